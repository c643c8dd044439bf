using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/get_ride_rank.php": a player's best ride score, posted when a ride run beats the best the game holds. One
/// row per region and player keeps the best score ever posted (never lowered), compared by its decimal exponent and
/// then its mantissa; the ride rankings read it. The score is the game's big-number text ("0", a plain decimal, or a
/// mantissa, "E", a signed exponent beyond the double range). A malformed, negative, not finite or implausible score
/// answers 400 "Error: …" and stores nothing; the reply is 200 "OK".</summary>
public static class RideRankEndpoints
{
    public const long BodyBytes = 1024;
    public const string ScoreField = "ride_score";

    public static RouteGroupBuilder MapRideRank(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.RideRank, PostAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<ContentHttpResult> PostAsync(HttpContext context, Region region, RideRankStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!form.ContainsKey(ScoreField)) return PlainText.BadRequest("Error: the field " + ScoreField + " is missing.");
        if (!RideScore.TryParse(form[ScoreField].ToString(), out var score, out var problem)) return PlainText.BadRequest("Error: " + problem);
        await store.RecordAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, score, DateTime.UtcNow, ct);
        return PlainText.Reply(StatusCodes.Status200OK, "OK");
    }
}

/// <summary>A ride score as the server orders it: a mantissa in [1, 10) and a decimal exponent, zero below every
/// positive score. Its text is the one the game sent.</summary>
public readonly record struct RideScore(double Mantissa, long Exponent, string Text) : IComparable<RideScore>
{
    /// <summary>The longest score text taken.</summary>
    public const int MaxTextLength = 64;

    /// <summary>The highest exponent taken: a ride score is 30 seconds of a hero's damage, and nothing in the game's
    /// growth comes near 10^1,000,000; a higher one is refused as implausible.</summary>
    public const long MaxExponent = 1_000_000;

    /// <summary>The exponent zero is stored with, so that it orders below every positive score.</summary>
    public const long ZeroExponent = long.MinValue;

    public bool IsZero => Mantissa == 0;

    public int CompareTo(RideScore other) =>
        Exponent != other.Exponent ? Exponent.CompareTo(other.Exponent) : Mantissa.CompareTo(other.Mantissa);

    /// <summary>Reads "0", a plain decimal ("123456", "0.00012") or a mantissa with an exponent ("1.5E+21", "5E-7",
    /// "9E+400"); refuses a sign on the number, "NaN", "Infinity", any other letters, spaces, an exponent above
    /// <see cref="MaxExponent"/> and texts over <see cref="MaxTextLength"/>.</summary>
    public static bool TryParse(string text, out RideScore score, out string problem)
    {
        score = default;
        problem = "ride_score is a number from 0 written as digits, with an optional fraction and E exponent.";
        if (text.Length == 0 || text.Length > MaxTextLength) return false;
        var e = text.IndexOfAny(['E', 'e']);
        var digits = e < 0 ? text : text[..e];
        if (digits.Length == 0 || digits.Any(c => c != '.' && !char.IsAsciiDigit(c)) || digits.Count(c => c == '.') > 1 || digits == ".")
            return false;
        long exponent = 0;
        if (e >= 0)
        {
            var tail = text[(e + 1)..];
            if (tail.Length > 0 && (tail[0] == '+' || tail[0] == '-')) tail = tail[1..];
            if (tail.Length is 0 or > 18 || !tail.All(char.IsAsciiDigit)) return false;
            exponent = long.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        if (!double.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var m) || !double.IsFinite(m))
            return false;
        if (m == 0)
        {
            score = new RideScore(0, ZeroExponent, text);
            return true;
        }
        // normalise to [1, 10): the digits' own place joins the written exponent
        var place = (long)Math.Floor(Math.Log10(m));
        m /= Math.Pow(10, place);
        if (m >= 10) { m /= 10; place++; }
        else if (m < 1) { m *= 10; place--; }
        exponent += place;
        if (exponent > MaxExponent)
        {
            problem = "ride_score is implausibly large.";
            return false;
        }
        score = new RideScore(m, exponent, text);
        return true;
    }
}

/// <summary>The ride rank rows (table <c>ride_rank</c>), one per region and player. Every statement is parameterised.</summary>
public sealed class RideRankStore(GameDatabase db)
{
    /// <summary>Stores the score when the player has none or it is strictly better than the stored one; a lower or equal
    /// score changes nothing. An id without an account stores nothing.</summary>
    public Task RecordAsync(int region, string userId, RideScore score, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ride_rank (region, user_id, score_text, exponent, mantissa, reached_at) " +
            "SELECT a.region, a.user_id, @text, @exponent, @mantissa, @now FROM accounts a WHERE a.region = @region AND a.user_id = @userId " +
            "ON CONFLICT (region, user_id) DO UPDATE SET score_text = excluded.score_text, exponent = excluded.exponent, " +
            "mantissa = excluded.mantissa, reached_at = excluded.reached_at " +
            "WHERE excluded.exponent > ride_rank.exponent OR (excluded.exponent = ride_rank.exponent AND excluded.mantissa > ride_rank.mantissa);",
            new
            {
                region, userId, text = score.Text, exponent = score.Exponent, mantissa = score.Mantissa,
                now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            }, tx, cancellationToken: token)), ct);

    public sealed class Row
    {
        public string user_id { get; set; } = "";
        public string score_text { get; set; } = "";
        public long exponent { get; set; }
        public double mantissa { get; set; }
        public string reached_at { get; set; } = "";
    }

    /// <summary>The player's row, or null.</summary>
    public Task<Row?> FindAsync(int region, string userId, CancellationToken ct) => db.QuerySingleOrDefaultAsync<Row>(
        "SELECT user_id, score_text, exponent, mantissa, reached_at FROM ride_rank WHERE region = @region AND user_id = @userId;",
        new { region, userId }, ct);

    /// <summary>The region's rows, best first (exponent, then mantissa, then the earlier time).</summary>
    public async Task<IReadOnlyList<Row>> TopAsync(int region, int count, CancellationToken ct) => (await db.QueryAsync<Row>(
        "SELECT user_id, score_text, exponent, mantissa, reached_at FROM ride_rank WHERE region = @region " +
        "ORDER BY exponent DESC, mantissa DESC, reached_at LIMIT @count;",
        new { region, count }, ct)).ToList();
}
