/// <summary>Grants of beach dungeon tickets (<see cref="Data.BeachTicket"/>, goods code 107).</summary>
public static partial class BeachTicketService
{
    /// <summary>The ticket picture of the beach dungeon manager when one is in the scene, otherwise none.</summary>
    public static Sprite? Icon => BeachDungeonManager.Instance?.ticketImage;

    /// <summary>Adds tickets and saves at once. False, with the count unchanged, when the local save may not be written
    /// or is in error, the amount is not a whole number from 1 to 2147483647 or does not add exactly, or the save fails
    /// (the old count is then put back). On success the dungeon screens are told to redraw.</summary>
    public static bool TryAddTickets(double amount) =>
        ServiceGrant.TryAdd(Tickets, 0, amount, saveNow: true, static () => EventManager.Instance.DungeonRefreshStart(),
            "[BeachDungeon] A listener failed: ", maxAmount: int.MaxValue);

    private static ref double Tickets(int _) => ref Data.BeachTicket;

    [GoodsCodes(GoodsCodeMatch.ExactText, GoodsCode.BeachTicket)]
    private sealed class Goods : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => TryAddTickets(count);

        public bool CanGrant(int index, double count, bool receivedMail) => ServiceGrant.CanAdd(Tickets, 0, count, saveNow: true, int.MaxValue);

        public string RefusalMessage => "[BeachDungeon] Could not save ticket grant.";

        public Sprite? Picture(int index) => Icon;
    }
}
