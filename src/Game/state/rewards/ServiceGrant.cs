using System.Numerics;

/// <summary>The one way the services that credit goods codes of their own add a grant to a balance of the record.</summary>
public static class ServiceGrant
{
    /// <summary>Where entry <paramref name="index"/> of a balance lives in the record, made ready to be written (an
    /// array grown to its length first).</summary>
    public delegate ref T BalanceAt<T>(int index);

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance at <paramref name="index"/>, all or nothing: the checks come
    /// first, then the credit, then the save (with <paramref name="saveNow"/>), the old balance put back when that
    /// fails, and last the listeners. Refused, with the record as it was, when the gate is closed, the amount is not a
    /// positive whole number of at most <paramref name="maxAmount"/>, or the sum is not exact or leaves the range of
    /// the balance's type (never above 2^53). With <paramref name="saveNow"/> the grant counts only once it is in the
    /// save file, so the gate must also allow uploads (no save error); without it (a mail claim, which saves afterwards)
    /// the gate must allow writes and nothing is saved here. A listener that fails is logged as
    /// <paramref name="listenerFailure"/> and never undoes or hides the grant (it would look refused and be made again).
    /// </summary>
    /// <summary>Whether <see cref="TryAdd{T}"/> would take the amount (the gate, the amount and the sum), changing
    /// nothing (the balance's array may be grown to its length).</summary>
    public static bool CanAdd<T>(BalanceAt<T> balance, int index, double amount, bool saveNow, double maxAmount = GrantAmount.MaxExactWhole)
        where T : struct, INumber<T>, IMinMaxValue<T>
    {
        if (!(saveNow ? DataHandler.CanUploadLocalData : DataHandler.CanWriteLocalData)) return false;
        if (!GrantAmount.IsPositiveWhole(amount) || amount > maxAmount) return false;
        var before = double.CreateTruncating(balance(index));
        return GrantAmount.AddsExactly(before, amount) && before + amount <= double.CreateTruncating(T.MaxValue);
    }

    public static bool TryAdd<T>(BalanceAt<T> balance, int index, double amount, bool saveNow, Action notify,
        string listenerFailure, double maxAmount = GrantAmount.MaxExactWhole) where T : struct, INumber<T>, IMinMaxValue<T>
    {
        if (!CanAdd(balance, index, amount, saveNow, maxAmount)) return false;
        ref var value = ref balance(index);
        var old = value;
        var before = double.CreateTruncating(old);
        value = T.CreateTruncating(before + amount);
        // the save-time repairs may put a longer copy of an array in its place: the old balance goes where it is now
        if (saveNow && !DataHandler.DataSave())
        {
            balance(index) = old;
            return false;
        }
        try { notify(); }
        catch (Exception e) { Log.Exception(listenerFailure, e); }
        return true;
    }
}
