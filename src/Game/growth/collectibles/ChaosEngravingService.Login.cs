/// <summary>The chaos engraving's log-in hooks: the snapshot of the counters its correction reads, taken when the main
/// scene starts, and the attempt to settle the correction. The correction itself comes with the engraving screen;
/// until then an attempt that may run settles the login with nothing to grant.</summary>
public static partial class ChaosEngravingService
{
    /// <summary>Ends the previous login's state, snapshots the three coin counters and tries the correction once.</summary>
    public static void BeginLogin()
    {
        EndLogin();
        loginCounts = [Data.ChaosNew11Coin, Data.ChaosNew13Coin, Data.ChaosNew16Coin];
        TryApplyRetroactive();
    }

    /// <summary>True once the correction is settled for this login; false while it cannot run yet (no snapshot, work
    /// in flight, local writes closed or the sheets not loaded).</summary>
    public static bool TryApplyRetroactive()
    {
        if (retroactiveCompleted) return true;
        if (loginCounts == null || retroactiveApplying || upgradeSavePending || !DataHandler.CanWriteLocalData || !GameData.DataLoaded) return false;
        retroactiveCompleted = true;
        return true;
    }
}
