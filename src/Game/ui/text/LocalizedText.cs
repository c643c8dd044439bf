/// <summary>
/// Turns a text laid out in Korean into the current language when enabled: by <see cref="key"/>, or, with no key, by
/// its Korean <see cref="sourceText"/>. Outside Korean the text may shrink to fit, by default to half its size.
/// Once code writes its own text into the label (a count, a name) later refreshes leave it alone, until the label
/// shows the Korean layout text again.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    public string sourceText = "";
    public bool fitNonKoreanText = true;
    public float minimumFontSizeRatio = 0.5f;

    public UiText? textComponent;
    public FontAsset? defaultFont;
    public bool defaultAutoSizing;
    public float defaultFontSize, defaultFontSizeMin, defaultFontSizeMax;
    public string lastLocalizedValue = "";

    protected override void OnCreate()
    {
        textComponent = GetComponent<UiText>();
        if (textComponent == null) return;
        defaultFont = textComponent.Font;
        defaultAutoSizing = textComponent.AutoSize;
        defaultFontSize = textComponent.FontSize;
        defaultFontSizeMin = textComponent.FontSizeMin;
        defaultFontSizeMax = textComponent.FontSizeMax;
        if (string.IsNullOrEmpty(sourceText)) sourceText = textComponent.Text;
    }

    protected override void OnEnable() => Refresh();

    public void SetKey(string localizationKey)
    {
        key = localizationKey ?? "";
        if (IsActiveAndEnabled) Refresh();
    }

    public void Configure(string localizationKey, string koreanSourceText)
    {
        key = localizationKey ?? "";
        sourceText = koreanSourceText ?? "";
    }

    public void Refresh()
    {
        var text = textComponent;
        if (text == null || !text.IsAlive || (string.IsNullOrEmpty(key) && string.IsNullOrEmpty(sourceText))) return;
        var settings = LocalizationFontSettings.Instance;
        if (settings != null) settings.ApplyFont(text, GameLocalization.CurrentLanguage, defaultFont);
        else if (defaultFont != null && text.Font != defaultFont) text.Font = defaultFont;
        ApplyLanguageTextFit();
        if (!LocalizedTextRules.MayLocalize(text.Text, sourceText, lastLocalizedValue)) return;
        string value;
        if (string.IsNullOrEmpty(key)) value = Loc.GetSource(sourceText);
        else
        {
            value = Loc.Get(key);
            if (value == key && !string.IsNullOrEmpty(sourceText)) value = sourceText;
        }
        if (!LocalizedTextRules.MayOverwrite(text.Text, sourceText, lastLocalizedValue)) return;
        text.Text = value;
        lastLocalizedValue = value;
    }

    private void ApplyLanguageTextFit()
    {
        var text = textComponent!;
        if (fitNonKoreanText && GameLocalization.CurrentLanguage != GameLanguage.Korean)
        {
            if (defaultAutoSizing) return;
            LocalizedTextRules.ShrinkToFit(text, defaultFontSize, LocalizedTextRules.MinimumSize(defaultFontSize, minimumFontSizeRatio));
            return;
        }
        text.AutoSize = defaultAutoSizing;
        text.FontSize = defaultFontSize;
        text.FontSizeMin = defaultFontSizeMin;
        text.FontSizeMax = defaultFontSizeMax;
    }

    /// <summary>The current language's font and shrink-to-fit for a text that code fills. Outside Korean a text that
    /// is not auto-sizing starts to, from its size down to max(1, floor(size × ratio)); nothing is undone later.</summary>
    public static void ApplyRuntimeStyle(UiText? target, float minimumSizeRatio)
    {
        if (target == null || !target.IsAlive) return;
        LocalizationFontSettings.Instance?.ApplyFont(target, GameLocalization.CurrentLanguage, target.Font);
        if (GameLocalization.CurrentLanguage == GameLanguage.Korean || target.AutoSize) return;
        var size = target.FontSize;
        LocalizedTextRules.ShrinkToFit(target, size, LocalizedTextRules.MinimumSize(size, minimumSizeRatio));
    }
}

/// <summary>
/// The same for texts laid out with whole-number sizes that are only ever given keys: no source-text lookup and no
/// font handling (the font enforcer looks after fonts); a key missing from the table shows as the key.
/// </summary>
public sealed class LocalizedLegacyText : Component
{
    public string key = "";
    public string sourceText = "";
    public bool fitNonKoreanText = true;
    public float minimumFontSizeRatio = 0.5f;

    public UiText? textComponent;
    public bool defaultBestFit;
    public int defaultFontSize, defaultResizeTextMinSize, defaultResizeTextMaxSize;
    public string lastLocalizedValue = "";

    protected override void OnCreate()
    {
        textComponent = GetComponent<UiText>();
        if (textComponent == null) return;
        defaultBestFit = textComponent.AutoSize;
        defaultFontSize = (int)textComponent.FontSize;
        defaultResizeTextMinSize = (int)textComponent.FontSizeMin;
        defaultResizeTextMaxSize = (int)textComponent.FontSizeMax;
        if (string.IsNullOrEmpty(sourceText)) sourceText = textComponent.Text;
    }

    protected override void OnEnable() => Refresh();

    public void Configure(string localizationKey, string koreanSourceText)
    {
        key = localizationKey ?? "";
        sourceText = koreanSourceText ?? "";
    }

    public void Refresh()
    {
        var text = textComponent;
        if (text == null || !text.IsAlive || string.IsNullOrEmpty(key)) return;
        if (fitNonKoreanText && GameLocalization.CurrentLanguage != GameLanguage.Korean)
            LocalizedTextRules.ShrinkToFit(text, defaultFontSize, (int)LocalizedTextRules.MinimumSize(defaultFontSize, minimumFontSizeRatio));
        else
        {
            text.AutoSize = defaultBestFit;
            text.FontSize = defaultFontSize;
            text.FontSizeMin = defaultResizeTextMinSize;
            text.FontSizeMax = defaultResizeTextMaxSize;
        }
        if (!LocalizedTextRules.MayLocalize(text.Text, sourceText, lastLocalizedValue)) return;
        var value = Loc.Get(key);
        if (!LocalizedTextRules.MayOverwrite(text.Text, sourceText, lastLocalizedValue)) return;
        text.Text = value;
        lastLocalizedValue = value;
    }
}

/// <summary>The rules the localized text components share.</summary>
internal static class LocalizedTextRules
{
    /// <summary>Nothing written yet and the text no longer shows the layout text: other code has written it.</summary>
    public static bool MayLocalize(string current, string source, string last) =>
        !(string.IsNullOrEmpty(last) && current != source);

    /// <summary>The text shows neither what was last written nor the layout text: other code has written it.</summary>
    public static bool MayOverwrite(string current, string source, string last) =>
        string.IsNullOrEmpty(last) || current == last || current == source;

    public static float MinimumSize(float size, float ratio) => MathF.Max(1, MathF.Floor(size * ratio));

    public static void ShrinkToFit(UiText text, float size, float minimum)
    {
        text.AutoSize = true;
        text.FontSize = size;
        text.FontSizeMin = minimum;
        text.FontSizeMax = size;
    }
}
