/// <summary>
/// Look-at scenes of the relic screen, on the inventory's relic tab: "relics" (<c>--scene relics</c>) the normal page on
/// a seeded record with copies of every kind, one relic at its maximum with copies to refund and one refunded;
/// "relics-result" the same after a 100-draw, its result panel shown. <c>TESSALY_SHOWCASE_KIND</c> (0 to 4) picks the
/// kind tab. The players' way in is the main scene's inventory tab (or growth tab 4). Nothing of the seeded record is
/// saved.
/// </summary>
public sealed class RelicShowcase : Component
{
    public const string SceneName = "relics", ResultSceneName = "relics-result";

    public string scene = SceneName;

    /// <summary>The inventory shown, once the scene started.</summary>
    public EquipmentScreen.Parts? Parts { get; private set; }

    [Showcase(SceneName)]
    public static void Build() => Make(SceneName);

    [Showcase(ResultSceneName)]
    public static void BuildResult() => Make(ResultSceneName);

    private static void Make(string scene)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(RelicShowcase)).AddComponent<RelicShowcase>().scene = scene;
    }

    /// <summary>The record the scenes show.</summary>
    public static void Seed()
    {
        EquipmentRecord.EnsureEquipmentData();
        DataHandler.EnsureHeroRelicsData();
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        Data.Dia = 12_500;
        var max = RelicKind.MaxLevel;
        for (var k = 0; k < Tessaly.Server.RelicDrawRules.Kinds; k++)
        {
            var info = RelicKind.Of(k);
            for (var i = 0; i < info.Relics; i++)
            {
                info.Level()[i] = (i * 7 + k * 3) % 12;
                info.Count()[i] = 1 + (i * 5 + k) % 9;
            }
        }
        Data.RelicsLevel[0] = max;      // at its maximum with copies to refund
        Data.RelicsResult[0] = 1;
        Data.RelicsCount[0] = 7;
        Data.RelicsLevel[1] = max;      // refunded
        Data.RelicsResult[1] = 1;
        Data.RelicsCount[1] = 0;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        new SceneObject(nameof(ReinforcementFormula), Owner).AddComponent<ReinforcementFormula>();
        var canvas = Ui.CreateCanvas("RelicCanvas");
        canvas.Owner.SetParent(Owner, false);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(12, 24, 12, 24);
        Parts = EquipmentScreen.Build(body.Owner);
        Invoke(Open, 0.05f);
    }

    private void Open()
    {
        if (Parts == null) return;
        Parts.Inventory.OpenScreen(EquipmentMenu.RelicTab);
        var kind = int.TryParse(Environment.GetEnvironmentVariable("TESSALY_SHOWCASE_KIND"), out var k) && RelicKind.IsKind(k) ? k : 0;
        Parts.Relics.OpenScreen(kind);
        if (scene != ResultSceneName) return;
        var relic = Relic.Instance;
        relic.ProductionButton(true);
        var picks = new int[Tessaly.Server.RelicDrawRules.LargeDraw];
        var finished = new bool[RelicKind.Of(kind).Relics];
        var r = new Random(7);
        for (var i = 0; i < picks.Length; i++) picks[i] = Tessaly.Server.RelicDrawRules.Pick(kind, finished, r.NextSingle());
        relic.ApplyDraw(kind, picks.Length, picks);
    }
}
