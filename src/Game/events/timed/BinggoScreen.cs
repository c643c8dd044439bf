using System.Numerics;

/// <summary>
/// Builds the bingo window into the event menu's tab 2 in the game's theme: the time left and the tickets, the 5 × 5
/// board of cells with a line item at the end of each row, under each column and at the ends of both diagonals (each
/// with its mark once complete), the open button and the help panel.
/// </summary>
public static class BinggoScreen
{
    public const int Tab = 2;
    public const float Cell = 100, Gap = 8, Left = 8, BoardTop = 160;
    public const string TicketsKey = "bingo.tickets", OpenKey = "bingo.open", HelpKey = "bingo.help", HelpTitleKey = "bingo.help.title";

    public static UIPopup_Binggo? Build(EventMenu menu) => menu.screens[Tab] is { } root ? Build(root) : null;

    public static UIPopup_Binggo Build(SceneObject root)
    {
        var active = root.ActiveSelf;
        root.SetActive(false);
        root.Find("Title")?.SetActive(false);
        var view = root.AddComponent<UIPopup_Binggo>();
        var head = Theme.Plate(root, "Head", Theme.PanelInset, 16, Theme.TileOutline);
        head.Node.Place(Vector2.Zero, new Vector2(5 * (Cell + Gap) - Gap, 100), new Vector2(Left, 52));
        view.EventTimeText = MissionScreen.Text(head.Owner, "Time", Theme.LabelSize, Theme.Gold, 70, 6, 460, 44, HAlign.Left, bold: true);
        Theme.KeyLabel(head.Owner, "TicketCaption", TicketsKey, Theme.LabelSize, HAlign.Left, Theme.TextMuted)
            .Node.Place(Vector2.Zero, new Vector2(260, 44), new Vector2(70, 52));
        view.TicketText = MissionScreen.Text(head.Owner, "Tickets", Theme.BodySize, Theme.Text, 330, 52, 190, 44, HAlign.Left, bold: true);
        var help = Theme.GlyphButton(head.Owner, "Help", "?", 40, Theme.Accent, () => view.InfoPanelOnOff(true));
        help.Node.Place(Vector2.Zero, new Vector2(52, 52), new Vector2(10, 24));

        for (var k = 0; k < UIPopup_Binggo.Cells; k++)
            view._arrBinggoNode[k] = Item(root, "Cell" + k, Left + k % 5 * (Cell + Gap), BoardTop + k / 5 * (Cell + Gap), false, out _);
        for (var k = 0; k < UIPopup_Binggo.Lines; k++)
        {
            var (x, y) = LineAt(k);
            view._arrBinggoFinishNode[k] = Item(root, "Line" + k, x, y, true, out var mark);
            view.BinggoClearLine[k] = mark;
        }

        var open = Ui.Image(root, "Open", Theme.Success, 20);
        open.RaycastTarget = true;
        open.OutlineColor = Theme.Gold;
        open.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 96), new Vector2(0, BoardTop + 6 * (Cell + Gap) + 16), new Vector2(0.5f, 0));
        Theme.KeyLabel(open.Owner, "Caption", OpenKey, Theme.BodySize, HAlign.Center, Theme.Text).Node.Stretch();
        view.getRewardBtn = open.AddComponent<Button>();
        view.getRewardBtnImage = open;

        var cover = Theme.CoverBox(root, "Info", new Color(0, 0, 0, 170));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel", new Color(30, 34, 52, 250), 24);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 460));
        Theme.KeyLabel(panel.Owner, "Title", HelpTitleKey, Theme.HeadingSize, HAlign.Center, Theme.Gold).Node.TopBand(20, 56, 20, 20);
        var text = Theme.KeyLabel(panel.Owner, "Text", HelpKey, Theme.LabelSize, HAlign.Left, Theme.Text);
        text.WordWrap = true;
        text.Node.Stretch(30, 90, 30, 110);
        var close = Theme.KeyButton(panel.Owner, "Close", PassScreens.CloseKey, () => view.InfoPanelOnOff(false), Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 72), new Vector2(0, -20), new Vector2(0.5f, 1));
        view.infoPanel = cover.Owner;
        cover.Owner.SetActive(false);
        root.SetActive(active);
        return view;
    }

    /// <summary>Where line item <paramref name="k"/> sits: rows 0–4 at the right of their row, columns 5–9 under their
    /// column, the diagonal from the top left (10) under the last column's right, the other (11) above the first row's right.</summary>
    public static (float X, float Y) LineAt(int k)
    {
        const float right = Left + 5 * (Cell + Gap), bottom = BoardTop + 5 * (Cell + Gap);
        return k switch
        {
            < 5 => (right, BoardTop + k * (Cell + Gap)),
            < 10 => (Left + (k - 5) * (Cell + Gap), bottom),
            10 => (right, bottom),
            _ => (right, BoardTop - (Cell + Gap)),
        };
    }

    private static BinggoItem Item(SceneObject root, string name, float x, float y, bool line, out SceneObject? mark)
    {
        var tile = Theme.Plate(root, name, line ? new Color(54, 40, 22, 240) : Theme.Tile, 16, line ? Theme.Gold.WithAlpha(0.5f) : Theme.TileOutline);
        tile.RaycastTarget = true;
        tile.Node.Place(Vector2.Zero, new Vector2(Cell, Cell), new Vector2(x, y));
        var item = tile.AddComponent<BinggoItem>();
        item.getRewardBtn = tile.AddComponent<Button>();
        var icon = Ui.Image(tile.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Place(new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 6), new Vector2(0.5f, 0));
        item.productBaseImg = icon;
        item.countBaseTxt = MissionScreen.Text(tile.Owner, "Count", Theme.SmallSize, Theme.Text, 2, 64, Cell - 4, 32, HAlign.Center, bold: true);
        mark = null;
        if (line)
        {
            var waiting = Theme.Plate(tile.Owner, "Recive", new Color(0, 0, 0, 120), 16);
            waiting.RaycastTarget = false;
            waiting.Node.Stretch();
            item.ReciveObj = waiting.Owner;
            var lit = Theme.Plate(tile.Owner, "Clear", Theme.Gold.WithAlpha(0.18f), 16, Theme.Gold);
            lit.OutlineWidth = 5;
            lit.RaycastTarget = false;
            lit.Node.Stretch(-4, -4, -4, -4);
            Theme.Glyph(lit.Owner, "Star", "★", 26, Theme.Gold).Node.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(0, 0));
            lit.Owner.SetActive(false);
            mark = lit.Owner;
        }
        var done = Theme.Plate(tile.Owner, "Finish", new Color(0, 0, 0, 150), 16);
        done.RaycastTarget = false;
        done.Node.Stretch();
        Theme.Glyph(done.Owner, "Check", "✔", 54, Theme.Success).Node.Stretch();
        done.Owner.SetActive(false);
        item.FinishObj = done.Owner;
        return item;
    }

    /// <summary>What a plain player does with the bingo board: while a ticket and a closed cell are left and the event
    /// runs, the event menu opened on the bingo tab and the open button pressed (the server draws the cell); a
    /// complete line is claimed; once nothing is left to do, the menu is closed.</summary>
    /// <summary>The event menu of the HUD's event window, shown or not.</summary>
    internal static EventMenu? EventMenuPage() =>
        MenuOnOFF.Instance.screens[EventMenuScreen.SideMenu]?.GetComponentInChildren<EventMenu>(includeInactive: true);

    [AutoplayStep("bingo", 30)]
    private static void AutoplayOpen()
    {
        if (!GameData.DataLoaded || EventMenuPage() is not { } menu || menu.screens[Tab] is not { } root) return;
        var menus = MenuOnOFF.Instance;
        var shown = menus.isMenuOpen && menus.num == EventMenuScreen.SideMenu && root.ActiveInHierarchy;
        if (shown && UIPopup_Binggo.Instance is { IsBusy: true }) return;
        var open = Data.BinggoTicket > 0 && UIPopup_Binggo.ClosedCount() > 0;
        var work = !UIPopup_Binggo.HasEnded && (open || UIPopup_Binggo.HasClaimableLine());
        if (!work)
        {
            if (shown) menus.ToggleMenu(EventMenuScreen.SideMenu);
            return;
        }
        if (!(menus.isMenuOpen && menus.num == EventMenuScreen.SideMenu)) menus.ToggleMenu(EventMenuScreen.SideMenu);
        menu.OpenScreen(Tab);
        if (root.GetComponent<UIPopup_Binggo>() is not { } view) return;
        foreach (var line in view._arrBinggoFinishNode)
            if (line is { isReward: true }) line.getReward();
        if (!open) return;
        view.OnOpenPressed();
        Log.Info("[Autoplay] bingo: a cell asked for, tickets " + Data.BinggoTicket + ", closed " + UIPopup_Binggo.ClosedCount());
    }
}
