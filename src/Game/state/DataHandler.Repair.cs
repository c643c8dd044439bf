/// <summary>The repairs of the record that older saves need: arrays grown to the lengths the code indexes (never
/// shortened), and values brought back into range. Features also call the save-time ones before they read the members
/// those guard. The lengths are those of a new record (<see cref="RecordLength"/>, made from the member table),
/// except for the title arrays, which follow the title sheet.</summary>
public static partial class DataHandler
{
    /// <summary>Title arrays are never shorter than this, whatever the title sheet holds.</summary>
    public const int MinimumTitleCount = 348;

    /// <summary>Cards: 5 cards of 27 ability lines each.</summary>
    public const int CardCount = 5;
    public const int CardLineCount = 27;
    public const int CardSlotCount = CardCount * CardLineCount;

    /// <summary>The highest equipped slot number of the pauldrons, masks, scrolls and hopae (0 is none).</summary>
    private const int MaxEquippedSlot = 32;

    // Small value rules shared by the repairs ------------------------------------------------------------

    /// <summary>A value that is negative, NaN or infinite becomes 0.</summary>
    internal static double FiniteNotNegative(double value) => value >= 0 && double.IsFinite(value) ? value : 0;

    internal static void ClampNotNegative(int[] values)
    {
        for (var i = 0; i < values.Length; i++) if (values[i] < 0) values[i] = 0;
    }

    internal static void ZeroNegativeOrNonFinite(double[] values)
    {
        for (var i = 0; i < values.Length; i++) values[i] = FiniteNotNegative(values[i]);
    }

    // The save-time set -----------------------------------------------------------------------------------

    /// <summary>The title arrays at least as long as the title sheet, and never below 348.</summary>
    [RecordStep(RecordStepKind.SaveTime, 20)]
    [RecordStep(RecordStepKind.Load, 230)]
    public static void EnsureTitleData()
    {
        var n = Math.Max(MinimumTitleCount, GameData.title?.Length ?? 0);
        EnsureLength(ref Data.OwnTitle, n);
        EnsureLength(ref Data.TitleProgress, n);
        EnsureLength(ref Data.TitleAbility, n);
    }

    /// <summary>The gold stat training levels: at least 20 entries; entries 14 and 15 not below 0 and, where the
    /// training sheet has that row, not above its last level.</summary>
    [RecordStep(RecordStepKind.SaveTime, 30)]
    [RecordStep(RecordStepKind.Load, 30)]
    public static void EnsureReinforcementData()
    {
        EnsureLength(ref Data.ReinFoceLevel, RecordLength.ReinFoceLevel);
        var rows = GameData.reinForce;
        for (var i = 14; i <= 15; i++)
        {
            var level = Math.Max(Data.ReinFoceLevel[i], 0);
            if (rows != null && i < rows.Length && rows[i] != null && TrainingLevelBound(rows[i].maxLevel) is { } bound)
                level = Math.Min(level, bound);
            Data.ReinFoceLevel[i] = level;
        }
    }

    /// <summary>The highest level index of a training row with <paramref name="maxLevel"/> levels: the whole part minus
    /// 1, never below 0 (a row of less than one level would otherwise give a negative index), capped at the largest int
    /// (positive infinity included); none for NaN, which sets no bound.</summary>
    internal static int? TrainingLevelBound(float maxLevel)
    {
        if (float.IsNaN(maxLevel)) return null;
        return (int)Math.Clamp(Math.Truncate((double)maxLevel) - 1, 0, int.MaxValue);
    }

    [RecordStep(RecordStepKind.SaveTime, 40)]
    [RecordStep(RecordStepKind.Load, 40)]
    public static void EnsureChaosEngravingData() =>
        ChaosEngravingRules.Normalize(ref Data.ChaosEngravingLevels, ref Data.ChaosEngravingStones);

    /// <summary>The drifting levels and currencies, then the drifting time package (whose counter is raised once to
    /// what the drifting levels already cost).</summary>
    [RecordStep(RecordStepKind.SaveTime, 50)]
    [RecordStep(RecordStepKind.Load, 50)]
    public static void EnsureDriftingData()
    {
        DriftingRules.Normalize(ref Data.DriftingLevels, ref Data.DriftingCurrencies, ref Data.DriftingCurrency);
        DriftingTimePackageRules.Normalize(ref Data.DriftingCount, ref Data.DriftingTimePackageInitialized,
            ref Data.DriftingCount_isPurchased, ref Data.DriftingCount_isActive,
            ref Data.DriftingCount_startTime, ref Data.DriftingCount_lastShownTime,
            GameData.drifting, Data.DriftingLevels);
    }

    /// <summary>The hopae, then the gacha marks of weapons (101) and armours (61), whose first item always counts as drawn.</summary>
    [RecordStep(RecordStepKind.SaveTime, 60)]
    [RecordStep(RecordStepKind.Load, 60)]
    public static void EnsureGotchaData()
    {
        EnsureHopaeData();
        EnsureLength(ref Data.Weapon_G_Check, RecordLength.Weapon_G_Check);
        EnsureLength(ref Data.Armor_G_Check, RecordLength.Armor_G_Check);
        Data.Weapon_G_Check[0] = 1;
        Data.Armor_G_Check[0] = 1;
    }

    // Load steps ----------------------------------------------------------------------------------------

    [RecordStep(RecordStepKind.Load, 70)]
    public static void EnsureLevelUpData() => EnsureLength(ref Data.LevelUpLevel, RecordLength.LevelUpLevel);

    /// <summary>The repeat mission counters the stage loop raises (element 6: chaos stages entered).</summary>
    [RecordStep(RecordStepKind.Load, 75)]
    public static void EnsureRepeatMissionData() => EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);

    /// <summary>The card lines and lock marks in the layout of 5 cards of 27 lines; the first-lock marks are reset
    /// unless they already have that layout.</summary>
    [RecordStep(RecordStepKind.Load, 80)]
    public static void EnsureCardAbilityData()
    {
        Data.CardAbility = MigrateCardSlotData(Data.CardAbility);
        Data.CardAbilityLock = MigrateCardSlotData(Data.CardAbilityLock);
        if (Data.CardFirstLock == null || Data.CardFirstLock.Length != CardSlotCount) Data.CardFirstLock = new bool[CardSlotCount];
    }

    public static int[] MigrateCardSlotData(int[]? source) => MigrateCardSlots(source);

    public static bool[] MigrateCardSlotData(bool[]? source) => MigrateCardSlots(source);

    /// <summary>Brings card data of any older length to 135 slots. A length that is a multiple of 5 was 5 cards of
    /// equal length: each card's first lines (up to 27) go to that card's place. Any other length is copied from the
    /// start. The array is returned as it is when it already has 135 elements.</summary>
    private static T[] MigrateCardSlots<T>(T[]? source)
    {
        if (source != null && source.Length == CardSlotCount) return source;
        var result = new T[CardSlotCount];
        if (source == null || source.Length == 0) return result;
        var length = source.Length;
        if (length >= CardCount && length % CardCount == 0)
        {
            var group = length / CardCount;
            var take = Math.Min(group, CardLineCount);
            for (var card = 0; card < CardCount; card++)
                System.Array.Copy(source, card * group, result, card * CardLineCount, take);
        }
        else System.Array.Copy(source, result, Math.Min(length, CardSlotCount));
        return result;
    }

    [RecordStep(RecordStepKind.Load, 90)]
    [RecordStep(RecordStepKind.LogIn, 50)]
    public static void EnsureCostumeShopData() => EnsureLength(ref Data.CostumeShopCount, RecordLength.CostumeShopCount);

    [RecordStep(RecordStepKind.Load, 100)]
    public static void EnsurePauldronsData()
    {
        EnsureLength(ref Data.PauldronsLevel, RecordLength.PauldronsLevel);
        EnsureLength(ref Data.PauldronsCount, RecordLength.PauldronsCount);
        EnsureLength(ref Data.OwnPauldrons, RecordLength.OwnPauldrons);
        EnsureLength(ref Data.Pauldrons_G_Check, RecordLength.Pauldrons_G_Check);
        if (Data.PauldronsNum < 0 || Data.PauldronsNum > MaxEquippedSlot) Data.PauldronsNum = 0;
        Data.GotchaPauldronsExp = Math.Max(Data.GotchaPauldronsExp, 0);
    }

    [RecordStep(RecordStepKind.Load, 110)]
    public static void EnsureMaskData()
    {
        EnsureLength(ref Data.MaskLevel, RecordLength.MaskLevel);
        EnsureLength(ref Data.MaskCount, RecordLength.MaskCount);
        EnsureLength(ref Data.OwnMask, RecordLength.OwnMask);
        EnsureLength(ref Data.Mask_G_Check, RecordLength.Mask_G_Check);
        if (Data.MaskNum < 0 || Data.MaskNum > MaxEquippedSlot) Data.MaskNum = 0;
        if (Data.MaskEquipmentAbility <= 0) Data.MaskEquipmentAbility = 1;
        Data.GotchaMaskExp = Math.Max(Data.GotchaMaskExp, 0);
    }

    [RecordStep(RecordStepKind.Load, 120)]
    public static void EnsureScrollData()
    {
        EnsureLength(ref Data.ScrollLevel, RecordLength.ScrollLevel);
        EnsureLength(ref Data.ScrollCount, RecordLength.ScrollCount);
        EnsureLength(ref Data.OwnScroll, RecordLength.OwnScroll);
        EnsureLength(ref Data.Scroll_G_Check, RecordLength.Scroll_G_Check);
        EnsureOwnedEquipment(Data.OwnScroll, ref Data.ScrollNum, ref Data.ScrollEquipmentAbility, ref Data.GotchaScrollExp);
    }

    [RecordStep(RecordStepKind.Load, 130)]
    public static void EnsureHopaeData()
    {
        EnsureLength(ref Data.HopaeLevel, RecordLength.HopaeLevel);
        EnsureLength(ref Data.HopaeCount, RecordLength.HopaeCount);
        EnsureLength(ref Data.OwnHopae, RecordLength.OwnHopae);
        EnsureLength(ref Data.Hopae_G_Check, RecordLength.Hopae_G_Check);
        EnsureOwnedEquipment(Data.OwnHopae, ref Data.HopaeNum, ref Data.HopaeEquipmentAbility, ref Data.GotchaHopaeExp);
    }

    /// <summary>An equipment kind whose equipped slot must be owned: a slot number out of range, or of an item not
    /// owned, becomes 0 (nothing equipped).</summary>
    private static void EnsureOwnedEquipment(int[] own, ref int equipped, ref double equipmentAbility, ref int gotchaExp)
    {
        if (equipped < 0 || equipped > MaxEquippedSlot || (equipped > 0 && own[equipped - 1] != 1)) equipped = 0;
        if (equipmentAbility <= 0) equipmentAbility = 1;
        gotchaExp = Math.Max(gotchaExp, 0);
    }

    [RecordStep(RecordStepKind.Load, 140)]
    public static void EnsureHeroRelicsData()
    {
        EnsureLength(ref Data.HeroRelicsLevel, RecordLength.HeroRelicsLevel);
        EnsureLength(ref Data.HeroRelicsResult, RecordLength.HeroRelicsResult);
        EnsureLength(ref Data.HeroRelicsCount, RecordLength.HeroRelicsCount);
    }

    [RecordStep(RecordStepKind.Load, 150)]
    public static void EnsureCollectionData()
    {
        EnsureLength(ref Data.Collection1Progress, RecordLength.Collection1Progress);
        EnsureLength(ref Data.Collection2Progress, RecordLength.Collection2Progress);
        EnsureLength(ref Data.Collection3Progress, RecordLength.Collection3Progress);
        EnsureLength(ref Data.Collection4Progress, RecordLength.Collection4Progress);
        EnsureLength(ref Data.Collection5Progress, RecordLength.Collection5Progress);
        EnsureLength(ref Data.Collection1result, RecordLength.Collection1result);
        EnsureLength(ref Data.Collection2result, RecordLength.Collection2result);
        EnsureLength(ref Data.Collection3result, RecordLength.Collection3result);
        EnsureLength(ref Data.Collection4result, RecordLength.Collection4result);
        EnsureLength(ref Data.Collection5result, RecordLength.Collection5result);
    }

    [RecordStep(RecordStepKind.Load, 160)]
    public static void EnsurePetPartData()
    {
        EnsureLength(ref Data.PetPartLevel, RecordLength.PetPartLevel);
        ClampRange(Data.PetPartLevel, 0, 5, 5000);
    }

    [RecordStep(RecordStepKind.Load, 170)]
    public static void EnsureTopAbilityData()
    {
        EnsureLength(ref Data.TopAbiliyPreset1, RecordLength.TopAbiliyPreset1);
        EnsureLength(ref Data.TopAbiliyPreset2, RecordLength.TopAbiliyPreset2);
        EnsureLength(ref Data.TopAbiliyPreset3, RecordLength.TopAbiliyPreset3);
        EnsureLength(ref Data.TopAbilityLock, RecordLength.TopAbilityLock);
        EnsureLength(ref Data.TopAbilityLock2, RecordLength.TopAbilityLock2);
        EnsureLength(ref Data.TopAbilityLock3, RecordLength.TopAbilityLock3);
    }

    public static void EnsureSpecialPassData() => SpecialPassRules.EnsureSaveData();

    [RecordStep(RecordStepKind.Load, 190)]
    public static void EnsureAbyssDungeonData()
    {
        Data.AbyssTopLevel = AbyssDungeonSheetFormula.NormalizeFloorIndex(Data.AbyssTopLevel);
        Data.AbyssAbilityLevel = AbyssSystemFormula.NormalizeLevel(Data.AbyssAbilityLevel);
    }

    /// <summary>The beach dungeon: a save from before its tickets existed starts with 3; counters not below 0.</summary>
    [RecordStep(RecordStepKind.Load, 200)]
    public static void EnsureBeachDungeonData(string? text)
    {
        if (!SaveTextHasKey(text, "\"BeachTicket\"")) Data.BeachTicket = 3;
        Data.BeachTicketMailIds ??= [];
        Data.BeachDungeonLevel = Math.Max(Data.BeachDungeonLevel, 0);
        if (Data.BeachTicket < 0) Data.BeachTicket = 0;
        if (Data.BeachDungeonTodayCount < 0) Data.BeachDungeonTodayCount = 0;
        if (Data.BeachDungeonTotalCount < 0) Data.BeachDungeonTotalCount = 0;
    }

    /// <summary>A save from before the job skill choice existed has no choice yet (-1); the job step then picks it.</summary>
    [RecordStep(RecordStepKind.Load, 210)]
    public static void MarkMissingJobSkillIndex(string? text)
    {
        if (!SaveTextHasKey(text, "\"JobSkillIndex\"")) Data.JobSkillIndex = -1;
    }

    /// <summary>The job skills: at least 10 levels with the two job skills' levels limited to 0 to 3000, the skill in
    /// use settled to 0 or 1, the job 7 mission arrays at least 10, and the job reinforcements not below 0.</summary>
    [RecordStep(RecordStepKind.Load, 220)]
    public static void EnsureJobData()
    {
        EnsureLength(ref Data.JobSkillLevel, RecordLength.JobSkillLevel);
        ClampRange(Data.JobSkillLevel, 0, 2, 3000);
        Data.JobSkillIndex = Job.CurrentSkillLevelIndex;
        EnsureLength(ref Data.job7Goal, RecordLength.job7Goal);
        EnsureLength(ref Data.Job7MissionCheck, RecordLength.Job7MissionCheck);
        Data.JobCriticalReinforceLevel = Math.Max(Data.JobCriticalReinforceLevel, 0);
        Data.JobFinalReinforceLevel = Math.Max(Data.JobFinalReinforceLevel, 0);
    }

    /// <summary>Limits the elements from <paramref name="start"/> up to (not including) <paramref name="end"/> to 0 up
    /// to <paramref name="max"/>.</summary>
    private static void ClampRange(int[] values, int start, int end, int max)
    {
        for (var i = start; i < end; i++) values[i] = Math.Clamp(values[i], 0, max);
    }

    /// <summary>The raw save text holds the key, given with its quotes (an ordinal search, as older saves simply lack it).</summary>
    private static bool SaveTextHasKey(string? text, string quotedKey) =>
        text != null && text.Contains(quotedKey, StringComparison.Ordinal);
}
