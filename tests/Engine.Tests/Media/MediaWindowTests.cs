/*
 * Draws particles in a real window, saves a screenshot and checks single pixels of it, while a
 * looping clip plays alongside. The window is disposed before the picture is read back, so the
 * pixel checks work from the file alone. The particles have no speed, a 5 s life and equal start
 * and end looks, so the expected pixels don't depend on exactly which early frame is captured.
 */
using System.Numerics;

/// <summary>
/// xUnit doesn't run test classes that share a collection name in parallel with one another.
/// </summary>
[Collection("Window")]
public class MediaWindowTests
{
    [SkippableFact]
    public void ParticlesDrawInTheWindowAndSoundPlaysOrFallsBackQuietly()
    {
        XvfbDisplay.Require();
        // The process id keeps test runs going on at the same time from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), "tessaly-media-" + Environment.ProcessId + ".png");
        using (var window = new WindowHost(540, 1080))
        {
            var world = new SceneObject("World").AddComponent<WorldParticles>();
            var screen = new SceneObject("Screen").AddComponent<ScreenParticles>();
            var still = new ParticleEffect("Still")
            {
                BurstCount = 40, LifeMin = 5f, LifeMax = 5f, SpeedMin = 0f, SpeedMax = 0f,
                StartSize = 0.3f, EndSize = 0.3f, StartColor = new Color(255, 0, 0), EndColor = new Color(255, 0, 0),
            };
            var squares = new ParticleEffect("Squares")
            {
                BurstCount = 40, LifeMin = 5f, LifeMax = 5f, SpeedMin = 0f, SpeedMax = 0f,
                StartSize = 12f, EndSize = 12f, StartColor = new Color(0, 255, 0), EndColor = new Color(0, 255, 0),
                Shape = ParticleShape.Square,
            };
            world.Spawn(still, Vector2.Zero);
            screen.Spawn(squares, new Vector2(100, 100));

            var source = new SceneObject("Sound").AddComponent<AudioSource>();
            source.Clip = AudioClip.Synth("music", ClipRecipe.MusicLoop(140, "E5 G5 B5 -"));
            source.Loop = true;
            source.Play();
            source.PlayOneShot(AudioClip.Synth("blip", ClipRecipe.Tone(660, 0.05f)));
            window.Run(5);
            Assert.True(source.IsPlaying);
            window.Screenshot(path);
        }
        var shot = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.Equal(new Color(255, 0, 0), Pixel(shot, 270, 540));      // world origin at the screen centre
            Assert.Equal(new Color(0, 255, 0), Pixel(shot, 100, 100));      // screen point
            // A 12-pixel square centred on x = 100 reaches to 106, so x = 120 lies 14 pixels
            // outside it.
            Assert.NotEqual(new Color(0, 255, 0), Pixel(shot, 120, 100));   // nothing beyond its size
        }
        finally
        {
            // The loaded image is native memory that the garbage collector doesn't free, so it is
            // released even when a pixel check fails.
            Raylib_cs.Raylib.UnloadImage(shot);
            File.Delete(path);
        }
    }

    private static Color Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        return new Color(c.R, c.G, c.B, c.A);
    }
}
