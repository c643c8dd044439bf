/*
 * Draws a toast, a particle burst and six damage numbers over a plain field in one real window,
 * then judges the result purely by counting coloured pixels in the saved screenshot. The effects
 * are spawned together and captured a few frames later. Screen positions are gathered while the
 * window is open, and the picture is decoded and checked after it has closed.
 */
using System.Numerics;
using StbImageSharp;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the camera
/// and the log switch are static.
/// </summary>
[Collection("Window")]
public class FeedbackWindowTests
{
    [SkippableFact]
    public void AToastParticlesAndTheSixDamageStylesShowOverAField()
    {
        XvfbDisplay.Require();
        Log.EchoToConsole = false;
        var file = Path.Combine(Path.GetTempPath(), "tessaly-feedback-" + Guid.NewGuid().ToString("N") + ".png");
        var field = new Color(60, 96, 70);
        ImageResult image;
        FloatingNumberStyle[] styles;
        // World positions in two rows of three; styles, spots and texts are matched by index.
        Vector2[] spots = [new(-1.4f, 3f), new(0f, 3f), new(1.4f, 3f), new(-1.4f, 1.6f), new(0f, 1.6f), new(1.4f, 1.6f)];
        Vector2 toastAt, buttonAt;
        // The stream is closed on leaving the try block, before the finally block deletes the
        // file, and the deletion also happens when drawing or decoding throws.
        try
        {
            using (var window = new WindowHost())
            {
                WorldCamera.Main.Background = field;
                var s = FeedbackSetup.Build();
                var button = Ui.Button(s.Canvas.Owner, "Button", "Upgrade");
                button.Node.Place(new Vector2(0.5f, 0.85f), new Vector2(260, 90));
                window.Run(16);
                var dm = s.Damage;
                styles = [dm.norDam!, dm.criDam!, dm.finDam!, dm.extDam!, dm.supDam!, dm.extinctionDam!];
                string[] texts = ["1234", "5.6만", "78억", "9.1조", "23경", "4.5해"];
                for (var i = 0; i < 6; i++) dm.numbers!.Spawn(styles[i], spots[i], texts[i]);
                s.Notifications.NotificationSpawn("강화 성공! Upgrade complete");
                s.Particles.ReinForceParticleSpawn(button.Owner);
                window.Run(4);
                // Both centres are read before the window is disposed, since the checks below need
                // them afterwards.
                toastAt = UiPlace.ScreenCenter(s.Notifications.NotificationSpawner!);
                buttonAt = UiPlace.ScreenCenter(button.Owner);
                window.Screenshot(file);
            }
            using var stream = File.OpenRead(file);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        }
        finally { File.Delete(file); }

        int Count(Vector2 centre, int half, Color c, int tolerance = 40) => ScreenDiff.Near(image, centre, half, c, tolerance);

        // each damage number's colour shows at its own spot, legibly large, and not at the others'
        for (var i = 0; i < 6; i++)
        {
            var at = WorldCamera.Main.WorldToScreen(spots[i]) - new Vector2(0, 8);
            Assert.True(Count(at, 34, styles[i].Color) > 60, styles[i].Name + " is not drawn at its spot");
            // Styles that share a colour are skipped, as a count could not tell them apart. The
            // tolerance drops from 40 to 20 so that a merely similar colour at another spot is not
            // mistaken for this one.
            for (var j = 0; j < 6; j++)
                if (j != i && styles[j].Color != styles[i].Color)
                    Assert.True(Count(WorldCamera.Main.WorldToScreen(spots[j]) - new Vector2(0, 8), 34, styles[i].Color, 20) < 10, styles[i].Name + " shows at " + styles[j].Name);
        }
        // the toast's dark panel over the field, with light text in it
        Assert.True(Count(toastAt + new Vector2(-170, 0), 12, new Color(20, 22, 32), 30) > 400);
        Assert.True(Count(toastAt, 30, new Color(240, 240, 245), 60) > 30);
        // gold sparks around the button
        Assert.True(Count(buttonAt, 110, new Color(255, 210, 80), 70) > 30);
    }
}
