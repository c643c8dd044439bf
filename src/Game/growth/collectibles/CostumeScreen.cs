/*
 * Puts together the scene objects of the costume tab and hands references to them to the Costume
 * and CostumeAbility components, which carry out what the buttons ask for. Build makes the detail
 * box, then the scrolling list, then the line page that covers both; LinePage in turn adds the
 * stop settings, the stop confirmation and the odds as dialogs on the same page object. Each
 * component is added before the widgets that are stored in it or whose handlers call it, and that
 * order has to stay. The list's rows come later than the rest, from a callback run when the list
 * is shown.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// Builds the hero information screen's costume tab: the selected costume (picture with the worn weapon, name, rank,
/// its lines, and for an owned one the wear and ability buttons) over the list of the 30 costumes; and the line page
/// over both: the costume switch, eight lines with their locks, the stones over the price on a reroll button that
/// repeats while held, the stop settings, the odds, and the stop confirmation.
/// </summary>
public static class CostumeScreen
{
    /// <summary>
    /// The detail box takes the top 470 of the page and the list starts 16 below it. Line rows on
    /// the line page are 78 high with a gap of 8, so eight of them starting at 414 end at 414 + 7 ×
    /// 86 + 78 = 1094.
    /// </summary>
    public const float DetailHeight = 470, RowHeight = 120, LineHeight = 78;
    private static readonly Color PinTint = new(40, 80, 150, 150), Owned = new(46, 150, 80);

    /// <summary>The entries of the watched kinds that have a button: the two health kinds share one each (9 with 7,
    /// 0 with 8).</summary>
    public static readonly int[] KindButtons = [0, 1, 2, 3, 4, 5, 8, 9];

    /// <summary>
    /// Returns the Costume component it has put on the page. AbilityOnOff(false) comes after both
    /// panel fields are assigned; the Back button makes the same call, so the tab starts in the
    /// state that Back returns to.
    /// </summary>
    public static Costume Build(SceneObject page)
    {
        var costume = page.AddComponent<Costume>();
        var detail = Detail(page, costume);
        var scroll = Ui.ScrollView(page, "CostumeList");
        scroll.Node.Stretch(8, DetailHeight + 16, 8, 0);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 8);
        // the rows are made when the costume tab first shows (their pictures are painted by the screen's warm-up)
        var content = scroll.Content.Owner;
        // The callback keeps the content object rather than rows, since none exist yet. It numbers
        // the rows from 0 to Costume.Costumes − 1, and that zero-based number is what each
        // CostumeIndex holds.
        RowsOnShow.On(scroll.Owner, () =>
        {
            for (var c = 0; c < Costume.Costumes; c++) Row(content, c);
        });
        costume.AbilityPanel = LinePage(page);
        // These are the two objects the line page covers. Anything else added to the tab beside
        // them belongs in this array too, if it is to be switched together with them.
        costume.UnderAbilityPanel = [detail, scroll.Owner];
        costume.AbilityOnOff(false);
        return costume;
    }

    /// <summary>
    /// Wraps the ability screen's text helper and sets how far the font may shrink. The floor is
    /// the theme's minimum, or the text's own size when that is smaller, so the minimum never
    /// exceeds the size asked for.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false, bool rich = false)
    {
        var t = AbilityScreen.Text(parent, name, size, color, align, bold, rich);
        t.FontSizeMin = MathF.Min(size, Theme.MinimumLabelSize);
        return t;
    }

    /// <summary>
    /// Makes a white-tinted picture without a sprite; the component that receives it supplies one.
    /// Raycasts are off so that a picture lying on a row does not take the tap meant for the row's
    /// button.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, Vector2 size, Vector2 at)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(Vector2.Zero, size, at);
        return img;
    }

    // The selected costume ------------------------------------------------------------------------------------------

    private static SceneObject Detail(SceneObject page, Costume costume)
    {
        var box = Theme.PanelBox(page, "CostumeDetail", Theme.Panel, 18);
        box.Node.TopBand(0, DetailHeight, 8, 8);
        var o = box.Owner;
        // The frame ends at 18 + 230 = 248 across and 18 + 270 = 288 down. The texts therefore
        // start at 266 and the button block at 300; enlarging the frame means moving both.
        var frame = Theme.Plate(o, "Frame", Theme.PanelInset, 18, Theme.PanelOutline);
        frame.Node.Place(Vector2.Zero, new Vector2(230, 270), new Vector2(18, 18));
        costume.CostumeImage = Picture(frame.Owner, "CostumeImage", new Vector2(210, 210), new Vector2(10, 10));
        costume.WeaponImage = Picture(frame.Owner, "WeaponImage", new Vector2(70, 70), new Vector2(150, 190));
        costume.RankImage = Picture(o, "RankImage", new Vector2(44, 44), new Vector2(266, 20));
        costume.RankText = Text(o, "RankText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        costume.RankText.Node.TopBand(24, 40, 318, 20);
        costume.NameText = Text(o, "NameText", Theme.HeadingSize, Theme.Accent, HAlign.Left, true);
        costume.NameText.Node.TopBand(70, 52, 266, 20);
        for (var k = 0; k < Costume.LinesEach; k++)
        {
            var slot = Ui.Node(o, "AbilitySlot" + k);
            // Slots are 32 high and 34 apart, so slot 2 starts at 198. Ten slots at most fit in
            // the box: the tenth starts at 436 and ends at 468, just short of DetailHeight.
            slot.TopBand(130 + 34 * k, 32, 266, 20);
            costume.AbilitySlots[k] = slot.Owner;
            costume.AbilityTexts[k] = Text(slot.Owner, "Text", Theme.SmallSize, Theme.Text, HAlign.Left, false, rich: true);
            costume.AbilityTexts[k]!.Node.Stretch();
        }
        var sub = Ui.Node(o, "SubFunction");
        sub.Place(Vector2.Zero, new Vector2(230, 150), new Vector2(18, 300));
        costume.SubFunctionPanel = sub.Owner;
        var wear = Theme.TextButton(sub.Owner, "Equipment", "", costume.EquipmentCostume, Theme.AccentDeep);
        wear.Node.Place(Vector2.Zero, new Vector2(230, 68), Vector2.Zero);
        costume.EquipmentButtonImage = wear.TargetImage;
        // The label is found by its child name, so the name "Label" must match what
        // Theme.TextButton gives it. If it does not, Find returns null and building the tab stops
        // with a null reference.
        costume.EquipmentButtonText = wear.Owner.Find("Label")!.GetComponent<UiText>();
        costume.EquipmentButtonText!.FontSizeMin = Theme.MinimumLabelSize;
        var lines = Theme.KeyButton(sub.Owner, "Abilities", "costume.abilities", () => costume.AbilityOnOff(true), Theme.ButtonDark);
        lines.Node.Place(Vector2.Zero, new Vector2(230, 68), new Vector2(0, 78));
        // The lock cover is added after the box's other children and stretched over all of them,
        // so that it lies on top when shown. It starts hidden.
        var locked = Theme.PanelBox(o, "InfoLock", Theme.Cover.WithAlpha(0.9f), 18);
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", 60);
        costume.InfoLockPanel = locked.Owner;
        locked.Owner.SetActive(false);
        return o;
    }

    /// <summary>
    /// Builds one list row for the zero-based costume c. The row object is inactive while the
    /// component is added and its fields are filled, and is activated as the last step, so code
    /// that runs on enabling finds the number and the widgets already set.
    /// </summary>
    private static void Row(SceneObject content, int c)
    {
        var panel = Theme.PanelBox(content, "Costume" + c.ToString(CultureInfo.InvariantCulture), Theme.Panel, 16);
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = panel.Owner;
        o.SetActive(false);
        var row = o.AddComponent<CostumeIndex>();
        row.num = c;
        // The button sits on the row's root, so a tap anywhere on the row selects the costume.
        // Children laid over it must let raycasts through, as the pictures and the worn mark do.
        o.AddComponent<Button>().Clicked.Add(row.Select_Costume);
        var select = Theme.Plate(o, "SelectImage", Color.Clear, 16, Theme.Gold);
        select.OutlineWidth = 4;
        select.Node.Stretch();
        row.SelectImage = select.Owner;
        row.CostumeImage = Picture(o, "CostumeImage", new Vector2(100, 100), new Vector2(12, 10));
        row.WeaponImage = Picture(o, "WeaponImage", new Vector2(44, 44), new Vector2(76, 70));
        row.NameText = Text(o, "NameText", Theme.BodySize, Theme.Text, HAlign.Left, true);
        // The right margin of 150 is the worn mark's width of 136 plus its inset of 14, so a long
        // name stops where the mark begins.
        row.NameText.Node.TopBand(12, 44, 130, 150);
        row.RankImage = Picture(o, "RankImage", new Vector2(36, 36), new Vector2(130, 66));
        row.RankText = Text(o, "RankText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        row.RankText.Node.TopBand(64, 40, 172, 260);
        row.BuyText = Text(o, "BuyText", Theme.SmallSize, Theme.TextMuted, HAlign.Right);
        row.BuyText.Node.TopBand(64, 40, 330, 16);
        var worn = Theme.PanelBox(o, "EquipImage", Owned, 14);
        worn.RaycastTarget = false;
        worn.Node.Place(new Vector2(1, 0), new Vector2(136, 44), new Vector2(-14, 12), new Vector2(1, 0));
        Theme.KeyLabel(worn.Owner, "Label", Costume.WornKey, Theme.SmallSize, HAlign.Center, Theme.Text).Node.Stretch(4, 2, 4, 2);
        row.EquipImage = worn.Owner;
        o.SetActive(true);
    }

    // The line page ---------------------------------------------------------------------------------------------------

    private static SceneObject LinePage(SceneObject page)
    {
        var cover = Theme.PanelBox(page, "CostumeAbility", new Color(22, 26, 40, 252), 18);
        cover.Node.Stretch();
        var o = cover.Owner;
        // The component goes on the cover before anything else is built, because the handlers
        // below capture it and the reroll button reads its icons array at once.
        var ability = o.AddComponent<CostumeAbility>();
        // Costume.Instance is looked up at the click, not while building, so this page needs no
        // reference to the Costume component passed in.
        var back = Theme.KeyButton(o, "Back", "costume.back", () => Costume.Instance.AbilityOnOff(false), Theme.ButtonDark);
        back.Node.Place(Vector2.Zero, new Vector2(150, 64), new Vector2(14, 14));
        Theme.KeyLabel(o, "Heading", "costume.lines_title", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(18, 56, 180, 180);

        var head = Theme.PanelBox(o, "Header", Theme.PanelInset, 16);
        head.Node.TopBand(92, 200, 14, 14);
        var prev = Theme.GlyphButton(head.Owner, "Prev", "◀", 70, Theme.ButtonDark, () => ability.ChangeButton(0));
        prev.Node.Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(12, 0), new Vector2(0, 0.5f));
        var next = Theme.GlyphButton(head.Owner, "Next", "▶", 70, Theme.ButtonDark, () => ability.ChangeButton(1));
        next.Node.Place(new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-12, 0), new Vector2(1, 0.5f));
        ability.costumeImage = Picture(head.Owner, "CostumeImage", new Vector2(170, 170), new Vector2(96, 15));
        ability.weaponImage = Picture(head.Owner, "WeaponImage", new Vector2(60, 60), new Vector2(210, 125));
        ability.nameText = Text(head.Owner, "NameText", Theme.HeadingSize, Theme.Accent, HAlign.Left, true);
        ability.nameText.Node.TopBand(30, 52, 290, 96);
        ability.rankImage = Picture(head.Owner, "RankImage", new Vector2(44, 44), new Vector2(290, 104));
        ability.rankText = Text(head.Owner, "RankText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        ability.rankText.Node.TopBand(106, 40, 342, 96);

        var bar = Theme.PanelBox(o, "RerollBar", Theme.PanelInset, 16);
        bar.Node.TopBand(304, 96, 14, 14);
        // When no picture is found the icon is left out, and the price text keeps its place: its
        // left margin of 76 is the icon's inset 14 plus its width 54 plus a gap of 8.
        if (GoodsReward.CodePicture(ImageManager.Instance, "4") is { } stone)
            Theme.Icon(bar.Owner, "Stone", stone, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(14, 0));
        ability.priceText = Text(bar.Owner, "PriceText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        // The right margin of 478 clears the three buttons: the reroll button's right edge is 288
        // from the side and it is 180 wide, which makes 468, plus a gap of 10.
        ability.priceText.Node.Stretch(76, 8, 478, 8);
        // Built without a click action because it needs three handlers: the press and the release
        // drive the repeat while held, and the click does a reroll for a tap. Its image is kept in
        // rerollImage for the component to reach.
        var reroll = Theme.KeyButton(bar.Owner, "Reroll", "growth.ability.reroll", null, ability.icons[0]);
        reroll.Node.Place(new Vector2(1, 0.5f), new Vector2(180, 74), new Vector2(-288, 0), new Vector2(1, 0.5f));
        reroll.PressedDown.Add(ability.FastBtnDown);
        reroll.Released.Add(ability.FastBtnUp);
        reroll.Clicked.Add(ability.RefreshAbilities);
        ability.rerollImage = reroll.TargetImage;
        var stop = Theme.KeyButton(bar.Owner, "StopSettings", "growth.ability.stop", () => ability.AbilitySelectOpen(true), Theme.ButtonDark);
        stop.Node.Place(new Vector2(1, 0.5f), new Vector2(160, 74), new Vector2(-120, 0), new Vector2(1, 0.5f));
        var odds = Theme.KeyButton(bar.Owner, "Odds", "growth.ability.odds", ability.InfoRefresh, Theme.ButtonDark);
        odds.Node.Place(new Vector2(1, 0.5f), new Vector2(100, 74), new Vector2(-12, 0), new Vector2(1, 0.5f));

        for (var k = 0; k < CostumeAbility.Lines; k++)
        {
            // A for loop has one k for all its passes, so a handler that captured k would see its
            // final value, CostumeAbility.Lines, for each button. The copy gives every lock button
            // its own index.
            var slot = k;
            var line = Theme.PanelBox(o, "Slot" + k, Theme.Panel, 14);
            line.Node.TopBand(414 + (LineHeight + 8) * k, LineHeight, 14, 14);
            ability.slotPanels[k] = line.Owner;
            var pinned = Theme.Plate(line.Owner, "LockImage", PinTint, 14);
            // The tint stops 90 short of the right side, which leaves the lock button (62 wide,
            // inset 12) outside it.
            pinned.Node.Stretch(0, 0, 90, 0);
            ability.lockImages[k] = pinned.Owner;
            pinned.Owner.SetActive(false);
            ability.lineTexts[k] = Text(line.Owner, "LineText", Theme.BodySize, Theme.Text, HAlign.Left, true, rich: true);
            ability.lineTexts[k]!.Node.Stretch(24, 6, 100, 6);
            var pin = Theme.GlyphButton(line.Owner, "Lock", "★", 62, Theme.ButtonDark, () => ability.ToggleLock(slot));
            pin.Node.Place(new Vector2(1, 0.5f), new Vector2(62, 62), new Vector2(-12, 0), new Vector2(1, 0.5f));
        }
        // The three dialogs hang on the page and not on the cover, so hiding the line page does
        // not by itself hide them. They are added after the cover so that they lie over it.
        StopSettings(page, ability);
        StopPanel(page, ability);
        OddsPanel(page, ability);
        return o;
    }

    /// <summary>
    /// Fills the dialog that chooses when repeated rerolls stop: one row of grade buttons over two
    /// columns of kind buttons. Choice returns a pair of objects for each button, kept as its
    /// active and normal looks.
    /// </summary>
    private static void StopSettings(SceneObject page, CostumeAbility ability)
    {
        var (cover, o) = AbilityScreen.Frame(page, "AbilitySelectPanel", "growth.ability.stop", 620, () => ability.AbilitySelectOpen(false), 720);
        ability.abilitySelectPanel = cover;
        AbilityScreen.KeyText(o, "RankCaption", "growth.ability.stop_rank", Theme.SmallSize, Theme.TextMuted).Node.TopBand(84, 36, 30, 30);
        for (var g = 0; g < CostumeAbility.Grades; g++)
        {
            var grade = g;
            // A grade's name is taken from one costume row in each block of ten: grade 0 from row
            // 1, grade 2 from row 21. A missing row gives an empty name rather than an error.
            var source = Costume.Row(1 + 10 * g)?.ranktext ?? "";
            (ability.rankActive[g], ability.rankNormal[g]) = AbilityScreen.Choice(o, "Rank" + g, source, new Vector2(30 + 132 * g, 126), new Vector2(126, 62), () => ability.RankLimit(grade));
        }
        AbilityScreen.KeyText(o, "KindCaption", "growth.ability.stop_kind", Theme.SmallSize, Theme.TextMuted).Node.TopBand(206, 36, 30, 30);
        for (var i = 0; i < KindButtons.Length; i++)
        {
            // The arrays are indexed by the kind e while the position follows the button's place
            // i. So i = 6 is kind 8, stored at index 8 and placed at (30, 466); entries 6 and 7
            // get no button here.
            var e = KindButtons[i];
            var source = Costume.Row(e + 1)?.nametext ?? "";
            (ability.kindActive[e], ability.kindNormal[e]) = AbilityScreen.Choice(o, "Kind" + e, source, new Vector2(30 + 330 * (i % 2), 250 + 72 * (i / 2)), new Vector2(320, 62), () => ability.RankLimitSub(e));
        }
    }

    /// <summary>
    /// Asks whether to go on when a reroll has stopped. Closing the frame and pressing Cancel both
    /// answer 0, and only the reroll button answers 1.
    /// </summary>
    private static void StopPanel(SceneObject page, CostumeAbility ability)
    {
        var (cover, o) = AbilityScreen.Frame(page, "EpicInfoPanel", "growth.ability.stop_title", 360, () => ability.EpicInfoChange(0));
        ability.epicInfoPanel = cover;
        ability.epicInfoText = Theme.Paragraph(o, "EpicInfoText", "", Theme.BodySize);
        ability.epicInfoText.RichText = true;
        ability.epicInfoText.Node.TopBand(96, 130, 40, 40);
        var cancel = Theme.KeyButton(o, "Cancel", "growth.equipment.cancel", () => ability.EpicInfoChange(0), Theme.ButtonMuted);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(-145, -30));
        var reroll = Theme.KeyButton(o, "Reroll", "growth.ability.reroll", () => ability.EpicInfoChange(1), Theme.AccentDeep);
        reroll.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(145, -30));
    }

    private static void OddsPanel(SceneObject page, CostumeAbility ability)
    {
        // The height follows the number of kinds: rows are 60 apart from 96 down, the total line
        // starts at 110 + 60 × Kinds and is 60 high, and 60 remains below it. Adding a kind needs
        // no change here.
        var (cover, o) = AbilityScreen.Frame(page, "InfoPanel", "growth.ability.odds", 120 + CostumeAbility.Kinds * 60 + 110, ability.InfoClose, 720);
        ability.infoPanel = cover;
        for (var i = 0; i < CostumeAbility.Kinds; i++)
        {
            var t = Text(o, "OddsText" + i, Theme.SmallSize, Theme.Text, HAlign.Left, false, rich: true);
            t.Node.TopBand(96 + 60 * i, 54, 30, 30);
            ability.oddsTexts[i] = t;
        }
        ability.percentText = Text(o, "PercentText", Theme.SmallSize, Theme.Text, HAlign.Center, true, rich: true);
        ability.percentText.Node.TopBand(110 + 60 * CostumeAbility.Kinds, 60, 30, 30);
    }
}
