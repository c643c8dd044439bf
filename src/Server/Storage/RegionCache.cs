using System.Diagnostics;

namespace Tessaly.Server;

/// <summary>What one region's read of a stored setting gave, kept for a short time so a process does not read the
/// database per request, and dropped at once by this process's own writes (<see cref="Forget"/>). Its age counts from
/// before the read, so a copy is never older than the time allowed.</summary>
internal sealed class RegionCache<T>(TimeSpan keep) where T : class
{
    private sealed record Entry(T Value, long ReadFrom);

    private readonly Entry?[] entries = new Entry?[Region.Count];
    private readonly int[] writes = new int[Region.Count];

    public async ValueTask<T> GetAsync(int region, Func<Task<T>> read)
    {
        if (Volatile.Read(ref entries[region]) is { } kept && Stopwatch.GetElapsedTime(kept.ReadFrom) < keep) return kept.Value;
        var from = Stopwatch.GetTimestamp();
        var before = Volatile.Read(ref writes[region]);
        var value = await read().ConfigureAwait(false);
        // A read that overlapped this process's own write may predate it: it serves its caller but is not kept.
        if (Volatile.Read(ref writes[region]) == before) Volatile.Write(ref entries[region], new Entry(value, from));
        return value;
    }

    public void Forget(int region)
    {
        Interlocked.Increment(ref writes[region]);
        Volatile.Write(ref entries[region], null);
    }
}
