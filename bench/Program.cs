/// <summary>Headless benchmarks. Usage: dotnet run -c Release --project bench -- [name ...]; no name runs all.</summary>
public static class BenchProgram
{
    public static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frames"] = FrameBench.Run,
        ["recycling-list"] = RecyclingListBench.Run,
        ["refresh-events"] = RefreshEventBench.Run,
        ["save"] = SaveBench.Run,
        ["media"] = MediaBench.Run,
        ["numbers"] = NumberBench.Run,
        ["sheets"] = SheetsBench.Run,
        ["damage-numbers"] = DamageNumberBench.Run,
        ["repair"] = RepairBench.Run,
        ["font-enforcer"] = FontEnforcerBench.Run,
        ["grants"] = GrantBench.Run,
        ["stage"] = StageBench.Run,
        ["launch"] = LaunchBench.Run,
        ["shell-screens"] = ShellScreensBench.Run,
        ["recompute"] = RecomputeBench.Run,
        ["server-config"] = ServerBench.Run,
        ["server-upload"] = ServerUploadBench.Run,
        ["huge-number"] = HugeNumberBench.Run,
        ["formulas"] = FormulaBench.Run,
        ["growth-pages"] = GrowthPagesBench.Run,
        ["autoplay"] = AutoplayBench.Run,
    };

    public static int Main(string[] args)
    {
        if (ServerUploadBench.Host(args) is { } hosted) return hosted;
        Log.EchoToConsole = false;
        var names = args.Length == 0 ? Benchmarks.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (Benchmarks.ContainsKey(name)) continue;
            Console.Error.WriteLine("Unknown benchmark " + name + ". Known: " + string.Join(", ", Benchmarks.Keys));
            return 2;
        }
        if (names.Length == 1)
        {
            Benchmarks[names[0]]();
            return 0;
        }
        // Several: each in a process of its own, so the record, tables and pools one leaves behind cannot change
        // what the next measures.
        foreach (var name in names)
        {
            var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Bench.exe", StringComparison.Ordinal))
                psi.ArgumentList.Add(typeof(BenchProgram).Assembly.Location);
            psi.ArgumentList.Add(name);
            using var child = System.Diagnostics.Process.Start(psi)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }
}

/// <summary>Small measuring helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Runs the action <paramref name="iterations"/> times after <paramref name="warmup"/> runs and prints
    /// the mean time and the bytes allocated per run on this thread.</summary>
    public static (double msPerRun, double bytesPerRun) Run(string label, int warmup, int iterations, Action action)
    {
        for (var i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new System.Diagnostics.Stopwatch(); // made before counting, so its own bytes are not counted
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var i = 0; i < iterations; i++) action();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = sw.Elapsed.TotalMilliseconds / iterations;
        var per = (double)bytes / iterations;
        Console.WriteLine($"{label}: {ms:F4} ms/run, {per:F1} bytes allocated/run ({iterations} runs)");
        return (ms, per);
    }
}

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

/// <summary>Raising a refresh event with 20 listeners through the hub's instance, 1,000 raises a run.</summary>
public static class RefreshEventBench
{
    private sealed class Row
    {
        public int Redraws;
        public void Refresh() => Redraws++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var rows = new Row[20];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new Row();
            EventManager.WeaponRefresh += rows[i].Refresh;
        }
        Measure.Run("refresh event raise (20 listeners) x1000", 10, 2000, () =>
        {
            for (var i = 0; i < 1000; i++) EventManager.Instance.WeaponRefreshStart();
        });
        foreach (var row in rows) EventManager.WeaponRefresh -= row.Refresh;
    }
}
