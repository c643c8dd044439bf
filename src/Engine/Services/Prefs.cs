using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaly.Engine;

/// <summary>The key-value preference store: int, float and string values kept in one JSON file
/// ("prefs.json") in the data folder. Changes are held in memory until <see cref="Save"/>; the file is
/// replaced atomically so a torn write leaves the previous file.</summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    private static readonly object Gate = new();
    private static Dictionary<string, Entry>? entries;
    private static bool dirty;

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            if (entries != null) return entries;
            entries = Load();
            return entries;
        }
    }

    public static bool HasKey(string key) { lock (Gate) return Entries.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!Entries.TryGetValue(key, out var e) || e.Kind != Kind.Int) return defaultValue;
            return (int)e.Int;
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
            if (!dirty && File.Exists(path)) return;
            var root = new JsonObject();
            foreach (var (key, e) in Entries)
            {
                root[key] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["i"] = e.Int },
                    Kind.Float => new JsonObject { ["f"] = double.IsFinite(e.Float) ? e.Float : 0 },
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
            var onDisk = Load();
            return onDisk.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;
        }
    }

    /// <summary>Drops what is in memory; the next read loads the file of the current data folder.</summary>
    public static void ReloadFromDisk() { lock (Gate) { entries = null; dirty = false; } }

    private static Dictionary<string, Entry> Load()
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string path;
        try { path = FilePath; } catch (Exception) { return result; }
        if (!File.Exists(path)) return result;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(path));
            if (node is not JsonObject root) return result;
            foreach (var (key, value) in root)
            {
                if (value is not JsonObject o) continue;
                if (o["i"] is JsonValue i && i.TryGetValue<long>(out var l)) result[key] = new Entry(Kind.Int, l, 0, null);
                else if (o["f"] is JsonValue f && f.TryGetValue<double>(out var d)) result[key] = new Entry(Kind.Float, 0, d, null);
                else if (o["s"] is JsonValue s && s.TryGetValue<string>(out var t)) result[key] = new Entry(Kind.String, 0, 0, t);
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("[Prefs] Preferences file unreadable, starting empty: " + ex.Message);
        }
        return result;
    }
}
