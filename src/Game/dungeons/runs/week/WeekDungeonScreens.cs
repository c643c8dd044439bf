/*
 * Lays out the week dungeon's interface and stores the created texts, covers and pictures in the
 * fields of the panel, chooser and run manager, which fill them later. BuildPanel makes the entry
 * panel and, through BuildChooser and Card, the chooser its start button shows. Build serves the
 * field separately and needs the run's manager to be there already.
 */
using System.Numerics;

/// <summary>The week dungeon's screens: its entry panel on the content tab with the weekday chooser over it (five cards,
/// the closed ones covered with their lock text), and its run's screen on the field (title, seconds, kill bar; the won
/// core's picture on the success panel).</summary>
public static class WeekDungeonScreens
{
    public const string ButtonKey = "content.dungeon.week";
    public static readonly Color Accent = new(120, 220, 170);
    /// <summary>
    /// The info line starts at 136 and is SmallSize + 12 high, so it fits while SmallSize is at
    /// most 28.
    /// </summary>
    private const float CardHeight = 176;

    /// <summary>The entry panel and its chooser on the week dungeon's screen of the content tab.</summary>
    public static WeekDungeon BuildPanel(SceneObject screen)
    {
        // The start handler is made before BuildEntryPanel returns the panel it opens, so it
        // captures this variable, filled right after; while it is null a press does nothing.
        WeekDungeon? built = null;
        var panel = DungeonScreens.BuildEntryPanel<WeekDungeon>(screen, Accent, "☀", new Color(200, 255, 225),
            () => built?.WeekOpen(), () => WeekDungeonManager.Instance?.Skip());
        built = panel;
        var second = Theme.HudText(panel.Owner, "Reward2", "", Theme.SmallSize, HAlign.Left, Theme.TextMuted);
        second.Node.TopBand(330, 30, 196, 24);
        panel.rewardText2 = second;
        panel.weekMenuPanel = BuildChooser(screen);
        return panel;
    }

    private static SceneObject BuildChooser(SceneObject screen)
    {
        var box = DungeonScreens.ListPanel(screen, "WeekDungeonEachManager", Accent, 12, out var list);
        // The texts made below start empty: the chooser fills them in OnEnable, each time it is
        // shown.
        var chooser = box.AddComponent<WeekDungeonEachManager>();

        var head = Ui.Node(box.Owner, "Head");
        head.TopBand(16, 64, 24, 24);
        var label = Theme.KeyLabel(head.Owner, "Tickets", "content.tickets", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        label.Node.Stretch(0, 0, 300, 0);
        chooser.ticketText = Theme.HudText(head.Owner, "Count", "", Theme.HeadingSize, HAlign.Left, Theme.Text);
        chooser.ticketText.Font = Fonts.Bold;
        chooser.ticketText.Node.Stretch(170, 0, 200, 0);
        var close = Theme.KeyButton(head.Owner, "Close", "content.close", chooser.Close, Theme.ButtonDark);
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(170, 64), Vector2.Zero, new Vector2(1, 0.5f));

        for (var k = 0; k < WeekDungeonManager.Cards; k++) Card(list, chooser, k);
        return box.Owner;
    }

    private static void Card(SceneObject list, WeekDungeonEachManager chooser, int k)
    {
        var card = Theme.Plate(list, "Card" + k, Theme.Tile, 18, Theme.TileOutline);
        card.OutlineWidth = 2;
        card.Node.SizeDelta = new Vector2(0, CardHeight);
        chooser.title[k] = Line(card.Owner, "Title", Theme.HeadingSize, 12, Theme.Accent);
        chooser.title[k]!.Font = Fonts.Bold;
        chooser.rewardText[k] = Line(card.Owner, "Reward", Theme.LabelSize, 62, Theme.Gold);
        chooser.hpText[k] = Line(card.Owner, "Hp", Theme.LabelSize, 96, new Color(255, 130, 130));
        chooser.infoText[k] = Line(card.Owner, "Info", Theme.SmallSize, 136, Theme.TextMuted, 24); // under the start button
        var card1 = k;
        var go = Theme.KeyButton(card.Owner, "StartBtn", "content.start", () => chooser.Start(card1), new Color(206, 92, 40));
        // The button spans 30 to 114 from the card's top and reaches 18 + 190 = 208 in from the
        // right, so the lines beside it stop at 230, while the info line at 136 can run wider.
        go.Node.Place(new Vector2(1, 0), new Vector2(190, 84), new Vector2(-18, 30), new Vector2(1, 0));

        var cover = Theme.Plate(card.Owner, "Lock", new Color(8, 10, 18, 246), 18);
        cover.Node.Stretch();
        // The cover catches presses over the whole card, keeping them from the start button
        // beneath.
        cover.RaycastTarget = true;
        var padlock = Theme.Padlock(cover.Owner, "Padlock", 44);
        padlock.GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(44, 50), new Vector2(28, 0));
        chooser.LockText[k] = Theme.HudText(cover.Owner, "LockText", "", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        chooser.LockText[k]!.Node.Stretch(96, 0, 24, 0);
        // The index is both card and weekday: on day 2 WeekRefresh hides cover 2 and shows the
        // other four; on day 5 it hides all five.
        chooser.LockPanel[k] = cover.Owner;
    }

    private static UiText Line(SceneObject parent, string name, float size, float top, Color color, float right = 230)
    {
        var t = Theme.HudText(parent, name, "", size, HAlign.Left, color);
        t.Node.TopBand(top, size + 12, 24, right);
        return t;
    }

    /// <summary>The week run's screen, when its manager is on the field.</summary>
    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        // Inactive objects are searched too, so a run manager that is switched off still gets its
        // screen.
        if (fieldRoot.GetComponentInChildren<WeekDungeonManager>(includeInactive: true) is not { } week) return;
        DungeonScreens.BuildRunScreen(canvas, week, stageScreens, new DungeonScreens.RunLook("WeekDungeonScreen", "content.reward.week_core", Accent, "◆", new Color(10, 70, 40)));
        // PayWin sets this picture from the card played, card 2 giving image 63 + 2 = 65; without
        // a badge rewardIcon stays unset and PayWin skips it.
        if (week.successPanel?.Find("Reward")?.Find("Badge") is { } badge)
        {
            var icon = Ui.Image(badge, "Core", Color.White);
            icon.Node.Stretch(4, 4, 4, 4);
            week.rewardIcon = icon;
            icon.Owner.SetActive(true);
        }
    }
}
