/// <summary>
/// Tests the components that put localized content on screen objects: two kinds of text, cash
/// prices and the logo. Each test opens a DialogScope for one language, builds an object with the
/// component on it and reads back what the object shows. Localized builds the text inside a
/// Template callback, so key and sizes are set before the finished instance is returned. Beyond the
/// translated words, the tests pin down which text wins when code has written its own, and how text
/// shrinks to fit in languages other than Korean.
/// </summary>
public class LocalizedComponentTests
{
    /// <summary>A text laid out in Korean with a localized component added the way a screen template would.</summary>
    private static (UiText text, T component) Localized<T>(string korean, float size = 40, Action<T>? setup = null, bool autoSize = false)
        where T : Component, new()
    {
        var canvas = Ui.CreateCanvas("Screen");
        // The callback below assigns this while Instantiate runs, so it is set by the time the
        // tuple is returned.
        T component = null!;
        var text = new Template("Label", _ =>
        {
            var t = DialogScope.NewText("Label", korean, size, canvas.Owner);
            t.AutoSize = autoSize;
            // These limits differ from what the localized style would choose, so a test can tell
            // whether the layout's own sizes were kept.
            if (autoSize) { t.FontSizeMin = 12; t.FontSizeMax = 36; }
            component = t.AddComponent<T>();
            // Runs while the template is still being built, so a key set here, or a component
            // switched off here, is in place before the instance is used.
            setup?.Invoke(component);
            return t.Owner;
        }).Instantiate().GetComponent<UiText>()!;
        return (text, component);
    }

    [Fact]
    public void KeysSourcesAndMissingKeys()
    {
        using var scope = new DialogScope(GameLanguage.English);
        var (retry, _) = Localized<LocalizedText>("다시 시도", setup: c => c.key = "common.retry");
        Assert.Equal("Retry", retry.Text);
        // No key is set here, so the translation is found through the Korean layout text itself.
        var (bySource, _) = Localized<LocalizedText>("무제한");
        Assert.Equal("Unlimited", bySource.Text);
        // With an unknown key LocalizedText keeps the layout text, while LocalizedLegacyText below
        // shows the key instead.
        var (missing, _) = Localized<LocalizedText>("한국어 원문", setup: c => c.key = "no.such.key");
        Assert.Equal("한국어 원문", missing.Text);
        var (legacyMissing, _) = Localized<LocalizedLegacyText>("한국어 원문", setup: c => c.key = "no.such.key");
        Assert.Equal("no.such.key", legacyMissing.Text);
        var (legacy, _) = Localized<LocalizedLegacyText>("종료", setup: c => c.key = "ui.auto.46085d587539");
        Assert.Equal("Quit", legacy.Text);
    }

    [Fact]
    public void InKoreanTheLayoutTextAndSizesStay()
    {
        using var scope = new DialogScope(GameLanguage.Korean);
        var (text, _) = Localized<LocalizedText>("무제한");
        Assert.Equal("무제한", text.Text);
        Assert.False(text.AutoSize);
        Assert.Equal(40, text.FontSize);
        // A direct call to the style must also leave a Korean text alone, not just the path
        // through the component.
        LocalizedText.ApplyRuntimeStyle(text, 0.5f);
        Assert.False(text.AutoSize);
    }

    [Fact]
    public void TextWrittenByCodeSurvivesReEnableUntilTheLayoutTextReturns()
    {
        using var scope = new DialogScope(GameLanguage.Japanese);
        foreach (var legacy in new[] { false, true })
        {
            // The two branches return tuples with different component types, so the cast gives
            // them the common type (UiText, Component).
            var (text, component) = legacy
                ? ((UiText, Component))Localized<LocalizedLegacyText>("다시 시도", setup: c => c.key = "common.retry")
                : Localized<LocalizedText>("다시 시도", setup: c => c.key = "common.retry");
            Assert.Equal("再試行", text.Text);
            text.Text = "3";
            // Switching the component off and on makes it consider the text again. "3" is not the
            // layout text, so it has to stay.
            component.Enabled = false;
            component.Enabled = true;
            Assert.Equal("3", text.Text);
            text.Text = "다시 시도"; // the layout text again: localization resumes
            component.Enabled = false;
            component.Enabled = true;
            Assert.Equal("再試行", text.Text);
        }
        // The component is off from the start, so it has put no translation in place that the
        // written text could be compared with.
        var (written, disabled) = Localized<LocalizedText>("다시 시도", setup: c => { c.key = "common.retry"; c.Enabled = false; });
        written.Text = "7"; // written before anything was localized
        disabled.Enabled = true;
        Assert.Equal("7", written.Text);
    }

    [Fact]
    public void ShrinkToFitOutsideKorean()
    {
        using var scope = new DialogScope(GameLanguage.English);
        var (fixedSize, _) = Localized<LocalizedText>("무제한");
        // At size 40 the lower limit is half, 20, and the upper limit is the size itself.
        Assert.Equal((true, 40f, 20f, 40f), (fixedSize.AutoSize, fixedSize.FontSize, fixedSize.FontSizeMin, fixedSize.FontSizeMax));
        // A text that already sized itself keeps its own limits of 12 and 36.
        var (own, _) = Localized<LocalizedText>("무제한", autoSize: true);
        Assert.Equal((true, 12f, 36f), (own.AutoSize, own.FontSizeMin, own.FontSizeMax));
        // Half of 31 is 15.5 and the expected minimum is 15, so the fraction is dropped, not
        // rounded up.
        var (legacy, _) = Localized<LocalizedLegacyText>("종료", 31, c => c.key = "ui.auto.46085d587539");
        Assert.Equal((true, 15f, 31f), (legacy.AutoSize, legacy.FontSizeMin, legacy.FontSizeMax));

        // Half of size 1 would be 0.5, but the minimum is held at 1, which here equals the
        // maximum.
        var tiny = DialogScope.NewText("Tiny", "x", 1);
        LocalizedText.ApplyRuntimeStyle(tiny, 0.5f);
        Assert.Equal((true, 1f, 1f), (tiny.AutoSize, tiny.FontSizeMin, tiny.FontSizeMax));
    }

    [Theory]
    [InlineData(GameLanguage.English, "$5.00")]
    [InlineData(GameLanguage.Korean, "₩12,000")]
    [InlineData(GameLanguage.Japanese, "¥1,200")]
    [InlineData(GameLanguage.TraditionalChinese, "NT$150")]
    public void PricesInTheLanguagesCurrency(GameLanguage language, string expected)
    {
        using var scope = new DialogScope(language);
        var canvas = Ui.CreateCanvas("Shop");
        var price = new Template("Price", _ =>
        {
            var t = DialogScope.NewText("Price", "", 36, canvas.Owner);
            var p = t.AddComponent<LocalizedCashPrice>();
            (p.koreanWon, p.usDollars, p.japaneseYen, p.taiwanDollars) = (12000, 5, 1200, 150);
            return t.Owner;
        }).Instantiate().GetComponent<UiText>()!;
        Assert.Equal(expected, price.Text);
        // Prices follow the same rule as other localized text: shrink to fit is switched on except
        // in Korean.
        Assert.Equal(language != GameLanguage.Korean, price.AutoSize);
    }

    [Fact]
    public void LogoPerLanguageFallsBackToTheKoreanOne()
    {
        var korean = Sprite.Solid("GameLogo_ko", Color.Red);
        using (var scope = new DialogScope(GameLanguage.Japanese))
        {
            LocalizedLogo.RegisterGeneratedLogos();
            var image = Ui.Image(Ui.CreateCanvas("Intro").Owner, "Logo", Color.White);
            var logo = image.AddComponent<LocalizedLogo>();
            logo.Configure(korean);
            Assert.Equal("GameLogo_ja", image.Sprite!.Name);
        }
        using (var scope = new DialogScope(GameLanguage.English))
        {
            // With the English logo gone, Configure has to fall back to the Korean sprite it was
            // given. The registration is shared state, so the finally block puts the logos back
            // for later tests.
            Resources.UnregisterSprite(LocalizedLogo.EnglishLogoResourcePath);
            try
            {
                var obj = new SceneObject("WorldLogo");
                // This object has a SpriteRenderer and no UI image, so the test also covers the
                // logo on a world object.
                var renderer = obj.AddComponent<SpriteRenderer>();
                obj.AddComponent<LocalizedLogo>().Configure(korean);
                Assert.Same(korean, renderer.Sprite);
            }
            finally { LocalizedLogo.RegisterGeneratedLogos(); }
        }
    }
}
