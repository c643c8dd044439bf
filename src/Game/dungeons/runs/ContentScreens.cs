/*
 * Creates one canvas carrying a Content component and builds the popups that component controls.
 * Build adds the component first, because the panel builders store their texts, pictures and
 * objects in its fields and connect the buttons to its methods. Both panels start from Modal,
 * which returns the box to fill and the full-size shade that shows or hides the whole popup. Texts
 * that depend on data are created empty: Content writes them when it opens or refreshes a panel.
 * Taps go to Content, which changes its state and redraws through the same fields.
 */
using System.Numerics;

/// <summary>
/// The content tab's shared popups in the game's one look, on a canvas of their own over the HUD: the sweep panel
/// (title, the reward's picture and amount with the gold sweep's second line and the iron giant's note, the tickets
/// owned, the count with its minimum, minus, plus and maximum buttons, the summary and the pay button) and the dungeon
/// information popup. Both are hidden until a button opens them.
/// </summary>
public static class ContentScreens
{
    /// <summary>
    /// Ten above the guide's order, so these popups sort over the guide as well as the HUD.
    /// </summary>
    public const int SortOrder = MainHud.GuideSortOrder + 10;
    /// <summary>
    /// The bottom buttons are placed from these heights, while the other rows use fixed offsets
    /// from the top; a shorter box therefore moves the button up towards the rows above it.
    /// </summary>
    public static readonly Vector2 SweepBox = new(720, 840), InfoBox = new(680, 640);

    /// <summary>The popups and the <see cref="Content"/> that drives them.</summary>
    public static Content Build()
    {
        // Run this before other code asks for Content.Instance: when the scene has no Content,
        // that property makes one on a new object, and its panel fields would be null.
        var canvas = Ui.CreateCanvas("ContentPopups", SortOrder);
        var content = canvas.AddComponent<Content>();
        BuildSweepPanel(canvas.Owner, content);
        BuildInfoPanel(canvas.Owner, content);
        ContentSkillScreens.Build(canvas.Owner);
        return content;
    }

    /// <summary>
    /// Callers must keep the shade, not the returned box, as the object to toggle, since hiding the
    /// box alone would leave the dark cover on the screen.
    /// </summary>
    private static UiImage Modal(SceneObject parent, string name, Vector2 size, Action close, out SceneObject shade)
    {
        var cover = Theme.CoverBox(parent, name, new Color(0, 0, 0, 160));
        cover.Node.Stretch();
        shade = cover.Owner;
        var box = Theme.PanelBox(cover.Owner, "Box", new Color(26, 30, 46, 250), 28);
        // The box takes taps itself, so a tap between its controls does not fall through to the
        // cover behind it.
        box.RaycastTarget = true;
        box.Node.Place(new Vector2(0.5f, 0.5f), size);
        var x = Theme.GlyphButton(box.Owner, "CloseBtn", "✕", 64, Theme.ButtonDark, close);
        x.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-16, 16), new Vector2(1, 0));
        return box;
    }

    private static void BuildSweepPanel(SceneObject parent, Content c)
    {
        var box = Modal(parent, "SkipPanel", SweepBox, c.SkipPanelClose, out var shade);
        // SkipReward pays only while this object is active, so the field also guards the payment:
        // once a sweep is paid the panel is off and a further call returns at once.
        c.SkipPanel = shade;
        c.skipTitleText = Theme.HudText(box.Owner, "Title", "", Theme.HeadingSize + 4, HAlign.Center, Theme.Accent);
        c.skipTitleText.Font = Fonts.Bold;
        // The insets of 96 keep the title clear of the close button, which starts 16 + 64 = 80
        // from the right edge; the same inset on the left keeps the title centred.
        c.skipTitleText.Node.TopBand(28, 60, 96, 96);

        // the reward: its picture, caption and amount
        var reward = Theme.Plate(box.Owner, "Reward", Theme.PanelInset, 18, Theme.TileOutline);
        // The rows are stacked by hand: this plate ends at 112 + 176 = 288 and the ticket plate
        // starts at 304. Making one row taller means moving each row below it.
        reward.Node.TopBand(112, 176, 28, 28);
        c.icon = Picture(reward.Owner, "Icon", 120, 18);
        Theme.KeyLabel(reward.Owner, "Caption", "content.sweep.reward", Theme.BodySize, HAlign.Left, Theme.TextMuted).Node.TopBand(14, 42, 156, 20);
        c.countText = Theme.HudText(reward.Owner, "Count", "", Theme.HeadingSize, HAlign.Left, Theme.Gold);
        c.countText.Font = Fonts.Bold;
        c.countText.Node.TopBand(58, 56, 156, 20);

        // the gold sweep's ring tickets, and the iron giant's note, on the reward line's right half
        var plus = Ui.Node(reward.Owner, "PlusReward");
        // This line (118 to 166) and the iron note (114 to 170) occupy the same space. They don't
        // collide because Content.Refresh hides both first, then shows this one for "gold" or the
        // note for "iron".
        plus.TopBand(118, 48, 156, 20);
        c.plusIcon = Picture(plus.Owner, "Icon", 44, 0);
        c.count2Text = Theme.HudText(plus.Owner, "Count", "", Theme.BodySize + 2, HAlign.Left, RockDungeonScreens.RingColor);
        c.count2Text.Font = Fonts.Bold;
        c.count2Text.Node.Stretch(56, 0, 0, 0);
        c.PlusReward = plus.Owner;
        var iron = Theme.Paragraph(reward.Owner, "IronReward", Loc.Get("content.sweep.iron_hits"), Theme.SmallSize);
        // Content only shows or hides this note and does not write its text, so the key is
        // attached here to tie it to the localized entry.
        iron.Owner.AddComponent<LocalizedText>().SetKey("content.sweep.iron_hits");
        iron.Color = Theme.TextMuted;
        iron.Alignment = HAlign.Left;
        iron.Node.TopBand(114, 56, 156, 20);
        c.ironReward = iron.Owner;

        // the tickets owned
        var tickets = Theme.Plate(box.Owner, "Tickets", Theme.PanelInset, 16, Theme.TileOutline);
        tickets.Node.TopBand(304, 84, 28, 28);
        c.ticketImage = Picture(tickets.Owner, "Icon", 60, 16);
        Theme.KeyLabel(tickets.Owner, "Label", "content.sweep.tickets", Theme.BodySize, HAlign.Left, Theme.TextMuted).Node.Stretch(92, 0, 220, 0);
        c.ticketCountText = Theme.HudText(tickets.Owner, "Count", "", Theme.HeadingSize, HAlign.Right);
        c.ticketCountText.Font = Fonts.Bold;
        c.ticketCountText.Node.Stretch(300, 0, 24, 0);

        // the count: minimum, minus, the tickets chosen, plus, maximum
        Theme.KeyLabel(box.Owner, "ChosenLabel", "content.sweep.chosen", Theme.BodySize, HAlign.Center, Theme.TextMuted).Node.TopBand(408, 44, 28, 28);
        var row = Ui.Node(box.Owner, "Count");
        row.TopBand(460, 96, 28, 28);
        // Minimum means 1, or 0 without a whole ticket. With 7 tickets this button sets 1 and the
        // maximum button 7; minus can still go down to 0, a count SkipReward refuses to pay, and
        // plus stops at 7.
        CountButton(row.Owner, "MinBtn", "content.sweep.min", 0, 136, () => c.MinMax(false));
        GlyphCountButton(row.Owner, "MinusBtn", "−", 148, () => c.MinusPlus(false));
        var chosen = Theme.Plate(row.Owner, "Chosen", Theme.PanelInset, 16, Theme.TileOutline);
        chosen.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(196, 96));
        c.skipCountText = Theme.HudText(chosen.Owner, "Value", "", Theme.HeadingSize, HAlign.Center);
        c.skipCountText.Font = Fonts.Bold;
        c.skipCountText.Node.Stretch(8, 0, 8, 0);
        GlyphCountButton(row.Owner, "PlusBtn", "+", -148, () => c.MinusPlus(true), right: true);
        CountButton(row.Owner, "MaxBtn", "content.sweep.max", 0, 136, () => c.MinMax(true), right: true);

        c.skipInfoText = Theme.Paragraph(box.Owner, "Info", "", Theme.BodySize);
        c.skipInfoText.Node.TopBand(572, 96, 40, 40);
        // The button is not disabled for a count that cannot be paid; SkipReward checks the panel,
        // the type and the count at each tap.
        var pay = Theme.KeyButton(box.Owner, "PayBtn", "content.sweep.pay", c.SkipReward, new Color(206, 92, 40));
        // The top is 840 - 140 = 700, below the summary's end at 572 + 96 = 668, and the button
        // ends at 804, leaving 36 under it.
        pay.Node.TopBand(SweepBox.Y - 140, 104, 120, 120);
        shade.SetActive(false);
        plus.Owner.SetActive(false);
        iron.Owner.SetActive(false);
    }

    /// <summary>
    /// Makes an untinted picture at the parent's left edge, centred vertically. Its sprite is set
    /// later by Content, the aspect is kept for sprites of other shapes, and it lets taps through.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, float size, float left)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(new Vector2(0, 0.5f), new Vector2(size, size), new Vector2(left, 0));
        return img;
    }

    /// <summary>
    /// The offset is a distance inwards from the chosen edge, so it is positive on both sides; for
    /// the right edge the sign is turned here.
    /// </summary>
    private static void CountButton(SceneObject row, string name, string key, float offset, float width, Action click, bool right = false)
    {
        var b = Theme.KeyButton(row, name, key, click, Theme.ButtonDark);
        var at = new Vector2(right ? 1 : 0, 0.5f);
        b.Node.Place(at, new Vector2(width, 96), new Vector2(right ? -offset : offset, 0));
    }

    /// <summary>
    /// Unlike CountButton, the offset is used as given, so a right-hand button needs a negative
    /// one: plus passes -148 to mirror minus at 148.
    /// </summary>
    private static void GlyphCountButton(SceneObject row, string name, string glyph, float offset, Action click, bool right = false)
    {
        var b = Theme.IconButton(row, name, Theme.Tile, click);
        b.Node.Place(new Vector2(right ? 1 : 0, 0.5f), new Vector2(96, 96), new Vector2(offset, 0));
        Theme.Glyph(b.Owner, "Glyph", glyph, 56, Theme.Text).Node.Stretch();
    }

    /// <summary>
    /// Content.InfoOpen fills the picture and both texts from a dungeon row and leaves the popup
    /// closed when the row is not found. Both the corner button and the bottom button close it
    /// through InfoOnOff(false).
    /// </summary>
    private static void BuildInfoPanel(SceneObject parent, Content c)
    {
        var box = Modal(parent, "InfoPanel", InfoBox, () => c.InfoOnOff(false), out var shade);
        c.infoPanel = shade;
        var frame = Theme.Plate(box.Owner, "IconFrame", Theme.PanelInset, 24, Theme.TileOutline);
        frame.Node.Place(new Vector2(0.5f, 0), new Vector2(176, 176), new Vector2(0, 40));
        c.iconImage = Ui.Image(frame.Owner, "Icon", Color.White);
        c.iconImage.PreserveAspect = true;
        c.iconImage.RaycastTarget = false;
        c.iconImage.Node.Stretch(20, 20, 20, 20);
        c.titleText = Theme.HudText(box.Owner, "Title", "", Theme.HeadingSize + 4, HAlign.Center, Theme.Accent);
        c.titleText.Font = Fonts.Bold;
        c.titleText.Node.TopBand(236, 60, 40, 40);
        c.infoText = Theme.Paragraph(box.Owner, "Info", "", Theme.BodySize);
        c.infoText.Node.TopBand(312, 180, 48, 48);
        var ok = Theme.KeyButton(box.Owner, "OkBtn", "content.info.close", () => c.InfoOnOff(false), Theme.ButtonDark);
        // The top is 640 - 128 = 512, which leaves 20 below the text's end at 312 + 180 = 492.
        ok.Node.TopBand(InfoBox.Y - 128, 96, 160, 160);
        shade.SetActive(false);
    }
}
