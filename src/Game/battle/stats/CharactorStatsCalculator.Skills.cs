public sealed partial class CharactorStatsCalculator
{
    /// <summary>Recomputes the stored tiers of the seventeen skills from the skill bases. Nothing yet: the skill tiers
    /// come with the skills' damage.</summary>
    public void SetSkillAllDamage() { }
}
