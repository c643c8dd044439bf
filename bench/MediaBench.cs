/*
 * Times one frame of a steady load of particles and tweens. Frame tops up bursts and restarts
 * ended tweens before the host steps, then draws both particle spaces. The same closure runs 60
 * frames to fill the pools and check the live count, so timing starts from a warm state.
 */
using System.Numerics;

/// <summary>150 live particles (world and screen) and 100 tweens, restarted as they end, stepped and drawn each frame.</summary>
public static class MediaBench
{
    [Bench("media")]
    public static void Run()
    {
        var host = new HeadlessHost();
        var world = new SceneObject("World").AddComponent<WorldParticles>();
        var screen = new SceneObject("Screen").AddComponent<ScreenParticles>();
        // At 60 steps a second a burst comes every 0.1 s and a 0.51 s life ends on its 31st step,
        // so the frame that adds a sixth burst also drops the first.
        var sparks = new ParticleEffect("Sparks") { BurstCount = 15, LifeMin = 0.51f, LifeMax = 0.51f, Gravity = 4f, Drag = 0.5f };
        var stars = new ParticleEffect("Stars") { BurstCount = 15, LifeMin = 0.51f, LifeMax = 0.51f, SpeedMin = 80f, SpeedMax = 200f, StartSize = 12f, Shape = ParticleShape.Square };
        var movers = new SceneObject[100];
        var tweens = new Tween[100];
        for (var i = 0; i < movers.Length; i++) movers[i] = new SceneObject("M" + i);
        var ctx = NullDrawBackend.Context();
        var frame = 0;
        void Frame()
        {
            // five bursts of 15 in each space every 0.5 s: 150 particles alive at once
            if (frame++ % 6 == 0) { world.Spawn(sparks, new Vector2(frame % 7, 0)); screen.Spawn(stars, new Vector2(200, 400)); }
            // Default tweens are inactive, so the first frame starts all 100; durations from 0.4
            // to 0.598 s spread later restarts over different frames.
            for (var i = 0; i < tweens.Length; i++)
                if (!tweens[i].IsActive)
                    tweens[i] = Tweens.Move(movers[i], new Vector2(frame % 5, i), 0.4f + i * 0.002f).SetEase(Ease.OutBack);
            host.Step();
            world.Draw(ctx, WorldCamera.Main);
            screen.DrawScreen(ctx);
        }
        int fewest = int.MaxValue, most = 0;
        for (var i = 0; i < 60; i++)
        {
            Frame();
            // The fifth burst comes at i = 24, so the filling frames are kept out of the minimum.
            if (i < 30) continue;
            var live = world.Pool.LiveParticles + screen.Pool.LiveParticles;
            fewest = Math.Min(fewest, live);
            most = Math.Max(most, live);
        }
        Console.WriteLine("live particles after a frame: " + fewest + " to " + most + ", tweens: " + tweens.Length);
        Measure.Run("frame (150 particles + 100 tweens, stepped and drawn)", 60, 3000, Frame);
    }
}
