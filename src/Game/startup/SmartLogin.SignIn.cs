using Tessaly.Server;
using System.Security.Cryptography;

/// <summary>Sign-in: Google (through <see cref="FirebaseManager"/>), Apple (the authorization page in a web view and the
/// game's redirect page on the login host) and guest. Each way ends in the account check with the new id.</summary>
public sealed partial class SmartLogin
{
    public const string AppleWebViewTitle = "Apple로 로그인";

    /// <summary>The Apple web view's answer to the sign-in, while it is open.</summary>
    private string? appleState;
    private bool googleSignInRunning;

    /// <summary>The dispatcher on <see cref="Data.LoginType"/>.</summary>
    public void LoginTypeCheck()
    {
        if (!localDataReady || !DataHandler.CanUploadLocalData) return;
        try
        {
            switch (Data.LoginType)
            {
                case 1: OnClickGoogleLoginButton(); break;
                case 2: OnClickAppleLoginButton(); break;
                case 3:
                    GuestLogin();
                    StartOnOff(true);
                    break;
                default: StartOnOff(false); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception("[SmartLogin] sign-in: ", e);
            if (errorText != null) errorText.Text = Loc.Get("startup.connection_failed");
            errorPanel?.SetActive(true);
        }
    }

    /// <summary>The Google button; a press while a Google sign-in runs is ignored.</summary>
    public void OnClickGoogleLoginButton()
    {
        MusicManager.Instance.UIEffectSound(1);
        if (googleSignInRunning) return;
        googleSignInRunning = true;
        var task = FirebaseManager.Instance.SignInWithGoogle();
        // the task ends on another thread; the flag belongs to the main thread
        task.ContinueWith(_ => MainThread.Post(() => googleSignInRunning = false), TaskScheduler.Default);
    }

    public void OnClickAppleLoginButton()
    {
        MusicManager.Instance.UIEffectSound(1);
        ShowAppleLoginWebView();
    }

    /// <summary>Signs in as a guest: a guest keeps one id on this device until its local data is wiped.</summary>
    public void GuestLogin()
    {
        UseGuestId();
        StartUserCheck(Data.UserId);
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.2c68318e3529"));
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>The record signs in as a guest, under a new guest id when it has none.</summary>
    private static void UseGuestId()
    {
        if (string.IsNullOrEmpty(Data.UserId)) Data.UserId = GenerateUniqueGuestID();
        Data.LoginType = 3;
    }

    /// <summary>"Guest_" and a new random GUID.</summary>
    public static string GenerateUniqueGuestID() => "Guest_" + Guid.NewGuid().ToString("D");

    /// <summary>Opens the authorization page in the web view; a press while it is open is ignored.</summary>
    public void ShowAppleLoginWebView()
    {
        if (AppleWebView.IsOpen) return;
        appleState = NewAppleState();
        var login = LoginHost.BaseUrl;
        var url = login + WirePaths.AuthorizePage +
                  "?response_type=code&v=1.1.6&response_mode=form_post" +
                  "&client_id=" + Uri.EscapeDataString(LoginHost.AppleServiceId) +
                  "&redirect_uri=" + Uri.EscapeDataString(login + WirePaths.AppleRedirectPage) +
                  "&state=" + appleState;
        AppleWebView.Open(url, AppleWebViewTitle, new Color(0, 0, 0), OnCallback);
    }

    /// <summary>16 random bytes from a cryptographic source, as 32 hexadecimal digits.</summary>
    public static string NewAppleState() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The web view's events: only the load of our result page, carrying the state we sent, counts.</summary>
    public void OnCallback(int callbackType, string data, string error)
    {
        if (callbackType != (int)WebViewEvent.PageLoad || string.IsNullOrEmpty(data)) return;
        if (!IsAppleResultAddress(data, LoginHost.BaseUrl, out var query)) return;
        if (appleState == null || !query.TryGetValue("state", out var state) ||
            !CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(state), System.Text.Encoding.ASCII.GetBytes(appleState)))
        {
            Log.Warning("[SmartLogin] Ignored an Apple result whose state is not the one sent.");
            return;
        }
        appleState = null;
        if (query.TryGetValue("status", out var status) && status == "success" && query.TryGetValue("sub", out var sub) && sub.Length > 0)
        {
            Log.Info("애플 로그인 성공 : " + MaskId(sub));
            Data.UserId = sub;
            Data.LoginType = 2;
            StartUserCheck(Data.UserId);
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.243f31b72ef1"));
        }
        else
        {
            Log.Info("애플 로그인 실패");
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.85f64589e6ca"));
            StartOnOff(false);
        }
        AppleWebView.Close();
    }

    /// <summary>True when <paramref name="address"/> is exactly the result page on the login host (scheme, host, port and
    /// path compared whole), with its query parsed.</summary>
    public static bool IsAppleResultAddress(string address, string loginHost, out Dictionary<string, string> query)
    {
        query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var page) || !Uri.TryCreate(loginHost, UriKind.Absolute, out var host)) return false;
        if (!string.Equals(page.Scheme, host.Scheme, StringComparison.OrdinalIgnoreCase) ||
            !string.Equals(page.Host, host.Host, StringComparison.OrdinalIgnoreCase) || page.Port != host.Port ||
            page.AbsolutePath != WirePaths.AppleResultPage)
            return false;
        foreach (var pair in page.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Uri.UnescapeDataString((eq < 0 ? pair : pair[..eq]).Replace('+', ' '));
            var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            query.TryAdd(key, value);
        }
        return true;
    }

    /// <summary>The end of a Google sign-in, on the main thread.</summary>
    public void GoogleLoginsuccessfully(string id)
    {
        Log.Info("로그인 성공 : " + MaskId(id));
        Data.UserId = id;
        Data.LoginType = 1;
        StartUserCheck(Data.UserId);
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.9dc3635b62d6"));
    }

    public void GoogleLoginFailed()
    {
        Log.Info("로그인 실패");
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.a0bff581be49"));
        StartOnOff(false);
    }

    /// <summary>A test entry point with no caller on the road: only with the developer setting on and a test user id
    /// set; otherwise it does nothing.</summary>
    public void LoginTest()
    {
        var settings = HostSettings.Current;
        if (!HostSettings.DeveloperSetting || string.IsNullOrEmpty(settings.TestUserId))
        {
            Log.Warning("[SmartLogin] LoginTest needs the developer setting and a test user id.");
            return;
        }
        Data.UserId = settings.TestUserId;
        Data.LoginType = 1;
        StartUserCheck(Data.UserId);
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.2c68318e3529"));
        MusicManager.Instance.UIEffectSound(1);
    }
}
