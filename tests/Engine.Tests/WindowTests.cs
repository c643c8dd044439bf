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
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        var background = (24, 26, 34);
        Assert.Equal((220, 30, 40), At(270, 540));     // centre of the red box (216x108 px)
        Assert.Equal((220, 30, 40), At(170, 490));     // near its top-left corner
        Assert.Equal(background, At(150, 540));         // just left of it
        Assert.Equal(background, At(270, 480));         // just above it
        Assert.Equal((30, 200, 60), At(108, 216));     // green at world (-1.5, 3): screen (108, 216)
        Assert.Equal(background, At(432, 216));         // the inactive one is not drawn
        Assert.Equal(background, At(5, 5));
    }
}
