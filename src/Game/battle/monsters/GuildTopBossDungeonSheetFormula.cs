/// <summary>The guild tower floor's boss row for any floor (the rules are <see cref="GuildTowerRows{TRow}"/>'s).</summary>
public static class GuildTopBossDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;

    private static readonly GuildTowerRows<GuildTopBossDungeonObj> Rows = new("[GuildTopBossDungeonSheetFormula]", "guildTopBossDungeon",
        static () => GameData.guildTopBossDungeon, static r => (r.hpMax, r.damage, r.def, r.penetration),
        static (hp, damage, def, penetration) => new GuildTopBossDungeonObj { hpMax = hp, damage = damage, def = def, penetration = penetration });

    /// <summary>Index of the last row whose hpMax is not empty (−1 when none is); the sheet is trusted up to it.</summary>
    public static int VALID_END => Rows.VALID_END;

    public static GuildTopBossDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();
}
