namespace Tessaly.Server;

/// <summary>The paths of the game's servers as the client addresses them: each region has its own folder, under which
/// the game API, the guild API and the admin service live; endpoint paths are appended to the API base. The server
/// maps its endpoints from these and the client builds its addresses from them, so a path is written only here.</summary>
public static class WirePaths
{
    /// <summary>Region folders in region order (0 Korea, 1 Taiwan, 2 Japan, 3 Global).</summary>
    private static readonly string[] RegionFolders = { "/tessaly", "/tessaly1", "/tessaly2", "/tessaly3" };
    private static readonly string[] ChatSuffixes = { "", "1", "2", "3" };

    public const string ApiFolder = "/api";
    public const string GuildFolder = "/guild";
    public const string AdminFolder = "/adm";

    /// <summary>The configuration the client reads at start and before every save upload.</summary>
    public const string Config = "/get_config.php";
    /// <summary>The region switches and the web-store promotion flag.</summary>
    public const string GlobalSettings = "/global_setting.json";
    /// <summary>Redeems a coupon (form fields "google_id", "code").</summary>
    public const string Coupon = "/coupon_proc.php";
    /// <summary>Sets the player's account standing; a client may only ask for withdrawal (form fields "user_id", "ban").</summary>
    public const string BanUpdate = "/ban_update.php";
    /// <summary>The player's stage rank record (form fields "user_id", "nickname", "stage", "level", "skin_index", "title").</summary>
    public const string StageRank = "/get_stage_rank.php";

    public static string RegionFolder(int region) => RegionFolders[Region.Check(region)];
    /// <summary>Game API base of a region, e.g. "/tessaly1/api".</summary>
    public static string Api(int region) => RegionFolder(region) + ApiFolder;
    public static string Guild(int region) => RegionFolder(region) + GuildFolder;
    public static string Admin(int region) => RegionFolder(region) + AdminFolder;
    /// <summary>Chat send and receive endpoints of a region, on the chat host.</summary>
    public static string ChatSend(int region) => "/tessaly/chatUp" + ChatSuffixes[Region.Check(region)] + ".php";
    public static string ChatReceive(int region) => "/tessaly/get_chat" + ChatSuffixes[Region.Check(region)] + ".php";
}
