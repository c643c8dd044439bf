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
        GrowthPagesBench.Timed("guild tower panel, first opening", host, ctx, () => lobby.GuildTopDungeonInfo(true));
        GrowthPagesBench.Timed("guild tower member choice, first opening (44 rows)", host, ctx, () => lobby.OnClickGuildTopSelect(true));
        var popup = lobby.GetGuildTopMemberSelectPopup() ?? throw new InvalidOperationException("no member choice");
        for (var i = 0; i < 5 && i < popup.displayMembers.Count; i++) popup.ToggleMember(popup.displayMembers[i]);
        lobby.OnClickGuildTopSelectConfirm();
        lobby.GuildTopDungeonInfo(false);
        menus.FirstCloseAllScreens();
        host.Run(30);

        var run = GuildTopDungeonManager.Instance ?? throw new InvalidOperationException("no guild tower manager");
        Data.NowTimeCheck = "2031-06-01 12:00:00";
        if (!run.DungeonStart()) throw new InvalidOperationException("the guild tower run did not start");
        host.Run(150);
        // the hero stands through it; the monsters' hits and the hero's never decide the floor
        void Steady()
        {
            if (run.timer < 5) run.timer = 30;
            Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            Data.TotalMonsterDamage = 1;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = 1;
        }
        void FloorFrame()
        {
            Steady();
            host.Step();
        }
        Console.WriteLine($"tower floor warm-up: {StageBench.WarmUp(FloorFrame, Measure.Count(600), Measure.Count(60000))} frames");
        Measure.Run("guild tower floor frame (fifty monsters chasing, the hero's attacks)", 120, 600, FloorFrame);
        Measure.Run("guild tower floor frame drawn", 120, 600, () =>
        {
            FloorFrame();
            DrawList.DrawAll(ctx);
        });

        Data.AttackSpeed = 4f;
        while (run.phase == GuildTopDungeonManager.FloorPhase && !run.isContentComplete) run.CountFunction();
        var boss = World.FindFirst<GuildTopBossMonster>() ?? throw new InvalidOperationException("no boss in the boss phase");
        void BossFrame()
        {
            Steady();
            if (boss.NowHp < 0.5) boss.NowHp = HugeNumber.One;
            host.Step();
        }
        for (var i = 0; i < 200; i++) BossFrame(); // the members' 3 s
        var slots = new List<GuildTopAssistCharacterSlot>();
        World.FindAll(slots);
        var members = slots.Count;
        Console.WriteLine($"tower boss warm-up: {StageBench.WarmUp(BossFrame, Measure.Count(600), Measure.Count(60000))} frames");
        Measure.Run("guild tower boss frame (the boss, five members striking at attack speed 4)", 120, 600, BossFrame);
        Measure.Run("guild tower boss frame drawn", 120, 600, () =>
        {
            BossFrame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine($"guild tower: members shown {members}, phase {run.phase}, content {Data.ContentNum}, decided {run.isContentComplete}");
        run.End_Dungeon();
        host.Run(150);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
