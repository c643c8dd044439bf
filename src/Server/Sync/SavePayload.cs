using System.Text;
using System.Text.Json;

namespace Tessaly.Server;

/// <summary>The check every save text passes, on the device before it is parsed or accepted and on the server before
/// an upload is stored, and the few facts the server reads from a stored save.</summary>
public static class SavePayload
{
    /// <summary>The largest save file read, accepted, written or stored.</summary>
    public const int MaxSaveBytes = 16 * 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>True when <paramref name="text"/> is exactly one JSON object (white space around it allowed) with no
    /// member name repeated inside any object, whose "UserId" is a JSON string and whose "Gold" is a JSON number.
    /// Texts are never converted into dates. False for every malformed text; never raises for one.</summary>
    public static bool IsValid(string? text) => Read(text, false) != null;

    /// <summary>What the server keeps of an uploaded save beside it.</summary>
    public sealed record Facts(string UserId, int TopStage);

    /// <summary>The facts of a save file's bytes (strict UTF-8 without a byte order mark, at most
    /// <see cref="MaxSaveBytes"/>); null when they are no valid save.</summary>
    public static Facts? Read(byte[] bytes)
    {
        if (bytes.Length > MaxSaveBytes) return null;
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        return text.Length > 0 && text[0] == '\uFEFF' ? null : Read(text, true);
    }

    /// <summary>The facts of a valid save text; with <paramref name="readOwner"/> false the owner is not read (a save whose
    /// id holds an escaped lone surrogate is still a save the device can load).</summary>
    private static Facts? Read(string? text, bool readOwner)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A lone surrogate: raw, the text cannot be turned into UTF-8; escaped in a member name ("\uD800"), the
            // name is no text and cannot be checked for repeats. Either way it is no save.
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("UserId", out var userId) || userId.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("Gold", out var gold) || gold.ValueKind != JsonValueKind.Number)
                return null;
            var owner = "";
            if (readOwner)
            {
                try { owner = userId.GetString()!; }
                catch (InvalidOperationException) { return null; } // a lone surrogate escaped in the id: no text
            }
            var topStage = root.TryGetProperty("TopStage", out var stage) && stage.ValueKind == JsonValueKind.Number && stage.TryGetInt32(out var n) ? n : 0;
            return new Facts(owner, topStage);
        }
    }
}
