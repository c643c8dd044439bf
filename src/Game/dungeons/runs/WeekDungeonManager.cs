/// <summary>The week dungeon's manager.</summary>
public sealed partial class WeekDungeonManager : DungeonRunManager<WeekDungeonManager>
{
    public override ContentKind Content => ContentKind.Week;
}
