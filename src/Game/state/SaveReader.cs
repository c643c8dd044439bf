using System.Runtime.CompilerServices;
using System.Text.Json;

/// <summary>
/// Reads a save document into a new <see cref="DataJson"/>: each member present overwrites the default of the same
/// name; a missing key keeps its default; an unknown key is ignored; an array takes the length the document gives
/// it. A value of the wrong kind for its member (a string where an int is expected, a fraction for an int, a number
/// out of range) keeps the default and is logged with its key, so that one odd value does not lock the player out;
/// in an array only the odd element does.
/// JSON null keeps the default of a member that cannot be none (arrays, big numbers, texts that always hold one).
/// </summary>
internal static partial class SaveReader
{
    private const int LongestKey = 64;
    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> KeyIndex = BuildIndex();

    /// <summary>Values refused on this thread since it began; a nested read compares it to tell whether it refused
    /// one, and a read ahead of the load (<see cref="ParseQuietly"/>) whether it refused any. A save may be read on a
    /// worker thread while the start-up goes on, so the count and the scratch buffers are the thread's own.</summary>
    [ThreadStatic] private static int refused;

    /// <summary>Set while <see cref="ParseQuietly"/> reads: refusals are counted, not logged.</summary>
    [ThreadStatic] private static bool quiet;

    /// <summary>Parses as <see cref="Parse"/> without logging; null when a value was refused (the load then reads the
    /// document again on its own thread, so the refusals are logged where and when they always were).</summary>
    public static DataJson? ParseQuietly(ReadOnlySpan<byte> utf8)
    {
        var before = refused;
        quiet = true;
        try
        {
            var record = Parse(utf8);
            return refused == before ? record : null;
        }
        finally
        {
            quiet = false;
        }
    }

    private delegate bool ElementReader<T>(ref Utf8JsonReader r, out T value);

    private static readonly ElementReader<int> IntElement = static (ref Utf8JsonReader r, out int v) =>
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out v);
    };

    private static readonly ElementReader<double> DoubleElement = static (ref Utf8JsonReader r, out double v) =>
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetDouble(out v) && double.IsFinite(v);
    };

    private static readonly ElementReader<float> FloatElement = static (ref Utf8JsonReader r, out float v) =>
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetSingle(out v) && float.IsFinite(v);
    };

    private static readonly ElementReader<bool> BoolElement = static (ref Utf8JsonReader r, out bool v) =>
    {
        v = r.TokenType == JsonTokenType.True;
        return v || r.TokenType == JsonTokenType.False;
    };

    private static readonly ElementReader<string?> TextElement = static (ref Utf8JsonReader r, out string? v) =>
    {
        v = null;
        if (r.TokenType == JsonTokenType.Null) return true;
        if (r.TokenType != JsonTokenType.String) return false;
        try
        {
            v = r.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\uD800"): valid JSON, but not a text.
            return false;
        }
        return v != null;
    };

    private static Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> BuildIndex()
    {
        var index = new Dictionary<string, int>(SaveRecord.Count, StringComparer.Ordinal);
        for (var i = 0; i < SaveRecord.Count; i++) index[SaveRecord.Names[i]] = i;
        return index.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Parses a save document (UTF-8). A document that is not one JSON object, or malformed JSON, raises
    /// <see cref="JsonException"/>.</summary>
    public static DataJson Parse(ReadOnlySpan<byte> utf8)
    {
        var j = new DataJson();
        var r = new Utf8JsonReader(utf8);
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new JsonException("A save is one JSON object.");
        Span<char> name = stackalloc char[LongestKey];
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = -1;
            if (r.ValueSpan.Length <= LongestKey && KeyIndex.TryGetValue(name[..r.CopyString(name)], out var found)) key = found;
            r.Read();
            if (key >= 0) ReadMember(ref r, key, j);
            else r.Skip();
        }
        return j;
    }

    private static T Refuse<T>(ref Utf8JsonReader r, int key, T fallback)
    {
        r.Skip();
        return Refused(key, fallback);
    }

    private static T Refused<T>(int key, T fallback)
    {
        refused++;
        if (!quiet) Log.Warning("[DataHandler] " + SaveRecord.Names[key] + " has a value of the wrong kind; it keeps its default.");
        return fallback;
    }

    private static double Double(ref Utf8JsonReader r, int key, double fallback) =>
        DoubleElement(ref r, out var v) ? v : Refuse(ref r, key, fallback);

    private static float Float(ref Utf8JsonReader r, int key, float fallback) =>
        FloatElement(ref r, out var v) ? v : Refuse(ref r, key, fallback);

    private static int Int(ref Utf8JsonReader r, int key, int fallback) =>
        IntElement(ref r, out var v) ? v : Refuse(ref r, key, fallback);

    private static bool Bool(ref Utf8JsonReader r, int key, bool fallback) =>
        BoolElement(ref r, out var v) ? v : Refuse(ref r, key, fallback);

    private static string Text(ref Utf8JsonReader r, int key, string fallback) =>
        r.TokenType == JsonTokenType.Null ? fallback : TextOrNone(ref r, key, fallback) ?? fallback;

    private static string? TextOrNone(ref Utf8JsonReader r, int key, string? fallback) =>
        TextElement(ref r, out var v) ? v : Refuse(ref r, key, fallback);

    private static HugeNumber Huge(ref Utf8JsonReader r, int key, HugeNumber fallback)
    {
        if (r.TokenType == JsonTokenType.Null) return fallback;
        if (r.TokenType != JsonTokenType.StartObject) return Refuse(ref r, key, fallback);
        double mantissa = 0;
        long exponent = 0;
        var ok = true;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var isMantissa = r.ValueTextEquals("mantissa"u8);
            var isExponent = !isMantissa && r.ValueTextEquals("exponent"u8);
            r.Read();
            if (isMantissa && DoubleElement(ref r, out var m)) mantissa = m;
            else if (isExponent && r.TokenType == JsonTokenType.Number && r.TryGetInt64(out var e)) exponent = e;
            else
            {
                ok &= !isMantissa && !isExponent;
                r.Skip();
            }
        }
        return ok ? new HugeNumber(mantissa, exponent) : Refused(key, fallback);
    }

    private static int[] Ints(ref Utf8JsonReader r, int key, int[] fallback) => Array(ref r, key, fallback, IntElement);
    private static double[] Doubles(ref Utf8JsonReader r, int key, double[] fallback) => Array(ref r, key, fallback, DoubleElement);
    private static float[] Floats(ref Utf8JsonReader r, int key, float[] fallback) => Array(ref r, key, fallback, FloatElement);
    private static bool[] Bools(ref Utf8JsonReader r, int key, bool[] fallback) => Array(ref r, key, fallback, BoolElement);
    private static string?[] Texts(ref Utf8JsonReader r, int key, string?[] fallback) => Array(ref r, key, fallback, TextElement);

    /// <summary>An array member. An element that cannot be read keeps the default of its place (the default array's
    /// element there, else the type's default) and the rest of the array loads; one warning names the member.</summary>
    private static T[] Array<T>(ref Utf8JsonReader r, int key, T[] fallback, ElementReader<T> element)
    {
        if (r.TokenType == JsonTokenType.Null) return fallback;
        if (r.TokenType != JsonTokenType.StartArray) return Refuse(ref r, key, fallback);
        var n = 0;
        var bad = 0;
        var items = Scratch<T>.Get();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (!element(ref r, out var v))
            {
                bad++;
                r.Skip();
                v = n < fallback.Length ? fallback[n] : default!;
            }
            if (n == items.Length)
            {
                System.Array.Resize(ref items, n * 2);
                Scratch<T>.Items = items;
            }
            items[n++] = v;
        }
        var result = n == 0 ? [] : items.AsSpan(0, n).ToArray();
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) items.AsSpan(0, n).Clear();
        if (bad > 0)
        {
            refused++;
            if (!quiet) Log.Warning("[DataHandler] " + SaveRecord.Names[key] + " has " + bad + " of " + n +
                        " elements of the wrong kind; they keep their defaults and the rest of the array loads.");
        }
        return result;
    }

    private static ChaosEngravingRetroactiveState? Retroactive(ref Utf8JsonReader r, int key, ChaosEngravingRetroactiveState? fallback)
    {
        if (r.TokenType == JsonTokenType.Null) return fallback;
        if (r.TokenType != JsonTokenType.StartObject) return Refuse(ref r, key, fallback);
        var state = new ChaosEngravingRetroactiveState();
        var refusedBefore = refused;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals("captured"u8)) { r.Read(); state.captured = Bool(ref r, key, false); }
            else if (r.ValueTextEquals("sourceCounts"u8)) { r.Read(); state.sourceCounts = Doubles(ref r, key, state.sourceCounts); }
            else if (r.ValueTextEquals("paid"u8)) { r.Read(); state.paid = Doubles(ref r, key, state.paid); }
            else if (r.ValueTextEquals("revisions"u8)) { r.Read(); state.revisions = Ints(ref r, key, state.revisions); }
            else { r.Read(); r.Skip(); }
        }
        // One refused part refuses the whole record: it keeps its default rather than holding a half-read state.
        return refused == refusedBefore ? state : fallback;
    }

    /// <summary>A growable buffer per element type and thread, reused from array to array while a document is read.</summary>
    private static class Scratch<T>
    {
        [ThreadStatic] public static T[]? Items;

        public static T[] Get() => Items ??= new T[512];
    }
}
