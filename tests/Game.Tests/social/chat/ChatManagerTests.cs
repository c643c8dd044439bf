/*
 * Drives the chat panel against a live service and checks what a player would see. The constructor
 * prepares region, account and panel; tests then send through Send as the player or through
 * OtherSends as a second account, and RunUntil steps frames until the panel's polls bring the
 * result. Tests that need fixed content go through OpenBetweenPolls and feed ApplyReply by hand.
 * The server is shared by the collection, so ids, names and texts carry random parts to keep runs
 * apart.
 */
using System.Net;
using Tessaly.Server;

/// <summary>The chat panel against the real chat service on loopback: two players' messages, the guild channel, the
/// block list, the client's refusals and the mute.</summary>
[Collection("GameServer")]
public sealed class ChatManagerTests : SyncTestBase
{
    private readonly LoopbackGameServer server;
    private readonly ChatManager chat;
    /// <summary>
    /// Random, so that an account left on the shared server by another test is not met again.
    /// </summary>
    private readonly string other = "chat-" + Guid.NewGuid().ToString("N")[..10];
    private readonly string otherName, ownName;
    /// <summary>
    /// Null until OtherSecret registers the second player; kept afterwards so that registration
    /// happens once per test.
    /// </summary>
    private string? otherSecret;

    /// <summary>
    /// The region preference must be set before Initialize reads it, and the player's data and
    /// guild state before the panel is built, so that the panel starts from known values.
    /// </summary>
    public ChatManagerTests(LoopbackGameServer server)
    {
        this.server = server;
        // the accounts live in region 0
        Prefs.SetInt(ServerRegionService.RegionKey, 0);
        ServerRegionService.Initialize();
        UseLoopback(server);
        FeedbackSetup.Build();
        ownName = "Me" + Guid.NewGuid().ToString("N")[..5];
        otherName = "Ot" + Guid.NewGuid().ToString("N")[..5];
        // Gives the account its nickname on the server; the tests tell own messages from others'
        // by that name.
        server.SetAccount(0, "{\"user_id\":\"" + Data.UserId + "\",\"nickname\":\"" + ownName + "\"}");
        (Data.NickName, Data.NickNameCheck, Data.TopStage, Data.chatBanString, Data.CostumeNum, Data.Title) = (ownName, 1, 100, "", 3, 5);
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus, config.gname, config.gc_lock_menu) = (0, "N", "", null);
        // This text is static, so one left by an earlier test could satisfy an assertion here.
        NotificationManager.Notification = "";
        var canvas = Ui.CreateCanvas("HUD").Owner;
        chat = ChatScreen.Build(canvas);
        Host.Step();
    }

    /// <summary>
    /// The server outlives the test, so faults set on it would reach the next one.
    /// </summary>
    protected override void CleanUp() => server.ClearFaults();

    /// <summary>
    /// Registers the second player on first use. The account is written after the registration,
    /// which is what yields the session secret.
    /// </summary>
    private string OtherSecret()
    {
        if (otherSecret != null) return otherSecret;
        using var client = new HttpClient();
        var reg = client.PostAsync(server.Url + WirePaths.Api(0) + WirePaths.UserCheck, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["name"] = "new", ["user_id"] = other, ["inside_id"] = "device" })).GetAwaiter().GetResult();
        otherSecret = reg.Headers.GetValues(PlayerSessions.HeaderName).Single();
        server.SetAccount(0, "{\"user_id\":\"" + other + "\",\"nickname\":\"" + otherName + "\"}");
        return otherSecret;
    }

    /// <summary>The other player sends straight to the service.</summary>
    private HttpStatusCode OtherSends(string text)
    {
        // The query gives the name as x, yet the tests block this sender by the account's
        // nickname, so the service takes the name from the account of the session.
        using var client = new HttpClient();
        var message = new HttpRequestMessage(HttpMethod.Get, server.Url + WirePaths.ChatSend(0) + "?name=x&rank=-&skin_index=2&content=" +
            Uri.EscapeDataString(text) + "&channel=0&guild_name=&title=1&user_id=" + other);
        message.Headers.Add(PlayerSessions.HeaderName, OtherSecret());
        return client.Send(message).StatusCode;
    }

    /// <summary>
    /// Looks at the panel's current list, so a message counts once a reply has brought it and stops
    /// counting when a block filters it out.
    /// </summary>
    private bool Shows(string content) => chat.ChatDatas.Any(m => m.content == content);

    private void Send(string text)
    {
        chat.Input_text!.Text = text;
        chat.SendMessage();
    }

    /// <summary>
    /// Takes one conversation through its life: an own message, an answer, a block, an unblock and
    /// the closing of the panel. The waits are needed because changes become visible with a later
    /// poll's reply.
    /// </summary>
    [Fact]
    public void MessagesOfBothPlayersArriveNewestFirstAndABlockedSenderVanishesUntilUnblocked()
    {
        chat.OpenPanel();
        Assert.True(chat.isChatOpen);
        var hello = "hello " + Guid.NewGuid().ToString("N")[..6];
        Send(hello);
        Assert.NotNull(chat.sendRequest);
        // Both conditions matter: the request has ended, and a reply has carried the message back
        // into the list.
        Assert.True(RunUntil(() => chat.sendRequest == null && Shows(hello)), "the own message comes back");
        Assert.Equal("", chat.Input_text!.Text);
        var own = chat.ChatDatas.First(m => m.content == hello);
        Assert.Equal((ownName, "3", "5"), (own.nickname, own.skin_index, own.title));
        // The template depends on the sender: NomalChatItem2 for the player's own messages and
        // NomalChatItem for others in the world channel.
        Assert.Equal("NomalChatItem2", chat.TemplateOf(own));

        var answer = "hi back " + Guid.NewGuid().ToString("N")[..6];
        Assert.Equal(HttpStatusCode.OK, OtherSends(answer));
        Assert.True(RunUntil(() => Shows(answer)), "the other's message arrives within the polls");
        Assert.Equal(answer, chat.ChatDatas[0].content); // item 0: the newest
        Assert.Equal("NomalChatItem", chat.TemplateOf(chat.ChatDatas[0]));

        chat.OpenBanPanel(otherName);
        Assert.True(Shown(chat.ChatBanPanel));
        // Blocks the name that OpenBanPanel was given and stores it in the player's data. The
        // messages stay until the next reply is filtered.
        chat.AddUserBan();
        Assert.Equal(otherName, Data.chatBanString);
        Assert.False(Shown(chat.ChatBanPanel));
        Assert.True(RunUntil(() => Shows(hello) && !Shows(answer)), "the blocked sender's messages vanish with the next reply");
        chat.UnBanAll();
        Assert.Equal("", Data.chatBanString);
        // The service still holds the answer, so lifting the block brings it back without a new
        // send.
        Assert.True(RunUntil(() => Shows(answer)));

        // closing drops the poll in flight; a reply that still comes is ignored
        chat.ChatClose();
        Assert.False(chat.isChatOpen);
        Assert.Null(chat.receiveRequest);
        Assert.Equal("", chat.chatLastNumber);
    }

    /// <summary>Opens the panel and stops its polls once the one in flight is answered, so no reply of the shared
    /// server replaces what a test applies.</summary>
    private void OpenBetweenPolls()
    {
        chat.OpenPanel();
        // Stops the repeating poll but not a request already sent, hence the wait on the next
        // line.
        chat.CancelInvoke();
        Assert.True(RunUntil(() => chat.receiveRequest == null));
    }

    /// <summary>
    /// Rows differ in height, so each position depends on the rows above it. One wrapped and one
    /// short message show the template, height, spacing and scroll position together.
    /// </summary>
    [Fact]
    public void EachRowTakesItsTemplateAndItsMessagesHeightWithTheNewestAtTheBottom()
    {
        OpenBetweenPolls();
        var longText = string.Concat(Enumerable.Repeat("a long message that wraps ", 4)).Trim();
        // rank#nickname#content#skin#guild#title, oldest first: a long one from another player, then a short own one
        chat.ApplyReply("5#" + otherName + "#" + longText + "#2#Guild#1@-#" + ownName + "#hi#3##5@<br/><br/>9", ChatManager.WorldChannel);
        Host.Step();
        // Y grows downwards here, so ascending order lists the rows from top to bottom. Inactive
        // rows are left out, as they show no message.
        var nodes = chat.FullChatView!.list!.Rows.Where(r => r.Owner.ActiveSelf).OrderBy(r => r.AnchoredPosition.Y).ToList();
        var rows = nodes.Select(r => r.GetComponent<ChatItem>()!).ToList();
        Assert.Equal([otherName, ownName], rows.Select(r => r.nickname));
        Assert.Equal(["NomalChatItem", "NomalChatItem2"], rows.Select(r => r.template));
        // The expected height is that of the text wrapped at the background's width less 24, plus
        // the padding, compared to one decimal.
        for (var i = 0; i < 2; i++)
            Assert.Equal(rows[i].chat_text!.PreferredHeightAt(rows[i].chatTextBackground!.Node.GetSize().X - 24) + ChatItem.TextPadding, nodes[i].SizeDelta.Y, 1);
        Assert.True(nodes[0].SizeDelta.Y > nodes[1].SizeDelta.Y + 20, "the wrapped message makes its row taller");
        // the rows follow each other and the view stands at its end, the newest message in sight
        Assert.Equal(nodes[0].AnchoredPosition.Y + nodes[0].SizeDelta.Y + 8, nodes[1].AnchoredPosition.Y, 1);
        Assert.True(chat.FullChatView.IsAtEnd);
    }

    /// <summary>
    /// Keeps the open chat free of garbage per frame: once warmed up, neither stepping, drawing nor
    /// an unchanged reply may allocate a single byte.
    /// </summary>
    [Fact]
    public void AnIdleFrameWithFiftyMessagesOpenAllocatesNothingDrawnOrNot()
    {
        OpenBetweenPolls();
        var b = new System.Text.StringBuilder();
        // The remainders mix the row kinds: no rank each seventh, an own message each fifth, long
        // text each third, a guild name each fourth. Message 1 has rank 38, sender P1, text "hi
        // 1", skin 2, no guild and title 1.
        for (var i = 0; i < 50; i++)
            b.Append(i % 7 == 0 ? "-" : (i * 37 % 12000 + 1).ToString()).Append('#').Append(i % 5 == 0 ? ownName : "P" + i).Append('#')
                .Append(i % 3 == 0 ? "Who wants to run the guild dungeon tonight? We need two more players." : "hi " + i)
                .Append('#').Append(i % 30 + 1).Append('#').Append(i % 4 == 0 ? "G" + i % 9 : "").Append('#').Append(i % 40).Append('@');
        chat.ApplyReply(b + "<br/><br/>50", ChatManager.WorldChannel);
        var ctx = new RecordingRenderContext();
        void Frame()
        {
            Host.Step();
            DrawList.DrawAll(ctx);
        }
        // Warm-up frames let rows, glyphs and buffers reach their final size, so that their
        // one-time allocations fall before the measurement.
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(50, chat.FullChatView!.Count);
        // Counts this thread alone, so the server's own work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        chat.ApplyReply("skip", ChatManager.WorldChannel); // an unchanged channel's reply changes nothing
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this an empty drawing would pass the zero check for the wrong reason.
        Assert.True(ctx.Calls > 0);
    }

    /// <summary>
    /// The step toggles the panel: a run opens it when the stage and the nickname allow, and the
    /// next run closes it.
    /// </summary>
    [Fact]
    public void TheAutoplaysPlayerOpensTheChatOnceItIsUnlockedAndClosesItOnTheNextTurn()
    {
        var step = Autoplay.Steps.Single(s => s.Name == "chat");
        // The step is not handed a panel, so the static instance must be the one built here or the
        // checks below would watch the wrong object.
        Assert.Same(chat, ChatManager.Instance);
        (Data.TopStage, Data.NickNameCheck) = (ChatManager.MinStage - 1, 1);
        // One stage short of the minimum, with the nickname set; the next case has the stage but
        // no nickname. Each condition alone must keep the panel shut.
        step.Run();
        Assert.False(chat.isChatOpen);
        (Data.TopStage, Data.NickNameCheck) = (ChatManager.MinStage, 0);
        step.Run();
        Assert.False(chat.isChatOpen);
        Data.NickNameCheck = 1;
        step.Run();
        Assert.True(chat.isChatOpen);
        // Waits for an answered poll, so the closing run meets an open panel with no request in
        // flight.
        Assert.True(RunUntil(() => chat.pollsSent > 0 && chat.receiveRequest == null), "the open panel reads the world channel");
        step.Run();
        Assert.False(chat.isChatOpen);
        Assert.Equal(0, chat.sendsSent); // nothing sent
    }

    [Fact]
    public void TheClientRefusesSeparatorsAndEmptyTextKeepingTheInputClearsAProfaneOneAndMutesAfterFiveSends()
    {
        chat.OpenPanel();
        // The baseline for the counts below, which expect refused messages not to add to it.
        var sent = chat.sendsSent;
        foreach (var (text, key) in new[]
                 {
                     ("", ChatManager.EmptyKey), ("a#b", ChatManager.SeparatorKey), ("x@y", ChatManager.SeparatorKey),
                     ("one<br/>two", ChatManager.SeparatorKey),
                 })
        {
            // A refused text stays in the input so that the player can correct it.
            Send(text);
            Assert.Equal((Loc.Get(key), text), (NotificationManager.Notification, chat.Input_text!.Text));
        }
        // Profanity is handled differently from the cases above: the input is cleared along with
        // the notice.
        Send("what the fuck");
        Assert.Equal((Loc.Get(ChatManager.ProfanityKey), ""), (NotificationManager.Notification, chat.Input_text!.Text));
        Assert.Equal(sent, chat.sendsSent);

        Run(2); // the toasts above go
        for (var i = 0; i < ChatManager.MuteAfter; i++)
        {
            Send("m" + i);
            // The previous send has to be answered before the next one, so that all of them count
            // towards the mute.
            Assert.True(RunUntil(() => chat.sendRequest == null));
        }
        Assert.True(chat.isChatBan);
        Assert.Equal(Loc.Get(ChatManager.MuteBeginsKey, 3), NotificationManager.Notification);
        // Up to 30 s may have passed since the mute began, so a slow run does not fail here.
        Assert.InRange(chat.chatBanUntil - Time.RealTimeSinceStartDouble, ChatManager.MuteSeconds - 30, ChatManager.MuteSeconds);
        var until = chat.chatBanUntil;
        // disabling and enabling keep the mute and its end
        chat.Owner.SetActive(false);
        chat.Owner.SetActive(true);
        // The mute's end is compared exactly: disabling the panel must neither lift the mute nor
        // start it anew.
        Assert.Equal((true, until), (chat.isChatBan, chat.chatBanUntil));
        chat.OpenPanel();
        Run(2);
        Send("still muted");
        Assert.Equal((Loc.Get(ChatManager.MutedKey), "still muted"), (NotificationManager.Notification, chat.Input_text!.Text));
        // Just the MuteAfter accepted sends were added; the refused, profane and muted texts never
        // became requests.
        Assert.Equal(sent + ChatManager.MuteAfter, chat.sendsSent);
    }

    /// <summary>
    /// Membership is checked at two moments: when the guild channel is chosen and again at each
    /// GetChat, so a player who leaves the guild does not go on reading it.
    /// </summary>
    [Fact]
    public void TheGuildChannelTakesMembersOnlyAndALeaverIsMovedBackToTheWorld()
    {
        chat.OpenPanel();
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus) = (12, "A");
        // Status "A" is refused even with a guild index of 12, so the index alone does not open
        // the channel.
        chat.SetGuildChatMode();
        Assert.Equal((ChatManager.WorldChannel, Loc.Get(ChatManager.GuildAccessKey)), (chat.channel, NotificationManager.Notification));
        (config.gidx, config.gstatus) = (12, "G");
        chat.SetGuildChatMode();
        // The guild's index as text serves as the channel name.
        Assert.Equal("12", chat.channel);
        // The same own nickname takes another template in the guild channel than in the world
        // channel.
        Assert.Equal("NomalChatItem4", chat.TemplateOf(new ChatData { nickname = ownName }));
        (config.gidx, config.gstatus) = (0, "N");
        chat.GetChat();
        Assert.Equal(ChatManager.WorldChannel, chat.channel);
    }
}
