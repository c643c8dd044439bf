using StbImageSharp;

/// <summary>The main scene at phone size in Korean and English with the guide lit and the offline window open with
/// every row: each of their texts is drawn whole and large enough to read. Set TESSALY_SHOTS to a folder to keep the
/// pictures.</summary>
[Collection("Window")]
public class GuideWindowTests : RecordTestBase
{
    private const float SmallestLegiblePixels = 14;

    private static void Legible(ImageResult image, UiText text)
    {
        WindowScene.AssertLegible([text], SmallestLegiblePixels);
        Assert.True(WindowScene.Ink(image, text.Node.LastRect) > 20, "\"" + text.Text + "\" is not drawn");
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheLitGuideAndTheOfflineWindowReadAtPhoneSize(string language)
    {
        XvfbDisplay.Require();
        using var text = new TextScope(language);
        text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var sync = new EmbeddedSyncServer(); // the main scene's sync and the offline reward's clock find the server
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated, Data.FirstRestReward) = (1, 1, true, 1);
        (Data.TutorialNum, Data.TopStage) = (18, 20); // the stage step reached: the guide is lit
        using var window = new WindowHost(540, 1080);
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(40);

        var guide = Tutorial.Instance!;
        Assert.True(guide.panel!.ActiveInHierarchy && guide.rewardEffect!.ActiveInHierarchy);
        // kill drops: a first few already credited with their gains lines, the next ones on their way to the hero
        var spawner = EtcManager.Instance;
        var dead = new SceneObject("Dead") { Position = CharManager.Instance.Player!.Position + new System.Numerics.Vector2(8, 3) };
        void Drop()
        {
            spawner.GoldSpawn(dead);
            spawner.EncyclopediaSpawn(dead.Position + new System.Numerics.Vector2(0.6f, -0.4f));
            spawner.ReinforceSpawn(dead.Position + new System.Numerics.Vector2(-0.5f, 0.3f));
        }
        List<UiText> Lines() => GoodsLog.Instance.panelText.Where(t => t != null && t.Owner.ActiveInHierarchy && t.Text.Length > 0).ToList()!;
        var drops = new List<DropPickup>();
        bool Flying()
        {
            drops.Clear();
            World.FindAll(drops);
            return drops.Any(d => d.Flying);
        }
        Drop();
        for (var f = 0; f < 600 && Data.Gold == 0; f++) window.Run(1);
        window.Run(15); // its gains lines in full view
        Drop();
        for (var f = 0; f < 600 && !Flying(); f++) window.Run(1);
        var lines = Lines();
        Assert.True(Flying() && lines.Count > 0, "no drop in flight beside a gains line");
        var shot = ScreenDiff.Shot(window, "guide-" + language);
        foreach (var t in new[] { guide.nameText!, guide.infoText!, guide.itemRewardCount! }) Legible(shot, t);
        // the gains lines fade in and out: each is whole, and one at least is drawn in full
        Assert.All(lines, t => Assert.True(!t.HasMissingGlyphs && t.Fits, t.Text));
        Assert.Contains(lines, t => WindowScene.Ink(shot, t.Node.LastRect) > 20);

        var rest = RestReward.Instance;
        rest.OnReturn(Data.RestTime + 2 * 3600 + 5 * 60 + 7);
        window.Run(3);
        Assert.True(rest.RestWindow!.ActiveSelf);
        var rows = new[] { rest.encyclopediaObj, rest.reinforceTextObj, rest.cubeTextObj, rest.swrodObj };
        Assert.All(rows, r => Assert.True(r!.ActiveSelf, r.Name + " is hidden"));
        var open = ScreenDiff.Shot(window, "offline-" + language);
        var texts = new List<UiText>();
        rest.RestWindow.GetComponentsInChildren(texts);
        Assert.True(texts.Count >= 18);
        foreach (var t in texts.Where(t => t.Owner.ActiveInHierarchy && t.Text.Length > 0 && t.Owner.Name != "Glyph" && t.Owner.Name != "Icon")) Legible(open, t);
    }
}
