/// <summary>The content tab's dungeon menus and the job dungeon's entry panel, built alone on the shipped sheets; and the
/// way in from the main scene's content tab.</summary>
public class DungeonMenuTests : FeedbackTestBase
{
    private ContentMenu menu = null!;

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before every one of
    /// them. The sheets are static and loaded only if no earlier test did so, while the lookups and
    /// the data server start anew each time.
    /// </summary>
    public DungeonMenuTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        DataServer.ResetAtStartup();
    }

    /// <summary>
    /// Tests set Data before calling this, as the panels read it when they are first shown. The
    /// step lets the new components start, and the sounds of the building are dropped so that
    /// Sounds counts only what the test sets off.
    /// </summary>
    private void Build()
    {
        FeedbackSetup.Build();
        var canvas = Ui.CreateCanvas("ContentCanvas");
        menu = DungeonScreens.BuildContentTab(canvas.Owner);
        Host.Step();
        Audio.ClearEvents();
    }

    private JobDungeon Panel => World.FindFirst<JobDungeon>()!;

    /// <summary>
    /// Compares by clip name and counts one-shot sounds since the events were last cleared, not
    /// since the last call.
    /// </summary>
    private int Sounds(int clip)
    {
        var name = MusicManager.Instance.UIEffectClip[clip].Name;
        return Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == name);
    }

    [Fact]
    public void TheAbyssTowerOpensAtTopStage7900AndHidesThePresetSwitchArea()
    {
        // One stage short of the limit: the press is refused with a toast and one sound, and the
        // sub-tab stays as it was.
        Data.TopStage = 7899;
        Build();
        Assert.True(menu.abyssTowerLockPanel!.ActiveSelf);
        menu.OpenScreen(1);
        Assert.True(menu.screens![0]!.ActiveSelf); // the current sub-tab stays
        Assert.False(menu.screens[1]!.ActiveSelf);
        Assert.Contains(Loc.Get("content.abyss_tower.unlock_stage"), StartupTestEnv.Toasts());
        Assert.Equal(1, Sounds(0));
        Assert.True(menu.contentSkillPresetObject!.ActiveSelf);

        Data.TopStage = 7900;
        // The stage is checked at the press itself, so the tower opens without a rebuild, while
        // the lock picture waits for the tab to be shown again.
        menu.OpenScreen(1);
        Assert.True(menu.screens[1]!.ActiveSelf);
        Assert.False(menu.contentSkillPresetObject.ActiveSelf);
        Assert.True(menu.abyssTowerLockPanel.ActiveSelf); // redrawn the next time the tab shows
        menu.Owner.SetActive(false);
        menu.Owner.SetActive(true);
        Assert.False(menu.abyssTowerLockPanel.ActiveSelf);
        menu.OpenScreen(0);
        Assert.True(menu.contentSkillPresetObject.ActiveSelf);

        // An index without a screen is logged instead of throwing.
        menu.OpenScreen(7);
        Assert.Contains(Logged, l => l.Message == "[ContentMenu] Invalid or unassigned screen index: 7");
    }

    [Fact]
    public void TheGuidesPointerHasTheButtonOfEachDungeonItNamesOnThisTab()
    {
        Build();
        // Reads the text key found under a button. An empty entry and a button without a localized
        // text both come out as "(none)".
        string Caption(RectNode? node) => node?.Owner.GetComponentInChildren<LocalizedText>()?.key ?? "(none)";
        // The order matters, since the guide points by index. The fifth entry has no button on
        // this tab, and filling or moving it would shift what the guide shows.
        string[] expected = ["content.dungeon.reinforce", AdvancementScreens.ButtonKey, SkillDungeonScreens.ButtonKey, TowerScreens.ButtonKey, "(none)", "content.dungeon.job"];
        Assert.Equal(expected, Content.Instance.sr_index.Select(Caption).ToArray());
    }

    [Fact]
    public void ThePanelShowsTheTargetRowLocksBelowJob2AndSwitchesAutomaticRestartOffWhenShown()
    {
        Data.JobLevel = 1;
        Data.JobTicket = 3;
        Data.JobDungeonLevel = 4;
        // Switched on before the build, so that the panel's first showing is what turns it off.
        Data.jobAutoBool = true;
        Build();
        var panel = Panel;
        Assert.False(Data.jobAutoBool);
        Assert.True(panel.autoBtn[1]!.ActiveSelf);
        var row = JobDungeonSheetFormula.Get(4);
        // Levels are stored from 0 and shown from 1: stored level 4 reads row 4 and is titled 5.
        Assert.Equal(Loc.Get("script.auto.171363aa1d5e", "5"), panel.titleText!.Text);
        Assert.Equal(Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()), panel.hpText!.Text);
        Assert.Equal(Loc.Get("script.auto.084967759a86", row.DamageValue().ToAbilityDoubleString()), panel.levelText!.Text);
        Assert.Equal(Loc.Get("script.auto.5842c325ee19", row.reward_JobStone.ToAbilityFloatString()), panel.rewardText!.Text);
        Assert.Equal("3/1", panel.ticketText!.Text);
        Assert.True(panel.lockPanel!.ActiveSelf);
        Assert.Equal(Loc.GetSource(GameData.dungeon[4].lockName), panel.lockText!.Text);
        Assert.NotEqual(GameData.dungeon[4].lockName, panel.lockText.Text); // translated from the Korean source

        Data.JobLevel = 2;
        Data.JobTicket = 2;
        // The panel redraws its lock and ticket count on this event; changing Data alone would
        // leave the old texts.
        EventManager.Instance.DungeonRefreshStart(); // a clear or a sweep elsewhere
        Assert.False(panel.lockPanel.ActiveSelf);
        Assert.Equal("2/1", panel.ticketText.Text);
        panel.Auto();
        Assert.True(Data.jobAutoBool);
        Assert.Equal(0, Data.ContentNum); // the toggle starts nothing
        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);
        Assert.False(Data.jobAutoBool);
        panel.Owner.SetActive(false);
        Data.JobTicket = 1;
        EventManager.Instance.DungeonRefreshStart(); // hidden: no longer listening
        Assert.Equal("2/1", panel.ticketText.Text);
    }

    [Fact]
    public void PressingTheOpenDungeonScreensButtonClosesItAndOpensNothing()
    {
        Build();
        var dungeons = DungeonMenu.Instance;
        // built with the first screen open and only that one (the others' panels would show through it)
        Assert.Equal(dungeons.screens.Select((_, i) => i == 0), dungeons.screens.Select(s => s!.ActiveSelf));
        // The first screen is already open, so its own button works as a close button; the second
        // press opens it again.
        dungeons.ToggleMenu(0);
        Assert.False(dungeons.screens[0]!.ActiveSelf);
        Assert.False(dungeons.isMenuOpen);
        dungeons.ToggleMenu(0);
        Assert.True(dungeons.screens[0]!.ActiveSelf);
        Assert.Equal((true, 0), (dungeons.isMenuOpen, dungeons.num));
    }

    [Fact]
    public void FromTheMainScenesContentTabTheStartButtonRunsTheDungeonOverTheField()
    {
        // Disposed when the test ends, so the server lives exactly as long as the scene that may
        // talk to it.
        using var sync = new EmbeddedSyncServer();
        Data.NickName = "Mira";
        Data.FirstCut = 1;
        Data.DevOnOff = true;
        Data.JobLevel = 1;
        Data.JobTicket = 3;
        // Puts the guide at the stage where the content tab unlocks, as the way in leads through
        // that tab.
        Data.TutorialNum = MenuManger.MenuLockStage(MenuManger.ContentTab);
        GameBoot.BuildMainScene();
        Host.Run(30);
        JobDungeon.AutoplayEnter();
        Assert.Equal(0, Data.ContentNum); // below job 2 the autoplay's player leaves it alone
        Data.JobLevel = 2;
        // the player's way in: the content tab, the job dungeon's panel, its start button
        JobDungeon.AutoplayEnter();
        Assert.True(Panel.Owner.ActiveInHierarchy);
        // The content number changes with the press itself, before any frame has run; the field
        // follows during the wait below.
        Assert.Equal(6, Data.ContentNum);
        Host.RunFor(2.2);
        var run = JobDungeonManager.Instance;
        Assert.False(MenuManger.Instance.isMenuOpen); // the field switch closes the tab
        Assert.True(run.contentUI[0]!.ActiveInHierarchy);
        Assert.False(Tutorial.Instance!.Owner.ActiveSelf); // the guide gives the field to the run
        Assert.False(run.systemUI[2]!.ActiveSelf); // the stage's boss and advance buttons too
        // Leaving takes two steps: this opens the exit panel, and only End_Dungeon ends the run.
        // The content number is back at 0 once the return to the field has had its 2.5 s.
        run.ExitOnOff(true);
        Assert.True(run.exitPanel!.ActiveInHierarchy);
        run.End_Dungeon();
        Host.RunFor(2.5);
        Assert.Equal(0, Data.ContentNum);
        Assert.True(Tutorial.Instance.Owner.ActiveSelf);
        Assert.False(run.contentUI[0]!.ActiveSelf);
        Assert.False(run.exitPanel.ActiveSelf);
    }
}
