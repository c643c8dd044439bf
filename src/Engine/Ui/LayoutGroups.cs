using System.Numerics;

namespace Tessaly.Engine;

/// <summary>Space inside a layout group's rectangle, in units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Where a group places its children when they leave room: 0 start, 0.5 middle, 1 end, per axis.</summary>
public enum ChildAlign { Start, Middle, End }

/// <summary>
/// Places the active children of its object (their rect nodes) every layout pass, and at once on
/// <see cref="Rebuild"/>. Children with a <see cref="LayoutIgnore"/> keep their own placement.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public ChildAlign AlignMain { get; set; }
    public ChildAlign AlignCross { get; set; }
    /// <summary>Children take the full cross size (width in a vertical group).</summary>
    public bool ControlCrossSize { get; set; } = true;
    /// <summary>The group's own size along the main axis follows its content (a list's content node).</summary>
    public bool FitContent { get; set; }

    /// <summary>Places the children now (and resizes the group when it fits its content).</summary>
    public void Rebuild() => RectNode.ComputeScreenRect(Owner, out _);

    /// <summary>Arranges the children inside a rectangle in pixels at a scale; true when the group changed its own size.</summary>
    internal bool ArrangeIfEnabled(Rect rect, float scale) => IsActiveAndEnabled && ArrangeIn(rect, scale);

    /// <summary>Places the children now in the group's rectangle, also while it is hidden (a page readied before it is
    /// first shown); a group that fits its content is resized first.</summary>
    public void ArrangeNow()
    {
        var rect = RectNode.ComputeScreenRect(Owner, out var scale);
        if (ArrangeIn(rect, scale)) ArrangeIn(RectNode.ComputeScreenRect(Owner, out scale), scale);
    }

    private bool ArrangeIn(Rect rect, float scale)
    {
        if (scale <= 0) return false;
        var size = new Vector2(rect.Width / scale, rect.Height / scale);
        var content = Arrange(size);
        if (!FitContent) return false;
        var node = Owner.GetComponent<RectNode>();
        if (node == null || Owner.GetComponent<Canvas>() != null) return false;
        var own = node.SizeDelta;
        var next = own;
        if (MainIsVertical) next.Y = own.Y + (content - size.Y);
        else next.X = own.X + (content - size.X);
        if (Vector2.DistanceSquared(next, own) < 1e-4f) return false;
        node.SizeDelta = next;
        return true;
    }

    protected abstract bool MainIsVertical { get; }

    /// <summary>Places the children in a group of this size (units); returns the content size on the main axis.</summary>
    protected abstract float Arrange(Vector2 size);

    protected static bool Takes(SceneObject child, out RectNode node)
    {
        node = child.GetComponent<RectNode>()!;
        return node != null && child.ActiveSelf && child.GetComponent<LayoutIgnore>() == null;
    }

    protected static float AlignFactor(ChildAlign a) => a == ChildAlign.Start ? 0 : a == ChildAlign.Middle ? 0.5f : 1f;

    protected static void Set(RectNode node, float x, float y, float w, float h)
    {
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        node.Pivot = Vector2.Zero;
        node.AnchoredPosition = new Vector2(x, y);
        node.SizeDelta = new Vector2(w, h);
    }
}

/// <summary>Marks a child that its parent's layout group leaves alone.</summary>
public sealed class LayoutIgnore : Component { }

/// <summary>Stacks children one after another along one axis, each keeping its own size on that axis.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    /// <summary>Children with a text take the text's preferred height at their width (vertical stacks).</summary>
    public bool HeightFromText { get; set; }

    protected override float Arrange(Vector2 size)
    {
        var vertical = MainIsVertical;
        ref var children = ref Owner.children;
        var startPad = vertical ? Padding.Top : Padding.Left;
        var endPad = vertical ? Padding.Bottom : Padding.Right;
        var crossPad = vertical ? Padding.Left : Padding.Top;
        var cross = (vertical ? size.X - Padding.Left - Padding.Right : size.Y - Padding.Top - Padding.Bottom);
        var main = vertical ? size.Y : size.X;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            total += MainSize(children[i], node, cross);
            n++;
        }
        if (n > 0) total += Spacing * (n - 1);
        var at = startPad + (FitContent ? 0 : MathF.Max(0, main - startPad - endPad - total) * AlignFactor(AlignMain));
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            var m = MainSize(children[i], node, cross);
            var c = ControlCrossSize ? cross : vertical ? node.SizeDelta.X : node.SizeDelta.Y;
            var offset = crossPad + (cross - c) * AlignFactor(AlignCross);
            if (vertical) Set(node, offset, at, c, m); else Set(node, at, offset, m, c);
            at += m + Spacing;
        }
        return total + startPad + endPad;
    }

    private float MainSize(SceneObject child, RectNode node, float cross)
    {
        if (!MainIsVertical) return node.SizeDelta.X;
        if (!HeightFromText) return node.SizeDelta.Y;
        var text = child.GetComponent<UiText>();
        return text == null ? node.SizeDelta.Y : text.PreferredHeightAt(ControlCrossSize ? cross : node.SizeDelta.X);
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override bool MainIsVertical => true;
}

/// <summary>Stacks children left to right.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override bool MainIsVertical => false;
}

/// <summary>Places children in cells of one size, row by row; <see cref="Columns"/> 0 fits as many as the width takes.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 CellSpacing { get; set; }
    public int Columns { get; set; }

    protected override bool MainIsVertical => true;

    protected override float Arrange(Vector2 size)
    {
        var innerW = size.X - Padding.Left - Padding.Right;
        var cols = Columns > 0 ? Columns : Math.Max(1, (int)((innerW + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        var rowW = cols * CellSize.X + (cols - 1) * CellSpacing.X;
        var x0 = Padding.Left + MathF.Max(0, innerW - rowW) * AlignFactor(AlignCross);
        ref var children = ref Owner.children;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            var c = k % cols; var r = k / cols;
            Set(node, x0 + c * (CellSize.X + CellSpacing.X), Padding.Top + r * (CellSize.Y + CellSpacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
        var rows = (k + cols - 1) / cols;
        return Padding.Top + Padding.Bottom + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * CellSpacing.Y);
    }
}
