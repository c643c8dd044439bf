/// <summary>Against the real server on loopback: the hundred-day board's end-date poll (every 600 s of real time, also
/// while game time stands still, following the operator's end date) and the daily board's server days.</summary>
[Collection("GameServer")]
public sealed class EndDatePollTests : SyncTestBase
{
    private const string Path = "/tessaly/api" + Tessaly.Server.WirePaths.Day100Event;
    private readonly LoopbackGameServer server;

    public EndDatePollTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
    }

    /// <summary>Steps real time in 10 s frames.</summary>
    private void RealSeconds(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 10) Host.Step(10);
    }

    [Fact]
    public void TheHundredDayPollAsksAgainEvery600RealSecondsAndFollowsTheOperatorsEndDate()
    {
        Data.NowTimeCheck = "2026-03-07 10:00:00";
        server.SetLive(0, """{"day100_enddate":"2026-03-08"}""");
        var board = new SceneObject("Day100").AddComponent<Attendance100Check>();
        board.Day100EventIcon = new SceneObject("Icon");
        Assert.True(RunUntil(() => Data.Day100EventActive));
        Assert.True(board.Day100EventIcon.ActiveSelf);
        Assert.Equal(("2026-03-08", "2026-03-08"), (Data.Day100EventEnddate, MarbleEventService.EventScheduleText));

        // a reply without a date changes nothing and is asked again 600 s of real time later, game time stopped
        server.SetFault("{\"path\":\"" + Path + "\",\"body\":\"{}\"}");
        Time.TimeScale = 0;
        try
        {
            var asked = server.Requests(Path);
            RealSeconds(590);
            Assert.Equal(asked, server.Requests(Path));
            RealSeconds(20);
            Assert.True(RunUntil(() => board.Poll.LastFailure != null));
            Assert.Equal(asked + 1, server.Requests(Path));
            Assert.True(Data.Day100EventActive);

            // the operator moves the end into the past: the next poll turns the event off and hides the icon
            server.ClearFaults();
            server.SetLive(0, """{"day100_enddate":"2026-03-01 00:00:00"}""");
            RealSeconds(610);
            Assert.True(RunUntil(() => !Data.Day100EventActive));
            Assert.False(board.Day100EventIcon.ActiveSelf);
            Assert.Equal("2026-03-01 00:00:00", PirateRouletteEventService.EventScheduleText);
        }
        finally
        {
            Time.TimeScale = 1;
            // as a new server has it
            server.SetLive(0, "{\"day100_enddate\":\"" + DateTime.UtcNow.AddDays(Tessaly.Server.LiveFiles.SeededDay100Days).ToString("yyyy-MM-dd") + "\"}");
        }
    }

    [Fact]
    public void TheDailyBoardStartsOverOnANewServerDayAndTakesTheNextDaysClaim()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        server.SetClock(0, """{"now":"2026-03-06 10:00:00"}""");
        (Data.AttendanceReset, Data.AttendanceIndex, Data.AttendanceCheck) = (1, 24, 5);
        var board = new SceneObject("Daily").AddComponent<AttendanceCheck>();
        Assert.True(RunUntil(() => board.serverTime == 6));
        // a full board starts over on a new server day, with cell 0 open that day
        Assert.Equal((0, 0, true), (Data.AttendanceIndex, Data.AttendanceCheck, board.ClaimOpen));
        board.Reward(0);
        Assert.Equal((1, 6), (Data.AttendanceIndex, Data.AttendanceCheck));

        // the server's next day opens cell 1 once the board asks again
        server.SetClock(0, """{"now":"2026-03-07 00:00:05"}""");
        board.CSCheck();
        Assert.True(RunUntil(() => board.serverTime == 7));
        Assert.True(board.ClaimOpen);
        board.Reward(1);
        Assert.Equal((2, 7), (Data.AttendanceIndex, Data.AttendanceCheck));

        // an index past the board is cleared by the opening routine
        Data.AttendanceIndex = 30;
        board.AttendanceCheckReset();
        Assert.True(RunUntil(() => Data.AttendanceIndex == 0));
        Assert.Equal(0, Data.AttendanceCheck);
    }
}
