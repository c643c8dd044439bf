using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>Reads and writes the sheet text form {"Items":[row, ...]} through the compile-time metadata of
/// <see cref="SheetJsonContext"/>. Keys match field names exactly; unknown keys are skipped; absent keys leave the
/// field at zero, false or null.</summary>
public static class JsonHelper
{
    /// <summary>The wrapper object of a sheet text.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    private static readonly JsonSerializerOptions Indented = new(SheetJsonContext.Default.Options) { WriteIndented = true };

    /// <summary>The rows of a sheet text given as UTF-8 bytes. An absent or empty "Items" gives an empty array;
    /// a text that is not a sheet raises <see cref="JsonException"/>.</summary>
    public static T[] FromJson<T>(ReadOnlySpan<byte> utf8) => FromJson(utf8, Info<T>());

    internal static T[] FromJson<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<Wrapper<T>> info)
    {
        var wrapper = JsonSerializer.Deserialize(utf8, info);
        if (wrapper == null) throw new JsonException("The sheet text is null, not an object with \"Items\".");
        return wrapper.Items ?? Array.Empty<T>();
    }

    public static T[] FromJson<T>(string text) => FromJson<T>(System.Text.Encoding.UTF8.GetBytes(text));

    public static string ToJson<T>(T[] rows) => ToJson(rows, false);

    public static string ToJson<T>(T[] rows, bool prettyPrint)
    {
        var wrapper = new Wrapper<T> { Items = rows };
        return prettyPrint
            ? JsonSerializer.Serialize(wrapper, (JsonTypeInfo<Wrapper<T>>)Indented.GetTypeInfo(typeof(Wrapper<T>)))
            : JsonSerializer.Serialize(wrapper, Info<T>());
    }

    internal static JsonTypeInfo<Wrapper<T>> Info<T>() =>
        SheetJsonContext.Default.GetTypeInfo(typeof(Wrapper<T>)) as JsonTypeInfo<Wrapper<T>>
        ?? throw new NotSupportedException(typeof(T).Name + " is not a sheet row class.");
}
