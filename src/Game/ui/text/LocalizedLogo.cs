/*
 * Chooses interface content by the current language: a logo sprite and a formatted cash price. At
 * the startup reset stage the cached logos are dropped and a picture maker is registered under
 * each logo path; a refresh then loads the language's sprite by that path and puts it on the image
 * or renderer. The picture maker paints a plate, lays out the title and blends its glyphs over it
 * pixel by pixel. The price component works apart from these and fills its label on enable. A
 * language change reaches a logo only through another refresh.
 */
using System.Globalization;

/// <summary>Shows the game logo of the current language on the image or sprite renderer of its object; Korean, or a
/// language whose logo cannot be loaded, shows the Korean logo set on the screen.</summary>
public sealed class LocalizedLogo : Component
{
    public const string EnglishLogoResourcePath = "Localization/Logos/GameLogo_en";
    public const string JapaneseLogoResourcePath = "Localization/Logos/GameLogo_ja";
    public const string TraditionalChineseLogoResourcePath = "Localization/Logos/GameLogo_zh-Hant";

    public Sprite? korean;
    public UiImage? image;
    public SpriteRenderer? spriteRenderer;

    /// <summary>
    /// Shared by all logo components, so a language's sprite that has loaded once serves each of
    /// them; the Korean sprite belongs to the single component instead.
    /// </summary>
    private static Sprite? english, japanese, traditionalChinese;

    public Sprite? KoreanSprite => korean;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => english = japanese = traditionalChinese = null;

    protected override void OnCreate() => FindTargets();

    protected override void OnEnable() => Refresh();

    public void Configure(Sprite? koreanSprite)
    {
        korean = koreanSprite;
        Refresh();
    }

    private void FindTargets()
    {
        // Targets already assigned are kept; only empty ones are looked up on the object.
        image ??= GetComponent<UiImage>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    public void Refresh()
    {
        // Looked up again here because Configure can refresh before OnCreate has run.
        FindTargets();
        var sprite = GameLocalization.CurrentLanguage switch
        {
            GameLanguage.English => Cached(ref english, EnglishLogoResourcePath),
            GameLanguage.Japanese => Cached(ref japanese, JapaneseLogoResourcePath),
            GameLanguage.TraditionalChinese => Cached(ref traditionalChinese, TraditionalChineseLogoResourcePath),
            _ => null,
        } ?? korean;
        // With neither a language logo nor a Korean one, the targets keep what they show.
        if (sprite == null) return;
        if (image != null && image.Sprite != sprite) image.Sprite = sprite;
        if (spriteRenderer != null && spriteRenderer.Sprite != sprite) spriteRenderer.Sprite = sprite;
    }

    /// <summary>Loads on first use; a failed load is tried again on the next refresh.</summary>
    private static Sprite? Cached(ref Sprite? cache, string path) => cache ??= Resources.LoadSprite(path);

    /// <summary>Registers the logos as generated titled pictures (no logo art ships with the game).</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void RegisterGeneratedLogos()
    {
        // The paths must be the constants Refresh loads by, and the last argument a name
        // ResolveFont knows, or the title falls back to the default font.
        Resources.RegisterSprite(EnglishLogoResourcePath, () => TitledPicture.Make("GameLogo_en", "TESSALY", "default"));
        Resources.RegisterSprite(JapaneseLogoResourcePath, () => TitledPicture.Make("GameLogo_ja", "テサリー", "ja"));
        Resources.RegisterSprite(TraditionalChineseLogoResourcePath, () => TitledPicture.Make("GameLogo_zh-Hant", "泰薩利", "zh-Hant"));
    }
}

/// <summary>A picture with a title drawn on a dark rounded plate: generated art where none exists.</summary>
public static class TitledPicture
{
    public const int Width = 600, Height = 240;

    public static Sprite Make(string name, string title, string fontName, int width = Width, int height = Height)
    {
        var sprite = new Sprite(name, width, height);
        var plate = new Color(28, 32, 52);
        var edge = new Color(255, 190, 60);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var border = x < 6 || y < 6 || x >= width - 6 || y >= height - 6;
            // The float cast keeps the gradient: integer division would give 0 on every row. At
            // height 240, row 120 is an even mix of both colours.
            sprite.SetPixel(x, y, border ? edge : Color.Lerp(plate, new Color(52, 60, 96), y / (float)height));
        }
        var font = LocalizationFontSettings.ResolveFont(fontName) ?? Fonts.Default;
        var layout = new TextLayout();
        var size = height * 0.45f;
        layout.Build(title, font, size, float.PositiveInfinity, false, false, 1f);
        // A title may take 86% of the width, 516 of 600 pixels. One 645 wide scales size 108 by
        // 0.8 to 86.4, and is laid out again so that positions and width match the new size.
        if (layout.Width > width * 0.86f) { size *= width * 0.86f / layout.Width; layout.Build(title, font, size, float.PositiveInfinity, false, false, 1f); }
        var px = Math.Max(1, (int)MathF.Round(layout.Size));
        var left = (width - layout.Width) * 0.5f;
        // Top of the centred block plus the ascent: height 240, layout height 120 and ascent 90
        // give baseline 150.
        var baseline = (int)MathF.Round((height - layout.Height) * 0.5f + layout.Ascent);
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly var g = ref layout.Glyph(i);
            if (g.Kind != GlyphKind.Glyph) continue;
            var e = GlyphAtlas.Get(g.Face!, g.Glyph, px);
            // Blend reads the entry's page without a null check, so entries without ink must stop
            // here.
            if (!e.HasInk) continue;
            Blend(sprite, e, (int)MathF.Round(left + g.X) + e.XOffset, baseline + e.YOffset, Color.White);
        }
        sprite.MarkChanged();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[TitledPicture] {0}: {1}×{2}", name, width, height));
        return sprite;
    }

    private static void Blend(Sprite target, GlyphEntry e, int x0, int y0, Color color)
    {
        // Only the page's alpha is used, as coverage; the colour comes from the caller.
        var page = e.Page!;
        var src = e.Source;
        for (var row = 0; row < (int)src.Height; row++)
        for (var col = 0; col < (int)src.Width; col++)
        {
            var a = page.GetPixel((int)src.X + col, (int)src.Y + row).A / 255f;
            if (a <= 0) continue;
            int x = x0 + col, y = y0 + row;
            // A negative coordinate cast to uint becomes huge, so one comparison per axis clips
            // both edges.
            if ((uint)x >= (uint)target.Width || (uint)y >= (uint)target.Height) continue;
            target.SetPixel(x, y, Color.Lerp(target.GetPixel(x, y), color, a));
        }
    }
}

/// <summary>A fixed real-money price in the current language's currency: Taiwan dollars, yen, US dollars (two
/// decimals) or won, written with group separators into the table's price text.</summary>
public sealed class LocalizedCashPrice : Component
{
    public const string PriceKey = "shop.cash_price";

    public int koreanWon, usDollars, japaneseYen, taiwanDollars;

    protected override void OnEnable()
    {
        GameLocalization.Initialize();
        var text = GetComponent<UiText>();
        if (text == null) return;
        // The amounts are all ints passed by position, so their order must match FormatAmount's
        // parameters.
        text.Text = Loc.Get(PriceKey, FormatAmount(GameLocalization.CurrentLanguage, koreanWon, usDollars, japaneseYen, taiwanDollars));
        // Outside Korean a label of size 30 may shrink to 15. Enabling again does not lower that
        // limit, since a label already auto-sizing is left as it is.
        LocalizedText.ApplyRuntimeStyle(text, 0.5f);
    }

    /// <summary>The language's amount, culture-independent with group separators: "N2" in English, "N0" otherwise.</summary>
    public static string FormatAmount(GameLanguage language, int won, int dollars, int yen, int taiwanDollars)
    {
        var amount = language switch
        {
            GameLanguage.TraditionalChinese => taiwanDollars,
            GameLanguage.Japanese => yen,
            GameLanguage.English => dollars,
            _ => won,
        };
        // Amounts are whole units: 5 dollars gives "5.00", 12000 won gives "12,000", whatever the
        // device's number format.
        return amount.ToString(language == GameLanguage.English ? "N2" : "N0", CultureInfo.InvariantCulture);
    }
}
