using System.Numerics;

/// <summary>A steady frame of the main scene (the battle field and the HUD around it), headless (and once more with the
/// field, its screen and the HUD drawn into a render context that draws nothing): the hero fighting on its own through
/// the automatic battle (searches, runs, rushes and stand attacks, its strikes' hits, the camera shake) with its aura and
/// trail, the farming wave's 30 monsters roaming and chasing (and striking the hero), 300 hits a second more through
/// their hit intake with damage numbers, kills with their drops, counts, experience and goods-log lines, and a new
/// monster for each kill. Also the scene's build and its first frame (the monster queue filled), 19 kills in one frame
/// with the frames of their drops lying and flying to the hero, the cost of starting the field's named routines and
/// delayed calls, and of one hit's tier roll and damage lookup. The guide stands at a step kills do not count (a
/// kill-counting step redraws its progress text; that cost is printed apart).</summary>
public static partial class StageBench
{
    public const int HitsPerFrame = 5, HitsPerKill = 15;

    [Bench("stage")]
    public static void Run()
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tessaly-bench-stage-" + Environment.ProcessId));
        DataHandler.SetLocalDataWriteSuppressed(true); // the respawn's save is not what is measured
        Data.FirstCut = 1;
        Data.Stage = Data.TopStage = 7;
        Data.breakthrough = false; // the farming wave: 30 monsters
        Data.DevOnOff = false; // the hero fights on its own
        Data.OraNum = 0;
        Data.OraLevel[0] = 6000; // every aura step
        Data.Level = 200;
        // the kills' gold lands in the balance; at this size the HUD's balance shows none of it, so it makes no text
        // (at a balance whose shown digits move, each change makes one, at most ten a second)
        Data.Gold = 1e12;
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        Data.FirstRestReward = 1;
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9")); // the offline reward's clock finds no server
        Data.TutorialNum = Array.FindIndex(GameData.tutorial, t => t.type == "stageClear");
        var build = System.Diagnostics.Stopwatch.StartNew();
        GameBoot.BuildMainScene();
        var built = build.Elapsed.TotalMilliseconds;
        host.Step();
        Console.WriteLine($"main scene built in {built:F1} ms, its first frame (the monster queue filled) {build.Elapsed.TotalMilliseconds - built:F1} ms");
        // the server sync's requests (a clock request every 5 s of real time, replies on their own time) are network
        // work of their own, not the stage frame measured; stopped after its first frame, before a failed reply (no
        // server here) could pause the game
        DataServer.Current?.StopAllRoutines();
        host.Run(90);
        // the headless sound output records its events: kept within the list it starts with, so its growth (a warm-up
        // matter) never falls into a measured frame
        if (Audio.Recorder is { } recorder) recorder.MaxEvents = 64;
        // after the scene's own damage refresh: a kill every 15 hits
        Data.TotalNormalDamage = MonsterSheetFormula.Get(Data.Stage).HpMaxValue() / HitsPerKill;
        var hero = Char.Instance;
        var colliders = new Collider2D[256];
        var frame = 0;
        var hits = 0;
        void Frame()
        {
            // the strikes of 30 monsters take more than the hero regains; the heal keeps it standing (a fall would
            // change the stage, which is not the frame measured)
            if (frame % 20 == 15) hero.RecoverHealthOnAttack(Data.Hp_Max * 0.05, 100f);
            // the hits go round the first half of the field's monsters in query order; the rest keep roaming
            var n = Physics2D.OverlapBox(Vector2.Zero, BattleField.Size * 2, LayerMask.All, colliders) / 2;
            for (var i = 0; i < HitsPerFrame && n > 0; i++)
                colliders[hits++ % n].GetComponent<Monster>()?.TakeDamage(hits % 4 == 0 ? DamageKind.Knockback : DamageKind.Spark, "normal");
            frame++;
            host.Step();
        }
        // Warm-up: every monster's routines make their records at their first start, and a pooled monster's first
        // showing of each skin makes that skin's parts (their creation waits for their first activation); the frame is
        // steady once 3000 frames in a row have allocated nothing
        var warm = WarmUp(Frame, 1200, 100000);
        Console.WriteLine($"warm-up: {warm} frames");
        var kills = Data.TitleProgress[9];
        var strikes = EffectManager.Instance.MainSpawns + EffectManager.Instance.StandSpawns;
        Measure.Run("stage frame (the hero's automatic battle, 30 monsters roaming and chasing, 300 hits a second more with numbers, kills, respawns)", 120, 600, Frame);
        var pool = Monster_ObjectPool.instance!;
        Console.WriteLine($"kills a second: {(Data.TitleProgress[9] - kills) / 12.0:F1}, the hero's strikes a second: {(EffectManager.Instance.MainSpawns + EffectManager.Instance.StandSpawns - strikes) / 12.0:F1}, monsters on the field: {CountOnField()}, made: {pool.Monster.Count + pool.Monster.InUse}, numbers made: {DamageManager.Instance.numbers!.MadeCount}");

        var ctx = NullDrawBackend.Context();
        void Drawn()
        {
            Frame();
            DrawList.DrawAll(ctx);
        }
        // drawn frames until steady and the drawing code compiled at its final tier: measured from the first drawn
        // frames on, the figure held the start-up tier's code
        var drawnWarm = WarmUp(Drawn, 2400, 100000);
        ctx.DrawCalls = 0;
        Measure.Run($"stage frame drawn (the same, with the field, its monsters, its screen and the HUD drawn; warm-up {drawnWarm} frames)", 120, 600, Drawn);
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / 720);

        Drops(host, colliders);
        Skills(Frame);
        BarSkills(Frame);
        SkillsII(Frame);
        FieldSkills(Frame);

        // the same wave under job 4's and then job 7's basic attacks at attack speed 3, a spark per hit (job 7's main
        // attack lands its 13 hits on each of 12 targets in one frame)
        foreach (var job in new[] { 4, 7 }) JobWave(job, Frame);

        Data.TotalMonsterDamage = 0; // the heals stop with the hits: from here the monsters' strikes take nothing
        HitRoll();

        var starter = new SceneObject("Starter").AddComponent<Starter>();
        host.Step();
        // (the long warm-up lets every monster make its routines' records, kept from their first start on)
        Measure.Run("start a named routine and a delayed call, one frame", 1200, 2000, () =>
        {
            starter.Start();
            host.Step();
        });
        ChaosFrame(host);
        StagePanel(host);
        BossFight(host);
        GuildTower(host);
        EffectPoolsFirstFrame(); // in worlds of their own
        DropsAlone(); // in a world of its own: last
    }

    /// <summary>The stage frame with the hero of <paramref name="job"/> at attack speed 3: warmed until 3000 frames in a
    /// row allocate nothing, then measured; also the hits a second and the most in one frame.</summary>
    private static void JobWave(int job, Action frame)
    {
        Data.JobLevel = job;
        Data.AttackSpeed = 3f;
        CharAnimation.Instance.WeaponSpeedChange();
        var fx = EffectManager.Instance;
        var warm = WarmUp(frame, 1200, 60000);
        var numbers = DamageManager.Instance.numbers!;
        var sparks = fx.HitEffects(EffectManager.HitEffect.Hit) + fx.HitEffects(EffectManager.HitEffect.OrangeHit) + fx.HitEffects(EffectManager.HitEffect.TornadoHit);
        var strikes = fx.MainSpawns + fx.StandSpawns;
        int most = 0, last = sparks;
        Measure.Run($"stage frame, job {job} at attack speed 3 (the same wave, every strike's effect, hits and sparks; warm-up {warm} frames)", 120, 600, () =>
        {
            frame();
            var now = fx.HitEffects(EffectManager.HitEffect.Hit) + fx.HitEffects(EffectManager.HitEffect.OrangeHit) + fx.HitEffects(EffectManager.HitEffect.TornadoHit);
            most = Math.Max(most, now - last);
            last = now;
        });
        Console.WriteLine($"job {job}: strikes a second {(fx.MainSpawns + fx.StandSpawns - strikes) / 12.0:F1}, hit sparks asked a second {(last - sparks) / 12.0:F0}, most in one frame {most}, numbers made {numbers.MadeCount}");
    }

    /// <summary>The first frame of the two effect pool components (the 42 creation queues and the first three of each
    /// delayed fill), in a world of their own, twice (the second without first-use costs).</summary>
    private static void EffectPoolsFirstFrame()
    {
        for (var run = 0; run < 2; run++)
        {
            var host = new HeadlessHost();
            EffectTemplates.BuildPools(null, null);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            host.Step();
            Console.WriteLine($"effect pools' first frame ({(run == 0 ? "first in the process" : "again")}): {watch.Elapsed.TotalMilliseconds:F2} ms");
        }
    }

    public const int KillsAtOnce = 19, CycleFrames = 150, Cycles = 12, WarmCycles = 10;

    /// <summary>19 monsters felled in one frame (each kill's gold computed once and dropped with its other drops), then
    /// the frames in which the drops lie and fly to the hero and are credited: the kill frame's time and bytes, and
    /// the steady frames' (every drop in flight), over several cycles after a warm-up.</summary>
    private static void Drops(HeadlessHost host, Collider2D[] colliders)
    {
        var sw = new System.Diagnostics.Stopwatch();
        double killMs = 0, killMax = 0, steadyMs = 0;
        long killBytes = 0, steadyBytes = 0;
        var inFlight = 0;
        var pools = Etc_ObjectPool.instance!;
        var dev = Data.DevOnOff;
        Data.DevOnOff = true; // the hero stands still: the only kills are the measured ones
        var lethal = MonsterSheetFormula.Get(Data.Stage).HpMaxValue() * 10;
        var normal = Data.TotalNormalDamage;
        for (var cycle = 0; cycle < WarmCycles + Cycles; cycle++)
        {
            var measured = cycle >= WarmCycles;
            if (measured && cycle == WarmCycles) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            var n = Physics2D.OverlapBox(Vector2.Zero, BattleField.Size * 2, LayerMask.All, colliders);
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Data.TotalNormalDamage = lethal;
            var killed = 0;
            for (var i = 0; i < n && killed < KillsAtOnce; i++)
            {
                if (colliders[i].GetComponent<Monster>() is not { monsterStateBool: true } m) continue;
                m.TakeDamage(DamageKind.Spark, "normal");
                killed++;
            }
            Data.TotalNormalDamage = normal;
            host.Step();
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (killed < KillsAtOnce) throw new InvalidOperationException("only " + killed + " monsters to fell");
            if (measured)
            {
                killMs += sw.Elapsed.TotalMilliseconds;
                killMax = Math.Max(killMax, sw.Elapsed.TotalMilliseconds);
                killBytes += bytes;
                inFlight = Math.Max(inFlight, pools.Gold.InUse);
            }
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var f = 0; f < CycleFrames; f++) host.Step();
            sw.Stop();
            if (measured)
            {
                steadyMs += sw.Elapsed.TotalMilliseconds;
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (pools.Gold.InUse != 0) throw new InvalidOperationException(pools.Gold.InUse + " gold drops never arrived");
        }
        Data.DevOnOff = dev;
        Console.WriteLine($"19 kills in one frame with their drops: {killMs / Cycles:F4} ms/frame (slowest {killMax:F4}), {(double)killBytes / Cycles:F1} bytes allocated/frame ({Cycles} frames, {inFlight} gold drops out)");
        Console.WriteLine($"the frames after, their drops lying and flying to the hero: {steadyMs / (Cycles * CycleFrames):F4} ms/frame, {(double)steadyBytes / (Cycles * CycleFrames):F1} bytes allocated/frame ({Cycles * CycleFrames} frames)");

        // a guide step that counts kills redraws its progress on every kill
        var step = Data.TutorialNum;
        Data.TutorialNum = Array.FindIndex(GameData.tutorial, t => t.type == "monster");
        // the first report shows the new step (its name and reward, once a step); the kills after it are measured
        Tutorial.Report("monster", refreshAlways: false);
        var redraw = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Tutorial.Report("monster", refreshAlways: false);
        Console.WriteLine($"a kill on a kill-counting guide step: {(GC.GetAllocatedBytesForCurrentThread() - redraw) / 100.0:F1} bytes (its progress text)");
        Data.TutorialNum = step;
        Tutorial.Instance?.Refresh();
    }

    /// <summary>The drops alone in a world of their own (the hero's follow point, the drop pool, the gains log): 19 of
    /// every kind at once, then the frames of their lying, flight and credits.</summary>
    public static void DropsAlone()
    {
        var host = new HeadlessHost();
        var managers = new SceneObject("Managers");
        var pools = DropTemplates.BuildPool(managers);
        var hero = new SceneObject("Hero");
        var chars = new SceneObject("CharManager").AddComponent<CharManager>();
        chars.Follow = hero;
        host.Run(40);
        var spawner = EtcManager.Instance;
        Data.AnniWord6[0] = 0;
        void Cycle()
        {
            for (var i = 0; i < KillsAtOnce; i++)
            {
                var at = new Vector2(i % 2 == 0 ? 11 : -11, i % 7 - 3);
                hero.Position = Vector2.Zero;
                spawner.EncyclopediaSpawn(at); spawner.ReinforceSpawn(at); spawner.CubeSpawn(at); spawner.SwordSpawn(at);
                spawner.TributeSpawn(at); spawner.SnowSpawn(at); spawner.ChaosEnergySpawn(at); spawner.ChaosCodexSpawn(at);
                spawner.ChaosCoreSpawn(at); spawner.ChaosCrystalSpawn(at); spawner.ChaosCardSpawn(at); spawner.Amulet2Spawn(at);
                spawner.EventCoinSpawn(at); spawner.EarringCoinSpawn(at); spawner.AnniWordSpawn(at);
            }
        }
        var spot = new SceneObject("Dead") { Position = new Vector2(11, 2) };
        for (var w = 0; w < 3; w++) { Cycle(); for (var i = 0; i < KillsAtOnce; i++) spawner.GoldSpawn(spot); host.Run(CycleFrames); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var c = 0; c < Cycles; c++)
        {
            Cycle();
            for (var i = 0; i < KillsAtOnce; i++) spawner.GoldSpawn(spot);
            host.Run(CycleFrames);
        }
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var frames = Cycles * CycleFrames;
        Console.WriteLine($"the drops alone ({KillsAtOnce} of each kind at once, {pools.Gold.Count} gold back in its queue): {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F2} bytes allocated/frame ({frames} frames)");
    }

    /// <summary>Runs <paramref name="frame"/> at least <paramref name="least"/> times, then until 3000 frames in a row
    /// have allocated nothing or <paramref name="most"/> have run; returns the frames run.</summary>
    internal static int WarmUp(Action frame, int least, int most)
    {
        (least, most) = (Measure.Count(least), Measure.Count(most)); // a smoke run only shows that the frame runs
        var warm = 0;
        for (var quiet = 0; warm < least || (quiet < 3000 && warm < most); warm++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
        }
        return warm;
    }

    /// <summary>The same frame with the skill bar casting on its own: five filled slots (the smash at rune tier 2 among
    /// them) and the job slot on short cooldowns, so the six countdowns run, end and queue their slots again under
    /// automatic casting; the job skill in use switches between the job 6 storm and the job 7 strike every 4 s.</summary>
    private static void Skills(Action frame)
    {
        Data.TopStage = 100; // every slot past the queue's lock; the farming stage stays
        Data.JobLevel = 7;
        Data.JobSkillLevel[0] = 3000;
        Data.JobSkillLevel[1] = 1500;
        Data.ActiveSkillRuneLevel[6] = 2000;
        Data.SkillAuto = true;
        int[] skills = [6, 0, 3, 11, 12];
        float[] cooldowns = [1.2f, 0.9f, 1.5f, 1.1f, 1.3f];
        for (var i = 0; i < skills.Length; i++)
        {
            Data.SkillPresetIndex[i] = skills[i];
            Data.SkillPresetBool[i] = true;
            GameData.skill[skills[i]].coolTime = cooldowns[i];
        }
        GameData.skill[16].coolTime = GameData.skill[17].coolTime = 1.6f;
        var bar = Skill.Instance;
        bar.Refresh();
        bar.Job6SkillRefresh();
        bar.PresetRefresh();
        Auto.Instance.Refresh();
        var step = 0;
        void SkillFrame()
        {
            if (++step % 240 == 0)
            {
                Job.RaiseEquippedSkillChanging();
                Data.JobSkillIndex = Data.JobSkillIndex == 0 ? 1 : 0;
                bar.RefreshEquippedJobSkill();
            }
            frame();
        }
        var warm = WarmUp(SkillFrame, 2400, 100000);
        Console.WriteLine($"skills warm-up: {warm} frames");
        int Casts() { var n = 0; for (var s = 0; s <= Skill.JobSlot; s++) n += bar.Casts(s); return n; }
        var casts = Casts();
        Measure.Run("stage frame with skills (the same, six countdowns re-queueing under automatic casting, the smash, the job 6 and job 7 skills in turn)", 240, 720, SkillFrame);
        Console.WriteLine($"casts a second: {(Casts() - casts) / 16.0:F1}");
    }

    /// <summary>The same frame with the barrier, moon slash, shuriken flower, NinjaGo and CS bomb in the five slots at
    /// rune tier 2 under automatic casting: eight slashes ticking ten times a second each, the barrier's chain, a flower
    /// out, a CS bomb ticking, and NinjaGo striking 13 targets (the level's 10, + 3) in a box over the whole field.</summary>
    private static void SkillsII(Action frame)
    {
        int[] skills = [7, 8, 9, 10, 11];
        float[] cooldowns = [4f, 3.2f, 1f, 2f, 2.5f];
        for (var i = 0; i < skills.Length; i++)
        {
            Data.SkillPresetIndex[i] = skills[i];
            Data.SkillPresetBool[i] = true;
            Data.ActiveSkillRuneLevel[skills[i]] = 2000;
            GameData.skill[skills[i]].coolTime = cooldowns[i];
        }
        Data.ActiveSkillLevel[10] = GameData.skill[10].count.Length - 1;
        NinjaGo.Instance.skillBoxSize2 = BattleField.Size * 2;
        var bar = Skill.Instance;
        bar.Refresh();
        bar.PresetRefresh();
        Auto.Instance.Refresh();
        var warm = WarmUp(frame, 2400, 100000);
        Console.WriteLine($"barrier to CS bomb warm-up: {warm} frames");
        int Casts() { var n = 0; for (var s = 0; s < Skill.JobSlot; s++) n += bar.Casts(s); return n; }
        var casts = Casts();
        var slashes = Skill2Awaken_ObjectPool.instance!.MoonSlash3;
        var most = 0;
        Measure.Run("stage frame with the barrier, moon slash, shuriken flower, NinjaGo and CS bomb at rune tier 2 (the same wave, the five slots under automatic casting)", 240, 720, () =>
        {
            frame();
            most = Math.Max(most, slashes.InUse);
        });
        Console.WriteLine($"casts a second: {(Casts() - casts) / 16.0:F1}, most slashes out at once: {most}");
    }

    /// <summary>The same frame with the first six bar skills (slap, flying shuriken, kunai assault, flying bomb, shadow
    /// devil, cram) at rune tier 2 cast together twice every 1.5 s, straight through their launchers: 30 shurikens and
    /// 16 bombs in flight at once, twelve kunai, two slaps and two shadow devils, the cram aura.</summary>
    private static void BarSkills(Action frame)
    {
        for (var s = 0; s <= 5; s++)
        {
            Data.ActiveSkillRuneLevel[s] = 2000;
            Data.ActiveSkillLevel[s] = 3000;
        }
        var step = 0;
        void CastFrame()
        {
            if (step++ % 90 == 0)
                for (var twice = 0; twice < 2; twice++)
                {
                    Slap.Instance.SlapStart();
                    FlyingSrk.Instance.FlyingSrkStart();
                    KunaiAssault.Instance.KunaiAssaultStart();
                    FlyingBomb.Instance.FlyingBombStart();
                    ShadowDevil.Instance.ShadowDevilStart();
                    Cram.Instance.CramStart(2);
                }
            frame();
        }
        // the cram's buff starts and ends once every 36 s here, each time recomputing the hero's stats (about 1.1 kB):
        // never 3000 quiet frames in a row, so the warm-up stops at its most
        var warm = WarmUp(CastFrame, 2400, 12000);
        Console.WriteLine($"bar skills warm-up: {warm} frames");
        var tier2 = Skill2Awaken_ObjectPool.instance!;
        int shurikens = 0, bombs = 0;
        Measure.Run("stage frame with bar skills (the same, the slap, flying shuriken, kunai assault, flying bomb, shadow devil and cram at rune tier 2 cast twice every 1.5 s)", 270, 720, () =>
        {
            CastFrame();
            shurikens = Math.Max(shurikens, tier2.FlyingShuriken3.InUse);
            bombs = Math.Max(bombs, tier2.flyingBomb3.InUse);
        });
        Console.WriteLine($"most in flight: {shurikens} shurikens, {bombs} bombs");
    }

    /// <summary>The same frame with the drop kunai, two katana rains of ten, three tornados and the storm of its count
    /// plus ten cuts, all at rune tier 2, cast every 2 s straight through their launchers.</summary>
    private static void FieldSkills(Action frame)
    {
        for (var s = 12; s <= 15; s++)
        {
            Data.ActiveSkillRuneLevel[s] = 2000;
            Data.ActiveSkillLevel[s] = 3000;
        }
        var step = 0;
        void CastFrame()
        {
            if (step++ % 120 == 0)
            {
                DropKunai.Instance.DropKunaiStart();
                KatanaRain.Instance.KatanaRainTest();
                KatanaRain.Instance.KatanaRainTest();
                Tornado.Instance.TornadoStart();
                StormCutting.Instance.StormCuttingStart();
            }
            frame();
        }
        var warm = WarmUp(CastFrame, 2400, 100000);
        Console.WriteLine($"field skills warm-up: {warm} frames");
        var fx = Effect_ObjectPool.instance!;
        int katanas = 0, tornados = 0;
        Measure.Run("stage frame with field skills (the same, the drop kunai, two katana rains, three tornados and the storm at rune tier 2 cast every 2 s)", 240, 720, () =>
        {
            CastFrame();
            katanas = Math.Max(katanas, fx.KatanaRain.InUse);
            tornados = Math.Max(tornados, Skill2Awaken_ObjectPool.instance!.Tornado3.InUse);
        });
        Console.WriteLine($"most out at once: {katanas} katanas, {tornados} tornados");
    }

    /// <summary>One hit's tier roll and damage lookup on a trained record (every tier test reached), in a batch of 1000
    /// rolls over the range, alternating the basic attack's name and one from the middle of the name table.</summary>
    private static void HitRoll()
    {
        (Data.ReinFoceLevel[2], Data.ReinFoceLevel[4], Data.ReinFoceLevel[11], Data.ReinFoceLevel[13], Data.ReinFoceLevel[15]) = (300, 400, 300, 1200, 900);
        var calculator = CharactorStatsCalculator.Instance;
        var sink = 0;
        HugeNumber total = default;
        const int batch = 1000;
        var (ms, _) = Measure.Run("hit roll: DamageKindIndex + TotalDamage, a batch of 1000", 200, 2000, () =>
        {
            for (var i = 0; i < batch; i++)
            {
                var roll = i * 0.999f;
                var name = (i & 1) == 0 ? "normal" : "KunaiAssault";
                total = calculator.TotalDamage(roll, name);
                sink += calculator.DamageKindIndex(roll);
            }
        });
        Console.WriteLine($"hit roll: {ms * 1e6 / batch:F1} ns a pair (checksum {sink}, {total})");
    }

    /// <summary>A chaos stage's frame: its 30-monster wave roaming and chasing, 300 hits a second through the chaos
    /// hit intake with their numbers (none lethal), the hero fighting on its own.</summary>
    private static void ChaosFrame(HeadlessHost host)
    {
        Data.TopStage = Math.Max(Data.TopStage, Stage.ChaosUnlockStage);
        Data.ChaosStage = 7;
        Data.ChaosTopStage = 8;
        Data.ChaosEnergy = 1e6;
        Data.ContentNum = Stage.ChaosContent;
        Stage.Instance.ChangeStage();
        host.Run(180);
        Data.TotalNormalDamage = ChaosMonsterSheetFormula.Get(Data.ChaosStage).HpMaxValue() / 1e9;
        var colliders = new Collider2D[256];
        var hits = 0;
        void Frame()
        {
            var n = Physics2D.OverlapBox(Vector2.Zero, BattleField.Size * 2, LayerMask.All, colliders);
            for (var i = 0; i < HitsPerFrame && n > 0; i++)
                colliders[hits++ % n].GetComponent<ChaosMonster>()?.TakeDamage(hits % 4 == 0 ? DamageKind.Knockback : DamageKind.Spark, "normal");
            host.Step();
        }
        var warm = 0;
        for (var quiet = 0; warm < 1200 || (quiet < 3000 && warm < 100000); warm++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
        }
        var field = new List<ChaosMonster>();
        World.FindAll(field);
        Console.WriteLine($"chaos warm-up: {warm} frames, chaos monsters on the field: {field.Count}");
        Measure.Run("chaos stage frame (its 30-monster wave roaming and chasing, 300 hits a second with numbers)", 120, 600, Frame);
    }

    /// <summary>The stage select panel: its first opening from the HUD's stage menu (built, started and drawn in one
    /// frame), and one slider step's redraw of the preview.</summary>
    private static void StagePanel(HeadlessHost host)
    {
        Data.ContentNum = 0;
        var (stage, top) = (Data.Stage, Data.TopStage);
        Data.TopStage = Data.Stage = 5230;
        var open = System.Diagnostics.Stopwatch.StartNew();
        MenuOnOFF.Instance.ToggleMenu(MainHud.StageMenu);
        host.Step();
        DrawList.DrawAll(NullDrawBackend.Context());
        Console.WriteLine($"stage select panel opened, started and drawn in {open.Elapsed.TotalMilliseconds:F2} ms (its first frame)");
        var move = MoveStage.Instance;
        var up = false;
        Measure.Run("stage select: one slider step (the preview redrawn)", 200, 2000, () =>
        {
            up = !up;
            if (up) move.PlusMap(); else move.MinusMap();
        });
        // back to the stage before, the panel closed, for what follows
        MenuOnOFF.Instance.ToggleMenu(MainHud.StageMenu);
        (Data.Stage, Data.TopStage) = (stage, top);
        Stage.Instance.ChangeStage();
        host.Run(180);
    }

    private static int CountOnField()
    {
        var all = new List<Monster>();
        World.FindAll(all);
        return all.Count;
    }

    private sealed class Starter : Component
    {
        private sealed class Once : ReusableRoutine
        {
            protected override object? Next() => Step++ == 0 ? null : End;
        }

        private readonly Once once = new();
        private Action? call;
        private int calls;

        protected override void OnCreate() => call = () => calls++;

        public void Start()
        {
            StartRoutine(once);
            Invoke(call!, 0f);
        }
    }

    /// <summary>A boss-fight frame: the boss chasing the hero, 300 hits a second on it with their numbers and sparks,
    /// its bars and the countdown's text (the fight kept going: each hit takes a millionth of its hit points).</summary>
    private static void BossFight(HeadlessHost host)
    {
        var manager = Singleton<BossMonsterManager>.Instance!;
        Data.TotalNormalDamage = 1;
        manager.BossStart();
        host.RunFor(1.2); // the set-up: the field cleared, the boss brought in, the countdown running
        var boss = World.FindFirst<BossMonster>() ?? throw new InvalidOperationException("no boss on the field");
        manager.Hp = 1e6 * HitsPerFrame * 60 * 60.0;
        var frame = 0;
        void Frame()
        {
            for (var i = 0; i < HitsPerFrame; i++) boss.TakeDamage(i % 4 == 0 ? DamageKind.Knockback : DamageKind.Spark, "normal");
            if (++frame % 600 == 0) manager.ResetTimer(); // the countdown never runs out within the measured frames
            host.Step();
        }
        for (var i = 0; i < 600; i++) Frame();
        Measure.Run("boss-fight frame (the boss chasing, 300 hits a second with numbers, both bars and the countdown)", 300, 600, Frame);
        Console.WriteLine($"boss fight still on: {Data.BossBool}, its hit points {manager.NowHp.ToDouble():F9} of 1, countdown {manager.timerText?.Text}");
    }
}
