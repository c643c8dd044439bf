/// <summary>
/// Look-at scenes of the pirate roulette in the main scene on a seeded record that is never saved, the event running:
/// "pirate" (the barrel mid-game: four daggers in, four reward cells unlocked, daily and bonus tickets) and
/// "pirate-receipt" (the receipt popup of a claimed game).
/// </summary>
public sealed class PirateRouletteShowcase : Component
{
    public const string BoardScene = "pirate", ReceiptScene = "pirate-receipt";
    /// <summary>Frames after the main scene's boards exist at which the window opens, and the receipt shows.</summary>
    public const int OpenAtFrame = 20, ReceiptAtFrame = 70;

    public string scene = BoardScene;
    private int frames;
    private PirateRouletteEventView? view;

    [Showcase(BoardScene)]
    public static void BuildBoard() => Make(BoardScene);

    [Showcase(ReceiptScene)]
    public static void BuildReceipt() => Make(ReceiptScene);

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(PirateRouletteShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<PirateRouletteShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        (Data.PirateRouletteVersion, Data.PirateRouletteTickets, Data.PirateRouletteBonusTickets) = (9, 3, 12);
        (Data.PirateRouletteResetDate, Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots, Data.PirateRouletteReceiptId) =
            (DateTime.Now.ToString(PirateRouletteEventRules.DateFormat), 4, 0b0010_0100_1001, 6);
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || Find<EpicEventTab>() is not { } epic) return;
        frames++;
        // the event runs whatever the server's schedule says
        Data.Day100EventActive = true;
        if (frames == 1) PirateRouletteEventService.ObserveEventSchedule("2099-12-31 23:59:59");
        if (!PirateRouletteEventService.IsActive) PirateRouletteEventService.ObserveServerTime(DateTime.Now);
        if (frames == OpenAtFrame)
        {
            var menus = MenuOnOFF.Instance;
            if (menus.isMenuOpen) menus.FirstCloseAllScreens();
            AttendanceScreen.OpenEpic(epic);
        }
        // the tab bar opens its first tab when it starts: the roulette's tab is pressed after that
        if (frames == OpenAtFrame + 2)
        {
            epic.OpenScreen(EpicEventTab.PirateRoulette);
            view = Find<PirateRouletteEventView>();
        }
        if (scene != ReceiptScene || frames != ReceiptAtFrame || view == null) return;
        // a game claimed after four successes: its receipt, already credited, on the popup
        var rows = GameData.pirateRoulette;
        var s = PirateRouletteEventService.State();
        PirateRouletteEventRules.Settle(s, rows, false);
        (Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots, Data.PirateRouletteTickets) = (0, 0, s.tickets);
        (Data.PirateRoulettePendingReward, Data.PirateRouletteRewardGoods, Data.PirateRouletteRewardCounts, Data.PirateRouletteReceiptId) =
            (true, s.rewardGoods, s.rewardCounts, s.receiptId);
        view.ShowRewardFallback(s);
        view.Refresh();
    }

    private static T? Find<T>() where T : class
    {
        var found = new List<T>(1);
        World.FindAll(found, true);
        return found.Count > 0 ? found[0] : null;
    }
}
