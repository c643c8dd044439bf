using System.Numerics;

namespace Tessaly.Engine;

/// <summary>The backdrop of a modal panel: it covers its rectangle (stretch it over the canvas), dims what lies
/// beneath and takes every press, so nothing under it can be clicked. The panel's content goes in children
/// drawn after it. <see cref="BackdropClicked"/> tells of a click on the backdrop itself.</summary>
public sealed class ModalBackdrop : UiElement
{
    public Color Color { get; set; } = new(0, 0, 0, 160);
    public UiEvent BackdropClicked { get; } = new();

    public ModalBackdrop() => RaycastTarget = true;

    protected internal override bool HandlesPointer => true;
    protected internal override bool HandlesDrag => true;
    protected internal override bool HandlesScroll => true;
    protected internal override void OnClick(in PointerEvent e)
    {
        // presses on the panel's own content bubble up to here; only the bare backdrop counts
        if (UiInput.Current.Raycast(e.Position) == this) BackdropClicked.Invoke();
    }

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha) =>
        ctx.FillRect(rect, Color.MultiplyAlpha(alpha));
}

/// <summary>
/// A dark cover with a hole, for pointing at one element (a guide step). The hole follows <see cref="Target"/>
/// (its rectangle grown by <see cref="HolePadding"/> units) or is set in screen pixels with <see cref="Hole"/>.
/// Presses outside the hole are taken by the cover; presses inside it pass to whatever lies beneath.
/// </summary>
public sealed class CutoutOverlay : UiElement
{
    public Color Color { get; set; } = new(0, 0, 0, 170);
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; } = 4f;
    public RectNode? Target { get; set; }
    public float HolePadding { get; set; }
    /// <summary>The hole in screen pixels when there is no target.</summary>
    public Rect Hole { get; set; }
    public UiEvent CoverClicked { get; } = new();

    public CutoutOverlay() => RaycastTarget = true;

    protected internal override bool HandlesPointer => true;
    protected internal override bool HandlesDrag => true;
    protected internal override bool HandlesScroll => true;
    protected internal override void OnClick(in PointerEvent e) => CoverClicked.Invoke();

    /// <summary>The hole as it is now, in screen pixels.</summary>
    public Rect CurrentHole
    {
        get
        {
            if (Target == null || !Target.IsAlive || !Target.Owner.ActiveInHierarchy) return Target == null ? Hole : default;
            var r = Target.GetScreenRect();
            var p = HolePadding * Node.LastScale;
            return new Rect(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p);
        }
    }

    protected internal override bool HitTest(Vector2 point, Rect rect) => !CurrentHole.Contains(point);

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        var c = Color.MultiplyAlpha(alpha);
        var h = CurrentHole.Intersect(rect);
        if (h.Width <= 0 || h.Height <= 0) { ctx.FillRect(rect, c); return; }
        ctx.FillRect(new Rect(rect.X, rect.Y, rect.Width, h.Y - rect.Y), c);
        ctx.FillRect(new Rect(rect.X, h.YMax, rect.Width, rect.YMax - h.YMax), c);
        ctx.FillRect(new Rect(rect.X, h.Y, h.X - rect.X, h.Height), c);
        ctx.FillRect(new Rect(h.XMax, h.Y, rect.XMax - h.XMax, h.Height), c);
        if (BorderColor.A > 0) ctx.DrawRectLines(h, MathF.Max(1, BorderWidth * scale), BorderColor.MultiplyAlpha(alpha));
    }
}
