/// <summary>The content tab's sub-tabs: 0 the dungeons, 1 the abyss tower (closed below top stage 7900, with a cover on
/// its button). The dungeon-preset switch area shows on every sub-tab but the abyss tower's.</summary>
public sealed class ContentMenu : Component
{
    public const int AbyssTowerScreenIndex = 1;
    public const int AbyssTowerUnlockStage = 7900;

    public SceneObject?[]? screens;
    public SceneObject?[] ActiveButton = [], NormalButton = [];
    public UiText?[] MenuText = [];
    public SceneObject? abyssTowerLockPanel;
    public SceneObject? contentSkillPresetObject;

    protected override void OnEnable()
    {
        RefreshAbyssTowerLock();
        Content.Instance.Shown();
    }

    protected override void OnStart()
    {
        RefreshAbyssTowerLock();
        ButtonFunction(0);
    }

    /// <summary>Opens sub-tab <paramref name="index"/>; an index without a screen is logged, a closed abyss tower
    /// refused with its toast.</summary>
    public void OpenScreen(int index)
    {
        if (screens == null || (uint)index >= (uint)screens.Length || screens[index] == null)
        {
            Log.Warning("[ContentMenu] Invalid or unassigned screen index: " + index);
            return;
        }
        if (IsAbyssTowerLocked(index))
        {
            RefreshAbyssTowerLock();
            HudFeedback.Refuse(Loc.Get("content.abyss_tower.unlock_stage"));
            return;
        }
        CloseAllScreens();
        screens[index]!.SetActive(true);
        ButtonFunction(index);
        HudFeedback.OpenSound();
    }

    /// <summary>Marks sub-tab <paramref name="what"/> as selected; the preset switch area shows except on the abyss tower.</summary>
    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(i != what);
        contentSkillPresetObject?.SetActive(what != AbyssTowerScreenIndex);
    }

    /// <summary>The autoplay's tap on sub-tab <paramref name="index"/> when another one is shown.</summary>
    internal static void AutoplayShow(int index)
    {
        var menu = World.FindFirst<ContentMenu>();
        if (menu?.screens is { } s && (uint)index < (uint)s.Length && s[index] is { ActiveSelf: false }) menu.OpenScreen(index);
    }

    public void RefreshAbyssTowerLock() => abyssTowerLockPanel?.SetActive(Data.TopStage < AbyssTowerUnlockStage);

    public static bool IsAbyssTowerLocked(int screenIndex) =>
        screenIndex == AbyssTowerScreenIndex && Data.TopStage < AbyssTowerUnlockStage;

    public void CloseAllScreens()
    {
        if (screens == null) return;
        foreach (var s in screens) s?.SetActive(false);
    }
}

/// <summary>The dungeon screens of the dungeons sub-tab: one open at a time; pressing the open one's button closes it.</summary>
public sealed class DungeonMenu : Component
{
    private static DungeonMenu? instance;

    /// <summary>The scene's menu, else one on a new object "DungeonMenu".</summary>
    public static DungeonMenu Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject?[] screens = [];
    public bool isMenuOpen = true;
    /// <summary>The open screen.</summary>
    public int num;

    /// <summary>Opens screen <paramref name="index"/>, or only closes it when it is the one open.</summary>
    public void ToggleMenu(int index)
    {
        if (isMenuOpen)
        {
            var open = num;
            CloseAllScreens();
            if (index == open) return;
        }
        OpenScreen(index);
    }

    public void OpenScreen(int index)
    {
        CloseAllScreens();
        HudFeedback.SetActive(screens, index, true);
        isMenuOpen = true;
        num = index;
        HudFeedback.OpenSound();
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
        isMenuOpen = false;
    }
}

/// <summary>Marks where the dungeon screens sit; it does nothing.</summary>
public sealed class DungeonManger : Component;

/// <summary>A dungeon's entry panel: its lines redrawn when shown and on <c>DungeonRefresh</c>, its automatic-restart
/// toggle (its showing switches automatic restart off), the cover while the dungeon is closed.</summary>
public abstract class DungeonEntryPanel : Component
{
    public UiText? titleText, infoText, rewardText, levelText, hpText, ticketText, lockText;
    public SceneObject? lockPanel, emblem;
    public SceneObject?[] autoBtn = new SceneObject?[2];

    private EventManager.Event? refresh;

    /// <summary>The dungeon's automatic-restart flag.</summary>
    protected abstract ref bool AutoFlag { get; }

    /// <summary>The dungeon skill preset its preset button opens (the one its run loads); −1 for a panel without one.</summary>
    public virtual int Preset => -1;

    /// <summary>The dungeon sheet row its information button shows; −1 for a panel without one.</summary>
    public virtual int InfoRow => -1;

    /// <summary>The preset button: the editor on this dungeon's preset.</summary>
    public void PresetOpen()
    {
        if (Preset >= 0) ContentSkill.Instance?.ContentSkillOpen(Preset);
    }

    /// <summary>Redraws every line.</summary>
    public abstract void Refresh();

    protected override void OnEnable()
    {
        AutoFlag = false;
        AutoRefresh(false);
        Refresh();
        EventManager.DungeonRefresh += refresh ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.DungeonRefresh -= refresh;
    }

    /// <summary>The panel's toggle: automatic restart flipped; it starts nothing.</summary>
    public void Auto()
    {
        ref var on = ref AutoFlag;
        on = !on;
        AutoRefresh(on);
        AutoSwitched(on);
    }

    /// <summary>What a panel does after its toggle switched automatic restart.</summary>
    protected virtual void AutoSwitched(bool on) { }

    public void AutoRefresh(bool on)
    {
        HudFeedback.SetActive(autoBtn, 0, on);
        HudFeedback.SetActive(autoBtn, 1, !on);
    }

    protected static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>A plain player comes back to a dungeon it lost only some top stages stronger: after a new failure of
    /// the run (its failure count rose) it waits until the top stage has risen by the given stages.</summary>
    internal sealed class AutoplayRetry(int stages)
    {
        private int failures, retryStage;

        /// <summary>Whether to enter now, given the run's failures so far.</summary>
        public bool Ready(int runFailures)
        {
            if (runFailures > failures)
            {
                failures = runFailures;
                retryStage = Data.TopStage + stages;
            }
            return Data.TopStage >= retryStage;
        }

        public void Reset() => failures = retryStage = 0;
    }

    /// <summary>As a player would: the content tab opened on dungeon screen <paramref name="screen"/>, while the field
    /// is on the main stage with no boss fight or change and the tab is open to the guide. False when not now.</summary>
    internal static bool AutoplayOpen(int screen)
    {
        if (!AutoplayOpenTab(0)) return false;
        var menu = World.FindFirst<DungeonMenu>();
        if (menu != null && !(menu.isMenuOpen && menu.num == screen)) menu.OpenScreen(screen);
        return true;
    }

    /// <summary>As a player would: the content tab opened on its sub-tab <paramref name="subTab"/>, while the field is
    /// on the main stage with no boss fight or change and the tab is open to the guide. False when not now.</summary>
    internal static bool AutoplayOpenTab(int subTab)
    {
        if (Data.ContentNum != 0 || Data.BossBool || !Data.MonsterResetBool) return false;
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.ContentTab)) return false;
        var tabs = MenuManger.Instance;
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.ContentTab)) tabs.ToggleMenu(MenuManger.ContentTab);
        ContentMenu.AutoplayShow(subTab);
        return true;
    }

    /// <summary>The dungeon screen of the button with caption <paramref name="key"/>.</summary>
    internal static int ScreenIndex(string key) => Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == key);

    /// <summary>As a player would: the content tab opened on dungeon screen <paramref name="screen"/> and the panel's
    /// start pressed, while the field is on the main stage with no boss fight or change and the panel is not covered.</summary>
    protected static void AutoplayStart<T>(int screen) where T : DungeonEntryPanel
    {
        if (!AutoplayOpen(screen)) return;
        var panel = World.FindFirst<T>();
        var start = panel?.Owner.Find("Buttons")?.Find("StartBtn")?.GetComponent<Button>();
        if (start == null || !start.Owner.ActiveInHierarchy || panel!.lockPanel is { ActiveSelf: true }) return;
        start.Clicked.Invoke();
    }
}

/// <summary>The job dungeon's entry panel: the next level (the run's while one is on), its enemy's hit points and attack,
/// its reward, the tickets, and a cover below job 2. Its start and sweep buttons call the run manager; it only ever
/// writes the automatic-restart flag, which its showing switches off.</summary>
public sealed class JobDungeon : DungeonEntryPanel
{
    public const int UnlockJobLevel = 2;

    protected override ref bool AutoFlag => ref Data.jobAutoBool;

    public override int Preset => JobDungeonManager.JobRow.Preset;
    public override int InfoRow => JobDungeonManager.DungeonIndex;

    /// <summary>Redraws every line from the record and the target row.</summary>
    public override void Refresh()
    {
        var target = DungeonChallenge.TargetIndex(JobDungeonManager.DungeonIndex, Data.JobDungeonLevel);
        var row = JobDungeonSheetFormula.Get(target);
        Set(titleText, Loc.Get("script.auto.171363aa1d5e", (target + 1).ToAbilityString()));
        Set(infoText, Loc.Get("script.auto.0d5416de221e"));
        Set(rewardText, Loc.Get("script.auto.5842c325ee19", row.reward_JobStone.ToAbilityFloatString()));
        Set(hpText, Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()));
        Set(levelText, Loc.Get("script.auto.084967759a86", row.DamageValue().ToAbilityDoubleString()));
        Set(ticketText, JobDungeonManager.TicketLine(Data.JobTicket));
        var open = Data.JobLevel >= UnlockJobLevel;
        lockPanel?.SetActive(!open);
        if (!open)
        {
            var settings = SheetLookup.Code(GameData.dungeon, JobDungeonManager.DungeonIndex, "dungeon (kind settings)");
            Set(lockText, Loc.GetSource(settings?.lockName ?? ""));
        }
    }


    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>The content tab opened and the panel's start pressed, as a player would, when the panel is open to the
    /// hero (job 2), a ticket is left and the field is on the main stage with no boss fight or change; the run then ends
    /// on its own.</summary>
    [AutoplayStep("job dungeon", 10)]
    internal static void AutoplayEnter()
    {
        if (Data.JobLevel < UnlockJobLevel || Data.JobTicket < 1) return;
        AutoplayStart<JobDungeon>(0);
    }
}
