using System.Runtime.InteropServices;

namespace Tessaly.Engine;

/// <summary>The C heap the native libraries allocate from (the GL driver's shader compiler, the runtime's JIT). A
/// load frees most of what it took there, but the allocator keeps the freed pages for itself; <see cref="Trim"/> hands
/// them back to the system (glibc's <c>malloc_trim</c>; elsewhere nothing happens).</summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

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

    /// <summary>Keeps the heap's free top instead of handing it back to the system at each free. A software GL
    /// driver takes about a megabyte and a half of blocks for each frame's triangles and frees them when the frame is
    /// drawn: given back each time, every frame faulted those pages in afresh (zeroed by the kernel) on the main
    /// thread. Blocks up to a few megabytes come from the heap, so a frame's blocks never go to a mapping of their own
    /// either. <see cref="Trim"/> still hands the free pages back when asked.</summary>
    public static void KeepFreeTop()
    {
        if (unavailable) return;
        const int TrimThreshold = -1, MmapThreshold = -3;
        try
        {
            MallOpt(TrimThreshold, 32 << 20);
            MallOpt(MmapThreshold, 4 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // not glibc
        }
    }
}
