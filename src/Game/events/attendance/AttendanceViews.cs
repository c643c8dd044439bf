/*
 * Builds the visible parts of the attendance boards and stores references to them in the board's
 * own arrays, so that the board can change them later by index. Cells, Boxes and InfoPanel can
 * each be called without the others; Look and BoxLook make one state of a cell or box, and the
 * states are stacked in the same place and switched by showing or hiding them. Text starts empty,
 * and cells and boxes start in their normal or locked state. Presses go straight back to the
 * board, through Reward, GetReward2, RewardInfo and RewardInfoOnOff, and no claim rule is checked
 * here.
 */
using System.Numerics;

/// <summary>The looks the attendance boards share, in the theme's visual language: the grid of day cells (normal,
/// claimable and claimed looks), the five point boxes along their bar and the box information panel.</summary>
public static class AttendanceViews
{
    /// <summary>
    /// ClaimableFace and ClaimedCover also colour the open and claimed point boxes, so changing
    /// either one alters the day cells and the boxes together.
    /// </summary>
    public static readonly Color CellFace = Theme.Tile, ClaimableFace = new(112, 78, 18, 250), ClaimedCover = new(8, 10, 18, 200);

    /// <summary>The width of a HUD window's body (the side windows' and the boards' own).</summary>
    public const float BodyWidth = 672;

    /// <summary>Builds <paramref name="cells"/> cells in rows of <paramref name="columns"/> over <paramref name="width"/>
    /// into <paramref name="parent"/> from <paramref name="top"/>, each pressing <see cref="AttendanceBoard.Reward"/>;
    /// with pictures or reward names.</summary>
    public static void Cells(SceneObject parent, AttendanceBoard board, int cells, int columns, float width, float height, float top, bool pictures, bool names)
    {
        const float gap = 8;
        // The gaps are taken off before dividing, so a row fills the width exactly: 648 wide in 6
        // columns gives (648 - 40) / 6, about 101.3 per cell.
        var size = new Vector2((width - (columns - 1) * gap) / columns, height);
        var grid = new SceneObject("Cells", parent).AddComponent<RectNode>().Place(new Vector2(0.5f, 0), new Vector2(width, 0), new Vector2(0, top));
        // These arrays run parallel: index i means the same cell in each, and it is also the
        // number passed to Reward. Calling this again for the same board replaces them, and the
        // board loses its references to the earlier cells.
        board.result = new SceneObject?[cells];
        board.normalButton = new SceneObject?[cells];
        board.activeButton = new SceneObject?[cells];
        board.day = new UiText?[cells];
        board.activeDay = new UiText?[cells];
        board.count = new UiText?[cells];
        board.activeCount = new UiText?[cells];
        // When pictures or names are not wanted, the matching arrays are left as the board had
        // them, so code that reads them must not expect one entry per cell.
        if (pictures) (board.itemIcon, board.activeItemIcon) = (new UiImage?[cells], new UiImage?[cells]);
        if (names) (board.itemName, board.ActiveitemName) = (new UiText?[cells], new UiText?[cells]);
        for (var i = 0; i < cells; i++)
        {
            // The press handler needs its own copy, because a for loop has a single i shared by
            // all closures; capturing it would make each cell report the final value, cells, which
            // is past the last index.
            var at = i;
            // Cells fill row by row, the remainder giving the column and the whole division the
            // row: with 6 columns, cell 8 lands in column 2 of row 1.
            var cell = new SceneObject("Cell" + i, grid.Owner).AddComponent<RectNode>()
                .Place(Vector2.Zero, size, new Vector2(i % columns * (size.X + gap), i / columns * (size.Y + gap)));
            // The press target belongs to the cell and not to either look, so it keeps working
            // whichever look is showing. Presses on claimed or future cells reach Reward too.
            var hit = Ui.Image(cell.Owner, "Press", Color.Clear);
            hit.RaycastTarget = true;
            hit.Node.Stretch();
            hit.AddComponent<Button>().Clicked.Add(() => board.Reward(at));
            (board.normalButton[i], board.day[i], board.count[i], var icon, var name) = Look(cell.Owner, "Normal", CellFace, Theme.TileOutline, Theme.Text, size, pictures, names);
            (board.activeButton[i], board.activeDay[i], board.activeCount[i], var activeIcon, var activeName) =
                Look(cell.Owner, "Active", ClaimableFace, Theme.Gold, Theme.Gold, size, pictures, names);
            board.activeButton[i]!.SetActive(false);
            if (pictures) (board.itemIcon[i], board.activeItemIcon[i]) = (icon, activeIcon);
            if (names) (board.itemName[i], board.ActiveitemName[i]) = (name, activeName);
            // The claimed cover is a third layer made after both looks, and it can be shown
            // without switching them.
            var claimed = Theme.Plate(cell.Owner, "Result", ClaimedCover, 16, Theme.Success.WithAlpha(0.8f));
            claimed.Node.Stretch();
            var mark = Theme.Glyph(claimed.Owner, "Check", "✔", size.X * 0.5f, Theme.Success);
            mark.Node.Stretch();
            claimed.Owner.SetActive(false);
            board.result[i] = claimed.Owner;
        }
    }

    /// <summary>
    /// Makes one look of a cell and returns its parts; the icon or name is null when not asked for.
    /// Both would occupy the same middle band, so asking for the two together would overlap them.
    /// </summary>
    private static (SceneObject, UiText, UiText, UiImage?, UiText?) Look(SceneObject cell, string name, Color face, Color rim, Color text, Vector2 size,
        bool pictures, bool names)
    {
        var plate = Theme.Plate(cell, name, face, 16, rim);
        // The thicker rim depends on the object's name, so renaming "Active" in Cells would also
        // thin the outline.
        plate.OutlineWidth = name == "Active" ? 4 : 2;
        plate.Node.Stretch();
        var day = Theme.HudText(plate.Owner, "Day", "", Theme.SmallSize, HAlign.Center, text);
        day.Node.TopBand(4, 30, 2, 2);
        UiImage? icon = null;
        UiText? label = null;
        // What remains between the day line (4 + 30) and the count (32 + 4): a cell 150 high
        // leaves 80.
        var middle = size.Y - 34 - 36;
        if (pictures)
        {
            icon = Ui.Image(plate.Owner, "Icon", Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The picture is a square limited by the band's height and by the cell's width less
            // 24, then centred in the band. A cell of 101.3 by 150 gives min(80, 77.3) = 77.3.
            var side = MathF.Min(middle, size.X - 24);
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(side, side), new Vector2(0, 34 + (middle - side) / 2));
        }
        if (names)
        {
            label = Theme.HudText(plate.Owner, "Name", "", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
            label.Node.TopBand(34, middle, 4, 4);
        }
        var amount = Theme.HudText(plate.Owner, "Count", "", Theme.LabelSize, HAlign.Center, Theme.Text);
        amount.Node.Place(new Vector2(0.5f, 1), new Vector2(size.X - 6, 32), new Vector2(0, -4));
        return (plate.Owner, day, amount, icon, label);
    }

    /// <summary>The five point boxes on their bar, the open box pressing <see cref="PointBoxBoard.GetReward2"/> and
    /// the others opening the information panel.</summary>
    public static void Boxes(SceneObject parent, PointBoxBoard board, float top, float width)
    {
        const int n = PointBoxBoard.BoxCount;
        const float box = 84, height = 150;
        var row = new SceneObject("Boxes", parent).AddComponent<RectNode>().Place(new Vector2(0.5f, 0), new Vector2(width, height), new Vector2(0, top));
        var track = Theme.Plate(row.Owner, "Track", Theme.BarTrack, 8, Theme.TileOutline);
        track.Node.TopBand(box / 2 - 8, 16, box / 2, box / 2);
        // The distance between neighbouring boxes, chosen so the last one ends at the right edge:
        // width 608 gives (608 - 84) / 4 = 131, and 4 * 131 + 84 = 608.
        var step = (width - box) / (n - 1);
        board.Fill_Mask = new SceneObject?[n];
        board.WR_normal = new SceneObject?[n];
        board.WR_Active = new SceneObject?[n];
        board.WR_Get = new SceneObject?[n];
        board.WR_Noraml_Goal = new UiText?[n];
        board.WR_Active_Goal = new UiText?[n];
        board.WR_Get_Goal = new UiText?[n];
        for (var k = 0; k < n; k++)
        {
            var segment = Theme.Plate(row.Owner, "Fill" + k, Theme.Gold, 6);
            // Segment k ends at the centre of box k. The first is only half a box long, from the
            // left edge; the others start at the previous box's centre, so at a step of 131
            // segment 2 runs from 173 to 304.
            var from = k == 0 ? 0 : box / 2 + (k - 1) * step;
            segment.Node.Place(Vector2.Zero, new Vector2(k == 0 ? box / 2 : step, 10), new Vector2(from, box / 2 - 5));
            board.Fill_Mask[k] = segment.Owner;
            // Copied for the three handlers below, for the same reason as in Cells.
            var at = k;
            var slot = new SceneObject("Box" + k, row.Owner).AddComponent<RectNode>().Place(Vector2.Zero, new Vector2(box, height), new Vector2(k * step, 0));
            (board.WR_normal[k], board.WR_Noraml_Goal[k]) = BoxLook(slot.Owner, "Locked", Theme.ButtonDark, Theme.TileOutline, "❖", Theme.TextMuted, box, () => board.RewardInfo(at));
            (board.WR_Active[k], board.WR_Active_Goal[k]) = BoxLook(slot.Owner, "Open", ClaimableFace, Theme.Gold, "❖", Theme.Gold, box, () => board.GetReward2(at));
            (board.WR_Get[k], board.WR_Get_Goal[k]) = BoxLook(slot.Owner, "Claimed", ClaimedCover, Theme.Success, "✔", Theme.Success, box, () => board.RewardInfo(at));
            board.WR_Active[k]!.SetActive(false);
            board.WR_Get[k]!.SetActive(false);
        }
    }

    /// <summary>
    /// Each look has its own button, so hiding a look also removes its action, and the visible one
    /// decides whether a press claims or informs.
    /// </summary>
    private static (SceneObject, UiText) BoxLook(SceneObject slot, string name, Color face, Color rim, string glyph, Color ink, float box, Action press)
    {
        var look = Ui.Node(slot, name);
        look.Stretch();
        var plate = Ui.Image(look.Owner, "Face", face, 22);
        plate.RaycastTarget = true;
        plate.OutlineColor = rim;
        plate.OutlineWidth = 3;
        plate.Node.Place(new Vector2(0.5f, 0), new Vector2(box, box));
        plate.AddComponent<Button>().Clicked.Add(press);
        var g = Theme.Glyph(plate.Owner, "Glyph", glyph, box * 0.55f, ink);
        g.Node.Stretch();
        // Muted ink is swapped for the normal text colour, which keeps the goal of a locked box
        // readable while its glyph stays dim.
        var goal = Theme.HudText(look.Owner, "Goal", "", Theme.SmallSize, HAlign.Center, ink == Theme.TextMuted ? Theme.Text : ink);
        goal.Node.Place(new Vector2(0.5f, 1), new Vector2(box + 36, 36), new Vector2(0, -22));
        return (look.Owner, goal);
    }

    /// <summary>The box information panel over <paramref name="parent"/>: its title and three reward slots; a press
    /// anywhere closes it.</summary>
    public static void InfoPanel(SceneObject parent, PointBoxBoard board)
    {
        const int slots = 3;
        var cover = Theme.CoverBox(parent, "RewardInfo", new Color(0, 0, 0, 150));
        cover.Node.Stretch();
        cover.AddComponent<Button>().Clicked.Add(() => board.RewardInfoOnOff(0));
        var panel = Theme.Plate(cover.Owner, "Panel", Theme.Panel, 24, Theme.Gold);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 320));
        board.rewardText = Theme.HudText(panel.Owner, "Title", "", Theme.BodySize, HAlign.Center, Theme.Gold);
        board.rewardText.Node.TopBand(20, 48, 20, 20);
        board.rewardItem = new SceneObject?[slots];
        board.rewardIcon = new UiImage?[slots];
        board.rewardCount = new UiText?[slots];
        for (var j = 0; j < slots; j++)
        {
            var slot = Theme.Plate(panel.Owner, "Slot" + j, Theme.Tile, 16, Theme.TileOutline);
            // Offsets of -180, 0 and 180 from the centre leave 20 between slots and 40 at each
            // side of the 600 wide panel.
            slot.Node.Place(new Vector2(0.5f, 0), new Vector2(160, 190), new Vector2((j - 1) * 180, 92));
            var icon = Ui.Image(slot.Owner, "Icon", Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(100, 100), new Vector2(0, 16));
            var amount = Theme.HudText(slot.Owner, "Count", "", Theme.LabelSize, HAlign.Center, Theme.Text);
            amount.Node.Place(new Vector2(0.5f, 1), new Vector2(150, 40), new Vector2(0, -12));
            (board.rewardItem[j], board.rewardIcon[j], board.rewardCount[j]) = (slot.Owner, icon, amount);
        }
        // The board is given the whole cover and not just the inner panel, so hiding it also takes
        // away the full-size press area that would otherwise block the window beneath.
        board.rewardInfoPanel = cover.Owner;
        cover.Owner.SetActive(false);
    }

    /// <summary>The HUD root (the canvas) of a window body built into it; the body itself elsewhere.</summary>
    public static SceneObject HudRoot(SceneObject body) => body.GetComponentInParent<Canvas>()?.Owner ?? body;

    /// <summary>A board's line of text under a window's title (its end date).</summary>
    public static UiText Line(SceneObject parent, string name, float top, Color? color = null)
    {
        // The text stays empty until the caller's board fills it. At top 12 the line ends at 52,
        // just above cells that start at 60.
        var t = Theme.HudText(parent, name, "", Theme.LabelSize, HAlign.Center, color ?? Theme.TextMuted);
        t.Node.TopBand(top, 40, 16, 16);
        return t;
    }
}
