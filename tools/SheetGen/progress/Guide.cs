using static Balance;
using static Num;

// The guide's step chain (tutorial) and the menu sheet's unlock steps, which follow the chain.

public static partial class Balance
{
    // A guide step's gold reward: this many kills of the stage the guide has asked for so far.
    public const double TutorialGoldKills = 40;
}

public static partial class Sheets
{
    /// <summary>Where an unfinished step's tap leads: menu type (1 bottom tab, 2 side menu, 3 hero information) and
    /// its menu, tab and sub-tab (99 = none).</summary>
    private readonly record struct Nav(int Type, int Menu, int Tab, int Sub);

    private static readonly Nav Here = new(0, 99, 99, 99);
    private static Nav Grow(int tab) => new(1, 0, tab, 99);
    private static Nav Inven(int tab, int kind = 99) => new(1, 1, tab, kind);
    private static Nav SkillTab(int tab) => new(1, 2, tab, 99);
    private static Nav MissionTab(int tab) => new(1, 3, tab, 99);
    private static readonly Nav Content = new(1, 4, 99, 99);
    private static Nav ShopTab(int tab) => new(1, 5, tab, 99);
    private static Nav Side(int menu) => new(2, menu, 99, 99);
    private static Nav Info(int tab) => new(3, 0, tab, 99);

    /// <summary>One step: its type (a key the game reports or derives) with the Korean name and instruction, its goal
    /// and where its tap leads.</summary>
    private readonly record struct Step(string Type, float Goal, Nav Nav);

    /// <summary>The Korean name and instruction of each step type (the localization table carries the translations).</summary>
    public static readonly Dictionary<string, (string Name, string Info)> TutorialTexts = new()
    {
        ["monster"] = ("몬스터 처치", "필드의 몬스터를 처치하세요."),
        ["reinforce_damage"] = ("공격력 훈련", "성장 메뉴에서 공격력을 훈련하세요."),
        ["stageClear"] = ("스테이지 돌파", "더 높은 스테이지에 도달하세요."),
        ["_level"] = ("레벨 달성", "몬스터를 처치해 레벨을 올리세요."),
        ["levelUp_damage"] = ("레벨업 공격력", "능력치 포인트로 공격력을 올리세요."),
        ["stageAuto"] = ("자동 진행", "자동 진행을 켜고 다음 스테이지로 나아가세요."),
        ["reinforce_cri"] = ("치명타 피해 훈련", "성장 메뉴에서 치명타 피해를 훈련하세요."),
        ["levelup_point"] = ("포인트 사용", "남은 능력치 포인트를 10 이하로 사용하세요."),
        ["skill_auto"] = ("자동 스킬", "자동 스킬을 켜세요."),
        ["reinforce_hp"] = ("체력 훈련", "성장 메뉴에서 체력을 훈련하세요."),
        ["levelup_hp"] = ("레벨업 체력", "능력치 포인트로 체력을 올리세요."),
        ["reinforce_perCri"] = ("치명타 확률 훈련", "성장 메뉴에서 치명타 확률을 훈련하세요."),
        ["reinforce_def"] = ("방어력 훈련", "성장 메뉴에서 방어력을 훈련하세요."),
        ["reinforce_Pen"] = ("관통력 훈련", "성장 메뉴에서 관통력을 훈련하세요."),
        ["reinforce_hpRegeneration"] = ("체력 재생 훈련", "성장 메뉴에서 체력 재생을 훈련하세요."),
        ["gotcha_weapon"] = ("무기 뽑기", "상점에서 무기를 뽑으세요."),
        ["gotcha_armor"] = ("방어구 뽑기", "상점에서 방어구를 뽑으세요."),
        ["gotcha_gloves"] = ("장갑 뽑기", "상점에서 장갑을 뽑으세요."),
        ["gotcha_shoes"] = ("신발 뽑기", "상점에서 신발을 뽑으세요."),
        ["gotcha_robe"] = ("로브 뽑기", "상점에서 로브를 뽑으세요."),
        ["equipped_weapon"] = ("무기 장착", "인벤토리에서 무기를 장착하세요."),
        ["equipped_armor"] = ("방어구 장착", "인벤토리에서 방어구를 장착하세요."),
        ["equipped_gloves"] = ("장갑 장착", "인벤토리에서 장갑을 장착하세요."),
        ["equipped_shoes"] = ("신발 장착", "인벤토리에서 신발을 장착하세요."),
        ["equipped_robe"] = ("로브 장착", "인벤토리에서 로브를 장착하세요."),
        ["equipped_Bracelet"] = ("팔찌 장착", "장신구 화면의 팔찌 탭에서 추천 장착을 누르세요."),
        ["equipped_Brooch"] = ("브로치 장착", "장신구 화면의 브로치 탭에서 추천 장착을 누르세요."),
        ["upgrade_weapon"] = ("무기 강화", "인벤토리에서 무기를 강화하세요."),
        ["upgrade_armor"] = ("방어구 강화", "인벤토리에서 방어구를 강화하세요."),
        ["upgrade_gloves"] = ("장갑 강화", "인벤토리에서 장갑을 강화하세요."),
        ["upgrade_shoes"] = ("신발 강화", "인벤토리에서 신발을 강화하세요."),
        ["upgrade_robe"] = ("로브 강화", "인벤토리에서 로브를 강화하세요."),
        ["tab_mission"] = ("미션 확인", "미션 메뉴를 열어 보세요."),
        ["mission_reward"] = ("미션 보상", "완료한 미션의 보상을 받으세요."),
        ["skill_reinforce"] = ("스킬 강화", "스킬 메뉴에서 스킬을 강화하세요."),
        ["skill_equipped"] = ("스킬 장착", "스킬 프리셋의 빈 슬롯에 스킬을 장착하세요."),
        ["content_reinforce"] = ("강화석 던전", "강화석 던전을 클리어하세요."),
        ["tab_boj"] = ("전직 메뉴", "성장 메뉴의 전직 탭을 열어 보세요."),
        ["_job"] = ("전직", "전직에 성공하세요."),
        ["tab_cscheck"] = ("출석 체크", "출석 체크 메뉴를 열어 보세요."),
        ["tab_event"] = ("이벤트 확인", "이벤트 메뉴를 열어 보세요."),
        ["registration_encyclopedia"] = ("도감 등록", "미션 메뉴의 도감에 아이템을 등록하세요."),
        ["tab_profile"] = ("내 정보", "내 정보의 칭호 탭에서 칭호를 착용하세요."),
        ["content_skill"] = ("스킬 던전", "스킬 던전을 클리어하세요."),
        ["tab_pass"] = ("패스 확인", "미션 메뉴의 패스 탭을 열어 보세요."),
        ["_ability"] = ("어빌리티", "성장 메뉴에서 어빌리티를 재설정하세요."),
        ["tab_stage"] = ("스테이지 선택", "스테이지 메뉴를 열어 보세요."),
        ["content_top"] = ("도전의 탑", "도전의 탑을 올라가세요."),
        ["gotcha_relic"] = ("유물 뽑기", "성장 메뉴에서 유물을 뽑으세요."),
        ["upgrade_relic"] = ("유물 강화", "성장 메뉴에서 유물을 강화하세요."),
        ["tab_buff"] = ("버프 켜기", "버프 메뉴에서 버프를 켜세요."),
        ["tab_rank"] = ("랭킹 확인", "랭킹 메뉴를 열어 보세요."),
        ["_collection"] = ("컬렉션 등록", "미션 메뉴의 컬렉션에 장비를 등록하세요."),
        ["content_steam"] = ("전직 던전", "전직 던전을 클리어하세요."),
        ["tab_roulette"] = ("룰렛", "룰렛 메뉴를 열어 보세요."),
        ["content_advancement"] = ("승급", "승급 던전에서 승급하세요."),
        ["registration_codex"] = ("코덱스 등록", "코덱스에 카오스 도감을 등록하세요."),
        ["content_wing"] = ("날개 던전", "날개 던전을 클리어하세요."),
        ["_topability"] = ("탑 어빌리티", "성장 메뉴에서 탑 어빌리티를 재설정하세요."),
        ["cardAbility_ability"] = ("카드 어빌리티", "성장 메뉴에서 카드 어빌리티를 재설정하세요."),
        ["costume_ability"] = ("코스튬 어빌리티", "내 정보에서 코스튬 어빌리티를 재설정하세요."),
        ["content_ability"] = ("탈것 신전", "탈것 신전에 도전하세요."),
    };

    /// <summary>The first steps, which open the six bottom tabs and use only what the field, the growth menu's first
    /// tabs and the automatic buttons report or derive; from the last tab's step on every key of the guide appears.</summary>
    private static readonly Step[] FirstSteps =
    {
        new("monster", 10, Here), new("reinforce_damage", 5, Grow(0)), new("stageClear", 3, Here), new("_level", 3, Here),
        new("levelUp_damage", 3, Grow(1)), new("monster", 30, Here), new("stageAuto", 1, Here), new("reinforce_damage", 10, Grow(0)),
        new("stageClear", 10, Here), new("reinforce_cri", 5, Grow(0)), new("levelup_point", 1, Grow(1)), new("skill_auto", 1, Here),
        new("reinforce_hp", 10, Grow(0)), new("_level", 10, Here), new("monster", 100, Here), new("reinforce_damage", 20, Grow(0)),
        new("levelup_hp", 5, Grow(1)), new("reinforce_perCri", 5, Grow(0)), new("stageClear", 20, Here),
        // step 19: every bottom tab is open from here
        new("gotcha_weapon", 10, ShopTab(0)), new("equipped_weapon", 1, Inven(0, 0)), new("upgrade_weapon", 1, Inven(0, 0)),
        new("tab_mission", 1, MissionTab(0)), new("mission_reward", 1, MissionTab(0)), new("skill_reinforce", 1, SkillTab(0)),
        new("reinforce_damage", 30, Grow(0)), new("stageClear", 30, Here), new("skill_equipped", 1, SkillTab(0)),
        new("content_reinforce", 1, Content), new("monster", 300, Here), new("tab_boj", 1, Grow(2)), new("_job", 1, Grow(2)),
        new("reinforce_def", 10, Grow(0)), new("reinforce_Pen", 10, Grow(0)), new("gotcha_armor", 10, ShopTab(0)),
        new("equipped_armor", 1, Inven(0, 1)), new("tab_cscheck", 1, Side(1)), new("tab_event", 1, Side(2)), new("_level", 30, Here),
        new("upgrade_armor", 1, Inven(0, 1)), new("registration_encyclopedia", 1, MissionTab(2)), new("reinforce_hp", 40, Grow(0)),
        new("reinforce_hpRegeneration", 5, Grow(0)), new("tab_profile", 1, Info(0)), new("content_skill", 1, Content),
        new("tab_pass", 1, MissionTab(1)), new("gotcha_gloves", 10, ShopTab(0)), new("equipped_gloves", 1, Inven(0, 2)),
        new("_ability", 1, Grow(3)), new("monster", 1000, Here), new("stageClear", 50, Here), new("levelUp_damage", 20, Grow(1)),
        new("upgrade_gloves", 1, Inven(0, 2)), new("tab_stage", 1, Side(6)), new("skill_equipped", 1, SkillTab(0)),
        new("content_top", 5, Content), new("gotcha_relic", 1, Inven(1)), new("upgrade_relic", 1, Inven(1)),
        new("gotcha_shoes", 10, ShopTab(0)), new("equipped_shoes", 1, Inven(0, 3)), new("tab_buff", 1, Side(5)),
        new("tab_rank", 1, Side(4)), new("reinforce_damage", 100, Grow(0)), new("_collection", 1, MissionTab(3)),
        // the job dungeon's panel opens at job 2 (the shoes' upgrade comes with the cycle)
        new("_job", 2, Grow(2)), new("content_steam", 1, Content), new("stageClear", 100, Here),
        new("gotcha_robe", 10, ShopTab(0)), new("equipped_robe", 1, Inven(0, 4)), new("upgrade_robe", 1, Inven(0, 4)),
        new("tab_roulette", 1, Side(7)), new("_level", 60, Here), new("content_advancement", 1, Content),
        new("mission_reward", 2, MissionTab(0)), new("equipped_Bracelet", 1, Inven(2)), new("equipped_Brooch", 1, Inven(2)),
        new("content_wing", 1, Content), new("registration_encyclopedia", 3, MissionTab(2)), new("_topability", 1, Grow(3)),
        new("cardAbility_ability", 1, Grow(11)), new("costume_ability", 1, Info(1)), new("content_ability", 1, Content),
    };

    /// <summary>After the first steps the chain cycles through the game's growth with rising goals; the numbers are
    /// each key's goal in the cycle's first round and what a round adds.</summary>
    private static readonly (string Type, float Goal, float PerRound, Nav Nav)[] Cycle =
    {
        ("stageClear", 150, 150, Here), ("reinforce_damage", 150, 100, Grow(0)), ("monster", 2000, 1500, Here),
        ("gotcha_weapon", 30, 20, ShopTab(0)), ("upgrade_weapon", 3, 2, Inven(0, 0)), ("_level", 80, 30, Here),
        ("mission_reward", 3, 2, MissionTab(0)), ("skill_reinforce", 5, 5, SkillTab(0)), ("content_reinforce", 2, 1, Content),
        ("levelUp_damage", 40, 30, Grow(1)), ("gotcha_armor", 30, 20, ShopTab(0)), ("upgrade_armor", 3, 2, Inven(0, 1)),
        ("_ability", 3, 3, Grow(3)), ("content_top", 10, 10, Content), ("reinforce_hp", 80, 60, Grow(0)),
        ("gotcha_relic", 3, 3, Inven(1)), ("upgrade_relic", 3, 3, Inven(1)), ("_collection", 2, 1, MissionTab(3)),
        ("gotcha_gloves", 30, 20, ShopTab(0)), ("upgrade_gloves", 3, 2, Inven(0, 2)), ("content_skill", 2, 1, Content),
        ("_job", 2, 1, Grow(2)), ("levelup_hp", 30, 20, Grow(1)), ("gotcha_shoes", 30, 20, ShopTab(0)),
        ("upgrade_shoes", 3, 2, Inven(0, 3)), ("registration_encyclopedia", 5, 3, MissionTab(2)), ("content_steam", 2, 1, Content),
        ("gotcha_robe", 30, 20, ShopTab(0)), ("upgrade_robe", 3, 2, Inven(0, 4)), ("reinforce_def", 40, 30, Grow(0)),
        ("reinforce_Pen", 40, 30, Grow(0)), ("content_wing", 2, 1, Content), ("registration_encyclopedia", 4, 3, MissionTab(2)),
        ("content_ability", 2, 1, Content),
    };

    /// <summary>Steps placed at fixed indices whatever the cycle brings there: the skill-slot checks, the two
    /// promotions and the step whose claim adds encyclopedia copies.</summary>
    private static readonly Dictionary<int, Step> FixedSteps = new()
    {
        [104] = new("skill_equipped", 1, SkillTab(0)),
        [156] = new("content_advancement", 1, Content),
        [159] = new("skill_equipped", 1, SkillTab(0)),
    };

    public const int TutorialSteps = 170;

    /// <summary>The chain's steps, in order.</summary>
    private static readonly Step[] Chain = BuildChain();

    private static Step[] BuildChain()
    {
        var steps = new List<Step>(FirstSteps);
        var next = 0;
        while (steps.Count < TutorialSteps)
        {
            if (FixedSteps.TryGetValue(steps.Count, out var fixedStep)) { steps.Add(fixedStep); continue; }
            var (type, goal, perRound, nav) = Cycle[next % Cycle.Length];
            var round = next / Cycle.Length;
            var g = type == "_job" ? Math.Min(7, goal + perRound * round) : goal + perRound * round;
            steps.Add(new Step(type, g, nav));
            next++;
        }
        return steps.ToArray();
    }

    /// <summary>The step from which the bottom tab of each of the sheet's first rows is open: growth from the start,
    /// inventory, skills, missions, content and the shop over the first twenty steps.</summary>
    public static readonly int[] MainMenuLockSteps = { 0, 8, 11, 14, 17, 19 };

    /// <summary>The first step of a type, the one from which a sub-menu that it leads to opens.</summary>
    public static int FirstStep(string type) => Array.FindIndex(Chain, s => s.Type == type);

    private static readonly string[] EquipmentKinds = { "weapon", "armor", "gloves", "shoes", "robe" };

    private static TutorialObj[] Tutorial() => Rows(Chain.Length, i =>
    {
        var step = Chain[i];
        var (name, info) = TutorialTexts[step.Type];
        var row = new TutorialObj
        {
            num = i, name = name, info = info, type = step.Type, count = step.Goal,
            menuType = step.Nav.Type, menuNum = step.Nav.Menu, menuNum2 = step.Nav.Tab, menuNum3 = step.Nav.Sub,
        };
        if (i < MainMenuLockSteps.Length)
        {
            row.mainMenuLockStage = MainMenuLockSteps[i];
            row.mainMenuLockInfo = "튜토리얼 " + MainMenuLockSteps[i] + "단계 이후 열림";
        }
        Reward(row, i, step.Type);
        return row;
    });

    /// <summary>Equipment steps give a piece of their kind (a stronger tier further on); the others goods codes in
    /// turn, gold priced in kills of the stage the chain has reached.</summary>
    private static void Reward(TutorialObj row, int i, string type)
    {
        var kind = Array.Find(EquipmentKinds, k => type.EndsWith("_" + k, StringComparison.Ordinal) && !type.StartsWith("upgrade", StringComparison.Ordinal));
        if (kind != null)
        {
            row.rewardType = 1;
            row.weaponName = kind == "weapon" ? "sword" : kind;
            row.rewardNum = Math.Min(DroppedWeaponTiers - 1, 2 + i / 8);
            row.rewardCount = 1;
            return;
        }
        (string code, double amount)[] turn =
        {
            ("0", TutorialGoldKills * Curve.Gold(StageReached(i))), ("1", 50 + 5 * (i / 5)), ("2", 30 + 10 * i),
            ("0", TutorialGoldKills * Curve.Gold(StageReached(i))), ("4", 20 + 4 * i), ("3", 20 + 5 * i),
            ("20", 5 + i / 10), ("1", 50 + 5 * (i / 5)), ("10", 1 + i / 40),
        };
        var (c, a) = turn[i % turn.Length];
        row.rewardType = 3;
        row.weaponName = c;
        row.rewardCount = Sig(a, 3);
    }

    /// <summary>The stage the chain has asked for by step <paramref name="i"/> (its last stage goal so far).</summary>
    private static int StageReached(int i)
    {
        var stage = 0;
        for (var k = 0; k <= i && k < Chain.Length; k++)
            if (Chain[k].Type == "stageClear") stage = (int)Chain[k].Goal;
        return stage;
    }

    private static MenuObj[] Menu()
    {
        // Each tab opens at the guide step that first leads into it (the first two growth tabs from the start; rows past
        // a menu's tabs stay open from the start).
        string[] grow = { "강화", "레벨업", "스킬", "전직", "어빌리티" };
        string[] content = { "던전", "도전", "카오스", "심연", "길드" };
        int[] growLock = { 0, 0, FirstStep("tab_boj"), FirstStep("_ability"), FirstStep("gotcha_relic"), 0 };
        var accessories = FirstStep("equipped_Bracelet");
        int[] invenLock = { MainMenuLockSteps[1], MainMenuLockSteps[1], accessories, accessories, accessories, accessories };
        int[] missionLock = { MainMenuLockSteps[3], FirstStep("tab_pass"), FirstStep("registration_encyclopedia"), FirstStep("_collection"), 0, FirstStep("tab_pass") };
        return Rows(6, i => new MenuObj
        {
            grow_menulock = growLock[i],
            inven_menulock = invenLock[i],
            mission_menulock = missionLock[i],
            // row 0: the reinforce-stone dungeon opens when the guide first asks for it
            content_menulock = i == 0 ? FirstStep("content_reinforce") : i == 1 ? FirstStep("content_advancement") : 10 + 3 * i,
            grow_name = i < grow.Length ? grow[i] : "기타",
            content_name = i < content.Length ? content[i] : "기타",
        });
    }
}
