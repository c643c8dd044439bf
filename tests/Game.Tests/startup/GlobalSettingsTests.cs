/// <summary>
/// Checks how the file of per-region server switches is parsed, and how the static settings service
/// loads it from a loopback server. The load tests call Refresh with a callback and step frames
/// until it has run, except where failure is immediate. Faults set on the server delay or fail the
/// reply, so that calls overlap, the holder disappears or the region moves mid-load. The server is
/// shared, so the constructor clears leftover faults before each test.
/// </summary>
[Collection("GameServer")]
public class GlobalSettingsTests
{
    private readonly LoopbackGameServer server;
    public GlobalSettingsTests(LoopbackGameServer server) { this.server = server; server.Use(); server.ClearFaults(); }

    /// <summary>
    /// An accepted file holds the four region flags and newplay, each once, in lower case and as a
    /// real boolean. A byte-order mark and unknown keys are tolerated; "true" as text, 1, a second
    /// kr or a missing newplay refuses the whole file instead of defaulting that flag.
    /// </summary>
    [Theory]
    [InlineData("""{"kr":true,"tw":false,"jp":true,"gl":false,"newplay":true}""", true)]
    [InlineData("\uFEFF{\"kr\":true,\"tw\":true,\"jp\":true,\"gl\":true,\"newplay\":false}", true)]
    [InlineData("""{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false,"extra":5}""", true)]
    [InlineData("""{"kr":"true","tw":true,"jp":true,"gl":true,"newplay":false}""", false)]
    [InlineData("""{"kr":1,"tw":true,"jp":true,"gl":true,"newplay":false}""", false)]
    [InlineData("""{"kr":true,"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}""", false)]
    [InlineData("""{"kr":true,"tw":true,"jp":true,"gl":true}""", false)]
    [InlineData("""{"KR":true,"tw":true,"jp":true,"gl":true,"newplay":false}""", false)]
    [InlineData("""[true]""", false)]
    [InlineData("""{"kr":true""", false)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    public void SnapshotParsing(string json, bool accepted)
    {
        Assert.Equal(accepted, GlobalSettingsSnapshot.TryParse(json, out var snapshot));
        Assert.Equal(accepted, snapshot != null);
        if (json.Contains("\"tw\":false")) Assert.False(snapshot!.IsServerEnabled(ServerRegion.Taiwan));
        if (snapshot != null) Assert.False(snapshot.IsServerEnabled(ServerRegion.Test));
    }

    [Fact]
    public void RefreshesDuringALoadShareOneRequestAndOneOutcome()
    {
        using var env = new StartupTestEnv(language: 0);
        const string path = "/tessaly/api/global_setting.json";
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","delayMs":300}""");
        var outcomes = new List<bool>();
        var changes = 0;
        GlobalSettingsService.SettingsChanged += () => changes++;
        Assert.Equal(GlobalSettingsLoadState.NotLoaded, GlobalSettingsService.State);
        Assert.Equal("서버 정보를 불러오는 중입니다. 잠시 후 다시 시도해 주세요.", GlobalSettingsService.GetSelectionFailureMessage(ServerRegion.Japan));
        for (var i = 0; i < 3; i++) GlobalSettingsService.Refresh(outcomes.Add);
        Assert.Equal(GlobalSettingsLoadState.Loading, GlobalSettingsService.State);
        Assert.True(env.Host.RunUntil(() => outcomes.Count == 3));
        Assert.Equal(new[] { true, true, true }, outcomes);
        Assert.Equal(1, server.Requests(path));
        // Three calls move the state just twice, NotLoaded to Loading to Ready, so a caller that
        // joins a running load raises no event.
        Assert.Equal(2, changes);
        Assert.Equal(GlobalSettingsLoadState.Ready, GlobalSettingsService.State);
        Assert.True(GlobalSettingsService.CanSelectServer(ServerRegion.Japan));
        Assert.False(GlobalSettingsService.CanSelectServer(ServerRegion.Test));
        Assert.False(GlobalSettingsService.IsNewplayEnabled);
        // Once Ready, the message says Japan cannot be selected although CanSelectServer has just
        // returned true for it. The text follows the load state, so callers need CanSelectServer
        // to know whether it applies.
        Assert.Equal("일본 서버는 현재 선택할 수 없습니다.", GlobalSettingsService.GetSelectionFailureMessage(ServerRegion.Japan));

        // A failed reload keeps the last good copy in force; its callers hear false.
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","status":500}""");
        bool? reload = null;
        GlobalSettingsService.Refresh(ok => reload = ok);
        // With good settings already held, the state stays Ready even while the reload is in
        // flight, unlike the first load, which shows Loading.
        Assert.Equal(GlobalSettingsLoadState.Ready, GlobalSettingsService.State);
        Assert.True(env.Host.RunUntil(() => reload != null));
        Assert.False(reload);
        Assert.Equal(GlobalSettingsLoadState.Ready, GlobalSettingsService.State);
        Assert.True(GlobalSettingsService.CanSelectServer(ServerRegion.Korea));
    }

    [Fact]
    public void ARefreshAfterTheHolderWasDestroyedMidLoadStillCompletes()
    {
        using var env = new StartupTestEnv(language: 0);
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","delayMs":300}""");
        var outcomes = new List<bool>();
        GlobalSettingsService.Refresh(outcomes.Add);
        env.Host.Step();
        Component.Destroy(World.FindFirst<GlobalSettingsService>()!.Owner);
        env.Host.Step();
        GlobalSettingsService.Refresh(outcomes.Add);
        // Both callbacks have to come: the one registered before the holder was destroyed is not
        // lost, and the later one is not left waiting on a load that died.
        Assert.True(env.Host.RunUntil(() => outcomes.Count == 2, 20));
        Assert.Equal(new[] { true, true }, outcomes);
        Assert.Equal(GlobalSettingsLoadState.Ready, GlobalSettingsService.State);
    }

    [Fact]
    public void AReplyArrivingAfterTheRegionChangedIsRefused()
    {
        using var env = new StartupTestEnv(language: 0);
        server.SetFault("""{"path":"/tessaly/api/global_setting.json","delayMs":300}""");
        bool? outcome = null;
        GlobalSettingsService.Refresh(ok => outcome = ok);
        env.Host.Step();
        // The region moves to Global while the Korea file is in flight.
        ServerRegionService.ResetAtStartup();
        // Initialize reads the stored number, so it must be written first; 3 gives Global.
        Prefs.SetInt(ServerRegionService.RegionKey, 3);
        ServerRegionService.Initialize();
        Assert.Equal(ServerRegion.Global, ServerRegionService.CurrentRegion);
        Assert.True(env.Host.RunUntil(() => outcome != null, 20));
        Assert.False(outcome);
        // No earlier copy exists to fall back on, so the refusal ends in Failed, where the failed
        // reload above stays Ready.
        Assert.Equal(GlobalSettingsLoadState.Failed, GlobalSettingsService.State);
        Assert.False(GlobalSettingsService.HasValidSettings);
        Assert.False(GlobalSettingsService.CanSelectServer(ServerRegion.Korea));
        Assert.Equal("서버 정보를 불러오지 못했습니다. 잠시 후 다시 시도해 주세요.", GlobalSettingsService.GetSelectionFailureMessage(ServerRegion.Korea));
    }

    [Fact]
    public void RefreshBeforeTheRegionSettlesFailsAtOnce()
    {
        using var env = new StartupTestEnv(language: 1, saveFile: true);
        bool? outcome = null;
        GlobalSettingsService.Refresh(ok => outcome = ok);
        // No frame has run since Refresh, so the callback was called inside it.
        Assert.False(outcome);
        Assert.Equal(GlobalSettingsLoadState.Failed, GlobalSettingsService.State);
    }
}
