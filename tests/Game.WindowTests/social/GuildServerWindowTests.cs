using System.Diagnostics;
using System.Globalization;
using Tessaly.Server;

/// <summary>The guild popup in the window against the real game server on loopback, on the server's clock as the
/// operator sets it: a player founds a guild through the HUD's guild button, and the lists are asked once a server
/// minute however often the popup is reopened.</summary>
[Collection("Window")]
public class GuildServerWindowTests : RecordTestBase
{
    private const string Day = "2031-06-01 ";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public async Task AFounderAtNoonPaysOnlyOnSuccessAndTheListsAreAskedOnceAServerMinute()
    {
        XvfbDisplay.Require();
        using var text = new TextScope("en-US");
        text.UseShippedResources();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var server = new LoopbackGameServer();
        await server.InitializeAsync();
        try
        {
            using var scene = WindowScene.Empty("en-US");
            // no guild state or request left from an earlier scene of this process (another window test's made-up guild)
            GuildNetwork.Reset();
            // the region the game settled on (an earlier test's choice may stand): its clock, guild server and players
            if (!ServerRegionService.IsReady) ServerRegionService.Initialize();
            var region = (int)ServerRegionService.CurrentRegion;
            SetClock(server, region, "12:00:00");
            var config = ConfigMnager.Instance;
            (config.gidx, config.gstatus, config.gname, config.gregdate, config.GuildListInfo, config.GuildRankListInfo, config.GuildTopRankListInfo) =
                (0, GuildMemberStatus.None, "", "", null, null, null);
            var others = new GuildServerPlayers(server, region);
            Register(server, region, "founder" + Guid.NewGuid().ToString("N")[..8]);
            Showcase.SeededMainScene("guild-founding", 100);
            (Data.TopStage, Data.NickName, Data.Dia) = (650, "Founder", 250_000);
            GameBoot.RegisterScenes();
            Scenes.Load(GameBoot.MainScene);
            Until(scene, () => MenuOnOFF.Instance.screens[MenuOnOFF.Guild] != null && (Data.NowTimeCheck ?? "").StartsWith(Day + "12:00", StringComparison.Ordinal), "the HUD and the server's noon");

            int Asked(string path) => server.Requests(WirePaths.Guild(region) + path);
            (int Lists, int Ranks, int Towers) Counts() => (Asked(WirePaths.GuildList), Asked(WirePaths.GuildRanking), Asked(WirePaths.GuildTowerRanking));
            var menus = MenuOnOFF.Instance;
            UIPopup_GuildRank? rank = null;
            void Reopen(bool ranking)
            {
                if (menus.isMenuOpen) menus.CloseAllScreens();
                scene.Run(2);
                menus.ToggleMenu(MenuOnOFF.Guild); // the HUD's guild button
                scene.Run(2);
                if (!ranking) return;
                var join = World.FindFirst<UIPopup_GuildJoinList>();
                if (join is { Owner.ActiveInHierarchy: true }) join.OnClickGuildRank(true);
                else World.FindFirst<UIPopup_GuildInfo>()!.OnClickGuildRank(true);
                scene.Run(2);
                rank = World.FindFirst<UIPopup_GuildRank>();
            }
            // the minute's requests are all in (their replies set the lists' times), then a second more asks nothing
            void Settled(string minute)
            {
                Until(scene, () => Fresh(World.FindFirst<UIPopup_GuildJoinList>()?.stime, World.FindFirst<UIPopup_GuildInfo>()?.stime, minute) &&
                                   (rank == null || (rank.stime ?? "").StartsWith(minute, StringComparison.Ordinal)), "the lists of " + minute);
                scene.Run(60);
            }

            // the join list and the ranking, then reopened within the server minute and a minute later
            Reopen(true);
            Assert.True(World.FindFirst<UIPopup_GuildJoinList>()!.Owner.ActiveInHierarchy, "a player without a guild sees the join list");
            Settled(Day + "12:00");
            var noon = Counts();
            SetClock(server, region, "12:00:00"); // the minute's whole length for the reopening
            Reopen(true);
            scene.Run(60);
            Assert.Equal(noon, Counts());
            SetClock(server, region, "12:01:00");
            Until(scene, () => (Data.NowTimeCheck ?? "").StartsWith(Day + "12:01", StringComparison.Ordinal), "the server's next minute");
            Reopen(true);
            Settled(Day + "12:01");
            Assert.Equal((noon.Lists + 1, noon.Ranks + 1, noon.Towers + 1), Counts());
            rank!.Owner.SetActive(false);
            rank = null;

            // founding: too few diamonds toasts and sends nothing; a taken name charges nothing; the price goes on SUCCESS
            var form = World.FindFirst<UIPopup_GuildJoinList>()!;
            form.OnClickGuildCreate(true);
            scene.Run(2);
            form.SelectEmblem(form.EmblemList[5]);
            form.GuildNoticeInput!.Text = "Welcome, founders";
            form.GuildNameInput!.Text = "Lum" + Guid.NewGuid().ToString("N")[..5]; // names run to 8 characters
            var sent = Asked(WirePaths.GuildProc);
            Data.Dia = 249_999;
            form.OnClickCreate();
            Assert.Equal(Loc.Get(UIPopup_GuildJoinList.PriceKey), NotificationManager.Notification);
            scene.Run(30);
            Assert.Equal(sent, Asked(WirePaths.GuildProc));

            var taken = "Tk" + Guid.NewGuid().ToString("N")[..6];
            others.Found("other" + Guid.NewGuid().ToString("N")[..8], taken, "D");
            sent = Asked(WirePaths.GuildProc);
            var name = form.GuildNameInput.Text;
            form.GuildNameInput.Text = taken;
            Data.Dia = 250_000;
            form.OnClickCreate();
            Assert.True(form.createPending, "sent: " + NotificationManager.Notification);
            Until(scene, () => !form.createPending, "the refusal");
            Assert.Equal((250_000d, "N", sent + 1), (Data.Dia, ConfigMnager.Instance.gstatus, Asked(WirePaths.GuildProc)));

            form.GuildNameInput.Text = name;
            form.OnClickCreate();
            Assert.True(form.createPending, "sent: " + NotificationManager.Notification);
            Assert.Equal(250_000d, Data.Dia); // nothing taken before the reply
            Until(scene, () => !form.createPending, "the founding");
            Assert.Equal((0d, GuildMemberStatus.Master), (Data.Dia, config.gstatus));
            Until(scene, () => World.FindFirst<UIPopup_GuildInfo>() is { Owner.ActiveInHierarchy: true, guildMemberText.Text: "1/45" }, "the lobby");
            var lobby = World.FindFirst<UIPopup_GuildInfo>()!;
            Assert.Equal(("Lv.1", "1/45", name), (lobby.guildLevelText!.Text, lobby.guildMemberText!.Text, lobby.guildNameText!.Text));
            scene.Shot("guild-founded-en");

            // the lobby: asked once in a new minute, not again within it
            SetClock(server, region, "12:05:00");
            Until(scene, () => (Data.NowTimeCheck ?? "").StartsWith(Day + "12:05", StringComparison.Ordinal), "the server's minute 12:05");
            var before = Counts();
            Reopen(false);
            Settled(Day + "12:05");
            Assert.Equal(before.Lists + 1, Counts().Lists);
            SetClock(server, region, "12:05:00");
            Reopen(false);
            scene.Run(60);
            Assert.Equal(before.Lists + 1, Counts().Lists);
            Assert.Empty(scene.Errors);
        }
        finally { await server.DisposeAsync(); }
    }

    /// <summary>Either list panel's last reply came in <paramref name="minute"/>.</summary>
    private static bool Fresh(string? join, string? lobby, string minute) =>
        (join ?? "").StartsWith(minute, StringComparison.Ordinal) || (lobby ?? "").StartsWith(minute, StringComparison.Ordinal);

    /// <summary>The operator sets the region's clock to <paramref name="time"/> of the test's day.</summary>
    private static void SetClock(LoopbackGameServer server, int region, string time) =>
        server.SetClock(region, "{\"now\":\"" + Day + time + "\"}");

    /// <summary>A new account of the region for the record, its session kept as the game keeps it.</summary>
    private static void Register(LoopbackGameServer server, int region, string userId)
    {
        (Data.UserId, Data.inside_id) = (userId, "windowfounder");
        using var client = new HttpClient();
        var reply = client.PostAsync(server.Url + WirePaths.Api(region) + WirePaths.UserCheck, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["name"] = "new", ["user_id"] = userId, ["inside_id"] = Data.inside_id })).GetAwaiter().GetResult();
        Assert.True(PlayerSession.Capture(new HttpResult { Headers = new Dictionary<string, string> { [PlayerSessions.HeaderName] = reply.Headers.GetValues(PlayerSessions.HeaderName).Single() } }, userId));
    }

    /// <summary>Frames until <paramref name="done"/> holds, within a generous limit of real time.</summary>
    private static void Until(WindowScene scene, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Limit, "waited in vain for " + what);
            scene.Run(1);
        }
    }
}
