using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>One chat message as the poll reply carries it; every field is the reply's text, untouched.</summary>
public sealed class ChatData
{
    /// <summary>The sender's stage rank, or "-" without one.</summary>
    public string rank = "-";
    public string guild_name = "";
    public string nickname = "";
    public string content = "";
    /// <summary>The sender's costume number from 1.</summary>
    public string skin_index = "1";
    /// <summary>The sender's title row.</summary>
    public string title = "";
}

/// <summary>
/// The chat service's poll reply: "skip", or the world section, the guild section and the last message number joined
/// by "&lt;br/&gt;". A section is messages each ended by "@", a message six fields joined by "#" (rank, nickname,
/// content, skin, guild name, title). Lists come out newest first.
/// </summary>
public static class ChatProtocol
{
    public const string Skip = "skip", SectionSeparator = "<br/>";
    public const char MessageEnd = '@', FieldSeparator = '#';

    /// <summary>The reply's two lists and last number; false (and all three none) for "skip", an empty reply or any
    /// piece that does not parse.</summary>
    public static bool TryParse(string? response, [NotNullWhen(true)] out List<ChatData>? fullChat, [NotNullWhen(true)] out List<ChatData>? guildChat,
        [NotNullWhen(true)] out string? lastNumber)
    {
        fullChat = guildChat = null;
        lastNumber = null;
        if (string.IsNullOrEmpty(response) || response == Skip) return false;
        var pieces = response.Split(SectionSeparator);
        if (pieces.Length != 3) return false;
        var last = pieces[2];
        if (last.Length == 0 || !last.All(char.IsAsciiDigit) || !ulong.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return false;
        if (!TryParseChannel(pieces[0], out var world) || !TryParseChannel(pieces[1], out var guild)) return false;
        fullChat = world;
        guildChat = guild;
        lastNumber = last;
        return true;
    }

    /// <summary>One section's messages, the last written first; false at the first message without six fields (those
    /// before it stay in the list) or a section not ended by "@".</summary>
    public static bool TryParseChannel(string section, out List<ChatData> messages)
    {
        messages = new List<ChatData>();
        if (section.Length == 0) return true;
        if (!section.EndsWith(MessageEnd)) return false;
        var pieces = section.Split(MessageEnd);
        for (var i = pieces.Length - 2; i >= 0; i--)
        {
            var f = pieces[i].Split(FieldSeparator);
            if (f.Length != 6) return false;
            messages.Add(new ChatData
            {
                rank = f[0].Length == 0 ? "-" : f[0], nickname = f[1], content = f[2], skin_index = f[3].Length == 0 ? "1" : f[3],
                guild_name = f[4], title = f[5],
            });
        }
        return true;
    }
}
