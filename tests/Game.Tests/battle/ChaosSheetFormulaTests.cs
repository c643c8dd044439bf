/*
 * Checks how ChaosMonsterSheetFormula and ChaosBossMonsterSheetFormula continue the chaos sheets
 * past their last row, 1699. The constructor fills both GameData sheets with 1700 made-up rows
 * whose growth is simple enough to work out by hand. Each test then asks Get for rows past the end
 * and compares them with values built from the last few sheet rows. Since the sheets are static,
 * they are replaced only after the scope opens, and Dispose closes it after the test.
 */
using static SheetFormulaScope;

/// <summary>The chaos-stage monster and boss rows past the sheets: damage spikes and slopes, the defence and hit
/// points moving to the shared values from stage 3400, and the fixed amulet percents.</summary>
public sealed class ChaosSheetFormulaTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the scope is already open when the
    /// sheets are replaced.
    /// </summary>
    private readonly SheetFormulaScope scope = new();

    public ChaosSheetFormulaTests()
    {
        // Monsters: hit points 1e40 × 1.01^i; damage 1000 + 10 i, 20 more on every 22nd row; def 100 + 2 i.
        GameData.chaosMonsterSheet = Sheet(1700, i => new ChaosMonsterSheetObj
        {
            hpMax = new HugeNumber(1e40 * Math.Pow(1.01, i) / 1e40, 40).ToString(),
            damage = (1000 + 10 * i + (i % 22 == 0 ? 20 : 0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            exp = "5000", def = (100 + 2 * i).ToString(System.Globalization.CultureInfo.InvariantCulture),
            penetration = (10 + 0.5 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), gold = "1",
            amulet1Per = i == 0 ? 0.2f : 9, amulet2Per = i == 0 ? 0.15f : 9, amulet3Per = i == 0 ? 0.1f : 9, amulet4Per = i == 0 ? 0.05f : 9,
            new1Count = 3, new1Percent = 0.5f,
        });
        // Boss hit points start at 2e42 and grow by 1.02 a row, against 1.01 for the monsters, so
        // a boss extended by its own ratio differs clearly from a hundred times the monster.
        GameData.chaosBossMonsterSheet = Sheet(1700, i => new ChaosBossMonsterSheetObj
        {
            hpMax = new HugeNumber(2 * Math.Pow(1.02, i), 42).ToString(), damage = "7000", exp = "20000", def = "50000",
            penetration = (20 + i).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void DamageSpikesAndSlopes()
    {
        double Damage(int index) => Big(ChaosMonsterSheetFormula.Get(index).damage).ToDouble();
        // Spike ratio 17960 / 17740 (rows 1694 and 1672); the 5-row slope (17990 − 17960) / 5 = 6; the 10-row one 10.
        Assert.Equal(17960.0 * 17960 / 17740, Damage(1716), 8);
        // Row 1717 is 18 rows past row 1699, whose damage is 17990, so the result is 17990 + 108 =
        // 18098.
        Assert.Equal(17990 + 18 * 6, Damage(1717), 1e-9);
        // Stage 3499 is the last on the 5-row slope, at 28790. Stage 3500 recomputes the whole
        // distance from row 1699 with the 10-row slope, so it jumps to 36000.
        Assert.Equal(17990 + 1800 * 6, Damage(3499), 1e-9);
        Assert.Equal(17990 + 1801 * 10, Damage(3500), 1e-9);
        // Spikes multiply from row 1694 once per 22 rows. 3520 − 1694 = 1826 divides evenly into
        // 83 steps, so the integer division loses nothing.
        Assert.Equal(17960 * Math.Pow(17960.0 / 17740, (3520 - 1694) / 22), Damage(3520), 1e-12 * Damage(3520));
    }

    [Fact]
    public void ADamageSlopeBelowOneStopsAtOne()
    {
        // The 5-row slope becomes (20 − 17960) / 5 = −3588, so row 1750, 51 rows on, would fall
        // far below zero without the lower limit.
        GameData.chaosMonsterSheet[1699].damage = "20";
        Assert.Equal("1", ChaosMonsterSheetFormula.Get(1750).damage);
    }

    [Fact]
    public void ExpDefenceAndDrops()
    {
        Assert.Equal(new[] { "5200", "5400", "5500", "5700" }, Enumerable.Range(1700, 4).Select(i => ChaosMonsterSheetFormula.Get(i).exp));
        double Def(int index) => double.Parse(ChaosMonsterSheetFormula.Get(index).def, System.Globalization.CultureInfo.InvariantCulture);
        // Legacy defence: 3498 + 2 per stage. Boss defence: 50000 + 13000 per four stages + 3000 per stage between.
        Assert.Equal(3498 + 2 * 1700, Def(3399));
        double Legacy(int index) => 3498 + 2.0 * (index - 1699);
        // From 3400 the defence is a geometric blend: legacy × (boss / legacy)^w with w = (stage −
        // 3399) / 200. Stage 3400 gives 0.005, 3598 gives 0.995, and 3599 reaches the boss value
        // itself.
        Assert.Equal(Math.Round(Legacy(3400) * Math.Pow(ChaosBossMonsterSheetFormula.CalculateDefense(3400) / Legacy(3400), 0.005)), Def(3400));
        Assert.Equal(Math.Round(Legacy(3598) * Math.Pow(ChaosBossMonsterSheetFormula.CalculateDefense(3598) / Legacy(3598), 0.995)), Def(3598));
        Assert.Equal(Math.Round(ChaosBossMonsterSheetFormula.CalculateDefense(3599)), Def(3599));
        // 3599 − 1699 = 1900 stages make 475 full groups of four, with no single stages left over.
        Assert.Equal(50000 + 13000 * 475, ChaosBossMonsterSheetFormula.CalculateDefense(3599));
        var first = ChaosMonsterSheetFormula.Get(1700);
        Assert.Equal((879f, 61f, 15f, 1710f, 3f), (first.dropShardCount, first.dropJewelryCount, first.cardCount, first.dropCoreCount, first.firstTicketReward));
        Assert.Equal(("860", "86000", 86000000f), (first.penetration, first.gold, first.firstGoldReward)); // p = 859.5 + 0.5 × 1
        Assert.Equal((3f, 0.5f, 5000f), (first.new1Count, first.new1Percent, first.reward_Dia));
    }

    [Fact]
    public void EveryRowCarriesTheAmuletPercentsOfRowZero()
    {
        // The sheet gives rows other than 0 a percent of 9, so a row that kept its own value would
        // show up here, whether it is inside the sheet or past it.
        foreach (var row in new[] { ChaosMonsterSheetFormula.Get(5), ChaosMonsterSheetFormula.Get(1800) })
            Assert.Equal((0.2f, 0.15f, 0.1f, 0.05f), (row.amulet1Per, row.amulet2Per, row.amulet3Per, row.amulet4Per));
        Assert.Equal(0.2f, GameData.chaosMonsterSheet[5].amulet1Per); // written into the sheet row
    }

    [Fact]
    public void BossHitPointsMoveToAHundredTimesTheMonsters()
    {
        HugeNumber Hp(int index) => Big(ChaosBossMonsterSheetFormula.Get(index).hpMax);
        var refHp = Big(GameData.chaosBossMonsterSheet[1699].hpMax);
        var ratio = refHp / Big(GameData.chaosBossMonsterSheet[1698].hpMax);
        // Up to 3399 the boss keeps its own growth, the ratio of its last two sheet rows, raised
        // to the 1700 steps since row 1699.
        Assert.True(Close(refHp * HugeNumber.Pow(ratio, 3399 - 1699), Hp(3399)));
        for (var index = 3599; index < 3603; index++)
            Assert.Equal(Big(ChaosMonsterSheetFormula.Get(index).hpMax) * 100, Hp(index));
        var own = refHp * HugeNumber.Pow(ratio, 3500 - 1699);
        var shared = Big(ChaosMonsterSheetFormula.Get(3500).hpMax) * 100;
        // Halfway through the move the two curves are blended by exponent, as for defence: (3500 −
        // 3399) / 200 = 101 / 200.
        Assert.True(Close(own * HugeNumber.Pow(shared / own, 101 / 200.0), Hp(3500), 1e-10));
        // Three steps of 3000 and then one of 4000 make the 13000 per four stages, so the fourth
        // value is 63000 and not 62000.
        Assert.Equal(new[] { "53000", "56000", "59000", "63000", "66000" }, Enumerable.Range(1700, 5).Select(i => ChaosBossMonsterSheetFormula.Get(i).def));
        Assert.Equal(new[] { "20000", "30000", "30000" }, Enumerable.Range(1700, 3).Select(i => ChaosBossMonsterSheetFormula.Get(i).exp));
        Assert.Equal("1720", ChaosBossMonsterSheetFormula.Get(1700).penetration);
    }
}
