/// <summary>What one effect queue is built from: the template to copy, how many copies, and their parent (the pool
/// component's own object when empty).</summary>
public sealed class ObjectInfo_Effect
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>What one tier-2 effect queue is built from (the same fields as <see cref="ObjectInfo_Effect"/>).</summary>
public sealed class ObjectInfo_Skill2Awaken
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>Builds the queues of the two effect pool components: one copy of a template per object, made switched off
/// at the pool's position with no rotation, under the entry's parent (else the pool's object). The queues never
/// grow: spawns only take.</summary>
internal static class EffectQueues
{
    public const int BatchSize = 3;

    public static Pool<SceneObject> Build(SceneObject pool, Template? template, int count, SceneObject? parent, string name)
    {
        if (template == null || count <= 0) return Pool.OfObjects(name: name);
        var built = PoolBuilder.Build(pool, template, count, parent);
        // PoolBuilder's queue could build more; copy its objects into one that cannot, so a pool never grows
        var queue = Pool.OfObjects(name: name, capacity: count);
        while (built.TryTake(out var o))
        {
            queue.Return(o);
        }
        return queue;
    }

    /// <summary>The slot whose queue has the name, or -1.</summary>
    public static int SlotOf(string[] names, string name) => Array.IndexOf(names, name);
}

/// <summary>
/// The effect pools of tiers 0 and 1, the basic attacks of every job, the job skills, the hit sparks and the touch
/// ripple: 71 queues by slot. 42 are built when the component starts (after the delayed fill's first step), the 29
/// others by <see cref="InitializePoolsWithDelay"/>, three a frame. Every spawn and every return reaches the queues
/// through <see cref="instance"/>.
/// </summary>
public sealed class Effect_ObjectPool : Component
{
    public const int SlotCount = 71;

    /// <summary>The queue names by slot.</summary>
    public static readonly string[] QueueNames =
    [
        "HitEffect", "Skill1Effect", "MainAttackEffect", "StandAttack1Effect", "StandAttack2Effect",
        "UltraSkill1Effect", "Skill2Effect", "FlyingShuriken", "FlyingShurikenHit", "Tornado", "TornadoHit",
        "SpreadingShuriken", "CSBombStart", "CSBomb", "Job1Attack", "Job1StandAttack1", "Job1StandAttack2",
        "Job4Attack", "Job4StandAttack1", "Job4StandAttack2", "KatanaRain", "NinjaGoStart", "NinjaGo", "TornadoHit2",
        "Job2Attack", "Job2StandAttack1", "Job2StandAttack2", "Job3Attack", "Job3StandAttack1", "Job3StandAttack2",
        "Job5Attack", "Job5StandAttack1", "Job5StandAttack2", "TouchEffect", "Hit3Effect", "StormCutting",
        "OrangeHit", "MoonSlash", "Barrier", "BarrierProgress", "BarrierBomb", "Slap", "KunaiAssault", "ShadowDevil",
        "KunaiAssaultHit", "flyingBomb", "DropKunai", "Slap2", "ShadowDevil2", "FlyingShuriken2", "ShurikenFlower",
        "CSBomb2", "StormCutting2", "DropKunai2", "flyingBomb2", "Barrier2", "BarrierProgress2", "BarrierBomb2",
        "Smash2", "Job6Attack", "Job6StandAttack1", "Job6StandAttack2", "Job6Skill1", "Job6Skill2", "Job6Skill3",
        "Job6Skill4", "Job6Skill5", "Job7Attack", "Job7StandAttack1", "Job7StandAttack2", "Job7Skill1"
    ];

    /// <summary>The slots built at start, in order (the last, <c>Job7Skill1</c>, holds at least one copy).</summary>
    internal static readonly int[] CreationSlots =
        [1, 6, 7, 8, 9, 10, 11, 12, 13, 20, 21, 22, 23, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49,
         50, 51, 52, 53, 54, 58, 62, 63, 64, 65, 66, 70];

    /// <summary>The slots of the delayed fill, in order.</summary>
    internal static readonly int[] DelayedSlots =
        [0, 2, 3, 4, 5, 14, 15, 16, 17, 18, 19, 24, 25, 26, 27, 28, 29, 30, 31, 32, 55, 56, 57, 59, 60, 61, 67, 68, 69];

    public const int Job7Skill1Slot = 70;

    /// <summary>The entries by slot (set before the component starts; a missing entry builds an empty queue).</summary>
    public ObjectInfo_Effect?[] objectInfo = new ObjectInfo_Effect?[SlotCount];

    public static Effect_ObjectPool? instance;

    private readonly Pool<SceneObject>[] queues = new Pool<SceneObject>[SlotCount];

    /// <summary>Delayed-fill steps run so far (the first runs at start).</summary>
    internal int DelayedSteps { get; private set; }

    protected override void OnCreate()
    {
        for (var i = 0; i < SlotCount; i++) queues[i] = Pool.OfObjects(name: QueueNames[i]);
    }

    protected override void OnStart()
    {
        instance = this;
        TouchEffectHome.Adopt(this);
        StartRoutine(InitializePoolsWithDelay());
        for (var i = 0; i < CreationSlots.Length; i++)
        {
            var slot = CreationSlots[i];
            queues[slot] = InsertQueue(objectInfo.Length > slot ? objectInfo[slot] : null, slot == Job7Skill1Slot ? 1 : 0, QueueNames[slot]);
        }
    }

    /// <summary>The copies of the queues built at start, made ahead in steps of the staged main-scene build (about
    /// <paramref name="perStep"/> of work a step); the start then takes them instead of building.</summary>
    public IEnumerable<float> MakeStartQueuesAhead(TimeSpan perStep)
    {
        for (var i = 0; i < CreationSlots.Length; i++)
        {
            var slot = CreationSlots[i];
            var info = objectInfo.Length > slot ? objectInfo[slot] : null;
            if (info?.goTemplate == null) continue;
            var count = Math.Max(info.count, slot == Job7Skill1Slot ? 1 : 0);
            foreach (var done in PoolBuilder.MakeAheadInSteps(info.goTemplate, count, perStep)) yield return (i + done) / CreationSlots.Length;
        }
    }

    /// <summary>A new queue of max(<c>count</c>, <paramref name="minimumCount"/>) copies of the entry's template.</summary>
    public Pool<SceneObject> InsertQueue(ObjectInfo_Effect? objectInfo, int minimumCount, string? name = null) =>
        EffectQueues.Build(Owner, objectInfo?.goTemplate, Math.Max(objectInfo?.count ?? 0, minimumCount), objectInfo?.tfPoolParent, name ?? "Effect");

    /// <summary>The delayed fill: the next three queues of <see cref="DelayedSlots"/> each step, then one frame.</summary>
    public IEnumerator<object?> InitializePoolsWithDelay() =>
        Pool.InSteps(DelayedSlots.Length, EffectQueues.BatchSize, i =>
        {
            var slot = DelayedSlots[i];
            queues[slot] = InsertQueue(objectInfo.Length > slot ? objectInfo[slot] : null, 0, QueueNames[slot]);
            if (i % EffectQueues.BatchSize == 0) DelayedSteps++;
        });

    /// <summary>The queue of a slot.</summary>
    public Pool<SceneObject> Queue(int slot) => queues[slot];

    /// <summary>Sets the entry of the named queue (before the component starts).</summary>
    public void Set(string queue, Template? template, int count, SceneObject? parent = null) =>
        objectInfo[EffectQueues.SlotOf(QueueNames, queue)] = new ObjectInfo_Effect { goTemplate = template, count = count, tfPoolParent = parent };

    // queue names, slot by slot
    public Pool<SceneObject> HitEffect => queues[0];
    public Pool<SceneObject> Skill1Effect => queues[1];
    public Pool<SceneObject> MainAttackEffect => queues[2];
    public Pool<SceneObject> StandAttack1Effect => queues[3];
    public Pool<SceneObject> StandAttack2Effect => queues[4];
    public Pool<SceneObject> UltraSkill1Effect => queues[5];
    public Pool<SceneObject> Skill2Effect => queues[6];
    public Pool<SceneObject> FlyingShuriken => queues[7];
    public Pool<SceneObject> FlyingShurikenHit => queues[8];
    public Pool<SceneObject> Tornado => queues[9];
    public Pool<SceneObject> TornadoHit => queues[10];
    public Pool<SceneObject> SpreadingShuriken => queues[11];
    public Pool<SceneObject> CSBombStart => queues[12];
    public Pool<SceneObject> CSBomb => queues[13];
    public Pool<SceneObject> Job1Attack => queues[14];
    public Pool<SceneObject> Job1StandAttack1 => queues[15];
    public Pool<SceneObject> Job1StandAttack2 => queues[16];
    public Pool<SceneObject> Job4Attack => queues[17];
    public Pool<SceneObject> Job4StandAttack1 => queues[18];
    public Pool<SceneObject> Job4StandAttack2 => queues[19];
    public Pool<SceneObject> KatanaRain => queues[20];
    public Pool<SceneObject> NinjaGoStart => queues[21];
    public Pool<SceneObject> NinjaGo => queues[22];
    public Pool<SceneObject> TornadoHit2 => queues[23];
    public Pool<SceneObject> Job2Attack => queues[24];
    public Pool<SceneObject> Job2StandAttack1 => queues[25];
    public Pool<SceneObject> Job2StandAttack2 => queues[26];
    public Pool<SceneObject> Job3Attack => queues[27];
    public Pool<SceneObject> Job3StandAttack1 => queues[28];
    public Pool<SceneObject> Job3StandAttack2 => queues[29];
    public Pool<SceneObject> Job5Attack => queues[30];
    public Pool<SceneObject> Job5StandAttack1 => queues[31];
    public Pool<SceneObject> Job5StandAttack2 => queues[32];
    public Pool<SceneObject> TouchEffect => queues[33];
    public Pool<SceneObject> Hit3Effect => queues[34];
    public Pool<SceneObject> StormCutting => queues[35];
    public Pool<SceneObject> OrangeHit => queues[36];
    public Pool<SceneObject> MoonSlash => queues[37];
    public Pool<SceneObject> Barrier => queues[38];
    public Pool<SceneObject> BarrierProgress => queues[39];
    public Pool<SceneObject> BarrierBomb => queues[40];
    public Pool<SceneObject> Slap => queues[41];
    public Pool<SceneObject> KunaiAssault => queues[42];
    public Pool<SceneObject> ShadowDevil => queues[43];
    public Pool<SceneObject> KunaiAssaultHit => queues[44];
    public Pool<SceneObject> flyingBomb => queues[45];
    public Pool<SceneObject> DropKunai => queues[46];
    public Pool<SceneObject> Slap2 => queues[47];
    public Pool<SceneObject> ShadowDevil2 => queues[48];
    public Pool<SceneObject> FlyingShuriken2 => queues[49];
    public Pool<SceneObject> ShurikenFlower => queues[50];
    public Pool<SceneObject> CSBomb2 => queues[51];
    public Pool<SceneObject> StormCutting2 => queues[52];
    public Pool<SceneObject> DropKunai2 => queues[53];
    public Pool<SceneObject> flyingBomb2 => queues[54];
    public Pool<SceneObject> Barrier2 => queues[55];
    public Pool<SceneObject> BarrierProgress2 => queues[56];
    public Pool<SceneObject> BarrierBomb2 => queues[57];
    public Pool<SceneObject> Smash2 => queues[58];
    public Pool<SceneObject> Job6Attack => queues[59];
    public Pool<SceneObject> Job6StandAttack1 => queues[60];
    public Pool<SceneObject> Job6StandAttack2 => queues[61];
    public Pool<SceneObject> Job6Skill1 => queues[62];
    public Pool<SceneObject> Job6Skill2 => queues[63];
    public Pool<SceneObject> Job6Skill3 => queues[64];
    public Pool<SceneObject> Job6Skill4 => queues[65];
    public Pool<SceneObject> Job6Skill5 => queues[66];
    public Pool<SceneObject> Job7Attack => queues[67];
    public Pool<SceneObject> Job7StandAttack1 => queues[68];
    public Pool<SceneObject> Job7StandAttack2 => queues[69];
    public Pool<SceneObject> Job7Skill1 => queues[70];
}

/// <summary>The effect pools of tier 2 (the awakened skills, three tier-2 hit sparks and the smash follow-up): 18
/// queues by slot, all built by <see cref="InitializePoolsWithDelay"/>, three a frame, the first three at start.</summary>
public sealed class Skill2Awaken_ObjectPool : Component
{
    public const int SlotCount = 18;

    public static readonly string[] QueueNames =
    [
        "Slap3", "FlyingShuriken3", "flyingBomb3", "ShadowDevil3", "ShurikenFlower3", "CSBomb3", "Tornado3",
        "StormCutting3", "DropKunai3", "Barrier3", "BarrierProgress3", "BarrierBomb3", "MoonSlash3", "Smash3",
        "Effect3", "KunaiAssaultHit3", "Orange3", "Smash3Dot"
    ];

    public ObjectInfo_Skill2Awaken?[] objectInfo = new ObjectInfo_Skill2Awaken?[SlotCount];

    public static Skill2Awaken_ObjectPool? instance;

    private readonly Pool<SceneObject>[] queues = new Pool<SceneObject>[SlotCount];

    internal int DelayedSteps { get; private set; }

    protected override void OnCreate()
    {
        for (var i = 0; i < SlotCount; i++) queues[i] = Pool.OfObjects(name: QueueNames[i]);
    }

    protected override void OnStart()
    {
        instance = this;
        StartRoutine(InitializePoolsWithDelay());
    }

    public Pool<SceneObject> InsertQueue(ObjectInfo_Skill2Awaken? objectInfo, string? name = null) =>
        EffectQueues.Build(Owner, objectInfo?.goTemplate, objectInfo?.count ?? 0, objectInfo?.tfPoolParent, name ?? "Effect");

    public IEnumerator<object?> InitializePoolsWithDelay() =>
        Pool.InSteps(SlotCount, EffectQueues.BatchSize, slot =>
        {
            queues[slot] = InsertQueue(objectInfo.Length > slot ? objectInfo[slot] : null, QueueNames[slot]);
            if (slot % EffectQueues.BatchSize == 0) DelayedSteps++;
        });

    public Pool<SceneObject> Queue(int slot) => queues[slot];

    public void Set(string queue, Template? template, int count, SceneObject? parent = null) =>
        objectInfo[EffectQueues.SlotOf(QueueNames, queue)] = new ObjectInfo_Skill2Awaken { goTemplate = template, count = count, tfPoolParent = parent };

    public Pool<SceneObject> Slap3 => queues[0];
    public Pool<SceneObject> FlyingShuriken3 => queues[1];
    public Pool<SceneObject> flyingBomb3 => queues[2];
    public Pool<SceneObject> ShadowDevil3 => queues[3];
    public Pool<SceneObject> ShurikenFlower3 => queues[4];
    public Pool<SceneObject> CSBomb3 => queues[5];
    public Pool<SceneObject> Tornado3 => queues[6];
    public Pool<SceneObject> StormCutting3 => queues[7];
    public Pool<SceneObject> DropKunai3 => queues[8];
    public Pool<SceneObject> Barrier3 => queues[9];
    public Pool<SceneObject> BarrierProgress3 => queues[10];
    public Pool<SceneObject> BarrierBomb3 => queues[11];
    public Pool<SceneObject> MoonSlash3 => queues[12];
    public Pool<SceneObject> Smash3 => queues[13];
    public Pool<SceneObject> Effect3 => queues[14];
    public Pool<SceneObject> KunaiAssaultHit3 => queues[15];
    public Pool<SceneObject> Orange3 => queues[16];
    public Pool<SceneObject> Smash3Dot => queues[17];
}
