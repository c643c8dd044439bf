using System.Numerics;

/// <summary>
/// Builds the buff screen into the HUD's buff window (side menu 5): a row per ad buff (icon, title, effect, today's uses
/// against five, the hour counting down, and the watch-ad, free-use and running buttons) and the guild-rank buff's row;
/// and beside the left side menus the icon panel (<see cref="Buff"/>) that covers resting buffs and shows running ones'
/// time. The look-at scene "ads" opens the HUD on a record with one buff running and shows the count-down ad.
/// </summary>
public static partial class BuffScreen
{
    public const int SideMenu = 5;
    public const float RowHeight = 196, RowGap = 12, IconPanelTop = MainHud.TopBarHeight + 8, IconStep = 74, IconSize = 54;
    public const string WatchKey = "buff.watch_ad", FreeKey = "buff.free", RunningKey = "buff.running";
    public const string RestingTime = "60:00";

    [HudPage(HudMenu.Side, SideMenu)]
    public static BuffScreenView Build(SceneObject body)
    {
        var root = Ui.Node(body, "Buffs");
        root.Stretch();
        var view = root.AddComponent<BuffScreenView>();
        view.rows = new BuffIndex[BuffIndex.GuildRow + 1];
        for (var n = 0; n <= BuffIndex.GuildRow; n++) view.rows[n] = Row(root.Owner, n);
        IconPanel(AttendanceViews.HudRoot(body));
        TextWarmUp.Start("BuffWarmUp", () =>
        {
            if (root.Owner.ActiveInHierarchy) return;
            foreach (var row in view.rows) row.Draw();
        }, root.Owner);
        return view;
    }

    private static BuffIndex Row(SceneObject parent, int n)
    {
        var panel = Theme.Plate(parent, "Buff" + n, Theme.Panel, 20, Theme.PanelOutline);
        panel.Node.TopBand(8 + n * (RowHeight + RowGap), RowHeight, 8, 8);
        var row = panel.AddComponent<BuffIndex>();
        row.num = n;
        var frame = Theme.PanelBox(panel.Owner, "Picture", Theme.PanelInset, 18);
        frame.Node.Place(new Vector2(0, 0.5f), new Vector2(128, 128), new Vector2(18, 0));
        row.IconImage = Theme.Icon(frame.Owner, "Icon", ImageManager.Instance.BuffImageIndex.Get(n)!, new Vector2(0.5f, 0.5f), new Vector2(104, 104));
        row.TitleText = Text(panel.Owner, "Title", 162, 18, 300, 46, Theme.BodySize, Theme.Text);
        row.AbilityText = Text(panel.Owner, "Ability", 162, 70, 300, 40, Theme.LabelSize, Theme.TextMuted);
        if (n == BuffIndex.GuildRow) return row;
        row.TimeText = Text(panel.Owner, "Time", 162, 122, 200, 46, Theme.BodySize, Theme.Gold);
        row.TimeText.Text = RestingTime; // a resting buff shows its full hour
        row.CountText = Text(panel.Owner, "Count", 0, 0, 190, 40, Theme.LabelSize, Theme.TextMuted, HAlign.Center);
        row.CountText.Node.Place(new Vector2(1, 0), new Vector2(190, 40), new Vector2(-16, 20), new Vector2(1, 0));
        var k = n;
        row.normalBtn = Button(panel.Owner, "Watch", WatchKey, row.GetBuffButton, Theme.AccentDeep);
        row.freeBtn = Button(panel.Owner, "Free", FreeKey, () => row.FreeButton(k), Theme.Success);
        row.activeBtn = Button(panel.Owner, "Running", RunningKey, null, Theme.ButtonMuted);
        return row;
    }

    private static SceneObject Button(SceneObject row, string name, string key, Action? click, Color color)
    {
        var button = Theme.KeyButton(row, name, key, click, color);
        button.Node.Place(new Vector2(1, 1), new Vector2(190, 84), new Vector2(-16, -22), new Vector2(1, 1));
        return button.Owner;
    }

    private static UiText Text(SceneObject parent, string name, float x, float y, float w, float h, float size, Color color, HAlign align = HAlign.Left)
    {
        var t = Theme.HudText(parent, name, "", size, align, color);
        t.Node.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return t;
    }

    /// <summary>The icon panel under the top bar at the left: five icons, each with its cover and (buffs 0–3) its timer.</summary>
    private static Buff IconPanel(SceneObject hud)
    {
        var holder = Ui.Node(hud, "BuffIcons");
        if (hud.Find("Screens") is { } screens) holder.Owner.SiblingIndex = screens.SiblingIndex; // under the windows
        holder.Place(Vector2.Zero, new Vector2(156, IconStep * 5), new Vector2(6, IconPanelTop));
        var buff = holder.AddComponent<Buff>();
        for (var n = 0; n <= BuffIndex.GuildRow; n++)
        {
            var cell = Theme.PanelBox(holder.Owner, "Icon" + n, Theme.PanelInset, 14);
            cell.RaycastTarget = false;
            cell.Node.Place(Vector2.Zero, new Vector2(IconSize + 6, IconSize + 6), new Vector2(0, n * IconStep));
            Theme.Icon(cell.Owner, "Picture", ImageManager.Instance.BuffImageIndex.Get(n)!, new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize)).RaycastTarget = false;
            var cover = Theme.Plate(cell.Owner, "Cover", Theme.Cover.WithAlpha(0.7f), 14);
            cover.RaycastTarget = false;
            cover.Node.Stretch();
            buff.activePanel[n] = cover.Owner;
            var time = Theme.HudText(holder.Owner, "Time" + n, "", Theme.SmallSize, HAlign.Left, Theme.Gold);
            time.Node.Place(Vector2.Zero, new Vector2(92, IconSize + 6), new Vector2(IconSize + 10, n * IconStep));
            time.Owner.SetActive(false);
            buff.TimeText[n] = time;
        }
        return buff;
    }

    /// <summary>The HUD opened on a record with the attack buff running (and the free use spent), the buff window open.</summary>
    [Showcase("ads")]
    public static void Look() => new SceneObject("AdsShowcase").AddComponent<AdsShowcase>().KeepAlive();

    /// <summary>The same, then the gold buff's watch-ad button pressed once an ad is in: the count-down ad.</summary>
    [Showcase("ads-countdown")]
    public static void LookAtTheAd()
    {
        var look = new SceneObject("AdsShowcase").AddComponent<AdsShowcase>();
        look.watch = true;
        look.KeepAlive();
    }

    private sealed class AdsShowcase : Component
    {
        private int frames;
        public bool watch;

        public void KeepAlive() => Owner.KeepAcrossLoads();

        protected override void OnStart()
        {
            Showcase.SeededMainScene(watch ? "ads-countdown" : "ads", 100);
            (Data.AdBuffFree, Data.AdBuff4Bool, Data.AdBuff4Ability, Data.AdBuff4Time, Data.AdBuff4Count) = (1, true, 0.5f, 2712, 1);
            Data.AdBuff1Count = 2;
            Scenes.Load(GameBoot.MainScene);
        }

        protected override void OnUpdate()
        {
            if (!GameData.DataLoaded || World.FindFirst<MenuOnOFF>() is not { } side) return;
            if (++frames == 20) side.ToggleMenu(SideMenu);
            if (!watch || frames < 20 || AdMob.Instance.rewardedAd?.CanShowAd() != true) return;
            watch = false;
            World.FindFirst<BuffScreenView>()?.rows[0].GetBuffButton();
        }
    }
}

/// <summary>The buff screen's controller: its five rows.</summary>
public sealed class BuffScreenView : Component
{
    public BuffIndex[] rows = [];
}
