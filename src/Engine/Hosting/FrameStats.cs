using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tessaly.Engine;

/// <summary>
/// What a window host's main thread spends on each frame, kept in arrays made once (nothing allocated per frame),
/// and a summary of them with the process's memory at the end of a run (the game's <c>--frame-stats</c>). Per frame:
/// the main thread's own CPU time over the whole frame (on Linux; waits for the display and the frame cap do not
/// count, the GL driver's work on this thread does), the wall time of the game step, of issuing the draw list, and of
/// ending the frame (the driver's flush, the buffer swap and the frame cap's wait), the draw calls and the vertices.
/// The first <see cref="WarmUpFrames"/> frames (start-up, the staged scene build) are left out of the summary.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 600;
    private readonly double[] cpu, step, draw, end;
    private readonly int[] calls, vertices;
    private int count, seen;
    private long frameStart, cpuStart, stepEnd, drawEnd;

    public FrameStats(int capacity = 60 * 60 * 10)
    {
        cpu = new double[capacity];
        step = new double[capacity];
        draw = new double[capacity];
        end = new double[capacity];
        calls = new int[capacity];
        vertices = new int[capacity];
    }

    /// <summary>Frames kept (after the warm-up).</summary>
    public int Count => count;

    internal void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        cpuStart = ThreadCpuNanoseconds();
    }

    internal void StepDone() => stepEnd = Stopwatch.GetTimestamp();

    internal void DrawListDone() => drawEnd = Stopwatch.GetTimestamp();

    internal void EndFrame(int drawCalls, int vertexCount)
    {
        var now = Stopwatch.GetTimestamp();
        var cpuNow = ThreadCpuNanoseconds();
        if (seen++ < WarmUpFrames || count == cpu.Length) return;
        cpu[count] = cpuStart < 0 ? Stopwatch.GetElapsedTime(frameStart, stepEnd).TotalMilliseconds + Stopwatch.GetElapsedTime(stepEnd, drawEnd).TotalMilliseconds
            : (cpuNow - cpuStart) / 1e6;
        step[count] = Stopwatch.GetElapsedTime(frameStart, stepEnd).TotalMilliseconds;
        draw[count] = Stopwatch.GetElapsedTime(stepEnd, drawEnd).TotalMilliseconds;
        end[count] = Stopwatch.GetElapsedTime(drawEnd, now).TotalMilliseconds;
        calls[count] = drawCalls;
        vertices[count] = vertexCount;
        count++;
    }

    /// <summary>The frame figures (median, mean, 95th percentile, worst) and the memory report, one item a line.</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        s.Append("[FrameStats] ").Append(count).Append(" frames after the first ").Append(WarmUpFrames).Append(", ms a frame: median / mean / p95 / max\n");
        Line(s, "main-thread CPU", cpu);
        Line(s, "step (wall)", step);
        Line(s, "draw list (wall)", draw);
        Line(s, "end of frame (wall)", end);
        if (count > 0)
        {
            var sorted = calls.AsSpan(0, count).ToArray();
            Array.Sort(sorted);
            s.Append("[FrameStats] draw calls: median ").Append(sorted[count / 2]).Append(", max ").Append(sorted[^1]);
            sorted = vertices.AsSpan(0, count).ToArray();
            Array.Sort(sorted);
            s.Append("; vertices: median ").Append(sorted[count / 2]).Append(", max ").Append(sorted[^1]).Append('\n');
        }
        s.Append(MemoryReport.Describe());
        return s.ToString();
    }

    private void Line(StringBuilder s, string name, double[] values)
    {
        if (count == 0) return;
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var mean = 0.0;
        foreach (var v in sorted) mean += v;
        mean /= count;
        s.Append("[FrameStats]   ").Append(name).Append(": ")
            .Append(F(sorted[count / 2])).Append(" / ").Append(F(mean)).Append(" / ")
            .Append(F(sorted[Math.Min(count - 1, (int)(count * 0.95))])).Append(" / ").Append(F(sorted[^1])).Append('\n');
    }

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    private static bool noThreadClock = !OperatingSystem.IsLinux();

    /// <summary>The calling thread's CPU time in nanoseconds; -1 where it cannot be read.</summary>
    private static long ThreadCpuNanoseconds()
    {
        if (noThreadClock) return -1;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noThreadClock = true;
            return -1;
        }
    }
}

/// <summary>Where the process's memory is: its resident size by kind (Linux), the managed heap and its free space,
/// the texture pixels kept on the CPU side (atlas pages and sprites with a texture of their own).</summary>
public static class MemoryReport
{
    /// <summary>Bytes of CPU-side pixels of sprites uploaded as textures of their own, set by the window host.</summary>
    public static Func<(int Textures, long Bytes)>? UploadedPixels;

    public static string Describe()
    {
        var s = new StringBuilder();
        if (OperatingSystem.IsLinux() && File.Exists("/proc/self/status"))
        {
            s.Append("[Memory] resident:");
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:") || line.StartsWith("VmHWM:") || line.StartsWith("RssAnon:") || line.StartsWith("RssFile:") || line.StartsWith("RssShmem:"))
                {
                    var parts = line.Split(':', StringSplitOptions.TrimEntries);
                    var kb = long.Parse(parts[1].Split(' ')[0], CultureInfo.InvariantCulture);
                    s.Append(' ').Append(parts[0]).Append(' ').Append((kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture)).Append(" MiB");
                }
            s.Append('\n');
        }
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        s.Append("[Memory] managed heap: ").Append(M(info.HeapSizeBytes)).Append(" MB, of it free (fragmented) ").Append(M(info.FragmentedBytes))
            .Append(" MB; committed ").Append(M(info.TotalCommittedBytes)).Append(" MB; live after the last collection ")
            .Append(M(info.HeapSizeBytes - info.FragmentedBytes)).Append(" MB; by generation (size/free):");
        var gens = info.GenerationInfo;
        for (var g = 0; g < gens.Length; g++)
            s.Append(' ').Append(g switch { 3 => "LOH", 4 => "POH", _ => "gen" + g }).Append(' ')
                .Append(M(gens[g].SizeAfterBytes)).Append('/').Append(M(gens[g].FragmentationAfterBytes));
        s.Append("; collections gen0/1/2 ").Append(GC.CollectionCount(0)).Append('/').Append(GC.CollectionCount(1)).Append('/').Append(GC.CollectionCount(2))
            .Append("; server GC ").Append(System.Runtime.GCSettings.IsServerGC ? "on" : "off").Append('\n');
        long atlas = 0;
        for (var i = 0; i < TextureAtlas.PageCount; i++) atlas += TextureAtlas.GetPage(i).Pixels.Length;
        s.Append("[Memory] CPU-side pixels: ").Append(TextureAtlas.PageCount).Append(" atlas pages ").Append(M(atlas)).Append(" MB");
        if (UploadedPixels?.Invoke() is { } own) s.Append("; ").Append(own.Textures).Append(" textures of their own ").Append(M(own.Bytes)).Append(" MB");
        s.Append('\n');
        return s.ToString();
    }

    private static string M(long bytes) => (bytes / 1e6).ToString("0.0", CultureInfo.InvariantCulture);
}
