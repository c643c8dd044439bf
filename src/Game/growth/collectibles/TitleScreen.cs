using System.Globalization;
using System.Numerics;

/// <summary>
/// Builds the hero information screen's title tab: the claim-all button over a title menu of seven screens (titles 0
/// to 49, 50 to 99, …), each a list of title rows. The rows are made a slice of a frame at a time once the hero
/// information screen first shows (and at once when the tab or the claim-all needs them), so a player who never opens
/// it holds none of them and no frame carries them all.
/// </summary>
public sealed class TitleScreen : Component
{
    public const int Titles = 348, TitlesPerScreen = 50, RowsPerFrame = 12;
    public const float BarHeight = 88, SubTabsHeight = 64, RowHeight = 168;
    /// <summary>The time a frame gives to making rows while the screen shows.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(2);
    public static readonly Color DecoColor = new(255, 204, 64, 60);

    public TitleMenu? menu;
    private readonly List<RectNode> contents = new();
    private int built;

    public static int Screens => (Titles + TitlesPerScreen - 1) / TitlesPerScreen;

    /// <summary>The title tab under <paramref name="page"/>; <paramref name="info"/> keeps its title menu.</summary>
    public static TitleScreen Build(SceneObject page, CharInfo info, Action? rowsMade = null)
    {
        var screen = page.AddComponent<TitleScreen>();
        var bar = Theme.PanelBox(page, "TitleBar", Theme.Panel, 18);
        bar.Node.TopBand(0, BarHeight, 8, 8);
        Theme.KeyLabel(bar.Owner, "Caption", "hero_info.tab.titles", Theme.HeadingSize, HAlign.Left, Theme.Accent).Node.Stretch(20, 8, 260, 8);
        var all = Theme.KeyButton(bar.Owner, "TitleAll", "hero_info.claim_all", () =>
        {
            screen.EnsureBuilt();
            info.TitleAllGet();
        }, Theme.AccentDeep);
        all.Node.Place(new Vector2(1, 0.5f), new Vector2(230, 68), new Vector2(-12, 0), new Vector2(1, 0.5f));

        var tabs = Ui.Node(page, "TitleTabs");
        tabs.TopBand(BarHeight + 8, SubTabsHeight, 8, 8);
        var pages = Ui.Node(page, "TitleScreens");
        pages.Stretch(8, BarHeight + SubTabsHeight + 16, 8, 0);
        var menu = pages.AddComponent<TitleMenu>();
        var screens = new SceneObject[Screens];
        var active = new SceneObject[Screens];
        var normal = new SceneObject[Screens];
        for (var s = 0; s < Screens; s++)
        {
            var at = s;
            var tab = Ui.Node(tabs.Owner, "Tab" + s);
            tab.AnchorMin = new Vector2(s / (float)Screens, 0);
            tab.AnchorMax = new Vector2((s + 1) / (float)Screens, 1);
            tab.SizeDelta = new Vector2(-6, 0);
            tab.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(at));
            var first = s * TitlesPerScreen;
            var text = (first + 1).ToString(CultureInfo.InvariantCulture) + "~";
            normal[s] = GrowthScreen.TabLook(tab.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var nt);
            active[s] = GrowthScreen.TabLook(tab.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var at2);
            nt!.Text = at2!.Text = text;
            active[s].SetActive(s == 0);

            var scroll = Ui.ScrollView(pages.Owner, "Screen" + s);
            scroll.Node.Stretch();
            var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 8;
            layout.FitContent = true;
            layout.Padding = new Padding(0, 4, 0, 8);
            screen.contents.Add(scroll.Content);
            screens[s] = scroll.Owner;
            scroll.Owner.SetActive(s == 0);
        }
        // on the hero information window: it runs only while the screen shows
        var warm = info.Owner.AddComponent<TitleRowWarmUp>();
        (warm.screen, warm.done) = (screen, rowsMade);
        menu.screens = screens;
        menu.ActiveButton = active;
        menu.NormalButton = normal;
        screen.menu = menu;
        info.titleMenu = menu;
        return screen;
    }

    /// <summary>More rows, a <see cref="BuildSlice"/> of <see cref="FrameBudget"/> and at least <see cref="RowsPerFrame"/>;
    /// false once every row is made.</summary>
    public bool BuildSome()
    {
        var slice = BuildSlice.Start(FrameBudget);
        for (var i = 1; built < Titles && contents.Count == Screens; i++)
        {
            BuildNext();
            if (i >= RowsPerFrame && slice.Spent()) break;
        }
        return built < Titles;
    }

    protected override void OnEnable()
    {
        if (contents.Count == Screens) EnsureBuilt();
    }

    /// <summary>Makes every row not made yet.</summary>
    public void EnsureBuilt()
    {
        while (built < Titles && contents.Count == Screens) BuildNext();
    }

    public int Built => built;

    private void BuildNext()
    {
        var n = built++;
        Row(contents[n / TitlesPerScreen].Owner, n);
    }

    private static TitleIndex Row(SceneObject content, int n)
    {
        var panel = Theme.PanelBox(content, "Title" + n.ToString(CultureInfo.InvariantCulture), Theme.Panel, 16);
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = panel.Owner;
        // the row hides itself when the sheet has no such title; it starts hidden so that it first shows enabled
        o.SetActive(false);
        var row = o.AddComponent<TitleIndex>();
        row.num = n;
        var deco = Theme.Plate(o, "Deco", DecoColor, 16);
        deco.Node.Stretch(0, 0, 0, 0);
        row.decoPanel = deco.Owner;

        const float right = 196;
        row.NameText = Text(o, "NameText", Theme.BodySize, Theme.Text, true, true);
        row.NameText.Node.TopBand(8, 42, 18, right);
        row.AbilityText = Text(o, "AbilityText", Theme.SmallSize, Theme.Success, false, false);
        row.AbilityText.Node.TopBand(50, 34, 18, right);
        row.GoalText = Text(o, "GoalText", Theme.SmallSize, Theme.TextMuted, false, false);
        row.GoalText.Node.TopBand(86, 32, 18, right + 150);
        row.CountText = Text(o, "CountText", Theme.SmallSize, Theme.Text, false, false, HAlign.Right);
        row.CountText.Node.TopBand(86, 32, 300, right);
        var track = Theme.Plate(o, "Track", Theme.BarTrack, 8);
        track.Node.TopBand(124, 18, 18, right);
        var fill = Theme.Plate(track.Owner, "Fill", Theme.Experience, 8);
        fill.Fill = FillMethod.Horizontal;
        fill.Node.Stretch(2, 2, 2, 2);
        row.ProgressBar = fill;
        row.ProgressTrack = track.Owner;

        var dia = Ui.Node(o, "DiaPanel");
        dia.Place(new Vector2(1, 0), new Vector2(170, 44), new Vector2(-14, 10), new Vector2(1, 0));
        if (GoodsReward.CodePicture(ImageManager.Instance, TitleIndex.DiamondCode) is { } gem)
            Theme.Icon(dia.Owner, "Dia", gem, new Vector2(0, 0.5f), new Vector2(40, 40));
        row.DiaText = Text(dia.Owner, "DiaText", Theme.LabelSize, Theme.Diamond, true, false);
        row.DiaText.Node.Stretch(46, 0, 0, 0);
        row.diaPanel = dia.Owner;

        var at = new Vector2(-14, 26);
        var size = new Vector2(170, 70);
        var waiting = Theme.PanelBox(o, "Waiting", Theme.PanelInset, 14);
        waiting.Node.Place(new Vector2(1, 0.5f), size, at, new Vector2(1, 0.5f));
        Theme.KeyLabel(waiting.Owner, "Label", "title.in_progress", Theme.LabelSize, HAlign.Center, Theme.TextMuted).Node.Stretch(6, 4, 6, 4);
        var claim = Theme.KeyButton(o, "Claim", "title.claim", row.GetTitle, new Color(46, 150, 80));
        claim.Node.Place(new Vector2(1, 0.5f), size, at, new Vector2(1, 0.5f));
        var wear = Theme.TextButton(o, "Wear", "", row.EquipmentTitle, Theme.AccentDeep);
        wear.Node.Place(new Vector2(1, 0.5f), size, at, new Vector2(1, 0.5f));
        row.EquipmentImage = wear.TargetImage;
        row.EquipmentText = wear.Owner.Find("Label")!.GetComponent<UiText>();
        row.EquipmentText!.FontSizeMin = Theme.MinimumLabelSize;
        row.buttonPanel = [waiting.Owner, claim.Owner, wear.Owner];
        o.SetActive(true);
        return row;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, bool bold, bool rich, HAlign align = HAlign.Left)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = rich;
        t.FontSizeMin = MathF.Min(size, Theme.MinimumLabelSize);
        return t;
    }
}

/// <summary>On the hero information window: from the frame after the screen first shows, makes the title rows a slice
/// of each frame it shows in while the title tab is hidden, then says so and goes.</summary>
public sealed class TitleRowWarmUp : Component
{
    public TitleScreen? screen;
    public Action? done;
    private bool shown;

    protected override void OnUpdate()
    {
        // the first frame the screen shows in lays it out and draws it
        if (!shown || WarmUpTurn.IsSceneFirstFrame)
        {
            shown = true;
            return;
        }
        if (screen != null && screen.IsAlive && screen.BuildSome()) return;
        if (screen != null && screen.IsAlive) done?.Invoke();
        Destroy(this);
    }
}
