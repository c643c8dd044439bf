/// <summary>The outside conditions the save service depends on, as settable seams until their owners are wired in.</summary>
public static class SaveGates
{
    /// <summary>True once the server region is settled; until then nothing is loaded from or written to the local
    /// save. The region service points this at its own readiness; tests set it directly.</summary>
    public static Func<bool> RegionReady = static () => false;

    /// <summary>Opens the save failure prompt. Called after a failed save that asked for it and after a failed read
    /// for upload; tests point it elsewhere.</summary>
    public static Action NotifySaveFailure = SaveFailurePrompt.NotifyFailure;
}
