/// <summary>The ora dungeon's run: twenty ora monsters in 40 s; a win pays the row's stones to one of the five oras,
/// drawn once per win.</summary>
public sealed partial class OraDungeonManager : RandomKindRun<OraDungeonManager>
{
    public const int DungeonIndex = 11;

    public override ContentKind Content => ContentKind.Ora;
    public override DungeonRunRow Row => OraRow;

    public static readonly DungeonRunRow OraRow = Member(ContentKind.Ora, DungeonIndex,
        static () => ref Data.OraDungeonLevel, static () => ref Data.OraTicket, "ora",
        static t => OraDungeonSheetFormula.Get(t).goalCount, "oraDungeon goalCount", 100,
        static () => ref Data.OraDungeonTodayCount, static () => ref Data.OraDungeonTotalCount,
        static t => OraDungeonSheetFormula.Get(t).reward, "oraDungeon reward", static _ => { },
        static () => ref Data.oraAutoBool, "OraDungeon", 12, "script.auto.c274b953f1df", "ora_dungeon");

    protected override ref double[] Counts => ref Data.OraStone;
    protected override int CountsLength => RecordLength.OraStone;
    protected override int FirstImage => 35;
    protected override string NotYetSweptKey => "script.auto.e038fc47e0a7";
}
