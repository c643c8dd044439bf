using System.Text.Json;
using System.Text.Json.Serialization;
using Tessaly.Server;

/// <summary>
/// The second guild interface's create request: its own form posted to "/create_guild.php" when its button is pressed.
/// No scene holds it, and the server refuses every creation; the reply ({"is_success","msg"}) is read and dropped.
/// </summary>
public sealed class CreateGuild : Component
{
    public const float TimeoutSeconds = 20;

    public InputField? Gname, Gnotice, Ginfo;
    public Toggle? IsOpenGuildToggle;

    /// <summary>The reply last read, for the log and the tests.</summary>
    public (bool IsSuccess, string Msg)? LastReply { get; private set; }

    /// <summary>The form fields in their order.</summary>
    public KeyValuePair<string, string>[] Form()
    {
        var name = Gname?.Text ?? "";
        return
        [
            new("user_id", Data.UserId ?? ""), new("gg_name", name), new("gg_image", "1"), new("gg_channel", name),
            new("gg_notice", Gnotice?.Text ?? ""), new("gg_info", Ginfo?.Text ?? ""), new("gg_join", IsOpenGuildToggle is { IsOn: true } ? "A" : "D"),
        ];
    }

    /// <summary>The create button.</summary>
    public void Create_Guild() => StartRoutine(Send());

    private IEnumerator<object?> Send()
    {
        var userId = Data.UserId ?? "";
        var request = Http.PostForm(StringDefine.GuildServerUrl + WirePaths.CreateGuild, Form(), TimeoutSeconds, headers: PlayerSession.Headers(userId));
        yield return request;
        if (request.Result is not { Success: true } r) yield break;
        try
        {
            using var reply = JsonDocument.Parse(r.Text);
            var root = reply.RootElement;
            LastReply = (root.TryGetProperty("is_success", out var ok) && ok.ValueKind == JsonValueKind.True,
                root.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String ? msg.GetString() ?? "" : "");
        }
        catch (JsonException)
        {
            // an unreadable reply ends the request without effect
        }
    }
}

/// <summary>
/// The second guild interface's guild list: fetched from "/guild/get_guild_list.php" under the admin base when the
/// component starts, read and dropped (nothing of it is stored). No scene holds it.
/// </summary>
public sealed class GuildList : Component
{
    public const float TimeoutSeconds = 20;

    public sealed class Guild
    {
        public int gg_idx { get; set; }
        public string gg_name { get; set; } = "";
        public string gg_image { get; set; } = "";
        public int gg_membercount { get; set; }
        public string gg_channel { get; set; } = "";
        public string gg_notice { get; set; } = "";
        public string gg_info { get; set; } = "";
        public string gg_regdate { get; set; } = "";
        public string gg_join { get; set; } = "";
    }

    public sealed class GuildListResponse
    {
        [JsonPropertyName("guilds")] public List<Guild> guilds { get; set; } = [];
    }

    public static string url => StringDefine.GuildUrl + WirePaths.GuildDirectory;

    /// <summary>The guilds of the reply last read (walked, then kept only for the log and the tests).</summary>
    public int LastCount { get; private set; } = -1;

    protected override void OnStart() => StartRoutine(GetGuildList());

    public IEnumerator<object?> GetGuildList()
    {
        var userId = Data.UserId ?? "";
        var request = Http.Get(url + "?user_id=" + Uri.EscapeDataString(userId), TimeoutSeconds, headers: PlayerSession.Headers(userId));
        yield return request;
        if (request.Result is not { Success: true } r) yield break;
        if (Read(r.Text) is { } list) LastCount = list.guilds.Count;
    }

    /// <summary>The reply (a JSON array of guilds) wrapped as {"guilds": …}; null when it is unreadable.</summary>
    public static GuildListResponse? Read(string? body)
    {
        try
        {
            return JsonSerializer.Deserialize<GuildListResponse>("{\"guilds\":" + (body ?? "") + "}");
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
