using System.Numerics;

/// <summary>The looks of the smash and job skill effects, drawn with shapes: the smash a burst ring round the hero (a
/// wider, hotter one per tier) and its follow-up a ring of sparks; the job 6 blade storm a spinning star of blades
/// per tier; the job 7 strike a falling bolt on its monster.</summary>
public static class SkillEffectTemplates
{
    public const int EffectSortOrder = 60;
    /// <summary>Objects of each smash and job skill queue.</summary>
    public const int CopiesEach = 2;
    /// <summary>The job 6 clips' length (their end sends the effect back).</summary>
    public const float Job6ClipSeconds = 1.1f;

    private static readonly Color[] SmashColors = [new(255, 214, 120), new(255, 150, 70), new(255, 80, 190)];
    private static readonly Color[] Job6Colors =
        [new(150, 220, 255), new(120, 255, 190), new(255, 230, 110), new(255, 130, 90), new(210, 130, 255)];
    private static readonly Template?[] smashes = new Template?[3], job6 = new Template?[5];
    private static Template? smashDot, job7;

    public static Template Smash(int tier) => smashes[tier] ??= new Template(tier == 0 ? "Skill1Effect" : tier == 1 ? "Smash2" : "Smash3", parent =>
    {
        var root = new SceneObject("Smash" + (tier + 1), parent);
        var size = 3.2f + 0.4f * tier;
        Shape(root, ShapeKind.Ring, new Vector2(size, size * 0.7f), SmashColors[tier]);
        Shape(new SceneObject("Core", root), ShapeKind.Ellipse, new Vector2(size * 0.6f, size * 0.35f), SmashColors[tier].WithAlpha(0.45f));
        var f = root.AddComponent<Skill1Function>();
        f.num = tier;
        f.skillBoxSize = new Vector2(size, size * 0.8f);
        root.AddComponent<EffectClip>().Set(Skill1Function.LifeSeconds, 1.6f, null);
        return root;
    });

    public static Template SmashDot => smashDot ??= new Template("Smash3Dot", parent =>
    {
        var root = new SceneObject("Smash3Dot", parent);
        for (var i = 0; i < 6; i++)
        {
            var spark = new SceneObject("Spark" + i, root);
            var a = i * MathF.Tau / 6;
            spark.LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * 1.3f;
            Shape(spark, ShapeKind.Diamond, new Vector2(0.45f, 0.45f), new Color(255, 120, 220));
        }
        root.AddComponent<Smash3Function>().skillBoxSize = new Vector2(4f, 3.2f);
        root.AddComponent<EffectClip>().Set(Smash3Function.LifeSeconds, 1.4f, null);
        return root;
    });

    public static Template Job6(int tier) => job6[tier] ??= new Template("Job6Skill" + (tier + 1), parent =>
    {
        var root = new SceneObject("Job6Skill" + (tier + 1), parent);
        var size = 3.4f + 0.3f * tier;
        Shape(root, ShapeKind.Ring, new Vector2(size, size * 0.75f), Job6Colors[tier]);
        var blades = new SceneObject("Blades", root);
        for (var i = 0; i < 4 + tier; i++)
        {
            var blade = new SceneObject("Blade" + i, blades);
            var a = i * MathF.Tau / (4 + tier);
            blade.LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f) * size * 0.35f;
            Shape(blade, ShapeKind.Triangle, new Vector2(0.55f, 0.9f), Job6Colors[tier].WithAlpha(0.9f));
        }
        var die = root.AddComponent<Job6Die>();
        die.num = tier;
        die.skillBoxSize = new Vector2(size, size * 0.8f);
        die.offset = new Vector2(-0.5f, 0);
        root.AddComponent<EffectClip>().Set(Job6ClipSeconds, 1.2f, die.Die);
        return root;
    });

    public static Template Job7 => job7 ??= new Template("Job7Skill1", parent =>
    {
        var root = new SceneObject("Job7Skill1", parent);
        var bolt = new SceneObject("Bolt", root) { LocalPosition = new Vector2(0, 1.6f) };
        Shape(bolt, ShapeKind.Rectangle, new Vector2(0.35f, 3.2f), new Color(150, 200, 255, 220));
        Shape(root, ShapeKind.Ring, new Vector2(2.2f, 1.4f), new Color(190, 230, 255));
        var die = root.AddComponent<Job7Die>();
        die.skillBoxSize = new Vector2(2.6f, 2.2f);
        die.offset = new Vector2(-0.5f, 0);
        root.AddComponent<EffectClip>().Set(Job7Die.AnimationEndTime, 1.3f, die.Die);
        return root;
    });

    private static void Shape(SceneObject o, ShapeKind kind, Vector2 size, Color color)
    {
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.Color = color;
        s.Outline = kind == ShapeKind.Ring ? Color.Clear : new Color(0, 0, 0, 120);
        s.SortingOrder = EffectSortOrder;
    }
}

/// <summary>An effect's clip: it grows to <c>grow</c> times its size and fades over its length, then calls its end
/// event (an effect whose return is timed has none).</summary>
public sealed class EffectClip : Component
{
    private float length, grow, age;
    private Action? end;
    private bool ended;
    private Vector2 baseScale;
    private ShapeRenderer[] shapes = [];
    private Color[] colors = [];

    public float Length => length;

    public EffectClip Set(float seconds, float growth, Action? onEnd)
    {
        length = seconds;
        grow = growth;
        end = onEnd;
        return this;
    }

    protected override void OnCreate()
    {
        baseScale = Owner.LocalScale;
    }

    protected override void OnEnable()
    {
        age = 0;
        ended = false;
        if (shapes.Length == 0)
        {
            var found = new List<ShapeRenderer>();
            Owner.GetComponentsInChildren(found, true);
            shapes = [.. found];
            colors = new Color[shapes.Length];
            for (var i = 0; i < shapes.Length; i++) colors[i] = shapes[i].Color;
        }
        Draw(0);
    }

    protected override void OnDisable() => Owner.LocalScale = baseScale;

    protected override void OnUpdate()
    {
        if (ended) return;
        age += Time.DeltaTime;
        var t = length > 0 ? MathF.Min(1, age / length) : 1;
        Draw(t);
        if (t < 1) return;
        ended = true;
        end?.Invoke();
    }

    private void Draw(float t)
    {
        var k = 1 + (grow - 1) * MathF.Sqrt(t);
        for (var i = 0; i < shapes.Length; i++) shapes[i].Color = colors[i].WithAlpha(colors[i].A / 255f * (1 - t * t));
        var sx = MathF.Abs(Owner.LocalScale.X) > 0 ? MathF.Sign(Owner.LocalScale.X) : 1;
        Owner.LocalScale = new Vector2(sx * MathF.Abs(baseScale.X) * k, baseScale.Y * k);
    }
}
