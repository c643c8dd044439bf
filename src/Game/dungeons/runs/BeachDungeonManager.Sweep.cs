/// <summary>The beach dungeon's sweep, which the sweep panel hands over with its ticket count. Until the drifting
/// currencies it pays can be granted, it refuses and spends nothing.</summary>
public sealed partial class BeachDungeonManager
{
    /// <summary>The beach's row of the dungeon sheet (its level cap) and its challenge.</summary>
    public const int DungeonIndex = 16;

    /// <summary>Sweeps <paramref name="n"/> tickets; for now refused with "common.feature_unavailable".</summary>
    public bool Sweep(double n)
    {
        HudFeedback.Toast(Loc.Get("common.feature_unavailable"));
        return false;
    }
}
