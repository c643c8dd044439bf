/// <summary>The running totals that open the time-limited offers, one per offer category (0 to 16 in this order). The
/// features add to them right after they pay or grant; nothing here saves, raises an event or checks an offer. An
/// amount passes through a float, so it is rounded to float precision before it is added to the double total.
/// Static: it holds no state and is always there.</summary>
public static partial class TimePackageCountManager
{
    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.WeaponReinforceCount"/>: reinforce stones paid for equipment reinforcement.</summary>
    public static void SetWeaponReinforceCount(float value = 1) => Data.WeaponReinforceCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.WeaponGotchaCount"/>: dia (or 100 a ticket draw) paid for weapon draws.</summary>
    public static void SetWeaponGotchaCount(float value = 1) => Data.WeaponGotchaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.ArmorGotchaCount"/>: dia (or 100 a ticket draw) paid for armour draws.</summary>
    public static void SetArmorGotchaCount(float value = 1) => Data.ArmorGotchaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.GlovesGotchaCount"/>: dia (or 100 a ticket draw) paid for glove draws.</summary>
    public static void SetGlovesGotchaCount(float value = 1) => Data.GlovesGotchaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.ShoesGotchaCount"/>: dia (or 100 a ticket draw) paid for shoe draws.</summary>
    public static void SetShoesGotchaCount(float value = 1) => Data.ShoesGotchaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.RobeGotchaCount"/>: dia (or 100 a ticket draw) paid for robe draws.</summary>
    public static void SetRobeGotchaCount(float value = 1) => Data.RobeGotchaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.SkillBookCount"/>: skill books paid.</summary>
    public static void SetSkillBookCount(float value = 1) => Data.SkillBookCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.JobStoneCount"/>: job stones paid or won in the job dungeon.</summary>
    public static void SetJobStoneCount(float value = 1) => Data.JobStoneCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.DiaCount"/>: dia paid for draws and shop rows.</summary>
    public static void SetDiaGotchaCount(float value = 1) => Data.DiaCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.SkillRuneCount"/>: skill runes paid.</summary>
    public static void SetSkillRuneCount(float value = 1) => Data.SkillRuneCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.SynCount"/>: week cores paid for stone rolls.</summary>
    public static void SetSynCount(float value = 1) => Data.SynCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.PetCoinCount"/>: pet biscuits paid.</summary>
    public static void SetPetCount(float value = 1) => Data.PetCoinCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.OraCoinCount"/>: ora paid, and stage-panel moves to a chaos stage.</summary>
    public static void SetOraCount(float value = 1) => Data.OraCoinCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.ChaosCoinCount"/>: chaos stages entered and completed.</summary>
    public static void SetChaosCount(float value = 1) => Data.ChaosCoinCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.CardCoinCount"/>: card coins paid.</summary>
    public static void SetCardCount(float value = 1) => Data.CardCoinCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.MarkCount"/>: wing stones paid.</summary>
    public static void SetMarkCount(float value = 1) => Data.MarkCount += value;

    /// <summary>Adds <paramref name="value"/> (1 when not given) to <see cref="Data.AbyssCount"/>: abyss coins paid.</summary>
    public static void SetAbyssCount(float value = 1) => Data.AbyssCount += value;

    public static double GetWeaponReinforceCount() => Data.WeaponReinforceCount;

    public static double GetWeaponGotchaCount() => Data.WeaponGotchaCount;
}
