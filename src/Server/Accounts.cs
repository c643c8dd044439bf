using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>An account's standing, as <see cref="AccountStandingStore"/> keeps it: no row (or 0) is active, the owner's
/// withdrawal is <see cref="AccountStandingEndpoints.Withdrawn"/>, and any other status is a suspension.</summary>
public enum AccountState
{
    Active = 0,
    Suspended = AccountStandingEndpoints.Suspended,
    Withdrawn = AccountStandingEndpoints.Withdrawn,
}

/// <summary>One account of a region: its id, the device that holds it, its nickname and the last save uploaded.</summary>
public sealed record Account(string UserId, string InsideId, string Nickname, AccountState State, string CreatedAt, string? SaveData, string? SavedAt);

/// <summary>The accounts table, on either database.</summary>
public sealed class AccountStore
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    private const int NameAttempts = 20;

    private readonly GameDatabase db;
    private readonly DefaultNames names;
    private readonly AccountStandingStore standing;

    public AccountStore(GameDatabase db, DefaultNames names, AccountStandingStore standing)
    {
        this.db = db;
        this.names = names;
        this.standing = standing;
    }

    /// <summary>The account with its standing; null for an id the region does not know.</summary>
    public async Task<Account?> FindAsync(int region, string userId, CancellationToken ct)
    {
        var row = await db.QuerySingleOrDefaultAsync<StoredAccount>(
            "SELECT a.user_id, a.inside_id, a.nickname, COALESCE(s.ban, 0) AS ban, a.created_at, a.save_data, a.save_bytes, a.saved_at FROM accounts a " +
            "LEFT JOIN account_standing s ON s.region = a.region AND s.user_id = a.user_id WHERE a.region = @region AND a.user_id = @userId;",
            new { region, userId }, ct);
        return row == null ? null : new Account(row.user_id, row.inside_id, row.nickname, StateOf(row.ban), row.created_at,
            StoredSave.AsBase64(row.save_data, row.save_bytes), row.saved_at);
    }

    private static AccountState StateOf(long ban) => ban switch
    {
        0 => AccountState.Active,
        AccountStandingEndpoints.Withdrawn => AccountState.Withdrawn,
        _ => AccountState.Suspended,
    };

    /// <summary>Makes an account with a default nickname of the region; false, changing nothing, when the id exists
    /// already. A default name that another account holds by chance is drawn again.</summary>
    public async Task<bool> TryCreateAsync(int region, string userId, string insideId, CancellationToken ct)
    {
        for (var attempt = 0; attempt < NameAttempts; attempt++)
        {
            var made = 0;
            var row = new { region, userId, insideId, nickname = names.Make(region), now = Now() };
            // DO NOTHING on any unique key: the id (someone registered it first) or the nickname (drawn twice)
            await db.WriteAsync(async (c, tx, token) => made = await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO accounts (region, user_id, inside_id, nickname, created_at) " +
                "VALUES (@region, @userId, @insideId, @nickname, @now) ON CONFLICT DO NOTHING;", row, tx, cancellationToken: token)), ct);
            if (made == 1) return true;
            if (await FindAsync(region, userId, ct) != null) return false;
        }
        throw new InvalidOperationException("No free default nickname after " + NameAttempts + " attempts.");
    }

    public Task SetDeviceAsync(int region, string userId, string insideId, CancellationToken ct) =>
        db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET inside_id = @insideId WHERE region = @region AND user_id = @userId;",
            new { region, userId, insideId }, tx, cancellationToken: token)), ct);

    /// <summary>Operator edit: fields given are written, the others kept; an unknown id is created first. False when
    /// the nickname is another account's.</summary>
    public async Task<bool> EditAsync(int region, string userId, AccountEdit edit, AccountState? state, CancellationToken ct)
    {
        if (await FindAsync(region, userId, ct) == null) await TryCreateAsync(region, userId, edit.inside_id ?? AccountEndpoints.NoAccountDeviceId, ct);
        if (edit.nickname != null &&
            await db.QuerySingleOrDefaultAsync<string>("SELECT user_id FROM accounts WHERE region = @region AND nickname = @nickname AND user_id <> @userId;",
                new { region, edit.nickname, userId }, ct) != null)
            return false;
        var row = new
        {
            region, userId, edit.inside_id, edit.nickname, edit.save,
            saved_at = edit.save == null ? null : edit.saved_at ?? Now(),
        };
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET inside_id = COALESCE(@inside_id, inside_id), nickname = COALESCE(@nickname, nickname), " +
            "save_data = COALESCE(@save, save_data), save_bytes = CASE WHEN @save IS NULL THEN save_bytes END, saved_at = COALESCE(@saved_at, saved_at) " +
            "WHERE region = @region AND user_id = @userId;", row, tx, cancellationToken: token)), ct);
        if (state is { } s) await standing.SetAsync(region, userId, (int)s, DateTime.UtcNow, ct);
        return true;
    }

    public static string Now() => DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private sealed class StoredAccount
    {
        public string user_id { get; set; } = "";
        public string inside_id { get; set; } = "";
        public string nickname { get; set; } = "";
        public long ban { get; set; }
        public string created_at { get; set; } = "";
        public string? save_data { get; set; }
        public byte[]? save_bytes { get; set; }
        public string? saved_at { get; set; }
    }
}

/// <summary>An operator edit of one account; every member but <c>user_id</c> is optional. <c>state</c> is "active",
/// "suspended" or "withdrawn"; <c>save</c> is the save as Base64, stored with <c>saved_at</c> (default: now).</summary>
public sealed record AccountEdit(string? user_id, string? inside_id, string? nickname, string? state, string? save, string? saved_at);

/// <summary>Default nicknames: the region's "player.default_name_prefix" (in the region's language, read from the
/// game's text table beside the program), '_' and six random digits.</summary>
public sealed class DefaultNames
{
    public const string PrefixKey = "player.default_name_prefix";
    public const string TablePath = "Resources/Localization/Localization.csv";

    // the table's language columns by region: Korea Korean, Taiwan Traditional Chinese, Japan Japanese, Global English
    private static readonly int[] ColumnOfRegion = { 2, 5, 4, 3 };
    private readonly string[] prefixes;

    public DefaultNames(string? tableText)
    {
        var row = tableText == null ? null : Csv.Rows(tableText).FirstOrDefault(r => r.Count > 5 && r[0] == PrefixKey);
        prefixes = new string[Region.Count];
        for (var region = 0; region < prefixes.Length; region++)
        {
            var prefix = row?[ColumnOfRegion[region]].Trim() ?? "";
            prefixes[region] = prefix.Length > 0 && AccountEndpoints.IsSafeNickname(prefix) ? prefix : "Player";
        }
    }

    public static DefaultNames FromProgramFolder()
    {
        var path = Path.Combine(AppContext.BaseDirectory, TablePath);
        return new DefaultNames(File.Exists(path) ? File.ReadAllText(path) : null);
    }

    public string Prefix(int region) => prefixes[region];

    public string Make(int region) =>
        prefixes[region] + "_" + RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
}

/// <summary>A reader of comma-separated text with quoted fields (doubled quotes inside, line breaks allowed).</summary>
public static class Csv
{
    public static IEnumerable<List<string>> Rows(string text)
    {
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); break;
                case '\r': break;
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    yield return row;
                    row = new List<string>();
                    break;
                default: field.Append(c); break;
            }
        }
        if (field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            yield return row;
        }
    }
}

/// <summary>
/// The account endpoints of a region. The account check, the device check and the maintenance check change nothing
/// and need no proof; every request that reads or changes an account's stored data must carry the account's session
/// secret (<see cref="PlayerSessions.HeaderName"/>) or a sign-in token of the login host for it
/// (<see cref="IdentityTokens.HeaderName"/>), and is refused with 401, changing nothing, otherwise. Registering a new
/// id and moving an account to a new device issue a new session secret, which ends the old device's session.
/// </summary>
public static class AccountEndpoints
{
    public const string NewAccountReply = "신규";
    public const string OkReply = "OK";
    public const int MaxUserIdLength = 128;
    public const int MaxDeviceIdLength = 32;
    /// <summary>The body cap of the requests that need no proof: a few short form fields.</summary>
    public const long OpenFormBodyBytes = 16 * 1024;

    /// <summary>The device id of local progress that has no server account; an ordinary value that matches no device.</summary>
    public const string NoAccountDeviceId = "none";

    private static readonly string[] Markers = { "기존유저", "채팅", "정지당함", "탈퇴", "중복" };

    /// <summary>A nickname the replies can carry: no '@' (the reply separator) and no reply marker.</summary>
    public static bool IsSafeNickname(string name)
    {
        if (name.Contains('@', StringComparison.Ordinal)) return false;
        foreach (var m in Markers)
            if (name.Contains(m, StringComparison.Ordinal)) return false;
        return true;
    }

    public static bool IsValidUserId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxUserIdLength && !id.Contains('@', StringComparison.Ordinal) && !id.Any(char.IsControl);

    public static bool IsValidDeviceId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxDeviceIdLength && id.All(char.IsAsciiLetterLower);

    public static RouteGroupBuilder MapAccounts(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.UserCheck, UserCheckOrRegister).DisableAntiforgery().TakesForm().WithBodyLimit(OpenFormBodyBytes);
        api.MapPost(WirePaths.InsideCheck, InsideCheck).DisableAntiforgery().TakesForm().WithBodyLimit(OpenFormBodyBytes);
        api.MapPost(WirePaths.GetName, GetName).DisableAntiforgery().RequirePlayerOrSignIn();
        api.MapPost(WirePaths.LoadData, LoadData).DisableAntiforgery().RequirePlayerOrSignIn();
        api.MapPost(WirePaths.InsideUser, InsideUser).DisableAntiforgery().RequirePlayerOrSignIn();
        api.MapGet(WirePaths.GameCheck, GameCheck);
        return api;
    }

    /// <summary>The name fetch's reply.</summary>
    public sealed record NameReply(string status, string name, string message);

    private static ContentHttpResult Text(string body, int status = StatusCodes.Status200OK) => PlainText.Reply(status, body);

    private static async Task<ContentHttpResult> UserCheckOrRegister(Region region, [FromForm] string? user_id, [FromForm] string? name,
        [FromForm] string? inside_id, HttpContext context, AccountStore accounts, PlayerSessions sessions, CancellationToken ct)
    {
        if (!IsValidUserId(user_id)) return PlainText.BadRequest("bad request");
        var userId = user_id!;
        var account = await accounts.FindAsync(region.Index, userId, ct);
        if (name != "new")
        {
            if (account == null) return Text(NewAccountReply);
            return account.State switch
            {
                AccountState.Suspended => Text("정지당함"),
                AccountState.Withdrawn => Text("탈퇴"),
                _ => Text("기존유저@" + account.Nickname + "@" + account.InsideId),
            };
        }
        if (!IsValidDeviceId(inside_id)) return PlainText.BadRequest("bad device id");
        if (account == null && await accounts.TryCreateAsync(region.Index, userId, inside_id!, ct))
        {
            await sessions.IssueToAsync(context, region.Index, userId);
            return Text(OkReply);
        }
        // a known id: only its own device or a signed-in owner may register it again, and only while in good standing
        if (!await PlayerSessions.ProvesAsync(context, region.Index, userId)) return Text("unauthorized", StatusCodes.Status401Unauthorized);
        if (account!.State != AccountState.Active) return PlayerSessions.AccountClosed;
        await accounts.SetDeviceAsync(region.Index, userId, inside_id!, ct);
        return Text(OkReply);
    }

    /// <summary>"기존유저@nickname@device id@save time" ("-" without a save), or "NONE" for an unknown id.</summary>
    private static async Task<ContentHttpResult> InsideCheck(Region region, [FromForm] string? user_id, AccountStore accounts, CancellationToken ct)
    {
        if (!IsValidUserId(user_id)) return PlainText.BadRequest("bad request");
        var account = await accounts.FindAsync(region.Index, user_id!, ct);
        return account == null ? Text("NONE") : Text("기존유저@" + account.Nickname + "@" + account.InsideId + "@" + (account.SavedAt ?? "-"));
    }

    private static async Task<Ok<NameReply>> GetName(Region region, HttpContext context, AccountStore accounts, CancellationToken ct) =>
        TypedResults.Ok(await accounts.FindAsync(region.Index, Proven(context), ct) is { } account
            ? new NameReply("success", account.Nickname, "")
            : new NameReply("fail", "", "no account"));

    private static async Task<ContentHttpResult> LoadData(Region region, HttpContext context, AccountStore accounts, CancellationToken ct) =>
        await accounts.FindAsync(region.Index, Proven(context), ct) is { SaveData: { Length: > 0 } save }
            ? Text(save)
            : Text("no save", StatusCodes.Status404NotFound);

    private static async Task<ContentHttpResult> InsideUser(Region region, [FromForm] string? inside_id, HttpContext context, AccountStore accounts,
        PlayerSessions sessions, CancellationToken ct)
    {
        var userId = Proven(context);
        if (!IsValidDeviceId(inside_id)) return PlainText.BadRequest("bad device id");
        if (await accounts.FindAsync(region.Index, userId, ct) == null) return Text("no account", StatusCodes.Status404NotFound);
        await accounts.SetDeviceAsync(region.Index, userId, inside_id!, ct);
        await sessions.IssueToAsync(context, region.Index, userId);
        return Text(OkReply);
    }

    private static async Task<ContentHttpResult> GameCheck(Region region, ConfigStore store, CancellationToken ct) =>
        Text((await store.ReadConfigAsync(region.Index, ct)).gc_check is { } check && check.Contains('Y', StringComparison.Ordinal) ? "false" : "true");

    private static string Proven(HttpContext context) => PlayerSessions.VerifiedUserId(context)!;
}
