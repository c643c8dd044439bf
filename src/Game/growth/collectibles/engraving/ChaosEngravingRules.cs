/// <summary>The stats a chaos engraving can raise.</summary>
public enum ChaosEngravingStat
{
    Attack = 0,
    NormalAttack = 1,
    Penetration = 2,
    CriticalDamage = 3,
    FinalAttack = 4,
    ContentDamage = 5,
    AnnihilationDamage = 6,
    SkillDamage = 7,
    GoldGain = 8,
    RuinDamage = 9,
    ExtinctionDamage = 10,
}

/// <summary>The answer of a status query or an upgrade.</summary>
public enum ChaosEngravingStatus
{
    Ready = 0,
    Unavailable = 1,
    Locked = 2,
    MaxLevel = 3,
    NotEnough = 4,
    SaveFailed = 5,
}

/// <summary>What one upgrade did (all zero when none was made).</summary>
public record struct ChaosEngravingResult(int Engraving, int Slot, int PreviousLevel, int Level, int Cost, float PreviousValue, float Value);

/// <summary>
/// The chaos engraving rules over a validated set of the fifteen "ChaosEngraving" rows (engraving × 3 + slot), three
/// of which also define the stone grades. Everything here is a pure calculation on the arrays passed in; only
/// <see cref="TryUpgrade"/> changes them, and puts them back exactly when the change could not be stored.
/// </summary>
public sealed class ChaosEngravingRules
{
    public const int EngravingCount = 5, SlotCount = 3, LevelCount = 15, UnlockStage = 2400, MaxLevelBound = 20000;
    public const int LineCount = RecordLength.ChaosEngravingLevels;
    public const int StoneGradeCount = RecordLength.ChaosEngravingStones;
    public const string FlatMode = "sum_flat", PercentMode = "sum_percent", MultiplyMode = "multiply_percent";

    // The sheet key and the stack mode of each stat, by its value.
    private static readonly (string Key, string Mode)[] StatTable =
    [
        ("attack", PercentMode), ("normal_attack", PercentMode), ("penetration", FlatMode), ("critical_damage", PercentMode),
        ("final_attack", PercentMode), ("content_damage", PercentMode), ("annihilation_damage", PercentMode),
        ("skill_damage", PercentMode), ("gold_gain", MultiplyMode), ("ruin_damage", PercentMode), ("extinction_damage", PercentMode),
    ];

    private readonly ChaosEngravingStat[] statOf = new ChaosEngravingStat[LevelCount];

    /// <summary>The rows by engraving × 3 + slot.</summary>
    public ChaosEngravingObj[] Stats { get; } = new ChaosEngravingObj[LevelCount];
    /// <summary>The stone rows by grade.</summary>
    public ChaosEngravingObj[] Stones { get; } = new ChaosEngravingObj[SlotCount];
    public bool Enabled { get; }
    public bool DropsEnabled { get; }
    public bool EffectsEnabled { get; }

    /// <summary>Builds the rules; an argument error names the first thing wrong.</summary>
    public ChaosEngravingRules(ChaosEngravingObj?[]? rows)
    {
        if (rows == null || rows.Length != LevelCount) throw new ArgumentException("Expected 15 engraving rows.");
        foreach (var row in rows)
        {
            if (row == null || row.engravingId is < 0 or >= EngravingCount || row.slot is < 0 or >= SlotCount)
                throw new ArgumentException("Invalid engraving ID/slot.");
            var index = row.engravingId * SlotCount + row.slot;
            if (Stats[index] != null || !TryStat(row.stat, out var stat) || row.stackMode != StatTable[(int)stat].Mode
                || string.IsNullOrEmpty(row.nameKey) || string.IsNullOrEmpty(row.statKey)
                || row.maxLevel is < 1 or > MaxLevelBound || row.values == null || row.values.Length != row.maxLevel + 1 || row.values[0] != 0)
                throw new ArgumentException("Invalid engraving stat/curve at " + index);
            for (var l = 0; l < row.values.Length; l++)
            {
                var v = row.values[l];
                if (!(v >= 0) || !Finite(v) || (l > 0 && v < row.values[l - 1]))
                    throw new ArgumentException("Invalid engraving value at " + index);
            }
            Stats[index] = row;
            statOf[index] = stat;
            if (row.stoneGrade == -1) continue;
            if (row.stoneGrade is < 0 or >= SlotCount || Stones[row.stoneGrade] != null || row.unlockStage < UnlockStage
                || row.upgradeCost < 1 || row.upgradeCostPerAverageLevel < 0 || row.upgradeCostAverageLevelStep < 1 || row.dropAmount < 1
                || !Finite(row.dropPercent) || row.dropPercent is < 0 or > 100 || row.stoneIcon is < 0 or > 2 || string.IsNullOrEmpty(row.stoneNameKey))
                throw new ArgumentException("Invalid engraving stone.");
            Stones[row.stoneGrade] = row;
        }
        foreach (var stone in Stones)
            if (stone == null) throw new ArgumentException("Missing engraving stone.");
        Enabled = Stats[0].enabled;
        DropsEnabled = Stats[0].dropsEnabled;
        EffectsEnabled = Stats[0].effectsEnabled;
    }

    /// <summary>Makes <paramref name="levels"/> at least 15 long with no level below 0, and <paramref name="stones"/> at
    /// least 3 long with every negative, NaN or infinite amount set to 0.</summary>
    public static void Normalize(ref int[] levels, ref double[] stones)
    {
        DataHandler.EnsureLength(ref levels, LineCount);
        DataHandler.ClampNotNegative(levels);
        DataHandler.EnsureLength(ref stones, StoneGradeCount);
        DataHandler.ZeroNegativeOrNonFinite(stones);
    }

    /// <summary>The stat of a sheet key (exact, case-sensitive).</summary>
    public static bool TryStat(string? key, out ChaosEngravingStat stat)
    {
        for (var i = 0; i < StatTable.Length; i++)
            if (string.Equals(StatTable[i].Key, key, StringComparison.Ordinal))
            {
                stat = (ChaosEngravingStat)i;
                return true;
            }
        stat = default;
        return false;
    }

    public static bool Finite(double value) => double.IsFinite(value);

    /// <summary>The stat of entry <paramref name="index"/>.</summary>
    public ChaosEngravingStat StatOf(int index) => statOf[index];

    /// <summary>How many of the five slots of <paramref name="grade"/> are below their maximum.</summary>
    public int EligibleCount(int grade, int[]? levels)
    {
        if (grade is < 0 or >= SlotCount || levels == null || levels.Length < LevelCount) return 0;
        var n = 0;
        for (var i = grade; i < LevelCount; i += SlotCount)
            if (levels[i] < Stats[i].maxLevel) n++;
        return n;
    }

    /// <summary>The value of entry <paramref name="index"/> at <paramref name="level"/> (clamped to the row's range).</summary>
    public float Value(int index, int level)
    {
        if ((uint)index >= LevelCount) return 0;
        var row = Stats[index];
        return row.values[Math.Clamp(level, 0, row.maxLevel)];
    }

    /// <summary>The stones one upgrade of <paramref name="grade"/> costs at these levels; 0 where there is no such
    /// cost (a grade outside 0 to 2, a short array, or a cost of 2^31 or more).</summary>
    public int UpgradeCost(int grade, int[]? levels)
    {
        if (grade is < 0 or >= SlotCount || levels == null || levels.Length < LevelCount) return 0;
        long sum = 0;
        for (var i = grade; i < LevelCount; i += SlotCount) sum += Math.Max(0, levels[i]);
        var stone = Stones[grade];
        var cost = sum / EngravingCount / stone.upgradeCostAverageLevelStep * stone.upgradeCostPerAverageLevel + stone.upgradeCost;
        return cost is >= int.MaxValue + 1L or < 0 ? 0 : (int)cost;
    }

    /// <summary>The bonus of <paramref name="stat"/> at these levels: in percent, or a flat amount for penetration.
    /// Gold gain compounds over the three slots (values within one slot add); everything else sums.</summary>
    public double Total(ChaosEngravingStat stat, int[]? levels)
    {
        if (levels == null || !EffectsEnabled) return 0;
        var n = Math.Min(LevelCount, levels.Length);
        if (stat == ChaosEngravingStat.GoldGain)
        {
            var product = 1.0;
            for (var s = 0; s < SlotCount; s++)
            {
                var sum = 0.0;
                for (var i = s; i < n; i += SlotCount)
                    if (statOf[i] == stat) sum += Value(i, levels[i]);
                product *= 1 + sum / 100;
            }
            return (product - 1) * 100;
        }
        var total = 0.0;
        for (var i = 0; i < n; i++)
            if (statOf[i] == stat) total += Value(i, levels[i]);
        return total;
    }

    /// <summary>Whether an upgrade of <paramref name="grade"/> can run now; the first reason it cannot.</summary>
    public ChaosEngravingStatus Status(int grade, int highestStage, int[]? levels, double[]? stones)
    {
        if (levels == null || levels.Length < LevelCount || stones == null || stones.Length < SlotCount || grade is < 0 or >= SlotCount || !Enabled)
            return ChaosEngravingStatus.Unavailable;
        if (highestStage < UnlockStage) return ChaosEngravingStatus.Locked;
        if (EligibleCount(grade, levels) == 0) return ChaosEngravingStatus.MaxLevel;
        var cost = UpgradeCost(grade, levels);
        if (cost <= 0) return ChaosEngravingStatus.Unavailable;
        var owned = stones[grade];
        if (!Finite(owned) || owned < cost) return ChaosEngravingStatus.NotEnough;
        if (!(owned - cost < owned)) return ChaosEngravingStatus.Unavailable;
        return ChaosEngravingStatus.Ready;
    }

    /// <summary>One upgrade: spends the cost of <paramref name="grade"/> and raises slot <paramref name="grade"/> of the
    /// engraving <paramref name="randomIndex"/> picks among those below their maximum, then asks
    /// <paramref name="persist"/> to store it. When that is missing, says no or throws, the level and the stones are
    /// put back exactly (a throw goes on to the caller).</summary>
    public ChaosEngravingStatus TryUpgrade(int grade, int highestStage, int[] levels, double[] stones, Func<int, int> randomIndex,
        Func<bool>? persist, out ChaosEngravingResult result)
    {
        result = default;
        var status = Status(grade, highestStage, levels, stones);
        if (status != ChaosEngravingStatus.Ready) return status;
        var count = EligibleCount(grade, levels);
        var n = randomIndex(count);
        if (n < 0 || n >= count) throw new ArgumentOutOfRangeException(nameof(randomIndex), n, "The random index is outside the eligible engravings.");
        var index = -1;
        for (var i = grade; i < LevelCount; i += SlotCount)
            if (levels[i] < Stats[i].maxLevel && n-- == 0)
            {
                index = i;
                break;
            }
        var oldLevel = levels[index];
        var oldStones = stones[grade];
        var cost = UpgradeCost(grade, levels);
        levels[index] = oldLevel + 1;
        stones[grade] = oldStones - cost;
        bool stored;
        try
        {
            stored = persist != null && persist();
        }
        catch
        {
            (levels[index], stones[grade]) = (oldLevel, oldStones);
            throw;
        }
        if (!stored)
        {
            (levels[index], stones[grade]) = (oldLevel, oldStones);
            return ChaosEngravingStatus.SaveFailed;
        }
        result = new ChaosEngravingResult(index / SlotCount, grade, oldLevel, oldLevel + 1, cost, Value(index, oldLevel), Value(index, oldLevel + 1));
        return ChaosEngravingStatus.Ready;
    }

    /// <summary>The stones of <paramref name="grade"/> one kill drops at <paramref name="currentStage"/> for a roll on
    /// [0, 100]: the row's amount when drops are on, the stage has reached the stone, this kind of monster drops it and
    /// the roll is under its chance; 0 for a roll that is not finite, below 0, or 100 or more.</summary>
    public int DropAmount(int grade, int currentStage, bool boss, float rollPercent)
    {
        if (!DropsEnabled || grade is < 0 or >= SlotCount || !Finite(rollPercent) || rollPercent is < 0 or >= 100) return 0;
        var stone = Stones[grade];
        if (currentStage < stone.unlockStage || !(boss ? stone.bossDrops : stone.normalDrops)) return 0;
        return rollPercent < stone.dropPercent ? stone.dropAmount : 0;
    }
}
