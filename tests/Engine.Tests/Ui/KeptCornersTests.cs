using System.Numerics;

/// <summary>An image or text drawn through a batcher keeps its corners and copies them while nothing they came from
/// changed: a frame drawn so is the frame made afresh, and a change to anything it is drawn from shows at once.</summary>
public sealed class KeptCornersTests
{
    /// <summary>Every vertex handed over in a frame, with its batch's texture.</summary>
    private sealed class VertexLog : IDrawBackend
    {
        public readonly List<(Sprite Texture, DrawVertex Vertex)> Vertices = new();
        public int ScreenWidth => 800;
        public int ScreenHeight => 1600;
        public void DrawQuads(Sprite texture, ReadOnlySpan<DrawVertex> vertices)
        {
            foreach (var v in vertices) Vertices.Add((texture, v));
        }
        public void SetClip(Rect? clip) { }
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
        public float MeasureBuiltinText(string text, float size) => 0;
    }

    private sealed class Scene
    {
        public required Canvas Canvas;
        public required UiImage Panel, Icon;
        public required UiText Label, Overflow;
        public required TextStyle Style;
        public required Sprite Picture;
        public required CanvasGroup Group;
    }

    /// <summary>A masked rounded panel with an outline, an icon, a styled label and a text running out of the mask.</summary>
    private static Scene Build()
    {
        var canvas = Ui.CreateCanvas("Kept");
        var panel = Ui.Image(canvas.Owner, "Panel", new Color(30, 60, 90), 16);
        panel.OutlineColor = new Color(200, 200, 255);
        // grown from its left edge, so what lies in it stays put while the mask widens
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), new Vector2(-200, 0), new Vector2(0, 0.5f));
        panel.AddComponent<Mask>();
        var group = panel.AddComponent<CanvasGroup>();
        var picture = new Sprite("kept-icon", 4, 4);
        picture.Pixels.AsSpan().Fill(200);
        var icon = Ui.Image(panel.Owner, "Icon", Color.White);
        icon.Sprite = picture;
        icon.Node.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(10, 10));
        var style = new TextStyle("Kept") { OutlineColor = Color.Black };
        var label = Ui.Text(panel.Owner, "Label", "Kept 12", 32, HAlign.Center);
        label.Style = style;
        label.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60));
        // wider than the panel: its last letters lie outside the mask
        var overflow = Ui.Text(panel.Owner, "Overflow", "WWWWWWWWWWWWWWWWWWWWWWWWWWWW", 32);
        overflow.WordWrap = false;
        overflow.Node.Place(new Vector2(0, 1), new Vector2(1200, 40), new Vector2(0, -10), new Vector2(0, 1));
        return new Scene { Canvas = canvas, Panel = panel, Icon = icon, Label = label, Overflow = overflow, Style = style, Picture = picture, Group = group };
    }

    private static List<(Sprite, DrawVertex)> Frame(Scene scene, DrawBatcher batcher, VertexLog log)
    {
        log.Vertices.Clear();
        batcher.BeginFrame();
        scene.Canvas.DrawScreen(batcher);
        batcher.EndFrame();
        return [.. log.Vertices];
    }

    /// <summary>The frame with every element's kept corners forgotten first, so all are made afresh.</summary>
    private static List<(Sprite, DrawVertex)> Fresh(Scene scene)
    {
        foreach (var e in new UiElement[] { scene.Panel, scene.Icon, scene.Label, scene.Overflow }) e.Kept?.Clear();
        var log = new VertexLog();
        return Frame(scene, new DrawBatcher(log), log);
    }

    public static TheoryData<string> Changes() =>
    [
        "image colour", "image tint", "corner radius", "outline colour", "fill", "sprite swapped", "text", "text colour",
        "font size", "alignment", "style outline", "moved", "group alpha", "mask grown",
    ];

    private static void Change(Scene s, string change)
    {
        switch (change)
        {
            case "image colour": s.Panel.Color = new Color(90, 60, 30); break;
            case "image tint": s.Icon.Tint = new Color(255, 0, 0); break;
            case "corner radius": s.Panel.CornerRadius = 40; break;
            case "outline colour": s.Panel.OutlineColor = Color.Red; break;
            case "fill": s.Icon.Fill = FillMethod.Horizontal; s.Icon.FillAmount = 0.5f; break;
            case "sprite swapped": s.Icon.Sprite = new Sprite("kept-other", 6, 3); break;
            case "text": s.Label.Text = "Kept 13"; break;
            case "text colour": s.Label.Color = Color.Yellow; break;
            case "font size": s.Label.FontSize = 24; break;
            case "alignment": s.Label.Alignment = HAlign.Right; break;
            case "style outline": s.Style.OutlineColor = Color.Blue; break;
            case "moved": s.Panel.Node.AnchoredPosition = new Vector2(3.5f, 7); break;
            case "group alpha": s.Group.Alpha = 0.5f; break;
            case "mask grown": s.Panel.Node.SizeDelta = new Vector2(700, 300); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AKeptFrameIsTheFreshFrameAndAChangeShowsAtOnce(string change)
    {
        using var host = UiTestKit.ReferenceHost();
        var scene = Build();
        host.Step();
        var log = new VertexLog();
        var batcher = new DrawBatcher(log);
        var first = Frame(scene, batcher, log);
        Assert.NotEmpty(first);
        Assert.Equal(first, Frame(scene, batcher, log)); // copied from the kept corners
        Assert.True(scene.Label.Kept is { Count: > 0 } && scene.Panel.Kept is { Count: > 0 });

        Change(scene, change);
        host.Step();
        var changed = Frame(scene, batcher, log);
        Assert.NotEqual(first, changed);
        Assert.Equal(Fresh(scene), changed);
    }

    /// <summary>A repainted sprite is copied to its atlas place again on its next draw, though its corners are the same.</summary>
    [Fact]
    public void ARepaintedSpriteIsCopiedAgain()
    {
        using var host = UiTestKit.ReferenceHost();
        var scene = Build();
        host.Step();
        var log = new VertexLog();
        var batcher = new DrawBatcher(log);
        Frame(scene, batcher, log);
        Frame(scene, batcher, log);
        scene.Picture.SetPixel(1, 1, new Color(1, 2, 3));
        scene.Picture.MarkChanged();
        Frame(scene, batcher, log);
        var picture = scene.Picture;
        Assert.Equal(new Color(1, 2, 3), picture.AtlasPage!.GetPixel(picture.AtlasX + 1, picture.AtlasY + 1));
    }
}
