using System.Collections;

/// <summary>
/// One job ability row on the job screen's third tab: ability 0 (damage, from job 6), 1 (critical damage) and 2 (final
/// damage, both from job 7), bought one level a press for job stones from the <c>jobReinforce</c> sheet (row L = level
/// L). Purchases stay pending until the commit, which saves, uploads "JobReinforce" and recomputes the hero's damage;
/// a hold defers all of that to its release. The statics serve the stat code whether a row exists or not.
/// </summary>
public sealed class JobReinforce : Component
{
    public const string PhantomLockKey = "job.ability.lock.phantom", ReaperLockKey = "job.ability.lock.reaper";
    public const string MaxKey = "script.auto.cfcd9059978d", ShortKey = "script.auto.3ce16f5edd3d", MaxLevelKey = "script.auto.6ce761ebb37d";
    public const string SaveLogType = "JobReinforce";

    public int abilityIndex;
    public readonly Dictionary<string, string> messages = new();
    public bool hasPendingReinforce;
    private HoldToRepeat hold = new(0.5f);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public bool isQuitting;

    public UiText? LevelText, NowText, NextText, PriceText, MaxLevelText;
    public SceneObject? UnlockedPanel, LockedPanel;
    public UiImage? Icon;

    /// <summary>Raised after any purchase; every shown row redraws.</summary>
    public static event Action? Reinforced;

    /// <summary>Commits that saved (tests read it).</summary>
    public int Saves { get; private set; }

    // Statics ---------------------------------------------------------------------------------------------------

    /// <summary>The maximum level of ability <paramref name="index"/>: row index's <c>maxLevel</c> cut to the sheet's
    /// last row; 0 for another index or a sheet of no more than index rows.</summary>
    public static int GetMaxLevel(int index)
    {
        var sheet = GameData.jobReinforce;
        if (index is < 0 or > 2 || sheet == null || sheet.Length <= index) return 0;
        return Math.Clamp(sheet[index].maxLevel, 0, sheet.Length - 1);
    }

    public static int GetLevel(int index) => index switch
    {
        1 => Data.JobCriticalReinforceLevel,
        2 => Data.JobFinalReinforceLevel,
        _ => Data.JobReinforceLevel,
    };

    private static void SetLevel(int index, int level)
    {
        if (index == 1) Data.JobCriticalReinforceLevel = level;
        else if (index == 2) Data.JobFinalReinforceLevel = level;
        else Data.JobReinforceLevel = level;
    }

    public static bool IsUnlocked(int index) => index switch
    {
        0 => Data.JobLevel > 5,
        1 or 2 => Data.JobLevel > 6,
        _ => false,
    };

    private static JobReinforceObj? RowAt(int index, int level)
    {
        var max = GetMaxLevel(index);
        if (max == 0) return null;
        return GameData.jobReinforce[Math.Clamp(level, 0, max)];
    }

    public static float GetAbility(int index, int level) => RowAt(index, level) is not { } r ? 0f : index switch
    {
        1 => r.cri_damage,
        2 => r.fin_damage,
        _ => r.damage,
    };

    public static float GetPrice(int index, int level) => RowAt(index, level) is not { } r ? 0f : index switch
    {
        1 => r.cri_damagePrice,
        2 => r.fin_damagePrice,
        _ => r.damagePrice,
    };

    /// <summary>1 + the ability's value at its level / 100 once unlocked, else exactly 1.</summary>
    public static double GetDamageMultiplier(int index) =>
        IsUnlocked(index) ? 1 + (double)GetAbility(index, GetLevel(index)) / 100 : 1;

    /// <summary>Buys one level of ability <paramref name="index"/>; nothing is saved here. A NaN, infinite or negative
    /// price refuses as a shortage.</summary>
    public static bool TryReinforce(int index, out string? failureKey)
    {
        failureKey = null;
        if (!IsUnlocked(index))
        {
            failureKey = index == 0 ? PhantomLockKey : ReaperLockKey;
            return false;
        }
        var l = GetLevel(index);
        if (l >= GetMaxLevel(index))
        {
            failureKey = MaxKey;
            return false;
        }
        var p = GetPrice(index, l);
        if (!float.IsFinite(p) || p < 0 || Data.JobStone < p)
        {
            failureKey = ShortKey;
            return false;
        }
        Data.JobStone -= p;
        SetLevel(index, l + 1);
        return true;
    }

    // The row ------------------------------------------------------------------------------------------------------

    public void Reinforce()
    {
        if (TryReinforce(abilityIndex, out var failure))
        {
            hasPendingReinforce = true;
            Job.Instance?.GoodsRefresh();
            if (Icon != null) ParticleManager.Instance.ReinForceParticleSpawn(Icon.Owner);
            Reinforced?.Invoke();
            if (!isLongBtnDown) CommitReinforce(false);
            return;
        }
        isLongBtnDown = false;
        CommitReinforce(false);
        NotificationManager.Instance.NotificationSpawn(messages.TryGetValue(failure!, out var text) ? text : Loc.Get(failure!));
    }

    /// <summary>Saves pending purchases when local writes are allowed (else they stay pending), uploads them and
    /// recomputes the hero's damage, at once or (<paramref name="deferSceneUpdates"/>) one frame later through the
    /// stat calculator, since the row is being hidden.</summary>
    public void CommitReinforce(bool deferSceneUpdates)
    {
        if (!hasPendingReinforce || !DataHandler.CanWriteLocalData) return;
        DataHandler.DataSave();
        hasPendingReinforce = false;
        Saves++;
        if (isQuitting) return;
        DataServer.Instance.ServerSave(SaveLogType);
        if (!deferSceneUpdates)
        {
            RefreshCommittedReinforce();
            return;
        }
        var calculator = CharactorStatsCalculator.Instance;
        if (calculator.IsAlive && calculator.Owner.ActiveInHierarchy) calculator.StartRoutine(DeferredRefresh(this));
    }

    private static IEnumerator DeferredRefresh(JobReinforce row)
    {
        yield return null;
        if (row.IsAlive && !row.isQuitting) RefreshCommittedReinforce();
    }

    private static void RefreshCommittedReinforce()
    {
        var calculator = CharactorStatsCalculator.Instance;
        if (calculator.IsAlive && calculator.Owner.ActiveInHierarchy) calculator.SetCharactorAllDamage();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp() => StartRoutine(Release());

    private IEnumerator Release()
    {
        yield return new WaitSeconds(0.01f);
        hold.End();
        CommitReinforce(false);
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) Reinforce();
    }

    public void Refresh()
    {
        var l = GetLevel(abilityIndex);
        var m = GetMaxLevel(abilityIndex);
        if (LevelText != null) LevelText.Text = "Lv." + l.ToAbilityString();
        if (NowText != null) NowText.Text = GetAbility(abilityIndex, l).ToAbilityFloatString();
        if (NextText != null) NextText.Text = l < m ? GetAbility(abilityIndex, l + 1).ToAbilityFloatString() : "MAX";
        if (PriceText != null) PriceText.Text = l < m ? GetPrice(abilityIndex, l).ToAbilityFloatString() : "MAX";
        var open = IsUnlocked(abilityIndex);
        UnlockedPanel?.SetActive(open);
        LockedPanel?.SetActive(!open);
    }

    protected override void OnEnable()
    {
        if (!GameData.DataLoaded) return;
        foreach (var k in new[] { PhantomLockKey, ReaperLockKey, ShortKey, MaxKey }) messages[k] = Loc.Get(k);
        if (MaxLevelText != null) MaxLevelText.Text = Loc.Get(MaxLevelKey, GetMaxLevel(abilityIndex).ToAbilityString());
        foreach (var t in new[] { LevelText, NowText, NextText, PriceText, MaxLevelText }) LocalizedText.ApplyRuntimeStyle(t, 0.5f);
        Reinforced -= Refresh;
        Reinforced += Refresh;
        Refresh();
    }

    protected override void OnStart() => OnEnable();

    protected override void OnDisable()
    {
        Reinforced -= Refresh;
        StopAllRoutines();
        isLongBtnDown = false;
        CommitReinforce(true);
    }

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
        CommitReinforce(false);
    }
}
