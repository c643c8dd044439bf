using System.Buffers;
using System.Text.Json;

/// <summary>
/// Writes the whole record as the save document: one compact UTF-8 object holding every member in key order. The
/// writer and its buffer are reused from save to save, and every member is written by generated code, so a save
/// allocates next to nothing. A double, float or big number that is NaN or infinite cannot be a JSON number: NaN is
/// written as 0 and ±infinity as ± the largest finite value of its type, and the keys concerned are collected in
/// <see cref="NonFiniteKeys"/> for the caller to report.
/// </summary>
internal sealed partial class SaveWriter
{
    private static readonly JsonEncodedText[] Keys = EncodeKeys();
    private static readonly JsonEncodedText Captured = JsonEncodedText.Encode("captured");
    private static readonly JsonEncodedText SourceCounts = JsonEncodedText.Encode("sourceCounts");
    private static readonly JsonEncodedText Paid = JsonEncodedText.Encode("paid");
    private static readonly JsonEncodedText Revisions = JsonEncodedText.Encode("revisions");
    private static readonly HugeNumberJsonConverter HugeConverter = new();

    private readonly ArrayBufferWriter<byte> buffer = new(128 * 1024);
    private readonly Utf8JsonWriter json;
    private readonly List<string> nonFinite = new();

    public SaveWriter()
    {
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }

    /// <summary>The keys whose values were not finite in the last document written.</summary>
    public IReadOnlyList<string> NonFiniteKeys => nonFinite;

    /// <summary>Writes the current record. The bytes stay valid until the next call.</summary>
    public ReadOnlySpan<byte> WriteRecord()
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        nonFinite.Clear();
        json.WriteStartObject();
        WriteMembers();
        json.WriteEndObject();
        json.Flush();
        return buffer.WrittenSpan;
    }

    private static JsonEncodedText[] EncodeKeys()
    {
        var keys = new JsonEncodedText[SaveRecord.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = JsonEncodedText.Encode(SaveRecord.Names[i]);
        return keys;
    }

    private void MarkNonFinite(int key)
    {
        var name = SaveRecord.Names[key];
        if (nonFinite.Count == 0 || !ReferenceEquals(nonFinite[^1], name)) nonFinite.Add(name);
    }

    private double Finite(int key, double v)
    {
        if (double.IsFinite(v)) return v;
        MarkNonFinite(key);
        return double.IsNaN(v) ? 0 : v > 0 ? double.MaxValue : -double.MaxValue;
    }

    private float Finite(int key, float v)
    {
        if (float.IsFinite(v)) return v;
        MarkNonFinite(key);
        return float.IsNaN(v) ? 0 : v > 0 ? float.MaxValue : -float.MaxValue;
    }

    private void Double(int key, double v) => json.WriteNumber(Keys[key], Finite(key, v));
    private void Float(int key, float v) => json.WriteNumber(Keys[key], Finite(key, v));
    private void Int(int key, int v) => json.WriteNumber(Keys[key], v);
    private void Bool(int key, bool v) => json.WriteBoolean(Keys[key], v);
    private void Text(int key, string? v) => json.WriteString(Keys[key], v ?? "");

    private void Huge(int key, HugeNumber v)
    {
        if (!v.IsFinite) MarkNonFinite(key);
        json.WritePropertyName(Keys[key]);
        // The big number's own JSON form, which already turns NaN into 0 and ±infinity into ± its largest value.
        HugeConverter.Write(json, v, JsonSerializerOptions.Default);
    }

    private void Ints(int key, int[]? values)
    {
        json.WriteStartArray(Keys[key]);
        WriteIntValues(values);
        json.WriteEndArray();
    }

    private void WriteIntValues(int[]? values)
    {
        if (values != null) foreach (var v in values) json.WriteNumberValue(v);
    }

    private void Doubles(int key, double[]? values)
    {
        json.WriteStartArray(Keys[key]);
        WriteDoubleValues(key, values);
        json.WriteEndArray();
    }

    private void WriteDoubleValues(int key, double[]? values)
    {
        if (values != null) foreach (var v in values) json.WriteNumberValue(Finite(key, v));
    }

    private void Floats(int key, float[]? values)
    {
        json.WriteStartArray(Keys[key]);
        if (values != null) foreach (var v in values) json.WriteNumberValue(Finite(key, v));
        json.WriteEndArray();
    }

    private void Bools(int key, bool[]? values)
    {
        json.WriteStartArray(Keys[key]);
        if (values != null) foreach (var v in values) json.WriteBooleanValue(v);
        json.WriteEndArray();
    }

    private void Texts(int key, string?[]? values)
    {
        json.WriteStartArray(Keys[key]);
        if (values != null) foreach (var v in values) json.WriteStringValue(v ?? "");
        json.WriteEndArray();
    }

    private void Retroactive(int key, ChaosEngravingRetroactiveState? v)
    {
        json.WriteStartObject(Keys[key]);
        json.WriteBoolean(Captured, v?.captured ?? false);
        json.WriteStartArray(SourceCounts);
        WriteDoubleValues(key, v?.sourceCounts);
        json.WriteEndArray();
        json.WriteStartArray(Paid);
        WriteDoubleValues(key, v?.paid);
        json.WriteEndArray();
        json.WriteStartArray(Revisions);
        WriteIntValues(v?.revisions);
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
