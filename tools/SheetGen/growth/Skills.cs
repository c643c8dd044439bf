using static Balance;
using static Num;

// Active and passive skills, jobs and job reinforcement.

public static partial class Balance
{
    // Skills.
    public const int SkillRows = 40, SkillLevels = 3_001, RuneLevels = 1_001, SkillAwakeningMaxLevel = 30;
    public const float ActiveSkillDamagePerLevel = 20, PassivePercentPerLevel = 0.1f;
    public const int JobReinforceRows = 501, PassiveAwakenedLevels = 1_001;
}

public static partial class Sheets
{
    private static readonly string[] SkillNames =
    {
        "일섬", "참격", "회전베기", "낙엽베기", "분신술", "은신", "폭풍표창", "표창난무", "화염구", "얼음창",
        "번개", "지진", "암흑파", "카타나레인", "용의 분노", "천벌", "돌진", "버티기",
    };

    private static readonly string[] PassiveNames = { "검술 수련", "강인한 체력", "관통 수련", "기술 수련", "회복 수련", "흡혈", "철벽", "달인" };

    /// <summary>The cooldowns in seconds of skill rows 0 to 17 (the job skills' about 30 s).</summary>
    private static readonly float[] SkillCoolTimes = [6, 8, 10, 12, 15, 20, 7, 25, 9, 30, 14, 16, 18, 22, 26, 35, 30, 32];
    private static readonly int[] SlotLockStages = [0, 10, 20, 30, 40];

    private static SkillObj[] Skill() => Rows(SkillRows, i =>
    {
        var active = i < 18;
        var passive = i >= 32;
        var s = new SkillObj
        {
            name = active ? SkillNames[i] : passive ? PassiveNames[i - 32] : "예비 스킬 " + i,
            rank = RankNames[Math.Min(7, i % 16 / 2)],
            skillType = active ? (i < 16 ? "액티브" : "전직") : passive ? "패시브" : "",
            info = active ? "적에게 n%의 피해를 nn회 줍니다." : passive ? "능력치가 n% 증가합니다." : null,
            type = passive ? 1 : 0,
            coolTime = active ? SkillCoolTimes[i] : 0,
            // the slot locks match the action queue's own table, so the lock shown is the lock applied
            skillPanelLockLevel = i < 5 ? SlotLockStages[i] : 0,
            lockname = i < 5 && i > 0 ? "스테이지 " + SlotLockStages[i] + " 달성 시 해금" : null,
            rune_num = active || passive ? i % 6 : 0,
            aw_weapon_num = Math.Min(31, i),
            // Awakening values are read by awakening stage (row = stage); stage 0 is the neutral multiple 1.
            awakeningAbility = i <= SkillAwakeningMaxLevel ? "각성 " + i + "단계" : null,
            awakeningAbilityMultiple = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            awakeningLimit = i <= SkillAwakeningMaxLevel ? 100 * (i + 1) : 0,
            goalCount = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            p_awakeningAbility = i <= SkillAwakeningMaxLevel ? "패시브 각성 " + i + "단계" : null,
            awakeningAbilityDamageMultiple = i <= SkillAwakeningMaxLevel ? i : 0,
            awakeningAbilityhpMultiple = i <= SkillAwakeningMaxLevel ? i : 0,
            p_awakeningLimit = i <= SkillAwakeningMaxLevel ? 100 * (i + 1) : 0,
            p_GoalCount = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            maxLevel = i switch { 0 => 1000, 1 => 2000, 2 => 3000, _ => 0 },
            awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            p_MaxLevel = i switch { 0 => 1000, 1 => 1000, _ => 0 },
            p_awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            runeLimit = i < 10 ? 100 * (i + 1) : 0,
            rune_info = i < 7 ? "룬 강화" : null, rune_info2 = i < 7 ? "룬을 강화하면 피해가 증가합니다." : null,
            rune_abilityName = i < 6 ? "스킬 피해" : i == 6 ? "일반 공격 피해" : i == 7 ? "공격력" : null,
        };
        if (active || passive)
        {
            var per = active ? ActiveSkillDamagePerLevel : PassivePercentPerLevel;
            s.damage = Floats(SkillLevels, l => Sig(per * l, 4));
            var baseCount = active ? 1 + i % 5 : 0;
            s.count = Floats(SkillLevels, l => i switch
            {
                16 => 5 + l / 200, // the job 6 blade storm: 5 hits at level 0 to 20 at 3000
                17 => 5 + l / 375, // the job 7 strike: 5 to 13
                _ => active ? baseCount + l / 500 : 0,
            });
            s.price = Floats(SkillLevels, l => Whole(10 + 5 * l));
            s.rune_price = Floats(RuneLevels, l => Whole(5 + 2 * l));
            s.rune_abilityName_SkillDamage = Floats(RuneLevels, l => 0.5 * l);
            s.rune_abilityName_NormalAttack = Floats(RuneLevels, l => 0.2 * l);
            s.rune_abilityName_attack = Texts(RuneLevels, l => Inv(1.0 * l));
        }
        return s;
    });

    private static PassiveSkillAwaObj[] PassiveSkillAwa() => Rows(PassiveAwakenedLevels, r => new PassiveSkillAwaObj
    {
        ability1 = 0.1f * r, ability2 = 0.1f * r, ability3 = 0.1f * r, ability4 = 0.1f * r,
        ability5 = 0.2f * r, ability6 = 0.2f * r, ability7 = 0.2f * r, ability8 = 1f * r, level = 1000 + r,
    });

    private static PassiveSkillObj[] PassiveSkill() => Rows(4, g => new PassiveSkillObj
    {
        name = new[] { "카타나 보유", "표창 보유", "기술 보유", "패시브 보유" }[g], type = new[] { "katana", "throwing", "technique", "passive" }[g],
        ability = Floats(21, r => 2 * r), abilityIndex = "%", goalLevel = 500 * (g + 1),
    });

    private static JobObj[] Job()
    {
        string[] names = { "견습생", "검사", "무사", "검객", "검성", "검신", "검황", "검제" };
        return Rows(8, l => new JobObj
        {
            name = names[l], rank = RankNames[l], goal = l == 7 ? 0 : 100 * (l + 1) * (l + 1),
            rushInfo = names[l] + "의 돌진 공격", standInfo = names[l] + "의 버티기 공격",
            missionTitle = l == 7 ? Array.Empty<string>() : new[] { "스테이지 " + 100 * (l + 1) + " 달성", "레벨 " + 50 * (l + 1) + " 달성" },
            missionGoal = l == 7 ? Array.Empty<int>() : new[] { 100 * (l + 1), 50 * (l + 1) },
            missionReward = l == 7 ? Array.Empty<float>() : new[] { 20f * (l + 1), 20f * (l + 1) },
        });
    }

    private static JobReinforceObj[] JobReinforce() => Rows(JobReinforceRows, l => new JobReinforceObj
    {
        damage = 1f * l, damagePrice = Whole(10 + 3 * l), cri_damage = 1f * l, cri_damagePrice = Whole(15 + 4 * l),
        fin_damage = 0.5f * l, fin_damagePrice = Whole(20 + 5 * l), maxLevel = l < 3 ? JobReinforceRows - 1 : 0,
    });
}
