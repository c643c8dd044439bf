/// <summary>The week dungeon's run: five weekday cards on one level, one ticket kind and one kill goal (the sheet's row 0
/// for every level). The card the run starts from names the run and picks which of the five weekday cores the win
/// pays; the restart starts the same card again. 40 s against the week wave; the hero's fall ends nothing.</summary>
public sealed partial class WeekDungeonManager : DungeonRunManager<WeekDungeonManager>
{
    public const int DungeonIndex = 6, Cards = 5, FirstCoreImage = 63;

    public override ContentKind Content => ContentKind.Week;
    public override DungeonRunRow Row => WeekRow;

    /// <summary>The won core's picture on the success panel.</summary>
    public UiImage? rewardIcon;

    // the card of the start under way (a restart keeps the last one)
    private int? startCard;

    public static readonly DungeonRunRow WeekRow = new()
    {
        Panel = nameof(WeekDungeon), Manager = nameof(WeekDungeonManager),
        Content = ContentKind.Week, Challenge = DungeonIndex, DungeonRow = DungeonIndex,
        Level = static () => ref Data.WeekLevel, Ticket = static () => ref Data.WeekTicket,
        ContentKey = "hangar", TimeLimit = 40,
        Goal = static _ => Goal(), GoalColumn = "weekDungeon goalCount", CountCap = -1,
        Today = static () => ref Data.WeekDungeonTodayCount, Total = static () => ref Data.WeekDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4,
        TutorialKey = "",
        Reward = static row => WeekDungeonSheetFormula.Get(row).reward_Core, RewardColumn = "weekDungeon reward_Core",
        Pay = static r =>
        {
            DataHandler.EnsureLength(ref Data.WeekCore, Cards);
            Data.WeekCore[CardOf(Data.WeekType)] += r;
        },
        Auto = static () => ref Data.weekAutoBool,
        SaveTag = "WeekDungeon", Preset = 8, TitleKey = "script.auto.31cc65f422fb", MenuLock = "hanger_dungeon",
    };

    /// <summary>The kill goal of every level: the sheet's row 0.</summary>
    public static float Goal() => SheetLookup.Row(GameData.weekDungeon, 0, "weekDungeon (goal)")?.goalCount ?? float.NaN;

    /// <summary>A card number as an index of the five: one outside them (a damaged save) counts as card 0.</summary>
    public static int CardOf(int card) => (uint)card < Cards ? card : 0;

    /// <summary>Card <paramref name="card"/>'s row of the sheet (its title, reward name and texts).</summary>
    public static WeekDungeonObj? CardRow(int card) => SheetLookup.Row(GameData.weekDungeon, CardOf(card), "weekDungeon (card)");

    /// <summary>Card <paramref name="card"/>'s title in the player's language.</summary>
    public static string CardTitle(int card) => Loc.GetSource(CardRow(card)?.title ?? "");

    /// <summary>The chooser's start button of card <paramref name="card"/> (0 to 4): the template's entry checks, then the
    /// run on that card. False when refused.</summary>
    public bool DungeonStart(int card)
    {
        startCard = CardOf(card);
        try { return DungeonStart(); }
        finally { startCard = null; }
    }

    protected override void RunStarting()
    {
        if (startCard is { } card) Data.WeekType = card;
    }

    protected override string TitleOf(int level) => Loc.Get("script.auto.31cc65f422fb", CardTitle(Data.WeekType), level);
    protected override string FailNameOf(int level) => Loc.Get("script.auto.95818a5fc9cc", CardTitle(Data.WeekType), level);

    protected override void PayWin(DungeonRunRow row, int level)
    {
        base.PayWin(row, level);
        if (rewardIcon != null) rewardIcon.Sprite = ImageManager.Instance.RewardImage.Get(FirstCoreImage + CardOf(Data.WeekType));
    }

    protected override string SweepType => "hangar";
    protected override string NotYetSweptKey => "script.auto.a03e41e7b399";
}
