/*
 * Plays the relic screen the way a player would and checks what it does to the player's record.
 * OpenRelics builds the inventory, shows one kind's page and must run before RowOf, which reads
 * the rows that page has made. A test then writes Data, calls the screen or a row as a press
 * would, and reads back Data, the toasts, the save requests and what is shown. Draws that need a
 * roll run inside an EmbeddedSyncServer and pump frames until Drawing falls; the rest hand their
 * picks straight to ApplyDraw. Sheet rows are shared, so a changed one goes through Patch with its
 * restore.
 */
using Tessaly.Server;

/// <summary>The relic screen on the inventory's relic tab: the draw (rolled by the embedded server, then taken), its
/// refusals, the result slots, the row family's level-up, hold, refund and level-up-all, the chance panel, advanced
/// relic 5's equipped factor and the guide's relic steps.</summary>
public class RelicTests : GrowthTestBase
{
    /// <summary>
    /// Null until OpenRelics fills it, so a test must open the screen before it touches a page or a
    /// row.
    /// </summary>
    private EquipmentScreen.Parts parts = null!;
    private static Relic Screen => Relic.Instance;

    /// <summary>
    /// The hero arrays are ensured first because the hero page and its tests index them. The
    /// closing step gives the new rows a frame to draw before a test reads them.
    /// </summary>
    private void OpenRelics(int kind = 0)
    {
        DataHandler.EnsureHeroRelicsData();
        parts = OpenInventoryParts();
        parts.Inventory.OpenScreen(EquipmentMenu.RelicTab);
        parts.Relics.OpenScreen(kind);
        Host.Step();
    }

    /// <summary>
    /// Single throws when the page has no such row, which is the case for a kind not shown yet, and
    /// also when a row was made twice.
    /// </summary>
    private RelicIndex RowOf(int kind, int i) => Components<RelicIndex>(parts.Relics.screens[kind]!).Single(r => r.num == i);

    /// <summary>
    /// The kind's stock array is cut to the number of relics the kind has, so an assertion lists
    /// one number per relic.
    /// </summary>
    private static int[] Copies(int kind) => RelicKind.Of(kind).Count().Take(RelicKind.Of(kind).Relics).Select(c => (int)c).ToArray();

    // Drawing ----------------------------------------------------------------------------------------------------------

    public static TheoryData<int, int, int, bool> FinishedLevels => new()
    {
        { RelicKind.Normal, 999, 500, false }, { RelicKind.Normal, 1000, 500, true }, { RelicKind.Rare, 1000, 2000, true },
        { RelicKind.Exp, 600, 500, false }, { RelicKind.Hero, 499, 500, false }, { RelicKind.Hero, 500, 500, true },
    };

    /// <summary>
    /// The sheet's maximum counts for the hero kind alone. Normal at 999 stays in the draw although
    /// the sheet says 500, and rare at 1000 leaves although it says 2000; exp at 600 stays over a
    /// maximum of 500, while hero goes from staying at 499 to leaving at 500.
    /// </summary>
    [Theory]
    [MemberData(nameof(FinishedLevels))]
    public void ARelicLeavesTheDrawAtLevel1000OrForTheHeroKindAtTheSheetsMaximum(int kind, int level, int max, bool finished)
    {
        var was = GameData.relics[0].maxlevel;
        Patch(GameData.relics[0], r => r.maxlevel = max, r => r.maxlevel = was);
        DataHandler.EnsureHeroRelicsData();
        RelicKind.Of(kind).Level()[2] = level;
        Assert.Equal(finished, RelicKind.IsFinished(kind, 2));
        // The other relics of the kind are at level 0, so the count drops by exactly one when
        // relic 2 finishes and not at all otherwise.
        Assert.Equal(RelicKind.Of(kind).Relics - (finished ? 1 : 0), RelicKind.Remaining(kind));
    }

    /// <summary>
    /// One 10-draw from press to result: the request goes out, a second press is ignored while
    /// Drawing holds, and the price leaves the record with the picks. Ten copies, 100 Dia spent and
    /// 100 counted in DiaCount show that one draw took place.
    /// </summary>
    [Fact]
    public void ADrawGoesThroughTheServerAndIsChargedOnceItsPicksAreIn()
    {
        OpenRelics();
        Data.Dia = 100; // exactly the 10-draw's price
        Data.JumpingEventDay = 2;
        Data.DiaCount = 0;
        using (new EmbeddedSyncServer())
        {
            Screen.GotchaRelicStart(RelicDrawRules.SmallDraw);
            Assert.True(Screen.Drawing);
            Screen.GotchaRelicStart(RelicDrawRules.SmallDraw); // a second press while the first waits sends nothing
            Assert.True(Host.RunUntil(() => !Screen.Drawing, 10));
            Host.Step();
        }
        Assert.Equal(0, Data.Dia);
        Assert.Equal(10, Copies(0).Sum());
        Assert.Equal(100, Data.DiaCount);
        // The counters lie ten apart. With the event day at 2, those at 4, 14 and 24 gain one and
        // 34 stays at zero; the gain is one for the whole draw, not one for each of its ten picks.
        Assert.Equal([1f, 1f, 1f, 0f], new[] { 4, 14, 24, 34 }.Select(s => Data.JumpingProgress[s]));
        Assert.Equal(Relic.DrawSaveType, DataServer.SaveRequests[^1]);
        Assert.True(Shown(Screen.ResultPanel));
        // The normal kind has nine relics, so ten picks must repeat at least one. Ten filled slots
        // therefore mean that a 10-draw gives every pick its own slot, where a 100-draw groups
        // equal picks.
        Assert.Equal(10, Screen.gotchaCount);
    }

    /// <summary>
    /// Two ways for a draw to fail: 99 Dia is one short of the price and is refused before any
    /// request, while an unanswered request starts and then gives up. Both must leave Dia and
    /// copies alone and end the repeat, or the loop would go on failing.
    /// </summary>
    [Fact]
    public void AShortDiaOrAnUnansweredDrawChargesNothingAndTurnsEverySwitchOff()
    {
        OpenRelics();
        Data.Dia = 99;
        Screen.ProductionButton(true);
        Screen.RepeatButton(true);
        Screen.GotchaRelic(RelicDrawRules.SmallDraw, 0);
        Assert.False(Screen.Drawing); // nothing asked of the server
        Assert.Equal((99.0, false, false), (Data.Dia, Screen.productionBool, Screen.repeatBool));
        Assert.Contains("Not enough diamonds.", Toasts());

        Data.Dia = 5000;
        // The first refusal switched the repeat off, so it is turned on again to see the second
        // failure do the same.
        Screen.RepeatButton(true);
        using (new EmbeddedSyncServer())
        {
            // The server is stopped inside its scope, so the draw is sent and really waits.
            // Drawing can then fall only through the screen's own failure path.
            EmbeddedServer.Stop(); // no server answers any more
            Screen.GotchaRelic(RelicDrawRules.LargeDraw, 0);
            Assert.True(Host.RunUntil(() => !Screen.Drawing, 15));
        }
        Assert.Equal((5000.0, 0, false), (Data.Dia, Copies(0).Sum(), Screen.repeatBool));
        Assert.Contains(Loc.Get(Relic.DrawFailedKey), Toasts());
    }

    /// <summary>
    /// 2500 pays for two draws at 1000 each. The third finds 500, is refused as short, and that
    /// refusal switches the repeat off and ends the loop.
    /// </summary>
    [Fact]
    public void RepeatedDrawsEndWhenTheDiaRunsShort()
    {
        OpenRelics();
        Data.Dia = 2500; // two 100-draws
        using (new EmbeddedSyncServer())
        {
            Screen.ProductionButton(true);
            Screen.RepeatButton(true);
            Screen.ResultGotcha10();
            // The flag is up as soon as the press returns; otherwise the wait below, which looks
            // for it to fall, would be over before a draw had run.
            Assert.True(Screen.corutineBool);
            Assert.True(Host.RunUntil(() => !Screen.corutineBool, 20));
        }
        // The 500 left would still pay for five 10-draws, so ending here also shows that the loop
        // asked for 100 picks each time.
        Assert.Equal((500.0, 200, false), (Data.Dia, Copies(0).Sum(), Screen.repeatBool));
    }

    /// <summary>
    /// The picks come as 40 of relic 3, 35 of relic 0, 5 of relic 8 and 20 more of relic 3. The
    /// late threes join the slot opened first, which gives 60, 35 and 5 in the order 3, 0, 8 rather
    /// than by relic number or by count.
    /// </summary>
    [Fact]
    public void AHundredDrawFillsOneSlotPerRelicInOrderOfFirstAppearance()
    {
        OpenRelics();
        Data.Dia = 1000;
        var picks = Enumerable.Repeat(3, 40).Concat(Enumerable.Repeat(0, 35)).Concat(Enumerable.Repeat(8, 5)).Concat(Enumerable.Repeat(3, 20)).ToArray();
        Assert.True(Screen.ApplyDraw(0, 100, picks));
        Assert.Equal(3, Screen.gotchaCount);
        Assert.Equal([3, 0, 8], Screen.gotchaValue.Take(3));
        Assert.Equal(["x60", "x35", "x5"], Screen.ResultSlots.Take(3).Select(s => s!.CountText!.Text));
        Assert.Equal([35, 0, 0, 60, 0, 0, 0, 0, 5], Copies(0));
        Assert.Equal(0, Data.Dia);
        // a display runs: the repeat switch does not turn on, nor do the panel's draws start
        Assert.True(Screen.operatingBool);
        Screen.RepeatButton(true);
        Assert.False(Screen.repeatBool);
        Host.Run(60);
        Assert.False(Screen.operatingBool);
        // Slot 2 holds relic 8, so the effect has to be chosen by the relic's number and not by
        // the slot's.
        Assert.True(Shown(Screen.ResultSlots[2]!.Effects[Relic.EffectTier(8)]!.Owner));
    }

    /// <summary>
    /// The picks are checked as a whole before anything is paid or granted, so one bad pick refuses
    /// the entire draw and a half-applied one cannot occur.
    /// </summary>
    [Fact]
    public void PicksThatDoNotFitTheDrawChangeNothing()
    {
        OpenRelics();
        // Ten times the price of a 10-draw, so the refusals below can come only from the picks.
        Data.Dia = 1000;
        Data.RelicsLevel[4] = 1000;
        Assert.False(Screen.ApplyDraw(0, 10, [0, 1, 2]));          // fewer than asked
        Assert.False(Screen.ApplyDraw(0, 10, Enumerable.Repeat(9, 10).ToArray())); // no relic 9 of the kind
        Assert.False(Screen.ApplyDraw(0, 10, Enumerable.Repeat(4, 10).ToArray())); // relic 4 is finished
        Assert.Equal((1000.0, 0), (Data.Dia, Copies(0).Sum()));
    }

    [Fact]
    public void ALockedKindAnswersWithTheServersMessageAndDrawsNothing()
    {
        OpenRelics(RelicKind.Rare);
        // The two lists run in parallel: the message at an index belongs to the lock name at the
        // same index.
        ConfigMnager.Instance.gc_lock_menu = ["rare_relic"];
        ConfigMnager.Instance.gc_lock_msg = ["rare relics are resting"];
        Data.Dia = 1e6;
        Screen.GotchaRareRelicStart(RelicDrawRules.SmallDraw);
        Assert.False(Screen.Drawing);
        Assert.Contains("rare relics are resting", Toasts());
        Screen.GotchaRelicStart(RelicDrawRules.SmallDraw); // the normal kind has no lock
        // Drawing rises when the request is made, not when it is answered, so this needs no
        // running server.
        Assert.True(Screen.Drawing);
    }

    [Fact]
    public void EveryRelicFinishedRefusesTheDrawAndShowsTheCompletedMark()
    {
        OpenRelics(RelicKind.Hero);
        for (var i = 0; i < Relic.HeroRelicCount; i++) Data.HeroRelicsLevel[i] = RelicKind.MaxLevel;
        // Plenty of Dia, so the refusal cannot be mistaken for a shortage.
        Data.Dia = 1e6;
        Screen.GotchaHeroRelicStart(RelicDrawRules.SmallDraw);
        Assert.False(Screen.Drawing);
        Assert.Contains(Loc.Get(Relic.AllFinishedKey), Toasts());
        Assert.True(Shown(Screen.CompleteMarks[RelicKind.Hero]));
        Assert.False(Shown(Screen.GotchaButtons[RelicKind.Hero]));
    }

    // Rows -------------------------------------------------------------------------------------------------------------

    [Fact]
    public void ALevelUpSpendsTheNeedAndRefusesAtTheMaximumOrShortOfCopies()
    {
        OpenRelics();
        var row = RowOf(0, 2);
        Data.RelicsLevel[2] = 10;
        Data.RelicsCount[2] = 2; // count[10] = 2
        row.TapLevelUp();
        Assert.Equal((11, 0.0), (Data.RelicsLevel[2], Data.RelicsCount[2]));
        Assert.Equal("Relics", DataServer.SaveRequests[^1]);
        // The tap used both copies, so this press at level 11 has none to spend.
        row.LevelUp();
        Assert.Contains(Loc.Get(RelicIndex.ShortKey), Toasts());
        Data.RelicsLevel[2] = RelicKind.MaxLevel;
        // More copies than a level needs, so the refusal below comes from the maximum; the
        // untouched 100 shows that it spent nothing.
        Data.RelicsCount[2] = 100;
        row.LevelUp();
        Assert.Contains(Loc.Get(RelicIndex.AtMaxKey), Toasts());
        Assert.Equal(100, Data.RelicsCount[2]);
        row.Refresh();
        Assert.True(Shown(row.RefundBtn));
        Assert.False(Shown(row.LevelUpBtn));
    }

    /// <summary>
    /// Rows are made at a kind's first showing. A maintainer who builds them earlier breaks the
    /// empty check, and one who builds them at each showing doubles the count at the end.
    /// </summary>
    [Fact]
    public void AKindShownLaterMakesItsRowsInOrderAtItsFirstShowingAndDrawsThem()
    {
        OpenRelics();
        // Starts at the advanced kind because OpenRelics has already shown the normal one.
        for (var kind = RelicKind.Advanced; kind < RelicDrawRules.Kinds; kind++)
            Assert.Empty(Components<RelicIndex>(parts.Relics.screens[kind]!));
        parts.Relics.OpenScreen(RelicKind.Rare);
        Host.Step();
        var rows = Components<RelicIndex>(parts.Relics.screens[RelicKind.Rare]!).ToList();
        Assert.Equal(Enumerable.Range(0, RelicKind.Of(RelicKind.Rare).Relics), rows.Select(r => r.num));
        Assert.All(rows, r => Assert.IsType<RareRelicIndex>(r));
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.NameText!.Text)));
        parts.Relics.OpenScreen(RelicKind.Normal);
        parts.Relics.OpenScreen(RelicKind.Rare); // a second showing makes none again
        Assert.Equal(rows.Count, Components<RelicIndex>(parts.Relics.screens[RelicKind.Rare]!).Count());
    }

    [Fact]
    public void AHoldLevelsOnceAFrameAfterHalfASecondUntilTheCopiesFallShortAndTheReleaseSaves()
    {
        OpenRelics(RelicKind.Advanced);
        var row = RowOf(1, 0);
        Data.AdvancedRelicsLevel[0] = 0;
        Data.AdvancedRelicsCount[0] = 5; // five levels of one copy each
        // Taken before the hold, so that the checks compare against whatever the opening may
        // already have requested.
        var requests = DataServer.SaveRequests.Count;
        row.FastBtnDown();
        Host.Run(20); // a third of a second: nothing yet
        Assert.Equal(0, Data.AdvancedRelicsLevel[0]);
        // Sixty frames in all make one second: about thirty pass in the delay, and the rest are
        // more than the five levels need.
        Host.Run(40);
        Assert.Equal((5, 0.0, false), (Data.AdvancedRelicsLevel[0], Data.AdvancedRelicsCount[0], row.isLongBtnDown)); // the shortfall ended it
        Assert.Equal(requests, DataServer.SaveRequests.Count);
        row.FastBtnUp();
        Assert.Equal("AdvancedRelics", DataServer.SaveRequests[^1]);

        // at the maximum the hold stops too, and the row turns to its refund
        Data.AdvancedRelicsLevel[0] = RelicKind.MaxLevel - 2;
        // Far more copies than two levels cost, so this time the maximum ends the hold, and
        // reaching it sets the result to 1.
        Data.AdvancedRelicsCount[0] = 1000;
        row.FastBtnDown();
        Host.Run(60);
        Assert.Equal((RelicKind.MaxLevel, false, 1), (Data.AdvancedRelicsLevel[0], row.isLongBtnDown, Data.AdvancedRelicsResult[0]));
        Assert.True(Shown(row.RefundBtn));
    }

    /// <summary>
    /// A copy pays a tenth of the patched price: 1500 / 10 = 150, so seven copies give 1050. The
    /// two hero copies pay 100 each despite the patch and bring the Dia to 1250.
    /// </summary>
    [Fact]
    public void ARefundPaysEachCopysShareOfATenDrawAndOnlyTheHeroRefundSaves()
    {
        var was = GameData.relics[0].gotchaPrice;
        Patch(GameData.relics[0], r => r.gotchaPrice = 1500, r => r.gotchaPrice = was);
        OpenRelics();
        var row = RowOf(0, 0);
        Data.RelicsLevel[0] = RelicKind.MaxLevel;
        // The value a hold leaves on reaching the maximum, set by hand because the level is
        // written directly.
        Data.RelicsResult[0] = 1;
        Data.RelicsCount[0] = 7;
        Data.Dia = 0;
        var requests = DataServer.SaveRequests.Count;
        row.Refresh();
        Assert.Equal(1050.0.ToMoneyDoubleString(), row.RefundText!.Text);
        row.Refund();
        Assert.Equal((1050.0, 0.0), (Data.Dia, Data.RelicsCount[0]));
        Assert.Equal(requests, DataServer.SaveRequests.Count);
        Assert.True(Shown(row.RefundResult)); // refunded and marked
        Assert.False(Shown(row.RefundBtn));

        parts.Relics.OpenScreen(RelicKind.Hero);
        Host.Step();
        var hero = RowOf(4, 3);
        Data.HeroRelicsLevel[3] = RelicKind.MaxLevel;
        Data.HeroRelicsCount[3] = 2;
        hero.Refund();
        Assert.Equal(1050.0 + 2 * 100, Data.Dia);
        Assert.Equal("HeroRelicsRefund", DataServer.SaveRequests[^1]);
    }

    /// <summary>
    /// The copies may be cleared only once the Dia has been accepted. Were they cleared whatever
    /// the grant answers, a refused refund would take them for nothing.
    /// </summary>
    [Fact]
    public void ARefusedRefundKeepsTheCopies()
    {
        OpenRelics();
        var row = RowOf(0, 0);
        Data.RelicsLevel[0] = RelicKind.MaxLevel;
        Data.RelicsCount[0] = double.MaxValue; // its Dia is no amount the grant takes
        Data.Dia = 3;
        row.Refund();
        Assert.Equal((double.MaxValue, 3.0), (Data.RelicsCount[0], Data.Dia));
    }

    [Fact]
    public void LevelUpAllLevelsTheShownPageAsFarAsItsCopiesReachAndSavesOnce()
    {
        OpenRelics();
        Screen.AllLevelUp();
        Assert.Contains(Loc.Get(Relic.NothingToLevelKey), Toasts());

        Data.RelicsCount[0] = 1 + 1 + 1 + 1 + 1 + 1 + 1 + 1 + 1 + 1 + 2 + 1; // ten levels of 1, one of 2, one copy left
        Data.RelicsCount[5] = 1;
        Data.RareRelicsCount[0] = 50; // a page not shown
        var requests = DataServer.SaveRequests.Count;
        Screen.AllLevelUp();
        Assert.Equal((11, 1.0, 1, 0.0), (Data.RelicsLevel[0], Data.RelicsCount[0], Data.RelicsLevel[5], Data.RelicsCount[5]));
        Assert.Equal(0, Data.RareRelicsLevel[0]);
        Assert.True(Shown(Screen.WaitingMark));
        // The wait comes before the save count is read, so a second save sent while the mark is up
        // would be caught too.
        Host.Run(40);
        Assert.False(Shown(Screen.WaitingMark));
        Assert.Equal(requests + 1, DataServer.SaveRequests.Count);
        Assert.Equal(Relic.AllSaveType, DataServer.SaveRequests[^1]);
    }

    /// <summary>
    /// Each list adds up to 100, for example 29.5 + 29.5 + 15 + 15 + 5 + 5 + 1 for the advanced
    /// kind, so a changed chance has to be balanced by another.
    /// </summary>
    [Theory]
    [InlineData(RelicKind.Normal, "25,25,15,15,7.5,7.5,2,2,1")]
    [InlineData(RelicKind.Advanced, "29.5,29.5,15,15,5,5,1")]
    [InlineData(RelicKind.Exp, "29,29,15,15,5,5,1,1")]
    [InlineData(RelicKind.Hero, "25,25,15,15,7.5,7.5,2,2,0.5,0.5")]
    public void TheChancePanelShowsEachRelicsChanceWithItsGrade(int kind, string percents)
    {
        OpenRelics(kind);
        Screen.InfoOnOff(true);
        var lines = Screen.InfoLines.Where(l => Shown(l!.Owner)).Select(l => l!.Text).ToArray();
        // Cuts out what lies between the first "] " that closes the grade and the first percent
        // sign, so "[grade] 7.5%" yields "7.5".
        Assert.Equal(percents.Split(','), lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..l.IndexOf('%')]));
        Assert.StartsWith("<color=#" + GameData.relics[0].color + "> [" + Loc.GetSource(GameData.relics[0].rank!) + "] ", lines[0]);
    }

    [Fact]
    public void AdvancedRelicFiveScalesTheEquippedValues()
    {
        OpenRelics(RelicKind.Advanced);
        // The first level worth at least 20, so that the factor is clearly above 1. Without such a
        // level the index is -1 and the test fails at the next reads.
        var level = Array.FindIndex(GameData.relics[5].advancedAbility, v => v >= 20f);
        Data.AdvancedRelicsLevel[5] = level;
        var f = GameData.relics[5].advancedAbility[level] / 100f + 1f;
        // The worn item's number counts from one while the level and sheet arrays count from zero,
        // so number 3 goes with index 2.
        Data.WeaponNum = 3;
        Data.WeaponLevel[2] = 4;
        Data.GlovesNum = 3;
        Data.GlovesLevel[2] = 4;
        Screen.EquipmentAbilityRefresh();
        var e = GameData.equipMent_Ability[2];
        // The weapon's value is a percentage turned into a factor and then scaled, the gloves' is
        // scaled as it stands. With a sheet value of 50 and f = 1.2, the weapon gives 1.5 * 1.2 =
        // 1.8 and the gloves 60.
        Assert.Equal((double)((e.equipmentAbility1[4] / 100f + 1f) * f), Data.WeaponEquipmentAbility);
        Assert.Equal((double)(e.glovesEquipmentAbility1[4] * f), Data.GlovesEquipmentAbility);
    }

    [Fact]
    public void ANormalLevelUpCountsForTheGuidesRelicSteps()
    {
        var draw = Array.FindIndex(GameData.tutorial, t => t.type != null && t.type.Contains("gotcha_relic"));
        // The test relies on the level-up step following the draw step directly; this stops it
        // early if the guide's order changes.
        Assert.Contains("upgrade_relic", GameData.tutorial[draw + 1].type!);
        OpenRelics();
        Data.TutorialNum = draw;
        Data.TutorialCount[draw] = Data.TutorialCount[draw + 1] = 0;
        Data.RelicsCount[3] = 3;
        RowOf(0, 3).LevelUp();
        Assert.Equal((0.0, 1.0), (Data.TutorialCount[draw], Data.TutorialCount[draw + 1])); // the next step's counter
        Data.TutorialNum = draw + 1;
        // With the guide now on the level-up step itself, the same counter goes on from 1 to 2
        // instead of starting again.
        RowOf(0, 3).LevelUp();
        Assert.Equal(2.0, Data.TutorialCount[draw + 1]);
        Data.Dia = 100;
        Data.TutorialNum = draw;
        // The draw step counts picks, so one 10-draw adds ten.
        Screen.ApplyDraw(0, 10, Enumerable.Repeat(0, 10).ToArray());
        Assert.Equal(10.0, Data.TutorialCount[draw]);
    }
}
