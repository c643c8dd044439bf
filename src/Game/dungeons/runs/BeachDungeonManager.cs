/// <summary>The beach dungeon screen's manager. For now the ticket picture that reward icons show and
/// the level row being played.</summary>
public sealed partial class BeachDungeonManager : Component
{
    private static BeachDungeonManager? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static BeachDungeonManager? Instance => SceneInstance.Find(ref instance);

    public Sprite? ticketImage;

    /// <summary>The beach level row being played.</summary>
    public static int TargetIndex => DungeonChallenge.TargetIndex(16, Data.BeachDungeonLevel);
}
