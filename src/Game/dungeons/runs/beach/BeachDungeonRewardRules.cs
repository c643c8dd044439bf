/// <summary>
/// The beach dungeon's reward rules, pure: each clear pays one amount into five of the fourteen drifting currencies,
/// currency 0 and four distinct others drawn from 1 to 13 (each equally likely), all or nothing. The random source is an
/// argument: a uniform integer from its minimum (included) to its maximum (excluded).
/// </summary>
public static class BeachDungeonRewardRules
{
    public const int GuaranteedCurrency = 0, RandomCount = 4, RewardCount = 5;
    private const int Currencies = DriftingRules.ObjectCount;

    /// <summary>Positive, whole and finite.</summary>
    public static bool ValidAmount(double amount) => DriftingPackageRules.ValidAmount(amount);

    /// <summary>The currencies of one clear: 0, then four of 1 to 13 by a partial shuffle.</summary>
    public static int[] Draw(Func<int, int, int> randomRange)
    {
        var result = new int[RewardCount];
        Draw(randomRange, result, stackalloc int[Currencies - 1]);
        return result;
    }

    private static void Draw(Func<int, int, int> randomRange, int[] result, Span<int> pool)
    {
        for (var i = 0; i < pool.Length; i++) pool[i] = i + 1;
        result[0] = GuaranteedCurrency;
        for (var k = 0; k < RandomCount; k++)
        {
            var j = randomRange(k, pool.Length);
            (pool[k], pool[j]) = (pool[j], pool[k]);
            result[k + 1] = pool[k];
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the five currencies of <paramref name="indices"/>; false, with nothing
    /// changed, unless the amount is valid, there are fourteen balances, the indexes are five distinct ones of 0 to 13
    /// starting with 0, and every balance is finite, not negative, and raised by the amount.</summary>
    public static bool TryApply(double[]? currencies, int[]? indices, double amount)
    {
        if (!ValidAmount(amount) || currencies == null || currencies.Length < Currencies || indices == null
            || indices.Length != RewardCount || indices[0] != GuaranteedCurrency) return false;
        var seen = 0;
        foreach (var c in indices)
        {
            if ((uint)c >= Currencies || (seen & (1 << c)) != 0) return false;
            seen |= 1 << c;
            var balance = currencies[c];
            if (!double.IsFinite(balance) || balance < 0 || !double.IsFinite(balance + amount) || !(balance + amount > balance)) return false;
        }
        foreach (var c in indices) currencies[c] += amount;
        return true;
    }

    /// <summary>The fourteen totals of <paramref name="clears"/> independent draws of <paramref name="amount"/>
    /// (currency 0 thus gets clears × amount); none for fewer than one clear or an invalid amount.</summary>
    public static double[]? DrawTotals(int clears, double amount, Func<int, int, int> randomRange)
    {
        if (clears < 1 || !ValidAmount(amount)) return null;
        var totals = new double[Currencies];
        var one = new int[RewardCount];
        Span<int> pool = stackalloc int[Currencies - 1];
        for (var n = 0; n < clears; n++)
        {
            Draw(randomRange, one, pool);
            foreach (var c in one) totals[c] += amount;
        }
        return totals;
    }

    /// <summary>Adds the fourteen <paramref name="totals"/> to the balances; false, with nothing changed, unless there
    /// are fourteen of each, total 0 is a valid amount, every total is whole, finite and not negative, and every balance
    /// is finite, not negative and raised by a positive total.</summary>
    public static bool TryApplyTotals(double[]? currencies, double[]? totals)
    {
        if (currencies == null || currencies.Length < Currencies || totals == null || totals.Length != Currencies
            || !ValidAmount(totals[0])) return false;
        for (var c = 0; c < Currencies; c++)
        {
            double t = totals[c], balance = currencies[c];
            if (!double.IsFinite(t) || t < 0 || Math.Floor(t) != t || !double.IsFinite(balance) || balance < 0) return false;
            if (!double.IsFinite(balance + t) || (t > 0 && !(balance + t > balance))) return false;
        }
        for (var c = 0; c < Currencies; c++) currencies[c] += totals[c];
        return true;
    }
}
