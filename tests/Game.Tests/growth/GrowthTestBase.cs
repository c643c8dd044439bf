using System.Numerics;

/// <summary>A fresh record, the shipped sheets and the growth menu on an 800 × 1600 headless screen with the feedback
/// services (toasts, popup, particles, sound), started. Sheet rows a test changes are put back afterwards.</summary>
public abstract class GrowthTestBase : FeedbackTestBase, IDisposable
{
    private readonly List<Action> restore = new();
    private readonly string language = Device.Language;

    protected ReinForceMenu Menu { get; private set; } = null!;
    protected ReinforcementFormula Formula { get; private set; } = null!;

    protected GrowthTestBase()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        Language("en-US");
        DataServer.ResetAtStartup();
        DataHandler.EnsureReinforcementData();
        Audio.ClearEvents();
    }

    /// <summary>Builds the menu and runs its first frame.</summary>
    protected void Open()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        Formula = World.Create<ReinforcementFormula>(nameof(ReinforcementFormula));
        World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        var canvas = Ui.CreateCanvas("GrowthCanvas");
        Menu = GrowthScreen.Build(canvas.Owner);
        Host.Step();
        Audio.ClearEvents();
        ArmPopup();
    }

    /// <summary>Builds the menu past every stage gate, opens tab <paramref name="tab"/> and gives its page.</summary>
    protected T OpenPage<T>(int tab) where T : Component
    {
        Data.TopStage = Math.Max(Data.TopStage, 9000);
        Open();
        Menu.OpenScreen(tab);
        Host.Step();
        return Components<T>(Menu.screens[tab]!).Single();
    }

    /// <summary>Builds the inventory (the HUD's inventory tab page) alone and runs its first frames.</summary>
    protected EquipmentScreen.Parts OpenInventoryParts()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        World.Create<ReinforcementFormula>(nameof(ReinforcementFormula));
        World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        Data.TutorialNum = 100;
        var canvas = Ui.CreateCanvas("InventoryCanvas");
        var parts = EquipmentScreen.Build(canvas.Owner);
        Host.Run(2);
        Audio.ClearEvents();
        ArmPopup();
        return parts;
    }

    /// <summary>The stored score set apart from the hero's, so the next popup shows a change and stays on screen.</summary>
    protected static void ArmPopup() => Data.CombatPower = HugeNumber.Zero;

    protected ReinForce Row(int stat) => Components<ReinForce>(Menu.screens[0]!).Single(r => r.num == stat);

    protected LevelUp Line(int line) => Components<LevelUp>(Menu.screens[1]!).Single(r => r.num == line);

    protected static ReinForceMultiple Steps => ReinForceMultiple.Instance;

    protected static IEnumerable<T> Components<T>(SceneObject root) where T : Component =>
        Descendants(root).Select(o => o.GetComponent<T>()).Where(c => c != null)!;

    protected static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>The texts of the toasts on screen.</summary>
    protected static List<string> Toasts() => Active<Notification>().Select(n => n.Text).ToList();

    /// <summary>How many combat power popups are on screen.</summary>
    protected static int Popups() => Active<CombatPower>().Count;

    private static List<T> Active<T>() where T : Component
    {
        var found = new List<T>();
        World.FindAll(found);
        return found;
    }

    protected static void Language(string deviceLanguage)
    {
        Device.Language = deviceLanguage;
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
    }

    /// <summary>Changes a shared sheet value for this test only.</summary>
    protected void Patch<T>(T row, Action<T> change, Action<T> back)
    {
        change(row);
        restore.Add(() => back(row));
    }

    protected static Vector2 Centre(SceneObject o) => UiPlace.ScreenCenter(o);

    void IDisposable.Dispose()
    {
        for (var i = restore.Count - 1; i >= 0; i--) restore[i]();
        if (Device.Language != language) Language(language);
        Dispose();
    }
}
