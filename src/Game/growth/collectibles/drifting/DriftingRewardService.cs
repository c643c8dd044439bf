/// <summary>Grants of the fourteen drifting currencies (<see cref="Data.DriftingCurrencies"/>, goods codes 108 to 121).</summary>
public static partial class DriftingRewardService
{
    public const int CurrencyCount = DriftingRules.ObjectCount;

    /// <summary>Whether <see cref="TryAddMailCurrency"/> would take the grant: a currency 0 to 13, local writes open,
    /// and a positive whole count that the owned amount takes exactly (the mailbox asks with the sum per currency).</summary>
    public static bool CanAddMailCurrency(int currency, double count) =>
        (uint)currency < CurrencyCount && DataHandler.CanWriteLocalData && DriftingPackageRules.CanAdd(DriftingService.Owned(currency), count);

    /// <summary>Adds a grant and saves at once. False, with the balance unchanged, when the currency is not 0 to 13,
    /// the local save may not be written or is in error, the count is not a positive whole amount that adds exactly,
    /// or the save fails (the old balance is then put back).</summary>
    public static bool TryAdd(int currency, double count) => Add(currency, count, saveNow: true);

    /// <summary>Adds a grant that a mail claim saves afterwards: the same checks as <see cref="TryAdd"/> except the
    /// save-error check, and no save here.</summary>
    public static bool TryAddMailCurrency(int currency, double count) => Add(currency, count, saveNow: false);

    private static bool Add(int currency, double count, bool saveNow) =>
        (uint)currency < CurrencyCount
        && ServiceGrant.TryAdd(Balance, currency, count, saveNow, Notify, "[Drifting] A currency listener failed: ");

    private static ref double Balance(int currency)
    {
        DataHandler.EnsureLength(ref Data.DriftingCurrencies, CurrencyCount);
        return ref Data.DriftingCurrencies[currency];
    }

    private static void Notify() => DriftingService.NotifyChanged();

    /// <summary>The drifting currency codes, recognised by their integer value.</summary>
    [GoodsCodes(GoodsCodeMatch.IntegerValue, DriftingPackageRules.FirstCurrencyCode, CurrencyCount)]
    private sealed class Goods : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) =>
            receivedMail ? TryAddMailCurrency(index, count) : TryAdd(index, count);

        public bool CanGrant(int index, double count, bool receivedMail) =>
            (uint)index < CurrencyCount && ServiceGrant.CanAdd(Balance, index, count, saveNow: !receivedMail);

        public string RefusalMessage => "[Drifting] Could not save currency grant.";

        public Sprite? Picture(int index) => DriftingArt.Currency(index);
    }
}
