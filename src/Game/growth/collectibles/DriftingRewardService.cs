/// <summary>Grants of the fourteen drifting currencies (<see cref="Data.DriftingCurrencies"/>).</summary>
public static partial class DriftingRewardService
{
    public const int CurrencyCount = DriftingRules.LineCount;

    /// <summary>Raised after a drifting balance changed.</summary>
    public static event Action? CurrencyChanged;

    /// <summary>Adds a grant and saves at once. False, with the balance unchanged, when the currency is not 0 to 13,
    /// the local save may not be written or is in error, the count is not a positive whole amount that adds exactly,
    /// or the save fails (the old balance is then put back).</summary>
    public static bool TryAdd(int currency, double count)
    {
        if (!DataHandler.CanUploadLocalData) return false;
        if (!TryCredit(currency, count, out var old)) return false;
        if (!DataHandler.DataSave())
        {
            Data.DriftingCurrencies[currency] = old;
            return false;
        }
        Notify();
        return true;
    }

    /// <summary>Adds a grant that a mail claim saves afterwards: the same checks as <see cref="TryAdd"/> except the
    /// save-error check, and no save here.</summary>
    public static bool TryAddMailCurrency(int currency, double count)
    {
        if (!DataHandler.CanWriteLocalData) return false;
        if (!TryCredit(currency, count, out _)) return false;
        Notify();
        return true;
    }

    private static bool TryCredit(int currency, double count, out double old)
    {
        old = 0;
        if ((uint)currency >= CurrencyCount || !GrantAmount.IsPositiveWhole(count)) return false;
        DataHandler.EnsureLength(ref Data.DriftingCurrencies, CurrencyCount);
        old = Data.DriftingCurrencies[currency];
        if (!GrantAmount.AddsExactly(old, count)) return false;
        Data.DriftingCurrencies[currency] = old + count;
        return true;
    }

    private static void Notify()
    {
        try { CurrencyChanged?.Invoke(); }
        catch (Exception e) { Log.Exception("[Drifting] A currency listener failed: ", e); }
    }
}
