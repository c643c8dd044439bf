using static Num;

// The amulets: rows 0 to 3 the four types' values by level, row 0 the reinforcement prices; the text columns read
// across rows (row i: line i's name and unit of each type; rows 0 to 7: special line j of each type).

public static partial class Balance
{
    // Levels 0 to 10 (type 3 to 20); a reinforcement from level L takes 1 + L / 2 amulets.
    public static readonly int[] AmuletMaxLevels = [10, 10, 10, 20];
    // By type a level: the first line (critical, final, ext, sup damage), the second (attack, skill damage, attack,
    // attack), the flat penetration, and the factor on the owned accessories the type covers (1 at level 0).
    public static readonly float[] AmuletFirst = [5, 2, 2, 1], AmuletSecond = [3, 3, 3, 3];
    public const float AmuletPenetration = 20, AmuletSpecialStep = 0.05f;
}

public static partial class Sheets
{
    private static readonly string[][] AmuletLineNames = [["치명타 피해", "최종 피해", "극 피해", "초월 피해"], ["공격력", "스킬 피해", "공격력", "공격력"], ["관통력", "관통력", "관통력", "관통력"]];
    private static readonly string[][] AmuletLineUnits = [["%", "%", "%", "%"], ["%", "%", "%", "%"], ["", "", "", ""]];

    private static AmuletObj[] Amulet() => Rows(8, r =>
    {
        var row = new AmuletObj { speAbilityName = Texts(4, t => (t * 8 + r + 1) + "단계 장신구 효과") };
        if (r < 4)
        {
            var levels = Balance.AmuletMaxLevels[r] + 1;
            row.ability = Floats(levels, l => Balance.AmuletFirst[r] * l);
            row.ability2 = Floats(levels, l => Balance.AmuletSecond[r] * l);
            row.ability3 = Floats(levels, l => Balance.AmuletPenetration * l);
            row.speAbility = Floats(levels, l => 1 + Balance.AmuletSpecialStep * l);
        }
        if (r < 3) { row.abilityName = AmuletLineNames[r]; row.abilityfunction = AmuletLineUnits[r]; }
        if (r == 0) row.price = Floats(Balance.AmuletMaxLevels[3], l => 1 + l / 2);
        return row;
    });
}
