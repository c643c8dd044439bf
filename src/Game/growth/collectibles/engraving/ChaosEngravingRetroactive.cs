using System.Globalization;

/// <summary>How a preparation of the one-time grant came out.</summary>
public enum ChaosEngravingRetroactiveStatus
{
    Unchanged = 0,
    Changed = 1,
    Invalid = 2,
}

/// <summary>
/// The one-time grant for past chaos coins: each stone grade's coin counter, captured once per record, is turned into
/// the stones the current drop rules would have given for the drops those coins stand for. The ledger keeps the
/// captured counts, what was paid and the sheet revision each grade was settled for, so a later revision pays only the
/// difference. Pure: it works on copies and leaves its inputs alone.
/// </summary>
public static class ChaosEngravingRetroactive
{
    /// <summary>The largest count accepted anywhere in the grant (2^53 − 1).</summary>
    public const double MaxExactInteger = 9007199254740991d;
    public static readonly string[] Counters = ["ChaosNew11Coin", "ChaosNew13Coin", "ChaosNew16Coin"];
    public static readonly int[] Stages = [2400, 2600, 2900];

    private const int Grades = ChaosEngravingRules.SlotCount;

    /// <summary>The stones owed for <paramref name="source"/> coins of <paramref name="stone"/>'s grade:
    /// floor(source × dropPercent × dropAmount / (retroSourcePercent × retroSourceAmount)) in exact decimal arithmetic on
    /// the shortest texts of the numbers (a float that shows 0.7 is 0.7). False on an overflow, a division by zero or a
    /// total outside 0 to 2^53 − 1.</summary>
    public static bool TryTotal(double source, ChaosEngravingObj stone, out double total)
    {
        total = 0;
        if (!double.IsFinite(source) || !float.IsFinite(stone.dropPercent) || !float.IsFinite(stone.retroSourcePercent)) return false;
        try
        {
            var owed = decimal.Floor(Exact(source.ToString(CultureInfo.InvariantCulture)) * Exact(stone.dropPercent.ToString(CultureInfo.InvariantCulture))
                * stone.dropAmount / (Exact(stone.retroSourcePercent.ToString(CultureInfo.InvariantCulture)) * stone.retroSourceAmount));
            if (owed < 0 || owed > (decimal)MaxExactInteger) return false;
            total = (double)owed;
            return true;
        }
        catch (Exception e) when (e is OverflowException or DivideByZeroException)
        {
            return false;
        }
    }

    private static decimal Exact(string text) => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A count the grant accepts: finite and within 0 to 2^53 − 1.</summary>
    public static bool ValidNumber(double value) => double.IsFinite(value) && value >= 0 && value <= MaxExactInteger;

    /// <summary>At least three entries, the first three valid numbers.</summary>
    public static bool ValidCounts(double[]? values) =>
        values != null && values.Length >= Grades && ValidNumber(values[0]) && ValidNumber(values[1]) && ValidNumber(values[2]);

    /// <summary>A captured ledger that can be trusted: valid counts and payments, three revisions, whole payments, and
    /// no payment without a revision.</summary>
    public static bool ValidState(ChaosEngravingRetroactiveState? state)
    {
        if (state == null || !ValidCounts(state.sourceCounts) || !ValidCounts(state.paid) || state.revisions == null || state.revisions.Length < Grades)
            return false;
        for (var g = 0; g < Grades; g++)
        {
            var paid = state.paid[g];
            if (state.revisions[g] < 0 || Math.Floor(paid) != paid || (paid != 0 && state.revisions[g] == 0)) return false;
        }
        return true;
    }

    /// <summary>No ledger, or one whose three arrays hold nothing but zeros.</summary>
    public static bool Empty(ChaosEngravingRetroactiveState? state)
    {
        if (state == null) return true;
        foreach (var v in state.sourceCounts ?? []) if (v != 0) return false;
        foreach (var v in state.paid ?? []) if (v != 0) return false;
        foreach (var v in state.revisions ?? []) if (v != 0) return false;
        return true;
    }

    /// <summary>The next ledger and stone counts from <paramref name="previous"/> (none or uncaptured: a fresh ledger
    /// that takes <paramref name="loginCounts"/>) and the owned <paramref name="balance"/>: every enabled grade whose
    /// sheet revision is newer than the ledger's is settled. Without rules only a fresh ledger's capture changes
    /// anything. Invalid, with nothing made, on a bad ledger, count, balance or sheet row.</summary>
    public static ChaosEngravingRetroactiveStatus Prepare(ChaosEngravingRules? rules, ChaosEngravingRetroactiveState? previous, double[]? loginCounts,
        double[]? balance, out ChaosEngravingRetroactiveState? next, out double[]? nextBalance, out bool granted)
    {
        next = null;
        nextBalance = null;
        granted = false;
        var fresh = previous is not { captured: true };
        if (balance == null || balance.Length < Grades) return ChaosEngravingRetroactiveStatus.Invalid;
        if (fresh ? !Empty(previous) || !ValidCounts(loginCounts) : !ValidState(previous)) return ChaosEngravingRetroactiveStatus.Invalid;
        for (var g = 0; g < Grades; g++)
            if (!ValidNumber(balance[g])) return ChaosEngravingRetroactiveStatus.Invalid;

        var ledger = new ChaosEngravingRetroactiveState
        {
            captured = true,
            sourceCounts = fresh ? loginCounts![..Grades] : previous!.sourceCounts[..Grades],
            paid = fresh ? new double[Grades] : previous!.paid[..Grades],
            revisions = fresh ? new int[Grades] : previous!.revisions[..Grades],
        };
        var stones = (double[])balance.Clone();
        var changed = fresh;
        var anyGranted = false;
        if (rules != null)
            for (var g = 0; g < Grades; g++)
            {
                var stone = rules.Stones[g];
                if (!stone.retroEnabled) continue;
                if (stone.retroCounter != Counters[g] || stone.unlockStage != Stages[g] || stone.retroRevision < 1
                    || !float.IsFinite(stone.retroSourcePercent) || stone.retroSourcePercent is <= 0 or > 100 || stone.retroSourceAmount < 1)
                    return ChaosEngravingRetroactiveStatus.Invalid;
                if (ledger.revisions[g] >= stone.retroRevision) continue;
                if (!TryTotal(ledger.sourceCounts[g], stone, out var total)) return ChaosEngravingRetroactiveStatus.Invalid;
                var grant = Math.Max(0, total - ledger.paid[g]);
                var count = stones[g] + grant;
                if (!(count >= 0) || count > MaxExactInteger || (grant > 0 && count - stones[g] != grant)) return ChaosEngravingRetroactiveStatus.Invalid;
                stones[g] = count;
                ledger.paid[g] += grant;
                ledger.revisions[g] = stone.retroRevision;
                anyGranted |= grant > 0;
                changed = true;
            }
        if (!changed) return ChaosEngravingRetroactiveStatus.Unchanged;
        (next, nextBalance, granted) = (ledger, stones, anyGranted);
        return ChaosEngravingRetroactiveStatus.Changed;
    }
}
