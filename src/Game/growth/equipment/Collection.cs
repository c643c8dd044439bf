/// <summary>
/// The weapon collection book: up to 15 collections of five tiers, each tier up to four slots asking for copies of one
/// weapon tier. Registering a slot spends those copies for good; a tier whose slots are all registered adds its bonus
/// to the hero through the eighteen <c>Data.Collection_*</c> fields, rebuilt from the saved registrations at start and
/// after every registration. Registering tests the copies first and spends nothing on refusal.
/// </summary>
public sealed class Collection : Component
{
    public const int TierCount = 5, ActiveCollectionCount = 15, MaxSlotCount = 4, ProgressCapacity = 20;
    public const string ShortKey = "script.auto.f45350edccac", NothingKey = "script.auto.e743bcd39370", AllDoneKey = "script.auto.32b3f05967b7";
    public const string ProgressKey = "script.auto.6508170a8314", CompleteKey = "script.auto.22e77bb9c492";

    private static Collection? instance;

    /// <summary>The scene's component, or a new object "Collection" with one.</summary>
    public static Collection Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes a built one the one <see cref="Instance"/> answers, also while its page has never been shown.</summary>
    internal static void Use(Collection built) => instance = built;

    // the registration panel
    public SceneObject? registrationPanel, AllRegistrationWarningPanel;
    public UiText? registrationTitleText, registrationHoldingsCountText, registrationRequiredCountText, registrationRankText, registrationStarText;
    public UiImage? registrationIconImage, registrationRankImage, registrationBtn;
    public Sprite?[] registrationBtnIndex = new Sprite?[2];
    /// <summary>The open panel's collection, tier and slot; the tier chosen for register-all and the one awaiting its
    /// confirmation (-1: none).</summary>
    public int num = -1, collectKind, registrationNum, selectedTier, pendingAllRegistrationTier = -1;

    protected override void OnStart() => CollectionAbilityRefresh();

    // The bonus table ---------------------------------------------------------------------------------------------

    /// <summary>The collection bonus fields, in the order the bonus table names them.</summary>
    public enum Bonus
    {
        Damage, Gold, SkillDamage, DamagePer, CriDamage, Exp, Penetrate, FinDamage, HighestFinDamage, HighestSkillDamage,
        HighestGold, SpecialGold, SpecialExp, ExtDamage, SpecialExtDamage, SupDamage, Hp, WeaponDrop,
    }

    /// <summary>The field a complete tier <paramref name="tier"/> of collection <paramref name="c"/> adds to.</summary>
    public static Bonus BonusOf(int c, int tier) => (c, tier) switch
    {
        (0, 0) => Bonus.Damage,
        ( <= 4, 0) => Bonus.DamagePer,
        ( <= 4, 1) => Bonus.CriDamage,
        ( <= 4, 2) => Bonus.FinDamage,
        ( <= 4, 3) => Bonus.ExtDamage,
        ( <= 4, _) => Bonus.SupDamage,
        ( <= 9, 0) => Bonus.Gold,
        ( <= 9, 1) => Bonus.Exp,
        ( <= 9, 2) => Bonus.WeaponDrop,
        ( <= 7, 3) => Bonus.HighestSkillDamage,
        ( <= 9, 3) => Bonus.HighestGold,
        ( <= 6, _) => Bonus.SpecialGold,
        ( <= 9, _) => Bonus.SpecialExp,
        (_, 0) => Bonus.Hp,
        (_, 1) => Bonus.Penetrate,
        (_, 2) => Bonus.SkillDamage,
        (10, 3) => Bonus.HighestGold,
        (_, 3) => Bonus.HighestFinDamage,
        _ => Bonus.SpecialExtDamage,
    };

    /// <summary>Sets all eighteen bonus fields from the complete tiers, then the hero's penetration and hit points.</summary>
    public static void CollectionAbilityRefresh()
    {
        Span<double> sums = stackalloc double[18];
        for (var c = 0; c < GetActiveCollectionCount(); c++)
            for (var t = 0; t < TierCount; t++)
                if (IsComplete(t, c)) sums[(int)BonusOf(c, t)] += GetAbilityValue(t, c);
        Data.Collection_Damage = sums[(int)Bonus.Damage];
        Data.Collection_Gold = sums[(int)Bonus.Gold];
        Data.Collection_SkillDamage = sums[(int)Bonus.SkillDamage];
        Data.Collection_DamagePer = sums[(int)Bonus.DamagePer];
        Data.Collection_CriDamage = sums[(int)Bonus.CriDamage];
        Data.Collection_Exp = sums[(int)Bonus.Exp];
        Data.Collection_Penetrate = sums[(int)Bonus.Penetrate];
        Data.Collection_FinDamage = sums[(int)Bonus.FinDamage];
        Data.Collection_HighestFinDamage = sums[(int)Bonus.HighestFinDamage];
        Data.Collection_HighestSkillDamage = sums[(int)Bonus.HighestSkillDamage];
        Data.Collection_HighestGold = sums[(int)Bonus.HighestGold];
        Data.Collection_SpecialGold = sums[(int)Bonus.SpecialGold];
        Data.Collection_SpecialExp = sums[(int)Bonus.SpecialExp];
        Data.Collection_ExtDamage = sums[(int)Bonus.ExtDamage];
        Data.Collection_SpecialExtDamage = sums[(int)Bonus.SpecialExtDamage];
        Data.Collection_SupDamage = sums[(int)Bonus.SupDamage];
        Data.Collection_Hp = sums[(int)Bonus.Hp];
        Data.Collection_WeaponDrop = sums[(int)Bonus.WeaponDrop];
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        Char.Instance.SetHpMax();
    }

    // Queries -----------------------------------------------------------------------------------------------------

    public static int GetActiveCollectionCount() => Math.Min(GameData.collection?.Length ?? 0, ActiveCollectionCount);

    private static CollectionObj? Row(int c) =>
        (uint)c < (uint)GetActiveCollectionCount() ? GameData.collection[c] : null;

    public static int GetCollectionCount(int tier, int c) => Row(c) is not { } r ? 0 : tier switch
    {
        0 => r.count, 1 => r.m_count, 2 => r.h_count, 3 => r.vh_count, 4 => r.s_count, _ => 0,
    };

    public static int[] GetWeaponTypes(int tier, int c) => (Row(c) is not { } r ? null : tier switch
    {
        0 => r.weaponType, 1 => r.m_weaponType, 2 => r.h_weaponType, 3 => r.vh_weaponType, 4 => r.s_weaponType, _ => null,
    }) ?? [];

    public static float[] GetRequiredCounts(int tier, int c) => (Row(c) is not { } r ? null : tier switch
    {
        0 => r.requiredCount, 1 => r.m_RequiredCount, 2 => r.h_RequiredCount, 3 => r.vh_RequiredCount, 4 => r.s_RequiredCount, _ => null,
    }) ?? [];

    public static string GetCollectionName(int tier, int c) => (Row(c) is not { } r ? null : tier switch
    {
        0 => r.name, 1 => r.m_name, 2 => r.h_name, 3 => r.vh_name, 4 => r.s_name, _ => null,
    }) ?? "";

    public static string GetAbilityName(int tier, int c) => (Row(c) is not { } r ? null : tier switch
    {
        0 => r.abilityName, 1 => r.m_abilityName, 2 => r.h_abilityName, 3 => r.vh_abilityName, 4 => r.s_abilityName, _ => null,
    }) ?? "";

    public static string GetAbilitySuffix(int tier, int c) => (Row(c) is not { } r ? null : tier switch
    {
        0 => r.text, 1 => r.m_text, 2 => r.h_text, 3 => r.vh_text, 4 => r.s_text, _ => null,
    }) ?? "";

    /// <summary>The tier's bonus value; 0 outside the book or when the sheet's value is not a finite number.</summary>
    public static float GetAbilityValue(int tier, int c)
    {
        var v = Row(c) is not { } r ? 0f : tier switch
        {
            0 => r.abilty, 1 => r.m_abilty, 2 => r.h_abilty, 3 => r.vh_abilty, 4 => r.s_abilty, _ => 0f,
        };
        return float.IsFinite(v) ? v : 0f;
    }

    /// <summary>The slots of a collection tier: its count, at most four, and no more than its two lists hold.</summary>
    public static int GetRegistrationSlotCount(int tier, int c) =>
        Math.Max(0, Math.Min(Math.Min(GetCollectionCount(tier, c), MaxSlotCount), Math.Min(GetWeaponTypes(tier, c).Length, GetRequiredCounts(tier, c).Length)));

    /// <summary>The registered slots per collection of a tier (record field Collection{tier+1}Progress).</summary>
    public static int[] GetProgress(int tier) => tier switch
    {
        0 => Data.Collection1Progress, 1 => Data.Collection2Progress, 2 => Data.Collection3Progress,
        3 => Data.Collection4Progress, 4 => Data.Collection5Progress,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "A collection tier is 0 to 4."),
    };

    /// <summary>The registered flags of a tier, slot s of collection c at c + s × 20.</summary>
    public static int[] GetResults(int tier) => tier switch
    {
        0 => Data.Collection1result, 1 => Data.Collection2result, 2 => Data.Collection3result,
        3 => Data.Collection4result, 4 => Data.Collection5result,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "A collection tier is 0 to 4."),
    };

    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) => registrationNum + num * numberOfColumns;

    public static bool IsValidEntry(int tier, int c, int slot) =>
        tier is >= 0 and < TierCount && (uint)c < (uint)GetActiveCollectionCount() && (uint)slot < (uint)GetRegistrationSlotCount(tier, c);

    public static bool IsRegistered(int tier, int c, int slot) =>
        GetResults(tier) is { } results && GetCollection1ResultIndex(slot, c, ProgressCapacity) is var i && (uint)i < (uint)results.Length && results[i] == 1;

    public static int Progress(int tier, int c) => GetProgress(tier) is { } p && (uint)c < (uint)p.Length ? p[c] : 0;

    public static bool IsComplete(int tier, int c)
    {
        if (tier is < 0 or >= TierCount) return false;
        var count = GetCollectionCount(tier, c);
        return count >= 1 && Progress(tier, c) >= count;
    }

    /// <summary>The weapon tier and copies slot <paramref name="slot"/> asks for.</summary>
    public static (int Weapon, float Need) SlotNeed(int tier, int c, int slot) => (GetWeaponTypes(tier, c)[slot], GetRequiredCounts(tier, c)[slot]);

    public static double Held(int weapon) => Data.WeaponCount != null && (uint)weapon < (uint)Data.WeaponCount.Length ? Data.WeaponCount[weapon] : 0;

    /// <summary>An unregistered valid slot whose copies are held.</summary>
    public static bool CanRegister(int tier, int c, int slot)
    {
        if (!IsValidEntry(tier, c, slot) || IsRegistered(tier, c, slot)) return false;
        var (weapon, need) = SlotNeed(tier, c, slot);
        return GrantAmount.IsValidCount(need) && Held(weapon) >= need;
    }

    public static bool CanRegisterAny(int tier)
    {
        if (tier is < 0 or >= TierCount) return false;
        for (var c = 0; c < GetActiveCollectionCount(); c++)
            for (var s = 0; s < GetRegistrationSlotCount(tier, c); s++)
                if (CanRegister(tier, c, s)) return true;
        return false;
    }

    // Registration ------------------------------------------------------------------------------------------------

    /// <summary>Spends the slot's copies and marks it, raising the tier's progress (capped at the slot count).</summary>
    private static bool Register(int tier, int c, int slot)
    {
        if (!CanRegister(tier, c, slot)) return false;
        var (weapon, need) = SlotNeed(tier, c, slot);
        Data.WeaponCount[weapon] = Math.Max(0, Data.WeaponCount[weapon] - need);
        GetResults(tier)[GetCollection1ResultIndex(slot, c, ProgressCapacity)] = 1;
        var progress = GetProgress(tier);
        if ((uint)c < (uint)progress.Length) progress[c] = Math.Min(progress[c] + 1, GetRegistrationSlotCount(tier, c));
        CollectionMission();
        return true;
    }

    public void OpenRegistrationTab(int c, int slot, int tier)
    {
        if (!IsValidEntry(tier, c, slot)) return;
        num = c;
        collectKind = tier;
        registrationNum = slot;
        registrationPanel?.SetActive(true);
        RegistrationRefresh();
    }

    public void RegistrationRefresh()
    {
        if (!IsValidEntry(collectKind, num, registrationNum)) return;
        var (w, need) = SlotNeed(collectKind, num, registrationNum);
        var weapon = GameData.weapon != null && (uint)w < (uint)GameData.weapon.Length ? GameData.weapon[w] : null;
        Set(registrationTitleText, Loc.GetSource(weapon?.weaponName ?? ""));
        Set(registrationHoldingsCountText, Held(w).ToMoneyDoubleString());
        Set(registrationRequiredCountText, need.ToMoneyFloatString());
        if (registrationRankText != null)
        {
            registrationRankText.Text = Loc.GetSource(weapon?.rankName ?? "");
            registrationRankText.Color = ImageManager.Instance.RankColorOf(w);
        }
        Set(registrationStarText, Loc.Get("script.auto.627b34161e92", weapon?.star ?? 0));
        if (registrationIconImage != null) registrationIconImage.Sprite = ImageManager.Instance.weaponImageIndex.Get(w);
        if (registrationRankImage != null) registrationRankImage.Sprite = ImageManager.Instance.RankImageIndex.Get(w);
        if (registrationBtn != null) registrationBtn.Sprite = registrationBtnIndex[Held(w) >= need ? 1 : 0];
    }

    /// <summary>The panel's button: registers the open slot.</summary>
    public void Registration()
    {
        if (!IsValidEntry(collectKind, num, registrationNum)) return;
        if (IsRegistered(collectKind, num, registrationNum)) { registrationPanel?.SetActive(false); return; }
        if (!Register(collectKind, num, registrationNum))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            return;
        }
        TutoFunction(0, 1);
        FinalizeRegistration("Collection");
    }

    public void RegistrationExit() => registrationPanel?.SetActive(false);

    public void SelectTier(int tier)
    {
        if (tier is >= 0 and < TierCount) selectedTier = tier;
    }

    public void AllRegistrationWarning(bool isOpen)
    {
        if (isOpen && selectedTier is >= 0 and < TierCount)
        {
            pendingAllRegistrationTier = selectedTier;
            AllRegistrationWarningPanel?.SetActive(true);
            return;
        }
        pendingAllRegistrationTier = -1;
        AllRegistrationWarningPanel?.SetActive(false);
    }

    /// <summary>The warning's confirm: registers every affordable slot of the pending tier.</summary>
    public void AllRegistration()
    {
        if (pendingAllRegistrationTier is < 0 or >= TierCount) { AllRegistrationWarning(false); return; }
        AllRegistration(pendingAllRegistrationTier);
    }

    /// <summary>Every collection in order, every slot in order: earlier slots spend first, so a later slot of the same
    /// weapon tier may then lack copies. Returns the slots registered.</summary>
    public int AllRegistration(int tier)
    {
        AllRegistrationWarningPanel?.SetActive(false);
        pendingAllRegistrationTier = -1;
        if (tier is < 0 or >= TierCount) return 0;
        var count = 0;
        for (var c = 0; c < GetActiveCollectionCount(); c++)
            for (var s = 0; s < GetRegistrationSlotCount(tier, c); s++)
                if (Register(tier, c, s)) count++;
        if (count == 0)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
            return 0;
        }
        TutoFunction(0, 1);
        FinalizeRegistration("CollectionAll");
        NotificationManager.Instance.NotificationSpawn(Loc.Get(AllDoneKey));
        return count;
    }

    public void FinalizeRegistration(string saveReason)
    {
        registrationPanel?.SetActive(false);
        CollectionAbilityRefresh();
        EventManager.Instance.CollectionRefreshStart();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(saveReason);
        Mission.Instance.CollectionRedDot();
    }

    /// <summary>One registered slot's counters: repeat mission 16 and the jobs' collection missions while unclaimed.</summary>
    public static void CollectionMission()
    {
        if (Data.RepeatMissionProgress is { Length: > 16 } repeat) repeat[16]++;
        Count(Data.job1Goal, Data.Job1MissionCheck, 5);
        Count(Data.job2Goal, Data.Job2MissionCheck, 4);
        Count(Data.job3Goal, Data.Job3MissionCheck, 4);
        Count(Data.job4Goal, Data.Job4MissionCheck, 4);
        Count(Data.job5Goal, Data.Job5MissionCheck, 4);
    }

    private static void Count(int[]? goals, int[]? checks, int i)
    {
        var open = checks == null || (uint)i >= (uint)checks.Length || checks[i] == 0;
        if (open && goals != null && (uint)i < (uint)goals.Length) goals[i]++;
    }

    public void TutoFunction(int type, int count)
    {
        if (type == 0) Tutorial.Report("_collection", count);
    }

    // The autoplay's player ------------------------------------------------------------------------------------

    /// <summary>Once the collection page opens: for each tier with a slot it can fill, the tier chosen, register-all
    /// pressed and its warning confirmed.</summary>
    [AutoplayStep("collection", 60)]
    private static void AutoplayRegister()
    {
        if (!GlobalRedDotManager.MissionTabReached(MissionMenu.CollectionTab)) return;
        for (var tier = 0; tier < TierCount; tier++)
        {
            if (!CanRegisterAny(tier)) continue;
            var book = Instance;
            book.SelectTier(tier);
            book.AllRegistrationWarning(true);
            book.AllRegistration();
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
