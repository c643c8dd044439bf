/*
 * Lets a test act as other guild players by posting straight to the loopback server. Act registers
 * an id it has not met through the user-check call, keeps the session secret from the reply, and
 * sends the guild request with that secret in its header. Found goes through Act to create a guild
 * and returns the new guild's index.
 */
using System.Text.Json;
using Tessaly.Server;

/// <summary>Other players of a region (0 unless named) on the loopback game server, registered on first use and acting
/// through the guild server directly (their own sessions), beside the record under test.</summary>
public sealed class GuildServerPlayers(LoopbackGameServer server, int region = 0)
{
    /// <summary>
    /// Player id to session secret, filled by Act, so an id registers once per instance.
    /// </summary>
    private readonly Dictionary<string, string> sessions = [];

    public JsonElement Act(string id, string type, params (string, string)[] fields)
    {
        using var client = new HttpClient();
        if (!sessions.TryGetValue(id, out var secret))
        {
            var reg = client.PostAsync(server.Url + WirePaths.Api(region) + WirePaths.UserCheck,
                new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "new", ["user_id"] = id, ["inside_id"] = "device" })).GetAwaiter().GetResult();
            // GetValues throws when the header is missing, so a registration that gives no session
            // stores nothing.
            secret = sessions[id] = reg.Headers.GetValues(PlayerSessions.HeaderName).Single();
        }
        var form = new List<KeyValuePair<string, string>> { new("user_id", id), new("type", type) };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        // These four types go to the data path; others, such as guild_create, go to the procedure
        // path.
        var path = type is GuildNetwork.MissionComplete or GuildNetwork.ScoreUp or GuildNetwork.TowerUpdate or GuildNetwork.SkinChange
            ? WirePaths.GuildData : WirePaths.GuildProc;
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Guild(region) + path) { Content = new FormUrlEncodedContent(form) };
        message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var reply = client.Send(message);
        // The clone does not depend on the parsed document's lifetime.
        return JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.Clone();
    }

    public int Found(string master, string name, string join) =>
        Act(master, "guild_create", ("guild_name", name), ("guild_image", "3"), ("guild_jointype", join), ("guild_notice", "hi"), ("guild_limitstage", "0"))
            .GetProperty("gidx").GetInt32();
}
