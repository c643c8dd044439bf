/// <summary>The per-hit roll: the tier thresholds from the training levels, the name table of the stored damage sets,
/// and the guild ranking factor.</summary>
public class HitResolutionTests : RecordTestBase
{
    private readonly HeadlessHost host = new();
    private readonly CharactorStatsCalculator calculator;

    public HitResolutionTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        new SceneObject("Managers").AddComponent<ReinforcementFormula>();
        calculator = new SceneObject("CharactorStatsCalculator").AddComponent<CharactorStatsCalculator>();
        host.Step();
    }

    private static void Levels(int critical = 0, int final = 0, int ext = 0, int sup = 0, int extinction = 0)
    {
        // the shipped sheet's chances: critical = level, final and ext = level / 2 (per mille)
        Data.ReinFoceLevel[2] = critical;
        Data.ReinFoceLevel[4] = final;
        Data.ReinFoceLevel[11] = ext;
        Data.ReinFoceLevel[13] = sup;
        Data.ReinFoceLevel[15] = extinction;
    }

    [Theory]
    // critical 300, final 100, ext 50 per mille; a roll equal to a chance falls to the tier below
    [InlineData(300, 200, 100, 0, 0, 40f, DamageTier.Ext)]
    [InlineData(300, 200, 100, 0, 0, 50f, DamageTier.Final)]
    [InlineData(300, 200, 100, 0, 0, 99.5f, DamageTier.Final)]
    [InlineData(300, 200, 100, 0, 0, 100f, DamageTier.Critical)]
    [InlineData(300, 200, 100, 0, 0, 300f, DamageTier.Normal)]
    [InlineData(0, 0, 0, 0, 0, 0f, DamageTier.Normal)]
    // sup level 2000 (chance 1000) unlocks extinction; level 1500 gives it 500
    [InlineData(300, 200, 100, 2000, 1500, 499f, DamageTier.Extinction)]
    [InlineData(300, 200, 100, 2000, 1500, 500f, DamageTier.Sup)]
    [InlineData(300, 200, 100, 2000, 3000, 1000f, DamageTier.Extinction)]
    [InlineData(300, 200, 100, 2000, 9999, 1000f, DamageTier.Extinction)]
    // sup level 1999 (chance 999.5) keeps extinction locked whatever its level
    [InlineData(300, 200, 100, 1999, 3000, 0f, DamageTier.Sup)]
    [InlineData(300, 200, 100, 1999, 3000, 999f, DamageTier.Sup)]
    [InlineData(300, 200, 100, 1999, 3000, 999.5f, DamageTier.Normal)]
    public void TheRollFallsInTheHighestTierWhoseChanceIsAboveIt(int critical, int final, int ext, int sup, int extinction, float roll, DamageTier tier)
    {
        Levels(critical, final, ext, sup, extinction);
        Assert.Equal((int)tier, calculator.DamageKindIndex(roll));
        Data.TotalNormalDamage = 1;
        Data.TotalCriticalDamage = 2;
        Data.TotalFinalDamage = 3;
        Data.TotalExtDamage = 4;
        Data.TotalSupDamage = 5;
        Data.TotalExtinctionDamage = 6;
        Assert.Equal(new HugeNumber((int)tier + 1), calculator.TotalDamage(roll, "normal"));
    }

    private static readonly string[] Stems =
    [
        "Total", "Hacking", "EscortSrk", "FlyingSrk", "Tornado", "SpreadingSrk", "CSBomb", "NinjaGo", "KatanaRain",
        "StormCutting", "MoonSlash", "Slash", "KunaiAssault", "ShadowDevil", "DropKunai", "FlyingBomb", "Barrier", "JobSkill",
    ];

    private static readonly string[] TierNames = ["Normal", "Critical", "Final", "Ext", "Sup", "Extinction"];

    [Fact]
    public void EveryNameDealsItsOwnStoredTierAndAnyOtherNameTheFallback()
    {
        // each set's six values distinct from every other set's: set s, tier t holds 100 s + t + 1
        for (var s = 0; s < Stems.Length; s++)
            for (var t = 0; t < TierNames.Length; t++)
                typeof(Data).GetField(Stems[s] + TierNames[t] + "Damage")!.SetValue(null, new HugeNumber(100 * s + t + 1));
        calculator.SkillNormal = 7777;
        var names = Stems.Select(s => s == "Total" ? "normal" : s == "Slash" ? "Slap" : s).ToArray();
        for (var s = 0; s < Stems.Length; s++)
            for (var t = 0; t < TierNames.Length; t++)
                Assert.Equal(new HugeNumber(100 * s + t + 1), calculator.TotalDamage(RollFor(t), names[s]));

        // the slash skill's own name, a wrong case and an empty name are not in the table
        foreach (var other in new[] { "Slash", "Normal", "" })
        {
            Assert.Equal(new HugeNumber(7777), calculator.TotalDamage(RollFor(0), other));
            for (var t = 1; t < TierNames.Length; t++) Assert.Equal(new HugeNumber(t + 1), calculator.TotalDamage(RollFor(t), other));
        }
    }

    /// <summary>A roll of tier <paramref name="tier"/> under critical 300, final 100, ext 50, sup 1000, extinction 500.</summary>
    private float RollFor(int tier)
    {
        var roll = tier switch { 5 => 100f, 4 => 700f, _ => 0f };
        if (tier < 4)
        {
            // below sup (1000) everything rolls sup or extinction: lock extinction and drop sup for the lower tiers
            Levels(300, 200, 100, 0, 0);
            roll = tier switch { 3 => 40f, 2 => 70f, 1 => 200f, _ => 500f };
        }
        else Levels(300, 200, 100, 2000, 1500);
        Assert.Equal(tier, calculator.DamageKindIndex(roll));
        return roll;
    }

    [Fact]
    public void TrainingLevelsOutsideTheSheetReadItsEndsAndTheRollNeverThrows()
    {
        var last = GameData.reinForce.Length - 1;
        Levels(critical: int.MaxValue);
        var expected = GameData.reinForce[last].criticalPercent > 10f ? DamageTier.Critical : DamageTier.Normal;
        Assert.Equal((int)expected, calculator.DamageKindIndex(10f));
        Assert.Equal((int)expected, calculator.DamageKindIndex(10f));
        Levels(critical: -5, final: -1, ext: -7);
        Assert.Equal((int)DamageTier.Normal, calculator.DamageKindIndex(0f)); // row 0: no chance
        Data.ReinFoceLevel = [1, 2];
        Assert.Equal((int)DamageTier.Normal, calculator.DamageKindIndex(0f));
        Assert.Equal(Data.TotalNormalDamage, calculator.TotalDamage(0f, "normal"));
        Assert.Single(LoggedStartingWith("[SheetLookup] reinForce (critical chance) was read at"));
        Assert.Single(LoggedStartingWith("[SheetLookup] reinForce (final chance) was read at -1"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(20, 11)]
    [InlineData(21, 12)]
    [InlineData(35, 12)]
    [InlineData(36, 13)]
    [InlineData(50, 13)]
    [InlineData(51, 14)]
    [InlineData(9999, 14)]
    public void TheGuildBuffReadsTheRowOfTheRankingBand(int grank, int row)
    {
        ConfigMnager.Instance.grank = grank;
        Assert.Equal(1 + GameData.rankReward[row].guild_buff_reward / 100.0, calculator.GuildRankBuff());
        // the rows of the bands differ, so a wrong band shows
        Assert.Equal(5, GameData.rankReward.Skip(10).Take(5).Select(r => r.guild_buff_reward).Distinct().Count());
    }

    [Fact]
    public void ANegativeGuildPositionGivesExactlyOne()
    {
        ConfigMnager.Instance.grank = -1;
        Assert.Equal(1.0, calculator.GuildRankBuff());
        ConfigMnager.Instance.grank = 0;
        Assert.Equal(1.0, calculator.GuildRankBuff()); // row 0 holds no buff
    }
}
