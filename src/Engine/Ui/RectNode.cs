using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's, in canvas units (the 800 × 1600 reference), y down:
/// anchors (0,0) are the parent's top-left corner and (1,1) its bottom-right. The anchors span a region of the
/// parent; <see cref="SizeDelta"/> is added to that region's size and <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> from its place in the region. The object's local scale scales the rectangle and its
/// children about the pivot. Sibling order is draw order; an inactive object hides its subtree.
/// </summary>
public sealed class RectNode : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The local scale (the object's).</summary>
    public Vector2 LocalScale { get => Owner.LocalScale; set => Owner.LocalScale = value; }

    /// <summary>Screen rectangle and pixels per unit of the content, from the last layout pass (draw or input).</summary>
    public Rect LastRect { get; internal set; }
    public float LastScale { get; internal set; } = 1f;

    // Placement helpers -----------------------------------------------------------------------

    /// <summary>Fills the parent, inset by the given margins in units.</summary>
    public RectNode Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed size placed at an anchor point of the parent (pivot on the same point unless given),
    /// moved by <paramref name="offset"/>.</summary>
    public RectNode Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Spans the parent's width at a given top offset and height.</summary>
    public RectNode TopBand(float top, float height, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, 0); AnchorMax = new Vector2(1, 0); Pivot = new Vector2(0.5f, 0);
        SizeDelta = new Vector2(-(left + right), height);
        AnchoredPosition = new Vector2((left - right) * 0.5f, top);
        return this;
    }

    public Vector2 Size
    {
        get => SizeDelta;
        set => SizeDelta = value;
    }

    // Geometry ----------------------------------------------------------------------------------

    /// <summary>This rectangle in screen pixels, given the parent's rectangle and pixels per unit; also gives the
    /// pixels per unit of the children (the local scale applied).</summary>
    public Rect Resolve(Rect parent, float scale, out float childScale)
    {
        var amin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var amax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = amax - amin + SizeDelta * scale;
        var pivotAt = Vector2.Lerp(amin, amax, Pivot) + AnchoredPosition * scale;
        var s = Owner.LocalScale;
        size *= new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        childScale = scale * MathF.Abs(s.Y);
        return new Rect(pivotAt.X - size.X * Pivot.X, pivotAt.Y - size.Y * Pivot.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
    }

    /// <summary>Computes the screen rectangle now from the canvas down (for code that needs it before the next
    /// layout pass). Also refreshes <see cref="LastRect"/>.</summary>
    public Rect GetScreenRect() => ComputeScreenRect(Owner, out _);

    /// <summary>The size in canvas units as laid out now (as its content sees it).</summary>
    public Vector2 GetSize()
    {
        var r = ComputeScreenRect(Owner, out var scale);
        return scale <= 0 ? Vector2.Zero : new Vector2(r.Width / scale, r.Height / scale);
    }

    /// <summary>Screen rectangle of an object and the pixels per unit of its content (its local scale applied).
    /// Layout groups on the way are arranged first, so the answer is current.</summary>
    internal static Rect ComputeScreenRect(SceneObject obj, out float contentScale)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            contentScale = canvas.ScaleFactor;
            return canvas.ScreenRect;
        }
        if (obj.Parent == null)
        {
            contentScale = 1f;
            return new Rect(0, 0, WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
        }
        var parentRect = ComputeScreenRect(obj.Parent, out var parentScale);
        var node = obj.GetComponent<RectNode>();
        if (node == null) { contentScale = parentScale; return parentRect; }
        var rect = node.Resolve(parentRect, parentScale, out contentScale);
        var layout = obj.GetComponent<LayoutGroup>();
        if (layout != null && layout.ArrangeIfEnabled(rect, contentScale)) rect = node.Resolve(parentRect, parentScale, out contentScale);
        StoreLast(node, rect, contentScale);
        return rect;
    }

    internal static void StoreLast(RectNode node, Rect r, float scale)
    {
        node.LastRect = r;
        node.LastScale = scale;
    }
}
