/*
 * Drives the growth showcase in a window once per device language and checks it in two ways: label
 * strings against the theory's expected texts, and counts of pixels near a given colour around a
 * widget's centre. The test switches the process-wide device language, rebuilds localization, runs
 * frames, inspects the training tab, then opens the level-up tab and inspects that. Because the
 * language is shared static state, a finally block puts it back whatever the checks do.
 */
using StbImageSharp;

/// <summary>The growth scene in a 540 × 1080 window, in Korean and in English: the training page with a row at its cap
/// and a locked row, and the ability-point page. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class GrowthWindowTests : RecordTestBase
{
    /// <summary>
    /// Field initializers run before the base constructor, so this holds the language from before
    /// the test changes it.
    /// </summary>
    private readonly string language = Device.Language;

    private static ImageResult Shot(WindowHost window, string name) => ScreenDiff.Shot(window, "growth-" + name);

    /// <summary>Every text shown on the page: every glyph in the fonts, inside its box, at least 13 pixels tall.</summary>
    private static void Legible(SceneObject page) =>
        WindowScene.AssertLegible(Components<UiText>(page).Where(t => t.Owner.ActiveInHierarchy && t.Text.Length > 0), 13);

    /// <summary>
    /// Parent first, then each child's subtree; inactive objects are not filtered here, so callers
    /// test ActiveInHierarchy themselves.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    private static IEnumerable<T> Components<T>(SceneObject root) where T : Component =>
        Descendants(root).Select(o => o.GetComponent<T>()).Where(c => c != null)!;

    private static int Near(ImageResult image, SceneObject at, int half, Color c, int tolerance = 60) =>
        ScreenDiff.Near(image, UiPlace.ScreenCenter(at), half, c, tolerance);

    [SkippableTheory]
    [InlineData("ko-KR", "MAX", "공격력 30 레벨 달성 시 해금", "보유 포인트 12 / 획득 45")]
    [InlineData("en-US", "MAX", "Opens at attack level 30", "Points 12 / earned 45")]
    public void TheTrainingAndAbilityPointPagesRead(string deviceLanguage, string max, string locked, string points)
    {
        // Stays ahead of the language change and outside the try, so a skip leaves nothing to
        // restore.
        XvfbDisplay.Require();
        Device.Language = deviceLanguage;
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        try
        {
            using var window = new WindowHost(540, 1080);
            GrowthShowcase.Build();
            window.Run(20);
            var menu = World.FindFirst<GrowthShowcase>()!.Menu!;
            // ToDictionary throws on a repeated key, so each row needs its own num.
            var rows = Components<ReinForce>(menu.screens[0]!).ToDictionary(r => r.num);
            var tag = deviceLanguage[..2];

            var training = Shot(window, "training-" + tag);
            Assert.Equal(max, rows[2].InfoText!.Text);
            Assert.Equal(locked, rows[6].InfoText!.Text);
            Assert.True(Near(training, rows[6].Info!, 20, Theme.PanelInset, 30) > 200, "the locked row's cover is not drawn");
            Assert.True(Near(training, rows[2].InfoText!.Owner, 30, Theme.Accent, 90) > 20, "the capped row's MAX is not drawn");
            Assert.True(Near(training, rows[0].ReinForceBtn!, 40, new Color(236, 164, 44), 90) > 400, "the buy button is not drawn");
            Assert.True(Near(training, menu.ActiveButton[0]!, 12, Theme.Accent, 40) > 100, "the selected tab is not marked");
            Legible(menu.Owner);

            menu.OpenScreen(ReinForceMenu.LevelUpTab);
            // The new tab needs frames to be drawn before the picture is taken.
            window.Run(10);
            var levelUp = Shot(window, "levelup-" + tag);
            var header = LevelUpFunction.Instance;
            Assert.Equal(points, header.LevelPointText!.Text);
            var lines = Components<LevelUp>(menu.screens[1]!).ToDictionary(l => l.num);
            Assert.True(Shown(lines[6].goalLock) && !Shown(lines[6].btn), "line 6 opens at stage 70 and the record is at 60");
            Assert.True(Near(levelUp, header.LevelText!.Owner, 20, Theme.Accent, 90) > 40, "the hero level is not drawn");
            Legible(menu.Owner);
        }
        finally
        {
            Device.Language = language;
            GameLocalization.ResetAtStartup();
            GameLocalization.Initialize();
        }
    }

    /// <summary>
    /// A null object counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
