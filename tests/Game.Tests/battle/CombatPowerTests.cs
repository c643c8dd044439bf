/*
 * Tests CombatPowerManager, which multiplies the hero's damage, tier chances, hit points,
 * regeneration, defence and penetration into one score, and the pooled CombatPower popup that
 * reports its change. The constructor brings a new record to rest and removes its save, so a test
 * can tell whether a save was written. Score tests change Data and compare Total with NeutralTotal
 * times an expected factor. Popup tests set the stored Data.CombatPower apart from Total, take the
 * next popup from the queue and call CombatPowerSpawn, which compares the two.
 */
using static PercentFactor;

/// <summary>The combat power score, its components and the popup that shows its change.</summary>
public sealed class CombatPowerTests : StatsTestBase
{
    private readonly CombatPowerManager power;

    public CombatPowerTests()
    {
        // The order matters: the first step triggers a save, FinishSaveWrite waits for it, and
        // only then is the file deleted. Deleting earlier would let the pending write bring the
        // file back and break the checks that nothing was saved. The manager is added last, so its
        // start scores a record that is already calculated.
        Host.Step(); // the calculators start (their possession refresh saves)
        DataHandler.FinishSaveWrite(); // a save written behind lands first
        File.Delete(DataHandler.SavePath);
        power = new SceneObject("CombatPowerManager").AddComponent<CombatPowerManager>();
        Host.Step();
    }

    /// <summary>A new record's score by hand: training level 0 attacks for 10 (times the constant 1.002), the level-1
    /// hero has 312 hit points, regenerates 5, defends 4 and penetrates 10; every chance is 0.</summary>
    private static double NeutralTotal(double hp = 312) =>
        10 * (double)1.002f * Math.Pow(hp + 1, 0.25) * Math.Pow(1 + 5, 0.3) * Math.Pow(4 + 1, 0.5) * Math.Pow(10 + 1, 0.5);

    /// <summary>
    /// The error is relative, so the same limit fits small and large scores; expected must not be
    /// zero.
    /// </summary>
    private static void AssertClose(double expected, HugeNumber actual, string what = "") =>
        Assert.True(Math.Abs(actual.ToDouble() / expected - 1) < 1e-12, what + ": " + actual + " vs " + expected);

    /// <summary>
    /// Peek leaves the popup in the queue, so the next spawn takes this one. Call it before
    /// CombatPowerSpawn, because afterwards the head of the queue is another popup.
    /// </summary>
    private CombatPower PopupInQueue() => Feedback.NotificationPool.CombatPower.Peek().GetComponent<CombatPower>()!;

    [Fact]
    public void ANewRecordScoresItsStatsByHandAndTheStartStoresItQuietly()
    {
        // By hand: 10.02 × 313^0.25 × 6^0.3 × 5^0.5 × 11^0.5, about 535.
        AssertClose(NeutralTotal(), power.Total());
        Assert.Equal((312.0, 4.0, 10.0), (power.HP(), power.Def(), power.Penetrate()));
        Assert.Equal(new HugeNumber(5), power.RegenerateHealth());
        // the start stored the score without a popup or a save
        Assert.Equal(power.Total(), Data.CombatPower);
        // Both popups are still in the pool, which shows that the start took none out.
        Assert.Equal(2, Feedback.NotificationPool.CombatPower.Count);
        Assert.False(File.Exists(DataHandler.SavePath));
    }

    /// <summary>
    /// Training and factor are delegates, so they run inside the test, after its constructor has
    /// set up the record. A tier's factor is 1 + damage × chance: critical training gives 1 + 1.5 ×
    /// 0.1 = 1.15. The chances are divided as floats and then widened, because a plain double 0.1
    /// would miss the 1e-12 limit. Extinction counts once the sup chance is full: level 1998 gives
    /// 1.999 and ignores it, level 2000 gives 2 × 1.5 = 3.
    /// </summary>
    public static TheoryData<string, Action, Func<double>> TierChances() => new()
    {
        // name, the training, the score's factor
        { "critical chance 100, damage 50", () => { Data.ReinFoceLevel[2] = 100; Data.ReinFoceLevel[1] = 50; }, () => 1 + 1.5 * (double)(100f / 1000f) },
        { "final chance 100, damage 100", () => { Data.ReinFoceLevel[4] = 100; Data.ReinFoceLevel[3] = 100; }, () => 1 + 1.5 * (double)(50f / 1000f) },
        { "ext chance 100, damage 100", () => { Data.ReinFoceLevel[11] = 100; Data.ReinFoceLevel[10] = 100; },
            () => 1 + P((double)GameData.reinForce[100].extDamage) * (double)(50f / 1000f) },
        { "sup chance 400", () => Data.ReinFoceLevel[13] = 400, () => 1.2 },
        { "extinction locked", () => { Data.ReinFoceLevel[13] = 1998; Data.ReinFoceLevel[15] = 1500; }, () => 1 + 0.999 },
        { "extinction open", () => { Data.ReinFoceLevel[13] = 2000; Data.ReinFoceLevel[15] = 1500; }, () => 2 * 1.5 },
    };

    [Theory]
    [MemberData(nameof(TierChances))]
    public void EachTierAddsItsDamageTimesItsChance(string name, Action training, Func<double> factor)
    {
        training();
        AssertClose(NeutralTotal() * factor(), power.Total(), name);
    }

    [Fact]
    public void AChanceOfZeroLeavesItsTierOutWhateverItsDamage()
    {
        // Infinity times a chance of zero would be NaN, so a tier without a chance has to be left
        // out rather than multiplied in.
        Data.RobeEquipmentAbility = double.PositiveInfinity;   // critical damage
        Data.HopaeEquipmentAbility = double.PositiveInfinity;  // extinction damage
        Data.ReinFoceLevel[15] = 3000;                         // extinction chance, while extinction is locked
        Assert.True(power.CriDamage().IsPositiveInfinity);
        AssertClose(NeutralTotal(), power.Total());
        // One level of critical chance is enough to bring the tier in, and its infinite damage
        // then carries through to the score.
        Data.ReinFoceLevel[2] = 1;
        Assert.True(power.Total().IsPositiveInfinity);
    }

    [Fact]
    public void DefenceLeavesOutTheBarrierThatTheEnemyCoefficientCounts()
    {
        // A barrier of 50 raises HeroDefence from 4 to 4 × 1.5 = 6, while the score's own defence
        // stays at 4.
        Data.BarrierAbility = 50;
        Assert.Equal(4, power.Def());
        Assert.Equal(6, CharactorStatsCalculator.HeroDefence());
    }

    [Fact]
    public void OwnedTitlesPastTheTitleSheetAddNothing()
    {
        var none = (power.CriDamage(), power.ExtDamage());
        // The flags from 324 on are set while the sheet is cut to rows 0 to 323, so each of these
        // owned titles lacks its row. The lookup must pass over them without a warning.
        for (var i = 324; i < Data.OwnTitle.Length; i++) Data.OwnTitle[i] = 1;
        WithSheet(ref GameData.title, GameData.title[..324], () => Assert.Equal(none, (power.CriDamage(), power.ExtDamage())));
        Assert.Empty(LookupWarnings);
        // with the whole sheet they count
        Assert.True(power.CriDamage() > none.Item1 && power.ExtDamage() > none.Item2);

        // the HP titles
        Data.OwnTitle[5] = 1;
        Assert.Equal(312 * P(GameData.title[5].ability), power.HP(), 9);
    }

    [Fact]
    public void AComponentThatIsNotANumberCountsAsNeutralAndLogsOnce()
    {
        // HP itself still returns NaN; only Total replaces it. Hit points then count as 0, which
        // makes their factor (0 + 1)^0.25 = 1.
        Data.ArmorEquipmentAbility = double.NaN;
        Assert.True(double.IsNaN(power.HP()));
        AssertClose(NeutralTotal(hp: 0), power.Total());
        // The second call repeats the lookup on purpose: the warning must not be logged again.
        AssertClose(NeutralTotal(hp: 0), power.Total());
        Assert.Single(LookupWarnings);

        // Armor is restored first, so that the weapon is the only NaN. The normal damage then
        // counts as 1, which is why the expected score divides out the attack of 10.02.
        Data.ArmorEquipmentAbility = 1;
        Data.WeaponEquipmentAbility = double.NaN;
        Assert.True(power.NormalDamage().IsNaN);
        AssertClose(NeutralTotal() / (10 * (double)1.002f), power.Total());
    }

    [Fact]
    public void ALevelPastTheSheetComputesWithoutThrowingAndLogsOnce()
    {
        // The level lies far past the skill's damage rows, so the last row is used and the hit
        // points become 312 times its factor.
        Data.PassiveSkillLevel[1] = 999_999;
        var total = power.Total();
        Assert.Equal(total, power.Total());
        var last = GameData.skill[33].damage[^1];
        Assert.Equal(312 * P(last), power.HP(), 9);
        Assert.Single(LookupWarnings);

        // a record with every source levelled, and a few from elsewhere
        StatsRecords.LevelEverySource();
        Aggregate();
        Data.Crystal1Num = 150;
        Data.PassiveSkillAwakeningLevel[2] = -3;
        // Four entries leave out the training indexes above 3, such as the sup chance at 13, so
        // the score must also cope with a short array.
        Data.ReinFoceLevel = new int[4];
        var levelled = power.Total();
        Assert.True(levelled.IsFinite && levelled > 1000 * total, levelled.ToString());
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void ThePopupShowsARiseOrAFallStoresTheScoreAndSaves()
    {
        var total = power.Total();
        // Storing a score 500 below the real one makes the spawn see a rise of exactly 500.
        Data.CombatPower = total - 500;
        var popup = PopupInQueue();
        Feedback.Notifications.CombatPowerSpawn();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(0.8f, 0.8f), popup.Owner.LocalScale);
        Assert.All(popup.Up, m => Assert.True(m.ActiveSelf));
        Assert.All(popup.Down, m => Assert.False(m.ActiveSelf));
        Assert.Equal("500", popup.upCombat!.Text);
        Assert.Equal(total.ToAbilityDoubleString(), popup.totalCombat!.Text);
        Assert.Equal(total, Data.CombatPower);
        // The constructor deleted the save, so a file here can only come from the spawn.
        Assert.True(File.Exists(DataHandler.SavePath));
        Host.RunFor(1.6);
        Assert.False(popup.Owner.ActiveSelf);

        Data.CombatPower = total + 300;
        // The popup is looked up again because the first one went back to the pool and the head of
        // the queue may now be the other.
        popup = PopupInQueue();
        Feedback.Notifications.CombatPowerSpawn();
        Assert.All(popup.Down, m => Assert.True(m.ActiveSelf));
        Assert.All(popup.Up, m => Assert.False(m.ActiveSelf));
        // A fall is shown without a sign; the down objects carry the direction.
        Assert.Equal("300", popup.downCombat!.Text);
        Assert.Equal(total, Data.CombatPower);
        Host.RunFor(1.6);
        Assert.Equal(2, Feedback.NotificationPool.CombatPower.Count);
    }

    [Fact]
    public void APopupWithoutAChangeGoesBackAtOnceAndSavesNothing()
    {
        // A difference of 0.00009 counts as no change. The stored value must stay as it was, not
        // be replaced by the slightly lower total.
        Data.CombatPower = power.Total() + 0.00009;
        var stored = Data.CombatPower;
        var popup = PopupInQueue();
        Feedback.Notifications.CombatPowerSpawn();
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(2, Feedback.NotificationPool.CombatPower.Count);
        Assert.Equal(stored, Data.CombatPower);
        Assert.False(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void AScoreOfOneOrLessKeepsTheShownTotalButIsStored()
    {
        // The weapon multiplies the attack, so the score drops from about 535 to about 0.535.
        Data.WeaponEquipmentAbility = 0.001;
        var total = power.Total();
        Assert.True(total < 1, total.ToString());
        var popup = PopupInQueue();
        // The marker text shows whether the spawn wrote the total label. The change from 5 is
        // still a fall, so the down objects appear and the score is stored.
        popup.totalCombat!.Text = "12.3K";
        Data.CombatPower = 5;
        Feedback.Notifications.CombatPowerSpawn();
        Assert.Equal("12.3K", popup.totalCombat.Text);
        Assert.Equal(total, Data.CombatPower);
        Assert.All(popup.Down, m => Assert.True(m.ActiveSelf));
    }

    [Fact]
    public void ATrainingStepOfTheDeveloperControlRaisesTheDamageAndShowsTheRise()
    {
        var before = (Data.TotalNormalDamage, Data.HackingNormalDamage, Data.CombatPower);
        BattleFieldScreen.TrainDamage();
        Assert.Equal(1, Data.ReinFoceLevel[0]);
        Assert.True(Data.TotalNormalDamage > before.TotalNormalDamage);
        Assert.True(Data.HackingNormalDamage > before.HackingNormalDamage);
        Assert.True(Data.CombatPower > before.CombatPower);
        // TrainDamage spawns the popup itself, so it is searched for under the pool's owner
        // instead of being peeked from the queue beforehand.
        var popup = Feedback.NotificationPool.Owner.GetComponentInChildren<CombatPower>()!;
        Assert.All(popup.Up, m => Assert.True(m.ActiveSelf));
        Assert.Equal((Data.CombatPower - before.CombatPower).ToAbilityDoubleString(), popup.upCombat!.Text);
    }
}
