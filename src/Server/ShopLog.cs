using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/shop_log.php": the record of one shop purchase (or free shop grant) the game made, kept for support. The
/// purchase itself is decided by the game; the server only appends the record with its own time. A form that lacks a
/// field, has a count that is no whole number or a text longer than <see cref="MaxTextLength"/> answers 400 and stores
/// nothing; the reply is "OK", which the game does not read. The operator lists a player's rows, newest first.</summary>
public static class ShopLogEndpoints
{
    public const long BodyBytes = 4096;
    public const int MaxTextLength = 256;
    /// <summary>The form fields, in the order the game sends them.</summary>
    public static readonly string[] Fields = ["user_id", "item_idx", "use_goods", "item_type", "goods_types", "goods_counts", "now_count", "limit_count"];

    public static RouteGroupBuilder MapShopLog(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.ShopLog, PostAsync).RequirePlayer(BodyBytes);
        return api;
    }

    public static RouteGroupBuilder MapShopLogOperator(this RouteGroupBuilder group)
    {
        group.MapGet("/shop_log/{region:int}/{user_id}", async Task<Results<Ok<ShopLogStore.Row[]>, ContentHttpResult>> (int region, string user_id,
            ShopLogStore store, CancellationToken ct) =>
        {
            if (!Region.IsValid(region) || !AccountEndpoints.IsValidUserId(user_id)) return PlainText.BadRequest("Unknown region or malformed user id.");
            return TypedResults.Ok(await store.ListAsync(region, user_id, ct));
        });
        return group;
    }

    private static async Task<ContentHttpResult> PostAsync(HttpContext context, Region region, ShopLogStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var values = new string[Fields.Length];
        for (var i = 0; i < Fields.Length; i++)
        {
            if (!form.TryGetValue(Fields[i], out var value) || value.Count != 1) return PlainText.BadRequest("Error: the field " + Fields[i] + " is missing.");
            values[i] = value.ToString();
            if (values[i].Length > MaxTextLength) return PlainText.BadRequest("Error: the field " + Fields[i] + " is too long.");
        }
        if (!Whole(values[1], out var itemIdx) || !Whole(values[6], out var nowCount) || !Whole(values[7], out var limitCount))
            return PlainText.BadRequest("Error: item_idx, now_count and limit_count are whole numbers.");
        await store.AppendAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, new ShopLogStore.Row
        {
            item_idx = itemIdx, use_goods = values[2], item_type = values[3], goods_types = values[4], goods_counts = values[5],
            now_count = nowCount, limit_count = limitCount,
        }, DateTime.UtcNow, ct);
        return PlainText.Reply(StatusCodes.Status200OK, "OK");
    }

    private static bool Whole(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>The shop purchase records (table <c>shop_log</c>), appended one per purchase. Every statement is parameterised.</summary>
public sealed class ShopLogStore(GameDatabase db)
{
    public sealed class Row
    {
        public long item_idx { get; set; }
        public string use_goods { get; set; } = "";
        public string item_type { get; set; } = "";
        public string goods_types { get; set; } = "";
        public string goods_counts { get; set; } = "";
        public long now_count { get; set; }
        public long limit_count { get; set; }
        public string logged_at { get; set; } = "";
    }

    public Task AppendAsync(int region, string userId, Row row, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO shop_log (region, user_id, log_id, item_idx, use_goods, item_type, goods_types, goods_counts, now_count, limit_count, logged_at) " +
            "VALUES (@region, @userId, @logId, @item_idx, @use_goods, @item_type, @goods_types, @goods_counts, @now_count, @limit_count, @now);",
            new
            {
                region, userId, logId = Guid.NewGuid().ToString("N"), row.item_idx, row.use_goods, row.item_type, row.goods_types, row.goods_counts,
                row.now_count, row.limit_count, now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fffffff", CultureInfo.InvariantCulture),
            }, tx, cancellationToken: token)), ct);

    /// <summary>A player's records, newest first.</summary>
    public async Task<Row[]> ListAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Row>(
            "SELECT item_idx, use_goods, item_type, goods_types, goods_counts, now_count, limit_count, logged_at FROM shop_log " +
            "WHERE region = @region AND user_id = @userId ORDER BY logged_at DESC, log_id;", new { region, userId }, ct)).ToArray();
}
