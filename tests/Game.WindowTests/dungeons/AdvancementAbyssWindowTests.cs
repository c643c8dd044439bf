/// <summary>The abyss tower's floor list (a cleared card, the current card), the abyss ability page and the advancement
/// trial with its cracked target in a 540 × 1080 window, in Korean and English. Set TESSALY_SHOTS to a folder to keep
/// the pictures.</summary>
[Collection("Window")]
public sealed class AdvancementAbyssWindowTests : RecordTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs again before each language
    /// opens its showcase.
    /// </summary>
    public AdvancementAbyssWindowTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant(); // the showcases' steps wait for the sheets
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true); // a returning player: no cut scene
    }

    /// <summary>
    /// Hands back three disposables that the caller owns; each test binds them to using variables,
    /// which are released in reverse order: scene, server, then text.
    /// </summary>
    private static (TextScope, EmbeddedSyncServer, WindowScene) Open(string showcase, string language, int frames) =>
        DungeonMembersWindowTests.Open(showcase, language, frames);

    private static void Until(WindowScene scene, Func<bool> done) => DungeonMembersWindowTests.Until(scene, done);

    /// <summary>
    /// Starts on the ability page and reaches the floor list through the page's own back button, so
    /// the way between the two screens is tested as well.
    /// </summary>
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheFloorListAndTheAbilityPageAreLegible(string language)
    {
        XvfbDisplay.Require();
        var (text, sync, scene) = Open(AdvancementAbyssShowcase.AbilityScene, language, 150);
        using var t = text;
        using var s = sync;
        using var w = scene;
        // The page must be active and not merely present, since a screen can exist in the world
        // while hidden.
        Until(scene, () => World.FindFirst<AbyssAbilityController>() is { } page && page.Owner.ActiveInHierarchy);
        scene.Run(5);
        var page = World.FindFirst<AbyssAbilityController>()!;
        scene.Shot("dungeon-abyss-ability-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(page.Owner));

        page.Owner.Find("BackBtn")!.GetComponent<Button>()!.Click();
        scene.Run(3);
        var tower = World.FindFirst<AbyssTopDungeon>()!;
        // Inactive rows are left out, so a hidden card can't satisfy the two checks below.
        var cards = tower.floorListView!.Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.GetComponent<AbyssTabListItem>()!.tabView!).ToList();
        Assert.Contains(cards, c => c.challengeButton!.Interactable); // the current floor
        // A finished floor is recognised by its overlay together with the completed text in the
        // current language; the overlay alone would not tell it from a floor that is still locked.
        Assert.Contains(cards, c => c.lockOverlay!.ActiveSelf && c.challengeText!.Text == Loc.Get("common.complete"));
        scene.Shot("dungeon-abyss-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(tower.Owner));
        Assert.Empty(scene.Errors);
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheTrialShowsItsCrackedTargetAndLegibleLines(string language)
    {
        XvfbDisplay.Require();
        var (text, sync, scene) = Open(AdvancementAbyssShowcase.RunScene, language, 260);
        using var t = text;
        using var s = sync;
        using var w = scene;
        // The first update of the health bar shows that the fight is under way; the frames after
        // it give the hero time to damage the target.
        Until(scene, () => AdvancementManager.Instance.HpBarCalls > 0);
        scene.Run(30);
        var run = AdvancementManager.Instance;
        Assert.Equal((int)ContentKind.Advancement, Data.ContentNum);
        var rock = World.FindFirst<AdvancementRock>();
        Assert.NotNull(rock);
        // Step 0 would be the whole target, so at least one step must have passed. The same number
        // indexes the pictures, which ties the drawn crack to the run's progress.
        Assert.True(run.StepNum() >= 1, "the target is not cracked");
        Assert.Same(rock!.stepImageIndex[run.StepNum()], rock.stepImage!.Sprite);
        scene.Shot("dungeon-advancement-run-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(run.contentUI[0]));
        Assert.Empty(scene.Errors);
    }
}
