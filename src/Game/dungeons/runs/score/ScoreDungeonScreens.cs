/*
 * Builds the widgets of the two score dungeons and stores them in the panels and run managers,
 * which later write into them. BuildPanels makes the entry panels and passes the ride's to
 * RewardTable, which fills its line slots. Build finds each run's manager under the field root and
 * hands DungeonScreens a Middle callback that lays out the seconds and score, plus the ride's
 * bars. No state is kept here, so a run whose manager is not found simply gets no screen.
 */
using System.Numerics;

/// <summary>The score dungeons' screens: the ride's and the iron giant's entry panels on the content tab (the ride's with
/// its reward table), and their runs' screens on the field: the ride's boss bar in its level's colour over a trailing bar,
/// the score and the seconds; the iron giant's hit counter and seconds.</summary>
public static class ScoreDungeonScreens
{
    public const string RideKey = "script.auto.14ee19c015ce", IronKey = "ui.auto.93c09d3b01b2";
    public static readonly Color RideColor = new(240, 110, 90), IronColor = new(170, 180, 200);
    private const float TableLineHeight = 52;

    /// <summary>The two entry panels on their dungeon screens of the content tab.</summary>
    public static void BuildPanels(SceneObject rideScreen, SceneObject ironScreen)
    {
        // Both buttons look the manager up when pressed, not when the panel is built. The ride's
        // Instance creates a manager if the scene has none, so it needs no null check.
        var ride = DungeonScreens.BuildEntryPanel<RideDungeon>(rideScreen, RideColor, "♞", new Color(255, 200, 190),
            () => RideDungeonManager.Instance.DungeonStart(), () => RideDungeonManager.Instance.Skip());
        ride.Owner.Find("AutoBtn")?.SetActive(false); // the ride has no automatic restart
        var table = Theme.KeyButton(ride.Owner, "RewardTableBtn", "content.ride.reward_table", ride.RewardInfoOpen, Theme.ButtonDark);
        table.Node.TopBand(560, 72, 24, 24);
        ride.rewardInfoPanel = RewardTable(rideScreen, ride);

        // This Instance can be null, and a press then does nothing.
        DungeonScreens.BuildEntryPanel<IronGiantDungeon>(ironScreen, IronColor, "⛨", new Color(230, 235, 245),
            () => IronGiantDungeonManager.Instance?.DungeonStart(), () => IronGiantDungeonManager.Instance?.Skip());
    }

    /// <summary>
    /// Needs the ride panel already built, since it writes into that panel's rewardInfoText. The
    /// lines stay empty until RewardInfoOpen fills them.
    /// </summary>
    private static SceneObject RewardTable(SceneObject screen, RideDungeon ride)
    {
        var box = DungeonScreens.ListPanel(screen, "RewardInfoPanel", RideColor, 4, out var list);
        var head = Theme.KeyLabel(box.Owner, "Heading", "content.ride.reward_table", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        head.Font = Fonts.Bold;
        // The right inset of 220 clears the close button, which takes 170 + 24 = 194 from that
        // edge.
        head.Node.TopBand(16, 64, 24, 220);
        var close = Theme.KeyButton(box.Owner, "Close", "content.close", () => ride.RewardInfoOnOff(false), Theme.ButtonDark);
        close.Node.Place(new Vector2(1, 0), new Vector2(170, 64), new Vector2(-24, 16), new Vector2(1, 0));
        // The array's length sets the number of lines, and slot i must hold line i because
        // RewardInfoOpen writes boss level i + 1 there.
        for (var i = 0; i < ride.rewardInfoText.Length; i++)
        {
            var row = Theme.Plate(list, "Line" + i, i % 2 == 0 ? Theme.PanelInset : Theme.Tile, 10);
            row.Node.SizeDelta = new Vector2(0, TableLineHeight);
            var text = Theme.HudText(row.Owner, "Text", "", Theme.LabelSize, HAlign.Left);
            text.Node.Stretch(16, 0, 16, 0);
            ride.rewardInfoText[i] = text;
        }
        return box.Owner;
    }

    /// <summary>Both runs' screens, when their managers are on the field.</summary>
    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        // Inactive objects are searched too, so a manager that is switched off still gets its
        // screen. Leaving goes through ExitClear because an abandoned ride still counts as a win.
        if (fieldRoot.GetComponentInChildren<RideDungeonManager>(includeInactive: true) is { } ride)
            DungeonScreens.BuildRunScreen(canvas, ride, stageScreens, new DungeonScreens.RunLook("RideDungeonScreen", "content.reward.ability_stone", RideColor, "▣", new Color(90, 20, 10))
            {
                Middle = panel => RideMiddle(panel, ride),
                Restart = false,
                Leave = ride.ExitClear,
            });
        if (fieldRoot.GetComponentInChildren<IronGiantDungeonManager>(includeInactive: true) is { } iron)
            DungeonScreens.BuildRunScreen(canvas, iron, stageScreens, new DungeonScreens.RunLook("IronGiantDungeonScreen", "content.reward.iron_points", IronColor, "✦", new Color(30, 34, 50))
            {
                Middle = panel => IronMiddle(panel, iron),
            });
    }

    // the seconds, the boss bar over its trailing bar, the score
    private static void RideMiddle(SceneObject panel, RideDungeonManager run)
    {
        // The boss bar pushes the score line down to 184, against 122 on the iron giant's panel,
        // so the panel needs about that much more height.
        Taller(panel, 60);
        DungeonScreens.TimeLine(panel, run, 66);
        var frame = Ui.Image(panel, "BossBarFrame", Theme.Panel, 20);
        frame.Node.TopBand(118, 52, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        // Made before HpBar so that it lies behind; HpBar's clear track then lets it show where
        // hit points were just lost.
        run.FollowBar = Theme.Bar(frame.Owner, "FollowBar", new Color(255, 240, 220), 30);
        run.FollowBar.Node.Stretch(12, 10, 12, 10);
        // Starts in the first level's colour; the run recolours it as each boss is loaded.
        run.HpBar = Theme.Bar(frame.Owner, "HpBar", run.HpColorIndex[0], 30);
        run.HpBar.TrackColor = Color.Clear;
        run.HpBar.Node.Stretch(12, 10, 12, 10);
        run.scoreText = ScoreLine(panel, "content.run.score", 184);
    }

    /// <summary>
    /// There is no bar because the target has no hit points, so the panel keeps its height.
    /// </summary>
    private static void IronMiddle(SceneObject panel, IronGiantDungeonManager run)
    {
        DungeonScreens.TimeLine(panel, run, 66);
        run.scoreText = ScoreLine(panel, "content.run.hits", 122);
    }

    /// <summary>
    /// Caption and value boxes overlap in the middle, but opposite alignment keeps short texts
    /// apart. The caller must store the returned value text in the run, which skips score updates
    /// while it is null.
    /// </summary>
    private static UiText ScoreLine(SceneObject panel, string key, float top)
    {
        var line = Ui.Node(panel, "Score");
        line.TopBand(top, 60, 22, 22);
        var caption = Theme.KeyLabel(line.Owner, "Caption", key, 34, HAlign.Left, Theme.TextMuted);
        caption.Node.Stretch(0, 0, 220, 0);
        var value = Theme.FieldLabel(line.Owner, "Value", "0", 40, HAlign.Right);
        value.Color = Theme.Gold;
        value.Node.Stretch(160, 0, 0, 0);
        return value;
    }

    /// <summary>
    /// Adds to the present height, so a second call would grow the panel again.
    /// </summary>
    private static void Taller(SceneObject panel, float more)
    {
        if (panel.GetComponent<RectNode>() is { } box) box.SizeDelta += new Vector2(0, more);
    }
}
