/*
 * Checks real window output by reading single pixels back, once from a screenshot file and once
 * from a captured sprite. Both tests need the virtual display, run a few frames and compare exact
 * colours after the window is disposed. The first covers world shapes seen through the camera, the
 * second screen-space drawing through a layer. Sharing the Window collection keeps these tests
 * from running in parallel with the other window tests.
 */
using System.Numerics;
using StbImageSharp;

[Collection("Window")]
public class WindowTests
{
    [SkippableFact]
    public void TheWindowDrawsAKnownShapeThatTheScreenshotShows()
    {
        XvfbDisplay.Require();
        Log.EchoToConsole = false;
        // The random name keeps concurrent runs from overwriting each other's screenshot.
        var file = Path.Combine(Path.GetTempPath(), "tessaly-window-" + Guid.NewGuid().ToString("N") + ".png");
        ImageResult image;
        try
        {
            using (var window = new WindowHost())
            {
                // 540x1080 with an orthographic size of 5: 108 pixels a unit, world origin at (270, 540)
                var red = new SceneObject("Red").AddComponent<ShapeRenderer>();
                red.Size = new Vector2(2, 1);
                red.Color = new Color(220, 30, 40);
                var green = new SceneObject("Green") { Position = new Vector2(-1.5f, 3) }.AddComponent<ShapeRenderer>();
                green.Size = new Vector2(1, 1);
                green.Color = new Color(30, 200, 60);
                var hidden = new SceneObject("Hidden") { Position = new Vector2(1.5f, 3) }.AddComponent<ShapeRenderer>();
                hidden.Color = Color.White;
                hidden.Owner.SetActive(false);
                window.Run(5);
                Assert.Equal(5, Time.FrameCount);
                window.Screenshot(file);
            }
            using var stream = File.OpenRead(file);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        }
        finally { File.Delete(file); }

        Assert.Equal((540, 1080), (image.Width, image.Height));
        (int, int, int) At(int x, int y)
        {
            // The image was decoded to three bytes a pixel in rows from the top, so (270, 540)
            // starts at (540 * 540 + 270) * 3 = 875610.
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        var background = (24, 26, 34);
        Assert.Equal((220, 30, 40), At(270, 540));     // centre of the red box (216x108 px)
        // The box covers x 162 to 378 and y 486 to 594, so this point lies 8 and 4 pixels inside
        // its edges, while the next two lie 12 and 6 pixels outside. Together they pin its size
        // and place.
        Assert.Equal((220, 30, 40), At(170, 490));     // near its top-left corner
        Assert.Equal(background, At(150, 540));         // just left of it
        Assert.Equal(background, At(270, 480));         // just above it
        Assert.Equal((30, 200, 60), At(108, 216));     // green at world (-1.5, 3): screen (108, 216)
        // The hidden shape would be centred here: 270 + 1.5 * 108 = 432 and 540 - 3 * 108 = 216.
        Assert.Equal(background, At(432, 216));         // the inactive one is not drawn
        Assert.Equal(background, At(5, 5));
    }

    /// <summary>Draws batches around a clip, built-in text and a texture of its own, in that order.</summary>
    private sealed class Strip(Sprite large) : IScreenLayer
    {
        public int LayerOrder => 0;

        public void DrawScreen(IRenderContext ctx)
        {
            ctx.FillRect(new Rect(10, 10, 50, 50), new Color(220, 30, 40));
            ctx.PushClip(new Rect(100, 0, 100, 100));
            // The rectangle runs to x 300 but the clip ends at 200, so a probe at 250 shows
            // whether the clip was applied.
            ctx.FillRect(new Rect(100, 10, 200, 50), new Color(30, 200, 60));
            ctx.PopClip();
            ctx.DrawBuiltinText("X", new Vector2(300, 10), 20, Color.White);
            ctx.FillRect(new Rect(400, 10, 50, 50), new Color(40, 60, 220));
            ctx.DrawSprite(large, new Rect(0, 0, large.Width, large.Height), new Rect(10, 100, 200, 200), 0, Color.White);
            ctx.FillRect(new Rect(300, 100, 50, 50), new Color(230, 200, 20));
        }
    }

    [SkippableFact]
    public void BatchesAfterAClipTextOrAnotherTextureStillDraw()
    {
        XvfbDisplay.Require();
        Log.EchoToConsole = false;
        var pixels = new byte[200 * 200 * 4];
        // Four bytes a pixel with full alpha, so the colour reaches the screen unblended and can
        // be compared exactly.
        for (var i = 0; i < pixels.Length; i += 4) { pixels[i] = 200; pixels[i + 1] = 0; pixels[i + 2] = 200; pixels[i + 3] = 255; }
        var large = new Sprite("large", 200, 200, pixels);
        Sprite shot;
        using (var window = new WindowHost())
        {
            var strip = new Strip(large);
            DrawList.AddLayer(strip);
            window.Run(2);
            shot = window.CaptureScreen();
            // The layer list is static, so the strip is taken out again once the capture is done.
            DrawList.RemoveLayer(strip);
        }
        (int, int, int) At(int x, int y)
        {
            // A captured sprite holds four bytes a pixel, unlike the three of the decoded
            // screenshot.
            var i = (y * shot.Width + x) * 4;
            return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }
        var background = (24, 26, 34);
        Assert.Equal((220, 30, 40), At(35, 35));
        Assert.Equal((30, 200, 60), At(150, 35));   // inside the clip
        Assert.Equal(background, At(250, 35));      // past it
        Assert.Equal((40, 60, 220), At(425, 35));   // after the built-in text
        Assert.Equal((200, 0, 200), At(110, 200));  // the texture of its own
        Assert.Equal((230, 200, 20), At(325, 125)); // back on the atlas after it
    }
}
