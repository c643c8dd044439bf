using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>One mail waiting for a player: a goods code and amount, what sent it (a feature name and the thing that
/// sent it, as "coupon" and the coupon code), when (UTC), and whether the player has taken it (1) or not (0). A mail
/// made by the operator carries a title, comma lists of goods and amounts, and an expiry in the region's time
/// ("infinity": none).</summary>
public sealed class Mail
{
    public string mail_id { get; set; } = "";
    public string user_id { get; set; } = "";
    public string goods { get; set; } = "";
    public long amount { get; set; }
    public string source { get; set; } = "";
    public string source_ref { get; set; } = "";
    public string sent_at { get; set; } = "";
    public long taken { get; set; }
    public string title { get; set; } = "";
    public string items { get; set; } = "";
    public string item_counts { get; set; } = "";
    public string ends_at { get; set; } = MailStore.NoExpiry;
}

/// <summary>The players' mail as far as the senders need it: features that give goods by mail add rows here inside
/// their own transaction, and the mailbox reads them. The mailbox's own requests (listing, taking) come with it.</summary>
public sealed class MailStore(GameDatabase db)
{
    public const string NoExpiry = "infinity";
    public const string OperatorSource = "operator";

    /// <summary>Adds one mail in the sender's transaction.</summary>
    public static Task SendAsync(DbConnection connection, DbTransaction tx, int region, string userId, string goods, long amount,
        string source, string sourceRef, DateTime sentUtc, CancellationToken ct) =>
        connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO mail (region, mail_id, user_id, goods, amount, source, source_ref, sent_at, taken) " +
            "VALUES (@region, @id, @userId, @goods, @amount, @source, @sourceRef, @sentAt, 0);",
            new
            {
                region, id = Guid.NewGuid().ToString("N"), userId, goods, amount, source, sourceRef,
                sentAt = sentUtc.ToString(ConfigStore.DateFormat, CultureInfo.InvariantCulture),
            },
            tx, cancellationToken: ct));

    /// <summary>A player's mail, oldest first.</summary>
    public async Task<IReadOnlyList<Mail>> ListAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Mail>(
            "SELECT mail_id, user_id, goods, amount, source, source_ref, sent_at, taken, title, items, item_counts, ends_at FROM mail " +
            "WHERE region = @region AND user_id = @userId ORDER BY sent_at, mail_id;", new { region, userId }, ct)).ToList();

    /// <summary>The mail the player may still take at <paramref name="regionNow"/> (the region's time), oldest first.</summary>
    public async Task<IReadOnlyList<Mail>> WaitingAsync(int region, string userId, string regionNow, CancellationToken ct) =>
        (await db.QueryAsync<Mail>(
            "SELECT mail_id, user_id, goods, amount, source, source_ref, sent_at, taken, title, items, item_counts, ends_at FROM mail " +
            "WHERE region = @region AND user_id = @userId AND taken = 0 AND (ends_at = @none OR ends_at > @regionNow) ORDER BY sent_at, mail_id;",
            new { region, userId, regionNow, none = NoExpiry }, ct)).ToList();

    /// <summary>The operator's mail to one player; its id.</summary>
    public async Task<string> SendOperatorMailAsync(int region, MailEdit edit, DateTime nowUtc, CancellationToken ct)
    {
        var id = Guid.NewGuid().ToString("N");
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO mail (region, mail_id, user_id, goods, amount, source, source_ref, sent_at, taken, title, items, item_counts, ends_at) " +
            "VALUES (@region, @id, @user_id, '', 0, @source, '', @sentAt, 0, @title, @items, @item_counts, @ends_at);",
            new
            {
                region, id, edit.user_id, source = OperatorSource, sentAt = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fffffff", CultureInfo.InvariantCulture),
                edit.title, edit.items, edit.item_counts, edit.ends_at,
            }, tx, cancellationToken: token)), ct);
        return id;
    }

    /// <summary>Marks every mail of <paramref name="ids"/> taken in one transaction, only when each exists, is the
    /// player's, has not expired at <paramref name="regionNow"/> and was not taken; else nothing changes.</summary>
    public async Task<bool> TakeAsync(int region, string userId, IReadOnlyCollection<string> ids, string regionNow, CancellationToken ct)
    {
        try
        {
            await db.WriteAsync(async (c, tx, token) =>
            {
                foreach (var id in ids)
                {
                    var changed = await c.ExecuteAsync(new CommandDefinition(
                        "UPDATE mail SET taken = 1 WHERE region = @region AND mail_id = @id AND user_id = @userId AND taken = 0 " +
                        "AND (ends_at = @none OR ends_at > @regionNow);", new { region, id, userId, regionNow, none = NoExpiry }, tx, cancellationToken: token));
                    if (changed != 1) throw new ClaimRefused();
                }
            }, ct);
            return true;
        }
        catch (ClaimRefused)
        {
            return false;
        }
    }

    /// <summary>Thrown inside a claim's transaction to undo it.</summary>
    internal sealed class ClaimRefused : Exception;
}

/// <summary>The mailbox's requests. "/post_list.php" lists the player's waiting mail ({"status","msg","data"}, status
/// "SUCESS" as the client reads it, or "FAIL" without mail); "/post_proc.php" takes mail ids; "/get_inapp.php" lists the
/// paid store purchases not yet delivered and "/use_inapp.php" delivers them (<see cref="StorePurchases"/>). Every
/// value in a reply is text. A claim names one id or ids joined by ','; each is checked as a token and all are taken
/// in one transaction or none.</summary>
public static class MailEndpoints
{
    public const string StoreSuccess = "SUCCESS";
    public const long BodyBytes = 16 * 1024;
    /// <summary>The most ids one claim may name.</summary>
    public const int MaxIds = 200;
    public const int MaxIdLength = 64;
    public const int MaxTitleLength = 200;
    public const int MaxGoods = 20;

    /// <summary>The title of a coupon's mail by region (Korea, Taiwan, Japan, Global).</summary>
    private static readonly string[] CouponTitles = ["쿠폰 보상", "優惠券獎勵", "クーポン報酬", "Coupon reward"];

    public static RouteGroupBuilder MapMailbox(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.PostList, ListAsync).RequirePlayer(BodyBytes, "google_id");
        api.MapPost(WirePaths.PostProc, TakeAsync).RequirePlayer(BodyBytes, "google_id");
        api.MapPost(WirePaths.GetInapp, PendingAsync).RequirePlayer(BodyBytes);
        api.MapPost(WirePaths.UseInapp, DeliverAsync).TakesForm().RequireGuard(new PlayerSessions.SessionGuard()).WithBodyLimit(BodyBytes);
        api.MapGet(WirePaths.UseInapp, DeliverOneAsync).RequireSession();
        api.MapPost(WirePaths.TestStorePurchase, StorePurchases.TestPurchaseAsync).TakesForm().RequireGuard(new PlayerSessions.SessionGuard()).WithBodyLimit(BodyBytes);
        api.MapPost(WirePaths.TestStoreReceipt, StorePurchases.ReceiptAsync).TakesForm().RequireGuard(new PlayerSessions.SessionGuard()).WithBodyLimit(BodyBytes);
        return api;
    }

    public static RouteGroupBuilder MapMailOperator(this RouteGroupBuilder group)
    {
        group.MapPost("/mail/{region:int}", async Task<Results<Ok<MailSent>, ContentHttpResult>> (int region, MailEdit edit, MailStore store, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            if (Problem(edit) is { } problem) return PlainText.BadRequest(problem);
            return TypedResults.Ok(new MailSent(await store.SendOperatorMailAsync(region, edit, DateTime.UtcNow, ct)));
        });
        return group;
    }

    /// <summary>Why an operator's mail cannot be sent, or null.</summary>
    public static string? Problem(MailEdit edit)
    {
        if (!AccountEndpoints.IsValidUserId(edit.user_id)) return "A mail needs a \"user_id\".";
        if (edit.title.Length > MaxTitleLength || HasControl(edit.title)) return "A title is up to " + MaxTitleLength + " characters without control characters.";
        var items = edit.items.Split(',');
        var counts = edit.item_counts.Split(',');
        if (edit.items.Length == 0 || items.Length > MaxGoods || items.Length != counts.Length)
            return "items and item_counts are comma lists of 1 to " + MaxGoods + " entries, as many amounts as goods.";
        foreach (var item in items)
            if (item.Length is 0 or > 16 || item.Contains('@') || HasControl(item)) return "A goods code is 1 to 16 characters without '@'.";
        foreach (var count in counts)
            if (!double.TryParse(count, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < 0 || count.Contains('@'))
                return "An amount is a finite number from 0, written with '.'.";
        if (edit.ends_at != MailStore.NoExpiry &&
            !DateTime.TryParseExact(edit.ends_at, SyncWire.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return "ends_at is \"" + MailStore.NoExpiry + "\" or the region's time \"" + SyncWire.ClockFormat + "\".";
        return null;
    }

    private static bool HasControl(string text)
    {
        foreach (var c in text) if (char.IsControl(c)) return true;
        return false;
    }

    /// <summary>The ids of a claim: each non-empty, at most <see cref="MaxIdLength"/> letters, digits, '.', '-' or '_';
    /// null when any is not or there are none or too many. Repeats count once.</summary>
    public static HashSet<string>? Ids(string? list)
    {
        if (string.IsNullOrEmpty(list)) return null;
        var parts = list.Split(',');
        if (parts.Length > MaxIds) return null;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            if (part.Length is 0 or > MaxIdLength) return null;
            foreach (var c in part)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return null;
            ids.Add(part);
        }
        return ids;
    }

    private static async Task<string> RegionNowAsync(HttpContext context, int region, CancellationToken ct) =>
        (await context.RequestServices.GetRequiredService<RegionClocks>().NowAsync(region, ct)).ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture);

    private static async Task<Ok<MailListReply>> ListAsync(HttpContext context, Region region, MailStore store, CancellationToken ct)
    {
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var mail = await store.WaitingAsync(region.Index, userId, await RegionNowAsync(context, region.Index, ct), ct);
        if (mail.Count == 0) return TypedResults.Ok(new MailListReply(CouponEndpoints.Failure, "", []));
        var data = new MailDatum[mail.Count];
        for (var i = 0; i < mail.Count; i++)
        {
            var m = mail[i];
            var coupon = m.items.Length == 0;
            data[i] = new MailDatum(m.mail_id,
                m.title.Length > 0 ? m.title : CouponTitles[Region.Check(region.Index)],
                m.ends_at,
                coupon ? m.goods : m.items,
                coupon ? m.amount.ToString(CultureInfo.InvariantCulture) : m.item_counts);
        }
        return TypedResults.Ok(new MailListReply(CouponEndpoints.Success, "", data));
    }

    private static async Task<Ok<StatusReply>> TakeAsync(HttpContext context, Region region, MailStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var ids = Ids(form["postidx"].ToString());
        var taken = ids != null && await store.TakeAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ids,
            await RegionNowAsync(context, region.Index, ct), ct);
        return TypedResults.Ok(new StatusReply(taken ? CouponEndpoints.Success : CouponEndpoints.Failure, ""));
    }

    private static async Task<Ok<PendingReply>> PendingAsync(HttpContext context, Region region, StorePurchases purchases, CancellationToken ct)
    {
        var list = await purchases.PendingAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ct);
        return TypedResults.Ok(new PendingReply(StoreSuccess, "", list.Select(p => new PendingDatum(p.product_id, p.purchase_id)).ToArray()));
    }

    private static async Task<Ok<StatusReply>> DeliverAsync(HttpContext context, Region region, StorePurchases purchases, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var ok = Ids(form["unique_id"].ToString()) is { } ids && await purchases.DeliverAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ids, ct);
        return TypedResults.Ok(new StatusReply(ok ? StoreSuccess : CouponEndpoints.Failure, ""));
    }

    private static async Task<ContentHttpResult> DeliverOneAsync(HttpContext context, Region region, StorePurchases purchases, CancellationToken ct)
    {
        var ok = Ids(context.Request.Query["unique_id"].ToString()) is { } ids && await purchases.DeliverAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ids, ct);
        return PlainText.Reply(StatusCodes.Status200OK, ok ? "성공" : "실패");
    }
}

public sealed record MailDatum(string idx, string title, string enddate, string item, string item_count);
public sealed record MailListReply(string status, string msg, MailDatum[] data);
public sealed record StatusReply(string status, string msg);
public sealed record PendingDatum(string product_id, string unique_id);
public sealed record PendingReply(string status, string msg, PendingDatum[] data);
public sealed record MailSent(string mail_id);

/// <summary>A mail as the operator sends it: to whom, its title, goods and amounts as comma lists, and its expiry in
/// the region's time or "infinity".</summary>
public sealed record MailEdit
{
    public string user_id { get; init; } = "";
    public string title { get; init; } = "";
    public string items { get; init; } = "";
    public string item_counts { get; init; } = "";
    public string ends_at { get; init; } = MailStore.NoExpiry;
}
