/*
 * Tests the mini-games partly as plain calculations and partly as live components. Roulette.Step
 * and DiceGame.Risky are called directly with fixed numbers; the components are attached to scene
 * objects, get the objects they need, and are stepped once by the host before a button is pressed
 * or the screen is closed. What a play did is read from the tickets and goods in the shared Data
 * record, from LastToast and from the last of DataServer's save requests.
 */
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The ticket roulette, the dice game, the throwing star and the mini-game menu; the roulette's draws from the
/// game's embedded server, the dice's and the star's from injected values.</summary>
public sealed class MiniGameTests : HudTestBase
{
    public MiniGameTests()
    {
        FeedbackSetup.Build(new SceneObject("Root"));
        Host.Step();
    }

    [Fact]
    public void TheWheelStopsOnItsSegmentsAngleTurningForwardAndSlowsInsideTheLastFiftyDegrees()
    {
        // Segment i stops at 360 − 45 × i, so 1 gives 315 and 7 gives 45. Segment 0 gives 360
        // rather than 0, which keeps its target ahead of a wheel that turns forward.
        Assert.Equal((360f, 315f, 45f), (Roulette.StopAngle(0), Roulette.StopAngle(1), Roulette.StopAngle(7)));
        // resting at 350 with target 45: forward through 0, slowing from the first angle less than 50° before the target
        float angle = 350, speed = 500;
        // At 500° a second, 0.01 s turns the wheel by 5°. From 350 the target 45 counts as 405,
        // which is 55° ahead, so this step keeps full speed; the next one reaches 360, written as
        // 0.
        Assert.False(Roulette.Step(ref angle, ref speed, 45, 0, 0.01f, 3));
        Assert.Equal((355f, 500f), (angle, speed));
        Assert.False(Roulette.Step(ref angle, ref speed, 45, 3, 0.01f, 3)); // 50° before: not yet
        Assert.Equal((0f, 500f), (angle, speed));
        Assert.False(Roulette.Step(ref angle, ref speed, 45, 3, 0.01f, 3));
        Assert.Equal(30f, speed); // inside the window past the slowdown time: straight to 30°/s
        // The frame limit turns a wheel that runs past its target into a failure instead of an
        // endless loop.
        var frames = 0;
        while (!Roulette.Step(ref angle, ref speed, 45, 3, 1 / 60f, 3)) Assert.True(++frames < 1000);
        // The last step lands on the target itself, so the angles are compared without a
        // tolerance.
        Assert.Equal(45f, angle);
        // a spin to segment 0 ends at 360, the same as 0
        (angle, speed) = (10, 500);
        // The elapsed time now grows with the frames, so the wheel goes through the slowdown
        // instead of finding it already over.
        frames = 0;
        while (!Roulette.Step(ref angle, ref speed, 360, frames / 60f, 1 / 60f, 3)) Assert.True(++frames < 10_000);
        Assert.Equal(360f, angle);
    }

    /// <summary>
    /// The wheel object is assigned before the host steps, so the component has it from its first
    /// frame.
    /// </summary>
    private Roulette Wheel()
    {
        var wheel = new SceneObject("Roulette").AddComponent<Roulette>();
        wheel.rouletteWheel = new SceneObject("Wheel", wheel.Owner);
        Host.Step();
        return wheel;
    }

    [Fact]
    public void TheServerDrawsTheSegmentAndAPlayPastTheDaysCapSpendsNoTicket()
    {
        using var sync = new EmbeddedSyncServer();
        var wheel = Wheel();
        wheel.SkipOnOff(true);
        Data.RouletteTicket = 2;
        wheel.RouletteStart();
        // The serial rises by one with each completed play and is part of the draw's key. It
        // therefore tells when the play is done, and setting it back asks for the same draw again.
        Assert.True(Host.RunUntil(() => Data.EventRollSerial == 1, 15));
        var first = wheel.targetRewardIndex;
        wheel.RouletteStart();
        Assert.True(Host.RunUntil(() => Data.EventRollSerial == 2, 15));
        // each play took its ticket and gave its segment's goods, a ticket among them on the ticket segment
        Assert.Equal(TicketsOn(first) + TicketsOn(wheel.targetRewardIndex), Data.RouletteTicket);
        Data.RouletteTicket = 0;
        wheel.RouletteStart();
        Assert.Equal(Loc.Get(Roulette.NoTicketKey), LastToast);

        // the first play's key asked again answers its segment
        Data.EventRollSerial = 0;
        var again = MiniGameDraws.Draw(MiniGameDraws.Roulette, 0, Roulette.Segments);
        Assert.True(Host.RunUntil(() => again.IsDone, 15));
        Assert.Equal(first, (int)again.Value!.Value);

        // past the day's cap: no segment, no ticket spent
        SetCap("roulette", 2);
        // Serial 5 gives a key not asked before, so this is a new draw and not a repeat of an
        // answered one. Two plays already count against the cap of 2.
        Data.EventRollSerial = 5;
        Data.RouletteTicket = 1;
        wheel.RouletteStart();
        Assert.True(Host.RunUntil(() => !wheel.IsDrawing, 15));
        Assert.Equal((1d, Loc.Get(MiniGameDraws.FailedKey)), (Data.RouletteTicket, LastToast));
        Logged.Clear(); // the failed draw's warning
    }

    /// <summary>
    /// The tickets a segment pays: its row's count where rewardNum is 50, otherwise 0. The server
    /// test starts with two tickets and spends both, so what is left is exactly the sum of this
    /// over the two segments drawn.
    /// </summary>
    private static double TicketsOn(int segment) => GameData.roulette[segment] is { rewardNum: 50 } row ? row.rewardCount : 0;

    /// <summary>
    /// Goes through the running server's own store, so an EmbeddedSyncServer must exist first. It
    /// sets the cap for the current region only and blocks until it is written, so the next play
    /// meets it.
    /// </summary>
    private static void SetCap(string game, int cap) =>
        EmbeddedServer.Services!.GetRequiredService<EventRollStore>().WriteCapAsync((int)ServerRegionService.CurrentRegion, game, cap, default)
            .GetAwaiter().GetResult();

    [Fact]
    public void ClosingTheScreenMidSpinGrantsTheDrawnSegmentAndTakesTheTicket()
    {
        var wheel = Wheel();
        Data.RouletteTicket = 1;
        var row = GameData.roulette[3];
        // Begin takes the segment directly, so this test needs no server.
        wheel.Begin(3);
        Host.Run(3);
        Assert.True(wheel.isSpinning);
        var dia = Data.Dia;
        wheel.Owner.SetActive(false);
        // Segment 3 stops at 360 − 3 × 45 = 225. Closing puts the wheel there at once and leaves
        // no reward pending.
        Assert.Equal((0d, false, 225f), (Data.RouletteTicket, wheel.RewardPending, wheel.currentAngle));
        // Only rewardNum 1 pays diamonds; for other goods the diamonds must not move.
        Assert.Equal(row.rewardNum == 1 ? dia + row.rewardCount : dia, Data.Dia);
        Assert.Equal(Roulette.SaveType, DataServer.SaveRequests[^1]);
    }

    /// <summary>
    /// In the third row 40 means a roll of 41, twist 1 asks for a raise, and 30 more make 71, with
    /// 41 shown first. A draw of 99 is a roll of 100 and scores 200: twist 7 leaves 100 on show,
    /// while twist 2 draws 76 + 1 = 77 to be shown first.
    /// </summary>
    public static TheoryData<int[], int, int, string> RiskyPlays() => new()
    {
        // draws (first roll − 1, twist, then t − 1 or the raise), the score, the score shown first, the trigger
        { [47, 5], 48, 48, "play" },
        { [98, 0, 0], 99, 99, "playchange" }, // 99 raised: only 99
        { [40, 1, 30], 71, 41, "playchange" },
        { [99, 7], 200, 100, "play100" },
        { [99, 2, 76], 200, 77, "play100change" },
    };

    [Theory]
    [MemberData(nameof(RiskyPlays))]
    public void TheRiskyPlaysScoreFromTheirDraws(int[] draws, int score, int shown, string trigger)
    {
        var asked = new List<(int K, int Range)>();
        // Risky asks for its draws one by one, naming the draw by k and giving its range. The
        // function answers from the row in order and notes each question.
        var play = DiceGame.Risky((k, range) =>
        {
            asked.Add((k, range));
            return draws[asked.Count - 1];
        });
        Assert.Equal((score, shown, trigger), play);
        Assert.Equal(draws.Length, asked.Count);
        // Replays the questions with only the earlier answers filled in. NeededRange must name the
        // same range at each point, because what is asked next depends on what was drawn before.
        var values = new int?[4];
        foreach (var (k, range) in asked)
        {
            Assert.Equal(range, DiceGame.NeededRange(k, values));
            values[k] = draws[asked.IndexOf((k, range))];
        }
        // A draw without a value makes the whole play null, even though the first roll was
        // answered.
        Assert.Null(DiceGame.Risky((k, _) => k == 0 ? 10 : null));
    }

    [Fact]
    public void TheSafePlayPaysAtOnceTheDiceShowTheScoreAndClosingEndsThePlay()
    {
        var dice = new SceneObject("Dice").AddComponent<DiceGame>();
        for (var i = 0; i < 9; i++) (dice.LeftDiceDot[i], dice.rightDiceDot[i]) = (new SceneObject("L" + i), new SceneObject("R" + i));
        dice.rewardText = [.. Enumerable.Range(0, 7).Select(i => new SceneObject("Card" + i).AddComponent<UiText>())];
        dice.CloseBtn = new SceneObject("Close");
        Host.Step();
        Data.SaveRiskTicket = 1;
        var dia = Data.Dia;
        dice.OnSafeButtonClicked();
        Assert.Equal((0d, dia + 4800, 48), (Data.SaveRiskTicket, Data.Dia, dice.diceNum));
        Assert.Equal(DiceGame.SafeSave, DataServer.SaveRequests[^1]);
        // A score of 48 lights 4 dots on the left die, the corners of its 3 × 3 grid, and 8 on the
        // right.
        Assert.Equal([0, 2, 6, 8], Enumerable.Range(0, 9).Where(i => dice.LeftDiceDot[i]!.ActiveSelf));
        Assert.Equal(8, dice.rightDiceDot.Count(d => d!.ActiveSelf));
        Assert.Equal("0048000", string.Concat(dice.rewardText.Select(t => t!.Text)));
        // The only ticket is spent by now, yet the toast is the busy one, so a running play is
        // checked before the tickets.
        dice.OnSafeButtonClicked();
        Assert.Equal(Loc.Get(DiceGame.BusyKey), LastToast);
        Assert.False(dice.CloseBtn.ActiveSelf);
        // closed mid-play: the play ends, the next one may start
        dice.Owner.SetActive(false);
        Assert.False(dice.isActive);
        Assert.True(dice.CloseBtn.ActiveSelf);
        Assert.Equal((0, 0), (DiceGame.Dots(0).Length, DiceGame.Dots(10).Length));
    }

    [Fact]
    public void AMissOnTheFirstThrowsRaisesTheChanceAndAHitSetsItBack()
    {
        var star = new SceneObject("Star").AddComponent<ThrowingStar>();
        Host.Step();
        Data.ThrowingTicket = 5;
        var dia = Data.Dia;
        // A throw hits when its value is below the chance. Each of the first two misses adds 0.25,
        // from 0.5 to 0.75 and then to 1, where a value below 1 cannot miss.
        Assert.True(star.Throw(0.5)); // 0.5 is no hit at 0.5
        Assert.Equal((0.75f, 3_000d, 1, 4d), (star.goodRewardProbability, Data.Dia - dia, Data.ThrowingCount, Data.ThrowingTicket));
        Assert.True(star.Throw(0.75));
        Assert.Equal(1f, star.goodRewardProbability);
        Assert.True(star.Throw(0.9999));
        Assert.Equal((0.5f, 16_000d), (star.goodRewardProbability, Data.Dia - dia)); // a hit
        Assert.True(star.Throw(0.6));
        Assert.Equal(0.5f, star.goodRewardProbability); // after the second throw a miss raises nothing
        Assert.Equal(ThrowingStar.SaveType, DataServer.SaveRequests[^1]);
        // Without a ticket even 0.1, which would be a hit, is refused, and the count stays at the
        // four throws made.
        Data.ThrowingTicket = 0;
        Assert.False(star.Throw(0.1));
        Assert.Equal(("no_money", 4), (star.animatorFlag, Data.ThrowingCount));
        Host.Run(70);
        Assert.Equal("result", star.animatorFlag);
    }

    [Fact]
    public void TheDiceLockRefusesTheDiceScreenOnlyAndClosingRedrawsTheTickets()
    {
        var menu = new SceneObject("Menu").AddComponent<MiniGameMenu>();
        for (var i = 0; i < 3; i++)
        {
            menu.screens[i] = new SceneObject("Screen" + i, menu.Owner);
            menu.ticketCountText[i] = new SceneObject("Count" + i).AddComponent<UiText>();
        }
        Host.Step();
        var config = ConfigMnager.Instance;
        (config.gc_lock_menu, config.gc_lock_msg) = (["dice"], ["closed"]);
        menu.OpenScreen(0);
        // The entry "dice" locks screen 2. The refusal shows the configured message and leaves the
        // open screen as it was.
        menu.OpenScreen(2);
        Assert.Equal((0, "closed"), (menu.Current, LastToast));
        menu.OpenScreen(1);
        Assert.Equal(1, menu.Current);
        (Data.RouletteTicket, Data.ThrowingTicket, Data.SaveRiskTicket) = (7, 2, 0);
        // The tickets were changed while a screen was open, so the texts match only if closing
        // draws them again. Their order is that of the screens: roulette, star, dice.
        menu.CloseAllScreens();
        Assert.Equal(["7", "2", "0"], menu.ticketCountText.Select(t => t!.Text));
    }
}
