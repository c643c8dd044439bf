/*
 * Builds the relic screen as a tree of scene nodes and stores the nodes that change later in one
 * Relic component, which every builder here receives. BuildInSteps runs the whole job and pauses
 * with null: first the band, then one page per kind, then the two panels covering them. Build
 * drains the same steps in one go. Texts are made empty and most marks hidden, so the screen needs
 * a refresh before it shows real values. RelicWarmUp does a first refresh once the sheets are
 * loaded, then removes itself. RelicSlot is the cell the result panel repeats, filled through
 * Show, EffectColor and SetTier.
 */
using System.Numerics;
using Tessaly.Server;

/// <summary>
/// Builds the relic screen into the equipment area's relic tab, in the game's theme: a band with the Dia held, the
/// chance button and level-up-all (with its waiting mark); under it one page per kind with the kind's two draw buttons
/// (or its completed mark) over the list of its relic rows; over them the result panel (ten slots, the fast and repeat
/// switches, the two draw-again buttons and close) and the chance panel.
/// </summary>
public static class RelicScreen
{
    /// <summary>
    /// BandHeight and DrawHeight also decide where the parts below them begin. With top at 100 the
    /// pages start at 100 + 84 + 8 = 192, and each list starts 116 + 8 = 124 below that.
    /// </summary>
    public const float BandHeight = 84, DrawHeight = 116, RowHeight = 156, RowGap = 8;
    private static readonly Color StatTint = new(236, 222, 177);
    private static readonly Color BadgeColor = new(236, 56, 56);

    /// <summary>The relic screen's band and pages under <paramref name="page"/> (below its tab bar at <paramref name="top"/>);
    /// the page nodes of the five kinds.</summary>
    public static SceneObject[] Build(SceneObject page, float top)
    {
        SceneObject[]? kinds = null;
        // Runs every step without pausing. The nulls are skipped and the array, which arrives with
        // the last step, is kept, so the result is non-null once the loop ends.
        foreach (var made in BuildInSteps(page, top)) kinds = made ?? kinds;
        return kinds!;
    }

    /// <summary><see cref="Build"/> in steps (null): each kind's page over a <see cref="BuildSlice"/> of its rows (a
    /// kind shown later makes them when its page first shows, its pictures painted here), then the panels, the kinds'
    /// pages last.</summary>
    public static IEnumerable<SceneObject[]?> BuildInSteps(SceneObject page, float top)
    {
        // The component comes first because each builder below writes its texts, buttons and marks
        // into it.
        var relic = page.AddComponent<Relic>();
        BuildBand(page, relic, top);
        var pages = Ui.Node(page, "Pages");
        pages.Stretch(0, top + BandHeight + 8, 0, 0);
        var kinds = new SceneObject[RelicDrawRules.Kinds];
        for (var k = 0; k < kinds.Length; k++)
        {
            // Pauses before each kind, so building one page and starting the next never fall into
            // the same step.
            yield return null;
            // A null from the inner iterator is a pause and is passed on to the caller; the one
            // non-null value is the finished page and goes into the slot of its kind.
            foreach (var made in BuildKindPage(pages.Owner, relic, k))
                if (made != null) kinds[k] = made;
                else yield return null;
        }
        yield return null;
        // The panels are made after the pages and as children of the same node, so that they come
        // later among its children and cover the lists.
        BuildResultPanel(page, relic);
        BuildInfoPanel(page, relic);
        // The warm-up sits on an object of its own, not under the page, because it destroys its
        // owner when done and must take nothing of the screen with it.
        new SceneObject(nameof(RelicWarmUp)).AddComponent<RelicWarmUp>().page = page;
        // Handed out last, so a caller that holds the array knows that the band, pages and panels
        // all exist.
        yield return kinds;
    }

    /// <summary>
    /// Looked up again at each read; the drawn gem stands in when the goods picture is null.
    /// </summary>
    private static Sprite Diamond => GoodsReward.CodePicture(ImageManager.Instance, "1") ?? GrowthArt.Gem;

    private static void BuildBand(SceneObject page, Relic relic, float top)
    {
        var band = Theme.PanelBox(page, "RelicBand", Theme.PanelInset, 18);
        band.Node.TopBand(top, BandHeight, 8, 8);
        Theme.Icon(band.Owner, "Dia", Diamond, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(16, 0));
        var caption = Theme.KeyLabel(band.Owner, "DiaCaption", "relic.diamonds", Theme.MinimumLabelSize, HAlign.Left, Theme.TextMuted);
        caption.Node.Place(new Vector2(0, 0), new Vector2(220, 30), new Vector2(80, 8));
        relic.DiaText = Theme.Label(band.Owner, "DiaText", "", Theme.BodySize, HAlign.Left, true);
        relic.DiaText.Color = Theme.Diamond;
        relic.DiaText.Node.Place(new Vector2(0, 0), new Vector2(240, 40), new Vector2(80, 36));
        var chance = Theme.KeyButton(band.Owner, "Chance", "relic.chance", () => relic.InfoOnOff(true), Theme.ButtonDark);
        // The offset of -236 is the 16 margin, the 200 width of the level-all button and a gap of
        // 20, so widening that button means moving this one too.
        chance.Node.Place(new Vector2(1, 0.5f), new Vector2(150, 64), new Vector2(-236, 0));
        var all = Theme.KeyButton(band.Owner, "LevelAll", "relic.level_all", relic.AllLevelUp, Theme.AccentDeep);
        all.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 64), new Vector2(-16, 0));
        // The mark is a child of the level-all button stretched over its full area, so it dims the
        // label while active and moves with the button. It starts hidden and is reached through
        // WaitingMark.
        var waiting = Theme.PanelBox(all.Owner, "Waiting", Theme.Cover.WithAlpha(0.85f), 14);
        waiting.Node.Stretch();
        Theme.KeyLabel(waiting.Owner, "Text", "relic.waiting", Theme.MinimumLabelSize, HAlign.Center, Theme.Accent).Node.Stretch(4, 0, 4, 0);
        waiting.Owner.SetActive(false);
        relic.WaitingMark = waiting.Owner;
    }

    /// <summary>A kind's page: null after each <see cref="BuildSlice"/> of rows or pictures, the page last.</summary>
    private static IEnumerable<SceneObject?> BuildKindPage(SceneObject pages, Relic relic, int kind)
    {
        var p = Ui.Node(pages, "Page" + kind);
        p.Stretch();
        var buttons = Ui.Node(p.Owner, "GotchaButtons");
        buttons.TopBand(0, DrawHeight, 8, 8);
        // KindPrice1 holds the price text of the small draw and KindPrice10 that of the large one;
        // the digits in the names are not the number of relics drawn.
        relic.KindPrice1[kind] = DrawButton(buttons.Owner, "Draw10", "relic.draw_10", 0, () => Start(relic, kind, RelicDrawRules.SmallDraw));
        relic.KindPrice10[kind] = DrawButton(buttons.Owner, "Draw100", "relic.draw_100", 1, () => Start(relic, kind, RelicDrawRules.LargeDraw));
        relic.GotchaButtons[kind] = buttons.Owner;
        // The completed mark takes exactly the band of the two draw buttons, so one of them has to
        // be hidden while the other shows. Here the buttons start visible and the mark hidden.
        var done = Theme.PanelBox(p.Owner, "Complete", Theme.PanelInset, 18);
        done.Node.TopBand(0, DrawHeight, 8, 8);
        Theme.KeyLabel(done.Owner, "Text", "relic.complete", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.Stretch();
        done.Owner.SetActive(false);
        relic.CompleteMarks[kind] = done.Owner;

        var scroll = Ui.ScrollView(p.Owner, "List");
        scroll.Node.Stretch(8, DrawHeight + 8, 8, 8);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowGap;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        // a kind shown later makes its rows at its first showing, before the guide's snap to its first row
        var later = kind == RelicKind.Normal ? null : scroll.AddComponent<RowsOnShow>();
        // The list of row nodes is filled in relic order in both branches below, so entry i is the
        // row of relic i.
        var start = scroll.AddComponent<RelicScrollStart>();
        start.sr = scroll;
        var (content, count) = (scroll.Content, RelicKind.Of(kind).Relics);
        var slice = BuildSlice.Start();
        if (kind == RelicKind.Normal)
            for (var i = 0; i < count; i++)
            {
                start.sr_index.Add(Row(content, kind, i).Owner.GetComponent<RectNode>()!);
                // The last row never pauses, since the finished page is yielded right after the
                // loop. With 10 rows, a slice spent at i = 9 goes straight on, while one spent at
                // i = 4 yields and resumes at i = 5 with a new slice.
                if (i + 1 == count || !slice.Spent()) continue;
                yield return null;
                slice = BuildSlice.Start();
            }
        else
        {
            // the rows' pictures with the scene, so a first showing finds them painted
            var images = ImageManager.Instance;
            for (var i = 0; i < count; i++)
            {
                // Both returned sprites are dropped here. Row asks for the same two with the same
                // index when it makes the row.
                images.RelicsRankImageIndex.Get(i);
                RelicKind.Of(kind).Pictures(images).Get(i);
                if (i + 1 == count || !slice.Spent()) continue;
                yield return null;
                slice = BuildSlice.Start();
            }
            // The component exists in this branch because both conditions test for the first kind.
            // The callback makes all rows in one run, without slices. Until then the page has no
            // rows and the start list is empty, so the warm-up's walk finds nothing to redraw
            // there.
            later!.Later(() =>
            {
                for (var i = 0; i < count; i++) start.sr_index.Add(Row(content, kind, i).Owner.GetComponent<RectNode>()!);
            });
        }
        // The first kind's page starts visible and the other four hidden, whichever page the
        // player opens later.
        p.Owner.SetActive(kind == 0);
        yield return p.Owner;
    }

    /// <summary>
    /// Relic has one draw method per kind, so the kind number is turned into a call here and the
    /// count passes through unchanged. There is no range check: any number other than 0 to 3 starts
    /// a hero draw.
    /// </summary>
    private static void Start(Relic relic, int kind, int count)
    {
        switch (kind)
        {
            case RelicKind.Normal: relic.GotchaRelicStart(count); break;
            case RelicKind.Advanced: relic.GotchaAdvancedRelicStart(count); break;
            case RelicKind.Rare: relic.GotchaRareRelicStart(count); break;
            case RelicKind.Exp: relic.GotchaExpRelicStart(count); break;
            default: relic.GotchaHeroRelicStart(count); break;
        }
    }

    /// <summary>A draw button at <paramref name="column"/> of two: its label over the Dia price; the price text.</summary>
    private static UiText DrawButton(SceneObject parent, string name, string key, int column, Action click)
    {
        var button = Theme.TextButton(parent, name, "", click, column == 0 ? Theme.ButtonDark : Theme.AccentDeep);
        // The anchors give each button half of the parent: column 1 runs from 0.5 to 1. The size
        // delta of -12 then takes 6 off every side, which leaves 12 between the two buttons.
        button.Node.AnchorMin = new Vector2(column * 0.5f, 0);
        button.Node.AnchorMax = new Vector2((column + 1) * 0.5f, 1);
        button.Node.Pivot = new Vector2(0.5f, 0.5f);
        button.Node.SizeDelta = new Vector2(-12, -12);
        button.Node.AnchoredPosition = Vector2.Zero;
        if (button.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
        Theme.KeyLabel(button.Owner, "Label", key, Theme.BodySize, HAlign.Center, Theme.Text).Node.TopBand(8, 44, 8, 8);
        BottomIcon(button.Owner, "Dia", Diamond, new Vector2(36, 36), new Vector2(-50, 58));
        var price = Theme.Label(button.Owner, "Price", "", Theme.LabelSize, HAlign.Left, true);
        price.Color = Theme.Diamond;
        // Measured from the button's middle, the icon covers -68 to -32 and this 160 wide text,
        // centred at 54, starts at -26. That keeps a gap of 6 however wide the button is.
        price.Node.Place(new Vector2(0.5f, 0), new Vector2(160, 40), new Vector2(54, 56), new Vector2(0.5f, 0));
        return price;
    }

    /// <summary>
    /// Makes the row of relic i with its pictures, texts and buttons, and connects them to the
    /// kind's row component. The texts stay empty until that component refreshes.
    /// </summary>
    private static RelicIndex Row(RectNode content, int kind, int i)
    {
        var panel = Ui.Image(content.Owner, "Relic" + i, Theme.Panel, 20);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        // The kinds differ in component type alone; everything below works through the base
        // RelicIndex, which is also the type the warm-up looks for. A number outside 0 to 3 gets
        // the hero row.
        RelicIndex row = kind switch
        {
            RelicKind.Normal => panel.AddComponent<RelicsIndex>(),
            RelicKind.Advanced => panel.AddComponent<AdvancedRelicIndex>(),
            RelicKind.Rare => panel.AddComponent<RareRelicIndex>(),
            RelicKind.Exp => panel.AddComponent<ExpRelicIndex>(),
            _ => panel.AddComponent<HeroRelicIndex>(),
        };
        // Ties the component to the same index that picks the pictures and the place in the scroll
        // list.
        row.num = i;
        // The order matters to whoever indexes the array: entry 0 is the affordable look of the
        // button, entry 1 the short one.
        row.icons = [GrowthArt.BuyReady, GrowthArt.BuyShort];
        var o = panel.Owner;
        // The rank and relic pictures are children of this frame, so moving the frame carries
        // both. The rank is made first and lies behind; at 120 against 92 it shows as a border 14
        // wide.
        var frame = Ui.Image(o, "Shake", Color.White);
        frame.RaycastTarget = false;
        frame.Node.Place(new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(16, 0));
        row.ShakeImage = frame;
        row.RankImage = Theme.Icon(frame.Owner, "Rank", ImageManager.Instance.RelicsRankImageIndex.Get(i)!, new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        row.RelicImage = Theme.Icon(frame.Owner, "Relic", RelicKind.Of(kind).Pictures(ImageManager.Instance).Get(i)!, new Vector2(0.5f, 0.5f), new Vector2(92, 92));
        frame.AddComponent<Button>().Clicked.Add(row.StartShake);

        // The right inset clears the button: its 16 margin plus a gap of 20. Name and level share
        // one line, as do count and maximum, so the left text of each pair gives up another 110 or
        // 120 to the right-aligned one.
        const float left = 150, right = GrowthArt.ButtonWidth + 36;
        row.NameText = Band(o, "NameText", Theme.BodySize, Theme.Text, 12, 42, left, right + 110, bold: true);
        row.LevelText = Band(o, "LevelText", Theme.LabelSize, Theme.Accent, 14, 40, left, right, HAlign.Right, true);
        row.ValueText = Band(o, "ValueText", Theme.LabelSize, Theme.Text, 58, 38, left, right);
        // Band switches rich text off for every text it makes, so it has to be turned on again
        // here for markup in the value to work.
        row.ValueText.RichText = true;
        row.CountText = Band(o, "CountText", Theme.LabelSize, Theme.Text, 102, 38, left, right + 120, bold: true);
        row.MaxText = Band(o, "MaxText", Theme.MinimumLabelSize, Theme.TextMuted, 104, 36, left, right, HAlign.Right);

        var upImage = Ui.Image(o, "LevelUpBtn", Color.White);
        upImage.Sprite = GrowthArt.BuyReady;
        upImage.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth, GrowthArt.ButtonHeight), new Vector2(-16, 0));
        var up = upImage.AddComponent<Button>();
        // Press, release and click all hang on the same button, so a single tap reaches
        // FastBtnDown and FastBtnUp as well as TapLevelUp. A change to one handler has to allow
        // for the other two.
        up.PressedDown.Add(row.FastBtnDown);
        up.Released.Add(row.FastBtnUp);
        up.Clicked.Add(row.TapLevelUp);
        row.LevelUpImage = upImage;
        row.LevelUpBtn = upImage.Owner;
        Theme.KeyLabel(upImage.Owner, "Label", "relic.level_up", Theme.BodySize, HAlign.Center, Theme.Text).Node.Stretch(8, 8, 8, 8);
        // The dot is a child of the level-up button, so hiding the button hides it too. It takes
        // no raycasts, which leaves presses on that corner to the button.
        var dot = Ui.Image(upImage.Owner, "RedDot", BadgeColor, 999);
        dot.RaycastTarget = false;
        dot.Node.Place(new Vector2(1, 0), new Vector2(28, 28), new Vector2(8, -8), new Vector2(1, 0));
        dot.Owner.SetActive(false);
        row.RedDot = dot.Owner;

        var refund = Theme.TextButton(o, "RefundBtn", "", row.Refund, Theme.AccentDeep);
        // The refund button, the refund result below and the level-up button all have the same
        // place and size, so no more than one of them should be active. The level-up button is the
        // one that starts visible.
        refund.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth, GrowthArt.ButtonHeight), new Vector2(-16, 0));
        Theme.KeyLabel(refund.Owner, "Label", "relic.refund", Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(8, 40, 8, 8);
        Theme.Icon(refund.Owner, "Dia", Diamond, new Vector2(0, 0), new Vector2(32, 32), new Vector2(18, 60));
        row.RefundText = Theme.Label(refund.Owner, "RefundText", "", Theme.LabelSize, HAlign.Left, true);
        row.RefundText.Color = Theme.Diamond;
        row.RefundText.Node.TopBand(56, 40, 58, 10);
        refund.Owner.SetActive(false);
        row.RefundBtn = refund.Owner;

        var result = Theme.PanelBox(o, "RefundResult", Theme.PanelInset, 18);
        result.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth, GrowthArt.ButtonHeight), new Vector2(-16, 0));
        row.RefundResultText = Theme.Label(result.Owner, "Text", "", Theme.LabelSize, HAlign.Center, true);
        row.RefundResultText.Color = Theme.Success;
        row.RefundResultText.Node.Stretch(8, 8, 8, 8);
        result.Owner.SetActive(false);
        row.RefundResult = result.Owner;
        return row;
    }

    /// <summary>An icon centred on the parent's width, its top <paramref name="offset"/>.Y from the parent's top.</summary>
    internal static UiImage BottomIcon(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 offset)
    {
        var icon = Theme.Icon(parent, name, sprite, new Vector2(0.5f, 0), size, offset);
        // With the pivot at the top middle, offset.Y measures to the icon's top edge: an offset of
        // 58 and a height of 36 cover 58 to 94. It is set after Theme.Icon so that this value is
        // the one that stays.
        icon.Node.Pivot = new Vector2(0.5f, 0);
        return icon;
    }

    /// <summary>
    /// One line of text across the row, held by its left and right insets, so it follows the row's
    /// width. It starts empty and with rich text off.
    /// </summary>
    private static UiText Band(SceneObject parent, string name, float size, Color color, float top, float height, float left, float right,
        HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.Node.TopBand(top, height, left, right);
        return t;
    }

    // The result panel -------------------------------------------------------------------------------------------------

    private static void BuildResultPanel(SceneObject page, Relic relic)
    {
        var cover = Theme.CoverBox(page, "RelicResult", Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.45f), new Vector2(740, 760));
        var title = Theme.KeyLabel(panel.Owner, "Title", "relic.result", Theme.HeadingSize, HAlign.Center, Theme.Accent);
        title.Node.TopBand(20, 56, 20, 20);
        for (var j = 0; j < Relic.Slots; j++)
        {
            var slotNode = Ui.Node(panel.Owner, "Slot" + j);
            // Slots fill rows of five: j = 7 is column 2 of row 1, at x = 30 + 276 = 306 and y =
            // 96 + 190 = 286. The second row ends at 462, above the switches at 488; a third row
            // would start at 476 and run into them.
            slotNode.Place(new Vector2(0, 0), new Vector2(128, 176), new Vector2(30 + (j % 5) * 138, 96 + (j / 5) * 190));
            relic.ResultSlots[j] = RelicSlot.Build(slotNode.Owner);
            slotNode.Owner.SetActive(false);
        }
        var switches = Ui.Node(panel.Owner, "Switches");
        switches.TopBand(488, 64, 30, 30);
        (relic.ProductionOn, relic.ProductionOff) = Switch(switches.Owner, "Fast", "relic.fast", 0, relic.ProductionButton, () => relic.productionBool);
        (relic.RepeatOn, relic.RepeatOff) = Switch(switches.Owner, "Repeat", "relic.repeat", 1, relic.RepeatButton, () => relic.repeatBool);

        var buttons = Ui.Node(panel.Owner, "Buttons");
        buttons.TopBand(572, 150, 24, 24);
        // As with the page buttons, the names with 1 belong to the draw labelled 10 and the names
        // with 10 to the draw labelled 100.
        relic.gotcha1Button = ResultButton(buttons.Owner, "Gotcha1", "relic.draw_10", 0, relic.ResultGotcha1, out relic.price1Text);
        relic.gotcha10Button = ResultButton(buttons.Owner, "Gotcha10", "relic.draw_100", 1, relic.ResultGotcha10, out relic.price10Text);
        relic.resultButton = ResultButton(buttons.Owner, "Close", "relic.close", 2, relic.GotchaExit, out _);
        cover.Owner.SetActive(false);
        relic.ResultPanel = cover.Owner;
    }

    /// <summary>
    /// One button that asks for the opposite of the current state. The state comes as a function so
    /// it is read at each click; a plain bool would stay at its value from build time. The click
    /// changes no picture itself: the two returned nodes are for the component to switch.
    /// </summary>
    private static (SceneObject On, SceneObject Off) Switch(SceneObject parent, string name, string key, int column, Action<bool> set, Func<bool> now)
    {
        var node = Theme.TextButton(parent, name, "", () => set(!now()), Theme.ButtonDark);
        node.Node.AnchorMin = new Vector2(column * 0.5f, 0);
        node.Node.AnchorMax = new Vector2((column + 1) * 0.5f, 1);
        node.Node.Pivot = new Vector2(0.5f, 0.5f);
        node.Node.SizeDelta = new Vector2(-16, 0);
        node.Node.AnchoredPosition = Vector2.Zero;
        Theme.KeyLabel(node.Owner, "Label", key, Theme.LabelSize, HAlign.Left, Theme.Text).Node.Stretch(84, 0, 8, 0);
        var off = Ui.Image(node.Owner, "Off", Theme.PanelInset, 14);
        off.RaycastTarget = false;
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(60, 36), new Vector2(14, 0));
        var on = Ui.Image(node.Owner, "On", Theme.Success, 14);
        on.RaycastTarget = false;
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(60, 36), new Vector2(14, 0));
        var knob = Ui.Image(on.Owner, "Knob", Color.White, 999);
        knob.RaycastTarget = false;
        knob.Node.Place(new Vector2(1, 0.5f), new Vector2(28, 28), new Vector2(-4, 0));
        var knobOff = Ui.Image(off.Owner, "Knob", Theme.TextMuted, 999);
        knobOff.RaycastTarget = false;
        knobOff.Node.Place(new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(4, 0));
        // Starts in the off look. The on image has the same place and size as the off image and is
        // made after it, so it covers it when active.
        on.Owner.SetActive(false);
        return (on.Owner, off.Owner);
    }

    private static Button ResultButton(SceneObject parent, string name, string key, int column, Action click, out UiText? price)
    {
        var button = Theme.TextButton(parent, name, "", click, column == 2 ? Theme.ButtonMuted : column == 0 ? Theme.ButtonDark : Theme.AccentDeep);
        // The division is by a float on purpose: with integers, columns 0, 1 and 2 would all give
        // 0.
        button.Node.AnchorMin = new Vector2(column / 3f, 0);
        button.Node.AnchorMax = new Vector2((column + 1) / 3f, 1);
        button.Node.Pivot = new Vector2(0.5f, 0.5f);
        button.Node.SizeDelta = new Vector2(-16, -16);
        button.Node.AnchoredPosition = Vector2.Zero;
        // Set before the early return because an out parameter needs a value on every path; the
        // close button in column 2 has no price and leaves it null.
        price = null;
        if (column == 2)
        {
            Theme.KeyLabel(button.Owner, "Label", key, Theme.BodySize, HAlign.Center, Theme.Text).Node.Stretch(6, 0, 6, 0);
            return button;
        }
        Theme.KeyLabel(button.Owner, "Label", key, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(14, 44, 6, 6);
        Theme.Icon(button.Owner, "Dia", Diamond, new Vector2(0, 0), new Vector2(32, 32), new Vector2(22, 74));
        price = Theme.Label(button.Owner, "Price", "", Theme.LabelSize, HAlign.Left, true);
        price.Color = Theme.Diamond;
        price.Node.TopBand(70, 40, 60, 6);
        return button;
    }

    // The chance panel -------------------------------------------------------------------------------------------------

    private static void BuildInfoPanel(SceneObject page, Relic relic)
    {
        var cover = Theme.CoverBox(page, "RelicInfo", Theme.Cover.WithAlpha(0.75f));
        cover.Node.Stretch();
        // A tap on the cover closes the panel through the same call as the close button.
        cover.AddComponent<Button>().Clicked.Add(() => relic.InfoOnOff(false));
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(560, 700));
        Theme.KeyLabel(panel.Owner, "Title", "relic.chance", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(20, 56, 80, 80);
        // The length of InfoLines decides how many lines are made. At 58 apart the tenth ends at
        // 96 + 522 + 50 = 668 inside the panel's 700; an eleventh would end at 726, outside it.
        // Each stays hidden until it is given something to show.
        for (var i = 0; i < relic.InfoLines.Length; i++)
        {
            var line = Theme.Label(panel.Owner, "Line" + i, "", Theme.BodySize, HAlign.Left, true);
            line.RichText = true;
            line.Node.TopBand(96 + i * 58, 50, 48, 40);
            line.Owner.SetActive(false);
            relic.InfoLines[i] = line;
        }
        var close = Theme.IconButton(panel.Owner, "Close", Theme.ButtonDark, () => relic.InfoOnOff(false));
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-20, 18));
        Theme.Label(close.Owner, "X", "✕", Theme.BodySize, bold: true).Node.Stretch();
        cover.Owner.SetActive(false);
        relic.InfoPanel = cover.Owner;
    }
}

/// <summary>Once the sheets are in, redraws every relic row and the screen while the tab may still be closed, so the
/// code and the texts of their redraw are made before a player first opens it; then it goes.</summary>
internal sealed class RelicWarmUp : Component
{
    /// <summary>
    /// The root of the walk, assigned by BuildInSteps right after the component is added.
    /// </summary>
    public SceneObject? page;

    protected override void OnUpdate()
    {
        // The order of the tests matters: a turn is asked for only once the sheets are loaded, so
        // waiting for data uses none up. Without a turn it tries again at the next update.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        // The screen may have been destroyed during the wait; the redraw is then skipped and the
        // component still removes itself.
        if (page != null && page.IsAlive)
        {
            Redraw(page);
            page.GetComponent<Relic>()?.Refresh();
        }
        Destroy(Owner);
    }

    /// <summary>
    /// Visits a node before its children and goes through the whole tree, since the rows lie
    /// several levels below the page. Nodes without a row component are just passed through.
    /// </summary>
    private static void Redraw(SceneObject o)
    {
        o.GetComponent<RelicIndex>()?.Refresh();
        foreach (var child in o.Children) Redraw(child);
    }
}

/// <summary>One slot of the relic result panel: the relic's picture on its grade, the copies drawn, and the glow of its
/// effect tier in the relic's colour.</summary>
public sealed class RelicSlot : Component
{
    /// <summary>
    /// Build fills these fields, yet the methods below test each for null, so a slot with a part
    /// missing still shows the rest.
    /// </summary>
    public UiText? CountText;
    public UiImage? RelicImage, RankImage;
    /// <summary>The four effect looks: small, large, extra large, double extra large.</summary>
    public UiImage?[] Effects = new UiImage?[4];

    public static RelicSlot Build(SceneObject o)
    {
        var slot = o.AddComponent<RelicSlot>();
        float[] sizes = [118, 124, 130, 136];
        // The rings are made before the pictures so that they lie behind them. Each tier is 6
        // wider than the one before, and its line grows from 3 through 5 and 7 to 9.
        for (var t = 0; t < 4; t++)
        {
            var glow = Theme.Ring(o, "Effect" + t, sizes[t], Color.White, 3 + 2 * t);
            glow.RaycastTarget = false;
            // All parts share a centre 64 below the slot's top: the rank has 8 + 112 / 2 and the
            // relic picture 21 + 86 / 2. Changing one size or offset alone puts the rings off
            // centre.
            glow.Node.Place(new Vector2(0.5f, 0), new Vector2(sizes[t], sizes[t]), new Vector2(0, 64), new Vector2(0.5f, 0.5f));
            glow.Owner.SetActive(false);
            slot.Effects[t] = glow;
        }
        // The pictures of relic 0 fill both icons until Show puts in those of the relic drawn.
        slot.RankImage = RelicScreen.BottomIcon(o, "Rank", ImageManager.Instance.RelicsRankImageIndex.Get(0)!, new Vector2(112, 112), new Vector2(0, 8));
        slot.RelicImage = RelicScreen.BottomIcon(o, "Relic", ImageManager.Instance.RelicImageIndex.Get(0)!, new Vector2(86, 86), new Vector2(0, 21));
        slot.CountText = Theme.Label(o, "CountText", "", Theme.LabelSize, HAlign.Center, true);
        slot.CountText.Node.TopBand(128, 40, 0, 0);
        return slot;
    }

    /// <summary>
    /// The relic's picture depends on kind and index, but the rank picture on the index alone, so
    /// relics with the same index share a rank picture across kinds. The count is written in the
    /// invariant culture, so 12 reads x12 in any locale.
    /// </summary>
    public void Show(int kind, int relic, int copies)
    {
        if (RelicImage != null) RelicImage.Sprite = RelicKind.Of(kind).Pictures(ImageManager.Instance).Get(relic);
        if (RankImage != null) RankImage.Sprite = ImageManager.Instance.RelicsRankImageIndex.Get(relic);
        if (CountText != null) CountText.Text = "x" + copies.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void EffectColor(Color c)
    {
        // Colours all four rings, hidden ones included, so it makes no difference whether the tier
        // is set before or after the colour.
        foreach (var e in Effects)
            if (e != null) e.OutlineColor = c;
    }

    /// <summary>Shows the effect of <paramref name="tier"/> and hides the other three.</summary>
    public void SetTier(int tier)
    {
        // A tier outside 0 to 3 matches no ring, so -1 turns the whole effect off.
        for (var t = 0; t < Effects.Length; t++) Effects[t]?.Owner.SetActive(t == tier);
    }
}
