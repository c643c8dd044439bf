/// <summary>Checks shared by every place that adds an amount of goods to the player record.</summary>
public static class GrantAmount
{
    /// <summary>The largest whole number a double holds exactly (2^53).</summary>
    public const double MaxExactWhole = 9007199254740992d;

    /// <summary>A count a grant may carry: finite and not negative (NaN, infinities and negatives come only from
    /// damaged or hostile input).</summary>
    public static bool IsValidCount(double count) => double.IsFinite(count) && count >= 0;

    /// <summary>As <see cref="IsValidCount"/>; a refused amount is logged once per <paramref name="column"/> (the sheet
    /// column or formula it came from).</summary>
    public static bool IsCountOf(double count, string column)
    {
        if (IsValidCount(count)) return true;
        if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "gave " + count + "; nothing is credited");
        return false;
    }

    /// <summary>A positive, whole, finite amount.</summary>
    public static bool IsPositiveWhole(double amount) =>
        double.IsFinite(amount) && amount >= 1 && Math.Floor(amount) == amount && amount <= MaxExactWhole;

    /// <summary>True when <paramref name="balance"/> (finite, not negative) + <paramref name="amount"/> is exact: the
    /// sum no larger than 2^53 and nothing rounded away.</summary>
    public static bool AddsExactly(double balance, double amount)
    {
        if (!double.IsFinite(balance) || balance < 0) return false;
        var sum = balance + amount;
        return sum <= MaxExactWhole && sum - balance == amount;
    }
}
