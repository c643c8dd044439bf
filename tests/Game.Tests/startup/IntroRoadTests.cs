using System.Net.Http.Headers;
using Tessaly.Server;

/// <summary>The start-up road from launch to the main scene against the real server on loopback.</summary>
[Collection("GameServer")]
public class IntroRoadTests
{
    private const string UserCheckPath = "/tessaly/api/smart_user.php";
    private readonly LoopbackGameServer server;

    public IntroRoadTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Prepare();
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayerSignsInRegistersAndEntersTheMainScene(bool window)
    {
        if (window) XvfbDisplay.Require();
        using var run = new IntroRun(server, window: window);
        run.SignInWithGoogle(window ? "alice-in-a-window" : "alice");
        run.ConsentAndRegister();
        var road = run.Road;
        Assert.Equal(1, Data.LoginType);
        Assert.False(run.Shown(road.LoginPanel));
        run.WaitFor(() => server.Uploads(0, Data.UserId).Contains("NewLogin"), "the upload after registration");

        var account = server.Account(0, Data.UserId)!;
        Assert.Matches("^[sexmatrpncol]{11}$", account.InsideId);
        Assert.Equal(account.InsideId, run.SavedDeviceId());
        Assert.Equal(account.Nickname, Data.NickName);
        Assert.Matches("^모험가_[0-9]{6}$", account.Nickname);

        // the main scene activates no earlier than half a second after its load reached 0.9 (with the sheets in, as
        // the game's boot has them by now, so the field shows)
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var move = World.FindFirst<MoveScene>()!;
        run.Press(road.StartImage!, "StartButton");
        if (!window) run.Press(road.StartImage!, "StartButton"); // a second press while loading changes nothing (the cover takes it in a window)
        var load = move.Load!;
        run.WaitFor(() => load.Progress >= 0.9f, "the load reaching 0.9");
        var reached = Time.TimeSinceStartDouble;
        run.Screenshot("5-loading");
        run.WaitFor(() => Scenes.ActiveScene.Name == ConfigMnager.MainSceneName, "the main scene");
        Assert.True(Time.TimeSinceStartDouble - reached >= 0.5 - 1e-6, "activated after " + (Time.TimeSinceStartDouble - reached) + " s");
        if (run.Window != null) run.Window.Run(30); // the field shows once its first frames have run
        run.Screenshot("6-main-scene");
    }

    [Fact]
    public void ARestartChecksOnceThenAMovedAccountIsOfferedAndTakenOver()
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-road-").FullName;
        var second = Directory.CreateTempSubdirectory("tessaly-road-").FullName;
        try
        {
            string userId, firstSecret;
            using (var run = new IntroRun(server, folder))
            {
                run.SignInWithGoogle("bob");
                run.ConsentAndRegister();
                userId = Data.UserId;
                firstSecret = PlayerSession.Headers(userId)[PlayerSession.HeaderName];
            }

            // a restart with the id saved: no sign-in buttons, one account check, the start button
            server.ClearFaults();
            using (var run = new IntroRun(server, folder))
            {
                run.WaitFor(run.Road.StartImage, "the start button");
                Assert.False(run.Shown(run.Road.LoginPanel));
                Assert.Equal(1, server.Requests(UserCheckPath));
            }

            // the server's device id changed: the offer shows the nickname and the save time; the download replaces the save
            var saved = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("{\"UserId\":\"" + userId + "\",\"Gold\":777,\"NickName\":\"Bobby\"}"));
            server.SetAccount(0, "{\"user_id\":\"" + userId + "\",\"inside_id\":\"elsewhere\",\"nickname\":\"Bobby\",\"save\":\"" + saved + "\",\"saved_at\":\"2026-01-02 03:04:05\"}");
            using (var run = new IntroRun(server, folder))
            {
                var road = run.Road;
                run.WaitFor(road.DownLoadDataPanel, "the download offer");
                Assert.Equal("Bobby", road.DownLoadDataNickName!.Text);
                Assert.Contains("2026-01-02 03:04:05", road.DownLoadDataTime!.Text);
                run.Press(road.DownLoadDataPanel!, "intro.download.button");
                run.WaitFor(road.StartImage, "the start button after the download");
                Assert.Equal(777, Data.Gold);
                Assert.Equal(server.Account(0, userId)!.InsideId, Data.inside_id);
                Assert.Equal(Data.inside_id, run.SavedDeviceId());
                Assert.Matches("^[sexmatrpncol]{11}$", Data.inside_id);
                firstSecret = PlayerSession.Headers(userId)[PlayerSession.HeaderName];
            }

            // a second folder signed in to the same account reaches the offer and downloads with its token
            using (var run = new IntroRun(server, second))
            {
                run.SignInWithGoogle("bob");
                run.WaitFor(run.Road.DownLoadDataPanel, "the offer on the second device");
                run.Press(run.Road.DownLoadDataPanel!, "intro.download.button");
                run.WaitFor(run.Road.StartImage, "the start button on the second device");
                Assert.Equal(userId, Data.UserId);
                Assert.Equal(777, Data.Gold);
            }
            Assert.Equal(401, (int)PostName(userId, firstSecret).StatusCode);
        }
        finally
        {
            foreach (var f in new[] { folder, second }) try { Directory.Delete(f, true); } catch (IOException) { }
        }
    }

    private HttpResponseMessage PostName(string userId, string secret)
    {
        using var client = new HttpClient();
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + "/tessaly/api" + WirePaths.GetName)
        {
            Content = new FormUrlEncodedContent(new[] { KeyValuePair.Create("user_id", userId) }),
        };
        message.Headers.Add(PlayerSession.HeaderName, secret);
        return client.Send(message);
    }
}
