/// <summary>The server's menu lock keys of the two HUD menu controllers, and the lock check both run first: the
/// entries of <c>gc_lock_menu</c> are compared exactly (letter case and spaces count).</summary>
public static class MenuLockKey
{
    /// <summary>The bottom tabs' keys; a key's index is its tab.</summary>
    public static readonly string[] BottomTabs = ["grow", "inven", "skill", "mission", "content", "shop"];

    /// <summary>The side menus' keys with their menu numbers (the buff and stage tabs have none).</summary>
    public static readonly (string Key, int Index)[] SideMenus =
        [("post", 0), ("attendance", 1), ("event", 2), ("setting", 3), ("rank", 4), ("roulette", 7), ("guild", 8)];

    /// <summary>True when <paramref name="key"/> is exactly an entry of the server's lock list (letter case and spaces count).</summary>
    public static bool IsListed(string key)
    {
        var list = ConfigMnager.Instance.gc_lock_menu;
        if (list == null) return false;
        foreach (var entry in list)
            if (string.Equals(entry, key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True, with the server's lock message and no sound, when <paramref name="key"/> is listed: the first check of
    /// a growth page's locked action. No key is never listed.</summary>
    public static bool ShowsLock(string? key)
    {
        if (key == null || !IsListed(key)) return false;
        NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
        return true;
    }

    /// <summary>True, with the lock toast and the refusal sound, when an entry of the lock list is exactly one of the
    /// bottom tabs' keys and names tab <paramref name="index"/>.</summary>
    public static bool RefuseBottomTab(int index)
    {
        var list = ConfigMnager.Instance.gc_lock_menu;
        if (list == null) return false;
        foreach (var entry in list)
        {
            var at = Array.IndexOf(BottomTabs, entry);
            if (at >= 0 && at == index) return Refuse();
        }
        return false;
    }

    /// <summary>The same for the side menus' keys and menu <paramref name="index"/>.</summary>
    public static bool RefuseSideMenu(int index)
    {
        var list = ConfigMnager.Instance.gc_lock_menu;
        if (list == null) return false;
        foreach (var entry in list)
            foreach (var (key, at) in SideMenus)
                if (string.Equals(entry, key, StringComparison.Ordinal) && at == index) return Refuse();
        return false;
    }

    private static bool Refuse()
    {
        HudFeedback.Refuse(ConfigMnager.Instance.MenuLockMessage);
        return true;
    }
}

/// <summary>The toasts and sounds the HUD's controllers answer with.</summary>
public static class HudFeedback
{
    /// <summary>A refused action: its toast and the refusal sound.</summary>
    public static void Refuse(string text)
    {
        NotificationManager.Instance.NotificationSpawn(text);
        MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>A refusal shown by toast only.</summary>
    public static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);

    /// <summary>A tab, panel or menu opened or closed.</summary>
    public static void OpenSound() => MusicManager.Instance.UIEffectSound(1);

    public static void SetActive(SceneObject?[] objects, int index, bool active)
    {
        if ((uint)index < (uint)objects.Length) objects[index]?.SetActive(active);
    }
}

/// <summary>The six bottom tabs of the HUD (0 growth, 1 inventory, 2 skills, 3 missions, 4 content, 5 shop), each a
/// full screen, with the server lock, the content refusals and each tab's tutorial lock; and the stage failure
/// window's set-up shortcuts, which first end a running dungeon.</summary>
public sealed class MenuManger : Component
{
    public const int TabCount = 6, GrowthTab = 0, InventoryTab = 1, SkillTab = 2, MissionTab = 3, ContentTab = 4, ShopTab = 5, ChaosStage = 14;
    public const float SetUpDelay = 0.5f;

    private static MenuManger? instance;

    /// <summary>The scene's component, or a new object "MenuManger" with one.</summary>
    public static MenuManger Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Per tab: its screen, its active and non-active looks and its lock mark (scene data).</summary>
    public SceneObject?[] screens = new SceneObject?[TabCount];
    public SceneObject?[] menuActiveIcon = new SceneObject?[TabCount];
    public SceneObject?[] menuNonActiveIcon = new SceneObject?[TabCount];
    public SceneObject?[] menuLockIcon = new SceneObject?[TabCount];

    /// <summary>A tab screen is open (true until the start closes everything).</summary>
    public bool isMenuOpen = true;
    /// <summary>The tab whose screen is open.</summary>
    public int num;
    /// <summary>The tab asked for last; the package check gets it when the tabs close.</summary>
    public int menuNum;

    protected override void OnStart()
    {
        Data.SetupBool = false;
        FirstCloseAllScreens();
        if (GameData.DataLoaded) MenuLockUI();
        else StartRoutine(LockUiWhenLoaded());
    }

    private IEnumerator<object?> LockUiWhenLoaded()
    {
        while (!GameData.DataLoaded) yield return null;
        MenuLockUI();
    }

    /// <summary>The tutorial step from which tab <paramref name="index"/> opens (0 while the sheet lacks the row).</summary>
    public static int MenuLockStage(int index)
    {
        var sheet = GameData.tutorial;
        return sheet != null && (uint)index < (uint)sheet.Length && sheet[index] != null ? sheet[index].mainMenuLockStage : 0;
    }

    /// <summary>Opens tab <paramref name="index"/>, or closes every tab when it is the one open.</summary>
    public void ToggleMenu(int index)
    {
        if ((uint)index >= TabCount) return;
        if (MenuLockKey.RefuseBottomTab(index)) return;
        if (isMenuOpen)
        {
            if (index == num)
            {
                CloseAllScreens();
                menuNum = index;
                return;
            }
            FirstCloseAllScreens();
        }
        switch (index)
        {
            case ShopTab:
                OpenScreen(ShopTab);
                Input.MultiTouchEnabled = false;
                GotchaManager.Instance.LotteryFunction();
                GotchaManager.Instance.CheckGotchaRedDot();
                break;
            case ContentTab:
                if (Data.ContentNum != 0)
                    HudFeedback.Refuse(Loc.Get(Data.ContentNum == ChaosStage ? "script.auto.033994f8dc38" : "script.auto.97e80af7aa3e"));
                else if (Data.BossBool) HudFeedback.Refuse(Loc.Get("script.auto.7dabfd453509"));
                else OpenScreen(ContentTab);
                break;
            default:
                OpenScreen(index);
                break;
        }
        menuNum = index;
    }

    /// <summary>Shows tab <paramref name="index"/> once the tutorial has reached its step; otherwise the lock toast
    /// with the step number.</summary>
    public void OpenScreen(int index)
    {
        var lockStage = MenuLockStage(index);
        if (Data.TutorialNum < lockStage)
        {
            HudFeedback.Refuse(Loc.Get("script.auto.e1a149a91b9e", lockStage));
            return;
        }
        FirstCloseAllScreens();
        HudFeedback.SetActive(screens, index, true);
        HudFeedback.SetActive(menuActiveIcon, index, true);
        HudFeedback.SetActive(menuNonActiveIcon, index, false);
        isMenuOpen = true;
        num = index;
        UIManager.Instance.MenuChange(1);
        HudFeedback.OpenSound();
    }

    /// <summary>Closes every tab with the sound and the time-limited package check.</summary>
    public void CloseAllScreens()
    {
        Input.MultiTouchEnabled = true;
        FirstCloseAllScreens();
        HudFeedback.OpenSound();
        TimePackage.Instance.IncreaseEnhancementCount(menuNum);
    }

    /// <summary>Closes every tab quietly.</summary>
    public void FirstCloseAllScreens()
    {
        for (var i = 0; i < TabCount; i++)
        {
            HudFeedback.SetActive(screens, i, false);
            HudFeedback.SetActive(menuActiveIcon, i, false);
            HudFeedback.SetActive(menuNonActiveIcon, i, true);
        }
        isMenuOpen = false;
    }

    /// <summary>Shows each tab's lock mark exactly while the tutorial has not reached the tab's step.</summary>
    public void MenuLockUI()
    {
        for (var j = 0; j < menuLockIcon.Length; j++) menuLockIcon[j]?.SetActive(Data.TutorialNum < MenuLockStage(j));
    }

    /// <summary>The stage failure window's shortcuts: 0 to 2 the growth, inventory and skill screens, 3 the missions'
    /// page 2, 4 the shop. During a dungeon the dungeon ends first and the screen follows 0.5 s later.</summary>
    public void SetUpButton(int what)
    {
        if (Data.ContentNum != 0)
        {
            Data.SetupBool = true;
            StartRoutine(DelayedSetUp(what));
            return;
        }
        ShowSetUpScreen(what);
        Stage.Instance.FailWindowClose();
    }

    private IEnumerator<object?> DelayedSetUp(int what)
    {
        switch (Data.ContentNum)
        {
            case 1: AdvancementManager.Instance?.End_Advancement(); break;
            case 2: ReinForceDungeonManager.Instance?.End_Dungeon(); break;
            case 3: Top1DungeonManager.Instance?.End_Dungeon(); break;
            case 4: SkillDungeonManager.Instance?.End_Dungeon(); break;
            case 5: RideDungeonManager.Instance?.End_Dungeon(); break;
            case 6: JobDungeonManager.Instance?.End_Dungeon(); break;
            case 17: GuildTopDungeonManager.Instance?.End_Dungeon(); break;
            case 18: AbyssTopDungeonManager.Instance?.End_Dungeon(); break;
        }
        yield return Wait.GetWait(SetUpDelay);
        ShowSetUpScreen(what);
    }

    /// <summary>Shows a shortcut's screen directly: no lock checks, and the tab looks and state stay as they are.</summary>
    private void ShowSetUpScreen(int what)
    {
        if ((uint)what > 4) return;
        CloseAllScreens();
        HudFeedback.SetActive(screens, what == 4 ? ShopTab : what, true);
        if (what == MissionTab) MissionMenu.Instance.OpenScreen(2);
    }
}

/// <summary>The HUD's side menus (0 mail, 1 attendance, 2 events, 3 settings, 4 rankings, 5 buffs, 6 stages,
/// 7 roulette, 8 guild), with the server lock, the guild's three refusals and the tutorial steps that ask for a menu.</summary>
public sealed class MenuOnOFF : Component
{
    public const int Count = 9, Post = 0, Guild = 8, GuildTopStage = 600;

    private static MenuOnOFF? instance;

    public static MenuOnOFF Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The guild entry button, shown at start.</summary>
    public SceneObject? GuildMenu;
    public SceneObject?[] screens = new SceneObject?[Count];
    public bool isMenuOpen = true;
    public int num;

    protected override void OnStart()
    {
        GuildMenu?.SetActive(true);
        FirstCloseAllScreens();
    }

    /// <summary>Opens side menu <paramref name="index"/>, or closes it when it is the one open.</summary>
    public void ToggleMenu(int index)
    {
        if ((uint)index >= Count) return;
        if (MenuLockKey.RefuseSideMenu(index)) return;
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
        if (index == Guild)
        {
            if (Data.TopStage < GuildTopStage) { HudFeedback.Toast(Loc.Get("script.auto.6fc817f0195a", 7, 1)); return; }
            if (!GuildNetwork.DateContentsCheck(Data.NowTimeCheck)) { HudFeedback.Toast(Loc.Get("script.auto.ed820cd01efb")); return; }
            if (DefaultPlayerNameRules.IsDefault(Data.NickName)) { HudFeedback.Toast(Loc.Get("script.auto.a57be92ba141")); return; }
        }
        FirstCloseAllScreens();
        HudFeedback.SetActive(screens, index, true);
        isMenuOpen = true;
        num = index;
        var ui = UIManager.Instance;
        ui.MenuNum = 1;
        ui.MenuBool = true;
        HudFeedback.OpenSound();
        TutoFunction(index, 1);
    }

    /// <summary>Closes the open side menu with the sound; an open mailbox that is busy stays open.</summary>
    public void CloseAllScreens()
    {
        if (isMenuOpen && num == Post && global::Post.GetPostLoadingBool()) return;
        FirstCloseAllScreens();
        HudFeedback.OpenSound();
    }

    public void FirstCloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
        isMenuOpen = false;
    }

    /// <summary>Clears the open flag only (the stage move screen).</summary>
    public void MenuBoolReset() => isMenuOpen = false;

    /// <summary>Counts the opening of side menu <paramref name="type"/> towards a tutorial step that asks for it.</summary>
    public void TutoFunction(int type, int count)
    {
        var tag = type switch
        {
            1 => "tab_cscheck",
            2 => "tab_event",
            4 => "tab_rank",
            5 => "tab_buff",
            6 => "tab_stage",
            7 => "tab_roulette",
            _ => null,
        };
        if (tag == null) return;
        // the buff tab's step is derived from the buffs; the others count the opening
        if (type == 5)
        {
            Tutorial.Report(tag, how: TutorialProgress.Derived);
            return;
        }
        if (type == 4 && Tutorial.CurrentTypeHas(tag)) StageRanking.Instance.SetRankRefresh();
        Tutorial.Report(tag, count);
    }
}

/// <summary>One sub-menu panel with its close button, opened and closed by the same button.</summary>
public sealed class SubMenuOnOff : Component
{
    public SceneObject? subMenuScreen;
    public SceneObject? closeButon;
    public bool isMenuOpen = true;

    protected override void OnStart() => CloseAllScreens();

    public void ToggleMenu()
    {
        if (isMenuOpen) CloseAllScreens();
        else
        {
            subMenuScreen?.SetActive(true);
            closeButon?.SetActive(true);
            isMenuOpen = true;
        }
    }

    public void CloseAllScreens()
    {
        subMenuScreen?.SetActive(false);
        closeButon?.SetActive(false);
        isMenuOpen = false;
    }
}
