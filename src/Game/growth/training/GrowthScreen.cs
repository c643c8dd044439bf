/*
 * Assembles the growth menu as a tree of nodes and hands each created part to the component that
 * later drives it: ReinForceMenu for tabs and pages, the two step selectors, and one ReinForce or
 * LevelUp per row. BuildInSteps does the work lazily, pausing at each yield, and Build runs the
 * same steps in one go. The root stays inactive until the pages are finished, so every reference
 * has to be stored before that point. Rows get their texts, badges and covers from shared helpers
 * whose sizes are tied together by the constants. GrowthWarmUp then draws labels and training rows
 * once and removes itself.
 */
using System.Numerics;

/// <summary>
/// Builds the growth menu in the game's theme into a parent it fills: the fifteen tabs in three rows (open, selected
/// and locked looks) over their pages. Page 0 is gold training (sixteen rows, the step buttons, the stat info panel),
/// page 1 ability points (the level and points header with reset-all, eleven lines with reset), page 2 the job screen
/// (<see cref="JobScreen"/>), page 3 the ability lines (<see cref="AbilityScreen"/>); the other pages show
/// their title until their features arrive.
/// </summary>
public static class GrowthScreen
{
    /// <summary>
    /// TabsHeight comes to 200: three rows of 56, two gaps of 8, and 16 that BuildTabs splits into
    /// 8 above and 8 below the bar. The pages start at this height, so a change here moves them
    /// too.
    /// </summary>
    public const float TabHeight = 56, TabGap = 8, TabRows = 3, TabsHeight = TabRows * TabHeight + (TabRows - 1) * TabGap + 16;
    /// <summary>
    /// RowPanel uses the height and List the gap, so rows repeat every 160 units. The fixed offsets
    /// inside a row (texts, arrow, buttons, covers) are laid out for a height of 150 and do not
    /// follow a change here.
    /// </summary>
    public const float RowHeight = 150, RowGap = 10;
    /// <summary>
    /// Together with TabRows this has to hold ReinForceMenu.Tabs: 5 times 3 gives 15 places. A
    /// sixteenth tab would land in a fourth row that TabsHeight does not reserve.
    /// </summary>
    public const int TabsPerRow = 5;
    /// <summary>The step of the three step buttons.</summary>
    public static readonly int[] Steps = { 1, 10, 100 };

    /// <summary>
    /// Dark text for use on the bright accent colour, shared by the active tab look and the
    /// selected step marker.
    /// </summary>
    internal static readonly Color SelectedText = new(46, 30, 6);
    private static readonly Color BadgeColor = new(236, 56, 56);
    private static readonly Color NextValue = new(120, 232, 138);

    /// <summary>The menu with its pages under <paramref name="parent"/>; tab 0 shown.</summary>
    public static ReinForceMenu Build(SceneObject parent) => HudPages.RunAll(BuildInSteps(parent));

    /// <summary><see cref="Build"/> one page a step (the HUD's staged build gives each its own frame), the menu last.</summary>
    [HudPage(HudMenu.Tab, MenuManger.GrowthTab)]
    public static IEnumerable<ReinForceMenu?> BuildInSteps(SceneObject parent)
    {
        // As an iterator this body runs only while it is enumerated. A caller that stops early
        // leaves a partly built menu whose root is still inactive.
        var root = Ui.Node(parent, "GrowthMenu");
        root.Stretch();
        root.Owner.SetActive(false); // the rows start once their parts are set
        var menu = root.AddComponent<ReinForceMenu>();
        BuildTabs(root.Owner, menu);
        yield return null;
        var pages = Ui.Node(root.Owner, "Pages");
        // The top inset keeps the pages clear of the tab bar, which is a sibling and not their
        // parent.
        pages.Stretch(0, TabsHeight, 0, 0);
        for (var i = 0; i < ReinForceMenu.Tabs; i++)
        {
            var page = Ui.Node(pages.Owner, "Page" + i);
            page.Stretch();
            // Stored under the tab's number, the same index the tab's button passes to OpenScreen;
            // GrowthWarmUp also finds the training page through this array.
            menu.screens[i] = page.Owner;
            if (i == ReinForceMenu.TrainingTab)
                foreach (var _ in BuildTrainingPage(page.Owner)) yield return null;
            else if (i == ReinForceMenu.LevelUpTab) BuildLevelUpPage(page.Owner);
            else if (i == ReinForceMenu.JobTab) JobScreen.Build(page.Owner);
            else if (i == ReinForceMenu.AbilityTab)
                foreach (var _ in AbilityScreen.BuildInSteps(page.Owner)) yield return null;
            else if (i == ReinForceMenu.TributeTab) TributeScreen.Build(page.Owner);
            else if (i == ReinForceMenu.PetTab) PetScreen.Build(page.Owner);
            else if (i == ReinForceMenu.OraTab) OraScreen.Build(page.Owner);
            else if (i == ReinForceMenu.CardTab) CardScreen.Build(page.Owner);
            else if (i == ReinForceMenu.EngravingTab) ChaosEngravingScreen.Build(page.Owner);
            else if (i == ReinForceMenu.DriftingTab) DriftingScreen.Build(page.Owner);
            else if (i == ReinForceMenu.WingTab) WingScreen.Build(page.Owner);
            else if (i == ReinForceMenu.StoneTab) StoneScreen.Build(page.Owner);
            else if (i == ReinForceMenu.CrystalTab) CrystalScreen.Build(page.Owner);
            else if (i == ReinForceMenu.AmuletTab) AmuletScreen.Build(page.Owner);
            else BuildTitledPage(page.Owner, i, menu);
            // The page is switched off only after its content is complete, and page 0 stays on to
            // match the Active look that BuildTabs gives tab 0.
            page.Owner.SetActive(i == 0);
            yield return null;
        }
        // This has to follow the last page: once the root is active, components may start and read
        // the fields that the builders filled in.
        root.Owner.SetActive(true);
        // The warm-up gets an object of its own outside the menu, so it can destroy its owner when
        // done without taking the menu along.
        new SceneObject(nameof(GrowthWarmUp)).AddComponent<GrowthWarmUp>().menu = menu;
        yield return menu;
    }

    // Tabs ------------------------------------------------------------------------------------------------------

    private static void BuildTabs(SceneObject parent, ReinForceMenu menu)
    {
        var bar = Ui.Node(parent, "Tabs");
        // The bar is 184 high, exactly three rows of 56 and two gaps of 8.
        bar.TopBand(8, TabsHeight - 16, 12, 12);
        for (var i = 0; i < ReinForceMenu.Tabs; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing i would make every tab pass the value i has after the loop.
            var tab = i;
            var column = i % TabsPerRow;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // a fifth of the bar's width each, the gap shared by neighbours
            node.AnchorMin = new Vector2(column / (float)TabsPerRow, 0);
            node.AnchorMax = new Vector2((column + 1) / (float)TabsPerRow, 0);
            node.Pivot = Vector2.Zero;
            // A negative width is taken off the anchored fifth, leaving 4 units free on each side
            // of the tab. Tab 7, for example, is in column 2 and row 1: it spans 0.4 to 0.6 of the
            // bar and starts 64 down.
            node.SizeDelta = new Vector2(-TabGap, TabHeight);
            node.AnchoredPosition = new Vector2(TabGap * 0.5f, i / TabsPerRow * (TabHeight + TabGap));
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));

            // The three looks are stacked over the same rectangle, each with its own label, so the
            // menu changes a tab's state by switching objects and not by recolouring. Their texts
            // are empty until the menu writes them.
            var normal = TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out menu.MenuText[i]);
            var active = TabLook(node.Owner, "Active", Theme.Accent, SelectedText, out menu.MenuText2[i]);
            var locked = TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out menu.MenuText3[i]);
            var padlock = Icon(locked, "Padlock", GrowthArt.Padlock, new Vector2(0, 0.5f), new Vector2(24, 28), new Vector2(10, 0));
            padlock.Color = Theme.TextMuted;
            // The padlock takes up 10 to 34 from the left, so this label starts at 36 where the
            // other looks use 4.
            menu.MenuText3[i]!.Node.Stretch(36, 4, 8, 4);
            menu.NormalButton[i] = normal;
            menu.ActiveButton[i] = active;
            menu.LockButton[i] = locked;
            // Only the Active look gets its first state here; Normal and Lock are handed over as
            // they were created.
            active.SetActive(i == 0);
        }
        GrowRedDot.Build(bar.Owner);
    }

    /// <summary>
    /// The look fills its parent and ignores presses, leaving them to the button on the tab node.
    /// The label is returned through an out parameter so that the caller can store it straight into
    /// one of the menu's arrays.
    /// </summary>
    internal static SceneObject TabLook(SceneObject parent, string name, Color color, Color textColor, out UiText? label)
    {
        var look = Ui.Image(parent, name, color, 14);
        look.OutlineColor = Theme.PanelOutline;
        look.OutlineWidth = 2f;
        look.RaycastTarget = false;
        look.Node.Stretch();
        var text = Theme.Label(look.Owner, "Label", "", Theme.LabelSize, bold: true);
        text.Color = textColor;
        text.FontSizeMin = 20;
        text.Node.Stretch(4, 4, 4, 4);
        label = text;
        return look.Owner;
    }

    // Shared pieces ---------------------------------------------------------------------------------------------

    private static UiImage Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Theme.Icon(parent, name, sprite!, anchor, size, offset);

    /// <summary>
    /// Places a text in a box of fixed size measured from the parent's top left corner, so it does
    /// not widen with the row as Band does. Rich text is off, so markup characters in a value would
    /// show as plain characters.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float size, Color color, Vector2 at, Vector2 box, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.Node.Place(Vector2.Zero, box, at);
        return t;
    }

    /// <summary>A band of the page at <paramref name="top"/>: the page's hint at the left, the x1, x10 and x100 buttons
    /// at the right, each with its selection marker.</summary>
    private static void StepRow(SceneObject page, float top, string hintKey, List<SceneObject> normal, List<SceneObject> active, Action<int> choose)
    {
        var band = Ui.Node(page, "Steps");
        band.TopBand(top, 72, 16, 16);
        var hint = Theme.Label(band.Owner, "Hint", Loc.Get(hintKey), Theme.SmallSize, HAlign.Left);
        hint.Color = Theme.TextMuted;
        // The right inset of 380 clears the three buttons, which take 3 times 112 plus two gaps of
        // 10, or 356.
        hint.Node.Stretch(4, 0, 380, 0);
        var parent = band.Owner;
        for (var i = 0; i < Steps.Length; i++)
        {
            // A copy per turn for the click handler, which passes the step itself (1, 10 or 100)
            // and not its index.
            var step = Steps[i];
            var label = "x" + step;
            var button = Theme.TextButton(parent, "Step" + step, label, () => choose(step), Theme.ButtonDark);
            // Buttons are placed from the right edge at 122 apart: x1 at -244, x10 at -122 and
            // x100 at 0.
            button.Node.Place(new Vector2(1, 0.5f), new Vector2(112, 64), new Vector2(-(Steps.Length - 1 - i) * 122, 0));
            if (button.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
            // The marker covers the whole button, its label included, so it carries a second copy
            // of the label. It ignores presses so that the button below still receives them.
            var marker = Ui.Image(button.Owner, "Selected", Theme.Accent, 14);
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            var text = Theme.Label(marker.Owner, "Label", label, Theme.BodySize, bold: true);
            text.Color = SelectedText;
            text.Node.Stretch();
            marker.Owner.SetActive(i == 0);
            // Both lists grow in the order of Steps, so one index means the same step in each. The
            // lists belong to the selector and must be empty beforehand for that to hold.
            normal.Add(button.Owner);
            active.Add(marker.Owner);
        }
    }

    /// <summary>
    /// Makes a scrolling column that fills the page from the given top down to a margin of 12. The
    /// caller adds rows to the returned content, and the layout group places them in the order they
    /// were added.
    /// </summary>
    private static (ScrollView Scroll, RectNode Content) List(SceneObject parent, float top)
    {
        var scroll = Ui.ScrollView(parent, "List");
        scroll.Node.Stretch(12, top, 12, 12);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowGap;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        return (scroll, scroll.Content);
    }

    private static UiImage RowPanel(RectNode content, string name)
    {
        var panel = Ui.Image(content.Owner, name, Theme.Panel, 20);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        // Only the height is given here; the zero adds no width of its own and leaves that to the
        // list's layout.
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        return panel;
    }

    /// <summary>
    /// The dot is pinned to the parent's top right corner and hangs 8 units over both edges. Its
    /// corner radius far exceeds half its size of 28, which makes it round. It starts hidden, and
    /// the row that stores it decides when to show it.
    /// </summary>
    private static SceneObject Badge(SceneObject parent)
    {
        var dot = Ui.Image(parent, "RedDot", BadgeColor, 999);
        dot.RaycastTarget = false;
        dot.Node.Place(new Vector2(1, 0), new Vector2(28, 28), new Vector2(8, -8), new Vector2(1, 0));
        dot.Owner.SetActive(false);
        return dot.Owner;
    }

    /// <summary>A cover over a row's button area with its text (the lock hint or the maximum).</summary>
    private static (SceneObject Cover, UiText Text) Cover(SceneObject parent, string name, Vector2 size, bool padlock)
    {
        var cover = Ui.Image(parent, name, Theme.PanelInset, 18);
        cover.OutlineColor = Theme.PanelOutline;
        cover.OutlineWidth = 2f;
        // The cover takes presses, so the button underneath cannot be pressed while it shows. For
        // this it must be created after that button.
        cover.RaycastTarget = true;
        cover.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-12, 0));
        var left = 10f;
        if (padlock)
        {
            Icon(cover.Owner, "Padlock", GrowthArt.Padlock, new Vector2(0, 0.5f), new Vector2(34, 40), new Vector2(12, 0)).Color = Theme.TextMuted;
            // The padlock ends at 46 (12 plus its width of 34), so the text moves from 10 to 50.
            left = 50;
        }
        var text = Theme.Paragraph(cover.Owner, "Text", "", Theme.MinimumLabelSize);
        text.Color = Theme.Accent;
        text.RichText = false;
        text.FontSizeMin = 14;
        text.Node.Stretch(left, 8, 10, 8);
        cover.Owner.SetActive(false);
        return (cover.Owner, text);
    }

    /// <summary>The parts every row shows: the icon; name and level; the cap; the value now, an arrow and the value
    /// after one press. They span the row between the icon and the button area.</summary>
    private readonly record struct RowParts(UiImage Icon, UiText Title, UiText Level, UiText Max, UiText Now, SceneObject Arrow, UiText Next);

    /// <summary>
    /// TextLeft is the icon's end (16 plus 104) plus a gap of 16. ButtonArea is 236: the button's
    /// 200, its margin of 16 from the row's edge and 20 of free space before it.
    /// </summary>
    private const float TextLeft = 136, ButtonArea = GrowthArt.ButtonWidth + 36;

    /// <summary>
    /// Makes a text line stretched between a left and a right inset, so it widens with its parent;
    /// only its top and height are fixed.
    /// </summary>
    private static UiText Band(SceneObject parent, string name, float size, Color color, float top, float height, float left, float right, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.Node.TopBand(top, height, left, right);
        return t;
    }

    /// <summary>The row's parts; its icon is set now (the redraw sets it again), so the picture is made with the scene
    /// and not when the page first opens.</summary>
    private static RowParts RowTexts(SceneObject o, Sprite? picture)
    {
        var icon = Icon(o, "Icon", picture, new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(16, 0));
        // The title stops 130 short of the level text's right end, because both lines share the
        // same strip of the row.
        var title = Band(o, "TitleText", Theme.BodySize, Theme.Text, 12, 44, TextLeft, ButtonArea + 130, bold: true);
        var level = Band(o, "LevelText", Theme.LabelSize, Theme.Accent, 14, 40, TextLeft, ButtonArea, HAlign.Right, true);
        var max = Band(o, "MaxText", Theme.MinimumLabelSize, Theme.TextMuted, 58, 32, TextLeft, ButtonArea);
        // The current value has a fixed width, which keeps the arrow and next value in the same
        // column on every row: the text ends at 302, the arrow spans 306 to 336 and the next value
        // begins at 342.
        var now = Text(o, "AbilityText", Theme.LabelSize, Theme.Text, new Vector2(TextLeft, 98), new Vector2(166, 40));
        var arrow = Icon(o, "nxtIcon", GrowthArt.Arrow, Vector2.Zero, new Vector2(30, 30), new Vector2(TextLeft + 170, 103));
        var next = Band(o, "nxtAbtText", Theme.LabelSize, NextValue, 98, 40, TextLeft + 206, ButtonArea, bold: true);
        return new RowParts(icon, title, level, max, now, arrow.Owner, next);
    }

    /// <summary>
    /// Wires holding and clicking on the same button. The row receives the press and release as
    /// well as the click, so its handlers have to work together and not count one press twice.
    /// </summary>
    private static void HoldButton(Button button, Action down, Action up, Action click)
    {
        button.PressedDown.Add(down);
        button.Released.Add(up);
        button.Clicked.Add(click);
    }

    // Gold training -----------------------------------------------------------------------------------------------

    /// <summary>The training page: the step row, the rows' pictures, the sixteen rows (a <see cref="BuildSlice"/> of
    /// them a step) and the info panel.</summary>
    private static IEnumerable<bool> BuildTrainingPage(SceneObject page)
    {
        var selector = page.AddComponent<ReinForceMultiple>();
        ReinForceMultiple.Use(selector);
        StepRow(page, 4, "growth.training.hint", selector.NormalButton, selector.ActiveButton, selector.Multiples);
        // The list starts at 84: the step row's top of 4, its height of 72 and a gap of 8.
        var (scroll, content) = List(page, 84);
        selector.sr = scroll;
        // the rows' painted pictures, each in a step of its own before the first row needs them all
        _ = GrowthArt.BuyReady;
        // The value yielded has no meaning; BuildInSteps discards it and yields null in its place,
        // so it is only the pause that counts.
        yield return true;
        // Reading the property does the painting: its getter keeps the sprite on first use, and
        // the rows below merely fetch it.
        _ = GrowthArt.BuyShort;
        yield return true;
        _ = GrowthArt.Info;
        yield return true;
        var slice = BuildSlice.Start();
        for (var k = 0; k < 16; k++)
        {
            // Added in stat order, so the index in sr_index equals the row's num.
            selector.sr_index.Add(TrainingRow(content, k).Owner.GetComponent<RectNode>()!);
            if (!slice.Spent()) continue;
            yield return true;
            // A new slice begins after the pause, so time that passes between two steps is not
            // charged to the next rows.
            slice = BuildSlice.Start();
        }
        // Built after the list so that the panel, a later child of the same page, lies over the
        // rows.
        BuildInfoPanel(page, selector);
    }

    /// <summary>
    /// Creates one row and connects it to its component. The stat number picks both the picture and
    /// the record the row works on, and everything is assigned while the menu's root is inactive.
    /// </summary>
    private static ReinForce TrainingRow(RectNode content, int stat)
    {
        var panel = RowPanel(content, "ReinForce" + stat);
        var row = panel.AddComponent<ReinForce>();
        row.num = stat;
        // The order matters to whoever indexes this array: 0 is the affordable look, 1 the one for
        // a short balance.
        row.icons = new Sprite?[] { GrowthArt.BuyReady, GrowthArt.BuyShort };
        var o = panel.Owner;
        (row.IconImage, row.TitleText, row.LevelText, row.MaxText, row.AbilityText, row.nxtIcon, row.nxtAbtText) =
            RowTexts(o, ImageManager.Instance.ReinForceImageIndex.Get(stat));
        var info = Theme.IconButton(o, "InfoButton", Theme.ButtonDark, row.ReinForceInfo);
        // Sits over the icon's lower right corner, from 94 to 132 across, and so ends just before
        // the texts at 136.
        info.Node.Place(new Vector2(0, 1), new Vector2(38, 38), new Vector2(94, -10));
        Icon(info.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(26, 26));

        var buyImage = Ui.Image(o, "ReinForceBtn", Color.White);
        // The white tint leaves the sprite's own colours unchanged. The image is also stored in
        // the row, which can then exchange its look.
        buyImage.Sprite = GrowthArt.BuyReady;
        buyImage.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth, GrowthArt.ButtonHeight), new Vector2(-16, 0));
        var buy = buyImage.AddComponent<Button>();
        HoldButton(buy, row.BtnLongClickStart, row.BtnLongClickEnd, row.ReinForceButton);
        row.ReinForceBtn = buyImage.Owner;
        row.ReinForceImage = buyImage;
        Icon(buyImage.Owner, "Coin", GrowthArt.Coin, new Vector2(0, 0), new Vector2(34, 34), new Vector2(14, 16));
        row.PriceText = Theme.FieldLabel(buyImage.Owner, "PriceText", "", Theme.LabelSize + 2);
        row.PriceText.RichText = false;
        // The left inset of 50 clears the coin, which ends at 48.
        row.PriceText.Node.TopBand(12, 44, 50, 12);
        var caption = Theme.FieldLabel(buyImage.Owner, "Caption", Loc.Get("growth.train"), Theme.SmallSize, HAlign.Center, false);
        caption.Node.TopBand(58, 38, 12, 12);
        row.RedDotObject = Badge(buyImage.Owner);

        (row.Info, row.InfoText) = Cover(o, "Info", new Vector2(GrowthArt.ButtonWidth + 8, GrowthArt.ButtonHeight + 8), padlock: false);
        return row;
    }

    /// <summary>The stat info panel over the page, closed by its button or a press beside it.</summary>
    private static void BuildInfoPanel(SceneObject page, ReinForceMultiple selector)
    {
        var cover = Theme.CoverBox(page, "ReinForceInfo", Theme.Cover.WithAlpha(0.7f));
        cover.Node.Stretch();
        // The dimmed backdrop is itself a button, which is how a press beside the panel closes it.
        cover.AddComponent<Button>().Clicked.Add(() => selector.ReinForceInfoOnOff(false));
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(640, 440));
        var title = Theme.Label(panel.Owner, "Title", "", Theme.HeadingSize, bold: true);
        title.Color = Theme.Accent;
        title.Node.TopBand(26, 56, 90, 90);
        selector.ReinForceInfoTitle = title;
        for (var i = 0; i < 3; i++)
        {
            var line = Theme.Paragraph(panel.Owner, "Info" + i, "", Theme.BodySize - 2);
            // The three lines start at 110, 206 and 302; the last ends at 386, inside the panel's
            // height of 440.
            line.Node.TopBand(110 + i * 96, 84, 36, 36);
            if (i > 0) line.Color = Theme.TextMuted;
            selector.ReinForceInfoIndex[i] = line;
        }
        var close = Theme.IconButton(panel.Owner, "Close", Theme.ButtonDark, () => selector.ReinForceInfoOnOff(false));
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-20, 22));
        Theme.Label(close.Owner, "X", "✕", Theme.BodySize, bold: true).Node.Stretch();
        // The selector holds the backdrop, not the inner panel, so one switch shows or hides both.
        // It starts hidden.
        selector.ReinForceInfo = cover.Owner;
        cover.Owner.SetActive(false);
    }

    // Ability points --------------------------------------------------------------------------------------------

    private static void BuildLevelUpPage(SceneObject page)
    {
        var header = Theme.PanelBox(page, "LevelUpFunction", Theme.PanelInset, 20);
        header.Node.TopBand(4, 96, 16, 16);
        var function = header.AddComponent<LevelUpFunction>();
        Icon(header.Owner, "Gem", GrowthArt.Gem, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(18, 0));
        // This box ends at 256, exactly where the points text begins; that text in turn stops 230
        // before the right edge to clear the reset button.
        function.LevelText = Text(header.Owner, "LevelText", Theme.HeadingSize, Theme.Accent, new Vector2(86, 8), new Vector2(170, 80), bold: true);
        function.LevelPointText = Band(header.Owner, "LevelPointText", Theme.LabelSize, Theme.Text, 8, 80, 256, 230);
        var resetAll = Theme.TextButton(header.Owner, "AllReset", Loc.Get("growth.reset_all"), function.AllReset, Theme.Danger);
        resetAll.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 68), new Vector2(-14, 0));

        var selector = page.AddComponent<LevelUpMultiples>();
        LevelUpMultiples.Use(selector);
        StepRow(page, 110, "growth.level_up.hint", selector.NormalButton, selector.ActiveButton, selector.Multiples);
        // The header ends at 100 and the step row runs from 110 to 182, which leaves a gap of 8
        // before the list.
        var (scroll, content) = List(page, 190);
        selector.sr = scroll;
        // Unlike the training rows, these eleven are built without a pause, within the single step
        // of their page. The index in sr_index equals the row's line number.
        for (var k = 0; k < 11; k++) selector.sr_index.Add(LevelUpRow(content, k).Owner.GetComponent<RectNode>()!);
    }

    private static LevelUp LevelUpRow(RectNode content, int line)
    {
        var panel = RowPanel(content, "LevelUp" + line);
        var row = panel.AddComponent<LevelUp>();
        row.num = line;
        var o = panel.Owner;
        (row.IconImage, row.TitleText, row.LevelText, row.MaxText, row.AbilityText, row.nxtIcon, row.nxtAbtText) =
            RowTexts(o, ImageManager.Instance.LevelUpImageIndex.Get(line));

        // No click action is passed here because HoldButton adds the click together with the press
        // and release.
        var up = Theme.TextButton(o, "btn", Loc.Get("growth.level_up"), null, new Color(70, 150, 230));
        up.Node.Place(new Vector2(1, 0), new Vector2(GrowthArt.ButtonWidth, 82), new Vector2(-16, 12));
        if (up.TargetImage is { } upImg) { upImg.OutlineColor = new Color(160, 210, 255); upImg.OutlineWidth = 2f; }
        HoldButton(up, row.BtnLongClickStart, row.BtnLongClickEnd, row.ReinForceLevelUp);
        row.btn = up.Owner;
        row.RedDotObject = Badge(up.Owner);
        var reset = Theme.TextButton(o, "Reset", Loc.Get("growth.reset"), row.LevelUpReset, Theme.ButtonDark);
        reset.Node.Place(new Vector2(1, 1), new Vector2(GrowthArt.ButtonWidth, 40), new Vector2(-16, -10));
        var resetLabel = reset.Owner.Find("Label")?.GetComponent<UiText>();
        // The smaller font suits this button's height of 40. The maximum is lowered along with the
        // size, and a button without a label is simply left alone.
        if (resetLabel != null) { resetLabel.FontSizeMax = Theme.SmallSize; resetLabel.FontSize = Theme.SmallSize; }

        var (goalLock, goalText) = Cover(o, "goalLock", new Vector2(GrowthArt.ButtonWidth + 8, 90), padlock: true);
        // Cover centres itself on the right edge, which would reach down over the reset button.
        // Placed again from the top, it spans 8 to 98: 4 units beyond the level-up button on each
        // side, and clear of the reset button that starts at 100.
        goalLock.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(GrowthArt.ButtonWidth + 8, 90), new Vector2(-12, 8));
        row.goalLock = goalLock;
        row.goalText = goalText;
        // Created after the goal lock in the same place, so it lies on top should both be shown.
        var (max, maxText) = Cover(o, "Info", new Vector2(GrowthArt.ButtonWidth + 8, 90), padlock: false);
        max.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(GrowthArt.ButtonWidth + 8, 90), new Vector2(-12, 8));
        // This text is fixed here and the row gets only the cover, whereas the goal lock's text is
        // handed to the row to be written.
        maxText.Text = "MAX";
        maxText.FontSizeMax = Theme.HeadingSize;
        row.Info = max;
        return row;
    }

    // The pages still to come -----------------------------------------------------------------------------------

    private static void BuildTitledPage(SceneObject page, int tab, ReinForceMenu menu)
    {
        var panel = Theme.PanelBox(page, "Empty", Theme.PanelInset, 24);
        panel.Node.Stretch(16, 8, 16, 16);
        var title = Theme.Label(panel.Owner, "Title", "", Theme.TitleSize, bold: true);
        title.Color = Theme.TextMuted;
        title.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(600, 90));
        // Only tabs that reach this method get an entry, so code that goes through PageTitles has
        // to expect nulls for the others.
        menu.PageTitles[tab] = title;
    }
}

/// <summary>Once the sheets are in, draws the menu's labels and the training rows while the menu may still be closed,
/// so the code of their redraw has run before a player first opens the page; then it goes.</summary>
internal sealed class GrowthWarmUp : Component
{
    /// <summary>
    /// Set by the builder right after the component is added; it may be null or refer to a menu
    /// that has since been destroyed.
    /// </summary>
    public ReinForceMenu? menu;

    protected override void OnUpdate()
    {
        // The order of the tests matters: a turn is asked for only once the data is loaded, so
        // waiting for the data uses none up. When either test fails, the next update tries again.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        if (menu != null && menu.IsAlive)
        {
            menu.WriteLabels();
            foreach (var row in Rows(menu.screens[ReinForceMenu.TrainingTab])) row.Redraw(heroDamage: false);
        }
        // Reached even when the menu is gone, so the helper does not linger; the drawing happens
        // at most once.
        Destroy(Owner);
    }

    /// <summary>
    /// Walks the page depth first, because the rows lie several levels down inside the scroll view.
    /// It goes by children alone and does not ask whether they are active; a missing page gives an
    /// empty sequence.
    /// </summary>
    private static IEnumerable<ReinForce> Rows(SceneObject? page)
    {
        if (page == null) yield break;
        foreach (var child in page.Children)
        {
            if (child.GetComponent<ReinForce>() is { } row) yield return row;
            foreach (var deeper in Rows(child)) yield return deeper;
        }
    }
}
