/*
 * Builds two HUD windows from one generic layout and wires them to the components that run them.
 * Build adds the schedules to the keeper, makes a window for each, and adds icons and buttons that
 * call the schedule's Open. Window lays out the day tabs and the big reward panel and fills the
 * tab component's parallel arrays, where one index stands for one day. The mission rows come
 * later: the tab receives a BuildScreen callback and calls it for a day that has none. Tab
 * contents and rows stay inactive while they are being filled, because their components read those
 * fields when they wake.
 */
using System.Numerics;

/// <summary>
/// Builds the special mission and jumping windows over the HUD's screens in the game's theme: the end date, the day
/// tabs (lit when open, a lock cover on days not yet unlocked, a check on completed days), the big reward panel and
/// one screen of 10 rows per day, made when the day is first opened. Each window opens from its HUD icon (shown while
/// its event runs) and from a button of the hundred-day window.
/// </summary>
public static partial class MissionBoardScreens
{
    /// <summary>
    /// Width leaves 24 units of the body free, 12 of them before the x of 12 at which tabs, reward
    /// panel and rows start. Rows repeat every RowHeight + RowGap = 64 units.
    /// </summary>
    public const float Width = AttendanceViews.BodyWidth - 24, RowHeight = 60, RowGap = 4, TabHeight = 46, BigRewardHeight = 80;
    public const string ClaimKey = "event.mission_claim", DayKey = "event.mission_day", BigRewardKey = "event.mission_big_reward",
        SpecialTitleKey = "event.mission_special_title", JumpingTitleKey = "event.mission_jumping_title";

    /// <summary>Places both schedules on the always-active keeper, their windows, icons and hundred-day buttons.</summary>
    public static (SpecialMission Special, JumpingEvent Jumping) Build(SceneObject hud, SceneObject windows, SceneObject keeper, SceneObject day100Body, float buttonsTop)
    {
        // The schedules are created before the windows because the close callbacks below capture
        // them. Their end-date texts must be assigned before OnStart runs, since that is where the
        // text is handed to the poll.
        var special = keeper.AddComponent<SpecialMission>();
        var jumping = keeper.AddComponent<JumpingEvent>();
        (special.SpecialMissionPanel, special.EventEndDate) = Window<SpecialMissionTab, SpecialMissionIndex>(windows, "SpecialMission", SpecialTitleKey, "★",
            () => special.Open(false), perRow: 10, tabLabel: d => (d + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), icons: true);
        (jumping.jumpingPanel, jumping.EventEndDate) = Window<JumpingEventTab, JumpingEventIndex>(windows, "JumpingEvent", JumpingTitleKey, "⬆",
            () => jumping.Open(false), perRow: 7, tabLabel: d => Loc.Get(DayKey, d + 1), icons: false);

        // Without a LeftMenus node the icons go directly on the HUD.
        var column = hud.Find("LeftMenus") ?? hud;
        special.EventIcon = AttendanceScreen.Icon(column, "SpecialMissionIcon", "event.mission_special_icon", "★", new Color(255, 214, 120), 372, () => special.Open(true));
        jumping.EventIcon = AttendanceScreen.Icon(column, "JumpingEventIcon", "event.mission_jumping_icon", "⬆", new Color(150, 240, 170), 496, () => jumping.Open(true));

        // Both buttons are 300 wide and their x offsets, -160 and 160, lie 320 apart, which leaves
        // 20 between them.
        var openSpecial = Theme.KeyButton(day100Body, "SpecialMission", SpecialTitleKey, () => special.Open(true), Theme.AccentDeep);
        openSpecial.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 80), new Vector2(-160, buttonsTop));
        var openJumping = Theme.KeyButton(day100Body, "JumpingEvent", JumpingTitleKey, () => jumping.Open(true), Theme.AccentDeep);
        openJumping.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 80), new Vector2(160, buttonsTop));
        return (special, jumping);
    }

    /// <summary>
    /// TTab decides the board and with it the number of days; TRow is the component put on each
    /// mission row. Both must belong to the same board, because a row finds its window through its
    /// own Tab property. The returned holder becomes the schedule's panel, so Open switches the
    /// whole window through it.
    /// </summary>
    private static (SceneObject Holder, UiText EndDate) Window<TTab, TRow>(SceneObject windows, string name, string titleKey, string glyph, Action close,
        int perRow, Func<int, string> tabLabel, bool icons) where TTab : MissionBoardTab, new() where TRow : MissionBoardIndex, new()
    {
        var holder = Ui.Node(windows, name);
        holder.Stretch(40, 40, 40, 40);
        var (_, body) = Theme.Window(holder.Owner, "Window", titleKey, glyph, close);
        holder.Owner.SetActive(false);
        var endDate = AttendanceViews.Line(body, "EndDate", 8, Theme.Gold);

        var content = Ui.Node(body, "Board");
        content.Stretch();
        content.Owner.SetActive(false); // the tab opens its first day once built
        // OnCreate calls OpenScreen(0), which returns at its range check while screens is still
        // empty. The arrays and BuildScreen therefore have to be in place before this object is
        // activated, or no first day would open.
        var tab = content.AddComponent<TTab>();
        var days = tab.Board.Days;
        (tab.screens, tab.ActiveButton, tab.checkImage, tab.LockButton) = (new SceneObject?[days], new SceneObject?[days], new SceneObject?[days], new SceneObject?[days]);
        const float gap = 4;
        // A full line of tabs and its gaps add up to Width: with 10 per line the 9 gaps take 36
        // and each tab gets a tenth of the rest.
        var width = (Width - (perRow - 1) * gap) / perRow;
        // Integer division rounded up, so a part-filled line counts: at 7 per line, 7 days give 13
        // / 7 = 1 and 8 days give 14 / 7 = 2.
        var rowsOfTabs = (days + perRow - 1) / perRow;
        for (var d = 0; d < days; d++)
        {
            // The click handler needs its own copy of the index. A for loop has a single d, so
            // handlers capturing it would all see its final value, days, which OpenScreen rejects
            // as out of range.
            var at = d;
            var button = Ui.Image(content.Owner, "Tab" + d, Theme.Tile, 14);
            button.RaycastTarget = true;
            button.OutlineColor = Theme.TileOutline;
            button.Node.Place(Vector2.Zero, new Vector2(width, TabHeight), new Vector2(12 + d % perRow * (width + gap), 50 + d / perRow * (TabHeight + gap)));
            button.AddComponent<Button>().Clicked.Add(() => tab.OpenScreen(at));
            // ButtonFunction shows this plate on the open day's tab and hides it on the others.
            var lit = Theme.Plate(button.Owner, "Active", Theme.AccentDeep, 14, Theme.Gold);
            lit.OutlineWidth = 3;
            lit.Node.Stretch();
            Theme.HudText(button.Owner, "Label", tabLabel(d), Theme.SmallSize, HAlign.Center, Theme.Text).Node.Stretch(2, 0, 2, 0);
            var check = Theme.Glyph(button.Owner, "Check", "✔", 26, Theme.Success);
            check.Node.Place(new Vector2(1, 0), new Vector2(26, 26), new Vector2(-2, 0), new Vector2(1, 0));
            var cover = Theme.Plate(button.Owner, "Lock", new Color(8, 10, 18, 200), 14);
            cover.RaycastTarget = true; // a locked day's tab takes no press
            cover.Node.Stretch();
            Theme.Glyph(cover.Owner, "Glyph", "✕", 22, Theme.TextMuted).Node.Stretch();
            // This screen must stay without children until Rows fills it: EnsureBuilt takes a
            // child count of 0 as the sign that the day's rows are still to be made.
            var screen = Ui.Node(content.Owner, "Day" + d);
            screen.Stretch(0, 0, 0, 0);
            screen.Owner.SetActive(false);
            (tab.screens[d], tab.ActiveButton[d], tab.checkImage[d], tab.LockButton[d]) = (screen.Owner, lit.Owner, check.Owner, cover.Owner);
        }
        // Tab lines start at 50 and take 50 each. One line gives top = 50 + 50 + 4 = 104, so the
        // big reward spans 104 to 184 and the first row starts at 192.
        var top = 50 + rowsOfTabs * (TabHeight + gap) + 4;
        BigReward(content.Owner, tab, top);
        var rowsTop = top + BigRewardHeight + 8;
        tab.BuildScreen = d => Rows<TRow>(tab.screens[d]!, d, rowsTop, icons);
        content.Owner.SetActive(true);
        return (holder.Owner, endDate);
    }

    /// <summary>
    /// Only creates the widgets and hands them to the tab; ResultRewardRefresh writes their texts
    /// and picks the state. The in-progress plate, claim button and claimed plate share one
    /// rectangle at the right edge, so just one may be visible at a time.
    /// </summary>
    private static void BigReward(SceneObject parent, MissionBoardTab tab, float top)
    {
        var panel = Theme.Plate(parent, "BigReward", Theme.Tile, 16, Theme.Gold);
        panel.Node.Place(Vector2.Zero, new Vector2(Width, BigRewardHeight), new Vector2(12, top));
        Theme.KeyLabel(panel.Owner, "Caption", BigRewardKey, Theme.SmallSize, HAlign.Left, Theme.Gold).Node.Place(Vector2.Zero, new Vector2(280, 30), new Vector2(16, 4));
        tab.resultRewardIcon = Ui.Image(panel.Owner, "Icon", Color.White);
        tab.resultRewardIcon.Node.Place(Vector2.Zero, new Vector2(36, 36), new Vector2(16, 38));
        tab.resultRewardName = MissionScreen.Text(panel.Owner, "Name", Theme.SmallSize, Theme.Text, 60, 38, 190, 36);
        tab.resultRewardCount = MissionScreen.Text(panel.Owner, "Count", Theme.SmallSize, Theme.Text, 254, 38, 110, 36, bold: true);
        // Receives the same text as the label inside the in-progress plate, and stays visible when
        // that plate gives way to the claim button or the claimed plate.
        tab.resultRewardProgressText = MissionScreen.Text(panel.Owner, "Progress", Theme.SmallSize, Theme.TextMuted, 300, 4, 160, 30, HAlign.Right);
        var size = new Vector2(160, 56);
        var pro = Theme.Plate(panel.Owner, "InProgress", Theme.ButtonDark, 14);
        pro.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-12, 0), new Vector2(1, 0.5f));
        tab.resultRewardProgress = Theme.HudText(pro.Owner, "Label", "", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        tab.resultRewardProgress.Node.Stretch();
        var get = Theme.KeyButton(panel.Owner, "Claim", ClaimKey, tab.ResultReward, Theme.Success);
        get.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-12, 0), new Vector2(1, 0.5f));
        var done = Theme.Plate(panel.Owner, "Claimed", Theme.ButtonMuted, 14);
        done.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-12, 0), new Vector2(1, 0.5f));
        Theme.KeyLabel(done.Owner, "Label", "common.complete", Theme.SmallSize, HAlign.Center, Theme.Text).Node.Stretch();
        (tab.resultRewardPro, tab.resultRewardGet, tab.resultRewardComplet) = (pro.Owner, get.Owner, done.Owner);
    }

    private static void Rows<TRow>(SceneObject screen, int day, float top, bool icons) where TRow : MissionBoardIndex, new()
    {
        var size = new Vector2(130, 48);
        for (var m = 0; m < MissionBoard.Slots; m++)
        {
            var plate = Theme.Plate(screen, "Row" + m, Theme.PanelInset, 12, Theme.TileOutline);
            // With top at 192, row 3 starts at 192 + 3 * 64 = 384.
            plate.Node.Place(Vector2.Zero, new Vector2(Width, RowHeight), new Vector2(12, top + m * (RowHeight + RowGap)));
            // Kept inactive until the row is complete, because its OnEnable calls Refresh, which
            // reads type, num and the widgets.
            plate.Owner.SetActive(false);
            var row = plate.AddComponent<TRow>();
            (row.type, row.num) = (day, m);
            var left = 10f;
            // The icon field exists only on the special row, so the type test is needed beside the
            // flag. The icon spans x 10 to 50, which moves the texts from 10 to 54.
            if (icons && row is SpecialMissionIndex special)
            {
                special.icon = Ui.Image(plate.Owner, "Icon", Color.White);
                special.icon.Node.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(10, 10));
                left = 54;
            }
            row.rewardCount = MissionScreen.Text(plate.Owner, "Reward", Theme.SmallSize, Theme.Gold, left, 12, 76, 36, HAlign.Left, bold: true);
            row.nameText = MissionScreen.Text(plate.Owner, "Name", Theme.SmallSize, Theme.Text, left + 80, 2, 330, 30);
            row.slider = Theme.Bar(plate.Owner, "Bar", Theme.Gold, 12);
            // The bar ends at left + 270 and the count text starts at left + 276; with an icon
            // those are 324 and 330.
            row.slider.Node.Place(Vector2.Zero, new Vector2(190, 18), new Vector2(left + 80, 36));
            row.countText = MissionScreen.Text(plate.Owner, "Count", Theme.SmallSize, Theme.TextMuted, left + 276, 30, 110, 28);
            // The three state objects again share one rectangle, and Refresh switches between
            // them.
            var no = Theme.Plate(plate.Owner, "NotYet", Theme.ButtonDark, 12);
            no.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-8, 0), new Vector2(1, 0.5f));
            Theme.KeyLabel(no.Owner, "Label", "common.in_progress", Theme.SmallSize, HAlign.Center, Theme.TextMuted).Node.Stretch();
            var claim = Theme.KeyButton(plate.Owner, "Claim", ClaimKey, row.Reward, Theme.Success);
            claim.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-8, 0), new Vector2(1, 0.5f));
            var done = Theme.Plate(plate.Owner, "Claimed", Theme.ButtonMuted, 12);
            done.Node.Place(new Vector2(1, 0.5f), size, new Vector2(-8, 0), new Vector2(1, 0.5f));
            Theme.KeyLabel(done.Owner, "Label", "common.complete", Theme.SmallSize, HAlign.Center, Theme.Text).Node.Stretch();
            // A new row starts in the not-yet state. For an unfinished mission Refresh only shows
            // noButton and leaves these two as they are, so they have to be hidden here.
            claim.Owner.SetActive(false);
            done.Owner.SetActive(false);
            (row.noButton, row.button, row.resultPanel) = (no.Owner, claim.Owner, done.Owner);
            plate.Owner.SetActive(true);
        }
    }
}
