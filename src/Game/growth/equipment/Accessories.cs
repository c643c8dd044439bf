/// <summary>How a screen of five side kinds treats one of them: its red dot, how far its best owned tier is searched,
/// its toasts and lock key, its uploads, the sheet columns and labels of its info panel and which recompute its equipped
/// value asks for.</summary>
public sealed record SideKind
{
    /// <summary>The hero recompute after a kind's equipped value changed.</summary>
    public enum Recompute { Damage, Penetration, PenetrationAndDamage }

    public required EquipmentSlot Slot { get; init; }
    /// <summary>The index of the kind's badge.</summary>
    public required int RedDot { get; init; }
    /// <summary>The highest tier recommend and the badges consider (and equip at most).</summary>
    public required int TopTier { get; init; }
    public required string LockKey { get; init; }
    public required string NotOwnedKey { get; init; }
    public required string RecommendedKey { get; init; }
    public required string MergedKey { get; init; }
    /// <summary>The upload of the kind's merge-all pass (after its own local save), of its equip and of its recommend;
    /// none where the kind saves locally only.</summary>
    public string? PassLog { get; init; }
    public string? EquipLog { get; init; }
    public string? RecommendLog { get; init; }
    /// <summary>The equipped and owned per-level columns of an ability row (the second owned column is the gloves').</summary>
    public required Func<EquipMent_AbilityObj, float[]?> Equipped { get; init; }
    public required Func<EquipMent_AbilityObj, float[]?> Owned { get; init; }
    /// <summary>Row <c>r</c>'s <c>type</c> of the kind's sheet: 0 the equipped label, 1 the owned label, 2 the second owned
    /// label, 3 the unit of the first two values, 4 the unit of the second owned value.</summary>
    public required Func<int, string?> Label { get; init; }
    /// <summary>The star count the info panel shows for a tier.</summary>
    public required Func<int, int> InfoStar { get; init; }
    public required Recompute After { get; init; }
    /// <summary>With nothing equipped the equipped value becomes 1 and the recompute runs (scroll, hopae).</summary>
    public bool NeutralWhenNone { get; init; }
    /// <summary>The info panel hides the awakening box and button (earring, bracelet, brooch).</summary>
    public bool HidesAwakening { get; init; }
    /// <summary>A blank between the second owned value and its unit.</summary>
    public bool BlankBeforeSecondUnit { get; init; }
}

/// <summary>
/// A screen of five equipment kinds besides the main ones (the accessories and the assistive devices): the selected
/// tier's info panel, equip, recommend (the best owned tier), merge-all (five copies into one of the next tier, carried
/// upward to tier 31), the kinds' red dots, and the kind's possession and equipped values with the hero recompute they
/// feed. The selection is <see cref="_type"/> (a kind key, compared exactly) and <see cref="_num"/> (a tier); a key of
/// none of the five only records the selection and redraws. The merge, reinforcement and awakening panels act on it.
/// </summary>
public abstract class SideEquipmentScreen<T> : Singleton<T>, IEquipmentScreen where T : Component
{
    public const string StarKey = Weapon.StarKey, MergeAllLogType = Weapon.MergeAllLogType;

    private static T? cache;

    /// <summary>The screen of the scene, also while its page is hidden (a search finds only shown ones).</summary>
    public static new T? Instance => cache != null && cache.IsAlive ? cache : SceneInstance.Find(ref cache);

    public SceneObject? InfoLockPanel;
    public UiText? nameText, countText, levelText, starText, activeAbilityText1, passiveAbilityText2, passiveAbilityText, rankText, equipmentText;
    public UiText? awakeningLevel, awakeningAbility;
    public UiImage? nonWeaponImage, rankImage, equipmentButton;
    /// <summary>The equip button's two looks: 0 equipped, 1 not equipped (button colour and label colour), and their labels.</summary>
    public Color[] equipmentImageIndex = new Color[2];
    public string[] equipmentLabelKeys = new string[2];
    public SceneObject? margePanel, reinforcePanel, subFunctionPanel, awakeningPanel, awakeningAbilityPanel, awakeningBtn;
    public Color[] equipmentColor = new Color[2];
    public string? _type;
    public int _num;
    public SceneObject?[] RedDotObject = new SceneObject?[5];
    public SceneObject? RecommandRedDotObject;
    public RectNode?[] recommend_sr = new RectNode?[5];

    /// <summary>Makes the lists' rows; run once, when the screen first shows (before its binding and red dots).</summary>
    internal Action? buildRows;

    private bool started;

    /// <summary>The five kinds, in tab order.</summary>
    protected abstract SideKind[] Kinds { get; }

    /// <summary>The kind key the screen starts on.</summary>
    protected abstract string DefaultKey { get; }

    /// <summary>The scroll view and rows of kind <paramref name="type"/>.</summary>
    internal abstract (ScrollView? List, RectNode?[]? Rows) List(string? type);

    /// <summary>The equipped number that decides the info cover when the screen is shown.</summary>
    protected abstract int CoverNum();

    /// <summary>Makes <paramref name="screen"/> the one <see cref="Instance"/> answers before its page is first shown.</summary>
    internal static void Use(T screen) => cache = screen;

    protected override void OnCreate()
    {
        if (cache == null || !cache.IsAlive) cache = this as T;
    }

    protected override void OnStart()
    {
        started = true;
        if (string.IsNullOrEmpty(_type)) _type = DefaultKey;
    }

    /// <summary>Each time the screen is shown: the info cover, the red dots.</summary>
    protected override void OnEnable()
    {
        if (buildRows is { } build)
        {
            buildRows = null;
            build();
        }
        if (!GameData.DataLoaded) return;
        if (string.IsNullOrEmpty(_type)) _type = DefaultKey;
        Shown();
        InfoLockOnOff(CoverNum() < 1);
        RedDot();
    }

    /// <summary>What else the screen does each time it is shown, before the cover.</summary>
    protected virtual void Shown() { }

    /// <summary>Whether the screen has started (its first frame ran).</summary>
    protected bool Started => started;

    /// <summary>The kind of <paramref name="key"/> among the five, or none.</summary>
    public SideKind? KindOf(string? key)
    {
        if (key == null) return null;
        foreach (var kind in Kinds)
            if (string.Equals(kind.Slot.Key, key, StringComparison.Ordinal)) return kind;
        return null;
    }

    public new string? GetType() => _type;

    public int GetNum() => _num;

    public void SetType(string str)
    {
        _type = str;
        RedDot();
    }

    public void InfoLockOnOff(bool infoBool) => InfoLockPanel?.SetActive(infoBool);

    // Showing a tier ---------------------------------------------------------------------------------------------

    /// <summary>Shows tier <paramref name="num"/> of kind <paramref name="type"/> in the info panel and selects it; for a
    /// key that is none of the five only the selection, the rank and the equip button. A tier the kind's rows do not
    /// hold draws nothing of the item.</summary>
    public void SetInfo(string? type, int num)
    {
        if (KindOf(type) is { } kind && (uint)num < (uint)EquipmentKinds.Tiers) ShowTier(kind, num);
        _type = type;
        _num = num;
        Weapon.ShowRank(rankImage, rankText, num);
        EquipmentButton();
    }

    private void ShowTier(SideKind kind, int num)
    {
        var slot = kind.Slot;
        if (kind.HidesAwakening) awakeningAbilityPanel?.SetActive(false);
        var own = EquipmentKinds.At(slot.Own(), num);
        var level = EquipmentKinds.At(slot.Level(), num);
        var images = ImageManager.Instance;
        if (nonWeaponImage != null)
        {
            if (slot.Icons(images).Get(num) is { } sprite) nonWeaponImage.Sprite = sprite;
            nonWeaponImage.Color = own != 0 ? Color.White : Weapon.UnownedColor(images);
        }
        var hopae = slot.Kind == EquipmentKind.Hopae;
        Set(nameText, EquipmentKinds.DisplayName(slot, num));
        Set(countText, EquipmentKinds.At(slot.Count(), num).ToMoneyDoubleString());
        var levelLine = level.ToAbilityString();
        Set(levelText, hopae ? Loc.Get(HopaeIndex.LevelKey, levelLine) : "LV." + levelLine);
        Set(starText, Loc.Get(StarKey, kind.InfoStar(num)));
        var (active, passive, passive2) = StatLines(kind, num, level);
        Set(activeAbilityText1, active);
        passiveAbilityText2?.Owner.SetActive(true);
        Set(passiveAbilityText, passive);
        Set(passiveAbilityText2, passive2);
        subFunctionPanel?.SetActive(own != 0);
        if (kind.HidesAwakening) awakeningBtn?.SetActive(false);
        starText?.Owner.SetActive(num < EquipmentKinds.TopTier);
        ScrollStart(slot.Key, num);
    }

    /// <summary>The equipped, owned and second owned lines of a tier at its level: label, blank, value and unit from the
    /// kind's sheet (a blank before the second unit where the kind has one); the hopae's from its own texts.</summary>
    internal static (string Active, string Passive, string Passive2) StatLines(SideKind kind, int num, int level)
    {
        var e = SheetLookup.Code(GameData.equipMent_Ability, num, "equipMent_Ability (shown tier)");
        string V(float[]? values) => (e == null ? 0f : SheetLookup.At(values, level, "equipMent_Ability (shown level)")).ToAbilityFloatString();
        var equipped = V(e == null ? null : kind.Equipped(e));
        var owned = V(e == null ? null : kind.Owned(e));
        var owned2 = V(e?.glovesPossesionAbility);
        if (kind.Slot.Kind == EquipmentKind.Hopae)
            return (Loc.Get(HopaeEquipKey, equipped), Loc.Get(HopaeGoldKey, owned), Loc.Get(HopaePenetrationKey, owned2));
        string L(int row) => Loc.GetSource(kind.Label(row) ?? "");
        var unit = L(3);
        return (L(0) + " " + equipped + unit, L(1) + " " + owned + unit,
            L(2) + " " + owned2 + (kind.BlankBeforeSecondUnit ? " " : "") + L(4));
    }

    public const string HopaeEquipKey = "equipment.hopae.equip_effect", HopaeGoldKey = "equipment.hopae.gold_effect",
        HopaePenetrationKey = "equipment.hopae.penetration_effect";

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>Scrolls the kind's list so that the row of tier <paramref name="num"/> comes into view.</summary>
    public void ScrollStart(string type, int num)
    {
        var (list, rows) = List(type);
        if (list == null || rows == null || (uint)num >= (uint)rows.Length || rows[num] is not { } row) return;
        ScrollManager.Instance?.SnapTo(row, list, 0.5f);
    }

    /// <summary>The equip button's look: equipped when the selected tier is the kind's equipped one.</summary>
    public void EquipmentButton()
    {
        if (KindOf(_type) is not { } kind) return;
        Weapon.ButtonLook(kind.Slot.GetNum() == _num + 1 ? 0 : 1, equipmentButton, equipmentText, equipmentImageIndex, equipmentColor, equipmentLabelKeys);
    }

    // Equip and recommend -------------------------------------------------------------------------------------------

    /// <summary>Equips the selected tier when it is owned (the kind's toast when not); nothing happens when it is the
    /// equipped one already. The red dots and the button after, in every case.</summary>
    public void Equip()
    {
        if (KindOf(_type) is { } kind)
        {
            var slot = kind.Slot;
            var t = _num;
            if (EquipmentKinds.At(slot.Own(), t) == 0)
            {
                NotificationManager.Instance.NotificationSpawn(Loc.Get(kind.NotOwnedKey));
                MusicManager.Instance.UIEffectSound(0);
            }
            else if (slot.GetNum() != t + 1)
            {
                slot.SetNum(t + 1);
                slot.RaiseRefresh();
                EquipmentAbilityRefresh();
                DataHandler.DataSave();
                if (kind.EquipLog != null) DataServer.Instance.ServerSave(kind.EquipLog);
                NotificationManager.Instance.CombatPowerSpawn();
            }
        }
        RedDot();
        EquipmentButton();
    }

    /// <summary>The kind's best owned tier (owned flag exactly 1) among the tiers it has, or −1: a stray flag past them
    /// (a damaged save) is never equipped.</summary>
    public static int BestOwned(SideKind kind) => EquipmentKinds.BestOwnedTier(kind.Slot.Own(), kind.TopTier);

    /// <summary>Equips the kind's best owned tier; nothing changes or saves when nothing is owned or that tier is
    /// equipped already.</summary>
    public void Recommend()
    {
        if (KindOf(_type) is not { } kind)
        {
            RedDot();
            return;
        }
        var slot = kind.Slot;
        var b = BestOwned(kind);
        if (b == -1 || slot.GetNum() == b + 1)
        {
            RedDot();
            return;
        }
        slot.SetNum(b + 1);
        SetInfo(slot.Key, b);
        EquipmentAbilityRefresh();
        InfoLockOnOff(false);
        slot.RaiseRefresh();
        DataHandler.DataSave();
        if (kind.RecommendLog != null) DataServer.Instance.ServerSave(kind.RecommendLog);
        NotificationManager.Instance.NotificationSpawn(Loc.Get(kind.RecommendedKey));
        Recommended(kind);
        NotificationManager.Instance.CombatPowerSpawn();
        RedDot();
    }

    /// <summary>What a recommend that equipped something also does.</summary>
    protected virtual void Recommended(SideKind kind) { }

    /// <summary>The red dots: a kind's when its best owned tier is not equipped; the recommend button's for the
    /// selected kind; then the inventory badge of the main menu.</summary>
    public void RedDot()
    {
        if (string.IsNullOrEmpty(_type)) _type = DefaultKey;
        var current = false;
        foreach (var kind in Kinds)
        {
            var lit = AnyBetter(kind);
            if ((uint)kind.RedDot < (uint)RedDotObject.Length) RedDotObject[kind.RedDot]?.SetActive(lit);
            if (string.Equals(_type, kind.Slot.Key, StringComparison.Ordinal)) current = lit;
        }
        RecommandRedDotObject?.SetActive(current);
        GlobalRedDotManager.Instance?.InvanUpdateGlobalRedDot();
    }

    /// <summary>True when the kind's best owned tier is not the equipped one.</summary>
    public static bool AnyBetter(SideKind kind)
    {
        var b = BestOwned(kind);
        return b != -1 && kind.Slot.GetNum() != b + 1;
    }

    // Merging -------------------------------------------------------------------------------------------------------

    /// <summary>The merge-all button: refused while the server lists the kind's lock key; else the kind's pass. Past the
    /// lock it always redraws, saves and uploads ("MargeAll").</summary>
    public void AllMarge()
    {
        var kind = KindOf(_type);
        if (kind != null && MenuLockKey.IsListed(kind.LockKey))
        {
            HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
            return;
        }
        if (kind != null) MergePass(kind);
        SetInfo(_type, _num);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(MergeAllLogType);
    }

    /// <summary>One kind's pass when it is the selected kind: every five copies of a tier up to 30 into one of the next,
    /// the totals, the kind's event, its toast and sound, the popup; then its own save and upload where it has one.</summary>
    protected void MergePass(SideKind kind)
    {
        if (!string.Equals(_type, kind.Slot.Key, StringComparison.Ordinal)) return;
        Weapon.MergePass(kind.Slot.Count(), kind.Slot.Own());
        PossesionAbilityRefresh();
        kind.Slot.RaiseRefresh();
        NotificationManager.Instance.NotificationSpawn(Loc.Get(kind.MergedKey));
        MusicManager.Instance.UIEffectSound(0);
        NotificationManager.Instance.CombatPowerSpawn();
        if (kind.PassLog == null) return;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(kind.PassLog);
    }

    // Totals --------------------------------------------------------------------------------------------------------

    /// <summary>The selected kind's possession totals (the routine the hero's full recompute runs), then its equipped
    /// value with the popup.</summary>
    public void PossesionAbilityRefresh()
    {
        if (KindOf(_type) is { } kind) EquipmentTotals.Possession(kind.Slot.Kind);
        EquipmentReinforceAbilityRefresh();
    }

    /// <summary>The selected kind's equipped value and the hero recompute it feeds; nothing while nothing of it is
    /// equipped, unless the kind is neutral then.</summary>
    public void EquipmentAbilityRefresh()
    {
        if (KindOf(_type) is not { } kind || !EquipmentTotals.SideEquipped(kind.Slot.Kind, kind.NeutralWhenNone)) return;
        switch (kind.After)
        {
            case SideKind.Recompute.Damage: CharactorStatsCalculator.Instance.SetCharactorAllDamage(); break;
            case SideKind.Recompute.Penetration: MonsterStatsCalculator.Instance.SetPenetrationCoefficient(); break;
            default:
                MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
                CharactorStatsCalculator.Instance.SetCharactorAllDamage();
                break;
        }
    }

    /// <summary>The same as <see cref="EquipmentAbilityRefresh"/>, then the combat power popup in every case.</summary>
    public void EquipmentReinforceAbilityRefresh()
    {
        EquipmentAbilityRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    // Panels ----------------------------------------------------------------------------------------------------------

    public void Open_MargePanel() => margePanel?.SetActive(true);

    public void Open_ReinForcePanel() => reinforcePanel?.SetActive(true);

    public void Open_AwakeningPanel(bool what) => awakeningPanel?.SetActive(what);

    // The autoplay's player --------------------------------------------------------------------------------------------

    /// <summary>Once the screen's inventory tab is open, kind by kind: merge-all where five copies of a tier are held,
    /// recommend where a better tier is owned than the one equipped.</summary>
    protected static void AutoplayKinds(SideEquipmentScreen<T>? screen, int tab)
    {
        if (screen == null || !EquipmentMenu.IsOpen(tab)) return;
        foreach (var kind in screen.Kinds)
        {
            var counts = kind.Slot.Count();
            var mergeable = false;
            for (var tier = 0; counts != null && tier <= Weapon.LastMergedTier && tier < counts.Length; tier++) mergeable |= counts[tier] >= 5;
            if (!mergeable && !AnyBetter(kind)) continue;
            screen.SetType(kind.Slot.Key);
            if (mergeable) screen.AllMarge();
            screen.Recommend();
        }
    }

    // Kind tables -------------------------------------------------------------------------------------------------------

    private static string? Label<TRow>(TRow[]? rows, int row, string what) where TRow : class =>
        SheetLookup.Code(rows, row, what) switch
        {
            RingObj r => r.type, NecklaceObj r => r.type, EarringObj r => r.type, BraceletObj r => r.type, BroochObj r => r.type,
            BeltObj r => r.type, PauldronsObj r => r.type, MaskObj r => r.type, ScrollObj r => r.type, _ => null,
        };

    protected static Func<int, string?> Labels<TRow>(Func<TRow[]?> rows, string what) where TRow : class =>
        r => Label(rows(), r, what);

    protected static int WeaponStar(int t) => SheetLookup.Code(GameData.weapon, t, "weapon (star of tier)")?.star ?? 0;
}

/// <summary>The accessory screen: ring, necklace, earring, bracelet and brooch (tiers 0 to 32, the owned values raised by
/// the amulet of each tier's group). Equip and recommend save locally; merge-all uploads (the ring's pass first asks
/// for its own upload). The info cover follows the ring's equipped number.</summary>
public sealed class Accessories : SideEquipmentScreen<Accessories>
{
    public const string Ring = "ring", Necklace = "necklace", Earring = "earring", Bracelet = "bracelet", Brooch = "brooch";
    public const string RingMergeAllLogType = "RingMargeAll";

    /// <summary>The accessory kinds, in tab order.</summary>
    public static readonly SideKind[] Table =
    [
        Accessory(EquipmentKinds.RingSlot, 0, "ring_marge", "script.auto.94e735e2973a", "script.auto.356290495edb",
            Labels(static () => GameData.ring, "ring (label)"), static e => e.ringPossesionAbility, SideKind.Recompute.Penetration) with
        {
            PassLog = RingMergeAllLogType, BlankBeforeSecondUnit = true,
        },
        Accessory(EquipmentKinds.NecklaceSlot, 1, "necklace_marge", "script.auto.e5d6725790cd", "script.auto.fdccb85a0f8f",
            Labels(static () => GameData.necklace, "necklace (label)"), static e => e.necklacePossesionAbility, SideKind.Recompute.Penetration),
        Accessory(EquipmentKinds.EarringSlot, 2, "earring_marge", "script.auto.37d1ef50078a", "script.auto.28bb411c567a",
            Labels(static () => GameData.earring, "earring (label)"), static e => e.robePossesionAbility, SideKind.Recompute.Penetration) with
        {
            HidesAwakening = true,
        },
        Accessory(EquipmentKinds.BraceletSlot, 3, "bracelet_marge", "script.auto.f65f3e441a04", "script.auto.589f09cf49ff",
            Labels(static () => GameData.bracelet, "bracelet (label)"), static e => e.robePossesionAbility, SideKind.Recompute.Damage) with
        {
            HidesAwakening = true,
            InfoStar = static t => SheetLookup.Code(GameData.shoes, t, "shoes (star of tier)")?.star ?? 0,
        },
        Accessory(EquipmentKinds.BroochSlot, 4, "brooch_marge", "script.auto.7a412e19d604", "script.auto.b2b72b337868",
            Labels(static () => GameData.brooch, "brooch (label)"), static e => e.broochPossesionAbility, SideKind.Recompute.Penetration) with
        {
            HidesAwakening = true, Equipped = static e => e.broochEquipmentAbility1,
        },
    ];

    private static SideKind Accessory(EquipmentSlot slot, int dot, string lockKey, string notOwned, string merged,
        Func<int, string?> labels, Func<EquipMent_AbilityObj, float[]?> owned, SideKind.Recompute after) => new()
    {
        Slot = slot, RedDot = dot, TopTier = EquipmentKinds.TopTier, LockKey = lockKey, NotOwnedKey = notOwned,
        RecommendedKey = Weapon.RecommendedKey, MergedKey = merged, Equipped = static e => e.ringEquipmentAbility1, Owned = owned,
        Label = labels, InfoStar = WeaponStar, After = after,
    };

    /// <summary>The guide's accessory equip steps a recommend counts.</summary>
    internal static readonly (string kind, string step)[] TutorialSteps = [(Bracelet, "equipped_Bracelet"), (Brooch, "equipped_Brooch")];

    public ScrollView? sr_ring, sr_necklace, sr_earring, sr_Bracelet, sr_Brooch;
    public RectNode?[] sr_index_ring = [], sr_necklace_armor = [], sr_index_earring = [], sr_index_Bracelet = [], sr_index_Brooch = [];

    protected override SideKind[] Kinds => Table;

    protected override string DefaultKey => Ring;

    protected override int CoverNum() => Data.RingNum;

    internal override (ScrollView? List, RectNode?[]? Rows) List(string? type) => type switch
    {
        Ring => (sr_ring, sr_index_ring),
        Necklace => (sr_necklace, sr_necklace_armor),
        Earring => (sr_earring, sr_index_earring),
        Bracelet => (sr_Bracelet, sr_index_Bracelet),
        Brooch => (sr_Brooch, sr_index_Brooch),
        _ => (null, null),
    };

    /// <summary>The ring's merge-all pass (its own save and "RingMargeAll" upload); nothing unless the ring is selected.</summary>
    public void RingAllMarge() => MergePass(Table[0]);

    protected override void Recommended(SideKind kind)
    {
        if (kind.HidesAwakening) TutoFunction(kind.Slot.Key, 1);
    }

    [AutoplayStep("accessories", 60)]
    private static void AutoplayAccessories() => AutoplayKinds(Instance, EquipmentMenu.AccessoryTab);

    /// <summary>Counts the guide's equip step of accessory kind <paramref name="type"/> (bracelet and brooch have one)
    /// by <paramref name="count"/>.</summary>
    public void TutoFunction(string type, int count)
    {
        foreach (var (kind, step) in TutorialSteps)
            if (string.Equals(kind, type, StringComparison.Ordinal)) Tutorial.Report(step, count, refreshAlways: false);
    }
}
