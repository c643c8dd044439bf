using System.Numerics;

/// <summary>A headless world with the hero manager, the two effect pool components (the game's templates, with the
/// entries a test installs) and the spawner, and dummy monsters of a stand-in kind that count their hits.</summary>
public abstract class EffectTestBase : FeedbackTestBase
{
    protected CharManager Hero = null!;
    protected EffectManager Fx = null!;
    protected Effect_ObjectPool Pools = null!;
    protected Skill2Awaken_ObjectPool Pools2 = null!;

    /// <summary>Builds the world; <paramref name="setup"/> may replace entries before the pools start. The pools
    /// start (and the delayed fills take their first step) on the first frame, unless <paramref name="start"/> is off.</summary>
    protected void Build(Action<Effect_ObjectPool, Skill2Awaken_ObjectPool>? setup = null, bool start = true)
    {
        Hero = new SceneObject("CharManager").AddComponent<CharManager>();
        Hero.Player = new SceneObject("Player");
        Hero.Follow = new SceneObject("Follow");
        Hero.Character = new SceneObject("Character");
        var root = EffectTemplates.BuildPools(null, null);
        Pools = root.GetComponent<Effect_ObjectPool>()!;
        Pools2 = root.GetComponent<Skill2Awaken_ObjectPool>()!;
        setup?.Invoke(Pools, Pools2);
        Fx = new SceneObject("EffectManager").AddComponent<EffectManager>();
        MusicManager.Build(1);
        if (start) Host.Step();
    }

    /// <summary>The world with every queue filled, the hero facing right (toward larger x) or left, and the bar's
    /// launchers placed as the field places them; no sound heard yet.</summary>
    protected void BuildWithLaunchers(bool facingRight)
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Build();
        Host.Run(10);
        Hero.Character!.LocalScale = new Vector2(facingRight ? -1 : 1, 1);
        ActiveSkillPlacement.Place(new SceneObject("Managers"), Hero.Follow!);
        Audio.ClearEvents();
    }

    /// <summary>A dummy monster with one hit box at <paramref name="at"/>.</summary>
    protected static BossMonster Dummy(Vector2 at, float size = 0.4f)
    {
        var o = new SceneObject("Dummy") { Position = at };
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o.AddComponent<BossMonster>();
    }

    protected int HitSounds(int index)
    {
        var name = MusicManager.Instance.HitClip[index].Name;
        return Audio.Events.Count(e => e.Kind != AudioEventKind.Stop && e.Clip == name);
    }

    protected int SkillSounds() => Audio.Events.Count(e => e.Kind != AudioEventKind.Stop && MusicManager.Instance.SkillClip.Any(c => c.Name == e.Clip));

    protected static Template Plain(string name) => new(name, p => new SceneObject(name, p));
}

public class EffectPoolTests : EffectTestBase
{
    [Fact]
    public void CreationPoolsAreBuiltAtStartAndTheRestThreeAFrame()
    {
        Build(start: false);
        Assert.Empty(Pools.Hit3Effect);
        Host.Step();
        Assert.Equal(EffectTemplates.HitSparkCount, Pools.Hit3Effect.Count);
        Assert.Equal(SkillEffectTemplates.CopiesEach, Pools.Job7Skill1.Count);
        Assert.Single(Pools.InsertQueue(new ObjectInfo_Effect { goTemplate = SkillEffectTemplates.Job7, count = 0 }, 1)); // the job 7 slot's minimum of one copy
        Assert.Empty(Pools.NinjaGo); // a placeholder: nothing spawns from it
        // delayed fill: step 1 (HitEffect, MainAttackEffect, StandAttack1Effect) at start, step 2 on the next frame
        Assert.Equal((1, EffectTemplates.AttackCount, 0), (Pools.DelayedSteps, Pools.MainAttackEffect.Count, Pools.StandAttack2Effect.Count));
        Assert.Equal((1, 0), (Pools2.DelayedSteps, Pools2.Effect3.Count));
        Host.Run(9);
        Assert.Equal(10, Pools.DelayedSteps);
        Assert.Equal(EffectTemplates.AttackCount, Pools.Job7StandAttack2.Count);
        Assert.Equal(6, Pools2.DelayedSteps);
        Assert.Equal(EffectTemplates.SparkCount, Pools2.Effect3.Count);
    }

    [Fact]
    public void TheMainSceneLoadedByNameHasOnePoolWithTheAttacksAndTheHudsRipples()
    {
        // loaded by name, the field's creation runs after the HUD is built: both orders must meet in one pool
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        Host.Run(12);
        var all = new List<Effect_ObjectPool>();
        World.FindAll(all, includeInactive: true);
        var pools = Assert.Single(all);
        Assert.Same(pools, Effect_ObjectPool.instance);
        Assert.Equal(EffectTemplates.AttackCount, pools.MainAttackEffect.Count);
        Assert.Equal(EffectTemplates.TouchCount, pools.TouchEffect.Count);
        Assert.NotNull(pools.TouchEffect.Peek().GetComponent<RectNode>());
        Logged.Clear();
    }

    [Fact]
    public void ASpawnFromAnUnbuiltOrEmptyQueueDoesNothingAndPlaysNothing()
    {
        Build((p, p2) =>
        {
            p.Set("Barrier2", Plain("Barrier2"), 2);
            p2.Set("Smash3", Plain("Smash3"), 2);
            p2.Set("Smash3Dot", Plain("Smash3Dot"), 2);
        });
        var at = Hero.Player!;
        // frames 2 to 5: the tier-1 barrier's queue is built at the seventh step, so no shield and no sound
        for (var frame = 2; frame <= 5; frame++)
        {
            Fx.Barrier2Spawn(at);
            Host.Step();
        }
        // the tier-2 smash's queue is built (step 5), its follow-up's not yet (step 6): the smash shows alone
        Fx.Skill1EffectSpawn(at, 2);
        Assert.Equal(1, Pools2.Smash3.InUse);
        Assert.Equal(1, SkillSounds());
        Fx.Barrier2Spawn(at);
        Host.Step();
        Assert.Equal(0, Pools.Barrier2.InUse);
        Assert.DoesNotContain(Audio.Events, e => e.Kind != AudioEventKind.Stop && MusicManager.Instance.BarrierClip.Any(c => c.Name == e.Clip));
        Host.Step();
        Fx.Barrier2Spawn(at);
        Assert.Equal(1, Pools.Barrier2.InUse);
        Host.RunFor(0.2);
        Assert.Equal(0, Pools2.Smash3Dot.InUse);
        Assert.Equal(1, SkillSounds());
        // once built, the follow-up comes 0.1 s later with its own sound
        Fx.Skill1EffectSpawn(at, 2);
        Host.RunFor(0.05);
        Assert.Equal(0, Pools2.Smash3Dot.InUse);
        Host.RunFor(0.1);
        Assert.Equal(1, Pools2.Smash3Dot.InUse);
    }

    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(3, 0, 0, 1)]
    [InlineData(-1, 0, 0, 1)]
    public void TheTierPicksTheQueueAnyOtherValueThanZeroOrOneTierTwo(int awa, int tier0, int tier1, int tier2)
    {
        Build((p, p2) =>
        {
            p.Set("Slap", Plain("Slap"), 1);
            p.Set("Slap2", Plain("Slap2"), 1);
            p2.Set("Slap3", Plain("Slap3"), 1);
        });
        Host.Run(6);
        Fx.SlapSpawn(Hero.Player!, awa);
        Assert.Equal((tier0, tier1, tier2), (Pools.Slap.InUse, Pools.Slap2.InUse, Pools2.Slap3.InUse));
    }

    [Fact]
    public void MultiObjectSpawnsPlaceWhatTheQueueHolds()
    {
        Build((p, p2) =>
        {
            p.Set("Job7Skill1", Plain("Job7Skill1"), 3);
            p.Set("KunaiAssault", Plain("KunaiAssault"), 2);
            p2.Set("Tornado3", Plain("Tornado3"), 5);
        });
        Host.Run(6);
        // all or none
        Assert.False(Fx.Job7Skill1([new(1, 1), new(2, 2), new(3, 3), new(4, 4)]));
        Assert.Equal(0, Pools.Job7Skill1.InUse);
        Assert.False(Fx.Job7Skill1([]));
        Assert.True(Fx.Job7Skill1([new(1, 1), new(2, 2), new(3, 3)]));
        Assert.Equal(3, Pools.Job7Skill1.InUse);
        // a tier-2 tornado takes three of five
        Fx.TornadoSpawn(Hero.Player!, null!, 2);
        Assert.Equal(3, Pools2.Tornado3.InUse);
        // a tier-1 kunai run with two objects places two, 0.2 s apart, each where the point is then
        Audio.ClearEvents();
        var point = new SceneObject("Point") { Position = new Vector2(1, 0) };
        Fx.KunaiAssaultSpawn(point, 1);
        Assert.Equal(1, Pools.KunaiAssault.InUse);
        point.Position = new Vector2(5, 0);
        Host.RunFor(0.1);
        Assert.Equal(1, Pools.KunaiAssault.InUse);
        Host.RunFor(0.12);
        Assert.Equal(2, Pools.KunaiAssault.InUse);
        Assert.Equal(2, SkillSounds());
        Host.RunFor(0.5);
        Assert.Equal(2, SkillSounds());
        // an empty queue at tier 0: no sound
        Fx.KunaiAssaultSpawn(point, 0);
        Assert.Equal(2, SkillSounds());
    }

    [Fact]
    public void AReturnOfAnObjectAlreadyInItsQueueIsIgnored()
    {
        Build();
        var queue = Pools.Hit3Effect;
        var o = queue.Peek();
        Assert.False(queue.Return(o));
        Assert.Equal(EffectTemplates.HitSparkCount, queue.Count);
        Assert.Contains(Logged, l => l.Type == LogType.Assert && l.Message.Contains("Hit3Effect"));
        Logged.Clear();
    }

    [Fact]
    public void JobOneStandAttacksShareAQueueAndTheFirstIsShownUpright()
    {
        Build();
        Host.Run(4);
        Hero.Character!.LocalScale = new Vector2(-1, 1); // mirrored: faces toward larger x
        var at = Hero.Player!;
        Fx.Job1Stand2EffectSpawn(at);
        var second = Pools.Job1StandAttack1.InUse == 1 ? FindOut(Pools.Job1StandAttack1) : null;
        Assert.NotNull(second);
        Assert.Equal(-1.8f, second!.LocalScale.Y);
        Assert.Equal(EffectManager.Job1StandTurn, second.LocalRotation, 3);
        Host.RunFor(0.8); // back in its queue
        Assert.Equal(0, Pools.Job1StandAttack1.InUse);
        // cycle the queue round to that object again: a first stand attack shows it upright
        for (var i = 0; i < EffectTemplates.AttackCount + 1; i++)
        {
            Fx.Job1Stand1EffectSpawn(at);
            Host.RunFor(0.8);
        }
        Assert.True(second.LocalScale.Y > 0);
        Assert.Equal(0, Pools.Job1StandAttack2.Count + Pools.Job1StandAttack2.InUse);
    }

    /// <summary>The one object of the queue that is out.</summary>
    private SceneObject? FindOut(Pool<SceneObject> queue)
    {
        var all = new List<SkillEffectFunction>();
        World.FindAll(all);
        return all.Select(f => f.Owner).FirstOrDefault(o => !queue.Contains(o));
    }

    [Theory]
    [InlineData(true, 0.2f, 0f)] // mirrored: + offset
    [InlineData(false, -0.2f, 0f)]
    public void MainAttackEffectsSitOnTheFacingSideOfTheEffectPoint(bool mirrored, float dx, float dy)
    {
        Build();
        Host.Run(2);
        Hero.Character!.LocalScale = new Vector2(mirrored ? -1 : 1, 1);
        var point = new SceneObject("MainEffectPostion") { Position = new Vector2(3, 1) };
        Fx.MainAttackEffectSpawn(point);
        var o = FindOut(Pools.MainAttackEffect)!;
        Assert.Equal(new Vector2(3 + dx, 1 + dy), o.Position);
        Assert.Equal(mirrored ? 0 : 1, Hero.RL);
        Assert.Equal(mirrored, o.LocalScale.X < 0);
    }
}
