using System.Numerics;

/// <summary>A drawing back end that draws nothing (benchmarks draw through it): <see cref="Context"/> gives the
/// batching draw interface over it, whose <see cref="DrawBatcher.DrawCalls"/> counts the batches it would draw.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
    public static DrawBatcher Context() => new(new NullDrawBackend());

    public int ScreenWidth => 540;
    public int ScreenHeight => 1080;
    public void DrawQuads(Sprite texture, ReadOnlySpan<DrawVertex> vertices) { }
    public void SetClip(Rect? clip) { }
    public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
    public float MeasureBuiltinText(string text, float size) => 0;
}
