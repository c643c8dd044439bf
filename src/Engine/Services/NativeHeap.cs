using System.Runtime.InteropServices;

namespace Tessaly.Engine;

/// <summary>The C heap the native libraries allocate from (the GL driver's shader compiler, the runtime's JIT). A
/// load frees most of what it took there, but the allocator keeps the freed pages for itself; <see cref="Trim"/> hands
/// them back to the system (glibc's <c>malloc_trim</c>; elsewhere nothing happens).</summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static Timer? pending;

    /// <summary>Returns the free pages of every arena to the system; false where the C library has no such call.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // not glibc
            return false;
        }
    }

    /// <summary>Trims the heap on a worker thread <paramref name="delay"/> from now (one trim; a later call moves it).</summary>
    public static void TrimAfter(TimeSpan delay)
    {
        if (unavailable) return;
        var timer = new Timer(static _ => Trim());
        Interlocked.Exchange(ref pending, timer)?.Dispose();
        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }
}
