using System.Diagnostics;

/// <summary>The shared picture sets of the art manifest painted from a fresh parse, five times: the cost of one picture
/// and of each set (the fastest of the five rounds, so other work on the machine counts least; the slowest sets named),
/// and the pixel memory of every set painted at every index.</summary>
public static class ArtBench
{
    [Bench("art")]
    public static void Run()
    {
        using var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var text = Resources.LoadText(ImageManager.ManifestPath)!;
        ArtManifest.Parse(text, "warm-up").Entries.Values.ToList().ForEach(e => PaintAll(e)); // JIT and tables warm

        var rounds = Measure.Count(5);
        var perSet = new Dictionary<string, double>();
        long pixelBytes = 0, pictures = 0;
        var total = 0.0;
        var allocated = 0L;
        for (var r = 0; r < rounds; r++)
        {
            var manifest = ArtManifest.Parse(text, "bench");
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var e in manifest.Entries.Values)
            {
                if (e.Kind == ArtManifest.Kind.Colors) continue;
                var sw = Stopwatch.StartNew();
                var (bytes, count) = PaintAll(e);
                sw.Stop();
                perSet[e.Name] = Math.Min(perSet.GetValueOrDefault(e.Name, double.MaxValue), sw.Elapsed.TotalMilliseconds);
                if (r == 0) { pixelBytes += bytes; pictures += count; }
            }
            allocated += (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;
        }
        total = perSet.Values.Sum();
        Console.WriteLine($"art: {pictures} pictures in {perSet.Count} sets painted in {total:F1} ms ({total / pictures:F4} ms a picture)");
        Console.WriteLine($"art: pixels of every set painted {pixelBytes / 1048576.0:F1} MB; allocated while painting {allocated / 1048576.0:F1} MB");
        var sets = ArtManifest.Parse(text, "sizes").Entries.Values.Where(e => e.Kind != ArtManifest.Kind.Colors).ToDictionary(e => e.Name, e => e.Count);
        var per40 = perSet.Select(kv => (kv.Key, Ms: kv.Value, Per40: kv.Value / sets[kv.Key] * 40)).OrderByDescending(s => s.Per40).ToList();
        Console.WriteLine($"art: a set of 40 costs {per40.Average(s => s.Per40):F2} ms on average, {per40[0].Per40:F2} ms at most ({per40[0].Key})");
        foreach (var (name, ms, p40) in per40.Take(6))
            Console.WriteLine($"art:   {name,-24} {sets[name],4} pictures {ms,7:F2} ms ({p40:F2} ms per 40)");
    }

    private static (long Bytes, int Count) PaintAll(ArtManifest.Entry e)
    {
        var set = e.Pictures;
        long bytes = 0;
        for (var i = 0; i < set.Length; i++) bytes += set[i].Pixels.Length;
        return (bytes, set.Length);
    }
}
