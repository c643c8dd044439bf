/// <summary>The daily board (claimed, claimable and locked cells under the banner) and the event menu on its attendance
/// tab (cells, boxes and bar) in the main scene at phone size, in Korean and English: every text of the window drawn
/// whole and large enough to read. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class AttendanceWindowTests : RecordTestBase
{
    private static WindowScene Open(string showcase, string language, int sideMenu) =>
        OpenMain(showcase, language, () => World.FindFirst<MenuOnOFF>()?.screens[sideMenu] is { ActiveInHierarchy: true });

    /// <summary>A main-scene showcase, run until <paramref name="shown"/> holds and 30 frames more, with no error logged.</summary>
    internal static WindowScene OpenMain(string showcase, string language, Func<bool> shown)
    {
        var scene = WindowScene.Empty(language);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        GameBoot.RegisterScenes();
        Scenes.Load(showcase);
        // the main scene is built in steps and the window opens once its sheets are in
        for (var i = 0; i < 1200 && !shown(); i++) scene.Run(1);
        scene.Run(30);
        Assert.Empty(scene.Errors);
        return scene;
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheDailyBoardShowsItsClaimedTodaysAndLaterCellsLegibly(string language)
    {
        using var scene = Open(EventShowcase.AttendanceScene, language, AttendanceCheck.SideMenu);
        var board = AttendanceCheck.Instance;
        Assert.True(board.attendanceWindow!.ActiveInHierarchy);
        Assert.Equal([true, true, true, true, true, false], board.result.Take(6).Select(m => m!.ActiveInHierarchy));
        Assert.True(board.activeButton[5]!.ActiveInHierarchy);
        Assert.True(board.normalButton[6]!.ActiveInHierarchy && !board.activeButton[6]!.ActiveInHierarchy);
        Assert.True(board.activeCumulativeAttendance[1]!.ActiveInHierarchy && !board.activeCumulativeAttendance[2]!.ActiveInHierarchy);
        var image = scene.Shot("attendance-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(board.attendanceWindow));
        var today = board.activeButton[5]!.GetComponent<RectNode>()!.LastRect;
        Assert.True(WindowScene.Near(image, today.Center, (int)(today.Width / 3), AttendanceViews.ClaimableFace, 40) > 20, "today's cell is not lit");
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheEventMenuOpensOnTheAttendanceTabWithItsBoxes(string language)
    {
        using var scene = Open(EventShowcase.MenuScene, language, EventMenuScreen.SideMenu);
        var menu = MenuOnOFF.Instance.screens[EventMenuScreen.SideMenu]!;
        var board = EventAttendanceCheck.Instance;
        Assert.True(menu.ActiveInHierarchy);
        Assert.True(board.attendanceWindow!.ActiveInHierarchy);
        Assert.Equal([PointBoxBoard.BoxLook.Claimed, PointBoxBoard.BoxLook.Open, PointBoxBoard.BoxLook.Locked],
            Enumerable.Range(0, 3).Select(board.LookOf));
        Assert.True(board.WR_Get[0]!.ActiveInHierarchy && board.WR_Active[1]!.ActiveInHierarchy && board.WR_normal[2]!.ActiveInHierarchy);
        scene.Shot("event-menu-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(menu));
    }
}
