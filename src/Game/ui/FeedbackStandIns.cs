// Stand-ins for services that other parts of the game provide, kept to the least the feedback code calls. Delete
// each one when the real class lands (number display and localized texts come with the text services, the server
// region with start-up).

/// <summary>A text whose key is looked up in the current language (stand-in: keeps the key).</summary>
public sealed partial class LocalizedText : Component
{
    public string key = "";

    public void SetKey(string localizationKey) => key = localizationKey ?? "";
}

/// <summary>The server region as the community link needs it (stand-in for the region service).</summary>
public static class CommunityRegion
{
    /// <summary>True when the player plays on the Korean servers (region 0, the default).</summary>
    public static bool IsKorea() => Prefs.GetInt("Tessaly.Server.Region", 0) == 0;
}
