/*
 * Drives timed shop offers by writing the server time text and the player's counters into the
 * shared Data record, calling the offer screen's entry points, and reading back saved flags,
 * labels and the list of save requests. Offers builds the HUD and the screen, Row makes sheet
 * rows, and Rows keeps those rows from leaking through the static GameData.timePackage into other
 * tests. At and T turn one fixed start time into later moments, so a case reads as hours since
 * that start. The second class builds no screen: it checks the time text reader, the fitting of
 * the saved arrays and the shipped sheet.
 */
using System.Globalization;

/// <summary>The time-limited offers on the main HUD: the life cycle of one offer on the server clock, the check of each
/// closing tab, start-up, the purchase of categories 0 to 16 and of the drifting category, the remaining-time texts,
/// the pop-up's choice and the goods pictures.</summary>
public class TimePackageTests : HudTestBase
{
    /// <summary>
    /// Must match TimePackageTimestamp.StorageFormat, because At and T parse it exactly and throw
    /// on any other form.
    /// </summary>
    private const string Ten = "2026-03-01 10:00:00";

    /// <summary>A test's own rows go into a copy of the sheet, put back at the end of the scope.</summary>
    private sealed class Rows : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so this holds the array that was
        /// in place before the copy replaced it.
        /// </summary>
        private readonly TimePackageObj[] shipped = GameData.timePackage;

        /// <summary>
        /// The clone is shallow: putting a new row into a slot stays within the scope, but changing
        /// a cell of a row the test did not make would alter the shipped row itself.
        /// </summary>
        public Rows() => GameData.timePackage = (TimePackageObj[])shipped.Clone();

        public void Dispose() => GameData.timePackage = shipped;
    }

    /// <summary>
    /// Builds a row whose per-level arrays share one length, as the sheet needs. Thresholds in
    /// count rise by ten from 10, so level 0 needs 10, level 1 needs 20 and level 2 needs 30. Type
    /// and counts are parallel lists split by a bar: "2|1" with "100|50" pairs code 2 with 100 and
    /// code 1 with 50. The names count from 1, so level 2 is called "한정 특가 3".
    /// </summary>
    private static TimePackageObj Row(int levels, string type, string counts, float price = 1000, int hours = 24, int limit = 99, int firstItem = 7000) => new()
    {
        item_idx = Enumerable.Range(firstItem, levels).ToArray(), use_goods = Enumerable.Repeat("cash", levels).ToArray(),
        goods_types = Enumerable.Repeat("time_package", levels).ToArray(), type = Enumerable.Repeat(type, levels).ToArray(),
        goods_counts = Enumerable.Repeat(counts, levels).ToArray(), name = Enumerable.Range(1, levels).Select(l => "한정 특가 " + l).ToArray(),
        price = Enumerable.Repeat(price, levels).ToArray(), countType = Enumerable.Repeat("count", levels).ToArray(),
        count = Enumerable.Range(0, levels).Select(l => 10f * (l + 1)).ToArray(), time = Enumerable.Repeat(hours, levels).ToArray(),
        efficiency = Enumerable.Repeat(300, levels).ToArray(), limit = limit,
    };

    /// <summary>
    /// Rounds to whole seconds because the callers pass fractions such as 24 - 1 / 3600.0, which is
    /// not exact in binary. That one becomes 86399 seconds, or 09:59:59 on the next day, where an
    /// unrounded value could lose a second when formatted.
    /// </summary>
    private static string At(string start, double hours) =>
        TimePackageTimestamp.Format(DateTime.ParseExact(start, TimePackageTimestamp.StorageFormat, CultureInfo.InvariantCulture).AddSeconds(Math.Round(hours * 3600)));

    private static DateTime T(string text) => DateTime.ParseExact(text, TimePackageTimestamp.StorageFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Host.Run lets the screen's start run before a test touches it. Tests therefore set counters
    /// and the server time after this call, and replace rows either before it or just before they
    /// are used.
    /// </summary>
    private TimePackage Offers()
    {
        Build();
        var package = TimePackageScreen.Build(Hud.Canvas.Owner);
        Host.Run(2);
        return package;
    }

    /// <summary>
    /// Asks for the state again on each call, so an assertion sees the flags as they are after the
    /// latest check.
    /// </summary>
    private static bool[] Active(int c) => TimePackage.State(c).Active;

    /// <summary>The button pools built ahead in steps (the main scene's build), cut short, then the start: topped up to
    /// their sizes with the buttons built ahead kept, never built a second time.</summary>
    [Fact]
    public void ButtonPoolsBuiltAheadAreToppedUpAtStartNotBuiltAgain()
    {
        Build();
        Runtime.Current.BeginBuild(); // as in a scene build: the offers start once it is over
        var package = TimePackageScreen.Build(Hud.Canvas.Owner);
        // A zero time budget makes the builder yield after each button. Take(5) then abandons the
        // sequence part way, which leaves a partly filled pool for the start to complete.
        Assert.Equal(5, package.BuildPoolsInSteps(TimeSpan.Zero).Take(5).Count()); // one button a step
        // Copied now, because the start goes on to add to the pool and these five must be
        // recognised afterwards.
        var ahead = package.buttonPool.ToArray();
        Runtime.Current.EndBuild();
        Host.Run(2);

        Assert.Equal(5, ahead.Length);
        // Idle and lent buttons are added together, since a button in use has left the pool but
        // still counts towards its size.
        Assert.Equal((TimePackage.OfferButtons, TimePackage.CategoryButtons),
            (package.buttonPool.Count + package.buttonPool.InUse, package.categoryButtonPool.Count + package.categoryButtonPool.InUse));
        Assert.All(ahead, b => Assert.True(package.buttonPool.Contains(b)));
        Assert.Empty(package.BuildPoolsInSteps(TimeSpan.Zero)); // full: nothing more
    }

    [Fact]
    public void AnOfferRunsItsHoursOnTheServerClockRestsAsLongAndComesBack()
    {
        using var rows = new Rows();
        // Five levels of 24 hours each. The rest between two showings lasts as long as the
        // showing, so one full cycle is 48 hours.
        GameData.timePackage[0] = Row(5, "2|1", "100|50");
        var offers = Offers();
        Data.WeaponReinforceCount = 30; // past levels 0, 1 and 2
        Data.NowTimeCheck = Ten;
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        // The counter of 30 equals the threshold of level 2, so reaching a threshold is enough;
        // level 3 needs 40. The slice is there because the saved array is longer than the row's
        // five levels.
        Assert.Equal([true, true, true, false, false], Active(0)[..5]);
        Assert.All(TimePackage.State(0).Starts[..3], s => Assert.Equal(Ten, s));
        Assert.True(Shown(offers.timePackageIcon));
        Assert.True(Shown(offers.timePackagePopUp)); // the highest level that showed
        Assert.Equal(Loc.GetSource("한정 특가 3"), offers.tp_name!.Text);
        Assert.Equal(TimePackage.ShowSaveType, DataServer.SaveRequests[^1]);

        // One second before the end, at 23:59:59 of running time, the offer must still be on.
        Data.NowTimeCheck = At(Ten, 24 - 1 / 3600.0);
        var requests = DataServer.SaveRequests.Count;
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.True(Active(0)[0]);
        Assert.Equal(requests, DataServer.SaveRequests.Count); // nothing changed, nothing saved

        // At exactly 24 hours the offer is over: the end itself no longer belongs to the showing.
        Data.NowTimeCheck = At(Ten, 24);
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.Equal([false, false, false], Active(0)[..3]);
        // The rest is counted from this stamp, which is the time of the check that ended the
        // offer.
        Assert.Equal(At(Ten, 24), TimePackage.State(0).LastShown[0]);
        Assert.Equal(TimePackage.HideSaveType, DataServer.SaveRequests[^1]);
        Assert.False(Shown(offers.timePackageIcon));

        // The rest started at hour 24 and lasts 24 hours, so one second before hour 48 is still
        // too early, and hour 48 itself brings the offer back.
        Data.NowTimeCheck = At(Ten, 48 - 1 / 3600.0);
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.False(Active(0)[0]);
        Data.NowTimeCheck = At(Ten, 48);
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.True(Active(0)[0]);

        // a resting offer whose end is lost waits a full showing from this check; an unreadable server time changes nothing
        TimePackage.State(0).Active[1] = false;
        TimePackage.State(0).LastShown[1] = "";
        // The mask looks at one bit of the returned flags, so the result of the other levels
        // checked in the same call cannot disturb the assertion.
        Assert.Equal(2, offers.CheckTimedItemStatus(T(At(Ten, 50)), 0) & 2);
        Assert.Equal(At(Ten, 50), TimePackage.State(0).LastShown[1]);
        Assert.False(Active(0)[1]);
        Data.NowTimeCheck = "not a time";
        // 1000 is well past level 3's threshold of 40, so only the unreadable time can be what
        // keeps that level off below.
        Data.WeaponReinforceCount = 1000;
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.False(Active(0)[3]);
    }

    [Fact]
    public void EachClosingTabChecksItsOwnCategoriesWithOneSaveAndStartUpOnlyEndsOffers()
    {
        var offers = Offers();
        // A value this large is past the shipped thresholds, so which categories come on depends
        // on the closing tab alone. The shipped rows are used here, and no Rows scope is needed
        // because no row is replaced.
        foreach (var c in Enumerable.Range(0, TimePackage.SoldCategories)) Set(c, 1e12);
        Data.NowTimeCheck = Ten;
        var requests = DataServer.SaveRequests.Count;
        // The mission tab has no categories to check, so even with the counters full it neither
        // shows an offer nor asks for a save.
        offers.IncreaseEnhancementCount(MenuManger.MissionTab);
        Assert.Equal(requests, DataServer.SaveRequests.Count);
        Assert.All(Enumerable.Range(0, 17), c => Assert.False(Active(c)[0]));

        offers.IncreaseEnhancementCount(MenuManger.ShopTab);
        Assert.Equal([1, 2, 3, 4, 5, 8], Enumerable.Range(0, 17).Where(c => Active(c)[0]));
        // Six categories came on in one call, yet exactly one save is requested for them together.
        Assert.Equal([TimePackage.ShowSaveType], DataServer.SaveRequests.Skip(requests));
        offers.IncreaseEnhancementCount(MenuManger.GrowthTab);
        // The list holds the shop tab's categories as well, because the clock has not moved and
        // they are still running. Categories 0, 6, 9 and 16 belong to neither tab.
        Assert.Equal([1, 2, 3, 4, 5, 7, 8, 10, 11, 12, 13, 14, 15], Enumerable.Range(0, 17).Where(c => Active(c)[0]));

        // start-up ends what ran out while the game was closed, each with its own save, and shows nothing
        Data.NowTimeCheck = At(Ten, 30);
        // Started at hour 20 and checked at hour 30, this offer has run for ten hours and has to
        // survive the start-up.
        TimePackage.State(12).Starts[0] = At(Ten, 20); // still running
        // A running offer whose start cannot be read has no end to wait for, so start-up ends it
        // and stamps its end with the current time, as asserted below.
        TimePackage.State(13).Starts[0] = "broken";
        requests = DataServer.SaveRequests.Count;
        offers.StartUp();
        Assert.Equal([12], Enumerable.Range(0, 17).Where(c => Active(c)[0]));
        Assert.NotEmpty(DataServer.SaveRequests.Skip(requests));
        Assert.All(DataServer.SaveRequests.Skip(requests), r => Assert.Equal(TimePackage.HideSaveType, r));
        Assert.Equal(At(Ten, 30), TimePackage.State(13).LastShown[0]);
        // The counter of category 0 is full and it has not been shown, so a normal check would
        // bring it on. It stays off because start-up does not show offers.
        Assert.False(Active(0)[0]);
    }

    /// <summary>
    /// Maps a category number to the counter its thresholds are compared with. A number outside 0
    /// to 16 is ignored without an error, so a new category needs its own case here or its test
    /// would run on an unset counter.
    /// </summary>
    private static void Set(int c, double v)
    {
        switch (c)
        {
            case 0: Data.WeaponReinforceCount = v; break;
            case 1: Data.WeaponGotchaCount = v; break;
            case 2: Data.ArmorGotchaCount = v; break;
            case 3: Data.GlovesGotchaCount = v; break;
            case 4: Data.ShoesGotchaCount = v; break;
            case 5: Data.RobeGotchaCount = v; break;
            case 6: Data.SkillBookCount = v; break;
            case 7: Data.JobStoneCount = v; break;
            case 8: Data.DiaCount = v; break;
            case 9: Data.SkillRuneCount = v; break;
            case 10: Data.SynCount = v; break;
            case 11: Data.PetCoinCount = v; break;
            case 12: Data.OraCoinCount = v; break;
            case 13: Data.ChaosCoinCount = v; break;
            case 14: Data.CardCoinCount = v; break;
            case 15: Data.MarkCount = v; break;
            case 16: Data.AbyssCount = v; break;
        }
    }

    [Fact]
    public void APurchasePaysExactlyOnceAndAGrantThatWouldBeRefusedCostsNothing()
    {
        using var rows = new Rows();
        // Code 1 pays into Dia and code 2 into ReinForceStone, as the balances checked after the
        // purchase show: 300 and 40.
        GameData.timePackage[0] = Row(3, "1|2", "300|40", price: 1100);
        GameData.timePackage[6] = Row(3, "1|104", "10|2", price: 100);
        var offers = Offers();
        Data.WeaponReinforceCount = 10;
        Data.NowTimeCheck = Ten;
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        // Taken after the offer came on and before any attempt to buy, so the differences below
        // are the grant alone.
        var (dia, stones) = (Data.Dia, Data.ReinForceStone);

        // One short of the price of 1100. The attempt must leave the cash as it was and the offer
        // still running, so that it can be bought later.
        Data.Cash = 1099;
        offers.PurchaseTimePackage(0, 0);
        Assert.Equal(Loc.Get(ShopManager.InsufficientKey), LastToast);
        Assert.Equal((1099d, false, true), (Data.Cash, TimePackage.State(0).Purchased[0], Active(0)[0]));

        Data.Cash = 1100;
        offers.PurchaseTimePackage(0, 0);
        offers.PurchaseTimePackage(0, 0); // a second tap buys nothing
        // The cash equals the price, so it ends at 0, and the goods are added once although the
        // call was made twice.
        Assert.Equal((0d, true, false, dia + 300, stones + 40), (Data.Cash, TimePackage.State(0).Purchased[0], Active(0)[0], Data.Dia, Data.ReinForceStone));
        // With no cash left, a second tap that got as far as the price check would have raised the
        // insufficient toast. It is turned away before that.
        Assert.Equal(Loc.Get(TimePackage.BoughtKey), LastToast);
        // The shop log is saved before the package record, and the second tap adds no request
        // after them.
        Assert.Equal([ShopLog.SaveType, TimePackage.SaveType], DataServer.SaveRequests.TakeLast(2));
        // Hour 100 is far beyond the 48 hours after which an unbought offer returns, so it is the
        // purchased flag that keeps this one off.
        Data.NowTimeCheck = At(Ten, 100);
        offers.IncreaseEnhancementCount(MenuManger.InventoryTab);
        Assert.False(Active(0)[0]); // never shown again
        Assert.False(offers.IsListed(0, 0));

        // goods outside the codes, a price that does not read: refused, nothing paid
        Data.Cash = 5000;
        offers.PurchaseTimePackage(6, 0);
        GameData.timePackage[6].price[1] = float.NaN;
        // Level 1 gets the two codes that category 0 was just paid with, so its goods can be read
        // and the price is left as the cell under test.
        GameData.timePackage[6].type[1] = "1|2";
        offers.PurchaseTimePackage(6, 1);
        Assert.Equal((5000d, false, false), (Data.Cash, TimePackage.State(6).Purchased[0], TimePackage.State(6).Purchased[1]));
        Assert.Equal(Loc.Get(ShopManager.UnavailableKey), LastToast);
    }

    [Fact]
    public void RemainingTimeTextsEndAnExpiredOfferAndThePopUpOffersOnlyWhatTheMenuLists()
    {
        using var rows = new Rows();
        // A limit of 3 on four levels means that levels 0 to 2 may be listed and level 3 may not,
        // even when it is active.
        GameData.timePackage[1] = Row(4, "70|71|107", "1|2|3", hours: 24, limit: 3);
        var offers = Offers();
        Data.WeaponGotchaCount = 1000;
        var s = TimePackage.State(1);
        // Sets the state directly instead of through a check. Level 0 is left off, so the lists
        // below have to skip it.
        foreach (var l in new[] { 1, 2, 3 }) (s.Active[l], s.Starts[l]) = (true, Ten);

        // Ten minutes before the end: 85800 of 86400 seconds have passed.
        var now = T(At(Ten, 24 - 10 / 60.0));
        Data.NowTimeCheck = TimePackageTimestamp.Format(now);
        // The two texts cut the same moment differently. With exactly ten minutes left the list
        // text still says 0 hours, while the pop-up's label says 10 minutes; one second later the
        // list text changes to the soon wording.
        Assert.Equal(Loc.Get(TimePackage.HoursKey, 0), offers.GetRemainingTimeText(1, 1, now));
        offers.UpdateRemainingTime(1, 1);
        Assert.Equal(Loc.Get(TimePackage.MinutesKey, 10), offers.tpm_time!.Text);
        Assert.Equal(Loc.Get(TimePackage.SoonKey), offers.GetRemainingTimeText(1, 1, now.AddSeconds(1)));
        // Going back 48 hours from the start leaves 24 + 48 = 72 hours, which is the three-day
        // wording.
        Assert.Equal(Loc.Get(TimePackage.ThreeDaysKey), offers.GetRemainingTimeText(1, 1, T(Ten).AddHours(-48)));

        // levels 1 and 2 are listed, 3 is past the row's limit: the pop-up offers 2
        offers.TimePackageRefresh(1);
        Assert.Equal(Loc.GetSource("한정 특가 3"), offers.tp_name!.Text);
        Assert.Same(offers.tp_rewardImage[0]!.Sprite, offers.tp_rewardImage[1]!.Sprite); // codes 70 and 71 share a picture
        Assert.Same(BeachTicketService.Icon, offers.tp_rewardImage[2]!.Sprite);
        Assert.Equal(Loc.Get("beach_dungeon.ticket_name"), offers.tp_rewradName[2]!.Text);
        offers.timePackageMenuOnOff(true);
        // One button for each listed level: 0 is not active and 3 is past the limit. The single
        // category button below stands for both.
        Assert.Equal([(1, 1), (1, 2)], offers.dynamicButtons.Select(b => (b.packageIndex, b.level)));
        Assert.Equal([1], offers.categoryButtons1.Select(b => b.packageIndex));
        offers.timePackageMenuOnOff(false);
        // Closing the menu has to empty the list, or the next opening would add to the old
        // buttons.
        Assert.Empty(offers.dynamicButtons);

        var end = T(At(Ten, 24));
        // Asking for the text is not a pure read: at the end of the offer the call also switches
        // it off and requests the hide save, which the next two assertions check.
        Assert.Equal(Loc.Get(TimePackage.ExpiredKey), offers.GetRemainingTimeText(1, 2, end));
        Assert.False(s.Active[2]);
        Assert.Equal(TimePackage.HideSaveType, DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void DriftingOffersNeedTheirUnlockShapeAndTimeAndAreCreditedOnceSaved()
    {
        using var rows = new Rows();
        var offers = Offers();
        DataHandler.EnsureDriftingData();
        var row = Row(36, "1|107|74", "100|2|3", price: 500, limit: 99, firstItem: 10360);
        // Row numbers its items upwards from firstItem, but the drifting shape wants the same item
        // on each level, so the column is overwritten.
        row.item_idx = Enumerable.Repeat(10360, 36).ToArray();
        var start = T(Ten);
        Data.DriftingCount_isActive[0] = true;
        Data.DriftingCount_startTime[0] = Ten;
        Data.TopStage = 0;
        // The active flag and the start time are both set, so the stage of 0 is what makes the
        // offer count as off.
        Assert.False(offers.GetIsActive(17, 0)); // locked
        // Asks the rule about level 0 with everything but the row and the time held fixed, so a
        // refusal comes from one of those two.
        bool Prepare(TimePackageObj r, DateTime now) => DriftingTimePackageRules.TryPrepare(r, 0, true, 1e9, Data.DriftingCount_isPurchased,
            Data.DriftingCount_isActive, Data.DriftingCount_startTime, now, 1000, 0, 0, 0, out _);
        Assert.True(Prepare(row, start.AddHours(24).AddSeconds(-1)));
        Assert.False(Prepare(row, start.AddHours(24).AddSeconds(1)));
        // Each case differs from the accepted row in one column: a count of zero, a fractional
        // count, two codes in swapped order, and another item number.
        foreach (var (type, counts, item) in new[] { ("1|107|74", "100|2|0", 10360), ("1|107|74", "100|2.5|3", 10360), ("1|74|107", "100|2|3", 10360), ("1|107|74", "100|2|3", 10367) })
        {
            var bad = Row(1, type, counts, price: 500, firstItem: item);
            Assert.False(Prepare(bad, start.AddHours(1)), type + " " + counts + " " + item);
        }
        // Level 35 is the 36th. The arrays are 36 long and the counter is far past its threshold
        // of 360, so neither a short array nor the counter explains the 0.
        Assert.Equal(0, offers.CheckTimePackage(start, 17, 35, new bool[36], new bool[36], 1e9, row.count, row.time, new string?[36], new string?[36]));

        // bought: credited at once, saved, shown and recorded
        DriftingOnSale();
        Assert.True(offers.CanPurchaseDriftingOffer(0));
        var dia = Data.Dia;
        offers.PurchaseDriftingTimePackage(0);
        Assert.Equal((1500d, dia + 100, true), (Data.Cash, Data.Dia, Data.DriftingCount_isPurchased[0]));
        Assert.False(offers.waitingForDriftingPurchase); // saved at once: done when the call returns
        Assert.Equal(TimePackage.SaveType, DataServer.SaveRequests[^1]);
        Assert.True(GlobalReward.instance!.rewardPanel!.ActiveSelf); // the goods shown
    }

    /// <summary>Drifting levels 0 and 1 of a row of three shown an hour ago, the drifting unlocked, cash for four, the
    /// reward display and the beach ticket's picture there.</summary>
    private void DriftingOnSale()
    {
        // Raises the stage to the unlock but does not lower one that is already higher. The caller
        // must hold a Rows scope, since a slot of the sheet is replaced below.
        Data.TopStage = Math.Max(Data.TopStage, DriftingService.Row(0)!.unlockStage);
        DataHandler.EnsureDriftingData();
        Data.DriftingCount = 1e9;
        GameData.timePackage[17] = Row(3, "1|107|74", "100|2|3", price: 500, firstItem: 10360);
        Data.NowTimeCheck = At(Ten, 1);
        Data.Cash = 2000;
        GlobalReward.instance = GlobalReward.Build();
        World.Create<BeachDungeonManager>(nameof(BeachDungeonManager)); // the beach ticket's picture
        // The manager has to run before the icon exists, and the assertion stops the test here if
        // it does not.
        Host.Run(1);
        Assert.NotNull(BeachTicketService.Icon);
        // Level 2 exists in the row but stays off, and the two active levels have 23 of their 24
        // hours left.
        for (var l = 0; l < 2; l++) (Data.DriftingCount_isActive[l], Data.DriftingCount_startTime[l]) = (true, Ten);
    }

    [Fact]
    public void ADriftingPurchaseWhoseSaveFailsWaitsForTheRetryBeforeItIsShownOrRecorded()
    {
        using var rows = new Rows();
        var offers = Offers();
        DriftingOnSale();
        using (var saves = new FailingSaves())
        {
            var requests = DataServer.SaveRequests.Count;
            offers.PurchaseDriftingTimePackage(0);
            // The price is taken and the level marked as bought in memory before the save
            // succeeds, so the waiting flag is what tells this state from a finished purchase.
            Assert.Equal((1500d, true, true), (Data.Cash, Data.DriftingCount_isPurchased[0], offers.waitingForDriftingPurchase));
            Assert.False(GlobalReward.instance!.rewardPanel!.ActiveSelf);
            Assert.Equal(requests, DataServer.SaveRequests.Count);
            // Level 1 is on sale and the cash of 1500 covers its price of 500, so the refusal
            // comes from the first purchase still waiting. Without it two unsaved purchases could
            // overlap.
            offers.PurchaseDriftingTimePackage(1);
            Assert.False(offers.CanPurchaseDriftingOffer(1));
            Assert.Equal((1500d, false), (Data.Cash, Data.DriftingCount_isPurchased[1]));

            // Saves must work again before the retry, or the retry would fail too and the purchase
            // would go on waiting.
            saves.Mend();
            SaveFailurePrompt.Current!.Retry();
            Assert.False(offers.waitingForDriftingPurchase);
            Assert.True(GlobalReward.instance.rewardPanel.ActiveSelf);
            Assert.Equal(TimePackage.SaveType, DataServer.SaveRequests[^1]);
        }
    }
}

/// <summary>The saved time texts of the offers and the array lengths of the loaded record.</summary>
public class TimePackageTimestampTests : RecordTestBase
{
    [Fact]
    public void OlderFormsAreReadAndRewrittenAndDoubtfulOnesAreNot()
    {
        // Each entry gives the saved text, the time it should be read as or null for a refusal,
        // and the text expected in storage afterwards.
        foreach (var (text, expected, stored) in new (string?, string?, string?)[]
                 {
                     ("2024-01-05 15:04:05", "2024-01-05 15:04:05", "2024-01-05 15:04:05"),
                     ("2024/1/5 PM 3:04:05", "2024-01-05 15:04:05", "2024-01-05 15:04:05"),
                     ("2024-1-5 AM 3:04:05", "2024-01-05 03:04:05", "2024-01-05 03:04:05"),
                     ("01/02/2024 10:00:00", null, "01/02/2024 10:00:00"), // 2 January or 1 February
                     ("0001-01-01 00:00:00", null, "0001-01-01 00:00:00"),
                     ("", null, ""), (null, null, null), ("soon", null, "soon"),
                 })
        {
            // The reader takes the text by reference and may rewrite it, and a loop variable
            // cannot be passed that way.
            var saved = text;
            var read = TimePackageTimestamp.TryRead(ref saved, out var time);
            Assert.Equal(expected != null, read);
            if (expected != null) Assert.Equal(expected, TimePackageTimestamp.Format(time));
            // A text that is read ends up in the storage form, while a refused one stays exactly
            // as it was.
            Assert.Equal(stored, saved);
        }
    }

    [Fact]
    public void StartUpFitsTheArraysItOwnsAndKeepsTheLoadedOnes()
    {
        Data.AbyssCount_startTime = Enumerable.Range(0, 20).Select(i => "t" + i).ToArray();
        // Length 30 comes back unchanged below: this array is kept as loaded, while the start
        // times and active flags are lengthened.
        Data.SkillRuneCount_isPurchased = new bool[30];
        Data.WeaponReinforce_isActive = [true];
        Data.WeaponReinforce_isPurchased = [true];
        TimePackage.FitArrays();
        Assert.Equal(35, Data.AbyssCount_startTime.Length);
        // Growing to 35 keeps the first 20 entries at their own indexes, since an index is the
        // offer's level.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "t" + i), Data.AbyssCount_startTime[..20]);
        Assert.Equal(35, Data.AbyssCount_isActive.Length);
        Assert.Equal(30, Data.SkillRuneCount_isPurchased.Length);
        Assert.Equal((70, true, true), (Data.WeaponReinforce_isActive.Length, Data.WeaponReinforce_isActive[0], Data.WeaponReinforce_isPurchased[0]));
    }

    [Fact]
    public void TheShippedRowsFitTheSavedArraysAndTheDriftingShape()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        // The saved array length of each category, by index. A row may have fewer levels but not
        // more, or a level would have no place in the record.
        int[] lengths = [70, 70, 70, 40, 40, 40, 60, 50, 109, 50, 50, 65, 50, 100, 90, 35, 35, 35];
        Assert.Equal(18, GameData.timePackage.Length);
        for (var c = 0; c < 18; c++)
        {
            var row = GameData.timePackage[c];
            var n = row.time.Length;
            Assert.InRange(n, 1, lengths[c]);
            // The columns are read by level with one shared index, so each must be as long as
            // time.
            Assert.All(new[] { row.item_idx.Length, row.use_goods.Length, row.goods_types.Length, row.goods_counts.Length, row.type.Length, row.name.Length,
                row.price.Length, row.count.Length, row.efficiency.Length }, l => Assert.Equal(n, l));
            for (var l = 0; l < n; l++)
            {
                Assert.True(TimePackage.TryGoods(row, c, l, out _, out _, out _), c + "/" + l);
            }
        }
        var drifting = DriftingTimePackageRules.Row(GameData.timePackage)!;
        Assert.True(drifting.limit <= 35);
        // One hour into the showing, with each level active and unbought. The arrays of 35 cover
        // the loop because the check above holds this row to at most 35 levels.
        for (var l = 0; l < drifting.time.Length; l++)
            Assert.True(DriftingTimePackageRules.TryPrepare(drifting, l, true, 1e12, new bool[35], Enumerable.Repeat(true, 35).ToArray(),
                Enumerable.Repeat("2026-01-01 00:00:00", 35).ToArray<string?>(), new DateTime(2026, 1, 1, 1, 0, 0), 1e9, 0, 0, 0, out _), "drifting " + l);
    }
}
