/// <summary>The advancement trial's manager.</summary>
public sealed partial class AdvancementManager : DungeonRunManager<AdvancementManager>
{
    public override ContentKind Content => ContentKind.Advancement;

    /// <summary>Ends the running trial at once.</summary>
    public void End_Advancement() => End_Dungeon();

    /// <summary>Starts the trial on the field.</summary>
    public bool Move_Advancement() => DungeonStart();
}
