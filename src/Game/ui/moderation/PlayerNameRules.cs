using Tessaly.Server;

/// <summary>
/// The on-device check of nicknames and guild names. The allowed scripts depend on the server region (not on the
/// interface language); every character must be drawn by the name font; names are 1 to 8 code points (guild names
/// 2 to 8) after composing to NFC, and must be neither reserved nor offensive. An invalid name is a result, never
/// an exception.
/// </summary>
public static class PlayerNameRules
{
    public enum Error
    {
        None = 0,
        Empty = 1,
        TooLong = 2,
        InvalidCharacter = 3,
        UnsupportedCharacter = 4,
        InvalidGuildLength = 5,
        Prohibited = 6,
        Reserved = 7,
    }

    public const int MaxLength = PlayerNames.MaxLength;
    public const int GuildMinLength = PlayerNames.GuildMinLength;

    public static bool InRange(int c, int first, int last) => PlayerNames.InRange(c, first, last);

    /// <summary>The character's script is allowed in the region and the name font draws it.</summary>
    public static bool IsAllowedCharacter(int codePoint, ServerRegion region) =>
        PlayerNames.IsScriptAllowed(codePoint, (int)region) && PlayerNameFontCoverage.Contains(codePoint);

    private static readonly Func<int, bool> Drawable = PlayerNameFontCoverage.Contains;

    /// <summary>Checks a name for a region: the length and script rules the server checks as well
    /// (<see cref="PlayerNames"/>), the name font, then the reserved and offensive words. <paramref name="normalized"/>
    /// is the composed name to store and send, null when the name is invalid.</summary>
    public static Error Validate(string? value, ServerRegion region, out string? normalized, bool isGuildName = false)
    {
        var shared = PlayerNames.Validate(value, (int)region, out normalized, isGuildName, Drawable);
        if (shared != PlayerNames.Check.None) return (Error)(int)shared;
        var name = normalized!;
        normalized = null;
        if (PlayerTextModeration.IsReservedName(name)) return Error.Reserved;
        if (PlayerTextModeration.IsNameBlocked(name)) return Error.Prohibited;
        normalized = name;
        return Error.None;
    }

    /// <summary>Checks a name for the current server region; on failure <paramref name="message"/> is the localized
    /// reason (the limits passed as {0} and {1}).</summary>
    public static bool TryValidateCurrentServer(string? value, out string? normalized, out string? message, bool isGuildName = false)
    {
        var region = CurrentServerRegion.Get();
        var error = Validate(value, region, out normalized, isGuildName);
        message = error switch
        {
            Error.None => null,
            Error.InvalidGuildLength => Loc.Get(GetErrorKey(error, region), GuildMinLength, MaxLength),
            _ => Loc.Get(GetErrorKey(error, region), (object)MaxLength),
        };
        return error == Error.None;
    }

    /// <summary>The text key of an error's message; the character rules name the region's scripts.</summary>
    public static string GetErrorKey(Error error, ServerRegion region) => error switch
    {
        Error.Empty => "name.required",
        Error.TooLong => "name.too_long",
        Error.InvalidCharacter => region switch
        {
            ServerRegion.Taiwan => "name.rules.taiwan",
            ServerRegion.Japan => "name.rules.japan",
            ServerRegion.Global => "name.rules.global",
            _ => "name.rules.korea",
        },
        Error.UnsupportedCharacter => "name.unsupported_character",
        Error.InvalidGuildLength => "guild.name.length",
        Error.Prohibited => "script.auto.f0e123dd4888",
        Error.Reserved => "script.auto.e3d103aa8514",
        _ => "",
    };
}

/// <summary>Recognises the automatic names ("prefix_digits") that players have not changed yet, whatever the
/// language the name was made in.</summary>
public static class DefaultPlayerNameRules
{
    public const string PrefixLocalizationKey = "player.default_name_prefix";

    public static readonly GameLanguage[] PrefixLanguages =
        { GameLanguage.Korean, GameLanguage.English, GameLanguage.Japanese, GameLanguage.TraditionalChinese };

    public static bool IsDefault(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname)) return false;
        var p = nickname.LastIndexOf('_');
        if (p <= 0 || p == nickname.Length - 1) return false;
        for (var i = p + 1; i < nickname.Length; i++)
            if (!char.IsAsciiDigit(nickname[i])) return false;
        foreach (var language in PrefixLanguages)
        {
            var prefix = GameLocalization.GetForLanguage(PrefixLocalizationKey, language);
            if (prefix.Length == p && string.CompareOrdinal(nickname, 0, prefix, 0, p) == 0) return true;
        }
        return false;
    }
}
