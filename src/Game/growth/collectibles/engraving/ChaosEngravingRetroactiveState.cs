/// <summary>Progress of the one-time retroactive chaos engraving grant, kept in the player record
/// (<see cref="Data.ChaosEngravingRetroactive"/>). The chaos engraving service creates, fills and reads it; a fresh
/// record holds none. In the save file it is an object with these four members in this order.</summary>
public sealed class ChaosEngravingRetroactiveState
{
    public bool captured;
    public double[] sourceCounts = [];
    public double[] paid = [];
    public int[] revisions = [];
}
