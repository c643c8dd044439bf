/// <summary>The tower, the skill dungeon and the kill-count dungeons in a 540 × 1080 window, in Korean and English: the
/// content tab with each of their panels, an ora run with its wave, the skill boss with its bar. Set TESSALY_SHOTS to a
/// folder to keep the pictures.</summary>
[Collection("Window")]
public sealed class DungeonMembersWindowTests : RecordTestBase
{
    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for every one, so the record is
    /// set before a showcase opens.
    /// </summary>
    public DungeonMembersWindowTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant(); // the showcases' steps wait for the sheets
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true); // a returning player: no cut scene
    }

    /// <summary>The showcase in <paramref name="language"/>, with the shipped texts and a server of its own.</summary>
    internal static (TextScope, EmbeddedSyncServer, WindowScene) Open(string showcase, string language, int frames)
    {
        // The order matters: the language, its texts and the server must be in place before the
        // scene opens, because the scene is built from them. The caller owns all three results and
        // must dispose them, the scene first.
        var text = new TextScope(language);
        text.UseShippedResources();
        var sync = new EmbeddedSyncServer();
        return (text, sync, WindowScene.Open(showcase, language, frames));
    }

    /// <summary>
    /// Runs the scene in steps of ten frames until the condition holds, for at most 3000 frames. A
    /// state reached at frame 14 is noticed at frame 20, so a condition should describe something
    /// that lasts. It is evaluated once more after the loop and must therefore be free to repeat.
    /// </summary>
    internal static void Until(WindowScene scene, Func<bool> done)
    {
        for (var f = 0; f < 3000 && !done(); f += 10) scene.Run(10);
        Assert.True(done(), "the showcase never reached its state");
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void EachPanelOfTheContentTabIsLegible(string language)
    {
        XvfbDisplay.Require();
        var (text, sync, scene) = Open(DungeonMembersShowcase.PanelScene, language, 150);
        using var t = text;
        using var s = sync;
        using var w = scene;
        Until(scene, () => World.FindFirst<OraDungeon>() is { } shown && shown.Owner.ActiveInHierarchy);
        // The kill-count dungeons add their keys from their own table, so a dungeon added there is
        // covered by this test without a change here.
        string[] keys = [TowerScreens.ButtonKey, SkillDungeonScreens.ButtonKey, .. KillCountScreens.Buttons.Select(b => b.Key)];
        foreach (var key in keys)
        {
            // The menu opens a screen by its position in the dungeon table, so the key is turned
            // into an index first; a key missing from the table would give -1.
            DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == key));
            scene.Run(3);
            var panels = new List<DungeonEntryPanel>();
            World.FindAll(panels);
            // Single also proves that the previous panel was closed: two active panels, or none,
            // fail the test here.
            var panel = panels.Single(p => p.Owner.ActiveInHierarchy);
            Assert.False(panel.lockPanel!.ActiveSelf, key + " is still covered");
            // Only the part of the key after its last dot goes into the picture's name, so a key
            // such as "a.b" gives "b".
            scene.Shot("dungeon-members-" + key.Split('.')[^1] + "-" + language);
            WindowScene.AssertLegible(WindowScene.ShownTexts(panel.Owner));
        }
        // The column of buttons lies outside the panels, so it is checked separately, once.
        WindowScene.AssertLegible(WindowScene.ShownTexts(World.FindFirst<DungeonMenu>()!.Owner.Find("DungeonButtons")));
        Assert.Empty(scene.Errors);
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheOraWaveAndTheSkillBossWithItsBarAreDrawnAndLegible(string language)
    {
        XvfbDisplay.Require();
        var (text, sync, ora) = Open(DungeonMembersShowcase.OraRunScene, language, 260);
        // A block rather than using variables: the ora scene, its server and its text scope must
        // be gone before the skill showcase opens, since both use the same process-wide world and
        // data.
        using (text)
        using (sync)
        using (ora)
        {
            // The pattern is also false while there is no manager yet, so the wait can begin
            // before the run exists.
            Until(ora, () => OraDungeonManager.Instance is { count: > 0 });
            ora.Run(60);
            Assert.Equal((int)ContentKind.Ora, Data.ContentNum);
            var wave = new List<OraDungeonMonster>();
            World.FindAll(wave);
            // Monsters that exist but are inactive don't count towards the ten.
            Assert.True(wave.Count(m => m.Owner.ActiveInHierarchy) >= 10, "the ora wave is not on the field");
            Assert.True(OraDungeonManager.Instance!.progressBar!.Value > 0);
            ora.Shot("dungeon-ora-run-" + language);
            WindowScene.AssertLegible(WindowScene.ShownTexts(OraDungeonManager.Instance!.contentUI[0]));
            Assert.Empty(ora.Errors);
        }
        var (text2, sync2, skill) = Open(DungeonMembersShowcase.SkillRunScene, language, 260);
        using var t2 = text2;
        using var s2 = sync2;
        using var w2 = skill;
        Until(skill, () => SkillDungeonManager.Instance.HpBarCalls > 0);
        skill.Run(30);
        var run = SkillDungeonManager.Instance;
        Assert.Equal((int)ContentKind.Skill, Data.ContentNum);
        var bosses = new List<SkillDungeonMonster>();
        World.FindAll(bosses);
        Assert.Contains(bosses, b => b.Owner.ActiveInHierarchy);
        // The bar has to be lowered but not empty, which shows a boss that has been hit and is
        // still fighting.
        Assert.InRange(run.HpBar!.Value, 0.01f, 0.99f);
        skill.Shot("dungeon-skill-run-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(run.contentUI[0]));
        Assert.Empty(skill.Errors);
    }
}
