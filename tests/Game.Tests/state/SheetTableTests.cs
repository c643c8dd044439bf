/*
 * Ties the sheet tables in the repository to what is generated from them. SheetSchema.ReadTables
 * gives path and text pairs, Parse turns them into sheets ordered by position, and Generate
 * produces the C# sources. The tests compare the parsed tables with the compiled GameData and the
 * JSON files in the test output, generate once with an extra sheet that exists only in memory, and
 * feed small faulty tables to Parse to fix the wording of its errors.
 */
using Tessaly.Tools.Gen;

/// <summary>The sheet table: it holds the game's sheets in their load order, and one block in it is all it takes for
/// a new sheet to reach every generated list.</summary>
public class SheetTableTests
{
    /// <summary>
    /// The search starts in the test's output folder and gives null when no root is found. Throwing
    /// here fails these tests with a clear reason instead of a path error further on.
    /// </summary>
    private static readonly string RepoRoot =
        GenTool.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("Tessaly.sln not found above the test folder.");

    /// <summary>
    /// Reads the files again at each use, so the tests share no list that one of them could change.
    /// </summary>
    private static List<(string Path, string Text)> Tables => SheetSchema.ReadTables(RepoRoot);

    /// <summary>The sheets of the game, in load order.</summary>
    private static readonly string[] GameSheets =
    [
        "CharactorSheet", "Jumping", "AbyssSystem", "Amulet", "Wing", "SpecialMission", "SnowMan", "Marble", "TextInfo", "Pet",
        "PetPart", "Stone", "SkillRune", "Tribute", "GuildSheet", "RankReward", "Tutorial", "TimePackage", "Roulette",
        "RideDungeon", "GuildDungeon", "Goods", "Crystal", "Job", "JobReinforce", "Title", "Skill", "PassiveSkillAwa",
        "PassiveSkill", "Pass", "SpecialPass", "EventPass", "Collection", "Encyclopedia", "Codex", "Ora", "BossMonsterSheet",
        "ChaosBossMonsterSheet", "MonsterSheet", "ChaosMonsterSheet", "Ability", "TopAbility", "GuildMission", "Mission",
        "TowerDungeon", "AbyssDungeon", "GuildTopDungeon", "GuildTopBossDungeon", "WeekDungeon", "SkillDungeon", "JobDungeon",
        "PetDungeon", "OraDungeon", "CardDungeon", "WingDungeon", "BeachDungeon", "LibDungeon", "Dungeon", "Shop", "Guild_Shop",
        "Guild_Top_Shop", "Costume", "CardAbility", "GoldRock", "AttendanceCheck", "EventAttendanceCheck",
        "Day100AttendanceCheck", "PirateRoulette", "NewbieAttendanceCheck", "Event_Drop", "Advancement", "AdvancementMonster",
        "ReinForce", "Menu", "LevelUp", "Weapon", "Armor", "Gloves", "Shoes", "Robe", "Ring", "Necklace", "Earring", "Bracelet",
        "Brooch", "Belt", "Pauldrons", "Mask", "Scroll", "Hopae", "EquipMent_Ability", "Gotcha", "Relics", "Binggo",
        "ChaosEngraving", "Drifting",
    ];

    [Fact]
    public void TableHoldsEveryGameSheetInLoadOrderAndTheGameLoadsThemSo()
    {
        // Guards the list above: a name dropped from it by mistake would otherwise just go
        // unchecked.
        Assert.Equal(96, GameSheets.Length);
        var sheets = SheetSchema.Parse(Tables);
        var names = sheets.Select(s => s.Name).ToList();
        // Each game sheet is there, after the one before it (a sheet added later may sit anywhere among them).
        var at = -1;
        foreach (var name in GameSheets)
        {
            var next = names.IndexOf(name);
            Assert.True(next >= 0, name + " is missing from " + SheetSchema.Folder);
            // The message is built even when the check passes. In the first round at is still -1,
            // and Math.Max keeps names[at] from throwing.
            Assert.True(next > at, name + " is loaded before " + names[Math.Max(at, 0)] + ", out of order");
            at = next;
        }
        Assert.All(sheets, s => Assert.Equal(s.Name + "Obj", s.RowClass));

        // GameData is compiled from the generated sources, so this fails when the tables were
        // changed without generating again or the order differs.
        Assert.Equal(names, Enumerable.Range(0, GameData.SheetCount).Select(GameData.SheetName));
        // A folder counts as a sheet only if the JSON file that SheetPath names for it exists.
        // Folders are listed in no promised order, hence the sorting of both sides below.
        var written = Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "Resources", GameData.SheetFolder))
            .Select(d => Path.GetFileName(d)!).Where(n => File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", GameData.SheetPath(n) + ".json")));
        Assert.Equal(names.Order(StringComparer.Ordinal), written.Order(StringComparer.Ordinal)); // SheetGen wrote every sheet
        // Looks the last sheet's row class up by name in the game's assembly and holds its public
        // fields against the columns, in table order.
        var rowClass = typeof(GameData).Assembly.GetType(sheets[^1].RowClass)!;
        Assert.Equal(sheets[^1].Columns.Select(c => c.Name), rowClass.GetFields().Select(f => f.Name));
    }

    [Fact]
    public void ASheetAddedToTheTableReachesEveryGeneratedList()
    {
        var sheets = SheetSchema.Parse(Tables);
        // Positions start at 0 without gaps, so the sheet count is the next free position, and the
        // new sheet must come out right after the current last one.
        var (last, count) = (sheets[^1], sheets.Count);
        var tables = Tables.Append((SheetSchema.Folder + "/lanterns.tsv", count + "\tLantern\tLanternObj\n\tglow\tfloat\n\tcolors\tstring[]\n\tevent\tint\n"));
        var files = SheetSchema.Generate(tables).Files.ToDictionary(f => f.Path, f => f.Text);

        const string rowClass = "\npublic sealed class LanternObj\n{\n    public float glow;\n    public string[] colors;\n    public int @event;\n}\n";
        Assert.EndsWith(rowClass, files[SheetSchema.RowsFile]);
        Assert.Contains("[JsonSerializable(typeof(JsonHelper.Wrapper<LanternObj>), TypeInfoPropertyName = \"LanternSheet\")]\n" +
            "internal sealed partial class SheetJsonContext", files[SheetSchema.ContextFile]);
        var gameData = files[SheetSchema.TablesFile];
        Assert.Contains("    public static " + last.RowClass + "[] " + last.Field + ";\n    public static LanternObj[] lantern;\n", gameData);
        // The expected text runs from the old last entry to the closing brace, so it proves both
        // that the new entry follows directly and that nothing comes after it.
        Assert.Contains("(\"" + last.Name + "\", () => SheetJsonContext.Default." + last.Name + "Sheet, v => " + last.Field + " = v, () => " + last.Field + "),\n" +
            "        new SheetEntry<LanternObj>(\"Lantern\", () => SheetJsonContext.Default.LanternSheet, v => lantern = v, () => lantern),\n    };",
            gameData);
        var writers = files[SheetSchema.WritersFile];
        Assert.Contains("public const int Count = " + (count + 1) + ";", writers);
        Assert.Contains("(\"" + last.Name + "\", " + last.Name + "()),\n" +
            "        () => SheetGenProgram.Emit<LanternObj>(\"Lantern\", Lantern()),\n    };", writers);

        // Nothing else changes: the other row classes come out exactly as checked in.
        Assert.Equal(File.ReadAllText(Path.Combine(RepoRoot, SheetSchema.RowsFile)), files[SheetSchema.RowsFile][..^rowClass.Length]);
    }

    /// <summary>
    /// A null fault marks a good table: positions 1 and 0 in that order are accepted, because only
    /// the full set without gaps counts. Names clash regardless of case, so goods is refused after
    /// Goods. A sheet without columns is noticed at the next sheet line, and for the last sheet
    /// there is no such line, so that message has no number.
    /// </summary>
    [Theory]
    [InlineData("1\tGoods\tGoodsObj\n\tname\tstring\n", "line 1: position 1 leaves a gap; no table has position 0")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n2\tPet\tPetObj\n\tname\tstring\n", "line 3: position 2 leaves a gap; no table has position 1")]
    [InlineData("1\tPet\tPetObj\n\tname\ttext\n0\tGoods\tGoodsObj\n\tname\tstring\n", null)]
    [InlineData("x\tGoods\tGoodsObj\n\tname\tstring\n", "line 1: position x is not a number")]
    [InlineData("\tname\tstring\n0\tGoods\tGoodsObj\n", "line 1: a column before the first sheet")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tdouble\n", "line 2: unknown type double")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n\tname\tint\n", "line 3: column name appears twice in Goods")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\n", "line 2: a column line is a tab, its name, a tab and its type")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\tseldom\n", "line 2: \"seldom\" after the type; the only mark is \"rare\"")]
    [InlineData("0\tGoods\tGoodsObj\n1\tPet\tPetObj\n\tname\tstring\n", "line 2: sheet Goods has no columns")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n1\tPet\tPetObj\n", "sheet Pet has no columns")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n1\tgoods\tPetObj\n\tname\tstring\n", "line 3: goods is already taken")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n1\tPet\tGoodsObj\n\tname\tstring\n", "line 3: GoodsObj is already taken")]
    [InlineData("0\tGoods\n\tname\tstring\n", "line 1: a sheet line is its position, name and row class")]
    [InlineData("0\tGoods Sheet\tGoodsObj\n\tname\tstring\n", "line 1: \"Goods Sheet\" is not a name")]
    [InlineData("# nothing but a comment\n", "the tables hold no sheets")]
    public void GeneratorRefusesAFaultyTable(string table, string? fault)
    {
        if (fault == null)
        {
            Assert.Equal(["Goods", "Pet"], SheetSchema.Parse([("t.tsv", table)]).Select(s => s.Name)); // load order is the position's
            return;
        }
        var e = Assert.Throws<FormatException>(() => SheetSchema.Parse([("t.tsv", table)]));
        // The message also begins with the table's file name, so only the part after it is
        // compared.
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Positions and names must be unique over all the tables together. Each file here is good
    /// alone, and the error is raised at the later one and points back to the earlier.
    /// </summary>
    [Theory]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n", "0\tPet\tPetObj\n\tname\tstring\n", "b.tsv line 1: position 0 is also taken by a.tsv line 1.")]
    [InlineData("0\tGoods\tGoodsObj\n\tname\tstring\n", "1\tGoods\tPetObj\n\tname\tstring\n", "b.tsv line 1: Goods is already taken at a.tsv line 1.")]
    public void TablesOfTwoSubsystemsAreCheckedTogetherNamingBothPlaces(string first, string second, string fault)
    {
        var e = Assert.Throws<FormatException>(() => SheetSchema.Parse([("a.tsv", first), ("b.tsv", second)]));
        // Compares the whole message, since both file names and line numbers are what is being
        // checked.
        Assert.Equal(fault, e.Message);
    }
}
