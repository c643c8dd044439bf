using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>A rule that makes requests to one path slow or wrong: wait <see cref="DelayMs"/>, then answer with
/// <see cref="Status"/> and <see cref="Body"/> when either is set (else the endpoint answers as usual).
/// <see cref="Times"/> limits how many requests it applies to; null means until it is cleared.</summary>
public sealed class PathFault
{
    public int DelayMs { get; init; }
    public int? Status { get; init; }
    public string? Body { get; init; }
    public int? Times { get; init; }
    internal int used;
}

/// <summary>Fault rules and per-path request counts, kept in memory for the life of the process. Only paths that
/// reach an endpoint or carry a rule are counted, and at most <see cref="MaxCountedPaths"/> of them, so callers
/// cannot grow the table by asking for paths that do not exist.</summary>
public sealed class FaultTable
{
    public const int MaxCountedPaths = 1024;

    private readonly ConcurrentDictionary<string, PathFault> faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);

    public void Set(string path, PathFault fault) => faults[path] = fault;
    public void Clear() { faults.Clear(); counts.Clear(); }
    public int CountOf(string path) => counts.TryGetValue(path, out var n) ? n : 0;

    internal PathFault? Take(string path, bool known)
    {
        var hasRule = faults.TryGetValue(path, out var fault);
        if ((known || hasRule) && (counts.Count < MaxCountedPaths || counts.ContainsKey(path)))
            counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
        if (!hasRule || fault == null) return null;
        if (fault.Times is { } limit && Interlocked.Increment(ref fault.used) > limit) return null;
        return fault;
    }

    internal async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value ?? "";
        if (path.StartsWith(Operator.Prefix, StringComparison.Ordinal)) { await next(context).ConfigureAwait(false); return; }
        var fault = Take(path, context.GetEndpoint() != null);
        if (fault == null) { await next(context).ConfigureAwait(false); return; }
        if (fault.DelayMs > 0) await Task.Delay(fault.DelayMs, context.RequestAborted).ConfigureAwait(false);
        if (fault.Status == null && fault.Body == null) { await next(context).ConfigureAwait(false); return; }
        context.Response.StatusCode = fault.Status ?? StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(fault.Body ?? "", context.RequestAborted).ConfigureAwait(false);
    }
}

/// <summary>Operator endpoints under "/operator": edit a region's configuration and switches, make a path fail or
/// delay, read request counts. They answer only requests from a loopback address that carry the operator secret
/// (a setting; without one they are off).</summary>
public static class Operator
{
    public const string Prefix = "/operator";
    public const string SecretHeader = "X-Operator-Secret";

    /// <summary>Null when the request may pass; else the status to refuse it with.</summary>
    public static int? Refusal(HttpContext context, ServerOptions options)
    {
        var remote = context.Connection.RemoteIpAddress;
        if (remote == null || !IPAddress.IsLoopback(remote)) return StatusCodes.Status403Forbidden;
        if (string.IsNullOrEmpty(options.OperatorSecret)) return StatusCodes.Status404NotFound;
        var given = context.Request.Headers[SecretHeader].ToString();
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(options.OperatorSecret));
        return CryptographicOperations.FixedTimeEquals(a, b) && given.Length > 0 ? null : StatusCodes.Status401Unauthorized;
    }

    internal static void Map(WebApplication app, ServerOptions options)
    {
        var group = app.MapGroup(Prefix).AddEndpointFilter(async (invocation, next) =>
        {
            var refusal = Refusal(invocation.HttpContext, options);
            return refusal is { } status ? Results.StatusCode(status) : await next(invocation).ConfigureAwait(false);
        });

        group.MapPost("/config/{region:int}", async (int region, HttpRequest request, ConfigStore store) =>
        {
            if (!ServerRegions.IsValid(region)) return Results.BadRequest("Unknown region " + region + ".");
            var (body, error) = await ReadObjectAsync(request).ConfigureAwait(false);
            if (body == null) return Results.BadRequest(error);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in body.Value.EnumerateObject())
            {
                if (Array.IndexOf(ConfigStore.ConfigKeys, p.Name) < 0) return Results.BadRequest("Unknown configuration field " + p.Name + ".");
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Array && ConfigStore.IsListKey(p.Name) &&
                         p.Value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
                    values[p.Name] = string.Join('|', p.Value.EnumerateArray().Select(e => e.GetString()));
                else return Results.BadRequest("Field " + p.Name + " needs a string" + (ConfigStore.IsListKey(p.Name) ? " or an array of strings." : "."));
            }
            store.WriteConfig(region, values);
            return Results.Ok();
        });

        group.MapPost("/settings/{region:int}", async (int region, HttpRequest request, ConfigStore store) =>
        {
            if (!ServerRegions.IsValid(region)) return Results.BadRequest("Unknown region " + region + ".");
            var (body, error) = await ReadObjectAsync(request).ConfigureAwait(false);
            if (body == null) return Results.BadRequest(error);
            var values = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var p in body.Value.EnumerateObject())
            {
                if (Array.IndexOf(ConfigStore.SettingKeys, p.Name) < 0) return Results.BadRequest("Unknown setting " + p.Name + ".");
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Results.BadRequest("Setting " + p.Name + " needs true or false.");
                values[p.Name] = p.Value.GetBoolean();
            }
            store.WriteSettings(region, values);
            return Results.Ok();
        });

        group.MapPost("/faults", async (HttpRequest request, FaultTable faults) =>
        {
            var (body, error) = await ReadObjectAsync(request).ConfigureAwait(false);
            if (body == null) return Results.BadRequest(error);
            var o = body.Value;
            if (!o.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String || !(path.GetString() ?? "").StartsWith('/'))
                return Results.BadRequest("A fault needs a \"path\" starting with '/'.");
            int? Int(string name, int min, int max)
            {
                if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
                return v.TryGetInt32(out var n) && n >= min && n <= max ? n : throw new FormatException(name);
            }
            try
            {
                var fault = new PathFault
                {
                    DelayMs = Int("delayMs", 0, 120_000) ?? 0,
                    Status = Int("status", 100, 599),
                    Times = Int("times", 1, int.MaxValue),
                    Body = o.TryGetProperty("body", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null,
                };
                faults.Set(path.GetString()!, fault);
            }
            catch (FormatException e) { return Results.BadRequest("Field " + e.Message + " is out of range."); }
            return Results.Ok();
        });

        group.MapPost("/accounts/{region:int}", async (int region, HttpRequest request, AccountStore accounts) =>
        {
            if (!ServerRegions.IsValid(region)) return Results.BadRequest("Unknown region " + region + ".");
            var (body, error) = await ReadObjectAsync(request).ConfigureAwait(false);
            if (body == null) return Results.BadRequest(error);
            string? Text(string name) => body.Value.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var userId = Text("user_id");
            if (!AccountEndpoints.IsValidUserId(userId)) return Results.BadRequest("An account needs a \"user_id\".");
            AccountState? state = Text("state") switch
            {
                null => null,
                "active" => AccountState.Active,
                "suspended" => AccountState.Suspended,
                "withdrawn" => AccountState.Withdrawn,
                _ => (AccountState)(-1),
            };
            if (state == (AccountState)(-1)) return Results.BadRequest("\"state\" is active, suspended or withdrawn.");
            var nickname = Text("nickname");
            if (nickname != null && !AccountEndpoints.IsSafeNickname(nickname)) return Results.BadRequest("That nickname cannot be sent in replies.");
            accounts.Edit(region, userId!, Text("inside_id"), nickname, state, Text("save"), Text("saved_at"));
            return Results.Ok();
        });

        group.MapDelete("/faults", (FaultTable faults) => { faults.Clear(); return Results.Ok(); });

        group.MapGet("/requests", (string path, FaultTable faults) => Results.Text(faults.CountOf(path).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static async Task<(JsonElement? body, string error)> ReadObjectAsync(HttpRequest request)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, new JsonDocumentOptions { AllowDuplicateProperties = false },
                request.HttpContext.RequestAborted).ConfigureAwait(false);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, "The body must be a JSON object.");
            return (doc.RootElement.Clone(), "");
        }
        catch (JsonException e) { return (null, "The body is not valid JSON: " + e.Message); }
    }
}
