/// <summary>
/// The enemy the active content fields, for the penetration coefficients and the enemy hit: the row of its sheet for
/// <see cref="Data.ContentNum"/> (the stage or chaos stage's boss while a boss fight runs, a challenge dungeon's row of
/// the level being fought) and its <c>def</c>, <c>penetration</c> and <c>damage</c> cells, numbers in most sheets and
/// texts in the others. The iron giant, and any content outside the table, fields no such enemy.
/// </summary>
internal static class ContentEnemy
{
    public enum Column { Def, Penetration, Damage }

    /// <summary>A cell of the enemy's row: a number, or (in the sheets that hold it as text) a text. False when the
    /// content fields no enemy or its row has no such column.</summary>
    public static bool TryCell(Column column, out double number, out string? text, out string sheet, out int index)
    {
        number = 0;
        text = null;
        var row = Row(out sheet, out index);
        switch (row)
        {
            case MonsterSheetObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case BossMonsterSheetObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case AdvancementMonsterObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case DungeonObj r: return Pick(column, r.def, r.penetration, null, out number, out text);
            case TowerDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case SkillDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case RideDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case JobDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case GuildDungeonObj r:
                if (column != Column.Damage) return Pick(column, r.def, r.penetration, null, out number, out text);
                number = r.damage;
                return true;
            case GoldRockObj r: return Pick(column, r.def, r.penetration, null, out number, out text);
            case LibDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case WeekDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case PetDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case OraDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case ChaosMonsterSheetObj r: return PickText(column, r.def, r.penetration, r.damage, out text);
            case ChaosBossMonsterSheetObj r: return PickText(column, r.def, r.penetration, r.damage, out text);
            case CardDungeonObj r: return PickText(column, r.def, r.penetration, r.damage, out text);
            case WingDungeonObj r: return PickText(column, r.def, r.penetration, r.damage, out text);
            case GuildTopDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case GuildTopBossDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case AbyssDungeonObj r: return Pick(column, r.def, r.penetration, r.damage, out number, out text);
            case BeachDungeonObj r: return PickText(column, r.def, r.penetration, r.damage, out text);
            default: return false;
        }
    }

    /// <summary>The enemy's <c>def</c> or <c>penetration</c> as a number. False when there is none, or when its text is
    /// not a number (logged once for that row), so the stored coefficient stays.</summary>
    public static bool TryNumber(Column column, out double value)
    {
        value = 0;
        if (!TryCell(column, out var number, out var text, out var sheet, out var index)) return false;
        if (text == null)
        {
            value = number;
            return true;
        }
        if (InvariantNumber.TryDouble(text, out value)) return true;
        NotANumber(sheet, index, column, text);
        return false;
    }

    /// <summary>The abyss tower floor's damage, parsed by its formula; false outside the tower.</summary>
    public static bool TryAbyssDamage(out HugeNumber damage)
    {
        damage = HugeNumber.Zero;
        if (Data.ContentNum != 18) return false;
        damage = AbyssDungeonSheetFormula.GetDamageValue(Data.AbyssTopLevel);
        return true;
    }

    /// <summary>Logs once per row and column that a cell the enemy's numbers need is not a number.</summary>
    public static void NotANumber(string sheet, int index, Column column, string? text) =>
        SheetLookup.Report(sheet + " row " + index + " " + column, "holds \"" + text + "\", which is not a number; the stored value stays");

    private static bool Pick(Column column, float def, float penetration, string? damage, out double number, out string? text)
    {
        number = 0;
        text = null;
        switch (column)
        {
            case Column.Def: number = def; return true;
            case Column.Penetration: number = penetration; return true;
            default: text = damage; return damage != null;
        }
    }

    private static bool PickText(Column column, string? def, string? penetration, string? damage, out string? text)
    {
        text = column switch { Column.Def => def, Column.Penetration => penetration, _ => damage };
        return text != null;
    }

    /// <summary>The active content's enemy row, or nothing for a content without one.</summary>
    private static object? Row(out string sheet, out int index)
    {
        switch (Data.ContentNum)
        {
            case 0:
                index = Data.Stage;
                if (Data.BossBool) { sheet = "bossMonsterSheet"; return Rows.BossMonster(index); }
                sheet = "monsterSheet";
                return Rows.Monster(index);
            case 1: sheet = "advancementMonster"; index = Data.AdvancementRank; return SheetLookup.Row(GameData.advancementMonster, index, "advancementMonster (rank)");
            case 2: sheet = "dungeon"; index = DungeonChallenge.TargetIndex(0, Data.ReinForceDungeonLevel); return Rows.Dungeon(index);
            case 3: sheet = "towerDungeon"; index = Data.Top1Level; return Rows.Tower(index);
            case 4: sheet = "skillDungeon"; index = DungeonChallenge.TargetIndex(2, Data.SkillDungeonLevel); return Rows.Skill(index);
            case 5: sheet = "rideDungeon"; index = RideDungeonManager.Instance?.scoreLevel ?? 0; return Rows.Ride(index);
            case 6: sheet = "jobDungeon"; index = DungeonChallenge.TargetIndex(4, Data.JobDungeonLevel); return Rows.Job(index);
            case 7: sheet = "guildDungeon"; index = 0; return SheetLookup.Code(GameData.guildDungeon, 0, "guildDungeon (enemy)");
            case 8: sheet = "goldRock"; index = 0; return SheetLookup.Code(GameData.goldRock, 0, "goldRock (enemy)");
            case 9: sheet = "libDungeon"; index = 0; return Rows.Lib(index);
            case 10: sheet = "weekDungeon"; index = DungeonChallenge.TargetIndex(6, Data.WeekLevel); return Rows.Week(index);
            case 12: sheet = "petDungeon"; index = DungeonChallenge.TargetIndex(10, Data.PetDungeonLevel); return Rows.Pet(index);
            case 13: sheet = "oraDungeon"; index = DungeonChallenge.TargetIndex(11, Data.OraDungeonLevel); return Rows.Ora(index);
            case 14:
                index = Data.ChaosStage;
                if (Data.BossBool) { sheet = "chaosBossMonsterSheet"; return Rows.ChaosBoss(index); }
                sheet = "chaosMonsterSheet";
                return Rows.Chaos(index);
            case 15: sheet = "cardDungeon"; index = DungeonChallenge.TargetIndex(12, Data.CardDungeonLevel); return Rows.Card(index);
            case 16: sheet = "wingDungeon"; index = DungeonChallenge.TargetIndex(13, Data.WingDungeonLevel); return Rows.Wing(index);
            case 17:
                index = Data.GuildTopDungeonLevel;
                if (GuildTopDungeonManager.Instance?.IsBossPhase == true) { sheet = "guildTopBossDungeon"; return Rows.GuildTopBoss(index); }
                sheet = "guildTopDungeon";
                return Rows.GuildTop(index);
            case 18: sheet = "abyssDungeon"; index = Data.AbyssTopLevel; return Rows.Abyss(index);
            case 19: sheet = "beachDungeon"; index = BeachDungeonManager.TargetIndex; return Rows.Beach(index);
            default: sheet = ""; index = 0; return null;
        }
    }

    /// <summary>The level rows of the monster and dungeon sheets, for any level: the sheet formulas' rows (the sheet's
    /// own below its end, computed past it). A negative level from the record reads the first row (logged once).</summary>
    private static class Rows
    {
        private static int Level(int index, string source)
        {
            if (index >= 0) return index;
            SheetLookup.Report(source, "was read at " + index + "; the first row is read");
            return 0;
        }

        public static MonsterSheetObj Monster(int i) => MonsterSheetFormula.Get(Level(i, "monsterSheet (stage)"));
        public static BossMonsterSheetObj BossMonster(int i) => BossMonsterSheetFormula.Get(Level(i, "bossMonsterSheet (stage)"));
        public static ChaosMonsterSheetObj Chaos(int i) => ChaosMonsterSheetFormula.Get(Level(i, "chaosMonsterSheet (stage)"));
        public static ChaosBossMonsterSheetObj ChaosBoss(int i) => ChaosBossMonsterSheetFormula.Get(Level(i, "chaosBossMonsterSheet (stage)"));
        public static DungeonObj Dungeon(int i) => DungeonSheetFormula.Get(i);
        public static TowerDungeonObj Tower(int i) => TowerDungeonSheetFormula.Get(Level(i, "towerDungeon (level)"));
        public static SkillDungeonObj Skill(int i) => SkillDungeonSheetFormula.Get(i);
        public static RideDungeonObj Ride(int i) => RideDungeonSheetFormula.Get(Level(i, "rideDungeon (score level)"));
        public static JobDungeonObj Job(int i) => JobDungeonSheetFormula.Get(i);
        public static LibDungeonObj Lib(int i) => LibDungeonSheetFormula.Get(i);
        public static WeekDungeonObj Week(int i) => WeekDungeonSheetFormula.Get(i);
        public static PetDungeonObj Pet(int i) => PetDungeonSheetFormula.Get(i);
        public static OraDungeonObj Ora(int i) => OraDungeonSheetFormula.Get(i);
        public static CardDungeonObj Card(int i) => CardDungeonSheetFormula.Get(i);
        public static WingDungeonObj Wing(int i) => WingDungeonSheetFormula.Get(i);
        public static GuildTopDungeonObj GuildTop(int i) => GuildTopDungeonSheetFormula.Get(Level(i, "guildTopDungeon (floor)"));
        public static GuildTopBossDungeonObj GuildTopBoss(int i) => GuildTopBossDungeonSheetFormula.Get(Level(i, "guildTopBossDungeon (floor)"));
        public static AbyssDungeonObj Abyss(int i) => AbyssDungeonSheetFormula.Get(i);
        public static BeachDungeonObj Beach(int i) => BeachDungeonSheetFormula.Get(i);
    }
}
