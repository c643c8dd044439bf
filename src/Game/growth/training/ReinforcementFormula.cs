/// <summary>The stat-training formulas, placed in the main scene and found there. For now the two hit point lines read
/// the training sheet's row of the level; the other lines and the curves past the sheet come with gold training.</summary>
public sealed partial class ReinforcementFormula : Singleton<ReinforcementFormula>
{
    /// <summary>The flat hit points of HP training level <paramref name="level"/>.</summary>
    public double CalculateHp(int level) => SheetLookup.Row(GameData.reinForce, level, "reinForce (HP training)")?.hp ?? 0;

    /// <summary>The hit points regenerated per tick at regeneration training level <paramref name="level"/>.</summary>
    public double CalculateHPreproduction(int level) =>
        SheetLookup.Row(GameData.reinForce, level, "reinForce (regeneration training)")?.hPreproduction ?? 0;
}
