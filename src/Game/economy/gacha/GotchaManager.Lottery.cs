/// <summary>The draw screen's ticket counts and red dots, redrawn when the shop tab opens. For now they count the
/// redraws until the draw screen is built.</summary>
public sealed partial class GotchaManager
{
    /// <summary>Redraws of the ticket counts and of the red dots asked for.</summary>
    public int lotteryRefreshes, redDotRefreshes;

    /// <summary>Writes the player's draw-ticket counts into the screen's count texts.</summary>
    public void LotteryFunction() => lotteryRefreshes++;

    /// <summary>The draw checks behind the screen's red dots (the all, equipment, accessory and device draws); the
    /// screen's own badges come with it. Then the HUD's draw badge.</summary>
    public bool drawRedDot, weaponDrawRedDot, accDrawRedDot, deviceDrawRedDot;

    /// <summary>Shows or hides the screen's red dots, then the HUD's draw badge.</summary>
    public void CheckGotchaRedDot()
    {
        redDotRefreshes++;
        drawRedDot = GlobalRedDotManager.CheckGotchaRedDot();
        weaponDrawRedDot = GlobalRedDotManager.CheckWeaponGotchaRedDot();
        accDrawRedDot = GlobalRedDotManager.CheckAccGotchaRedDot();
        deviceDrawRedDot = GlobalRedDotManager.CheckDeviceGotchaRedDot();
        GlobalRedDotManager.Instance?.GotchaUpdateGlobalRedDot();
    }
}
