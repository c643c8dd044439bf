/*
 * Checks what the main scene's sync component does on its timers and polls, and what the error
 * relay sends, against a loopback server. A test either takes the component from OnDemand and
 * calls one step directly, or loads the light main scene and runs the host until the step happens.
 * Replies are prepared on the server, and results are read from the static Data, the log or the
 * server's request counts. The server is shared through the collection, so counts are compared
 * with a baseline taken first, and CleanUp puts the changed replies back.
 */
using System.Globalization;
using Tessaly.Server;

/// <summary>The main scene's timers and polls and the error relay, against the real server on loopback.</summary>
[Collection("GameServer")]
public sealed class MainSceneTimerTests : SyncTestBase
{
    private readonly LoopbackGameServer server;

    public MainSceneTimerTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
        server.SetLive(0, """{"repair":false,"percent":50,"active":false,"enddate":"2030-01-01 00:00:00"}""");
        Assert.True(DataHandler.DataSave());
    }

    /// <summary>
    /// The server outlives this test, so a repair switch left on or a locked menu would leak into
    /// the next test of the collection.
    /// </summary>
    protected override void CleanUp()
    {
        server.SetLive(0, """{"repair":false}""");
        server.SetConfig(0, """{"gc_lock_menu":"","gc_lock_shop_item":""}""");
    }

    /// <summary>
    /// Slot 10 * day + 9 holds a day's minutes. With day 3 current, days 0 to 3 each gain one
    /// minute capped at 60, so 59 gives 60, 60 stays, 61 is pulled back to 60 and 0 gives 1; day 4
    /// is untouched.
    /// </summary>
    [Fact]
    public void TheSpecialMissionCountsMinutesOfPlayForEachDaySoFar()
    {
        var sync = OnDemand();
        Data.SpecialMissionDay = 3;
        float[] before = [59, 60, 61, 0];
        for (var day = 0; day < 4; day++) Data.SpecialMissionProgress[10 * day + 9] = before[day];
        sync.UpdateSpecialMission();
        Assert.Equal([60f, 60f, 60f, 1f], Enumerable.Range(0, 4).Select(d => Data.SpecialMissionProgress[10 * d + 9]));
        Assert.Equal(0, Data.SpecialMissionProgress[10 * 4 + 9]);

        // A day number beyond the table must not index past it: day 29 uses slot 299, the last of
        // 300, while day 30 would need slot 309.
        Data.SpecialMissionDay = 40;
        sync.UpdateSpecialMission();
        Assert.Equal(1, Data.SpecialMissionProgress[10 * 29 + 9]);
        Assert.Equal(300, Data.SpecialMissionProgress.Length); // days past 29 have no slot
    }

    /// <summary>
    /// Valid JSON with a percent of 150, an empty end date or no num is out of shape; a wrong JSON
    /// type, such as an array or a quoted percent, is unreadable.
    /// </summary>
    public static TheoryData<string, string> EventReplies() => new()
    {
        { """{"percent":30,"active":true,"num":9,"enddate":"2030-01-01 00:00:00"}""", "Read" },
        { """{"percent":150,"active":true,"num":9,"enddate":"2030-01-01 00:00:00"}""", "OutOfShape" },
        { """{"percent":30,"active":true,"num":9,"enddate":""}""", "OutOfShape" },
        { """{"percent":30,"active":true,"enddate":"2030-01-01 00:00:00"}""", "OutOfShape" },
        { """["percent"]""", "Unreadable" },
        { """{"percent":"30","active":true,"num":9,"enddate":"2030-01-01 00:00:00"}""", "Unreadable" },
    };

    [Theory]
    [MemberData(nameof(EventReplies))]
    public void AnEventReplyOutOfShapeEndsThePollAndAnUnreadableOneWaits(string reply, string read) =>
        Assert.Equal(read, DataServer.ReadEventSettings(reply, out _).ToString());

    /// <summary>
    /// The reply says active both times, so the comparison with NowTimeCheck decides: an end ten
    /// hours earlier stores false, yet still stores the percent and date, and an end fourteen hours
    /// later stores true.
    /// </summary>
    [Fact]
    public void AnEventThatEndedBeforeTheServerClockIsStoredInactive()
    {
        Data.NowTimeCheck = "2026-05-01 10:00:00";
        DataServer.ApplyEventSettings(new DataServer.EventSettings(40, true, 9, "2026-04-30 23:59:59"));
        Assert.Equal((40, false, "2026-04-30 23:59:59"), (Data.EventPercent, Data.EventActive, Data.EventEnddate));
        DataServer.ApplyEventSettings(new DataServer.EventSettings(40, true, 9, "2026-05-02 00:00:00"));
        Assert.True(Data.EventActive);
    }

    [Fact]
    public void TheMainScenesPollsReadTheRepairSwitchTheRankAndTheDropEvent()
    {
        // The percent differs from the constructor's 50, so reading 35 proves that this reply
        // arrived.
        server.SetLive(0, """{"repair":true,"percent":35,"active":true,"enddate":"2030-01-01 00:00:00"}""");
        Data.RepairActive = false;
        Data.TopStage = 900_000;
        Data.NowTimeCheck = "2026-05-01 10:00:00";
        Data.NickName = server.Account(0, Data.UserId)!.Nickname;
        RecordStage(Data.NickName, 900_000); // the player's rank record, as a clear of the top stage posts it
        var sync = LoadLightMainScene();
        Assert.True(RunUntil(() => Data.RepairActive && Data.EventPercent == 35));
        Assert.True(Data.EventActive);
        // the rank is asked 3 s in
        Assert.True(RunUntil(() => Data.MyStageRank == "1"));
        Assert.Equal("1", sync.myRankStage);
    }

    /// <summary>
    /// Posts the record straight to the server with the session headers held for the user, and
    /// fails the test at once if the server refuses it, rather than leaving the rank poll to time
    /// out.
    /// </summary>
    private void RecordStage(string nickname, int stage)
    {
        using var client = new HttpClient();
        using var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.StageRank)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["user_id"] = Data.UserId, ["nickname"] = nickname, ["stage"] = stage.ToString(CultureInfo.InvariantCulture), ["level"] = "1",
                ["skin_index"] = "0", ["title"] = "0",
            }),
        };
        foreach (var (name, value) in PlayerSession.Headers(Data.UserId)) message.Headers.Add(name, value);
        using var reply = client.Send(message);
        Assert.True(reply.IsSuccessStatusCode, reply.StatusCode.ToString());
    }

    [Fact]
    public void TheAutomaticSaveStandsAsideInTheGuildDungeonButRefreshesTheGuildBuff()
    {
        var sync = OnDemand();
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus, config.grank) = (12, "Y", 0);
        Data.ContentNum = DataServer.GuildDungeonContent;
        // the loopback server keeps no guilds: a rule on the path makes it count the requests
        server.SetFault("{\"path\":\"" + WirePaths.Guild(0) + GuildNetwork.RankBuffPath + "\",\"status\":404}");
        // Taken before the call, because the count is cumulative and only a rise shows that this
        // call asked for the buff.
        var asked = server.Requests(WirePaths.Guild(0) + GuildNetwork.RankBuffPath);
        sync.AutoServerSave();
        // No pending wait means that no save was scheduled; the same call outside the dungeon,
        // below, leaves one.
        Assert.Null(sync.waitRoutine);
        Assert.True(RunUntil(() => server.Requests(WirePaths.Guild(0) + GuildNetwork.RankBuffPath) > asked));

        Data.ContentNum = 0;
        sync.AutoServerSave();
        Assert.NotNull(sync.waitRoutine);
    }

    [Fact]
    public void TheSnowCountIsSentWithTheSessionUnlessItsMenuIsLocked()
    {
        var sync = OnDemand();
        Data.snowMarge7 = 1250;
        sync.SendSnow();
        Assert.True(RunUntil(() => Logged.Any(l => l.Message == "서버 응답: OK")));

        // The lock is set both in the server's reply and in the configuration already loaded, so
        // the two agree whichever one is read.
        server.SetConfig(0, """{"gc_lock_menu":"send_snow"}""");
        ConfigMnager.Instance.gc_lock_menu = ["send_snow"];
        var sent = server.Requests(WirePaths.Api(0) + WirePaths.Snow);
        sync.SendSnow();
        // Gives an unwanted request time to reach the server; comparing at once would pass even if
        // one were on its way.
        Run(1);
        Assert.Equal(sent, server.Requests(WirePaths.Api(0) + WirePaths.Snow));
    }

    private int Relayed => server.Requests(WirePaths.Api(0) + WirePaths.Telegram);

    [Fact]
    public void TheRelaySendsExceptionsOnlyWhenSwitchedOnAndKeepsThemFromFlooding()
    {
        OnDemand();
        var relay = new SceneObject("ErrorLogManager").AddComponent<ErrorLogManager>();
        Host.Step();
        // With the relay switch absent, neither a logged exception nor a direct SendMsg may raise
        // this count.
        var before = Relayed;
        Log.Exception("[test] ", new InvalidOperationException("off"));
        relay.SendMsg("account deletion");
        Run(1);
        Assert.Equal(before, Relayed);

        // The switch is an entry in the shop item list and works beside other entries. After it,
        // the warning, the error and the repeated exception add nothing, so one request is
        // expected from four log calls.
        ConfigMnager.Instance.gc_lock_shop_item = [12, ErrorLogManager.RelaySwitch];
        Log.Warning("a warning");
        Log.Error("an error");
        Log.Exception("[test] ", new InvalidOperationException("once"));
        Log.Exception("[test] ", new InvalidOperationException("once")); // a repeat within the minute
        Assert.True(RunUntil(() => Relayed == before + 1));
        Run(1);
        Assert.Equal(before + 1, Relayed);

        // The texts differ, so the repeat filter does not stop them and the per-minute cap must.
        // The "once" exception already used one place, leaving ExceptionsPerMinute - 1 for the
        // flood, while the five direct messages go out on top of the cap.
        for (var i = 0; i < 40; i++) Log.Exception("[test] ", new InvalidOperationException("flood " + i));
        for (var i = 0; i < 5; i++) relay.SendMsg("account deletion " + i);
        Assert.True(RunUntil(() => Relayed == before + ErrorLogManager.ExceptionsPerMinute + 5));
        Run(1);
        Assert.Equal(before + ErrorLogManager.ExceptionsPerMinute + 5, Relayed);
        // Removes the errors logged on purpose, so that they do not count as unexpected ones.
        lock (Logged) Logged.RemoveAll(l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void TheRelayKeepsTheHeadOfALongMessage()
    {
        // Each of these characters takes three bytes in UTF-8, 15000 in all. A cut between whole
        // characters can leave at most two bytes of the limit unused, hence the range.
        var text = new string('가', 5000);
        var clipped = ErrorLogManager.Clip(text);
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(clipped), SyncWire.MaxTelegramBytes - 2, SyncWire.MaxTelegramBytes);
        Assert.StartsWith(clipped, text, StringComparison.Ordinal);
        Assert.Equal("short", ErrorLogManager.Clip("short"));
    }

    [Fact]
    public void TheOfflineStampWaitsWhileARewardIsUnclaimed()
    {
        server.SetClock(0, """{"now":"2024-10-04 13:00:00"}""");
        // A non-zero RestCheck holds RestTime at 5 through the whole run; once it is zero, the
        // stamp is written within the next wait.
        Data.RestCheck = 300;
        Data.RestTime = 5;
        var sync = LoadLightMainScene();
        Run(65);
        Assert.Equal(5, Data.RestTime);
        Data.RestCheck = 0;
        Assert.True(RunUntil(() => Data.RestTime >= 3600, 20));
        Assert.InRange(Data.RestTime, 3600, 3700);
        Assert.Equal(1, sync.num);
    }
}
