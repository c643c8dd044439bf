namespace Tessaly.Engine;

/// <summary>A picture held as RGBA pixels (row 0 at the top). A small one is drawn from its place on a shared
/// <see cref="TextureAtlas"/> page, copied there on first draw and again whenever <see cref="Version"/> changes; a
/// large one is uploaded to a texture of its own the same way.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The RGBA pixels.</summary>
    public byte[] Pixels { get; }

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
        Pixels = pixels ?? new byte[Width * Height * 4];
        if (Pixels.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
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
