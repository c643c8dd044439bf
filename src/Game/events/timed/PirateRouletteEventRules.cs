using System.Globalization;
using System.Numerics;

/// <summary>One pirate roulette state: the tickets, the running game (its successes and the slots holding a dagger)
/// and the receipt of the last settled game until it was shown.</summary>
public sealed class PirateRouletteState
{
    public int eventVersion = -1;
    public int tickets;
    public int bonusTickets;
    public string resetDate = "";
    public int successes;
    public int usedSlots;
    public int receiptId;
    public bool pendingReward;
    public bool failed;
    public int[] rewardGoods = [];
    public double[] rewardCounts = [];
}

/// <summary>One mail's pirate roulette bonus tickets, as the mailbox hands them over.</summary>
public sealed record PirateRouletteMailTicketGrant(string? MailId, double Count);

/// <summary>
/// The pirate roulette's rules on a state value: a barrel of 12 slots; each stab into a free slot succeeds with the
/// chance of the next of 11 reward rows and unlocks it; the player claims the unlocked rows at once or loses them all to
/// a failed stab, which pays the consolation reward. A game costs one ticket, taken when it is settled: a daily one
/// (reset, never accumulated, each server day) before a bonus one. No clock is read and no number drawn here.
/// </summary>
public static class PirateRouletteEventRules
{
    public const int SlotCount = 12;
    public const int MaxSuccesses = 11;
    public const string TicketMailCode = "103";
    public const int TicketImageIndex = 102;
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>One of the six credited goods (1, 4, 58, 74, 92, 99) with a positive, finite, whole amount.</summary>
    public static bool IsSupportedReward(int goods, double amount) =>
        RewardImageIndex(goods) >= 0 && amount > 0 && double.IsFinite(amount) && Math.Floor(amount) == amount;

    /// <summary>The icon of a goods code in the shared reward icons; -1 for a code the roulette does not pay.</summary>
    public static int RewardImageIndex(int goods) => goods switch
    {
        1 => 1,
        4 => 4,
        58 => 58,
        74 => 73,
        92 => 91,
        99 => 98,
        _ => -1,
    };

    /// <summary>A whole number from 1 to 2147483647 (NaN fails).</summary>
    public static bool IsValidTicketAmount(double amount) => amount > 0 && amount <= int.MaxValue && Math.Floor(amount) == amount;

    public static bool HasTickets(PirateRouletteState state) => state.tickets >= 1 || state.bonusTickets > 0;

    /// <summary>Exactly 11 rows, each a supported reward with a chance from 0 to 100; row 0 with a daily allowance of
    /// at least 1 and a supported consolation reward.</summary>
    public static bool IsValidTable(PirateRouletteObj?[]? rows)
    {
        if (rows == null || rows.Length != MaxSuccesses) return false;
        foreach (var row in rows)
            if (row == null || !IsSupportedReward(row.goodsNum, row.count) || !(row.percent >= 0 && row.percent <= 100)) return false;
        return rows[0]!.dailyCount >= 1 && IsSupportedReward(rows[0]!.failGoodsNum, rows[0]!.failCount);
    }

    public static bool IsValid(PirateRouletteState? state, PirateRouletteObj?[]? rows)
    {
        if (!IsValidTable(rows) || state == null) return false;
        if (state.tickets < 0 || state.tickets > rows![0]!.dailyCount || state.bonusTickets < 0) return false;
        if (state.successes is < 0 or > MaxSuccesses || state.usedSlots is < 0 or > (1 << SlotCount) - 1 || state.receiptId < 0) return false;
        if (BitOperations.PopCount((uint)state.usedSlots) != state.successes) return false;
        if (!DateTime.TryParseExact(state.resetDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return false;
        if (!state.pendingReward) return true;
        if (state.successes != 0 || state.usedSlots != 0 || state.rewardGoods == null || state.rewardCounts == null) return false;
        if (state.rewardGoods.Length != state.rewardCounts.Length || state.rewardGoods.Length is < 1 or > MaxSuccesses) return false;
        for (var i = 0; i < state.rewardGoods.Length; i++)
            if (!IsSupportedReward(state.rewardGoods[i], state.rewardCounts[i])) return false;
        return true;
    }

    /// <summary>A new state with its own reward arrays.</summary>
    public static PirateRouletteState Copy(PirateRouletteState s) => new()
    {
        eventVersion = s.eventVersion, tickets = s.tickets, bonusTickets = s.bonusTickets, resetDate = s.resetDate, successes = s.successes,
        usedSlots = s.usedSlots, receiptId = s.receiptId, pendingReward = s.pendingReward, failed = s.failed,
        rewardGoods = s.rewardGoods == null ? [] : (int[])s.rewardGoods.Clone(),
        rewardCounts = s.rewardCounts == null ? [] : (double[])s.rewardCounts.Clone(),
    };

    /// <summary>The daily reset and the version start: on a later server date the daily tickets are set to the
    /// allowance (what was left does not carry over) and the running game kept; a higher version also resets the game.
    /// Bonus tickets and a pending receipt stay. True when the state changed.</summary>
    public static bool Refresh(PirateRouletteState state, PirateRouletteObj?[]? rows, int version, DateTime serverNow)
    {
        if (!IsValidTable(rows) || version < state.eventVersion) return false;
        var today = serverNow.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (version == state.eventVersion)
        {
            if (string.CompareOrdinal(today, state.resetDate) <= 0) return false;
        }
        else
        {
            state.eventVersion = version;
            state.successes = 0;
            state.usedSlots = 0;
        }
        state.resetDate = today;
        state.tickets = rows![0]!.dailyCount;
        return true;
    }

    /// <summary>A game may be played: a valid state, no receipt pending, a ticket left and the receipt counter short of
    /// its largest value.</summary>
    public static bool CanPlay(PirateRouletteState state, PirateRouletteObj?[]? rows) =>
        IsValid(state, rows) && !state.pendingReward && HasTickets(state) && state.receiptId < int.MaxValue;

    /// <summary>A stab into a free <paramref name="slot"/> with a uniform <paramref name="sample"/> on [0, 1): it
    /// succeeds when the sample is below the next row's chance; a failure settles the game with the consolation reward.
    /// False, with nothing changed, when no stab can be made.</summary>
    public static bool Insert(PirateRouletteState state, PirateRouletteObj?[]? rows, int slot, double sample, out bool success)
    {
        success = false;
        if (!CanPlay(state, rows) || slot is < 0 or >= SlotCount || state.successes >= MaxSuccesses || (state.usedSlots & (1 << slot)) != 0 ||
            !(sample >= 0 && sample < 1)) return false;
        if (sample < (double)rows![state.successes]!.percent / 100)
        {
            success = true;
            state.successes++;
            state.usedSlots |= 1 << slot;
        }
        else Settle(state, rows, true);
        return true;
    }

    /// <summary>Settles the running game with every unlocked row; false unless a game with a success can be.</summary>
    public static bool Claim(PirateRouletteState state, PirateRouletteObj?[]? rows)
    {
        if (!CanPlay(state, rows) || state.successes < 1) return false;
        Settle(state, rows, false);
        return true;
    }

    /// <summary>Closes the running game: its receipt (the consolation reward, or the unlocked rows merged by goods code
    /// in the order they first appear) pending, one ticket taken (a daily one first), the game cleared. Credits and
    /// saves nothing.</summary>
    public static void Settle(PirateRouletteState state, PirateRouletteObj?[]? rows, bool failed)
    {
        var goods = new List<int>(MaxSuccesses);
        var counts = new List<double>(MaxSuccesses);
        if (failed)
        {
            goods.Add(rows![0]!.failGoodsNum);
            counts.Add(rows[0]!.failCount);
        }
        else
            for (var i = 0; i < state.successes; i++)
            {
                var row = rows![i]!;
                var at = goods.IndexOf(row.goodsNum);
                if (at >= 0) counts[at] += row.count;
                else
                {
                    goods.Add(row.goodsNum);
                    counts.Add(row.count);
                }
            }
        state.rewardGoods = goods.ToArray();
        state.rewardCounts = counts.ToArray();
        if (state.tickets >= 1) state.tickets--;
        else state.bonusTickets--;
        state.failed = failed;
        state.successes = 0;
        state.usedSlots = 0;
        state.pendingReward = true;
        state.receiptId++;
    }

    /// <summary>The bonus tickets of one mail from its comma-separated codes and counts: true with 0 when no code is
    /// "103"; false when the lists differ in length, a ticket count is no whole number from 1, or the total passes
    /// 2147483647.</summary>
    public static bool TryGetMailTicketCount(string? itemCodes, string? itemCounts, out double total) =>
        MailTicketLedger.TryCount(itemCodes, itemCounts, TicketMailCode, IsValidTicketAmount, out total);
}
