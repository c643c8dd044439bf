/// <summary>The week dungeon's entry panel: the level it fights, its monsters' hit points, the core a win pays, the
/// tickets, and a cover below top stage 2500 (26-1). Its start button opens the weekday chooser.</summary>
public sealed class WeekDungeon : DungeonEntryPanel
{
    public const int UnlockStage = 2500;

    /// <summary>The reward's second line, the weekday chooser and the information panel.</summary>
    public UiText? rewardText2;
    public SceneObject? weekMenuPanel, infoPanel;

    protected override ref bool AutoFlag => ref Data.weekAutoBool;
    public override int Preset => WeekDungeonManager.WeekRow.Preset;
    public override int InfoRow => WeekDungeonManager.DungeonIndex;

    /// <summary>The level the next run fights (the run's while one is on).</summary>
    public static int Target => DungeonChallenge.TargetIndex(WeekDungeonManager.DungeonIndex, Data.WeekLevel);

    public override void Refresh()
    {
        var target = Target;
        var row = WeekDungeonSheetFormula.Get(target);
        Set(titleText, Loc.Get("script.auto.abf45e571600", (target + 1).ToAbilityString()));
        Set(infoText, Loc.Get("ui.auto.e1565e6d89c6"));
        Set(rewardText, Loc.Get("content.week.reward", row.reward_Core.ToAbilityFloatString()));
        Set(rewardText2, Loc.Get("ui.auto.60ae691ea905"));
        Set(hpText, Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()));
        Set(ticketText, WeekDungeonManager.TicketLine(Data.WeekTicket));
        var open = Data.TopStage >= UnlockStage;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("script.auto.4dcbd4f59c8f", UnlockStage / 100 + 1, UnlockStage % 100 + 1));
    }

    /// <summary>The start button: the weekday chooser.</summary>
    public void WeekOpen() => weekMenuPanel?.SetActive(true);

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);
}

/// <summary>The weekday chooser: five cards with the same level, hit points and core amount, each with its own title,
/// reward name and description. On days 0 to 4 of the server's week only that day's card is open; on any other day
/// all five are. The lock state is set each time the chooser is shown.</summary>
public sealed class WeekDungeonEachManager : Component
{
    private static WeekDungeonEachManager? instance;

    /// <summary>The scene's chooser, or none.</summary>
    public static WeekDungeonEachManager? Instance => SceneInstance.Find(ref instance);

    /// <summary>One entry per card, in card order.</summary>
    public UiText?[] title = new UiText?[WeekDungeonManager.Cards], hpText = new UiText?[WeekDungeonManager.Cards],
        infoText = new UiText?[WeekDungeonManager.Cards], rewardText = new UiText?[WeekDungeonManager.Cards],
        LockText = new UiText?[WeekDungeonManager.Cards];
    public SceneObject?[] LockPanel = new SceneObject?[WeekDungeonManager.Cards];
    public UiText? ticketText;

    protected override void OnEnable() => Refresh();

    /// <summary>Fills the five cards, then their locks.</summary>
    public void Refresh()
    {
        var row = WeekDungeonSheetFormula.Get(WeekDungeon.Target);
        TicketRefresh();
        var hp = row.HpMaxValue().ToAbilityDoubleString();
        var core = row.reward_Core.ToAbilityFloatString();
        for (var k = 0; k < title.Length; k++)
        {
            var card = WeekDungeonManager.CardRow(k);
            Set(title[k], WeekDungeonManager.CardTitle(k));
            Set(hpText, k, Loc.Get("stats.monster_hp", hp));
            Set(infoText, k, Loc.GetSource(card?.rewardInfo ?? ""));
            Set(rewardText, k, Loc.Get("script.auto.5c55381abe0a", Loc.GetSource(card?.rewardTitle ?? ""), core));
        }
        WeekRefresh();
    }

    /// <summary>Every card covered with its lock text, then the day's card uncovered (all five outside days 0 to 4).</summary>
    public void WeekRefresh()
    {
        var day = Data.DayOfWeekCheck;
        for (var k = 0; k < LockPanel.Length; k++)
        {
            Set(LockText, k, Loc.GetSource(WeekDungeonManager.CardRow(k)?.lockText ?? ""));
            LockPanel[k]?.SetActive(IsDay(day) && k != day);
        }
    }

    /// <summary>Whether day <paramref name="day"/> opens one card only.</summary>
    public static bool IsDay(int day) => (uint)day < WeekDungeonManager.Cards;

    /// <summary>Whether card <paramref name="card"/> is open on day <paramref name="day"/>.</summary>
    public static bool IsOpen(int card, int day) => !IsDay(day) || card == day;

    public void TicketRefresh() => Set(ticketText, Data.WeekTicket.ToAbilityDoubleString());

    public void Close() => Owner.SetActive(false);

    /// <summary>A card's start button.</summary>
    public void Start(int card)
    {
        if (WeekDungeonManager.Instance?.DungeonStart(card) == true) Close();
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private static void Set(UiText?[] texts, int k, string value)
    {
        if (k < texts.Length) Set(texts[k], value);
    }
}
