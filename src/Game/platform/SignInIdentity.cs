using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaly.Server;

/// <summary>The login host: where the sign-in pages and the stand-ins' token page are.</summary>
public static class LoginHost
{
    /// <summary>"scheme://host[:port]" of the login host.</summary>
    public static string BaseUrl => HostSettings.Current.LoginHost;

    /// <summary>The game's Apple service id, sent as <c>client_id</c>.</summary>
    public static string AppleServiceId => LoginPages.DefaultAppleServiceId;

    /// <summary>The client for the platform's own calls to the login host. They run on worker threads and answer
    /// there, as a platform sign-in service does; nothing on them touches the game.</summary>
    internal static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false, UseProxy = false })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };
}

/// <summary>A sign-in the login host vouched for: the stable id of the chosen account and a signed token whose
/// subject is that id.</summary>
public sealed record IssuedIdentity(string Subject, string Token);

/// <summary>
/// What the desktop sign-in stand-ins keep on the device, as a platform keeps its signed-in account: the last account
/// chosen per provider ("signin.json" in the data folder; names only, no secret). From it a fresh token can be had
/// without asking the player again, which a device taking over a signed-in account needs. Tokens live in memory only.
/// </summary>
public static class SignInIdentity
{
    public const string FileName = "signin.json";
    public const string Google = "google";
    public const string Apple = "apple";

    private static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The provider of a <see cref="Data.LoginType"/> (1 Google, 2 Apple); null for a guest or none.</summary>
    public static string? ProviderOf(int loginType) => loginType switch { 1 => Google, 2 => Apple, _ => null };

    public static string? LastAccount(string provider) =>
        Read()[provider] is JsonValue v && v.TryGetValue<string>(out var account) && account.Length > 0 ? account : null;

    public static void Remember(string provider, string account)
    {
        var root = Read();
        root[provider] = account;
        Write(root);
    }

    public static void Forget(string provider)
    {
        var root = Read();
        if (root.Remove(provider)) Write(root);
    }

    /// <summary>Asks the login host's token page for the account (on the calling thread's task; the answer arrives
    /// on a worker thread). Fails with <see cref="HttpRequestException"/> or <see cref="TaskCanceledException"/>.</summary>
    public static async Task<IssuedIdentity> RequestAsync(string provider, string account)
    {
        using var form = new FormUrlEncodedContent(new[] { KeyValuePair.Create("provider", provider), KeyValuePair.Create("account", account) });
        using var response = await LoginHost.Client.PostAsync(LoginHost.BaseUrl + WirePaths.TokenPage, form).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("The token page answered " + (int)response.StatusCode + ".");
        using var doc = JsonDocument.Parse(body);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sub", out var sub) || sub.ValueKind != JsonValueKind.String ||
            !root.TryGetProperty("id_token", out var token) || token.ValueKind != JsonValueKind.String)
            throw new HttpRequestException("The token page's answer has no sub and id_token.");
        return new IssuedIdentity(sub.GetString()!, token.GetString()!);
    }

    /// <summary>A fresh token for the last account of the sign-in kind, asked without the player; a guest or a device
    /// with no remembered account gets none. Yield it from a routine.</summary>
    public static TokenRenewal Renew(int loginType)
    {
        var renewal = new TokenRenewal();
        var provider = ProviderOf(loginType);
        var account = provider == null ? null : LastAccount(provider);
        if (provider == null || account == null)
        {
            renewal.Finish(null);
            return renewal;
        }
        _ = Task.Run(async () =>
        {
            string? token = null;
            try { token = (await RequestAsync(provider, account).ConfigureAwait(false)).Token; }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                Log.Warning("[SignIn] Could not renew the sign-in token: " + e.Message);
            }
            MainThread.Post(() => renewal.Finish(token));
        });
        return renewal;
    }

    public const int MaxFileBytes = 64 * 1024;

    private static JsonObject Read()
    {
        using var document = DataFiles.ReadStore(FilePath, MaxFileBytes, "[SignIn]", out _);
        return document == null ? new JsonObject() : JsonObject.Create(document.RootElement.Clone()) ?? new JsonObject();
    }

    private static void Write(JsonObject root)
    {
        try { AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("[SignIn] Could not store the sign-in account: " + e.Message); }
    }
}

/// <summary>A token renewal in flight; a routine waits on it, then reads <see cref="Token"/> (null: none).</summary>
public sealed class TokenRenewal : IRoutineWait
{
    private bool done;
    public string? Token { get; private set; }
    public bool IsDone => done;
    internal void Finish(string? token) { Token = token; done = true; }
    bool IRoutineWait.KeepWaiting(in RoutineClock clock) => !done;
}

/// <summary>The account a Google sign-in chose, with the login host's token.</summary>
public sealed record GoogleSignInUser(string Account, string IdToken);

/// <summary>Google Sign-In on the desktop: a panel where the player picks an account (the last one, or a new name),
/// after which the login host's token page vouches for it. The answer arrives on a worker thread.</summary>
public static class GoogleSignInStandIn
{
    /// <summary>The open account chooser, if any.</summary>
    public static AccountChooser? OpenChooser { get; private set; }

    /// <summary>Opens the chooser (main thread). The task ends cancelled when the player backs out, faulted when the
    /// login host does not answer, and with the user otherwise.</summary>
    public static Task<GoogleSignInUser> SignIn()
    {
        var completion = new TaskCompletionSource<GoogleSignInUser>(TaskCreationOptions.RunContinuationsAsynchronously);
        OpenChooser?.Close();
        OpenChooser = AccountChooser.Open("Google", SignInIdentity.LastAccount(SignInIdentity.Google), account =>
        {
            OpenChooser = null;
            if (account == null)
            {
                completion.TrySetCanceled();
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    var issued = await SignInIdentity.RequestAsync(SignInIdentity.Google, account).ConfigureAwait(false);
                    MainThread.Post(() => SignInIdentity.Remember(SignInIdentity.Google, account));
                    completion.TrySetResult(new GoogleSignInUser(account, issued.Token));
                }
                catch (Exception e) { completion.TrySetException(e); }
            });
        });
        return completion.Task;
    }

    public static void SignOut() => SignInIdentity.Forget(SignInIdentity.Google);
}

/// <summary>Firebase on the desktop: its dependencies are always there, and signing in with a Google token gives the
/// token's subject as the user id. Both answer on a worker thread.</summary>
public sealed class FirebaseAuthStandIn
{
    public static Task<bool> CheckAndFixDependenciesAsync() => Task.Run(static () => true);

    public string? CurrentUserId { get; private set; }

    public Task<string> SignInWithCredentialAsync(string idToken) => Task.Run(() =>
    {
        var subject = TokenSubject(idToken) ?? throw new InvalidOperationException("The credential carries no subject.");
        CurrentUserId = subject;
        return subject;
    });

    public void SignOut() => CurrentUserId = null;

    /// <summary>The "sub" of a token's payload (its middle, Base64url JSON part); null when it has none.</summary>
    public static string? TokenSubject(string? token)
    {
        var parts = token?.Split('.');
        if (parts is not { Length: 3 }) return null;
        try
        {
            var payload = parts[1].Replace('-', '+').Replace('_', '/');
            payload = payload.PadRight(payload.Length + (4 - payload.Length % 4) % 4, '=');
            using var doc = JsonDocument.Parse(Convert.FromBase64String(payload));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("sub", out var sub) &&
                   sub.ValueKind == JsonValueKind.String ? sub.GetString() : null;
        }
        catch (Exception e) when (e is FormatException or JsonException) { return null; }
    }
}

/// <summary>Analytics, push messaging and attribution on the desktop: they log and do nothing else.</summary>
public static class PlatformServices
{
    public static void StartAttribution(string appKey) =>
        Log.Info("[Attribution] Started" + (string.IsNullOrEmpty(appKey) ? " without an application key." : " for application " + SmartLogin.MaskId(appKey) + "."));

    public static void SetAnalyticsCollection(bool on) => Log.Info("[Analytics] Collection " + (on ? "on." : "off."));

    public static void LogAnalyticsEvent(string name) => Log.Info("[Analytics] " + name);

    public static void SetPushRegistration(bool on) => Log.Info("[Push] Token registration " + (on ? "on." : "off; the push token is deleted."));
}

/// <summary>A web page's events as the web view reports them.</summary>
public enum WebViewEvent
{
    PageStarted = 1,
    PageLoad = 2,
    PageError = 3,
}
