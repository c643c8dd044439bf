/*
 * Exercises the guild endpoints over HTTP against test servers, with no mocked parts between
 * request and database. Each test registers players through the nested Player type, whose methods
 * all end in PostAsync; JsonAsync adds the demand for HTTP 200 and parses the reply, which Status,
 * State, Gidx and Refused then read. Game refusals come as HTTP 200 with a FAIL body, while a bad
 * session gives a real 401, so tests pick JsonAsync or PostAsync accordingly. Tests that take a Db
 * run once for each database in Databases.All, and the paired ones drive two server processes to
 * show that state is shared between them.
 */
using System.Net;
using System.Text.Json;
using Tessaly.Server;

public class GuildTests
{
    /// <summary>A signed-in player of region 0 on one server process.</summary>
    private sealed class Player(TestServer server, string id, string? secret)
    {
        /// <summary>
        /// Registration and save uploads send the same device, so a player made by On still matches
        /// what was registered.
        /// </summary>
        public const string Device = "device";
        public readonly string Id = id;
        public string? Secret = secret;
        public TestServer Server = server;

        /// <summary>
        /// Registers through the save-upload tests' helper and keeps the secret it returns, which
        /// later requests send as their session. A topStage above 0 also uploads a save with that
        /// stage, for tests about a guild's stage limit; with 0 no save is uploaded.
        /// </summary>
        public static async Task<Player> RegisterAsync(TestServer server, string id, int topStage = 0)
        {
            var secret = await SaveUploadTests.RegisterAsync(server, id, Device);
            var player = new Player(server, id, secret);
            if (topStage > 0) await player.UploadAsync(topStage);
            return player;
        }

        /// <summary>
        /// Same id and secret, other process: the session issued by the first server has to be
        /// accepted by the second. The new Player is independent, so the original keeps talking to
        /// its own server.
        /// </summary>
        public Player On(TestServer other) => new(other, Id, Secret);

        /// <summary>
        /// Returns the upload's reply because it carries the player's guild state (gstatus, gidx,
        /// gname) just as the guild endpoints do. Clone gives an element that no longer depends on
        /// its JsonDocument.
        /// </summary>
        public async Task<JsonElement> UploadAsync(int topStage = 0)
        {
            var (status, body) = await SaveUploadTests.UploadAsync(Server, Id, Device, Secret, SaveUploadTests.Save(Id, topStage));
            Assert.Equal(HttpStatusCode.OK, status);
            return JsonDocument.Parse(body).RootElement.Clone();
        }

        /// <summary>
        /// Sends the player's own id first, then the given fields, and returns the HTTP status
        /// unchecked, so a test can expect 401 or 400. The path is relative to the guild root of
        /// region 0.
        /// </summary>
        public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, params (string Key, string Value)[] fields)
        {
            var form = new List<KeyValuePair<string, string>> { new("user_id", Id) };
            form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
            var message = new HttpRequestMessage(HttpMethod.Post, Server.Url + WirePaths.Guild(0) + path) { Content = new FormUrlEncodedContent(form) };
            // A null secret leaves the header out altogether, which is how the tests act as a
            // caller without a session.
            if (Secret != null) message.Headers.Add(PlayerSessions.HeaderName, Secret);
            using var r = await Server.Client.SendAsync(message);
            return (r.StatusCode, await r.Content.ReadAsStringAsync());
        }

        /// <summary>
        /// Use this where the server should answer HTTP 200, including game refusals, which arrive
        /// as 200 with status FAIL. The assertion message carries path and body, since a bare
        /// status would not tell which of many calls failed.
        /// </summary>
        public async Task<JsonElement> JsonAsync(string path, params (string Key, string Value)[] fields)
        {
            var (status, body) = await PostAsync(path, fields);
            Assert.True(status == HttpStatusCode.OK, path + " answered " + status + ": " + body);
            return JsonDocument.Parse(body).RootElement.Clone();
        }

        /// <summary>
        /// Sends one guild action; target is the other player's id and stays empty for actions on
        /// the caller itself, such as joining or breaking up. The skin index is 3 here, 2 in
        /// SettingAsync and 4 in DataAsync, so a member's skininfo shows which kind of request set
        /// it last.
        /// </summary>
        public Task<JsonElement> ProcAsync(string type, int gidx = 0, string target = "") =>
            JsonAsync(WirePaths.GuildProc, ("gidx", gidx.ToString()), ("acceptIdx", target), ("type", type), ("skin_index", "3"));

        /// <summary>
        /// Serves both founding and changing a guild. No gidx is sent, so the server has to find
        /// the guild from the player. All settings go with each call, the defaults too: a test that
        /// means to change only the join type still sends image 5 and notice Hello.
        /// </summary>
        public Task<JsonElement> SettingAsync(string type, string name, string join = "A", int limit = 0, string image = "5", string notice = "Hello") =>
            JsonAsync(WirePaths.GuildProc, ("guild_name", name), ("guild_image", image), ("guild_jointype", join), ("guild_notice", notice),
                ("guild_limitstage", limit.ToString()), ("skin_index", "2"), ("type", type));

        /// <summary>
        /// One request shape for missions, scores and tower floors: type selects the action, and
        /// the fields it does not concern go as 0. The req_id field is sent only when given;
        /// repeating one lets a test replay a request the server has already counted.
        /// </summary>
        public Task<JsonElement> DataAsync(string type, int gcontri = 0, int missions = 0, string score = "0", int tower = 0, string? reqId = null)
        {
            var fields = new List<(string, string)>
            {
                ("inside_id", Device), ("data", "e30="), ("type", type), ("gcontri", gcontri.ToString()), ("mission_count", missions.ToString()),
                ("score", score), ("guildtower", tower.ToString()), ("skin_index", "4"),
            };
            if (reqId != null) fields.Add(("req_id", reqId));
            return JsonAsync(WirePaths.GuildData, fields.ToArray());
        }

        /// <summary>
        /// maxstage goes as 0 even for players with a higher stage in their save: bob, with stage
        /// 700, still gets a guild with limit 650 in his list.
        /// </summary>
        public Task<JsonElement> ListAsync() => JsonAsync(WirePaths.GuildList, ("maxstage", "0"));
    }

    private static string Status(JsonElement e) => e.GetProperty("status").GetString()!;
    /// <summary>
    /// The letters asserted in these tests are M for the master, G for a member, A for an applicant
    /// still waiting and N for a player without a guild.
    /// </summary>
    private static string State(JsonElement e) => e.GetProperty("gstatus").GetString()!;
    /// <summary>
    /// Reads a JSON number and throws on a string, so the type on the wire is checked too. A player
    /// without a guild has 0.
    /// </summary>
    private static int Gidx(JsonElement e) => e.GetProperty("gidx").GetInt32();

    /// <summary>
    /// Checks a refusal inside an HTTP 200 reply: status FAIL, the code as a string such as "403",
    /// and a message that is filled in and free of the guild.server. prefix. It returns the reply
    /// so that a caller can check more of it.
    /// </summary>
    private static JsonElement Refused(JsonElement reply, string ecode)
    {
        Assert.Equal(("FAIL", ecode), (Status(reply), reply.GetProperty("ecode").GetString()));
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("msg").GetString()));
        Assert.DoesNotContain("guild.server.", reply.GetProperty("msg").GetString());
        return reply;
    }

    /// <summary>
    /// Keeps the server's order, and callers compare whole arrays, so a change in how members are
    /// sorted fails these tests as well as a missing member.
    /// </summary>
    private static string[] Members(JsonElement list) => list.GetProperty("guild_member").EnumerateArray().Select(m => m.GetProperty("user_idx").GetString()!).ToArray();
    private static string[] Waiting(JsonElement list) => list.GetProperty("guild_wait").EnumerateArray().Select(m => m.GetProperty("user_idx").GetString()!).ToArray();

    /// <summary>
    /// Alice stays on the first process and bob acts on the second, so each step one of them sees
    /// has crossed processes through the database. Bob's stage 700 is above the guild's limit of
    /// 650.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnApplicantAcceptedByTheMasterBecomesAMemberOnEveryProcess(Db db)
    {
        var (one, two, dispose) = await TestServer.PairAsync(db);
        try
        {
            var a = await Player.RegisterAsync(one, "alice", topStage: 650);
            // Bob registers on the first process and only then moves to the second, so his session
            // and his save must be readable there too.
            var b = (await Player.RegisterAsync(one, "bob", topStage: 700)).On(two);

            var created = await a.SettingAsync("guild_create", "Tessa", join: "A", limit: 650);
            Assert.Equal(("SUCCESS", "M", "Tessa"), (Status(created), State(created), created.GetProperty("gname").GetString()));
            var gidx = Gidx(created);
            Assert.True(gidx > 0);

            // B sees the guild in its join list and applies: it waits, and A sees it among the applicants
            var list = await b.ListAsync();
            var row = Assert.Single(list.GetProperty("guild_info").EnumerateArray());
            // Numbers in a guild's list row are strings: the limit sent as 650 comes back as
            // "650", and the member count is "1" while bob has not yet been accepted.
            Assert.Equal(("Tessa", "A", "650", "1", "5"), (row.GetProperty("name").GetString(), row.GetProperty("join").GetString(),
                row.GetProperty("limitstage").GetString(), row.GetProperty("membercount").GetString(), row.GetProperty("icon").GetString()));
            var applied = await b.ProcAsync("guild_join", gidx);
            Assert.Equal(("SUCCESS", "A", gidx), (Status(applied), State(applied), Gidx(applied)));
            Assert.Equal(["bob"], Waiting(await a.ListAsync()));

            var accepted = await a.ProcAsync("guild_accept", gidx, "bob");
            Assert.Equal(("SUCCESS", "M"), (Status(accepted), State(accepted)));
            var bobList = await b.ListAsync();
            Assert.Equal(("G", gidx, "Tessa"), (State(bobList), Gidx(bobList), bobList.GetProperty("gname").GetString()));
            // The save upload must report the new membership as well as the guild list does, so
            // both replies are checked for the same state, guild and name.
            var upload = await b.UploadAsync();
            Assert.Equal(("G", gidx, "Tessa"), (State(upload), Gidx(upload), upload.GetProperty("gname").GetString()));
            var aliceList = await a.ListAsync();
            Assert.Equal(["alice", "bob"], Members(aliceList));
            Assert.Empty(Waiting(aliceList));
            Assert.Equal("2", Assert.Single(aliceList.GetProperty("guild_info").EnumerateArray()).GetProperty("membercount").GetString());
            // Alice founded the guild with skin 2 and then accepted bob with a request that
            // carried skin 3, so 3 shows that a later guild action updates the stored skin.
            Assert.Equal("3", aliceList.GetProperty("guild_member")[0].GetProperty("skininfo").GetString());
        }
        finally { await dispose(); }
    }

    /// <summary>
    /// Builds one guild with a master (alice), a member (bob) and an applicant (carol), then tries
    /// each forbidden action before the permitted ones. The order matters: the refusals need all
    /// three roles in place, and the lists read after them prove that nothing moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OnlyTheMasterRulesTheGuildAndOnlyTheSessionsOwnerActsForIt(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var a = await Player.RegisterAsync(server, "alice");
        var b = await Player.RegisterAsync(server, "bob");
        var c = await Player.RegisterAsync(server, "carol");
        var gidx = Gidx(await a.SettingAsync("guild_create", "Open", join: "D"));
        Assert.Equal("G", State(await b.ProcAsync("guild_join", gidx)));
        // a guild broken up leaves its master free (joining at once; founding again only a day later)
        var other = Gidx(await c.SettingAsync("guild_create", "Other"));
        Assert.Equal("N", State(await c.ProcAsync("guild_break", other)));
        // Bob joined while the guild was open (D) and became a member at once. Switching to A
        // first makes carol's request wait, which gives the test an applicant.
        await a.SettingAsync("guild_infochange", "Open", join: "A");
        Assert.Equal("A", State(await c.ProcAsync("guild_join", gidx)));

        // a member forging the master's requests is refused, and nothing changes
        Refused(await b.ProcAsync("guild_ben", gidx, "alice"), "403");
        Refused(await b.ProcAsync("guild_break", gidx), "403");
        Refused(await b.ProcAsync("guild_accept", gidx, "carol"), "403");
        Refused(await b.SettingAsync("guild_infochange", "Mine"), "403");
        Refused(await b.ProcAsync("guild_masterchange", gidx, "bob"), "403");
        // the master acts on its own guild's people only, never on itself
        Refused(await a.ProcAsync("guild_ben", gidx, "alice"), "403");
        // Carol only waits and bob is already in, so banning the one and accepting the other are
        // both refused: a ban needs a member and an acceptance needs an applicant. The master
        // cannot leave either, but has to hand over or break up the guild.
        Refused(await a.ProcAsync("guild_ben", gidx, "carol"), "403");
        Refused(await a.ProcAsync("guild_accept", gidx, "bob"), "403");
        Refused(await a.ProcAsync("guild_secession", gidx), "403");
        var list = await a.ListAsync();
        Assert.Equal(["alice", "bob"], Members(list));
        Assert.Equal(["carol"], Waiting(list));
        Assert.Equal("Open", list.GetProperty("guild_info")[0].GetProperty("name").GetString());
        Assert.Equal("G", State(await b.ListAsync()));

        // someone else's user id, or no session at all: 401
        var forged = new Player(server, "alice", b.Secret);
        Assert.Equal(HttpStatusCode.Unauthorized, (await forged.PostAsync(WirePaths.GuildProc, ("gidx", gidx.ToString()), ("acceptIdx", "bob"), ("type", "guild_ben"))).Status);
        var anonymous = new Player(server, "alice", null);
        foreach (var path in new[] { WirePaths.GuildRanking, WirePaths.GuildTowerRanking, WirePaths.GuildRankBuff, WirePaths.GuildList })
            Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.PostAsync(path)).Status);
        Assert.Equal(["alice", "bob"], Members(await a.ListAsync()));

        // master change, ban (24 h before guild contents open again), break
        Assert.Equal("G", State(await a.ProcAsync("guild_masterchange", gidx, "bob")));
        // The handover swaps the roles, so the old master now reads G and can be banned by bob in
        // the next step.
        Assert.Equal("M", State(await b.ListAsync()));
        Assert.Equal("M", State(await b.ProcAsync("guild_ben", gidx, "alice")));
        var banned = await a.ListAsync();
        Assert.Equal(("N", 0), (State(banned), Gidx(banned)));
        // Both times are text of fixed width, from year down to second, so ordinal order is time
        // order. A guild date greater than the server's time means that the wait is still running.
        Assert.True(string.CompareOrdinal(banned.GetProperty("gregdate").GetString(), (await server.Client.GetStringAsync(server.Url + WirePaths.Api(0) + WirePaths.NowTime))) > 0);
        Refused(await a.SettingAsync("guild_create", "Again"), "403");
        Assert.Equal("N", State(await b.ProcAsync("guild_break", gidx)));
        // Carol was only an applicant, yet breaking up the guild must clear her too: state N,
        // guild 0 and no guild left to list. Otherwise her application would point at a guild that
        // is gone.
        Assert.Equal(("N", 0), (State(await c.ListAsync()), Gidx(await c.ListAsync())));
        Assert.Empty((await c.ListAsync()).GetProperty("guild_info").EnumerateArray());
    }

    /// <summary>
    /// The last column only labels the row in the test's output. Rows come in pairs around a limit:
    /// emblem 38 passes and 39 fails, a notice of 100 characters passes and one of 101 fails.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Settings => new()
    {
        // name, emblem, notice → refusal code ("" accepted)
        { "A", "0", "", "400", "one character" },
        { "ABCDEFGHI", "0", "", "400", "nine characters" },
        { "Ab#c", "0", "", "400", "a separator" },
        { "ab cd", "0", "", "400", "a space" },
        { "길드이름", "38", "", "", "Hangul, the last emblem" },
        { "taken", "0", "", "409", "a name taken, in other letters' case" },
        { "Fine", "39", "", "400", "an unknown emblem" },
        { "Fine", "0", "x<br/>y", "400", "a separator in the notice" },
        { "Fine", "0", new string('n', 101), "400", "a notice too long" },
        { "Fine", "0", new string('n', 100), "", "the longest notice" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public async Task AGuildIsFoundedOnlyWithAValidUniqueNameEmblemAndNotice(string name, string emblem, string notice, string refusal, string what)
    {
        _ = what;
        await using var server = await TestServer.StartAsync();
        // Another player holds TAKEN before each row runs, which makes the row "taken" a clash
        // that differs only in case. The other rows do not depend on it.
        await (await Player.RegisterAsync(server, "owner")).SettingAsync("guild_create", "TAKEN");
        var p = await Player.RegisterAsync(server, "alice");
        var reply = await p.SettingAsync("guild_create", name, image: emblem, notice: notice);
        if (refusal == "") Assert.Equal(("SUCCESS", "M"), (Status(reply), State(reply)));
        else
        {
            Refused(reply, refusal);
            // A refusal must not leave a half-founded guild behind, so the player's own list has
            // to show no guild.
            Assert.Equal(("N", 0), (State(await p.ListAsync()), Gidx(await p.ListAsync())));
        }
    }

    /// <summary>
    /// The entry is at 12:00:05.300. The result is the later of the second before it, 12:00:04, and
    /// the date the player already had. An old date thus gives 12:00:04, while 12:00:05 is later
    /// and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("2000-01-01 00:00:00", "2031-06-01 12:00:04", "free: the second before the entry")]
    [InlineData("2031-06-01 12:00:04", "2031-06-01 12:00:04", "a wait that ended the second before")]
    [InlineData("2031-06-01 12:00:05", "2031-06-01 12:00:05", "a wait that ends in the entry's second keeps it")]
    [InlineData("2031-06-02 09:00:00", "2031-06-02 09:00:00", "a wait still running carries over")]
    public void TheGuildDateOfAnEntryOpensContentsFromTheEntryUnlessAWaitRuns(string before, string after, string what)
    {
        _ = what;
        Assert.Equal(after, GuildRules.EntryDate(new DateTime(2031, 6, 1, 12, 0, 5, 300), before));
    }

    /// <summary>Founding, joining an open guild and being accepted each give a guild date the server's clock is already
    /// past (the game opens guild contents at a time strictly later), so a fresh member is never told to wait "0 min.";
    /// a banned player who joins another open guild keeps its 24 h wait.</summary>
    [Fact]
    public async Task AFreshMembersGuildDateIsAlreadyPastAndABannedPlayersWaitCarriesOver()
    {
        await using var server = await TestServer.StartAsync();
        Task<string> Now() => server.Client.GetStringAsync(server.Url + WirePaths.Api(0) + WirePaths.NowTime);
        // The comparison is strict, so an equal second fails. An entry at 12:00:05 is dated
        // 12:00:04, and a clock read within that same second is already past it, so the check
        // needs no delay.
        async Task Open(JsonElement reply)
        {
            var date = reply.GetProperty("gregdate").GetString();
            var now = await Now();
            Assert.True(string.CompareOrdinal(now, date) > 0, "the guild date " + date + " is not behind the server's clock " + now);
        }
        var a = await Player.RegisterAsync(server, "alice");
        var b = await Player.RegisterAsync(server, "bob");
        var c = await Player.RegisterAsync(server, "carol");
        var created = await a.SettingAsync("guild_create", "Open", join: "D");
        await Open(created);
        var gidx = Gidx(created);
        await Open(await b.ProcAsync("guild_join", gidx));
        var approval = Gidx(await c.SettingAsync("guild_create", "Asks", join: "A"));
        var d = await Player.RegisterAsync(server, "dave");
        Assert.Equal("A", State(await d.ProcAsync("guild_join", approval)));
        await c.ProcAsync("guild_accept", approval, "dave");
        // Dave reads his own list because the reply to the acceptance went to carol and describes
        // her state.
        await Open(await d.ListAsync());

        Assert.Equal("M", State(await a.ProcAsync("guild_ben", gidx, "bob")));
        var wait = (await b.ListAsync()).GetProperty("gregdate").GetString();
        Assert.True(string.CompareOrdinal(wait, await Now()) > 0);
        var door = Gidx(await (await Player.RegisterAsync(server, "erin")).SettingAsync("guild_create", "Door", join: "D"));
        var joined = await b.ProcAsync("guild_join", door);
        // The date must equal the one read before joining, not merely lie ahead, so joining
        // neither shortens the ban's wait nor starts it anew.
        Assert.Equal(("G", wait), (State(joined), joined.GetProperty("gregdate").GetString()));
    }

    /// <summary>
    /// The two joins go to different processes, so a lock held in one process's memory could not
    /// keep the limit; the decision has to hold in the shared database.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TwoJoinsAtOnceIntoTheLastPlaceLetExactlyOneIn(Db db)
    {
        var (one, two, dispose) = await TestServer.PairAsync(db);
        try
        {
            var master = await Player.RegisterAsync(one, "master");
            var gidx = Gidx(await master.SettingAsync("guild_create", "Crowd", join: "D"));
            // Leaves exactly one place free. With a limit of 45 the loop runs from 1 to 43, and
            // those 43 members plus the master make 44.
            for (var i = 1; i < GuildRules.MaxMembers - 1; i++)
                Assert.Equal("G", State(await (await Player.RegisterAsync(one, "m" + i)).ProcAsync("guild_join", gidx)));
            var x = await Player.RegisterAsync(one, "x");
            var y = (await Player.RegisterAsync(one, "y")).On(two);
            var replies = await Task.WhenAll(x.ProcAsync("guild_join", gidx), y.ProcAsync("guild_join", gidx));
            // Either player may win, so the replies are counted rather than tied to x or y. The
            // loser must get 409, and both the member list and the stored count must stop at 45.
            Assert.Equal(1, replies.Count(r => Status(r) == "SUCCESS"));
            Refused(replies.Single(r => Status(r) != "SUCCESS"), "409");
            Assert.Equal(GuildRules.MaxMembers, Members(await master.ListAsync()).Length);
            Assert.Equal("45", (await master.ListAsync()).GetProperty("guild_info")[0].GetProperty("membercount").GetString());
        }
        finally { await dispose(); }
    }

    /// <summary>
    /// Sets the clock of region 0 through the operator endpoint, so that tests can cross a day
    /// without waiting. A refused change throws here instead of failing some later count.
    /// </summary>
    private static async Task MoveClockOfAsync(TestServer server, string now) =>
        (await server.OperatorPostAsync("/operator/clock/0", "{\"now\":\"" + now + "\"}")).EnsureSuccessStatusCode();

    /// <summary>
    /// One player runs through the counters in sequence, and each block builds on the totals before
    /// it: the mission count of 6 and the score of 1009 are needed again by the day change at the
    /// end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheServerCountsMissionsScoresAndFloorsByItsOwnCapsAndTheRegionDay(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        Task MoveClockAsync(string now) => MoveClockOfAsync(server, now);
        await MoveClockAsync("2026-03-01 12:00:00");
        var a = await Player.RegisterAsync(server, "alice");
        var outsider = await Player.RegisterAsync(server, "out");
        var gidx = Gidx(await a.SettingAsync("guild_create", "Count", join: "D"));

        // a non-member is refused with 404 (which the game shows nothing for)
        Refused(await outsider.DataAsync("guild_mission_complete", 80, 1), "404");

        // missions: 80 contribution each, 6 a day; a request id counts once
        for (var i = 0; i < 5; i++) Assert.Equal("SUCCESS", Status(await a.DataAsync("guild_mission_complete", 80, 1, reqId: "r" + i)));
        // Of these three requests just one mission counts. The repeated r4 adds nothing, "big"
        // claims 3 missions and 800 but only the sixth place of the day is free, so it adds 1 and
        // 80, and "seventh" finds the day full. That makes 5 × 80 + 80 = 480.
        await a.DataAsync("guild_mission_complete", 80, 1, reqId: "r4");
        await a.DataAsync("guild_mission_complete", 800, 3, reqId: "big");
        await a.DataAsync("guild_mission_complete", 80, 1, reqId: "seventh");
        JsonElement Me(JsonElement list) => list.GetProperty("guild_member")[0];
        var list = await a.ListAsync();
        Assert.Equal(("480", 6.0), (Me(list).GetProperty("gcontri").GetString(), Me(list).GetProperty("mission_count").GetDouble()));
        Assert.Equal(480.0, list.GetProperty("guild_info")[0].GetProperty("exp").GetDouble());
        Assert.Equal("4", Me(list).GetProperty("skininfo").GetString());

        // scores: the encoding up to the operator's cap, the best kept and summed for the guild
        foreach (var bad in new[] { "9", "20", "1010", "-11", "1e3", "" })
            if (bad is "9" or "20" or "1010") Refused(await a.DataAsync("guild_dungeon_score_up", score: bad), "400");
            else Assert.Equal(HttpStatusCode.BadRequest, (await a.PostAsync(WirePaths.GuildData, ("type", "guild_dungeon_score_up"), ("score", bad))).Status);
        Assert.Equal("SUCCESS", Status(await a.DataAsync("guild_dungeon_score_up", score: "1009")));
        (await server.OperatorPostAsync("/operator/guild/0", "{\"guild_score_cap\":50}")).EnsureSuccessStatusCode();
        Refused(await a.DataAsync("guild_dungeon_score_up", score: "51"), "400");
        await a.DataAsync("guild_dungeon_score_up", score: "35");
        list = await a.ListAsync();
        // The cap of 50 applies to new scores only: 1009, stored before it, stays the best, and
        // the later 35 does not replace it.
        Assert.Equal((1009.0, 1009.0), (Me(list).GetProperty("score").GetDouble(), Me(list).GetProperty("score_day").GetDouble()));
        Assert.Equal(1009.0, list.GetProperty("guild_info")[0].GetProperty("totalscore").GetDouble());

        // the guild tower: at most one floor more than the last, plus one per 40 s since
        await a.DataAsync("guildtower_update", tower: 50);
        // The first claim of 50 is cut to one floor. About 130 s later three full spans of 40 s
        // have passed, so the next claim of 50 may add 3 + 1 floors: 1 + 4 = 5. The claim of 2 is
        // below that and changes nothing.
        Assert.Equal(1.0, Me(await a.ListAsync()).GetProperty("guildtower").GetDouble());
        await MoveClockAsync("2026-03-01 12:02:10");
        await a.DataAsync("guildtower_update", tower: 50);
        Assert.Equal(5.0, Me(await a.ListAsync()).GetProperty("guildtower").GetDouble());
        await a.DataAsync("guildtower_update", tower: 2);
        Assert.Equal(5.0, Me(await a.ListAsync()).GetProperty("guildtower").GetDouble());

        // the contribution count: clamped to the day's 6, never below what was counted
        await a.JsonAsync(WirePaths.GuildContri, ("inside_id", "x"), ("mission_count", "99"));
        Assert.Equal(6.0, Me(await a.ListAsync()).GetProperty("mission_count").GetDouble());

        // the region's next day: today's counts read 0 and missions count again
        await MoveClockAsync("2026-03-02 00:00:05");
        list = await a.ListAsync();
        // The day change clears only the daily values; the best score of 1009 stays.
        Assert.Equal((0.0, 0.0, 1009.0), (Me(list).GetProperty("mission_count").GetDouble(), Me(list).GetProperty("score_day").GetDouble(),
            Me(list).GetProperty("score").GetDouble()));
        await a.JsonAsync(WirePaths.GuildContri, ("inside_id", "x"), ("mission_count", "2"));
        Assert.Equal(2.0, Me(await a.ListAsync()).GetProperty("mission_count").GetDouble());
        await a.DataAsync("guild_mission_complete", 80, 1, reqId: "next day");
        // The 2 reported missions raised the count but paid nothing. Only the completed mission
        // paid, so the contribution is 480 + 80 = 560 while the count is 2 + 1 = 3.
        Assert.Equal(("560", 3.0), (Me(await a.ListAsync()).GetProperty("gcontri").GetString(), Me(await a.ListAsync()).GetProperty("mission_count").GetDouble()));
        Assert.Equal(gidx, Gidx(await a.ListAsync()));
    }

    /// <summary>
    /// Reads the same rankings before and after bob's guild overtakes alice's, then again on the
    /// next day. Only a buff order that holds through the day and changes after it passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheRankBuffKeepsTheRankingAsTheDayBeganWhileTheRankingMoves(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        Task MoveClockAsync(string now) => MoveClockOfAsync(server, now);
        await MoveClockAsync("2026-03-01 12:00:00");
        var a = await Player.RegisterAsync(server, "alice");
        var b = await Player.RegisterAsync(server, "bob");
        var first = Gidx(await a.SettingAsync("guild_create", "First"));
        var second = Gidx(await b.SettingAsync("guild_create", "Second"));
        await a.DataAsync("guild_dungeon_score_up", score: "55");
        await b.DataAsync("guild_dungeon_score_up", score: "31");
        await b.DataAsync("guildtower_update", tower: 1);

        static int[] Order(JsonElement ranking) => ranking.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("gg_idx").GetInt32()).ToArray();
        // First leads by score, 55 to 31, while Second leads the tower ranking with its one floor,
        // so the two rankings cannot be mixed up unnoticed. This buff order is the one that must
        // come back after the overtaking.
        Assert.Equal([first, second], Order(await a.JsonAsync(WirePaths.GuildRankBuff)));
        Assert.Equal([second, first], Order(await a.JsonAsync(WirePaths.GuildTowerRanking)));

        // 91 replaces bob's 31 and beats 55. The live ranking turns at once, while the buff list
        // keeps First ahead until the day has changed.
        await b.DataAsync("guild_dungeon_score_up", score: "91");
        var ranking = await a.JsonAsync(WirePaths.GuildRanking);
        Assert.Equal([second, first], Order(ranking));
        Assert.Equal((1, 91.0), (ranking.GetProperty("data")[0].GetProperty("rank").GetInt32(), ranking.GetProperty("data")[0].GetProperty("score").GetDouble()));
        Assert.Equal([first, second], Order(await b.JsonAsync(WirePaths.GuildRankBuff)));

        await MoveClockAsync("2026-03-02 00:20:00");
        Assert.Equal([second, first], Order(await b.JsonAsync(WirePaths.GuildRankBuff)));
    }

    // The second guild interface ------------------------------------------------------------------------------------

    private static async Task<(HttpStatusCode Status, string Body)> DirectoryAsync(TestServer server, string userId, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, server.Url + WirePaths.Admin(0) + WirePaths.GuildDirectory + "?user_id=" + userId);
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheSecondInterfaceRefusesCreationAndListsTheGuildTablesForItsOwnPlayer(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var a = await Player.RegisterAsync(server, "alice", topStage: 650);
        var b = await Player.RegisterAsync(server, "bob");
        // With no guild founded the answer is an empty array, not an error.
        Assert.Equal("[]", (await DirectoryAsync(server, "bob", b.Secret)).Body);

        // a free creation is refused and leaves the player guildless
        var refused = await b.JsonAsync(WirePaths.CreateGuild, ("gg_name", "Free"), ("gg_image", "1"), ("gg_channel", "Free"), ("gg_notice", "n"),
            ("gg_info", "i"), ("gg_join", "A"));
        // This interface reports failure through is_success rather than status and ecode, so
        // Refused cannot be used. Bob's guild list is read afterwards to show that no guild was
        // stored.
        Assert.False(refused.GetProperty("is_success").GetBoolean());
        Assert.False(string.IsNullOrEmpty(refused.GetProperty("msg").GetString()));
        Assert.Equal("N", State(await b.ListAsync()));
        Assert.Equal(HttpStatusCode.Unauthorized, (await new Player(server, "bob", a.Secret).PostAsync(WirePaths.CreateGuild, ("gg_name", "X"))).Status);

        var gidx = Gidx(await a.SettingAsync("guild_create", "Tessa", join: "D", image: "7", notice: "Welcome"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await DirectoryAsync(server, "bob", null)).Status);
        // Alice's secret is valid but belongs to another id, so it is turned away just like a
        // missing one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await DirectoryAsync(server, "bob", a.Secret)).Status);
        var (status, body) = await DirectoryAsync(server, "bob", b.Secret);
        Assert.Equal(HttpStatusCode.OK, status);
        var row = Assert.Single(JsonDocument.Parse(body).RootElement.EnumerateArray());
        // The field names differ from those of the guild list, and so do the types: the member
        // count is a number here and a string there.
        Assert.Equal((gidx, "Tessa", "7", 1, "Welcome", "D"), (row.GetProperty("gg_idx").GetInt32(), row.GetProperty("gg_name").GetString(),
            row.GetProperty("gg_image").GetString(), row.GetProperty("gg_membercount").GetInt32(), row.GetProperty("gg_notice").GetString(),
            row.GetProperty("gg_join").GetString()));
        Assert.False(string.IsNullOrEmpty(row.GetProperty("gg_regdate").GetString()));
    }
}
