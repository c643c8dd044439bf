/// <summary>The card dungeon's run: the card sheet's first row gives the goal of every level, the level's row its
/// monsters' hit points and its reward; a win pays the coins of one of cards 0 to 4, drawn once per win.</summary>
public sealed partial class CardDungeonManager : RandomKindRun<CardDungeonManager>
{
    public const int DungeonIndex = 12;

    public override ContentKind Content => ContentKind.Card;
    public override DungeonRunRow Row => CardRow;

    /// <summary>The goal of every level: the first row's; none (not a number) without a first row.</summary>
    public static float Goal => SheetLookup.Row(GameData.cardDungeon, 0, "cardDungeon")?.goalCount ?? float.NaN;

    public static readonly DungeonRunRow CardRow = Member(ContentKind.Card, DungeonIndex,
        static () => ref Data.CardDungeonLevel, static () => ref Data.CardTicket, "card",
        static _ => Goal, "cardDungeon[0] goalCount", 100,
        static () => ref Data.CardDungeonTodayCount, static () => ref Data.CardDungeonTotalCount,
        static t => CardDungeonSheetFormula.Get(t).reward, "cardDungeon reward", static _ => { },
        static () => ref Data.cardAutoBool, "CardDungeon", 13, "script.auto.a6193668dab3", "card_dungeon");

    protected override ref double[] Counts => ref Data.AbilityCardCoin;
    protected override int CountsLength => RecordLength.AbilityCardCoin;
    protected override int FirstImage => 86;
    protected override string NotYetSweptKey => "script.auto.f671aeee3a47";
}
