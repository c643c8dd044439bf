using System.Numerics;

/// <summary>The looks of the smash and job skill effects, drawn with shapes: the smash a burst ring round the hero (a
/// wider, hotter one per tier) and its follow-up a ring of sparks; the job 6 blade storm a spinning star of blades
/// per tier; the job 7 strike a falling bolt on its monster.</summary>
public static partial class SkillEffectTemplates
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
        Clip(root, Skill1Function.LifeSeconds, 1.6f, null);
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
        Clip(root, Smash3Function.LifeSeconds, 1.4f, null);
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
        Clip(root, Job6ClipSeconds, 1.2f, die.Die);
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
        Clip(root, Job7Die.AnimationEndTime, 1.3f, die.Die);
        return root;
    });

    /// <summary>The effect's animator with its one clip of <paramref name="seconds"/>, ending in <paramref name="end"/>
    /// (none where the return is timed), and the drawing that follows it.</summary>
    private static void Clip(SceneObject root, float seconds, float growth, Action? end)
    {
        var ani = root.AddComponent<Animator>();
        var state = ani.AddState("Skill", seconds);
        if (end != null) state.AddEvent(seconds, end);
        root.AddComponent<EffectClip>().Set(ani, growth);
    }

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

/// <summary>An effect's drawn clip: its shapes grow to <c>grow</c> times their size and fade as its animator's clip
/// plays, which starts again at each activation (the clip's own events end the effect).</summary>
public sealed class EffectClip : Component
{
    private float grow;
    private Animator? clock;
    private Vector2 baseScale;
    private ShapeRenderer[] shapes = [];
    private Color[] colors = [];

    public EffectClip Set(Animator animator, float growth)
    {
        clock = animator;
        grow = growth;
        return this;
    }

    protected override void OnCreate()
    {
        baseScale = Owner.LocalScale;
    }

    protected override void OnEnable()
    {
        clock?.Rebind();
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

    protected override void OnUpdate() => Draw(clock == null ? 1 : Math.Clamp(clock.NormalizedTime, 0, 1));

    private void Draw(float t)
    {
        var k = 1 + (grow - 1) * MathF.Sqrt(t);
        for (var i = 0; i < shapes.Length; i++) shapes[i].Color = colors[i].WithAlpha(colors[i].A / 255f * (1 - t * t));
        var sx = MathF.Abs(Owner.LocalScale.X) > 0 ? MathF.Sign(Owner.LocalScale.X) : 1;
        Owner.LocalScale = new Vector2(sx * MathF.Abs(baseScale.X) * k, baseScale.Y * k);
    }
}
