using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Tessaly.Server;

/// <summary>An account's standing.</summary>
public enum AccountState
{
    Active = 0,
    Suspended = 1,
    Withdrawn = 2,
}

/// <summary>One account of a region: its id, the device that holds it, its nickname and the last save uploaded.</summary>
public sealed record Account(string UserId, string InsideId, string Nickname, AccountState State, string CreatedAt, string? SaveData, string? SavedAt);

/// <summary>The accounts table. Every statement is parameterised.</summary>
public sealed class AccountStore
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    private const int NameAttempts = 20;

    private readonly GameDatabase db;
    private readonly DefaultNames names;

    public AccountStore(GameDatabase db, DefaultNames names)
    {
        this.db = db;
        this.names = names;
    }

    public Account? Find(int region, string userId)
    {
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_id, inside_id, nickname, state, created_at, save_data, saved_at FROM accounts WHERE region = @region AND user_id = @user;";
        command.Parameters.AddWithValue("@region", region);
        command.Parameters.AddWithValue("@user", userId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new Account(reader.GetString(0), reader.GetString(1), reader.GetString(2), (AccountState)reader.GetInt32(3), reader.GetString(4),
            reader.IsDBNull(5) ? null : reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetString(6));
    }

    /// <summary>Makes an account with a default nickname of the region; false when the id exists already.</summary>
    public bool TryCreate(int region, string userId, string insideId)
    {
        for (var attempt = 0; attempt < NameAttempts; attempt++)
        {
            try
            {
                using var connection = db.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "INSERT INTO accounts (region, user_id, inside_id, nickname, state, created_at) VALUES (@region, @user, @inside, @nick, 0, @now);";
                command.Parameters.AddWithValue("@region", region);
                command.Parameters.AddWithValue("@user", userId);
                command.Parameters.AddWithValue("@inside", insideId);
                command.Parameters.AddWithValue("@nick", names.Make(region));
                command.Parameters.AddWithValue("@now", Now());
                command.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19) // a constraint: the id, or by chance the nickname
            {
                if (Find(region, userId) != null) return false;
            }
        }
        throw new InvalidOperationException("No free default nickname after " + NameAttempts + " attempts.");
    }

    public void SetDevice(int region, string userId, string insideId) =>
        Execute("UPDATE accounts SET inside_id = @inside WHERE region = @region AND user_id = @user;", region, userId, ("@inside", insideId));

    /// <summary>Operator edit: fields given are written, the others kept; an unknown id is created first.</summary>
    public void Edit(int region, string userId, string? insideId, string? nickname, AccountState? state, string? save, string? savedAt)
    {
        if (Find(region, userId) == null) TryCreate(region, userId, insideId ?? AccountWire.NoAccountDeviceId);
        if (insideId != null) SetDevice(region, userId, insideId);
        if (nickname != null) Execute("UPDATE accounts SET nickname = @nick WHERE region = @region AND user_id = @user;", region, userId, ("@nick", nickname));
        if (state != null) Execute("UPDATE accounts SET state = @state WHERE region = @region AND user_id = @user;", region, userId, ("@state", (int)state));
        if (save != null)
            Execute("UPDATE accounts SET save_data = @save, saved_at = @at WHERE region = @region AND user_id = @user;", region, userId,
                ("@save", save), ("@at", savedAt ?? Now()));
    }

    private void Execute(string sql, int region, string userId, params (string Name, object Value)[] values)
    {
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@region", region);
        command.Parameters.AddWithValue("@user", userId);
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public static string Now() => DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
}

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
        prefixes = new string[ServerRegions.Count];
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
/// (<see cref="AccountWire.IdentityHeader"/>), and is refused with 401, changing nothing, otherwise. Registering a new
/// id and moving an account to a new device issue a new session secret, which ends the old device's session.
/// </summary>
public static class AccountEndpoints
{
    public const string NewAccountReply = "신규";
    public const string OkReply = "OK";
    public const int MaxUserIdLength = 128;
    public const int MaxDeviceIdLength = 32;
    private const string VerifiedKey = "Tessaly.AccountProof";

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

    internal static void Map(RouteGroupBuilder api, int region)
    {
        api.MapPost(AccountWire.UserCheck, (HttpContext context, AccountStore accounts, PlayerSessions sessions, IdentityTokens tokens) =>
            UserCheckOrRegister(context, region, accounts, sessions, tokens)).DisableAntiforgery();
        api.MapPost(AccountWire.InsideCheck, async (HttpContext context, AccountStore accounts) =>
        {
            var form = await ReadForm(context);
            var userId = form?["user_id"].ToString();
            if (!IsValidUserId(userId)) return Text("bad request", 400);
            var account = accounts.Find(region, userId!);
            return account == null ? Text("NONE") : Text("기존유저@" + account.Nickname + "@" + account.InsideId + "@" + (account.SavedAt ?? "-"));
        }).DisableAntiforgery();
        api.MapPost(AccountWire.GetName, (HttpContext context, AccountStore accounts) =>
        {
            var account = accounts.Find(region, Proven(context));
            return account == null
                ? Results.Json(new { status = "fail", name = "", message = "no account" })
                : Results.Json(new { status = "success", name = account.Nickname, message = "" });
        }).DisableAntiforgery().RequireAccountProof();
        api.MapPost(AccountWire.LoadData, (HttpContext context, AccountStore accounts) =>
            accounts.Find(region, Proven(context)) is { SaveData: { Length: > 0 } save } ? Text(save) : Text("no save", 404))
            .DisableAntiforgery().RequireAccountProof();
        api.MapPost(AccountWire.InsideUser, async (HttpContext context, AccountStore accounts, PlayerSessions sessions) =>
        {
            var form = await ReadForm(context);
            var insideId = form?["inside_id"].ToString();
            var userId = Proven(context);
            if (!IsValidDeviceId(insideId)) return Text("bad device id", 400);
            if (accounts.Find(region, userId) == null) return Text("no account", 404);
            accounts.SetDevice(region, userId, insideId!);
            sessions.IssueTo(context, region, userId);
            return Text(OkReply);
        }).DisableAntiforgery().RequireAccountProof();
        api.MapGet(AccountWire.GameCheck, (ConfigStore store) =>
            Text(store.ReadConfig(region).TryGetValue("gc_check", out var check) && check.Contains('Y', StringComparison.Ordinal) ? "false" : "true"));
    }

    private static async Task<IResult> UserCheckOrRegister(HttpContext context, int region, AccountStore accounts, PlayerSessions sessions, IdentityTokens tokens)
    {
        var form = await ReadForm(context);
        var userId = form?["user_id"].ToString();
        if (form == null || !IsValidUserId(userId)) return Text("bad request", 400);
        var account = accounts.Find(region, userId!);
        if (form["name"].ToString() != "new")
        {
            if (account == null) return Text(NewAccountReply);
            return account.State switch
            {
                AccountState.Suspended => Text("정지당함"),
                AccountState.Withdrawn => Text("탈퇴"),
                _ => Text("기존유저@" + account.Nickname + "@" + account.InsideId),
            };
        }
        var insideId = form["inside_id"].ToString();
        if (!IsValidDeviceId(insideId)) return Text("bad device id", 400);
        if (account == null && accounts.TryCreate(region, userId!, insideId))
        {
            sessions.IssueTo(context, region, userId!);
            return Text(OkReply);
        }
        // a known id: only its own device or a signed-in owner may register it again
        if (!HasProof(context, region, userId!, sessions, tokens)) return Text("unauthorized", 401);
        accounts.SetDevice(region, userId!, insideId);
        return Text(OkReply);
    }

    private static IResult Text(string body, int status = 200) => Results.Text(body, "text/plain", Encoding.UTF8, status);

    private static async Task<IFormCollection?> ReadForm(HttpContext context)
    {
        if (!context.Request.HasFormContentType) return null;
        try { return await context.Request.ReadFormAsync(context.RequestAborted); }
        catch (InvalidDataException) { return null; }
    }

    private static string Proven(HttpContext context) => (string)context.Items[VerifiedKey]!;

    /// <summary>The request's session secret belongs to the id, or its sign-in token names the id.</summary>
    public static bool HasProof(HttpContext context, int region, string userId, PlayerSessions sessions, IdentityTokens tokens) =>
        sessions.Verify(region, userId, context.Request.Headers[PlayerSessions.HeaderName].ToString()) ||
        tokens.VerifySubject(context.Request.Headers[AccountWire.IdentityHeader].ToString(), userId);

    /// <summary>Refuses the request (401) unless it proves the form's <c>user_id</c> (<see cref="HasProof"/>).</summary>
    public static TBuilder RequireAccountProof<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var region = PlayerSessions.RegionOf(context);
            var form = await ReadForm(context);
            var userId = form?["user_id"].ToString();
            var services = context.RequestServices;
            if (region == null || !IsValidUserId(userId) ||
                !HasProof(context, region.Value, userId!, services.GetRequiredService<PlayerSessions>(), services.GetRequiredService<IdentityTokens>()))
                return Text("unauthorized", 401);
            context.Items[VerifiedKey] = userId;
            return await next(invocation);
        });
}
