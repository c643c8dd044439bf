/// <summary>The pet dungeon's run: thirty pet monsters in 40 s; a win pays the row's pet biscuits.</summary>
public sealed partial class PetDungeonManager : KillCountRun<PetDungeonManager>
{
    public const int DungeonIndex = 10;

    public override ContentKind Content => ContentKind.Pet;
    /// <summary>
    /// Hands back the one static row, which other code can also read as PetRow without a manager
    /// instance.
    /// </summary>
    public override DungeonRunRow Row => PetRow;

    /// <summary>
    /// Goal and reward are looked up by the same t at call time, so building this row needs no
    /// sheet data yet. Paying adds r to the PetBiscuits total, with no array to size first.
    /// </summary>
    public static readonly DungeonRunRow PetRow = Member(ContentKind.Pet, DungeonIndex,
        static () => ref Data.PetDungeonLevel, static () => ref Data.PetTicket, "pet",
        static t => PetDungeonSheetFormula.Get(t).goalCount, "petDungeon goalCount", 100,
        static () => ref Data.PetDungeonTodayCount, static () => ref Data.PetDungeonTotalCount,
        static t => PetDungeonSheetFormula.Get(t).reward, "petDungeon reward", static r => Data.PetBiscuits += r,
        static () => ref Data.petAutoBool, "PetDungeon", 10, "script.auto.e2e1455095fa", "pet_dungeon");

    protected override string NotYetSweptKey => "script.auto.c1d2f248119e";
}
