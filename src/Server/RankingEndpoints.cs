using System.Globalization;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>
/// The stage and ride leaderboards and the own ride rank. A list is the region's server time, "*", and the top
/// <see cref="RankingStore.TopCount"/> players in good standing joined by "%", each
/// "rank[|guild]@nickname@stage or score@costume from 0@level@title"; names are stripped of "@%*|". The stage list
/// orders by the top stage, then the earlier time it was reached; the ride list by the best score's decimal exponent,
/// then its mantissa, then the earlier time. Every read goes to the database, so all processes answer alike.
/// </summary>
public static class RankingEndpoints
{
    public static RouteGroupBuilder MapRankings(this RouteGroupBuilder api)
    {
        api.MapGet(WirePaths.StageRanking, (Region region, RankingStore store, RegionClocks clocks, CancellationToken ct) =>
            ListAsync(region, store.StageTopAsync, clocks, ct)).RequirePlayerInQuery();
        api.MapGet(WirePaths.RideRanking, (Region region, RankingStore store, RegionClocks clocks, CancellationToken ct) =>
            ListAsync(region, store.RideTopAsync, clocks, ct)).RequirePlayerInQuery();
        api.MapPost(WirePaths.MyRideRank, async (Region region, HttpContext context, RankingStore store, CancellationToken ct) =>
            PlainText.Reply(StatusCodes.Status200OK,
                (await store.RideRankOfAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ct))?.ToString(CultureInfo.InvariantCulture) ?? "-"))
            .DisableAntiforgery().RequirePlayer(SyncEndpoints.ShortFormBodyBytes);
        return api;
    }

    private static async Task<ContentHttpResult> ListAsync(Region region, Func<int, CancellationToken, Task<IReadOnlyList<RankingStore.Entry>>> top,
        RegionClocks clocks, CancellationToken ct)
    {
        var now = RegionClocks.Format(await clocks.NowAsync(region.Index, ct));
        return PlainText.Reply(StatusCodes.Status200OK, Format(now, await top(region.Index, ct)));
    }

    public static string Format(string now, IReadOnlyList<RankingStore.Entry> entries)
    {
        var b = new StringBuilder(now.Length + 1 + entries.Count * 40).Append(now).Append('*');
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (i > 0) b.Append('%');
            b.Append((i + 1).ToString(CultureInfo.InvariantCulture));
            var guild = Strip(e.guild_name);
            if (guild.Length > 0) b.Append('|').Append(guild);
            b.Append('@').Append(Strip(e.nickname)).Append('@').Append(Strip(e.score)).Append('@').Append(Strip(e.skin_index))
                .Append('@').Append(e.level.ToString(CultureInfo.InvariantCulture)).Append('@').Append(e.title.ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>The text without the list's separators.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.AsSpan().IndexOfAny("@%*|") < 0) return text;
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
            if (c is not ('@' or '%' or '*' or '|')) b.Append(c);
        return b.ToString();
    }
}

/// <summary>The leaderboards' reads over <c>stage_rank</c> and <c>ride_rank</c>, with the account's nickname and guild.
/// Every statement is parameterised.</summary>
public sealed class RankingStore(GameDatabase db)
{
    public const int TopCount = 100;

    public sealed class Entry
    {
        public string nickname { get; set; } = "";
        public string score { get; set; } = "";
        public string skin_index { get; set; } = "";
        public long level { get; set; }
        public long title { get; set; }
        public string? guild_name { get; set; }
    }

    private const string Looks =
        "LEFT JOIN account_standing s ON s.region = a.region AND s.user_id = a.user_id " +
        "LEFT JOIN guild_members m ON m.region = a.region AND m.user_id = a.user_id AND m.status IN ('G', 'M') " +
        "LEFT JOIN guilds g ON g.region = m.region AND g.gidx = m.gidx ";

    public async Task<IReadOnlyList<Entry>> StageTopAsync(int region, CancellationToken ct) => (await db.QueryAsync<Entry>(
        "SELECT a.nickname, CAST(r.stage AS TEXT) AS score, r.skin_index, r.level, r.title, g.name AS guild_name FROM stage_rank r " +
        "JOIN accounts a ON a.region = r.region AND a.user_id = r.user_id " + Looks +
        "WHERE r.region = @region AND COALESCE(s.ban, 0) = 0 ORDER BY r.stage DESC, r.reached_at, r.user_id LIMIT @count;",
        new { region, count = TopCount }, ct)).ToList();

    public async Task<IReadOnlyList<Entry>> RideTopAsync(int region, CancellationToken ct) => (await db.QueryAsync<Entry>(
        "SELECT a.nickname, d.score_text AS score, COALESCE(r.skin_index, '0') AS skin_index, COALESCE(r.level, 0) AS level, " +
        "COALESCE(r.title, 0) AS title, g.name AS guild_name FROM ride_rank d " +
        "JOIN accounts a ON a.region = d.region AND a.user_id = d.user_id " +
        "LEFT JOIN stage_rank r ON r.region = d.region AND r.user_id = d.user_id " + Looks +
        "WHERE d.region = @region AND COALESCE(s.ban, 0) = 0 ORDER BY d.exponent DESC, d.mantissa DESC, d.reached_at, d.user_id LIMIT @count;",
        new { region, count = TopCount }, ct)).ToList();

    /// <summary>1 + the players in good standing with a better ride score (or the same, reached earlier); null without a
    /// score.</summary>
    public async Task<long?> RideRankOfAsync(int region, string userId, CancellationToken ct)
    {
        var own = await db.QuerySingleOrDefaultAsync<RideRankStore.Row>(
            "SELECT user_id, score_text, exponent, mantissa, reached_at FROM ride_rank WHERE region = @region AND user_id = @userId;",
            new { region, userId }, ct);
        if (own == null) return null;
        return 1 + await db.QuerySingleOrDefaultAsync<long>(
            "SELECT COUNT(*) FROM ride_rank d LEFT JOIN account_standing s ON s.region = d.region AND s.user_id = d.user_id " +
            "WHERE d.region = @region AND COALESCE(s.ban, 0) = 0 AND d.user_id <> @userId AND (d.exponent > @e OR (d.exponent = @e AND " +
            "(d.mantissa > @m OR (d.mantissa = @m AND d.reached_at < @at))));",
            new { region, userId, e = own.exponent, m = own.mantissa, at = own.reached_at }, ct);
    }
}
