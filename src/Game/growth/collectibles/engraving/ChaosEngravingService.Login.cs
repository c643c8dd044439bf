/// <summary>The chaos engraving's login: the snapshot of the coin counters the one-time grant reads, taken when the
/// main scene starts, and the application of that grant with its save.</summary>
public static partial class ChaosEngravingService
{
    public const string RetroactiveInvalidMessage = "[ChaosEngraving] Invalid retroactive settings or saved ledger; no reward was granted.";

    /// <summary>Ends the previous login's state, snapshots the three coin counters and tries the grant once.</summary>
    public static void BeginLogin()
    {
        EndLogin();
        loginCounts = [Data.ChaosNew11Coin, Data.ChaosNew13Coin, Data.ChaosNew16Coin];
        TryApplyRetroactive();
    }

    /// <summary>True once the grant is settled for this login. False while it cannot run yet (no snapshot, work in
    /// flight, local writes closed, the sheets not loaded), on an invalid sheet or ledger (logged once per login), and
    /// after a failed save, which puts the ledger and the stones back as they were.</summary>
    public static bool TryApplyRetroactive()
    {
        if (retroactiveCompleted) return true;
        if (loginCounts == null || retroactiveApplying || upgrading || !DataHandler.CanWriteLocalData) return false;
        var r = GameData.DataLoaded ? Rules : null;
        DataHandler.EnsureChaosEngravingData();
        var status = ChaosEngravingRetroactive.Prepare(r, Data.ChaosEngravingRetroactive, loginCounts, Data.ChaosEngravingStones,
            out var next, out var nextStones, out var granted);
        if (status == ChaosEngravingRetroactiveStatus.Unchanged) return retroactiveCompleted = r != null;
        if (status == ChaosEngravingRetroactiveStatus.Invalid)
        {
            if (!retroactiveErrorLogged) Log.Error(RetroactiveInvalidMessage);
            retroactiveErrorLogged = true;
            return false;
        }
        retroactiveApplying = true;
        var (oldLedger, oldStones) = (Data.ChaosEngravingRetroactive, Data.ChaosEngravingStones);
        (Data.ChaosEngravingRetroactive, Data.ChaosEngravingStones) = (next, nextStones!);
        bool saved;
        try
        {
            saved = DataHandler.DataSave();
        }
        catch (Exception e)
        {
            Log.Error("[ChaosEngraving] Could not save retroactive reward: " + e.Message);
            saved = false;
        }
        retroactiveApplying = false;
        if (!saved)
        {
            (Data.ChaosEngravingRetroactive, Data.ChaosEngravingStones) = (oldLedger, oldStones);
            return false;
        }
        retroactiveCompleted = r != null;
        DataServer.Current?.ServerSave("ChaosEngravingRetroactive");
        if (granted) Changed?.Invoke();
        return retroactiveCompleted;
    }
}
