using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Tessaly.Server;

/// <summary>The check of requests that act for a player. The request shapes name a player by the form field
/// "user_id" alone; on top of that, the server hands out a random session secret when an account is registered or
/// moved to a new device (response header <see cref="HeaderName"/>), the client sends it back in the same header with
/// every player request, and the server refuses a request whose secret does not belong to its "user_id".
/// Only a hash of each secret is stored; issuing a new one for a user id ends the old device's session.</summary>
public sealed class PlayerSessions
{
    public const string HeaderName = "X-Tessaly-Session";
    public const string UserIdField = "user_id";
    private const string VerifiedUserKey = "Tessaly.VerifiedUserId";

    private readonly GameDatabase db;

    public PlayerSessions(GameDatabase db) { this.db = db; }

    /// <summary>Makes a new secret for the player (registration or device move) and returns it; the previous one stops working.</summary>
    public string Issue(int region, string userId)
    {
        if (string.IsNullOrEmpty(userId)) throw new ArgumentException("A user id is required.", nameof(userId));
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT OR REPLACE INTO player_sessions (region, user_id, secret_hash, issued_at) VALUES ($r, $u, $h, $t);";
        command.Parameters.AddWithValue("$r", region);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$h", Hash(secret));
        command.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
        return secret;
    }

    /// <summary>Issues a secret and puts it in the reply's header, leaving the reply body to the endpoint.</summary>
    public string IssueTo(HttpContext context, int region, string userId)
    {
        var secret = Issue(region, userId);
        context.Response.Headers[HeaderName] = secret;
        return secret;
    }

    public bool Verify(int region, string? userId, string? secret)
    {
        if (string.IsNullOrEmpty(userId) || string.IsNullOrEmpty(secret)) return false;
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT secret_hash FROM player_sessions WHERE region = $r AND user_id = $u;";
        command.Parameters.AddWithValue("$r", region);
        command.Parameters.AddWithValue("$u", userId);
        if (command.ExecuteScalar() is not byte[] stored) return false;
        return CryptographicOperations.FixedTimeEquals(stored, Hash(secret));
    }

    /// <summary>The user id that the player check accepted for this request, or null outside a checked endpoint.</summary>
    public static string? VerifiedUserId(HttpContext context) =>
        context.Items.TryGetValue(VerifiedUserKey, out var v) ? v as string : null;

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    internal static async ValueTask<object?> CheckAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var region = Region.Of(context)?.Index;
        string? userId = null;
        if (context.Request.HasFormContentType)
        {
            try
            {
                var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
                userId = form[UserIdField].ToString();
            }
            catch (InvalidDataException)
            {
                return Results.Text("bad form", "text/plain", Encoding.UTF8, StatusCodes.Status400BadRequest);
            }
        }
        else if (context.Request.Query.TryGetValue(UserIdField, out var q)) userId = q.ToString();
        var secret = context.Request.Headers[HeaderName].ToString();
        var sessions = context.RequestServices.GetRequiredService<PlayerSessions>();
        if (region == null || !sessions.Verify(region.Value, userId, secret))
            return Results.Text("unauthorized", "text/plain", Encoding.UTF8, StatusCodes.Status401Unauthorized);
        context.Items[VerifiedUserKey] = userId;
        return await next(invocation).ConfigureAwait(false);
    }
}

public static class PlayerRequestExtensions
{
    /// <summary>Refuses the request (401) unless header <see cref="PlayerSessions.HeaderName"/> carries the session
    /// secret of the request's "user_id" (form field, or query for GET). Put it on every endpoint that acts for a player.</summary>
    public static TBuilder RequirePlayer<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(PlayerSessions.CheckAsync);
}
