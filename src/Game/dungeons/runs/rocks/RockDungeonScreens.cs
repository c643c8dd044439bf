using System.Numerics;

/// <summary>The rock runs' screens on the field: the time left as a bar under the title, the rocks broken and the
/// running reward beside it; the success panel's reward lines (gold and ring tickets; reinforce stones).</summary>
public static class RockDungeonScreens
{
    public static readonly Color GoldColor = new(255, 204, 64), StoneColor = new(92, 200, 255), RingColor = new(220, 120, 255);

    /// <summary>Both rock runs' screens, when their managers are on the field.</summary>
    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        if (fieldRoot.GetComponentInChildren<GoldDungeonManager>(includeInactive: true) is { } gold)
            DungeonScreens.BuildRunScreen(canvas, gold, stageScreens, new DungeonScreens.RunLook("GoldDungeonScreen", "content.reward.gold", GoldColor, "●", new Color(110, 70, 0))
            {
                Middle = panel => Middle(panel, gold),
                SecondReward = panel => gold.rewardlotteryText = Taller(panel, "content.reward.ring_ticket", RingColor, "◎", new Color(60, 0, 90)),
            });
        if (fieldRoot.GetComponentInChildren<ReinForceDungeonManager>(includeInactive: true) is { } stones)
            DungeonScreens.BuildRunScreen(canvas, stones, stageScreens, new DungeonScreens.RunLook("ReinForceDungeonScreen", "content.reward.reinforce_stone", StoneColor, "◆", new Color(10, 50, 90))
            {
                Middle = panel => Middle(panel, stones),
            });
    }

    /// <summary>The two entry panels on their dungeon screens of the content tab.</summary>
    public static void BuildPanels(SceneObject goldScreen, SceneObject stoneScreen)
    {
        var gold = DungeonScreens.BuildEntryPanel<GoldDungeon>(goldScreen, GoldColor, "●", new Color(255, 236, 150),
            () => GoldDungeonManager.Instance?.DungeonStart(), () => GoldDungeonManager.Instance?.Skip());
        var rings = Theme.HudText(gold.emblem!, "Rings", "", Theme.BodySize, HAlign.Center, RingColor);
        rings.Font = Fonts.Bold;
        rings.Node.Place(new Vector2(0.5f, 0), new Vector2(150, 40), new Vector2(0, 4), new Vector2(0.5f, 0));
        gold.ringTicketText = rings;
        DungeonScreens.BuildEntryPanel<ReinForceDungeon>(stoneScreen, StoneColor, "◆", new Color(190, 235, 255),
            () => ReinForceDungeonManager.Instance.DungeonStart(), () => ReinForceDungeonManager.Instance.Skip());
    }

    private static void Middle<T>(SceneObject panel, RockDungeonRun<T> run) where T : RockDungeonRun<T>
    {
        var frame = Ui.Image(panel, "TimeBarFrame", Theme.Panel, 20);
        frame.Node.TopBand(66, 52, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        Theme.Icon(frame.Owner, "Clock", BattleFieldArt.Clock, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(10, 0));
        run.HpBar = Theme.Bar(frame.Owner, "TimeBar", new Color(120, 210, 120), 28);
        run.HpBar.Node.Stretch(60, 10, 14, 10);
        var counts = Ui.Node(panel, "Counts");
        counts.TopBand(128, 60, 22, 22);
        run.countText = Theme.FieldLabel(counts.Owner, "Rocks", "", 36);
        run.countText.Alignment = HAlign.Left;
        run.countText.Node.Stretch(0, 0, 230, 0);
        run.totalCountText = Theme.FieldLabel(counts.Owner, "Reward", "", 36);
        run.totalCountText.Color = Theme.Gold;
        run.totalCountText.Alignment = HAlign.Right;
        run.totalCountText.Node.Stretch(200, 0, 0, 0);
    }

    /// <summary>A second reward line under the first; the panel grows to hold it, its countdown moving down.</summary>
    internal static UiText Taller(SceneObject panel, string key, Color color, string glyph, Color glyphColor)
    {
        const float more = 90;
        if (panel.GetComponent<RectNode>() is { } box) box.SizeDelta += new Vector2(0, more);
        if (panel.Find("Countdown")?.GetComponent<RectNode>() is { } countdown) countdown.AnchoredPosition -= new Vector2(0, more);
        return DungeonScreens.RewardLine(panel, "Rings", 284, key, color, glyph, glyphColor);
    }
}
