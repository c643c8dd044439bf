namespace Tessaly.Engine;

/// <summary>Packed resources: files under the "Resources" folder beside the program (the repository's
/// Resources/ copied to the build output). Paths are relative with '/' and may omit the extension.</summary>
public static class Resources
{
    private static readonly string[] Extensions = { "", ".json", ".csv", ".txt", ".bytes", ".png" };
    private static string? root;

    /// <summary>The folder resources are read from. Tests may point it elsewhere.</summary>
    public static string Root
    {
        get => root ??= System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
        set => root = value;
    }

    /// <summary>Extra folders searched before <see cref="Root"/> (generated sheets, test fixtures).</summary>
    public static readonly List<string> Overlays = new();

    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path)) return null;
        foreach (var overlay in Overlays)
        {
            var found = Probe(overlay, path);
            if (found != null) return found;
        }
        return Probe(Root, path);
    }

    private static string? Probe(string folder, string path)
    {
        foreach (var ext in Extensions)
        {
            var full = System.IO.Path.Combine(folder, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of a resource (UTF-8, a leading byte order mark dropped), or null when missing.</summary>
    public static string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        var bytes = File.ReadAllBytes(file);
        return System.Text.Encoding.UTF8.GetString(StripBom(bytes));
    }

    /// <summary>The bytes of a resource, or null when missing.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The bytes of a resource held apart from the managed heap until disposed (a large text read once and
    /// dropped), or null when missing.</summary>
    public static MappedBytes? LoadOffHeap(string path)
    {
        var file = Resolve(path);
        return file == null ? null : MappedBytes.Read(file);
    }

    public static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    private static readonly Dictionary<string, Func<Sprite?>> SpriteMakers = new(StringComparer.Ordinal);

    /// <summary>Registers the maker of a picture resource. The engine decodes no image files, so pictures are made
    /// by code (generated art) and looked up by path like the other resources.</summary>
    public static void RegisterSprite(string path, Func<Sprite?> make) { lock (SpriteMakers) SpriteMakers[path] = make; }

    /// <summary>The picture at a path (made by its registered maker each call), or null when none is registered
    /// or the maker gives none.</summary>
    public static Sprite? LoadSprite(string path)
    {
        Func<Sprite?>? make;
        lock (SpriteMakers) SpriteMakers.TryGetValue(path, out make);
        if (make == null) return null;
        try { return make(); }
        catch (Exception e) { Log.Exception("[Resources] picture " + path + ": ", e); return null; }
    }

    /// <summary>Forgets a picture maker (tests).</summary>
    public static bool UnregisterSprite(string path) { lock (SpriteMakers) return SpriteMakers.Remove(path); }
}
