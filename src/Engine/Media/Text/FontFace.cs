using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Tessaly.Engine;

/// <summary>One face of a TrueType or OpenType file (a font collection holds several). Keeps the file's bytes (once,
/// in memory that never moves, which the rasteriser points into: a file mapped read-only), answers coverage and metrics, and rasterises glyphs into coverage bitmaps. Main thread only.</summary>
public sealed unsafe class FontFace
{
    private static int nextId;
    internal readonly int Id = Interlocked.Increment(ref nextId);
    private readonly stbtt_fontinfo info = new();
    private readonly byte* data;
    private readonly Dictionary<int, int> glyphs = new(256);
    private readonly float emScale;

    public string Name { get; }
    /// <summary>The size of the file's bytes.</summary>
    public int Length { get; }
    /// <summary>Ascent, descent (negative) and line gap for a size of 1.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }
    public float LineHeight => Ascent - Descent + LineGap;

    private FontFace(string name, int length, byte* data, int offset)
    {
        Name = name;
        Length = length;
        this.data = data;
        if (stbtt_InitFont(info, data, offset) == 0) throw new InvalidDataException("Not a font: " + name);
        emScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        Ascent = a * emScale;
        Descent = d * emScale;
        LineGap = g * emScale;
    }

    /// <summary>Reads a face from font bytes (TTF, OTF, or face <paramref name="index"/> of a TTC). Null when
    /// the bytes are not a font; the reason is logged.</summary>
    public static FontFace? FromBytes(string name, byte[] bytes, int index = 0)
    {
        if (bytes.Length < 12) { Log.Warning("[Fonts] " + name + " is too short to be a font."); return null; }
        // The rasteriser keeps a pointer into the data, so it lives in memory that never moves (kept for the process).
        var native = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, (IntPtr)native, bytes.Length);
        var face = FromNative(name, native, bytes.Length, index);
        if (face == null) NativeMemory.Free(native);
        return face;
    }

    /// <summary>A face over <paramref name="length"/> bytes at <paramref name="native"/>, which must stay for the
    /// face's life; null (logged) when they are no font.</summary>
    private static FontFace? FromNative(string name, byte* native, int length, int index)
    {
        try
        {
            var offset = stbtt_GetFontOffsetForIndex(native, index);
            if (offset < 0) throw new InvalidDataException("No face " + index + " in " + name);
            return new FontFace(name, length, native, offset);
        }
        catch (Exception e)
        {
            Log.Warning("[Fonts] Could not read " + name + ": " + e.Message);
            return null;
        }
    }

    // the font files' read-only views, kept for the process like the faces that point into them
    private static readonly List<MemoryMappedViewAccessor> Views = [];

    /// <summary>Reads a face from a font file mapped read-only into memory (no copy of the file: a fallback font is
    /// megabytes, of which a game's texts read the tables and the few glyphs they show).</summary>
    public static FontFace? FromFile(string path, int index = 0)
    {
        MemoryMappedViewAccessor? view = null;
        byte* native = null;
        try
        {
            var name = Path.GetFileName(path);
            using var file = File.OpenHandle(path);
            var size = RandomAccess.GetLength(file);
            if (size < 12 || size > int.MaxValue) { Log.Warning("[Fonts] " + name + " is " + (size < 12 ? "too short" : "too large") + " to be a font."); return null; }
            using (var mapped = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
                view = mapped.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref native);
            var face = FromNative(name, native + view.PointerOffset, (int)size, index);
            if (face == null) return null;
            lock (Views) Views.Add(view);
            view = null; // kept
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Fonts] Could not read " + path + ": " + e.Message);
            return null;
        }
        finally
        {
            if (view != null)
            {
                if (native != null) view.SafeMemoryMappedViewHandle.ReleasePointer();
                view.Dispose();
            }
        }
    }

    /// <summary>The glyph index for a code point, 0 when the face lacks it.</summary>
    public int GlyphFor(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        g = stbtt_FindGlyphIndex(info, codepoint);
        glyphs[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphFor(codepoint) != 0;

    /// <summary>Advance of a glyph at a size of 1.</summary>
    public float Advance(int glyph)
    {
        int adv, lsb;
        stbtt_GetGlyphHMetrics(info, glyph, &adv, &lsb);
        return adv * emScale;
    }

    /// <summary>Kerning between two glyphs at a size of 1.</summary>
    public float Kerning(int left, int right) => stbtt_GetGlyphKernAdvance(info, left, right) * emScale;

    /// <summary>Rasterises a glyph with an em of <paramref name="pixelSize"/> pixels into <paramref name="buffer"/>
    /// (grown as needed). Returns false for glyphs with no ink (spaces).</summary>
    internal bool Rasterize(int glyph, int pixelSize, ref byte[] buffer, out int width, out int height, out int xOffset, out int yOffset)
    {
        var scale = emScale * pixelSize;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = x1 - x0; height = y1 - y0; xOffset = x0; yOffset = y0;
        if (width <= 0 || height <= 0 || stbtt_IsGlyphEmpty(info, glyph) != 0) { width = height = 0; return false; }
        if (buffer.Length < width * height) buffer = new byte[Math.Max(width * height, buffer.Length * 2)];
        fixed (byte* p = buffer) stbtt_MakeGlyphBitmap(info, p, width, height, width, scale, scale, glyph);
        return true;
    }

    public override string ToString() => Name;
}
