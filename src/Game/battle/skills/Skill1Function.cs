using System.Numerics;

/// <summary>The smash's blow (tiers 0 to 2): on activation it takes the hero's facing, lives 1 s and strikes every
/// monster of the active content in its box round the hero's body once with the knock-back hit of "Hacking".</summary>
public sealed class Skill1Function : Component
{
    public const float LifeSeconds = 1f;

    /// <summary>Its queue: 0 <c>Skill1Effect</c>, 1 <c>Smash2</c>, any other value <c>Smash3</c>.</summary>
    public int num;
    public Vector2 skillBoxSize = new(1, 1);
    private float player_size, player_size_y;

    private readonly List<Collider2D> hits = new(32);
    private RoutineSet<SkillTimedReturn>? returns;
    private SkillResetHook? reset;

    protected override void OnCreate()
    {
        returns = new RoutineSet<SkillTimedReturn>(() => new SkillTimedReturn(Owner));
        reset = new SkillResetHook(this, SkillReset);
    }

    protected override void OnEnable()
    {
        player_size = MathF.Abs(Owner.LocalScale.X);
        player_size_y = Owner.LocalScale.Y;
        FixedUpdateFuction();
        Die(SkillEffectPools.Smash(num), LifeSeconds, 0);
        Skill1DamageFunction();
    }

    protected override void OnDestroyed() => reset?.Drop();

    /// <summary>The facing step, once at activation.</summary>
    public void FixedUpdateFuction() => SkillHits.Face(Owner, player_size, player_size_y);

    /// <summary>Back into <paramref name="ob"/> after <paramref name="Delay"/> and then <paramref name="sec"/> −
    /// <paramref name="Delay"/> seconds.</summary>
    public void Die(Pool<SceneObject> ob, float sec, float Delay) => StartRoutine(returns!.Next().For(ob, sec, Delay));

    /// <summary>The single blow: the box at the hero's body, every collider in it through the content-kind dispatch.</summary>
    public void Skill1DamageFunction()
    {
        var at = CharManager.Instance.Player?.Position ?? Owner.Position;
        Physics2D.OverlapBox(at, skillBoxSize, LayerMask.All, hits);
        for (var i = 0; i < hits.Count; i++) SkillHits.ByContent(hits[i].Owner, DamageKind.Knockback, "Hacking");
        hits.Clear();
    }

    /// <summary>The field reset: the timed return starts once more with the same times.</summary>
    public void SkillReset() => Die(SkillEffectPools.Smash(num), LifeSeconds, 0);
}

/// <summary>The tier-2 smash's follow-up: lives 0.4 s; 0.15 s after activation every monster in its box round the
/// hero's body takes three "Hacking" hits of kind 8, 0.001 s apart, each after the hit sound.</summary>
public sealed class Smash3Function : Component
{
    public const float LifeSeconds = 0.4f, SearchDelay = 0.15f;

    public Vector2 skillBoxSize = new(1, 1);
    private float player_size, player_size_y;

    private readonly List<Collider2D> hits = new(32);
    private RoutineSet<SkillTimedReturn>? returns;
    private RoutineSet<SkillRepeatHit>? repeats;
    private Search? search;
    private SkillResetHook? reset;

    protected override void OnCreate()
    {
        returns = new RoutineSet<SkillTimedReturn>(() => new SkillTimedReturn(Owner));
        repeats = new RoutineSet<SkillRepeatHit>(static () => new SkillRepeatHit(true, 0f));
        search = new Search(this);
        reset = new SkillResetHook(this, SkillReset);
    }

    protected override void OnEnable()
    {
        player_size = MathF.Abs(Owner.LocalScale.X);
        player_size_y = Owner.LocalScale.Y;
        FixedUpdateFuction();
        Die(SkillEffectPools.Smash3Dot, LifeSeconds, 0);
        StartRoutine(search!);
    }

    protected override void OnDestroyed() => reset?.Drop();

    public void FixedUpdateFuction() => SkillHits.Face(Owner, player_size, player_size_y);

    public void Die(Pool<SceneObject> ob, float sec, float Delay) => StartRoutine(returns!.Next().For(ob, sec, Delay));

    public void SkillReset() => Die(SkillEffectPools.Smash3Dot, LifeSeconds, 0);

    /// <summary>The delayed search: each collider resolved in the fixed kind order, three hits each.</summary>
    private void Skill1DamageFunction()
    {
        var at = CharManager.Instance.Player?.Position ?? Owner.Position;
        Physics2D.OverlapBox(at, skillBoxSize, LayerMask.All, hits);
        for (var i = 0; i < hits.Count; i++)
            if (MonsterKinds.First(hits[i].Owner) is { } monster) AttackWithDelay(monster, DamageKind.Effect3, "Hacking", 3, 0.001f);
        hits.Clear();
    }

    /// <summary>The repeat-hit routine: <paramref name="repeatCount"/> hits <paramref name="delay"/> s apart, each after
    /// the hit sound, ending early when the monster is gone.</summary>
    public void AttackWithDelay(IHitTarget monster, int damageKind, string name, int repeatCount, float delay) =>
        StartRoutine(repeats!.Next().For(monster, damageKind, name, repeatCount, delay));

    private sealed class Search(Smash3Function owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(SearchDelay);
            owner.Skill1DamageFunction();
            return End;
        }
    }
}

/// <summary>One target's repeated hits: an optional first wait, then each hit (after the hit sound where asked) while
/// the monster is still on the field, a wait between hits (0 still yields a frame).</summary>
public sealed class SkillRepeatHit(bool sound, float firstWait) : ReusableRoutine
{
    private IHitTarget? monster;
    private int damageKind;
    private string name = "";
    private float count, delay;
    private int hit;

    public SkillRepeatHit For(IHitTarget target, int kind, string source, float repeatCount, float gap)
    {
        monster = target;
        damageKind = kind;
        name = source;
        count = repeatCount;
        delay = gap;
        return this;
    }

    protected override object? Next()
    {
        if (Step == 0)
        {
            Step = 1;
            hit = 0;
            if (firstWait > 0) return Wait.GetWait(firstWait);
        }
        if (hit < count)
        {
            if (sound) MusicManager.Instance.HitSound(0);
            if (SkillHits.IsGone(monster)) return Finish();
            monster!.TakeDamage(damageKind, name);
            hit++;
            if (hit < count) return Wait.GetWait(delay);
        }
        return Finish();
    }

    private object Finish()
    {
        monster = null;
        return End;
    }
}
