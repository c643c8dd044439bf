using static PercentFactor;

/// <summary>The growth sources the damage tiers and the penetration coefficients read: relic, encyclopedia, level-up,
/// stone and ora cells at the record's levels, the amulets, the passive awakenings and the title sums. A level past a
/// sheet reads its last value; a row that a number or code names outside its sheet adds nothing (term 0, factor 1).</summary>
public sealed partial class CharactorStatsCalculator
{
    // Relics: column k of row GameData.relics[k] at the record's level of that relic.

    internal static float BasicRelic(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.relics, k, "relics (relic)")?.ability, SheetLookup.Entry(Data.RelicsLevel, k, "RelicsLevel"), "relics ability (level)");

    internal static float AdvancedRelic(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.relics, k, "relics (relic)")?.advancedAbility, SheetLookup.Entry(Data.AdvancedRelicsLevel, k, "AdvancedRelicsLevel"), "relics advancedAbility (level)");

    internal static float RareRelic(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.relics, k, "relics (relic)")?.rareAbility, SheetLookup.Entry(Data.RareRelicsLevel, k, "RareRelicsLevel"), "relics rareAbility (level)");

    internal static float ExpRelic(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.relics, k, "relics (relic)")?.expAbility, SheetLookup.Entry(Data.ExpRelicsLevel, k, "ExpRelicsLevel"), "relics expAbility (level)");

    internal static float HeroRelic(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.relics, k, "relics (relic)")?.heroAbility, SheetLookup.Entry(Data.HeroRelicsLevel, k, "HeroRelicsLevel"), "relics heroAbility (level)");

    /// <summary>Encyclopedia entry <paramref name="k"/> at its level.</summary>
    internal static float Encyclopedia(int k) =>
        SheetLookup.At(SheetLookup.Code(GameData.encyclopedia, k, "encyclopedia (entry)")?.abilty, SheetLookup.Entry(Data.EncyclopediaLevel, k, "EncyclopediaLevel"), "encyclopedia abilty (level)");

    /// <summary>The level-up row of line <paramref name="line"/> at its level (nothing without the sheet).</summary>
    internal static LevelUpObj? LevelUp(int line) =>
        SheetLookup.Row(GameData.levelUp, SheetLookup.Entry(Data.LevelUpLevel, line, "LevelUpLevel"), "levelUp (line level)");

    /// <summary>The stone row of a stone level.</summary>
    internal static StoneObj? Stone(int[]? levels, int slot) =>
        SheetLookup.Row(GameData.stone, SheetLookup.Entry(levels, slot, "Stone levels"), "stone (level)");

    /// <summary>The ora row of ora kind <paramref name="kind"/>'s level.</summary>
    internal static OraObj? Ora(int kind) =>
        SheetLookup.Row(GameData.ora, SheetLookup.Entry(Data.OraLevel, kind, "OraLevel"), "ora (level)");

    /// <summary>The stone product U × main of a tier: the unique ability of <paramref name="uniqueType"/> at its level
    /// times a main column of the stone row of a main level, in single precision.</summary>
    internal static float StoneMain(int uniqueType, StoneObj? main, int column)
    {
        var u = StoneFormula.GetUniqueAbility(uniqueType, SheetLookup.Entry(Data.StoneUniqueLevel, uniqueType, "StoneUniqueLevel"));
        if (main == null) return 0f;
        return u * column switch { 1 => main.main1, 2 => main.main2, 3 => main.main3, 4 => main.main4, _ => main.main5 };
    }

    private static bool OwnsAmulet(int k) => SheetLookup.Entry(Data.OwnAmulet, k, "OwnAmulet") == 1;

    private static AmuletObj? Amulet(int k) => SheetLookup.Code(GameData.amulet, k, "amulet (number)");

    private static int AmuletLevel(int k) => SheetLookup.Entry(Data.AmuletLevel, k, "AmuletLevel");

    /// <summary>p(<c>ability</c> of amulet k at its level) when owned, else 1 (the higher tiers).</summary>
    internal static double AmuletAbilityFactor(int k) =>
        OwnsAmulet(k) ? P(SheetLookup.At(Amulet(k)?.ability, AmuletLevel(k), "amulet ability (level)")) : 1;

    /// <summary>p(<c>ability2</c> of amulet k at its level) when owned, else 1 (the Normal tier).</summary>
    internal static double AmuletAbility2Factor(int k) =>
        OwnsAmulet(k) ? P(SheetLookup.At(Amulet(k)?.ability2, AmuletLevel(k), "amulet ability2 (level)")) : 1;

    /// <summary>The flat penetration <c>ability3</c> of amulet k at its level when owned, else 0.</summary>
    internal static float AmuletPenetration(int k) =>
        OwnsAmulet(k) ? SheetLookup.At(Amulet(k)?.ability3, AmuletLevel(k), "amulet ability3 (level)") : 0f;

    /// <summary>Column <c>ability{column}</c> of passive skill <paramref name="k"/>'s awakening row (its level − 1000)
    /// once its rune level is 1000 or more; nothing before, or when the row is outside the awakening sheet.</summary>
    internal static bool TryPassiveAwakening(int k, int column, out float value)
    {
        value = 0;
        if (SheetLookup.Entry(Data.PassiveSkillRuneLevel, k, "PassiveSkillRuneLevel") < 1000) return false;
        var row = SheetLookup.Code(GameData.passiveSkillAwa, SheetLookup.Entry(Data.PassiveSkillLevel, k, "PassiveSkillLevel") - 1000, "passiveSkillAwa (awakening row)");
        if (row == null) return false;
        value = column switch
        {
            1 => row.ability1, 2 => row.ability2, 3 => row.ability3, 4 => row.ability4,
            5 => row.ability5, 6 => row.ability6, 7 => row.ability7, _ => row.ability8,
        };
        return true;
    }

    /// <summary>p(passive awakening k, column) when it counts, else exactly 1.</summary>
    internal static double PassiveAwakeningFactor(int k, int column) => TryPassiveAwakening(k, column, out var v) ? P(v) : 1;

    /// <summary><c>damage</c> of skill row <paramref name="row"/> at the record's level <paramref name="level"/>.</summary>
    internal static float SkillDamageAt(int row, int level) =>
        SheetLookup.At(SheetLookup.Code(GameData.skill, row, "skill (row)")?.damage, level, "skill damage (level)");

    /// <summary>The percent of a crystal (crystal sheet row <paramref name="row"/>, equipped number
    /// <paramref name="number"/>): nothing for 99 (none) or a number outside the row.</summary>
    internal static double CrystalFactor(int row, int number)
    {
        if (number == 99) return 1;
        var crystal = SheetLookup.Code(GameData.crystal, row, "crystal (slot)");
        return crystal != null && SheetLookup.TryCode(crystal.ability, number, "crystal ability (crystal number)", out var v) ? P(v) : 1;
    }

    /// <summary>The possession bonus of the highest weapon (item 32) while owned: p(its possession value at its level
    /// times the awakening multiple of its awakening level), else exactly 1.</summary>
    internal static double Weapon32Factor() =>
        SheetLookup.Entry(Data.OwnWeapon, 32, "OwnWeapon") != 1 ? 1 : Item32Factor(
            SheetLookup.Code(GameData.equipMent_Ability, 32, "equipMent_Ability (item)")?.possesionAbility,
            SheetLookup.Entry(Data.WeaponLevel, 32, "WeaponLevel"), "equipMent_Ability possesionAbility (weapon level)",
            SheetLookup.Row(GameData.weapon, SheetLookup.Entry(Data.WeaponAwakeningLevel, 32, "WeaponAwakeningLevel"), "weapon (awakening level)")?.awakeningAbilityMultiple ?? 0);

    /// <summary>As <see cref="Weapon32Factor"/>, for the highest armour's second possession value (the gold bonus).</summary>
    internal static double Armor32Factor() =>
        SheetLookup.Entry(Data.OwnAmor, 32, "OwnAmor") != 1 ? 1 : Item32Factor(
            SheetLookup.Code(GameData.equipMent_Ability, 32, "equipMent_Ability (item)")?.possesionAbility2,
            SheetLookup.Entry(Data.AmorLevel, 32, "AmorLevel"), "equipMent_Ability possesionAbility2 (armour level)",
            SheetLookup.Row(GameData.armor, SheetLookup.Entry(Data.ArmorAwakeningLevel, 32, "ArmorAwakeningLevel"), "armor (awakening level)")?.awakeningAbilityMultiple ?? 0);

    private static double Item32Factor(float[]? possession, int level, string source, int multiple) =>
        P(SheetLookup.At(possession, level, source) * multiple);

    /// <summary>The card stat slot <paramref name="slot"/> of card line <paramref name="line"/>.</summary>
    internal static double Card(int line, int slot) => SheetLookup.Entry(CardLine(line), slot, "Card_Ability (slot)");

    /// <summary>1 + p(slot 4 of card line <paramref name="line"/>) × the card-level ability / 100.</summary>
    internal static double CardLevelFactor(int line, float ability) => 1 + P(Card(line, 4)) * ability / 100;

    internal static int CardLevel(int card) => SheetLookup.Entry(Data.CardLevel, card, "CardLevel");

    /// <summary>The whole-number sum of the awakening damage (or HP) multiples of the skill rows that the passive
    /// skills' awakening levels name (every passive but 3).</summary>
    internal static int PassiveAwakeningMultiples(bool hp)
    {
        var sum = 0;
        for (var k = 0; k < 8; k++)
        {
            if (k == 3) continue;
            var row = SheetLookup.Row(GameData.skill, SheetLookup.Entry(Data.PassiveSkillAwakeningLevel, k, "PassiveSkillAwakeningLevel"), "skill (awakening level)");
            if (row != null) sum += hp ? row.awakeningAbilityhpMultiple : row.awakeningAbilityDamageMultiple;
        }
        return sum;
    }

    // Titles ------------------------------------------------------------------------------------------------------

    /// <summary>A tier's titles: the numbers, and from which position on they are read only when both the record and the
    /// title sheet hold them.</summary>
    internal sealed class TitleSet
    {
        public readonly int[] Titles;
        public readonly int GuardedFrom;

        public TitleSet(int[] ranges, int[]? guarded = null)
        {
            var list = new List<int>();
            Add(list, ranges);
            GuardedFrom = list.Count;
            if (guarded != null) Add(list, guarded);
            Titles = list.ToArray();
        }

        private static void Add(List<int> list, int[] ranges)
        {
            for (var i = 0; i < ranges.Length; i += 2)
                for (var k = ranges[i]; k <= ranges[i + 1]; k++) list.Add(k);
        }
    }

    internal static readonly TitleSet NormalTitles = new(
        [1, 4, 15, 27, 65, 69, 114, 117, 131, 140, 146, 146, 208, 212, 238, 242, 266, 270, 297, 299, 309, 311]);

    internal static readonly TitleSet CriticalTitles = new(
        [9, 9, 28, 62, 71, 96, 124, 130, 222, 228, 233, 237, 312, 316], guarded: [324, 332]);

    internal static readonly TitleSet FinalTitles = new(
        [70, 70, 97, 113, 118, 123, 144, 145, 147, 162, 168, 191, 213, 221, 243, 245, 275, 281, 300, 303, 317, 321]);

    internal static readonly TitleSet ExtTitles = new(
        [163, 167, 192, 207, 229, 232, 246, 262, 271, 274, 282, 288, 304, 308], guarded: [333, 347]);

    internal static readonly TitleSet SupTitles = new([263, 265, 289, 296]);

    internal static readonly TitleSet HpTitles = new([5, 8, 63, 64, 141, 143, 322, 323]);

    /// <summary>The sum, in single precision, of the <c>ability</c> of every title of the set owned (flag exactly 1).</summary>
    internal static float TitleSum(TitleSet set)
    {
        var t = 0f;
        var own = Data.OwnTitle;
        var rows = GameData.title;
        var titles = set.Titles;
        for (var i = 0; i < titles.Length; i++)
        {
            var k = titles[i];
            if (i >= set.GuardedFrom && (own == null || k >= own.Length || rows == null || k >= rows.Length || rows[k] == null)) continue;
            if (SheetLookup.Entry(own, k, "OwnTitle") != 1) continue;
            var row = SheetLookup.Code(rows, k, "title (owned title)");
            if (row != null) t += row.ability;
        }
        return t;
    }
}
