/// <summary>
/// The chaos engraving service: the owned stones and slot levels of the record, the upgrades that spend the one on the
/// other (saved at once, or deferred during a hold and saved by <see cref="SavePendingUpgrades"/>), the kill drops,
/// the stone grants and the one-time grant for past chaos coins. Main thread only; the flags only keep event handlers
/// and the login grant from running inside an upgrade.
/// </summary>
public static partial class ChaosEngravingService
{
    public const int FirstStoneMailCode = 104, ChaosEngravingLogKind = GoodsLogKind.EngravingStone;

    /// <summary>Raised after the engraving stones or levels changed.</summary>
    public static event Action? Changed;

    // An upgrade is running; an upgrade was applied and not yet saved.
    internal static bool upgrading;
    internal static bool upgradeSavePending;

    // Per-login state: the counters captured at login, and the marks of the one-time grant during this login.
    internal static double[]? loginCounts;
    internal static bool retroactiveErrorLogged;
    internal static bool retroactiveApplying;
    internal static bool retroactiveCompleted;

    /// <summary>Picks an index below the count it is given (each equally likely); tests set their own.</summary>
    internal static Func<int, int> RandomIndex = static count => Rand.Range(0, count);

    /// <summary>Forgets the current login: the login counters become none and every per-login mark false.</summary>
    public static void EndLogin()
    {
        loginCounts = null;
        upgradeSavePending = false;
        retroactiveErrorLogged = false;
        retroactiveApplying = false;
        retroactiveCompleted = false;
    }

    /// <summary>A fresh start: no cached rules, no listeners, nothing running, no login.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void Reset()
    {
        rulesSource = null;
        rules = null;
        Changed = null;
        StatsChanged = null;
        upgrading = false;
        RandomIndex = static count => Rand.Range(0, count);
        Roll = DefaultRoll;
        KillsReported = 0;
        LastKill = default;
        EndLogin();
    }

    /// <summary>The level of <paramref name="slot"/> of <paramref name="engraving"/>; 0 outside the saved array.</summary>
    public static int Level(int engraving, int slot)
    {
        var levels = Data.ChaosEngravingLevels;
        var i = engraving * ChaosEngravingRules.SlotCount + slot;
        return levels == null || engraving < 0 || slot < 0 || i < 0 || i >= levels.Length ? 0 : levels[i];
    }

    /// <summary>The stones of <paramref name="grade"/> owned; 0 outside the saved array.</summary>
    public static double Owned(int grade)
    {
        var stones = Data.ChaosEngravingStones;
        return stones == null || grade < 0 || grade >= stones.Length ? 0 : stones[grade];
    }

    /// <summary>Whether an upgrade of <paramref name="grade"/> can run now.</summary>
    public static ChaosEngravingStatus Status(int grade)
    {
        DataHandler.EnsureChaosEngravingData();
        var r = Rules;
        return r == null ? ChaosEngravingStatus.Unavailable : r.Status(grade, Data.ChaosTopStage, Data.ChaosEngravingLevels, Data.ChaosEngravingStones);
    }

    /// <summary>One upgrade of <paramref name="grade"/>: with <paramref name="saveImmediately"/> saved now (a failed save
    /// puts levels and stones back and answers <see cref="ChaosEngravingStatus.SaveFailed"/>), else marked for
    /// <see cref="SavePendingUpgrades"/>. A success tells the stat code (when effects count), asks for the
    /// "ChaosEngraving" upload and raises <see cref="Changed"/>.</summary>
    public static ChaosEngravingStatus TryUpgrade(int grade, out ChaosEngravingResult result, bool saveImmediately)
    {
        result = default;
        if (upgrading || retroactiveApplying) return ChaosEngravingStatus.Unavailable;
        var status = Status(grade);
        if (status != ChaosEngravingStatus.Ready) return status;
        if (!DataHandler.CanWriteLocalData || DataHandler.HasSaveError) return ChaosEngravingStatus.SaveFailed;
        var r = Rules!;
        upgrading = true;
        try
        {
            status = r.TryUpgrade(grade, Data.ChaosTopStage, Data.ChaosEngravingLevels, Data.ChaosEngravingStones, RandomIndex,
                saveImmediately ? SaveUpgradeNow : DeferUpgradeSave, out result);
        }
        finally
        {
            upgrading = false;
        }
        if (status != ChaosEngravingStatus.Ready) return status;
        if (r.EffectsEnabled) StatsChanged?.Invoke();
        DataServer.Current?.ServerSave("ChaosEngraving");
        Changed?.Invoke();
        return status;
    }

    private static readonly Func<bool> SaveUpgradeNow = static () =>
    {
        try
        {
            if (!DataHandler.DataSave()) return false;
        }
        catch (Exception e)
        {
            Log.Error("[ChaosEngraving] Could not save upgrade: " + e.Message);
            return false;
        }
        upgradeSavePending = false;
        return true;
    };

    private static readonly Func<bool> DeferUpgradeSave = static () => upgradeSavePending = true;

    /// <summary>Saves upgrades made without a save (the end of a hold); a failed save opens the save-failure prompt.</summary>
    public static void SavePendingUpgrades()
    {
        if (!upgradeSavePending) return;
        upgradeSavePending = false;
        SaveFailurePrompt.SaveAndContinue(null);
    }

    internal static void NotifyChanged() => Changed?.Invoke();
}
