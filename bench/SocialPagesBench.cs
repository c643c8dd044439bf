/// <summary>The guild popup in the main scene on made-up replies (no server answers them): the first opening of the
/// join list with 100 guilds (and the frame after, which makes its rows), of the lobby with 45 members and 20 applicants, of the coin shop's 20 rows and of the
/// ranking with 100 guilds, each with its first frame drawn (the 16 ms budget of a screen); and a frame of a held
/// stage-limit button repeating (under 1 ms); then the chat panel on 50 messages, a poll reply applied, an idle chat
/// frame, and the ranking screen with its 100 rows.</summary>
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
        // kept from here on: a guild-status reply of the embedded server may switch the popup's menus meanwhile
        var sign = World.FindFirst<SignMenu>() ?? throw new InvalidOperationException("no guild tab menu");
        GrowthPagesBench.Timed("members tab, first opening (45 members)", host, ctx, () => sign.OpenScreen(1));
        GrowthPagesBench.Timed("applicants, first opening (20 applicants)", host, ctx, () => info.OnClickApproval(true));
        info.OnClickApproval(false);
        GrowthPagesBench.Timed("coin shop, first opening (20 rows)", host, ctx, () => sign.OpenScreen(2));

        (config.GuildRankListInfo, config.GuildTopRankListInfo) = (GuildPopupShowcase.MadeUpRanking(100), GuildPopupShowcase.MadeUpRanking(100));
        GrowthPagesBench.Timed("ranking, first opening (100 guilds)", host, ctx, () => info.OnClickGuildRank(true));
        GrowthPagesBench.Timed("ranking reply redrawn (100 guilds)", host, ctx, () => GuildNetwork.Publish(NotifyInfo.GuildRank));
        Console.WriteLine("the held stage limit's own share of a frame: " + (heldMs - idleMs).ToString("0.###") + " ms (under 1 ms " + (heldMs - idleMs < 1) + ")");
        info.OnClickGuildRank(false);
        // the guild tower's entry panel and member choice on the 45 members
        config.gc_lock_menu = [];
        GuildTowerBench.Openings(host, ctx, info);
        ChatAndRanking(host, ctx);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A world reply of 50 messages, short and long ones mixed.</summary>
    private static string FiftyMessages()
    {
        var b = new System.Text.StringBuilder();
        for (var i = 0; i < 50; i++)
            b.Append(i % 7 == 0 ? "-" : (i * 37 % 12000 + 1).ToString()).Append('#').Append(i % 5 == 0 ? "Bench" : "Player" + i).Append('#')
                .Append(i % 3 == 0 ? "Who wants to run the guild dungeon tonight? We need two more players, stage 40 and up." : "hi " + i)
                .Append('#').Append(i % 30 + 1).Append('#').Append(i % 4 == 0 ? "Guild" + i % 9 : "").Append('#').Append(i % 40).Append('@');
        return b + "<br/><br/>" + 50;
    }

    /// <summary>The chat panel's first opening on 50 messages, a poll reply applied, an idle frame with the panel open,
    /// and the ranking screen's first opening with its 100 rows (both lists set in place).</summary>
    private static void ChatAndRanking(HeadlessHost host, DrawBatcher ctx)
    {
        var menus = MenuOnOFF.Instance;
        menus.FirstCloseAllScreens();
        GrowthPagesBench.Frame(host, ctx);
        var chat = ChatManager.Instance ?? throw new InvalidOperationException("no chat in the HUD");
        Data.NickNameCheck = 1;
        var reply = FiftyMessages();
        GrowthPagesBench.Timed("chat panel, first opening (50 messages of mixed heights)", host, ctx, () =>
        {
            chat.OpenPanel();
            chat.ApplyReply(reply, ChatManager.WorldChannel);
        });
        GrowthPagesBench.Frame(host, ctx);
        Measure.Run("chat poll reply applied (50 messages, the shown rows bound again)", 5, 50, () =>
        {
            chat.ApplyReply(reply, ChatManager.WorldChannel);
            chat.FullChatView!.list!.Refresh();
        });
        // the service is out of reach here, so no reply lands between the frames
        Measure.Run("idle frame with the chat panel open (its once-a-second polls among them)", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        chat.CancelInvoke();
        Measure.Run("idle frame with the chat panel open between two polls", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        chat.ChatClose();
        // the stage's battle goes on behind the panel (its bytes come and go with the fight): the same frames with the
        // panel shut are the baseline; the panel's own frames allocate nothing (ChatManagerTests)
        Measure.Run("idle frame with the chat panel shut (the battle behind it, the baseline)", 20, 200, () => GrowthPagesBench.Frame(host, ctx));

        var ranking = StageRanking.Instance;
        var config = ConfigMnager.Instance;
        config.stageRankingData = ranking.wwwTextStage = SocialShowcase.MadeUpRanking(RankingScreen.Rows);
        config.rideRankingData = ranking.wwwTextRide = SocialShowcase.Now + "*";
        (ranking.stime, Data.NowTimeCheck) = (SocialShowcase.Now, SocialShowcase.Now);
        GrowthPagesBench.Timed("ranking screen, first opening (100 rows)", host, ctx, () => menus.OpenScreen(RankingScreen.SideMenu));
        GrowthPagesBench.Timed("ranking list redrawn (100 rows)", host, ctx, () => ranking.ParseRankingData(ranking.wwwTextStage));
    }
}
