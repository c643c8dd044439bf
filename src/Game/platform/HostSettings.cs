using System.Text.Json;
using Tessaly.Server;

/// <summary>Where the game's servers are: the Korea game host, the regional host (Taiwan, Japan, Global) and the
/// chat host, each "scheme://host[:port]", plus the rewarded-ad unit ids. Read from the resource "HostSettings.json"
/// (a "HostSettings.json" beside the program wins), then environment variables override single values. A host left
/// empty points at the embedded server, which the game then starts on loopback.</summary>
public sealed class HostSettings
{
    public const string FileName = "HostSettings.json";
    public const string KoreaHostVariable = "TESSALY_KOREA_HOST";
    public const string RegionalHostVariable = "TESSALY_REGIONAL_HOST";
    public const string ChatHostVariable = "TESSALY_CHAT_HOST";
    public const string AndAdIdVariable = "TESSALY_AND_AD_ID";
    public const string IosAdIdVariable = "TESSALY_IOS_AD_ID";
    public const string LoginHostVariable = "TESSALY_LOGIN_HOST";
    public const string DeveloperVariable = "TESSALY_DEVELOPER";
    public const string TestUserIdVariable = "TESSALY_TEST_USER_ID";
    public const string ShopUrlVariable = "TESSALY_SHOP_URL";

    public string KoreaGameHost { get; init; } = "";
    public string RegionalHost { get; init; } = "";
    public string ChatHost { get; init; } = "";
    public string AndAdId { get; init; } = "";
    public string IosAdId { get; init; } = "";
    /// <summary>The login host of the sign-in pages (the Apple authorization, redirect and result pages and the
    /// sign-in stand-ins' token page).</summary>
    public string LoginHost { get; init; } = "";
    /// <summary>The Google Sign-In web client id and the attribution service's application key (build settings).</summary>
    public string GoogleWebClientId { get; init; } = "";
    public string AttributionKey { get; init; } = "";
    /// <summary>The account id the developer test sign-in uses; none by default.</summary>
    public string TestUserId { get; init; } = "";
    /// <summary>The address of this game's page on the Newplay web store (the shop's promotion opens it); none by default.</summary>
    public string ShopUrl { get; init; } = "";
    /// <summary>The display prices of the six real-money Cash products, in product order (file key "storePrices").</summary>
    public string[] StorePrices { get; init; } = DefaultStorePrices;
    public static readonly string[] DefaultStorePrices = ["$0.99", "$1.99", "$2.99", "$9.99", "$16.99", "$32.99"];

    /// <summary>The display price of product <paramref name="n"/> (0–5); empty outside.</summary>
    public string StorePrice(int n) => (uint)n < (uint)StorePrices.Length ? StorePrices[n] : "";

    /// <summary>The developer setting: developer tools (the HUD's hidden menu, the test sign-in) work only while it is
    /// on. Off by default; on when TESSALY_DEVELOPER is "1" at launch. A run-time setting in every build, so tests may
    /// switch it.</summary>
    public static bool DeveloperSetting { get; set; } = Environment.GetEnvironmentVariable(DeveloperVariable) == "1";

    /// <summary>The names of the host settings that were given but are no http(s) address (the environment variable's
    /// name when it gave the value, else the file's key); each of them points at the embedded server instead.</summary>
    public IReadOnlyList<string> RejectedHosts { get; init; } = [];

    public bool HasEveryHost => KoreaGameHost.Length > 0 && RegionalHost.Length > 0 && ChatHost.Length > 0 && LoginHost.Length > 0;

    private static HostSettings? current;
    private static Task<HostSettings>? resolving;
    private static readonly object ResolveGate = new();

    /// <summary>The settings in force; resolved on first use (starting the embedded server when a host is missing),
    /// or taken from <see cref="ResolveAhead"/>'s worker.</summary>
    public static HostSettings Current => Volatile.Read(ref current) ?? TakeOrResolve();

    private static HostSettings TakeOrResolve()
    {
        lock (ResolveGate) return current ??= TakeResolved() ?? Resolve();
    }

    /// <summary>Resolves the settings on a worker while the main thread goes on starting (the file's JSON, the
    /// embedded server's socket and its start are tens of milliseconds on a cold process); the next use of
    /// <see cref="Current"/> waits for them (none when settings are in force or already on their way). The region's
    /// endpoints are built again from them on their next use.</summary>
    public static void ResolveAhead()
    {
        if (current == null && resolving == null) resolving = Task.Run(Resolve);
        ServerRegionService.RebuildEndpoints();
    }

    /// <summary>Whether the worker of <see cref="ResolveAhead"/> is still resolving (a use now would wait for it).</summary>
    public static bool ResolvingAhead => resolving is { IsCompleted: false };

    private static HostSettings? TakeResolved()
    {
        if (resolving is not { } task) return null;
        resolving = null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Puts settings in force (tests, and the boot once the embedded server is up); endpoints are rebuilt.
    /// Settings still being resolved ahead are waited for (their server has started) and set aside.</summary>
    public static void Use(HostSettings settings)
    {
        if (!ReferenceEquals(settings, current)) TakeResolved();
        current = settings;
        ServerRegionService.RebuildEndpoints();
    }

    /// <summary>Forgets the resolved settings so the next use reads them again (tests).</summary>
    internal static void ForgetForTests()
    {
        TakeResolved();
        current = null;
    }

    /// <summary>Every host pointed at one server (the embedded one, or a test server).</summary>
    public static HostSettings AllAt(string baseUrl, HostSettings? ads = null) => new()
    {
        KoreaGameHost = baseUrl, RegionalHost = baseUrl, ChatHost = baseUrl, LoginHost = baseUrl,
        AndAdId = ads?.AndAdId ?? "", IosAdId = ads?.IosAdId ?? "",
        TestUserId = ads?.TestUserId ?? "", ShopUrl = ads?.ShopUrl ?? "",
    };

    /// <summary>Reads the file and the environment, and fills missing hosts with the embedded server.</summary>
    public static HostSettings Resolve()
    {
        var read = Read(ReadFileText(), Environment.GetEnvironmentVariable);
        if (read.HasEveryHost) return read;
        var url = EmbeddedServer.StartInBackground();
        return new HostSettings
        {
            KoreaGameHost = read.KoreaGameHost.Length > 0 ? read.KoreaGameHost : url,
            RegionalHost = read.RegionalHost.Length > 0 ? read.RegionalHost : url,
            ChatHost = read.ChatHost.Length > 0 ? read.ChatHost : url,
            LoginHost = read.LoginHost.Length > 0 ? read.LoginHost : url,
            AndAdId = read.AndAdId, IosAdId = read.IosAdId, ShopUrl = read.ShopUrl,
            TestUserId = read.TestUserId, StorePrices = read.StorePrices,
            GoogleWebClientId = read.GoogleWebClientId, AttributionKey = read.AttributionKey,
            RejectedHosts = read.RejectedHosts,
        };
    }

    private static string? ReadFileText()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FileName);
        try { if (File.Exists(beside)) return File.ReadAllText(beside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("[Hosts] Could not read " + beside + ": " + e.Message); }
        return Resources.LoadText("HostSettings");
    }

    /// <summary>Settings from the file's text (may be null) and an environment lookup. A host that is not an absolute
    /// http or https address without path, query or credentials is logged and left empty.</summary>
    public static HostSettings Read(string? fileText, Func<string, string?> environment)
    {
        string korea = "", regional = "", chat = "", login = "", and = "", ios = "", testUser = "", google = "", attribution = "", shop = "";
        var prices = DefaultStorePrices;
        if (!string.IsNullOrWhiteSpace(fileText))
        {
            try
            {
                using var doc = JsonDocument.Parse(fileText, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                string Field(string name) => doc.RootElement.ValueKind == JsonValueKind.Object &&
                    doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                korea = Field("koreaGameHost"); regional = Field("regionalHost"); chat = Field("chatHost");
                login = Field("loginHost"); and = Field("andAdId"); ios = Field("iosAdId"); testUser = Field("testUserId");
                google = Field("googleWebClientId"); attribution = Field("attributionKey"); shop = Field("shopUrl");
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("storePrices", out var p) &&
                    p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == DefaultStorePrices.Length &&
                    p.EnumerateArray().All(static e => e.ValueKind == JsonValueKind.String))
                    prices = p.EnumerateArray().Select(static e => e.GetString()!).ToArray();
            }
            catch (JsonException e) { Log.Error("[Hosts] " + FileName + " is not valid JSON, using defaults: " + e.Message); }
        }
        string Pick(string variable, string fromFile) => environment(variable) is { Length: > 0 } v ? v.Trim() : fromFile.Trim();
        var rejected = new List<string>();
        string Host(string key, string variable, string fromFile)
        {
            var value = Pick(variable, fromFile);
            var checkedValue = CheckHost(key, value);
            if (checkedValue.Length == 0 && value.Length > 0) rejected.Add(environment(variable) is { Length: > 0 } ? variable : key);
            return checkedValue;
        }
        return new HostSettings
        {
            KoreaGameHost = Host("koreaGameHost", KoreaHostVariable, korea),
            RegionalHost = Host("regionalHost", RegionalHostVariable, regional),
            ChatHost = Host("chatHost", ChatHostVariable, chat),
            LoginHost = Host("loginHost", LoginHostVariable, login),
            AndAdId = Pick(AndAdIdVariable, and),
            IosAdId = Pick(IosAdIdVariable, ios),
            TestUserId = Pick(TestUserIdVariable, testUser),
            ShopUrl = Pick(ShopUrlVariable, shop),
            GoogleWebClientId = google.Trim(), AttributionKey = attribution.Trim(), StorePrices = prices,
            RejectedHosts = rejected,
        };
    }

    private static string CheckHost(string name, string value)
    {
        if (value.Length == 0) return "";
        var trimmed = value.TrimEnd('/');
        if (Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
            uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            return trimmed;
        Log.Error("[Hosts] " + name + " (" + Describe(trimmed) + ") is not an http(s) address like http://host:port; using the embedded server.");
        return "";
    }

    /// <summary>Tells the player, once per start, which host settings were no address and that the game plays on this
    /// device's own server instead (a dialog that waits its turn; the game goes on when it is closed).</summary>
    public static void NoticeRejectedHosts()
    {
        var rejected = Current.RejectedHosts;
        if (rejected.Count == 0) return;
        var names = string.Join(", ", rejected);
        Log.Warning("[Hosts] Told the player that " + names + " is no server address and the game plays on this device's own server.");
        LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", "startup.host_setting_invalid", "common.ok", null, null, null, true);
        if (LanguageChangeConfirmPanel.ActiveInstance is { messageKey: "startup.host_setting_invalid" } panel) panel.FillMessage(names);
    }

    /// <summary>The scheme, host and port of a rejected value, and nothing else: a user name, password, path or
    /// query it may hold (a token, say) stays out of the log.</summary>
    private static string Describe(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri)) return "not an address";
        var port = uri.Port >= 0 ? ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        return uri.Scheme + "://" + uri.Host + port;
    }
}

/// <summary>The game server run inside the game process on 127.0.0.1 and a free port held from the moment it is picked, through the server's own
/// composition root. Its database lives in the data folder's "server" folder; operator endpoints are on only when
/// TESSALY_OPERATOR_SECRET is set.</summary>
public static class EmbeddedServer
{
    private static Microsoft.AspNetCore.Builder.WebApplication? app;
    private static Task? starting;
    public static string? BaseUrl { get; private set; }
    /// <summary>The running server's services (tests read its stores); waits for a start still under way.</summary>
    internal static IServiceProvider? Services
    {
        get
        {
            WaitUntilStarted();
            return app?.Services;
        }
    }
    private static string? folder;
    private static bool stopOnExit;
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(1);

    /// <summary>Starts the server once, keeping its database in the data folder's "server" folder, and returns once it
    /// listens. When the data folder has moved since (tests point it elsewhere), the running server is stopped and one
    /// starts in the new place. A <paramref name="drawSeed"/> fixes the server's draws (the autoplay).</summary>
    public static string Start(int? drawSeed = null)
    {
        var url = StartInBackground(drawSeed);
        WaitUntilStarted();
        return url;
    }

    /// <summary><see cref="Start"/> without waiting: the address is known at once (a free loopback port held now)
    /// and the server starts on a worker, so the game's first frames need not wait for it; a request to it waits
    /// until it listens (within its own time-out).</summary>
    public static string StartInBackground(int? drawSeed = null)
    {
        var wanted = Path.Combine(DataFolder.Path, "server");
        if (BaseUrl != null && folder == wanted) return BaseUrl;
        if (starting != null || app != null) Stop(); // a first start loads none of the web host's code here
        folder = wanted;
        // the port is held from here on, so no other server (another game, a test) can take it before this one listens
        var socket = ServerApp.OpenLoopbackListener();
        var url = ServerApp.UrlOf(socket);
        var options = new ServerOptions
        {
            Url = url,
            ListenSocket = socket,
            DataFolder = wanted,
            OperatorSecret = Environment.GetEnvironmentVariable("TESSALY_OPERATOR_SECRET") is { Length: > 0 } s ? s : null,
            ClientVersion = App.Version,
            StopsOnProcessSignals = false, // the game answers them, and stops the server as it ends
            DrawSeed = drawSeed,
        };
        BaseUrl = url;
        var origin = new Uri(url);
        starting = Task.Run(async () =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                var (started, _) = await ServerApp.StartAsync(options).ConfigureAwait(false);
                app = started;
                Log.Info("[Server] Embedded game server listening on " + url + " (started in " +
                         clock.ElapsedMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms)");
            }
            catch (Exception e)
            {
                socket.Dispose();
                // its requests then fail as with a server out of reach, and the game shows its connection notice
                Log.Exception("[Server] The embedded game server did not start on " + url + ": ", e);
            }
        });
        var ready = starting;
        Http.WaitBeforeSending = target => target.Authority == origin.Authority ? ready : Task.CompletedTask;
        if (!stopOnExit) { stopOnExit = true; AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(); }
        return url;
    }

    private static void WaitUntilStarted() => starting?.GetAwaiter().GetResult();

    public static void Stop()
    {
        WaitUntilStarted();
        starting = null;
        Http.WaitBeforeSending = null;
        var running = app;
        app = null;
        BaseUrl = null;
        folder = null;
        if (running == null) return;
        // bounded: the game ends within moments of a quit, whatever requests are still open
        using var patience = new CancellationTokenSource(StopPatience);
        try { running.StopAsync(patience.Token).GetAwaiter().GetResult(); running.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Warning("[Server] Embedded server did not stop cleanly: " + e.Message); }
    }
}
