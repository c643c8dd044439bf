using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads float array columns (the per-level curves, the bulk of the sheet text) in one tight loop into a
/// reused buffer, copying out an array of the exact length; the general array reader is several times slower on
/// millions of numbers. A long curve that a load has read before (many rows and columns repeat the same curve) is
/// the same array, so it is held once. Writes the same form as the default.</summary>
internal sealed class FloatArrayConverter : JsonConverter<float[]>
{
    [ThreadStatic] private static float[]? buffer;

    /// <summary>Curves at least this long are held once per load; shorter ones are not worth the look-up.</summary>
    internal const int SharedFrom = 8;

    private static readonly ConcurrentDictionary<float[], float[]> Shared = new(SameNumbers.Instance);

    /// <summary>Forgets the curves read so far (at the end of a load; the tables keep theirs).</summary>
    internal static void ForgetShared() => Shared.Clear();

    private static float[] Copy(ReadOnlySpan<float> numbers)
    {
        var array = numbers.ToArray();
        return array.Length < SharedFrom ? array : Shared.GetOrAdd(array, array);
    }

    /// <summary>Arrays equal bit for bit (so 0 and -0 differ, and a NaN equals itself).</summary>
    private sealed class SameNumbers : IEqualityComparer<float[]>
    {
        public static readonly SameNumbers Instance = new();

        public bool Equals(float[]? a, float[]? b) =>
            ReferenceEquals(a, b) || a != null && b != null && MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));

        public int GetHashCode(float[] a)
        {
            var hash = new HashCode();
            hash.AddBytes(MemoryMarshal.AsBytes(a.AsSpan()));
            return hash.ToHashCode();
        }
    }

    public override float[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected an array of numbers.");
        var buf = buffer ??= new float[1024];
        var n = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndArray) return n == 0 ? Array.Empty<float>() : Copy(buf.AsSpan(0, n));
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a number in the array.");
            if (n == buf.Length)
            {
                Array.Resize(ref buf, n * 2);
                buffer = buf;
            }
            buf[n++] = reader.HasValueSequence || reader.ValueIsEscaped ? reader.GetSingle() : ParseSingle(reader.ValueSpan);
        }
        throw new JsonException("The array is not closed.");
    }

    private static readonly float[] Pow10 = { 1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    /// <summary>A JSON number as a float. Numbers of at most seven significant digits and a small power of ten
    /// (nearly all sheet values) are exact products or quotients of two exactly held floats, hence correctly
    /// rounded; anything else goes through the runtime's parser.</summary>
    internal static float ParseSingle(ReadOnlySpan<byte> s)
    {
        var i = 0;
        var negative = s.Length > 0 && s[0] == (byte)'-';
        if (negative) i++;
        long mantissa = 0;
        int digits = 0, scale = 0;
        for (; i < s.Length && (uint)(s[i] - '0') <= 9; i++)
        {
            if (digits > 0 || s[i] != '0') digits++;
            mantissa = mantissa * 10 + (s[i] - '0');
        }
        if (i < s.Length && s[i] == (byte)'.')
        {
            for (i++; i < s.Length && (uint)(s[i] - '0') <= 9; i++)
            {
                if (digits > 0 || s[i] != '0') digits++;
                mantissa = mantissa * 10 + (s[i] - '0');
                scale--;
            }
        }
        if (i < s.Length && (s[i] | 0x20) == 'e')
        {
            i++;
            var expNegative = i < s.Length && s[i] == (byte)'-';
            if (i < s.Length && (s[i] == (byte)'-' || s[i] == (byte)'+')) i++;
            var e = 0;
            for (; i < s.Length && (uint)(s[i] - '0') <= 9 && e < 1000; i++) e = e * 10 + (s[i] - '0');
            scale += expNegative ? -e : e;
        }
        if (i != s.Length || digits > 7 || scale < -10 || scale > 10) return Fallback(s);
        float v = mantissa;
        v = scale >= 0 ? v * Pow10[scale] : v / Pow10[-scale];
        return negative ? -v : v;
    }

    private static float Fallback(ReadOnlySpan<byte> s) =>
        System.Buffers.Text.Utf8Parser.TryParse(s, out float v, out var used) && used == s.Length ? v : throw new JsonException("Not a number.");

    public override void Write(Utf8JsonWriter writer, float[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var v in value) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}

/// <summary>Reads string cells so that equal texts a load reads are one string: the sheets repeat many texts (item
/// names, ranks, numbers written as text), and each copy would be an object of its own for the whole run. A text met
/// before is found from its bytes without making a string. Writes the same form as the default.</summary>
internal sealed class SharedStringConverter : JsonConverter<string>
{
    /// <summary>Texts up to this many bytes are looked up without a string made first.</summary>
    private const int StackBytes = 256;

    private static readonly ConcurrentDictionary<string, string> Shared = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> BySpan =
        Shared.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Forgets the texts read so far (at the end of a load; the tables keep theirs).</summary>
    internal static void ForgetShared() => Shared.Clear();

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected a string.");
        if (reader.HasValueSequence || reader.ValueIsEscaped || reader.ValueSpan.Length > StackBytes) return Share(reader.GetString()!);
        var bytes = reader.ValueSpan;
        Span<char> chars = stackalloc char[StackBytes];
        if (System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out _, out var n, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done)
            return reader.GetString(); // an invalid text fails as the default reader fails it
        var text = chars[..n];
        if (BySpan.TryGetValue(text, out var known)) return known;
        return Share(new string(text));
    }

    private static string Share(string text) => text.Length == 0 ? "" : Shared.GetOrAdd(text, text);

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
