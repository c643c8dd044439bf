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

    /// <summary>Overrides the battery answer (tests).</summary>
    public static float? BatteryLevelOverride { get; set; }

    /// <summary>Battery level 0..1, or -1 where unknown. On Linux the first battery among the system's power supplies
    /// (sysfs "type" Battery with a "capacity" percentage); elsewhere, and on machines without one, -1.</summary>
    public static float BatteryLevel => BatteryLevelOverride ?? ReadPowerSupplies(PowerSupplyFolder);

    /// <summary>Where the kernel lists the power supplies (tests point it elsewhere).</summary>
    internal static string PowerSupplyFolder { get; set; } = "/sys/class/power_supply";

    internal static float ReadPowerSupplies(string folder)
    {
        if (!OperatingSystem.IsLinux()) return -1f;
        try
        {
            if (!Directory.Exists(folder)) return -1f;
            var supplies = Directory.GetDirectories(folder);
            Array.Sort(supplies, StringComparer.Ordinal);
            foreach (var supply in supplies)
            {
                if (ReadLine(Path.Combine(supply, "type")) != "Battery") continue;
                if (int.TryParse(ReadLine(Path.Combine(supply, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent) && percent >= 0)
                    return Math.Min(percent, 100) / 100f;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return -1f;
    }

    private static string? ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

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
