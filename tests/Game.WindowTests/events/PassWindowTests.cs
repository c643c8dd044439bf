/// <summary>The passes page in a 540 × 1080 window, in Korean and in English: the level pass on a bought page with its
/// claimed, claimable and locked rows and the bought offer, and the special stage pass with its buy panel open. Set
/// TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class PassWindowTests
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheLevelPassAndTheSpecialStageBuyPanelRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using (var scene = WindowScene.Open(PassShowcase.LevelSceneName, deviceLanguage, 90))
        {
            var pass = LevelPass.Instance;
            scene.Shot("passes-level-" + tag);
            Assert.True(pass.buyButton[1]!.ActiveInHierarchy, "the bought marker shows");
            var found = new List<LevelPassIndex>();
            World.FindAll(found, includeInactive: true);
            var rows = found.OrderBy(r => r.num).ToList();
            Assert.True(rows[0].normal.result!.ActiveInHierarchy, "row 0 is claimed");
            Assert.True(rows[4].pass.effect!.ActiveInHierarchy, "row 4 is claimable");
            Assert.True(rows[10].normal.lockObject!.ActiveSelf, "row 10 is locked");
            Assert.True(rows[5].slideB!.ActiveSelf && !rows[6].slideB!.ActiveSelf, "the line runs to the last reached row");
            WindowScene.AssertLegible(WindowScene.ShownTexts(pass.Owner));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open(PassShowcase.SpecialStageSceneName, deviceLanguage, 90))
        {
            var pass = SpecialStagePass.Instance!;
            scene.Shot("passes-special-stage-" + tag);
            Assert.True(pass.BuyPanel!.ActiveInHierarchy, "the buy panel is open");
            Assert.Equal("Special Stage Pass Premium Purchase", pass.BuyPanel.Name);
            Assert.Equal(Loc.Get("special_pass.purchase.confirm_stage", 1), pass.BuyContentText!.Text);
            WindowScene.AssertLegible(WindowScene.ShownTexts(pass.BuyPanel));
            Assert.Empty(scene.Errors);
        }
    }
}
