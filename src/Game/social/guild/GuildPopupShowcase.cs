using System.Globalization;

/// <summary>Look-at scenes of the guild popup in the main scene on a seeded record that is never saved (top stage 650,
/// a named account, 260,000 diamonds, 12:00 server time): "guild" (the popup as the configured server answers: the join
/// list for this new account), "guild-create" (the founding form), and on a made-up guild kept in place over the
/// server's answers "guild-lobby" (master of a guild of 45 members), "guild-shop" (the coin shop, rows locked by level)
/// "guild-ranking" (the guild ranking) and "guild-rewards" (the reward rows with the rank buff).</summary>
public sealed class GuildPopupShowcase : Component
{
    public const int OpenAtFrame = 20;

    public string scene = "guild";
    private int frames;
    private bool opened;
    private DBData.GuildListInfo? made;
    private DBData.GuildRankListInfo? ranking, tower;

    [Showcase("guild")]
    public static void BuildLive() => Make("guild");

    [Showcase("guild-create")]
    public static void BuildCreate() => Make("guild-create");

    [Showcase("guild-lobby")]
    public static void BuildLobby() => Make("guild-lobby");

    [Showcase("guild-shop")]
    public static void BuildShop() => Make("guild-shop");

    [Showcase("guild-ranking")]
    public static void BuildRanking() => Make("guild-ranking");

    [Showcase("guild-rewards")]
    public static void BuildRewards() => Make("guild-rewards");

    internal static void Make(string name)
    {
        var obj = new SceneObject(nameof(GuildPopupShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<GuildPopupShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        Data.TopStage = 650;
        Data.NickName = "Aria";
        Data.Dia = 260_000;
        (Data.GuildCoin, Data.GuildTopCoin) = (1_250, 300);
        Scenes.Load(GameBoot.MainScene);
    }

    /// <summary>A made-up guild: the player masters it, 45 members, 3 applicants.</summary>
    public static DBData.GuildListInfo MadeUp(int members = 45, int applicants = 3)
    {
        var inv = CultureInfo.InvariantCulture;
        var list = new DBData.GuildListInfo
        {
            status = "SUCCESS", gstatus = GuildMemberStatus.Master, gidx = 7, gname = "별빛기사단", gregdate = "2026-01-01 00:00:00",
            guild_info = [new() { gidx = 7, join = "A", name = "별빛기사단", icon = "12", exp = 1_500, limitstage = "1234", membercount = members.ToString(inv),
                notice = "매일 출석하고 길드 던전에 도전해요! Daily check-in and dungeon runs.", regdate = "2026-01-01" }],
            guild_member = [], guild_wait = [],
        };
        for (var i = 0; i < members; i++)
            list.guild_member.Add(new() { nick = i == 0 ? "Aria" : "Member" + i.ToString(inv), user_idx = "m" + i.ToString(inv), skininfo = (i % 20 + 1).ToString(inv),
                gstatus = i == 0 ? "M" : "G", gidx = 7, gcontri = (1200 - i * 10).ToString(inv), mission_count = i % 7, score = 40 + i, score_day = i % 2,
                gregdate = "2026-01-02", guildtower = 12 - i % 12 });
        for (var i = 0; i < applicants; i++)
            list.guild_wait.Add(new() { nick = "Applicant" + i.ToString(inv), user_idx = "w" + i.ToString(inv), skininfo = (i + 3).ToString(inv), gidx = 7 });
        return list;
    }

    /// <summary>A made-up ranking of <paramref name="count"/> guilds.</summary>
    public static DBData.GuildRankListInfo MadeUpRanking(int count)
    {
        var list = new DBData.GuildRankListInfo { data = [] };
        for (var i = 0; i < count; i++)
            list.data.Add(new() { gg_idx = i + 1, rank = i + 1, name = i == 0 ? "별빛기사단" : "Guild " + (i + 1).ToString(CultureInfo.InvariantCulture),
                icon = (i % 39).ToString(CultureInfo.InvariantCulture), score = 50_000 - i * 400, exp = 90_000 - i * 800 });
        return list;
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || MenuOnOFF.Instance.screens[MenuOnOFF.Guild] == null) return;
        Data.NowTimeCheck = "2026-06-01 12:00:00";
        if (scene != "guild" && scene != "guild-create") Keep();
        ++frames;
        if (frames == OpenAtFrame)
        {
            (Data.TopStage, Data.NickName) = (650, "Aria");
            var menus = MenuOnOFF.Instance;
            if (menus.isMenuOpen) menus.FirstCloseAllScreens();
            menus.OpenScreen(MenuOnOFF.Guild);
        }
        // the panel's own first frames (its status, its first tab) come before the scene's pick
        if (opened || frames != OpenAtFrame + 10) return;
        opened = true;
        switch (scene)
        {
            case "guild-create": World.FindFirst<UIPopup_GuildJoinList>()?.OnClickGuildCreate(true); break;
            case "guild-shop": World.FindFirst<SignMenu>()?.OpenScreen(2); break;
            case "guild-ranking":
                World.FindFirst<UIPopup_GuildInfo>()?.OnClickGuildRank(true);
                break;
            case "guild-rewards": World.FindFirst<UIPopup_GuildInfo>()?.OnClickGuildRank(true); break;
            default: GuildTowerShowcase.OpenInLobby(scene); break;
        }
    }

    protected override void OnLateUpdate()
    {
        // the rewards tab once the ranking has started on its first tab
        if (scene == "guild-rewards" && frames == OpenAtFrame + 15 && World.FindFirst<UIPopup_GuildRank>()?.GetComponent<ShopInsideMenu>() is { } inside)
            inside.OpenScreen(1);
    }

    /// <summary>Keeps the made-up guild over the server's answers (this account has none there) and redraws on a change.</summary>
    private void Keep()
    {
        var config = ConfigMnager.Instance;
        made ??= MadeUp();
        ranking ??= MadeUpRanking(20);
        tower ??= MadeUpRanking(8);
        var lobby = World.FindFirst<UIPopup_GuildInfo>();
        if (config.GuildListInfo != made || config.gidx != 7 || config.gstatus != GuildMemberStatus.Master || lobby is { mguild_info: null })
        {
            config.GuildListInfo = made;
            (config.gidx, config.gstatus, config.gname, config.gregdate) = (7, GuildMemberStatus.Master, made.gname, made.gregdate);
            GuildNetwork.Publish(NotifyInfo.Guild);
            GuildNetwork.Publish(NotifyInfo.GuildInfo);
        }
        if (config.GuildRankListInfo != ranking || config.GuildTopRankListInfo != tower)
        {
            (config.GuildRankListInfo, config.GuildTopRankListInfo) = (ranking, tower);
            GuildNetwork.Publish(NotifyInfo.GuildRank);
        }
    }
}
