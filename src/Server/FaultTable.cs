using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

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

/// <summary>Fault rules and per-path request counts, a test tool kept in the memory of one process (several server
/// processes each have their own). Only paths that reach an endpoint or carry a rule are counted, and at most
/// <see cref="MaxCountedPaths"/> of them, so callers cannot grow the table by asking for paths that do not exist.</summary>
public sealed class FaultTable
{
    public const int MaxCountedPaths = 1024;

    // Paths match in any letter case, as routing matches them.
    private readonly ConcurrentDictionary<string, PathFault> faults = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);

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

    /// <summary>Middleware: counts the request and applies its path's rule; operator requests pass untouched.</summary>
    internal async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value ?? "";
        if (context.Request.Path.StartsWithSegments(Operator.Prefix)) { await next(context).ConfigureAwait(false); return; }
        var fault = Take(path, context.GetEndpoint() != null);
        if (fault == null) { await next(context).ConfigureAwait(false); return; }
        if (fault.DelayMs > 0) await Task.Delay(fault.DelayMs, context.RequestAborted).ConfigureAwait(false);
        if (fault.Status == null && fault.Body == null) { await next(context).ConfigureAwait(false); return; }
        context.Response.StatusCode = fault.Status ?? StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(fault.Body ?? "", context.RequestAborted).ConfigureAwait(false);
    }
}
