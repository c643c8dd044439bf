using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// Scrolls a <see cref="Content"/> node inside a <see cref="Viewport"/> (masked) by dragging and by the wheel,
/// horizontally and/or vertically. The content is placed by its top-left corner; it is kept within bounds
/// while dragged and glides on with <see cref="Inertia"/> after release, in real time. The normalised position is
/// 0–1 per axis (vertical 1 = top, as lists start at the top; horizontal 0 = left). <see cref="ValueChanged"/>
/// reports it once per frame in which it moved.
/// </summary>
public sealed class ScrollView : UiElement
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 dragStartOffset, dragStartPointer;
    private Vector2 lastReported = new(float.NaN, float.NaN);

    public RectNode? Viewport { get; set; }
    public RectNode? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;
    public UiEvent<Vector2> ValueChanged { get; } = new();

    public ScrollView() => RaycastTarget = true;

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    protected internal override bool HandlesDrag => true;
    protected internal override bool HandlesScroll => true;

    /// <summary>How far the content is scrolled, in units (0,0 at the top-left; grows to the right and down).</summary>
    public Vector2 Offset
    {
        get => Content == null ? Vector2.Zero : -Content.AnchoredPosition;
        set => SetOffset(value);
    }

    /// <summary>The largest offset per axis (content larger than the viewport), in units.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = (Viewport ?? Node).GetSize();
            var content = Content.GetSize();
            return new Vector2(MathF.Max(0, content.X - view.X), MathF.Max(0, content.Y - view.Y));
        }
    }

    public Vector2 ViewportSize => (Viewport ?? Node).GetSize();

    private void SetOffset(Vector2 offset)
    {
        if (Content == null) return;
        var max = MaxOffset;
        var x = Horizontal ? Math.Clamp(offset.X, 0, max.X) : Offset.X;
        var y = Vertical ? Math.Clamp(offset.Y, 0, max.Y) : Offset.Y;
        Content.AnchoredPosition = new Vector2(-x, -y);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            var o = Offset;
            return new Vector2(max.X <= 0 ? 0 : o.X / max.X, max.Y <= 0 ? 1 : 1 - o.Y / max.Y);
        }
        set
        {
            var max = MaxOffset;
            SetOffset(new Vector2(Math.Clamp(value.X, 0, 1) * max.X, (1 - Math.Clamp(value.Y, 0, 1)) * max.Y));
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnDragBegin(in PointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
        // the content follows the finger from where it went down
        dragStartOffset = Offset;
        dragStartPointer = e.PressPosition;
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    protected internal override void OnDrag(in PointerEvent e)
    {
        if (!dragging) return;
        var scale = MathF.Max(1e-3f, e.Scale);
        var before = Offset;
        SetOffset(dragStartOffset - (e.Position - dragStartPointer) / scale * Axes);
        var dt = MathF.Max(1e-3f, Time.UnscaledDeltaTime);
        var moved = (Offset - before) / dt;
        velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
    }

    protected internal override void OnDragEnd(in PointerEvent e)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
    }

    protected internal override void OnScroll(float amount)
    {
        velocity = Vector2.Zero;
        if (Vertical) SetOffset(Offset - new Vector2(0, amount * WheelStep));
        else if (Horizontal) SetOffset(Offset - new Vector2(amount * WheelStep, 0));
    }

    protected internal override void OnUpdate()
    {
        if (dragging || velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var before = Offset;
        SetOffset(before + velocity * dt);
        var after = Offset;
        velocity *= MathF.Pow(DecelerationRate, dt);
        // stop at the ends and when slow
        if (MathF.Abs(after.X - before.X) < 1e-4f) velocity.X = 0;
        if (MathF.Abs(after.Y - before.Y) < 1e-4f) velocity.Y = 0;
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        var o = Offset;
        if (o == lastReported) return;
        var first = float.IsNaN(lastReported.X);
        lastReported = o;
        if (!first) ValueChanged.Invoke(NormalizedPosition);
    }
}
