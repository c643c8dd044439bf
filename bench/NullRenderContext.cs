/*
 * Stands in for a renderer where only the number of drawing requests matters: each fill, line,
 * sprite or text call adds one to a shared counter and discards its arguments.
 */
using System.Numerics;

/// <summary>A render context that draws nothing and counts the calls (benchmarks draw through it).</summary>
public sealed class NullRenderContext : IRenderContext
{
    /// <summary>
    /// Grows over the context's whole life and is not reset here; for one frame's count, take the
    /// difference or set it to zero first.
    /// </summary>
    public int Calls;
    public int ScreenWidth => 540;
    public int ScreenHeight => 1080;
    public void FillRect(Rect r, Color c) => Calls++;
    public void FillRoundedRect(Rect r, float radius, Color c) => Calls++;
    public void DrawRectLines(Rect r, float thickness, Color c) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color c) => Calls++;
    public void DrawCircleLines(Vector2 center, float radius, Color c) => Calls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) => Calls++;
    public void DrawBuiltinText(string text, Vector2 position, float size, Color c) => Calls++;
    public float MeasureBuiltinText(string text, float size) => 0;
    /// <summary>
    /// Clip changes are not counted and no stack is kept.
    /// </summary>
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
