using System.Numerics;

/// <summary>The beach dungeon's screens: its entry panel on the content tab (with its information and preset buttons),
/// and its run screen on the field (the seconds and kill bar; the success panel shows the five currencies paid with
/// their amount and the tickets left).</summary>
public static class BeachScreens
{
    public static readonly Color Accent = new(90, 200, 230), Sand = new(246, 214, 150);
    public const string ButtonKey = "beach_dungeon.title";
    private const float Slot = 100, IconSize = 60;

    public static BeachDungeon BuildPanel(SceneObject screen)
    {
        var panel = DungeonScreens.BuildEntryPanel<BeachDungeon>(screen, Accent, "≈", Sand,
            () => BeachDungeonManager.Instance?.DungeonStart(), () => BeachDungeonManager.Instance?.Skip());
        var buttons = panel.Owner.Find("Buttons");
        panel.entryButton = buttons?.Find("StartBtn")?.GetComponent<Button>();
        panel.skipButton = buttons?.Find("SweepBtn")?.GetComponent<Button>();
        panel.entryLabel = buttons?.Find("StartBtn")?.Find("Label")?.GetComponent<LocalizedText>();
        panel.levelText?.Owner.SetActive(false);
        // the ticket line says "Tickets n" itself
        panel.Owner.Find("Tickets")?.Find("Label")?.SetActive(false);
        // shown at once (its showing ran before its buttons were wired): drawn again with them
        if (panel.Owner.ActiveInHierarchy && GameData.DataLoaded) panel.Refresh();
        return panel;
    }

    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        if (fieldRoot.GetComponentInChildren<BeachDungeonManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, stageScreens,
            new DungeonScreens.RunLook("BeachDungeonScreen", "beach_dungeon.title", Accent, "≈", new Color(10, 60, 90)));
        if (run.successPanel is { } success) Rewards(success, run);
    }

    /// <summary>Five currency slots in place of the single reward line, and the tickets under them.</summary>
    private static void Rewards(SceneObject success, BeachDungeonManager run)
    {
        success.Find("Reward")?.SetActive(false);
        run.rewardCountText = null;
        var row = Ui.Node(success, "Rewards");
        row.Place(new Vector2(0.5f, 0), new Vector2(Slot * BeachDungeonRewardRules.RewardCount, IconSize + 36), new Vector2(0, 168));
        for (var k = 0; k < BeachDungeonRewardRules.RewardCount; k++)
        {
            var cell = Theme.Plate(row.Owner, "Slot" + k, Theme.PanelInset, 14, Theme.TileOutline);
            cell.Node.Place(new Vector2(0, 0), new Vector2(Slot - 10, IconSize + 36), new Vector2(k * Slot + 5, 0), Vector2.Zero);
            var icon = Ui.Image(cell.Owner, "Icon", Color.White);
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(IconSize - 8, IconSize - 8), new Vector2(0, 4), new Vector2(0.5f, 0));
            icon.RaycastTarget = false;
            run.rewardIcons[k] = icon;
            var amount = Theme.HudText(cell.Owner, "Amount", "", Theme.BodySize, HAlign.Center, Theme.Gold);
            amount.Font = Fonts.Bold;
            amount.Node.TopBand(IconSize - 2, 34, 2, 2);
            run.rewardCountTexts[k] = amount;
        }
        run.ticketCountText = Theme.HudText(success, "Tickets", "", Theme.BodySize, HAlign.Center, Theme.TextMuted);
        run.ticketCountText.Node.TopBand(264, 34, 20, 20);
    }
}
