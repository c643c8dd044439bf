using System.Numerics;

/// <summary>The barrier's launcher (skill index 7): a chain of three stages at <see cref="spawn"/>, each of the rune tier
/// read at its own start: the shield (raises the hero's defence by the level's percent), the charging glow (the level's
/// count of seconds) and the bomb (hits its box, then the chain's bonus ends). It counts the stages on the field, so
/// the bonus is cleared only when the last of them leaves: two chains at once keep it until both have ended, and a
/// stage that cannot be placed ends its chain's bonus.</summary>
public sealed class Barrier : Component
{
    private static Barrier? instance;

    public static Barrier Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The scene's launcher, or none (never made on demand).</summary>
    public static Barrier? Current => SceneInstance.Find(ref instance);

    /// <summary>Where every stage is placed, read at each stage's start.</summary>
    public SceneObject? spawn;

    /// <summary>Barrier stages on the field now.</summary>
    public int OnField { get; private set; }

    internal void Enter() => OnField++;

    internal void Leave() => OnField = Math.Max(0, OnField - 1);

    private static int Tier => Skill.RuneTier(ActiveSkillSheet.Rune(7));

    public void BarrierStart()
    {
        var fx = EffectManager.Instance;
        var placed = spawn != null && Tier switch { 0 => fx.BarrierSpawn(spawn), 1 => fx.Barrier2Spawn(spawn), _ => fx.Barrier3Spawn(spawn) };
        if (!placed) BarrierReset();
    }

    public void BarrierProgressStart()
    {
        var fx = EffectManager.Instance;
        var placed = spawn != null && Tier switch { 0 => fx.BarrierProgressSpawn(spawn), 1 => fx.BarrierProgress2Spawn(spawn), _ => fx.BarrierProgress3Spawn(spawn) };
        if (!placed) BarrierReset();
    }

    public void BarrierBombStart()
    {
        var fx = EffectManager.Instance;
        var placed = spawn != null && Tier switch { 0 => fx.BarrierBombSpawn(spawn), 1 => fx.BarrierBomb2Spawn(spawn), _ => fx.BarrierBomb3Spawn(spawn) };
        if (!placed) BarrierReset();
    }

    /// <summary>The level's defence bonus (percent) into force.</summary>
    public void BarrierActive()
    {
        Data.BarrierAbility = ActiveSkillSheet.Damage(7, "skill[7].damage");
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
    }

    /// <summary>The defence bonus ends, unless a barrier stage is still on the field.</summary>
    public void BarrierReset()
    {
        if (OnField > 0) return;
        Data.BarrierAbility = 0;
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
    }
}

/// <summary>What the three barrier stages share: their queue by tier, and their count on the launcher's field.</summary>
public abstract class BarrierStage : EffectBody
{
    /// <summary>Its tier: 0, 1, else 2.</summary>
    public int num;

    protected abstract Pool<SceneObject>? Queue(int tier);

    protected override Pool<SceneObject>? HomeQueue => Queue(num);

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable() => Barrier.Instance.Enter();

    protected override void OnDisable()
    {
        base.OnDisable();
        Barrier.Current?.Leave();
    }

    /// <summary>Back to its queue, then the chain's bonus ends (unless another stage is out).</summary>
    protected void DieAndReset()
    {
        base.Die();
        Barrier.Current?.BarrierReset();
    }
}

/// <summary>The shield: its activation sets the defence bonus; its clip's end hands over to the charging stage.</summary>
public sealed class BarrierIndex : BarrierStage
{
    protected override Pool<SceneObject>? Queue(int tier) => tier switch
    {
        0 => Effect_ObjectPool.instance?.Barrier,
        1 => Effect_ObjectPool.instance?.Barrier2,
        _ => Skill2Awaken_ObjectPool.instance?.Barrier3,
    };

    protected override void OnEnable()
    {
        base.OnEnable();
        Barrier.Instance.BarrierActive();
    }

    /// <summary>The clip's end: back to the queue (the bonus stays), then the charging stage.</summary>
    public void NextSkill()
    {
        base.Die();
        Barrier.Instance.BarrierProgressStart();
    }

    public override void SkillReset() => DieAndReset();

    /// <summary>Back to the queue and the bonus ends.</summary>
    public override void Die() => DieAndReset();
}

/// <summary>The charging stage: after the level's count of seconds (a one-shot delayed call) it hands over to the bomb;
/// a field reset returns it, cancels the call and ends the bonus.</summary>
public sealed class BarrierProgressIndex : BarrierStage
{
    private Action? next;
    private EventManager.Event? bombReset;

    protected override Pool<SceneObject>? Queue(int tier) => tier switch
    {
        0 => Effect_ObjectPool.instance?.BarrierProgress,
        1 => Effect_ObjectPool.instance?.BarrierProgress2,
        _ => Skill2Awaken_ObjectPool.instance?.BarrierProgress3,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        next = NextSkill;
        bombReset = NextWhileOut;
        EventManager.BarrierBombReset += bombReset;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        EventManager.BarrierBombReset -= bombReset;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Invoke(next!, ActiveSkillSheet.Count(7, "skill[7].count"));
    }

    private void NextWhileOut()
    {
        if (IsActiveAndEnabled) NextSkill();
    }

    /// <summary>Back to the queue, then the bomb.</summary>
    public void NextSkill()
    {
        CancelInvoke(next!);
        Die();
        Barrier.Instance.BarrierBombStart();
    }

    public override void SkillReset()
    {
        CancelInvoke(next!);
        DieAndReset();
    }
}

/// <summary>The bomb: at its activation every monster in its box takes one "Barrier" hit (tier 0) or five 0.001 s apart,
/// kind 4, or 8 from rune level 2000, a hit sound before each; then the barrier's damage set is recomputed with its
/// bonus (the rune-2000 retained technique total). Its clip's end returns it and ends the defence bonus.</summary>
public sealed class BarrierBombIndex : BarrierStage
{
    public const float Gap = 0.001f;

    public Vector2 skillBoxSize = new(1, 1);

    protected override Pool<SceneObject>? Queue(int tier) => tier switch
    {
        0 => Effect_ObjectPool.instance?.BarrierBomb,
        1 => Effect_ObjectPool.instance?.BarrierBomb2,
        _ => Skill2Awaken_ObjectPool.instance?.BarrierBomb3,
    };

    protected override void OnEnable()
    {
        base.OnEnable();
        Skill1DamageFunction();
        Data.BarrierPlus = ActiveSkillSheet.Rune(7) >= 2000 ? Data.RetentionSkill_Technique : 0;
        CharactorStatsCalculator.Instance.SetBarrierDamage();
    }

    public void Skill1DamageFunction()
    {
        SearchBox(Owner.Position, skillBoxSize);
        var kind = ActiveSkillSheet.Rune(7) < 2000 ? DamageKind.Tornado : DamageKind.Effect3;
        var hits = num == 0 ? 1 : 5;
        var gap = num == 0 ? 0f : Gap;
        for (var i = 0; i < found.Count; i++)
            if (Probe(found[i].Owner) is { } monster)
                StartRoutine(AttackWithDelay(monster, kind, "Barrier", hits, gap).Sounds(0, -1));
        found.Clear();
    }

    public override void SkillReset() => DieAndReset();

    /// <summary>The clip's end: back to the queue and the bonus ends.</summary>
    public override void Die() => DieAndReset();
}

/// <summary>The barrier's three stages, drawn with shapes: the shield a dome of rings round the hero, the charging glow
/// a shrinking ring of sparks, the bomb a wide burst; each tier bluer and brighter than the last.</summary>
public static partial class SkillEffectTemplates
{
    public const int BarrierCount = 2;
    public const float BarrierShieldSeconds = 1.2f, BarrierBombSeconds = 0.6f;

    private static readonly Color[] BarrierColors = [new(120, 210, 255), new(90, 160, 255), new(170, 120, 255)];
    private static readonly Template?[] shields = new Template?[3], charges = new Template?[3], barrierBombs = new Template?[3];

    private static string TierName(string name, int tier) => tier == 0 ? name : name + (tier + 1);

    public static Template BarrierShield(int tier) => shields[tier] ??= new Template(TierName("Barrier", tier), parent =>
    {
        var root = new SceneObject(TierName("Barrier", tier), parent);
        var c = BarrierColors[tier];
        Shape(new SceneObject("Dome", root) { LocalPosition = new Vector2(0, 0.2f) }, ShapeKind.Ellipse, new Vector2(2.4f + 0.2f * tier, 2.8f + 0.2f * tier), c.WithAlpha(0.22f));
        Shape(new SceneObject("Rim", root) { LocalPosition = new Vector2(0, 0.2f) }, ShapeKind.Ring, new Vector2(2.6f + 0.2f * tier, 3f + 0.2f * tier), c);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            Shape(new SceneObject("Rune" + i, root) { LocalPosition = new Vector2(MathF.Cos(a) * 1.2f, 0.2f + MathF.Sin(a) * 1.4f) }, ShapeKind.Diamond, new Vector2(0.22f, 0.3f), c);
        }
        var f = root.AddComponent<BarrierIndex>();
        f.num = tier;
        Clip(root, BarrierShieldSeconds, 1.05f, f.NextSkill);
        return root;
    });

    public static Template BarrierCharge(int tier) => charges[tier] ??= new Template(TierName("BarrierProgress", tier), parent =>
    {
        var root = new SceneObject(TierName("BarrierProgress", tier), parent);
        var c = BarrierColors[tier];
        Shape(new SceneObject("Glow", root) { LocalPosition = new Vector2(0, 0.2f) }, ShapeKind.Ellipse, new Vector2(2f, 2.4f), c.WithAlpha(0.3f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            Shape(new SceneObject("Spark" + i, root) { LocalPosition = new Vector2(MathF.Cos(a) * 1.3f, 0.2f + MathF.Sin(a) * 1.5f) }, ShapeKind.Diamond, new Vector2(0.18f, 0.18f), c);
        }
        root.AddComponent<BarrierProgressIndex>().num = tier;
        var ani = root.AddComponent<Animator>();
        ani.AddState("Charge", 1f, loop: true);
        root.AddComponent<EffectClip>().Set(ani, 0.6f);
        return root;
    });

    public static Template BarrierBlast(int tier) => barrierBombs[tier] ??= new Template(TierName("BarrierBomb", tier), parent =>
    {
        var root = new SceneObject(TierName("BarrierBomb", tier), parent);
        var c = BarrierColors[tier];
        var size = 4f + 0.5f * tier;
        Shape(new SceneObject("Flash", root), ShapeKind.Ellipse, new Vector2(size * 0.8f, size * 0.6f), new Color(235, 250, 255, 200));
        Shape(new SceneObject("Wave", root), ShapeKind.Ring, new Vector2(size, size * 0.75f), c);
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10;
            Shape(new SceneObject("Shard" + i, root) { LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.75f) * size * 0.45f }, ShapeKind.Triangle, new Vector2(0.3f, 0.5f), c);
        }
        var f = root.AddComponent<BarrierBombIndex>();
        f.num = tier;
        f.skillBoxSize = new Vector2(size, size * 0.75f);
        Clip(root, BarrierBombSeconds, 1.3f, f.Die);
        return root;
    });
}
