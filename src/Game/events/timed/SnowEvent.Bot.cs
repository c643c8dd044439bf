using System.Globalization;

/// <summary>
/// The test bot's snowman verbs, each through what the player sees and taps: <c>snow open</c> (the hundred-day
/// window's snowman button, then the server-wide total's reply), <c>snow build all</c> (the build-all button),
/// <c>snow upload [refused]</c> (the periodic snow upload as its timer runs it, behind the guard, then its reply:
/// accepted, or with <c>refused</c> turned down by the server), <c>snow claim</c> (the one claim button shown; it must pay),
/// <c>snow expect total N [within SECONDS]</c> (the window's server-wide total, fetched again first; with a limit
/// fetched again each second of real time until it shows, for another player's upload) and <c>snow expect claim
/// server|my TIER|none</c> (the claim button shown).
/// </summary>
public static partial class Bot
{
    private static string? Snow(HeadlessHost host, string[] w)
    {
        // the HUD's pages are built over the main scene's first frames
        var found = new List<SnowEvent>(1);
        if (!Until(host, () =>
            {
                World.FindAll(found, true);
                return found.Count > 0;
            }, ReplySeconds)) return "no snowman window in the scene";
        var snow = found[0];
        string? Fetched() => Until(host, () => !snow.IsFetching, ReplySeconds) ? null : "no snow total reply";
        switch (w.Length > 1 ? w[1] : "")
        {
            case "open" when w.Length == 2:
            {
                // the hundred-day window as its icon opens it, then its snowman button
                var boards = new List<Attendance100Check>(1);
                World.FindAll(boards, true);
                if (boards is not [var day100, ..]) return "no hundred-day window in the scene";
                day100.Open(1);
                Autoplay.Frame(host);
                var buttons = new List<Day100Only>(1);
                World.FindAll(buttons);
                var button = buttons.Count > 0 ? buttons[0].Owner.Find("Snow")?.GetComponent<Button>() : null;
                if (button == null || !button.Owner.ActiveInHierarchy) return "no snowman button (the hundred-day event is off)";
                button.Clicked.Invoke();
                day100.Open(0);
                if (!snow.Owner.ActiveInHierarchy) return "the snowman window did not open";
                Autoplay.Frame(host);
                return Fetched();
            }
            case "build" when w.Length == 3 && w[2] == "all":
            {
                var before = Data.snowMarge7;
                snow.BuildAllSnowmenAtOnce();
                return Data.snowMarge7 > before ? null : "nothing built: " + NotificationManager.Notification;
            }
            case "upload" when w.Length == 2 || (w.Length == 3 && w[2] == "refused"):
            {
                var server = DataServer.Instance;
                var before = server.LastSnowUpload;
                server.SendSnow();
                if (!Until(host, () => !ReferenceEquals(server.LastSnowUpload, before), ReplySeconds)) return "no snow upload reply (the guard or a lock sent nothing)";
                var accepted = server.LastSnowUpload!.Success;
                return accepted == (w.Length == 2) ? null : "the server answered " + server.LastSnowUpload.Status.ToString(CultureInfo.InvariantCulture);
            }
            case "claim" when w.Length == 2:
            {
                var dia = Data.Dia;
                switch (snow.ShownClaim)
                {
                    case (true, var tier): snow.AccumulatedReward(tier); break;
                    case (false, var tier): snow.MyReward(tier); break;
                    default: return "no claim button is shown";
                }
                return Data.Dia > dia ? null : "the claim paid nothing";
            }
            case "expect" when w.Length >= 4 && w[2] == "total" && (w.Length == 4 || (w.Length == 6 && w[4] == "within")):
            {
                if (!double.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var total)) return "the total is no number";
                var within = w.Length == 6 && double.TryParse(w[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
                var wanted = total.ToAbilityDoubleString();
                var text = snow.Owner.Find("ServerTotal")?.GetComponent<UiText>();
                string Shown()
                {
                    Autoplay.Frame(host); // the window redraws its total in its frame
                    return text?.Text ?? "(no total text)";
                }
                // fetched now, and again each second of real time until it shows or the limit passes
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (true)
                {
                    var asked = clock.Elapsed;
                    snow.RefreshTotalSnowCount();
                    Autoplay.Frame(host);
                    if (Fetched() is { } failed) return failed;
                    var shown = Shown();
                    if (shown == wanted) return null;
                    if (clock.Elapsed.TotalSeconds >= within) return "it is \"" + shown + "\"";
                    while (clock.Elapsed - asked < TimeSpan.FromSeconds(1)) Autoplay.Frame(host);
                }
            }
            case "expect" when w.Length is 4 or 5 && w[2] == "claim":
            {
                var shown = snow.ShownClaim is var (serverWide, tier) ? (serverWide ? "server " : "my ") + tier.ToString(CultureInfo.InvariantCulture) : "none";
                var wanted = string.Join(' ', w, 3, w.Length - 3);
                return shown == wanted ? null : "it is \"" + shown + "\"";
            }
            default: return "unknown snow verb or arguments";
        }
    }
}
