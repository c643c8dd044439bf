using System.Globalization;

/// <summary>One mail's beach tickets, as the mailbox hands them over.</summary>
public sealed record BeachTicketMailGrant(string? MailId, double Count);

/// <summary>
/// Beach dungeon tickets (<see cref="Data.BeachTicket"/>, goods code 107): grants saved at once, and tickets in mail,
/// credited once per mail id (<see cref="Data.BeachTicketMailIds"/>, never pruned) even when the server hands a mail out
/// again. Every amount is a whole number from 1 to 2147483647 that changes the balance exactly; any malformed mail
/// grant refuses its whole batch. Main thread only.
/// </summary>
public static class BeachTicketService
{
    public const string MailCode = "107";
    public const int MailItemCode = GoodsCode.BeachTicket;
    public const double MaxAmount = int.MaxValue;

    /// <summary>The ticket picture of the beach dungeon manager when one is in the scene, otherwise none.</summary>
    public static Sprite? Icon => BeachDungeonManager.Instance?.ticketIcon;

    /// <summary>A whole number from 1 to 2147483647 (NaN fails).</summary>
    public static bool ValidAmount(double amount) => amount > 0 && amount <= MaxAmount && Math.Floor(amount) == amount;

    /// <summary>Whether <paramref name="amount"/> can be added to the ticket balance exactly.</summary>
    public static bool CanAdd(double amount) => ValidAmount(amount) && DriftingPackageRules.CanAdd(Data.BeachTicket, amount);

    /// <summary>The beach tickets of one mail from its comma-separated codes and counts: true with 0 when no code is
    /// "107" (compared as exact text); false when the lists differ in length, a ticket count does not parse or is no
    /// valid amount, or the mail's total is none.</summary>
    public static bool TryGetMailTicketCount(string? itemCodes, string? itemCounts, out double total) =>
        MailTicketLedger.TryCount(itemCodes, itemCounts, MailCode, ValidAmount, out total);

    /// <summary>Adds tickets and saves at once. False, with the count unchanged, when the local save may not be written
    /// or is in error, the amount is no valid amount or does not add exactly, or the save fails (the old count is then
    /// put back). On success the dungeon screens are told to redraw.</summary>
    public static bool TryAddTickets(double amount) =>
        CanAdd(amount)
        && ServiceGrant.TryAdd(Tickets, 0, amount, saveNow: true, static () => EventManager.Instance.DungeonRefreshStart(),
            "[BeachDungeon] A listener failed: ", maxAmount: MaxAmount);

    private static ref double Tickets(int _) => ref Data.BeachTicket;

    /// <summary>
    /// The check the mail paths share: every grant present with an id that is not blank and a valid count, one count
    /// per id; <paramref name="ids"/> is the recorded list with the new ids appended and <paramref name="added"/> the
    /// tickets of the mails not yet recorded (an id seen before or twice in the batch adds nothing). False, with none,
    /// when any grant is malformed or the tickets would not add exactly.
    /// </summary>
    public static bool TryPrepare(BeachTicketMailGrant?[]? grants, out string[]? ids, out double added) =>
        MailTicketLedger.TryPrepare(grants?.Select(static g => g == null ? ((string?, double)?)null : (g.MailId, g.Count)).ToArray(),
            Data.BeachTicketMailIds, ValidAmount, CanAdd, out ids, out added);

    /// <summary>Whether the server-confirmed grants could be staged now: local writes open and the batch well formed.</summary>
    public static bool CanStageConfirmedMailTickets(BeachTicketMailGrant?[]? grants) =>
        DataHandler.CanWriteLocalData && TryPrepare(grants, out _, out _);

    /// <summary>Whether a batch may be claimed now: no save error pending and <see cref="CanStageConfirmedMailTickets"/>.</summary>
    public static bool CanReceiveMailTickets(BeachTicketMailGrant?[]? grants) =>
        !DataHandler.HasSaveError && CanStageConfirmedMailTickets(grants);

    /// <summary>Adds the tickets of the mails not yet recorded and records their ids, in memory only (the mailbox saves
    /// afterwards); <paramref name="added"/> is the number of tickets added. False, with nothing changed, when local
    /// writes are closed or the batch is refused.</summary>
    public static bool TryStageConfirmedMailTickets(BeachTicketMailGrant?[]? grants, out double added)
    {
        added = 0;
        if (!DataHandler.CanWriteLocalData || !TryPrepare(grants, out var ids, out var sum)) return false;
        Data.BeachTicket += sum;
        Data.BeachTicketMailIds = ids!;
        added = sum;
        return true;
    }

    [GoodsCodes(GoodsCodeMatch.ExactText, GoodsCode.BeachTicket)]
    private sealed class Goods : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => TryAddTickets(count);

        public bool CanGrant(int index, double count, bool receivedMail) => ServiceGrant.CanAdd(Tickets, 0, count, saveNow: true, int.MaxValue);

        public string RefusalMessage => "[BeachDungeon] Could not save ticket grant.";

        public Sprite? Picture(int index) => Icon;
    }
}
