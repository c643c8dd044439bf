using System.Numerics;

/// <summary>A fresh record and data folder (from the record tests' base), a headless world and a recorder of sound.</summary>
public abstract class FeedbackTestBase : RecordTestBase
{
    protected readonly HeadlessHost Host = new();

    protected FeedbackTestBase()
    {
        WorldCamera.Main.ScreenWidth = 800;
        WorldCamera.Main.ScreenHeight = 1600;
    }

    protected static NullAudio Audio => Tessaly.Engine.Audio.Recorder!;

    /// <summary>Clips started (one-shots and plays) on a source, in order.</summary>
    protected static List<string> Started(string source) =>
        Audio.Events.Where(e => e.Source == source && e.Kind != AudioEventKind.Stop).Select(e => e.Clip).ToList();

    /// <summary>A button-sized node on a fresh canvas.</summary>
    protected static RectNode Node(SceneObject parent, string name, Vector2 anchor, Vector2 size) =>
        new SceneObject(name, parent).AddComponent<RectNode>().Place(anchor, size);
}
