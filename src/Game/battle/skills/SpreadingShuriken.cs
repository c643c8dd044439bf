using System.Numerics;

/// <summary>The spreading shuriken's launcher: one volley at the hero. No bar slot casts it; the effects view has a
/// button for it.</summary>
public sealed class SpreadingShuriken : Component
{
    private static SpreadingShuriken? instance;

    public static SpreadingShuriken Instance => SceneInstance.FindOrCreate(ref instance);

    public void SpreadingShurikenStart()
    {
        if (CharManager.Instance.Player is { } player) EffectManager.Instance.SpreadingShurikenSpawn(player);
    }
}

/// <summary>The volley's root: back to its queue 5 s after it is placed, or at once on a field reset (its scheduled
/// return is dropped with it, so it never goes back twice).</summary>
public sealed class SpreadingShurikenDie : EffectBody
{
    public const float LifeSeconds = 5f;
    private Action? reset;

    protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.SpreadingShuriken;

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable() => Invoke(reset ??= Reset, LifeSeconds);

    public void Reset() => Die();
}

/// <summary>One shuriken of the volley: from <see cref="centerObject"/> straight out along <see cref="launchAngle"/>
/// (radians) at <see cref="shurikenSpeed"/>, drawn turned to it, and at 0.1 s and every 0.3 s after one "SpreadingSrk"
/// hit of kind 4 on every monster of the active content within <see cref="detectionRadius"/>.</summary>
public sealed class SpreadingShurikenIndex : EffectBody
{
    public const float FirstAttack = 0.1f, AttackSeconds = 0.3f;

    public SceneObject? centerObject;
    public float shurikenSpeed = 5f;
    public float launchAngle;
    public float detectionRadius = 1f;
    private Vector2 direction;
    private Action? attack;

    protected override Pool<SceneObject>? HomeQueue => null;

    public Vector2 Direction => direction;

    protected override void OnEnable()
    {
        if (centerObject != null) Owner.Position = centerObject.Position;
        InvokeRepeating(attack ??= PerformAttack, FirstAttack, AttackSeconds);
        var d = new Vector2(MathF.Cos(launchAngle), MathF.Sin(launchAngle));
        direction = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        Owner.LocalRotation = launchAngle * 180f / MathF.PI - 180f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (attack != null) CancelInvoke(attack);
    }

    protected override void OnFixedUpdate() => Owner.Position += direction * (shurikenSpeed * Time.FixedDeltaTime);

    public void PerformAttack()
    {
        SearchCircle(Owner.Position, detectionRadius);
        for (var i = 0; i < found.Count; i++)
        {
            Hit(Dispatch(found[i].Owner, false, out var second), DamageKind.Tornado, "SpreadingSrk");
            Hit(second, DamageKind.Tornado, "SpreadingSrk");
        }
        found.Clear();
    }
}
