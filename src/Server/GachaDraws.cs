using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The equipment gacha's draws: GET "/draw_proc.php" (weapon), "/draw_proc_a.php" (armour) and
/// "/draw_proc_gsr.php" (the other thirteen kinds) with "?draw=E&amp;count=N", E the kind's gacha exp as the client
/// holds it and N 1, 10 or 300. The request names no player: it is the owner of the session header. The server draws N
/// tiers at the path's level (<see cref="GachaOdds"/>) for exp min(E, the draws it has answered on that path for this
/// player), so a client cannot claim better odds than its own draws earned, and answers {"draw":[tiers],"draw_exp":E+N}.
/// The answered count grows in the same transaction as the draw is decided. A malformed query answers 400.</summary>
public static class GachaDrawEndpoints
{
    /// <summary>The batch sizes.</summary>
    public static bool IsCount(int count) => count is 1 or 10 or 300;

    /// <summary>The largest exp a request may send: its reply's exp still fits.</summary>
    public const int MaxExp = int.MaxValue - 300;

    public static RouteGroupBuilder MapGachaDraws(this RouteGroupBuilder api)
    {
        api.MapGet(WirePaths.WeaponDraw, (HttpContext c, Region r, GachaDrawStore s, DrawRandom d) => DrawAsync(c, r, s, d, GachaOdds.Weapon)).RequireSession();
        api.MapGet(WirePaths.ArmorDraw, (HttpContext c, Region r, GachaDrawStore s, DrawRandom d) => DrawAsync(c, r, s, d, GachaOdds.Armor)).RequireSession();
        api.MapGet(WirePaths.SharedDraw, (HttpContext c, Region r, GachaDrawStore s, DrawRandom d) => DrawAsync(c, r, s, d, GachaOdds.Shared)).RequireSession();
        return api;
    }

    private static async Task<Results<Ok<GachaDrawReply>, ContentHttpResult>> DrawAsync(HttpContext context, Region region, GachaDrawStore store,
        DrawRandom random, int path)
    {
        if (!TryRead(context.Request.Query, out var exp, out var count, out var problem)) return PlainText.BadRequest(problem);
        var tiers = await store.DrawAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, path, exp, count, random, context.RequestAborted);
        return TypedResults.Ok(new GachaDrawReply(tiers, exp + count));
    }

    /// <summary>The query's exp (a whole number from 0 to <see cref="MaxExp"/>) and count (1, 10 or 300), each given once.</summary>
    public static bool TryRead(IQueryCollection query, out int exp, out int count, out string problem)
    {
        count = 0;
        if (query["draw"].Count != 1 || !int.TryParse(query["draw"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out exp) || exp > MaxExp)
        {
            exp = 0;
            problem = "draw is a whole number from 0 to " + MaxExp + ".";
            return false;
        }
        if (query["count"].Count != 1 || !int.TryParse(query["count"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out count) || !IsCount(count))
        {
            problem = "count is 1, 10 or 300.";
            return false;
        }
        problem = "";
        return true;
    }
}

/// <summary>The reply of a gacha draw: the drawn tiers in draw order and the kind's exp after the batch.</summary>
public sealed record GachaDrawReply(int[] draw, int draw_exp);

/// <summary>The gacha draws the server answered (table <c>gacha_draws</c>): per region, player and draw path, the
/// number of draws. Every statement is parameterised.</summary>
public sealed class GachaDrawStore(GameDatabase db)
{
    /// <summary>Draws <paramref name="count"/> tiers on a path for a player and counts them, in one transaction: the
    /// level is that of exp min(<paramref name="sentExp"/>, the draws answered before this one).</summary>
    public async Task<int[]> DrawAsync(int region, string userId, int path, int sentExp, int count, DrawRandom random, CancellationToken ct)
    {
        var tiers = new int[count];
        var uniforms = new double[count];
        await db.WriteAsync(async (c, tx, token) =>
        {
            var after = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                "INSERT INTO gacha_draws (region, user_id, draw_path, answered) VALUES (@region, @userId, @path, @count) " +
                "ON CONFLICT (region, user_id, draw_path) DO UPDATE SET answered = gacha_draws.answered + excluded.answered RETURNING answered;",
                new { region, userId, path, count = (long)count }, tx, cancellationToken: token));
            var level = GachaOdds.Level(path, Math.Min(sentExp, after - count));
            random.Uniforms(uniforms);
            for (var i = 0; i < count; i++) tiers[i] = GachaOdds.Pick(path, level, uniforms[i]);
        }, ct);
        return tiers;
    }

    /// <summary>The draws answered on a path for a player (0 before the first).</summary>
    public async Task<long> AnsweredAsync(int region, string userId, int path, CancellationToken ct) =>
        await db.QuerySingleOrDefaultAsync<long?>("SELECT answered FROM gacha_draws WHERE region = @region AND user_id = @userId AND draw_path = @path;",
            new { region, userId, path }, ct) ?? 0;
}
