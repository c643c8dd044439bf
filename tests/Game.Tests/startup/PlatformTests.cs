public class HostSettingsTests
{
    [Fact]
    public void FileValuesAreOverriddenByTheEnvironmentAndBadHostsAreDropped()
    {
        Log.EchoToConsole = false;
        const string file = """
            { "koreaGameHost": "http://kr.example:8080/", "regionalHost": "https://rg.example/api", "chatHost": "ftp://chat.example",
              "andAdId": "and-1", "iosAdId": "ios-1", }
            """;
        var env = new Dictionary<string, string> { [HostSettings.IosAdIdVariable] = "ios-env", [HostSettings.ChatHostVariable] = " http://chat.example:99 " };
        var s = HostSettings.Read(file, k => env.GetValueOrDefault(k));
        Assert.Equal("http://kr.example:8080", s.KoreaGameHost);
        Assert.Equal("", s.RegionalHost); // a path is not a host
        Assert.Equal("http://chat.example:99", s.ChatHost);
        Assert.Equal(("and-1", "ios-env"), (s.AndAdId, s.IosAdId));
        Assert.False(s.HasEveryHost);

        var logged = new List<string>();
        Log.MessageHandler onLog = (message, _, _) => { lock (logged) logged.Add(message); };
        Log.MessageReceived += onLog;
        try
        {
            foreach (var bad in new[] { "http://user:pw@h.example:81/x", "h.example:80", "https://h.example/?token=tk", "javascript:alert(1)" })
                Assert.Equal("", HostSettings.Read(null, k => k == HostSettings.KoreaHostVariable ? bad : null).KoreaGameHost);
        }
        finally { Log.MessageReceived -= onLog; }
        // A rejected host is logged by its scheme, host and port alone: no password, no query token.
        Assert.Contains(logged, m => m.Contains("(http://h.example:81)", StringComparison.Ordinal));
        Assert.Contains(logged, m => m.Contains("(https://h.example:443)", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, m => m.Contains("pw", StringComparison.Ordinal) || m.Contains("tk", StringComparison.Ordinal) || m.Contains("user", StringComparison.Ordinal));
        Assert.Equal("", HostSettings.Read("not json", _ => null).KoreaGameHost);
    }

    [Fact]
    public void TheShippedFileLeavesEveryHostToTheEmbeddedServer()
    {
        var text = Resources.LoadText("HostSettings");
        Assert.NotNull(text);
        var s = HostSettings.Read(text, _ => null);
        Assert.Equal(("", "", ""), (s.KoreaGameHost, s.RegionalHost, s.ChatHost));
    }
}

public class EmbeddedBootTests
{
    [Fact]
    public void BootWithoutHostsStartsTheEmbeddedServerAndLoadsTheConfigurationFromIt()
    {
        using var env = new StartupTestEnv(language: 2);
        var lines = new List<string>();
        Log.MessageHandler onLog = (message, _, _) => { lock (lines) lines.Add(message); };
        Log.MessageReceived += onLog;
        EmbeddedServer.Stop(); // one another test may have started stays in its own data folder
        HostSettings.ForgetForTests();
        try
        {
            GameBoot.RegisterScenes();
            GameBoot.Start(null);
            Assert.NotNull(EmbeddedServer.BaseUrl);
            Assert.StartsWith("http://127.0.0.1:", EmbeddedServer.BaseUrl);
            // its port is held from the moment the address is known, so no other server takes it before this one listens
            using (var rival = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp))
                Assert.Throws<System.Net.Sockets.SocketException>(() =>
                    rival.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, new Uri(EmbeddedServer.BaseUrl).Port)));
            Assert.Equal(EmbeddedServer.BaseUrl + "/tessaly2/api", StringDefine.ServerUrl);
            Assert.True(env.Host.RunUntil(() => env.HandOvers == 1, 30));
            Assert.True(env.Host.RunUntil(() => GlobalSettingsService.State == GlobalSettingsLoadState.Ready, 30));
            lock (lines) Assert.Contains("[Config] Settings loaded from " + EmbeddedServer.BaseUrl + "/tessaly2/api/get_config.php.", lines);
            Assert.Equal(new[] { App.Version }, ConfigMnager.Instance.gc_version);
            Assert.True(File.Exists(Path.Combine(env.Folder, "server", Tessaly.Server.GameDatabase.FileName)));

            // The first scene's static data loads on the worker path and stays when the scene changes.
            bool Reported() { lock (lines) return lines.Any(l => l.StartsWith("[GameBoot] " + GameData.SheetCount + " static data sheets loaded in ", StringComparison.Ordinal)); }
            Assert.True(env.Host.RunUntil(Reported, 30));
            Assert.True(GameData.DataLoaded);
            var data = GameData.Instance;
            Assert.NotNull(data);
            Assert.Same(Runtime.Current.PersistentScene, data.Owner.Scene);
            Scenes.Load(GameBoot.PlaceholderScene);
            env.Host.Step();
            Assert.Same(data, GameData.Instance);
            Assert.True(data.IsAlive);
        }
        finally
        {
            env.Host.RunUntil(() => GameData.DataLoaded || GameData.LoadError != null, 30); // no worker left storing tables
            GameData.ResetForTests();
            Log.MessageReceived -= onLog;
            EmbeddedServer.Stop();
            HostSettings.ForgetForTests();
        }
    }
}

/// <summary>Settings put in force while the boot's are still being resolved on their worker stay in force: the
/// resolution ahead is waited for and set aside, never taken over them later.</summary>
public class HostSettingsAheadTests
{
    [Fact]
    public void SettingsPutInForceMeanwhileWin()
    {
        using var env = new StartupTestEnv();
        EmbeddedServer.Stop();
        HostSettings.ForgetForTests();
        try
        {
            HostSettings.ResolveAhead();
            var mine = HostSettings.AllAt("http://127.0.0.1:1");
            HostSettings.Use(mine);
            Assert.Same(mine, HostSettings.Current);
            Assert.NotNull(EmbeddedServer.BaseUrl); // the resolution ahead ran to its end before it was set aside
            HostSettings.ResolveAhead(); // settings in force: nothing is resolved again
            Assert.Same(mine, HostSettings.Current);
        }
        finally
        {
            EmbeddedServer.Stop();
            HostSettings.ForgetForTests();
        }
    }
}

/// <summary>A scene named at launch opens past the start-up road, on the record the road would have signed in.</summary>
public class DirectSceneStartTests
{
    /// <summary>A fresh data folder signs in as a guest on the embedded server before the main scene opens, so the
    /// scene's first upload is stored and no other-device panel shows.</summary>
    [Fact]
    public void AFreshRecordSignsInAsAGuestAndItsHelloUploadIsStored()
    {
        using var env = new StartupTestEnv();
        EmbeddedServer.Stop();
        HostSettings.ForgetForTests();
        try
        {
            var sync = StartMainScene(env);
            Assert.StartsWith("Guest_", Data.UserId, StringComparison.Ordinal);
            Assert.Equal(3, Data.LoginType);
            Assert.True(PlayerSession.Holds(Data.UserId));
            Assert.False(string.IsNullOrEmpty(Data.NickName)); // the server's name, as the road fetches it
            // the hello was asked for and an upload has ended: a request of the same burst (a reply arriving meanwhile on
            // a busy machine) may carry it under its own type
            Assert.True(env.Host.RunUntil(() => DataServer.SaveRequests.Contains(DataServer.HelloLogType) && sync.UploadingType != "" && !sync.isUploading, 30),
                "uploads asked: " + string.Join(", ", DataServer.SaveRequests));
            env.Host.Step();
            Assert.False(sync.insideIdErrorPanel!.ActiveInHierarchy);
            Assert.False(App.IsQuitting);
            var reply = Http.PostFormAndWait(StringDefine.ServerUrl + Tessaly.Server.WirePaths.InsideCheck, [new("user_id", Data.UserId)], 10,
                new Dictionary<string, string>());
            var account = reply.Text.Split('@');
            Assert.Equal(("기존유저", Data.NickName, Data.inside_id), (account[0], account[1], account[2]));
            Assert.NotEqual("-", account[3]); // the save is stored
        }
        finally { CleanUp(env); }
    }

    /// <summary>A server that cannot be reached leaves the record without an account and opens the scene anyway.</summary>
    [Fact]
    public void AnUnreachableServerStillOpensTheScene()
    {
        using var env = new StartupTestEnv();
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop(); // nothing listens there now
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:" + port));
        try
        {
            StartMainScene(env);
            Assert.False(PlayerSession.Holds(Data.UserId));
        }
        finally { CleanUp(env); }
    }

    [Fact]
    public void AStartOverFramesLeavesItsStagesToTheFramesAndOpensTheIntroAsAStartAtOnce()
    {
        using var env = new StartupTestEnv(language: 1);
        EmbeddedServer.Stop();
        HostSettings.ForgetForTests();
        try
        {
            GameBoot.RegisterScenes();
            Assert.True(GameBoot.StartOverFrames(null));
            Assert.False(GameLocalization.IsInitialized);
            Assert.NotEqual(IntroScene.SceneName, Scenes.ActiveScene.Name);
            var frames = 0;
            while (Scenes.ActiveScene.Name != IntroScene.SceneName && frames++ < 60) env.Host.Step();
            Assert.Equal(IntroScene.SceneName, Scenes.ActiveScene.Name);
            Assert.True(frames >= 3, "the reset, the stage before the first scene and the scene's load are steps of their own");
            Assert.True(GameLocalization.IsInitialized);
            Assert.Equal(GameLanguage.English, GameLocalization.CurrentLanguage);
            Assert.NotNull(World.FindFirst<SmartLogin>());
            env.Host.Step();
            Assert.NotNull(GameData.Instance);
        }
        finally { CleanUp(env); }
    }

    /// <summary>Boots into "MainScene" built with the sync alone and returns its component once the scene is open.</summary>
    private static DataServer StartMainScene(StartupTestEnv env)
    {
        GameBoot.RegisterScenes();
        Scenes.Register(GameBoot.MainScene, static () => DataServerPanels.Build());
        Assert.True(GameBoot.Start(GameBoot.MainScene));
        Assert.True(env.Host.RunUntil(() => Scenes.ActiveScene.Name == GameBoot.MainScene, 30));
        return DataServer.Current!;
    }

    private static void CleanUp(StartupTestEnv env)
    {
        env.Host.RunUntil(() => GameData.DataLoaded || GameData.LoadError != null, 30); // no worker left storing tables
        GameData.ResetForTests();
        EmbeddedServer.Stop(); // a stopped server closes its own database connections
        HostSettings.ForgetForTests();
    }
}

public class PlayerSessionStoreTests
{
    /// <summary>A session file that cannot be read (a repeated region key, a lone surrogate, a folder, a FIFO) counts
    /// as empty and is kept aside; the next secret the server issues is stored all the same.</summary>
    [Theory]
    [InlineData("{\"0\":{\"user_id\":\"u1\",\"secret\":\"old\"},\"0\":{\"user_id\":\"u1\",\"secret\":\"old\"}}")]
    [InlineData("{\"0\":{\"user_id\":\"u1\",\"secret\":\"\\uD800\"}}")]
    [InlineData("{\"0\":{\"user_id\":\"u1\",\"secret\":\"old\"}")]
    [InlineData("folder")]
    [InlineData("FIFO")]
    public void AnUnreadableSessionFileNeverStopsTheNewSecretFromBeingStored(string content)
    {
        using var env = new StartupTestEnv(language: 0);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        ServerRegionService.Initialize();
        var path = Path.Combine(env.Folder, PlayerSession.FileName);
        if (content == "folder") Directory.CreateDirectory(path);
        else if (content == "FIFO") { using var p = System.Diagnostics.Process.Start("mkfifo", [path]); p.WaitForExit(); }
        else File.WriteAllText(path, content);
        var reply = new HttpResult
        {
            Outcome = HttpOutcome.Success,
            Headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { [PlayerSession.HeaderName] = "new" },
        };

        Assert.Empty(PlayerSession.Headers("u1"));
        Assert.True(PlayerSession.Capture(reply, "u1"));

        Assert.Equal("new", PlayerSession.Headers("u1")[PlayerSession.HeaderName]);
        Assert.Single(Directory.GetFileSystemEntries(env.Folder, PlayerSession.FileName + ".bad-*"));
    }

    [Fact]
    public void TheSecretIsKeptPerRegionAndUserOutsideTheSave()
    {
        using var env = new StartupTestEnv(language: 0);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        ServerRegionService.Initialize();
        Assert.Empty(PlayerSession.Headers("u1"));
        Assert.False(PlayerSession.Capture(new HttpResult { Outcome = HttpOutcome.Success }, "u1"));
        var reply = new HttpResult
        {
            Outcome = HttpOutcome.Success,
            Headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["x-tessaly-session"] = "s-1" },
        };
        Assert.True(PlayerSession.Capture(reply, "u1"));
        Assert.Equal("s-1", PlayerSession.Headers("u1")[PlayerSession.HeaderName]);
        Assert.Empty(PlayerSession.Headers("u2"));
        Assert.False(File.Exists(DataHandler.SavePath));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(env.Folder, PlayerSession.FileName)));

        // Another region holds its own session.
        ServerRegionService.ResetAtStartup();
        Prefs.SetInt(ServerRegionService.RegionKey, 3);
        ServerRegionService.Initialize();
        Assert.Empty(PlayerSession.Headers("u1"));
        ServerRegionService.ResetAtStartup();
        Prefs.SetInt(ServerRegionService.RegionKey, 0);
        ServerRegionService.Initialize();
        Assert.Equal("s-1", PlayerSession.Headers("u1")[PlayerSession.HeaderName]);
        PlayerSession.Forget();
        Assert.Empty(PlayerSession.Headers("u1"));
    }

    [Fact]
    public void TheSessionFileStaysPrivateAfterEveryWriteAndAnOddEntryReadsAsNone()
    {
        using var env = new StartupTestEnv(language: 0);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        ServerRegionService.Initialize();
        var path = Path.Combine(env.Folder, PlayerSession.FileName);
        var reply = new HttpResult
        {
            Outcome = HttpOutcome.Success,
            Headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { [PlayerSession.HeaderName] = "s-0" },
        };
        Assert.True(PlayerSession.Capture(reply, "u1"));
        ServerRegionService.ResetAtStartup();
        Prefs.SetInt(ServerRegionService.RegionKey, 3);
        ServerRegionService.Initialize();
        Assert.True(PlayerSession.Capture(reply, "u1"));
        // Forgetting one region rewrites the file that still holds the other region's secret.
        PlayerSession.Forget();
        Assert.Contains("s-0", File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        File.WriteAllText(path, """{"3":{"user_id":5,"secret":7}}""");
        Assert.Empty(PlayerSession.Headers("5"));
        File.WriteAllText(path, """{"3":{"user_id":"u1","secret":""}}""");
        Assert.Empty(PlayerSession.Headers("u1"));
    }
}
