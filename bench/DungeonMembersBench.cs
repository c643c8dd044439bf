/// <summary>The <c>dungeon</c> benchmark's part for the tower, the skill dungeon and the kill-count dungeons, in the
/// main scene the job part left: each of their panels opened on the content tab (within a screen's 16 ms); a pet run at
/// its 30-monster wave under the hero's automatic battle and a skill boss run (the boss's bar and its trailing bar),
/// each frame headless and drawn, with its bytes.</summary>
public static class DungeonMembersBench
{
    public static void Run(HeadlessHost host, DrawBatcher ctx)
    {
        Data.TopStage = Math.Max(Data.TopStage, DungeonMembersShowcase.SeedTopStage);
        Data.TutorialNum = Math.Max(Data.TutorialNum, Math.Max(Top1Dungeon.UnlockStep, SkillDungeon.UnlockStep));
        Data.PetTicket = Data.SkillTicket = 1e6;
        var tabs = MenuManger.Instance;
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.ContentTab)) tabs.ToggleMenu(MenuManger.ContentTab);
        host.Step();
        var menu = World.FindFirst<DungeonMenu>()!;
        string[] keys = [TowerScreens.ButtonKey, SkillDungeonScreens.ButtonKey, .. KillCountScreens.Buttons.Select(b => b.Key)];
        foreach (var key in keys)
        {
            var index = Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == key);
            GrowthPagesBench.Timed("dungeon panel opened: " + Loc.Get(key), host, ctx, () => menu.OpenScreen(index));
        }
        tabs.ToggleMenu(MenuManger.ContentTab);
        host.Step();

        var pool = Monster_ObjectPool.instance!;
        var monsters = MonsterManager.Instance;
        var pet = PetDungeonManager.Instance!;
        // the parts before may have left a run's way back to the main stage under way
        for (var i = 0; i < 1200 && !(Data.ContentNum == 0 && Data.MonsterResetBool && !Data.BossBool); i++) host.Step();
        if (!pet.DungeonStart()) throw new InvalidOperationException("the pet run did not start");
        host.Run(150);
        var petHp = PetDungeonSheetFormula.Get(pet.Target).HpMaxValue();
        var goal = (int)PetDungeonSheetFormula.Get(pet.Target).goalCount;
        var frames = 0;
        void PetFrame()
        {
            // undecided and full: the count and the clock go back before the goal and the time-out
            if (pet.count >= goal - 2) pet.count = 0;
            if (pet.timer < 5) pet.timer = 40;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = petHp / 3;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            while (pool.PetMonster.Count > 0) monsters.PetMonsterSpawn();
            host.Step();
        }
        StageBench.WarmUp(PetFrame, Measure.Count(600), Measure.Count(60000));
        Measure.Run($"pet dungeon frame ({goal} pet monsters under the hero's automatic battle, the countdown and the kill bar)", 120, 600, PetFrame);
        Console.WriteLine($"pet monsters on the field: {pool.PetMonster.InUse}");
        ctx.DrawCalls = 0;
        Measure.Run("pet dungeon frame drawn", 120, 600, () =>
        {
            PetFrame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        pet.End_Dungeon();
        host.Run(150);

        var skill = SkillDungeonManager.Instance;
        if (!skill.DungeonStart()) throw new InvalidOperationException("the skill run did not start");
        host.Run(150);
        void SkillFrame()
        {
            // the boss never falls: its fraction goes back up before it would, and the clock before the time-out
            if (skill.NowHp < 0.2) skill.NowHp = HugeNumber.One;
            if (skill.timer < 5) skill.timer = 40;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = skill.Hp / 400;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            host.Step();
        }
        StageBench.WarmUp(SkillFrame, Measure.Count(600), Measure.Count(60000));
        var hits = skill.HpBarCalls;
        Measure.Run("skill boss frame (the boss under the hero's automatic battle, its bar and trailing bar, the countdown)", 120, 600, SkillFrame);
        Console.WriteLine($"boss hits a second: {(skill.HpBarCalls - hits) / 12.0:F1}");
        ctx.DrawCalls = 0;
        Measure.Run("skill boss frame drawn", 120, 600, () =>
        {
            SkillFrame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        skill.End_Dungeon();
    }
}
