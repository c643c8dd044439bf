using System.Numerics;

/// <summary>What one particle queue is built from.</summary>
public sealed class ObjectInfo_Particle
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>The fourteen particle kinds: their queue, scale, whether they follow their target, sound and life.</summary>
public static class ParticleKinds
{
    public const int QueueCount = 14;
    public const int PetLevelCounter = 10, TributeFly = 12, Card = 13;

    /// <summary>Per queue: local scale, parented to the target, interface sound (-1 none).</summary>
    internal static readonly (float Scale, bool Parented, int Sound)[] Queues =
    [
        (1.1f, true, 4), (1f, false, 6), (1.1f, true, 5), (1.1f, false, 8), (1f, true, 9), (1f, false, -1), (1f, false, -1),
        (0.7f, false, -1), (1f, true, 9), (1f, false, -1), (1f, false, -1), (1f, false, -1), (1f, false, -1), (1f, false, 4),
    ];

    /// <summary>Life in seconds of each <see cref="ParticleDie"/> kind (0 to 12).</summary>
    internal static readonly float[] Life = [1.2f, 1f, 1.2f, 1f, 1f, 1f, 1.5f, 1.5f, 1f, 1f, 0.49f, 0.8f, 1f];

    /// <summary>The queue a kind goes back to (kind 12 is the card particle), or -1.</summary>
    public static int QueueOfKind(int kind) => kind is >= 0 and <= 11 ? kind : kind == 12 ? Card : -1;
}

/// <summary>
/// Short effects on the buttons and slots of upgrade screens, from the pools of <see cref="Particle_ObjectPool"/>. A spawn
/// with an empty queue shows nothing and plays nothing. Bursts of sparks are drawn on the manager's screen layer.
/// </summary>
public sealed class ParticleManager : Component
{
    private static ParticleManager? instance;

    public static ParticleManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The manager when there is one in the scene (none is made).</summary>
    public static ParticleManager? Existing => SceneInstance.Find(ref instance);

    public SceneObject? TributeFly_Start, TributeFly_End;

    /// <summary>The count shown by the pet counter spawned last.</summary>
    public static string PetLevelNotification { get; private set; } = "";

    /// <summary>Where the sparks of the particles are drawn.</summary>
    public ScreenParticles? Emitter { get; private set; }

    protected override void OnCreate()
    {
        var layer = new SceneObject("ParticleLayer", Owner);
        Emitter = layer.AddComponent<ScreenParticles>();
        Emitter.LayerOrder = Ui.TopSortOrder - 10;
        Emitter.Scale = Canvas.ScaleFor(WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
    }

    public void ReinForceParticleSpawn(SceneObject target) => Spawn(0, target);
    public void ReinForceFailParticleSpawn(SceneObject target) => Spawn(1, target);
    public void ReinForceSuccessParticleSpawn(SceneObject target) => Spawn(2, target);
    public void ReinForceWeaponParticleSpawn(SceneObject target) => Spawn(3, target);
    public void ReinForceAbilityParticleSpawn(SceneObject target) => Spawn(4, target);
    public void ReinForceCostumeAbilityParticleSpawn(SceneObject target) => Spawn(5, target);
    public void RuneParticleSpawn(SceneObject target) => Spawn(6, target);
    public void StoneParticleSpawn(SceneObject target) => Spawn(7, target);
    public void StoneUniqueParticleSpawn(SceneObject target) => Spawn(8, target);
    public void PetReinforceParticleSpawn(SceneObject target) => Spawn(9, target);
    public void TributeReinforceParticleSpawn(SceneObject target) => Spawn(11, target);
    public void CardParticleSpawn(SceneObject target) => Spawn(ParticleKinds.Card, target);

    /// <summary>The pet level counter at <paramref name="target"/>, showing "+" and <paramref name="text"/>.</summary>
    public void PetLevelCounterParticleSpawn(SceneObject target, string text)
    {
        var counter = Spawn(ParticleKinds.PetLevelCounter, target);
        if (counter == null) return;
        PetLevelNotification = text ?? "";
        counter.GetComponent<PetLevelNoti>()?.SetCount(PetLevelNotification);
    }

    /// <summary>Sends the flying particle from <see cref="TributeFly_Start"/> to <see cref="TributeFly_End"/>.</summary>
    public void TributeFlyParticleSpawn(SceneObject target)
    {
        var queue = Particle_ObjectPool.QueueOrNull(ParticleKinds.TributeFly);
        if (queue == null || !queue.TryTake(out var p)) return;
        UiPlace.MoveTo(p, target);
        p.LocalScale = Vector2.One;
        p.GetComponent<Particle_fly>()?.Init(TributeFly_Start ?? target, TributeFly_End ?? target);
        p.SetActive(true);
    }

    private SceneObject? Spawn(int queueIndex, SceneObject target)
    {
        var queue = Particle_ObjectPool.QueueOrNull(queueIndex);
        if (queue == null || target == null || !queue.TryTake(out var p)) return null;
        var (scale, parented, sound) = ParticleKinds.Queues[queueIndex];
        UiPlace.MoveTo(p, target);
        if (parented) UiPlace.SetParentKeepPlace(p, target);
        p.LocalScale = new Vector2(scale, scale);
        p.SetActive(true);
        if (sound >= 0) MusicManager.Instance.UIEffectSound(sound);
        return p;
    }

    /// <summary>Puts the object back under the manager one frame later, where it is on screen.</summary>
    public void MakeSon(SceneObject obj) => StartRoutine(MakeSonNextFrame(obj));

    private IEnumerator<object?> MakeSonNextFrame(SceneObject obj)
    {
        yield return null;
        if (obj.IsAlive) UiPlace.SetParentKeepPlace(obj, Owner);
    }
}

/// <summary>The particle pools: fourteen queues, one filled per frame from the start, in order.</summary>
public sealed class Particle_ObjectPool : Component
{
    public ObjectInfo_Particle[] objectInfo = [];
    public static Particle_ObjectPool? instance;
    private readonly Pool<SceneObject>[] queues = new Pool<SceneObject>[ParticleKinds.QueueCount];

    public Particle_ObjectPool()
    {
        for (var i = 0; i < queues.Length; i++) queues[i] = Pool.OfObjects();
    }

    public Pool<SceneObject> ReinForceParticle => queues[0];
    public Pool<SceneObject> ReinForceFailParticle => queues[1];
    public Pool<SceneObject> ReinForceSuccessParticle => queues[2];
    public Pool<SceneObject> ReinForceWeaponParticle => queues[3];
    public Pool<SceneObject> ReinForceAbilityParticle => queues[4];
    public Pool<SceneObject> ReinForceCostumeAbilityParticle => queues[5];
    public Pool<SceneObject> RuneParticle => queues[6];
    public Pool<SceneObject> StoneParticle => queues[7];
    public Pool<SceneObject> StoneUniqueParticle => queues[8];
    public Pool<SceneObject> PetReinforceParticle => queues[9];
    public Pool<SceneObject> PetLevelCounter => queues[10];
    public Pool<SceneObject> TributeReinforceParticle => queues[11];
    public Pool<SceneObject> TributeFlyParticle => queues[12];
    public Pool<SceneObject> CardParticle => queues[13];

    public Pool<SceneObject> Queue(int index) => queues[index];

    /// <summary>Queue <paramref name="index"/> of the pool in use, or null when no pool has started.</summary>
    public static Pool<SceneObject>? QueueOrNull(int index) =>
        instance != null && instance.IsAlive && index >= 0 && index < ParticleKinds.QueueCount ? instance.queues[index] : null;

    protected override void OnStart()
    {
        instance = this;
        StartRoutine(Pool.InSteps(objectInfo.Length, 1, FillQueue));
    }

    private void FillQueue(int i)
    {
        var built = InsertQueue(objectInfo[i]);
        if (i < queues.Length) queues[i] = built; // entries past the last queue are built and not kept
    }

    public Pool<SceneObject> InsertQueue(ObjectInfo_Particle info) => PoolBuilder.Build(Owner, info.goTemplate, info.count, info.tfPoolParent);
}

/// <summary>The life of a pooled particle: back to its queue after its kind's life time. Kinds shown on their target
/// go back under the manager a frame after they switch off; rune and stone particles switched off early (their screen
/// closed) go back to their queue at once.</summary>
public sealed class ParticleDie : Component
{
    public int what;

    private Pool<SceneObject>? Queue => Particle_ObjectPool.QueueOrNull(ParticleKinds.QueueOfKind(what));

    /// <summary>Whether the particle is in its queue now.</summary>
    public bool IsQueued => Queue?.Contains(Owner) == true;

    private LifeRoutine? life;

    protected override void OnEnable()
    {
        if (what < 0 || what >= ParticleKinds.Life.Length) return;
        StartRoutine(life ??= new LifeRoutine(this)); // one kept routine: a spawn makes nothing
    }

    /// <summary>The particle's life: its kind's seconds, then back to its queue.</summary>
    private sealed class LifeRoutine(ParticleDie owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(ParticleKinds.Life[owner.what]);
            owner.ReturnToQueue();
            return End;
        }
    }

    protected override void OnDisable()
    {
        if (what is 0 or 2 or 4)
        {
            ParticleManager.Existing?.MakeSon(Owner);
        }
        else if (what is 6 or 7 or 8) ReturnToQueue();
    }

    /// <summary>Back to its queue (once: a particle already there stays as it is) and switched off.</summary>
    private void ReturnToQueue()
    {
        if (IsQueued) Owner.SetActive(false);
        else Pool.PutBack(Queue, Owner);
    }
}

/// <summary>The tribute particle's flight along a bowed curve from a start anchor to an end anchor, eased in and out.</summary>
public sealed class Particle_fly : Component
{
    public float speed = 5f;
    public float curveAmount = 100f;
    public float randomSeed = 0.5f;
    public Vector2 startPos, targetPos, controlPoint;
    public float progress;
    private bool returning;

    public void Init(SceneObject start, SceneObject end)
    {
        startPos = UiPlace.ScreenCenter(start);
        targetPos = UiPlace.ScreenCenter(end);
        var d = targetPos - startPos;
        var dir = d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
        var side = Rand.Value > 0.5f ? 1f : -1f;
        var bend = Rand.Range(randomSeed * curveAmount, curveAmount);
        progress = 0f;
        returning = false;
        controlPoint = (startPos + targetPos) * 0.5f + new Vector2(-dir.Y, dir.X) * bend * side;
    }

    protected override void OnEnable() => returning = false;

    protected override void OnUpdate()
    {
        if (returning) return;
        progress += Time.DeltaTime * speed;
        if (progress >= 1f)
        {
            returning = true;
            StartRoutine(Return());
            return;
        }
        var t = Math.Clamp(progress, 0f, 1f);
        t = 3f * t * t - 2f * t * t * t;
        var u = 1f - t;
        UiPlace.MoveTo(Owner, u * u * startPos + 2f * u * t * controlPoint + t * t * targetPos);
    }

    private IEnumerator<object?> Return()
    {
        yield return Wait.GetWait(0f);
        Pool.PutBack(Particle_ObjectPool.QueueOrNull(ParticleKinds.TributeFly), Owner);
    }
}

/// <summary>Bursts sparks of <see cref="Effect"/> from the object's place on screen each time it appears.</summary>
public sealed class UiParticleBurst : Component
{
    public ParticleEffect? Effect;

    protected override void OnEnable()
    {
        if (Effect == null) return;
        var emitter = ParticleManager.Existing?.Emitter;
        if (emitter == null || !emitter.IsActiveAndEnabled) return;
        emitter.Scale = Canvas.ScaleFor(WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
        emitter.Spawn(Effect, UiPlace.ScreenCenter(Owner));
    }
}
