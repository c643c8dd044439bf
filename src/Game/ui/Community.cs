using System.Diagnostics;

/// <summary>The community button: the Korean community page for players of the Korean servers, the game's chat
/// community elsewhere.</summary>
public sealed class ServerCommunityLink : Component
{
    /// <summary>The community page addresses (settings).</summary>
    public static string KoreanCommunityUrl { get; set; } = "";
    public static string GlobalCommunityUrl { get; set; } = "";

    public LocalizedText? label;
    public string naverLabelKey = "", discordLabelKey = "";

    /// <summary>True on the Korean servers (the region is settled first).</summary>
    public static bool UseNaverCafe
    {
        get
        {
            ServerRegionService.Initialize();
            return ServerRegionService.CurrentRegion == ServerRegion.Korea;
        }
    }

    protected override void OnEnable()
    {
        label?.SetKey(UseNaverCafe ? naverLabelKey : discordLabelKey);
    }

    public void Open() => OpenCommunity();

    public static void OpenCommunity() => OpenWebUrlManager.OpenAppURL(UseNaverCafe ? KoreanCommunityUrl : GlobalCommunityUrl);
}

/// <summary>Opens web pages in the system browser.</summary>
public static class OpenWebUrlManager
{
    /// <summary>Starts the browser on an address already checked; replaced in tests.</summary>
    internal static Func<Uri, bool> Launcher = StartBrowser;

    /// <summary>Opens an absolute http or https address in the system browser, without a shell. Anything else is
    /// refused and logged. Returns whether the browser was started.</summary>
    public static bool OpenAppURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning("[OpenWebUrl] Refused to open an address that is not an absolute http or https address: " + (url ?? "(none)"));
            return false;
        }
        try { return Launcher(uri); }
        catch (Exception e)
        {
            Log.Exception("[OpenWebUrl] Could not start the browser: ", e);
            return false;
        }
    }

    /// <summary>Does nothing.</summary>
    public static void ForceMemoryFlush() { }

    private static bool StartBrowser(Uri uri)
    {
        string program;
        if (OperatingSystem.IsWindows()) program = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) program = "open";
        else program = "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
        return p != null;
    }
}
