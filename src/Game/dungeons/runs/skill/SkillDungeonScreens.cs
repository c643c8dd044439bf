/// <summary>The skill dungeon's screens: its entry panel on the content tab, and its run screen on the field with the
/// seconds and the boss's bar (a trailing bar behind it) in place of the kill bar.</summary>
public static class SkillDungeonScreens
{
    public static readonly Color Accent = new(120, 200, 255), BossBar = new(230, 70, 70), Trail = new(255, 235, 200);
    public const string ButtonKey = "content.dungeon.skill";

    public static SkillDungeon BuildPanel(SceneObject screen) =>
        DungeonScreens.BuildEntryPanel<SkillDungeon>(screen, Accent, "⚡", new Color(200, 235, 255),
            () => SkillDungeonManager.Instance.DungeonStart(), () => SkillDungeonManager.Instance.Skip());

    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        if (fieldRoot.GetComponentInChildren<SkillDungeonManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, stageScreens, new DungeonScreens.RunLook("SkillDungeonScreen", "content.reward.skill_stone", Accent, "⚡", new Color(10, 50, 90))
        {
            Middle = panel => Middle(panel, run),
        });
    }

    private static void Middle(SceneObject panel, SkillDungeonManager run) => HeldHpMiddle(panel, run, BossBar, Trail);

    /// <summary>The seconds and the held enemy's bar, a trailing bar behind it, under a run panel's title.</summary>
    internal static void HeldHpMiddle<T>(SceneObject panel, HeldHpRun<T> run, Color fill, Color trail) where T : HeldHpRun<T>
    {
        DungeonScreens.SecondsLine(panel, run);
        run.HpBar = DungeonScreens.BarUnderSeconds(panel, "BossBar", fill, "TrailBar", trail);
        run.FollowBar = run.HpBar.Owner.Parent!.Find("TrailBar")!.GetComponent<Slider>();
        // the enemy bar's own track stays clear so the trailing bar shows behind it
        run.HpBar.TrackColor = Color.Clear;
    }
}
