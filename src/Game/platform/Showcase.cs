using System.Reflection;

/// <summary>
/// Marks a look-at scene: <c>[Showcase("growth")]</c> on a <c>public static void Build()</c> in the feature's own file
/// registers the scene that <c>--scene growth</c> opens. A name used twice stops the start, naming both methods.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ShowcaseAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>The look-at scenes, found from their <see cref="ShowcaseAttribute"/> marks, and the one prologue of those
/// that show a made-up record.</summary>
public static class Showcase
{
    public const string Shape = "a static method that returns nothing and takes no arguments";

    private static Dictionary<string, (Action Run, string Method)>? all;

    /// <summary>Every marked scene of the game by name, with the method that builds it.</summary>
    public static IReadOnlyDictionary<string, (Action Run, string Method)> All =>
        all ??= Find(Marked.StaticMethods<ShowcaseAttribute>(typeof(Showcase).Assembly));

    /// <summary>The scenes among <paramref name="marks"/>; raises, naming the methods, on a name given twice or a
    /// method of another shape.</summary>
    internal static Dictionary<string, (Action Run, string Method)> Find(IEnumerable<(MethodInfo Method, ShowcaseAttribute Mark)> marks) =>
        Marked.ByName<ShowcaseAttribute, Action>(marks, static m => m.Name, "Showcase", Shape);

    /// <summary>Registers every marked scene.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, entry) in All) Scenes.Register(name, entry.Run);
    }

    /// <summary>
    /// The prologue of a scene on a made-up record: local writes closed for the run (nothing of the record is saved)
    /// and one log line. A scene of its own (<paramref name="standalone"/>, the scene's root) also gets the sheets,
    /// read at once where they are not in yet, the feedback services and the pictures; one inside the main scene has
    /// them from it.
    /// </summary>
    public static void Seeded(string name, SceneObject? standalone = null)
    {
        DataHandler.SetLocalDataWriteSuppressed(true);
        Log.Info("[Showcase] " + name + ": a seeded record; nothing is saved in this scene.");
        if (standalone == null) return;
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        FeedbackSetup.Build(standalone);
        if (ImageManager.instance == null || !ImageManager.instance.IsAlive) ImageManager.Build(standalone);
    }

    /// <summary>
    /// <see cref="Seeded"/> for a scene shown in the main scene on a player who has been here before: the first
    /// connection, the opening cut and the old-save migration behind them, and the guide at step
    /// <paramref name="tutorialNum"/>. The daily check-in does not open by itself over such a scene (a seeded record
    /// keeps it shut); the check-in's own scene opens it.
    /// </summary>
    public static void SeededMainScene(string name, int tutorialNum)
    {
        Seeded(name);
        (Data.FirstConnect, Data.FirstCut, Data.isMigrated, Data.TutorialNum) = (1, 1, true, tutorialNum);
    }
}
