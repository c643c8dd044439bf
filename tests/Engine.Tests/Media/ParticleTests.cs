using System.Numerics;

public class ParticleTests
{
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

        for (var i = 0; i < 5; i++) { Assert.True(world.Spawn(effect, new Vector2(i, 0))); host.RunFor(0.9); }
        Assert.Equal(1, world.Pool.BurstCount); // the same burst every time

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
        host.RunFor(0.3);

        var cam = WorldCamera.Main; // 540 × 1080, size 5: the world origin is at the screen centre
        var worldCtx = new CountingContext();
        world.Draw(worldCtx, cam);
        Assert.Equal(30, worldCtx.Circles);
        Assert.All(worldCtx.Centers, c => Assert.True(c.Y < 540 - 0.5f * cam.Zoom, "world particle at " + c));
        Assert.All(worldCtx.Centers, c => Assert.InRange(c.X, 270 - 0.4f * cam.Zoom, 270 + 0.4f * cam.Zoom));

        var screenCtx = new CountingContext();
        screen.DrawScreen(screenCtx);
        Assert.Equal(30, screenCtx.Circles);
        Assert.All(screenCtx.Centers, c => Assert.InRange(c.Y, 500 - 2 * 3 * 0.3f - 1, 500 - 2 * 2 * 0.3f * 0.9f));
        Assert.All(screenCtx.Radii, r => Assert.InRange(r, 0.1f, 0.3f)); // 0.3 → 0.1 units, times the scale of 2, halved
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
        var ctx = new CountingContext();
        screen.DrawScreen(ctx);
        Assert.Equal(4, ctx.Rects.Count);
        Assert.All(ctx.Rects, r => Assert.Equal(20f, r.Width, 0));
        Assert.All(ctx.Colors, c =>
        {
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
        var ctx = new CountingContext();
        void Frame(int i)
        {
            if (i % 6 == 0) { world.Spawn(effect, new Vector2(i % 5, 0)); screen.Spawn(effect, new Vector2(200, 300)); }
            host.Step();
            ctx.Reset();
            world.Draw(ctx, WorldCamera.Main);
            screen.DrawScreen(ctx);
        }
        for (var i = 0; i < 120; i++) Frame(i);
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
        Assert.InRange(world.Pool.LiveParticles, 3, 5); // 0.5-0.8 s lives: the last few
        emitter.Stop();
        host.RunFor(1);
        Assert.Equal(0, world.Pool.LiveParticles);

        emitter.RateOverTime = 0f;
        emitter.RateOverDistance = 1.5f;
        emitter.Play();
        host.Step();
        Assert.Equal(0, world.Pool.LiveParticles); // standing still leaves no trail
        for (var i = 0; i < 4; i++) { emitter.Owner.Position += new Vector2(0.5f, 0); host.Step(); }
        Assert.Equal(3, world.Pool.LiveParticles); // 2 units at 1.5 a unit
    }

    /// <summary>Counts what particles draw, keeping positions in preallocated lists.</summary>
    private sealed class CountingContext : IRenderContext
    {
        public int Circles;
        public readonly List<Vector2> Centers = new(1024);
        public readonly List<float> Radii = new(1024);
        public readonly List<Rect> Rects = new(1024);
        public readonly List<Color> Colors = new(1024);

        public void Reset() { Circles = 0; Centers.Clear(); Radii.Clear(); Rects.Clear(); Colors.Clear(); }
        public int ScreenWidth => 540;
        public int ScreenHeight => 1080;
        public void FillRect(Rect r, Color c) { if (Rects.Count < 1000) { Rects.Add(r); Colors.Add(c); } }
        public void FillCircle(Vector2 center, float radius, Color c)
        {
            Circles++;
            if (Centers.Count < 1000) { Centers.Add(center); Radii.Add(radius); }
        }
        public void FillRoundedRect(Rect r, float radius, Color c) { }
        public void DrawRectLines(Rect r, float thickness, Color c) { }
        public void DrawCircleLines(Vector2 center, float radius, Color c) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) { }
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
        public float MeasureBuiltinText(string text, float size) => 0;
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }
}
