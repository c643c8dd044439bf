using System.Numerics;

/// <summary>The NinjaGo launcher (skill index 10), given the rune tier: the start effect at <see cref="spawn"/>, the
/// colliders in a box round the hero taken at once, and 0.3 s later up to the level's count of their monsters (+3 at
/// tier 2) marked and struck five times (eight at tier 2) 0.1 s apart, "NinjaGo" hits of kind 0. The hits run on the
/// launcher, whatever becomes of the effects, and answer no field reset; guild-tower monsters are left alone.</summary>
public sealed class NinjaGo : EffectBody
{
    public const float HitStepDelay = 0.3f, Gap = 0.1f;
    public const int TierTwoExtraTargets = 3;

    private static NinjaGo? instance;

    public static NinjaGo Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where the start effect is placed.</summary>
    public SceneObject? spawn;
    /// <summary>The box at tier 0, and at tiers 1 and 2.</summary>
    public Vector2 skillBoxSize = new(1, 1), skillBoxSize2 = new(1, 1);

    private Action? hitStep;

    /// <summary>The colliders of the last cast's box, kept until its hit step.</summary>
    public List<Collider2D> skill1Collider => found;

    /// <summary>The launcher is no pooled effect.</summary>
    protected override Pool<SceneObject>? HomeQueue => null;

    protected override void OnCreate() => hitStep = Skill1DamageFunction;

    public void NinjaGoTest(int awa)
    {
        NinjaGoStart();
        var hero = CharManager.Instance.Player;
        SearchBox(hero?.Position ?? Vector2.Zero, awa == 0 ? skillBoxSize : skillBoxSize2);
        Invoke(hitStep!, HitStepDelay);
    }

    public void NinjaGoStart()
    {
        if (spawn != null) EffectManager.Instance.NinjaGoStartSpawn(spawn);
    }

    public void Skill1DamageFunction()
    {
        var tier = Skill.RuneTier(ActiveSkillSheet.Rune(10));
        var limit = ActiveSkillSheet.Count(10, "skill[10].count") + (tier == 2 ? TierTwoExtraTargets : 0);
        var hits = tier == 2 ? 8 : 5;
        var n = 0f;
        for (var i = 0; i < found.Count && n < limit; i++)
        {
            if (Resolve(found[i].Owner) is not { } monster) continue;
            (monster as INinjaGoRelease)?.NinjaGoRelease();
            StartRoutine(AttackWithDelay(monster, DamageKind.Spark, "NinjaGo", hits, Gap));
            n++;
        }
    }

    /// <summary>The object's monster in the fixed order, the two guild-tower kinds left out.</summary>
    private static Component? Resolve(SceneObject o) => Probe(o) is { } m and not (GuildTopMonster or GuildTopBossMonster) ? m : null;
}

/// <summary>The NinjaGo start effect: its clip's end sends it back to <c>NinjaGoStart</c>.</summary>
public sealed class NinjaGoStartIndex : EffectBody
{
    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.NinjaGoStart;
}

/// <summary>The NinjaGo mark on a monster: shown by the monster's <see cref="INinjaGoRelease.NinjaGoRelease"/>, hidden
/// at its clip's end (and when the monster is shown again).</summary>
public sealed class NinjaGoIndex : Component
{
    public const float ClipSeconds = 1f;

    private Animator? ani;

    /// <summary>Gives <paramref name="mark"/> its clip and this component; returns the mark.</summary>
    public static SceneObject On(SceneObject mark)
    {
        var f = mark.AddComponent<NinjaGoIndex>();
        f.ani = mark.AddComponent<Animator>();
        f.ani.AddState("Mark", ClipSeconds).AddEvent(ClipSeconds, f.Die);
        return mark;
    }

    protected override void OnEnable() => ani?.Rebind();

    public void Die() => Owner.SetActive(false);
}

/// <summary>The NinjaGo start effect drawn with shapes: a violet ring of kunai closing on the hero.</summary>
public static partial class SkillEffectTemplates
{
    public const int NinjaGoStartCount = 2;
    public const float NinjaGoStartSeconds = 0.6f;

    private static Template? ninjaGoStart;

    public static Template NinjaGoStartEffect => ninjaGoStart ??= new Template("NinjaGoStart", parent =>
    {
        var root = new SceneObject("NinjaGoStart", parent);
        var c = new Color(170, 90, 255);
        Shape(new SceneObject("Ring", root), ShapeKind.Ring, new Vector2(3.6f, 2.6f), c);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var kunai = new SceneObject("Kunai" + i, root) { LocalPosition = new Vector2(MathF.Cos(a) * 1.6f, MathF.Sin(a) * 1.1f), LocalRotation = a * (180f / MathF.PI) };
            Shape(kunai, ShapeKind.Diamond, new Vector2(0.6f, 0.16f), new Color(230, 210, 255));
        }
        var f = root.AddComponent<NinjaGoStartIndex>();
        Clip(root, NinjaGoStartSeconds, 0.7f, f.Die);
        return root;
    });
}
