/// <summary>The drifting offers (category 17): unlocked with the drifting growth, checked on their own with a save
/// before anything is shown, and bought only while shown and within their hours; the goods are credited to the record
/// directly and shown, recorded and uploaded only once the save holds.</summary>
public sealed partial class TimePackage
{
    public const string DriftingUnavailableKey = "time_package.drifting.unavailable";
    public const int ChaosEnergyIcon = 73;

    /// <summary>The drifting growth is open: its first object's stage reached.</summary>
    public static bool DriftingUnlocked => DriftingService.Row(0) is { } first && Data.TopStage >= first.unlockStage;

    private static bool CanSave => DataHandler.CanWriteLocalData && !DataHandler.HasSaveError;

    private static bool TryDriftingNow(out DateTime now)
    {
        var copy = Data.NowTimeCheck;
        return TimePackageTimestamp.TryRead(ref copy, out now);
    }

    /// <summary>Shows and ends the drifting offers at the server's now; a change is saved, and only then the icon
    /// redrawn, the pop-up opened (with <paramref name="showPopup"/>, when one was shown) and the upload asked.</summary>
    public void CheckDriftingOffers(bool showPopup)
    {
        if (!CanSave || !DriftingUnlocked || DriftingTimePackageRules.Row(GameData.timePackage) == null || !TryDriftingNow(out var now)) return;
        var changed = CheckTimedItemStatus(now, DriftingTimePackageRules.PackageIndex);
        if (changed == 0) return;
        SaveFailurePrompt.SaveAndContinue(() =>
        {
            IconRefresh();
            if (showPopup && (changed & 1) != 0) TimePackageRefresh(DriftingTimePackageRules.PackageIndex);
            DataServer.Instance.ServerSave(ShowSaveType);
        });
    }

    /// <summary>Whether drifting level <paramref name="level"/> may be bought now.</summary>
    public bool CanPurchaseDriftingOffer(int level)
    {
        DataHandler.EnsureDriftingData();
        if (waitingForDriftingPurchase || !TryDriftingNow(out var now)) return false;
        return DriftingTimePackageRules.IsAvailable(DriftingTimePackageRules.Row(GameData.timePackage), level, DriftingUnlocked, Data.DriftingCount,
            Data.DriftingCount_isPurchased, Data.DriftingCount_isActive, Data.DriftingCount_startTime, now);
    }

    public void PurchaseDriftingTimePackage(int level)
    {
        if (waitingForDriftingPurchase) return;
        if (!CanSave)
        {
            SaveFailurePrompt.NotifyFailure();
            return;
        }
        DataHandler.EnsureDriftingData();
        DriftingTimePackagePurchase? purchase = null;
        if (!TryDriftingNow(out var now) || !DriftingTimePackageRules.TryPrepare(DriftingTimePackageRules.Row(GameData.timePackage), level,
                DriftingUnlocked, Data.DriftingCount, Data.DriftingCount_isPurchased, Data.DriftingCount_isActive, Data.DriftingCount_startTime,
                now, Data.Cash, Data.Dia, Data.BeachTicket, Data.ChaosEnergy, out purchase))
        {
            HudFeedback.Toast(Loc.Get(DriftingUnavailableKey));
            return;
        }
        if (ConfigMnager.Instance.gc_lock_shop_item is { } locked && Array.IndexOf(locked, purchase!.ItemId) >= 0)
        {
            HudFeedback.Toast(ShopCatalog.LockMessage);
            return;
        }
        Sprite?[] icons = [ImageManager.Instance.RewardImage.Get(1), BeachTicketService.Icon, ImageManager.Instance.RewardImage.Get(ChaosEnergyIcon)];
        if (!GlobalReward.TryGetConfiguredInstance(out var reward) || Reward_ObjectPool.Current is not { } pool || !pool.EnsureCapacity(3)
            || Array.IndexOf(icons, null) >= 0) return;

        waitingForDriftingPurchase = true;
        Data.Cash -= purchase!.Price;
        Data.Dia += purchase.Diamonds;
        Data.BeachTicket += purchase.Tickets;
        Data.ChaosEnergy += purchase.ChaosEnergy;
        Data.DriftingCount_isPurchased[level] = true;
        Data.DriftingCount_isActive[level] = false;
        Data.DriftingCount_lastShownTime[level] = TimePackageTimestamp.Format(now);
        BuyInfoOnOff(false, 0, 0);
        SaveFailurePrompt.SaveAndContinue(() =>
        {
            try
            {
                reward!.ShowGrantedGoods(icons, [purchase.Diamonds, purchase.Tickets, purchase.ChaosEnergy]);
                ShopLog.Instance.SendShopLog(Data.UserId ?? "", purchase.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    DriftingTimePackageRules.UseGoods, DriftingTimePackageRules.GoodsType, purchase.Codes, purchase.Counts, "1", "1");
                IconRefresh();
                timePackageMenuOnOff(false);
                PopUpOnOff(false);
                ShopManager.Instance?.Refreshsss();
                EventManager.Instance.DungeonRefreshStart();
                SetCashTexts();
                DataServer.Instance.ServerSave(SaveType);
            }
            finally { waitingForDriftingPurchase = false; }
        });
    }
}
