/// <summary>The guild dungeon in the main scene on a made-up guild (no server answers it): the first openings of the
/// lobby's dungeon panel, its sweep panel and the mission panel, each with its first frame drawn (a screen's 16 ms); and
/// the run's frame with its monster chasing, hits every frame with their numbers, the shared bar refilling, the timer
/// and the camera zoom moving, headless and drawn.</summary>
public static class GuildDungeonBench
{
    [Bench("guild-dungeon")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("guild-dungeon");
        (Data.TopStage, Data.Stage, Data.NickName, Data.NowTimeCheck) = (3000, 3000, "Bench", "2031-06-01 12:00:00");
        Data.GuildTicket = 1e6;
        Data.cam = 1;
        var config = ConfigMnager.Instance;
        var guild = GuildPopupShowcase.MadeUp(45, 0);
        (config.GuildListInfo, config.gidx, config.gstatus, config.gregdate, config.myGuildScore, config.gc_lock_menu) =
            (guild, 7, GuildMemberStatus.Master, "2031-01-01 00:00:00", 120, []);
        var menus = MenuOnOFF.Instance;
        menus.OpenScreen(MenuOnOFF.Guild);
        GuildNetwork.Publish(NotifyInfo.Guild);
        GrowthPagesBench.Frame(host, ctx);
        var lobby = World.FindFirst<UIPopup_GuildInfo>() ?? throw new InvalidOperationException("no guild lobby");
        GrowthPagesBench.Timed("guild dungeon panel, first opening", host, ctx, () => lobby.GuildDungeonInfo(true));
        var sweep = World.FindFirst<GuildContent>() ?? throw new InvalidOperationException("no guild sweep panel");
        GrowthPagesBench.Timed("guild sweep panel, first opening", host, ctx, () => sweep.SkipPanelOpen(GuildContent.SweepType));
        sweep.SkipPanelClose();
        lobby.GuildDungeonInfo(false);
        GrowthPagesBench.Timed("guild mission panel, first opening (6 rows)", host, ctx, () => lobby.OnClickGuildMission(true));
        lobby.OnClickGuildMission(false);
        menus.FirstCloseAllScreens();
        host.Run(30);

        // the server sync's requests (a clock request and a local save every 5 s of real time) are network work of their
        // own, not the run's frame measured; the clock check of the frames above may have brought the real time: the
        // guild's hours are checked on this one
        DataServer.Current?.StopAllRoutines();
        var run = GuildDungeonManager.Instance ?? throw new InvalidOperationException("no guild dungeon manager");
        Data.NowTimeCheck = "2031-06-01 12:00:00";
        if (!run.DungeonStart()) throw new InvalidOperationException("the guild dungeon run did not start");
        host.Run(150);
        var frames = 0;
        void GuildFrame()
        {
            // undecided, the bar refilling and the trailing bar moving; the zoom goes in and out again
            if (run.timer < 5) run.timer = 30;
            if (frames++ % 30 == 0)
            {
                run.zoomInBool = !run.zoomInBool;
                run.defaultBool = !run.zoomInBool;
            }
            Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            Data.TotalMonsterDamage = 1;
            if (World.FindFirst<GuildMonster>() is { } monster) monster.TakeDamage(0, "bench");
            host.Step();
        }
        // a share that never leaves the bar at exactly 0 (the monster would fall)
        Data.TotalNormalDamage = Data.TotalCriticalDamage = run.Hp / 3.7;
        Console.WriteLine($"guild warm-up: {StageBench.WarmUp(GuildFrame, Measure.Count(1200), Measure.Count(60000))} frames");
        var hits = run.HpBarCalls;
        Measure.Run("guild dungeon frame (the monster chasing, a hit every frame with its number, the shared bar, the timer, the zoom)", 120, 600, GuildFrame);
        Console.WriteLine($"guild hits in the run: {run.HpBarCalls - hits}, score {run.scoreText?.Text}, content {Data.ContentNum}, decided {run.isContentComplete}");
        Measure.Run("guild dungeon frame drawn", 120, 600, () =>
        {
            GuildFrame();
            DrawList.DrawAll(ctx);
        });
        run.End_Dungeon();
        host.Run(150);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
