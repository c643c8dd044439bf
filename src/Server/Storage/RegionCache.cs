using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Tessaly.Server;

/// <summary>What one region's read of a stored setting gave, kept for a short time so a process does not read the
/// database per request, and dropped at once by this process's own writes (<see cref="Forget"/>). Its age counts from
/// before the read, so a copy is never older than the time allowed. While the database cannot be reached, the last
/// good copy is served for up to <see cref="StaleLimit"/> (said once in the log), trying the database again every
/// keep time; past that, or with no copy, the request fails as the read did (503).</summary>
internal sealed class RegionCache<T>(TimeSpan keep, GameDatabase db) where T : class
{
    /// <summary>How old a copy may be served while the database is unreachable.</summary>
    public static readonly TimeSpan StaleLimit = TimeSpan.FromMinutes(5);

    private sealed record Entry(T Value, long ReadFrom);

    private readonly Entry?[] entries = new Entry?[Region.Count];
    private readonly int[] writes = new int[Region.Count];
    /// <summary>Per region: 0 while reads succeed, else the time of the last failed read (a stale copy is being served).</summary>
    private readonly long[] failedAt = new long[Region.Count];

    public async ValueTask<T> GetAsync(int region, Func<Task<T>> read)
    {
        var kept = Volatile.Read(ref entries[region]);
        if (kept != null && Stopwatch.GetElapsedTime(kept.ReadFrom) < keep) return kept.Value;
        var failed = Volatile.Read(ref failedAt[region]);
        if (kept != null && failed != 0 && Stopwatch.GetElapsedTime(failed) < keep && Stopwatch.GetElapsedTime(kept.ReadFrom) < StaleLimit)
            return kept.Value;
        var from = Stopwatch.GetTimestamp();
        var before = Volatile.Read(ref writes[region]);
        T value;
        try
        {
            value = await read().ConfigureAwait(false);
        }
        catch (DatabaseUnavailableException) when (kept != null && Stopwatch.GetElapsedTime(kept.ReadFrom) < StaleLimit)
        {
            if (Interlocked.Exchange(ref failedAt[region], Stopwatch.GetTimestamp()) == 0)
                db.Log?.LogWarning("Serving region {Region}'s {Setting} as read {Age:0} s ago while the database is unreachable (for up to {Limit} minutes).",
                    region, typeof(T).Name, Stopwatch.GetElapsedTime(kept.ReadFrom).TotalSeconds, StaleLimit.TotalMinutes);
            return kept.Value;
        }
        Volatile.Write(ref failedAt[region], 0);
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
