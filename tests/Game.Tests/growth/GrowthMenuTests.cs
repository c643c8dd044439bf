/// <summary>The growth menu's gates and looks, and the step selectors.</summary>
public sealed class GrowthMenuTests : GrowthTestBase
{
    /// <summary>
    /// Each row sets the record one short of a gate, then exactly on it. A stage number holds 100
    /// steps per chapter, so 2500 is 25 full chapters and the toast names 26-1, while chaos 1600
    /// gives 17-1. The setters are delegates because the rows are gathered before the test's
    /// constructor resets the record; values written at that point would be lost.
    /// </summary>
    public static TheoryData<int, Action, Action, string> Gates() => new()
    {
        { 5, () => Data.TopStage = 2499, () => Data.TopStage = 2500, "Opens at stage 26-1." },
        { 8, () => Data.TopStage = 1999, () => Data.TopStage = 2000, "Opens at stage 21-1." },
        { 9, () => Data.TopStage = 4899, () => Data.TopStage = 4900, "Opens with the chaos stages." },
        { 11, () => { Data.TopStage = 9999; Data.ChaosTopStage = 1599; }, () => Data.ChaosTopStage = 1600, "Opens at chaos stage 17-1." },
        { 13, () => Data.ChaosTopStage = 2399, () => Data.ChaosTopStage = 2400, "Engravings open at chaos stage 25-1." },
        { 2, () => Data.TutorialNum = 29, () => Data.TutorialNum = 30, "Unlocks after tutorial step 30." },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void AClosedTabOnlyToastsWhatIsMissingAndOpensOnceItsGateIsMet(int tab, Action closed, Action open, string toast)
    {
        // The closed state is set before the menu is built, so the lock drawn on the first frame
        // already reflects it.
        closed();
        Open();
        Assert.True(Shown(Menu.LockButton[tab]));
        Menu.OpenScreen(tab);
        // The whole list is compared, so a refused tab gives exactly one toast. Open cleared the
        // sound events, so an empty list further down means that the refusal itself played
        // nothing.
        Assert.Equal([toast], Toasts());
        Assert.Equal(0, Menu.menuNum);
        Assert.True(Shown(Menu.screens[0]));
        Assert.Empty(Started("UIEffectSource"));

        // Only the record changes here and the menu is not rebuilt, so OpenScreen has to read the
        // gate again on each call.
        open();
        Menu.OpenScreen(tab);
        Assert.Equal(tab, Menu.menuNum);
        Assert.True(Shown(Menu.screens[tab]));
        Assert.False(Shown(Menu.screens[0]));
        Assert.True(Shown(Menu.ActiveButton[tab]));
        Assert.False(Shown(Menu.ActiveButton[0]));
        Assert.True(Shown(Menu.NormalButton[0]));
        Assert.Equal(["UIEffectClip[1]"], Started("UIEffectSource"));
    }

    [Fact]
    public void TheDriftingTabStaysClosedWithItsOwnTextAndTheFirstTwoTabsOpenFromTheStart()
    {
        Open();
        Menu.OpenScreen(14);
        Assert.Equal(["Opens at stage 110-1."], Toasts()); // the first drifting object's stage
        Assert.False(Shown(Menu.screens[14]));
        Assert.True(Shown(Menu.NormalButton[1]));
        Menu.OpenScreen(1);
        Assert.True(Shown(Menu.screens[1]));
        Assert.Equal("Level up", Menu.MenuText[1]!.Text);
        Assert.Equal("Drifting", Menu.MenuText3[14]!.Text);
    }

    [Fact]
    public void OpeningTheJobTabCountsForATabStepOfTheTutorial()
    {
        Data.TutorialNum = 30; // the job tab opens here
        // The sheet row is shared by all tests, so its type is read before the change and handed
        // to Patch for putting back.
        var step = GameData.tutorial[30];
        var type = step.type;
        // The count goes with this exact spelling of the type. Opening the job tab raises the
        // step's count from 0 to 1.
        Patch(step, s => s.type = "tab_boj", s => s.type = type);
        Open();
        Menu.OpenScreen(2);
        Assert.Equal(1, Data.TutorialCount[30]);
        // With a type that does not concern tabs the same opening must leave the count at 1. Both
        // restores write the captured type, so their order does not matter.
        Patch(step, s => s.type = "monster", s => s.type = type);
        Menu.OpenScreen(2);
        Assert.Equal(1, Data.TutorialCount[30]);
    }

    [Fact]
    public void AStepButtonOfAnyOtherValueMarksTheThirdAndAHiddenPageKeepsItsStep()
    {
        Open();
        var steps = Steps;
        Assert.Equal(1, steps.MultiplesIndex);
        Assert.True(steps.ActiveButton[0].ActiveSelf);
        // A step of 1 marks the first button and 10 the second; 50 matches neither and falls to
        // the third. The value itself is kept as 50, not replaced by one of the buttons' own
        // steps.
        steps.Multiples(50);
        Assert.Equal(50, steps.GetMultiples());
        Assert.Equal(new[] { false, false, true }, steps.ActiveButton.Select(b => b.ActiveSelf));
        Assert.All(steps.NormalButton, b => Assert.True(b.ActiveSelf));
        // From level 0, fifty steps cost the prices of levels 0 to 49: the first term is level 0
        // and the range adds the 49 levels from 1.
        Assert.Equal(Formula.LevelPrice(0, 0) + Enumerable.Range(1, 49).Sum(l => Formula.LevelPrice(0, l)), Row(0).priceIndex); // redrawn

        Data.Level = 10;
        // Leaving the training tab and coming back hides and shows its page. The selector must be
        // the same object with its step of 50 and the third button still marked, or the rows would
        // price a different step from the one shown.
        Menu.OpenScreen(1);
        Menu.OpenScreen(0);
        Assert.Same(steps, ReinForceMultiple.Instance);
        Assert.Equal(50, steps.MultiplesIndex);
        Assert.True(steps.ActiveButton[2].ActiveSelf);
        steps.Multiples(10);
        Assert.Equal(new[] { false, true, false }, steps.ActiveButton.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void TheHudsGrowthTabOpensTheMenuOnTraining()
    {
        // This test builds the whole HUD instead of calling Open, so the base's Menu is not set
        // and the menu has to be looked up under the HUD's first tab page.
        var hud = MainHud.Build();
        World.Create<ReinforcementFormula>(nameof(ReinforcementFormula));
        Host.Run(2);
        // nothing of the closed page recomputed the hero at the start (the HUD's clock requests may toast meanwhile)
        Assert.DoesNotContain(Loc.Get(CharactorStatsCalculator.PenetrationTooLowKey), Toasts());
        // the closed pages' steps are the ones their rows read, not a stray selector made on demand, nor (for the
        // ability points, whose step the training page's red dots read) nothing
        Assert.True(ScrollManager.IsDeepChild(ReinForceMultiple.Instance.Owner, hud.Tabs.screens[0]));
        Assert.True(ScrollManager.IsDeepChild(LevelUpMultiples.Instance!.Owner, hud.Tabs.screens[0]));
        // Up to here the growth page was closed, yet both selectors already had to exist beneath
        // it. Only now is it shown, and it starts on the training screen.
        hud.Tabs.ToggleMenu(0);
        var menu = Components<ReinForceMenu>(hud.Tabs.screens[0]!).Single();
        Assert.True(Shown(menu.screens[0]));
        var rows = Components<ReinForce>(menu.screens[0]!).ToList();
        Assert.Equal(16, rows.Count);
        Assert.Equal("Attack", rows[0].TitleText!.Text);
        Assert.Equal("Training", menu.MenuText2[0]!.Text);
    }

    [Fact]
    public void WithoutThePagesOnlyTheTrainingSelectorIsMadeOnDemand()
    {
        // Open is not called, so no page has registered a selector. LevelUpMultiples then stays
        // null, while the first read of ReinForceMultiple.Instance creates one with step 1 on an
        // object of its own name, and later reads return that same one.
        Assert.Null(LevelUpMultiples.Instance);
        var made = ReinForceMultiple.Instance;
        Assert.Equal(1, made.MultiplesIndex);
        Assert.Equal("ReinForceMultiple", made.Owner.Name);
        Assert.Same(made, ReinForceMultiple.Instance);
    }

    [Fact]
    public void TheTutorialPointsAtTheRowItsStepNames()
    {
        (string type, int? row)[] cases =
        {
            ("reinforce_finPer", 4), ("reinforce_fin", 3), ("reinforce_hpRegeneration", 9), ("reinforce_hp", 5), ("x_reinforce_Acc_y", 8), ("monster", null),
        };
        Data.TutorialNum = 3;
        var step = GameData.tutorial[3];
        var type = step.type;
        // The change is empty because the loop writes the type directly; the call is only there to
        // register the restore.
        Patch(step, _ => { }, s => s.type = type);
        // Some names contain others: "reinforce_finPer" also holds "reinforce_fin", and must give
        // row 4, not 3. In the same way "reinforce_hpRegeneration" must give 9, not the 5 of
        // "reinforce_hp". The "x_..._y" case shows that the name is found anywhere in the type, so
        // the order in which names are tried matters.
        foreach (var (text, row) in cases)
        {
            step.type = text;
            Assert.Equal(row, TutorialScroll.RowOfCurrentStep(ReinForceMultiple.TutorialRows));
        }
        // The number equals the array's length, one past the last step, and must give no row
        // instead of an index error.
        Data.TutorialNum = GameData.tutorial.Length;
        Assert.Null(TutorialScroll.RowOfCurrentStep(ReinForceMultiple.TutorialRows));
    }

    [Fact]
    public void ShownThePagePointsTheTutorialAtItsRow()
    {
        Data.TutorialNum = 1; // "reinforce_damage"
        // The arrow and the scroll manager are wired up before Open, because the training page
        // points at its row when it is shown and needs them by then.
        var arrow = World.Create<GuideQuestArrow>("Guide");
        arrow.unmask = Ui.Node(Ui.CreateCanvas("GuideCanvas").Owner, "Unmask").AddComponent<CutoutOverlay>();
        World.Create<ScrollManager>("ScrollManager").gq = arrow;
        Open();
        Assert.Same(Row(0).Owner.GetComponent<RectNode>(), arrow.highlightedUI);

        // The old target is cleared first, so that the null at the end proves the page set nothing
        // when shown again, rather than leaving the earlier row in place.
        arrow.highlightedUI = null;
        Data.TutorialNum = GameData.tutorial.Length; // past the sheet: nothing
        Menu.OpenScreen(1);
        Menu.OpenScreen(0);
        Assert.Null(arrow.highlightedUI);
    }

    [Fact]
    public void EveryTextTheSheetsGiveThesePagesIsTranslated()
    {
        // Gathers the Korean source text of the 16 training rows, 15 tab names and 11 level-up
        // rows. Blank cells of the rows are dropped, as they have nothing to translate.
        var korean = new List<string>();
        for (var k = 0; k < 16; k++)
        {
            var r = GameData.reinForce[k];
            korean.AddRange(new[] { r.title_kr, r.lockText, r.reinforceInfo1, r.reinforceInfo2, r.reinforceInfo3, r.text_kr }.Where(t => !string.IsNullOrEmpty(t))!);
        }
        korean.AddRange(Enumerable.Range(0, 15).Select(i => GameData.reinForce[i].menuName_kr));
        for (var k = 0; k < 11; k++)
        {
            var r = GameData.levelUp[k];
            korean.AddRange(new[] { r.title_kr, r.lockText, r.text_kr }.Where(t => !string.IsNullOrEmpty(t))!);
        }
        // A lookup that returns its own input counts as untranslated. Repeated texts are merged
        // first, so the failure message names each missing one once.
        var untranslated = korean.Distinct().Where(t => Loc.GetSource(t) == t).ToList();
        Assert.True(untranslated.Count == 0, "No English text for: " + string.Join(", ", untranslated));
    }
}
