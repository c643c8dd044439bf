/// <summary>The <c>dungeon</c> benchmark's part for the abyss tower and the advancement trial, in the main scene the
/// parts before left: the abyss sub-tab's first opening on its 400-floor list scrolled to floor 201 (only the shown cards
/// built) and the abyss ability page's opening, each within a screen's 16 ms; an abyss run at its full wave under the
/// hero's automatic battle and the trial's target under its blows, each frame headless and drawn, with its bytes.</summary>
public static class AdvancementAbyssBench
{
    public const int ListFloor = 200;

    public static void Run(HeadlessHost host, DrawBatcher ctx)
    {
        Data.TopStage = Math.Max(Data.TopStage, ContentMenu.AbyssTowerUnlockStage);
        Data.TutorialNum = Math.Max(Data.TutorialNum, Advancement.UnlockStep);
        Data.AbyssTopLevel = ListFloor;
        Data.AbyssTopCoin = 1e6;
        // the parts before may have left a run's way back to the main stage under way
        for (var i = 0; i < 1200 && !(Data.ContentNum == 0 && Data.MonsterResetBool && !Data.BossBool); i++) host.Step();
        var tabs = MenuManger.Instance;
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.ContentTab)) tabs.ToggleMenu(MenuManger.ContentTab);
        host.Step();
        var content = World.FindFirst<ContentMenu>()!;
        content.RefreshAbyssTowerLock();
        GrowthPagesBench.Timed($"abyss tower sub-tab opened ({AbyssDungeonSheetFormula.MaxFloorCount} floors, on floor {ListFloor + 1})", host, ctx,
            () => content.OpenScreen(ContentMenu.AbyssTowerScreenIndex));
        var tower = World.FindFirst<AbyssTopDungeon>() ?? throw new InvalidOperationException("no abyss tower panel in the content tab");
        Console.WriteLine($"floor cards built: {tower.floorListView!.BuiltRowCount} of {tower.floorListView.Count}");
        var ability = tower.Owner.Find("Head")!.Find("AbilityBtn")!.GetComponent<Button>()!;
        GrowthPagesBench.Timed("abyss ability page opened", host, ctx, ability.Click);
        tower.Owner.Find("AbyssAbility")!.SetActive(false);
        Measure.Run("abyss floor list redrawn on DungeonRefresh", 20, 200, () => EventManager.Instance.DungeonRefreshStart());
        content.OpenScreen(0);
        tabs.ToggleMenu(MenuManger.ContentTab);
        host.Step();

        var pool = Monster_ObjectPool.instance!;
        var monsters = MonsterManager.Instance;
        var run = AbyssTopDungeonManager.Instance!;
        if (!run.DungeonStart()) throw new InvalidOperationException("the abyss run did not start");
        host.Run(150);
        var hp = AbyssDungeonSheetFormula.GetHpMaxValue(Data.AbyssTopLevel);
        var goal = run.GoalCount();
        var frames = 0;
        void AbyssFrame()
        {
            // undecided and full: the count and the clock go back before the goal and the time-out
            if (run.count >= goal - 2) run.count = 0;
            if (run.timer < 5) run.timer = 40;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = hp / 3;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            while (pool.AbyssTopMonster.Count > 0 && pool.AbyssTopMonster.InUse < goal) monsters.AbyssTopMonsterSpawn();
            host.Step();
        }
        StageBench.WarmUp(AbyssFrame, Measure.Count(600), Measure.Count(60000));
        Measure.Run($"abyss tower frame ({goal} abyss monsters under the hero's automatic battle, the countdown and the kill bar)", 120, 600, AbyssFrame);
        Console.WriteLine($"abyss monsters on the field: {pool.AbyssTopMonster.InUse}");
        ctx.DrawCalls = 0;
        Measure.Run("abyss tower frame drawn", 120, 600, () =>
        {
            AbyssFrame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        run.End_Dungeon();
        for (var i = 0; i < 1200 && !(Data.ContentNum == 0 && Data.MonsterResetBool && !Data.BossBool); i++) host.Step();

        Data.AdvancementRank = 1;
        var trial = AdvancementManager.Instance;
        if (!trial.Move_Advancement()) throw new InvalidOperationException("the advancement trial did not start");
        host.Run(150);
        void TrialFrame()
        {
            // the target never breaks: its fraction goes back up before it would, and the clock before the time-out
            if (trial.NowHp < 0.2) trial.NowHp = HugeNumber.One;
            if (trial.timer < 5) trial.timer = 30;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = trial.Hp / 400;
            host.Step();
        }
        StageBench.WarmUp(TrialFrame, Measure.Count(600), Measure.Count(60000));
        var hits = trial.HpBarCalls;
        Measure.Run("advancement trial frame (the target under the hero's automatic battle, its cracks, bar and trailing bar, the countdown)", 120, 600, TrialFrame);
        Console.WriteLine($"target hits a second: {(trial.HpBarCalls - hits) / 12.0:F1}");
        ctx.DrawCalls = 0;
        Measure.Run("advancement trial frame drawn", 120, 600, () =>
        {
            TrialFrame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        trial.End_Advancement();
    }
}
