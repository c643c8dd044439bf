/// <summary>The main scene's field built ahead of its activation: the starts take what the build made and build no more.</summary>
public class MainSceneGoLiveTests : RecordTestBase
{
    [Theory]
    [InlineData(true)] // a scene load: the build's components are created when it ends
    [InlineData(false)] // built outside one (each created as it is added)
    public void OneFieldStartsAndItsPoolsTakeTheCopiesMadeAheadJoinedToTheWorldAndNoneBuiltTwice(bool sceneLoad)
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        if (sceneLoad) Scenes.Load(GameBoot.MainScene);
        else GameBoot.BuildMainScene();
        host.Step();

        var pools = new List<Monster_ObjectPool>();
        World.FindAll(pools, includeInactive: true);
        var pool = Assert.Single(pools);
        Assert.Same(pool, Monster_ObjectPool.Live);
        Assert.Equal(MonsterTemplates.MonsterCount, pool.Monster.Count + pool.Monster.InUse);
        Assert.Equal(MonsterTemplates.MonsterCount, pool.Owner.Children.Count(static c => c.Name == MonsterTemplates.StageMonster.Name));
        // found once they joined (made-ahead parts are not), and only those: the stage queue is the only one of its kind yet
        var monsters = new List<Monster>();
        World.FindAll(monsters, includeInactive: true);
        Assert.Equal(MonsterTemplates.MonsterCount, monsters.Count);
        Assert.Null(World.FindObject(MonsterTemplates.StageMonster.Name + " made ahead"));

        var effects = Effect_ObjectPool.instance!;
        Assert.Equal(SkillEffectTemplates.CopiesEach, effects.Skill1Effect.Count + effects.Skill1Effect.InUse);
    }
}

/// <summary>The main scene built over frames behind a held-back load, as the start button builds it, and built at once.</summary>
public class MainSceneStagedBuildTests : RecordTestBase
{
    /// <summary>Every component of a fresh world after the main scene's first frame, in creation order, by object and
    /// type; the scene built over frames within the loading cover's budget, or at once.</summary>
    private static List<string> Built(bool overFrames)
    {
        using var host = new HeadlessHost();
        if (overFrames)
        {
            var load = Scenes.LoadAsync(GameBoot.MainScene);
            load.StepBudget = MoveScene.LoadStepBudget;
            load.AllowActivation = false;
            for (var i = 0; i < 2000 && load.Progress < 0.9f; i++) host.Step();
            Assert.InRange(load.Progress, 0.9f, 0.9f + 1e-6f);
            load.AllowActivation = true; // the rest is built before the activation
            for (var i = 0; i < 2000 && !load.IsDone; i++) host.Step();
            Assert.True(load.IsDone);
        }
        else Scenes.Load(GameBoot.MainScene);
        host.Step();
        var all = new List<Component>();
        World.FindAll(all, includeInactive: true);
        return all.Select(static c => c.Owner.Name + "/" + c.GetType().Name).ToList();
    }

    [Fact]
    public void OverFramesItMakesTheSameComponentsInTheSameOrderAsAtOnce()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        GameBoot.RegisterScenes();
        Built(false); // the first build in a process makes one component more (the event hub) than later ones
        var overFrames = Built(true);
        var atOnce = Built(false);
        var differ = Enumerable.Range(0, Math.Min(atOnce.Count, overFrames.Count)).FirstOrDefault(i => atOnce[i] != overFrames[i], -1);
        Assert.True(differ < 0 && atOnce.Count == overFrames.Count,
            $"{atOnce.Count} components at once, {overFrames.Count} over frames; first difference at {differ}: " +
            (differ < 0 ? "" : atOnce[differ] + " / " + overFrames[differ]));
    }
}
