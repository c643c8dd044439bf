/// <summary>
/// The six wings' rules and every change to their fields of the record. Wing w opens for reinforcement once wing
/// w − 1 reached level 10; wings 0–4 stop at 10, wing 5 at 100. Every wing's level adds its row's value to
/// <see cref="Data.WingAbility"/>; each wing chooses at most three of the seven special abilities it has available and
/// adds its level (wing 5: level / 10) to each chosen one, whose value is written to <see cref="Data.WingSpecialAbility"/>.
/// Damaged saved arrays are repaired silently by <see cref="CheckWingData"/>, run at creation and before every read.
/// </summary>
public sealed partial class WingManager : Component
{
    public const int WingCount = 6, LegacyMaxLevel = 10, TranscendenceWing = 5, TranscendenceMaxLevel = 100, NoneEquipped = 99,
        SpecialAbilityCount = 7, MaxSelectedSpecialAbilities = 3;
    public const string SaveType = "Wing";

    private static WingManager? instance;

    /// <summary>The manager of the scene, made on a new object when there is none.</summary>
    public static WingManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Whether a manager exists, without making one.</summary>
    public static bool HasInstance => SceneInstance.Find(ref instance) != null;

    /// <summary>The wing objects on the hero (index = wing), when the field has them.</summary>
    public SceneObject?[] wingInGame = new SceneObject?[WingCount];

    /// <summary>Raised after every saved change.</summary>
    public event Action? OnWingChanged;

    protected override void OnCreate()
    {
        instance = this;
        CheckWingData();
        RefreshAbility();
    }

    // Rules of a wing ---------------------------------------------------------------------------------------------

    public static bool IsValidWing(int wing) => (uint)wing < WingCount;

    public static int GetMaxLevel(int wing) => wing switch
    {
        >= 0 and < TranscendenceWing => LegacyMaxLevel,
        TranscendenceWing => TranscendenceMaxLevel,
        _ => 0,
    };

    /// <summary>The special abilities wing <paramref name="wing"/> may choose among (abilities 0 to count − 1).</summary>
    public static int GetAvailableSpecialAbilityCount(int wing) => wing switch
    {
        0 or 1 => 4,
        2 => 5,
        3 => 6,
        4 or 5 => 7,
        _ => 0,
    };

    public static bool IsSpecialAbilityAvailable(int wing, int ability) => ability >= 0 && ability < GetAvailableSpecialAbilityCount(wing);

    public int GetLevel(int wing)
    {
        CheckWingData();
        return IsValidWing(wing) ? Math.Clamp(Data.WingLevel[wing], 0, GetMaxLevel(wing)) : 0;
    }

    public bool IsReinforceUnlocked(int wing) => IsValidWing(wing) && (wing == 0 || GetLevel(wing - 1) >= LegacyMaxLevel);

    public bool IsUnlocked(int wing) => IsValidWing(wing) && GetLevel(wing) >= 1;

    public bool CanEquip(int wing) => IsUnlocked(wing);

    private static WingObj? Row(int row) => SheetLookup.Code(GameData.wing, row, "wing (row)");

    /// <summary>The wing stones for the next level: <c>price[level]</c> of the wing's row (clamped; a negative price
    /// counts as 0, a missing column gives 0); 0 at the cap or for no wing. NaN or infinity stays, so the press refuses.</summary>
    public float GetPrice(int wing)
    {
        if (!IsValidWing(wing)) return 0;
        var level = GetLevel(wing);
        if (level >= GetMaxLevel(wing)) return 0;
        var prices = Row(wing)?.price;
        if (prices == null || prices.Length == 0) return 0;
        var price = prices[Math.Clamp(level, 0, prices.Length - 1)];
        return price < 0 ? 0 : price;
    }

    public bool CanReinforce(int wing) =>
        IsReinforceUnlocked(wing) && GetLevel(wing) < GetMaxLevel(wing) && CollectiblePrice.Covers(Data.WingStone, GetPrice(wing), "wing price");

    /// <summary>One level for the whole price; the first wing reinforced is worn when none is.</summary>
    public bool TryReinforce(int wing)
    {
        if (!CanReinforce(wing)) return false;
        var price = GetPrice(wing);
        Data.WingStone -= price;
        TimePackageCountManager.SetMarkCount(price);
        Data.WingLevel[wing] = Math.Min(GetLevel(wing) + 1, GetMaxLevel(wing));
        if (Data.WingNum == NoneEquipped) Data.WingNum = wing;
        SaveAndRefresh();
        return true;
    }

    /// <summary>Wears an owned wing and shows its object on the hero.</summary>
    public bool TryEquip(int wing)
    {
        if (!IsValidWing(wing) || GetLevel(wing) < 1) return false;
        Data.WingNum = wing;
        ShowWorn();
        SaveAndRefresh();
        return true;
    }

    /// <summary>Hides every wing object on the hero, then shows the worn one.</summary>
    public void ShowWorn()
    {
        foreach (var wing in wingInGame) wing?.SetActive(false);
        if (IsValidWing(Data.WingNum)) wingInGame[Data.WingNum]?.SetActive(true);
    }

    private static float ValueAt(float[]? values, int level)
    {
        if (values == null || values.Length == 0 || level < 1) return 0;
        return values[Math.Min(level - 1, values.Length - 1)];
    }

    public float GetAbility(int wing, int level) => IsValidWing(wing) ? ValueAt(Row(wing)?.ability, Math.Min(level, GetMaxLevel(wing))) : 0;

    public float GetAbility2(int wing, int level) => IsValidWing(wing) ? ValueAt(Row(wing)?.ability2, Math.Min(level, GetMaxLevel(wing))) : 0;

    public string GetAbilityName(int wing)
    {
        var name = Row(wing)?.abilityName;
        return string.IsNullOrEmpty(name) ? Loc.Get("wing.ability_label") : Loc.GetSource(name);
    }

    public string GetAbilityFunction(int wing) => Source(Row(wing)?.abilityfunction);

    public string GetWingName(int wing) => Source(Row(wing)?.name);

    private static string Source(string? text) => string.IsNullOrEmpty(text) ? "" : Loc.GetSource(text);

    // Special abilities -------------------------------------------------------------------------------------------

    public bool IsSpecialAbilitySelected(int wing, int ability)
    {
        CheckWingData();
        return IsSpecialAbilityAvailable(wing, ability) && (Data.WingSpecialSelection[wing] & (1 << ability)) != 0;
    }

    public int GetSelectedSpecialAbilityCount(int wing)
    {
        CheckWingData();
        return IsValidWing(wing) ? CountBits(Data.WingSpecialSelection[wing]) : 0;
    }

    public int GetTotalSelectedSpecialAbilityCount()
    {
        var total = 0;
        for (var w = 0; w < WingCount; w++) total += GetSelectedSpecialAbilityCount(w);
        return total;
    }

    /// <summary>Chooses or drops special ability <paramref name="ability"/> on an owned wing; a fourth choice is refused,
    /// dropping always allowed.</summary>
    public bool TryToggleSpecialAbility(int wing, int ability)
    {
        if (ability < 0 || !IsValidWing(wing) || ability >= GetAvailableSpecialAbilityCount(wing) || GetLevel(wing) == 0) return false;
        CheckWingData();
        var bit = 1 << ability;
        var mask = Data.WingSpecialSelection[wing];
        if ((mask & bit) == 0 && CountBits(mask) >= MaxSelectedSpecialAbilities) return false;
        Data.WingSpecialSelection[wing] = mask ^ bit;
        SaveAndRefresh();
        return true;
    }

    /// <summary>The special levels the wing adds to each ability it chose: its level, a tenth of it for wing 5.</summary>
    public int GetSpecialAbilityContribution(int wing)
    {
        var level = GetLevel(wing);
        return wing == TranscendenceWing ? level / 10 : level;
    }

    public int GetSpecialAbilityRawLevel(int ability)
    {
        if ((uint)ability >= SpecialAbilityCount) return 0;
        var raw = 0;
        for (var w = 0; w < WingCount; w++)
            if (IsSpecialAbilitySelected(w, ability)) raw += GetSpecialAbilityContribution(w);
        return raw;
    }

    public int GetSpecialAbilityMaxLevel(int ability) => (uint)ability < SpecialAbilityCount ? Math.Max(0, Row(ability)?.speMaxLevel ?? 0) : 0;

    public int GetSpecialAbilityLevel(int ability)
    {
        var max = GetSpecialAbilityMaxLevel(ability);
        return max < 1 ? 0 : Math.Min(GetSpecialAbilityRawLevel(ability), max);
    }

    /// <summary>The value at the ability's level: entry level − 1 of its row's <c>speAbility</c> (clamped).</summary>
    public double GetSpecialAbilityValue(int ability) =>
        (uint)ability < SpecialAbilityCount ? ValueAt(Row(ability)?.speAbility, GetSpecialAbilityLevel(ability)) : 0;

    public string GetSpecialAbilityName(int ability)
    {
        var name = (uint)ability < SpecialAbilityCount ? Row(ability)?.speName : null;
        return string.IsNullOrEmpty(name) ? Loc.Get("wing.ability_fallback", ability + 1) : Loc.GetSource(name);
    }

    public string GetSpecialAbilityNameFunction(int ability) => (uint)ability < SpecialAbilityCount ? Source(Row(ability)?.speNameFunction) : "";

    /// <summary>The percent of wing special ability <paramref name="ability"/> (0 attack, 1 critical damage, 2 final
    /// damage, 3 penetration, 4 crystal making, 5 ext damage, 6 sup damage) from <see cref="Data.WingSpecialAbility"/>;
    /// 0 when the array is missing or has no such entry. Never recomputes.</summary>
    public static double GetSpecialAbilityTotal(int ability)
    {
        var totals = Data.WingSpecialAbility;
        return totals != null && (uint)ability < (uint)totals.Length ? totals[ability] : 0;
    }

    public static int CountBits(int value) => System.Numerics.BitOperations.PopCount((uint)value);

    // Totals, repair and save -------------------------------------------------------------------------------------

    /// <summary>Writes the wings' two sums and the seven special values to the record.</summary>
    public void RefreshAbility()
    {
        CheckWingData();
        if (!GameData.DataLoaded) return; // the saved totals stand until the sheets are in
        double sum1 = 0, sum2 = 0;
        for (var w = 0; w < WingCount; w++)
        {
            var level = GetLevel(w);
            if (level <= 0) continue;
            sum1 += GetAbility(w, level);
            sum2 += GetAbility2(w, level);
        }
        Data.WingAbility = sum1;
        Data.WingAbility2 = sum2;
        CheckWingData();
        for (var a = 0; a < SpecialAbilityCount; a++) Data.WingSpecialAbility[a] = GetSpecialAbilityValue(a);
    }

    /// <summary>Brings the wing arrays to their lengths and ranges: levels to their caps, each choice mask to the
    /// wing's available bits and at most its three highest, and a worn wing that is not owned back to none.</summary>
    public static void CheckWingData()
    {
        if (Data.WingLevel is not { Length: WingCount }) Array.Resize(ref Data.WingLevel, WingCount);
        if (Data.WingSpecialSelection is not { Length: WingCount }) Array.Resize(ref Data.WingSpecialSelection, WingCount);
        if (Data.WingSpecialAbility is not { Length: SpecialAbilityCount }) Array.Resize(ref Data.WingSpecialAbility, SpecialAbilityCount);
        for (var w = 0; w < WingCount; w++)
        {
            Data.WingLevel[w] = Math.Clamp(Data.WingLevel[w], 0, GetMaxLevel(w));
            var mask = Data.WingSpecialSelection[w] & ((1 << GetAvailableSpecialAbilityCount(w)) - 1);
            while (CountBits(mask) > MaxSelectedSpecialAbilities) mask &= mask - 1; // the lowest set bit goes
            Data.WingSpecialSelection[w] = mask;
        }
        if (Data.WingNum != NoneEquipped && (!IsValidWing(Data.WingNum) || Data.WingLevel[Data.WingNum] == 0)) Data.WingNum = NoneEquipped;
    }

    /// <summary>The totals, the penetration coefficient (and with it the hero's damage), the change event, the local
    /// save and the upload.</summary>
    public void SaveAndRefresh()
    {
        RefreshAbility();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        OnWingChanged?.Invoke();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }
}
