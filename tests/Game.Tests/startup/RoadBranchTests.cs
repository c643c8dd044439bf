/// <summary>The gate and the account check's branches, driven by the server's configuration and replies.</summary>
[Collection("GameServer")]
public class RoadBranchTests
{
    /// <summary>
    /// Requests to this path count as account checks, so a count of zero is how these tests show
    /// that the gate stopped a start earlier.
    /// </summary>
    private const string UserCheckPath = "/tessaly/api/smart_user.php";
    private readonly LoopbackGameServer server;

    public RoadBranchTests(LoopbackGameServer server)
    {
        this.server = server;
        // In the raw string the JSON escape \\n decodes to a backslash and the letter n, not to a
        // line break. The maintenance test relies on that: the game itself has to turn the two
        // characters into a real break. xUnit builds the class anew for each test, so every test
        // begins from this configuration.
        server.Prepare("""{"gc_check":"N","gc_version":"1.0.0","gc_test_version":"","gc_check_msg":"점검 중\\n곧 돌아옵니다"}""");
    }

    /// <summary>A start with a saved record (the id set or not).</summary>
    private IntroRun Start(string save) => new(server, beforeLoad: () => File.WriteAllText(DataHandler.SavePath, save));

    /// <summary>
    /// The id decides the path. This record has one, so its start goes on without the sign-in
    /// buttons, while Fresh has an empty id and stops at them.
    /// </summary>
    private const string Returning = """{"UserId":"gate-user-1","LoginType":1,"Gold":0}""";
    private const string Fresh = """{"UserId":"","Gold":0}""";

    [Fact]
    public void MaintenanceShowsTheServerMessageWithLineBreaks()
    {
        server.SetConfig(0, """{"gc_check":"Y"}"""); // the maintenance check answers "false" while it is on
        using var run = Start(Returning);
        run.WaitFor(run.Road.ServerNoti, "the maintenance panel");
        Assert.Contains("\n", run.Road.ServerNotiIndex!.Text);
        Assert.DoesNotContain("\\n", run.Road.ServerNotiIndex.Text);
        Assert.Equal(0, server.Requests(UserCheckPath));
    }

    [Fact]
    public void AnUnlistedVersionIsStoppedBeforeAnyAccountRequest()
    {
        server.SetConfig(0, """{"gc_check":"Y","gc_version":"9.9.9"}""");
        // With gc_check at "Y" the maintenance check would end the start first. Forcing its reply
        // to "true" lets the start get as far as the version comparison, which 9.9.9 then fails.
        server.SetFault("""{"path":"/tessaly/api/game_check.php","status":200,"body":"true"}""");
        // The block ends this run before the second one starts, since both use the same server.
        // The request count is not reset between them, so the last zero covers both starts.
        using (var run = Start(Returning))
        {
            run.WaitFor(run.Road.NewVersion, "the update panel");
            Assert.Equal(0, server.Requests(UserCheckPath));
        }
        // without an id the sign-in buttons come first, and the update panel after signing in
        using (var run = Start(Fresh))
        {
            run.SignInWithGoogle("gate-carol");
            run.WaitFor(run.Road.NewVersion, "the update panel after sign-in");
            Assert.Equal(0, server.Requests(UserCheckPath));
        }
    }

    [Fact]
    public void AStoreReviewVersionSeesTheGuestButtonAndNoAppleButton()
    {
        // The test version names the running version, 1.0.0, and that match is what sets
        // Data.AppStoreInspection to 1 and changes which buttons are shown.
        server.SetConfig(0, """{"gc_check":"Y","gc_test_version":"1.0.0"}""");
        using var run = Start(Fresh);
        run.WaitFor(run.Road.LoginPanel, "the sign-in buttons");
        Assert.Equal(1, Data.AppStoreInspection);
        Assert.True(run.Shown(run.Road.guestLoginBtn));
        Assert.True(run.Shown(run.Road.loginBar));
        Assert.False(run.Shown(run.Road.appleLoginBtn));
    }

    [Fact]
    public void AGuestSaveWithoutItsSessionIsOfferedAFreshStartInsteadOfTheOtherDevicePanel()
    {
        // The account and the save carry the same inside_id, so a device mismatch cannot explain
        // the result. What is missing is the guest's session on this device, and that has to lead
        // to the fresh-start dialog.
        server.SetAccount(0, """{"user_id":"lost-guest","inside_id":"abcdefgh"}""");
        using var run = Start("""{"UserId":"lost-guest","inside_id":"abcdefgh","LoginType":3,"Gold":0}""");
        run.WaitFor(() => StartupTestEnv.Dialog?.messageKey == "startup.account_key_lost", "the fresh-start choice");
        Assert.False(run.Shown(run.Road.DownLoadDataPanel));
        StartupTestEnv.Dialog!.Confirm();
        run.WaitFor(run.Road.PrivacyPolicyPanel, "a new guest's consent panel");
        Assert.StartsWith("Guest_", Data.UserId);
        Assert.NotEqual("lost-guest", Data.UserId);
        Assert.Equal("lost-guest", server.Account(0, "lost-guest")!.UserId); // the old account is left as it was
    }

    [Fact]
    public void AMalformedExistingAccountReplyIsAskedThreeTimesASecondApart()
    {
        // The reply starts like one for an existing account, but its last field is empty. The game
        // must ask again instead of loading data from it, and show the connection error after the
        // third try.
        server.SetFault("""{"path":"/tessaly/api/smart_user.php","status":200,"body":"기존유저@nick@"}""");
        using var run = Start(Returning);
        var times = new List<double>();
        for (var n = 1; n <= 3; n++)
        {
            // Waits for at least n, not exactly n, so a request that arrives between two looks
            // cannot make the wait miss its moment. The time noted is game time when the request
            // was seen, and the gaps between these times are compared with one second below.
            run.WaitFor(() => server.Requests(UserCheckPath) >= n, "request " + n);
            times.Add(Time.TimeSinceStartDouble);
        }
        run.WaitFor(run.Road.errorPanel, "the connection error panel");
        Assert.Equal(3, server.Requests(UserCheckPath));
        Assert.True(times[1] - times[0] >= 1 && times[2] - times[1] >= 1, string.Join(", ", times));
        Assert.False(run.Shown(run.Road.DownLoadDataServerLoad));
    }

    /// <summary>
    /// The last two rows send the same reply and differ only in the saved gold. With 0 the player
    /// is treated as new and asked for consent; with 5 there is local progress, so YesDataInfo
    /// opens instead.
    /// </summary>
    [Theory]
    [InlineData("정지당함", 0, "BanWindow")]
    [InlineData("탈퇴", 0, "SignOutWindow")]
    [InlineData("신규", 0, "PrivacyPolicyPanel")]
    [InlineData("신규", 5, "YesDataInfo")]
    public void EachReplyOpensItsPanel(string reply, int gold, string panel)
    {
        server.SetFault("{\"path\":\"/tessaly/api/smart_user.php\",\"status\":200,\"body\":\"" + reply + "\"}");
        using var run = Start("{\"UserId\":\"gate-user-2\",\"LoginType\":1,\"Gold\":" + gold + "}");
        var road = run.Road;
        var panels = new Dictionary<string, SceneObject?>
        {
            ["BanWindow"] = road.BanWindow, ["SignOutWindow"] = road.SignOutWindow,
            ["PrivacyPolicyPanel"] = road.PrivacyPolicyPanel, ["YesDataInfo"] = road.YesDataInfo,
        };
        run.WaitFor(panels[panel], panel);
        // The reply must open its own panel and none of the other three, so a wrong branch fails
        // here even if the expected panel is up too.
        foreach (var (name, other) in panels)
            if (name != panel) Assert.False(run.Shown(other), name + " shows too");
        if (panel == "YesDataInfo") Assert.Equal(SmartLogin.NoAccountDeviceId, Data.inside_id);
        if (panel != "PrivacyPolicyPanel") return;

        // confirming without consent toasts the refusal and keeps the panel
        Assert.False(Data.PrivacyBool);
        run.Press(road.PrivacyPolicyPanel!, "intro.consent.confirm");
        run.Host.Run(2);
        Assert.Contains(Loc.Get("script.auto.4c8b0a73aa00"), StartupTestEnv.Toasts());
        Assert.True(run.Shown(road.PrivacyPolicyPanel));
    }

    [Fact]
    public void AGuestWithoutAnIdGetsANewOneSeesTheStartButtonAtOnceAndIsChecked()
    {
        using var run = Start("""{"UserId":"","LoginType":3,"Gold":0}""");
        run.WaitFor(run.Road.StartImage, "the start button");
        // Must be asserted right after the start button appears. The account check is already
        // under way and its reply opens this same panel a little later.
        Assert.False(run.Shown(run.Road.PrivacyPolicyPanel), "the start button waited for the account check");
        Assert.Matches("^Guest_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Data.UserId);
        // "Guest_" has 6 characters and the hyphenated id after it has 36, which makes 42. The
        // login type stays at the 3 the save was given.
        Assert.Equal((42, 3), (Data.UserId.Length, Data.LoginType));
        // the account check runs behind it: the server does not know the id, so consent comes next
        run.WaitFor(run.Road.PrivacyPolicyPanel, "the consent panel");
        Assert.Equal(1, server.Requests(UserCheckPath));
    }

    [Theory]
    [InlineData(false, "dev-tester")]
    [InlineData(true, "")]
    [InlineData(true, "dev-tester")]
    public void TheTestSignInNeedsTheDeveloperSettingAndATestId(bool developer, string testUserId)
    {
        // The setting is static and outlives the test, so the old value is kept and put back in
        // the finally block, also when an assertion fails or the test returns early.
        var before = HostSettings.DeveloperSetting;
        try
        {
            using var run = Start(Fresh);
            run.WaitFor(run.Road.LoginPanel, "the sign-in buttons");
            HostSettings.DeveloperSetting = developer;
            HostSettings.Use(HostSettings.AllAt(server.Url, new HostSettings { TestUserId = testUserId }));
            run.Road.LoginTest();
            // Of the three rows only the last, with the setting on and "dev-tester" as the id,
            // signs in. The other two must leave Data.UserId empty, and the test ends there for
            // them.
            var works = developer && testUserId.Length > 0;
            Assert.Equal(works ? testUserId : "", Data.UserId);
            if (!works) return;
            Assert.Equal(1, Data.LoginType);
            run.WaitFor(() => server.Requests(UserCheckPath) == 1, "the account check");
        }
        finally { HostSettings.DeveloperSetting = before; }
    }
}
