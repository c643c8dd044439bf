using System.Numerics;

/// <summary>Look-at scenes of the guild tower on the dungeons' seeded record at 12:00 server time, a member of a
/// made-up guild of 45 with five members chosen: "guild-tower-floor" (floor 13 under way: the fifty monsters with their
/// bars, the seconds, the kill line) and "guild-tower-boss" (the boss phase with the five members striking, their
/// names over them). The lobby's tower panel and member choice are "guild-tower-entry" and "guild-tower-members".</summary>
public static class GuildTowerShowcase
{
    public const string FloorScene = "guild-tower-floor", BossScene = "guild-tower-boss", EntryScene = "guild-tower-entry", MembersScene = "guild-tower-members";

    [Showcase(FloorScene)]
    public static void Floor() => DungeonShowcase.Build(FloorScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        GuildTopDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(static () => Kills(17), 150);
    }));

    [Showcase(BossScene)]
    public static void Boss() => DungeonShowcase.Build(BossScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        GuildTopDungeonManager.Instance?.DungeonStart();
        // right after the floor's monsters are placed (1 s), so the members' 3 s and their run to the boss are over
        // within the look's 300 frames
        DungeonShowcase.After(static () => Kills(GuildTopDungeonManager.Phase1KillCount), 70);
    }));

    [Showcase(EntryScene)]
    public static void Entry() => GuildPopupShowcase.Make(EntryScene);

    [Showcase(MembersScene)]
    public static void Members() => GuildPopupShowcase.Make(MembersScene);

    /// <summary>The lobby's pick for the two lobby scenes (the popup showcase's made-up guild is in place).</summary>
    internal static void OpenInLobby(string scene)
    {
        if (World.FindFirst<UIPopup_GuildInfo>() is not { } lobby) return;
        ChooseFive();
        lobby.GuildTopDungeonInfo(true);
        if (scene == MembersScene) lobby.OnClickGuildTopSelect(true);
    }

    /// <summary>Keeps the seeded hero standing and the boss above half through the look (a fresh hero falls to the
    /// floor's monsters).</summary>
    private sealed class HeroKeeper : Component
    {
        protected override void OnUpdate()
        {
            if (Char.Instance is not { } hero) return;
            hero.NowHp = HugeNumber.One;
            Data.Hp = Data.Hp_Max = new HugeNumber(1, 60);
            if (World.FindFirst<GuildTopBossMonster>() is { } boss && boss.NowHp < 0.5) boss.NowHp = new HugeNumber(0.8);
        }
    }

    private static void Kills(int n)
    {
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        if (GuildTopDungeonManager.Instance is not { } run) return;
        var fallen = new List<GuildTopMonster>();
        World.FindAll(fallen);
        for (var i = 0; i < n && i < fallen.Count; i++) fallen[i].MonsterReset();
        for (var i = 0; i < n; i++) run.CountFunction();
        // the boss comes for the hero, from just above and left of it, so the members line up in the middle of the
        // screen within the look's frames
        if (World.FindFirst<GuildTopBossMonster>() is not { } boss) return;
        if (Char.Instance is { } hero) boss.Owner.Position = hero.Owner.Position + new Vector2(-0.6f, 1f);
        boss.SetAggravationBool(true);
    }

    /// <summary>The five best of the made-up guild but the player, chosen.</summary>
    private static void ChooseFive()
    {
        var members = new List<DBData.guild_member>();
        GuildTopMemberSelectPopup.ListedMembers(members);
        GuildTopMemberSelectPopup.SetConfirmed(members.Take(5).ToList());
    }

    private static void Seed()
    {
        Data.GuildTopDungeonLevel = 12;
        Data.GuildTopAutoBool = false;
        Data.NowTimeCheck = "2026-06-01 12:00:00";
        var config = ConfigMnager.Instance;
        config.GuildListInfo = GuildPopupShowcase.MadeUp();
        // the five best wear nicknames of different lengths, a long one among them
        var members = config.GuildListInfo.guild_member!;
        string[] nicks = ["Rin", "하늘별", "Kaito", "별빛기사단장", "Noa"];
        for (var i = 0; i < nicks.Length && i < members.Count; i++) members[members.Count - 1 - i].nick = nicks[i];
        config.gregdate = "2026-01-01 00:00:00";
        config.gc_lock_menu = [];
        Data.NickName = "Aria";
        ChooseFive();
        World.Create<HeroKeeper>(nameof(HeroKeeper));
    }
}
