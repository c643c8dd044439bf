using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The relic draw's pick, one rule for the server that rolls it and the client that shows its chances: five
/// kinds (0 normal, 1 advanced, 2 rare, 3 exp, 4 hero) of 9, 7, 9, 8 and 10 relics, each with its weight table.</summary>
public static class RelicDrawRules
{
    public const int Kinds = 5;
    /// <summary>The draw sizes: a 10-draw and a 100-draw.</summary>
    public const int SmallDraw = 10, LargeDraw = 100;

    private static readonly float[] TableA = [0.25f, 0.25f, 0.15f, 0.15f, 0.075f, 0.075f, 0.02f, 0.02f, 0.01f];
    private static readonly float[] TableB = [0.295f, 0.295f, 0.15f, 0.15f, 0.05f, 0.05f, 0.01f];
    private static readonly float[] TableC = [0.29f, 0.29f, 0.15f, 0.15f, 0.05f, 0.05f, 0.01f, 0.01f];
    private static readonly float[] TableD = [0.25f, 0.25f, 0.15f, 0.15f, 0.075f, 0.075f, 0.02f, 0.02f, 0.005f, 0.005f];
    private static readonly float[][] ByKind = [TableA, TableB, TableA, TableC, TableD];

    public static bool IsKind(int kind) => (uint)kind < Kinds;

    /// <summary>The relics of a kind (0 for no kind).</summary>
    public static int RelicCount(int kind) => IsKind(kind) ? ByKind[kind].Length : 0;

    /// <summary>The draw weight of relic <paramref name="index"/> of the kind (0 outside it).</summary>
    public static float Weight(int kind, int index) => IsKind(kind) && (uint)index < (uint)ByKind[kind].Length ? ByKind[kind][index] : 0f;

    /// <summary>One pick: the relics not finished in index order with their weights, the weight of the finished ones
    /// handed to the lowest of them; the first whose running total exceeds <paramref name="r"/> (uniform on [0, 1]),
    /// else the last; -1 when every relic is finished.</summary>
    public static int Pick(int kind, ReadOnlySpan<bool> finished, float r)
    {
        var n = RelicCount(kind);
        var sum = 0f;
        int first = -1, last = -1;
        for (var i = 0; i < n; i++)
        {
            if (i < finished.Length && finished[i]) continue;
            if (first < 0) first = i;
            last = i;
            sum += ByKind[kind][i];
        }
        if (first < 0) return -1;
        var total = 0f;
        for (var i = first; i < n; i++)
        {
            if (i < finished.Length && finished[i]) continue;
            total += ByKind[kind][i] + (i == first ? 1f - sum : 0f);
            if (total > r) return i;
        }
        return last;
    }

    /// <summary><paramref name="count"/> picks into <paramref name="picks"/>, each with the next number of
    /// <paramref name="random"/>; false, with nothing picked, when every relic is finished.</summary>
    public static bool Draw(int kind, int count, ReadOnlySpan<bool> finished, Func<float> random, Span<int> picks)
    {
        for (var i = 0; i < count; i++)
        {
            var p = Pick(kind, finished, random());
            if (p < 0) return false;
            picks[i] = p;
        }
        return true;
    }

    /// <summary>A uniform number on [0, 1) in single precision from the system's cryptographic source.</summary>
    public static float SecureUniform() => RandomNumberGenerator.GetInt32(1 << 24) / (float)(1 << 24);
}

/// <summary>"/relic_draw.php": the server rolls a player's relic draw. The form names the kind (0 to 4), the count
/// (10 or 100) and the relics the player has finished ("finished", relic indexes separated by commas, possibly
/// empty); the reply is {"status","picks"}: "OK" with one relic index per copy, "DONE" with no picks when every relic
/// of the kind is finished. Each draw is recorded with its picks. A malformed form answers 400 and records nothing.
/// The price is the client's to charge: the server's part is the roll.</summary>
public static class RelicDrawEndpoints
{
    public const string Drawn = "OK", Finished = "DONE";
    public const long BodyBytes = 2 * 1024;

    public static RouteGroupBuilder MapRelicDraws(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.RelicDraw, DrawAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<Results<Ok<RelicDrawReply>, ContentHttpResult>> DrawAsync(HttpContext context, Region region, RelicDrawStore store,
        DrawRandom random, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!TryRead(form, out var kind, out var count, out var finished, out var problem)) return PlainText.BadRequest(problem);
        var picks = new int[count];
        if (!random.Draw(kind, count, finished, picks))
            return TypedResults.Ok(new RelicDrawReply(Finished, []));
        await store.RecordAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, kind, picks, DateTime.UtcNow, ct);
        return TypedResults.Ok(new RelicDrawReply(Drawn, picks));
    }

    /// <summary>The form's draw: a kind from 0 to 4, a count of 10 or 100, and distinct relic indexes of the kind.</summary>
    public static bool TryRead(IFormCollection form, out int kind, out int count, out bool[] finished, out string problem)
    {
        kind = count = 0;
        finished = [];
        if (!int.TryParse(form["kind"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out kind) || !RelicDrawRules.IsKind(kind))
        {
            problem = "kind is a whole number from 0 to " + (RelicDrawRules.Kinds - 1) + ".";
            return false;
        }
        if (!int.TryParse(form["count"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out count) ||
            count is not (RelicDrawRules.SmallDraw or RelicDrawRules.LargeDraw))
        {
            problem = "count is " + RelicDrawRules.SmallDraw + " or " + RelicDrawRules.LargeDraw + ".";
            return false;
        }
        finished = new bool[RelicDrawRules.RelicCount(kind)];
        var text = form["finished"].ToString();
        if (text.Length > 0)
            foreach (var part in text.Split(','))
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var i) || i >= finished.Length || finished[i])
                {
                    problem = "finished lists distinct relic indexes of the kind, from 0 to " + (finished.Length - 1) + ", separated by commas.";
                    return false;
                }
                finished[i] = true;
            }
        problem = "";
        return true;
    }
}

public sealed record RelicDrawReply(string status, int[] picks);

/// <summary>The source of the server's rolls (relic draws and rune crafts): the system's cryptographic source, or with
/// a seed one fixed sequence (its rolls one at a time).</summary>
public sealed class DrawRandom(int? seed)
{
    private readonly Random? seeded = seed is { } s ? new Random(s) : null;

    public bool Draw(int kind, int count, ReadOnlySpan<bool> finished, Span<int> picks)
    {
        if (seeded == null) return RelicDrawRules.Draw(kind, count, finished, RelicDrawRules.SecureUniform, picks);
        lock (seeded) return RelicDrawRules.Draw(kind, count, finished, seeded.NextSingle, picks);
    }

    /// <summary>Fills <paramref name="into"/> with uniform numbers on [0, 1), in order.</summary>
    public void Uniforms(Span<double> into)
    {
        if (seeded == null)
        {
            var secure = new SecureUniforms();
            for (var i = 0; i < into.Length; i++) into[i] = secure.Next();
            return;
        }
        lock (seeded)
            for (var i = 0; i < into.Length; i++) into[i] = seeded.NextDouble();
    }

    /// <summary>A value uniform on 0 … <paramref name="range"/> − 1 (a roll event's draw).</summary>
    public ulong Below(ulong range)
    {
        if (seeded == null) return EventRollRules.Below(range, EventRollRules.SecureUInt32);
        lock (seeded) return EventRollRules.Below(range, () => (uint)seeded.NextInt64(1L << 32));
    }

    /// <summary><paramref name="count"/> random rune crafts into <paramref name="totals"/>.</summary>
    public void Craft(long count, Span<long> totals)
    {
        if (seeded == null)
        {
            RuneCraftRules.Craft(count, new SecureUniforms().Next, totals);
            return;
        }
        lock (seeded) RuneCraftRules.Craft(count, seeded.NextDouble, totals);
    }
}

/// <summary>The relic draws the server rolled (table <c>relic_draws</c>): per region and player, the kind, the picks
/// in order and the time. Every statement is parameterised.</summary>
public sealed class RelicDrawStore(GameDatabase db)
{
    public Task RecordAsync(int region, string userId, int kind, int[] picks, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO relic_draws (region, user_id, draw_id, kind, draw_count, picks, drawn_at) " +
            "VALUES (@region, @userId, @drawId, @kind, @count, @picks, @now);",
            new
            {
                region, userId, drawId = Guid.NewGuid().ToString("N"), kind, count = picks.Length, picks = string.Join(",", picks),
                now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            }, tx, cancellationToken: token)), ct);

    public sealed class Row
    {
        public long kind { get; set; }
        public long draw_count { get; set; }
        public string picks { get; set; } = "";
    }

    /// <summary>The player's draws, oldest first.</summary>
    public async Task<IReadOnlyList<Row>> ListAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Row>("SELECT kind, draw_count, picks FROM relic_draws WHERE region = @region AND user_id = @userId ORDER BY drawn_at, draw_id;",
            new { region, userId }, ct)).ToList();
}
