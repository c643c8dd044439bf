namespace Tessaly.Server;

/// <summary>What the client and the server agree on for the requests that keep a running game in step with the server
/// (their paths are in <see cref="WirePaths"/>): the clock text's form, the save upload's marker and the operator
/// message relay's limits.</summary>
public static class SyncWire
{
    /// <summary>The clock text of <see cref="WirePaths.NowTime"/>: the region's local date and time, 24-hour clock.</summary>
    public const string ClockFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The plain reply of <see cref="WirePaths.SaveData"/> that means another device holds the account: nothing was stored.</summary>
    public const string InsideIdErrorResponseToken = "댴";

    /// <summary>The largest operator message <see cref="WirePaths.Telegram"/> takes, in UTF-8 bytes.</summary>
    public const int MaxTelegramBytes = 8 * 1024;

    /// <summary>Messages one client address may send to <see cref="WirePaths.Telegram"/> in a minute.</summary>
    public const int TelegramsPerMinute = 60;
}
