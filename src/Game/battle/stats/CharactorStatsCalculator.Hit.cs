/// <summary>The damage side of a hit on a monster. For now every roll gives the stored Normal tier of the basic attack
/// and the guild ranking adds nothing; the tier thresholds, the per-source damage sets and the guild ranks' buffs come
/// with the hit resolution.</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The damage tier of the roll <paramref name="what"/> (0..1000).</summary>
    public int DamageKindIndex(float what) => (int)DamageTier.Normal;

    /// <summary>The stored damage of the tier of <paramref name="what"/> for the attack named <paramref name="name"/>.</summary>
    public HugeNumber TotalDamage(float what, string name) => Data.TotalNormalDamage;

    /// <summary>The guild ranking's damage multiplier.</summary>
    public double GuildRankBuff() => 1;
}
