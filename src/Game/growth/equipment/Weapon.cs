/// <summary>
/// The main equipment screen of the five main kinds (weapon, armor, gloves, shoes, robe): the selected tier's info
/// panel, equip, recommend (the best owned tier), merge-all (five copies into one of the next tier, carried upward to
/// tier 31), the merge, reinforcement and awakening panels, a red dot on each kind whose best owned tier is not the
/// equipped one, and the kind's stat totals after each change. The selection is <see cref="_type"/> (a kind key,
/// compared exactly) and <see cref="_num"/> (a tier). Equip and recommend save locally; merge-all also uploads.
/// </summary>
public sealed partial class Weapon : Component, IEquipmentScreen
{
    public const string MergeLockKey = "weapon_all_marge", MergeAllLogType = "MargeAll", WeaponMergeAllLogType = "SwordMargeAll";
    public const string RecommendedKey = "script.auto.b0de8d8e8198", StarKey = "script.auto.627b34161e92",
        AwakeningLevelKey = "script.auto.eaadc04a2db0", WeaponMergedKey = "script.auto.df4b49cba232";
    /// <summary>The merge pass reads source tiers up to this one.</summary>
    public const int LastMergedTier = 30;
    /// <summary>The daily mission slot counted once per tier merged.</summary>
    public const int MergeDailyMission = 5;

    /// <summary>The not-owned toast and the merged toast of each main kind, in tab order (the weapon's merged toast is
    /// the confirmation's own).</summary>
    private static readonly string[] NotOwnedKeys =
        ["script.auto.79d7878f9f7e", "script.auto.e5d6725790cd", "script.auto.37d1ef50078a", "script.auto.f65f3e441a04", "script.auto.82add3bd1744"];
    private static readonly string?[] MergedKeys =
        [null, "script.auto.7ce49cd83b20", "script.auto.2fd416c1d1fe", "script.auto.8c14e97965c9", "script.auto.8434475ee637"];
    /// <summary>The guide's equip steps, in tab order.</summary>
    internal static readonly (string key, int row)[] TutorialKeys =
        [("equipped_weapon", 0), ("equipped_armor", 1), ("equipped_gloves", 2), ("equipped_shoes", 3), ("equipped_robe", 4)];

    private static Weapon? instance;

    /// <summary>The screen of the scene (also while its page has never been shown), else a new one.</summary>
    public static Weapon Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes <paramref name="screen"/> the one <see cref="Instance"/> answers (a search finds only shown ones).</summary>
    internal static void Use(Weapon screen) => instance = screen;

    // Selection ------------------------------------------------------------------------------------------------

    public string? _type;
    public int _num;

    // Widgets, set by the screen's builder --------------------------------------------------------------------

    public UiText? nameText, countText, levelText, starText, rankText;
    public UiText? activeAbilityText1, passiveAbilityText, passiveAbilityText2;
    public SceneObject? awakeningAbilityPanel;
    public UiText? awakeningLevel, awakeningAbility;
    public UiImage? weaponImage, nonWeaponImage, rankImage;
    public SceneObject? subFunctionPanel, awakeningBtn, highWeaponPanel, highWeaponPanel2;
    /// <summary>The looks of the two owned-value lines: normal, and the highlight of tier 32.</summary>
    public TextStyle? oldMaterialPreset, newMaterialPreset;
    public SceneObject? InfoLockPanel;
    public UiImage? equipmentButton;
    public UiText? equipmentText;
    /// <summary>The equip button's two looks: 0 equipped, 1 not equipped (button colour and label colour).</summary>
    public Color[] equipmentImageIndex = new Color[2], equipmentColor = new Color[2];
    /// <summary>The label of each look (0 equipped, 1 equip).</summary>
    public string[] equipmentLabelKeys = new string[2];
    public SceneObject? margePanel, reinforcePanel, awakeningPanel, weaponMargeWarningPanel;
    public SceneObject?[] RedDotObject = new SceneObject?[5];
    public SceneObject? RecommandRedDotObject;
    public ScrollView? sr_weapon, sr_armor, sr_gloves, sr_shoes, sr_robe;
    public List<RectNode> sr_index_weapon = [], sr_index_armor = [], sr_index_gloves = [], sr_index_shoes = [], sr_index_robe = [];
    public RectNode?[] recommend_sr = new RectNode?[5];

    private bool started;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnStart() => started = true;

    /// <summary>Each time the page is shown (not at its first start): the info cover, the red dots, the guide's
    /// pointer.</summary>
    protected override void OnEnable()
    {
        if (!started || !GameData.DataLoaded) return;
        InfoLockOnOff(Data.WeaponNum < 1);
        RedDot();
        ScrollStart2();
    }

    public new string? GetType() => _type;

    public int GetNum() => _num;

    public void SetType(string str)
    {
        _type = str;
        RedDot();
    }

    public void InfoLockOnOff(bool infoBool) => InfoLockPanel?.SetActive(infoBool);

    private static int KindIndex(EquipmentSlot slot) => (int)slot.Kind;

    // Showing a tier --------------------------------------------------------------------------------------------

    /// <summary>Shows tier <paramref name="num"/> of kind <paramref name="type"/> in the info panel and selects it; for
    /// a key that is none of the five only the selection, the rank and the equip button.</summary>
    public void SetInfo(string? type, int num)
    {
        var slot = EquipmentKinds.MainOf(type);
        if (slot != null) ShowTier(slot, num);
        _type = type;
        _num = num;
        ShowRank(rankImage, rankText, num);
        EquipmentButton();
    }

    /// <summary>The rank badge, name and colour of tier <paramref name="num"/> on an info panel.</summary>
    internal static void ShowRank(UiImage? rankImage, UiText? rankText, int num)
    {
        var images = ImageManager.Instance;
        if (rankImage != null && images.RankImageIndex.Get(num) is { } rank) rankImage.Sprite = rank;
        if (rankText != null)
        {
            rankText.Text = Loc.GetSource(SheetLookup.Code(GameData.weapon, num, "weapon (rank of tier)")?.rankName ?? "");
            if ((uint)num < (uint)images.rankColor.Length) rankText.Color = images.rankColor[num];
        }
    }

    private void ShowTier(EquipmentSlot slot, int num)
    {
        var own = EquipmentKinds.At(slot.Own(), num);
        var level = EquipmentKinds.At(slot.Level(), num);
        var images = ImageManager.Instance;
        var isWeapon = slot.Kind == EquipmentKind.Weapon;
        weaponImage?.Owner.SetActive(isWeapon);
        nonWeaponImage?.Owner.SetActive(!isWeapon);
        var icon = isWeapon ? weaponImage : nonWeaponImage;
        if (icon != null)
        {
            if (slot.Icons(images).Get(num) is { } sprite) icon.Sprite = sprite;
            icon.Color = own != 0 ? Color.White : UnownedColor(images);
        }
        Set(nameText, Loc.GetSource(slot.Name(num) ?? ""));
        Set(countText, EquipmentKinds.At(slot.Count(), num).ToMoneyDoubleString());
        Set(levelText, "LV." + level.ToAbilityString());
        Set(starText, Loc.Get(StarKey, slot.Star(num)));

        var top = num >= EquipmentKinds.TopTier;
        var (active, passive, passive2) = StatLines(slot, num, level, top);
        Set(activeAbilityText1, active);
        Set(passiveAbilityText, passive);
        Set(passiveAbilityText2, passive2);
        passiveAbilityText2?.Owner.SetActive(!isWeapon);
        subFunctionPanel?.SetActive(own != 0);

        var awakening = slot.Awakening();
        if (awakening != null)
        {
            var a = EquipmentKinds.At(awakening, num);
            awakeningAbilityPanel?.SetActive(a != 0);
            if (a != 0)
            {
                Set(awakeningLevel, Loc.Get(AwakeningLevelKey, a));
                Set(awakeningAbility, Loc.GetSource(AwakeningText(slot, a) ?? ""));
            }
            awakeningBtn?.SetActive(level == AwakeningLimit(slot, a));
        }
        else
        {
            awakeningAbilityPanel?.SetActive(false);
            awakeningBtn?.SetActive(false);
        }

        starText?.Owner.SetActive(!top);
        highWeaponPanel?.SetActive(top && isWeapon);
        highWeaponPanel2?.SetActive(top && slot.Kind == EquipmentKind.Armor);
        if (passiveAbilityText != null) passiveAbilityText.Style = top && isWeapon ? newMaterialPreset : oldMaterialPreset;
        if (passiveAbilityText2 != null) passiveAbilityText2.Style = top && slot.Kind == EquipmentKind.Armor ? newMaterialPreset : oldMaterialPreset;
        ScrollStart(slot.Key, num);
    }

    internal static Color UnownedColor(ImageManager images) => images.unownColor.Length > 0 ? images.unownColor[0] : new Color(90, 90, 90);

    private static string? AwakeningText(EquipmentSlot slot, int a) => slot.Kind == EquipmentKind.Weapon
        ? SheetLookup.Row(GameData.weapon, a, "weapon (awakening level)")?.awakeningAbility
        : SheetLookup.Row(GameData.armor, a, "armor (awakening level)")?.awakeningAbility;

    /// <summary>The level at which a tier of awakening level <paramref name="a"/> may awaken again (weapon and armor).</summary>
    internal static int AwakeningLimit(EquipmentSlot slot, int a) => slot.Kind == EquipmentKind.Weapon
        ? SheetLookup.Row(GameData.weapon, a, "weapon (awakening level)")?.awakeningLimit ?? -1
        : SheetLookup.Row(GameData.armor, a, "armor (awakening level)")?.awakeningLimit ?? -1;

    /// <summary>The label in the <c>type</c> column of row <paramref name="row"/> of a kind's sheet.</summary>
    private static string Label(EquipmentKind kind, int row) => Loc.GetSource(kind switch
    {
        EquipmentKind.Weapon => SheetLookup.Code(GameData.weapon, row, "weapon (label)")?.type,
        EquipmentKind.Armor => SheetLookup.Code(GameData.armor, row, "armor (label)")?.type,
        EquipmentKind.Gloves => SheetLookup.Code(GameData.gloves, row, "gloves (label)")?.type,
        EquipmentKind.Shoes => SheetLookup.Code(GameData.shoes, row, "shoes (label)")?.type,
        _ => SheetLookup.Code(GameData.robe, row, "robe (label)")?.type,
    } ?? "");

    /// <summary>The equipped, owned and second owned lines of a tier: label, value at its level and unit. The gloves put a
    /// blank before the unit of their first two lines; the second lines of armor, gloves and shoes take the weapon's unit;
    /// tier 32 puts the weapon's third label before the weapon's owned line and the armor's second line.</summary>
    internal static (string Active, string Passive, string Passive2) StatLines(EquipmentSlot slot, int num, int level, bool top)
    {
        var e = SheetLookup.Code(GameData.equipMent_Ability, num, "equipMent_Ability (shown tier)");
        string V(float[]? values) => (e == null ? 0f : SheetLookup.At(values, level, "equipMent_Ability (shown level)")).ToAbilityFloatString();
        var k = slot.Kind;
        var w1 = Label(EquipmentKind.Weapon, 1);
        var prefix = top ? Label(EquipmentKind.Weapon, 2) + " " : "";
        var s0 = Label(k, 0);
        var s1 = Label(k, 1);
        return k switch
        {
            EquipmentKind.Weapon => (s0 + " " + V(e?.equipmentAbility1) + s1, prefix + s0 + " " + V(e?.possesionAbility) + s1, ""),
            EquipmentKind.Armor => (s0 + " " + V(e?.amorEquipmentAbility1) + s1, s0 + " " + V(e?.amorPossesionAbility) + s1,
                prefix + Label(k, 2) + " " + V(e?.possesionAbility2) + w1),
            EquipmentKind.Gloves => (s0 + " " + V(e?.glovesEquipmentAbility1) + " " + s1, s0 + " " + V(e?.glovesPossesionAbility) + " " + s1,
                Label(k, 2) + " " + V(e?.glovesPossesionAbility) + w1),
            EquipmentKind.Shoes => (s0 + " " + V(e?.shoesEquipmentAbility1) + s1, s0 + " " + V(e?.shoesPossesionAbility) + s1,
                Label(k, 2) + " " + V(e?.shoesPossesionAbility) + w1),
            _ => (s0 + " " + V(e?.robeEquipmentAbility1) + s1, s0 + " " + V(e?.robePossesionAbility) + s1,
                Label(k, 2) + " " + V(e?.robePossesionAbility2) + s1),
        };
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>The equip button's look: equipped when the selected tier is the kind's equipped one.</summary>
    public void EquipmentButton()
    {
        if (EquipmentKinds.MainOf(_type) is not { } slot) return;
        ButtonLook(slot.GetNum() == _num + 1 ? 0 : 1, equipmentButton, equipmentText, equipmentImageIndex, equipmentColor, equipmentLabelKeys);
    }

    /// <summary>Look <paramref name="look"/> (0 equipped, 1 not) of an equip button: its colour, its label's colour and text.</summary>
    internal static void ButtonLook(int look, UiImage? button, UiText? text, Color[] looks, Color[] colors, string[] keys)
    {
        if (button != null) button.Color = looks[look];
        if (text == null) return;
        text.Color = colors[look];
        if (keys[look] is { } key) text.Text = Loc.Get(key);
    }

    // Equip and recommend ---------------------------------------------------------------------------------------

    /// <summary>Equips the selected tier when it is owned (the kind's toast when not); the red dots and the button after.</summary>
    public void Equip()
    {
        if (EquipmentKinds.MainOf(_type) is { } slot)
        {
            var t = _num;
            if (EquipmentKinds.At(slot.Own(), t) == 0)
            {
                NotificationManager.Instance.NotificationSpawn(Loc.Get(NotOwnedKeys[KindIndex(slot)]));
                MusicManager.Instance.UIEffectSound(0);
            }
            else if (slot.GetNum() != t + 1)
            {
                slot.SetNum(t + 1);
                if (slot.Kind is EquipmentKind.Weapon or EquipmentKind.Armor) TutoFunction(_type!, 1);
                slot.RaiseRefresh();
                EquipmentAbilityRefresh();
                DataHandler.DataSaveBehind();
                NotificationManager.Instance.CombatPowerSpawn();
            }
        }
        RedDot();
        EquipmentButton();
    }

    /// <summary>Equips the kind's best owned tier (tiers 0 to 32; levels play no part). Nothing changes or saves when
    /// nothing is owned or that tier is equipped already.</summary>
    public void Recommend()
    {
        if (EquipmentKinds.MainOf(_type) is not { } slot)
        {
            RedDot();
            return;
        }
        var b = EquipmentKinds.BestOwnedTier(slot.Own());
        if (b == -1 || slot.GetNum() == b + 1)
        {
            RedDot();
            return;
        }
        slot.SetNum(b + 1);
        SetInfo(slot.Key, b);
        EquipmentAbilityRefresh();
        if (slot.Kind != EquipmentKind.Weapon) InfoLockOnOff(false);
        slot.RaiseRefresh();
        DataHandler.DataSaveBehind();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(RecommendedKey));
        TutoFunction(slot.Key, 1);
        NotificationManager.Instance.CombatPowerSpawn();
        RedDot();
    }

    /// <summary>The red dots: a kind's when its best owned tier is not equipped; the recommend button's for the
    /// selected kind; then the inventory badge of the main menu.</summary>
    public void RedDot()
    {
        _type ??= EquipmentKinds.Weapon;
        RecommandRedDotObject?.SetActive(false);
        var main = EquipmentKinds.Main;
        for (var k = 0; k < main.Length; k++)
        {
            var slot = main[k];
            var b = EquipmentKinds.BestOwnedTier(slot.Own());
            var lit = b != -1 && slot.GetNum() != b + 1;
            if (k < RedDotObject.Length) RedDotObject[k]?.SetActive(lit);
            if (string.Equals(_type, slot.Key, StringComparison.Ordinal)) RecommandRedDotObject?.SetActive(lit);
        }
        GlobalRedDotManager.Instance?.InvanUpdateGlobalRedDot();
    }

    /// <summary>True when some main kind's best owned tier is not the equipped one (what the red dots show).</summary>
    public static bool AnyBetterOwned()
    {
        foreach (var slot in EquipmentKinds.Main)
        {
            var b = EquipmentKinds.BestOwnedTier(slot.Own());
            if (b != -1 && slot.GetNum() != b + 1) return true;
        }
        return false;
    }

    // Merging -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The merge pass over one kind: from tier 0 upward, every five copies of a tier up to 30 become one of the next tier,
    /// which becomes owned; the copies added merge again when their tier comes up, so they carry as far as tier 31. The
    /// daily mission counts each tier that merged once. A count that is no finite number is left alone; owned flags only
    /// rise. Returns how many tiers merged.
    /// </summary>
    public static int MergePass(double[]? count, int[]? own)
    {
        if (count == null || own == null) return 0;
        var merged = 0;
        for (var t = 0; t < count.Length - 1; t++)
        {
            if (t > LastMergedTier) continue;
            var c = count[t];
            if (!double.IsFinite(c) || c < 5) continue;
            var n = Math.Floor(c / 5);
            count[t] = c - 5 * n;
            count[t + 1] += n;
            if (t + 1 < own.Length) own[t + 1] = Math.Max(own[t + 1], 1);
            merged++;
            if (Data.DailyMissionProgress is { Length: > MergeDailyMission } daily) daily[MergeDailyMission] += 1;
        }
        return merged;
    }

    /// <summary>The merge-all button: refused while the server lists its lock key; for the weapon the warning first;
    /// for the other kinds the merge at once. Past the lock it always redraws, saves and uploads ("MargeAll").</summary>
    public void AllMarge()
    {
        if (MenuLockKey.IsListed(MergeLockKey))
        {
            HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
            return;
        }
        var slot = EquipmentKinds.MainOf(_type);
        if (slot?.Kind == EquipmentKind.Weapon)
        {
            weaponMargeWarningPanel?.SetActive(true);
            MusicManager.Instance.UIEffectSound(0);
        }
        else if (slot != null)
        {
            MergePass(slot.Count(), slot.Own());
            PossesionAbilityRefresh();
            slot.RaiseRefresh();
            NotificationManager.Instance.NotificationSpawn(Loc.Get(MergedKeys[KindIndex(slot)]!));
            MusicManager.Instance.UIEffectSound(0);
            NotificationManager.Instance.CombatPowerSpawn();
            JumpingMission();
            SpecialMission(1);
        }
        SetInfo(_type, _num);
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(MergeAllLogType);
    }

    /// <summary>The weapon merge warning's confirm button.</summary>
    public void WeaponAllMarge()
    {
        if (!string.Equals(_type, EquipmentKinds.Weapon, StringComparison.Ordinal)) return;
        MergePass(Data.WeaponCount, Data.OwnWeapon);
        PossesionAbilityRefresh();
        EventManager.Instance.WeaponRefreshStart();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(WeaponMergedKey));
        MusicManager.Instance.UIEffectSound(0);
        weaponMargeWarningPanel?.SetActive(false);
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(WeaponMergeAllLogType);
        JumpingMission();
        SpecialMission(1);
    }

    public void WeaponMargeWarningOnOff(bool what) => weaponMargeWarningPanel?.SetActive(what);

    // Panels (their contents come with reinforcement, merging and awakening) -------------------------------------

    public void Open_MargePanel() => margePanel?.SetActive(true);

    public void Open_ReinForcePanel() => reinforcePanel?.SetActive(true);

    public void Open_AwakeningPanel(bool what) => awakeningPanel?.SetActive(what);

    // Tutorial and events -------------------------------------------------------------------------------------------

    /// <summary>Counts the guide's equip step of kind <paramref name="_type"/> by <paramref name="count"/>.</summary>
    public void TutoFunction(string _type, int count)
    {
        var k = Array.IndexOf(EquipmentKinds.MainKeys, _type);
        if (k < 0) return;
        Tutorial.Report(TutorialKeys[k].key, count, refreshAlways: false);
    }

    /// <summary>Mission 3 (merge-all) of every jumping event day so far (days 0 to 6) is done.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Set(3);

    /// <summary>Mission 3 of every special mission day so far (days 0 to 29) rises by <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(3, 1, count);

    /// <summary>Scrolls the kind's list so that the row of tier <paramref name="num"/> comes into view.</summary>
    public void ScrollStart(string type, int num)
    {
        var (list, rows) = List(type);
        if (list == null || (uint)num >= (uint)rows.Count) return;
        ScrollManager.Instance?.SnapTo(rows[num], list, 0.5f);
    }

    /// <summary>Points the guide at the recommend button of the kind the current step equips.</summary>
    public void ScrollStart2()
    {
        if (TutorialScroll.RowOfCurrentStep(TutorialKeys) is not { } k || (uint)k >= (uint)recommend_sr.Length) return;
        if (recommend_sr[k] is { } target) ScrollManager.Instance?.gq?.HighlightUI(target);
    }

    /// <summary>The scroll view and rows of kind <paramref name="type"/>.</summary>
    internal (ScrollView? List, List<RectNode> Rows) List(string? type) => type switch
    {
        EquipmentKinds.Weapon => (sr_weapon, sr_index_weapon),
        EquipmentKinds.Armor => (sr_armor, sr_index_armor),
        EquipmentKinds.Gloves => (sr_gloves, sr_index_gloves),
        EquipmentKinds.Shoes => (sr_shoes, sr_index_shoes),
        EquipmentKinds.Robe => (sr_robe, sr_index_robe),
        _ => (null, NoRows),
    };

    private static readonly List<RectNode> NoRows = [];

    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>Once the inventory tab is open, its main equipment screen kind by kind: merge-all where five copies of a
    /// tier are held (the weapon's warning confirmed), recommend where a better tier is owned than the one equipped.</summary>
    [AutoplayStep("equipment", 60)]
    private static void AutoplayEquip()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.InventoryTab)) return;
        var screen = Instance;
        foreach (var slot in EquipmentKinds.Main)
        {
            var counts = slot.Count();
            var mergeable = false;
            for (var tier = 0; counts != null && tier <= LastMergedTier && tier < counts.Length; tier++) mergeable |= counts[tier] >= 5;
            var best = EquipmentKinds.BestOwnedTier(slot.Own());
            if (!mergeable && (best < 0 || slot.GetNum() == best + 1)) continue;
            screen.SetType(slot.Key);
            if (mergeable)
            {
                screen.AllMarge();
                if (slot.Kind == EquipmentKind.Weapon) screen.WeaponAllMarge();
            }
            screen.Recommend();
        }
    }
}
