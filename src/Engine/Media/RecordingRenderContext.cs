using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// The recording back end for tests and benchmarks: draws nothing, counts every call by kind and keeps what was
/// filled, outlined and circled in lists of at most <see cref="Keep"/> entries each (none by default, so counting
/// alone allocates nothing; lists reserved up front record without allocating either).
/// </summary>
public sealed class RecordingRenderContext : IRenderContext
{
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>How many entries each list keeps; later calls are counted only.</summary>
    public int Keep { get; init; }

    /// <summary>Every drawing call (clips and measuring left out).</summary>
    public int Calls;
    /// <summary>Filled and outlined rectangles, square or rounded.</summary>
    public int Rects;
    public int Circles, Sprites, Clips;

    /// <summary>The plain filled rectangles with their colours.</summary>
    public readonly List<(Rect Rect, Color Color)> Fills;
    /// <summary>Every outline asked for, with its corner radius (0: square).</summary>
    public readonly List<(Rect Rect, float Radius)> Outlines;
    /// <summary>The filled circles.</summary>
    public readonly List<(Vector2 Center, float Radius)> FilledCircles;

    public RecordingRenderContext(int reserve = 0)
    {
        Fills = new(reserve);
        Outlines = new(reserve);
        FilledCircles = new(reserve);
    }

    /// <summary>Forgets every count and entry (the lists keep their room).</summary>
    public void Reset()
    {
        Calls = Rects = Circles = Sprites = Clips = 0;
        Fills.Clear();
        Outlines.Clear();
        FilledCircles.Clear();
    }

    private void Add<T>(List<T> list, T entry)
    {
        if (list.Count < Keep) list.Add(entry);
    }

    public void FillRect(Rect r, Color c) { Calls++; Rects++; Add(Fills, (r, c)); }
    public void FillRoundedRect(Rect r, float radius, Color c) { Calls++; Rects++; }
    public void DrawRectLines(Rect r, float thickness, Color c) { Calls++; Rects++; Add(Outlines, (r, 0f)); }
    public void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c) { Calls++; Rects++; Add(Outlines, (r, radius)); }
    public void FillCircle(Vector2 center, float radius, Color c) { Calls++; Circles++; Add(FilledCircles, (center, radius)); }
    public void DrawCircleLines(Vector2 center, float radius, Color c) => Calls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) { Calls++; Sprites++; }
    public void DrawBuiltinText(string text, Vector2 position, float size, Color c) => Calls++;
    public float MeasureBuiltinText(string text, float size) => 0;
    public void PushClip(Rect r) => Clips++;
    public void PopClip() { }
}
