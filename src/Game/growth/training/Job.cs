using System.Collections;

/// <summary>
/// The job screen on growth page 2: three tabs (<see cref="menuNum"/> 0 advancement, 1 job skill, 2 job abilities).
/// Advancement: each job of the <c>job</c> sheet lists missions whose counters live in <c>Data.job1Goal</c> to
/// <c>job7Goal</c> (job level N − 1 uses the array numbered N) with claim flags in <c>Job1MissionCheck</c> to
/// <c>Job7MissionCheck</c>; a reached mission is claimed for job stones, and with every mission claimed and the job's
/// price held the hero advances, up to job 7. The static getters of the job skill in use are read by the skill bar,
/// the stat code and the job effects whether the screen exists or not.
/// </summary>
public partial class Job : Singleton<Job>
{
    public const int MaxJobLevel = 7;
    public const string NotReachedKey = "script.auto.3ce16f5edd3d", UnclaimedKey = "script.auto.ae271a19dc26";
    public const string RankUpKey = "script.auto.898da573578f", RankUpOpenKey = "script.auto.b02cd5ae300a";
    public const string RankKey = "script.auto.627b34161e92", CompleteKey = "common.complete", InProgressKey = "common.in_progress";
    public const string UpgradeLockKey = "upgrade_job", SaveLogType = "Job";
    public const int JobStoneGoods = 6;

    /// <summary>Which job skill is in use: 1 (the second skill) from job level 7 when the player has not picked the
    /// first one (index 0), else 0. Reads the record only.</summary>
    public static int CurrentSkillLevelIndex => Data.JobLevel >= 7 && Data.JobSkillIndex != 0 ? 1 : 0;

    /// <summary>The skill sheet row of the job skill in use: 16 or 17.</summary>
    public static int CurrentSkillDataIndex => 16 + CurrentSkillLevelIndex;

    /// <summary>The level of the job skill in use (0 when the record has no entry for it).</summary>
    public static int CurrentSkillLevel => SheetLookup.Entry(Data.JobSkillLevel, CurrentSkillLevelIndex, "JobSkillLevel");

    /// <summary>Whether the player may choose between the two job skills (job 7).</summary>
    public static bool CanChangeJobSkill => Data.JobLevel > 6;

    // Screen state ------------------------------------------------------------------------------------------------

    /// <summary>The open tab.</summary>
    public int menuNum;
    /// <summary>The counter value last read by a claim.</summary>
    public int missionGoal;

    public UiText? NameText, RankText, RushInfoText, StandInfoText, PriceText, GoodsText, RankUpText;
    public UiImage? RushImage, StandImage, UpgradeImage;
    public SceneObject? RedDot, EndPanel, UpgradeButton, jobAniBlack, ExitHint, AwakeningMark, AwakeningPanel, InfoPanel;
    public Button? jobAniButton;
    public Sprite?[] icons = new Sprite?[2];
    public SceneObject?[] JobSymbols = new SceneObject?[MaxJobLevel + 1];
    public Animator?[] jobAnimation = new Animator?[MaxJobLevel];
    public MissionRow[] Missions = Array.Empty<MissionRow>();
    public SceneObject?[] TabPanels = new SceneObject?[3], TabButtons = new SceneObject?[3];

    /// <summary>The widgets of one mission row.</summary>
    public sealed class MissionRow
    {
        public SceneObject? Root, ProgressBar, CompleteBar, CheckPanel, ClaimButton;
        public UiText? Title, Progress, CompleteProgress, Result, RewardCount;
        public UiImage? BarFill;
    }

    /// <summary>Whether the rank-up overlay is playing (its button is off).</summary>
    public bool RankUpPlaying { get; private set; }

    // Counters ----------------------------------------------------------------------------------------------------

    /// <summary>The counter array of job level <paramref name="jobLevel"/> (0 to 6), else nothing.</summary>
    public static int[]? GetGoals(int jobLevel) => jobLevel switch
    {
        0 => Data.job1Goal, 1 => Data.job2Goal, 2 => Data.job3Goal, 3 => Data.job4Goal, 4 => Data.job5Goal,
        5 => Data.job6Goal, 6 => Data.job7Goal, _ => null,
    };

    /// <summary>The claim flags of job level <paramref name="jobLevel"/> (0 to 6), else nothing.</summary>
    public static int[]? GetMissionChecks(int jobLevel) => jobLevel switch
    {
        0 => Data.Job1MissionCheck, 1 => Data.Job2MissionCheck, 2 => Data.Job3MissionCheck, 3 => Data.Job4MissionCheck,
        4 => Data.Job5MissionCheck, 5 => Data.Job6MissionCheck, 6 => Data.Job7MissionCheck, _ => null,
    };

    /// <summary>The pet level stage: pet level / 1000, one less at a positive multiple of 1000.</summary>
    public static int PetCalculateLevelStage()
    {
        var p = Data.PetLevel;
        var stage = p / 1000;
        return p > 0 && p % 1000 == 0 ? stage - 1 : stage;
    }

    private static int Sum(int[]? values, int from, int to)
    {
        var sum = 0;
        if (values == null) return 0;
        for (var i = from; i <= to && i < values.Length; i++) sum += values[i];
        return sum;
    }

    private static int AtLeast(int[]? values, int from, int to, int level)
    {
        var n = 0;
        if (values == null) return 0;
        for (var i = from; i <= to && i < values.Length; i++) if (values[i] >= level) n++;
        return n;
    }

    private static int At(int[]? values, int index) => values != null && (uint)index < (uint)values.Length ? values[index] : 0;

    private static void Set(int[]? goals, int i, int value)
    {
        if (goals != null && (uint)i < (uint)goals.Length) goals[i] = value;
    }

    private static bool Open(int[]? checks, int i) => checks == null || (uint)i >= (uint)checks.Length || checks[i] == 0;

    // The weapon tiers counted by jobs 0 to 4, and the active skills with their level, by job 1 to 4.
    private static readonly int[] WeaponFrom = [8, 16, 20, 24, 28];
    private static readonly int[][] JobSkills = [[], [4, 5], [6, 7], [8, 9], [10, 11, 12]];
    private static readonly int[] JobSkillLevels = [0, 2, 50, 100, 200];
    private static readonly int[] RelicLevels = [0, 50, 150, 300, 500];

    /// <summary>The counters of job 6, all always set.</summary>
    public static void RefreshJob7Goals()
    {
        var g = Data.job7Goal;
        Set(g, 0, At(Data.WeaponAwakeningLevel, 32));
        Set(g, 1, Sum(Data.ActiveSkillRuneLevel, 0, 15));
        Set(g, 2, Data.AdvancementRank);
        Set(g, 3, Data.Top1Level);
        Set(g, 4, PetCalculateLevelStage() + 1);
        Set(g, 5, At(Data.JobSkillLevel, 0));
        Set(g, 6, Data.JobReinforceLevel);
    }

    /// <summary>Recomputes the counters of the current job: the always-set ones each time, the others only while their
    /// mission is unclaimed (<see cref="CollectionJobFunction"/> first).</summary>
    public static void GoalFunction()
    {
        CollectionJobFunction();
        var job = Data.JobLevel;
        var g = GetGoals(job);
        switch (job)
        {
            case 0:
                Set(g, 0, Sum(Data.OwnWeapon, 8, 11));
                Set(g, 1, Data.Top1Level);
                Set(g, 4, Data.AdvancementRank);
                break;
            case >= 1 and <= 4:
                Set(g, 0, Sum(Data.OwnWeapon, WeaponFrom[job], WeaponFrom[job] + 3));
                Set(g, 2, Data.AdvancementRank);
                Set(g, 3, Data.Top1Level);
                break;
            case 5:
                Set(g, 0, At(Data.WeaponAwakeningLevel, 31));
                Set(g, 2, Data.AdvancementRank);
                Set(g, 3, Data.Top1Level);
                Set(g, 4, PetCalculateLevelStage() + 1);
                break;
            case 6:
                RefreshJob7Goals();
                break;
        }
    }

    /// <summary>The counters of jobs 1 to 5 recomputed only while their mission is unclaimed (they freeze once
    /// claimed).</summary>
    public static void CollectionJobFunction()
    {
        var job = Data.JobLevel;
        if (job is < 1 or > 5) return;
        var g = GetGoals(job);
        var c = GetMissionChecks(job);
        if (job <= 4)
        {
            if (Open(c, 1))
            {
                var n = 0;
                foreach (var s in JobSkills[job]) if (At(Data.ActiveSkillLevel, s) >= JobSkillLevels[job]) n++;
                Set(g, 1, n);
            }
            if (Open(c, 6)) Set(g, 6, AtLeast(Data.RelicsLevel, 0, 8, RelicLevels[job]));
        }
        else
        {
            if (Open(c, 1)) Set(g, 1, Sum(Data.ActiveSkillRuneLevel, 0, 15));
            if (Open(c, 6)) Set(g, 6, AtLeast(Data.RareRelicsLevel, 0, 8, 300));
        }
        if (Open(c, 5)) Set(g, 5, Sum(Data.EncyclopediaLevel, 0, 9));
    }

    private static JobObj? Row(int level) => SheetLookup.Row(GameData.job, level, "job");

    /// <summary>Whether every mission of the current job is claimed (true for a job with no missions).</summary>
    public static bool AllClaimed()
    {
        var row = Row(Data.JobLevel);
        var checks = GetMissionChecks(Data.JobLevel);
        if (row == null || checks == null) return false;
        var count = row.missionTitle?.Length ?? 0;
        for (var i = 0; i < count; i++)
            if (i >= checks.Length || checks[i] != 1) return false;
        return true;
    }

    /// <summary>Whether the current job can advance now: below job 7, every mission claimed and the price held.</summary>
    public static bool CanAdvance()
    {
        var row = Row(Data.JobLevel);
        return Data.JobLevel < MaxJobLevel && row != null && AllClaimed() && Affordable(row.goal);
    }

    /// <summary>Whether mission <paramref name="what"/> of the current job is reached and unclaimed.</summary>
    public static bool Claimable(int what)
    {
        var row = Row(Data.JobLevel);
        var checks = GetMissionChecks(Data.JobLevel);
        if (row?.missionGoal == null || (uint)what >= (uint)row.missionGoal.Length || checks == null || what >= checks.Length || checks[what] != 0) return false;
        GoalFunction();
        return At(GetGoals(Data.JobLevel), what) >= row.missionGoal[what];
    }

    /// <summary>A price that can be paid: present, finite, not negative and held.</summary>
    private static bool Affordable(double price) => double.IsFinite(price) && price >= 0 && Data.JobStone >= price;

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);

    // Claim and advance -------------------------------------------------------------------------------------------

    /// <summary>Claims mission <paramref name="what"/> of the current job. Ignored at job 7, outside the row or once
    /// claimed; a counter below its goal is refused. The flag is set only when the grant is made, so a refused grant
    /// leaves the mission claimable.</summary>
    public static bool Reward(int what)
    {
        var job = Data.JobLevel;
        if (job is < 0 or > 6) return false;
        var row = Row(job);
        var checks = GetMissionChecks(job);
        if (row?.missionGoal == null || (uint)what >= (uint)row.missionGoal.Length || checks == null || checks.Length <= what || checks[what] != 0) return false;
        GoalFunction();
        var reached = At(GetGoals(job), what);
        if (Instance is { } screen) screen.missionGoal = reached;
        if (reached < row.missionGoal[what])
        {
            Toast(Loc.Get(NotReachedKey));
            return false;
        }
        var reward = row.missionReward != null && what < row.missionReward.Length ? row.missionReward[what] : float.NaN;
        if (!GlobalReward.Instance.StartGoodsReward(3, 0, JobStoneGoods.ToString(System.Globalization.CultureInfo.InvariantCulture), reward, false))
            return false;
        checks[what] = 1;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveLogType);
        Instance?.Refresh();
        GrowRedDot.Instance?.Refresh();
        GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
        return true;
    }

    /// <summary>The advance button: with every mission claimed and the job's price held the hero rises one job. The
    /// server's lock "upgrade_job" refuses with its message.</summary>
    public static bool UpgradeJob()
    {
        if (Data.JobLevel > 6) return false;
        GoalFunction();
        if (MenuLockKey.IsListed(UpgradeLockKey))
        {
            Toast(ConfigMnager.FirstLockMessage);
            return false;
        }
        var row = Row(Data.JobLevel);
        if (GetMissionChecks(Data.JobLevel) == null || row == null) return false;
        if (!AllClaimed())
        {
            Toast(Loc.Get(UnclaimedKey));
            return false;
        }
        if (!Affordable(row.goal))
        {
            Toast(Loc.Get(NotReachedKey));
            return false;
        }
        Data.JobStone -= row.goal;
        TimePackageCountManager.SetJobStoneCount(row.goal);
        Data.JobLevel += 1;
        if (Data.JobLevel == 6) Data.JobSkillIndex = 0;
        if (Data.JobLevel == 7)
        {
            if (Data.JobSkillLevel is { Length: > 1 }) Data.JobSkillLevel[1] = 0;
            Data.JobSkillIndex = 1;
        }
        CharactorStatsCalculator.Instance.SetJobSkillDamage();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveLogType);
        TutoFunction(Data.JobLevel);
        var screen = Instance;
        if (screen != null)
        {
            if (screen.AwakeningMark != null) screen.AwakeningMark.SetActive(Data.JobLevel > 0);
            screen.StartRoutine(screen.RankUp(Data.JobLevel - 1, Data.JobLevel));
        }
        Skill.Instance.Job6SkillRefresh();
        screen?.RefreshJobSkillPresentation();
        if (Data.JobLevel >= 6)
        {
            Skill.Instance.Refresh();
            EventManager.Instance.SkillResetStart();
        }
        GrowRedDot.Instance?.Refresh();
        GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
        return true;
    }

    /// <summary>A guide step of the kind "_job" counts the job reached.</summary>
    public static void TutoFunction(int count) => Tutorial.Report("_job", count, TutorialProgress.Set, refreshAlways: false);

    // Rank-up -----------------------------------------------------------------------------------------------------

    /// <summary>The rank-up text of job level <paramref name="jobLevel"/>: the key by the name's last Hangul syllable
    /// (no final consonant or ㄹ takes the open form).</summary>
    public static string GetRankUpMessage(int jobLevel)
    {
        var name = Row(jobLevel)?.name ?? "";
        return Loc.Get(RankUpKeyOf(name), Loc.GetSource(name));
    }

    /// <summary>The rank-up key for a Korean name.</summary>
    public static string RankUpKeyOf(string name)
    {
        if (name.Length > 0)
        {
            var c = name[^1];
            if (c is >= '\uAC00' and <= '\uD7A3')
            {
                var final = (c - 0xAC00) % 28;
                if (final != 0 && final != 8) return RankUpKey;
            }
        }
        return RankUpOpenKey;
    }

    /// <summary>The rank-up overlay: shows clip <paramref name="clip"/> with the text of job <paramref name="textLevel"/>,
    /// waits the clip less 0.6 s, then lets the player close it.</summary>
    private IEnumerator RankUp(int clip, int textLevel, bool preview = false)
    {
        RankUpPlaying = true;
        if (preview) jobAniBlack?.SetActive(true);
        if (jobAniButton != null) jobAniButton.Interactable = false;
        ExitHint?.SetActive(false);
        jobAniBlack?.SetActive(true);
        if (RankUpText != null) RankUpText.Text = GetRankUpMessage(textLevel);
        foreach (var a in jobAnimation) a?.Owner.SetActive(false);
        if ((uint)clip < (uint)jobAnimation.Length && jobAnimation[clip] is { } shown)
        {
            shown.Owner.SetActive(true);
            shown.Play(ClipName(clip));
        }
        var timed = Data.JobLevel - 1;
        var length = (uint)timed < (uint)jobAnimation.Length && jobAnimation[timed] is { } a2 ? a2.LengthOf(ClipName(timed)) : 0f;
        yield return new WaitSeconds(length - 0.6f);
        if (jobAniButton != null) jobAniButton.Interactable = true;
        ExitHint?.SetActive(true);
        RankUpPlaying = false;
        Refresh();
    }

    /// <summary>The state name of rank-up clip <paramref name="i"/>.</summary>
    public static string ClipName(int i) => "rankup" + (i + 1);

    /// <summary>A preview of the rank-up of job <paramref name="what"/> + 1; changes nothing in the record.</summary>
    public void TestRankUp(int what) => StartRoutine(RankUp(what, what + 1, preview: true));

    /// <summary>The overlay's button: closes it; after the first advancement asks for a review.</summary>
    public void JobRankUpClose()
    {
        jobAniBlack?.SetActive(false);
        if (Data.JobLevel == 1) InAppReviewManager.Instance?.RequestReview();
    }

    public void InfoOnOff(bool what) => InfoPanel?.SetActive(what);

    public void AwakeningInfo(bool what) => AwakeningPanel?.SetActive(what);

    // Tabs and redraw -------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (!GameData.DataLoaded) return;
        RefreshJobSkillPresentation();
        Refresh();
        if (menuNum == 2) EndPanel?.SetActive(false);
        if (menuNum == 1)
        {
            EndPanel?.SetActive(false);
            JobSkillLock();
            JobSkillRefresh();
        }
    }

    protected override void OnStart() => OnEnable();

    public void SelectMenu(int what)
    {
        for (var i = 0; i < TabPanels.Length; i++)
        {
            TabPanels[i]?.SetActive(i == what);
            TabButtons[i]?.SetActive(i == what);
        }
        menuNum = what;
        if (what == 2) EndPanel?.SetActive(false);
        else if (what == 1)
        {
            EndPanel?.SetActive(false);
            JobSkillLock();
            JobSkillRefresh();
        }
        else if (Data.JobLevel >= MaxJobLevel) EndPanel?.SetActive(true);
    }

    public void GoodsRefresh()
    {
        if (GoodsText != null) GoodsText.Text = Data.JobStone.ToAbilityDoubleString();
    }

    /// <summary>Redraws the advancement tab.</summary>
    public void Refresh()
    {
        GoalFunction();
        var job = Data.JobLevel;
        var row = Row(job);
        if (row == null) return;
        if (NameText != null) NameText.Text = Loc.GetSource(row.name ?? "");
        if (RankText != null) RankText.Text = Loc.Get(RankKey, Loc.GetSource(row.rank ?? ""));
        if (RushInfoText != null) RushInfoText.Text = Loc.GetSource(row.rushInfo ?? "");
        if (StandInfoText != null) StandInfoText.Text = Loc.GetSource(row.standInfo ?? "");
        if (PriceText != null) PriceText.Text = row.goal.ToAbilityFloatString();
        GoodsRefresh();
        IconFunction();
        if (RushImage != null) RushImage.Sprite = ImageManager.Instance.RushAttackImage.Get(job);
        if (StandImage != null) StandImage.Sprite = ImageManager.Instance.StandAttackImage.Get(job);
        AwakeningMark?.SetActive(job > 0);
        for (var i = 0; i < JobSymbols.Length; i++) JobSymbols[i]?.SetActive(i == job);
        foreach (var m in Missions) m.Root?.SetActive(false);
        if (job > 6)
        {
            EndPanel?.SetActive(menuNum == 0);
            UpgradeButton?.SetActive(false);
            return;
        }
        EndPanel?.SetActive(false);
        UpgradeButton?.SetActive(true);
        var goals = GetGoals(job);
        var checks = GetMissionChecks(job);
        var count = Math.Min(row.missionTitle?.Length ?? 0, Missions.Length);
        for (var i = 0; i < count; i++)
        {
            var m = Missions[i];
            var c = At(goals, i);
            var goal = row.missionGoal != null && i < row.missionGoal.Length ? row.missionGoal[i] : 0;
            var done = At(checks, i) == 1;
            m.Root?.SetActive(true);
            if (m.Title != null) m.Title.Text = Loc.GetSource(row.missionTitle![i] ?? "");
            if (m.RewardCount != null) m.RewardCount.Text = (row.missionReward != null && i < row.missionReward.Length ? row.missionReward[i] : 0f).ToAbilityFloatString();
            var progress = c.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + goal.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m.CompleteBar?.SetActive(done);
            m.CheckPanel?.SetActive(done);
            m.ProgressBar?.SetActive(!done);
            if (done)
            {
                if (m.CompleteProgress != null) m.CompleteProgress.Text = progress;
                m.ClaimButton?.SetActive(false);
                if (m.Result != null) m.Result.Text = Loc.Get(CompleteKey);
                continue;
            }
            if (m.Progress != null) m.Progress.Text = progress;
            if (m.BarFill != null) m.BarFill.FillAmount = goal <= 0 ? 1f : Math.Clamp(c / (float)goal, 0f, 1f);
            var reached = c >= goal;
            m.ClaimButton?.SetActive(reached);
            m.Result?.Owner.SetActive(!reached);
            if (!reached && m.Result != null) m.Result.Text = Loc.Get(InProgressKey);
        }
    }

    /// <summary>The badge and picture of the advance button; a change of the badge re-evaluates the growth badges.</summary>
    public void IconFunction()
    {
        if (Data.JobLevel > 6)
        {
            RedDot?.SetActive(false);
            if (UpgradeImage != null) UpgradeImage.Sprite = icons[1];
            return;
        }
        var row = Row(Data.JobLevel);
        if (GetMissionChecks(Data.JobLevel) == null || row == null) return;
        var all = AllClaimed();
        var ready = all && Data.JobStone >= row.goal;
        if (RedDot != null && ready != RedDot.ActiveSelf)
        {
            RedDot.SetActive(ready);
            GrowRedDot.Instance?.Refresh();
            GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
        }
        if (UpgradeImage != null) UpgradeImage.Sprite = ready ? icons[0] : icons[1];
    }

    protected override void OnDisable() => OnHideJobSkill();

    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>Once the growth menu's job tab opens: every reached mission of the current job claimed, then the
    /// advance pressed when every mission is claimed and the job stones suffice; the rank-up overlay closed.</summary>
    [AutoplayStep("job", 5)]
    private static void AutoplayAdvance()
    {
        if (!ReinForceMenu.IsOpen(ReinForceMenu.JobTab) || Data.JobLevel >= MaxJobLevel) return;
        var missions = SheetLookup.Row(GameData.job, Data.JobLevel, "job")?.missionGoal?.Length ?? 0;
        for (var i = 0; i < missions; i++)
            if (Claimable(i)) Reward(i);
        if (CanAdvance()) UpgradeJob();
        if (Instance is { jobAniBlack.ActiveSelf: true, RankUpPlaying: false } screen) screen.JobRankUpClose();
    }
}
