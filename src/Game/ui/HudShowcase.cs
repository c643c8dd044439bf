/// <summary>A look at the main scene's HUD with a sample player (123,456,789 gold, level 57, a few tabs still locked):
/// the record is filled without saving, "MainScene" is entered, and gains and a toast are reported once it is up.</summary>
public sealed class HudShowcase : Component
{
    public const string SceneName = "hud";

    private int frames;

    public static void Build()
    {
        DataHandler.SetLocalDataWriteSuppressed(true); // a sample record never reaches the save file
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        Data.Gold = 123456789;
        Data.Dia = 98765;
        Data.NickName = GameLocalization.CurrentLanguage == GameLanguage.Korean ? "별빛검사" : "Starblade";
        Data.Level = 57;
        Data.exp = 0;
        Data.TutorialNum = 9;
        Data.cam = 1;
        var obj = new SceneObject(nameof(HudShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<HudShowcase>();
    }

    protected override void OnStart() => Scenes.Load(ConfigMnager.MainSceneName);

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || ++frames != 10) return;
        var level = Level.Instance;
        level._expRequired = level.ExpRequired();
        Data.exp = level._expRequired * 0.62;
        level.Refresh();
        GoodsLog.Instance.DisplayGold(GoodsLogKind.Gold, 48200);
        GoodsLog.Instance.DisplayGold(GoodsLogKind.Exp, 1350);
        GoodsLog.Instance.DisplayGold(GoodsLogKind.ReinforceStone, 3);
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.7dabfd453509"));
    }
}
