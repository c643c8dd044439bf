using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Tessaly.Engine;

/// <summary>A file's bytes read into memory mapped apart from the managed heap, so a large text that is read once and
/// dropped leaves no hole among the heap's large objects and no page behind: disposing it unmaps it. Undisposed, it
/// stays mapped while this object is reachable (a span taken from it does not keep it so: hold the object or its
/// <see cref="Memory{T}"/> while reading) and is unmapped once collected. Read-only once made; any thread may read it.</summary>
public sealed unsafe class MappedBytes : MemoryManager<byte>
{
    private MemoryMappedFile? map;
    private MemoryMappedViewAccessor? view;
    private byte* start;
    private readonly int length;

    private MappedBytes(MemoryMappedFile? map, MemoryMappedViewAccessor? view, byte* start, int length)
    {
        this.map = map;
        this.view = view;
        this.start = start;
        this.length = length;
    }

    /// <summary>The whole file at <paramref name="path"/>, read now.</summary>
    public static MappedBytes Read(string path)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var size = RandomAccess.GetLength(file);
        if (size > Array.MaxLength) throw new IOException("The file " + path + " is too large to read whole.");
        if (size == 0) return new MappedBytes(null, null, null, 0);
        var map = MemoryMappedFile.CreateNew(null, size, MemoryMappedFileAccess.ReadWrite);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.ReadWrite);
            // the view's handle unmaps when it is disposed or collected, so its address is not pinned by a count here
            var p = (byte*)view.SafeMemoryMappedViewHandle.DangerousGetHandle() + view.PointerOffset;
            var into = new Span<byte>(p, (int)size);
            for (var at = 0; at < into.Length;)
            {
                var n = RandomAccess.Read(file, into[at..], at);
                if (n == 0) throw new EndOfStreamException("The file " + path + " ended while it was read.");
                at += n;
            }
            return new MappedBytes(map, view, p, (int)size);
        }
        catch
        {
            view?.Dispose();
            map.Dispose();
            throw;
        }
    }

    public int Length => length;

    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(start == null && length > 0, this);
        return new Span<byte>(start, length);
    }

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(start == null && length > 0, this);
        return new MemoryHandle(start + elementIndex);
    }

    public override void Unpin() { }

    protected override void Dispose(bool disposing)
    {
        var v = Interlocked.Exchange(ref view, null);
        if (v == null) return;
        start = null;
        v.Dispose();
        map?.Dispose();
        map = null;
    }
}
