using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tessaly.Engine;

/// <summary>A picture held as RGBA pixels (row 0 at the top). A small one is drawn from its place on a shared
/// <see cref="TextureAtlas"/> page, copied there on first draw and again whenever <see cref="Version"/> changes; a
/// large one is uploaded to a texture of its own the same way. A sprite made with a painter gets its pixels the first
/// time they are read (a screen names many pictures it never shows). A sprite can hold its pixels packed
/// (<see cref="Pack"/>) until they are next read: the atlas copies a packed picture to its page without unpacking it
/// for good.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    private byte[]? pixels;
    private Action<Sprite>? paint;
    /// <summary>The pixels as runs (see <see cref="Pack"/>) while <see cref="pixels"/> is null.</summary>
    private byte[]? packed;

    /// <summary>The RGBA pixels; a sprite made with a painter is painted into them on this first read, a packed one
    /// unpacked into them (and held so from then on).</summary>
    public byte[] Pixels
    {
        get
        {
            if (pixels != null) return pixels;
            pixels = new byte[Width * Height * 4];
            if (packed != null)
            {
                Unpack(packed, pixels);
                packed = null;
                return pixels;
            }
            var p = paint;
            paint = null;
            p?.Invoke(this);
            return pixels;
        }
    }

    /// <summary>False while a sprite made with a painter has not been painted yet.</summary>
    public bool Painted => pixels != null || packed != null;

    /// <summary>True while the pixels are held packed.</summary>
    public bool IsPacked => packed != null;

    /// <summary>Holds the pixels as runs of equal pixels until they are next read through <see cref="Pixels"/>
    /// (a painted icon is mostly flat colour: about a quarter of its bytes), for a picture made ahead that may never be
    /// shown. Painted first if it has a painter; kept as it is when packing would not save half. The array
    /// <see cref="Pixels"/> gave before goes to the next sprite made of its size: hold no reference to it.</summary>
    public void Pack()
    {
        var raw = Pixels;
        var runs = PackRuns(raw);
        if (runs == null) return;
        packed = runs;
        pixels = null;
        // the next sprite of this size takes the array instead of a new one (pictures painted one after another)
        if (raw.Length <= MaxSpareBytes) Volatile.Write(ref spare, raw);
    }

    /// <summary>The pixels to copy from, without holding them unpacked: a packed sprite's are unpacked into a buffer
    /// shared by every caller, good until the next call (main thread: the atlas's copies).</summary>
    internal ReadOnlySpan<byte> PixelsToCopy()
    {
        if (pixels != null || packed == null) return Pixels;
        var n = Width * Height * 4;
        if (copyBuffer.Length < n) copyBuffer = new byte[n];
        var into = copyBuffer.AsSpan(0, n);
        Unpack(packed, into);
        return into;
    }

    private static byte[] copyBuffer = Array.Empty<byte>();
    /// <summary>An array let go by <see cref="Pack"/>, taken (cleared) by the next sprite of its size.</summary>
    private static byte[]? spare;
    private const int MaxSpareBytes = 128 * 128 * 4;

    private static byte[] NewPixels(int length)
    {
        if (Interlocked.Exchange(ref spare, null) is { } s && s.Length == length)
        {
            Array.Clear(s);
            return s;
        }
        return new byte[length];
    }

    /// <summary>Runs of pixels: a control byte c, then for c &lt; 128 c + 1 literal pixels, else one pixel repeated
    /// c - 126 times (2 to 129). Null when that would not be under half the raw size.</summary>
    private static byte[]? PackRuns(byte[] raw)
    {
        var px = MemoryMarshal.Cast<byte, uint>(raw.AsSpan());
        var limit = raw.Length / 2;
        var buffer = packBuffer is { } kept && kept.Length >= limit + 8 ? kept : packBuffer = new byte[limit + 8];
        var at = 0;
        var i = 0;
        while (i < px.Length)
        {
            var run = 1;
            while (run < 129 && i + run < px.Length && px[i + run] == px[i]) run++;
            if (run >= 2)
            {
                if (at + 5 > limit) return null;
                buffer[at] = (byte)(run + 126);
                BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(at + 1), px[i]);
                at += 5;
                i += run;
                continue;
            }
            // literals up to the next pair of equal pixels
            var n = 1;
            while (n < 128 && i + n < px.Length && !(i + n + 1 < px.Length && px[i + n] == px[i + n + 1])) n++;
            if (at + 1 + n * 4 > limit) return null;
            buffer[at] = (byte)(n - 1);
            raw.AsSpan(i * 4, n * 4).CopyTo(buffer.AsSpan(at + 1));
            at += 1 + n * 4;
            i += n;
        }
        return buffer.AsSpan(0, at).ToArray();
    }

    [ThreadStatic] private static byte[]? packBuffer;

    private static void Unpack(ReadOnlySpan<byte> runs, Span<byte> into)
    {
        var to = MemoryMarshal.Cast<byte, uint>(into);
        var at = 0;
        for (var i = 0; i < runs.Length;)
        {
            int c = runs[i];
            if (c < 128)
            {
                var n = c + 1;
                runs.Slice(i + 1, n * 4).CopyTo(into[(at * 4)..]);
                at += n;
                i += 1 + n * 4;
            }
            else
            {
                var n = c - 126;
                to.Slice(at, n).Fill(BinaryPrimitives.ReadUInt32LittleEndian(runs[(i + 1)..]));
                at += n;
                i += 5;
            }
        }
    }
    public int Version { get; private set; }
    /// <summary>Texture handle owned by the drawing back end.</summary>
    public object? NativeTexture { get; set; }
    public int NativeVersion { get; set; } = -1;
    /// <summary>The point the picture is placed by, in pixels from its top-left corner; its centre unless set.</summary>
    public System.Numerics.Vector2 Pivot { get; set; }

    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        this.pixels = pixels ?? NewPixels(Width * Height * 4);
        if (this.pixels.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        Pivot = new System.Numerics.Vector2(Width * 0.5f, Height * 0.5f);
    }

    /// <summary>A sprite whose pixels <paramref name="painter"/> paints the first time they are read (main thread).</summary>
    public Sprite(string name, int width, int height, Action<Sprite> painter)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        paint = painter;
        Pivot = new System.Numerics.Vector2(Width * 0.5f, Height * 0.5f);
    }

    public void MarkChanged() => MarkRowsChanged(0, Height);

    /// <summary>Rows changed since the drawing back end last uploaded the picture (top inclusive, bottom
    /// exclusive; empty when top ≥ bottom).</summary>
    internal int ChangedTop, ChangedBottom;

    /// <summary>Marks rows <paramref name="top"/> to <paramref name="bottom"/> (exclusive) as changed.</summary>
    internal void MarkRowsChanged(int top, int bottom)
    {
        top = Math.Max(0, top);
        bottom = Math.Min(Height, bottom);
        if (top >= bottom) return;
        if (ChangedTop >= ChangedBottom) { ChangedTop = top; ChangedBottom = bottom; }
        else { ChangedTop = Math.Min(ChangedTop, top); ChangedBottom = Math.Max(ChangedBottom, bottom); }
        Version++;
    }

    internal bool IsAtlasPage;
    /// <summary>The page this sprite is drawn from, its place there and the version last copied (set by the atlas).</summary>
    internal Sprite? AtlasPage;
    internal int AtlasX, AtlasY, AtlasVersion = -1;

    public static Sprite Solid(string name, Color color, int width = 4, int height = 4)
    {
        var s = new Sprite(name, width, height);
        for (var i = 0; i < s.Pixels.Length; i += 4)
        {
            s.Pixels[i] = color.R; s.Pixels[i + 1] = color.G; s.Pixels[i + 2] = color.B; s.Pixels[i + 3] = color.A;
        }
        return s;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public override string ToString() => Name;
}
