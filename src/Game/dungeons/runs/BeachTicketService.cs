/// <summary>Grants of beach dungeon tickets (<see cref="Data.BeachTicket"/>, goods code 107).</summary>
public static partial class BeachTicketService
{
    /// <summary>The ticket picture of the beach dungeon manager when one is in the scene, otherwise none.</summary>
    public static Sprite? Icon => BeachDungeonManager.Instance?.ticketImage;

    /// <summary>Adds tickets and saves at once. False, with the count unchanged, when the local save may not be written
    /// or is in error, the amount is not a whole number from 1 to 2147483647 or does not add exactly, or the save fails
    /// (the old count is then put back). On success the dungeon screens are told to redraw.</summary>
    public static bool TryAddTickets(double amount)
    {
        if (!DataHandler.CanUploadLocalData) return false;
        if (!GrantAmount.IsPositiveWhole(amount) || amount > int.MaxValue) return false;
        var old = Data.BeachTicket;
        if (!GrantAmount.AddsExactly(old, amount)) return false;
        Data.BeachTicket = old + amount;
        if (!DataHandler.DataSave())
        {
            Data.BeachTicket = old;
            return false;
        }
        // The tickets are saved: a failing screen must not make the grant look refused (and be made again).
        try { EventManager.Instance.DungeonRefreshStart(); }
        catch (Exception e) { Log.Exception("[BeachDungeon] A listener failed: ", e); }
        return true;
    }
}
