/// <summary>The library dungeon's run: six library monsters in 40 s; a win pays the row's skill runes of kind 0.</summary>
public sealed partial class LibDungeonManager : KillCountRun<LibDungeonManager>
{
    public const int DungeonIndex = 7;

    public override ContentKind Content => ContentKind.Lib;
    public override DungeonRunRow Row => LibRow;

    /// <summary>
    /// The ref lambdas hand out the Data fields themselves, so a write through the row lands in
    /// Data directly, and nothing is read until a lambda is called.
    /// </summary>
    public static readonly DungeonRunRow LibRow = Member(ContentKind.Lib, DungeonIndex,
        static () => ref Data.LibDungeonLevel, static () => ref Data.LibTicket, "library",
        static t => LibDungeonSheetFormula.Get(t).goalCount, "libDungeon goalCount", 6,
        static () => ref Data.LibDungeonTodayCount, static () => ref Data.LibDungeonTotalCount,
        static t => LibDungeonSheetFormula.Get(t).reward_Rune, "libDungeon reward_Rune", static r =>
        {
            // Must come before the indexing below: passing the array by ref lets the call swap in
            // another one, and slot 0 has to exist before r is added.
            DataHandler.EnsureLength(ref Data.SkillRune, RecordLength.SkillRune);
            Data.SkillRune[0] += r;
        },
        static () => ref Data.libAutoBool, "LibDungeon", 7, "script.auto.86dff5ff02fc", "lib_dungeon");

    protected override string NotYetSweptKey => "script.auto.53e8d1d42631";
}
