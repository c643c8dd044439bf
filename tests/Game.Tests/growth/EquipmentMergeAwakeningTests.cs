/// <summary>The merge panel (counts, merging by group, refusals, the held minus and plus and their trailing click)
/// and the awakening panel (at the limit with enough copies, its effect, the saves).</summary>
public sealed class EquipmentMergeAwakeningTests : GrowthTestBase
{
    /// <summary>
    /// Null until OpenInventory runs, so a test calls that before it touches the panels through
    /// this field.
    /// </summary>
    private EquipmentScreen.Parts parts = null!;
    private static Marge Merge => Marge.Instance;
    private static EquipMent_Awakening Awaken => EquipMent_Awakening.Instance;

    private void OpenInventory()
    {
        parts = OpenInventoryParts();
    }

    /// <summary>
    /// Sets the copies before the panel opens, because opening already works out the merge count
    /// from them. The panel is hidden first so that a second call in one test opens it afresh on
    /// the new item.
    /// </summary>
    private void OpenMerge(string key, int t, double copies)
    {
        EquipmentKinds.Of(key)!.Count()![t] = copies;
        parts.Screen.margePanel!.SetActive(false);
        parts.Screen.SetInfo(key, t);
        parts.Screen.Open_MargePanel();
        Host.Run(200); // earlier toasts go
        Audio.ClearEvents();
    }

    /// <summary>
    /// Five copies make one of the next tier. From 23 weapon copies the panel offers 23 / 5 = 4
    /// merges, which spend 20 and leave 3, and opening starts at that maximum without a press on
    /// the max button.
    /// </summary>
    [Fact]
    public void MaxMergesWhatTheCopiesAllowAndOnlyTheMainKindsCountTheDailyMission()
    {
        OpenInventory();
        var daily = Data.DailyMissionProgress[5];
        OpenMerge("weapon", 4, 23);
        Assert.Equal(4.0, Merge.itemCount);
        Assert.Equal("23 <color=#BC0000>(-20)</color>", Merge.aCountText!.Text);
        Merge.Marge_Item();
        Assert.Equal((3.0, 4.0, 1), (Data.WeaponCount[4], Data.WeaponCount[5], Data.OwnWeapon[5]));
        // The daily count rises by the number of merges, 4, and the panel falls back to 0 because
        // the 3 copies left do not make another one.
        Assert.Equal((daily + 4, 0.0), (Data.DailyMissionProgress[5], Merge.itemCount));
        Assert.Equal(Marge.LogType, DataServer.SaveRequests[^1]);

        DataServer.Instance.invenNum = 2;
        Accessories.Instance?.SetInfo("ring", 31);
        (Merge._type, Merge._num) = ("ring", 31);
        Data.RingCount[31] = 10;
        // MinMax(0) sets the smallest useful count, 1. One plus step makes it 2, which uses up all
        // 10 ring copies. The daily count stays where the weapon merges left it.
        Merge.MinMax(0);
        Assert.Equal(1.0, Merge.itemCount);
        Merge.MinusPlus(1);
        Merge.Marge_Item();
        Assert.Equal((0.0, 2.0, 1, daily + 4), (Data.RingCount[31], Data.RingCount[32], Data.OwnRing[32], Data.DailyMissionProgress[5]));

        DataServer.Instance.invenNum = 3;
        (Merge._type, Merge._num) = ("belt", 29);
        // The first press moves from tier 29 to 30 and the second leaves it there, since 30 is the
        // last belt tier the arrows reach.
        Merge.ChangeButton(1);
        Merge.ChangeButton(1);
        Assert.Equal(30, Merge._num);
    }

    [Fact]
    public void AShortCountOrTooHighATierIsRefusedChangesNothingAndStillSaves()
    {
        OpenInventory();
        OpenMerge("armor", 6, 4);
        // With 4 copies there is no merge to offer, so even the minimum is 0 instead of 1.
        Merge.MinMax(0);
        Assert.Equal(0.0, Merge.itemCount);
        Data.AmorCount[6] = 9;
        Merge.MinMax(1);
        // Nine copies allow one merge, so the first minus goes from 1 to 0 and the second stays at
        // 0 and does not go negative.
        Merge.MinusPlus(0);
        Merge.MinusPlus(0);
        Assert.Equal(0.0, Merge.itemCount);
        var (saves, requests) = (Merge.Saves, DataServer.SaveRequests.Count);
        Merge.Marge_Item();
        // Merging a count of 0 spends nothing, but the panel then resets its count to the 9 / 5 =
        // 1 merge the copies still allow.
        Assert.Equal((9.0, 0, 1.0), (Data.AmorCount[6], Data.OwnAmor[7], Merge.itemCount));
        Assert.Contains(Loc.Get("script.auto.2a2f03766c74"), Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        Assert.Equal((saves + 1, requests + 1, "Marge"), (Merge.Saves, DataServer.SaveRequests.Count, DataServer.SaveRequests[^1]));

        // a belt past tier 30 (set from outside the arrows) is refused after the copies test
        DataServer.Instance.invenNum = 3;
        (Merge._type, Merge._num) = ("belt", 31);
        // Five copies are enough for one merge, so the copies test passes and the tier test is
        // what refuses, with a toast of its own.
        Data.BeltCount[31] = 5;
        Merge.MinMax(1);
        Merge.Marge_Item();
        Assert.Equal((5.0, 0.0), (Data.BeltCount[31], Data.BeltCount[32]));
        Assert.Contains(Loc.Get("script.auto.12e3acaf4665"), Toasts());

        // The two lists are read side by side: the message for a lock key is at the same index. A
        // locked kind returns before the save, unlike the two refusals above, which still save.
        ConfigMnager.Instance.gc_lock_menu = ["belt_marge"];
        ConfigMnager.Instance.gc_lock_msg = ["merging is paused"];
        (saves, requests) = (Merge.Saves, DataServer.SaveRequests.Count);
        Merge.Marge_Item();
        Assert.Equal((saves, requests), (Merge.Saves, DataServer.SaveRequests.Count));
        Assert.Contains("merging is paused", Toasts());
    }

    [Fact]
    public void HoldingPlusStepsAfterHalfASecondThenEvery50MsAndSwallowsTheTrailingClick()
    {
        OpenInventory();
        // 500 copies allow 100 merges, so the upper limit cannot cut the hold short while its
        // steps are counted.
        OpenMerge("gloves", 2, 500);
        Merge.MinMax(0);
        Merge.FastPBtnDown();
        // The host runs 60 frames to the second, so 29 frames are about 0.48 s and the count must
        // still be the 1 that MinMax(0) set.
        Host.Run(29); // under 0.5 s
        Assert.Equal(1.0, Merge.itemCount);
        Host.Run(31); // to 1 s: about ten steps of 0.05 s
        // Starting from 1, about ten steps give 11. The range leaves two steps either way for how
        // frames and the 0.05 s interval line up.
        Assert.InRange(Merge.itemCount, 9.0, 13.0);
        var held = Merge.itemCount;
        Merge.FastMBtnUp(); // the other button's release does nothing
        Host.Run(6);
        Assert.True(Merge.itemCount > held);
        held = Merge.itemCount;
        Merge.FastPBtnUp();
        Merge.MinusPlus(1); // the click after the release, same frame
        Assert.Equal(held, Merge.itemCount);
        // A frame passes here so that the tap below is not taken for the click that trails the
        // long hold.
        Host.Step();
        Merge.FastPBtnDown();
        Merge.FastPBtnUp();
        Merge.MinusPlus(1); // a short tap
        Assert.Equal(held + 1, Merge.itemCount);
    }

    /// <summary>
    /// Works for kinds that have an awakening list, such as weapon and armor; for others
    /// Awakening() gives null and the write fails. All values are in place before the panel opens,
    /// since it draws its button and texts from them.
    /// </summary>
    private void OpenAwakening(string key, int t, int level, int awakening, double copies)
    {
        var slot = EquipmentKinds.Of(key)!;
        slot.Own()![t] = 1;
        slot.Level()![t] = level;
        slot.Awakening()![t] = awakening;
        slot.Count()![t] = copies;
        parts.Screen.Open_AwakeningPanel(false);
        parts.Screen.SetInfo(key, t);
        parts.Screen.Open_AwakeningPanel(true);
        Host.Step();
    }

    [Fact]
    public void AwakeningAtTheLimitSpendsTheCopiesMultipliesTheOwnedValueAndSavesOnce()
    {
        OpenInventory();
        // Rows are picked by the present awakening level, so row 0 holds the level limit and the
        // number of copies for the first awakening.
        var row = GameData.weapon[0];
        OpenAwakening("weapon", 10, row.awakeningLimit, 0, row.goalCount);
        Assert.True(Shown(Awaken.btn));
        // Recomputes the owned total first, so that the value kept below already includes tier 10
        // before its awakening.
        EquipmentTotals.Possession(EquipmentKind.Weapon);
        var before = Data.WeaponPossesionAbility;
        var saves = DataHandler.SaveCount;
        Awaken.Awakening();
        Assert.Equal((0.0, 1), (Data.WeaponCount[10], Data.WeaponAwakeningLevel[10]));
        Assert.Equal(before * GameData.weapon[1].awakeningAbilityMultiple, Data.WeaponPossesionAbility, 3);
        Assert.True(DataHandler.SaveCount > saves);
        Assert.True(Shown(Awaken.awakeEffect) && !Shown(Awaken.closeBtn));
        // 100 copies are put in so that a shortage cannot be what stops the second press.
        Data.WeaponCount[10] = 100;
        Awaken.Awakening(); // during the effect, and below the new limit
        Assert.Equal((100.0, 1), (Data.WeaponCount[10], Data.WeaponAwakeningLevel[10]));
        Host.Run(70); // 1.1 s
        Assert.True(Shown(Awaken.closeBtn) && Shown(Awaken.changeBtn[0]));
        Assert.False(Shown(Awaken.btn)); // the level is below the next limit
        Assert.Contains(Loc.Get("script.auto.f47f29a1b60f", GameData.weapon[1].awakeningLimit.ToAbilityString(), GameData.weapon[1].goalCount.ToAbilityString()), Awaken.infoText!.Text);

        // the level one below the limit changes nothing
        Data.WeaponLevel[10] = GameData.weapon[1].awakeningLimit - 1;
        Awaken.Awakening();
        Assert.Equal((100.0, 1), (Data.WeaponCount[10], Data.WeaponAwakeningLevel[10]));

        // and the record on disk holds the awakening
        Data.WeaponLevel[10] = GameData.weapon[1].awakeningLimit;
        // The level was changed behind the panel's back, so it is redrawn before the press.
        Awaken.Refresh();
        Awaken.Awakening();
        Assert.Equal(2, Data.WeaponAwakeningLevel[10]);
        Assert.Contains("\"WeaponAwakeningLevel\"", File.ReadAllText(DataHandler.SavePath));
    }

    [Fact]
    public void ArmorUsesItsOwnRowsButTheWeaponsCapAndTheLastStepsTexts()
    {
        OpenInventory();
        // The cap comes from the weapon rows even for armor, while the limit and the copies come
        // from the armor rows. Awakening cap - 1 is therefore the last step, read from armor row
        // cap - 1.
        var cap = GameData.weapon[0].awakeningMaxLevel;
        var row = GameData.armor[cap - 1];
        // One copy short of the goal, to get the refusal first. The same press goes through below
        // once the count equals goalCount exactly.
        OpenAwakening("armor", 3, row.awakeningLimit, cap - 1, row.goalCount - 1);
        Assert.Equal(Loc.Get("script.auto.ef4369773d7d", row.awakeningLimit), Awaken.eAbility2Text!.Text);
        Assert.Equal(Awaken.icons[1], Awaken.ReinForceImage!.Color);
        Awaken.Awakening();
        Assert.Contains(Loc.Get("script.auto.2cd588e1fd3d"), Toasts());
        Data.AmorCount[3] = row.goalCount;
        Awaken.Refresh();
        Awaken.Awakening();
        Assert.Equal(cap, Data.ArmorAwakeningLevel[3]);
        // Lets the awakening effect run out, as presses during it are ignored and the refusal at
        // the cap would not show.
        Host.Run(70);
        Data.AmorLevel[3] = GameData.armor[cap].awakeningLimit;
        Awaken.Refresh();
        Assert.Equal(("Max", false), (Awaken.priceText!.Text, Shown(Awaken.goalPanel)));
        Awaken.Awakening();
        Assert.Contains(Loc.Get("script.auto.747f5d01894f"), Toasts());
        // Tier index 31 is the last one the next arrow reaches on this panel, so the press leaves
        // it unchanged.
        Awaken._num = 31;
        Awaken.ChangeButton(1);
        Assert.Equal(31, Awaken._num);
    }
}
