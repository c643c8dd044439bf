/// <summary>The beach dungeon in a 540 × 1080 window, in Korean and in English: a clear's result with its five currency
/// icons and countdown, and the entry panel. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public sealed class BeachDungeonWindowTests : RecordTestBase
{
    public BeachDungeonWindowTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant(); // the showcases' steps wait for the sheets
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true); // a returning player: no cut scene
    }

    private static void Until(WindowScene scene, Func<bool> done)
    {
        for (var f = 0; f < 3000 && !done(); f += 10) scene.Run(10);
        Assert.True(done(), "the showcase never reached its state");
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheResultWithItsFiveCurrenciesAndThePanelRead(string language)
    {
        XvfbDisplay.Require();
        using (var text = new TextScope(language))
        using (var sync = new EmbeddedSyncServer())
        {
            text.UseShippedResources();
            using var scene = WindowScene.Open(BeachShowcase.ResultScene, language, 150);
            Until(scene, () => BeachDungeonManager.Instance is { successPanel.ActiveInHierarchy: true });
            scene.Run(5);
            var run = BeachDungeonManager.Instance!;
            scene.Shot("beach-result-" + language);
            Assert.All(run.rewardIcons, icon => Assert.NotNull(icon!.Sprite));
            Assert.Equal(5, run.clearedRewards!.Distinct().Count());
            Assert.Equal(Loc.Get("beach_dungeon.exit_seconds", 5)[..2], run.EndTimeText!.Text[..2]);
            WindowScene.AssertLegible(WindowScene.ShownTexts(run.successPanel));
            Assert.Empty(scene.Errors);
        }
        using (var text = new TextScope(language))
        using (var sync = new EmbeddedSyncServer())
        {
            text.UseShippedResources();
            using var scene = WindowScene.Open(BeachShowcase.PanelScene, language, 150);
            Until(scene, () => World.FindFirst<BeachDungeon>() is { } shown && shown.Owner.ActiveInHierarchy);
            var panel = World.FindFirst<BeachDungeon>()!;
            scene.Shot("beach-panel-" + language);
            Assert.False(panel.lockPanel!.ActiveSelf);
            WindowScene.AssertLegible(WindowScene.ShownTexts(panel.Owner));
            Assert.Empty(scene.Errors);
        }
    }
}
