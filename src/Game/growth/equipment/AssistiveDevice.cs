/// <summary>
/// The assistive-device screen: belt, pauldrons, mask, scroll and hopae (tiers 0 to 31, no amulet). Equip and recommend
/// of the belt save locally; of the other four they also upload. Each merge-all pass saves and uploads under its kind,
/// then merge-all uploads "MargeAll". Each time it is shown it binds its pre-created mask, scroll and hopae rows to their
/// tiers (a failure is logged, the list keeps its rows) and covers its info panel by the current kind's equipped number.
/// </summary>
public sealed class AssistiveDevice : SideEquipmentScreen<AssistiveDevice>
{
    public const string Belt = "belt", Pauldrons = "pauldrons", Mask = "mask", Scroll = "scroll", Hopae = EquipmentKinds.Hopae;

    /// <summary>The assistive-device kinds, in tab order.</summary>
    public static readonly SideKind[] Table =
    [
        Device(EquipmentKinds.BeltSlot, 0, EquipmentKinds.TopTier, "script.auto.94e735e2973a", Weapon.RecommendedKey,
            "script.auto.4172fb7aac43", "BeltMargeAll", null, SideKind.Recompute.Penetration, Labels(static () => GameData.belt, "belt (label)")),
        Device(EquipmentKinds.PauldronsSlot, 1, EquipmentKinds.TopTier - 1, "script.auto.552e96b3f4c4", "script.auto.cf4b8397aaf8",
            "script.auto.2a73146d91b6", "PauldronsMargeAll", "Pauldrons", SideKind.Recompute.PenetrationAndDamage,
            Labels(static () => GameData.pauldrons, "pauldrons (label)")),
        Device(EquipmentKinds.MaskSlot, 2, EquipmentKinds.TopTier - 1, "assistive.mask.equip_owned_only", "assistive.mask.auto_equip_complete",
            "assistive.mask.merge_all_complete", "MaskMargeAll", "Mask", SideKind.Recompute.PenetrationAndDamage,
            Labels(static () => GameData.mask, "mask (label)")),
        Device(EquipmentKinds.ScrollSlot, 3, EquipmentKinds.TopTier - 1, "assistive.scroll.equip_owned_only", "assistive.scroll.auto_equip_complete",
            "assistive.scroll.merge_all_complete", "ScrollMargeAll", "Scroll", SideKind.Recompute.PenetrationAndDamage,
            Labels(static () => GameData.scroll, "scroll (label)")) with { NeutralWhenNone = true },
        Device(EquipmentKinds.HopaeSlot, 4, EquipmentKinds.TopTier - 1, "assistive.hopae.equip_owned_only", "assistive.hopae.auto_equip_complete",
            "assistive.hopae.merge_all_complete", "HopaeMargeAll", "Hopae", SideKind.Recompute.PenetrationAndDamage, static _ => null) with
        {
            NeutralWhenNone = true,
        },
    ];

    private static SideKind Device(EquipmentSlot slot, int dot, int top, string notOwned, string recommended, string merged, string passLog,
        string? upload, SideKind.Recompute after, Func<int, string?> labels) => new()
    {
        Slot = slot, RedDot = dot, TopTier = top, LockKey = slot.Key + "_marge", NotOwnedKey = notOwned, RecommendedKey = recommended,
        MergedKey = merged, PassLog = passLog, EquipLog = upload == null ? null : upload + "Equip",
        RecommendLog = upload == null ? null : upload + "RecommendEquip", Equipped = static e => e.ringEquipmentAbility1,
        Owned = static e => e.robePossesionAbility, Label = labels, InfoStar = WeaponStar, After = after, BlankBeforeSecondUnit = true,
    };

    public ScrollView? sr_scroll, sr_hopae;
    public RectNode?[] sr_index_scroll = [], sr_index_hopae = [];
    public ScrollView? sr_belt, sr_pauldrons, sr_earring, sr_Bracelet, sr_Brooch;
    public RectNode?[] sr_index_belt = [], sr_index_pauldrons = [], sr_index_earring = [], sr_index_Bracelet = [], sr_index_Brooch = [];

    protected override SideKind[] Kinds => Table;

    protected override string DefaultKey => Belt;

    protected override int CoverNum() => _type switch
    {
        Pauldrons => Data.PauldronsNum,
        Mask => Data.MaskNum,
        Scroll => Data.ScrollNum,
        Hopae => Data.HopaeNum,
        _ => Data.BeltNum,
    };

    internal override (ScrollView? List, RectNode?[]? Rows) List(string? type) => type switch
    {
        Belt => (sr_belt, sr_index_belt),
        Pauldrons => (sr_pauldrons, sr_index_pauldrons),
        Mask => (sr_earring, sr_index_earring),
        Scroll => (sr_scroll, sr_index_scroll),
        Hopae => (sr_hopae, sr_index_hopae),
        _ => (null, null),
    };

    protected override void Shown()
    {
        BindPrecreatedMaskItems();
        BindPrecreatedScrollItems();
        BindPrecreatedHopaeItems();
    }

    [AutoplayStep("assistive-devices", 60)]
    private static void AutoplayDevices() => AutoplayKinds(Instance, EquipmentMenu.AssistiveTab);

    public void BeltAllMarge() => MergePass(Table[0]);

    public void PauldronsAllMarge() => MergePass(Table[1]);

    public void MaskAllMarge() => MergePass(Table[2]);

    public void ScrollAllMarge() => MergePass(Table[3]);

    public void HopaeAllMarge() => MergePass(Table[4]);

    // Binding the pre-created rows -----------------------------------------------------------------------------------

    public void BindPrecreatedMaskItems() =>
        sr_index_earring = Bind(sr_earring, sr_index_earring, EquipmentKinds.MaskSlot, GameData.mask?.Length, "Mask", "mask", static o => o.GetComponent<MaskIndex>());

    public void BindPrecreatedScrollItems() =>
        sr_index_scroll = Bind(sr_scroll, sr_index_scroll, EquipmentKinds.ScrollSlot, GameData.scroll?.Length, "Scroll", "scroll", static o => o.GetComponent<ScrollIndex>());

    public void BindPrecreatedHopaeItems() =>
        sr_index_hopae = Bind(sr_hopae, sr_index_hopae, EquipmentKinds.HopaeSlot, GameData.hopae?.Length, "Hopae", "hopae", static o => o.GetComponent<HopaeIndex>());

    /// <summary>Binds the first n children of a list's content (n the kind sheet's rows) to tiers 0 to n − 1 and returns
    /// the new row array; any check that fails is logged and leaves <paramref name="rows"/> as it was. A child without its
    /// row view is logged and its entry stays empty.</summary>
    private static RectNode?[] Bind(ScrollView? list, RectNode?[] rows, EquipmentSlot slot, int? sheetRows, string name, string lower,
        Func<SceneObject, EquipmentIndex?> view)
    {
        var content = list?.Content;
        if (content == null || content.Owner.Children.Count == 0) return rows;
        if (sheetRows is not > 0)
        {
            Log.Error(name + " data is not loaded, so precreated " + lower + " items cannot be bound.");
            return rows;
        }
        var n = sheetRows.Value;
        if ((slot.Count()?.Length ?? 0) < n || (slot.Level()?.Length ?? 0) < n || (slot.Own()?.Length ?? 0) < n)
        {
            Log.Error(name + " save arrays are smaller than the " + lower + " data. Expected at least " + n + " entries.");
            return rows;
        }
        var sprites = slot.Icons(ImageManager.Instance)?.Length ?? 0;
        if (sprites < n)
        {
            Log.Error(name + " images are missing from ImageManager. Expected " + n + ", found " + sprites + ".");
            return rows;
        }
        var children = content.Owner.Children;
        if (children.Count < n)
        {
            Log.Error("Precreated " + lower + " items are missing. Expected " + n + ", found " + children.Count + ".");
            return rows;
        }
        var bound = new RectNode?[n];
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            if (view(child) is not { } row)
            {
                Log.Error(name + " list item " + i + " is missing " + name + "Index.");
                continue;
            }
            row.num = i;
            bound[i] = child.GetComponent<RectNode>();
            row.Refresh();
        }
        return bound;
    }
}
