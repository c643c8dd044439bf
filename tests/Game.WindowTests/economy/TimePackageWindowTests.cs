/// <summary>The time-limited offers in the main scene at 540 × 1080, in Korean and in English: the offer menu with three
/// categories and the detail panel with its time left, then the main screen with the offer icon. Set TESSALY_SHOTS to
/// a folder to keep the pictures.</summary>
[Collection("Window")]
public class TimePackageWindowTests : RecordTestBase
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheOfferMenuAndTheIconRead(string language)
    {
        XvfbDisplay.Require();
        var tag = language[..2];
        using var scene = WindowScene.Empty(language);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        GameBoot.RegisterScenes();
        Scenes.Load(TimePackageShowcase.MenuScene);
        // the main scene is built in steps and the menu opens once its sheets are in
        for (var i = 0; i < 1200 && World.FindFirst<TimePackage>()?.timePackageMenuPanel is not { ActiveInHierarchy: true }; i++) scene.Run(1);
        scene.Run(20);
        var offers = World.FindFirst<TimePackage>()!;
        scene.Shot("offers-menu-" + tag);
        Assert.Equal([0, 1, 8], offers.categoryButtons1.Select(c => c.packageIndex));
        Assert.Equal(Loc.Get(TimePackage.MinutesKey, 8 * 60 + 30), offers.tpm_time!.Text); // stones level 0: 8 h 30 min left
        WindowScene.AssertLegible(WindowScene.ShownTexts(offers.timePackageMenuPanel!));

        offers.timePackageMenuOnOff(false);
        scene.Run(5);
        scene.Shot("offers-icon-" + tag);
        Assert.True(offers.timePackageIcon!.ActiveInHierarchy, "the icon shows while offers run");
        WindowScene.AssertLegible(WindowScene.ShownTexts(offers.timePackageIcon));
        Assert.Empty(scene.Errors);
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true);
    }
}
