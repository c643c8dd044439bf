using System.Text.Json;

/// <summary>
/// The fonts per language and the font rule for one text. Texts keep the font they were laid out with in Korean;
/// in Japanese and Traditional Chinese every text takes that language's font; in English, texts on
/// <see cref="englishSourceFont"/> in the listed scenes take <see cref="englishUiFont"/> with a style that keeps their
/// outline and shadow. Name input fields show the typed name in the server region's font whatever the language.
/// Read from the packed settings file at <see cref="ResourcePath"/>; fonts there are named ("default", "bold",
/// "ko", "ja", "zh-Hant", see <see cref="ResolveFont"/>).
/// </summary>
public sealed class LocalizationFontSettings
{
    public const string ResourcePath = "Localization/LocalizationFontSettings";

    public FontAsset? japaneseFont;
    public FontAsset? traditionalChineseFont;
    public FontAsset? koreanNameFont;
    public FontAsset? englishSourceFont;
    public FontAsset? englishUiFont;
    public List<string>? englishUiScenes;
    public List<string>? englishExcludedRoots;
    /// <summary>English UI styles made so far, keyed by the text's own style.</summary>
    public readonly Dictionary<TextStyle, TextStyle> englishMaterials = new(ReferenceEqualityComparer.Instance);

    private static LocalizationFontSettings? instance;
    private static bool missing;
    private static readonly Dictionary<string, FontAsset> NamedFonts = new(StringComparer.Ordinal);

    /// <summary>The settings, loaded on first use (and again after <see cref="Unload"/>); null when the file is absent
    /// or unreadable, which is logged once per run.</summary>
    public static LocalizationFontSettings? Instance
    {
        get
        {
            if (instance != null || missing) return instance;
            instance = Load();
            missing = instance == null;
            return instance;
        }
    }

    /// <summary>Puts these settings in place of the packed ones (tools and tests); null forgets them.</summary>
    public static void Use(LocalizationFontSettings? settings)
    {
        instance?.ClearMaterials();
        instance = settings;
        missing = false;
    }

    /// <summary>Drops the loaded settings and the styles they made; the next use loads them again.</summary>
    public static void Unload() => Use(null);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        Unload();
        NamedFonts.Clear();
    }

    private static LocalizationFontSettings? Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning("[LocalizationFontSettings] No font settings at Resources/" + ResourcePath + ".json; texts keep their fonts.");
            return null;
        }
        try { return Parse(text); }
        catch (JsonException e)
        {
            Log.Error("[LocalizationFontSettings] Unreadable font settings: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads the settings file: font names for the five fonts, string lists for scenes and excluded roots.
    /// Unknown font names leave that font unset (with a warning).</summary>
    public static LocalizationFontSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the settings are not an object");
        return new LocalizationFontSettings
        {
            japaneseFont = FontOf(root, "japaneseFont"),
            traditionalChineseFont = FontOf(root, "traditionalChineseFont"),
            koreanNameFont = FontOf(root, "koreanNameFont"),
            englishSourceFont = FontOf(root, "englishSourceFont"),
            englishUiFont = FontOf(root, "englishUiFont"),
            englishUiScenes = ListOf(root, "englishUiScenes"),
            englishExcludedRoots = ListOf(root, "englishExcludedRoots"),
        };
    }

    private static FontAsset? FontOf(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String) return null;
        var name = value.GetString() ?? "";
        if (name.Length == 0) return null;
        var font = ResolveFont(name);
        if (font == null) Log.Warning("[LocalizationFontSettings] Unknown font \"" + name + "\" for " + field + ".");
        return font;
    }

    private static List<string>? ListOf(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array) return null;
        var list = new List<string>();
        foreach (var item in value.EnumerateArray())
            if (item.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(item.GetString())) list.Add(item.GetString()!);
        return list;
    }

    /// <summary>A named font, the same asset for the same name during a run: "default" and "bold" are the engine's UI
    /// fonts, "ko" the Korean chain (Hangul first), "ja" and "zh-Hant" fonts whose own face is the CJK face (so the
    /// warm-up can add the table's kana and Han to them), with Hangul and Latin behind it. Null for other names.</summary>
    public static FontAsset? ResolveFont(string name)
    {
        if (NamedFonts.TryGetValue(name, out var known)) return known;
        FontAsset? font = name switch
        {
            "default" => Fonts.Default,
            "bold" => Fonts.Bold,
            "ko" => Fonts.ForLanguage("ko"),
            "ja" or "zh-Hant" => CjkFirst(name),
            _ => null,
        };
        if (font != null) NamedFonts[name] = font;
        return font;
    }

    private static FontAsset CjkFirst(string language)
    {
        var cjk = Fonts.CjkFace;
        if (cjk == null) return Fonts.ForLanguage(language);
        var font = new FontAsset(cjk.Name + " (" + language + ")", cjk);
        if (Fonts.HangulFace is { } hangul && hangul != cjk) font.AddFallback(new FontAsset(hangul.Name + " (" + language + ")", hangul));
        font.AddFallback(Fonts.Default);
        return font;
    }

    // Queries -------------------------------------------------------------------------------------

    public FontAsset? GetFont(GameLanguage language) => language switch
    {
        GameLanguage.TraditionalChinese => traditionalChineseFont,
        GameLanguage.Japanese => japaneseFont,
        _ => null,
    };

    public bool HasFontOverride(GameLanguage language) => language switch
    {
        GameLanguage.Japanese => japaneseFont != null,
        GameLanguage.TraditionalChinese => traditionalChineseFont != null,
        GameLanguage.English => englishSourceFont != null && englishUiFont != null,
        _ => false,
    };

    public FontAsset? GetNameInputFont(ServerRegion region) => region switch
    {
        ServerRegion.Korea or ServerRegion.Test => koreanNameFont,
        ServerRegion.Japan => japaneseFont,
        _ => traditionalChineseFont,
    };

    public void Configure(FontAsset? japanese, FontAsset? traditionalChinese)
    {
        japaneseFont = japanese;
        traditionalChineseFont = traditionalChinese;
    }

    // The font rule ------------------------------------------------------------------------------

    /// <summary>Puts the font the language asks for on one text. <paramref name="originalFont"/> is the font kept when
    /// no replacement applies (the layout font for localized texts, the present font for everyone else).</summary>
    public void ApplyFont(UiText? text, GameLanguage language, FontAsset? originalFont)
    {
        if (text == null || !text.IsAlive) return;
        var nameField = text.Owner.GetComponentInParent<PlayerNameInputFont>();
        if (nameField != null && nameField.IsNameText(text))
        {
            var nameFont = GetNameInputFont(CurrentServerRegion.Get());
            if (nameFont != null && text.Font != nameFont) text.Font = nameFont;
            return;
        }
        FontAsset? target;
        var english = false;
        if (language is GameLanguage.Japanese or GameLanguage.TraditionalChinese && GetFont(language) is { } languageFont) target = languageFont;
        else if (language == GameLanguage.English && IsEnglishUiTarget(text, originalFont)) { target = englishUiFont; english = true; }
        else target = originalFont;
        if (target == null || text.Font == target) return;
        var style = english ? GetEnglishMaterial(text.Style) : null;
        text.Font = target;
        if (style != null) text.Style = style;
    }

    public bool IsEnglishUiTarget(UiText text, FontAsset? originalFont)
    {
        if (englishSourceFont == null || englishUiFont == null || originalFont != englishSourceFont) return false;
        var scene = text.Owner.Scene?.Name;
        if (englishUiScenes == null || scene == null || !englishUiScenes.Contains(scene)) return false;
        if (englishExcludedRoots == null || englishExcludedRoots.Count == 0) return true;
        for (var o = text.Owner; o != null; o = o.Parent)
            if (englishExcludedRoots.Contains(o.Name)) return false;
        return true;
    }

    /// <summary>The English UI style for a text's own style: made once per source style (named after it plus
    /// " (English UI)", with its face, outline and shadow) and shared by every text with that style. Without a source
    /// style, or when the English UI font has no style, the font's style (possibly none).</summary>
    public TextStyle? GetEnglishMaterial(TextStyle? source)
    {
        var baseStyle = englishUiFont?.Style;
        if (source == null || baseStyle == null) return baseStyle;
        if (englishMaterials.TryGetValue(source, out var made)) return made;
        made = baseStyle.CopyWithName(source.Name + " (English UI)").CopyLookFrom(source);
        made.Transient = true;
        englishMaterials[source] = made;
        return made;
    }

    private void ClearMaterials() => englishMaterials.Clear();

    // Name input fields ----------------------------------------------------------------------------

    /// <summary>The typed name in the server region's font; the placeholder in the interface language's font
    /// (Japanese or Traditional Chinese when set), else <see cref="koreanNameFont"/>.</summary>
    public void ApplyNameInputFont(InputField? input)
    {
        if (input == null) return;
        var regionFont = GetNameInputFont(CurrentServerRegion.Get());
        if (regionFont != null && input.TextComponent != null) input.TextComponent.Font = regionFont;
        if (input.Placeholder == null) return;
        var placeholderFont = GetFont(GameLocalization.CurrentLanguage) ?? koreanNameFont;
        if (placeholderFont != null) input.Placeholder.Font = placeholderFont;
    }
}
