/// <summary>The hundred-day board's end-date poll against the real server on loopback: every 600 s of real time, also
/// while game time stands still, and following the operator's end date.</summary>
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
}
