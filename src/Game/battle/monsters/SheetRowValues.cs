using System.Runtime.CompilerServices;

/// <summary>
/// The hit points and damage of a monster or dungeon row as big numbers, parsed once per row object and kept beside
/// it (not in the row: rows are the sheets' records), so a read on every hit parses nothing. A value is parsed
/// again only when its text is replaced. An absent or empty text reads as 0, and so does a text that is not a
/// number (logged once for that text). Rows computed by the sheet formulas and the sheets' own rows are served
/// alike; a row that is no longer referenced takes its parsed values with it.
/// </summary>
public static class SheetRowValues
{
    private sealed class Parsed
    {
        public Cell Hp, Damage;
    }

    private struct Cell
    {
        public string? Text;
        public HugeNumber Value;
    }

    private static readonly ConditionalWeakTable<object, Parsed> Table = new();
    private static readonly ConditionalWeakTable<object, Parsed>.CreateValueCallback Create = static _ => new Parsed();

    public static HugeNumber HpMaxValue(this MonsterSheetObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this MonsterSheetObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this BossMonsterSheetObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this BossMonsterSheetObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this ChaosMonsterSheetObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this ChaosMonsterSheetObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this ChaosBossMonsterSheetObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this ChaosBossMonsterSheetObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this DungeonObj row) => Hp(row, row.rFS_Hp);
    public static HugeNumber HpMaxValue(this CardDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this CardDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this WingDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this WingDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this JobDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this JobDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this LibDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this LibDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this OraDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this OraDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this PetDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this PetDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this SkillDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this SkillDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this TowerDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this TowerDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this WeekDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this WeekDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this RideDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this RideDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this GuildTopDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this GuildTopDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this GuildTopBossDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this GuildTopBossDungeonObj row) => Damage(row, row.damage);
    public static HugeNumber HpMaxValue(this BeachDungeonObj row) => Hp(row, row.hpMax);
    public static HugeNumber DamageValue(this BeachDungeonObj row) => Damage(row, row.damage);

    private static HugeNumber Hp(object row, string? text) => Value(ref Table.GetValue(row, Create).Hp, text);

    private static HugeNumber Damage(object row, string? text) => Value(ref Table.GetValue(row, Create).Damage, text);

    private static HugeNumber Value(ref Cell cell, string? text)
    {
        if (!ReferenceEquals(cell.Text, text))
        {
            cell.Value = Read(text);
            cell.Text = text;
        }
        return cell.Value;
    }

    /// <summary>A big-number cell: 0 when absent, empty or not a number (the last logged once per text).</summary>
    internal static HugeNumber Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return HugeNumber.Zero;
        if (HugeNumber.TryParse(text, out var value)) return value;
        SheetFormulaFrame.LogOnce("[SheetRowValues] Not a number: \"" + text + "\"; read as 0.");
        return HugeNumber.Zero;
    }
}
