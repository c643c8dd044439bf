using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Tessaly.Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Device facts and the few things a desktop can do for the game on the device's behalf.</summary>
public static class Device
{
    /// <summary>The system language as a culture name ("ko-KR", "ja", "zh-Hant-TW"). Tests may set it.</summary>
    public static string Language { get; set; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>Whether the screen may sleep; a no-op on desktop, kept so the game can set it.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>Overrides the reachability answer (tests).</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    public static NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
            catch (NetworkInformationException) { return NetworkReachability.ReachableViaLocalAreaNetwork; }
        }
    }

    /// <summary>Battery level 0..1, or -1 where unknown (desktop).</summary>
    public static float BatteryLevel => -1f;

    private static string clipboardFallback = "";

    /// <summary>The clipboard. The window host routes it to the system clipboard; headless it is in memory.</summary>
    public static Func<string>? ClipboardReader { get; set; }
    public static Action<string>? ClipboardWriter { get; set; }

    public static string Clipboard
    {
        get => ClipboardReader?.Invoke() ?? clipboardFallback;
        set { clipboardFallback = value ?? ""; ClipboardWriter?.Invoke(clipboardFallback); }
    }

    /// <summary>URLs handed to the browser (kept for tests; the browser is only started when <see cref="LaunchBrowser"/> is true).</summary>
    public static readonly List<string> OpenedUrls = new();
    public static bool LaunchBrowser { get; set; }

    /// <summary>Opens an absolute http or https address in the browser, without a shell. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Device] Refused to open a non-web address: " + url);
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[Device] Could not start the browser: " + e.Message);
            return false;
        }
    }
}
