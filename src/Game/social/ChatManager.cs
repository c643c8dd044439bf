/*
 * Runs the chat from two request slots, one for the poll and one for the send, over state that
 * belongs to one region and one channel. A timer calls GetChat, which first brings region and
 * channel up to date, then asks for messages; the reply goes through ApplyReply and Refresh into
 * the list that the view shows. A send goes from SendMessage to StartSend, and its success starts
 * another poll. Whatever changes the context must go through ResetReceiveState, so that replies
 * already on their way are dropped. The small Chat component only switches its own panel object
 * and shares no state with the manager.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// The world and guild chat panel. While the panel is open it polls the region's chat service once a second (one poll
/// in flight at most; a reply counts only while its request, the receive version, the region and the channel are
/// unchanged) and shows the current channel's messages without those of blocked nicknames; it sends the input with the
/// refusals the service also makes, and mutes the player for 180 s of real time after the fifth success in one
/// five-second window. Dungeon runs close it through <see cref="ChatClose"/>.
/// </summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    public const int MinStage = 50, MuteAfter = 5;
    /// <summary>
    /// The count window is fixed, not sliding: ResetCount zeroes the counter every 5 s from
    /// enabling. Three successes just before a reset and four just after it therefore do not mute.
    /// </summary>
    public const float PollSeconds = 1, CountResetSeconds = 5, MuteSeconds = 180, RequestTimeoutSeconds = 10;
    public const string WorldChannel = "0", ChatMenu = "chat";
    public const string UnavailableKey = "chat.unavailable", StageKey = "script.auto.9abf797ce8bc", NicknameKey = "script.auto.ec4106206c2c",
        GuildAccessKey = "script.auto.a73d97279c4a", EmptyKey = "script.auto.ab85f44f1d77", SeparatorKey = "script.auto.f306e52edac3",
        MutedKey = "script.auto.2850b2c844ee", ProfanityKey = "script.auto.d6a21b54a073", MuteBeginsKey = "script.auto.c1fc824b6394",
        SendFailedKey = "chat.send_failed", UnbanKey = "script.auto.a536ce348b27", BanInfoKey = "script.auto.9deafcde3baa";

    /// <summary>The row templates: world others and own, guild others and own.</summary>
    public static readonly string[] RowTemplates = ["NomalChatItem", "NomalChatItem2", "NomalChatItem3", "NomalChatItem4"];

    public ServerRegion chatRegion;
    /// <summary>
    /// Generation of the receive state. A poll remembers the value it was sent under, and its reply
    /// is ignored once the number has moved on.
    /// </summary>
    public int requestVersion;
    /// <summary>
    /// Non-null means in flight. Setting a slot to null does not stop the transfer; it only makes
    /// the callback find that it is no longer the current request.
    /// </summary>
    public HttpRequest? receiveRequest, sendRequest;
    /// <summary>
    /// Set once the view has received its list through Init; before that, ApplyChatMode must not
    /// call SetCount on it.
    /// </summary>
    public bool isFirsSetting, isGuildFirsSetting;
    /// <summary>
    /// Init receives these very instances once, so they are cleared and refilled in place, never
    /// replaced.
    /// </summary>
    public readonly List<ChatData> ChatDatas = new(), GuildChatDatas = new();
    /// <summary>
    /// Text of the send under way. It is emptied on success and kept after a failed request.
    /// </summary>
    public string input_str = "";
    public int ChatCount;
    public bool isChatBan;
    /// <summary>Real time since the start at which the mute ends.</summary>
    public double chatBanUntil;
    public string[] userBanArray = [""];
    public string banUserNick = "";
    /// <summary>
    /// Sent as client_chat_num with each poll and replaced from each reply that parses; empty after
    /// a reset.
    /// </summary>
    public string chatLastNumber = "";
    /// <summary>The chat panel is open.</summary>
    public bool isChatOpen;
    /// <summary>
    /// Either "0" for the world or the guild index as text.
    /// </summary>
    public string channel = WorldChannel;

    public SceneObject? OpenChatPanel, InputFieldPanel, ChatBanPanel;
    public InputField? Input_text;
    public Button? SendButton, FullChatButton, GuildChatButton;
    /// <summary>
    /// Index 0 is the world marker, index 1 the guild marker.
    /// </summary>
    public SceneObject?[] ButtonActive = new SceneObject?[2];
    public ChatListView? FullChatView, GuildChatView;
    public UiText? BanInfoText;

    private bool started;
    private ScheduledCall banCall;

    /// <summary>Requests sent (poll, send): for the tests and the load figures.</summary>
    public int pollsSent, sendsSent;

    protected override void OnCreate()
    {
        PlayerTextModeration.Initialize();
        userBanArray = SplitBans(Data.chatBanString);
    }

    protected override void OnEnable()
    {
        // Must compare before the next line stores the new region, or a draft typed for the old
        // region would survive.
        if (ServerRegionService.CurrentRegion != chatRegion) ClearInput();
        chatRegion = ServerRegionService.CurrentRegion;
        ApplyChatMode(WorldChannel);
        InvokeRepeating(GetChat, 0, PollSeconds);
        InvokeRepeating(ResetCount, CountResetSeconds, CountResetSeconds);
        // OnDisable cancels the unmute timer along with the others, so it is set again for what is
        // left: with an end at 280 s and enabling at 250 s it waits 30 s, and past the end it
        // waits 0.
        if (isChatBan) banCall = Invoke(ResetBan, (float)Math.Max(0, chatBanUntil - Time.RealTimeSinceStartDouble));
    }

    protected override void OnStart()
    {
        // Keeps the submit handler from being added twice, which would call SendMessage twice for
        // one submit.
        if (started) return;
        started = true;
        Input_text?.EditEnded.Add(OnInputSubmit);
        SetFullChatMode();
    }

    protected override void OnDisable()
    {
        // Stops the poll, the count reset and the unmute timer together; OnEnable starts them
        // again.
        CancelInvoke();
        ResetReceiveState();
        CancelSend();
    }

    protected override void OnDestroyed()
    {
        receiveRequest = null;
        sendRequest = null;
        Input_text?.EditEnded.Remove(OnInputSubmit);
    }

    // Availability and guild access ------------------------------------------------------------------------------------

    private static void Toast(string text, bool refusal = false)
    {
        NotificationManager.Instance.NotificationSpawn(text);
        if (refusal) MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>
    /// Shows a message on refusal, so it suits player actions only. GetChat reads the flag
    /// directly, since otherwise a disabled chat would raise a toast every second.
    /// </summary>
    public static bool CheckChatAvailable()
    {
        if (ServerRegionService.IsChatEnabled) return true;
        Toast(Loc.Get(UnavailableKey));
        return false;
    }

    public static bool HasGuildChatAccess()
    {
        var config = ConfigMnager.Instance;
        // A null status counts as one without 'A' and gives access, provided the guild index is at
        // least 1.
        return config.gidx >= 1 && !(config.gstatus ?? "").Contains('A');
    }

    /// <summary>
    /// Without a guild this gives "0", the same text as WorldChannel, which is why
    /// HasGuildChatAccess has to be checked before it is used as a guild channel.
    /// </summary>
    public static string GuildChannel => ConfigMnager.Instance.gidx.ToString(CultureInfo.InvariantCulture);

    public static bool IsCurrentGuildChannel(string channel) => channel == WorldChannel || HasGuildChatAccess() && channel == GuildChannel;

    // Opening ----------------------------------------------------------------------------------------------------------

    /// <summary>The chat button: from stage 50, once a nickname is set (else the hero panel where it is set).</summary>
    public void OpenPanel()
    {
        if (!CheckChatAvailable()) return;
        if (Data.TopStage < MinStage)
        {
            Toast(Loc.Get(StageKey));
            return;
        }
        if (Data.NickNameCheck != 0)
        {
            OpenFunction();
            return;
        }
        Toast(Loc.Get(NicknameKey));
        UIManager.Instance?.CharInfoOnOff(true);
    }

    public void OpenFunction()
    {
        if (!CheckChatAvailable()) return;
        var config = ConfigMnager.Instance;
        if (config.gc_lock_menu != null && Array.IndexOf(config.gc_lock_menu, ChatMenu) >= 0)
        {
            Toast(config.gc_lock_msg is { Length: > 0 } msg ? msg[0] : "");
            return;
        }
        if (isChatOpen)
        {
            ChatClose();
            return;
        }
        OpenChatPanel?.SetActive(true);
        InputFieldPanel?.SetActive(true);
        // Has to be set before SetFullChatMode, whose GetChat sends nothing while the panel counts
        // as closed.
        isChatOpen = true;
        SetFullChatMode();
    }

    /// <summary>Closes the panel (the dungeon runs call it when a run starts); the send in flight, the channel, the lists
    /// and the input stay.</summary>
    public void ChatClose()
    {
        OpenChatPanel?.SetActive(false);
        InputFieldPanel?.SetActive(false);
        isChatOpen = false;
        // Drops a poll in flight, so its reply cannot fill the lists after closing.
        ResetReceiveState();
    }

    public bool ChatBool() => isChatOpen;

    // Channels ---------------------------------------------------------------------------------------------------------

    public void SetFullChatMode()
    {
        ApplyChatMode(WorldChannel);
        // ApplyChatMode has just freed the receive slot, so this poll can go out at once instead
        // of waiting for the next tick.
        GetChat();
    }

    public void SetGuildChatMode()
    {
        if (!CheckChatAvailable()) return;
        if (!HasGuildChatAccess())
        {
            Toast(Loc.Get(GuildAccessKey), true);
            return;
        }
        ApplyChatMode(GuildChannel);
        GetChat();
    }

    public void ApplyChatMode(string newChannel)
    {
        // Compared before channel is assigned below. Reapplying the same channel keeps the draft
        // but still empties the lists and restarts receiving.
        if (newChannel != channel) ClearInput();
        ResetReceiveState();
        ChatDatas.Clear();
        GuildChatDatas.Clear();
        if (isFirsSetting) FullChatView?.SetCount(0);
        if (isGuildFirsSetting) GuildChatView?.SetCount(0);
        channel = newChannel;
        var world = newChannel == WorldChannel;
        if (FullChatButton != null) FullChatButton.Interactable = !world;
        if (GuildChatButton != null) GuildChatButton.Interactable = world;
        FullChatView?.Owner.SetActive(world);
        GuildChatView?.Owner.SetActive(!world);
        ButtonActive[0]?.SetActive(world);
        ButtonActive[1]?.SetActive(!world);
    }

    private void ResetReceiveState()
    {
        // The three steps belong together: the new version outdates the pending reply, the empty
        // number starts the next request afresh, and the free slot lets that request go out
        // immediately.
        requestVersion++;
        chatLastNumber = "";
        receiveRequest = null;
    }

    private void ClearInput()
    {
        Input_text?.SetTextWithoutNotify("");
        input_str = "";
    }

    private void CancelSend()
    {
        sendRequest = null;
        // The dropped send's callback returns before it reaches its own re-enabling, so the button
        // is released here.
        if (SendButton != null) SendButton.Interactable = true;
    }

    /// <summary>Before every poll and send: a region change starts the chat over on the world channel; a channel the
    /// player no longer belongs to gives way to the world channel.</summary>
    public void SynchronizeChatContext()
    {
        if (chatRegion != ServerRegionService.CurrentRegion)
        {
            chatRegion = ServerRegionService.CurrentRegion;
            CancelSend();
            // Needed although ApplyChatMode can clear the input too: that one does so only when
            // the channel changes, and the player may already be on the world channel.
            ClearInput();
            userBanArray = SplitBans(Data.chatBanString);
            ApplyChatMode(WorldChannel);
        }
        else if (!IsCurrentGuildChannel(channel)) ApplyChatMode(WorldChannel);
    }

    // Polling ----------------------------------------------------------------------------------------------------------

    public void GetChat()
    {
        // Runs before the open check, so a change of region or guild is taken up even while the
        // panel is closed.
        SynchronizeChatContext();
        if (!isChatOpen || !ServerRegionService.IsChatEnabled || !IsActiveAndEnabled) return;
        SynchronizeChatContext();
        // Ticks that find a poll in flight are skipped, not queued: a reply that takes 3 s costs
        // the polls in between.
        if (receiveRequest != null || StringDefine.ChatReceiveUrl is not { } url) return;
        SendPoll(url);
    }

    // apart from the checks above, so that a poll that sends nothing (the panel closed) makes no closure
    private void SendPoll(string url)
    {
        // Region, channel and version are fixed at sending time, and the callback compares them
        // with the values at arrival.
        var version = requestVersion;
        var region = chatRegion;
        var asked = channel;
        HttpRequest? request = null;
        request = Http.Get(url + "?client_chat_num=" + Uri.EscapeDataString(chatLastNumber) + "&channel=" + asked + "&user_id=" +
            Uri.EscapeDataString(Data.UserId ?? ""), RequestTimeoutSeconds, result =>
        {
            var current = receiveRequest == request;
            // Freed only by its own request, so a late reply to a dropped poll leaves a newer
            // poll's slot alone. It is freed before the checks below, so a failed poll is simply
            // tried again on a later tick.
            if (current) receiveRequest = null;
            if (!current || version != requestVersion || !IsActiveAndEnabled || region != ServerRegionService.CurrentRegion || asked != channel ||
                !IsCurrentGuildChannel(asked) || !result.Success)
                return;
            ApplyReply(result.Text, asked);
        }, PlayerSession.Headers(Data.UserId ?? ""));
        receiveRequest = request;
        pollsSent++;
    }

    /// <summary>Shows a poll reply of <paramref name="asked"/>; "skip" or a reply that does not parse changes nothing.</summary>
    public void ApplyReply(string reply, string asked)
    {
        if (!ChatProtocol.TryParse(reply, out var world, out var guild, out var last)) return;
        if (asked == WorldChannel) RefreshFullChat(world);
        else RefreshGuildChat(guild);
        // Moves on only after a reply that parsed; otherwise the next poll repeats the old number.
        chatLastNumber = last;
    }

    public void RefreshFullChat(List<ChatData> messages) => Refresh(ChatDatas, messages, FullChatView, ref isFirsSetting);

    public void RefreshGuildChat(List<ChatData> messages) => Refresh(GuildChatDatas, messages, GuildChatView, ref isGuildFirsSetting);

    private void Refresh(List<ChatData> shown, List<ChatData> messages, ChatListView? view, ref bool initialised)
    {
        // Worked out before the list is cleared, because it depends on the old count and scroll
        // position. The first fill, or a reader at the end, moves to item 0; a reader who has
        // scrolled away is left in place.
        var follow = !(initialised && shown.Count > 0) || view == null || view.IsAtEnd;
        shown.Clear();
        // Each reply replaces the whole list rather than adding to it. Nicknames are matched
        // exactly, including case.
        foreach (var m in messages)
            if (Array.IndexOf(userBanArray, m.nickname) < 0) shown.Add(m);
        if (view != null)
        {
            if (initialised) view.SetCount(shown.Count);
            else
            {
                view.Init(shown, this);
                view.SetCount(shown.Count);
                initialised = true;
            }
            if (follow && shown.Count > 0) view.MoveToItem(0);
        }
        else initialised = true;
    }

    /// <summary>The template of a row: by channel and whether the sender is the player.</summary>
    public string TemplateOf(ChatData message) =>
        RowTemplates[(channel == WorldChannel ? 0 : 2) + (message.nickname == Data.NickName ? 1 : 0)];

    // Sending ----------------------------------------------------------------------------------------------------------

    public void OnInputSubmit(string _) => SendMessage();

    /// <summary>
    /// Checks the clock as well as the flag, so sending is allowed again at the end time even if
    /// ResetBan fires later.
    /// </summary>
    public bool IsMuted => isChatBan && Time.RealTimeSinceStartDouble < chatBanUntil;

    public void SendMessage()
    {
        if (!CheckChatAvailable()) return;
        if (!IsActiveAndEnabled || sendRequest != null) return;
        // Comes before the text is read: if the region or channel has changed, the field is
        // emptied here and the draft is refused as empty instead of going to another channel.
        SynchronizeChatContext();
        var text = Input_text?.Text ?? "";
        if (text.Length == 0) { Toast(Loc.Get(EmptyKey), true); return; }
        if (text.Contains('#') || text.Contains('@') || text.Contains("<br/>", StringComparison.Ordinal)) { Toast(Loc.Get(SeparatorKey), true); return; }
        if (IsMuted) { Toast(Loc.Get(MutedKey), true); return; }
        if (PlayerTextModeration.IsChatBlocked(text))
        {
            Toast(Loc.Get(ProfanityKey), true);
            // Only this refusal empties the field; the others leave the text for the player to
            // edit.
            Input_text?.SetTextWithoutNotify("");
            return;
        }
        input_str = text;
        StartSend();
    }

    private void StartSend()
    {
        SynchronizeChatContext();
        // The input can be empty even after SendMessage set it, because the synchronisation above
        // may have cleared it.
        if (!ServerRegionService.IsChatEnabled || !IsActiveAndEnabled || sendRequest != null || input_str.Length == 0 ||
            StringDefine.ChatSendUrl is not { } url)
            return;
        var region = chatRegion;
        var asked = channel;
        var text = input_str;
        var version = requestVersion;
        var config = ConfigMnager.Instance;
        var inv = CultureInfo.InvariantCulture;
        // Free text is escaped so that characters such as & cannot split the query, and numbers
        // are written culture-independently. The guild name is empty when the guild index is 0.
        var query = new StringBuilder(url)
            .Append("?name=").Append(Uri.EscapeDataString(Data.NickName ?? ""))
            .Append("&rank=").Append(Uri.EscapeDataString(Data.MyStageRank ?? ""))
            .Append("&skin_index=").Append(Data.CostumeNum.ToString(inv))
            .Append("&content=").Append(Uri.EscapeDataString(text))
            .Append("&channel=").Append(asked)
            .Append("&guild_name=").Append(Uri.EscapeDataString(config.gidx != 0 ? config.gname ?? "" : ""))
            .Append("&title=").Append(Data.Title.ToString(inv))
            .Append("&user_id=").Append(Uri.EscapeDataString(Data.UserId ?? "")).ToString();
        HttpRequest? request = null;
        request = Http.Get(query, RequestTimeoutSeconds, result =>
        {
            // A send dropped by CancelSend ends here without a message, and does not disturb a
            // newer send.
            if (sendRequest != request) return;
            sendRequest = null;
            if (SendButton != null) SendButton.Interactable = true;
            if (!IsActiveAndEnabled || region != ServerRegionService.CurrentRegion) return;
            // Success means status 200 with an empty body; any body at all counts as a failure.
            // The typed text then stays in the field, ready to be sent again.
            if (result.Success && result.Status == 200 && result.Bytes.Length == 0) SendSucceeded(text, asked, version);
            else Toast(Loc.Get(SendFailedKey));
        }, PlayerSession.Headers(Data.UserId ?? ""));
        sendRequest = request;
        sendsSent++;
        if (SendButton != null) SendButton.Interactable = false;
    }

    private void SendSucceeded(string text, string asked, int version)
    {
        // Clears the field only if it still holds the sent text in the same context, so words
        // typed while the request was running are kept.
        if (version == requestVersion && asked == channel && Input_text?.Text == text) Input_text.SetTextWithoutNotify("");
        input_str = "";
        ChatCount++;
        if (ChatCount >= MuteAfter && !isChatBan)
        {
            isChatBan = true;
            chatBanUntil = Time.RealTimeSinceStartDouble + MuteSeconds;
            banCall = Invoke(ResetBan, MuteSeconds);
            Toast(Loc.Get(MuteBeginsKey, 3));
        }
        // The sent message is not added locally; it appears through a poll, asked for now unless
        // one is already in flight.
        GetChat();
    }

    public void ResetCount() => ChatCount = 0;

    public void ResetBan()
    {
        // the timer runs on game time; the mute lasts its real time
        if (Time.RealTimeSinceStartDouble < chatBanUntil)
        {
            // If game time runs ahead, the timer can fire early: at 175 s of a 180 s mute it is
            // set again for the remaining 5 s.
            banCall = Invoke(ResetBan, (float)(chatBanUntil - Time.RealTimeSinceStartDouble));
            return;
        }
        isChatBan = false;
    }

    // Blocking ---------------------------------------------------------------------------------------------------------

    /// <summary>A tap on a row: the block panel for another player's message.</summary>
    public void OpenBanPanel(string nickname)
    {
        if (nickname == Data.NickName) return;
        if (BanInfoText != null) BanInfoText.Text = Loc.Get(BanInfoKey, nickname);
        ChatBanPanel?.SetActive(true);
        // Kept for AddUserBan, which takes no argument and blocks whichever nickname was stored
        // last.
        banUserNick = nickname;
    }

    public void AddUserBan()
    {
        // The record is one text joined by '|': "Ann" followed by "Bob" becomes "Ann|Bob".
        Data.chatBanString = string.IsNullOrEmpty(Data.chatBanString) ? banUserNick : Data.chatBanString + "|" + banUserNick;
        RefreshUserBanArray();
        BanPanelClose();
    }

    public void BanPanelClose() => ChatBanPanel?.SetActive(false);

    public void UnBanAll()
    {
        Data.chatBanString = "";
        RefreshUserBanArray();
        Toast(Loc.Get(UnbanKey), true);
    }

    /// <summary>The block list from the record (an empty record gives one empty entry); the next reply is filtered
    /// with it.</summary>
    public void RefreshUserBanArray()
    {
        userBanArray = SplitBans(Data.chatBanString);
        // Drops a pending reply and empties the last number, so the poll below starts afresh to
        // refill the lists cleared here.
        ResetReceiveState();
        ChatDatas.Clear();
        GuildChatDatas.Clear();
        GetChat();
    }

    /// <summary>
    /// "Ann|Bob" gives two entries. Null or empty text gives a single empty entry, which matches
    /// only a message with an empty nickname.
    /// </summary>
    private static string[] SplitBans(string? text) => (text ?? "").Split('|');
}

/// <summary>Shows and hides one chat panel object.</summary>
public sealed class Chat : Component
{
    public SceneObject? chatPanel;

    public void ChatOpen() => chatPanel?.SetActive(true);

    /// <summary>
    /// Hides the object only; ChatManager's isChatOpen and its polling are not affected.
    /// </summary>
    public void ChatClose() => chatPanel?.SetActive(false);
}
