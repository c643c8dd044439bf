/// <summary>Daily, repeat and weekly claims, claim-all under the server's locks, the day reset, and the mission menu's
/// tab locks, with the shipped mission sheet (rows patched per test).</summary>
public sealed class MissionTests : GrowthTestBase
{
    /// <summary>
    /// Hands out the live sheet row, not a copy: a write through it is what Mission then reads, so
    /// the tests change cells only through Patch, which also takes the action that puts them back.
    /// </summary>
    private static MissionObj M(int r) => GameData.mission[r];

    /// <summary>
    /// Every test calls this before anything else. Diamonds start at zero so a later Data.Dia can
    /// be compared with a reward directly, the guide stands at 500 so its steps lock no tab, and
    /// the lock list is empty with one known message for LockToasts to count.
    /// </summary>
    private void Start()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        Data.TutorialNum = 500;
        Data.Dia = 0;
        ConfigMnager.Instance.gc_lock_menu = [];
        ConfigMnager.Instance.gc_lock_msg = ["locked by the server"];
        Host.Step();
    }

    /// <summary>
    /// Replaces the whole lock list instead of adding to it, so Lock() with no keys unlocks
    /// everything.
    /// </summary>
    private static void Lock(params string[] keys) => ConfigMnager.Instance.gc_lock_menu = keys;

    /// <summary>
    /// Counts over all toasts shown so far in the test, so expected values add up: a second refusal
    /// makes it 2, not 1 again.
    /// </summary>
    private int LockToasts() => Toasts().Count(t => t == "locked by the server");

    [Fact]
    public void ARepeatClaimPaysEveryWholeGoalAndKeepsTheRemainder()
    {
        Start();
        var row = M(3);
        // Two and a half goals: the claim pays the reward twice and leaves half a goal on the
        // counter, which is then too little for the claim that follows.
        Data.RepeatMissionProgress[3] = row.repeat_mission_goal * 2.5;
        Data.NewMission2 = 0;
        Assert.True(Mission.ClaimRepeat(3));
        Assert.Equal(row.repeat_mission_reward * 2, Data.Dia);
        Assert.Equal(row.repeat_mission_goal * 0.5, Data.RepeatMissionProgress[3], 6);
        Assert.Equal((1, "RepeatMission"), (Data.NewMission2, DataServer.SaveRequests[^1]));
        Assert.False(Mission.ClaimRepeat(3)); // below the goal: nothing

        // a locked row refuses with the server's message and keeps its counter
        Data.RepeatMissionProgress[6] = M(6).repeat_mission_goal;
        // The lock key ends in the row number, so only row 6 is refused here.
        Lock("repeat_reward_down_6");
        Assert.False(Mission.ClaimRepeat(6));
        Assert.Equal((1, (double)M(6).repeat_mission_goal), (LockToasts(), Data.RepeatMissionProgress[6]));
        // row 19 can be claimed but never lights the badge
        Lock();
        // Row 6 still holds its full goal from the refused claim and would light the badge by
        // itself, so it is emptied before row 19 is judged alone.
        Data.RepeatMissionProgress[6] = 0;
        Data.RepeatMissionProgress[19] = M(19).repeat_mission_goal;
        Assert.False(Mission.CheckRepeatMissionReward());
        Assert.True(Mission.ClaimRepeat(19));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ARepeatRowWithAGoalBelowOneIsNeverClaimableAndLightsNothing(int goal)
    {
        Start();
        var row = M(4);
        Patch(row, r => r.repeat_mission_goal = goal, r => r.repeat_mission_goal = 10);
        // 50 is above both goals, so a bare "progress reached the goal" comparison would let the
        // claim through, and counting whole goals would divide by zero for goal 0.
        Data.RepeatMissionProgress[4] = 50;
        Assert.False(Mission.CheckRepeatMissionReward());
        Assert.False(Mission.ClaimRepeat(4));
        Assert.Equal((0d, 50d), (Data.Dia, Data.RepeatMissionProgress[4]));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-10f)]
    public void ARewardThatIsNotACountGrantsNothingAndClaimsNothing(float reward)
    {
        Start();
        // The shipped rewards are read before the patch, because the restoring action could no
        // longer find them in the overwritten row.
        var (daily, repeat) = (M(2).daily_mission_reward, M(2).repeat_mission_reward);
        Patch(M(2), r => { r.daily_mission_reward = reward; r.repeat_mission_reward = reward; }, r => { r.daily_mission_reward = daily; r.repeat_mission_reward = repeat; });
        // Both counters stand exactly at their goals, so the reward is the only thing left that
        // can refuse the claims.
        Data.DailyMissionProgress[2] = M(2).daily_mission_goal;
        Data.RepeatMissionProgress[2] = M(2).repeat_mission_goal;
        Assert.False(Mission.ClaimDaily(2));
        Assert.False(Mission.ClaimRepeat(2));
        // Claim-all must refuse the row too. Afterwards the daily row is still unclaimed and the
        // repeat counter unspent, so nothing was used up for a reward that was not paid.
        Mission.Instance.AllReward();
        Assert.Equal((0d, 0, (double)M(2).repeat_mission_goal), (Data.Dia, Data.DailyMissionCheck[2], Data.RepeatMissionProgress[2]));
    }

    [Fact]
    public void DailyClaimsCountRows1To7TowardRow0AndTheNextServerDayOpensThemAgain()
    {
        Start();
        // Starts at row 1 because row 0's progress is itself the number of daily claims made,
        // checked below.
        for (var r = 1; r < Mission.DailyMissionCount; r++) Data.DailyMissionProgress[r] = M(r).daily_mission_goal;
        Data.Mission_WeekPoint = 0;
        Data.DailyMissionProgress[0] = 0;
        Assert.True(Mission.ClaimDaily(2));
        Assert.Equal(1, Data.DailyMissionProgress[0]);
        Assert.Equal(M(2).daily_mission_reward, Data.Dia);
        Assert.Equal(M(2).dm_WeekPoint_reward, Data.Mission_WeekPoint);
        Assert.Equal("DailyMission", DataServer.SaveRequests[^1]);
        Assert.False(Mission.ClaimDaily(2)); // claimed today
        Assert.Equal(M(2).daily_mission_reward, Data.Dia);
        // These three rows pay abyss coins instead of diamonds.
        for (var r = 8; r <= 10; r++) Assert.True(Mission.ClaimDaily(r), "row " + r);
        Assert.Equal(1, Data.DailyMissionProgress[0]); // rows 8 to 10 do not count
        Assert.True(Data.AbyssTopCoin > 0);

        DataServer.DailyReset(new DateTime(2026, 12, 28));
        Assert.False(Mission.DailyClaimed(2));
        Assert.Equal(0, Data.DailyMissionProgress[2]);
        // The reset clears the progress along with the claimed mark, so the goal has to be reached
        // again before the row can pay.
        Data.DailyMissionProgress[2] = M(2).daily_mission_goal;
        Assert.True(Mission.ClaimDaily(2));
    }

    [Fact]
    public void ClaimAllPaysTheDiamondsAndLeavesLockedAbyssRowsClaimable()
    {
        Start();
        var m = Mission.Instance;
        // diamonds and abyss rows reached; the abyss rewards locked
        Data.DailyMissionProgress[1] = 1;
        for (var r = 8; r <= 10; r++) Data.DailyMissionProgress[r] = M(r).daily_mission_goal;
        Lock("abyss_daily_reward");
        m.AllReward();
        Assert.Equal(M(1).daily_mission_reward, Data.Dia);
        // One toast for the whole press, although three rows were held back by the lock.
        Assert.Equal(1, LockToasts());
        Assert.Equal(0d, Data.AbyssTopCoin);
        for (var r = 8; r <= 10; r++) Assert.True(Mission.DailyClaimable(r));
        Assert.Equal("MissionAll", DataServer.SaveRequests[^1]);

        // only the locked abyss rows left: the lock message, no "nothing to claim"
        m.AllReward();
        Assert.Equal(2, LockToasts());
        Assert.DoesNotContain(Loc.Get(Mission.NothingKey), Toasts());
        // unlocked: they pay in one grant
        Lock();
        m.AllReward();
        Assert.Equal(M(8).daily_mission_reward + M(9).daily_mission_reward + M(10).daily_mission_reward, Data.AbyssTopCoin, 3);
        m.AllReward();
        Assert.Contains(Loc.Get(Mission.NothingKey), Toasts());
        // the whole button under its own lock does nothing
        Data.RepeatMissionProgress[1] = M(1).repeat_mission_goal;
        Lock("repeat_reward_down_all");
        var dia = Data.Dia;
        m.AllReward();
        Assert.Equal(dia, Data.Dia);
    }

    [Fact]
    public void AWeeklyStepPaysEachOfItsCodesOnlyOnceItsPointsAreReached()
    {
        Start();
        var m = Mission.Instance;
        var step = M(0);
        // Codes and counts pair up by position: code 1 with 40 pays diamonds, code 2 with 70 pays
        // reinforce stones.
        Patch(step, r => { r.dm_item_reward = "1,2"; r.dm_item_count = "40,70"; }, r => { r.dm_item_reward = "1,2"; r.dm_item_count = "100,300"; });
        Data.Mission_Week_Reward = new int[7];
        Data.Mission_WeekPoint = step.weekPointGoal - 1; // a stale widget's tap: nothing
        Assert.False(m.GetReward(0));
        Assert.Equal(0d, Data.Dia);
        Data.Mission_WeekPoint = step.weekPointGoal;
        // Start does not zero the stones, so they are compared with this earlier amount.
        var stones = Data.ReinForceStone;
        Assert.True(m.GetReward(0));
        Assert.Equal((40d, stones + 70), (Data.Dia, Data.ReinForceStone));
        Assert.Equal(("Mission", 1), (DataServer.SaveRequests[^1], Data.Mission_Week_Reward[0]));
        Assert.False(m.GetReward(0));
        // an amount that is not a number is skipped
        Patch(step, r => r.dm_item_count = "x,5", r => r.dm_item_count = "100,300");
        Assert.Equal([(2, 5d)], Mission.WeekRewards(0));
    }

    [Fact]
    public void TheCodexTabOpensAtTopStage4900AndTheOthersWithTheGuide()
    {
        Start();
        var canvas = Ui.CreateCanvas("MissionCanvas");
        var menu = MissionScreen.Build(canvas.Owner);
        Host.Run(2);
        Data.TopStage = 4899;
        Assert.False(menu.OpenScreen(MissionMenu.CodexTab));
        Assert.Contains(Loc.Get(MissionMenu.CodexLockKey), Toasts());
        Data.TopStage = 4900;
        Assert.True(menu.OpenScreen(MissionMenu.CodexTab));
        Assert.True(Shown(menu.screens[MissionMenu.CodexTab]) && !Shown(menu.screens[0]));
        // Sends the guide back to its start, which locks the collection tab; the toast is filled
        // with that tab's own mission_menulock value.
        Data.TutorialNum = 0;
        Assert.False(menu.OpenScreen(MissionMenu.CollectionTab));
        Assert.Contains(Loc.Get(MissionMenu.StepLockKey, GameData.menu[MissionMenu.CollectionTab].mission_menulock), Toasts());
        menu.ButtonCheck();
        Assert.True(Shown(menu.LockButton[MissionMenu.CollectionTab]) && !Shown(menu.NormalButton[MissionMenu.CollectionTab]));
    }

    [Fact]
    public void TheCollectionsHigherTierCardsAreMadeOnlyWhileItsPageShowsAndATierTappedEarlyMakesTheRestOfItsList()
    {
        Start();
        var canvas = Ui.CreateCanvas("MissionCanvas");
        var menu = MissionScreen.Build(canvas.Owner);
        // Thirty frames with the page closed are ample time for background work, so finding no
        // higher-tier cards shows that their making depends on the page being shown.
        Host.Run(30);
        var page = menu.screens[MissionMenu.CollectionTab]!;
        List<T> Cards<T>() where T : CollectionCard
        {
            var found = new List<T>();
            // Inactive children are included, so the lists count cards that were made, whether or
            // not they are visible.
            page.GetComponentsInChildren(found, includeInactive: true);
            return found;
        }
        Assert.Equal(Collection.ActiveCollectionCount, Cards<CollectionIndex>().Count);
        Assert.Equal((0, 0), (Cards<m_CollectionIndex>().Count, Cards<h_CollectionIndex>().Count));

        Assert.True(menu.OpenScreen(MissionMenu.CollectionTab));
        Host.Step();
        // After one frame the limit applies to both higher tiers together, not to each.
        Assert.InRange(Cards<m_CollectionIndex>().Count + Cards<h_CollectionIndex>().Count, 1, CollectionCardsBuilder.CardsPerFrame);
        // tier 3 tapped before its cards are done: its list shows them all, each of tier 3
        page.Find("Tiers/Tier3")!.GetComponent<Button>()!.Click();
        var high = Cards<h_CollectionIndex>();
        // Compares the numbers in order, so a gap, a repeat or a misplaced card fails as well as a
        // wrong total.
        Assert.Equal(Enumerable.Range(0, Collection.ActiveCollectionCount), high.Select(c => c.num));
        Assert.All(high, c => Assert.Equal(3, c.collectKind));
        Assert.True(high[^1].Owner.Parent!.ActiveInHierarchy);

        // closed, the page makes no more; shown again, it makes the rest
        Assert.True(menu.OpenScreen(0));
        var tier1 = Cards<m_CollectionIndex>().Count;
        // Tier 2 must be begun but unfinished here, or the unchanged count after ten closed frames
        // would prove nothing.
        Assert.InRange(tier1, 1, Collection.ActiveCollectionCount - 1);
        Host.Run(10);
        Assert.Equal(tier1, Cards<m_CollectionIndex>().Count);
        Assert.True(menu.OpenScreen(MissionMenu.CollectionTab));
        Host.Run(10);
        // The making resumes where it stopped: the cards made before closing are neither repeated
        // nor skipped.
        Assert.Equal(Enumerable.Range(0, Collection.ActiveCollectionCount), Cards<m_CollectionIndex>().Select(c => c.num));
    }
}
