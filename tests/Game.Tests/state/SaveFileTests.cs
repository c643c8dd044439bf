/*
 * Pins the text of the save file and what a load makes of it. The first tests save a fresh record
 * and check key order, default values and array lengths in the raw JSON. The others carry chosen
 * values through save, reset and load, or write a handmade file and load it, checking which
 * members are taken, which keep their default and what is logged. Resetting before a load matters,
 * because the record is static and old values would otherwise pass for loaded ones.
 */
using System.Text;
using System.Text.Json;

/// <summary>
/// Relies on the base class for a record at its defaults and an empty folder, so a test sets only
/// the members it is about.
/// </summary>
public class SaveFileTests : RecordTestBase
{
    [Fact]
    public void FreshRecordIsSavedAsOneCompactObjectOfAllKeysInKeyOrder()
    {
        Assert.True(DataHandler.DataSave());
        var bytes = SaveBytes();
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte order mark");
        var text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("{\"Gold\":0,\"Dia\":0,", text);
        Assert.EndsWith(",\"ShadowDevilPlus\":0,\"BarrierPlus\":0,\"EventRollSerial\":0}", text);
        // Holds because no default text contains a space; one that did would fail here although
        // the layout is still compact.
        Assert.DoesNotContain(' ', text);
        Assert.DoesNotContain('\n', text);

        using var doc = JsonDocument.Parse(bytes);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(1001, keys.Length);
        Assert.Equal(SaveRecord.Names, keys);
        // Fixes some positions by number. Comparing with SaveRecord.Names alone would not notice a
        // member inserted in both. Index 999 is BarrierPlus, so EventRollSerial, the last key, has
        // index 1000.
        foreach (var (index, name) in new[] { (0, "Gold"), (77, "TotalNormalDamage"), (184, "JobSkillExtinctionDamage"),
                     (640, "WeaponReinforceTimePackageLevel"), (762, "DriftingTimePackageInitialized"), (999, "BarrierPlus") })
            Assert.Equal(name, keys[index]);
    }

    [Theory]
    [InlineData("JobSkillIndex", "-1")]
    [InlineData("WingNum", "99")]
    [InlineData("GlovesEquipmentAbility", "0")]
    [InlineData("RobeEquipmentAbility", "1")]
    [InlineData("AbilitySubRankBool", "[true,true,true,true,true,true,true,true,true,true]")]
    [InlineData("Level", "1")]
    [InlineData("Hp_Max", "{\"mantissa\":1,\"exponent\":2}")]
    [InlineData("TotalNormalDamage", "{\"mantissa\":3,\"exponent\":1}")]
    [InlineData("JobSkillExtinctionDamage", "{\"mantissa\":0,\"exponent\":0}")]
    [InlineData("TotalMonsterDamage", "{\"mantissa\":1,\"exponent\":0}")]
    [InlineData("AttackSpeed", "1")]
    [InlineData("BackGroundSound", "0.5")]
    [InlineData("AppVersion", "\"0.0\"")]
    [InlineData("MyStageRank", "\"-\"")]
    [InlineData("NowTimeCheck", "\"\"")]
    [InlineData("PirateRouletteTicketMailIds", "[]")]
    [InlineData("ChaosEngravingRetroactive", "{\"captured\":false,\"sourceCounts\":[],\"paid\":[],\"revisions\":[]}")]
    [InlineData("RepairActive", "true")]
    public void FreshRecordSavesTheDefaults(string key, string json)
    {
        using var doc = SaveAndParse();
        // Compares the raw text, so a value written as 1.0 would not pass for 1. A HugeNumber is
        // stored as a pair: mantissa 1 with exponent 2 is 100.
        Assert.Equal(json, doc.RootElement.GetProperty(key).GetRawText());
    }

    [Theory]
    [InlineData("Weapon_G_Check", 101)]
    [InlineData("Armor_G_Check", 61)]
    [InlineData("Hopae_G_Check", 40)]
    [InlineData("DiaCount_isPurchased", 109)]
    [InlineData("OwnTitle", 348)]
    [InlineData("TutorialCount", 500)]
    public void FreshRecordSavesArraysAtTheirDefaultLength(string key, int length)
    {
        // Arrays are written at full length even when they hold nothing but defaults.
        using var doc = SaveAndParse();
        Assert.Equal(length, doc.RootElement.GetProperty(key).GetArrayLength());
    }

    [Fact]
    public void EveryKindOfMemberSurvivesSaveResetAndLoad()
    {
        // Mixes characters JSON must escape (quotes, backslash, line break) with Korean text and
        // an emoji that takes two UTF-16 units.
        const string text = "He said \"hi\" \\ 용사 ✓ 🎉\n";
        Data.Gold = 1234567.891011;
        Data.AttackSpeed = 1.1f;
        Data.Level = int.MaxValue;
        Data.BossBool = true;
        Data.EffectOnOff = false;
        Data.Hp = HugeNumber.Parse("1.5e300");
        Data.CombatPower = HugeNumber.Parse("-2.25e-12");
        Data.NickName = text;
        Data.NowTimeCheck = "2024-05-06 07:08:09";
        Data.MyStageRank = null!; // a text with no value is saved as ""
        Data.WeekCore = [0.1, -2.5e-300, double.MaxValue];
        // Array lengths come from the file, not from the defaults: RelicsLevel starts with two
        // elements and has to come back with three.
        Data.RelicsLevel = [1, 2, 3];
        Data.ReinFoceLevel = Enumerable.Range(0, 25).ToArray();
        Data.JumpingProgress = [0.3f, float.Epsilon];
        Data.AbilitySubRankBool = [false, true];
        Data.BeachTicketMailIds = ["mail-1", null, text];
        Data.ChaosEngravingRetroactive = new ChaosEngravingRetroactiveState { captured = true, sourceCounts = [1.5, 2], paid = [3], revisions = [4, 5] };

        SaveResetLoad();

        Assert.Equal(1234567.891011, Data.Gold);
        Assert.Equal(1.1f, Data.AttackSpeed);
        Assert.Equal(int.MaxValue, Data.Level);
        Assert.True(Data.BossBool);
        Assert.False(Data.EffectOnOff);
        Assert.Equal(HugeNumber.Parse("1.5e300"), Data.Hp);
        Assert.Equal(HugeNumber.Parse("-2.25e-12"), Data.CombatPower);
        Assert.Equal(text, Data.NickName);
        Assert.Equal("2024-05-06 07:08:09", Data.NowTimeCheck);
        Assert.Equal("", Data.MyStageRank);
        Assert.Equal([0.1, -2.5e-300, double.MaxValue], Data.WeekCore);
        Assert.Equal([1, 2, 3], Data.RelicsLevel);
        Assert.Equal(Enumerable.Range(0, 25), Data.ReinFoceLevel);
        Assert.Equal([0.3f, float.Epsilon], Data.JumpingProgress);
        Assert.Equal([false, true], Data.AbilitySubRankBool);
        // The null element was written as an empty text, so it returns as one.
        Assert.Equal(new string?[] { "mail-1", "", text }, Data.BeachTicketMailIds.AsEnumerable());
        var retro = Assert.IsType<ChaosEngravingRetroactiveState>(Data.ChaosEngravingRetroactive);
        Assert.True(retro.captured);
        Assert.Equal([1.5, 2], retro.sourceCounts);
        Assert.Equal([3.0], retro.paid);
        Assert.Equal([4, 5], retro.revisions);
        // A message would mean that some value was refused or altered on the way.
        Assert.Empty(LoggedStartingWith("[DataHandler]"));
    }

    [Fact]
    public void ASaveFileGivenAByteOrderMarkByAnEditorStillLoads()
    {
        Data.Gold = 4242;
        Assert.True(DataHandler.DataSave());
        // Puts the three bytes of the UTF-8 mark before the saved text; the old bytes are read in
        // full before the file is overwritten.
        File.WriteAllBytes(DataHandler.SavePath, [.. Encoding.UTF8.Preamble, .. File.ReadAllBytes(DataHandler.SavePath)]);
        DataReset.ToDefaults();

        Assert.True(DataHandler.DataLoad());
        Assert.Equal(4242, Data.Gold);
        Assert.True(DataHandler.CanWriteLocalData);
    }

    [Fact]
    public void NonFiniteValuesAreSavedAsFiniteOnesWithOneWarningAndSavingGoesOn()
    {
        Data.Gold = double.NaN;
        Data.Dia = double.PositiveInfinity;
        Data.AttackSpeed = float.NegativeInfinity;
        Data.WeekCore = [1, double.NaN, double.NegativeInfinity];
        Data.Hp = HugeNumber.NaN;
        Data.CombatPower = HugeNumber.PositiveInfinity;

        SaveResetLoad();

        // One warning covers the whole save and lists each member once. Its order is not that of
        // the assignments: WeekCore comes before AttackSpeed, which was set earlier.
        var warning = Assert.Single(LoggedStartingWith("[DataHandler]"));
        Assert.EndsWith(": Gold, Dia, WeekCore, AttackSpeed, Hp, CombatPower", warning);
        Assert.Equal(0, Data.Gold);
        // NaN becomes 0 and an infinity the largest finite value of its sign. Arrays are treated
        // element by element, so the 1 in WeekCore stays.
        Assert.Equal(double.MaxValue, Data.Dia);
        Assert.Equal(-float.MaxValue, Data.AttackSpeed);
        Assert.Equal([1, 0, -double.MaxValue], Data.WeekCore);
        Assert.Equal(HugeNumber.Zero, Data.Hp);
        // The replacement is still finite but lies far beyond the range of a double.
        Assert.True(Data.CombatPower.IsFinite && Data.CombatPower > HugeNumber.Parse("1e1000000"));
        Assert.True(DataHandler.DataSave());
        Assert.False(DataHandler.HasSaveError);
    }

    [Fact]
    public void ValueOfTheWrongKindKeepsItsDefaultAndTheRestLoads()
    {
        // Each odd value misses its member in its own way: 2.5 is no whole number, 99999999999
        // exceeds an int, 1e400 a double and 1e300 a float. Gold stands near the start and Dia at
        // the end, so both arriving shows that loading goes on past all of them.
        WriteSave("""
            {"UserId":"u","Gold":5,"Level":"7","cam":2.5,"WingNum":99999999999,"Cash":1e400,"BossBool":1,"NickName":7,
             "NowTimeCheck":null,"MyStageRank":null,"AttackSpeed":1e300,"WeekCore":"x","RelicsLevel":[1,"a"],
             "OwnWeapon":null,"Hp":null,"Hp_Max":{"mantissa":"1","exponent":2},"TotalDamage":{"mantissa":2,"exponent":1.5},
             "ChaosEngravingRetroactive":{"captured":true,"sourceCounts":[1],"paid":{},"revisions":[]},
             "Unknown":[{"a":1}],"Dia":2}
            """);

        Assert.True(DataHandler.DataLoad());

        Assert.Equal(5, Data.Gold);
        Assert.Equal(2, Data.Dia);
        Assert.Equal(0, Data.Cash);
        // A JSON null counts as no value: the member keeps its default, here null and below "-",
        // and nothing is logged.
        Assert.Null(Data.NowTimeCheck);
        Assert.Equal("-", Data.MyStageRank);
        Assert.Equal((1, 1, 99, false, "", 1f), (Data.Level, Data.cam, Data.WingNum, Data.BossBool, Data.NickName, Data.AttackSpeed));
        Assert.Equal(5, Data.WeekCore.Length);
        Assert.Equal([1, 0], Data.RelicsLevel); // the odd element alone keeps its default
        Assert.Equal(new int[40], Data.OwnWeapon);
        Assert.Equal(new HugeNumber(100), Data.Hp);
        // One unusable part refuses the whole number, so the valid exponent is not combined with a
        // default mantissa.
        Assert.Equal(new HugeNumber(100), Data.Hp_Max);
        Assert.Equal(HugeNumber.Zero, Data.TotalDamage);
        // Likewise for the state object: the wrong kind of "paid" drops it entirely, and the
        // default is null.
        Assert.Null(Data.ChaosEngravingRetroactive);
        // The second word of each message is the member's name. Distinct allows for several
        // messages about one member. The names come in file order, and neither the null members
        // nor the unknown key are among them.
        var refused = LoggedStartingWith("[DataHandler]").Select(m => m.Split(' ')[1]).Distinct();
        Assert.Equal(["Level", "cam", "WingNum", "Cash", "BossBool", "NickName", "AttackSpeed", "WeekCore", "RelicsLevel", "Hp_Max",
            "TotalDamage", "ChaosEngravingRetroactive"], refused);
    }

    /// <summary>A save whose text holds an escaped lone surrogate (valid JSON, but no text) in a value loads all the rest:
    /// the text member keeps its default. A download holding one is accepted.</summary>
    [Fact]
    public void AnEscapedLoneSurrogateKeepsItsMemberDefaultAndTheRestLoads()
    {
        // In a raw string literal the backslash escapes stay as typed, so it is the JSON reader
        // that meets the lone surrogates.
        const string save = """{"UserId":"u","Gold":5,"NickName":"\uD800x","BeachTicketMailIds":["a","\uDFFF"],"Level":4}""";
        // SetJson stores the text as the local save, which the load on the next line then reads.
        Assert.True(DataHandler.SetJson(Encoding.UTF8.GetBytes(save)));
        Assert.True(DataHandler.DataLoad());
        Assert.Equal((5, 4, ""), (Data.Gold, Data.Level, Data.NickName));
        Assert.Equal(new string?[] { "a", null }, Data.BeachTicketMailIds.AsEnumerable());
        // Reported by the check of the download and again by the load.
        var refused = LoggedStartingWith("[DataHandler]").Select(m => m.Split(' ')[1]);
        Assert.Equal(["NickName", "BeachTicketMailIds", "NickName", "BeachTicketMailIds"], refused);
        Assert.True(DataHandler.DataSave());
    }

    /// <summary>One element that cannot be read keeps the default of its place; every other element of the array loads.</summary>
    [Theory]
    [InlineData("RelicsLevel", "[5,5,5,\"x\",5]", "5,5,5,0,5")]
    [InlineData("WeekCore", "[1.5,{},2.5]", "1.5,0,2.5")]
    [InlineData("AbilitySubRankBool", "[false,7,false]", "False,True,False")]
    [InlineData("BeachTicketMailIds", "[\"m1\",2,\"m3\"]", "m1,,m3")]
    public void AnOddElementKeepsTheRestOfItsArray(string key, string array, string expected)
    {
        // The 46 numbers plus one odd element make 47, longer than the default of 40. The last
        // place therefore has no default of its own and falls back to 0.
        var levels = string.Join(",", Enumerable.Range(1, 46));
        WriteSave("{\"UserId\":\"u\",\"Gold\":1,\"OwnWeapon\":[" + levels + ",true],\"" + key + "\":" + array + "}");

        Assert.True(DataHandler.DataLoad());

        var loaded = (System.Collections.IEnumerable)typeof(Data).GetField(key)!.GetValue(null)!;
        // A null text prints as nothing, which gives "m1,,m3". The middle flag turns out True
        // because that array defaults to true. The invariant culture keeps the decimal point in
        // 1.5.
        Assert.Equal(expected, string.Join(",", loaded.Cast<object?>().Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(Enumerable.Range(1, 46).Append(0), Data.OwnWeapon);
        // Two arrays hold one odd element each, and each yields one message.
        Assert.Equal(2, LoggedStartingWith("[DataHandler] ").Length);
    }
}
