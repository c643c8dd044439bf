using System.Globalization;

/// <summary>
/// The daily, repeat and weekly missions: the claims of one row, the claim-all, the seven week-point steps with their
/// info panel, and the panel's badges. Row r of the <c>mission</c> sheet is daily mission r (below 11), repeat mission
/// r (below 20) and weekly step r (below 7); features count into <c>Data.DailyMissionProgress</c> (reset each server
/// day) and <c>Data.RepeatMissionProgress</c> (never reset; a claim keeps the remainder below the goal).
/// A claim tests its counter and flag first and changes nothing on refusal; a reward that is not a finite count of 0
/// or more grants nothing.
/// </summary>
public sealed class Mission : Component
{
    public const int DailyMissionCount = 11, DailyCompletionMissionCount = 7, RepeatMissionCount = 20, WeekSteps = 7;
    /// <summary>The repeat rows the badge looks at (row 19 can be claimed but lights nothing).</summary>
    public const int RepeatBadgeRows = 19;
    public const int DiamondRewardType = 1, AbyssRiyalRewardType = 101, PlayTimeDaily = 6, PlayTimeRepeat = 2;
    public const string NothingKey = "script.auto.07ffa839bb2f", TypeBlockedKey = "script.auto.6d3a71586c4d", StepInfoKey = "script.auto.b7350e226cd8";
    public const string AbyssLock = "abyss_daily_reward", RepeatLock = "repeat_reward_down", RepeatAllLock = "repeat_reward_down_all";
    public const string UnsupportedTypeLog = "[Mission] Unsupported claim-all reward type: ";

    private static Mission? instance;

    /// <summary>The scene's component, or a new object "Mission" with one.</summary>
    public static Mission Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes a built one the one <see cref="Instance"/> answers, also while its page has never been shown.</summary>
    internal static void Use(Mission built) => instance = built;

    /// <summary>The claim-all totals: diamonds and abyss goods; whether an abyss reward was held back by its lock.</summary>
    public double rewardAllCountIndex, rewardAllAbyssRiyalCount;
    public bool hasBlockedDailyReward;
    /// <summary>Non-zero stops the claim-all with a toast (set only through <see cref="RewardType"/>).</summary>
    public int rewardTypeIndex;
    public int check;

    // weekly step widgets, by step
    public UiText?[] WR_Noraml_Goal = new UiText?[WeekSteps], WR_Active_Goal = new UiText?[WeekSteps], WR_Get_Goal = new UiText?[WeekSteps];
    public SceneObject?[] WR_Active = new SceneObject?[WeekSteps], WR_normal = new SceneObject?[WeekSteps], Fill_Mask = new SceneObject?[WeekSteps], WR_Get = new SceneObject?[WeekSteps];
    public UiText? WR_Point;
    // the step info panel
    public SceneObject? rewardInfoPanel;
    public SceneObject?[] rewardItem = [];
    public UiImage?[] rewardIcon = [];
    public UiText?[] rewardCount = [];
    public UiText? rewardText;
    // badges: daily and repeat lists; stage and level passes; collection tiers
    public SceneObject?[] RedDotObject = new SceneObject?[2];
    public SceneObject?[] PassRedDotObject = new SceneObject?[2];
    public SceneObject?[] CollectionRedDotObject = new SceneObject?[Collection.TierCount];

    protected override void OnEnable()
    {
        ResetRewardAllCounts();
        if (Data.Mission_Week_Reward == null || Data.Mission_Week_Reward.Length != WeekSteps)
            Array.Resize(ref Data.Mission_Week_Reward, WeekSteps);
        WeekRewardRefresh();
        CollectionRedDot();
    }

    // Sheet reads -----------------------------------------------------------------------------------------------

    internal static MissionObj? Row(int r)
    {
        var rows = GameData.mission;
        return rows != null && (uint)r < (uint)rows.Length ? rows[r] : null;
    }

    internal static int Daily(int r) => At(Data.DailyMissionProgress, r);

    internal static bool DailyClaimed(int r) => At(Data.DailyMissionCheck, r) != 0;

    internal static double Repeat(int r) => Data.RepeatMissionProgress != null && (uint)r < (uint)Data.RepeatMissionProgress.Length ? Data.RepeatMissionProgress[r] : 0;

    private static int At(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    /// <summary>The reward kind of daily row <paramref name="r"/>: 1 (diamonds) for a sheet value below 2, else the
    /// goods code.</summary>
    public static int DailyRewardType(int r) => Row(r) is { } row && row.daily_mission_reward_type >= 2 ? row.daily_mission_reward_type : DiamondRewardType;

    /// <summary>Rows 1 to 7 count towards daily row 0 when claimed.</summary>
    public static bool CountsTowardDailyCompletion(int r) => r is >= 1 and <= DailyCompletionMissionCount;

    /// <summary>Daily row <paramref name="r"/> is at its goal and not claimed today.</summary>
    public static bool DailyClaimable(int r) => Row(r) is { } row && !DailyClaimed(r) && Daily(r) >= row.daily_mission_goal;

    /// <summary>Whole goals reached by repeat row <paramref name="r"/>; 0 for a goal below 1 (a malformed row is never
    /// claimable).</summary>
    public static long RepeatGoals(int r)
    {
        if (Row(r) is not { } row || row.repeat_mission_goal < 1) return 0;
        var progress = Repeat(r);
        if (!double.IsFinite(progress) || progress < row.repeat_mission_goal) return 0;
        return (long)Math.Truncate(progress) / row.repeat_mission_goal;
    }

    public static bool CheckDailyMissionReward()
    {
        for (var r = 0; r < DailyMissionCount; r++)
            if (DailyClaimable(r)) return true;
        return false;
    }

    public static bool CheckRepeatMissionReward()
    {
        for (var r = 0; r < RepeatBadgeRows; r++)
            if (RepeatGoals(r) > 0) return true;
        return false;
    }

    // Claims ----------------------------------------------------------------------------------------------------

    /// <summary>The claim button of daily row <paramref name="r"/>; true when it paid.</summary>
    public static bool ClaimDaily(int r)
    {
        if (Row(r) is not { } row || DailyClaimed(r)) return false;
        var type = DailyRewardType(r);
        if (type == AbyssRiyalRewardType && ConfigMnager.BlockIfMenuLocked(AbyssLock)) return false;
        if (Daily(r) < row.daily_mission_goal || !GrantAmount.IsValidCount(row.daily_mission_reward)) return false;
        Data.DailyMissionCheck[r] = 1;
        if (type == DiamondRewardType) GlobalReward.Instance.StartGoodsReward(0, 0, "dia", row.daily_mission_reward, false);
        else GlobalReward.Instance.StartGoodsReward(3, 0, type.ToString(CultureInfo.InvariantCulture), row.daily_mission_reward, false);
        Tutorial.Report("mission_reward");
        DailyCounted(r, row);
        EventManager.Instance.MissionRefreshStart();
        Instance.WeekRewardRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("DailyMission");
        Instance.RedDot();
        return true;
    }

    /// <summary>A daily claim's week points, and daily row 0's count for rows 1 to 7.</summary>
    private static void DailyCounted(int r, MissionObj row)
    {
        Data.Mission_WeekPoint += Math.Max(0, row.dm_WeekPoint_reward);
        if (CountsTowardDailyCompletion(r) && Data.DailyMissionProgress is { Length: > 0 } daily) daily[0]++;
    }

    /// <summary>The claim button of repeat row <paramref name="r"/>: every whole goal pays, the remainder stays.
    /// Refused under the repeat locks (row 6 and row 19 have their own too). True when it paid.</summary>
    public static bool ClaimRepeat(int r)
    {
        if (ConfigMnager.BlockIfMenuLocked(RepeatLock) || (r == 6 && ConfigMnager.BlockIfMenuLocked(RepeatLock + "_6"))
            || (r == 19 && ConfigMnager.BlockIfMenuLocked(RepeatLock + "_19"))) return false;
        var paid = TakeRepeat(r, out var diamonds);
        if (paid)
        {
            GlobalReward.Instance.StartGoodsReward(0, 0, "dia", diamonds, false);
            if (Data.NewMission2 == 0) Data.NewMission2 = 1;
            Instance.RedDot();
        }
        EventManager.Instance.MissionRefreshStart();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("RepeatMission");
        return paid;
    }

    /// <summary>Takes the whole goals of repeat row <paramref name="r"/> off its counter (the guide hears of them) and
    /// gives their diamonds; false, changing nothing, when none is reached or the reward is not a count.</summary>
    private static bool TakeRepeat(int r, out double diamonds)
    {
        diamonds = 0;
        var n = RepeatGoals(r);
        var row = Row(r);
        if (n < 1 || row == null) return false;
        diamonds = (double)row.repeat_mission_reward * n;
        if (!GrantAmount.IsValidCount(diamonds)) { diamonds = 0; return false; }
        Data.RepeatMissionProgress[r] %= row.repeat_mission_goal;
        Tutorial.Report("mission_reward", n);
        return true;
    }

    /// <summary>Adds one daily reward to the claim-all totals: diamonds, or abyss goods unless their lock holds them
    /// back; other kinds stay for their own button.</summary>
    public bool TryAddDailyReward(int rewardType, double count)
    {
        if (rewardType == DiamondRewardType) { rewardAllCountIndex += count; return true; }
        if (rewardType == AbyssRiyalRewardType)
        {
            if (ConfigMnager.IsMenuLocked(AbyssLock)) { hasBlockedDailyReward = true; return false; }
            rewardAllAbyssRiyalCount += count;
            return true;
        }
        Log.Warning(UnsupportedTypeLog + rewardType);
        return false;
    }

    public void RewardAllCount(double amount) => rewardAllCountIndex += amount;

    public void RewardType(int index) => rewardTypeIndex = index;

    public void ResetRewardAllCounts()
    {
        rewardAllCountIndex = rewardAllAbyssRiyalCount = 0;
        hasBlockedDailyReward = false;
    }

    /// <summary>The claim-all button: every reached daily row (diamonds and unlocked abyss goods) and every reached
    /// repeat row, paid as one grant per kind.</summary>
    public void AllReward()
    {
        if (ConfigMnager.BlockIfMenuLocked(RepeatAllLock)) return;
        if (rewardTypeIndex != 0)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(rewardTypeIndex == 1 ? TypeBlockedKey : NothingKey));
            return;
        }
        ResetRewardAllCounts();
        for (var r = 0; r < DailyMissionCount; r++)
        {
            if (!DailyClaimable(r) || Row(r) is not { } row || !GrantAmount.IsValidCount(row.daily_mission_reward)) continue;
            if (!TryAddDailyReward(DailyRewardType(r), row.daily_mission_reward)) continue;
            DailyCounted(r, row);
            Data.DailyMissionCheck[r] = 1;
            Tutorial.Report("mission_reward");
        }
        for (var r = 0; r < RepeatMissionCount; r++)
            if (TakeRepeat(r, out var diamonds)) rewardAllCountIndex += diamonds;
        EventManager.Instance.MissionAllRewardStart();
        EventManager.Instance.MissionRefreshStart();
        RedDot();
        if (hasBlockedDailyReward) ConfigMnager.NotifyMenuLocked();
        if (rewardAllCountIndex > 0) GlobalReward.Instance.StartGoodsReward(0, 0, "dia", rewardAllCountIndex, false);
        if (rewardAllAbyssRiyalCount > 0) GlobalReward.Instance.StartGoodsReward(3, 0, AbyssRiyalRewardType.ToString(CultureInfo.InvariantCulture), rewardAllAbyssRiyalCount, false);
        if (rewardAllCountIndex <= 0 && rewardAllAbyssRiyalCount <= 0)
        {
            if (!hasBlockedDailyReward) NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
            ResetRewardAllCounts();
            return;
        }
        ResetRewardAllCounts();
        WeekRewardRefresh();
        DataHandler.DataSave();
        if (Data.NewMission2 == 0) Data.NewMission2 = 1;
        DataServer.Instance.ServerSave("MissionAll");
    }

    // Weekly steps ----------------------------------------------------------------------------------------------

    public static int WeekGoal(int step) => Row(step)?.weekPointGoal ?? int.MaxValue;

    public static bool WeekClaimed(int step) => At(Data.Mission_Week_Reward, step) == 1;

    /// <summary>The step's points are reached and it is not claimed this week.</summary>
    public static bool WeekClaimable(int step) => (uint)step < WeekSteps && !WeekClaimed(step) && Data.Mission_WeekPoint >= WeekGoal(step);

    /// <summary>Redraws the seven steps and the point count.</summary>
    public void WeekRewardRefresh()
    {
        for (var step = 0; step < WeekSteps; step++)
        {
            var goal = (Row(step)?.weekPointGoal ?? 0).ToAbilityString();
            SetText(WR_Noraml_Goal[step], goal);
            SetText(WR_Active_Goal[step], goal);
            SetText(WR_Get_Goal[step], goal);
            var reached = Data.Mission_WeekPoint >= WeekGoal(step);
            var claimed = WeekClaimed(step);
            WR_Active[step]?.SetActive(reached && !claimed);
            WR_normal[step]?.SetActive(!reached);
            if (step > 0) Fill_Mask[step]?.SetActive(reached);
            WR_Get[step]?.SetActive(reached && claimed);
        }
        SetText(WR_Point, Data.Mission_WeekPoint.ToAbilityString());
    }

    /// <summary>The goods of weekly step <paramref name="step"/>: its codes and amounts, a pair per "," entry. An
    /// entry whose code or amount is not a number is skipped with a log line.</summary>
    public static List<(int Code, double Count)> WeekRewards(int step)
    {
        var list = new List<(int, double)>();
        if (Row(step) is not { } row || string.IsNullOrEmpty(row.dm_item_reward)) return list;
        var codes = row.dm_item_reward.Split(',');
        var counts = (row.dm_item_count ?? "").Split(',');
        for (var i = 0; i < codes.Length && i < counts.Length; i++)
        {
            if (int.TryParse(codes[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
                && InvariantNumber.TryDouble(counts[i].Trim(), out var count) && GrantAmount.IsValidCount(count))
                list.Add((code, count));
            else Log.Warning("[Mission] Weekly step " + step + " has a reward that is not a number: " + codes[i] + " x " + counts[i]);
        }
        return list;
    }

    /// <summary>The claim of weekly step <paramref name="step"/>: only while its points are reached and it is
    /// unclaimed (the widget may be stale after a week reset), each goods code one grant.</summary>
    public bool GetReward(int step)
    {
        if (!WeekClaimable(step)) return false;
        foreach (var (code, count) in WeekRewards(step))
            GlobalReward.Instance.StartGoodsReward(3, 0, code.ToString(CultureInfo.InvariantCulture), count, false);
        Data.Mission_Week_Reward[step] = 1;
        WeekRewardRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("Mission");
        return true;
    }

    /// <summary>Opens the info panel of weekly step <paramref name="step"/>: its points and goods.</summary>
    public void RewardInfo(int step)
    {
        if ((uint)step >= WeekSteps) return;
        RewardInfoOnOff(true);
        SetText(rewardText, Loc.Get(StepInfoKey, WeekGoal(step)));
        foreach (var item in rewardItem) item?.SetActive(false);
        var rewards = WeekRewards(step);
        for (var i = 0; i < rewards.Count && i < rewardItem.Length; i++)
        {
            rewardItem[i]?.SetActive(true);
            if (i < rewardIcon.Length && rewardIcon[i] is { } icon) icon.Sprite = GoodsReward.CodePicture(ImageManager.Instance, rewards[i].Code);
            if (i < rewardCount.Length) SetText(rewardCount[i], rewards[i].Count.ToAbilityDoubleString());
        }
    }

    public void RewardInfoOnOff(bool show) => rewardInfoPanel?.SetActive(show);

    // Badges ----------------------------------------------------------------------------------------------------

    public void RedDot()
    {
        RedDotObject[0]?.SetActive(CheckDailyMissionReward());
        RedDotObject[1]?.SetActive(CheckRepeatMissionReward());
        MissionMenu.Instance.RedDot();
    }

    public void PassRedDot()
    {
        PassRedDotObject[0]?.SetActive(GlobalRedDotManager.CheckStagePassReward());
        PassRedDotObject[1]?.SetActive(GlobalRedDotManager.CheckLevelPassReward());
        MissionMenu.Instance.RedDot();
    }

    public void CollectionRedDot()
    {
        for (var t = 0; t < Math.Min(CollectionRedDotObject.Length, Collection.TierCount); t++)
            CollectionRedDotObject[t]?.SetActive(Collection.CanRegisterAny(t));
        MissionMenu.Instance.RedDot();
    }

    // The autoplay's player ------------------------------------------------------------------------------------

    /// <summary>Once the missions tab opens: claim-all pressed while the missions' badge shows, then every reached
    /// weekly step claimed.</summary>
    [AutoplayStep("missions", 30)]
    private static void AutoplayClaim()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.MissionTab)) return;
        var mission = Instance;
        if (GlobalRedDotManager.CheckMissionRedDot()) mission.AllReward();
        for (var step = 0; step < WeekSteps; step++)
            if (WeekClaimable(step)) mission.GetReward(step);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
