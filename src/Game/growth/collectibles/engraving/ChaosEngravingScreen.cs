/*
 * Builds the engraving page as a tree of UI objects and hands the changeable parts to one
 * ChaosEngravingMenu component. Build adds that component first, then four builders make the stone
 * band, the board, the detail popup and the help popup, storing references in the menu's arrays
 * and binding taps to its handlers. The texts start empty here, so the menu has to fill them. The
 * arrays are indexed by grade, slot or engraving, and both popups are left inactive. The showcase
 * class below supplies sample data and opens the same page through GrowthShowcase.
 */
using System.Numerics;

/// <summary>
/// Builds the chaos engraving screen into growth page 13 in the game's theme: the three stone grades along the top
/// (icon, owned count or lock, the selected grade marked; a tap picks the grade) with the help button, the board of
/// five engravings below (emblem, name, the level of each slot in its grade's colour), and over the board the detail
/// popup (the five engravings to switch between, the selected one's three slots with their values now and next, the
/// chance and cost, the engrave button to tap or hold) and the help popup.
/// </summary>
public static class ChaosEngravingScreen
{
    /// <summary>
    /// The board starts at 150 + 14 = 164. Rows repeat every 168 + 10 = 178, so the fifth one
    /// begins at 712 and ends at 880 below the board's top. BuildDetail also measures from
    /// BoardTop, so changing the band's height moves the popup too.
    /// </summary>
    public const float StonesHeight = 150, BoardTop = StonesHeight + 14, RowHeight = 168, RowGap = 10;
    /// <summary>
    /// Motifs needs an entry for each engraving and GradeColors one for each slot, because the
    /// loops index them by these counts. Slots also counts the stones in the band: slot s and stone
    /// grade s share an index and a colour.
    /// </summary>
    private const int Engravings = ChaosEngravingRules.EngravingCount, Slots = ChaosEngravingRules.SlotCount;

    /// <summary>The colour of each stone grade's texts (the stat name of its slot carries it).</summary>
    public static readonly Color[] GradeColors = [new(146, 160, 255), new(214, 128, 242), new(246, 180, 84)];
    /// <summary>
    /// Indexed by engraving, so the order decides which emblem belongs to which one. Each word is
    /// used twice by Emblem: as the end of the icon key and as the motif passed beside it.
    /// </summary>
    private static readonly string[] Motifs = ["sword", "wing", "crystal", "orb", "pet"];
    private static readonly Color EmblemColor = new(190, 130, 250);

    /// <summary>
    /// Filled on first request and kept for the life of the program, so the board row and the popup
    /// chip of an engraving share one sprite.
    /// </summary>
    private static readonly Sprite?[] emblems = new Sprite?[Engravings];

    /// <summary>The painted emblem of engraving <paramref name="e"/>.</summary>
    public static Sprite Emblem(int e) => emblems[e] ??= IconArt.Icon("icon.chaos_engraving_" + Motifs[e], Motifs[e], EmblemColor);

    /// <summary>
    /// The returned menu is wired but not yet filled with levels, counts or costs. The builders
    /// write straight into its arrays, so those must already exist, in the right sizes, when
    /// AddComponent returns.
    /// </summary>
    public static ChaosEngravingMenu Build(SceneObject page)
    {
        var menu = page.AddComponent<ChaosEngravingMenu>();
        BuildStones(page, menu);
        BuildBoard(page, menu);
        BuildDetail(page, menu);
        BuildHelp(page, menu);
        // A scene without a UIManager skips this link and can still reach the menu through the
        // return value.
        if (World.FindFirst<UIManager>() is { } shell) shell.chaosEngravingMenu = menu;
        return menu;
    }

    private static void BuildStones(SceneObject page, ChaosEngravingMenu menu)
    {
        var band = Theme.PanelBox(page, "Stones", Theme.PanelInset, 20);
        band.Node.TopBand(0, StonesHeight, 16, 16);
        for (var s = 0; s < Slots; s++)
        {
            // The click handler needs its own copy. A for loop has a single variable shared by its
            // lambdas, so capturing s would make each button pass 3, its value after the loop.
            var grade = s;
            var cell = Ui.Node(band.Owner, "Stone" + s);
            // Each stone takes 29% of the band's width: the third runs from 0.58 to 0.87, which
            // leaves the last 13% for the help button.
            cell.AnchorMin = new Vector2(s * 0.29f, 0);
            cell.AnchorMax = new Vector2((s + 1) * 0.29f, 1);
            cell.SizeDelta = new Vector2(-12, -20);
            cell.AnchoredPosition = new Vector2(8, 0);
            var button = cell.AddComponent<Button>();
            button.Clicked.Add(() => menu.SelectGrade(grade));
            menu.stoneButtons[s] = button;
            var focus = Theme.Plate(cell.Owner, "Focus", Theme.Accent.WithAlpha(0.18f), 16, Theme.Accent);
            focus.OutlineWidth = 3;
            focus.RaycastTarget = false;
            focus.Node.Stretch();
            menu.stoneFocus[s] = focus.Owner;
            var icon = Theme.Icon(cell.Owner, "Icon", ChaosEngravingArt.Stone(s)!, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 8));
            menu.stoneIcons[s] = icon;
            var owned = Theme.Label(cell.Owner, "Owned", "", Theme.LabelSize, HAlign.Center, true);
            owned.Color = GradeColors[s];
            owned.Node.TopBand(82, 40, 4, 4);
            menu.stoneOwned[s] = owned;
            var cover = Theme.Plate(cell.Owner, "Lock", Theme.Cover.WithAlpha(0.72f), 16);
            cover.RaycastTarget = false;
            // The cover stops 44 above the cell's bottom. In a cell 130 high (150 - 20) it ends at
            // 86, so nearly all of the text band from 82 to 122 stays readable under a lock.
            cover.Node.Stretch(0, 0, 0, 44);
            Theme.Padlock(cover.Owner, "Padlock", 30);
            cover.Owner.SetActive(false);
            menu.stoneLocks[s] = cover.Owner;
        }
        var help = Theme.GlyphButton(band.Owner, "Help", "?", 64, Theme.ButtonDark, menu.OpenHelp);
        help.Node.Place(new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-28, 0));
    }

    private static void BuildBoard(SceneObject page, ChaosEngravingMenu menu)
    {
        var board = Ui.Node(page, "Board");
        board.Stretch(16, BoardTop, 16, 0);
        for (var e = 0; e < Engravings; e++)
        {
            var index = e;
            var row = Theme.PanelBox(board.Owner, "Engraving" + e, Theme.Panel, 20);
            row.Node.TopBand(e * (RowHeight + RowGap), RowHeight);
            var button = row.AddComponent<Button>();
            button.Clicked.Add(() => menu.OpenDetail(index));
            menu.engravingButtons[e] = button;
            var focus = Theme.Plate(row.Owner, "Focus", Color.Clear, 20, Theme.Accent);
            focus.OutlineWidth = 4;
            focus.RaycastTarget = false;
            focus.Node.Stretch();
            focus.Owner.SetActive(false);
            menu.mainFocus[e] = focus.Owner;
            var plate = Theme.Plate(row.Owner, "Emblem", Theme.PanelInset, 18, Theme.Chaos);
            plate.RaycastTarget = false;
            // The emblem plate ends at 16 + 108 = 124, and the name and levels start at 142 to
            // clear it.
            plate.Node.Place(new Vector2(0, 0.5f), new Vector2(108, 108), new Vector2(16, 0));
            Theme.Icon(plate.Owner, "Icon", Emblem(e), new Vector2(0.5f, 0.5f), new Vector2(84, 84));
            var name = Theme.Label(row.Owner, "Name", "", Theme.BodySize, HAlign.Left, true);
            name.Node.TopBand(12, 56, 142, 16);
            menu.mainNames[e] = name;
            for (var s = 0; s < Slots; s++)
            {
                // two lines at most: a slot at its maximum says so after its level
                var level = Theme.Paragraph(row.Owner, "Level" + s, "", Theme.LabelSize);
                level.Font = Fonts.Bold;
                level.Alignment = HAlign.Left;
                level.RichText = false;
                level.Color = GradeColors[s];
                level.VerticalAlignment = VAlign.Top;
                // The columns start at 142, 346 and 550. Each is 196 wide with a gap of 8, so the
                // last one ends at 746.
                level.Node.Place(Vector2.Zero, new Vector2(196, 86), new Vector2(142 + s * 204, 72));
                // One flat array holds the whole board, three entries per engraving: engraving 2,
                // slot 1 is at 2 * 3 + 1 = 7.
                menu.mainLevels[e * Slots + s] = level;
            }
        }
    }

    private static void BuildDetail(SceneObject page, ChaosEngravingMenu menu)
    {
        var cover = Theme.CoverBox(page, "Detail", Theme.Cover);
        // The popup starts at 164 - 6 = 158, below the 150 high stone band, so the grades stay in
        // view and can be tapped while it is open.
        cover.Node.Stretch(0, BoardTop - 6, 0, 0);
        menu.detailPopup = cover.Owner;
        var box = Theme.PanelBox(cover.Owner, "Panel", new Color(26, 30, 46), 26);
        box.Node.Stretch(12, 0, 12, 8);
        var title = Theme.Label(box.Owner, "Title", "", Theme.HeadingSize, HAlign.Center, true);
        title.Color = Theme.Accent;
        title.Node.TopBand(14, 60, 100, 100);
        menu.popupTitle = title;
        var close = Theme.GlyphButton(box.Owner, "Close", "✕", 64, Theme.ButtonMuted, menu.ClosePopup);
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 12));

        // the five engravings, the selected one marked
        var chips = Ui.Node(box.Owner, "Engravings");
        chips.TopBand(88, 200, 14, 14);
        for (var e = 0; e < Engravings; e++)
        {
            var index = e;
            var chip = Theme.Plate(chips.Owner, "Engraving" + e, Theme.PanelInset, 16);
            // The cast matters: integer division would give 0 for each e from 0 to 4 and collapse
            // the chips. With it, chip 1 spans 0.2 to 0.4.
            chip.Node.AnchorMin = new Vector2(e / (float)Engravings, 0);
            chip.Node.AnchorMax = new Vector2((e + 1) / (float)Engravings, 1);
            chip.Node.SizeDelta = new Vector2(-6, 0);
            chip.RaycastTarget = true;
            var button = chip.AddComponent<Button>();
            button.Clicked.Add(() => menu.OpenDetail(index));
            // The chips follow the board rows in the same array: 0 to 4 are rows, 5 to 9 are
            // chips, so chip 2 is at 7.
            menu.engravingButtons[Engravings + e] = button;
            var focus = Theme.Plate(chip.Owner, "Focus", Theme.Accent.WithAlpha(0.16f), 16, Theme.Accent);
            focus.OutlineWidth = 3;
            focus.RaycastTarget = false;
            focus.Node.Stretch();
            menu.popupFocus[e] = focus.Owner;
            var icon = Theme.Icon(chip.Owner, "Icon", Emblem(e), new Vector2(0.5f, 0), new Vector2(50, 50), new Vector2(0, 6));
            // The target is the popup's icon, not the one on the board row.
            menu.effectTargets[e] = icon.Owner;
            menu.popupNames[e] = ChipText(chip.Owner, "Name", 56, 54);
            menu.popupLevels[e] = ChipText(chip.Owner, "Level", 112, 84); // three lines for a slot at its maximum
        }

        // the three slots of the selected engraving
        for (var s = 0; s < Slots; s++)
        {
            var row = Theme.Plate(box.Owner, "Slot" + s, Theme.PanelInset, 16);
            // Rows start at 304, 416 and 528, below the chips that end at 288. The last ends at
            // 632, just above the status line at 646.
            row.Node.TopBand(304 + s * 112, 104, 14, 14);
            var focus = Theme.Plate(row.Owner, "Focus", Color.Clear, 16, Theme.Accent);
            focus.OutlineWidth = 3;
            focus.RaycastTarget = false;
            focus.Node.Stretch();
            menu.statFocus[s] = focus.Owner;
            var hint = Theme.Label(row.Owner, "Hint", "", Theme.MinimumLabelSize, HAlign.Left);
            hint.Color = Theme.TextMuted;
            hint.Node.TopBand(8, 34, 18, 240);
            menu.slotHints[s] = hint;
            var name = Theme.Label(row.Owner, "Stat", "", Theme.BodySize, HAlign.Left, true);
            name.Color = GradeColors[s];
            name.Node.TopBand(46, 48, 18, 360);
            menu.statNames[s] = name;
            var level = Theme.Label(row.Owner, "Level", "", Theme.LabelSize, HAlign.Right, true);
            level.Node.TopBand(8, 34, 420, 18);
            menu.statLevels[s] = level;
            var value = Theme.Label(row.Owner, "Value", "", Theme.LabelSize, HAlign.Right, true);
            value.Color = Theme.Success;
            value.Node.TopBand(46, 48, 330, 18);
            menu.statValues[s] = value;
        }

        var status = Theme.Label(box.Owner, "Status", "", Theme.LabelSize, HAlign.Center, true);
        status.Node.TopBand(646, 44, 24, 24);
        menu.statusText = status;
        var result = Theme.Paragraph(box.Owner, "Result", "", Theme.MinimumLabelSize);
        result.Color = Theme.TextMuted;
        result.RichText = false;
        result.Node.TopBand(692, 64, 30, 30);
        menu.resultText = result;

        var buttonImage = Ui.Image(box.Owner, "UpgradeBtn", Color.White);
        buttonImage.Sprite = GrowthArt.BuyReady;
        buttonImage.Node.Place(new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(0, -24));
        var upgrade = buttonImage.AddComponent<Button>();
        // The start and end of a press are reported apart from the click, so a hold can run
        // between FastDown and FastUp while a tap goes to Upgrade.
        upgrade.PressedDown.Add(menu.FastDown);
        upgrade.Released.Add(menu.FastUp);
        upgrade.Clicked.Add(menu.Upgrade);
        menu.upgradeButton = upgrade;
        var costIcon = Theme.Icon(buttonImage.Owner, "CostIcon", ChaosEngravingArt.Stone(0)!, new Vector2(0, 0.5f), new Vector2(62, 62), new Vector2(28, 0));
        menu.costIcon = costIcon;
        var cost = Theme.Label(buttonImage.Owner, "Cost", "", Theme.HeadingSize, HAlign.Left, true);
        cost.Node.Stretch(100, 10, 18, 10);
        menu.costText = cost;
        var hintArrow = Theme.Glyph(box.Owner, "UpgradeHint", "▼", 40, Theme.Accent);
        // The button's top edge is 24 + 120 = 144 above the panel's bottom, so an offset of 146
        // puts the arrow just over it.
        hintArrow.Node.Place(new Vector2(0.5f, 1), new Vector2(64, 60), new Vector2(0, -146));
        menu.upgradeHint = hintArrow.Owner;
        cover.Owner.SetActive(false);
    }

    /// <summary>A chip's text of up to two lines, wrapped in its width.</summary>
    private static UiText ChipText(SceneObject chip, string name, float top, float height)
    {
        var t = Theme.Paragraph(chip, name, "", Theme.MinimumLabelSize);
        t.Font = Fonts.Bold;
        t.RichText = false;
        // The lower limit equals the label size, so fitting a long text cannot shrink it further.
        // The height given by the caller decides how many lines fit.
        t.FontSizeMin = Theme.MinimumLabelSize;
        t.VerticalAlignment = VAlign.Top;
        t.Node.TopBand(top, height, 1, 1);
        return t;
    }

    private static void BuildHelp(SceneObject page, ChaosEngravingMenu menu)
    {
        var cover = Theme.CoverBox(page, "Help", Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        // The cover spans the whole page, stone band included, and is itself a button, so tapping
        // the dimmed area closes the help as the close button does.
        cover.AddComponent<Button>().Clicked.Add(menu.CloseHelp);
        var box = Theme.PanelBox(cover.Owner, "Panel");
        box.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(700, 560));
        var body = Theme.Paragraph(box.Owner, "Body", "", Theme.LabelSize);
        body.RichText = false;
        // The bottom inset of 110 keeps the text clear of the close button, which reaches 26 + 64
        // = 90 up from the edge.
        body.Node.Stretch(36, 36, 36, 110);
        menu.helpBody = body;
        var close = Theme.GlyphButton(box.Owner, "Close", "✕", 64, Theme.ButtonMuted, menu.CloseHelp);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(0, -26));
        cover.Owner.SetActive(false);
        menu.helpPopup = cover.Owner;
    }
}

/// <summary>A look-at scene of the chaos engraving page ("chaos-engraving", <c>--scene chaos-engraving</c>): chaos
/// stage 2405 reached, stones of every grade, slots levelled unevenly; "chaos-engraving-detail" opens the detail popup
/// on the second engraving.</summary>
public static class ChaosEngravingShowcase
{
    public const string SceneName = "chaos-engraving", DetailScene = "chaos-engraving-detail";

    /// <summary>The engraving part of the growth showcase's record.</summary>
    public static void Seed()
    {
        // Max keeps a higher stage that is already recorded, while the levels and stones below are
        // overwritten.
        Data.ChaosTopStage = Math.Max(Data.ChaosTopStage, 2405);
        // Fifteen levels, five engravings times three slots, mixing zeros with small and large
        // values so that uneven progress shows.
        Data.ChaosEngravingLevels = [12, 4, 0, 30, 8, 1, 7, 0, 0, 100, 3, 2, 0, 1, 0];
        Data.ChaosEngravingStones = [420, 75, 6];
    }

    [Showcase(SceneName)]
    public static void Build() => GrowthShowcase.Page(SceneName, ReinForceMenu.EngravingTab);

    [Showcase(DetailScene)]
    public static void BuildDetail()
    {
        var shown = GrowthShowcase.Page(DetailScene, ReinForceMenu.EngravingTab);
        // The call waits half a second after the page is requested. If the menu, the screen or its
        // component is missing by then, the null checks skip it and the board stays shown. Index 1
        // is the second engraving, the "wing" motif.
        shown.Invoke(() => (shown.Menu?.screens[ReinForceMenu.EngravingTab]?.GetComponent<ChaosEngravingMenu>())?.OpenDetail(1), 0.5f);
    }
}
