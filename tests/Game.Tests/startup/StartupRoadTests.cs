/// <summary>The road's first steps: the local save is loaded (or a first one written) once the region is settled, and
/// the configuration step waits for it, so nothing the run writes later can replace a save it never read.</summary>
[Collection("GameServer")]
public class StartupRoadTests
{
    private const string ConfigPath = "/tessaly/api/get_config.php";
    private readonly LoopbackGameServer server;

    public StartupRoadTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Use();
        server.ClearFaults();
    }

    [Fact]
    public void AFirstRunWritesAFirstSaveAndGoesOnToTheConfiguration()
    {
        using var env = new StartupTestEnv(language: 0);
        var road = World.Create<SmartLogin>("SmartLogin");
        Assert.True(road.localDataReady);
        Assert.True(DataHandler.HasLocalGameData);
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
        Assert.Null(StartupTestEnv.Dialog);
    }

    [Fact]
    public void AnUnreadableSaveStopsTheRoadAtARetryAndIsLeftAlone()
    {
        using var env = new StartupTestEnv(language: 0, saveFile: true);
        File.WriteAllText(DataHandler.SavePath, "{ not a save");
        var road = World.Create<SmartLogin>("SmartLogin");
        Assert.False(road.localDataReady);
        env.Host.Run(2);
        var dialog = StartupTestEnv.Dialog!;
        Assert.Equal(("startup.error.title", "startup.local_data_failed", "common.retry", SmartLogin.QuitKey),
            (dialog.titleKey, dialog.messageKey, dialog.confirmKey, dialog.cancelKey));
        env.Host.Run(30);
        Assert.Equal(0, server.Requests(ConfigPath));
        Assert.Equal("{ not a save", File.ReadAllText(DataHandler.SavePath));

        // the retry prepares the local data again and, once it loads, the road goes on
        File.WriteAllText(DataHandler.SavePath, """{"UserId":"u1","Gold":12}""");
        dialog.Confirm();
        Assert.True(road.localDataReady);
        Assert.Equal(12, Data.Gold);
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
    }

    [Fact]
    public void ConfirmingKoreaForAnOldSaveLoadsItBeforeTheConfiguration()
    {
        using var env = new StartupTestEnv(language: 1, saveFile: true); // English, with a save older than region choice
        File.WriteAllText(DataHandler.SavePath, """{"UserId":"u1","Gold":34}""");
        var road = World.Create<SmartLogin>("SmartLogin");
        Assert.False(road.localDataReady);
        env.Host.Run(2);
        var dialog = StartupTestEnv.Dialog!;
        Assert.Equal("startup.legacy_server", dialog.messageKey);
        dialog.Confirm();
        Assert.True(road.localDataReady);
        Assert.Equal(34, Data.Gold);
        Assert.Null(StartupTestEnv.Dialog);
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
    }
}
