using System.Numerics;

/// <summary>The tornado's launcher (skill index 14): one, two or three tornados by rune tier from <see cref="flySpawn"/>,
/// all sent first at one monster of the active content picked at random in the box round the hero; with none there
/// they set off for the hero and then find their own.</summary>
public sealed class Tornado : Component
{
    private static Tornado? instance;

    public static Tornado Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The search box round the hero.</summary>
    public Vector2 skillBoxSize = new(10, 10);
    /// <summary>Where new tornados appear.</summary>
    public SceneObject? flySpawn;
    private readonly List<Collider2D> found = new(32);

    public void TornadoStart() => TornadoFuntion();

    public void TornadoFuntion()
    {
        Collider2D? targetCol = null;
        if (CharManager.Instance.Player is { } player && TornadoIndex.Pick(player.Position, skillBoxSize, found) is { } pick) targetCol = pick;
        if (flySpawn != null) EffectManager.Instance.TornadoSpawn(flySpawn, targetCol, Skill.RuneTier(ActiveSkillSheet.Rune(14)));
    }
}

/// <summary>
/// A tornado: from its appearance it drifts at <see cref="spd"/> toward its target and, on reaching it, picks another
/// monster of the active content at random within 20 × 20 of itself (keeping its target when there is none). Its
/// appear clip's end starts its main phase: from 0.2 s on, ten times a second, one "Tornado" hit (kind 4, or 8 from
/// rune level 2000) on every living monster of the active content in its box; after 10 s it plays its ending, the hits
/// stop, and the ending's end sends it back to the queue it came from. A field reset in the main phase or the ending
/// sends it back at once.
/// </summary>
public sealed class TornadoIndex : EffectBody, ITargetSetting
{
    public const float FirstTick = 0.2f, TickSeconds = 0.1f, MainSeconds = 10f, ArriveDistance = 0.1f;
    public static readonly Vector2 MutalBox = new(20, 20);

    /// <summary>Its queue: 0 <c>Tornado</c> (tiers 0 and 1), else <c>Tornado3</c>.</summary>
    public int num;
    public Animator? ani;
    public float spd = 1.5f;
    public TornadoBoxsize? tb;
    private SceneObject? Target;
    private Collider2D? targetCol;
    private bool main;
    private Ticks? damage;
    private EndTimer? endTimer;

    protected override Pool<SceneObject>? HomeQueue => num == 0 ? Effect_ObjectPool.instance?.Tornado : Skill2Awaken_ObjectPool.instance?.Tornado3;

    public SceneObject? CurrentTarget => Target;
    public bool InMainPhase => main;

    protected override void OnCreate()
    {
        HoldReset();
        damage = new Ticks(this);
        endTimer = new EndTimer(this);
    }

    protected override void OnEnable()
    {
        main = false;
        ani?.Rebind();
    }

    /// <summary>A random collider of the active content's monsters in the box (no alive check), or null.</summary>
    internal static Collider2D? Pick(Vector2 center, Vector2 size, List<Collider2D> list)
    {
        Physics2D.OverlapBox(center, size, LayerMask.All, list);
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (Dispatch(list[i].Owner, false, out _) != null) list[n++] = list[i];
        var pick = n == 0 ? null : list[Rand.Range(0, n)];
        list.Clear();
        return pick;
    }

    public void Setting(Collider2D? skill1Collider)
    {
        Target = skill1Collider is { IsAlive: true } ? skill1Collider.Owner : CharManager.Instance.Player;
        targetCol = skill1Collider;
    }

    protected override void OnFixedUpdate()
    {
        if (Target == null) return;
        var to = Target.Position;
        var d = to - Owner.Position;
        if (d.Length() <= ArriveDistance)
        {
            Owner.Position = to;
            Mutal();
            return;
        }
        var step = spd * Time.FixedDeltaTime;
        Owner.Position = d.Length() <= step ? to : Owner.Position + Vector2.Normalize(d) * step;
    }

    /// <summary>A new random target within 20 × 20; the current one kept when there is none.</summary>
    public void Mutal()
    {
        if (Pick(Owner.Position, MutalBox, found) is not { } pick) return;
        Target = pick.Owner;
        targetCol = pick;
    }

    /// <summary>The main phase (from the appear clip's end).</summary>
    public void TornadoStart()
    {
        ani?.SetTrigger("main");
        StartRoutine(damage!);
        StartRoutine(endTimer!);
        main = true;
    }

    /// <summary>One tick on every living monster of the active content in the box.</summary>
    public void Skill1DamageFunction()
    {
        var kind = ActiveSkillSheet.Rune(14) < 2000 ? DamageKind.Tornado : DamageKind.Effect3;
        SearchBox(Owner.Position, tb?.GetSkillBoxSize() ?? Vector2.One);
        for (var i = 0; i < found.Count; i++)
        {
            Hit(Dispatch(found[i].Owner, true, out var second), kind, "Tornado");
            Hit(second, kind, "Tornado");
        }
        found.Clear();
    }

    /// <summary>The ending: the hits stop, it keeps moving.</summary>
    public void TornadoEnd()
    {
        ani?.SetTrigger("end");
        StopRoutine(damage);
    }

    /// <summary>Back to its queue (from the ending's end, or a field reset once the main phase began).</summary>
    public void Reset() => Die();

    public override void SkillReset()
    {
        if (main) Reset();
    }

    private sealed class Ticks(TornadoIndex owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(FirstTick);
            owner.Skill1DamageFunction();
            return Wait.GetWait(TickSeconds);
        }
    }

    private sealed class EndTimer(TornadoIndex owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(MainSeconds);
            owner.TornadoEnd();
            return End;
        }
    }
}

/// <summary>The tornado's hit box.</summary>
public sealed class TornadoBoxsize : Component
{
    public Vector2 skillBoxSize = new(1, 1);

    public Vector2 GetSkillBoxSize() => skillBoxSize;
}
