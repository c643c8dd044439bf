using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Tessaly.Server;

/// <summary>The check every save text passes, on the device before it is parsed or accepted and on the server before
/// an upload is stored, and the few facts the server reads from a stored save. The check is one forward pass of a
/// <see cref="Utf8JsonReader"/> over the save's UTF-8 bytes: no document is built and nothing is re-encoded.</summary>
public static class SavePayload
{
    /// <summary>The largest save file read, accepted, written or stored.</summary>
    public const int MaxSaveBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>True when <paramref name="text"/> is exactly one JSON object (white space around it allowed) with no
    /// member name repeated inside any object, whose "UserId" is a JSON string and whose "Gold" is a JSON number.
    /// Texts are never converted into dates. False for every malformed text; never raises for one.</summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        byte[] bytes;
        try { bytes = StrictUtf8.GetBytes(text); }
        catch (EncoderFallbackException) { return false; } // a raw lone surrogate: the text has no UTF-8 form
        return text[0] != '\uFEFF' && Read(bytes, false) != null;
    }

    /// <summary>What the server keeps of an uploaded save beside it.</summary>
    public sealed record Facts(string UserId, int TopStage);

    /// <summary>The facts of a save file's bytes (strict UTF-8 without a byte order mark, at most
    /// <see cref="MaxSaveBytes"/>); null when they are no valid save.</summary>
    public static Facts? Read(ReadOnlySpan<byte> bytes) =>
        bytes.Length > MaxSaveBytes || bytes.StartsWith("\uFEFF"u8) || !Utf8.IsValid(bytes) ? null : Read(bytes, true);

    private enum RootMember { None, UserId, Gold, TopStage }

    /// <summary>The facts of valid save bytes (already known to be UTF-8); with <paramref name="readOwner"/> false the
    /// owner is not read (a save whose id holds an escaped lone surrogate is still a save the device can load).</summary>
    private static Facts? Read(ReadOnlySpan<byte> bytes, bool readOwner)
    {
        var names = MemberNames.ForThisThread();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 });
            // where the reader's text begins in the save: it is made again past what the loops below checked
            var offset = 0;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            names.Open();
            // the containers open (at most the reader's depth of 64), a bit set for each array among them
            var level = 1;
            var arrays = 0UL;
            string? owner = null;
            var hasGold = false;
            var topStage = 0;
            var member = RootMember.None;
            while (reader.Read())
            {
                var token = reader.TokenType;
                switch (token)
                {
                    case JsonTokenType.PropertyName:
                        if (!names.Add(ref reader)) return null;
                        if (names.Depth == 1)
                            member = reader.ValueTextEquals("UserId"u8) ? RootMember.UserId
                                : reader.ValueTextEquals("Gold"u8) ? RootMember.Gold
                                : reader.ValueTextEquals("TopStage"u8) ? RootMember.TopStage
                                : RootMember.None;
                        continue;
                    case JsonTokenType.StartObject:
                        names.Open();
                        arrays &= ~(1UL << level++);
                        break;
                    case JsonTokenType.EndObject:
                        names.Close();
                        level--;
                        break;
                    case JsonTokenType.StartArray:
                        arrays |= 1UL << level++;
                        // Most of a save is arrays of numbers, true/false and short texts, and members holding one of
                        // those: they are checked in the loops below, and the reader takes the text up again after them.
                        var from = offset + (int)reader.BytesConsumed;
                        if (PlainElementsEnd(bytes, from) is var end && end > from) Resume(ref reader, bytes, ref offset, end);
                        break;
                    case JsonTokenType.EndArray:
                        level--;
                        break;
                }
                switch (member)
                {
                    case RootMember.None:
                        break;
                    case RootMember.UserId when reader.TokenType == JsonTokenType.String:
                        // a lone surrogate escaped in the id makes no text: GetString raises
                        owner = readOwner ? reader.GetString() : "";
                        break;
                    case RootMember.Gold:
                        hasGold = reader.TokenType == JsonTokenType.Number;
                        break;
                    case RootMember.TopStage:
                        topStage = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n) ? n : 0;
                        break;
                }
                member = RootMember.None;
                // a value ended inside an object: the plain members after it
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray || level == 0 || (arrays & (1UL << (level - 1))) != 0) continue;
                var at = offset + (int)reader.BytesConsumed;
                var next = PlainMembersEnd(bytes, at, names, level == 1);
                if (next < 0) return null;
                if (next > at) Resume(ref reader, bytes, ref offset, next);
            }
            // the reader raises on anything after the object but white space
            return owner != null && hasGold ? new Facts(owner, topStage) : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escaped ("\uD800") in a member name, which is then no text and cannot be checked for
            // repeats, or in the owner's id.
            return null;
        }
        finally
        {
            names.Reset();
        }
    }

    /// <summary>A new reader over the save from <paramref name="at"/>, in the state the reader stands in: its text from
    /// where it stands up to <paramref name="at"/> was checked, and holds nothing that changes that state.</summary>
    private static void Resume(ref Utf8JsonReader reader, ReadOnlySpan<byte> bytes, ref int offset, int at)
    {
        var state = reader.CurrentState;
        offset = at;
        reader = new Utf8JsonReader(bytes[at..], isFinalBlock: true, state);
    }

    /// <summary>Where the array whose elements begin at <paramref name="at"/> ends (its ']') when its elements are all
    /// plain (see <see cref="PlainElementEnd"/>), split by commas, with no white space; else <paramref name="at"/> (the
    /// reader then reads the array itself, and finds any fault in it). The bytes are known to be UTF-8.</summary>
    private static int PlainElementsEnd(ReadOnlySpan<byte> bytes, int at)
    {
        var i = at;
        if (i >= bytes.Length || bytes[i] == ']') return at;
        while (true)
        {
            i = PlainElementEnd(bytes, i);
            if (i < 0 || i >= bytes.Length) return at;
            if (bytes[i] == ']') return i;
            if (bytes[i] != ',') return at;
            i++;
        }
    }

    /// <summary>Where the members that follow a value inside an object end, as far as each is "name":value with a name
    /// without escapes and a plain value or an array of plain values, split by commas, with no white space: there the
    /// reader goes on (at the next ',' or the object's '}'). The names go to the object's set, and -1 answers a name
    /// given twice. In the save's own object, its facts are left to the reader.</summary>
    private static int PlainMembersEnd(ReadOnlySpan<byte> bytes, int at, MemberNames names, bool root)
    {
        var i = at;
        while (i + 1 < bytes.Length && bytes[i] == ',' && bytes[i + 1] == '"')
        {
            var name = PlainText(bytes, i + 1);
            if (name < 0) return i;
            var j = i + 2 + name + 1;
            if (j >= bytes.Length || bytes[j] != ':') return i;
            var end = PlainValueEnd(bytes, j + 1);
            if (end < 0) return i;
            var key = bytes.Slice(i + 2, name);
            if (root && (key.SequenceEqual("UserId"u8) || key.SequenceEqual("Gold"u8) || key.SequenceEqual("TopStage"u8))) return i;
            if (!names.Add(key)) return -1;
            i = end;
        }
        return i;
    }

    /// <summary>The end of a plain value or an array of plain values at <paramref name="i"/>; -1 for anything else.</summary>
    private static int PlainValueEnd(ReadOnlySpan<byte> bytes, int i)
    {
        if (i >= bytes.Length || bytes[i] != '[') return PlainElementEnd(bytes, i);
        if (i + 1 < bytes.Length && bytes[i + 1] == ']') return i + 2;
        var close = PlainElementsEnd(bytes, i + 1);
        return close > i + 1 ? close + 1 : -1;
    }

    /// <summary>The length of the text whose opening quote is at <paramref name="at"/> when it holds no escape and no
    /// control character; else -1.</summary>
    private static int PlainText(ReadOnlySpan<byte> bytes, int at)
    {
        var close = bytes[(at + 1)..].IndexOfAny((byte)'"', (byte)'\\');
        if (close < 0 || bytes[at + 1 + close] == '\\' || bytes.Slice(at + 1, close).IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0) return -1;
        return close;
    }

    /// <summary>The end of the plain value at <paramref name="i"/>: a number, true, false, null or a text without escapes;
    /// -1 for anything else.</summary>
    private static int PlainElementEnd(ReadOnlySpan<byte> bytes, int i)
    {
        if (i >= bytes.Length) return -1;
        var b = bytes[i];
        if (b == '"') return PlainText(bytes, i) is var length && length >= 0 ? i + length + 2 : -1;
        if (b == '-' || IsDigit(b)) return NumberEnd(bytes, i);
        if (bytes[i..].StartsWith("true"u8) || bytes[i..].StartsWith("null"u8)) return i + 4;
        if (bytes[i..].StartsWith("false"u8)) return i + 5;
        return -1;
    }

    /// <summary>The end of the JSON number at <paramref name="i"/> (-?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?), or -1.</summary>
    private static int NumberEnd(ReadOnlySpan<byte> bytes, int i)
    {
        if (bytes[i] == '-') i++;
        if (i >= bytes.Length || !IsDigit(bytes[i])) return -1;
        if (bytes[i++] != '0') i = DigitsEnd(bytes, i);
        if (i < bytes.Length && bytes[i] == '.')
        {
            if (++i >= bytes.Length || !IsDigit(bytes[i])) return -1;
            i = DigitsEnd(bytes, i);
        }
        if (i < bytes.Length && (bytes[i] | 0x20) == 'e')
        {
            if (++i < bytes.Length && bytes[i] is (byte)'+' or (byte)'-') i++;
            if (i >= bytes.Length || !IsDigit(bytes[i])) return -1;
            i = DigitsEnd(bytes, i);
        }
        return i;
    }

    private static bool IsDigit(byte b) => (uint)(b - '0') <= 9;

    private static int DigitsEnd(ReadOnlySpan<byte> bytes, int i)
    {
        while (i < bytes.Length && IsDigit(bytes[i])) i++;
        return i;
    }

    /// <summary>The member names of the objects open at one point of a read, one set per object, to find a name given
    /// twice. Names are compared unescaped, as bytes kept in one buffer; the sets and the buffer are reused from read
    /// to read on a thread, so a check allocates nothing once warm.</summary>
    private sealed class MemberNames : IEqualityComparer<(int Start, int Length)>
    {
        [ThreadStatic] private static MemberNames? current;

        private readonly List<HashSet<(int Start, int Length)>> sets = new();
        private readonly List<int> marks = new();
        private byte[] buffer = new byte[4096];
        private int used;

        public int Depth { get; private set; }

        public static MemberNames ForThisThread() => current ??= new MemberNames();

        public void Open()
        {
            if (sets.Count == Depth) sets.Add(new HashSet<(int, int)>(this));
            marks.Add(used);
            Depth++;
        }

        public void Close()
        {
            Depth--;
            sets[Depth].Clear();
            used = marks[^1];
            marks.RemoveAt(marks.Count - 1);
        }

        /// <summary>Adds the name the reader stands on to the innermost object's set; false when it is there already.</summary>
        public bool Add(ref Utf8JsonReader reader)
        {
            var raw = reader.ValueSpan.Length;
            if (buffer.Length - used < raw) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + raw));
            var length = reader.ValueIsEscaped ? reader.CopyString(buffer.AsSpan(used)) : Copy(reader.ValueSpan);
            var name = (used, length);
            if (!sets[Depth - 1].Add(name)) return false;
            used += length;
            return true;
        }

        /// <summary>Adds a name without escapes to the innermost object's set; false when it is there already.</summary>
        public bool Add(ReadOnlySpan<byte> name)
        {
            if (buffer.Length - used < name.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + name.Length));
            var entry = (used, Copy(name));
            if (!sets[Depth - 1].Add(entry)) return false;
            used += name.Length;
            return true;
        }

        private int Copy(ReadOnlySpan<byte> name)
        {
            name.CopyTo(buffer.AsSpan(used));
            return name.Length;
        }

        public void Reset()
        {
            while (Depth > 0) Close();
            used = 0;
        }

        public bool Equals((int Start, int Length) a, (int Start, int Length) b) =>
            buffer.AsSpan(a.Start, a.Length).SequenceEqual(buffer.AsSpan(b.Start, b.Length));

        public int GetHashCode((int Start, int Length) name)
        {
            var hash = new HashCode();
            hash.AddBytes(buffer.AsSpan(name.Start, name.Length));
            return hash.ToHashCode();
        }
    }
}
