/// <summary>Look-at scenes of the main scene on a seeded record that is never saved: "special-mission" (the special
/// mission window on day 0 of 3 unlocked days, two missions claimed, two claimable, the rest in progress) and
/// "jumping-event" (the jumping window on tab 0 of 3 unlocked tabs, the log-in mission claimed, the training and
/// reinforcement missions claimable, the rest in progress).</summary>
public sealed class MissionBoardShowcase : Component
{
    public const string SpecialScene = "special-mission", JumpingScene = "jumping-event";
    public string scene = SpecialScene;
    private int frames;

    [Showcase(SpecialScene)]
    public static void BuildSpecial() => Make(SpecialScene);

    [Showcase(JumpingScene)]
    public static void BuildJumping() => Make(JumpingScene);

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(MissionBoardShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<MissionBoardShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        if (scene == SpecialScene)
        {
            Data.SpecialMissionReset1 = true; // the one-time reset has run
            Data.SpecialMissionDay = 2;
            Data.SpecialMissionActive = true;
            foreach (var (slot, value) in new[] { (1, 5f), (2, 1f), (3, 1f), (8, 1f), (9, 24f) }) Data.SpecialMissionProgress[slot] = value;
            Data.SpecialMissionResult[0] = Data.SpecialMissionResult[2] = 1;
        }
        else
        {
            Data.JumpingEventDay = 2;
            Data.JumpingEventActive = true;
            foreach (var (slot, value) in new[] { (0, 1f), (1, 3f), (2, 1f), (3, 0f) }) Data.JumpingProgress[slot] = value;
            Data.JumpingResult[0] = 1;
        }
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded) return;
        MissionBoardSchedule? schedule = scene == SpecialScene ? World.FindFirst<SpecialMission>() : World.FindFirst<JumpingEvent>();
        if (schedule == null || ++frames != EventShowcase.OpenAtFrame) return;
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        Data.NowTimeCheck ??= "2026-01-01 12:00:00";
        if (schedule.EventEndDate != null) schedule.EventEndDate.Text = EventClock.EndsOn(new DateTime(2026, 1, 31));
        schedule.Open(true);
    }
}
