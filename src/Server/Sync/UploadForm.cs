using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tessaly.Server;

/// <summary>
/// The form of an endpoint that takes a large field (the save upload's Base64 "data"): a URL-encoded body is read once
/// into a pooled buffer, its short fields are decoded as texts, and the large one is URL-decoded in that same buffer and
/// decoded from Base64 into a second pooled one, so no text of its size is made (a 100 KB form field would be a 200 KB string on the large-object heap, and
/// those heaps are only swept by full collections). Decoded as the framework's form reader decodes: '+' is a blank,
/// %XX a byte, the bytes UTF-8; a field given twice is its values joined by commas. A multipart body is read by the
/// framework's reader. The buffer goes back to the pool when the request ends. Mark the endpoint with
/// <see cref="UploadFormExtensions.TakesUploadForm{TBuilder}"/>; its player check reads the id from the same form.
/// </summary>
public sealed class UploadForm : IDisposable
{
    private static readonly object ItemKey = new();
    private byte[]? buffer;
    private readonly List<(int Key, int KeyLength, int Value, int ValueLength)> fields = new();
    private readonly IFormCollection? framework;

    private UploadForm(byte[] buffer, int length)
    {
        this.buffer = buffer;
        var at = 0;
        while (at <= length)
        {
            var end = Array.IndexOf(buffer, (byte)'&', at, length - at);
            if (end < 0) end = length;
            var equals = Array.IndexOf(buffer, (byte)'=', at, end - at);
            if (end > at) fields.Add(equals < 0 ? (at, end - at, end, 0) : (at, equals - at, equals + 1, end - equals - 1));
            at = end + 1;
        }
    }

    private UploadForm(IFormCollection framework) => this.framework = framework;

    /// <summary>The request's form, read on first use and kept for the rest of the request.</summary>
    public static async Task<UploadForm> ReadAsync(HttpContext context, CancellationToken ct)
    {
        if (context.Items.TryGetValue(ItemKey, out var kept) && kept is UploadForm form) return form;
        if (!IsUrlEncoded(context.Request)) form = new UploadForm(await context.Request.ReadFormAsync(ct).ConfigureAwait(false));
        else
        {
            var (bytes, length) = await ReadBodyAsync(context.Request, ct).ConfigureAwait(false);
            form = new UploadForm(bytes, length);
        }
        context.Items[ItemKey] = form;
        context.Response.RegisterForDispose(form);
        return form;
    }

    /// <summary>Whether the endpoint reads its form through this class.</summary>
    public static bool IsUsedBy(HttpContext context) => context.GetEndpoint()?.Metadata.GetMetadata<Marker>() != null;

    private static bool IsUrlEncoded(HttpRequest request) =>
        request.ContentType is { } type && type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The whole body in a pooled buffer (the endpoint's body cap applies as the server reads it).</summary>
    private static async Task<(byte[] Bytes, int Length)> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(request.ContentLength is > 0 and < int.MaxValue ? (int)request.ContentLength.Value + 1 : 16 * 1024);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == bytes.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(bytes.Length * 2);
                    bytes.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(bytes);
                    bytes = larger;
                }
                var read = await request.Body.ReadAsync(bytes.AsMemory(length), ct).ConfigureAwait(false);
                if (read == 0) return (bytes, length);
                length += read;
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(bytes);
            throw;
        }
    }

    /// <summary>The field's text ("" when the form lacks it), as <c>form[key].ToString()</c> gives it.</summary>
    public string Text(string key)
    {
        if (framework != null) return framework[key].ToString();
        string? first = null;
        StringBuilder? joined = null;
        foreach (var (k, kl, v, vl) in fields)
        {
            if (!KeyIs(k, kl, key)) continue;
            var value = HttpUtility.UrlDecode(buffer!, v, vl, Encoding.UTF8);
            if (first == null) first = value;
            else (joined ??= new StringBuilder(first)).Append(',').Append(value);
        }
        return joined?.ToString() ?? first ?? "";
    }

    /// <summary>Decodes the field's Base64 (white space skipped) into bytes that live until the request ends, once per
    /// form (the text is URL-decoded where it lies); false when the form lacks the field, gives it twice or it is no Base64.</summary>
    public bool TryDecodeBase64(string key, out ReadOnlyMemory<byte> bytes)
    {
        bytes = default;
        if (framework != null)
        {
            var text = framework[key];
            if (text.Count != 1) return false;
            var pooled = Rent(text.ToString().Length / 4 * 3 + 3);
            if (!Convert.TryFromBase64String(text.ToString(), pooled, out var size)) return false;
            bytes = pooled.AsMemory(0, size);
            return true;
        }
        var found = -1;
        for (var i = 0; i < fields.Count; i++)
        {
            if (!KeyIs(fields[i].Key, fields[i].KeyLength, key)) continue;
            if (found >= 0) return false;
            found = i;
        }
        if (found < 0) return false;
        var (_, _, at, length) = fields[found];
        // URL-decoded in place (the text only shrinks; runs of plain Base64 move in one copy), white space dropped, then
        // Base64-decoded into a pooled buffer (the vectorised decoder does not work in place)
        var value = buffer.AsSpan(at, length);
        var written = 0;
        for (var i = 0; i < value.Length;)
        {
            var plain = value[i..].IndexOfAny(Special);
            if (plain < 0) plain = value.Length - i;
            if (plain > 0)
            {
                if (written != i) value.Slice(i, plain).CopyTo(value[written..]);
                written += plain;
                i += plain;
                continue;
            }
            var b = value[i++];
            if (b == '+') continue; // a blank
            if (b == '%' && i + 1 < value.Length && Hex(value[i]) is var high && high >= 0 && Hex(value[i + 1]) is var low && low >= 0)
            {
                b = (byte)(high * 16 + low);
                i += 2;
            }
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            value[written++] = b;
        }
        var decoded = Rent(written / 4 * 3 + 3);
        if (Base64.DecodeFromUtf8(value[..written], decoded, out _, out var count) != OperationStatus.Done) return false;
        bytes = decoded.AsMemory(0, count);
        return true;
    }

    /// <summary>The bytes of a URL-encoded Base64 text that are not copied as they are.</summary>
    private static readonly SearchValues<byte> Special = SearchValues.Create("+% \t\r\n"u8);

    private static int Hex(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>Whether the field name at <paramref name="at"/> decodes to <paramref name="key"/> (names are short and
    /// plain, so an encoded one is decoded only when it holds a '%' or '+').</summary>
    private bool KeyIs(int at, int length, string key)
    {
        var raw = buffer.AsSpan(at, length);
        if (raw.IndexOfAny((byte)'%', (byte)'+') < 0)
        {
            if (raw.Length != key.Length) return false;
            for (var i = 0; i < raw.Length; i++) if (raw[i] != key[i]) return false;
            return true;
        }
        return string.Equals(HttpUtility.UrlDecode(buffer!, at, length, Encoding.UTF8), key, StringComparison.Ordinal);
    }

    private byte[]? extra;

    /// <summary>A pooled buffer kept with the form (the decoded bytes).</summary>
    private byte[] Rent(int size)
    {
        if (extra != null) ArrayPool<byte>.Shared.Return(extra);
        return extra = ArrayPool<byte>.Shared.Rent(size);
    }

    public void Dispose()
    {
        if (buffer != null) ArrayPool<byte>.Shared.Return(buffer);
        if (extra != null) ArrayPool<byte>.Shared.Return(extra);
        buffer = extra = null;
    }

    /// <summary>Endpoint metadata: the endpoint reads its form through <see cref="UploadForm"/>.</summary>
    public sealed class Marker
    {
        public static readonly Marker Instance = new();
        private Marker() { }
    }
}

public static class UploadFormExtensions
{
    /// <summary>The endpoint reads its form through <see cref="UploadForm"/> (and its player check as well).</summary>
    public static TBuilder TakesUploadForm<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(UploadForm.Marker.Instance);
}
