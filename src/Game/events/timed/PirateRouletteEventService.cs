using System.Globalization;

/// <summary>
/// The one owner of the pirate roulette state in the player record (<c>Data.PirateRoulette…</c>). It keeps the server
/// clock and the hundred-day schedule as the marble board does (<see cref="RollEventClock"/>), starts version 9 and
/// resets the daily tickets on each server date, and makes each stab and claim one step: the state copied and changed,
/// the receipt of a game just settled credited, the state written and saved, all of it undone when the save fails. The
/// stab's sample is the server's draw, keyed by the state before the stab, so a stab tried again gets the same outcome.
/// Bonus tickets come from goods grants (code 103) and mail, each mail credited once. <see cref="Changed"/> tells an
/// open screen to redraw. Main thread only.
/// </summary>
public static partial class PirateRouletteEventService
{
    public const int EventVersion = 9;
    public const string SaveReason = "PirateRoulette";
    /// <summary>The event name and range of the server's draw: a 32-bit value, times 2^-32 the sample on [0, 1).</summary>
    public const string RollEvent = "pirate";
    public const long RollRange = 1L << 32;
    public const double SampleScale = 1.0 / RollRange;

    /// <summary>The roulette's clock and schedule.</summary>
    public static readonly RollEventClock Clock = new(Synchronize);

    /// <summary>The roulette's view of the server clock.</summary>
    public static ObservedServerTime ServerClock => Clock.Time;

    /// <summary>Raised after every committed change, a completed save and a change of the active state.</summary>
    public static event Action? Changed;

    // The clock and the schedule --------------------------------------------------------------------------------

    /// <summary>The trimmed text read exactly as "yyyy-MM-dd HH:mm:ss"; blank or unreadable text changes nothing.</summary>
    public static bool ObserveServerTime(string? text) => Clock.ObserveTime(text);

    public static void ObserveServerTime(DateTime now) => Clock.ObserveTime(now);

    /// <summary>The hundred-day schedule's end date, read leniently; an unreadable one stops the event.</summary>
    public static void ObserveEventSchedule(string? endDate) => Clock.ObserveSchedule(endDate);

    /// <summary>The hundred-day schedule's last "enddate" text.</summary>
    public static string? EventScheduleText => Clock.ScheduleText;

    public static bool HasFreshTime => Clock.HasFreshTime;

    /// <summary>The server's now: the last observed time advanced by the real time since.</summary>
    public static DateTime ServerNow => Clock.ServerNow;

    public static bool IsActive => Clock.IsActive;

    public static void ForgetServerTime() => Clock.Time.Forget();

    /// <summary>At process start: no time, no schedule, nothing announced, no subscribers.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetSession()
    {
        Clock.Forget();
        Changed = null;
    }

    /// <summary>While the event runs and the record may be saved: version 9 started or the day's tickets reset, from the
    /// server's now; then a change of the active state announced (one <see cref="Changed"/> at most).</summary>
    public static void Synchronize()
    {
        if (IsActive && DataHandler.CanWriteLocalData && !DataHandler.HasSaveError)
        {
            var read = State();
            var copy = PirateRouletteEventRules.Copy(read);
            if (PirateRouletteEventRules.Refresh(copy, GameData.pirateRoulette, EventVersion, ServerNow) && Commit(read, copy))
            {
                Clock.PublishActive();
                return;
            }
        }
        if (Clock.PublishActive()) Changed?.Invoke();
    }

    // The game ----------------------------------------------------------------------------------------------------

    public static bool HasValidTable => PirateRouletteEventRules.IsValidTable(GameData.pirateRoulette);

    /// <summary>The event runs, the record may be saved and the stored state is version 9.</summary>
    public static bool CanChange => IsActive && DataHandler.CanWriteLocalData && !DataHandler.HasSaveError && Data.PirateRouletteVersion == EventVersion;

    /// <summary>A stab may be asked for now (checked before the server is asked to draw): <see cref="CanChange"/>, a
    /// valid table and state, no receipt pending and a ticket left.</summary>
    public static bool CanInsert => CanChange && PirateRouletteEventRules.CanPlay(State(), GameData.pirateRoulette);

    /// <summary>The key of the next stab's server draw: the receipt count and the filled slots before the stab. Which free
    /// slot is chosen does not change the chance, so it is not part of the key.</summary>
    public static string RollKey(PirateRouletteState state) =>
        RollEvent + ":" + EventVersion.ToString(CultureInfo.InvariantCulture) + ":" + state.receiptId.ToString(CultureInfo.InvariantCulture) + ":" +
        state.usedSlots.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sample of a drawn value on 0 … 2^32 − 1: value × 2^-32; NaN (refused by the rules) outside it.</summary>
    public static double SampleOf(long drawn) => drawn is >= 0 and < RollRange ? drawn * SampleScale : double.NaN;

    /// <summary>One stab into <paramref name="slot"/> with the server's drawn value, committed at once. True when the
    /// stab was made and saved (<paramref name="success"/> its outcome; a failed stab settled the game and credited the
    /// consolation reward in the same commit); false, with nothing changed, otherwise.</summary>
    public static bool TryInsert(int slot, long drawn, out bool success)
    {
        success = false;
        if (!CanChange) return false;
        var read = State();
        var copy = PirateRouletteEventRules.Copy(read);
        if (!PirateRouletteEventRules.Insert(copy, GameData.pirateRoulette, slot, SampleOf(drawn), out var stabbed)) return false;
        if (!Commit(read, copy)) return false;
        success = stabbed;
        return true;
    }

    /// <summary>Claims every unlocked row of the running game, committed at once.</summary>
    public static bool TryClaim()
    {
        if (!CanChange) return false;
        var read = State();
        var copy = PirateRouletteEventRules.Copy(read);
        return PirateRouletteEventRules.Claim(copy, GameData.pirateRoulette) && Commit(read, copy);
    }

    /// <summary>Clears the pending receipt <paramref name="receiptId"/> once it was shown (its goods were credited when
    /// the game was settled). Works after the event ended; false for another receipt or while a save error is pending.</summary>
    public static bool AcknowledgeReward(int receiptId)
    {
        if (DataHandler.HasSaveError || !Data.PirateRoulettePendingReward || receiptId != Data.PirateRouletteReceiptId) return false;
        var read = State();
        var copy = PirateRouletteEventRules.Copy(read);
        copy.pendingReward = false;
        copy.rewardGoods = [];
        copy.rewardCounts = [];
        return Commit(read, copy);
    }

    /// <summary>Writes <paramref name="next"/> and saves; the receipt of a game settled in this step credited first.
    /// A failed save puts the previous state and the six goods back.</summary>
    private static bool Commit(PirateRouletteState previous, PirateRouletteState next)
    {
        var credit = !previous.pendingReward && next.pendingReward ? () => Credit(next) : (Action?)null;
        if (!EventCommit.Run(credit, () => Write(next), () => Write(previous), Save)) return false;
        Changed?.Invoke();
        return true;
    }

    private static void Credit(PirateRouletteState receipt)
    {
        for (var i = 0; i < receipt.rewardGoods.Length && i < receipt.rewardCounts.Length; i++)
        {
            var amount = receipt.rewardCounts[i];
            switch (receipt.rewardGoods[i])
            {
                case 1: Data.Dia += amount; break;
                case 4: Data.AbilityStone += amount; break;
                case 58: Data.PetTicket += amount; break;
                case 74: Data.ChaosEnergy += amount; break;
                case 92: Data.CardTicket += amount; break;
                case 99: Data.WingTicket += amount; break;
            }
        }
    }

    private static bool Save() =>
        EventCommit.Save(SaveReason, "[PirateRoulette] Could not save progress: ", "[PirateRoulette] Upload could not start after local commit: ");

    /// <summary>The stored state as a new value (its reward arrays those of the record; <see
    /// cref="PirateRouletteEventRules.Copy"/> duplicates them before any change).</summary>
    public static PirateRouletteState State() => new()
    {
        eventVersion = Data.PirateRouletteVersion,
        tickets = Data.PirateRouletteTickets,
        bonusTickets = Data.PirateRouletteBonusTickets,
        resetDate = Data.PirateRouletteResetDate ?? "",
        successes = Data.PirateRouletteSuccesses,
        usedSlots = Data.PirateRouletteUsedSlots,
        receiptId = Data.PirateRouletteReceiptId,
        pendingReward = Data.PirateRoulettePendingReward,
        failed = Data.PirateRouletteFailed,
        rewardGoods = Data.PirateRouletteRewardGoods ?? [],
        rewardCounts = Data.PirateRouletteRewardCounts ?? [],
    };

    private static void Write(PirateRouletteState s)
    {
        Data.PirateRouletteVersion = s.eventVersion;
        Data.PirateRouletteTickets = s.tickets;
        Data.PirateRouletteBonusTickets = s.bonusTickets;
        Data.PirateRouletteResetDate = s.resetDate;
        Data.PirateRouletteSuccesses = s.successes;
        Data.PirateRouletteUsedSlots = s.usedSlots;
        Data.PirateRouletteReceiptId = s.receiptId;
        Data.PirateRoulettePendingReward = s.pendingReward;
        Data.PirateRouletteFailed = s.failed;
        Data.PirateRouletteRewardGoods = s.rewardGoods;
        Data.PirateRouletteRewardCounts = s.rewardCounts;
    }

    /// <summary>Tells the listeners that the record has been saved (the mailbox after staging tickets, a retried save).</summary>
    public static void NotifySaveCompleted() => Changed?.Invoke();
}

/// <summary>Bonus tickets granted by goods code 103 and by mail.</summary>
public static partial class PirateRouletteEventService
{
    /// <summary>Adds bonus tickets and saves at once, whether or not the event runs. False, with the state unchanged,
    /// when the local save may not be written or is in error, the amount is not a whole number from 1 to 2147483647,
    /// the total would pass the integer range, or the save fails (the previous count is then put back).</summary>
    public static bool TryAddBonusTickets(double amount) =>
        ServiceGrant.TryAdd(BonusTickets, 0, amount, saveNow: true, NotifySaveCompleted, "[PirateRoulette] A listener failed: ");

    private static ref int BonusTickets(int _) => ref Data.PirateRouletteBonusTickets;

    [GoodsCodes(GoodsCodeMatch.ExactText, GoodsCode.PirateBonusTicket)]
    private sealed class Goods : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => TryAddBonusTickets(count);

        public bool CanGrant(int index, double count, bool receivedMail) => ServiceGrant.CanAdd(BonusTickets, 0, count, saveNow: true);

        public string RefusalMessage => "[PirateRoulette] Could not save ticket grant.";

        public Sprite? Picture(int index) => null;
    }

    // Mail: credited once per mail id (Data.PirateRouletteTicketMailIds, never pruned) even when the server hands a
    // mail out again; any malformed grant refuses its whole batch.

    private static bool CanAddMailTickets(double sum) =>
        PirateRouletteEventRules.IsValidTicketAmount(sum) && Data.PirateRouletteBonusTickets >= 0 && (double)Data.PirateRouletteBonusTickets + sum <= int.MaxValue;

    private static bool TryPrepareMailTickets(PirateRouletteMailTicketGrant?[]? grants, out string[]? ids, out double added)
    {
        if (Data.PirateRouletteBonusTickets < 0)
        {
            (ids, added) = (null, 0);
            return false;
        }
        return MailTicketLedger.TryPrepare(grants?.Select(static g => g == null ? ((string?, double)?)null : (g.MailId, g.Count)).ToArray(),
            Data.PirateRouletteTicketMailIds, PirateRouletteEventRules.IsValidTicketAmount, CanAddMailTickets, out ids, out added);
    }

    /// <summary>Whether the server-confirmed grants could be staged now: local writes open and the batch well formed.</summary>
    public static bool CanStageConfirmedMailTickets(PirateRouletteMailTicketGrant?[]? grants) =>
        DataHandler.CanWriteLocalData && TryPrepareMailTickets(grants, out _, out _);

    /// <summary>Whether a batch may be claimed now: no save error pending and <see cref="CanStageConfirmedMailTickets"/>.</summary>
    public static bool CanReceiveMailTickets(PirateRouletteMailTicketGrant?[]? grants) =>
        !DataHandler.HasSaveError && CanStageConfirmedMailTickets(grants);

    /// <summary>Adds the tickets of the mails not yet recorded and records their ids, in memory only (the mailbox saves
    /// afterwards and then calls <see cref="NotifySaveCompleted"/>). False, with nothing changed, when local writes are
    /// closed or the batch is refused.</summary>
    public static bool TryStageConfirmedMailTickets(PirateRouletteMailTicketGrant?[]? grants, out int added)
    {
        added = 0;
        if (!DataHandler.CanWriteLocalData || !TryPrepareMailTickets(grants, out var ids, out var sum)) return false;
        added = (int)sum;
        Data.PirateRouletteBonusTickets += added;
        Data.PirateRouletteTicketMailIds = ids!;
        return true;
    }
}
