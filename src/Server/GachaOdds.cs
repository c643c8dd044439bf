namespace Tessaly.Server;

/// <summary>The equipment gacha's levels and odds, one table for the server that draws and for the sheet that shows
/// them (tools/SheetGen writes the gotcha sheet's thresholds and odds lines from it, so the odds shown are the odds
/// drawn). There are three draw paths: the weapon, the armour, and one shared by the thirteen other kinds, which the
/// request cannot tell apart. A path's level comes from its gacha exp: the smallest level i up to the path's cap whose
/// threshold is above the exp, else the cap. At level L a draw gives tier t (0 to 31) with a weight falling
/// geometrically with t, the fall flattening as L rises. The weapon and the shared path draw alike at every level.</summary>
public static class GachaOdds
{
    public const int Weapon = 0, Armor = 1, Shared = 2, Paths = 3;
    /// <summary>The tiers a draw can give, the level rows of the sheet (the weapon's cap plus one) and the tiers of one
    /// rank (the sheets' rank step: 5 stars a rank).</summary>
    public const int Tiers = 32, Rows = 101, TiersPerRank = 5;
    /// <summary>The equipment's ranks, every one shown with its odds: a drawn tier has rank 0 (tiers 0-4) up to rank 6
    /// (tiers 30-31), so the eighth rank shows 0%.</summary>
    public const int Ranks = 8;

    private static readonly int[] Caps = [100, 60, 20];

    // The fall of the weights from one tier to the next at level 0 and how much a level flattens it.
    private static readonly double[] FallAtZero = [0.72, 0.70, 0.72];
    private static readonly double[] FallPerLevel = [0.002, 0.003, 0.002];

    /// <summary>Running totals of the tier chances per path and level (the last is exactly 1).</summary>
    private static readonly double[][][] Running = Build();

    public static bool IsPath(int path) => (uint)path < Paths;

    /// <summary>The highest level of a path: 100 weapon, 60 armour, 20 the shared kinds.</summary>
    public static int Cap(int path) => Caps[path];

    /// <summary>The exp that ends level <paramref name="level"/> (the threshold of sheet row <paramref name="level"/>):
    /// strictly increasing, 10 at row 0, so the first 10-draw reaches level 1.</summary>
    public static int Threshold(int path, int level) => 10 + 40 * level + 10 * level * level;

    /// <summary>The level of a path at gacha exp <paramref name="exp"/>.</summary>
    public static int Level(int path, long exp)
    {
        var cap = Cap(path);
        for (var i = 0; i <= cap; i++)
            if (exp < Threshold(path, i)) return i;
        return cap;
    }

    /// <summary>The chance of tier <paramref name="tier"/> at a level (clamped to 0 and the path's cap).</summary>
    public static double Chance(int path, int level, int tier)
    {
        var r = Running[path][Math.Clamp(level, 0, Cap(path))];
        return tier == 0 ? r[0] : r[tier] - r[tier - 1];
    }

    /// <summary>The chance of a tier of rank <paramref name="rank"/> (0 to <see cref="Ranks"/> − 1) at a level.</summary>
    public static double RankChance(int path, int level, int rank)
    {
        var sum = 0.0;
        for (var t = rank * TiersPerRank; t < Math.Min(Tiers, (rank + 1) * TiersPerRank); t++) sum += Chance(path, level, t);
        return sum;
    }

    /// <summary>The tier that uniform number <paramref name="r"/> (in [0, 1)) picks at a level: the first whose running
    /// total exceeds it.</summary>
    public static int Pick(int path, int level, double r)
    {
        var running = Running[path][Math.Clamp(level, 0, Cap(path))];
        for (var t = 0; t < Tiers - 1; t++)
            if (r < running[t]) return t;
        return Tiers - 1;
    }

    private static double[][][] Build()
    {
        var all = new double[Paths][][];
        for (var p = 0; p < Paths; p++)
        {
            all[p] = new double[Caps[p] + 1][];
            for (var l = 0; l <= Caps[p]; l++)
            {
                var fall = FallAtZero[p] + FallPerLevel[p] * l;
                var weights = new double[Tiers];
                var sum = 0.0;
                for (var t = 0; t < Tiers; t++) sum += weights[t] = Math.Pow(fall, t);
                var running = new double[Tiers];
                var total = 0.0;
                for (var t = 0; t < Tiers; t++) running[t] = total += weights[t] / sum;
                running[Tiers - 1] = 1;
                all[p][l] = running;
            }
        }
        return all;
    }
}
