/// <summary>Look-at scene of the main scene on a seeded record that is never saved: "special-mission" (the special
/// mission window on day 0 of 3 unlocked days, two missions claimed, two claimable, the rest in progress).</summary>
public sealed class MissionBoardShowcase : Component
{
    public const string SpecialScene = "special-mission";
    private int frames;

    [Showcase(SpecialScene)]
    public static void BuildSpecial()
    {
        var obj = new SceneObject(nameof(MissionBoardShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<MissionBoardShowcase>();
    }

    protected override void OnStart()
    {
        Showcase.Seeded(SpecialScene);
        Data.FirstConnect = 1;
        Data.FirstCut = 1;
        Data.isMigrated = true;
        Data.TutorialNum = 100;
        Data.SpecialMissionReset1 = true; // the one-time reset has run
        Data.SpecialMissionDay = 2;
        Data.SpecialMissionActive = true;
        foreach (var (slot, value) in new[] { (1, 5f), (2, 1f), (3, 1f), (8, 1f), (9, 24f) }) Data.SpecialMissionProgress[slot] = value;
        Data.SpecialMissionResult[0] = Data.SpecialMissionResult[2] = 1;
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || World.FindFirst<SpecialMission>() is not { } schedule || ++frames != EventShowcase.OpenAtFrame) return;
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        Data.NowTimeCheck ??= "2026-01-01 12:00:00";
        if (schedule.EventEndDate != null) schedule.EventEndDate.Text = EventClock.EndsOn(new DateTime(2026, 1, 31));
        schedule.Open(true);
    }
}
