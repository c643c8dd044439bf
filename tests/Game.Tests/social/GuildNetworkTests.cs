/*
 * Plays one local player's guild client against a shared loopback server, then checks the guild
 * rules that need no server. The constructor puts the static client, the config singleton and the
 * notification text back to a guildless start, because these outlive a test. Guilds and masters
 * other than the player are made through Found and Other, which talk to the server directly. A
 * server test starts a request, pumps the host with RunUntil until the loading flag falls or a
 * notice arrives, then compares config, notices and request counts. The second class sets the same
 * static state by hand and calls the rule functions directly.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Tessaly.Server;

/// <summary>The guild client against the real guild server on loopback: proc replies and their notices, the counted
/// uploads' one-at-a-time rule, the rank buff, the contribution sync and its time gate.</summary>
[Collection("GameServer")]
public sealed class GuildNetworkTests : SyncTestBase
{
    private readonly LoopbackGameServer server;
    /// <summary>
    /// Filled by the broker subscription made in the constructor, in order of arrival. Tests clear
    /// it just before the step they measure, so a comparison covers order as well as content.
    /// </summary>
    private readonly List<NotifyInfo> notices = [];
    private readonly Component runner;

    public GuildNetworkTests(LoopbackGameServer server)
    {
        this.server = server;
        others = new GuildServerPlayers(server);
        UseLoopback(server);
        // The client is static, so a loading flag or queued upload from an earlier test would
        // otherwise still hold here.
        GuildNetwork.Reset();
        FeedbackSetup.Build();
        runner = World.Create<Probe>("Runner");
        MessageBroker.Receive<EventBus<NotifyInfo>>(runner, n => notices.Add(n.@event));
        // Config is a singleton too; gidx 0 with status "N" is the state of a player in no guild.
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus, config.gname, config.gregdate, config.grank) = (0, "N", "", "", 0);
        NotificationManager.Notification = "";
        // An upload goes out only after a local save that works, so a save that fails here would
        // make later request counts meaningless.
        Assert.True(DataHandler.DataSave());
    }

    private sealed class Probe : Component;

    /// <summary>
    /// The server is shared by the collection, so a delay set by one test would slow the next one
    /// if it stayed.
    /// </summary>
    protected override void CleanUp() => server.ClearFaults();

    private readonly GuildServerPlayers others;

    /// <summary>
    /// Sends the request as another player, bypassing the client under test, and returns the raw
    /// reply so that the caller can check its status.
    /// </summary>
    private JsonElement Other(string id, string type, params (string, string)[] fields) => others.Act(id, type, fields);

    /// <summary>
    /// Founds a guild under another master and returns its gidx. With join "D" a player enters at
    /// once (status "G"); with "A" the same request only files an application (status "A").
    /// </summary>
    private int Found(string master, string name, string join) => others.Found(master, name, join);

    /// <summary>
    /// Five hex digits from a new GUID keep names apart on a server that still holds guilds from
    /// other tests, while the name stays short: "Op" gives seven characters.
    /// </summary>
    private static string Unique(string prefix) => prefix + Guid.NewGuid().ToString("N")[..5];

    /// <summary>
    /// The count runs on across tests, so it means something only as a difference from a value
    /// taken earlier in the same test.
    /// </summary>
    private int Asked(string path) => server.Requests(WirePaths.Guild(0) + path);

    [Fact]
    public void ProcRepliesSetTheGuildStateAndAnnounceItByStatusAndRequest()
    {
        var open = Found(Unique("o"), Unique("Op"), "D");
        var approval = Found(Unique("a"), Unique("Ap"), "A");
        var config = ConfigMnager.Instance;

        GuildNetwork.GuildProc(runner, open, "guild_join", "");
        // The flag rises inside the call itself, before a frame has run, which is what lets the
        // next line wait for it to fall.
        Assert.True(GuildNetwork.isNetWorkLoading);
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal(("G", open), (config.gstatus, config.gidx));
        Assert.Equal([NotifyInfo.Guild], notices);

        // a refusal shows the server's message and changes nothing
        notices.Clear();
        // The player already belongs to the open guild, so the server refuses this second join.
        GuildNetwork.GuildProc(runner, approval, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal(("G", open), (config.gstatus, config.gidx));
        Assert.Equal("이미 길드에 가입되어 있습니다.", NotificationManager.Notification); // the region's language: Korea's
        Assert.Empty(notices);

        GuildNetwork.GuildProc(runner, open, "guild_secession", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        // The refusal published nothing, so these two notices come from leaving alone: the popup
        // is closed first, then the guild state is announced.
        Assert.Equal([NotifyInfo.GuildPopupClose, NotifyInfo.Guild], notices);
        Assert.Equal(("N", 0), (config.gstatus, config.gidx));

        notices.Clear();
        // The same request type now meets a guild of kind "A", so the reply leaves the player an
        // applicant and publishes GuildReLoad where the open guild gave Guild.
        GuildNetwork.GuildProc(runner, approval, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal(("A", approval), (config.gstatus, config.gidx));
        Assert.Equal([NotifyInfo.GuildReLoad], notices);

        // "404" (an upload from a player in no guild) shows nothing
        (config.gidx, config.gstatus) = (0, "N");
        // The local state was set to guildless by hand, but the server still holds the
        // application. Cancelling it makes both sides agree before the upload below.
        GuildNetwork.GuildProc(runner, approval, "guild_cancel", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        // Cleared after the cancel, so the assertion sees only what the upload itself wrote.
        NotificationManager.Notification = "";
        GuildNetwork.GuildSaveData(runner, GuildNetwork.SkinChange, 0, 0, "0", 0);
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal("", NotificationManager.Notification);

        // the list: stored whole with the state, then Guild and GuildInfo
        notices.Clear();
        GuildNetwork.GuildList(runner);
        // The list is awaited by its two notices, not by the loading flag.
        Assert.True(RunUntil(() => notices.Count == 2));
        Assert.Equal([NotifyInfo.Guild, NotifyInfo.GuildInfo], notices);
        // Other tests' guilds may be listed too, so the test looks for its own one. Its count is
        // "1" because the player has left and only the master remains.
        Assert.Contains(config.GuildListInfo!.guild_info!, g => g.gidx == open && g.join == "D" && g.membercount == "1");
    }

    /// <summary>A player who joins an open guild enters its contents at once, in the join's own second too: the server
    /// time the game holds, read before the join, is read again on the join's reply, and the guild date the join gave is
    /// already behind it.</summary>
    [Fact]
    public void AFreshMemberPassesTheGuildDateRightAfterTheJoin()
    {
        server.SetClock(0, """{"now":"2031-06-01 12:00:00"}""");
        const string LastCheck = "2031-06-01 11:59:57"; // the last connection check, before the join
        // The held time lies three seconds behind the server's noon. A guild date of 12:00:00
        // would fail against it, since the gate wants a time strictly later than that date.
        Data.NowTimeCheck = LastCheck;
        var gidx = Found(Unique("f"), Unique("Fr"), "D");
        GuildNetwork.GuildProc(runner, gidx, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal("G", ConfigMnager.Instance.gstatus);
        // The loading flag can fall before the clock has been read again, so the new time gets its
        // own wait.
        Assert.True(RunUntil(() => Data.NowTimeCheck != LastCheck), "the server time was not read again");
        NotificationManager.Notification = "";
        Assert.True(GuildMemberStatus.PassesTimeGate(true), Data.NowTimeCheck + " vs guild date " + ConfigMnager.Instance.gregdate + ": " + NotificationManager.Notification);
    }

    /// <summary>An applicant who learns of the accept only from a save upload's reply enters at once too: the reply
    /// reads the server clock again, without waiting for the next connection check (held off here).</summary>
    [Fact]
    public void AnAcceptLearntFromASaveUploadsReplyPassesTheGuildDateAtOnce()
    {
        server.SetClock(0, """{"now":"2031-06-01 12:00:00"}""");
        var sync = OnDemand();
        // Lets the first connection check finish and store noon; one still running could later
        // overwrite the older time set below.
        Assert.True(RunUntil(() => !sync.isChecking && Data.NowTimeCheck == "2031-06-01 12:00:00"));
        // Marking a check as running by hand keeps the next one from starting, so a change in
        // NowTimeCheck below must come from the save's reply.
        sync.isChecking = true;
        const string LastCheck = "2031-06-01 11:59:57";
        Data.NowTimeCheck = LastCheck;
        var master = Unique("u");
        var gidx = Found(master, Unique("Up"), "A");
        GuildNetwork.GuildProc(runner, gidx, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal(GuildMemberStatus.Applied, ConfigMnager.Instance.gstatus);
        // The master accepts on the server while the client hears nothing. The next assertion
        // shows that the held time is still the old one until the save goes out.
        Assert.Equal("SUCCESS", Other(master, "guild_accept", ("gidx", gidx.ToString()), ("acceptIdx", Data.UserId)).GetProperty("status").GetString());
        Assert.Equal(LastCheck, Data.NowTimeCheck);

        sync.ServerSave("auto");
        // The status and the clock are awaited apart, because the reply brings the first while the
        // second needs a further read.
        Assert.True(RunUntil(() => ConfigMnager.Instance.gstatus == GuildMemberStatus.Member));
        Assert.True(RunUntil(() => Data.NowTimeCheck != LastCheck), "the server time was not read again");
        NotificationManager.Notification = "";
        Assert.True(GuildMemberStatus.PassesTimeGate(true), Data.NowTimeCheck + " vs guild date " + ConfigMnager.Instance.gregdate + ": " + NotificationManager.Notification);
    }

    [Fact]
    public void CountedUploadsGoOneAtATimeWithTheLaterClaimsSummedAndASilentServerFreesTheFlag()
    {
        var master = Unique("m");
        var gidx = Found(master, Unique("Cn"), "D");
        GuildNetwork.GuildProc(runner, gidx, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));

        var before = Asked(GuildNetwork.DataPath);
        // Of three claims made in one frame, the first leaves at once and the other two wait as a
        // single summed upload. That gives PendingCount 1, two requests instead of three, and 80 +
        // 160 = 240 with three missions on the server.
        GuildNetwork.GuildSaveData(runner, GuildNetwork.MissionComplete, 80, 1, "0", 0);
        GuildNetwork.GuildSaveData(runner, GuildNetwork.MissionComplete, 80, 1, "0", 0);
        GuildNetwork.GuildSaveData(runner, GuildNetwork.MissionComplete, 80, 1, "0", 0);
        Assert.Equal((1, true), (GuildNetwork.PendingCount, GuildNetwork.isNetWorkLoading));
        // The flag alone cannot tell the end of the first upload from the end of the second, so
        // the empty queue and the request count are awaited with it.
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading && GuildNetwork.PendingCount == 0 && Asked(GuildNetwork.DataPath) == before + 2));
        GuildNetwork.GuildList(runner);
        // Two members are expected: the founding master and the player.
        Assert.True(RunUntil(() => ConfigMnager.Instance.GuildListInfo?.guild_member is { Count: 2 }));
        var me = GuildNetwork.GetMyGuildMemberFromList()!;
        Assert.Equal(("240", 3.0), (me.gcontri, me.mission_count));

        // a local save that fails sends nothing
        DataHandler.SetLocalDataWriteSuppressed(true);
        try
        {
            GuildNetwork.GuildSaveData(runner, GuildNetwork.ScoreUp, 0, 0, "31", 0);
            // Nothing signals an upload that was not sent, so half a second is given for a stray
            // request to show.
            Run(0.5);
            Assert.Equal(before + 2, Asked(GuildNetwork.DataPath));
        }
        finally { DataHandler.SetLocalDataWriteSuppressed(false); }

        // a server that does not answer frees the flag after the bound
        server.SetFault("{\"path\":\"" + WirePaths.Guild(0) + GuildNetwork.DataPath + "\",\"delayMs\":60000}");
        GuildNetwork.GuildSaveData(runner, GuildNetwork.SkinChange, 0, 0, "0", 0);
        Assert.True(GuildNetwork.isNetWorkLoading);
        // The limit is built from the client's own timeout with five seconds to spare, so changing
        // that constant moves this test along with it.
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading, GuildNetwork.TimeoutSeconds + 5));
    }

    [Fact]
    public void TheRankBuffReadsTheOwnGuildsPlaceAndAnApplicantSendsNothing()
    {
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus, config.grank) = (5, "A", 9);
        var asked = Asked(GuildNetwork.RankBuffPath);
        // An applicant has a gidx but no right to the buff: the call drops the stale rank 9 to 0
        // locally and asks the server nothing.
        GuildNetwork.GuildBuff(runner);
        Run(0.2);
        Assert.Equal((0, asked), (config.grank, Asked(GuildNetwork.RankBuffPath)));

        // eleven guilds ahead, then the player's own with a lower score: place 12 (the day's ranking is fixed by its
        // first request, so the day is moved on first)
        server.SetClock(0, """{"now":"2031-01-01 12:00:00"}""");
        // The scores are distinct and the lowest, 88, is still above the player's 31, so no tie
        // can shift the expected place.
        foreach (var score in new[] { 99, 98, 97, 96, 95, 94, 93, 92, 91, 89, 88 })
        {
            var master = Unique("r");
            Found(master, Unique("Rk"), "A");
            Assert.Equal("SUCCESS", Other(master, "guild_dungeon_score_up", ("score", score.ToString())).GetProperty("status").GetString());
        }
        GuildNetwork.GuildSetting(runner, "guild_create", Unique("Me"), "1", "A", "", 0);
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        Assert.Equal("M", config.gstatus);
        // The score travels as text in the same argument where other upload kinds pass "0".
        GuildNetwork.GuildSaveData(runner, GuildNetwork.ScoreUp, 0, 0, "31", 0);
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        // Moving to the second of January makes the next request the first of its day, so it ranks
        // the scores uploaded on the first.
        server.SetClock(0, """{"now":"2031-01-02 12:00:00"}""");
        notices.Clear();
        GuildNetwork.GuildBuff(runner);
        Assert.True(RunUntil(() => notices.Contains(NotifyInfo.GuildRank)));
        Assert.Equal(12, config.grank);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        // Place 12 lies in the band at index 10 of the reward sheet (places 11 to 20), and the
        // buff is read from the row after it, hence 11. The reward is a percentage turned into a
        // factor: 5 would give 1.05. The final 9 is the number of decimals compared.
        Assert.Equal(1 + GameData.rankReward[11].guild_buff_reward / 100.0, CharactorStatsCalculator.Instance.GuildRankBuff(), 9);
    }

    [Fact]
    public void TheContributionSyncCountsTodaysClaimsOnlyInsideTheGuildHoursAndResumesTenSecondsAfterAPause()
    {
        var gidx = Found(Unique("s"), Unique("Sy"), "D");
        GuildNetwork.GuildProc(runner, gidx, "guild_join", "");
        Assert.True(RunUntil(() => !GuildNetwork.isNetWorkLoading));
        // A guild date long past always satisfies the date rule, leaving the daily opening hours
        // as the only gate under test.
        ConfigMnager.Instance.gregdate = "2000-01-01 00:00:00";
        // Starts from no claims, then marks three of today's missions as claimed; the server must
        // end up with a mission_count of 3.
        Array.Clear(Data.GuildMissionCheck);
        (Data.GuildMissionCheck[0], Data.GuildMissionCheck[2], Data.GuildMissionCheck[5]) = (1, 1, 1);
        var sync = World.Create<GuildNetWorkManager>("GuildSync");
        Host.Step();
        Assert.True(sync.IsSyncing);

        var asked = Asked(GuildNetwork.ContriPath);
        // The first two times lie on either side of midnight, outside the hours from 00:10 to
        // 23:50; only 00:15 lies inside and may send.
        foreach (var (now, sent) in new[] { ("2031-01-01 23:55:00", false), ("2031-01-02 00:05:00", false), ("2031-01-02 00:15:00", true) })
        {
            Data.NowTimeCheck = now;
            // One second short of the interval, so a run of 1.05 seconds brings exactly one tick
            // and reaches it.
            sync.CumulativeSeconds = GuildNetWorkManager.IntervalNetworkSeconds - 1;
            Run(1.05);
            // The counter starts over even when the hours forbid sending, so a refused round waits
            // a full interval instead of retrying each second.
            Assert.Equal(0, sync.CumulativeSeconds);
            if (sent) Assert.True(RunUntil(() => Asked(GuildNetwork.ContriPath) == asked + 1));
            else Assert.Equal(asked, Asked(GuildNetwork.ContriPath));
        }
        // the list is read once the count's reply is in (the server answers after its transaction)
        Assert.True(RunUntil(() => Http.Pending == 0));
        GuildNetwork.GuildList(runner);
        Assert.True(RunUntil(() => GuildNetwork.GetMyGuildMemberFromList() is { mission_count: 3 }));

        // a pause at 598 holds the counter at 590: the sync comes 10 s of play after the resume
        sync.CumulativeSeconds = 598;
        App.Pause(true);
        Run(3);
        // Three seconds pass during the pause without moving the counter from 590.
        Assert.Equal((590, false), (sync.CumulativeSeconds, sync.IsSyncing));
        App.Pause(false);
        // Nine whole ticks fit in 9.5 seconds, so 590 becomes 599. The tenth tick, in the run
        // below, reaches the interval and returns the counter to 0.
        Run(9.5);
        Assert.Equal(599, sync.CumulativeSeconds);
        Run(1);
        Assert.Equal(0, sync.CumulativeSeconds);
    }
}

/// <summary>The guild rules that need no server: the time gate, the status tests and what the rows show.</summary>
public sealed class GuildRulesTests : RecordTestBase
{
    /// <summary>
    /// Both bounds are exclusive, tried one second apart on either side. Empty or unreadable text
    /// counts as closed, so a client without a server time does not get in.
    /// </summary>
    [Theory]
    [InlineData("2031-01-02 00:10:00", false)]
    [InlineData("2031-01-02 00:10:01", true)]
    [InlineData("2031-01-02 23:49:59", true)]
    [InlineData("2031-01-02 23:50:00", false)]
    [InlineData("", false)]
    [InlineData("not a time", false)]
    public void TheGuildOpensStrictlyBetweenTenPastMidnightAndTenToMidnight(string now, bool open) =>
        Assert.Equal(open, GuildNetwork.DateContentsCheck(now));

    [Fact]
    public void TheGuildDateMustHavePassedAndTheTimeLeftIsToldInItsLargestUnits()
    {
        // Equal times do not pass: the current time must be later than the guild date by at least
        // a second here.
        Assert.False(GuildNetwork.DateDiffCheck("2031-01-02 10:00:00", "2031-01-02 10:00:00"));
        Assert.True(GuildNetwork.DateDiffCheck("2031-01-02 10:00:01", "2031-01-02 10:00:00"));
        Assert.False(GuildNetwork.DateDiffCheck("", "2031-01-02 10:00:00"));
        Data.NowTimeCheck = "2031-01-02 10:00:00";
        // One day, three hours and thirty minutes ahead of the held time: days and hours are shown
        // and the minutes are dropped.
        ConfigMnager.Instance.gregdate = "2031-01-03 13:30:00";
        Assert.Equal(Loc.Get("script.auto.8f050e8101b1", 1, 3), GuildNetwork.GetTime());
        // Below a day the text changes to hours and minutes, here 2 and 5.
        ConfigMnager.Instance.gregdate = "2031-01-02 12:05:00";
        Assert.Equal(Loc.Get("script.auto.9bb1921399bf", 2, 5), GuildNetwork.GetTime());
        ConfigMnager.Instance.gregdate = "";
        Assert.Equal("", GuildNetwork.GetTime());
    }

    /// <summary>
    /// The rows to watch are "A", which passes the in-guild test though it has neither lobby nor
    /// buff, and "SM", which has the buff but not the lobby.
    /// </summary>
    [Theory]
    [InlineData(0, "N", false, false, false, true)]
    [InlineData(4, "A", false, false, true, false)]
    [InlineData(4, "G", true, true, true, false)]
    [InlineData(4, "M", true, true, true, false)]
    [InlineData(4, "SM", false, true, true, false)]
    public void TheStatusTests(int gidx, string status, bool lobby, bool buff, bool inGuild, bool join)
    {
        Assert.Equal(lobby, GuildMemberStatus.PassesLobbyTest(gidx, status));
        Assert.Equal(buff, GuildMemberStatus.PassesBuffTest(gidx, status));
        Assert.Equal(inGuild, GuildMemberStatus.PassesInGuildActionTest(gidx, status));
        Assert.Equal(join, GuildMemberStatus.PassesJoinTest(gidx, status));
        // IsMember is wider than the lobby test by exactly the "SM" status, so the two cannot be
        // swapped.
        Assert.Equal(status == "SM" || lobby, GuildMemberStatus.IsMember(status));
    }

    [Fact]
    public void TheTowerUploadIsNeededOnlyBelowTheClearedFloorAndTheOwnRowIsFoundByNicknameToo()
    {
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus) = (3, "G");
        (Data.UserId, Data.NickName, Data.GuildTopDungeonLevel) = ("me", "Mira", 13);
        // The empty user_idx cannot match "me", so this row can only be found by its nickname.
        var row = new DBData.guild_member { nick = "Mira", user_idx = "", guildtower = 12.7 };
        // The null entry comes first to show that the search steps over it instead of failing.
        config.GuildListInfo = new DBData.GuildListInfo { guild_member = [null!, new DBData.guild_member { nick = "Other" }, row] };
        Assert.Same(row, GuildNetwork.GetMyGuildMemberFromList());
        // 12.7 is below the cleared floor 13, so an upload is needed; at 13.0 the two are equal
        // and it is not.
        Assert.True(GuildNetwork.IsGuildTowerUploadNeededFromGuildList());
        row.guildtower = 13.0;
        Assert.False(GuildNetwork.IsGuildTowerUploadNeededFromGuildList());
    }

    [Fact]
    public void RepliesAreReadByExactNameWithMissingKeysAtTheirDefaults()
    {
        // The reply carries an unknown key and a "GIDX" that differs only in case. IncludeFields
        // is set because the serializer skips public fields by default.
        var list = JsonSerializer.Deserialize<DBData.GuildListInfo>(
            """{"gstatus":"G","gidx":4,"extra":1,"guild_info":[{"gidx":4,"limitstage":"700","GIDX":9}],"guild_member":[{"gcontri":"80"}]}""",
            new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(("G", 4, "700", "80"), (list.gstatus, list.gidx, list.guild_info![0].limitstage, list.guild_member![0].gcontri));
        Assert.Null(list.guild_wait);
        // Names are matched by case, so the 9 under "GIDX" does not replace the 4.
        Assert.Equal(4, list.guild_info[0].gidx);
    }

    [Fact]
    public void RowsShowTheStageLimitTheDaysContributionAndNoRankRowPastTheEnd()
    {
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        // A stage limit is stored as one number and shown as two, each counted from one: 700 / 100
        // + 1 = 8 and 700 % 100 + 1 = 1. Text that is no number, as in the next case, shows
        // dashes.
        Assert.Equal(Loc.Get("script.auto.1bf229865813", Loc.Get("script.auto.53547ceb7065"), 8, 1),
            GuildInfoItem.InfoText(new DBData.guild_info { join = "A", limitstage = "700" }));
        Assert.Equal(Loc.Get("script.auto.1bf229865813", Loc.Get("ui.auto.063fe55b9bf5"), "-", "-"),
            GuildInfoItem.InfoText(new DBData.guild_info { join = "D", limitstage = "x" }));
        Assert.Equal(Loc.Get("script.auto.de363bf0fba7"), GuildMemberItem.ContributionText(6));
        // Two claims at 80 each make 160; at six claims, in the line above, a fixed text without a
        // number takes its place.
        Assert.Equal(Loc.Get("script.auto.0e4d9bcf9306", 160), GuildMemberItem.ContributionText(2));

        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas("Ranks");
        var adapter = GuildRankAdapter.Create<GuildRankAdapter>(canvas.Owner, "Ranks");
        adapter.SetListItemTotalCount([new DBData.guild_rank { rank = 1, name = "One" }]);
        host.Step();
        var node = adapter.view!.Rows[0];
        // Index 0 is the only valid one in a list of one. One past the end and a negative index
        // give null instead of throwing.
        Assert.NotNull(adapter.OnGetItemByIndex(node, 0));
        Assert.Null(adapter.OnGetItemByIndex(node, 1));
        Assert.Null(adapter.OnGetItemByIndex(node, -1));
        // A null list is taken as an empty one.
        adapter.SetListItemTotalCount(null);
        Assert.Equal(0, adapter.mListItemTotalCount);
    }

    [Fact]
    public void AGuildLevelFollowsTheGuildSheet()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var rows = GameData.guildSheet;
        // With no experience the first row applies, but a level below 1 is raised to 1.
        Assert.Equal(Math.Max(1, rows[0].level), GuildRankItem.getLevel(0));
        // Experience beyond the last row's sum stays at the last level.
        Assert.Equal(rows[^1].level, GuildRankItem.getLevel(rows[^1].sumExp + 1));
        // A row's lower bound belongs to it: reaching prevExp exactly already gives that row's
        // level.
        Assert.Equal(rows[1].level, GuildRankItem.getLevel(rows[1].prevExp));
    }
}
