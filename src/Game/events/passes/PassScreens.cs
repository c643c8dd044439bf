/*
 * Lays out the passes page in two stages. Build makes the switch bar and four empty screen roots
 * at once, then queues one frame piece per screen on PassRowsBuilder; running that piece queues
 * the screen's rows and a closing redraw. BuildTrack serves the level and stage screens and
 * BuildSpecial the special ones; both take their common parts from BuildFrame and hand the
 * references to the screen component. Frames must be built in screen order, because a special
 * screen looks up its purchase panel inside its track screen's root. Several offsets are repeated
 * across methods and have to agree.
 */
using System.Numerics;

/// <summary>
/// Builds the missions tab's passes page in the game's theme: a switch of four screens (level pass, stage pass,
/// special level pass, special stage pass), each with its badge, and each screen with its page tabs in a scrolling
/// bar, the banner with the page's offer, 20 rows of a free and a paid side along a progress line, claim-all and its
/// buy panel (a title, the content, the price, the buy, charge and close buttons).
/// </summary>
public static partial class PassScreens
{
    /// <summary>
    /// Sizes shared by the page, the frames and the rows. A row's width adds up as free side 0 to
    /// 292, gap of 8, centre 300 to 450, gap of 8, paid side 458 to 750, so a change to SideWidth
    /// or CenterWidth moves the target plate, the progress line, the paid side and its heading
    /// together.
    /// </summary>
    public const float SwitchHeight = 64, TabWidth = 150, TabHeight = 64, BannerHeight = 236, RowHeight = 150;
    public const float SideWidth = 292, CenterWidth = 150;
    /// <summary>
    /// These numbers index the roots, the marks and the builder's queues, and they form the
    /// "Switch0" to "Switch3" names that Open looks up. Their order is also the build order: 2
    /// needs the panel made by 0, and 3 the one made by 1.
    /// </summary>
    public const int Screens = 4, LevelScreen = 0, StageScreen = 1, SpecialLevelScreen = 2, SpecialStageScreen = 3;
    public static readonly string[] SwitchKeys = ["passes.tab.level", "passes.tab.stage", "passes.tab.special_level", "passes.tab.special_stage"];
    /// <summary>
    /// Switch i spans from edge i to edge i + 1 as fractions of the page width, so four switches
    /// need five edges: 20%, 20%, 30% and 30%.
    /// </summary>
    private static readonly float[] SwitchEdges = [0, 0.2f, 0.4f, 0.7f, 1];
    public const string FreeKey = "passes.free", PaidKey = "passes.paid", BuyKey = "passes.buy", BoughtKey = "passes.bought";
    public const string ChargeKey = "passes.charge", CloseKey = "passes.close", ClaimAllKey = "passes.claim_all", PriceKey = "passes.price";
    public const int CashCode = 5, DiaCode = 1;

    /// <summary>
    /// The frame is first drawn with entry 0; BuildTrack and BuildSpecial also hand the whole
    /// palette to the screen as bannerIndex.
    /// </summary>
    private static readonly Color[] Banners =
    [
        new(58, 92, 170), new(120, 70, 168), new(40, 128, 116), new(168, 92, 44), new(150, 52, 84),
    ];
    /// <summary>
    /// Line is the dim track that stays visible behind the progress; LineLit colours the two halves
    /// that are switched on over it.
    /// </summary>
    private static readonly Color Line = new(70, 78, 104), LineLit = new(255, 204, 64);

    /// <summary>The purchase panel every pass screen shows: the level and stage screens use one each; the special
    /// screens copy it into their own.</summary>
    public static readonly Template BuyPanelTemplate = new("PassBuyPanel", parent => BuyPanel(parent!));

    /// <summary>The passes page of <paramref name="menu"/> inside <paramref name="page"/>; returns the four screens'
    /// roots.</summary>
    public static SceneObject[] Build(SceneObject page, MissionMenu menu)
    {
        // the missions page's component (the scene's one is not registered while the HUD is being built)
        var mission = menu.screens[MissionMenu.MissionsTab]?.GetComponent<Mission>() ?? Mission.Instance;
        // Created before the handlers and pieces below, which capture it. It lives on an object of
        // its own, and the component that Start adds to the page opens it when the page is first
        // enabled.
        var builder = PassRowsBuilder.Start(page);
        var roots = new SceneObject[Screens];
        var marks = new SceneObject[Screens];
        var area = Ui.Node(page, "PassScreens");
        // Leaves 76 free at the top (64 + 12) for the switches, which occupy 4 to 68. The purchase
        // panel's cover reaches back over the same 76, so the two sums must stay equal.
        area.Stretch(0, SwitchHeight + 12, 0, 0);
        for (var i = 0; i < Screens; i++)
        {
            // A for loop shares one variable between its passes, so the click handler needs its
            // own copy; capturing i would make every switch ask for screen 4, which does not
            // exist.
            var at = i;
            var b = Theme.KeyButton(page, "Switch" + i, SwitchKeys[i], null, Theme.ButtonDark);
            // the special passes' longer names get the wider two switches
            b.Node.AnchorMin = new Vector2(SwitchEdges[i], 0);
            b.Node.AnchorMax = new Vector2(SwitchEdges[i + 1], 0);
            b.Node.Pivot = Vector2.Zero;
            // The width is relative to the anchored span: 10 less than it, shifted right by 5,
            // which leaves a margin of 5 on both sides.
            b.Node.SizeDelta = new Vector2(-10, SwitchHeight);
            b.Node.AnchoredPosition = new Vector2(5, 4);
            var mark = Theme.Plate(b.Owner, "Selected", Theme.Accent.WithAlpha(0.25f), 14, Theme.Accent);
            mark.OutlineWidth = 3;
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            marks[i] = mark.Owner;
            var root = Ui.Node(area.Owner, "Screen" + i);
            root.Stretch();
            roots[i] = root.Owner;
            b.Clicked.Add(() =>
            {
                // Building comes before showing, so the screen has its frame, its first rows and
                // its wired component when its root becomes active.
                builder.Show(at);
                Show(roots, marks, at);
            });
            var dot = Theme.RedDot(b.Owner, 24);
            // The badge slots do not follow the screen numbers: in the mission component, slot 0
            // is the stage pass and slot 1 the level pass.
            if (i == StageScreen) mission.PassRedDotObject[0] = dot;
            else if (i == LevelScreen) mission.PassRedDotObject[1] = dot;
            else if (i == SpecialStageScreen)
            {
                // Slot 5 needs a length of at least 6. Resize puts a new array in the menu's field
                // with the old entries kept, so a reference to the array taken earlier would not
                // see the new badge.
                if (menu.redDotObject.Length <= 5) Array.Resize(ref menu.redDotObject, 6);
                menu.redDotObject[5] = dot;
            }
        }
        // the screens, their texts and pictures are made once the page opens, not with the HUD
        builder.Queue(LevelScreen, () => LevelPass.Use(BuildTrack<LevelPass, LevelPassIndex>(builder, LevelScreen, roots[LevelScreen], PassTrack.Level.Pages)));
        // The first piece queued for a screen has to be its frame, because the builder's Frame
        // step takes exactly one piece from the head of the queue. The row pieces are added while
        // this one runs and so land behind it.
        builder.Queue(StageScreen, () => StagePass.Use(BuildTrack<StagePass, StagePassIndex>(builder, StageScreen, roots[StageScreen], PassTrack.Stage.Pages)));
        // The last argument is the root of the matching track screen, from which the purchase
        // panel is taken. It is still empty now; by the time the piece runs, the builder has
        // already run the frames with lower numbers.
        builder.Queue(SpecialLevelScreen, () => BuildSpecial<SpecialLevelPass>(builder, SpecialLevelScreen, roots[SpecialLevelScreen], SpecialPassRules.LevelPassCount, roots[LevelScreen]));
        builder.Queue(SpecialStageScreen, () => BuildSpecial<SpecialStagePass>(builder, SpecialStageScreen, roots[SpecialStageScreen], SpecialPassRules.StagePassCount, roots[StageScreen]));
        // Sets the starting state directly instead of through Show, which would also play the
        // opening sound while the page is being built.
        for (var i = 0; i < Screens; i++) roots[i].SetActive(i == LevelScreen);
        marks[LevelScreen].SetActive(true);
        for (var i = 1; i < Screens; i++) marks[i].SetActive(false);
        return roots;
    }

    /// <summary>
    /// Makes one root and its switch mark active and turns the others off. It relies on both arrays
    /// having the same length and order. The sound also plays when the shown screen is pressed
    /// again, and when Open invokes the button from code.
    /// </summary>
    private static void Show(SceneObject[] roots, SceneObject[] marks, int which)
    {
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i].SetActive(i == which);
            marks[i].SetActive(i == which);
        }
        HudFeedback.OpenSound();
    }

    /// <summary>The switch of the passes page to screen <paramref name="which"/> (0 to 3), as its button does.</summary>
    public static void Open(SceneObject passesPage, int which) =>
        passesPage.Find("Switch" + which)?.GetComponent<Button>()?.Clicked.Invoke();

    // Screens ---------------------------------------------------------------------------------------------------------

    /// <summary>The pieces every pass screen has, whichever component keeps them.</summary>
    private sealed class Frame
    {
        public SceneObject?[] selectedButton = [], selectedTab = [];
        public UiText?[] selectedText = [], normalText = [];
        public UiImage? banner, buyImage;
        public UiText? title, info, buyText, buyText2, price, now;
        /// <summary>
        /// Slot 0 holds the buy button and slot 1 the plate that stands in its place once the page
        /// is bought.
        /// </summary>
        public SceneObject?[] buyButton = new SceneObject?[2];
        public SceneObject? buySide;
        public ScrollView? rows, tabs;
        public RectNode?[] tabAnchors = [];
        public RectNode? rowContent;
        public Button? buy;
    }

    /// <summary>
    /// Builds a level or stage screen: the component, its frame and its own purchase panel now, its
    /// rows later through the queue. It returns before any row exists, so what the caller does with
    /// the screen must not count on rows.
    /// </summary>
    private static T BuildTrack<T, TRow>(PassRowsBuilder builder, int at, SceneObject root, int pages) where T : PassScreen, new() where TRow : PassIndex, new()
    {
        // The root is switched off while the component is added and wired, so the component is not
        // enabled with its fields still empty. The remembered state is restored at the end, which
        // matters when the root is already the visible one.
        var shown = root.ActiveSelf;
        root.SetActive(false);
        var screen = root.AddComponent<T>();
        var stage = screen.Track.IsStage;
        var f = BuildFrame(root, pages, stage, p => screen.SelectPassMenu(p), () => screen.BuyOnOff(1), screen.RewardAll);
        (screen.selectedButton, screen.selectedTab, screen.selectedText, screen.normalText) = (f.selectedButton, f.selectedTab, f.selectedText, f.normalText);
        (screen.bannerImage, screen.bannerIndex, screen.titleText, screen.infoText) = (f.banner, Banners, f.title, f.info);
        (screen.buyText, screen.buyText2, screen.priceText, screen.nowText) = (f.buyText, f.buyText2, f.price, f.now);
        (screen.buyButton, screen.buyButtonImage, screen.BuyBtnIndex, screen.buyBtnSide) = (f.buyButton, f.buyImage, [Theme.Success, Theme.ButtonMuted], f.buySide);
        (screen.sr, screen.menu_sr, screen.menu_sr_index) = (f.rows, f.tabs, f.tabAnchors);
        // This array is handed to the screen further down while its entries are still null; each
        // row piece fills its own slot. Code reading it must accept nulls until the queue has run.
        var anchors = new RectNode?[PassTrack.Rows];
        for (var r = 0; r < PassTrack.Rows; r++)
        {
            var num = r;
            // Runs frames later, possibly after the screen is visible. It uses f.rowContent, which
            // BuildFrame has set by then, and its own copy of the row number.
            builder.Queue(at, () =>
            {
                var row = PassRow<TRow>(f.rowContent!, num, out var node);
                row.num = num;
                // Gives the row its screen directly; left null, the row's Screen property would
                // fetch and keep the Instance. The step through object is needed because C# has no
                // direct cast from the type parameter to a concrete screen class.
                if (row is LevelPassIndex l) l.screen = (LevelPass)(object)screen;
                else if (row is StagePassIndex s) s.screen = (StagePass)(object)screen;
                anchors[num] = node;
            });
        }
        // shown while its rows were joining: the page redrawn and scrolled to its next reward
        builder.Queue(at, () =>
        {
            // Reselecting the current number keeps the page the player is on. A screen that is
            // hidden at this moment is left alone.
            if (screen.IsActiveAndEnabled) screen.SelectPassMenu(screen.num);
        });
        screen.sr_index = anchors;
        // Rows hear the claim-all events only after they are enabled, so one still in the queue
        // would miss the claim. This callback lets the screen have the rest of its queue built at
        // once.
        screen.rowsBuilt = () => builder.Complete(at);
        // Has to stay a child of this root under the template's name, because BuildSpecial finds
        // it by that name to supply the matching special screen.
        var panel = BuyPanelTemplate.Instantiate(root);
        panel.SetActive(false);
        screen.BuyPanel = panel;
        (screen.BuyTitleText, screen.BuyContentText, screen.BuyPriceText) = (PanelText(panel, "Title"), PanelText(panel, "Content"), PanelText(panel, "Price/Text"));
        // The third action closes the panel with BuyOnOff(0); the banner's buy button opens it
        // with BuyOnOff(1).
        SpecialPassPurchasePanel.BindButtons(panel, screen.BuyBuy, screen.ChargeCash, () => screen.BuyOnOff(0));
        root.SetActive(shown);
        return screen;
    }

    /// <summary>
    /// The special counterpart of BuildTrack: it wires the same frame but uses
    /// SpecialPassRewardItem rows and a panel derived from the one under given, the matching track
    /// screen's root. That root's frame must already be built, or the lookup finds no panel.
    /// </summary>
    private static void BuildSpecial<T>(PassRowsBuilder builder, int at, SceneObject root, int passes, SceneObject given) where T : SpecialPassScreen, new()
    {
        var shown = root.ActiveSelf;
        // As in BuildTrack, the root stays off until the component is wired, then returns to the
        // state it had.
        root.SetActive(false);
        var screen = root.AddComponent<T>();
        var stage = screen.Kind == SpecialPassKind.Stage;
        var f = BuildFrame(root, passes, stage, p => screen.SelectPassMenu(p), () => screen.BuyOnOff(1), screen.RewardAll);
        (screen.selectedButton, screen.selectedTab, screen.selectedText, screen.normalText) = (f.selectedButton, f.selectedTab, f.selectedText, f.normalText);
        (screen.bannerImage, screen.bannerIndex, screen.titleText, screen.infoText) = (f.banner, Banners, f.title, f.info);
        (screen.buyText, screen.buyText2, screen.priceText, screen.nowText) = (f.buyText, f.buyText2, f.price, f.now);
        (screen.buyButton, screen.buyButtonImage, screen.BuyBtnIndex, screen.buyBtnSide) = (f.buyButton, f.buyImage, [Theme.Success, Theme.ButtonMuted], f.buySide);
        (screen.sr, screen.menu_sr) = (f.rows, f.tabs);
        for (var r = 0; r < SpecialPassRules.RewardsPerPass; r++)
        {
            var num = r;
            builder.Queue(at, () => SpecialRow(f.rowContent!, num));
        }
        builder.Queue(at, () =>
        {
            // The redraw also waits for the pass data: if that is not ready when this last piece
            // runs, the piece does nothing and is not queued again.
            if (screen.IsActiveAndEnabled && SpecialPassRules.IsDataReady) screen.SelectPassMenu(screen.num);
        });
        // the panel it is given is its track twin's; it copies it beside itself and works on the copy
        var twin = given.Find(BuyPanelTemplate.Name);
        screen.BuyPanel = twin;
        screen.BuyPanelTemplate = BuyPanelTemplate;
        if (twin != null)
            (screen.BuyTitleText, screen.BuyContentText, screen.BuyPriceText) = (PanelText(twin, "Title"), PanelText(twin, "Content"), PanelText(twin, "Price/Text"));
        // Called after the panel, the template and the texts are assigned, and before the line
        // below, which moves whatever BuyPanel then holds under this root. If that were still the
        // twin, the track screen would lose its panel to this one.
        screen.Created();
        screen.BuyPanel?.SetParent(root, false);
        root.SetActive(shown);
    }

    /// <summary>
    /// Resolves a path below the panel's "Image" node, such as "Price/Text". A missing node or text
    /// gives null instead of an exception, so a renamed child shows up as a text that is never
    /// written.
    /// </summary>
    private static UiText? PanelText(SceneObject panel, string path) => panel.Find("Image/" + path)?.GetComponent<UiText>();

    /// <summary>
    /// Builds what both screen kinds share and returns the references for the caller to copy. From
    /// the top, the tabs take 0 to 64, the banner 72 to 308, the column headings 316 to 356, and
    /// the list starts at 360. A change to TabHeight or BannerHeight shifts everything below it.
    /// </summary>
    private static Frame BuildFrame(SceneObject root, int pages, bool stage, Action<int> select, Action buy, Action claimAll)
    {
        var f = new Frame
        {
            selectedButton = new SceneObject?[pages], selectedTab = new SceneObject?[pages],
            selectedText = new UiText?[pages], normalText = new UiText?[pages], tabAnchors = new RectNode?[pages],
        };
        // page tabs in a scrolling bar, named "Menu1", "Menu1 (1)", ...
        var bar = Ui.ScrollView(root, "Menu", vertical: false, horizontal: true);
        bar.Node.TopBand(0, TabHeight, 8, 8);
        // Each tab takes 158 (150 wide and a gap of 8), so five pages give a content width of 790
        // and the third tab starts at 316.
        bar.Content!.SizeDelta = new Vector2(pages * (TabWidth + 8), TabHeight);
        f.tabs = bar;
        for (var k = 0; k < pages; k++)
        {
            // Own copy for the click handler, which would otherwise pass the loop's final value,
            // one past the last page.
            var page = k;
            var tab = Ui.Node(bar.Content.Owner, k == 0 ? "Menu1" : "Menu1 (" + k + ")");
            tab.Place(Vector2.Zero, new Vector2(TabWidth, TabHeight), new Vector2(k * (TabWidth + 8), 0));
            tab.AddComponent<Button>().Clicked.Add(() => select(page));
            GrowthScreen.TabLook(tab.Owner, "Normal", Theme.ButtonDark, Theme.Text, out f.normalText[k]);
            var selected = GrowthScreen.TabLook(tab.Owner, "Selected", Theme.Accent, GrowthScreen.SelectedText, out f.selectedText[k]);
            // No tab starts selected; the look appears when the screen selects a page.
            selected.SetActive(false);
            (f.selectedButton[k], f.selectedTab[k], f.tabAnchors[k]) = (selected, tab.Owner, tab);
        }
        Banner(root, f, stage, buy);
        var heads = Ui.Node(root, "Heads");
        heads.TopBand(TabHeight + BannerHeight + 16, 40, 8, 8);
        Head(heads.Owner, "Free", FreeKey, 0, SideWidth);
        // Uses the same offset, 458, as the paid side in PassRow and SpecialRow; keep the three
        // alike so the heading stands over its column.
        Head(heads.Owner, "Paid", PaidKey, SideWidth + CenterWidth + 16, SideWidth);
        var (list, content) = MissionScreen.List(root, TabHeight + BannerHeight + 60, 100);
        (f.rows, f.rowContent) = (list, content);
        MissionScreen.FootButton(root, "ClaimAll", ClaimAllKey, claimAll, Theme.Success.WithAlpha(0.9f), 360);
        return f;
    }

    private static void Head(SceneObject parent, string name, string key, float x, float width) =>
        Theme.KeyLabel(parent, name, key, Theme.LabelSize, HAlign.Center, Theme.TextMuted).Node.Place(Vector2.Zero, new Vector2(width, 40), new Vector2(x, 0));

    /// <summary>
    /// Fills the frame's banner fields: title, info and current progress on the left, the offer on
    /// the right. The texts and the colour are placeholders until the screen selects a page; here
    /// stage only picks the caption over the progress value.
    /// </summary>
    private static void Banner(SceneObject root, Frame f, bool stage, Action buy)
    {
        var banner = Theme.Plate(root, "Banner", Banners[0], 20, Theme.PanelOutline);
        banner.Node.TopBand(TabHeight + 8, BannerHeight, 8, 8);
        f.banner = banner;
        var shade = Theme.Plate(banner.Owner, "Shade", new Color(0, 0, 0, 90), 20);
        shade.RaycastTarget = false;
        shade.Node.Stretch();
        f.title = MissionScreen.Text(banner.Owner, "Title", Theme.HeadingSize, Theme.Gold, 20, 14, 420, 52, bold: true);
        f.info = MissionScreen.Text(banner.Owner, "Info", Theme.SmallSize, Theme.Text, 20, 68, 420, 70);
        f.info.WordWrap = true;
        Theme.KeyLabel(banner.Owner, "NowCaption", stage ? "passes.now.stage" : "passes.now.level", Theme.SmallSize, HAlign.Left, Theme.TextMuted)
            .Node.Place(Vector2.Zero, new Vector2(220, 34), new Vector2(20, 142));
        f.now = MissionScreen.Text(banner.Owner, "Now", Theme.HeadingSize, Theme.Text, 20, 176, 220, 48, bold: true);

        var offer = Theme.Plate(banner.Owner, "Offer", Theme.PanelInset, 16, Theme.Gold.WithAlpha(0.6f));
        // Pinned to the banner's right edge; at 24 less than the banner's height it keeps 12 free
        // above and below.
        offer.Node.Place(new Vector2(1, 0), new Vector2(320, BannerHeight - 24), new Vector2(-12, 12), new Vector2(1, 0));
        f.buyText = MissionScreen.Text(offer.Owner, "BuyText", Theme.SmallSize, Theme.Diamond, 8, 8, 304, 34, HAlign.Center, bold: true);
        f.buyText2 = MissionScreen.Text(offer.Owner, "BuyText2", Theme.SmallSize, Theme.Text, 8, 44, 304, 34, HAlign.Center);
        var buyButton = Ui.Image(offer.Owner, "BuyButton", Theme.Success, 16);
        buyButton.RaycastTarget = true;
        // Sits 10 above the offer's lower edge. The offer is 212 high, so the button runs from 94
        // to 202, clear of the second text, which ends at 78.
        buyButton.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 108), new Vector2(0, -10), new Vector2(0.5f, 1));
        f.buy = buyButton.AddComponent<Button>();
        f.buy.Clicked.Add(buy);
        f.buyImage = buyButton;
        Theme.KeyLabel(buyButton.Owner, "Caption", BuyKey, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(6, 40, 8, 8);
        var cash = Ui.Image(buyButton.Owner, "Cash", Color.White);
        cash.PreserveAspect = true;
        cash.RaycastTarget = false;
        cash.Sprite = GoodsReward.CodePicture(ImageManager.Instance, CashCode);
        cash.Node.Place(Vector2.Zero, new Vector2(44, 44), new Vector2(40, 54));
        f.price = MissionScreen.Text(buyButton.Owner, "Price", Theme.BodySize, Theme.Text, 90, 52, 150, 48, HAlign.Left, bold: true);
        var side = Theme.Plate(buyButton.Owner, "Side", Color.Clear, 16, Theme.Gold);
        side.OutlineWidth = 4;
        side.RaycastTarget = false;
        // Negative insets push the frame 4 beyond each edge of the button, matching its outline
        // width of 4.
        side.Node.Stretch(-4, -4, -4, -4);
        f.buySide = side.Owner;
        var bought = Theme.Plate(offer.Owner, "Bought", new Color(30, 70, 40), 16, Theme.Success);
        // Exactly the buy button's rectangle, so swapping the two leaves the layout still. Move
        // both together.
        bought.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 108), new Vector2(0, -10), new Vector2(0.5f, 1));
        Theme.KeyLabel(bought.Owner, "Caption", BoughtKey, Theme.BodySize, HAlign.Center, Theme.Success).Node.Stretch();
        bought.Owner.SetActive(false);
        f.buyButton = [buyButton.Owner, bought.Owner];
    }

    // Rows ------------------------------------------------------------------------------------------------------------

    private static UiImage RowBase(RectNode content, string name, out RectNode node)
    {
        var row = Ui.Image(content.Owner, name, Color.Clear);
        row.RaycastTarget = false;
        row.Node.SizeDelta = new Vector2(0, RowHeight);
        node = row.Node;
        return row;
    }

    /// <summary>The progress line through a row's centre: its upper and lower half, lit when reached.</summary>
    private static (SceneObject Top, SceneObject Bottom) Connectors(SceneObject row)
    {
        // Centres the line, which is 10 wide, on the target plate: 292 + 8 + 75 - 5 = 370, so it
        // covers 370 to 380 around the plate's middle at 375.
        const float x = SideWidth + 8 + CenterWidth / 2 - 5;
        var track = Theme.Plate(row, "Line", Line, 4);
        track.RaycastTarget = false;
        // Starts half a gap above the row and ends half a gap below it, so the lines of
        // neighbouring rows meet and read as one.
        track.Node.Place(Vector2.Zero, new Vector2(10, RowHeight + MissionScreen.Gap), new Vector2(x, -MissionScreen.Gap / 2));
        var top = Theme.Plate(row, "SlideT", LineLit, 4);
        top.RaycastTarget = false;
        // The upper half runs from half a gap above the row to its middle at 75, and the lower
        // half continues from there. DrawMarks lights the upper one for a reached row other than
        // row 0, and the lower one when the next row is reached.
        top.Node.Place(Vector2.Zero, new Vector2(10, RowHeight / 2 + MissionScreen.Gap / 2), new Vector2(x, -MissionScreen.Gap / 2));
        var bottom = Theme.Plate(row, "SlideB", LineLit, 4);
        bottom.RaycastTarget = false;
        bottom.Node.Place(Vector2.Zero, new Vector2(10, RowHeight / 2 + MissionScreen.Gap / 2), new Vector2(x, RowHeight / 2));
        return (top.Owner, bottom.Owner);
    }

    /// <summary>
    /// A centred plate with its text, 64 high in a row of 150, so from 43 to 107. It is added after
    /// the connectors so that it lies over the line's middle.
    /// </summary>
    private static UiImage TargetPlate(SceneObject row, string name, Color fill, Color rim, out UiText text, Color textColor)
    {
        var plate = Theme.Plate(row, name, fill, 18, rim);
        plate.OutlineWidth = 3;
        plate.RaycastTarget = false;
        plate.Node.Place(Vector2.Zero, new Vector2(CenterWidth, 64), new Vector2(SideWidth + 8, (RowHeight - 64) / 2));
        text = MissionScreen.Text(plate.Owner, "Text", Theme.SmallSize, textColor, 4, 0, CenterWidth - 8, 64, HAlign.Center, bold: true);
        return plate;
    }

    /// <summary>
    /// Builds one track row and binds its buttons. The handlers pass the row object itself, so its
    /// number is read at the press; that is why BuildTrack can set num after this returns.
    /// </summary>
    private static TRow PassRow<TRow>(RectNode content, int r, out RectNode node) where TRow : PassIndex, new()
    {
        var row = RowBase(content, "Row" + r, out node);
        var index = row.AddComponent<TRow>();
        (index.slideT, index.slideB) = Connectors(row.Owner);
        TargetPlate(row.Owner, "Target", Theme.Tile, Theme.TileOutline, out var target, Theme.Text);
        index.targetText = target;
        index.normal = Side(row.Owner, "Free", 0, false);
        index.pass = Side(row.Owner, "Paid", SideWidth + CenterWidth + 16, true);
        index.normal.button!.Clicked.Add(index.RewardNormalPass);
        index.pass.button!.Clicked.Add(index.RewardPass);
        return index;
    }

    private static void SpecialRow(RectNode content, int r)
    {
        var row = RowBase(content, "Row" + r, out _);
        var item = row.AddComponent<SpecialPassRewardItem>();
        (item.slideTop, item.slideBottom) = Connectors(row.Owner);
        // The progress and clear plates take the same rectangle, as two states of one target; the
        // row component gets both so that it can switch between them.
        item.progressState = TargetPlate(row.Owner, "Progress", Theme.PanelInset, Theme.TileOutline, out var progress, Theme.TextMuted).Owner;
        item.clearState = TargetPlate(row.Owner, "Clear", Theme.AccentDeep, Theme.Gold, out var clear, Theme.Gold).Owner;
        (item.progressText, item.clearText) = (progress, clear);
        Map(Side(row.Owner, "Free", 0, false), item.freeSide);
        Map(Side(row.Owner, "Paid", SideWidth + CenterWidth + 16, true), item.paidSide);
    }

    /// <summary>
    /// Hands the objects of a drawn side to the special row's own side type. Only references move
    /// across, so the view itself is not needed afterwards. The parts hidden at the end are
    /// tolerated as null.
    /// </summary>
    private static void Map(PassSideView view, SpecialPassRewardItem.RewardSide side)
    {
        (side.root, side.button, side.lockState, side.completeState, side.activeState) = (view.root, view.button, view.lockObject, view.result, view.effect);
        (side.rewardRoot, side.weaponRoot, side.itemIcon, side.costumeIcon, side.weaponIcon) = (view.reward, view.weapon, view.rewardIcon, view.costumeImage, view.weaponIcon);
        (side.rewardCount, side.weaponCount) = (view.itemCount, view.weaponCount);
        // the special rows draw no rank frames, ranks or stars
        foreach (var unused in new SceneObject?[] { view.buyIcon, view.costumeRankImage?.Owner, view.rankImage?.Owner, view.rankText?.Owner, view.starText?.Owner })
            unused?.SetActive(false);
    }

    /// <summary>
    /// One look for the free and paid sides of all rows. Text starts at 126 and is 292 - 136 = 156
    /// wide, ending at 282 with 10 to spare; WeaponHolder repeats these two numbers for its own
    /// texts.
    /// </summary>
    private static readonly PassSideLook Look = new(SideWidth, RowHeight, 104, new Vector2(14, 18), 84,
        new Vector4(126, 40, SideWidth - 136, 60), 34, new Vector2(-12, 10), 64, 36, CostumeRankSize: 100);

    /// <summary>One side of a row: the pass side with its costume rank frame, and a weapon holder with rank and
    /// stars.</summary>
    private static PassSideView Side(SceneObject row, string name, float x, bool paid) =>
        PassSides.Side(row, name, x, paid, Look, WeaponHolder);

    /// <summary>
    /// Passed to PassSides.Side to add the weapon part of a side. The three texts stack at 14, 52
    /// and 90, each 36 high with 2 between them. The holder starts hidden, and a track row shows it
    /// when the reward's kind is "weapon".
    /// </summary>
    private static void WeaponHolder(SceneObject tile, PassSideView v)
    {
        var (weapon, wframe) = PassSides.Holder(tile, "Weapon", Look);
        v.weapon = weapon;
        v.rankImage = PassSides.Picture(wframe.Owner, "Rank", 100);
        v.weaponIcon = PassSides.Picture(wframe.Owner, "Icon", 84);
        v.rankText = MissionScreen.Text(weapon, "RankText", Theme.SmallSize, Theme.Text, 126, 14, SideWidth - 136, 36, HAlign.Center, bold: true);
        v.starText = MissionScreen.Text(weapon, "Stars", Theme.SmallSize, Theme.Gold, 126, 52, SideWidth - 136, 36, HAlign.Center);
        v.weaponCount = MissionScreen.Text(weapon, "Count", Theme.LabelSize, Theme.Text, 126, 90, SideWidth - 136, 36, HAlign.Center, bold: true);
        weapon.SetActive(false);
    }

    // The buy panel -----------------------------------------------------------------------------------------------

    /// <summary>The purchase panel: a cover over the screen with its panel ("Image": title, content, price and the
    /// purchase at "BtnGroup/@Btn1"), the charge button "@Btn1 (1)" and the close button "Close".</summary>
    private static SceneObject BuyPanel(SceneObject parent)
    {
        // Takes its name from the template because BuildSpecial searches for the panel by that
        // name.
        var cover = Theme.CoverBox(parent, BuyPanelTemplate.Name, new Color(0, 0, 0, 160));
        // The screen's root begins 76 below the page's top, so the negative inset stretches the
        // cover up over the switch bar as well.
        cover.Node.Stretch(0, -(SwitchHeight + 12), 0, 0);
        var panel = Theme.PanelBox(cover.Owner, "Image", new Color(30, 34, 52, 250), 24);
        panel.OutlineColor = Theme.Gold.WithAlpha(0.7f);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 460));
        // The names "Title", "Content" and "Price/Text" under "Image" are the paths PanelText
        // reads; renaming one here leaves the screen's matching field null.
        MissionScreen.Text(panel.Owner, "Title", Theme.HeadingSize, Theme.Gold, 20, 22, 580, 52, HAlign.Center, bold: true);
        var content = MissionScreen.Text(panel.Owner, "Content", Theme.BodySize, Theme.Text, 30, 90, 560, 110, HAlign.Center);
        content.WordWrap = true;
        var price = Theme.Plate(panel.Owner, "Price", Theme.PanelInset, 14, Theme.TileOutline);
        price.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(0, 214));
        var cash = Ui.Image(price.Owner, "Cash", Color.White);
        cash.PreserveAspect = true;
        cash.RaycastTarget = false;
        cash.Sprite = GoodsReward.CodePicture(ImageManager.Instance, CashCode);
        cash.Node.Place(Vector2.Zero, new Vector2(48, 48), new Vector2(20, 8));
        MissionScreen.Text(price.Owner, "Text", Theme.BodySize, Theme.Text, 76, 0, 210, 64, HAlign.Center, bold: true);
        var group = Ui.Node(panel.Owner, "BtnGroup");
        group.Place(new Vector2(0.5f, 1), new Vector2(580, 100), new Vector2(0, -24), new Vector2(0.5f, 1));
        var buy = Theme.KeyButton(group.Owner, "@Btn1", BuyKey, null, Theme.Success.WithAlpha(0.95f));
        buy.Node.Place(new Vector2(1, 0.5f), new Vector2(270, 90), Vector2.Zero, new Vector2(1, 0.5f));
        // the charge button sits on the cover, over the panel's left half of the button row
        var charge = Theme.KeyButton(cover.Owner, "@Btn1 (1)", ChargeKey, null, Theme.Accent);
        // Offsets count from the centre of a panel 460 high. 230 - 24 - 50 = 156 is the middle of
        // the button group, level with the buy button. Across, this button covers -290 to -20 and
        // the buy button 20 to 290. A new panel size means recomputing these numbers.
        charge.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(270, 90), new Vector2(-155, 230 - 24 - 50), new Vector2(0.5f, 0.5f));
        var close = Theme.KeyButton(cover.Owner, "Close", CloseKey, null, Theme.ButtonMuted);
        // The centre lies 52 below the panel's lower edge, so at 64 high the button starts 20
        // under the panel.
        close.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 64), new Vector2(0, 230 + 52), new Vector2(0.5f, 0.5f));
        cover.Owner.SetActive(false);
        return cover.Owner;
    }
}
