/// <summary>10,000 active components, each with a routine waiting in game time, stepped for 600 frames; then 10,000
/// that turn in the fixed steps.</summary>
public static class FrameBench
{
    private sealed class Spinner : Component
    {
        private static readonly WaitSeconds Tick = new(0.1f);
        public float Angle;
        protected override void OnStart() => StartRoutine(Loop());
        protected override void OnUpdate() => Angle += Time.DeltaTime;
        private IEnumerator<object?> Loop()
        {
            while (true)
            {
                Angle = -Angle;
                yield return Tick;
                yield return null;
            }
        }
    }

    /// <summary>A spinner that also turns in the fixed steps (about one a frame at 60 frames a second).</summary>
    private sealed class FixedSpinner : Component
    {
        public float Angle;
        protected override void OnFixedUpdate() => Angle += Time.DeltaTime;
        protected override void OnUpdate() => Angle -= Time.DeltaTime;
    }

    [Bench("frames")]
    public static void Run()
    {
        Measure.Run("frame (10,000 components with routines)", 30, 600, World(static o => o.AddComponent<Spinner>()));
        Measure.Run("frame (10,000 components with fixed steps)", 30, 600, World(static o => o.AddComponent<FixedSpinner>()));
    }

    private static Action World(Action<SceneObject> add)
    {
        var host = new HeadlessHost();
        var root = new SceneObject("Root");
        for (var i = 0; i < 10_000; i++) add(new SceneObject("S" + i, root));
        host.Run(30);
        return () => host.Step();
    }
}
