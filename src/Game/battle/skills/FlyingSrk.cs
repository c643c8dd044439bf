using System.Numerics;

/// <summary>The flying shuriken's launcher (skill index 1): a volley of 10, 12 or 15 shurikens by rune tier over half a
/// second, each thrown from <see cref="flySpawn"/> at a random monster of the active content in the box round the hero.
/// The volley stops when the content or the boss phase changes; a throw with no target in the box is skipped.</summary>
public sealed class FlyingSrk : Component
{
    public const float VolleySeconds = 0.5f;

    private static FlyingSrk? instance;

    public static FlyingSrk Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The target search box, centred on the hero.</summary>
    public Vector2 skillBoxSize = new(1, 1);
    /// <summary>Where each shuriken is placed.</summary>
    public SceneObject? flySpawn;
    /// <summary>Kept for the scene's wiring; a throw without a target is skipped rather than aimed here.</summary>
    public SceneObject? enemy;

    private SceneObject? Target;
    private Collider2D? targetCol;
    private int count = 10, c_num;
    private bool b_bool;
    private readonly List<Collider2D> found = new(32), passed = new(32);
    private RoutineSet<Volley>? volleys;

    public void FlyingSrkStart()
    {
        c_num = Data.ContentNum;
        b_bool = Data.BossBool;
        StartRoutine(FlyingSrkCoroutine());
        MusicManager.Instance.FlyingSrkSound(0);
    }

    /// <summary>One volley, a routine to start on this launcher.</summary>
    public ReusableRoutine FlyingSrkCoroutine()
    {
        volleys ??= new RoutineSet<Volley>(() => new Volley(this));
        return volleys.Next();
    }

    /// <summary>One throw: a uniform pick among the box's monsters of the active content (the boss flag read now).</summary>
    public void FlyingSrkFuntion()
    {
        if (CharManager.Instance.Player is not { } player) return;
        Physics2D.OverlapBox(player.Position, skillBoxSize, LayerMask.All, found);
        passed.Clear();
        for (var i = 0; i < found.Count; i++)
            if (EffectBody.Dispatch(found[i].Owner, false, out _) != null) passed.Add(found[i]);
        found.Clear();
        if (passed.Count == 0) return;
        targetCol = passed[Rand.Range(0, passed.Count)];
        Target = targetCol.Owner;
        passed.Clear();
        if (flySpawn != null) EffectManager.Instance.FlyingShurikenEffectSpawn(flySpawn, targetCol, Skill.RuneTier(ActiveSkillSheet.Rune(1)));
    }

    private sealed class Volley(FlyingSrk owner) : ReusableRoutine
    {
        private int i;

        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    var rune = ActiveSkillSheet.Rune(1);
                    owner.count = rune < 1000 ? 10 : rune < 2000 ? 12 : 15;
                    MusicManager.Instance.FlyingSrkSound(1);
                    i = 0;
                    break;
                case 2:
                    owner.FlyingSrkFuntion();
                    i++;
                    break;
            }
            if (i >= owner.count || Data.ContentNum != owner.c_num || Data.BossBool != owner.b_bool) return End;
            Step = 2;
            return Wait.GetWait(VolleySeconds / owner.count);
        }
    }
}

/// <summary>A flying shuriken: from the hero along a cubic Bezier curve whose two inner points are drawn at random, to
/// where its target stood at the throw; on arrival (t past 1) one "FlyingSrk" hit of kind 3 on a target of the active
/// content that still lives (none while the field's monsters are being reset), a jump a fifth of the way to where the
/// target is now, and the spark and sound there.</summary>
public sealed class FlyingSrkIndex : EffectBody, ITargetSetting
{
    public const float SpinDegreesPerSecond = 1080f;

    /// <summary>Its queue: 0 <c>FlyingShuriken</c>, 1 <c>FlyingShuriken2</c>, else <c>FlyingShuriken3</c>.</summary>
    public int num;
    /// <summary>The curve's control points P0 to P3 (made once).</summary>
    public readonly Vector2[] point = new Vector2[4];
    public float t;
    public float spd = 1.5f;
    public float posA = 10f, posB = 5f;
    public Vector2 skillBoxSize = new(10, 10);
    private SceneObject? Target;
    private Collider2D? targetCol;
    private int mutalCount;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.FlyingShuriken,
        1 => Effect_ObjectPool.instance?.FlyingShuriken2,
        _ => Skill2Awaken_ObjectPool.instance?.FlyingShuriken3,
    };

    protected override void OnCreate() => HoldReset();

    public void Setting(Collider2D? col)
    {
        mutalCount = 0;
        t = 0;
        if (col != null) Target = col.Owner;
        targetCol = col;
        var hero = CharManager.Instance.Player?.Position ?? Owner.Position;
        point[0] = hero;
        if (Target == null) return;
        var at = Target.Position;
        point[1] = PointSetting(hero.X, hero.Y);
        point[2] = PointSetting(at.X, at.Y);
        point[3] = at;
    }

    /// <summary>A random inner point round (x, y): separate whole-degree draws for its two coordinates, so anywhere
    /// in the rectangle of half sizes <see cref="posA"/> and <see cref="posB"/>.</summary>
    public Vector2 PointSetting(float x, float y)
    {
        var a = Rand.Range(0, 360) * (MathF.PI / 180f);
        var b = Rand.Range(0, 360) * (MathF.PI / 180f);
        return new Vector2(x + posA * MathF.Cos(a), y + posB * MathF.Sin(b));
    }

    protected override void OnFixedUpdate()
    {
        if (Target is not { IsAlive: true })
        {
            Die();
            return;
        }
        if (t > 1f)
        {
            if (Data.MonsterResetBool)
            {
                try { Skill1DamageFunction(); }
                catch (Exception e) { Log.Warning("FlyingSrk: a hit was dropped: " + e.Message); }
            }
            Owner.Position += (Target.Position - Owner.Position) * 0.2f;
            Die();
            EffectManager.Instance.FlyingShurikenHitSpawn(Owner);
            MusicManager.Instance.FlyingSrkSound(2);
            return;
        }
        t += Time.FixedDeltaTime * spd;
        DrawTrajectory();
    }

    protected override void OnUpdate() => Owner.LocalRotation += SpinDegreesPerSecond * Time.DeltaTime;

    public void DrawTrajectory()
    {
        var u = 1 - t;
        Owner.Position = u * u * u * point[0] + 3 * u * u * t * point[1] + 3 * u * t * t * point[2] + t * t * t * point[3];
    }

    public float FourPointBezier(float a, float b, float c, float d)
    {
        var u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }

    /// <summary>The one hit on the target, if it is of the active content and alive; never on an object back in its
    /// pool.</summary>
    public void Skill1DamageFunction()
    {
        if (targetCol == null || !targetCol.Owner.ActiveInHierarchy) return;
        var m = Dispatch(targetCol.Owner, true, out var second);
        Hit(m, DamageKind.NumberOnly, "FlyingSrk");
        Hit(second, DamageKind.NumberOnly, "FlyingSrk");
    }

    /// <summary>Retargets within its own box; back to the queue when there is none.</summary>
    public void Mutal()
    {
        SearchBox(Owner.Position, skillBoxSize);
        var n = 0;
        for (var i = 0; i < found.Count; i++)
            if (Dispatch(found[i].Owner, false, out _) != null) found[n++] = found[i];
        if (n == 0)
        {
            found.Clear();
            Die();
            return;
        }
        targetCol = found[Rand.Range(0, n)];
        Target = targetCol.Owner;
        mutalCount++;
        found.Clear();
    }

    public void SKillReset() => Die();
}

/// <summary>The flying shuriken's spark: back to its queue 0.5 s after it is shown.</summary>
public sealed class FlyingSrkHit : EffectBody
{
    public const float LifeSeconds = 0.5f;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.FlyingShurikenHit;

    protected override void OnEnable() => Die(HomeQueue, LifeSeconds, 0f);
}
