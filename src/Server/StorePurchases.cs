using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Tessaly.Server;

/// <summary>The real-money store's purchases (table <c>store_purchases</c>): one per verified receipt, paid and waiting
/// until the mailbox delivers it. The desktop's test store asks "/teststore/purchase" for a receipt, signed with
/// HMAC-SHA256 under the key "teststore" of <see cref="ServerKeys"/>; "/teststore/receipt" checks its signature, its
/// region and player (the session's), its product ("cash_0" .. "cash_5") and that its id is new, then records one
/// purchase with a store id "GPA." + digits. Receipts are never logged. Every statement is parameterised.</summary>
public sealed class StorePurchases(GameDatabase db, byte[] key)
{
    public const string KeyName = "teststore";
    public const string IdPrefix = "GPA.";
    public static readonly string[] Products = ["cash_0", "cash_1", "cash_2", "cash_3", "cash_4", "cash_5"];

    public sealed class Row
    {
        public string purchase_id { get; set; } = "";
        public string product_id { get; set; } = "";
        public string user_id { get; set; } = "";
        public long delivered { get; set; }
    }

    /// <summary>A signed receipt of a test purchase: "region|receipt id|product|player" in Base64url, '.', its HMAC.</summary>
    public string Sign(int region, string userId, string productId)
    {
        var receiptId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var payload = Encoding.UTF8.GetBytes(string.Join('|', region.ToString(CultureInfo.InvariantCulture), receiptId, productId, userId));
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The receipt's id and product when its signature holds and it was made for <paramref name="region"/> and
    /// <paramref name="userId"/> with a known product; else null.</summary>
    public (string ReceiptId, string Product)? Verify(string? receipt, int region, string userId)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Length > 1024) return null;
        var dot = receipt.IndexOf('.');
        if (dot <= 0) return null;
        byte[] payload, mac;
        try
        {
            payload = FromBase64Url(receipt[..dot]);
            mac = FromBase64Url(receipt[(dot + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, payload))) return null;
        var fields = Encoding.UTF8.GetString(payload).Split('|');
        if (fields.Length != 4 || fields[0] != region.ToString(CultureInfo.InvariantCulture) || fields[3] != userId ||
            Array.IndexOf(Products, fields[2]) < 0) return null;
        return (fields[1], fields[2]);
    }

    /// <summary>Records the purchase of a verified receipt; its store id, or null when the receipt was used before.</summary>
    public async Task<string?> RecordAsync(int region, string userId, string receiptId, string product, DateTime nowUtc, CancellationToken ct)
    {
        var id = IdPrefix + RandomDigits(20);
        var added = 0;
        await db.WriteAsync(async (c, tx, token) => added = await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO store_purchases (region, purchase_id, receipt_id, user_id, product_id, bought_at, delivered) " +
            "VALUES (@region, @id, @receiptId, @userId, @product, @now, 0) ON CONFLICT (receipt_id) DO NOTHING;",
            new { region, id, receiptId, userId, product, now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fffffff", CultureInfo.InvariantCulture) },
            tx, cancellationToken: token)), ct);
        return added == 1 ? id : null;
    }

    /// <summary>The player's paid purchases not yet delivered, oldest first.</summary>
    public async Task<Row[]> PendingAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Row>(
            "SELECT purchase_id, product_id, user_id, delivered FROM store_purchases WHERE region = @region AND user_id = @userId AND delivered = 0 " +
            "ORDER BY bought_at, purchase_id;", new { region, userId }, ct)).ToArray();

    /// <summary>Every purchase of the player, delivered or not (tests, support).</summary>
    public async Task<Row[]> AllAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Row>(
            "SELECT purchase_id, product_id, user_id, delivered FROM store_purchases WHERE region = @region AND user_id = @userId ORDER BY bought_at, purchase_id;",
            new { region, userId }, ct)).ToArray();

    /// <summary>Marks every purchase of <paramref name="ids"/> delivered in one transaction, only when each is the
    /// player's and not yet delivered; else nothing changes.</summary>
    public async Task<bool> DeliverAsync(int region, string userId, IReadOnlyCollection<string> ids, CancellationToken ct)
    {
        try
        {
            await db.WriteAsync(async (c, tx, token) =>
            {
                foreach (var id in ids)
                    if (await c.ExecuteAsync(new CommandDefinition(
                            "UPDATE store_purchases SET delivered = 1 WHERE region = @region AND purchase_id = @id AND user_id = @userId AND delivered = 0;",
                            new { region, id, userId }, tx, cancellationToken: token)) != 1)
                        throw new MailStore.ClaimRefused();
            }, ct);
            return true;
        }
        catch (MailStore.ClaimRefused)
        {
            return false;
        }
    }

    // The test store's two requests ------------------------------------------------------------------------------

    /// <summary>POST "/teststore/purchase" (session, form field <c>product_id</c>): {"status","receipt"}.</summary>
    internal static async Task<Ok<TestReceiptReply>> TestPurchaseAsync(HttpContext context, Region region, StorePurchases store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var product = form["product_id"].ToString();
        if (Array.IndexOf(Products, product) < 0) return TypedResults.Ok(new TestReceiptReply(CouponEndpoints.Failure, ""));
        return TypedResults.Ok(new TestReceiptReply(MailEndpoints.StoreSuccess, store.Sign(region.Index, PlayerSessions.VerifiedUserId(context)!, product)));
    }

    /// <summary>POST "/teststore/receipt" (session, form field <c>receipt</c>): {"status","unique_id"}.</summary>
    internal static async Task<Ok<ReceiptCheckReply>> ReceiptAsync(HttpContext context, Region region, StorePurchases store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var id = store.Verify(form["receipt"].ToString(), region.Index, userId) is { } receipt
            ? await store.RecordAsync(region.Index, userId, receipt.ReceiptId, receipt.Product, DateTime.UtcNow, ct)
            : null;
        return TypedResults.Ok(new ReceiptCheckReply(id != null ? MailEndpoints.StoreSuccess : CouponEndpoints.Failure, id ?? ""));
    }

    private static string RandomDigits(int count)
    {
        var text = new StringBuilder(count);
        for (var i = 0; i < count; i++) text.Append((char)('0' + RandomNumberGenerator.GetInt32(10)));
        return text.ToString();
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}

public sealed record TestReceiptReply(string status, string receipt);
public sealed record ReceiptCheckReply(string status, string unique_id);
