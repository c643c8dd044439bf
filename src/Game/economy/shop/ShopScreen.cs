/*
 * Builds the shop's object tree and connects its buttons to the menu, the manager and the row
 * views. BuildInSteps is an iterator that yields null between parts and the menu at the end, while
 * Build runs the same steps in one go. Rows are not made there: each is queued as an action in the
 * manager's pendingRows, and the manager stays disabled until the queue is full. A row maker
 * builds its panel switched off, fills in the view's fields and then switches it on, because
 * enabling a row draws it. The package detail, confirm and quantity panels are each built once and
 * shared by the rows that open them.
 */
using System.Numerics;

/// <summary>
/// Builds the shop tab in the game's theme: the horizontal tab bar (gacha, packages, diamonds, goods, mileage,
/// costumes, rides and three locked tabs), the balance band with the web-store promotion, the pages, and over them the
/// confirm, quantity, package detail and promotion panels. The rows of pages 1–6 are made by the shop controller a few
/// a frame once the sheets are in (<see cref="ShopManager.EnsureRows"/>), each row of a slot the sheet configures.
/// </summary>
public static partial class ShopScreen
{
    /// <summary>
    /// GoodsSlots is a float like the rest of this declaration, which is why it is cast to int
    /// where arrays are sized by it.
    /// </summary>
    public const float BarHeight = 68, BandHeight = 56, TabWidth = 136, RowGap = 10, PackageRowHeight = 268, GoodsSlots = 5;
    /// <summary>The share of the packages page's width each of its two sub-tabs takes (the job stones at the right).</summary>
    public const float InsideTabShare = 0.36f;
    /// <summary>
    /// These counts go with the ranges in the row views: goods rows take numbers below 10 and ride
    /// rows below 20, so raising a count here alone would make rows that neither draw nor sell.
    /// </summary>
    public const int DiaRows = 20, NormalDiaRows = 10, BaseMileageSlots = 18, CostumeRows = 30, RideRows = 20;
    /// <summary>
    /// Indexed by tab number, so it needs an entry for each tab the bar builds; the position on
    /// screen may differ.
    /// </summary>
    private static readonly string[] TabKeys =
    [
        "shop.tab.gacha", "shop.tab.package", "shop.tab.dia", "shop.tab.goods", "shop.tab.mileage", "shop.tab.costume", "shop.tab.ride",
        "shop.tab.soon", "shop.tab.soon", "shop.tab.soon",
    ];

    private static Sprite? Reward(int i) => ImageManager.Instance.RewardImage.Get(i);

    /// <summary>
    /// Runs the steps back to back, for a caller that needs the finished menu at once.
    /// </summary>
    public static ShopMenu Build(SceneObject body) => HudPages.RunAll(BuildInSteps(body));

    /// <summary>The HUD's shop tab: its tab bar over the pages, the gacha open; <see cref="Build"/> a part a step (the
    /// HUD's staged build gives each its own frame), the menu last.</summary>
    [HudPage(HudMenu.Tab, MenuManger.ShopTab)]
    public static IEnumerable<ShopMenu?> BuildInSteps(SceneObject body)
    {
        var root = Ui.Node(body, "Shop");
        root.Stretch();
        var menu = root.AddComponent<ShopMenu>();
        // the controller lives beside the HUD, so it makes the rows while the shop is still closed; it waits for the
        // rows to be queued (with none queued its first frame would take the rows for made)
        var manager = new SceneObject(nameof(ShopManager)).AddComponent<ShopManager>();
        manager.Enabled = false;
        ShopManager.Use(manager);
        BuildBar(root.Owner, menu);
        BuildBand(root.Owner, manager);
        var area = Ui.Node(root.Owner, "Pages");
        // The band starts at 68 + 12 = 80 and is 56 high, so it ends at 136; the pages start at 68
        // + 56 + 16 = 140, leaving a gap of 4.
        area.Stretch(0, BarHeight + BandHeight + 16, 0, 0);
        // Indexed by page number. Tabs that get no page keep null here, which is why the loop that
        // hides the pages uses a null-conditional call.
        menu.screens = new SceneObject?[ShopMenu.Tabs];
        var gacha = Ui.Node(area.Owner, "Gacha");
        gacha.Stretch();
        // The gacha page is built in steps of its own. Its null steps are passed on as steps of
        // this iterator; a non-null item is not, as it is no shop menu.
        foreach (var made in GotchaScreen.Build(gacha.Owner))
            if (made == null) yield return null;
        menu.screens[ShopMenu.GachaPage] = gacha.Owner;
        yield return null;

        // Made before the package rows are queued, because their actions capture it.
        var info = BuildPackageInfo(root.Owner);
        var packages = Ui.Node(area.Owner, "Packages");
        packages.Stretch();
        var inside = packages.AddComponent<ShopInsideMenu>();
        // The top inset of 72 clears the two sub-tab buttons, which start at 4 and are 60 high.
        var limited = List(packages.Owner, "Limited", 72);
        var timed = List(packages.Owner, "Timed", 72);
        inside.screens = [limited.Owner, timed.Owner];
        (inside.ActiveButton, inside.NormalButton) = (new SceneObject?[2], new SceneObject?[2]);
        for (var i = 0; i < 2; i++) InsideTab(packages.Owner, inside, i, i == 0 ? "shop.package.limited" : "shop.package.timed");
        var job = Theme.HudText(packages.Owner, "JobStones", "", Theme.SmallSize, HAlign.Right, Theme.TextMuted);
        // The sub-tabs take twice 0.36, or 0.72, of the width, so this label has the remaining
        // 0.28 at the right.
        job.Node.Place(new Vector2(1, 0), new Vector2(190, 60), new Vector2(-14, 4), new Vector2(1, 0));
        job.AddComponent<JobStoneLabel>().text = job;
        job.Owner.SetActive(false);
        // The label starts hidden, and the manager is given its object to switch.
        manager.JobGoods = [job.Owner];
        // Only one of the two lists may show at a time; the limited one is left on.
        timed.Owner.SetActive(false);
        menu.screens[ShopMenu.PackagePage] = packages.Owner;
        yield return null;

        var dia = List(area.Owner, "Dia");
        var goods = List(area.Owner, "Goods");
        var mileage = List(area.Owner, "Mileage");
        MailScreen.CashRows(mileage.Content!.Owner); // the real-money Cash products head the mileage tab
        var costume = Ui.Node(area.Owner, "Costumes");
        costume.Stretch();
        var preview = BuildPreview(costume.Owner);
        // The preview above ends at 4 + 216 = 220, so the list starts at 230.
        var costumes = List(costume.Owner, "List", 230);
        var ride = List(area.Owner, "Rides");
        menu.screens[ShopMenu.DiaPage] = dia.Owner;
        menu.screens[ShopMenu.NormalDiaPage] = goods.Owner;
        menu.screens[ShopMenu.MileagePage] = mileage.Owner;
        menu.screens[ShopMenu.CostumePage] = costume.Owner;
        menu.screens[ShopMenu.RidePage] = ride.Owner;
        // Starts at 1 so that screen 0 stays on while the others are hidden. Rows made later
        // therefore usually land on a hidden page, the case Activate deals with.
        for (var t = 1; t < ShopMenu.Tabs; t++) menu.screens[t]?.SetActive(false);
        manager.RowPages = [limited.Owner, timed.Owner, dia.Owner, goods.Owner, mileage.Owner, costume.Owner, ride.Owner];
        yield return null;

        // the rows, made later a few a frame (each kind in sheet order)
        var queue = manager.pendingRows;
        // The copy k is needed because the actions run after the loop has ended: without it they
        // would share the loop variable and all build number 20. The loops below do the same.
        for (var n = 0; n < DiaRows; n++) { var k = n; queue.Enqueue(() => DiaRow(dia.Content!.Owner, k)); }
        for (var n = 0; n < NormalDiaRows; n++) { var k = n; queue.Enqueue(() => NormalDiaRow(goods.Content!.Owner, k)); }
        // Splits the slot into type and number, which the view joins again: slot 17 becomes type
        // 1, number 7.
        for (var s = 0; s < BaseMileageSlots; s++) { var k = s; queue.Enqueue(() => MileageRow(mileage.Content!.Owner, k / 10, k % 10)); }
        for (var slot = 0; slot < ShopCatalog.AdditionalPackageStart; slot++)
        {
            var k = slot;
            // The list is chosen inside the action, not while queuing, because the choice reads
            // the sheet, which may not be loaded yet at this point.
            queue.Enqueue(() => PackageRow(PackageList(k, limited, timed), k, info, onlyConfigured: true));
        }
        queue.Enqueue(() => preview.IdleEvent(0)); // the preview's pictures painted before the tab first opens
        for (var n = 0; n < CostumeRows; n++) { var k = n; queue.Enqueue(() => CostumeRow(costumes.Content!.Owner, k, preview)); }
        for (var n = 0; n < RideRows; n++) { var k = n; queue.Enqueue(() => RideRow(ride.Content!.Owner, k)); }
        // Queued last although the tickets belong at the top of the page; they move there by
        // sibling index.
        QueueAdTickets(goods.Content!.Owner, queue);

        BuildConfirm(root.Owner, manager);
        BuildQuantity(root.Owner, manager);
        menu.selectNum = ShopMenu.GachaPage;
        menu.ButtonFunction(ShopMenu.GachaPage);
        ShopMenu.Use(menu);
        // Enabled only after the last row is queued and the purchase panels are connected, since
        // the manager starts working through the queue from here.
        manager.Enabled = true;
        yield return menu;
    }

    /// <summary>The limited list holds the limit packages (and the slots added beside slot 161's); the timed list the
    /// week, month and event packages.</summary>
    private static SceneObject PackageList(int slot, ScrollView limited, ScrollView timed) =>
        (ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(slot))?.goods_types is ShopCatalog.WeekPackage or ShopCatalog.MonthPackage or ShopCatalog.EventPackage
            ? timed : limited).Content!.Owner;

    // The bar and the band -------------------------------------------------------------------------------------

    private static void BuildBar(SceneObject parent, ShopMenu menu)
    {
        var bar = Ui.ScrollView(parent, "TabBar", vertical: false, horizontal: true);
        bar.Node.TopBand(6, BarHeight, 8, 8);
        menu.scrollRect = bar;
        var content = bar.Content!;
        // The content is pinned to the left edge at full height with a fixed width: ten tabs of
        // 136 make 1360, and whatever exceeds the bar is scrolled.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(ShopMenu.Tabs * TabWidth, 0);
        content.AnchoredPosition = Vector2.Zero;
        (menu.ActiveButton, menu.NormalButton, menu.LockButton) = (new SceneObject?[ShopMenu.Tabs], new SceneObject?[ShopMenu.Tabs], new SceneObject?[ShopMenu.Tabs]);
        for (var t = 0; t < ShopMenu.Tabs; t++)
        {
            // A copy for the click handler, which would otherwise see the final value of the loop
            // variable.
            var tab = t;
            // Number and position are separate: an open tab stands where the menu maps it, a
            // locked one at its own index. Arrays, texts and clicks go by number, so reordering
            // the bar must not touch them.
            var position = t < ShopMenu.FirstLockedTab ? menu.MapNumber(t) : t;
            var node = Ui.Node(content.Owner, "Tab" + t);
            // Each tab is 8 narrower than its 136 step and shifted by 4: position 2 covers 276 to
            // 404 and position 3 starts at 412.
            node.Place(new Vector2(0, 0.5f), new Vector2(TabWidth - 8, BarHeight - 6), new Vector2(position * TabWidth + 4, 0));
            node.AddComponent<Button>().Clicked.Add(() => OpenTab(menu, tab));
            // Three looks lie on the same node, and the menu receives them by tab number so that
            // it can show one and hide the others.
            menu.NormalButton[t] = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            menu.ActiveButton[t] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            menu.LockButton[t] = GrowthScreen.TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out var locked);
            foreach (var label in new[] { normal, active, locked }) Keyed(label!, TabKeys[t]);
            Theme.Padlock(menu.LockButton[t]!, "Padlock", 20).GetComponent<RectNode>()!.Place(new Vector2(0, 0), new Vector2(20, 20), new Vector2(6, 6), new Vector2(0, 0));
        }
    }

    /// <summary>A tab button's press: a locked tab only says so.</summary>
    private static void OpenTab(ShopMenu menu, int tab)
    {
        // Tested before the menu is called, so a press on a locked tab does not reach OpenScreen,
        // for which no page exists.
        if (tab >= ShopMenu.FirstLockedTab)
        {
            HudFeedback.Refuse(Loc.Get("shop.tab.locked"));
            return;
        }
        menu.OpenScreen(tab);
    }

    private static void Keyed(UiText label, string key)
    {
        label.Text = Loc.Get(key);
        label.Owner.AddComponent<LocalizedText>().SetKey(key);
    }

    private static void BuildBand(SceneObject parent, ShopManager m)
    {
        var band = Theme.Plate(parent, "Balances", Theme.PanelInset, 16);
        band.Node.TopBand(BarHeight + 12, BandHeight, 8, 8);
        // The band is laid out from the left: icon 12–52, cash 58–188, coin icon 194–234, coins
        // 240–350, name 352–520. The promotion button is anchored to the right edge, so widening a
        // text needs a look at its neighbour.
        Theme.Icon(band.Owner, "CashIcon", Reward(5)!, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(12, 0));
        var cash = Theme.HudText(band.Owner, "Cash", "", Theme.LabelSize, HAlign.Left, Theme.Gold);
        cash.Node.Place(new Vector2(0, 0.5f), new Vector2(130, 44), new Vector2(58, 0));
        var coin = Theme.Icon(band.Owner, "CoinIcon", Reward(7)!, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(194, 0));
        var coins = Theme.HudText(band.Owner, "Coins", "", Theme.LabelSize, HAlign.Left, Theme.Diamond);
        coins.Node.Place(new Vector2(0, 0.5f), new Vector2(110, 44), new Vector2(240, 0));
        var label = Theme.HudText(band.Owner, "CoinName", "", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        label.Node.Place(new Vector2(0, 0.5f), new Vector2(168, 44), new Vector2(352, 0));
        m.cashText = Filled<UiText>(cash);
        m.mileageText = Filled<UiText>(coins);
        m.goodsText = Filled<UiText>(label);
        m.icon = Filled<UiImage>(coin);
        BuildPromotion(band.Owner, parent);
    }

    /// <summary>
    /// The manager keeps one text or icon per tab, while this band has a single one for all. The
    /// same object goes into each slot, so a write through any index changes what all tabs show.
    /// </summary>
    private static T?[] Filled<T>(T item) where T : class
    {
        var all = new T?[ShopMenu.Tabs];
        Array.Fill(all, item);
        return all;
    }

    private static void BuildPromotion(SceneObject band, SceneObject root)
    {
        var holder = Ui.Node(band, "Promotion");
        holder.Place(new Vector2(1, 0.5f), new Vector2(170, 44), new Vector2(-8, 0));
        var visibility = holder.AddComponent<NewplayPromotionVisibility>();
        // Made without an action because the component that handles the press is added to this
        // very button afterwards; the handler is attached below.
        var button = Theme.KeyButton(holder.Owner, "Button", "shop.newplay.button", null, Theme.Success);
        button.Node.Stretch();
        var promotion = button.AddComponent<NewplayShopPromotion>();
        button.Clicked.Add(promotion.OpenPromotion);
        visibility.promotion = promotion;

        // Placed under the shop's root and not under the band, so that the cover stretches over
        // the whole shop.
        var (cover, panel) = Modal(root, "NewplayPopup", new Vector2(620, 400));
        Theme.KeyLabel(panel, "Title", "shop.newplay.title", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(24, 56, 24, 24);
        var text = Theme.Paragraph(panel, "Text", Loc.Get("shop.newplay.copied"), Theme.LabelSize);
        text.Owner.AddComponent<LocalizedText>().SetKey("shop.newplay.copied");
        text.Node.TopBand(96, 150, 32, 32);
        Buttons(panel, "shop.newplay.open", promotion.OpenWebsite, "gotcha.close", promotion.ClosePopup);
        promotion.popup = cover;
    }

    /// <summary>A dimmed cover over the shop with a centred panel, hidden; the cover and the panel.</summary>
    private static (SceneObject Cover, SceneObject Panel) Modal(SceneObject root, string name, Vector2 size)
    {
        var cover = Theme.CoverBox(root, name, Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.5f), size);
        // The panel is a child of the cover, so callers show and hide both by switching the cover
        // alone.
        cover.Owner.SetActive(false);
        return (cover.Owner, panel.Owner);
    }

    /// <summary>The two buttons at the foot of a panel: the action and the way out.</summary>
    private static void Buttons(SceneObject panel, string actionKey, Action action, string closeKey, Action close)
    {
        // Both buttons are 250 wide and centred 135 to either side of the middle, which leaves 20
        // between them.
        Theme.KeyButton(panel, "Action", actionKey, action, Theme.Success).Node.Place(new Vector2(0.5f, 1), new Vector2(250, 84), new Vector2(-135, -28));
        Theme.KeyButton(panel, "Close", closeKey, close, Theme.ButtonMuted).Node.Place(new Vector2(0.5f, 1), new Vector2(250, 84), new Vector2(135, -28));
    }

    // Lists and rows ---------------------------------------------------------------------------------------------

    private static ScrollView List(SceneObject parent, string name, float top = 0)
    {
        var scroll = Ui.ScrollView(parent, name);
        scroll.Node.Stretch(8, top, 8, 8);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowGap;
        // The content grows with its rows, which is needed because they arrive over several frames
        // after the list is built.
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        return scroll;
    }

    private static void InsideTab(SceneObject page, ShopInsideMenu inside, int i, string key)
    {
        var node = Ui.Node(page, "Inside" + i);
        // The width comes from the anchors: sub-tab 1 spans 0.36 to 0.72 of the page, less 16, so
        // 8 are left free on each side.
        node.AnchorMin = new Vector2(i * InsideTabShare, 0);
        node.AnchorMax = new Vector2((i + 1) * InsideTabShare, 0);
        node.Pivot = new Vector2(0.5f, 0);
        node.SizeDelta = new Vector2(-16, 60);
        node.AnchoredPosition = new Vector2(0, 4);
        // Here i is a parameter, so each button keeps its own number without the copy that the
        // loops elsewhere need.
        node.AddComponent<Button>().Clicked.Add(() => inside.OpenScreen(i));
        inside.NormalButton[i] = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
        inside.ActiveButton[i] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
        foreach (var label in new[] { normal, active }) Keyed(label!, key);
    }

    private static UiImage Panel(SceneObject parent, string name, float height)
    {
        var panel = Ui.Image(parent, name, Theme.Panel, 20);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        panel.Node.SizeDelta = new Vector2(0, height);
        return panel;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left) =>
        Theme.HudText(parent, name, "", size, align, color);

    /// <summary>The buy button at the right of a row: the currency picture over the price.</summary>
    private static UiText PriceButton(SceneObject row, int currency, Action click, float height = 84)
    {
        // The button's own text stays empty; the price is a separate label, returned so that the
        // row view can write to it on each draw.
        var button = Theme.TextButton(row, "Buy", "", click, Theme.AccentDeep);
        button.Node.Place(new Vector2(1, 0.5f), new Vector2(190, height), new Vector2(-14, 0));
        if (button.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
        Theme.Icon(button.Owner, "Currency", Reward(currency)!, new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(12, 0));
        var price = Text(button.Owner, "Price", Theme.LabelSize, Theme.Text);
        // The inset of 56 clears the currency picture, which ends at 12 + 38 = 50.
        price.Node.Stretch(56, 0, 10, 0);
        return price;
    }

    /// <summary>A row with a goods picture at its left, a title and an amount beside it, a limit line and the buy button.</summary>
    private static T SimpleRow<T>(SceneObject content, string name, int currency, Func<T, Action> click, out UiImage picture, out UiText title,
        out UiText amount, out UiText limit, out SceneObject limitPanel, out UiText price) where T : ShopRowView, new()
    {
        var panel = Panel(content, name, 128);
        var o = panel.Owner;
        // Switched off before the view is added: enabling a view draws it, and its number and
        // texts are set only after this method returns. The row is handed back still off, and the
        // caller ends with Activate.
        o.SetActive(false);
        var view = o.AddComponent<T>();
        var frame = Theme.PanelBox(o, "Picture", Theme.PanelInset, 16);
        frame.Node.Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(14, 0));
        picture = Theme.Icon(frame.Owner, "Icon", Reward(1)!, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        title = Text(o, "Title", Theme.BodySize, Theme.Text);
        // The texts start at 128, past the picture that ends at 14 + 100 = 114, and stop 220 from
        // the right, clear of the buy button's 14 + 190 = 204.
        title.Node.TopBand(12, 42, 128, 220);
        amount = Text(o, "Amount", Theme.LabelSize, Theme.Accent);
        amount.Node.TopBand(54, 34, 128, 220);
        var limitNode = Ui.Node(o, "Limit");
        limitNode.TopBand(88, 30, 128, 220);
        limit = Text(limitNode.Owner, "Text", Theme.SmallSize, Theme.TextMuted);
        limit.Node.Stretch();
        limitPanel = limitNode.Owner;
        // The handler belongs to a view that exists only now, so the caller passes a function that
        // picks the method from the view.
        price = PriceButton(o, currency, click(view));
        return view;
    }

    /// <summary>The row switched on and drawn once while its page is still hidden, so the page's first opening finds
    /// its texts set.</summary>
    private static void Activate(ShopRowView view)
    {
        // On an open page this enables the view, which draws itself. On a hidden page enabling has
        // to wait for the page, so the row is drawn by hand below, provided the sheets are loaded;
        // otherwise the first opening draws it.
        view.Owner.SetActive(true);
        if (GameData.DataLoaded && !view.Owner.ActiveInHierarchy) view.Draw();
    }

    private static void DiaRow(SceneObject content, int num)
    {
        var view = SimpleRow<DiaIndex>(content, "Dia" + num, 5, static v => v.RewardStart, out var picture, out var title, out var amount, out _, out var limitPanel, out var price);
        // Diamond rows share this one picture, as their view has no icon field and does not change
        // it.
        picture.Sprite = Reward(1);
        (view.num, view.nameText, view.countText, view.priceText) = (num, title, amount, price);
        // A diamond row has no purchase limit to show, so the limit line that came with the common
        // layout is hidden.
        limitPanel.SetActive(false);
        Activate(view);
    }

    private static void NormalDiaRow(SceneObject content, int num)
    {
        var view = SimpleRow<NormalDiaIndex>(content, "Goods" + num, 1, static v => v.RewardStart, out var picture, out var title, out var amount, out var limit, out var limitPanel, out var price);
        (view.num, view.icon, view.nameText, view.countText, view.limitText, view.limitPanel, view.priceText) = (num, picture, title, amount, limit, limitPanel, price);
        Activate(view);
    }

    private static MileageIndex MileageRow(SceneObject content, int type, int num)
    {
        var view = SimpleRow<MileageIndex>(content, "Mileage" + (type * 10 + num), 7, static v => v.RewardStart, out var picture, out var title, out var amount, out var limit, out var limitPanel, out var price);
        (view.type, view.num, view.icon, view.titleText, view.countText, view.limitText, view.limitPanel, view.priceText) = (type, num, picture, title, amount, limit, limitPanel, price);
        // A copy starts as slot 0 and is already drawn as such, so whoever calls this must set
        // type and number and draw it again.
        view.copy = parent => MileageRow(parent, 0, 0);
        Activate(view);
        return view;
    }

    private static void RideRow(SceneObject content, int num)
    {
        var view = SimpleRow<RideShopIndex>(content, "Ride" + num, 9, static v => v.RewardStart, out var picture, out var title, out var amount, out var limit, out var limitPanel, out var price);
        (view.num, view.icon, view.nameText, view.countText, view.limitText, view.limitPanel, view.priceText) = (num, picture, title, amount, limit, limitPanel, price);
        Activate(view);
    }

    private static void CostumeRow(SceneObject content, int num, ShopCostumeAnimation preview)
    {
        // Unconfigured costumes get no row, but that can be told only once the sheets are loaded;
        // before that the row is built regardless.
        if (GameData.DataLoaded && !ShopCatalog.IsConfigured(ShopCatalog.GetItem(num + 200))) return;
        // The common layout is reused with other meanings: the amount line carries the costume's
        // name, and the limit line shares its height with the ability text, which is aligned to
        // the right.
        var view = SimpleRow<CostumeShopIndex>(content, "Costume" + num, 8, static v => v.RewardStart, out var picture, out var title, out var inName, out var limit, out _, out var price);
        // Uses the first idle frame of the costume, numbered from 1. A missing image manager, a
        // null result or an empty one falls back to a reward picture.
        picture.Sprite = CostumeImageManager.Instance?.Costume(num + 1, HeroClip.Idle) is { Length: > 0 } frames ? frames[0] : Reward(8);
        // The button sits on the frame around the picture, so a press there changes the preview
        // without starting a purchase.
        picture.Owner.Parent!.AddComponent<Button>().Clicked.Add(() =>
        {
            // The costume is set before IdleEvent is called, so that the call works with the new
            // one.
            preview.costumeNum = num + 1;
            preview.IdleEvent(0);
        });
        var ability = Text(view.Owner, "Ability", Theme.SmallSize, Theme.Success, HAlign.Right);
        ability.Node.TopBand(88, 30, 128, 220);
        (view.num, view.nameText, view.in_name, view.in_abilityCount, view.limitText, view.priceText) = (num, title, inName, ability, limit, price);
        var owned = Theme.Plate(view.Owner, "Owned", Theme.Cover.WithAlpha(0.72f), 20);
        owned.Node.Stretch();
        // The cover takes the presses itself, so the buy button beneath an owned costume cannot be
        // reached.
        owned.RaycastTarget = true;
        Theme.KeyLabel(owned.Owner, "Text", "shop.owned", Theme.BodySize, HAlign.Center, Theme.Success).Node.Stretch();
        owned.Owner.SetActive(false);
        view.lockPanel = owned.Owner;
        Activate(view);
    }

    private static ShopCostumeAnimation BuildPreview(SceneObject page)
    {
        var stage = Theme.PanelBox(page, "Preview", Theme.PanelInset, 20);
        stage.Node.TopBand(4, 216, 8, 8);
        var anim = stage.AddComponent<ShopCostumeAnimation>();
        // Character and weapon have the same centre and size, so their pictures lie exactly over
        // each other.
        anim.Char = Theme.Icon(stage.Owner, "Char", Reward(8)!, new Vector2(0.5f, 0.5f), new Vector2(190, 190));
        anim.Weapon = Theme.Icon(stage.Owner, "Weapon", Reward(8)!, new Vector2(0.5f, 0.5f), new Vector2(190, 190));
        Theme.KeyLabel(stage.Owner, "Hint", "shop.costume.preview", Theme.SmallSize, HAlign.Left, Theme.TextMuted).Node.TopBand(10, 34, 16, 400);
        return anim;
    }

    /// <summary>A package row: title, limit, goods strip, step badge and pips, price button, info button, sold-out cover.</summary>
    private static PackageIndex? PackageRow(SceneObject content, int slot, PackageInfo info, bool onlyConfigured)
    {
        // A null result means that the slot has no row. Copies pass false for onlyConfigured and
        // so get a view even when the slot is not configured.
        if (onlyConfigured && GameData.DataLoaded && !ShopCatalog.IsPackageConfigured(slot)) return null;
        var panel = Panel(content, "Package" + slot, PackageRowHeight);
        var o = panel.Owner;
        // Off until the fields are filled, as the view draws from them once enabled.
        o.SetActive(false);
        var view = o.AddComponent<PackageIndex>();
        view.num = slot;
        view.nameText = Text(o, "Title", Theme.BodySize, Theme.Text);
        view.nameText.Node.TopBand(12, 44, 20, 210);
        view.limitText = Text(o, "Limit", Theme.LabelSize, Theme.TextMuted, HAlign.Right);
        view.limitText.Node.Place(new Vector2(1, 0), new Vector2(180, 44), new Vector2(-20, 12), new Vector2(1, 0));
        var strip = Ui.Node(o, "Goods");
        strip.TopBand(64, 118, 20, 230);
        (view.RewardPanel, view.RewardIcon, view.RewardCount) = (new SceneObject?[(int)GoodsSlots], new UiImage?[(int)GoodsSlots], new UiText?[(int)GoodsSlots]);
        for (var i = 0; i < GoodsSlots; i++)
        {
            var cell = Theme.PanelBox(strip.Owner, "Goods" + i, Theme.PanelInset, 14);
            // Cells are 86 wide at steps of 92, so the five of them take 4 × 92 + 86 = 454.
            cell.Node.Place(new Vector2(0, 0), new Vector2(86, 112), new Vector2(i * 92, 0));
            view.RewardIcon[i] = Theme.Icon(cell.Owner, "Icon", Reward(1)!, new Vector2(0.5f, 0), new Vector2(62, 62), new Vector2(0, 8));
            var count = Text(cell.Owner, "Count", Theme.SmallSize, Theme.Text, HAlign.Center);
            count.Node.TopBand(74, 32, 2, 2);
            view.RewardCount[i] = count;
            view.RewardPanel[i] = cell.Owner;
        }
        var step = Theme.Plate(o, "Step", Theme.Accent, 12);
        step.Node.Place(new Vector2(0, 1), new Vector2(92, 40), new Vector2(20, -16), new Vector2(0, 1));
        view.StepText = Text(step.Owner, "Text", Theme.SmallSize, GrowthScreen.SelectedText, HAlign.Center);
        view.StepText.Node.Stretch();
        view.StepObject = step.Owner;
        view.LevelPackPanel = new SceneObject?[4];
        for (var i = 0; i < 4; i++)
        {
            var pip = Theme.Plate(o, "Pip" + i, Theme.Success, 999);
            // The pips stand at 124, 158, 192 and 226, to the right of the step badge that ends at
            // 20 + 92 = 112.
            pip.Node.Place(new Vector2(0, 1), new Vector2(26, 26), new Vector2(124 + i * 34, -23), new Vector2(0, 1));
            pip.Owner.SetActive(false);
            view.LevelPackPanel[i] = pip.Owner;
        }
        view.priceText = PriceButton(o, 5, view.RewardStart, 96);
        var infoButton = Theme.GlyphButton(o, "Info", "?", Theme.HeadingSize, Theme.ButtonDark, () => view.PackageInfoOnOff(true));
        infoButton.Node.Place(new Vector2(1, 1), new Vector2(60, 60), new Vector2(-20, -14), new Vector2(1, 1));
        (view.PackageInfoPanel, view.PackInfoTypeObject, view.PackageInfoImage, view.PackageInfoText) = (info.Root, info.Lines, info.Images, info.Texts);
        var sold = Theme.Plate(o, "SoldOut", Theme.Cover.WithAlpha(0.74f), 20);
        sold.Node.Stretch();
        // Catches the presses over the whole row, so a sold-out package does not pass them on to
        // its buy button.
        sold.RaycastTarget = true;
        Theme.KeyLabel(sold.Owner, "Text", "shop.sold_out", Theme.HeadingSize, HAlign.Center, Theme.Danger).Node.Stretch();
        sold.Owner.SetActive(false);
        view.lockPanel = sold.Owner;
        // The copy is built for the template slot; the caller has to give it its real number and
        // draw it again.
        view.copy = parent => PackageRow(parent, ShopManager.PackageTemplateSlot, info, onlyConfigured: false)!;
        o.SetActive(true);
        // Does the work of Activate by hand, because a package row on a hidden page needs
        // LevelPackage after Draw as well.
        if (GameData.DataLoaded && !o.ActiveInHierarchy)
        {
            view.Draw();
            view.LevelPackage();
        }
        return view;
    }

    /// <summary>The package detail panel every package row shows its goods in.</summary>
    public sealed record PackageInfo(SceneObject Root, SceneObject?[] Lines, UiImage?[] Images, UiText?[] Texts);

    /// <summary>
    /// PackageRow hands the same lines, images and texts to each row, so a row opening the panel
    /// finds what the previous one left there and has to reset the lines it does not use.
    /// </summary>
    private static PackageInfo BuildPackageInfo(SceneObject root)
    {
        const int lines = 9;
        var (coverObject, panelObject) = Modal(root, "PackageInfo", new Vector2(640, 820));
        var (cover, panel) = (coverObject.GetComponent<UiImage>()!, panelObject.GetComponent<UiImage>()!);
        Theme.KeyLabel(panel.Owner, "Title", "shop.package.contents", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(20, 56, 80, 80);
        var grid = Ui.Node(panel.Owner, "Goods");
        grid.Stretch(24, 96, 24, 24);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Nine lines make three rows of three. They take 3 × 190 + 2 × 8 = 586 of the 592
        // available in width, and 3 × 220 + 2 × 10 = 680 of 700 in height, so larger cells would
        // not fit.
        layout.Columns = 3;
        layout.CellSize = new Vector2(190, 220);
        layout.CellSpacing = new Vector2(8, 10);
        var (objects, images, texts) = (new SceneObject?[lines], new UiImage?[lines], new UiText?[lines]);
        for (var i = 0; i < lines; i++)
        {
            var cell = Theme.PanelBox(grid.Owner, "Line" + i, Theme.PanelInset, 16);
            images[i] = Theme.Icon(cell.Owner, "Icon", Reward(1)!, new Vector2(0.5f, 0), new Vector2(90, 90), new Vector2(0, 12));
            var text = Theme.Paragraph(cell.Owner, "Text", "", Theme.SmallSize);
            text.Node.Stretch(6, 110, 6, 8);
            texts[i] = text;
            objects[i] = cell.Owner;
            // Lines start hidden, so only those a package switches on are seen.
            cell.Owner.SetActive(false);
        }
        var info = new PackageInfo(cover.Owner, objects, images, texts);
        var close = Theme.GlyphButton(panel.Owner, "Close", "✕", Theme.HeadingSize, Theme.ButtonDark, () => cover.Owner.SetActive(false));
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-18, 18), new Vector2(1, 0));
        // A press on the dimmed cover is a second way to close the panel, beside the button in its
        // corner.
        cover.AddComponent<Button>().Clicked.Add(() => cover.Owner.SetActive(false));
        return info;
    }

    // The two purchase panels -------------------------------------------------------------------------------------

    private static void BuildConfirm(SceneObject root, ShopManager m)
    {
        var (cover, panel) = Modal(root, "ShopConfirm", new Vector2(620, 360));
        // Left empty, since the manager writes the question when the panel opens; diamond and
        // costume rows both use this panel.
        m.LimitPackageCheckPanelText = Theme.Paragraph(panel, "Text", "", Theme.BodySize);
        m.LimitPackageCheckPanelText.Node.TopBand(30, 190, 32, 32);
        Buttons(panel, "shop.confirm", m.LimitPackageReward, "shop.cancel", m.LimitPackageCheckPanelClose);
        m.LimitPackageCheckPanel = cover;
    }

    private static void BuildQuantity(SceneObject root, ShopManager m)
    {
        var (cover, panelObject) = Modal(root, "ShopQuantity", new Vector2(640, 620));
        var panel = panelObject.GetComponent<UiImage>()!;
        var frame = Theme.PanelBox(panel.Owner, "Picture", Theme.PanelInset, 18);
        frame.Node.Place(new Vector2(0.5f, 0), new Vector2(130, 130), new Vector2(0, 24));
        m.BuyIcon = Theme.Icon(frame.Owner, "Icon", Reward(1)!, new Vector2(0.5f, 0.5f), new Vector2(104, 104));
        m.buyTitle = Text(panel.Owner, "Title", Theme.BodySize, Theme.Text, HAlign.Center);
        m.buyTitle.Node.TopBand(166, 48, 24, 24);
        var priceLine = Ui.Node(panel.Owner, "PriceLine");
        priceLine.TopBand(224, 48, 24, 24);
        // The icon covers −190 to −150 from the middle and the price −140 to 180, so the two keep
        // 10 apart.
        m.buy_goodsIcon = Theme.Icon(priceLine.Owner, "Currency", Reward(7)!, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-170, 0));
        m.buyPrice = Text(priceLine.Owner, "Price", Theme.LabelSize, Theme.Accent, HAlign.Left);
        m.buyPrice.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(320, 44), new Vector2(20, 0));
        // Both buttons call the same method, with 0 for less and 1 for more.
        var minus = Theme.GlyphButton(panel.Owner, "Minus", "−", Theme.HeadingSize, Theme.ButtonDark, () => m.BuyPlusMinus(0));
        minus.Node.Place(new Vector2(0, 0), new Vector2(76, 76), new Vector2(24, 290));
        var plus = Theme.GlyphButton(panel.Owner, "Plus", "+", Theme.HeadingSize, Theme.ButtonDark, () => m.BuyPlusMinus(1));
        plus.Node.Place(new Vector2(1, 0), new Vector2(76, 76), new Vector2(-24, 290), new Vector2(1, 0));
        var slider = Ui.Slider(panel.Owner, "Slider");
        // The slider is 16 clear of the buttons, which end at 24 + 76 = 100 on either side, and
        // shares their centre line: 290 + 38 and 304 + 24 both give 328.
        slider.Node.TopBand(304, 48, 116, 116);
        slider.TrackHeight = 16;
        slider.KnobSize = 44;
        slider.ValueChanged.Add(m.OnSliderMoved);
        m.buySlider = slider;
        m.countText = Text(panel.Owner, "Count", Theme.HeadingSize, Theme.Text, HAlign.Center);
        m.countText.Node.TopBand(380, 56, 200, 200);
        // Cancelling only closes the panel; the purchase is left to the manager's BuyBuy.
        Buttons(panel.Owner, "shop.buy", m.BuyBuy, "shop.cancel", () => m.BuyPanelOpen(false));
        m.BuyPanel = cover;
    }
}

/// <summary>The job stones on the packages tab's balance band (the job goods shown from job level 2).</summary>
internal sealed class JobStoneLabel : Component
{
    public UiText? text;

    protected override void OnEnable()
    {
        // The component is added to an object that is already on, so it can be enabled before its
        // text is assigned, hence the null test. The amount is read on enabling only; a change
        // while the label is showing appears the next time it is switched on.
        if (text != null) text.Text = Loc.Get("shop.job_stones", Data.JobStone.ToAbilityDoubleString());
    }
}
