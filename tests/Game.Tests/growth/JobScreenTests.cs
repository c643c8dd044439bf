/// <summary>The job screen on growth page 2: mission claims and advancement with the shipped sheet (cells patched
/// per test), the counters, the job skills with their selection and hold, and the job ability rows.</summary>
public sealed class JobScreenTests : GrowthTestBase
{
    /// <summary>
    /// Only usable once OpenJob has built the page. Tests that call just the static methods of Job
    /// work on the record alone and need no page.
    /// </summary>
    private Job J => Job.Instance!;

    /// <summary>
    /// The tutorial number is raised first, since the job tab stays closed below 30. Tab 0 holds
    /// the missions, 1 the job skills and 2 the abilities. The job level is left alone, so tests
    /// set it themselves.
    /// </summary>
    private void OpenJob(int tab = 0)
    {
        Data.TutorialNum = 500;
        Open();
        Menu.OpenScreen(ReinForceMenu.JobTab);
        Host.Step();
        if (tab != 0) J.SelectMenu(tab);
    }

    private JobObj JobRow(int level) => GameData.job[level];

    /// <summary>Job 0's missions all reached: weapon tier 8 owned; the other counters have goal 0.</summary>
    private static void ReachJob0() => Data.OwnWeapon[8] = 1;

    // Advancement -----------------------------------------------------------------------------------------------

    [Fact]
    public void ClaimsPayTheirRewardThenAdvancingNeedsEveryClaimAndTheExactPrice()
    {
        OpenJob();
        var row = JobRow(0);
        // a counter below its goal refuses and changes nothing
        Assert.False(Job.Reward(0));
        // Only mission 0 has a goal above 0, and no weapon is owned yet, so this claim is the one
        // that can be refused as not reached.
        Assert.Contains(Loc.Get(Job.NotReachedKey), Toasts());
        Assert.Equal(0, Data.Job1MissionCheck[0]);

        ReachJob0();
        // Both totals are noted before the claim, because one claim must ask for a server save and
        // also write the local record.
        var requests = DataServer.SaveRequests.Count;
        var saves = DataHandler.SaveCount;
        Assert.True(Job.Reward(0));
        Assert.Equal(row.missionReward[0], Data.JobStone);
        Assert.Equal(1, Data.Job1MissionCheck[0]);
        Assert.Equal("Job", DataServer.SaveRequests[^1]);
        Assert.True(DataServer.SaveRequests.Count > requests && DataHandler.SaveCount > saves);
        Assert.False(Job.Reward(0)); // claimed: ignored
        Assert.Equal(row.missionReward[0], Data.JobStone);
        Assert.False(Job.Reward(row.missionGoal.Length)); // outside the row

        // one mission open: refused
        Data.JobStone = row.goal;
        // The stones already cover the price, so the missing claims are the only thing that can
        // refuse here.
        Assert.False(Job.UpgradeJob());
        Assert.Contains(Loc.Get(Job.UnclaimedKey), Toasts());
        for (var i = 1; i < row.missionGoal.Length; i++) Job.Reward(i);
        // Set after the claims, because they pay into the same balance and would cover the missing
        // stone. With each mission claimed and one stone short, the price alone refuses.
        Data.JobStone = row.goal - 1;
        Assert.False(Job.UpgradeJob());
        Assert.Equal(0, Data.JobLevel);

        // exactly the price advances and leaves 0; the package counter counts it
        Data.JobStone = row.goal;
        // Noted just before the advance, so that only the price paid is measured and not the
        // rewards of the claims.
        var counted = Data.JobStoneCount;
        Assert.True(Job.UpgradeJob());
        Assert.Equal((1, 0d), (Data.JobLevel, Data.JobStone));
        Assert.Equal(counted + row.goal, Data.JobStoneCount);
        Assert.Equal("Job", DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void TheShippedSheetLetsANewPlayerAdvanceFromJob0()
    {
        // The stones are not set by hand: they start at 0, so the advance succeeds only if the
        // rewards of job 0's missions add up to at least its price. Changing the sheet so that
        // they fall short would leave a new player stuck, and this test fails then.
        OpenJob();
        ReachJob0();
        for (var i = 0; i < JobRow(0).missionGoal.Length; i++) Assert.True(Job.Reward(i), "mission " + i);
        Assert.True(Job.CanAdvance());
        Assert.True(Job.UpgradeJob());
        Assert.Equal(1, Data.JobLevel);
        // every job asks for more than the one before it
        for (var l = 1; l < Job.MaxJobLevel; l++) Assert.True(JobRow(l).goal > JobRow(l - 1).goal);
        // the levels job 6's last two missions ask for (its skill, its first ability) cost about what each pays
        var job6 = JobRow(6);
        // Adds the prices paid at levels 0 to levels - 1, so a goal of 3 sums the first three
        // prices. The sum is kept in doubles to avoid float rounding over many levels.
        double Cost(Func<int, float> price, int levels) => Enumerable.Range(0, levels).Sum(l => (double)price(l));
        // The sixth mission asks for levels of the job skill, whose prices are in skill row 16.
        // Their total has to stay within a tenth of the reward either way.
        Assert.InRange(Cost(l => GameData.skill[16].price[l], job6.missionGoal[5]), 0.9 * job6.missionReward[5], 1.1 * job6.missionReward[5]);
        Assert.InRange(Cost(l => GameData.jobReinforce[l].damagePrice, job6.missionGoal[6]), 0.9 * job6.missionReward[6], 1.1 * job6.missionReward[6]);
    }

    [Fact]
    public void AJobWithoutMissionsAdvancesOnItsStonesAndJob7IgnoresClaimsAndAdvances()
    {
        OpenJob();
        var row = JobRow(2);
        // The three arrays are captured together, as they run in parallel by mission; emptying
        // only some of them would leave an index without its partner.
        var (titles, goals, rewards) = (row.missionTitle, row.missionGoal, row.missionReward);
        Patch(row, r => (r.missionTitle, r.missionGoal, r.missionReward) = ([], [], []), r => (r.missionTitle, r.missionGoal, r.missionReward) = (titles, goals, rewards));
        Data.JobLevel = 2;
        // With no missions there is no claim left open, so the exact price is enough to go from
        // job 2 to 3.
        Data.JobStone = row.goal;
        Assert.True(Job.UpgradeJob());
        Assert.Equal(3, Data.JobLevel);

        // Job 7 is the last. Even with far more stones than needed, both calls must return false
        // and leave the level and stones as they are.
        Data.JobLevel = 7;
        Data.JobStone = 1e9;
        Assert.False(Job.UpgradeJob());
        Assert.False(Job.Reward(0));
        Assert.Equal((7, 1e9), (Data.JobLevel, Data.JobStone));
        // The record was changed directly, so the page has to be redrawn before its end panel
        // replaces the upgrade button.
        J.Refresh();
        Assert.True(Shown(J.EndPanel));
        Assert.False(Shown(J.UpgradeButton));
    }

    [Fact]
    public void ARefusedGrantLeavesTheMissionClaimable()
    {
        OpenJob();
        ReachJob0();
        var row = JobRow(0);
        var reward = row.missionReward[0];
        // A claim can be made only once, so it must not be marked when its reward cannot be paid.
        // NaN needs a check of its own, since each ordered comparison with it is false, and a
        // negative reward would take stones away.
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, -5f })
        {
            Patch(row, r => r.missionReward[0] = bad, r => r.missionReward[0] = reward);
            Assert.False(Job.Reward(0));
            Assert.Equal((0, 0d), (Data.Job1MissionCheck[0], Data.JobStone));
        }
        // The good value is put back by hand because the test still needs it; the registered
        // restores run only after the test. The claim then works, which shows that the refusals
        // did not use it up.
        row.missionReward[0] = reward;
        Assert.True(Job.Reward(0));
    }

    [Fact]
    public void TheUpgradeLockRefusesWithTheServersMessage()
    {
        OpenJob();
        // The lock list sits on a shared instance, so the finally block clears it again; otherwise
        // later tests would find the upgrade locked.
        ConfigMnager.Instance.gc_lock_menu = ["upgrade_job"];
        try
        {
            Data.JobLevel = 3;
            Data.JobStone = 1e9;
            // The check arrays are numbered one above the job level, so level 3 uses
            // Job4MissionCheck. With claims and stones all in place, only the lock can be what
            // refuses.
            for (var i = 0; i < 10; i++) Data.Job4MissionCheck[i] = 1;
            Assert.False(Job.UpgradeJob());
            Assert.Equal(3, Data.JobLevel);
        }
        finally { ConfigMnager.Instance.gc_lock_menu = null; }
    }

    [Fact]
    public void MissionRowsShowOneClaimableAndOneClaimed()
    {
        OpenJob();
        ReachJob0();
        // Mission 1 has a goal of 0 and can be claimed at once. Mission 0 is reached but left
        // open, so the two rows show the two states side by side.
        Job.Reward(1);
        J.Refresh();
        var open = J.Missions[0];
        var done = J.Missions[1];
        Assert.True(Shown(open.ClaimButton));
        Assert.Equal("1/1", open.Progress!.Text);
        Assert.False(Shown(done.ClaimButton));
        Assert.True(Shown(done.CheckPanel));
        Assert.Equal(Loc.Get(Job.CompleteKey), done.Result!.Text);
        // Rows beyond the job's own missions must be hidden, so the number shown equals the number
        // of titles in the sheet.
        Assert.Equal(JobRow(0).missionTitle.Length, J.Missions.Count(m => Shown(m.Root)));
    }

    // Counters --------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1000, 1)]
    [InlineData(1001, 2)]
    [InlineData(2000, 2)]
    [InlineData(2001, 3)]
    public void PetLevelStagesGiveTheCounter(int pet, int counter)
    {
        // Stages change just after each full thousand: 1000 still gives 1 and 1001 gives 2, 2000
        // gives 2 and 2001 gives 3. A pet level of 0 already counts as stage 1.
        Data.PetLevel = pet;
        Data.JobLevel = 5;
        // GoalFunction fills the counters of the current job, here job6Goal for level 5. Job 7's
        // counters are filled by their own call, with the level still at 5.
        Job.GoalFunction();
        Assert.Equal(counter, Data.job6Goal[4]);
        Job.RefreshJob7Goals();
        Assert.Equal(counter, Data.job7Goal[4]);
    }

    [Fact]
    public void AlwaysSetCountersFollowAndUnclaimedOnesFreezeOnceClaimed()
    {
        Data.JobLevel = 0;
        Data.OwnWeapon[9] = Data.OwnWeapon[11] = 1;
        Data.OwnWeapon[12] = 1; // outside 8 to 11
        // Weapons 9 and 11 fall inside the counted range and 12 does not, giving 2. Once weapon 9
        // is gone the counter drops to 1, so it is counted anew and not kept at its highest value.
        Job.GoalFunction();
        Assert.Equal(2, Data.job1Goal[0]);
        Data.OwnWeapon[9] = 0;
        Job.GoalFunction();
        Assert.Equal(1, Data.job1Goal[0]);

        Data.JobLevel = 1;
        Data.ActiveSkillLevel[4] = 2;
        Data.EncyclopediaLevel[0] = 3;
        Data.RelicsLevel[0] = 50;
        Job.GoalFunction();
        Assert.Equal((1, 3, 1), (Data.job2Goal[1], Data.job2Goal[5], Data.job2Goal[6]));
        // Marking these three missions as claimed freezes their counters. The levels raised below,
        // such as an encyclopedia entry going from 3 to 4, must then leave the stored values
        // alone.
        Data.Job2MissionCheck[1] = Data.Job2MissionCheck[5] = Data.Job2MissionCheck[6] = 1;
        Data.ActiveSkillLevel[5] = 9;
        Data.EncyclopediaLevel[1] = 4;
        Data.RelicsLevel[1] = 80;
        Job.GoalFunction();
        Assert.Equal((1, 3, 1), (Data.job2Goal[1], Data.job2Goal[5], Data.job2Goal[6]));

        Data.JobLevel = 6;
        (Data.WeaponAwakeningLevel[32], Data.ActiveSkillRuneLevel[3], Data.AdvancementRank, Data.Top1Level) = (4, 7, 2, 9);
        (Data.PetLevel, Data.JobSkillLevel[0], Data.JobReinforceLevel) = (1500, 11, 12);
        Job.GoalFunction();
        // The expected values follow the mission order. Six are the levels or ranks just as set;
        // the fifth is the pet stage, where 1500 lies between 1001 and 2000 and gives 2.
        Assert.Equal(new[] { 4, 7, 2, 9, 2, 11, 12 }, Data.job7Goal[..7]);
    }

    // Job skills --------------------------------------------------------------------------------------------------

    [Fact]
    public void ReachingJob7SetsTheReaperSilentlyAndAChangeRaisesTheEventBeforeTheIndexMoves()
    {
        OpenJob();
        var raised = new List<int>();
        // Records the index at the moment the event is raised, which is how the test tells whether
        // the change came before or after it. The event is static, so the handler must be removed
        // in the finally block.
        void Seen() => raised.Add(Data.JobSkillIndex);
        Job.EquippedSkillChanging += Seen;
        try
        {
            Data.JobLevel = 6;
            // A leftover level on the second skill, there to show that reaching job 7 sets it back
            // to 0.
            Data.JobSkillLevel[1] = 77;
            Data.JobStone = JobRow(6).goal;
            for (var i = 0; i < 10; i++) Data.Job7MissionCheck[i] = 1;
            Assert.True(Job.UpgradeJob());
            Assert.Equal((7, 0, 1), (Data.JobLevel, Data.JobSkillLevel[1], Data.JobSkillIndex));
            // The advance itself moved the index to 1, but without raising the event; only a
            // change confirmed by the player does that.
            Assert.Empty(raised);

            J.SelectMenu(1);
            // The panel opens with the equipped skill chosen, so there is nothing to confirm.
            // Calling the confirm method directly, past the disabled button, must also change
            // nothing and keep the panel open.
            J.OpenJobSkillSelection();
            Assert.True(Shown(J.SelectionPanel));
            Assert.False(J.ConfirmButton!.GetComponent<Button>()!.Interactable); // the skill in use
            J.ConfirmJobSkillSelection();
            Assert.True(Shown(J.SelectionPanel));
            Assert.Equal(1, Data.JobSkillIndex);
            Assert.Empty(raised);

            J.SelectJobSkill(0);
            Assert.True(J.ConfirmButton!.GetComponent<Button>()!.Interactable);
            J.ConfirmJobSkillSelection();
            Assert.Equal(new[] { 1 }, raised); // once, seen with the old index
            Assert.Equal(0, Data.JobSkillIndex);
            Assert.False(Shown(J.SelectionPanel));
            Assert.Equal("JobSkillChange", DataServer.SaveRequests[^1]);
        }
        finally { Job.EquippedSkillChanging -= Seen; }
    }

    [Theory]
    [InlineData(6, 1, 0)]
    [InlineData(6, -1, 0)]
    [InlineData(7, -1, 1)]
    [InlineData(7, 0, 0)]
    public void TheSkillInUseIsThePhantomBelowJob7(int job, int index, int inUse)
    {
        (Data.JobLevel, Data.JobSkillIndex) = (job, index);
        // Below job 7 the stored index is ignored and the result is 0, even when it says 1. At job
        // 7 an index of -1 means nothing was chosen and gives 1, while a stored 0 is respected.
        Assert.Equal(inUse, Job.CurrentSkillLevelIndex);
    }

    [Fact]
    public void TheJobSkillBuysToItsCapThenShowsMaxAndRefuses()
    {
        Data.JobLevel = 6;
        OpenJob(1);
        // One level under the cap of 3000, with ample stones, so the first press reaches it and
        // the second can only be refused by the cap.
        Data.JobSkillLevel[0] = 2999;
        Data.JobStone = 1e12;
        J.JobSkillReinforce();
        Assert.Equal(3000, Data.JobSkillLevel[0]);
        Assert.Equal(("MAX", "-", "MAX"), (J.SkillNextLevelText!.Text, J.SkillNextInfoText!.Text, J.SkillPriceText!.Text));
        // Noted after the last purchase, so that the refused press is shown to cost nothing.
        var stones = Data.JobStone;
        J.JobSkillReinforce();
        Assert.Equal((3000, stones), (Data.JobSkillLevel[0], Data.JobStone));
        Assert.Contains(Loc.Get(Job.SkillMaxKey), Toasts());

        // The skill is still at its cap, yet the answer is the locked key and not the one for the
        // cap, so the job level is checked first.
        Data.JobLevel = 5;
        Assert.False(Job.TryReinforceJobSkill(out var key));
        Assert.Equal(Job.SkillLockedKey, key);
    }

    [Fact]
    public void TheSkillLockRefusesWithTheServersMessageAndSpendsNothing()
    {
        Data.JobLevel = 6;
        OpenJob(1);
        Data.JobSkillLevel[0] = 5;
        Data.JobStone = 1e9;
        // The lock entry and its message go into two lists, both set here and cleared together in
        // the finally block.
        ConfigMnager.Instance.gc_lock_menu = [Job.SkillLockMenuKey];
        ConfigMnager.Instance.gc_lock_msg = ["점검 중입니다."];
        try
        {
            J.JobSkillReinforce();
            Assert.Equal((5, 1e9), (Data.JobSkillLevel[0], Data.JobStone));
            Assert.Contains("점검 중입니다.", Toasts());
        }
        finally { (ConfigMnager.Instance.gc_lock_menu, ConfigMnager.Instance.gc_lock_msg) = (null, null); }
        // The same press with the same record now buys a level, from 5 to 6, which shows that only
        // the lock had stopped it.
        J.JobSkillReinforce();
        Assert.Equal(6, Data.JobSkillLevel[0]);
    }

    [Fact]
    public void AMissingOrBadPriceRefusesAsAShortage()
    {
        Data.JobLevel = 6;
        Data.JobStone = 1e9;
        var row = GameData.skill[16];
        // A level pays the price stored at its own index, so the skill at level 5 reads this cell.
        var price = row.price[5];
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, -1f })
        {
            Patch(row, r => r.price[5] = bad, r => r.price[5] = price);
            Data.JobSkillLevel[0] = 5;
            // A plain test of stones against the price would let these through: a comparison with
            // NaN is false, and a negative price would hand out stones. Each must come back as a
            // shortage, with the level and stones untouched.
            Assert.False(Job.TryReinforceJobSkill(out var key));
            Assert.Equal((Job.NotReachedKey, 5, 1e9), (key, Data.JobSkillLevel[0], Data.JobStone));
        }
    }

    [Fact]
    public void AHeldJobSkillButtonBuysOneLevelAFrameAfterHalfASecondAndSavesOnce()
    {
        Data.JobLevel = 6;
        OpenJob(1);
        Data.JobStone = 1e12;
        J.FastBtnDown();
        var frames = 0;
        // Steps only while the next frame would still end within the delay, so it stops just
        // before the first purchase. The five frames that follow then buy exactly one level each.
        while (J.timer + HeadlessHost.DefaultDelta <= Job.HoldDelaySeconds) { Host.Step(); frames++; }
        Assert.Equal(0, Data.JobSkillLevel[0]);
        // Noted before the purchases, because held buying must not save at each level; the one
        // save comes with the release.
        var saves = J.JobSkillSaves;
        for (var i = 0; i < 5; i++) Host.Step();
        Assert.Equal(5, Data.JobSkillLevel[0]);
        Assert.Equal(saves, J.JobSkillSaves);
        J.FastBtnUp();
        Assert.Equal((saves + 1, "JobSkill"), (J.JobSkillSaves, DataServer.SaveRequests[^1]));

        // a refusal ends the hold and commits at once
        J.FastBtnDown();
        while (J.timer <= Job.HoldDelaySeconds) Host.Step();
        Host.Step();
        // Taking the stones away in the middle of a hold makes the next frame's purchase fail.
        // That alone must end the hold and save what was bought, without waiting for the button to
        // be released.
        Data.JobStone = 0;
        Host.Step();
        Assert.False(J.isLongBtnDown);
        Assert.Equal(saves + 2, J.JobSkillSaves);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(600, 1)]
    [InlineData(601, 2)]
    [InlineData(3000, 5)]
    public void TheRoundCountRisesEach600Levels(int level, int rounds)
    {
        Data.JobLevel = 7;
        Data.JobSkillIndex = 0;
        OpenJob(1);
        // Written after the page was opened, so the text needs the refresh below to follow it. The
        // count is the level divided by 600, rounded up and at least 1: 600 gives 1, 601 gives 2
        // and 3000 gives 5.
        Data.JobSkillLevel[0] = level;
        J.JobSkillRefresh();
        Assert.Equal(rounds, Job.RoundCount(level));
        Assert.Equal(Loc.Get(Job.RoundKey, rounds), J.RoundText!.Text);
        Assert.True(Shown(J.RoundText!.Owner));
        // Equipping changes only the record; the page hides the round text once its presentation
        // is refreshed.
        Assert.True(Job.TryEquipJobSkill(1));
        J.RefreshJobSkillPresentation();
        Assert.False(Shown(J.RoundText!.Owner)); // the reaper has none
    }

    // Job abilities ----------------------------------------------------------------------------------------------

    [Fact]
    public void MultipliersAreOneUntilUnlockedAndFollowTheSheet()
    {
        // The row index is the ability's level, so level 3 reads row 3. The cell is a percentage:
        // 12.5 gives 1 + 0.125 = 1.125, which floating point holds exactly. At job 6 the same
        // stored level has no effect.
        var row = GameData.jobReinforce[3];
        var value = row.cri_damage;
        Patch(row, r => r.cri_damage = 12.5f, r => r.cri_damage = value);
        Data.JobCriticalReinforceLevel = 3;
        Data.JobLevel = 6;
        Assert.Equal(1d, JobReinforce.GetDamageMultiplier(1));
        Data.JobLevel = 7;
        Assert.Equal(1.125d, JobReinforce.GetDamageMultiplier(1));
        Assert.Equal(1d, JobReinforce.GetDamageMultiplier(5));
    }

    [Fact]
    public void AReaperAbilitysCommitRaisesTheStoredCriticalTierByItsMultiplier()
    {
        var row = GameData.jobReinforce[1];
        var value = row.cri_damage;
        Patch(row, r => r.cri_damage = 12.5f, r => r.cri_damage = value);
        Data.JobLevel = 7;
        OpenJob(2);
        Data.JobStone = 1e9;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        // Dividing by the current multiplier gives the damage without this ability, so the ratio
        // at the end is the new multiplier alone. The damage is recomputed first, so that it
        // matches the record as it now stands.
        var before = Data.TotalCriticalDamage / JobReinforce.GetDamageMultiplier(1);
        var ability = Components<JobReinforce>(Menu.screens[2]!).Single(r => r.abilityIndex == 1);
        ability.Reinforce(); // a press: bought and committed at once
        Assert.Equal((1, false), (Data.JobCriticalReinforceLevel, ability.hasPendingReinforce));
        // Level 1 reads the patched row and gives 1.125. The stored damage must already include
        // it, which shows that the press recomputed the stats and did not only raise the level.
        Assert.Equal(1.125, (double)(Data.TotalCriticalDamage / before), 6);
    }

    [Fact]
    public void ASheetOfKRowsGivesAbilityKNoLevels()
    {
        var sheet = GameData.jobReinforce;
        try
        {
            // Only rows 0 and 1 are left. Ability 1 can then reach level 1 at most, while ability
            // 2 gets a maximum of 0 and a value of 0 instead of an index error. The sheet is
            // static, so it is put back in the finally block.
            GameData.jobReinforce = sheet[..2];
            Data.JobLevel = 7;
            Data.JobStone = 1e9;
            Assert.Equal((0, 0f), (JobReinforce.GetMaxLevel(2), JobReinforce.GetAbility(2, 0)));
            Assert.Equal(1, JobReinforce.GetMaxLevel(1)); // cut to the last row
            Assert.False(JobReinforce.TryReinforce(2, out var key));
            Assert.Equal(JobReinforce.MaxKey, key);
        }
        finally { GameData.jobReinforce = sheet; }
    }

    [Fact]
    public void LockedAbilitiesRefuseWithTheirKey()
    {
        Data.JobLevel = 6;
        Data.JobStone = 1e9;
        // At job 6 ability 0 is open while ability 1 still waits for job 7. At job 5 ability 0 is
        // closed too, and with a different key, so the player is told which skill is missing.
        Assert.False(JobReinforce.TryReinforce(1, out var key));
        Assert.Equal(JobReinforce.ReaperLockKey, key);
        Assert.True(JobReinforce.TryReinforce(0, out _));
        Data.JobLevel = 5;
        Assert.False(JobReinforce.TryReinforce(0, out key));
        Assert.Equal(JobReinforce.PhantomLockKey, key);
    }

    [Fact]
    public void ClosingTheTabMidHoldSavesAndRecomputesOneFrameLaterAndBlockedWritesKeepItPending()
    {
        Data.JobLevel = 7;
        OpenJob(2);
        Data.JobStone = 1e9;
        var row = Components<JobReinforce>(Menu.screens[2]!).Single(r => r.abilityIndex == 1);
        row.FastBtnDown();
        while (row.timer <= 0.5f) Host.Step();
        // The loop ends once the wait is over; one more frame makes sure that at least one held
        // purchase went through. Held purchases are not committed, so the row is now pending.
        Host.Step();
        Assert.True(Data.JobCriticalReinforceLevel >= 1);
        Assert.True(row.hasPendingReinforce);
        // Sets the stored score to zero, so that the recompute after closing is sure to show a
        // popup that can be counted.
        ArmPopup();
        Menu.OpenScreen(ReinForceMenu.TrainingTab);
        // Switching tabs hides the row in the middle of its hold, and that must save at once;
        // otherwise the levels bought would stay unsaved while the page is closed.
        Assert.False(row.hasPendingReinforce);
        Assert.Equal("JobReinforce", DataServer.SaveRequests[^1]);
        Assert.Equal(0, Popups()); // the recompute waits a frame
        Host.Step();
        Host.Step();
        Assert.Equal(1, Popups());

        Menu.OpenScreen(ReinForceMenu.JobTab);
        J.SelectMenu(2);
        DataHandler.SetLocalDataWriteSuppressed(true);
        try
        {
            // With the hold flag set, Reinforce buys without committing; a plain press would
            // commit by itself. The flag is cleared again, so that the commit below is the only
            // thing tested.
            row.isLongBtnDown = true;
            row.Reinforce();
            row.isLongBtnDown = false;
            row.CommitReinforce(false);
            // While local writes are blocked the commit cannot save, so the row has to stay
            // pending. Clearing it here would lose track of the purchase; the same call after the
            // block is lifted clears it.
            Assert.True(row.hasPendingReinforce);
        }
        finally { DataHandler.SetLocalDataWriteSuppressed(false); }
        row.CommitReinforce(false);
        Assert.False(row.hasPendingReinforce);
    }

    // Rank-up ---------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("검객", Job.RankUpKey)]
    [InlineData("검사", Job.RankUpOpenKey)]
    [InlineData("검술", Job.RankUpOpenKey)] // ㄹ
    [InlineData("Knight", Job.RankUpOpenKey)]
    [InlineData("", Job.RankUpOpenKey)]
    public void TheRankUpKeyFollowsTheLastSyllable(string name, string key) => Assert.Equal(key, Job.RankUpKeyOf(name));

    [Fact]
    public void OnlyTheFirstRankUpAsksForAReview()
    {
        OpenJob();
        var review = InAppReviewManager.Instance!;
        // Only the difference is checked, so requests counted earlier do not matter.
        var before = review.Requests;
        ReachJob0();
        for (var i = 0; i < 7; i++) Job.Reward(i);
        // Advancing shows the dark overlay with the message for the new level 1. The review is
        // asked for when that overlay is closed, not when the job changes.
        Job.UpgradeJob();
        Assert.True(Shown(J.jobAniBlack));
        Assert.Equal(Job.GetRankUpMessage(1), J.RankUpText!.Text);
        J.JobRankUpClose();
        Assert.Equal(before + 1, review.Requests);
        // The level is set by hand, as only the closing step matters here: at level 2 it must not
        // ask again.
        Data.JobLevel = 2;
        J.JobRankUpClose();
        Assert.Equal(before + 1, review.Requests);
    }
}
