using System.Numerics;

/// <summary>A shuriken flower's root (skill index 9, cast by <see cref="Skill.Skill2Coroutine"/>): out for
/// <c>Data.Skill2Time</c> seconds, then back to its queue; a field reset returns it at once. While it is out
/// <c>Data.Skill2OnOff</c> holds, and its leaving clears it.</summary>
public sealed class Skill2 : EffectBody
{
    /// <summary>Its queue: 0 <c>Skill2Effect</c>, 1 <c>ShurikenFlower</c>, else <c>ShurikenFlower3</c>.</summary>
    public int num;

    protected override Pool<SceneObject>? HomeQueue => num switch
    {
        0 => Effect_ObjectPool.instance?.Skill2Effect,
        1 => Effect_ObjectPool.instance?.ShurikenFlower,
        _ => Skill2Awaken_ObjectPool.instance?.ShurikenFlower3,
    };

    protected override void OnCreate() => HoldReset();

    protected override void OnEnable() => Die(HomeQueue, Data.Skill2Time, 0f);

    protected override void OnDisable()
    {
        base.OnDisable();
        Data.Skill2OnOff = false;
    }

    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) => registrationNum + num * numberOfColumns;
}

/// <summary>One shuriken of a flower: spirals out from its centre to its orbit over <see cref="moveDuration"/>, then
/// circles it at <see cref="rotationSpeed"/> degrees a second (clockwise); every <see cref="attackInterval"/> s while a
/// flower is out (<c>Data.Skill2OnOff</c>) each monster of the active content in its circle takes one "EscortSrk" hit,
/// kind 5, or 8 from rune level 2000. Its last attack time is kept from one flower to the next.</summary>
public sealed class Skill2Function : EffectBody
{
    public SceneObject? centerObject;
    public float rotationSpeed = 400f;
    public float distance = 1f;
    public float startAngle;
    public Vector3 initialPosition;
    public float moveDuration = 1f;
    public float attackInterval = 1f;
    public float detectionRadius = 1f;

    private float currentAngle;
    private bool isMovingToStartPosition = true;
    private float moveStartTime;
    private float lastAttackTime;

    /// <summary>Attacks made since the object was made.</summary>
    public int Attacks { get; private set; }

    /// <summary>A shuriken goes back with its flower.</summary>
    protected override Pool<SceneObject>? HomeQueue => null;

    protected override void OnEnable()
    {
        isMovingToStartPosition = true;
        var centre = centerObject?.Position ?? Owner.Position;
        initialPosition = new Vector3(centre, 0);
        currentAngle = startAngle;
        Owner.Position = centre;
        moveStartTime = Time.TimeSinceStart;
    }

    protected override void OnUpdate()
    {
        var now = Time.TimeSinceStart;
        if (isMovingToStartPosition)
        {
            var e = now - moveStartTime;
            currentAngle = startAngle - e * rotationSpeed;
            var centre = centerObject?.Position ?? new Vector2(initialPosition.X, initialPosition.Y);
            var t = moveDuration > 0 ? Math.Clamp(e / moveDuration, 0f, 1f) : 1f;
            Owner.Position = Vector2.Lerp(centre, OrbitPoint(centre), t);
            if (t >= 1f) isMovingToStartPosition = false;
            return;
        }
        if (centerObject is not { IsAlive: true }) return;
        currentAngle -= rotationSpeed * Time.DeltaTime;
        Owner.Position = OrbitPoint(centerObject.Position);
        if (Data.Skill2OnOff && now - lastAttackTime >= attackInterval)
        {
            PerformAttack();
            lastAttackTime = now;
        }
    }

    private Vector2 OrbitPoint(Vector2 centre)
    {
        var a = currentAngle * (MathF.PI / 180f);
        return new Vector2(centre.X + MathF.Cos(a) * distance, centre.Y + MathF.Sin(a) * distance);
    }

    public Vector3 GetTargetPosition() => new(centerObject is { } c ? OrbitPoint(c.Position) : Owner.Position, 0);

    public void PerformAttack()
    {
        Attacks++;
        SearchCircle(Owner.Position, detectionRadius);
        var kind = ActiveSkillSheet.Rune(9) < 2000 ? DamageKind.Tornado2 : DamageKind.Effect3;
        StrikeFoundByContent(kind, "EscortSrk", false);
    }
}

/// <summary>The shuriken flower drawn with shapes: a ring of four-pointed stars round a faint disc; tier 1 one star
/// more, tier 2 two more and a hotter colour.</summary>
public static partial class SkillEffectTemplates
{
    public const int FlowerCount = 2;

    private static readonly Color[] FlowerColors = [new(200, 230, 255), new(120, 255, 200), new(255, 150, 230)];
    private static readonly Template?[] flowers = new Template?[3];

    public static Template Flower(int tier) => flowers[tier] ??= new Template(tier == 0 ? "Skill2Effect" : tier == 1 ? "ShurikenFlower" : "ShurikenFlower3", parent =>
    {
        var root = new SceneObject(tier == 0 ? "Skill2Effect" : tier == 1 ? "ShurikenFlower" : "ShurikenFlower3", parent);
        var c = FlowerColors[tier];
        Shape(new SceneObject("Disc", root), ShapeKind.Ring, new Vector2(4.4f, 4.4f), c.WithAlpha(0.25f));
        var n = 4 + tier;
        for (var i = 0; i < n; i++)
        {
            var star = new SceneObject("Shuriken" + i, root);
            Shape(new SceneObject("Blade", star), ShapeKind.Diamond, new Vector2(0.7f, 0.22f), c);
            Shape(new SceneObject("Blade2", star), ShapeKind.Diamond, new Vector2(0.22f, 0.7f), c);
            Shape(new SceneObject("Hub", star), ShapeKind.Circle, new Vector2(0.14f, 0.14f), new Color(60, 60, 80));
            var f = star.AddComponent<Skill2Function>();
            f.centerObject = root;
            f.startAngle = 360f * i / n;
            f.distance = 2.2f;
            f.detectionRadius = 0.8f;
        }
        root.AddComponent<Skill2>().num = tier;
        return root;
    });
}
