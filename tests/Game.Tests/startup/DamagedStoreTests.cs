using System.Text;

/// <summary>A damaged preference store or region value beside a good save: the region is read strictly and, when it
/// cannot be known, stays unsettled until the player says which region the save belongs to; the save is kept and
/// never written meanwhile. The start-up road's first steps: the region question, and the local data failure dialog.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private const string R = ServerRegionService.RegionKey;
    private const string GoodSave = "{\"UserId\":\"u1\",\"Gold\":5}";
    private StartupTestEnv? env;

    public void Dispose()
    {
        env?.Dispose();
        DataReset.ToDefaults();
    }

    private static LanguageChangeConfirmPanel Dialog => StartupTestEnv.Dialog ?? throw new Xunit.Sdk.XunitException("no dialog is open");

    /// <summary>A fresh folder in English (first region Global, so a store that never existed would ask about Korea),
    /// with a region entry written as raw JSON (null: the store is a folder) and a save when asked.</summary>
    private void Start(string? regionEntry, bool save)
    {
        env = new StartupTestEnv(language: 1);
        DataReset.ToDefaults();
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        File.Delete(Prefs.FilePath);
        if (regionEntry == null) Directory.CreateDirectory(Prefs.FilePath);
        else File.WriteAllText(Prefs.FilePath, "{\"" + GameLocalization.LanguagePreferenceKey + "\":{\"i\":1}," + regionEntry + "}");
        if (save) File.WriteAllText(DataHandler.SavePath, GoodSave);
        Prefs.ReloadFromDisk();
    }

    public static TheoryData<string, string?> Damaged => new()
    {
        { "a string", "\"" + R + "\":{\"i\":\"2\"}" },
        { "an array", "\"" + R + "\":[2]" },
        { "a number too large for any type", "\"" + R + "\":{\"i\":1e400}" },
        { "a number that would wrap to 3", "\"" + R + "\":{\"i\":4294967299}" },
        { "a store with a duplicate key", "\"" + R + "\":{\"i\":2},\"" + R + "\":{\"i\":2}" },
        { "a store that is a folder", null },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void BesideASaveTheRegionStaysUnsettledUntilThePlayerSaysWhichAndTheSaveIsKept(string name, string? entry)
    {
        Start(entry, save: true);

        StartupRoad.PrepareLocalData();
        StartupRoad.BeginConfigurationStep();

        Assert.True(ServerRegionService.NeedsSaveRegionChoice, name);
        Assert.False(ServerRegionService.IsReady || ServerRegionService.NeedsLegacyServerConfirmation);
        Assert.Null(ServerRegionService.BlockedServerMessageKey);
        Assert.False(DataHandler.TrySave(false) || DataHandler.DataLoad());
        Assert.Equal(0, Data.Gold);

        // Quitting here and starting again asks again; a damaged store is never taken for one that never existed.
        ServerRegionService.ResetAtStartup();
        Prefs.ReloadFromDisk();
        ServerRegionService.Initialize();
        Assert.True(ServerRegionService.NeedsSaveRegionChoice, name);

        // One region per dialog, from the language's own: another, then this one.
        Assert.Equal(("intro.server.global", "startup.save_region.message"), (Dialog.titleKey, Dialog.messageKey));
        Dialog.Cancel();
        Assert.Equal("intro.server.korea", Dialog.titleKey);
        Dialog.Cancel();
        Assert.Equal("intro.server.taiwan", Dialog.titleKey);
        Dialog.Confirm();

        Assert.True(ServerRegionService.IsReady);
        Assert.Equal(ServerRegion.Taiwan, ServerRegionService.CurrentRegion);
        Assert.True(StartupRoad.LocalDataReady);
        Assert.Equal(5, Data.Gold);
        Assert.Equal(GoodSave, File.ReadAllText(DataHandler.SavePath));
        Prefs.ReloadFromDisk();
        Assert.Equal(1, Prefs.GetInt(R, -1));
        Assert.Null(StartupTestEnv.Dialog); // and the road went on to the configuration
        Assert.NotNull(ConfigMnager.Instance);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void WithoutASaveItStartsAsANewInstall(string name, string? entry)
    {
        Start(entry, save: false);
        ServerRegionService.Initialize();
        Assert.True(ServerRegionService.IsReady, name);
        Assert.Equal(ServerRegion.Global, ServerRegionService.CurrentRegion);
        Prefs.ReloadFromDisk();
        Assert.Equal(3, Prefs.GetInt(R, -1));
    }

    [Theory]
    [InlineData(4, "startup.test_server_data_blocked")]
    [InlineData(-5, "startup.server_selection_blocked")]
    [InlineData(7, "startup.server_selection_blocked")]
    public void AReadableRegionThatCannotBeChosenStillBlocks(int saved, string block)
    {
        Start("\"" + R + "\":{\"i\":" + saved + "}", save: true);
        ServerRegionService.Initialize();
        Assert.Equal(block, ServerRegionService.BlockedServerMessageKey);
        Assert.False(ServerRegionService.NeedsSaveRegionChoice || ServerRegionService.ChooseRegionForSave(ServerRegion.Korea));
    }

    [Fact]
    public void ASaveThatCannotBeLoadedShowsTheLocalDataDialogWhoseRetryLoadsItOnceMended()
    {
        Start("\"" + R + "\":{\"i\":3}", save: false);
        File.WriteAllText(DataHandler.SavePath, GoodSave[..^3]);

        StartupRoad.PrepareLocalData();
        StartupRoad.BeginConfigurationStep();

        Assert.True(ServerRegionService.IsReady);
        Assert.False(StartupRoad.LocalDataReady);
        Assert.Equal(("startup.error.title", "startup.local_data_failed", "common.retry", StartupRoad.QuitKey),
            (Dialog.titleKey, Dialog.messageKey, Dialog.confirmKey, Dialog.cancelKey));
        Assert.Equal(GoodSave[..^3], File.ReadAllText(DataHandler.SavePath));

        File.WriteAllText(DataHandler.SavePath, GoodSave);
        Dialog.Confirm();
        Assert.True(StartupRoad.LocalDataReady);
        Assert.Equal(5, Data.Gold);
        Assert.Null(StartupTestEnv.Dialog);
    }

    [Fact]
    public void AFirstStartWritesTheFirstSave()
    {
        Start("\"" + R + "\":{\"i\":3}", save: false);
        StartupRoad.PrepareLocalData();
        Assert.True(StartupRoad.LocalDataReady);
        Assert.True(SavePayloadValidator.IsValid(Encoding.UTF8.GetString(File.ReadAllBytes(DataHandler.SavePath))));
    }
}
