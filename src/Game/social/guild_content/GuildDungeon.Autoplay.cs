public sealed partial class GuildDungeon
{
    /// <summary>What a plain guild member does each day once in a guild, within the guild's hours: the guild menu opened,
    /// the lobby's mission panel and its claim-all pressed, then the dungeon panel and its start pressed while a guild
    /// ticket is left (the run goes back to the stage by itself; the entry closes the menu as the run takes the field).</summary>
    [AutoplayStep("guild dungeon", 150)]
    private static void AutoplayGuildDungeon()
    {
        var config = ConfigMnager.Instance;
        if (Data.ContentNum != 0 || !GuildMemberStatus.PassesLobbyTest(config.gidx, config.gstatus) || !GuildNetwork.DateContentsCheck(Data.NowTimeCheck)) return;
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild)) menus.ToggleMenu(MenuOnOFF.Guild);
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild) || World.FindFirst<UIPopup_GuildInfo>() is not { } lobby) return;
        lobby.OnClickGuildMission(true);
        GuildMission.Instance?.AllReward();
        lobby.OnClickGuildMission(false);
        if (Data.GuildTicket >= 1)
        {
            lobby.GuildDungeonInfo(true);
            var start = World.FindFirst<GuildDungeon>()?.Owner.Find("Buttons")?.Find("StartBtn")?.GetComponent<Button>();
            if (start is { Owner.ActiveInHierarchy: true }) start.Clicked.Invoke();
            lobby.GuildDungeonInfo(false);
        }
        if (Data.ContentNum != (int)ContentKind.Guild) menus.ToggleMenu(MenuOnOFF.Guild);
    }
}
