using System.Numerics;

/// <summary>A drawing back end that draws nothing and counts what it was asked to draw (plain rectangle fills are
/// also kept, with their colours).</summary>
internal sealed class CountingContext : IRenderContext
{
    public int Sprites, Rects, Clips;
    public readonly List<(Rect Rect, Color Color)> Fills = new();
    /// <summary>Every outline asked for, with its corner radius (0: square).</summary>
    public readonly List<(Rect Rect, float Radius)> Outlines = new();
    public int ScreenWidth { get; set; } = 800;
    public int ScreenHeight { get; set; } = 1600;
    public void FillRect(Rect r, Color c) { Rects++; Fills.Add((r, c)); }
    public void FillRoundedRect(Rect r, float radius, Color c) => Rects++;
    public void DrawRectLines(Rect r, float thickness, Color c) { Rects++; Outlines.Add((r, 0)); }
    public void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c) { Rects++; Outlines.Add((r, radius)); }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void DrawCircleLines(Vector2 center, float radius, Color c) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) => Sprites++;
    public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
    public float MeasureBuiltinText(string text, float size) => 0;
    public void PushClip(Rect r) => Clips++;
    public void PopClip() { }
}

internal static class UiTestKit
{
    /// <summary>A headless host whose screen is the 800 × 1600 reference, so one canvas unit is one pixel.</summary>
    public static HeadlessHost ReferenceHost()
    {
        var host = new HeadlessHost();
        WorldCamera.Main.ScreenWidth = 800;
        WorldCamera.Main.ScreenHeight = 1600;
        Log.EchoToConsole = false;
        return host;
    }

    public static Vector2 CenterOf(UiElement e) => e.Node.GetScreenRect().Center;

    public static void Click(HeadlessHost host, Vector2 at, int holdFrames = 1) => host.Click(at, holdFrames);
}
