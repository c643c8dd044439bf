/// <summary>The attendance boards' claims on the server's day, their redraw and the point boxes, on the HUD built
/// headless with the shipped sheets.</summary>
public sealed class AttendanceTests : HudTestBase
{
    /// <summary>
    /// Tells whether the mark for a claimable cell is showing, which after a Refresh is the next
    /// cell on a day not yet claimed.
    /// </summary>
    private static bool Looks(AttendanceBoard board, int cell) => Shown(board.activeButton[cell]);

    /// <summary>
    /// A claim needs a network, a known server day other than the stored one, and the cell at the
    /// stored index. The test breaks these conditions one at a time and checks that the stored day
    /// and index stay put.
    /// </summary>
    [Fact]
    public void TheDailyBoardPaysOneCellAServerDay()
    {
        var hud = Build();
        var board = hud.Page<AttendanceCheck>()!;
        // The network is reported as present, so the first refusal below comes from the missing
        // server day, though it uses the same toast as a missing network.
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var row = GameData.attendanceCheck[0];
        Assert.Equal(0, row.goodsNum); // gold
        var before = Data.Gold;
        // the server's day unknown (the fetch failed since the board was made): refused, nothing stored
        board.Reward(0);
        Assert.Equal((0, 0, Loc.Get(AttendanceBoard.NoNetworkKey)), (Data.AttendanceCheck, Data.AttendanceIndex, LastToast));

        board.serverTime = 7;
        board.Refresh();
        Assert.True(Looks(board, 0));
        var saves = DataServer.SaveRequests.Count;
        var missions = Data.DailyMissionProgress[1];
        board.Reward(0);
        board.Reward(0); // a double tap claims once
        // The server day is stored, the index moves to the next cell, and the daily mission
        // counter rises by one, not two, after the double tap.
        Assert.Equal((7, 1, missions + 1), (Data.AttendanceCheck, Data.AttendanceIndex, Data.DailyMissionProgress[1]));
        Assert.True(Shown(board.result[0]));
        Assert.Equal("Attendance", DataServer.SaveRequests[saves]);
        Assert.Equal(row.count, Data.Gold - before);

        // Drops the sounds of the successful claim, so the list checked below holds the refused
        // tap's sound alone.
        Audio.ClearEvents();
        // Cell 1 is the next in line, but day 7 is already stored, so the day is what refuses it.
        board.Reward(1);
        Assert.Equal((7, 1, Loc.Get(AttendanceBoard.AlreadyClaimedKey)), (Data.AttendanceCheck, Data.AttendanceIndex, LastToast));
        Assert.Equal([0], UiSounds());

        board.serverTime = 8;
        board.Refresh();
        Assert.True(Looks(board, 1));
        board.Reward(3); // not the next cell: nothing claimed
        Assert.Equal((7, 1), (Data.AttendanceCheck, Data.AttendanceIndex));
        board.Reward(1);
        Assert.Equal((8, 2), (Data.AttendanceCheck, Data.AttendanceIndex));

        // with no network nothing is claimed
        board.serverTime = 9;
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        board.Reward(2);
        Assert.Equal((8, 2), (Data.AttendanceCheck, Data.AttendanceIndex));
    }

    [Fact]
    public void TheBannerMarksTheMilestonesReached()
    {
        var board = Build().Page<AttendanceCheck>()!;
        Data.AttendanceIndex = 7;
        board.Banner();
        Assert.Equal([true, true, true, false, false], board.activeCumulativeAttendance.Select(Shown));
        // The fills do not simply follow the marks: with seven days the first milestone is marked,
        // yet the first fill stays hidden.
        Assert.Equal([false, true, true, false, false], board.sliderFill.Select(Shown));
    }

    [Fact]
    public void ABoxOpensAtItsGoalAndPaysItsPairsOnce()
    {
        var shipped = GameData.eventAttendanceCheck;
        int[] goals = [3, 7, 11, 14, 18];
        // New row objects are made instead of editing the shipped ones, so putting the old array
        // back undoes everything. Box 1 pays two pairs: code 1 with 100 and code 4 with 5. Rows
        // after the fifth get no goal or reward.
        GameData.eventAttendanceCheck = shipped.Select((r, i) => new EventAttendanceCheckObj
        {
            goodsNum = r.goodsNum, count = r.count, weekPointGoal = i < 5 ? goals[i] : 0,
            dm_item_reward = i == 1 ? "1,4" : i < 5 ? "1" : null, dm_item_count = i == 1 ? "100,5" : i < 5 ? "10" : null,
        }).ToArray();
        try
        {
            Build();
            var boxes = EventAttendanceCheck.Instance;
            Data.EventAttendanceIndex = 7;
            boxes.WeekRewardRefresh();
            // With seven days the goals 3 and 7 are reached, the second exactly, and 11, 14 and 18
            // are not.
            Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(k => Shown(boxes.WR_Active[k])));
            Assert.Equal([false, false, true, true, true], Enumerable.Range(0, 5).Select(k => Shown(boxes.WR_normal[k])));
            Assert.Equal([false, false, false], Enumerable.Range(2, 3).Select(k => Shown(boxes.Fill_Mask[k])));
            Assert.Equal(3, boxes.rewardItem.Length);

            var (dia, stones) = (Data.Dia, Data.AbilityStone);
            boxes.GetReward2(1);
            Assert.Equal((100.0, 5.0), (Data.Dia - dia, Data.AbilityStone - stones));
            Assert.True(Shown(boxes.WR_Get[1]));
            // Counted after the successful claim, so both refused ones must add no save.
            var saves = DataServer.SaveRequests.Count;
            boxes.GetReward2(1); // claimed already
            boxes.GetReward2(2); // below its goal
            Assert.Equal((100.0, 5.0, saves), (Data.Dia - dia, Data.AbilityStone - stones, DataServer.SaveRequests.Count));
            Assert.Equal([0, 1, 0, 0, 0], Data.EventAttendance_Week_Reward);
        }
        finally
        {
            // Runs even when an assertion throws, so the changed goals cannot reach other tests
            // through the static sheet.
            GameData.eventAttendanceCheck = shipped;
        }
    }

    /// <summary>
    /// Space and line ends around the reply are dropped, but the word itself is compared by case,
    /// so "TRUE" is refused although bool.Parse would accept it.
    /// </summary>
    [Theory]
    [InlineData(" true\n", true)]
    [InlineData("TRUE", false)]
    [InlineData("1", false)]
    [InlineData("false", false)]
    public void OnlyTheWordTrueMakesAnAccountANewbie(string body, bool eligible) => Assert.Equal(eligible, NewbieAttendanceCheck.IsEligibleReply(body));

    [Fact]
    public void TheNewbieAndHundredDayBoardsRefuseWhileTheirEventIsOff()
    {
        Build();
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var day100 = World.FindFirst<Attendance100Check>()!;
        var newbie = World.FindFirst<NewbieAttendanceCheck>()!;
        // With the network and the server day in place, the event's own conditions are what is
        // left to refuse a claim.
        day100.serverTime = newbie.serverTime = 5;
        var saves = DataServer.SaveRequests.Count;
        day100.Reward(0);
        Assert.Equal(Loc.Get(AttendanceBoard.NotRunningKey), LastToast);
        Data.NewbieEventActive = true; // the event runs, but the server has not confirmed the account
        newbie.Reward(0);
        // Neither index moved and no save was requested, so both refusals came before anything was
        // stored.
        Assert.Equal((0, 0, saves), (Data.Day100AttendanceIndex, Data.NewBieAttendanceIndex, DataServer.SaveRequests.Count));
        newbie.Open(1);
        Assert.Equal(Loc.Get(NewbieAttendanceCheck.NotEligibleKey), LastToast);
        Assert.False(Shown(newbie.attendanceWindow));
        // The confirmation is the one thing that changes here, and the same claim that was refused
        // above now succeeds.
        Data.NewbieEventCheckPassed = true;
        newbie.Reward(0);
        Assert.Equal((5, 1), (Data.NewBieAttendanceCheck, Data.NewBieAttendanceIndex));
        Assert.Equal("NewBieAttendance", DataServer.SaveRequests[^1]);
    }
}
