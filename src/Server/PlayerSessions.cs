using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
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
    public async Task<string?> OwnerOfAsync(int region, string? secret, CancellationToken ct = default) =>
        (await SessionOfAsync(region, secret, ct).ConfigureAwait(false))?.user_id;

    /// <summary>A session's owner with the account's standing (0: good), read together so that the player check
    /// costs one round trip.</summary>
    private sealed class Owner
    {
        public string user_id { get; set; } = "";
        public int ban { get; set; }
    }

    private Task<Owner?> SessionOfAsync(int region, string? secret, CancellationToken ct) => string.IsNullOrEmpty(secret)
        ? Task.FromResult<Owner?>(null)
        : db.QuerySingleOrDefaultAsync<Owner>(
            "SELECT s.user_id, COALESCE(b.ban, 0) AS ban FROM player_sessions s " +
            "LEFT JOIN account_standing b ON b.region = s.region AND b.user_id = s.user_id WHERE s.region = @region AND s.secret_hash = @hash;",
            new { region, hash = Hash(secret) }, ct);

    /// <summary>The user id that the player check accepted for this request, or null outside a checked endpoint.</summary>
    public static string? VerifiedUserId(HttpContext context) =>
        context.Items.TryGetValue(VerifiedUserKey, out var v) ? v as string : null;

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static readonly IResult Unauthorized = PlainText.Reply(StatusCodes.Status401Unauthorized, "unauthorized");

    /// <summary>The refusal of a request for a suspended or withdrawn account, where its endpoint names no other.</summary>
    public static readonly ContentHttpResult AccountClosed = PlainText.Reply(StatusCodes.Status403Forbidden, "This account is suspended or withdrawn.");

    /// <summary>Who the request's headers claim it acts for, without reading its body: the owner of its session secret
    /// and, when <paramref name="signInToo"/>, the sign-in token (<see cref="IdentityTokens.HeaderName"/>) that checks
    /// out; null for each that is missing or does not. A token is only used up once <see cref="AcceptsAsync"/> takes it.</summary>
    public static async Task<(string? Session, SignInProof? SignIn)> ProvenIdsAsync(HttpContext context, int region, bool signInToo)
    {
        var (owner, signIn) = await ProvenAsync(context, region, signInToo).ConfigureAwait(false);
        return (owner?.user_id, signIn);
    }

    private static async Task<(Owner? Session, SignInProof? SignIn)> ProvenAsync(HttpContext context, int region, bool signInToo)
    {
        var secret = context.Request.Headers[HeaderName].ToString();
        var owner = secret.Length == 0
            ? null
            : await context.RequestServices.GetRequiredService<PlayerSessions>().SessionOfAsync(region, secret, context.RequestAborted).ConfigureAwait(false);
        var token = signInToo ? context.Request.Headers[IdentityTokens.HeaderName].ToString() : "";
        var signIn = token.Length == 0 ? null : context.RequestServices.GetRequiredService<IdentityTokens>().ReadSignIn(token);
        return (owner, signIn);
    }

    /// <summary>True when the request's session secret or sign-in token is <paramref name="userId"/>'s; a token that
    /// proves it is used up, so it proves nothing again.</summary>
    public static async Task<bool> ProvesAsync(HttpContext context, int region, string userId)
    {
        var (owner, signIn) = await ProvenIdsAsync(context, region, true).ConfigureAwait(false);
        return await AcceptsAsync(context, userId, owner, signIn).ConfigureAwait(false);
    }

    /// <summary>The session proves the id, or else the sign-in token does, once: it is recorded as used in the database
    /// (every server process over it refuses it from then on until it expires).</summary>
    private static async Task<bool> AcceptsAsync(HttpContext context, string userId, string? owner, SignInProof? signIn)
    {
        if (userId.Length == 0) return false;
        if (string.Equals(userId, owner, StringComparison.Ordinal)) return true;
        return signIn != null && string.Equals(userId, signIn.Subject, StringComparison.Ordinal) &&
               await context.RequestServices.GetRequiredService<SignInUses>().TryUseAsync(signIn, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The player check. The headers are checked first, so a request without a live session (or, where
    /// accepted, a valid sign-in token) is refused before a byte of its body is read; only then is the form read (up
    /// to the endpoint's body cap; a body that is no form was refused before, see <see cref="FormBody"/>) for the user
    /// id in the field the request names its player by (a GET's query, where the endpoint says so). A refusal is 401 unless the endpoint names another reply. An
    /// account that is suspended or withdrawn is refused with <paramref name="closedReply"/> (by region; 403 unless
    /// named), so nothing is stored or granted for it.</summary>
    internal sealed class Guard(string idField, bool signInToo, IResult? refusal = null, Func<int, IResult>? closedReply = null, bool fromQuery = false)
        : IRequestGuard
    {
        private IResult Unauthorized => refusal ?? PlayerSessions.Unauthorized;

        public async ValueTask<IResult?> CheckAsync(HttpContext context)
        {
            var region = Region.Of(context);
            if (region == null) return Unauthorized;
            var (session, signIn) = await ProvenAsync(context, region.Index, signInToo).ConfigureAwait(false);
            if (session == null && signIn == null) return Unauthorized;
            string userId;
            try
            {
                userId = fromQuery
                    ? context.Request.Query[idField].ToString()
                    : UploadForm.IsUsedBy(context)
                    ? (await UploadForm.ReadAsync(context, context.RequestAborted).ConfigureAwait(false)).Text(idField)
                    : (await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false))[idField].ToString();
            }
            catch (Exception e) when (e is InvalidDataException or IOException and not BadHttpRequestException)
            {
                throw RequestPipeline.Unreadable(e);
            }
            if (!await AcceptsAsync(context, userId, session?.user_id, signIn).ConfigureAwait(false)) return Unauthorized;
            // the session's own account's standing came with the session; a sign-in token's account is looked up
            var ban = string.Equals(userId, session?.user_id, StringComparison.Ordinal)
                ? session!.ban
                : await context.RequestServices.GetRequiredService<AccountStandingStore>().BanAsync(region.Index, userId, context.RequestAborted)
                    .ConfigureAwait(false);
            if (ban != 0) return closedReply?.Invoke(region.Index) ?? AccountClosed;
            context.Items[VerifiedUserKey] = userId;
            return null;
        }
    }

    /// <summary>The player check of a request that names no player (a GET without a form): the player is the owner of
    /// the request's session secret alone, so there is no body to read. None or an unknown secret is refused with 401,
    /// a suspended or withdrawn account with 403.</summary>
    internal sealed class SessionGuard : IRequestGuard
    {
        public async ValueTask<IResult?> CheckAsync(HttpContext context)
        {
            var region = Region.Of(context);
            if (region == null) return Unauthorized;
            var (owner, _) = await ProvenIdsAsync(context, region.Index, false).ConfigureAwait(false);
            if (owner == null) return Unauthorized;
            if (await context.RequestServices.GetRequiredService<AccountStandingStore>().BanAsync(region.Index, owner, context.RequestAborted)
                    .ConfigureAwait(false) != 0)
                return AccountClosed;
            context.Items[VerifiedUserKey] = owner;
            return null;
        }
    }
}

public static class PlayerRequestExtensions
{
    /// <summary>Refuses the request (401) unless header <see cref="PlayerSessions.HeaderName"/> carries a live session
    /// secret, whose owner is then the request's player (<see cref="PlayerSessions.VerifiedUserId"/>); 403 while that
    /// account is suspended or withdrawn. For requests that name no player and carry no body.</summary>
    public static TBuilder RequireSession<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.RequireGuard(new PlayerSessions.SessionGuard()).WithBodyLimit(0);

    /// <summary>Refuses the request (401) unless header <see cref="PlayerSessions.HeaderName"/> carries the session
    /// secret of the player the request names in <paramref name="idField"/> ("user_id" unless the request names its
    /// player otherwise; a form field), and refuses it (403, or <paramref name="closedReply"/>'s reply for the region)
    /// when that account is suspended or withdrawn. Put it on every endpoint that acts for a player; the body is a form
    /// capped at <paramref name="maxBodyBytes"/> (413 above it, 415 for another type).</summary>
    public static TBuilder RequirePlayer<TBuilder>(this TBuilder builder, long maxBodyBytes = PlayerSessions.FormBodyBytes,
        string idField = PlayerSessions.UserIdField, Func<int, IResult>? closedReply = null)
        where TBuilder : IEndpointConventionBuilder =>
        builder.Player(new PlayerSessions.Guard(idField, false, null, closedReply), maxBodyBytes);

    /// <summary>As <see cref="RequirePlayer{TBuilder}"/>, refusing with <paramref name="refusal"/> instead of 401 (the
    /// save upload answers with the reply its client shows the other-device panel for).</summary>
    public static TBuilder RequirePlayer<TBuilder>(this TBuilder builder, long maxBodyBytes, IResult refusal)
        where TBuilder : IEndpointConventionBuilder =>
        builder.Player(new PlayerSessions.Guard(PlayerSessions.UserIdField, false, refusal), maxBodyBytes);

    /// <summary>As <see cref="RequirePlayer{TBuilder}"/>, and a fresh sign-in token of the login host whose subject is
    /// the request's "user_id" (header <see cref="IdentityTokens.HeaderName"/>) passes as well, once: a device taking
    /// over a signed-in account has no session yet.</summary>
    public static TBuilder RequirePlayerOrSignIn<TBuilder>(this TBuilder builder, long maxBodyBytes = PlayerSessions.FormBodyBytes)
        where TBuilder : IEndpointConventionBuilder =>
        builder.Player(new PlayerSessions.Guard(PlayerSessions.UserIdField, true), maxBodyBytes);

    /// <summary>As <see cref="RequirePlayer{TBuilder}"/> for a GET that names its player in the query's "user_id" and
    /// carries no body.</summary>
    public static TBuilder RequirePlayerInQuery<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.RequireGuard(new PlayerSessions.Guard(PlayerSessions.UserIdField, false, fromQuery: true)).WithBodyLimit(0);

    private static TBuilder Player<TBuilder>(this TBuilder builder, PlayerSessions.Guard guard, long maxBodyBytes)
        where TBuilder : IEndpointConventionBuilder =>
        builder.TakesForm().RequireGuard(guard).WithBodyLimit(maxBodyBytes);
}
