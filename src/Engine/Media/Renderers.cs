using System.Numerics;

namespace Tessaly.Engine;

/// <summary>The world camera: orthographic, y up. <see cref="OrthographicSize"/> is half the visible height in world units.</summary>
public sealed class WorldCamera
{
    public static WorldCamera Main { get; private set; } = new();
    public static void ResetMain() => Main = new WorldCamera();

    public Vector2 Position { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 1080;
    public Color Background { get; set; } = new(24, 26, 34);
    /// <summary>False: the world is not drawn at all (the screen layers still are), as when a cover hides it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels per world unit.</summary>
    public float Zoom => ScreenHeight / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var z = Zoom;
        return new Vector2((world.X - Position.X) * z + ScreenWidth * 0.5f, ScreenHeight * 0.5f - (world.Y - Position.Y) * z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var z = Zoom;
        return new Vector2((screen.X - ScreenWidth * 0.5f) / z + Position.X, (ScreenHeight * 0.5f - screen.Y) / z + Position.Y);
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * ScreenWidth / Math.Max(1f, ScreenHeight);

    /// <summary>An object the camera centres on (plus <see cref="FollowOffset"/>) after each frame's late update.</summary>
    public SceneObject? Follow { get; set; }
    public Vector2 FollowOffset { get; set; }

    /// <summary>A world rectangle (bottom-left corner, size) the view is kept inside; on an axis where the view is
    /// larger than the rectangle the view is centred on it.</summary>
    public Rect? Bounds { get; set; }

    /// <summary>Moves to the followed object and into the bounds; the frame loop calls it after late update.</summary>
    public void Track()
    {
        var p = Position;
        if (Follow != null)
        {
            if (Follow.IsAlive) p = Follow.Position + FollowOffset;
            else Follow = null;
        }
        if (Bounds is { } b)
        {
            p.X = Clamp(p.X, b.X, b.XMax, HalfWidth);
            p.Y = Clamp(p.Y, b.Y, b.YMax, OrthographicSize);
        }
        Position = p;
    }

    internal static float Clamp(float v, float min, float max, float half) =>
        max - min <= 2 * half ? (min + max) * 0.5f : Math.Clamp(v, min + half, max - half);
}

/// <summary>A world-space drawable. Sorted by <see cref="SortingOrder"/>, then depth (far first), then creation.</summary>
public abstract class Renderer : Component
{
    private static long sequence;
    internal readonly long DrawSequence = Interlocked.Increment(ref sequence);
    internal int drawSlot = -1; // its place in the world's renderer list while it is in it
    public int SortingOrder { get; set; }
    public Color Tint { get; set; } = Color.White;

    protected internal override void OnEnable() => DrawList.Add(this);
    protected internal override void OnDisable() => DrawList.Remove(this);

    public abstract void Draw(IRenderContext ctx, WorldCamera camera);
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Ring, Triangle, Diamond, Ellipse }

/// <summary>A filled shape of a size in world units, centred on its object; nothing is drawn while it is off screen.</summary>
public sealed class ShapeRenderer : Renderer
{
    private const int EllipseSegments = 28;
    private static readonly Vector2[] EllipsePoints = BuildEllipse();

    private static Vector2[] BuildEllipse()
    {
        var points = new Vector2[EllipseSegments + 1];
        for (var i = 0; i <= EllipseSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / EllipseSegments);
            points[i] = new Vector2(cos, sin);
        }
        return points;
    }

    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = Color.Clear;

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        var scale = Owner.LossyScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)) * camera.Zoom;
        var center = camera.WorldToScreen(Owner.Position);
        var rect = Rect.FromCenter(center, size);
        if (rect.XMax < 0 || rect.YMax < 0 || rect.X > camera.ScreenWidth || rect.Y > camera.ScreenHeight) return; // off screen
        var color = Color.Multiply(Tint);
        if (Shape is ShapeKind.Circle or ShapeKind.Ring or ShapeKind.Ellipse && ctx is DrawBatcher batcher)
        {
            // a round shape's corners, kept about its centre: made again only when its kind, size or colour change
            kept ??= new KeptCorners();
            var key = (long)(color.R | color.G << 8 | color.B << 16) << 8 | color.A;
            if (!batcher.DrawKeptAt(kept, center, size, (int)Shape, key))
            {
                batcher.KeepAbout(kept, size, (int)Shape, key, (Shape, size, color), static (b, s) => MakeRound(b, s.Shape, Vector2.Zero, s.size, s.color));
                if (!batcher.DrawKeptAt(kept, center, size, (int)Shape, key)) MakeRound(batcher, Shape, center, size, color);
            }
            return;
        }
        switch (Shape)
        {
            case ShapeKind.Circle or ShapeKind.Ring or ShapeKind.Ellipse: MakeRound(ctx, Shape, center, size, color); break;
            case ShapeKind.RoundedRectangle: ctx.FillRoundedRect(rect, MathF.Min(size.X, size.Y) * 0.25f, color); break;
            case ShapeKind.Triangle:
                ctx.FillTriangle(new Vector2(center.X, rect.Y), new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.YMax), color); break;
            case ShapeKind.Diamond:
                ctx.FillTriangle(new Vector2(center.X, rect.Y), new Vector2(rect.X, center.Y), new Vector2(rect.XMax, center.Y), color);
                ctx.FillTriangle(new Vector2(rect.X, center.Y), new Vector2(center.X, rect.YMax), new Vector2(rect.XMax, center.Y), color); break;
            default: ctx.FillRect(rect, color); break;
        }
        if (Outline.A > 0 && Shape is ShapeKind.Rectangle or ShapeKind.RoundedRectangle) ctx.DrawRectLines(rect, 2, Outline.Multiply(Tint));
    }

    private KeptCorners? kept;

    /// <summary>A circle, ring or ellipse of <paramref name="size"/> pixels about <paramref name="center"/>: every
    /// corner is the centre plus an offset of the size alone, so the shape made about the origin and moved is the same.</summary>
    private static void MakeRound(IRenderContext ctx, ShapeKind shape, Vector2 center, Vector2 size, Color color)
    {
        switch (shape)
        {
            case ShapeKind.Circle: ctx.FillCircle(center, size.X * 0.5f, color); break;
            case ShapeKind.Ring: ctx.DrawCircleLines(center, size.X * 0.5f, color); break;
            default:
                // the edge backwards from its start on the right, so each triangle turns as center, next, previous
                Span<Vector2> edge = stackalloc Vector2[EllipseSegments + 1];
                var half = size * 0.5f;
                for (var i = 0; i <= EllipseSegments; i++) edge[EllipseSegments - i] = center + EllipsePoints[i] * half;
                ctx.FillFan(center, edge, color);
                break;
        }
    }
}

/// <summary>A sprite drawn at its object's position with a size in world units; nothing is drawn while it is off screen.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public bool FlipX { get; set; }

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        if (Sprite == null) return;
        var scale = Owner.LossyScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)) * camera.Zoom;
        var center = camera.WorldToScreen(Owner.Position);
        var dest = Rect.FromCenter(center, size);
        // (turned about its centre, it stays within the circle through its corners)
        var reach = Owner.Rotation == 0 ? 0 : (dest.Width + dest.Height) * 0.5f;
        if (dest.XMax + reach <= 0 || dest.YMax + reach <= 0 || dest.X - reach >= camera.ScreenWidth || dest.Y - reach >= camera.ScreenHeight) return; // off screen
        var flip = FlipX ^ (scale.X < 0);
        var src = flip ? new Rect(Sprite.Width, 0, -Sprite.Width, Sprite.Height) : new Rect(0, 0, Sprite.Width, Sprite.Height);
        ctx.DrawSprite(Sprite, src, dest, -Owner.Rotation, Tint);
    }
}

/// <summary>A world-space label in the built-in font, centred on its object (size in world units).</summary>
public sealed class WorldLabel : Renderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.White;

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var px = Size * camera.Zoom * MathF.Abs(Owner.LossyScale.Y);
        var w = ctx.MeasureBuiltinText(Text, px);
        var c = camera.WorldToScreen(Owner.Position);
        ctx.DrawBuiltinText(Text, new Vector2(c.X - w * 0.5f, c.Y - px * 0.5f), px, Color.Multiply(Tint));
    }
}

/// <summary>A bar in the world (hit point bars over the hero and the monsters): a back rectangle of
/// <see cref="Size"/> world units centred on its object and a fill from its left edge over <see cref="Value"/> of its
/// width. A value outside 0..1 (or not a number) draws clamped.</summary>
public sealed class BarRenderer : Renderer
{
    private float value = 1f;

    /// <summary>The filled part, 0 (empty) to 1 (full).</summary>
    public float Value { get => value; set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public Vector2 Size { get; set; } = new(1f, 0.12f);
    public Color FillColor { get; set; } = new(220, 60, 60);
    /// <summary>The empty part (clear: only the fill draws, to lay one bar over another).</summary>
    public Color BackColor { get; set; } = new(20, 22, 30, 220);
    public Color Outline { get; set; } = Color.Clear;

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        var scale = Owner.LossyScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)) * camera.Zoom;
        var rect = Rect.FromCenter(camera.WorldToScreen(Owner.Position), size);
        if (BackColor.A > 0) ctx.FillRect(rect, BackColor.Multiply(Tint));
        if (value > 0f && FillColor.A > 0) ctx.FillRect(rect with { Width = rect.Width * value }, FillColor.Multiply(Tint));
        if (Outline.A > 0) ctx.DrawRectLines(rect, 1, Outline.Multiply(Tint));
    }
}
