using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Tessaly.Server;

/// <summary>
/// The login host's signed tokens: sign-in tokens (subject = the account id, 10 minutes) that prove a signed-in
/// player to the game server, and the one-use-window codes of the Apple stand-in's form post (2 minutes). Both are
/// HMAC-SHA256 JSON web tokens under one key: the setting TESSALY_LOGIN_KEY, or a random key kept in the database.
/// An account name's id is an HMAC of the provider and the name under the same key: stable, and not reversible.
/// </summary>
public sealed class IdentityTokens
{
    /// <summary>The request header that carries a sign-in token: subject = the request's <c>user_id</c>, 10 minutes.</summary>
    public const string HeaderName = "X-Tessaly-Identity";
    public const string Issuer = "tessaly-login";
    public const string SignInAudience = "tessaly";
    public const string CodeAudience = "tessaly-apple-code";
    public static readonly TimeSpan SignInLifetime = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(2);

    private readonly byte[] key;
    private readonly SymmetricSecurityKey signingKey;
    private readonly JsonWebTokenHandler handler = new() { SetDefaultTimesOnTokenCreation = false };
    private readonly TimeProvider clock;

    public IdentityTokens(byte[] key, TimeProvider? clock = null)
    {
        if (key.Length < 32) throw new ArgumentException("The login key needs at least 32 bytes.", nameof(key));
        this.key = key;
        signingKey = new SymmetricSecurityKey(key);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The key from the setting (Base64, at least 32 bytes) or the one kept in the database, made by the first
    /// server to start on it, so every server over one database signs and checks with the same key.</summary>
    public static async Task<byte[]> LoadKeyAsync(string? setting, GameDatabase db, CancellationToken ct = default)
    {
        if (!string.IsNullOrEmpty(setting)) return Convert.FromBase64String(setting);
        return await ServerKeys.GetOrMakeAsync(db, "login", ct).ConfigureAwait(false);
    }

    /// <summary>The stable id of an account name with a provider ("google", "apple"); names compare without case.</summary>
    public string SubjectOf(string provider, string account)
    {
        var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(provider + "\n" + account.Trim().ToLowerInvariant()));
        return (provider == "apple" ? "apple." : "") + Convert.ToHexStringLower(mac, 0, 14);
    }

    public string SignIn(string subject) => Create(subject, SignInAudience, SignInLifetime, null);

    public string Code(string subject, string redirectUri) => Create(subject, CodeAudience, CodeLifetime, redirectUri);

    private string Create(string subject, string audience, TimeSpan lifetime, string? redirect)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        // every token has an id of its own, so a sign-in token can be used up (SignInUses)
        var claims = new Dictionary<string, object> { ["sub"] = subject, ["jti"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) };
        if (redirect != null) claims["redirect_uri"] = redirect;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = audience,
            Claims = claims,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + lifetime,
            SigningCredentials = new SigningCredentials(signingKey, SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>A valid, unexpired sign-in token with its subject, id and end; null otherwise. Whether it was used
    /// before is <see cref="SignInUses"/>'s to say.</summary>
    public SignInProof? ReadSignIn(string? token) =>
        Read(token, SignInAudience) is { Subject: { Length: > 0 } subject, Id: { Length: > 0 } id } t ? new SignInProof(subject, id, t.ValidTo) : null;

    /// <summary>The subject of a valid code issued for this redirect address; null otherwise.</summary>
    public string? RedeemCode(string? code, string redirectUri) =>
        Read(code, CodeAudience) is { } t && t.TryGetPayloadValue<string>("redirect_uri", out var r) && r == redirectUri ? t.Subject : null;

    private JsonWebToken? Read(string? token, string audience)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var result = handler.ValidateTokenAsync(token, new TokenValidationParameters
        {
            ValidIssuer = Issuer,
            ValidAudience = audience,
            IssuerSigningKey = signingKey,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            ClockSkew = TimeSpan.FromSeconds(30),
            LifetimeValidator = (notBefore, expires, _, p) =>
            {
                var now = clock.GetUtcNow().UtcDateTime;
                return expires != null && now < expires.Value + p.ClockSkew && (notBefore == null || now + p.ClockSkew >= notBefore.Value);
            },
        }).GetAwaiter().GetResult();
        return result.IsValid ? result.SecurityToken as JsonWebToken : null;
    }
}

/// <summary>A sign-in token that checked out: its subject (the account id), its id and when it expires (UTC).</summary>
public sealed record SignInProof(string Subject, string TokenId, DateTime ExpiresUtc);

/// <summary>The sign-in tokens used so far (table <c>used_sign_ins</c>): a token proves its subject once, in whichever
/// server process over the database; its row is kept until the token has expired (plus the clock skew allowed).</summary>
public sealed class SignInUses(GameDatabase db, TimeProvider? time = null)
{
    private static readonly TimeSpan Kept = TimeSpan.FromMinutes(1);
    private readonly TimeProvider clock = time ?? TimeProvider.System;

    /// <summary>Records the token as used; false when it was used before. Rows of expired tokens go in the same step.</summary>
    public async Task<bool> TryUseAsync(SignInProof proof, CancellationToken ct)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        var row = new { id = proof.TokenId, until = Stamp(proof.ExpiresUtc + Kept), now = Stamp(now) };
        var used = false;
        await db.WriteAsync(async (c, tx, token) =>
        {
            await c.ExecuteAsync(new CommandDefinition("DELETE FROM used_sign_ins WHERE kept_until < @now;", row, tx, cancellationToken: token));
            used = await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO used_sign_ins (token_id, kept_until) VALUES (@id, @until) ON CONFLICT (token_id) DO NOTHING;", row, tx,
                cancellationToken: token)) == 1;
        }, ct);
        return used;
    }

    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The login host's pages: the desktop stand-ins of the Apple authorization page (an account name form), the game's
/// redirect page that turns the authorization's form post into a load of the result page with <c>status</c>,
/// <c>sub</c> and the echoed <c>state</c>, the result page itself, and the token page of both stand-ins.
/// </summary>
public static class LoginPages
{
    /// <summary>The game's Apple service id (the authorization page's <c>client_id</c>) unless a setting names another.</summary>
    public const string DefaultAppleServiceId = "tessaly.signin";
    public const int MaxAccountLength = 64;
    public const int MaxStateLength = 128;

    /// <summary>The body cap of the pages' forms.</summary>
    public const long FormBodyBytes = 16 * 1024;

    /// <summary>The token page's reply.</summary>
    public sealed record TokenReply(string sub, string id_token, int expires_in);

    public static RouteGroupBuilder MapLoginPages(this IEndpointRouteBuilder root)
    {
        var app = root.MapGroup("").WithBodyLimit(FormBodyBytes);
        app.MapGet(WirePaths.AuthorizePage, (HttpContext context, ServerOptions options) =>
        {
            var q = context.Request.Query;
            var problem = CheckAuthorization(context, options, q["response_type"], q["response_mode"], q["client_id"], q["redirect_uri"], q["state"]);
            if (problem != null) return Html("Sign in with Apple", problem, null, 400);
            return Html("Sign in with Apple", "Enter the name of the Apple account to sign in with.",
                Form(WirePaths.AuthorizePage, false, ("client_id", q["client_id"]!), ("redirect_uri", q["redirect_uri"]!), ("state", q["state"]!),
                    ("response_type", "code"), ("response_mode", "form_post")) +
                "<input type=\"text\" name=\"account\" placeholder=\"Apple account\"><button type=\"submit\">Continue</button></form>");
        });
        app.MapPost(WirePaths.AuthorizePage, async (HttpContext context, ServerOptions options, IdentityTokens tokens) =>
        {
            var f = await FormOf(context);
            var problem = CheckAuthorization(context, options, f["response_type"], f["response_mode"], f["client_id"], f["redirect_uri"], f["state"]);
            if (problem != null) return Html("Sign in with Apple", problem, null, 400);
            var account = f["account"].ToString().Trim();
            if (account.Length is 0 or > MaxAccountLength)
                return Html("Sign in with Apple", "Enter an account name of 1 to " + MaxAccountLength + " characters.", null, 400);
            var redirect = f["redirect_uri"].ToString();
            var code = tokens.Code(tokens.SubjectOf("apple", account), redirect);
            return Html("Signing in", "", Form(redirect, true, ("code", code), ("state", f["state"]!)) + "<button type=\"submit\">Continue</button></form>");
        }).DisableAntiforgery();
        app.MapPost(WirePaths.AppleRedirectPage, async (HttpContext context, IdentityTokens tokens) =>
        {
            var f = await FormOf(context);
            var state = f["state"].ToString();
            if (!IsValidState(state)) state = "";
            var subject = tokens.RedeemCode(f["code"].ToString(), OwnBase(context) + WirePaths.AppleRedirectPage);
            var query = subject != null
                ? "?status=success&sub=" + Uri.EscapeDataString(subject) + "&state=" + Uri.EscapeDataString(state)
                : "?status=fail&state=" + Uri.EscapeDataString(state);
            return Results.Redirect(WirePaths.AppleResultPage + query);
        }).DisableAntiforgery();
        app.MapGet(WirePaths.AppleResultPage, (HttpContext context) =>
            Html("Sign in with Apple", context.Request.Query["status"] == "success" ? "Signed in. You may close this window." : "The sign-in did not complete.", null));
        app.MapPost(WirePaths.TokenPage, async (HttpContext context, IdentityTokens tokens) =>
        {
            var f = await FormOf(context);
            var provider = f["provider"].ToString();
            var account = f["account"].ToString().Trim();
            if (provider is not ("google" or "apple") || account.Length is 0 or > MaxAccountLength)
                return PlainText.BadRequest("bad request");
            var subject = tokens.SubjectOf(provider, account);
            return Results.Ok(new TokenReply(subject, tokens.SignIn(subject), (int)IdentityTokens.SignInLifetime.TotalSeconds));
        }).DisableAntiforgery();
        return app;
    }

    /// <summary>The request's form; an empty one for a body of another type, 400 for a form that cannot be read.</summary>
    private static async Task<IFormCollection> FormOf(HttpContext context)
    {
        if (!context.Request.HasFormContentType) return FormCollection.Empty;
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException and not BadHttpRequestException)
        {
            throw RequestPipeline.Unreadable(e);
        }
    }

    /// <summary>The login host as the request reached it, "scheme://host[:port]".</summary>
    private static string OwnBase(HttpContext context) => context.Request.Scheme + "://" + context.Request.Host.Value;

    private static bool IsValidState(string? state) =>
        !string.IsNullOrEmpty(state) && state.Length <= MaxStateLength && state.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Null when the request is a well-formed authorization for our service id, redirecting to our own
    /// redirect page exactly; otherwise the reason.</summary>
    private static string? CheckAuthorization(HttpContext context, ServerOptions options, string? type, string? mode, string? client, string? redirect, string? state)
    {
        if (type != "code" || mode != "form_post") return "Unsupported response type or mode.";
        if (client != options.AppleServiceId) return "Unknown client.";
        if (redirect != OwnBase(context) + WirePaths.AppleRedirectPage) return "The redirect address is not registered.";
        if (!IsValidState(state)) return "Missing or malformed state.";
        return null;
    }

    private static string Form(string action, bool autoSubmit, params (string Name, string Value)[] hidden)
    {
        var e = HtmlEncoder.Default;
        var sb = new StringBuilder("<form method=\"post\" action=\"" + e.Encode(action) + "\"" + (autoSubmit ? " data-autosubmit" : "") + ">");
        foreach (var (name, value) in hidden) sb.Append("<input type=\"hidden\" name=\"" + e.Encode(name) + "\" value=\"" + e.Encode(value) + "\">");
        return sb.ToString();
    }

    private static IResult Html(string title, string text, string? form, int status = 200)
    {
        var e = HtmlEncoder.Default;
        var body = "<!doctype html><html><head><meta charset=\"utf-8\"><title>" + e.Encode(title) + "</title></head><body><h1>" + e.Encode(title) +
                   "</h1><p>" + e.Encode(text) + "</p>" + (form ?? "") +
                   (form != null && form.Contains("data-autosubmit", StringComparison.Ordinal) ? "<script>document.forms[0].submit()</script>" : "") +
                   "</body></html>";
        return Results.Content(body, "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}

/// <summary>The servers' shared secret keys (table <c>server_keys</c>): a key is made by the first server that needs it
/// and read by every other over the same database, so all of them sign and check alike. Never sent or logged.</summary>
public static class ServerKeys
{
    /// <summary>The 32-byte key of <paramref name="name"/>, made and stored when there is none yet.</summary>
    public static async Task<byte[]> GetOrMakeAsync(GameDatabase db, string name, CancellationToken ct = default)
    {
        const string read = "SELECT value FROM server_keys WHERE name = @name;";
        if (await db.QuerySingleOrDefaultAsync<string>(read, new { name }, ct) is { } kept) return Convert.FromBase64String(kept);
        var made = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO server_keys (name, value) VALUES (@name, @made) ON CONFLICT (name) DO NOTHING;", new { name, made }, tx, cancellationToken: token)), ct);
        // another server may have made it first: the stored key is the one
        return Convert.FromBase64String((await db.QuerySingleOrDefaultAsync<string>(read, new { name }, ct))!);
    }
}
