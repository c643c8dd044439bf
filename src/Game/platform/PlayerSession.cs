using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaly.Server;

/// <summary>The player's session secret per region, which the server issues at registration or a device move and
/// checks on every request that acts for the player. Kept in "session.json" in the data folder, apart from the save
/// record (which is uploaded).</summary>
public static class PlayerSession
{
    public const string FileName = "session.json";
    public const string HeaderName = PlayerSessions.HeaderName;

    private static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Stores the secret a reply carries in <see cref="HeaderName"/> for this user in the current region;
    /// true when there was one.</summary>
    public static bool Capture(HttpResult result, string userId)
    {
        if (string.IsNullOrEmpty(userId) || !result.Headers.TryGetValue(HeaderName, out var secret) || string.IsNullOrEmpty(secret)) return false;
        var root = ReadAll();
        root[RegionKey] = new JsonObject { ["user_id"] = userId, ["secret"] = secret };
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Session] Could not store the session: " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>The header to send with a request acting for this user in the current region; empty when no secret is held.</summary>
    public static IReadOnlyDictionary<string, string> Headers(string userId)
    {
        var entry = ReadAll()[RegionKey] as JsonObject;
        if (entry == null || (string?)entry["user_id"] != userId || entry["secret"] is not JsonValue v || !v.TryGetValue<string>(out var secret))
            return Empty;
        return new Dictionary<string, string> { [HeaderName] = secret };
    }

    /// <summary>Forgets the current region's session (sign-out, account removal).</summary>
    public static void Forget()
    {
        var root = ReadAll();
        if (!root.Remove(RegionKey)) return;
        try { AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("[Session] Could not update the session file: " + e.Message); }
    }

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();
    private static string RegionKey => ((int)ServerRegionService.CurrentRegion).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static JsonObject ReadAll()
    {
        try
        {
            if (File.Exists(FilePath) && JsonNode.Parse(File.ReadAllBytes(FilePath)) is JsonObject o) return o;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("[Session] Session file unreadable; the next registration replaces it: " + e.Message);
        }
        return new JsonObject();
    }
}
