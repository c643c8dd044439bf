/// <summary>The chaos engraving screen. For now only its two popups, which the back key closes first.</summary>
public sealed class ChaosEngravingMenu : Component
{
    /// <summary>The help popup and the detail popup (scene data; either may be unset).</summary>
    public SceneObject? helpPopup, detailPopup;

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
