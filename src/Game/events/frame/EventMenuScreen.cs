using System.Numerics;

/// <summary>
/// Builds the event menu into the HUD's event window: the five tab buttons (title and short end date, lit when open),
/// tab 0's event attendance board with its cells, point boxes and information panel, and the titled screens of tabs 1
/// to 4. Places the event icon's manager, whose icon is the HUD's event button.
/// </summary>
public static class EventMenuScreen
{
    public const int SideMenu = 2;
    public const float TabHeight = 110, CellHeight = 136, Margin = 8;

    [HudPage(HudMenu.Side, SideMenu)]
    public static EventMenu Build(SceneObject body)
    {
        var root = Ui.Node(body, "EventMenu");
        root.Stretch();
        // the screens first, so the menu's first showing finds them
        var menu = root.AddComponent<EventMenu>();
        var area = Ui.Node(root.Owner, "Screens");
        area.Stretch(0, TabHeight + 2 * Margin, 0, 0);
        var tabs = Ui.Node(root.Owner, "Tabs");
        tabs.TopBand(Margin, TabHeight, Margin, Margin);
        const float gap = 6, inner = AttendanceViews.BodyWidth - 2 * Margin;
        var width = (inner - (EventMenu.Tabs - 1) * gap) / EventMenu.Tabs;
        for (var i = 0; i < EventMenu.Tabs; i++)
        {
            var at = i;
            var tab = Ui.Image(tabs.Owner, "Tab" + i, Theme.Tile, 18);
            tab.RaycastTarget = true;
            tab.OutlineColor = Theme.TileOutline;
            tab.Node.Place(Vector2.Zero, new Vector2(width, TabHeight), new Vector2(i * (width + gap), 0));
            tab.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(at));
            var lit = Theme.Plate(tab.Owner, "Active", Theme.AccentDeep, 18, Theme.Gold);
            lit.OutlineWidth = 4;
            lit.Node.Stretch();
            lit.Owner.SetActive(i == 0);
            var title = Theme.HudText(tab.Owner, "Title", Loc.GetSource(EventMenu.Titles[i]), Theme.SmallSize, HAlign.Center, Theme.Text);
            title.WordWrap = true; // two lines at most
            title.Node.TopBand(6, 64, 4, 4);
            var date = Theme.HudText(tab.Owner, "Date", "", Theme.SmallSize, HAlign.Center, Theme.Gold);
            date.Node.Place(new Vector2(0.5f, 1), new Vector2(width - 6, 32), new Vector2(0, -6));
            (menu.EventButton[i], menu.ActiveButton[i], menu.EventBtnTitle[i], menu.EventBtnDate[i]) = (tab.Owner, lit.Owner, title, date);
            var screen = Ui.Node(area.Owner, "Screen" + i);
            screen.Stretch();
            menu.screens[i] = screen.Owner;
            menu.EventEndDate[i] = AttendanceViews.Line(screen.Owner, "EndDate", 4, Theme.Gold);
            if (i > 0)
            {
                var heading = Theme.HudText(screen.Owner, "Title", Loc.GetSource(EventMenu.Titles[i]), Theme.HeadingSize, HAlign.Center, Theme.Text);
                heading.Node.TopBand(300, 60, 16, 16);
            }
            screen.Owner.SetActive(false);
        }

        var hud = AttendanceViews.HudRoot(body);
        var keeper = new SceneObject("EventMenuKeepers", hud);
        var board = keeper.AddComponent<EventAttendanceCheck>();
        var screen0 = menu.screens[0]!;
        AttendanceViews.Cells(screen0, board, EventAttendanceCheck.Cells, 6, inner, CellHeight, 50, pictures: true, names: false);
        AttendanceViews.Boxes(screen0, board, 50 + 3 * (CellHeight + 8) + 36, inner - 40);
        AttendanceViews.InfoPanel(screen0, board);
        board.attendanceWindow = menu.screens[0];
        var button = hud.Find("LeftMenus/Menu" + SideMenu);
        if (button?.Find("Tile") is { } tile) board.RedDotObject = Theme.RedDot(tile);
        keeper.AddComponent<InGameEventManager>().EventIcon = button;
        BinggoScreen.Build(menu);
        SeasonPassScreens.Build(menu);
        // the drop event's coin shop on its tab
        TimedEventScreens.DropShop(menu.screens[EventMenu.DropTab]!);
        return menu;
    }
}
