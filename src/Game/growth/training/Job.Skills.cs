/// <summary>The job-skill tab: from job 6 the phantom skill (row 16), from job 7 also the reaper skill (row 17); each
/// keeps its own level 0 to 3000, bought one level a press (or one a frame while held) with job stones. Levels bought
/// are pending until the commit (after a press, on release, at the first refusal of a hold, when the selection panel
/// opens and when the screen is hidden), which saves once and uploads "JobSkill".</summary>
public partial class Job
{
    public const int MaxJobSkillLevel = 3000, RoundBand = 600;
    public const string PhantomInfoKey = "job.skill.phantom.description", ReaperInfoKey = "job.skill.reaper.description";
    public const string ReaperNameKey = "job.skill.reaper.name", PhantomNameKey = "ui.auto.52011f864c7d";
    public const string CooldownKey = "script.auto.a08872775ed5", RoundKey = "script.auto.2d5bc1fa30e4";
    public const string SkillLockedKey = "ui.auto.2173a50dfa5b", SkillMaxKey = "script.auto.6b117a62295a";
    public const string ReinforceCaptionKey = "ui.auto.5384b3b94d8d", SkillLockMenuKey = "job_skill_reinforce";
    public const string SkillSaveLogType = "JobSkill", ChangeSaveLogType = "JobSkillChange";
    public const float HoldDelaySeconds = 0.5f;

    /// <summary>Raised just before the job skill in use changes through the selection.</summary>
    public static event Action? EquippedSkillChanging;

    /// <summary>Raises <see cref="EquippedSkillChanging"/>.</summary>
    internal static void RaiseEquippedSkillChanging() => EquippedSkillChanging?.Invoke();

    private readonly string?[] jobSkillInfoFormats = new string?[2];
    private string? jobSkillCooldownFormat, jobSkillRoundFormat;
    private readonly Dictionary<string, string> jobSkillMessages = new();
    public bool hasPendingJobSkillReinforce;
    public int previewJobSkillIndex;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }

    public SceneObject? JobSkillLockPanel, SelectionPanel, ChangeButton, ConfirmButton;
    public UiText? SkillLevelText, SkillNextLevelText, CooldownText, SkillInfoText, SkillNextInfoText, SkillPriceText, CaptionText, RoundText, SkillNameText;
    public UiText? PreviewNameText, PreviewLevelText, PreviewInfoText;
    public UiImage? SkillIcon, CaptionIcon;
    public UiImage?[] SelectionIcons = new UiImage?[2];
    public SceneObject?[] SelectionChecks = new SceneObject?[2];

    /// <summary>Commits counted (tests and benchmarks read it).</summary>
    public int JobSkillSaves { get; private set; }

    private static SkillObj? SkillRow(int index) => SheetLookup.Row(GameData.skill, index, "skill (job skill)");

    private static void Style(UiText? t) => LocalizedText.ApplyRuntimeStyle(t, 0.5f);

    private static void SetText(UiText? t, string s)
    {
        if (t != null) t.Text = s;
    }

    /// <summary>The texts, name, icon and buttons of the tab.</summary>
    public void RefreshJobSkillPresentation()
    {
        jobSkillInfoFormats[0] = Loc.Get(PhantomInfoKey);
        jobSkillInfoFormats[1] = Loc.Get(ReaperInfoKey);
        jobSkillCooldownFormat = Loc.Get(CooldownKey);
        jobSkillRoundFormat = Loc.Get(RoundKey);
        foreach (var k in new[] { SkillLockedKey, NotReachedKey, SkillMaxKey }) jobSkillMessages[k] = Loc.Get(k);
        var current = CurrentSkillLevelIndex;
        SetText(SkillNameText, Loc.Get(current == 1 ? ReaperNameKey : PhantomNameKey));
        if (SkillIcon != null) SkillIcon.Sprite = ImageManager.Instance.SkillIconImage.Get(current + 16);
        RoundText?.Owner.SetActive(current == 0);
        SetText(CaptionText, Loc.Get(ReinforceCaptionKey));
        if (CaptionIcon != null) CaptionIcon.Sprite = ImageManager.Instance.RewardImage.Get(JobStoneGoods);
        if (ChangeButton?.GetComponent<Button>() is { } change) change.Interactable = CanChangeJobSkill;
        if (!CanChangeJobSkill) CloseJobSkillSelection();
        foreach (var t in new[] { SkillLevelText, SkillNextLevelText, CooldownText, SkillInfoText, SkillNextInfoText, SkillPriceText, CaptionText, RoundText }) Style(t);
    }

    /// <summary>The cover over the tab below job 6.</summary>
    public void JobSkillLock() => JobSkillLockPanel?.SetActive(Data.JobLevel < 6);

    /// <summary>The round count of the phantom skill at <paramref name="level"/>: one more each 600 levels, 1 to 5.</summary>
    public static int RoundCount(int level) => Math.Min(5, Math.Max(0, level - 1) / RoundBand + 1);

    /// <summary>Redraws the level, cooldown, round count, descriptions and price of the skill in use.</summary>
    public void JobSkillRefresh()
    {
        var l = CurrentSkillLevel;
        var r = SkillRow(CurrentSkillDataIndex);
        var max = l > MaxJobSkillLevel - 1;
        SetText(SkillLevelText, "LV." + l.ToAbilityString());
        SetText(SkillNextLevelText, max ? "MAX" : "LV." + (l + 1).ToAbilityString());
        SetText(CooldownText, Loc.FormatCached(CooldownKey, jobSkillCooldownFormat, r?.coolTime ?? 0f));
        if (CurrentSkillLevelIndex == 0) SetText(RoundText, Loc.FormatCached(RoundKey, jobSkillRoundFormat, RoundCount(l)));
        SetText(SkillInfoText, FormatJobSkillInfo(CurrentSkillLevelIndex, l));
        SetText(SkillNextInfoText, max ? "-" : FormatJobSkillInfo(CurrentSkillLevelIndex, l + 1));
        SetText(SkillPriceText, max ? "MAX" : Data.JobStone.ToAbilityDoubleString() + "/" + Price(r, l).ToAbilityFloatString());
    }

    private static float Price(SkillObj? r, int level) => r?.price != null && (uint)level < (uint)r.price.Length ? r.price[level] : float.NaN;

    private static float Entry(float[]? values, int level) => values != null && (uint)level < (uint)values.Length ? values[level] : 0f;

    /// <summary>The description of job skill <paramref name="skillIndex"/> at <paramref name="level"/>.</summary>
    public string FormatJobSkillInfo(int skillIndex, int level)
    {
        var r = SkillRow(skillIndex + 16);
        var key = skillIndex == 1 ? ReaperInfoKey : PhantomInfoKey;
        var format = jobSkillInfoFormats[skillIndex == 1 ? 1 : 0] ?? Loc.Get(key);
        return Loc.FormatCached(key, format, Entry(r?.damage, level).ToAbilityFloatString(), Entry(r?.count, level).ToAbilityFloatString());
    }

    /// <summary>Buys one level of the job skill in use; nothing is saved here. A missing, NaN, infinite or negative
    /// price refuses as a shortage.</summary>
    public static bool TryReinforceJobSkill(out string? failureKey)
    {
        failureKey = null;
        if (Data.JobLevel < 6)
        {
            failureKey = SkillLockedKey;
            return false;
        }
        var l = CurrentSkillLevel;
        if (l >= MaxJobSkillLevel)
        {
            failureKey = SkillMaxKey;
            return false;
        }
        var p = Price(SkillRow(CurrentSkillDataIndex), l);
        if (!Affordable(p) || Data.JobSkillLevel == null || Data.JobSkillLevel.Length <= CurrentSkillLevelIndex)
        {
            failureKey = NotReachedKey;
            return false;
        }
        Data.JobStone -= p;
        Data.JobSkillLevel[CurrentSkillLevelIndex] = l + 1;
        return true;
    }

    /// <summary>The reinforce button (a press, and once a frame while held past the wait).</summary>
    public void JobSkillReinforce()
    {
        if (MenuLockKey.IsListed(SkillLockMenuKey))
        {
            isLongBtnDown = false;
            CommitJobSkillReinforce();
            Toast(ConfigMnager.FirstLockMessage);
            return;
        }
        if (TryReinforceJobSkill(out var failure))
        {
            hasPendingJobSkillReinforce = true;
            JobSkillRefresh();
            GoodsRefresh();
            if (SkillIcon != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(SkillIcon.Owner);
            CharactorStatsCalculator.Instance.SetJobSkillDamage();
            if (!isLongBtnDown) CommitJobSkillReinforce();
            return;
        }
        isLongBtnDown = false;
        CommitJobSkillReinforce();
        Toast(jobSkillMessages.TryGetValue(failure!, out var text) ? text : Loc.Get(failure!));
    }

    /// <summary>Saves and uploads the levels bought since the last commit, if any.</summary>
    public void CommitJobSkillReinforce()
    {
        if (!hasPendingJobSkillReinforce) return;
        hasPendingJobSkillReinforce = false;
        DataHandler.DataSave();
        JobSkillSaves++;
        DataServer.Instance.ServerSave(SkillSaveLogType);
    }

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp()
    {
        hold.End();
        CommitJobSkillReinforce();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) JobSkillReinforce();
    }

    // Selection ---------------------------------------------------------------------------------------------------

    public void OpenJobSkillSelection()
    {
        if (!CanChangeJobSkill) return;
        isLongBtnDown = false;
        CommitJobSkillReinforce();
        for (var i = 0; i < 2; i++)
            if (SelectionIcons[i] != null) SelectionIcons[i]!.Sprite = ImageManager.Instance.SkillIconImage.Get(16 + i);
        SelectJobSkill(CurrentSkillLevelIndex);
        SelectionPanel?.SetActive(true);
    }

    public void SelectJobSkill(int skillIndex)
    {
        if (skillIndex is not (0 or 1) || !CanChangeJobSkill) return;
        previewJobSkillIndex = skillIndex;
        for (var i = 0; i < SelectionChecks.Length; i++) SelectionChecks[i]?.SetActive(i == skillIndex);
        SetText(PreviewNameText, Loc.Get(skillIndex == 1 ? ReaperNameKey : PhantomNameKey));
        var level = Data.JobSkillLevel != null && skillIndex < Data.JobSkillLevel.Length ? Data.JobSkillLevel[skillIndex] : 0;
        SetText(PreviewLevelText, level.ToAbilityString());
        SetText(PreviewInfoText, FormatJobSkillInfo(skillIndex, level));
        Style(PreviewLevelText);
        Style(PreviewInfoText);
        if (ConfirmButton?.GetComponent<Button>() is { } confirm) confirm.Interactable = skillIndex != CurrentSkillLevelIndex;
    }

    public void ConfirmJobSkillSelection()
    {
        if (CanChangeJobSkill)
        {
            if (!TryEquipJobSkill(previewJobSkillIndex)) return;
            CharactorStatsCalculator.Instance.SetJobSkillDamage();
            Skill.Instance.RefreshEquippedJobSkill();
            RefreshJobSkillPresentation();
            JobSkillRefresh();
            DataHandler.DataSave();
            DataServer.Instance.ServerSave(ChangeSaveLogType);
        }
        CloseJobSkillSelection();
    }

    public void CloseJobSkillSelection() => SelectionPanel?.SetActive(false);

    /// <summary>Makes job skill <paramref name="skillIndex"/> the one in use (job 7 only, another than the one in
    /// use); raises <see cref="EquippedSkillChanging"/> before the change. Costs nothing.</summary>
    public static bool TryEquipJobSkill(int skillIndex)
    {
        if (skillIndex is not (0 or 1) || !CanChangeJobSkill || skillIndex == CurrentSkillLevelIndex) return false;
        RaiseEquippedSkillChanging();
        Data.JobSkillIndex = skillIndex;
        return true;
    }

    private void OnHideJobSkill()
    {
        isLongBtnDown = false;
        CommitJobSkillReinforce();
        CloseJobSkillSelection();
    }
}
