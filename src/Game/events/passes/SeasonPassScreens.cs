/*
 * Lays out both pass screens once and leaves their changing figures to the Refresh methods of the
 * screen and its rows. Build picks the tabs and the generic Build wires a SeasonPassScreen's
 * fields, but for the tiers it only queues one maker each in pendingRows. That queue is drained
 * either by SeasonRowsBuilder, a few rows a frame, or by the screen's OnEnable, which makes the
 * rest at once. Row then makes one tier and hooks its buttons and events. AutoplayClaim goes
 * through the same tabs and claim-all as a player.
 */
using System.Numerics;

/// <summary>
/// Builds the event menu's two seasonal pass screens (tab 3 the event pass, tab 4 the iron giant pass) in the game's
/// theme: a banner with the season's points and the premium offer, the free and premium heads, one row per tier along
/// the progress line, claim-all, and the shared pass buy panel.
/// </summary>
public static class SeasonPassScreens
{
    /// <summary>
    /// These index menu.screens and are also passed to OpenScreen, so they must follow the event
    /// menu's tab order.
    /// </summary>
    public const int EventPassTab = 3, IronPassTab = 4;
    /// <summary>
    /// The columns of a row come from these widths: free 0 to 256, target 264 to 396, premium 404
    /// to 660. RowHeight plus MissionScreen.Gap is also the stride by which
    /// SeasonPassScreen.OnLateUpdate turns the scroll offset into tiers, so rows must really be
    /// this tall.
    /// </summary>
    public const float Top = 52, BannerHeight = 200, RowHeight = 132, SideWidth = 256, CenterWidth = 132;
    public const string PointsKey = "season_pass.points";

    private static readonly Color Line = new(70, 78, 104), LineLit = new(255, 204, 64);

    /// <summary>Fills the event menu's pass tabs.</summary>
    public static void Build(EventMenu menu)
    {
        if (menu.screens[EventPassTab] is { } eventRoot) Build<EventPass, EventPassIndex>(eventRoot, EventPass.RewardCount, new Color(58, 92, 170));
        if (menu.screens[IronPassTab] is { } ironRoot) Build<IronGiantPass, IronGiantPassIndex>(ironRoot, IronGiantPass.RewardCount, new Color(120, 84, 60));
    }

    /// <summary>
    /// The tier count should equal the pass's RewardCount, since GetNextRewardIndex answers in that
    /// range and the screen looks the tier up in sr_index. TRow must belong to the same pass as T,
    /// because a row finds its screen and rules through its own type.
    /// </summary>
    public static T Build<T, TRow>(SceneObject root, int tiers, Color bannerColor) where T : SeasonPassScreen, new() where TRow : SeasonPassIndex, new()
    {
        // The root is off while it is built, so the screen's OnEnable, which drains the row queue,
        // scrolls and refreshes, cannot meet half-wired fields. The earlier state is put back at
        // the end.
        var active = root.ActiveSelf;
        root.SetActive(false);
        root.Find("Title")?.SetActive(false);
        var screen = root.AddComponent<T>();
        Banner(root, screen, bannerColor);
        var heads = Ui.Node(root, "Heads");
        // The heads start at 52 + 200 + 8 = 260 and end at 296, just above the list at 300.
        heads.TopBand(Top + BannerHeight + 8, 36, 8, 8);
        Theme.KeyLabel(heads.Owner, "Free", PassScreens.FreeKey, Theme.LabelSize, HAlign.Center, Theme.TextMuted)
            .Node.Place(Vector2.Zero, new Vector2(SideWidth, 36), Vector2.Zero);
        Theme.KeyLabel(heads.Owner, "Paid", PassScreens.PaidKey, Theme.LabelSize, HAlign.Center, Theme.TextMuted)
            .Node.Place(Vector2.Zero, new Vector2(SideWidth, 36), new Vector2(SideWidth + CenterWidth + 16, 0));
        var (list, content) = MissionScreen.List(root, Top + BannerHeight + 48, 100);
        screen.sr = list;
        // Both arrays have their full length from the start and hold null until a tier is made;
        // the screen's scrolling and view test skip the null entries.
        var anchors = new RectNode?[tiers];
        screen.sr_index = anchors;
        var rows = new SeasonPassIndex?[tiers];
        screen.rows = rows;
        for (var t = 0; t < tiers; t++)
        {
            // Each maker needs its own copy: a for loop has one shared variable, and makers run
            // after the loop would all see t equal to tiers, past the end of the arrays.
            var at = t;
            screen.pendingRows.Enqueue(() => (anchors[at], rows[at]) = Row<TRow>(content, at));
        }
        // The builder sits on an object of its own rather than under the root, so it does not
        // depend on the tab being open.
        new SceneObject(typeof(T).Name + "Rows").AddComponent<SeasonRowsBuilder>().screen = screen;
        MissionScreen.FootButton(root, "ClaimAll", PassScreens.ClaimAllKey, screen.RewardAll, Theme.Success.WithAlpha(0.9f), 360);
        var panel = PassScreens.BuyPanelTemplate.Instantiate(root);
        panel.SetActive(false);
        screen.BuyPanel = panel;
        // A path the template lacks leaves the field null, and the screen then skips that text.
        screen.BuyTitleText = panel.Find("Image/Title")?.GetComponent<UiText>();
        screen.BuyContentText = panel.Find("Image/Content")?.GetComponent<UiText>();
        screen.BuyPriceText = panel.Find("Image/Price/Text")?.GetComponent<UiText>();
        SpecialPassPurchasePanel.BindButtons(panel, screen.BuyBuy, screen.ChargeCash, () => screen.BuyOnOff(0));
        root.SetActive(active);
        return screen;
    }

    private static void Banner(SceneObject root, SeasonPassScreen screen, Color color)
    {
        var banner = Theme.Plate(root, "Banner", color, 20, Theme.PanelOutline);
        banner.Node.TopBand(Top, BannerHeight, 8, 8);
        var shade = Theme.Plate(banner.Owner, "Shade", new Color(0, 0, 0, 90), 20);
        shade.RaycastTarget = false;
        shade.Node.Stretch();
        Theme.KeyLabel(banner.Owner, "NowCaption", PointsKey, Theme.LabelSize, HAlign.Left, Theme.TextMuted)
            .Node.Place(Vector2.Zero, new Vector2(300, 40), new Vector2(20, 40));
        screen.nowStageText = MissionScreen.Text(banner.Owner, "Now", Theme.HeadingSize, Theme.Gold, 20, 84, 300, 56, bold: true);

        var offer = Theme.Plate(banner.Owner, "Offer", Theme.PanelInset, 16, Theme.Gold.WithAlpha(0.6f));
        offer.Node.Place(new Vector2(1, 0), new Vector2(300, BannerHeight - 24), new Vector2(-12, 12), new Vector2(1, 0));
        screen.buyText2 = MissionScreen.Text(offer.Owner, "BuyText2", Theme.SmallSize, Theme.Diamond, 8, 8, 284, 44, HAlign.Center, bold: true);
        screen.buyText2.WordWrap = true;
        var buyButton = Ui.Image(offer.Owner, "BuyButton", Theme.Success, 16);
        buyButton.RaycastTarget = true;
        buyButton.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 100), new Vector2(0, -10), new Vector2(0.5f, 1));
        buyButton.AddComponent<Button>().Clicked.Add(() => screen.BuyOnOff(1));
        screen.buyButtonImage = buyButton;
        // The order is fixed by SeasonPassScreen.Refresh: 0 when the cash covers the price, 1 when
        // not.
        screen.BuyBtnIndex = [Theme.Success, Theme.ButtonMuted];
        Theme.KeyLabel(buyButton.Owner, "Caption", PassScreens.BuyKey, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(4, 40, 8, 8);
        var cash = Ui.Image(buyButton.Owner, "Cash", Color.White);
        cash.PreserveAspect = true;
        cash.RaycastTarget = false;
        cash.Sprite = GoodsReward.CodePicture(ImageManager.Instance, PassScreens.CashCode);
        cash.Node.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(36, 50));
        screen.priceText = MissionScreen.Text(buyButton.Owner, "Price", Theme.BodySize, Theme.Text, 84, 46, 150, 48, HAlign.Left, bold: true);
        var side = Theme.Plate(buyButton.Owner, "Side", Color.Clear, 16, Theme.Gold);
        side.OutlineWidth = 4;
        // The frame covers the whole button, so it must not take the press meant for the button
        // below.
        side.RaycastTarget = false;
        side.Node.Stretch(-4, -4, -4, -4);
        screen.buyBtnSide = side.Owner;
        var bought = Theme.Plate(offer.Owner, "Bought", new Color(30, 70, 40), 16, Theme.Success);
        bought.Node.Place(new Vector2(0.5f, 1), new Vector2(250, 100), new Vector2(0, -10), new Vector2(0.5f, 1));
        Theme.KeyLabel(bought.Owner, "Caption", PassScreens.BoughtKey, Theme.BodySize, HAlign.Center, Theme.Success).Node.Stretch();
        bought.Owner.SetActive(false);
        // Indexed by the bought state, 0 offer and 1 marker. Both have the same place and size,
        // and Refresh shows one of them.
        screen.buyButton = [buyButton.Owner, bought.Owner];
    }

    private static (RectNode Node, TRow Row) Row<TRow>(RectNode content, int tier) where TRow : SeasonPassIndex, new()
    {
        var row = Ui.Image(content.Owner, "Row" + tier, Color.Clear);
        row.RaycastTarget = false;
        row.Node.SizeDelta = new Vector2(0, RowHeight);
        // Off until wired: the row's OnEnable draws at once and joins the shared events, and
        // before num is set it would draw tier 0.
        row.Owner.SetActive(false);
        var index = row.AddComponent<TRow>();
        index.num = tier;
        // what the row draws sits under one node, so a row out of the list's view is left out of the frame whole
        var body = Ui.Node(row.Owner, "Body");
        body.Stretch();
        index.body = body.Owner;
        var parent = body.Owner;
        // 256 + 8 + 66 - 5 = 325, so the 10 wide line runs from 325 to 335, centred on the target
        // plate's middle at 330.
        const float x = SideWidth + 8 + CenterWidth / 2 - 5;
        var track = Theme.Plate(parent, "Line", Line, 4);
        track.RaycastTarget = false;
        // Reaches half a gap past the row at both ends, so the lines of neighbouring rows join up.
        track.Node.Place(Vector2.Zero, new Vector2(10, RowHeight + MissionScreen.Gap), new Vector2(x, -MissionScreen.Gap / 2));
        var top = Theme.Plate(parent, "SlideT", LineLit, 4);
        top.RaycastTarget = false;
        // The lit line comes in two halves meeting at 66, the row's middle. The upper one lights
        // for this tier, the lower one by NextReached, so progress can stop between two tiers.
        top.Node.Place(Vector2.Zero, new Vector2(10, RowHeight / 2 + MissionScreen.Gap / 2), new Vector2(x, -MissionScreen.Gap / 2));
        var bottom = Theme.Plate(parent, "SlideB", LineLit, 4);
        bottom.RaycastTarget = false;
        bottom.Node.Place(Vector2.Zero, new Vector2(10, RowHeight / 2 + MissionScreen.Gap / 2), new Vector2(x, RowHeight / 2));
        (index.slideT, index.slideB) = (top.Owner, bottom.Owner);
        var plate = Theme.Plate(parent, "Target", Theme.PanelInset, 18, Theme.Gold.WithAlpha(0.6f));
        plate.OutlineWidth = 3;
        plate.RaycastTarget = false;
        plate.Node.Place(Vector2.Zero, new Vector2(CenterWidth, 60), new Vector2(SideWidth + 8, (RowHeight - 60) / 2));
        index.targetStageText = MissionScreen.Text(plate.Owner, "Text", Theme.SmallSize, Theme.Text, 4, 0, CenterWidth - 8, 60, HAlign.Center, bold: true);
        index.normal = Side(parent, "Free", 0, false);
        index.pass = Side(parent, "Paid", SideWidth + CenterWidth + 16, true);
        // The buttons go through the screen's ClaimRow, which tests the menu lock and saves; the
        // claim-all handlers do neither.
        index.normal.button!.Clicked.Add(index.RewardNormalPass);
        index.pass.button!.Clicked.Add(index.RewardPass);
        row.Owner.SetActive(true);
        return (row.Node, index);
    }

    private static readonly PassSideLook Look = new(SideWidth, RowHeight, 96, new Vector2(12, 13), 78,
        new Vector4(112, 30, SideWidth - 120, 60), 30, new Vector2(-10, 8), 60, 34, CostumeHidden: true);

    /// <summary>One side of a tier: the item or costume picture and amount, the glow, the lock and the claimed mark
    /// (the premium side also its cash mark).</summary>
    private static PassSideView Side(SceneObject row, string name, float x, bool paid) => PassSides.Side(row, name, x, paid, Look);

    /// <summary>What a plain player does with the seasonal passes: while a free tier is claimable, the event menu
    /// opened on the pass's tab, claim-all pressed (a plain player buys no premium track), the menu closed.</summary>
    [AutoplayStep("season_passes", 60)]
    private static void AutoplayClaim()
    {
        if (!GameData.DataLoaded || BinggoScreen.EventMenuPage() is not { } menu) return;
        // HasClaimable also counts premium sides once the track is bought. Both passes are asked
        // before the menu is touched, so with nothing to claim it stays as it is.
        var eventPass = SeasonPass.Event.HasClaimable();
        var ironPass = SeasonPass.Iron.HasClaimable();
        if (!eventPass && !ironPass) return;
        var menus = MenuOnOFF.Instance;
        // True only when this step opens the menu itself; a menu already on the event page is left
        // open at the end.
        var opened = !(menus.isMenuOpen && menus.num == EventMenuScreen.SideMenu);
        if (opened) menus.ToggleMenu(EventMenuScreen.SideMenu);
        if (eventPass) Claim(menu, EventPassTab);
        if (ironPass) Claim(menu, IronPassTab);
        Log.Info("[Autoplay] season passes: claimed, event pass points " + Data.EventPassCount12 + ", iron pass points " + Data.IronEventPassCount11);
        if (opened) menus.ToggleMenu(EventMenuScreen.SideMenu);
    }

    private static void Claim(EventMenu menu, int tab)
    {
        // The tab is opened first because RewardAll claims through events that only enabled rows
        // listen to.
        menu.OpenScreen(tab);
        menu.screens[tab]?.GetComponent<SeasonPassScreen>()?.RewardAll();
    }
}

/// <summary>Makes a seasonal pass screen's rows a few a frame once the event menu has first shown (a player who never
/// opens it holds none of them), then readies their texts, so the tab's first opening finds them made and laid out;
/// it goes once done.</summary>
public sealed class SeasonRowsBuilder : Component
{
    /// <summary>
    /// At 4 a frame, 80 tiers take 20 frames and 71 take 18, the last making 3.
    /// </summary>
    public const int RowsPerFrame = 4;
    public SeasonPassScreen? screen;
    /// <summary>
    /// Latches on the first showing, so closing the menu midway does not stop the building.
    /// </summary>
    private bool started;

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || WarmUpTurn.IsSceneFirstFrame) return;
        if (screen is { IsAlive: true } s)
        {
            // the menu's tab area, shown whenever the event menu is
            started = started || s.Owner.Parent is { ActiveInHierarchy: true };
            if (!started) return;
            // True in the same call that empties the queue, and at once if opening the tab has
            // already drained it.
            if (!s.BuildRows(RowsPerFrame)) return;
            var root = s.Owner;
            TextWarmUp.Start(s.GetType().Name + "WarmUp", () =>
            {
                var rows = new List<SeasonPassIndex>();
                // The tab may still be closed here, so inactive rows must be included or none
                // would be found.
                root.GetComponentsInChildren(rows, includeInactive: true);
                foreach (var row in rows) row.Refresh();
                s.Refresh(0);
            }, root);
        }
        // Reached when the rows are made or the screen is gone; it removes the builder's own
        // object, not the screen's.
        Destroy(Owner);
    }
}
