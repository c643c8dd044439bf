/// <summary>
/// An attendance board with five point boxes along a bar: box k opens once the claimed cells reach its goal (its
/// sheet row's <c>weekPointGoal</c>) and then pays its bundle (row k's <c>dm_item_reward</c> codes with the
/// <c>dm_item_count</c> amounts, "," separated) once. The event and newbie boards.
/// </summary>
public abstract class PointBoxBoard : AttendanceBoard
{
    public const int BoxCount = 5;
    public const string GoalKey = "script.auto.3c121893b0f9";

    public UiText?[] WR_Noraml_Goal = [], WR_Active_Goal = [], WR_Get_Goal = [];
    public SceneObject?[] WR_normal = [], WR_Active = [], WR_Get = [], Fill_Mask = [];
    public SceneObject? rewardInfoPanel;
    public SceneObject?[] rewardItem = [];
    public UiImage?[] rewardIcon = [];
    public UiText?[] rewardCount = [];
    public UiText? rewardText;

    /// <summary>Box <paramref name="k"/>'s goal and reward lists, or null without that row.</summary>
    protected abstract (int Goal, string? Codes, string? Counts)? Box(int k);
    /// <summary>The record's claimed flags of the boxes (1 = claimed).</summary>
    protected abstract int[] BoxClaims { get; }
    protected abstract string BoxLockKey { get; }
    public abstract string BoxLogType { get; }
    protected abstract string InfoTitleKey { get; }

    /// <summary>What box <paramref name="k"/> shows: locked, open (claimable) or claimed.</summary>
    public enum BoxLook { Locked, Open, Claimed }

    public BoxLook LookOf(int k)
    {
        var goal = Box(k)?.Goal ?? int.MaxValue;
        if (Index < goal) return BoxLook.Locked;
        return (uint)k < (uint)BoxClaims.Length && BoxClaims[k] == 1 ? BoxLook.Claimed : BoxLook.Open;
    }

    /// <summary>Redraws the boxes and the bar (segment 0 is never changed).</summary>
    public void WeekRewardRefresh()
    {
        for (var k = 0; k < BoxCount; k++)
        {
            var goal = Box(k)?.Goal ?? 0;
            var label = Loc.Get(GoalKey, ((double)goal).ToAbilityDoubleString());
            SetText(WR_Noraml_Goal, k, label);
            SetText(WR_Active_Goal, k, label);
            SetText(WR_Get_Goal, k, label);
            var look = LookOf(k);
            Show(WR_normal, k, look == BoxLook.Locked);
            Show(WR_Active, k, look == BoxLook.Open);
            Show(WR_Get, k, look == BoxLook.Claimed);
            if (k >= 1) Show(Fill_Mask, k, look != BoxLook.Locked);
        }
    }

    /// <summary>The claim handler of box <paramref name="what"/> (0 to 4): pays only an open box, once.</summary>
    public void GetReward2(int what)
    {
        if (Locked(BoxLockKey)) return;
        // a box below its goal, claimed already or without its row pays nothing and saves nothing
        if (LookOf(what) != BoxLook.Open || Box(what) is not { } box) return;
        var codes = Split(box.Codes);
        var counts = Split(box.Counts);
        var column = SheetName + " dm_item_count";
        for (var j = 0; j < Paid(codes.Length); j++)
        {
            if (j < counts.Length && InvariantNumber.TryDouble(counts[j].Trim(), out var amount)) Grant(codes[j].Trim(), amount, column);
            else if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "box " + what + " has no amount for code " + codes[j]);
        }
        BoxClaims[what] = 1;
        WeekRewardRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(BoxLogType);
    }

    /// <summary>How many of a box's codes are paid and shown: one per reward slot at most.</summary>
    private int Paid(int codes) => codes == 1 ? 1 : Math.Min(codes, rewardItem.Length);

    private static string[] Split(string? text) => string.IsNullOrEmpty(text) ? [] : text.Split(',');

    /// <summary>Opens the information panel of box <paramref name="what"/>: its goal and the rewards in the slots.</summary>
    public void RewardInfo(int what)
    {
        if (Box(what) is not { } box) return;
        rewardInfoPanel?.SetActive(true);
        if (rewardText != null) rewardText.Text = Loc.Get(InfoTitleKey, box.Goal);
        foreach (var slot in rewardItem) slot?.SetActive(false);
        var codes = Split(box.Codes);
        var counts = Split(box.Counts);
        for (var j = 0; j < Math.Min(codes.Length, rewardItem.Length); j++)
        {
            Show(rewardItem, j, true);
            if (At(rewardIcon, j) is { } icon)
                icon.Sprite = int.TryParse(codes[j].Trim(), out var code) ? GoodsPicture(code) : null;
            var amount = j < counts.Length && InvariantNumber.TryDouble(counts[j].Trim(), out var v) ? v.ToAbilityDoubleString() : "";
            SetText(rewardCount, j, amount);
        }
    }

    public void RewardInfoOnOff(int index) => rewardInfoPanel?.SetActive(index == 1);
}
