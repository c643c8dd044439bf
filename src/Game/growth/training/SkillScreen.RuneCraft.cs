/*
 * Builds the rune crafting page as a tree of scene nodes and wires it to one RuneCrafting
 * component, which receives the clicks and slider changes. BuildRuneCraftPage adds that component
 * first, then the tabs and the stock row, and hands both page and component to four builders that
 * store the nodes they make in the component's fields. The two count panels share CountPanel,
 * which takes their handlers as delegates and returns the widgets through out parameters. Nothing
 * here computes prices, odds or stock; the code sets layout, starting pictures and starting
 * visibility.
 */
using System.Numerics;

/// <summary>The rune crafting page of the skill menu: six kind tabs over the stock of every kind; on the crafting tabs
/// the source → target view with its mode buttons and the craft and craft-all buttons, over them the quantity panel;
/// on the random tab the price, the result, the craft, bulk and skip buttons and the odds list, over them the bulk
/// panel.</summary>
public static partial class SkillScreen
{
    public const string RandomTabKey = "growth.rune.tab_random", CraftKey = "growth.rune.craft", CraftAllKey = "growth.rune.craft_all",
        NormalModeKey = "growth.rune.mode_normal", ChangeModeKey = "growth.rune.mode_change", BulkKey = "growth.rune.bulk",
        SkipKey = "growth.rune.skip", OddsTitleKey = "growth.rune.odds", QuantityTitleKey = "growth.rune.quantity",
        BulkTitleKey = "growth.rune.bulk_title", ResultHintKey = "growth.rune.result_hint", PriceKey = "growth.rune.price";

    /// <summary>
    /// Returns the component once the builders have filled its widget fields. The component must
    /// bring its own arrays: ActiveRune and GoodsCount are written by index here, so they need at
    /// least Kinds slots before the loops run.
    /// </summary>
    private static RuneCrafting BuildRuneCraftPage(SceneObject page)
    {
        // Added before any widget because the button handlers below capture r or bind to its
        // methods.
        var r = page.AddComponent<RuneCrafting>();
        const float tabW = 112;
        for (var t = 0; t < RuneCrafting.Kinds; t++)
        {
            // The lambda needs its own copy: a for loop has a single t shared by its closures, so
            // without this a click on any tab would pass the final value, Kinds.
            var tab = t;
            // The random tab has a fixed key, while another tab t takes its name from entry t + 1
            // of the rune table, so the table must reach that far. A table that is null gives an
            // empty label instead of an exception.
            var label = t == RuneCrafting.RandomTab ? Loc.Get(RandomTabKey) : Loc.GetSource(GameData.skillRune?[t + 1].name ?? "");
            var b = Theme.TextButton(page, "Tab" + t, label, () => r.SelectSkillRune(tab), Theme.ButtonDark);
            // Tabs repeat every 112 units and are 106 wide, which leaves a gap of 6. Tab 5 thus
            // runs from 568 to 674.
            b.Node.Place(Vector2.Zero, new Vector2(tabW - 6, 56), new Vector2(8 + t * tabW, 8));
            Fit(ButtonLabel(b), Theme.SmallSize);
            // The selection marker is an outline with a clear fill laid over the button. It
            // ignores raycasts so that clicks still reach the button, and it starts hidden.
            var marker = Ui.Image(b.Owner, "Selected", Color.Clear, 12);
            marker.OutlineColor = Theme.Accent;
            marker.OutlineWidth = 4f;
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            marker.Owner.SetActive(false);
            r.ActiveRune[t] = marker.Owner;
        }
        var stock = Theme.PanelBox(page, "Stock", Theme.PanelInset, 16);
        stock.Node.TopBand(76, 70, 8, 8);
        // Here k indexes both the picture and the GoodsCount slot directly, without the shift by
        // one that the tab names use.
        for (var k = 0; k < RuneCrafting.Kinds; k++)
        {
            var cell = Ui.Node(stock.Owner, "Kind" + k);
            cell.Place(Vector2.Zero, new Vector2(112, 60), new Vector2(8 + k * 112, 5));
            Picture(cell.Owner, "Icon", ImageManager.Instance.SkillRuneImage.Get(k), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(4, 0));
            var count = Text(cell.Owner, "GoodsCount", Theme.SmallSize, Theme.Text, HAlign.Left, true);
            count.FontSizeMin = 16;
            count.Node.Place(new Vector2(0, 0.5f), new Vector2(64, 44), new Vector2(46, 0));
            r.GoodsCount[k] = count;
        }
        // The crafting and random views both start 160 below the top of the page and so overlap;
        // the component gets both roots to switch between them. The count panels come after them
        // because they have to lie over the views.
        BuildCraftingView(page, r);
        BuildRandomView(page, r);
        BuildQuantityPanel(page, r);
        BuildBulkPanel(page, r);
        return r;
    }

    /// <summary>A button label that shrinks to fit, down to a legible 16, from <paramref name="size"/>.</summary>
    private static void Fit(UiText label, float size)
    {
        // The size limits work against the label's rectangle, so the label is also stretched over
        // its button, less a small inset on each side.
        label.AutoSize = true;
        label.FontSizeMax = size;
        label.FontSizeMin = 16;
        label.Node.Stretch(6, 4, 6, 4);
    }

    /// <summary>One rune's picture with its name, second name and count line, from the top-left corner of the box.</summary>
    private static UiImage RuneCell(SceneObject box, string name, float x, out UiText title, out UiText sub, out UiText count)
    {
        // The texts below are 260 wide and the frame 120, so an offset of (260 - 120) / 2 = 70
        // centres the frame over them.
        var frame = Ui.Image(box, name + "Frame", Theme.Panel, 18);
        frame.Node.Place(Vector2.Zero, new Vector2(120, 120), new Vector2(x + 70, 24));
        var image = Picture(frame.Owner, name, ImageManager.Instance.SkillRuneImage.Get(0), new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        title = Placed(box, name + "Text", Theme.LabelSize, Theme.Text, new Vector2(x, 154), new Vector2(260, 40), HAlign.Center, bold: true);
        sub = Placed(box, name + "SubText", Theme.SmallSize, Theme.TextMuted, new Vector2(x, 192), new Vector2(260, 36), HAlign.Center);
        count = Placed(box, name + "Count", Theme.LabelSize, Theme.Text, new Vector2(x, 230), new Vector2(260, 40), HAlign.Center, rich: true);
        return image;
    }

    /// <summary>
    /// Builds the source and target cells and the buttons between and below them, and stores in the
    /// component what has to change later.
    /// </summary>
    private static void BuildCraftingView(SceneObject page, RuneCrafting r)
    {
        var box = Theme.PanelBox(page, "CraftingPanel", Theme.Panel, 20);
        box.Node.TopBand(160, 420, 8, 8);
        r.CraftingPanel = box.Owner;
        var o = box.Owner;
        // The out arguments write straight into the component's members, which must therefore stay
        // fields: C# does not accept a property as an out argument.
        r.nowRune = RuneCell(o, "nowRune", 30, out r.nowRuneText!, out r.nowRuneSubText!, out r.nowRuneCount!);
        r.nextRune = RuneCell(o, "nextRune", 410, out r.nextRuneText!, out r.nextRuneSubText!, out r.nextRuneCount!);
        var arrow = Theme.Glyph(o, "Arrow", "▶", 56, Theme.Success);
        arrow.Node.Place(Vector2.Zero, new Vector2(80, 80), new Vector2(320, 50));
        // Both mode buttons occupy the same rectangle and call the same RuneChange without an
        // argument, so the component itself has to know the current mode. Index 0 is the normal
        // look and 1 the change look.
        for (var m = 0; m < 2; m++)
        {
            var b = Theme.KeyButton(o, "RuneChangeBtn" + m, m == 0 ? NormalModeKey : ChangeModeKey, r.RuneChange, m == 0 ? Theme.ButtonDark : Theme.Chaos);
            b.Node.Place(Vector2.Zero, new Vector2(240, 56), new Vector2(230, 284));
            r.RuneChangeBtn[m] = b.Owner;
        }
        // This button only calls CraftingOnOff(true); the craft for a chosen count hangs on the
        // quantity panel's confirm button, which calls Marge. Craft-all below calls AllMarge
        // directly, with no count panel between.
        var craft = Theme.KeyButton(o, "Craft", CraftKey, () => r.CraftingOnOff(true), Theme.Accent);
        craft.Node.Place(Vector2.Zero, new Vector2(300, 64), new Vector2(30, 346));
        var all = Theme.KeyButton(o, "CraftAll", CraftAllKey, r.AllMarge, new Color(70, 170, 110));
        all.Node.Place(Vector2.Zero, new Vector2(300, 64), new Vector2(370, 346));
    }

    /// <summary>
    /// Stacks the price row, the result stage, the button row and the odds grid in one box 760
    /// high. The vertical offsets are fixed numbers, so a taller section means moving those below
    /// it.
    /// </summary>
    private static void BuildRandomView(SceneObject page, RuneCrafting r)
    {
        var box = Theme.PanelBox(page, "CraftingPanel_Novis", Theme.Panel, 20);
        box.Node.TopBand(160, 760, 8, 8);
        r.CraftingPanel_Novis = box.Owner;
        var o = box.Owner;
        var price = Keyed(o, "PriceLabel", PriceKey, Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        price.Node.Place(Vector2.Zero, new Vector2(200, 40), new Vector2(24, 18));
        r.abilityPrice = Placed(o, "abilityPrice", Theme.LabelSize, Theme.Text, new Vector2(230, 18), new Vector2(120, 40), bold: true);
        Picture(o, "AbilityStone", ImageManager.Instance.RewardImage.Get(5), Vector2.Zero, new Vector2(40, 40), new Vector2(400, -18 + 760 - 58)).RaycastTarget = false;
        r.abilityCount = Placed(o, "abilityCount", Theme.LabelSize, Theme.Accent, new Vector2(450, 18), new Vector2(220, 40), bold: true);

        var stage = Ui.Image(o, "Stage", Theme.PanelInset, 20);
        stage.Node.TopBand(70, 270, 24, 24);
        // A clear square of 220 with a corner radius of 110, half its side, leaves just a gold
        // ring from the outline.
        var fx = Ui.Image(stage.Owner, "fxImage", Color.Clear, 110);
        fx.OutlineColor = Theme.Gold;
        fx.OutlineWidth = 6f;
        fx.RaycastTarget = false;
        fx.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 220));
        fx.Owner.SetActive(false);
        r.fxImage = fx.Owner;
        var result = Ui.Node(stage.Owner, "resultPanel");
        result.Stretch();
        r.resultPanel = result.Owner;
        r.resultImage = Picture(result.Owner, "resultImage", ImageManager.Instance.SkillRuneImage.Get(0), new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(-150, 20));
        r.resultRuneText = Placed(result.Owner, "resultRuneText", Theme.LabelSize, Theme.Text, new Vector2(340, 70), new Vector2(280, 40), bold: true);
        r.resultSubRuneText = Placed(result.Owner, "resultSubRuneText", Theme.SmallSize, Theme.TextMuted, new Vector2(340, 112), new Vector2(280, 36));
        r.resultCount = Placed(result.Owner, "resultCount", Theme.HeadingSize, Theme.Accent, new Vector2(340, 152), new Vector2(280, 50), bold: true);
        // The ring, the result and the icon all start inactive, so at first the stage shows only
        // the hint text.
        result.Owner.SetActive(false);
        var hint = Keyed(stage.Owner, "infoText", ResultHintKey, Theme.LabelSize, HAlign.Center, Theme.TextMuted);
        hint.Node.Stretch(20, 20, 20, 20);
        r.infoText = hint.Owner;
        var icon = Ui.Image(stage.Owner, "iconObject", Theme.Gold.WithAlpha(0.4f), 40);
        icon.RaycastTarget = false;
        icon.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        icon.Owner.SetActive(false);
        r.iconObject = icon.Owner;
        var anim = stage.AddComponent<Animator>();
        anim.AddState("Idle", 1f, loop: true);
        // Name and length come from RuneCrafting's constants, so the clip registered here stays in
        // step with the component that uses them.
        anim.AddState(RuneCrafting.ResultClip, RuneCrafting.ResultSeconds);
        r.anim = anim;

        var craft = Theme.KeyButton(o, "craftBtn", CraftKey, r.RandomCrafting, Theme.Accent);
        craft.Node.Place(Vector2.Zero, new Vector2(300, 70), new Vector2(24, 356));
        // One tap reaches the component by three routes: the click runs RandomCrafting, while
        // press and release call FastBtnDown and FastBtnUp. A change to one handler must allow for
        // the other two.
        craft.PressedDown.Add(r.FastBtnDown);
        craft.Released.Add(r.FastBtnUp);
        r.craftBtn = craft.Owner;
        var bulk = Theme.KeyButton(o, "Bulk", BulkKey, () => r.BulkRandomCraftingOnOff(true), new Color(150, 100, 220));
        bulk.Node.Place(Vector2.Zero, new Vector2(200, 70), new Vector2(336, 356));
        // Two skip buttons share one place: index 0 is ticked and green, index 1 unticked and
        // dark. SkipOnOff gets no argument, so the component has to hold the state. The label is
        // put together here because the tick precedes the translated text.
        for (var k = 0; k < 2; k++)
        {
            var on = k == 0;
            var skip = Theme.TextButton(o, "skipBtn" + k, (on ? "☑ " : "☐ ") + Loc.Get(SkipKey), r.SkipOnOff, on ? Theme.Success : Theme.ButtonDark);
            skip.Node.Place(Vector2.Zero, new Vector2(136, 70), new Vector2(548, 356));
            r.skipBtn[k] = skip.Owner;
        }

        var odds = Keyed(o, "OddsTitle", OddsTitleKey, Theme.LabelSize, HAlign.Left, Theme.TextMuted, bold: true);
        odds.Node.Place(Vector2.Zero, new Vector2(400, 40), new Vector2(24, 440));
        for (var k = 0; k < RuneCrafting.Kinds; k++)
        {
            // Two columns, filled row by row. Integer division must come before the
            // multiplication: k = 3 gives y = 486 + 1 * 86 = 572 and x = 24 + 330 = 354. The sixth
            // cell ends at 658 + 76 = 734, inside the box of 760.
            var y = 486 + k / 2 * 86;
            var x = 24 + k % 2 * 330;
            var cell = Ui.Image(o, "Odds" + k, Theme.PanelInset, 14);
            cell.Node.Place(Vector2.Zero, new Vector2(316, 76), new Vector2(x, y));
            r.InfoPercentImages[k] = Picture(cell.Owner, "Image", ImageManager.Instance.SkillRuneImage.Get(k), new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(10, 0));
            r.infoPercentText[k] = Text(cell.Owner, "Percent", Theme.LabelSize, Theme.Accent, HAlign.Left, true);
            // The percent text spans 72 to 162 and the second text starts at 162, so widening one
            // means shifting the other.
            r.infoPercentText[k]!.Node.Place(new Vector2(0, 0.5f), new Vector2(90, 50), new Vector2(72, 0));
            r.infoPercentSubText[k] = Text(cell.Owner, "Sub", Theme.SmallSize, Theme.Text, HAlign.Left);
            r.infoPercentSubText[k]!.FontSizeMin = 16;
            r.infoPercentSubText[k]!.Node.Place(new Vector2(0, 0.5f), new Vector2(150, 50), new Vector2(162, 0));
        }
    }

    /// <summary>A count panel: the slider, the min, minus, plus and max buttons, the count and price texts, and the
    /// confirm and close buttons.</summary>
    private static SceneObject CountPanel(SceneObject page, string name, string titleKey, Action<int> minMax, Action<int> plusMinus,
        Action slid, Action confirm, Action close, out Slider slider, out UiText countText, out UiText priceText, out SceneObject body)
    {
        // Modal supplies the title, the close button and two nodes: the cover, which is returned
        // as the panel's root, and the body, which holds the content and goes back to the caller
        // for additions.
        var cover = Modal(page, name, titleKey, new Vector2(660, 560), close, out body);
        slider = Ui.Slider(body, "Slider");
        slider.Node.TopBand(230, 60, 200, 200);
        // The new value is dropped, so the handler must read it from the slider stored in the
        // component. The callers store it right after this method returns.
        slider.ValueChanged.Add(_ => slid());
        countText = Placed(body, "CountText", Theme.HeadingSize, Theme.Accent, new Vector2(180, 160), new Vector2(300, 56), HAlign.Center, bold: true);
        priceText = Placed(body, "PriceText", Theme.LabelSize, Theme.Text, new Vector2(130, 300), new Vector2(400, 44), HAlign.Center, bold: true);
        (string Label, Action Click, float X)[] steps =
        [
            ("MIN", () => minMax(0), 24), ("-", () => plusMinus(0), 110), ("+", () => plusMinus(1), 470), ("MAX", () => minMax(1), 556),
        ];
        // The handlers tell direction by number: 0 for MIN and minus, 1 for MAX and plus. The
        // buttons flank the slider, which spans 200 to 460: minus ends at 190 and plus starts at
        // 470.
        foreach (var (label, click, x) in steps)
        {
            var b = Theme.TextButton(body, "Step" + label, label, click, Theme.ButtonDark);
            b.Node.Place(Vector2.Zero, new Vector2(80, 60), new Vector2(x, 230));
        }
        var ok = Theme.KeyButton(body, "Confirm", CraftKey, confirm, Theme.Accent);
        ok.Node.Place(new Vector2(0.5f, 1), new Vector2(280, 72), new Vector2(0, -30));
        return cover;
    }

    /// <summary>
    /// Joins CountPanel to the crafting handlers and adds a title and two rune pictures. Confirm
    /// runs Marge, and close sends false to the CraftingOnOff that the craft button calls with
    /// true.
    /// </summary>
    private static void BuildQuantityPanel(SceneObject page, RuneCrafting r)
    {
        r.craftPanel = CountPanel(page, "craftPanel", QuantityTitleKey, r.MinMax, r.BuyPlusMinus, r.CraftingSlider, r.Marge,
            () => r.CraftingOnOff(false), out var slider, out var count, out var price, out var body);
        r.craftSlider = slider;
        r.craftCountText = count;
        r.craftPriceText = price;
        r.craftTitleText = Placed(body, "craftTitleText", Theme.LabelSize, Theme.Text, new Vector2(230, 96), new Vector2(200, 44), HAlign.Center, bold: true);
        // The pictures start as runes 0 and 1, a neighbouring source and target pair, set 152 to
        // either side of the panel's centre line at 330.
        r.craftPriceImage = Picture(body, "craftPriceImage", ImageManager.Instance.SkillRuneImage.Get(0), Vector2.Zero, new Vector2(56, 56), new Vector2(150, 390));
        r.craftImage = Picture(body, "craftImage", ImageManager.Instance.SkillRuneImage.Get(1), Vector2.Zero, new Vector2(56, 56), new Vector2(454, 390));
    }

    /// <summary>
    /// Same frame as the quantity panel, but with the bulk handlers and an owned-amount text in
    /// place of the title and pictures. Both panels keep separate sliders and texts, so their
    /// counts do not share a widget.
    /// </summary>
    private static void BuildBulkPanel(SceneObject page, RuneCrafting r)
    {
        r.bulkRandomPanel = CountPanel(page, "bulkRandomPanel", BulkTitleKey, r.BulkRandomMinMax, r.BulkRandomPlusMinus, r.BulkRandomSlider,
            r.BulkRandomCrafting, () => r.BulkRandomCraftingOnOff(false), out var slider, out var count, out var price, out var body);
        r.bulkRandomSlider = slider;
        r.bulkRandomCountText = count;
        r.bulkRandomPriceText = price;
        r.bulkRandomOwnText = Placed(body, "bulkRandomOwnText", Theme.SmallSize, Theme.TextMuted, new Vector2(180, 96), new Vector2(300, 40), HAlign.Center);
    }
}
