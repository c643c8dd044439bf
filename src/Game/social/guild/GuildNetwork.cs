using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessaly.Server;

/// <summary>The one client of the guild server: each request is a form post under the region's guild base address with
/// the player's session, its reply read into a <see cref="DBData"/> record and applied to the guild state in
/// <see cref="ConfigMnager"/>, then announced on the <see cref="MessageBroker"/> so open guild screens redraw. A reply
/// is applied only while the component that asked (the runner) is alive and active; every request ends within
/// <see cref="TimeoutSeconds"/>, which also frees the proc flag. Besides the requests: the daily opening hours, the rule
/// that guild contents open after the guild date, and the look-ups of the player's own member row.</summary>
public static class GuildNetwork
{
    public const string ProcPath = WirePaths.GuildProc, DataPath = WirePaths.GuildData, ListPath = WirePaths.GuildList,
        RankingPath = WirePaths.GuildRanking, TowerRankingPath = WirePaths.GuildTowerRanking, RankBuffPath = WirePaths.GuildRankBuff,
        ContriPath = WirePaths.GuildContri;

    /// <summary>The bound of every guild request (the sync's bound for requests the guild protocol leaves unbounded).</summary>
    public const float TimeoutSeconds = 10f;

    /// <summary>How often a counted upload whose transfer failed is sent again (with its request id, so it counts once).</summary>
    public const int MaxSendAttempts = 3;

    public const string MissionComplete = "guild_mission_complete", ScoreUp = "guild_dungeon_score_up", TowerUpdate = "guildtower_update",
        SkinChange = "guild_skin_change";

    private static readonly TimeSpan Opens = new(0, 10, 0), Closes = new(23, 50, 0);

    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    /// <summary>A request of the proc family (<see cref="GuildProc"/>, <see cref="GuildSetting"/>,
    /// <see cref="GuildSaveData"/>) is in flight.</summary>
    public static bool isNetWorkLoading { get; set; }

    // Notices --------------------------------------------------------------------------------------------------------

    public static void Publish(NotifyInfo notice) => MessageBroker.Publish(new EventBus<NotifyInfo> { @event = notice });

    public static void Publish(NotifyInfo notice, DBData.guild_member member) =>
        MessageBroker.Publish(new EventBus<NotifyInfo, DBData.guild_member> { @event = notice, value = member });

    // Requests -------------------------------------------------------------------------------------------------------

    private static string SkinIndex => (Data.CostumeNum - 1).ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Posts a form to a guild path with the player's session; <paramref name="done"/> gets the result on the
    /// main thread, and only while <paramref name="runner"/> is alive and active; <paramref name="always"/> runs after it
    /// in every case (a reply, a failure, a time-out).</summary>
    private static void Post(Component runner, string path, List<KeyValuePair<string, string>> form, Action<HttpResult>? done, Action<HttpResult>? always = null) =>
        Http.PostForm(StringDefine.GuildServerUrl + path, form, TimeoutSeconds, result =>
        {
            try
            {
                if (done != null && runner.IsAlive && runner.IsActiveAndEnabled) done(result);
            }
            finally { always?.Invoke(result); }
        }, PlayerSession.Headers(Data.UserId));

    private static T? Read<T>(HttpResult result) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(result.Text, ReadOptions); }
        catch (JsonException) { return null; }
    }

    /// <summary>A membership request: join, cancel, accept, deny ("guild_disaccpet"), ban ("guild_ben"), master change,
    /// leave ("guild_secession") or break up.</summary>
    public static void GuildProc(Component runner, int gidx, string mType, string acceptIdx) =>
        SendProc(runner, ProcPath, mType,
        [
            new("user_id", Data.UserId), new("gidx", Number(gidx)), new("acceptIdx", acceptIdx ?? ""), new("type", mType), new("skin_index", SkinIndex),
        ]);

    /// <summary>Founding a guild ("guild_create") or changing its settings ("guild_infochange"). <paramref name="ended"/>
    /// learns once, whatever became of the runner, whether the server answered SUCCESS (false for a refusal, a failure or
    /// a time-out).</summary>
    public static void GuildSetting(Component runner, string mType, string guild_name, string guild_image, string guild_jointype, string guild_notice,
        int guild_limitstage, Action<bool>? ended = null) =>
        SendProc(runner, ProcPath, mType,
        [
            new("user_id", Data.UserId), new("guild_name", guild_name ?? ""), new("guild_image", guild_image ?? ""), new("guild_jointype", guild_jointype ?? ""),
            new("guild_notice", guild_notice ?? ""), new("guild_limitstage", Number(guild_limitstage)), new("skin_index", SkinIndex), new("type", mType),
        ], ended == null ? null : result => ended(result.Success && Read<DBData.GuildUserInfo>(result) is { status: "SUCCESS" }));

    private static void SendProc(Component runner, string path, string mType, List<KeyValuePair<string, string>> form, Action<HttpResult>? always = null)
    {
        isNetWorkLoading = true;
        Post(runner, path, form, result => CheckProcCallback(result, mType), result =>
        {
            isNetWorkLoading = false;
            always?.Invoke(result);
            SendPending();
        });
    }

    /// <summary>A proc reply: SUCCESS sets the four guild fields and announces them by the new status and the request;
    /// a refusal changes nothing and shows its message, except for code "404".</summary>
    internal static void CheckProcCallback(HttpResult result, string mType)
    {
        if (!result.Success || Read<DBData.GuildUserInfo>(result) is not { } reply) return;
        var config = ConfigMnager.Instance;
        if (reply.status != "SUCCESS")
        {
            if (reply.ecode != "404" && !string.IsNullOrEmpty(reply.msg)) NotificationManager.Instance.NotificationSpawn(reply.msg);
            return;
        }
        TakeState(config, reply.gstatus, reply.gregdate, reply.gname, reply.gidx);
        if (GuildMemberStatus.IsMember(reply.gstatus))
            switch (mType)
            {
                case "guild_infochange" or "guild_ben" or "guild_masterchange": Publish(NotifyInfo.GuildReLoad); Publish(NotifyInfo.GuildSetting); break;
                case "guild_accept" or "guild_disaccpet": Publish(NotifyInfo.GuildReLoad); break;
                case "guild_create": Publish(NotifyInfo.GuildSetting); Publish(NotifyInfo.Guild); break;
                default: Publish(NotifyInfo.Guild); break;
            }
        else if (mType is "guild_break" or "guild_secession")
        {
            Publish(NotifyInfo.GuildPopupClose);
            Publish(NotifyInfo.Guild);
        }
        else Publish(NotifyInfo.GuildReLoad);
    }

    // Counted uploads ------------------------------------------------------------------------------------------------

    /// <summary>One counted upload waiting for its turn: a mission claim's counts add up, the others keep the latest.</summary>
    private sealed class PendingUpload
    {
        public Component Runner = null!;
        public string Type = "";
        public int Contribution, Missions, Tower;
        public string Score = "0";
        public string RequestId = "";
        public int Attempts;
    }

    private static readonly List<PendingUpload> pending = [];

    /// <summary>The uploads waiting while another proc-family request is in flight (one per type).</summary>
    internal static int PendingCount => pending.Count;

    /// <summary>A member's counted upload (a claimed mission, a guild dungeon score, a guild tower floor, a costume
    /// change), with the player's save as "data", which the server reads and drops. While another proc-family request is
    /// in flight it waits in its type's slot (a second mission claim adds its counts to the first) and is sent when that
    /// one ends. Nothing is sent when the local save fails or there is no save file.</summary>
    public static void GuildSaveData(Component runner, string mType, int gcontri, int mission_count, string score, int guildtower)
    {
        // a claim that went out once and waits to be sent again keeps its own counts and id
        var slot = pending.Find(p => p.Type == mType && p.Attempts == 0);
        if (slot == null)
        {
            slot = new PendingUpload { Type = mType, RequestId = mType == MissionComplete ? NewRequestId() : "" };
            pending.Add(slot);
        }
        slot.Runner = runner;
        if (mType == MissionComplete)
        {
            slot.Contribution += gcontri;
            slot.Missions += mission_count;
        }
        else
        {
            slot.Score = score ?? "0";
            slot.Tower = guildtower;
        }
        if (!isNetWorkLoading) SendPending();
    }

    private static string NewRequestId() => Guid.NewGuid().ToString("N");

    /// <summary>Sends the first waiting upload, unless a proc-family request is in flight.</summary>
    private static void SendPending()
    {
        while (!isNetWorkLoading && pending.Count > 0)
        {
            var next = pending[0];
            pending.RemoveAt(0);
            if (!next.Runner.IsAlive) continue;
            var form = new List<KeyValuePair<string, string>> { new("user_id", Data.UserId), new("inside_id", Data.inside_id) };
            if (!DataHandler.DataSave()) continue;
            if (DataHandler.GetJson() is not { } save) continue;
            form.Add(new("data", DataServer.Base64Encoding(save, Encoding.UTF8)));
            form.Add(new("type", next.Type));
            form.Add(new("gcontri", Number(next.Contribution)));
            form.Add(new("mission_count", Number(next.Missions)));
            form.Add(new("score", next.Score));
            form.Add(new("guildtower", Number(next.Tower)));
            form.Add(new("skin_index", SkinIndex));
            if (next.RequestId.Length > 0) form.Add(new("req_id", next.RequestId));
            next.Attempts++;
            SendProc(next.Runner, DataPath, next.Type, form, result =>
            {
                // a claim whose transfer failed may have counted or not: it goes again with its id, which counts once
                if (!result.Success && next.RequestId.Length > 0 && next.Attempts < MaxSendAttempts)
                    pending.Add(next);
            });
        }
    }

    /// <summary>Forgets waiting uploads and frees the flag (a fresh world).</summary>
    [RunAtStartup(StartupStage.Reset)]
    internal static void Reset()
    {
        pending.Clear();
        isNetWorkLoading = false;
    }

    // Lists ----------------------------------------------------------------------------------------------------------

    /// <summary>The guild list: stored whole in <see cref="ConfigMnager.GuildListInfo"/> with the player's guild state,
    /// then <see cref="NotifyInfo.Guild"/> and <see cref="NotifyInfo.GuildInfo"/>.</summary>
    public static void GuildList(Component runner) =>
        Post(runner, ListPath, [new("user_id", Data.UserId), new("maxstage", Number(Data.TopStage))], CheckListCallback);

    internal static void CheckListCallback(HttpResult result)
    {
        if (!result.Success || Read<DBData.GuildListInfo>(result) is not { } list) return;
        var config = ConfigMnager.Instance;
        config.GuildListInfo = list;
        TakeState(config, list.gstatus, list.gregdate, list.gname, list.gidx);
        Publish(NotifyInfo.Guild);
        Publish(NotifyInfo.GuildInfo);
    }

    /// <summary>The guild ranking into <see cref="ConfigMnager.GuildRankListInfo"/>.</summary>
    public static void GuildRankist(Component runner) =>
        Post(runner, RankingPath, [new("user_id", Data.UserId)], r => CheckRankListCallback(r, tower: false));

    /// <summary>The guild tower ranking into <see cref="ConfigMnager.GuildTopRankListInfo"/>.</summary>
    public static void GuildtowerRankist(Component runner) =>
        Post(runner, TowerRankingPath, [new("user_id", Data.UserId)], r => CheckRankListCallback(r, tower: true));

    private static void CheckRankListCallback(HttpResult result, bool tower)
    {
        if (!result.Success) return;
        var ranking = Read<DBData.GuildRankListInfo>(result) ?? new DBData.GuildRankListInfo();
        if (tower) ConfigMnager.Instance.GuildTopRankListInfo = ranking;
        else ConfigMnager.Instance.GuildRankListInfo = ranking;
        Publish(NotifyInfo.GuildRank);
    }

    /// <summary>Sets <see cref="ConfigMnager.grank"/> from the rank buff's ranking: 0 without sending anything when the
    /// player fails the buff test, else the rank of the player's guild (0 when not ranked); then
    /// <see cref="NotifyInfo.GuildRank"/> and the buff row's redraw.</summary>
    public static void GuildBuff(Component runner)
    {
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.PassesBuffTest(config.gidx, config.gstatus))
        {
            config.grank = 0;
            return;
        }
        Post(runner, RankBuffPath, [new("user_id", Data.UserId)], CheckGuildBuffCallback, static _ => Buff.Instance.GuildBuffRefresh());
    }

    internal static void CheckGuildBuffCallback(HttpResult result)
    {
        var config = ConfigMnager.Instance;
        if (result.Success)
        {
            if (Read<DBData.GuildRankListInfo>(result) is { data: { } rows })
            {
                var rank = 0;
                foreach (var row in rows)
                    if (row != null && row.gg_idx == config.gidx) { rank = row.rank; break; }
                config.grank = rank;
            }
            else config.GuildRankListInfo = new DBData.GuildRankListInfo();
            Publish(NotifyInfo.GuildRank);
        }
    }

    /// <summary>Today's claimed guild missions for the member row; the reply is not read.</summary>
    public static void GuildContriCount(Component runner, int mission_count) =>
        Post(runner, ContriPath, [new("user_id", Data.UserId), new("inside_id", Data.inside_id), new("mission_count", Number(mission_count))], null);

    // Time rules -----------------------------------------------------------------------------------------------------

    /// <summary>Takes the player's guild state from a server reply (a proc or list reply, or a save upload's) into the
    /// configuration, then catches the clock up when the reply took the player into a guild.</summary>
    internal static void TakeState(ConfigMnager config, string? gstatus, string? gregdate, string? gname, int gidx)
    {
        var before = config.gstatus;
        config.gstatus = gstatus;
        config.gregdate = gregdate;
        config.gname = gname;
        config.gidx = gidx;
        CatchUpClockOnEntry(before, config);
    }

    /// <summary>After a reply that took the player from <paramref name="before"/> into a guild: when the server time the
    /// game holds (read every 5 s, so from before the entry) is not past the new guild date, the server clock is read
    /// once at once, so that guild contents open from the entry rather than at the next connection check. Only a later
    /// time is kept.</summary>
    private static void CatchUpClockOnEntry(string? before, ConfigMnager config)
    {
        if (GuildMemberStatus.IsMember(before) || !GuildMemberStatus.IsMember(config.gstatus) || DateDiffCheck(Data.NowTimeCheck, config.gregdate)) return;
        Http.Get(DataServer._url, DataServer.RequestTimeoutSeconds, static result =>
        {
            if (result.Success && DataServer.TryParseClock(result.Text, out var now) && !(TryParse(Data.NowTimeCheck, out var held) && held >= now))
                Data.NowTimeCheck = result.Text;
        }, DataServer.NoCache);
    }

    private static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        return !string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>True when <paramref name="nowTime"/> reads as a date and time (culture-independent) whose time of day
    /// lies strictly between 00:10 and 23:50; false for an empty or unreadable text or outside those hours.</summary>
    public static bool DateContentsCheck(string? nowTime)
    {
        if (!TryParse(nowTime, out var now)) return false;
        var time = now.TimeOfDay;
        return time > Opens && time < Closes;
    }

    /// <summary>True when <paramref name="nowTime"/> is strictly later than <paramref name="diffTime"/>; false when either
    /// is empty or unreadable.</summary>
    public static bool DateDiffCheck(string? nowTime, string? diffTime) =>
        TryParse(nowTime, out var now) && TryParse(diffTime, out var diff) && (now - diff).TotalSeconds > 0;

    /// <summary>The time left until the guild date, in days and hours, hours and minutes, or minutes; empty without a
    /// guild date (or an unreadable one).</summary>
    public static string GetTime()
    {
        if (!TryParse(ConfigMnager.Instance.gregdate, out var until) || !TryParse(Data.NowTimeCheck, out var now)) return "";
        var span = until - now;
        if (span.TotalDays >= 1) return Loc.Get("script.auto.8f050e8101b1", (int)span.TotalDays, span.Hours);
        if (span.TotalHours >= 1) return Loc.Get("script.auto.9bb1921399bf", (int)span.TotalHours, span.Minutes);
        return Loc.Get("script.auto.ec9e292501c8", span.Minutes);
    }

    /// <summary>The player's own row of the member list: by account id, or else by nickname (both exact).</summary>
    public static DBData.guild_member? GetMyGuildMemberFromList()
    {
        if (ConfigMnager.Instance.GuildListInfo?.guild_member is not { } members) return null;
        foreach (var member in members)
        {
            if (member == null) continue;
            if (!string.IsNullOrEmpty(member.user_idx) && member.user_idx == Data.UserId) return member;
            if (!string.IsNullOrEmpty(member.nick) && member.nick == Data.NickName) return member;
        }
        return null;
    }

    /// <summary>True when the player, a member, has cleared a higher guild tower floor than its member row shows.</summary>
    public static bool IsGuildTowerUploadNeededFromGuildList()
    {
        var config = ConfigMnager.Instance;
        if (config.gidx == 0 || !GuildMemberStatus.IsMember(config.gstatus)) return false;
        if (GetMyGuildMemberFromList() is not { } row) return false;
        var floor = Math.Max(0, Math.Floor(row.guildtower));
        return floor < Math.Max(0, Data.GuildTopDungeonLevel);
    }

    /// <summary>Standard Base64 of <paramref name="bytes"/>; the encoding is not used.</summary>
    public static string Base64Encoding(byte[] bytes, Encoding encoding) => DataServer.Base64Encoding(bytes, encoding);
}
