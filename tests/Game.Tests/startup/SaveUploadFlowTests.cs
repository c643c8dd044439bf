using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Tessaly.Server;

/// <summary>The upload as the game sends it and reads its reply, against a stand-in that answers each upload as the
/// test scripts it (and the clock with a fixed time).</summary>
public sealed class SaveUploadFlowTests : SyncTestBase
{
    private const string UploadPath = "/tessaly/api/save_data.php";

    /// <summary>The replies of the next uploads, in order (status, body); 200 with no guild once they run out.</summary>
    private readonly ConcurrentQueue<(int Status, string Body)> replies = new();
    /// <summary>
    /// Starts with no permits, so while holdUploads is set an upload stays unanswered until a test
    /// releases one. Each permit lets one upload through.
    /// </summary>
    private readonly SemaphoreSlim held = new(0);
    private volatile bool holdUploads;
    private readonly LoopbackStandIn standIn;
    /// <summary>
    /// While this is null the handler falls through to its 404 answer, which is how a failed
    /// download is produced.
    /// </summary>
    private volatile string? download;

    public SaveUploadFlowTests()
    {
        standIn = new LoopbackStandIn(async (request, stream, token) =>
        {
            if (request.Path == UploadPath)
            {
                // The hold comes before the queue is read, so a held upload takes its scripted
                // reply only once it is released.
                if (holdUploads) await held.WaitAsync(token);
                var (status, body) = replies.TryDequeue(out var next) ? next : (200, """{"gstatus":"N","gregdate":"","gname":"","gidx":0}""");
                await LoopbackStandIn.Reply(stream, status, body, token);
            }
            else if (request.Path.EndsWith(WirePaths.NowTime, StringComparison.Ordinal)) await LoopbackStandIn.Reply(stream, 200, "2026-01-10 12:00:00", token);
            else if (request.Path.EndsWith(WirePaths.LoadData, StringComparison.Ordinal) && download != null) await LoopbackStandIn.Reply(stream, 200, download, token);
            else await LoopbackStandIn.Reply(stream, 404, "", token);
        });
        PointAt(standIn.Url);
        // An upload carries the save file, so one has to be on disk before a test asks for an
        // upload.
        Assert.True(DataHandler.DataSave());
    }

    /// <summary>
    /// Counts uploads when they arrive, not when they are answered. A held upload is already
    /// included, so a test can see the count rise while isUploading is still true.
    /// </summary>
    private int Uploads => standIn.Count(UploadPath);

    [Fact]
    public void ABurstOfCallsSendsOneUploadOfTheFileWithTheLastType()
    {
        var server = OnDemand();
        server.ServerSave("Ability");
        Run(0.5);
        server.ServerSave("Job");
        Run(0.5);
        Data.Gold = 777;
        Assert.True(DataHandler.DataSave());
        // Each call starts the 1.5 second wait again. With calls at about 0, 0.5 and 1 second the
        // upload starts near 2.5, which is 1.5 after the third. If the first wait ran on, it would
        // start only 0.5 after the third and miss the range below.
        var third = Time.TimeSinceStartDouble;
        server.ServerSave("Stone");
        // timed at the frame the upload starts: its arrival over the loopback takes real time, in which frames run on
        Assert.True(RunUntil(() => server.isUploading || Uploads > 0));
        Assert.InRange(Time.TimeSinceStartDouble - third, 1.49, 1.8);
        Assert.True(RunUntil(() => Uploads > 0));
        // Twice the length of the wait, so a second upload left over from the earlier calls would
        // have arrived before the count is checked.
        Run(3);
        var request = Assert.Single(standIn.Received, r => r.Path == UploadPath);
        var fields = Fields(request.Body);
        // The order is part of the check, and the assertions below pick the fields by position.
        Assert.Equal(["name", "user_id", "inside_id", "data", "time", "log_type"], fields.Select(f => f.Key));
        Assert.Equal(("Mira", Data.UserId, "abcdefghijk", "Stone"), (fields[0].Value, fields[1].Value, fields[2].Value, fields[5].Value));
        Assert.Equal(Convert.ToBase64String(File.ReadAllBytes(DataHandler.SavePath)), fields[3].Value);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d (AM|PM)$", fields[4].Value);

        // paused, the wait stands still; a call during an upload is dropped
        Time.TimeScale = 0;
        server.ServerSave("Paused");
        // Far longer than the 1.5 second wait, so an unchanged count shows that the wait follows
        // scaled game time.
        Run(5);
        Assert.Equal(1, Uploads);
        // Set before time resumes, so that the "Paused" upload is caught in flight and the next
        // call really falls within an upload.
        holdUploads = true;
        Time.TimeScale = 1;
        Assert.True(RunUntil(() => Uploads == 2));
        Assert.True(server.isUploading);
        server.ServerSave("During");
        // No wait was started for "During", so the call is not kept for later. The final checks
        // confirm it: the count stays at 2 and the last type received is "Paused".
        Assert.Null(server.waitRoutine);
        held.Release();
        Assert.True(RunUntil(() => !server.isUploading));
        Run(3);
        Assert.Equal(2, Uploads);
        Assert.Equal("Paused", Fields(standIn.Received.Last(r => r.Path == UploadPath).Body)[5].Value);
    }

    [Theory]
    [InlineData(13, "2026-05-01 13:05:09 PM")]
    [InlineData(1, "2026-05-01 01:05:09 AM")]
    public void TheDeviceTimeKeepsTheTwentyFourHourClockAndAddsTheMarker(int hour, string expected) =>
        Assert.Equal(expected, DataServer.FormatDeviceTime(new DateTime(2026, 5, 1, hour, 5, 9)));

    /// <summary>
    /// A reply that is no JSON object clears the guild to "N", 0 and an empty name. An object that
    /// lacks fields (Unchanged) or has a gidx that is no number (Unreadable) leaves the old state
    /// whole, so the name "Dawn" is not taken over alone. gidx may come as a number or as digits in
    /// a string, as 12 and "13" show.
    /// </summary>
    public static TheoryData<string, string, string, int, string> GuildReplies() => new()
    {
        // reply, what it is, gstatus, gidx, gname afterwards (from "Y", 5, "Old")
        { """{"gstatus":"Y","gregdate":"2026-01-02","gname":"Dawn","gidx":12}""", "Set", "Y", 12, "Dawn" },
        { """{"gstatus":"Y","gregdate":"","gname":"Dawn","gidx":"13"}""", "Set", "Y", 13, "Dawn" },
        { "OK", "NotObject", "N", 0, "" },
        { """{"gstatus":"W","gname":"Dawn"}""", "Unchanged", "Y", 5, "Old" },
        { """{"gstatus":"W","gregdate":"","gname":"Dawn","gidx":"many"}""", "Unreadable", "Y", 5, "Old" },
    };

    [Theory]
    [MemberData(nameof(GuildReplies))]
    public void TheReplysGuildStateIsReadOnlyFromACompleteObject(string reply, string kind, string gstatus, int gidx, string gname)
    {
        // The configuration is a shared instance. It is seeded with values that differ from both
        // the replies and the cleared state, so that kept, replaced and cleared can be told apart.
        var config = ConfigMnager.Instance;
        (config.gstatus, config.gidx, config.gname) = ("Y", 5, "Old");
        Assert.Equal(kind, DataServer.ApplyGuildReply(reply, config).ToString());
        Assert.Equal((gstatus, gidx, gname), (config.gstatus, config.gidx, config.gname));
    }

    [Fact]
    public void AHelloReplyWithAGuildRefreshesTheGuildBuff()
    {
        replies.Enqueue((200, """{"gstatus":"Y","gregdate":"","gname":"Dawn","gidx":12}"""));
        var server = OnDemand();
        server.ServerSave(DataServer.HelloLogType);
        Assert.True(RunUntil(() => standIn.Count("/tessaly/guild" + GuildNetwork.RankBuffPath) == 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOtherDeviceMarkerStopsTheGameAndQuitsTenSecondsLater(bool mainScene)
    {
        replies.Enqueue((200, SyncWire.InsideIdErrorResponseToken));
        var server = mainScene ? LoadLightMainScene() : OnDemand();
        // The main scene uploads by itself after loading and so meets the queued marker without
        // help. A server made on demand needs a call to send anything.
        if (!mainScene) server.ServerSave("auto");
        Assert.True(RunUntil(() => Time.TimeScale == 0 || StartupTestEnv.Dialog != null));
        // Real time is used because the main scene stops the game clock, on which the ten seconds
        // would never pass.
        var shownAt = Time.RealTimeSinceStartDouble;
        if (mainScene)
        {
            Assert.True(Shown(server.insideIdErrorPanel));
            Assert.Equal(0, Time.TimeScale);
        }
        else
        {
            // made on demand it has no panel: the shared dialog, and the game goes on until it ends
            Assert.Equal("startup.other_device", StartupTestEnv.Dialog!.messageKey);
            Assert.Equal(1, Time.TimeScale);
        }
        // The limit of 20 is above the ten-second delay, so a late quit is reported by the range
        // check and not as a plain timeout.
        Assert.True(RunUntil(() => App.IsQuitting, 20));
        Assert.InRange(Time.RealTimeSinceStartDouble - shownAt, 10, 10.2);
    }

    [Fact]
    public void AGuildNameWithTheMarkersSyllableIsNoMarker()
    {
        // The guild name holds one syllable of the marker inside an ordinary reply. It must be
        // read as a name, so a search for that syllable anywhere in the body would fail this test.
        replies.Enqueue((200, """{"gstatus":"Y","gregdate":"","gname":"댴 Knights","gidx":3}"""));
        var server = LoadLightMainScene();
        Assert.True(RunUntil(() => Uploads == 1 && !server.isUploading));
        Assert.Equal("댴 Knights", ConfigMnager.Instance.gname);
        // Longer than the ten seconds between the marker and the quit, so a quit that had been set
        // going would have happened by now.
        Run(11);
        Assert.False(App.IsQuitting);
        Assert.False(Shown(server.insideIdErrorPanel));
    }

    [Fact]
    public void InRepairModeOnlyThreeFailedUploadsInARowEndTheGame()
    {
        Data.RepairActive = true;
        int[] statuses = [500, 500, 200, 500, 500, 500];
        foreach (var status in statuses) replies.Enqueue((status, "{}"));
        var server = OnDemand();
        for (var n = 1; n <= statuses.Length; n++)
        {
            server.ServerSave("auto");
            // Waits for the end of the upload as well as its arrival, because a call made during
            // an upload is dropped and the loop would then wait for a request that never comes.
            Assert.True(RunUntil(() => Uploads == n && !server.isUploading));
            Run(0.1);
            // fail, fail, a reply (the count starts again), fail, fail: no end; the third fail in a row ends the game
            Assert.Equal(n == statuses.Length, StartupTestEnv.Dialog?.messageKey == "startup.other_device");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingSendsTheQuitUploadOfTheLatestSaveWithinThreeSeconds(bool silentServer)
    {
        holdUploads = silentServer; // a server that never answers
        var server = OnDemand();
        server.ServerSave("Ability");
        // Shorter than the 1.5 second wait, so the "Ability" upload is still pending when the game
        // quits.
        Run(0.5);
        // Changed in memory only and not saved here. Finding 31337 in the upload therefore shows
        // that quitting writes the save before sending it.
        Data.Gold = 31337;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        UIManager.QuitSequence();
        Assert.True(App.IsQuitting);
        // Also holds for the silent server: the quit gives up after QuitFlushSeconds instead of
        // waiting for a reply. The extra half second is room for the rest of the sequence.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, DataServer.QuitFlushSeconds + 0.5);
        // the waiting upload goes out at once, as the quit upload that took its place, with the save just written
        var sent = Assert.Single(standIn.Received, r => r.Path == UploadPath);
        var fields = Fields(sent.Body);
        Assert.Equal("quit", fields[5].Value);
        Assert.Contains("\"Gold\":31337", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(fields[3].Value)));
    }

    [Fact]
    public void QuittingWhileUploadsAreClosedSendsNothing()
    {
        OnDemand();
        Run(0.5);
        DataHandler.SetLocalDataWriteSuppressed(true); // as while a region switch deletes the local data
        UIManager.QuitSequence();
        Assert.True(App.IsQuitting);
        Assert.Equal(0, Uploads);
    }

    [Fact]
    public void AFailedDownloadOffersARetryOrTheWayOut()
    {
        var server = OnDemand();
        server.DownLoadData(); // the stand-in has no save to give
        Assert.True(RunUntil(() => StartupTestEnv.Dialog?.messageKey == "startup.download_failed"));
        StartupTestEnv.Dialog!.Cancel();
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void ADownloadedSaveIsLoadedBeforeTheMainSceneOpens()
    {
        download = Save(Data.UserId, 5150);
        // The main scene is registered with just the server panels, enough for the test to see the
        // scene change without building the full scene.
        Scenes.Register(GameBoot.MainScene, static () => DataServerPanels.Build());
        OnDemand().DownLoadData();
        Assert.True(RunUntil(() => Scenes.ActiveScene.Name == GameBoot.MainScene));
        // Checked in memory and then in the file, since the downloaded save has to replace both.
        Assert.Equal(5150, Data.Gold);
        Assert.Contains("\"Gold\":5150", File.ReadAllText(DataHandler.SavePath));
    }

    protected override void CleanUp()
    {
        held.Release(100);
        standIn.Dispose();
    }
}
