/*
 * Checks which font and style a text ends up with, by language, scene and server region, and how
 * Japanese characters are loaded into a font over several frames. Each test hands its own font
 * settings to a DialogScope, which installs them before localization starts.
 * LocalizationFontEnforcer.Init treats the texts that exist, and texts made or changed later wait
 * in its pending list until the host steps a frame. The warm-up tests swap in a small table and
 * count the characters the font holds.
 */
using System.Numerics;

public class FontRuleTests
{
    /// <summary>
    /// Fonts made here share one face, because the tests that use them compare font objects and not
    /// glyphs.
    /// </summary>
    private static FontAsset Font(string name) => new(name, Fonts.LatinFace);

    [Fact]
    public void InJapaneseATextMadeAfterStartTakesTheJapaneseFontInThatFramesLateUpdate()
    {
        var japanese = Font("ja");
        using var scope = new DialogScope(GameLanguage.Japanese, fonts: new LocalizationFontSettings { japaneseFont = japanese });
        var early = DialogScope.NewText("Early", "前");
        LocalizationFontEnforcer.Init();
        Assert.Same(japanese, early.Font); // every existing text at start

        var late = DialogScope.NewText("Late", "後");
        // Still in its own font: a text made after Init is only noted, and changes when the frame
        // runs.
        Assert.NotSame(japanese, late.Font);
        scope.Host.Step();
        Assert.Same(japanese, late.Font);
        Assert.Equal(0, LocalizationFontEnforcer.PendingCount);

        // The text is switched off before the rule is applied again, so it can be reached only if
        // inactive objects are searched too.
        var hidden = DialogScope.NewText("Hidden", "");
        hidden.Owner.SetActive(false);
        Scenes.Register("FontRuleScene", () => { });
        LocalizationFontEnforcer.Reapply();
        scope.Host.Step();
        Assert.Same(japanese, hidden.Font); // inactive texts too
    }

    [Fact]
    public void InKoreanNothingChangesAndChangesAreDropped()
    {
        var japanese = Font("ja");
        // A Japanese font is set on purpose, to show that Korean ignores it.
        using var scope = new DialogScope(GameLanguage.Korean, fonts: new LocalizationFontSettings { japaneseFont = japanese });
        LocalizationFontEnforcer.Init();
        var text = DialogScope.NewText("Korean", "한국어");
        var own = text.Font;
        // The new text is noted in Korean as well; the next frame empties the list without
        // touching the font.
        Assert.Equal(1, LocalizationFontEnforcer.PendingCount);
        scope.Host.Step();
        Assert.Same(own, text.Font);
        Assert.Equal(0, LocalizationFontEnforcer.PendingCount);
    }

    [Fact]
    public void InEnglishSourceFontTextsInListedScenesShareOneMadeStyle()
    {
        var source = Font("source");
        var ui = Font("ui");
        ui.Style = new TextStyle("UI base");
        var settings = new LocalizationFontSettings
        {
            englishSourceFont = source,
            englishUiFont = ui,
            englishUiScenes = new List<string> { "MainScene" },
            englishExcludedRoots = new List<string> { "Chat" },
        };
        using var scope = new DialogScope(GameLanguage.English, fonts: settings);
        // The look differs from a plain style in each value, so the comparison further down shows
        // what the made style copied.
        var outlined = new TextStyle("Title Outline") { OutlineColor = Color.Red, OutlineWidth = 3, ShadowColor = Color.Black };
        // Declared out here because the scene's builder fills them only when the scene is loaded.
        UiText[] texts = Array.Empty<UiText>();
        UiText? excluded = null, plain = null, other = null;
        Scenes.Register("MainScene", () =>
        {
            texts = new[] { DialogScope.NewText("A", "Play"), DialogScope.NewText("B", "Quit") };
            // The text sits two levels below the root "Chat", so the exclusion has to look at the
            // root and not at the direct parent.
            excluded = DialogScope.NewText("Line", "hello", parent: Ui.Node(Ui.CreateCanvas("Chat").Owner, "Lines").Owner);
            plain = DialogScope.NewText("Plain", "no style");
            other = DialogScope.NewText("Other", "other font");
            // The text "Other" is left out and keeps its default font, since only texts in the
            // source font are to change.
            foreach (var t in new[] { texts[0], texts[1], excluded, plain }) { t.Font = source; }
            texts[0].Style = texts[1].Style = excluded.Style = outlined;
        });
        Scenes.Register("Lobby", () => { });
        LocalizationFontEnforcer.Init();
        // No frame is stepped before the checks, so the scene load itself has to apply the rule.
        Scenes.Load("MainScene");

        Assert.All(texts, t => Assert.Same(ui, t.Font));
        var made = texts[0].Style!;
        Assert.Same(made, texts[1].Style);
        Assert.Equal("Title Outline (English UI)", made.Name);
        Assert.True(made.Transient);
        Assert.Equal((Color.Red, 3f, Color.Black), (made.OutlineColor, made.OutlineWidth, made.ShadowColor));
        Assert.Same(source, excluded!.Font);
        Assert.Same(outlined, excluded.Style);
        Assert.Same(ui, plain!.Font);
        Assert.Same(ui.Style, plain.Style); // no style of its own: the font's
        Assert.NotSame(ui, other!.Font);
        // One entry serves both outlined texts; the plain text uses the font's own style and adds
        // none.
        Assert.Single(settings.englishMaterials);

        Scenes.Load("Lobby");
        var unlisted = DialogScope.NewText("Unlisted", "x");
        // Setting the font and the text after the load makes the enforcer look at it again, but
        // "Lobby" is not a listed scene.
        unlisted.Font = source;
        unlisted.Text = "changed";
        scope.Host.Step();
        Assert.Same(source, unlisted.Font);
    }

    [Fact]
    public void ANicknameFieldShowsTheNameInTheServerRegionsFont()
    {
        var japanese = Font("ja");
        var koreanName = Font("ko name");
        var settings = new LocalizationFontSettings
        {
            japaneseFont = japanese,
            traditionalChineseFont = Font("zh"),
            koreanNameFont = koreanName,
            englishSourceFont = Font("source"),
            englishUiFont = Font("ui"),
        };
        // The language is English and the region Japan, so a font chosen by language would differ
        // from one chosen by region.
        using var scope = new DialogScope(GameLanguage.English, ServerRegion.Japan, settings);
        LocalizationFontEnforcer.Init();
        var canvas = Ui.CreateCanvas("Name");
        var field = Ui.InputField(canvas.Owner, "Nickname", "닉네임");
        field.AddComponent<PlayerNameInputFont>();
        Assert.Same(japanese, field.TextComponent!.Font);
        // The hint is Korean text and takes the Korean name font, whatever the region.
        Assert.Same(koreanName, field.Placeholder!.Font);

        // The font is pushed off the rule and the text changed, so the next frame has something to
        // put right.
        field.TextComponent.Font = Fonts.Default;
        field.Text = "なまえ";
        scope.Host.Step();
        Assert.Same(japanese, field.TextComponent.Font); // the enforcer keeps the name rule
        Assert.Same(koreanName, field.Placeholder.Font);

        scope.Text.Region = ServerRegion.Taiwan;
        // The new region is picked up when the field is enabled again, hence the switch off and
        // on.
        field.Owner.SetActive(false);
        field.Owner.SetActive(true);
        Assert.Same(settings.traditionalChineseFont, field.TextComponent.Font);
    }

    [SkippableFact]
    public void WarmUpAddsTwentyFourCharactersAFrameAndSkipsSpacesAndControls()
    {
        Skip.If(Fonts.CjkFace == null, "no CJK font installed");
        var font = new FontAsset("warm", Fonts.CjkFace);
        // 52 characters in a row, starting at U+3041.
        var kana = new string(Enumerable.Range(0x3041, 52).Select(c => (char)c).ToArray());
        Assert.True(font.TryAddCharacters(kana[..2], out _)); // held already
        using var scope = new DialogScope(GameLanguage.Japanese, fonts: new LocalizationFontSettings { japaneseFont = font });
        // The Japanese cell mixes a space, a tab, a delete character and a line break into the 52
        // characters. If they took places in a batch, the counts below would not come out. The
        // quotes keep the line break inside the cell.
        scope.Text.Table("key,n,ko,en,ja,zh\nk,n,가,a,\"" + kana[..26] + " \t\u007f\n" + kana[26..] + "\",z\n");
        GameLocalization.Initialize();

        var held = new List<int>();
        LocalizationFontWarmup.Begin(); // the first batch goes at once, in the frame that starts the warm-up
        held.Add(kana.Count(c => font.HasCharacter(c)));
        Assert.False(LocalizationFontWarmup.IsFinished);
        // The bound of six frames makes a warm-up that never finishes fail the test instead of
        // hanging it.
        for (var frame = 0; frame < 6 && !LocalizationFontWarmup.IsFinished; frame++)
        {
            scope.Host.Step();
            held.Add(kana.Count(c => font.HasCharacter(c)));
        }
        Assert.True(LocalizationFontWarmup.IsFinished);
        // Two characters were held already, so 50 remain: 2 + 24 = 26, then 50, then 52, and a
        // last frame that adds none.
        Assert.Equal(new[] { 26, 50, 52, 52 }, held); // 24, 24, 2, then the routine ends
        Assert.Empty(scope.Text.Warnings);
        // The object that carried the routine has removed itself.
        Assert.Null(World.FindObject(LocalizationFontWarmup.ObjectName));
    }

    [SkippableFact]
    public void WarmUpReportsCharactersTheFontLacksAndSkipsLanguagesWithoutAFont()
    {
        Skip.If(Fonts.LatinFace == null, "no Latin font installed");
        var latinOnly = new FontAsset("latin", Fonts.LatinFace);
        using (var scope = new DialogScope(GameLanguage.Japanese, fonts: new LocalizationFontSettings { japaneseFont = latinOnly }))
        {
            // The Latin face has the A but not the two kana, so the warning counts 2 and lists
            // them after the font's name.
            scope.Text.Table("key,n,ko,en,ja,zh\nk,n,가,a,Aあい,z\n");
            LocalizationFontWarmup.Begin();
            scope.Host.Run(3);
            // Characters that cannot be added do not keep the warm-up from finishing.
            Assert.True(LocalizationFontWarmup.IsFinished);
            Assert.Contains("[LocalizationFontWarmup] latin: 굽지 못한 글자 2자 - あい", scope.Text.Warnings);
        }
        // The first scope is closed before this one opens, because both reset and use the same
        // static services.
        using (var scope = new DialogScope(GameLanguage.TraditionalChinese, fonts: new LocalizationFontSettings { japaneseFont = latinOnly }))
        {
            LocalizationFontWarmup.Begin();
            // With no font for this language there is nothing to load, so it is finished at once,
            // without a frame or a helper object.
            Assert.True(LocalizationFontWarmup.IsFinished);
            Assert.Null(World.FindObject(LocalizationFontWarmup.ObjectName));
            var text = DialogScope.NewText("Own", "自己");
            var own = text.Font;
            LocalizationFontEnforcer.Init();
            Assert.Same(own, text.Font); // no Traditional Chinese font: texts keep theirs
        }
    }
}
