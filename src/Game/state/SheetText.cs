using System.Buffers;

/// <summary>Cuts a sheet text into runs of whole rows that parse on their own, so one large sheet can be parsed on
/// several threads.</summary>
internal static class SheetText
{
    private static ReadOnlySpan<byte> Prefix => "{\"Items\":["u8;
    private static readonly SearchValues<byte> Structural = SearchValues.Create("\"{}[]"u8);
    private static readonly SearchValues<byte> StringEnd = SearchValues.Create("\"\\"u8);

    /// <summary>Cuts the rows of a text of the form {"Items":[{row},{row},...]} (as the sheet generator writes it;
    /// JSON white space allowed between the rows and at the end) into consecutive runs of whole rows, each ending
    /// at the first row end at least <paramref name="partBytes"/> past its start. Positions count from the start of
    /// <paramref name="text"/>, after a byte order mark. Null when the text has another shape or is not closed, or
    /// when it gives a single run: the caller then parses the whole text, which reports any fault. Rows are only
    /// delimited here (brackets counted outside strings); each run is checked when it is parsed.</summary>
    public static (int Start, int Length)[]? RowParts(ReadOnlySpan<byte> text, int partBytes)
    {
        var bom = text.Length - Resources.StripBom(text).Length;
        if (!text[bom..].StartsWith(Prefix)) return null;
        var parts = new List<(int, int)>();
        var pos = bom + Prefix.Length;
        var partStart = -1;
        while (true)
        {
            pos = SkipWhiteSpace(text, pos);
            if (pos >= text.Length || text[pos] != '{') return null;
            if (partStart < 0) partStart = pos;
            var end = SkipObject(text, pos);
            if (end < 0) return null;
            pos = SkipWhiteSpace(text, end);
            if (pos >= text.Length || (text[pos] != ']' && text[pos] != ',')) return null;
            var last = text[pos] == ']';
            if (last || end - partStart >= partBytes)
            {
                parts.Add((partStart, end - partStart));
                partStart = -1;
            }
            pos++;
            if (last) break;
        }
        pos = SkipWhiteSpace(text, pos);
        if (pos >= text.Length || text[pos] != '}' || SkipWhiteSpace(text, pos + 1) != text.Length) return null;
        return parts.Count > 1 ? parts.ToArray() : null;
    }

    private static readonly ReadOnlyMemory<byte> Open = "["u8.ToArray(), Close = "]"u8.ToArray();

    /// <summary>A run of rows read as a JSON array of its own: the run between an opening and a closing bracket, over
    /// the text itself (no copy of the run, which for the large sheets would be a large object each part).</summary>
    public static ReadOnlySequence<byte> AsArray(ReadOnlyMemory<byte> text, int start, int length)
    {
        var first = new Segment(Open, 0);
        var last = first.Then(text.Slice(start, length)).Then(Close);
        return new ReadOnlySequence<byte>(first, 0, last, last.Memory.Length);
    }

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        public Segment Then(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }

    private static int SkipWhiteSpace(ReadOnlySpan<byte> text, int pos)
    {
        while (pos < text.Length && text[pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') pos++;
        return pos;
    }

    /// <summary>The position after the bracket that closes the one at <paramref name="pos"/>, or -1 when the text
    /// ends first.</summary>
    private static int SkipObject(ReadOnlySpan<byte> text, int pos)
    {
        var depth = 0;
        while (true)
        {
            var next = text[pos..].IndexOfAny(Structural);
            if (next < 0) return -1;
            pos += next;
            if (text[pos] == '"')
            {
                pos = SkipString(text, pos + 1);
                if (pos < 0) return -1;
                continue;
            }
            if (text[pos] is (byte)'{' or (byte)'[') depth++;
            else if (--depth == 0) return pos + 1;
            pos++;
        }
    }

    /// <summary>The position after the quote that closes a string whose contents start at <paramref name="pos"/>,
    /// or -1 when the text ends first.</summary>
    private static int SkipString(ReadOnlySpan<byte> text, int pos)
    {
        while (pos < text.Length)
        {
            var next = text[pos..].IndexOfAny(StringEnd);
            if (next < 0) return -1;
            pos += next;
            if (text[pos] == '"') return pos + 1;
            pos += 2; // a backslash and the character it escapes
        }
        return -1;
    }
}
