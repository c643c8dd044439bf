/// <summary>
/// Look-at scenes of the stage select panel and the field's contents on a seeded record that is never saved: "stages"
/// (the panel on its stage tab), "stages-chaos" (its chaos tab), "chaos-stage" (a chaos stage under way) and "content"
/// (a dungeon's cover as its run starts).
/// </summary>
public sealed class StageShowcase : Component
{
    public const string StagesScene = "stages", ChaosTabScene = "stages-chaos", ChaosStageScene = "chaos-stage", ContentScene = "content";

    /// <summary>Frames after the sheets are in before the step runs (the field has started by then).</summary>
    public const int SettleFrames = 10;

    private Action? step;
    private int frames, wait = SettleFrames;

    [Showcase(StagesScene)]
    public static void Stages() => Build(StagesScene, static () => OpenPanel(0));

    [Showcase(ChaosTabScene)]
    public static void ChaosTab() => Build(ChaosTabScene, static () => OpenPanel(MoveStage.ChaosTab));

    [Showcase(ChaosStageScene)]
    public static void ChaosStage() => Build(ChaosStageScene, static () =>
    {
        Data.ContentNum = Stage.ChaosContent;
        Stage.Instance.ChangeStage();
    });

    // the field stays where it started (a fresh hero would fall on the seeded top stage before the cover lifts)
    [Showcase(ContentScene)]
    public static void Content() =>
        Build(ContentScene, static () => DungeonRuns.DeveloperStart(ContentKind.Ora, Stage.Instance.Owner), moveField: false);

    private static void Build(string name, Action then, bool moveField = true)
    {
        GameBoot.BuildMainScene();
        After(() =>
        {
            GameBoot.HideFirstCutScene();
            Showcase.Seeded(name);
            if (!moveField) { then(); return; }
            Seed();
            Stage.Instance.ChangeStage();
            After(then, StageChangeFrames);
        });
    }

    /// <summary>A stage change's two seconds and a little more, at 60 frames a second.</summary>
    public const int StageChangeFrames = 130;

    private static void After(Action then, int frames = SettleFrames)
    {
        var next = World.Create<StageShowcase>("StageShowcase");
        next.step = then;
        next.wait = frames;
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || ++frames < wait) return;
        step?.Invoke();
        Destroy(Owner);
    }

    /// <summary>A player past stage 52-31 with chaos stages up to 24-51 and a full chaos energy, never saved.</summary>
    public static void Seed()
    {
        Data.TopStage = 5230;
        Data.Stage = 5230;
        Data.StageSave = 4120;
        Data.ChaosTopStage = 2350;
        Data.ChaosStage = 2350;
        Data.ChaosStageSave = 1980;
        Data.ChaosEnergy = 25;
        Data.AdBuff3Ability = 0.5f;
    }

    private static void OpenPanel(int tab)
    {
        MenuOnOFF.Instance.ToggleMenu(MainHud.StageMenu);
        // the tab opens once the panel has started
        After(() => MoveStage.Instance.OpenScreen(tab));
    }
}
