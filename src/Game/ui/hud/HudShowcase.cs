/// <summary>A look at the main scene with a sample player (123,456,789 gold, level 57, the shop tab still locked, job
/// level 6 at top stage 25 with two skills on the bar): the
/// record is filled and never saved, "MainScene" is entered, and gains and a toast are reported once it is up.</summary>
public sealed class HudShowcase : Component
{
    public const string SceneName = "hud";

    private int frames;

    [Showcase(SceneName)]
    public static void Build()
    {
        var obj = new SceneObject(nameof(HudShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<HudShowcase>();
    }

    /// <summary>Once the local save is prepared: the sample player, never saved, and into the main scene.</summary>
    protected override void OnStart()
    {
        Showcase.SeededMainScene(SceneName, 18); // the last guide step before the shop tab opens
        Data.Gold = 123456789;
        Data.Dia = 98765;
        Data.NickName = GameLocalization.CurrentLanguage == GameLanguage.Korean ? "별빛검사" : "Starblade";
        Data.Level = 57;
        Data.exp = 0;
        Data.cam = 1;
        // the skill bar: job slot, two filled slots, one empty, two still locked
        Data.TopStage = 25;
        Data.JobLevel = 6;
        Data.SkillPreset = 0;
        Data.SkillPresetIndex[0] = 6;
        Data.SkillPresetIndex[1] = 3;
        Data.SkillPresetBool[0] = Data.SkillPresetBool[1] = true;
        Data.SkillAuto = true;
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded) return;
        frames++;
        if (frames == 10)
        {
            var level = Level.Instance;
            level._expRequired = level.ExpRequired();
            Data.exp = level._expRequired * 0.62;
            level.Refresh();
        }
        // a steady trickle of gains, as kills bring them
        if (frames % 30 == 0) GoodsLog.Instance.DisplayGold(GoodsLogKind.Gold, 48200 + frames);
        if (frames % 45 == 0) GoodsLog.Instance.DisplayGold(GoodsLogKind.Exp, 1350);
        if (frames % 90 == 0) GoodsLog.Instance.DisplayGold(GoodsLogKind.ReinforceStone, 3);
        if (frames % 240 == 60) NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.7dabfd453509"));
    }
}
