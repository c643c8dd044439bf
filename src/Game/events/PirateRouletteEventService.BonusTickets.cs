/// <summary>Bonus tickets of the pirate roulette granted by mail and rewards (goods code 103).</summary>
public static partial class PirateRouletteEventService
{
    /// <summary>Adds bonus tickets and saves at once. False, with the state unchanged, when the local save may not be
    /// written or is in error, the amount is not a whole number from 1 to 2147483647, the total would pass the integer
    /// range, or the save fails (the previous count is then put back).</summary>
    public static bool TryAddBonusTickets(double amount)
    {
        if (!DataHandler.CanUploadLocalData) return false;
        if (!GrantAmount.IsPositiveWhole(amount) || amount > int.MaxValue) return false;
        var old = Data.PirateRouletteBonusTickets;
        if (old < 0 || old + (long)amount > int.MaxValue) return false;
        Data.PirateRouletteBonusTickets = old + (int)amount;
        if (!DataHandler.DataSave())
        {
            Data.PirateRouletteBonusTickets = old;
            return false;
        }
        try { NotifySaveCompleted(); }
        catch (Exception e) { Log.Exception("[PirateRoulette] A listener failed: ", e); }
        return true;
    }
}
