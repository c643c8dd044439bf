using static Num;

// The crystals: rows 0 to 2 the three kinds (tier names, bonus names and percents), rows 0 to 9 the tiers' passive
// points, row 0 the prices, rows 0 and 1 the unit texts.

public static partial class Balance
{
    public const int CrystalTiers = 10;
    public const float CrystalMakePrice = 10, CrystalMergePrice = 5;
    // The passive points of tiers 0 to 8 (tier 9 adds none): all 27 owned give 735, with the wings' special ability 4
    // at its cap (60) a crystal level of 796, below the 900 that would make a tier past the merges' highest.
    public static readonly float[] CrystalPassive = [1, 2, 4, 8, 15, 25, 40, 60, 90, 0];
    public static readonly float[] CrystalBonus = [2, 4, 7, 11, 16, 22, 30, 40, 52, 66];
}

public static partial class Sheets
{
    private static CrystalObj[] Crystal() => Rows(Balance.CrystalTiers, r =>
    {
        var row = new CrystalObj { passive = Balance.CrystalPassive[r] };
        if (r < 3)
        {
            var kind = r;
            row.name = Texts(Balance.CrystalTiers, t => "crystal.name_" + kind + "_" + t);
            row.abilityName = Texts(Balance.CrystalTiers, _ => "crystal.bonus_" + kind);
            row.ability = Floats(Balance.CrystalTiers, t => Balance.CrystalBonus[t]);
        }
        if (r == 0)
        {
            row.makePrice = Balance.CrystalMakePrice;
            row.price = Floats(Balance.CrystalTiers, _ => Balance.CrystalMergePrice);
            row.text = "crystal.unit_percent";
        }
        if (r == 1) row.text = "crystal.unit_points";
        return row;
    });
}
