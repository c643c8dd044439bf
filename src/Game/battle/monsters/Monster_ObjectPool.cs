/// <summary>What one queue of the monster pool is built from: the kind's template, how many copies the pool builds
/// when it fills the queue, how many its content's wave takes at once (<see cref="waveCount"/>, built when that wave
/// starts; 0: <see cref="count"/>), and where they are kept (none: under the pool).</summary>
public sealed class ObjectInfo_Monster
{
    public Template? goPrefab;
    public int count;
    public int waveCount;
    public SceneObject? tfPoolParent;
}

/// <summary>
/// The monster pool of the battle field: one first-in first-out queue of inactive objects per monster kind, in the
/// fixed kind order (entry i of <see cref="objectInfo"/> fills queue i). Queue 0 is filled when the pool starts,
/// queues 1 to 22 one a frame from then on (queue 1 at once). A spawner takes the head (or, through
/// <see cref="GetFromPool"/>, one object more when a filled queue is empty); the monster puts itself back at the
/// tail when its life ends. A dungeon's queue holds only a few copies until its wave starts: <see cref="FillForWave"/>
/// then builds the rest over the frames of the wave's first second. Nothing is destroyed: the queues only grow.
/// </summary>
public sealed class Monster_ObjectPool : Component
{
    public const int QueueCount = 23;

    public static Monster_ObjectPool? instance;

    /// <summary><see cref="instance"/> while it belongs to the running world, else null.</summary>
    internal static Monster_ObjectPool? Live => instance != null && instance.IsAlive ? instance : null;

    public ObjectInfo_Monster[] objectInfo = [];

    /// <summary>For every filled queue, the index of its entry (the queues a growing take may build for).</summary>
    public readonly Dictionary<Pool<SceneObject>, int> poolInfoMap = new(ReferenceEqualityComparer.Instance);

    public Pool<SceneObject> Monster = Empty(nameof(Monster)), AdvancementRoack = Empty(nameof(AdvancementRoack)),
        ReinforceRock = Empty(nameof(ReinforceRock)), Top1Monster = Empty(nameof(Top1Monster)), SkillMonster = Empty(nameof(SkillMonster)),
        RideMonster = Empty(nameof(RideMonster)), JobMonster = Empty(nameof(JobMonster)), BossMonster = Empty(nameof(BossMonster)),
        GuildMonster = Empty(nameof(GuildMonster)), GoldMonster = Empty(nameof(GoldMonster)), LibMonster = Empty(nameof(LibMonster)),
        IronGiantMonster = Empty(nameof(IronGiantMonster)), WeekMonster = Empty(nameof(WeekMonster)), PetMonster = Empty(nameof(PetMonster)),
        OraMonster = Empty(nameof(OraMonster)), Choas_Monster = Empty(nameof(Choas_Monster)), Choas_BossMonster = Empty(nameof(Choas_BossMonster)),
        CardMonster = Empty(nameof(CardMonster)), WingMonster = Empty(nameof(WingMonster)), GuildTopMonster = Empty(nameof(GuildTopMonster)),
        GuildTopBossMonster = Empty(nameof(GuildTopBossMonster)), AbyssTopMonster = Empty(nameof(AbyssTopMonster)),
        BeachMonster = Empty(nameof(BeachMonster));

    private static Pool<SceneObject> Empty(string name) => Pool.OfObjects(name: name);

    protected override void OnStart()
    {
        instance = this;
        if (objectInfo.Length > 0)
        {
            Monster = InsertQueue(objectInfo[0]);
            poolInfoMap[Monster] = 0;
        }
        StartRoutine(InitializePoolsWithDelay());
    }

    /// <summary>A new queue of <see cref="ObjectInfo_Monster.count"/> inactive copies of the entry's template.</summary>
    public Pool<SceneObject> InsertQueue(ObjectInfo_Monster info) => PoolBuilder.Build(Owner, info.goPrefab, info.count, info.tfPoolParent);

    /// <summary>Copies a wave's fill builds each frame: 10 wave monsters are under 1 ms of work.</summary>
    public const int WaveFillPerFrame = 10;

    // the queues being filled for their wave, with their fills
    private readonly Dictionary<Pool<SceneObject>, Routine> filling = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts building <paramref name="queue"/> up to its wave's count (idle and in use together), at most
    /// <see cref="WaveFillPerFrame"/> a frame, the first of them at once. Nothing for a queue that is full, already
    /// filling, or not filled by this pool yet.</summary>
    public void FillForWave(Pool<SceneObject>? queue)
    {
        if (queue == null || !queue.CanBuild || IsFilling(queue) || !poolInfoMap.TryGetValue(queue, out var i)) return;
        var info = objectInfo[i];
        var missing = Math.Max(info.count, info.waveCount) - (queue.Count + queue.InUse);
        if (missing <= 0) return;
        var fill = StartRoutine(Filled(queue, missing));
        if (fill is { IsRunning: true }) filling[queue] = fill;
        else filling.Remove(queue);
    }

    /// <summary>Whether <paramref name="queue"/> is still being built up for its wave (a fill stopped with the pool
    /// counts as done).</summary>
    public bool IsFilling(Pool<SceneObject>? queue) => queue != null && filling.TryGetValue(queue, out var fill) && fill.IsRunning;

    private static IEnumerator<object?> Filled(Pool<SceneObject> queue, int missing)
    {
        while (missing > 0)
        {
            var now = Math.Min(missing, WaveFillPerFrame);
            queue.Fill(now);
            missing -= now;
            if (missing > 0) yield return null;
        }
    }

    /// <summary>Fills the queues after the first, one a frame, the first of them at once. Entries past the 23 kinds
    /// are built and mapped, but no field holds them.</summary>
    public IEnumerator<object?> InitializePoolsWithDelay() => Pool.InSteps(Math.Max(0, objectInfo.Length - 1), 1, step =>
    {
        var i = step + 1;
        var queue = InsertQueue(objectInfo[i]);
        poolInfoMap[queue] = i;
        SetQueue(i, queue);
    });

    /// <summary>The head of <paramref name="pool"/>; when it is empty, one new object of its kind that joins the queue
    /// only when it comes back. None for a queue the pool never filled.</summary>
    public SceneObject? GetFromPool(Pool<SceneObject> pool) => pool != null && poolInfoMap.ContainsKey(pool) ? pool.TakeOrBuild() : null;

    /// <summary>Queue <paramref name="index"/> of the kind order, or null past it.</summary>
    public Pool<SceneObject>? Queue(int index) => index switch
    {
        0 => Monster, 1 => AdvancementRoack, 2 => ReinforceRock, 3 => Top1Monster, 4 => SkillMonster, 5 => RideMonster,
        6 => JobMonster, 7 => BossMonster, 8 => GuildMonster, 9 => GoldMonster, 10 => LibMonster, 11 => IronGiantMonster,
        12 => WeekMonster, 13 => PetMonster, 14 => OraMonster, 15 => Choas_Monster, 16 => Choas_BossMonster,
        17 => CardMonster, 18 => WingMonster, 19 => GuildTopMonster, 20 => GuildTopBossMonster, 21 => AbyssTopMonster,
        22 => BeachMonster, _ => null,
    };

    private void SetQueue(int index, Pool<SceneObject> queue)
    {
        switch (index)
        {
            case 0: Monster = queue; break;
            case 1: AdvancementRoack = queue; break;
            case 2: ReinforceRock = queue; break;
            case 3: Top1Monster = queue; break;
            case 4: SkillMonster = queue; break;
            case 5: RideMonster = queue; break;
            case 6: JobMonster = queue; break;
            case 7: BossMonster = queue; break;
            case 8: GuildMonster = queue; break;
            case 9: GoldMonster = queue; break;
            case 10: LibMonster = queue; break;
            case 11: IronGiantMonster = queue; break;
            case 12: WeekMonster = queue; break;
            case 13: PetMonster = queue; break;
            case 14: OraMonster = queue; break;
            case 15: Choas_Monster = queue; break;
            case 16: Choas_BossMonster = queue; break;
            case 17: CardMonster = queue; break;
            case 18: WingMonster = queue; break;
            case 19: GuildTopMonster = queue; break;
            case 20: GuildTopBossMonster = queue; break;
            case 21: AbyssTopMonster = queue; break;
            case 22: BeachMonster = queue; break;
        }
    }
}
