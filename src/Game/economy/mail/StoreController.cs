/// <summary>A purchase the platform's store reports: its product and the store's purchase id.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId);

/// <summary>What the game answers a reported purchase: granted now, or pending (delivered later by the server).</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>The answers of the platform's store, delivered on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(string error);
    void OnInitializeFailed(string error, string? message);
    PurchaseProcessingResult ProcessPurchase(StorePurchase e);
    void OnPurchaseFailed(string productId, string reason);
    void OnInitialized(IStoreHandle controller);
}

/// <summary>The store's handle once initialised: its products, the purchase start, and the confirmation of a pending
/// purchase (a store refunds a purchase that is never confirmed).</summary>
public interface IStoreHandle
{
    IReadOnlyList<string> ProductIds { get; }
    bool HasProduct(string productId);
    void InitiatePurchase(string productId);
    void ConfirmPendingPurchase(string productId, string transactionId);
}

/// <summary>The platform's in-app purchasing: initialised with the consumable product ids and a listener.</summary>
public interface IStoreService
{
    void Initialize(IReadOnlyList<string> productIds, IStoreListener listener);
}

/// <summary>
/// The real-money store: six consumable Cash products ("cash_0" .. "cash_5", the same id for the store "GooglePlay").
/// A purchase is never granted on the spot: it is answered pending, and the server's list of pending purchases brings
/// it to the mailbox, whose claim grants it. A pending purchase is confirmed to the store once the server lists it
/// or delivers it, so the store does not refund it. The lock 10000 of the server's shop lock list refuses every
/// product before the store is looked at.
/// </summary>
public sealed class StoreController : Component, IStoreListener
{
    public const string StoreName = "GooglePlay";
    public const int PurchaseLock = 10000;
    public const string FailedKey = "script.auto.b25e0d94168d";
    public const string NotInitialisedLog = "결제 모듈 초기화 실패";

    private static StoreController? _instance;

    /// <summary>The store controller of the scene, or none (logged); never made here.</summary>
    public static StoreController? Instance
    {
        get
        {
            if (SceneInstance.Find(ref _instance) is { } found) return found;
            Log.Error("There's no active " + nameof(StoreController) + " in this scene");
            return null;
        }
    }

    /// <summary>The store controller of the scene when there is one, without a log.</summary>
    public static StoreController? Current => SceneInstance.Find(ref _instance);

    public IStoreHandle? storeController;
    public IStoreService? service;
    public string[] sProductIds = [];
    public SceneObject? LoadingPanel, buyResultWindow;
    /// <summary>Purchases answered pending and not yet confirmed, by store purchase id (their product).</summary>
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);

    public static readonly string[] Products = ["cash_0", "cash_1", "cash_2", "cash_3", "cash_4", "cash_5"];

    /// <summary>Registers the products with <paramref name="store"/> unless a handle is already set.</summary>
    public void Use(IStoreService store)
    {
        service = store;
        if (storeController != null) return;
        sProductIds = (string[])Products.Clone();
        InitStore();
    }

    public void InitStore() => service?.Initialize(sProductIds, this);

    protected override void OnStart() => Log.Info("[Store] Online services ready.");

    public void OnInitialized(IStoreHandle controller)
    {
        storeController = controller;
        foreach (var id in controller.ProductIds) Log.Info("[Store] Product " + id);
    }

    public void OnInitializeFailed(string error) { }

    public void OnInitializeFailed(string error, string? message) { }

    /// <summary>A buy button of the six products.</summary>
    public void OnClickPurchase(string productID)
    {
        if (Array.IndexOf(ConfigMnager.Instance.gc_lock_shop_item ?? [], PurchaseLock) >= 0)
        {
            var messages = ConfigMnager.Instance.gc_lock_msg;
            HudFeedback.Refuse(messages is { Length: > 1 } && !string.IsNullOrWhiteSpace(messages[1]) ? messages[1] : Loc.Get(Post.UnavailableKey));
            return;
        }
        if (storeController == null)
        {
            Log.Error(NotInitialisedLog);
            return;
        }
        if (!storeController.HasProduct(productID))
        {
            Log.Warning("[Store] Unknown product " + productID);
            return;
        }
        LoadingPanel?.SetActive(true);
        storeController.InitiatePurchase(productID);
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase e)
    {
        LoadingPanel?.SetActive(false);
        pending[e.TransactionId] = e.ProductId;
        buyResultWindow?.SetActive(true);
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        LoadingPanel?.SetActive(false);
        HudFeedback.Toast(Loc.Get(FailedKey));
    }

    /// <summary>The result panel's buttons: 0 closes it, 1 also opens the mailbox and reloads it.</summary>
    public void BuyResultButton(int what)
    {
        buyResultWindow?.SetActive(false);
        LoadingPanel?.SetActive(false);
        if (what == 0) return;
        MenuManger.Instance.CloseAllScreens();
        MenuOnOFF.Instance.ToggleMenu(MenuOnOFF.Post);
        Post.Instance?.PostUpdate();
    }

    /// <summary>The server listed or delivered the purchase: it is confirmed to the store once.</summary>
    public void ConfirmDelivered(string transactionId)
    {
        if (storeController == null || !pending.Remove(transactionId, out var product)) return;
        storeController.ConfirmPendingPurchase(product, transactionId);
    }

    /// <summary>Purchases answered pending and not yet confirmed.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Confirms every pending purchase the store knows (nothing in the game calls it).</summary>
    public void ConfirmAllPendingPurchases()
    {
        if (storeController == null) return;
        foreach (var (id, product) in pending.ToArray())
            if (storeController.HasProduct(product)) ConfirmDelivered(id);
    }
}
