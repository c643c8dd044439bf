/// <summary>The hero information screen in a 540 × 1080 window, in Korean and in English: the profile with the
/// nickname panel, the costume line page and the title list. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class HeroInfoWindowTests
{
    [SkippableTheory]
    [InlineData(CharInfoShowcase.Scene, "ko-KR")]
    [InlineData(CharInfoShowcase.Scene, "en-US")]
    [InlineData(CharInfoShowcase.CostumeScene, "ko-KR")]
    [InlineData(CharInfoShowcase.CostumeScene, "en-US")]
    [InlineData(CharInfoShowcase.TitlesScene, "ko-KR")]
    [InlineData(CharInfoShowcase.TitlesScene, "en-US")]
    public void TheScreensRead(string showcase, string deviceLanguage)
    {
        XvfbDisplay.Require();
        using var text = new TextScope(deviceLanguage);
        text.UseShippedResources();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        using var scene = WindowScene.Open(showcase, deviceLanguage, 120);
        scene.Shot(showcase + "-" + deviceLanguage[..2]);
        var shown = showcase switch
        {
            CharInfoShowcase.CostumeScene => CostumeAbility.Instance.Owner,
            CharInfoShowcase.TitlesScene => World.FindFirst<TitleMenu>()!.screens[0],
            _ => CharInfo.Instance!.NickNamePanel!,
        };
        Assert.True(shown.ActiveInHierarchy, showcase + " shows its page");
        var texts = WindowScene.ShownTexts(shown);
        Assert.NotEmpty(texts);
        WindowScene.AssertLegible(texts);
        Assert.Empty(scene.Errors);
    }
}
