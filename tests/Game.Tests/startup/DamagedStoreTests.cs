using System.Text;

/// <summary>A damaged preference store or region value beside a good save: the region is read strictly and, when it
/// cannot be known, stays unsettled until the player says which region the save belongs to; the save is kept and
/// never written meanwhile. The start-up road's first steps: the region question, and the local data failure dialog.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private const string R = ServerRegionService.RegionKey;
    private const string GoodSave = "{\"UserId\":\"u1\",\"Gold\":5}";
    private StartupTestEnv? env;
    private SmartLogin Road = null!;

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

    /// <summary>Loads the intro scene and runs its first frames: the road prepares the local data, then begins.</summary>
    private void LoadIntro()
    {
        GameBoot.RegisterScenes();
        Scenes.Load(IntroScene.SceneName);
        Road = SmartLogin.Current!;
        env!.Host.Run(3);
    }

    private static ServerSelectionController Picker => World.FindFirst<ServerSelectionController>()!;

    private void Press(string name)
    {
        var buttons = new List<Button>();
        Picker.Owner.GetComponentsInChildren(buttons);
        buttons.First(b => b.Owner.Name == name).Click();
        env!.Host.Run(1);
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

        LoadIntro();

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

        // The region picker asks in its keep-the-save mode: no close, no wiping confirmation, the mark on the
        // language's own region; the player marks another and applies.
        Assert.True(Picker.KeepsSave && Picker.popup!.ActiveInHierarchy);
        Assert.False(Picker.closeButtonObject!.ActiveInHierarchy);
        Assert.Equal(Loc.Get(ServerSelectionController.KeepSaveHintKey), Picker.hintText!.Text);
        Assert.Equal(ServerRegion.Global, Picker.pendingRegion);
        Press("Row_Taiwan");
        Press("Apply");

        Assert.False(Picker.switchConfirmationPopup!.ActiveInHierarchy || Picker.popup.ActiveInHierarchy);
        Assert.True(ServerRegionService.IsReady);
        Assert.Equal(ServerRegion.Taiwan, ServerRegionService.CurrentRegion);
        Assert.True(Road.localDataReady);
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

        LoadIntro();

        Assert.True(ServerRegionService.IsReady);
        Assert.False(Road.localDataReady);
        Assert.Equal(("startup.error.title", "startup.local_data_failed", "common.retry", SmartLogin.QuitKey),
            (Dialog.titleKey, Dialog.messageKey, Dialog.confirmKey, Dialog.cancelKey));
        Assert.Equal(GoodSave[..^3], File.ReadAllText(DataHandler.SavePath));

        File.WriteAllText(DataHandler.SavePath, GoodSave);
        Dialog.Confirm();
        Assert.True(Road.localDataReady);
        Assert.Equal(5, Data.Gold);
        Assert.Null(StartupTestEnv.Dialog);
    }

    [Fact]
    public void AFirstStartWritesTheFirstSave()
    {
        Start("\"" + R + "\":{\"i\":3}", save: false);
        LoadIntro();
        Assert.True(Road.localDataReady);
        Assert.True(SavePayloadValidator.IsValid(Encoding.UTF8.GetString(File.ReadAllBytes(DataHandler.SavePath))));
    }
}
