/// <summary>What the reinforcement panel shows of its item: picture, stars, level, name, rank, the three effect lines
/// at the current level, the stone price of the next press (and the chaos-core price of a weapon past the normal cap),
/// and whether the reinforce and chaos buttons look payable.</summary>
public sealed partial class EquipMent_ReinForce
{
    public UiImage? ItemImage, nonItemImage, rankImage;
    public UiText? starText, levelText, nameText, rankText, eAbility1Text, pAbilityText, pAbility2Text, priceText, ChaosPriceText;
    public SceneObject? ChaosPanel, highWeaponPanel, highWeaponPanel2;
    public UiImage? ReinForceImage, chaosReinforceImage;
    /// <summary>The two looks of each button: 0 payable, 1 not payable or stopped.</summary>
    public Color[] icons = new Color[2], chaosIcons = new Color[2];
    public TextStyle? oldMaterialPreset, newMaterialPreset;
    public List<RectNode> sr_index = [];

    public const string HopaeMaxKey = "pet.upgrade.price.max", HopaeLevelKey = "gotcha.level";
    private static readonly string[] HopaeLineKeys = ["equipment.hopae.equip_effect", "equipment.hopae.gold_effect", "equipment.hopae.penetration_effect"];

    /// <summary>Redraws the panel when it is shown (the step selector's change).</summary>
    internal static void RedrawShown()
    {
        if (instance is { IsAlive: true } panel && panel.Owner.ActiveInHierarchy && GameData.DataLoaded) panel.Refresh();
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    public void Refresh()
    {
        var t = _num;
        if (EquipmentKinds.Of(_type) is { } slot)
        {
            var kind = slot.Kind;
            var level = EquipmentKinds.At(slot.Level(), t);
            IconImage(kind == EquipmentKind.Weapon ? 0 : 1);
            var icon = kind == EquipmentKind.Weapon ? ItemImage : nonItemImage;
            if (icon != null && slot.Icons(ImageManager.Instance).Get(t) is { } sprite) icon.Sprite = sprite;
            Set(starText, Loc.Get(Weapon.StarKey, Stars(slot, t)));
            var levelString = level.ToAbilityString();
            Set(levelText, kind == EquipmentKind.Hopae ? Loc.Get(HopaeLevelKey, levelString) : "LV." + levelString);
            Set(nameText, EquipmentKinds.DisplayName(slot, t));

            var top = t >= EquipmentKinds.TopTier;
            var (e1, p1, p2) = kind <= EquipmentKind.Robe ? Weapon.StatLines(slot, t, level, top) : SideLines(kind, t, level);
            Set(eAbility1Text, e1);
            Set(pAbilityText, p1);
            Set(pAbility2Text, p2);
            pAbility2Text?.Owner.SetActive(kind != EquipmentKind.Weapon);
            var weaponTop = top && kind == EquipmentKind.Weapon;
            var armorTop = top && kind == EquipmentKind.Armor;
            starText?.Owner.SetActive(!top);
            highWeaponPanel?.SetActive(weaponTop);
            highWeaponPanel2?.SetActive(armorTop);
            if (pAbilityText != null) pAbilityText.Style = weaponTop ? newMaterialPreset : oldMaterialPreset;
            if (pAbility2Text != null) pAbility2Text.Style = armorTop ? newMaterialPreset : oldMaterialPreset;

            var stop = kind == EquipmentKind.Weapon ? ChaosCap : NormalCap;
            Set(priceText, level >= stop
                ? kind == EquipmentKind.Hopae ? Loc.Get(HopaeMaxKey) : "Max"
                : Data.ReinForceStone.ToMoneyDoubleString() + "/" + ReinforceMultiple(t, _type).ToAbilityFloatString());
            var chaos = kind == EquipmentKind.Weapon && level >= NormalCap && level < ChaosCap;
            ChaosPanel?.SetActive(chaos);
            if (chaos) Set(ChaosPriceText, Data.ChaosCore.ToAbilityDoubleString() + "/" + ChaosReinforceMultiple(t, _type).ToAbilityFloatString());
        }
        EquipmentPanels.ShowRank(rankImage, rankText, t);
        IconFunction();
    }

    /// <summary>The stars of a tier: the kind's own sheet for weapon to robe, the robe's row for ring to hopae.</summary>
    private static int Stars(EquipmentSlot slot, int t) => slot.Kind <= EquipmentKind.Robe
        ? slot.Star(t)
        : EquipmentKinds.RobeSlot.Star(t);

    /// <summary>The reinforce button's look: stopped or short of stones shows <c>icons[1]</c>; the chaos button of a
    /// weapon in chaos reinforcement looks only at the chaos cores.</summary>
    public void IconFunction()
    {
        if (EquipmentKinds.Of(_type) is not { } slot) return;
        var t = _num;
        var level = EquipmentKinds.At(slot.Level(), t);
        bool stopped = slot.Kind switch
        {
            EquipmentKind.Weapon => level >= ChaosCap || level >= Weapon.AwakeningLimit(slot, AwakeningOf(slot, t)),
            EquipmentKind.Armor => level >= NormalCap || level >= Weapon.AwakeningLimit(slot, AwakeningOf(slot, t)),
            _ => level >= NormalCap,
        };
        var payable = !stopped && Data.ReinForceStone >= ReinforceMultiple(t, _type);
        if (ReinForceImage != null) ReinForceImage.Color = icons[payable ? 0 : 1];
        if (slot.Kind == EquipmentKind.Weapon && !stopped && level >= ChaosOffset && chaosReinforceImage != null)
            chaosReinforceImage.Color = chaosIcons[Data.ChaosCore >= ChaosReinforceMultiple(t, _type) ? 0 : 1];
    }

    /// <summary><paramref name="what"/> 0 shows the weapon picture, anything else the picture of the other kinds.</summary>
    public void IconImage(int what)
    {
        ItemImage?.Owner.SetActive(what == 0);
        nonItemImage?.Owner.SetActive(what != 0);
    }

    /// <summary>The three lines of ring to hopae: labels in rows 0 to 2 of the kind's sheet, units in rows 3 and 4 (a
    /// blank before the second line's unit); the hopae's from its own texts.</summary>
    private static (string, string, string) SideLines(EquipmentKind kind, int t, int level)
    {
        var e = SheetLookup.Code(GameData.equipMent_Ability, t, "equipMent_Ability (shown tier)");
        string V(float[]? values) => (e == null ? 0f : SheetLookup.At(values, level, "equipMent_Ability (shown level)")).ToAbilityFloatString();
        var equipped = kind == EquipmentKind.Brooch ? e?.broochEquipmentAbility1 : e?.ringEquipmentAbility1;
        var owned = kind switch
        {
            EquipmentKind.Ring => e?.ringPossesionAbility,
            EquipmentKind.Necklace => e?.necklacePossesionAbility,
            EquipmentKind.Brooch => e?.broochPossesionAbility,
            _ => e?.robePossesionAbility,
        };
        var second = e?.glovesPossesionAbility;
        if (kind == EquipmentKind.Hopae)
            return (Loc.Get(HopaeLineKeys[0], V(equipped)), Loc.Get(HopaeLineKeys[1], V(owned)), Loc.Get(HopaeLineKeys[2], V(second)));
        string L(int row) => Loc.GetSource(SideLabel(kind, row) ?? "");
        return (L(0) + " " + V(equipped) + L(3), L(1) + " " + V(owned) + L(3), L(2) + " " + V(second) + " " + L(4));
    }

    private static string? SideLabel(EquipmentKind kind, int row) => kind switch
    {
        EquipmentKind.Ring => SheetLookup.Code(GameData.ring, row, "ring (label)")?.type,
        EquipmentKind.Necklace => SheetLookup.Code(GameData.necklace, row, "necklace (label)")?.type,
        EquipmentKind.Earring => SheetLookup.Code(GameData.earring, row, "earring (label)")?.type,
        EquipmentKind.Bracelet => SheetLookup.Code(GameData.bracelet, row, "bracelet (label)")?.type,
        EquipmentKind.Brooch => SheetLookup.Code(GameData.brooch, row, "brooch (label)")?.type,
        EquipmentKind.Belt => SheetLookup.Code(GameData.belt, row, "belt (label)")?.type,
        EquipmentKind.Pauldrons => SheetLookup.Code(GameData.pauldrons, row, "pauldrons (label)")?.type,
        EquipmentKind.Mask => SheetLookup.Code(GameData.mask, row, "mask (label)")?.type,
        _ => SheetLookup.Code(GameData.scroll, row, "scroll (label)")?.type,
    };
}
