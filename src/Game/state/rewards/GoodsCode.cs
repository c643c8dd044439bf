using System.Globalization;

/// <summary>
/// The goods codes: the numeric code, written as text, of one currency, ticket or item count of the player record.
/// Codes 0 to 103 and 107 are matched by their exact text ("0", "1", ... "103", "107"); the chaos engraving stones
/// 104 to 106 and the drifting currencies 108 to 121 by their integer value, so "01" matches nothing while "0108" is
/// drifting currency 0. The codes a service credits itself are registered beside it (<see cref="GoodsServices"/>).
/// </summary>
public static class GoodsCode
{
    public const int Highest = 121;
    public const int EventCoin = 70;
    public const int PirateBonusTicket = 103;
    public const int BeachTicket = 107;

    /// <summary>The code of a text matched exactly, for the codes 0 to 103 and 107; -1 for every other text.</summary>
    public static int ExactCode(string? text)
    {
        var value = PlainValue(text);
        return value <= PirateBonusTicket || value == BeachTicket ? value : -1;
    }

    /// <summary>The value of a code written the one plain way: digits only (at most nine), no sign, no leading zero, no
    /// spaces; -1 for every other text.</summary>
    public static int PlainValue(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 9) return -1;
        if (text.Length > 1 && text[0] == '0') return -1;
        var value = 0;
        foreach (var c in text)
        {
            if (c < '0' || c > '9') return -1;
            value = value * 10 + (c - '0');
        }
        return value;
    }

    /// <summary>The text parsed as a decimal integer (invariant culture), or null.</summary>
    public static int? IntegerValue(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>The <c>RewardImage</c> element of a code: the code itself below 70, the code minus 1 above it; -1 for
    /// code 70 (drawn from <c>EventCoinImage</c>) and for negative codes.</summary>
    public static int RewardImageIndex(int code) => code < 0 || code == EventCoin ? -1 : code < EventCoin ? code : code - 1;
}
