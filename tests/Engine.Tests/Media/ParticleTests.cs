/*
 * Checks particle bursts without a window: the host steps time, a spawner or emitter fills a pool,
 * and the tests read the pool's counts or what a recording context was asked to draw. Spawning and
 * stepping come before drawing, since the drawn positions, sizes and colours depend on the time
 * that has passed. The expected ranges are worked out from the effect's lives and speeds, so
 * changing those numbers means working the ranges out again.
 */
using System.Numerics;

public class ParticleTests
{
    /// <summary>
    /// The run times in the tests lean on these lives: a run shorter than 0.5 s keeps the whole
    /// burst alive, and one longer than 0.8 s clears it.
    /// </summary>
    private static ParticleEffect Sparks(int count = 30) => new("Sparks")
    {
        BurstCount = count, LifeMin = 0.5f, LifeMax = 0.8f, SpeedMin = 2f, SpeedMax = 3f,
        Direction = 90f, Spread = 20f, StartSize = 0.3f, EndSize = 0.1f,
        StartColor = Color.Yellow, EndColor = Color.Red,
    };

    [Fact]
    public void BurstsGoBackToThePoolAndAreReusedUpToTheCap()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("Fx").AddComponent<WorldParticles>();
        var effect = Sparks();
        world.Pool.MaxBursts = 2;
        Assert.True(world.Spawn(effect, Vector2.Zero));
        Assert.Equal(30, world.Pool.LiveParticles);
        host.RunFor(0.9);
        Assert.Equal(0, world.Pool.LiveParticles);
        Assert.Equal(0, world.Pool.BusyBursts);

        // Each 0.9 s run outlasts the longest life, so the burst is free again before the next
        // spawn and the pool has no need of a second one.
        for (var i = 0; i < 5; i++) { Assert.True(world.Spawn(effect, new Vector2(i, 0))); host.RunFor(0.9); }
        Assert.Equal(1, world.Pool.BurstCount); // the same burst every time

        // No time passes between these spawns, so the first takes the idle burst, the second makes
        // the pool grow to its cap of 2, and the third finds nothing free.
        Assert.True(world.Spawn(effect, Vector2.Zero));
        Assert.True(world.Spawn(effect, Vector2.Zero));
        Assert.False(world.Spawn(effect, Vector2.Zero)); // both busy, cap reached: nothing shown
        Assert.Equal(2, world.Pool.BurstCount);
    }

    [Fact]
    public void WorldParticlesRiseUpTheWorldAndScreenParticlesUpTheScreen()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("W").AddComponent<WorldParticles>();
        var screen = new SceneObject("S").AddComponent<ScreenParticles>();
        screen.Scale = 2f;
        world.Spawn(Sparks(), new Vector2(0, 0));
        screen.Spawn(Sparks(), new Vector2(100, 500));
        // Short of the 0.5 s minimum life, so all 30 particles are still there to be counted.
        host.RunFor(0.3);

        var cam = WorldCamera.Main; // 540 × 1080, size 5: the world origin is at the screen centre
        var worldCtx = Recording();
        world.Draw(worldCtx, cam);
        Assert.Equal(30, worldCtx.Circles);
        // The slowest particle covers 2 × 0.3 = 0.6 units; even leaning a full 20 degrees it rises
        // about 0.56, past the 0.5 asked for. The fastest covers 0.9 and drifts at most about 0.31
        // sideways, inside the 0.4 below.
        Assert.All(worldCtx.FilledCircles, c => Assert.True(c.Center.Y < 540 - 0.5f * cam.Zoom, "world particle at " + c.Center));
        Assert.All(worldCtx.FilledCircles, c => Assert.InRange(c.Center.X, 270 - 0.4f * cam.Zoom, 270 + 0.4f * cam.Zoom));

        var screenCtx = Recording();
        screen.DrawScreen(screenCtx);
        Assert.Equal(30, screenCtx.Circles);
        // With the scale of 2 the particles travel 1.2 to 1.8 pixels, and up means a smaller Y.
        // The 0.9 leaves room for those that lean (the cosine of 20 degrees is about 0.94), and
        // the extra 1 is slack at the far end.
        Assert.All(screenCtx.FilledCircles, c => Assert.InRange(c.Center.Y, 500 - 2 * 3 * 0.3f - 1, 500 - 2 * 2 * 0.3f * 0.9f));
        Assert.All(screenCtx.FilledCircles, c => Assert.InRange(c.Radius, 0.1f, 0.3f)); // 0.3 → 0.1 units, times the scale of 2, halved
    }

    [Fact]
    public void ColourAndSizeFollowTheParticlesLife()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject("S").AddComponent<ScreenParticles>();
        var effect = new ParticleEffect("Fade")
        {
            BurstCount = 4, LifeMin = 1f, LifeMax = 1f, SpeedMin = 0f, SpeedMax = 0f,
            StartSize = 10f, EndSize = 30f, StartColor = new Color(0, 0, 0, 255), EndColor = new Color(200, 100, 0, 55),
            Shape = ParticleShape.Square,
        };
        screen.Spawn(effect, new Vector2(50, 50));
        host.RunFor(0.5);
        var ctx = Recording();
        screen.DrawScreen(ctx);
        Assert.Equal(4, ctx.Fills.Count);
        // Half of a 1 s life has passed, so the size is midway from 10 to 30; precision 0 compares
        // after rounding to whole numbers.
        Assert.All(ctx.Fills, f => Assert.Equal(20f, f.Rect.Width, 0));
        Assert.All(ctx.Fills.Select(f => f.Color), c =>
        {
            // Midway from 0 to 200 is 100 and from 0 to 100 is 50; one step less is accepted
            // because channels are whole numbers.
            Assert.InRange(c.R, 99, 100);
            Assert.InRange(c.G, 49, 50);
            Assert.InRange(c.A, 154, 155); // halfway from 255 to 55
        });
    }

    [Fact]
    public void LiveParticlesAllocateNothingPerFrameAfterWarmUp()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("W").AddComponent<WorldParticles>();
        var screen = new SceneObject("S").AddComponent<ScreenParticles>();
        var effect = Sparks(15);
        var ctx = Recording();
        void Frame(int i)
        {
            if (i % 6 == 0) { world.Spawn(effect, new Vector2(i % 5, 0)); screen.Spawn(effect, new Vector2(200, 300)); }
            host.Step();
            ctx.Reset();
            world.Draw(ctx, WorldCamera.Main);
            screen.DrawScreen(ctx);
        }
        // 120 frames are 2 s, well past the longest life, so bursts are already being reused and
        // the pools and lists have grown before measuring begins.
        for (var i = 0; i < 120; i++) Frame(i);
        // Guards against measuring an idle scene: at ten bursts a second and lives of at least 0.5
        // s, about five bursts of 15 overlap in each pool, some 150 particles in both.
        Assert.True(world.Pool.LiveParticles + screen.Pool.LiveParticles >= 100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnEmitterBurstsByTimeWhilePlayingAndByDistanceMoved()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("W").AddComponent<WorldParticles>();
        var emitter = new SceneObject("E").AddComponent<ParticleEmitter>();
        emitter.Host = world;
        emitter.Effect = Sparks(1);
        emitter.RateOverTime = 4f;
        emitter.Play(); // one at once, then four a second
        host.Run(60);
        // Single particles come 0.25 s apart and live for two to three such gaps, so only a
        // handful overlap; the range absorbs the random lives.
        Assert.InRange(world.Pool.LiveParticles, 3, 5); // 0.5-0.8 s lives: the last few
        emitter.Stop();
        // Longer than the longest life, so any particle left would have been emitted after the
        // stop.
        host.RunFor(1);
        Assert.Equal(0, world.Pool.LiveParticles);

        emitter.RateOverTime = 0f;
        emitter.RateOverDistance = 1.5f;
        emitter.Play();
        host.Step();
        Assert.Equal(0, world.Pool.LiveParticles); // standing still leaves no trail
        // Four steps take far less than the 0.5 s minimum life, so the live count equals the
        // number emitted.
        for (var i = 0; i < 4; i++) { emitter.Owner.Position += new Vector2(0.5f, 0); host.Step(); }
        Assert.Equal(3, world.Pool.LiveParticles); // 2 units at 1.5 a unit
    }

    /// <summary>What particles draw, kept in lists reserved up front (so a frame records without allocating).</summary>
    private static RecordingRenderContext Recording() => new(1024) { Keep = 1000 };
}
