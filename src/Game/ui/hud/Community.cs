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
    /// <summary>Opens an absolute http or https address in the system browser, through the host (which starts no shell
    /// and refuses and logs anything else). Returns whether the page was handed to the browser.</summary>
    public static bool OpenAppURL(string? url)
    {
        if (GameHost.Current is { } host) return host.OpenUrl(url);
        Log.Warning("[OpenWebUrl] No host to open " + (url ?? "(none)") + " with.");
        return false;
    }

    /// <summary>Does nothing.</summary>
    public static void ForceMemoryFlush() { }
}
