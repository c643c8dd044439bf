using System.Numerics;

[Collection("Window")]
public class TextWindowTests
{
    [SkippableFact]
    public void AMixedScriptLineDrawsEveryGlyphInTheWindow()
    {
        XvfbDisplay.Require();
        Log.EchoToConsole = false;
        using var window = new WindowHost(800, 300);
        WorldCamera.Main.Background = Color.Black;
        var canvas = Ui.CreateCanvas("C");
        var line = "Tessaly ★ 안녕하세요 こんにちは カタカナ 漢字";
        var text = Ui.Text(canvas.Owner, "Line", line, 60, HAlign.Center);
        text.WordWrap = false;
        text.Node.TopBand(0, 100);
        text.Color = Color.White;

        window.Run(3);
        var drawn = window.CaptureScreen();
        var boxes = new List<Rect>();
        text.GetGlyphBoxes(boxes);
        text.Text = "";
        window.Run(2);
        var blank = window.CaptureScreen();

        Assert.False(text.HasMissingGlyphs);
        var inked = 0;
        for (var i = 0; i < line.Length; i++) if (line[i] != ' ') inked++;
        Assert.Equal(inked, boxes.Count);
        foreach (var box in boxes)
        {
            Assert.InRange(box.X, 0, drawn.Width - box.Width);
            Assert.True(Differs(drawn, blank, box) > box.Width * box.Height * 0.05f, "no ink in the glyph box at " + box);
        }
    }

    /// <summary>Pixels in a box that differ between two screens.</summary>
    private static int Differs(Sprite a, Sprite b, Rect box)
    {
        var n = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        for (var x = (int)box.X; x < (int)box.XMax; x++)
        {
            var p = a.GetPixel(x, y); var q = b.GetPixel(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n;
    }
}
