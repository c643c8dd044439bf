// Row classes of the static data sheets: one class per sheet, one public field per column, named exactly as
// the sheet's keys (the odd spellings are the keys). No initial values: a key absent from a row reads as
// zero, false or null.
#nullable disable

public sealed class CharactorSheetObj
{
    /// <summary>
    /// A float holds whole numbers exactly only up to 16,777,216; the next one, 16,777,217, already
    /// rounds to it. Small amounts added to a large value here can vanish, and converting to double
    /// after the read does not bring the lost digits back.
    /// </summary>
    public float expRequired;
    public float hpMax;
    /// <summary>
    /// Stored beside expRequired and not derived from it, so a change to one curve leaves the other
    /// as it was. Check which of the two a caller reads before retuning either.
    /// </summary>
    public float oldExpRequired;
}

/// <summary>
/// The seven name/count/reward groups are separate columns rather than an array, so reaching one by
/// number takes a switch or reflection. The numbering starts at 1: zero-based index 0 is name1 and
/// index 6 is name7. An eighth group would need three more fields and the matching keys.
/// </summary>
public sealed class JumpingObj
{
    public string name1;
    public float count1;
    public float reward1;
    public string name2;
    public float count2;
    public float reward2;
    public string name3;
    public float count3;
    public float reward3;
    public string name4;
    public float count4;
    public float reward4;
    public string name5;
    public float count5;
    public float reward5;
    public string name6;
    public float count6;
    public float reward6;
    public string name7;
    public float count7;
    public float reward7;
    /// <summary>
    /// Read from the sheet, not summed from reward1 to reward7, so editing one of those leaves this
    /// total unchanged. The same holds for all_count.
    /// </summary>
    public float all_reward;
    public float all_count;
}

/// <summary>
/// SheetLookup.Row and SheetLookup.Code return the table's own row object, not a copy, so writing
/// to a field changes the value for every later reader of that row. Their "where T : class"
/// constraint also means a row type turned into a struct would no longer compile there.
/// </summary>
public sealed class AbyssSystemObj
{
    public string name;
    /// <summary>
    /// Text in spite of its name: it has to be parsed before it can select an element, and it is
    /// null when the key is absent.
    /// </summary>
    public string index;
    /// <summary>
    /// FloatArrayConverter gives equal curves of 8 or more numbers the same array object, across
    /// rows and columns. Treat the elements as read-only, since changing one in place would also
    /// change each other curve that shares the array.
    /// </summary>
    public float[] ability;
    public int unlock;
    public int topLevel;
    public int maxLevel;
    /// <summary>
    /// SheetLookup.At clamps the level to this array's own length: with 10 prices, level 12 reads
    /// element 9 and level -1 reads element 0. Neither topLevel nor maxLevel is checked against the
    /// length, so a limit above it repeats the last price.
    /// </summary>
    public float[] price;
}

public sealed class AmuletObj
{
    public float[] price;
    public float[] ability;
    public float[] ability2;
    public float[] ability3;
    public float[] speAbility;
    public string[] abilityName;
    /// <summary>
    /// For a text array SheetLookup.At returns null when the array is null or empty, where the
    /// float version returns 0, so a caller that formats the name needs its own fallback.
    /// </summary>
    public string[] speAbilityName;
    public string[] abilityfunction;
}

public sealed class WingObj
{
    public float[] price;
    public float[] ability;
    public float[] ability2;
    /// <summary>
    /// A single text here, but a string array in AmuletObj, as is abilityfunction.
    /// SharedStringConverter throws "Expected a string." on an array, so the two sheets' cells
    /// cannot be swapped and code for one does not fit the other.
    /// </summary>
    public string abilityName;
    public string abilityfunction;
    public string name;
    public string speName;
    public string speNameFunction;
    /// <summary>
    /// Not derived from speAbility.Length. With a limit of 20 and 15 elements, SheetLookup.At would
    /// give element 14 for each level from 14 to 20, and log that source once.
    /// </summary>
    public int speMaxLevel;
    public float[] speAbility;
}

/// <summary>
/// Thirty numbered groups in the layout of JumpingObj. Code that gathers them by reflection has to
/// order them by the number and not by the name, because name10 sorts before name2 as text.
/// </summary>
public sealed class SpecialMissionObj
{
    public string name1;
    public float count1;
    public float reward1;
    public string name2;
    public float count2;
    public float reward2;
    public string name3;
    public float count3;
    public float reward3;
    public string name4;
    public float count4;
    public float reward4;
    public string name5;
    public float count5;
    public float reward5;
    public string name6;
    public float count6;
    public float reward6;
    public string name7;
    public float count7;
    public float reward7;
    public string name8;
    public float count8;
    public float reward8;
    public string name9;
    public float count9;
    public float reward9;
    public string name10;
    public float count10;
    public float reward10;
    public string name11;
    public float count11;
    public float reward11;
    public string name12;
    public float count12;
    public float reward12;
    public string name13;
    public float count13;
    public float reward13;
    public string name14;
    public float count14;
    public float reward14;
    public string name15;
    public float count15;
    public float reward15;
    public string name16;
    public float count16;
    public float reward16;
    public string name17;
    public float count17;
    public float reward17;
    public string name18;
    public float count18;
    public float reward18;
    public string name19;
    public float count19;
    public float reward19;
    public string name20;
    public float count20;
    public float reward20;
    public string name21;
    public float count21;
    public float reward21;
    public string name22;
    public float count22;
    public float reward22;
    public string name23;
    public float count23;
    public float reward23;
    public string name24;
    public float count24;
    public float reward24;
    public string name25;
    public float count25;
    public float reward25;
    public string name26;
    public float count26;
    public float reward26;
    public string name27;
    public float count27;
    public float reward27;
    public string name28;
    public float count28;
    public float reward28;
    public string name29;
    public float count29;
    public float reward29;
    /// <summary>
    /// A row with fewer groups leaves the later names null and their counts 0. A test such as
    /// progress &gt;= count then passes at once, so the name has to be checked before the count is
    /// used.
    /// </summary>
    public string name30;
    public float count30;
    public float reward30;
    public float all_reward;
    public float all_count;
}

public sealed class SnowManObj
{
    public string level;
    /// <summary>
    /// A number kept as text needs parsing with the invariant culture; under a culture whose
    /// decimal mark is a comma, "0.5" can fail or give another value. The other amounts in this
    /// row, from count on, are already floats.
    /// </summary>
    public string percent;
    public float count;
    public float price;
    public float myReward;
    public float allReward;
    public float rewardCount;
}

/// <summary>
/// Has the same two columns as AttendanceCheckObj and Day100AttendanceCheckObj, but the types are
/// unrelated: a table of one cannot be passed as a table of another, and a column added here does
/// not reach them.
/// </summary>
public sealed class MarbleObj
{
    public int goodsNum;
    public float count;
}

public sealed class TextInfoObj
{
    public string s_type;
    public string s_code;
    /// <summary>
    /// A row without this key gives null, while a stored empty text gives "". A fallback from one
    /// name column to another has to test for both, as string.IsNullOrEmpty does.
    /// </summary>
    public string name_ko;
    public string name_en;
    public string name_jp;
    public string name_ch;
}

public sealed class PetObj
{
    public string name;
    public int potionCount;
    public float price;
    public float accelerant;
    public int targetLevel;
    public string abilityName;
    public string abilityType;
    /// <summary>
    /// A text column read as it stands, not a total worked out from the other fields.
    /// </summary>
    public string sum;
}

public sealed class PetPartObj
{
    public string name;
    public string abilityText1;
    public string abilityText2;
    public string abilityType1;
    public string abilityType2;
    public float[] ability1;
    public float[] ability2;
    /// <summary>
    /// Each of the three arrays has its own length, and a level is clamped against each one
    /// separately. With 10 abilities and 8 prices, level 9 reads ability1[9] but price[7], so a
    /// mismatch shows as a repeated price and not as an error.
    /// </summary>
    public float[] price;
}

public sealed class StoneObj
{
    public string title;
    public int mainPercent;
    public string mainAbilityName;
    public string subAbilityName1;
    public string subAbilityName2;
    public string abilityType;
    public float price;
    public float retry;
    public string uniqueAbilityName;
    public float[] uniqueAbility;
    public float uniquePrice;
    /// <summary>
    /// A separate limit that is not checked against uniqueAbility. Raising it without adding
    /// elements makes a clamped read repeat the last ability.
    /// </summary>
    public int uniqueMax;
    /// <summary>
    /// main1 to main5, sub1_1 to sub1_5 and sub2_1 to sub2_5 are single columns numbered from 1, so
    /// a rolled index of 0 to 4 has to be mapped to the suffix one higher.
    /// </summary>
    public float main1;
    public float main2;
    public float main3;
    public float main4;
    public float main5;
    public float sub1_1;
    public float sub1_2;
    public float sub1_3;
    public float sub1_4;
    public float sub1_5;
    public float sub2_1;
    public float sub2_2;
    public float sub2_3;
    public float sub2_4;
    public float sub2_5;
}

public sealed class SkillRuneObj
{
    public string name;
    public string sub_name;
    public int marge_count;
    /// <summary>
    /// Held beside marge_count, with no link between the two. An absent key gives 0 and not the
    /// value of marge_count, so a fallback has to be written by the caller.
    /// </summary>
    public int new_marge_count;
    public int ran_count;
    public int ran_price;
}

public sealed class TributeObj
{
    public string name;
    public string abiltyType;
    public string text;
    public float abilty;
    /// <summary>
    /// A float here, while AbyssSystemObj and SkillObj hold maxLevel as an int. A cast to int cuts
    /// off the fraction, so 9.99 becomes 9.
    /// </summary>
    public float maxLevel;
    public string price;
    public string count;
    public float per;
    public int startStage;
    public string num;
}

public sealed class GuildSheetObj
{
    /// <summary>
    /// SheetLookup.Row and SheetLookup.Code select by position in the table, not by this value. If
    /// rows are inserted or reordered, the position and this column can drift apart without an
    /// error.
    /// </summary>
    public int level;
    public int prevExp;
    /// <summary>
    /// An int ends at 2,147,483,647, and a sum past that wraps to a negative number in unchecked
    /// arithmetic. Widen to long before adding to it.
    /// </summary>
    public int sumExp;
}

public sealed class RankRewardObj
{
    public string rankname;
    public string ride_rankname;
    public string guild_rankname;
    public float reward;
    public float ride_reward;
    public float guild_reward;
    public float guild_buff_reward;
    public float guild_top_reward;
}

public sealed class TutorialObj
{
    public int num;
    public string name;
    public string info;
    public string type;
    public float count;
    public int rewardType;
    public int rewardNum;
    public string weaponName;
    public float rewardCount;
    /// <summary>
    /// An absent key and a stored 0 both read as 0, here and in menuNum, menuNum2 and menuNum3.
    /// Code that treats 0 as a real menu cannot tell it from a row that names none.
    /// </summary>
    public int menuType;
    public int menuNum;
    public int menuNum2;
    public int menuNum3;
    public int mainMenuLockStage;
    public string mainMenuLockInfo;
}

/// <summary>
/// Columns that are single values in ShopObj, such as item_idx, use_goods and price, are arrays
/// here. Nothing ties their lengths together, so one index used across several of them has to be
/// checked against each. Only limit is a single value.
/// </summary>
public sealed class TimePackageObj
{
    public int[] item_idx;
    public string[] use_goods;
    public string[] goods_types;
    public string[] goods_counts;
    public string[] type;
    public string[] name;
    public float[] price;
    public string[] countType;
    public float[] count;
    public int[] time;
    public int[] efficiency;
    public int limit;
}

public sealed class RouletteObj
{
    public int rewardNum;
    public int rewardCount;
}

public sealed class RideDungeonObj
{
    /// <summary>
    /// Text keeps digits that a float would lose: "123456789012" stays whole, while the nearest
    /// float is 123,456,790,528. Arithmetic needs a parse first, and the parse has to cope with
    /// null.
    /// </summary>
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward_Cube;
    public int max;
    /// <summary>
    /// Zero when the key is absent, which is also the position of the first row. Code that starts
    /// an expansion at this index has to settle whether 0 means "none" or "from the first row".
    /// </summary>
    public int expansionStartIndex;
    public float expansionRewardStart;
    public float expansionRewardPerLevel;
}

public sealed class GuildDungeonObj
{
    public string targetScore;
    /// <summary>
    /// A float here but text in RideDungeonObj and most other dungeon rows, so a shared damage
    /// routine needs a conversion for one of them.
    /// </summary>
    public float damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward;
}

public sealed class GoodsObj
{
    public string name;
    public string info;
}

public sealed class CrystalObj
{
    public string[] name;
    public string[] abilityName;
    public float[] ability;
    public float passive;
    public float makePrice;
    public float[] price;
    public string text;
}

public sealed class JobObj
{
    public string name;
    public string rank;
    public float goal;
    public string rushInfo;
    public string standInfo;
    public string[] missionTitle;
    /// <summary>
    /// Read through SheetLookup.Entry, an int array gives 0 outside its range, where At clamps a
    /// float array to its last element. With three goals, index 3 would give goal 0, which any
    /// progress meets, while missionReward would still give its third value.
    /// </summary>
    public int[] missionGoal;
    public float[] missionReward;
}

/// <summary>
/// Each value and its price are single numbers, so a per-level read has to select the row and not
/// an element. Take a value and its price from the same row object, or a clamped level could pair
/// figures of different levels.
/// </summary>
public sealed class JobReinforceObj
{
    public float damage;
    public float damagePrice;
    public float cri_damage;
    public float cri_damagePrice;
    public float fin_damage;
    public float fin_damagePrice;
    public int maxLevel;
}

public sealed class TitleObj
{
    public string name;
    public string abilityText;
    public float ability;
    public string goalText;
    public float goalCount;
    public string color;
    public float diaCount;
}

public sealed class SkillObj
{
    public string name;
    public string rank;
    public string skillType;
    public string info;
    public int type;
    public float coolTime;
    public float[] damage;
    public float[] count;
    public float[] price;
    public float[] rune_price;
    public int skillPanelLockLevel;
    public string lockname;
    public int lockIndex;
    public string rune_info;
    public string rune_info2;
    public string rune_abilityName;
    public string[] rune_abilityName_attack;
    /// <summary>
    /// A float array despite the name, as is rune_abilityName_SkillDamage; only
    /// rune_abilityName_attack holds texts. None of the three lengths is tied to the others.
    /// </summary>
    public float[] rune_abilityName_NormalAttack;
    public float[] rune_abilityName_SkillDamage;
    public int rune_num;
    public int aw_weapon_num;
    public string awakeningAbility;
    public int awakeningAbilityMultiple;
    public int awakeningLimit;
    public int goalCount;
    public int maxLevel;
    public int awakeningMaxLevel;
    public string p_awakeningAbility;
    public int awakeningAbilityDamageMultiple;
    public int awakeningAbilityhpMultiple;
    public int p_awakeningLimit;
    /// <summary>
    /// The capital G belongs to the key, unlike goalCount above. System.Text.Json matches names by
    /// case unless told otherwise, so tidying the spelling could leave the field at 0 without an
    /// error.
    /// </summary>
    public int p_GoalCount;
    public int p_MaxLevel;
    public int p_awakeningMaxLevel;
    public int runeLimit;
}

public sealed class PassiveSkillAwaObj
{
    public float ability1;
    public float ability2;
    public float ability3;
    public float ability4;
    public float ability5;
    public float ability6;
    public float ability7;
    public float ability8;
    public int level;
}

public sealed class PassiveSkillObj
{
    public string name;
    public string type;
    public float[] ability;
    /// <summary>
    /// Text, so it cannot index an array until it is parsed, unlike goalLevel, which is an int.
    /// </summary>
    public string abilityIndex;
    public int goalLevel;
}

public sealed class PassObj
{
    public string stageFreeType;
    public string stagePassType;
    public int stageFreeReward;
    public int stagePassReward;
    public float stageFreeCount;
    public float stagePassCount;
    public int targetStage;
    public string levelFreeType;
    public string levelPassType;
    public int levelFreeReward;
    public int levelPassReward;
    public float levelFreeCount;
    public float levelPassCount;
    public int targetLevel;
    public int stagePassPrice;
    public int levelPassPrice;
    public int stagePassRewardNow;
    public int levelPassRewardNow;
    public int stagePassRewardAll;
    /// <summary>
    /// The matching stage column is stagePassRewardAll, without "Now". Code that builds the column
    /// name from "stage" or "level" plus a common ending would miss one of them.
    /// </summary>
    public int levelPassRewardNowAll;
}

/// <summary>
/// Has the same columns and types as PassObj but shares no base type with it. A change to one has
/// to be repeated in the other, and code that serves both needs an interface or two versions.
/// </summary>
public sealed class SpecialPassObj
{
    public string stageFreeType;
    public string stagePassType;
    public int stageFreeReward;
    public int stagePassReward;
    public float stageFreeCount;
    public float stagePassCount;
    public int targetStage;
    public string levelFreeType;
    public string levelPassType;
    public int levelFreeReward;
    public int levelPassReward;
    public float levelFreeCount;
    public float levelPassCount;
    public int targetLevel;
    public int stagePassPrice;
    public int levelPassPrice;
    public int stagePassRewardNow;
    public int levelPassRewardNow;
    public int stagePassRewardAll;
    public int levelPassRewardNowAll;
}

public sealed class EventPassObj
{
    public string stageFreeType;
    public string stagePassType;
    public int stageFreeReward;
    public int stagePassReward;
    public float stageFreeCount;
    public float stagePassCount;
    public int targetStage;
    public int stagePassRewardAll;
    public int stagePassPrice;
    /// <summary>
    /// The iron columns have rewards, counts, a target and prices, but no type texts like
    /// stageFreeType and stagePassType, so a routine written for the stage columns cannot simply be
    /// pointed at these.
    /// </summary>
    public int ironStageFreeReward;
    public int ironStagePassReward;
    public float ironStageFreeCount;
    public float ironStagePassCount;
    public int ironTargetStage;
    public int ironStagePassRewardAll;
    public int ironStagePassPrice;
}

public sealed class CollectionObj
{
    public string name;
    public string abilityName;
    public float abilty;
    public string text;
    public float price;
    public string rank;
    public int count;
    /// <summary>
    /// An int array paired with the float array requiredCount only by convention: their lengths,
    /// and the value of count, are not checked against each other. Bound a loop by the shorter
    /// array.
    /// </summary>
    public int[] weaponType;
    public float[] requiredCount;
    public string m_name;
    public string m_abilityName;
    public float m_abilty;
    public string m_text;
    public float m_price;
    public string m_rank;
    public int m_count;
    public int[] m_weaponType;
    /// <summary>
    /// The four prefixed sets spell this RequiredCount, while the set without a prefix has
    /// requiredCount. Adding a prefix to the first name therefore does not give the key of the
    /// others.
    /// </summary>
    public float[] m_RequiredCount;
    public string h_name;
    public string h_abilityName;
    public float h_abilty;
    public string h_text;
    public float h_price;
    public string h_rank;
    public int h_count;
    public int[] h_weaponType;
    public float[] h_RequiredCount;
    public string vh_name;
    public string vh_abilityName;
    public float vh_abilty;
    public string vh_text;
    public float vh_price;
    public string vh_rank;
    public int vh_count;
    public int[] vh_weaponType;
    public float[] vh_RequiredCount;
    public string s_name;
    public string s_abilityName;
    public float s_abilty;
    public string s_text;
    public float s_price;
    public string s_rank;
    public int s_count;
    public int[] s_weaponType;
    public float[] s_RequiredCount;
}

public sealed class EncyclopediaObj
{
    public string name;
    public string abiltyType;
    public float[] abilty;
    public string text;
    public int[] count;
    public float maxLevel;
}

/// <summary>
/// Has the same columns and types as EncyclopediaObj, as a separate type, so a new column has to be
/// added to both where both sheets carry it.
/// </summary>
public sealed class CodexObj
{
    public string name;
    public string abiltyType;
    public float[] abilty;
    public string text;
    public int[] count;
    public float maxLevel;
}

public sealed class OraObj
{
    public string name;
    public string[] abiltyType;
    /// <summary>
    /// The first ability is spread over five columns, abilty1_1 to abilty1_5, while abilty2 is a
    /// single value. A lookup by ability and step has to treat the second as having no steps.
    /// </summary>
    public float abilty1_1;
    public float abilty1_2;
    public float abilty1_3;
    public float abilty1_4;
    public float abilty1_5;
    public float abilty2;
    public string text;
    public float maxLevel;
    public float price;
}

public sealed class BossMonsterSheetObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float def;
    public float penetration;
    public float endStage;
}

public sealed class ChaosBossMonsterSheetObj
{
    public string hpMax;
    public string damage;
    /// <summary>
    /// The values exp, def and penetration are text here and floats in BossMonsterSheetObj. A
    /// routine that takes either kind of boss has to parse these three and handle null, where the
    /// other row gives 0.
    /// </summary>
    public string exp;
    public string def;
    public string penetration;
    public float endStage;
}

public sealed class MonsterSheetObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float gold;
    public int dropWeaponNum;
    /// <summary>
    /// The class does not say whether a percent runs to 1 or to 100, so look at the code that rolls
    /// it before changing the scale. An absent key gives 0, and dropWeaponNum is 0 then too, which
    /// may also be a valid item number.
    /// </summary>
    public float dropWeaponPercent;
    public int dropEncyclopediaNum;
    public float dropEncyclopediaPercent;
    public float dropReinforceStoneCount;
    public float dropDropReinforceStonePercent;
    public float dropCubeCount;
    public float dropCubePercent;
    public float firstGoldReward;
    public float firstDiaReward;
    public float firstTicketReward;
    public string dropItemName;
    /// <summary>
    /// A float, while hpMax in the same row is text. Comparing the two needs a parse, and a long
    /// value can differ by rounding alone.
    /// </summary>
    public float hpMax2;
    public float dropChaos;
    public float dropChaosPercent;
}

public sealed class ChaosMonsterSheetObj
{
    public string hpMax;
    public string damage;
    public string exp;
    public string def;
    public string penetration;
    public float reward_Dia;
    /// <summary>
    /// Text here, but a float in MonsterSheetObj, although the drop and first-reward columns around
    /// it are floats in both.
    /// </summary>
    public string gold;
    public float dropJewelryCount;
    public float dropJewelryPercent;
    public float dropCoreCount;
    public float dropCorePercent;
    public float dropShardCount;
    public float dropShardPercent;
    public float firstGoldReward;
    public float firstDiaReward;
    public float firstTicketReward;
    public float cardCount;
    public float cardPercent;
    public float new1Count;
    public float new1Percent;
    public float amulet1Per;
    public float amulet2Per;
    public float amulet3Per;
    public float amulet4Per;
}

public sealed class AbilityObj
{
    public string name;
    public float abilty;
    public string text;
    public string rank;
    public string color;
    public int multiply;
    public float price;
    /// <summary>
    /// The underscore is part of the key. A float and not a bool, so a test compares it with a
    /// number, and an absent key reads as 0.
    /// </summary>
    public float _lock;
    public string text2;
}

/// <summary>
/// Has the same columns and types as AbilityObj without sharing a type with it, so an edit to one
/// leaves the other unchanged.
/// </summary>
public sealed class TopAbilityObj
{
    public string name;
    public float abilty;
    public string text;
    public string rank;
    public string color;
    public int multiply;
    public float price;
    public float _lock;
    public string text2;
}

public sealed class GuildMissionObj
{
    public string guild_mission_title;
    public int guild_mission_goal;
    public float guild_mission_reward;
    public float guild_contribution_reward;
}

public sealed class MissionObj
{
    public string daily_mission_title;
    public int daily_mission_reward_type;
    /// <summary>
    /// A row without this key has goal 0. Dividing progress by it throws for ints and gives
    /// infinity or NaN for floats, so a progress bar has to guard against it; repeat_mission_goal
    /// and weekPointGoal behave alike.
    /// </summary>
    public int daily_mission_goal;
    public float daily_mission_reward;
    public int x;
    public int dm_WeekPoint_reward;
    public string repeat_mission_title;
    public int repeat_mission_goal;
    public float repeat_mission_reward;
    public int weekPointGoal;
    public string dm_item_reward;
    public string dm_item_count;
}

public sealed class TowerDungeonObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward_Dia;
    /// <summary>
    /// Held as a float although it names a type. It needs a cast to int before it can index an
    /// array or drive a switch over whole numbers.
    /// </summary>
    public float reward_TicketType;
    public float goalCount;
}

public sealed class AbyssDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
    public float reward_Dia;
    public float reward_Cube;
    public float reward_AbyssCoin;
    public float goalCount;
}

public sealed class GuildTopDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
}

public sealed class GuildTopBossDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
}

public sealed class WeekDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
    public float reward_Core;
    public float goalCount;
    public string title;
    public string rewardTitle;
    public string rewardInfo;
    public string lockText;
}

public sealed class SkillDungeonObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward_SkillStone;
}

public sealed class JobDungeonObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward_JobStone;
    public float goalCount;
}

public sealed class PetDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
    public float reward;
    public float goalCount;
}

public sealed class OraDungeonObj
{
    public string hpMax;
    public string damage;
    public float def;
    public float penetration;
    public float reward;
    public float goalCount;
}

public sealed class CardDungeonObj
{
    public string hpMax;
    public string damage;
    /// <summary>
    /// Text here and in WingDungeonObj, whose columns match this class, while PetDungeonObj and
    /// OraDungeonObj hold def and penetration as floats.
    /// </summary>
    public string def;
    public string penetration;
    public float reward;
    public float goalCount;
}

public sealed class WingDungeonObj
{
    public string hpMax;
    public string damage;
    public string def;
    public string penetration;
    public float reward;
    public float goalCount;
}

public sealed class BeachDungeonObj
{
    public string hpMax;
    public string damage;
    public string def;
    public string penetration;
    public float goalCount;
    public float reward;
    public int firstBossStage;
    public int secondBossStage;
    /// <summary>
    /// Zero when absent. An int remainder by it would throw DivideByZeroException, and a loop that
    /// advances by it would not end, so check for a positive step first.
    /// </summary>
    public int bossStageStep;
    /// <summary>
    /// An absent multiplier is null, not 1. Falling back to 0 would wipe out the product; the
    /// neutral factor is 1. This goes for the four multiplier texts.
    /// </summary>
    public string hpMultiplier;
    public string damageMultiplier;
    public string defMultiplier;
    public string penetrationMultiplier;
    public float rewardPerLevel;
    public int bossStage;
}

public sealed class LibDungeonObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public float reward_Rune;
    public float goalCount;
}

public sealed class DungeonObj
{
    public string rFS_Hp;
    public float rFS_Reward;
    public float evasion;
    public float def;
    public float penetration;
    public string name;
    public string info;
    public string lockName;
    public int iconIndex;
    public int maxLevel;
    public int oldMaxLevel;
    public int expansionStartLevel;
    public float expansionRewardStart;
    /// <summary>
    /// An end value stands where RideDungeonObj has expansionRewardPerLevel, so a formula written
    /// for that sheet's expansion does not fit these columns.
    /// </summary>
    public float expansionRewardEnd;
}

public sealed class ShopObj
{
    public int item_idx;
    public string use_goods;
    public string goods_types;
    public string goods_counts;
    public string type;
    public string name;
    public float price;
    public int limit;
}

public sealed class Guild_ShopObj
{
    public int item_idx;
    public string name;
    /// <summary>
    /// An int here and in Guild_Top_ShopObj, but a text in ShopObj, so comparisons on type cannot
    /// be shared between these shops.
    /// </summary>
    public int type;
    public float count;
    public float price;
    public int limit;
    public string use_goods;
    public string goods_types;
    public int limitLevel;
}

public sealed class Guild_Top_ShopObj
{
    public int item_idx;
    public string name;
    public int type;
    public float count;
    public float price;
    public int limit;
    public string use_goods;
    public string goods_types;
    public int limitLevel;
}

public sealed class CostumeObj
{
    public string name;
    public float ability;
    public int rank;
    public int abilityCount;
    public float mulitple;
    public int price;
    public string buy;
    public string nametext;
    /// <summary>
    /// A number despite its name: ability and abiltytext are both floats, stored apart, so changing
    /// one does not change the other. The fields that hold words are nametext, text and ranktext.
    /// </summary>
    public float abiltytext;
    public string text;
    public string ranktext;
    public string color;
}

public sealed class CardAbilityObj
{
    public string nametext_1;
    public float abiltytext_1;
    public string nametext_2;
    public float abiltytext_2;
    public string nametext_3;
    public float abiltytext_3;
    public string nametext_4;
    public float abiltytext_4;
    public string nametext_5;
    public float abiltytext_5;
    public string text;
    public string ranktext;
    public string color;
    public int price;
    public string name;
    public int cardPrice;
    public int unlockLevel;
    public int maxLevel;
    public string abiltyType;
    /// <summary>
    /// These five have no underscore before the number, while abiltytext_1 to abiltytext_5 do. Both
    /// sets are floats, so picking the wrong one compiles and fails only in the values.
    /// </summary>
    public float abilty1;
    public float abilty2;
    public float abilty3;
    public float abilty4;
    public float abilty5;
}

public sealed class GoldRockObj
{
    public string hp;
    public float reward;
    public float evasion;
    public float def;
    public float penetration;
}

public sealed class AttendanceCheckObj
{
    public int goodsNum;
    public float count;
}

public sealed class EventAttendanceCheckObj
{
    public int goodsNum;
    public float count;
    public int weekPointGoal;
    public string dm_item_reward;
    public string dm_item_count;
    /// <summary>
    /// Apart from this column the row matches NewbieAttendanceCheckObj. It is stored beside count,
    /// and neither is worked out from the other.
    /// </summary>
    public float oldCount;
}

public sealed class Day100AttendanceCheckObj
{
    public int goodsNum;
    public float count;
}

public sealed class PirateRouletteObj
{
    public int goodsNum;
    public float count;
    /// <summary>
    /// Nothing here checks that the percents of the table's rows add up to a whole, so a weighted
    /// draw has to decide what happens when the roll lands past the last row.
    /// </summary>
    public float percent;
    public int dailyCount;
    public int failGoodsNum;
    public float failCount;
}

public sealed class NewbieAttendanceCheckObj
{
    public int goodsNum;
    public float count;
    public int weekPointGoal;
    public string dm_item_reward;
    public string dm_item_count;
}

public sealed class Event_DropObj
{
    public int item_idx;
    public string name;
    public int type;
    public float count;
    public float price;
    public int limit;
    public string use_goods;
    public string goods_types;
    public int countLimit;
}

public sealed class AdvancementObj
{
    public string name;
    public int recommendedLevel;
    /// <summary>
    /// An absent key gives 0, not the neutral factor 1, so multiplying by it would bring the result
    /// to 0. The same goes for hPMultiplier.
    /// </summary>
    public float attackPowerMultiplier;
    public float hPMultiplier;
    public int ability;
    public string lockName;
}

public sealed class AdvancementMonsterObj
{
    public string hpMax;
    public string damage;
    public float exp;
    public float evasion;
    public float def;
    public float penetration;
    public string title;
}

/// <summary>
/// Each strength from damage to extPercent has its price in the field after it, with the same name
/// plus "Price". Keep that pairing when adding one, as LevelUpObj has similar strengths but no
/// price columns.
/// </summary>
public sealed class ReinForceObj
{
    public float damage;
    public float damagePrice;
    public float criticalDamage;
    public float criticalDamagePrice;
    public float criticalPercent;
    public float criticalPercentPrice;
    public float finalDamage;
    public float finalDamagePrice;
    public float finalPercent;
    public float finalPercentPrice;
    public float hp;
    public float hpPrice;
    public float defense;
    public float defensePrice;
    public float penetrate;
    public float penetratePrice;
    public float accuracy;
    public float accuracyPrice;
    public float hPreproduction;
    public float hPreproductionPrice;
    public float extDamage;
    public float extDamagePrice;
    public float extPercent;
    public float extPercentPrice;
    public string title_kr;
    public string menuName_kr;
    public string kind_kr;
    public string text_kr;
    public float maxLevel;
    public string lockText;
    public float unlockGoal;
    public string reinforceInfo1;
    public string reinforceInfo2;
    public string reinforceInfo3;
}

public sealed class MenuObj
{
    /// <summary>
    /// A missing lock reads as 0, so a test such as stage &gt;= lock passes from the start and the
    /// menu counts as open.
    /// </summary>
    public int grow_menulock;
    public int inven_menulock;
    public int mission_menulock;
    public int content_menulock;
    public string grow_name;
    public string content_name;
}

public sealed class LevelUpObj
{
    public float damage;
    public float defense;
    public float atkSpd;
    public float penetrate;
    public float dmgPer;
    public float boxPer;
    public float skillDmg;
    public float endDmg;
    public float hPreproduction;
    public float hp;
    public float criDmgPer;
    public string title_kr;
    public string menuName_kr;
    public string kind_kr;
    public string text_kr;
    public float maxLevel;
    public string lockText;
    public float unlockGoal;
}

public sealed class WeaponObj
{
    /// <summary>
    /// The name column is weaponName here and name in ArmorObj, GlovesObj and the other equipment
    /// rows, so code that lists equipment of several kinds needs a special case for weapons.
    /// </summary>
    public string weaponName;
    public int star;
    public string rankName;
    public string type;
    public string awakeningAbility;
    public int awakeningAbilityMultiple;
    public int awakeningLimit;
    public int goalCount;
    public int maxLevel;
    public int awakeningMaxLevel;
    public string awakeningInfo;
}

public sealed class ArmorObj
{
    public string name;
    public int star;
    public string type;
    public string awakeningAbility;
    public int awakeningAbilityMultiple;
    public int awakeningLimit;
    public int goalCount;
    public int maxLevel;
    public int awakeningMaxLevel;
}

public sealed class GlovesObj
{
    public string name;
    public int star;
    public string type;
}

public sealed class ShoesObj
{
    public string name;
    public int star;
    public string type;
}

public sealed class RobeObj
{
    public string name;
    public int star;
    public string type;
}

/// <summary>
/// This and the nine classes after it, down to HopaeObj, hold only a name and a type; unlike
/// GlovesObj they have no star. They share no base type, so a column wanted in each has to be added
/// ten times.
/// </summary>
public sealed class RingObj
{
    public string name;
    public string type;
}

public sealed class NecklaceObj
{
    public string name;
    public string type;
}

public sealed class EarringObj
{
    public string name;
    public string type;
}

public sealed class BraceletObj
{
    public string name;
    public string type;
}

public sealed class BroochObj
{
    public string name;
    public string type;
}

public sealed class BeltObj
{
    public string name;
    public string type;
}

public sealed class PauldronsObj
{
    public string name;
    public string type;
}

public sealed class MaskObj
{
    public string name;
    public string type;
}

public sealed class ScrollObj
{
    public string name;
    public string type;
}

public sealed class HopaeObj
{
    public string name;
    public string type;
}

public sealed class EquipMent_AbilityObj
{
    public float[] possesionAbility;
    public float[] equipmentAbility1;
    public float[] possesionAbility2;
    public float[] equipmentPrice;
    public float[] amorPossesionAbility;
    public float[] amorEquipmentAbility1;
    public float[] glovesPossesionAbility;
    public float[] glovesEquipmentAbility1;
    public float[] shoesPossesionAbility;
    public float[] shoesEquipmentAbility1;
    public float[] shoesPossesionAbility2;
    public float[] robePossesionAbility;
    public float[] robeEquipmentAbility1;
    public float[] robePossesionAbility2;
    public float[] ringEquipmentAbility1;
    public float[] ringPossesionAbility;
    /// <summary>
    /// The necklace has this one array and no equipment counterpart, unlike the ring and brooch, so
    /// a routine that expects a pair for each kind has to allow for the missing half.
    /// </summary>
    public float[] necklacePossesionAbility;
    public float[] broochPossesionAbility;
    public float[] broochEquipmentAbility1;
    public float[] chaosPrice;
}

public sealed class GotchaObj
{
    public string title;
    public int price1;
    /// <summary>
    /// A price of its own, not ten times price1, so changing price1 leaves the larger draws as they
    /// were.
    /// </summary>
    public int price10;
    public int price50;
    public int price300;
    public int lottery1;
    /// <summary>
    /// There are prices for 1, 10, 50 and 300, but lottery columns only for 1, 10 and 300. A lookup
    /// by draw size has to handle 50 separately.
    /// </summary>
    public int lottery10;
    public int lottery300;
    public int weaponExp;
    public int amorExp;
    public int relicExp;
    public int glovesExp;
    public int shoesExp;
    public int robeExp;
    public int flotPercent;
    public string[] percentText;
    public string[] percentText_a;
    public int rewardType;
    public int rewardCount;
}

public sealed class RelicsObj
{
    public string name;
    public string abilityIndex1;
    public string abilityIndex2;
    public float[] ability;
    public float[] percent;
    public int[] count;
    public int gotchaPrice;
    public string advancedName;
    public string advancedAbilityIndex1;
    public string advancedAbilityIndex2;
    public float[] advancedAbility;
    /// <summary>
    /// Only the set without a prefix and the advanced set have a percent array; the rare, exp and
    /// hero sets go from ability straight to count. A loop over the five sets needs a case for
    /// those three.
    /// </summary>
    public float[] advancedPercent;
    public int[] advancedCount;
    public int advancedGotchaPrice;
    public string rank;
    public string color;
    /// <summary>
    /// Spelled with a small l, unlike maxLevel elsewhere in these rows, and it is the one level
    /// limit in the row although there are five sets of abilities.
    /// </summary>
    public int maxlevel;
    public string rareName;
    public string rareAbilityIndex1;
    public string rareAbilityIndex2;
    public float[] rareAbility;
    public int[] rareCount;
    public int rareGotchaPrice;
    public string expName;
    public string expAbilityIndex1;
    public string expAbilityIndex2;
    public float[] expAbility;
    public int[] expCount;
    public int expGotchaPrice;
    public string heroName;
    public string heroAbilityIndex1;
    public string heroAbilityIndex2;
    public float[] heroAbility;
    public int[] heroCount;
    public int heroGotchaPrice;
}

public sealed class BinggoObj
{
    public int index;
    public string type;
    public int reward_distinction;
    public int reward_num;
    public int reward_type;
    public int reward_count;
    /// <summary>
    /// A text and not a bool, so null, "" and any stored word have to be told apart by the reader.
    /// </summary>
    public string finish;
}

public sealed class ChaosEngravingObj
{
    /// <summary>
    /// An identifier stored in the row. SheetLookup.Code takes a position, so passing this number
    /// gives the right row only where the two happen to agree; otherwise search the table for it.
    /// </summary>
    public int engravingId;
    public int slot;
    public string nameKey;
    public string stat;
    public string statKey;
    public int maxLevel;
    public float growthPerLevel;
    /// <summary>
    /// With the key absent this is 0, and Math.Pow(level, 0) is 1 at any level: a power curve built
    /// on it goes flat instead of failing.
    /// </summary>
    public float growthExponent;
    public string stackMode;
    public float[] values;
    /// <summary>
    /// An absent key gives false, so a row has to state true to be enabled; leaving the key out
    /// switches it off. The other flags in this row default the same way.
    /// </summary>
    public bool enabled;
    public int stoneGrade;
    public string stoneNameKey;
    public int stoneIcon;
    public int unlockStage;
    public float dropPercent;
    public int dropAmount;
    public int upgradeCost;
    public bool normalDrops;
    public bool bossDrops;
    /// <summary>
    /// Independent of normalDrops and bossDrops: a row can hold true in those and false here. Code
    /// that decides on a drop has to combine the flags itself.
    /// </summary>
    public bool dropsEnabled;
    public bool retroEnabled;
    public int retroRevision;
    public string retroCounter;
    public float retroSourcePercent;
    public int retroSourceAmount;
    public bool effectsEnabled;
    public int upgradeCostPerAverageLevel;
    /// <summary>
    /// Zero when absent, and an int division by it throws DivideByZeroException, so a cost that
    /// rises once per step needs a check for a positive value.
    /// </summary>
    public int upgradeCostAverageLevelStep;
}

public sealed class DriftingObj
{
    public int id;
    public string nameKey;
    public string descriptionKey;
    public int imageIndex;
    public int maxLevel;
    public int unlockStage;
    public float[] price;
    public string statKey;
    /// <summary>
    /// Has its own length, apart from price and maxLevel. With 5 values and 10 prices, a clamped
    /// read at level 8 gives statValues[4] but price[8], so the cost would go on changing while the
    /// stat stands still.
    /// </summary>
    public float[] statValues;
    public bool enabled;
    public int currencyIndex;
    public string currencyNameKey;
    public string currencyInfoKey;
    public string statType;
    /// <summary>
    /// A mode held as text is not checked by the compiler: an unknown or null value reaches the
    /// reader, which needs a defined default. Compare it by value, since equal texts are not
    /// certain to be the same string object.
    /// </summary>
    public string stackMode;
}
