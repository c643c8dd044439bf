/// <summary>The job screen in a 540 × 1080 window, in Korean and in English: the advancement tab at job 6 with one
/// mission claimable and one claimed, and the job-skill tab at job 7 with the selection panel open. Set TESSALY_SHOTS
/// to a folder to keep the pictures.</summary>
[Collection("Window")]
public class JobWindowTests
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheAdvancementAndJobSkillTabsRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using (var scene = WindowScene.Open(JobShowcase.SceneName, deviceLanguage, 20))
        {
            var job = Job.Instance!;
            var shot = scene.Shot("job-advance-" + tag);
            Assert.True(job.Missions[0].CheckPanel!.ActiveInHierarchy, "mission 0 is claimed");
            Assert.True(job.Missions[1].ClaimButton!.ActiveInHierarchy, "mission 1 is claimable");
            Assert.True(WindowScene.Near(shot, UiPlace.ScreenCenter(job.Missions[1].ClaimButton!), 20, Theme.Success, 60) > 200, "the claim button is not drawn");
            WindowScene.AssertLegible(WindowScene.ShownTexts(job.Owner));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open(JobShowcase.SkillSceneName, deviceLanguage, 20))
        {
            var job = Job.Instance!;
            scene.Shot("job-skill-" + tag);
            Assert.True(job.SelectionPanel!.ActiveInHierarchy);
            WindowScene.AssertLegible(WindowScene.ShownTexts(job.SelectionPanel));
            Assert.Empty(scene.Errors);
        }
    }
}
