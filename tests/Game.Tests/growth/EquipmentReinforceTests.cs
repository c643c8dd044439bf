/// <summary>The equipment reinforcement panel: steps cut at the caps, the stone and chaos prices, the refusals and how
/// each ends a hold, the awakening stops, the saves and uploads by inventory tab, and what the panel shows.</summary>
public sealed class EquipmentReinforceTests : GrowthTestBase
{
    /// <summary>
    /// Null until OpenInventory runs. OpenOn relies on it too, so a test opens the inventory before
    /// it picks an item.
    /// </summary>
    private EquipmentScreen.Parts parts = null!;
    private EquipMent_ReinForce Panel => EquipMent_ReinForce.Instance;

    private void OpenInventory()
    {
        parts = OpenInventoryParts();
    }

    /// <summary>Shows tier <paramref name="t"/> of a main kind, owned at <paramref name="level"/>, and opens the panel on it.</summary>
    private void OpenOn(string key, int t, int level, int awakening = 0, int step = 1)
    {
        // Writes the item's state first, then hides and reopens the panel so that it draws from
        // these values. Toasts, popups and sounds are cleared last, which leaves the test with
        // what its own presses cause.
        var slot = EquipmentKinds.Of(key)!;
        slot.Own()![t] = 1;
        slot.Level()![t] = level;
        // Kinds without awakening return null here, and the awakening argument is then ignored.
        if (slot.Awakening() is { } a) a[t] = awakening;
        parts.Screen.reinforcePanel!.SetActive(false);
        parts.Screen.SetInfo(key, t);
        parts.Screen.Open_ReinForcePanel();
        Panel.multiples!.Multiples(step);
        Host.Run(200); // earlier toasts and popups go
        Audio.ClearEvents();
        ArmPopup();
    }

    /// <summary>
    /// Adds up the prices of count levels, where the entry at index n pays for going from level n
    /// to n + 1. The sum runs in double and is rounded to float once at the end, because the tests
    /// compare it with the panel's price for exact equality.
    /// </summary>
    private static float Sum(float[] values, int from, int count)
    {
        double s = 0;
        for (var i = from; i < from + count; i++) s += values[i];
        return (float)s;
    }

    /// <summary>
    /// The weapon level at which an item with awakening a has to be awakened before it can go on.
    /// </summary>
    private static int Limit(int a) => GameData.weapon[a].awakeningLimit;

    /// <summary>
    /// From level 1995 a step of 10 has room for 5 levels under the gloves' cap of 2000, so the
    /// price is the sum of entries 1995 to 1999 and the press ends exactly on the cap.
    /// </summary>
    [Fact]
    public void AStepIsCutAtTheCapPaysItsLevelsAndTheNextPressRefusesEndingTheHoldWithThePopup()
    {
        OpenInventory();
        OpenOn("gloves", 4, 1995, step: 10);
        var price = Sum(GameData.equipMent_Ability[4].equipmentPrice, 1995, 5);
        Assert.Equal(price, Panel.ReinforceMultiple(4, "gloves"));
        Data.ReinForceStone = price; // exactly the price buys
        var counted = Data.WeaponReinforceCount;
        Panel.ReinForce();
        Assert.Equal((2000, 0.0), (Data.GlovesLevel[4], Data.ReinForceStone));
        // The counter grows by the stones spent, not by the number of levels gained.
        Assert.Equal(counted + price, Data.WeaponReinforceCount);
        Assert.Equal("Max", Panel.priceText!.Text);
        Assert.Equal(Panel.icons[1], Panel.ReinForceImage!.Color);

        // With stones in plenty, the cap is the one reason left for the next press to be refused.
        Data.ReinForceStone = 1e12;
        // Pressing the button down sets isLongBtnDown, so the check below can show that the
        // refusal at the cap clears it and brings up one popup.
        Panel.FastBtnDown();
        ArmPopup();
        Audio.ClearEvents();
        var popups = Popups();
        Panel.ReinForce();
        Assert.Contains(Loc.Get("script.auto.422da5a640e4"), Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        Assert.False(Panel.isLongBtnDown);
        Assert.Equal(popups + 1, Popups());
        Assert.Equal((2000, 1e12), (Data.GlovesLevel[4], Data.ReinForceStone));
    }

    /// <summary>
    /// A price that is no usable number must not slip through the comparison with the stones: NaN
    /// makes comparisons false, and -1 would look affordable and pay stones back.
    /// </summary>
    [Fact]
    public void AMissingOrUnusablePriceRefusesLikeAShortageAndSpendsNothing()
    {
        OpenInventory();
        var prices = GameData.equipMent_Ability[3].equipmentPrice;
        foreach (var (bad, level) in new[] { (float.NaN, 10), (-1f, 10), (float.PositiveInfinity, 10) })
        {
            // The row is shared by the tests, so the bad price goes into a clone and the undo step
            // puts the untouched array back. The write below has to follow this line, or it would
            // damage the shared prices.
            Patch(GameData.equipMent_Ability[3], r => r.equipmentPrice = (float[])prices.Clone(), r => r.equipmentPrice = prices);
            GameData.equipMent_Ability[3].equipmentPrice[level] = bad;
            OpenOn("shoes", 3, level);
            Data.ReinForceStone = 1e12;
            Panel.ReinForce();
            Assert.Equal((level, 1e12), (Data.ShoesLevel[3], Data.ReinForceStone));
            // The toast is the one for too few stones, although 1e12 of them are there.
            Assert.Contains(Loc.Get("script.auto.89e8ae2ccd91"), Toasts());
        }
        // a list that ends before the level
        Patch(GameData.equipMent_Ability[3], r => r.equipmentPrice = prices[..50], r => r.equipmentPrice = prices);
        // The shortened list has entries 0 to 49, so level 60 lies past its end. That must refuse
        // the press instead of throwing.
        OpenOn("shoes", 3, 60);
        Panel.ReinForce();
        Assert.Equal((60, 1e12), (Data.ShoesLevel[3], Data.ReinForceStone));
    }

    /// <summary>
    /// Three stops are told apart: a weapon at the limit of its awakening, armor at the normal
    /// maximum but not awakened far enough for the chaos levels, and a weapon at the chaos maximum,
    /// where no awakening can help.
    /// </summary>
    [Fact]
    public void TheAwakeningStopsCloseThePanelOpenTheAwakeningPanelAndEndAHoldWithoutThePopup()
    {
        OpenInventory();
        Data.ReinForceStone = 1e12;
        OpenOn("weapon", 6, Limit(2), awakening: 2);
        Panel.FastBtnDown();
        Panel.ReinForce();
        Assert.Equal((Limit(2), 1e12), (Data.WeaponLevel[6], Data.ReinForceStone));
        // The item stands at the limit of row 2, but the toast names the limit of row 3, the one
        // it can reach after awakening.
        Assert.Contains(Loc.Get("script.auto.1f146dcdd651", Limit(3)), Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        Assert.False(Shown(parts.Screen.reinforcePanel));
        Assert.True(Shown(parts.Screen.awakeningPanel));
        Assert.False(Panel.isLongBtnDown);

        // The stop above left the awakening panel open, so it is closed before the next case
        // checks that it opens again.
        parts.Screen.Open_AwakeningPanel(false);
        OpenOn("armor", 2, GameData.weapon[0].maxLevel, awakening: 3);
        Panel.ReinForce();
        Assert.Contains(Loc.Get("script.auto.e1604631741c"), Toasts());
        Assert.True(Shown(parts.Screen.awakeningPanel) && !Shown(parts.Screen.reinforcePanel));
        // This stop gives a toast but no sound, unlike the one at an awakening limit.
        Assert.Empty(Started("UIEffectSource"));

        parts.Screen.Open_AwakeningPanel(false);
        OpenOn("weapon", 6, GameData.weapon[1].maxLevel, awakening: 5);
        Panel.ReinForce();
        Assert.Contains(Loc.Get("script.auto.422da5a640e4"), Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        // At the chaos maximum the refusal is the plain one, so the reinforcement panel stays
        // open.
        Assert.True(Shown(parts.Screen.reinforcePanel));
    }

    [Fact]
    public void ChaosReinforcementPaysStonesAndCoresAndShowsBothPricesUntilTheChaosCap()
    {
        OpenInventory();
        var cap = GameData.weapon[0].maxLevel;
        OpenOn("weapon", 7, cap, awakening: 5, step: 10);
        // Above the normal cap a level costs stones and cores. The stone list goes on at the
        // item's level, while the chaos list starts again at 0 for the first level past the cap.
        var stones = Sum(GameData.equipMent_Ability[7].equipmentPrice, cap, 10);
        var cores = Sum(GameData.equipMent_Ability[7].chaosPrice, 0, 10);
        // Stones are enough with 5 to spare and cores are one short. The press must then take
        // neither, as a half payment would lose the stones.
        Data.ReinForceStone = stones + 5;
        Data.ChaosCore = cores - 1;
        Panel.ReinForce();
        Assert.Equal((cap, stones + 5.0, cores - 1.0), (Data.WeaponLevel[7], Data.ReinForceStone, Data.ChaosCore));
        Assert.Contains(Loc.Get("script.auto.89e8ae2ccd91"), Toasts());
        Assert.True(Shown(Panel.ChaosPanel));
        Assert.EndsWith("/" + cores.ToAbilityFloatString(), Panel.ChaosPriceText!.Text);
        Assert.EndsWith("/" + stones.ToAbilityFloatString(), Panel.priceText!.Text);

        Data.ChaosCore = cores;
        var counted = Data.WeaponReinforceCount;
        Panel.ReinForce();
        Assert.Equal((cap + 10, 5.0, 0.0), (Data.WeaponLevel[7], Data.ReinForceStone, Data.ChaosCore));
        Assert.Equal(counted + stones, Data.WeaponReinforceCount); // the stones only, never the cores

        // Level set straight to the chaos cap, so the panel has to be redrawn before its texts and
        // icon are checked.
        Data.WeaponLevel[7] = GameData.weapon[1].maxLevel;
        Panel.Refresh();
        Assert.Equal("Max", Panel.priceText.Text);
        Assert.False(Shown(Panel.ChaosPanel));
        Assert.Equal(Panel.icons[1], Panel.ReinForceImage!.Color);
    }

    [Fact]
    public void AHeldUnownedTierRepeatsItsToastAndSavesEachPressAndALockStopsEverything()
    {
        OpenInventory();
        OpenOn("robe", 9, 3);
        // OpenOn marks the tier as owned, so the flag is taken away after the panel is open.
        Data.OwnRobe[9] = 0;
        Data.ReinForceStone = 1e12;
        var saves = Panel.Saves;
        Panel.FastBtnDown();
        // 30 of the 40 frames are the wait of half a second, which leaves about ten presses. The
        // range of 5 to 15 allows for where the first one falls.
        Host.Run(40); // 0.5 s of waiting, then a press a frame
        // A tier that is not owned refuses the press but does not end the hold, unlike the cap and
        // awakening stops. Every refused press still saves, which is how the presses are counted.
        Assert.True(Panel.isLongBtnDown);
        Assert.Equal(3, Data.RobeLevel[9]);
        var presses = Panel.Saves - saves;
        Assert.InRange(presses, 5, 15);
        Assert.Contains(Loc.Get("script.auto.e79663c5ea57"), Toasts());

        ConfigMnager.Instance.gc_lock_menu = ["robe_reinforce"];
        ConfigMnager.Instance.gc_lock_msg = ["robes are resting"];
        Data.OwnRobe[9] = 1;
        // The hold is switched off by hand while the old toasts run out, or more presses would add
        // new ones. It is switched on again afterwards to show that a lock leaves the flag alone.
        Panel.isLongBtnDown = false;
        Host.Run(300); // the toasts of the hold go
        Panel.isLongBtnDown = true;
        // Save count and level text are kept because a locked press returns before both the save
        // and the redraw.
        var (before, shown) = (Panel.Saves, Panel.levelText!.Text);
        Panel.ReinForce();
        Assert.Equal((3, before), (Data.RobeLevel[9], Panel.Saves));
        Assert.Contains("robes are resting", Toasts());
        Assert.True(Panel.isLongBtnDown);
        Assert.Equal(shown, Panel.levelText.Text);
    }

    [Fact]
    public void TheReleaseUploadsByTabAndOnlyTheMainKindsMoveTheGuideAndEventCounters()
    {
        OpenInventory();
        Data.ReinForceStone = 1e12;
        // Event counters lie in blocks of ten per day, with reinforcement at place 2: day 6 gives
        // index 10 * 6 + 2 = 62, and day 1 gives 12 in the special mission.
        Data.JumpingEventDay = 6;
        Data.SpecialMissionDay = 1;
        foreach (var (tab, kind, log) in new[] { (0, "weapon", "Weapon_Reinforce"), (2, "ring", "Acc_Reinforce"), (3, "hopae", "AD_Reinforce") })
        {
            // Cleared for each case, so a count left by the weapon cannot be taken for one from
            // the ring or hopae.
            Array.Clear(Data.JumpingProgress);
            Array.Clear(Data.SpecialMissionProgress);
            var slot = EquipmentKinds.Of(kind)!;
            slot.Own()![1] = 1;
            slot.Level()![1] = 0;
            // The open inventory tab, not the item's kind, chooses the log name sent on release,
            // so both are set to match.
            DataServer.Instance.invenNum = tab;
            (Panel._type, Panel._num) = (kind, 1);
            var counted = Data.WeaponReinforceCount;
            var price = Panel.ReinforceMultiple(1, kind);
            Panel.FastBtnDown();
            Panel.ReinForce();
            // Taken after the press and before the release, so the one extra save below belongs to
            // the release.
            var saves = Panel.Saves;
            Panel.FastBtnUp();
            Assert.Equal((1, counted + price), (slot.Level()![1], Data.WeaponReinforceCount));
            Assert.Equal((log, saves + 1), (DataServer.SaveRequests[^1], Panel.Saves));
            var main = tab == 0;
            Assert.Equal(main ? 1f : 0f, Data.JumpingProgress[62]);
            Assert.Equal(main ? 1f : 0f, Data.SpecialMissionProgress[12]);
        }
    }

    [Fact]
    public void ThePanelShowsTheItemItsLinesAndTheStepPriceAndStopsAtTier32OrTier31()
    {
        OpenInventory();
        // No stones at all, so the icon check below sees the look of a price that cannot be paid.
        Data.ReinForceStone = 0;
        OpenOn("hopae", 7, 4);
        Assert.Equal(Loc.Get("equipment.hopae.name.07"), Panel.nameText!.Text);
        Assert.Equal(Loc.Get("gotcha.level", "4"), Panel.levelText!.Text);
        // The hopae has no ability list of its own here: its equip effect is read from the ring's
        // list, at tier 7 and level 4.
        Assert.Equal(Loc.Get("equipment.hopae.equip_effect", GameData.equipMent_Ability[7].ringEquipmentAbility1[4].ToAbilityFloatString()), Panel.eAbility1Text!.Text);
        Assert.Equal(Panel.icons[1], Panel.ReinForceImage!.Color);
        Data.HopaeLevel[7] = GameData.weapon[0].maxLevel;
        Panel.Refresh();
        Assert.Equal(Loc.Get("pet.upgrade.price.max"), Panel.priceText!.Text);

        OpenOn("ring", 5, 10);
        // The ring's stars come from the robe rows.
        Assert.Equal(Loc.Get(Weapon.StarKey, GameData.robe[5].star), Panel.starText!.Text);
        var one = Panel.ReinforceMultiple(5, "ring");
        Panel.multiples!.Multiples(10);
        // With the step at 10 the price covers levels 10 to 19, and the text shows it after the
        // slash.
        Assert.Equal(Sum(GameData.equipMent_Ability[5].equipmentPrice, 10, 10), Panel.ReinforceMultiple(5, "ring"));
        Assert.NotEqual(one, Panel.ReinforceMultiple(5, "ring"));
        Assert.EndsWith("/" + Panel.ReinforceMultiple(5, "ring").ToAbilityFloatString(), Panel.priceText.Text);

        // The last tier depends on the inventory tab. On tab 0 the arrows go on to 32, so the
        // second press changes nothing; on tab 3 they stop at 31.
        DataServer.Instance.invenNum = 0;
        Panel._num = 31;
        Panel.ChangeButton(1);
        Panel.ChangeButton(1);
        Assert.Equal(32, Panel._num);
        DataServer.Instance.invenNum = 3;
        Panel._num = 31;
        Panel.ChangeButton(1);
        Assert.Equal(31, Panel._num);
        Panel.ChangeButton(0);
        Assert.Equal(30, Panel._num);

        // a weapon exactly at an awakening limit: a step of 0, a price of 0, the stopped look
        OpenOn("weapon", 3, Limit(1), awakening: 1);
        // Five stones would cover a price of 0, so the greyed icon has to come from the awakening
        // stop and not from a shortage.
        Data.ReinForceStone = 5;
        Panel.Refresh();
        Assert.Equal(0f, Panel.ReinforceMultiple(3, "weapon"));
        Assert.Equal(Panel.icons[1], Panel.ReinForceImage.Color);
    }
}
