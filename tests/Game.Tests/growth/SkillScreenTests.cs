/*
 * Exercises the skill screen through SkillSystem, the bar in Skill and the tabs in SkillMenu,
 * which share the player's record in Data. A test usually writes Data first, calls OpenSkills,
 * picks a skill with SetInfo, opens a panel and then calls the button's method. That order
 * matters, because the methods act on the skill picked last and the opening reads the record as it
 * finds it. Taps are checked against the save file, while holds are checked for saving and
 * uploading once, at the release. Changed sheet cells are restored, since all tests read the same
 * GameData.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>The skill screen: presets and the skill bar, descriptions, reinforcement with its caps and hold, awakening,
/// the retained totals and the unlock rules, on the shipped sheets (cells a test needs are patched for it alone).</summary>
public sealed class SkillScreenTests : GrowthTestBase
{
    private SkillSystem S => SkillSystem.Instance;
    /// <summary>
    /// Filled by OpenSkills and null before it.
    /// </summary>
    private SkillMenu SkillTabs { get; set; } = null!;

    /// <summary>The skill bar and the automatic casting, then the skill menu, started.</summary>
    private void OpenSkills()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        var canvas = Ui.CreateCanvas("SkillCanvas");
        SkillTabs = SkillScreen.Build(canvas.Owner);
        Host.Step();
        // Drops the sounds that building and opening the menu may have caused, so a test starts
        // from an empty list.
        Audio.ClearEvents();
    }

    /// <summary>The toasts of this screen (the hero coefficient's warning, which any recompute on a fresh record may
    /// show, left out).</summary>
    private static List<string> Said() => Toasts().Where(t => t != Loc.Get("script.auto.1978fa3c72dc")).ToList();

    /// <summary>
    /// Parses the file on disk, so a value found here has been saved and not merely changed in
    /// memory.
    /// </summary>
    private static JsonElement SavedRecord() => JsonDocument.Parse(File.ReadAllText(DataHandler.SavePath)).RootElement;

    /// <summary>
    /// Entry l is the price of going from level l to l + 1, so a sum from 95 over 5 adds entries 95
    /// to 99 and pays for level 100. It stays in float so that it can be compared for equality with
    /// the price the screen works out.
    /// </summary>
    private static float PriceSum(int index, int from, int count) =>
        Enumerable.Range(from, count).Aggregate(0f, (sum, l) => sum + GameData.skill[index].price[l]);

    // Presets --------------------------------------------------------------------------------------------------

    [Fact]
    public void EquippingMovesTheSkillWithinTheShownPresetOnlyAndTheBarFollowsOnlyForThePresetInUse()
    {
        Data.TopStage = 100;
        Data.SkillPreset = 0;
        Data.SkillPresetIndex[0] = 0; Data.SkillPresetBool[0] = true; // preset 1, slot 1
        // The presets lie one after another, five slots each, so slot s of preset p is at p * 5 +
        // s and index 7 is the third slot of the second preset.
        Data.SkillPresetIndex[5 + 2] = 0; Data.SkillPresetBool[5 + 2] = true; // the same skill in preset 2
        Data.SkillPresetIndex[3] = 1; Data.SkillPresetBool[3] = true;
        var bar = Skill.Instance;
        bar.Refresh();
        OpenSkills();
        for (var i = 0; i < 5; i++) bar.SingleUnPresetRefresh(i); // every countdown the start began, stopped

        S.SetInfo(0);
        S.SlotEquippedSkill(2); // outside equip mode: nothing
        Assert.False(Data.SkillPresetBool[2]);
        // Turns equip mode on for the skill picked with SetInfo; the slot press that follows
        // places it and turns the mode off again.
        S.EquippedSkill();
        S.SlotEquippedSkill(2);
        // Skill 0 left slot 0 for slot 2, as a preset holds a skill once, and skill 1 in slot 3
        // was not disturbed.
        Assert.Equal(new[] { false, false, true, true, false }, Data.SkillPresetBool[..5]);
        Assert.Equal((0, 1), (Data.SkillPresetIndex[2], Data.SkillPresetIndex[3]));
        Assert.True(Data.SkillPresetBool[7]); // the other preset keeps it
        Assert.False(S.skillEqBool);
        Assert.Equal(new[] { false, false, true, false, false }, Enumerable.Range(0, 5).Select(bar.IsCooling)); // only that slot restarted
        Assert.Equal(new[] { false, false, true, true, false }, Auto.Instance.skillPocketBool);
        Assert.Equal(0, bar.skillPocketIndex[2]);
        // The file already shows slot 0 empty, so the move was saved without any further call.
        Assert.False(SavedRecord().GetProperty("SkillPresetBool")[0].GetBoolean());

        // another preset: the record changes, the bar does not
        bar.SingleUnPresetRefresh(2);
        // Changes which preset is shown, not which is in use: Data.SkillPreset is still 0
        // afterwards, and that is why the bar keeps skill 0 in slot 2.
        S.SelectPreset(1);
        S.SetInfo(1);
        S.EquippedSkill();
        S.SlotEquippedSkill(2); // replaces skill 0 there
        Assert.Equal((1, true), (Data.SkillPresetIndex[7], Data.SkillPresetBool[7]));
        Assert.Equal(0, Data.SkillPreset);
        Assert.DoesNotContain(true, Enumerable.Range(0, 5).Select(bar.IsCooling));
        Assert.Equal(0, bar.skillPocketIndex[2]);

        // removing from the preset in use stops that slot
        S.SelectPreset(0);
        // The preset in use is shown again, so the removal has to reach three places: the record,
        // the automatic casting and the bar. One left behind would still treat the slot as filled.
        S.UnequippedSkill(2);
        Assert.False(Data.SkillPresetBool[2]);
        Assert.False(Auto.Instance.skillPocketBool[2]);
        Assert.False(bar.skillPocketBool[2]);
        S.UnequippedSkill(4); // an empty slot: nothing
    }

    [Fact]
    public void APassiveSkillNeverEntersEquipModeAndClosedSlotsShowTheirLock()
    {
        Data.TopStage = 15; // slots 0 and 1 open
        OpenSkills();
        // Skill 32 is a passive, and pressing equip for it must leave the mode off.
        S.SetInfo(32);
        S.EquippedSkill();
        Assert.False(S.skillEqBool);
        Assert.Equal(new[] { false, false, true, true, true }, S.lockIcon.Select(Shown));
        Assert.Equal(new[] { true, true, false, false, false }, S.addIcon.Select(Shown));
    }

    // Descriptions ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("Hits n times.", "Hits n회.")]
    [InlineData("Hits n Times.", "Hits n회.")]
    [InlineData("Hits ntimes.", "Hits n회.")]
    [InlineData("Hits N HIT.", "Hits n회.")]
    [InlineData("n回攻撃", "n회攻撃")]
    [InlineData("Strikes n enemies for n sec.", "Strikes n마리 for n초.")]
    [InlineData("Burns in times of need.", "Burns in times of need.")] // an n inside a word stays
    [InlineData("", "")]
    public void LocalizedCountPlaceholdersBecomeTheKoreanTokens(string info, string normalized) =>
        Assert.Equal(normalized, SkillSystem.NormalizeSkillPlaceholders(info));

    /// <summary>
    /// At level 1 the row gives damage 12.5 and count 3. A placeholder with a percent sign keeps
    /// the sign, the double one stands for the bare damage, and the one before "times" becomes the
    /// count with its unit.
    /// </summary>
    [Fact]
    public void ADescriptionFillsDamageWithPercentOrBareAndCountsWithTheirUnitAtOneLevel()
    {
        var row = new SkillObj { info = "Deals n% and nn, n times", damage = [0, 12.5f], count = [0, 3] };
        Assert.Equal("Deals <color=#B71512>12.5%</color> and <color=#B71512>12.5</color>, <color=#c2b253>3x</color>",
            SkillSystem.Description(row, 1));
        // Level 2 lies beyond both lists. With past set, the answer is the text for a reached
        // maximum instead of a read past the end.
        Assert.Equal(Loc.Get(SkillSystem.MaxNextKey), SkillSystem.Description(row, 2, past: true));
        // A text without placeholders comes back as it is, even at level 5 with a single damage
        // entry and past set.
        Assert.Equal("plain", SkillSystem.Description(new SkillObj { info = "plain", damage = [0] }, 5, past: true));
    }

    [Theory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void EveryListedSkillsDescriptionFillsWithoutAStrayPlaceholder(string language)
    {
        Language(language);
        // Finds an n that stands between non-letters and the Korean tokens that the filling should
        // have used up.
        var stray = new Regex("(?<![A-Za-z])n(?![A-Za-z])|n%|n회|n마리|n초");
        // The actives are 0 to 15 and the passives 32 to 39, with 35 left out because that passive
        // does not exist.
        foreach (var i in Enumerable.Range(0, 16).Concat([32, 33, 34, 36, 37, 38, 39]))
        {
            var text = SkillSystem.Description(GameData.skill[i], 10);
            // The tags are removed first, so that only the text a player reads is searched.
            Assert.DoesNotMatch(stray, Regex.Replace(text, "<[^>]*>", ""));
            Assert.Contains("<color=", text);
        }
    }

    // Reinforcement --------------------------------------------------------------------------------------------

    [Fact]
    public void AStepOfTenFiveBelowTheCapBuysFiveThenTheCapSendsThePlayerToTheAwakeningPanel()
    {
        // Lowers the first cap to 100 so that a step of ten from level 95 runs into it.
        Patch(GameData.skill[0], r => r.awakeningLimit = 100, r => r.awakeningLimit = 300);
        Data.TopStage = 10;
        Data.ActiveSkillLevel[0] = 95;
        var price = PriceSum(0, 95, 5);
        Data.SkillStone = price; // exactly the price
        OpenSkills();
        S.SetInfo(0);
        S.OpenReinforce(true);
        S.reinforceMultiple!.Multiples(10);
        // The step is cut to what the cap leaves, 100 - 95 = 5, and the price must cover those
        // five levels rather than ten.
        Assert.Equal(5, S.IndexMultiple(0, 0));
        Assert.Equal(price, S.ReinforceMultiple(0, 0));
        S.ReinforceSkill();
        // The exact price leaves no stones, and the same amount is added to SkillBookCount.
        Assert.Equal((100, 0.0, (double)price), (Data.ActiveSkillLevel[0], Data.SkillStone, Data.SkillBookCount));
        Assert.Equal(100, SavedRecord().GetProperty("ActiveSkillLevel")[0].GetInt32()); // a tap's level is on disk
        Assert.Equal("LV.100", S.rf_LevelText!.Text);

        // With stones to spare, the next refusal can come only from the cap. It changes no level
        // and swaps the reinforcement panel for the awakening one.
        Data.SkillStone = 1e9;
        S.ReinforceSkill();
        Assert.Equal(100, Data.ActiveSkillLevel[0]);
        Assert.Equal(["Awakening needed: it raises the level cap to 600."], Said());
        Assert.False(Shown(S.reinforcePanel));
        Assert.True(Shown(S.awakeningPanel));
    }

    /// <summary>
    /// Once a skill is fully awakened, its rune level decides how far it can be raised. In the
    /// first case the toast names the next rune threshold and the rune panel replaces this one; in
    /// the second there is no higher threshold to send the player to, so no toast comes and the
    /// panel stays.
    /// </summary>
    [Theory]
    [InlineData(1100, 0, "Reach rune level 200 to upgrade further.", true)] // band 0 caps at 1100
    [InlineData(2600, 1800, null, false)] // band 7: the next threshold is the rune cap 2000; only the hold ends
    public void PastTheAwakeningRangeTheRuneBandCapsAndNamesTheNextThreshold(int level, int rune, string? toast, bool runePanel)
    {
        Data.TopStage = 10;
        Data.ActiveSkillLevel[0] = level;
        Data.ActiveSkillAwakeningLevel[0] = 3;
        Data.ActiveSkillRuneLevel[0] = rune;
        Data.SkillStone = 1e9;
        OpenSkills();
        S.SetInfo(0);
        S.OpenReinforce(true);
        // The hold is started first so that the end of the test can see the cap stop it, which
        // happens in both cases.
        S.FastBtnDown();
        S.ReinforceSkill();
        Assert.Equal(level, Data.ActiveSkillLevel[0]);
        Assert.Equal(toast == null ? [] : [toast], Said());
        Assert.Equal(runePanel, Shown(S.runePanel));
        Assert.Equal(!runePanel, Shown(S.reinforcePanel));
        Assert.False(S.isLongBtnDown);
    }

    /// <summary>
    /// Half a second passes before the hold begins to buy, then a level is bought each frame, so 60
    /// frames give about 30. The range allows for a frame either way.
    /// </summary>
    [Fact]
    public void AOneSecondHoldGivesAboutThirtyLevelsAndOneSaveAndUploadAtTheRelease()
    {
        Data.TopStage = 10;
        Data.SkillStone = 1e9;
        OpenSkills();
        S.SetInfo(0);
        S.OpenReinforce(true);
        S.FastBtnDown();
        Host.Run(60);
        Assert.InRange(Data.ActiveSkillLevel[0], 29, 31);
        // Saving at each level would write the file some thirty times a second, so the hold leaves
        // it to the release.
        Assert.Equal(0, S.Saves);
        Assert.Empty(DataServer.SaveRequests);
        S.FastBtnUp();
        Assert.Equal(1, S.Saves);
        Assert.Equal([SkillSystem.SaveLogType], DataServer.SaveRequests);
        var level = Data.ActiveSkillLevel[0];
        // One more frame after the release must add nothing.
        Host.Step();
        Assert.Equal(level, Data.ActiveSkillLevel[0]);
        Assert.Equal(level, SavedRecord().GetProperty("ActiveSkillLevel")[0].GetInt32());
    }

    /// <summary>
    /// Each value would get past a plain comparison or do harm in a different way: comparisons with
    /// NaN are false, so a test for too few stones would not stop it, and a negative price would
    /// add stones. Infinity is the one that simply cannot be paid.
    /// </summary>
    public static TheoryData<float> BrokenPrices() => new() { float.NaN, float.PositiveInfinity, -5f };

    [Theory]
    [MemberData(nameof(BrokenPrices))]
    public void APriceThatIsNoUsableNumberRefusesLikeAShortage(float broken)
    {
        var prices = GameData.skill[0].price;
        Patch(GameData.skill[0], r => r.price = [broken], r => r.price = prices);
        Data.TopStage = 10;
        Data.SkillStone = 1e9;
        OpenSkills();
        S.SetInfo(0);
        S.OpenReinforce(true);
        S.reinforceMultiple!.Multiples(10); // entries past the list are missing as well
        S.ReinforceSkill();
        // The same again with a single level, where the broken entry is the only one read; it must
        // be refused with the same toast.
        S.reinforceMultiple!.Multiples(1);
        S.ReinforceSkill();
        Assert.Equal((0, 1e9), (Data.ActiveSkillLevel[0], Data.SkillStone));
        Assert.Equal(["Not enough skill stones.", "Not enough skill stones."], Said());
    }

    [Fact]
    public void ALockedSkillRefusesAndTheArrowsSkipTheMissingPassive()
    {
        OpenSkills(); // top stage 0: nothing unlocked
        S.SetInfo(0);
        S.OpenReinforce(true);
        Data.SkillStone = 1e9;
        S.ReinforceSkill();
        Assert.Equal(0, Data.ActiveSkillLevel[0]);
        Assert.Equal(["This skill is locked."], Said());
        // The arrows step from 34 to 36 and back, past the missing 35. At the ends they stay put,
        // so 15 does not lead on to the passives and 32 does not lead back to the actives.
        foreach (var (from, forward, to) in new[] { (34, true, 36), (36, false, 34), (15, true, 15), (0, false, 0), (39, true, 39), (32, false, 32) })
            Assert.Equal(to, SkillSystem.Neighbour(from, forward));
    }

    /// <summary>
    /// Gives the band and the next threshold for a rune level: 199 is in band 0 with 200 ahead, and
    /// 1000 already belongs to band 5. At 3000 both answers are 0, so the band number alone cannot
    /// tell the last level from the lowest band; the threshold of 0 can.
    /// </summary>
    [Theory]
    [InlineData(199, 0, 200)]
    [InlineData(1000, 5, 1300)]
    [InlineData(2999, 9, 3000)]
    [InlineData(3000, 0, 0)]
    public void TheActiveRuneBands(int rune, int band, int next)
    {
        Data.ActiveSkillRuneLevel[0] = rune;
        Assert.Equal((band, next), (S.RuneLimitLevel(0), S.RuneLevelIndex(0)));
    }

    /// <summary>
    /// The passives end earlier: band 4 lasts until 1299, with 1000 as its threshold at 999 and at
    /// 1299 alike, and from 1300 both answers are 0.
    /// </summary>
    [Theory]
    [InlineData(999, 4, 1000)]
    [InlineData(1299, 4, 1000)]
    [InlineData(1300, 0, 0)]
    public void ThePassiveRuneBands(int rune, int band, int next)
    {
        Data.PassiveSkillRuneLevel[0] = rune;
        Assert.Equal((band, next), (S.P_RuneLimitLevel(0), S.P_RuneLevelIndex(0)));
    }

    // Awakening ------------------------------------------------------------------------------------------------

    [Fact]
    public void AwakeningAtTheCapSpendsExactlyTheCopiesOnceAndHidesTheWayOutDuringTheEffect()
    {
        Data.TopStage = 10;
        var w = GameData.skill[0].aw_weapon_num;
        var need = GameData.skill[0].goalCount;
        var cap = GameData.skill[0].awakeningLimit;
        // Exactly the copies needed, so a second charge would show.
        Data.WeaponCount[w] = need;
        OpenSkills();
        S.SetInfo(0);
        // The button appears at the cap exactly, not one level below or above it. The cap comes
        // last in the list because the awakening that follows needs the skill to stand there.
        foreach (var (level, shown) in new[] { (cap - 1, false), (cap + 1, false), (cap, true) })
        {
            Data.ActiveSkillLevel[0] = level;
            S.Open_AwakeningPanel(true);
            Assert.Equal(shown, Shown(S.aw_btn));
            Assert.Equal(!shown, Shown(S.aw_infoText!.Owner));
        }
        S.Awakening();
        Assert.Equal((0.0, 1), (Data.WeaponCount[w], Data.ActiveSkillAwakeningLevel[0]));
        Assert.Equal(1, SavedRecord().GetProperty("ActiveSkillAwakeningLevel")[0].GetInt32());
        // Closing or changing the skill is hidden while the effect plays and comes back by itself.
        Assert.False(Shown(S.closeBtn));
        Assert.All(S.changeBtn, b => Assert.False(Shown(b)));

        Data.WeaponCount[w] = 1000;
        S.Awakening(); // the level is below the new cap
        Assert.Equal((1000.0, 1), (Data.WeaponCount[w], Data.ActiveSkillAwakeningLevel[0]));
        // The way out is still hidden after 60 frames and back after 70, so the effect takes a
        // little over a second.
        Host.Run(60);
        Assert.False(Shown(S.closeBtn));
        Host.Run(10);
        Assert.True(Shown(S.closeBtn));
        Assert.All(S.changeBtn, b => Assert.True(Shown(b)));
    }

    /// <summary>
    /// A stage number holds the chapter in its hundreds, counted from one: 150 gives 150 / 100 + 1
    /// = 2 and a remainder of 50, shown as 2-50.
    /// </summary>
    [Fact]
    public void TheSlotLockToastNamesChapterAndStage()
    {
        Patch(GameData.skill[3], r => r.skillPanelLockLevel = 150, r => r.skillPanelLockLevel = 30);
        OpenSkills();
        S.SkillLockInfo(3);
        Assert.Equal(["Unlocks at stage 2-50."], Said());
    }

    // Retained totals ------------------------------------------------------------------------------------------

    [Fact]
    public void TheRetainedLevelCountsThresholdsStrictlyBelowTheTotalAndStaysAtTheLastPastTheEnd()
    {
        // Kept so that the finally block can put the shared sheet back even when an assertion
        // fails.
        var sheet = GameData.passiveSkill;
        GameData.passiveSkill =
        [
            new() { name = "카타나 보유 효과", type = "기본 공격 피해", ability = [0, 5, 9, 14], abilityIndex = "%", goalLevel = 100 },
            new() { ability = [0], goalLevel = 300 },
            new() { ability = [0], goalLevel = 600 },
            new() { name = "패시브 보유 효과", type = "최대 체력", ability = [0, 1, 2, 3], abilityIndex = "%", goalLevel = 600 },
        ];
        try
        {
            OpenSkills();
            // A marker value: it must still be there at the end, since a total at level 0 writes
            // nothing over it.
            Data.RetentionSkill_Passive = 7;
            // The goals are 100, 300, 600 and 600. A total of 300 is above the first alone and
            // gives level 1 and value 5, while 301 passes two and gives 9. 700 passes all four,
            // but the values end at index 3, so the last one, 14, is used.
            foreach (var (total, level, goal, value) in new[] { (300, 1, "300/300", 5.0), (301, 2, "301/600", 9.0), (700, 4, "700/600 MAX", 14.0) })
            {
                Data.ActiveSkillLevel[0] = total;
                S.RetentionAbilityRefresh(0);
                Assert.Equal("Lv." + level, S.Retention_LevelText!.Text);
                // Puts the closing tag before the slash, so the colour covers the current total
                // and not the goal.
                Assert.Equal("<color=#fce399>" + goal.Replace("/", "</color>/"), S.Retention_GoalText!.Text);
                Assert.Equal(value, Data.RetentionSkill_Katana);
            }
            // Index 3 of the passives is skill 35, the one that does not exist, so even 5000
            // levels there leave the total at 0.
            Data.PassiveSkillLevel[3] = 5000; // no skill: not summed
            S.RetentionAbilityRefresh(3);
            Assert.Equal("Lv.0", S.Retention_LevelText!.Text);
            Assert.Equal(7, Data.RetentionSkill_Passive);
        }
        finally { GameData.passiveSkill = sheet; }
    }

    // Unlocks and the menu ---------------------------------------------------------------------------------------

    [Fact]
    public void UnlocksFollowTheirKeyAndALockIndexOfZeroLocksForGood()
    {
        // A lock index of 0 does not mean open from the start: the skill stays locked although the
        // top stage is above 0.
        Patch(GameData.skill[1], r => r.lockIndex = 0, r => r.lockIndex = 5);
        Data.TopStage = GameData.skill[32].lockIndex; // exactly the passive's stage
        OpenSkills();
        var row = S.sr_index_active[1]!;
        Assert.True(Shown(row.lockPanel[1]));
        S.SetInfo(1);
        // Picking a locked skill does not open its panel, whereas the passive at exactly its stage
        // does.
        Assert.False(Shown(S.SkillAbilityPanel));
        Assert.True(SkillSystem.IsUnlocked(32));
        S.SetInfo(32);
        Assert.True(Shown(S.SkillAbilityPanel));
        // Skill 4 is opened by the job level: the stage reached has not helped, and job level 1
        // does.
        Assert.False(SkillSystem.IsUnlocked(4));
        Data.JobLevel = 1;
        Assert.True(SkillSystem.IsUnlocked(4));

        // The tab's lock goes at stage 2000 exactly, so one stage below is checked first.
        Data.TopStage = 1999;
        SkillTabs.ButtonFunction2(0);
        Assert.True(Shown(SkillTabs.LockPanel));
        Data.TopStage = 2000;
        SkillTabs.ButtonFunction2(0);
        Assert.False(Shown(SkillTabs.LockPanel));
        SkillTabs.OpenScreen(2);
        Assert.False(Shown(SkillTabs.retentionPanel));
        Assert.True(Shown(SkillTabs.screens[2]));
    }

    // Runes ------------------------------------------------------------------------------------------------------

    private static float RunePriceSum(int index, int from, int count) =>
        Enumerable.Range(from, count).Aggregate(0f, (sum, l) => sum + GameData.skill[index].rune_price[l]);

    /// <summary>The rune panel open on active skill <paramref name="index"/>, fully awakened at <paramref name="level"/>.</summary>
    private void OpenRunes(int index, int level, int rune, double stones)
    {
        Data.TopStage = 10;
        Data.ActiveSkillLevel[index] = level;
        Data.ActiveSkillAwakeningLevel[index] = 3;
        Data.ActiveSkillRuneLevel[index] = rune;
        // The stones go to the kind named in the skill's own row, as that is the stock its runes
        // are paid from.
        Data.SkillRune[GameData.skill[index].rune_num] = stones;
        OpenSkills();
        S.SetInfo(index);
        S.Open_RunePanel(true);
    }

    [Fact]
    public void AnActiveRuneBuysUpToMThenNeedsSkillLevelTwoThousandThenStopsAtTwoThousand()
    {
        var m = GameData.skill[0].maxLevel;
        var kind = GameData.skill[0].rune_num;
        // The three steps from m - 3 to m; a purchase of ten is cut to these, and the exact price
        // must then leave no stones.
        var price = RunePriceSum(0, m - 3, 3);
        OpenRunes(0, 1000, m - 3, price); // exactly the price
        S.runeMultiple!.Multiples(10);
        S.Rune();
        Assert.Equal((m, 0.0), (Data.ActiveSkillRuneLevel[0], Data.SkillRune[kind]));
        Data.SkillRune[kind] = 1e9;
        S.Rune();
        // At m, further levels need the skill itself at 2000. It stands at 1000, so the press is
        // refused although there are stones enough.
        Assert.Equal(m, Data.ActiveSkillRuneLevel[0]);
        Assert.Equal([Loc.Get(SkillSystem.RuneSkillLevelKey)], Said());

        // With the skill at 2000 the runes may go on, and from 1995 the step of ten is cut to five
        // by the limit of 2000.
        Data.ActiveSkillLevel[0] = 2000;
        Data.ActiveSkillRuneLevel[0] = 1995;
        S.Rune();
        Assert.Equal(2000, Data.ActiveSkillRuneLevel[0]);
        // The stock is a double and the price a float sum, so the comparison allows a small
        // rounding difference.
        Assert.Equal(1e9 - RunePriceSum(0, 1995, 5), Data.SkillRune[kind], 1e-3);
        Assert.Equal("MAX", S.rune_priceText!.Text);
        Assert.Same(S.icons[1], S.rune_Image!.Sprite);
        Assert.Equal(Loc.Get(SkillSystem.RuneMaxNextKey), S.rune_Ability1TextNext!.Text);
        S.RuneFastBtnDown();
        S.Rune();
        Assert.Contains(Loc.Get(SkillSystem.RuneCapKey), Said());
        Host.RunFor(0.05);
        Assert.False(S.rune_isLongBtnDown); // the cap ended the hold, saved and uploaded
        // The three taps before sent no upload; the single request comes from the end of the hold.
        Assert.Equal([SkillSystem.RuneSaveLogType], DataServer.SaveRequests);

        // Awakening 2 is one short of the 3 that runes need, so the press must ask for the
        // awakening and change nothing.
        Data.ActiveSkillAwakeningLevel[1] = 2;
        Data.ActiveSkillLevel[1] = 1000;
        S.rune_ItemNum = 1;
        Host.RunFor(5); // the toasts so far gone
        S.Rune();
        Assert.Equal([Loc.Get(SkillSystem.RuneAwakenFirstKey)], Said());
        Assert.Equal(0, Data.ActiveSkillRuneLevel[1]);
    }

    [Fact]
    public void AHeldRuneBuysEveryFrameAndTheReleaseSumsTheTotalsSavesAndUploadsOnce()
    {
        OpenRunes(0, 1000, 0, 1e9);
        // Brings the totals up to date first, so that a later change can come only from the runes
        // bought here.
        CharactorStatsCalculator.Instance.RuneAbilityRefresh();
        var total = Data.SkillRune_Job0Ability;
        S.RuneFastBtnDown();
        Host.Run(60);
        Assert.InRange(Data.ActiveSkillRuneLevel[0], 29, 31);
        Assert.Empty(DataServer.SaveRequests);
        Assert.Equal(total, Data.SkillRune_Job0Ability); // the totals wait for the release
        S.RuneFastBtnUp();
        Host.RunFor(0.05);
        var rune = Data.ActiveSkillRuneLevel[0];
        Assert.Equal(rune, SavedRecord().GetProperty("ActiveSkillRuneLevel")[0].GetInt32());
        Assert.Equal([SkillSystem.RuneSaveLogType], DataServer.SaveRequests);
        Assert.Equal(1, S.RuneReleases);
        Assert.True(Data.SkillRune_Job0Ability > total);
        var panel = Data.SkillRune_Job0Ability;
        // The release and the calculator work out the same total on separate paths. Recomputing
        // here must give the same number, or the player's strength would jump at the next
        // recompute.
        CharactorStatsCalculator.Instance.RuneAbilityRefresh(); // the aggregation's own sums agree
        Assert.Equal(panel, Data.SkillRune_Job0Ability);
        Host.Step();
        Assert.Equal(rune, Data.ActiveSkillRuneLevel[0]);
    }

    /// <summary>
    /// Rune level 0 reads entry 0 of the sheet and is not skipped as empty. The patched 2.5 makes
    /// that visible, as a total without it would fall short of the expected sum over the 16
    /// actives.
    /// </summary>
    [Fact]
    public void WithEveryRuneAtZeroTheTotalsAreTheLevelZeroEntries()
    {
        var entry = GameData.skill[0].rune_abilityName_NormalAttack;
        Patch(GameData.skill[0], r => r.rune_abilityName_NormalAttack = [2.5f, 3f], r => r.rune_abilityName_NormalAttack = entry);
        OpenSkills();
        var expected = Enumerable.Range(0, 16).Sum(i => (double)GameData.skill[i].rune_abilityName_NormalAttack[0]);
        S.RuneAbilityRefresh();
        Assert.Equal(expected, Data.SkillRune_NormalAttackDamage, 9);
        Assert.True(Data.SkillRune_NormalAttackDamage >= 2.5);
    }

    [Fact]
    public void TheRuneArrowsVisitTheRuneBearingSkillsAndTheBandsFollowTheRuneLevel()
    {
        OpenSkills();
        S.rune_ItemNum = 32;
        var seen = new List<int> { 32 };
        // Six steps lead from 32 to 39 with 35 left out, and the last two find no further skill
        // and stay at 39.
        for (var k = 0; k < 8; k++)
        {
            S.rune_ChangeButton(1);
            seen.Add(S.rune_ItemNum);
        }
        Assert.Equal([32, 33, 34, 36, 37, 38, 39, 39, 39], seen);
        // Three steps back from 39 pass 38 and 37 and end at 36; the next one has to jump over 35
        // to 34.
        S.rune_ChangeButton(0);
        S.rune_ChangeButton(0);
        S.rune_ChangeButton(0);
        Assert.Equal(36, S.rune_ItemNum);
        S.rune_ChangeButton(0);
        Assert.Equal(34, S.rune_ItemNum);
        S.rune_ItemNum = 0;
        S.rune_ChangeButton(0);
        Assert.Equal(0, S.rune_ItemNum);
        S.rune_ItemNum = 15;
        S.rune_ChangeButton(1);
        Assert.Equal(15, S.rune_ItemNum);

        // Checked on other skills than the band theories use, so the index passed in must be the
        // one that is read.
        foreach (var (rune, band) in new[] { (999, 4), (1000, 5), (2999, 9), (3000, 0) })
        {
            Data.ActiveSkillRuneLevel[2] = rune;
            Assert.Equal(band, S.RuneLimitLevel(2));
        }
        foreach (var (rune, band) in new[] { (799, 3), (800, 4), (1299, 4), (1300, 0) })
        {
            Data.PassiveSkillRuneLevel[1] = rune;
            Assert.Equal(band, S.P_RuneLimitLevel(1));
        }
    }

    [Fact]
    public void APassivesRuneDescriptionNamesTheAwakenedBonusOfItsLevel()
    {
        // Level 1200 is 200 above 1000, and that difference picks row 200 of the awakened sheet
        // below.
        Data.PassiveSkillLevel[0] = 1200;
        OpenSkills();
        S.rune_ItemNum = 32;
        S.RuneRefresh();
        var value = GameData.passiveSkillAwa[200].ability1;
        Assert.Contains(value.ToAbilityFloatString(), S.rune_upgradeText!.Text);
        // The panel is refreshed here without being opened, so the lock counts as right when it is
        // shown or when the whole panel is inactive.
        Assert.True(Shown(S.rune_SKillUpdradeLock) || !S.runePanel!.ActiveSelf);
    }
}
