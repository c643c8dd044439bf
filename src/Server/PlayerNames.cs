using System.Text;

namespace Tessaly.Server;

/// <summary>What the game and the server both check of a player or guild name: 1 to 8 code points after composing
/// to NFC (guild names 2 to 8), every character of a script the server region allows, and, for a drawing check the
/// caller brings (the game's name font), every character drawn. The reserved and offensive words and the font stay the
/// game's; <see cref="AccountEndpoints.IsSafeNickname"/> is the server's own addition.</summary>
public static class PlayerNames
{
    /// <summary>The outcome; the numbers are the game's name errors of the same names.</summary>
    public enum Check
    {
        None = 0,
        Empty = 1,
        TooLong = 2,
        InvalidCharacter = 3,
        UnsupportedCharacter = 4,
        InvalidGuildLength = 5,
    }

    public const int MaxLength = 8;
    public const int GuildMinLength = 2;

    [Flags]
    private enum Script
    {
        None = 0,
        Latin = 1,
        Digit = 2,
        Hangul = 4,
        Han = 8,
        Kana = 16,
        IterationMark = 32,
        Other = 64,
    }

    /// <summary>The scripts of region <paramref name="region"/> (0 Korea, 1 Taiwan, 2 Japan, 3 Global; the test region
    /// of the game is 4 and follows Korea).</summary>
    private static Script Allowed(int region) => region switch
    {
        0 or 4 => Script.Latin | Script.Digit | Script.Hangul,
        1 => Script.Latin | Script.Digit | Script.Han,
        2 => Script.Latin | Script.Digit | Script.Han | Script.Kana | Script.IterationMark,
        3 => Script.Latin | Script.Digit | Script.Hangul | Script.Han | Script.Kana | Script.IterationMark,
        _ => Script.None,
    };

    private static Script ScriptOf(int c)
    {
        if (InRange(c, 0x41, 0x5A) || InRange(c, 0x61, 0x7A)) return Script.Latin;
        if (InRange(c, 0x30, 0x39)) return Script.Digit;
        if (InRange(c, 0xAC00, 0xD7A3)) return Script.Hangul;
        if (InRange(c, 0x3400, 0x4DBF) || InRange(c, 0x4E00, 0x9FFF) || InRange(c, 0xF900, 0xFAFF)
            || InRange(c, 0x20000, 0x2FA1F) || InRange(c, 0x30000, 0x323AF) || c == 0x3007) return Script.Han;
        if (InRange(c, 0x3041, 0x3096) || InRange(c, 0x309D, 0x309F) || InRange(c, 0x30A1, 0x30FA)
            || InRange(c, 0x30FC, 0x30FF) || InRange(c, 0x31F0, 0x31FF)) return Script.Kana;
        if (c is 0x3005 or 0x303B) return Script.IterationMark;
        return Script.Other;
    }

    public static bool InRange(int c, int first, int last) => first <= c && c <= last;

    /// <summary>Whether region <paramref name="region"/> allows the script of <paramref name="codePoint"/>.</summary>
    public static bool IsScriptAllowed(int codePoint, int region) => (ScriptOf(codePoint) & Allowed(region)) != 0;

    /// <summary>Checks a name for a region; <paramref name="normalized"/> is the composed name, null when the name
    /// fails. A character of an allowed script that <paramref name="drawable"/> refuses is
    /// <see cref="Check.UnsupportedCharacter"/>.</summary>
    public static Check Validate(string? value, int region, out string? normalized, bool isGuildName = false, Func<int, bool>? drawable = null)
    {
        normalized = null;
        if (string.IsNullOrEmpty(value)) return Check.Empty;
        string name;
        try { name = value.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return Check.InvalidCharacter; } // a lone surrogate

        var count = 0;
        for (var i = 0; i < name.Length; i++)
        {
            int codePoint = name[i];
            if (char.IsSurrogate(name[i]))
            {
                if (!char.IsHighSurrogate(name[i]) || i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return Check.InvalidCharacter;
                codePoint = char.ConvertToUtf32(name[i], name[i + 1]);
                i++;
            }
            if (!IsScriptAllowed(codePoint, region)) return Check.InvalidCharacter;
            if (drawable != null && !drawable(codePoint)) return Check.UnsupportedCharacter;
            count++;
        }

        if (isGuildName)
        {
            if (count < GuildMinLength || count > MaxLength) return Check.InvalidGuildLength;
        }
        else if (count > MaxLength) return Check.TooLong;
        normalized = name;
        return Check.None;
    }
}
