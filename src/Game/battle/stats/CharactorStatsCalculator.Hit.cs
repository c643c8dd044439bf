public sealed partial class CharactorStatsCalculator
{
    /// <summary>The guild ranking's damage multiplier. 1 for now: the guild ranks' buffs come with the hit lookup.</summary>
    public double GuildRankBuff() => 1;
}
