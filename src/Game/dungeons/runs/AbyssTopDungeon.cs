/// <summary>
/// The abyss tower's entry panel: one card per floor on a recycling list (only the cards on screen exist), scrolled so
/// the current floor is the second card, redrawn on <c>DungeonRefresh</c>. Showing it switches automatic climbing off.
/// A list set-up fault is logged once per panel and leaves the list empty.
/// </summary>
public sealed class AbyssTopDungeon : Component
{
    public RecyclingList? floorListView;
    /// <summary>The card template's builder (the list's item template) and its height; set on the scene.</summary>
    public Func<SceneObject, RectNode>? itemTemplate;
    public float itemHeight;
    public SceneObject? infoPanel;
    /// <summary>The automatic-climb toggle's marks: 0 shown while on, 1 while off.</summary>
    public SceneObject?[] autoBtn = new SceneObject?[2];

    public bool hasLoggedFloorListSetupError;
    private bool listReady;
    private EventManager.Event? refresh;

    protected override void OnEnable()
    {
        Data.AbyssTopAutoBool = false;
        AutoMarks(false);
        AbyssTopDungeonManager.Floor();
        if (!listReady) SetUpList();
        ScrollToCurrentFloor();
        Refresh();
        EventManager.DungeonRefresh += refresh ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.DungeonRefresh -= refresh;
    }

    private void SetUpList()
    {
        if (floorListView == null) return;
        if (itemTemplate == null)
        {
            LogSetUpError("Abyss Tower floor list has no hierarchy item template assigned.");
            return;
        }
        if (!(itemHeight > 0))
        {
            LogSetUpError("Abyss Tower floor list template has no rectangle layout.");
            return;
        }
        floorListView.RowHeight = itemHeight;
        floorListView.CreateRow = itemTemplate;
        floorListView.BindRow = OnGetFloorListItem;
        floorListView.Count = AbyssDungeonSheetFormula.MaxFloorCount;
        listReady = true;
    }

    private void LogSetUpError(string message)
    {
        if (hasLoggedFloorListSetupError) return;
        hasLoggedFloorListSetupError = true;
        Log.Error("[AbyssTopDungeon] " + message);
    }

    /// <summary>The list moved so the current floor is the second card (the first on floor 1).</summary>
    public void ScrollToCurrentFloor()
    {
        if (!listReady) return;
        var count = AbyssDungeonSheetFormula.MaxFloorCount;
        var current = Math.Min(AbyssDungeonSheetFormula.ToListIndex(Data.AbyssTopLevel), count - 1);
        floorListView!.ScrollToIndex(Math.Max(0, current - 1));
    }

    /// <summary>The floor count read again and every shown card redrawn.</summary>
    public void Refresh()
    {
        if (!listReady) return;
        floorListView!.Count = AbyssDungeonSheetFormula.MaxFloorCount;
        floorListView.RefreshAll();
    }

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);

    /// <summary>The list's item provider: binds the card at <paramref name="listIndex"/> to its floor; a card without
    /// its view is logged once per panel.</summary>
    public void OnGetFloorListItem(RectNode item, int listIndex)
    {
        if (listIndex < 0 || listIndex >= AbyssDungeonSheetFormula.MaxFloorCount) return;
        var card = item.GetComponent<AbyssTabListItem>();
        if (card?.tabView == null)
        {
            LogSetUpError("Abyss Tower floor list template requires AbyssTabListItem.");
            return;
        }
        card.Bind(AbyssDungeonSheetFormula.FromListIndex(listIndex), AbyssDungeonSheetFormula.NormalizeFloorIndex(Data.AbyssTopLevel));
    }

    /// <summary>The panel's automatic-climb toggle: refused at the floor limit; it starts nothing.</summary>
    public void Auto()
    {
        var run = AbyssTopDungeonManager.Instance;
        if (run != null && run.BlockIfFloorLimitReached())
        {
            AutoMarks(false);
            return;
        }
        Data.AbyssTopAutoBool = !Data.AbyssTopAutoBool;
        AutoMarks(Data.AbyssTopAutoBool);
    }

    private void AutoMarks(bool on)
    {
        HudFeedback.SetActive(autoBtn, 0, on);
        HudFeedback.SetActive(autoBtn, 1, !on);
    }

    // The autoplay's player --------------------------------------------------------------------------------------

    /// <summary>The content tab opened on the abyss tower and the current floor's challenge pressed, as a player would,
    /// once the tower is open (top stage 7900) and a floor is left; after a lost floor it comes back 20 top stages
    /// stronger.</summary>
    [AutoplayStep("abyss tower", 16)]
    internal static void AutoplayClimb()
    {
        if (Data.TopStage < ContentMenu.AbyssTowerUnlockStage || !AbyssDungeonSheetFormula.IsPlayableFloor(Data.AbyssTopLevel)) return;
        if (AbyssTopDungeonManager.Instance is not { } run || !Retry.Ready(run.Failures)) return;
        if (!DungeonEntryPanel.AutoplayOpenTab(ContentMenu.AbyssTowerScreenIndex)) return;
        var panel = World.FindFirst<AbyssTopDungeon>();
        if (panel?.floorListView is not { } list || !panel.Owner.ActiveInHierarchy) return;
        foreach (var row in list.Rows)
            if (row.Owner.ActiveSelf && row.GetComponent<AbyssTabListItem>()?.tabView?.challengeButton is { Interactable: true } go)
            {
                go.Click();
                return;
            }
    }

    /// <summary>The abyss ability page opened from the tower and its upgrade pressed while the coins pay a level, as a
    /// player would, then the page closed.</summary>
    [AutoplayStep("abyss ability", 30)]
    internal static void AutoplayUpgrade()
    {
        if (Data.TopStage < ContentMenu.AbyssTowerUnlockStage) return;
        var level = AbyssSystemFormula.NormalizeLevel(Data.AbyssAbilityLevel);
        if (level >= AbyssSystemFormula.GetCurrentMaxLevel(Data.AbyssTopLevel) || AbyssSystemFormula.GetUpgradePrice(level) > Data.AbyssTopCoin) return;
        if (!DungeonEntryPanel.AutoplayOpenTab(ContentMenu.AbyssTowerScreenIndex)) return;
        var head = World.FindFirst<AbyssTopDungeon>()?.Owner.Find("Head");
        head?.Find("AbilityBtn")?.GetComponent<Button>()?.Click();
        var page = World.FindFirst<AbyssAbilityController>();
        if (page == null || !page.Owner.ActiveInHierarchy) return;
        for (var i = 0; i < 100 && page.upgradeButton is { Interactable: true } up
            && AbyssSystemFormula.GetUpgradePrice(Data.AbyssAbilityLevel) <= Data.AbyssTopCoin; i++) up.Click();
        page.Owner.Find("BackBtn")?.GetComponent<Button>()?.Click();
    }

    private static readonly DungeonEntryPanel.AutoplayRetry Retry = new(20);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay() => Retry.Reset();
}

/// <summary>One floor card of the abyss tower's list.</summary>
public sealed class AbyssTabListItem : Component
{
    public AbyssTabView? tabView;

    public void Bind(int floorIndex, int currentFloorIndex) => tabView?.Bind(floorIndex, currentFloorIndex);
}

/// <summary>A floor card's parts: the floor, its monsters' hit points, its three rewards, the challenge (open only on
/// the current floor, "common.complete" on a cleared one) and the lock over every floor but the current one.</summary>
public sealed class AbyssTabView
{
    public UiText? floorText, monsterHpText, diaRewardText, cubeRewardText, abyssCoinRewardText, clearRewardText, challengeText;
    public Button? challengeButton;
    public SceneObject? lockOverlay, highlight;

    public void Bind(int floor, int current)
    {
        var row = AbyssDungeonSheetFormula.Get(floor);
        AbyssAbilityController.Write(floorText, Loc.Get("abyss_tower.floor", (long)floor + 1));
        AbyssAbilityController.Write(monsterHpText, Loc.Get("stats.monster_hp", AbyssDungeonSheetFormula.GetHpMaxValue(floor).ToAbilityDoubleString()));
        AbyssAbilityController.Write(diaRewardText, row.reward_Dia.ToMoneyFloatString());
        AbyssAbilityController.Write(cubeRewardText, row.reward_Cube.ToMoneyFloatString());
        AbyssAbilityController.Write(abyssCoinRewardText, row.reward_AbyssCoin.ToMoneyFloatString());
        AbyssAbilityController.Write(clearRewardText, Loc.Get("abyss_tower.clear_reward"));
        AbyssAbilityController.Write(challengeText, Loc.Get(floor < current ? "common.complete" : "abyss_tower.challenge"));
        var playable = AbyssDungeonSheetFormula.IsPlayableFloor(floor) && floor == current;
        if (challengeButton != null) challengeButton.Interactable = playable;
        lockOverlay?.SetActive(!playable);
        highlight?.SetActive(playable);
    }
}
