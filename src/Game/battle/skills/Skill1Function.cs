/// <summary>The smash's blow (tiers 0 to 2): on activation it takes the hero's facing, lives 1 s and strikes every
/// monster of the active content in its box round the hero's body once with the knock-back hit of "Hacking".</summary>
public sealed class Skill1Function : EffectBody
{
    public const float LifeSeconds = 1f;

    /// <summary>Its queue: 0 <c>Skill1Effect</c>, 1 <c>Smash2</c>, any other value <c>Smash3</c>.</summary>
    public int num;
    public System.Numerics.Vector2 skillBoxSize = new(1, 1);

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.Skill1Effect,
        1 => Effect_ObjectPool.instance?.Smash2,
        _ => Skill2Awaken_ObjectPool.instance?.Smash3,
    };

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable()
    {
        ReadSize();
        FixedUpdateFuction();
        Die(HomeQueue, LifeSeconds, 0);
        Skill1DamageFunction();
    }

    /// <summary>The single blow: the box at the hero's body, every collider in it through the content-kind dispatch
    /// (dead stage monsters included).</summary>
    public void Skill1DamageFunction()
    {
        SearchBox(CharManager.Instance.Player?.Position ?? Owner.Position, skillBoxSize);
        for (var i = 0; i < found.Count; i++)
        {
            Hit(Dispatch(found[i].Owner, false, out var second), DamageKind.Knockback, "Hacking");
            Hit(second, DamageKind.Knockback, "Hacking");
        }
        found.Clear();
    }

    /// <summary>The field reset: the timed return starts once more with the same times.</summary>
    public override void SkillReset() => Die(HomeQueue, LifeSeconds, 0);
}

/// <summary>The tier-2 smash's follow-up: lives 0.4 s; 0.15 s after activation every monster in its box round the
/// hero's body takes three "Hacking" hits of kind 8, 0.001 s apart, each after the hit sound.</summary>
public sealed class Smash3Function : EffectBody
{
    public const float LifeSeconds = 0.4f, SearchDelay = 0.15f;

    public System.Numerics.Vector2 skillBoxSize = new(1, 1);
    private Search? search;

    protected override Pool<SceneObject>? HomeQueue => Skill2Awaken_ObjectPool.instance?.Smash3Dot;

    protected override void OnCreate()
    {
        search = new Search(this);
        HoldReset();
    }

    protected override void OnEnable()
    {
        ReadSize();
        FixedUpdateFuction();
        Die(HomeQueue, LifeSeconds, 0);
        StartRoutine(search!);
    }

    public override void SkillReset() => Die(HomeQueue, LifeSeconds, 0);

    /// <summary>The delayed search: each collider resolved in the fixed kind order, three hits each.</summary>
    private void Skill1DamageFunction()
    {
        SearchBox(CharManager.Instance.Player?.Position ?? Owner.Position, skillBoxSize);
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                StartRoutine(AttackWithDelay(monster, DamageKind.Effect3, "Hacking", 3, 0.001f).Sounds(0, -1));
        found.Clear();
    }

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
