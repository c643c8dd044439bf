/// <summary>The chaos engraving page in a 540 × 1080 window, in Korean and in English: the board with the stones, and
/// the detail popup with its values, cost and chance. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class ChaosEngravingWindowTests
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheBoardAndTheDetailPopupRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using var scene = WindowScene.Open(ChaosEngravingShowcase.DetailScene, deviceLanguage, 60);
        var page = World.FindFirst<ChaosEngravingMenu>()!;
        var shot = scene.Shot("chaos-engraving-detail-" + tag);
        Assert.True(page.detailPopup!.ActiveInHierarchy, "the detail popup is open");
        Assert.Equal(Loc.Get("chaos.engraving.random_chance", 4, "25"), page.statusText!.Text);
        Assert.Equal(Loc.Get("chaos.engraving.upgrade_cost", "35"), page.costText!.Text);
        Assert.True(WindowScene.Near(shot, UiPlace.ScreenCenter(page.upgradeButton!.Owner), 30, new Color(236, 164, 44), 90) > 300,
            "the engrave button is not drawn");
        WindowScene.AssertLegible(WindowScene.ShownTexts(page.detailPopup));

        page.ClosePopup();
        scene.Run(5);
        scene.Shot("chaos-engraving-board-" + tag);
        WindowScene.AssertLegible(WindowScene.ShownTexts(page.Owner));
        Assert.Empty(scene.Errors);
    }
}
