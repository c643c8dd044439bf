using System.Globalization;
using System.Net.NetworkInformation;

namespace Tessaly.Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Device facts and the clipboard. Web pages open through the host (<see cref="GameHost.OpenUrl"/>).</summary>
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

    private static string clipboardWithoutHost = "";

    /// <summary>The clipboard of the current world's host (the system's in a window); without a host, text kept here.</summary>
    public static string Clipboard
    {
        get => GameHost.Current?.Clipboard ?? clipboardWithoutHost;
        set
        {
            if (GameHost.Current is { } host) host.Clipboard = value ?? "";
            else clipboardWithoutHost = value ?? "";
        }
    }
}
