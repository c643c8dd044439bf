/// <summary>The wing dungeon's run: fifty bats in 40 s, failed at once when the hero falls; a win pays the row's wing
/// stones and counts the guide's "content_wing" step.</summary>
public sealed partial class WingDungeonManager : KillCountRun<WingDungeonManager>
{
    public const int DungeonIndex = 13;
    private static WingDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "WingDungeonManager".</summary>
    public static new WingDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Wing;
    public override DungeonRunRow Row => WingRow;

    public static readonly DungeonRunRow WingRow = Member(ContentKind.Wing, DungeonIndex,
        static () => ref Data.WingDungeonLevel, static () => ref Data.WingTicket, "wing",
        static t => WingDungeonSheetFormula.Get(t).goalCount, "wingDungeon goalCount", 50,
        static () => ref Data.WingDungeonTodayCount, static () => ref Data.WingDungeonTotalCount,
        static t => WingDungeonSheetFormula.Get(t).reward, "wingDungeon reward", static r => Data.WingStone += r,
        static () => ref Data.wingAutoBool, "WingDungeon", 14, "script.auto.63b48665b982", "wing_dungeon", tutorialKey: "content_wing");

    protected override string NotYetSweptKey => "script.auto.f2ff1726db05";
}
