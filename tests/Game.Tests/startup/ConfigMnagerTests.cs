/// <summary>
/// Checks how ConfigMnager fetches the server configuration, turns it into lists and answers
/// questions about locks, messages and guild icons. The tests share one loopback server, and the
/// constructor gives it the same lock values before each of them. A loading test opens a
/// StartupTestEnv, settles the region, calls LoadConfig and then steps the host until a hand-over,
/// a dialog or a warning shows that the fetch has ended. The parsing and lookup tests call the
/// helpers directly and need no reply.
/// </summary>
[Collection("GameServer")]
public class ConfigMnagerTests
{
    private const string ConfigPath = "/tessaly/api/get_config.php";
    /// <summary>
    /// The row carries both a version and a check value, so the refusal rests on the status, which
    /// is compared with its case.
    /// </summary>
    private const string WrongStatus = """{"status":"Success","data":[{"gc_version":"1.0.0","gc_check":"N"}]}""";
    private readonly LoopbackGameServer server;

    public ConfigMnagerTests(LoopbackGameServer server)
    {
        this.server = server;
        // The values hold awkward parts on purpose: spaces around names, an empty part between two
        // pipes and an item that is no number.
        server.Prepare("""{"gc_lock_menu":" chat | send_snow ||dice","gc_lock_shop_item":"12|x|9999","gc_lock_msg":"잠김|판매 중지"}""");
    }

    /// <summary>
    /// The region is settled here because LoadConfig needs to know which server to ask. The caller
    /// owns the returned environment and must dispose it.
    /// </summary>
    private static StartupTestEnv Korea()
    {
        var env = new StartupTestEnv(language: 0);
        ServerRegionService.Initialize();
        return env;
    }

    [Fact]
    public void LoadConfigStoresTheListsAndHandsOverOnce()
    {
        using var env = Korea();
        FeedbackSetup.Build(toastCount: 2);
        var config = ConfigMnager.Instance;
        config.LoadConfig();
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
        // Empty parts are dropped but spaces stay in the stored names; IsMenuLocked trims them
        // when it compares, and still minds the case.
        Assert.Equal(new[] { " chat ", " send_snow ", "dice" }, config.gc_lock_menu);
        Assert.True(ConfigMnager.IsMenuLocked("send_snow"));
        Assert.True(ConfigMnager.IsMenuLocked("chat"));
        Assert.DoesNotContain("send_snow", config.gc_lock_menu!); // a feature comparing exactly does not find it
        Assert.False(ConfigMnager.IsMenuLocked("Send_snow"));
        Assert.False(ConfigMnager.IsMenuLocked(""));
        Assert.False(ConfigMnager.IsMenuLocked(null));
        // The unreadable x becomes 0 and keeps its position instead of being dropped.
        Assert.Equal(new[] { 12, 0, 9999 }, config.gc_lock_shop_item);
        Assert.Equal(new[] { "잠김", "판매 중지" }, config.gc_lock_msg);
        Assert.Equal(new[] { "1.0.0" }, config.gc_version);
        Assert.Empty(config.gc_test_version!);
        Assert.Equal("N", config.gc_check);

        Assert.True(ConfigMnager.BlockIfMenuLocked("dice"));
        // Of the two lock messages, the menu block shows the first.
        Assert.Equal(new[] { "잠김" }, StartupTestEnv.Toasts()); // the lock message reaches the screen

        // A second success changes the values but does not continue the start-up road again.
        server.SetConfig(0, """{"gc_lock_menu":"pet"}""");
        config.LoadConfig();
        Assert.True(env.Host.RunUntil(() => config.gc_lock_menu is ["pet"]));
        // The new list is already in place here; the extra frames give a second hand-over time to
        // appear before the count is checked.
        env.Host.Run(10);
        Assert.Equal(1, env.HandOvers);
        Assert.Null(StartupTestEnv.Dialog);
    }

    [Fact]
    public void AWrongStatusIsRetriedThenOffersRetryBeforeTheFirstSuccess()
    {
        using var env = Korea();
        server.SetFault("""{"path":"/tessaly/api/get_config.php","status":200,"body":"{\"status\":\"Success\",\"data\":[{\"gc_version\":\"1.0.0\",\"gc_check\":\"N\"}]}"}""");
        ConfigMnager.Instance.LoadConfig();
        ConfigMnager.Instance.LoadConfig(); // joins nothing: one fetch at a time
        Assert.True(env.Host.RunUntil(() => StartupTestEnv.Dialog != null));
        // One fetch makes three attempts. Had the second LoadConfig started its own, the count
        // would be higher.
        Assert.Equal(3, server.Requests(ConfigPath));
        var dialog = StartupTestEnv.Dialog!;
        Assert.Equal(0, LanguageChangeConfirmPanel.PendingCount);
        Assert.Equal(("startup.error.title", "startup.config_failed", "common.retry", "ui.auto.46085d587539"),
            (dialog.titleKey, dialog.messageKey, dialog.confirmKey, dialog.cancelKey));
        Assert.Null(ConfigMnager.Instance.gc_lock_menu);
        Assert.Equal(0, env.HandOvers);

        server.ClearFaults();
        // Confirming starts a new fetch, so the fault has to be cleared first. The three names
        // then come from the constructor's list, its empty part left out.
        dialog.Confirm();
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
        Assert.Equal(3, ConfigMnager.Instance.gc_lock_menu!.Length);
    }

    [Fact]
    public void AFailedReloadInTheMainSceneKeepsTheListsAndShowsNoDialog()
    {
        using var env = Korea();
        Scenes.Register(ConfigMnager.MainSceneName, () => new SceneObject("Main"));
        var config = ConfigMnager.Instance;
        config.LoadConfig();
        Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
        var before = config.gc_lock_menu;
        Scenes.Load(ConfigMnager.MainSceneName);
        Assert.True(config.IsMainScene());
        server.SetFault("""{"path":"/tessaly/api/get_config.php","status":503}""");
        var warnings = new List<string>();
        // No dialog opens in the main scene, so the logged warning is the only sign that the
        // attempts have run out. The handler sits on a static event and must be removed even when
        // the test fails.
        Log.MessageHandler onLog = (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
        Log.MessageReceived += onLog;
        try
        {
            config.LoadConfig();
            Assert.True(env.Host.RunUntil(() => warnings.Contains("[Config] Settings could not be loaded after retries.")));
        }
        finally { Log.MessageReceived -= onLog; }
        Assert.Equal(1 + 3, server.Requests(ConfigPath)); // the first load, then three failed attempts
        // Compares the reference, so a reload that rebuilt an equal list would fail as well.
        Assert.Same(before, config.gc_lock_menu);
        Assert.Null(StartupTestEnv.Dialog);
        Assert.Same(config, ConfigMnager.Instance); // kept across the scene load
    }

    [Theory]
    [InlineData(WrongStatus)]
    [InlineData("""{"status":"SUCCESS","data":[]}""")]
    [InlineData("""{"status":"SUCCESS"}""")]
    [InlineData("""{"status":"SUCCESS","data":[null]}""")]
    [InlineData("""{"status":"SUCCESS","data":[{"gc_version":" ","gc_check":"N"}]}""")]
    [InlineData("""{"status":"SUCCESS","data":[{"gc_version":"1.0.0"}]}""")]
    [InlineData("""{"status":"SUCCESS","data":[{"gc_version":"1.0.0","gc_check":5}]}""")]
    [InlineData("""<html>busy</html>""")]
    [InlineData("")]
    public void UnusableRepliesAreRefused(string json)
    {
        // A usable reply needs the exact status, a first row that is not null, a version that is
        // not blank and a check value that is a string. Text that is no JSON is refused with
        // false, not with an exception.
        Assert.False(ConfigMnager.TryReadConfig(json, out var row));
        Assert.Null(row);
    }

    [Fact]
    public void LocksAnswerFalseWithoutAnInstanceAndTheFallbackMessageCoversABlankOne()
    {
        using var env = Korea();
        FeedbackSetup.Build(toastCount: 2);
        env.Host.Step(); // the toast pool fills when it starts
        // Must run before the first use of Instance below, which brings the object into being.
        Assert.False(ConfigMnager.IsMenuLocked("chat"));
        ConfigMnager.NotifyMenuLocked();
        Assert.Empty(StartupTestEnv.Toasts());
        var config = ConfigMnager.Instance;
        config.gc_lock_menu = new[] { "chat" };
        config.gc_lock_msg = new[] { "  " };
        Assert.True(ConfigMnager.BlockIfMenuLocked("chat"));
        Assert.Equal(new[] { "현재 이용할 수 없는 기능입니다." }, StartupTestEnv.Toasts());
        // Like the pipe split, this drops empty parts, so neither the blank line nor the trailing
        // break yields an entry.
        Assert.Equal(new[] { "a", "b" }, ConfigMnager.SplitByNewLine("a\n\nb\n"));
        Assert.Empty(ConfigMnager.SplitByPipe(null));
        // Whole numbers may be negative or have spaces around them; 2.5 is not whole and gives 0.
        Assert.Equal(new[] { -3, 4, 0 }, ConfigMnager.SplitByPipeInt("-3| 4|2.5"));
        // A part holding just a tab is not empty, so it stays and reads as 0, while the empty part
        // after the last pipe is dropped.
        Assert.Equal(new[] { 12, 34, 0 }, ConfigMnager.SplitByPipeInt("12 | 34|\t|"));
    }

    [Fact]
    public void ServerTextsShowInTheInterfaceLanguage()
    {
        using var env = new StartupTestEnv(language: 1); // a first install in English plays on Global
        const string unavailable = "This feature is currently unavailable.";
        var config = ConfigMnager.Instance;
        // The fallback follows the interface language before anything has been loaded.
        Assert.Equal(unavailable, config.menuLockFallbackMessage);
        var warnings = new List<string>();
        Log.MessageHandler onLog = (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
        // Listening starts before the region is settled, so a warning from that step or from the
        // load fails the test too.
        Log.MessageReceived += onLog;
        try
        {
            ServerRegionService.Initialize();
            config.LoadConfig();
            Assert.True(env.Host.RunUntil(() => env.HandOvers == 1));
        }
        finally { Log.MessageReceived -= onLog; }
        // The server's own Korean texts are all in the table.
        Assert.Equal(new[] { unavailable, "This item cannot be purchased right now." }, config.gc_lock_msg);
        Assert.Equal("The server is under maintenance. Please try again later.", config.gc_check_msg);
        Assert.Equal("A new version is available. Please update to continue.", config.gc_update_msg);
        Assert.Empty(warnings);
        // A Korean text the table lacks keeps the original under the fallback; a blank one gives the fallback.
        Assert.Equal(new[] { unavailable + "\n\nOriginal notice: 잠김", unavailable }, ConfigMnager.LocalizeAll(new[] { "잠김", " " }));
    }

    [Fact]
    public void GuildIconLooksUpNameAndRank()
    {
        using var env = Korea();
        var config = ConfigMnager.Instance;
        Assert.Equal("default_icon", config.GetIconForGnameAndGrank("Owls"));
        // Both rows match the name once case and outer spaces are ignored, so the rank decides: 2
        // picks icon 7 over icon 3.
        config.grank = 2;
        config.GuildRankListInfo = new DBData.GuildRankListInfo
        {
            data = new() { new() { name = "Owls", rank = 1, icon = "3" }, new() { name = " owls ", rank = 2, icon = "7" } },
        };
        Assert.Equal("7", config.GetIconForGnameAndGrank("OWLS "));
        // An unknown guild gets the same default icon as a list that was never loaded.
        Assert.Equal("default_icon", config.GetIconForGnameAndGrank("Crows"));
    }
}
