/*
 * Checks how DataHandler brings damaged or outdated records into shape, both when a save is loaded
 * and just before one is written. Load cases write a save, edit its JSON, reset the record and
 * load it again, then look at the static Data fields. Other tests set Data directly and call one
 * Ensure method or save. The repairs also read the static GameData sheets, so the constructor
 * clears four of them, a test installs the sheet it needs, and Dispose puts the earlier ones back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>Older saves are repaired on load, and the save-time repairs run before every write.</summary>
public class SaveRepairTests : RecordTestBase, IDisposable
{
    /// <summary>
    /// C# runs field initializers before the base constructor, so these four hold the sheets as
    /// they were before any set-up of this test began.
    /// </summary>
    private readonly TitleObj[] title = GameData.title;
    private readonly ReinForceObj[] reinForce = GameData.reinForce;
    private readonly DriftingObj[] drifting = GameData.drifting;
    private readonly AbyssSystemObj[] abyssSystem = GameData.abyssSystem;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with these sheets null
    /// and the repairs fall back on their built-in sizes and limits unless the case installs a
    /// sheet.
    /// </summary>
    public SaveRepairTests()
    {
        GameData.title = null!;
        GameData.reinForce = null!;
        GameData.drifting = null!;
        GameData.abyssSystem = null!;
    }

    /// <summary>
    /// The method hides the base one, and it is reached through IDisposable only because the class
    /// lists that interface again. Without the relisting, the runner would call the base Dispose
    /// alone and the cleared sheets would leak into later tests.
    /// </summary>
    public new void Dispose()
    {
        GameData.title = title;
        GameData.reinForce = reinForce;
        GameData.drifting = drifting;
        GameData.abyssSystem = abyssSystem;
        base.Dispose();
    }

    /// <summary>
    /// Each number becomes a JsonNode of its own, since a node can have only one parent.
    /// </summary>
    private static JsonArray Ints(params int[] values) => new(values.Select(v => (JsonNode)v).ToArray());
    private static JsonArray Range(int count, int first = 1) => Ints(Enumerable.Range(first, count).ToArray());
    /// <summary>
    /// The arguments after the count are the indexes that hold true: Bools(100, 0, 21) is 100 flags
    /// with only 0 and 21 set.
    /// </summary>
    private static JsonArray Bools(int count, params int[] trueAt) =>
        new(Enumerable.Range(0, count).Select(i => (JsonNode)trueAt.Contains(i)).ToArray());

    /// <summary>Each case edits a save written from a fresh record (keys removed, values replaced), loads it, and checks
    /// the record. A case without an edit loads with no save file at all.</summary>
    private static readonly Dictionary<string, (Action<JsonObject>? Edit, Action Check)> LoadCases = new()
    {
        ["job skill index missing, job level 7: second skill"] = (s => { s.Remove("JobSkillIndex"); s["JobLevel"] = 7; },
            () => Assert.Equal(1, Data.JobSkillIndex)),
        ["job skill index missing, job level 6: first skill"] = (s => { s.Remove("JobSkillIndex"); s["JobLevel"] = 6; },
            () => Assert.Equal(0, Data.JobSkillIndex)),
        ["job skill index 0 at job level 7 stays the first skill"] = (s => { s["JobSkillIndex"] = 0; s["JobLevel"] = 7; },
            () => Assert.Equal(0, Data.JobSkillIndex)),
        ["no save file: job skill index keeps -1"] = (null, () => Assert.Equal(-1, Data.JobSkillIndex)),
        ["beach ticket missing: 3"] = (s => s.Remove("BeachTicket"), () => Assert.Equal(3, Data.BeachTicket)),
        ["beach ticket -2: 0"] = (s => { s["BeachTicket"] = -2; s["BeachDungeonLevel"] = -1; s["BeachTicketMailIds"] = null; },
            () => { Assert.Equal(0, Data.BeachTicket); Assert.Equal(0, Data.BeachDungeonLevel); Assert.Empty(Data.BeachTicketMailIds); }),
        ["card lines of 100 (5 cards of 20) move to each card's place"] = (s => s["CardAbility"] = Range(100), () =>
        {
            Assert.Equal(135, Data.CardAbility.Length);
            // Each card has 27 places in the record. Card 1 held values 21 to 40 at indexes 20 to
            // 39 of the old array; they must land at 27 to 46, leaving 47 to 53 at 0.
            for (var card = 0; card < 5; card++)
            {
                Assert.Equal(Enumerable.Range(card * 20 + 1, 20), Data.CardAbility.Skip(card * 27).Take(20));
                Assert.All(Data.CardAbility.Skip(card * 27 + 20).Take(7), v => Assert.Equal(0, v));
            }
        }),
        ["card lines of 137 (not 5 equal cards) stay in place"] = (s => s["CardAbility"] = Range(137),
            () => Assert.Equal(Enumerable.Range(1, 135), Data.CardAbility)),
        ["card lines of 145 (5 cards of 29) keep each card's first 27"] = (s => s["CardAbility"] = Range(145), () =>
        {
            Assert.Equal(135, Data.CardAbility.Length);
            // The old stride is 29 and the new one 27, so card 1 keeps values 30 to 56 and loses
            // 57 and 58. Cutting the array at 135 without moving the cards would shift every card
            // after the first.
            for (var card = 0; card < 5; card++)
                Assert.Equal(Enumerable.Range(card * 29 + 1, 27), Data.CardAbility.Skip(card * 27).Take(27));
        }),
        ["card locks of 100 move like the lines"] = (s => s["CardAbilityLock"] = Bools(100, 0, 21), () =>
        {
            Assert.Equal(135, Data.CardAbilityLock.Length);
            Assert.Equal(new[] { 0, 28 }, Enumerable.Range(0, 135).Where(i => Data.CardAbilityLock[i]));
        }),
        ["first locks of 134: 135 false"] = (s => s["CardFirstLock"] = Bools(134, 3), () =>
        {
            Assert.Equal(135, Data.CardFirstLock.Length);
            // Unlike the card locks, a first-lock array of the wrong length is not moved or
            // padded: the flag set at 3 is dropped with the rest.
            Assert.DoesNotContain(true, Data.CardFirstLock);
        }),
        ["first locks of 135 unchanged"] = (s => s["CardFirstLock"] = Bools(135, 3, 134),
            () => Assert.Equal(new[] { 3, 134 }, Enumerable.Range(0, 135).Where(i => Data.CardFirstLock[i]))),
        ["scroll 5 not owned: nothing equipped; mask 5 not owned stays"] = (s => { s["ScrollNum"] = 5; s["MaskNum"] = 5; },
            () => { Assert.Equal(0, Data.ScrollNum); Assert.Equal(5, Data.MaskNum); }),
        ["scroll 5 owned stays; hopae 33 and pauldrons -1: nothing"] = (s =>
        {
            var own = Ints(new int[40]);
            // Equipment numbers count from 1 and 0 means nothing equipped, so ownership of scroll
            // 5 is element 4.
            own[4] = 1;
            s["OwnScroll"] = own;
            s["ScrollNum"] = 5;
            s["HopaeNum"] = 33;
            s["PauldronsNum"] = -1;
        }, () => { Assert.Equal(5, Data.ScrollNum); Assert.Equal(0, Data.HopaeNum); Assert.Equal(0, Data.PauldronsNum); }),
        ["equipment abilities of 0: 1, pauldrons untouched"] = (s =>
        {
            foreach (var kind in new[] { "Mask", "Scroll", "Hopae", "Pauldrons" }) s[kind + "EquipmentAbility"] = 0;
        }, () =>
        {
            Assert.Equal((1d, 1d, 1d, 0d), (Data.MaskEquipmentAbility, Data.ScrollEquipmentAbility, Data.HopaeEquipmentAbility,
                Data.PauldronsEquipmentAbility));
        }),
        ["short equipment arrays grow to 40"] = (s => { s["MaskLevel"] = Ints(1, 2); s["OwnHopae"] = Ints(); s["GotchaScrollExp"] = -5; }, () =>
        {
            Assert.Equal(40, Data.MaskLevel.Length);
            Assert.Equal(new[] { 1, 2, 0 }, Data.MaskLevel.Take(3));
            Assert.Equal(40, Data.OwnHopae.Length);
            Assert.Equal(0, Data.GotchaScrollExp);
        }),
        ["pet parts {-3, 7000, 10}: {0, 5000, 10, 0, 0}"] = (s => s["PetPartLevel"] = Ints(-3, 7000, 10),
            () => Assert.Equal(new[] { 0, 5000, 10, 0, 0 }, Data.PetPartLevel)),
        ["job skill levels: the two job skills limited, element 2 of 9999 stays"] = (s => s["JobSkillLevel"] = Ints(5000, -1, 9999),
            () => Assert.Equal(new[] { 3000, 0, 9999, 0, 0, 0, 0, 0, 0, 0 }, Data.JobSkillLevel)),
        ["repeat mission counters of 3 grow to 40"] = (s => s["RepeatMissionProgress"] = Ints(4, 5, 6),
            () => { Assert.Equal(40, Data.RepeatMissionProgress.Length); Assert.Equal(new double[] { 4, 5, 6, 0 }, Data.RepeatMissionProgress.Take(4)); }),
        ["training levels of 25 stay 25"] = (s => s["ReinFoceLevel"] = Range(25),
            () => Assert.Equal(Enumerable.Range(1, 25), Data.ReinFoceLevel)),
        ["training levels of 16 grow to 20, negatives 0"] = (s => { var a = Ints(new int[16]); a[15] = -7; s["ReinFoceLevel"] = a; },
            () => { Assert.Equal(20, Data.ReinFoceLevel.Length); Assert.Equal(0, Data.ReinFoceLevel[15]); }),
        ["title sheet of 400 rows: 400"] = (s => GameData.title = new TitleObj[400], () =>
            Assert.Equal((400, 400, 400), (Data.OwnTitle.Length, Data.TitleProgress.Length, Data.TitleAbility.Length))),
        ["title sheet of 300 rows: 348"] = (s => { GameData.title = new TitleObj[300]; s["OwnTitle"] = Ints(1, 1); }, () =>
        {
            // The title arrays follow the sheet's row count but never go below 348, so 300 rows
            // give 348 while the 400 rows of the case above give 400.
            Assert.Equal((348, 348, 348), (Data.OwnTitle.Length, Data.TitleProgress.Length, Data.TitleAbility.Length));
            Assert.Equal(new[] { 1, 1, 0 }, Data.OwnTitle.Take(3));
        }),
        ["special pass and shop arrays grow"] = (s => { s["SpecialStageFreeResult"] = Ints(7); s["BuySpecialLevelPass"] = null; s["PackageShopCount"] = Ints(); }, () =>
        {
            Assert.Equal((400, 7), (Data.SpecialStageFreeResult.Length, Data.SpecialStageFreeResult[0]));
            Assert.Equal(5, Data.BuySpecialLevelPass.Length);
            Assert.Equal(182, Data.PackageShopCount.Length);
        }),
        ["abyss floor -4 and ability level past the maximum are brought back"] = (s => { s["AbyssTopLevel"] = -4; s["AbyssAbilityLevel"] = 20000; },
            () => Assert.Equal((0, 16000), (Data.AbyssTopLevel, Data.AbyssAbilityLevel))),
        ["abyss ability level bound by the greatest row maximum"] = (s =>
        {
            // The limit is the greatest maxLevel over the rows, here 1200, and a null row must be
            // skipped. With no sheet at all the limit is 16000, as the case above shows.
            GameData.abyssSystem = [new AbyssSystemObj { maxLevel = 300 }, new AbyssSystemObj { maxLevel = 1200 }, null!];
            s["AbyssAbilityLevel"] = 5000;
        }, () => Assert.Equal(1200, Data.AbyssAbilityLevel)),
    };

    /// <summary>
    /// Only the names are theory data, so each case shows under its own name, and the test looks
    /// the delegates up again by that name.
    /// </summary>
    public static TheoryData<string> LoadCaseNames => new(LoadCases.Keys);

    [Theory]
    [MemberData(nameof(LoadCaseNames))]
    public void AnOlderSaveIsRepairedOnLoad(string name)
    {
        var (edit, check) = LoadCases[name];
        if (edit != null)
        {
            // The save on disk gives the edit a complete object with the current keys, so a case
            // states only what differs.
            Assert.True(DataHandler.DataSave());
            var save = JsonNode.Parse(SaveBytes())!.AsObject();
            // An edit may also set GameData, as the title and abyss cases do. It runs after the
            // save and before the load, so the repairs on load are the ones that see the sheet.
            edit(save);
            WriteSave(save.ToJsonString());
        }
        // Without the reset, a value left in the static record could satisfy the check even if the
        // load never set it.
        DataReset.ToDefaults();
        // The load reports success for the case without a file too, so true does not mean that a
        // save was read.
        Assert.True(DataHandler.DataLoad());
        check();
    }

    /// <summary>
    /// The highest level allowed is one below maxLevel, and never under 0: a maxLevel of 10 brings
    /// 50 down to 9, and 0.5 gives 0. NaN and positive infinity set no bound, while negative
    /// infinity acts like any value below 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 50, 9)]
    [InlineData(10f, -4, 0)]
    [InlineData(3001.7f, 3000, 3000)]
    [InlineData(0.5f, 50, 0)]                     // less than one level: bound 0, never a negative index
    [InlineData(-3f, 50, 0)]
    [InlineData(float.NegativeInfinity, 50, 0)]
    [InlineData(float.NaN, 50, 50)]               // no bound
    [InlineData(float.PositiveInfinity, int.MaxValue, int.MaxValue)]
    [InlineData(1e12f, int.MaxValue, int.MaxValue)] // beyond int: the largest int, no overflow
    public void TrainingLevelsFourteenAndFifteenStayWithinTheirRow(float maxLevel, int level, int expected)
    {
        // Fifteen rows cover indexes 0 to 14, so element 14 finds its row and element 15 does not.
        GameData.reinForce = Enumerable.Range(0, 15).Select(_ => new ReinForceObj { maxLevel = maxLevel }).ToArray();
        Data.ReinFoceLevel[13] = level;
        Data.ReinFoceLevel[14] = level;
        Data.ReinFoceLevel[15] = level;
        DataHandler.EnsureReinforcementData();
        // This holds for the -4 case as well: the call leaves a negative level at element 13,
        // while it raises one at 14 or 15 to 0.
        Assert.Equal(level, Data.ReinFoceLevel[13]);      // other entries are not bounded
        Assert.Equal(expected, Data.ReinFoceLevel[14]);
        Assert.Equal(Math.Max(level, 0), Data.ReinFoceLevel[15]); // the sheet has no row 15
    }

    [Fact]
    public void TheSaveTimeRepairsRunBeforeEveryWrite()
    {
        // The five values are all 0, so the 1 expected below in element 0 comes from the repair
        // and not from the array.
        Data.Weapon_G_Check = new int[5];
        Data.Armor_G_Check = null!;
        Data.HopaeNum = 7;
        // JSON has no way to write NaN as a number, so it must become 0 before the write. The
        // length of three is kept.
        Data.ChaosEngravingStones = [double.NaN, -1, 4];
        Data.DriftingLevels = [-2];
        using var doc = SaveAndParse();
        var root = doc.RootElement;
        var weapons = root.GetProperty("Weapon_G_Check");
        Assert.Equal(101, weapons.GetArrayLength());
        Assert.Equal(1, weapons[0].GetInt32());
        Assert.Equal(61, root.GetProperty("Armor_G_Check").GetArrayLength());
        Assert.Equal(0, root.GetProperty("HopaeNum").GetInt32());            // the hopae step runs with the gacha step
        Assert.Equal("[0,0,4]", root.GetProperty("ChaosEngravingStones").GetRawText());
        Assert.Equal(14, root.GetProperty("DriftingLevels").GetArrayLength());
        Assert.Equal(0, root.GetProperty("DriftingLevels")[0].GetInt32());
    }

    /// <summary>
    /// Each row costs 10, 20 and 30 for its three levels, so levels 1, 2 and 3 add up to 10, 30 and
    /// 60.
    /// </summary>
    private static DriftingObj[] DriftingSheet(int rows = 14) => Enumerable.Range(0, rows)
        .Select(i => new DriftingObj { id = i, maxLevel = 3, price = [10, 20, 30] }).ToArray();

    [Fact]
    public void TheDriftingPackageCounterIsRaisedOnceToWhatTheLevelsCost()
    {
        GameData.drifting = DriftingSheet();
        Assert.True(DataHandler.DataSave()); // a fresh record has no drifting levels: the counter stays 0
        var save = JsonNode.Parse(SaveBytes())!.AsObject();
        // The flag decides whether the load counts the levels. Once it is true the counter is left
        // alone, as the second half of the test shows.
        save["DriftingTimePackageInitialized"] = false;
        save["DriftingCount"] = 40;
        var levels = Ints(new int[14]);
        levels[0] = 2;   // 10 + 20
        levels[1] = 5;   // past the last level: 10 + 20 + 30
        levels[2] = -1;  // nothing
        save["DriftingLevels"] = levels;
        save["DriftingCount_isPurchased"] = Bools(20, 19);
        WriteSave(save.ToJsonString());
        DataReset.ToDefaults();

        Assert.True(DataHandler.DataLoad());
        // 30 + 60 + 0 = 90. The stored 40 is raised to that sum and not added to it, which would
        // give 130.
        Assert.Equal(90, Data.DriftingCount);
        Assert.True(Data.DriftingTimePackageInitialized);
        Assert.Equal(35, Data.DriftingCount_isPurchased.Length);
        Assert.True(Data.DriftingCount_isPurchased[19]);

        Data.DriftingLevels[3] = 3; // later upgrades are counted by the purchase code, not again here
        // Element 3 now stands for another 60, so a second count would raise the counter to 150.
        SaveResetLoad();
        Assert.Equal(90, Data.DriftingCount);
        Assert.True(Data.DriftingTimePackageInitialized);
    }

    [Theory]
    [InlineData("13 rows")]
    [InlineData("repeated id")]
    [InlineData("short price list")]
    [InlineData("negative price")]
    public void ADriftingSheetThatDoesNotAddUpLeavesTheCounterForLater(string fault)
    {
        // The whole sheet is checked and not just the rows in use: only element 0 has a level
        // here, yet a repeated id in row 5 or a short price list in row 2 stops the count.
        var rows = DriftingSheet(fault == "13 rows" ? 13 : 14);
        if (fault == "repeated id") rows[5].id = 4;
        if (fault == "short price list") rows[2].price = [10];
        // 10 - 20 + 30 = 20 is still above the counter's 15, so a sum made without checking each
        // price would show as a change.
        if (fault == "negative price") rows[0].price = [10, -20, 30];
        GameData.drifting = rows;
        Data.DriftingLevels[0] = 3;
        Data.DriftingCount = 15;
        DataHandler.EnsureDriftingData();
        Assert.Equal(15, Data.DriftingCount);
        // The flag must stay false, or a later load with a good sheet would skip the count for
        // good.
        Assert.False(Data.DriftingTimePackageInitialized);
    }
}
