/*
 * Exercises the sheet loader and the JSON converters that its rows are read with. The GameData
 * tests run the instant and the async load into static table arrays, using the SheetStored hook to
 * watch or pause the loader and the ReadSheet hook to swap a sheet's bytes. Because that state is
 * static, ResetForTests runs around each of them and between two loads in one test. The converter
 * tests feed small JSON texts through JsonHelper and check values, failures and whether equal data
 * became one object, calling ForgetShared after the reads whose sharing they examine.
 */
using System.Reflection;
using System.Text;

/// <summary>The sheet loader: both load paths, failures, row binding and the single kept instance.</summary>
public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The thread id is stored with each message so a test can tell which thread reported a
    /// failure.
    /// </summary>
    private readonly List<(string message, int thread)> logged = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added; otherwise
    /// later tests would go on filling this list.
    /// </summary>
    private readonly Log.MessageHandler listener;

    public GameDataTests()
    {
        Log.EchoToConsole = false;
        GameData.ResetForTests();
        listener = (m, _, _) => { lock (logged) logged.Add((m, Environment.CurrentManagedThreadId)); };
        Log.MessageReceived += listener;
    }

    public void Dispose()
    {
        Log.MessageReceived -= listener;
        GameData.ResetForTests();
    }

    /// <summary>The public static table fields in declaration order.</summary>
    private static FieldInfo[] TableFields() =>
        typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType.IsArray).ToArray();

    /// <summary>
    /// Copies the array references as they are now, with null for a table not stored yet. A later
    /// load does not alter the snapshot, so two of them can be compared by reference.
    /// </summary>
    private static object?[] Tables() => TableFields().Select(f => f.GetValue(null)).ToArray();

    /// <summary>
    /// Activating the object starts the load. With async false the tables are filled by the time
    /// this returns; with async true the caller still has to run the host until DataLoaded is set.
    /// </summary>
    private static GameData CreateGameData(bool async)
    {
        var obj = new SceneObject("GameData");
        obj.SetActive(false); // so the setting is in place before the creation callback runs
        var data = obj.AddComponent<GameData>();
        data.loadDataAsync = async;
        obj.SetActive(true);
        return data;
    }

    /// <summary>
    /// The lock is needed because the async path calls the hook from another thread than the
    /// test's.
    /// </summary>
    private static void RecordStores(List<int> order) => GameData.SheetStored = k => { lock (order) order.Add(k); };

    [Fact]
    public void BothPathsFillTheSameTablesInLoadOrder()
    {
        var fields = TableFields();
        Assert.Equal(GameData.SheetCount, fields.Length);
        for (var k = 0; k < fields.Length; k++)
        {
            var name = GameData.SheetName(k);
            // Ties each sheet index to its field and row type by name: "MonsterSheet" must sit in
            // monsterSheet as an array of MonsterSheetObj. The index k then means the same
            // position in the fields, the names and the load order.
            Assert.Equal(char.ToLowerInvariant(name[0]) + name[1..], fields[k].Name);
            Assert.Equal(name + "Obj", fields[k].FieldType.GetElementType()!.Name);
        }
        Assert.Equal("drifting", fields[^1].Name);

        var instantOrder = new List<int>();
        RecordStores(instantOrder);
        // The braces end this host before the second one is created further down.
        using (new HeadlessHost())
        {
            CreateGameData(async: false);
            Assert.True(GameData.DataLoaded);
        }
        var instant = Tables();
        Assert.All(instant, Assert.NotNull);
        var instantCounts = instant.Select(t => ((Array)t!).Length).ToArray();

        // Without the reset the tables and the flag of the instant load would still be there, and
        // the async half would pass without loading anything. The recording hook is installed
        // again afterwards.
        GameData.ResetForTests();
        var asyncOrder = new List<int>();
        RecordStores(asyncOrder);
        using var host = new HeadlessHost();
        CreateGameData(async: true);
        Assert.True(host.RunUntil(() => GameData.DataLoaded, 30));
        var later = Tables();
        Assert.Equal(Enumerable.Range(0, GameData.SheetCount), instantOrder);
        Assert.Equal(Enumerable.Range(0, GameData.SheetCount), asyncOrder);
        // Compares row counts only, table by table; cell values are checked against the sheet
        // files in DigitTextTests.
        Assert.Equal(instantCounts, later.Select(t => ((Array)t!).Length).ToArray());
        Assert.DoesNotContain(logged, l => l.message.Contains("[GameData]"));
    }

    [Fact]
    public void AsyncLoadPublishesTablesOneByOneAndSetsTheFlagLast()
    {
        const int pauseAt = 40;
        var last = GameData.SheetCount - 1;
        using var reached = new ManualResetEventSlim();
        using var resume = new ManualResetEventSlim();
        // Runs on the loading thread just after table k is stored. Blocking there at index 40
        // freezes the load halfway while the test thread goes on running frames and looks at the
        // tables. The wait is limited to 30 s, so a failed assertion in the test cannot hold the
        // loader for good.
        GameData.SheetStored = k =>
        {
            if (k != pauseAt && k != last) return;
            if (k == last) { Assert.False(GameData.DataLoaded); return; } // the last table is stored before the flag
            reached.Set();
            resume.Wait(TimeSpan.FromSeconds(30));
        };
        using var host = new HeadlessHost();
        CreateGameData(async: true);
        Assert.True(host.RunUntil(() => reached.IsSet, 30)); // the texts are read over a few frames first
        var mid = Tables();
        Assert.False(GameData.DataLoaded);
        // The hook fires after the store, so index 40 is already filled: 41 tables are set and the
        // rest are still null.
        Assert.All(mid.Take(pauseAt + 1), Assert.NotNull);
        Assert.All(mid.Skip(pauseAt + 1), Assert.Null);
        resume.Set();
        Assert.True(host.RunUntil(() => GameData.DataLoaded, 30));
        Assert.NotNull(GameData.drifting);
    }

    [Fact]
    public void MissingSheetStopsTheInstantLoadThereAndTheAsyncLoadBeforeAnyTable()
    {
        var missing = Array.IndexOf(Enumerable.Range(0, GameData.SheetCount).Select(GameData.SheetName).ToArray(), "Ora");
        // The slash in "/Ora" makes the whole last path segment match, so a sheet whose name
        // merely ends in those letters is still read normally.
        GameData.ReadSheet = path => path.EndsWith("/Ora") ? null : Resources.LoadBytes(path);
        using var host = new HeadlessHost();

        GameData.LoadDataInstant();
        var tables = Tables();
        Assert.False(GameData.DataLoaded);
        // The instant path reads and stores sheet by sheet, so the tables before the missing one
        // stay filled and loading stops there.
        Assert.All(tables.Take(missing), Assert.NotNull);
        Assert.All(tables.Skip(missing), Assert.Null);
        Assert.Contains(logged, l => l.message.StartsWith("[GameData] Could not load sheet Ora: ") && l.message.Contains("Sheets/Ora/Ora"));

        GameData.ResetForTests();
        GameData.ReadSheet = path => path.EndsWith("/Ora") ? null : Resources.LoadBytes(path);
        logged.Clear();
        GameData.LoadDataAsync();
        Assert.True(host.RunUntil(() => GameData.LoadError != null, 30));
        // A few more frames after the error, so that a table stored late would be noticed. The
        // async path gathers the texts before it fills tables, which is why a missing sheet leaves
        // them all null here.
        host.Run(3);
        Assert.All(Tables(), Assert.Null);
        Assert.False(GameData.DataLoaded);
        Assert.Contains(logged, l => l.message.StartsWith("[GameData] Could not load sheet Ora: "));
        host.Step(); // the frame loop goes on
    }

    [Fact]
    public void MalformedSheetOnTheAsyncPathIsReportedOnTheMainThread()
    {
        var bad = Array.IndexOf(Enumerable.Range(0, GameData.SheetCount).Select(GameData.SheetName).ToArray(), "MonsterSheet");
        // The bytes are found, so reading succeeds and the failure comes only when this sheet is
        // parsed. By then the tables before it have been stored, unlike with a missing sheet on
        // the same path.
        GameData.ReadSheet = path => path.EndsWith("/MonsterSheet")
            ? Encoding.UTF8.GetBytes("{\"Items\":[{\"hpMax\":5}]}") // a number where the column is text
            : Resources.LoadBytes(path);
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        GameData.LoadDataAsync();
        Assert.True(host.RunUntil(() => GameData.LoadError != null, 30));
        // LoadError may be visible before the message is logged, so one more frame runs before the
        // log is examined.
        host.Step();
        var tables = Tables();
        Assert.False(GameData.DataLoaded);
        Assert.All(tables.Take(bad), Assert.NotNull);
        Assert.All(tables.Skip(bad), Assert.Null);
        // Single also demands that the failure is reported once, not once on each thread.
        var report = Assert.Single(logged, l => l.message.StartsWith("[GameData] Could not load sheet MonsterSheet: "));
        Assert.Equal(mainThread, report.thread);
        Assert.Contains("JsonException", report.message);
    }

    [Fact]
    public void RowsBindByExactKeys()
    {
        Assert.Empty(JsonHelper.FromJson<GoodsObj>("{\"Items\":[]}"));
        // A missing Items key gives an empty array rather than null, so callers can loop over the
        // result without a check.
        Assert.Empty(JsonHelper.FromJson<GoodsObj>("{}"));

        // Spellings such as "abilty" and "mulitple" are the keys the rows bind by; a field renamed
        // without keeping its key would silently read as its default. Unknown keys are skipped
        // together with their nested values, and "Multiply" counts as unknown next to multiply.
        var ability = Assert.Single(JsonHelper.FromJson<AbilityObj>(
            "{\"Items\":[{\"abilty\":2.5,\"_lock\":3,\"unknown\":[1,{\"x\":2}],\"Multiply\":7,\"name\":\"공격력\"}]}"));
        Assert.Equal(2.5f, ability.abilty);
        Assert.Equal(3f, ability._lock);
        Assert.Equal(0, ability.multiply); // keys are case-sensitive
        Assert.Equal("공격력", ability.name);
        Assert.Null(ability.text);

        Assert.Equal(1.5f, JsonHelper.FromJson<CostumeObj>("{\"Items\":[{\"mulitple\":1.5}]}")[0].mulitple);
        Assert.Equal(new[] { 1f, 2f }, JsonHelper.FromJson<EquipMent_AbilityObj>("{\"Items\":[{\"possesionAbility\":[1,2]}]}")[0].possesionAbility);
        // A missing array column stays null, unlike a missing Items list, so code reading such a
        // column has to allow for it.
        Assert.Null(JsonHelper.FromJson<EquipMent_AbilityObj>("{\"Items\":[{}]}")[0].chaosPrice);
        Assert.Equal(new[] { 4f }, JsonHelper.FromJson<CollectionObj>("{\"Items\":[{\"m_RequiredCount\":[4]}]}")[0].m_RequiredCount);
        Assert.Equal(0.75f, JsonHelper.FromJson<OraObj>("{\"Items\":[{\"abilty1_1\":0.75}]}")[0].abilty1_1);
        Assert.Equal("1e30", JsonHelper.FromJson<DungeonObj>("{\"Items\":[{\"rFS_Hp\":\"1e30\"}]}")[0].rFS_Hp);
        var drift = JsonHelper.FromJson<DriftingObj>("{\"Items\":[{\"id\":3}]}")[0];
        Assert.False(drift.enabled);
        Assert.Equal(0, drift.maxLevel);

        // A bare null document is an error while "{}" is not. Text in a number column also throws
        // instead of reading as 0.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<GoodsObj>("null"));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<JobObj>("{\"Items\":[{\"goal\":\"ten\"}]}"));

        var rows = new[] { new RouletteObj { rewardNum = 1, rewardCount = 5 } };
        Assert.Equal("{\"Items\":[{\"rewardNum\":1,\"rewardCount\":5}]}", JsonHelper.ToJson(rows));
        Assert.Equal(5, JsonHelper.FromJson<RouletteObj>(JsonHelper.ToJson(rows, true))[0].rewardCount);
    }

    [Fact]
    public void SecondGameDataDestroysItselfAndLeavesTheTables()
    {
        Scenes.Register("GameDataTests.Next", () => new SceneObject("Other"));
        using var host = new HeadlessHost();
        var first = CreateGameData(async: false);
        var before = Tables();
        var stores = new List<int>();
        RecordStores(stores);

        // Same setup as the first object, but an instance already exists. It has to remove its
        // owner as well as itself, and do so without storing a table.
        var second = CreateGameData(async: false);
        host.Step();
        Assert.False(second.IsAlive);
        Assert.False(second.Owner.IsAlive);
        Assert.Same(first, GameData.Instance);
        Assert.Empty(stores); // nothing was reloaded

        Scenes.Load("GameDataTests.Next");
        host.Step();
        Assert.True(first.IsAlive);
        Assert.True(first.Owner.IsKeptAcrossLoads);
        var after = Tables();
        // Compares references, not contents: a reload with equal rows would still fail here,
        // because other code may hold on to these arrays.
        for (var k = 0; k < before.Length; k++) Assert.Same(before[k], after[k]);
    }
}

public class FloatArrayConverterTests
{
    [Fact]
    public void ReadsEveryFloatExactlyAsWritten()
    {
        // The fixed seed yields the same numbers in each run, so a failing value can be
        // reproduced.
        var random = new Random(7);
        // Chosen for the edges of parsing: both zeros, the largest float, the smallest normal and
        // the smallest subnormal one, and numbers with many digits or an exponent.
        var values = new List<float> { 0f, -0f, 1.5f, -2.25f, 0.1f, 104f, 3.4028235e38f, 1.17549435e-38f, 1e-45f, 44000000f, 1.2345678e10f, 123456.7f };
        for (var i = 0; i < 20000; i++)
        {
            // Spreads magnitudes widely, with powers from 10^-12 up to 10^19 since the upper bound
            // of Next is exclusive, and picks a random sign. The line after it adds values below
            // 100000 rounded to at most three decimals.
            values.Add((float)(random.NextDouble() * Math.Pow(10, random.Next(-12, 20)) * (random.Next(2) == 0 ? -1 : 1)));
            values.Add((float)Math.Round(random.NextDouble() * 100000, random.Next(0, 4)));
        }
        foreach (var v in values)
        {
            // "R" writes text that parses back to the same float, so any difference comes from
            // ParseSingle. The invariant culture keeps the decimal point a dot on every machine.
            var text = v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(v, FloatArrayConverter.ParseSingle(System.Text.Encoding.UTF8.GetBytes(text)));
        }
        // The same 40,012 numbers go through the full JSON path as one array, which also checks
        // splitting and growth on a long input.
        var json = "{\"Items\":[{\"ability\":[" + string.Join(",", values.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture))) + "]}]}";
        Assert.Equal(values, JsonHelper.FromJson<PassiveSkillObj>(json)[0].ability);
        Assert.Empty(JsonHelper.FromJson<PassiveSkillObj>("{\"Items\":[{\"ability\":[]}]}")[0].ability);
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<PassiveSkillObj>("{\"Items\":[{\"ability\":[1,\"2\"]}]}"));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<PassiveSkillObj>("{\"Items\":[{\"ability\":5}]}"));
    }

    [Fact]
    public void ALongCurveReadTwiceIsOneArrayAndAnyDifferenceKeepsItsOwn()
    {
        // Builds 0, 1.5, 3 and so on, then appends the last element as raw text. Curve(4, "1")
        // gives [0,1.5,3,1], and passing "-0" keeps its sign, which formatting from a number need
        // not show so plainly.
        static string Curve(int length, string last) =>
            "[" + string.Join(",", Enumerable.Range(0, length - 1).Select(i => (i * 1.5f).ToString("R", System.Globalization.CultureInfo.InvariantCulture))) + "," + last + "]";
        // SharedFrom is the shortest length that is shared, so n tests the first length that is
        // looked up and n - 1 the last one that is not.
        var n = FloatArrayConverter.SharedFrom;
        var rows = JsonHelper.FromJson<PassiveSkillObj>("{\"Items\":[" + string.Join(",",
            new[] { Curve(n, "0"), Curve(n, "0"), Curve(n, "-0"), Curve(n, "1"), Curve(n - 1, "0"), Curve(n - 1, "0") }
                .Select(c => "{\"ability\":" + c + "}")) + "]}");
        // Drops the static look-up so nothing carries over to another test. The arrays stay alive
        // through the rows, so their identity can still be compared.
        FloatArrayConverter.ForgetShared();
        Assert.Same(rows[0].ability, rows[1].ability);
        Assert.Equal(n, rows[0].ability.Length);
        Assert.NotSame(rows[0].ability, rows[2].ability); // -0 is not 0
        Assert.True(float.IsNegative(rows[2].ability[^1]));
        // These two curves differ in their final element alone, so a match must compare the whole
        // content and not just the length or the beginning.
        Assert.NotSame(rows[0].ability, rows[3].ability);
        Assert.Equal(1f, rows[3].ability[^1]);
        Assert.NotSame(rows[4].ability, rows[5].ability); // short curves are not looked up
        Assert.Equal(rows[4].ability, rows[5].ability);
    }
}

public class SharedStringConverterTests
{
    [Fact]
    public void EqualTextsOfALoadAreOneStringAndEachReadsAsWritten()
    {
        var longText = new string('검', 200); // 600 bytes: past the look-up without a string
        var json = "{\"Items\":[" +
            "{\"s_type\":\"40\",\"s_code\":\"4\",\"name_ko\":\"일반 검\"}," +
            "{\"s_type\":\"40\",\"s_code\":\"\",\"name_ko\":\"일반 \\uac80\"}," +
            "{\"s_type\":\"" + longText + "\",\"s_code\":null,\"name_ko\":\"일반 검\"}," +
            "{\"s_type\":\"" + longText + "\",\"s_code\":\"4\"}]}";
        var rows = JsonHelper.FromJson<TextInfoObj>(json);
        SharedStringConverter.ForgetShared();
        Assert.Equal(new[] { "40", "40", longText, longText }, rows.Select(r => r.s_type));
        // Empty text and null stay distinct. The last row has no name_ko at all and reads as null,
        // just like an explicit null.
        Assert.Equal(new[] { "4", "", null, "4" }, rows.Select(r => r.s_code));
        Assert.Equal(new[] { "일반 검", "일반 검", "일반 검", null }, rows.Select(r => r.name_ko));
        Assert.Same(rows[0].s_type, rows[1].s_type);
        Assert.Same(rows[2].s_type, rows[3].s_type);
        Assert.Same(rows[0].s_code, rows[3].s_code);
        Assert.Same(rows[0].name_ko, rows[1].name_ko); // an escaped copy too
        Assert.Same(rows[0].name_ko, rows[2].name_ko);

        var skills = JsonHelper.FromJson<SkillObj>("{\"Items\":[{\"rune_abilityName_attack\":[\"0\",\"1\"]},{\"rune_abilityName_attack\":[\"1\",\"0\"]}]}");
        SharedStringConverter.ForgetShared();
        // Elements of string arrays are shared as well, and across rows: "0" comes first in one
        // row and second in the other.
        Assert.Same(skills[0].rune_abilityName_attack[0], skills[1].rune_abilityName_attack[1]);
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.FromJson<MonsterSheetObj>("{\"Items\":[{\"hpMax\":40}]}"));
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it. The test asks for a failure
        // without fixing its type.
        byte[] invalid = [.. "{\"Items\":[{\"hpMax\":\""u8, 0xC3, 0x28, .. "\"}]}"u8]; // not UTF-8
        Assert.ThrowsAny<Exception>(() => JsonHelper.FromJson<MonsterSheetObj>(invalid));
    }
}

public class DigitTextTests
{
    /// <summary>
    /// Each case gives the raw JSON cell, the text it must read as and whether it is stored packed.
    /// Digits, dot, signs and an exponent letter pack up to 16 characters; 17 characters, a comma,
    /// empty text, null and escaped text fall back to another form but still read correctly.
    /// </summary>
    [Theory]
    [InlineData("\"40\"", "40", true)]
    [InlineData("\"7.248528e+18\"", "7.248528e+18", true)]
    [InlineData("\"-1.5E-7\"", "-1.5E-7", true)]
    [InlineData("\"1234567890123456\"", "1234567890123456", true)] // the longest that packs
    [InlineData("\"12345678901234567\"", "12345678901234567", false)]
    [InlineData("\"0\"", "0", true)]
    [InlineData("\"\"", "", false)]
    [InlineData("null", null, false)]
    [InlineData("\"1,000\"", "1,000", false)]
    [InlineData("\"일반 검\"", "일반 검", false)]
    [InlineData("\"\\u0034\\u0030\"", "40", false)] // escaped: read as the text it is
    public void ADigitsCellReadsAsWrittenAndPacksOnlyWhatFits(string cell, string? text, bool packed)
    {
        // The exp column after the cell shows that the reader is left at the right place whichever
        // form was chosen.
        var row = Assert.Single(JsonHelper.FromJson<MonsterSheetObj>("{\"Items\":[{\"hpMax\":" + cell + ",\"exp\":3}]}"));
        SharedStringConverter.ForgetShared();
        Assert.Equal(packed, row._hpMax.IsPacked);
        Assert.Equal(text, row.hpMax);
        Assert.Same(row.hpMax, row.hpMax); // made once
        Assert.Equal(3f, row.exp);
        Assert.Null(row.damage);
        var written = JsonHelper.ToJson(new[] { row });
        // Writing and reading back must give the same text for packed and unpacked cells alike.
        Assert.Equal(text, Assert.Single(JsonHelper.FromJson<MonsterSheetObj>(written)).hpMax);
    }

    [Fact]
    public void ARowWithDigitsIsSetAndWrittenInItsColumnsOrder()
    {
        // The input has per before num and lacks count, so the expected output can only come from
        // the row's own column order, not from the order read.
        var rows = JsonHelper.FromJson<TributeObj>("{\"Items\":[{\"name\":\"gift\",\"price\":\"10\",\"per\":5,\"num\":\"1\"}]}");
        SharedStringConverter.ForgetShared();
        // The setters have to take a text that packs, one that does not, and null, which must also
        // erase the "1" read earlier.
        rows[0].price = "1.5e+30";
        rows[0].count = "x2";
        rows[0].num = null;
        Assert.Equal(("1.5e+30", "x2", (string?)null), (rows[0].price, rows[0].count, rows[0].num));
        // Copies the generated options because they are shared and must not be altered. Skipping
        // defaults drops the null num from the output, and the relaxed encoder keeps the plus sign
        // in "1.5e+30", which the default encoder would write as an escape.
        var options = new System.Text.Json.JsonSerializerOptions(SheetJsonContext.Default.Options)
        {
            DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault, // as the sheets are written
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        Assert.Equal("{\"name\":\"gift\",\"price\":\"1.5e+30\",\"count\":\"x2\",\"per\":5}",
            System.Text.Json.JsonSerializer.Serialize(rows[0], options));
    }

    [Fact]
    public void LoadedDigitsHoldNoStringsAndReadAsTheSheetsCells()
    {
        GameData.ResetForTests();
        try
        {
            GameData.LoadDataInstant();
            Assert.True(GameData.DataLoaded);
            Assert.All(GameData.monsterSheet, r => Assert.True(r._hpMax.IsPacked && r._damage.IsPacked));
            // Parses the sheet file with JsonDocument, bypassing the converters under test, so the
            // expected cells come from an independent reading.
            static System.Text.Json.JsonElement[] Cells(string sheet) => System.Text.Json.JsonDocument.Parse(
                    File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", GameData.SheetPath(sheet) + ".json")))
                .RootElement.GetProperty("Items").EnumerateArray().ToArray();
            // A key left out of the file gives null, the same as the loaded row gives for a
            // missing column.
            static string? Cell(System.Text.Json.JsonElement row, string key) => row.TryGetProperty(key, out var v) ? v.GetString() : null;
            var monsters = Cells("MonsterSheet");
            Assert.Equal(monsters.Length, GameData.monsterSheet.Length);
            // Samples rows 0, 97, 194 and so on to keep the test quick; the length check above
            // covers rows lost or added. The other two sheets are sampled the same way with their
            // own steps.
            for (var i = 0; i < monsters.Length; i += 97)
                Assert.Equal((Cell(monsters[i], "hpMax"), Cell(monsters[i], "damage"), Cell(monsters[i], "dropItemName")),
                    (GameData.monsterSheet[i].hpMax, GameData.monsterSheet[i].damage, GameData.monsterSheet[i].dropItemName));
            var tribute = Cells("Tribute");
            for (var i = 0; i < tribute.Length; i += 101)
                Assert.Equal((Cell(tribute[i], "price"), Cell(tribute[i], "count"), Cell(tribute[i], "num"), Cell(tribute[i], "name")),
                    (GameData.tribute[i].price, GameData.tribute[i].count, GameData.tribute[i].num, GameData.tribute[i].name));
            var chaos = Cells("ChaosMonsterSheet");
            // Here exp and gold are text cells, while exp in MonsterSheetObj is a number, so a
            // column's type has to be looked up per sheet. reward_Dia is numeric and must be
            // present in each sampled row.
            for (var i = 0; i < chaos.Length; i += 17)
                Assert.Equal((Cell(chaos[i], "exp"), Cell(chaos[i], "gold"), chaos[i].GetProperty("reward_Dia").GetSingle()),
                    (GameData.chaosMonsterSheet[i].exp, GameData.chaosMonsterSheet[i].gold, GameData.chaosMonsterSheet[i].reward_Dia));
        }
        finally
        {
            // Runs even when an assertion fails, so the real tables and the loaded flag do not
            // reach the next test.
            GameData.ResetForTests();
        }
    }
}
