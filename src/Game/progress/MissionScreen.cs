/*
 * Creates the objects of the missions tab in code and stores them by index in the widget fields of
 * MissionMenu, Mission and the mission rows, which later only switch and fill them. BuildInSteps
 * drives it: the root is off while tabs and pages are made, a null is yielded between steps, and
 * the finished menu comes last, after the root is switched on. MissionMenu and Mission are
 * registered as the shared instances before the widgets that depend on them are built. Clicks go
 * straight to those two or to the row's own component. HudBadgesAttach and MissionWarmUp finish
 * the work later, once the HUD's buttons and the sheets exist.
 */
using System.Numerics;

/// <summary>
/// Builds the missions tab in the game's theme: five tabs (missions, passes, encyclopedia, collection, codex) with lock
/// looks and badges over their pages. The missions page has the daily list under the seven-step week track and the
/// repeat list, each behind its own switch with its badge, and the claim-all button; the passes page shows its title
/// until the passes arrive; the books are built by <see cref="BookScreens"/>. It also places the red-dot manager and
/// hangs its badges on the HUD.
/// </summary>
public static class MissionScreen
{
    /// <summary>
    /// Heights and spacing that other offsets build on: the pages start below TabHeight, and a list
    /// adds up its length from RowHeight and Gap.
    /// </summary>
    public const float TabHeight = 60, RowHeight = 132, Gap = 10;
    /// <summary>The space above the first row and below the last of a <see cref="List"/>.</summary>
    public const int ListPadding = 4;
    /// <summary>
    /// In the order of MissionMenu's tab numbers, since BuildTabs reads entry i for tab i; a new
    /// tab needs its caption at the same index.
    /// </summary>
    public static readonly string[] TabKeys = ["mission.tab.missions", "mission.tab.pass", "mission.tab.encyclopedia", "mission.tab.collection", "mission.tab.codex"];
    public const string DailyKey = "mission.daily", RepeatKey = "mission.repeat", ClaimKey = "mission.claim", ClaimAllKey = "mission.claim_all";
    public const string WeekPointsKey = "mission.week_points", PassSoonKey = "mission.pass.soon", CloseKey = "mission.close";

    private static readonly Color BarFill = new(120, 200, 255), DoneFill = new(96, 214, 120);

    /// <summary>
    /// Hands the same step sequence to HudPages.RunAll, so the staged and the direct build share
    /// one code path.
    /// </summary>
    public static MissionMenu Build(SceneObject body) => HudPages.RunAll(BuildInSteps(body));

    /// <summary><see cref="Build"/> one page a step (the HUD's staged build gives each its own frame), the menu last.</summary>
    [HudPage(HudMenu.Tab, MenuManger.MissionTab)]
    public static IEnumerable<MissionMenu?> BuildInSteps(SceneObject body)
    {
        var root = Ui.Node(body, nameof(MissionMenu));
        root.Stretch();
        // Kept off until everything is in place, because MissionMenu.OnEnable writes badges and
        // tab looks, and the rows' OnEnable needs their number and widgets.
        root.Owner.SetActive(false);
        var menu = root.AddComponent<MissionMenu>();
        // Registered before the pages are built, so that code asking for MissionMenu.Instance
        // meets this menu instead of finding or creating another.
        MissionMenu.Use(menu);
        BuildTabs(root.Owner, menu);
        var pages = Ui.Node(root.Owner, "Pages");
        // The pages begin 76 below the top: the 60 of the tab bar and a gap of 16.
        pages.Stretch(0, TabHeight + 16, 0, 0);
        for (var i = 0; i < MissionMenu.Tabs; i++)
        {
            var page = Ui.Node(pages.Owner, "Page" + i);
            page.Stretch();
            // Stored under the tab's number, the index by which OpenScreen shows a page and
            // MissionWarmUp walks them.
            menu.screens[i] = page.Owner;
            switch (i)
            {
                case MissionMenu.MissionsTab: BuildMissions(page.Owner); break;
                case MissionMenu.EncyclopediaTab: BookScreens.BuildEncyclopedia(page.Owner); break;
                case MissionMenu.CollectionTab:
                    // The collection is built in steps of its own. Its null entries are passed on
                    // as pauses of this build, and its other entries are dropped, because only the
                    // finished menu may leave here as a value.
                    foreach (var made in BookScreens.BuildCollection(page.Owner))
                        if (made == null) yield return null;
                    break;
                case MissionMenu.CodexTab: BookScreens.BuildCodex(page.Owner); break;
                case MissionMenu.PassTab: PassScreens.Build(page.Owner, menu); break;
            }
            // Page 0 alone starts visible, in agreement with menuNum's initial 0 and with the
            // active look that BuildTabs gives tab 0.
            page.Owner.SetActive(i == 0);
            // Null means "not finished yet" and ends this page's step.
            yield return null;
        }
        // Enabling now runs MissionMenu.OnEnable over filled arrays. It may run before the red-dot
        // manager exists, since MissionMenu.RedDot reaches the manager through a null check.
        root.Owner.SetActive(true);
        PlaceRedDots(body);
        // The warm-up sits on an object of its own, outside the tab, so its updates do not depend
        // on the tab being open. It removes itself when done.
        new SceneObject(nameof(MissionWarmUp)).AddComponent<MissionWarmUp>().menu = menu;
        yield return menu;
    }

    /// <summary>The red-dot manager on the HUD's canvas (the root above <paramref name="body"/>), its badges hung on
    /// the HUD's buttons once the HUD is complete.</summary>
    private static void PlaceRedDots(SceneObject body)
    {
        // A second build keeps the manager that is already there and hangs no second set of
        // badges.
        if (GlobalRedDotManager.Instance != null) return;
        var top = body;
        while (top.Parent != null) top = top.Parent; // the page's window stays hidden until it first opens
        var manager = Ui.Node(top, nameof(GlobalRedDotManager)).AddComponent<GlobalRedDotManager>();
        // The badges are attached from this helper's OnStart and not here, because the HUD's
        // buttons may not be built yet.
        manager.Owner.AddComponent<HudBadgesAttach>().manager = manager;
    }

    // Tabs -----------------------------------------------------------------------------------------------------------

    private static void BuildTabs(SceneObject parent, MissionMenu menu)
    {
        var bar = Ui.Node(parent, "Tabs");
        bar.TopBand(0, TabHeight, 8, 8);
        for (var i = 0; i < MissionMenu.Tabs; i++)
        {
            // The click handler captures the variable, not its value. Without this copy each tab
            // would pass the loop's final 5, which OpenScreen refuses.
            var tab = i;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // The anchors give each tab a fifth of the bar, so tab 1 spans 0.2 to 0.4 of its
            // width. The size of -8 with the offset of 4 then leaves a margin of 4 on both sides.
            node.AnchorMin = new Vector2(i / (float)MissionMenu.Tabs, 0);
            node.AnchorMax = new Vector2((i + 1) / (float)MissionMenu.Tabs, 0);
            node.Pivot = Vector2.Zero;
            node.SizeDelta = new Vector2(-8, TabHeight);
            node.AnchoredPosition = new Vector2(4, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            // Three looks lie on top of one another in the same tab. ButtonFunction and
            // ButtonCheck choose between them later through the menu's arrays, so they are built
            // once and only switched.
            var normal = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normalText);
            var active = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var activeText);
            var locked = GrowthScreen.TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out var lockText);
            Theme.Icon(locked, "Padlock", GrowthArt.Padlock, new Vector2(0, 0.5f), new Vector2(20, 24), new Vector2(8, 0)).Color = Theme.TextMuted;
            // The caption starts at 30 to clear the padlock, which takes 8 to 28.
            lockText!.Node.Stretch(30, 4, 4, 4);
            // The caption is written into all three looks, so it stays the same whichever one is
            // showing.
            foreach (var t in new[] { normalText, activeText, lockText }) t!.Text = Loc.Get(TabKeys[i]);
            menu.NormalButton[i] = normal;
            menu.ActiveButton[i] = active;
            menu.LockButton[i] = locked;
            menu.MenuText[i] = normalText;
            menu.redDotObject[i] = Theme.RedDot(node.Owner, 24);
            // Tab 0 is the open one at the start. ButtonCheck skips the open tab, so its active
            // look has to be set here.
            active.SetActive(i == 0);
        }
    }

    internal static void TitledPage(SceneObject page, string key)
    {
        var panel = Theme.PanelBox(page, "Soon", Theme.Panel, 20);
        panel.Node.TopBand(12, 160, 16, 16);
        var text = Theme.KeyLabel(panel.Owner, "Text", key, Theme.BodySize, HAlign.Center, Theme.TextMuted);
        text.WordWrap = true;
        text.Node.Stretch(20, 10, 20, 10);
    }

    // Shared pieces ---------------------------------------------------------------------------------------------------

    internal static UiText Text(SceneObject parent, string name, float size, Color color, float x, float y, float w, float h, HAlign align = HAlign.Left, bool bold = false) =>
        JobScreen.Text(parent, name, size, color, x, y, w, h, align, bold);

    /// <summary>
    /// Makes a scrolling column and returns its content node, to which the callers add their rows.
    /// The top and bottom arguments are the space left free in the parent.
    /// </summary>
    internal static (ScrollView Scroll, RectNode Content) List(SceneObject parent, float top, float bottom)
    {
        var scroll = Ui.ScrollView(parent, "List");
        scroll.Node.Stretch(8, top, 8, bottom);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Gap;
        // The content grows with its rows, which gives the scroll its range: 11 daily rows come to
        // 11 x 132 + 10 x 10 + 2 x 4 = 1560.
        layout.FitContent = true;
        layout.Padding = new Padding(0, ListPadding, 0, ListPadding);
        return (scroll, scroll.Content);
    }

    /// <summary>A button with a key's caption at the bottom of <paramref name="parent"/>.</summary>
    internal static Button FootButton(SceneObject parent, string name, string key, Action click, Color color, float width = 300)
    {
        var b = Theme.KeyButton(parent, name, key, click, color);
        // Anchor and pivot are both at the bottom centre and y runs downwards, so -8 lifts the
        // button off the edge. It takes 84 + 8 = 92, which fits the 100 that the missions page
        // keeps free below its lists.
        b.Node.Place(new Vector2(0.5f, 1), new Vector2(width, 84), new Vector2(0, -8), new Vector2(0.5f, 1));
        return b;
    }

    // Missions page ---------------------------------------------------------------------------------------------------

    private static void BuildMissions(SceneObject page)
    {
        var mission = page.AddComponent<Mission>();
        // Registered before the rows exist, since repeat rows and claims go through
        // Mission.Instance and must reach the component whose widgets are filled here.
        Mission.Use(mission);
        var daily = Ui.Node(page, "Daily");
        // Both views take the same area: 72 stay free above for the switch, which ends at 64, and
        // 100 below for the claim-all button.
        daily.Stretch(0, 72, 0, 100);
        var repeat = Ui.Node(page, "Repeat");
        repeat.Stretch(0, 72, 0, 100);
        // The daily view opens first; the selection marks below start out the same way.
        repeat.Owner.SetActive(false);

        // the daily and repeat switch, each with its badge
        var views = new[] { daily.Owner, repeat.Owner };
        var marks = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // A copy for the click handler, as the loop variable would be 2 by the time of a click
            // and neither view would show.
            var at = i;
            var b = Theme.KeyButton(page, i == 0 ? "DailyButton" : "RepeatButton", i == 0 ? DailyKey : RepeatKey, null, Theme.ButtonDark);
            // Each button covers half the page less 14. The left one runs from 10 to 4 short of
            // the middle, the right one from 4 past the middle to 10 short of the edge, which
            // leaves a gap of 8.
            b.Node.Place(new Vector2(i * 0.5f, 0), new Vector2(-14, 60), new Vector2(i == 0 ? 10 : 4, 4), Vector2.Zero);
            // Place takes a single anchor point, so the right anchor is moved out afterwards to
            // make the button half a page wide.
            b.Node.AnchorMax = new Vector2(i * 0.5f + 0.5f, 0);
            var mark = Theme.Plate(b.Owner, "Selected", Theme.Accent.WithAlpha(0.25f), 14, Theme.Accent);
            mark.OutlineWidth = 3;
            // The mark covers the whole button and must let clicks through to it.
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            mark.Owner.SetActive(i == 0);
            marks[i] = mark.Owner;
            // Index 0 is the daily list and 1 the repeat list, as Mission.RedDot writes them.
            mission.RedDotObject[i] = Theme.RedDot(b.Owner, 24);
            b.Clicked.Add(() =>
            {
                // Only visibility changes here. The rows of the view that appears redraw
                // themselves in their OnEnable, so nothing has to be refreshed by hand.
                for (var v = 0; v < 2; v++) { views[v].SetActive(v == at); marks[v].SetActive(v == at); }
                HudFeedback.OpenSound();
            });
        }

        BuildWeekTrack(daily.Owner, mission);
        // The list starts 10 below the week track, which is 186 high; changing that height means
        // changing this 196 too.
        var (_, dailyList) = List(daily.Owner, 196, 0);
        // The loop number becomes the row's sheet number, so the list shows the rows in sheet
        // order.
        for (var r = 0; r < Mission.DailyMissionCount; r++) DailyRow(dailyList, r);
        var (_, repeatList) = List(repeat.Owner, 0, 0);
        for (var r = 0; r < Mission.RepeatMissionCount; r++) RepeatRow(repeatList, r);
        FootButton(page, "ClaimAll", ClaimAllKey, mission.AllReward, Theme.Success.WithAlpha(0.9f), 360);
        // Built last, so that its cover comes after the lists and buttons among the page's
        // children.
        BuildStepInfo(page, mission);
    }

    private static void BuildWeekTrack(SceneObject parent, Mission mission)
    {
        // The steps begin at 150, just past the point counter, which ends at 14 + 130 = 144. The
        // seven cells of 84 then reach to 738.
        const float left = 150, cell = 84;
        var panel = Theme.PanelBox(parent, "WeekTrack", Theme.Panel, 20);
        panel.Node.TopBand(0, 186, 8, 8);
        Text(panel.Owner, "PointsTitle", Theme.SmallSize, Theme.TextMuted, 14, 40, 130, 34, HAlign.Center).Text = Loc.Get(WeekPointsKey);
        mission.WR_Point = Text(panel.Owner, "Points", Theme.HeadingSize, Theme.Gold, 14, 80, 130, 56, HAlign.Center, bold: true);
        var track = Theme.Plate(panel.Owner, "Track", Theme.BarTrack, 6);
        // The track joins the centres of the first and last cells: it starts at 150 + 42 = 192 and
        // is 6 x 84 = 504 long, passing behind the chests.
        track.Node.Place(Vector2.Zero, new Vector2(cell * (Mission.WeekSteps - 1), 12), new Vector2(left + cell / 2, 64));
        for (var s = 0; s < Mission.WeekSteps; s++)
        {
            // A copy for the two click handlers, which would otherwise both use the loop's final
            // 7.
            var step = s;
            var x = left + s * cell;
            // The first step has no segment leading to it, so Fill_Mask[0] stays null and
            // WeekRewardRefresh leaves it out.
            if (s > 0)
            {
                var seg = Theme.Plate(panel.Owner, "Fill" + s, Theme.Gold, 4);
                seg.RaycastTarget = false;
                // The segment ends at this step's centre and starts at the one before: for step 1,
                // x is 234 and the gold runs from 192 to 276. It lights when this step's goal is
                // reached.
                seg.Node.Place(Vector2.Zero, new Vector2(cell, 12), new Vector2(x - cell / 2, 64));
                mission.Fill_Mask[s] = seg.Owner;
            }
            var at = Ui.Node(panel.Owner, "Step" + s);
            at.Place(Vector2.Zero, new Vector2(cell, 170), new Vector2(x, 8));
            // A click anywhere on the cell opens the info panel, except on the chest of a
            // claimable step.
            at.AddComponent<Button>().Clicked.Add(() => mission.RewardInfo(step));
            // WeekRewardRefresh shows exactly one of the three looks: normal below the goal,
            // active when reached and unclaimed, get when reached and claimed. All three hold a
            // goal text, so the number stays visible in each state.
            mission.WR_normal[s] = StepLook(at.Owner, "Normal", Theme.Tile, "◇", Theme.TextMuted, out mission.WR_Noraml_Goal[s], out _);
            mission.WR_Active[s] = StepLook(at.Owner, "Active", Theme.AccentDeep, "✦", Theme.Gold, out mission.WR_Active_Goal[s], out var chest);
            mission.WR_Get[s] = StepLook(at.Owner, "Get", new Color(30, 70, 40), "✔", Theme.Success, out mission.WR_Get_Goal[s], out _);
            // the claim sits on the reached step's chest
            chest.RaycastTarget = true;
            // StepLook makes its chests ignore clicks, so in the other two looks a click falls to
            // the cell. GetReward tests the step again before paying, so a stale look pays
            // nothing.
            chest.AddComponent<Button>().Clicked.Add(() => mission.GetReward(step));
        }
    }

    /// <summary>
    /// Makes one look of a step and returns its object, with the goal text for WeekRewardRefresh to
    /// fill and the chest for the caller to make clickable.
    /// </summary>
    private static SceneObject StepLook(SceneObject cell, string name, Color color, string glyph, Color glyphColor, out UiText? goal, out UiImage chest)
    {
        var look = Ui.Node(cell, name);
        look.Stretch();
        chest = Theme.Plate(look.Owner, "Chest", color, 14, glyphColor.WithAlpha(0.8f));
        chest.OutlineWidth = 3;
        chest.RaycastTarget = false;
        chest.Node.Place(new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, 38));
        Theme.Glyph(chest.Owner, "Glyph", glyph, 36, glyphColor).Node.Stretch();
        goal = Text(look.Owner, "Goal", Theme.SmallSize, Theme.Text, 0, 112, 84, 34, HAlign.Center, bold: true);
        // Hidden until WeekRewardRefresh picks the look that fits the step's state.
        look.Owner.SetActive(false);
        return look.Owner;
    }

    private static void BuildStepInfo(SceneObject page, Mission mission)
    {
        var cover = Theme.CoverBox(page, "StepInfo", new Color(0, 0, 0, 150));
        cover.Node.Stretch();
        // A click on the cover closes the panel, as the close button does.
        cover.AddComponent<Button>().Clicked.Add(() => mission.RewardInfoOnOff(false));
        var panel = Theme.PanelBox(cover.Owner, "Panel", new Color(30, 34, 52, 250), 24);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 330));
        mission.rewardText = Text(panel.Owner, "Title", Theme.BodySize, Theme.Accent, 20, 20, 520, 48, HAlign.Center, bold: true);
        // The three arrays share their index, one entry per slot. RewardInfo hides all slots, then
        // fills as many as the step has goods, up to this length; showing more goods needs longer
        // arrays and a wider panel.
        mission.rewardItem = new SceneObject?[3];
        mission.rewardIcon = new UiImage?[3];
        mission.rewardCount = new UiText?[3];
        for (var i = 0; i < 3; i++)
        {
            var item = Theme.Plate(panel.Owner, "Item" + i, Theme.Tile, 16, Theme.TileOutline);
            // The slots are 150 wide with gaps of 20, at 30, 200 and 370, inside the panel's 560.
            item.Node.Place(Vector2.Zero, new Vector2(150, 170), new Vector2(30 + i * 170, 90));
            var icon = Ui.Image(item.Owner, "Icon", Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(96, 96), new Vector2(0, 12));
            mission.rewardIcon[i] = icon;
            mission.rewardCount[i] = Text(item.Owner, "Count", Theme.LabelSize, Theme.Text, 0, 116, 150, 40, HAlign.Center, bold: true);
            mission.rewardItem[i] = item.Owner;
        }
        var close = Theme.KeyButton(panel.Owner, "Close", CloseKey, () => mission.RewardInfoOnOff(false), Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -12), new Vector2(0.5f, 1));
        mission.rewardInfoPanel = cover.Owner;
        // Starts closed; RewardInfo opens it through rewardInfoPanel.
        cover.Owner.SetActive(false);
    }

    /// <summary>
    /// Builds what both kinds of row share and fills the fields that MissionRowBase.Refresh and
    /// Progress write to. The icon goes back to the caller, because the reward's picture depends on
    /// the kind of row.
    /// </summary>
    private static void RowCommon(MissionRowBase row, UiImage panel, out UiImage icon)
    {
        var p = panel.Owner;
        icon = Ui.Image(p, "Reward", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Place(Vector2.Zero, new Vector2(56, 56), new Vector2(14, 14));
        row.rewardText = Text(p, "RewardText", Theme.SmallSize, Theme.Text, 6, 74, 76, 34, HAlign.Center, bold: true);
        row.titleText = Text(p, "Title", Theme.LabelSize, Theme.Text, 96, 12, 370, 44, bold: true);
        // The running and the reached bar are two groups in the same place, with their own colour
        // and text; Progress shows one and hides the other.
        var active = Ui.Node(p, "Active");
        active.Stretch();
        row.progressBar = JobScreen.Fill(active.Owner, "Bar", BarFill, 96, 70, 400, 30);
        // The text hangs on the fill's parent, beside the fill and not inside it, and covers the
        // bar's full 400 by 30.
        row.progressText = Text(row.progressBar.Owner.Parent!, "Text", Theme.SmallSize, Theme.Text, 0, 0, 400, 30, HAlign.Center, bold: true);
        row.activeSlider = active.Owner;
        var end = Ui.Node(p, "End");
        end.Stretch();
        row.endProgressBar = JobScreen.Fill(end.Owner, "Bar", DoneFill, 96, 70, 400, 30);
        row.endProgressText = Text(row.endProgressBar.Owner.Parent!, "Text", Theme.SmallSize, Theme.Text, 0, 0, 400, 30, HAlign.Center, bold: true);
        row.endSlider = end.Owner;
        // The handler binds to the override of the actual row, so one button serves both daily and
        // repeat claims.
        var claim = Theme.KeyButton(p, "Claim", ClaimKey, row.ReawrdButton, Theme.Success.WithAlpha(0.95f));
        claim.Node.Place(new Vector2(1, 0.5f), new Vector2(190, 80), new Vector2(-14, 0), new Vector2(1, 0.5f));
        row.rewardButton = claim.Owner;
        var proceeding = Theme.Plate(p, "Proceeding", Theme.PanelInset, 16, Theme.PanelOutline);
        // The same rectangle as the claim button, since Refresh shows one or the other.
        proceeding.Node.Place(new Vector2(1, 0.5f), new Vector2(190, 80), new Vector2(-14, 0), new Vector2(1, 0.5f));
        row.proceeding = proceeding.Owner;
    }

    private static UiImage RowPanel(RectNode content, string name)
    {
        var panel = Theme.PanelBox(content.Owner, name, Theme.Panel, 18);
        panel.OutlineColor = Theme.PanelOutline;
        // The list relies on this fixed height when it stacks the rows.
        panel.Node.SizeDelta = new Vector2(0, RowHeight);
        return panel;
    }

    private static void DailyRow(RectNode content, int r)
    {
        var panel = RowPanel(content, "Daily" + r);
        var row = panel.AddComponent<DailyMissionIndex>();
        // Set while the tab's root is still off, so before the row's first OnEnable.
        row.num = r;
        RowCommon(row, panel, out var icon);
        var type = Mission.DailyRewardType(r);
        // The picture is chosen once, here; Refresh does not change it. A missing sheet row gives
        // the diamond picture, as DailyRewardType falls back to diamonds.
        icon.Sprite = GoodsReward.CodePicture(ImageManager.Instance, type);
        // Placed inside the proceeding plate, so it shows only while the claim button is hidden.
        // Refresh writes either the finished or the running caption into it.
        row.resultText = Text(row.proceeding!, "Result", Theme.LabelSize, Theme.TextMuted, 0, 0, 190, 80, HAlign.Center, bold: true);
        var week = Theme.Plate(panel.Owner, "WeekPoints", Theme.AccentDeep, 10, Theme.Gold);
        // Measured from the right edge the badge covers 214 to 306, which leaves 10 to the claim
        // button ending at 204. The title's right margin of 314 below depends on these numbers.
        week.Node.Place(new Vector2(1, 0), new Vector2(92, 30), new Vector2(-214, 14), new Vector2(1, 0));
        row.weekRewardText = Text(week.Owner, "Text", Theme.SmallSize, Theme.Gold, 0, 0, 92, 30, HAlign.Center, bold: true);
        row.weekRewardGroup = week.Owner;
        // The title ends short of the week-point badge, so a long title shrinks instead of running under it.
        row.titleText!.Node.TopBand(12, 44, 96, 314);
        var end = Theme.Plate(panel.Owner, "EndPanel", new Color(0, 0, 0, 110), 18);
        // The shade lies over the whole claimed row but takes no clicks.
        end.RaycastTarget = false;
        end.Node.Stretch();
        row.endPanel = end.Owner;
    }

    private static void RepeatRow(RectNode content, int r)
    {
        var panel = RowPanel(content, "Repeat" + r);
        var row = panel.AddComponent<RepeatMissionIndex>();
        row.num = r;
        RowCommon(row, panel, out var icon);
        // Repeat rows pay diamonds only, so the picture does not depend on the sheet.
        icon.Sprite = GoodsReward.CodePicture(ImageManager.Instance, Mission.DiamondRewardType);
        // The caption is fixed, because a repeat row has no finished state: after a claim it
        // simply counts on from the remainder.
        Theme.KeyLabel(row.proceeding!, "Result", "common.in_progress", Theme.LabelSize, HAlign.Center, Theme.TextMuted).Node.Stretch();
    }
}

/// <summary>Hangs the red-dot manager's badges on the HUD once the HUD's bar and buttons exist (its first frame).</summary>
public sealed class HudBadgesAttach : Component
{
    /// <summary>
    /// Set by PlaceRedDots right after the component is added; OnStart needs it, and with null it
    /// attaches nothing.
    /// </summary>
    public GlobalRedDotManager? manager;

    /// <summary>
    /// Climbs from the parent to the first ancestor that has the bottom tabs and stops there, so
    /// the badges are attached once. If no ancestor has them, nothing is attached.
    /// </summary>
    protected override void OnStart()
    {
        // the HUD's canvas is the ancestor that holds the bottom tabs
        for (var at = Owner.Parent; at != null; at = at.Parent)
            if (at.Find("BottomTabs") != null) { manager?.AttachTo(at); return; }
    }
}

/// <summary>Draws the missions tab's rows once while it is still hidden, one page a frame once the sheets are in, so
/// a page's first opening finds its pictures painted and its texts set.</summary>
internal sealed class MissionWarmUp : Component
{
    public MissionMenu? menu;
    /// <summary>
    /// The next page to draw, which also counts pages that have no screen.
    /// </summary>
    private int page;

    protected override void OnUpdate()
    {
        // The order matters: a turn is asked for only once the sheets are in. Without a turn the
        // same page is tried again on the next update.
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        // Tested before the page is indexed, so after the fifth page the object goes away instead
        // of reading past the array. It also goes when the menu has been destroyed first.
        if (menu == null || !menu.IsAlive || page >= MissionMenu.Tabs) { Destroy(Owner); return; }
        if (menu.screens[page] is { } screen)
        {
            var rows = new List<Component>();
            // Inactive children must be included, because the tab is normally still closed and the
            // search would find no rows.
            screen.GetComponentsInChildren(rows, includeInactive: true);
            foreach (var row in rows)
            {
                // Called directly, since the OnEnable that would normally draw the row does not
                // run while it is hidden. Rows of another type than these four are passed over, so
                // a new kind of row needs its own branch.
                if (row is MissionRowBase mission) mission.Refresh();
                else if (row is BookIndex book) book.Refresh();
                else if (row is CollectionCard card) card.Refresh();
                else if (row is PassIndex pass) pass.Refresh();
            }
        }
        page++;
    }
}
