using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaly.Server;

/// <summary>The player's session secret per region, which the server issues at registration or a device move and
/// checks on every request that acts for the player. Kept in "session.json" in the data folder, apart from the save
/// record (which is uploaded). A file that cannot be read is kept beside as "session.json.bad-&lt;UTC time&gt;" and counts as
/// empty, so the next secret the server issues is stored whatever the old file held.</summary>
public static class PlayerSession
{
    public const string FileName = "session.json";
    public const string HeaderName = PlayerSessions.HeaderName;
    public const int MaxFileBytes = 1024 * 1024;

    private static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Stores the secret a reply carries in <see cref="HeaderName"/> for this user in the current region;
    /// true when there was one.</summary>
    public static bool Capture(HttpResult result, string userId)
    {
        if (string.IsNullOrEmpty(userId) || !result.Headers.TryGetValue(HeaderName, out var secret) || string.IsNullOrEmpty(secret)) return false;
        var root = ReadAll();
        root[RegionKey] = new JsonObject { ["user_id"] = userId, ["secret"] = secret };
        return Write(root, "[Session] Could not store the session: ");
    }

    /// <summary>The header to send with a request acting for this user in the current region; empty when no secret is held.</summary>
    public static IReadOnlyDictionary<string, string> Headers(string userId)
    {
        if (ReadAll()[RegionKey] is not JsonObject entry || !TryGetText(entry, "user_id", out var owner) || owner != userId ||
            !TryGetText(entry, "secret", out var secret) || secret.Length == 0)
            return Empty;
        return new Dictionary<string, string> { [HeaderName] = secret };
    }

    /// <summary>True when a secret is held for this user in the current region.</summary>
    public static bool Holds(string userId) => Headers(userId).Count > 0;

    /// <summary>Forgets the current region's session (sign-out, account removal).</summary>
    public static void Forget()
    {
        var root = ReadAll();
        if (!root.Remove(RegionKey)) return;
        Write(root, "[Session] Could not update the session file: ");
    }

    // The file holds secrets of every region: it is readable by the owner alone.
    private static bool Write(JsonObject root, string failure)
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(failure + e.Message);
            return false;
        }
    }

    private static bool TryGetText(JsonObject entry, string name, out string text)
    {
        text = "";
        if (entry[name] is not JsonValue v || !v.TryGetValue<string>(out var s)) return false;
        text = s;
        return true;
    }

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();
    private static string RegionKey => ((int)ServerRegionService.CurrentRegion).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static JsonObject ReadAll()
    {
        using var document = DataFiles.ReadStore(FilePath, MaxFileBytes, "[Session]", out _);
        return document == null ? new JsonObject() : JsonObject.Create(document.RootElement.Clone()) ?? new JsonObject();
    }
}
