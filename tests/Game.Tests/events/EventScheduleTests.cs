/*
 * Covers the path from an event's end text to what the player sees. EventClock.Check compares an
 * end with the clock, and the icon and the menu decide from the configured ends which events run.
 * EndDatePoll turns a server reply into an outcome and, when it holds a date, into the stored end
 * and the active flag. The clock and the ends are static, so each test sets them before it builds
 * or refreshes anything.
 */
using System.Text;

/// <summary>The event end check, the event icon and menu, and the end-date poll's reading of its answers.</summary>
public sealed class EventScheduleTests : HudTestBase
{
    /// <summary>
    /// Unreadable is a result of its own, given when either the end or the clock cannot be parsed,
    /// so callers can tell a bad text from an event that is over.
    /// </summary>
    public static TheoryData<string, string, EventClock.End> Ends() => new()
    {
        // a date alone is midnight at its start, and the end moment itself is still open
        { "2025-03-01", "2025-02-28 23:59:59", EventClock.End.Open },
        { "2025-03-01", "2025-03-01 00:00:00", EventClock.End.Open },
        { "2025-03-01", "2025-03-01 00:00:01", EventClock.End.Closed },
        { "2025-03-01 23:59:59", "2025-03-01 23:59:59", EventClock.End.Open },
        { "2025-03-01 23:59:59", "2025-03-02 00:00:00", EventClock.End.Closed },
        { "soon", "2025-03-01 00:00:00", EventClock.End.Unreadable },
        { "2025-03-01", "", EventClock.End.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void AnEventIsOpenUntilItsEndMomentIncluded(string end, string now, EventClock.End expected) =>
        Assert.Equal(expected, EventClock.Check(end, now));

    /// <summary>
    /// Takes exactly five ends in event order; fewer would fail on the index. ends[0] is event 1,
    /// which the menu shows as tab 0.
    /// </summary>
    private static void Configure(params string?[] ends)
    {
        var c = ConfigMnager.Instance;
        (c.gc_event1, c.gc_event2, c.gc_event3, c.gc_event4, c.gc_event5) = (ends[0], ends[1], ends[2], ends[3], ends[4]);
    }

    private const string Past = "2020-01-01 00:00:00", Future = "2099-01-01 00:00:00";

    [Fact]
    public void TheIconAndTheMenuShowOnlyTheEventsThatRun()
    {
        Data.NowTimeCheck = "2025-02-28 12:00:00";
        // The ends are set before Build, so the icon is already hidden when the HUD first appears.
        Configure(Past, Past, Past, Past, Past);
        var hud = Build();
        var icon = InGameEventManager.Instance!;
        Assert.Same(hud.SideButtons[EventMenuScreen.SideMenu].Owner.Parent, icon.EventIcon);
        Assert.False(icon.EventIconVisible);
        Assert.False(Shown(icon.EventIcon));

        var menu = hud.Page<EventMenu>()!;
        // The menu is opened directly, although its icon is hidden, to check that it copes with no
        // running event: no tab button and no screen, with the active mark staying on tab 0.
        hud.SideMenus.OpenScreen(EventMenuScreen.SideMenu);
        Host.Step();
        Assert.All(menu.EventButton, b => Assert.False(Shown(b)));
        Assert.All(menu.screens, s => Assert.False(Shown(s)));
        Assert.Equal([true, false, false, false, false], menu.ActiveButton.Select(Shown));

        // only tab 3 runs: the next showing opens it, and the icon shows once asked again (the configuration loader's call)
        Configure(Past, Past, "bad", "2025-03-01", Past);
        // Changing the configuration does not move the icon by itself; it follows when asked here.
        // Event 4 runs because its bare date means midnight, 12 hours after the clock.
        icon.UpdateEventIcon();
        Assert.True(Shown(icon.EventIcon));
        // The menu picks its tab as it is shown, so it has to be closed and opened again to take
        // up the new ends.
        hud.SideMenus.CloseAllScreens();
        hud.SideMenus.OpenScreen(EventMenuScreen.SideMenu);
        Host.Step();
        Assert.Equal(3, menu.Current);
        Assert.Equal([false, false, false, true, false], menu.ActiveButton.Select(Shown));
        Assert.True(Shown(menu.screens[3]));
        Assert.Contains("2025", menu.EventEndDate[3]!.Text);
        // the drop tab without its drop end date says so, naming event 2
        Assert.Equal(Loc.Get(EventMenu.UnknownEndKey), menu.EventEndDate[EventMenu.DropTab]!.Text);
    }

    [Fact]
    public void TheIconCheckLogsOnlyTextsThatFailToParseNotAnEndOrAClockStillMissing()
    {
        Build();
        var icon = InGameEventManager.Instance!;
        // One message per event, numbered from 1, which is what a full pass over unreadable texts
        // must log, in this order.
        string[] all = [.. Enumerable.Range(1, EventClock.ConfiguredEvents).Select(n => "이벤트 " + n + " 시간 문자열 파싱 실패")];
        const string Now = "2025-02-28 12:00:00";
        (string? End, string? Now, string[] Logged)[] cases =
        [
            (null, Now, []), // no configuration loaded (a look-at scene)
            ("", Now, []),
            (Future, null, []), // no clock reply yet
            (Future, "", []),
            ("soon", null, []),
            ("soon", Now, all),
            (Future, "later", all),
        ];
        foreach (var (end, now, logged) in cases)
        {
            Data.NowTimeCheck = now;
            Configure(end, end, end, end, end);
            // The log keeps growing across the cases, so earlier entries are counted here and
            // skipped in the comparison.
            var before = LoggedStartingWith("이벤트 ").Length;
            icon.UpdateEventIcon();
            Assert.False(icon.EventIconVisible, end + " / " + now);
            Assert.Equal(logged, LoggedStartingWith("이벤트 ").Skip(before));
        }
        // the check stops at the first open event
        Data.NowTimeCheck = Now;
        // Event 1 logs, event 2 has no end and is silent, and event 3 is open and stops the pass.
        // The bad ends of events 4 and 5 are therefore never reported.
        Configure("soon", null, Future, "soon", "soon");
        var earlier = LoggedStartingWith("이벤트 ").Length;
        icon.UpdateEventIcon();
        Assert.True(icon.EventIconVisible);
        Assert.Equal([all[0]], LoggedStartingWith("이벤트 ").Skip(earlier));
    }

    private static HttpResult Reply(string body) => new() { Outcome = HttpOutcome.Success, Status = 200, Bytes = Encoding.UTF8.GetBytes(body) };

    [Fact]
    public void ThePollReadsItsAnswersAndTheFormTellsADatelessOneApart()
    {
        Data.NowTimeCheck = "2026-03-07 10:00:00";
        var icons = 0;
        var followed = new List<string>();
        // The two polls differ only in Retrying. They share the stored end date, the active flag,
        // the icon counter and the follow-up list, so the counts below cover both.
        EndDatePoll Poll(bool retrying) => new()
        {
            Path = "/x.json", Retrying = retrying, GetEndDate = static () => Data.Day100EventEnddate, SetEndDate = static t => Data.Day100EventEnddate = t,
            SetActive = static on => Data.Day100EventActive = on, UpdateIcon = () => icons++, FollowUp = followed.Add,
        };
        var day100 = Poll(true);
        var newbie = Poll(false);
        // All three are read as answers without a date. The retrying form asks again, while the
        // other takes it as final and stops.
        foreach (var dateless in new[] { "{}", "", """{"enddate":""}""" })
        {
            Assert.Equal(EndDatePoll.Outcome.AskAgain, day100.Apply(Reply(dateless)));
            Assert.Equal(EndDatePoll.Outcome.Stop, newbie.Apply(Reply(dateless)));
        }
        // A body that is not a JSON object counts as a failed answer, not as a dateless one, so
        // even the form without retrying asks again.
        foreach (var unreadable in new[] { "<html>", "[1]" })
            Assert.Equal((EndDatePoll.Outcome.AskAgain, EndDatePoll.Outcome.AskAgain), (day100.Apply(Reply(unreadable)), newbie.Apply(Reply(unreadable))));
        Assert.Equal(EndDatePoll.Outcome.AskAgain, day100.Apply(new HttpResult { Outcome = HttpOutcome.TimedOut }));
        // None of the replies so far may have touched the stored date, the flag, the icon or the
        // follow-up.
        Assert.Equal((0, 0, false, null), (icons, followed.Count, Data.Day100EventActive, Data.Day100EventEnddate));

        // The end equals the clock to the second, and the event is still active.
        Assert.Equal(EndDatePoll.Outcome.Read, day100.Apply(Reply("""{"enddate":"2026-03-07 10:00:00"}""")));
        Assert.Equal((true, "2026-03-07 10:00:00"), (Data.Day100EventActive, Data.Day100EventEnddate));
        // an unreadable date turns the event off, keeps the stored date and still reaches the follow-up
        Assert.Equal(EndDatePoll.Outcome.Read, day100.Apply(Reply("""{"enddate":"someday"}""")));
        Assert.Equal((false, "2026-03-07 10:00:00"), (Data.Day100EventActive, Data.Day100EventEnddate));
        Assert.Equal(["2026-03-07 10:00:00", "someday"], followed);
        // One icon update for each reply read with a date text, the unparsable one included.
        Assert.Equal(2, icons);
    }
}
