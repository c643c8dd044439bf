/// <summary>The advancement trial's manager.</summary>
public sealed partial class AdvancementManager : DungeonRunManager<AdvancementManager>
{
    /// <summary>Ends the running trial at once.</summary>
    public void End_Advancement() => End_Dungeon();
}
