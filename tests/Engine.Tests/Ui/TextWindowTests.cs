/*
 * Draws one line of mixed scripts in a real window under a virtual display, then captures the
 * screen again with the text emptied, so that differences between the two captures can only come
 * from the glyphs.
 */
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
        // The boxes are read before the text is emptied, while they still describe the captured
        // line.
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
            // A 40 by 50 box needs more than 100 differing pixels.
            Assert.True(ScreenDiff.Differs(drawn, blank, box) > box.Width * box.Height * 0.05f, "no ink in the glyph box at " + box);
        }
    }
}
