/*
 * Checks the rows that MonsterSheetFormula and BossMonsterSheetFormula compute from index 10000
 * on, using made-up sheets whose last rows act as references. Get returns the sheet's own row for
 * a lower index and extrapolates a higher one from the references, then caches it. References,
 * cached rows and the logged-once state outlive a single call, so the order of sheet assignments,
 * Get and ClearCache within a test matters. SheetFormulaScope supplies the log lines that the
 * failure tests count. LogSumArithmeticRatio is tested by itself against a plain sum.
 */
using static SheetFormulaScope;

/// <summary>The stage monster and stage boss rows past the sheets, the frame's cache, and the failures every formula
/// shares (short sheets, a zero below a ratio, a reference that is not a number).</summary>
public sealed class MonsterSheetFormulaTests : IDisposable
{
    private readonly SheetFormulaScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>10,000 monster rows; the reference rows 9997 to 9999 carry the values under test (a def and an exp
    /// that make ties, hpMax2 and first-clear gold whose ratio grows 0.1 per row).</summary>
    private static MonsterSheetObj[] MonsterSheet(string hpP = "2E+30", string hpQ = "1E+30")
    {
        var sheet = Sheet(10_000, i => new MonsterSheetObj { hpMax = "100", damage = "10", hpMax2 = 1, firstGoldReward = 1 });
        // hpMax doubles from row to row, but damage grows by 1.5 and then by 2: the expected 6000
        // = 3000 × 2 shows that the last ratio counts.
        sheet[9997] = new MonsterSheetObj { hpMax = "5E+29", damage = "1000", def = 0, hpMax2 = 100, firstGoldReward = 100 };
        sheet[9998] = new MonsterSheetObj { hpMax = hpQ, damage = "1500", def = 0, exp = 0, hpMax2 = 110, firstGoldReward = 110 };
        sheet[9999] = new MonsterSheetObj { hpMax = hpP, damage = "3000", def = 0.5f, exp = 0.5f, hpMax2 = 132, firstGoldReward = 132 };
        return sheet;
    }

    [Fact]
    public void SheetRowThenComputedRows()
    {
        GameData.monsterSheet = MonsterSheet();
        Assert.Same(GameData.monsterSheet[9999], MonsterSheetFormula.Get(9999));
        var first = MonsterSheetFormula.Get(10000);
        Assert.Equal("4E+30", first.hpMax); // ref × ratio
        Assert.Equal("6000", first.damage);
        Assert.Equal(56f, first.exp); // 0.5 + 56 = 56.5, ties to even
        Assert.Equal(1f, first.def); // 0.5 + 0.5
        // Steps count from row 9999, each adding the def difference of 0.5 before rounding half to
        // even: index 10001 gives 0.5 + 2 × 0.5 = 1.5, index 10003 gives 0.5 + 4 × 0.5 = 2.5, and
        // both become 2.
        Assert.Equal(2f, MonsterSheetFormula.Get(10001).def); // 1.5 → 2
        Assert.Equal(2f, MonsterSheetFormula.Get(10003).def); // 2.5 → 2
        Assert.Equal(224f, MonsterSheetFormula.Get(10003).exp); // 0.5 + 223 = 223.5 → 224
        Assert.Equal(280f, MonsterSheetFormula.Get(10004).exp); // 0.5 + 279 = 279.5 → 280
        Assert.Equal("3.2E+31", MonsterSheetFormula.Get(10003).hpMax);
        Assert.Equal((float)Math.Pow(10001, 3), first.penetration);
        Assert.Equal((float)(Math.Pow(10001, 3) + 19), first.gold);
        // hpMax2 and gold grow by b + k d per step: b = 132/110, d = b − 110/100 (single-precision quotients).
        double b = 132f / 110f, d = b - 110f / 100f;
        // With b = 1.2 and d = 0.1 the factors are 1.3, then 1.4: 132 × 1.3 = 171.6 at index
        // 10000, and 171.6 × 1.4 = 240.24 at 10001.
        Assert.Equal(132 * (b + d), first.hpMax2, 3);
        Assert.Equal(132 * (b + d) * (b + 2 * d), MonsterSheetFormula.Get(10001).firstGoldReward, 2);
        Assert.Equal((2f, 0f), (MonsterSheetFormula.Get(10020).firstTicketReward, MonsterSheetFormula.Get(10021).firstTicketReward));
        Assert.Equal(4, MonsterSheetFormula.Get(12345).dropEncyclopediaNum);
        Assert.Equal((10f, 10f, 10.1f), (first.dropDropReinforceStonePercent, MonsterSheetFormula.Get(10198).dropDropReinforceStonePercent,
            MonsterSheetFormula.Get(10199).dropDropReinforceStonePercent));
        Assert.Equal((24, 0.01f, 100f, 65f, 500f, "", 1f, 0.0013f), (first.dropWeaponNum, first.dropWeaponPercent, first.dropReinforceStoneCount,
            first.dropCubeCount, first.firstDiaReward, first.dropItemName, first.dropChaos, first.dropChaosPercent));
        Assert.Throws<IndexOutOfRangeException>(() => MonsterSheetFormula.Get(-1));
    }

    [Fact]
    public void TheHundredAndFirstComputedIndexEmptiesTheCache()
    {
        GameData.monsterSheet = MonsterSheet();
        // Exactly 100 rows, which the cache still holds, as the same object coming back shows.
        // Index 20000 then empties it but is itself kept.
        var held = Enumerable.Range(10000, 100).Select(MonsterSheetFormula.Get).ToArray();
        Assert.Same(held[5], MonsterSheetFormula.Get(10005));
        var hundredAndFirst = MonsterSheetFormula.Get(20000);
        Assert.Same(hundredAndFirst, MonsterSheetFormula.Get(20000));
        for (var i = 0; i < held.Length; i++)
        {
            var again = MonsterSheetFormula.Get(10000 + i);
            Assert.NotSame(held[i], again);
            Assert.Equal(held[i].hpMax, again.hpMax); // the old row stays valid for its holder and equals the new one
        }
    }

    [Fact]
    public void BossRowsAndReadingTheReferencesAgain()
    {
        var sheet = Sheet(10_000, i => new BossMonsterSheetObj { hpMax = "1000", damage = "50", exp = 10, def = 20 });
        sheet[9999] = new BossMonsterSheetObj { hpMax = "3000", damage = "100", exp = 30, def = 25 };
        GameData.bossMonsterSheet = sheet;
        Assert.Same(sheet[9999], BossMonsterSheetFormula.Get(9999));
        var first = BossMonsterSheetFormula.Get(10000);
        Assert.Equal(("9000", "200", 50f, 30f, (float)Math.Pow(10001, 3), 0f),
            (first.hpMax, first.damage, first.exp, first.def, first.penetration, first.endStage));
        sheet[9999].exp = 40; // read again only after ClearCache
        // This index was not asked for before, so its row is computed now; the old 70 comes from
        // kept references, not from a cached row.
        Assert.Equal(70f, BossMonsterSheetFormula.Get(10001).exp); // 30 + 2 × 20
        BossMonsterSheetFormula.ClearCache();
        Assert.Equal(100f, BossMonsterSheetFormula.Get(10001).exp); // 40 + 2 × 30
        // Clone copies the array but shares its rows, so row 9998 keeps hpMax 1000 and the new row
        // 9999 makes the ratio 2: 2000 × 2 = 4000.
        var replaced = (BossMonsterSheetObj[])sheet.Clone();
        replaced[9999] = new BossMonsterSheetObj { hpMax = "2000", damage = "100", exp = 10, def = 20 };
        GameData.bossMonsterSheet = replaced; // a replaced sheet is read again
        Assert.Equal("4000", BossMonsterSheetFormula.Get(10000).hpMax);
    }

    [Fact]
    public void ShortSheetLogsOnceUntilItArrives()
    {
        var text = "[MonsterSheetFormula] monsterSheet 데이터가 부족합니다.";
        Assert.Equal("0", MonsterSheetFormula.Get(10000).hpMax); // zeroed references
        Assert.Equal("0", MonsterSheetFormula.Get(10001).hpMax);
        // One row short: the last index is 9998, so reference row 9999 is still missing, and the
        // new array alone brings no second log line.
        GameData.monsterSheet = Sheet(9999, _ => new MonsterSheetObj());
        MonsterSheetFormula.Get(10002);
        Assert.Equal(1, scope.Logged(text));
        GameData.monsterSheet = MonsterSheet();
        Assert.Equal("4E+30", MonsterSheetFormula.Get(10000).hpMax); // initialised now; the cache of zero rows is gone
        MonsterSheetFormula.Get(10005);
        Assert.Equal(1, scope.Logged(text));
        Assert.Single(scope.Errors);
    }

    [Fact]
    public void AZeroBelowARatioKeepsTheReferenceValue()
    {
        GameData.monsterSheet = MonsterSheet(hpQ: "0");
        GameData.monsterSheet[9998].hpMax2 = 0;
        var row = MonsterSheetFormula.Get(10002);
        // 2E+30 / 0 is no usable ratio, so three steps past the sheet hpMax is still the
        // reference's own value.
        Assert.Equal("2E+30", row.hpMax);
        Assert.True(float.IsFinite(row.hpMax2));
        MonsterSheetFormula.Get(10003);
        Assert.Equal(1, scope.Logged("[MonsterSheetFormula] hpMax ratio is not a finite number"));
    }

    [Fact]
    public void AReferenceThatIsNotANumberIsLoggedWithItsCell()
    {
        GameData.monsterSheet = MonsterSheet(hpP: "lots");
        Assert.Equal("0", MonsterSheetFormula.Get(10000).hpMax);
        Assert.Equal("100", MonsterSheetFormula.Get(5).hpMax); // the sheet's rows still answer
        MonsterSheetFormula.Get(10001);
        Assert.Equal(1, scope.Logged("[MonsterSheetFormula] monsterSheet 데이터가 부족합니다. (row 9999, hpMax: \"lots\")"));
        // Editing the array in place is enough here, without ClearCache: references that failed to
        // parse are tried again, whereas the boss test shows that ones read successfully are kept.
        GameData.monsterSheet[9999].hpMax = "2E+30";
        Assert.Equal("4E+30", MonsterSheetFormula.Get(10000).hpMax); // retried, now initialised
    }

    [Fact]
    public void LogSumOfAnArithmeticRatio()
    {
        static double Sum(double b, double d, int n)
        {
            var s = 0.0;
            for (var k = 1; k <= n && b + k * d > 0; k++) s += Math.Log(b + k * d);
            return s;
        }
        // At 200 steps the match is exact, as the method still adds term by term; the loop below
        // uses 201, where a closed form brings a small error.
        Assert.Equal(Sum(1.07, 0.004, 200), MonsterSheetFormula.LogSumArithmeticRatio(1.07, 0.004, 200));
        foreach (var b in new[] { 1.05, 1.075, 1.1 })
        foreach (var d in new[] { 0.001, 0.005, 0.01 })
        {
            var sum = Sum(b, d, 201);
            var closed = MonsterSheetFormula.LogSumArithmeticRatio(b, d, 201);
            Assert.True(Math.Abs(closed / sum - 1) < 1e-9, $"b {b}, d {d}: {closed} against {sum}");
            // Subtracting the correction twice flips its sign. The error then exceeds 6e-7, which
            // shows that the 1e-9 limit above is tight enough to catch a wrong sign.
            var otherSign = closed - 2 * (d / (b + 201 * d) - d / (b + d)) / 12; // the end correction with its sign flipped
            Assert.True(Math.Abs(otherSign / sum - 1) > 6e-7);
        }
        Assert.Equal(7 * Math.Log(1.2), MonsterSheetFormula.LogSumArithmeticRatio(1.2, 0, 7));
        Assert.Equal(0, MonsterSheetFormula.LogSumArithmeticRatio(1.2, 0.1, 0));
        // The factors run 0.7, 0.4, 0.1, -0.2, so the sum ends after three of the ten steps.
        Assert.Equal(Math.Log(0.7) + Math.Log(0.4) + Math.Log(0.1), MonsterSheetFormula.LogSumArithmeticRatio(1, -0.3, 10), 12);
        // The last factor, 1 - 0.01 × 300 = -2, has no real logarithm, which rules out the closed
        // form despite the length; the sum stops after k = 99, as the factor at 100 is 0.
        Assert.Equal(Sum(1, -0.01, 300), MonsterSheetFormula.LogSumArithmeticRatio(1, -0.01, 300)); // past 200 steps, z <= 0: the sum
    }
}
