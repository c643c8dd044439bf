using static Num;

// The wings: rows 0 to 5 the six wings, rows 0 to 6 the seven special abilities.

public static partial class Balance
{
    // Wing w's price at level L is WingBasePrice[w] + WingPriceStep[w] × L wing stones: the wing dungeon's first
    // clears (3 stones and one more a level) buy a few levels of wing 0.
    public static readonly int[] WingBasePrice = [1, 4, 8, 14, 22, 30], WingPriceStep = [1, 2, 3, 4, 5, 6];
    // Wing w adds WingPercent[w] % normal damage a level (the second column half of it, kept for the record).
    public static readonly float[] WingPercent = [1f, 1.5f, 2f, 3f, 4f, 0.5f];
    // Special ability a: its cap and its value a special level. Ability 4 raises the crystal level, which the
    // crystal passives keep below 900 with it.
    public static readonly int[] WingSpecialCaps = [30, 30, 30, 30, 30, 30, 30];
    public static readonly float[] WingSpecialSteps = [1f, 2f, 0.5f, 20f, 2f, 0.5f, 0.3f];
}

public static partial class Sheets
{
    private static readonly string[] WingNames = ["깃털 날개", "바람 날개", "불꽃 날개", "서리 날개", "폭풍 날개", "초월 날개"];
    private static readonly string[] WingSpecialNames = ["공격력", "치명타 피해", "최종 피해", "관통력", "크리스탈 제작", "극 피해", "초월 피해"];
    private static readonly string[] WingSpecialUnits = ["%", "%", "%", "", "", "%", "%"];

    private static WingObj[] Wing() => Rows(WingSpecialNames.Length, r =>
    {
        var row = new WingObj
        {
            speName = WingSpecialNames[r], speNameFunction = WingSpecialUnits[r], speMaxLevel = Balance.WingSpecialCaps[r],
            speAbility = Floats(Balance.WingSpecialCaps[r], l => Balance.WingSpecialSteps[r] * (l + 1)),
        };
        if (r < WingNames.Length)
        {
            var levels = r == 5 ? 100 : 10;
            row.name = WingNames[r];
            row.price = Floats(levels, l => Balance.WingBasePrice[r] + Balance.WingPriceStep[r] * l);
            row.ability = Floats(levels, l => Balance.WingPercent[r] * (l + 1));
            row.ability2 = Floats(levels, l => Balance.WingPercent[r] * (l + 1) / 2);
        }
        if (r == 0) { row.abilityName = "공격력"; row.abilityfunction = "%"; }
        return row;
    });
}
