/// <summary>
/// Checks how ServerRegionService picks the game server region from the saved preferences, the
/// device language and whether a save file exists, and which addresses, texts and name rules follow
/// from it. Each test builds a StartupTestEnv with those inputs and sets the hosts, where it needs
/// them, before the region settles. Settling happens through Initialize or on the first use of a
/// text lookup, and local data may be written only once it is done. Results are read from the
/// service and, for what the next start would see, from the preferences on disk.
/// </summary>
public class ServerRegionTests
{
    /// <summary>
    /// Short names keep the table below readable: R is the saved region, P marks a switch that has
    /// been asked for, and T is the region it should go to.
    /// </summary>
    private const string R = ServerRegionService.RegionKey, P = ServerRegionService.SwitchPendingKey, T = ServerRegionService.PendingRegionKey;

    /// <summary>
    /// A valid saved region wins over the language, which decides only when there is no save to
    /// protect. A save without a key settles by itself for Korean alone; in English it waits for
    /// confirmation. A switch to Japan deletes the save and settles on 2, but one to Test is
    /// refused, with region 0 and the save kept.
    /// </summary>
    public static TheoryData<string, int, bool, Dictionary<string, int>, bool, int?, bool, string?, bool> Cases => new()
    {
        // name, language, save file, prefs before, settled, region key after, legacy flag, block key, save file after
        { "first install in Japanese", 2, false, new(), true, 2, false, null, false },
        { "first install in Traditional Chinese", 3, false, new(), true, 1, false, null, false },
        { "save without key, English", 1, true, new(), false, null, true, null, true },
        { "save without key, Korean", 0, true, new(), true, 0, false, null, true },
        { "saved Test with a save", 1, true, new() { [R] = 4 }, false, 4, false, "startup.test_server_data_blocked", true },
        { "saved 7 with a save", 1, true, new() { [R] = 7 }, false, 7, false, "startup.server_selection_blocked", true },
        { "saved 7 without a save", 2, false, new() { [R] = 7 }, true, 2, false, null, false },
        { "pending switch to Japan", 0, true, new() { [R] = 0, [P] = 1, [T] = 2 }, true, 2, false, null, false },
        { "pending switch to Test", 0, true, new() { [R] = 0, [P] = 1, [T] = 4 }, false, 0, false, "startup.test_server_data_blocked", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RegionSettlesFromPreferencesAndDataFolder(string name, int language, bool save, Dictionary<string, int> prefs,
        bool settled, int? keyAfter, bool legacy, string? block, bool saveAfter)
    {
        using var env = new StartupTestEnv(language, save, prefs);
        // Points the hosts at a local address, so the test needs no real game server; only the
        // path at the end of the address is checked.
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        Assert.Null(ServerRegionService.ChatSendUrl);
        ServerRegionService.Initialize();
        Prefs.ReloadFromDisk(); // what a next start would read
        Assert.True(settled == ServerRegionService.IsReady, name);
        // A missing key and a stored 0 must be told apart, because 0 is Korea. The null stands for
        // the missing key.
        Assert.Equal(keyAfter, Prefs.HasKey(R) ? Prefs.GetInt(R) : null);
        Assert.Equal(legacy, ServerRegionService.NeedsLegacyServerConfirmation);
        Assert.Equal(block, ServerRegionService.BlockedServerMessageKey);
        Assert.Equal(saveAfter, File.Exists(DataHandler.SavePath));
        Assert.Equal(settled, DataHandler.CanWriteLocalData);
        // Checked only when the switch went through. If the two keys stayed on disk, the next
        // start would carry out the switch again and delete the new save.
        if (prefs.ContainsKey(P) && settled) Assert.False(Prefs.HasKey(P) || Prefs.HasKey(T));
        // The region number is the index into the paths, 0 to 3. Test, number 4, never gets here
        // because it does not settle.
        if (settled) Assert.EndsWith(new[] { "/tessaly/api", "/tessaly1/api", "/tessaly2/api", "/tessaly3/api" }[keyAfter!.Value], StringDefine.ServerUrl);
    }

    [Fact]
    public void LegacyDataWaitsForKoreaToBeConfirmed()
    {
        using var env = new StartupTestEnv(language: 1, saveFile: true);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        ServerRegionService.Initialize();
        Assert.True(ServerRegionService.NeedsLegacyServerConfirmation);
        Assert.False(DataHandler.CanWriteLocalData);
        Assert.True(ServerRegionService.ConfirmLegacyKorea());
        Prefs.ReloadFromDisk();
        // The default of -1 matters: with 0 a key that was never written would look like Korea.
        Assert.Equal(0, Prefs.GetInt(R, -1));
        Assert.True(ServerRegionService.IsReady);
        Assert.True(DataHandler.CanWriteLocalData);
        Assert.Equal(ServerRegion.Korea, ServerRegionService.CurrentRegion);
        // A second confirmation has nothing left to confirm and reports false.
        Assert.False(ServerRegionService.ConfirmLegacyKorea());
    }

    [Theory]
    [InlineData(0, ServerRegion.Korea, "1.5주년 기념 이벤트", null)]
    [InlineData(2, ServerRegion.Japan, "リリース記念イベント", "漢字、かな、英字、数字のみ使用できます。")]
    public void TheLookupAndTheNameRulesSettleTheRegionOnFirstUse(int language, ServerRegion region, string eventTitle, string? nameMessage)
    {
        using var env = new StartupTestEnv(language);
        // Initialize is not called in this test. The text lookup on the next line has to settle
        // the region by itself, or the wrong region's event title could be returned.
        Assert.False(ServerRegionService.IsReady);
        Assert.Equal(eventTitle, Loc.Get("event.anniversary_1_5.title")); // the launch texts on the Japan server
        Assert.True(ServerRegionService.IsReady);
        Assert.Equal((int)region, Prefs.GetInt(R, -1));
        // The same Korean name is valid on the Korea server and refused on the Japan one, whose
        // message names the allowed characters. A null message means the name was accepted.
        Assert.Equal(nameMessage == null, PlayerNameRules.TryValidateCurrentServer("김철수", out _, out var message));
        Assert.Equal(nameMessage, message);
    }

    [Fact]
    public void EndpointsFollowTheHostsAndTestGetsKorea()
    {
        using var env = new StartupTestEnv(language: 2);
        HostSettings.Use(new HostSettings { KoreaGameHost = "http://kr.example:81", RegionalHost = "https://rg.example", ChatHost = "http://chat.example:7" });
        var test = ServerRegionService.GetEndpoints(ServerRegion.Test);
        Assert.Same(ServerRegionService.KoreaEndpoints, test);
        // Number 9 is not a defined region and falls back to Korea's endpoints instead of failing.
        Assert.Same(ServerRegionService.KoreaEndpoints, ServerRegionService.GetEndpoints((ServerRegion)9));
        Assert.Equal("http://kr.example:81/tessaly/api", test.ServerUrl);
        Assert.Equal("http://kr.example:81/tessaly/adm", test.GuildUrl);
        var japan = ServerRegionService.JapanEndpoints;
        // On the regional host the 2 for Japan is in the folder name, but the chat host keeps the
        // folder "tessaly" and has the 2 in the script names.
        Assert.Equal(new[] { "https://rg.example/tessaly2/api", "https://rg.example/tessaly2/guild", "https://rg.example/tessaly2/adm",
            "http://chat.example:7/tessaly/chatUp2.php", "http://chat.example:7/tessaly/get_chat2.php" },
            new[] { japan.ServerUrl, japan.GuildServerUrl, japan.GuildUrl, japan.ChatSendUrl, japan.ChatReceiveUrl });
        // Language 2 settles the region on Japan, so the addresses read without naming a region
        // must now be the Japanese ones.
        ServerRegionService.Initialize();
        Assert.Equal("https://rg.example/tessaly2/api/global_setting.json", ServerRegionService.GlobalSettingsUrl);
        Assert.Equal("http://chat.example:7/tessaly/chatUp2.php", StringDefine.ChatSendUrl);
        // Test shares Korea's endpoints but has a prefix of its own, "test", while the undefined
        // -1 falls back to "kr".
        Assert.Equal(new[] { "kr", "tw", "jp", "gl", "test", "kr" },
            new[] { 0, 1, 2, 3, 4, -1 }.Select(r => ServerRegionService.GetUidPrefix((ServerRegion)r)));
        Assert.Equal("intro.server.korea", ServerRegionService.GetDisplayNameKey((ServerRegion)5));
    }
}
