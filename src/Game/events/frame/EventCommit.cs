/// <summary>
/// One change of a roll event as one step: the goods a receipt can credit remembered, the credit made, the next state
/// written and saved; when the save fails the previous state is written back and the goods restored, so the record is
/// as before and the same change can be tried again.
/// </summary>
public static class EventCommit
{
    /// <summary>The goods fields the roll events credit: diamonds, ability stones, pet tickets, chaos energy, card
    /// tickets and wing tickets.</summary>
    public readonly record struct Goods(double Dia, double AbilityStone, double PetTicket, double ChaosEnergy, double CardTicket, double WingTicket)
    {
        public static Goods Read() => new(Data.Dia, Data.AbilityStone, Data.PetTicket, Data.ChaosEnergy, Data.CardTicket, Data.WingTicket);

        public void Restore() =>
            (Data.Dia, Data.AbilityStone, Data.PetTicket, Data.ChaosEnergy, Data.CardTicket, Data.WingTicket) =
            (Dia, AbilityStone, PetTicket, ChaosEnergy, CardTicket, WingTicket);
    }

    /// <summary>Credits (<paramref name="credit"/>, may be none), writes <paramref name="writeNext"/> and saves with
    /// <paramref name="save"/>; true when the save held. Otherwise <paramref name="writePrevious"/> and the goods as
    /// they were, and false.</summary>
    public static bool Run(Action? credit, Action writeNext, Action writePrevious, Func<bool> save)
    {
        var goods = Goods.Read();
        credit?.Invoke();
        writeNext();
        if (save()) return true;
        writePrevious();
        goods.Restore();
        return false;
    }

    /// <summary>Saves the record locally, then asks for a server save with <paramref name="reason"/>; true when the
    /// local save held. A local save that throws is logged as <paramref name="localFailure"/> and fails; an upload that
    /// cannot start is logged as <paramref name="uploadFailure"/> and the change stands.</summary>
    public static bool Save(string reason, string localFailure, string uploadFailure)
    {
        if (!DataHandler.CanWriteLocalData) return false;
        try
        {
            if (!DataHandler.DataSave()) return false;
        }
        catch (Exception e)
        {
            Log.Error(localFailure + e.Message);
            return false;
        }
        try
        {
            DataServer.Current?.ServerSave(reason);
        }
        catch (Exception e)
        {
            Log.Error(uploadFailure + e.Message);
        }
        return true;
    }
}
