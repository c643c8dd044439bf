using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>Operator endpoints under "/operator": edit a region's configuration and switches or an account, make a
/// path fail or delay, read request counts. They answer only requests from a loopback address that carry the operator
/// secret (a setting; without one they are off); the check runs before the body is read.</summary>
public static class Operator
{
    public const string Prefix = "/operator";
    public const string SecretHeader = "X-Operator-Secret";
    /// <summary>Largest text one configuration field may hold, in UTF-8 bytes.</summary>
    public const int MaxFieldBytes = 64 * 1024;
    /// <summary>Largest operator request body: every field at its cap, escaped.</summary>
    public const long MaxBodyBytes = 8 * 1024 * 1024;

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

    public static RouteGroupBuilder MapOperator(this IEndpointRouteBuilder app, ServerOptions options)
    {
        var group = app.MapGroup(Prefix).WithBodyLimit(MaxBodyBytes);
        group.MapPost("/config/{region:int}", EditConfig);
        group.MapPost("/settings/{region:int}", EditSettings);
        group.MapPost("/coupons/{region:int}", CouponEndpoints.EditAsync);
        group.MapPost("/faults", SetFault);
        group.MapPost("/accounts/{region:int}", EditAccount);
        group.MapDelete("/faults", (FaultTable faults) => { faults.Clear(); return TypedResults.Ok(); });
        group.MapGet("/requests", (string path, FaultTable faults) => TypedResults.Text(faults.CountOf(path).ToString(CultureInfo.InvariantCulture)));
        group.MapSyncOperator();
        group.MapGuildOperator();
        group.MapSaveHistoryOperator();
        group.MapShopLogOperator();
        group.MapMailOperator();
        group.MapEventRollOperator();
        return group;
    }

    /// <summary>Middleware: refuses an operator request that <see cref="Refusal"/> refuses, before anything else looks at
    /// it (routing may already have found its body of the wrong type, which must not tell a stranger more).</summary>
    internal static Func<HttpContext, RequestDelegate, Task> Guard(ServerOptions options) => (context, next) =>
    {
        if (context.Request.Path.StartsWithSegments(Prefix) && Refusal(context, options) is { } status)
        {
            context.Response.StatusCode = status;
            return Task.CompletedTask;
        }
        return next(context);
    };

    private static async Task<Results<Ok, ContentHttpResult>> EditConfig(int region, ConfigRow edit, ConfigStore store, CancellationToken ct)
    {
        if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
        foreach (var (key, value) in EditableRecord<ConfigRow>.Given(edit))
            if (Encoding.UTF8.GetByteCount((string)value) > MaxFieldBytes)
                return PlainText.BadRequest("Field " + key + " is longer than " + MaxFieldBytes + " bytes.");
        // The client refuses a configuration whose version list or maintenance switch is blank, so storing one would
        // keep every player out at start-up.
        if (edit.gc_version is { } versions && versions.Split('|').All(string.IsNullOrWhiteSpace))
            return PlainText.BadRequest("Field gc_version needs at least one version.");
        if (edit.gc_check is { } check && string.IsNullOrWhiteSpace(check))
            return PlainText.BadRequest("Field gc_check cannot be blank (\"N\": open, \"Y\": maintenance).");
        await store.WriteConfigAsync(region, edit, ct);
        return TypedResults.Ok();
    }

    private static async Task<Results<Ok, ContentHttpResult>> EditSettings(int region, RegionSettings edit, ConfigStore store, CancellationToken ct)
    {
        if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
        await store.WriteSettingsAsync(region, edit, ct);
        return TypedResults.Ok();
    }

    private static async Task<Results<Ok, ContentHttpResult>> EditAccount(int region, AccountEdit edit, AccountStore accounts, CancellationToken ct)
    {
        if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
        if (!AccountEndpoints.IsValidUserId(edit.user_id)) return PlainText.BadRequest("An account needs a \"user_id\".");
        AccountState? state = edit.state switch
        {
            null => null,
            "active" => AccountState.Active,
            "suspended" => AccountState.Suspended,
            "withdrawn" => AccountState.Withdrawn,
            _ => (AccountState)(-1),
        };
        if (state == (AccountState)(-1)) return PlainText.BadRequest("Field state is active, suspended or withdrawn.");
        if (edit.nickname != null && (edit.nickname.Length == 0 || !AccountEndpoints.IsSafeNickname(edit.nickname)))
            return PlainText.BadRequest("That nickname cannot be sent in replies.");
        if (edit.inside_id != null && !AccountEndpoints.IsValidDeviceId(edit.inside_id))
            return PlainText.BadRequest("Field inside_id holds lower-case letters only.");
        if (!await accounts.EditAsync(region, edit.user_id!, edit, state, ct)) return PlainText.BadRequest("Another account has that nickname.");
        return TypedResults.Ok();
    }

    /// <summary>A fault rule: every member but <c>path</c> is optional.</summary>
    public sealed record FaultEdit(string? path, int? status, string? body, int? delayMs, int? times);

    private static Results<Ok, ContentHttpResult> SetFault(FaultEdit edit, FaultTable faults)
    {
        if (edit.path is not { } path || !path.StartsWith('/')) return PlainText.BadRequest("A fault needs a \"path\" starting with '/'.");
        if (edit.status is < 100 or > 599) return PlainText.BadRequest("Field status must lie between 100 and 599.");
        if (edit.delayMs is < 0 or > 120_000) return PlainText.BadRequest("Field delayMs must lie between 0 and 120000.");
        if (edit.times is < 1) return PlainText.BadRequest("Field times must be at least 1.");
        faults.Set(path, new PathFault { DelayMs = edit.delayMs ?? 0, Status = edit.status, Body = edit.body, Times = edit.times });
        return TypedResults.Ok();
    }
}
