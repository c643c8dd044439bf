using System.Numerics;

/// <summary>
/// Builds the attendance boards into the HUD: the daily board into the attendance window (its cumulative-attendance
/// banner over 24 cells, the red dot on the menu button), and beside the side menus the hundred-day and newbie icons
/// with their windows (cells, end date; the newbie board's point boxes; the hundred-day window's button to the marble
/// and pirate roulette tabs). The boards live on an object that stays active, so they fetch the server's day and poll
/// their schedules from the start.
/// </summary>
public static class AttendanceScreen
{
    public const float CellHeight = 150, BannerHeight = 130, Margin = 12;
    private const float Width = AttendanceViews.BodyWidth - 2 * Margin;

    /// <summary>The check-in board, then its hundred-day, epic, newcomer and mission-board windows, a step each (the
    /// HUD's staged build gives each its own frame); the board last.</summary>
    [HudPage(HudMenu.Side, AttendanceCheck.SideMenu)]
    public static IEnumerable<AttendanceCheck?> Build(SceneObject body)
    {
        var hud = AttendanceViews.HudRoot(body);
        var keeper = new SceneObject("AttendanceKeepers", hud);
        var board = keeper.AddComponent<AttendanceCheck>();
        var root = Ui.Node(body, "AttendanceCheck");
        root.Stretch();
        Banner(root.Owner, board);
        AttendanceViews.Cells(root.Owner, board, AttendanceCheck.Cells, 6, Width, CellHeight, BannerHeight + 36, pictures: true, names: false);
        board.attendanceWindow = body.Parent?.Parent;
        if (hud.Find("LeftMenus/Menu" + AttendanceCheck.SideMenu + "/Tile") is { } tile) board.RedDotObject = Theme.RedDot(tile);
        yield return null;

        var windows = hud.Find("Screens") ?? hud;
        var day100 = keeper.AddComponent<Attendance100Check>();
        var day100Body = Day100Window(windows, day100);
        yield return null;
        EpicEventTab? epic = null;
        foreach (var made in EpicWindow(windows)) // over the hundred-day window
        {
            epic = made;
            yield return null;
        }
        var open = Theme.KeyButton(day100Body, "EpicEvents", "event.epic.open", () => OpenEpic(epic!), Theme.AccentDeep);
        open.Node.Place(new Vector2(0.5f, 0), new Vector2(400, 80), new Vector2(0, 60 + 2 * 178 + 40));
        // the word event's and the snowman's buttons under it, while the hundred-day event runs
        TimedEventScreens.Day100Buttons(windows, day100Body, 60 + 2 * 178 + 140);
        yield return null;
        var newbie = keeper.AddComponent<NewbieAttendanceCheck>();
        NewbieWindow(windows, newbie);
        Icons(hud, day100, newbie);
        yield return null;
        MissionBoardScreens.Build(hud, windows, keeper, day100Body, 60 + 2 * 178 + 140);
        yield return board;
    }

    /// <summary>Five milestone marks (3, 5, 7, 10 and 15 claims) along a bar; it only shows progress.</summary>
    private static void Banner(SceneObject root, AttendanceCheck board)
    {
        var banner = Theme.Plate(root, "EventBanner", Theme.Panel, 20, Theme.PanelOutline);
        banner.Node.TopBand(12, BannerHeight, Margin, Margin);
        board.eventBanner = banner.Owner;
        var reward = Ui.Node(banner.Owner, "EventReward");
        reward.Stretch(24, 14, 24, 10);
        board.eventReward = reward.Owner;
        var track = Theme.Plate(reward.Owner, "Track", Theme.BarTrack, 8, Theme.TileOutline);
        track.Node.TopBand(30, 14, 30, 30);
        const int n = 5;
        board.normalCumulativeAttendance = new SceneObject?[n];
        board.activeCumulativeAttendance = new SceneObject?[n];
        board.sliderFill = new SceneObject?[n];
        const float width = Width - 48, mark = 56;
        var step = (width - mark) / (n - 1);
        for (var k = 0; k < n; k++)
        {
            if (k > 0)
            {
                var fill = Theme.Plate(reward.Owner, "Fill" + k, Theme.Gold, 6);
                fill.Node.Place(Vector2.Zero, new Vector2(step, 10), new Vector2(mark / 2 + (k - 1) * step, 32));
                fill.Owner.SetActive(false);
                board.sliderFill[k] = fill.Owner;
            }
            var at = new SceneObject("Milestone" + k, reward.Owner).AddComponent<RectNode>().Place(Vector2.Zero, new Vector2(mark, 100), new Vector2(k * step, 8));
            var normal = Theme.Plate(at.Owner, "Normal", Theme.ButtonDark, mark / 2, Theme.TileOutline);
            normal.Node.Place(new Vector2(0.5f, 0), new Vector2(mark, mark));
            var active = Theme.Plate(at.Owner, "Active", Theme.Gold, mark / 2, Theme.Text);
            active.Node.Place(new Vector2(0.5f, 0), new Vector2(mark, mark));
            Theme.Glyph(active.Owner, "Star", "★", 34, Theme.AccentDeep).Node.Stretch();
            active.Owner.SetActive(false);
            var days = Theme.HudText(at.Owner, "Days", Loc.Get(PointBoxBoard.GoalKey, AttendanceCheck.Milestones[k] + 1), Theme.SmallSize, HAlign.Center, Theme.Text);
            days.Node.Place(new Vector2(0.5f, 1), new Vector2(mark + 50, 36));
            (board.normalCumulativeAttendance[k], board.activeCumulativeAttendance[k]) = (normal.Owner, active.Owner);
        }
    }

    /// <summary>A window over the HUD's screens, hidden, with its close button.</summary>
    private static (SceneObject Holder, SceneObject Body) Window(SceneObject windows, string name, string titleKey, string glyph, Action close)
    {
        var holder = Ui.Node(windows, name);
        holder.Stretch(40, 40, 40, 40);
        var (_, body) = Theme.Window(holder.Owner, "Window", titleKey, glyph, close);
        holder.Owner.SetActive(false);
        return (holder.Owner, body);
    }

    private static SceneObject Day100Window(SceneObject windows, Attendance100Check board)
    {
        var (holder, body) = Window(windows, "Day100Attendance", "event.day100.title", "✿", () => board.Open(0));
        board.attendanceWindow = holder;
        board.EventEndDate = AttendanceViews.Line(body, "EndDate", 12, Theme.Gold);
        AttendanceViews.Cells(body, board, board.REWARD_COUNT, 5, Width, 170, 60, pictures: false, names: true);
        return body;
    }

    /// <summary>The epic events' window over the hundred-day window.</summary>
    internal static void OpenEpic(EpicEventTab epic)
    {
        epic.Owner.Parent?.Parent?.Parent?.SetActive(true);
        HudFeedback.OpenSound();
    }

    internal static void CloseEpic(EpicEventTab epic) => epic.Owner.Parent?.Parent?.Parent?.SetActive(false);

    private static void NewbieWindow(SceneObject windows, NewbieAttendanceCheck board)
    {
        var (holder, body) = Window(windows, "NewbieAttendance", "event.newbie.title", "✚", () => board.Open(0));
        board.attendanceWindow = holder;
        board.EventEndDate = AttendanceViews.Line(body, "EndDate", 12, Theme.Gold);
        AttendanceViews.Cells(body, board, board.REWARD_COUNT, 6, Width, 130, 60, pictures: false, names: false);
        AttendanceViews.Boxes(body, board, 60 + 2 * 138 + 40, Width - 40);
        AttendanceViews.InfoPanel(body, board);
    }

    /// <summary>The marble board and pirate roulette tabs, a step each (the tab yielded after each).</summary>
    private static IEnumerable<EpicEventTab> EpicWindow(SceneObject windows)
    {
        SceneObject? holder = null;
        (holder, var body) = Window(windows, "EpicEvents", "event.epic.title", "✦", () => holder!.SetActive(false));
        var node = Ui.Node(body, "EpicEventTab");
        node.Stretch();
        var tab = node.AddComponent<EpicEventTab>();
        string[] keys = ["event.epic.marble", "event.epic.pirate_roulette"];
        tab.screens = new SceneObject?[keys.Length];
        tab.ActiveButton = new SceneObject?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var at = i;
            var button = Ui.Image(tab.Owner, "Tab" + i, Theme.Tile, 18);
            button.RaycastTarget = true;
            button.OutlineColor = Theme.TileOutline;
            button.Node.Place(Vector2.Zero, new Vector2(316, 90), new Vector2(Margin + i * 332, 12));
            button.AddComponent<Button>().Clicked.Add(() => tab.OpenScreen(at));
            var lit = Theme.Plate(button.Owner, "Active", Theme.AccentDeep, 18, Theme.Gold);
            lit.OutlineWidth = 4;
            lit.Node.Stretch();
            Theme.KeyLabel(button.Owner, "Label", keys[i], Theme.BodySize).Node.Stretch(8, 0, 8, 0);
            var screen = Ui.Node(tab.Owner, "Screen" + i);
            screen.Stretch(0, 140, 0, 0);
            if (i == EpicEventTab.Marble) MarbleBoardScreen.Build(screen.Owner);
            else PirateRouletteScreen.Build(screen.Owner);
            screen.Owner.SetActive(false);
            (tab.screens[i], tab.ActiveButton[i]) = (screen.Owner, lit.Owner);
            if (i < keys.Length - 1) yield return tab;
        }
        var info = Theme.KeyLabel(tab.Owner, "Info", "event.epic.info", Theme.LabelSize, HAlign.Center, Theme.TextMuted);
        info.Node.TopBand(140 + MarbleBoardScreen.Top + MarbleBoardScreen.BoardHeight + 20, 40, 16, 16); // under the board
        tab.infotext = info;
        yield return tab;
    }

    /// <summary>The hundred-day and newbie icons, beside the attendance and event menus in the left column (under the
    /// windows, as the side menus are).</summary>
    private static void Icons(SceneObject hud, Attendance100Check day100, NewbieAttendanceCheck newbie)
    {
        var column = hud.Find("LeftMenus") ?? hud;
        day100.Day100EventIcon = Icon(column, "Day100EventIcon", "event.day100.icon", "✿", new Color(255, 170, 200), 124, () => day100.Open(1));
        newbie.NewbieEventIcon = Icon(column, "NewbieEventIcon", "event.newbie.icon", "✚", new Color(140, 230, 255), 248, () => newbie.Open(1));
    }

    /// <summary>An event's icon in the left column (hidden until its event runs).</summary>
    internal static SceneObject Icon(SceneObject column, string name, string key, string glyph, Color color, float top, Action open)
    {
        var cell = new SceneObject(name, column).AddComponent<RectNode>().Place(Vector2.Zero, new Vector2(128, 124), new Vector2(128, top));
        var face = Ui.Image(cell.Owner, "Tile", Theme.Tile, 26);
        face.OutlineColor = Theme.Gold;
        face.Node.Place(new Vector2(0.5f, 0), new Vector2(88, 88));
        face.AddComponent<Button>().Clicked.Add(open);
        Theme.Glyph(face.Owner, "Glyph", glyph, 50, color).Node.Stretch(0, 0, 0, 4);
        Theme.KeyLabel(cell.Owner, "Label", key, Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(90, 32, -6, -6);
        cell.Owner.SetActive(false);
        return cell.Owner;
    }
}
