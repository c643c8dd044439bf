/*
 * Creates the nodes of the drifting page once and hands the parts that change to a DriftingMenu
 * component, which holds the references for later updates. Build attaches that component first,
 * because the markers and buttons made after it keep a reference to it or to its handlers. It then
 * fills the sprite arrays, lays out the map, and last the popup, which starts hidden. No level,
 * price or owned amount is read here: texts start empty and red dots off until other code fills
 * them. Painted object pictures are kept in a static array and reused by later builds.
 */
using System.Numerics;

/// <summary>
/// Builds the drifting screen into growth page 14 in the game's theme: a scrolling beach map along which the fourteen
/// objects lie on a winding path (picture, name, level badge, red dot), and over it the detail popup (picture, name,
/// description, the level now and next, the value now and next, the currency owned and needed, the upgrade button to
/// tap or hold).
/// </summary>
public static class DriftingScreen
{
    /// <summary>
    /// Step is 20 less than MarkerHeight, so the boxes of neighbouring markers overlap by 20 in
    /// height; Across moves each one a quarter of the map width sideways from the one before.
    /// </summary>
    public const float MarkerWidth = 220, MarkerHeight = 190, Step = 170, MapPadding = 60;
    private static readonly Color Sea = new(20, 70, 110, 235), SandColor = new(210, 180, 120, 60), PathColor = new(246, 214, 150, 150);

    // the picture of each object, by its row's imageIndex
    private static readonly string[] Motifs =
        ["sign", "sword", "map", "orb", "relic", "scroll", "gem", "stone", "amulet", "chest", "ring", "coin", "shell", "wing"];
    /// <summary>
    /// Runs parallel to Motifs: Picture reads both with the same index, so a new motif needs a tint
    /// at the same position or the lookup goes out of range.
    /// </summary>
    private static readonly Color[] Tints =
    [
        new(200, 160, 110), new(190, 120, 90), new(120, 200, 230), new(255, 220, 120), new(255, 140, 150), new(220, 200, 160),
        new(200, 220, 255), new(110, 200, 190), new(150, 230, 220), new(240, 190, 80), new(230, 230, 240), new(255, 200, 60),
        new(255, 180, 200), new(240, 240, 240),
    ];

    /// <summary>
    /// Filled on first use by Picture and shared by all builds; its length follows Motifs, so an
    /// index outside that list throws.
    /// </summary>
    private static readonly Sprite?[] pictures = new Sprite?[Motifs.Length];

    /// <summary>The painted picture of map image <paramref name="i"/>.</summary>
    public static Sprite Picture(int i) => pictures[i] ??= IconArt.Icon("icon.drifting_object_" + i, Motifs[i], Tints[i]);

    /// <summary>Where marker <paramref name="i"/> lies across the map (a share of its width): a winding path.</summary>
    private static float Across(int i) => (i % 4) switch { 0 => 0.25f, 1 => 0.5f, 2 => 0.75f, _ => 0.5f };

    /// <summary>
    /// Expects a page without this content: each call adds another menu component and another set
    /// of nodes. The returned menu has its references set but shows no object data yet.
    /// </summary>
    public static DriftingMenu Build(SceneObject page)
    {
        var menu = page.AddComponent<DriftingMenu>();
        menu.mapSprites = new Sprite?[Motifs.Length];
        for (var i = 0; i < Motifs.Length; i++) menu.mapSprites[i] = Picture(i);
        menu.currencyIcons = new Sprite?[DriftingRules.ObjectCount];
        // An entry may be null when there is no picture for that currency, so readers of this
        // array have to allow for it.
        for (var c = 0; c < menu.currencyIcons.Length; c++) menu.currencyIcons[c] = DriftingArt.Currency(c);
        menu.upgradeIcons = [GrowthArt.BuyReady, GrowthArt.BuyShort];
        BuildMap(page, menu);
        BuildDetail(page, menu);
        return menu;
    }

    private static void BuildMap(SceneObject page, DriftingMenu menu)
    {
        var sea = Theme.PanelBox(page, "Map", Sea, 24);
        sea.Node.Stretch(16, 8, 16, 16);
        var scroll = Ui.ScrollView(sea.Owner, "Scroll");
        scroll.Node.Stretch(0, 0, 0, 0);
        scroll.Viewport!.Stretch();
        menu.mapScroll = scroll;
        var content = scroll.Content!;
        var count = DriftingRules.ObjectCount;
        // The height covers the first marker's top to the last one's bottom, with padding at both
        // ends. With fourteen objects that is 120 + 13 × 170 + 190 = 2520: the last marker starts
        // at 2270, ends at 2460 and leaves 60 below it.
        content.SizeDelta = new Vector2(0, MapPadding * 2 + (count - 1) * Step + MarkerHeight);
        menu.objects = new DriftingObject?[count];
        for (var i = 0; i < count; i++)
        {
            var top = MapPadding + i * Step;
            // the sand under each find and the path to the next
            var sand = Theme.Plate(content.Owner, "Sand" + i, SandColor, 999);
            // Sand and path dots are decoration, kept out of pointer hits so they do not take
            // presses meant for the markers or the scrolling.
            sand.RaycastTarget = false;
            sand.Node.Place(new Vector2(Across(i), 0), new Vector2(MarkerWidth + 40, 120), new Vector2(0, top + 24), new Vector2(0.5f, 0));
            // The last object has no successor, so it gets no dot. The others get one halfway
            // across to the next marker: for object 0 that is (0.25 + 0.5) / 2 = 0.375 of the
            // width, at 60 + 85 + 40 = 185 from the top.
            if (i + 1 < count)
            {
                var dot = Theme.Plate(content.Owner, "Path" + i, PathColor, 999);
                dot.RaycastTarget = false;
                dot.Node.Place(new Vector2((Across(i) + Across(i + 1)) / 2, 0), new Vector2(18, 18), new Vector2(0, top + Step * 0.5f + 40), new Vector2(0.5f, 0));
            }
            // The array position equals the marker's id, so an object's marker can be found by its
            // id directly.
            menu.objects[i] = Marker(content.Owner, menu, i, top);
        }
    }

    /// <summary>
    /// Makes one map marker at height top, with its id and a link back to the menu. The id is the
    /// object id of the sheet rows, not the picture index, so the picture's sprite is left for
    /// later.
    /// </summary>
    private static DriftingObject Marker(SceneObject parent, DriftingMenu menu, int id, float top)
    {
        var node = Ui.Node(parent, "Object" + id);
        node.Place(new Vector2(Across(id), 0), new Vector2(MarkerWidth, MarkerHeight), new Vector2(0, top), new Vector2(0.5f, 0));
        var marker = node.AddComponent<DriftingObject>();
        marker.id = id;
        marker.menu = menu;
        var ring = Theme.Plate(node.Owner, "Frame", Theme.PanelInset, 999, Theme.TileOutline);
        ring.OutlineWidth = 3;
        ring.RaycastTarget = false;
        ring.Node.Place(new Vector2(0.5f, 0), new Vector2(118, 118), Vector2.Zero, new Vector2(0.5f, 0));
        var picture = Ui.Image(ring.Owner, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.Node.Stretch(12, 12, 12, 12);
        marker.objectImage = picture;
        var level = Theme.Plate(node.Owner, "LevelBadge", Theme.AccentDeep, 14, Theme.Accent);
        level.RaycastTarget = false;
        // The badge begins at 96 while the ring reaches 118, so it covers the ring's lowest 22;
        // the name band from 140 to 184 stays clear of it and inside the marker's 190.
        level.Node.Place(new Vector2(0.5f, 0), new Vector2(120, 40), new Vector2(0, 96), new Vector2(0.5f, 0));
        marker.levelText = Theme.Label(level.Owner, "Level", "", Theme.MinimumLabelSize, HAlign.Center, true);
        marker.levelText.Node.Stretch(4, 0, 4, 0);
        marker.nameText = Theme.Label(node.Owner, "Name", "", Theme.MinimumLabelSize, HAlign.Center, true);
        marker.nameText.Node.TopBand(140, 44, 0, 0);
        marker.redDot = Theme.RedDot(node.Owner);
        marker.redDot.GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0), new Vector2(26, 26), new Vector2(50, 2), new Vector2(0.5f, 0));
        marker.redDot.SetActive(false);
        return marker;
    }

    private static void BuildDetail(SceneObject page, DriftingMenu menu)
    {
        var cover = Theme.CoverBox(page, "Detail", Theme.Cover.WithAlpha(0.85f));
        cover.Node.Stretch();
        cover.AddComponent<Button>().Clicked.Add(menu.ClosePopup);
        // The popup reference is the full-page cover, so switching it on or off takes the panel
        // inside along with it.
        menu.popup = cover.Owner;
        var box = Theme.PanelBox(cover.Owner, "Panel", new Color(26, 30, 46), 26);
        // Makes the panel itself the target of taps on its empty areas, in place of the cover
        // behind it, whose button closes the popup.
        box.RaycastTarget = true;
        box.Node.Place(new Vector2(0.5f, 0.45f), new Vector2(720, 940));
        var close = Theme.GlyphButton(box.Owner, "Close", "✕", 64, Theme.ButtonMuted, menu.ClosePopup);
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 12));

        var frame = Theme.Plate(box.Owner, "PictureFrame", Theme.PanelInset, 999, Theme.Accent);
        frame.OutlineWidth = 3;
        frame.Node.Place(new Vector2(0.5f, 0), new Vector2(170, 170), new Vector2(0, 24), new Vector2(0.5f, 0));
        menu.popupImage = Ui.Image(frame.Owner, "Picture", Color.White);
        menu.popupImage.RaycastTarget = false;
        menu.popupImage.Node.Stretch(18, 18, 18, 18);
        menu.nameText = Theme.Label(box.Owner, "Name", "", Theme.HeadingSize, HAlign.Center, true);
        menu.nameText.Color = Theme.Accent;
        menu.nameText.Node.TopBand(204, 60, 30, 30);
        menu.descriptionText = Theme.Paragraph(box.Owner, "Description", "", Theme.LabelSize);
        menu.descriptionText.Color = Theme.TextMuted;
        menu.descriptionText.Node.TopBand(270, 100, 36, 36);

        var levels = Theme.Plate(box.Owner, "Levels", Theme.PanelInset, 16);
        levels.Node.TopBand(384, 80, 30, 30);
        menu.levelBeforeText = Theme.Label(levels.Owner, "Before", "", Theme.HeadingSize, HAlign.Right, true);
        // The row is 720 − 60 = 660 wide, so this text spans 20 to 260 and the one after the arrow
        // 400 to 640. Both align towards the middle, where the 40 wide arrow sits at 330.
        menu.levelBeforeText.Node.Stretch(20, 0, 400, 0);
        Theme.Icon(levels.Owner, "Arrow", GrowthArt.Arrow, new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        menu.levelAfterText = Theme.Label(levels.Owner, "After", "", Theme.HeadingSize, HAlign.Left, true);
        menu.levelAfterText.Color = Theme.Success;
        menu.levelAfterText.Node.Stretch(400, 0, 20, 0);
        menu.maxLevelText = Theme.Label(box.Owner, "MaxLevel", "", Theme.LabelSize, HAlign.Center);
        menu.maxLevelText.Color = Theme.TextMuted;
        menu.maxLevelText.Node.TopBand(470, 40, 30, 30);

        for (var s = 0; s < 2; s++)
        {
            var line = Theme.Plate(box.Owner, "Stat" + s, Theme.PanelInset, 16);
            line.Node.TopBand(520 + s * 86, 76, 30, 30);
            var name = Theme.Label(line.Owner, "Name", "", Theme.BodySize, HAlign.Left, true);
            name.Node.Stretch(24, 0, 300, 0);
            menu.statNameTexts[s] = name;
            var value = Theme.Label(line.Owner, "Value", "", Theme.BodySize, HAlign.Right, true);
            value.Color = s == 0 ? Theme.Text : Theme.Success;
            value.Node.Stretch(360, 0, 24, 0);
            menu.statValueTexts[s] = value;
        }

        var image = Ui.Image(box.Owner, "UpgradeBtn", Color.White);
        image.Sprite = GrowthArt.BuyReady;
        image.Node.Place(new Vector2(0.5f, 1), new Vector2(420, 130), new Vector2(0, -30));
        menu.upgradeImage = image;
        var upgrade = image.AddComponent<Button>();
        // Press, release and click all lead to the menu from this one button, so a change to the
        // hold handlers must also be checked against a plain tap.
        upgrade.PressedDown.Add(menu.FastDown);
        upgrade.Released.Add(menu.FastUp);
        upgrade.Clicked.Add(menu.Upgrade);
        menu.upgradeButton = upgrade;
        menu.upgradeLabel = Theme.Label(image.Owner, "Label", "", Theme.HeadingSize, HAlign.Center, true);
        menu.upgradeLabel.Node.TopBand(10, 56, 20, 20);
        // Currency 0 is just a starting picture, with the coin when it has none; the price of an
        // object is paid in its row's own currencyIndex.
        menu.costIcon = Theme.Icon(image.Owner, "CostIcon", DriftingArt.Currency(0) ?? GrowthArt.Coin, new Vector2(0, 1), new Vector2(46, 46), new Vector2(90, -14));
        menu.costText = Theme.Label(image.Owner, "Cost", "", Theme.LabelSize, HAlign.Left, true);
        menu.costText.Node.Place(new Vector2(0, 1), new Vector2(240, 46), new Vector2(144, -14), new Vector2(0, 1));
        // Hidden last, once every part is in place, so the page opens on the map alone.
        cover.Owner.SetActive(false);
    }
}
