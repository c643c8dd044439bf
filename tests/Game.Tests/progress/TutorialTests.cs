/// <summary>The guide over the main HUD: derived and reported progress, the panel's lines and lit look, claims with
/// their rewards and tab unlocks, navigation, and the end of the chain.</summary>
public class TutorialTests : HudTestBase
{
    /// <summary>Runs the guide on a chain of its own (the shipped one comes back after the test).</summary>
    private static void Chain(params TutorialObj[] rows) => GameData.tutorial = rows;

    /// <summary>
    /// With rewardType 3 the reward is goods and weaponName carries the goods code as text: "0" is
    /// gold, and "1" pays Data.Dia in the last-claim test. The name and info are fixed so that
    /// tests can compare whole lines of guide text.
    /// </summary>
    private static TutorialObj Step(string type, float goal, string reward = "0", float amount = 100) =>
        new() { type = type, count = goal, rewardType = 3, weaponName = reward, rewardCount = amount, name = "몬스터 처치", info = "필드의 몬스터를 처치하세요." };

    private Tutorial Guide => Hud.Guide;
    /// <summary>
    /// Needs all three objects shown, so a false value only says that at least one of them is
    /// hidden.
    /// </summary>
    private bool Lit => Shown(Guide.panel) && Shown(Guide.rewardEffect) && Shown(Guide.panelBackGround);

    [Fact]
    public void AStageStepLightsWhenTheTopStageReachesItsGoalWithoutAnyReport()
    {
        Chain(Step("stageClear", 10), Step("monster", 5));
        Data.TutorialNum = 0;
        Build();
        // One short of the goal of 10. No Report call is made, so the count can only come from
        // Refresh reading the record.
        Data.TopStage = 9;
        Guide.Refresh();
        Assert.False(Lit);
        Assert.Equal("필드의 몬스터를 처치하세요.\n<color=#fefedc>(9/10)</color>", Guide.infoText!.Text);
        Data.TopStage = 10;
        Guide.Refresh();
        Assert.True(Lit);
        // Refresh writes the derived count back into the record, at the index of the current step.
        Assert.Equal(10, Data.TutorialCount[0]);
        // The shown number is the zero-based step plus one, so step 0 reads as 1.
        Assert.Equal("1. 몬스터 처치", Guide.nameText!.Text);
    }

    [Theory]
    // the type, what the record holds, the derived count; the regeneration key holds the hit-point key, so its own
    // level counts, not the hit points'
    [InlineData("reinforce_hpRegeneration", 9, 7)]
    [InlineData("reinforce_hp", 5, 4)]
    [InlineData("reinforce_damage", 0, 3)]
    [InlineData("levelup_hp", -9, 6)]
    public void TrainingStepsCountTheirOwnLevel(string type, int stat, int expected)
    {
        // The goal of 100 lies above every level set below, so the step stays unfinished and only
        // its count matters.
        Chain(Step(type, 100));
        Data.TutorialNum = 0;
        // The levels all differ, so a count taken from the wrong slot fails.
        // "reinforce_hpRegeneration" contains "reinforce_hp": if the shorter key were matched
        // first, the count would be 4 instead of 7.
        Data.ReinFoceLevel[9] = 7;
        Data.ReinFoceLevel[5] = 4;
        Data.ReinFoceLevel[0] = 3;
        Data.LevelUpLevel[9] = 6;
        Build();
        Assert.Equal(expected, Data.TutorialCount[0]);
        // Ties the literal to its slot in the record. A negative stat stands for LevelUpLevel,
        // whose index 9 is written out here; other values index ReinFoceLevel.
        Assert.Equal(stat < 0 ? Data.LevelUpLevel[9] : Data.ReinFoceLevel[stat], Data.TutorialCount[0]);
    }

    [Fact]
    public void ReportsAddOrSetOnlyOnTheStepWhoseTypeHoldsTheKey()
    {
        Chain(Step("gotcha_weapon,gotcha_armor", 30), Step("_job", 3));
        Data.TutorialNum = 0;
        Build();
        // Taken after Build, so that the redraws of building the HUD are not counted.
        var redraws = Guide.Refreshes;
        Assert.True(Tutorial.Report("gotcha_weapon", 10));
        Assert.True(Tutorial.Report("gotcha_armor", 11)); // one step can hold several keys
        Assert.False(Tutorial.Report("gotcha_gloves", 99));
        Assert.False(Tutorial.Report("monster", how: TutorialProgress.Derived));
        // The accepted reports add up, 10 + 11 = 21, while the refused 99 leaves no trace. The
        // four calls make three redraws, one more than the two accepted reports, so the redraw
        // counter is not a count of progress.
        Assert.Equal((21.0, redraws + 3), (Data.TutorialCount[0], Guide.Refreshes));
        // Set replaces the count instead of adding to it, and may lower it: 21 becomes 5.
        Assert.True(Tutorial.Report("gotcha_weapon", 5, TutorialProgress.Set));
        Assert.Equal(5, Data.TutorialCount[0]);
    }

    [Theory]
    // steps 2 and 29 keep the progress on the instruction's line; 3 and 30 put it below
    [InlineData(2, " ")]
    [InlineData(3, "\n")]
    [InlineData(29, " ")]
    [InlineData(30, "\n")]
    public void TheProgressStandsOnTheInstructionsLineOnlyAtTheListedSteps(int step, string between)
    {
        var row = Step("monster", 10);
        // InfoLine is static and takes the step, row and count as arguments, so no HUD is built.
        // The goal of 10 and the count of 4 give "(4/10)".
        Assert.Equal("필드의 몬스터를 처치하세요." + between + "<color=#fefedc>(4/10)</color>", Tutorial.InfoLine(step, row, 4));
    }

    [Fact]
    public void AClaimGrantsAdvancesSavesAndOpensTheTabThatUnlocksAtTheNextStep()
    {
        // Uses the shipped chain. Row 2's mainMenuLockStage is the step at which bottom tab 2
        // opens, so starting one step before it makes this single claim the one that unlocks the
        // tab.
        Data.TutorialNum = GameData.tutorial[2].mainMenuLockStage - 1;
        var step = Data.TutorialNum;
        var row = GameData.tutorial[step];
        Build();
        Assert.True(Shown(Hud.Tabs.menuLockIcon[2]));
        // Fills the count to exactly the goal, which is enough to finish the step; the Refresh
        // after it makes the guide notice the direct write.
        Data.TutorialCount[step] = row.count;
        Guide.Refresh();
        var credited = GoodsCredit.Apply(row.rewardType, row.rewardNum, row.weaponName, 0); // the same grant path, nothing added
        Assert.True(credited.Credited);
        // Taps the real button instead of calling GetReward, so the wiring of the plate is covered
        // too.
        Tap(Hud.Guide.Owner.Find("TutoObject/Plate")!.GetComponent<Button>()!);
        Assert.Equal(step + 1, Data.TutorialNum);
        Assert.False(Shown(Hud.Tabs.menuLockIcon[2]));
        // Loading reads the saved record back, so the step must have been stored and not just
        // changed in memory. A failed load yields -1, which can't equal the expected step.
        Assert.Equal(step + 1, DataHandler.DataLoad() ? Data.TutorialNum : -1); // the claim was saved
        Assert.Equal("Tutorial", DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void ClaimingStep77AddsFiveCopiesOfTheFirstEncyclopediaEntry()
    {
        // The constant has to be 77, because the counts below are written at the literal indexes
        // 77 and 78.
        Data.TutorialNum = Tutorial.EncyclopediaBonusStep;
        // Far above the goal, so the test does not depend on the shipped row's count.
        Data.TutorialCount[77] = 1e9;
        Data.EncyclopediaCount[0] = 2;
        Build();
        Guide.GetReward();
        // The 2 copies held before plus the bonus of 5 make 7, and the guide moves on to step 78.
        Assert.Equal((78, 7), (Data.TutorialNum, Data.EncyclopediaCount[0]));
        Data.TutorialCount[78] = 1e9;
        Guide.GetReward();
        // The claim of the next step adds no copies, so the bonus belongs to step 77 and is not
        // repeated by later claims.
        Assert.Equal(7, Data.EncyclopediaCount[0]);
    }

    [Fact]
    public void TheLastClaimHidesTheGuideAndLaterReportsChangeNothing()
    {
        // A chain of one row, so its claim is also the last one. The reward is 30 of goods code
        // "1", which lands in Data.Dia.
        Chain(Step("monster", 1, "1", 30));
        Data.TutorialNum = 0;
        Build();
        var dia = Data.Dia;
        Tutorial.Report("monster");
        Guide.GetReward();
        // The step now equals the length of the chain, so no row exists for it; everything below
        // runs in that state.
        Assert.Equal((1, dia + 30), (Data.TutorialNum, Data.Dia));
        Assert.False(Shown(Guide.TutoObject));
        // A copy is needed here: holding the live array would compare it with itself and pass
        // whatever the calls did.
        var counts = Data.TutorialCount.ToArray();
        Assert.False(Tutorial.Report("monster", 5));
        // A claim past the end must neither throw, pay again nor advance the step.
        Guide.GetReward();
        Assert.Equal(counts, Data.TutorialCount);
        Assert.Equal((1, dia + 30), (Data.TutorialNum, Data.Dia));
    }

    [Theory]
    // step, slots of preset 1 that are filled, count before → count after a redraw
    [InlineData(54, 2, 0, 1)]
    [InlineData(54, 1, 0, 0)]
    [InlineData(27, 1, 0, 1)]
    [InlineData(159, 4, 3, 3)]
    [InlineData(104, 2, 0, 0)]
    [InlineData(30, 5, 0, 0)]  // elsewhere only the equip report counts
    [InlineData(30, 5, 1, 1)]
    public void ASkillSlotStepCompletesOnlyWhileItsSlotsAreFilledAndRedrawsNeverAddUp(int step, int filled, double before, double after)
    {
        // 170 rows make the highest tested index, 159, valid. The filler rows are ordinary monster
        // steps, and just the tested one becomes a skill slot step.
        var rows = Enumerable.Range(0, 170).Select(_ => Step("monster", 1)).ToArray();
        rows[step] = Step("skill_equipped", 1);
        Chain(rows);
        Data.TutorialNum = step;
        Data.SkillPreset = 1;
        // Each preset takes five slots, so preset 1 starts at index 5; with filled = 2, slots 5
        // and 6 are set. Step 54 completes with two slots but not with one, while step 27 needs
        // only one.
        for (var i = 0; i < filled; i++) Data.SkillPresetBool[5 + i] = true;
        Data.TutorialCount[step] = before;
        Build();
        // Build and three more redraws must leave the count at 1, not at 3 or 4, and a count of 3
        // at step 159 must stay 3.
        for (var i = 0; i < 3; i++) Guide.Refresh();
        Assert.Equal(after, Data.TutorialCount[step]);
    }

    [Fact]
    public void AnUnfinishedStepsTapOpensItsScreen()
    {
        // menuType picks the route: 1 opens a bottom tab, 2 a side menu, and 3 the character panel
        // (menu 0) or side screen 5 (menu 1). The tab and sub values go one level deeper each, and
        // 99 means there is no such level.
        TutorialObj Nav(string type, int menuType, int menu, int tab = 99, int sub = 99) =>
            new() { type = type, count = 1, menuType = menuType, menuNum = menu, menuNum2 = tab, menuNum3 = sub, weaponName = "0" };
        Chain(Nav("upgrade_weapon", 1, 1, 0, 0), Nav("skill_reinforce", 1, 2, 0), Nav("_collection", 1, 3, 3), Nav("tab_event", 2, 2),
            Nav("tab_profile", 3, 0, 4), Nav("tab_buff", 3, 1), Nav("monster", 1, 99, 0), Nav("monster", 0, 0));
        // Each step has a goal of 1 and no progress, so GetReward navigates instead of paying, and
        // TutorialNum is moved by hand between the cases.
        Data.TutorialNum = 0;
        var hud = Build();
        var g = hud.Guide;
        g.reinForceMenu!.menuNum = -1; // marks that no step has asked for a growth tab yet
        var menuLocks = GameData.menu.Select(m => m.inven_menulock).ToArray();
        foreach (var m in GameData.menu) m.inven_menulock = 0; // the inventory's tabs open from step 0 on this chain
        // The menu rows are static data shared with other tests, so the saved locks are put back
        // even if the tap throws.
        try { g.GetReward(); }
        finally { for (var i = 0; i < menuLocks.Length; i++) GameData.menu[i].inven_menulock = menuLocks[i]; }
        Host.Run(2);
        Assert.True(Shown(hud.Tabs.screens[1]));
        var weapon = Weapon.Instance;
        // The guide's equipment menu must stand on tab 0, and the Weapon screen must be set to
        // weapons. GetType gives the kind as a string here, not a System.Type.
        Assert.Equal((0, "weapon"), (g.equipmentMenu!.menuNum, weapon.GetType()));
        Assert.True(Shown(g.inEquipmentMenu!.ActiveButton[0]) && Shown(weapon.sr_weapon!.Owner) && Shown(weapon.reinforcePanel));

        Data.TutorialNum = 1;
        g.GetReward();
        Assert.True(Shown(hud.Tabs.screens[2]));
        // The guide must hold the very menu that is on screen; a second instance could report the
        // right page while the player sees another.
        Assert.Same(SkillMenu.Instance, g.skillMenu);
        Assert.Equal(0, g.skillMenu!.menuNum);
        Assert.True(Shown(SkillSystem.Instance.reinforcePanel));

        Data.TutorialNum = 2;
        var missionLocks = GameData.menu.Select(m => m.mission_menulock).ToArray();
        foreach (var m in GameData.menu) m.mission_menulock = 0; // the mission pages open from step 0 on this chain
        try { g.GetReward(); }
        finally { for (var i = 0; i < missionLocks.Length; i++) GameData.menu[i].mission_menulock = missionLocks[i]; }
        // Both levels are checked: bottom tab 3, and page 3 inside it.
        Assert.True(Shown(hud.Tabs.screens[3]) && Shown(MissionMenu.Instance.screens[3]));
        Assert.Equal(3, MissionMenu.Instance.menuNum);

        Data.TutorialNum = 3;
        g.GetReward();
        Assert.True(Shown(hud.SideMenus.screens[2]));

        Data.TutorialNum = 4;
        // Stand-alone objects replace the character panel and its pages. They all start hidden, so
        // whatever is shown afterwards was opened by the tap.
        var info = new SceneObject("CharInfo");
        hud.Shell.charInfoPanel = info;
        info.SetActive(false);
        var pages = Enumerable.Range(0, 5).Select(i => new SceneObject("Page" + i)).ToArray();
        foreach (var p in pages) p.SetActive(false);
        g.infoMenu!.screens = pages;
        g.GetReward();
        Assert.True(info.ActiveSelf);
        // The panel opens at once but its page follows after a delay: page 4 is still hidden after
        // 0.05 s and shown by 0.15 s in total.
        Host.RunFor(0.05);
        Assert.False(pages[4].ActiveSelf);
        Host.RunFor(0.1);
        // Compares the whole row of pages, so a second page left open fails as well.
        Assert.Equal([false, false, false, false, true], pages.Select(p => p.ActiveSelf));

        Data.TutorialNum = 5;
        g.GetReward();
        Assert.True(Shown(hud.SideMenus.screens[5]));

        // 99 stops at the last level given; type 0 goes nowhere
        foreach (var s in new[] { 6, 7 })
        {
            Data.TutorialNum = s;
            // ToArray fixes the state before the tap. Select is lazy, so without it both sides
            // would be read after the tap and would match regardless.
            var open = hud.Tabs.screens.Select(Shown).ToArray();
            g.GetReward();
            Assert.Equal(open, hud.Tabs.screens.Select(Shown));
        }
        Assert.Equal(-1, g.reinForceMenu!.menuNum); // no step asked for a growth tab
    }

    [Fact]
    public void AnEquipmentRewardNamedSwordShowsItsWeaponIconRankAndStars()
    {
        // Both rows give equipment with index 7 and differ only in kind: "sword" has an icon to
        // show, while "cape" is a kind the guide does not know.
        Chain(new TutorialObj { type = "monster", count = 1, rewardType = 1, weaponName = "sword", rewardNum = 7, rewardCount = 1 },
            new TutorialObj { type = "monster", count = 1, rewardType = 1, weaponName = "cape", rewardNum = 7, rewardCount = 1 });
        Data.TutorialNum = 0;
        var hud = Build();
        var g = hud.Guide;
        var images = ImageManager.Instance;
        // An equipment reward uses the weapon display and hides the goods display; the two are
        // alternatives.
        Assert.True(Shown(g.itemWeapon) && !Shown(g.itemReward));
        Assert.Same(images.weaponImageIndex[7], g.itemWeaponIcon!.Sprite);
        Assert.Same(images.RankImageIndex[7], g.itemRankImage!.Sprite);
        Assert.Equal(GameData.weapon[7].star + "성", g.itemStarText!.Text);
        Assert.Equal(Loc.GetSource(GameData.weapon[7].rankName), g.itemRankText!.Text);

        Data.TutorialCount[0] = 1;
        g.GetReward();
        // rewardType 1 grants by index: weapon 7 becomes owned, and one copy is counted for it.
        Assert.Equal((1, 1.0), (Data.OwnWeapon[7], Data.WeaponCount[7]));
        Assert.Same(images.weaponImageIndex[7], g.itemWeaponIcon.Sprite); // an unknown kind leaves the icon as it was
    }

    [Theory]
    // a goods code, the gains-log kind of the drop that credits it, the drop's template
    [InlineData("0", GoodsLogKind.Gold, "Gold")]
    [InlineData("68", GoodsLogKind.EarringCoin, "EarringCoin")]
    [InlineData("72", GoodsLogKind.TributeStone, "Tribute")]
    [InlineData("86", GoodsLogKind.CardCoin, "ChaosCard")]
    [InlineData("93", GoodsLogKind.Amulet1, "Amulet1")]
    public void OneGoodsCodeShowsOnePictureInTheGuideTheRewardPanelTheGainsLogAndTheDrop(string code, int kind, string drop)
    {
        Chain(Step("monster", 1, code, 5));
        Data.TutorialNum = 0;
        var hud = Build();
        GlobalReward.Build(); // the reward panel, as the main scene has it
        Host.Step();
        var picture = GoodsReward.CodePicture(ImageManager.Instance, code);
        // Without this check a missing picture would pass everywhere below, since null is the same
        // as null.
        Assert.NotNull(picture);
        Assert.Same(picture, hud.Guide.itemRewardIcon!.Sprite);

        Data.TutorialCount[0] = 1;
        hud.Guide.GetReward();
        // The claim is expected to add its item at the end of the active list, so the last entry
        // is the one to compare.
        Assert.Same(picture, GlobalReward.Instance.activeRewardItems[^1].GetComponent<GoodsReward>()!.goodsImage!.Sprite);

        hud.GoodsLog.DisplayGold(kind, 5);
        Host.Step();
        var line = hud.GoodsLog.goldPanels.First(Shown)!.GetComponent<GoodsLogFunction>()!;
        Assert.Same(picture, line.icon!.Sprite);

        // Builds the drop from its own template, found by name, so its icon is compared
        // independently of the guide and the reward panel.
        var dropped = DropTemplates.Records().First(r => r.Template.Name == drop).Template.Instantiate();
        Assert.Same(picture, dropped.GetComponent<DropPickup>()!.icon!.Sprite);
    }

    /// <summary>
    /// One call is one action of the autoplay on the current step: a press, a spend, a tap or a
    /// claim. Single throws if no step, or more than one, is named "guide".
    /// </summary>
    private static void AutoplayGuide() => Autoplay.Steps.Single(s => s.Name == "guide").Run();

    /// <summary>The autoplay's player follows the guide as a new player does: it trains the stat a step asks for, spends
    /// its points down to what the step allows, switches on the automatic skills, opens the screen a "tab" step names
    /// with one tap on the guide, and claims each finished step, which opens the tabs that unlock there.</summary>
    [Fact]
    public void TheAutoplaysPlayerDoesWhatEachStepAsksAndClaimsIt()
    {
        var shipped = GameData.tutorial;
        // Found by type so that the test survives steps being moved in the sheet.
        var job = Array.FindIndex(shipped, r => r.type == "tab_boj");
        // The clone keeps the shipped array intact while its first three slots are replaced. It is
        // shallow, but the row objects themselves are not written to.
        var rows = (TutorialObj[])shipped.Clone();
        rows[0] = Step("reinforce_cri", 2);
        rows[1] = Step("levelup_point", 1);
        rows[2] = Step("skill_auto", 1);
        Chain(rows);
        Data.TutorialNum = 0;
        Data.Gold = 1e9;
        Data.ApPoint = 25;
        Data.ReinFoceLevel[0] = 100; // the critical row opens with the damage
        Data.SkillAuto = false;
        Build();
        for (var i = 0; i < 3; i++) AutoplayGuide(); // two presses and the claim
        // The first two calls raise the critical level, index 1, to the goal of 2, and the third
        // claims, which moves the guide to step 1.
        Assert.Equal((1, 2), (Data.TutorialNum, Data.ReinFoceLevel[1]));
        AutoplayGuide();
        // A single call spends 15 of the 25 points and leaves 10. The next call claims, so 10
        // unspent points already satisfy this step.
        Assert.Equal(10, Data.ApPoint);
        AutoplayGuide();
        Assert.Equal(2, Data.TutorialNum);
        AutoplayGuide();
        Assert.True(Data.SkillAuto);
        AutoplayGuide();
        Assert.Equal(3, Data.TutorialNum);

        // the job tab's step: one tap on the guide opens the growth menu's job page, the next claims the step
        Data.TutorialNum = job;
        // The step was written straight to the record, so the guide has to be redrawn before the
        // autoplay reads it.
        Hud.Guide.Refresh();
        // Evaluated anew at each call. The pattern also gives false for a missing page, and it
        // looks at the hierarchy, so a page inside a closed menu counts as not shown.
        bool JobPageShown() => Hud.Page<ReinForceMenu>()!.screens[ReinForceMenu.JobTab] is { ActiveInHierarchy: true };
        Assert.False(JobPageShown());
        AutoplayGuide();
        Assert.True(JobPageShown());
        AutoplayGuide();
        Assert.Equal(job + 1, Data.TutorialNum);
        // the advancement step that follows leads to the same page
        Assert.Equal("_job", GameData.tutorial[job + 1].type);
        // Closes the growth menu first, so that the page seen after the next tap must have been
        // opened by that tap.
        MenuManger.Instance.ToggleMenu(MenuManger.GrowthTab);
        Assert.False(JobPageShown());
        Hud.Guide.GetReward();
        Assert.True(JobPageShown());
    }

}

/// <summary>The shipped guide chain: its shape, its rewards, its texts and that its taps never lead into a locked tab.</summary>
public class TutorialChainTests : RecordTestBase
{
    /// <summary>Every key a feature reports or the guide derives.</summary>
    private static readonly string[] Keys =
    [
        "monster", "mission_reward", "tab_mission", "tab_pass", "_collection", "registration_codex", "registration_encyclopedia",
        "_ability", "_topability", "cardAbility_ability", "costume_ability", "gotcha_weapon", "gotcha_armor", "gotcha_gloves",
        "gotcha_shoes", "gotcha_robe", "gotcha_relic", "upgrade_relic", "equipped_weapon", "equipped_armor", "equipped_gloves",
        "equipped_shoes", "equipped_robe", "equipped_Bracelet", "equipped_Brooch", "upgrade_weapon", "upgrade_armor",
        "upgrade_gloves", "upgrade_shoes", "upgrade_robe", "skill_reinforce", "tab_boj", "tab_profile", "tab_cscheck",
        "tab_event", "tab_stage", "tab_roulette", "tab_rank", "content_steam", "content_reinforce", "content_skill",
        "content_wing", "content_ability", "_job", "skill_equipped", "stageClear", "_level", "levelup_point", "levelUp_damage",
        "levelup_hp", "reinforce_damage", "reinforce_hpRegeneration", "reinforce_hp", "reinforce_perCri", "reinforce_cri",
        "reinforce_def", "reinforce_Pen", "skill_auto", "tab_buff", "stageAuto", "content_advancement", "content_top",
    ];

    /// <summary>What the field, the first growth tabs and the automatic buttons report or derive.</summary>
    private static bool EarlyKey(string type) =>
        type is "monster" or "stageClear" or "stageAuto" or "_level" or "levelUp_damage" or "levelup_hp" or "levelup_point"
            or "skill_auto" or "tab_boj" || type.StartsWith("reinforce_", StringComparison.Ordinal);

    /// <summary>
    /// Loads the sheets only when no earlier test has done so, because GameData is static and stays
    /// loaded between tests.
    /// </summary>
    public TutorialChainTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
    }

    [Fact]
    public void TheChainHasItsSpecialStepsAndOpensTheBottomTabsEarly()
    {
        var rows = GameData.tutorial;
        // Guarantees that index 159, the last special step read below, exists.
        Assert.True(rows.Length >= 160);
        // A step whose type nothing reports or derives could never be finished and would block the
        // chain. Contains compares the whole string here, so a type joining several keys must be
        // listed in full.
        Assert.All(rows, r => Assert.Contains(r.type, Keys));
        foreach (var i in new[] { 27, 54, 104, 159 }) Assert.Equal(("skill_equipped", 1f), (rows[i].type, rows[i].count));
        Assert.Equal([72, 156], Enumerable.Range(0, rows.Length).Where(i => rows[i].type == "content_advancement"));
        // Together with the check above, this rules out a skill slot step at any other index,
        // where other completion rules would apply.
        Assert.Equal([27, 54, 104, 159], Enumerable.Range(0, rows.Length).Where(i => rows[i].type == "skill_equipped"));
        // The first LockRows rows double as a table of the bottom tabs: row n holds the step at
        // which tab n opens.
        var locks = rows.Take(Tutorial.LockRows).Select(r => r.mainMenuLockStage).ToArray();
        Assert.True(locks.Max() < 20 && locks.Distinct().Count() == Tutorial.LockRows);
        // Until the last bottom tab opens, a step may ask only for things a player can already do.
        // With a highest lock of 12, steps 0 to 11 would be checked.
        Assert.All(rows.Take(locks.Max()), r => Assert.True(EarlyKey(r.type), r.type));
    }

    [Fact]
    public void EveryStepsRewardIsCreditedByTheGrantTable()
    {
        var images = new SceneObject("Images").AddComponent<ImageManager>();
        images.Fill(ArtManifest.Load(ImageManager.ManifestPath));
        foreach (var (r, i) in GameData.tutorial.Select((r, i) => (r, i)))
        {
            Assert.True(r.rewardCount > 0, "step " + i);
            // Applies each reward for real, so an unknown type, code or index shows up as not
            // credited, with its step in the message.
            Assert.True(GoodsCredit.Apply(r.rewardType, r.rewardNum, r.weaponName, r.rewardCount).Credited, "step " + i);
            // A numeric weaponName is a goods code with one picture; any other is an equipment
            // kind whose icon is picked by rewardNum. An unknown kind ends as null instead of
            // throwing.
            var icon = int.TryParse(r.weaponName, out var code) ? GoodsReward.CodePicture(images, code) : Tutorial.EquipmentIcons(images, r.weaponName)?.Get(r.rewardNum);
            Assert.True(icon != null, "step " + i + " has no picture");
        }
    }

    [Fact]
    public void EveryStepsNameAndInstructionIsTranslated()
    {
        using var text = new TextScope("en-US");
        text.UseShippedResources();
        GameLocalization.Initialize();
        foreach (var r in GameData.tutorial)
        {
            // Text that comes back unchanged from the lookup counts as untranslated.
            Assert.NotEqual(r.name, Loc.GetSource(r.name));
            Assert.NotEqual(r.info, Loc.GetSource(r.info));
        }
    }

    [Fact]
    public void AStepsTapNeverLeadsIntoATabThatIsStillLocked()
    {
        var rows = GameData.tutorial;
        var menu = GameData.menu;
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // Only bottom tabs have locks to check here; 99 stands for a step that opens none.
            if (r.menuType != 1 || r.menuNum == 99) continue;
            // A tab opens when the guide reaches its lock step, so equality is allowed: a tab
            // locked until step 4 may be the target of step 4 but not of step 3.
            Assert.True(rows[r.menuNum].mainMenuLockStage <= i, "step " + i + " leads into bottom tab " + r.menuNum);
            // Outside 0 to 5 there is no inner tab to open, and the menu rows must not be indexed
            // with such a value.
            if (r.menuNum2 is < 0 or > 5) continue;
            // Each menu keeps its inner locks in its own column. Growth tab 5 and the menus
            // without a column count as open from step 0.
            var sub = r.menuNum switch
            {
                0 => r.menuNum2 < 5 ? menu[r.menuNum2].grow_menulock : 0,
                1 => menu[r.menuNum2].inven_menulock,
                3 => menu[r.menuNum2].mission_menulock,
                _ => 0,
            };
            Assert.True(sub <= i, "step " + i + " leads into tab " + r.menuNum2 + " of menu " + r.menuNum + ", open from step " + sub);
        }
    }

}
