/// <summary>A mission board's schedule: polls the board's end date (stopping on a dateless answer), keeps its active
/// flag and shows the event's icon while it runs.</summary>
public abstract class MissionBoardSchedule : Component
{
    public SceneObject? EventIcon;
    public UiText? EventEndDate;
    /// <summary>
    /// Created on the first read of Poll and kept, so the text set in OnStart and the running
    /// routine belong to the same object.
    /// </summary>
    private EndDatePoll? poll;

    protected abstract MissionBoard Board { get; }
    protected abstract SceneObject? Panel { get; }
    protected abstract EndDatePoll MakePoll();

    public EndDatePoll Poll => poll ??= MakePoll();

    /// <summary>The board's poll: a dateless answer ends it; its end date and active flag live in the record.</summary>
    protected EndDatePoll BoardPoll(string path, Func<string?> getEndDate, Action<string> setEndDate, Action<bool> setActive) => new()
    {
        Path = path, Retrying = false, GetEndDate = getEndDate, SetEndDate = setEndDate, SetActive = setActive, UpdateIcon = IconOnOff,
    };

    /// <summary>
    /// The text is attached before the poll starts. The icon is drawn at once from the stored
    /// active flag, so it does not wait for the poll's first answer.
    /// </summary>
    protected override void OnStart()
    {
        Poll.EndDateText = EventEndDate;
        IconOnOff();
        StartRoutine(Poll.Run());
    }

    /// <summary>
    /// Called at start and, as the poll's UpdateIcon callback, by the poll; without an icon it does
    /// nothing.
    /// </summary>
    public void IconOnOff() => EventIcon?.SetActive(Board.IsActive);

    /// <summary>
    /// Switching the panel also enables or disables the tab inside it, so opening redraws the
    /// window through the tab's OnEnable. The sound plays on opening only.
    /// </summary>
    public void Open(bool open)
    {
        Panel?.SetActive(open);
        if (open) HudFeedback.OpenSound();
    }
}

public sealed class SpecialMission : MissionBoardSchedule
{
    public SceneObject? SpecialMissionPanel;
    protected override MissionBoard Board => MissionBoard.Special;
    protected override SceneObject? Panel => SpecialMissionPanel;

    /// <summary>
    /// The static lambdas read and write the record when the poll calls them, so the schedule keeps
    /// no copy of the end date or the active flag.
    /// </summary>
    protected override EndDatePoll MakePoll() => BoardPoll(Tessaly.Server.WirePaths.SpecialMission,
        static () => Data.SpecialMissionEnddate, static t => Data.SpecialMissionEnddate = t, static on => Data.SpecialMissionActive = on);
}

public sealed class JumpingEvent : MissionBoardSchedule
{
    public SceneObject? jumpingPanel;
    protected override MissionBoard Board => MissionBoard.Jumping;
    protected override SceneObject? Panel => jumpingPanel;

    protected override EndDatePoll MakePoll() => BoardPoll(Tessaly.Server.WirePaths.JumpingEvent,
        static () => Data.JumpingEventEnddate, static t => Data.JumpingEventEnddate = t, static on => Data.JumpingEventActive = on);
}

/// <summary>A mission board's window: one screen per day tab, the lock overlays of the days not yet unlocked, the
/// check marks of completed days and the big reward.</summary>
public abstract class MissionBoardTab : Component
{
    /// <summary>
    /// These four arrays run in parallel, indexed by day, and Window replaces them with arrays of
    /// Board.Days entries. While they are empty the loops do nothing and the range checks reject
    /// each index.
    /// </summary>
    public SceneObject?[] screens = [];
    public SceneObject?[] ActiveButton = [];
    public SceneObject?[] checkImage = [];
    public SceneObject?[] LockButton = [];
    public UiImage? resultRewardIcon;
    public UiText? resultRewardCount, resultRewardName, resultRewardProgress, resultRewardProgressText;
    public SceneObject? resultRewardPro, resultRewardGet, resultRewardComplet;
    /// <summary>
    /// The claim count read by the last ResultRewardRefresh; ClaimCount returns it without asking
    /// the board again.
    /// </summary>
    protected int reseultRewardCount;
    /// <summary>
    /// A reused buffer for MissionFunction, not a lasting list of the window's rows.
    /// </summary>
    private readonly List<MissionBoardIndex> rows = [];

    public abstract MissionBoard Board { get; }
    /// <summary>The big reward's icon index.</summary>
    protected abstract int BigRewardIcon { get; }
    /// <summary>Whether enabling the window also redraws the lock overlays (the jumping window redraws them on a tab
    /// opening only).</summary>
    protected abstract bool LocksOnEnable { get; }

    /// <summary>Makes a day's rows the first time the day is shown.</summary>
    public Action<int>? BuildScreen;

    /// <summary>
    /// The open day, or -1 when no day screen is shown.
    /// </summary>
    public int Current { get; private set; } = -1;
    public int ClaimCount => reseultRewardCount;

    protected override void OnCreate() => OpenScreen(0);

    /// <summary>
    /// Builds a day once: after the first call the screen has children and the pattern no longer
    /// matches. The uint cast turns -1 into 4294967295, so one comparison rejects both negative and
    /// too large indexes, and the pattern also skips a null screen.
    /// </summary>
    private void EnsureBuilt(int index)
    {
        if ((uint)index < (uint)screens.Length && screens[index] is { Children.Count: 0 }) BuildScreen?.Invoke(index);
    }

    /// <summary>
    /// Runs when the window is shown again, so what changed while it was closed appears on the day
    /// that was left open. The guard skips building when no day is open.
    /// </summary>
    protected override void OnEnable()
    {
        if (Current >= 0) EnsureBuilt(Current);
        CheckRefresh();
        ResultRewardRefresh();
        MissionFunction();
        if (LocksOnEnable) Locks();
    }

    /// <summary>
    /// An index out of range leaves the shown day untouched. Otherwise Current is set after
    /// CloseAllScreens, which resets it to -1, and the rows are built before the screen is
    /// activated, so that enabling it draws them.
    /// </summary>
    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length) return;
        CloseAllScreens();
        EnsureBuilt(index);
        screens[index]?.SetActive(true);
        Current = index;
        ButtonFunction(index);
        HudFeedback.OpenSound();
    }

    /// <summary>
    /// Lights the tab whose index equals the argument and darkens the rest. It also redraws the
    /// locks, which is how a window with LocksOnEnable false gets them updated.
    /// </summary>
    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
        Locks();
    }

    private void Locks()
    {
        for (var i = 0; i < LockButton.Length; i++) LockButton[i]?.SetActive(!Board.IsUnlocked(i));
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
        Current = -1;
    }

    public void CheckRefresh()
    {
        for (var i = 0; i < checkImage.Length; i++) checkImage[i]?.SetActive(Board.AllDone(i));
    }

    /// <summary>Fills what the window computes itself, then redraws the open day's rows.</summary>
    public void MissionFunction()
    {
        // Must come before the rows are redrawn, since they read their progress from the board.
        Board.FillWindow();
        if ((uint)Current < (uint)screens.Length && screens[Current] is { } open)
        {
            rows.Clear();
            open.GetComponentsInChildren(rows);
            foreach (var row in rows) row.Refresh();
        }
    }

    /// <summary>
    /// Compares the claims made with the count the big reward needs. If it needs 30, then 29 claims
    /// show the in-progress plate and 30 show the claim button; once taken, only the claimed plate
    /// shows, whatever the count.
    /// </summary>
    public void ResultRewardRefresh()
    {
        reseultRewardCount = Board.BigRewardClaims();
        var (count, reward) = Board.BigReward;
        var taken = Board.BigRewardTaken;
        resultRewardComplet?.SetActive(taken);
        resultRewardGet?.SetActive(!taken && count <= reseultRewardCount);
        resultRewardPro?.SetActive(!taken && count > reseultRewardCount);
        if (resultRewardIcon != null) resultRewardIcon.Sprite = ImageManager.Shared("RewardImage", BigRewardIcon);
        if (resultRewardCount != null) resultRewardCount.Text = reward.ToAbilityFloatString();
        if (resultRewardName != null) resultRewardName.Text = Loc.Get(Board.BigRewardName);
        var progress = Loc.Get(MissionBoard.ProgressKey, reseultRewardCount.ToAbilityString(), count.ToAbilityFloatString());
        if (resultRewardProgress != null) resultRewardProgress.Text = progress;
        if (resultRewardProgressText != null) resultRewardProgressText.Text = progress;
    }

    /// <summary>
    /// The outcome is reported whether or not the claim was paid, but the panel is redrawn only
    /// after a payment.
    /// </summary>
    public void ResultReward()
    {
        var outcome = Board.ClaimBig();
        MissionBoard.Tell(outcome, big: true);
        if (outcome == MissionBoard.Claim.Paid) ResultRewardRefresh();
    }
}

public sealed class SpecialMissionTab : MissionBoardTab
{
    private static SpecialMissionTab? instance;
    /// <summary>
    /// Looks the window up in the scene through the cached field; callers must allow for null.
    /// </summary>
    public static SpecialMissionTab? Instance => SceneInstance.Find(ref instance);
    public override MissionBoard Board => MissionBoard.Special;
    protected override int BigRewardIcon => 4;
    protected override bool LocksOnEnable => true;
}

public sealed class JumpingEventTab : MissionBoardTab
{
    private static JumpingEventTab? instance;
    public static JumpingEventTab? Instance => SceneInstance.Find(ref instance);
    public override MissionBoard Board => MissionBoard.Jumping;
    protected override int BigRewardIcon => 1;
    protected override bool LocksOnEnable => false;
}

/// <summary>One mission row of a day screen: name, progress, reward, and the claim, not-yet and claimed states.</summary>
public abstract class MissionBoardIndex : Component
{
    /// <summary>
    /// type is the day index and num the mission slot within that day. Rows sets both before the
    /// row is activated, and together they select the board entry that is drawn and claimed.
    /// </summary>
    public int type, num;
    public UiText? nameText, countText, rewardCount;
    public Slider? slider;
    public SceneObject? button, noButton, resultPanel;

    public abstract MissionBoard Board { get; }
    protected abstract MissionBoardTab? Tab { get; }
    protected virtual void DrawIcon() { }

    /// <summary>
    /// Showing a day screen enables its rows, so opening a tab redraws them without a call to
    /// MissionFunction.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public float CountFunction(int day) => Board.Target(day, num);

    /// <summary>
    /// Progress 3 of target 5 sets the bar to 0.6 and shows noButton. A target of 0 avoids the
    /// division, fills the bar and, with progress at 0 or more, counts as finished. A finished row
    /// shows either the claim button or the claimed panel, depending on IsClaimed.
    /// </summary>
    public void Refresh()
    {
        var progress = Board.Progress(type, num);
        var target = CountFunction(type);
        // A mission without a name gets an empty text.
        if (nameText != null) nameText.Text = Board.Name(type, num) is { } name ? Loc.GetSource(name) : "";
        if (countText != null) countText.Text = progress.ToAbilityFloatString() + "/" + target.ToAbilityFloatString();
        if (slider != null) slider.Value = target > 0 ? progress / target : 1f;
        if (rewardCount != null) rewardCount.Text = Board.Reward(type, num).ToAbilityFloatString();
        DrawIcon();
        if (progress >= target)
        {
            noButton?.SetActive(false);
            var claimed = Board.IsClaimed(type, num);
            button?.SetActive(!claimed);
            resultPanel?.SetActive(claimed);
        }
        else noButton?.SetActive(true);
    }

    /// <summary>
    /// The board decides the claim, and its outcome is reported in each case. Only a paid claim
    /// changes the view: this row is redrawn, then the window rereads the big reward's claim count
    /// and the days' check marks. Without a window those last two steps are skipped.
    /// </summary>
    public void Reward()
    {
        var outcome = Board.ClaimRow(type, num);
        MissionBoard.Tell(outcome, big: false);
        if (outcome != MissionBoard.Claim.Paid) return;
        Refresh();
        Tab?.ResultRewardRefresh();
        Tab?.CheckRefresh();
    }
}

public sealed class SpecialMissionIndex : MissionBoardIndex
{
    public UiImage? icon;
    public override MissionBoard Board => MissionBoard.Special;
    protected override MissionBoardTab? Tab => SpecialMissionTab.Instance;

    protected override void DrawIcon()
    {
        // The goods code depends on the slot alone, not on the day. It has to be the text of an
        // integer, because int.Parse throws on anything else; the number is then mapped to an
        // index in the RewardImage set.
        if (icon != null) icon.Sprite = ImageManager.Shared("RewardImage", GoodsCode.RewardImageIndex(int.Parse(Board.Goods(num), System.Globalization.CultureInfo.InvariantCulture)));
    }
}

/// <summary>
/// Keeps the empty DrawIcon of the base class, so these rows draw no goods icon.
/// </summary>
public sealed class JumpingEventIndex : MissionBoardIndex
{
    public override MissionBoard Board => MissionBoard.Jumping;
    protected override MissionBoardTab? Tab => JumpingEventTab.Instance;
}
