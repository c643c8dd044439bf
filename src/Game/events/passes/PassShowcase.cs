/// <summary>
/// Developer scenes of the missions tab's passes page on a seeded record that is never saved: "passes-level" (the
/// level pass on a bought page 0: rows 0–2 claimed, rows 3–6 claimable, the rest locked) and
/// "passes-special-stage" (the special stage pass, not bought, with its buy panel open).
/// </summary>
public sealed class PassShowcase : Component
{
    public const string LevelSceneName = "passes-level", SpecialStageSceneName = "passes-special-stage";

    public string scene = LevelSceneName;

    [Showcase(LevelSceneName)]
    public static void BuildLevel() => Make(LevelSceneName);

    [Showcase(SpecialStageSceneName)]
    public static void BuildSpecialStage() => Make(SpecialStageSceneName);

    private static void Make(string name)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(PassShowcase)).AddComponent<PassShowcase>().scene = name;
    }

    public static void Seed()
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, 200);
        Data.Level = 35;
        Data.TopStage = 150;
        Data.Cash = 25000;
        Data.BuyLevelPass[0] = 1;
        for (var r = 0; r < 3; r++) Data.LevelFreeResult[r] = Data.LevelPassResult[r] = 1;
        SpecialPassRules.EnsureSaveData();
        for (var r = 0; r < 2; r++) Data.SpecialStageFreeResult[r] = 1;
    }

    private float openAt = -1;

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        var canvas = Ui.CreateCanvas("PassCanvas");
        canvas.Owner.SetParent(Owner, false);
        canvas.AddComponent<ScrollManager>();
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(0, 40, 0, 0);
        var menu = MissionScreen.Build(body.Owner);
        menu.OpenScreen(MissionMenu.PassTab);
        if (scene == SpecialStageSceneName)
        {
            PassScreens.Open(menu.screens[MissionMenu.PassTab]!, PassScreens.SpecialStageScreen);
            openAt = Time.TimeSinceStart + 0.3f; // the buy panel once the screen has found its sheet
        }
    }

    protected override void OnUpdate()
    {
        if (openAt < 0 || Time.TimeSinceStart < openAt) return;
        openAt = -1;
        SpecialStagePass.Instance?.BuyOnOff(1);
    }
}
