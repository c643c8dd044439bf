/// <summary>The hero's stat calculator. For now it counts the recomputes asked for; the stat sums and damage tiers
/// come with the hero's damage numbers.</summary>
public sealed partial class CharactorStatsCalculator : Component
{
    private static CharactorStatsCalculator? instance;

    public static CharactorStatsCalculator Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The skills' Normal-tier base; also what a hit of an unknown name deals in the Normal tier.</summary>
    public double SkillNormal;

    internal int PenetrationRefreshes { get; private set; }
    internal int DamageRefreshes { get; private set; }

    /// <summary>Recomputes the enemy-to-hero coefficient of the active content.</summary>
    public void SetPenetrationCoefficient() => PenetrationRefreshes++;

    /// <summary>Recomputes every stored damage value of the hero.</summary>
    public void SetCharactorAllDamage() => DamageRefreshes++;
}
