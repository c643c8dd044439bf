/// <summary>On a name input field: the typed name shows in the server region's font and the placeholder in the
/// interface language's, so a name reads the same for every player of the region.</summary>
public sealed class PlayerNameInputFont : Component
{
    protected override void OnEnable() => LocalizationFontSettings.Instance?.ApplyNameInputFont(GetComponent<InputField>());

    /// <summary>Whether <paramref name="text"/> is the typed-text component of this object's input field.</summary>
    public bool IsNameText(UiText? text)
    {
        var input = GetComponent<InputField>();
        return input != null && text != null && input.TextComponent == text;
    }
}
