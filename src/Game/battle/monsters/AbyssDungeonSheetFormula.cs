/// <summary>The abyss tower's floor rows. For now only the floor index rule; the tower's rows come with the dungeon.</summary>
public static partial class AbyssDungeonSheetFormula
{
    /// <summary>A floor index that is never below 0 (a negative index becomes floor 0).</summary>
    public static int NormalizeFloorIndex(int floorIndex) => floorIndex < 0 ? 0 : floorIndex;
}
