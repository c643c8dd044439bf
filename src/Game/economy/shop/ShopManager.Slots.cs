/// <summary>The drifting packages' purchase and the rows of the slots added after the first layout (package slots
/// 167–181 from the row of slot 161, mileage slots 18–29 from the row of slot 17).</summary>
public sealed partial class ShopManager
{
    public const int PackageTemplateSlot = 161, MileageTemplateSlot = 17;
    /// <summary>How long a frame spends making rows while the shop is closed (at least one row a frame).</summary>
    public const double RowMillisecondsPerFrame = 3;

    /// <summary>The rows still to make (the screen builder's, made once the sheets are in), then the added slots.</summary>
    public readonly Queue<Action> pendingRows = new();
    /// <summary>The pages the rows go into (the screen builder's), readied while the shop is closed once the rows are
    /// made, so a tab's first opening finds its rows drawn, placed and their texts laid out.</summary>
    public SceneObject?[] RowPages = [];
    private bool slotsMade;

    /// <summary>Whether every row is made.</summary>
    public bool RowsReady => slotsMade;

    /// <summary>Whether every row is made and the closed pages are readied.</summary>
    public bool PagesReady => slotsMade && warmUps.TrueForAll(static w => !w.IsAlive || w.Done);

    private readonly List<TextWarmUp> warmUps = new();

    protected override void OnUpdate()
    {
        if (slotsMade || !GameData.DataLoaded || WarmUpTurn.IsSceneFirstFrame) return;
        if (pendingRows.Count == 0)
        {
            FinishRows();
            WarmUpPages();
            return;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        do pendingRows.Dequeue()();
        while (pendingRows.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < RowMillisecondsPerFrame);
        if (pendingRows.Count > 0) return;
        FinishRows();
        WarmUpPages();
    }

    // each closed page's rows drawn as its opening draws them, then placed and their texts readied over frames, a
    // page a turn (the ride rows are left to their opening: their drawing redraws the balance band for their tab)
    private void WarmUpPages()
    {
        foreach (var page in RowPages)
        {
            if (page is not { IsAlive: true, ActiveInHierarchy: false }) continue;
            warmUps.Add(TextWarmUp.Start("ShopWarmUp", () =>
            {
                if (!page.IsAlive || page.ActiveInHierarchy) return;
                var rows = new List<ShopRowView>();
                page.GetComponentsInChildren(rows, includeInactive: true);
                foreach (var row in rows)
                    if (row is not RideShopIndex && row.Owner.ActiveSelf) row.Draw();
            }, page));
        }
    }

    /// <summary>Makes every row still to make at once (the shop opened before they were all made).</summary>
    public void EnsureRows()
    {
        if (slotsMade || !GameData.DataLoaded) return;
        while (pendingRows.Count > 0) pendingRows.Dequeue()();
        FinishRows();
    }

    private void FinishRows()
    {
        slotsMade = true;
        CreateAdditionalShopSlots();
    }

    /// <summary>A drifting package (slots 172–181) confirmed: checked by the drifting package rules, paid and granted
    /// at once, then saved; the goods are shown, the purchase recorded and the server asked to save only once the save
    /// holds (after the save prompt's retry when it failed). Nothing is bought while the reward display cannot show it.</summary>
    public void BuyDriftingPackage()
    {
        if (waitingForDriftingPurchase || PackageType != ShopCatalog.LimitPackage) return;
        if (!DataHandler.CanWriteLocalData || DataHandler.HasSaveError)
        {
            SaveFailurePrompt.NotifyFailure();
            return;
        }
        confirmPending = false;
        ShopCatalog.EnsureSaveData();
        DataHandler.EnsureDriftingData();
        var slot = LimitPackageNum;
        if (!ShopCatalog.IsPackageConfigured(slot)) return;
        var row = ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(slot));
        if (row == null || RefuseLocked(row)) return;
        if (!DriftingPackageRules.TryPrepare(slot, GameData.shop, Data.PackageShopCount, Data.Cash, Data.Dia, Data.DriftingCurrencies, out var purchase))
        {
            HudFeedback.Refuse(Loc.Get(Data.Cash < row.price ? InsufficientKey : DriftingUnavailableKey));
            return;
        }
        var goods = purchase!.Codes.Length;
        var sprites = new Sprite?[goods];
        for (var i = 0; i < goods; i++)
            sprites[i] = purchase.Codes[i] == 1 ? ImageManager.Instance.RewardImage[1] : DriftingArt.Currency(DriftingPackageRules.CurrencyIndex(purchase.Codes[i]));
        if (!GlobalReward.TryGetConfiguredInstance(out var reward) || Reward_ObjectPool.Current is not { } pool
            || !pool.EnsureCapacity(goods) || Array.IndexOf(sprites, null) >= 0)
        {
            HudFeedback.Refuse(Loc.Get(DriftingUnavailableKey));
            return;
        }

        waitingForDriftingPurchase = true;
        var cash = Data.Cash;
        var dia = Data.Dia;
        DriftingPackageRules.Apply(purchase, ref cash, ref dia, Data.PackageShopCount, Data.DriftingCurrencies);
        (Data.Cash, Data.Dia) = (cash, dia);
        PackageType = "";
        LimitPackageCheckPanel?.SetActive(false);
        SaveFailurePrompt.SaveAndContinue(() =>
        {
            try
            {
                DriftingService.NotifyChanged();
                reward!.ShowGrantedGoods(sprites, purchase.Counts);
                SendLog(row, row.goods_counts ?? "", row.limit - Data.PackageShopCount[slot], row.limit);
                Refreshsss();
                EventManager.Instance.ShopRefreshStart();
                EventManager.Instance.ShopLevelPackRefreshStart();
                DataServer.Instance.ServerSave(SaveType);
            }
            finally { waitingForDriftingPurchase = false; }
        });
    }

    private static readonly List<PackageIndex> FoundPackages = new();
    private static readonly List<MileageIndex> FoundMileage = new();

    /// <summary>Makes the rows of the configured slots that no row shows yet, each like its template row and beside it.</summary>
    public void CreateAdditionalShopSlots()
    {
        FoundPackages.Clear();
        FoundMileage.Clear();
        World.FindAll(FoundPackages, includeInactive: true);
        World.FindAll(FoundMileage, includeInactive: true);
        var package = FoundPackages.Find(static p => p.num == PackageTemplateSlot);
        var mileage = FoundMileage.Find(static m => m.Slot == MileageTemplateSlot);
        if (package == null && mileage == null) return;
        var staging = new SceneObject("ShopSlotStaging");
        staging.SetActive(false);
        if (package?.copy != null && package.Owner.Parent is { } packageParent)
            for (var slot = ShopCatalog.AdditionalPackageStart; slot < ShopCatalog.PackageCount; slot++)
            {
                var s = slot;
                if (!ShopCatalog.IsPackageConfigured(slot) || FoundPackages.Exists(p => p.num == s)) continue;
                var row = (PackageIndex)package.copy(staging);
                row.num = slot;
                Place(row, "PackageSlot_" + slot, packageParent);
            }
        if (mileage?.copy != null && mileage.Owner.Parent is { } mileageParent)
            for (var slot = ShopCatalog.FirstKeptMileageRow; slot < ShopCatalog.MileageCount; slot++)
            {
                var s = slot;
                if (!ShopCatalog.TryGetMileage(slot, out _, out _, out _) || FoundMileage.Exists(m => m.Slot == s)) continue;
                var row = (MileageIndex)mileage.copy(staging);
                (row.type, row.num) = (slot / 10, slot % 10);
                Place(row, "MileageSlot_" + slot, mileageParent);
            }
        Destroy(staging);
        FoundPackages.Clear();
        FoundMileage.Clear();
    }

    private static void Place(ShopRowView row, string name, SceneObject parent)
    {
        row.Owner.Name = name;
        row.Owner.SetActive(false);
        row.Owner.SetParent(parent, false);
        row.Owner.SetActive(true);
    }
}
