using System.Numerics;

/// <summary>Builds the main scene's HUD around the battle field: the top bar (level badge with its hidden spot,
/// nickname, experience bar with the level-up flash, gold and diamonds with their "+" shortcuts), the side buttons,
/// the goods-log stack, the six bottom tabs with their active, inactive and lock looks, the titled screens they open,
/// the exit window, the touch effects and the feedback services (toasts, sounds); and wires the HUD's managers.</summary>
public static class MainHud
{
    /// <summary>The HUD draws over the field's stage-change covers and under its failure window; the exit window
    /// over both; the toasts (5000) and the touch effects over everything.</summary>
    public const int HudSortOrder = BattleFieldScreen.CoverSortOrder + 50, GuideSortOrder = HudSortOrder + 10, ExitSortOrder = 4500,
        TouchSortOrder = 6000;
    public const float TopBarHeight = 150, BottomBarHeight = 156;
    /// <summary>Where the hero information button starts on the top bar.</summary>
    private const float HeroInfoLeft = 418;

    /// <summary>The bottom tabs: text key and symbol, by tab index.</summary>
    public static readonly (string Key, string Glyph)[] Tabs =
    [
        ("hud.tab.grow", "⬆"), ("hud.tab.inven", "❖"), ("hud.tab.skill", "⚔"),
        ("hud.tab.mission", "☑"), ("hud.tab.content", "☠"), ("hud.tab.shop", "◈"),
    ];

    /// <summary>The side menus: text key, symbol and colour, by side-menu number.</summary>
    public static readonly (string Key, string Glyph, Color Color)[] SideMenus =
    [
        ("hud.side.post", "✉", new Color(255, 236, 180)), ("hud.side.attendance", "✔", new Color(120, 230, 140)),
        ("hud.side.event", "★", new Color(255, 206, 70)), ("hud.side.setting", "⚙", new Color(200, 210, 230)),
        ("hud.side.rank", "♛", new Color(255, 190, 60)), ("hud.side.buff", "✦", new Color(170, 140, 255)),
        ("hud.side.stage", "⚑", new Color(255, 120, 110)), ("hud.side.roulette", "☸", new Color(255, 150, 210)),
        ("hud.side.guild", "⚜", new Color(110, 200, 255)),
    ];

    /// <summary>Which side menus stand in the left and the right column, top to bottom.</summary>
    private static readonly int[] LeftColumn = [0, 1, 2, 4, 7], RightColumn = [3, 5, 6, 8];

    /// <summary>What the build made, for the scene's callers and the tests.</summary>
    public sealed class Parts
    {
        public required Canvas Canvas;
        public required UIManager Shell;
        public required MenuManger Tabs;
        public required MenuOnOFF SideMenus;
        public required Level Level;
        public required GoodsLog GoodsLog;
        /// <summary>The feedback services, when the HUD built them.</summary>
        public required FeedbackSetup.Services? Feedback;
        public required Button[] TabButtons;
        public required Button[] SideButtons;
        public required Button HiddenSpot;
        public required Button GoldPlus, DiaPlus;
        /// <summary>The guide panel and the highlight it points with.</summary>
        public required Tutorial Guide;
        public required GuideQuestArrow GuideArrow;
        /// <summary>The offline reward with its window, and the rewarded ads it can ask for.</summary>
        public required RestReward Rest;
        public required AdMob Ads;
        /// <summary>The registered pages' controllers, by type.</summary>
        public required Dictionary<Type, Component> Pages;

        /// <summary>The controller of the registered page of type <typeparamref name="T"/>, if one was built.</summary>
        public T? Page<T>() where T : Component => Pages.TryGetValue(typeof(T), out var page) ? (T)page : null;
    }

    /// <summary>Builds the HUD; with <paramref name="withFeedback"/> also the feedback services (toasts, sounds), which
    /// the scene's battle field otherwise brings.</summary>
    public static Parts Build(SceneObject? parent = null, bool withFeedback = true)
    {
        Parts? parts = null;
        Scenes.RunAll(BuildInSteps(parent, withFeedback, p => parts = p));
        return parts!;
    }

    /// <summary><see cref="Build"/> in steps (a staged scene build), one after each window's page: yields its progress
    /// (0 to 1) and hands the parts to <paramref name="built"/> at the end.</summary>
    public static IEnumerable<float> BuildInSteps(SceneObject? parent, bool withFeedback, Action<Parts> built)
    {
        var feedback = withFeedback ? FeedbackSetup.Build(parent) : null;
        // the pictures of goods and equipment that the guide and the drops show
        ImageManager.Filled();
        var canvas = Ui.CreateCanvas("HUD", HudSortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        var root = canvas.Owner;

        var shell = root.AddComponent<UIManager>();
        var tabs = Ui.Node(root, nameof(MenuManger)).AddComponent<MenuManger>();
        var side = Ui.Node(root, nameof(MenuOnOFF)).AddComponent<MenuOnOFF>();

        var sideButtons = BuildSideButtons(root, side);
        var goodsLog = BuildGoodsLog(root);
        // the guide sits under the tab screens, which cover it while one is open
        var guide = TutorialPanel.Build(root, BottomBarHeight + SkillBarScreen.Height + 12);
        var screens = Ui.Node(root, "Screens");
        screens.Stretch(0, TopBarHeight, 0, BottomBarHeight);
        var pages = new Dictionary<Type, Component>();
        var windows = (float)(tabs.screens.Length + side.screens.Length + 1);
        yield return 1 / windows;
        foreach (var done in BuildScreens(screens.Owner, "TabScreen", 10, tabs.screens, static i => Tabs[i], tabs.ToggleMenu, HudMenu.Tab, pages))
            yield return (1 + done) / windows;
        foreach (var done in BuildScreens(screens.Owner, "SideScreen", 40, side.screens, static i => (SideMenus[i].Key, SideMenus[i].Glyph), side.ToggleMenu, HudMenu.Side, pages))
            yield return (1 + tabs.screens.Length + done) / windows;
        var level = BuildTopBar(root, shell, out var hidden, out var goldPlus, out var diaPlus);
        var tabButtons = BuildBottomTabs(root, tabs);
        BuildHiddenMenu(root, shell);
        shell.ExitWindow = BuildExitWindow(parent, shell);
        BuildTouchEffects(parent);
        // the rest of the HUD a few parts a step: the guide's wiring builds the hero information screen
        yield return 1f;
        var arrow = WireGuide(root, parent, guide, pages);
        yield return 1f;
        var rest = RestRewardWindow.Build(parent);
        var ads = AdMob.Instance;
        // the chat: its button and panel
        ChatScreen.Build(root);

        built(new Parts
        {
            Canvas = canvas, Shell = shell, Tabs = tabs, SideMenus = side, Level = level, GoodsLog = goodsLog,
            Feedback = feedback, TabButtons = tabButtons, SideButtons = sideButtons, HiddenSpot = hidden,
            GoldPlus = goldPlus, DiaPlus = diaPlus, Guide = guide, GuideArrow = arrow, Rest = rest, Ads = ads, Pages = pages,
        });
    }

    // Guide ---------------------------------------------------------------------------------------------------------

    /// <summary>The screens the guide opens (the registered pages, stand-ins where a tab has none yet) and the
    /// highlight over everything but the pointed widget.</summary>
    private static GuideQuestArrow WireGuide(SceneObject root, SceneObject? parent, Tutorial guide, Dictionary<Type, Component> pages)
    {
        var menus = Ui.Node(root, "GuideTargets").Owner;
        T PageOrStandIn<T>(string name) where T : Component, new() =>
            pages.TryGetValue(typeof(T), out var page) ? (T)page : World.Create<T>(name, menus);
        guide.reinForceMenu = PageOrStandIn<ReinForceMenu>(nameof(ReinForceMenu));
        guide.equipmentMenu = PageOrStandIn<EquipmentMenu>(nameof(EquipmentMenu));
        // the inventory page brings its kind tabs and its main screen
        guide.inEquipmentMenu = EquipmentMenu.KindBar ?? World.Create<EquipmentMenu>("InEquipmentMenu", menus);
        guide.inEquipmentMenu.num = EquipmentMenu.MainKinds;
        if (EquipmentMenu.KindBar == null) PageOrStandIn<Weapon>(nameof(Weapon));
        guide.skillMenu = PageOrStandIn<SkillMenu>(nameof(SkillMenu)); // its page's screen is SkillSystem.Instance
        guide.missionMenu = MissionMenu.Instance;
        guide.shopMenu = ShopMenu.Instance;
        guide.infoMenu = CharInfoScreen.Build(root); // the hero information screen, over the HUD

        var canvas = Ui.CreateCanvas("GuideHighlight", GuideSortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        var manager = canvas.AddComponent<ScrollManager>();
        var holder = Ui.Node(canvas.Owner, "GuideQuestArrow");
        holder.Stretch(0, 0, 0, 0);
        var arrow = holder.AddComponent<GuideQuestArrow>();
        var cover = Ui.Node(holder.Owner, "Cover").AddComponent<CutoutOverlay>();
        cover.Node.Stretch(0, 0, 0, 0);
        cover.HolePadding = 8;
        cover.Owner.AddComponent<CanvasGroup>();
        arrow.unmask = cover;
        var frame = Theme.Plate(holder.Owner, "Border", Color.Clear, 18, Theme.Gold);
        frame.OutlineWidth = 5;
        arrow.borderEffect = frame.Owner;
        manager.gq = arrow;
        return arrow;
    }

    // Top bar -------------------------------------------------------------------------------------------------------

    private static Level BuildTopBar(SceneObject root, UIManager shell, out Button hidden, out Button goldPlus, out Button diaPlus)
    {
        var bar = Theme.Plate(root, "TopBar", Theme.HudBar, 0);
        bar.Node.TopBand(0, TopBarHeight);
        var rule = Theme.Plate(bar.Owner, "Rule", Theme.Accent.WithAlpha(0.55f), 0);
        rule.Node.TopBand(TopBarHeight - 3, 3);

        var level = bar.AddComponent<Level>();

        // the level-up glow sits behind the badge
        var glow = Ui.Image(bar.Owner, "LevelImageBack", Theme.Accent.WithAlpha(0.35f), 80);
        glow.RaycastTarget = false;
        glow.Node.Place(new Vector2(0, 0), new Vector2(160, 160), new Vector2(-6, -6));
        level.LevelImageBack = glow.Owner;

        var badge = Ui.Image(bar.Owner, "LevelBadge", new Color(30, 26, 18), 58);
        badge.RaycastTarget = false;
        badge.OutlineColor = Theme.Gold;
        badge.OutlineWidth = 5;
        badge.Node.Place(Vector2.Zero, new Vector2(116, 116), new Vector2(16, 16));
        var lv = Theme.HudText(badge.Owner, "Lv", "Lv", Theme.SmallSize, HAlign.Center, Theme.Gold);
        lv.Node.TopBand(14, 28);
        var levelText = Theme.HudText(badge.Owner, "LevelText", "1", 44, HAlign.Center, Theme.Text);
        levelText.Node.Stretch(8, 38, 8, 14);
        levelText.FontSizeMin = 24;
        level.LevelText = levelText;
        hidden = InvisibleButton(badge.Owner, "HiddenSpot", shell.HiddenOnClick);

        var name = Theme.HudText(bar.Owner, "NickName", "", 34, HAlign.Left, Theme.Text);
        name.Node.Place(Vector2.Zero, new Vector2(HeroInfoLeft - 156, 52), new Vector2(148, 18));
        shell.NickName = name;

        var track = Ui.Image(bar.Owner, "ExpBar", Theme.BarTrack, 16);
        track.RaycastTarget = false;
        track.OutlineColor = Theme.TileOutline;
        track.Node.Place(Vector2.Zero, new Vector2(HeroInfoLeft - 156, 34), new Vector2(148, 84));
        var fill = Ui.Image(track.Owner, "Fill", Theme.Experience, 14);
        fill.RaycastTarget = false;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.Node.Stretch(3, 3, 3, 3);
        var shine = Ui.Image(fill.Owner, "Shine", new Color(255, 255, 255, 50), 10);
        shine.RaycastTarget = false;
        shine.Node.TopBand(2, 10, 6, 6);
        level.LevelBar = fill;
        var exp = Theme.HudText(track.Owner, "ExpText", "EXP", 20, HAlign.Center, Theme.Text);
        exp.Node.Stretch(8, 0, 8, 0);
        level.ExpText = exp;

        var flash = Theme.KeyLabel(bar.Owner, "LevelImageFront", "hud.level_up", 40, HAlign.Center, Theme.Gold);
        flash.OutlineColor = new Color(90, 40, 0, 230);
        flash.OutlineWidth = 4;
        flash.Node.Place(Vector2.Zero, new Vector2(350, 60), new Vector2(148, 70));
        level.LevelImageFront = flash.Owner;

        // the hero information button, between the experience bar and the balances
        CharInfoScreen.TopBarButton(bar.Owner, new Vector2(HeroInfoLeft, (TopBarHeight - CharInfoScreen.ButtonSize) / 2));
        shell.Gold = CurrencyPill(bar.Owner, "Gold", 16, GoldCoin, shell.GotchaPlusBtn, out goldPlus);
        shell.Dia = CurrencyPill(bar.Owner, "Dia", 82, DiamondIcon, shell.diaPlusBtn, out diaPlus);
        return level;
    }

    /// <summary>A balance: icon, amount and a "+" shortcut, on a dark pill at the bar's right.</summary>
    private static UiText CurrencyPill(SceneObject bar, string name, float top, Action<SceneObject> icon, Action onPlus, out Button plus)
    {
        var pill = Ui.Image(bar, name + "Pill", Theme.BarTrack, 27);
        pill.RaycastTarget = false;
        pill.OutlineColor = Theme.TileOutline;
        pill.Node.Place(new Vector2(1, 0), new Vector2(272, 54), new Vector2(-14, top));
        var iconAt = new SceneObject("Icon", pill.Owner).AddComponent<RectNode>().Place(new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(4, 0));
        icon(iconAt.Owner);
        var amount = Theme.HudText(pill.Owner, name, "0", Theme.BodySize, HAlign.Right, Theme.Text);
        amount.Node.Stretch(58, 4, 62, 4);
        plus = Theme.GlyphButton(pill.Owner, "Plus", "+", 46, new Color(46, 150, 80), onPlus);
        plus.Node.Place(new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-4, 0));
        return amount;
    }

    /// <summary>The picture of gold (goods code 0) filling <paramref name="at"/>.</summary>
    internal static void GoldCoin(SceneObject at) => GoodsPicture(at, "Coin", 0);

    /// <summary>The picture of diamonds (goods code 1) filling <paramref name="at"/>.</summary>
    internal static void DiamondIcon(SceneObject at) => GoodsPicture(at, "Gem", 1);

    private static void GoodsPicture(SceneObject at, string name, int code)
    {
        var picture = Ui.Image(at, name, Color.White);
        picture.RaycastTarget = false;
        picture.Sprite = ImageManager.Shared("RewardImage", GoodsCode.RewardImageIndex(code));
        picture.Node.Stretch();
    }

    private static Button InvisibleButton(SceneObject parent, string name, Action onClick)
    {
        var spot = Ui.Image(parent, name, Color.Clear);
        spot.RaycastTarget = true;
        var b = spot.AddComponent<Button>();
        b.PressedScale = 1;
        b.Clicked.Add(onClick);
        return b;
    }

    // Side buttons --------------------------------------------------------------------------------------------------

    private static Button[] BuildSideButtons(SceneObject root, MenuOnOFF side)
    {
        var buttons = new Button[SideMenus.Length];
        // the columns start below the field's corner buttons (boss and chaos on the left, automatic advance and power
        // saving on the right)
        Column(root, "LeftMenus", 0, LeftColumn, side, buttons, TopBarHeight + 406);
        Column(root, "RightMenus", 1, RightColumn, side, buttons, TopBarHeight + 296);
        side.GuildMenu = buttons[MenuOnOFF.Guild].Owner;
        return buttons;
    }

    private static void Column(SceneObject root, string name, float anchorX, int[] menus, MenuOnOFF side, Button[] buttons, float top)
    {
        const float slot = 124, tile = 88;
        var column = new SceneObject(name, root).AddComponent<RectNode>()
            .Place(new Vector2(anchorX, 0), new Vector2(128, slot * menus.Length), new Vector2(anchorX == 0 ? 8 : -8, top));
        for (var i = 0; i < menus.Length; i++)
        {
            var menu = menus[i];
            var (key, glyph, color) = SideMenus[menu];
            var cell = new SceneObject("Menu" + menu, column.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0), new Vector2(128, slot), new Vector2(0, slot * i));
            var face = Ui.Image(cell.Owner, "Tile", Theme.Tile, 26);
            face.OutlineColor = Theme.TileOutline;
            face.Node.Place(new Vector2(0.5f, 0), new Vector2(tile, tile));
            var button = face.AddComponent<Button>();
            var at = menu;
            button.Clicked.Add(() => side.ToggleMenu(at));
            var g = Theme.Glyph(face.Owner, "Glyph", glyph, 50, color);
            g.Node.Stretch(0, 0, 0, 4);
            var label = Theme.KeyLabel(cell.Owner, "Label", key, Theme.LabelSize, HAlign.Center, Theme.Text);
            label.Node.TopBand(tile + 2, 32, -6, -6);
            buttons[menu] = button;
        }
    }

    // Goods log -----------------------------------------------------------------------------------------------------

    public const float GoodsLogLineSeconds = 1.6f;

    private static GoodsLog BuildGoodsLog(SceneObject root)
    {
        var stack = new SceneObject("GoodsLog", root).AddComponent<RectNode>()
            .Place(new Vector2(0, 1), new Vector2(440, 5 * 50), new Vector2(140, -BottomBarHeight - SkillBarScreen.Height - 8)); // beside the side column, above the skill bar
        var layout = stack.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.AlignMain = ChildAlign.End;
        layout.ControlCrossSize = true;
        var log = stack.AddComponent<GoodsLog>();
        var panels = new SceneObject[log.maxPanels];
        var texts = new UiText[log.maxPanels];
        for (var i = 0; i < panels.Length; i++)
        {
            var line = new SceneObject("Line" + i, stack.Owner).AddComponent<RectNode>();
            line.SizeDelta = new Vector2(0, 46);
            line.AddComponent<CanvasGroup>();
            var animator = line.AddComponent<Animator>();
            animator.AddState(GoodsLogLineMotion.State, GoodsLogLineSeconds);
            var body = Ui.Node(line.Owner, "Body");
            var back = Ui.Image(body.Owner, "Back", new Color(10, 12, 22, 190), 22);
            back.RaycastTarget = false;
            back.OutlineColor = Theme.Accent.WithAlpha(0.35f);
            back.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 46));
            var text = Theme.HudText(body.Owner, "Text", "", 27, HAlign.Left, new Color(255, 236, 170));
            text.AutoSize = false;
            text.FontSize = 27;
            text.Node.Stretch(10 + GoodsLogFunction.IconWidth, 0, 0, 0);
            var icon = Ui.Image(body.Owner, "Icon", Color.White);
            icon.RaycastTarget = false;
            icon.Node.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(6, 0));
            var fn = line.AddComponent<GoodsLogFunction>();
            fn.text = text;
            fn.icon = icon;
            fn.imageRect = back.Node;
            line.AddComponent<GoodsLogLineMotion>().body = body;
            panels[i] = line.Owner;
            texts[i] = text;
        }
        log.goldPanels = panels;
        log.panelText = texts;
        return log;
    }

    // Screens -------------------------------------------------------------------------------------------------------

    /// <summary>One titled window per menu, hidden until its controller opens it; its close button toggles it shut.
    /// A window with a registered page (<see cref="HudPageAttribute"/>) gets it built into its body, and the page's
    /// controller is kept in <paramref name="pages"/> by type. Yields the count of windows built after each one.</summary>
    private static IEnumerable<float> BuildScreens(SceneObject screens, string prefix, float margin, SceneObject?[] into, Func<int, (string Key, string Glyph)> title,
        Action<int> toggle, HudMenu menu, Dictionary<Type, Component> pages)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var at = i;
            var holder = Ui.Node(screens, prefix + i);
            holder.Stretch(margin, margin, margin, margin);
            // a page built into a window starts when its screen first opens, on the sheets and the record of then
            holder.Owner.SetActive(false);
            var (key, glyph) = title(i);
            var (_, body) = Theme.Window(holder.Owner, "Window", key, glyph, () => toggle(at));
            if (HudPages.Of(menu, i) is { } page)
            {
                // a page built in steps gives one frame's step each, its controller last
                Component? controller = null;
                foreach (var made in page(body))
                {
                    if (made != null) controller = made;
                    else yield return i + 0.5f;
                }
                if (controller != null) pages[controller.GetType()] = controller;
                else Log.Error("[MainHud] The page of " + menu + " window " + i + " ended without its controller.");
            }
            into[i] = holder.Owner;
            yield return i + 1;
        }
    }

    public const int StageMenu = 6;

    // Bottom tabs ---------------------------------------------------------------------------------------------------

    private static Button[] BuildBottomTabs(SceneObject root, MenuManger tabs)
    {
        var bar = Theme.Plate(root, "BottomTabs", Theme.HudBar, 0);
        bar.Node.AnchorMin = new Vector2(0, 1);
        bar.Node.AnchorMax = new Vector2(1, 1);
        bar.Node.Pivot = new Vector2(0.5f, 1);
        bar.Node.SizeDelta = new Vector2(0, BottomBarHeight);
        bar.Node.AnchoredPosition = Vector2.Zero;
        var rule = Theme.Plate(bar.Owner, "Rule", Theme.Accent.WithAlpha(0.55f), 0);
        rule.Node.TopBand(0, 3);
        var buttons = new Button[MenuManger.TabCount];
        var width = 1f / MenuManger.TabCount;
        for (var i = 0; i < MenuManger.TabCount; i++)
        {
            var cell = new SceneObject("Tab" + i, bar.Owner).AddComponent<RectNode>();
            cell.AnchorMin = new Vector2(i * width, 0);
            cell.AnchorMax = new Vector2((i + 1) * width, 1);
            cell.SizeDelta = Vector2.Zero;
            var hit = Ui.Image(cell.Owner, "Hit", Color.Clear);
            hit.RaycastTarget = true;
            var button = hit.AddComponent<Button>();
            var at = i;
            button.Clicked.Add(() => tabs.ToggleMenu(at));

            var inactive = Ui.Node(cell.Owner, "NonActive");
            TabFace(inactive.Owner, i, Theme.Tile.WithAlpha(0.55f), Theme.TextMuted, Theme.TextMuted, 0);
            var active = Ui.Node(cell.Owner, "Active");
            var plate = TabFace(active.Owner, i, new Color(86, 58, 14, 250), Theme.Gold, Theme.Text, -18);
            plate.OutlineColor = Theme.Gold;
            plate.OutlineWidth = 3;
            active.Owner.SetActive(false);

            // locked: the tab is dimmed and a padlock sits over its symbol
            var lockAt = Ui.Node(cell.Owner, "Lock");
            lockAt.Stretch(6, 10, 6, 8);
            var dim = Ui.Image(lockAt.Owner, "Dim", new Color(8, 10, 18, 175), 22);
            dim.RaycastTarget = false;
            var padlock = Theme.Padlock(lockAt.Owner, "Padlock", 40);
            padlock.GetComponent<RectNode>()!.AnchoredPosition = new Vector2(0, -16);
            lockAt.Owner.SetActive(false);

            tabs.menuActiveIcon[i] = active.Owner;
            tabs.menuNonActiveIcon[i] = inactive.Owner;
            tabs.menuLockIcon[i] = lockAt.Owner;
            buttons[i] = button;
        }
        return buttons;
    }

    /// <summary>One look of a tab: a plate with the tab's symbol and name; <paramref name="rise"/> lifts it above the bar.</summary>
    private static UiImage TabFace(SceneObject parent, int tab, Color plateColor, Color glyphColor, Color labelColor, float rise)
    {
        var plate = Ui.Image(parent, "Plate", plateColor, 22);
        plate.RaycastTarget = false;
        plate.Node.Stretch(6, 10 + rise, 6, 8);
        var glyph = Theme.Glyph(plate.Owner, "Glyph", Tabs[tab].Glyph, 58, glyphColor);
        glyph.Node.TopBand(6, 74);
        var label = Theme.KeyLabel(plate.Owner, "Label", Tabs[tab].Key, Theme.LabelSize, HAlign.Center, labelColor);
        label.Node.TopBand(84, 36, 2, 2);
        return plate;
    }

    // Developer menu, exit window, touch effects --------------------------------------------------------------------

    private static void BuildHiddenMenu(SceneObject root, UIManager shell)
    {
        var panel = Theme.Plate(root, "DeveloperMenu", new Color(50, 14, 20, 235), 18, Theme.Danger);
        panel.RaycastTarget = true;
        panel.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 5 * 70 + 20), new Vector2(0, TopBarHeight + 16));
        var layout = panel.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(10);
        layout.Spacing = 10;
        (string Label, Action Click)[] items =
        [
            ("Gold +", shell.GoldUp), ("Reset goods", shell.GoodsReset),
            ("Log EXP", () => GoodsLog.Instance.test()), ("Log stones", () => GoodsLog.Instance.test2()),
            ("Level flash", () => Level.Instance.LevelTest()),
        ];
        foreach (var (label, click) in items)
        {
            var b = Ui.Button(panel.Owner, label, label, click, Theme.ButtonMuted);
            b.Node.SizeDelta = new Vector2(0, 60);
        }
        panel.Owner.SetActive(false);
        shell.HiddenMenu = [panel.Owner];
    }

    private static SceneObject BuildExitWindow(SceneObject? parent, UIManager shell)
    {
        var panel = Ui.Modal("ExitWindow", new Vector2(640, 440), ExitSortOrder);
        var window = panel.Owner.Parent!.Parent!;
        if (parent != null) window.SetParent(parent, false);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        var title = Theme.KeyLabel(panel.Owner, "Title", "hud.exit.title", Theme.HeadingSize + 6, HAlign.Center, Theme.Accent);
        title.Node.TopBand(28, 64, 24, 24);
        var message = Theme.KeyLabel(panel.Owner, "Message", "hud.exit.message", Theme.BodySize, HAlign.Center, Theme.Text);
        message.WordWrap = true;
        message.Node.TopBand(112, 150, 40, 40);
        var cancel = Theme.KeyButton(panel.Owner, "Cancel", "hud.exit.cancel", () => shell.GameQuit(1), Theme.ButtonMuted);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 96), new Vector2(-140, -36));
        var quit = Theme.KeyButton(panel.Owner, "Quit", SmartLogin.QuitKey, () => shell.GameQuit(0), Theme.Danger);
        quit.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 96), new Vector2(140, -36));
        window.SetActive(false);
        return window;
    }

    private static void BuildTouchEffects(SceneObject? parent)
    {
        var canvas = Ui.CreateCanvas("TouchEffects", TouchSortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        canvas.ReceivesInput = false;
        EffectTemplates.AttachTouch(Ui.Node(canvas.Owner, "EffectPool").Owner);
    }
}

/// <summary>How a goods-log line moves while its animation state plays: it slides in from the left, then fades out.</summary>
public sealed class GoodsLogLineMotion : Component
{
    public const string State = "Show";
    public const float SlideSeconds = 0.15f, FadeSeconds = 0.35f;

    public RectNode? body;
    private Animator? animator;
    private CanvasGroup? group;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        group ??= GetComponent<CanvasGroup>();
        animator?.Play(State);
        Apply(0);
    }

    protected override void OnUpdate() => Apply(animator?.StateTime ?? 0);

    private void Apply(float t)
    {
        var length = animator?.CurrentStateLength ?? 1;
        var slide = MathF.Min(1, t / SlideSeconds);
        if (body != null) body.AnchoredPosition = new Vector2(-40 * (1 - slide) * (1 - slide), 0);
        if (group != null) group.Alpha = MathF.Min(slide, MathF.Min(1, (length - t) / FadeSeconds));
    }
}
