using System.Data.Common;
using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>A player's guild state as the replies carry it.</summary>
public sealed record GuildStanding(string gstatus, string gregdate, string gname, int gidx)
{
    public static readonly GuildStanding None = new(GuildRules.None, GuildRules.FreeDate, "", 0);
}

/// <summary>A guild's settings as its master sends them: checked before they reach the store.</summary>
public sealed record GuildSettings(string Name, int Icon, string Join, string Notice, int LimitStage);

/// <summary>One membership request of "/guild_proc.php": its type, the guild and target it names, the sender's
/// costume (−1 for none), and the settings of a create or an edit.</summary>
public sealed record GuildProcRequest(string Type, int Gidx, string Target, int Skin, GuildSettings? Settings);

/// <summary>One counted upload of "/guild_data.php".</summary>
public sealed record GuildDataRequest(string Type, int Contribution, int Missions, int Score, int Tower, int Skin, string RequestId);

/// <summary>The guilds and their members (tables <c>guilds</c>, <c>guild_members</c>, <c>guild_requests</c>,
/// <c>guild_rank_days</c>, <c>guild_rank_snapshot</c>, <c>guild_settings</c>, <c>guild_seq</c>). Every change runs in
/// one transaction that first locks the guild row it concerns, then the member rows (in that order everywhere, so two
/// requests never wait on each other in a circle), and reads the sender's state only under those locks: requests
/// through several server processes see one another's work, and a guild never passes its member limit. The daily
/// counts belong to the region day they were counted on (<c>stats_day</c>); a count of another day reads as 0, which
/// is the roll-over at 00:00 of the region's clock. Every statement is parameterised.</summary>
public sealed class GuildStore(GameDatabase db, RegionClocks clocks)
{
    public const int ListLength = 50, RankingLength = 100;

    internal sealed class MemberRow
    {
        public string user_id { get; set; } = "";
        public long gidx { get; set; }
        public string status { get; set; } = GuildRules.None;
        public string gregdate { get; set; } = GuildRules.FreeDate;
        public long skininfo { get; set; }
        public double gcontri { get; set; }
        public string stats_day { get; set; } = "";
        public long mission_count { get; set; }
        public long contri_day { get; set; }
        public long score { get; set; }
        public long score_day { get; set; }
        public long guildtower { get; set; }
        public string tower_at { get; set; } = "";
        public bool Stored { get; set; }
        public int Guild => (int)gidx;
        public bool InGuild => status is GuildRules.Member or GuildRules.Master;
    }

    private const string MemberColumns =
        "user_id, gidx, status, gregdate, skininfo, gcontri, stats_day, mission_count, contri_day, score, score_day, guildtower, tower_at";

    /// <summary>The statements of one transaction, on its connection.</summary>
    private sealed class Tx(DbConnection c, DbTransaction tx, CancellationToken ct, int region, string now, DateTime clock = default)
    {
        public readonly int Region = region;
        public readonly string Now = now;

        /// <summary>The guild date of a player entering a guild now whose guild date is <paramref name="gregdate"/>
        /// (<see cref="GuildRules.EntryDate"/>).</summary>
        public string EntryDate(string gregdate) => GuildRules.EntryDate(clock, gregdate);

        public Task<int> ExecAsync(string sql, object args) => c.ExecuteAsync(new CommandDefinition(sql, args, tx, cancellationToken: ct));
        public Task<T?> OneAsync<T>(string sql, object args) => c.QuerySingleOrDefaultAsync<T>(new CommandDefinition(sql, args, tx, cancellationToken: ct));
        public Task<IEnumerable<T>> ManyAsync<T>(string sql, object args) => c.QueryAsync<T>(new CommandDefinition(sql, args, tx, cancellationToken: ct));

        public async Task<MemberRow?> MemberAsync(string userId)
        {
            var row = await OneAsync<MemberRow>("SELECT " + MemberColumns + " FROM guild_members WHERE region = @region AND user_id = @userId;",
                new { region = Region, userId });
            if (row != null) row.Stored = true;
            return row;
        }

        /// <summary>Locks the guild's row; false when there is no such guild.</summary>
        public async Task<bool> LockGuildAsync(int gidx) =>
            await ExecAsync("UPDATE guilds SET member_count = member_count WHERE region = @region AND gidx = @gidx;", new { region = Region, gidx }) == 1;

        /// <summary>The sender's row under lock: its guild's row first (or <paramref name="joining"/>'s, for a player in
        /// none), then its own. A player without a row is free.</summary>
        public async Task<MemberRow> SenderAsync(string userId, int joining, int skin)
        {
            var peek = await MemberAsync(userId);
            var gidx = peek?.Guild ?? 0;
            if (gidx != 0) await LockGuildAsync(gidx);
            else if (joining != 0) await LockGuildAsync(joining);
            await ExecAsync("UPDATE guild_members SET last_date = @now, skininfo = CASE WHEN @skin >= 0 THEN @skin ELSE skininfo END " +
                            "WHERE region = @region AND user_id = @userId;", new { region = Region, userId, now = Now, skin });
            var row = await MemberAsync(userId) ?? new MemberRow { user_id = userId, skininfo = Math.Max(0, skin), tower_at = Now };
            if (row.Guild != gidx) throw new GuildRefusal(GuildRules.Conflict, "guild.server.changed");
            return row;
        }

        /// <summary>Moves a player from one state to another; refused when the row no longer holds the state it was read
        /// in. A player without a row gets one (only a free player: every other state has its row). Entering a guild
        /// starts the contribution to it at 0 and the guild tower's allowance at now.</summary>
        public async Task MoveAsync(MemberRow from, string status, int gidx, string gregdate)
        {
            var entering = status is GuildRules.Member or GuildRules.Master && from.Guild != gidx;
            var args = new
            {
                region = Region, userId = from.user_id, status, gidx, gregdate, now = Now, skin = from.skininfo,
                fromStatus = from.status, fromGidx = from.gidx, keep = entering ? 0 : 1,
            };
            var moved = from.Stored
                ? await ExecAsync(
                    "UPDATE guild_members SET status = @status, gidx = @gidx, gregdate = @gregdate, gcontri = gcontri * @keep, " +
                    "tower_at = CASE WHEN @keep = 0 THEN @now ELSE tower_at END " +
                    "WHERE region = @region AND user_id = @userId AND status = @fromStatus AND gidx = @fromGidx;", args)
                : await ExecAsync(
                    "INSERT INTO guild_members (region, user_id, gidx, status, gregdate, skininfo, gcontri, stats_day, mission_count, contri_day, " +
                    "score, score_day, guildtower, tower_at, last_date) " +
                    "VALUES (@region, @userId, @gidx, @status, @gregdate, @skin, 0, '', 0, 0, 0, 0, 0, @now, @now) " +
                    "ON CONFLICT (region, user_id) DO NOTHING;", args);
            if (moved != 1) throw new GuildRefusal(GuildRules.Conflict, "guild.server.changed");
        }

        /// <summary>One more member, unless the guild is full.</summary>
        public async Task AddMemberAsync(int gidx)
        {
            if (await ExecAsync("UPDATE guilds SET member_count = member_count + 1 WHERE region = @region AND gidx = @gidx AND member_count < @max;",
                    new { region = Region, gidx, max = GuildRules.MaxMembers }) != 1)
                throw new GuildRefusal(GuildRules.Conflict, "guild.server.full");
        }

        public Task RemoveMemberAsync(int gidx) =>
            ExecAsync("UPDATE guilds SET member_count = member_count - 1 WHERE region = @region AND gidx = @gidx;", new { region = Region, gidx });

        public Task<GuildRow?> GuildAsync(int gidx) =>
            OneAsync<GuildRow>("SELECT gidx, name, join_type, icon, notice, limit_stage, master_id, member_count, exp, created_at FROM guilds " +
                               "WHERE region = @region AND gidx = @gidx;", new { region = Region, gidx });

        public async Task<bool> NameTakenAsync(string name, int exceptGidx) =>
            await OneAsync<long>("SELECT COUNT(*) FROM guilds WHERE region = @region AND name_key = @key AND gidx <> @exceptGidx;",
                new { region = Region, key = GuildRules.NameKey(name), exceptGidx }) > 0;
    }

    public class GuildRow
    {
        public long gidx { get; set; }
        public string name { get; set; } = "";
        public string join_type { get; set; } = "";
        public long icon { get; set; }
        public string notice { get; set; } = "";
        public long limit_stage { get; set; }
        public string master_id { get; set; } = "";
        public long member_count { get; set; }
        public double exp { get; set; }
        public string created_at { get; set; } = "";
    }

    private async Task<T> InTransactionAsync<T>(int region, Func<Tx, DateTime, Task<T>> work, CancellationToken ct)
    {
        var now = await clocks.NowAsync(region, ct);
        T result = default!;
        try
        {
            await db.WriteAsync(async (c, tx, token) => result = await work(new Tx(c, tx, token, region, GuildRules.Format(now), now), now), ct);
        }
        catch (Exception e) when (db.Provider.IsUniqueViolation(e))
        {
            // the one unique key a guild request can meet unawares: a name another request took meanwhile
            throw new GuildRefusal(GuildRules.Conflict, "guild.server.name_taken");
        }
        return result;
    }

    // Reads ---------------------------------------------------------------------------------------------------------

    private sealed class StandingRow
    {
        public string status { get; set; } = GuildRules.None;
        public string gregdate { get; set; } = GuildRules.FreeDate;
        public long gidx { get; set; }
        public string? name { get; set; }
    }

    /// <summary>The player's guild standing (parameters @region, @userId): one row or none, read by
    /// <see cref="ReadStandingAsync"/> where a longer command reads it with its own work.</summary>
    public const string StandingSql =
        "SELECT m.status, m.gregdate, m.gidx, g.name FROM guild_members m LEFT JOIN guilds g ON g.region = m.region AND g.gidx = m.gidx " +
        "WHERE m.region = @region AND m.user_id = @userId;";

    private static GuildStanding Standing(StandingRow? row) => row == null
        ? GuildStanding.None
        : new GuildStanding(row.status, row.gregdate, row.status is GuildRules.Member or GuildRules.Master ? row.name ?? "" : "", (int)row.gidx);

    /// <summary>The standing of the result set of <see cref="StandingSql"/> the reader stands on.</summary>
    public static async Task<GuildStanding> ReadStandingAsync(DbDataReader reader, CancellationToken ct) =>
        Standing(await reader.ReadAsync(ct).ConfigureAwait(false) ? reader.GetRowParser<StandingRow>()(reader) : null);

    /// <summary>The player's guild state: status, guild date, the guild's name (for a member) and index.</summary>
    public async Task<GuildStanding> StandingAsync(int region, string userId, CancellationToken ct) =>
        Standing(await db.QuerySingleOrDefaultAsync<StandingRow>(StandingSql, new { region, userId }, ct));

    private static async Task<GuildStanding> StandingAsync(Tx t, string userId) =>
        Standing(await t.OneAsync<StandingRow>(StandingSql, new { region = t.Region, userId }));

    public sealed class GuildInfoRow : GuildRow
    {
        public string? master { get; set; }
        public double totalscore { get; set; }
        public double towerscore { get; set; }
    }

    private const string GuildInfoSql =
        "SELECT g.gidx, g.name, g.join_type, g.icon, g.notice, g.limit_stage, g.member_count, g.exp, g.created_at, a.nickname AS master, " +
        "COALESCE((SELECT SUM(m.score) FROM guild_members m WHERE m.region = g.region AND m.gidx = g.gidx AND m.status IN ('G', 'M')), 0) AS totalscore, " +
        "COALESCE((SELECT MAX(m.guildtower) FROM guild_members m WHERE m.region = g.region AND m.gidx = g.gidx AND m.status IN ('G', 'M')), 0) AS towerscore " +
        "FROM guilds g LEFT JOIN accounts a ON a.region = g.region AND a.user_id = g.master_id ";

    public sealed class MemberListRow
    {
        public string user_id { get; set; } = "";
        public string? nickname { get; set; }
        public long skininfo { get; set; }
        public string status { get; set; } = "";
        public string gregdate { get; set; } = "";
        public string last_date { get; set; } = "";
        public long gidx { get; set; }
        public double gcontri { get; set; }
        public long missions { get; set; }
        public long score { get; set; }
        public long today_score { get; set; }
        public long guildtower { get; set; }
    }

    private const string MemberListSql =
        "SELECT m.user_id, a.nickname, m.skininfo, m.status, m.gregdate, m.last_date, m.gidx, m.gcontri, " +
        "CASE WHEN m.stats_day = @today THEN m.mission_count ELSE 0 END AS missions, m.score, " +
        "CASE WHEN m.stats_day = @today THEN m.score_day ELSE 0 END AS today_score, m.guildtower " +
        "FROM guild_members m LEFT JOIN accounts a ON a.region = m.region AND a.user_id = m.user_id " +
        "WHERE m.region = @region AND m.gidx = @gidx AND ";

    /// <summary>The list reply's parts: the player's state; for a member the own guild, its members (master first,
    /// then by contribution) and applicants (oldest first); for anyone else the guild applied to first, then up to
    /// <see cref="ListLength"/> guilds with room, the fullest first.</summary>
    public async Task<(GuildStanding Standing, IReadOnlyList<GuildInfoRow> Guilds, IReadOnlyList<MemberListRow> Members, IReadOnlyList<MemberListRow> Waiting)>
        ListAsync(int region, string userId, CancellationToken ct)
    {
        var today = GuildRules.Day(await clocks.NowAsync(region, ct));
        return await db.ReadAsync(async (c, token) =>
        {
            var standing = Standing(await c.QuerySingleOrDefaultAsync<StandingRow>(new CommandDefinition(StandingSql, new { region, userId }, cancellationToken: token)));
            var gidx = standing.gidx;
            if (standing.gstatus is GuildRules.Member or GuildRules.Master)
            {
                var own = (await c.QueryAsync<GuildInfoRow>(new CommandDefinition(GuildInfoSql + "WHERE g.region = @region AND g.gidx = @gidx;",
                    new { region, gidx }, cancellationToken: token))).ToList();
                var members = (await c.QueryAsync<MemberListRow>(new CommandDefinition(MemberListSql +
                    "m.status IN ('G', 'M') ORDER BY CASE WHEN m.status = 'M' THEN 0 ELSE 1 END, m.gcontri DESC, m.user_id;",
                    new { region, gidx, today }, cancellationToken: token))).ToList();
                var waiting = (await c.QueryAsync<MemberListRow>(new CommandDefinition(MemberListSql + "m.status = 'A' ORDER BY m.last_date, m.user_id;",
                    new { region, gidx, today }, cancellationToken: token))).ToList();
                return (standing, (IReadOnlyList<GuildInfoRow>)own, (IReadOnlyList<MemberListRow>)members, (IReadOnlyList<MemberListRow>)waiting);
            }
            var guilds = (await c.QueryAsync<GuildInfoRow>(new CommandDefinition(GuildInfoSql +
                "WHERE g.region = @region AND (g.gidx = @gidx OR g.member_count < @max) " +
                "ORDER BY CASE WHEN g.gidx = @gidx THEN 0 ELSE 1 END, g.member_count DESC, g.gidx LIMIT @length;",
                new { region, gidx, max = GuildRules.MaxMembers, length = ListLength }, cancellationToken: token))).ToList();
            return (standing, guilds, (IReadOnlyList<MemberListRow>)[], (IReadOnlyList<MemberListRow>)[]);
        }, ct);
    }

    /// <summary>The region's guilds for the guild directory, oldest first, at most <see cref="RankingLength"/>.</summary>
    public async Task<IReadOnlyList<GuildRow>> DirectoryAsync(int region, CancellationToken ct) =>
        (await db.ReadAsync((c, token) => c.QueryAsync<GuildRow>(new CommandDefinition(
            "SELECT gidx, name, join_type, icon, notice, limit_stage, master_id, member_count, exp, created_at FROM guilds " +
            "WHERE region = @region ORDER BY gidx LIMIT @length;", new { region, length = RankingLength }, cancellationToken: token)), ct)).ToList();

    public sealed class RankRow
    {
        public long gidx { get; set; }
        public string name { get; set; } = "";
        public long icon { get; set; }
        public double score { get; set; }
        public double exp { get; set; }
        public string created_at { get; set; } = "";
        public long place { get; set; }
    }

    private static string RankingSql(string measure) =>
        "SELECT g.gidx, g.name, g.icon, g.exp, g.created_at, COALESCE(" + measure + "(m.score_column), 0) AS score FROM guilds g " +
        "LEFT JOIN guild_members m ON m.region = g.region AND m.gidx = g.gidx AND m.status IN ('G', 'M') WHERE g.region = @region " +
        "GROUP BY g.gidx, g.name, g.icon, g.exp, g.created_at ORDER BY 6 DESC, g.gidx LIMIT @length;";

    private static readonly string ScoreRankingSql = RankingSql("SUM").Replace("score_column", "score", StringComparison.Ordinal);
    private static readonly string TowerRankingSql = RankingSql("MAX").Replace("score_column", "guildtower", StringComparison.Ordinal);

    /// <summary>The guilds by their members' summed best guild dungeon scores, or by their highest guild tower floor;
    /// ties by age. Each row's place is its position.</summary>
    public async Task<(string Date, IReadOnlyList<RankRow> Rows)> RankingAsync(int region, bool tower, CancellationToken ct)
    {
        var now = await clocks.NowAsync(region, ct);
        var rows = (await db.QueryAsync<RankRow>(tower ? TowerRankingSql : ScoreRankingSql, new { region, length = RankingLength }, ct)).ToList();
        for (var i = 0; i < rows.Count; i++) rows[i].place = i + 1;
        return (GuildRules.Format(now), rows);
    }

    /// <summary>The score ranking as it stood at the start of the region's day: fixed by the first request of the day
    /// (in one transaction, once for every process) and kept until the next.</summary>
    public async Task<(string Date, IReadOnlyList<RankRow> Rows)> RankBuffAsync(int region, CancellationToken ct)
    {
        var day = GuildRules.Day(await clocks.NowAsync(region, ct));
        if (await db.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM guild_rank_days WHERE region = @region AND day = @day;", new { region, day }, ct) == 0)
            await db.WriteAsync(async (c, tx, token) =>
            {
                var t = new Tx(c, tx, token, region, "");
                if (await t.ExecAsync("INSERT INTO guild_rank_days (region, day) VALUES (@region, @day) ON CONFLICT (region, day) DO NOTHING;",
                        new { region, day }) != 1) return;
                var rows = (await t.ManyAsync<RankRow>(ScoreRankingSql, new { region, length = RankingLength })).ToList();
                await t.ExecAsync("DELETE FROM guild_rank_snapshot WHERE region = @region AND day <> @day;", new { region, day });
                await t.ExecAsync("DELETE FROM guild_rank_days WHERE region = @region AND day <> @day;", new { region, day });
                await t.ExecAsync(
                    "INSERT INTO guild_rank_snapshot (region, day, gidx, place, name, icon, score, exp, regdate) " +
                    "VALUES (@region, @day, @gidx, @place, @name, @icon, @score, @exp, @created_at);",
                    rows.Select((r, i) => new { region, day, r.gidx, place = i + 1, r.name, r.icon, r.score, r.exp, r.created_at }).ToArray());
            }, ct);
        var kept = await db.QueryAsync<RankRow>(
            "SELECT gidx, name, icon, score, exp, regdate AS created_at, place FROM guild_rank_snapshot WHERE region = @region AND day = @day ORDER BY place;",
            new { region, day }, ct);
        return (day, kept.ToList());
    }

    /// <summary>The operator's cap on a guild dungeon score for the region (<see cref="GuildRules.DefaultScoreCap"/>
    /// unless set).</summary>
    public async Task<int> ScoreCapAsync(int region, CancellationToken ct) =>
        (int)(await db.QuerySingleOrDefaultAsync<long?>("SELECT score_cap FROM guild_settings WHERE region = @region;", new { region }, ct)
              ?? GuildRules.DefaultScoreCap);

    public Task WriteScoreCapAsync(int region, int cap, CancellationToken ct) => db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
        "INSERT INTO guild_settings (region, score_cap) VALUES (@region, @cap) ON CONFLICT (region) DO UPDATE SET score_cap = excluded.score_cap;",
        new { region, cap }, tx, cancellationToken: token)), ct);

    // Membership ----------------------------------------------------------------------------------------------------

    /// <summary>Carries out a membership request for <paramref name="userId"/>, whose state is read from the tables,
    /// and returns the sender's state after it; a request the rules refuse throws <see cref="GuildRefusal"/> and
    /// changes nothing.</summary>
    public Task<GuildStanding> ProcAsync(int region, string userId, GuildProcRequest request, CancellationToken ct) =>
        InTransactionAsync(region, async (t, now) =>
        {
            var me = await t.SenderAsync(userId, request.Type == "guild_join" ? request.Gidx : 0, request.Skin);
            var later = GuildRules.Format(now + GuildRules.Cooldown);
            switch (request.Type)
            {
                case "guild_create": await CreateAsync(t, me, request.Settings!); break;
                case "guild_infochange":
                    Require(me.status == GuildRules.Master, GuildRules.NotAllowed, "guild.server.not_master");
                    await EditAsync(t, me.Guild, request.Settings!);
                    break;
                case "guild_join": await JoinAsync(t, me, request.Gidx); break;
                case "guild_cancel":
                    Require(me.status == GuildRules.Applied && me.Guild == request.Gidx, GuildRules.NotAllowed, "guild.server.not_applied");
                    await t.MoveAsync(me, GuildRules.None, 0, me.gregdate);
                    break;
                case "guild_secession":
                    Require(me.status != GuildRules.Master, GuildRules.NotAllowed, "guild.server.master_cannot_leave");
                    Require(me.status == GuildRules.Member && me.Guild == request.Gidx, GuildRules.NotAllowed, "guild.server.not_in_guild");
                    await t.MoveAsync(me, GuildRules.None, 0, later);
                    await t.RemoveMemberAsync(me.Guild);
                    break;
                case "guild_break":
                    RequireMaster(me, request.Gidx);
                    await t.ExecAsync("UPDATE guild_members SET status = 'N', gidx = 0, gregdate = @later " +
                                      "WHERE region = @region AND gidx = @gidx AND status IN ('G', 'M');", new { region = t.Region, gidx = me.Guild, later });
                    await t.ExecAsync("UPDATE guild_members SET status = 'N', gidx = 0 WHERE region = @region AND gidx = @gidx AND status = 'A';",
                        new { region = t.Region, gidx = me.Guild });
                    await t.ExecAsync("DELETE FROM guilds WHERE region = @region AND gidx = @gidx;", new { region = t.Region, gidx = me.Guild });
                    break;
                default: await ActOnTargetAsync(t, me, request, later); break;
            }
            return await StandingAsync(t, userId);
        }, ct);

    private static void Require(bool rule, string code, string key)
    {
        if (!rule) throw new GuildRefusal(code, key);
    }

    private static void RequireMaster(MemberRow me, int gidx) =>
        Require(me.status == GuildRules.Master && me.Guild == gidx, GuildRules.NotAllowed, "guild.server.not_master");

    private static async Task CreateAsync(Tx t, MemberRow me, GuildSettings settings)
    {
        Require(me.status == GuildRules.None, GuildRules.NotAllowed, me.status == GuildRules.Applied ? "guild.server.applied" : "guild.server.in_guild");
        Require(string.CompareOrdinal(me.gregdate, t.Now) < 0, GuildRules.NotAllowed, "guild.server.wait");
        Require(!await t.NameTakenAsync(settings.Name, 0), GuildRules.Conflict, "guild.server.name_taken");
        var gidx = (int)await t.OneAsync<long>(
            "INSERT INTO guild_seq (region, next_gidx) VALUES (@region, 1) ON CONFLICT (region) DO UPDATE SET next_gidx = guild_seq.next_gidx + 1 RETURNING next_gidx;",
            new { region = t.Region });
        await t.ExecAsync(
            "INSERT INTO guilds (region, gidx, name, name_key, join_type, icon, notice, limit_stage, master_id, member_count, exp, created_at) " +
            "VALUES (@region, @gidx, @name, @key, @join, @icon, @notice, @limit, @master, 1, 0, @now);",
            new
            {
                region = t.Region, gidx, name = settings.Name, key = GuildRules.NameKey(settings.Name), join = settings.Join, icon = settings.Icon,
                notice = settings.Notice, limit = settings.LimitStage, master = me.user_id, now = t.Now,
            });
        await t.MoveAsync(me, GuildRules.Master, gidx, t.EntryDate(me.gregdate));
    }

    private static async Task EditAsync(Tx t, int gidx, GuildSettings settings)
    {
        Require(!await t.NameTakenAsync(settings.Name, gidx), GuildRules.Conflict, "guild.server.name_taken");
        await t.ExecAsync(
            "UPDATE guilds SET name = @name, name_key = @key, join_type = @join, icon = @icon, notice = @notice, limit_stage = @limit " +
            "WHERE region = @region AND gidx = @gidx;",
            new
            {
                region = t.Region, gidx, name = settings.Name, key = GuildRules.NameKey(settings.Name), join = settings.Join, icon = settings.Icon,
                notice = settings.Notice, limit = settings.LimitStage,
            });
    }

    private static async Task JoinAsync(Tx t, MemberRow me, int gidx)
    {
        Require(me.status == GuildRules.None, GuildRules.NotAllowed, me.status == GuildRules.Applied ? "guild.server.applied" : "guild.server.in_guild");
        var guild = await t.GuildAsync(gidx) ?? throw new GuildRefusal(GuildRules.Gone, "guild.server.gone");
        Require(guild.member_count < GuildRules.MaxMembers, GuildRules.Conflict, "guild.server.full");
        var topStage = await t.OneAsync<long>("SELECT top_stage FROM accounts WHERE region = @region AND user_id = @userId;",
            new { region = t.Region, userId = me.user_id });
        Require(topStage >= guild.limit_stage, GuildRules.NotAllowed, "guild.server.stage");
        if (guild.join_type == "D")
        {
            await t.AddMemberAsync(gidx);
            await t.MoveAsync(me, GuildRules.Member, gidx, t.EntryDate(me.gregdate));
        }
        else await t.MoveAsync(me, GuildRules.Applied, gidx, me.gregdate);
    }

    /// <summary>Accept, deny, ban and master change: the master of the guild acting on one of its applicants or
    /// members, never on itself.</summary>
    private static async Task ActOnTargetAsync(Tx t, MemberRow me, GuildProcRequest request, string later)
    {
        RequireMaster(me, request.Gidx);
        Require(request.Target.Length > 0 && request.Target != me.user_id, GuildRules.NotAllowed, "guild.server.target");
        var target = await t.MemberAsync(request.Target);
        var applicant = target is { status: GuildRules.Applied } && target.Guild == me.Guild;
        var member = target is { status: GuildRules.Member } && target.Guild == me.Guild;
        switch (request.Type)
        {
            case "guild_accept":
                Require(applicant, GuildRules.NotAllowed, "guild.server.target");
                await t.AddMemberAsync(me.Guild);
                await t.MoveAsync(target!, GuildRules.Member, me.Guild, t.EntryDate(target!.gregdate));
                break;
            case "guild_disaccpet":
                Require(applicant, GuildRules.NotAllowed, "guild.server.target");
                await t.MoveAsync(target!, GuildRules.None, 0, target!.gregdate);
                break;
            case "guild_ben":
                Require(member, GuildRules.NotAllowed, "guild.server.target");
                await t.MoveAsync(target!, GuildRules.None, 0, later);
                await t.RemoveMemberAsync(me.Guild);
                break;
            case "guild_masterchange":
                Require(member, GuildRules.NotAllowed, "guild.server.target");
                await t.MoveAsync(target!, GuildRules.Master, me.Guild, target!.gregdate);
                await t.MoveAsync(me, GuildRules.Member, me.Guild, me.gregdate);
                await t.ExecAsync("UPDATE guilds SET master_id = @master WHERE region = @region AND gidx = @gidx;",
                    new { region = t.Region, gidx = me.Guild, master = target.user_id });
                break;
            default: throw new GuildRefusal(GuildRules.BadInput, "guild.server.type");
        }
    }

    // Counted data --------------------------------------------------------------------------------------------------

    /// <summary>Counts a member's upload by the server's rules: a mission at most 6 a region day with 80 contribution
    /// each (into the member and the guild's experience), a score of the encoding up to the operator's cap (the best
    /// kept), a guild tower floor that only grows and by at most 1 + the 40 s runs since the last one counted, a
    /// costume of the portraits. A request id already applied adds nothing again. A player in no guild is refused
    /// with <see cref="GuildRules.NotMember"/>.</summary>
    public async Task<GuildStanding> DataAsync(int region, string userId, GuildDataRequest request, CancellationToken ct)
    {
        var cap = request.Type == "guild_dungeon_score_up" ? await ScoreCapAsync(region, ct) : 0;
        return await InTransactionAsync(region, async (t, now) =>
        {
            var me = await t.SenderAsync(userId, 0, request.Skin);
            Require(me.InGuild, GuildRules.NotMember, "guild.server.not_in_guild");
            var today = GuildRules.Day(now);
            var fresh = me.stats_day == today;
            var missions = fresh ? me.mission_count : 0;
            var contribution = fresh ? me.contri_day : 0;
            var scoreToday = fresh ? me.score_day : 0;
            double gained = 0;
            long score = me.score, tower = me.guildtower;
            var towerAt = me.tower_at;
            switch (request.Type)
            {
                case "guild_mission_complete":
                    if (request.RequestId.Length > 0)
                    {
                        await t.ExecAsync("DELETE FROM guild_requests WHERE region = @region AND user_id = @userId AND applied_at < @before;",
                            new { region = t.Region, userId, before = GuildRules.Format(now.AddDays(-2)) });
                        if (await t.ExecAsync("INSERT INTO guild_requests (region, user_id, req_id, applied_at) VALUES (@region, @userId, @id, @now) " +
                                              "ON CONFLICT (region, user_id, req_id) DO NOTHING;",
                                new { region = t.Region, userId, id = request.RequestId, now = t.Now }) != 1)
                            return await StandingAsync(t, userId);
                    }
                    var counted = Math.Min(request.Missions, GuildRules.MissionsPerDay - missions);
                    gained = Math.Min(Math.Min(request.Contribution, (long)counted * GuildRules.ContributionPerMission),
                        GuildRules.MissionsPerDay * GuildRules.ContributionPerMission - contribution);
                    missions += counted;
                    contribution += (long)gained;
                    break;
                case "guild_dungeon_score_up":
                    Require(GuildRules.IsScore(request.Score, cap), GuildRules.BadInput, "guild.server.score");
                    score = Math.Max(score, request.Score);
                    scoreToday = Math.Max(scoreToday, request.Score);
                    break;
                case "guildtower_update":
                    var since = DateTime.TryParseExact(me.tower_at, SyncWire.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                        ? Math.Max(0, (now - at).TotalSeconds) : 0;
                    var reach = Math.Min(request.Tower, me.guildtower + 1 + (long)(since / GuildRules.TowerRunSeconds));
                    if (reach > tower)
                    {
                        tower = reach;
                        towerAt = t.Now;
                    }
                    break;
                case "guild_skin_change": break;
                default: throw new GuildRefusal(GuildRules.BadInput, "guild.server.type");
            }
            await t.ExecAsync(
                "UPDATE guild_members SET stats_day = @today, mission_count = @missions, contri_day = @contribution, score_day = @scoreToday, " +
                "gcontri = gcontri + @gained, score = @score, guildtower = @tower, tower_at = @towerAt WHERE region = @region AND user_id = @userId;",
                new { region = t.Region, userId, today, missions, contribution, scoreToday, gained, score, tower, towerAt });
            if (gained > 0)
                await t.ExecAsync("UPDATE guilds SET exp = exp + @gained WHERE region = @region AND gidx = @gidx;", new { region = t.Region, gidx = me.Guild, gained });
            return await StandingAsync(t, userId);
        }, ct);
    }

    /// <summary>The member's own count of today's claimed missions (0 to 6), never below what the server counted.</summary>
    public Task ContributionCountAsync(int region, string userId, int missions, CancellationToken ct) =>
        InTransactionAsync(region, async (t, now) =>
        {
            var me = await t.SenderAsync(userId, 0, -1);
            Require(me.InGuild, GuildRules.NotMember, "guild.server.not_in_guild");
            var today = GuildRules.Day(now);
            var fresh = me.stats_day == today;
            var count = Math.Max(fresh ? me.mission_count : 0, Math.Clamp(missions, 0, GuildRules.MissionsPerDay));
            await t.ExecAsync(
                "UPDATE guild_members SET mission_count = @count, contri_day = @contribution, score_day = @scoreToday, stats_day = @today " +
                "WHERE region = @region AND user_id = @userId;",
                new { region = t.Region, userId, count, contribution = fresh ? me.contri_day : 0, scoreToday = fresh ? me.score_day : 0, today });
            return 0;
        }, ct);
}
