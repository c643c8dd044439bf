/// <summary>
/// Look-at scenes of the marble board in the main scene on a seeded record that is never saved, the event running:
/// "marble" (the board reached through the hundred-day window, 2 dice, the character walking from cell 20 with face 3)
/// and "marble-reward" (the reward popup of a roll onto a chaos energy cell with a lap).
/// </summary>
public sealed class MarbleShowcase : Component
{
    public const string BoardScene = "marble", RewardScene = "marble-reward";
    /// <summary>Frames after the main scene's boards exist at which the window opens, and the walk begins.</summary>
    public const int OpenAtFrame = 20, WalkAtFrame = 70;

    public string scene = BoardScene;
    private int frames;
    private MarbleEventView? view;

    [Showcase(BoardScene)]
    public static void BuildBoard() => Make(BoardScene);

    [Showcase(RewardScene)]
    public static void BuildReward() => Make(RewardScene);

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(MarbleShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<MarbleShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleLastGrantDate) = (9, 20, 2, 0, "2026-01-01");
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || Find<EpicEventTab>() is not { } epic) return;
        frames++;
        // the event runs whatever the server's schedule says
        Data.Day100EventActive = true;
        if (frames == 1) MarbleEventService.ObserveEventSchedule("2099-12-31 23:59:59");
        if (!MarbleEventService.IsActive) MarbleEventService.ObserveServerTime(DateTime.Now);
        if (frames == OpenAtFrame)
        {
            var menus = MenuOnOFF.Instance;
            if (menus.isMenuOpen) menus.FirstCloseAllScreens();
            AttendanceScreen.OpenEpic(epic);
            epic.OpenScreen(EpicEventTab.Marble);
            view = Find<MarbleEventView>();
        }
        if (frames < WalkAtFrame || view == null) return;
        if (scene == BoardScene)
        {
            if (frames == WalkAtFrame) view.StartRoutine(WalkAgain(view));
            return;
        }
        if (frames != WalkAtFrame) return;
        // a roll from cell 20 with face 3 onto cell 1, credited, its reward shown on the popup
        var row = GameData.marble[1];
        (Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleHasPendingResult) = (1, 1, 1, true);
        (Data.MarblePendingFace, Data.MarblePendingFrom, Data.MarblePendingDestination, Data.MarblePendingLaps) = (3, 20, 1, 1);
        (Data.MarblePendingGoodsNum, Data.MarblePendingCount) = (row.goodsNum, row.count);
        view.SetFace(3);
        view.ShowRewardFallback(MarbleEventRules.RewardImageIndex(row.goodsNum), row.count, 1, MarbleEventRules.LapDiamonds);
    }

    /// <summary>The walk from cell 20 with face 3, again and again, so a look at any moment finds it under way.</summary>
    private static IEnumerator<object?> WalkAgain(MarbleEventView view)
    {
        view.SetFace(3);
        while (true) yield return view.Walk(20, 3);
    }

    private static T? Find<T>() where T : class
    {
        var found = new List<T>(1);
        World.FindAll(found, true);
        return found.Count > 0 ? found[0] : null;
    }
}
