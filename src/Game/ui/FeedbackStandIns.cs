// Stand-in for a service another part of the game provides, kept to the least the feedback code calls: delete it when
// the localized text component lands.

/// <summary>A text whose key is looked up in the current language (stand-in: keeps the key).</summary>
public sealed partial class LocalizedText : Component
{
    public string key = "";

    public void SetKey(string localizationKey) => key = localizationKey ?? "";
}
