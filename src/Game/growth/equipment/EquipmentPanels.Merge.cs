/*
 * Builds the merge and awakening panels as hidden covers over a page and wires their pictures,
 * texts and buttons into the Marge and EquipMent_Awakening components that run them. Both builders
 * take the same path: Frame makes the cover, the component is added to it and registered through
 * Use, then Side lays out two item columns whose returned tuple is spread over the component's
 * fields. Positions are fixed offsets inside the panel, so a moved or taller band has to be
 * checked against its neighbours. ShowRank draws a tier's rank badge, name and colour on texts and
 * images made elsewhere.
 */
using System.Numerics;

/// <summary>The merge and awakening panels.</summary>
public static partial class EquipmentPanels
{
    /// <summary>A tier's rank badge and its rank name in the rank's colour.</summary>
    internal static void ShowRank(UiImage? image, UiText? text, int t)
    {
        var images = ImageManager.Instance;
        // A tier without a rank picture leaves the badge's previous sprite in place.
        if (image != null && images.RankImageIndex.Get(t) is { } rank) image.Sprite = rank;
        if (text == null) return;
        // The name is read from the weapon table whatever kind of item is drawn, since the method
        // is told only the tier.
        var name = Loc.GetSource(SheetLookup.Code(GameData.weapon, t, "weapon (rank of tier)")?.rankName ?? "");
        if (text.Text != name) text.Text = name;
        // The unsigned cast turns a negative tier into a huge number, so one comparison rejects
        // both ends; outside the array the text keeps its colour.
        if ((uint)t < (uint)images.rankColor.Length) text.Color = images.rankColor[t];
    }

    /// <summary>One side of the merge or awakening panel: the picture pair on its rank plate, rank, stars, name and a
    /// count line, in a column of <paramref name="width"/> at <paramref name="x"/>.</summary>
    private static (UiImage Plate, UiImage Weapon, UiImage Other, UiText Rank, UiText Star, UiText Name, UiText Count) Side(SceneObject parent, string name, float x, float top, float width)
    {
        var col = Ui.Node(parent, name);
        // The parts stack inside the 380 high column without overlap: picture 0 to 150, rank 158
        // to 192, stars 192 to 226, name 228 to 272, count 276 to 316.
        col.Place(new Vector2(0.5f, 0), new Vector2(width, 380), new Vector2(x, top), new Vector2(0.5f, 0));
        var (plate, weapon, other) = Item(col.Owner, "RankImage", new Vector2(0.5f, 0), Vector2.Zero, 150);
        var rank = Text(col.Owner, "RankText", Theme.LabelSize, Theme.Text, bold: true);
        rank.Node.TopBand(158, 34, 0, 0);
        var star = Text(col.Owner, "StarText", Theme.LabelSize, Theme.Gold, bold: true);
        star.Node.TopBand(192, 34, 0, 0);
        var title = Text(col.Owner, "NameText", Theme.BodySize - 2, Theme.Text, bold: true);
        title.Node.TopBand(228, 44, 0, 0);
        var count = Text(col.Owner, "CountText", Theme.LabelSize, Theme.Text, bold: true);
        // Text switches markup off, so the count line has to turn it on again to show tags;
        // BuildAwakening undoes this for its level line.
        count.RichText = true;
        count.Node.TopBand(276, 40, 0, 0);
        return (plate, weapon, other, rank, star, title, count);
    }

    public static Marge BuildMerge(SceneObject page)
    {
        // Declared before Frame because the close button's lambda captures the variable, not its
        // value; it is filled two lines on, before anyone can click.
        Marge? m = null;
        var (cover, o) = Frame(page, "MargePanel", "growth.equipment.merge", 820, () => m!.Close());
        m = cover.AddComponent<Marge>();
        Marge.Use(m);
        Arrow(o, 0, 180, m.ChangeButton);
        Arrow(o, 1, 180, m.ChangeButton);
        // Columns of 230 centred 130 left and right of the middle leave 110 between their 150 wide
        // plates (-55 to 55), where the 60 wide arrow glyph fits.
        var a = Side(o, "Source", -130, 96, 230);
        var b = Side(o, "Result", 130, 96, 230);
        Theme.Glyph(o, "Into", "➜", 48, Theme.Accent).Node.Place(new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 150), new Vector2(0.5f, 0));
        (m.aRankImage, m.aItemImage, m.NonAItemImage, m.aRankText, m.bStarText, m.aNameText, m.aCountText) = a;
        (m.bRankImage, m.bItemImage, m.NonBItemImage, m.bRankText, m.aStarText, m.bNameText, m.bCountText) = b;

        var count = Ui.Node(o, "Count");
        count.TopBand(500, 80, 30, 30);
        Small(count.Owner, "Min", "growth.equipment.min", () => m.MinMax(0), 0, 5);
        var minus = Small(count.Owner, "Minus", null, () => m.MinusPlus(0), 1, 5, "−");
        // A click moves the count through MinusPlus, while press and release are reported
        // separately to the FastMBtn pair; the plus button is wired the same way.
        minus.PressedDown.Add(m.FastMBtnDown);
        minus.Released.Add(m.FastMBtnUp);
        var n = Text(count.Owner, "PlusCountText", Theme.HeadingSize, Theme.Text, bold: true);
        Fifth(n.Node, 2, 5);
        m.plusCountText = n;
        var plus = Small(count.Owner, "Plus", null, () => m.MinusPlus(1), 3, 5, "+");
        plus.PressedDown.Add(m.FastPBtnDown);
        plus.Released.Add(m.FastPBtnUp);
        Small(count.Owner, "Max", "growth.equipment.max", () => m.MinMax(1), 4, 5);

        m.infoText = Info(o, 590);
        BottomButton(o, "MargeBtn", "growth.equipment.merge", m.Marge_Item, Theme.AccentDeep, 100);
        return m;
    }

    /// <summary>The muted info line of a panel at <paramref name="top"/>.</summary>
    private static UiText Info(SceneObject parent, float top)
    {
        var info = Theme.Paragraph(parent, "InfoText", "", Theme.SmallSize);
        info.Color = Theme.TextMuted;
        info.Node.TopBand(top, 80, 40, 40);
        return info;
    }

    /// <summary>The panel's main button, centred at its bottom.</summary>
    internal static Button BottomButton(SceneObject parent, string name, string key, Action? click, Color color, float height)
    {
        var b = Theme.KeyButton(parent, name, key, click, color);
        b.Node.Place(new Vector2(0.5f, 1), new Vector2(410, height), new Vector2(0, -24), new Vector2(0.5f, 1));
        return b;
    }

    /// <summary>
    /// Makes one button of the count row: a non-null key gives a localized label, otherwise glyph
    /// must be given, because it is then used unchecked.
    /// </summary>
    private static Button Small(SceneObject parent, string name, string? key, Action click, int slot, int of, string? glyph = null)
    {
        var b = key != null ? Theme.KeyButton(parent, name, key, click, Theme.ButtonDark) : Theme.TextButton(parent, name, glyph!, click, Theme.ButtonDark);
        Fifth(b.Node, slot, of);
        return b;
    }

    /// <summary>
    /// Gives a node one of several equal slots of its parent's width, at full height, with 5 units
    /// free on each side. Slot 2 of 5 spans anchors 0.4 to 0.6; in the 580 wide count row that is
    /// 116 units, less 10.
    /// </summary>
    private static void Fifth(RectNode node, int slot, int of)
    {
        // Without the cast the integer division would give 0 for each slot below the last edge.
        node.AnchorMin = new Vector2(slot / (float)of, 0);
        node.AnchorMax = new Vector2((slot + 1) / (float)of, 1);
        node.SizeDelta = new Vector2(-10, 0);
    }

    /// <summary>
    /// Builds the awakening panel, hidden, and returns its component. Closing goes through the
    /// weapon screen that is passed in, so unlike BuildMerge no variable has to be captured before
    /// it is set.
    /// </summary>
    public static EquipMent_Awakening BuildAwakening(SceneObject page, Weapon screen)
    {
        var (cover, o) = Frame(page, "AwakeningPanel", "growth.equipment.awaken", 900, () => screen.Open_AwakeningPanel(false));
        var p = cover.AddComponent<EquipMent_Awakening>();
        EquipMent_Awakening.Use(p);
        // Found by the name Frame gives its close button; renaming it there would break this
        // lookup.
        p.closeBtn = o.Find("CloseBtn");
        p.changeBtn = [Arrow(o, 0, 160, p.ChangeButton).Owner, Arrow(o, 1, 160, p.ChangeButton).Owner];
        var a = Side(o, "Now", -130, 96, 230);
        (p.rankImage, p.ItemImage, p.nonItemImage, p.rankText, p.starText, p.nameText, p.levelText) = a;
        // The column's count line serves as the level line here and is shown as plain text.
        p.levelText.RichText = false;
        // Holds the result column and the arrow glyph, so switching this one object hides or shows
        // both while the current item stays. It fills the panel, so the offsets match those of the
        // first column.
        var goal = Ui.Node(o, "GoalPanel");
        goal.Stretch();
        p.goalPanel = goal.Owner;
        var b = Side(goal.Owner, "Next", 130, 96, 230);
        (p.goalRankImage, p.goalItemImage, p.goalNonItemImage, p.goalRankText, p.goalStarText, var goalName, var goalLevel) = b;
        // Side makes a name and a second line for each column; the result column shows neither,
        // and the component gets no reference to them.
        goalName.Owner.SetActive(false);
        goalLevel.Owner.SetActive(false);
        Theme.Glyph(goal.Owner, "Into", "➜", 48, Theme.Chaos).Node.Place(new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 150), new Vector2(0.5f, 0));

        var box = Theme.PanelBox(o, "Bonus", Theme.PanelInset, 16);
        box.Node.TopBand(490, 120, 30, 30);
        p.eAbility1Text = Text(box.Owner, "eAbility1Text", Theme.LabelSize, Theme.Chaos, bold: true);
        p.eAbility1Text.Node.TopBand(10, 44, 20, 20);
        p.eAbility2Text = Text(box.Owner, "eAbility2Text", Theme.LabelSize, Theme.Text);
        p.eAbility2Text.Node.TopBand(62, 44, 20, 20);
        var need = KeyText(o, "GoalCaption", "growth.equipment.awaken_copies", Theme.SmallSize, Theme.TextMuted, HAlign.Left);
        need.Node.TopBand(620, 40, 40, 200);
        p.goalCountText = Text(o, "GoalCountText", Theme.LabelSize, Theme.Text, HAlign.Right, true);
        p.goalCountText.Node.TopBand(620, 40, 400, 40);

        p.infoText = Info(o, 670);
        var awaken = BottomButton(o, "Btn", "growth.equipment.awaken", p.Awakening, Theme.Chaos, 110);
        // The button's own label must be called "Label", or the build throws here. It is moved to
        // the top of the 110 high button (4 to 60) to leave 56 to 104 for the price.
        var label = awaken.Owner.Find("Label")!.GetComponent<UiText>()!;
        label.Node.Stretch(10, 4, 10, 50);
        p.priceText = Text(awaken.Owner, "PriceText", Theme.SmallSize, Theme.Text, bold: true);
        p.priceText.Node.Stretch(10, 56, 10, 6);
        // Both fields hold the same object, so switching either one switches the whole button.
        p.btn = awaken.Owner;
        p.awakeBtn = awaken.Owner;
        p.ReinForceImage = awaken.TargetImage;
        // Colours for the button's image, addressed by position: the active purple-slot colour
        // Theme.Chaos at 0, the muted one at 1.
        p.icons = [Theme.Chaos, Theme.ButtonMuted];

        // the effect: the awakened item flashing over the panel
        var fx = Theme.CoverBox(o, "AwakeEffect", Theme.Chaos.WithAlpha(0.35f));
        // Clicks pass through the effect's cover to the panel beneath while it is shown.
        fx.RaycastTarget = false;
        fx.Node.Stretch();
        var (plate, weapon, other) = Item(fx.Owner, "Effect_rankImage", new Vector2(0.5f, 0.4f), Vector2.Zero, 220);
        (p.Effect_rankImage, p.Effect_ItemImage, p.Effect_nonItemImage) = (plate, weapon, other);
        // Glow returns its object hidden; here it stays on, as the effect's cover alone decides
        // whether it is seen.
        Glow(plate.Owner, "Glow", Theme.Chaos).SetActive(true);
        p.Effect_rankText = Text(fx.Owner, "Effect_rankText", Theme.BodySize, Theme.Text, bold: true);
        p.Effect_rankText.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(400, 44), new Vector2(0, 140));
        p.Effect_starText = Text(fx.Owner, "Effect_starText", Theme.BodySize, Theme.Gold, bold: true);
        p.Effect_starText.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(400, 44), new Vector2(0, 186));
        fx.Owner.SetActive(false);
        p.awakeEffect = fx.Owner;
        return p;
    }
}
