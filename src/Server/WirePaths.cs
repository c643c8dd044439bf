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
    /// <summary>The player's one nickname change (form fields "user_id", "name"); a JSON reply {"status","message"}.</summary>
    public const string UpdateName = "/update_name.php";
    /// <summary>The player's best ride score (form fields "user_id", "ride_score": the big-number text).</summary>
    public const string RideRank = "/get_ride_rank.php";
    /// <summary>The server's roll of a relic draw (form fields "user_id", "kind", "count", "finished").</summary>
    public const string RelicDraw = "/relic_draw.php";
    /// <summary>The server's roll of random rune crafts (form fields "user_id", "count").</summary>
    public const string RuneCraft = "/rune_craft.php";
    /// <summary>The server's draws of the equipment gacha: GET "?draw=" (the path's gacha exp) "&amp;count=" (1, 10 or
    /// 300); the weapon, the armour, and one path for the other thirteen kinds.</summary>
    public const string WeaponDraw = "/draw_proc.php", ArmorDraw = "/draw_proc_a.php", SharedDraw = "/draw_proc_gsr.php";
    /// <summary>The record of one shop purchase (form fields "user_id", "item_idx", "use_goods", "item_type", "goods_types",
    /// "goods_counts", "now_count", "limit_count", in this order).</summary>
    public const string ShopLog = "/shop_log.php";

    /// <summary>The server's draw of a roll event (form fields "user_id", "event", "roll_key", "range"): a plain decimal.</summary>
    public const string EventRoll = "/event_roll.php";

    // The guild API, under WirePaths.Guild(region).
    /// <summary>Guild membership and settings: create, join, cancel, accept, deny, ban, master change, leave, break.</summary>
    public const string GuildProc = "/guild_proc.php";
    /// <summary>A member's counted guild data: missions, the guild dungeon score, the guild tower floor, the costume.</summary>
    public const string GuildData = "/guild_data.php";
    /// <summary>The player's guild state with the guilds to join, or the own guild with its members and applicants.</summary>
    public const string GuildList = "/guild_list.php";
    /// <summary>The guilds by their members' summed guild dungeon scores.</summary>
    public const string GuildRanking = "/guild_ranking.php";
    /// <summary>The guilds by their highest guild tower floor.</summary>
    public const string GuildTowerRanking = "/guildtower_ranking.php";
    /// <summary>The guild ranking as it stood when the region's day began (the rank buff).</summary>
    public const string GuildRankBuff = "/guild_rankbuff.php";
    /// <summary>The member's count of guild missions claimed today.</summary>
    public const string GuildContri = "/guild_contri.php";

    /// <summary>The account check (form field <c>user_id</c>) and, with <c>name</c> = "new", the registration.</summary>
    public const string UserCheck = "/smart_user.php";
    /// <summary>The server save's nickname and time, for the download offer.</summary>
    public const string InsideCheck = "/inside_check.php";
    public const string GetName = "/get_name.php";
    /// <summary>The server save as Base64.</summary>
    public const string LoadData = "/load_data.php";
    /// <summary>Registers this device's new id with an account (a device taking the account over).</summary>
    public const string InsideUser = "/Inside_user.php";
    /// <summary>The maintenance check: "true" while the region is open.</summary>
    public const string GameCheck = "/game_check.php";

    // The running game's sync with the server.
    /// <summary>The save upload (form fields <c>name</c>, <c>user_id</c>, <c>inside_id</c>, <c>data</c>, <c>time</c>,
    /// <c>log_type</c>, in this order).</summary>
    public const string SaveData = "/save_data.php";
    /// <summary>The region's clock, as <see cref="SyncWire.ClockFormat"/>.</summary>
    public const string NowTime = "/nowTime.php";
    /// <summary>Whole weeks since the Monday epoch.</summary>
    public const string WeekCheck = "/week_check.php";
    /// <summary>Year × 12 + month − 1.</summary>
    public const string MonthCheck = "/month_check.php";
    /// <summary>0 for Monday … 6 for Sunday.</summary>
    public const string DayOfWeek = "/day_of_week.php";
    /// <summary>{"percent","active","num","enddate"}: the drop event's settings.</summary>
    public const string EventPercent = "/event_percent.json";
    /// <summary>{"active"}: the server's repair mode.</summary>
    public const string Repair = "/repair.json";
    /// <summary>{"enddate"} (or {} without a date): the end of the hundred-day, newbie, special mission and jumping
    /// events.</summary>
    public const string Day100Event = "/day100_event.json", NewbieEvent = "/newbie_event.json", SpecialMission = "/special_mission.json",
        JumpingEvent = "/jumping_event.json";
    /// <summary>{"attendance","bingo","eventpass","ironpass"}: the season versions of the four recurring events (the
    /// clients add "?v=" and the UTC ticks to pass caches).</summary>
    public const string EventRemote = "/event_remote.json";
    /// <summary>"true" while the account of form field <c>user_id</c> may take part in the newbie event, else "false".</summary>
    public const string NewbieCheck = "/newbie_check.php";
    /// <summary>The stage rank of the session's player (form fields <c>user_id</c>, <c>nickname</c>, the latter not
    /// trusted), as text; "-" unranked.</summary>
    public const string MyRank = "/get_my_rank.php";
    /// <summary>The player's snow count (form fields <c>user_id</c>, <c>snow_count</c>).</summary>
    public const string Snow = "/get_snow.php";
    /// <summary>A message for the operators (form fields <c>msg</c>, <c>name</c>).</summary>
    public const string Telegram = "/telegram.php";

    // The mailbox and the real-money store.
    /// <summary>The player's waiting mail (form field <c>google_id</c>).</summary>
    public const string PostList = "/post_list.php";
    /// <summary>Takes mail (form fields <c>google_id</c>, <c>postidx</c>: one id or ids joined by ',').</summary>
    public const string PostProc = "/post_proc.php";
    /// <summary>The paid store purchases not yet delivered (form field <c>user_id</c>).</summary>
    public const string GetInapp = "/get_inapp.php";
    /// <summary>Delivers store purchases (form field <c>unique_id</c>, or GET "?unique_id=" answered "성공"/"실패").</summary>
    public const string UseInapp = "/use_inapp.php";
    /// <summary>The desktop test store: a signed receipt for form field <c>product_id</c>, and the receipt check
    /// (form field <c>receipt</c>) that records the purchase.</summary>
    public const string TestStorePurchase = "/teststore/purchase", TestStoreReceipt = "/teststore/receipt";

    // The login host's pages, at its root (not under a region).
    public const string AuthorizePage = "/auth/authorize";
    public const string AppleRedirectPage = "/auth/apple_login.php";
    public const string AppleResultPage = "/auth/apple_result";
    /// <summary>The sign-in stand-ins' token page: form fields <c>provider</c> ("google" or "apple") and <c>account</c>.</summary>
    public const string TokenPage = "/auth/token";

    // The desktop's rewarded-ad stand-in (no ad network): a test ad is loaded and its verdict asked for.
    /// <summary>POST with the session header and "?seconds=N" (1 to 60, 3 without it): {"ad_id","seconds"}.</summary>
    public const string TestAdLoad = "/testads/load";
    /// <summary>POST with the session header and "?ad_id=": "earned" once per ad id, to its player, after its length;
    /// else "not_earned".</summary>
    public const string TestAdVerdict = "/testads/verdict";

    // The leaderboards.
    /// <summary>GET "?user_id=": the server time, "*", the top entries of the stage ranking joined by "%".</summary>
    public const string StageRanking = "/stage_ranking.php";
    /// <summary>GET "?user_id=": the ride ranking in the stage ranking's form.</summary>
    public const string RideRanking = "/ride_ranking.php";
    /// <summary>The session's ride rank (form field <c>user_id</c>), as text; "-" unranked.</summary>
    public const string MyRideRank = "/get_my_ride_rank.php";
    // The snowman event, the second guild interface and its guild directory.
    /// <summary>GET "?user_id=" with the session header: the region's shared snow total, a plain decimal.</summary>
    public const string SnowCount = "/snow_count.php";
    /// <summary>The second guild interface's create request, under <see cref="Guild"/> (form fields "user_id", "gg_name",
    /// "gg_image", "gg_channel", "gg_notice", "gg_info", "gg_join"): refused, {"is_success","msg"}.</summary>
    public const string CreateGuild = "/create_guild.php";
    /// <summary>GET "?user_id=" with the session header, under <see cref="Admin"/>: a JSON array of the region's guilds.</summary>
    public const string GuildDirectory = "/guild/get_guild_list.php";

    public static string RegionFolder(int region) => RegionFolders[Region.Check(region)];
    /// <summary>Game API base of a region, e.g. "/tessaly1/api".</summary>
    public static string Api(int region) => RegionFolder(region) + ApiFolder;
    public static string Guild(int region) => RegionFolder(region) + GuildFolder;
    public static string Admin(int region) => RegionFolder(region) + AdminFolder;
    /// <summary>Chat send and receive endpoints of a region, on the chat host.</summary>
    public static string ChatSend(int region) => "/tessaly/chatUp" + ChatSuffixes[Region.Check(region)] + ".php";
    public static string ChatReceive(int region) => "/tessaly/get_chat" + ChatSuffixes[Region.Check(region)] + ".php";
}
