/// <summary>The main value of each of the five cards by its level (a percentage): the sheet's below level 10000, from
/// there a straight line computed in single precision and rounded to two decimals. No cap: the level stops at
/// <see cref="MaxLevel"/>.</summary>
public static class CardAbilityFormula
{
    public const int FormulaStartLevel = 10_000, MaxLevel = 70_000;
    public const float Ability1245StartValue = 33113.11f, Ability1245IncreasePerLevel = 4.57f;
    public const float Ability3StartValue = 20323.57f, Ability3IncreasePerLevel = 2.695f;

    /// <summary>The main value of card <paramref name="abilityIndex"/> (1 to 5) at <paramref name="level"/>.</summary>
    public static float GetAbility(int level, int abilityIndex)
    {
        if (level < FormulaStartLevel) return GetStoredAbility(level, abilityIndex);
        var (start, inc) = abilityIndex == 3
            ? (Ability3StartValue, Ability3IncreasePerLevel)
            : (Ability1245StartValue, Ability1245IncreasePerLevel);
        return RoundToJsonPrecision(start + inc * (float)(level - FormulaStartLevel));
    }

    /// <summary>The sheet's main value of card <paramref name="abilityIndex"/> at row min(level, rows − 1) (row 0 below
    /// 0); 0 without the sheet or for an index outside 1..5.</summary>
    public static float GetStoredAbility(int level, int abilityIndex)
    {
        var rows = GameData.cardAbility;
        if (rows == null || rows.Length == 0 || abilityIndex is < 1 or > 5) return 0;
        var row = rows[Math.Max(0, Math.Min(level, rows.Length - 1))];
        return abilityIndex switch
        {
            1 => row.abilty1,
            2 => row.abilty2,
            3 => row.abilty3,
            4 => row.abilty4,
            _ => row.abilty5,
        };
    }

    /// <summary>The main value of card <paramref name="cardIndex"/> (0 to 4) at <paramref name="level"/>; 0 for any other card.</summary>
    public static float GetMainAbility(int cardIndex, int level) => cardIndex is >= 0 and <= 4 ? GetAbility(level, cardIndex + 1) : 0;

    /// <summary><paramref name="value"/> rounded to 2 decimals, halves away from zero (in double precision).</summary>
    public static float RoundToJsonPrecision(float value) => (float)Math.Round((double)value, 2, MidpointRounding.AwayFromZero);

    public static float GetAbility1(int level) => GetAbility(level, 1);
    public static float GetAbility2(int level) => GetAbility(level, 2);
    public static float GetAbility3(int level) => GetAbility(level, 3);
    public static float GetAbility4(int level) => GetAbility(level, 4);
    public static float GetAbility5(int level) => GetAbility(level, 5);
}
