using System.Numerics;

/// <summary>A canvas draws its tree in sibling order: a mask clips exactly its children, a faded-out group hides its
/// subtree and nothing after it, an object's several elements draw in order, and a nested canvas is left to itself.</summary>
public sealed class DrawWalkTests
{
    /// <summary>Logs fills (by their colour's red, with the alpha) and clips in order.</summary>
    private sealed class Log : IRenderContext
    {
        public readonly List<string> Calls = new();
        public int ScreenWidth => 800;
        public int ScreenHeight => 1600;
        public void FillRect(Rect r, Color c) => Calls.Add(c.R + (c.A < 255 ? "~" : ""));
        public void FillRoundedRect(Rect r, float radius, Color c) => FillRect(r, c);
        public void DrawRectLines(Rect r, float thickness, Color c) { }
        public void FillCircle(Vector2 center, float radius, Color c) { }
        public void DrawCircleLines(Vector2 center, float radius, Color c) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) { }
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
        public float MeasureBuiltinText(string text, float size) => 0;
        public void PushClip(Rect r) => Calls.Add($"clip {r.Width}x{r.Height}");
        public void PopClip() => Calls.Add("end");
    }

    private static UiImage Box(SceneObject parent, byte red, float size = 100)
    {
        var image = Ui.Image(parent, "Box" + red, new Color(red, 0, 0));
        image.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return image;
    }

    [Fact]
    public void TheTreeIsDrawnInOrderWithItsMasksGroupsAndElements()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("Walk");
        var a = Box(canvas.Owner, 1, 400);
        var masked = Box(a.Owner, 2, 300);
        masked.AddComponent<Mask>();
        Box(masked.Owner, 3);
        Box(masked.Owner, 99).Owner.SetActive(false);
        Box(a.Owner, 4);
        var faded = Box(canvas.Owner, 98);
        faded.AddComponent<CanvasGroup>().Alpha = 0;
        Box(faded.Owner, 97);
        var half = Box(canvas.Owner, 5);
        half.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var own = Box(half.Owner, 6);
        var ownGroup = own.AddComponent<CanvasGroup>();
        ownGroup.IgnoreParentGroups = true;
        Box(own.Owner, 7);
        Box(Ui.CreateCanvas("Nested").Owner, 96).Owner.Parent!.SetParent(canvas.Owner);
        var two = Box(canvas.Owner, 8);
        two.AddComponent<UiImage>().Color = new Color(9, 0, 0);
        host.Step();

        var log = new Log();
        canvas.DrawScreen(log);
        Assert.Equal(["1", "2", "clip 300x300", "3", "end", "4", "5~", "6", "7", "8", "9"], log.Calls);

        // a smaller tree the next frame: what was left out is not drawn from the last frame's list
        masked.Owner.SetActive(false);
        ownGroup.Alpha = 0;
        log.Calls.Clear();
        canvas.DrawScreen(log);
        Assert.Equal(["1", "4", "5~", "8", "9"], log.Calls);
    }
}
