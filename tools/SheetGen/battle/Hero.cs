/*
 * Builds the hero's level rows from the constants here, with required experience and hit points
 * both computed from the row's level.
 */
using static Balance;
using static Num;

// The hero's level curve.

public static partial class Balance
{
    // The hero.
    public const int HeroLevels = 1_001;
    public const float HeroHpStart = 300, HeroHpPerLevel = 12;
    /// <summary>
    /// ExpRequiredLinear multiplies the level squared.
    /// </summary>
    public const double ExpRequiredStart = 100, ExpRequiredGrowth = 1.05, ExpRequiredLinear = 50;
}

public static partial class Sheets
{
    /// <summary>
    /// The exponent stops at 400, so later levels grow only by the squared term; l = 0 gives 100
    /// experience, 120 in the old column.
    /// </summary>
    private static CharactorSheetObj[] CharactorSheet() => Rows(HeroLevels, l => new CharactorSheetObj
    {
        expRequired = Sig(ExpRequiredStart * Math.Pow(ExpRequiredGrowth, Math.Min(l, 400)) + ExpRequiredLinear * l * l, 5),
        hpMax = HeroHpStart + HeroHpPerLevel * l,
        oldExpRequired = Sig(ExpRequiredStart * 1.2 * Math.Pow(ExpRequiredGrowth, Math.Min(l, 400)) + ExpRequiredLinear * l * l, 5),
    });
}
