using System.Globalization;

/// <summary>The guild mission screen: six daily missions, each a <see cref="GuildMissionIndex"/> row, and the claim-all
/// button, which gathers every finished unclaimed row's guild coins and contribution and pays them as one grant and one
/// upload. While the screen is enabled the automatic server save stands aside (the claims save through their upload).
/// </summary>
public sealed class GuildMission : Singleton<GuildMission>
{
    public const int MissionCount = 6;
    /// <summary>The contribution one mission is worth, by which the claim-all counts its missions.</summary>
    public const int ContributionPerMission = 80;
    public const string SingleLock = "guild_mission", AllLock = "guild_mission_All";
    public const string AllClaimedKey = "script.auto.6c4faf3e9f4a", NothingKey = "script.auto.07ffa839bb2f";

    /// <summary>What a claim-all gathered: guild coins and contribution; 1 when all six are claimed today.</summary>
    public double rewardAllCountIndex, rewardAllContributionIndex;
    public int rewardTypeIndex;

    /// <summary>True while a guild mission screen is enabled.</summary>
    public static bool HasInstance { get; private set; }

    /// <summary>True while the claim-all's event runs: only then do the rows take their share (the event is shared
    /// with the other mission screens, whose claim-all must not mark guild missions claimed without paying them).</summary>
    internal static bool Gathering { get; private set; }

    protected override void OnEnable()
    {
        HasInstance = true;
        Log.Info("GuildMission 오브젝트가 켜졌습니다.");
    }

    protected override void OnDisable()
    {
        HasInstance = false;
        Log.Info("GuildMission 오브젝트가 꺼졌습니다.");
    }

    public void RewardAllCount(double x) => rewardAllCountIndex += x;
    public void RewardAllContribution(double x) => rewardAllContributionIndex += x;
    public void RewardType(int i) => rewardTypeIndex = i;

    /// <summary>The row of mission <paramref name="num"/>, or none.</summary>
    public static GuildMissionObj? Row(int num) => SheetLookup.Row(GameData.guildMission, num, "GuildMission");

    /// <summary>The claim-all button.</summary>
    public void AllReward()
    {
        if (!GuildNetwork.DateContentsCheck(Data.NowTimeCheck))
        {
            HudFeedback.Toast(Loc.Get(GuildMemberStatus.ClosedHoursKey));
            return;
        }
        if (ConfigMnager.ListsMenuKeyExactly(AllLock))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        if (rewardTypeIndex != 0)
        {
            HudFeedback.Toast(Loc.Get(rewardTypeIndex == 1 ? AllClaimedKey : NothingKey));
            return;
        }
        rewardAllCountIndex = rewardAllContributionIndex = 0;
        Gathering = true;
        try { EventManager.Instance.MissionAllRewardStart(); }
        finally { Gathering = false; }
        EventManager.Instance.MissionRefreshStart();
        if (rewardAllCountIndex > 0)
        {
            var coins = rewardAllCountIndex;
            var contribution = (int)Math.Truncate(rewardAllContributionIndex);
            rewardAllCountIndex = rewardAllContributionIndex = 0;
            GlobalReward.Instance.StartGoodsReward(3, 0, GuildCoinCode, coins, false);
            GuildNetwork.GuildSaveData(this, GuildNetwork.MissionComplete, contribution, contribution / ContributionPerMission, "0", 0);
            GuildManager2.Instance?.Refresh();
        }
        else
        {
            rewardAllCountIndex = rewardAllContributionIndex = 0;
            HudFeedback.Toast(Loc.Get(NothingKey));
        }
    }

    /// <summary>The goods code of guild coins.</summary>
    public static readonly string GuildCoinCode = "51";

    /// <summary>Today's progress of mission <paramref name="num"/> (0 outside the record).</summary>
    public static double Progress(int num) => SheetLookup.Entry(Data.GuildMissionProgress, num, "Data.GuildMissionProgress");

    /// <summary>Whether mission <paramref name="num"/> is claimed today.</summary>
    public static bool Claimed(int num) => SheetLookup.Entry(Data.GuildMissionCheck, num, "Data.GuildMissionCheck") == 1;

    /// <summary>Marks mission <paramref name="num"/> claimed, in the same step as its grant.</summary>
    internal static void MarkClaimed(int num)
    {
        DataHandler.EnsureLength(ref Data.GuildMissionCheck, RecordLength.GuildMissionCheck);
        Data.GuildMissionCheck[num] = 1;
        Data.GuildMissionTotalCount = (GrantAmount.IsValidCount(Data.GuildMissionTotalCount) ? Data.GuildMissionTotalCount : 0) + 1;
    }

    /// <summary>Claimed missions today, of the six.</summary>
    public static int ClaimedCount()
    {
        var n = 0;
        for (var i = 0; i < MissionCount; i++)
            if (Claimed(i)) n++;
        return n;
    }

    /// <summary>A mission's reward and contribution when they are counts; else it pays nothing and stays unclaimed.</summary>
    internal static bool Payable(GuildMissionObj row) =>
        GrantAmount.IsValidCount(row.guild_mission_reward) && row.guild_mission_reward > 0 && GrantAmount.IsValidCount(row.guild_contribution_reward);

    internal static string Fraction(double p, int goal) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", p, goal);
}

/// <summary>One guild mission row: its title, reward, contribution, progress (a filling bar, or the full one once
/// reached), and its claim button or its state ("in progress", "done").</summary>
public sealed class GuildMissionIndex : Component
{
    /// <summary>The sheet row and record index of this mission.</summary>
    public int num;
    /// <summary>The claimed missions counted at the last redraw.</summary>
    public int check;
    /// <summary>The mission screen the row is in (its claim-all totals and state), set by its builder.</summary>
    public GuildMission? screen;

    public UiText? titleText, rewardText, contributionText, progressText, endProgressText, resultText;
    public Slider? progressBar, endProgressBar;
    public SceneObject? activeSlider, endSlider, rewardButton, proceeding, endPanel;

    private EventManager.Event? refresh, allReward;

    protected override void OnEnable()
    {
        Refresh();
        EventManager.MissionRefresh += refresh ??= Refresh;
        EventManager.MissionAllReward += allReward ??= AllReward;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.MissionRefresh -= refresh;
        if (allReward != null) EventManager.MissionAllReward -= allReward;
    }

    private bool Reached(GuildMissionObj row) => GuildMission.Progress(num) >= row.guild_mission_goal;

    /// <summary>Redraws the row; the screen's claim-all state follows (1 once all six are claimed).</summary>
    public void Refresh()
    {
        if (GuildMission.Row(num) is not { } row) return;
        var p = GuildMission.Progress(num);
        var claimed = GuildMission.Claimed(num);
        Set(rewardText, Extensions.ToAbilityDoubleString(row.guild_mission_reward));
        Set(titleText, Loc.GetSource(row.guild_mission_title));
        Set(contributionText, Loc.Get("script.auto.f9d56ac65b22", Extensions.ToAbilityFloatString(row.guild_contribution_reward)));
        var fraction = row.guild_mission_goal > 0 ? (float)Math.Clamp(p / row.guild_mission_goal, 0, 1) : 1f;
        if (Reached(row))
        {
            endSlider?.SetActive(true);
            activeSlider?.SetActive(false);
            Set(endProgressText, GuildMission.Fraction(p, row.guild_mission_goal));
            endProgressBar?.SetValueWithoutNotify(fraction);
            rewardButton?.SetActive(!claimed);
            proceeding?.SetActive(claimed);
            if (claimed) Set(resultText, Loc.Get("common.complete"));
        }
        else
        {
            endSlider?.SetActive(false);
            activeSlider?.SetActive(true);
            rewardButton?.SetActive(false);
            proceeding?.SetActive(true);
            Set(resultText, Loc.Get("common.in_progress"));
            Set(progressText, GuildMission.Fraction(p, row.guild_mission_goal));
            progressBar?.SetValueWithoutNotify(fraction);
        }
        endPanel?.SetActive(claimed);
        if (screen != null) screen.rewardTypeIndex = DilyCheck() == GuildMission.MissionCount ? 1 : 0;
    }

    /// <summary>The row's claim button: a finished unclaimed mission pays its guild coins, is marked claimed in the same
    /// step and reports its contribution; anything else only redraws.</summary>
    public void ReawrdButton()
    {
        if (!GuildNetwork.DateContentsCheck(Data.NowTimeCheck))
        {
            HudFeedback.Toast(Loc.Get(GuildMemberStatus.ClosedHoursKey));
            return;
        }
        if (ConfigMnager.ListsMenuKeyExactly(GuildMission.SingleLock))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        if (GuildMission.Row(num) is { } row && Reached(row) && !GuildMission.Claimed(num) && GuildMission.Payable(row))
        {
            GuildMission.MarkClaimed(num);
            GlobalReward.Instance.StartGoodsReward(3, 0, GuildMission.GuildCoinCode, row.guild_mission_reward, false);
            GuildNetwork.GuildSaveData(this, GuildNetwork.MissionComplete, (int)Math.Truncate(row.guild_contribution_reward), 1, "0", 0);
            GuildManager2.Instance?.Refresh();
        }
        Refresh();
    }

    /// <summary>The claim-all's share of this row: a finished unclaimed mission adds its coins and contribution to the
    /// screen's totals and is marked claimed; the screen pays the totals. Heard only during the guild claim-all.</summary>
    public void AllReward()
    {
        if (!GuildMission.Gathering || screen == null) return;
        if (GuildMission.Row(num) is { } row && Reached(row) && !GuildMission.Claimed(num) && GuildMission.Payable(row))
        {
            screen.RewardAllCount(row.guild_mission_reward);
            screen.RewardAllContribution(row.guild_contribution_reward);
            GuildMission.MarkClaimed(num);
        }
    }

    /// <summary>Claimed missions today, of the six; kept in <see cref="check"/>.</summary>
    public int DilyCheck() => check = GuildMission.ClaimedCount();

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
