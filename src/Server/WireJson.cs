using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessaly.Server;

/// <summary>The JSON rules of every endpoint, for the records it reads and the replies it writes. Reading is strict:
/// member names are case-sensitive, a member that the record lacks, a member given twice, a number written as a
/// string and a JSON null are refused (the request answers 400 and changes nothing). Replies keep non-ASCII text as
/// it is instead of escaping it.</summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = Configure(new JsonSerializerOptions());

    /// <summary>Applies the rules to an options object (the framework's own for the endpoints).</summary>
    public static JsonSerializerOptions Configure(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = null;
        options.PropertyNameCaseInsensitive = false;
        options.NumberHandling = JsonNumberHandling.Strict;
        options.AllowDuplicateProperties = false;
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        options.DefaultIgnoreCondition = JsonIgnoreCondition.Never;
        options.Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
        options.Converters.Add(new NoNullConverterFactory());
        options.TypeInfoResolver ??= new DefaultJsonTypeInfoResolver();
        return options;
    }

    /// <summary>A member left out keeps its stored value; a JSON null in its place is refused rather than read as "left out".</summary>
    private sealed class NoNullConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type type) => type == typeof(string) || Nullable.GetUnderlyingType(type) != null;

        public override JsonConverter CreateConverter(Type type, JsonSerializerOptions options) => type == typeof(string)
            ? new TextConverter()
            : (JsonConverter)Activator.CreateInstance(typeof(ValueConverter<>).MakeGenericType(Nullable.GetUnderlyingType(type)!))!;
    }

    internal static JsonException NullRefused() => new("A value is required here; leave the member out instead of sending null.");

    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!,
            JsonTokenType.Null => throw NullRefused(),
            _ => throw new JsonException("A string is required here."),
        };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue();
            else writer.WriteStringValue(value);
        }
    }

    private sealed class ValueConverter<T> : JsonConverter<T?> where T : struct
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? throw NullRefused() : JsonSerializer.Deserialize<T>(ref reader, options);

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            if (value is { } v) JsonSerializer.Serialize(writer, v, options);
            else writer.WriteNullValue();
        }
    }
}

/// <summary>A list member of a record: read from a text whose entries are separated by '|', or from a JSON array of
/// strings, which is joined with '|'; written as the text. Entries are kept as sent, spaces and empty entries
/// included.</summary>
public sealed class PipeListConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString()!;
        if (reader.TokenType == JsonTokenType.Null) throw WireJson.NullRefused();
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A string or an array of strings is required here.");
        var entries = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            entries.Add(reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("A list holds strings only."));
        return string.Join('|', entries);
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}

/// <summary>Members of a record that is both a reply and an operator edit: every member is optional in an edit (left
/// out, it keeps its stored value) and present in a reply. The members' declaration order is the reply's order.</summary>
public static class EditableRecord<T> where T : class, new()
{
    private static readonly JsonPropertyInfo[] Members = WireJson.Options.GetTypeInfo(typeof(T)).Properties.ToArray();

    public static readonly string[] Keys = Members.Select(m => m.Name).ToArray();

    /// <summary>The members an edit gives, in declaration order.</summary>
    public static IEnumerable<(string Key, object Value)> Given(T edit)
    {
        foreach (var m in Members)
            if (m.Get!(edit) is { } value) yield return (m.Name, value);
    }

    /// <summary>A record with every member filled by <paramref name="value"/> from its key.</summary>
    public static T Fill(Func<string, object> value)
    {
        var record = new T();
        foreach (var m in Members) m.Set!(record, value(m.Name));
        return record;
    }
}
