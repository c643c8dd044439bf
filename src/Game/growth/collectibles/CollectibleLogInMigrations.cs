/// <summary>The collectibles' log-in migrations: the chaos coins of the old shop become amulets once, and the costume
/// ability arrays are kept at exactly one entry per costume ability slot.</summary>
public static class CollectibleLogInMigrations
{
    public const int AmuletKinds = 4;
    public const int CostumeAbilitySlots = 240;

    /// <summary>Coins per amulet of each kind, as factors: 7/24000 of the 4-coin, a tenth of that for the 6-coin, a
    /// hundredth for the 8-coin and a thousandth for the 9-coin.</summary>
    private static readonly double[] AmuletsPerCoin = [0.0002916666666666667, 2.9166666666666666e-05, 2.9166666666666666e-06, 2.9166666666666664e-07];

    /// <summary>Replaces the amulet counts by the whole amulets the four coin kinds buy (rounded down); the coins stay.</summary>
    [RecordStep(RecordStepKind.LogIn, 100)]
    public static void MigrateChaosNewCoinsToAmulets()
    {
        if (Data.AmuletCoinMigration) return;
        if (Data.AmuletCount == null || Data.AmuletCount.Length != AmuletKinds) Array.Resize(ref Data.AmuletCount, AmuletKinds);
        double[] coins = [Data.ChaosNew4Coin, Data.ChaosNew6Coin, Data.ChaosNew8Coin, Data.ChaosNew9Coin];
        for (var i = 0; i < AmuletKinds; i++) Data.AmuletCount[i] = Math.Floor(coins[i] * AmuletsPerCoin[i]);
        Data.AmuletCoinMigration = true;
        DataHandler.TrySave(true);
    }

    /// <summary>Every start: both costume ability arrays resized to 240 entries (kept, grown with zeros, or cut).</summary>
    [RecordStep(RecordStepKind.LogIn, 110)]
    public static void KeepCostumeAbilitySlots()
    {
        if (Data.CostumeAbility != null && Data.CostumeAbility.Length == CostumeAbilitySlots) return;
        Array.Resize(ref Data.CostumeAbility, CostumeAbilitySlots);
        Array.Resize(ref Data.CostumeAbilityLock, CostumeAbilitySlots);
    }
}
