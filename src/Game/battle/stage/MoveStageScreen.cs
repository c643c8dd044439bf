/*
 * Creates the nodes of the stage select page and hands them to a single MoveStage component, which
 * supplies the behaviour. Build adds that component first, then passes it to one method per band
 * of the panel; these store the nodes in its fields and arrays and bind its methods to the buttons
 * and the slider. The class keeps no state of its own, so what must change later has to be
 * reachable through MoveStage. The bands sit at fixed tops (6, 82, 230, 334, 412 and 782), so
 * making one taller means moving those below it. Positions count from the anchor corner, with x to
 * the right and y downwards.
 */
using System.Numerics;

/// <summary>
/// Builds the stage select panel into the body of the HUD's stage window: the two tabs (the chaos one covered below
/// 50-1), the map header, the slider with its minus and plus, the step sizes and the bookmark, the drop preview of each
/// tab, the comparison block and the move button, in the theme's look.
/// </summary>
public static class MoveStageScreen
{
    /// <summary>
    /// A band inset by 10 on both sides of a 672 wide body is 652 wide, the figure the rows below
    /// are laid out to. The texts inside the drop cells write their height of 56 out as a number,
    /// so a change of CellHeight has to be carried into them by hand.
    /// </summary>
    public const float Width = 672, CellHeight = 56;

    /// <summary>
    /// The attribute ties this builder to the stage page of the side menu. The returned component
    /// is already wired, but its texts are still empty and its pictures have no sprite from here.
    /// </summary>
    [HudPage(HudMenu.Side, MainHud.StageMenu)]
    public static MoveStage Build(SceneObject body)
    {
        var root = Ui.Node(body, "MoveStage");
        root.Stretch();
        // The component must exist before the bands are built, because they bind its methods as
        // handlers and write into its arrays. NormalButton, ActiveButton, ActiveBtn, dropItemPanel
        // and amuletIconPanel are filled but not created here, so MoveStage has to bring them with
        // enough slots.
        var move = root.AddComponent<MoveStage>();
        Tabs(root.Owner, move);
        Header(root.Owner, move);
        SliderRow(root.Owner, move);
        Steps(root.Owner, move);
        Drops(root.Owner, move);
        Comparison(root.Owner, move);
        // Anchored to the bottom edge, unlike the bands, which hang from the top. The comparison
        // box ends at 782 + 190 = 972, and the button takes 76 plus a gap of 10, so a body lower
        // than 1058 would make the two overlap.
        var go = Theme.KeyButton(root.Owner, "Move", "move_stage.move", move.ChangeStage, Theme.AccentDeep);
        go.Node.Place(new Vector2(0.5f, 1), new Vector2(360, 76), new Vector2(0, -10));
        return move;
    }

    /// <summary>
    /// Gives a full-width band with a plate behind it and returns the plate's node; callers put
    /// their content under its Owner, so their coordinates start at the box's own corner.
    /// </summary>
    private static RectNode Box(SceneObject parent, string name, float top, float height)
    {
        var box = Theme.Plate(parent, name, Theme.Panel, 18, Theme.PanelOutline);
        box.Node.TopBand(top, height, 10, 10);
        return box.Node;
    }

    /// <summary>
    /// For values that change: the text starts empty and the caller keeps the returned object so
    /// that it can be filled later. Coordinates are from the parent's top left corner. A null color
    /// is handed on to the theme as it is.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float x, float y, float w, float h, float size, HAlign align = HAlign.Left, Color? color = null)
    {
        var t = Theme.HudText(parent, name, "", size, align, color);
        t.Node.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return t;
    }

    /// <summary>
    /// For fixed captions: it takes a localization key instead of a text, aligns left, and turns a
    /// null color into the muted one.
    /// </summary>
    private static UiText Key(SceneObject parent, string name, string key, float x, float y, float w, float h, float size, Color? color = null)
    {
        var t = Theme.KeyLabel(parent, name, key, size, HAlign.Left, color ?? Theme.TextMuted);
        t.Node.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return t;
    }

    /// <summary>
    /// The picture ignores the pointer, so a press on it is not caught by the icon. It keeps its
    /// aspect inside the square, so a sprite that is not square leaves part of the square empty.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, float x, float y, float size)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(Vector2.Zero, new Vector2(size, size), new Vector2(x, y));
        return img;
    }

    /// <summary>
    /// The sign is drawn at 0.8 of its square so that it keeps a margin: a size of 46 gives a font
    /// size of 36.8.
    /// </summary>
    private static void Glyph(SceneObject parent, string glyph, float x, float y, float size, Color color)
    {
        var g = Theme.Glyph(parent, "Icon", glyph, size * 0.8f, color);
        g.Node.Place(Vector2.Zero, new Vector2(size, size), new Vector2(x, y));
    }

    // Tabs ---------------------------------------------------------------------------------------------------------------

    private static void Tabs(SceneObject root, MoveStage move)
    {
        string[] keys = ["move_stage.tab.normal", "move_stage.tab.chaos"];
        // With a width of 320 and a stride of 332 the tabs cover 10 to 330 and 342 to 662, which
        // leaves the same margin of 10 on the right of a 672 wide body.
        for (var i = 0; i < 2; i++)
        {
            // The handler needs its own copy of the index. A for loop's variable is shared by its
            // lambdas, so without the copy both tabs would call OpenScreen(2) once the loop had
            // ended.
            var at = i;
            var tab = Theme.IconButton(root, "Tab" + i, Color.Clear, () => move.OpenScreen(at));
            tab.TargetImage!.CornerRadius = 16;
            tab.Node.Place(Vector2.Zero, new Vector2(320, 66), new Vector2(10 + i * 332, 6));
            // The plain and the active plate fill the same tab, and neither is hidden here;
            // MoveStage gets both under the tab's index to switch between them. The label is added
            // after them so that it lies on top.
            var plain = Theme.Plate(tab.Owner, "Normal", Theme.ButtonDark, 16, Theme.TileOutline);
            plain.Node.Stretch();
            var active = Theme.Plate(tab.Owner, "Active", i == 0 ? Theme.Accent : Theme.Chaos, 16);
            active.Node.Stretch();
            var label = Theme.KeyLabel(tab.Owner, "Label", keys[i], Theme.BodySize, HAlign.Center);
            label.Node.Stretch(8, 0, 8, 0);
            move.NormalButton[i] = plain.Owner;
            move.ActiveButton[i] = active.Owner;
            // Only the chaos tab goes on to get a lock cover. The cover is added last and fills
            // the whole tab, over its plates and label, and it is stored so that MoveStage can
            // show or hide it.
            if (i != MoveStage.ChaosTab) continue;
            var cover = Theme.CoverBox(tab.Owner, "chaosStageLock", new Color(8, 8, 14, 220));
            cover.Node.Stretch();
            var lockMark = Theme.Padlock(cover.Owner, "Padlock", 26);
            lockMark.GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(26, 30), new Vector2(18, 0));
            var note = Theme.KeyLabel(cover.Owner, "Note", "move_stage.chaos_locked", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
            note.Node.Stretch(54, 0, 8, 0);
            move.chaosStageLock = cover.Owner;
        }
    }

    // Header -------------------------------------------------------------------------------------------------------------

    private static void Header(SceneObject root, MoveStage move)
    {
        var box = Box(root, "Header", 82, 140);
        var frame = Theme.Plate(box.Owner, "MapFrame", Theme.BarTrack, 12, Theme.TileOutline);
        // The frame takes 10 to 198 across, so the texts start at 214. Its height of 120 with a
        // margin of 10 above and below makes up the header's 140.
        frame.Node.Place(Vector2.Zero, new Vector2(188, 120), new Vector2(10, 10));
        move.mapImage = Ui.Image(frame.Owner, "mapImage", Color.White);
        move.mapImage.RaycastTarget = false;
        move.mapImage.Node.Stretch(4, 4, 4, 4);
        move.stageTitle = Text(box.Owner, "stageTitle", 214, 10, 420, 50, Theme.HeadingSize, color: Theme.Gold);
        move.stageTitle.Font = Fonts.Bold;
        move.mainStageName = Text(box.Owner, "mainStageName", 214, 62, 420, 36, Theme.BodySize);
        move.subTitle = Text(box.Owner, "subTitle", 214, 98, 420, 32, Theme.SmallSize, color: Theme.TextMuted);
    }

    // Slider and steps ---------------------------------------------------------------------------------------------------

    private static void SliderRow(SceneObject root, MoveStage move)
    {
        var row = Ui.Node(root, "SliderRow");
        row.TopBand(230, 96, 10, 10);
        var minus = Theme.GlyphButton(row.Owner, "Minus", "−", 72, Theme.ButtonDark, move.MinusMap);
        minus.Node.Place(new Vector2(0, 1), new Vector2(72, 72), new Vector2(4, -4));
        var plus = Theme.GlyphButton(row.Owner, "Plus", "+", 72, Theme.ButtonDark, move.PlusMap);
        plus.Node.Place(new Vector2(1, 1), new Vector2(72, 72), new Vector2(-4, -4));
        // The text spans the row's full 652 so that it is centred over the slider, which is itself
        // anchored to the middle.
        move.barStageText = Text(row.Owner, "barStageText", 0, 0, 652, 30, Theme.LabelSize, HAlign.Center, Theme.Gold);
        var slider = Ui.Slider(row.Owner, "stageMoveBar");
        slider.TrackColor = Theme.BarTrack;
        slider.FillColor = Theme.Accent;
        slider.TrackHeight = 16;
        // Centred in 652, the 480 wide slider runs from 86 to 566. The minus button ends at 76 and
        // the plus button starts at 576, so there is a gap of 10 on either side; a wider slider
        // would run under the buttons.
        slider.Node.Place(new Vector2(0.5f, 1), new Vector2(480, 64), new Vector2(0, -8));
        // Only the handler is connected here. No range or value is set, so the slider's limits do
        // not come from this method.
        slider.ValueChanged.Add(move.OnSliderMoved);
        move.stageMoveBar = slider;
    }

    private static void Steps(SceneObject root, MoveStage move)
    {
        var row = Ui.Node(root, "Steps");
        row.TopBand(334, 70, 10, 10);
        string[] labels = ["1", "10", "100"];
        for (var i = 0; i < labels.Length; i++)
        {
            // A copy per button, for the same reason as in the tabs. The handler receives the
            // index 0, 1 or 2 and not the step itself: the button marked 100 calls
            // StageMultiplyStart(2). The order of the labels therefore has to match what MoveStage
            // makes of the index.
            var at = i;
            var b = Theme.TextButton(row.Owner, "Step" + labels[i], labels[i], () => move.StageMultiplyStart(at), Theme.ButtonDark);
            b.Node.Place(Vector2.Zero, new Vector2(92, 64), new Vector2(i * 98, 3));
            // The mark is an outline with a clear fill, drawn 3 beyond the button's edges, so the
            // number stays readable beneath it.
            var mark = Theme.Plate(b.Owner, "ActiveBtn", Color.Clear, 14, Theme.Accent);
            mark.OutlineWidth = 4;
            mark.Node.Stretch(-3, -3, -3, -3);
            move.ActiveBtn[i] = mark.Owner;
        }
        var bookmark = Theme.Plate(row.Owner, "Bookmark", Theme.BarTrack, 14, Theme.TileOutline);
        // The step buttons end at 2 × 98 + 92 = 288. The bookmark starts at 296 and its 356 reach
        // exactly 652, so a fourth step would need this plate to be moved and narrowed.
        bookmark.Node.Place(Vector2.Zero, new Vector2(356, 64), new Vector2(296, 3));
        Glyph(bookmark.Owner, "★", 4, 10, 44, Theme.Gold);
        move.stageLoadText = Text(bookmark.Owner, "stageLoadText", 42, 0, 128, 64, Theme.SmallSize);
        var save = Theme.KeyButton(bookmark.Owner, "StageSave", "move_stage.bookmark_save", move.StageSave, Theme.Button);
        save.Node.Place(Vector2.Zero, new Vector2(86, 52), new Vector2(172, 6));
        var load = Theme.KeyButton(bookmark.Owner, "StageLoad", "move_stage.bookmark_load", move.StageLoad, Theme.ButtonDark);
        load.Node.Place(Vector2.Zero, new Vector2(86, 52), new Vector2(264, 6));
    }

    // Drops --------------------------------------------------------------------------------------------------------------

    private static SceneObject Cell(SceneObject parent, string name, int column, int line)
    {
        var cell = Theme.Plate(parent, name, Theme.Tile, 12, Theme.TileOutline);
        cell.Node.Place(Vector2.Zero, new Vector2(312, CellHeight), new Vector2(8 + column * 320, line * (CellHeight + 4)));
        return cell.Owner;
    }

    /// <summary>
    /// Gold and experience share the top line and belong to both tabs. Below them the normal and
    /// the chaos rows take the same area, so only one group can be readable at a time; both are
    /// stored for MoveStage to switch, and neither is hidden here. The list is 360 − 48 = 312 high,
    /// and the four lines of the normal group end at 60 + 236 = 296.
    /// </summary>
    private static void Drops(SceneObject root, MoveStage move)
    {
        var box = Box(root, "Drops", 412, 360);
        Key(box.Owner, "Title", "move_stage.drops", 14, 6, 300, 34, Theme.BodySize, Theme.Text);
        var energy = Theme.Plate(box.Owner, "chaosEnergyPanel", Theme.Chaos.WithAlpha(0.35f), 12, Theme.Chaos);
        energy.Node.Place(new Vector2(1, 0), new Vector2(300, 40), new Vector2(-10, 4));
        Key(energy.Owner, "Label", "move_stage.chaos_energy", 10, 0, 190, 40, Theme.SmallSize, Theme.Text);
        move.chaosEnergyText = Text(energy.Owner, "chaosEnergyText", 190, 0, 100, 40, Theme.BodySize, HAlign.Right, Theme.Gold);
        move.chaosEnergyPanel = energy.Owner;

        var list = Ui.Node(box.Owner, "Rows");
        list.Stretch(0, 48, 0, 0);
        var gold = Cell(list.Owner, "Gold", 0, 0);
        Glyph(gold, "●", 6, 5, 46, Theme.Gold);
        move.goldText = Text(gold, "goldText", 62, 0, 240, 56, Theme.BodySize);
        var exp = Cell(list.Owner, "Exp", 1, 0);
        Glyph(exp, "✚", 6, 5, 46, Theme.Experience);
        move.expText = Text(exp, "expText", 62, 0, 240, 56, Theme.BodySize);

        var normal = Ui.Node(list.Owner, "NormalDrops");
        normal.Stretch(0, CellHeight + 4, 0, 0);
        move.normalDrops = normal.Owner;
        var weapon = Cell(normal.Owner, "Weapon", 0, 0);
        move.weaponIcon = Picture(weapon, "weaponIcon", 6, 3, 50);
        move.rankImage = Picture(weapon, "rankImage", 38, 30, 22);
        move.rankText = Text(weapon, "rankText", 62, 0, 110, 28, Theme.SmallSize);
        move.starText = Text(weapon, "starText", 62, 28, 110, 28, Theme.SmallSize, color: Theme.Gold);
        move.swordPercentText = Text(weapon, "swordPercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var book = Cell(normal.Owner, "Encyclopedia", 1, 0);
        move.encyclopediaIcon = Picture(book, "encyclopediaIcon", 6, 3, 50);
        move.encyclopediaPercentText = Text(book, "encyclopediaPercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var stones = Cell(normal.Owner, "Reinforce", 0, 1);
        Glyph(stones, "◆", 6, 5, 46, Theme.Diamond);
        move.reinforceCountText = Text(stones, "reinforceCountText", 62, 0, 110, 56, Theme.BodySize);
        move.reinforcePercentText = Text(stones, "reinforcePercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var cube = Cell(normal.Owner, "Cube", 1, 1);
        Glyph(cube, "■", 6, 5, 46, new Color(190, 140, 255));
        move.cubeCountText = Text(cube, "cubeCountText", 62, 0, 110, 56, Theme.BodySize);
        move.cubePercentText = Text(cube, "cubePercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var chaos = Cell(normal.Owner, "ChaosEnergy", 0, 2);
        Glyph(chaos, "✸", 6, 5, 46, Theme.Chaos);
        move.chaosEnergyPercentText = Text(chaos, "chaosEnergyPercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var earring = Cell(normal.Owner, "EarringCoin", 1, 2);
        Glyph(earring, "◎", 6, 5, 46, new Color(255, 150, 210));
        // This rate is a fixed text and is not kept in a field, so a change of the rate has to be
        // made here too.
        Text(earring, "Percent", 176, 0, 128, 56, Theme.BodySize, HAlign.Right).Text = "0.3%";
        var tribute = Cell(normal.Owner, "tributePanel", 0, 3);
        Glyph(tribute, "♦", 6, 5, 46, new Color(255, 110, 90));
        move.tribute_count = Text(tribute, "tribute_count", 62, 0, 110, 56, Theme.BodySize);
        move.tribute_per = Text(tribute, "tribute_per", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        move.tributePanel = tribute;
        // The index is the contract with MoveStage, not the position on screen. This method fills
        // 0 to 3 and 7 to 10 and leaves 4 to 6 untouched, so code that walks the array must allow
        // for empty slots. The tribute cell is reached through tributePanel instead.
        move.dropItemPanel[0] = weapon;
        move.dropItemPanel[1] = book;
        move.dropItemPanel[2] = stones;
        move.dropItemPanel[3] = cube;
        move.dropItemPanel[7] = chaos;
        move.dropItemPanel[9] = earring;

        var chaosRows = Ui.Node(list.Owner, "ChaosDrops");
        chaosRows.Stretch(0, CellHeight + 4, 0, 0);
        move.chaosDrops = chaosRows.Owner;
        var block = Ui.Node(chaosRows.Owner, "ChaosGoods");
        block.Stretch();
        // Builds one chaos goods cell and hands back two texts, the amount as the result and the
        // percent through the out parameter, which writes straight into the MoveStage field. The
        // name is also the prefix of the node names: chaosCore gives chaosCoreText and
        // chaosCorePercentText.
        UiText Count(string name, string glyph, Color color, int column, int line, out UiText percent)
        {
            var cell = Cell(block.Owner, name, column, line);
            Glyph(cell, glyph, 6, 5, 46, color);
            percent = Text(cell, name + "PercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
            return Text(cell, name + "Text", 62, 0, 110, 56, Theme.BodySize);
        }
        move.chaosCodexText = Count("chaosCodex", "❖", new Color(200, 120, 255), 0, 0, out move.chaosCodexPercentText);
        move.chaosCoreText = Count("chaosCore", "◉", new Color(255, 90, 160), 1, 0, out move.chaosCorePercentText);
        move.chaosCrystalText = Count("chaosCrystal", "◆", new Color(120, 220, 255), 0, 1, out move.chaosCrystalPercentText);
        // The card, the amulet and the engraving cell hang beside the goods block, not in it. The
        // block fills the same area, so the same column and line numbers still line up.
        var card = Cell(chaosRows.Owner, "chaosCard", 1, 1);
        Glyph(card, "▮", 6, 5, 46, Theme.Gold);
        move.chaosCardText = Text(card, "chaosCardText", 62, 0, 110, 56, Theme.BodySize);
        move.chaosCardPercentText = Text(card, "chaosCardPercentText", 176, 0, 128, 56, Theme.BodySize, HAlign.Right);
        var amulet = Cell(chaosRows.Owner, "Amulet", 0, 2);
        // The icons are stacked on one spot and differ only in hue (1, 4, 7 and so on), so they
        // are readable only when one is shown. Their number follows the length of MoveStage's
        // array.
        for (var i = 0; i < move.amuletIconPanel.Length; i++)
        {
            var icon = Theme.Glyph(amulet, "Amulet" + i, "✦", 40, PlaceholderArt.HueColor(i * 3 + 1));
            icon.Node.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(8, 3));
            move.amuletIconPanel[i] = icon.Owner;
        }
        move.dropItemPanel[8] = card;
        move.dropItemPanel[10] = amulet;
        EngravingDrops(chaosRows.Owner, move);
    }

    private static void EngravingDrops(SceneObject parent, MoveStage move)
    {
        var panel = Cell(parent, "chaosEngravingDropPanel", 1, 2);
        var icons = Ui.Node(panel, "Icons");
        icons.Place(Vector2.Zero, new Vector2(120, CellHeight), new Vector2(4, 0));
        // Unlike the drop panel array, this one is created here, with one slot per stone grade, so
        // it is null until the page has been built.
        move.chaosEngravingDropIcons = new UiImage?[ChaosEngravingRules.StoneGradeCount];
        for (var i = 0; i < move.chaosEngravingDropIcons.Length; i++)
        {
            var img = Ui.Image(icons.Owner, "Stone" + i, Color.White);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            // The scale shrinks the whole picture to 55 percent: one that is 100 high shows as 55,
            // just within the cell's 56.
            img.Node.LocalScale = new Vector2(0.55f, 0.55f);
            move.chaosEngravingDropIcons[i] = img;
        }
        move.chaosEngravingDropCount = Text(panel, "chaosEngravingDropCount", 126, 0, 100, 56, Theme.BodySize);
        var guide = Theme.GlyphButton(panel, "Guide", "?", 48, Theme.ButtonDark, () => move.ChaosEngravingDropInfoOnOff(true));
        guide.Node.Place(new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-8, 0));
        move.chaosEngravingDropPanel = panel;

        var info = Theme.PanelBox(parent, "chaosEngravingDropInfoPanel", new Color(16, 18, 30, 250), 16);
        // The width of 632 spans both columns (312 + 8 + 312), and the height of 210 covers the
        // three chaos lines, which end at 176. It is added after the cells so that it lies over
        // them.
        info.Node.Place(Vector2.Zero, new Vector2(632, 210), new Vector2(8, 0));
        // The whole info panel is its own close button, so a press anywhere on it closes it again.
        var close = info.AddComponent<Button>();
        close.Clicked.Add(() => move.ChaosEngravingDropInfoOnOff(false));
        move.chaosEngravingDropInfoRows = new UiText?[ChaosEngravingRules.StoneGradeCount];
        // Rows follow every 64 from 12 on. Three of them end at 12 + 128 + 60 = 200, within the
        // panel's 210; a fourth would end at 264 and stick out.
        for (var i = 0; i < move.chaosEngravingDropInfoRows.Length; i++)
            move.chaosEngravingDropInfoRows[i] = Text(info.Owner, "Row" + i, 16, 12 + i * 64, 600, 60, Theme.SmallSize);
        move.chaosEngravingDropInfoPanel = info.Owner;
        // Hidden only after its rows are made and stored, so it starts closed, and the guide
        // button has a complete panel to open.
        info.Owner.SetActive(false);
    }

    // Comparison ---------------------------------------------------------------------------------------------------------

    private static void Comparison(SceneObject root, MoveStage move)
    {
        var box = Box(root, "Comparison", 782, 190);
        Key(box.Owner, "Title", "move_stage.compare", 14, 4, 300, 34, Theme.BodySize, Theme.Text);
        Key(box.Owner, "BossHpLabel", "move_stage.boss_hp", 14, 40, 150, 32, Theme.SmallSize);
        move.reBossHp = Text(box.Owner, "reBossHp", 164, 40, 160, 32, Theme.LabelSize, color: Theme.Danger);
        Key(box.Owner, "MonsterHpLabel", "move_stage.monster_hp", 332, 40, 160, 32, Theme.SmallSize);
        move.reMonsterHp = Text(box.Owner, "reMonsterHp", 492, 40, 150, 32, Theme.LabelSize);
        (move.reAccuracy, move.myAccuracy) = Pair(box.Owner, "Accuracy", 0);
        (move.reDp, move.myDp) = Pair(box.Owner, "Dp", 1);
        (move.reHp, move.myHp) = Pair(box.Owner, "Hp", 2);
    }

    /// <summary>
    /// Makes one comparison line, the stage's value on the left and the player's muted one on the
    /// right. The lines start at 76, 112 and 148, and the last ends at 182 inside the box's 190, so
    /// a fourth line needs a taller box. The caller unpacks the pair by position, so the order of
    /// the tuple matters.
    /// </summary>
    private static (UiText Them, UiText Me) Pair(SceneObject box, string name, int line)
    {
        var y = 76 + line * 36;
        var them = Text(box, "re" + name, 14, y, 310, 34, Theme.LabelSize);
        var me = Text(box, "my" + name, 332, y, 310, 34, Theme.LabelSize, color: Theme.TextMuted);
        return (them, me);
    }
}
