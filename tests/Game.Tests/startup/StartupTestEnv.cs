using System.Text;
using Microsoft.AspNetCore.Builder;
using Tessaly.Server;

/// <summary>A fresh engine world and data folder with the start-up services reset, for one test. The current
/// region source is the region service's (as the reset stage wires it) while the test runs, and what it was before
/// afterwards, so nothing outside the test settles a region in a folder that is gone. Messages logged meanwhile are
/// kept.</summary>
public sealed class StartupTestEnv : IDisposable
{
    private readonly Func<ServerRegion> previousRegionSource = CurrentServerRegion.Source;
    private readonly List<string> logged = new();
    /// <summary>The headless host; null when the test runs in a window.</summary>
    public HeadlessHost Host { get; } = null!;
    /// <summary>The window (540 × 1080) when the test asked for one.</summary>
    public WindowHost? Window { get; }
    public string Folder { get; }

    private readonly bool ownsFolder;

    /// <param name="folder">A data folder to use again (a restart); it is left in place afterwards.</param>
    /// <param name="window">Runs in a window on the display instead of headless.</param>
    public StartupTestEnv(int? language = null, bool saveFile = false, IReadOnlyDictionary<string, int>? prefs = null, string? folder = null,
        bool window = false)
    {
        Log.EchoToConsole = Environment.GetEnvironmentVariable("TESSALY_TEST_LOG") == "1";
        Log.MessageReceived += OnLog;
        ownsFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("tessaly-game-").FullName;
        DataFolder.Override(Folder);
        if (window) Window = new WindowHost();
        else Host = new HeadlessHost();
        Time.TimeScale = 1;
        if (language != null) Prefs.SetInt(GameLocalization.LanguagePreferenceKey, language.Value);
        if (prefs != null) foreach (var (k, v) in prefs) Prefs.SetInt(k, v);
        Prefs.Save();
        if (saveFile) File.WriteAllText(DataHandler.SavePath, "{\"UserId\":\"u1\"}");
        ResetServices();
    }

    /// <summary>What the reset stage does for these services; the text lookup has its own hook and then reads the
    /// language from this test's preferences on first use.</summary>
    private static void ResetServices()
    {
        StartupHooks.ResetServices();
        GameLocalization.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
    }

    private void OnLog(string message, string stackTrace, LogType type) { lock (logged) logged.Add(message); }

    /// <summary>How often this message was logged, letter for letter.</summary>
    public int Logged(string message) { lock (logged) return logged.Count(m => m == message); }

    /// <summary>Times the configuration handed over to the start-up road.</summary>
    public int HandOvers => Logged(ConfigMnager.HandOverMessage);

    /// <summary>The shared dialog on screen, or null.</summary>
    public static LanguageChangeConfirmPanel? Dialog => LanguageChangeConfirmPanel.ActiveInstance;

    /// <summary>The texts of the toasts on screen.</summary>
    public static string[] Toasts()
    {
        var shown = new List<Notification>();
        World.FindAll(shown);
        return shown.Select(t => t.Text).ToArray();
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Window?.Dispose();
        ResetServices();
        CurrentServerRegion.Source = previousRegionSource;
        DataFolder.Override(null);
        if (ownsFolder) try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>The real game server on loopback with a free port, every host of the game pointed at it, and the
/// operator calls the tests use to shape its replies.</summary>
public sealed class LoopbackGameServer : IAsyncLifetime
{
    public const string Secret = "game-tests-operator";
    private WebApplication? app;
    private readonly HttpClient client = new();
    private string folder = "";
    public string Url { get; private set; } = "";

    public async Task InitializeAsync()
    {
        folder = Directory.CreateTempSubdirectory("tessaly-game-server-").FullName;
        (app, Url) = await ServerApp.StartAsync(Options("http://127.0.0.1:0"));
        HostSettings.Use(HostSettings.AllAt(Url));
    }

    private ServerOptions Options(string url) => new() { Url = url, DataFolder = folder, OperatorSecret = Secret };

    public async Task DisposeAsync()
    {
        await StopAsync();
        client.Dispose();
        HostSettings.ForgetForTests();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Stops the server (its port then refuses connections) until <see cref="StartAgain"/>.</summary>
    public async Task StopAsync()
    {
        if (app == null) return;
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
    }

    /// <summary>Starts the server again on the same port and database.</summary>
    public void StartAgain()
    {
        if (app == null) (app, _) = ServerApp.StartAsync(Options(Url)).GetAwaiter().GetResult();
    }

    /// <summary>Points the game at this server again (another fixture may have moved it).</summary>
    public void Use() => HostSettings.Use(HostSettings.AllAt(Url));

    /// <summary>The Korea configuration of an open server whose version list holds the game's version.</summary>
    public const string OpenConfig = """{"gc_check":"N","gc_version":"1.0.0","gc_test_version":""}""";

    /// <summary>A road test's start: the game pointed here, no faults or counts left from another test, and Korea's
    /// configuration set to <paramref name="config"/>.</summary>
    public void Prepare(string config = OpenConfig)
    {
        Use();
        ClearFaults();
        SetConfig(0, config);
    }

    private void Send(HttpMethod method, string path, string? json = null)
    {
        var message = new HttpRequestMessage(method, Url + path);
        if (json != null) message.Content = new StringContent(json, Encoding.UTF8, "application/json");
        message.Headers.Add(Operator.SecretHeader, Secret);
        var response = client.Send(message);
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException(path + " answered " + (int)response.StatusCode);
    }

    public void SetConfig(int region, string json) => Send(HttpMethod.Post, "/operator/config/" + region, json);
    public void SetSettings(int region, string json) => Send(HttpMethod.Post, "/operator/settings/" + region, json);
    public void SetFault(string json) => Send(HttpMethod.Post, "/operator/faults", json);
    /// <summary>Creates or edits an account ({"user_id":…, "inside_id", "nickname", "state", "save", "saved_at"}).</summary>
    public void SetAccount(int region, string json) => Send(HttpMethod.Post, "/operator/accounts/" + region, json);
    /// <summary>The account as the server stores it, or null.</summary>
    public Account? Account(int region, string userId) =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<AccountStore>(app!.Services).FindAsync(region, userId, default).GetAwaiter().GetResult();
    /// <summary>Moves a region's clock ({"now":"yyyy-MM-dd HH:mm:ss"}, {"offset_seconds":…}, {"time_zone":…}).</summary>
    public void SetClock(int region, string json) => Send(HttpMethod.Post, "/operator/clock/" + region, json);
    /// <summary>Edits a region's drop event and repair switch ({"percent","active","num","enddate","repair"}).</summary>
    public void SetLive(int region, string json) => Send(HttpMethod.Post, "/operator/live/" + region, json);
    /// <summary>Sets a region's daily roll caps per event ({"marble":4}).</summary>
    public void SetRollCaps(int region, string json) => Send(HttpMethod.Post, "/operator/rolls/" + region, json);

    /// <summary>The log types of a player's stored uploads, oldest first.</summary>
    public string[] Uploads(int region, string userId) =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<GameDatabase>(app!.Services)
            .QueryAsync<string>("SELECT log_type FROM save_log WHERE region = @region AND user_id = @userId ORDER BY saved_at;", new { region, userId }, default)
            .GetAwaiter().GetResult().ToArray();

    /// <summary>Sends the operator's mail ({"user_id","title","items","item_counts","ends_at"}); its id.</summary>
    public string SendMail(int region, string json)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, Url + "/operator/mail/" + region) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        message.Headers.Add(Operator.SecretHeader, Secret);
        var response = client.Send(message);
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException("/operator/mail answered " + (int)response.StatusCode);
        return System.Text.Json.JsonDocument.Parse(response.Content.ReadAsStringAsync().Result).RootElement.GetProperty("mail_id").GetString()!;
    }

    /// <summary>Clears the faults and the request counts.</summary>
    public void ClearFaults() => Send(HttpMethod.Delete, "/operator/faults");

    public int Requests(string path)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, Url + "/operator/requests?path=" + Uri.EscapeDataString(path));
        message.Headers.Add(Operator.SecretHeader, Secret);
        return int.Parse(client.Send(message).Content.ReadAsStringAsync().Result, System.Globalization.CultureInfo.InvariantCulture);
    }
}
