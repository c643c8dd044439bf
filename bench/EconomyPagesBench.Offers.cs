/// <summary>The time-limited offers of the main scene: the offer menu's first and warm openings with its buttons from
/// the pools (and what the pools had to build), and the check of all 18 categories when nothing changes.</summary>
public static partial class EconomyPagesBench
{
    private static void Offers(HeadlessHost host, DrawBatcher ctx)
    {
        var offers = TimePackage.Instance;
        // The check further down parses this same string, so it must stay readable to
        // DateTime.Parse under the invariant culture.
        Data.NowTimeCheck = "2026-03-01 12:00:00";
        // Only ever raises the stage, so progress set by earlier parts stays; a missing row 0
        // counts as stage 0.
        Data.TopStage = Math.Max(Data.TopStage, DriftingService.Row(0)?.unlockStage ?? 0);
        (Data.WeaponReinforceCount, Data.WeaponGotchaCount, Data.DiaCount, Data.SkillBookCount, Data.JobStoneCount, Data.PetCoinCount) = (1e12, 1e12, 1e12, 1e12, 1e12, 1e12);
        for (var tab = 0; tab < MenuManger.TabCount; tab++) offers.IncreaseEnhancementCount(tab);
        offers.PopUpOnOff(false);
        GrowthPagesBench.Frame(host, ctx);
        // Idle plus handed-out buttons gives all that exist, so moving one between the two leaves
        // the sum alone: 150 idle, or 138 idle and 12 in use, both make 150. Only a newly built
        // button raises it.
        var built = offers.buttonPool.Count + offers.buttonPool.InUse + offers.categoryButtonPool.Count + offers.categoryButtonPool.InUse;
        GrowthPagesBench.Timed("offer menu, first opening (" + CountListed(offers) + " offers)", host, ctx, () => offers.timePackageMenuOnOff(true));
        Console.WriteLine("offer menu lists " + offers.dynamicButtons.Count + " offers in " + offers.categoryButtons1.Count + " categories");
        // Closes before it opens, because the timed opening left the menu open; each pass ends
        // open again, hence the close after the last one.
        Measure.Run("offer menu closed and opened again, a frame drawn (warm)", 5, 50, () =>
        {
            offers.timePackageMenuOnOff(false);
            offers.timePackageMenuOnOff(true);
            GrowthPagesBench.Frame(host, ctx);
        });
        var after = offers.buttonPool.Count + offers.buttonPool.InUse + offers.categoryButtonPool.Count + offers.categoryButtonPool.InUse;
        Console.WriteLine("offer buttons built by the openings: " + (after - built));
        offers.timePackageMenuOnOff(false);
        var now = DateTime.Parse(Data.NowTimeCheck, System.Globalization.CultureInfo.InvariantCulture);
        // One sample sweeps every category with the same fixed time, so no offer runs out between
        // samples.
        var (checkMs, checkBytes) = Measure.Run("a check of all 18 categories that changes nothing", 20, Measure.Count(2000), () =>
        {
            for (var c = 0; c < TimePackage.CategoryCount; c++) offers.CheckTimedItemStatus(now, c);
        });
        Console.WriteLine("category check under 1 ms: " + (checkMs < 1) + ", " + checkBytes.ToString("0.#") + " B");
        // The clock runs on through both steps, so the start-up's share is the total less the
        // build: 8 ms in all with 5 built leaves 3.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var fresh = TimePackageScreen.Build(null);
        var made = clock.Elapsed.TotalMilliseconds;
        fresh.StartUp();
        Console.WriteLine("offers built " + made.ToString("0.00") + " ms, their start-up (150 + 12 pooled buttons) " + (clock.Elapsed.TotalMilliseconds - made).ToString("0.00") + " ms");
        Component.Destroy(fresh.Owner);
    }

    /// <summary>
    /// Asks about each category and level pair, with the level bound taken from that category's own
    /// row.
    /// </summary>
    private static int CountListed(TimePackage offers)
    {
        var n = 0;
        for (var c = 0; c < TimePackage.CategoryCount; c++)
            for (var l = 0; l < TimePackage.LevelCount(TimePackage.Row(c)); l++)
                if (offers.IsListed(c, l)) n++;
        return n;
    }
}
