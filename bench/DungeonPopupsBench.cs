/// <summary>The content tab's popups in the dungeon benchmark's main scene: the job dungeon's sweep panel and the
/// dungeon skill preset editor, each opened for the first time with its first frame drawn (within a screen's 16 ms),
/// and warm.</summary>
public static class DungeonPopupsBench
{
    public static void Run(HeadlessHost host, DrawBatcher ctx)
    {
        Data.JobDungeonLevel = Math.Max(Data.JobDungeonLevel, 25);
        var content = Content.Instance;
        GrowthPagesBench.Timed("sweep panel, first opening on the job dungeon", host, ctx, () => content.SkipPanelOpen("steam"));
        content.SkipPanelClose();
        Measure.Run("sweep panel opened and closed again, a frame drawn (warm)", 10, 100, () =>
        {
            content.SkipPanelOpen("steam");
            content.MinusPlus(false);
            host.Step();
            DrawList.DrawAll(ctx);
            content.SkipPanelClose();
        });
        var editor = ContentSkill.Instance ?? throw new InvalidOperationException("no dungeon skill preset editor");
        GrowthPagesBench.Timed("dungeon skill preset editor, first opening (16 skill rows)", host, ctx, () => editor.ContentSkillOpen(5));
        editor.ContentSkillClose();
        Measure.Run("dungeon skill preset editor opened and closed again, a frame drawn (warm)", 10, 100, () =>
        {
            editor.ContentSkillOpen(5);
            host.Step();
            DrawList.DrawAll(ctx);
            editor.ContentSkillClose();
        });
    }
}
