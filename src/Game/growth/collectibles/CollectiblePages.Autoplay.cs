/// <summary>What a plain new player does on the wing, stone, crystal and amulet pages every minute once their tab
/// opens, pressing the pages' own buttons.</summary>
internal static class CollectiblePagesAutoplay
{
    private static T? Page<T>(int tab) where T : class =>
        ReinForceMenu.IsOpen(tab) && ReinForceMenu.Instance?.screens[tab] is { } page ? page.GetComponentInChildren<T>(includeInactive: true) : null;

    /// <summary>Reinforces the furthest open wing while the stones pay, wears a wing, and fills its special choices.</summary>
    [AutoplayStep("wings", 60)]
    private static void Wings()
    {
        if (Page<Wing>(ReinForceMenu.WingTab) is not { } page) return;
        var manager = WingManager.Instance;
        var wing = 0;
        while (wing + 1 < WingManager.WingCount && manager.IsReinforceUnlocked(wing + 1)) wing++;
        page.TabChange(wing);
        for (var press = 0; press < 20 && manager.CanReinforce(wing); press++) page.ReinforceWing();
        for (var w = 0; w <= wing; w++)
        {
            if (!manager.IsUnlocked(w)) continue;
            page.TabChange(w);
            for (var a = 0; a < WingManager.GetAvailableSpecialAbilityCount(w) && manager.GetSelectedSpecialAbilityCount(w) < WingManager.MaxSelectedSpecialAbilities; a++)
                if (!manager.IsSpecialAbilitySelected(w, a)) page.ToggleSpecialAbility(a);
        }
    }

    /// <summary>Rolls every stone whose cores pay, and resets a finished round when they pay for it.</summary>
    [AutoplayStep("stones", 60)]
    private static void Stones()
    {
        if (Page<Stone>(ReinForceMenu.StoneTab) is not { } stone) return;
        var first = SheetLookup.Row(GameData.stone, 0, "stone");
        if (first == null) return;
        for (var t = 0; t < Stone.Types; t++)
        {
            stone.Open(t);
            if (Data.StoneCount[t] >= StoneRules.RollsPerRound && Data.WeekCore[t] >= first.retry + first.price)
            {
                stone.WarningOnOff(true);
                stone.ResetStone();
            }
            for (var roll = 0; roll < StoneRules.RollsPerRound && Data.StoneCount[t] < StoneRules.RollsPerRound && Data.WeekCore[t] >= first.price; roll++) stone.Reinforce();
        }
        stone.Close();
    }

    /// <summary>Makes crystals while the chaos crystals pay, merges every kind and wears each kind's best tier.</summary>
    [AutoplayStep("crystals", 60)]
    private static void Crystals()
    {
        if (Page<Jewelry>(ReinForceMenu.CrystalTab) is not { } jewelry || Page<Crystal>(ReinForceMenu.CrystalTab) is not { } crystal) return;
        var price = SheetLookup.Row(GameData.crystal, 0, "crystal (row 0)")?.makePrice ?? float.NaN;
        for (var press = 0; press < 50 && Data.ChaosCrystal >= price; press++) jewelry.MakeCrystal();
        crystal.All_Marge1();
        crystal.All_Marge2();
        crystal.All_Marge3();
        var rows = new List<CrystalIndex>();
        ReinForceMenu.Instance!.screens[ReinForceMenu.CrystalTab]!.GetComponentsInChildren(rows, includeInactive: true);
        foreach (var row in rows)
            if (CrystalRules.Owned(row.type, row.num) && (CrystalRules.Equipped(row.type) is var worn && (worn == CrystalRules.NoneEquipped || worn < row.num)))
                row.Equipment();
    }

    /// <summary>Unlocks and reinforces every amulet type the counts pay for, then merges the rest upward.</summary>
    [AutoplayStep("amulets", 60)]
    private static void Amulets()
    {
        if (Page<AmuletMenu>(ReinForceMenu.AmuletTab) is not { } menu || menu.detail is not { } index || menu.marge is not { } marge) return;
        AmuletManager.CheckCountArray();
        for (var t = 0; t < AmuletManager.AmuletTypeCount; t++)
        {
            index.num = t;
            for (var press = 0; press < 25 && Data.AmuletLevel[t] < AmuletManager.GetMaxLevel(t) && Data.AmuletCount[t] >= 1; press++)
            {
                var level = Data.AmuletLevel[t];
                var owned = Data.OwnAmulet[t];
                index.UpgradeButton();
                if (Data.AmuletLevel[t] == level && Data.OwnAmulet[t] == owned) break;
            }
        }
        if (AmuletManager.Instance != null) marge.AllMarge();
    }
}
