/// <summary>The stage clear after a boss's death. For now it only marks the stage finished; the advance, the
/// first-clear rewards, the records and the clear transitions come with the boss fight.</summary>
public sealed partial class Stage
{
    /// <summary>How many clears were asked for.</summary>
    internal int Clears { get; private set; }

    /// <summary>Clears the current stage or chaos stage.</summary>
    public void StageComplete()
    {
        isStageComplete = true;
        Clears++;
    }
}
