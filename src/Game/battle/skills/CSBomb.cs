using System.Numerics;

/// <summary>The CS bomb's launcher (skill index 11): the start effect at <see cref="spawnPostion"/>, whose clip places
/// the bomb of the rune tier read at its cue.</summary>
public sealed class CSBomb : Component
{
    private static CSBomb? instance;

    public static CSBomb Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the start effect is placed.</summary>
    public SceneObject? spawnPostion;

    public void CSBombStart()
    {
        if (spawnPostion != null) EffectManager.Instance.CSBombStartSpawn(spawnPostion);
    }
}

/// <summary>The CS bomb's start effect: its clip's cue places the bomb where it stands, its end sends it back; a field
/// reset sends it back at once (before the cue: no bomb).</summary>
public sealed class CSBombStartIndex : EffectBody
{
    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.CSBombStart;

    protected override void OnCreate() => HoldReset();

    /// <summary>The clip's cue: the bomb of the rune tier read now, at this effect's position.</summary>
    public void CSBombStart() => EffectManager.Instance.CSBombSpawn(Owner, Skill.RuneTier(ActiveSkillSheet.Rune(11)));

    /// <summary>The clip's end.</summary>
    public void CSBombStartEnd() => Die();

    public void Die(Pool<SceneObject>? ob) => Pool.PutBack(ob, Owner);

    public void SKillReset() => Die();

    public override void SkillReset() => SKillReset();
}

/// <summary>A CS bomb: after a fuse of 0.3 s (tier 0) or 0.2 s it ticks every 1.0 s or 0.8 s until its lifetime (the
/// level's count, in seconds) ends; each tick plays a hit sound per collider in its box and gives every living monster
/// of the active content one "CSBomb" hit of kind 0. A field reset ends it at once; an end of an inactive bomb does
/// nothing, so the two close together return it once.</summary>
public sealed class CSBombIndex : EffectBody
{
    public const float Fuse0 = 0.3f, Fuse = 0.2f, Tick0 = 1f, Tick = 0.8f;

    /// <summary>Its queue and timing: 0 <c>CSBomb</c>, 1 <c>CSBomb2</c>, else <c>CSBomb3</c>.</summary>
    public int num;
    public Vector2 skillBoxSize = new(1, 1);

    private Damage? damage;
    private Action? effectEnd;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.CSBomb,
        1 => Effect_ObjectPool.instance?.CSBomb2,
        _ => Skill2Awaken_ObjectPool.instance?.CSBomb3,
    };

    protected override void OnCreate()
    {
        damage = new Damage(this);
        effectEnd = EffectEnd;
        HoldReset();
    }

    protected override void OnEnable()
    {
        StartRoutine(CSBombDamage());
        Invoke(effectEnd!, ActiveSkillSheet.Count(11, "skill[11].count"));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelInvoke(effectEnd!);
    }

    /// <summary>The timed hits, a record to start on this bomb.</summary>
    public ReusableRoutine CSBombDamage() => damage!;

    public void Skill1DamageFunction()
    {
        SearchBox(Owner.Position, skillBoxSize);
        StrikeFoundByContent(DamageKind.Spark, "CSBomb", true, soundEach: 0);
    }

    public void EffectEnd() => Die(HomeQueue);

    public void Die(Pool<SceneObject>? ob)
    {
        if (Owner.ActiveSelf) Pool.PutBack(ob, Owner);
    }

    public override void SkillReset() => EffectEnd();

    private sealed class Damage(CSBombIndex owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ > 0) owner.Skill1DamageFunction();
            return Wait.GetWait(Step == 1 ? (owner.num == 0 ? Fuse0 : Fuse) : owner.num == 0 ? Tick0 : Tick);
        }
    }
}

/// <summary>The CS bomb drawn with shapes: the start effect a ring of smoke puffs, the bomb a round charge with a
/// burning fuse over a warning ring; each tier redder than the last.</summary>
public static partial class SkillEffectTemplates
{
    public const int CSBombCount = 2;
    /// <summary>The start effect's clip: the bomb is placed at its cue.</summary>
    public const float CSBombStartSeconds = 0.5f, CSBombCueSeconds = 0.25f;

    private static readonly Color[] CSBombColors = [new(255, 210, 90), new(255, 140, 60), new(255, 60, 80)];
    private static readonly Template?[] csBombs = new Template?[3];
    private static Template? csBombStart;

    public static Template CSBombStartEffect => csBombStart ??= new Template("CSBombStart", parent =>
    {
        var root = new SceneObject("CSBombStart", parent);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            Shape(new SceneObject("Puff" + i, root) { LocalPosition = new Vector2(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.5f) }, ShapeKind.Circle, new Vector2(0.6f, 0.6f), new Color(200, 200, 210, 200));
        }
        var f = root.AddComponent<CSBombStartIndex>();
        var ani = root.AddComponent<Animator>();
        ani.AddState("Start", CSBombStartSeconds).AddEvent(CSBombCueSeconds, f.CSBombStart).AddEvent(CSBombStartSeconds, f.CSBombStartEnd);
        root.AddComponent<EffectClip>().Set(ani, 1.6f);
        return root;
    });

    public static Template CSBombEffect(int tier) => csBombs[tier] ??= new Template(tier == 0 ? "CSBomb" : "CSBomb" + (tier + 1), parent =>
    {
        var root = new SceneObject(tier == 0 ? "CSBomb" : "CSBomb" + (tier + 1), parent);
        var c = CSBombColors[tier];
        var size = 3.4f + 0.4f * tier;
        Shape(new SceneObject("Warning", root), ShapeKind.Ring, new Vector2(size, size * 0.6f), c.WithAlpha(0.8f));
        Shape(new SceneObject("Charge", root) { LocalPosition = new Vector2(0, 0.35f) }, ShapeKind.Circle, new Vector2(0.9f, 0.9f), new Color(50, 45, 60));
        Shape(new SceneObject("Band", root) { LocalPosition = new Vector2(0, 0.35f) }, ShapeKind.Rectangle, new Vector2(0.9f, 0.18f), c);
        Shape(new SceneObject("Fuse", root) { LocalPosition = new Vector2(0.25f, 0.95f) }, ShapeKind.Triangle, new Vector2(0.3f, 0.4f), new Color(255, 240, 150));
        var f = root.AddComponent<CSBombIndex>();
        f.num = tier;
        f.skillBoxSize = new Vector2(size, size * 0.6f);
        var ani = root.AddComponent<Animator>();
        ani.AddState("Tick", tier == 0 ? CSBombIndex.Tick0 : CSBombIndex.Tick, loop: true);
        root.AddComponent<EffectClip>().Set(ani, 1.15f);
        return root;
    });
}
