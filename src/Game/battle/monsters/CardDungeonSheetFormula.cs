/// <summary>The card dungeon's level row for any level: the sheet's own row below 260, past it a row extrapolated
/// from rows 257 to 259 (the rules are <see cref="BigTextDungeonRows{TRow}"/>'s); a computed row's goal count stays 0.</summary>
public static class CardDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;

    private static readonly BigTextDungeonRows<CardDungeonObj> Rows = new("[CardDungeonSheetFormula]", "cardDungeon", 260,
        static () => GameData.cardDungeon, static r => new(r.hpMax, r.damage, r.def, r.penetration, r.reward),
        static c => new CardDungeonObj { hpMax = c.HpMax, damage = c.Damage, def = c.Def, penetration = c.Penetration, reward = c.Reward });

    /// <summary>First computed level: 260 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static CardDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();
}
