/// <summary>The beach dungeon screen's manager. For now the ticket picture that reward icons show, the level row being
/// played and what the battle field calls.</summary>
public sealed partial class BeachDungeonManager : DungeonRunManager<BeachDungeonManager>
{
    public Sprite? ticketImage;

    /// <summary>The current level has been cleared (set by the run once it exists).</summary>
    public bool levelComplete;

    /// <summary>The beach level row being played.</summary>
    public static int TargetIndex => DungeonChallenge.TargetIndex(16, Data.BeachDungeonLevel);

    public void HpFailed() => RunFailed();

    /// <summary>True while the beach content is on and its level is not yet cleared.</summary>
    public bool IsRunning => Data.ContentNum == 19 && !levelComplete;
}
