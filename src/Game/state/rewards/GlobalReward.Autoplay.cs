public sealed partial class GlobalReward
{
    /// <summary>What a plain player does with the reward panel: looks at what came in, then presses its close button.</summary>
    [AutoplayStep("rewards", 2)]
    private static void AutoplayClose()
    {
        if (TryGetConfiguredInstance(out var reward) && reward!.rewardPanel!.ActiveSelf) reward.EndGoodsReward();
    }
}
