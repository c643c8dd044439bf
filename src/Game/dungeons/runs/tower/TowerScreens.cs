using System.Numerics;

/// <summary>The tower's screens: its entry panel on the content tab (the floor's ticket beside its diamonds, the
/// recommended penetration; no sweep), and its run screen on the field (no restart button; the success panel shows the
/// ticket won under the diamonds).</summary>
public static class TowerScreens
{
    public static readonly Color Accent = new(255, 120, 90), TicketColor = new(255, 190, 120);
    public const string ButtonKey = "content.dungeon.tower";
    /// <summary>The height of the ticket reward's line on the panel.</summary>
    private const float TicketLine = 50;

    public static Top1Dungeon BuildPanel(SceneObject screen)
    {
        var panel = DungeonScreens.BuildEntryPanel<Top1Dungeon>(screen, Accent, "♜", new Color(255, 200, 180),
            () => Top1DungeonManager.Instance.DungeonStart(), null);
        // the attack line shows the recommended penetration; the ticket won has a line of its own under the diamonds,
        // the tickets and buttons moving down to make room
        panel.recommendGTText = panel.levelText;
        panel.levelText = null;
        var box = panel.Owner;
        foreach (var name in new[] { "Tickets", "Buttons", "AutoBtn", "PresetBtn" })
            if (box.Find(name)?.GetComponent<RectNode>() is { } node) node.AnchoredPosition += new System.Numerics.Vector2(0, TicketLine);
        if (box.Find("LockPanel")?.GetComponent<RectNode>() is { } cover) cover.Stretch(0, 340 + TicketLine, 0, 0);
        panel.reward2Image = Ui.Image(box, "TicketPicture", Color.White);
        panel.reward2Image.Node.Place(new Vector2(0, 0), new Vector2(44, 44), new Vector2(24, 342), Vector2.Zero);
        panel.reward2Image.RaycastTarget = false;
        panel.rewardText2 = DungeonScreens.Line(box, "Reward2", Theme.BodySize, 346, TicketColor, 78);
        return panel;
    }

    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        if (fieldRoot.GetComponentInChildren<Top1DungeonManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, stageScreens, new DungeonScreens.RunLook("TowerScreen", "content.reward.diamond", new Color(110, 200, 255), "◆", new Color(10, 50, 90))
        {
            NoRestart = true,
            SecondReward = panel =>
            {
                var count = RockDungeonScreens.Taller(panel, "content.reward.ticket", TicketColor, "", new Color(90, 40, 0));
                count.Text = "1";
                run.reward2Image = KillCountScreens.KindPicture(panel, "Rings");
            },
        });
    }
}
