using System.Numerics;

/// <summary>
/// The katana rain's launcher (skill index 13): a rain of <see cref="numberOfObjects"/> katanas, one every
/// <see cref="spawnInterval"/> s, at random points of the <see cref="skillBoxSize"/> box round the world origin, each at
/// least <see cref="minDistance"/> from the points chosen before it while one is found within 100 draws. A rain stops
/// once the content, the boss phase or (in the skill dungeon) its level changes. Each rain is a routine of its own, so
/// the two of a tier-2 cast run side by side and keep apart; the chosen points are forgotten when a rain starts while
/// no other runs.
/// </summary>
public sealed class KatanaRain : Component
{
    public const int Tests = 100;

    private static KatanaRain? instance;

    public static KatanaRain Instance => SceneInstance.FindOrCreate(ref instance);

    public int numberOfObjects = 10;
    public Vector2 skillBoxSize = new(10, 10);
    public float minDistance = 1.5f;
    public float spawnInterval = 0.1f;
    /// <summary>The points chosen by the rains running now.</summary>
    public readonly List<Vector2> spawnPositions = new(64);
    private readonly List<Rain> rains = new(2);

    public void KatanaRainTest()
    {
        MusicManager.Instance.SkillSound(13);
        StartRoutine(SpawnObjectsRandomlyAroundPlayer(Data.ContentNum, Data.BossBool, Data.SkillDungeonLevel));
    }

    /// <summary>One rain in the given start context, a routine to start on this launcher.</summary>
    public ReusableRoutine SpawnObjectsRandomlyAroundPlayer(int startContentNum, bool startBossBool, int startSkillDungeonLevel)
    {
        Rain? idle = null;
        var another = false;
        for (var i = 0; i < rains.Count; i++)
            if (rains[i].IsRunning) another = true;
            else idle ??= rains[i];
        if (!another) spawnPositions.Clear();
        if (idle == null) rains.Add(idle = new Rain(this));
        return idle.Set(startContentNum, startBossBool, startSkillDungeonLevel);
    }

    public bool IsSameDungeonContext(int startContentNum, bool startBossBool, int startSkillDungeonLevel) =>
        Data.ContentNum == startContentNum && Data.BossBool == startBossBool
        && (startContentNum != 4 || Data.SkillDungeonLevel == startSkillDungeonLevel);

    /// <summary>False when a chosen point lies strictly closer than <see cref="minDistance"/>.</summary>
    public bool IsPositionValid(float x, float y)
    {
        var p = new Vector2(x, y);
        for (var i = 0; i < spawnPositions.Count; i++)
            if (Vector2.Distance(spawnPositions[i], p) < minDistance) return false;
        return true;
    }

    /// <summary>A point of the box (both ends included) valid within 100 draws, else the 101st drawn.</summary>
    private Vector2 ChoosePoint()
    {
        for (var t = 0; t < Tests; t++)
        {
            var p = Draw();
            if (IsPositionValid(p.X, p.Y)) return p;
        }
        return Draw();
    }

    private Vector2 Draw() => new(Rand.Range(-skillBoxSize.X / 2, skillBoxSize.X / 2), Rand.Range(-skillBoxSize.Y / 2, skillBoxSize.Y / 2));

    private sealed class Rain(KatanaRain owner) : ReusableRoutine
    {
        private int content, level, i;
        private bool boss;

        public Rain Set(int startContentNum, bool startBossBool, int startSkillDungeonLevel)
        {
            (content, boss, level) = (startContentNum, startBossBool, startSkillDungeonLevel);
            return this;
        }

        protected override object? Next()
        {
            if (Step++ == 0) i = 0;
            else if (++i >= owner.numberOfObjects) return End;
            if (i >= owner.numberOfObjects || !owner.IsSameDungeonContext(content, boss, level)) return End;
            var p = owner.ChoosePoint();
            owner.spawnPositions.Add(p);
            EffectManager.Instance.KatanaRainSpawn(p);
            if (!owner.IsSameDungeonContext(content, boss, level)) return End;
            return Wait.GetWait(owner.spawnInterval);
        }
    }
}

/// <summary>A katana of the rain: 0.2 s after it lands, a camera shake (while shaking is on) and one "KatanaRain" hit
/// of kind 0 on every monster in its box, each first marked (from rune level 1000). Its clip's end or a field reset
/// sends it back, and a katana sent back before its search makes none.</summary>
public sealed class KatanaRainIndex : EffectBody
{
    public const float SearchDelay = 0.2f;
    public const string HitError = "[AttackWithDelay] 몬스터 타격 중 오류 발생: ";

    /// <summary>Its three looks; one of them is shown each time it lands.</summary>
    public SceneObject[] SwordImageIndex = [];
    public Vector2 skillBoxSize = new(1, 1);
    private bool isActive = true;
    private Action? search;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.KatanaRain;

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable()
    {
        isActive = true;
        var shown = Rand.Range(0, 3);
        for (var i = 0; i < SwordImageIndex.Length; i++) SwordImageIndex[i].SetActive(i == shown);
        Invoke(search ??= Skill1DamageFunction, SearchDelay);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isActive = false;
    }

    public void Skill1DamageFunction()
    {
        SearchBox(Owner.Position, skillBoxSize);
        if (Data.ShakeBool) Shake.Instance.ShakeCamera(0.1f, 1.5f, 2.0f);
        for (var i = 0; i < found.Count; i++)
        {
            if (Probe(found[i].Owner) is not { } monster) continue;
            (monster as IKatana)?.KatanaRelease();
            if (!isActive) break;
            AttackWithDelay(monster, DamageKind.Spark, "KatanaRain");
        }
        found.Clear();
    }

    /// <summary>The one hit, at once; an error in it is logged and loses only that hit.</summary>
    public void AttackWithDelay(Component monster, int damageKind, string name)
    {
        if (!isActive || !Present(monster)) return;
        try { Hit(monster, damageKind, name); }
        catch (Exception e) { Log.Error(HitError + e.Message); }
    }
}

/// <summary>The katana mark on a monster (its <c>KatanaDot</c>): shown for 5 s from its first showing, its clip ticking
/// one "KatanaRain" hit of kind 0 on its monster <see cref="s"/> once a second.</summary>
public sealed class RainDotIndex : Component
{
    public const float LifeSeconds = 5f, TickSeconds = 1f;

    /// <summary>The monster object that carries the mark.</summary>
    public SceneObject? s;
    private Animator? ani;
    private RoutineSet<SwitchOffAfter>? dies;

    /// <summary>Makes <paramref name="mark"/> the katana mark of <paramref name="monster"/>: its tick clip and this
    /// component.</summary>
    public static SceneObject Attach(SceneObject mark, SceneObject monster)
    {
        var clip = mark.AddComponent<Animator>();
        var dot = mark.AddComponent<RainDotIndex>();
        clip.AddState("Tick", TickSeconds, loop: true).AddEvent(TickSeconds, dot.AttackFunction);
        dot.ani = clip;
        dot.s = monster;
        return mark;
    }

    protected override void OnEnable()
    {
        ani?.Rebind();
        DieAfterDelay(LifeSeconds);
    }

    /// <summary>One tick on the mark's monster.</summary>
    public void AttackFunction() => Skill1DamageFunction();

    public void Skill1DamageFunction()
    {
        if (s != null && EffectBody.Probe(s) is { } monster && EffectBody.Present(monster))
            EffectBody.Hit(monster, DamageKind.Spark, "KatanaRain");
    }

    /// <summary>Another 5 s wait beside the running one.</summary>
    public void Die() => DieAfterDelay(LifeSeconds);

    public void DieAfterDelay(float delay)
    {
        dies ??= new RoutineSet<SwitchOffAfter>(() => new SwitchOffAfter(this));
        StartRoutine(dies.Next().Set(delay));
    }
}
