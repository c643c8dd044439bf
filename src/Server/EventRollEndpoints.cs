using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The rules of the roll events' draws: the events, the key form, the range and the uniform draw.</summary>
public static class EventRollRules
{
    /// <summary>The events whose rolls the server draws.</summary>
    public static readonly IReadOnlyList<string> Events = ["marble", "pirate", "bingo", "roulette", "dice", "throwing"];

    /// <summary>The distinct keys an account may draw per event and server day unless the operator sets another cap:
    /// the marble board's two daily dice and two at a version start; the bingo event's 25 cells of a card, twice (a
    /// season reset can open a second card the same day); the pirate roulette's 240 (at most 11 stabs a game, its daily
    /// tickets and the bonus tickets a player may hold); the roulette's and the throwing star's one draw a play and the
    /// dice game's four at most, over the three daily tickets and those granted; the others have no cap of their own
    /// yet.</summary>
    public static int DefaultCap(string eventName) => eventName switch
    {
        "marble" => 4,
        "bingo" => 50,
        "pirate" => 240,
        "roulette" => 50,
        "dice" => 200,
        "throwing" => 50,
        _ => 100,
    };

    public const int MaxKeyLength = 64, MaxCap = 100_000;
    public const ulong MinRange = 2, MaxRange = 1UL << 32;

    public static bool IsEvent(string? name) => name != null && Events.Contains(name);

    /// <summary>1 to 64 characters of ASCII letters, digits and ":._-".</summary>
    public static bool IsKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ':' or '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>A value uniform on 0 … <paramref name="range"/> − 1 (range 2 to 2^32) from 32-bit values of
    /// <paramref name="next"/>: a value in the last, incomplete multiple of the range is drawn again.</summary>
    public static ulong Below(ulong range, Func<uint> next)
    {
        if (range is < MinRange or > MaxRange) throw new ArgumentOutOfRangeException(nameof(range));
        var limit = MaxRange / range * range;
        while (true)
        {
            ulong u = next();
            if (u < limit) return u % range;
        }
    }

    /// <summary>32 bits from the system's cryptographic source.</summary>
    public static uint SecureUInt32()
    {
        Span<byte> b = stackalloc byte[4];
        RandomNumberGenerator.Fill(b);
        return BitConverter.ToUInt32(b);
    }
}

/// <summary>
/// "/event_roll.php": the server draws a roll event's value for the session's player. Form: "user_id", "event" (one of
/// <see cref="EventRollRules.Events"/>), "roll_key" (the client's name for this roll, made from its state before the
/// roll) and "range" (2 to 2^32); the reply is the plain decimal of a value on 0 … range − 1. One row per account, event
/// and key keeps the value: the same key again answers it (another range: 409), so a retry, a double tap or a save tried
/// again gets the roll already drawn. New keys beyond the event's cap for the server day (the region's clock) answer
/// 429 "limit"; a malformed form 400. The operator reads and sets the caps at "/operator/rolls/{region}".
/// </summary>
public static class EventRollEndpoints
{
    public const string LimitReply = "limit";
    public const long BodyBytes = 1024;

    public static RouteGroupBuilder MapEventRolls(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.EventRoll, RollAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<ContentHttpResult> RollAsync(HttpContext context, Region region, EventRollStore store,
        RegionClocks clocks, DrawRandom random, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var eventName = form["event"].ToString();
        var key = form["roll_key"].ToString();
        if (!EventRollRules.IsEvent(eventName)) return PlainText.BadRequest("event is one of " + string.Join(", ", EventRollRules.Events) + ".");
        if (!EventRollRules.IsKey(key))
            return PlainText.BadRequest("roll_key is 1 to " + EventRollRules.MaxKeyLength + " letters, digits or ':', '.', '_', '-'.");
        if (!ulong.TryParse(form["range"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var range) ||
            range is < EventRollRules.MinRange or > EventRollRules.MaxRange)
            return PlainText.BadRequest("range is a whole number from 2 to 4294967296.");
        var day = (await clocks.NowAsync(region.Index, ct)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var outcome = await store.DrawAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, eventName, key, range, day,
            () => random.Below(range), ct);
        return outcome.Status switch
        {
            EventRollStore.Drawn.Kind.Limit => PlainText.Reply(StatusCodes.Status429TooManyRequests, LimitReply),
            EventRollStore.Drawn.Kind.OtherRange => PlainText.Reply(StatusCodes.Status409Conflict,
                "roll_key was drawn with range " + outcome.Range.ToString(CultureInfo.InvariantCulture) + "."),
            _ => PlainText.Reply(StatusCodes.Status200OK, outcome.Value.ToString(CultureInfo.InvariantCulture)),
        };
    }

    // Operators ---------------------------------------------------------------------------------------------------

    /// <summary>"/operator/rolls/{region}": the caps per event (GET), or the caps given set (POST, e.g. {"marble":4}).</summary>
    public static RouteGroupBuilder MapEventRollOperator(this RouteGroupBuilder group)
    {
        group.MapGet("/rolls/{region:int}", async Task<Results<Ok<Dictionary<string, int>>, ContentHttpResult>> (int region, EventRollStore store, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            var caps = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var e in EventRollRules.Events) caps[e] = await store.CapAsync(region, e, ct);
            return TypedResults.Ok(caps);
        });
        group.MapPost("/rolls/{region:int}", async Task<Results<Ok, ContentHttpResult>> (int region, RollCapsEdit edit, EventRollStore store, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            (string Name, int? Cap)[] given =
                [("marble", edit.marble), ("pirate", edit.pirate), ("bingo", edit.bingo), ("roulette", edit.roulette), ("dice", edit.dice), ("throwing", edit.throwing)];
            foreach (var (_, cap) in given)
                if (cap is < 0 or > EventRollRules.MaxCap) return PlainText.BadRequest("A cap lies from 0 to " + EventRollRules.MaxCap + ".");
            foreach (var (name, cap) in given)
                if (cap is { } c) await store.WriteCapAsync(region, name, c, ct);
            return TypedResults.Ok();
        });
        return group;
    }

    /// <summary>An operator edit of the daily roll caps; every member is optional.</summary>
    public sealed record RollCapsEdit(int? marble, int? pirate, int? bingo, int? roulette, int? dice, int? throwing);
}

/// <summary>The server's roll draws (table <c>event_rolls</c>, one row per region, account, event and key with the
/// value, range and server day), the keys drawn per day (<c>event_roll_days</c>) and the operator's caps
/// (<c>event_roll_caps</c>). Every statement is parameterised.</summary>
public sealed class EventRollStore(GameDatabase db)
{
    public readonly record struct Drawn(Drawn.Kind Status, ulong Value, ulong Range)
    {
        public enum Kind { Value, OtherRange, Limit }
    }

    private sealed class LimitReached : Exception;

    private sealed class StoredRoll
    {
        public long roll_value { get; set; }
        public long roll_range { get; set; }
    }

    /// <summary>The value of the key, drawn with <paramref name="draw"/> and kept when the key is new and the day's cap
    /// allows one more, in one transaction (a refused draw keeps nothing).</summary>
    public async Task<Drawn> DrawAsync(int region, string userId, string eventName, string key, ulong range, string day, Func<ulong> draw,
        CancellationToken ct)
    {
        var cap = await CapAsync(region, eventName, ct);
        Drawn result = default;
        try
        {
            await db.WriteAsync(async (c, tx, token) =>
            {
                var value = draw();
                var inserted = await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO event_rolls (region, user_id, event, roll_key, roll_value, roll_range, day) " +
                    "VALUES (@region, @userId, @eventName, @key, @value, @range, @day) ON CONFLICT (region, user_id, event, roll_key) DO NOTHING;",
                    new { region, userId, eventName, key, value = (long)value, range = (long)range, day }, tx, cancellationToken: token));
                if (inserted == 0)
                {
                    var stored = await c.QuerySingleAsync<StoredRoll>(new CommandDefinition(
                        "SELECT roll_value, roll_range FROM event_rolls WHERE region = @region AND user_id = @userId AND event = @eventName AND roll_key = @key;",
                        new { region, userId, eventName, key }, tx, cancellationToken: token));
                    result = (ulong)stored.roll_range == range
                        ? new Drawn(Drawn.Kind.Value, (ulong)stored.roll_value, range)
                        : new Drawn(Drawn.Kind.OtherRange, 0, (ulong)stored.roll_range);
                    return;
                }
                if (cap <= 0) throw new LimitReached();
                var used = await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
                    "INSERT INTO event_roll_days (region, user_id, event, day, used) VALUES (@region, @userId, @eventName, @day, 1) " +
                    "ON CONFLICT (region, user_id, event, day) DO UPDATE SET used = event_roll_days.used + 1 WHERE event_roll_days.used < @cap RETURNING used;",
                    new { region, userId, eventName, day, cap = (long)cap }, tx, cancellationToken: token));
                if (used == null) throw new LimitReached();
                result = new Drawn(Drawn.Kind.Value, value, range);
            }, ct);
        }
        catch (LimitReached)
        {
            return new Drawn(Drawn.Kind.Limit, 0, range);
        }
        return result;
    }

    /// <summary>The keys an account drew for an event on a server day.</summary>
    public async Task<long> UsedAsync(int region, string userId, string eventName, string day, CancellationToken ct) =>
        await db.QuerySingleOrDefaultAsync<long?>(
            "SELECT used FROM event_roll_days WHERE region = @region AND user_id = @userId AND event = @eventName AND day = @day;",
            new { region, userId, eventName, day }, ct) ?? 0;

    public async Task<int> CapAsync(int region, string eventName, CancellationToken ct) =>
        (int)(await db.QuerySingleOrDefaultAsync<long?>("SELECT cap FROM event_roll_caps WHERE region = @region AND event = @eventName;",
            new { region, eventName }, ct) ?? EventRollRules.DefaultCap(eventName));

    public Task WriteCapAsync(int region, string eventName, int cap, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO event_roll_caps (region, event, cap) VALUES (@region, @eventName, @cap) ON CONFLICT (region, event) DO UPDATE SET cap = excluded.cap;",
            new { region, eventName, cap = (long)cap }, tx, cancellationToken: token)), ct);
}
