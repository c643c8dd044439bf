/// <summary>The chaos engraving service. For now it holds only its per-login state, which the save service clears
/// before every load; the engraving feature itself fills in the rest.</summary>
public static partial class ChaosEngravingService
{
    // Per-login state: the counters captured at login, and the marks of work in flight during this login.
    internal static double[]? loginCounts;
    internal static bool upgradeSavePending;
    internal static bool retroactiveErrorLogged;
    internal static bool retroactiveApplying;
    internal static bool retroactiveCompleted;

    /// <summary>Forgets the current login: the login counters become none and every per-login mark false.</summary>
    public static void EndLogin()
    {
        loginCounts = null;
        upgradeSavePending = false;
        retroactiveErrorLogged = false;
        retroactiveApplying = false;
        retroactiveCompleted = false;
    }
}
