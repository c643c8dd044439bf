/*
 * Holds the game's static data tables and the ordered list that ties each one to its sheet name,
 * its JSON metadata and a pair of delegates that write and read its field. LoadDataInstant and
 * LoadDataAsync walk that list by index: the text is found by name, parsed into an array of rows,
 * and stored through the entry's delegate. Control passes through Sheets, so a field without an
 * entry there would stay null, and the position of an entry is the load index given to SheetName
 * and SheetStored. Readers on other threads must first see DataLoaded true, because the fields
 * themselves are plain statics. Nullable checks are off here, so the compiler gives no warning
 * when a table is used before its load.
 */
#nullable disable

public sealed partial class GameData
{
    // The tables, in load order. Each is absent (null) until its sheet has been parsed, then never replaced.
    public static CharactorSheetObj[] charactorSheet;
    /// <summary>
    /// Load index 1. Helper threads may finish parsing this sheet before the one at index 0, but
    /// the storing loop awaits the indices in turn, so this field is assigned only after
    /// charactorSheet has been.
    /// </summary>
    public static JumpingObj[] jumping;
    public static AbyssSystemObj[] abyssSystem;
    public static AmuletObj[] amulet;
    public static WingObj[] wing;
    public static SpecialMissionObj[] specialMission;
    public static SnowManObj[] snowMan;
    public static MarbleObj[] marble;
    /// <summary>
    /// Load index 8, which shows how far a failed load gets. If this text cannot be read,
    /// LoadDataInstant still stores indices 0 to 7 and then reports the error, while LoadDataAsync
    /// stores nothing, since it reads all the texts before it publishes a table. If the text is
    /// read but does not parse, both leave 0 to 7 stored and 8 to 95 unassigned.
    /// </summary>
    public static TextInfoObj[] textInfo;
    public static PetObj[] pet;
    public static PetPartObj[] petPart;
    public static StoneObj[] stone;
    public static SkillRuneObj[] skillRune;
    public static TributeObj[] tribute;
    /// <summary>
    /// The sheet's own name ends in "Sheet", so its metadata property has the word twice,
    /// GuildSheetSheet, while its resource path is Sheets/GuildSheet/GuildSheet. The same holds for
    /// the charactor and the monster sheets; shortening the doubled word would name a different
    /// property.
    /// </summary>
    public static GuildSheetObj[] guildSheet;
    public static RankRewardObj[] rankReward;
    public static TutorialObj[] tutorial;
    public static TimePackageObj[] timePackage;
    public static RouletteObj[] roulette;
    public static RideDungeonObj[] rideDungeon;
    public static GuildDungeonObj[] guildDungeon;
    /// <summary>
    /// Assigned by an ordinary write, on the worker under LoadDataAsync. The ordering for other
    /// threads comes from DataLoaded alone: its volatile write follows the table writes, and a
    /// volatile read that returns true makes them visible. Testing this field for null from another
    /// thread gives no such guarantee about the rest of the tables.
    /// </summary>
    public static GoodsObj[] goods;
    public static CrystalObj[] crystal;
    public static JobObj[] job;
    public static JobReinforceObj[] jobReinforce;
    public static TitleObj[] title;
    public static SkillObj[] skill;
    /// <summary>
    /// Load index 27, one ahead of passiveSkill. On a first load a SheetStored callback given 27
    /// therefore finds this table filled and passiveSkill still null, so work that needs both has
    /// to wait for 28 or for DataLoaded.
    /// </summary>
    public static PassiveSkillAwaObj[] passiveSkillAwa;
    public static PassiveSkillObj[] passiveSkill;
    public static PassObj[] pass;
    public static SpecialPassObj[] specialPass;
    public static EventPassObj[] eventPass;
    public static CollectionObj[] collection;
    public static EncyclopediaObj[] encyclopedia;
    public static CodexObj[] codex;
    public static OraObj[] ora;
    /// <summary>
    /// The row type is what keeps this table apart from its near namesakes.
    /// SheetEntry&lt;BossMonsterSheetObj&gt; types the stored value as BossMonsterSheetObj[], so
    /// the compiler checks the assignment, and Store casts the parsed Array to that same type. An
    /// array of an unrelated row type fails in that cast, and the loader reports it under this
    /// sheet's name.
    /// </summary>
    public static BossMonsterSheetObj[] bossMonsterSheet;
    public static ChaosBossMonsterSheetObj[] chaosBossMonsterSheet;
    public static MonsterSheetObj[] monsterSheet;
    public static ChaosMonsterSheetObj[] chaosMonsterSheet;
    public static AbilityObj[] ability;
    public static TopAbilityObj[] topAbility;
    public static GuildMissionObj[] guildMission;
    /// <summary>
    /// Rows keep the order of the sheet even when they are parsed in parts: Join sizes one array
    /// for all the parts and copies them one after another. Parts of 3 and 2 rows give a 5-row
    /// table, with the first part at 0 and the second at 3.
    /// </summary>
    public static MissionObj[] mission;
    public static TowerDungeonObj[] towerDungeon;
    public static AbyssDungeonObj[] abyssDungeon;
    public static GuildTopDungeonObj[] guildTopDungeon;
    public static GuildTopBossDungeonObj[] guildTopBossDungeon;
    public static WeekDungeonObj[] weekDungeon;
    public static SkillDungeonObj[] skillDungeon;
    /// <summary>
    /// Clear puts null back through the same delegate that stores the rows. ResetForTests does this
    /// for each entry and also zeroes the loaded and loading flags, without which the next load
    /// call would return at once and leave the tables empty.
    /// </summary>
    public static JobDungeonObj[] jobDungeon;
    public static PetDungeonObj[] petDungeon;
    public static OraDungeonObj[] oraDungeon;
    public static CardDungeonObj[] cardDungeon;
    public static WingDungeonObj[] wingDungeon;
    public static BeachDungeonObj[] beachDungeon;
    public static LibDungeonObj[] libDungeon;
    public static DungeonObj[] dungeon;
    public static ShopObj[] shop;
    /// <summary>
    /// The underscore belongs to the sheet name, which builds the path
    /// Sheets/Guild_Shop/Guild_Shop. That name is a plain string the compiler cannot check against
    /// the resources: a misspelling shows only at load time, as a FileNotFoundException kept in
    /// LoadError, with DataLoaded still false.
    /// </summary>
    public static Guild_ShopObj[] guild_Shop;
    public static Guild_Top_ShopObj[] guild_Top_Shop;
    public static CostumeObj[] costume;
    public static CardAbilityObj[] cardAbility;
    public static GoldRockObj[] goldRock;
    public static AttendanceCheckObj[] attendanceCheck;
    public static EventAttendanceCheckObj[] eventAttendanceCheck;
    /// <summary>
    /// Static, so its life is not tied to the component: OnDestroyed clears only Instance, and a
    /// GameData created afterwards finds DataLoaded true and keeps the same array. Rows are shared
    /// by all readers, so a change made to one row object is seen everywhere until the process
    /// ends.
    /// </summary>
    public static Day100AttendanceCheckObj[] day100AttendanceCheck;
    public static PirateRouletteObj[] pirateRoulette;
    public static NewbieAttendanceCheckObj[] newbieAttendanceCheck;
    public static Event_DropObj[] event_Drop;
    public static AdvancementObj[] advancement;
    public static AdvancementMonsterObj[] advancementMonster;
    /// <summary>
    /// Spelt with a capital F, unlike jobReinforce at index 24. The entry's name has the same
    /// spelling and goes unchanged into the path Sheets/ReinForce/ReinForce, so making the two
    /// spellings agree in code alone would change which resource is asked for.
    /// </summary>
    public static ReinForceObj[] reinForce;
    public static MenuObj[] menu;
    public static LevelUpObj[] levelUp;
    /// <summary>
    /// Load index 75. A new entry placed before this one in Sheets moves it to 76, armor to 77 and
    /// so on, which changes the numbers that SheetName takes and SheetStored reports. The loops run
    /// to Sheets.Length and need no change. Moving only the field declaration has no effect on
    /// loading.
    /// </summary>
    public static WeaponObj[] weapon;
    public static ArmorObj[] armor;
    public static GlovesObj[] gloves;
    public static ShoesObj[] shoes;
    public static RobeObj[] robe;
    public static RingObj[] ring;
    public static NecklaceObj[] necklace;
    public static EarringObj[] earring;
    /// <summary>
    /// A load that failed lets go of the loading flag, so a later call starts again from index 0.
    /// Tables stored by the failed attempt are then parsed and assigned anew, and code that kept a
    /// reference to the earlier array would still hold the old rows.
    /// </summary>
    public static BraceletObj[] bracelet;
    public static BroochObj[] brooch;
    public static BeltObj[] belt;
    public static PauldronsObj[] pauldrons;
    public static MaskObj[] mask;
    public static ScrollObj[] scroll;
    /// <summary>
    /// Both loaders claim the loading flag by changing it from 0 to 1, so one load at a time writes
    /// the tables. A call made while another load runs returns at once, even LoadDataInstant, and
    /// this field may still be null then; the caller has to look at DataLoaded.
    /// </summary>
    public static HopaeObj[] hopae;
    public static EquipMent_AbilityObj[] equipMent_Ability;
    public static GotchaObj[] gotcha;
    public static RelicsObj[] relics;
    public static BinggoObj[] binggo;
    public static ChaosEngravingObj[] chaosEngraving;
    /// <summary>
    /// Load index 95, the last of 96. DataLoaded turns true only after this table is stored and its
    /// SheetStored callback has returned, so the flag still reads false inside that callback. If
    /// this sheet alone fails to parse, the 95 tables before it stay filled, yet DataLoaded remains
    /// false.
    /// </summary>
    public static DriftingObj[] drifting;

    /// <summary>The sheets in load order: name, JSON metadata and the field each is stored into.</summary>
    internal static readonly SheetEntry[] Sheets =
    {
        new SheetEntry<CharactorSheetObj>("CharactorSheet", () => SheetJsonContext.Default.CharactorSheetSheet, v => charactorSheet = v, () => charactorSheet),
        new SheetEntry<JumpingObj>("Jumping", () => SheetJsonContext.Default.JumpingSheet, v => jumping = v, () => jumping),
        new SheetEntry<AbyssSystemObj>("AbyssSystem", () => SheetJsonContext.Default.AbyssSystemSheet, v => abyssSystem = v, () => abyssSystem),
        new SheetEntry<AmuletObj>("Amulet", () => SheetJsonContext.Default.AmuletSheet, v => amulet = v, () => amulet),
        new SheetEntry<WingObj>("Wing", () => SheetJsonContext.Default.WingSheet, v => wing = v, () => wing),
        new SheetEntry<SpecialMissionObj>("SpecialMission", () => SheetJsonContext.Default.SpecialMissionSheet, v => specialMission = v, () => specialMission),
        new SheetEntry<SnowManObj>("SnowMan", () => SheetJsonContext.Default.SnowManSheet, v => snowMan = v, () => snowMan),
        new SheetEntry<MarbleObj>("Marble", () => SheetJsonContext.Default.MarbleSheet, v => marble = v, () => marble),
        new SheetEntry<TextInfoObj>("TextInfo", () => SheetJsonContext.Default.TextInfoSheet, v => textInfo = v, () => textInfo),
        new SheetEntry<PetObj>("Pet", () => SheetJsonContext.Default.PetSheet, v => pet = v, () => pet),
        new SheetEntry<PetPartObj>("PetPart", () => SheetJsonContext.Default.PetPartSheet, v => petPart = v, () => petPart),
        new SheetEntry<StoneObj>("Stone", () => SheetJsonContext.Default.StoneSheet, v => stone = v, () => stone),
        new SheetEntry<SkillRuneObj>("SkillRune", () => SheetJsonContext.Default.SkillRuneSheet, v => skillRune = v, () => skillRune),
        new SheetEntry<TributeObj>("Tribute", () => SheetJsonContext.Default.TributeSheet, v => tribute = v, () => tribute),
        new SheetEntry<GuildSheetObj>("GuildSheet", () => SheetJsonContext.Default.GuildSheetSheet, v => guildSheet = v, () => guildSheet),
        new SheetEntry<RankRewardObj>("RankReward", () => SheetJsonContext.Default.RankRewardSheet, v => rankReward = v, () => rankReward),
        new SheetEntry<TutorialObj>("Tutorial", () => SheetJsonContext.Default.TutorialSheet, v => tutorial = v, () => tutorial),
        new SheetEntry<TimePackageObj>("TimePackage", () => SheetJsonContext.Default.TimePackageSheet, v => timePackage = v, () => timePackage),
        new SheetEntry<RouletteObj>("Roulette", () => SheetJsonContext.Default.RouletteSheet, v => roulette = v, () => roulette),
        new SheetEntry<RideDungeonObj>("RideDungeon", () => SheetJsonContext.Default.RideDungeonSheet, v => rideDungeon = v, () => rideDungeon),
        new SheetEntry<GuildDungeonObj>("GuildDungeon", () => SheetJsonContext.Default.GuildDungeonSheet, v => guildDungeon = v, () => guildDungeon),
        new SheetEntry<GoodsObj>("Goods", () => SheetJsonContext.Default.GoodsSheet, v => goods = v, () => goods),
        new SheetEntry<CrystalObj>("Crystal", () => SheetJsonContext.Default.CrystalSheet, v => crystal = v, () => crystal),
        new SheetEntry<JobObj>("Job", () => SheetJsonContext.Default.JobSheet, v => job = v, () => job),
        new SheetEntry<JobReinforceObj>("JobReinforce", () => SheetJsonContext.Default.JobReinforceSheet, v => jobReinforce = v, () => jobReinforce),
        new SheetEntry<TitleObj>("Title", () => SheetJsonContext.Default.TitleSheet, v => title = v, () => title),
        new SheetEntry<SkillObj>("Skill", () => SheetJsonContext.Default.SkillSheet, v => skill = v, () => skill),
        new SheetEntry<PassiveSkillAwaObj>("PassiveSkillAwa", () => SheetJsonContext.Default.PassiveSkillAwaSheet, v => passiveSkillAwa = v, () => passiveSkillAwa),
        new SheetEntry<PassiveSkillObj>("PassiveSkill", () => SheetJsonContext.Default.PassiveSkillSheet, v => passiveSkill = v, () => passiveSkill),
        new SheetEntry<PassObj>("Pass", () => SheetJsonContext.Default.PassSheet, v => pass = v, () => pass),
        new SheetEntry<SpecialPassObj>("SpecialPass", () => SheetJsonContext.Default.SpecialPassSheet, v => specialPass = v, () => specialPass),
        new SheetEntry<EventPassObj>("EventPass", () => SheetJsonContext.Default.EventPassSheet, v => eventPass = v, () => eventPass),
        new SheetEntry<CollectionObj>("Collection", () => SheetJsonContext.Default.CollectionSheet, v => collection = v, () => collection),
        new SheetEntry<EncyclopediaObj>("Encyclopedia", () => SheetJsonContext.Default.EncyclopediaSheet, v => encyclopedia = v, () => encyclopedia),
        new SheetEntry<CodexObj>("Codex", () => SheetJsonContext.Default.CodexSheet, v => codex = v, () => codex),
        new SheetEntry<OraObj>("Ora", () => SheetJsonContext.Default.OraSheet, v => ora = v, () => ora),
        new SheetEntry<BossMonsterSheetObj>("BossMonsterSheet", () => SheetJsonContext.Default.BossMonsterSheetSheet, v => bossMonsterSheet = v, () => bossMonsterSheet),
        new SheetEntry<ChaosBossMonsterSheetObj>("ChaosBossMonsterSheet", () => SheetJsonContext.Default.ChaosBossMonsterSheetSheet, v => chaosBossMonsterSheet = v, () => chaosBossMonsterSheet),
        new SheetEntry<MonsterSheetObj>("MonsterSheet", () => SheetJsonContext.Default.MonsterSheetSheet, v => monsterSheet = v, () => monsterSheet),
        new SheetEntry<ChaosMonsterSheetObj>("ChaosMonsterSheet", () => SheetJsonContext.Default.ChaosMonsterSheetSheet, v => chaosMonsterSheet = v, () => chaosMonsterSheet),
        new SheetEntry<AbilityObj>("Ability", () => SheetJsonContext.Default.AbilitySheet, v => ability = v, () => ability),
        new SheetEntry<TopAbilityObj>("TopAbility", () => SheetJsonContext.Default.TopAbilitySheet, v => topAbility = v, () => topAbility),
        new SheetEntry<GuildMissionObj>("GuildMission", () => SheetJsonContext.Default.GuildMissionSheet, v => guildMission = v, () => guildMission),
        new SheetEntry<MissionObj>("Mission", () => SheetJsonContext.Default.MissionSheet, v => mission = v, () => mission),
        new SheetEntry<TowerDungeonObj>("TowerDungeon", () => SheetJsonContext.Default.TowerDungeonSheet, v => towerDungeon = v, () => towerDungeon),
        new SheetEntry<AbyssDungeonObj>("AbyssDungeon", () => SheetJsonContext.Default.AbyssDungeonSheet, v => abyssDungeon = v, () => abyssDungeon),
        new SheetEntry<GuildTopDungeonObj>("GuildTopDungeon", () => SheetJsonContext.Default.GuildTopDungeonSheet, v => guildTopDungeon = v, () => guildTopDungeon),
        new SheetEntry<GuildTopBossDungeonObj>("GuildTopBossDungeon", () => SheetJsonContext.Default.GuildTopBossDungeonSheet, v => guildTopBossDungeon = v, () => guildTopBossDungeon),
        new SheetEntry<WeekDungeonObj>("WeekDungeon", () => SheetJsonContext.Default.WeekDungeonSheet, v => weekDungeon = v, () => weekDungeon),
        new SheetEntry<SkillDungeonObj>("SkillDungeon", () => SheetJsonContext.Default.SkillDungeonSheet, v => skillDungeon = v, () => skillDungeon),
        new SheetEntry<JobDungeonObj>("JobDungeon", () => SheetJsonContext.Default.JobDungeonSheet, v => jobDungeon = v, () => jobDungeon),
        new SheetEntry<PetDungeonObj>("PetDungeon", () => SheetJsonContext.Default.PetDungeonSheet, v => petDungeon = v, () => petDungeon),
        new SheetEntry<OraDungeonObj>("OraDungeon", () => SheetJsonContext.Default.OraDungeonSheet, v => oraDungeon = v, () => oraDungeon),
        new SheetEntry<CardDungeonObj>("CardDungeon", () => SheetJsonContext.Default.CardDungeonSheet, v => cardDungeon = v, () => cardDungeon),
        new SheetEntry<WingDungeonObj>("WingDungeon", () => SheetJsonContext.Default.WingDungeonSheet, v => wingDungeon = v, () => wingDungeon),
        new SheetEntry<BeachDungeonObj>("BeachDungeon", () => SheetJsonContext.Default.BeachDungeonSheet, v => beachDungeon = v, () => beachDungeon),
        new SheetEntry<LibDungeonObj>("LibDungeon", () => SheetJsonContext.Default.LibDungeonSheet, v => libDungeon = v, () => libDungeon),
        new SheetEntry<DungeonObj>("Dungeon", () => SheetJsonContext.Default.DungeonSheet, v => dungeon = v, () => dungeon),
        new SheetEntry<ShopObj>("Shop", () => SheetJsonContext.Default.ShopSheet, v => shop = v, () => shop),
        new SheetEntry<Guild_ShopObj>("Guild_Shop", () => SheetJsonContext.Default.Guild_ShopSheet, v => guild_Shop = v, () => guild_Shop),
        new SheetEntry<Guild_Top_ShopObj>("Guild_Top_Shop", () => SheetJsonContext.Default.Guild_Top_ShopSheet, v => guild_Top_Shop = v, () => guild_Top_Shop),
        new SheetEntry<CostumeObj>("Costume", () => SheetJsonContext.Default.CostumeSheet, v => costume = v, () => costume),
        new SheetEntry<CardAbilityObj>("CardAbility", () => SheetJsonContext.Default.CardAbilitySheet, v => cardAbility = v, () => cardAbility),
        new SheetEntry<GoldRockObj>("GoldRock", () => SheetJsonContext.Default.GoldRockSheet, v => goldRock = v, () => goldRock),
        new SheetEntry<AttendanceCheckObj>("AttendanceCheck", () => SheetJsonContext.Default.AttendanceCheckSheet, v => attendanceCheck = v, () => attendanceCheck),
        new SheetEntry<EventAttendanceCheckObj>("EventAttendanceCheck", () => SheetJsonContext.Default.EventAttendanceCheckSheet, v => eventAttendanceCheck = v, () => eventAttendanceCheck),
        new SheetEntry<Day100AttendanceCheckObj>("Day100AttendanceCheck", () => SheetJsonContext.Default.Day100AttendanceCheckSheet, v => day100AttendanceCheck = v, () => day100AttendanceCheck),
        new SheetEntry<PirateRouletteObj>("PirateRoulette", () => SheetJsonContext.Default.PirateRouletteSheet, v => pirateRoulette = v, () => pirateRoulette),
        new SheetEntry<NewbieAttendanceCheckObj>("NewbieAttendanceCheck", () => SheetJsonContext.Default.NewbieAttendanceCheckSheet, v => newbieAttendanceCheck = v, () => newbieAttendanceCheck),
        new SheetEntry<Event_DropObj>("Event_Drop", () => SheetJsonContext.Default.Event_DropSheet, v => event_Drop = v, () => event_Drop),
        new SheetEntry<AdvancementObj>("Advancement", () => SheetJsonContext.Default.AdvancementSheet, v => advancement = v, () => advancement),
        new SheetEntry<AdvancementMonsterObj>("AdvancementMonster", () => SheetJsonContext.Default.AdvancementMonsterSheet, v => advancementMonster = v, () => advancementMonster),
        new SheetEntry<ReinForceObj>("ReinForce", () => SheetJsonContext.Default.ReinForceSheet, v => reinForce = v, () => reinForce),
        new SheetEntry<MenuObj>("Menu", () => SheetJsonContext.Default.MenuSheet, v => menu = v, () => menu),
        new SheetEntry<LevelUpObj>("LevelUp", () => SheetJsonContext.Default.LevelUpSheet, v => levelUp = v, () => levelUp),
        new SheetEntry<WeaponObj>("Weapon", () => SheetJsonContext.Default.WeaponSheet, v => weapon = v, () => weapon),
        new SheetEntry<ArmorObj>("Armor", () => SheetJsonContext.Default.ArmorSheet, v => armor = v, () => armor),
        new SheetEntry<GlovesObj>("Gloves", () => SheetJsonContext.Default.GlovesSheet, v => gloves = v, () => gloves),
        new SheetEntry<ShoesObj>("Shoes", () => SheetJsonContext.Default.ShoesSheet, v => shoes = v, () => shoes),
        new SheetEntry<RobeObj>("Robe", () => SheetJsonContext.Default.RobeSheet, v => robe = v, () => robe),
        new SheetEntry<RingObj>("Ring", () => SheetJsonContext.Default.RingSheet, v => ring = v, () => ring),
        new SheetEntry<NecklaceObj>("Necklace", () => SheetJsonContext.Default.NecklaceSheet, v => necklace = v, () => necklace),
        new SheetEntry<EarringObj>("Earring", () => SheetJsonContext.Default.EarringSheet, v => earring = v, () => earring),
        new SheetEntry<BraceletObj>("Bracelet", () => SheetJsonContext.Default.BraceletSheet, v => bracelet = v, () => bracelet),
        new SheetEntry<BroochObj>("Brooch", () => SheetJsonContext.Default.BroochSheet, v => brooch = v, () => brooch),
        new SheetEntry<BeltObj>("Belt", () => SheetJsonContext.Default.BeltSheet, v => belt = v, () => belt),
        new SheetEntry<PauldronsObj>("Pauldrons", () => SheetJsonContext.Default.PauldronsSheet, v => pauldrons = v, () => pauldrons),
        new SheetEntry<MaskObj>("Mask", () => SheetJsonContext.Default.MaskSheet, v => mask = v, () => mask),
        new SheetEntry<ScrollObj>("Scroll", () => SheetJsonContext.Default.ScrollSheet, v => scroll = v, () => scroll),
        new SheetEntry<HopaeObj>("Hopae", () => SheetJsonContext.Default.HopaeSheet, v => hopae = v, () => hopae),
        new SheetEntry<EquipMent_AbilityObj>("EquipMent_Ability", () => SheetJsonContext.Default.EquipMent_AbilitySheet, v => equipMent_Ability = v, () => equipMent_Ability),
        new SheetEntry<GotchaObj>("Gotcha", () => SheetJsonContext.Default.GotchaSheet, v => gotcha = v, () => gotcha),
        new SheetEntry<RelicsObj>("Relics", () => SheetJsonContext.Default.RelicsSheet, v => relics = v, () => relics),
        new SheetEntry<BinggoObj>("Binggo", () => SheetJsonContext.Default.BinggoSheet, v => binggo = v, () => binggo),
        new SheetEntry<ChaosEngravingObj>("ChaosEngraving", () => SheetJsonContext.Default.ChaosEngravingSheet, v => chaosEngraving = v, () => chaosEngraving),
        new SheetEntry<DriftingObj>("Drifting", () => SheetJsonContext.Default.DriftingSheet, v => drifting = v, () => drifting),
    };
}
