using System.Numerics;

/// <summary>
/// The picture of an engraving stone a chaos kill has already credited: it lies half a second, then flies to the hero
/// for at most two seconds and vanishes. Its objects are made on demand and reused through one queue for the life of
/// the process; at most sixteen show at once.
/// </summary>
public sealed class ChaosEngravingPickup : Component
{
    public const int MostShown = 16;
    public const float Across = 0.45f, LieSeconds = 0.5f, FlySeconds = 2f, Speed = 12f, ArriveDistance = 0.15f;
    public const int SortingOrder = 7;

    private static Pool<SceneObject> pool = NewPool();

    /// <summary>How many pictures show now.</summary>
    public static int active;

    public SpriteRenderer? spriteRenderer;

    private enum Phase { Off, Lying, Flying }

    private Phase phase;
    private float time;
    private SceneObject? target;

    private static Pool<SceneObject> NewPool() => Pool.OfObjects(Make, nameof(ChaosEngravingPickup));

    private static SceneObject Make()
    {
        var obj = new SceneObject(nameof(ChaosEngravingPickup));
        obj.SetActive(false);
        var pickup = obj.AddComponent<ChaosEngravingPickup>();
        pickup.spriteRenderer = obj.AddComponent<SpriteRenderer>();
        pickup.spriteRenderer.SortingOrder = SortingOrder;
        return obj;
    }

    /// <summary>Shows stone picture <paramref name="icon"/> at <paramref name="position"/>; nothing without the picture
    /// or while sixteen show.</summary>
    public static void Show(Vector2 position, int icon)
    {
        var sprite = ChaosEngravingArt.Stone(icon);
        if (sprite == null || active >= MostShown) return;
        var obj = pool.TakeOrBuild()!;
        var pickup = obj.GetComponent<ChaosEngravingPickup>()!;
        var larger = MathF.Max(1, MathF.Max(sprite.Width, sprite.Height));
        pickup.spriteRenderer!.Sprite = sprite;
        pickup.spriteRenderer.Size = new Vector2(sprite.Width, sprite.Height) / larger;
        obj.Position = position;
        obj.LocalScale = new Vector2(Across);
        obj.SetActive(true);
    }

    /// <summary>Forgets every kept picture.</summary>
    public static void ResetPool()
    {
        pool = NewPool();
        active = 0;
    }

    protected override void OnEnable()
    {
        active++;
        (phase, time, target) = (Phase.Lying, 0, null);
    }

    protected override void OnDisable()
    {
        active = Math.Max(0, active - 1);
        phase = Phase.Off;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        switch (phase)
        {
            case Phase.Lying:
                time += dt;
                if (time < LieSeconds) return;
                target = CharManager.Instance.Follow;
                (phase, time) = (Phase.Flying, 0);
                Step(dt);
                break;
            case Phase.Flying:
                Step(dt);
                break;
        }
    }

    /// <summary>One frame of the flight; the flight ends near the hero, after two seconds, or when the hero is gone.</summary>
    private void Step(float dt)
    {
        if (target == null || !target.IsAlive || time >= FlySeconds)
        {
            End();
            return;
        }
        var to = target.Position - Owner.Position;
        var distance = to.Length();
        var step = Speed * dt;
        Owner.Position = distance <= step ? target.Position : Owner.Position + to * (step / distance);
        if (Vector2.Distance(Owner.Position, target.Position) < ArriveDistance)
        {
            End();
            return;
        }
        time += dt;
    }

    private void End()
    {
        phase = Phase.Off;
        Pool.PutBack(pool, Owner);
    }
}
