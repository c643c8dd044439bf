/// <summary>The red-dot badges. For now only the nickname badge's check; the badges come with the red dots.</summary>
public static partial class GlobalRedDotManager
{
    /// <summary>How many nickname badge checks were asked for.</summary>
    internal static int NickNameChecks { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => NickNameChecks = 0;

    /// <summary>Shows or hides the hero-information badge for the nickname change.</summary>
    public static void NickNameUpdateGlobalRedDot() => NickNameChecks++;
}
