using System.Numerics;
using StbImageSharp;

/// <summary>The main scene (field and HUD) in a 540 × 1080 window in Korean and English: the balances in each
/// language's units, every tab and side button legible, an open tab's screen and the exit window. Set TESSALY_SHOTS
/// to a folder to keep the pictures.</summary>
[Collection("Window")]
public class HudWindowTests : RecordTestBase
{
    private const float SmallestLegiblePixels = 14;

    private static ImageResult Shot(WindowHost window, string name) => ScreenDiff.Shot(window, "hud-" + name);

    /// <summary>Light pixels (text) in the rectangle of a text.</summary>
    private static int Ink(ImageResult image, UiText text)
    {
        var r = text.Node.LastRect;
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        for (var x = (int)r.X; x < (int)r.XMax; x++)
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
            var i = (y * image.Width + x) * 3;
            if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 400) n++;
        }
        return n;
    }

    private static List<UiText> Labels(string keyPrefix)
    {
        var all = new List<LocalizedText>();
        World.FindAll(all);
        return all.Where(l => l.key.StartsWith(keyPrefix, StringComparison.Ordinal)).Select(l => l.textComponent!).ToList();
    }

    [SkippableTheory]
    [InlineData("ko-KR", "1억2345만", "별빛검사")]
    [InlineData("en-US", "1B2345A", "Starblade")]
    public void TheHudReadsInEachLanguageAtPhoneSize(string language, string gold, string name)
    {
        XvfbDisplay.Require();
        using var text = new TextScope(language);
        text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true);
        // the last guide step before the shop tab opens
        (Data.Gold, Data.Dia, Data.NickName, Data.Level, Data.TutorialNum) = (123456789, 98765, name, 57, GameData.tutorial[5].mainMenuLockStage - 1);
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        using var window = new WindowHost(540, 1080);
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(40);

        var shell = World.FindFirst<UIManager>()!;
        Assert.Equal((gold, name), (shell.Gold!.Text, shell.NickName!.Text));
        var image = Shot(window, language);
        var tabs = Labels("hud.tab.");
        var sides = Labels("hud.side.");
        Assert.Equal((6, 9), (tabs.Count, sides.Count));
        foreach (var label in tabs.Concat(sides))
        {
            var pixels = label.RenderedSize * label.Node.LastScale;
            Assert.True(!label.HasMissingGlyphs && label.Fits && pixels >= SmallestLegiblePixels,
                "\"" + label.Text + "\" is drawn " + pixels + " px high, fits " + label.Fits + ", missing glyphs " + label.HasMissingGlyphs);
            // the locked shop tab is dimmed on purpose; every other label shows clearly
            if (label.Owner.Parent?.Parent?.Parent?.Name != "Tab5") Assert.True(Ink(image, label) > 20, "\"" + label.Text + "\" is not drawn");
        }
        Assert.True(Ink(image, shell.Gold) > 40, "the gold amount is not drawn");
        Assert.True(ScreenDiff.Near(image, UiPlace.ScreenCenter(shell.Gold.Owner.Parent!.Find("Icon")!), 12, Theme.Gold, 60) > 60, "the gold coin is not drawn");

        // an open tab: its titled screen between the bars, its tab raised
        MenuManger.Instance.ToggleMenu(2);
        window.Run(3);
        var open = Shot(window, language + "-tab");
        var title = MenuManger.Instance.screens[2]!.GetComponentInChildren<LocalizedText>()!;
        Assert.Equal(Loc.Get("hud.tab.skill"), title.textComponent!.Text);
        Assert.True(Ink(open, title.textComponent) > 40, "the screen's title is not drawn");

        // Escape closes it; Escape again opens the exit window over everything
        window.Run(1);
        shell.BackKey();
        shell.BackKey();
        window.Run(3);
        var exit = Shot(window, language + "-exit");
        var message = shell.ExitWindow!.GetComponentsInChildrenList<LocalizedText>().First(l => l.key == "hud.exit.message").textComponent!;
        Assert.True(Ink(exit, message) > 40, "the exit message is not drawn");
    }
}

internal static class SceneObjectLists
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
