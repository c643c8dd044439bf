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
    internal bool ArrangeIfEnabled(Rect rect, float scale)
    {
        if (!IsActiveAndEnabled || scale <= 0) return false;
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

/// <summary>Stacks children top to bottom (or left to right in <see cref="HorizontalLayoutGroup"/>).</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children with a text take the text's preferred height at their width.</summary>
    public bool HeightFromText { get; set; }

    protected override bool MainIsVertical => true;

    protected override float Arrange(Vector2 size)
    {
        var children = Owner.children;
        var innerW = size.X - Padding.Left - Padding.Right;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            total += ChildHeight(children[i], node, innerW);
            n++;
        }
        if (n > 0) total += Spacing * (n - 1);
        var y = Padding.Top + MathF.Max(0, size.Y - Padding.Top - Padding.Bottom - total) * AlignFactor(AlignMain);
        if (FitContent) y = Padding.Top;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            var h = ChildHeight(children[i], node, innerW);
            var w = ControlCrossSize ? innerW : node.SizeDelta.X;
            var x = Padding.Left + (innerW - w) * AlignFactor(AlignCross);
            Set(node, x, y, w, h);
            y += h + Spacing;
        }
        return total + Padding.Top + Padding.Bottom;
    }

    private float ChildHeight(SceneObject child, RectNode node, float width)
    {
        if (!HeightFromText) return node.SizeDelta.Y;
        var text = child.GetComponent<UiText>();
        return text == null ? node.SizeDelta.Y : text.PreferredHeightAt(ControlCrossSize ? width : node.SizeDelta.X);
    }
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool MainIsVertical => false;

    protected override float Arrange(Vector2 size)
    {
        var children = Owner.children;
        var innerH = size.Y - Padding.Top - Padding.Bottom;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            total += node.SizeDelta.X;
            n++;
        }
        if (n > 0) total += Spacing * (n - 1);
        var x = Padding.Left + MathF.Max(0, size.X - Padding.Left - Padding.Right - total) * AlignFactor(AlignMain);
        if (FitContent) x = Padding.Left;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            var w = node.SizeDelta.X;
            var h = ControlCrossSize ? innerH : node.SizeDelta.Y;
            Set(node, x, Padding.Top + (innerH - h) * AlignFactor(AlignCross), w, h);
            x += w + Spacing;
        }
        return total + Padding.Left + Padding.Right;
    }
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
        var children = Owner.children;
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
