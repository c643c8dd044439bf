/// <summary>
/// Checks when a region switch is refused and what an accepted one leaves on disk. Tests start from
/// a stored region 2, and SettleWithSettings loads that region's settings before RequestSwitch is
/// called. Refusals must leave the preferences and the save as they were, while an accepted switch
/// stores the new region and deletes the local save and its backup.
/// </summary>
[Collection("GameServer")]
public class RegionSwitchTests
{
    private readonly LoopbackGameServer server;
    public RegionSwitchTests(LoopbackGameServer server) { this.server = server; server.Use(); server.ClearFaults(); }

    private static void SettleWithSettings(StartupTestEnv env)
    {
        ServerRegionService.Initialize();
        // Null means still pending, so the wait can tell an unfinished refresh from a failed one.
        bool? outcome = null;
        GlobalSettingsService.Refresh(ok => outcome = ok);
        Assert.True(env.Host.RunUntil(() => outcome != null));
        Assert.True(outcome);
    }

    [Theory]
    [InlineData("current region", 2, false)]
    [InlineData("Test", 4, false)]
    [InlineData("outside the enum", 9, false)]
    [InlineData("local data error", 3, true)]
    public void RefusedSwitchWritesNoKey(string name, int target, bool dataError)
    {
        // Target 3 is accepted in the switch test, so in the last case only the save error can
        // cause the refusal.
        using var env = new StartupTestEnv(language: 2, saveFile: true, prefs: new Dictionary<string, int> { [ServerRegionService.RegionKey] = 2 });
        SettleWithSettings(env);
        DataHandler.HasSaveError = dataError;
        var before = File.ReadAllText(Prefs.FilePath);
        Assert.False(ServerRegionService.RequestSwitch((ServerRegion)target), name);
        Assert.Equal(before, File.ReadAllText(Prefs.FilePath));
        Assert.False(Prefs.HasKey(ServerRegionService.SwitchPendingKey) || Prefs.HasKey(ServerRegionService.PendingRegionKey));
        Assert.True(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void SwitchWipesLocalDataAndKeepsWritesOff()
    {
        using var env = new StartupTestEnv(language: 2, saveFile: true, prefs: new Dictionary<string, int> { [ServerRegionService.RegionKey] = 2 });
        File.WriteAllText(DataHandler.BackupPath, "{\"UserId\":\"u0\",\"Gold\":1}");
        // Closes Taiwan in region 2's settings, so the same request flow shows one refusal and
        // then one success; the finally block reopens it for later tests.
        server.SetSettings(2, """{"tw":false}""");
        try
        {
            SettleWithSettings(env);
            Assert.False(ServerRegionService.RequestSwitch(ServerRegion.Taiwan));
            Assert.False(Prefs.HasKey(ServerRegionService.SwitchPendingKey));
            Assert.True(ServerRegionService.RequestSwitch(ServerRegion.Global));
        }
        finally { server.SetSettings(2, """{"tw":true}"""); }
        // Reads the file again, so the checks see what was written and not values held in memory.
        Prefs.ReloadFromDisk();
        Assert.Equal(3, Prefs.GetInt(ServerRegionService.RegionKey));
        Assert.False(Prefs.HasKey(ServerRegionService.SwitchPendingKey) || Prefs.HasKey(ServerRegionService.PendingRegionKey));
        Assert.False(File.Exists(DataHandler.SavePath) || File.Exists(DataHandler.BackupPath)); // no later failed load brings it back
        Assert.False(DataHandler.CanWriteLocalData);
        // The running process stays on the old region although the stored key is already 3.
        Assert.Equal(ServerRegion.Japan, ServerRegionService.CurrentRegion);
    }
}

/// <summary>
/// Gives the test classes of this collection one server, and keeps them from running in parallel
/// over the same static state.
/// </summary>
[CollectionDefinition("GameServer")]
public class GameServerCollection : ICollectionFixture<LoopbackGameServer> { }
