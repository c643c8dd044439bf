public sealed partial class MarbleEventView
{
    private static readonly List<EpicEventTab> FoundTabs = new(1);

    /// <summary>What a plain player does with the marble board while the event runs: the epic events opened from the
    /// hundred-day window on the board's tab, the roll button pressed while dice are left, the reward popup confirmed,
    /// and the window closed once the dice are spent.</summary>
    [AutoplayStep("marble", 90)]
    private static void AutoplayRoll()
    {
        FoundTabs.Clear();
        World.FindAll(FoundTabs, true);
        if (FoundTabs.Count == 0) return;
        var epic = FoundTabs[0];
        FoundTabs.Clear();
        var view = epic.screens.Length > EpicEventTab.Marble ? epic.screens[EpicEventTab.Marble]?.GetComponent<MarbleEventView>() : null;
        if (view == null) return;
        if (!view.IsActiveAndEnabled)
        {
            if (!MarbleEventService.IsActive || (Data.MarbleDice < 1 && !Data.MarbleHasPendingResult)) return;
            AttendanceScreen.OpenEpic(epic);
            epic.OpenScreen(EpicEventTab.Marble);
            return;
        }
        if (view.busy) return;
        if (view.PopupShown) view.CloseRewardFallback();
        else if (view.rollButton is { Interactable: true }) view.Roll();
        else AttendanceScreen.CloseEpic(epic);
    }
}
