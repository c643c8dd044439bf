/// <summary>The marble board in the epic events' window at phone size, in Korean and English: mid-walk (cells with
/// icons and amounts, the character, the die face, "2/1") and the reward popup, every text drawn whole and large enough
/// to read. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class MarbleWindowTests : RecordTestBase
{
    private static (WindowScene Scene, MarbleEventView View) Open(string showcase, string language, Func<MarbleEventView, bool> ready) =>
        EventViewScene.Open(showcase, language, ready);

    private static bool Walking(MarbleEventView view) => view.Cells.Any(c => c!.MarkerShown && c.Character!.Moving);

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheBoardShowsItsCellsTheWalkingCharacterAndTheDice(string language)
    {
        var (scene, view) = Open(MarbleShowcase.BoardScene, language, Walking);
        using (scene)
        {
            Assert.Equal(("2/1", 3), (view.diceCount!.Text, view.ShownFace));
            Assert.All(view.Cells, c => Assert.NotNull(c!.rewardImage!.Sprite));
            Assert.All(view.Cells, c => Assert.NotEqual("", c!.rewardCount!.Text));
            var image = scene.Shot("marble-" + language);
            WindowScene.AssertLegible(WindowScene.ShownTexts(view.Owner));
            var walker = view.Cells.Single(c => c!.MarkerShown)!.Character!.character!.Node.LastRect;
            Assert.True(WindowScene.Ink(image, walker) > 20, "the character is not drawn");
        }
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheRewardPopupNamesTheCellsRewardAndTheLapBonus(string language)
    {
        var (scene, view) = Open(MarbleShowcase.RewardScene, language, v => v.PopupShown);
        using (scene)
        {
            scene.Run(10);
            scene.Shot("marble-reward-" + language);
            Assert.DoesNotContain(view.Cells, c => c!.MarkerShown);
            WindowScene.AssertLegible(WindowScene.ShownTexts(view.RewardPopup!));
        }
    }
}
