/// <summary>Growth page 3: the ability and top-ability lines, their rolls, stop rule, holds, presets, pins and floor
/// locks, the totals they feed and the tab menu's tower lock.</summary>
public sealed class AbilityPageTests : GrowthTestBase
{
    private AbilityScreen.Parts parts = null!;

    private void OpenPage()
    {
        Data.TutorialNum = 1000;
        Open();
        Menu.OpenScreen(ReinForceMenu.AbilityTab);
        // The menu and its ability pages are picked up after two frames, and the sounds of opening
        // are dropped so that a test sees just its own.
        Host.Run(2);
        parts = new AbilityScreen.Parts(AbilityMenu.Instance!, Ability.Instance, TopAbility.Instance);
        Audio.ClearEvents();
    }

    private AbilityIndex AbilityLine(int n) => Components<AbilityIndex>(parts.Ability.Owner).Single(r => r.num == n);

    /// <summary>
    /// The running sums are 4000, 6000, 7500, 8500, 9200, 9700, 9900 and 10000. A roll equal to a
    /// sum belongs to the next rank, so 4000 gives rank 1 and 9900 gives rank 7. No sum is above
    /// 10000, so that roll falls to the last rank.
    /// </summary>
    private static readonly float[] Weights = [4000, 2000, 1500, 1000, 700, 500, 200, 100];

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3999.99f, 0)]
    [InlineData(4000f, 1)]
    [InlineData(9899.99f, 6)]
    [InlineData(9900f, 7)]
    [InlineData(10000f, 7)]
    public void ARollPicksTheFirstRankWhoseRunningSumIsAboveIt(float x, int rank) => Assert.Equal(rank, AbilityPage.RankOf(x, Weights));

    [Fact]
    public void DrawnCodesStayInTheirBandsAndTheLastKindIsHitPointsPercent()
    {
        OpenPage();
        // The fixed seed makes the 400 draws repeatable; without it the check that some code lands
        // in the outer bands could fail by chance.
        Rand.Seed(7);
        var codes = Enumerable.Range(0, 400).Select(_ => parts.TopAbility.Draw(Weights)).ToArray();
        Assert.All(codes, c => Assert.InRange(c, 1, 96));
        Assert.Contains(codes, c => c >= TopAbility.TopAbilityAncientStart || c < 13);

        Data.Top1Level = 10_000;
        Data.AbiliyPreset1[0] = 10;
        Data.AbiliyPreset1[1] = 80;
        Data.TopAbiliyPreset1[0] = 12;
        Data.TopAbiliyPreset1[1] = 96;
        parts.Ability.AbilityRefresh();
        float V(AbilityPage p, int code, int n) => p.Value(code, n);
        Assert.Equal(V(parts.Ability, 10, 0) + V(parts.Ability, 80, 1), Data.Ability_HpPer, 4);
        Assert.Equal(V(parts.TopAbility, 12, 0) + V(parts.TopAbility, 96, 1), Data.TopAbility_HpPer, 4);
        Assert.True(Data.Ability_HpPer > 0 && Data.TopAbility_HpPer > 0);
    }

    /// <summary>
    /// A code is rank * 10 + kind, with the rank from 0 and the kind from 1. For rank 6 and kind 1,
    /// 61 and the higher-ranked 71 stop, 62 fails on its kind and 51 on its rank. Code 0 is an
    /// empty line and doesn't stop even at rank 0. Rank 8 lies above the top rank 7, so even 80
    /// (rank 7, kind 10) rolls on.
    /// </summary>
    [Theory]
    // stop rank, kinds set (1-based; none = all), code, stops
    [InlineData(6, new[] { 1 }, 61, true)]
    [InlineData(6, new[] { 1 }, 71, true)]
    [InlineData(6, new[] { 1 }, 62, false)]
    [InlineData(6, new[] { 1 }, 51, false)]
    [InlineData(0, new int[0], 3, true)]
    [InlineData(0, new int[0], 0, false)]
    [InlineData(8, new int[0], 80, false)]
    public void TheStopRuleWantsItsRankAndKind(int rank, int[] kinds, int code, bool stops)
    {
        OpenPage();
        Data.AbilityRankBool = rank;
        for (var k = 0; k < Data.AbilitySubRankBool.Length; k++) Data.AbilitySubRankBool[k] = kinds.Length == 0 || kinds.Contains(k + 1);
        Assert.Equal(stops, parts.Ability.Stops(code));
    }

    [Fact]
    public void AStopAsksFirstAndTheConfirmedRerollSavesWithoutCountingTheMission()
    {
        OpenPage();
        Data.AbilityStone = 1000;
        Data.AbiliyPreset1[2] = 61;
        Data.AbilityRankBool = 6;
        var line = AbilityLine(2);
        var repeat = Data.RepeatMissionProgress[5];
        line.ChangeAbility();
        Assert.True(Shown(parts.Ability.infoPanel));
        Assert.Equal((61, 1000.0, 2), (Data.AbiliyPreset1[2], Data.AbilityStone, parts.Ability.num));
        // Counted after the refused click, so the rise below can come from nothing but the
        // confirmed reroll.
        var requests = DataServer.SaveRequests.Count;
        var saves = DataHandler.SaveCount;
        parts.Ability.InfoChange(1);
        Assert.False(Shown(parts.Ability.infoPanel));
        Assert.Equal(1000 - GameData.ability[2].price, Data.AbilityStone);
        Assert.Equal((repeat, "Ability"), (Data.RepeatMissionProgress[5], DataServer.SaveRequests[^1]));
        Assert.True(DataServer.SaveRequests.Count > requests && DataHandler.SaveCount > saves);
    }

    [Fact]
    public void AListedTopLineKeyRefusesBothInfoButtonsAndLeavesThePanelOpen()
    {
        OpenPage();
        // The key ends in the line number held in num, and the message is taken from the second
        // list. With 3 listed, button 0 is refused as well as the reroll on button 1, so the panel
        // stays open and no stones go.
        ConfigMnager.Instance.gc_lock_menu = ["top_ability_3"];
        ConfigMnager.Instance.gc_lock_msg = ["locked for now"];
        Data.AbilityStone = 1000;
        var top = parts.TopAbility;
        top.num = 3;
        top.InfoOpen(true, 90);
        top.InfoChange(0);
        top.InfoChange(1);
        Assert.True(top.infoPanel!.ActiveSelf);
        Assert.Equal(1000.0, Data.AbilityStone);
        Assert.Contains("locked for now", Toasts());
    }

    [Fact]
    public void AHoldRerollsEveryFrameAndLeavesTotalsAndSaveToTheRelease()
    {
        OpenPage();
        Data.AbilityStone = 1e6;
        Data.AbilityRankBool = 9; // never stops
        // Brings the totals in line with the presets first, so that the later comparison shows
        // whether the hold itself touched them.
        parts.Ability.AbilityRefresh();
        var line = AbilityLine(0);
        var totals = Data.Ability_Damage + Data.Ability_HpPer + Data.Ability_Gold;
        var saves = DataHandler.SaveCount;
        line.FastBtnDown();
        Host.Run(20); // 0.33 s: nothing yet
        Assert.Equal(1e6, Data.AbilityStone);
        // Fifty frames have now passed. At one reroll a frame, 15 to 21 rerolls put the first
        // between frames 30 and 36, so the hold starts after about half a second. Paid stones
        // divided by the price give the number of rerolls.
        Host.Run(30);
        var paid = 1e6 - Data.AbilityStone;
        Assert.InRange(paid / GameData.ability[0].price, 15, 21);
        // The codes have changed by now but the sums have not: a hold puts off the recompute and
        // the save until FastBtnUp.
        Assert.Equal(totals, Data.Ability_Damage + Data.Ability_HpPer + Data.Ability_Gold);
        Assert.Equal(saves, DataHandler.SaveCount);
        line.FastBtnUp();
        Assert.Equal("Ability", DataServer.SaveRequests[^1]);
        Assert.True(DataHandler.SaveCount > saves);

        // a tap: the release's save comes first, the click's reroll saves itself
        saves = DataHandler.SaveCount;
        line.ChangeAbility();
        Assert.True(DataHandler.SaveCount > saves);
    }

    [Fact]
    public void PinnedAndFloorLockedLinesAreNeverRerolledOrCharged()
    {
        OpenPage();
        Data.AbilityStone = 1000;
        Data.AbilityRankBool = 9;
        Data.Top1Level = 0;
        // With the tower at floor 0, a line with a lock above 0 is closed, so the first such line
        // serves as the floor-locked case.
        var locked = Enumerable.Range(0, 70).First(n => GameData.ability[n]._lock > 0);
        Data.AbiliyPreset1[locked] = 5;
        Data.AbiliyPreset1[0] = 7;
        AbilityLine(0).AbilityLock();
        Assert.True(Shown(AbilityLine(0).AbilityLockPanel));
        AbilityLine(0).ChangeAbility();
        AbilityLine(locked).ChangeAbility();
        // The panel's confirm reaches the reroll without the row's own button, so the floor lock
        // has to hold on this path too.
        parts.Ability.num = locked;
        parts.Ability.InfoChange(1);
        Assert.Equal((7, 5, 1000.0), (Data.AbiliyPreset1[0], Data.AbiliyPreset1[locked], Data.AbilityStone));
        Assert.True(Shown(AbilityLine(locked).lockPanel));

        // the floor-locked line adds nothing until the tower reaches it
        Array.Fill(Data.AbiliyPreset1, 0);
        // With the other lines emptied, code 1 (lowest rank, first kind) is the one possible
        // source of Ability_Damage.
        Data.AbiliyPreset1[locked] = 1;
        parts.Ability.AbilityRefresh();
        Assert.Equal(0.0, Data.Ability_Damage);
        // The lock value itself is enough: a line opens when the floor equals it, not one floor
        // later.
        Data.Top1Level = (int)GameData.ability[locked]._lock;
        parts.Ability.AbilityRefresh();
        Assert.Equal(parts.Ability.Value(1, locked), Data.Ability_Damage, 4);
    }

    [Fact]
    public void APresetSwitchChangesTheTotalsAndRedrawsEveryRow()
    {
        OpenPage();
        // The second preset is filled while the first is in use, so the damage total stays 0 until
        // the switch. SelectPreset counts from 0, so 1 means AbiliyPreset2.
        Data.AbiliyPreset2[1] = 1;
        parts.Ability.AbilityRefresh();
        Assert.Equal(0.0, Data.Ability_Damage);
        parts.Ability.SelectPreset(1);
        Assert.Equal((1, parts.Ability.Value(1, 1)), (Data.AbilityPreset, (float)Data.Ability_Damage));
        Assert.Equal(parts.Ability.LineText(1, 1), AbilityLine(1).abilityText!.Text);
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void TheTopTabOpensFromTowerFloor1000(int floor, bool opens)
    {
        OpenPage();
        // The floor changes after the menu was opened, so UpdateLockState has to run to bring the
        // lock button up to date.
        Data.Top1Level = floor;
        parts.Menu.UpdateLockState();
        parts.Menu.OpenScreen(1);
        Assert.Equal(opens, parts.Menu.screens[1]!.ActiveSelf);
        Assert.Equal(!opens, parts.Menu.LockButton[1]!.ActiveSelf);
        // the page holds no rows until it first shows; then its 70 in order, each drawn
        Host.Step();
        var rows = Components<TopAbilityIndex>(parts.TopAbility.Owner).ToList();
        Assert.Equal(Enumerable.Range(0, opens ? AbilityPage.AbilitySlotCount : 0), rows.Select(r => r.num));
        Assert.All(rows, r => Assert.Equal(parts.TopAbility.LineText(parts.TopAbility.CodeAt(r.num), r.num), r.abilityText!.Text));
    }
}
