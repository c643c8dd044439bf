/// <summary>Look-at scenes of the time-limited offers in the main scene on a seeded record (offers of the stones, weapon
/// draws and dia categories running for different times, cash for some of them): "offers" the offer menu open,
/// "offers-popup" the pop-up of a new offer, "offers-icon" the main screen with the offer icon. The players' way in is
/// the icon. Nothing of the seeded record is saved.</summary>
public sealed class TimePackageShowcase : Component
{
    public const string MenuScene = "offers", PopUpScene = "offers-popup", IconScene = "offers-icon";
    public const string Now = "2026-03-01 12:00:00";

    public string scene = MenuScene;

    [Showcase(MenuScene)] public static void Menu() => Make(MenuScene);
    [Showcase(PopUpScene)] public static void PopUp() => Make(PopUpScene);
    [Showcase(IconScene)] public static void Icon() => Make(IconScene);

    private static void Make(string scene)
    {
        GameBoot.BuildMainScene();
        new SceneObject(nameof(TimePackageShowcase)).AddComponent<TimePackageShowcase>().scene = scene;
    }

    private bool opened;

    // once the sheets are in
    protected override void OnUpdate()
    {
        if (opened || !GameData.DataLoaded || World.FindFirst<TimePackage>() == null) return;
        opened = true;
        Open();
    }

    /// <summary>The offers part of a seeded record: three categories with running offers, started at different times.</summary>
    public static void Seed()
    {
        Data.NowTimeCheck = Now;
        Data.Cash = 4_500;
        TimePackage.FitArrays();
        (Data.WeaponReinforceCount, Data.WeaponGotchaCount, Data.DiaCount) = (15_000, 3_500, 22_000);
        Run(0, 0, "2026-02-28 20:30:00");
        Run(0, 1, "2026-03-01 11:52:00");
        Run(1, 0, "2026-03-01 02:00:00");
        Run(8, 0, "2026-03-01 09:15:00");
    }

    private static void Run(int c, int level, string start)
    {
        var s = TimePackage.State(c);
        (s.Active[level], s.Starts[level]) = (true, start);
    }

    private void Open()
    {
        GameBoot.HideFirstCutScene();
        Showcase.Seeded(scene);
        Seed();
        var offers = World.FindFirst<TimePackage>()!;
        offers.IconRefresh();
        if (scene == MenuScene) offers.timePackageMenuOnOff(true);
        if (scene == PopUpScene) offers.TimePackageRefresh(0);
    }
}
