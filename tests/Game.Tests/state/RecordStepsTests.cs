/*
 * Checks the registry that orders the steps run around a save, a load and a log-in. One test
 * compares the real registry with three literal lists of names; the other two hand
 * RecordSteps.Build marks picked from two nested classes, Owner with valid steps and Faulty with
 * refused ones. Marks finds those methods by their attribute, so they need no direct caller. The
 * steps of Owner report into one static list, which has to be emptied before each run that is
 * compared.
 */
using System.Reflection;

/// <summary>The steps owners register around a save, a load and a log-in: their fixed order, and the marks the
/// registry refuses.</summary>
public sealed class RecordStepsTests
{
    [Fact]
    public void TheRegisteredStepsRunInTheOrderOlderSavesRelyOn()
    {
        // The lists are compared element by element, so a step added, renamed or moved fails here.
        // One step may stand at different places per kind: DataHandler.EnsureTitleData is second
        // at save time but last on load.
        string[] saveTime =
        [
            "ShopCatalog.EnsureSaveData", "DataHandler.EnsureTitleData", "DataHandler.EnsureReinforcementData",
            "DataHandler.EnsureChaosEngravingData", "DataHandler.EnsureDriftingData", "DataHandler.EnsureGotchaData",
        ];
        string[] load =
        [
            "ShopCatalog.EnsureSaveData", "MarbleEventService.RestoreLegacySave", "DataHandler.EnsureReinforcementData",
            "DataHandler.EnsureChaosEngravingData", "DataHandler.EnsureDriftingData", "DataHandler.EnsureGotchaData",
            "DataHandler.EnsureLevelUpData", "DataHandler.EnsureRepeatMissionData", "DataHandler.EnsureCardAbilityData",
            "DataHandler.EnsureCostumeShopData", "EquipmentRecord.EnsureEquipmentData",
            "DataHandler.EnsurePauldronsData", "DataHandler.EnsureMaskData", "DataHandler.EnsureScrollData",
            "DataHandler.EnsureHopaeData", "DataHandler.EnsureHeroRelicsData", "DataHandler.EnsureCollectionData",
            "DataHandler.EnsurePetPartData", "DataHandler.EnsureTopAbilityData", "SpecialPassRules.EnsureSaveData",
            "DataHandler.EnsureAbyssDungeonData", "DataHandler.EnsureBeachDungeonData", "DataHandler.MarkMissingJobSkillIndex",
            "DataHandler.EnsureJobData", "DataHandler.EnsureTitleData",
        ];
        string[] logIn =
        [
            "EventLogInMigrations.ResetSpecialMissionOnce", "EventLogInMigrations.SetCurrentEvent", "EventLogInMigrations.ResetEventPurchasesOnce",
            "ShopCatalog.EnsureSaveData", "DataHandler.EnsureCostumeShopData", "ShopLogInMigrations.ResetTimeLimitedOffersOnce",
            "ShopLogInMigrations.ResetPackagesOnce", "ShopLogInMigrations.ResetPackageGroupsOnce", "RideScoreMigration.MoveScoreOnce",
            "CollectibleLogInMigrations.MigrateChaosNewCoinsToAmulets", "CollectibleLogInMigrations.KeepCostumeAbilitySlots",
        ];
        Assert.Equal(saveTime, Names(RecordStepKind.SaveTime));
        Assert.Equal(load, Names(RecordStepKind.Load));
        Assert.Equal(logIn, Names(RecordStepKind.LogIn));
    }

    /// <summary>
    /// Keeps the order in which RecordSteps.Of hands the steps out, since that order is what the
    /// test compares.
    /// </summary>
    private static string[] Names(RecordStepKind kind)
    {
        var names = new List<string>();
        foreach (var step in RecordSteps.Of(kind)) names.Add(step.Name);
        return names.ToArray();
    }

    /// <summary>
    /// Later is declared before Earlier although its number is higher, so running in declaration
    /// order would fail the test.
    /// </summary>
    private static class Owner
    {
        public static readonly List<string> Ran = new();

        [RecordStep(RecordStepKind.LogIn, 20)]
        public static void Later() => Ran.Add("later");

        /// <summary>
        /// Two marks register one method twice, each with its own number: 10 puts it before Later
        /// at log-in, 5 puts it behind ReadsTheText on load. Being private does not keep it from
        /// being found.
        /// </summary>
        [RecordStep(RecordStepKind.LogIn, 10)]
        [RecordStep(RecordStepKind.Load, 5)]
        private static void Earlier() => Ran.Add("earlier");

        [RecordStep(RecordStepKind.Load, 1)]
        public static void ReadsTheText(string? text) => Ran.Add("text " + text);
    }

    /// <summary>
    /// Gives one entry per mark, so Earlier yields two. Without names every marked method of the
    /// owner is taken; the comparison of declaring types keeps out marks found elsewhere in the
    /// same assembly.
    /// </summary>
    private static List<(MethodInfo, RecordStepAttribute)> Marks(Type owner, params string[] only) =>
        Marked.StaticMethods<RecordStepAttribute>(owner.Assembly)
            .Where(m => m.Method.DeclaringType == owner && (only.Length == 0 || only.Contains(m.Method.Name))).ToList();

    [Fact]
    public void EveryKindRunsByOrderNumberAndOnlyLoadStepsAreGivenTheText()
    {
        var marks = Marks(typeof(Owner));
        Owner.Ran.Clear();
        foreach (var step in RecordSteps.Build(RecordStepKind.LogIn, marks)) step.Run(null);
        Assert.Equal(["earlier", "later"], Owner.Ran);

        Owner.Ran.Clear();
        // Order 1 runs before order 5, and the text reaches only the method that has a parameter
        // for it.
        foreach (var step in RecordSteps.Build(RecordStepKind.Load, marks)) step.Run("{}");
        Assert.Equal(["text {}", "earlier"], Owner.Ran);
        // A kind nobody is marked for gives an empty result, not an error.
        Assert.Empty(RecordSteps.Build(RecordStepKind.SaveTime, marks));
    }

    /// <summary>
    /// First and Second clash only when built together; each of the others breaks a rule of shape
    /// alone.
    /// </summary>
    private static class Faulty
    {
        [RecordStep(RecordStepKind.SaveTime, 10)] public static void First() { }
        [RecordStep(RecordStepKind.SaveTime, 10)] public static void Second() { }
        [RecordStep(RecordStepKind.SaveTime, 20)] public static void WantsText(string? text) { }
        [RecordStep(RecordStepKind.Load, 20)] public static int Answers() => 1;
        [RecordStep(RecordStepKind.Load, 30)] public static void WantsANumber(int value) { }
    }

    [Theory]
    [InlineData(RecordStepKind.SaveTime, "First,Second", "SaveTime steps Faulty.First and Faulty.Second share the order 10")]
    [InlineData(RecordStepKind.SaveTime, "WantsText", "SaveTime step Faulty.WantsText must return nothing and take no arguments.")]
    [InlineData(RecordStepKind.Load, "Answers", "Load step Faulty.Answers must return nothing")]
    [InlineData(RecordStepKind.Load, "WantsANumber", "or only the save text")]
    public void AnAmbiguousOrderOrAStepOfTheWrongShapeIsRefusedByName(RecordStepKind kind, string methods, string message)
    {
        // Build itself must throw: no step is run here. Splitting "First,Second" passes both
        // methods, so their equal order 10 meets.
        var error = Assert.Throws<InvalidOperationException>(() => RecordSteps.Build(kind, Marks(typeof(Faulty), methods.Split(','))));
        Assert.Contains(message, error.Message);
    }
}
