using static Balance;

/// <summary>The stage curves of <see cref="Balance"/>, evaluated once up to a stage far past the longest sheet.</summary>
public static class Curve
{
    public const int Stages = 15_000;
    private static readonly double[] HpTable = Product(HpStart, HpBaseGrowth, HpEarlyGrowth);
    private static readonly double[] DamageTable = Product(DamageStart, DamageBaseGrowth, DamageEarlyGrowth);

    private static double[] Product(double start, double baseGrowth, double earlyGrowth)
    {
        var t = new double[Stages];
        var v = start;
        for (var s = 0; s < Stages; s++)
        {
            t[s] = v;
            v *= baseGrowth + earlyGrowth / (1 + s / GrowthSettle);
        }
        return t;
    }

    public static double Hp(int s) => HpTable[s];
    public static double Damage(int s) => DamageTable[s];
    public static double Exp(int s) => ExpStart + ExpPerStage * s;
    public static double Def(int s) => DefStart + DefPerStage * s;
    public static double Penetration(int s) => PenetrationStart + PenetrationPerStage * s;
    public static double Gold(int s) => Math.Pow(s + 1, GoldPower) + GoldOffset;
    /// <summary>Stage monsters' and bosses' penetration: (s + 1)^3, as the game continues it past the sheets.</summary>
    public static double StagePenetration(int s) => Math.Pow(s + 1, 3);

    /// <summary>Geometric growth: start × growth^n.</summary>
    public static double Geo(double start, double growth, double n) => start * Math.Pow(growth, n);

    /// <summary>Polynomial growth: start × (1 + n)^power.</summary>
    public static double Pow(double start, double power, double n) => start * Math.Pow(1 + n, power);
}
