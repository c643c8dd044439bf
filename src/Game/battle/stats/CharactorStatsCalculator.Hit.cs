/// <summary>The damage side of a hit on a monster. For now every roll gives the stored Normal tier of the basic attack;
/// the tier thresholds and the per-source damage sets come with the hit resolution.</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The damage tier of the roll <paramref name="what"/> (0..1000).</summary>
    public int DamageKindIndex(float what) => (int)DamageTier.Normal;

    /// <summary>The stored damage of the tier of <paramref name="what"/> for the attack named <paramref name="name"/>.</summary>
    public HugeNumber TotalDamage(float what, string name) => Data.TotalNormalDamage;
}
