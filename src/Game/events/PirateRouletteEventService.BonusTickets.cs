/// <summary>Bonus tickets of the pirate roulette granted by mail and rewards (goods code 103).</summary>
public static partial class PirateRouletteEventService
{
    /// <summary>Adds bonus tickets and saves at once. False, with the state unchanged, when the local save may not be
    /// written or is in error, the amount is not a whole number from 1 to 2147483647, the total would pass the integer
    /// range, or the save fails (the previous count is then put back).</summary>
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
}
