using System.Numerics;

/// <summary>
/// Builds the mailbox into the HUD's side window 0: the list of rows (title, up to five goods with icons and amounts,
/// the time left or "no expiry", the claim button), the claim-all and reload buttons, the loading and claiming
/// overlays and the empty notice; the mail badge on the side button. The mailbox itself lives on an object that stays
/// active, so it loads in the background and finishes a claim when the window is closed. Beside it the real-money
/// store (its controller over the desktop test store, the purchase overlay and the result panel); the six Cash buy
/// buttons stand on the shop's mileage tab (<see cref="CashRows"/>).
/// </summary>
public static class MailScreen
{
    public const float RowHeight = 196, Slots = 5, SlotSize = 76, Margin = 12, FooterHeight = 96;
    public const string SceneName = "mail";

    [HudPage(HudMenu.Side, MenuOnOFF.Post)]
    public static Post Build(SceneObject body)
    {
        var hud = AttendanceViews.HudRoot(body);
        var keeper = new SceneObject("Mailbox", hud);
        var post = keeper.AddComponent<Post>();
        Fill(body, post);
        if (hud.Find("LeftMenus/Menu" + MenuOnOFF.Post + "/Tile") is { } tile) post.RedDotObject = Theme.RedDot(tile);
        post.RedDotObject?.SetActive(false);
        BuildStore(hud, hud.Parent);
        return post;
    }

    /// <summary>The list, its buttons and overlays into <paramref name="body"/>, wired to <paramref name="post"/>.</summary>
    public static void Fill(SceneObject body, Post post)
    {
        var root = Ui.Node(body, "Post");
        root.Stretch();
        var scroll = Ui.ScrollView(root.Owner, "List");
        scroll.Node.Stretch(Margin, Margin, Margin, FooterHeight + Margin);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.FitContent = true;
        layout.ControlCrossSize = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        var content = scroll.Content.Owner;
        post.Contents = content;
        var index = 0;
        post.InAppItem = () => Row(content, index++);

        var footer = Ui.Node(root.Owner, "Footer");
        footer.Place(new Vector2(0.5f, 1), new Vector2(0, FooterHeight), Vector2.Zero, new Vector2(0.5f, 1));
        footer.AnchorMin = new Vector2(0, 1);
        footer.AnchorMax = new Vector2(1, 1);
        footer.SizeDelta = new Vector2(-2 * Margin, FooterHeight);
        var reload = Theme.KeyButton(footer.Owner, "Reload", "mail.reload", post.PostUpdate);
        Share(reload.Node, 0, 0.33f, new Vector2(0, 72), new Vector2(0, 12));
        var all = Theme.KeyButton(footer.Owner, "ClaimAll", "mail.claim_all", post.GetAllPost, Theme.AccentDeep);
        Share(all.Node, 0.36f, 1, new Vector2(0, 72), new Vector2(0, 12));

        var empty = Theme.KeyLabel(root.Owner, "Empty", "mail.empty", Theme.BodySize, HAlign.Center, Theme.TextMuted);
        empty.Node.TopBand(160, 60, 20, 20);
        post.none_gift = empty.Owner;
        post.LoadingPanel = Overlay(root.Owner, "Loading", "mail.loading");
        post.GetLoadingPanel = Overlay(root.Owner, "Claiming", "mail.claiming");
    }

    /// <summary>Spans the share <paramref name="from"/>..<paramref name="to"/> of the parent's width (plus the size's
    /// width), its top <paramref name="offset"/> below the parent's top.</summary>
    private static void Share(RectNode node, float from, float to, Vector2 size, Vector2 offset)
    {
        node.AnchorMin = new Vector2(from, 0);
        node.AnchorMax = new Vector2(to, 0);
        node.Pivot = Vector2.Zero;
        node.SizeDelta = size;
        node.AnchoredPosition = offset;
    }

    private static SceneObject Overlay(SceneObject parent, string name, string key)
    {
        var cover = Theme.CoverBox(parent, name, new Color(8, 10, 18, 200));
        cover.Node.Stretch();
        var label = Theme.KeyLabel(cover.Owner, "Text", key, Theme.BodySize, HAlign.Center, Theme.Text);
        label.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(460, 60));
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    private static PostIndex Row(SceneObject content, int n)
    {
        var panel = Theme.Plate(content, "Row" + n, Theme.Panel, 20, Theme.PanelOutline);
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var row = panel.AddComponent<PostIndex>();
        row.TitleText = Theme.HudText(panel.Owner, "Title", "", Theme.LabelSize, HAlign.Left, Theme.Text);
        row.TitleText.Node.TopBand(10, 40, 18, 200);
        row.endDateText = Theme.HudText(panel.Owner, "Ends", "", Theme.SmallSize, HAlign.Right, Theme.TextMuted);
        row.endDateText.Node.TopBand(12, 36, 360, 18);
        var forever = Theme.KeyLabel(panel.Owner, "NoExpiry", "mail.no_expiry", Theme.SmallSize, HAlign.Right, Theme.TextMuted);
        forever.Node.TopBand(12, 36, 360, 18);
        row.infinityText = forever.Owner;
        var slots = (int)Slots;
        (row.ItemObjects, row.PostIcon, row.ItemNumText) = (new SceneObject?[slots], new UiImage?[slots], new UiText?[slots]);
        for (var i = 0; i < slots; i++)
        {
            var slot = Theme.Plate(panel.Owner, "Slot" + i, Theme.PanelInset, 14, Theme.TileOutline);
            slot.Node.Place(new Vector2(0, 0), new Vector2(SlotSize, SlotSize + 30), new Vector2(18 + i * (SlotSize + 10), 56));
            var icon = Ui.Image(slot.Owner, "Icon", Color.White);
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(SlotSize - 14, SlotSize - 14), new Vector2(0, 6));
            icon.Sprite = ImageManager.Instance.RewardImage.Get(0);
            var amount = Theme.HudText(slot.Owner, "Amount", "", Theme.SmallSize, HAlign.Center, Theme.Gold);
            amount.Node.TopBand(SlotSize - 6, 32, 2, 2);
            (row.ItemObjects[i], row.PostIcon[i], row.ItemNumText[i]) = (slot.Owner, icon, amount);
            slot.Owner.SetActive(false);
        }
        var claim = Theme.KeyButton(panel.Owner, "Claim", "mail.claim", row.GetButton, Theme.AccentDeep);
        claim.Node.Place(new Vector2(1, 0), new Vector2(150, 76), new Vector2(-18, 70), new Vector2(1, 0));
        return row;
    }

    // The real-money store -----------------------------------------------------------------------------------------

    /// <summary>The store controller over the desktop test store, with its purchase overlay and result panel.</summary>
    public static StoreController BuildStore(SceneObject hud, SceneObject? parent)
    {
        var store = new SceneObject(nameof(StoreController), hud).AddComponent<StoreController>();
        var loading = Theme.CoverBox(hud, "PurchaseLoading", new Color(4, 5, 10, 200));
        loading.Node.Stretch();
        Theme.KeyLabel(loading.Owner, "Text", "store.purchasing", Theme.BodySize, HAlign.Center, Theme.Text).Node.Place(new Vector2(0.5f, 0.5f), new Vector2(480, 60));
        loading.Owner.SetActive(false);
        store.LoadingPanel = loading.Owner;

        var cover = Theme.CoverBox(hud, "BuyResult", new Color(4, 5, 10, 220));
        cover.Node.Stretch();
        var box = Theme.PanelBox(cover.Owner, "Box", null, 28);
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 360));
        Theme.KeyLabel(box.Owner, "Title", "store.result_title", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(30, 56, 20, 20);
        Theme.KeyLabel(box.Owner, "Text", "store.result_text", Theme.BodySize, HAlign.Center, Theme.Text).Node.TopBand(110, 100, 30, 30);
        var close = Theme.KeyButton(box.Owner, "Close", "store.result_close", () => store.BuyResultButton(0));
        close.Node.Place(new Vector2(0, 1), new Vector2(220, 72), new Vector2(24, -28), new Vector2(0, 1));
        var mailbox = Theme.KeyButton(box.Owner, "Mailbox", "store.result_mailbox", () => store.BuyResultButton(1), Theme.AccentDeep);
        mailbox.Node.Place(new Vector2(1, 1), new Vector2(220, 72), new Vector2(-24, -28), new Vector2(1, 1));
        cover.Owner.SetActive(false);
        store.buyResultWindow = cover.Owner;
        store.Use(DesktopTestStore.Build(parent));
        return store;
    }

    /// <summary>The six Cash products at the head of a shop list: name, price, each pressing the store's purchase.</summary>
    public static void CashRows(SceneObject content)
    {
        var head = Theme.Plate(content, "CashStore", Theme.Panel, 20, Theme.PanelOutline);
        head.Node.SizeDelta = new Vector2(0, 92 + 3 * 108);
        Theme.KeyLabel(head.Owner, "Heading", "store.cash_heading", Theme.LabelSize, HAlign.Left, Theme.Gold).Node.TopBand(10, 40, 18, 18);
        Theme.KeyLabel(head.Owner, "Note", "store.cash_note", Theme.SmallSize, HAlign.Left, Theme.TextMuted).Node.TopBand(50, 34, 18, 18);
        for (var n = 0; n < StoreController.Products.Length; n++)
        {
            var product = StoreController.Products[n];
            var cell = Theme.Plate(head.Owner, "Cash" + n, Theme.PanelInset, 16, Theme.TileOutline);
            Share(cell.Node, n % 2 * 0.5f, n % 2 * 0.5f + 0.5f, new Vector2(-24, 96), new Vector2(n % 2 == 0 ? 16 : 8, 92 + n / 2 * 108));
            CashIcon(cell.Owner, new Vector2(0, 0.5f), 56, new Vector2(10, 0));
            var name = Theme.KeyLabel(cell.Owner, "Name", Post.ProductTitleKeys[n], Theme.SmallSize, HAlign.Left, Theme.Text);
            name.Node.TopBand(8, 40, 74, 8);
            var price = Theme.TextButton(cell.Owner, "Buy", HostSettings.Current.StorePrice(n), () => StoreController.Instance?.OnClickPurchase(product), Theme.AccentDeep);
            price.Node.Place(new Vector2(0, 0), new Vector2(150, 40), new Vector2(74, 48));
            // fixed sizes: twelve fitted labels would each be measured at many sizes on the tab's first frame
            Fixed(name, Theme.SmallSize);
            if (price.Owner.Find("Label")?.GetComponent<UiText>() is { } label) Fixed(label, Theme.SmallSize);
        }
    }

    private static void Fixed(UiText text, float size)
    {
        text.AutoSize = false;
        text.FontSize = size;
    }

    /// <summary>The picture of Cash (goods 5).</summary>
    public static UiImage CashIcon(SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var icon = Ui.Image(parent, "Cash", Color.White);
        icon.Node.Place(anchor, new Vector2(size, size), offset);
        icon.Sprite = ImageManager.Instance.RewardImage.Get(5);
        return icon;
    }

    // The look-at scene ----------------------------------------------------------------------------------------------

    [Showcase(SceneName)]
    public static void Showcase() => new SceneObject(nameof(MailShowcase)).AddComponent<MailShowcase>();

    [Showcase(SceneName + "-store")]
    public static void StoreShowcase() => new SceneObject(nameof(MailShowcase)).AddComponent<MailShowcase>().storeDialog = true;
}

/// <summary>The mailbox on its own with a seeded list: two mails (one with four goods, one coupon-like with a long id)
/// and two store purchases, as a player sees them ("mail"), and with the test store dialog open over it for "cash_2"
/// ("mail-store"). The players' way in is the side menu's mail button and the shop's mileage tab.</summary>
public sealed class MailShowcase : Component
{
    public bool storeDialog;

    protected override void OnStart()
    {
        Showcase.Seeded(MailScreen.SceneName, Owner);
        WorldCamera.Main.Background = new Color(16, 18, 28);
        var canvas = Ui.CreateCanvas("MailCanvas");
        canvas.Owner.SetParent(Owner, false);
        var (_, body) = Theme.Window(canvas.Owner, "Window", "hud.side.post", "✉", null);
        body.GetComponent<RectNode>()?.Stretch(12, 120, 12, 24);
        var post = Owner.AddComponent<Post>();
        MailScreen.Fill(body, post);
        Data.NowTimeCheck = "2026-12-27 12:00:00";
        Post.inapp_list.Clear();
        Post.inapp_list.Add(PostEntry.Mail("Event gift<br/>", "1,103,107,2", "500,2,3,40", "m1", "2026-12-28 18:00:00"));
        Post.inapp_list.Add(PostEntry.Mail(Loc.Get("mail.title"), "0", "300", "8f0c2a6b9d4e4f1aa3c5d7e9f1b3a5c7", "2026-12-27 20:30:00"));
        Post.inapp_list.Add(PostEntry.Store("cash_2", "GPA.31415926535897932384"));
        Post.inapp_list.Add(PostEntry.Store("cash_0", "GPA.27182818284590452353"));
        post.HoldBackgroundLoad();
        post.Refresh();
        var store = MailScreen.BuildStore(canvas.Owner, Owner);
        if (storeDialog) store.storeController?.InitiatePurchase("cash_2");
    }
}
