/// <summary>The widgets both mission rows share, and their redraw on <c>EventManager.MissionRefresh</c> while shown.</summary>
public abstract class MissionRowBase : Component
{
    /// <summary>
    /// Filled by Progress with the shown count and the goal, both cut to whole numbers.
    /// </summary>
    public const string ProgressFormat = "{0}/{1}";

    /// <summary>
    /// The row of the mission sheet and of the progress arrays. It must be set before the first
    /// Refresh, or the row draws and claims sheet row 0.
    /// </summary>
    public int num;
    public UiText? titleText, rewardText, progressText, endProgressText;
    public UiImage? progressBar, endProgressBar;
    public SceneObject? activeSlider, endSlider, rewardButton, proceeding;

    /// <summary>
    /// Kept in a field so that showing and hiding the row again adds and removes the same delegate.
    /// </summary>
    private EventManager.Event? refresh;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        EventManager.MissionRefresh += refresh;
        // Refresh events raised while the row was hidden did not reach it, so it redraws whenever
        // it is shown.
        Refresh();
    }

    protected override void OnDisable()
    {
        // Null until the first OnEnable, when there is no subscription to take back.
        if (refresh != null) EventManager.MissionRefresh -= refresh;
    }

    /// <summary>
    /// Redraws from Data and the sheet alone, so it can also run on a hidden row, as MissionWarmUp
    /// does.
    /// </summary>
    public abstract void Refresh();

    /// <summary>The claim button.</summary>
    public abstract void ReawrdButton();

    /// <summary>The bar and text of the reached or the running state.</summary>
    protected void Progress(bool reached, double shown, double goal, double fraction)
    {
        activeSlider?.SetActive(!reached);
        endSlider?.SetActive(reached);
        var bar = reached ? endProgressBar : progressBar;
        // The fraction comes from the raw counters, not from the shown numbers, so minute rows
        // still fill smoothly: 90 of 600 reads 1/10 but fills 0.15. An overfull counter stops at
        // 1, and a goal of 0 gives an empty bar.
        if (bar != null) bar.FillAmount = goal > 0 ? Math.Clamp((float)fraction, 0f, 1f) : 0f;
        var text = reached ? endProgressText : progressText;
        if (text != null) text.Text = string.Format(ProgressFormat, ((long)shown).ToString(), ((long)goal).ToString());
    }

    protected static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}

/// <summary>One daily mission row: title, diamonds or abyss goods, week points, progress, and the claim button or
/// "done"/"in progress". Row 6 (play time) shows minutes.</summary>
public sealed class DailyMissionIndex : MissionRowBase
{
    public UiText? resultText, weekRewardText;
    public SceneObject? endPanel, weekRewardGroup;

    public int DailyRewardType => Mission.DailyRewardType(num);

    public bool CountsTowardDailyCompletion => Mission.CountsTowardDailyCompletion(num);

    public override void Refresh()
    {
        // Without a sheet row the widgets keep what they last showed.
        if (Mission.Row(num) is not { } row) return;
        Set(titleText, Loc.GetSource(row.daily_mission_title));
        Set(rewardText, row.daily_mission_reward.ToMoneyFloatString());
        weekRewardGroup?.SetActive(row.dm_WeekPoint_reward > 0);
        Set(weekRewardText, row.dm_WeekPoint_reward.ToAbilityString());
        var progress = Mission.Daily(num);
        var goal = row.daily_mission_goal;
        var minutes = num == Mission.PlayTimeDaily;
        double Shown(double v) => minutes ? Math.Floor(v / 60) : v;
        var reached = progress >= goal;
        var claimed = Mission.DailyClaimed(num);
        // A reached row shows its goal instead of the surplus: a count of 8 for a goal of 5 reads
        // 5/5. The float cast keeps 3 of 4 at 0.75 instead of a whole-number 0.
        Progress(reached, Shown(reached ? goal : progress), Shown(goal), goal > 0 ? (float)progress / goal : 0);
        rewardButton?.SetActive(reached && !claimed);
        // The exact opposite of the claim button's condition, so one of the two shows, in the same
        // place.
        proceeding?.SetActive(!reached || claimed);
        Set(resultText, Loc.Get(claimed ? "common.complete" : "common.in_progress"));
        endPanel?.SetActive(claimed);
    }

    public override void ReawrdButton()
    {
        Mission.ClaimDaily(num);
        // A refused claim returns before it announces a refresh, so the row redraws itself.
        Refresh();
    }
}

/// <summary>One repeat mission row: title, diamonds (times the whole goals reached), progress, claim button. Row 2
/// (play time) shows minutes.</summary>
public sealed class RepeatMissionIndex : MissionRowBase
{
    public override void Refresh()
    {
        // Redrawing a repeat row lifts the stop that a non-zero value puts on Mission.AllReward,
        // even when the sheet row is missing.
        Mission.Instance.rewardTypeIndex = 0;
        if (Mission.Row(num) is not { } row) return;
        Set(titleText, Loc.GetSource(row.repeat_mission_title));
        var n = Mission.RepeatGoals(num);
        // With two goals reached and a reward of 50 it shows 100, the sum a claim pays; with none
        // reached it shows the reward of one goal.
        Set(rewardText, n > 0 ? ((double)row.repeat_mission_reward * n).ToAbilityDoubleString() : row.repeat_mission_reward.ToMoneyFloatString());
        var progress = Mission.Repeat(num);
        var goal = (double)row.repeat_mission_goal;
        var minutes = num == Mission.PlayTimeRepeat;
        double Shown(double v) => minutes ? Math.Floor(v / 60) : v;
        // Taken from RepeatGoals and not from a plain comparison, so a goal below 1 stays in the
        // running state with no claim button.
        var reached = n > 0;
        // The count is not capped here: 25 for a goal of 10 reads 25/10 over a full bar, and a
        // claim leaves 5.
        Progress(reached, Shown(progress), Shown(goal), goal > 0 ? (float)(progress / goal) : 0);
        rewardButton?.SetActive(reached);
        proceeding?.SetActive(!reached);
    }

    public override void ReawrdButton()
    {
        Mission.ClaimRepeat(num);
        Refresh();
    }
}
