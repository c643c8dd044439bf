using static Balance;
using static Num;

// Gold reinforcement (reinForce) and the level-up lines (levelUp).

public static partial class Balance
{
    // Gold reinforcement. Level 0 of damage, penetration, defence and regeneration is the hero's starting value.
    public const int ReinforceRows = 100_001;
    public const float ReinforceDamageStart = 10, ReinforcePenetrateStart = 10, ReinforceDefenseStart = 4, ReinforceRegenStart = 5;
    public const double ReinforceDamagePower = 1.3;
    public const double ReinforcePriceStart = 50, ReinforcePricePower = 2;
    // The rate (in percent) of the tier below that opens the final, ext and sup stats; the level counts of sup damage
    // and of the two extinction stats (whose prices read the ext damage and ext rate price columns).
    public const float ReinforceRateGate = 10;
    // The damage levels that open critical damage, critical rate, defence and penetration, and the HP level that opens
    // regeneration: penetration opens early, since the monsters' defence grows from the first stages.
    public const float ReinforceCriticalDamageGate = 10, ReinforceCriticalRateGate = 20, ReinforceDefenceGate = 30, ReinforcePenetrationGate = 5;
    public const float ReinforceRegenGate = 40;
    public const int ReinforceSupDamageLevels = 5_001, ReinforceExtinctionLevels = 3_001;
    public const int LevelUpRows = 1_001;
}

public static partial class Sheets
{
    // What opens a trained stat: its row's unlockGoal compared with a level or a rate in percent.
    private enum Gate { Open, DamageLevel, CriticalRate, FinalRate, HpLevel, ExtRate, SupRate }

    // Stat number k: title, kind (unit), number of levels (maxLevel = highest level + 1), what opens it and at what.
    private static readonly (string title, string kind, float maxLevel, Gate gate, float unlock)[] ReinforceStats =
    {
        ("공격력", "", ReinforceRows, Gate.Open, 0), ("치명타 피해", "%", 3001, Gate.DamageLevel, ReinforceCriticalDamageGate),
        ("치명타 확률", "%", 1001, Gate.DamageLevel, ReinforceCriticalRateGate), ("최종 피해", "%", 3001, Gate.CriticalRate, ReinforceRateGate),
        ("최종 확률", "%", 2001, Gate.CriticalRate, ReinforceRateGate), ("체력", "", 10001, Gate.Open, 0),
        ("방어력", "", 5001, Gate.DamageLevel, ReinforceDefenceGate), ("관통력", "", 5001, Gate.DamageLevel, ReinforcePenetrationGate), ("명중", "", 2001, Gate.Open, 0),
        ("체력 재생", "", 5001, Gate.HpLevel, ReinforceRegenGate), ("극 피해", "%", 3001, Gate.FinalRate, ReinforceRateGate),
        ("극 확률", "%", 2001, Gate.FinalRate, ReinforceRateGate), ("초월 피해", "%", ReinforceSupDamageLevels, Gate.ExtRate, ReinforceRateGate),
        ("초월 확률", "%", 2001, Gate.ExtRate, ReinforceRateGate),
        ("소멸 피해", "%", ReinforceExtinctionLevels, Gate.SupRate, 100), ("소멸 확률", "%", ReinforceExtinctionLevels, Gate.SupRate, 100),
    };

    private static string? LockText(Gate gate, float unlock) => gate switch
    {
        Gate.DamageLevel => "공격력 " + unlock + " 레벨 달성 시 해금",
        Gate.HpLevel => "체력 " + unlock + " 레벨 달성 시 해금",
        Gate.CriticalRate => "치명타 확률 " + unlock + "% 달성 시 해금",
        Gate.FinalRate => "최종 확률 " + unlock + "% 달성 시 해금",
        Gate.ExtRate => "극 확률 " + unlock + "% 달성 시 해금",
        _ => null, // the extinction rows show their own lock text
    };

    // The label of growth tab i at row i.
    private static readonly string[] GrowthTabNames =
        { "훈련", "레벨업", "전직", "어빌리티", "유물", "스톤", "펫", "오라", "공물", "크리스탈", "부적", "카드", "날개", "각인", "표류" };

    private static ReinForceObj[] ReinForce() => Rows(ReinforceRows, l =>
    {
        bool Has(int stat) => l < ReinforceStats[stat].maxLevel;
        var r = new ReinForceObj
        {
            damage = Sig(ReinforceDamageStart - 1 + Math.Pow(l + 1, ReinforceDamagePower), 6),
            damagePrice = Sig(Curve.Pow(ReinforcePriceStart, ReinforcePricePower, l), 5),
        };
        if (Has(1)) { r.criticalDamage = 1f * l; r.criticalDamagePrice = Sig(Curve.Pow(200, 2.1, l), 4); }
        if (Has(2)) { r.criticalPercent = l; r.criticalPercentPrice = Sig(Curve.Pow(500, 2.3, l), 4); }   // per mille
        if (Has(3)) { r.finalDamage = 0.5f * l; r.finalDamagePrice = Sig(Curve.Pow(1000, 2.1, l), 4); }
        if (Has(4)) { r.finalPercent = 0.5f * l; r.finalPercentPrice = Sig(Curve.Pow(2000, 2.3, l), 4); } // per mille
        if (Has(5)) { r.hp = Sig(20 * Math.Pow(l, 1.2), 5); r.hpPrice = Sig(Curve.Pow(40, 2, l), 4); }
        if (Has(6)) { r.defense = Sig(ReinforceDefenseStart + 2 * Math.Pow(l, 1.1), 5); r.defensePrice = Sig(Curve.Pow(80, 2, l), 4); }
        if (Has(7)) { r.penetrate = Sig(ReinforcePenetrateStart + 2 * Math.Pow(l, 1.1), 5); r.penetratePrice = Sig(Curve.Pow(80, 2, l), 4); }
        if (Has(8)) { r.accuracy = l; r.accuracyPrice = Sig(Curve.Pow(300, 2.1, l), 4); }
        if (Has(9)) { r.hPreproduction = Sig(ReinforceRegenStart + Math.Pow(l, 1.15), 5); r.hPreproductionPrice = Sig(Curve.Pow(60, 2, l), 4); }
        if (Has(10)) r.extDamage = 0.3f * l;
        // The ext damage price also prices sup damage (to its cap) and extinction damage.
        if (Has(10) || Has(12) || Has(14)) r.extDamagePrice = Sig(Curve.Pow(5000, 2.2, l), 4);
        // The ext rate price also prices sup rate and, from the sup rate's cap on, extinction rate.
        if (Has(11)) { r.extPercent = 0.5f * l; r.extPercentPrice = Sig(Curve.Pow(10000, 2.3, l), 4); }     // per mille
        if (l < ReinforceStats.Length)
        {
            var (title, kind, max, gate, unlock) = ReinforceStats[l];
            r.title_kr = title; r.kind_kr = kind; r.text_kr = l == 0 ? "최대 레벨" : null; r.maxLevel = max;
            r.unlockGoal = unlock; r.lockText = LockText(gate, unlock);
            r.reinforceInfo1 = title + " 강화"; r.reinforceInfo2 = "1회 강화"; r.reinforceInfo3 = "여러 번 강화";
        }
        if (l < GrowthTabNames.Length) r.menuName_kr = GrowthTabNames[l];
        return r;
    });

    private static readonly (string title, string kind, float unlock)[] LevelUpLines =
    {
        ("공격력", "", 0), ("방어력", "", 0), ("공격 속도", "%", 10), ("관통력", "", 20), ("피해량", "%", 30), ("상자 획득", "%", 50),
        ("스킬 피해", "%", 70), ("보스 피해", "%", 100), ("체력 재생", "", 120), ("체력", "", 150), ("치명타 피해", "%", 200),
    };

    private static LevelUpObj[] LevelUp() => Rows(LevelUpRows, l =>
    {
        var r = new LevelUpObj
        {
            damage = 5f * l, defense = 2f * l, atkSpd = 0.05f * l, penetrate = 1f * l, dmgPer = 0.2f * l, boxPer = 0.05f * l,
            skillDmg = 0.2f * l, endDmg = 0.2f * l, hPreproduction = 1f * l, hp = 20f * l, criDmgPer = 0.3f * l,
        };
        if (l < LevelUpLines.Length)
        {
            var (title, kind, unlock) = LevelUpLines[l];
            r.title_kr = title; r.menuName_kr = title; r.kind_kr = kind; r.text_kr = l == 0 ? "최대 레벨" : null;
            r.maxLevel = LevelUpRows; r.unlockGoal = unlock; r.lockText = unlock > 0 ? "스테이지 " + unlock + " 달성 시 해금" : null;
        }
        return r;
    });
}
