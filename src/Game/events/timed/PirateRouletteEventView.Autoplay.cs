public sealed partial class PirateRouletteEventView
{
    /// <summary>Successes after which a plain player claims rather than risk the unlocked rewards.</summary>
    public const int AutoplayClaimAt = 3;

    private static readonly List<EpicEventTab> FoundTabs = new(1);

    /// <summary>What a plain player does with the roulette while the event runs: the epic events opened from the
    /// hundred-day window on the roulette's tab, a free slot stabbed while a ticket is left, the rewards claimed after a
    /// few successes, the receipt popup confirmed, and the window closed once the tickets are spent.</summary>
    [AutoplayStep("pirate_roulette", 75)]
    private static void AutoplayStab()
    {
        FoundTabs.Clear();
        World.FindAll(FoundTabs, true);
        if (FoundTabs.Count == 0) return;
        var epic = FoundTabs[0];
        FoundTabs.Clear();
        var view = epic.screens.Length > EpicEventTab.PirateRoulette ? epic.screens[EpicEventTab.PirateRoulette]?.GetComponent<PirateRouletteEventView>() : null;
        if (view == null) return;
        var s = PirateRouletteEventService.State();
        if (!view.IsActiveAndEnabled)
        {
            if (!PirateRouletteEventService.IsActive || (!PirateRouletteEventRules.HasTickets(s) && !s.pendingReward)) return;
            AttendanceScreen.OpenEpic(epic);
            epic.OpenScreen(EpicEventTab.PirateRoulette);
            return;
        }
        if (view.busy) return;
        if (view.PopupShown)
        {
            view.CloseRewardFallback();
            return;
        }
        if (view.claimButton is { Interactable: true } && (s.pendingReward || s.successes >= AutoplayClaimAt))
        {
            view.Claim();
            return;
        }
        foreach (var slot in view.slots)
            if (slot?.button is { Interactable: true })
            {
                slot.Click();
                return;
            }
        AttendanceScreen.CloseEpic(epic);
    }
}
