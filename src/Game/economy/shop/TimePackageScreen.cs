/*
 * Creates the nodes of the offer icon, the offer menu, the pop-up and the buy confirmation, and
 * stores the ones that change at run time in fields of one TimePackage component. Build runs the
 * steps in order: canvas, TimePackage, icon, the three windows, then a TimePackageMenu that shares
 * the menu's cover object. The windows come from the same helper and end up hidden, with empty
 * texts for other code to fill. Opening, closing and charging call back into TimePackage, while
 * the buy buttons are handed over without a click handler. TimePackageMenu below shows and hides
 * the menu panel and switches between indexed pages.
 */
using System.Numerics;

/// <summary>
/// Builds the time-limited offers into the main scene in the game's theme: the offer icon at the top of the left
/// column of the HUD (under the tab windows), and on a canvas of its own over the HUD the offer menu (category column,
/// the chosen category's offers with their time left, the detail panel with goods, price, value, time, cash, buy and
/// charge), the pop-up of a newly shown offer and the buy confirmation.
/// </summary>
public static class TimePackageScreen
{
    /// <summary>
    /// Set relative to the HUD's order, so the offers stay in front if that order changes.
    /// </summary>
    public const int SortOrder = MainHud.HudSortOrder + 5;
    public const float PanelWidth = 760, PanelHeight = 1240, CategoryWidth = 210, OfferHeight = 96, CategoryHeight = 76;
    private static readonly Color Gift = new(255, 120, 150);

    /// <summary>
    /// Filled by the first read of GiftIcon and kept in a static field, so later builds reuse the
    /// same sprite.
    /// </summary>
    private static Sprite? giftIcon;

    /// <summary>The painted gift of the offer icon.</summary>
    public static Sprite GiftIcon => giftIcon ??= IconArt.Icon("icon.time_package", "chest", Gift);

    /// <summary>The offers of the main scene: the icon under <paramref name="hudRoot"/>'s tab windows, the panels on
    /// their own canvas; the component starts on the next frame.</summary>
    public static TimePackage Build(SceneObject? hudRoot, SceneObject? parent = null)
    {
        var canvas = Ui.CreateCanvas("TimePackageCanvas", SortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        // The component comes before the nodes because the builders write into its fields and
        // their click handlers capture it.
        var package = canvas.AddComponent<TimePackage>();
        // With no HUD root the icon is skipped and timePackageIcon is not set here, but the
        // windows are still built.
        if (hudRoot != null) package.timePackageIcon = BuildIcon(hudRoot, package);
        BuildMenu(canvas.Owner, package);
        BuildPopUp(canvas.Owner, package);
        // Built last of the three windows, so the confirmation is the later sibling and lies over
        // the menu or pop-up it was opened from.
        BuildBuyInfo(canvas.Owner, package);
        var menu = canvas.AddComponent<TimePackageMenu>();
        // Has to follow BuildMenu, which sets timePackageMenuPanel. Both components then hold the
        // same cover object, so hiding it through one hides it for the other.
        menu.timePackagePanel = package.timePackageMenuPanel;
        return package;
    }

    private static SceneObject BuildIcon(SceneObject hudRoot, TimePackage package)
    {
        // The 88 unit tile sits at the top of the 128 by 124 cell. The label starts 2 below it at
        // 90 and is 32 high, so it ends at 122, just inside the cell.
        const float tile = 88;
        var cell = new SceneObject("TimePackageIcon", hudRoot).AddComponent<RectNode>()
            .Place(Vector2.Zero, new Vector2(128, 124), new Vector2(8, MainHud.TopBarHeight + 282));
        // under the tab windows, which cover it while one is open
        if (hudRoot.Find("Screens") is { } screens) cell.Owner.SiblingIndex = screens.SiblingIndex;
        var face = Ui.Image(cell.Owner, "Tile", Theme.Tile, 26);
        face.OutlineColor = Theme.Gold;
        face.OutlineWidth = 3;
        face.Node.Place(new Vector2(0.5f, 0), new Vector2(tile, tile));
        face.AddComponent<Button>().Clicked.Add(() => package.timePackageMenuOnOff(true));
        var picture = Ui.Image(face.Owner, "Gift", Color.White);
        // The picture lies over the tile that carries the button, so it must not catch taps
        // itself.
        picture.RaycastTarget = false;
        picture.Sprite = GiftIcon;
        picture.Node.Stretch(12, 10, 12, 14);
        var label = Theme.KeyLabel(cell.Owner, "Label", "time_package.icon", Theme.LabelSize, HAlign.Center, Theme.Text);
        label.Node.TopBand(tile + 2, 32, -6, -6);
        // The icon starts hidden and only appears once other code activates the returned object.
        cell.Owner.SetActive(false);
        return cell.Owner;
    }

    /// <summary>
    /// Makes a dimmed cover with a centred panel on it. The caller fills the returned panel, but
    /// shows and hides the window through the cover, which holds the panel as its child. The window
    /// is still active on return, so the caller hides it when it has finished building.
    /// </summary>
    private static UiImage Window(SceneObject parent, string name, Vector2 size, Action close, out SceneObject cover)
    {
        var back = Theme.CoverBox(parent, name, Theme.Cover.WithAlpha(0.8f));
        back.Node.Stretch();
        // A tap on the dimmed area runs the same close action as the ✕ button.
        back.AddComponent<Button>().Clicked.Add(close);
        cover = back.Owner;
        var box = Theme.PanelBox(back.Owner, "Panel", new Color(26, 30, 46), 26);
        // Makes the panel a tap target. Without this, a tap on its bare area would land on the
        // cover behind it and close the window.
        box.RaycastTarget = true;
        box.Node.Place(new Vector2(0.5f, 0.5f), size);
        var shut = Theme.GlyphButton(box.Owner, "Close", "✕", 56, Theme.ButtonMuted, close);
        // Y counts downwards here: anchor (1, 0) is the top right corner, and the offset (-12, 12)
        // moves the button left and down into the panel.
        shut.Node.Place(new Vector2(1, 0), new Vector2(60, 60), new Vector2(-12, 12));
        return box;
    }

    private static void BuildMenu(SceneObject root, TimePackage package)
    {
        var box = Window(root, "TimePackageMenu", new Vector2(PanelWidth, PanelHeight), () => package.timePackageMenuOnOff(false), out var cover);
        package.timePackageMenuPanel = cover;
        var title = Theme.KeyLabel(box.Owner, "Title", "time_package.title", Theme.HeadingSize, HAlign.Center, Theme.Gold);
        title.Node.TopBand(18, 56, 80, 80);

        var categories = List(box.Owner, "Categories");
        // The list starts at 90 and is 1240 - 106 = 1134 high, so it ends at 1224 and leaves 16
        // below, the same as its left margin.
        categories.Node.Place(Vector2.Zero, new Vector2(CategoryWidth, PanelHeight - 106), new Vector2(16, 90));
        package.categoryPanel = categories.Content!.Owner;
        package.categoryPrefab = CategoryButton;

        // The right column starts at 210 + 32 = 242 and is 760 - 210 - 48 = 502 wide. It ends at
        // 744, which leaves a margin of 16.
        const float right = CategoryWidth + 32, width = PanelWidth - CategoryWidth - 48;
        package.tpm_cash = CashBand(box.Owner, package, new Vector2(right, 90), width);
        var offers = List(box.Owner, "Offers");
        offers.Node.Place(Vector2.Zero, new Vector2(width, 360), new Vector2(right, 166));
        package.contentPanel = offers.Content!.Owner;
        package.buttonPrefab = OfferButton;

        // The right column is stacked by fixed numbers: cash 90 to 154, offers 166 to 526, detail
        // 540 to 1224. Changing one height means moving the parts below it, and the 556 here is
        // the 540 start plus the bottom margin of 16.
        var detail = Theme.Plate(box.Owner, "Detail", Theme.PanelInset, 20);
        detail.Node.Place(Vector2.Zero, new Vector2(width, PanelHeight - 556), new Vector2(right, 540));
        var d = detail.Owner;
        var name = Theme.Label(d, "Name", "", Theme.HeadingSize, HAlign.Center, true);
        name.Color = Theme.Accent;
        name.Node.TopBand(16, 52, 16, 16);
        package.tpm_name = name;
        package.tpm_time = Line(d, "Time", 74, Theme.Danger);
        (package.tpm_rewardPanel, package.tpm_rewardImage, package.tpm_rewradCount, package.tpm_RewardName) = Slots(d, 124);
        package.tpm_efficiency = Captioned(d, "Efficiency", 124 + TimePackage.RewardSlots * 74 + 8, "time_package.efficiency", Theme.Success);
        package.tpm_price = PriceLine(d, "Price", 124 + TimePackage.RewardSlots * 74 + 56);
        // No click handler is passed; the button goes to the package through menuBuyButton. Its
        // top edge is at 684 - 20 - 80 = 584 in the detail plate, while the price line ends at 228
        // + 74 × RewardSlots, which leaves room for four slots.
        var buy = Theme.KeyButton(d, "BuyButton", "time_package.buy", null, Theme.Accent);
        buy.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 80), new Vector2(0, -20), new Vector2(0.5f, 1));
        package.menuBuyButton = buy;
        cover.SetActive(false);
    }

    private static UiText Line(SceneObject parent, string name, float top, Color color)
    {
        var text = Theme.Label(parent, name, "", Theme.LabelSize, HAlign.Center, true);
        text.Color = color;
        text.Node.TopBand(top, 40, 16, 16);
        return text;
    }

    // a caption at the left half and its value at the right half
    private static UiText Captioned(SceneObject parent, string name, float top, string key, Color color)
    {
        var line = Ui.Node(parent, name + "Line");
        line.TopBand(top, 40, 16, 16);
        var caption = Theme.KeyLabel(line.Owner, "Caption", key, Theme.LabelSize, HAlign.Right, Theme.TextMuted);
        caption.Node.Stretch(0, 0, 0, 0);
        // The stretch first covers the whole line, then the right anchor pulled to the middle cuts
        // it to the left half. The -8 keeps the right-aligned caption from touching the value.
        caption.Node.AnchorMax = new Vector2(0.5f, 1);
        caption.Node.SizeDelta = new Vector2(-8, 0);
        var value = Theme.Label(line.Owner, name, "", Theme.LabelSize, HAlign.Left, true);
        value.Color = color;
        value.Node.Stretch(0, 0, 0, 0);
        // The mirror of the caption: the left anchor moves to the middle, and the shift of 4 below
        // moves the narrowed box away from the caption.
        value.Node.AnchorMin = new Vector2(0.5f, 0);
        value.Node.AnchorMax = Vector2.One;
        value.Node.SizeDelta = new Vector2(-8, 0);
        value.Node.AnchoredPosition = new Vector2(4, 0);
        return value;
    }

    private static UiText PriceLine(SceneObject parent, string name, float top)
    {
        var line = Ui.Node(parent, name + "Line");
        line.TopBand(top, 48, 16, 16);
        // Without a cash picture the icon is left out, and the price keeps its place.
        if (ShopCash is { } icon) Theme.Icon(line.Owner, "CashIcon", icon, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-70, 0));
        var price = Theme.Label(line.Owner, name, "", Theme.BodySize, HAlign.Left, true);
        price.Color = Theme.Gold;
        price.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 48), new Vector2(40, 0));
        return price;
    }

    /// <summary>The picture of cash (the shop's).</summary>
    private static Sprite? ShopCash => ImageManager.Instance.RewardImage.Get(5);

    // the cash held and the charge button
    private static UiText CashBand(SceneObject box, TimePackage package, Vector2 at, float width)
    {
        var band = Theme.Plate(box, "Cash", Theme.PanelInset, 16);
        band.Node.Place(Vector2.Zero, new Vector2(width, 64), at);
        if (ShopCash is { } icon) Theme.Icon(band.Owner, "CashIcon", icon, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(32, 0));
        var cash = Theme.Label(band.Owner, "CashText", "", Theme.BodySize, HAlign.Left, true);
        cash.Color = Theme.Gold;
        // The left inset of 64 clears the cash icon. The right inset of 190 clears the charge
        // button, which is 170 wide and set in by 8, and leaves a gap of 12.
        cash.Node.Stretch(64, 0, 190, 0);
        var charge = Theme.KeyButton(band.Owner, "Charge", "time_package.charge", package.ChargeCash, Theme.Success);
        charge.Node.Place(new Vector2(1, 0.5f), new Vector2(170, 52), new Vector2(-8, 0), new Vector2(1, 0.5f));
        return cash;
    }

    /// <summary>
    /// Returns four parallel arrays of RewardSlots entries, where index i means the same slot in
    /// each. The menu and the pop-up call it separately, so they have their own slots.
    /// </summary>
    private static (SceneObject?[], UiImage?[], UiText?[], UiText?[]) Slots(SceneObject parent, float top)
    {
        var n = TimePackage.RewardSlots;
        var (panels, images, counts, names) = (new SceneObject?[n], new UiImage?[n], new UiText?[n], new UiText?[n]);
        for (var i = 0; i < n; i++)
        {
            var slot = Theme.Plate(parent, "Reward" + i, Theme.Tile, 14, Theme.TileOutline);
            // Slots are 66 high and repeat every 74, which leaves a gap of 8. In the menu, where
            // top is 124, slot 2 runs from 272 to 338. The callers use the same 74 to place the
            // lines below the slots, so change them together.
            slot.Node.TopBand(top + i * 74, 66, 24, 24);
            var image = Ui.Image(slot.Owner, "Image", Color.White);
            image.RaycastTarget = false;
            image.Node.Place(new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(10, 0), new Vector2(0, 0.5f));
            var name = Theme.Label(slot.Owner, "Name", "", Theme.LabelSize, HAlign.Left);
            name.Node.Stretch(76, 0, 150, 0);
            var count = Theme.Label(slot.Owner, "Count", "", Theme.BodySize, HAlign.Right, true);
            count.Node.Stretch(300, 0, 16, 0);
            count.Color = Theme.Gold;
            (panels[i], images[i], counts[i], names[i]) = (slot.Owner, image, count, name);
            // Slots start hidden, so one that is not needed for an offer's goods shows no empty
            // plate.
            slot.Owner.SetActive(false);
        }
        return (panels, images, counts, names);
    }

    private static ScrollView List(SceneObject parent, string name)
    {
        var scroll = Ui.ScrollView(parent, name);
        // The layout group sits on the scroll view's Content because that is the node the package
        // receives as the parent for its buttons.
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 2, 0, 2);
        return scroll;
    }

    /// <summary>One offer button: its name, its time left and the marker of the chosen one.</summary>
    public static SceneObject OfferButton(SceneObject parent)
    {
        var face = Face(parent, "OfferButton", Theme.Tile, OfferHeight, "HighlightImage", Color.Clear);
        face.OutlineColor = Theme.TileOutline;
        // Face creates this child under the name passed above. The two strings must match, or the
        // lookup finds nothing and the next line throws.
        var mark = face.Owner.Find("HighlightImage")!.GetComponent<UiImage>()!;
        (mark.OutlineColor, mark.OutlineWidth) = (Theme.Gold, 4);
        var name = Theme.Label(face.Owner, "NameText", "", Theme.LabelSize, HAlign.Left, true);
        name.AutoSize = true;
        name.FontSizeMin = 18;
        // The insets split the face's height of 96: the name gets 6 to 52 and the time 50 to 90.
        // Adjust both when OfferHeight changes.
        name.Node.Stretch(18, 6, 18, 44);
        var time = Theme.Label(face.Owner, "TimeText", "", Theme.SmallSize, HAlign.Left);
        time.Color = Theme.TextMuted;
        time.AutoSize = true;
        time.FontSizeMin = 16;
        time.Node.Stretch(18, 50, 18, 6);
        return face.Owner;
    }

    // a pooled button's face with the marker of the chosen one over it
    private static UiImage Face(SceneObject parent, string name, Color color, float height, string marker, Color markerColor)
    {
        var face = Theme.Plate(parent, name, color, 16);
        face.RaycastTarget = true;
        face.Node.SizeDelta = new Vector2(0, height);
        // The button has no handler yet; whoever takes the face from the pool has to attach one.
        face.AddComponent<Button>();
        // The marker is added before the callers add their texts, so the texts draw over it. This
        // matters for the category button, whose marker is a solid fill.
        var highlight = Theme.Plate(face.Owner, marker, markerColor, 16);
        highlight.RaycastTarget = false;
        highlight.Node.Stretch();
        return face;
    }

    /// <summary>One category button: its name and the marker of the chosen one.</summary>
    public static SceneObject CategoryButton(SceneObject parent)
    {
        var face = Face(parent, "CategoryButton", Theme.ButtonDark, CategoryHeight, "HImage", Theme.Accent);
        var name = Theme.Label(face.Owner, "NameText", "", Theme.LabelSize, HAlign.Center, true);
        name.AutoSize = true;
        name.FontSizeMin = 16;
        name.Node.Stretch(8, 0, 8, 0);
        return face.Owner;
    }

    private static void BuildPopUp(SceneObject root, TimePackage package)
    {
        const float w = 640, h = 820;
        var box = Window(root, "TimePackagePopUp", new Vector2(w, h), () => package.PopUpOnOff(false), out var cover);
        package.timePackagePopUp = cover;
        var title = Theme.KeyLabel(box.Owner, "Title", "time_package.new", Theme.HeadingSize, HAlign.Center, Theme.Gold);
        title.Node.TopBand(18, 56, 70, 70);
        var name = Theme.Label(box.Owner, "Name", "", Theme.HeadingSize, HAlign.Center, true);
        name.Color = Theme.Accent;
        name.Node.TopBand(86, 52, 24, 24);
        package.tp_name = name;
        package.tp_time = Line(box.Owner, "Time", 144, Theme.Danger);
        (package.tp_rewardPanel, package.tp_rewardImage, package.tp_rewradCount, package.tp_rewradName) = Slots(box.Owner, 196);
        package.tp_efficiency = Captioned(box.Owner, "Efficiency", 196 + TimePackage.RewardSlots * 74 + 8, "time_package.efficiency", Theme.Success);
        package.tp_price = PriceLine(box.Owner, "Price", 196 + TimePackage.RewardSlots * 74 + 56);
        package.tp_cash = Captioned(box.Owner, "Cash", 196 + TimePackage.RewardSlots * 74 + 110, "time_package.cash", Theme.TextMuted);
        // Handed over without a click handler, like the menu's. Its top edge is at 820 - 28 - 84 =
        // 708, and the cash line above ends at 346 + 74 × RewardSlots, so four slots fit.
        var buy = Theme.KeyButton(box.Owner, "BuyButton", "time_package.buy", null, Theme.Accent);
        buy.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 84), new Vector2(0, -28), new Vector2(0.5f, 1));
        package.popUpBuyButton = buy;
        cover.SetActive(false);
    }

    private static void BuildBuyInfo(SceneObject root, TimePackage package)
    {
        // The cover, the ✕ and the Cancel button share BuyInfoFalse, so every way of backing out
        // here runs the same code.
        var box = Window(root, "BuyInfoPanel", new Vector2(600, 380), package.BuyInfoFalse, out var cover);
        package.BuyInfoPanel = cover;
        var info = Theme.Paragraph(box.Owner, "InfoText", "", Theme.BodySize);
        info.Node.TopBand(80, 140, 40, 40);
        package.InfoText = info;
        var ok = Theme.KeyButton(box.Owner, "BuyBtn", "time_package.buy", null, Theme.Accent);
        // The two 220 wide buttons are centred at -125 and 125 from the middle, which leaves a gap
        // of 30 between them.
        ok.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(-125, -32), new Vector2(0.5f, 1));
        package.BuyBtn = ok;
        var cancel = Theme.KeyButton(box.Owner, "Cancel", "time_package.cancel", package.BuyInfoFalse, Theme.ButtonMuted);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(125, -32), new Vector2(0.5f, 1));
        cover.SetActive(false);
    }
}

/// <summary>The offers' tab container: its panel and pages (the offer menu is its one page here).</summary>
public sealed class TimePackageMenu : Component
{
    private static TimePackageMenu? instance;

    /// <summary>
    /// Looks the menu up through the cached field. One that Build did not make has no panel set,
    /// and opening or closing it then skips the panel.
    /// </summary>
    public static TimePackageMenu Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject? timePackagePanel;
    /// <summary>
    /// Matched by index: entry i of menuActiveIcon marks page i of screens. Build adds nothing to
    /// either list, and null entries are skipped.
    /// </summary>
    public List<SceneObject?> screens = new(), menuActiveIcon = new();
    /// <summary>
    /// Set by the first TimePackageOpen and not cleared on closing.
    /// </summary>
    public bool chk;

    protected override void OnStart() => Data.SetupBool = false;

    /// <summary>
    /// Only the first opening selects page 0 and plays the sound. Later ones just show the panel
    /// again, with the page that was last chosen.
    /// </summary>
    public void TimePackageOpen()
    {
        timePackagePanel?.SetActive(true);
        if (chk) return;
        chk = true;
        OpenScreen(0);
    }

    public void TimePackageClose() => timePackagePanel?.SetActive(false);

    /// <summary>
    /// Does not switch a page off: calling it with the index of the open page leaves that page
    /// open.
    /// </summary>
    public void ToggleMenu(int index)
    {
        FirstCloseAllScreens();
        OpenScreen(index);
    }

    public void OpenScreen(int index)
    {
        FirstCloseAllScreens();
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295. An index outside the list leaves the pages closed, and
        // the sound below still plays.
        if ((uint)index < (uint)screens.Count) screens[index]?.SetActive(true);
        if ((uint)index < (uint)menuActiveIcon.Count) menuActiveIcon[index]?.SetActive(true);
        MusicManager.Instance.UIEffectSound(1);
    }

    public void FirstCloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
        foreach (var m in menuActiveIcon) m?.SetActive(false);
    }
}
