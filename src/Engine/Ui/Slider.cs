using System.Numerics;

namespace Tessaly.Engine;

/// <summary>A horizontal slider with a value from 0 to 1: press or drag anywhere on it to set the value.
/// <see cref="ValueChanged"/> tells every change, <see cref="Released"/> once when the pointer is lifted. Without a
/// knob (<see cref="ShowKnob"/> false) and not interactable it is a display bar (progress, kill count), drawn at full
/// strength.</summary>
public sealed class Slider : UiElement
{
    private float value;

    public UiEvent<float> ValueChanged { get; } = new();
    public UiEvent Released { get; } = new();
    public bool Interactable { get; set; } = true;
    public Color TrackColor { get; set; } = new(40, 44, 58);
    public Color FillColor { get; set; } = new(255, 190, 60);
    public Color KnobColor { get; set; } = Color.White;
    /// <summary>Track thickness and knob diameter in units.</summary>
    public float TrackHeight { get; set; } = 14f;
    public float KnobSize { get; set; } = 44f;
    public bool ShowKnob { get; set; } = true;

    public Slider() => RaycastTarget = true;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        if (v == value) return;
        value = v;
        if (notify) ValueChanged.Invoke(value);
    }

    protected internal override bool HandlesPointer => true;
    protected internal override bool HandlesDrag => true;

    private void SetFrom(Vector2 p)
    {
        if (!Interactable) return;
        var r = Node.LastRect;
        var inset = KnobSize * Node.LastScale * 0.5f;
        var w = r.Width - 2 * inset;
        if (w <= 0) return;
        Value = (p.X - r.X - inset) / w;
    }

    protected internal override void OnPointerDown(in PointerEvent e) => SetFrom(e.Position);
    protected internal override void OnDrag(in PointerEvent e) => SetFrom(e.Position);
    protected internal override void OnPointerUp(in PointerEvent e) { if (Interactable) Released.Invoke(); }

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        var a = Interactable || !ShowKnob ? alpha : alpha * 0.5f;
        var knob = ShowKnob ? MathF.Min(KnobSize * scale, rect.Height) : 0f;
        var th = MathF.Min(TrackHeight * scale, rect.Height);
        var inset = knob * 0.5f;
        var track = new Rect(rect.X + inset, rect.Center.Y - th * 0.5f, MathF.Max(0, rect.Width - 2 * inset), th);
        ctx.FillRoundedRect(track, th * 0.5f, TrackColor.MultiplyAlpha(a));
        if (value > 0) ctx.FillRoundedRect(track with { Width = MathF.Max(th, track.Width * value) }, th * 0.5f, FillColor.MultiplyAlpha(a));
        if (!ShowKnob) return;
        var c = new Vector2(track.X + track.Width * value, rect.Center.Y);
        ctx.FillCircle(c + new Vector2(0, 2 * scale), knob * 0.5f, new Color(0, 0, 0, 70).MultiplyAlpha(a));
        ctx.FillCircle(c, knob * 0.5f, KnobColor.MultiplyAlpha(a));
        ctx.FillCircle(c, knob * 0.22f, FillColor.MultiplyAlpha(a));
    }
}
