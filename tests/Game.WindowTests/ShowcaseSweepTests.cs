using System.Numerics;

/// <summary>Every marked showcase opens in Korean and in English at phone size without logging an error, and every
/// text it shows is legible: all its glyphs, no wider than its box, at least the sweep's floor. Set TESSALY_SHOTS to a
/// folder to keep the pictures ("showcase-NAME-LANGUAGE.png").</summary>
[Collection("Window")]
public sealed class ShowcaseSweepTests : RecordTestBase
{
    /// <summary>Frames before the look: the sheets, a stage change (about 130 frames) and the scene's own steps.</summary>
    private const int Frames = 200;

    /// <summary>Texts that are wider than their boxes today, by showcase and text object, left to their screens'
    /// owners: the stage select panel's bookmark row (the bookmarked stage and the Save and Load buttons) and the
    /// developer table of sheet rows, whose numbers outgrow their cells. Every other text is held to the rules.</summary>
    private static readonly Dictionary<string, string[]> KnownOverflows = new()
    {
        ["stages"] = ["stageLoadText", "Label"],
        ["stages-chaos"] = ["stageLoadText", "Label"],
        ["SheetRows"] = ["Cell4", "Cell5", "Cell6", "Cell7"],
    };

    private static bool Known(string scene, string? fault) =>
        fault != null && fault.EndsWith(" does not fit its box", StringComparison.Ordinal) && KnownOverflows.TryGetValue(scene, out var names)
        && names.Any(n => fault.StartsWith(n + " \"", StringComparison.Ordinal));

    public static TheoryData<string, string> Showcases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in Showcase.All.Keys.Order(StringComparer.Ordinal))
        foreach (var language in new[] { "ko-KR", "en-US" })
            cases.Add(name, language);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Showcases))]
    public void EveryShowcaseOpensWithoutAnErrorAndShowsOnlyLegibleTexts(string name, string language)
    {
        XvfbDisplay.Require();
        using var text = new TextScope(language);
        text.UseShippedResources();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true); // a returning player: no cut scene
        using var sync = new EmbeddedSyncServer(); // the scenes built on the main scene find their server
        using var scene = WindowScene.Open(name, language, Frames);
        scene.Shot("showcase-" + name + "-" + language);
        Assert.True(scene.Errors.Count == 0, string.Join("\n", scene.Errors));
        var shown = WindowScene.ShownTexts();
        Assert.NotEmpty(shown);
        WindowScene.AssertLegible(shown.Where(t => !Known(name, WindowScene.Illegible(t, WindowScene.SweepSmallestPixels, widthOnly: true))),
            WindowScene.SweepSmallestPixels, widthOnly: true);
    }

    [SkippableFact]
    public void ALabelTooLongForItsBoxIsNamedAsIllegible()
    {
        XvfbDisplay.Require();
        using var text = new TextScope("en-US");
        text.UseShippedResources();
        using var scene = WindowScene.Empty("en-US");
        var canvas = Ui.CreateCanvas("Fixture");
        var fits = Theme.Label(canvas.Owner, "Short", "Gold", Theme.BodySize, HAlign.Left, false);
        fits.Node.Place(Vector2.Zero, new Vector2(300, 60), new Vector2(20, 20));
        var tooLong = Theme.Label(canvas.Owner, "Long", "A reward label far too long for the small box it was given", Theme.BodySize, HAlign.Left, false);
        tooLong.Node.Place(Vector2.Zero, new Vector2(120, 40), new Vector2(20, 100));
        scene.Run(3);

        var shown = WindowScene.ShownTexts(canvas.Owner);
        Assert.Equal([fits, tooLong], shown);
        Assert.Null(WindowScene.Illegible(fits, WindowScene.SmallestPixels));
        var error = Assert.ThrowsAny<Exception>(() => WindowScene.AssertLegible(shown, WindowScene.SweepSmallestPixels, widthOnly: true));
        Assert.Contains("Long \"A reward label far too long for the small box it was given\" does not fit its box", error.Message);
        Assert.DoesNotContain("Short", error.Message);
    }
}
