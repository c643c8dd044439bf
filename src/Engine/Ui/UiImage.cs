using System.Numerics;

namespace Tessaly.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A rectangle of colour or a sprite tinted by <see cref="Color"/>; optionally filled part-way
/// (<see cref="FillAmount"/> 0–1) from the left (or right), the bottom (or top), or clockwise from the top for
/// cooldowns. Rounded corners and an outline for plain panels.</summary>
public sealed class UiImage : UiElement
{
    private float fill = 1f;
    private Sprite? sprite;
    private Color imageColor = Color.White, tint = Color.White, outlineColor = Color.Clear;
    private float cornerRadius, outlineWidth = 2f;
    private bool preserveAspect, fillReversed;
    private FillMethod fillMethod;
    // bumped by every setting that changes what is drawn, so kept corners are made again
    private int version;

    public Sprite? Sprite { get => sprite; set { if (sprite != value) { sprite = value; version++; } } }
    public Color Color { get => imageColor; set => Set(ref imageColor, value); }
    /// <summary>Multiplies <see cref="Color"/> (buttons tint their image by state through it).</summary>
    public Color Tint { get => tint; set => Set(ref tint, value); }
    public float CornerRadius { get => cornerRadius; set => Set(ref cornerRadius, value); }
    public Color OutlineColor { get => outlineColor; set => Set(ref outlineColor, value); }
    public float OutlineWidth { get => outlineWidth; set => Set(ref outlineWidth, value); }
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }
    public FillMethod Fill { get => fillMethod; set => KeptCorners.SetKind(ref fillMethod, value, ref version); }
    public float FillAmount { get => fill; set => Set(ref fill, Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f)); }
    /// <summary>Fill from the right (horizontal), the top (vertical) or anticlockwise (radial).</summary>
    public bool FillReversed { get => fillReversed; set => Set(ref fillReversed, value); }

    private void Set(ref float field, float value) => KeptCorners.Set(ref field, value, ref version);
    private void Set(ref bool field, bool value) => KeptCorners.Set(ref field, value, ref version);
    private void Set(ref Color field, Color value) => KeptCorners.Set(ref field, value, ref version);

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha) =>
        DrawKept(ctx, rect, scale, alpha, version, sprite?.Version ?? 0);

    private protected override void Make(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        var color = Color.Multiply(Tint).MultiplyAlpha(alpha);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // an outline alone (a clear fill) still draws: rings, empty boxes
        if (color.A == 0) { DrawOutline(ctx, rect, scale, alpha); return; }
        if (Fill == FillMethod.Radial) { DrawRadial(ctx, rect, color); return; }
        var src = Sprite == null ? default : new Rect(0, 0, Sprite.Width, Sprite.Height);
        if (Sprite != null && PreserveAspect)
        {
            var aspect = Sprite.Width / (float)Sprite.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        var full = rect;
        if (Fill == FillMethod.Horizontal)
        {
            if (fill <= 0) return;
            var w = rect.Width * fill;
            rect = FillReversed ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
            if (Sprite != null) src = FillReversed ? new Rect(src.Width * (1 - fill), 0, src.Width * fill, src.Height) : src with { Width = src.Width * fill };
        }
        else if (Fill == FillMethod.Vertical)
        {
            if (fill <= 0) return;
            var h = rect.Height * fill;
            rect = FillReversed ? rect with { Height = h } : new Rect(rect.X, rect.YMax - h, rect.Width, h);
            if (Sprite != null) src = FillReversed ? src with { Height = src.Height * fill } : new Rect(0, src.Height * (1 - fill), src.Width, src.Height * fill);
        }
        if (Sprite != null) ctx.DrawSprite(Sprite, src, rect, 0, color);
        else if (CornerRadius > 0) ctx.FillRoundedRect(rect, MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f), color);
        else ctx.FillRect(rect, color);
        DrawOutline(ctx, full, scale, alpha);
    }

    /// <summary>The outline along the image's whole rectangle, its corners rounded like the fill's.</summary>
    private void DrawOutline(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        var oc = OutlineColor.MultiplyAlpha(alpha);
        if (oc.A == 0 || OutlineWidth <= 0) return;
        var thickness = MathF.Max(1, OutlineWidth * scale);
        if (CornerRadius > 0 && Sprite == null)
            ctx.DrawRoundedRectLines(rect, MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f), thickness, oc);
        else ctx.DrawRectLines(rect, thickness, oc);
    }

    /// <summary>A sweep clockwise from twelve o'clock that covers the whole rectangle when full, as triangles
    /// (in the colour only; the sprite is not drawn).</summary>
    private void DrawRadial(IRenderContext ctx, Rect rect, Color color)
    {
        if (fill <= 0) return;
        var c = rect.Center;
        var rx = rect.Width * 0.5f; var ry = rect.Height * 0.5f;
        var segments = Math.Max(2, (int)MathF.Ceiling(96 * fill));
        var total = fill * MathF.Tau;
        var dir = FillReversed ? -1f : 1f;
        var prev = Point(c, rx, ry, 0);
        for (var i = 1; i <= segments; i++)
        {
            var next = Point(c, rx, ry, dir * total * i / segments);
            ctx.FillTriangle(c, prev, next, color);
            prev = next;
        }
    }

    private static Vector2 Point(Vector2 c, float rx, float ry, float angle)
    {
        var (s, co) = MathF.SinCos(angle);
        var t = MathF.Min(MathF.Abs(s) < 1e-5f ? float.MaxValue : rx / MathF.Abs(s), MathF.Abs(co) < 1e-5f ? float.MaxValue : ry / MathF.Abs(co));
        return new Vector2(c.X + s * t, c.Y - co * t);
    }
}
