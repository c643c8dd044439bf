/*
 * Checks the rows that the sheet formula classes return inside their sheets, past the last filled
 * row and with no usable sheet. Each test fills static GameData arrays with generated rows, where
 * i is the row's index, calls a formula's Get and compares the answer with a value worked out by
 * hand from the last rows. Big-number texts such as hpMax mostly continue by the ratio of the last
 * two filled rows, number columns by their differences. GameData, the formulas' caches and the
 * error log are shared between calls, so the order of setting a sheet, calling Get and reading the
 * log matters.
 */
using System.Globalization;
using System.Reflection;
using static SheetFormulaScope;

/// <summary>The dungeon, guild tower, abyss and beach rows past their sheets, the dungeon expansion rewards and the
/// parsed values kept beside the rows.</summary>
public sealed class DungeonSheetFormulaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a scope of its
    /// own and Dispose ends it before the instance is dropped. Without that, a sheet set by one
    /// test could reach the next.
    /// </summary>
    private readonly SheetFormulaScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The rows hold numbers as text. Invariant culture keeps the point as the decimal mark, so a
    /// machine with a comma locale produces the same sheet.
    /// </summary>
    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every formula with no sheet loaded: its own text logged once over two Gets, a row from zeroed
    /// references (the abyss its fallback floor); the beach, which has no rows of its own, fails.</summary>
    [Fact]
    public void AbsentSheetsLogTheirTextOnceAndAnswerFromZeroedReferences()
    {
        (string text, Func<string?> hp)[] cases =
        {
            ("[MonsterSheetFormula] monsterSheet 데이터가 부족합니다.", () => MonsterSheetFormula.Get(10000).hpMax),
            ("[BossMonsterSheetFormula] bossMonsterSheet 데이터가 부족합니다.", () => BossMonsterSheetFormula.Get(10000).hpMax),
            ("[ChaosMonsterSheetFormula] chaosMonsterSheet 데이터가 부족합니다.", () => ChaosMonsterSheetFormula.Get(3).hpMax),
            ("[ChaosBossMonsterSheetFormula] chaosBossMonsterSheet 데이터가 부족합니다.", () => ChaosBossMonsterSheetFormula.Get(3).hpMax),
            ("[DungeonSheetFormula] dungeon 데이터가 부족합니다.", () => DungeonSheetFormula.Get(3).rFS_Hp),
            ("[CardDungeonSheetFormula] cardDungeon 데이터가 부족합니다.", () => CardDungeonSheetFormula.Get(3).hpMax),
            ("[WingDungeonSheetFormula] wingDungeon 데이터가 부족합니다.", () => WingDungeonSheetFormula.Get(3).hpMax),
            ("[JobDungeonSheetFormula] jobDungeon 데이터가 부족합니다.", () => JobDungeonSheetFormula.Get(3).hpMax),
            ("[LibDungeonSheetFormula] libDungeon 데이터가 부족합니다.", () => LibDungeonSheetFormula.Get(3).hpMax),
            ("[OraDungeonSheetFormula] oraDungeon 데이터가 부족합니다.", () => OraDungeonSheetFormula.Get(3).hpMax),
            ("[PetDungeonSheetFormula] petDungeon 데이터가 부족합니다.", () => PetDungeonSheetFormula.Get(3).hpMax),
            ("[RideDungeonSheetFormula] rideDungeon 데이터가 부족합니다.", () => RideDungeonSheetFormula.Get(3).hpMax),
            ("[SkillDungeonSheetFormula] skillDungeon 데이터가 부족합니다.", () => SkillDungeonSheetFormula.Get(3).hpMax),
            ("[TowerDungeonSheetFormula] towerDungeon 데이터가 부족합니다.", () => TowerDungeonSheetFormula.Get(3).hpMax),
            ("[WeekDungeonSheetFormula] weekDungeon 데이터가 부족합니다.", () => WeekDungeonSheetFormula.Get(3).hpMax),
            ("[GuildTopDungeonSheetFormula] guildTopDungeon data is not enough.", () => GuildTopDungeonSheetFormula.Get(3).hpMax),
            ("[GuildTopBossDungeonSheetFormula] guildTopBossDungeon data is not enough.", () => GuildTopBossDungeonSheetFormula.Get(3).hpMax),
            ("[AbyssDungeonSheetFormula] abyssDungeon 데이터가 부족합니다.", () => AbyssDungeonSheetFormula.Get(3).hpMax),
        };
        foreach (var (text, hp) in cases)
        {
            // With no rows to continue from, hp comes out as "0". The abyss formula answers with a
            // fixed fallback row of "1" instead, which is why its message prefix picks another
            // expected value.
            var expected = text.StartsWith("[Abyss", StringComparison.Ordinal) ? "1" : "0";
            Assert.Equal(expected, hp());
            // The same call again: the answer must not change, and the count of one below shows
            // that the second failure adds no message.
            Assert.Equal(expected, hp());
            Assert.True(scope.Logged(text) == 1, text);
        }
        // One error per case in total, so no formula logged anything beyond its own text.
        Assert.Equal(cases.Length, scope.Errors.Count);
        // The beach reads its settings from a row of its own sheet, so an empty sheet ends in an
        // index error rather than a logged message and a zero row.
        Assert.Throws<IndexOutOfRangeException>(() => BeachDungeonSheetFormula.Get(0));
    }

    [Fact]
    public void DungeonLevelRowsPastTheirSheets()
    {
        // Rows 0 to 3349, so 3350 is the first index past the sheet. The reward climbs by 2 a row
        // and goes on in a straight line to 5 + 2 × 3350 = 6705, while def is a square and needs
        // its second difference too.
        GameData.dungeon = Sheet(3350, i => new DungeonObj { rFS_Hp = Text(100 + i), rFS_Reward = 5 + 2 * i, def = i * i });
        var d = DungeonSheetFormula.Get(3350);
        Assert.Same(GameData.dungeon[3349], DungeonSheetFormula.Get(3349));
        // The rows leave penetration and evasion at zero, so continuing them would give zero; past
        // the sheet both come from the index instead.
        Assert.Equal(((float)Math.Pow(10076, 3), (float)Math.Pow(10076, 3)), (d.penetration, d.evasion));
        Assert.Equal(3350f * 3350, d.def); // 3349² + (3349² − 3348²) + 2, quadratic
        Assert.Equal(5 + 2 * 3350f, d.rFS_Reward);

        GameData.libDungeon = Sheet(910, i => new LibDungeonObj { hpMax = "10", damage = "1", def = 3 * i + 0.25f });
        var lib = LibDungeonSheetFormula.Get(915);
        // Index 915 is the sixth past row 909. The sheet sets no penetration, goal count,
        // experience or evasion, so these are filled by rule, and penetration takes the
        // extrapolated def.
        Assert.Equal((lib.def, 6f, 935f, 1f), (lib.penetration, lib.goalCount, lib.exp, lib.evasion));

        GameData.towerDungeon = Sheet(1005, _ => new TowerDungeonObj { hpMax = "10", damage = "1" });
        // Four indices in a row past the sheet. The rows leave the ticket type at 0, so it follows
        // from the index: it climbs to 4 and then wraps to 0.
        Assert.Equal(new[] { 2f, 3f, 4f, 0f }, Enumerable.Range(1005, 4).Select(i => TowerDungeonSheetFormula.Get(i).reward_TicketType));

        // Card and wing keep defence and penetration as big numbers, past the double range too.
        GameData.cardDungeon = Sheet(260, i => new CardDungeonObj { hpMax = "1", damage = "1", def = new HugeNumber(1 + i, 305).ToString(), penetration = "1E+400" });
        // Row 259 holds 260 with exponent 305 and each row adds 1, so index 261, two past the end,
        // gives 262 with the same exponent.
        Assert.True(Close(new HugeNumber(262, 305), Big(CardDungeonSheetFormula.Get(261).def)));
        Assert.Equal("1E+400", CardDungeonSheetFormula.Get(261).penetration);

        GameData.wingDungeon = Sheet(100, i => new WingDungeonObj { hpMax = "1", damage = "1", def = "1", penetration = "1", goalCount = i == 7 ? 0 : 20 });
        // Row 7 has a goal count of 0, which Get replaces by 50. The next check reads the sheet
        // itself and so has to come after this call.
        Assert.Equal(50f, WingDungeonSheetFormula.Get(7).goalCount);
        Assert.Equal(50f, GameData.wingDungeon[7].goalCount); // in place
        // A filled goal count is kept, so row 8 still has 20. The computed row 100 takes 50 and
        // not the 20 of the row before it.
        Assert.Equal((20f, 50f), (WingDungeonSheetFormula.Get(8).goalCount, WingDungeonSheetFormula.Get(100).goalCount));
    }

    [Fact]
    public void PetAndRideTrustTheirSheetsUpToTheirLastFilledRows()
    {
        GameData.petDungeon = Sheet(121, i => new PetDungeonObj { hpMax = i <= 100 ? Text(1000 * Math.Pow(2, i % 3)) : null, damage = "5" });
        // Row 99 would be 1000 by the formula above. Lowering it to 500 makes the last ratio 2000
        // / 500 = 4, so the value expected at 101 can only come from rows 99 and 100.
        GameData.petDungeon[99].hpMax = "500";
        Assert.Same(GameData.petDungeon[100], PetDungeonSheetFormula.Get(100));
        // The array has 121 rows, but those from 101 on have no hpMax, so the end is the last
        // filled row and not the array's length.
        Assert.Equal(100, PetDungeonSheetFormula.VALID_END);
        Assert.Equal("8000", PetDungeonSheetFormula.Get(101).hpMax); // n = 1: 2000 × 2000 / 500
        // Index 101 lies inside the array and is still computed. Equal damage in the last rows is
        // a ratio of 1 and stays "5"; the goal count of 30 isn't from the rows, which leave it
        // unset.
        Assert.Equal((30f, "5"), (PetDungeonSheetFormula.Get(101).goalCount, PetDungeonSheetFormula.Get(101).damage));

        GameData.rideDungeon = Sheet(78, i => new RideDungeonObj { hpMax = Text(10 * (i + 1)), damage = i <= 60 ? Text(1 + i) : null, def = i, penetration = i, reward_Cube = i });
        // Row 70 has no damage, yet it is returned as it stands, since it has hpMax. Only
        // FULL_DATA_END tells where rows with both columns stop.
        Assert.Same(GameData.rideDungeon[70], RideDungeonSheetFormula.Get(70));
        Assert.Equal(60, RideDungeonSheetFormula.FULL_DATA_END);
        // The two columns continue from different places: hpMax from row 77, three steps back, and
        // damage from row 60, twenty steps back. Each uses the ratio of its own last two filled
        // rows.
        var ride = RideDungeonSheetFormula.Get(80);
        Assert.True(Close(new HugeNumber(780.0 * Math.Pow(78.0 / 77, 3)), Big(ride.hpMax))); // from rows 76 and 77
        Assert.True(Close(new HugeNumber(61.0 * Math.Pow(61.0 / 60, 20)), Big(ride.damage))); // from row 60, m = 20
        Assert.Equal((80f, 80f, 80f, 100f, 19200f, 0), (ride.def, ride.penetration, ride.reward_Cube, ride.exp, ride.evasion, ride.max));
    }

    [Fact]
    public void ExpansionRewardsReplaceTheExtrapolatedOnesOncePastTheirStart()
    {
        // Blank dungeon rows leave the expansion start at 0, which turns expansion off, so the
        // first two checks see plain extrapolation.
        GameData.dungeon = Sheet(17, _ => new DungeonObj());
        GameData.oraDungeon = Sheet(510, i => new OraDungeonObj { hpMax = "1", damage = "1", reward = 0.5f * i + 0.25f });
        GameData.weekDungeon = Sheet(1160, i => new WeekDungeonObj { hpMax = "1", damage = "1", reward_Core = 3 * i });
        Assert.Equal(255f, OraDungeonSheetFormula.Get(510).reward); // 255.25: extrapolated and rounded
        Assert.Equal(3480f, WeekDungeonSheetFormula.Get(1160).reward_Core);
        // Both formulas have already computed the rows asked for again below. Clearing their
        // caches makes them work the rewards out anew under the settings that follow.
        OraDungeonSheetFormula.ClearCache();
        WeekDungeonSheetFormula.ClearCache();
        // Row 11 of the dungeon sheet holds the settings for the ora dungeon and row 6 those for
        // the week dungeon. The level is the index plus one, so index 510 counts as level 511.
        GameData.dungeon[11] = new DungeonObj { maxLevel = 1000, expansionStartLevel = 500, expansionRewardStart = 300, expansionRewardEnd = 800 };
        GameData.dungeon[6] = new DungeonObj { maxLevel = 2000, expansionStartLevel = 1100, expansionRewardStart = 10, expansionRewardEnd = 19 };
        Assert.Equal(311f, OraDungeonSheetFormula.Get(510).reward); // 300 + (511 − 500) / 500 × 500
        Assert.Equal(11f, WeekDungeonSheetFormula.Get(1160).reward_Core); // 10 + (1161 − 1100) / 900 × 9 = 10.61
    }

    /// <summary>
    /// The level compared with start and max is index + 1. Index 98 is level 99, one below a start
    /// of 100, and keeps the legacy value; index 149 is level 150, halfway to 200, and gives 10 +
    /// 50/100 × 20 = 20; index 199 is level 200 and gives the end.
    /// </summary>
    [Theory]
    // start, max, rewardStart, rewardEnd, index, legacy → expected
    [InlineData(0, 100, 10f, 20f, 50, 7f, 7f)] // expansion off: no start
    [InlineData(60, 100, 10f, 20f, 50, 7f, 7f)] // below the start
    [InlineData(100, 100, 10f, 20f, 150, 7f, 7f)] // start at the maximum
    [InlineData(50, 100, 10f, 0f, 80, 7f, 7f)] // no end
    [InlineData(50, 100, 10f, 20f, 74, 7f, 15f)] // 10 + 25/50 × 10
    [InlineData(50, 100, 10f, 11f, 74, 7f, 11f)] // 10.5: ties away from zero
    [InlineData(50, 100, 10f, 20f, 500, 7f, 20f)] // past the maximum: the end
    [InlineData(100, 200, 10f, 30f, 98, 7f, 7f)]
    [InlineData(100, 200, 10f, 30f, 149, 7f, 20f)]
    [InlineData(100, 200, 10f, 30f, 199, 7f, 30f)]
    [InlineData(100, 200, 0f, 5f, 109, 7f, 1f)] // a climb of exactly 0.5 rounds away from zero
    [InlineData(50, 100, 10.4f, 20f, 74, 7f, 15.4f)] // the start plus the climb rounded: 10.4 + round(4.8)
    public void ExpandedReward(int start, int max, float rewardStart, float rewardEnd, int index, float legacy, float expected)
    {
        GameData.dungeon = Sheet(17, _ => new DungeonObj());
        // The first argument of ExpandedReward picks this row; the other rows stay blank, so
        // reading the wrong one would return the legacy value.
        GameData.dungeon[4] = new DungeonObj { expansionStartLevel = start, maxLevel = max, expansionRewardStart = rewardStart, expansionRewardEnd = rewardEnd };
        Assert.Equal(expected, DungeonExpansionRules.ExpandedReward(4, index, legacy));
    }

    [Fact]
    public void ExpandedRideReward()
    {
        Assert.Equal(7f, DungeonExpansionRules.ExpandedRideReward(90, 7)); // no ride sheet
        // The settings sit in the ride sheet's row 0. A reward per level of 0 turns expansion off
        // even though start and maximum are set.
        GameData.rideDungeon = new[] { new RideDungeonObj { max = 120, expansionStartIndex = 80, expansionRewardStart = 100, expansionRewardPerLevel = 0 } };
        Assert.Equal(7f, DungeonExpansionRules.ExpandedRideReward(90, 7)); // off
        // The row is changed in place and the next calls must see it, so the settings have to be
        // read on each call.
        GameData.rideDungeon[0].expansionRewardPerLevel = 2.5f;
        // Here the index is used as it is, without adding one. The start itself, 80, still gives
        // the legacy value; 90 gives 100 + 10 × 2.5 = 125; 500 is held at the maximum of 120 and
        // gives 100 + 40 × 2.5 = 200.
        Assert.Equal((7f, 125f, 200f), (DungeonExpansionRules.ExpandedRideReward(80, 7), DungeonExpansionRules.ExpandedRideReward(90, 7),
            DungeonExpansionRules.ExpandedRideReward(500, 7)));
    }

    [Fact]
    public void GuildTowerFloors()
    {
        // Only rows 0 to 2 have hpMax. Three filled rows are too few, because a third difference
        // needs four; the four-row sheet below is just enough. Two different indices still log the
        // message once.
        GameData.guildTopDungeon = Sheet(10, i => new GuildTopDungeonObj { hpMax = i <= 2 ? "1" : null, damage = "1" });
        GuildTopDungeonSheetFormula.Get(20);
        GuildTopDungeonSheetFormula.Get(21);
        Assert.Equal(1, scope.Logged("[GuildTopDungeonSheetFormula] guildTopDungeon valid data is not enough."));
        // def: 0, 1, 4, 9 → differences 5, 3, 1: second difference 2, third 0.
        GameData.guildTopDungeon = Sheet(4, i => new GuildTopDungeonObj { hpMax = Text(100 * (i + 1)), damage = "3", def = i * i, penetration = i * i + 0.5f });
        // A negative floor is held at row 0 and returns the sheet's own object, not a copy.
        Assert.Same(GameData.guildTopDungeon[0], GuildTopDungeonSheetFormula.Get(-5));
        Assert.Equal(3, GuildTopDungeonSheetFormula.VALID_END);
        var next = GuildTopDungeonSheetFormula.Get(4);
        Assert.True(Close(new HugeNumber(400.0 * 400 / 300), Big(next.hpMax)));
        // The half in penetration drops out of the differences and stays in the value: 9.5 + 5 + 2
        // = 16.5.
        Assert.Equal((16f, 16.5f), (next.def, next.penetration)); // 9 + 5 + 2 + 0
        Assert.Equal(25f, GuildTopDungeonSheetFormula.Get(5).def);

        GameData.guildTopBossDungeon = Sheet(600, i => new GuildTopBossDungeonObj { hpMax = i <= 500 ? Text(i + 1) : "", damage = "1" });
        Assert.Same(GameData.guildTopBossDungeon[500], GuildTopBossDungeonSheetFormula.Get(500));
        // Row 501 exists, but its hpMax is an empty text, which counts as unfilled. A computed row
        // takes its place and the sheet's object is not handed out.
        Assert.NotSame(GameData.guildTopBossDungeon[501], GuildTopBossDungeonSheetFormula.Get(501));
    }

    [Fact]
    public void BeachLevelsFightScaledBosses()
    {
        // Stages count from 1 and rows from 0: level 0 fights stage 10, which is row 9 with hp
        // 1009, damage 19, def 18 and penetration 27.
        GameData.bossMonsterSheet = Sheet(10_000, i => new BossMonsterSheetObj { hpMax = Text(1000 + i), damage = Text(10 + i), def = 2 * i, penetration = 3 * i });
        GameData.beachDungeon = new[]
        {
            new BeachDungeonObj
            {
                firstBossStage = 10, secondBossStage = 20, bossStageStep = 30, hpMultiplier = "2", damageMultiplier = "3",
                defMultiplier = "1.5", penetrationMultiplier = "oops", goalCount = 25, reward = 100, rewardPerLevel = 2.5f,
            },
        };
        var level0 = BeachDungeonSheetFormula.Get(0);
        Assert.Same(level0, BeachDungeonSheetFormula.Get(-2));
        // Row 9 times the multipliers: 1009 × 2 = 2018 and 18 × 1.5 = 27. Penetration is 27 as
        // well, because "oops" counts as 1.
        Assert.Equal((10, "2018", "27", "27", 25f, 100f), (level0.bossStage, level0.hpMax, level0.def, level0.penetration, level0.goalCount, level0.reward));
        Assert.True(Close(new HugeNumber(57), Big(level0.damage)));
        Assert.Equal(1, scope.Logged("[BeachDungeonSheetFormula] penetrationMultiplier \"oops\" is not a number; counted as 1."));
        Assert.Equal(20, BeachDungeonSheetFormula.Get(1).bossStage);
        // Level 0 has the first stage and level 1 the second. From there each level adds one step,
        // so level 3 is two steps past 20, at stage 80.
        Assert.Equal(20 + 2 * 30, BeachDungeonSheetFormula.Get(3).bossStage);
        Assert.Equal(125f, BeachDungeonSheetFormula.Get(10).reward);
        var far = BeachDungeonSheetFormula.Get(400); // stage 11990, a computed boss row
        // Row 11989 lies past the 10,000 boss rows, so the beach must scale the row that the boss
        // formula computes, not read the sheet directly.
        Assert.Equal(Big(BossMonsterSheetFormula.Get(11989).hpMax) * 2, Big(far.hpMax));
    }

    /// <summary>
    /// Reads a private static field by its name. Renaming one of the caches compiles but makes
    /// these lookups fail at run time.
    /// </summary>
    private static T Field<T>(string name) =>
        (T)typeof(AbyssDungeonSheetFormula).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;

    [Fact]
    public void AbyssFloorsCachesAndFloorList()
    {
        // The floor count is read from dungeon row 15. Fifteen rows stop at 14, so the default of
        // 400 applies.
        GameData.dungeon = Sheet(15, _ => new DungeonObj());
        Assert.Equal(400, AbyssDungeonSheetFormula.MaxFloorCount);
        // Now row 15 exists with a maximum of 0, which also means the default. The 9 in the other
        // rows would show up if the wrong row were read.
        GameData.dungeon = Sheet(16, i => new DungeonObj { maxLevel = i == 15 ? 0 : 9 });
        Assert.Equal(400, AbyssDungeonSheetFormula.MaxFloorCount);
        // Playable floors run from 0 to 399 with a count of 400: the count itself is already
        // outside.
        Assert.Equal((false, false, true), (AbyssDungeonSheetFormula.IsPlayableFloor(-1), AbyssDungeonSheetFormula.IsPlayableFloor(400), AbyssDungeonSheetFormula.IsPlayableFloor(0)));
        Assert.Equal((0, 0), (AbyssDungeonSheetFormula.FromListIndex(-3), AbyssDungeonSheetFormula.ToListIndex(-3)));

        GameData.abyssDungeon = Sheet(400, i => new AbyssDungeonObj
        {
            hpMax = i < 300 ? Text(10 * (i + 1)) : null, damage = i < 300 ? "7" : null, def = i, penetration = i * 0.5f,
            reward_Dia = i, reward_Cube = 2 * i, reward_AbyssCoin = 3, goalCount = 15,
        });
        Assert.Same(GameData.abyssDungeon[0], AbyssDungeonSheetFormula.Get(-7));
        Assert.Same(GameData.abyssDungeon[299], AbyssDungeonSheetFormula.Get(299));
        var floor300 = AbyssDungeonSheetFormula.Get(300);
        Assert.True(Close(new HugeNumber(3000.0 * 3000 / 2990), Big(floor300.hpMax)));
        // Past the sheet the rewards and the goal count are held at those of row 299, while def
        // and penetration go on climbing by 1 and 0.5.
        Assert.Equal((299f, 598f, 3f, 15f, 300f, 150f), (floor300.reward_Dia, floor300.reward_Cube, floor300.reward_AbyssCoin, floor300.goalCount, floor300.def, floor300.penetration));

        // The 101st computed floor evicts only the oldest, from the rows and from both value caches.
        var rows = Field<Dictionary<int, AbyssDungeonObj>>("Cache");
        var hp = Field<Dictionary<int, AbyssDungeonSheetFormula.CachedValue>>("HpValueCache");
        var damage = Field<Dictionary<int, AbyssDungeonSheetFormula.CachedValue>>("DamageValueCache");
        // Fills the caches with exactly 100 computed floors, 300 to 399. Floor 300 was computed
        // above and is the oldest.
        for (var f = 300; f < 400; f++)
        {
            AbyssDungeonSheetFormula.GetHpMaxValue(f);
            AbyssDungeonSheetFormula.GetDamageValue(f);
        }
        // Only the hp value is asked for floor 400, so the damage cache gets no 101st entry of its
        // own. That floor 300 leaves it anyway shows that evicting a row also removes its parsed
        // values.
        AbyssDungeonSheetFormula.GetHpMaxValue(400);
        Assert.False(rows.ContainsKey(300) || hp.ContainsKey(300) || damage.ContainsKey(300));
        Assert.True(rows.ContainsKey(301) && hp.ContainsKey(301) && damage.ContainsKey(301) && rows.Count == 100);

        // A floor's value is parsed once while its text stays; a changed text is parsed again.
        Assert.Equal(new HugeNumber(10), AbyssDungeonSheetFormula.GetHpMaxValue(0));
        // Plants a wrong value under the unchanged text. Getting 42 back proves that the cached
        // value is used and the text not parsed again.
        hp[0] = new AbyssDungeonSheetFormula.CachedValue(GameData.abyssDungeon[0].hpMax, new HugeNumber(42));
        Assert.Equal(new HugeNumber(42), AbyssDungeonSheetFormula.GetHpMaxValue(0));
        GameData.abyssDungeon = (AbyssDungeonObj[])GameData.abyssDungeon.Clone();
        GameData.abyssDungeon[0] = new AbyssDungeonObj { hpMax = "11", damage = "7" };
        Assert.Equal(new HugeNumber(11), AbyssDungeonSheetFormula.GetHpMaxValue(0));
    }

    [Fact]
    public void AbyssFallsBackWhileItsSheetIsUnusable()
    {
        // Three rows are too few, so every floor gets the fallback row, even floors 0 and 2, which
        // the sheet holds.
        GameData.abyssDungeon = Sheet(3, _ => new AbyssDungeonObj { hpMax = "5", damage = "5" });
        Assert.Equal(("1", "1", 1f), (AbyssDungeonSheetFormula.Get(2).hpMax, AbyssDungeonSheetFormula.Get(0).damage, AbyssDungeonSheetFormula.Get(9).goalCount));
        // Ten rows are enough, but only three have damage. This is logged under a second text, so
        // the two causes can be told apart.
        GameData.abyssDungeon = Sheet(10, i => new AbyssDungeonObj { hpMax = "5", damage = i < 3 ? "5" : "" });
        Assert.Equal("1", AbyssDungeonSheetFormula.Get(4).hpMax);
        Assert.Equal(1, scope.Logged("[AbyssDungeonSheetFormula] abyssDungeon 데이터가 부족합니다."));
        Assert.Equal(1, scope.Logged("[AbyssDungeonSheetFormula] 계산에 필요한 유효 데이터가 부족합니다."));
        // A filled text that is no number also leads to the fallback, and the message names the
        // row, the column and the text to look for.
        GameData.abyssDungeon = Sheet(10, i => new AbyssDungeonObj { hpMax = i == 9 ? "many" : "5", damage = "5" });
        Assert.Equal("1", AbyssDungeonSheetFormula.Get(12).hpMax);
        Assert.Equal(1, scope.Logged("(row 9, hpMax: \"many\")"));
    }

    [Fact]
    public void TamperedLevelsSumInClosedForm()
    {
        GameData.oraDungeon = Sheet(510, i => new OraDungeonObj { hpMax = "1", damage = "1", def = 0.5f * i * i, penetration = i });
        // Nearly two billion steps past row 509, too many to add one at a time. The tolerance is
        // relative because a float holds only about seven digits of 2 × 10^18.
        var def = (double)OraDungeonSheetFormula.Get(2_000_000_000).def;
        // def(i) = i²/2 continues exactly: 0.5 × (2e9)².
        Assert.Equal(0.5 * 2e9 * 2e9, def, 1e-6 * def);
        Assert.Equal(1, scope.Logged("steps past the sheet: summed in closed form"));
        // Below the bound the steps run one at a time, in order.
        double d = 509f * 509f / 2 - 508f * 508f / 2, delta = d - (508f * 508f / 2 - 507f * 507f / 2), value = 509f * 509f / 2;
        for (var k = 0; k < 1000; k++) { d += delta; value += d; }
        Assert.Equal((float)Math.Round(value), OraDungeonSheetFormula.Get(1509).def);
    }

    [Fact]
    public void ParsedValuesStayBesideTheirRows()
    {
        var row = new MonsterSheetObj { hpMax = "1.5E+300", damage = "12" };
        Assert.Equal((Big("1.5E+300"), new HugeNumber(12)), (row.HpMaxValue(), row.DamageValue()));
        // The count starts after the first reads, since parsing may allocate. The hundred reads
        // after it must come from the kept value and allocate nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) row.HpMaxValue();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        row.hpMax = "2";
        Assert.Equal(new HugeNumber(2), row.HpMaxValue());
        var other = new MonsterSheetObj { hpMax = "not a number" };
        // Both an unreadable text and a missing one (damage is null here) count as zero.
        Assert.Equal((HugeNumber.Zero, HugeNumber.Zero), (other.HpMaxValue(), other.DamageValue()));
        Assert.Equal(1, scope.Logged("[SheetRowValues] Not a number: \"not a number\""));
    }
}
