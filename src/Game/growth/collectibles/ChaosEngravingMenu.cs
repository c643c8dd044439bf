/// <summary>The chaos engraving screen. For now only its two popups, which the back key closes first, and its gate,
/// which the growth menu's engraving tab asks.</summary>
public sealed class ChaosEngravingMenu : Component
{
    /// <summary>The chaos top stage from which the engravings open (the chaos stage after it is the first).</summary>
    public const int UnlockAfterChaosStage = 2399;

    /// <summary>The help popup and the detail popup (scene data; either may be unset).</summary>
    public SceneObject? helpPopup, detailPopup;

    /// <summary>True once the chaos top stage is past 2399.</summary>
    public static bool IsUnlocked() => Data.ChaosTopStage > UnlockAfterChaosStage;

    /// <summary>Closes the help popup when it is open, else the detail popup when that is open; true when one closed.</summary>
    public bool TryClosePopup()
    {
        if (helpPopup != null && helpPopup.ActiveSelf)
        {
            helpPopup.SetActive(false);
            return true;
        }
        if (detailPopup != null && detailPopup.ActiveSelf)
        {
            detailPopup.SetActive(false);
            return true;
        }
        return false;
    }
}
