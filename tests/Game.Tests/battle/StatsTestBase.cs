/// <summary>A fresh record on the shipped sheets, the training and pet formulas in the scene, both calculators, and the
/// toast pool, so a recompute can be run and its toast seen. Warnings of the sheet lookup are collected by source.</summary>
public abstract class StatsTestBase : FeedbackTestBase
{
    protected readonly CharactorStatsCalculator Calc;
    protected readonly MonsterStatsCalculator Monsters;
    protected readonly FeedbackSetup.Services Feedback;

    protected StatsTestBase()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        var managers = new SceneObject("Managers");
        new SceneObject("ReinforcementFormula", managers).AddComponent<ReinforcementFormula>();
        new SceneObject("PetFormula", managers).AddComponent<PetFormula>();
        Feedback = FeedbackSetup.Build(toastCount: 3);
        Host.Step();
        NotificationManager.Notification = "";
        Calc = CharactorStatsCalculator.Instance;
        Monsters = MonsterStatsCalculator.Instance;
    }

    /// <summary>The five aggregators, in the start-up order.</summary>
    protected void Aggregate()
    {
        Calc.AbilityRefresh();
        Calc.CostumeRefresh();
        Calc.PossesionAbilityAllRefresh();
        Calc.RuneAbilityRefresh();
        Calc.CardRefresh();
    }

    /// <summary>The toasts on screen.</summary>
    protected int ToastsShowing => 3 - Feedback.NotificationPool.Notification.Count;

    /// <summary>The lookup warnings logged, one per source.</summary>
    protected string[] LookupWarnings => LoggedStartingWith("[SheetLookup] ");

    /// <summary>The six stored tiers of the basic attack.</summary>
    protected static HugeNumber[] BasicTiers() =>
    [
        Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage,
        Data.TotalExtDamage, Data.TotalSupDamage, Data.TotalExtinctionDamage,
    ];

    /// <summary>Runs <paramref name="body"/> with <paramref name="table"/> swapped in for a sheet, then puts the shipped
    /// one back.</summary>
    protected static void WithSheet<T>(ref T[] sheet, T[] table, Action body)
    {
        var shipped = sheet;
        sheet = table;
        try { body(); }
        finally { sheet = shipped; }
    }
}
