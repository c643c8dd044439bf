/// <summary>The stat-training formulas, placed in the main scene and found there. For now each line reads the training
/// sheet's row of the level (the sheet's levels bound the training); the curves past the sheet and the sup damage
/// curve come with gold training.</summary>
public sealed partial class ReinforcementFormula : Singleton<ReinforcementFormula>
{
    private static ReinForceObj? At(int level, string source) => SheetLookup.Row(GameData.reinForce, level, source);

    /// <summary>The flat attack of damage training level <paramref name="level"/>.</summary>
    public double CalculateDamage(int level) => At(level, "reinForce (damage training)")?.damage ?? 0;

    /// <summary>The critical damage percent of critical damage training level <paramref name="level"/>.</summary>
    public double CalculateCriDamage(int level) => At(level, "reinForce (critical damage training)")?.criticalDamage ?? 0;

    /// <summary>The final damage percent of final damage training level <paramref name="level"/>.</summary>
    public double CalculateFinDamage(int level) => At(level, "reinForce (final damage training)")?.finalDamage ?? 0;

    /// <summary>The ext damage percent of ext damage training level <paramref name="level"/>.</summary>
    public double CalculateExtDamage(int level) => At(level, "reinForce (ext damage training)")?.extDamage ?? 0;

    /// <summary>The sup damage percent of sup damage training level <paramref name="level"/>: 0 for now.</summary>
    public double CalculateSupDamage(int level) => 0;

    /// <summary>The extinction damage percent: the sup damage curve at the level (never below 0).</summary>
    public double CalculateExtinctionDamage(int level) => CalculateSupDamage(Math.Max(0, level));

    /// <summary>The flat defence of defence training level <paramref name="level"/>.</summary>
    public double CalculateDefense(int level) => At(level, "reinForce (defence training)")?.defense ?? 0;

    /// <summary>The flat penetration of penetration training level <paramref name="level"/>.</summary>
    public double CalculatePenetrate(int level) => At(level, "reinForce (penetration training)")?.penetrate ?? 0;

    /// <summary>The flat hit points of HP training level <paramref name="level"/>.</summary>
    public double CalculateHp(int level) => At(level, "reinForce (HP training)")?.hp ?? 0;

    /// <summary>The hit points regenerated per tick at regeneration training level <paramref name="level"/>.</summary>
    public double CalculateHPreproduction(int level) => At(level, "reinForce (regeneration training)")?.hPreproduction ?? 0;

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
}
