/*
 * Plays one run of the battle field through its states in a real window: the resting map, the
 * cover of a stage change, and the failure window after the hero falls. Each state is checked
 * twice, by the text held in the live objects and by counting pixels of an expected colour around
 * a point worked out from those objects. The states share one window and the static game data, and
 * each starts from where the last ended, so the frame counts between the steps decide which moment
 * a picture catches.
 */
using System.Numerics;
using StbImageSharp;

/// <summary>The main scene's field in a 540 × 1080 window: the map with the stage panel and the hero, the stage
/// change cover, the failure window. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class BattleFieldWindowTests : RecordTestBase
{
    private static ImageResult Shot(WindowHost window, string name) => ScreenDiff.Shot(window, "field-" + name);

    /// <summary>
    /// Only the default tolerance is added here; half is the reach of the search around the centre,
    /// and a caller narrows the tolerance where neighbouring colours could pass for the expected
    /// one.
    /// </summary>
    private static int Count(ImageResult image, Vector2 centre, int half, Color c, int tolerance = 60) => ScreenDiff.Near(image, centre, half, c, tolerance);

    [SkippableFact]
    public void TheFieldItsChangeCoverAndItsFailureWindowReadAsAGame()
    {
        XvfbDisplay.Require();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.FirstCut = 1;
        Data.NickName = "Mira";
        Data.DevOnOff = true; // the hero stands still
        Data.OraNum = 0;
        Data.OraLevel[0] = 2500;
        using var window = new WindowHost(540, 1080);
        BattleField.Build();
        window.Run(70);
        var stage = Stage.Instance;
        var hero = Char.Instance;
        Assert.Equal("Stage 1-1", stage.StageNum!.Text);
        Assert.Equal("0/19", stage.StageMonsterCountText!.Text);

        var field = Shot(window, "map");
        Assert.Equal((540, 1080), (field.Width, field.Height));
        var cam = WorldCamera.Main;
        // The HP bar and the body stand in the world, so their positions go through the camera;
        // the stage label is interface and is located by its own screen rectangle instead.
        var bar = cam.WorldToScreen(hero.HpBar!.Owner.Position);
        Assert.True(Count(field, bar, 8, hero.HpBar.FillColor) > 40, "the hero's HP bar is not drawn");
        var body = cam.WorldToScreen(hero.HitColor!.Owner.Position);
        Assert.True(Count(field, body, 30, CostumeArt.CostumeColor(Data.CostumeNum), 40) > 60, "the hero's body is not drawn");
        var label = UiPlace.ScreenCenter(stage.StageNum.Owner);
        Assert.True(Count(field, label, 24, Theme.Accent, 80) > 40, "the stage label is not drawn");
        Assert.True(Count(field, new Vector2(270, 900), 200, new Color(78, 132, 72), 30) > 2000, "the forest map is not drawn");

        // Stage numbers count from zero inside the data, so 1 here is what the banner shows as
        // "stage 1-2". The top stage moves with it.
        Data.Stage = Data.TopStage = 1;
        stage.ChangeStage();
        window.Run(30);
        var cover = Shot(window, "cover");
        Assert.Equal("stage 1-2", stage.ChangeStageText!.Text);
        Assert.True(Count(cover, new Vector2(270, 540), 260, Theme.Cover, 30) > 80000, "the cover does not cover the field");
        Assert.True(Count(cover, UiPlace.ScreenCenter(stage.ChangeStageText.Owner), 30, Theme.Accent, 80) > 40, "the banner is not drawn");

        // With the 30 frames before the cover picture this makes 130, about the length of a stage
        // change, so the hit lands on a field that is ready again.
        window.Run(100);
        // Twice the full health, so this single hit is larger than whatever health the hero has
        // left.
        hero.TakeDamage(0, Data.Hp_Max * 2);
        window.Run(20);
        Assert.True(stage.isMonsterCheck); // the window shows over the change it started
        var during = Shot(window, "failure-during-change");
        Assert.True(Count(during, UiPlace.ScreenCenter(stage.failSymbol[0]!), 30, new Color(244, 240, 228), 40) > 300, "the failure window is under the cover");
        // The change started by the fall runs out in these frames; the window has to be still
        // there once the cover no longer lies behind it.
        window.Run(110);
        var failed = Shot(window, "failure");
        var symbol = UiPlace.ScreenCenter(stage.failSymbol[0]!);
        Assert.True(Count(failed, symbol, 30, new Color(244, 240, 228), 40) > 300, "the death symbol is not drawn");
        Assert.Equal("Mira has fallen", stage.FailMessage!.Text);
    }
}
