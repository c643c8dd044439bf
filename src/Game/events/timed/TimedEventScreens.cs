/*
 * Assembles three screens entirely in code: the builder methods create nodes, set their positions
 * in numbers, and store the resulting images, texts and objects in the fields of DropEventManager,
 * DropEventIndex, WordEvent and SnowEvent, which hold the event logic. Presses travel back the
 * other way, as buttons call methods of those components. The word and snowman windows are built
 * hidden, with their screen node switched off until its fields are filled, and Open later climbs
 * from the screen to the window's holder to show it. The small components at the end cover what
 * the builders cannot do once: they watch shared state such as Data.Day100EventActive, SnowEvent's
 * total and its hold flag, and act when it differs from what they last applied.
 */
using System.Numerics;

/// <summary>
/// Builds the timed events' screens: the drop event's coin shop into the event menu's tab 1 (coins, today's cap bar,
/// ten rows, the buy panel and the information panel), and the word event's and the snowman's windows opened by two
/// buttons on the hundred-day window, which show while the hundred-day event runs.
/// </summary>
public static class TimedEventScreens
{
    /// <summary>
    /// The usable width inside the menu body. The card and panel sizes below derive from it, so a
    /// change here moves the whole shop layout, including the slider and its two step buttons.
    /// </summary>
    public const float Width = AttendanceViews.BodyWidth - 24;
    public const int ShopRows = 10;

    /// <summary>
    /// Anchor at the middle of the parent's top edge. Offsets used with it run sideways from the
    /// centre line and downward from the top, so a negative x lies left of centre.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);

    // The drop shop ------------------------------------------------------------------------------------------------

    /// <summary>The coin shop on the event menu's drop tab.</summary>
    public static DropEventManager DropShop(SceneObject screen)
    {
        // The tab's own title is optional: when no child of that name exists, the step is passed
        // over.
        screen.Find("Title")?.SetActive(false);
        var root = Ui.Node(screen, "DropShop");
        root.Stretch(12, 56, 12, 0);
        var manager = root.AddComponent<DropEventManager>();
        var head = Theme.Plate(root.Owner, "Coins", Theme.Panel, 18, Theme.PanelOutline);
        head.Node.TopBand(0, 120, 0, 0);
        var coin = Ui.Image(head.Owner, "Coin", Color.White);
        coin.PreserveAspect = true;
        coin.Node.Place(new Vector2(0, 0), new Vector2(64, 64), new Vector2(20, 16));
        manager.CoinImage = coin;
        Theme.PlacedKey(head.Owner, "CoinsLabel", "event.drop.coins", Theme.LabelSize, Vector2.Zero, new Vector2(200, 34), new Vector2(96, 14), HAlign.Left);
        manager.EventCoinText = Theme.PlacedText(head.Owner, "CoinsHeld", "", Theme.BodySize, Vector2.Zero, new Vector2(220, 40), new Vector2(96, 44), HAlign.Left, Theme.Gold);
        Theme.PlacedKey(head.Owner, "CapLabel", "event.drop.cap", Theme.LabelSize, Vector2.Zero, new Vector2(200, 34), new Vector2(340, 14), HAlign.Left);
        manager.EventCoinLimitText = Theme.PlacedText(head.Owner, "CapText", "", Theme.BodySize, Vector2.Zero, new Vector2(260, 40), new Vector2(340, 44), HAlign.Left);
        var bar = Theme.Bar(head.Owner, "CapBar", Theme.Gold, 18);
        // The right margin of 150 keeps the bar clear of the information button at the head's
        // right edge.
        bar.Node.TopBand(88, 22, 20, 150);
        manager.EventCoinLimitSlider = bar;
        // The argument is a switch: 1 opens the information panel here, and the panel's own close
        // button passes 0.
        Theme.PlacedButton(head.Owner, "Info", "event.drop.info", () => manager.InfoOnOff(1), new Vector2(1, 0), new Vector2(120, 50), new Vector2(-70, 64), Theme.ButtonDark);

        // Two columns with a gap of 12 between them, after 24 is taken off the width.
        const float cardW = (Width - 24 - 12) / 2, cardH = 112;
        var rows = new DropEventIndex[ShopRows];
        for (var r = 0; r < ShopRows; r++) rows[r] = Row(root.Owner, r, cardW, cardH, new Vector2((r % 2) * (cardW + 12), 130 + (r / 2) * (cardH + 8)));
        BuyPanel(root.Owner, manager);
        InfoPanel(root.Owner, manager);
        // the rows filled and their texts laid out while the tab is still closed, so its first opening finds them ready
        TextWarmUp.Start("DropShopWarmUp", () =>
        {
            foreach (var row in rows) row.Refresh();
            manager.Refresh();
        }, root.Owner);
        return manager;
    }

    /// <summary>
    /// Builds one shop card and binds its texts and picture to a DropEventIndex on the card itself.
    /// The texts start empty, and the row's Refresh, called from the warm-up in DropShop, comes
    /// after the fields are set.
    /// </summary>
    private static DropEventIndex Row(SceneObject parent, int n, float w, float h, Vector2 at)
    {
        var card = Theme.Plate(parent, "Row" + n, Theme.Tile, 16, Theme.TileOutline);
        card.Node.Place(Vector2.Zero, new Vector2(w, h), at);
        var row = card.AddComponent<DropEventIndex>();
        // The row's zero-based place in the shop, from 0 to ShopRows - 1. Code that looks for a
        // certain row, such as the showcase, compares this number.
        row.num = n;
        var icon = Ui.Image(card.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.Node.Place(Vector2.Zero, new Vector2(56, 56), new Vector2(8, 8));
        row.itemIcon = [icon];
        row.nameText = Theme.PlacedText(card.Owner, "Name", "", Theme.SmallSize, Vector2.Zero, new Vector2(w - 74, 30), new Vector2(70, 6), HAlign.Left);
        row.countText = Theme.PlacedText(card.Owner, "Count", "", Theme.SmallSize, Vector2.Zero, new Vector2(w - 80, 28), new Vector2(72, 36), HAlign.Left, Theme.TextMuted);
        row.limitText = Theme.PlacedText(card.Owner, "Limit", "", Theme.SmallSize, Vector2.Zero, new Vector2(w / 2 - 12, 30), new Vector2(8, h - 38), HAlign.Left, Theme.TextMuted);
        // The button gets no caption because its label serves as the price text below. Pressing it
        // calls this row's own RewardStart.
        var buy = Theme.TextButton(card.Owner, "Buy", "", row.RewardStart, Theme.AccentDeep);
        buy.Node.Place(new Vector2(1, 1), new Vector2(w / 2 - 8, 42), new Vector2(-6, -6), new Vector2(1, 1));
        // Relies on the text button having a child named "Label" that carries a UiText; without it
        // the build stops here with a null reference.
        var label = buy.Owner.Find("Label")!.GetComponent<UiText>()!;
        label.Color = Theme.Gold;
        row.priceText = label;
        return row;
    }

    /// <summary>
    /// Builds the panel where an amount is chosen and bought. The manager is given the cover, not
    /// the inner panel, so switching that one object shows or hides both together.
    /// </summary>
    private static void BuyPanel(SceneObject parent, DropEventManager manager)
    {
        var cover = Theme.CoverBox(parent, "BuyPanel");
        cover.Node.Stretch();
        manager.BuyPanel = cover.Owner;
        var panel = Theme.PanelBox(cover.Owner, "Panel", Theme.Panel, 24);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(Width - 60, 600));
        var p = panel.Owner;
        manager.buyTitle = Theme.PlacedText(p, "Title", "", Theme.BodySize, Top, new Vector2(Width - 100, 44), new Vector2(0, 24));
        var icon = Ui.Image(p, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.Node.Place(Top, new Vector2(110, 110), new Vector2(0, 80));
        manager.BuyIcon = icon;
        var goods = Ui.Image(p, "GoodsIcon", Color.White);
        goods.PreserveAspect = true;
        goods.Node.Place(Top, new Vector2(44, 44), new Vector2(-170, 206));
        manager.buy_goodsIcon = goods;
        manager.buyPrice = Theme.PlacedText(p, "Price", "", Theme.BodySize, Top, new Vector2(300, 44), new Vector2(10, 206), HAlign.Center, Theme.Gold);
        var slider = Ui.Node(p, "Slider").Place(Top, new Vector2(Width - 260, 56), new Vector2(0, 280)).AddComponent<Slider>();
        // The slider goes to the manager through a method, unlike the neighbouring parts, which
        // are plain field assignments.
        manager.UseSlider(slider);
        // The argument gives the direction, 0 for minus and 1 for plus. The buttons' centres sit
        // (Width - 160) / 2 from the middle and the slider's ends (Width - 260) / 2, so with
        // buttons 64 wide a gap of 50 - 32 = 18 stays on both sides.
        Theme.GlyphButton(p, "Minus", "−", 56, Theme.ButtonDark, () => manager.BuyPlusMinus(0)).Node.Place(Top, new Vector2(64, 64), new Vector2(-(Width - 160) / 2, 276));
        Theme.GlyphButton(p, "Plus", "+", 56, Theme.ButtonDark, () => manager.BuyPlusMinus(1)).Node.Place(Top, new Vector2(64, 64), new Vector2((Width - 160) / 2, 276));
        manager.countText = Theme.PlacedText(p, "Count", "1", Theme.BodySize, Top, new Vector2(200, 44), new Vector2(0, 350));
        Theme.PlacedButton(p, "Buy", "event.drop.buy", manager.BuyBuy, new Vector2(0.5f, 1), new Vector2(240, 80), new Vector2(-135, -70));
        Theme.PlacedButton(p, "Close", "event.drop.close", () => manager.BuyPanelOpen(0), new Vector2(0.5f, 1), new Vector2(240, 80), new Vector2(135, -70), Theme.ButtonMuted);
        // Starts closed, once its parts are in the manager's fields. The close button above asks
        // for the same state with BuyPanelOpen(0).
        cover.Owner.SetActive(false);
    }

    /// <summary>
    /// Builds the information panel on the same pattern as the buy panel: the cover is what the
    /// manager switches, and it starts hidden. The text is left empty here and handed over as
    /// infoText.
    /// </summary>
    private static void InfoPanel(SceneObject parent, DropEventManager manager)
    {
        var cover = Theme.CoverBox(parent, "Info");
        cover.Node.Stretch();
        manager.info = cover.Owner;
        var panel = Theme.PanelBox(cover.Owner, "Panel", Theme.Panel, 24);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(Width - 60, 360));
        var text = Theme.HudText(panel.Owner, "Text", "", Theme.BodySize, HAlign.Center, Theme.Text);
        text.WordWrap = true;
        // The bottom margin of 120 keeps wrapped text from running under the close button.
        text.Node.Stretch(24, 24, 24, 120);
        manager.infoText = text;
        Theme.PlacedButton(panel.Owner, "Close", "event.drop.close", () => manager.InfoOnOff(0), new Vector2(0.5f, 1), new Vector2(240, 80), new Vector2(0, -60), Theme.ButtonMuted);
        cover.Owner.SetActive(false);
    }

    // The hundred-day window's word and snowman buttons --------------------------------------------------------------

    /// <summary>The word and snowman buttons on the hundred-day window at <paramref name="top"/>, and their windows.</summary>
    public static (WordEvent Word, SnowEvent Snow) Day100Buttons(SceneObject windows, SceneObject day100Body, float top)
    {
        // Both windows are built before the buttons, whose press handlers capture the screens they
        // open.
        var word = WordWindow(windows);
        var snow = SnowWindow(windows);
        // The row is 620 wide for two buttons of 300 with 20 between them.
        var row = Ui.Node(day100Body, "TimedEvents").Place(Top, new Vector2(620, 80), new Vector2(0, top));
        // The component sits on the row and switches the row's children, so the row itself stays
        // on and goes on checking the event.
        row.AddComponent<Day100Only>();
        Theme.PlacedButton(row.Owner, "Word", "event.day100.word", () => Open(word.Owner), new Vector2(0, 0), new Vector2(300, 80), Vector2.Zero, Theme.ButtonDark);
        Theme.PlacedButton(row.Owner, "Snow", "event.day100.snow", () => Open(snow.Owner), new Vector2(1, 0), new Vector2(300, 80), new Vector2(-300, 0), Theme.ButtonDark);
        return (word, snow);
    }

    /// <summary>Opens the window the screen sits in.</summary>
    public static void Open(SceneObject screen)
    {
        WindowOf(screen)?.SetActive(true);
        HudFeedback.OpenSound();
    }

    /// <summary>
    /// Climbs three levels: from the screen node to the window's body, to the window, to the holder
    /// made in Window. Inserting or removing a level between them would make Open switch on the
    /// wrong object. A shorter chain gives null, and then no window is opened.
    /// </summary>
    private static SceneObject? WindowOf(SceneObject screen) => screen.Parent?.Parent?.Parent;

    /// <summary>
    /// Makes a hidden holder with a titled window in it and returns both. Content goes into the
    /// body, while opening and closing act on the holder: the window's close handler switches off
    /// the very object that Open switches on.
    /// </summary>
    private static (SceneObject Holder, SceneObject Body) Window(SceneObject windows, string name, string titleKey, string glyph)
    {
        SceneObject? holder = null;
        holder = Ui.Node(windows, name).Stretch(40, 40, 40, 40).Owner;
        var (_, body) = Theme.Window(holder, "Window", titleKey, glyph, () => holder.SetActive(false));
        holder.SetActive(false);
        return (holder, body);
    }

    /// <summary>
    /// Builds the letter grid, the reward line and the exchange button. The screen node is off
    /// while WordEvent's fields are filled, so the component is not enabled with half of them
    /// missing.
    /// </summary>
    private static WordEvent WordWindow(SceneObject windows)
    {
        var (_, body) = Window(windows, "WordEvent", "event.word.title", "✎");
        var node = Ui.Node(body, "Word");
        node.Stretch();
        node.Owner.SetActive(false);
        var word = node.AddComponent<WordEvent>();
        const float cell = 112, gap = 12;
        for (var i = 0; i < WordEvent.Letters; i++)
        {
            var at = new Vector2((i % 5) * (cell + gap) + 14, 30 + (i / 5) * (cell + 48));
            // the letter's tile as the field drops it, greyed until the letter is complete
            var tile = Ui.Image(node.Owner, "Letter" + i, Color.White);
            tile.Node.Place(Vector2.Zero, new Vector2(cell, cell), at);
            // The complete look is a child stretched over the greyed tile, so it hides the greyed
            // picture while it is on and reveals it when switched off.
            var done = Ui.Image(tile.Owner, "Complete", Color.White);
            done.Node.Stretch();
            tile.AddComponent<LetterTile>().Bind(i, tile, done);
            // WordEvent receives the overlay's object, not its image, and so controls whether the
            // letter shows as complete. The index must stay the letter's index in both arrays.
            word.wordImage[i] = done.Owner;
            word.wordCountText[i] = Theme.PlacedText(node.Owner, "Count" + i, "", Theme.LabelSize, Vector2.Zero, new Vector2(cell, 36), at + new Vector2(0, cell + 4));
        }
        Theme.PlacedKey(node.Owner, "RewardLabel", "event.word.reward", Theme.LabelSize, Top, new Vector2(300, 36), new Vector2(-150, 380));
        word.rewardPriceText = Theme.PlacedText(node.Owner, "Reward", "", Theme.BodySize, Top, new Vector2(160, 44), new Vector2(-126, 420), HAlign.Left, Theme.Diamond);
        var diamond = Ui.Image(node.Owner, "RewardIcon", Color.White);
        diamond.PreserveAspect = true;
        diamond.Sprite = GoodsReward.CodePicture(ImageManager.Filled(), 1);
        diamond.Node.Place(Top, new Vector2(40, 40), new Vector2(-228, 422));
        Theme.PlacedKey(node.Owner, "CountLabel", "event.word.count", Theme.LabelSize, Top, new Vector2(300, 36), new Vector2(150, 380));
        word.rewardCountText = Theme.PlacedText(node.Owner, "Exchanges", "", Theme.BodySize, Top, new Vector2(300, 44), new Vector2(150, 420));
        Theme.PlacedButton(node.Owner, "Exchange", "event.word.exchange", word.Reward, Top, new Vector2(320, 90), new Vector2(0, 500));
        LetterArt.PaintOverFrames();
        // Nothing appears yet, because the holder above is still off. The node only has to be on
        // by itself so that opening the holder enables it.
        node.Owner.SetActive(true);
        return word;
    }

    /// <summary>
    /// Builds the snowman screen with the same off-then-on order as the word window: SnowEvent is
    /// added to a switched-off node, its fields are filled, and the node is turned on under a
    /// holder that is still hidden.
    /// </summary>
    private static SnowEvent SnowWindow(SceneObject windows)
    {
        var (_, body) = Window(windows, "SnowEvent", "event.snow.title", "❄");
        var node = Ui.Node(body, "Snow");
        node.Stretch();
        node.Owner.SetActive(false);
        var snow = node.AddComponent<SnowEvent>();
        var o = node.Owner;
        // the snowman, its level and progress against the server-wide total
        var man = Ui.Image(o, "SnowMan", Color.White);
        man.PreserveAspect = true;
        man.Node.Place(Vector2.Zero, new Vector2(180, 180), new Vector2(16, 16));
        snow.snowMan = man;
        snow.snowManImage = SnowManSprites();
        snow.levelText = Theme.PlacedText(o, "Level", "", Theme.BodySize, Vector2.Zero, new Vector2(400, 44), new Vector2(210, 16), HAlign.Left, Theme.Gold);
        snow.progressText = Theme.PlacedText(o, "Progress", "", Theme.LabelSize, Vector2.Zero, new Vector2(200, 36), new Vector2(210, 62), HAlign.Left);
        var bar = Theme.Bar(o, "ServerBar", Theme.Diamond, 18);
        bar.Node.Place(Vector2.Zero, new Vector2(380, 30), new Vector2(210, 104));
        snow.allRewardSlider = bar;
        Theme.PlacedKey(o, "ServerLabel", "event.snow.server_total", Theme.SmallSize, Vector2.Zero, new Vector2(190, 30), new Vector2(210, 144), HAlign.Left);
        var server = Theme.PlacedText(o, "ServerTotal", "", Theme.LabelSize, Vector2.Zero, new Vector2(190, 34), new Vector2(400, 142), HAlign.Left, Theme.Diamond);
        // The server-wide total has its own watcher, which needs both the screen it reads and the
        // text it writes.
        o.AddComponent<SnowTotalText>().Bind(snow, server);

        // the snow held, the personal total, the price and what can be built
        string[] keys = ["event.snow.held", "event.snow.my_total", "event.snow.price", "event.snow.buildable"];
        var values = new UiText[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // A grid of two columns: entry 3 sits at x = 16 + 310 = 326 and y = 206 + 84 = 290.
            // Its value starts 32 lower and ends at 366, above the build buttons at 384.
            var at = new Vector2(16 + (i % 2) * 310, 206 + (i / 2) * 84);
            Theme.PlacedKey(o, "Label" + i, keys[i], Theme.SmallSize, Vector2.Zero, new Vector2(290, 30), at, HAlign.Left);
            values[i] = Theme.PlacedText(o, "Value" + i, "", Theme.BodySize, Vector2.Zero, new Vector2(290, 44), at + new Vector2(0, 32), HAlign.Left);
        }
        (snow.snowText, snow.accumulatedText, snow.priceText, snow.canBuildCountText) = (values[0], values[1], values[2], values[3]);
        var build = Theme.PlacedButton(o, "Build", "event.snow.build", null, Vector2.Zero, new Vector2(300, 84), new Vector2(16, 384));
        build.Clicked.Add(snow.DoYouWantToBuildASnowman);
        // The relay must sit on the button's own object, since it looks for the Button there. It
        // adds the held build to the single build bound to the click.
        build.Owner.AddComponent<HoldRelay>().Bind(snow);
        Theme.PlacedButton(o, "BuildAll", "event.snow.build_all", snow.BuildAllSnowmenAtOnce, Vector2.Zero, new Vector2(300, 84), new Vector2(326, 384));

        // the two ladders, side by side, with the one claim button of the tier that applies
        var rows = GameData.snowMan ?? [];
        // The server ladder uses one row fewer than the table has, up to its limit: five rows
        // allow at most four tiers here, but five in the personal ladder. Math.Max covers an empty
        // table, where 0 - 1 would give a negative array size.
        var serverTiers = Math.Min(SnowEvent.ServerTiers, Math.Max(0, rows.Length - 1));
        var myTiers = Math.Min(SnowEvent.PersonalTiers, rows.Length);
        Ladder(o, snow, true, serverTiers, new Vector2(16, 480));
        Ladder(o, snow, false, myTiers, new Vector2(326, 480));

        var loading = Theme.CoverBox(o, "Loading");
        loading.Node.Stretch();
        snow.loadingPanel = loading.Owner;
        var text = Theme.HudText(loading.Owner, "Text", "", Theme.BodySize, HAlign.Center, Theme.Text);
        text.Node.Stretch(20, 0, 20, 0);
        snow.loadingText = text;
        loading.Owner.SetActive(false);
        node.Owner.SetActive(true);
        return snow;
    }

    /// <summary>
    /// Builds one ladder as parallel arrays in which index i means the same tier throughout, then
    /// hands them to SnowEvent's server-wide or personal fields. The serverWide flag also chooses
    /// the title and which claim method the buttons call.
    /// </summary>
    private static void Ladder(SceneObject parent, SnowEvent snow, bool serverWide, int tiers, Vector2 at)
    {
        const float w = 300, line = 34;
        var box = Theme.Plate(parent, serverWide ? "ServerLadder" : "MyLadder", Theme.Panel, 16, Theme.PanelOutline);
        // The height follows the tier count: 56 for the title, 34 for each tier and 70 for the
        // claim button. Four tiers give 56 + 136 + 70 = 262.
        box.Node.Place(Vector2.Zero, new Vector2(w, 56 + tiers * line + 70), at);
        Theme.PlacedKey(box.Owner, "Title", serverWide ? "event.snow.server_ladder" : "event.snow.my_ladder", Theme.LabelSize, Top, new Vector2(w - 20, 40), new Vector2(0, 12),
            HAlign.Center, Theme.Text);
        var buttons = new SceneObject?[tiers];
        var rewards = new UiText?[tiers];
        var levels = new UiText?[tiers];
        var infos = new UiText?[tiers];
        var checks = new SceneObject?[tiers];
        for (var i = 0; i < tiers; i++)
        {
            var y = 54 + i * line;
            levels[i] = Theme.PlacedText(box.Owner, "Tier" + i, "", Theme.SmallSize, Vector2.Zero, new Vector2(150, 32), new Vector2(10, y), HAlign.Left, Theme.TextMuted);
            infos[i] = Theme.PlacedText(box.Owner, "Reward" + i, "", Theme.SmallSize, Vector2.Zero, new Vector2(100, 32), new Vector2(162, y), HAlign.Right, Theme.Diamond);
            var check = Theme.Glyph(box.Owner, "Check" + i, "✔", 26, Theme.Success);
            check.Node.Place(Vector2.Zero, new Vector2(30, 32), new Vector2(266, y));
            checks[i] = check.Owner;
            // A copy per pass for the handlers below. They would otherwise share the loop variable
            // and, when pressed later, pass its final value, tiers, in place of their own.
            var k = i;
            var claim = Theme.KeyButton(box.Owner, "Claim" + i, "event.snow.claim", serverWide ? () => snow.AccumulatedReward(k) : () => snow.MyReward(k), Theme.Success);
            // The position does not depend on i, so the tiers' claim buttons lie on top of one
            // another at the foot of the box. They start hidden, and SnowEvent should have no more
            // than one of them showing at a time.
            claim.Node.Place(new Vector2(0.5f, 1), new Vector2(w - 40, 56), new Vector2(0, -8), new Vector2(0.5f, 1));
            var amount = Theme.HudText(claim.Owner, "Amount", "", Theme.SmallSize, HAlign.Right, Theme.Text);
            amount.Node.Stretch(0, 0, 14, 0);
            claim.Owner.SetActive(false);
            (buttons[i], rewards[i]) = (claim.Owner, amount);
        }
        if (serverWide)
            (snow.accumulatedRewardBtn, snow.allRewardText, snow.allLevelText, snow.allRewardInfoText, snow.allRewardCheck, snow.accumulatedPanel) =
                (buttons, rewards, levels, infos, checks, box.Owner);
        else
            (snow.myRewardBtn, snow.myRewardText, snow.myLevelText, snow.myRewardInfoText, snow.myRewardCheck, snow.myPanel) =
                (buttons, rewards, levels, infos, checks, box.Owner);
    }

    /// <summary>Twelve snowman pictures painted in code, growing with the level.</summary>
    private static SpriteSet SnowManSprites() => new(12, PaintSnowMan);

    /// <summary>
    /// Draws one picture of 96 by 96 from simple shapes. The figure's measures derive from the
    /// level, which runs from 0 to 11.
    /// </summary>
    private static Sprite PaintSnowMan(int level) => PixelPainter.Paint("icon.snowman" + level, 96, g =>
    {
        var snow = new Color(240, 246, 255);
        // Grows evenly from 0.55 at level 0 to 1 at level 11. The division is in floating point;
        // with integers the lower levels would all get the same size.
        var scale = 0.55f + 0.45f * level / 11f;
        // Subtracting the body's radius from 92 keeps the snowman's foot at y = 92 whatever its
        // size, so it grows upward from the same ground.
        float body = 26 * scale, head = 17 * scale, baseY = 92 - body;
        g.Circle(48, baseY, body, snow);
        // The 6 sinks the head into the body, so the two circles overlap and do not merely touch.
        g.Circle(48, baseY - body - head + 6, head, snow);
        var eyeY = baseY - body - head + 2;
        g.Circle(42, eyeY, 2.5f, new Color(30, 34, 48));
        g.Circle(54, eyeY, 2.5f, new Color(30, 34, 48));
        g.Triangle(new Vector2(48, eyeY + 4), new Vector2(60, eyeY + 6), new Vector2(48, eyeY + 8), new Color(255, 150, 60));
        // The extras add up, since these are separate tests: a level 9 snowman wears both the
        // scarf and the hat.
        if (level >= 4) g.Rect(34, (int)(baseY - body - 2), 28, 5, new Color(226, 72, 72)); // a scarf
        if (level >= 8) g.Rect(38, (int)(eyeY - head - 12), 20, 14, new Color(44, 52, 78)); // a hat
        if (level >= 11) g.Circle(48, eyeY - head - 14, 4, new Color(255, 204, 64)); // a star on top
    });
}

/// <summary>Gives a word window's letter tile its two looks when the window first shows it.</summary>
public sealed class LetterTile : Component
{
    private int letter;
    private UiImage? dim, complete;

    public void Bind(int i, UiImage dimLook, UiImage completeLook) => (letter, dim, complete) = (i, dimLook, completeLook);

    protected override void OnEnable()
    {
        // Goes on only when the tile is bound and its greyed image has no picture yet. Later
        // openings therefore keep the pictures from the first, and an enable that comes before
        // Bind does nothing, because dim is still null.
        if (dim is not { Sprite: null } || complete == null) return;
        dim.Sprite = LetterArt.Picture(letter, complete: false);
        complete.Sprite = LetterArt.Picture(letter);
    }
}

/// <summary>Shows its children while the hundred-day event runs.</summary>
public sealed class Day100Only : Component
{
    /// <summary>
    /// The state last applied to the children. It lets the per-frame check stop early while the
    /// event's state is unchanged.
    /// </summary>
    private bool shown = true;

    /// <summary>
    /// Forced, because the children's state may not match the remembered one when the row is
    /// enabled.
    /// </summary>
    protected override void OnEnable() => Apply(true);

    protected override void OnUpdate() => Apply(false);

    private void Apply(bool force)
    {
        var on = Data.Day100EventActive;
        if (!force && on == shown) return;
        shown = on;
        // Only the children are switched. Switching off the owner would also stop this component's
        // updates, and the buttons could not return when the event starts.
        foreach (var child in Owner.Children) child.SetActive(on);
    }
}

/// <summary>The snowman screen's server-wide total, redrawn when it changes.</summary>
public sealed class SnowTotalText : Component
{
    private SnowEvent? snow;
    private UiText? text;
    /// <summary>
    /// Begins at -1, which differs from a total of 0, so a first total of zero is still written to
    /// the text.
    /// </summary>
    private double shown = -1;

    public void Bind(SnowEvent screen, UiText target) => (snow, text) = (screen, target);

    protected override void OnUpdate()
    {
        // Compares with the value last drawn, so the text is formatted again only after a change,
        // wherever in the code the total was set.
        if (snow == null || text == null || snow.allSnowCount == shown) return;
        shown = snow.allSnowCount;
        text.Text = shown.ToAbilityDoubleString();
    }
}

/// <summary>Passes a button's press and release to the snowman's held build.</summary>
public sealed class HoldRelay : Component
{
    private SnowEvent? snow;

    public void Bind(SnowEvent screen) => snow = screen;

    protected override void OnUpdate()
    {
        if (snow == null || GetComponent<Button>() is not { } button) return;
        // The button's state is compared with SnowEvent's own flag and no copy is kept here, so a
        // call goes out only while the two disagree. If SnowEvent clears the flag during a press,
        // the next update calls FastBtnDown again.
        var down = button.IsPressed;
        if (down && !snow.isLongBtnDown) snow.FastBtnDown();
        else if (!down && snow.isLongBtnDown) snow.FastBtnUp();
    }
}
