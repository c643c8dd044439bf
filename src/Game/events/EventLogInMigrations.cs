/// <summary>The events' log-in migrations: the one-time special mission reset, the current event number (with its
/// purchase counters cleared when the event changed) and the one-time event purchase reset.</summary>
public static class EventLogInMigrations
{
    /// <summary>The event that this build runs.</summary>
    public const int CurrentEventNumber = 9;

    public const int SpecialMissionSlots = 300;

    [RecordStep(RecordStepKind.LogIn, 10)]
    public static void ResetSpecialMissionOnce()
    {
        if (Data.SpecialMissionReset1) return;
        Data.SpecialMissionDay = 0;
        Data.SpecialMissionCheck = false;
        Data.SpecialMissionProgress = new float[SpecialMissionSlots];
        Data.SpecialMissionResult = new int[SpecialMissionSlots];
        Data.SpecialMissionBigReward = 0;
        Data.SpecialMissionReset1 = true;
        DataHandler.TrySave(true);
    }

    [RecordStep(RecordStepKind.LogIn, 20)]
    public static void SetCurrentEvent()
    {
        Data.EventNum = CurrentEventNumber;
        if (Data.EventNumCheck == CurrentEventNumber) return;
        ClearEventPurchases();
        Data.EventNumCheck = Data.EventNum;
    }

    [RecordStep(RecordStepKind.LogIn, 30)]
    public static void ResetEventPurchasesOnce()
    {
        if (Data.EventPackageReset3) return;
        ClearEventPurchases();
        Data.EventPackageReset3 = true;
    }

    private static void ClearEventPurchases()
    {
        if (Data.EventBuyCount != null) Array.Clear(Data.EventBuyCount);
        if (Data.EventPackageBuyCount != null) Array.Clear(Data.EventPackageBuyCount);
    }
}
