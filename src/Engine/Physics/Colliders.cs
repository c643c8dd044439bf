/*
 * Circle and axis-aligned box shapes that answer overlap tests in world space. Enabling a collider
 * registers it with Physics2D and disabling it unregisters it. Centre, radius and bounds are
 * worked out from the owner's transform on each call, so no cached shape has to be refreshed after
 * a change. Touching edges count as overlap in both shapes.
 */
using System.Numerics;

namespace Tessaly.Engine;

/// <summary>A 2D collider on its object's layer. Registered for overlap queries while active and enabled.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; } = true;
    internal long order;

    public Vector2 Center => Owner.TransformPoint(Offset);
    public int Layer => Owner.Layer;

    protected internal override void OnEnable() => Physics2D.Register(this);
    protected internal override void OnDisable() => Physics2D.Unregister(this);

    /// <summary>World-space bounds: min and max corners.</summary>
    public abstract void GetBounds(out Vector2 min, out Vector2 max);
    internal abstract bool OverlapsCircle(Vector2 c, float r);
    internal abstract bool OverlapsBox(Vector2 min, Vector2 max);
    internal abstract bool ContainsPoint(Vector2 p);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>
    /// The larger absolute axis scale wins, so the shape stays a circle under uneven or mirrored
    /// scale: radius 0.5 at scale (2, -3) gives 1.5.
    /// </summary>
    public float WorldRadius { get { var s = Owner.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); } }

    public override void GetBounds(out Vector2 min, out Vector2 max)
    {
        var c = Center; var r = WorldRadius;
        min = new Vector2(c.X - r, c.Y - r); max = new Vector2(c.X + r, c.Y + r);
    }

    internal override bool OverlapsCircle(Vector2 c, float r)
    {
        // Compares squares to avoid a square root: radii 0.5 and 1 meet up to a squared distance
        // of 2.25.
        var rr = WorldRadius + r;
        return Vector2.DistanceSquared(Center, c) <= rr * rr;
    }

    internal override bool OverlapsBox(Vector2 min, Vector2 max)
    {
        var c = Center;
        // The box point nearest the centre; a centre inside the box clamps to itself, giving
        // distance 0. Needs min no greater than max on both axes.
        var closest = Vector2.Clamp(c, min, max);
        var r = WorldRadius;
        return Vector2.DistanceSquared(closest, c) <= r * r;
    }

    internal override bool ContainsPoint(Vector2 p) { var r = WorldRadius; return Vector2.DistanceSquared(Center, p) <= r * r; }
}

/// <summary>An axis-aligned box (object rotation is ignored).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override void GetBounds(out Vector2 min, out Vector2 max)
    {
        var c = Center;
        var s = Owner.LossyScale;
        // Absolute values keep min below max under mirrored scale, which the clamp and range tests
        // rely on.
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        min = c - half; max = c + half;
    }

    internal override bool OverlapsCircle(Vector2 c, float r)
    {
        GetBounds(out var min, out var max);
        var closest = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(closest, c) <= r * r;
    }

    internal override bool OverlapsBox(Vector2 min, Vector2 max)
    {
        GetBounds(out var a, out var b);
        // Boxes overlap only if their ranges meet on both axes.
        return a.X <= max.X && b.X >= min.X && a.Y <= max.Y && b.Y >= min.Y;
    }

    internal override bool ContainsPoint(Vector2 p)
    {
        GetBounds(out var min, out var max);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}
