using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The create request's reply of the second guild interface.</summary>
public sealed record CreateGuildReply(bool is_success, string msg);

/// <summary>One guild of the guild directory.</summary>
public sealed record GuildDirectoryRow(int gg_idx, string gg_name, string gg_image, int gg_membercount, string gg_channel, string gg_notice,
    string gg_info, string gg_regdate, string gg_join);

/// <summary>
/// The second, simpler guild interface: "/create_guild.php" in the guild group refuses every creation (a guild is
/// created through "/guild_proc.php", which takes its price and checks its rules) and changes nothing;
/// "/guild/get_guild_list.php" in the admin group lists the region's guilds from the guild tables. Both act for the
/// player of the request's session.
/// </summary>
public static class StandaloneGuildEndpoints
{
    public const string CreateRefusal = "Guilds are created in the game's guild screen.";

    public static RouteGroupBuilder MapStandaloneGuildCreate(this RouteGroupBuilder guild)
    {
        guild.MapPost(WirePaths.CreateGuild, () => TypedResults.Ok(new CreateGuildReply(false, CreateRefusal))).RequirePlayer(GuildEndpoints.FormBytes);
        return guild;
    }

    public static RouteGroupBuilder MapGuildDirectory(this RouteGroupBuilder admin)
    {
        admin.MapGet(WirePaths.GuildDirectory, async Task<Ok<GuildDirectoryRow[]>> (Region region, GuildStore store, CancellationToken ct) =>
        {
            var rows = await store.DirectoryAsync(region.Index, ct);
            return TypedResults.Ok(rows.Select(g => new GuildDirectoryRow((int)g.gidx, g.name, g.icon.ToString(System.Globalization.CultureInfo.InvariantCulture),
                (int)g.member_count, g.name, g.notice, "", g.created_at, g.join_type)).ToArray());
        }).RequirePlayerInQuery();
        return admin;
    }
}
