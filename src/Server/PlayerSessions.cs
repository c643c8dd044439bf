using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Tessaly.Server;

/// <summary>The check of requests that act for a player. The request shapes name a player by a form field
/// ("user_id" for most, another where the request names it otherwise); on top of that, the server hands out a random session secret when an account is registered or
/// moved to a new device (response header <see cref="HeaderName"/>), the client sends it back in the same header with
/// every player request, and the server refuses a request whose secret does not belong to its "user_id".
/// Only a hash of each secret is stored; issuing a new one for a user id ends the old device's session.</summary>
public sealed class PlayerSessions
{
    public const string HeaderName = "X-Tessaly-Session";
    public const string UserIdField = "user_id";
    /// <summary>Largest body of a request that acts for a player, unless its endpoint names another.</summary>
    public const long FormBodyBytes = 1024 * 1024;
    /// <summary>The save upload's body cap: a save at its 16 MB cap, Base64 and URL-encoded, fits.</summary>
    public const long SaveUploadBodyBytes = 24 * 1024 * 1024;
    private const string VerifiedUserKey = "Tessaly.VerifiedUserId";

    private readonly GameDatabase db;

    public PlayerSessions(GameDatabase db) { this.db = db; }

    /// <summary>Makes a new secret for the player (registration or device move) and returns it; the previous one stops working.</summary>
    public async Task<string> IssueAsync(int region, string userId, CancellationToken ct = default)
    {
        if (string.IsNullOrEmpty(userId)) throw new ArgumentException("A user id is required.", nameof(userId));
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var row = new { region, userId, hash = Hash(secret), issuedAt = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) };
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO player_sessions (region, user_id, secret_hash, issued_at) VALUES (@region, @userId, @hash, @issuedAt) " +
            "ON CONFLICT (region, user_id) DO UPDATE SET secret_hash = excluded.secret_hash, issued_at = excluded.issued_at;",
            row, tx, cancellationToken: token)), ct).ConfigureAwait(false);
        return secret;
    }

    /// <summary>Issues a secret and puts it in the reply's header, leaving the reply body to the endpoint.</summary>
    public async Task<string> IssueToAsync(HttpContext context, int region, string userId)
    {
        var secret = await IssueAsync(region, userId, context.RequestAborted).ConfigureAwait(false);
        context.Response.Headers[HeaderName] = secret;
        return secret;
    }

    /// <summary>The user id whose session this secret is in the region; null for an unknown secret. A secret is 256
    /// random bits, so its hash finds its row without a comparison that could leak by its timing.</summary>
    public Task<string?> OwnerOfAsync(int region, string? secret, CancellationToken ct = default) => string.IsNullOrEmpty(secret)
        ? Task.FromResult<string?>(null)
        : db.QuerySingleOrDefaultAsync<string>("SELECT user_id FROM player_sessions WHERE region = @region AND secret_hash = @hash;",
            new { region, hash = Hash(secret) }, ct);

    /// <summary>The user id that the player check accepted for this request, or null outside a checked endpoint.</summary>
    public static string? VerifiedUserId(HttpContext context) =>
        context.Items.TryGetValue(VerifiedUserKey, out var v) ? v as string : null;

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static readonly IResult Unauthorized = PlainText.Reply(StatusCodes.Status401Unauthorized, "unauthorized");

    /// <summary>Who the request's headers prove it acts for, without reading its body: the owner of its session secret
    /// and, when <paramref name="signInToo"/>, the subject of its sign-in token (<see cref="IdentityTokens.HeaderName"/>);
    /// null for each that is missing or does not check out.</summary>
    public static async Task<(string? Session, string? SignIn)> ProvenIdsAsync(HttpContext context, int region, bool signInToo)
    {
        var secret = context.Request.Headers[HeaderName].ToString();
        var owner = secret.Length == 0
            ? null
            : await context.RequestServices.GetRequiredService<PlayerSessions>().OwnerOfAsync(region, secret, context.RequestAborted).ConfigureAwait(false);
        var token = signInToo ? context.Request.Headers[IdentityTokens.HeaderName].ToString() : "";
        var subject = token.Length == 0 ? null : context.RequestServices.GetRequiredService<IdentityTokens>().SignedInSubject(token);
        return (owner, subject);
    }

    /// <summary>True when the request's session secret or sign-in token is <paramref name="userId"/>'s.</summary>
    public static async Task<bool> ProvesAsync(HttpContext context, int region, string userId)
    {
        var (owner, signedIn) = await ProvenIdsAsync(context, region, true).ConfigureAwait(false);
        return userId.Length > 0 && (userId == owner || userId == signedIn);
    }

    /// <summary>The player check. The headers are checked first, so a request without a live session (or, where
    /// accepted, a valid sign-in token) is refused before a byte of its body is read; only then is the form read (up
    /// to the endpoint's body cap) for the user id in the field the request names its player by. A refusal is 401
    /// unless the endpoint names another reply.</summary>
    internal sealed class Guard(string idField, bool signInToo, IResult? refusal = null) : IRequestGuard
    {
        public static readonly Guard Instance = new(UserIdField, false);
        public static readonly Guard SessionOrSignIn = new(UserIdField, true);

        public static Guard For(string idField) => idField == UserIdField ? Instance : new Guard(idField, false);

        private IResult Unauthorized => refusal ?? PlayerSessions.Unauthorized;

        public async ValueTask<IResult?> CheckAsync(HttpContext context)
        {
            var region = Region.Of(context);
            if (region == null) return Unauthorized;
            var (owner, signedIn) = await ProvenIdsAsync(context, region.Index, signInToo).ConfigureAwait(false);
            if (owner == null && signedIn == null) return Unauthorized;
            string? userId;
            if (context.Request.HasFormContentType)
            {
                try
                {
                    userId = (await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false))[idField].ToString();
                }
                catch (Exception e) when (e is InvalidDataException or IOException and not BadHttpRequestException)
                {
                    throw RequestPipeline.Unreadable(e);
                }
            }
            else userId = context.Request.Query[idField].ToString();
            if (userId.Length == 0 || (!string.Equals(userId, owner, StringComparison.Ordinal) && !string.Equals(userId, signedIn, StringComparison.Ordinal)))
                return Unauthorized;
            context.Items[VerifiedUserKey] = userId;
            return null;
        }
    }
}

public static class PlayerRequestExtensions
{
    /// <summary>Refuses the request (401) unless header <see cref="PlayerSessions.HeaderName"/> carries the session
    /// secret of the player the request names in <paramref name="idField"/> ("user_id" unless the request names its
    /// player otherwise; a form field, or the query for GET). Put it on every endpoint that acts for a player; the body
    /// is capped at <paramref name="maxBodyBytes"/> (413 above it).</summary>
    public static TBuilder RequirePlayer<TBuilder>(this TBuilder builder, long maxBodyBytes = PlayerSessions.FormBodyBytes,
        string idField = PlayerSessions.UserIdField)
        where TBuilder : IEndpointConventionBuilder =>
        builder.RequireGuard(PlayerSessions.Guard.For(idField)).WithBodyLimit(maxBodyBytes);

    /// <summary>As <see cref="RequirePlayer{TBuilder}"/>, refusing with <paramref name="refusal"/> instead of 401 (the
    /// save upload answers with the reply its client shows the other-device panel for).</summary>
    public static TBuilder RequirePlayer<TBuilder>(this TBuilder builder, long maxBodyBytes, IResult refusal)
        where TBuilder : IEndpointConventionBuilder =>
        builder.RequireGuard(new PlayerSessions.Guard(PlayerSessions.UserIdField, false, refusal)).WithBodyLimit(maxBodyBytes);

    /// <summary>As <see cref="RequirePlayer{TBuilder}"/>, and a fresh sign-in token of the login host whose subject is
    /// the request's "user_id" (header <see cref="IdentityTokens.HeaderName"/>) passes as well: a device taking over a
    /// signed-in account has no session yet.</summary>
    public static TBuilder RequirePlayerOrSignIn<TBuilder>(this TBuilder builder, long maxBodyBytes = PlayerSessions.FormBodyBytes)
        where TBuilder : IEndpointConventionBuilder =>
        builder.RequireGuard(PlayerSessions.Guard.SessionOrSignIn).WithBodyLimit(maxBodyBytes);
}
