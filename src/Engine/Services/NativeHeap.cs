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

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int MAdvise(nint address, nuint length, int advice);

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
        var timer = new Timer(static _ => { Trim(); DropIdleLibraryPages(); });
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

    /// <summary>Lets go of the pages of the native libraries' code and constants, and of files mapped read-only, that
    /// the process holds in memory but has not written (a load runs code that the frames never run again: the GL
    /// driver's shader compiler alone is tens of megabytes). They are the files' own pages, so the system keeps them cached and a later use reads them back
    /// from there. A mapping holding a page the process changed (relocations) is left alone. Returns the KiB let go;
    /// 0 where there is no /proc.</summary>
    public static long DropIdleLibraryPages()
    {
        if (unavailable) return 0;
        string maps;
        try { maps = File.ReadAllText("/proc/self/smaps"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        const int DontNeed = 4;
        long dropped = 0;
        foreach (var (start, length, residentKiB) in IdleLibraryRanges(maps))
            if (MAdvise((nint)start, (nuint)length, DontNeed) == 0) dropped += residentKiB;
        return dropped;
    }

    /// <summary>The resident read-only mappings of native libraries and shared read-only mappings of files in a
    /// <c>/proc/PID/smaps</c> text that hold only the file's own pages: start, length in bytes and resident KiB.</summary>
    internal static List<(ulong Start, ulong Length, long ResidentKiB)> IdleLibraryRanges(string smaps)
    {
        var ranges = new List<(ulong, ulong, long)>();
        ulong start = 0, end = 0;
        bool candidate = false;
        long resident = 0;
        foreach (var line in smaps.AsSpan().EnumerateLines())
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.IndexOf('-') is > 0 and var dash && line.IndexOf(' ') > dash)
            {
                // "start-end perms offset dev inode path"
                var space = line.IndexOf(' ');
                candidate = ulong.TryParse(line[..dash], System.Globalization.NumberStyles.HexNumber, null, out start)
                    && ulong.TryParse(line[(dash + 1)..space], System.Globalization.NumberStyles.HexNumber, null, out end)
                    && IsLibraryCode(line[(space + 1)..]);
                resident = 0;
            }
            else if (candidate && line.StartsWith("Rss:")) resident = KiB(line);
            else if (candidate && line.StartsWith("Anonymous:"))
            {
                if (KiB(line) == 0 && resident > 0 && end > start) ranges.Add((start, end - start, resident));
                candidate = false;
            }
        }
        return ranges;
    }

    // "r-xp 00000000 fe:00 331793   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1": a file mapped read-only, shared (the
    // runtime's views of its assemblies: never anything but the file) or private and a native library (whose
    // relocated pages show as anonymous); the runtime's private views of its assemblies are relocated while they load
    private static bool IsLibraryCode(ReadOnlySpan<char> rest)
    {
        if (rest.Length < 4 || rest[0] != 'r' || rest[1] != '-' || rest[3] is not ('p' or 's')) return false;
        var path = rest.IndexOf('/');
        if (path < 0) return false;
        if (rest[3] == 's') return true;
        var name = rest[path..].TrimEnd();
        name = name[(name.LastIndexOf('/') + 1)..];
        return name.EndsWith(".so") || name.Contains(".so.", StringComparison.Ordinal);
    }

    private static long KiB(ReadOnlySpan<char> line)
    {
        var value = line[(line.IndexOf(':') + 1)..].Trim();
        var space = value.IndexOf(' ');
        return long.TryParse(space < 0 ? value : value[..space], out var kib) ? kib : 0;
    }
}
