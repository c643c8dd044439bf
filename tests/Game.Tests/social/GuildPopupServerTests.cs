/*
 * Presses the founding form and reopens the list and ranking popups against the loopback server,
 * judging them by the player's diamonds, the guild status and the number of requests received. The
 * constructor sets a guildless player and a current server time, since config and Data are shared
 * static state. JoinList builds the form by hand and returns once its first list has arrived, so
 * counts taken afterwards do not include that load.
 */
using System.Globalization;
using Tessaly.Server;

/// <summary>The guild popup's requests against the real guild server on loopback: founding (the price taken only on the
/// server's SUCCESS, one request at a time), and the lists asked at most once a server minute.</summary>
[Collection("GameServer")]
public sealed class GuildPopupServerTests : SyncTestBase
{
    private readonly LoopbackGameServer server;
    private readonly GuildServerPlayers others;
    private readonly SceneObject canvas;

    public GuildPopupServerTests(LoopbackGameServer server)
    {
        this.server = server;
        others = new GuildServerPlayers(server);
        UseLoopback(server);
        GuildNetwork.Reset();
        FeedbackSetup.Build();
        canvas = Ui.CreateCanvas("Guild").Owner;
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus, config.gname, config.gregdate, config.GuildListInfo) = (0, "N", "", "", null);
        Data.TopStage = 650;
        // The lists are limited by the minute of this time, not by elapsed play time, so a test
        // moves to the next minute by writing a later value.
        Data.NowTimeCheck = Now(0);
        NotificationManager.Notification = "";
        Assert.True(DataHandler.DataSave());
    }

    protected override void CleanUp() => server.ClearFaults();

    /// <summary>
    /// UTC text in the layout the client uses for server time; the argument shifts it by whole
    /// minutes.
    /// </summary>
    private static string Now(int minutes) => DateTime.UtcNow.AddMinutes(minutes).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Unique(string prefix) => prefix + Guid.NewGuid().ToString("N")[..5];

    private int Asked(string path) => server.Requests(WirePaths.Guild(0) + path);

    private UIPopup_GuildJoinList JoinList()
    {
        var join = World.Create<UIPopup_GuildJoinList>("JoinList", canvas);
        join.GuildNameInput = Ui.InputField(canvas, "Name", "", 16);
        join.GuildNoticeInput = Ui.InputField(canvas, "Notice", "", 100);
        // Emblems are added before the first step so that the form has one to preselect: the
        // first, with code "5".
        join.EmblemList.Add(new GuildForm.EmblemData { mCode = "5" });
        join.EmblemList.Add(new GuildForm.EmblemData { mCode = "6" });
        Host.Step();
        // The popup's stime stays null until its list has arrived, so it serves as the sign of a
        // finished load.
        Assert.True(RunUntil(() => join.stime != null), "the list arrives");
        return join;
    }

    [Fact]
    public void FoundingChargesTheDiamondsOnlyOnTheServersSuccessAndSendsOneRequestAtATime()
    {
        var join = JoinList();
        var config = ConfigMnager.Instance;
        Assert.Equal("5", join.SelectedEmblem?.mCode); // the first emblem is chosen from the start
        join.GuildNameInput!.Text = Unique("Gd");
        join.GuildNoticeInput!.Text = "hello";

        // One diamond below the price of 250,000: the press is refused locally and the request
        // count does not move.
        Data.Dia = 249_999;
        var sent = Asked(WirePaths.GuildProc);
        join.OnClickCreate();
        Assert.Equal(Loc.Get(UIPopup_GuildJoinList.PriceKey), NotificationManager.Notification);
        Assert.Equal(sent, Asked(WirePaths.GuildProc));

        // a name another guild holds: refused, nothing charged
        var taken = Unique("Tk");
        others.Found(Unique("o"), taken, "D");
        Data.Dia = 250_000;
        join.GuildNameInput.Text = taken;
        join.OnClickCreate();
        // The flag is up right after the press and falls with the reply, whether that is a refusal
        // or a success.
        Assert.True(join.createPending);
        Assert.True(RunUntil(() => !join.createPending));
        Assert.Equal((250_000d, "N"), (Data.Dia, config.gstatus));
        Assert.NotEqual("", NotificationManager.Notification);

        // a second press while the first is in flight sends nothing more; the price goes once, on SUCCESS
        join.GuildNameInput.Text = Unique("Gd");
        // Counted again here, because the refused attempt above also reached the server.
        sent = Asked(WirePaths.GuildProc);
        join.OnClickCreate();
        // The second press enters through the name check itself, so the one-at-a-time rule is
        // tested there as well.
        join.GuildNameCheck();
        // With the request still out the balance is whole; only the reply takes it from 250,000 to
        // 0.
        Assert.Equal(250_000d, Data.Dia);
        Assert.True(RunUntil(() => !join.createPending));
        Assert.Equal(sent + 1, Asked(WirePaths.GuildProc));
        Assert.Equal((0d, "M"), (Data.Dia, config.gstatus));
        Assert.NotEqual(0, config.gidx);
    }

    [Fact]
    public void ReopeningTheListsWithinOneServerMinuteAsksNothingAndAMinuteLaterOnceEach()
    {
        var join = JoinList();
        var rank = World.Create<UIPopup_GuildRank>("Rank", canvas);
        Host.Step();
        Assert.True(RunUntil(() => rank.stime != null), "the rankings arrive");
        // Taken after both first loads. The rank popup accounts for two of the counts, guild
        // ranking and tower ranking.
        var (lists, ranks, towers) = (Asked(WirePaths.GuildList), Asked(WirePaths.GuildRanking), Asked(WirePaths.GuildTowerRanking));

        void Reopen()
        {
            join.Owner.SetActive(false);
            rank.Owner.SetActive(false);
            // A frame between hiding and showing lets the popups go through being closed before
            // they open again.
            Host.Step();
            join.Owner.SetActive(true);
            rank.Owner.SetActive(true);
            Host.Step();
        }
        Reopen();
        Run(0.2);
        Assert.Equal((lists, ranks, towers), (Asked(WirePaths.GuildList), Asked(WirePaths.GuildRanking), Asked(WirePaths.GuildTowerRanking)));

        Data.NowTimeCheck = Now(1);
        Reopen();
        Assert.True(RunUntil(() => join.stime != null && rank.stime != null));
        Reopen(); // the same new minute again
        Run(0.2);
        // Two reopenings in the new minute add only one request per list: the first asks, the
        // second finds the minute already served.
        Assert.Equal((lists + 1, ranks + 1, towers + 1), (Asked(WirePaths.GuildList), Asked(WirePaths.GuildRanking), Asked(WirePaths.GuildTowerRanking)));
    }
}
