using System.Numerics;

/// <summary>The hit spark of hit kinds 0 and 1: one of its pictures, chosen anew each time, for 0.2 s.</summary>
public sealed class Hit3EffectIndex : EffectBody
{
    public const float LifeSeconds = 0.2f;

    /// <summary>The alternative pictures.</summary>
    public SceneObject[] HitImages = [];

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.Hit3Effect;

    protected override void OnEnable()
    {
        foreach (var image in HitImages) image.SetActive(false);
        if (HitImages.Length > 0) HitImages[Rand.Range(0, HitImages.Length)].SetActive(true);
        Die(HomeQueue, LifeSeconds, 0f);
    }
}

/// <summary>A spark that shows for a frame and then a set time, and goes back.</summary>
public abstract class TimedSpark : EffectBody
{
    /// <summary>How long it shows after its first frame.</summary>
    protected abstract float Life { get; }

    protected override void OnEnable() => Die(HomeQueue, Life, 0f);
}

/// <summary>The orange spark of hit kind 6, 0.2 s.</summary>
public sealed class OrangeHit : TimedSpark
{
    protected override float Life => 0.2f;
    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.OrangeHit;
}

/// <summary>The tier-2 orange spark of hit kind 10, 0.2 s.</summary>
public sealed class OrangeHit3 : TimedSpark
{
    protected override float Life => 0.2f;
    protected override Pool<SceneObject>? HomeQueue => Skill2Awaken_ObjectPool.instance?.Orange3;
}

/// <summary>The tier-2 spark of hit kind 8, 0.5 s.</summary>
public sealed class Effect3 : TimedSpark
{
    protected override float Life => 0.5f;
    protected override Pool<SceneObject>? HomeQueue => Skill2Awaken_ObjectPool.instance?.Effect3;
}

/// <summary>The tornado's spark of hit kind 4, 0.5 s.</summary>
public sealed class TornadoHit : TimedSpark
{
    protected override float Life => 0.5f;
    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.TornadoHit;
}

/// <summary>The second tornado spark, of hit kind 5, 0.5 s.</summary>
public sealed class TornadoHit2 : TimedSpark
{
    protected override float Life => 0.5f;
    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.TornadoHit2;
}

/// <summary>The kunai spark of hit kind 7 (and, with <see cref="tier"/> 2, of kind 9): back when its animation ends
/// (the clip's "Die" event), or at once on a zero timed return where no clip is set.</summary>
public sealed class KunaiAssaultHit : EffectBody
{
    /// <summary>2 for the tier-2 spark, which goes back to its own queue.</summary>
    public int tier;

    public Animator? ani;

    protected override Pool<SceneObject>? HomeQueue =>
        tier == 2 ? Skill2Awaken_ObjectPool.instance?.KunaiAssaultHit3 : Effect_ObjectPool.instance?.KunaiAssaultHit;

    protected override void OnCreate() => ani?.OnEvent("Die", Die);

    protected override void OnEnable()
    {
        if (ani != null) ani.Rebind();
        else Die(HomeQueue, 0f, 0f);
    }
}

/// <summary>With <see cref="what"/> 0, goes back to the <c>HitEffect</c> queue 0.3 s after it shows; otherwise it
/// stays.</summary>
public sealed class EffectDie : EffectBody
{
    public int what;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.HitEffect;

    protected override void OnEnable()
    {
        if (what == 0) Die(HomeQueue, 0.3f, 0f);
    }
}

/// <summary>After every frame's updates, turns its object toward the direction of <see cref="Stick"/>'s position.</summary>
public sealed class AttackEffect : Component
{
    public SceneObject? Stick;

    protected override void OnLateUpdate()
    {
        if (Stick == null) return;
        var d = Stick.Position;
        if (d.LengthSquared() < 1e-12f) return;
        var world = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Owner.LocalRotation = world - (Owner.Parent?.Rotation ?? 0f);
    }
}

/// <summary>The touch ripple (a screen node): grows and fades over <see cref="LifeSeconds"/>, then goes back.</summary>
public sealed class TouchEffectIndex : EffectBody
{
    public const float LifeSeconds = 0.7f;
    private float age;
    private CanvasGroup? group;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.TouchEffect;

    protected override void OnEnable()
    {
        age = 0;
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1;
        Die(HomeQueue, LifeSeconds, 0f);
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        var t = MathF.Min(1, age / LifeSeconds);
        Owner.LocalScale = new Vector2(1.1f + 0.6f * t, 1.1f + 0.6f * t);
        if (group != null) group.Alpha = 1 - t * t;
    }
}
