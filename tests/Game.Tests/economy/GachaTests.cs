/*
 * Follows equipment draws from a press on a shop row to the items, payment and counters in the
 * shared Data record. Tests draw in one of two ways: through the embedded server with Draw, which
 * waits for operatingBool to fall, or by handing a reply text straight to TakeReply after setting
 * num and useTicket by hand. A draw pays and grants only when a valid reply is taken, so a
 * refused, failed or rejected one must leave the record's goods alone. The remaining tests cover
 * what surrounds a draw: level rewards, possession totals, shown odds, stage locks and the tab
 * menu with its badges.
 */
using System.Globalization;
using Tessaly.Server;

/// <summary>The equipment gacha on the shop tab's page 0 of the main HUD: the guide's weapon step, the server-decided
/// draw with its payment after the reply, the refused and rejected draws, the 300-draw's grouping, the levels and their
/// rewards, the possession sums and the odds the info panel shows.</summary>
public class GachaTests : HudTestBase
{
    private static GotchaManager M => GotchaManager.Instance;

    /// <summary>
    /// Searches hidden rows as well; Single throws if a kind has no row or more than one.
    /// </summary>
    private Gotcha Row(int kind)
    {
        var found = new List<Gotcha>();
        World.FindAll(found, includeInactive: true);
        return found.Single(r => r.num == kind);
    }

    /// <summary>The HUD with the shop tab's gacha page shown and started.</summary>
    private void OpenShop()
    {
        Build();
        Hud.Tabs.ToggleMenu(MenuManger.ShopTab);
        Host.Run(2);
    }

    /// <summary>
    /// Collects the notifications in the scene rather than the last one, so a message is found even
    /// when another came after it.
    /// </summary>
    private static List<string> Toasts()
    {
        var found = new List<Notification>();
        World.FindAll(found);
        return found.Select(n => n.Text).ToList();
    }

    /// <summary>A draw through the embedded server, run until its reply is taken.</summary>
    private void Draw(Action press)
    {
        // A refused press leaves operatingBool false and the wait ends at once, so callers must
        // check the outcome themselves.
        press();
        Assert.True(Host.RunUntil(() => !M.operatingBool, 15));
    }

    [Fact]
    public void TheGuidesTapOpensTheWeaponRowAndATicketTenDrawFinishesStep19()
    {
        Data.TutorialNum = 19;
        // With eleven tickets and no diamonds, the ten-draw can only be paid with tickets and
        // leaves one.
        Data.WeaponLottery = 11; // the chain's own rewards by then
        Data.Dia = 0;
        Build();
        // Guards the fixed step number: if the sheet's steps move, the test fails here and not
        // somewhere further on.
        Assert.Contains("gotcha_weapon", GameData.tutorial[19].type);
        Hud.Guide.GetReward();
        Host.Run(3);
        var weapon = Row(0);
        Assert.True(weapon.Owner.ActiveInHierarchy);
        // The guide's mask must point at this very row, not just at the open page.
        Assert.Same(weapon.Owner.GetComponent<RectNode>(), ScrollManager.Instance!.gq!.unmask!.Target);
        Assert.Equal("10", weapon.price10Text!.Text); // ten tickets cover it
        // Eleven tickets cannot cover 300 draws, so this button shows the diamond price.
        Assert.Equal("14,000", weapon.price300Text!.Text);

        using (new EmbeddedSyncServer()) Draw(weapon.StartGotcha10);
        Host.Run(2);
        // One ticket is left of eleven; exp, copies and the daily count each rise by the ten
        // draws.
        Assert.Equal((1.0, 10, 10.0, 10), (Data.WeaponLottery, Data.GotchaWeaponExp, Data.WeaponCount.Sum(), Data.DailyMissionProgress[4]));
        Assert.Equal(10, Data.TutorialCount[19]);
        Assert.True(Shown(M.resultPanel));
        Assert.Equal(10, M.gotchaCount);
        Assert.Equal(GotchaManager.SaveType, DataServer.SaveRequests[^1]);
        Hud.Guide.GetReward();
        Assert.Equal(20, Data.TutorialNum);
        // level 1 is reached: its reward shows on the row and one press claims it
        Assert.Equal(1, GotchaManager.LevelFunction(0));
        Assert.True(Shown(weapon.rewardIcon));
        weapon.LevelReward();
        Assert.Equal(1, Data.Weapon_G_Check[1]);
        Assert.False(Shown(weapon.rewardIcon));
    }

    /// <summary>
    /// Ten draws cost 500 diamonds for both kinds, or 10 tickets for kind 0 and 1000 for kind 10.
    /// One ticket short means the whole price in diamonds with the tickets untouched; the two are
    /// never mixed in these cases.
    /// </summary>
    public static TheoryData<int, double, double, bool, double, double> Payments => new()
    {
        // kind, tickets, diamonds; paid with tickets; tickets and diamonds left
        { 0, 9, 600, false, 9, 100 },
        { 0, 10, 600, true, 0, 600 },
        { 10, 999, 500, false, 999, 0 },
        { 10, 1000, 0, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void ABatchIsPaidWithTicketsOnlyWhenTheyCoverIt(int kind, double tickets, double dia, bool withTickets, double ticketsLeft, double diaLeft)
    {
        OpenShop();
        Data.TopStage = 7000;
        // Tickets are set through the kind table, so the same test serves kinds that keep them in
        // different fields.
        GotchaKinds.All[kind].SetTickets(tickets);
        Data.Dia = dia;
        using (new EmbeddedSyncServer()) Draw(() => M.StartGotcha(kind, 10, 1));
        Assert.Equal((withTickets, ticketsLeft, diaLeft), (M.useTicket, GotchaKinds.All[kind].Tickets(), Data.Dia));
        Assert.Equal(10, GotchaKinds.All[kind].Slot.Count()!.Sum());
        // This repeat mission takes no draws from kind 0 but all ten from kind 10.
        Assert.Equal(kind < 5 ? 0 : 10, Data.RepeatMissionProgress[9]);
    }

    [Fact]
    public void GlovesOfferCountersTakeATicketBatchAsAHundredADrawAndADiamondBatchAsItsPrice()
    {
        OpenShop();
        Data.GlovesLottery = 10;
        Data.Dia = 500;
        using (new EmbeddedSyncServer())
        {
            Draw(() => M.StartGotcha(2, 10, 1));
            // Ten tickets count as 10 × 100 = 1000 for the gloves offer, and nothing is added to
            // the diamonds spent.
            Assert.Equal((1000.0, 0.0), (Data.GlovesGotchaCount, Data.DiaCount));
            Draw(() => M.StartGotcha(2, 10, 1));
        }
        // The tickets are gone, so the second batch costs 500 diamonds, which adds 500 to both
        // counters: 1000 + 500 = 1500.
        Assert.Equal((1500.0, 500.0, 0.0), (Data.GlovesGotchaCount, Data.DiaCount, Data.Dia));
    }

    [Fact]
    public void AShortBatchIsRefusedWithRepeatOffAndAFailedRequestPaysNothing()
    {
        OpenShop();
        Data.TopStage = 7000;
        // Both means of payment are one short, 999 of 1000 tickets and 499 of 500 diamonds, so
        // neither can pay.
        Data.DeviceLottery = 999;
        Data.Dia = 499;
        // Repeat is switched on first, to show that the refusal turns it off; otherwise the
        // refused draw could be tried over and over.
        M.RepeatButton(true);
        M.StartGotcha(10, 10, 1);
        Host.Run(2);
        Assert.Equal((false, false, 999.0, 499.0), (M.operatingBool, M.repeatBool, Data.DeviceLottery, Data.Dia));
        Assert.Contains(Loc.Get(GotchaManager.NoDiaKey), Toasts());

        Data.Dia = 5000;
        // Taken after the diamonds are set, so only changes made by the failed draw appear.
        var before = RecordDiff.Take();
        using (new EmbeddedSyncServer())
        {
            // Stopped within the using block, so the request goes out and fails instead of being
            // refused beforehand.
            EmbeddedServer.Stop(); // no server answers any more
            Draw(() => M.StartGotcha(0, 10, 1));
        }
        // Only owned items, diamonds and weapon fields are checked; other parts of the record may
        // change while the host runs.
        Assert.DoesNotContain(before.Changes().Keys, k => k.StartsWith("Own") || k.StartsWith("Dia") || k.StartsWith("Weapon"));
        Assert.Contains(Loc.Get(GotchaManager.DrawFailedKey), Toasts());
    }

    [Fact]
    public void ASecondPressWhileADrawWaitsChangesNothingAndTheReplyPaysTheRequestedKind()
    {
        OpenShop();
        Data.Dia = 1000;
        using (new EmbeddedSyncServer())
        {
            M.StartGotcha(0, 10, 1);
            M.StartGotcha(1, 10, 1);
            // The kind of the waiting draw must stay 0. Had the second press replaced it, the
            // reply would be booked as armour.
            Assert.Equal(0, M.num);
            Assert.True(Host.RunUntil(() => !M.operatingBool, 15));
        }
        // One batch was paid, 1000 - 500, and its ten copies are weapons.
        Assert.Equal((10.0, 0.0, 500.0), (Data.WeaponCount.Sum(), Data.AmorCount.Sum(), Data.Dia));
    }

    /// <summary>
    /// In order: nine results for ten draws, a tier above the highest, 31, a negative tier, an exp
    /// below the stored 5, a fractional tier, no draw list, and texts that are no JSON.
    /// </summary>
    public static TheoryData<string> Rejected => new()
    {
        "{\"draw\":[0,1,2,3,4,5,6,7,8],\"draw_exp\":20}",
        "{\"draw\":[0,1,2,3,4,5,6,7,8,32],\"draw_exp\":20}",
        "{\"draw\":[0,1,2,3,4,5,6,7,8,-1],\"draw_exp\":20}",
        "{\"draw\":[0,1,2,3,4,5,6,7,8,9],\"draw_exp\":4}",
        "{\"draw\":[0,1,2,3,4,5,6,7,8,1.5],\"draw_exp\":20}",
        "{\"draw_exp\":20}",
        "<html>502 Bad Gateway</html>",
        "",
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void ARejectedReplyOfAnyKindPaysAndGrantsNothing(string reply)
    {
        OpenShop();
        Data.TopStage = 10_000;
        Data.Dia = 10_000;
        // Every kind is tried, since each has its own exp and item fields that a rejected reply
        // could touch.
        for (var k = 0; k < GotchaKinds.Count; k++)
        {
            // With 5 stored, the reply whose draw_exp is 4 would move the exp backwards.
            GotchaKinds.All[k].SetExp(5);
            var before = RecordDiff.Take();
            // TakeReply is called without a press, so the state a waiting draw would have is set
            // by hand.
            M.num = k;
            M.operatingBool = true;
            M.useTicket = false;
            Assert.False(M.TakeReply(reply, 10, 1));
            Assert.Empty(before.Changes());
            // A rejection must release the flag as well, or later presses would be ignored as if a
            // draw were still waiting.
            Assert.False(M.operatingBool);
        }
        Assert.Contains(Loc.Get(GotchaManager.DrawFailedKey), Toasts());
        // an exp equal to the stored one is accepted
        Assert.NotNull(GotchaManager.ValidateDrawResponse("{\"draw\":[31],\"draw_exp\":5}", 1, 5));
        // The scroll check takes no stored exp as an argument and reads it from the record: 5 in
        // the reply is below the 6 set here.
        Data.GotchaScrollExp = 6;
        Assert.False(GotchaManager.ValidateScrollDrawResponse("{\"draw\":[31],\"draw_exp\":5}", 1));
    }

    [Fact]
    public void TheDrawAddressNamesThePathTheExpAndTheCountAlone()
    {
        // Kinds 2 and 14 share one path, and the kind itself is not in the address, so these two
        // requests are identical.
        Assert.Equal(GotchaManager.DrawUrl(2, 7, 10), GotchaManager.DrawUrl(14, 7, 10));
        Assert.Equal(StringDefine.ServerUrl + "/draw_proc_gsr.php?draw=7&count=10", GotchaManager.DrawUrl(2, 7, 10));
        Assert.EndsWith("/draw_proc.php?draw=0&count=300", GotchaManager.DrawUrl(0, 0, 300));
        Assert.EndsWith("/draw_proc_a.php?draw=12&count=1", GotchaManager.DrawUrl(1, 12, 1));
    }

    [Fact]
    public void A300DrawShowsOneSlotPerTierMostCopiesFirstAndTiesInOrderOfAppearance()
    {
        OpenShop();
        // Sets the step whose progress the two draws below must raise.
        Data.TutorialNum = 19; // the guide's weapon draw step
        Data.Dia = 14_000;
        // Reversing puts the 200 zeros first and the 40 twos last, and the swap on the next line
        // brings one 2 to the front. Tiers then appear as 2, 0, 1, so the expected 0, 1, 2 can
        // only come from sorting by copies.
        var tiers = Enumerable.Range(0, 300).Select(i => i < 40 ? 2 : i < 100 ? 1 : 0).Reverse().ToArray(); // 200 × 0, 60 × 1, 40 × 2
        (tiers[0], tiers[299]) = (tiers[299], tiers[0]); // tier 2 appears first
        M.num = 0;
        M.useTicket = false;
        Assert.True(M.TakeReply("{\"draw\":[" + string.Join(",", tiers) + "],\"draw_exp\":300}", 300, 2));
        // Three slots stand for the 300 results, one for each tier drawn.
        Assert.Equal(3, M.gotchaCount);
        Assert.Equal([0, 1, 2], M.gotchaValue.Take(3));
        Assert.Equal(["200", "60", "40"], M.slots.Take(3).Select(s => s!.countText!.Text));
        Assert.Equal((200.0, 60.0, 40.0), (Data.WeaponCount[0], Data.WeaponCount[1], Data.WeaponCount[2]));
        Assert.Equal(100, Data.TutorialCount[19]); // a diamond-paid 300-draw counts 100
        // The record is given tickets for a full batch, and the next reply's exp of 600 lies above
        // the stored 300, so it is accepted.
        Data.WeaponLottery = 300;
        M.useTicket = true;
        Assert.True(M.TakeReply("{\"draw\":[" + string.Join(",", tiers) + "],\"draw_exp\":600}", 300, 2));
        // The earlier 100 plus 300 for this batch.
        Assert.Equal(400, Data.TutorialCount[19]); // a ticket-paid one 300

        // The groups array has one place per tier. Tiers 5 and 3 tie at two copies, and 5 stays
        // ahead because it was drawn first.
        var groups = new (int, int)[32];
        Assert.Equal(2, M.GroupByCopies([5, 3, 3, 5], groups));
        Assert.Equal([(5, 2), (3, 2)], groups.Take(2));
    }

    [Fact]
    public void ResultSlotsGrowTheirEffectWithTheTierAndFastDisplayShowsThemAtOnce()
    {
        OpenShop();
        Data.Dia = 1000;
        // The display mode has to be chosen before the reply is taken, as it decides how the slots
        // are revealed.
        M.ProductionButton(false);
        M.num = 3;
        M.useTicket = false;
        Assert.True(M.TakeReply("{\"draw\":[3,21,25,30,0,0,0,0,0,0],\"draw_exp\":10}", 10, 1));
        Assert.Equal(-1, M.slots[3]!.ShownBand()); // one by one: not yet
        Host.Run(60);
        // Tiers 3, 21, 25 and 30 fall in effect bands 0, 1, 2 and 3; a slot not yet revealed
        // reports -1.
        Assert.Equal([0, 1, 2, 3], M.slots.Take(4).Select(s => s!.ShownBand()));
        // The flag falls only once the display has run out, so it also covers the reveal and not
        // just the request.
        Assert.False(M.operatingBool);

        M.ProductionButton(true);
        // GotchaRepeatBool stores the fast display setting; repeating draws is the separate
        // M.repeatBool.
        Assert.True(Data.GotchaRepeatBool);
        Assert.True(M.TakeReply("{\"draw\":[29,0,0,0,0,0,0,0,0,0],\"draw_exp\":20}", 10, 1));
        Assert.Equal(3, M.slots[0]!.ShownBand()); // all at once
        M.RepeatButton(true);
        Assert.False(M.repeatBool); // not while the display runs
        // Lets the display finish, after which the same press on repeat is accepted.
        Host.Run(20);
        M.RepeatButton(true);
        M.ResultCheck(); // refused while repeating
        Assert.True(Shown(M.resultPanel));
        M.RepeatButton(false);
        M.ResultCheck();
        Assert.False(Shown(M.resultPanel));
    }

    [Fact]
    public void LevelsFollowTheThresholdsUpToTheCapAndEachRewardIsClaimedOnce()
    {
        OpenShop();
        var rows = GameData.gotcha;
        Data.GotchaWeaponExp = rows[3].weaponExp;
        Assert.Equal(4, GotchaManager.LevelFunction(0)); // the compare is strictly below
        // Exp beyond the last threshold stays at level 100 instead of running off the table.
        Data.GotchaWeaponExp = rows[100].weaponExp + 12345;
        Assert.Equal(100, GotchaManager.LevelFunction(0));
        var weapon = Row(0);
        weapon.Refresh();
        Assert.Equal(Loc.Get(GotchaManager.LevelMaxKey), weapon.levelText!.Text);
        Assert.Equal(1f, weapon.expBar!.Value);

        Data.GotchaWeaponExp = rows[1].weaponExp; // levels 1 and 2 reached
        // A press claims one level, the lowest unclaimed, so level 2 has to wait for the next
        // press.
        weapon.LevelReward();
        Assert.Equal((1, 0), (Data.Weapon_G_Check[1], Data.Weapon_G_Check[2]));
        weapon.LevelReward();
        Assert.Equal(1, Data.Weapon_G_Check[2]);
        // The reward for a level is read from the row of the same index, here rows 1 and 2.
        Assert.Equal(rows[1].rewardCount + rows[2].rewardCount, (int)Data.WeaponCount.Sum());
        weapon.LevelReward(); // nothing left
        Assert.Equal(rows[1].rewardCount + rows[2].rewardCount, (int)Data.WeaponCount.Sum());

        // Close to the integer limit, so that a level search that added to the exp would overflow.
        // Armour stops at level 60, not at the weapons' 100.
        Data.GotchaAmorExp = int.MaxValue - 1000;
        Assert.Equal(60, GotchaManager.LevelFunction(1));
        var armor = Row(1);
        // Seventy presses are more than there are levels. Flags 0 to 60 end with a sum of 61, and
        // those past the cap must stay 0.
        for (var i = 0; i < 70; i++) armor.LevelReward();
        Assert.Equal(61, Data.Armor_G_Check.Take(61).Sum());
        Assert.All(Data.Armor_G_Check.Skip(61), f => Assert.Equal(0, f));
    }

    [Fact]
    public void ThePossessionSumsAreTheEquipmentTotalsAndOnlyAChangeRefreshesTheHero()
    {
        OpenShop();
        var changed = new List<int>();
        void OnChanged(int kind) => changed.Add(kind);
        // A static event, so the finally block detaches the handler; otherwise it would go on
        // collecting in later tests.
        GotchaManager.PossessionChanged += OnChanged;
        try
        {
            Data.OwnRing[9] = 1;
            Data.RingLevel[9] = 3;
            Data.OwnAmulet[1] = 1;
            var amulet = GameData.amulet[1];
            // The sheet is shared by all tests, so the amulet's value is kept here and restored in
            // the inner finally block.
            var was = amulet.speAbility[Data.AmuletLevel[1]];
            amulet.speAbility[Data.AmuletLevel[1]] = 1.5f;
            try
            {
                M.PossesionAbilityRefreshNum(5);
                var e = GameData.equipMent_Ability[9];
                // The owned amulet multiplies the ring's main total by 1.5. The second total is
                // read from the gloves column of the same row, without that factor.
                Assert.Equal(1.5 * e.ringPossesionAbility[3], Data.RingPossesionAbility, 4);
                Assert.Equal(e.glovesPossesionAbility[3], Data.RingPossesionAbility2, 4);
                var (main, second) = (Data.RingPossesionAbility, Data.RingPossesionAbility2);
                CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
                // The full recomputation must give exactly the same totals as the refresh of one
                // kind, and it raises no event for them.
                Assert.Equal((main, second), (Data.RingPossesionAbility, Data.RingPossesionAbility2));
                Assert.Equal([5], changed);
                // Totals depend on owned tiers and their levels, not on the number of copies, so
                // this refresh changes nothing and stays silent.
                Data.RingCount[9] += 4; // more copies of an owned tier
                M.PossesionAbilityRefreshNum(5);
                // Kinds 15 and -1 must be passed over without an exception or an event.
                M.PossesionAbilityRefreshNum(15);
                M.PossesionAbilityRefreshNum(-1);
                Assert.Equal([5], changed);
            }
            finally
            {
                amulet.speAbility[Data.AmuletLevel[1]] = was;
            }
        }
        finally
        {
            GotchaManager.PossessionChanged -= OnChanged;
        }
    }

    [Fact]
    public void TheOddsTheInfoPanelShowsAreTheOddsTheServerDraws()
    {
        OpenShop();
        // Covers the lowest level, level 100 and two in between, over kinds that draw from
        // different paths.
        foreach (var (kind, level) in new[] { (0, 0), (0, 100), (1, 37), (14, 20) })
        {
            // Kind and level are set before InfoOpen, which fills the texts from them.
            M.itemType = kind;
            M.percentLvNum = level;
            M.InfoOpen(kind);
            var path = GotchaKinds.All[kind].Path;
            for (var r = 0; r < GachaOdds.Ranks; r++)
            {
                var text = M.percentInfo[r]!.Text;
                var shown = double.Parse(text[(text.LastIndexOf(' ') + 1)..].TrimEnd('%'), CultureInfo.InvariantCulture);
                // The texts carry rounded percentages. Rounding to four decimals is off by at most
                // 0.00005, and the margin sits just above that.
                Assert.InRange(shown, GachaOdds.RankChance(path, level, r) * 100 - 0.00006, GachaOdds.RankChance(path, level, r) * 100 + 0.00006);
            }
        }
        M.firstInfoOpen(0);
        Assert.Equal(0, M.percentLvNum);
        // At level 0 a step down must stay at 0, as a step up must stay at 100 below.
        M.ChangeButton(false);
        Assert.Equal(0, M.percentLvNum);
        Assert.True(Shown(M.infoNoRewardPanel));
        M.percentLvNum = 100;
        M.ChangeButton(true);
        Assert.Equal(100, M.percentLvNum);
    }

    [Fact]
    public void ScrollAndHopaeDrawFromTheirStagesOnly()
    {
        OpenShop();
        // The last stage before the scroll gacha opens. Stages count from zero in hundreds, so
        // 85-1 is 84 × 100 = 8400.
        Data.TopStage = 8399;
        Assert.False(M.CheckScrollUnlock(13));
        Assert.Contains(Loc.Get(GotchaManager.ScrollLockedKey, "85-1"), Toasts());
        Data.TopStage = 8400;
        Assert.True(M.CheckScrollUnlock(13));
        Assert.False(M.CheckScrollUnlock(14));
        Assert.Contains(Loc.Get(GotchaManager.HopaeLockedKey, "100-1"), Toasts());
        Data.TopStage = 8399;
        var scroll = Row(13);
        // The row is redrawn by hand after each change of stage, since setting the record alone
        // does not move its lock panel.
        scroll.Refresh();
        Assert.True(scroll.LockPanel!.ActiveSelf);
        Data.TopStage = 8400;
        scroll.Refresh();
        Assert.False(scroll.LockPanel.ActiveSelf);
    }

    [Fact]
    public void AGotchaMenuOverTheMissionTabsShowsTheirBadgesAndOpensTheirLooksWithTheGuide()
    {
        Build();
        // Four tab looks and four badges, wired by hand to a menu that no scene supplies.
        var objects = Enumerable.Range(0, 8).Select(i => new SceneObject("o" + i)).ToArray();
        var menu = new SceneObject("Tabs").AddComponent<GotchaMenu>();
        menu.NormalButton = objects[..4];
        menu.redDotObject = objects[4..];
        // All are switched off, so whatever is active later was switched on by the menu.
        foreach (var o in objects) o.SetActive(false);
        var passLock = GameData.menu[MissionMenu.PassTab].mission_menulock;
        Data.TutorialNum = passLock - 1;
        menu.ButtonFunction(0);
        // Opening tab 0 may have lit some looks; with them cleared, the checks below see only the
        // work of ButtonCheck.
        foreach (var o in menu.NormalButton) o!.SetActive(false);
        menu.ButtonCheck();
        Assert.False(menu.NormalButton[MissionMenu.PassTab]!.ActiveSelf);
        Assert.False(menu.NormalButton[0]!.ActiveSelf); // the open tab keeps its look
        // The pass tab opens exactly at the step given in the sheet; one step earlier it was still
        // closed.
        Data.TutorialNum = passLock;
        menu.ButtonCheck();
        Assert.True(menu.NormalButton[MissionMenu.PassTab]!.ActiveSelf);
        // the badges are the mission menu's, tab by tab
        Data.TutorialNum = 1000;
        Data.Mission_WeekPoint = 100_000;
        menu.RedDot();
        // Compared with MissionMenu's own answer, so the test shows that both menus agree and not
        // which badges should be lit.
        for (var t = 0; t < MissionMenu.BadgedTabs; t++) Assert.Equal(MissionMenu.TabBadge(t), menu.redDotObject[t]!.ActiveSelf);
        Assert.Equal(MissionMenu.TabBadge(MissionMenu.PassTab), menu.passbool);
    }
}
