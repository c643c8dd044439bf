using System.Text.Json;

/// <summary>The main scene for three minutes against the real server, which is stopped for 20 s of real time in the
/// middle. On the virtual clock by default; with TESSALY_REAL_TIME=1 also at real speed (three real minutes).</summary>
[Collection("GameServer")]
public sealed class LongRunTests : SyncTestBase
{
    public const string RealTimeVariable = "TESSALY_REAL_TIME";
    private readonly LoopbackGameServer server;

    public LongRunTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.FirstCut = 1;
    }

    [Fact]
    public Task ThreeMinutesWithAnOutageOnTheVirtualClock() => RunAsync(wallClock: false);

    [SkippableFact]
    public Task ThreeMinutesWithAnOutageAtRealSpeed()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable(RealTimeVariable) == "1", "set " + RealTimeVariable + "=1 for the three-minute run at real speed");
        return RunAsync(wallClock: true);
    }

    private async Task RunAsync(bool wallClock)
    {
        Data.Gold = 100;
        Data.DevOnOff = true; // the hero stands still: gold changes only where the test sets it
        Data.MarbleEventVersion = MarbleEventService.EventVersion; // the board's version runs: its start would name the first upload
        // the roulette's version runs and its day was reset: a start or a reset would name the first upload
        (Data.PirateRouletteVersion, Data.PirateRouletteResetDate) = (PirateRouletteEventService.EventVersion, "9999-12-31");
        Assert.True(DataHandler.DataSave());
        GameBoot.RegisterScenes();
        Host.UseWallClock = wallClock;
        Scenes.Load(GameBoot.MainScene);
        Host.Step();
        var sync = DataServer.Current!;
        var servers = new List<DataServer>();
        World.FindAll(servers, true);
        Assert.Same(sync, Assert.Single(servers));
        Assert.Equal(1, sync.num);
        var start = Time.RealTimeSinceStartDouble;
        var uploads = new List<(double GameTime, string Type)>();
        var wasUploading = false;
        bool stopped = false, restarted = false;
        while (Time.RealTimeSinceStartDouble - start < 180)
        {
            Host.Step();
            if (!wallClock) Thread.Sleep(1);
            if (sync.isUploading && !wasUploading) uploads.Add((Time.TimeSinceStartDouble, sync.UploadingType));
            wasUploading = sync.isUploading;
            var real = Time.RealTimeSinceStartDouble - start;
            if (!stopped && real >= 70)
            {
                stopped = true;
                await server.StopAsync();
            }
            if (stopped && !restarted && real >= 80 && Data.Gold < 4242)
            {
                Data.Gold = 4242; // progress made while the server is away
                Assert.True(DataHandler.DataSave());
            }
            if (stopped && !restarted && real >= 90)
            {
                restarted = true;
                server.StartAgain();
            }
        }
        Assert.Equal(["Hello", "auto", "auto", "auto"], uploads.Select(u => u.Type));
        // each timer call is followed by its 1.5 s debounce; game time stood still while the server was away
        Assert.Collection(uploads.Skip(1).Select(u => u.GameTime),
            t => Assert.InRange(t, 11.5, 11.7), t => Assert.InRange(t, 61.5, 61.7), t => Assert.InRange(t, 121.5, 121.7));
        Assert.InRange(Time.TimeSinceStartDouble, 150, 170);
        Assert.Equal((int)(Time.TimeSinceStartDouble / 15), sync.LocalSaves);
        // the server keeps each (its times are whole seconds, so the order of two in one second is not kept)
        Assert.Equal(["Hello", "auto", "auto", "auto"], server.Uploads(0, Data.UserId).Order(StringComparer.Ordinal));
        using var stored = JsonDocument.Parse(Convert.FromBase64String(server.Account(0, Data.UserId)!.SaveData!));
        Assert.Equal(4242, stored.RootElement.GetProperty("Gold").GetDouble());
        lock (Logged) Assert.DoesNotContain(Logged, l => l.Type is LogType.Error or LogType.Exception);
    }
}
