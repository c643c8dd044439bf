/*
 * Follows field drops from the kill to the credit. A test opens the field, calls a spawn method of
 * EtcManager, and the drop taken from its queue in Etc_ObjectPool lies, flies to the hero, credits
 * the record in Data and goes back to the queue. OpenQuiet usually comes first, since a spawn from
 * an empty or unbuilt queue shows nothing and the field's own wave would add drops of its own;
 * Land then lets the drops arrive. Tests that alter shared sheet rows restore them in a finally
 * block.
 */
using System.Numerics;

/// <summary>The field drops on the main scene's field: the gold of a kill, each kind's decisions and credits, the
/// flight to the hero, the empty queue, the letters, the guarded amounts and indices, and the engraving-stone pictures.</summary>
public class DropTests : FieldTestBase
{
    /// <summary>
    /// Read anew at each use, so it follows the static instance when a test takes that away and
    /// puts it back.
    /// </summary>
    private static Etc_ObjectPool Pools => Etc_ObjectPool.instance!;
    private static EtcManager Spawner => EtcManager.Instance;

    /// <summary>The field open with its own wave stopped and every drop queue filled.</summary>
    private void OpenQuiet()
    {
        // The wave is stopped right after opening, before its kills can disturb the amounts; the
        // wait is for the queues, which are filled one record a frame.
        Open();
        Monsters.StopNormalSpawnRoutine();
        Host.RunFor(0.6);
    }

    private static Vector2 HeroAt => CharManager.Instance.Follow!.Position;
    private static Vector2 Away => HeroAt + new Vector2(6, 0);

    /// <summary>Long enough for any drop to lie and cross the field.</summary>
    private void Land() => Host.RunFor(2.5);

    /// <summary>
    /// 1.4500000476837158 is 1.45f widened to a double. It is the factor left when no bonus is set,
    /// and its tail must be kept for the result to agree to nine decimals.
    /// </summary>
    [Theory]
    // what the record holds → the factor of the gold of one kill
    [InlineData("neutral", 1.4500000476837158)]
    [InlineData("gold ad", 2 * 1.4500000476837158)]
    [InlineData("armour", 1.1 * 1.4500000476837158)]
    [InlineData("pet", 1.6 * 1.4500000476837158)]
    [InlineData("top armour", 1.4500000476837158)]
    public void AKillsGoldIsItsBaseTimesTheBonusesInOrder(string bonus, double factor)
    {
        OpenQuiet();
        switch (bonus)
        {
            // The advert's value is itself the factor, so 2 doubles the gold, while the armour's
            // is a percentage: 10 gives 1.1.
            case "gold ad": Data.AdBuff1Ability = 2; break;
            case "armour": Data.ArmorPossesionAbility2 = 10; break;
            case "pet": Data.PetLevel = 12_010; break; // 60 percent
            case "top armour": Data.AmorLevel[32] = 5; break; // not owned: exactly 1
        }
        Assert.Equal(1000 * factor, GoldEffectFunction.CalculateKillGold(1000), 9);
    }

    [Fact]
    public void AGoldDropLiesFliesToTheHeroAndCreditsOnArrivalWithAGainsLine()
    {
        OpenQuiet();
        // The HUD has to exist before the gold arrives, or there would be no goods log to show the
        // gain.
        var hud = MainHud.Build(withFeedback: false);
        Host.Step();
        var at = new SceneObject("Dead monster") { Position = Away };
        Spawner.GoldSpawn(at);
        var drop = FlyingGold();
        Assert.Equal(Away, drop.Owner.Position);
        // The amount is already fixed on the drop when it appears, worked out from the row of
        // stage 0; the arrival only credits it.
        var expected = GoldEffectFunction.CalculateKillGold(MonsterSheetFormula.Get(0).gold);
        Assert.Equal(expected, drop.gold);

        Host.RunFor(0.9);
        Assert.Equal(Away, drop.Owner.Position); // it lies a second
        Assert.All(drop.spriteRenderer, r => Assert.Equal(DropTemplates.RestingOrder, r!.SortingOrder));
        // Now 1.1 seconds have passed, just beyond the second of lying: the drop has moved and is
        // drawn in its flight order, but nothing is credited until it arrives.
        Host.RunFor(0.2);
        Assert.NotEqual(Away, drop.Owner.Position);
        Assert.All(drop.spriteRenderer, r => Assert.Equal(DropPickup.FlightSortingOrder, r!.SortingOrder));
        Assert.Equal(0, Data.Gold);
        // Stops at the first frame with a credit, so the drop's return to its queue is checked at
        // that very moment; the limit of 120 frames keeps a lost drop from hanging the test.
        for (var f = 0; f < 120 && Data.Gold == 0; f++) Host.Step();
        Assert.False(drop.Owner.ActiveSelf);
        Assert.True(Pools.Gold.Contains(drop.Owner));
        Assert.Equal(expected, Data.Gold);
        // The same arrival also adds to the tally of the sleep mode.
        Assert.Equal(expected, SleepMode.Instance.gold);
        Host.RunFor(0.1);
        Assert.Contains(hud.GoodsLog.goldPanels, p => p!.ActiveSelf);
    }

    /// <summary>
    /// The queued drops carry this component too but are inactive. Exactly one result therefore
    /// means that the search passes over them and that one drop is out.
    /// </summary>
    private static GoldEffectFunction FlyingGold()
    {
        var all = new List<GoldEffectFunction>();
        World.FindAll(all);
        return Assert.Single(all);
    }

    [Fact]
    public void TheGoldOfAChaosStageComesFromTheChaosRowAndStaysThroughAStageChange()
    {
        OpenQuiet();
        // This content number makes the spawn read the chaos sheet at row 7 instead of the normal
        // stage's row; the sheet holds the gold as text, so it is parsed.
        Data.ContentNum = GoldEffectFunction.ChaosStage;
        Data.ChaosStage = 7;
        Spawner.GoldSpawn(new SceneObject("Dead") { Position = Away });
        var chaos = InvariantNumber.ParseDouble(ChaosMonsterSheetFormula.Get(7).gold);
        Assert.Equal(GoldEffectFunction.CalculateKillGold(chaos), FlyingGold().gold);
        Data.ContentNum = 0;
        Data.Stage = 400;
        Data.ChaosStage = 900; // decided when it appeared
        Land();
        Assert.Equal(GoldEffectFunction.CalculateKillGold(chaos), Data.Gold);
    }

    [Fact]
    public void StonesAndCubesCountTheStageOfTheArrivalTributesTheirs()
    {
        OpenQuiet();
        // Stones and cubes are counted on arrival, hence the row of stage 3500. The tribute keeps
        // the row of its spawn: stage 2500 gives row 0, where 3500 would have given row 1.
        Data.Stage = 2500;
        Spawner.ReinforceSpawn(Away);
        Spawner.CubeSpawn(Away);
        Spawner.TributeSpawn(Away);
        Data.Stage = 3500; // a stage change while they lie
        Land();
        Assert.Equal(MonsterSheetFormula.Get(3500).dropReinforceStoneCount, Data.ReinForceStone);
        Assert.Equal(MonsterSheetFormula.Get(3500).dropCubeCount, Data.AbilityStone);
        Assert.Equal(InvariantNumber.ParseDouble(GameData.tribute[0].count), Data.TributeStone);
    }

    /// <summary>
    /// Whole thousands above 2000: 2999 is 999 above and stays in row 0, 3000 reaches row 1. Stages
    /// below 2000 also use row 0 and never a negative one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1999, 0)]
    [InlineData(2000, 0)]
    [InlineData(2999, 0)]
    [InlineData(3000, 1)]
    [InlineData(3999, 1)]
    [InlineData(4000, 2)]
    public void TheTributeRowIsTheThousandAbove2000(int stage, int row) => Assert.Equal(row, TributeEffectFunction.Row(stage));

    [Fact]
    public void CodexTiersComeFiftyTwentyTenTenTenPercent()
    {
        Rand.Seed(20);
        var tiers = new int[5];
        for (var i = 0; i < 10_000; i++) tiers[ChaosCodexFunction.Tier(Rand.Range(0f, 1f))]++;
        var expected = new[] { 5000, 2000, 1000, 1000, 1000 };
        // For 10,000 draws the standard deviation is 50 at a half and smaller for the rarer tiers,
        // so 150 allows at least three of them.
        for (var t = 0; t < 5; t++) Assert.InRange(tiers[t], expected[t] - 150, expected[t] + 150);
        // Each boundary belongs to the higher tier: 0.4999 is tier 0 and 0.5 is tier 1. A draw of
        // exactly 1 stays in tier 4, so it cannot run past the five tiers.
        Assert.Equal([0, 0, 1, 2, 3, 4, 4], new[] { 0f, 0.4999f, 0.5f, 0.7f, 0.8f, 0.9f, 1f }.Select(ChaosCodexFunction.Tier));
    }

    [Fact]
    public void AKillWhileTheGoldQueueIsEmptyOrUnbuiltShowsAndCreditsNothing()
    {
        Open(); // the queues fill one a frame: the tributes' is not built yet
        Spawner.TributeSpawn(Away);
        var pools = Etc_ObjectPool.instance;
        // Only for this one spawn; the pool is put back before the frames that fill the queues.
        Etc_ObjectPool.instance = null; // no pool at all
        Spawner.GoldSpawn(new SceneObject("Dead") { Position = Away });
        Etc_ObjectPool.instance = pools;
        Host.RunFor(0.6);
        var taken = new List<SceneObject>();
        while (Pools.Gold.Take() is { } o) taken.Add(o);
        // All 40 gold drops are now held by the test, and the early tribute spawn was dropped, not
        // kept for when its queue was ready.
        Assert.Equal((40, 0), (taken.Count, Pools.Tribute.InUse));
        Spawner.GoldSpawn(new SceneObject("Dead") { Position = Away });
        Land();
        Assert.Equal((0.0, 0.0), (Data.Gold, Data.TributeStone));
        // The spawn on the empty queue must not have switched on any of the objects taken from it.
        Assert.All(taken, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void AWaveOfThirtyKilledWithinASecondNeverEmptiesTheGoldQueue()
    {
        OpenQuiet();
        var at = new SceneObject("Dead");
        var least = Pools.Gold.Count;
        for (var kill = 0; kill < 30; kill++)
        {
            // Even kills fall 11 units to the right and odd ones 11 to the left, with heights from
            // -2 to 2, so each drop has a long flight and stays out of the queue for longer.
            at.Position = HeroAt + new Vector2(kill % 2 == 0 ? 11 : -11, kill % 5 - 2); // the far edges of the field
            Spawner.GoldSpawn(at);
            least = Math.Min(least, Pools.Gold.Count);
            Host.RunFor(1.0 / 30);
        }
        // Drops are still lying or flying after the last kill, so the low point is watched until
        // they are home; all 40 must then be back.
        for (var f = 0; f < 200; f++)
        {
            least = Math.Min(least, Pools.Gold.Count);
            Host.Step();
        }
        Assert.True(least > 0, "the gold queue ran dry");
        Assert.Equal(40, Pools.Gold.Count);
        Assert.Equal(30 * GoldEffectFunction.CalculateKillGold(MonsterSheetFormula.Get(0).gold), Data.Gold, 6);
    }

    [Fact]
    public void ALetterDropChoosesOnlyLettersHeldFewerThanTenTimes()
    {
        OpenQuiet();
        // With every letter at ten there is nothing left to choose, so no drop shows.
        Array.Fill(Data.AnniWord6, 10);
        Spawner.AnniWordSpawn(Away);
        Assert.Equal(0, Enumerable.Range(0, 10).Sum(i => Pools.Letter(i)!.InUse));
        Data.AnniWord6[3] = 9;
        // The count rises only on arrival, so letter 3 is still at 9 for all three spawns and is
        // chosen each time: 9 + 3 = 12, past ten.
        for (var i = 0; i < 3; i++) Spawner.AnniWordSpawn(Away);
        Assert.Equal(3, Pools.Letter(3)!.InUse);
        Assert.True(Spawner.activeFlags2[3]);
        Land();
        Assert.Equal(12, Data.AnniWord6[3]);

        // Letter 0 is now the only one below ten, so all four spawns must choose it, whatever the
        // random draw.
        Data.AnniWord6[0] = 4;
        Rand.Seed(3);
        for (var i = 0; i < 4; i++) Spawner.AnniWordSpawn(Away);
        Assert.Equal(4, Pools.Letter(0)!.InUse); // letter 3 is complete now
        Spawner.ResetActiveFlags();
        // The reset empties the held letters, while the flag set for letter 3 stays.
        Assert.All(Data.AnniWord6, n => Assert.Equal(0, n));
        Assert.True(Spawner.activeFlags2[3]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ADropCountThatIsNoCountCreditsNothing(float count)
    {
        OpenQuiet();
        // The row is shared by everything that reads the sheet, so its values are kept here and
        // put back in the finally block even when a check fails.
        var row = MonsterSheetFormula.Get(0);
        var (stones, cubes, energy) = (row.dropReinforceStoneCount, row.dropCubeCount, row.dropChaos);
        try
        {
            (row.dropReinforceStoneCount, row.dropCubeCount, row.dropChaos) = (count, count, count);
            var energyBefore = Data.ChaosEnergy;
            // Two rounds of the same bad count, yet a single log line is expected: the bad value
            // is reported once, not at each drop.
            for (var i = 0; i < 2; i++)
            {
                Spawner.ReinforceSpawn(Away);
                Spawner.CubeSpawn(Away);
                Spawner.ChaosEnergySpawn(Away);
            }
            Land();
            Assert.Equal((0.0, 0.0, energyBefore), (Data.ReinForceStone, Data.AbilityStone, Data.ChaosEnergy));
            Assert.Single(LoggedStartingWith("[SheetLookup] monsterSheet dropReinforceStoneCount"));
        }
        finally { (row.dropReinforceStoneCount, row.dropCubeCount, row.dropChaos) = (stones, cubes, energy); }
    }

    [Fact]
    public void EveryStageRowDropsAPageAndAWeaponThatExistInCountsThatAreCounts()
    {
        // Samples every third stage up to at least 10,000, so stages past the end of a shorter
        // sheet must still be answered with a usable row.
        for (var stage = 0; stage < Math.Max(GameData.monsterSheet.Length, 10_000); stage += 3)
        {
            var row = MonsterSheetFormula.Get(stage);
            Assert.InRange(row.dropEncyclopediaNum, 0, 9);
            Assert.InRange(row.dropWeaponNum, 0, 32);
            Assert.True(GrantAmount.IsValidCount(row.dropReinforceStoneCount) && GrantAmount.IsValidCount(row.dropCubeCount)
                && GrantAmount.IsValidCount(row.dropChaos), "stage " + stage + " drops a count that is no count");
        }
    }

    [Fact]
    public void AnIndexOutsideItsArrayCreditsNothing()
    {
        OpenQuiet();
        var row = MonsterSheetFormula.Get(0);
        var (weapon, page) = (row.dropWeaponNum, row.dropEncyclopediaNum);
        try
        {
            (row.dropWeaponNum, row.dropEncyclopediaNum) = (40, -1);
            Spawner.SwordSpawn(Away);
            Spawner.EncyclopediaSpawn(Away);
            Land();
            // The weapon index 40 lies past the end of its array and the page index -1 before the
            // start. The second half uses 5 and 3, which proves that the same spawns do credit
            // when the index fits.
            Assert.All(Data.WeaponCount, n => Assert.Equal(0, n));
            Assert.All(Data.EncyclopediaCount, n => Assert.Equal(0, n));
            (row.dropWeaponNum, row.dropEncyclopediaNum) = (5, 3);
            Spawner.SwordSpawn(Away);
            Spawner.EncyclopediaSpawn(Away);
            Land();
            Assert.Equal((1, 1.0, 1), (Data.OwnWeapon[5], Data.WeaponCount[5], Data.EncyclopediaCount[3]));
        }
        finally { (row.dropWeaponNum, row.dropEncyclopediaNum) = (weapon, page); }
    }

    [Fact]
    public void ADropWhoseSubKindIsNotZeroNeitherFliesNorCredits()
    {
        OpenQuiet();
        // Peek leaves the drop at the head of the queue, so the spawn below takes this same object
        // with its changed sub-kind.
        var gold = Pools.Gold.Peek().GetComponent<GoldEffectFunction>()!;
        gold.what = 1;
        Spawner.GoldSpawn(new SceneObject("Dead") { Position = Away });
        Assert.True(gold.gold > 0); // the amount is still computed
        Land();
        Assert.Equal((Away, 0.0, true), (gold.Owner.Position, Data.Gold, gold.Owner.ActiveSelf));
    }

    [Fact]
    public void SnowAlwaysCreditsTenAndAnEventCoinOrABoxOnlyShows()
    {
        OpenQuiet();
        // A copy of the coins, because comparing the array with itself would hide a change.
        var coins = Data.EventCoin.ToArray();
        Spawner.SnowSpawn(Away);
        Spawner.EventCoinSpawn(Away);
        Spawner.BoxSpawn(new SceneObject("Dead") { Position = Away });
        Spawner.EarringCoinSpawn(Away);
        Spawner.Amulet3Spawn(Away);
        Land();
        Assert.Equal((10.0, 1.0, 1.0), (Data.snow7, Data.DeviceLottery, Data.AmuletCount[2]));
        Assert.Equal(coins, Data.EventCoin);
    }

    [Fact]
    public void TheQueuesFillOneRecordAFrameAndARecordPastTheKindsIsReachedByNone()
    {
        var root = new SceneObject("Pool");
        var pool = root.AddComponent<Etc_ObjectPool>();
        var template = new Template("Bit", p => new SceneObject("Bit", p));
        // Record i holds i + 1 objects, so a queue's size tells which record filled it. The 30
        // records make 30 × 31 / 2 = 465 objects and the 29 queues hold 29 × 30 / 2 = 435; the 30
        // left over are record 29's.
        pool.objectInfo = Enumerable.Range(0, 30).Select(i => new ObjectInfo_Etc { goPrefab = template, count = i + 1 }).ToArray();
        Host.Step();
        Assert.Equal((1, 0), (pool.Gold.Count, pool.Box.Count));
        Host.Run(18);
        Assert.Equal((19, 0), (pool.Tribute.Count, pool.Snow.Count)); // record 18 fills Tribute, record 19 Snow
        // That makes 31 frames for 30 records, so a frame after the last record must add nothing.
        Host.Run(12);
        Assert.Equal((20, 29), (pool.Snow.Count, pool.Amulet4.Count));
        // record 29 is built beside them, inactive, in no queue
        Assert.Equal((465, 435), (root.Children.Count(c => c.Name == "Bit" && !c.ActiveSelf), Enumerable.Range(0, 29).Sum(i => pool.Queue(i)!.Count)));
    }

    [Fact]
    public void AtMostSixteenEngravingStonesShowAndOneShortOfTheHeroVanishesAfterTwoSeconds()
    {
        OpenQuiet();
        // The count of shown stones is static, so it is cleared of whatever was shown before.
        ChaosEngravingPickup.ResetPool();
        // One more than the limit: the seventeenth stone is refused, and no earlier one gives way
        // to it.
        for (var i = 0; i < 17; i++) ChaosEngravingPickup.Show(HeroAt + new Vector2(2, 0), i % 3);
        var shown = new List<ChaosEngravingPickup>();
        World.FindAll(shown);
        Assert.Equal((16, 16), (shown.Count, ChaosEngravingPickup.active));
        ChaosEngravingPickup.Show(HeroAt, 7); // no picture
        Host.RunFor(0.8); // half a second lying, then 12 units a second: two units take a sixth
        Assert.Equal(0, ChaosEngravingPickup.active);
        // Arrived stones free their places, so after a full field a new one can show again.
        ChaosEngravingPickup.Show(HeroAt + new Vector2(2, 0), 1);
        Assert.Equal(1, ChaosEngravingPickup.active);

        ChaosEngravingPickup.Show(HeroAt + new Vector2(200, 0), 0); // too far to reach in two seconds
        var far = new List<ChaosEngravingPickup>();
        World.FindAll(far);
        // The other stone starts two units from the hero, so distance alone singles out the far
        // one.
        var slow = far.Single(p => Vector2.Distance(p.Owner.Position, HeroAt) > 100);
        // Half a second lying and two seconds of flight end at 2.5 seconds, so by 2.7 the far
        // stone has given up on the way.
        Host.RunFor(2.7);
        Assert.False(slow.Owner.ActiveSelf);
        Assert.InRange(Vector2.Distance(slow.Owner.Position, HeroAt + new Vector2(200, 0)), 23, 25); // 2 s at 12 units a second
        Assert.Equal(0, ChaosEngravingPickup.active);
        Assert.Equal(0.45f, slow.Owner.LocalScale.X);
    }
}
