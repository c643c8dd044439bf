/// <summary>Looks at the hero information screen in the main scene on a made-up record that is never saved: "info"
/// opens the profile with the nickname panel, "info-costume" the costume line page, "info-titles" the title list.</summary>
public sealed class CharInfoShowcase : Component
{
    public const string Scene = "info", CostumeScene = "info-costume", TitlesScene = "info-titles";

    public string scene = Scene;
    private int frames;

    [Showcase(Scene)]
    public static void Build() => Start(Scene);

    [Showcase(CostumeScene)]
    public static void BuildCostume() => Start(CostumeScene);

    [Showcase(TitlesScene)]
    public static void BuildTitles() => Start(TitlesScene);

    private static void Start(string scene)
    {
        var obj = new SceneObject(nameof(CharInfoShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<CharInfoShowcase>().scene = scene;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 1000);
        Seed();
        Scenes.Load(GameBoot.MainScene);
    }

    /// <summary>The record the scenes show: a few costumes owned with rolled lines (one locked), titles claimed, one
    /// claimable, one worn, ranking places, and a top stage that offers the nickname change.</summary>
    public static void Seed()
    {
        Data.NickName = GameLocalization.CurrentLanguage == GameLanguage.Korean ? "별빛검사" : "Starblade";
        Data.Level = 57;
        Data.TopStage = 1234;
        Data.AbilityStone = 860;
        Data.Dia = 4_200;
        Data.MyStageRank = "17";
        Data.MyRideRank = "-";
        Data.NickNameCheck = 0;
        int[] owned = [0, 1, 4, 9, 13];
        foreach (var c in owned) Data.OwnCostume[c] = 1;
        Data.CostumeNum = 5;
        int[] lines = [43, 22, 7, 18, 31, 50, 3, 12];
        for (var k = 0; k < lines.Length; k++) Data.CostumeAbility[4 * Costume.LinesEach + k] = lines[k];
        Data.CostumeAbility[0] = 14;
        Data.CostumeAbility[1] = 5;
        Data.CostumeAbilityLock[4 * Costume.LinesEach + 5] = true;
        DataHandler.EnsureTitleData();
        foreach (var t in new[] { 0, 1, 5, 6, 15 }) Data.OwnTitle[t] = 1;
        Data.Title = 6;
        Data.JobLevel = 3;
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || UIManager.Instance.charInfoPanel == null) return;
        frames++;
        if (frames == 20) UIManager.Instance.CharInfoOnOff(true);
        if (frames != 22) return;
        var menu = InfoMenu.Instance;
        switch (scene)
        {
            case CostumeScene:
                menu?.OpenScreen(InfoMenu.Costumes);
                Costume.Instance.SetInfo(4);
                Costume.Instance.AbilityOnOff(true);
                break;
            case TitlesScene:
                menu?.OpenScreen(InfoMenu.Titles);
                break;
            default:
                menu?.OpenScreen(InfoMenu.Profile);
                CharInfo.Instance?.OpenNewNickName();
                break;
        }
    }
}
