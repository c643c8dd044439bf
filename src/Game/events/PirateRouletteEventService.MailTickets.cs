/// <summary>One mail's pirate roulette bonus tickets, as the mailbox hands them over.</summary>
public sealed record PirateRouletteMailTicketGrant(string? MailId, int Count);

/// <summary>The pirate roulette's rules for tickets in mail (goods code 103).</summary>
public static class PirateRouletteEventRules
{
    public const string MailCode = "103";

    /// <summary>A whole number from 1 to 2147483647 (NaN fails).</summary>
    public static bool ValidAmount(double amount) => amount > 0 && amount <= int.MaxValue && Math.Floor(amount) == amount;

    /// <summary>The bonus tickets of one mail from its comma-separated codes and counts: true with 0 when no code is
    /// "103"; false when the lists differ in length or a ticket count is no whole number from 1.</summary>
    public static bool TryGetMailTicketCount(string? itemCodes, string? itemCounts, out int total)
    {
        var ok = MailTicketLedger.TryCount(itemCodes, itemCounts, MailCode, ValidAmount, out var sum);
        total = ok ? (int)sum : 0;
        return ok;
    }
}

/// <summary>Bonus tickets in mail, credited once per mail id (<see cref="Data.PirateRouletteTicketMailIds"/>, never
/// pruned) even when the server hands a mail out again; any malformed grant refuses its whole batch. Main thread only.</summary>
public static partial class PirateRouletteEventService
{
    private static bool CanAddMailTickets(double sum) =>
        PirateRouletteEventRules.ValidAmount(sum) && (double)Data.PirateRouletteBonusTickets + sum <= int.MaxValue;

    private static bool TryPrepare(PirateRouletteMailTicketGrant?[]? grants, out string[]? ids, out double added) =>
        MailTicketLedger.TryPrepare(grants?.Select(static g => g == null ? ((string?, double)?)null : (g.MailId, (double)g.Count)).ToArray(),
            Data.PirateRouletteTicketMailIds, PirateRouletteEventRules.ValidAmount, CanAddMailTickets, out ids, out added);

    /// <summary>Whether the server-confirmed grants could be staged now: local writes open and the batch well formed.</summary>
    public static bool CanStageConfirmedMailTickets(PirateRouletteMailTicketGrant?[]? grants) =>
        DataHandler.CanWriteLocalData && TryPrepare(grants, out _, out _);

    /// <summary>Whether a batch may be claimed now: no save error pending and <see cref="CanStageConfirmedMailTickets"/>.</summary>
    public static bool CanReceiveMailTickets(PirateRouletteMailTicketGrant?[]? grants) =>
        !DataHandler.HasSaveError && CanStageConfirmedMailTickets(grants);

    /// <summary>Adds the tickets of the mails not yet recorded and records their ids, in memory only (the mailbox saves
    /// afterwards). False, with nothing changed, when local writes are closed or the batch is refused.</summary>
    public static bool TryStageConfirmedMailTickets(PirateRouletteMailTicketGrant?[]? grants, out int added)
    {
        added = 0;
        if (!DataHandler.CanWriteLocalData || !TryPrepare(grants, out var ids, out var sum)) return false;
        added = (int)sum;
        Data.PirateRouletteBonusTickets += added;
        Data.PirateRouletteTicketMailIds = ids!;
        return true;
    }
}
