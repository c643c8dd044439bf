public sealed partial class CharactorStatsCalculator
{
    /// <summary>Recomputes the hero's Normal-tier damage. Nothing yet: the tiers come with the hero's damage numbers.</summary>
    public void CharactorNormalDamage() { }
}
