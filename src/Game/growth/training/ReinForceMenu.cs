/// <summary>
/// The growth menu: fifteen tabs over the hero's growth pages, each showing its page alone. A tab opens when its gate
/// is met (tutorial progress for tabs 0 to 4, the top stage or the chaos top stage for 5 to 12, the engraving and
/// drifting checks for 13 and 14); a closed tab answers with a toast naming what is missing and changes nothing.
/// Each tab has three looks: open, selected and locked. The tutorial opens tabs through <see cref="OpenScreen"/>.
/// </summary>
public sealed class ReinForceMenu : Component
{
    public const int Tabs = 15;
    public const int TrainingTab = 0, LevelUpTab = 1, JobTab = 2, AbilityTab = 3, RelicTab = 4, PetTab = 6, OraTab = 7, TributeTab = 8, CardTab = 11,
        StoneTab = 5, CrystalTab = 9, AmuletTab = 10, WingTab = 12, EngravingTab = 13, DriftingTab = 14;
    public const string TutorialLockKey = "script.auto.e1a149a91b9e", StageLockKey = "script.auto.4dcbd4f59c8f";
    public const string ChaosAdvanceLockKey = "script.auto.5de8c0f6264a", ChaosStageLockKey = "script.auto.b8fb009e14a3";
    public const string EngravingLockKey = "chaos.engraving.unlock";

    // The top stage that opens tabs 5 to 12 (tab 11 counts the chaos top stage).
    private static readonly int[] StageGates = { 2500, 3900, 5000, 2000, 4900, 7500, 1600, 8900 };
    private const int FirstStageTab = 5, ChaosTab = 11, ChaosAdvanceTab = 9;

    private static ReinForceMenu? instance;

    /// <summary>The menu of the scene, if one is there.</summary>
    public static ReinForceMenu? Instance => SceneInstance.Find(ref instance);

    public SceneObject?[] screens = new SceneObject?[Tabs];
    public UiText?[] MenuText = new UiText?[Tabs], MenuText2 = new UiText?[Tabs], MenuText3 = new UiText?[Tabs];
    public SceneObject?[] ActiveButton = new SceneObject?[Tabs], NormalButton = new SceneObject?[Tabs], LockButton = new SceneObject?[Tabs];
    /// <summary>The tab shown now.</summary>
    public int menuNum;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    /// <summary>The title of each page that has only its title yet (by tab; set by the screen).</summary>
    public UiText?[] PageTitles = new UiText?[Tabs];

    private bool labelled;

    protected override void OnStart() => OnEnable();

    /// <summary>The tab labels from the sheet, once it is in; each time the menu is shown, tabs opened meanwhile lose
    /// their lock look.</summary>
    protected override void OnEnable()
    {
        if (!GameData.DataLoaded) return;
        WriteLabels();
        ButtonCheck();
    }

    /// <summary>The tab labels and looks, once, as soon as the sheets are in.</summary>
    internal void WriteLabels()
    {
        if (labelled || !GameData.DataLoaded) return;
        labelled = true;
        for (var i = 0; i < Tabs; i++)
        {
            var label = Loc.GetSource(SheetLookup.Row(GameData.reinForce, i, "reinForce (growth tab label)")?.menuName_kr ?? "");
            foreach (var texts in new[] { MenuText, MenuText2, MenuText3, PageTitles })
                if (i < texts.Length && texts[i] is { } text) text.Text = label;
        }
        ButtonFunction(menuNum);
    }

    /// <summary>Whether tab <paramref name="index"/> opens now (false outside 0..14).</summary>
    public static bool IsOpen(int index)
    {
        if (index is >= 0 and < FirstStageTab) return Data.TutorialNum >= TutorialStep(index);
        if (index is >= FirstStageTab and < EngravingTab)
            return (index == ChaosTab ? Data.ChaosTopStage : Data.TopStage) >= StageGates[index - FirstStageTab];
        return index switch
        {
            EngravingTab => ChaosEngravingMenu.IsUnlocked(),
            DriftingTab => DriftingMenu.IsUnlocked(),
            _ => false,
        };
    }

    /// <summary>The localized toast of a closed tab.</summary>
    public static string LockMessage(int index)
    {
        if (index is >= 0 and < FirstStageTab) return Loc.Get(TutorialLockKey, TutorialStep(index));
        if (index == ChaosAdvanceTab) return Loc.Get(ChaosAdvanceLockKey);
        if (index is >= FirstStageTab and < EngravingTab)
        {
            var gate = StageGates[index - FirstStageTab];
            return Loc.Get(index == ChaosTab ? ChaosStageLockKey : StageLockKey, gate / 100 + 1, gate % 100 + 1);
        }
        return index == EngravingTab ? Loc.Get(EngravingLockKey) : DriftingMenu.UnlockMessage();
    }

    private static int TutorialStep(int tab) => SheetLookup.Row(GameData.menu, tab, "menu (growth tab step)")?.grow_menulock ?? 0;

    /// <summary>Opens tab <paramref name="index"/> when its gate is met; else only its toast.</summary>
    public void OpenScreen(int index)
    {
        if (index < 0 || index >= Tabs) return;
        if (!IsOpen(index))
        {
            NotificationManager.Instance.NotificationSpawn(LockMessage(index));
            return;
        }
        if (index == RelicTab)
        {
            OpenRelics();
            return;
        }
        CloseAllScreens();
        if (index < screens.Length) screens[index]?.SetActive(true);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
        if (index != DriftingTab) TutoFunction(index, 1);
    }

    /// <summary>The relic tab is a door: the relics live on the inventory's relic tab.</summary>
    private static void OpenRelics()
    {
        if (MenuManger.Instance.num != 1 || !MenuManger.Instance.isMenuOpen) MenuManger.Instance.ToggleMenu(1);
        EquipmentMenu.InventoryBar?.OpenScreen(EquipmentMenu.RelicTab);
    }

    /// <summary>Marks tab <paramref name="what"/> as selected and redraws every tab's open or locked look.</summary>
    public void ButtonFunction(int what)
    {
        for (var i = 0; i < Tabs; i++)
        {
            Look(ActiveButton, i)?.SetActive(false);
            ShowGate(i);
        }
        Look(ActiveButton, what)?.SetActive(true);
        menuNum = what;
    }

    /// <summary>Redraws the open or locked look of every tab but the shown one.</summary>
    public void ButtonCheck()
    {
        for (var i = 0; i < Tabs; i++)
            if (i != menuNum) ShowGate(i);
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
    }

    /// <summary>Opening the job tab counts for a tutorial step of the tab kind.</summary>
    public void TutoFunction(int _type, int count)
    {
        if (_type == JobTab) Tutorial.Report("tab_boj", count, refreshAlways: false);
    }

    /// <summary>Does nothing: a closed tab's toast comes from <see cref="OpenScreen"/>.</summary>
    public void LockNoti(int what) { }

    private void ShowGate(int i)
    {
        var open = IsOpen(i);
        Look(NormalButton, i)?.SetActive(open);
        Look(LockButton, i)?.SetActive(!open);
    }

    private static SceneObject? Look(SceneObject?[] looks, int i) => i >= 0 && i < looks.Length ? looks[i] : null;
}
