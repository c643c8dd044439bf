/*
 * Runs one purchase at a time as a small state machine held in two fields: the product being
 * bought and whether the server is being asked. Initialize supplies the listener, and
 * InitiatePurchase then opens the dialog for a product. From there either Cancel or Fail ends it
 * at once, or Buy starts a routine that makes two server requests in turn. Each of these endings
 * closes the dialog first and then tells the listener, with a purchase or a failure reason. Build
 * creates the dialog and wires its buttons to these methods.
 */
using System.Numerics;
using System.Text.Json;
using Tessaly.Server;

/// <summary>
/// The desktop's stand-in for the app store's in-app purchasing: a dialog over the game that shows the product and its
/// price and offers buy, cancel and a failed payment. Buying asks the game server's test store for a signed receipt,
/// hands it to the server's receipt check, which records the purchase as pending, and then reports the purchase with
/// the id the server gave it. Confirmations are only recorded. The receipt is never logged.
/// </summary>
public sealed class DesktopTestStore : Component, IStoreService, IStoreHandle
{
    public const int SortOrder = 4850;
    /// <summary>
    /// Applies to each request separately, so a purchase that makes both can wait up to 2 x 15 = 30
    /// seconds.
    /// </summary>
    public const float RequestTimeout = 15;
    public const string TitleKey = "store.test_title", BuyKey = "store.test_buy", CancelKey = "store.test_cancel", FailKey = "store.test_fail",
        WaitKey = "store.test_wait";

    public SceneObject? panel;
    public UiText? productText, priceText, stateText;
    public SceneObject? buttons;

    /// <summary>
    /// Null until Initialize; an outcome reached before then is dropped by the null-conditional
    /// calls.
    /// </summary>
    private IStoreListener? listener;
    private readonly List<string> products = new();
    /// <summary>
    /// The product whose dialog is open, or null when none is; this alone decides Showing.
    /// </summary>
    private string? buying;
    /// <summary>
    /// True from the press of buy until Close. While it is set, Buy, Cancel and Fail do nothing, so
    /// a purchase under way at the server gets a single outcome.
    /// </summary>
    private bool asking;
    /// <summary>The confirmations the game sent (product, purchase id), in order.</summary>
    public readonly List<(string Product, string Id)> Confirmed = new();

    public IReadOnlyList<string> ProductIds => products;

    public bool Showing => buying != null;

    /// <summary>
    /// Replaces the earlier product list, and does so before calling the listener, so a listener
    /// that reads ProductIds or HasProduct inside OnInitialized sees the new one.
    /// </summary>
    public void Initialize(IReadOnlyList<string> productIds, IStoreListener storeListener)
    {
        listener = storeListener;
        products.Clear();
        products.AddRange(productIds);
        storeListener.OnInitialized(this);
    }

    public bool HasProduct(string productId) => products.Contains(productId);

    public void InitiatePurchase(string productId)
    {
        // A request made while a dialog is open is ignored without any callback; the open purchase
        // carries on.
        if (buying != null) return;
        buying = productId;
        asking = false;
        // A negative index means the id has no title or price of its own, so the dialog shows the
        // raw id and an empty price.
        var n = PostIndex.ProductOf(productId);
        if (productText != null) productText.Text = n >= 0 ? Loc.Get(Post.ProductTitleKeys[n]) : productId;
        if (priceText != null) priceText.Text = n >= 0 ? HostSettings.Current.StorePrice(n) : "";
        if (stateText != null) stateText.Text = "";
        // Buy hides the buttons and Close leaves them hidden, so each new dialog has to show them
        // again.
        buttons?.SetActive(true);
        panel?.SetActive(true);
    }

    public void ConfirmPendingPurchase(string productId, string transactionId) => Confirmed.Add((productId, transactionId));

    /// <summary>The dialog's buy button: the receipt, its check, then the purchase reported.</summary>
    public void Buy()
    {
        if (buying == null || asking) return;
        asking = true;
        buttons?.SetActive(false);
        if (stateText != null) stateText.Text = Loc.Get(WaitKey);
        StartRoutine(BuyRoutine(buying));
    }

    public void Cancel() => End("UserCancelled");

    public void Fail() => End("PaymentDeclined");

    private void End(string reason)
    {
        // The id is copied to a local because Close clears the field before the listener is told.
        if (buying is not { } product || asking) return;
        Close();
        listener?.OnPurchaseFailed(product, reason);
    }

    /// <summary>
    /// Clears the state ahead of the listener's callback, so a listener may start another purchase
    /// from inside it without being turned away by InitiatePurchase.
    /// </summary>
    private void Close()
    {
        buying = null;
        asking = false;
        panel?.SetActive(false);
    }

    private IEnumerator<object?> BuyRoutine(string product)
    {
        // Taken once, so both requests carry the same session headers even if the user id changes
        // between them.
        var headers = PlayerSession.Headers(Data.UserId);
        var purchase = Http.PostForm(StringDefine.ServerUrl + WirePaths.TestStorePurchase, [new("product_id", product)], RequestTimeout, headers: headers);
        yield return purchase;
        var receipt = Field(purchase.Result!, "receipt");
        string? id = null;
        // Without a receipt the check is skipped and the id stays null, which leads to the
        // "Unavailable" failure below.
        if (receipt is { Length: > 0 })
        {
            var check = Http.PostForm(StringDefine.ServerUrl + WirePaths.TestStoreReceipt, [new("receipt", receipt)], RequestTimeout, headers: headers);
            yield return check;
            id = Field(check.Result!, "unique_id");
        }
        Close();
        if (id is { Length: > 0 }) listener?.ProcessPurchase(new StorePurchase(product, id));
        else
        {
            Log.Warning("[TestStore] The server did not record the purchase of " + product + ".");
            listener?.OnPurchaseFailed(product, "Unavailable");
        }
    }

    /// <summary>
    /// Gives null for a failed request, malformed JSON, a root that is not an object, or a missing
    /// or non-string field. For example, {"unique_id": 42} yields null, so the purchase is reported
    /// as failed.
    /// </summary>
    private static string? Field(HttpResult result, string name)
    {
        if (!result.Success) return null;
        try
        {
            using var doc = JsonDocument.Parse(result.Text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString()
                : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>Builds the stand-in with its dialog (hidden) on a canvas of its own over the HUD.</summary>
    public static DesktopTestStore Build(SceneObject? parent = null)
    {
        var canvas = Ui.CreateCanvas("TestStore", SortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        // The component sits on the canvas's object, not on the panel, so hiding the panel does
        // not deactivate the object that runs BuyRoutine.
        var store = canvas.AddComponent<DesktopTestStore>();
        var cover = Theme.CoverBox(canvas.Owner, "Panel", new Color(4, 5, 10, 235));
        cover.Node.Stretch(0, 0, 0, 0);
        var box = Theme.PanelBox(cover.Owner, "Box", null, 28);
        box.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(500, 520));
        Theme.KeyLabel(box.Owner, "Title", TitleKey, Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(28, 56, 20, 20);
        MailScreen.CashIcon(box.Owner, new Vector2(0.5f, 0), 96, new Vector2(0, 96));
        store.productText = Theme.HudText(box.Owner, "Product", "", Theme.BodySize, HAlign.Center, Theme.Text);
        store.productText.Node.TopBand(200, 50, 20, 20);
        store.priceText = Theme.HudText(box.Owner, "Price", "", Theme.HeadingSize, HAlign.Center, Theme.Gold);
        store.priceText.Node.TopBand(252, 56, 20, 20);
        store.stateText = Theme.HudText(box.Owner, "State", "", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        store.stateText.Node.TopBand(316, 40, 20, 20);
        var row = Ui.Node(box.Owner, "Buttons");
        // The row's height of 120 fits both button lines: cancel and fail start at 72 and are 48
        // high, below the 64 high buy button.
        row.TopBand(372, 120, 20, 20);
        var buy = Theme.KeyButton(row.Owner, "Buy", BuyKey, store.Buy, Theme.AccentDeep);
        buy.Node.Place(new Vector2(0.5f, 0), new Vector2(440, 64), Vector2.Zero);
        var cancel = Theme.KeyButton(row.Owner, "Cancel", CancelKey, store.Cancel);
        cancel.Node.Place(new Vector2(0, 0), new Vector2(212, 48), new Vector2(0, 72));
        var fail = Theme.KeyButton(row.Owner, "Fail", FailKey, store.Fail);
        fail.Node.Place(new Vector2(1, 0), new Vector2(212, 48), new Vector2(0, 72), new Vector2(1, 0));
        store.buttons = row.Owner;
        store.panel = cover.Owner;
        cover.Owner.SetActive(false);
        return store;
    }
}
