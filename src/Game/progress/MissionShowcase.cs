/// <summary>
/// Developer scenes of the missions tab on a seeded record that is never saved: "missions" (the daily list under the
/// week track, a few rows claimable, one claimed), "missions-collection" (the collection with a card half registered
/// and the registration panel open) and "missions-codex" (the codex at top stage 5000 with copies to register).
/// </summary>
public sealed class MissionShowcase : Component
{
    public const string SceneName = "missions", CollectionSceneName = "missions-collection", CodexSceneName = "missions-codex";

    public string scene = SceneName;

    [Showcase(SceneName)]
    public static void Build() => Make(SceneName);

    [Showcase(CollectionSceneName)]
    public static void BuildCollection() => Make(CollectionSceneName);

    [Showcase(CodexSceneName)]
    public static void BuildCodex() => Make(CodexSceneName);

    private static void Make(string name)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(MissionShowcase)).AddComponent<MissionShowcase>().scene = name;
    }

    public static void Seed()
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, 200);
        Data.TopStage = 5000;
        Data.DailyMissionProgress[1] = 1;
        Data.DailyMissionProgress[3] = 300;
        Data.DailyMissionCheck[3] = 1;
        Data.DailyMissionProgress[6] = 1260;
        Data.DailyMissionProgress[8] = 640;
        Data.Mission_WeekPoint = 180;
        Data.Mission_Week_Reward[0] = 1;
        Data.RepeatMissionProgress[1] = 2450;
        Data.WeaponCount[0] = 5;
        Data.WeaponCount[1] = 1;
        Data.WeaponCount[3] = 4;
        Data.Collection1result[Collection.GetCollection1ResultIndex(0, 1, Collection.ProgressCapacity)] = 1;
        Data.Collection1Progress[1] = 1;
        Data.EncyclopediaCount[0] = 12;
        Data.ChaosCodex[0] = 40;
        Data.ChaosCodex[2] = 2;
        Data.CodexLevel[1] = 12;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        var canvas = Ui.CreateCanvas("MissionCanvas");
        canvas.Owner.SetParent(Owner, false);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(0, 40, 0, 0);
        var menu = MissionScreen.Build(body.Owner);
        if (scene == CollectionSceneName)
        {
            menu.OpenScreen(MissionMenu.CollectionTab);
            Collection.Instance.OpenRegistrationTab(1, 1, 0);
        }
        else if (scene == CodexSceneName) menu.OpenScreen(MissionMenu.CodexTab);
        else menu.OpenScreen(MissionMenu.MissionsTab);
    }
}
