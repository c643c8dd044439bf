/// <summary>The guild popup in the main scene on made-up replies (no server answers them): the first opening of the
/// join list with 100 guilds (and the frame after, which makes its rows), of the lobby with 45 members and 20 applicants, of the coin shop's 20 rows and of the
/// ranking with 100 guilds, each with its first frame drawn (the 16 ms budget of a screen); and a frame of a held
/// stage-limit button repeating (under 1 ms).</summary>
public static class SocialPagesBench
{
    [Bench("social-pages")]
    public static void Run()
    {
        Data.TopStage = 5000;
        Data.NickName = "Bench";
        Data.NowTimeCheck = "2031-06-01 12:00:00";
        var (host, ctx, folder) = GrowthPagesBench.MainScene("social-pages");
        for (var i = 0; i < Measure.Count(300); i++) GrowthPagesBench.Frame(host, ctx); // past the scene's start-up work
        (Data.TopStage, Data.NickName, Data.NowTimeCheck) = (5000, "Bench", "2031-06-01 12:00:00");
        var config = ConfigMnager.Instance;
        var joinList = new DBData.GuildListInfo { gstatus = "N", guild_info = [] };
        for (var i = 0; i < 100; i++)
            joinList.guild_info.Add(new() { gidx = i + 1, join = i % 2 == 0 ? "D" : "A", name = "Guild " + i, icon = (i % 39).ToString(), membercount = "20", limitstage = "100" });
        (config.GuildListInfo, config.gidx, config.gstatus) = (joinList, 0, "N");

        var menus = MenuOnOFF.Instance;
        GrowthPagesBench.Timed("join list, first opening (100 guilds)", host, ctx, () =>
        {
            menus.OpenScreen(MenuOnOFF.Guild);
            GuildNetwork.Publish(NotifyInfo.GuildInfo);
        });
        // its rows follow in the frame after the opening one
        GrowthPagesBench.Timed("join list, the next frame (its rows in view made and filled)", host, ctx, static () => { });
        var join = World.FindFirst<UIPopup_GuildJoinList>() ?? throw new InvalidOperationException("no guild join list in the HUD");
        join.OnClickGuildCreate(true);
        GrowthPagesBench.Frame(host, ctx);
        var (idleMs, _) = Measure.Run("frame with the founding form open, nothing held (the baseline)", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        join.LimitStage = 0;
        join.OnPressPlus();
        join.StepHold(1f); // past the delay: a step of 10 every frame
        var (heldMs, _) = Measure.Run("held stage-limit frame (a step of 10, the limit redrawn)", 20, 200, () =>
        {
            if (join.LimitStage >= Data.TopStage) join.LimitStage = 0;
            GrowthPagesBench.Frame(host, ctx);
        });
        join.FastBtnUp();
        join.OnClickGuildCreate(false);

        var lobby = GuildPopupShowcase.MadeUp(45, 20);
        (config.GuildListInfo, config.gidx, config.gstatus) = (lobby, 7, GuildMemberStatus.Master);
        menus.FirstCloseAllScreens();
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("lobby, first opening (45 members, 20 applicants)", host, ctx, () =>
        {
            menus.OpenScreen(MenuOnOFF.Guild);
            GuildNetwork.Publish(NotifyInfo.Guild);
        });
        GrowthPagesBench.Frame(host, ctx);
        GuildNetwork.Publish(NotifyInfo.GuildInfo); // the lobby listens from its first frame
        var info = World.FindFirst<UIPopup_GuildInfo>() ?? throw new InvalidOperationException("no guild lobby");
        GrowthPagesBench.Timed("members tab, first opening (45 members)", host, ctx, () => World.FindFirst<SignMenu>()!.OpenScreen(1));
        GrowthPagesBench.Timed("applicants, first opening (20 applicants)", host, ctx, () => info.OnClickApproval(true));
        info.OnClickApproval(false);
        GrowthPagesBench.Timed("coin shop, first opening (20 rows)", host, ctx, () => World.FindFirst<SignMenu>()!.OpenScreen(2));

        (config.GuildRankListInfo, config.GuildTopRankListInfo) = (GuildPopupShowcase.MadeUpRanking(100), GuildPopupShowcase.MadeUpRanking(100));
        GrowthPagesBench.Timed("ranking, first opening (100 guilds)", host, ctx, () => info.OnClickGuildRank(true));
        GrowthPagesBench.Timed("ranking reply redrawn (100 guilds)", host, ctx, () => GuildNetwork.Publish(NotifyInfo.GuildRank));
        Console.WriteLine("the held stage limit's own share of a frame: " + (heldMs - idleMs).ToString("0.###") + " ms (under 1 ms " + (heldMs - idleMs < 1) + ")");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
