using System.Numerics;

/// <summary>A grant in the main scene as a player meets it: today's cell of the daily board pressed, the reward panel
/// opens over the board with the goods, takes the taps while it is open, and its close button gives the board back.
/// Set TESSALY_SHOTS to a folder to keep the picture.</summary>
[Collection("Window")]
public sealed class MainSceneRewardWindowTests : RecordTestBase
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void AClaimOpensTheRewardPanelOverItsScreenAndItsButtonClosesIt(string language)
    {
        using var scene = AttendanceWindowTests.OpenMain(EventShowcase.AttendanceScene, language,
            () => World.FindFirst<MenuOnOFF>()?.screens[AttendanceCheck.SideMenu] is { ActiveInHierarchy: true });
        var board = AttendanceCheck.Instance;
        Assert.True(GlobalReward.TryGetConfiguredInstance(out var reward), "the main scene has no reward panel");
        Assert.False(reward!.rewardPanel!.ActiveSelf);
        var today = board.activeButton[5]!;
        var cellCentre = today.GetComponent<RectNode>()!.LastRect.Center;

        today.Parent!.Find("Press")!.GetComponent<Button>()!.Click();
        scene.Run(20);
        Assert.Empty(scene.Errors);
        Assert.True(reward.rewardPanel.ActiveInHierarchy, "the claim opened no reward panel");
        Assert.NotEmpty(reward.activeRewardItems);
        Assert.All(reward.activeRewardItems, icon => Assert.True(icon.ActiveInHierarchy));
        scene.Shot("main-scene-reward-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(reward.rewardPanel));
        // the panel lies over the board: a tap on the board's cell lands on the panel, not on the board
        Assert.True(IsWithin(UiInput.Current.Raycast(cellCentre)?.Owner, reward.rewardPanel), "the board takes taps through the reward panel");

        var buttons = new List<Button>();
        reward.rewardPanel.GetComponentsInChildren(buttons);
        var close = buttons.Single(b => b.Owner.Name == "CloseButton");
        Assert.Same(close, UiInput.Current.Raycast(close.GetComponent<RectNode>()!.LastRect.Center));
        close.Click();
        scene.Run(5);
        Assert.False(reward.rewardPanel.ActiveInHierarchy);
        Assert.Empty(reward.activeRewardItems);
        Assert.True(board.attendanceWindow!.ActiveInHierarchy, "closing the reward panel closed the board too");
        Assert.True(board.result[5]!.ActiveInHierarchy, "today's cell is not marked claimed");
        Assert.Empty(scene.Errors);
    }

    private static bool IsWithin(SceneObject? obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
