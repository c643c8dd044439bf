using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The test bot (<c>--headless --bot FILE</c>): the real main scene on the autoplay's driver (virtual clock, sheets first,
/// each reply on the frame after its request), against the configured server (the host settings, so
/// TESSALY_KOREA_HOST and the others point it at a standalone server) in the data folder TESSALY_DATA_DIR names. The
/// file holds one verb a line, each done through the handler its button calls:
/// <c>account ID</c> (the first line, once the main scene is in: registers the account and keeps its session, or
/// logs in again with the session an earlier run kept in the same data folder), <c>seed MEMBER VALUE</c> (a record
/// member by its save name, the value read as a save reads it; only with the developer setting TESSALY_DEVELOPER=1),
/// <c>upload</c> (a server save; its reply sets the guild state), <c>wait SECONDS</c>,
/// <c>guild create NAME A|D [LIMIT]</c>, <c>guild list</c>, <c>guild join NAME</c>, <c>guild cancel</c>,
/// <c>guild accept|deny|ban ID</c>, <c>guild leave</c>, <c>guild break</c>, <c>guild dungeon [DAMAGE]</c> (a run with that
/// damage, left at once as a clear, its score uploaded), <c>guild tower [NICK...]</c> (one floor with those members) and <c>guild tower expect ...</c> (beside the
/// tower), <c>chat world|guild TEXT</c> (through the chat panel's send),
/// <c>chat open</c> (the chat button, the panel then polling the world channel), <c>chat channel world|guild</c> (the
/// panel's channel button, refused with its toast where the player has no guild channel), and
/// <c>expect NAME VALUE [within SECONDS]</c> (NAME: gstatus, gidx, gname, grank, the last list's members, applicants and guilds,
/// and chat, the newest message shown as "nickname:text", or chat_text, its text alone; with a limit, the
/// guild list is asked again each second of real time until the value shows, for another player's move; totalscore, the
/// guild's total score of that list), the guild popup's verbs (<c>popup ...</c>, beside the popup), the guild
/// dungeon's (<c>dungeon ...</c>, beside the dungeon) and the snowman window's (<c>snow ...</c>, beside it). Empty lines and
/// lines starting with "#" are skipped. Exit 0 when every line passed, else 5 naming the line that failed.
/// </summary>
public static partial class Bot
{
    public const string Usage = "usage: Tessaly --headless --bot FILE";
    public const int Failed = 5;
    /// <summary>How long a request verb waits for its reply, in simulated seconds.</summary>
    public const double ReplySeconds = 15;

    private sealed class Runner : Component;

    /// <summary>Runs the script at <paramref name="path"/>; the exit code.</summary>
    public static int Run(string path, TextWriter output)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine("bot: cannot read " + path + ": " + e.Message);
            return 2;
        }
        using var host = new HeadlessHost(1);
        try { return Play(host, lines, output); }
        finally
        {
            EmbeddedServer.Stop();
            DataFolder.ReleaseLock();
        }
    }

    private static int Play(HeadlessHost host, string[] lines, TextWriter output)
    {
        if (!Autoplay.StartMainScene()) return GameBoot.RefusedExitCode;
        Autoplay.WaitForSheets(host);
        // the direct start's sign-in (on a fresh record a guest account with a new device id and a default name) and
        // the main scene's build, over frames: all done before the script's account takes the record's place
        if (!Until(host, static () => Scenes.ActiveScene.Name == GameBoot.MainScene, ReplySeconds * 4))
        {
            output.WriteLine("bot: the main scene did not load");
            return Failed;
        }
        var runner = World.Create<Runner>("BotRunner");
        runner.Owner.KeepAcrossLoads();
        var first = true;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string? problem;
            try { problem = first && words[0] != "account" ? "the first verb must be account" : Do(host, runner, words); }
            catch (Exception e) { problem = e.GetType().Name + ": " + e.Message; }
            first = false;
            if (problem == null)
            {
                output.WriteLine("bot: ok " + (n + 1).ToString(CultureInfo.InvariantCulture) + ": " + line);
                continue;
            }
            output.WriteLine("bot: line " + (n + 1).ToString(CultureInfo.InvariantCulture) + " failed: " + line + " (" + problem + ")");
            return Failed;
        }
        DataHandler.DataSave();
        return 0;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of simulated time pass.</summary>
    private static bool Until(HeadlessHost host, Func<bool> done, double seconds)
    {
        for (var t = 0.0; t <= seconds; t += Autoplay.Step)
        {
            if (done()) return true;
            Autoplay.Frame(host);
        }
        return done();
    }

    private static string? Do(HeadlessHost host, Runner runner, string[] w)
    {
        var config = ConfigMnager.Instance;
        switch (w[0])
        {
            case "account" when w.Length == 2:
            {
                // the record's own name when it is this account's from an earlier run, else the id
                var nick = Data.UserId == w[1] && Data.NickName.Length > 0 ? Data.NickName : w[1];
                if (!Autoplay.Register(w[1], "botdevice", nick)) return "the server gave no session";
                // a second for the requests the scene sent on the record's earlier account, each answered on the frame
                // after it, so none of their replies lands after a later verb's
                Until(host, static () => false, 1);
                return null;
            }
            case "seed" when w.Length >= 3:
                if (!HostSettings.DeveloperSetting) return "seed needs the developer setting (TESSALY_DEVELOPER=1)";
                return Seed(w[1], string.Join(' ', w, 2, w.Length - 2));
            case "wait" when w.Length == 2 && double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
                Until(host, static () => false, seconds);
                return null;
            case "upload" when w.Length == 1:
            {
                // now, after any upload in flight, with the record as it is (a debounced save could still be waiting
                // while another reply, a guild list's, passed for its own); its reply sets the guild state, cleared first
                (config.gstatus, config.gidx, config.gname) = ("", -1, "");
                bool? stored = null;
                DataServer.Instance.FlushUpload("bot", (float)ReplySeconds * 2, ok => stored = ok);
                if (!Until(host, () => stored != null, ReplySeconds * 2)) return "no upload reply";
                return stored == true && config.gidx >= 0 ? null : "the server did not take the upload";
            }
            case "guild" when w.Length >= 2: return Guild(host, runner, w);
            case "popup" when w.Length >= 2: return Popup(host, w);
            case "chat" when w.Length >= 3 && w[1] is "world" or "guild": return Chat(host, w[1] == "guild", string.Join(' ', w, 2, w.Length - 2));
            case "dungeon" when w.Length >= 2: return GuildDungeonVerb(host, w);
            case "expect" when w.Length is 3 or 5 && (w.Length == 3 || w[3] == "within"):
            {
                var within = w.Length == 5 && double.TryParse(w[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
                var value = Read(w[1]);
                if (value == w[2]) return null;
                // waiting for another player's move: the guild list asked again each second of real time, until the limit
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < within)
                {
                    var asked = clock.Elapsed;
                    if (Guild(host, runner, ["guild", "list"]) is { } failed) return failed;
                    if ((value = Read(w[1])) == w[2]) return null;
                    while (clock.Elapsed - asked < TimeSpan.FromSeconds(1)) Autoplay.Frame(host);
                }
                return "it is \"" + value + "\"" + LastNotice();
            }
            case "chat" when w.Length == 2 && w[1] == "open":
            {
                // the HUD's chat button, for a player who reads before writing
                if (ChatManager.Instance is not { } chat) return "no chat in the scene";
                if (!chat.isChatOpen) chat.OpenPanel();
                return chat.isChatOpen ? null : "the chat did not open: " + NotificationManager.Notification;
            }
            case "chat" when w.Length == 3 && w[1] == "channel" && w[2] is "world" or "guild":
            {
                // the panel's world or guild button; a refusal shows its toast, which a later expect may read
                if (ChatManager.Instance is not { } chat) return "no chat in the scene";
                if (!chat.isChatOpen) chat.OpenPanel();
                if (!chat.isChatOpen) return "the chat did not open";
                if (w[2] == "guild") chat.SetGuildChatMode();
                else chat.SetFullChatMode();
                return null;
            }
            // the snowman window's verbs (SnowEvent.Bot.cs)
            case "snow" when w.Length >= 2: return Snow(host, w);
            default: return "unknown verb or arguments";
        }
    }

    /// <summary>The last toast, the side window open and the top stage, for a failed line's message.</summary>
    private static string LastNotice()
    {
        var menus = MenuOnOFF.Instance;
        return "; last notice \"" + NotificationManager.Notification + "\", side window " +
               (menus.isMenuOpen ? menus.num.ToString(CultureInfo.InvariantCulture) : "none") + ", top stage " + Data.TopStage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What <c>expect</c> compares: a guild field, or the last list's members and applicants by account id.</summary>
    private static string Read(string name)
    {
        var config = ConfigMnager.Instance;
        return name switch
        {
            "gstatus" => config.gstatus ?? "",
            "gidx" => config.gidx.ToString(CultureInfo.InvariantCulture),
            "gname" => config.gname ?? "",
            "grank" => config.grank.ToString(CultureInfo.InvariantCulture),
            "members" => string.Join(',', config.GuildListInfo?.guild_member?.Select(m => m.user_idx) ?? []),
            "applicants" => string.Join(',', config.GuildListInfo?.guild_wait?.Select(m => m.user_idx) ?? []),
            "guilds" => string.Join(',', config.GuildListInfo?.guild_info?.Select(g => g.name) ?? []),
            "totalscore" => config.GuildListInfo?.guild_info is [var own, ..] ? own.totalscore.ToString(CultureInfo.InvariantCulture) : "",
            "chat" => ChatManager.Instance is { } chat && (chat.channel == ChatManager.WorldChannel ? chat.ChatDatas : chat.GuildChatDatas) is [var newest, ..]
                ? newest.nickname + ":" + newest.content
                : "",
            // the newest message's text alone, for a sender whose name the server drew
            "chat_text" => ChatManager.Instance is { } chat && (chat.channel == ChatManager.WorldChannel ? chat.ChatDatas : chat.GuildChatDatas) is [var last, ..]
                ? last.content
                : "",
            _ => "(no such name)",
        };
    }

    private static string? Seed(string member, string value)
    {
        if (Array.IndexOf(SaveRecord.Names, member) < 0) return "no record member " + member;
        JsonNode? node;
        try { node = JsonNode.Parse(value); }
        catch (JsonException) { node = JsonValue.Create(value); }
        var record = JsonNode.Parse(new SaveWriter().WriteRecord().ToArray())!.AsObject();
        record[member] = node;
        var read = SaveReader.Parse(JsonSerializer.SerializeToUtf8Bytes(record));
        SaveRecord.CopyToData(read);
        // saved as a change in play is: an upload sends the saved file, not the record in memory
        return DataHandler.DataSave() ? null : "the seeded record could not be saved";
    }

    /// <summary>A chat message through the panel's send button on the world or the own guild channel; passes once the
    /// service took it (the input cleared).</summary>
    private static string? Chat(HeadlessHost host, bool guild, string text)
    {
        if (ChatManager.Instance is not { } chat) return "no chat in the scene";
        if (!chat.isChatOpen) chat.OpenPanel();
        if (!chat.isChatOpen) return "the chat did not open";
        if (guild) chat.SetGuildChatMode();
        else if (chat.channel != ChatManager.WorldChannel) chat.SetFullChatMode();
        if (guild && chat.channel == ChatManager.WorldChannel) return "no guild channel";
        chat.Input_text!.Text = text;
        chat.SendMessage();
        if (chat.sendRequest == null) return "refused: " + NotificationManager.Notification;
        return Until(host, () => chat.sendRequest == null, ReplySeconds) && chat.Input_text.Text.Length == 0 ? null : "not sent";
    }

    /// <summary>A guild verb through the handler its button calls, then its reply.</summary>
    private static string? Guild(HeadlessHost host, Runner runner, string[] w)
    {
        var config = ConfigMnager.Instance;
        string? Sent(Action send)
        {
            send();
            return Until(host, () => !GuildNetwork.isNetWorkLoading, ReplySeconds) ? null : "no reply";
        }
        string? List()
        {
            var before = config.GuildListInfo;
            GuildNetwork.GuildList(runner);
            return Until(host, () => !ReferenceEquals(config.GuildListInfo, before), ReplySeconds) ? null : "no list reply";
        }
        switch (w[1])
        {
            case "create" when w.Length is 4 or 5 && w[3] is "A" or "D":
                var limit = w.Length == 5 && int.TryParse(w[4], NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : 0;
                return Sent(() => GuildNetwork.GuildSetting(runner, "guild_create", w[2], "0", w[3], "", limit));
            case "list" when w.Length == 2: return List();
            case "join" when w.Length == 3:
            {
                if (List() is { } failed) return failed;
                var guild = config.GuildListInfo?.guild_info?.Find(g => g.name == w[2]);
                if (guild == null) return "no guild " + w[2] + " in the list";
                var confirm = GuildManager2.Instance ?? runner.AddComponent<GuildManager2>();
                return Sent(() => confirm.ConfirmJoin(guild.gidx));
            }
            case "cancel" when w.Length == 2: return Sent(() => GuildNetwork.GuildProc(runner, config.gidx, "guild_cancel", ""));
            case "accept" or "deny" or "ban" when w.Length == 3:
            {
                var type = w[1] switch { "accept" => "guild_accept", "deny" => "guild_disaccpet", _ => "guild_ben" };
                return Sent(() => GuildNetwork.GuildProc(runner, config.gidx, type, w[2]));
            }
            case "leave" when w.Length == 2: return Sent(() => GuildNetwork.GuildProc(runner, config.gidx, "guild_secession", ""));
            case "break" when w.Length == 2: return Sent(() => GuildNetwork.GuildProc(runner, config.gidx, "guild_break", ""));
            // a guild dungeon run: DAMAGE dealt at once (none by default), then left through the exit as a clear
            case "dungeon" when w.Length is 2 or 3:
            {
                var damage = HugeNumber.Zero;
                if (w.Length == 3 && (!HugeNumber.TryParse(w[2], out damage) || !(damage >= HugeNumber.Zero))) return "the damage is no count";
                // the guild's hours and the guild date are checked on the server's clock of now, as the 5 s check brings it
                var clock = DataServer.GetClock();
                if (!Until(host, () => clock.IsDone, ReplySeconds) || clock.Result is not { Success: true } now || !DataServer.TryParseClock(now.Text, out _))
                    return "no server clock";
                Data.NowTimeCheck = now.Text;
                if (GuildDungeonManager.Instance is not { } run || !run.DungeonStart()) return "the guild dungeon refused the start: " + NotificationManager.Notification + " (server time " + Data.NowTimeCheck + ", guild date " + ConfigMnager.Instance.gregdate + ")";
                host.Run(150);
                if (!damage.IsZero) run.HpBarFunction(damage);
                return Sent(run.ExitClear);
            }
            case "tower": return GuildTower(host, runner, w);
            default: return "unknown guild verb or arguments";
        }
    }
}
