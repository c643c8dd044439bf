using System.Diagnostics;

namespace Tessaly.Engine;

/// <summary>The system fonts the UI draws with: a Latin face (DejaVu Sans), a CJK face for kana and Han (Droid
/// Sans Fallback) and a Hangul face (NanumGothic) where the CJK face has no Hangul, as Debian's build of Droid
/// Sans Fallback has none. Faces are found at known paths first, then through fontconfig (<c>fc-match</c>), and
/// loaded once per process. Where a face is missing the game still runs: missing characters draw as boxes and
/// the log names, once, the package that brings the font.</summary>
public static class Fonts
{
    public const string LatinPackage = "fonts-dejavu-core";
    public const string CjkPackage = "fonts-droid-fallback";
    public const string HangulPackage = "fonts-nanum";

    /// <summary>Files tried first, in order. Tests may change these lists and call <see cref="Reset"/>.</summary>
    public static readonly List<string> LatinPaths = new()
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/DejaVuSans.ttf",
    };

    public static readonly List<string> CjkPaths = new()
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallbackFull.ttf",
    };

    public static readonly List<string> HangulPaths = new()
    {
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/truetype/baekmuk/gulim.ttf",
    };

    /// <summary>Whether fontconfig is asked when no known path holds a face.</summary>
    public static bool UseFontconfig { get; set; } = true;

    private static bool loaded;
    private static FontFace? latin, cjk, hangul;
    private static FontAsset? defaultAsset, boldAsset;
    private static readonly Dictionary<string, FontAsset> ByLanguage = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, FontFace?> ByPath = new();

    public static FontFace? LatinFace { get { Load(); return latin; } }
    public static FontFace? CjkFace { get { Load(); return cjk; } }
    public static FontFace? HangulFace { get { Load(); return hangul; } }

    /// <summary>The default font of UI texts: the Latin face with the CJK face behind it.</summary>
    public static FontAsset Default
    {
        get
        {
            Load();
            if (defaultAsset != null) return defaultAsset;
            defaultAsset = Chain("", cjk, hangul);
            return defaultAsset;
        }
    }

    /// <summary>The bold Latin face (titles) with the same CJK fallback; the regular chain when there is no bold face.</summary>
    public static FontAsset Bold
    {
        get
        {
            Load();
            if (boldAsset != null) return boldAsset;
            FontFace? face = null;
            foreach (var p in BoldPaths) { face = FaceAt(p); if (face != null) break; }
            if (face == null) return boldAsset = Default;
            boldAsset = new FontAsset(face.Name, face);
            foreach (var f in Default.Fallbacks) boldAsset.AddFallback(f);
            return boldAsset;
        }
    }

    public static readonly List<string> BoldPaths = new()
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>The fallback chain for a language ("ko", "ja", "zh-Hant", "en", ...). Every language starts with
    /// the Latin face; the CJK face follows. Assets are made once per language and shared.</summary>
    public static FontAsset ForLanguage(string language)
    {
        Load();
        var key = string.IsNullOrEmpty(language) ? "" : language.Split('-')[0];
        if (key.Length == 0 || key.Equals("en", StringComparison.OrdinalIgnoreCase)) return Default;
        if (ByLanguage.TryGetValue(key, out var asset)) return asset;
        // Korean texts take Han from the Korean face too, so a line keeps one style
        asset = key.Equals("ko", StringComparison.OrdinalIgnoreCase) ? Chain(key, hangul, cjk) : Chain(key, cjk, hangul);
        ByLanguage[key] = asset;
        return asset;
    }

    private static FontAsset Chain(string key, FontFace? first, FontFace? second)
    {
        var suffix = key.Length == 0 ? "" : " (" + key + ")";
        var asset = new FontAsset((latin?.Name ?? "(no font)") + suffix, latin);
        if (first != null) asset.AddFallback(new FontAsset(first.Name + suffix, first));
        if (second != null && second != first) asset.AddFallback(new FontAsset(second.Name + suffix, second));
        return asset;
    }

    /// <summary>A font asset over a font file (TTF, OTF or a TTC face), the same face shared by every asset made
    /// from that file. Null when the file cannot be read.</summary>
    public static FontAsset? FromFile(string path, int faceIndex = 0)
    {
        var face = FaceAt(path, faceIndex);
        return face == null ? null : new FontAsset(face.Name, face);
    }

    private static FontFace? FaceAt(string path, int index = 0)
    {
        lock (Gate)
        {
            var key = path + "#" + index;
            if (ByPath.TryGetValue(key, out var face)) return face;
            face = File.Exists(path) ? FontFace.FromFile(path, index) : null;
            ByPath[key] = face;
            return face;
        }
    }

    // the finding and the faces read, which a worker may do ahead of the first text
    private static readonly object Gate = new();

    /// <summary>Finds and reads the faces on a worker (megabytes of font files, tens of milliseconds), so the first
    /// text need not; a use meanwhile waits for it.</summary>
    public static void LoadAhead() => loadingAhead = Task.Run(Load);

    private static Task? loadingAhead;

    /// <summary>Whether the worker of <see cref="LoadAhead"/> is still reading (a use now would wait for it).</summary>
    public static bool LoadingAhead => loadingAhead is { IsCompleted: false };

    /// <summary>Forgets the found faces and assets so the next use searches again (tests).</summary>
    public static void Reset()
    {
        lock (Gate) loaded = false;
        latin = cjk = hangul = null;
        defaultAsset = boldAsset = null;
        ByLanguage.Clear();
    }

    private static void Load()
    {
        if (Volatile.Read(ref loaded)) return;
        lock (Gate)
        {
            if (loaded) return;
            latin = Find(LatinPaths, "DejaVu Sans", 'A');
            cjk = Find(CjkPaths, "Droid Sans Fallback", '漢');
            hangul = cjk != null && cjk.HasGlyph('한') ? cjk : Find(HangulPaths, ":lang=ko", '한');
            Volatile.Write(ref loaded, true);
        }
        if (latin == null)
            Log.Warning("[Fonts] No Latin font found; text draws as boxes. Install the Debian package " + LatinPackage + ".");
        if (cjk == null)
            Log.Warning("[Fonts] No CJK font found; kana and Han characters draw as boxes. Install the Debian package " + CjkPackage + ".");
        if (hangul == null)
            Log.Warning("[Fonts] No Hangul font found; Hangul draws as boxes. Install the Debian package " + HangulPackage + ".");
    }

    private static FontFace? Find(List<string> paths, string family, int probe)
    {
        foreach (var p in paths)
        {
            var face = FaceAt(p);
            if (face != null && face.HasGlyph(probe)) return face;
        }
        if (!UseFontconfig) return null;
        var file = FontconfigMatch(family);
        if (file == null) return null;
        var found = FaceAt(file);
        return found != null && found.HasGlyph(probe) ? found : null;
    }

    /// <summary>The file fontconfig picks for a family or a pattern (":lang=ko"), or null (no fontconfig, or it
    /// substituted another family). The caller checks the face covers what it needs.</summary>
    private static string? FontconfigMatch(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("--format=%{family}\n%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            var lines = output.Split('\n');
            // fontconfig always answers; a family that is not the one asked for is a substitute we do not want
            if (lines.Length < 2 || family[0] != ':' && !lines[0].Contains(family, StringComparison.OrdinalIgnoreCase)) return null;
            var file = lines[1].Trim();
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
