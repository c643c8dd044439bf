using System.Numerics;

/// <summary>
/// A basic-attack effect of the hero (and two special objects, <see cref="what"/> 0 and 4). On activation it sets its
/// animator's speed and its facing, starts its timed return and runs its job's damage function: one box round the
/// hero's body, up to the job's cap of targets in query order, one repeat-hit routine per target with the source
/// "normal". Job 7's hits are spread evenly up to a last-hit time tied to its attack clip, and its effect stays out
/// until they are done. These effects do not answer the field reset: they return by their timers.
/// </summary>
public sealed class SkillEffectFunction : EffectBody
{
    private const float Job7AttackAnimationDuration = 0.85f;
    private const float Job7AttackEndLeadTime = 0.2f;
    private const float Job7AttackFirstHitDelay = 0.4f;
    private const int Job7AttackHitCount = 13;

    /// <summary>Which effect this is (0 to 25).</summary>
    public int what;

    /// <summary>The effect's animator: its playback speed is the attack speed.</summary>
    public Animator? ani;

    /// <summary>The effect's drawing, shown exactly while effects are switched on.</summary>
    public Renderer? spriteRenderer;

    /// <summary>Width and height of the hit box.</summary>
    public Vector2 job1BoxSize = Vector2.One;

    private int pendingJob7Attacks;
    private float job7AttackSpeed = 1f;
    private Action? job7AttackEnded;

    /// <summary>The values of one job's hits.</summary>
    private readonly record struct JobHits(int Cap, int Hits, float MainGap, float StandGap, float MainFirst, float StandFirst,
        int DamageKind, int EverySound, int FirstSound);

    private static readonly JobHits[] Jobs =
    [
        new(3, 1, 0f, 0f, 0f, 0.15f, DamageKind.Spark, 0, -1),
        new(4, 2, 0.1f, 0.1f, 0f, 0f, DamageKind.Spark, 0, -1),
        new(5, 3, 1f / 15f, 1f / 15f, 0f, 0f, DamageKind.Spark, 0, -1),
        new(6, 4, 0.05f, 0.05f, 0f, 0f, DamageKind.Spark, -1, 2),
        new(7, 7, 1f / 35f, 1f / 35f, 0f, 0f, DamageKind.Spark, -1, 3),
        new(10, 10, 0.05f, 0.02f, 0.4f, 0f, DamageKind.Spark, -1, 4),
        new(11, 12, 1f / 24f, 1f / 60f, 0.4f, 0f, DamageKind.Orange, -1, -1),
        new(12, Job7AttackHitCount, 0f, 0f, Job7AttackFirstHitDelay, 0f, DamageKind.Tornado, -1, -1),
    ];

    /// <summary>The job of a damaging <see cref="what"/> (-1 for none) and whether it is the main attack.</summary>
    private static (int Job, bool Main) JobOf(int what) => what switch
    {
        1 => (0, true), 2 or 3 => (0, false),
        5 => (1, true), 6 or 7 => (1, false),
        8 => (4, true), 9 or 10 => (4, false),
        11 => (2, true), 12 or 13 => (2, false),
        14 => (3, true), 15 or 16 => (3, false),
        17 => (5, true), 18 or 19 => (5, false),
        20 => (6, true), 21 or 22 => (6, false),
        23 => (7, true), 24 or 25 => (7, false),
        _ => (-1, false),
    };

    /// <summary>The life (<c>sec</c>) of a <see cref="what"/>, 0 for none.</summary>
    private static float LifeOf(int what) => what switch
    {
        0 => 1f,
        1 => 0.5f,
        2 or 3 or 5 or 6 or 7 or 8 or 9 or 10 => 0.7f,
        11 or 14 => 0.3f,
        12 or 13 or 15 or 16 => 0.5f,
        17 or 18 or 19 => 1.2f,
        >= 20 and <= 25 => 0.9f,
        _ => 0f,
    };

    private static Pool<SceneObject>? QueueOf(int what)
    {
        var pools = Effect_ObjectPool.instance;
        if (pools == null) return null;
        return what switch
        {
            0 => pools.Skill1Effect,
            1 => pools.MainAttackEffect, 2 => pools.StandAttack1Effect, 3 => pools.StandAttack2Effect,
            5 => pools.Job1Attack, 6 or 7 => pools.Job1StandAttack1,
            8 => pools.Job4Attack, 9 => pools.Job4StandAttack1, 10 => pools.Job4StandAttack2,
            11 => pools.Job2Attack, 12 => pools.Job2StandAttack1, 13 => pools.Job2StandAttack2,
            14 => pools.Job3Attack, 15 => pools.Job3StandAttack1, 16 => pools.Job3StandAttack2,
            17 => pools.Job5Attack, 18 => pools.Job5StandAttack1, 19 => pools.Job5StandAttack2,
            20 => pools.Job6Attack, 21 => pools.Job6StandAttack1, 22 => pools.Job6StandAttack2,
            23 => pools.Job7Attack, 24 => pools.Job7StandAttack1, 25 => pools.Job7StandAttack2,
            _ => null,
        };
    }

    private bool IsJob7 => what is >= 23 and <= 25;

    protected override Pool<SceneObject>? HomeQueue => QueueOf(what);

    protected override bool HoldsReturn => IsJob7 && pendingJob7Attacks > 0;

    /// <summary>Hit routines of this activation's job 7 attack still running.</summary>
    internal int PendingJob7Attacks => pendingJob7Attacks;

    /// <summary><paramref name="speed"/> when it is above 0 and finite, else 1.</summary>
    public static float GetValidJob7AttackSpeed(float speed) => speed > 0f && float.IsFinite(speed) ? speed : 1f;

    protected override void OnCreate() => job7AttackEnded = () => pendingJob7Attacks--;

    protected override void OnEnable()
    {
        pendingJob7Attacks = 0;
        if (IsJob7) job7AttackSpeed = GetValidJob7AttackSpeed(Data.AttackSpeed);
        ReadSize();
        if (what is >= 0 and <= 25)
        {
            if (what != 4 && ani != null)
            {
                ani.Rebind();
                ani.Speed = IsJob7 ? job7AttackSpeed : what == 0 ? 1f : Data.AttackSpeed;
            }
            if (what == 15) ReverseFixedUpdateFuction(); else FixedUpdateFuction();
            if (what != 4) Die(QueueOf(what), LifeOf(what), what == 1 ? 0.2f : 0f);
            var (job, main) = JobOf(what);
            if (job >= 0) DamageFunction(job, main);
        }
        if (spriteRenderer != null) spriteRenderer.Enabled = Data.EffectOnOff;
    }

    /// <summary>For an animation event: back to the <c>UltraSkill1Effect</c> queue after two zero waits.</summary>
    public void UltraSkillEnd() => Die(Effect_ObjectPool.instance?.UltraSkill1Effect, 0f, 0f);

    /// <summary>The box round the hero's body; each monster found (in query order, up to the cap, colliders without one
    /// not counting) gets one routine.</summary>
    private void DamageFunction(int job, bool main)
    {
        var v = Jobs[job];
        var at = CharManager.Instance.Player?.Position ?? Owner.Position;
        SearchBox(at, job1BoxSize);
        var n = 0;
        for (var i = 0; i < found.Count && n < v.Cap; i++)
        {
            if (Probe(found[i].Owner) is not { } monster) continue;
            StartRoutine(job == 7
                ? Job7AttackWithDelay(monster, v.DamageKind, "normal", v.Hits)
                : AttackWithTiming(monster, v.DamageKind, "normal", v.Hits, main ? v.MainGap : v.StandGap, main ? v.MainFirst : v.StandFirst)
                    .Sounds(v.EverySound, v.FirstSound));
            n++;
        }
        found.Clear();
    }

    public void Job0AttackDamageFunction() => DamageFunction(0, true);
    public void Job0StandAttack1DamageFunction() => DamageFunction(0, false);
    public void Job0StandAttack2DamageFunction() => DamageFunction(0, false);
    public void Job1AttackDamageFunction() => DamageFunction(1, true);
    public void Job1StandAttack1DamageFunction() => DamageFunction(1, false);
    public void Job1StandAttack2DamageFunction() => DamageFunction(1, false);
    public void Job2AttackDamageFunction() => DamageFunction(2, true);
    public void Job2StandAttack1DamageFunction() => DamageFunction(2, false);
    public void Job2StandAttack2DamageFunction() => DamageFunction(2, false);
    public void Job3AttackDamageFunction() => DamageFunction(3, true);
    public void Job3StandAttack1DamageFunction() => DamageFunction(3, false);
    public void Job3StandAttack2DamageFunction() => DamageFunction(3, false);
    public void Job4AttackDamageFunction() => DamageFunction(4, true);
    public void Job4StandAttack1DamageFunction() => DamageFunction(4, false);
    public void Job4StandAttack2DamageFunction() => DamageFunction(4, false);
    public void Job5AttackDamageFunction() => DamageFunction(5, true);
    public void Job5StandAttack1DamageFunction() => DamageFunction(5, false);
    public void Job5StandAttack2DamageFunction() => DamageFunction(5, false);
    public void Job6AttackDamageFunction() => DamageFunction(6, true);
    public void Job6StandAttack1DamageFunction() => DamageFunction(6, false);
    public void Job6StandAttack2DamageFunction() => DamageFunction(6, false);
    public void Job7AttackDamageFunction() => DamageFunction(7, true);
    public void Job7StandAttack1DamageFunction() => DamageFunction(7, false);
    public void Job7StandAttack2DamageFunction() => DamageFunction(7, false);

    /// <summary>One target's routine: job 7's spread hits for <see cref="what"/> 23 to 25, else the timed hits with
    /// the first wait following the attack speed.</summary>
    public RepeatHit AttackWithDelay(Component monster, int damageKind, string name, int repeatCount, float delay, float firstDelay) =>
        IsJob7 ? Job7AttackWithDelay(monster, damageKind, name, repeatCount) : AttackWithTiming(monster, damageKind, name, repeatCount, delay, firstDelay);

    /// <summary>The timed hits: a first wait of <paramref name="firstDelay"/> / the attack speed (job 7's frozen one
    /// where a last-hit time is given, with its hits spread up to it), then the hits.</summary>
    public RepeatHit AttackWithTiming(Component monster, int damageKind, string name, int repeatCount, float delay, float firstDelay, double? lastHitTime = null)
    {
        var routine = base.AttackWithDelay(monster, damageKind, name, repeatCount, delay, firstDelay);
        if (lastHitTime is not { } last) return routine.BySpeed(Data.AttackSpeed);
        return routine.BySpeed(job7AttackSpeed).SpreadTo(last, job7AttackEnded);
    }

    /// <summary>Job 7's routine: holds the effect's return until it ends; its hits run from the first wait (0.4 s for
    /// the main attack, a frame for the stands) to 0.2 s before the end of the attack clip at the frozen speed.</summary>
    public RepeatHit Job7AttackWithDelay(Component monster, int damageKind, string name, int repeatCount)
    {
        pendingJob7Attacks++;
        var last = Time.TimeSinceStartDouble + Math.Max(0f, Job7AttackAnimationDuration / job7AttackSpeed - Job7AttackEndLeadTime);
        return AttackWithTiming(monster, damageKind, name, repeatCount, 0f, what == 23 ? Job7AttackFirstHitDelay : 0f, last);
    }
}
