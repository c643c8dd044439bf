public static partial class GuildPopupScreen
{
    /// <summary>What a plain player does with the guild once its button opens (top stage 600, the guild hours, a chosen
    /// name): without a guild, the guild menu opened and the first open guild of the list joined through its
    /// confirmation; in a guild, the coin shop's first row the player can buy bought once; then the menu closed.</summary>
    [AutoplayStep("guild", 120)]
    private static void AutoplayGuild()
    {
        if (Data.TopStage < MenuOnOFF.GuildTopStage || !GuildNetwork.DateContentsCheck(Data.NowTimeCheck) || DefaultPlayerNameRules.IsDefault(Data.NickName)) return;
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild)) menus.ToggleMenu(MenuOnOFF.Guild);
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild)) return;
        var config = ConfigMnager.Instance;
        if (GuildMemberStatus.PassesLobbyTest(config.gidx, config.gstatus)) BuyOnce();
        else if (GuildMemberStatus.PassesJoinTest(config.gidx, config.gstatus)
                 && config.GuildListInfo?.guild_info?.Find(g => g is { join: not "A" } && DBData.Index(g.limitstage) <= Data.TopStage) is { } open)
        {
            GuildManager2.Instance?.DoubleCheckPanel000OnOff(true, open.gidx);
            GuildManager2.Instance?.ConfirmJoin(open.gidx);
        }
        menus.ToggleMenu(MenuOnOFF.Guild);
    }

    private static void BuyOnce()
    {
        if (World.FindFirst<SignMenu>() is not { } tabs) return;
        tabs.OpenScreen(2);
        foreach (var row in GuildShopIndex.shopIndexes)
        {
            if (!row.IsAlive || row.isGuildTopShop || !GuildShopIndex.TryRow(false, row.num, out var r)) continue;
            if (row.GetCurrentGuildLevel() < r.limitLevel || Data.GuildCoin < r.price || (r.limit != GuildShopIndex.Unlimited && row.GetBuyCount(row.num) >= r.limit)) continue;
            row.RewardStart();
            GuildShopManager.Instance?.BuyBuy();
            break;
        }
        tabs.OpenScreen(0);
    }
}
