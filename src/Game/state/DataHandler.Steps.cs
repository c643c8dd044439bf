/// <summary>The repair steps around a save and a load. A loaded save may come from any earlier version of the game,
/// so after the values are copied into the record the load steps bring it back to what the code relies on (minimum
/// array lengths, values in range); the save-time steps run before every write. Each owner registers its own steps
/// where they are written, with <see cref="RecordStepAttribute"/> and an order number; <see cref="TrySave"/> and
/// <see cref="DataLoad"/> run each list through <see cref="RecordSteps"/> in its order, and a step that raises fails
/// the save or the load.</summary>
public static partial class DataHandler
{
    /// <summary>Makes <paramref name="values"/> at least <paramref name="minimumLength"/> long: a missing array becomes
    /// a new one of zeros, a shorter one is replaced by a longer copy with zeros behind, a longer one is left alone.</summary>
    public static void EnsureIntArray(ref int[] values, int minimumLength) => EnsureLength(ref values, minimumLength);

    /// <summary>As <see cref="EnsureIntArray"/>, for a bool array (grown with false).</summary>
    public static void EnsureBoolArray(ref bool[] values, int minimumLength) => EnsureLength(ref values, minimumLength);

    internal static void EnsureLength<T>(ref T[] values, int minimumLength)
    {
        if (values == null) values = new T[minimumLength];
        else if (values.Length < minimumLength) System.Array.Resize(ref values, minimumLength);
    }
}
