using System.Globalization;

/// <summary>
/// The advancement trial's entry panel: the rank to be won (its name, recommended level and the two multipliers it
/// brings), the target's hit points and the penetration it asks for, the start, and a cover until the guide reaches
/// the content menu's step for it, or for good once the last rank is held (row 1's <c>lockName</c>). Redrawn when shown
/// and on <c>DungeonRefresh</c>. No ticket, automatic restart or sweep.
/// </summary>
public sealed class Advancement : Component
{
    public UiText? levelText, abilityText, recommendedLevelText, hpText, recommendGTText, lockText, nowAbility, nextAbility;
    public SceneObject? lockPanel, infoPnael, nextInfoPanel;

    private EventManager.Event? refresh;

    /// <summary>The guide step from which the panel is open.</summary>
    public static int UnlockStep => SheetLookup.Row(GameData.menu, 1, "menu")?.content_menulock ?? 0;

    protected override void OnEnable()
    {
        Refresh();
        EventManager.DungeonRefresh += refresh ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.DungeonRefresh -= refresh;
    }

    public void Refresh()
    {
        var rank = AdvancementManager.Rank();
        if (rank >= AdvancementManager.MaxAdvancementRank)
        {
            lockPanel?.SetActive(true);
            Set(lockText, AdvancementManager.FinalRankText());
            return;
        }
        var target = SheetLookup.Row(GameData.advancementMonster, rank, "advancementMonster (rank)");
        var next = AdvancementManager.RankRow(rank + 1);
        Set(hpText, Loc.Get("script.auto.58b000bb1847", AdvancementManager.TargetHp(rank).ToAbilityDoubleString()));
        Set(recommendGTText, Loc.Get("stats.recommended_penetration", ((target?.def ?? 0) * 0.05f).ToAbilityFloatString()));
        Set(recommendedLevelText, Loc.Get("script.auto.f04d27fb65ad", next?.recommendedLevel ?? 0));
        Set(abilityText, Loc.Get("advancement.stat_multipliers", (next?.attackPowerMultiplier ?? 1).ToDotFloatString(), (next?.hPMultiplier ?? 1).ToDotFloatString()));
        Set(levelText, Loc.Get("script.auto.256eca333c90", AdvancementManager.RankName(rank + 1)));
        var open = Data.TutorialNum >= UnlockStep;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("content.unlock_after_tutorial", UnlockStep));
    }

    /// <summary>Shows or hides the information panel.</summary>
    public void InfoOnOff(bool show) => infoPnael?.SetActive(show);

    /// <summary>The information panel with the multipliers of the rank held and, below the last rank, of the next.</summary>
    public void InfoOpen()
    {
        infoPnael?.SetActive(true);
        var rank = AdvancementManager.Rank();
        Set(nowAbility, Multipliers(AdvancementManager.RankRow(rank)));
        var last = rank >= AdvancementManager.MaxAdvancementRank;
        nextInfoPanel?.SetActive(!last);
        if (!last) Set(nextAbility, Multipliers(AdvancementManager.RankRow(rank + 1)));
    }

    private static string Multipliers(AdvancementObj? row) =>
        Loc.Get("script.auto.50feb1e3176e", (row?.attackPowerMultiplier ?? 1).ToString(CultureInfo.InvariantCulture),
            (row?.hPMultiplier ?? 1).ToString(CultureInfo.InvariantCulture));

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    // The autoplay's player --------------------------------------------------------------------------------------

    /// <summary>The content tab opened on the trial and its start pressed, as a player would, once the guide opened the
    /// panel and a rank is left; after a lost trial it comes back 20 top stages stronger.</summary>
    [AutoplayStep("advancement", 15)]
    internal static void AutoplayEnter()
    {
        if (Data.TutorialNum < UnlockStep || AdvancementManager.Rank() >= AdvancementManager.MaxAdvancementRank) return;
        if (!Retry.Ready(AdvancementManager.Instance.Failures)) return;
        if (!DungeonEntryPanel.AutoplayOpen(DungeonEntryPanel.ScreenIndex(AdvancementScreens.ButtonKey))) return;
        var panel = World.FindFirst<Advancement>();
        var start = panel?.Owner.Find("StartBtn")?.GetComponent<Button>();
        if (start == null || !start.Owner.ActiveInHierarchy || panel!.lockPanel is { ActiveSelf: true }) return;
        start.Clicked.Invoke();
    }

    private static readonly DungeonEntryPanel.AutoplayRetry Retry = new(20);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay() => Retry.Reset();
}
