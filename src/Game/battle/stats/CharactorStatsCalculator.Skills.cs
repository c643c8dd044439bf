public sealed partial class CharactorStatsCalculator
{
    /// <summary>Recomputes the stored tiers of every skill. Nothing yet: the skill tiers come with the skills' damage.</summary>
    public void SetSkillAllDamage() { }
}
