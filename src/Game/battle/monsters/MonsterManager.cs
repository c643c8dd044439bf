using System.Numerics;

/// <summary>
/// Puts the monsters of the active content (<see cref="Data.ContentNum"/>) on the battle field, taking them from the
/// monster pool (<see cref="Monster_ObjectPool"/>): waves on the circles of radius <see cref="spawnRadius2"/> (inner)
/// and <see cref="spawnRadius"/> (outer) round <see cref="Spawn"/>, single monsters at fixed points, rocks at random
/// points of the field picture. A wave waits 1 s and then places all its monsters in one frame. The normal stage's
/// wave is tracked (<see cref="normalSpawnRoutine"/>) so a stage change can stop it before it places anything.
/// </summary>
public sealed class MonsterManager : Component
{
    private static MonsterManager? instance;

    public static MonsterManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The scene's spawner, or none (never made by asking).</summary>
    public static MonsterManager? Live => SceneInstance.Find(ref instance);

    /// <summary>Centre of the circles; place of the advancement rock, the iron giant and the guild tower boss.</summary>
    public SceneObject? Spawn;
    /// <summary>Place of the stage boss and the chaos-stage boss.</summary>
    public SceneObject? BossSpawn;
    /// <summary>Place of the skill and ride dungeon monster; of the guild dungeon monster.</summary>
    public SceneObject? SkillMSpawn, GuildSpawn;
    public SceneObject? LibSpawn1, LibSpawn2;
    /// <summary>The normal stage's running wave, or none.</summary>
    public Routine? normalSpawnRoutine;
    public float spawnRadius = 6f;
    public float spawnRadius2 = 3f;
    /// <summary>The field picture: its bounds are the rectangle the rocks are placed in.</summary>
    public ShapeRenderer? spriteRenderer;
    public int reinForceRockObjectCount = 10;

    public const float WaveDelaySeconds = 1f;
    public const int GoldRockBatch = 20, LibMonsterCount = 6;
    /// <summary>Half the rocks' bed: the middle 20 units of the field picture's width (rocks over its whole width keep
    /// the hero crossing the field for every rock, 50 of them taking the whole 40 s at the stage the reinforce
    /// dungeon opens).</summary>
    public static readonly Vector2 RockFieldHalf = new(10f, 8f);
    private const float DegreesToRadians = 0.017453292f;

    private WaveRoutine? normalWave;
    private RoutineSet<WaveRoutine>? otherWaves;

    protected override void OnCreate()
    {
        normalWave = new WaveRoutine(this);
        otherWaves = new RoutineSet<WaveRoutine>(() => new WaveRoutine(this));
    }

    protected override void OnStart()
    {
        Data.ContentNum = 0;
        Data.BossBool = false;
        if (Data.FirstCut == 1) MonserResetSpawn();
        else CharManager.Instance.SetActing(false); // the cut scene releases the hero and spawns itself
    }

    // Starting by content -----------------------------------------------------------------------------------------

    /// <summary>Starts the spawning of the active content. Callers stop the normal wave and clear the field first.</summary>
    public void MonserResetSpawn()
    {
        switch (Data.ContentNum)
        {
            case (int)ContentKind.Stage:
                if (Data.BossBool) BossMonsterSpawn();
                else StartNormalSpawnRoutine(Data.breakthrough ? Wave.MonsterSpawner : Wave.MonsterSpawnerRepeat);
                break;
            case (int)ContentKind.Advancement: RockSpawn(); break;
            case (int)ContentKind.ReinForce: ReinForceRockSpawn(); break;
            case (int)ContentKind.Top1: StartWave(Wave.Top1Spawner); break;
            case (int)ContentKind.Skill: SkillMonsterSpawn(); break;
            case (int)ContentKind.Ride: RideMonsterSpawn(); break;
            case (int)ContentKind.Job: StartWave(Wave.JobSpawner); break;
            case (int)ContentKind.Guild: GuildMonsterSpawn(); break;
            case (int)ContentKind.GoldRock: GoldRockSpawn(); break;
            case (int)ContentKind.Lib: LibMonsterSpawnIndex(); break;
            case (int)ContentKind.Week: StartWave(Wave.WeekSpawner); break;
            case (int)ContentKind.IronGiant: IronGiantSpawn(); break;
            case (int)ContentKind.Pet: StartWave(Wave.PetSpawner); break;
            case (int)ContentKind.Ora: StartWave(Wave.OraSpawner); break;
            case (int)ContentKind.Chaos:
                // the chaos waves are not tracked: a stage change does not stop them
                if (Data.BossBool) ChoasBossMonsterSpawn();
                else StartWave(Data.breakthrough ? Wave.ChoasMonsterSpawner : Wave.ChoasSpawnerRepeat);
                break;
            case (int)ContentKind.Card: StartWave(Wave.CardSpawner); break;
            case (int)ContentKind.Wing: StartWave(Wave.WingSpawner); break;
            case (int)ContentKind.GuildTop: StartWave(Wave.GuildTopSpawner); break;
            case (int)ContentKind.AbyssTop: StartWave(Wave.AbyssTopSpawner); break;
            case (int)ContentKind.Beach: StartWave(Wave.BeachSpawner); break;
        }
    }

    /// <summary>Stops the held normal wave (during its first second too, so it places nothing) and forgets it.</summary>
    public void StopNormalSpawnRoutine()
    {
        if (normalSpawnRoutine == null) return;
        StopRoutine(normalSpawnRoutine);
        normalSpawnRoutine = null;
    }

    /// <summary>Stops the held wave, then starts <paramref name="wave"/> and holds it until it ends.</summary>
    private void StartNormalSpawnRoutine(Wave wave)
    {
        StopNormalSpawnRoutine();
        normalWave!.Kind = wave;
        normalSpawnRoutine = StartRoutine(normalWave);
        if (normalSpawnRoutine is { IsRunning: false }) normalSpawnRoutine = null;
    }

    /// <summary>Stops the held wave, then starts <paramref name="routine"/> and holds it until it ends.</summary>
    public void StartNormalSpawnRoutine(System.Collections.IEnumerator routine)
    {
        StopNormalSpawnRoutine();
        normalSpawnRoutine = StartRoutine(Held(routine));
        if (normalSpawnRoutine is { IsRunning: false }) normalSpawnRoutine = null;
    }

    private System.Collections.IEnumerator Held(System.Collections.IEnumerator routine)
    {
        yield return routine;
        normalSpawnRoutine = null;
    }

    private void StartWave(Wave wave)
    {
        Pool?.FillForWave(QueueOf(wave));
        var routine = otherWaves!.Next();
        routine.Kind = wave;
        StartRoutine(routine);
    }

    /// <summary>The ten-monster wave; nothing calls it.</summary>
    public void MonserSpawnPlus() => StartWave(Wave.MonsterSpawnerRepeatPlus);

    // Circle placers ------------------------------------------------------------------------------------------------

    private static Monster_ObjectPool? Pool => Monster_ObjectPool.Live;

    /// <summary>One object of <paramref name="queue"/> on the circle of <paramref name="radius"/> round
    /// <see cref="Spawn"/> at a random angle; with <paramref name="grow"/> one more is built when the queue is empty.</summary>
    private void PlaceOnCircle(Pool<SceneObject>? queue, float radius, bool grow)
    {
        var obj = Take(queue, grow);
        if (obj == null) return;
        var angle = Rand.Range(0f, 360f) * DegreesToRadians;
        PlaceAt(obj, Centre + new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle)));
    }

    private static SceneObject? Take(Pool<SceneObject>? queue, bool grow)
    {
        if (queue == null) return null;
        if (grow) return Pool?.GetFromPool(queue);
        return queue.Count > 0 ? queue.Take() : null;
    }

    private static void PlaceAt(SceneObject obj, Vector2 at)
    {
        obj.Position = at;
        obj.SetActive(true);
    }

    private Vector2 Centre => Spawn?.Position ?? Vector2.Zero;

    /// <summary>One normal monster on the outer circle, one more built when the queue is empty: a kill's replacement
    /// on the normal stage.</summary>
    public void MonsterSpawn() => PlaceOnCircle(Pool?.Monster, spawnRadius, true);
    public void MonsterSpawn2() => PlaceOnCircle(Pool?.Monster, spawnRadius2, false);
    public void ChoasMonsterSpawn() => PlaceOnCircle(Pool?.Choas_Monster, spawnRadius, false);
    public void ChoasMonsterSpawn2() => PlaceOnCircle(Pool?.Choas_Monster, spawnRadius2, false);
    public void Top1MonsterSpawn() => PlaceOnCircle(Pool?.Top1Monster, spawnRadius, false);
    public void Top1MonsterSpawn2() => PlaceOnCircle(Pool?.Top1Monster, spawnRadius2, false);
    public void JobMonsterSpawn() => PlaceOnCircle(Pool?.JobMonster, spawnRadius, false);
    public void JobMonsterSpawn2() => PlaceOnCircle(Pool?.JobMonster, spawnRadius2, false);
    public void WeekMonsterSpawn() => PlaceOnCircle(Pool?.WeekMonster, spawnRadius, false);
    public void WeekMonsterSpawn2() => PlaceOnCircle(Pool?.WeekMonster, spawnRadius2, false);
    public void PetMonsterSpawn() => PlaceOnCircle(Pool?.PetMonster, spawnRadius, false);
    public void PetMonsterSpawn2() => PlaceOnCircle(Pool?.PetMonster, spawnRadius2, false);
    public void OraMonsterSpawn() => PlaceOnCircle(Pool?.OraMonster, spawnRadius, false);
    public void OraMonsterSpawn2() => PlaceOnCircle(Pool?.OraMonster, spawnRadius2, false);
    public void CardMonsterSpawn() => PlaceOnCircle(Pool?.CardMonster, spawnRadius, false);
    public void CardMonsterSpawn2() => PlaceOnCircle(Pool?.CardMonster, spawnRadius2, false);
    public void WingMonsterSpawn() => PlaceOnCircle(Pool?.WingMonster, spawnRadius, true);
    public void WingMonsterSpawn2() => PlaceOnCircle(Pool?.WingMonster, spawnRadius2, true);
    public void GuildTopMonsterSpawn() => PlaceOnCircle(Pool?.GuildTopMonster, spawnRadius, true);
    public void GuildTopMonsterSpawn2() => PlaceOnCircle(Pool?.GuildTopMonster, spawnRadius2, true);
    public void AbyssTopMonsterSpawn() => PlaceOnCircle(Pool?.AbyssTopMonster, spawnRadius, false);
    public void AbyssTopMonsterSpawn2() => PlaceOnCircle(Pool?.AbyssTopMonster, spawnRadius2, false);
    public void BeachMonsterSpawn() => PlaceOnCircle(Pool?.BeachMonster, spawnRadius, true);
    public void BeachMonsterSpawn2() => PlaceOnCircle(Pool?.BeachMonster, spawnRadius2, true);

    // Single placers ------------------------------------------------------------------------------------------------

    private static void PlaceHead(Pool<SceneObject>? queue, SceneObject? at)
    {
        if (queue == null || queue.Count == 0) return;
        var obj = queue.Take();
        if (obj != null) PlaceAt(obj, at?.Position ?? Vector2.Zero);
    }

    public void BossMonsterSpawn() => PlaceHead(Pool?.BossMonster, BossSpawn);
    public void ChoasBossMonsterSpawn() => PlaceHead(Pool?.Choas_BossMonster, BossSpawn);
    public void RockSpawn() => PlaceHead(Pool?.AdvancementRoack, Spawn);
    public void SkillMonsterSpawn() => PlaceHead(Pool?.SkillMonster, SkillMSpawn);
    public void RideMonsterSpawn() => PlaceHead(Pool?.RideMonster, SkillMSpawn);
    public void GuildMonsterSpawn() => PlaceHead(Pool?.GuildMonster, GuildSpawn);
    public void IronGiantSpawn() => PlaceHead(Pool?.IronGiantMonster, Spawn);

    /// <summary>The guild tower boss at <see cref="Spawn"/>, one more built when its queue is empty.</summary>
    public void GuildTopBossSpawn()
    {
        var pool = Pool;
        var obj = pool?.GetFromPool(pool.GuildTopBossMonster);
        if (obj != null) PlaceAt(obj, Centre);
    }

    /// <summary>Six lib monsters on the outer circle, 60 degrees apart, only when six are pooled.</summary>
    public void LibMonsterSpawnIndex()
    {
        var queue = Pool?.LibMonster;
        if (queue == null || queue.Count < LibMonsterCount) return;
        for (var k = 0; k < LibMonsterCount; k++)
        {
            var obj = queue.Take();
            if (obj == null) return;
            var angle = k * 60f * DegreesToRadians;
            PlaceAt(obj, Centre + new Vector2(spawnRadius * MathF.Cos(angle), spawnRadius * MathF.Sin(angle)));
        }
    }

    // Rocks ------------------------------------------------------------------------------------------------------

    /// <summary>A random point of the rocks' bed (the field picture, no wider than <see cref="RockFieldHalf"/>), 3 units
    /// inside its left and right edges and 5 inside its top and bottom (x drawn first).</summary>
    private Vector2 FieldPoint()
    {
        var (centre, half) = FieldRect();
        half = Vector2.Min(half, RockFieldHalf);
        var x = Rand.Range(centre.X - half.X + 3f, centre.X + half.X - 3f);
        var y = Rand.Range(centre.Y - half.Y + 5f, centre.Y + half.Y - 5f);
        return new Vector2(x, y);
    }

    private (Vector2 Centre, Vector2 Half) FieldRect()
    {
        if (spriteRenderer == null) return (Vector2.Zero, BattleField.Size / 2);
        var scale = spriteRenderer.Owner.LossyScale;
        var size = spriteRenderer.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return (spriteRenderer.Owner.Position, size / 2);
    }

    /// <summary>Up to <paramref name="count"/> rocks of <paramref name="queue"/> at field points; a batch stops when
    /// the queue runs dry instead of placing nothing.</summary>
    private void PlaceRocks(Pool<SceneObject>? queue, int count)
    {
        if (queue == null) return;
        for (var i = 0; i < count && queue.Count > 0; i++)
        {
            var obj = queue.Take();
            if (obj != null) PlaceAt(obj, FieldPoint());
        }
    }

    public void GoldRockSpawn() => PlaceRocks(Pool?.GoldMonster, GoldRockBatch);

    public void ReinForceRockSpawn()
    {
        if (reinForceRockObjectCount >= 1) PlaceRocks(Pool?.ReinforceRock, reinForceRockObjectCount);
    }

    /// <summary>One rock at a field point when one is pooled (a rock's replacement when it breaks).</summary>
    public void GoldRockSoloSpawn() => PlaceRocks(Pool?.GoldMonster, 1);
    public void ReinForceRockSoloSpawn() => PlaceRocks(Pool?.ReinforceRock, 1);

    // Waves ---------------------------------------------------------------------------------------------------------

    private enum Wave
    {
        MonsterSpawner, MonsterSpawnerRepeat, MonsterSpawnerRepeatPlus, ChoasMonsterSpawner, ChoasSpawnerRepeat,
        WeekSpawner, GuildTopSpawner, Top1Spawner, JobSpawner, PetSpawner, OraSpawner, WingSpawner, CardSpawner,
        AbyssTopSpawner, BeachSpawner,
    }

    /// <summary>How many rounds a wave runs, as a goal count G: rounds i = 0, 1, … while G &gt; i, round i inner while
    /// i ≤ G / 2. The fixed waves are the goal counts 20, 30, 10 and 50.</summary>
    private static float GoalCount(Wave wave) => wave switch
    {
        Wave.MonsterSpawner or Wave.WeekSpawner => 20,
        Wave.MonsterSpawnerRepeat or Wave.ChoasMonsterSpawner or Wave.ChoasSpawnerRepeat => 30,
        Wave.MonsterSpawnerRepeatPlus => 10,
        Wave.GuildTopSpawner => 50,
        Wave.Top1Spawner => TowerDungeonSheetFormula.Get(Data.Top1Level).goalCount,
        Wave.JobSpawner => JobDungeonSheetFormula.Get(Data.JobLevel).goalCount,
        Wave.PetSpawner => PetDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(10, Data.PetDungeonLevel)).goalCount,
        Wave.OraSpawner => OraDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(11, Data.OraDungeonLevel)).goalCount,
        Wave.WingSpawner => WingDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(13, Data.WingDungeonLevel)).goalCount,
        Wave.CardSpawner => SheetLookup.Row(GameData.cardDungeon, 0, "cardDungeon")?.goalCount ?? 0,
        Wave.AbyssTopSpawner => AbyssDungeonSheetFormula.Get(Data.AbyssTopLevel).goalCount,
        _ => 0,
    };

    /// <summary>The queue a wave takes its monsters from.</summary>
    private static Pool<SceneObject>? QueueOf(Wave wave)
    {
        var pool = Pool;
        if (pool == null) return null;
        return wave switch
        {
            Wave.MonsterSpawner or Wave.MonsterSpawnerRepeat or Wave.MonsterSpawnerRepeatPlus => pool.Monster,
            Wave.ChoasMonsterSpawner or Wave.ChoasSpawnerRepeat => pool.Choas_Monster,
            Wave.WeekSpawner => pool.WeekMonster,
            Wave.GuildTopSpawner => pool.GuildTopMonster,
            Wave.Top1Spawner => pool.Top1Monster,
            Wave.JobSpawner => pool.JobMonster,
            Wave.PetSpawner => pool.PetMonster,
            Wave.OraSpawner => pool.OraMonster,
            Wave.WingSpawner => pool.WingMonster,
            Wave.CardSpawner => pool.CardMonster,
            Wave.AbyssTopSpawner => pool.AbyssTopMonster,
            Wave.BeachSpawner => pool.BeachMonster,
            _ => null,
        };
    }

    private void PlaceRound(Wave wave, bool inner)
    {
        switch (wave)
        {
            case Wave.MonsterSpawner or Wave.MonsterSpawnerRepeat or Wave.MonsterSpawnerRepeatPlus:
                if (inner) MonsterSpawn2(); else MonsterSpawn(); break;
            case Wave.ChoasMonsterSpawner or Wave.ChoasSpawnerRepeat: if (inner) ChoasMonsterSpawn2(); else ChoasMonsterSpawn(); break;
            case Wave.WeekSpawner: if (inner) WeekMonsterSpawn2(); else WeekMonsterSpawn(); break;
            case Wave.GuildTopSpawner: if (inner) GuildTopMonsterSpawn2(); else GuildTopMonsterSpawn(); break;
            case Wave.Top1Spawner: if (inner) Top1MonsterSpawn2(); else Top1MonsterSpawn(); break;
            case Wave.JobSpawner: if (inner) JobMonsterSpawn2(); else JobMonsterSpawn(); break;
            case Wave.PetSpawner: if (inner) PetMonsterSpawn2(); else PetMonsterSpawn(); break;
            case Wave.OraSpawner: if (inner) OraMonsterSpawn2(); else OraMonsterSpawn(); break;
            case Wave.WingSpawner: if (inner) WingMonsterSpawn2(); else WingMonsterSpawn(); break;
            case Wave.CardSpawner: if (inner) CardMonsterSpawn2(); else CardMonsterSpawn(); break;
            case Wave.AbyssTopSpawner: if (inner) AbyssTopMonsterSpawn2(); else AbyssTopMonsterSpawn(); break;
            case Wave.BeachSpawner: if (inner) BeachMonsterSpawn2(); else BeachMonsterSpawn(); break;
        }
    }

    private static bool BeachRunning => BeachDungeonManager.Instance is { IsRunning: true };

    /// <summary>One wave: 1 s (and, on a machine too slow to build its queue up in that time, until it is built), then
    /// every round at once. The beach wave places only while the beach run is active,
    /// and stops between rounds when it ends. The tracked normal wave forgets its handle when it ends.</summary>
    private sealed class WaveRoutine(MonsterManager manager) : ReusableRoutine
    {
        public Wave Kind;

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(WaveDelaySeconds);
            if (Pool?.IsFilling(QueueOf(Kind)) == true) return null;
            Place();
            if (ReferenceEquals(this, manager.normalWave) && manager.normalSpawnRoutine == Record) manager.normalSpawnRoutine = null;
            return End;
        }

        private void Place()
        {
            var beach = Kind == Wave.BeachSpawner;
            float goal;
            if (beach)
            {
                var run = BeachDungeonManager.Instance;
                if (run == null || !run.IsRunning) return;
                goal = BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).goalCount;
            }
            else goal = GoalCount(Kind);
            for (var i = 0; goal > i; i++)
            {
                if (beach && !BeachRunning) return;
                manager.PlaceRound(Kind, i <= goal * 0.5f);
            }
        }
    }
}
