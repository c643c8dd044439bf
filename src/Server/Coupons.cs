using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/coupon_proc.php": a player redeems a coupon code. The reply is {"status","msg"}; success is spelled
/// "SUCESS", as the client reads it, and the message is in the region's language (the client shows it unchanged).
/// The rewards arrive as mail.</summary>
public static class CouponEndpoints
{
    public const string Success = "SUCESS";
    public const string Failure = "FAIL";
    /// <summary>The form field that names the player.</summary>
    public const string PlayerField = "google_id";
    /// <summary>A coupon request is two short fields.</summary>
    public const long BodyBytes = 4 * 1024;

    public static RouteGroupBuilder MapCoupons(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.Coupon, RedeemAsync).RequirePlayer(BodyBytes, PlayerField, Refused(CouponOutcome.AccountClosed));
        return api;
    }

    private static async Task<Ok<CouponReply>> RedeemAsync(HttpContext context, Region region, CouponStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var code = CouponStore.Normalize(form["code"].ToString());
        var outcome = code == null ? CouponOutcome.Unknown : await store.RedeemAsync(region.Index, code, userId, DateTime.UtcNow, ct);
        return TypedResults.Ok(new CouponReply(outcome == CouponOutcome.Redeemed ? Success : Failure, CouponMessages.For(region.Index, outcome)));
    }

    /// <summary>The failure reply of an outcome decided before the endpoint runs, by region.</summary>
    private static Func<int, IResult> Refused(CouponOutcome outcome) =>
        region => TypedResults.Ok(new CouponReply(Failure, CouponMessages.For(region, outcome)));

    /// <summary>The operator's edit of a coupon (POST /operator/coupons/{region}): made, or changed keeping its count of uses.</summary>
    internal static async Task<Results<Ok, ContentHttpResult>> EditAsync(int region, CouponEdit edit, CouponStore store, CancellationToken ct)
    {
        if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
        if (CouponStore.Normalize(edit.code) is not { } code || code != edit.code)
            return PlainText.BadRequest("A coupon code is 1 to " + CouponStore.MaxCodeLength + " characters without spaces at its ends or control characters.");
        if (!TryTime(edit.starts_at, out var starts) || !TryTime(edit.ends_at, out var ends) || ends <= starts)
            return PlainText.BadRequest("starts_at and ends_at are UTC times \"" + ConfigStore.DateFormat + "\", the end after the start.");
        if (edit.use_limit < 0) return PlainText.BadRequest("use_limit is 0 (no limit) or more.");
        if (edit.rewards.Length is 0 or > CouponStore.MaxRewards) return PlainText.BadRequest("A coupon gives 1 to " + CouponStore.MaxRewards + " rewards.");
        foreach (var r in edit.rewards)
            if (!CouponStore.IsGoodsCode(r.goods) || r.amount <= 0)
                return PlainText.BadRequest("A reward is a goods code from 0 to " + CouponStore.LastGoodsCode + " and an amount above 0.");
        await store.WriteAsync(region, edit, ct);
        return TypedResults.Ok();
    }

    private static bool TryTime(string text, out DateTime value) =>
        DateTime.TryParseExact(text, ConfigStore.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}

public sealed record CouponReply(string status, string msg);

/// <summary>A coupon as the operator sets it: its code, its window in UTC, how many accounts may use it in all (0: no
/// limit) and what it gives.</summary>
public sealed record CouponEdit
{
    public string code { get; init; } = "";
    public string starts_at { get; init; } = "";
    public string ends_at { get; init; } = "";
    public int use_limit { get; init; }
    public CouponReward[] rewards { get; init; } = [];
}

public sealed record CouponReward
{
    public string goods { get; init; } = "";
    public long amount { get; init; }
}

/// <summary>How a redemption ended; <see cref="AccountClosed"/>: the account is suspended or withdrawn.</summary>
public enum CouponOutcome { Redeemed, Unknown, NotYet, Expired, AlreadyUsed, UsedUp, AccountClosed }

/// <summary>The coupons of each region, their rewards and who used them. A redemption is one transaction: the
/// account's use is recorded once (a second one finds it), the coupon's count of uses rises only below its limit, and
/// the rewards are mailed; a refusal leaves nothing behind. Every statement is parameterised.</summary>
public sealed class CouponStore(GameDatabase db)
{
    public const int MaxCodeLength = 32;
    public const int MaxRewards = 10;
    /// <summary>The goods codes run from "0" to this.</summary>
    public const int LastGoodsCode = 121;
    public const string MailSource = "coupon";

    /// <summary>The code as typed, without the spaces around it; null when nothing is left, it is too long, or it holds
    /// control characters.</summary>
    public static string? Normalize(string? typed)
    {
        var code = typed?.Trim();
        if (string.IsNullOrEmpty(code) || code.Length > MaxCodeLength) return null;
        foreach (var c in code) if (char.IsControl(c)) return null;
        return code;
    }

    public static bool IsGoodsCode(string goods) =>
        int.TryParse(goods, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= LastGoodsCode &&
        n.ToString(CultureInfo.InvariantCulture) == goods;

    public async Task<CouponOutcome> RedeemAsync(int region, string code, string userId, DateTime nowUtc, CancellationToken ct)
    {
        var outcome = CouponOutcome.Unknown;
        var now = nowUtc.ToString(ConfigStore.DateFormat, CultureInfo.InvariantCulture);
        var key = new { region, code, userId, now };
        await db.WriteAsync(async (c, tx, token) =>
        {
            var coupon = await c.QuerySingleOrDefaultAsync<StoredCoupon>(new CommandDefinition(
                "SELECT starts_at, ends_at FROM coupons WHERE region = @region AND code = @code;", key, tx, cancellationToken: token));
            if (coupon == null) return;
            if (string.CompareOrdinal(now, coupon.starts_at) < 0) { outcome = CouponOutcome.NotYet; return; }
            if (string.CompareOrdinal(now, coupon.ends_at) >= 0) { outcome = CouponOutcome.Expired; return; }
            var claimed = await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO coupon_redemptions (region, code, user_id, redeemed_at) VALUES (@region, @code, @userId, @now) " +
                "ON CONFLICT (region, code, user_id) DO NOTHING;", key, tx, cancellationToken: token));
            if (claimed == 0) { outcome = CouponOutcome.AlreadyUsed; return; }
            var counted = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE coupons SET used = used + 1 WHERE region = @region AND code = @code AND (use_limit = 0 OR used < use_limit);",
                key, tx, cancellationToken: token));
            if (counted == 0)
            {
                await c.ExecuteAsync(new CommandDefinition(
                    "DELETE FROM coupon_redemptions WHERE region = @region AND code = @code AND user_id = @userId;", key, tx, cancellationToken: token));
                outcome = CouponOutcome.UsedUp;
                return;
            }
            var rewards = await c.QueryAsync<CouponReward>(new CommandDefinition(
                "SELECT goods, amount FROM coupon_rewards WHERE region = @region AND code = @code ORDER BY slot;", key, tx, cancellationToken: token));
            foreach (var reward in rewards)
                await MailStore.SendAsync(c, tx, region, userId, reward.goods, reward.amount, MailSource, code, nowUtc, token);
            outcome = CouponOutcome.Redeemed;
        }, ct);
        return outcome;
    }

    /// <summary>Makes or changes a coupon (its uses so far are kept) and replaces its rewards.</summary>
    public Task WriteAsync(int region, CouponEdit edit, CancellationToken ct) => db.WriteAsync(async (c, tx, token) =>
    {
        var key = new { region, edit.code, edit.starts_at, edit.ends_at, edit.use_limit };
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO coupons (region, code, starts_at, ends_at, use_limit, used) VALUES (@region, @code, @starts_at, @ends_at, @use_limit, 0) " +
            "ON CONFLICT (region, code) DO UPDATE SET starts_at = excluded.starts_at, ends_at = excluded.ends_at, use_limit = excluded.use_limit;",
            key, tx, cancellationToken: token));
        await c.ExecuteAsync(new CommandDefinition("DELETE FROM coupon_rewards WHERE region = @region AND code = @code;", key, tx, cancellationToken: token));
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO coupon_rewards (region, code, slot, goods, amount) VALUES (@region, @code, @slot, @goods, @amount);",
            edit.rewards.Select((r, slot) => new { region, edit.code, slot, r.goods, r.amount }), tx, cancellationToken: token));
    }, ct);

    /// <summary>How many accounts have used the coupon.</summary>
    public Task<long> UsesAsync(int region, string code, CancellationToken ct) =>
        db.QuerySingleOrDefaultAsync<long>("SELECT used FROM coupons WHERE region = @region AND code = @code;", new { region, code }, ct);

    private sealed class StoredCoupon
    {
        public string starts_at { get; set; } = "";
        public string ends_at { get; set; } = "";
    }
}

/// <summary>The coupon replies' messages in each region's language (Korea Korean, Taiwan Traditional Chinese, Japan
/// Japanese, Global English).</summary>
public static class CouponMessages
{
    private static readonly Dictionary<CouponOutcome, string[]> Texts = new()
    {
        [CouponOutcome.Redeemed] = ["쿠폰 보상이 우편함으로 지급되었습니다.", "優惠券獎勵已發送至信箱。", "クーポン報酬がメールボックスに送られました。", "The coupon reward has been sent to your mailbox."],
        [CouponOutcome.Unknown] = ["존재하지 않는 쿠폰입니다.", "此優惠券不存在。", "存在しないクーポンです。", "This coupon does not exist."],
        [CouponOutcome.NotYet] = ["아직 사용할 수 없는 쿠폰입니다.", "此優惠券尚未開放使用。", "このクーポンはまだ使用できません。", "This coupon cannot be used yet."],
        [CouponOutcome.Expired] = ["사용 기간이 지난 쿠폰입니다.", "此優惠券已過期。", "有効期限が切れたクーポンです。", "This coupon has expired."],
        [CouponOutcome.AlreadyUsed] = ["이미 사용한 쿠폰입니다.", "您已使用過此優惠券。", "このクーポンはすでに使用済みです。", "You have already used this coupon."],
        [CouponOutcome.UsedUp] = ["사용 가능 수량이 모두 소진된 쿠폰입니다.", "此優惠券已兌換完畢。", "このクーポンは使用上限に達しました。", "This coupon has been fully redeemed."],
        [CouponOutcome.AccountClosed] = ["정지되었거나 탈퇴한 계정은 쿠폰을 사용할 수 없습니다.", "已停權或已刪除的帳號無法使用優惠券。", "停止中または退会済みのアカウントではクーポンを使用できません。", "A suspended or withdrawn account cannot use coupons."],
    };

    public static string For(int region, CouponOutcome outcome) => Texts[outcome][Region.Check(region)];
}
