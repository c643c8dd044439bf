using System.Globalization;

/// <summary>
/// The claim rules every mailbox claim follows. Before a request is sent, <see cref="CanReceiveMailBatch"/> makes sure
/// the grant can then succeed (every amount and code read, the stones, currencies and tickets addable, the save open);
/// after the server confirmed, <see cref="TryApplyReceivedMailBatch"/> stages the event tickets once per mail id and
/// grants the goods. Nothing here saves: the mailbox saves after.
/// </summary>
public sealed partial class PostIndex
{
    public const int WeaponPostItemOffset = 500;
    public const string CashPrefix = "cash_";
    public const string GoodsCodeText = "3";
    /// <summary>The mileage each of the six store products brings with its pack.</summary>
    public static readonly double[] ProductMileage = [60, 100, 180, 600, 1000, 2000];

    /// <summary>The product number of "cash_0" .. "cash_5", else -1.</summary>
    public static int ProductOf(string? code) =>
        code is { Length: 6 } && code.StartsWith(CashPrefix, StringComparison.Ordinal) && code[5] is >= '0' and <= '5' ? code[5] - '0' : -1;

    public static bool TryPrepareMailBatch(IReadOnlyList<string?[]?>? mails, out PirateRouletteMailTicketGrant[]? tickets,
        out BeachTicketMailGrant[]? beachTickets, out Dictionary<string, double> goods)
    {
        tickets = null;
        beachTickets = null;
        goods = new Dictionary<string, double>(StringComparer.Ordinal);
        if (mails == null) return false;
        var pirateIds = new HashSet<string>(Data.PirateRouletteTicketMailIds?.OfType<string>() ?? [], StringComparer.Ordinal);
        var beachIds = new HashSet<string>(Data.BeachTicketMailIds?.OfType<string>() ?? [], StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var pirate = new List<PirateRouletteMailTicketGrant>();
        var beach = new List<BeachTicketMailGrant>();
        foreach (var mail in mails)
        {
            if (mail == null || mail.Length < 4 || string.IsNullOrWhiteSpace(mail[3])) return false;
            var (item, count, id) = (mail[1] ?? "", mail[2] ?? "", mail[3]!);
            if (!PirateRouletteEventRules.TryGetMailTicketCount(item, count, out var pirateCount) ||
                !BeachTicketService.TryGetMailTicketCount(item, count, out var beachCount)) return false;
            var content = item + "@" + count;
            if (seen.TryGetValue(id, out var earlier))
            {
                if (earlier != content) return false;
                continue;
            }
            seen[id] = content;
            if (pirateIds.Contains(id) || beachIds.Contains(id)) continue;
            if (pirateCount > 0) pirate.Add(new PirateRouletteMailTicketGrant(id, pirateCount));
            if (beachCount > 0) beach.Add(new BeachTicketMailGrant(id, beachCount));
            var codes = item.Split(',');
            var counts = count.Split(',');
            if (codes.Length != counts.Length) return false;
            for (var i = 0; i < codes.Length; i++)
            {
                if (!double.TryParse(counts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || amount < 0 || !double.IsFinite(amount))
                    return false;
                var code = codes[i];
                if (code is PirateRouletteEventRules.TicketMailCode or BeachTicketService.MailCode || amount == 0) continue;
                var number = -1;
                if (ProductOf(code) < 0 && !int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out number)) return false;
                if (number == GoodsCode.BeachTicket) return false; // "0107" and the like: the tickets are staged only as "107"
                var whole = Math.Floor(amount) == amount;
                if (!whole && (ChaosEngravingService.MailStoneGrade(number) >= 0 || DriftingPackageRules.CurrencyIndex(number) >= 0)) return false;
                if (number >= 0 && !CanGrantGoods(number, amount)) return false;
                goods[code] = goods.GetValueOrDefault(code) + amount;
                if (!double.IsFinite(goods[code])) return false;
            }
        }
        var stones = new double[3];
        var currencies = new double[14];
        foreach (var (code, total) in goods)
        {
            if (ProductOf(code) >= 0) continue;
            var number = int.Parse(code, NumberStyles.None, CultureInfo.InvariantCulture);
            if (ChaosEngravingService.MailStoneGrade(number) is var grade and >= 0 && grade < stones.Length) stones[grade] += total;
            if (DriftingPackageRules.CurrencyIndex(number) is var currency and >= 0 && currency < currencies.Length) currencies[currency] += total;
        }
        for (var g = 0; g < stones.Length; g++)
            if (stones[g] > 0 && !ChaosEngravingService.CanAddMailStones(g, stones[g])) return false;
        for (var c = 0; c < currencies.Length; c++)
            if (currencies[c] > 0 && !DriftingRewardService.CanAddMailCurrency(c, currencies[c])) return false;
        tickets = pirate.ToArray();
        beachTickets = beach.ToArray();
        return true;
    }

    /// <summary>Whether the goods grant of a numeric code would be credited: a weapon from 500 up, else the goods
    /// code's own check (an unknown code is refused here, before the server is asked, not after it confirmed).</summary>
    private static bool CanGrantGoods(int code, double amount) => code >= WeaponPostItemOffset
        ? GlobalReward.CanGrant(1, code - WeaponPostItemOffset, "sword", amount, false)
        : GlobalReward.CanGrant(3, 0, code.ToString(CultureInfo.InvariantCulture), amount, true);

    public static bool CanReceiveMailBatch(IReadOnlyList<string?[]?>? mails) =>
        TryPrepareMailBatch(mails, out var tickets, out var beach, out _) &&
        PirateRouletteEventService.CanReceiveMailTickets(tickets) && BeachTicketService.CanReceiveMailTickets(beach);

    /// <summary>Stages the tickets and grants the goods of a batch the server has confirmed.</summary>
    public static bool TryApplyReceivedMailBatch(IReadOnlyList<string?[]?>? mails, out int addedTickets, out double addedBeachTickets)
    {
        addedTickets = 0;
        addedBeachTickets = 0;
        if (!TryPrepareMailBatch(mails, out var tickets, out var beach, out var goods) ||
            !PirateRouletteEventService.CanStageConfirmedMailTickets(tickets) || !BeachTicketService.CanStageConfirmedMailTickets(beach) ||
            !PirateRouletteEventService.TryStageConfirmedMailTickets(tickets, out addedTickets) ||
            !BeachTicketService.TryStageConfirmedMailTickets(beach, out addedBeachTickets))
            return false;
        foreach (var (code, total) in goods) ApplyReceivedGoods(code, total.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public static bool TryApplyReceivedMail(string? itemCode, string? count, string? mailId, out int addedTickets, out double addedBeachTickets) =>
        TryApplyReceivedMailBatch([["", itemCode, count, mailId, ""]], out addedTickets, out addedBeachTickets);

    /// <summary>Grants one code with its amount (a comma list code by code): a store product as one pack of Cash
    /// ("40" + N) and its mileage, a weapon from 500 up, any other number as goods received by mail; the ticket codes
    /// were staged and are skipped.</summary>
    public static void ApplyReceivedGoods(string? itemCode, string? count)
    {
        var codes = (itemCode ?? "").Split(',');
        var counts = (count ?? "").Split(',');
        var reward = GlobalReward.Instance;
        for (var i = 0; i < codes.Length; i++)
        {
            var code = codes[i];
            if (code is PirateRouletteEventRules.TicketMailCode or BeachTicketService.MailCode) continue;
            if (code.Contains("cash", StringComparison.Ordinal))
            {
                if (ProductOf(code) is var n and >= 0)
                {
                    reward.StartGoodsReward(3, 0, (40 + n).ToString(CultureInfo.InvariantCulture), 1, false);
                    reward.StartGoodsReward(3, 0, "7", ProductMileage[n], false);
                }
                if (ShopManager.Current is { } shop) shop.Refreshsss();
                continue;
            }
            if (!int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || i >= counts.Length ||
                !double.TryParse(counts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)) continue;
            if (number >= WeaponPostItemOffset) reward.StartGoodsReward(1, number - WeaponPostItemOffset, "sword", amount, false);
            else reward.StartGoodsReward(3, 0, code, amount, true);
        }
    }
}
