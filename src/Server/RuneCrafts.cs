using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The random rune craft's roll, one rule for the server that rolls it and the client that shows its odds:
/// six kinds weighted 60, 20, 11, 5, 3 and 1. One craft takes r uniform on [0, the weights' sum] with both ends (in
/// steps of a millionth of the sum) and lands on the first kind whose running sum passes r, the last when none does;
/// a count up to <see cref="RollOneByOne"/> rolls one by one, a larger one is one multinomial sample.</summary>
public static class RuneCraftRules
{
    public const int Kinds = 6;
    public const long MaxCount = 50_000_000, RollOneByOne = 100_000;
    /// <summary>The steps of one roll's range: r = step × sum / RollSteps for a step in 0 … RollSteps.</summary>
    public const int RollSteps = 1_000_000;

    private static readonly float[] weights = [60, 20, 11, 5, 3, 1];

    /// <summary>The kinds' weights (percent, summing to 100).</summary>
    public static ReadOnlySpan<float> Weights => weights;

    public static float WeightSum
    {
        get
        {
            var sum = 0f;
            foreach (var w in weights) sum += w;
            return sum;
        }
    }

    /// <summary>The kind a roll <paramref name="r"/> lands on.</summary>
    public static int KindOf(float r)
    {
        var sum = 0f;
        for (var k = 0; k < weights.Length; k++)
        {
            sum += weights[k];
            if (sum > r) return k;
        }
        return weights.Length - 1;
    }

    /// <summary>The roll a uniform number <paramref name="u"/> on [0, 1) stands for: one of the range's steps, both ends
    /// included.</summary>
    public static float RollOf(double u) => (int)Math.Min(RollSteps, Math.Floor(u * (RollSteps + 1.0))) * (WeightSum / RollSteps);

    /// <summary>Whether <paramref name="count"/> is a whole number of crafts one request may ask for.</summary>
    public static bool IsCount(long count) => count is >= 1 and <= MaxCount;

    /// <summary><paramref name="count"/> crafts into <paramref name="totals"/> (one total per kind), each uniform number
    /// from <paramref name="uniform"/> (on [0, 1)).</summary>
    public static void Craft(long count, Func<double> uniform, Span<long> totals)
    {
        totals.Clear();
        if (count <= RollOneByOne)
            for (var i = 0L; i < count; i++) totals[KindOf(RollOf(uniform()))]++;
        else Multinomial.Sample(count, weights, totals, uniform);
    }
}

/// <summary>Multinomial draws: a count split over weighted kinds by sequential exact binomial draws (each by the
/// beta-splitting recursion, whose beta draws come from two gamma draws), in time that grows with the logarithm of the
/// count.</summary>
public static class Multinomial
{
    /// <summary>Splits <paramref name="n"/> trials over <paramref name="weights"/> into <paramref name="into"/>.</summary>
    public static void Sample(long n, ReadOnlySpan<float> weights, Span<long> into, Func<double> uniform)
    {
        double left = 0;
        foreach (var w in weights) left += w;
        for (var k = 0; k < weights.Length && k < into.Length; k++)
        {
            if (n <= 0 || left <= 0) { into[k] = 0; continue; }
            var p = k == weights.Length - 1 ? 1 : Math.Clamp(weights[k] / left, 0, 1);
            var x = Binomial(n, p, uniform);
            into[k] = x;
            n -= x;
            left -= weights[k];
        }
    }

    /// <summary>One binomial draw of <paramref name="n"/> trials at <paramref name="p"/>.</summary>
    public static long Binomial(long n, double p, Func<double> uniform)
    {
        long x = 0;
        // split by the order statistics of the uniforms: the a-th smallest of n is Beta(a, n + 1 − a)
        while (n > 64)
        {
            if (p <= 0) return x;
            if (p >= 1) return x + n;
            var a = 1 + n / 2;
            var b = n + 1 - a;
            var v = Beta(a, b, uniform);
            if (v >= p)
            {
                n = a - 1;
                p /= v;
            }
            else
            {
                x += a;
                n = b - 1;
                p = (p - v) / (1 - v);
            }
        }
        for (var i = 0; i < n; i++)
            if (uniform() < p) x++;
        return x;
    }

    private static double Beta(double a, double b, Func<double> uniform)
    {
        var x = Gamma(a, uniform);
        return x / (x + Gamma(b, uniform));
    }

    /// <summary>A gamma draw of shape <paramref name="shape"/> ≥ 1, scale 1 (Marsaglia and Tsang).</summary>
    private static double Gamma(double shape, Func<double> uniform)
    {
        var d = shape - 1.0 / 3;
        var c = 1 / Math.Sqrt(9 * d);
        while (true)
        {
            double z, v;
            do
            {
                z = Normal(uniform);
                v = 1 + c * z;
            } while (v <= 0);
            v = v * v * v;
            var u = uniform();
            if (u < 1 - 0.0331 * z * z * z * z || Math.Log(u) < 0.5 * z * z + d * (1 - v + Math.Log(v))) return d * v;
        }
    }

    private static double Normal(Func<double> uniform)
    {
        var u1 = 1 - uniform();
        var u2 = uniform();
        return Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }
}

/// <summary>Uniform numbers on [0, 1) with 53 bits each from the system's cryptographic source, read a block at a
/// time (one source per request; not shared between threads).</summary>
public sealed class SecureUniforms
{
    private readonly ulong[] block = new ulong[256];
    private int next;

    public SecureUniforms() => next = block.Length;

    public double Next()
    {
        if (next == block.Length)
        {
            RandomNumberGenerator.Fill(MemoryMarshal.AsBytes(block.AsSpan()));
            next = 0;
        }
        return (block[next++] >> 11) * (1.0 / (1UL << 53));
    }
}

/// <summary>"/rune_craft.php": the server rolls a player's random rune crafts. The form names the count (a whole number
/// from 1 to 50,000,000); the reply is {"status","crafts"}: "OK" with the crafts that landed on each of the six kinds
/// (summing to the count). Each roll is recorded with its totals. A malformed form answers 400 and records nothing.
/// The price (ability stones) and the stones each kind gives are the client's to apply: the server's part is the roll
/// and the count.</summary>
public static class RuneCraftEndpoints
{
    public const string Crafted = "OK";
    public const long BodyBytes = 1024;

    public static RouteGroupBuilder MapRuneCrafts(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.RuneCraft, CraftAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<Results<Ok<RuneCraftReply>, ContentHttpResult>> CraftAsync(HttpContext context, Region region, RuneCraftStore store,
        DrawRandom random, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!TryRead(form, out var count, out var problem)) return PlainText.BadRequest(problem);
        var crafts = new long[RuneCraftRules.Kinds];
        random.Craft(count, crafts);
        await store.RecordAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, count, crafts, DateTime.UtcNow, ct);
        return TypedResults.Ok(new RuneCraftReply(Crafted, crafts));
    }

    /// <summary>The form's count: a whole number from 1 to 50,000,000.</summary>
    public static bool TryRead(IFormCollection form, out long count, out string problem)
    {
        if (!long.TryParse(form["count"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out count) || !RuneCraftRules.IsCount(count))
        {
            problem = "count is a whole number from 1 to " + RuneCraftRules.MaxCount.ToString(CultureInfo.InvariantCulture) + ".";
            return false;
        }
        problem = "";
        return true;
    }
}

public sealed record RuneCraftReply(string status, long[] crafts);

/// <summary>The rune crafts the server rolled (table <c>rune_crafts</c>): per region and player, the count, the crafts
/// per kind and the time. Every statement is parameterised.</summary>
public sealed class RuneCraftStore(GameDatabase db)
{
    public Task RecordAsync(int region, string userId, long count, long[] crafts, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO rune_crafts (region, user_id, craft_id, craft_count, crafts, crafted_at) " +
            "VALUES (@region, @userId, @craftId, @count, @crafts, @now);",
            new
            {
                region, userId, craftId = Guid.NewGuid().ToString("N"), count, crafts = string.Join(",", crafts),
                now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            }, tx, cancellationToken: token)), ct);

    public sealed class Row
    {
        public long craft_count { get; set; }
        public string crafts { get; set; } = "";
    }

    /// <summary>The player's crafts, oldest first.</summary>
    public async Task<IReadOnlyList<Row>> ListAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Row>("SELECT craft_count, crafts FROM rune_crafts WHERE region = @region AND user_id = @userId ORDER BY crafted_at, craft_id;",
            new { region, userId }, ct)).ToList();
}
