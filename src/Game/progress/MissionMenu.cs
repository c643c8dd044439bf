/// <summary>
/// The missions tab's five pages: 0 missions, 1 passes, 2 encyclopedia, 3 collection, 4 codex. A page opens once the
/// guide reaches its <c>menu</c> row's <c>mission_menulock</c>; the codex page instead once the top stage reaches
/// 4,900 (the chaos stages that drop its copies). Each tab carries its lock look and its badge.
/// </summary>
public sealed class MissionMenu : Component
{
    public const int Tabs = 5, MissionsTab = 0, PassTab = 1, EncyclopediaTab = 2, CollectionTab = 3, CodexTab = 4;
    public const int CodexStage = 4900;
    public const string CodexLockKey = "script.auto.5de8c0f6264a", StepLockKey = "script.auto.e1a149a91b9e";

    private static MissionMenu? instance;

    /// <summary>The scene's component, or a new object "MissionMenu" with one.</summary>
    public static MissionMenu Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes a built one the one <see cref="Instance"/> answers, also while its page has never been shown.</summary>
    internal static void Use(MissionMenu built) => instance = built;

    public SceneObject?[] screens = new SceneObject?[Tabs];
    public SceneObject?[] ActiveButton = new SceneObject?[Tabs], NormalButton = new SceneObject?[Tabs], LockButton = new SceneObject?[Tabs];
    public UiText?[] MenuText = new UiText?[Tabs];
    /// <summary>Tab badges: 0 missions, 1 passes, 2 encyclopedia, 3 collection (4 none), 5 the special passes when
    /// present.</summary>
    public SceneObject?[] redDotObject = new SceneObject?[Tabs];
    /// <summary>The open tab.</summary>
    public int menuNum;
    public bool passbool;

    protected override void OnEnable()
    {
        RedDot();
        if (GameData.DataLoaded)
        {
            Mission.Instance.RedDot();
            Mission.Instance.PassRedDot();
        }
        TutoFunction(MissionsTab, 1);
        ButtonCheck();
    }

    /// <summary>Whether tab <paramref name="tab"/> is open to the player.</summary>
    public static bool IsUnlocked(int tab) =>
        tab == CodexTab ? Data.TopStage >= CodexStage : GlobalRedDotManager.MissionTabReached(tab);

    /// <summary>Opens tab <paramref name="tab"/>, or says why it is locked. True when it opened.</summary>
    public bool OpenScreen(int tab)
    {
        if ((uint)tab >= Tabs) return false;
        if (!IsUnlocked(tab))
        {
            var text = tab == CodexTab ? Loc.Get(CodexLockKey) : Loc.Get(StepLockKey, GameData.menu?[tab]?.mission_menulock ?? 0);
            NotificationManager.Instance.NotificationSpawn(text);
            return false;
        }
        CloseAllScreens();
        screens[tab]?.SetActive(true);
        ButtonFunction(tab);
        MusicManager.Instance.UIEffectSound(1);
        TutoFunction(tab, 1);
        return true;
    }

    public void ButtonFunction(int tab)
    {
        for (var i = 0; i < Tabs; i++)
        {
            ActiveButton[i]?.SetActive(false);
            Looks(i);
        }
        if ((uint)tab < Tabs) ActiveButton[tab]?.SetActive(true);
        menuNum = tab;
    }

    /// <summary>The open or locked look of every tab but the open one.</summary>
    public void ButtonCheck()
    {
        for (var i = 0; i < Tabs; i++)
            if (i != menuNum) Looks(i);
    }

    private void Looks(int i)
    {
        var open = IsUnlocked(i);
        NormalButton[i]?.SetActive(open);
        LockButton[i]?.SetActive(!open);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }

    /// <summary>The tab badges from the red-dot checks, then the HUD's mission badge.</summary>
    public void RedDot()
    {
        for (var tab = 0; tab < BadgedTabs; tab++)
        {
            var on = TabBadge(tab);
            if (tab == PassTab) passbool = on;
            Set(tab, on);
        }
        if (redDotObject.Length > 5) Set(5, SpecialPassRules.HasAnyClaimableReward());
        GlobalRedDotManager.Instance?.MissionUpdateGlobalRedDot();
    }

    /// <summary>The tabs with a badge of their own: missions, passes, encyclopedia, collection.</summary>
    public const int BadgedTabs = 4;

    /// <summary>Whether tab <paramref name="tab"/> (0 to 3) has something to claim or upgrade: the missions, the stage
    /// or level pass, the encyclopedia, the collection.</summary>
    public static bool TabBadge(int tab) => tab switch
    {
        MissionsTab => GlobalRedDotManager.CheckMissionRedDot(),
        PassTab => GlobalRedDotManager.CheckStagePassReward() || GlobalRedDotManager.CheckLevelPassReward(),
        EncyclopediaTab => GlobalRedDotManager.CheckEncyclopediaUpgrade(),
        CollectionTab => GlobalRedDotManager.CheckCollectionUpgrade(),
        _ => false,
    };

    private void Set(int i, bool on)
    {
        if ((uint)i < (uint)redDotObject.Length) redDotObject[i]?.SetActive(on);
    }

    /// <summary>The guide's reports of the missions (0) and passes (1) tabs.</summary>
    public void TutoFunction(int type, int count)
    {
        if (type == MissionsTab) Tutorial.Report("tab_mission", count);
        else if (type == PassTab) Tutorial.Report("tab_pass", count);
    }
}
