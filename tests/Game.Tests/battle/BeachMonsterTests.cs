using System.Numerics;

/// <summary>The beach monster: it fights only while the beach battle runs, counts each kill for the beach dungeon,
/// stops at the battle's end and goes back to its queue once per life.</summary>
public class BeachMonsterTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;

    private BeachDungeonManager OpenBeach()
    {
        Open();
        Monsters.StopNormalSpawnRoutine();
        Host.RunFor(0.5);
        var beach = BeachDungeonManager.Instance!; // the field places it
        // a run on, its goal not reached, without the start's stage switch
        (beach.isContentComplete, beach.timer, beach.count) = (false, 40, 0);
        DungeonChallenge.Begin(BeachDungeonManager.DungeonIndex, 0);
        Data.ContentNum = (int)ContentKind.Beach;
        return beach;
    }

    private static BeachMonster Place()
    {
        var o = Queues.GetFromPool(Queues.BeachMonster)!;
        o.Position = BattleField.Center + new Vector2(3, 0);
        o.SetActive(true);
        return o.GetComponent<BeachMonster>()!;
    }

    [Fact]
    public void EveryKillCountsOnceForTheBeachAndTheGoalEndsTheBattleStoppingTheRest()
    {
        var beach = OpenBeach();
        var goal = (int)MathF.Ceiling(BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).goalCount);
        var monsters = Enumerable.Range(0, goal + 1).Select(_ => Place()).ToList();
        Data.TotalNormalDamage = double.MaxValue / 4;
        for (var i = 0; i < goal - 1; i++)
        {
            monsters[i].TakeDamage(DamageKind.Spark, "normal");
            monsters[i].TakeDamage(DamageKind.Spark, "normal"); // a fallen one counts no second kill
        }
        Assert.Equal(goal - 1, beach.count);
        Assert.True(beach.IsRunning);
        monsters[goal - 1].TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(goal, beach.count);
        Assert.False(beach.IsRunning);
        Assert.True(Data.DungeonEnd);
        var last = monsters[goal];
        Assert.Equal(0f, last.speed);
        Assert.False(last.GetComponent<BoxCollider2D>()!.Enabled);
        var hp = last.NowHp;
        last.TakeDamage(DamageKind.Spark, "normal"); // after the level is complete
        Assert.Equal(hp, last.NowHp);
        Assert.Equal(goal, beach.count);
    }

    [Fact]
    public void OutsideTheBeachAHitChangesNothingAndAMonsterEnabledThenStandsIdle()
    {
        OpenBeach();
        Data.ContentNum = 0;
        var heroHp = Data.Hp;
        var numbers = DamageManager.Instance.numbers!.AliveCount;
        var m = Place();
        var at = m.Owner.Position;
        Data.TotalNormalDamage = 1;
        m.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(HugeNumber.One, m.NowHp);
        Assert.Equal(numbers, DamageManager.Instance.numbers!.AliveCount);
        Host.RunFor(3);
        Assert.Equal(at, m.Owner.Position); // no roaming while the battle does not run
        Assert.Equal(heroHp, Data.Hp);
    }

    [Fact]
    public void TheReturnToTheQueueHappensOncePerLifeAndAKindOneHitDoesNotPush()
    {
        OpenBeach();
        var m = Place();
        var at = m.Owner.Position;
        Data.TotalNormalDamage = 1;
        m.TakeDamage(DamageKind.Knockback, "normal");
        Host.Step();
        Assert.Equal(at, m.Owner.Position);
        var queued = Queues.BeachMonster.Count;
        m.MonsterReset();
        m.AfterDieAnimation();
        EventManager.Instance.MonsterResetStart();
        Assert.Equal(queued + 1, Queues.BeachMonster.Count);
        Assert.True(m.inPool);
        Assert.False(m.Owner.ActiveSelf);
    }
}
