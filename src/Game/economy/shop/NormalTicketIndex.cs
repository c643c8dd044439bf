using System.Globalization;

/// <summary>
/// An ad ticket row of the shop (ticket row k = sheet row k + 30): a bundle of dungeon tickets, free for a watched
/// ad, a limited number of times a day (<see cref="Data.NormalTicket"/>, zeroed at the day reset). With the ad-free
/// pass a row pays at once, and <see cref="BatchCollect"/> pays every row up to its limit. The goods code of each row
/// is fixed by <see cref="RewardTypes"/>; the amount, limit, name, icon and the purchase record's fields come from the
/// sheet row.
/// </summary>
public sealed class NormalTicketIndex : ShopRowView
{
    public const int TICKET_COUNT = 10, SHOP_BASE_INDEX = 30;
    /// <summary>A row of this number neither draws nor pays.</summary>
    public const int Unused = 100;
    public const string LimitKey = "script.auto.d355a50b284f", LimitReachedKey = "script.auto.e7c3f18f472f",
        PassOnlyKey = "script.auto.0af03d8a0422", NothingLeftKey = "script.auto.4c098cbe739c", BatchLockKey = "adticket_all";

    /// <summary>The goods code each ticket row grants: reinforce, skill, ride, job, library, week, pet, ora, card and
    /// wing tickets.</summary>
    public static readonly int[] RewardTypes = [10, 13, 12, 14, 19, 62, 58, 71, 92, 99];

    public int num;
    public UiText? limitText, countText, titleText;
    public UiImage? icon;

    private static int[] Claims()
    {
        DataHandler.EnsureIntArray(ref Data.NormalTicket, RecordLength.NormalTicket);
        return Data.NormalTicket;
    }

    private static ShopObj? Row(int k) => (uint)k < TICKET_COUNT ? ShopCatalog.GetItem(k + SHOP_BASE_INDEX) : null;

    public override void Draw() => Refresh();

    public void Refresh()
    {
        if (Row(num) is not { } r) return;
        SetText(limitText, Loc.Get(LimitKey, Claims()[num], r.limit));
        SetText(countText, InvariantNumber.TryFloat(r.goods_counts, out var n) && float.IsFinite(n) ? n.ToAbilityFloatString() : "");
        SetText(titleText, Loc.GetSource(r.name ?? ""));
        if (icon != null && int.TryParse(r.type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t >= 0)
            icon.Sprite = ImageManager.Instance.RewardImage.Get(t <= 69 ? t : t - 1);
    }

    /// <summary>The row's button: the limit, then the ad protocol with the shop lock tested in each branch.</summary>
    public void ADRewardStart()
    {
        if (Row(num) is not { } r) return;
        var k = num;
        if (Claims()[k] >= r.limit)
        {
            HudFeedback.Refuse(Loc.Get(LimitReachedKey));
            return;
        }
        AdMob.Offer(k + AdMob.FirstTicketKind, DirectClaim, DirectClaim, () => !ShopManager.RefuseLocked(r));
    }

    /// <summary>A claim without an ad: the grant, the ad counters, the row redrawn and the record saved.</summary>
    private void DirectClaim()
    {
        if (!GrantTicket(num)) return;
        AdMob.CountAds(1);
        Refresh();
        DataHandler.DataSave();
    }

    /// <summary>One grant for collect-all: false at the row's limit or under the shop lock (no toast).</summary>
    public static bool GiveTicketReward(int ticketNum)
    {
        if (Row(ticketNum) is not { } r || Claims()[ticketNum] >= r.limit || ShopCatalog.IsLocked(r) || !GrantTicket(ticketNum)) return false;
        AdMob.CountAds(1);
        return true;
    }

    /// <summary>The ticket grant of row k, shared with the earned ad: the row's amount of its goods code, today's
    /// claim counted and the purchase record sent (which saves). An amount that is no positive finite number grants
    /// nothing and is logged once.</summary>
    public static bool GrantTicket(int k)
    {
        if (Row(k) is not { } r || !ShopManager.TryAmount(r, k + SHOP_BASE_INDEX, out var amount)) return false;
        var code = RewardTypes[k].ToString(CultureInfo.InvariantCulture);
        if (!GlobalReward.Instance.StartGoodsReward(3, 0, code, amount, false)) return false;
        var claims = Claims();
        claims[k] += 1;
        ShopManager.SendLog(r, r.goods_counts ?? "", r.limit - claims[k], r.limit);
        return true;
    }

    /// <summary>The collect-all button, a pass feature: every row up to its limit, in row order.</summary>
    public static void BatchCollect()
    {
        if (ConfigMnager.ListsMenuKeyExactly(BatchLockKey))
        {
            HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
            return;
        }
        if (!Data.ADBool)
        {
            HudFeedback.Toast(Loc.Get(PassOnlyKey));
            return;
        }
        var granted = 0;
        for (var k = 0; k < TICKET_COUNT; k++)
        {
            if (Row(k) is not { } r) continue;
            for (var left = r.limit - Claims()[k]; left > 0 && GiveTicketReward(k); left--) granted++;
        }
        if (granted > 0)
        {
            EventManager.Instance.ShopRefreshStart();
            DataHandler.DataSave();
        }
        else HudFeedback.Refuse(Loc.Get(NothingLeftKey));
    }
}
