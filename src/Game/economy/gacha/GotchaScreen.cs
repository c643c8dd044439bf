/*
 * Assembles the gacha page's node tree and hands its parts to the objects that drive them later:
 * GotchaMenu gets the tabs and screens, each Gotcha row its own texts and icons, and GotchaManager
 * the dots, balances, slots and both panels. Build is an iterator, so work happens only as the
 * caller advances it: tabs first, then one group per step, then the panels, and the menu as the
 * last value. Build also creates a GotchaWarmUp object, which waits for the game data, redraws the
 * rows once and destroys itself.
 */
using System.Numerics;

/// <summary>
/// Builds the gacha page of the shop in the game's theme: a bar of three group tabs (equipment, accessories, devices,
/// each with its red dot) over three lists of five kind rows (<see cref="Gotcha"/>), and over them the result panel
/// (32 slots, the balances, the level, the fast and repeat switches, the draw-again buttons) and the info panel (a
/// level's reward and odds, stepped level by level).
/// </summary>
public static class GotchaScreen
{
    /// <summary>
    /// ControlsHeight is used twice in the result panel, as the bottom inset of the slot list and
    /// as the height of the controls below it, so the two meet without overlapping. RowHeight has
    /// to hold the fixed offsets in Row, whose lowest part, the draw buttons, starts 184 down.
    /// </summary>
    public const float TabHeight = 64, RowHeight = 330, RowGap = 10, SlotWidth = 112, SlotHeight = 150, ControlsHeight = 400, SlotTextMin = 18;
    /// <summary>
    /// Three groups of five give the kinds 0 to 14, and that number indexes GotchaKinds.All and the
    /// manager's per-kind arrays. Raising Groups also needs another entry in GroupKeys and another
    /// dot field in BuildTabs, which names the three dots one by one.
    /// </summary>
    public const int Groups = 3, KindsPerGroup = 5, SlotColumns = 6;
    /// <summary>
    /// Indexed by group number, in the same order as the tabs and screens.
    /// </summary>
    private static readonly string[] GroupKeys = ["gotcha.group_equipment", "gotcha.group_accessory", "gotcha.group_device"];
    /// <summary>
    /// Indexed by button column, 0 to 2. The rows and the result panel both read it, so its order
    /// has to match the click handlers and price fields in both places.
    /// </summary>
    private static readonly string[] DrawKeys = ["gotcha.draw_1", "gotcha.draw_10", "gotcha.draw_300"];

    /// <summary>The gacha page under <paramref name="page"/>, a group a step (null); its tab menu last.</summary>
    public static IEnumerable<GotchaMenu?> Build(SceneObject page)
    {
        // Nothing here runs when Build is called, only when the caller asks for the first value;
        // the manager is looked up at that moment.
        var manager = GotchaManager.Instance;
        var root = Ui.Node(page, "Gotcha");
        root.Stretch();
        var menu = root.AddComponent<GotchaMenu>();
        // The tabs come before the screens because the lock covers further down are placed from
        // menu.NormalButton, which this call fills.
        BuildTabs(root.Owner, menu, manager);
        var area = Ui.Node(root.Owner, "Screens");
        // The insets run left, top, right, bottom. The tab bar ends at 6 + 64 = 70, so a top inset
        // of 76 leaves 6 between the bar and the lists.
        area.Stretch(0, TabHeight + 12, 0, 0);
        menu.screens = new SceneObject?[Groups];
        for (var g = 0; g < Groups; g++)
        {
            // Yielding before each group spreads the fifteen rows over several steps. The caller
            // receives null four times in all, three here and one before the panels, and then the
            // menu.
            yield return null;
            menu.screens[g] = BuildGroup(area.Owner, manager, g);
        }
        // Index 1 is the accessory tab and index 2 the device tab. Both covers start hidden and
        // are switched by GotchaMenu.Refresh, which skips them while these fields are still null.
        menu.LockBtn = LockCover(menu.NormalButton[1]!, "LockBtn");
        menu.deviceLockBtn = LockCover(menu.NormalButton[2]!, "DeviceLockBtn");
        // ButtonFunction marks the first tab without the sound that OpenScreen would play. It does
        // not touch the screens, so the next line hides the other two groups, which were built
        // active.
        menu.ButtonFunction(0);
        for (var g = 0; g < Groups; g++) menu.screens[g]!.SetActive(g == 0);
        yield return null;
        // Both panels hang from the page rather than from the menu's root and are added after it,
        // so they are siblings of the tabs and lists and come later in the tree.
        BuildResultPanel(page, manager);
        BuildInfoPanel(page, manager);
        // The warm-up sits on an object of its own, not below the page, so hiding the page does
        // not switch it off. Its menu field is set here, straight after the component is added.
        new SceneObject(nameof(GotchaWarmUp)).AddComponent<GotchaWarmUp>().menu = menu;
        yield return menu;
    }

    /// <summary>
    /// Looks up a picture in the shared reward images. Many callers pass 0 only to give an icon
    /// something to start with; the row, slot or manager that receives the icon can replace it.
    /// </summary>
    private static Sprite? Reward(int i) => ImageManager.Instance.RewardImage.Get(i);

    /// <summary>
    /// Each tab is one clickable node holding two complete looks, normal and active, each with its
    /// own label. Switching tabs therefore only toggles objects and recolours nothing.
    /// </summary>
    private static void BuildTabs(SceneObject parent, GotchaMenu menu, GotchaManager manager)
    {
        var bar = Ui.Node(parent, "Tabs");
        bar.TopBand(6, TabHeight, 8, 8);
        menu.ActiveButton = new SceneObject?[Groups];
        menu.NormalButton = new SceneObject?[Groups];
        var dots = new SceneObject[Groups];
        for (var g = 0; g < Groups; g++)
        {
            // The click handler needs its own copy, because a for loop has a single g that the
            // handlers would share. Captured directly, it would be 3 by the time of a click, and
            // OpenScreen ignores an index outside the three screens.
            var tab = g;
            var node = Ui.Node(bar.Owner, "Tab" + g);
            // The tabs split the bar by anchors: tab 1 runs from 1/3 to 2/3 of its width. Without
            // the float cast the integer division would give 0 for every tab's left edge.
            node.AnchorMin = new Vector2(g / (float)Groups, 0);
            node.AnchorMax = new Vector2((g + 1) / (float)Groups, 1);
            node.SizeDelta = new Vector2(-8, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            menu.NormalButton[g] = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            menu.ActiveButton[g] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            // Both labels get the key, since either look can be the one in view.
            foreach (var label in new[] { normal, active }) Keyed(label!, GroupKeys[g]);
            // The dot is a child of the tab node and not of a look, so changing the look leaves it
            // alone. It starts hidden, and the manager gets the reference below.
            dots[g] = Theme.RedDot(node.Owner);
            dots[g].SetActive(false);
        }
        (manager.weaponRedDotObject, manager.accRedDotObject, manager.deviceRedDotObject) = (dots[0], dots[1], dots[2]);
    }

    /// <summary>
    /// Writes the current text at once and also gives the key to a LocalizedText on the same
    /// object, so that component knows which entry the label shows.
    /// </summary>
    private static void Keyed(UiText label, string key)
    {
        label.Text = Loc.Get(key);
        label.Owner.AddComponent<LocalizedText>().SetKey(key);
    }

    /// <summary>A see-through grey cover over a group tab, its caption still readable, with a small padlock in the tab's
    /// corner; shown while the group is not open.</summary>
    private static SceneObject LockCover(SceneObject tab, string name)
    {
        // The cover is attached to the tab's parent, next to the two looks. As a child of the
        // normal look it would vanish whenever that look is switched off.
        var cover = Theme.Plate(tab.Parent!, name, Theme.PanelInset.WithAlpha(0.55f), 14);
        cover.Node.Stretch();
        Theme.Padlock(cover.Owner, "Padlock", 24).GetComponent<RectNode>()!.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(6, 6), new Vector2(0, 0));
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    /// <summary>
    /// Builds one scrolling list of five rows and returns the object that GotchaMenu shows or hides
    /// as a screen.
    /// </summary>
    private static SceneObject BuildGroup(SceneObject area, GotchaManager manager, int group)
    {
        var scroll = Ui.ScrollView(area, "Group" + group);
        scroll.Node.Stretch(8, 0, 8, 8);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowGap;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 4, 0, 4);
        // Only the first group's scroll view and row nodes go to the manager, so sr and sr_index
        // cover kinds 0 to 4. In that group i and kind are equal, which is why i can index
        // sr_index.
        if (group == 0) manager.sr = scroll;
        for (var i = 0; i < KindsPerGroup; i++)
        {
            // Turns group and position into the kind number: group 2, position 3 gives 2 * 5 + 3 =
            // 13.
            var kind = group * KindsPerGroup + i;
            var row = Row(scroll.Content, manager, kind);
            if (group == 0) manager.sr_index[i] = row.Owner.GetComponent<RectNode>();
        }
        return scroll.Owner;
    }

    /// <summary>
    /// Builds one kind's row with fixed offsets from its top: title at 14, level at 66, bar at 108,
    /// reward rank at 136 and draw buttons from 184. What changes during play goes into fields of
    /// the row's Gotcha; the ticket balance and the red dot go to the manager under the kind
    /// number.
    /// </summary>
    private static Gotcha Row(RectNode content, GotchaManager manager, int kind)
    {
        var panel = Ui.Image(content.Owner, "Kind" + kind, Theme.Panel, 20);
        panel.OutlineColor = Theme.PanelOutline;
        panel.OutlineWidth = 2f;
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = panel.Owner;
        o.SetActive(false); // the row starts once its parts are set
        var tab = o.AddComponent<Gotcha>();
        tab.num = kind;
        var info = GotchaKinds.All[kind];

        tab.titleText = Theme.Label(o, "Title", "", Theme.BodySize, HAlign.Left, true);
        tab.titleText.Node.TopBand(14, 44, 20, 300);
        // Kinds 12 to 14, the last three rows of the device group, have a LocalizedText on their
        // title. The field is assigned before ConfigureMaskTitleLocalization is called.
        if (kind >= 12)
        {
            tab.titleLocalization = tab.titleText.Owner.AddComponent<LocalizedText>();
            tab.ConfigureMaskTitleLocalization();
        }
        var ticket = Theme.Icon(o, "Ticket", Reward(info.TicketImage)!, new Vector2(1, 0), new Vector2(40, 40), new Vector2(-200, 16));
        ticket.Node.Pivot = new Vector2(0, 0);
        var balance = Theme.HudText(o, "Tickets", "", Theme.LabelSize, HAlign.Left, Theme.Accent);
        balance.Node.Place(new Vector2(1, 0), new Vector2(130, 44), new Vector2(-20, 14), new Vector2(1, 0));
        // Indexed by kind across all groups, so this array and RedDotObject need room for fifteen
        // entries.
        manager.lotteryCountText[kind] = balance;
        var dot = Theme.RedDot(o);
        dot.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(26, 26), new Vector2(-6, 6), new Vector2(1, 0));
        dot.SetActive(false);
        manager.RedDotObject[kind] = dot;

        // the level with its bar, the reward preview and the info button
        tab.levelText = Theme.HudText(o, "Level", "", Theme.LabelSize, HAlign.Left, Theme.Text);
        tab.levelText.Node.TopBand(66, 36, 150, 300);
        tab.expText = Theme.HudText(o, "Exp", "", Theme.SmallSize, HAlign.Right, Theme.TextMuted);
        tab.expText.Node.TopBand(66, 36, 300, 96);
        tab.expBar = Theme.Bar(o, "ExpBar", Theme.Experience, 16);
        tab.expBar.Node.TopBand(108, 20, 150, 96);
        // kind is a parameter and so separate for each call, which lets the handler capture it
        // without a copy.
        var infoButton = Theme.GlyphButton(o, "Info", "?", Theme.BodySize, Theme.ButtonDark, () => manager.firstInfoOpen(kind));
        infoButton.Node.Place(new Vector2(1, 0), new Vector2(60, 60), new Vector2(-20, 66), new Vector2(1, 0));

        var reward = Theme.PanelBox(o, "Reward", Theme.PanelInset, 16);
        reward.Node.Place(new Vector2(0, 0), new Vector2(112, 112), new Vector2(20, 62));
        reward.AddComponent<Button>().Clicked.Add(tab.LevelReward);
        // The pictures and the count sit on a node of their own inside the reward box. Toggling
        // rewardIcon hides them together, while the box, its click and its red dot stay.
        var rewardIcon = Ui.Node(reward.Owner, "Icon");
        rewardIcon.Stretch();
        tab.rewardRankImage = Theme.Icon(rewardIcon.Owner, "Rank", Reward(0)!, new Vector2(0.5f, 0.5f), new Vector2(104, 104));
        // The weapon and item icons have the same size and centre, so they would lie on top of
        // each other if both were shown.
        tab.weaponIcon = Theme.Icon(rewardIcon.Owner, "Weapon", Reward(0)!, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        tab.nonWeaponIcon = Theme.Icon(rewardIcon.Owner, "Item", Reward(0)!, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        tab.rewardCountText = Theme.HudText(rewardIcon.Owner, "Count", "", Theme.SmallSize, HAlign.Right, Theme.Text);
        tab.rewardCountText.Node.Place(new Vector2(1, 1), new Vector2(80, 30), new Vector2(-6, -4), new Vector2(1, 1));
        tab.rewardRankText = Theme.HudText(o, "RewardRank", "", Theme.SmallSize, HAlign.Left);
        tab.rewardRankText.Node.TopBand(136, 34, 150, 300);
        tab.rewardStarText = Theme.HudText(o, "RewardStars", "", Theme.SmallSize, HAlign.Left, Theme.Gold);
        tab.rewardStarText.Node.TopBand(136, 34, 300, 150);
        tab.rewardIcon = rewardIcon.Owner;
        var rewardDot = Theme.RedDot(reward.Owner);
        rewardDot.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(26, 26), new Vector2(6, -6), new Vector2(1, 0));
        tab.rewardRedDot = rewardDot;

        // the three draw buttons
        var buttons = Ui.Node(o, "Draws");
        buttons.Stretch(12, 184, 12, 14);
        // The handlers stand in the order of DrawKeys, 1, 10 and 300 draws. Prices and currency
        // icons are stored by the same index, so reordering one means reordering all of them.
        Action[] clicks = [tab.StartGotcha1, tab.StartGotcha10, tab.StartGotcha300];
        var prices = new UiText[3];
        for (var j = 0; j < 3; j++) prices[j] = DrawButton(buttons.Owner, "Draw" + j, DrawKeys[j], j, 3, clicks[j], out tab.goodsIcon[j]);
        (tab.priceText, tab.price10Text, tab.price300Text) = (prices[0], prices[1], prices[2]);

        // Only kinds from the first ring onward get a lock panel; earlier rows leave LockPanel
        // unassigned. It is added after the row's other parts because it has to cover them all.
        if (kind >= GotchaKinds.FirstRing)
        {
            var cover = Theme.CoverBox(o, "LockPanel", Theme.Cover.WithAlpha(0.86f));
            cover.Node.Stretch();
            var padlock = Theme.Padlock(cover.Owner, "Padlock", 44);
            padlock.GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(0, -36));
            // For kinds other than the first ring the text names a stage worked out by
            // whole-number division: an OpenStage of 6500 gives 6500 / 100 + 1 = 66, shown as
            // "66-1".
            var text = Theme.HudText(cover.Owner, "Text", LockText(info), Theme.LabelSize, HAlign.Center, Theme.TextMuted);
            text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 48), new Vector2(0, 30));
            cover.Owner.SetActive(false);
            tab.LockPanel = cover.Owner;
        }
        o.SetActive(true);
        return tab;
    }

    /// <summary>Why a kind's row is covered: the accessory rule of the ring, else its opening stage.</summary>
    private static string LockText(GotchaKind kind) => kind.Index == GotchaKinds.FirstRing
        ? Loc.Get("gotcha.opens_ring")
        : Loc.Get("gotcha.opens_at", (kind.OpenStage / 100 + 1) + "-1");

    /// <summary>A draw button at <paramref name="column"/> of <paramref name="columns"/>: its label over the currency icon
    /// and price; the price text.</summary>
    private static UiText DrawButton(SceneObject parent, string name, string key, int column, int columns, Action click, out UiImage? icon)
    {
        // The button's own caption stays empty because the label, icon and price are placed
        // separately inside it. The first column is dark and the others use the accent colour.
        var button = Theme.TextButton(parent, name, "", click, column == 0 ? Theme.ButtonDark : Theme.AccentDeep);
        button.Node.AnchorMin = new Vector2(column / (float)columns, 0);
        button.Node.AnchorMax = new Vector2((column + 1) / (float)columns, 1);
        button.Node.Pivot = new Vector2(0.5f, 0.5f);
        button.Node.SizeDelta = new Vector2(-12, 0);
        button.Node.AnchoredPosition = Vector2.Zero;
        if (button.TargetImage is { } img) { img.OutlineColor = Theme.PanelOutline; img.OutlineWidth = 2f; }
        Theme.KeyLabel(button.Owner, "Label", key, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(8, 40, 6, 6);
        // Icon and price are placed from the button's top centre as a pair: the icon starts at -70
        // and is 36 wide, so it ends at -34, and the price starts at -28, leaving 6 between them.
        icon = Theme.Icon(button.Owner, "Currency", Reward(GotchaKinds.DiamondImage)!, new Vector2(0.5f, 0), new Vector2(36, 36), new Vector2(-70, 60));
        icon.Node.Pivot = new Vector2(0, 0);
        var price = Theme.HudText(button.Owner, "Price", "", Theme.LabelSize, HAlign.Left, Theme.Diamond);
        price.Node.Place(new Vector2(0.5f, 0), new Vector2(130, 40), new Vector2(-28, 58), new Vector2(0, 0));
        return price;
    }

    // The result panel -------------------------------------------------------------------------------------------

    private static void BuildResultPanel(SceneObject page, GotchaManager m)
    {
        var cover = Theme.CoverBox(page, "GotchaResult", Theme.Cover.WithAlpha(0.82f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Stretch(0, 0, 0, 0);
        Theme.KeyLabel(panel.Owner, "Title", "gotcha.result", Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(16, 52, 20, 20);
        // the slots scroll when a 300-draw fills more rows than the panel shows
        var list = Ui.ScrollView(panel.Owner, "Slots");
        // The bottom inset equals the height of the controls, so the list scrolls above them and
        // never runs underneath.
        list.Node.Stretch(12, 80, 12, ControlsHeight);
        var grid = list.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SlotWidth, SlotHeight);
        grid.CellSpacing = new Vector2(4, 6);
        // Six columns of 112 with gaps of 4 need 6 * 112 + 5 * 4 = 692 in width. With 32 slots
        // that makes five full rows and one of two.
        grid.Columns = SlotColumns;
        grid.FitContent = true;
        grid.AlignCross = ChildAlign.Middle;
        // All slots are made once, here, and kept in the manager by position; each starts with its
        // badge and glows hidden.
        for (var j = 0; j < GotchaManager.Slots; j++) m.slots[j] = Slot(Ui.Node(list.Content.Owner, "Slot" + j).Owner);

        var controls = Ui.Node(panel.Owner, "Controls");
        // Vertical positions grow downward, so an anchor and pivot of 1 tie the controls to the
        // panel's bottom edge.
        controls.AnchorMin = new Vector2(0, 1);
        controls.AnchorMax = new Vector2(1, 1);
        controls.Pivot = new Vector2(0.5f, 1);
        controls.SizeDelta = new Vector2(0, ControlsHeight);
        controls.AnchoredPosition = Vector2.Zero;
        // The bands inside the controls are stacked by hand: balances 12 to 56, experience text 58
        // to 90, bar 94 to 112, switches 122 to 182, draw buttons 192 to 316 and close 324 to 388.
        // That leaves 12 of the 400, so a taller band means moving the later ones or raising
        // ControlsHeight.
        var band = Ui.Node(controls.Owner, "Balances");
        band.TopBand(12, 44, 24, 24);
        m.GotchaResultDiaImage = Theme.Icon(band.Owner, "DiaIcon", Reward(GotchaKinds.DiamondImage)!, new Vector2(0, 0.5f), new Vector2(40, 40));
        m.diaText = Theme.HudText(band.Owner, "Dia", "", Theme.LabelSize, HAlign.Left, Theme.Diamond);
        m.diaText.Node.Place(new Vector2(0, 0.5f), new Vector2(190, 40), new Vector2(48, 0));
        m.lotteryTextImage = Theme.Icon(band.Owner, "TicketIcon", Reward(GotchaKinds.FirstTicketImage)!, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(250, 0));
        m.lotteryText = Theme.HudText(band.Owner, "Tickets", "", Theme.LabelSize, HAlign.Left, Theme.Accent);
        m.lotteryText.Node.Place(new Vector2(0, 0.5f), new Vector2(160, 40), new Vector2(298, 0));
        m.levelText = Theme.HudText(band.Owner, "Level", "", Theme.LabelSize, HAlign.Right, Theme.Text);
        m.levelText.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 40), Vector2.Zero, new Vector2(1, 0.5f));
        m.expText = Theme.HudText(controls.Owner, "Exp", "", Theme.SmallSize, HAlign.Right, Theme.TextMuted);
        m.expText.Node.TopBand(58, 32, 24, 24);
        m.expBar = Theme.Bar(controls.Owner, "ExpBar", Theme.Experience, 14);
        m.expBar.Node.TopBand(94, 18, 24, 24);

        var switches = Ui.Node(controls.Owner, "Switches");
        switches.TopBand(122, 60, 16, 16);
        (m.actionButton[0], m.notActionButton[0]) = Switch(switches.Owner, "Fast", "gotcha.fast", 0, m.ProductionButton, () => m.productionBool);
        (m.actionButton[1], m.notActionButton[1]) = Switch(switches.Owner, "Repeat", "gotcha.repeat", 1, m.RepeatButton, () => m.repeatBool);

        var buttons = Ui.Node(controls.Owner, "Buttons");
        buttons.TopBand(192, 124, 10, 10);
        // Column, handler, price field and array index all have to name the same draw size: 0 is
        // one draw, 1 is ten and 2 is three hundred.
        m.gotcha1Button = ResultButton(buttons.Owner, 0, m.ResultGotcha1, out m.price1Text, out m.goodsIcon[0], out m.ReinForceImage[0]);
        m.gotcha10Button = ResultButton(buttons.Owner, 1, m.ResultGotcha10, out m.price10Text, out m.goodsIcon[1], out m.ReinForceImage[1]);
        m.gotcha300Button = ResultButton(buttons.Owner, 2, m.ResultGotcha300, out m.price300Text, out m.goodsIcon[2], out m.ReinForceImage[2]);
        var close = Theme.KeyButton(controls.Owner, "Close", "gotcha.close", m.ResultCheck, Theme.ButtonMuted);
        close.Node.TopBand(324, 64, 200, 200);
        m.resultButton = close;
        // The order counts: index 0 is the picture the marks on the draw buttons start with, index
        // 1 the other state.
        m.icons = [GrowthArt.BuyReady, GrowthArt.BuyShort];
        cover.Owner.SetActive(false);
        // The manager is given the full-page cover, not the inner panel, so toggling resultPanel
        // switches the darkened background and its contents together.
        m.resultPanel = cover.Owner;
    }

    /// <summary>
    /// Fills one result slot in two layers: the glows directly on the node, then a badge node with
    /// the pictures and texts. The layers can be shown separately.
    /// </summary>
    private static GotchaSlot Slot(SceneObject node)
    {
        var slot = node.AddComponent<GotchaSlot>();
        for (var b = 0; b < slot.effects.Length; b++)
        {
            // Each glow is 8 wider than the one before but keeps its centre 48 below the slot's
            // top. For b = 1 the size is 106 and the offset 48 - 53 = -5, so the centre is at -5 +
            // 53 = 48, where the rank and item pictures are centred too. A corner radius of half
            // the size makes it a circle.
            var size = 98 + 8 * b;
            var glow = Theme.Plate(node, "Effect" + b, Color.White, size / 2f);
            glow.Node.Place(new Vector2(0.5f, 0), new Vector2(size, size), new Vector2(0, 48 - size / 2f));
            glow.Node.Pivot = new Vector2(0.5f, 0);
            glow.Owner.SetActive(false);
            slot.effects[b] = glow;
        }
        var badge = Ui.Node(node, "Badge");
        badge.Stretch();
        // Despite its name, countImage holds the whole badge: switching it hides the rank picture,
        // item, count, rank name and stars at once.
        slot.countImage = badge.Owner;
        slot.rankImage = Theme.Icon(badge.Owner, "Rank", Reward(0)!, new Vector2(0.5f, 0), new Vector2(92, 92), new Vector2(0, 2));
        slot.rankImage.Node.Pivot = new Vector2(0.5f, 0);
        slot.itemImage = Theme.Icon(badge.Owner, "Item", Reward(0)!, new Vector2(0.5f, 0), new Vector2(72, 72), new Vector2(0, 12));
        slot.itemImage.Node.Pivot = new Vector2(0.5f, 0);
        slot.countText = Theme.HudText(badge.Owner, "Count", "", Theme.SmallSize, HAlign.Right, Theme.Text);
        slot.countText.Node.Place(new Vector2(1, 0), new Vector2(70, 28), new Vector2(-8, 64), new Vector2(1, 0));
        slot.rankText = Theme.HudText(badge.Owner, "RankName", "", Theme.SmallSize, HAlign.Center);
        slot.rankText.FontSizeMin = SlotTextMin; // a long rank name in a narrow slot
        slot.rankText.Node.TopBand(96, 28, 0, 0);
        slot.starRank = Theme.HudText(badge.Owner, "Stars", "", Theme.SmallSize, HAlign.Center, Theme.Gold);
        // The stars' band ends at 122 + 28 = 150, exactly SlotHeight, so nothing more fits below
        // it.
        slot.starRank.Node.TopBand(122, 28, 0, 0);
        badge.Owner.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Builds one switch, half the bar wide, and returns its on and off pictures. A click only
    /// passes the opposite of the current value to set; the pictures are not changed here, so the
    /// owner of the value has to toggle them.
    /// </summary>
    private static (SceneObject On, SceneObject Off) Switch(SceneObject parent, string name, string key, int column, Action<bool> set, Func<bool> now)
    {
        // now() is read at the time of the click, so the switch keeps no copy of the value that
        // could drift from the manager's.
        var node = Theme.TextButton(parent, name, "", () => set(!now()), Theme.ButtonDark);
        node.Node.AnchorMin = new Vector2(column * 0.5f, 0);
        node.Node.AnchorMax = new Vector2((column + 1) * 0.5f, 1);
        node.Node.SizeDelta = new Vector2(-16, 0);
        node.Node.AnchoredPosition = Vector2.Zero;
        Theme.KeyLabel(node.Owner, "Label", key, Theme.LabelSize, HAlign.Left, Theme.Text).Node.Stretch(90, 0, 8, 0);
        var off = Theme.Plate(node.Owner, "Off", Theme.PanelInset, 14);
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(64, 34), new Vector2(14, 0));
        var on = Theme.Plate(node.Owner, "On", Theme.Success, 14);
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(64, 34), new Vector2(14, 0));
        Theme.Plate(on.Owner, "Knob", Color.White, 999).Node.Place(new Vector2(1, 0.5f), new Vector2(26, 26), new Vector2(-4, 0));
        Theme.Plate(off.Owner, "Knob", Theme.TextMuted, 999).Node.Place(new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(4, 0));
        // Starts in the off look: both plates share one place, and only the off plate is left
        // visible.
        on.Owner.SetActive(false);
        return (on.Owner, off.Owner);
    }

    /// <summary>
    /// Makes a draw-again button like DrawButton's, but smaller and with a mark in the top right
    /// corner. The button is returned and its changing parts come back through out parameters, so
    /// the manager's fields can be filled directly in the call.
    /// </summary>
    private static Button ResultButton(SceneObject parent, int column, Action click, out UiText? price, out UiImage? icon, out UiImage? mark)
    {
        var button = Theme.TextButton(parent, "Gotcha" + column, "", click, column == 0 ? Theme.ButtonDark : Theme.AccentDeep);
        button.Node.AnchorMin = new Vector2(column / 3f, 0);
        button.Node.AnchorMax = new Vector2((column + 1) / 3f, 1);
        button.Node.SizeDelta = new Vector2(-12, -12);
        button.Node.AnchoredPosition = Vector2.Zero;
        Theme.KeyLabel(button.Owner, "Label", DrawKeys[column], Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(10, 40, 6, 6);
        icon = Theme.Icon(button.Owner, "Currency", Reward(GotchaKinds.DiamondImage)!, new Vector2(0.5f, 0), new Vector2(32, 32), new Vector2(-66, 62));
        icon.Node.Pivot = new Vector2(0, 0);
        price = Theme.HudText(button.Owner, "Price", "", Theme.LabelSize, HAlign.Left, Theme.Diamond);
        price.Node.Place(new Vector2(0.5f, 0), new Vector2(120, 36), new Vector2(-28, 60), new Vector2(0, 0));
        mark = Theme.Icon(button.Owner, "Mark", GrowthArt.BuyReady, new Vector2(1, 0), new Vector2(22, 22), new Vector2(-6, 6));
        mark.Node.Pivot = new Vector2(1, 0);
        return button;
    }

    // The info panel ---------------------------------------------------------------------------------------------

    private static void BuildInfoPanel(SceneObject page, GotchaManager m)
    {
        var cover = Theme.CoverBox(page, "GotchaInfo", Theme.Cover.WithAlpha(0.78f));
        cover.Node.Stretch();
        // A click on the dark area closes the panel through the same call as the close button.
        cover.AddComponent<Button>().Clicked.Add(() => m.InfoOnOff(false));
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(720, 900));
        m.rewardrewardTitle = Theme.HudText(panel.Owner, "Title", "", Theme.HeadingSize, HAlign.Center, Theme.Accent);
        m.rewardrewardTitle.Node.TopBand(20, 56, 110, 110);
        // The arrows pass only a direction, false for down and true for up; which level is shown
        // is kept by the manager.
        var down = Theme.GlyphButton(panel.Owner, "Down", "◀", Theme.BodySize, Theme.ButtonDark, () => m.ChangeButton(false));
        down.Node.Place(new Vector2(0, 0), new Vector2(72, 60), new Vector2(24, 18));
        var up = Theme.GlyphButton(panel.Owner, "Up", "▶", Theme.BodySize, Theme.ButtonDark, () => m.ChangeButton(true));
        up.Node.Place(new Vector2(1, 0), new Vector2(72, 60), new Vector2(-24, 18), new Vector2(1, 0));

        var reward = Theme.PanelBox(panel.Owner, "Reward", Theme.PanelInset, 18);
        reward.Node.TopBand(96, 200, 24, 24);
        // This box and the no-reward box below fill the same band, 96 to 296. The manager receives
        // both so that it can show the one that applies.
        m.infoRewardPanel = reward.Owner;
        m.rewardRankImage = Theme.Icon(reward.Owner, "Rank", Reward(0)!, new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(20, 0));
        // The rank picture spans 20 to 170 and these icons 40 to 150, so all are centred at 95.
        // The texts start at 190, clear of the picture.
        m.weaponIcon = Theme.Icon(reward.Owner, "Weapon", Reward(0)!, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(40, 0));
        m.nonWeaponIcon = Theme.Icon(reward.Owner, "Item", Reward(0)!, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(40, 0));
        m.rewardName = Theme.HudText(reward.Owner, "Name", "", Theme.BodySize, HAlign.Left, Theme.Text);
        m.rewardName.Node.TopBand(16, 40, 190, 20);
        m.rewardRankText = Theme.HudText(reward.Owner, "RankName", "", Theme.LabelSize, HAlign.Left);
        m.rewardRankText.Node.TopBand(60, 36, 190, 200);
        m.rewardStarText = Theme.HudText(reward.Owner, "Stars", "", Theme.LabelSize, HAlign.Left, Theme.Gold);
        m.rewardStarText.Node.TopBand(60, 36, 360, 20);
        m.rewardContentText = Theme.HudText(reward.Owner, "Content", "", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        m.rewardContentText.Node.TopBand(100, 36, 190, 20);
        m.rewardCount = Theme.HudText(reward.Owner, "Count", "", Theme.LabelSize, HAlign.Left, Theme.Accent);
        m.rewardCount.Node.TopBand(142, 36, 190, 200);
        var check = Theme.HudText(reward.Owner, "Claimed", Loc.Get("gotcha.claimed"), Theme.LabelSize, HAlign.Right, Theme.Success);
        check.Node.TopBand(142, 36, 300, 20);
        // The whole text object is handed over, so the claimed mark is shown or hidden without
        // touching its wording.
        m.infoLevelRewardCheck = check.Owner;
        var none = Theme.PanelBox(panel.Owner, "NoReward", Theme.PanelInset, 18);
        none.Node.TopBand(96, 200, 24, 24);
        Theme.KeyLabel(none.Owner, "Text", "gotcha.no_reward", Theme.BodySize, HAlign.Center, Theme.TextMuted).Node.Stretch(12, 0, 12, 0);
        m.infoNoRewardPanel = none.Owner;

        Theme.KeyLabel(panel.Owner, "OddsTitle", "gotcha.odds", Theme.BodySize, HAlign.Left, Theme.Accent).Node.TopBand(316, 44, 40, 40);
        for (var i = 0; i < m.percentInfo.Length; i++)
        {
            var line = Theme.HudText(panel.Owner, "Odds" + i, "", Theme.LabelSize, HAlign.Left, Theme.Text);
            line.Node.TopBand(368 + i * 54, 46, 56, 40);
            m.percentInfo[i] = line;
        }
        var close = Theme.GlyphButton(panel.Owner, "Close", "✕", Theme.BodySize, Theme.ButtonDark, () => m.InfoOnOff(false));
        close.Node.Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-20, -18), new Vector2(1, 1));
        cover.Owner.SetActive(false);
        // As with the result panel, the manager toggles the cover and everything inside follows.
        m.infoPanel = cover.Owner;
    }
}

/// <summary>Once the sheets are in, redraws every kind row, the dots and the labels while the shop may still be closed,
/// so the code and the texts of their redraw are made before a player first opens it; then it goes.</summary>
internal sealed class GotchaWarmUp : Component
{
    /// <summary>
    /// Set by Build after the component is added. A null or destroyed menu is allowed: the redraw
    /// is skipped and the object still goes.
    /// </summary>
    public GotchaMenu? menu;

    protected override void OnUpdate()
    {
        // The order of the two tests matters: a turn is asked for only once the data is loaded, so
        // waiting for the sheets uses none up. Until both hold, the check repeats on the next
        // update.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        if (menu != null && menu.IsAlive)
        {
            var rows = new List<Gotcha>();
            Collect(menu.Owner, rows);
            // The rows are refreshed by direct call because those in the two hidden groups are not
            // active at this point.
            foreach (var row in rows) row.Refresh();
            menu.Refresh();
            GotchaManager.Instance.LotteryFunction();
            // Opening the info panel for kind 0 makes its texts once; closing it in the same
            // update keeps it from staying on screen.
            GotchaManager.Instance.firstInfoOpen(0);
            GotchaManager.Instance.InfoOnOff(false);
        }
        // Outside the if, so the object goes after its one turn whether or not there was a menu to
        // redraw.
        Destroy(Owner);
    }

    /// <summary>
    /// Walks the tree depth first, a parent before its children, and adds every Gotcha it meets
    /// without checking whether the object is active. Rows therefore arrive in build order, kinds 0
    /// to 14. The search starts at the menu's object, so the result and info panels are not
    /// visited.
    /// </summary>
    private static void Collect(SceneObject o, List<Gotcha> into)
    {
        if (o.GetComponent<Gotcha>() is { } row) into.Add(row);
        foreach (var child in o.Children) Collect(child, into);
    }
}
