using System.Globalization;
using Tessaly.Server;

/// <summary>
/// The server's draw of a roll event's value (<see cref="WirePaths.EventRoll"/>): every roll that gives goods is drawn
/// there, never on the device. <see cref="Draw"/> asks for the value of one roll, named by a key the event makes from
/// its state before the roll (asked again, the same key answers the same value), on 0 … range − 1; the request has a
/// 15 s limit and its result arrives on the main thread. A refusal (the day's cap, another range), a failed request
/// or a reply that is no plain decimal inside the range is a failed draw: <see cref="Roll.Value"/> stays none.
/// </summary>
public static class EventRolls
{
    public const float TimeoutSeconds = 15;

    /// <summary>One draw in flight; a routine yields it and then reads <see cref="Value"/>.</summary>
    public sealed class Roll : IRoutineWait
    {
        private readonly HttpRequest request;
        private readonly long range;

        internal Roll(HttpRequest request, long range)
        {
            this.request = request;
            this.range = range;
        }

        public bool IsDone => request.IsDone;

        /// <summary>The drawn value once the reply came and was sound; none before, or for a failed draw.</summary>
        public long? Value => request.Result is { Success: true } r && TryRead(r.Text, range, out var v) ? v : null;

        /// <summary>Why the draw failed, for the log ("" while it runs or when it succeeded).</summary>
        public string Failure => request.Result switch
        {
            null => "",
            { Success: false } r => r.Status > 0 ? r.Status + " " + r.Text : r.Error,
            _ when Value == null => "an unreadable reply",
            _ => "",
        };

        bool IRoutineWait.KeepWaiting(in RoutineClock clock) => !request.IsDone;
    }

    /// <summary>Asks the server for the value of roll <paramref name="key"/> of <paramref name="eventName"/> on
    /// 0 … <paramref name="range"/> − 1, for the record's account with its session.</summary>
    public static Roll Draw(string eventName, string key, long range)
    {
        var userId = Data.UserId ?? "";
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.EventRoll,
        [
            new("user_id", userId), new("event", eventName), new("roll_key", key),
            new("range", range.ToString(CultureInfo.InvariantCulture)),
        ], TimeoutSeconds, headers: PlayerSession.Headers(userId));
        return new Roll(request, range);
    }

    /// <summary>A reply that is the plain decimal of a value on 0 … range − 1 (no sign, blank or other characters).</summary>
    public static bool TryRead(string? text, long range, out long value)
    {
        value = 0;
        return !string.IsNullOrEmpty(text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value < range;
    }
}
