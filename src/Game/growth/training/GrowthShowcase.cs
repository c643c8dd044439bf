using System.Numerics;

/// <summary>
/// A developer scene ("growth", <c>--scene growth</c>) that shows the growth menu on its own, until the HUD's growth
/// tab hosts it: on a seeded record (gold for a few damage levels, a stat at its cap, a stat still locked, ability
/// points spent on three lines) with the gold and points shown above it. Nothing of the seeded record is saved: local
/// writes stay closed for the run.
/// </summary>
public sealed class GrowthShowcase : Component
{
    public const string SceneName = "growth";

    private static readonly Color Background = new(16, 18, 28);
    private UiText? gold, points;
    private double shownGold = double.NaN, shownPoints = double.NaN;

    /// <summary>The menu shown, once the scene started.</summary>
    public ReinForceMenu? Menu { get; private set; }

    public const string AbilitiesScene = "growth-abilities";

    /// <summary>The tab the scene opens (its page's own showcase sets it), and the scene's name.</summary>
    public int tab;
    public string scene = SceneName;
    /// <summary>What a page's scene adds to the seeded record.</summary>
    public Action? seedMore;
    /// <summary>What a page's scene does once its tab is open.</summary>
    public Action? opened;

    [Showcase(SceneName)]
    public static void Build()
    {
        WorldCamera.Main.Background = Background;
        new SceneObject(nameof(GrowthShowcase)).AddComponent<GrowthShowcase>();
    }

    /// <summary>The ability page open, with lines of several ranks, one pinned and one still floor-locked.</summary>
    [Showcase(AbilitiesScene)]
    public static void BuildAbilities() => Page(AbilitiesScene, ReinForceMenu.AbilityTab, SeedAbilities);

    /// <summary>The ability lines the abilities scene shows.</summary>
    public static void SeedAbilities()
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, 1000);
        Data.Top1Level = 20;
        Data.AbilityStone = 5_000;
        int[] codes = [3, 14, 25, 36, 47, 58, 69, 80, 0, 12];
        for (var n = 0; n < codes.Length; n++) Data.AbiliyPreset1[n] = codes[n];
        Data.AbilityLock[1] = true;
    }

    /// <summary>The record the scene shows.</summary>
    public static void Seed()
    {
        DataHandler.EnsureReinforcementData();
        DataHandler.EnsureLevelUpData();
        Data.Gold = 250_000;
        Data.ReinFoceLevel[0] = 25;  // critical damage and rate and penetration open; defence waits for level 30
        Data.ReinFoceLevel[1] = 12;
        Data.ReinFoceLevel[2] = 1000; // critical rate at its cap
        Data.ReinFoceLevel[5] = 8;
        Data.ReinFoceLevel[8] = 40;
        Data.Level = 10;
        Data.ApPoint = 12;
        Data.LevelUpLevel[0] = 20;
        Data.LevelUpLevel[1] = 10;
        Data.LevelUpLevel[2] = 3;
        Data.TopStage = Math.Max(Data.TopStage, 60);
        Data.TributeLevel = 234;     // the tribute page: a quarter through its thousand, stones for a few levels
        Data.TributeStone = 12_000;
        Data.PetLevel = 12_345;      // the pet page at stage 12, biscuits and accelerant for a few presses
        Data.PetLevelPanel = 12;
        Data.PetBiscuits = 120;
        Data.PetAccelerant = 30;
        Data.OraLevel[0] = 40;       // the ora page: two oras levelled, one worn, stones for a few levels
        Data.OraLevel[2] = 12;
        Data.OraStone[0] = 600;
        Data.OraNum = 0;
        ChaosEngravingShowcase.Seed(); // the engraving page: chaos 25-1 reached, stones and uneven levels
    }

    // The record is seeded once the start-up has read the save, and never written back.
    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        if (tab > 0) Data.TopStage = Math.Max(Data.TopStage, 9000); // a page's scene: past every stage gate
        seedMore?.Invoke();
        new SceneObject(nameof(ReinforcementFormula), Owner).AddComponent<ReinforcementFormula>();

        var canvas = Ui.CreateCanvas("GrowthCanvas");
        canvas.Owner.SetParent(Owner, false);
        var top = Theme.PanelBox(canvas.Owner, "Balances", Theme.PanelInset, 0);
        top.Node.TopBand(0, 84);
        gold = Balance(top.Owner, GrowthArt.Coin, 20);
        points = Balance(top.Owner, GrowthArt.Gem, 300);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(0, 92, 0, 0);
        Menu = GrowthScreen.Build(body.Owner);
        if (tab > 0) Invoke(() => { Menu.OpenScreen(tab); if (opened != null) Invoke(opened, 0.05f); }, 0.05f);
    }

    /// <summary>The scene of one growth page: the menu on its tab <paramref name="page"/>.</summary>
    public static GrowthShowcase Page(string name, int page, Action? seedMore = null)
    {
        WorldCamera.Main.Background = Background;
        var shown = new SceneObject(nameof(GrowthShowcase)).AddComponent<GrowthShowcase>();
        (shown.scene, shown.tab, shown.seedMore) = (name, page, seedMore);
        return shown;
    }

    private static UiText Balance(SceneObject parent, Sprite icon, float x)
    {
        var img = Ui.Image(parent, "Icon", Color.White);
        img.Sprite = icon;
        img.RaycastTarget = false;
        img.Node.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(x, 0));
        var text = Theme.Label(parent, "Amount", "", Theme.BodySize, HAlign.Left, true);
        text.Node.Place(new Vector2(0, 0.5f), new Vector2(220, 60), new Vector2(x + 58, 0));
        return text;
    }

    protected override void OnLateUpdate()
    {
        if (gold != null && Data.Gold != shownGold) gold.Text = (shownGold = Data.Gold).ToMoneyDoubleString();
        if (points != null && Data.ApPoint != shownPoints) points.Text = (shownPoints = Data.ApPoint).ToMoneyDoubleString();
    }
}
