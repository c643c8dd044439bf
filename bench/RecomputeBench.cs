/// <summary>The hero's damage recompute on a record with every growth source levelled: every stored tier
/// (<c>SetCharactorAllDamage</c>: the basic attack's six, then the skills'), the skills' 102 tiers alone, the
/// hero-to-enemy coefficient with the recompute it triggers, the enemy-to-hero coefficient with the enemy hit, and the
/// combat power score. On the stage the hero out-penetrates, so no toast shows.</summary>
public static class RecomputeBench
{
    [Bench("recompute")]
    public static void Run()
    {
        using var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataHandler.SetLocalDataWriteSuppressed(true); // the possession refresh's save is not what is measured
        var managers = new SceneObject("Managers");
        managers.AddComponent<ReinforcementFormula>();
        managers.AddComponent<PetFormula>();
        var calculator = new SceneObject("CharactorStatsCalculator", managers).AddComponent<CharactorStatsCalculator>();
        var monsters = new SceneObject("MonsterStatsCalculator", managers).AddComponent<MonsterStatsCalculator>();
        new SceneObject("CombatPowerManager", managers).AddComponent<CombatPowerManager>();
        StatsRecords.LevelEverySource();
        Data.Stage = Data.TopStage = 250;
        host.Step(); // both calculators start: the aggregators, both coefficients and the tiers
        Console.WriteLine("recompute: hero-to-enemy coefficient " + Data.PenetrationCoefficient + ", Normal tier "
                          + Data.TotalNormalDamage + ", Extinction tier " + Data.TotalExtinctionDamage + ", Hacking Extinction "
                          + Data.HackingExtinctionDamage + ", job skill Normal " + Data.JobSkillNormalDamage + ", combat power " + Data.CombatPower);
        if (Data.PenetrationCoefficient < CharactorStatsCalculator.MinimumPenetration) throw new InvalidOperationException("the record is under-penetrated");
        Measure.Run("recompute SetCharactorAllDamage (every source levelled)", 200, 5000, calculator.SetCharactorAllDamage);
        Measure.Run("recompute SetSkillAllDamage (102 skill tiers)", 200, 5000, calculator.SetSkillAllDamage);
        Measure.Run("recompute CombatPowerManager.Instance.Total()", 200, 5000, static () => CombatPowerManager.Instance!.Total());
        Measure.Run("recompute MonsterStatsCalculator.SetPenetrationCoefficient (then all damage)", 200, 5000, monsters.SetPenetrationCoefficient);
        Measure.Run("recompute CharactorStatsCalculator.SetPenetrationCoefficient (then the enemy hit)", 200, 5000, calculator.SetPenetrationCoefficient);
    }
}
