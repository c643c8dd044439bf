using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaly.Engine;

/// <summary>The key-value preference store: int, float and string values kept in one JSON file
/// ("prefs.json") in the data folder. Changes are held in memory until <see cref="Save"/>; the file is
/// replaced atomically so a torn write leaves the previous file. A store that cannot be read is kept beside as
/// "prefs.json.bad-&lt;UTC time&gt;" and the game goes on with an empty one (<see cref="StoreDamaged"/> tells); a single
/// value that cannot be read is kept as it is, reads as absent through the getters and is written back unchanged.</summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    public const int MaxFileBytes = 1024 * 1024;
    private enum Kind { Int, Float, String, Unreadable }
    /// <summary>One value; an unreadable one keeps its JSON text in <see cref="Text"/>.</summary>
    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    private static readonly object Gate = new();
    private static Dictionary<string, Entry>? entries;
    private static bool dirty;
    private static bool damagedAtLoad;

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    /// <summary>Reads but never writes or moves anything (a second game looking at a folder another one holds).</summary>
    public static bool ReadOnly { get; set; }

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            if (entries != null) return entries;
            entries = Load(setAside: !ReadOnly, out damagedAtLoad);
            return entries;
        }
    }

    private static Task? readingAhead;

    /// <summary>Whether the worker of <see cref="LoadAhead"/> is still reading (a use now would wait for it).</summary>
    public static bool ReadingAhead => readingAhead is { IsCompleted: false };

    /// <summary>Reads the store on a worker while the main thread goes on (a cold process's first JSON read is tens of
    /// milliseconds); a use meanwhile waits for it. Nothing when it is read already.</summary>
    public static void LoadAhead()
    {
        if (Volatile.Read(ref entries) != null) return;
        readingAhead = Task.Run(static () =>
        {
            lock (Gate) _ = Entries;
        });
    }

    public static bool HasKey(string key) { lock (Gate) return Entries.ContainsKey(key); }

    /// <summary>The store could not be read at this start, or an earlier start found it unreadable and set it aside:
    /// a key that is missing now may have been lost rather than never written.</summary>
    public static bool StoreDamaged
    {
        get
        {
            lock (Gate)
            {
                _ = Entries;
                if (damagedAtLoad) return true;
                try { return Directory.EnumerateFileSystemEntries(DataFolder.Path, FileName + ".bad-*").Any(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
            }
        }
    }

    /// <summary>The int value of a key; the default when it is missing, of another kind, unreadable, or outside
    /// the 32-bit range (never wrapped).</summary>
    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    /// <summary>True with the value when the key holds a whole number in the 32-bit range.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        lock (Gate)
        {
            value = 0;
            if (!Entries.TryGetValue(key, out var e) || e.Kind != Kind.Int || e.Int is < int.MinValue or > int.MaxValue) return false;
            value = (int)e.Int;
            return true;
        }
    }
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!Entries.TryGetValue(key, out var e) || e.Kind != Kind.Float) return defaultValue;
            return (float)e.Float;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (!Entries.TryGetValue(key, out var e) || e.Kind != Kind.String) return defaultValue;
            return e.Text ?? "";
        }
    }

    public static void SetInt(string key, int value) { lock (Gate) { Entries[key] = new Entry(Kind.Int, value, 0, null); dirty = true; } }
    public static void SetFloat(string key, float value) { lock (Gate) { Entries[key] = new Entry(Kind.Float, 0, value, null); dirty = true; } }
    public static void SetString(string key, string value) { lock (Gate) { Entries[key] = new Entry(Kind.String, 0, 0, value ?? ""); dirty = true; } }
    public static void DeleteKey(string key) { lock (Gate) { if (Entries.Remove(key)) dirty = true; } }
    public static void DeleteAll() { lock (Gate) { Entries.Clear(); dirty = true; } }

    /// <summary>Writes the store to disk when anything changed since the last save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            string path;
            try { path = FilePath; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Prefs] Could not save preferences: " + ex.Message);
                return;
            }
            if (ReadOnly || (!dirty && File.Exists(path))) return;
            var root = new JsonObject();
            foreach (var (key, e) in Entries)
            {
                root[key] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["i"] = e.Int },
                    Kind.Float => new JsonObject { ["f"] = double.IsFinite(e.Float) ? e.Float : 0 },
                    Kind.Unreadable => JsonNode.Parse(e.Text!),
                    _ => new JsonObject { ["s"] = e.Text },
                };
            }
            try
            {
                AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(root.ToJsonString()));
                dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Prefs] Could not save preferences: " + ex.Message);
            }
        }
    }

    /// <summary>The int value of a key as the file on disk holds it (not what is held in memory), for checking that a
    /// write really reached the disk.</summary>
    public static int GetSavedInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            var onDisk = Load(setAside: false, out _);
            return onDisk.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.Int is >= int.MinValue and <= int.MaxValue ? (int)e.Int : defaultValue;
        }
    }

    /// <summary>Drops what is in memory; the next read loads the file of the current data folder.</summary>
    public static void ReloadFromDisk() { lock (Gate) { entries = null; dirty = false; damagedAtLoad = false; } }

    private static Dictionary<string, Entry> Load(bool setAside, out bool damaged)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        damaged = false;
        string path;
        try { path = FilePath; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return result; }
        using var document = DataFiles.ReadStore(path, MaxFileBytes, "[Prefs]", out damaged, keepInPlace: !setAside);
        if (document == null) return result;
        foreach (var property in document.RootElement.EnumerateObject())
            result[property.Name] = Read(property.Value);
        return result;
    }

    private static Entry Read(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (value.TryGetProperty("i", out var i))
            {
                if (i.ValueKind == JsonValueKind.Number && i.TryGetInt64(out var l)) return new Entry(Kind.Int, l, 0, null);
            }
            else if (value.TryGetProperty("f", out var f))
            {
                if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var d) && double.IsFinite(d)) return new Entry(Kind.Float, 0, d, null);
            }
            else if (value.TryGetProperty("s", out var t) && t.ValueKind == JsonValueKind.String)
                return new Entry(Kind.String, 0, 0, t.GetString());
        }
        return new Entry(Kind.Unreadable, 0, 0, value.GetRawText());
    }
}
