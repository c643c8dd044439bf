/// <summary>The combat power popup over the main scene in a 540 × 1080 window after a training step. Set TESSALY_SHOTS
/// to a folder to keep the picture.</summary>
[Collection("Window")]
public class CombatPowerWindowTests : RecordTestBase
{
    /// <summary>
    /// Compares the popup with the score read just before a training step, so both the rise and the
    /// new total are checked against live data rather than fixed numbers.
    /// </summary>
    [SkippableFact]
    public void ATrainingStepShowsTheRiseAndTheNewScoreOverTheField()
    {
        XvfbDisplay.Require();
        using var text = new TextScope("en-US");
        // The language and its texts are set up before the scene loads, so that the scene is built
        // with them.
        text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated, Data.NickName) = (1, 1, true, "Mira");
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        using var window = new WindowHost(540, 1080);
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(60);
        // Read after the scene has run, because the score is stored as it starts. A score still at
        // 1 or below would make the rise below meaningless.
        var before = Data.CombatPower;
        Assert.True(before > 1, "the score is stored when the scene starts");

        BattleFieldScreen.TrainDamage();
        // Long enough for the popup to appear and short enough that it is still up for the
        // picture.
        window.Run(15);
        var popup = World.FindFirst<CombatPower>()!;
        Assert.All(popup.Up, m => Assert.True(m.ActiveSelf));
        Assert.All(popup.Down, m => Assert.False(m.ActiveSelf));
        // The popup shows the difference, not the new score: going from 100 to 130 would have to
        // show 30 here and 130 in the total.
        Assert.Equal((Data.CombatPower - before).ToAbilityDoubleString(), popup.upCombat!.Text);
        Assert.Equal(Data.CombatPower.ToAbilityDoubleString(), popup.totalCombat!.Text);

        var shot = ScreenDiff.Shot(window, "combat-power-rise");
        Assert.True(ScreenDiff.Near(shot, UiPlace.ScreenCenter(popup.Up[0]), 12, Theme.Success, 60) > 20, "the up mark is not drawn");
        Assert.True(ScreenDiff.Near(shot, UiPlace.ScreenCenter(popup.upCombat.Owner), 14, Theme.Success, 60) > 20, "the rise is not drawn");
        Assert.True(ScreenDiff.Near(shot, UiPlace.ScreenCenter(popup.totalCombat.Owner), 18, Ui.AccentColor, 60) > 30, "the score is not drawn");
    }
}
