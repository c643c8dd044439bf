/*
 * Tests the two boards, MissionBoard.Special and MissionBoard.Jumping, which keep progress and
 * claims in arrays of the shared Data record. Reports and FillWindow raise the progress, and
 * ClaimRow and ClaimBig turn it into goods and mark the result. The tests write the unlocked day
 * and the progress straight into the record before calling a board, and those that claim or open
 * the window call Build first. The end-date poll is fed with replies made by hand.
 */
using System.Text;

/// <summary>The special mission and jumping boards: the reports of the other features, the window fill, the row and
/// big reward claims and the special mission's end-date poll, on the HUD built headless with the shipped sheets.</summary>
public sealed class MissionBoardTests : HudTestBase
{
    /// <summary>
    /// Wraps a body as a successful answer, so that Apply can be tested without a request.
    /// </summary>
    private static HttpResult Reply(string body) => new() { Outcome = HttpOutcome.Success, Status = 200, Bytes = Encoding.UTF8.GetBytes(body) };

    /// <summary>
    /// Progress is a flat array with ten slots a day, so slot 8 of day 1 is index 18. The jumping
    /// board counts its tabs in the same way.
    /// </summary>
    private static float Special(int day, int slot) => Data.SpecialMissionProgress[day * 10 + slot];
    private static float Jumping(int tab, int slot) => Data.JumpingProgress[tab * 10 + slot];

    [Fact]
    public void ASpecialReportAddsOnUnlockedDaysWhileBelowTheCapAndTheWindowFillsSlot0OfEveryDay()
    {
        Data.SpecialMissionDay = 1;
        Data.SpecialMissionProgress[8] = 4; // day 0's dungeon slot (cap 5)
        Data.SpecialMissionProgress[18] = 5;
        Data.SpecialMissionProgress[28] = 0; // day 2 is locked
        // The cap is checked before adding and does not cut the sum: day 0 goes from 4 to 7 past
        // its cap of 5, while day 1, already at 5, gets nothing.
        Content.SpecialMission(3);
        Assert.Equal((7f, 5f, 0f), (Special(0, 8), Special(1, 8), Special(2, 8)));

        Data.SpecialMissionDay = 0;
        MissionBoard.Special.FillWindow();
        // The fill reaches locked days too, although only day 0 is unlocked.
        for (var d = 0; d < 30; d++) Assert.Equal(1f, Special(d, 0));
        Assert.Equal((true, false), (MissionBoard.Special.IsUnlocked(0), MissionBoard.Special.IsUnlocked(1)));
    }

    [Fact]
    public void JumpingReportsSetOnlyUnlockedTabsCountToFiveAndTheFillCopiesLevelStageAndJobLevel()
    {
        Data.JumpingEventDay = 2;
        MissionBoard.Jumping.Set(5); // a gacha draw's report
        for (var t = 0; t < 7; t++) Assert.Equal(t <= 2 ? 1f : 0f, Jumping(t, 5));

        Data.JumpingProgress[1] = 5;
        Data.JumpingProgress[11] = 4;
        // Count adds one while the slot is below the limit passed in: tab 0 stays at 5, tab 1 goes
        // from 4 to 5, and the locked tab 3 stays at 0.
        MissionBoard.Jumping.Count(1, 5); // a training press
        Assert.Equal((5f, 5f, 0f), (Jumping(0, 1), Jumping(1, 1), Jumping(3, 1)));

        Content.JumpingMission_Dragon(); // tab 3 is locked
        Top1DungeonManager.Jumping();
        Assert.Equal((0f, 1f, 1f, 0f), (Jumping(3, 6), Jumping(0, 7), Jumping(1, 6), Jumping(5, 6)));

        (Data.Level, Data.TopStage, Data.JobLevel) = (57, 33, 2);
        MissionBoard.Jumping.FillWindow();
        for (var t = 0; t < 7; t++)
        {
            // Locked tabs are filled as well. Slot 0 holds the day counted from one, so event day
            // 2 gives 3.
            Assert.Equal((3f, 57f, 33f), (Jumping(t, 0), Jumping(t, 8), Jumping(t, 9)));
            // Slot 7 takes the job level on tabs 2, 4 and 6 only. Tab 0 keeps the 1 from the
            // earlier report, which the fill must not overwrite.
            Assert.Equal(t is 2 or 4 or 6 ? 2f : t == 0 ? 1f : 0f, Jumping(t, 7));
        }
    }

    [Fact]
    public void ARowPaysOnceInItsGoodsAndSavesAndRefusalsPayNothing()
    {
        Build();
        var board = MissionBoard.Special;
        Data.SpecialMissionDay = 0;
        Data.SpecialMissionProgress[9] = 60; // day 0's play minutes, paid in ability stones
        var reward = board.Reward(0, 9);
        Assert.True(reward > 0);

        // The row has its progress already, so the inactive event, and after it the lock, is the
        // only thing in the way of the claim.
        Data.SpecialMissionActive = false;
        Assert.Equal(MissionBoard.Claim.Inactive, board.ClaimRow(0, 9));
        Data.SpecialMissionActive = true;
        ConfigMnager.Instance.gc_lock_menu = ["special_reward"];
        Assert.Equal(MissionBoard.Claim.Locked, board.ClaimRow(0, 9));
        ConfigMnager.Instance.gc_lock_menu = [];
        Assert.Equal(MissionBoard.Claim.NotReached, board.ClaimRow(0, 1));
        Assert.Equal(0, Data.AbilityStone);

        // The count is read again after both claims, so one more save also shows that the refused
        // second claim saved nothing.
        var saves = DataHandler.SaveCount;
        Assert.Equal(MissionBoard.Claim.Paid, board.ClaimRow(0, 9));
        Assert.Equal(MissionBoard.Claim.AlreadyClaimed, board.ClaimRow(0, 9));
        Assert.Equal((reward, 1, saves + 1), (Data.AbilityStone, Data.SpecialMissionResult[9], DataHandler.SaveCount));
    }

    [Fact]
    public void TheBigRewardNeedsItsClaimsPaysItsGoodsOnceAndWithCountZeroAtOnce()
    {
        Build();
        var row = GameData.specialMission[0];
        var (count, reward) = (row.all_count, row.all_reward);
        Assert.Equal(300f, count); // every mission of every day
        Data.SpecialMissionActive = Data.JumpingEventActive = true;
        try
        {
            // One claim short of the 300 needed.
            Array.Fill(Data.SpecialMissionResult, 1, 0, 299);
            Assert.Equal(MissionBoard.Claim.NotReached, MissionBoard.Special.ClaimBig());
            // With a count of zero the same 299 claims are enough. The row belongs to the shared
            // sheet, so the finally block restores it for other tests even when an assertion
            // fails.
            row.all_count = 0;
            Assert.True(MissionBoard.Special.BigRewardReady);
            Assert.Equal(MissionBoard.Claim.Paid, MissionBoard.Special.ClaimBig());
            Assert.Equal(MissionBoard.Claim.AlreadyClaimed, MissionBoard.Special.ClaimBig());
            Assert.Equal((reward, 0.0), (Data.AbilityStone, Data.Dia)); // ability stones, not diamonds
        }
        finally { row.all_count = count; }

        var jumping = GameData.jumping[0];
        // Marks exactly as many claims as the sheet asks for. This board pays diamonds, and they
        // were still 0 after the special reward.
        Array.Fill(Data.JumpingResult, 1, 0, (int)jumping.all_count);
        Assert.Equal(MissionBoard.Claim.Paid, MissionBoard.Jumping.ClaimBig());
        Assert.Equal((double)jumping.all_reward, Data.Dia);
    }

    [Fact]
    public void TheSpecialWindowShowsLocksFilledRowsAndTheStoneNamedBigReward()
    {
        var hud = Build();
        Data.SpecialMissionDay = 0;
        var schedule = World.FindFirst<SpecialMission>()!;
        schedule.Open(true);
        Host.Run(2);
        var tab = SpecialMissionTab.Instance!;
        // An active lock button means a locked day; on day 0 only the first tab is open.
        Assert.Equal((false, true), (tab.LockButton[0]!.ActiveSelf, tab.LockButton[1]!.ActiveSelf));
        Assert.Equal(Loc.Get("ui.auto.0d16740fa63f"), tab.resultRewardName!.Text);
        // Day 5 is still locked, yet its screen opens and lists its ten rows.
        tab.OpenScreen(5);
        Host.Run(1);
        var rows = new List<SpecialMissionIndex>();
        tab.screens[5]!.GetComponentsInChildren(rows);
        Assert.Equal(10, rows.Count);
        // Row 0 counts attendance: the window fill gave it 1, and day 5 needs 6, so the row shows
        // the button for an unreached goal.
        var attend = rows.Single(r => r.num == 0);
        Assert.Equal("1/6", attend.countText!.Text);
        Assert.True(attend.noButton!.ActiveSelf);
    }

    [Fact]
    public void AnEndDateOneSecondBeforeTheServerClockEndsTheEventAtTheNextPoll()
    {
        // The end date is measured against this saved server time, not the machine's clock. An
        // equal time still runs; one second earlier ends the event.
        Data.NowTimeCheck = "2026-03-07 10:00:00";
        var poll = new SceneObject("S").AddComponent<SpecialMission>().Poll;
        Assert.Equal(EndDatePoll.Outcome.Read, poll.Apply(Reply("""{"enddate":"2026-03-07 10:00:00"}""")));
        Assert.True(Data.SpecialMissionActive);
        // The outcome is Read here too, since the date was understood; the end shows only in
        // SpecialMissionActive.
        Assert.Equal(EndDatePoll.Outcome.Read, poll.Apply(Reply("""{"enddate":"2026-03-07 09:59:59"}""")));
        Assert.False(Data.SpecialMissionActive);
        Assert.Equal(EndDatePoll.Outcome.Stop, poll.Apply(Reply("""{"enddate":""}"""))); // the stopping form
    }
}
