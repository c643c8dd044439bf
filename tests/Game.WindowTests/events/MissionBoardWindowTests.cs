/// <summary>The special mission and jumping windows in the main scene at phone size, in Korean and English: day tabs
/// with locks, claimed, claimable and unfinished rows and the big reward, every text drawn whole and large enough to
/// read. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class MissionBoardWindowTests : RecordTestBase
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheSpecialMissionWindowShowsLockedDaysAndItsRowStates(string language)
    {
        using var scene = AttendanceWindowTests.OpenMain(MissionBoardShowcase.SpecialScene, language,
            () => World.FindFirst<SpecialMission>()?.SpecialMissionPanel is { ActiveInHierarchy: true });
        var window = World.FindFirst<SpecialMission>()!.SpecialMissionPanel!;
        var tab = SpecialMissionTab.Instance!;
        Assert.Equal([false, false, false, true], tab.LockButton.Take(4).Select(l => l!.ActiveSelf));
        var rows = new List<SpecialMissionIndex>();
        tab.screens[0]!.GetComponentsInChildren(rows);
        var row = rows.ToDictionary(r => r.num);
        Assert.True(row[2].resultPanel!.ActiveInHierarchy); // claimed
        Assert.True(row[1].button!.ActiveInHierarchy); // claimable
        Assert.True(row[5].noButton!.ActiveInHierarchy); // not yet
        Assert.Equal(Loc.Get("ui.auto.0d16740fa63f"), tab.resultRewardName!.Text);
        scene.Shot("special-mission-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(window));
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheJumpingWindowShowsLockedTabsAndItsRowStates(string language)
    {
        using var scene = AttendanceWindowTests.OpenMain(MissionBoardShowcase.JumpingScene, language,
            () => World.FindFirst<JumpingEvent>()?.jumpingPanel is { ActiveInHierarchy: true });
        var window = World.FindFirst<JumpingEvent>()!.jumpingPanel!;
        var tab = JumpingEventTab.Instance!;
        Assert.Equal([false, false, false, true], tab.LockButton.Take(4).Select(l => l!.ActiveSelf));
        var rows = new List<JumpingEventIndex>();
        tab.screens[0]!.GetComponentsInChildren(rows);
        var row = rows.ToDictionary(r => r.num);
        Assert.True(row[0].resultPanel!.ActiveInHierarchy); // claimed
        Assert.True(row[1].button!.ActiveInHierarchy); // claimable: 3 of 3 trainings
        Assert.True(row[3].noButton!.ActiveInHierarchy); // not yet
        scene.Shot("jumping-event-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(window));
    }
}
