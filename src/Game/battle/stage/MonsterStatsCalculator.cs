/// <summary>The numbers of the fight against the active content's enemy. For now it counts the recomputes asked for;
/// the coefficient and the enemy hit come with the hero's damage numbers.</summary>
public sealed partial class MonsterStatsCalculator : Component
{
    private static MonsterStatsCalculator? instance;

    public static MonsterStatsCalculator Instance => SceneInstance.FindOrCreate(ref instance);

    internal int PenetrationRefreshes { get; private set; }
    internal int DamageRefreshes { get; private set; }

    /// <summary>Recomputes the hero-to-enemy coefficient, then every hero damage value.</summary>
    public void SetPenetrationCoefficient() => PenetrationRefreshes++;

    /// <summary>Recomputes the damage of one enemy hit on the hero.</summary>
    public void SetMonsterDamage() => DamageRefreshes++;
}
