/// <summary>The wing dungeon's level row for any level: the sheet's own row below 100, past it a row extrapolated
/// from rows 97 to 99 (the rules are <see cref="BigTextDungeonRows{TRow}"/>'s). A goal count of 0 or less counts as
/// unset: it becomes 50, also in the sheet's own rows.</summary>
public static class WingDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    public const int DEFAULT_GOAL_COUNT = 50;

    private static readonly BigTextDungeonRows<WingDungeonObj> Rows = new("[WingDungeonSheetFormula]", "wingDungeon", 100,
        static () => GameData.wingDungeon, static r => new(r.hpMax, r.damage, r.def, r.penetration, r.reward),
        static c => new WingDungeonObj
        {
            hpMax = c.HpMax, damage = c.Damage, def = c.Def, penetration = c.Penetration, reward = c.Reward, goalCount = DEFAULT_GOAL_COUNT,
        },
        NormalizeGoalCount);

    /// <summary>First computed level: 100 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static WingDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    /// <summary>A goal count of 0 or less becomes <see cref="DEFAULT_GOAL_COUNT"/>, in place.</summary>
    private static WingDungeonObj NormalizeGoalCount(WingDungeonObj row)
    {
        if (row.goalCount <= 0) row.goalCount = DEFAULT_GOAL_COUNT;
        return row;
    }
}
