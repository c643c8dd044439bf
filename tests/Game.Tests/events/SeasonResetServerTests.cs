/// <summary>Against the real server on loopback: the season versions the operator sets reach the client's check.</summary>
[Collection("GameServer")]
public sealed class SeasonResetServerTests : SyncTestBase
{
    private readonly LoopbackGameServer server;

    public SeasonResetServerTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
    }

    /// <summary>
    /// The server is shared through the test collection, so the versions go back to 0 here and a
    /// raised one can't reach a later test.
    /// </summary>
    protected override void CleanUp() => server.SetLive(0, """{"attendance":0,"bingo":0,"eventpass":0,"ironpass":0}""");

    [Fact]
    public void TheOperatorsRaisedVersionClearsTheBoardAtTheNextCheckAndOnlyOnce()
    {
        const string path = "/tessaly/api" + EventRemoteResetService.RemoteFileName;
        Data.EventRemoteAttendanceVersion = 1;
        Data.EventAttendanceIndex = 6;
        server.SetLive(0, """{"attendance":2,"bingo":0,"eventpass":0,"ironpass":0}""");
        // Both counts are baselines, since the shared server and the save log may already hold
        // entries; the asserts below compare differences.
        var asked = server.Requests(path);
        var requests = DataServer.SaveRequests.Count;
        var check = new SceneObject("Check").AddComponent<RecordProbe>();
        check.StartRoutine(EventRemoteResetService.FetchAndApply());
        Assert.True(RunUntil(() => Data.EventRemoteAttendanceVersion == 2));
        Assert.Equal((0, asked + 1), (Data.EventAttendanceIndex, server.Requests(path)));
        Assert.Equal(["EventRemoteReset"], DataServer.SaveRequests.Skip(requests));

        // the same file again: nothing
        Data.EventAttendanceIndex = 3;
        check.StartRoutine(EventRemoteResetService.FetchAndApply());
        // A check that changes nothing leaves no state to wait for, so the wait is on the request
        // count. Five more frames then give a wrong second clear time to show before the index is
        // checked to be still 3.
        Assert.True(RunUntil(() => server.Requests(path) == asked + 2));
        Host.Run(5);
        Assert.Equal((3, requests + 1), (Data.EventAttendanceIndex, DataServer.SaveRequests.Count));
    }

    private sealed class RecordProbe : Component;
}
