using System.Numerics;

/// <summary>The touch effect, which the HUD shows where the player touches.</summary>
public sealed partial class EffectManager
{
    /// <summary>Shows the head of the touch-effect queue at screen point (<paramref name="x"/>, <paramref name="y"/>)
    /// at scale 1.1; nothing when the queue is empty or has no pool.</summary>
    public void TouchEffectSpawn(float x, float y)
    {
        var pool = Effect_ObjectPool.instance;
        if (pool == null || !pool.IsAlive || !pool.TouchEffect.TryTake(out var effect)) return;
        UiPlace.MoveTo(effect, new Vector2(x, y));
        effect.LocalScale = new Vector2(1.1f, 1.1f);
        effect.SetActive(true);
    }
}

/// <summary>What one queue of the effect pool is built from.</summary>
public sealed class ObjectInfo_Effect
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>The effect pools: entry 0 the touch effects.</summary>
public sealed class Effect_ObjectPool : Component
{
    public ObjectInfo_Effect[] objectInfo = [];
    public static Effect_ObjectPool? instance;
    public Pool<SceneObject> TouchEffect = Pool.OfObjects(name: nameof(TouchEffect));

    protected override void OnStart()
    {
        instance = this;
        if (objectInfo.Length > 0) TouchEffect = PoolBuilder.Build(Owner, objectInfo[0].goTemplate, objectInfo[0].count, objectInfo[0].tfPoolParent);
    }
}

/// <summary>One touch ring: grows and fades for <see cref="LifeSeconds"/> of real time, then goes back to its queue.</summary>
public sealed class TouchEffect : Component
{
    public const float LifeSeconds = 0.35f;
    private float age;
    private CanvasGroup? group;

    protected override void OnEnable()
    {
        age = 0;
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1;
    }

    protected override void OnUpdate()
    {
        age += Time.UnscaledDeltaTime;
        var t = MathF.Min(1, age / LifeSeconds);
        Owner.LocalScale = new Vector2(1.1f + 0.6f * t, 1.1f + 0.6f * t);
        if (group != null) group.Alpha = 1 - t * t;
        if (t >= 1) Pool.PutBack(Effect_ObjectPool.instance?.TouchEffect, Owner);
    }
}
