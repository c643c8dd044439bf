/// <summary>
/// The two rock dungeons' run, on the template: the hero breaks rocks against 40 s; every broken rock counts one and
/// the 50th wins at once, while the time-out decides the run through the clear (fewer than 50 lose: no ticket spent,
/// automatic restart off). The reward of one rock is fixed when the run starts; the screen shows the time left as a
/// bar, the rocks broken and the running reward instead of the seconds and the kill bar.
/// </summary>
public abstract class RockDungeonRun<T> : DungeonRunManager<T> where T : RockDungeonRun<T>
{
    public const int Goal = 50;
    public const float TimeLimit = 40;

    /// <summary>The time left as a bar (full at 40 s), the rocks broken, the running reward.</summary>
    public Slider? HpBar;
    public UiText? countText, totalCountText;

    /// <summary>The reward of one rock, fixed at the start.</summary>
    public double reward1;

    /// <summary>The reward of one rock of the run starting now.</summary>
    protected abstract double RewardPerRock();

    /// <summary>The rocks line's key ({0} the rocks broken).</summary>
    protected abstract string CountKey { get; }

    /// <summary>A reward as the screen shows it.</summary>
    protected abstract string RewardText(double amount);

    protected override void RunStarting()
    {
        reward1 = RewardPerRock();
        timer = TimeLimit;
        HpBar?.SetValueWithoutNotify(1f);
        ShowCount();
    }

    protected override void ShowTimeLeft() => HpBar?.SetValueWithoutNotify(Math.Clamp(timer / TimeLimit, 0f, 1f));

    /// <summary>The time-out decides the run: won at 50 rocks, else lost.</summary>
    protected override void TimeOut() => Clear();

    /// <summary>One broken rock: counted, the two lines redrawn (after the decision too), the 50th wins.</summary>
    public override void CountFunction()
    {
        base.CountFunction();
        ShowCount();
    }

    private void ShowCount()
    {
        if (totalCountText != null) totalCountText.Text = RewardText(reward1 * Math.Min(count, Goal));
        if (countText != null) countText.Text = Loc.Get(CountKey, count);
    }

    /// <summary>The rocks' run hands the goods log over first.</summary>
    public override void UI_Change()
    {
        GoodsLog.Instance.ClearQueue();
        base.UI_Change();
    }

    /// <summary>The way back also hands the main screen back.</summary>
    public override void End_Dungeon()
    {
        base.End_Dungeon();
        End_UI_Change();
    }

    /// <summary>A reward of <paramref name="count"/> rocks when every part is a count; else nothing, logged once.</summary>
    protected static bool TryReward(double perRock, int count, string column, out double amount)
    {
        amount = perRock * count;
        return GrantAmount.IsCountOf(amount, column);
    }

}
