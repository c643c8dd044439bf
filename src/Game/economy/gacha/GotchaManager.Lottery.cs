/// <summary>The draw screen's ticket counts and red dots, redrawn when the shop tab opens. For now they count the
/// redraws until the draw screen is built.</summary>
public sealed partial class GotchaManager
{
    /// <summary>Redraws of the ticket counts and of the red dots asked for.</summary>
    public int lotteryRefreshes, redDotRefreshes;

    /// <summary>Writes the player's draw-ticket counts into the screen's count texts.</summary>
    public void LotteryFunction() => lotteryRefreshes++;

    /// <summary>Shows or hides the screen's red dots.</summary>
    public void CheckGotchaRedDot() => redDotRefreshes++;
}
