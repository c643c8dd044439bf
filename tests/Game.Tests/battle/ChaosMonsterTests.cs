/*
 * Takes chaos monsters from their queue, places them on a quiet field and hits them, then compares
 * counters, tints, drops and coins with values read beforehand. Drop and coin tests raise the
 * sheet's chances until only the chaos stage can decide the outcome. The sheet row and the
 * formula's static amulet percents are shared, so each such test saves them first and restores
 * them in a finally block. The last test only compares two sheet rows and opens no field.
 */
using System.Numerics;

/// <summary>The chaos monster on the field: its hit intake against the chaos row, the flash only while on the field,
/// the chaos drops by stage, the nineteen coins, one stage kill and no mission counter, its own queue.</summary>
public class ChaosMonsterTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;
    private static Etc_ObjectPool Drops => Etc_ObjectPool.instance!;

    private void OpenQuiet()
    {
        // The spawn routine stops before the half second that fills the queues, so the tests meet
        // only monsters they place themselves.
        Open();
        Monsters.StopNormalSpawnRoutine();
        Host.RunFor(0.5);
        Data.ContentNum = Stage.ChaosContent;
    }

    private static ChaosMonster Place()
    {
        var o = Queues.Choas_Monster.Take()!;
        o.Position = BattleField.Center + new Vector2(3, 0);
        o.SetActive(true);
        return o.GetComponent<ChaosMonster>()!;
    }

    [Fact]
    public void AKillCountsOneStageKillMovesNoMissionCounterAndGoesBackToItsOwnQueue()
    {
        OpenQuiet();
        Data.ChaosStage = 0;
        var chaos = Place();
        Assert.False(chaos.die);
        // Copies are needed: comparing the live arrays with themselves would pass whatever the
        // kill did.
        var daily = Data.DailyMissionProgress.ToArray();
        var repeat = Data.RepeatMissionProgress.ToArray();
        var guild = Data.GuildMissionProgress[0];
        var kills = Stage.monsterCount;
        var reported = ChaosEngravingService.KillsReported;
        var max = ChaosMonsterSheetFormula.Get(0).HpMaxValue();
        // Each hit takes 0.4 of the full health. With the miss taking its share too, health runs
        // 1, 0.6, 0.2, -0.2, so the third hit kills.
        Data.TotalNormalDamage = max.ToDouble() * 0.4;
        chaos.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(0.6, chaos.NowHp.ToDouble(), 3); // against the chaos row, not the stage row
        chaos.TakeDamage(DamageKind.Miss, "normal");
        chaos.TakeDamage(DamageKind.Spark, "normal"); // the lethal hit
        chaos.TakeDamage(DamageKind.Spark, "normal"); // a hit on the fallen one counts nothing
        Assert.False(chaos.monsterStateBool);
        Assert.Equal(kills + 1, Stage.monsterCount);
        Assert.Equal(daily, Data.DailyMissionProgress);
        Assert.Equal(repeat, Data.RepeatMissionProgress);
        Assert.Equal(guild, Data.GuildMissionProgress[0]);
        Assert.Equal(reported + 1, ChaosEngravingService.KillsReported);
        Assert.False(ChaosEngravingService.LastKill.Boss);
        var queued = Queues.Choas_Monster.Count;
        chaos.AfterDieAnimation();
        Assert.Equal(queued + 1, Queues.Choas_Monster.Count);
        // The flag is false on the field and true again once the monster is back in its queue.
        Assert.True(chaos.die);
        Assert.False(chaos.Owner.ActiveSelf);
    }

    [Fact]
    public void AHitOnAMonsterSwitchedOffStartsNoFlash()
    {
        OpenQuiet();
        Data.ChaosStage = 0;
        var chaos = Place();
        // The tinted picture is chosen by the monster's current skin, so it has to be looked up
        // after placing.
        var picture = chaos.HitColor[chaos._monsterAnimation!.ran]!;
        Data.TotalNormalDamage = 1;
        chaos.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(Monster.HitRed, picture.Tint);
        Host.RunFor(0.3);
        Assert.Equal(Color.White, picture.Tint);
        chaos.Owner.SetActive(false);
        chaos.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(Color.White, picture.Tint);
    }

    /// <summary>
    /// The rows come in pairs: the last stage at which a drop stays closed and the first at which
    /// it opens.
    /// </summary>
    [Theory]
    [InlineData(1199, "ChaosCard", false)]
    [InlineData(1200, "ChaosCard", true)]
    [InlineData(1599, "Amulet1", false)]
    [InlineData(1600, "Amulet1", true)]
    [InlineData(2199, "Amulet4", false)]
    [InlineData(2200, "Amulet4", true)]
    public void EachChaosDropOpensAtItsStage(int stage, string drop, bool rolled)
    {
        OpenQuiet();
        Data.ChaosStage = stage;
        var row = ChaosMonsterSheetFormula.Get(stage);
        // The second and third items are the static percents, the fourth and fifth the row's own;
        // the finally block restores them by these positions.
        var saved = (row.cardPercent, Amulet(1), Amulet(4), row.amulet1Per, row.amulet4Per);
        try
        {
            (row.cardPercent, row.amulet1Per, row.amulet4Per) = (101, 101, 101);
            // Setting the row alone would not last, because the next Get writes the static
            // percents over it. At 101 percent no roll can fail, which leaves the stage as the
            // only gate.
            SetAmulet(1, 101);
            SetAmulet(4, 101);
            var chaos = Place();
            Data.TotalNormalDamage = double.MaxValue;
            chaos.TakeDamage(DamageKind.Spark, "normal");
            Assert.Equal(rolled, Queue(drop).InUse > 0);
            // Amulet2 opens at 1800, so it must stay unused in the rows for stages 1199 to 1600.
            Assert.True(Drops.Amulet2.InUse == 0 || stage >= 1800);
        }
        finally
        {
            (row.cardPercent, row.amulet1Per, row.amulet4Per) = (saved.cardPercent, saved.Item4, saved.Item5);
            SetAmulet(1, saved.Item2);
            SetAmulet(4, saved.Item3);
        }
    }

    /// <summary>
    /// The opening stages are not evenly spaced by a hundred: that would give 17 coins at 3900,
    /// where 16 are expected.
    /// </summary>
    [Theory]
    [InlineData(2299, 0)]
    [InlineData(2300, 1)]
    [InlineData(3900, 16)]
    [InlineData(4699, 18)]
    [InlineData(4700, 19)]
    public void TheNewCoinsRollFromTheirStages(int stage, int coins)
    {
        Open();
        var row = ChaosMonsterSheetFormula.Get(stage);
        var saved = (row.new1Percent, row.new1Count);
        try
        {
            (row.new1Percent, row.new1Count) = (100, 3);
            ChaosMonster.AddCoins(stage);
            // One percent and one count serve all nineteen coins. A total of exactly 3 means a
            // coin was paid once, and 0 that it is still closed.
            Assert.Equal(coins, Coins().Count(c => c == 3));
            Assert.Equal(19 - coins, Coins().Count(c => c == 0));
            // Sixteen coins counted from New10 end at New25, so New26 is the first still closed.
            if (coins == 16) Assert.True(Data.ChaosNew25Coin == 3 && Data.ChaosNew26Coin == 0);
            row.new1Percent = 0;
            ChaosMonster.AddCoins(stage);
            // A second payment would have raised the open coins from 3 to 6.
            Assert.Equal(coins, Coins().Count(c => c == 3)); // a chance of 0 never adds
        }
        finally { (row.new1Percent, row.new1Count) = saved; }
    }

    private static double[] Coins() =>
    [
        Data.ChaosNew10Coin, Data.ChaosNew11Coin, Data.ChaosNew12Coin, Data.ChaosNew13Coin, Data.ChaosNew14Coin,
        Data.ChaosNew15Coin, Data.ChaosNew16Coin, Data.ChaosNew17Coin, Data.ChaosNew18Coin, Data.ChaosNew19Coin,
        Data.ChaosNew20Coin, Data.ChaosNew21Coin, Data.ChaosNew22Coin, Data.ChaosNew23Coin, Data.ChaosNew24Coin,
        Data.ChaosNew25Coin, Data.ChaosNew26Coin, Data.ChaosNew27Coin, Data.ChaosNew28Coin,
    ];

    [Fact]
    public void TheFirstChaosStageIsNoHarderThanTheStageWhereTheChaosTabOpens()
    {
        // With no field opened here, the sheets must be loaded by hand if no earlier test has done
        // so.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var chaos = ChaosMonsterSheetFormula.Get(0);
        var stage = MonsterSheetFormula.Get(Stage.ChaosUnlockStage);
        Assert.True(chaos.HpMaxValue() <= stage.HpMaxValue(), chaos.hpMax + " > " + stage.hpMax);
        Assert.True(chaos.DamageValue() <= stage.DamageValue(), chaos.damage + " > " + stage.damage);
    }

    /// <summary>
    /// Any name without its own arm falls through to Amulet4, so a new drop in the theory needs an
    /// arm here.
    /// </summary>
    private static Pool<SceneObject> Queue(string drop) => drop switch
    {
        "ChaosCard" => Drops.ChaosCard,
        "Amulet1" => Drops.Amulet1,
        _ => Drops.Amulet4,
    };

    // the formula writes sheet row 0's amulet percents into every row it hands out
    private static System.Reflection.FieldInfo AmuletField(int n) =>
        typeof(ChaosMonsterSheetFormula).GetField("_amulet" + n + "Per", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;

    /// <summary>
    /// The field is found by its name and unboxed as a float, so renaming it or changing its type
    /// breaks this only at run time.
    /// </summary>
    private static float Amulet(int n) => (float)AmuletField(n).GetValue(null)!;

    private static void SetAmulet(int n, float value) => AmuletField(n).SetValue(null, value);
}
