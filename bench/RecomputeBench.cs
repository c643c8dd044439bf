/// <summary>The hero's damage recompute on a record with every growth source levelled: the six basic-attack tiers
/// (<c>SetCharactorAllDamage</c>), the hero-to-enemy coefficient with the recompute it triggers, and the enemy-to-hero
/// coefficient with the enemy hit. On the stage the hero out-penetrates, so no toast shows.</summary>
public static class RecomputeBench
{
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
        StatsRecords.LevelEverySource();
        Data.Stage = Data.TopStage = 250;
        host.Step(); // both calculators start: the aggregators, both coefficients and the tiers
        Console.WriteLine("recompute: hero-to-enemy coefficient " + Data.PenetrationCoefficient + ", Normal tier "
                          + Data.TotalNormalDamage + ", Extinction tier " + Data.TotalExtinctionDamage);
        if (Data.PenetrationCoefficient < CharactorStatsCalculator.MinimumPenetration) throw new InvalidOperationException("the record is under-penetrated");
        Measure.Run("recompute SetCharactorAllDamage (every source levelled)", 200, 5000, calculator.SetCharactorAllDamage);
        Measure.Run("recompute MonsterStatsCalculator.SetPenetrationCoefficient (then all damage)", 200, 5000, monsters.SetPenetrationCoefficient);
        Measure.Run("recompute CharactorStatsCalculator.SetPenetrationCoefficient (then the enemy hit)", 200, 5000, calculator.SetPenetrationCoefficient);
    }
}
