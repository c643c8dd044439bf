/// <summary>
/// Turns the player's growth state into the numbers combat uses, ahead of time: the per-source totals of the growth
/// aggregators and the six stored damage tiers of the basic attack (and, through <see cref="SetSkillAllDamage"/>, of
/// every skill), all kept in <see cref="Data"/>. Nothing runs per frame or per hit; a feature that changes a source
/// calls the source's aggregator and then <see cref="SetCharactorAllDamage"/>. Every index that comes from the record
/// is read through <see cref="SheetLookup"/>, so a save from another version recomputes without throwing.
/// </summary>
public sealed partial class CharactorStatsCalculator : Component
{
    private static CharactorStatsCalculator? instance;

    /// <summary>The calculator of the scene, or a new one on an object named "CharactorStatsCalculator".</summary>
    public static CharactorStatsCalculator Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The reinforcement functions of the Critical, Final, Ext and Sup tiers (fractions).</summary>
    public double criticalFunction, finalFunction, extFunction, supFunction;

    /// <summary>The skill base of each tier: the tier's own factors without the tier below; the skills start from
    /// these, and <see cref="SkillNormal"/> is also the fallback of the hit lookup.</summary>
    public double SkillNormal, SkillCritical, SkillFinal, SkillExt, SkillSup;

    /// <summary>The Normal tier's product before the below-threshold rule.</summary>
    public double defNum;

    private Action? refreshGrowthStats;

    /// <summary>The hero-to-monster coefficient below which every stored hit is exactly 1: the single-precision 0.05.</summary>
    public const double MinimumPenetration = (double)0.05f;

    /// <summary>The text key of the toast shown while the hero's hits are held at 1.</summary>
    public const string PenetrationTooLowKey = "script.auto.1978fa3c72dc";

    protected override void OnEnable()
    {
        refreshGrowthStats ??= OnGrowthStatsChanged;
        ChaosEngravingService.StatsChanged += refreshGrowthStats;
        DriftingService.StatsChanged += refreshGrowthStats;
    }

    // A calculator whose world is gone without a disable (a replaced world) leaves the events on the first raise.
    private void OnGrowthStatsChanged()
    {
        if (IsAlive) RefreshGrowthStats();
        else OnDisable();
    }

    protected override void OnDisable()
    {
        ChaosEngravingService.StatsChanged -= refreshGrowthStats;
        DriftingService.StatsChanged -= refreshGrowthStats;
    }

    protected override void OnStart()
    {
        DataHandler.EnsureTitleData();
        DataHandler.EnsureReinforcementData();
        // The presets and locks of older saves hold fewer slots: widened, the new slots empty and unlocked.
        DataHandler.EnsureLength(ref Data.AbiliyPreset1, PresetSlots);
        DataHandler.EnsureLength(ref Data.AbiliyPreset2, PresetSlots);
        DataHandler.EnsureLength(ref Data.AbiliyPreset3, PresetSlots);
        DataHandler.EnsureLength(ref Data.AbilityLock, PresetSlots);
        DataHandler.EnsureLength(ref Data.AbilityLock2, PresetSlots);
        DataHandler.EnsureLength(ref Data.AbilityLock3, PresetSlots);
        AbilityRefresh();
        CostumeRefresh();
        // the scene's start: the totals' save written on a worker while the rest of the first frame runs, and in
        // place by its end
        SumPossessions();
        DataHandler.DataSaveBehind();
        StartRoutine(SaveInPlaceAtFrameEnd());
        RuneAbilityRefresh();
        CardRefresh();
        SetPenetrationCoefficient();
        // The hero-to-enemy coefficient stored in the record is the last session's (0 in a new one): it is computed
        // before the damage, which would otherwise show "hits deal 1" on a field where they don't.
        RefreshGrowthStats();
    }

    private static IEnumerator<object?> SaveInPlaceAtFrameEnd()
    {
        yield return WaitEndOfFrame.Instance;
        DataHandler.FinishSaveWrite();
    }

    /// <summary>Recomputes every stored damage tier of the basic attack, in the order Normal, Critical, Final, Ext, Sup,
    /// Extinction (each from the one stored below it), then the skills' tiers. Reads the totals as they stand; it runs
    /// neither the aggregators nor the penetration coefficients. Never throws.</summary>
    public void SetCharactorAllDamage()
    {
        try
        {
            CharactorNormalDamage();
            CharactorCriticalDamage();
            CharactorFinalDamage();
            CharactorExtDamage();
            CharactorSupDamage();
            CharactorExtinctionDamage();
            SetSkillAllDamage();
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not recompute the damage: ", e);
        }
    }

    /// <summary>After a chaos-engraving or drifting upgrade: the hero-to-monster coefficient, then all damage.</summary>
    public void RefreshGrowthStats() => MonsterStatsCalculator.Instance.SetPenetrationCoefficient();

    /// <summary>The row-major position of a registration in a flattened table of <paramref name="numberOfColumns"/>
    /// columns.</summary>
    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) =>
        registrationNum + num * numberOfColumns;

    // Shared reads ------------------------------------------------------------------------------------------------

    /// <summary>A stored tier: a NaN product becomes 1 (logged once); an infinite one stays infinite.</summary>
    private static HugeNumber Stored(HugeNumber value, string tier)
    {
        if (!value.IsNaN) return value;
        SheetLookup.Report("damage tier " + tier, "came out as not a number; 1 is stored");
        return HugeNumber.One;
    }

    private static bool BelowPenetrationFloor => Data.PenetrationCoefficient < MinimumPenetration;

    internal static ReinforcementFormula? Training
    {
        get
        {
            var found = ReinforcementFormula.Instance;
            if (found == null) SheetLookup.Report("ReinforcementFormula", "is not in the scene; training adds nothing");
            return found;
        }
    }

    internal static PetFormula? Pets
    {
        get
        {
            var found = PetFormula.Instance;
            if (found == null) SheetLookup.Report("PetFormula", "is not in the scene; the pet adds nothing");
            return found;
        }
    }
}
