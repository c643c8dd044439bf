/// <summary>The entry panels of the tower, the skill dungeon and the kill-count dungeons on the content tab, built alone
/// on the shipped sheets: their covers, lines and toggles.</summary>
public class MemberPanelTests : FeedbackTestBase
{
    public MemberPanelTests()
    {
        // The sheets are static and loaded only when no earlier test has done so; the two resets
        // then start the lookups and the server state afresh.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        DataServer.ResetAtStartup();
    }

    /// <summary>
    /// Builds the canvas and the content tab, then steps one frame before a test reads them. Tests
    /// call it before `Open`, which goes through `DungeonMenu.Instance`.
    /// </summary>
    private ContentMenu Build()
    {
        FeedbackSetup.Build();
        var canvas = Ui.CreateCanvas("ContentCanvas");
        var menu = DungeonScreens.BuildContentTab(canvas.Owner);
        Host.Step();
        return menu;
    }

    /// <summary>
    /// Opens the screen by its place in `DungeonScreens.Dungeons`, then finds its panel. A key that
    /// isn't in the list gives index -1.
    /// </summary>
    private static T Open<T>(string buttonKey) where T : DungeonEntryPanel
    {
        DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == buttonKey));
        return World.FindFirst<T>()!;
    }

    /// <summary>
    /// The label fits stage / 100 + 1: 2000 gives 21 and 3900 gives 40, with 1 as the second
    /// number. The wing's -1 stands for a fixed line without numbers.
    /// </summary>
    [Theory]
    [InlineData("content.dungeon.library", 2000, 21)]
    [InlineData("content.dungeon.pet", 3900, 40)]
    [InlineData("content.dungeon.ora", 5000, 51)]
    [InlineData("content.dungeon.card", 7500, 76)]
    [InlineData("content.dungeon.wing", 8900, -1)]
    public void AKillCountPanelIsCoveredBelowItsTopStage(string key, int stage, int stageLabel)
    {
        // One stage short keeps the cover on, and the exact stage further down lifts it, so the
        // bound itself counts as open.
        Data.TopStage = stage - 1;
        Build();
        var panel = key switch
        {
            "content.dungeon.library" => (KillCountPanel)Open<LibDungeon>(key),
            "content.dungeon.pet" => Open<PetDungeon>(key),
            "content.dungeon.ora" => Open<OraDungeon>(key),
            "content.dungeon.card" => Open<CardDungeon>(key),
            _ => Open<WingDungeon>(key),
        };
        Assert.True(panel.lockPanel!.ActiveSelf);
        Assert.Equal(stageLabel > 0 ? Loc.Get("script.auto.4dcbd4f59c8f", stageLabel, 1) : Loc.Get("script.auto.de7dcc7fe607"), panel.lockText!.Text);
        Data.TopStage = stage;
        // The panel is already built, so the new stage shows only after this refresh.
        EventManager.Instance.DungeonRefreshStart();
        Assert.False(panel.lockPanel.ActiveSelf);
        // Only the library panel comes without an info panel; the other four must have one.
        Assert.Equal(panel is LibDungeon, panel.infoPanel == null);
    }

    [Fact]
    public void TheLibraryPanelShowsItsRowsLinesAndThePetItsOwnHitPointsLine()
    {
        Data.TopStage = 9000;
        Data.LibDungeonLevel = 4;
        Data.LibTicket = 2;
        Build();
        var lib = Open<LibDungeon>("content.dungeon.library");
        var row = LibDungeonSheetFormula.Get(4);
        // Levels are stored from 0 and shown from 1: level 4 reads row 4 but is titled 5.
        Assert.Equal(Loc.Get("script.auto.e648405dad03", 5.ToAbilityString()), lib.titleText!.Text);
        Assert.Equal(Loc.Get("script.auto.084967759a86", row.DamageValue().ToAbilityDoubleString()), lib.levelText!.Text);
        Assert.Equal(Loc.Get("script.auto.5842c325ee19", row.reward_Rune.ToAbilityFloatString()), lib.rewardText!.Text);
        Assert.Equal("2/1", lib.ticketText!.Text);
        var pet = Open<PetDungeon>("content.dungeon.pet");
        // The pet level isn't set in this test, so the line is expected to show row 0.
        Assert.Equal(Loc.Get("script.auto.c09fe75d8f8d", PetDungeonSheetFormula.Get(0).HpMaxValue().ToAbilityDoubleString()), pet.hpText!.Text);
        pet.InfoOnOff(true);
        Assert.True(pet.infoPanel!.ActiveSelf);
        pet.InfoOnOff(false);
        Assert.False(pet.infoPanel.ActiveSelf);
    }

    [Fact]
    public void TheSkillAndTowerPanelsOpenAtTheirGuideStepsAndTheSkillToggleRefreshesTheGuide()
    {
        var skillStep = GameData.menu[3].content_menulock;
        var towerStep = GameData.menu[2].content_menulock;
        // One below the lower step covers both panels, and the higher step further down opens
        // both. With steps 10 and 14 that would be 9, then 14.
        Data.TutorialNum = Math.Min(skillStep, towerStep) - 1;
        Build();
        var skill = Open<SkillDungeon>(SkillDungeonScreens.ButtonKey);
        Assert.True(skill.lockPanel!.ActiveSelf);
        Assert.Equal(Loc.Get("content.unlock_after_tutorial", skillStep), skill.lockText!.Text);
        var tower = Open<Top1Dungeon>(TowerScreens.ButtonKey);
        Assert.True(tower.lockPanel!.ActiveSelf);
        Data.TutorialNum = Math.Max(skillStep, towerStep);
        EventManager.Instance.DungeonRefreshStart();
        Assert.False(tower.lockPanel.ActiveSelf);

        Data.Top1Level = 6;
        EventManager.Instance.DungeonRefreshStart();
        var row = TowerDungeonSheetFormula.Get(6);
        Assert.Equal(Loc.Get("tower.title", 7.ToAbilityString()), tower.titleText!.Text);
        // The recommended penetration is 5% of the row's defence, so a defence of 200 would show
        // 10.
        Assert.Equal(Loc.Get("stats.recommended_penetration", (row.def * 0.05f).ToAbilityFloatString()), tower.recommendGTText!.Text);
        Assert.Null(tower.Owner.Find("Buttons")!.Find("SweepBtn")); // the tower has no sweep

        skill = Open<SkillDungeon>(SkillDungeonScreens.ButtonKey);
        Assert.False(skill.lockPanel!.ActiveSelf);
        // The panels are built without the rest of the game, so a guide may not exist yet; one is
        // created then, to have a refresh counter to read.
        var guide = Tutorial.Instance ?? new SceneObject("Guide").AddComponent<Tutorial>();
        var refreshes = guide.Refreshes;
        skill.Auto(); // on while the guide has steps left
        Assert.Equal(refreshes + 1, guide.Refreshes);
        skill.Auto(); // off
        // Still one more than at the start: switching on refreshed the guide, switching off added
        // nothing.
        Assert.Equal(refreshes + 1, guide.Refreshes);
    }
}
