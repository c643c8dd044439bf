/// <summary>The stat-training formulas, placed in the main scene and found there. For now the two hit point lines read
/// the training sheet's row of the level; the other lines and the curves past the sheet come with gold training.</summary>
public sealed partial class ReinforcementFormula : Singleton<ReinforcementFormula>
{
    /// <summary>The flat hit points of HP training level <paramref name="level"/>.</summary>
    public double CalculateHp(int level) => SheetLookup.Row(GameData.reinForce, level, "reinForce (HP training)")?.hp ?? 0;

    /// <summary>The hit points regenerated per tick at regeneration training level <paramref name="level"/>.</summary>
    public double CalculateHPreproduction(int level) =>
        SheetLookup.Row(GameData.reinForce, level, "reinForce (regeneration training)")?.hPreproduction ?? 0;

    /// <summary>The sup chance in parts per thousand at sup chance training level <paramref name="level"/>.</summary>
    public double CalculateSupPer(int level) => level * 0.5;

    /// <summary>The extinction chance in parts per thousand at extinction chance training level
    /// <paramref name="level"/>: the level's share of 3000, the level taken between 0 and 3000.</summary>
    public double CalculateExtinctionPer(int level) => Math.Min(Math.Max(level, 0), 3000) / 3000.0 * 1000;

    /// <summary>Extinction opens once the sup chance reaches 1000 parts per thousand.</summary>
    public bool IsExtinctionUnlocked() =>
        Data.ReinFoceLevel is { Length: >= 16 } levels && levels[13] * 0.5 >= 1000;

    /// <summary>The extinction chance in parts per thousand: 0 while extinction is locked.</summary>
    public double GetExtinctionRate() => IsExtinctionUnlocked() ? CalculateExtinctionPer(Data.ReinFoceLevel[15]) : 0;

    /// <summary>Whether a hit's roll (0..1000) lands in the extinction tier: always once the rate reaches 1000, else
    /// when the rate is above the roll.</summary>
    public bool RollsExtinction(float roll)
    {
        var rate = GetExtinctionRate();
        return rate >= 1000 || rate > roll;
    }
}
