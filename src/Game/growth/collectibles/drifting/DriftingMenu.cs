/// <summary>The drifting screen. For now only its gate: closed, with the text that says so, until the drifting
/// objects open by stage with the drifting screen.</summary>
public sealed class DriftingMenu : Component
{
    /// <summary>False: no drifting object opens yet.</summary>
    public static bool IsUnlocked() => false;

    /// <summary>The localized text a closed drifting tab shows.</summary>
    public static string UnlockMessage() => Loc.Get("drifting.unavailable");
}
