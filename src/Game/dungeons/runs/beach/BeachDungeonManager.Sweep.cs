/// <summary>The beach dungeon's sweep, which the sweep panel hands over with its ticket count: n repeats of the last
/// cleared stage without fighting, paid all or nothing, saved locally before the totals are shown.</summary>
public sealed partial class BeachDungeonManager
{
    private double[]? sweptTotals;
    private Action? completeSweep;
    private readonly List<Sprite?> sweptIcons = new();
    private readonly List<double> sweptAmounts = new();

    /// <summary>Sweeps <paramref name="clears"/> tickets. Nothing while locked, a save is awaited, a content runs, the
    /// sweep panel is closed, the beach is not open, or without a past clear or the tickets; a broken local save opens
    /// the save-failure prompt; without a reward display of more than 13 icons, or when a balance would not take its
    /// total, "beach_dungeon.reward_unavailable" and nothing spent. The level stays.</summary>
    public void Sweep(int clears)
    {
        if (ConfigMnager.BlockIfMenuLocked(SweepLockKey) || waitingForSave || Data.ContentNum != 0
            || global::Content.Instance.SkipPanel is not { ActiveSelf: true } || Data.TopStage < LockStage || clears < 1
            || Data.BeachDungeonLevel < 1 || !double.IsFinite(Data.BeachTicket) || Data.BeachTicket < clears) return;
        if (!SaveWritable)
        {
            AutoOff();
            SaveFailurePrompt.NotifyFailure();
            return;
        }
        if (!GlobalReward.TryGetConfiguredInstance(out _) || Reward_ObjectPool.Current is not { } pool
            || !pool.EnsureCapacity(DriftingRules.ObjectCount))
        {
            HudFeedback.Toast(Loc.Get("beach_dungeon.reward_unavailable"));
            return;
        }
        var level = Math.Min(Data.BeachDungeonLevel, MaxLevel16);
        var amount = (double)BeachDungeonSheetFormula.Get(DungeonExpansionRules.LastClearedIndex(level)).reward;
        var totals = BeachDungeonRewardRules.DrawTotals(clears, amount, RandomRange);
        DataHandler.EnsureDriftingData();
        if (!BeachDungeonRewardRules.TryApplyTotals(Data.DriftingCurrencies, totals))
        {
            HudFeedback.Toast(Loc.Get("beach_dungeon.reward_unavailable"));
            return;
        }
        waitingForSave = true;
        AutoOff();
        sweptTotals = totals;
        Data.BeachTicket -= clears;
        RecordClears(clears);
        global::Content.Instance.SkipPanelClose();
        SaveFailurePrompt.SaveAndContinue(completeSweep ??= CompleteSweep);
    }

    /// <summary>The sweep's local save worked: the totals shown (they are credited already), the redraws and the
    /// "BeachDungeonSkip" upload.</summary>
    private void CompleteSweep()
    {
        if (!waitingForSave) return;
        waitingForSave = false;
        var totals = sweptTotals;
        sweptTotals = null;
        if (totals != null) ShowSweptTotals(totals);
        DriftingService.NotifyChanged();
        EventManager.Instance.DungeonRefreshStart();
        DataServer.Instance.ServerSave("BeachDungeonSkip");
    }

    private void ShowSweptTotals(double[] totals)
    {
        sweptIcons.Clear();
        sweptAmounts.Clear();
        for (var i = 0; i < totals.Length; i++)
        {
            if (!(totals[i] > 0)) continue;
            sweptIcons.Add(i < currencyIcons.Length ? currencyIcons[i] : null);
            sweptAmounts.Add(totals[i]);
        }
        if (GlobalReward.TryGetConfiguredInstance(out var reward))
            reward!.ShowGrantedGoods(sweptIcons.ToArray(), sweptAmounts.ToArray());
    }
}
