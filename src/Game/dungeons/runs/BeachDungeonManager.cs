/// <summary>The beach dungeon screen's manager. For now only the ticket picture that reward icons show.</summary>
public sealed partial class BeachDungeonManager : Component
{
    private static BeachDungeonManager? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static BeachDungeonManager? Instance => SceneInstance.Find(ref instance);

    public Sprite? ticketImage;
}
