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

/// <summary>Reads string cells so that equal texts a load reads are, nearly always, one string: the sheets repeat
/// many texts (item names, ranks, numbers written as text), and each copy would be an object of its own for the whole
/// run. The texts seen are kept in one array of slots by hash, a later text taking the slot of an earlier one with the
/// same slot: no object is made per text, so nothing of the look-up is left among the tables' rows when the load
/// forgets it, and the threads share it without a lock (a slot is read once and compared before it is used). A text
/// met before is found from its bytes without making a string. Writes the same form as the default.</summary>
internal sealed class SharedStringConverter : JsonConverter<string>
{
    /// <summary>Texts up to this many bytes are looked up without a string made first.</summary>
    private const int StackBytes = 256;

    /// <summary>Slots of the look-up, a power of two (the sheets hold about 100,000 distinct texts).</summary>
    private const int Slots = 1 << 17;

    private static string?[]? slots;

    /// <summary>Forgets the texts read so far (at the end of a load; the tables keep theirs).</summary>
    internal static void ForgetShared() => Volatile.Write(ref slots, null);

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadShared(ref reader);

    /// <summary>The string or null at the reader, shared with the equal texts read before.</summary>
    internal static string? ReadShared(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected a string.");
        if (reader.HasValueSequence || reader.ValueIsEscaped || reader.ValueSpan.Length > StackBytes) return Share(reader.GetString()!);
        Span<char> chars = stackalloc char[StackBytes];
        if (System.Text.Unicode.Utf8.ToUtf16(reader.ValueSpan, chars, out _, out var n, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done)
            return reader.GetString(); // an invalid text fails as the default reader fails it
        if (n == 0) return "";
        var text = chars[..n];
        var table = Table();
        ref var slot = ref table[Slot(text)];
        var known = Volatile.Read(ref slot);
        if (known != null && text.SequenceEqual(known)) return known;
        var made = new string(text);
        Volatile.Write(ref slot, made);
        return made;
    }

    private static string Share(string text)
    {
        if (text.Length == 0) return "";
        var table = Table();
        ref var slot = ref table[Slot(text)];
        var known = Volatile.Read(ref slot);
        if (known != null && string.Equals(known, text, StringComparison.Ordinal)) return known;
        Volatile.Write(ref slot, text);
        return text;
    }

    private static string?[] Table()
    {
        var table = Volatile.Read(ref slots);
        if (table != null) return table;
        Interlocked.CompareExchange(ref slots, new string?[Slots], null);
        return Volatile.Read(ref slots)!;
    }

    /// <summary>FNV-1a over the characters: the same slots in every process, so which texts share is repeatable.</summary>
    private static int Slot(ReadOnlySpan<char> text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return (int)((hash ^ (hash >> 15)) & (Slots - 1));
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}

/// <summary>A digits cell: a number written out as text. A text of 1 to 16 characters of "0123456789.e+-E" is held as
/// one number of four bits per character and becomes its string when first read (kept from then on), so a sheet's
/// rows of hit points and prices hold no strings until the game reads them; any other text, and null, is held as it
/// is. Rows are read from several threads: a first read may make the string twice, each equal.</summary>
[JsonConverter(typeof(DigitTextConverter))]
internal struct DigitText : IEquatable<DigitText>
{
    private const string Alphabet = "0123456789.e+-E";
    internal const int MaxLength = 16;

    private readonly ulong packed;
    private string? text;

    public DigitText(string? text)
    {
        packed = 0;
        this.text = text;
    }

    private DigitText(ulong packed)
    {
        this.packed = packed;
        text = null;
    }

    /// <summary>The cell's text, or null.</summary>
    public string? Text => text ?? (packed == 0 ? null : text = Unpack(packed));

    /// <summary>Whether the cell is held as a number (no string made for it yet or ever).</summary>
    internal bool IsPacked => packed != 0;

    /// <summary>The cell of the given UTF-8 text: packed when it fits, else null.</summary>
    internal static DigitText? TryPack(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length is 0 or > MaxLength) return null;
        ulong bits = 0;
        for (var i = 0; i < utf8.Length; i++)
        {
            var code = Alphabet.IndexOf((char)utf8[i]);
            if (code < 0) return null;
            bits |= (ulong)(code + 1) << (4 * i);
        }
        return new DigitText(bits);
    }

    private static string Unpack(ulong bits)
    {
        var n = 0;
        while (n < MaxLength && (bits >> (4 * n) & 0xf) != 0) n++;
        return string.Create(n, bits, static (chars, b) =>
        {
            for (var i = 0; i < chars.Length; i++) chars[i] = Alphabet[(int)(b >> (4 * i) & 0xf) - 1];
        });
    }

    public bool Equals(DigitText other) => packed == other.packed && (packed != 0 || text == other.text);

    public override bool Equals(object? obj) => obj is DigitText other && Equals(other);

    public override int GetHashCode() => packed != 0 ? packed.GetHashCode() : text?.GetHashCode() ?? 0;

    public override string? ToString() => Text;
}

/// <summary>Reads a digits cell from its bytes (no string for a text that packs; any other text is shared as
/// <see cref="SharedStringConverter"/> shares it) and writes it as the string it is.</summary>
internal sealed class DigitTextConverter : JsonConverter<DigitText>
{
    public override bool HandleNull => true;

    public override DigitText Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String && !reader.HasValueSequence && !reader.ValueIsEscaped
            && DigitText.TryPack(reader.ValueSpan) is { } packed) return packed;
        return new DigitText(SharedStringConverter.ReadShared(ref reader));
    }

    public override void Write(Utf8JsonWriter writer, DigitText value, JsonSerializerOptions options)
    {
        if (value.Text is { } text) writer.WriteStringValue(text);
        else writer.WriteNullValue();
    }
}
