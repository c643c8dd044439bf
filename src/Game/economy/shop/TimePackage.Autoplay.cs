/// <summary>The time-limited offers as the autoplay's plain new player uses them.</summary>
public sealed partial class TimePackage
{
    /// <summary>
    /// While the offer icon shows: the menu opened from the icon, and the cheapest listed offer the cash covers bought
    /// through the detail panel's buy button and the confirmation; the pop-up and the menu closed again.
    /// </summary>
    [AutoplayStep("time_package", 60)]
    private static void AutoplayOffers()
    {
        if (SceneInstance.Find(ref instance) is not { timePackageIcon.ActiveSelf: true } offers) return;
        offers.PopUpOnOff(false);
        offers.timePackageIcon.GetComponentInChildren<Button>()?.Click();
        var best = -1;
        for (var i = 0; i < offers.dynamicButtons.Count; i++)
        {
            var e = offers.dynamicButtons[i];
            var price = Row(e.packageIndex)!.price[e.level];
            if (price <= Data.Cash && (best < 0 || price < Row(offers.dynamicButtons[best].packageIndex)!.price[offers.dynamicButtons[best].level])) best = i;
        }
        if (best >= 0)
        {
            offers.dynamicButtons[best].Button.GetComponent<Button>()?.Click();
            offers.menuBuyButton?.Click();
            if (offers.BuyInfoPanel is { ActiveSelf: true }) offers.BuyBtn?.Click();
            Log.Info("[Autoplay] time_package: bought an offer, " + Data.Cash + " cash left");
        }
        if (GlobalReward.Instance.rewardPanel is { ActiveSelf: true }) GlobalReward.Instance.EndGoodsReward();
        offers.BuyInfoFalse();
        offers.timePackageMenuOnOff(false);
    }
}
