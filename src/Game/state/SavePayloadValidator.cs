/// <summary>The check every save text passes before it is parsed or accepted; the server runs the same check on an
/// upload (<see cref="Tessaly.Server.SavePayload"/>).</summary>
public static class SavePayloadValidator
{
    public static bool IsValid(string? text) => Tessaly.Server.SavePayload.IsValid(text);
}
