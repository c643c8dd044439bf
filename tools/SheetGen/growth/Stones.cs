using static Num;

// The stones: row 0 the shared prices and caps, rows 0 to 4 the five stone types, rows 0 to 10 the line levels.

public static partial class Balance
{
    // A roll costs one core, about what a week-dungeon clear pays at its opening; a reset five, a unique level twenty.
    public const int StoneLineLevels = 11, StoneUniqueMax = 100;
    public const float StoneRollPrice = 1, StoneResetPrice = 5, StoneUniquePrice = 20;
    // The main line's weight falls from 40 at level 0 to 20 at level 10; the sub lines share the rest.
    public const int StoneMainPercentStart = 40, StoneMainPercentStep = 2;
    // Per line level, by type: the main values (final, ext, critical, gold, normal damage), the first sub values
    // (normal damage, HP, skill damage, experience, weapon drops) and the second (penetration, flat).
    public static readonly float[] StoneMainSteps = [1f, 1f, 3f, 2f, 2f], StoneSub1Steps = [1f, 2f, 1f, 1f, 0.5f];
    public const float StoneSub2Step = 10f, StoneUniqueStep = 0.02f;
}

public static partial class Sheets
{
    private static StoneObj[] Stone() => Rows(Balance.StoneLineLevels, l =>
    {
        float M(int t) => Balance.StoneMainSteps[t] * l;
        float S(int t) => Balance.StoneSub1Steps[t] * l;
        var sub2 = Balance.StoneSub2Step * l;
        var s = new StoneObj
        {
            mainPercent = Balance.StoneMainPercentStart - Balance.StoneMainPercentStep * l,
            main1 = M(0), main2 = M(1), main3 = M(2), main4 = M(3), main5 = M(4),
            sub1_1 = S(0), sub1_2 = S(1), sub1_3 = S(2), sub1_4 = S(3), sub1_5 = S(4),
            sub2_1 = sub2, sub2_2 = sub2, sub2_3 = sub2, sub2_4 = sub2, sub2_5 = sub2,
        };
        if (l < 5)
        {
            s.title = "stone.title_" + l; s.mainAbilityName = "stone.main_" + l; s.subAbilityName1 = "stone.sub1_" + l;
            s.subAbilityName2 = "stone.sub2"; s.uniqueAbilityName = "stone.unique_" + l;
            s.uniqueAbility = Floats(Balance.StoneUniqueMax + 1, u => 1 + Balance.StoneUniqueStep * u);
            s.uniquePrice = Balance.StoneUniquePrice;
        }
        // abilityType: row 2 the main values' unit, row 0 the first sub's, row 1 (penetration, flat) none
        if (l is 0 or 2) s.abilityType = "stone.unit_percent";
        if (l == 0) { s.price = Balance.StoneRollPrice; s.retry = Balance.StoneResetPrice; s.uniqueMax = Balance.StoneUniqueMax; }
        return s;
    });
}
