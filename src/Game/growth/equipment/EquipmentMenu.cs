/// <summary>
/// A tab bar of the equipment area; <see cref="num"/> is its mode: 0 the inventory tabs (0 main equipment, 1 relics,
/// 2 accessories, 3 assistive devices), gated by tutorial, stage and training progress and a server lock, recording the
/// open inventory in <see cref="DataServer.invenNum"/>; 1 the main screen's kind tabs; 2 the relic tabs, gated by the
/// relic result arrays; 3 the accessory kinds; 4 the assistive-device kinds. Each tab has a screen and three looks:
/// selected, normal (open) and locked.
/// </summary>
public sealed class EquipmentMenu : Component
{
    public const int Inventory = 0, MainKinds = 1, Relics = 2, AccessoryKinds = 3, AssistiveKinds = 4;
    public const int MainTab = 0, RelicTab = 1, AccessoryTab = 2, AssistiveTab = 3;
    public const string StepLockKey = "script.auto.e1a149a91b9e", RingTabLockKey = "ring_tab";
    /// <summary>The top stage that opens the assistive-device tab; the final-hit chance in percent that opens the
    /// accessory tab.</summary>
    public const int AssistiveTopStage = 6500, AccessoryFinalPercent = 10;

    private static readonly string[] AccessoryKeys = ["ring", "necklace", "earring", "bracelet", "brooch"];
    private static readonly string[] AssistiveKeys = ["belt", "pauldrons", "mask", "scroll", "hopae"];

    private static EquipmentMenu? inventory, kinds;

    /// <summary>The scene's inventory bar and the main screen's kind bar, once built.</summary>
    public static EquipmentMenu? InventoryBar => inventory != null && inventory.IsAlive ? inventory : null;
    public static EquipmentMenu? KindBar => kinds != null && kinds.IsAlive ? kinds : null;

    /// <summary>Makes the built bars the ones the HUD's other menus reach (a search finds only shown ones).</summary>
    internal static void Use(EquipmentMenu inventoryBar, EquipmentMenu kindBar) => (inventory, kinds) = (inventoryBar, kindBar);

    public SceneObject?[] screens = [];
    public SceneObject?[] ActiveButton = [], NormalButton = [], LockButton = [];
    public UiText?[] MenuText = [];
    /// <summary>The mode, 0 to 4.</summary>
    public int num;
    /// <summary>Mode 0: the selected tab.</summary>
    public int menuNum;

    private bool opened;
    private EventManager.Event? relicRefresh;

    /// <summary>The first start opens tab 0, unless a tab was opened before it (the guide opens tabs at once).</summary>
    protected override void OnStart()
    {
        if (opened) return;
        OpenScreen(0);
        ButtonFunction(0);
    }

    protected override void OnEnable()
    {
        if (num == AssistiveKinds)
        {
            ConfigureMaskTabLocalization();
            ConfigureScrollTabLocalization();
            ConfigureHopaeTabLocalization();
        }
        if (num == Inventory) ButtonCheck();
    }

    protected override void OnDisable()
    {
        if (relicRefresh != null) EventManager.RelicMenuRefresh -= relicRefresh;
    }

    private static SceneObject? At(SceneObject?[] objects, int i) => (uint)i < (uint)objects.Length ? objects[i] : null;

    // Mode-0 gates ------------------------------------------------------------------------------------------------

    private static int StepOf(int tab) => SheetLookup.Row(GameData.menu, tab, "menu (inventory tab step)")?.inven_menulock ?? 0;

    /// <summary>Whether inventory tab <paramref name="i"/> is open: its tutorial step reached; the assistive-device
    /// tab from top stage 6500; the accessory tab from a final-hit chance of 10 %.</summary>
    public static bool IsOpen(int i)
    {
        if (Data.TutorialNum < StepOf(i)) return false;
        if (i == AssistiveTab) return Data.TopStage >= AssistiveTopStage;
        if (i == AccessoryTab) return AccessoryRateReached();
        return true;
    }

    /// <summary>Whether the trained final-hit chance has reached the accessories' 10 % (the gacha's ring row too).</summary>
    public static bool AccessoryRateReached()
    {
        var level = SheetLookup.Entry(Data.ReinFoceLevel, (int)TrainedStat.FinalRate, "ReinFoceLevel (final rate)");
        var row = SheetLookup.Row(GameData.reinForce, level, "reinForce (final rate)");
        return (row?.finalPercent ?? 0) / 10 >= AccessoryFinalPercent;
    }

    private void ShowGate(int i)
    {
        var open = IsOpen(i);
        At(NormalButton, i)?.SetActive(open);
        At(LockButton, i)?.SetActive(!open);
    }

    // Opening tabs --------------------------------------------------------------------------------------------------

    /// <summary>Opens tab <paramref name="index"/>: in mode 0 only past its tutorial step and the accessory tab's server
    /// lock (the stage and training rules only set the looks).</summary>
    public void OpenScreen(int index)
    {
        opened = true;
        if (num == Inventory)
        {
            var step = StepOf(index);
            if (Data.TutorialNum < step)
            {
                HudFeedback.Toast(Loc.Get(StepLockKey, step));
                return;
            }
            if (index == AccessoryTab && MenuLockKey.IsListed(RingTabLockKey))
            {
                HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
                return;
            }
        }
        CloseAllScreens();
        At(screens, index)?.SetActive(true);
        ButtonFunction(index);
        if (num == Relics)
        {
            Relic.Instance.SetKind(index);
            Relic.Instance.Refresh();
        }
        HudFeedback.OpenSound();
        if (num == Inventory) DataServer.Instance.invenNum = index;
    }

    /// <summary>Redraws the looks with tab <paramref name="what"/> selected; the kind bars also show that kind.</summary>
    public void ButtonFunction(int what)
    {
        switch (num)
        {
            case Inventory:
                for (var i = 0; i < ActiveButton.Length; i++)
                {
                    ActiveButton[i]?.SetActive(false);
                    ShowGate(i);
                }
                At(ActiveButton, what)?.SetActive(true);
                menuNum = what;
                break;
            case Relics:
                relicRefresh ??= RelicMenuRefresh;
                EventManager.RelicMenuRefresh -= relicRefresh;
                EventManager.RelicMenuRefresh += relicRefresh;
                Relic.Instance.Refresh();
                RelicLocks();
                At(ActiveButton, what)?.SetActive(true);
                break;
            default:
                foreach (var look in ActiveButton) look?.SetActive(false);
                foreach (var look in NormalButton) look?.SetActive(true);
                At(ActiveButton, what)?.SetActive(true);
                ShowKind(what);
                break;
        }
    }

    /// <summary>A kind bar's kind <paramref name="what"/> on its screen: the info cover while nothing of it is equipped,
    /// else its equipped tier.</summary>
    private void ShowKind(int what)
    {
        if ((uint)what > 4) return;
        if (num == MainKinds)
        {
            var slot = EquipmentKinds.Main[what];
            var screen = Weapon.Instance;
            screen.SetType(slot.Key);
            var n = slot.GetNum();
            if (n < 1) screen.InfoLockOnOff(true);
            else
            {
                screen.SetInfo(slot.Key, n - 1);
                screen.InfoLockOnOff(false);
            }
            return;
        }
        var key = num == AccessoryKinds ? AccessoryKeys[what] : AssistiveKeys[what];
        var equipped = EquippedOf(key);
        if (num == AccessoryKinds) Show(Accessories.Instance, key, equipped);
        else Show(AssistiveDevice.Instance, key, equipped);
    }

    private static void Show<T>(SideEquipmentScreen<T>? screen, string key, int equipped) where T : Component
    {
        if (screen == null) return;
        screen.SetType(key);
        if (equipped < 1) screen.InfoLockOnOff(true);
        else
        {
            screen.SetInfo(key, equipped - 1);
            screen.InfoLockOnOff(false);
        }
    }

    private static int EquippedOf(string key) => key switch
    {
        "ring" => Data.RingNum,
        "necklace" => Data.NecklaceNum,
        "earring" => Data.EarringNum,
        "bracelet" => Data.BraceletNum,
        "brooch" => Data.BroochNum,
        "belt" => Data.BeltNum,
        "pauldrons" => Data.PauldronsNum,
        "mask" => Data.MaskNum,
        "scroll" => Data.ScrollNum,
        _ => Data.HopaeNum,
    };

    /// <summary>Mode 0: the gates of every tab but the selected one, which keeps its look.</summary>
    public void ButtonCheck()
    {
        if (num != Inventory) return;
        for (var i = 0; i < NormalButton.Length; i++)
            if (i != menuNum) ShowGate(i);
    }

    // Relic tabs -------------------------------------------------------------------------------------------------

    /// <summary>The relic page redrawn and the relic tabs' locks again (none drawn selected after).</summary>
    public void RelicMenuRefresh()
    {
        Relic.Instance.Refresh();
        RelicLocks();
    }

    private static int Zeros(int[]? values, int count)
    {
        var zeros = 0;
        for (var i = 0; i < Math.Min(count, values?.Length ?? 0); i++)
            if (values![i] == 0) zeros++;
        return zeros;
    }

    /// <summary>Tabs 1 to 4 stay locked while some relic of the kind before them is missing (result 0): relics 0 to 8,
    /// advanced relics 0 to 6, rare relics 0 to 8, exp relics 0 to 7.</summary>
    private void RelicLocks()
    {
        int[] missing = [0, Zeros(Data.RelicsResult, 9), Zeros(Data.AdvancedRelicsResult, 7), Zeros(Data.RareRelicsResult, 9), Zeros(Data.ExpRelicsResult, 8)];
        var tabs = Math.Max(ActiveButton.Length, Math.Max(NormalButton.Length, LockButton.Length));
        for (var d = 0; d < tabs; d++)
        {
            At(ActiveButton, d)?.SetActive(false);
            var locked = d < missing.Length && missing[d] > 0;
            At(NormalButton, d)?.SetActive(!locked);
            At(LockButton, d)?.SetActive(locked);
        }
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
    }

    // Assistive-device tab labels -----------------------------------------------------------------------------

    public void ConfigureMaskTabLocalization()
    {
        if (At(ActiveButton, 2) == null || At(NormalButton, 2) == null) return;
        ConfigureLocalizedChildren(ActiveButton[2]);
        ConfigureLocalizedChildren(NormalButton[2]);
    }

    public void ConfigureScrollTabLocalization() => SetKeys(3, "ui.equipment.scroll");

    public void ConfigureHopaeTabLocalization() => SetKeys(4, "ui.equipment.hopae");

    /// <summary>Every localized text under <paramref name="root"/>, inactive ones too, shows the mask label.</summary>
    public static void ConfigureLocalizedChildren(SceneObject? root)
    {
        if (root == null) return;
        foreach (var text in LocalizedTexts(root))
        {
            text.Configure("ui.equipment.mask", "가면");
            text.Refresh();
        }
    }

    private void SetKeys(int tab, string key)
    {
        if (At(ActiveButton, tab) is not { } active || At(NormalButton, tab) is not { } normal) return;
        foreach (var text in LocalizedTexts(active)) text.SetKey(key);
        foreach (var text in LocalizedTexts(normal)) text.SetKey(key);
    }

    private static List<LocalizedText> LocalizedTexts(SceneObject root)
    {
        var found = new List<LocalizedText>();
        Collect(root, found);
        return found;
    }

    private static void Collect(SceneObject o, List<LocalizedText> found)
    {
        if (o.GetComponent<LocalizedText>() is { } text) found.Add(text);
        foreach (var child in o.Children) Collect(child, found);
    }
}
