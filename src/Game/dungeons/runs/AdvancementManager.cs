/// <summary>The advancement trial's manager.</summary>
public sealed partial class AdvancementManager : DungeonRunManager<AdvancementManager>
{
    public override ContentKind Content => ContentKind.Advancement;

    /// <summary>Ends the running trial at once.</summary>
    public void End_Advancement() => End_Dungeon();

    /// <summary>The damage step of the trial's target, remembered: 0 above two thirds of its hit points, 1 above one
    /// third, 2 above none, 3 at none or below.</summary>
    public int stepNum;

    public int StepNum() => stepNum = NowHp > 0.66 ? 0 : NowHp > 0.33 ? 1 : NowHp > 0 ? 2 : 3;

    /// <summary>Starts the trial on the field.</summary>
    public bool Move_Advancement() => DungeonStart();
}
