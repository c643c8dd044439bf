using static PercentFactor;

/// <summary>
/// The stat totals of the equipment kinds in <see cref="Data"/>: one possession routine per kind (the sum over its
/// owned tiers, owned flag exactly 1, each at its level; restarted from 0), which the hero's full recompute and the
/// equipment screens both call, and the equipped totals of the five main kinds. A level past a per-level array reads
/// its last value and a tier without an ability row adds nothing (<see cref="SheetLookup"/>).
/// </summary>
public static class EquipmentTotals
{
    private const int Items32 = 32, Items33 = 33;

    /// <summary>Every kind's possession totals and the equipped scroll's and hopae's multipliers.</summary>
    public static void AllPossessions()
    {
        for (var k = EquipmentKind.Weapon; k <= EquipmentKind.Hopae; k++) Possession(k);
    }

    /// <summary>The possession totals of one kind (for the scroll and the hopae also their equipped multiplier).</summary>
    public static void Possession(EquipmentKind kind)
    {
        switch (kind)
        {
            case EquipmentKind.Weapon: WeaponPossession(); break;
            case EquipmentKind.Armor: ArmorPossession(); break;
            case EquipmentKind.Gloves: Sum(Data.OwnGloves, Data.GlovesLevel, Items33, "Gloves", Column.Gloves, Column.Gloves, false, out Data.GlovesPossesionAbility, out Data.GlovesPossesionAbility2); break;
            case EquipmentKind.Shoes: Sum(Data.OwnShoes, Data.ShoesLevel, Items33, "Shoes", Column.Shoes, Column.Shoes, false, out Data.ShoesPossesionAbility, out Data.ShoesPossesionAbility2); break;
            case EquipmentKind.Robe: Sum(Data.OwnRobe, Data.RobeLevel, Items33, "Robe", Column.Robe, Column.Robe2, false, out Data.RobePossesionAbility, out Data.RobePossesionAbility2); break;
            case EquipmentKind.Ring: Sum(Data.OwnRing, Data.RingLevel, Items33, "Ring", Column.Ring, Column.Gloves, true, out Data.RingPossesionAbility, out Data.RingPossesionAbility2); break;
            case EquipmentKind.Necklace: Sum(Data.OwnNecklace, Data.NecklaceLevel, Items33, "Necklace", Column.Necklace, Column.Gloves, true, out Data.NecklacePossesionAbility, out Data.NecklacePossesionAbility2); break;
            case EquipmentKind.Earring: Sum(Data.OwnEarring, Data.EarringLevel, Items33, "Earring", Column.Robe, Column.Gloves, true, out Data.EarringPossesionAbility, out Data.EarringPossesionAbility2); break;
            case EquipmentKind.Bracelet: Sum(Data.OwnBracelet, Data.BraceletLevel, Items33, "Bracelet", Column.Robe, Column.Gloves, true, out Data.BraceletPossesionAbility, out Data.BraceletPossesionAbility2); break;
            case EquipmentKind.Brooch: Sum(Data.OwnBrooch, Data.BroochLevel, Items33, "Brooch", Column.Brooch, Column.Gloves, true, out Data.BroochPossesionAbility, out Data.BroochPossesionAbility2); break;
            case EquipmentKind.Belt: Sum(Data.OwnBelt, Data.BeltLevel, Items32, "Belt", Column.Robe, Column.Gloves, false, out Data.BeltPossesionAbility, out Data.BeltPossesionAbility2); break;
            case EquipmentKind.Pauldrons: Sum(Data.OwnPauldrons, Data.PauldronsLevel, Items32, "Pauldrons", Column.Robe, Column.Gloves, false, out Data.PauldronsPossesionAbility, out Data.PauldronsPossesionAbility2); break;
            case EquipmentKind.Mask: Sum(Data.OwnMask, Data.MaskLevel, Items32, "Mask", Column.Robe, Column.Gloves, false, out Data.MaskPossesionAbility, out Data.MaskPossesionAbility2); break;
            case EquipmentKind.Scroll:
                Sum(Data.OwnScroll, Data.ScrollLevel, Items32, "Scroll", Column.Robe, Column.Gloves, false, out Data.ScrollPossesionAbility, out Data.ScrollPossesionAbility2);
                Data.ScrollEquipmentAbility = EquippedMultiplier(Data.ScrollNum, Data.ScrollLevel, "equipMent_Ability (equipped scroll)", "ScrollLevel (equipped)");
                break;
            case EquipmentKind.Hopae:
                Sum(Data.OwnHopae, Data.HopaeLevel, Items32, "Hopae", Column.Robe, Column.Gloves, false, out Data.HopaePossesionAbility, out Data.HopaePossesionAbility2);
                Data.HopaeEquipmentAbility = EquippedMultiplier(Data.HopaeNum, Data.HopaeLevel, "equipMent_Ability (equipped hopae)", "HopaeLevel (equipped)");
                break;
        }
    }

    // Tier 32 of the weapon adds nothing to its total; the multiple of the tier's awakening row is applied in single
    // precision, as the possession terms of the armour.
    private static void WeaponPossession()
    {
        var rows = GameData.equipMent_Ability;
        Data.WeaponPossesionAbility = 0;
        for (var i = 0; i < Items32; i++)
        {
            if (!Owned(Data.OwnWeapon, i, "OwnWeapon", rows, out var e)) continue;
            var level = SheetLookup.Entry(Data.WeaponLevel, i, "WeaponLevel");
            var multiple = SheetLookup.Row(GameData.weapon, SheetLookup.Entry(Data.WeaponAwakeningLevel, i, "WeaponAwakeningLevel"), "weapon (awakening level)")?.awakeningAbilityMultiple ?? 0;
            Data.WeaponPossesionAbility += SheetLookup.At(e.possesionAbility, level, "equipMent_Ability possesionAbility (weapon level)") * multiple;
        }
    }

    // Tier 32 of the armour adds to the first total only.
    private static void ArmorPossession()
    {
        var rows = GameData.equipMent_Ability;
        Data.ArmorPossesionAbility = Data.ArmorPossesionAbility2 = 0;
        for (var i = 0; i < Items33; i++)
        {
            if (!Owned(Data.OwnAmor, i, "OwnAmor", rows, out var e)) continue;
            var level = SheetLookup.Entry(Data.AmorLevel, i, "AmorLevel");
            var multiple = SheetLookup.Row(GameData.armor, SheetLookup.Entry(Data.ArmorAwakeningLevel, i, "ArmorAwakeningLevel"), "armor (awakening level)")?.awakeningAbilityMultiple ?? 0;
            Data.ArmorPossesionAbility += SheetLookup.At(e.amorPossesionAbility, level, "equipMent_Ability amorPossesionAbility (armour level)") * multiple;
            if (i < Items32) Data.ArmorPossesionAbility2 += SheetLookup.At(e.possesionAbility2, level, "equipMent_Ability possesionAbility2 (armour level)") * multiple;
        }
    }

    /// <summary>The per-level columns of the possession table.</summary>
    private enum Column { Gloves, Shoes, Robe, Robe2, Ring, Necklace, Brooch }

    private static float[]? Values(EquipMent_AbilityObj e, Column column) => column switch
    {
        Column.Gloves => e.glovesPossesionAbility,
        Column.Shoes => e.shoesPossesionAbility,
        Column.Robe => e.robePossesionAbility,
        Column.Robe2 => e.robePossesionAbility2,
        Column.Ring => e.ringPossesionAbility,
        Column.Necklace => e.necklacePossesionAbility,
        _ => e.broochPossesionAbility,
    };

    /// <summary>One kind's two totals: the first column (times the amulet factor of its item's amulet for the five
    /// accessory kinds) and the second column, at each owned item's level.</summary>
    private static void Sum(int[]? own, int[]? levels, int items, string kind, Column first, Column second, bool amulet,
        out double total, out double total2)
    {
        total = total2 = 0;
        var rows = GameData.equipMent_Ability;
        for (var i = 0; i < items; i++)
        {
            if (!Owned(own, i, kind, rows, out var e)) continue;
            var level = SheetLookup.Entry(levels, i, kind);
            var m = amulet ? AmuletFactor(i) : 1f;
            total += m * SheetLookup.At(Values(e, first), level, kind);
            total2 += SheetLookup.At(Values(e, second), level, kind);
        }
    }

    private static bool Owned(int[]? own, int item, string kind, EquipMent_AbilityObj[]? rows, out EquipMent_AbilityObj e)
    {
        e = null!;
        if (SheetLookup.Entry(own, item, kind) != 1) return false;
        var row = SheetLookup.Code(rows, item, "equipMent_Ability (item)");
        if (row == null) return false;
        e = row;
        return true;
    }

    /// <summary>The amulet factor of accessory item <paramref name="item"/>: items 0-7 amulet 0 .. 24-31 amulet 3, at the
    /// amulet's level when it is owned; 1 for item 32 and for an amulet not owned.</summary>
    private static float AmuletFactor(int item)
    {
        if (item >= 32) return 1f;
        var g = item / 8;
        if (SheetLookup.Entry(Data.OwnAmulet, g, "OwnAmulet") != 1) return 1f;
        var amulet = SheetLookup.Code(GameData.amulet, g, "amulet (number)");
        return amulet == null ? 1f : SheetLookup.At(amulet.speAbility, SheetLookup.Entry(Data.AmuletLevel, g, "AmuletLevel"), "amulet speAbility (level)");
    }

    /// <summary>The multiplier of the equipped scroll or hopae (<paramref name="number"/> 1-based, 0 none): 1, or
    /// p(its equipped ability at its level).</summary>
    private static double EquippedMultiplier(int number, int[]? levels, string item, string level)
    {
        if (number < 1) return 1;
        var n = number - 1;
        var e = SheetLookup.Code(GameData.equipMent_Ability, n, item);
        return e == null ? 1 : P(SheetLookup.At(e.ringEquipmentAbility1, SheetLookup.Entry(levels, n, level), level));
    }

    // Equipped totals -------------------------------------------------------------------------------------------

    /// <summary>The factor of relic 5's advanced ability on every equipped value: its value / 100 + 1.</summary>
    public static float RelicFactor() => CharactorStatsCalculator.AdvancedRelic(5) / 100f + 1f;

    /// <summary>The equipped total of a main kind and the hero recompute it feeds; nothing while nothing of the kind is
    /// equipped. The weapon screen and the relic screen both come here.</summary>
    public static void RefreshEquipped(EquipmentKind kind)
    {
        if (!Equipped(kind)) return;
        switch (kind)
        {
            case EquipmentKind.Weapon or EquipmentKind.Shoes: CharactorStatsCalculator.Instance.SetCharactorAllDamage(); break;
            case EquipmentKind.Armor: Char.Instance.SetHpMax(); break;
            default: MonsterStatsCalculator.Instance.SetPenetrationCoefficient(); break;
        }
    }

    /// <summary>The equipped total of a main kind from its equipped tier at its level, in single precision; false, with
    /// nothing written, when nothing of the kind is equipped or the kind is none of the five. A tier without an ability
    /// row reads as level-0 values of nothing: the multipliers 1 and the gloves' amount 0.</summary>
    public static bool Equipped(EquipmentKind kind)
    {
        var slot = kind switch
        {
            EquipmentKind.Weapon => EquipmentKinds.WeaponSlot,
            EquipmentKind.Armor => EquipmentKinds.ArmorSlot,
            EquipmentKind.Gloves => EquipmentKinds.GlovesSlot,
            EquipmentKind.Shoes => EquipmentKinds.ShoesSlot,
            EquipmentKind.Robe => EquipmentKinds.RobeSlot,
            _ => null,
        };
        var n = slot?.GetNum() ?? 0;
        if (slot == null || n < 1) return false;
        var t = n - 1;
        var level = SheetLookup.Entry(slot.Level(), t, "equipped tier level");
        var e = SheetLookup.Code(GameData.equipMent_Ability, t, "equipMent_Ability (equipped tier)");
        var f = RelicFactor();
        float Column(float[]? values) => e == null ? 0f : SheetLookup.At(values, level, "equipMent_Ability (equipped tier level)");
        switch (kind)
        {
            case EquipmentKind.Weapon: Data.WeaponEquipmentAbility = (Column(e?.equipmentAbility1) / 100f + 1f) * f; break;
            case EquipmentKind.Armor: Data.ArmorEquipmentAbility = (Column(e?.amorEquipmentAbility1) / 100f + 1f) * f; break;
            case EquipmentKind.Gloves: Data.GlovesEquipmentAbility = Column(e?.glovesEquipmentAbility1) * f; break;
            case EquipmentKind.Shoes: Data.ShoesEquipmentAbility = (Column(e?.shoesEquipmentAbility1) / 100f + 1f) * f; break;
            default: Data.RobeEquipmentAbility = (Column(e?.robeEquipmentAbility1) / 100f + 1f) * f; break;
        }
        return true;
    }
}
