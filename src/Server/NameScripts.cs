namespace Tessaly.Server;

/// <summary>The scripts a player or guild name may be written in, by server region (0 Korea, 1 Taiwan, 2 Japan,
/// 3 Global, and the game's test region 4 as Korea; no script for any other), and the name lengths in code points. One rule for the game's name
/// check and for the guild server's, which also refuses what the game would.</summary>
public static class NameScripts
{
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

    private static Script Allowed(int region) => region switch
    {
        1 => Script.Latin | Script.Digit | Script.Han,
        2 => Script.Latin | Script.Digit | Script.Han | Script.Kana | Script.IterationMark,
        3 => Script.Latin | Script.Digit | Script.Hangul | Script.Han | Script.Kana | Script.IterationMark,
        0 or TestRegion => Script.Latin | Script.Digit | Script.Hangul,
        _ => Script.None,
    };

    /// <summary>The game's test region, which names as Korea does.</summary>
    public const int TestRegion = 4;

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

    /// <summary>The code point's script is one the region's names may use.</summary>
    public static bool IsAllowed(int codePoint, int region) => (ScriptOf(codePoint) & Allowed(region)) != 0;

    /// <summary>The guild server's check of a guild name: composed to NFC, 2 to 8 code points, each of the region's
    /// scripts; <paramref name="normalized"/> is the composed name, null when the name is refused.</summary>
    public static bool IsGuildName(string? value, int region, out string? normalized)
    {
        normalized = null;
        if (string.IsNullOrEmpty(value) || value.Length > 4 * MaxLength) return false;
        string name;
        try { name = value.Normalize(System.Text.NormalizationForm.FormC); }
        catch (ArgumentException) { return false; }
        var count = 0;
        for (var i = 0; i < name.Length; i++)
        {
            int codePoint = name[i];
            if (char.IsSurrogate(name[i]))
            {
                if (!char.IsHighSurrogate(name[i]) || i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return false;
                codePoint = char.ConvertToUtf32(name[i], name[i + 1]);
                i++;
            }
            if (!IsAllowed(codePoint, region)) return false;
            count++;
        }
        if (count < GuildMinLength || count > MaxLength) return false;
        normalized = name;
        return true;
    }
}
