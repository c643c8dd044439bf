/// <summary>The repair steps around a save and a load. A loaded save may come from any earlier version of the game,
/// so after the values are copied into the record the load steps bring it back to what the code relies on (minimum
/// array lengths, values in range); the save-time steps run before every write. Each list runs in its order; a step
/// that raises fails the save or the load.</summary>
public static partial class DataHandler
{
    /// <summary>Run by <see cref="TrySave"/> before the record is written, in this order.</summary>
    internal static readonly Action[] SaveTimeSteps =
    [
        ShopCatalog.EnsureSaveData,
        EnsureTitleData,
        EnsureReinforcementData,
        EnsureChaosEngravingData,
        EnsureDriftingData,
        EnsureGotchaData,
    ];

    /// <summary>Run by <see cref="DataLoad"/> right after the loaded values were copied into the record, in this order;
    /// each is given the raw save text (some look for keys that older saves lack).</summary>
    internal static readonly Action<string>[] LoadSteps =
    [
        static _ => ShopCatalog.EnsureSaveData(),
        MarbleEventService.RestoreLegacySave,
        static _ => EnsureReinforcementData(),
        static _ => EnsureChaosEngravingData(),
        static _ => EnsureDriftingData(),
        static _ => EnsureGotchaData(),
        static _ => EnsureLevelUpData(),
        static _ => EnsureRepeatMissionData(),
        static _ => EnsureCardAbilityData(),
        static _ => EnsureCostumeShopData(),
        static _ => EnsurePauldronsData(),
        static _ => EnsureMaskData(),
        static _ => EnsureScrollData(),
        static _ => EnsureHopaeData(),
        static _ => EnsureHeroRelicsData(),
        static _ => EnsureCollectionData(),
        static _ => EnsurePetPartData(),
        static _ => EnsureTopAbilityData(),
        static _ => SpecialPassRules.EnsureSaveData(),
        static _ => EnsureAbyssDungeonData(),
        EnsureBeachDungeonData,
        MarkMissingJobSkillIndex,
        static _ => EnsureJobData(),
        static _ => EnsureTitleData(),
    ];

    /// <summary>Makes <paramref name="values"/> at least <paramref name="minimumLength"/> long: a missing array becomes
    /// a new one of zeros, a shorter one is replaced by a longer copy with zeros behind, a longer one is left alone.</summary>
    public static void EnsureIntArray(ref int[] values, int minimumLength) => EnsureLength(ref values, minimumLength);

    /// <summary>As <see cref="EnsureIntArray"/>, for a bool array (grown with false).</summary>
    public static void EnsureBoolArray(ref bool[] values, int minimumLength) => EnsureLength(ref values, minimumLength);

    internal static void EnsureLength<T>(ref T[] values, int minimumLength)
    {
        if (values == null) values = new T[minimumLength];
        else if (values.Length < minimumLength) System.Array.Resize(ref values, minimumLength);
    }
}
