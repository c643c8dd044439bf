/// <summary>The drifting page in a 540 × 1080 window, in Korean and in English: the map with its markers, and the detail
/// popup with its levels, values and cost. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class DriftingWindowTests
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheMapAndTheDetailPopupRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using var scene = WindowScene.Open(DriftingShowcase.DetailScene, deviceLanguage, 60);
        var page = World.FindFirst<DriftingMenu>()!;
        var shot = scene.Shot("drifting-detail-" + tag);
        Assert.True(page.popup!.ActiveInHierarchy, "the detail popup is open");
        Assert.Equal(Loc.Get("drifting.name.1"), page.nameText!.Text);
        Assert.True(WindowScene.Near(shot, UiPlace.ScreenCenter(page.upgradeButton!.Owner), 30, new Color(236, 164, 44), 90) > 300,
            "the upgrade button is not drawn");
        WindowScene.AssertLegible(WindowScene.ShownTexts(page.popup));

        page.ClosePopup();
        scene.Run(5);
        scene.Shot("drifting-map-" + tag);
        WindowScene.AssertLegible(WindowScene.ShownTexts(page.Owner));
        Assert.Empty(scene.Errors);
    }
}
