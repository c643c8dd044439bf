using StbImageSharp;

/// <summary>The settings screen and the sleep overlay over the main scene in a 540 × 1080 window, in Korean and
/// English: every text on screen drawn whole, large enough to read and with its glyphs. Set TESSALY_SHOTS to a folder
/// to keep the pictures.</summary>
[Collection("Window")]
public class ShellWindowTests : RecordTestBase
{
    private const float SmallestLegiblePixels = 14;

    /// <summary>The light texts under <paramref name="root"/> that lie wholly on screen inside <paramref name="within"/>.</summary>
    private static List<UiText> VisibleTexts(SceneObject root, Rect within)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts);
        return texts.Where(t => t.Text.Length > 0 && t.Color.R + t.Color.G + t.Color.B > 400 && t.Node.LastRect.Width > 0 &&
                                t.Node.LastRect.Y >= within.Y && t.Node.LastRect.YMax <= within.YMax).ToList();
    }

    private static void AssertLegible(ImageResult image, IEnumerable<UiText> texts)
    {
        WindowScene.AssertLegible(texts, SmallestLegiblePixels);
        foreach (var t in texts) Assert.True(WindowScene.Ink(image, t.Node.LastRect) > 15, "\"" + t.Text + "\" is not drawn");
    }

    [SkippableTheory]
    [InlineData("ko-KR", "설정", "스테이지 3-58")]
    [InlineData("en-US", "Settings", "Stage 3-58")]
    public void TheSettingsScreenAndTheSleepOverlayReadAtPhoneSize(string language, string title, string stage)
    {
        XvfbDisplay.Require();
        using var text = new TextScope(language);
        text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated, Data.TutorialNum, Data.Stage, Data.TopStage) = (1, 1, true, 100, 257, 300);
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        Data.DevOnOff = true; // the hero stands still: the stage stays
        using var window = new WindowHost(540, 1080);
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(30);

        World.FindFirst<MenuOnOFF>()!.ToggleMenu(SettingScreen.SideMenu);
        window.Run(3);
        var setting = Setting.Instance!;
        Assert.True(setting.Owner.ActiveInHierarchy);
        var image = ScreenDiff.Shot(window, "settings-" + language);
        var viewport = setting.Owner.Find("Window/Panel/Body/Viewport")!.GetComponent<RectNode>()!.LastRect;
        var texts = VisibleTexts(setting.Owner, viewport);
        Assert.True(texts.Count >= 25, texts.Count + " texts on screen");
        AssertLegible(image, texts);
        var heading = setting.Owner.Find("Window/Panel/TitleBar/Title")!.GetComponent<UiText>()!;
        Assert.Equal(title, heading.Text);
        var r = heading.Node.LastRect;
        Assert.True(ScreenDiff.Near(image, r.Center, (int)(r.Width / 2), Theme.Accent, 90) > 30, "the title is not drawn in the accent colour");

        setting.CloseScreen();
        SleepMode.Instance.SleepModeStart();
        window.Run(3);
        var sleep = SleepMode.Instance;
        var night = ScreenDiff.Shot(window, "sleep-" + language);
        Assert.Equal(stage, sleep.stageText!.Text);
        var shown = VisibleTexts(sleep.sleepModePanel!, new Rect(0, 0, 540, 1080));
        var clock = sleep.nowTimeText!;
        Assert.Contains(clock, shown);
        AssertLegible(night, shown);
        Assert.True(clock.RenderedSize * clock.Node.LastScale > 80, "the clock is not large");
        // the world is not drawn: the night sky fills the space under the slider
        Assert.True(ScreenDiff.Near(night, new System.Numerics.Vector2(270, 1040), 20, SleepMode.NightColor, 12) > 1500);
    }
}
