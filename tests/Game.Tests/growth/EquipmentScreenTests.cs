/// <summary>The inventory's main equipment screen: merge-all, equip and recommend with their saves and guide steps, the
/// tier shown in the info panel, the rows, the stat totals and the inventory, kind and relic tab bars.</summary>
public sealed class EquipmentScreenTests : GrowthTestBase
{
    /// <summary>
    /// Null until OpenInventory runs, and Screen reads through it, so a test opens the inventory
    /// first.
    /// </summary>
    private EquipmentScreen.Parts parts = null!;
    private Weapon Screen => parts.Screen;

    private void OpenInventory()
    {
        parts = OpenInventoryParts();
    }

    /// <summary>
    /// Sorted by tier number, so that an index into the result is the tier, whatever order the
    /// components are found in.
    /// </summary>
    private static T[] Rows<T>(SceneObject root) where T : EquipmentIndex => Components<T>(root).OrderBy(r => r.num).ToArray();

    private static int Saves => DataHandler.SaveCount;

    /// <summary>
    /// Opening the inventory builds the weapon rows alone. Another kind's rows are made the first
    /// time its list is shown, and the scroll list of that kind is filled in the same order.
    /// </summary>
    [Fact]
    public void AKindOtherThanTheWeaponMakesItsRowsWhenItsListFirstShows()
    {
        OpenInventory();
        Assert.Equal(EquipmentKinds.Tiers, Rows<WeaponIndex>(Screen.Owner).Length);
        Assert.Empty(Rows<AmorIndex>(Screen.Owner));
        Assert.Empty(Screen.sr_index_armor);
        // The equipped number is the tier index plus one, with 0 for nothing equipped. 3 therefore
        // means tier 2, which the screen shows when the tab opens.
        Data.AmorNum = 3;
        Data.AmorCount[1] = 4;
        parts.Kinds.OpenScreen(1);
        Assert.Equal(Enumerable.Range(0, EquipmentKinds.Tiers), Rows<AmorIndex>(Screen.Owner).Select(r => r.num));
        Assert.Equal("4", Rows<AmorIndex>(Screen.Owner)[1].countText!.Text); // drawn at once, its texts in place
        Assert.Equal(Rows<AmorIndex>(Screen.Owner).Select(r => r.GetComponent<RectNode>()), Screen.sr_index_armor);
        Assert.Equal((EquipmentKinds.Armor, 2), (Screen.GetType(), Screen.GetNum())); // the equipped tier shown, its row there
        parts.Kinds.OpenScreen(0);
        parts.Kinds.OpenScreen(1); // shown again: nothing made twice
        Assert.Equal(EquipmentKinds.Tiers, Rows<AmorIndex>(Screen.Owner).Length);
    }

    /// <summary>
    /// Merging runs upward in one pass, and copies made at one tier count at the next. 27 copies
    /// give 5 and leave 2; tier 1 then has 3 + 5 = 8, gives 1 and leaves 3; tier 2 ends with 1.
    /// </summary>
    [Fact]
    public void MergeAllCarriesCopiesUpToTier31AndTheWeaponWaitsForItsWarning()
    {
        OpenInventory();
        parts.Kinds.OpenScreen(1);
        Data.AmorCount[0] = 27;
        Data.AmorCount[1] = 3;
        // Tier 31 has enough copies for two merges, but the pass stops below it, so its 12 copies
        // stay and tier 32 gets nothing.
        Data.AmorCount[31] = 12;
        Data.OwnAmor[1] = 1;
        var daily = Data.DailyMissionProgress[5];
        Screen.AllMarge();
        Assert.Equal((2.0, 3.0, 1.0, 12.0, 0.0), (Data.AmorCount[0], Data.AmorCount[1], Data.AmorCount[2], Data.AmorCount[31], Data.AmorCount[32]));
        Assert.Equal((1, 1, 0), (Data.OwnAmor[1], Data.OwnAmor[2], Data.OwnAmor[32]));
        // The daily count rises by 2, which matches the two tiers that merged and not the six
        // merges made.
        Assert.Equal(daily + 2, Data.DailyMissionProgress[5]);
        Assert.Equal("MargeAll", DataServer.SaveRequests[^1]);
        // every shown armor row redrew through the kind's event
        Assert.Equal(["2", "3", "1"], Rows<AmorIndex>(parts.Screen.Owner).Take(3).Select(r => r.countText!.Text));

        parts.Kinds.OpenScreen(0);
        Data.WeaponCount[0] = 10;
        var requests = DataServer.SaveRequests.Count;
        // For the weapon this press opens the warning and merges nothing, yet it still sends a
        // "MargeAll" save request.
        Screen.AllMarge();
        Assert.True(Shown(Screen.weaponMargeWarningPanel));
        Assert.Equal((10.0, "MargeAll", requests + 1), (Data.WeaponCount[0], DataServer.SaveRequests[^1], DataServer.SaveRequests.Count));
        // Turning the warning down leaves the copies alone. The merge happens when WeaponAllMarge
        // confirms it, under the log name "SwordMargeAll", and that also closes the warning.
        Screen.WeaponMargeWarningOnOff(false);
        Assert.Equal(10.0, Data.WeaponCount[0]);
        Screen.AllMarge();
        Screen.WeaponAllMarge();
        Assert.Equal((0.0, 2.0, 1, "SwordMargeAll"), (Data.WeaponCount[0], Data.WeaponCount[1], Data.OwnWeapon[1], DataServer.SaveRequests[^1]));
        Assert.False(Shown(Screen.weaponMargeWarningPanel));
    }

    [Fact]
    public void AListedLockKeyRefusesMergeAllAndSavesNothing()
    {
        OpenInventory();
        parts.Kinds.OpenScreen(1);
        ConfigMnager.Instance.gc_lock_menu = [Weapon.MergeLockKey];
        ConfigMnager.Instance.gc_lock_msg = ["locked for now"];
        // 27 copies would merge if the lock were not there, so unchanged counts show that the lock
        // stopped the pass.
        Data.AmorCount[0] = 27;
        var (saves, requests) = (Saves, DataServer.SaveRequests.Count);
        Screen.AllMarge();
        Assert.Equal((27.0, 0, saves, requests), (Data.AmorCount[0], Data.OwnAmor[1], Saves, DataServer.SaveRequests.Count));
        Assert.Contains("locked for now", Toasts());
    }

    /// <summary>
    /// MergePass works directly on the two arrays. A broken count at one tier is left as it is and
    /// adds nothing to the next, while the pass goes on with the tiers above.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-7.0)]
    public void TheMergePassLeavesACountThatIsNoUsableNumber(double bad)
    {
        var count = new double[40];
        var own = new int[40];
        count[0] = bad;
        // Five copies at tier 1 make exactly one at tier 2. The NaN case can be compared as a
        // tuple because Equals treats NaN as equal to itself, which == does not.
        count[1] = 5;
        own[2] = 1;
        Weapon.MergePass(count, own);
        Assert.Equal((bad, 0.0, 1.0), (count[0], count[1], count[2]));
        Assert.Equal(1, own[2]);
    }

    [Fact]
    public void RecommendEquipsTheBestOwnedTierAndCountsTheGuideStep()
    {
        OpenInventory();
        // The guide row's index serves both as the current step and as the place of its counter,
        // so the step is looked up by type and not written as a number.
        var step = Array.FindIndex(GameData.tutorial, r => r.type == "equipped_armor");
        Data.TutorialNum = step;
        Data.OwnAmor[3] = Data.OwnAmor[17] = 1;
        // Tier 3 gets a high level to show that the best tier is the highest one owned, 17,
        // whatever the levels are.
        Data.AmorLevel[3] = 900;
        Data.OwnAmor[35] = 1; // a damaged save: no tier
        parts.Kinds.OpenScreen(1);
        Assert.True(Shown(Screen.RedDotObject[1]) && Shown(Screen.RecommandRedDotObject));
        var count = Data.TutorialCount[step];
        Screen.Recommend();
        // Tier 17 is stored as 18, since the equipped number is one above the tier index.
        Assert.Equal((18, 17, count + 1), (Data.AmorNum, Screen.GetNum(), Data.TutorialCount[step]));
        Assert.Contains(Loc.Get(Weapon.RecommendedKey), Toasts());
        Assert.False(Shown(Screen.RedDotObject[1]) || Shown(Screen.RecommandRedDotObject));

        // With the best tier already on, a second press must not equip, save or count the guide
        // step again.
        var saves = Saves;
        Screen.Recommend();
        Assert.Equal((18, saves, count + 1), (Data.AmorNum, Saves, Data.TutorialCount[step]));

        // a stray flag alone is nothing to equip and lights no dot
        Data.OwnRobe[35] = 1;
        // Flag 35 lies past the last tier, so the robe has nothing to offer: its number stays 0
        // and its dot stays dark.
        parts.Kinds.OpenScreen(4);
        Screen.Recommend();
        Assert.Equal(0, Data.RobeNum);
        Assert.False(Shown(Screen.RedDotObject[4]));
    }

    /// <summary>
    /// Equipping by hand counts the guide step for weapon and armor but not for gloves. Tier 4 is
    /// owned and tier 6 is not, so one test covers the refusal and the success.
    /// </summary>
    [Theory]
    // the kind tab, its guide step, whether a plain equip counts it
    [InlineData(0, "equipped_weapon", true)]
    [InlineData(1, "equipped_armor", true)]
    [InlineData(2, "equipped_gloves", false)]
    public void APlainEquipCountsOnlyTheWeaponAndArmorSteps(int kind, string type, bool counts)
    {
        OpenInventory();
        var step = Array.FindIndex(GameData.tutorial, r => r.type == type);
        Data.TutorialNum = step;
        var slot = EquipmentKinds.Main[kind];
        slot.Own()![4] = 1;
        parts.Kinds.OpenScreen(kind);
        Screen.SetInfo(slot.Key, 6);
        Screen.Equip(); // not owned: the kind's toast, nothing else
        // 7 is what tier 6 would be stored as, so this shows that the refused tier was not put on.
        Assert.NotEqual(7, slot.GetNum());
        Assert.Single(Toasts());
        // Read after the refused press, so the check below measures the successful equip alone.
        var count = Data.TutorialCount[step];
        Screen.SetInfo(slot.Key, 4);
        Screen.Equip();
        Assert.Equal((5, counts ? count + 1 : count), (slot.GetNum(), Data.TutorialCount[step]));
    }

    [Fact]
    public void EquippingAReinforcedWeaponRaisesTheStoredDamageAndTheCombatPower()
    {
        OpenInventory();
        Data.PenetrationCoefficient = 1; // no field to face: the hero's hits land whole
        // Recomputes the stored damage with the new coefficient, so that the later rise comes from
        // the weapon and not from this setting.
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        var (damage, power) = (Data.TotalNormalDamage, CombatPowerManager.Instance!.Total());
        Data.OwnWeapon[5] = 1;
        Data.WeaponLevel[5] = 300;
        Screen.SetInfo("weapon", 5);
        Screen.Equip();
        Assert.True(Data.WeaponEquipmentAbility > 1);
        Assert.True(Data.TotalNormalDamage > damage && CombatPowerManager.Instance.Total() > power,
            damage + " → " + Data.TotalNormalDamage + ", " + power + " → " + CombatPowerManager.Instance.Total());
        // Equipping brings up a single popup, even though several totals are recomputed on the
        // way.
        Assert.Equal(1, Popups());
    }

    /// <summary>
    /// The owned bonus is the sum over owned tiers of the ability at the tier's level times the
    /// multiple of its awakening row. The screen's refresh for one kind and the hero's full refresh
    /// must give the same numbers.
    /// </summary>
    [Fact]
    public void TheTotalsFollowTheOwnedTiersAndMatchTheHerosFullRecompute()
    {
        OpenInventory();
        var e = GameData.equipMent_Ability;
        // Tier 32 is owned as well, but the expected weapon sum below has tiers 31 and 4 alone:
        // the top weapon adds nothing to this total. For armor, tier 32 does count.
        Data.OwnWeapon[31] = Data.OwnWeapon[32] = 1;
        Data.WeaponLevel[31] = 7;
        Data.OwnWeapon[4] = 1;
        Data.WeaponAwakeningLevel[4] = 2;
        Data.OwnAmor[32] = 1;
        Data.AmorLevel[32] = 3;
        Data.OwnGloves[2] = Data.OwnShoes[6] = 1;
        Data.GlovesLevel[2] = 11;
        foreach (var key in EquipmentKinds.MainKeys)
        {
            Screen.SetType(key);
            // Run twice on purpose. The second run must replace the total, so a refresh that adds
            // to the old value would fail the checks below.
            Screen.PossesionAbilityRefresh();
            Screen.PossesionAbilityRefresh();
        }
        // Each product is taken in float and then widened to double before the sum. The check is
        // for exact equality, so another order of casts could differ in the last digits.
        var weapon = (double)(e[31].possesionAbility[7] * GameData.weapon[0].awakeningAbilityMultiple)
                     + (double)(e[4].possesionAbility[0] * GameData.weapon[2].awakeningAbilityMultiple);
        Assert.Equal(weapon, Data.WeaponPossesionAbility);
        Assert.Equal(((double)(e[32].amorPossesionAbility[3] * GameData.armor[0].awakeningAbilityMultiple), 0.0),
            (Data.ArmorPossesionAbility, Data.ArmorPossesionAbility2));
        Assert.Equal(Data.GlovesPossesionAbility, Data.GlovesPossesionAbility2);
        Assert.Equal(Data.ShoesPossesionAbility, Data.ShoesPossesionAbility2);
        Assert.True(Data.GlovesPossesionAbility > 0);

        double[] Totals() => [Data.WeaponPossesionAbility, Data.ArmorPossesionAbility, Data.ArmorPossesionAbility2, Data.GlovesPossesionAbility,
            Data.ShoesPossesionAbility, Data.RobePossesionAbility, Data.RobePossesionAbility2];
        var shown = Totals();
        // The full recompute goes over the same data, so the totals must come out identical to the
        // ones kept in shown.
        CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
        Assert.Equal(shown, Totals());
    }

    [Fact]
    public void EquippedTotalsTakeTheRelicFactorAndNothingEquippedChangesNothing()
    {
        OpenInventory();
        const int tier = 3, level = 9;
        var e = GameData.equipMent_Ability[tier];
        Patch(e, r => r.glovesEquipmentAbility1[level] = 30, r => r.glovesEquipmentAbility1[level] = 0);
        Patch(e, r => r.shoesEquipmentAbility1[level] = 30, r => r.shoesEquipmentAbility1[level] = 0);
        var relic = GameData.relics[5];
        // Kept so that the shared relic row gets its own value back after the test.
        var kept = relic.advancedAbility[4];
        Patch(relic, r => r.advancedAbility[4] = 20, r => r.advancedAbility[4] = kept);
        // Relic 5 at level 4 reads the patched 20, which means 20 percent more: a factor of 1.2 on
        // the equipped gloves and shoes.
        Data.AdvancedRelicsLevel[5] = 4;
        Data.GlovesNum = Data.ShoesNum = tier + 1;
        Data.GlovesLevel[tier] = Data.ShoesLevel[tier] = level;
        Screen.SetType("gloves");
        Screen.EquipmentAbilityRefresh();
        Screen.SetType("shoes");
        Screen.EquipmentAbilityRefresh();
        // The gloves' 30 is used as a plain amount, 30 * 1.2 = 36. The shoes' 30 is a percentage,
        // (30 / 100 + 1) * 1.2 = 1.56, written in float here to match the stored value exactly.
        Assert.Equal((36.0, (double)((30f / 100f + 1f) * 1.2f)), (Data.GlovesEquipmentAbility, Data.ShoesEquipmentAbility));

        Data.GlovesNum = 0;
        // A marker value. With nothing equipped the refresh must leave the stored 5 alone instead
        // of clearing it, but the popup still comes up.
        Data.GlovesEquipmentAbility = 5;
        Screen.SetType("gloves");
        ArmPopup();
        var popups = Popups();
        Screen.EquipmentReinforceAbilityRefresh();
        Assert.Equal((5.0, popups + 1), (Data.GlovesEquipmentAbility, Popups()));
    }

    [Fact]
    public void TheTopTierAndTheAwakenButtonShowAsTheSheetsSay()
    {
        OpenInventory();
        // Tier 32 has its own look: no stars, the extra panel and the new text style. Going back
        // to 31 must undo all of it, as the same text objects are used again.
        Data.OwnWeapon[32] = 1;
        Screen.SetInfo("weapon", 32);
        Assert.False(Shown(Screen.starText!.Owner));
        Assert.True(Shown(Screen.highWeaponPanel) && !Shown(Screen.highWeaponPanel2));
        Assert.StartsWith(Loc.GetSource(GameData.weapon[2].type), Screen.passiveAbilityText!.Text);
        Assert.Same(Screen.newMaterialPreset, Screen.passiveAbilityText.Style);
        Screen.SetInfo("weapon", 31);
        Assert.True(Shown(Screen.starText.Owner) && !Shown(Screen.highWeaponPanel));
        Assert.Same(Screen.oldMaterialPreset, Screen.passiveAbilityText.Style);

        // Row 1, because the loop sets awakening 1 on the item. The button has to appear exactly
        // at that row's limit and stay hidden one level below.
        var limit = GameData.weapon[1].awakeningLimit;
        foreach (var (key, level, shown) in new[] { ("weapon", limit, true), ("weapon", limit - 1, false), ("armor", GameData.armor[1].awakeningLimit, true), ("gloves", limit, false) })
        {
            var slot = EquipmentKinds.MainOf(key)!;
            slot.Own()![5] = 1;
            slot.Level()![5] = level;
            // Gloves return null here, which is why they show no button even at the weapon's
            // limit.
            if (slot.Awakening() is { } a) a[5] = 1;
            Screen.SetInfo(key, 5);
            Assert.True(shown == Shown(Screen.awakeningBtn), key + " at " + level);
        }
        // Holds for the gloves because they are the last case of the loop and still on show.
        Assert.False(Shown(Screen.awakeningAbilityPanel)); // the gloves have no awakening
    }

    [Fact]
    public void RowsRedrawOnTheirOwnKindsEventAndOneRowStaysMarked()
    {
        OpenInventory();
        var rows = Rows<WeaponIndex>(Screen.Owner);
        Assert.Equal(EquipmentKinds.Tiers, rows.Length);
        // The data changes without an event, so the row keeps its old text. The armor's event must
        // not touch it; the weapon's event redraws it.
        Data.WeaponCount[3] = 7;
        EventManager.Instance.AmorRefreshStart();
        Assert.Equal("0", rows[3].countText!.Text);
        EventManager.Instance.WeaponRefreshStart();
        Assert.Equal("7", rows[3].countText!.Text);

        rows[3].Select_Item();
        rows[5].Select_Item();
        // Selecting row 5 has to clear the mark on row 3, so one tier is left in the list.
        Assert.Equal([5], rows.Where(r => Shown(r.selectImage)).Select(r => r.num));
        Assert.Equal(5, Screen.GetNum());
        Assert.False(Shown(Screen.InfoLockPanel));
        Assert.Equal([Data.WeaponNum - 1], rows.Where(r => Shown(r.EquipImage!.Owner)).Select(r => r.num));
        // 0 means nothing equipped, so no row may show the equipped mark, tier 0 included.
        Data.WeaponNum = 0;
        EventManager.Instance.WeaponRefreshStart();
        Assert.DoesNotContain(rows, r => Shown(r.EquipImage!.Owner));
        // Tier 3 has 7 copies but its owned flag was not set, so the icon keeps the unowned
        // colour: copies alone do not make a tier owned.
        Assert.Equal(Weapon.UnownedColor(ImageManager.Instance), rows[3].Icon!.Color);

        // A row built by hand with just its star text, so Refresh has to manage without the other
        // fields. Its stars come from the armor rows.
        var bracelet = new SceneObject("Bracelet").AddComponent<BraceletIndex>();
        bracelet.num = 5;
        bracelet.starText = Ui.Text(bracelet.Owner, "Stars", "");
        bracelet.Refresh();
        Assert.Equal(Loc.Get(Weapon.StarKey, GameData.armor[5].star), bracelet.starText.Text);
    }

    [Fact]
    public void TheInventoryTabsFollowTheirGatesAndTheKindTabsShowTheEquippedTier()
    {
        OpenInventory();
        var bar = parts.Inventory;
        // A tab counts as locked when its lock button is shown and its normal button is hidden, so
        // a half-switched tab fails either way.
        bool Locked(EquipmentMenu m, int i) => Shown(m.LockButton[i]) && !Shown(m.NormalButton[i]);
        // The stage gate opens at 6500 exactly, tested with the value just below it.
        foreach (var (stage, locked) in new[] { (6499, true), (6500, false) })
        {
            Data.TopStage = stage;
            bar.ButtonCheck();
            Assert.Equal(locked, Locked(bar, EquipmentMenu.AssistiveTab));
        }
        foreach (var (level, locked) in new[] { (198, true), (200, false) })
        {
            Data.ReinFoceLevel[4] = level;
            bar.ButtonCheck();
            // Checks the sheet behind the gate: level 198 gives 99 percent and level 200 gives
            // 100, which is what opens the accessory tab.
            Assert.Equal(locked ? 99f : 100f, GameData.reinForce[level].finalPercent);
            Assert.Equal(locked, Locked(bar, EquipmentMenu.AccessoryTab));
        }

        DataServer.Instance.invenNum = 0;
        ConfigMnager.Instance.gc_lock_menu = [EquipmentMenu.RingTabLockKey];
        // The tab's own gate is open by now, so it is the listed lock key that refuses. The stored
        // tab and the bar's tab must both stay at 0.
        bar.OpenScreen(EquipmentMenu.AccessoryTab);
        Assert.Equal((0, 0), (DataServer.Instance.invenNum, bar.menuNum));
        ConfigMnager.Instance.gc_lock_menu = [];
        bar.OpenScreen(EquipmentMenu.AccessoryTab);
        Assert.Equal((2, "bracelet"), (DataServer.Instance.invenNum, EquipmentKinds.BraceletSlot.Key));
        bar.OpenScreen(EquipmentMenu.MainTab);

        // With no robe equipped the tab still switches to the robe but covers the info with the
        // lock panel. Number 5 then shows tier 4 without it.
        Data.RobeNum = 0;
        parts.Kinds.OpenScreen(4);
        Assert.Equal("robe", Screen.GetType());
        Assert.True(Shown(Screen.InfoLockPanel));
        Data.RobeNum = 5;
        parts.Kinds.OpenScreen(4);
        Assert.Equal(4, Screen.GetNum());
        Assert.False(Shown(Screen.InfoLockPanel));
    }

    /// <summary>
    /// All relics count as done except one advanced relic, so the tab at index 2 is locked. The
    /// tabs after it stay open because a lock looks at the set directly before the tab and not at
    /// all earlier ones.
    /// </summary>
    [Fact]
    public void EachRelicTabWaitsForTheRelicsBeforeIt()
    {
        OpenInventory();
        foreach (var a in new[] { Data.RelicsResult, Data.AdvancedRelicsResult, Data.RareRelicsResult, Data.ExpRelicsResult }) Array.Fill(a, 1);
        Data.AdvancedRelicsResult[3] = 0;
        parts.Inventory.OpenScreen(EquipmentMenu.RelicTab);
        parts.Relics.OpenScreen(0);
        Assert.Equal([false, false, true, false, false], parts.Relics.LockButton.Select(o => o!.ActiveSelf));
        Assert.Equal(0, Relic.Instance.gotchaKind);
        Data.AdvancedRelicsResult[3] = 1;
        // The last missing relic is filled in the data alone, so the menu's refresh event is
        // needed before the locks are drawn again.
        EventManager.Instance.RelicMenuRefreshStart();
        Assert.DoesNotContain(true, parts.Relics.LockButton.Select(o => o!.ActiveSelf));
    }

    /// <summary>
    /// Merge-all has place 3 in each day's block of ten. Event day 2 marks days 0, 1 and 2, which
    /// are the indexes 3, 13 and 23.
    /// </summary>
    [Fact]
    public void MergeAllMarksTheEventMissionsOfTheDaysSoFar()
    {
        OpenInventory();
        Data.JumpingEventDay = 2;
        // Day 40 lies past the end of the special mission. The marks must stop after its 30 days,
        // at index 10 * 29 + 3 = 293.
        Data.SpecialMissionDay = 40;
        Data.SpecialMissionProgress[10 * 4 + 3] = 1; // done already: not counted again
        Screen.JumpingMission();
        Screen.SpecialMission(1);
        Assert.Equal([3, 13, 23], Enumerable.Range(0, Data.JumpingProgress.Length).Where(i => Data.JumpingProgress[i] == 1));
        var counted = Enumerable.Range(0, Data.SpecialMissionProgress.Length).Where(i => Data.SpecialMissionProgress[i] > 0).ToArray();
        Assert.Equal(Enumerable.Range(0, 30).Select(d => 10 * d + 3), counted);
        // Index 43 was set to 1 beforehand, and a second count would have made it 2.
        Assert.Equal(1, Data.SpecialMissionProgress[43]);
    }
}
