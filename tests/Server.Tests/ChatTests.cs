using System.Net;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class ChatTests
{
    /// <summary>A player of region 0 with a nickname, a session and its server.</summary>
    internal sealed record Chatter(TestServer Server, string Id, string Secret)
    {
        public static async Task<Chatter> CreateAsync(TestServer server, string id, string nickname, int topStage = 100) =>
            new(server, id, await StageRankTests.AccountAsync(server, id, nickname, topStage));

        public Chatter On(TestServer other) => this with { Server = other };

        public async Task<(HttpStatusCode Status, string Body)> GetAsync(string path, string query, bool session = true)
        {
            var message = new HttpRequestMessage(HttpMethod.Get, Server.Url + path + "?" + query + "&user_id=" + Uri.EscapeDataString(Id));
            if (session) message.Headers.Add(PlayerSessions.HeaderName, Secret);
            using var r = await Server.Client.SendAsync(message);
            return (r.StatusCode, await r.Content.ReadAsStringAsync());
        }

        public Task<(HttpStatusCode Status, string Body)> SendAsync(string content, string channel = "0", string name = "Admin", string skin = "3",
            string title = "5", bool session = true) =>
            GetAsync(WirePaths.ChatSend(0), "name=" + Uri.EscapeDataString(name) + "&rank=1&skin_index=" + skin + "&content=" +
                Uri.EscapeDataString(content) + "&channel=" + channel + "&guild_name=Fake&title=" + title, session);

        public Task<(HttpStatusCode Status, string Body)> PollAsync(string channel = "0", string last = "", bool session = true) =>
            GetAsync(WirePaths.ChatReceive(0), "client_chat_num=" + Uri.EscapeDataString(last) + "&channel=" + channel, session);
    }

    /// <summary>Puts the players into a new guild of region 0 (the first as its master) straight in the database.</summary>
    internal static Task GuildAsync(TestServer server, int gidx, string name, string status, params string[] userIds) =>
        server.App.Services.GetRequiredService<GameDatabase>().WriteAsync(async (c, tx, ct) =>
        {
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO guilds (region, gidx, name, name_key, join_type, icon, notice, limit_stage, master_id, member_count, exp, created_at) " +
                "VALUES (0, @gidx, @name, @name, 'A', 1, '', 0, @master, @count, 0, '2026-01-01 00:00:00');",
                new { gidx, name, master = userIds[0], count = userIds.Length }, tx, cancellationToken: ct));
            for (var i = 0; i < userIds.Length; i++)
                await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO guild_members (region, user_id, gidx, status, gregdate, skininfo, gcontri, stats_day, mission_count, contri_day, score, " +
                    "score_day, guildtower, tower_at, last_date) VALUES (0, @id, @gidx, @status, '', 1, 0, '', 0, 0, 0, 0, 0, '', '') " +
                    "ON CONFLICT (region, user_id) DO UPDATE SET gidx = excluded.gidx, status = excluded.status;",
                    new { id = userIds[i], gidx, status = i == 0 && status != GuildRules.Applied ? GuildRules.Master : status }, tx, cancellationToken: ct));
        }, default);

    private static string Last(string reply) => reply[(reply.LastIndexOf("<br/>", StringComparison.Ordinal) + 5)..];

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AMessageSentThroughOneProcessIsReadThroughTheOtherUnderTheSendersOwnNameAndOnlyGuildMembersReadTheGuild(Db db)
    {
        var (one, two, dispose) = await TestServer.PairAsync(db);
        try
        {
            var a = await Chatter.CreateAsync(one, "alice", "Alice");
            var b = (await Chatter.CreateAsync(one, "bob", "Bob")).On(two);
            var c = await Chatter.CreateAsync(one, "carol", "Carol");
            var d = await Chatter.CreateAsync(one, "dave", "Dave");
            await GuildAsync(one, 7, "Tessa", GuildRules.Member, "alice", "bob");
            await GuildAsync(one, 8, "Other", GuildRules.Member, "carol");
            await GuildAsync(one, 9, "Wait", GuildRules.Applied, "dave");

            Assert.Equal((HttpStatusCode.OK, "<br/><br/>0"), await b.PollAsync());
            Assert.Equal((HttpStatusCode.OK, ""), await a.SendAsync("hello"));
            // the query named "Admin", rank 1 and guild "Fake": the stored message has alice's own name, guild and rank
            var world = await b.PollAsync();
            Assert.Equal(HttpStatusCode.OK, world.Status);
            Assert.StartsWith("-#Alice#hello#3#Tessa#5@<br/><br/>", world.Body);
            Assert.Equal((HttpStatusCode.OK, "skip"), await b.PollAsync(last: Last(world.Body)));
            Assert.Equal((HttpStatusCode.OK, ""), await b.SendAsync("hi A"));
            var both = (await a.PollAsync(last: Last(world.Body))).Body;
            Assert.StartsWith("-#Alice#hello#3#Tessa#5@-#Bob#hi A#3#Tessa#5@<br/><br/>", both);

            // the guild channel: its members write and read it, in the reply's second section; no one else does
            Assert.Equal((HttpStatusCode.OK, ""), await a.SendAsync("guild only", channel: "7"));
            var guild = await b.PollAsync("7");
            Assert.StartsWith("<br/>-#Alice#guild only#3#Tessa#5@<br/>", guild.Body);
            Assert.Equal(HttpStatusCode.Forbidden, (await c.PollAsync("7")).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await c.SendAsync("intruder", channel: "7")).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await d.PollAsync("9")).Status); // an applicant is no member
            Assert.DoesNotContain("guild only", (await c.PollAsync()).Body);
            Assert.Equal("<br/><br/>0", (await c.PollAsync("8")).Body);

            // without the session, or with another player's id: 401
            Assert.Equal(HttpStatusCode.Unauthorized, (await a.PollAsync(session: false)).Status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await a.SendAsync("x", session: false)).Status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await (a with { Secret = c.Secret }).SendAsync("as alice")).Status);
        }
        finally { await dispose(); }
    }

    public static TheoryData<string, string, string, string> Refused => new()
    {
        { new string('a', 101), "0", "3", "5" }, { "", "0", "3", "5" }, { "a#b", "0", "3", "5" }, { "x@y", "0", "3", "5" },
        { "one<br/>two", "0", "3", "5" }, { "what the fuck", "0", "3", "5" }, { "ok", "0", "0", "5" }, { "ok", "0", "31", "5" },
        { "ok", "0", "3", "348" }, { "ok", "0", "3", "-1" }, { "ok", "-1", "3", "5" }, { "ok", "07", "3", "5" }, { "ok", "0", " 3", "5" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task AMessageTheRulesRefuseIsAnswered400AndNotStored(string content, string channel, string skin, string title)
    {
        await using var server = await TestServer.StartAsync();
        var a = await Chatter.CreateAsync(server, "alice", "Alice");
        var (status, body) = await a.SendAsync(content, channel, skin: skin, title: title);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.NotEmpty(body);
        Assert.Equal("<br/><br/>0", (await a.PollAsync()).Body);
        Assert.Equal((HttpStatusCode.OK, ""), await a.SendAsync(new string('가', 100)));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheSixthSendWithinFiveSecondsIsRefusedUntilThreeMinutesAfterTheFifth(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await Chatter.CreateAsync(server, "alice", "Alice");
        long now = 1_000_000;
        var store = new ChatStore(server.App.Services.GetRequiredService<GameDatabase>(), server.App.Services.GetRequiredService<StageRankStore>(), () => now);
        Task<ChatStore.Outcome> Send() => store.SendAsync(0, "alice", "0", 1, 0, "m", default);

        var fifth = now + 900 * (ChatStore.RateCount - 1);
        for (var i = 0; i < ChatStore.RateCount; i++)
        {
            Assert.Equal(ChatStore.Outcome.Stored, await Send());
            now += 900;
        }
        Assert.Equal(ChatStore.Outcome.Muted, await Send());
        now = fifth + ChatStore.MuteMs - 1; // just short of three minutes after the fifth
        Assert.Equal(ChatStore.Outcome.Muted, await Send());
        now += 1;
        Assert.Equal(ChatStore.Outcome.Stored, await Send());
        Assert.Equal(ChatStore.RateCount + 1, (await store.LastAsync(0, "0", 50, default)).Count);

        // five sends spread over more than 5 s never mute
        now += ChatStore.MuteMs;
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(ChatStore.Outcome.Stored, await Send());
            now += 1300;
        }
        // a week later the old messages are gone
        now += ChatStore.KeepMs;
        Assert.Equal(ChatStore.Outcome.Stored, await Send());
        Assert.Single(await store.LastAsync(0, "0", 50, default));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task SendsAtOnceThroughTwoProcessesNumberEachChannelWithoutGapsOrTwins(Db db)
    {
        var (one, two, dispose) = await TestServer.PairAsync(db);
        try
        {
            var chatters = new List<Chatter>();
            for (var i = 0; i < 6; i++) chatters.Add((await Chatter.CreateAsync(one, "talker" + i, "Talker" + i)).On(i % 2 == 0 ? one : two));
            await GuildAsync(one, 41, "Numbers", GuildRules.Member, "talker0", "talker1");
            var sends = new List<Task<(HttpStatusCode Status, string Body)>>();
            foreach (var c in chatters)
                for (var k = 0; k < 3; k++) sends.Add(c.SendAsync("world " + c.Id + " " + k));
            for (var k = 0; k < 2; k++)
            {
                sends.Add(chatters[0].SendAsync("guild a " + k, "41"));
                sends.Add(chatters[1].SendAsync("guild b " + k, "41"));
            }
            // read through the other process while the sends go in: a message is never seen before a smaller id of its
            // channel, so every read is the channel's first messages without a gap
            var reader = two.App.Services.GetRequiredService<ChatStore>();
            var all = Task.WhenAll(sends);
            while (!all.IsCompleted)
            {
                foreach (var channel in new[] { "0", "41" })
                {
                    var seen = (await reader.LastAsync(0, channel, 50, default)).Select(m => m.id).ToList();
                    Assert.Equal(Enumerable.Range(1, seen.Count).Select(i => (long)i), seen);
                }
            }
            Assert.All(await all, r => Assert.Equal((HttpStatusCode.OK, ""), r));

            var store = one.App.Services.GetRequiredService<ChatStore>();
            foreach (var (channel, count) in new[] { ("0", 18), ("41", 4) })
            {
                var ids = (await store.LastAsync(0, channel, 50, default)).Select(m => m.id).ToList();
                Assert.Equal(count, ids.Count);
                Assert.Equal(Enumerable.Range(1, count).Select(i => (long)i), ids); // oldest first, one number each
                var (status, body) = await chatters[0].On(two).PollAsync(channel);
                Assert.Equal(HttpStatusCode.OK, status);
                Assert.Equal(count.ToString(), Last(body));
            }
        }
        finally { await dispose(); }
    }

    /// <summary>A database an older server left, numbering every message from one counter, keeps its messages through
    /// the step that numbers each channel on its own: every row, its id and its channel's order, and each channel's next
    /// send continues after its largest id.</summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheStepToNumbersPerChannelKeepsEveryStoredMessageWithItsIdAndOrder(Db db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        var step = Enumerable.Range(0, Migrations.Steps.Count).Single(i => Migrations.Steps[i].Contains("CREATE TABLE chat_channels"));
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // ids from one counter across the channels: the world holds 1, 2, 4, 6, guild 7 holds 3 and 5, region 1's world 8
        var old = new (long Id, int Region, string Channel, string Content)[]
        {
            (1, 0, "0", "w1"), (2, 0, "0", "w2"), (3, 0, "7", "g3"), (4, 0, "0", "w4"), (5, 0, "7", "g5"), (6, 0, "0", "w6"), (8, 1, "0", "r8"),
        };
        await using (var stored = database.Open())
        {
            await stored.MigrateToAsync(step);
            await stored.WriteAsync(async (c, tx, ct) =>
            {
                await c.ExecuteAsync(new CommandDefinition("INSERT INTO chat_seq (id, next_id) VALUES (1, 9);", null, tx, cancellationToken: ct));
                foreach (var m in old)
                    await c.ExecuteAsync(new CommandDefinition(
                        "INSERT INTO chat_messages (id, region, channel, user_id, nickname, guild_name, rank, skin_index, title, content, sent_at) " +
                        "VALUES (@Id, @Region, @Channel, 'old' || @Content, 'Old', 'Tessa', '3', 2, 4, @Content, @at);",
                        new { m.Id, m.Region, m.Channel, m.Content, at = now - 1000 + m.Id }, tx, cancellationToken: ct));
            }, default);
        }

        await using var server = await TestServer.StartAsync(db, database: database);
        var store = server.App.Services.GetRequiredService<ChatStore>();
        foreach (var (region, channel) in new[] { (0, "0"), (0, "7"), (1, "0") })
        {
            var kept = await store.LastAsync(region, channel, 50, default);
            var expected = old.Where(m => m.Region == region && m.Channel == channel).ToList();
            Assert.Equal(expected.Select(m => (m.Id, m.Content)), kept.Select(m => (m.id, m.content)));
            Assert.All(kept, m => Assert.Equal(("old" + m.content, "Old", "Tessa", "3", 2L, 4L), (m.user_id, m.nickname, m.guild_name, m.rank, m.skin_index, m.title)));
        }

        var alice = await Chatter.CreateAsync(server, "alice", "Alice");
        await GuildAsync(server, 7, "Tessa", GuildRules.Member, "alice");
        Assert.Equal((HttpStatusCode.OK, ""), await alice.SendAsync("new world"));
        Assert.Equal((HttpStatusCode.OK, ""), await alice.SendAsync("new guild", channel: "7"));
        Assert.Equal(new long[] { 1, 2, 4, 6, 7 }, (await store.LastAsync(0, "0", 50, default)).Select(m => m.id));
        Assert.Equal(new long[] { 3, 5, 6 }, (await store.LastAsync(0, "7", 50, default)).Select(m => m.id));
        Assert.Equal("7", Last((await alice.PollAsync(last: "6")).Body)); // a client that saw 6 is handed the new message
    }
}
