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
