using static Balance;
using static Num;

// Active and passive skills, jobs and job reinforcement.

public static partial class Balance
{
    // Skills.
    public const int SkillRows = 40, SkillLevels = 3_001, SkillAwakeningMaxLevel = 3, RetainedLevels = 50;
    /// <summary>Active skills 0 to 15 carry runes up to 2000; passives to the passive cap (the <c>p_MaxLevel</c> of row 0).</summary>
    public const int ActiveRuneSkills = 16, ActiveRuneCap = 2000, PassiveRuneCap = 1000;
    public const float ActiveSkillDamagePerLevel = 20, PassivePercentPerLevel = 0.1f;
    public const int JobReinforceRows = 501, PassiveAwakenedLevels = 1_001;
}

public static partial class Sheets
{
    private static readonly string[] SkillNames =
    {
        "일섬", "표창 던지기", "회전표창", "화염술", "분신술", "은신술", "강타", "뇌격술", "회전베기", "꽃잎표창",
        "빙결술", "지진술", "표창난무", "카타나레인", "용의 분노", "천벌", "검풍", "일격",
    };

    private static readonly string[] PassiveNames = { "검술 수련", "강인한 체력", "관통 수련", "예비 스킬 35", "회복 수련", "흡혈", "철벽", "달인" };

    /// <summary>The cooldowns in seconds of skill rows 0 to 17 (the job skills' about 30 s).</summary>
    private static readonly float[] SkillCoolTimes = [6, 8, 10, 12, 15, 20, 7, 25, 9, 30, 14, 16, 18, 22, 26, 35, 30, 32];
    private static readonly int[] SlotLockStages = [0, 10, 20, 30, 40];

    /// <summary>The group word of active skills 0 to 17: it names the retained total a skill's levels count towards.</summary>
    private static readonly string[] SkillGroups =
    [
        "카타나", "표창", "표창", "술법", "술법", "술법", "카타나", "술법", "카타나", "표창", "술법", "술법", "표창", "카타나", "카타나", "카타나",
        "궁극기", "궁극기",
    ];

    /// <summary>The description of each group's active skills; "n%" is the damage, "n회" the hits, "n마리" the targets.</summary>
    private static string ActiveInfo(string group) => group switch
    {
        "카타나" => "검을 휘둘러 적에게 n%의 피해를 n회 줍니다.",
        "표창" => "표창을 던져 적에게 n%의 피해를 n회 줍니다.",
        "술법" => "술법으로 적 n마리에게 n%의 피해를 줍니다.",
        _ => "적에게 n%의 피해를 n회 주는 궁극기입니다.",
    };

    /// <summary>What passive skills 32 to 39 raise, as the stat code reads their damage column (35 has no skill).</summary>
    private static readonly string?[] PassiveInfos =
    [
        "기본 공격 피해가 n% 증가합니다.", "최대 체력이 n% 증가합니다.", "관통력이 nn 증가합니다.", null,
        "공격할 때 최대 체력의 n%를 회복합니다.", "공격할 때 피해의 n%만큼 체력을 회복합니다.", "방어력이 n% 증가합니다.", "받는 피해가 n% 감소합니다.",
    ];

    /// <summary>What unlocks each skill: top stages for 0 to 3 and the passives, job levels for 4 to 17 (the job
    /// missions count the skills of their job level).</summary>
    private static int SkillUnlock(int i) => i switch
    {
        0 => 1, 1 => 5, 2 => 15, 3 => 30,
        4 or 5 => 1, 6 or 7 => 2, 8 or 9 => 3, 10 or 11 or 12 => 4, 13 or 14 or 15 => 5, 16 => 6, 17 => 7,
        32 => 50, 33 => 100, 34 => 150, 36 => 200, 37 => 300, 38 => 400, 39 => 500,
        _ => 0,
    };

    private static string? SkillUnlockName(int i)
    {
        var key = SkillUnlock(i);
        if (key == 0) return null;
        return i is >= 4 and < 32 ? key + "차 전직 시 해금" : "스테이지 " + ((key - 1) / 100 + 1) + "-" + ((key - 1) % 100 + 1) + " 달성 시 해금";
    }

    /// <summary>The level caps of awakening stages 0 to 3 (stage 3's is the end of the awakening range) and the copies
    /// each awakening spends.</summary>
    private static readonly int[] SkillAwakeningLimits = [300, 600, 900, 1000], SkillAwakeningCopies = [10, 30, 60, 0];

    /// <summary>The level caps of the rune bands 0 to 9: band 4 reaches the passive maximum, band 5 the level the rune's
    /// second phase asks for, band 8 (the rune cap) the active maximum.</summary>
    private static readonly int[] SkillRuneLimits = [1100, 1200, 1300, 1400, 2000, 2000, 2300, 2600, 3000, 3000];

    /// <summary>The rune panel's labels by row: 0 to 5 the skill-damage line of rune kinds 0 to 5, 6 the normal attack,
    /// 7 the attack, 8 the unit after every value, 9 a passive skill's skill damage.</summary>
    private static readonly string[] RuneLabels = ["스킬 피해", "스킬 피해", "스킬 피해", "스킬 피해", "스킬 피해", "스킬 피해", "일반 공격 피해", "공격력", "%", "패시브 스킬 피해"];

    private const string ActiveRuneInfo = "룬 레벨 1000부터 스킬이 한 단계 강해져 더 많은 적을 공격합니다.",
        ActiveRuneInfo2 = "룬 레벨 2000부터 스킬이 각성한 모습으로 바뀌어 가장 강한 효과를 냅니다.",
        PassiveRuneInfo = "룬을 최대로 강화하면 패시브 각성 효과가 적용됩니다.",
        PassiveRuneInfo2 = "룬을 강화할수록 패시브 스킬 피해가 증가합니다.";

    private static SkillObj[] Skill() => Rows(SkillRows, i =>
    {
        var active = i < 18;
        var passive = i >= 32 && i != 35;
        var stage = i <= SkillAwakeningMaxLevel;
        var s = new SkillObj
        {
            name = active ? SkillNames[i] : i >= 32 ? PassiveNames[i - 32] : "예비 스킬 " + i,
            rank = RankNames[Math.Min(7, i % 16 / 2)],
            skillType = active ? SkillGroups[i] : passive ? "패시브" : "",
            info = active ? ActiveInfo(SkillGroups[i]) : passive ? PassiveInfos[i - 32] : null,
            type = i >= 32 ? 1 : 0,
            coolTime = active ? SkillCoolTimes[i] : 0,
            // the slot locks match the action queue's own table, so the lock shown is the lock applied
            skillPanelLockLevel = i < 5 ? SlotLockStages[i] : 0,
            lockIndex = SkillUnlock(i),
            lockname = SkillUnlockName(i),
            rune_num = active || passive ? i % 6 : 0,
            aw_weapon_num = active ? 5 + Math.Min(i, 17) : passive ? 18 + (i - 32) : 5,
            // Awakening values are read by awakening stage (row = stage); stage 0 is the neutral multiple 1.
            awakeningAbility = stage ? "피해 " + (1 + i) + "배" : null,
            awakeningAbilityMultiple = stage ? 1 + i : 0,
            awakeningLimit = stage ? SkillAwakeningLimits[i] : 0,
            goalCount = stage ? SkillAwakeningCopies[i] : 0,
            p_awakeningAbility = stage ? "피해와 체력 " + i + "% 증가" : null,
            awakeningAbilityDamageMultiple = stage ? i : 0,
            awakeningAbilityhpMultiple = stage ? i : 0,
            p_awakeningLimit = stage ? SkillAwakeningLimits[i] : 0,
            p_GoalCount = stage ? SkillAwakeningCopies[i] : 0,
            // row 0: the end of the awakening range; row 2 − 1000: the highest level
            maxLevel = i switch { 0 => 1000, 1 => 2000, 2 => SkillLevels - 1 + 1000, _ => 0 },
            awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            p_MaxLevel = i switch { 0 => 1000, 1 => 1000, _ => 0 },
            p_awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            runeLimit = i < SkillRuneLimits.Length ? SkillRuneLimits[i] : 0,
            rune_info = i < ActiveRuneSkills ? ActiveRuneInfo : passive ? PassiveRuneInfo : null,
            rune_info2 = i < ActiveRuneSkills ? ActiveRuneInfo2 : passive ? PassiveRuneInfo2 : null,
            rune_abilityName = i < RuneLabels.Length ? RuneLabels[i] : null,
        };
        if (active || passive)
        {
            var per = active ? ActiveSkillDamagePerLevel : PassivePercentPerLevel;
            // row 5, the cram, holds its bonus in percent: none at level 0 (no skill yet), 10 at level 1 to 100 at the top
            // row 7, the barrier, its defence bonus in percent: none at level 0, 10 at level 1 to 60 at the top (its
            // damage has a factor of its own)
            double Percent(int l, double top) => l == 0 ? 0 : Sig(10 + (top - 10) * (l - 1) / (SkillLevels - 2), 4);
            s.damage = Floats(SkillLevels, l => i switch
            {
                5 => Percent(l, 100),
                7 => Percent(l, 60),
                _ => Sig(per * l, 4),
            });
            var baseCount = active ? 1 + i % 5 : 0;
            s.count = Floats(SkillLevels, l => i switch
            {
                16 => 5 + l / 200, // the job 6 blade storm: 5 hits at level 0 to 20 at 3000
                17 => 5 + l / 375, // the job 7 strike: 5 to 13
                3 => 2 + 4 * l / (SkillLevels - 1), // the flying bomb's hits: 2 to 6
                4 => 3 + 7 * l / (SkillLevels - 1), // the shadow devil's hits: 3 to 10
                5 => 10 + 20 * l / (SkillLevels - 1), // the cram's seconds: 10 to 30
                7 => 2 + 3 * l / (SkillLevels - 1), // the barrier's charging seconds: 2 to 5
                10 => 3 + 7 * l / (SkillLevels - 1), // NinjaGo's targets: 3 to 10
                11 => 3 + 5 * l / (SkillLevels - 1), // the CS bomb's lifetime in seconds: 3 to 8
                12 => 3 + 7 * l / (SkillLevels - 1), // the drop kunai's hits: 3 to 10
                15 => 5 + 10 * l / (SkillLevels - 1), // the storm's cuts: 5 to 15
                _ => active ? baseCount + l / 500 : 0,
            });
            s.price = Floats(SkillLevels, l => Whole(10 + 5 * l));
            // an active rune runs to 2000 (a price per level bought, a bonus per level held), a passive one to the
            // passive cap; the rows without runes keep the passive length
            var runeLevels = i < ActiveRuneSkills ? ActiveRuneCap : PassiveRuneCap;
            s.rune_price = Floats(runeLevels, l => Whole(5 + 2 * l));
            s.rune_abilityName_SkillDamage = Floats(runeLevels + 1, l => 0.5 * l);
            s.rune_abilityName_NormalAttack = Floats(runeLevels + 1, l => 0.2 * l);
            s.rune_abilityName_attack = Texts(runeLevels + 1, l => Inv(1.0 * l));
        }
        return s;
    });

    private static PassiveSkillAwaObj[] PassiveSkillAwa() => Rows(PassiveAwakenedLevels, r => new PassiveSkillAwaObj
    {
        ability1 = 0.1f * r, ability2 = 0.1f * r, ability3 = 0.1f * r, ability4 = 0.1f * r,
        ability5 = 0.2f * r, ability6 = 0.2f * r, ability7 = 0.2f * r, ability8 = 1f * r, level = 1000 + r,
    });

    /// <summary>Rows 0 to 3 are the four retained groups with their bonus by retained level; every row's
    /// <c>goalLevel</c>, in row order, is one rising list of level-total thresholds shared by the groups.</summary>
    private static PassiveSkillObj[] PassiveSkill() => Rows(RetainedLevels, g => new PassiveSkillObj
    {
        name = g < 4 ? new[] { "카타나 보유 효과", "표창 보유 효과", "술법 보유 효과", "패시브 보유 효과" }[g] : null,
        type = g < 4 ? new[] { "기본 공격 피해", "관통력", "방어력", "최대 체력" }[g] : null,
        ability = g < 4 ? Floats(RetainedLevels + 1, r => 2 * r) : [0f],
        abilityIndex = g < 4 ? (g is 1 or 2 ? "" : "%") : null,
        goalLevel = 100 * (g + 1) + 5 * g * g,
    });

    /// <summary>The jobs' names; 검객 ends in a final consonant, 검사 in none, so both rank-up texts are used.</summary>
    internal static readonly string[] JobNames = { "견습생", "검사", "무사", "검객", "검성", "검신", "검황", "검제" };

    /// <summary>The seven missions of jobs 0 to 6 by counter (the counter of each index is fixed by the job screen):
    /// title and goal. Counters of systems not built yet (tower floor, advancement rank, rerolls, relic levels,
    /// collection and encyclopedia registrations, rune and pet levels) have goal 0 for now, so they never block.</summary>
    internal static (string Title, int Goal)[] JobMissions(int job) => job switch
    {
        0 => [(JobWeaponTitle(8), 1), ("탑 도달 층수", 0), ("능력치 재설정", 0), ("유물 레벨업", 0), ("승급 등급", 0), ("컬렉션 등록", 0), ("도감 등록", 0)],
        >= 1 and <= 4 =>
        [
            (JobWeaponTitle(new[] { 0, 16, 20, 24, 28 }[job]), 1), ("레벨 " + JobSkillGoalLevels[job] + " 이상 전직 스킬", job == 4 ? 3 : 2),
            ("승급 등급", 0), ("탑 도달 층수", 0), ("컬렉션 등록", 0), ("도감 레벨 합계", 0), ("레벨 " + JobRelicLevels[job] + " 이상 유물", 0),
        ],
        5 => [("31번 무기 각성", 1), ("룬 레벨 합계", 0), ("승급 등급", 0), ("탑 도달 층수", 0), ("펫 레벨 단계", 0), ("도감 레벨 합계", 0), ("레벨 300 이상 희귀 유물", 0)],
        6 => [("32번 무기 각성", 1), ("룬 레벨 합계", 0), ("승급 등급", 0), ("탑 도달 층수", 0), ("펫 레벨 단계", 0), ("환영 스킬 레벨", 20), ("직업 능력 레벨", 20)],
        _ => [],
    };

    private static readonly int[] JobSkillGoalLevels = [0, 2, 50, 100, 200], JobRelicLevels = [0, 50, 150, 300, 500];

    private static string JobWeaponTitle(int from) => from + "~" + (from + 3) + "번 무기 보유";

    /// <summary>Job stones of one mission of job <paramref name="job"/>; advancing out of the job costs all seven, so
    /// each job asks for its missions and later jobs for more.</summary>
    public static float JobMissionReward(int job) => 15f * (job + 1) * (job + 1);

    private static JobObj[] Job() => Rows(8, l =>
    {
        var missions = JobMissions(l);
        return new JobObj
        {
            name = JobNames[l], rank = (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            goal = l == 7 ? 0 : JobMissionReward(l) * missions.Length,
            rushInfo = JobNames[l] + "의 돌진 공격", standInfo = JobNames[l] + "의 버티기 공격",
            missionTitle = missions.Select(m => m.Title).ToArray(),
            missionGoal = missions.Select(m => m.Goal).ToArray(),
            missionReward = missions.Select(_ => JobMissionReward(l)).ToArray(),
        };
    });

    private static JobReinforceObj[] JobReinforce() => Rows(JobReinforceRows, l => new JobReinforceObj
    {
        damage = 1f * l, damagePrice = Whole(10 + 3 * l), cri_damage = 1f * l, cri_damagePrice = Whole(15 + 4 * l),
        fin_damage = 0.5f * l, fin_damagePrice = Whole(20 + 5 * l), maxLevel = l < 3 ? JobReinforceRows - 1 : 0,
    });
}
