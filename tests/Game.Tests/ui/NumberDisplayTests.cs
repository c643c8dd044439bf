/*
 * Tests how numbers are turned into short display texts in the money, ability, damage and dot
 * styles, for plain numbers and for HugeNumber. Two things vary independently: the text language,
 * set by TextScope.Restart, picks the unit names, and the thread's culture picks the decimal point
 * and group separator. AssertShows sets both and then runs a formatter, so the example tables hold
 * functions and not finished strings. Further tests compare the composed and cached text helpers
 * with the plain formatters, and check large numbers against FromDigits, which works out the
 * expected text from the written digits alone. The guild score conversion is tested at the end.
 */
using System.Globalization;

public class NumberDisplayTests
{
    /// <summary>
    /// Takes text because a value such as 1e5000 is far outside the range of double.
    /// </summary>
    private static HugeNumber Big(string text) => HugeNumber.Parse(text);

    /// <summary>
    /// Money is cut into groups of four digits and the top two are shown: 123456789 is 1, 2345 and
    /// 6789, so it reads "1억2345만". A zero second group is left out, as in 100000005. Plain doubles
    /// are rounded, so 9999.6 gives "10000", while HugeNumber drops the fraction, so 9999.9 gives
    /// "9999". Korean has named units up to index 16 and then letters, while English uses letters
    /// from index 1: 1e68 has index 17, which is "A" in Korean and "Q" in English.
    /// </summary>
    public static TheoryData<string, Func<string>, string, string> Examples => new()
    {
        // style and input, Korean, English
        { "money 123456789", () => 123456789.ToMoneyString(), "1억2345만", "1B2345A" },
        { "money 100010000", () => 100010000.ToMoneyString(), "1억1만", "1B1A" },
        { "money 100000005", () => 100000005.ToMoneyString(), "1억", "1B" },
        { "money 10000", () => 10000.ToMoneyString(), "1만", "1A" },
        { "money 9999.6", () => 9999.6.ToMoneyDoubleString(), "10000", "10000" },
        { "money 1.5", () => 1.5f.ToMoneyFloatString(), "2", "2" },
        { "money 0.5", () => 0.5.ToMoneyDoubleString(), "0", "0" },
        { "money -3", () => (-3).ToMoneyString(), "0", "0" },
        { "money +inf", () => double.PositiveInfinity.ToMoneyDoubleString(), "무한", "Infinity" },
        { "money -inf", () => double.NegativeInfinity.ToMoneyDoubleString(), "무한", "Infinity" },
        { "money NaN", () => double.NaN.ToMoneyDoubleString(), "NaN", "NaN" },
        { "money 1e300", () => 1e300.ToMoneyDoubleString(), "1BG", "1BW" },
        { "big money 1e68", () => new HugeNumber(1, 68).ToMoneyDoubleString(), "1A", "1Q" },
        { "big money 1.5", () => new HugeNumber(1.5).ToMoneyDoubleString(), "1", "1" },
        { "big money 9999.9", () => new HugeNumber(9999.9).ToMoneyDoubleString(), "9999", "9999" },
        { "big money 123456789", () => new HugeNumber(123456789).ToMoneyDoubleString(), "1억2345만", "1B2345A" },
        { "big money 1.2345678e20", () => Big("1.2345678e20").ToMoneyDoubleString(), "1해2345경", "1E2345D" },
        { "big money 0.9", () => new HugeNumber(0.9).ToMoneyDoubleString(), "0", "0" },
        { "big money inf", () => HugeNumber.PositiveInfinity.ToMoneyDoubleString(), "무한", "Infinity" },
        { "big money NaN", () => HugeNumber.NaN.ToMoneyDoubleString(), "NaN", "NaN" },
        // past 10^1212 the two top groups come from the mantissa; Korean goes on with the letters of (index - 16)
        { "big money 1e5000", () => Big("1e5000").ToMoneyDoubleString(), "1AUL", "1AVB" },
        { "big money 1.2345678e1213", () => Big("1.2345678e1213").ToMoneyDoubleString(), "12KA3456JZ", "12KQ3456KP" },
        { "ability 12.34567", () => 12.34567.ToAbilityDoubleString(), "12.346", "12.346" },
        { "ability 1234.567", () => 1234.567.ToAbilityDoubleString(), "1,234.57", "1,234.57" },
        { "ability 999.9999", () => 999.9999.ToAbilityDoubleString(), "1000", "1000" },
        { "ability 1234", () => 1234.ToAbilityString(), "1,234", "1,234" },
        { "ability 0.5", () => 0.5f.ToAbilityFloatString(), "0.5", "0.5" },
        { "ability -3", () => (-3).ToAbilityString(), "-3", "-3" },
        { "ability 0", () => 0.0.ToAbilityDoubleString(), "0", "0" },
        { "ability 123456789", () => 123456789.0.ToAbilityDoubleString(), "1억2345만", "1B2345A" },
        { "ability inf", () => double.PositiveInfinity.ToAbilityDoubleString(), "IsInfinity", "IsInfinity" },
        { "ability NaN", () => double.NaN.ToAbilityDoubleString(), "IsNaN", "IsNaN" },
        { "big ability 0.25", () => new HugeNumber(0.25).ToAbilityDoubleString(), "0.25", "0.25" },
        { "big ability 0", () => HugeNumber.Zero.ToAbilityDoubleString(), "0", "0" },
        { "big ability 1234.9", () => new HugeNumber(1234.9).ToAbilityDoubleString(), "1234", "1234" },
        { "big ability 1e68", () => new HugeNumber(1, 68).ToAbilityDoubleString(), "1A", "1Q" },
        { "big ability -inf", () => HugeNumber.NegativeInfinity.ToAbilityDoubleString(), "무한", "Infinity" },
        { "damage 12345678", () => 12345678.0.ToDamageDoubleString(), "1234만 5678", "1234A 5678" },
        { "damage 123456789", () => 123456789.0.ToDamageDoubleString(), "1억 2345만 ", "1B 2345A " },
        { "damage 100000000", () => 100000000.0.ToDamageDoubleString(), "1억 ", "1B " },
        { "damage inf", () => double.PositiveInfinity.ToDamageDoubleString(), "무한", "Infinity" },
        { "dot 1234567.891", () => 1234567.891.ToDotDoubleString(), "1,234,567.89", "1,234,567.89" },
        { "dot 12.5", () => 12.5f.ToDotFloatString(), "12.5", "12.5" },
        { "dot 999.999", () => 999.999.ToDotDoubleString(), "1000", "1000" },
        { "dot 1000", () => 1000.ToDotString(), "1,000", "1,000" },
    };

    /// <summary>
    /// The label takes no part in the check. It names the row in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Examples))]
    public void ShowsTheExamplesInKoreanAndEnglish(string label, Func<string> format, string korean, string english)
    {
        using var scope = new TextScope();
        AssertShows(scope, "ko-KR", "", korean, label, format); // "": the neutral number format, "." and ","
        AssertShows(scope, "en-US", "", english, label, format);
    }

    [Fact]
    public void AComposedTextReadsAsTheStringItStandsFor()
    {
        using var scope = new TextScope();
        foreach (var language in new[] { "ko-KR", "en-US" })
        {
            scope.Restart(language);
            var text = new SceneObject("T").AddComponent<UiText>();
            // The values cover zero, a fraction, a grouped number, one that rounds up to 1000, one
            // with units and NaN, since the ability style writes these differently.
            foreach (var v in new[] { 0.0, 0.5, 1234.0, 999.9999, 123456789.0, double.NaN })
            {
                // The expected side is built with the ordinary formatter, so the composed text has
                // to follow any change made to that style.
                ComposedText.Show(text, "LV.", v);
                Assert.Equal("LV." + v.ToAbilityDoubleString(), text.Text);
            }
            ComposedText.ShowLoc(text, SkillSystem.RuneLevelKey, 1200);
            Assert.Equal(Loc.Get(SkillSystem.RuneLevelKey, 1200), text.Text);
            ComposedText.ShowLoc(text, SkillSystem.CoolTimeKey, 2.5f);
            Assert.Equal(Loc.Get(SkillSystem.CoolTimeKey, 2.5f), text.Text);
            ComposedText.Begin();
            ComposedText.Add(new string('x', 600)); // past the buffer: cut, not thrown
            ComposedText.To(text);
            Assert.Equal(512, text.Text.Length);
        }
    }

    [Fact]
    public void AShownBalanceMakesItsTextOnlyWhenWhatItShowsChanges()
    {
        using var scope = new TextScope();
        scope.Restart("ko-KR");
        // One object is used for the whole test, because what it keeps from the call before is the
        // thing under test.
        var shown = new ShownMoneyText();
        // The values run through the same object in order, so a text kept from the previous value
        // would show up as a mismatch. The plain 5 after infinity and NaN checks that it recovers
        // from the special values.
        foreach (var v in new[] { 0, 0.4, 1.5, 9999.6, 12_345, 123_456_789, 1e12, 1e300, double.PositiveInfinity, double.NaN, 5 })
            Assert.Equal(v.ToMoneyDoubleString(), shown.Text(v));
        // This value and the next one both show "1억2345만", so the same string instance must come
        // back. 123466789 shows "1억2346만" and needs a new one.
        var first = shown.Text(123_456_789);
        Assert.Same(first, shown.Text(123_456_999)); // only the hidden digits moved
        Assert.NotSame(first, shown.Text(123_466_789));
        Assert.Same(shown.Text(1234.4), shown.Text(1233.6)); // both show 1234
        // After the language changes, the same object must write the new language's unit letters.
        scope.Restart("en-US");
        Assert.Equal("1B2345A", shown.Text(123_456_789));
    }

    /// <summary>Checks the text written on a device in <paramref name="language"/> whose number format is that of
    /// <paramref name="culture"/> ("" for the neutral one).</summary>
    private static void AssertShows(TextScope scope, string language, string culture, string expected, string label, Func<string> format)
    {
        scope.Restart(language);
        // The culture is changed only around the call to format and put back in a finally block,
        // so neither an exception there nor a failed assertion below leaves it changed for other
        // tests.
        var previous = CultureInfo.CurrentCulture;
        string text;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            text = format();
        }
        finally { CultureInfo.CurrentCulture = previous; }
        // Assert.True is used for its message, which names the row, language and culture next to
        // the text that came out.
        Assert.True(expected == text, $"{label} ({language}, {culture}): {text}");
    }

    /// <summary>Style and input, then the text in the German number format (decimal comma, grouping point) and in the
    /// French one (decimal comma, a narrow no-break space between groups).</summary>
    public static TheoryData<string, Func<string>, string, string> DeviceFormats => new()
    {
        { "ability 12.34567", () => 12.34567.ToAbilityDoubleString(), "12,346", "12,346" },
        { "ability 1234.567", () => 1234.567.ToAbilityDoubleString(), "1.234,57", "1\u202F234,57" },
        { "ability 0.5", () => 0.5.ToAbilityDoubleString(), "0,5", "0,5" },
        { "dot 1234567.891", () => 1234567.891.ToDotDoubleString(), "1.234.567,89", "1\u202F234\u202F567,89" },
        { "big ability 0.25", () => new HugeNumber(0.25).ToAbilityDoubleString(), "0,25", "0,25" },
        { "big ability 0", () => HugeNumber.Zero.ToAbilityDoubleString(), "0", "0" }, // no bare decimal comma left
        { "money 9999.6", () => 9999.6.ToMoneyDoubleString(), "10000", "10000" },  // a whole number, never grouped
        { "money 123456789", () => 123456789.ToMoneyString(), "1B2345A", "1B2345A" },
    };

    /// <summary>
    /// Both calls keep the text language at en-US, so a difference between the two columns can only
    /// come from the culture. Money is the same in both because it has neither a decimal point nor
    /// group separators.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeviceFormats))]
    public void DecimalPointAndGroupSeparatorAreTheDevices(string label, Func<string> format, string german, string french)
    {
        using var scope = new TextScope();
        AssertShows(scope, "en-US", "de-DE", german, label, format);
        AssertShows(scope, "en-US", "fr-FR", french, label, format);
    }

    [Fact]
    public void LetterLanguagesAndTheInfinityWord()
    {
        using var scope = new TextScope();
        scope.Restart("ja-JP");
        Assert.Equal("無限", HugeNumber.PositiveInfinity.ToMoneyDoubleString());
        // Japanese uses the same letter units as English, and only the word for infinity is
        // translated.
        Assert.Equal("1B2345A", 123456789.ToMoneyString());
        scope.Restart("zh-Hant-TW");
        Assert.Equal("無限", HugeNumber.PositiveInfinity.ToAbilityDoubleString());
        scope.Restart("ko-KR");
        Assert.Equal("무한", HugeNumber.PositiveInfinity.ToMoneyDoubleString());
        Assert.Equal(new[] { "", "만", "억" }, Extensions.goldUnitArray[..3]);
        // Indexes 0 to 16 hold the empty unit and the Korean names, and the letters start at 17.
        // Index n therefore holds letter unit n - 16: 42 is the 26th, "Z", 43 the 27th, "AA", and
        // the last, 302, is the 286th, "JZ".
        Assert.Equal(("불", "A", "Z", "AA", "JZ", 303),
            (Extensions.goldUnitArray[16], Extensions.goldUnitArray[17], Extensions.goldUnitArray[42], Extensions.goldUnitArray[43],
             Extensions.goldUnitArray[302], Extensions.goldUnitArray.Length));
        // Letter units count from 1 like spreadsheet columns, with no letter for zero: 26 is "Z",
        // 27 is "AA", and 52 and 53 are "AZ" and "BA". Zero gives an empty unit.
        Assert.Equal(("A", "Z", "AA", "AZ", "BA", ""),
            (LocalizedNumberUnit.ToAlphabeticUnit(1), LocalizedNumberUnit.ToAlphabeticUnit(26), LocalizedNumberUnit.ToAlphabeticUnit(27),
             LocalizedNumberUnit.ToAlphabeticUnit(52), LocalizedNumberUnit.ToAlphabeticUnit(53), LocalizedNumberUnit.ToAlphabeticUnit(0)));
        // Index 0 means no unit, so the name passed in is ignored. In Korean, the scope's current
        // language, index 2 returns the name passed in.
        Assert.Equal("", LocalizedNumberUnit.Get(0, "x"));
        Assert.Equal("억", LocalizedNumberUnit.Get(2, Extensions.goldUnitArray[2]));
    }

    /// <summary>The expected text of a decimal integer written out: its two top groups of four digits with units.</summary>
    private static string FromDigits(string digits)
    {
        // "123456789" has nine digits, so the top index is 8 / 4 = 2 and the top group has 8 % 4 +
        // 1 = 1 digit. That gives "1" with unit 2, then "2345" with unit 1. The input must have no
        // leading zeros, because the length alone decides the unit.
        var topIndex = (digits.Length - 1) / 4;
        var topLength = (digits.Length - 1) % 4 + 1;
        // A zero group writes neither digits nor unit. The top group cannot be zero as long as the
        // first digit is not.
        string Part(int group, int index) => group == 0 ? "" : group.ToString(CultureInfo.InvariantCulture) + Unit(index);
        // From index 303 on the Korean table has ended, and index - 16 carries its letters on: 302
        // is "JZ" and 303 is letter unit 287, "KA".
        string Unit(int index) => index == 0 ? "" : GameLocalization.CurrentLanguage != GameLanguage.Korean
            ? LocalizedNumberUnit.ToAlphabeticUnit(index)
            : index < 303 ? Extensions.goldUnitArray[index] : LocalizedNumberUnit.ToAlphabeticUnit(index - 16);
        var text = Part(int.Parse(digits[..topLength], CultureInfo.InvariantCulture), topIndex);
        // With a top index above 0, at least one full group of four digits follows the top group,
        // so the substring stays in range.
        if (topIndex > 0) text += Part(int.Parse(digits.Substring(topLength, 4), CultureInfo.InvariantCulture), topIndex - 1);
        return text;
    }

    [Fact]
    public void BigNumbersShowTheirTopDigitsAtAnySize()
    {
        using var scope = new TextScope();
        // The fixed seed repeats the same numbers on each run, so a failure can be reproduced.
        var random = new Random(12);
        foreach (var device in new[] { "ko-KR", "en-US" })
        {
            scope.Restart(device);
            for (var k = 0; k < 2000; k++)
            {
                // whole numbers up to 2^53 read the same as their double form
                var whole = (double)random.NextInt64(1, 1L << 53);
                // The double form rounds and the HugeNumber form cuts off, but whole numbers have
                // no fraction, so both must give the same text.
                Assert.Equal(whole.ToMoneyDoubleString(), new HugeNumber(whole).ToMoneyDoubleString());
                // decimal text of any length, past 10^1212 included, shows its own first eight digits
                var length = random.Next(1, 1400);
                var digits = new char[length];
                // The first digit is 1 to 9, because FromDigits takes the unit from the length and
                // a leading zero would shift it.
                digits[0] = (char)('1' + random.Next(9));
                for (var i = 1; i < length; i++) digits[i] = (char)('0' + random.Next(10));
                var text = new string(digits);
                Assert.Equal(FromDigits(text), HugeNumber.Parse(text).ToMoneyDoubleString());
            }
        }
    }

    /// <summary>
    /// Below 10 the base is the score itself, and from 10 on it is the last digit, with 0 counting
    /// as 1, times a power of ten one less than the number of tens. So 25 gives 5 x 10^1 = 50 and
    /// 20 gives 1 x 10^1 = 10, each then raised to 0.79, while 10 and 11 both give 1. Negative, NaN
    /// and infinite scores give 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.0)]
    [InlineData(10, 1.0)]
    [InlineData(11, 1.0)]
    [InlineData(-1, 0.0)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(double.PositiveInfinity, 0.0)]
    [InlineData(7, 4.6519)]   // 7^0.79
    [InlineData(20, 6.1660)]  // 10^0.79
    [InlineData(25, 21.9880)] // 50^0.79
    public void GuildScoreToDamage(double score, double expected)
    {
        // Compares to three decimals, because the expected powers are written with only four.
        Assert.Equal(expected, Extensions.GuildScoreToDamage(score).ToDouble(), 3);
    }

    [Fact]
    public void GuildScoreOfHugeScoresStaysFinite()
    {
        var damage = Extensions.GuildScoreToDamage(1e12); // clamps to int.MaxValue: 7 x 10^214748363
        Assert.True(damage.IsFinite);
        // Being finite is not enough, since a result of zero would be finite too. Raised to 0.79,
        // the exponent is still well over a hundred million, far above this bound.
        Assert.True(damage > new HugeNumber(1, 1_000_000));
    }
}
