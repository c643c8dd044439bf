/*
 * Assembles the card page as scene nodes and wires them to a CardManager added to the page. Build
 * creates the manager and gives it the coin pictures, then each builder method stores its texts,
 * images and panels in the manager's fields and points button events at its methods. The record's
 * values are not written here; a warm-up callback at the end of Build asks the manager to refresh.
 * The one piece of live behaviour is CardTabLook, which reads a tab's animator after each update
 * and switches its faces to match. The showcase methods open the same page on a seeded record.
 */
using System.Numerics;

/// <summary>
/// Builds growth page 11 in the game's theme: five card tabs (each with its level), the card's name, level and main
/// value, the level-up bar (card coins over the price, a button that repeats while held), the reroll bar (the card's
/// coins, the price on a button that repeats while held, stop settings, odds and rules), 27 line rows (number, coloured
/// line, pin, level-lock cover) and the panels: stop settings, stop confirmation, odds and rules.
/// </summary>
public static class CardScreen
{
    /// <summary>
    /// The bands are stacked by adding these heights with 8 units between them, so changing one
    /// moves all that lies below it. The reroll bar, for example, starts at 84 + 112 + 80 + 24 =
    /// 300 and ends at 380, and the list starts at 388.
    /// </summary>
    public const float TabsHeight = 84, HeaderHeight = 112, BarHeight = 80, RowHeight = 70;

    /// <summary>
    /// Indexed by rank from 0 and used as source text for the localizer, so translations are looked
    /// up by these exact strings. There must be an entry for each of the CardManager.Ranks ranks,
    /// or StopSettings runs off the end.
    /// </summary>
    private static readonly string[] RankNames = ["일반", "레어", "에픽", "유니크", "영웅", "전설", "신화", "고대"];
    private static readonly Color Affordable = new(46, 150, 80), Unaffordable = new(86, 92, 116);
    /// <summary>
    /// The pin tint is translucent because it lies over the line's text, which must stay readable;
    /// the level cover is nearly opaque, to hide the line beneath it.
    /// </summary>
    private static readonly Color PinTint = new(40, 80, 150, 150), LevelCover = new(14, 16, 26, 250);
    /// <summary>The goods codes of the five cards' own coins.</summary>
    public static readonly string[] CoinCodes = ["87", "88", "89", "90", "91"];
    public const string LevelCoinCode = "86";

    public const string Scene = "growth-cards", StopScene = "growth-cards-stop";

    /// <summary>The card page open on a record with levels, coins and lines of several ranks, one pinned, the last
    /// ones still locked by level.</summary>
    [Showcase(Scene)]
    public static void BuildShowcase() => GrowthShowcase.Page(Scene, ReinForceMenu.CardTab, SeedCards);

    /// <summary>The same with the stop panel open, as a reroll meets the stop rule.</summary>
    [Showcase(StopScene)]
    public static void BuildStopShowcase()
    {
        var shown = GrowthShowcase.Page(StopScene, ReinForceMenu.CardTab, SeedCards);
        // Runs 0.3 seconds later, once the page has been built. It then calls the same
        // RefreshAbilities that a click on the reroll button calls.
        shown.Invoke(() =>
        {
            Data.CardAbilitySubRankBools[6] = true; // penetration at mythic or better: lines 7 and 8 qualify
            // The value is a zero-based rank: 6 is the seventh entry of RankNames.
            Data.CardAbilityRankBools[0] = 6;
            CardManager.Instance?.RefreshAbilities();
        }, 0.3f);
    }

    /// <summary>The card record the scenes show.</summary>
    public static void SeedCards()
    {
        // Raises the stage to at least 1600 but leaves a higher one alone; the assignments below
        // overwrite their values.
        Data.ChaosTopStage = Math.Max(Data.ChaosTopStage, 1600);
        int[] levels = [12_400, 3_050, 860, 70_000, 0];
        for (var c = 0; c < levels.Length; c++) Data.CardLevel[c] = levels[c];
        Data.CardCoin = 1_234;
        // Gives 2000, 2500, 3000 and so on, a different amount per card, so a switch of tab shows
        // in the coin text.
        for (var c = 0; c < CardManager.Cards; c++) Data.AbilityCardCoin[c] = 2_000 + 500 * c;
        int[] codes = [1, 9, 17, 25, 33, 41, 49, 56, 4, 12, 20, 28];
        for (var i = 0; i < codes.Length; i++) Data.CardAbility[i] = codes[i];
        // Index 1 is the line numbered 2 on the page.
        Data.CardAbilityLock[1] = true;
    }

    /// <summary>
    /// Returns the manager with its fields filled. The order matters at the start: the coin
    /// pictures must be in goodsIndex before RerollBar, which reads goodsIndex[0] for its two
    /// icons. The builders must also come before the warm-up, whose refreshes work on the fields
    /// they fill.
    /// </summary>
    public static CardManager Build(SceneObject page)
    {
        var cards = page.AddComponent<CardManager>();
        // The order is part of the contract with the manager: index 0 is the affordable colour,
        // index 1 the unaffordable one.
        cards.icons = [Affordable, Unaffordable];
        for (var c = 0; c < CardManager.Cards; c++) cards.goodsIndex[c] = GoodsReward.CodePicture(ImageManager.Instance, CoinCodes[c]);
        Tabs(page, cards);
        Header(page, cards);
        LevelBar(page, cards);
        RerollBar(page, cards);

        var scroll = Ui.ScrollView(page, "Lines");
        // The top inset is the sum of the fixed bands and their gaps, 84 + 112 + 160 + 32 = 388;
        // the list takes the rest of the page down to 8 from the bottom.
        scroll.Node.Stretch(16, TabsHeight + HeaderHeight + 2 * BarHeight + 32, 16, 8);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        for (var i = 0; i < CardManager.Lines; i++) Row(scroll.Content.Owner, cards, i);

        StopSettings(page, cards);
        StopPanel(page, cards);
        OddsPanel(page, cards);
        RulesPanel(page, cards);
        TextWarmUp.Start("CardWarmUp", () =>
        {
            // The page can be destroyed before this callback runs, and refreshing a dead manager
            // would touch destroyed nodes.
            if (!cards.IsAlive) return;
            cards.RankLimitRefresh();
            cards.Refresh();
            cards.CardUIRefresh();
        }, page);
        return cards;
    }

    /// <summary>
    /// Forwards to AbilityScreen so both pages share one text style. The default alignment here is
    /// left, while KeyText below defaults to centre.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left, bool bold = false, bool rich = false) =>
        AbilityScreen.Text(parent, name, size, color, align, bold, rich);

    private static UiText KeyText(SceneObject parent, string name, string key, float size, Color color, HAlign align = HAlign.Center, bool bold = false) =>
        AbilityScreen.KeyText(parent, name, key, size, color, align, bold);

    /// <summary>
    /// Caps the label's largest font size at the label size, for buttons whose text would otherwise
    /// be too big. A button with no "Label" child, or no text on it, is left as it is.
    /// </summary>
    private static void Small(Button b)
    {
        if (b.Owner.Find("Label")?.GetComponent<UiText>() is { } label) label.FontSizeMax = Theme.LabelSize;
    }

    // The tabs, header and bars -----------------------------------------------------------------------------------------

    private static void Tabs(SceneObject page, CardManager cards)
    {
        var bar = Ui.Node(page, "CardTabs");
        bar.TopBand(0, TabsHeight, 16, 16);
        for (var c = 0; c < CardManager.Cards; c++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, every tab
            // would call ClickCard with the final value, CardManager.Cards, which is past the last
            // card.
            var card = c;
            var node = Ui.Node(bar.Owner, "Card" + c);
            // Each tab spans an equal share of the bar by anchors: with five cards, card 2 runs
            // from 0.4 to 0.6. The float cast is needed, as integer division would give 0 for each
            // left edge.
            node.AnchorMin = new Vector2(c / (float)CardManager.Cards, 0);
            node.AnchorMax = new Vector2((c + 1) / (float)CardManager.Cards, 1);
            node.SizeDelta = new Vector2(-8, -6);
            node.AddComponent<Button>().Clicked.Add(() => cards.ClickCard(card));
            var normal = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var nt);
            var active = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var at);
            foreach (var t in new[] { nt!, at! })
            {
                // The tab is 84 - 6 = 78 high. The 36 kept free at the bottom leave the name 4 to
                // 42 from the top, and the level text takes 40 to 74.
                t.Node.Stretch(4, 4, 4, 36);
                t.Text = CardManager.CardName(card);
                // Both faces carry the name, since they replace each other. The source name falls
                // back to empty text when the card table is not loaded.
                t.Owner.AddComponent<LocalizedText>().Configure("", GameData.cardAbility?[card].name ?? "");
                t.FontSizeMax = Theme.SmallSize;
                t.FontSizeMin = 14;
            }
            // One level text serves both faces and sits beside them rather than inside, so it
            // stays visible when they swap; CardTabLook recolours it to suit the face shown.
            var level = Text(node.Owner, "CardLevelText", Theme.SmallSize, Theme.Text, HAlign.Center, true);
            level.Node.Stretch(4, 40, 4, 4);
            cards.cardLevelText[c] = level;
            var ani = node.AddComponent<Animator>();
            ani.AddState("Card_Normal", 0.12f);
            ani.AddState("Card_Selected", 0.12f);
            // The null source state lets the transition start from whichever state is current, so
            // the isSelected flag alone picks the state. CardTabLook tests for the name
            // "Card_Selected", so the two must be renamed together.
            ani.AddBoolTransition(null, "Card_Selected", "isSelected", true);
            ani.AddBoolTransition(null, "Card_Normal", "isSelected", false);
            var look = node.AddComponent<CardTabLook>();
            (look.animator, look.selected, look.normal, look.level) = (ani, active, normal, level);
            // Starts on the plain face, so both faces are not drawn over each other before
            // CardTabLook first runs.
            active.SetActive(false);
            cards.cardTabAni[c] = ani;
        }
    }

    /// <summary>
    /// The name and level share the first line: their bands overlap in the middle, but one text is
    /// aligned left and the other right. The main value has the second line to itself and accepts
    /// rich text.
    /// </summary>
    private static void Header(SceneObject page, CardManager cards)
    {
        var header = Theme.PanelBox(page, "Header", Theme.Panel, 18);
        header.Node.TopBand(TabsHeight + 8, HeaderHeight, 16, 16);
        cards.nameText = Text(header.Owner, "NameText", Theme.HeadingSize, Theme.Accent, HAlign.Left, true);
        cards.nameText.Node.TopBand(10, 50, 24, 200);
        cards.levelText = Text(header.Owner, "LevelText", Theme.HeadingSize, Theme.Text, HAlign.Right, true);
        cards.levelText.Node.TopBand(10, 50, 300, 24);
        cards.mainAbilityText = Text(header.Owner, "MainAbilityText", Theme.LabelSize, Theme.Text, HAlign.Left, false, rich: true);
        cards.mainAbilityText.Node.TopBand(62, 42, 24, 24);
    }

    private static void LevelBar(SceneObject page, CardManager cards)
    {
        var bar = Theme.PanelBox(page, "LevelBar", Theme.PanelInset, 18);
        bar.Node.TopBand(TabsHeight + HeaderHeight + 16, BarHeight, 16, 16);
        var coin = Theme.Icon(bar.Owner, "CardCoin", GoodsReward.CodePicture(ImageManager.Instance, LevelCoinCode)!, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(14, 0));
        coin.RaycastTarget = false;
        cards.cardPriceText = Text(bar.Owner, "CardPriceText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        cards.cardPriceText.Node.Stretch(76, 6, 260, 6);
        var up = Theme.KeyButton(bar.Owner, "LevelUp", "growth.card.level_up", null, new Color(70, 150, 230));
        up.Node.Place(new Vector2(1, 0.5f), new Vector2(230, 64), new Vector2(-10, 0), new Vector2(1, 0.5f));
        // Press and release bracket the hold, during which the manager repeats the level-up, while
        // the click event asks for a single one. The press needs its matching release, or the hold
        // would not be ended.
        up.PressedDown.Add(cards.LevelFastBtnDown);
        up.Released.Add(cards.LevelFastBtnUp);
        up.Clicked.Add(cards.CardUIReinforce);
        Small(up);
    }

    private static void RerollBar(SceneObject page, CardManager cards)
    {
        var bar = Theme.PanelBox(page, "RerollBar", Theme.PanelInset, 18);
        bar.Node.TopBand(TabsHeight + HeaderHeight + BarHeight + 24, BarHeight, 16, 16);
        // Both icons start with the first card's coin and are kept in the manager's fields,
        // because the picture depends on the card chosen.
        cards.goodsImage = Theme.Icon(bar.Owner, "GoodsImage", cards.goodsIndex[0]!, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(14, 0));
        cards.goodsImage.RaycastTarget = false;
        cards.myCoinText = Text(bar.Owner, "MyCoinText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        cards.myCoinText.Node.Place(new Vector2(0, 0.5f), new Vector2(110, 50), new Vector2(72, 0), new Vector2(0, 0.5f));

        var reroll = Theme.TextButton(bar.Owner, "ReinForceImage", "", null, Affordable);
        reroll.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 66), new Vector2(186, 0), new Vector2(0, 0.5f));
        // Same pattern as the level-up button: press and release bracket the repeat, and a click
        // is a single reroll.
        reroll.PressedDown.Add(cards.FastBtnDown);
        reroll.Released.Add(cards.FastBtnUp);
        reroll.Clicked.Add(cards.RefreshAbilities);
        // The button's own background goes to the manager, so that its colour can follow the two
        // colours given in Build.
        cards.ReinForceImage = reroll.TargetImage;
        var label = reroll.Owner.Find("Label")!.GetComponent<UiText>()!;
        label.Node.Stretch(8, 2, 8, 34);
        label.Text = Loc.Get("growth.ability.reroll");
        label.Owner.AddComponent<LocalizedText>().SetKey("growth.ability.reroll");
        label.FontSizeMax = Theme.SmallSize;
        cards.goodsImage2 = Theme.Icon(reroll.Owner, "GoodsImage2", cards.goodsIndex[0]!, new Vector2(0, 1), new Vector2(30, 30));
        // Offsets grow downward, so anchor (0, 1) is the bottom left corner. In the 66 high button
        // the icon takes 32 to 62 from the top, beside the price, which starts at 32; the label
        // stays above, from 2 to 32.
        cards.goodsImage2.Node.Place(new Vector2(0, 1), new Vector2(30, 30), new Vector2(50, -4), new Vector2(0, 1));
        cards.goodsImage2.RaycastTarget = false;
        cards.priceText = Text(reroll.Owner, "PriceText", Theme.SmallSize, Theme.Text, HAlign.Left, true);
        cards.priceText.Node.Stretch(86, 32, 8, 2);

        var stop = Theme.KeyButton(bar.Owner, "StopSettings", "growth.ability.stop", () => cards.AbilitySelectOpen(true), Theme.ButtonDark);
        // The three buttons are placed from the right edge: rules covers 12 to 76, odds 84 to 192
        // and stop 198 to 354. Widening one means moving those to its left.
        stop.Node.Place(new Vector2(1, 0.5f), new Vector2(156, 62), new Vector2(-198, 0), new Vector2(1, 0.5f));
        var odds = Theme.KeyButton(bar.Owner, "Odds", "growth.ability.odds", cards.InfoRefresh, Theme.ButtonDark);
        odds.Node.Place(new Vector2(1, 0.5f), new Vector2(108, 62), new Vector2(-84, 0), new Vector2(1, 0.5f));
        var rules = Theme.TextButton(bar.Owner, "Rules", "?", () => cards.InfoOnOff(true), Theme.ButtonDark);
        rules.Node.Place(new Vector2(1, 0.5f), new Vector2(64, 62), new Vector2(-12, 0), new Vector2(1, 0.5f));
        foreach (var b in new[] { stop, odds }) Small(b);
    }

    /// <summary>
    /// Builds one line and stores its parts at index line, which is zero-based, while the number
    /// shown is line + 1. Child order matters: the tint is added after the text and the cover last,
    /// so the cover lies over the text, tint and pin. The lambda can use line directly, since each
    /// call has its own parameter.
    /// </summary>
    private static void Row(SceneObject content, CardManager cards, int line)
    {
        var panel = Theme.PanelBox(content, "Line" + line, Theme.Panel, 14);
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = panel.Owner;
        var number = Text(o, "Number", Theme.SmallSize, Theme.TextMuted, HAlign.Center, true);
        number.Text = (line + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 40), new Vector2(6, 0), new Vector2(0, 0.5f));
        cards.activeAbilityText[line] = Text(o, "ActiveAbilityText", Theme.LabelSize, Theme.Text, HAlign.Left, true, rich: true);
        cards.activeAbilityText[line]!.Node.Stretch(64, 6, 86, 6);

        var pinned = Ui.Image(o, "LockImage", PinTint, 14);
        // The tint lies over the row as decoration, so it must not catch pointer input meant for
        // what is beneath.
        pinned.RaycastTarget = false;
        // The 78 left free on the right keep the tint off the pin button, which covers 8 to 68
        // from that edge.
        pinned.Node.Stretch(0, 0, 78, 0);
        // The manager gets the scene object rather than the image, as a pin is shown by switching
        // the whole object on or off. The level cover below is handled in the same way, and both
        // start hidden.
        cards.lockImage[line] = pinned.Owner;
        pinned.Owner.SetActive(false);
        var pin = Theme.GlyphButton(o, "Pin", "★", 30, Theme.ButtonDark, () => cards.ToggleLock(line));
        pin.Node.Place(new Vector2(1, 0.5f), new Vector2(60, 56), new Vector2(-8, 0), new Vector2(1, 0.5f));

        var cover = Theme.PanelBox(o, "LevelLockImage", LevelCover, 14);
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 30).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(30, 36), new Vector2(24, 0), new Vector2(0, 0.5f));
        cards.levelLockText[line] = Text(cover.Owner, "LevelLockText", Theme.LabelSize, Theme.TextMuted, HAlign.Center, true);
        cards.levelLockText[line]!.Node.Stretch(70, 0, 20, 0);
        cards.levelLockImage[line] = cover.Owner;
        cover.Owner.SetActive(false);
    }

    // Panels ------------------------------------------------------------------------------------------------------------

    private static (SceneObject Cover, SceneObject Panel) Frame(SceneObject page, string name, string titleKey, float height, Action close) =>
        AbilityScreen.Frame(page, name, titleKey, height, close, 720);

    /// <summary>A two-face toggle button (active and normal looks) at a grid cell; its label is returned.</summary>
    private static (SceneObject Active, SceneObject Normal) Choice(SceneObject parent, string name, Vector2 offset, Vector2 size, Action click)
    {
        var b = Ui.Node(parent, name);
        b.Place(Vector2.Zero, size, offset);
        // The click belongs to the outer node, so it works whichever face is showing. The two
        // faces are returned, and callers find each one's "Label" child themselves.
        b.AddComponent<Button>().Clicked.Add(click);
        var normal = GrowthScreen.TabLook(b.Owner, "Normal", Theme.ButtonDark, Theme.Text, out _);
        var active = GrowthScreen.TabLook(b.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out _);
        active.SetActive(false);
        return (active, normal);
    }

    private static void StopSettings(SceneObject page, CardManager cards)
    {
        // The height adds up the contents: 126 down to the rank grid, two rows of 70, 52 for the
        // gap and second caption, three rows of 70 and a 30 margin, 558 in all. The grids
        // therefore hold up to eight ranks and nine kinds; more would need a taller panel.
        var (cover, o) = Frame(page, "AbilitySelectPanel", "growth.ability.stop", 126 + 2 * 70 + 52 + 3 * 70 + 30, () => cards.AbilitySelectOpen(false));
        cards.AbilitySelectPanel = cover;
        KeyText(o, "RankCaption", "growth.ability.stop_rank", Theme.SmallSize, Theme.TextMuted).Node.TopBand(84, 36, 30, 30);
        for (var r = 0; r < CardManager.Ranks; r++)
        {
            var rank = r;
            // Four ranks to a row: rank 5 is column 1, row 1, at x = 30 + 166 = 196 and y = 126 +
            // 70 = 196.
            var (a, n) = Choice(o, "Rank" + r, new Vector2(30 + 166 * (r % 4), 126 + 70 * (r / 4)), new Vector2(158, 62), () => cards.RankLimit(rank));
            foreach (var face in new[] { a, n })
            {
                var t = face.Find("Label")!.GetComponent<UiText>()!;
                t.Text = Loc.GetSource(RankNames[r]);
                t.Owner.AddComponent<LocalizedText>().Configure("", RankNames[r]);
            }
            (cards.RankLimitActiveBtn[r], cards.RankLimitNormalBtn[r]) = (a, n);
        }
        var top = 126 + 2 * 70 + 10f;
        KeyText(o, "KindCaption", "growth.ability.stop_kind", Theme.SmallSize, Theme.TextMuted).Node.TopBand(top, 36, 30, 30);
        for (var s = 0; s < CardManager.Band; s++)
        {
            var slot = s;
            // Three kinds to a row, from 276 + 42 = 318 down: slot 6 is column 0, row 2, at y =
            // 318 + 140 = 458. No name is set here, because it depends on the current card; the
            // manager gets both labels to write it.
            var (a, n) = Choice(o, "Kind" + s, new Vector2(30 + 222 * (s % 3), top + 42 + 70 * (s / 3)), new Vector2(214, 62), () => cards.RankLimitSub(slot));
            (cards.RankLimitSubActiveBtn[s], cards.RankLimitSubNormalBtn[s]) = (a, n);
            // both faces name the slot on the current card
            cards.RankLimitTypeText[s] = n.Find("Label")!.GetComponent<UiText>();
            cards.RankLimitTypeTextActive[s] = a.Find("Label")!.GetComponent<UiText>();
        }
    }

    private static void StopPanel(SceneObject page, CardManager cards)
    {
        // Closing the frame and pressing Cancel both answer 0, while the reroll button answers 1,
        // so dismissing the panel never counts as consent to reroll.
        var (cover, o) = Frame(page, "EpicInfoPanel", "growth.ability.stop_title", 360, () => cards.EpicInfoChange(0));
        cards.epicInfoPanel = cover;
        cards.epicInfoText = Text(o, "EpicInfoText", Theme.BodySize, Theme.Text, HAlign.Center, false, rich: true);
        cards.epicInfoText.Node.TopBand(96, 130, 40, 40);
        var cancel = Theme.KeyButton(o, "Cancel", "growth.equipment.cancel", () => cards.EpicInfoChange(0), Theme.ButtonMuted);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(-145, -30));
        var reroll = Theme.KeyButton(o, "Reroll", "growth.ability.reroll", () => cards.EpicInfoChange(1), Theme.AccentDeep);
        reroll.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 90), new Vector2(145, -30));
    }

    private static void OddsPanel(SceneObject page, CardManager cards)
    {
        // The height follows CardManager.Band: one 92 high step per kind, with the caption and
        // odds placed below the last. The odds text ends at 220 + 92 * Band, which leaves 50 free
        // at the bottom.
        var (cover, o) = Frame(page, "InfoPanel", "", 150 + CardManager.Band * 92 + 120, cards.InfoClose);
        cards.infoPanel = cover;
        // The heading is a text the manager fills, not a fixed title key, because it changes with
        // the card.
        cards.abilityNameText = Text(o, "AbilityNameText", Theme.HeadingSize, Theme.Accent, HAlign.Center, true);
        cards.abilityNameText.Node.TopBand(18, 56, 90, 90);
        for (var s = 0; s < CardManager.Band; s++)
        {
            var t = Theme.Paragraph(o, "AbilityText" + s, "", Theme.SmallSize);
            t.RichText = true;
            t.Color = Theme.Text;
            t.Node.TopBand(96 + 92 * s, 86, 30, 30);
            cards.abilityText[s] = t;
        }
        KeyText(o, "OddsCaption", "growth.ability.odds", Theme.SmallSize, Theme.TextMuted).Node.TopBand(100 + 92 * CardManager.Band, 36, 30, 30);
        cards.percentText = Theme.Paragraph(o, "PercentText", "", Theme.SmallSize);
        cards.percentText.RichText = true;
        cards.percentText.Node.TopBand(140 + 92 * CardManager.Band, 80, 30, 30);
    }

    /// <summary>
    /// The rules are fixed text taken from a key, so the manager needs just the cover, to show or
    /// hide the panel.
    /// </summary>
    private static void RulesPanel(SceneObject page, CardManager cards)
    {
        var (cover, o) = Frame(page, "RulePanel", "growth.card.rules", 520, () => cards.InfoOnOff(false));
        cards.rulePanel = cover;
        var text = Theme.Paragraph(o, "RuleText", Loc.Get("growth.card.rules_text"), Theme.BodySize - 2);
        text.Owner.AddComponent<LocalizedText>().SetKey("growth.card.rules_text");
        text.Node.Stretch(40, 96, 40, 30);
    }
}

/// <summary>A card tab's look from its animator: the selected face in the "Card_Selected" state, a little larger as it
/// enters, the plain face otherwise.</summary>
public sealed class CardTabLook : Component
{
    public Animator? animator;
    public SceneObject? selected, normal;
    public UiText? level;
    /// <summary>
    /// The face applied last: 1 selected, 0 plain. The initial -1 matches neither, so the first
    /// update with an animator sets the faces and the level colour whatever the state is.
    /// </summary>
    private int shown = -1;

    /// <summary>
    /// Late update lets the tab follow the state after the frame's ordinary updates. Faces and
    /// colour are written when the state changes, but the scale is set on each pass because it
    /// moves during the state.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (animator == null) return;
        var on = animator.IsInState("Card_Selected");
        if (shown != (on ? 1 : 0))
        {
            shown = on ? 1 : 0;
            selected?.SetActive(on);
            normal?.SetActive(!on);
            if (level != null) level.Color = on ? GrowthScreen.SelectedText : Theme.Text;
        }
        // Grows from 1 to 1.06 as the selected state plays: halfway through it is 1.03. The clamp
        // holds it at 1.06 if the normalized time runs past 1, and leaving the state drops it
        // straight back to 1.
        var grow = on ? 1 + 0.06f * Math.Min(1f, animator.NormalizedTime) : 1f;
        Owner.LocalScale = new Vector2(grow, grow);
    }
}
