using System.Globalization;

/// <summary>
/// Number display in four styles. Money, ability and damage cut amounts of 10,000 and more into base-10,000 groups
/// (myriads) and show the two highest groups with their units: Korean myriad units in Korean, letter units in the
/// other languages. Dot writes grouped decimals without units. Decimal point and group separator are those of the
/// device's current number format (<see cref="CultureInfo.CurrentCulture"/>), as players read numbers there; parsing,
/// files and the wire stay culture-independent. Main thread only: each style reuses one scratch list.
/// </summary>
public static class Extensions
{
    /// <summary>The unit of each group index 0..302: none, the sixteen Korean myriad units, then the letters of
    /// (index − 16) in bijective base 26 ("A" at 17, "JZ" at 302).</summary>
    public static readonly string[] goldUnitArray = BuildGoldUnitArray();

    private static string[] BuildGoldUnitArray()
    {
        string[] korean = { "", "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항", "아", "나", "불" };
        var units = new string[303];
        for (var i = 0; i < units.Length; i++) units[i] = i < korean.Length ? korean[i] : LocalizedNumberUnit.ToAlphabeticUnit(i - 16);
        return units;
    }

    public static string ToMoneyString(this int value) => MoneyUnitString.ToString(value);
    public static string ToMoneyFloatString(this float value) => MoneyUnitString.ToString(value);
    public static string ToMoneyDoubleString(this double value) => MoneyUnitString.ToString(value);
    public static string ToMoneyDoubleString(this HugeNumber value) => MoneyUnitString.ToBigString(value);
    public static string ToAbilityString(this int value) => AbilityUnitString.ToString(value);
    public static string ToAbilityFloatString(this float value) => AbilityUnitString.ToString(value);
    public static string ToAbilityDoubleString(this double value) => AbilityUnitString.ToString(value);
    public static string ToAbilityDoubleString(this HugeNumber value) => AbilityUnitString.ToBigString(value);
    public static string ToDamageDoubleString(this double value) => DamageTextUnitString.ToString(value);
    public static string ToDotString(this int value) => DotUnitString.ToString(value);
    public static string ToDotFloatString(this float value) => DotUnitString.ToString(value);
    public static string ToDotDoubleString(this double value) => DotUnitString.ToString(value);

    /// <summary>The damage a guild score stands for: the score's last digit is the mantissa (0 and 1 count as 1) and the
    /// rest, less one, the exponent; that base to the power 0.79, at least 1. Non-finite or non-positive scores give 0.</summary>
    public static HugeNumber GuildScoreToDamage(double guildScore)
    {
        if (!double.IsFinite(guildScore) || guildScore <= 0) return HugeNumber.Zero;
        var floor = Math.Floor(guildScore);
        var a = floor >= int.MaxValue ? int.MaxValue : (int)floor;
        HugeNumber @base;
        if (a < 10) @base = a;
        else
        {
            var digit = a % 10;
            if (digit <= 1) digit = 1;
            @base = new HugeNumber(digit, a / 10 - 1);
        }
        var result = HugeNumber.Pow(@base, 0.79);
        return result < HugeNumber.One ? HugeNumber.One : result;
    }
}

/// <summary>The unit texts of the current language.</summary>
public static class LocalizedNumberUnit
{
    /// <summary>The word for an infinite amount in the current language.</summary>
    public static string Infinity => GameLocalization.CurrentLanguage switch
    {
        GameLanguage.English => "Infinity",
        GameLanguage.Japanese or GameLanguage.TraditionalChinese => "無限",
        _ => "무한",
    };

    /// <summary>Whether the current language writes letter units (every language but Korean).</summary>
    public static bool UsesLetters => GameLocalization.CurrentLanguage is GameLanguage.English or GameLanguage.Japanese or GameLanguage.TraditionalChinese;

    /// <summary>The unit of group <paramref name="index"/>: letters in English, Japanese and Traditional Chinese,
    /// else <paramref name="koreanFallback"/>; the empty text below 1.</summary>
    public static string Get(int index, string koreanFallback)
    {
        if (index < 1) return "";
        return UsesLetters ? ToAlphabeticUnit(index) : koreanFallback;
    }

    /// <summary>The bijective base-26 letters of <paramref name="index"/> ("A" for 1, "Z" for 26, "AA" for 27).</summary>
    public static string ToAlphabeticUnit(long index)
    {
        if (index < 1) return "";
        Span<char> buffer = stackalloc char[LetterCapacity];
        var n = WriteLetters(buffer, index);
        return new string(buffer[(LetterCapacity - n)..]);
    }

    internal const int LetterCapacity = 14; // 26^14 > long.MaxValue

    /// <summary>Writes the letters right-aligned at the end of <paramref name="buffer"/>; returns their count.</summary>
    internal static int WriteLetters(Span<char> buffer, long index)
    {
        var pos = buffer.Length;
        while (index > 0)
        {
            buffer[--pos] = (char)('A' + (index - 1) % 26);
            index = (index - 1) / 26;
        }
        return buffer.Length - pos;
    }
}

/// <summary>Grouping into myriads and the two-group text shared by the money, ability and damage styles.</summary>
internal static class MyriadText
{
    /// <summary>Groups of a double, lowest first: the whole part of value mod 10,000, then value / 10,000, while at least 1.</summary>
    public static void Group(double value, List<int> groups)
    {
        groups.Clear();
        do
        {
            groups.Add((int)(value % 10_000));
            value /= 10_000;
        } while (value >= 1);
    }

    /// <summary>
    /// The two highest groups of a big number (at least 1), lowest first; returns the group index of the first one.
    /// They come straight from the mantissa and the exponent, so they are the same at any size and are not thrown
    /// off by the rounding of repeated subtraction: the top group index is exponent / 4, and the mantissa scaled to
    /// eight (or, below 10,000, up to four) integer digits gives both groups. A tolerance of a few units in the last
    /// place keeps a mantissa stored just below a whole number (1.23456789 as 1.2345678899999999) on its digits.
    /// </summary>
    public static long Group(HugeNumber value, List<int> groups)
    {
        groups.Clear();
        var top = value.exponent / 4;
        var shift = (int)(value.exponent % 4);
        double digits;
        if (top == 0)
        {
            digits = WholePart(value.mantissa * HugeNumber.Pow10(shift));
            if (digits < 10_000)
            {
                groups.Add((int)digits);
                return 0;
            }
            top = 1; // the tolerance carried 9999.99… over to 10,000
        }
        else
        {
            digits = WholePart(value.mantissa * HugeNumber.Pow10(shift + 4));
            if (digits >= 100_000_000) { digits = Math.Floor(digits / 10_000); top++; }
        }
        groups.Add((int)(digits % 10_000));
        groups.Add((int)(digits / 10_000));
        return top - 1;
    }

    private static double WholePart(double scaled) => Math.Floor(scaled + scaled * 1e-14);

    /// <summary>The two highest groups, highest first, each with its unit. Zero groups are left out (with
    /// <paramref name="positiveOnly"/> every group not above 0); with <paramref name="spaceAfterUnit"/> a blank follows every unit.</summary>
    public static string Assemble(List<int> groups, long first, bool positiveOnly, bool spaceAfterUnit)
    {
        Span<char> text = stackalloc char[MaxAssembled];
        return new string(text[..Assemble(text, groups, first, positiveOnly, spaceAfterUnit)]);
    }

    /// <summary>The room <see cref="Assemble(Span{char}, List{int}, long, bool, bool)"/> may take.</summary>
    public const int MaxAssembled = 64;

    /// <summary><see cref="Assemble(List{int}, long, bool, bool)"/> into <paramref name="text"/> (at least
    /// <see cref="MaxAssembled"/> long); returns the count written.</summary>
    public static int Assemble(Span<char> text, List<int> groups, long first, bool positiveOnly, bool spaceAfterUnit)
    {
        var pos = 0;
        var n = groups.Count;
        var letters = LocalizedNumberUnit.UsesLetters;
        for (var i = n - 1; i >= Math.Max(0, n - 2); i--)
        {
            var group = groups[i];
            if (group == 0 || (positiveOnly && group < 0)) continue;
            group.TryFormat(text[pos..], out var written, default, CultureInfo.CurrentCulture);
            pos += written;
            var index = first + i;
            if (index < 1) continue;
            pos += WriteUnit(text[pos..], index, letters);
            if (spaceAfterUnit) text[pos++] = ' ';
        }
        return pos;
    }

    private static int WriteUnit(Span<char> destination, long index, bool letters)
    {
        if (!letters && index < Extensions.goldUnitArray.Length)
        {
            var unit = Extensions.goldUnitArray[index];
            unit.AsSpan().CopyTo(destination);
            return unit.Length;
        }
        // Letters: the group index itself in the letter languages; past the table the Korean units go on with the
        // letters of (index − 16), as the table's own letter part does.
        Span<char> buffer = stackalloc char[LocalizedNumberUnit.LetterCapacity];
        var count = LocalizedNumberUnit.WriteLetters(buffer, letters ? index : index - 16);
        buffer[(buffer.Length - count)..].CopyTo(destination);
        return count;
    }

    /// <summary>The money form of a double (the damage form with <paramref name="spaceAfterUnit"/>): the infinity word
    /// for ±∞, "NaN", "0" below 1, the rounded whole number below 10,000 (tested before rounding, so 9999.6 shows
    /// 10000), else the two top groups.</summary>
    public static string MoneyStyle(double value, List<int> groups, bool spaceAfterUnit)
    {
        Span<char> text = stackalloc char[MaxMoney];
        var n = MoneyStyle(text, value, groups, spaceAfterUnit);
        return n == 1 && text[0] == '0' ? "0" : new string(text[..n]);
    }

    /// <summary>The room <see cref="MoneyStyle(Span{char}, double, List{int}, bool)"/> may take.</summary>
    public const int MaxMoney = MaxAssembled;

    /// <summary><see cref="MoneyStyle(double, List{int}, bool)"/> into <paramref name="text"/> (at least
    /// <see cref="MaxMoney"/> long), with no string made; returns the count written.</summary>
    public static int MoneyStyle(Span<char> text, double value, List<int> groups, bool spaceAfterUnit)
    {
        if (double.IsInfinity(value)) return Copy(text, LocalizedNumberUnit.Infinity);
        if (double.IsNaN(value)) return Copy(text, "NaN");
        if (value < 1) return Copy(text, "0");
        if (value < 10_000)
        {
            Math.Round(value, MidpointRounding.AwayFromZero).TryFormat(text, out var written, "0", CultureInfo.CurrentCulture);
            return written;
        }
        Group(value, groups);
        return Assemble(text, groups, 0, false, spaceAfterUnit);
    }

    private static int Copy(Span<char> text, string what)
    {
        var n = Math.Min(what.Length, text.Length);
        what.AsSpan(0, n).CopyTo(text);
        return n;
    }
}

/// <summary>
/// The money text of a balance shown over and over: <see cref="Text"/> gives the same text as
/// <see cref="Extensions.ToMoneyDoubleString(double)"/>, but makes it anew only when what it shows changes (the rounded
/// number below 10,000, else the two top groups and their unit, in the current language and number format), so a
/// balance that grows only in the digits it does not show builds no text.
/// </summary>
public sealed class ShownMoneyText
{
    private readonly List<int> groups = new(8);
    private (int Count, int High, int Low, double Small) shown = (-1, 0, 0, 0);
    private GameLanguage language;
    private CultureInfo? culture;
    private string text = "";

    /// <summary>What the text of <paramref name="value"/> shows: the rounded number below 10,000, else the count of
    /// groups and the two top ones.</summary>
    private (int Count, int High, int Low, double Small) Key(double value)
    {
        if (double.IsInfinity(value) || double.IsNaN(value) || value < 10_000)
            return (0, 0, 0, value < 1 ? 0 : double.IsFinite(value) ? Math.Round(value, MidpointRounding.AwayFromZero) : value);
        MyriadText.Group(value, groups);
        var n = groups.Count;
        return (n, groups[n - 1], n > 1 ? groups[n - 2] : 0, 0);
    }

    public string Text(double value)
    {
        var key = Key(value);
        var now = CultureInfo.CurrentCulture;
        if (key.Equals(shown) && language == GameLocalization.CurrentLanguage && ReferenceEquals(culture, now)) return text;
        shown = key;
        language = GameLocalization.CurrentLanguage;
        culture = now;
        return text = value.ToMoneyDoubleString();
    }

    private readonly char[] chars = new char[MyriadText.MaxMoney];
    private readonly List<int> showGroups = new(8);
    private (int Count, int High, int Low, double Small) written = (-1, 0, 0, 0);
    private GameLanguage writtenLanguage;
    private CultureInfo? writtenCulture;

    /// <summary>Shows the money text of <paramref name="value"/> in <paramref name="target"/>, written into kept
    /// characters: no string is made, and nothing is written while what it shows stays the same.</summary>
    public void Show(UiText target, double value)
    {
        var key = Key(value);
        var now = CultureInfo.CurrentCulture;
        if (key.Equals(written) && writtenLanguage == GameLocalization.CurrentLanguage && ReferenceEquals(writtenCulture, now)) return;
        written = key;
        writtenLanguage = GameLocalization.CurrentLanguage;
        writtenCulture = now;
        target.SetText(chars.AsSpan(0, MyriadText.MoneyStyle(chars, value, showGroups, false)));
    }
}

/// <summary>The money style.</summary>
public static class MoneyUnitString
{
    internal static readonly List<int> priceList = new(80);

    public static string ToString(double value) => MyriadText.MoneyStyle(value, priceList, false);

    public static string ToBigString(HugeNumber value)
    {
        if (value.IsInfinity) return LocalizedNumberUnit.Infinity;
        if (value.IsNaN) return "NaN";
        if (value < HugeNumber.One) return "0";
        var first = MyriadText.Group(value, priceList);
        return MyriadText.Assemble(priceList, first, false, false);
    }
}

/// <summary>The ability style: decimals below 10,000, myriad groups above.</summary>
public static class AbilityUnitString
{
    internal static readonly List<int> priceList = new(80);

    public static string ToString(double value)
    {
        if (double.IsInfinity(value)) return "IsInfinity";
        if (double.IsNaN(value)) return "IsNaN";
        Span<char> text = stackalloc char[MyriadText.MaxMoney];
        return new string(text[..Write(text, value)]);
    }

    /// <summary><see cref="ToString(double)"/> into <paramref name="text"/> (at least <see cref="MyriadText.MaxMoney"/>
    /// long), with no string made; returns the count written.</summary>
    public static int Write(Span<char> text, double value)
    {
        var format = double.IsInfinity(value) ? "IsInfinity" : double.IsNaN(value) ? "IsNaN" : null;
        if (format != null)
        {
            format.AsSpan().CopyTo(text);
            return format.Length;
        }
        var numbers = value < 1 ? "0.######" : value < 1_000 ? "0.###" : value < 10_000 ? "#,###.##" : null;
        if (numbers != null)
        {
            value.TryFormat(text, out var written, numbers, CultureInfo.CurrentCulture);
            return written;
        }
        MyriadText.Group(value, priceList);
        return MyriadText.Assemble(text, priceList, 0, false, false);
    }

    public static string ToBigString(HugeNumber value)
    {
        if (value.IsInfinity) return LocalizedNumberUnit.Infinity;
        if (value.IsNaN) return "NaN";
        if (value < HugeNumber.One)
        {
            // six decimals, then the trailing zeros and a bare decimal point (of the device's format) dropped
            var format = NumberFormatInfo.CurrentInfo;
            var text = value.ToDouble().ToString("F6", format).TrimEnd('0');
            return text.EndsWith(format.NumberDecimalSeparator, StringComparison.Ordinal) ? text[..^format.NumberDecimalSeparator.Length] : text;
        }
        var first = MyriadText.Group(value, priceList);
        return MyriadText.Assemble(priceList, first, true, false).Trim();
    }

    /// <summary><see cref="ToBigString"/> into <paramref name="text"/> (at least <see cref="MyriadText.MaxAssembled"/>
    /// long) without making a string, for a finite value of at least 1; −1 (nothing written) for any other.</summary>
    public static int Write(Span<char> text, HugeNumber value)
    {
        if (!value.IsFinite || value < HugeNumber.One) return -1;
        var first = MyriadText.Group(value, priceList);
        var n = MyriadText.Assemble(text, priceList, first, true, false);
        var trimmed = text[..n].Trim();
        trimmed.CopyTo(text);
        return trimmed.Length;
    }
}

/// <summary>The damage style: as money, with a blank after every unit.</summary>
public static class DamageTextUnitString
{
    internal static readonly List<int> priceList = new(80);

    public static string ToString(double value) => MyriadText.MoneyStyle(value, priceList, true);
}

/// <summary>The dot style: grouped decimals, no units.</summary>
public static class DotUnitString
{
    public static string ToString(double data) =>
        data < 1_000 ? data.ToString("0.##", CultureInfo.CurrentCulture) : data.ToString("#,###.##", CultureInfo.CurrentCulture);
}
