/// <summary>The beach dungeon in a 540 × 1080 window, in Korean and in English: a clear's result with its five currency
/// icons and countdown, and the entry panel. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class BeachDungeonWindowTests
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheResultAndThePanelRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using var scene = WindowScene.Open(BeachShowcase.ResultScene, deviceLanguage, 240);
        var run = World.FindFirst<BeachDungeonManager>()!;
        scene.Shot("beach-result-" + tag);
        Assert.True(run.successPanel!.ActiveInHierarchy, "the success panel is up");
        Assert.All(run.rewardIcons, icon => Assert.NotNull(icon!.Sprite));
        Assert.Equal(5, run.clearedRewards!.Distinct().Count());
        WindowScene.AssertLegible(WindowScene.ShownTexts(run.successPanel));
        Assert.Empty(scene.Errors);
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void ThePanelReads(string deviceLanguage)
    {
        XvfbDisplay.Require();
        using var scene = WindowScene.Open(BeachShowcase.PanelScene, deviceLanguage, 120);
        var panel = World.FindFirst<BeachDungeon>()!;
        scene.Shot("beach-panel-" + deviceLanguage[..2]);
        Assert.True(panel.Owner.ActiveInHierarchy, "the beach panel is shown");
        WindowScene.AssertLegible(WindowScene.ShownTexts(panel.Owner));
        Assert.Empty(scene.Errors);
    }
}
