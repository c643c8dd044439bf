/*
 * Builds the guild contents' user interface in code: callers hand over a parent object, and the
 * methods create nodes under it and store the resulting texts, images, bars and objects in the
 * fields of the component that will drive them. Apart from captions and a few starting values, the
 * text is left blank here and written later by those components' own refresh methods. BuildEntry
 * and BuildMissions add their components themselves, while BuildRun looks for run managers already
 * on the field and connects the screens to them. Button actions are passed as delegates, so the
 * fields they rely on need to be filled before the first tap, not before the button is made.
 */
using System.Numerics;

/// <summary>The guild dungeon's screens: its entry panel with the sweep panel and the reward table (the guild lobby's
/// dungeon panel), the run's screen on the field (the shared bar in its row's colour over a trailing bar, the seconds,
/// the score, the exit control), and the six guild mission rows with the claim-all button (the lobby's mission panel).</summary>
public static class GuildContentScreens
{
    public static readonly Color Accent = new(150, 110, 240), GlyphColor = new(225, 210, 255);
    /// <summary>
    /// A mission row's lowest element, the progress band, ends at 106 + 32 = 138, so a height of
    /// 150 leaves 12 below it. Moving bands in MissionRow or Progress means checking this number
    /// again.
    /// </summary>
    private const float RowHeight = 150, LineHeight = 52;

    // The entry panel, the sweep and the reward table ------------------------------------------------------------

    /// <summary>The entry panel in <paramref name="body"/> (the lobby's dungeon panel), with its sweep panel and reward
    /// table over it.</summary>
    public static GuildDungeon BuildEntry(SceneObject body)
    {
        // Added before the entry panel because the panel's sweep action captures it; its own
        // SkipPanel is filled further down by Sweep, before a tap can reach it.
        var sweep = body.AddComponent<GuildContent>();
        var panel = DungeonScreens.BuildEntryPanel<GuildDungeon>(body, Accent, "☠", GlyphColor,
            () => GuildDungeonManager.Instance?.DungeonStart(), () => sweep.SkipPanelOpen(GuildContent.SweepType));
        // RewardInfoOpen shows the table and rewrites its lines at each opening, so the table is
        // built with blank texts.
        var table = Theme.KeyButton(panel.Owner, "RewardTableBtn", "guild.dungeon.reward_table", panel.RewardInfoOpen, Theme.ButtonDark);
        table.Node.TopBand(644, 72, 24, 24);
        Sweep(body, sweep);
        // The panel reaches the table through this field with null-conditional calls, so without
        // the assignment the button would do nothing and report no error.
        panel.rewardInfoPanel = RewardTable(body, panel);
        return panel;
    }

    private static void Sweep(SceneObject body, GuildContent sweep)
    {
        var box = Theme.PanelBox(body, "SkipPanel", new Color(18, 22, 34), 24);
        box.OutlineColor = Accent;
        box.OutlineWidth = 3;
        // The box spans the whole body, so taking taps keeps them from reaching the entry panel's
        // buttons underneath.
        box.RaycastTarget = true;
        box.Node.Stretch();
        // SkipPanelOpen activates this object after its checks pass; SkipPanelClose and a finished
        // SkipReward deactivate it.
        sweep.SkipPanel = box.Owner;
        var o = box.Owner;
        sweep.skipTitleText = Theme.HudText(o, "Title", "", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        sweep.skipTitleText.Node.TopBand(20, 64, 24, 100);
        var close = Theme.GlyphButton(o, "Close", "✕", 60, Theme.ButtonMuted, sweep.SkipPanelClose);
        close.Node.Place(new Vector2(1, 0), new Vector2(60, 60), new Vector2(-14, 16));
        sweep.skipInfoText = Theme.Paragraph(o, "Info", "", Theme.BodySize);
        sweep.skipInfoText.Node.TopBand(100, 80, 24, 24);
        // The three lines are 76 high and start 90 apart (200, 290, 380), which leaves gaps of 14.
        // The pictures of the first two are kept because GuildContent.Refresh gives them their
        // goods sprites.
        sweep.icon = Line(o, "Reward", "guild.dungeon.sweep_reward", 200, out sweep.countText);
        sweep.ticketImage = Line(o, "Owned", "guild.dungeon.sweep_owned", 290, out sweep.ticketCountText);
        Line(o, "Chosen", "guild.dungeon.sweep_count", 380, out sweep.skipCountText);
        var buttons = Ui.Node(o, "Count");
        buttons.TopBand(470, 80, 24, 24);
        (string Name, string Glyph, Action Tap)[] steps =
        [
            ("Min", "«", () => sweep.MinMax(false)), ("Minus", "−", () => sweep.MinusPlus(false)),
            ("Plus", "+", () => sweep.MinusPlus(true)), ("Max", "»", () => sweep.MinMax(true)),
        ];
        for (var i = 0; i < steps.Length; i++)
        {
            // The tap delegates capture the sweep component and not the loop variable, so each
            // button keeps its own action. With 5 tickets, Max chooses 5 and Min chooses 1, while
            // Minus can go on down to 0.
            var b = Theme.GlyphButton(buttons.Owner, steps[i].Name, steps[i].Glyph, 44, Theme.ButtonDark, steps[i].Tap);
            // Each button gets a quarter of the width: for i = 1 the anchors are 0.25 and 0.5, and
            // the size delta of -12 then narrows it so that neighbours stand 12 apart. The divisor
            // is a float because integer division would give 0 for each left anchor, and it has to
            // match the number of steps.
            b.Node.AnchorMin = new Vector2(i / 4f, 0);
            b.Node.AnchorMax = new Vector2((i + 1) / 4f, 1);
            b.Node.SizeDelta = new Vector2(-12, 0);
        }
        var go = Theme.KeyButton(o, "SkipReward", "content.sweep", sweep.SkipReward, new Color(206, 92, 40));
        go.Node.TopBand(580, 90, 120, 120);
        o.SetActive(false);
        // its texts written once the sheets are in, laid out and their glyphs baked over frames, so that its first
        // opening only redraws them
        TextWarmUp.Start("GuildSweepWarmUp", sweep.FillHidden, o);
    }

    // a caption with its picture and its value
    private static UiImage Line(SceneObject parent, string name, string key, float top, out UiText? value)
    {
        var plate = Theme.Plate(parent, name, Theme.PanelInset, 16, Theme.TileOutline);
        plate.Node.TopBand(top, 76, 24, 24);
        var picture = Ui.Image(plate.Owner, "Icon", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture covers 14 to 66 from the left edge, so the caption's left margin of 80
        // clears it by 14.
        picture.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(14, 0), new Vector2(0, 0.5f));
        var caption = Theme.KeyLabel(plate.Owner, "Caption", key, Theme.BodySize, HAlign.Left, Theme.TextMuted);
        caption.Node.Stretch(80, 0, 220, 0);
        value = Theme.HudText(plate.Owner, "Value", "", Theme.HeadingSize, HAlign.Right, Theme.Gold);
        value.Node.Stretch(300, 0, 20, 0);
        return picture;
    }

    private static SceneObject RewardTable(SceneObject body, GuildDungeon panel)
    {
        var box = DungeonScreens.ListPanel(body, "RewardInfoPanel", Accent, 4, out var list);
        var head = Theme.KeyLabel(box.Owner, "Heading", "guild.dungeon.reward_table", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        head.Node.TopBand(16, 64, 24, 220);
        // The panel's array sets the number of rows, and RewardInfoOpen walks the same array, so
        // the table and its filling stay the same length.
        for (var i = 0; i < panel.rewardInfoText.Length; i++)
        {
            var row = Theme.Plate(list, "Line" + i, i % 2 == 0 ? Theme.PanelInset : Theme.Tile, 10);
            row.Node.SizeDelta = new Vector2(0, LineHeight);
            var text = Theme.HudText(row.Owner, "Text", "", Theme.LabelSize, HAlign.Left);
            text.Node.Stretch(16, 0, 16, 0);
            panel.rewardInfoText[i] = text;
        }
        var close = Theme.KeyButton(box.Owner, "Close", "content.close", () => panel.RewardInfoOnOff(false), Theme.ButtonDark);
        close.Node.Place(new Vector2(1, 0), new Vector2(170, 64), new Vector2(-24, 16), new Vector2(1, 0));
        return box.Owner;
    }

    // The run's screen --------------------------------------------------------------------------------------------

    /// <summary>The guild runs' screens, when their managers are on the field.</summary>
    public static void BuildRun(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        // Inactive objects are searched too, because a manager may be switched off when the
        // screens are built. A missing tower manager skips just this screen and the guild
        // dungeon's is still tried.
        if (fieldRoot.GetComponentInChildren<GuildTopDungeonManager>(includeInactive: true) is { } tower)
            DungeonScreens.BuildRunScreen(canvas, tower, stageScreens, new DungeonScreens.RunLook("GuildTopDungeonScreen", "guild.tower.floor_reward", Accent, "▲", GlyphColor)
            {
                Middle = panel =>
                {
                    DungeonScreens.TimeLine(panel, tower, 66);
                    tower.phaseText = Theme.FieldLabel(panel, "Phase", "", 34);
                    tower.phaseText.Node.TopBand(124, 50, 20, 20);
                },
                Leave = tower.Clear,
            });
        // Returns when the guild dungeon's manager is absent, so a screen that does not depend on
        // it has to be built above this line.
        if (fieldRoot.GetComponentInChildren<GuildDungeonManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, stageScreens, new DungeonScreens.RunLook("GuildDungeonScreen", "guild.dungeon.mount_coin", Accent, "♞", GlyphColor)
        {
            Middle = panel => Middle(panel, run),
            Leave = run.ExitClear,
        });
        // Read after the screen is built, and found by node name: if the names stop matching,
        // exitBtn stays null and the manager's calls that show it at the start and hide it at the
        // clear silently do nothing.
        run.exitBtn = run.contentUI[0]?.Find("LeaveBtn");
    }

    private static void Middle(SceneObject panel, GuildDungeonManager run)
    {
        // Makes room for the score line, which ends at 184 + 60 = 244 from the top.
        if (panel.GetComponent<RectNode>() is { } box) box.SizeDelta += new Vector2(0, 60);
        DungeonScreens.TimeLine(panel, run, 66);
        var frame = Ui.Image(panel, "BarFrame", Theme.Panel, 20);
        frame.Node.TopBand(118, 52, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        // Created before HpBar and with the same insets, so that it lies behind it.
        run.FollowBar = Theme.Bar(frame.Owner, "FollowBar", new Color(255, 240, 220), 30);
        run.FollowBar.Node.Stretch(12, 10, 12, 10);
        run.HpBar = Theme.Bar(frame.Owner, "HpBar", run.HpColorIndex[0], 30);
        // A clear track lets the trailing bar show through where the front bar has already
        // drained.
        run.HpBar.TrackColor = Color.Clear;
        run.HpBar.Node.Stretch(12, 10, 12, 10);
        var line = Ui.Node(panel, "Score");
        line.TopBand(184, 60, 22, 22);
        var caption = Theme.KeyLabel(line.Owner, "Caption", "content.run.score", 34, HAlign.Left, Theme.TextMuted);
        caption.Node.Stretch(0, 0, 220, 0);
        // The starting "0" lasts until the manager's first ShowScore, which writes the score made
        // from the damage: 12,345 has five digits and starts with 1, so it reads 51.
        run.scoreText = Theme.FieldLabel(line.Owner, "Value", "0", 40, HAlign.Right);
        run.scoreText.Color = Theme.Gold;
        run.scoreText.Node.Stretch(160, 0, 0, 0);
    }

    // The missions ------------------------------------------------------------------------------------------------

    /// <summary>The six mission rows and the claim-all button in <paramref name="body"/> (the lobby's mission panel).</summary>
    public static GuildMission BuildMissions(SceneObject body)
    {
        var screen = body.AddComponent<GuildMission>();
        var scroll = Ui.ScrollView(body, "List");
        // The bottom margin of 110 holds the claim-all button, 90 high and 8 above the edge, with
        // 12 to spare.
        scroll.Node.Stretch(0, 0, 0, 110);
        scroll.Viewport!.Stretch();
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        // The content takes its height from the rows, which lets the list scroll: six rows come to
        // 6 × 150 + 5 × 10 = 950.
        layout.FitContent = true;
        var rows = new GuildMissionIndex[GuildMission.MissionCount];
        // The loop index becomes the row's num, so numbering starts at 0 and follows the order in
        // the list.
        for (var i = 0; i < rows.Length; i++) rows[i] = MissionRow(scroll.Content.Owner, screen, i);
        var all = Theme.KeyButton(body, "AllReward", "guild.mission.claim_all", screen.AllReward, new Color(206, 92, 40));
        all.Node.Place(new Vector2(0.5f, 1), new Vector2(360, 90), new Vector2(0, -8), new Vector2(0.5f, 1));
        // the rows' texts written once the sheets are in, laid out and their glyphs baked over frames, so the panel's
        // first opening only redraws them
        TextWarmUp.Start("GuildMissionWarmUp", () =>
        {
            foreach (var row in rows) row.Refresh();
        }, body);
        return screen;
    }

    /// <summary>
    /// Builds one row and hands its parts to a GuildMissionIndex component. The claim button, the
    /// state plate and the end panel are stored as whole objects, so that each can be shown or
    /// hidden with its contents.
    /// </summary>
    private static GuildMissionIndex MissionRow(SceneObject list, GuildMission screen, int num)
    {
        var plate = Theme.Plate(list, "Mission" + num, Theme.Panel, 18, Theme.PanelOutline);
        plate.Node.SizeDelta = new Vector2(0, RowHeight);
        var o = plate.Owner;
        var row = o.AddComponent<GuildMissionIndex>();
        row.num = num;
        row.screen = screen;
        row.titleText = Theme.HudText(o, "Title", "", Theme.BodySize, HAlign.Left);
        row.titleText.Node.TopBand(12, 44, 20, 250);
        row.rewardText = Theme.HudText(o, "Reward", "", Theme.BodySize, HAlign.Left, Theme.Gold);
        row.rewardText.Node.TopBand(60, 40, 20, 430);
        row.contributionText = Theme.HudText(o, "Contribution", "", Theme.LabelSize, HAlign.Left, Theme.TextMuted);
        row.contributionText.Node.TopBand(60, 40, 170, 250);
        // Both progress holders take the same band, so they are alternatives: with the two active,
        // the second would cover the first.
        row.activeSlider = Progress(o, "ActiveSlider", Theme.Experience, out row.progressBar, out row.progressText);
        row.endSlider = Progress(o, "EndSlider", Theme.Success, out row.endProgressBar, out row.endProgressText);
        var claim = Theme.KeyButton(o, "RewardButton", "guild.mission.claim", row.ReawrdButton, new Color(206, 92, 40));
        claim.Node.Place(new Vector2(1, 0.5f), new Vector2(210, 80), new Vector2(-16, 0), new Vector2(1, 0.5f));
        row.rewardButton = claim.Owner;
        var state = Theme.Plate(o, "Proceeding", Theme.PanelInset, 14, Theme.TileOutline);
        // Same place and size as the claim button, so the plate stands in for it. Their 210 + 16 =
        // 226 fits inside the right margin of 250 that the title and progress bands leave free.
        state.Node.Place(new Vector2(1, 0.5f), new Vector2(210, 80), new Vector2(-16, 0), new Vector2(1, 0.5f));
        row.resultText = Theme.HudText(state.Owner, "Result", "", Theme.BodySize, HAlign.Center, Theme.TextMuted);
        row.resultText.Node.Stretch();
        row.proceeding = state.Owner;
        // Made last so that it dims the finished row as a whole; it ignores taps, which therefore
        // go on to what lies beneath.
        var done = Theme.Plate(o, "EndPanel", new Color(0, 0, 0, 110), 18);
        done.RaycastTarget = false;
        done.Node.Stretch();
        row.endPanel = done.Owner;
        return row;
    }

    /// <summary>
    /// Returns the holder and not the bar, so hiding it hides the bar and its text together. The
    /// text is added after the bar so that it is drawn on top.
    /// </summary>
    private static SceneObject Progress(SceneObject row, string name, Color fill, out Slider? bar, out UiText? text)
    {
        var holder = Ui.Node(row, name);
        holder.TopBand(106, 32, 20, 250);
        bar = Theme.Bar(holder.Owner, "Bar", fill, 28);
        bar.Node.Stretch();
        text = Theme.HudText(holder.Owner, "Text", "", Theme.LabelSize, HAlign.Center);
        text.Node.Stretch();
        return holder.Owner;
    }
}
