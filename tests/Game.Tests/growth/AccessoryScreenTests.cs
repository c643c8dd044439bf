/// <summary>The inventory's accessory and assistive-device screens: equip, recommend and merge-all with their saves,
/// uploads, toasts and badges, the possession and equipped values, the binding of the pre-created rows and the rows.</summary>
public sealed class AccessoryScreenTests : GrowthTestBase
{
    private EquipmentScreen.Parts parts = null!;
    private Accessories Acc => parts.Accessories.Screen;
    private AssistiveDevice Dev => parts.Assistive.Screen;

    private static int Saves => DataHandler.SaveCount;

    /// <summary>
    /// Opens a side tab and then one of its kinds. The kind is an index into that tab's own list,
    /// so 3 means bracelets among the accessories but scrolls among the assistive devices. Data
    /// that the first draw should show has to be set before this call.
    /// </summary>
    private void OpenTab(int tab, int kind = 0)
    {
        parts = OpenInventoryParts();
        parts.Inventory.OpenScreen(tab);
        Host.Run(2);
        (tab == EquipmentMenu.AccessoryTab ? parts.Accessories.Kinds : parts.Assistive.Kinds).OpenScreen(kind);
        Audio.ClearEvents();
        ArmPopup();
    }

    /// <summary>
    /// Sorted by num, so the array index equals the tier; the scene order of the rows doesn't
    /// matter.
    /// </summary>
    private static T[] Rows<T>(SceneObject root) where T : EquipmentIndex => Components<T>(root).OrderBy(r => r.num).ToArray();

    [Fact]
    public void ASideScreenMakesItsRowsWhenItFirstShows()
    {
        parts = OpenInventoryParts();
        Assert.Empty(Components<EquipmentIndex>(Acc.Owner));
        Assert.Empty(Components<EquipmentIndex>(Dev.Owner));
        // The array has its slots before the rows exist, so it is the entries that are null, not
        // the array.
        Assert.All(Acc.sr_index_ring, r => Assert.Null(r));
        Data.RingCount[2] = 6;
        parts.Inventory.OpenScreen(EquipmentMenu.AccessoryTab);
        Assert.Equal("6", Rows<RingIndex>(Acc.Owner)[2].countText!.Text); // drawn at once, its texts in place
        // Five accessory kinds with one row for each tier. The assistive screen stays empty, since
        // showing one side screen doesn't build the other.
        Assert.Equal(5 * EquipmentKinds.Tiers, Components<EquipmentIndex>(Acc.Owner).Count());
        Assert.Equal(Enumerable.Range(0, EquipmentKinds.Tiers), Acc.sr_index_ring.Select(r => r!.GetComponent<RingIndex>()!.num));
        Assert.Empty(Components<EquipmentIndex>(Dev.Owner));
        parts.Inventory.OpenScreen(EquipmentMenu.MainTab);
        parts.Inventory.OpenScreen(EquipmentMenu.AccessoryTab); // shown again: nothing made twice
        Assert.Equal(5 * EquipmentKinds.Tiers, Components<EquipmentIndex>(Acc.Owner).Count());
    }

    [Fact]
    public void RecommendEquipsTheBestRingAndTurnsItsBadgesOff()
    {
        // Own flags count tiers from 0, while RingNum counts from 1 and keeps 0 for nothing
        // equipped. RingNum 4 is therefore tier 3, and the better owned tier 7 becomes RingNum 8.
        Data.OwnRing[3] = Data.OwnRing[7] = 1;
        Data.RingNum = 4;
        OpenTab(EquipmentMenu.AccessoryTab);
        Assert.True(Shown(Acc.RedDotObject[0]) && Shown(Acc.RecommandRedDotObject));
        var requests = DataServer.SaveRequests.Count;
        Acc.Recommend();
        // GetNum gives the tier from 0, so it reads 7 beside RingNum 8. The request count is
        // unchanged because recommending a ring uploads nothing.
        Assert.Equal((8, 7, requests), (Data.RingNum, Acc.GetNum(), DataServer.SaveRequests.Count));
        Assert.Equal(EquipmentKinds.DisplayName(EquipmentKinds.RingSlot, 7), Acc.nameText!.Text);
        Assert.Contains(Loc.Get(Weapon.RecommendedKey), Toasts());
        Assert.False(Shown(Acc.RedDotObject[0]) || Shown(Acc.RecommandRedDotObject));
    }

    [Fact]
    public void NothingToEquipChangesNothing()
    {
        OpenTab(EquipmentMenu.AccessoryTab);
        var saves = Saves;
        Acc.Recommend(); // no ring owned
        Assert.Equal((0, saves), (Data.RingNum, Saves));
        Assert.Empty(Toasts());

        parts.Accessories.Kinds.OpenScreen(2);
        // Equip acts on the kind and tier last given to SetInfo, so this picks earring tier 5
        // before the ownership check is tried.
        Acc.SetInfo(Accessories.Earring, 5);
        Acc.Equip(); // not owned
        Assert.Equal((0, saves), (Data.EarringNum, Saves));
        Assert.Equal([Loc.Get("script.auto.37d1ef50078a")], Toasts());

        Data.OwnEarring[5] = 1;
        Acc.Equip();
        Assert.True(Data.EarringNum == 6 && Saves > saves);
        (saves, var popups) = (Saves, Popups());
        Acc.Equip(); // already equipped: no save, no popup
        Assert.Equal((6, saves, popups), (Data.EarringNum, Saves, Popups()));
        Assert.True(Acc.equipmentText!.Text == Loc.Get("growth.equipment.equipped"));
    }

    [Fact]
    public void MergeAllCarriesRingsUpToTier31AndUploadsTwice()
    {
        OpenTab(EquipmentMenu.AccessoryTab);
        // Five of a tier make one of the next. 27 rings give 5 and leave 2; those 5 give one of
        // tier 2 and leave 0. The 10 rings at tier 31 would make two of tier 32, but merging stops
        // below it, so they stay.
        Data.RingCount[0] = 27;
        Data.RingCount[31] = 10;
        Acc.AllMarge();
        Assert.Equal((2.0, 0.0, 1.0, 10.0, 0.0), (Data.RingCount[0], Data.RingCount[1], Data.RingCount[2], Data.RingCount[31], Data.RingCount[32]));
        Assert.Equal((1, 1, 0), (Data.OwnRing[1], Data.OwnRing[2], Data.OwnRing[32]));
        // The order matters here: the kind's own upload goes out first and the general one after
        // it.
        Assert.Equal(["RingMargeAll", "MargeAll"], DataServer.SaveRequests.TakeLast(2));
        Assert.Contains(Loc.Get("script.auto.356290495edb"), Toasts());
        Assert.Equal(["2", "0", "1"], Rows<RingIndex>(Acc.Owner).Take(3).Select(r => r.countText!.Text));

        // a listed key refuses its own kind only
        ConfigMnager.Instance.gc_lock_menu = ["earring_marge"];
        ConfigMnager.Instance.gc_lock_msg = ["locked for now"];
        parts.Accessories.Kinds.OpenScreen(2);
        // Five earrings are just enough for one merge, so an unchanged count proves the refusal
        // and not a lack of items.
        Data.EarringCount[0] = 5;
        var (saves, requests) = (Saves, DataServer.SaveRequests.Count);
        Acc.AllMarge();
        Assert.Equal((5.0, 0, saves, requests), (Data.EarringCount[0], Data.OwnEarring[1], Saves, DataServer.SaveRequests.Count));
        Assert.Contains("locked for now", Toasts());
        parts.Accessories.Kinds.OpenScreen(0);
        // The earring key is still listed, so rings merging down to 0 show that the lock is
        // checked by kind.
        Data.RingCount[0] = 5;
        Acc.AllMarge();
        Assert.Equal(0.0, Data.RingCount[0]);
    }

    [Fact]
    public void AnAmuletRaisesOnlyItsOwnEightOwnedTiers()
    {
        OpenTab(EquipmentMenu.AccessoryTab);
        // Amulet 1 covers tiers 8 to 15. Tiers 8 and 15 are its edges, 16 is the first one past
        // it, 0 belongs to amulet 0 and 32 lies beyond amulet 3.
        foreach (var t in new[] { 0, 8, 15, 16, 32 }) Data.OwnRing[t] = 1;
        Data.RingLevel[8] = 4;
        Acc.PossesionAbilityRefresh();
        var plain = Data.RingPossesionAbility;
        Data.OwnAmulet[1] = 1;
        Data.AmuletLevel[1] = 8;
        Acc.PossesionAbilityRefresh();
        var m = GameData.amulet[1].speAbility[8];
        // A multiplier of 1 would change nothing, and the sum check below would then pass without
        // testing the amulet.
        Assert.NotEqual(1f, m);
        float Owned(int t) => GameData.equipMent_Ability[t].ringPossesionAbility[Data.RingLevel[t]];
        // The plain sum already holds tiers 8 and 15 once, so the amulet adds (m - 1) times their
        // values. Tiers 0, 16 and 32 add no more than before.
        Assert.Equal(plain + (m - 1) * (Owned(8) + Owned(15)), Data.RingPossesionAbility, 2);
        // the owned amulet of tiers 24 to 31 leaves tier 32 alone
        Data.OwnAmulet[3] = 1;
        Acc.PossesionAbilityRefresh();
        Assert.Equal(plain + (m - 1) * (Owned(8) + Owned(15)), Data.RingPossesionAbility, 2);
    }

    [Fact]
    public void TheScreensSumAsTheHeroRecomputeDoes()
    {
        OpenTab(EquipmentMenu.AccessoryTab);
        Data.OwnAmulet[0] = 1;
        Data.AmuletLevel[0] = 12;
        var kinds = Accessories.Table.Concat(AssistiveDevice.Table).ToArray();
        // The tiers and levels depend on k, so the kinds own different sets: k = 2 owns tiers 2,
        // 11, 31 and 32 at levels 6, 24, 64 and 66. A screen that read another kind's flags or
        // levels would then be likely to give a different sum.
        for (var k = 0; k < kinds.Length; k++)
            foreach (var t in new[] { k, 9 + k, 31, 32 })
            {
                kinds[k].Slot.Own()![t] = 1;
                kinds[k].Slot.Level()![t] = 2 * t + k;
            }
        // Reads the first and second possession value of the ten kinds in a fixed order, so that
        // two snapshots can be compared as whole arrays.
        double[] Sums() =>
        [
            Data.RingPossesionAbility, Data.RingPossesionAbility2, Data.NecklacePossesionAbility, Data.NecklacePossesionAbility2,
            Data.EarringPossesionAbility, Data.EarringPossesionAbility2, Data.BraceletPossesionAbility, Data.BraceletPossesionAbility2,
            Data.BroochPossesionAbility, Data.BroochPossesionAbility2, Data.BeltPossesionAbility, Data.BeltPossesionAbility2,
            Data.PauldronsPossesionAbility, Data.PauldronsPossesionAbility2, Data.MaskPossesionAbility, Data.MaskPossesionAbility2,
            Data.ScrollPossesionAbility, Data.ScrollPossesionAbility2, Data.HopaePossesionAbility, Data.HopaePossesionAbility2,
        ];
        CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
        var hero = Sums();
        Assert.All(hero, v => Assert.True(v > 0));
        Array.ForEach(kinds, k => k.Slot.Own()![31] = 0); // the screens' own sums must come back to the hero's
        // Leaves sums without tier 31 in Data. The flags are then set again with no recompute, so
        // the final match can't come from the hero's earlier values; the screens have to work them
        // out.
        CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
        Array.ForEach(kinds, k => k.Slot.Own()![31] = 1);
        foreach (var k in Accessories.Table)
        {
            // The refresh works on the screen's current kind, so each kind has to be selected
            // before its sums are recomputed.
            Acc.SetType(k.Slot.Key);
            Acc.PossesionAbilityRefresh();
        }
        foreach (var k in AssistiveDevice.Table)
        {
            Dev.SetType(k.Slot.Key);
            Dev.PossesionAbilityRefresh();
        }
        Assert.Equal(hero, Sums());
    }

    [Fact]
    public void TheEquippedValueIsItsPercentAndOnlyScrollAndHopaeAreNeutralWithNothingEquipped()
    {
        // Kept so that the second lambda below can restore the shared table entry.
        var old = GameData.equipMent_Ability[6].ringEquipmentAbility1[3];
        Patch(GameData.equipMent_Ability[6], r => r.ringEquipmentAbility1[3] = 25, r => r.ringEquipmentAbility1[3] = old);
        OpenTab(EquipmentMenu.AccessoryTab, 1);
        // NecklaceNum 7 is tier 6, and level 3 picks entry 3 of ringEquipmentAbility1, the array a
        // necklace reads here as well. The patched 25 is a percent, so the value is 1 + 25 / 100 =
        // 1.25.
        Data.NecklaceNum = 7;
        Data.NecklaceLevel[6] = 3;
        Acc.EquipmentAbilityRefresh();
        Assert.Equal(1.25, Data.NecklaceEquipmentAbility, 6);
        // With no necklace equipped the refresh leaves the last value, 1.25, in place instead of
        // going back to 1.
        Data.NecklaceNum = 0;
        Acc.EquipmentAbilityRefresh();
        Assert.Equal(1.25, Data.NecklaceEquipmentAbility, 6);

        parts.Inventory.OpenScreen(EquipmentMenu.AssistiveTab);
        Host.Run(1);
        parts.Assistive.Kinds.OpenScreen(3);
        // Marker values: the scroll value must drop from 3 to the neutral 1, and the other two
        // must change, which shows that the refresh also recomputes the figures that depend on it.
        Data.ScrollEquipmentAbility = 3;
        Data.PenetrationCoefficient = -1;
        Data.TotalNormalDamage = HugeNumber.Zero;
        Dev.EquipmentAbilityRefresh();
        Assert.Equal(1, Data.ScrollEquipmentAbility);
        Assert.NotEqual(-1, Data.PenetrationCoefficient);
        Assert.NotEqual(HugeNumber.Zero, Data.TotalNormalDamage);

        parts.Assistive.Kinds.OpenScreen(0);
        // The belt is the opposite case. With none equipped its refresh returns without touching
        // the value or the dependent figures, so both markers survive.
        Data.BeltEquipmentAbility = 3;
        Data.PenetrationCoefficient = -1;
        Dev.EquipmentAbilityRefresh();
        Assert.Equal((3.0, -1.0), (Data.BeltEquipmentAbility, (double)Data.PenetrationCoefficient));
    }

    [Fact]
    public void TheShownScreenBindsItsPrecreatedRowsOrLogsWhyNot()
    {
        OpenTab(EquipmentMenu.AssistiveTab);
        // On this screen sr_index_earring holds the mask rows, as the log message further down
        // shows. These lists have 32 rows, for tiers 0 to 31.
        Assert.All(new[] { Dev.sr_index_earring, Dev.sr_index_scroll, Dev.sr_index_hopae }, rows =>
        {
            Assert.Equal(32, rows.Length);
            Assert.All(rows, r => Assert.NotNull(r));
        });
        Assert.Equal(Enumerable.Range(0, 32), Rows<HopaeIndex>(Dev.sr_hopae!.Owner).Select(r => r.num));

        // one mask row short; scroll row 5 without its view
        var masks = Dev.sr_earring!.Content!.Owner.Children;
        // The row is removed at once, while the component goes through the deferred Destroy;
        // Host.Step lets that finish before the screen is shown again.
        World.DestroyImmediate(masks[^1]);
        World.Destroy(Dev.sr_scroll!.Content!.Owner.Children[5].GetComponent<ScrollIndex>());
        Host.Step();
        var boundMasks = Dev.sr_index_earring;
        // Leaving the tab and coming back makes the screen bind its rows again, now with the two
        // defects in place.
        parts.Inventory.OpenScreen(EquipmentMenu.MainTab);
        parts.Inventory.OpenScreen(EquipmentMenu.AssistiveTab);
        Assert.Contains(("Precreated mask items are missing. Expected 32, found 31.", LogType.Error), Logged);
        Assert.Contains(("Scroll list item 5 is missing ScrollIndex.", LogType.Error), Logged);
        // The two defects end differently. A wrong row count gives up on the whole list and keeps
        // the array bound before, while a row without its view is logged and left null and the
        // other 31 are bound.
        Assert.Same(boundMasks, Dev.sr_index_earring);
        Assert.Null(Dev.sr_index_scroll[5]);
        Assert.Equal(31, Dev.sr_index_scroll.Count(r => r != null));
    }

    [Fact]
    public void ScrollAndHopaeRecommendLookAtTiersUpTo31AndAStrayFlagIsNeverEquipped()
    {
        // Tier 32 is owned too but lies outside the scroll's range, so the best choice is tier 2,
        // stored as ScrollNum 3.
        Data.OwnScroll[2] = Data.OwnScroll[32] = 1;
        // Flags at index 36, past the real tiers, must neither light a badge nor be picked: both
        // kinds stay at 0 after Recommend.
        Data.OwnPauldrons[36] = Data.OwnBelt[36] = 1;
        OpenTab(EquipmentMenu.AssistiveTab, 3);
        Assert.True(Shown(Dev.RedDotObject[3]));
        Assert.False(Shown(Dev.RedDotObject[0]) || Shown(Dev.RedDotObject[1]));
        Dev.Recommend();
        Assert.Equal(3, Data.ScrollNum);
        Assert.False(Shown(Dev.RedDotObject[3]) || Shown(Dev.RecommandRedDotObject));
        foreach (var kind in new[] { 0, 1 })
        {
            parts.Assistive.Kinds.OpenScreen(kind);
            Dev.Recommend();
        }
        Assert.Equal((0, 0), (Data.BeltNum, Data.PauldronsNum));
    }

    [Theory]
    // kind tab, toast, upload of the recommend
    [InlineData(1, "script.auto.cf4b8397aaf8", "PauldronsRecommendEquip")]
    [InlineData(0, "script.auto.b0de8d8e8198", null)]
    [InlineData(4, "assistive.hopae.auto_equip_complete", "HopaeRecommendEquip")]
    public void AssistiveRecommendSavesAndUploadsByKind(int kind, string toast, string? upload)
    {
        // The table is in tab order, so one index picks both the slot and the screen. Tiers 3 and
        // 9 are owned and number 4 (tier 3) is equipped, so the recommended number must be 10.
        var slot = AssistiveDevice.Table[kind].Slot;
        slot.Own()![3] = slot.Own()![9] = 1;
        slot.SetNum(4);
        OpenTab(EquipmentMenu.AssistiveTab, kind);
        var (saves, requests) = (Saves, DataServer.SaveRequests.ToList());
        Dev.Recommend();
        Assert.True(slot.GetNum() == 10 && Saves > saves);
        // A null upload means the request log must stay exactly as it was; otherwise one entry is
        // added at its end.
        Assert.Equal(upload == null ? requests : [.. requests, upload], DataServer.SaveRequests);
        Assert.Contains(Loc.Get(toast), Toasts());
    }

    [Fact]
    public void ABraceletRecommendCompletesItsGuideStep()
    {
        // The step is found by its type, so the test doesn't depend on its place in the table. The
        // assert below rules out -1, which would fail as an index.
        var step = Array.FindIndex(GameData.tutorial, r => r.type == "equipped_Bracelet");
        Assert.True(step >= 0);
        Data.OwnBracelet[4] = 1;
        OpenTab(EquipmentMenu.AccessoryTab, 3);
        // The bracelet step is made the current one after the screen is open, and its count is
        // read just before Recommend, so the rise of 1 comes from that call.
        Data.TutorialNum = step;
        var count = Data.TutorialCount[step];
        Acc.Recommend();
        Assert.Equal((5, count + 1), (Data.BraceletNum, Data.TutorialCount[step]));
    }

    [Fact]
    public void RowsFollowTheirKindsEventsAndTaps()
    {
        Data.OwnRing[2] = Data.OwnRing[4] = 1;
        // Number 3 is ring tier 2, so row 2 carries the equipped mark at first. Equipping tier 4
        // must light row 4 and clear row 2 without the screen being opened again.
        Data.RingNum = 3;
        Data.OwnNecklace[6] = 1;
        OpenTab(EquipmentMenu.AccessoryTab);
        var rings = Rows<RingIndex>(Acc.Owner);
        Assert.True(Shown(rings[2].EquipImage!.Owner));
        Acc.SetInfo(Accessories.Ring, 4);
        Acc.Equip();
        Assert.Equal((true, false), (Shown(rings[4].EquipImage!.Owner), Shown(rings[2].EquipImage!.Owner)));

        rings[2].Select_Item();
        parts.Accessories.Kinds.OpenScreen(1);
        var necklaces = Rows<NecklaceIndex>(Acc.Owner);
        necklaces[3].Select_Item();
        necklaces[6].Select_Item();
        // Tapping necklace 6 clears necklace 3 but leaves ring 2 marked: a selection is cleared by
        // taps within its own kind. The info panel follows the last tap.
        Assert.Equal([6], necklaces.Where(r => r.selectImage!.ActiveSelf).Select(r => r.num));
        Assert.True(rings[2].selectImage!.ActiveSelf);
        Assert.Equal((Accessories.Necklace, 6), (Acc.GetType(), Acc.GetNum()));

        // tier 32 of a row keeps its stars (the armour's), the info panel hides them
        Assert.Equal(Loc.Get(Weapon.StarKey, GameData.armor[32].star), rings[32].starText!.Text);
        Acc.SetInfo(Accessories.Ring, 32);
        Assert.False(Shown(Acc.starText!.Owner));
        Acc.SetInfo(Accessories.Ring, 31);
        Assert.True(Shown(Acc.starText!.Owner));
    }

    [Fact]
    public void HopaeAndScrollRowsKeepToTheirTiers()
    {
        Data.HopaeLevel[5] = 12;
        Data.ScrollCount[31] = 4;
        OpenTab(EquipmentMenu.AssistiveTab, 4);
        var hopae = Rows<HopaeIndex>(Dev.sr_hopae!.Owner);
        Assert.Equal(Loc.Get("gotcha.level", 12.ToAbilityString()), hopae[5].levelText!.Text);
        Dev.SetInfo(AssistiveDevice.Hopae, 7);
        Assert.Equal(Loc.Get("equipment.hopae.name.07"), Dev.nameText!.Text);

        // Giving a scroll row the number 32 puts it past its last tier. Refresh must leave its
        // count text as it was, although ScrollCount[32] holds 9.
        var scroll = Dev.sr_scroll!.Content!.Owner.Children[31].GetComponent<ScrollIndex>()!;
        scroll.num = 32;
        scroll.countText!.Text = "";
        Data.ScrollCount[32] = 9;
        scroll.Refresh();
        Assert.Equal("", scroll.countText.Text);
    }
}
