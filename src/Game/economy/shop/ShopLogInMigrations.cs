/// <summary>The shop's one-time log-in migrations: the time-limited offers of each family start afresh once, and the
/// package buy counters of retired or reworked rows are cleared once per group. Each runs while its guard in the record
/// is false and sets it.</summary>
public static class ShopLogInMigrations
{
    /// <summary>The four parallel arrays of one family of time-limited offers, with its guard.</summary>
    private readonly record struct OfferFamily(Func<bool> Done, Action MarkDone, Func<bool[]?> Purchased, Func<bool[]?> Active,
        Func<string?[]?> Starts, Func<string?[]?> LastShown);

    /// <summary>
    /// Each entry holds delegates rather than the arrays themselves, so the record is read when the
    /// step runs and not when this table is built. The chaos entry differs from the rest: its
    /// MarkDone sets two flags, of which only ChaosTimePackReset3 is tested as the guard, and then
    /// saves at once. As it stands last, that save comes after the other families have been
    /// handled.
    /// </summary>
    private static readonly OfferFamily[] Offers =
    [
        new(() => Data.DiaTimePackReset, () => Data.DiaTimePackReset = true,
            () => Data.DiaCount_isPurchased, () => Data.DiaCount_isActive, () => Data.DiaCount_startTime, () => Data.DiaCount_lastShownTime),
        new(() => Data.JobStoneTimePackReset, () => Data.JobStoneTimePackReset = true,
            () => Data.JobStoneCount_isPurchased, () => Data.JobStoneCount_isActive, () => Data.JobStoneCount_startTime, () => Data.JobStoneCount_lastShownTime),
        new(() => Data.SkillRuneTimePackReset, () => Data.SkillRuneTimePackReset = true,
            () => Data.SkillRuneCount_isPurchased, () => Data.SkillRuneCount_isActive, () => Data.SkillRuneCount_startTime, () => Data.SkillRuneCount_lastShownTime),
        new(() => Data.SkillBookTimePackReset, () => Data.SkillBookTimePackReset = true,
            () => Data.SkillBookCount_isPurchased, () => Data.SkillBookCount_isActive, () => Data.SkillBookCount_startTime, () => Data.SkillBookCount_lastShownTime),
        new(() => Data.ReinforceTimePackReset, () => Data.ReinforceTimePackReset = true,
            () => Data.WeaponReinforce_isPurchased, () => Data.WeaponReinforce_isActive, () => Data.WeaponReinforce_startTime, () => Data.WeaponReinforce_lastShownTime),
        new(() => Data.PetTimePackReset, () => Data.PetTimePackReset = true,
            () => Data.PetCount_isPurchased, () => Data.PetCount_isActive, () => Data.PetCount_startTime, () => Data.PetCount_lastShownTime),
        new(() => Data.ChaosTimePackReset3, () => { Data.ChaosTimePackReset2 = true; Data.ChaosTimePackReset3 = true; DataHandler.TrySave(true); },
            () => Data.ChaosCount_isPurchased, () => Data.ChaosCount_isActive, () => Data.ChaosCount_startTime, () => Data.ChaosCount_lastShownTime),
    ];

    /// <summary>
    /// Walks the table and handles each family by its own guard, so a family added later still gets
    /// its reset in a record where the older ones are done.
    /// </summary>
    [RecordStep(RecordStepKind.LogIn, 60)]
    public static void ResetTimeLimitedOffersOnce()
    {
        foreach (var family in Offers)
        {
            if (family.Done()) continue;
            // The four arrays are parallel, one entry per offer, so they are reset together;
            // clearing only some would leave an offer with, say, a start time but no active flag.
            Clear(family.Purchased());
            Clear(family.Active());
            Blank(family.Starts());
            Blank(family.LastShown());
            // Marked last, so an exception while clearing leaves the guard false and the family is
            // tried again at a later run. A family whose arrays are null still counts as done.
            family.MarkDone();
        }
    }

    /// <summary>Rows 1 to 99 of the package counters, but for these, whose limits outlive the reset.</summary>
    private static readonly int[] KeptByAllPackReset = [25, 31, 34, 55, 81, 82];

    /// <summary>
    /// Needs Data.PackageShopCount to exist, since its length is read without a null check;
    /// ShopCatalog.EnsureSaveData, also a log-in step, creates it.
    /// </summary>
    [RecordStep(RecordStepKind.LogIn, 70)]
    public static void ResetPackagesOnce()
    {
        if (Data.AllPackReset) return;
        var counts = Data.PackageShopCount;
        // The numbers are package slots, which index the counters directly, not sheet rows: slot
        // 56 here is sheet row 106 in ShopCatalog.GetPackageShopIndex. Slot 0 and slots from 100
        // on are left alone, and a shorter array ends the loop early.
        for (var row = 1; row <= 99 && row < counts.Length; row++)
            if (Array.IndexOf(KeptByAllPackReset, row) < 0) counts[row] = 0;
        Data.AllPackReset = true;
    }

    /// <summary>One group of package rows cleared once: its guard, the rows (inclusive ranges) and what else it does.</summary>
    private readonly record struct PackageGroup(Func<bool> Done, Action MarkDone, (int First, int Last)[] Rows, bool Save = false, bool RefreshShop = false);

    /// <summary>
    /// Ranges may overlap between groups, as 61–65, 50–54 and 111 do; each group has its own guard,
    /// so such a slot is cleared once for each. Slots 25 and 31, which ResetPackagesOnce keeps, are
    /// cleared by groups here.
    /// </summary>
    private static readonly PackageGroup[] Groups =
    [
        new(() => Data.AccPackReset3, () => Data.AccPackReset3 = true, [(56, 60)]),
        new(() => Data.AnniPackReset2, () => { Data.AnniPackReset2 = true; Data.AnniPackReset = true; }, [(83, 84), (111, 111), (119, 119)], Save: true),
        new(() => Data.PetPackageReset3, () => Data.PetPackageReset3 = true, [(61, 65)]),
        new(() => Data.RelicPackageReset2, () => Data.RelicPackageReset2 = true, [(66, 70)]),
        new(() => Data.StonePackageReset, () => Data.StonePackageReset = true, [(35, 39)]),
        new(() => Data.SkillRunePackageReset2, () => Data.SkillRunePackageReset2 = true, [(40, 44)]),
        new(() => Data.AbilitySpPackageReset3, () => Data.AbilitySpPackageReset3 = true, [(45, 49)]),
        new(() => Data.JobPackageReset2, () => Data.JobPackageReset2 = true, [(11, 15)]),
        new(() => Data.OraPackageReset, () => Data.OraPackageReset = true, [(61, 65)]),
        new(() => Data.PetPackageReset, () => Data.PetPackageReset = true, [(85, 89)]),
        new(() => Data.ChaosPackageReset3, () => { Data.ChaosPackageReset3 = true; Data.ChaosPackageReset2 = true; }, [(97, 101)], Save: true, RefreshShop: true),
        new(() => Data.SubEquipmentPackageReset2, () => { Data.SubEquipmentPackageReset2 = true; Data.SubEquipmentPackageReset = true; }, [(150, 154)], Save: true),
        new(() => Data.RealDevicePackageReset4, () => { Data.RealDevicePackageReset4 = true; Data.RealDevicePackageReset3 = true; }, [(50, 54)], Save: true),
        new(() => Data.CostumePackageReset2, () => Data.CostumePackageReset2 = true, [(111, 111)]),
        new(() => Data.CostumePackage2Reset, () => Data.CostumePackage2Reset = true, [(31, 31)]),
        new(() => Data.CostumePackage3Reset, () => Data.CostumePackage3Reset = true, [(25, 25), (96, 96)]),
        new(() => Data.AmuletPackageReset, () => Data.AmuletPackageReset = true, [(1, 5)]),
        new(() => Data.CardPackageReset, () => Data.CardPackageReset = true, [(112, 116)]),
        new(() => Data.DevicePackageReset, () => Data.DevicePackageReset = true, [(26, 30), (50, 54)]),
        new(() => Data.CristPackageReset2, () => Data.CristPackageReset2 = true, [(95, 95), (121, 121)]),
    ];

    /// <summary>
    /// Runs the groups in table order, each at most once per record. Like ResetPackagesOnce it
    /// needs the counter array to exist.
    /// </summary>
    [RecordStep(RecordStepKind.LogIn, 80)]
    public static void ResetPackageGroupsOnce()
    {
        foreach (var group in Groups)
        {
            if (group.Done()) continue;
            var counts = Data.PackageShopCount;
            // Both ends are inclusive, so (56, 60) clears five counters and (111, 111) one. Slots
            // beyond the array's end are skipped.
            foreach (var (first, last) in group.Rows)
                for (var row = first; row <= last && row < counts.Length; row++) counts[row] = 0;
            group.MarkDone();
            // Saving follows MarkDone so that the zeros and the guard go out together; saved
            // earlier, the guard would still be false and a later log-in could wipe purchases made
            // since.
            if (group.Save) DataHandler.TrySave(true);
            if (!group.RefreshShop) continue;
            // The refresh comes after the counters are zeroed, so whatever it redraws can read the
            // new counts.
            EventManager.Instance.ShopRefreshStart();
            EventManager.Instance.ShopLevelPackRefreshStart();
        }
    }

    private static void Clear(bool[]? flags)
    {
        if (flags != null) Array.Clear(flags);
    }

    /// <summary>
    /// Entries become empty strings, not null, and the array keeps its length.
    /// </summary>
    private static void Blank(string?[]? texts)
    {
        if (texts != null) Array.Fill(texts, "");
    }
}
