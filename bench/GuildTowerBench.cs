/// <summary>The guild tower in the main scene on a made-up guild of 45 (no server answers it): the first openings of the
/// lobby's tower panel and of the member choice with its 44 rows, each with its first frame drawn (a screen's 16 ms); then
/// a floor frame with the fifty monsters chasing under the hero's attacks, and a boss frame with five chosen members
/// striking at attack speed 4, headless and drawn.</summary>
public static class GuildTowerBench
{
    [Bench("guild-tower")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("guild-tower");
        (Data.TopStage, Data.Stage, Data.NickName, Data.NowTimeCheck) = (3000, 3000, "Member0", "2031-06-01 12:00:00");
        Data.GuildTopDungeonLevel = 12;
        Data.GuildTopAutoBool = false;
        Data.cam = 1;
        var config = ConfigMnager.Instance;
        var guild = GuildPopupShowcase.MadeUp(45, 0);
        (config.GuildListInfo, config.gidx, config.gstatus, config.gregdate, config.gc_lock_menu) =
            (guild, 7, GuildMemberStatus.Master, "2031-01-01 00:00:00", []);
        var menus = MenuOnOFF.Instance;
        menus.OpenScreen(MenuOnOFF.Guild);
        GuildNetwork.Publish(NotifyInfo.Guild);
        GrowthPagesBench.Frame(host, ctx);
        var lobby = World.FindFirst<UIPopup_GuildInfo>() ?? throw new InvalidOperationException("no guild lobby");
        var popup = Openings(host, ctx, lobby);
        lobby.GuildTopDungeonInfo(true);
        for (var i = 0; i < 5 && i < popup.displayMembers.Count; i++) popup.ToggleMember(popup.displayMembers[i]);
        lobby.OnClickGuildTopSelectConfirm();
        lobby.GuildTopDungeonInfo(false);
        menus.FirstCloseAllScreens();
        host.Run(30);

        Phases(host, ctx, "");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The lobby's tower panel and its member choice on the guild list in place, each opened with its first
    /// frame drawn (a screen's 16 ms): first openings, the frames after (the choice's rows past those in view made),
    /// then the choice opened again (its rows bound anew). Both are closed at the end.</summary>
    internal static GuildTopMemberSelectPopup Openings(HeadlessHost host, DrawBatcher ctx, UIPopup_GuildInfo lobby)
    {
        var listed = new List<DBData.guild_member>();
        GuildTopMemberSelectPopup.ListedMembers(listed);
        var rows = " (" + listed.Count + " rows)";
        GrowthPagesBench.Timed("guild tower panel, first opening", host, ctx, () => lobby.GuildTopDungeonInfo(true));
        GrowthPagesBench.Timed("guild tower member choice, first opening" + rows, host, ctx, () => lobby.OnClickGuildTopSelect(true));
        var popup = lobby.GetGuildTopMemberSelectPopup() ?? throw new InvalidOperationException("no member choice");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        double longest = 0;
        for (; popup.itemViews.Count < listed.Count && frames < 60; frames++)
        {
            var at = clock.Elapsed.TotalMilliseconds;
            GrowthPagesBench.Frame(host, ctx);
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds - at);
        }
        Console.WriteLine($"guild tower member choice, the frames after the first opening: {frames} until its {popup.itemViews.Count} rows are made, the longest {longest:0.00} ms");
        lobby.OnClickGuildTopSelect(false);
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("guild tower member choice, opened again" + rows, host, ctx, () => lobby.OnClickGuildTopSelect(true));
        if (popup.itemViews.Count != listed.Count) throw new InvalidOperationException("the member choice shows " + popup.itemViews.Count + " of " + listed.Count + " rows");
        lobby.OnClickGuildTopSelect(false);
        lobby.GuildTopDungeonInfo(false);
        GrowthPagesBench.Frame(host, ctx);
        return popup;
    }

    /// <summary>One tower run in the main scene, the guild and the five chosen members in place: the floor frames (the
    /// fifty monsters chasing, the hero's attacks), then the boss frames with the members striking at attack speed 4,
    /// headless and, with <paramref name="ctx"/>, drawn; each warmed until steady. The run is left at the end.</summary>
    internal static void Phases(HeadlessHost host, DrawBatcher? ctx, string who)
    {
        var run = GuildTopDungeonManager.Instance ?? throw new InvalidOperationException("no guild tower manager");
        Data.NowTimeCheck = "2031-06-01 12:00:00";
        if (!run.DungeonStart()) throw new InvalidOperationException("the guild tower run did not start");
        host.Run(150);
        // the hero stands through it (whatever its record); the monsters' hits and the hero's never decide the floor
        var sturdy = new HugeNumber(1, 60);
        void Steady()
        {
            if (run.timer < 5) run.timer = 30;
            Data.Hp_Max = sturdy;
            Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            Data.TotalMonsterDamage = 1;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = 1;
        }
        void FloorFrame()
        {
            Steady();
            host.Step();
        }
        // the server sync's clock request every 5 s of real time (its request and reply, unanswered here) and the main
        // scene's ten-minute polls (the mailbox, the guild's sync, the attendance boards) are network work of their own,
        // not the tower's frame: stopped, as in the stage bench
        DataServer.Current?.StopAllRoutines();
        World.FindFirst<Post>()?.HoldBackgroundLoad();
        GuildNetWorkManager.Instance?.StopDataSync();
        World.FindFirst<AttendanceCheck>()?.CancelInvoke();
        // the headless sound output records its events: kept within the list it starts with, so its growth (a warm-up
        // matter) never falls into a measured frame
        if (Audio.Recorder is { } recorder) recorder.MaxEvents = 64;
        Console.WriteLine($"tower floor warm-up: {StageBench.WarmUp(FloorFrame, Measure.Count(600), Measure.Count(60000))} frames");
        Measure.Run("guild tower floor frame (fifty monsters chasing, the hero's attacks" + who + ")", 120, 600, FloorFrame);
        if (ctx != null)
            Measure.Run("guild tower floor frame drawn", 120, 600, () =>
            {
                FloorFrame();
                DrawList.DrawAll(ctx);
            });

        if (run.isContentComplete || Data.ContentNum != GuildTopDungeonManager.ContentNumber)
            throw new InvalidOperationException("the guild tower run ended in its floor phase");
        var floorMonsters = new List<GuildTopMonster>();
        World.FindAll(floorMonsters);
        Console.WriteLine($"floor monsters on the field: {floorMonsters.Count(static m => m.Owner.ActiveInHierarchy)}");
        Data.AttackSpeed = 4f;
        while (run.phase == GuildTopDungeonManager.FloorPhase && !run.isContentComplete) run.CountFunction();
        var boss = World.FindFirst<GuildTopBossMonster>() ?? throw new InvalidOperationException(
            $"no boss in the boss phase (phase {run.phase}, kills {run.count}, content {Data.ContentNum}, decided {run.isContentComplete})");
        void BossFrame()
        {
            Steady();
            if (boss.NowHp < 0.5) boss.NowHp = HugeNumber.One;
            host.Step();
        }
        for (var i = 0; i < 200; i++) BossFrame(); // the members' 3 s
        var slots = new List<GuildTopAssistCharacterSlot>();
        World.FindAll(slots);
        var members = slots.Count(static s => s.memberInfo != null && s.Owner.ActiveInHierarchy);
        Console.WriteLine($"tower boss warm-up: {StageBench.WarmUp(BossFrame, Measure.Count(600), Measure.Count(60000))} frames");
        Measure.Run("guild tower boss frame (the boss, five members striking at attack speed 4" + who + ")", 120, 600, BossFrame);
        if (ctx != null)
            Measure.Run("guild tower boss frame drawn", 120, 600, () =>
            {
                BossFrame();
                DrawList.DrawAll(ctx);
            });
        if (run.phase != GuildTopDungeonManager.BossPhase || run.isContentComplete || Data.ContentNum != GuildTopDungeonManager.ContentNumber)
            throw new InvalidOperationException("the guild tower run ended while measured");
        Console.WriteLine($"guild tower: members shown {members}, phase {run.phase}, content {Data.ContentNum}, decided {run.isContentComplete}");
        run.End_Dungeon();
        host.Run(150);
    }
}
