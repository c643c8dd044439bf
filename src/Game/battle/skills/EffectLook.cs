using System.Numerics;

/// <summary>What an effect's drawing is made of.</summary>
public enum EffectStroke
{
    /// <summary>A swing: an arc that sweeps open and fades.</summary>
    Arc,
    /// <summary>Straight cuts through the centre, fanned.</summary>
    Slash,
    /// <summary>A ring that grows and fades.</summary>
    Ring,
    /// <summary>Short rays out of the centre (a spark).</summary>
    Burst,
    /// <summary>A small filled diamond with a cross (a blade's spark).</summary>
    Cross,
}

/// <summary>
/// The drawn look of a combat effect, in shapes: strokes in the object's own frame (its rotation and its scale's
/// signs turn and mirror them), timed by the effect's animator (its state's progress, at the animator's speed) or,
/// without one, by its own clock over <see cref="Life"/>.
/// </summary>
public sealed class EffectLook : Renderer
{
    private const int ArcSegments = 14;

    public EffectStroke Stroke;
    public Color Color = Color.White;
    /// <summary>Radius (or half length) in world units.</summary>
    public float Radius = 1f;
    /// <summary>Line width in world units.</summary>
    public float Width = 0.1f;
    /// <summary>The arc's opening, degrees, from <see cref="StartAngle"/> counter-clockwise.</summary>
    public float Sweep = 150f, StartAngle = -60f;
    /// <summary>Arcs, cuts, rings or rays drawn.</summary>
    public int Count = 1;
    public Animator? Clock;
    public float Life = 0.3f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        base.OnEnable();
    }

    protected override void OnUpdate() => age += Time.DeltaTime;

    private float Progress() =>
        Clock is { CurrentState: not null } c ? Math.Clamp(c.NormalizedTime, 0f, 1f) : Math.Clamp(age / MathF.Max(0.01f, Life), 0f, 1f);

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        var t = Progress();
        var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var color = Color.Multiply(Tint);
        color = new Color(color.R, color.G, color.B, (byte)(color.A * Math.Clamp(fade, 0f, 1f)));
        if (color.A == 0) return;
        var width = MathF.Max(1.5f, Width * camera.Zoom);
        var frame = Stroke == EffectStroke.Ring ? default : new Frame(Owner, camera); // rings draw about the centre alone
        switch (Stroke)
        {
            case EffectStroke.Arc:
                for (var k = 0; k < Count; k++)
                {
                    var r = Radius * (1f - 0.18f * k);
                    var open = Sweep * MathF.Min(1f, 0.3f + t * 1.4f);
                    var prev = frame.Point(r, StartAngle + k * 12f);
                    for (var i = 1; i <= ArcSegments; i++)
                    {
                        var next = frame.Point(r, StartAngle + k * 12f + open * i / ArcSegments);
                        ctx.DrawLine(prev, next, width * (1f - 0.5f * MathF.Abs(2f * i / ArcSegments - 1f)) * (1f - 0.25f * k), color);
                        prev = next;
                    }
                }
                break;
            case EffectStroke.Slash:
                for (var k = 0; k < Count; k++)
                {
                    var a = StartAngle + k * (Sweep / Math.Max(1, Count));
                    var reach = Radius * MathF.Min(1f, 0.4f + t * 2f);
                    ctx.DrawLine(frame.Point(reach, a + 180f), frame.Point(reach, a), width, color);
                }
                break;
            case EffectStroke.Ring:
                var center = camera.WorldToScreen(Owner.Position);
                var scale = Owner.LossyScale;
                for (var k = 0; k < Count; k++)
                {
                    var r = Radius * MathF.Abs(scale.X) * (0.4f + 0.6f * t) * (1f - 0.25f * k) * camera.Zoom;
                    for (var w = 0f; w < width; w += 1.5f) ctx.DrawCircleLines(center, r + w, color);
                }
                break;
            case EffectStroke.Burst:
                for (var k = 0; k < Count; k++)
                {
                    var a = StartAngle + k * 360f / Math.Max(1, Count);
                    var inner = Radius * (0.2f + 0.5f * t);
                    ctx.DrawLine(frame.Point(inner, a), frame.Point(Radius * (0.6f + 0.4f * t), a), width, color);
                }
                break;
            case EffectStroke.Cross:
                var c = camera.WorldToScreen(Owner.Position);
                var h = Radius * 0.5f * camera.Zoom * MathF.Abs(Owner.LossyScale.X);
                ctx.FillTriangle(c + new Vector2(0, -h), c + new Vector2(-h, 0), c + new Vector2(h, 0), color);
                ctx.FillTriangle(c + new Vector2(-h, 0), c + new Vector2(0, h), c + new Vector2(h, 0), color);
                ctx.DrawLine(frame.Point(Radius, 45f), frame.Point(Radius, 225f), width, color);
                ctx.DrawLine(frame.Point(Radius, 135f), frame.Point(Radius, 315f), width, color);
                break;
        }
    }

    /// <summary>The object's place, scale and turn in the world as one draw sees them (worked out once, not at every
    /// point of a stroke).</summary>
    private readonly struct Frame
    {
        private readonly WorldCamera camera;
        private readonly Vector2 position, scale;
        private readonly float rs, rc;

        public Frame(SceneObject owner, WorldCamera camera)
        {
            this.camera = camera;
            position = owner.Position;
            scale = owner.LossyScale;
            (rs, rc) = MathF.SinCos(owner.Rotation * (MathF.PI / 180f));
        }

        /// <summary>The screen point at <paramref name="radius"/> and <paramref name="degrees"/> in the object's frame.</summary>
        public Vector2 Point(float radius, float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            var local = new Vector2(cos * radius, sin * radius) * scale;
            var world = position + new Vector2(local.X * rc - local.Y * rs, local.X * rs + local.Y * rc);
            return camera.WorldToScreen(world);
        }
    }
}
