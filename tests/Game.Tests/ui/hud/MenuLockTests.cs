/// <summary>
/// Checks when the bottom tabs and the side menus refuse to open, and what the player sees and
/// hears when they do. The refusals come from the server's lock list, the tutorial step, the
/// running content or boss fight, and the guild's own conditions; where several apply, the tests
/// fix which one answers. Other tests cover closing against switching, the shortcuts of the failure
/// window, which pass over the tutorial locks, and the tutorial counts a side menu adds. Most tests
/// build the HUD first and then change the record or the lock list, since these are read at the
/// moment of the press.
/// </summary>
public class MenuLockTests : HudTestBase
{
    private const string LockMessage = "점검 중인 메뉴입니다.";

    /// <summary>
    /// Stage 600, a time at noon and a name of the player's own pass the guild's three conditions,
    /// so in the server lock test a refusal can only come from the lock list.
    /// </summary>
    public MenuLockTests()
    {
        // every side menu may open, the guild included
        Data.TopStage = 600;
        Data.NowTimeCheck = "2024-10-05 12:00:00";
        Data.NickName = "별빛검사";
    }

    /// <summary>
    /// By default two messages are set although the tests expect the first: the second would show
    /// up in the toast if the wrong one were picked.
    /// </summary>
    private void Lock(string[] entries, string[]? messages = null)
    {
        ConfigMnager.Instance.gc_lock_menu = entries;
        ConfigMnager.Instance.gc_lock_msg = messages ?? [LockMessage, "상점 잠금"];
    }

    /// <summary>Opens each menu of a controller in turn and tells which ones were refused; a refusal must change
    /// nothing and answer with the lock toast and the refusal sound.</summary>
    private List<int> Refused(int count, Action<int> toggle, Func<int, SceneObject?> screen, bool sound)
    {
        var refused = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Toast and sounds are emptied on each round, so a refusal can't pass on the answer
            // left by the menu before it.
            NotificationManager.Notification = "";
            Audio.ClearEvents();
            toggle(i);
            if (Shown(screen(i)))
            {
                // Leaves no menu open for the next round, where a press would otherwise be a
                // switch instead of a first opening.
                toggle(i); // closes it again
                continue;
            }
            refused.Add(i);
            Assert.Equal(LockMessage, LastToast);
            Assert.Equal(sound ? [0] : new List<int>(), UiSounds());
        }
        return refused;
    }

    /// <summary>
    /// Entries must match exactly: a capital letter or a space at either end locks nothing. An
    /// entry may concern a tab or a side menu, so each row lists both; the five names of the last
    /// row refuse only tabs 0 and 4 and side menu 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "shop" }, new[] { 5 }, new int[0])]
    [InlineData(new[] { "Shop", " shop", "shop " }, new int[0], new int[0])]
    [InlineData(new[] { "guild" }, new int[0], new[] { 8 })]
    [InlineData(new[] { "post", "content", "grow", "stage", "buff" }, new[] { 0, 4 }, new[] { 0 })]
    public void TheServerLockRefusesExactlyTheNamedMenus(string[] entries, int[] tabs, int[] sides)
    {
        var hud = Build();
        Lock(entries);
        Assert.Equal(tabs, Refused(MenuManger.TabCount, hud.Tabs.ToggleMenu, i => hud.Tabs.screens[i], true));
        Assert.Equal(sides, Refused(MenuOnOFF.Count, hud.SideMenus.ToggleMenu, i => hud.SideMenus.screens[i], true));
    }

    [Fact]
    public void AMatchWithoutLockMessagesShowsTheFallbackText()
    {
        var hud = Build();
        // The empty array is not null, so Lock passes it on instead of putting in its default
        // messages.
        Lock(["shop"], []);
        hud.Tabs.ToggleMenu(5);
        Assert.False(Shown(hud.Tabs.screens[5]));
        Assert.Equal("현재 이용할 수 없는 기능입니다.", LastToast);
    }

    [Fact]
    public void ATutorialLockNamesItsStepAndMarksTheLockedTabs()
    {
        Data.TutorialNum = 3;
        var hud = Build();
        var stage = GameData.tutorial[2].mainMenuLockStage;
        // Guards the test's premise: if the shipped sheet unlocked tab 2 by step 3, the refusal
        // below could not happen.
        Assert.True(stage > 3);
        // Row j of the tutorial sheet gives the step at which tab j opens. A tab is locked while
        // that step is above the current one, so reaching it exactly is enough, as the second half
        // shows.
        Assert.Equal(Enumerable.Range(0, 6).Select(j => GameData.tutorial[j].mainMenuLockStage > 3), hud.Tabs.menuLockIcon.Select(Shown));

        Tap(hud.TabButtons[2]);
        Assert.False(Shown(hud.Tabs.screens[2]));
        Assert.Equal("튜토리얼 " + stage + "단계 이후 열립니다.", LastToast);
        Assert.Equal([0], UiSounds());

        Data.TutorialNum = stage;
        hud.Tabs.MenuLockUI();
        Assert.False(Shown(hud.Tabs.menuLockIcon[2]));
        Tap(hud.TabButtons[2]);
        Assert.True(Shown(hud.Tabs.screens[2]));
    }

    [Fact]
    public void TheContentTabRefusesADungeonTheChaosStageAndABossFightInThatOrder()
    {
        var hud = Build();
        var toasts = new List<string>();
        // Each row removes the reason that answered before it: 14 with a boss gives the chaos
        // text, 3 with a boss the other-content text, 0 with a boss the boss text, and 0 without
        // one opens the tab.
        foreach (var (content, boss) in new[] { (14, true), (3, true), (0, true), (0, false) })
        {
            Data.ContentNum = content;
            Data.BossBool = boss;
            hud.Tabs.ToggleMenu(4);
            toasts.Add(LastToast);
        }
        // Opening writes no toast and this loop doesn't clear the last one, so the fourth entry is
        // still the boss text from the third.
        Assert.Equal(["카오스 스테이지 중에는 이용할 수 없습니다.", "다른 콘텐츠를 진행 중에는 이용할 수 없습니다.", "보스전 중에는 이용할 수 없습니다.", toasts[2]], toasts);
        Assert.Equal([0, 0, 0, 1], UiSounds());
        Assert.True(Shown(hud.Tabs.screens[4]));
        Assert.Equal(4, hud.Tabs.menuNum);
    }

    [Fact]
    public void TheGuildRefusesALowStageTheClosedHoursAndADefaultNameInThatOrder()
    {
        var hud = Build();
        var toasts = new List<string>();
        // The first row fails all three conditions and the stage answers. At stage 600 the times
        // 23:55 and 00:10 are still closed, 00:11 is open and lets the name check answer, and
        // 23:49 with a chosen name opens the guild. Both the Korean and the English default name
        // appear.
        foreach (var (top, now, name) in new[]
                 {
                     (599, "2024-10-05 23:55:00", "모험가_1234"), (600, "2024-10-05 23:55:00", "모험가_1234"),
                     (600, "2024-10-05 00:10:00", "모험가_1234"), (600, "2024-10-05 00:11:00", "Adventurer_77"),
                     (600, "2024-10-05 23:49:00", "별빛검사"),
                 })
        {
            (Data.TopStage, Data.NowTimeCheck, Data.NickName) = (top, now, name);
            // Cleared on each round because the last row must prove that a successful opening
            // leaves the toast empty.
            NotificationManager.Notification = "";
            hud.SideMenus.ToggleMenu(8);
            toasts.Add(LastToast);
        }
        Assert.Equal(["7-1 스테이지 이후 이용할 수 있습니다.", "지금은 길드 이용 시간이 아닙니다.", "지금은 길드 이용 시간이 아닙니다.",
            "닉네임을 변경한 뒤 이용할 수 있습니다.", ""], toasts);
        Assert.Equal([1], UiSounds()); // the refusals make no sound; the opening does
        Assert.True(Shown(hud.SideMenus.screens[8]));
    }

    [Fact]
    public void ASecondPressClosesWithThePackageCheckAndAnotherTabSwitchesWithoutIt()
    {
        var hud = Build();
        // the offers each closing tab checks: stones for the inventory tab, skill books for the skill tab
        Data.NowTimeCheck = "2026-03-01 10:00:00";
        (Data.WeaponReinforceCount, Data.SkillBookCount) = (1e12, 1e12);
        var offers = TimePackage.Instance;
        Data.WeaponLottery = 7;
        hud.Tabs.ToggleMenu(5);
        // Multi-touch goes off when a tab opens and is expected back only once no tab is left
        // open.
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(7d.ToAbilityDoubleString(), GotchaManager.Instance.lotteryCountText[0]!.Text); // the ticket labels redrawn
        hud.Tabs.ToggleMenu(1);
        Assert.Equal([false, true, false, false, false, false], hud.Tabs.screens.Select(Shown));
        Assert.Equal([false, true, false, false, false, false], hud.Tabs.menuActiveIcon.Select(Shown));
        // The stone count is already high enough for this offer, yet it stays inactive after the
        // switch; the second press on tab 1 below is what raises it.
        Assert.False(offers.GetIsActive(0, 0));
        hud.Tabs.ToggleMenu(1);
        Assert.All(hud.Tabs.screens, s => Assert.False(Shown(s)));
        Assert.True(offers.GetIsActive(0, 0));
        Assert.True(Input.MultiTouchEnabled);
        // the window's own close button is the same second press
        hud.Tabs.ToggleMenu(3);
        hud.Tabs.screens[3]!.Find("Window")!.Find("TitleBand")!.Find("Close")!.GetComponent<Button>()!.Click();
        Assert.False(Shown(hud.Tabs.screens[3]));
        Assert.False(offers.GetIsActive(6, 0));
    }

    /// <summary>
    /// Shortcuts 0 to 3 open the tab of the same number and 4 opens tab 5. For 7 the expected -1
    /// equals no index, so all six tabs must stay closed.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 5)]
    [InlineData(7, -1)]
    public void TheFailureShortcutsOpenTheirScreenWithoutLocks(int what, int screen)
    {
        Data.TutorialNum = 0; // every tab but the first is tutorial-locked: the shortcuts do not ask
        var hud = Build();
        var stage = Stage.Instance;
        // Gives the stage a failure window of its own, so the test can see it hidden by the
        // shortcut, even by 7, which opens no tab.
        stage.FailPanel = new SceneObject("FailPanel");
        hud.Tabs.SetUpButton(what);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == screen), hud.Tabs.screens.Select(Shown));
        Assert.False(stage.FailPanel.ActiveSelf);
        // the missions shortcut asks for the encyclopedia page, which the guide has not unlocked at step 0
        if (what == 3) Assert.False(Shown(MissionMenu.Instance.screens[2]));
        // Reads false even with a tab on screen, so this flag can't be used to tell whether a
        // shortcut opened one.
        Assert.False(hud.Tabs.isMenuOpen);
    }

    [Fact]
    public void AShortcutDuringADungeonEndsItFirstAndOpensHalfASecondLater()
    {
        var hud = Build();
        var tower = new SceneObject("Top1DungeonManager").AddComponent<Top1DungeonManager>();
        var stage = Stage.Instance;
        stage.FailPanel = new SceneObject("FailPanel");
        Data.ContentNum = 3;
        hud.Tabs.SetUpButton(4);
        Assert.True(Data.SetupBool);
        // The dungeon ends within the call, with ContentNum going from 3 to 0, but the screen
        // waits: it is still closed after 0.45 s and open after 0.55 s.
        Assert.Equal(0, Data.ContentNum);
        Assert.False(Shown(hud.Tabs.screens[5]));
        Host.RunFor(0.45);
        Assert.False(Shown(hud.Tabs.screens[5]));
        Host.RunFor(0.1);
        Assert.True(Shown(hud.Tabs.screens[5]));
        Assert.True(stage.FailPanel.ActiveSelf); // the failure window stays for the player to close
        Assert.True(tower.IsAlive);
    }

    /// <summary>
    /// A redraw doesn't imply a count: side menu 2 under tab_rank and 5 under tab_buff redraw the
    /// guide once and add nothing, while the last two rows do neither.
    /// </summary>
    [Theory]
    // side menu, the step's type → its count added, panel redraws, ranking loads
    [InlineData(1, "tab_cscheck_1", 1, 1, 0)]
    [InlineData(4, "tab_rank", 1, 1, 1)]
    [InlineData(7, "tab_roulette", 1, 1, 0)]
    [InlineData(2, "tab_rank", 0, 1, 0)]
    [InlineData(5, "tab_buff", 0, 1, 0)]
    [InlineData(5, "tab_event", 0, 0, 0)]
    [InlineData(3, "tab_setting", 0, 0, 0)]
    public void OpeningASideMenuCountsTowardsTheTutorialStepThatAsksForIt(int menu, string type, double added, int redraws, int rankLoads)
    {
        var shipped = GameData.tutorial;
        // Keeping six shipped steps, 0 to 5, puts the added one at index 6, which is the step the
        // record is set to.
        GameData.tutorial = [.. shipped.Take(6), new TutorialObj { type = type }];
        try
        {
            Data.TutorialNum = 6;
            // the event button shows while an event runs
            (Data.NowTimeCheck, ConfigMnager.Instance.gc_event1) = ("2026-01-01 00:00:00", "2099-01-01");
            var hud = Build();
            // Read after the build, so that redraws made while building don't count as the tap's.
            // The ranking loads have no such base and are compared as a total.
            var before = (Data.TutorialCount[6], Tutorial.Instance!.Refreshes);
            Tap(hud.SideButtons[menu]);
            Assert.True(Shown(hud.SideMenus.screens[menu]));
            Assert.Equal((before.Item1 + added, before.Refreshes + redraws, rankLoads),
                (Data.TutorialCount[6], Tutorial.Instance!.Refreshes, StageRanking.Instance.listFetches));
        }
        finally
        {
            GameData.tutorial = shipped;
            ConfigMnager.Instance.gc_event1 = null;
        }
    }
}
