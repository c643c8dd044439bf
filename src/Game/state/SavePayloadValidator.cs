using System.Text.Json;

/// <summary>The check every save text passes before it is parsed or accepted.</summary>
public static class SavePayloadValidator
{
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>True when <paramref name="text"/> is exactly one JSON object (white space around it allowed) with no
    /// member name repeated inside any object, whose "UserId" is a JSON string and whose "Gold" is a JSON number.
    /// Texts are never converted into dates. False for every malformed text; never raises for one.</summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException)
        {
            return false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A lone surrogate: raw, the text cannot be turned into UTF-8; escaped in a member name ("\uD800"), the
            // name is no text and cannot be checked for repeats. Either way it is no save.
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("UserId", out var userId) && userId.ValueKind == JsonValueKind.String
                && root.TryGetProperty("Gold", out var gold) && gold.ValueKind == JsonValueKind.Number;
        }
    }
}
