/// <summary>The red-dot badges. For now only the nickname and growth badge checks; the badges come with the red dots.</summary>
public static partial class GlobalRedDotManager
{
    /// <summary>How many nickname badge checks were asked for.</summary>
    internal static int NickNameChecks { get; private set; }

    /// <summary>How many growth badge checks were asked for.</summary>
    internal static int GrowthChecks { get; private set; }

    /// <summary>How many inventory badge checks were asked for.</summary>
    internal static int InventoryChecks { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => NickNameChecks = GrowthChecks = InventoryChecks = 0;

    /// <summary>Shows or hides the hero-information badge for the nickname change.</summary>
    public static void NickNameUpdateGlobalRedDot() => NickNameChecks++;

    /// <summary>Recomputes the growth menu's global badge (training, ability points, jobs, relics, tribute, drifting).</summary>
    public static void UpdateGlobalRedDot() => GrowthChecks++;

    /// <summary>Recomputes the inventory menu's global badge (the equipment red dots).</summary>
    public static void InvanUpdateGlobalRedDot() => InventoryChecks++;
}
