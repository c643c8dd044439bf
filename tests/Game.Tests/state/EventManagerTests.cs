/*
 * Pins down how the static events of EventManager keep and call their handlers, and how the
 * scene-bound hub that raises them is found, replaced and destroyed. Handlers sit in static fields
 * while the raising methods belong to the instance, so a subscription can outlive the hub it was
 * made under. The constructor nulls those fields through reflection, then each raising test opens
 * a HeadlessHost before asking for EventManager.Instance. Delayed raises are checked by advancing
 * the host and comparing game times in AssertDelay.
 */
using System.Reflection;

public class EventManagerTests
{
    /// <summary>
    /// Delegates compare by target object and method, so two Listeners are different handlers even
    /// with the same id. Sharing one log lets a test read the order and number of calls from a
    /// single list.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> Log;
        public readonly string Id;
        public Listener(List<string> log, string id) { Log = log; Id = id; }
        public void Handle() => Log.Add(Id);
    }

    private readonly List<string> calls = new();

    /// <summary>
    /// The lookup relies on each event having a private static field of its own name, as field-like
    /// events do. An event with hand-written accessors would have no such field, and the SetValue
    /// call would fail on null.
    /// </summary>
    public EventManagerTests()
    {
        // The handler lists are process-wide; every test starts with all of them empty.
        foreach (var e in typeof(EventManager).GetEvents(BindingFlags.Public | BindingFlags.Static))
            typeof(EventManager).GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, null);
    }

    [Fact]
    public void EventsFollowTheListAndEachHasItsRaisers()
    {
        // Blank lines and lines starting with '#' are skipped. In the rest, the first word is the
        // event name and the second its kind, so a line without a second word would fail at
        // entry[1].
        var list = File.ReadLines(Path.Combine(RepoRoot(), "tools/Gen/events.txt"))
            .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split(' ')).ToList();
        var declared = typeof(EventManager).GetEvents(BindingFlags.Public | BindingFlags.Static).Select(e => e.Name).ToList();
        Assert.Equal(89, list.Count);
        // Sequence equality covers order too: the list and the declarations, as reflection returns
        // them, must line up name by name. Adding an event means changing the class, the list and
        // the count above.
        Assert.Equal(list.Select(l => l[0]), declared);
        foreach (var entry in list)
        {
            Assert.NotNull(typeof(EventManager).GetMethod(entry[0] + "Start", Type.EmptyTypes));
            // Works in both directions: a "once+clear" entry must have a Clear method, and an
            // entry of another kind must not have one.
            Assert.Equal(entry[1] == "once+clear", typeof(EventManager).GetMethod("Clear" + entry[0] + "Start", Type.EmptyTypes) != null);
        }
        Assert.NotNull(typeof(EventManager).GetMethod("SkillResetYesCoolStart"));
        Assert.NotNull(typeof(EventManager).GetMethod("SkillResetNoCoolStart"));
    }

    [Fact]
    public void SubscribeUnsubscribeAndEmptyRaise()
    {
        using var host = new HeadlessHost();
        EventManager.Instance.WeaponRefreshStart(); // nobody subscribed: nothing happens
        var a = new Listener(calls, "a");
        EventManager.WeaponRefresh += a.Handle;
        // The same handler added twice is stored twice, which is why one raise logs "a" two times.
        EventManager.WeaponRefresh += a.Handle;
        EventManager.Instance.WeaponRefreshStart();
        Assert.Equal(["a", "a"], calls);

        calls.Clear();
        // Removal matches by target and method and takes out one entry, leaving one of the two.
        // The stranger has the same method but another target, so removing it changes nothing.
        EventManager.WeaponRefresh -= new EventManager.Event(a.Handle); // a freshly built handler of the same pair
        EventManager.WeaponRefresh -= new Listener(calls, "stranger").Handle;
        EventManager.Instance.WeaponRefreshStart();
        Assert.Equal(["a"], calls);

        EventManager.WeaponRefresh -= a.Handle;
        calls.Clear();
        EventManager.Instance.WeaponRefreshStart();
        EventManager.Instance.AmorRefreshStart(); // another event never held a
        Assert.Empty(calls);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        using var host = new HeadlessHost();
        var later = new Listener(calls, "later");
        var added = new Listener(calls, "added");
        void First()
        {
            calls.Add("first");
            EventManager.ShopRefresh -= later.Handle;
            EventManager.ShopRefresh += added.Handle;
        }
        EventManager.ShopRefresh += First;
        EventManager.ShopRefresh += later.Handle;

        // Delegate lists are immutable, so the raise keeps walking the list it began with: "later"
        // still runs although First has removed it, and "added" has to wait.
        EventManager.Instance.ShopRefreshStart();
        Assert.Equal(["first", "later"], calls);

        calls.Clear();
        // First must go before the second raise, or it would run again, log "first" and subscribe
        // "added" once more.
        EventManager.ShopRefresh -= First;
        EventManager.Instance.ShopRefreshStart();
        Assert.Equal(["added"], calls);
    }

    public static TheoryData<string> OneShots => new() { "AbilityEffect", "TopAbilityEffect", "CostumeAbilityEffect" };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotRaiseForgetsEveryHandler(string name)
    {
        using var host = new HeadlessHost();
        var ev = typeof(EventManager).GetEvent(name)!;
        var raise = () => typeof(EventManager).GetMethod(name + "Start")!.Invoke(EventManager.Instance, null);
        var late = new Listener(calls, "late");
        void Picked()
        {
            calls.Add("picked");
            ev.AddEventHandler(null, new EventManager.Event(late.Handle)); // subscribed during the raise: dropped too
        }
        ev.AddEventHandler(null, new EventManager.Event(Picked));

        raise();
        Assert.Equal(["picked"], calls);
        // The log is not cleared in between, so an unchanged single entry shows that the second
        // raise called neither Picked nor the handler added during the first.
        raise();
        Assert.Equal(["picked"], calls);
    }

    [Fact]
    public void ClearDropsWithoutCallingAndAFailingHandlerKeepsTheList()
    {
        using var host = new HeadlessHost();
        var a = new Listener(calls, "a");
        EventManager.AbilityEffect += a.Handle;
        EventManager.TopAbilityEffect += a.Handle;
        EventManager.Instance.ClearAbilityEffectStart();
        EventManager.Instance.ClearTopAbilityEffectStart();
        EventManager.Instance.AbilityEffectStart();
        EventManager.Instance.TopAbilityEffectStart();
        Assert.Empty(calls);

        // Failing captures the variable itself, so setting it to false later changes the handler
        // that is already registered.
        var fail = true;
        void Failing() { calls.Add("failing"); if (fail) throw new InvalidOperationException("boom"); }
        EventManager.AbilityEffect += Failing;
        EventManager.AbilityEffect += a.Handle;
        // The exception passes through the raise to the caller before the list is emptied. Both
        // handlers therefore survive, although a completed raise of this event forgets them.
        Assert.Throws<InvalidOperationException>(() => EventManager.Instance.AbilityEffectStart());
        Assert.Equal(["failing"], calls); // the raise ended at the failing handler

        fail = false;
        calls.Clear();
        EventManager.Instance.AbilityEffectStart(); // both still registered
        Assert.Equal(["failing", "a"], calls);
    }

    [Fact]
    public void SkillResetFiresOnceForEachRequestAfterTheGameTimeDelay()
    {
        using var host = new HeadlessHost();
        var raisedAt = new List<double>();
        void OnReset() => raisedAt.Add(Time.TimeSinceStartDouble);
        EventManager.SkillReset += OnReset;

        var first = Time.TimeSinceStartDouble;
        EventManager.Instance.SkillResetStart();
        host.RunFor(0.1);
        var second = Time.TimeSinceStartDouble;
        EventManager.Instance.SkillResetStart();
        // About 0.35 s after the first request and 0.25 s after the second, only the first has
        // passed its 0.3 s delay. Each request runs its own delay; the second neither restarts nor
        // replaces the first.
        host.RunFor(0.25);
        Assert.Single(raisedAt);
        host.RunFor(1);

        Assert.Equal(2, raisedAt.Count);
        AssertDelay(first, raisedAt[0]);
        AssertDelay(second, raisedAt[1]);
        Assert.Equal(2, Skill.Instance.CoolTimeResets);

        // This variant raises within the call and leaves the cool time count at 2. The extra
        // second run afterwards shows that no delayed raise follows.
        EventManager.Instance.SkillResetNoCoolStart();
        Assert.Equal(3, raisedAt.Count); // at once
        host.RunFor(1);
        Assert.Equal(3, raisedAt.Count);
        Assert.Equal(2, Skill.Instance.CoolTimeResets);
    }

    [Fact]
    public void SkillResetWaitsWhileTimeIsStoppedAndDiesWithItsHub()
    {
        using var host = new HeadlessHost();
        var raisedAt = new List<double>();
        EventManager.SkillReset += () => raisedAt.Add(Time.TimeSinceStartDouble);

        Time.TimeScale = 0;
        EventManager.Instance.SkillResetStart();
        host.RunFor(2);
        Assert.Empty(raisedAt);
        Time.TimeScale = 1;
        // Two seconds of stopped time counted nothing towards the delay, so the full 0.3 s is
        // measured from here.
        var resumed = Time.TimeSinceStartDouble;
        host.RunFor(1);
        Assert.Single(raisedAt);
        AssertDelay(resumed, raisedAt[0]);

        var hub = EventManager.Instance;
        hub.SkillResetStart();
        // The request is 0.2 s old and still pending when its hub is destroyed. Both the event and
        // the cool time count stay at 1, so the cool time reset also belongs to the delayed part.
        host.RunFor(0.2);
        Component.Destroy(hub.Owner);
        host.RunFor(1);
        Assert.Single(raisedAt);
        Assert.Equal(1, Skill.Instance.CoolTimeResets);
    }

    [Fact]
    public void HubIsFoundOrCreatedPerSceneWhileSubscriptionsStay()
    {
        using var host = new HeadlessHost();
        Scenes.Register("EventManagerTests.Empty", () => { });
        var hub = EventManager.Instance;
        Assert.Equal("EventManager", hub.Name);
        Assert.False(hub.Owner.IsKeptAcrossLoads);
        Assert.Same(hub, EventManager.Instance);
        var all = new List<EventManager>();
        // Inactive objects are included so that a disabled duplicate hub would be counted as well.
        World.FindAll(all, includeInactive: true);
        Assert.Single(all);

        var a = new Listener(calls, "a");
        EventManager.DungeonRefresh += a.Handle;
        Scenes.Load("EventManagerTests.Empty");
        Assert.False(hub.IsAlive);
        var next = EventManager.Instance;
        Assert.NotSame(hub, next);
        Assert.True(next.IsAlive);
        // The handler was subscribed while the previous hub lived, yet the new hub calls it
        // because the list is static.
        next.DungeonRefreshStart();
        Assert.Equal(["a"], calls);

        // A hub placed in the scene is found rather than created; a destroyed one is not returned stale.
        Scenes.Load("EventManagerTests.Empty");
        var placed = World.Create<EventManager>("Placed hub");
        Assert.Same(placed, EventManager.Instance);
        Component.Destroy(placed.Owner);
        host.Step();
        // The name tells the cases apart: a created hub is called "EventManager", the destroyed
        // one was "Placed hub".
        Assert.Equal("EventManager", EventManager.Instance.Name);
    }

    /// <summary>
    /// A raise can only land on a frame, so it may come up to one frame after 0.3 s but not before.
    /// The 1e-6 on both sides absorbs rounding in the summed frame times.
    /// </summary>
    private static void AssertDelay(double askedAt, double raisedAt)
    {
        var delay = raisedAt - askedAt;
        Assert.InRange(delay, 0.3 - 1e-6, 0.3 + HeadlessHost.DefaultDelta + 1e-6);
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file. Parent is null at
    /// the drive root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessaly.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Tessaly.sln not found above " + AppContext.BaseDirectory);
    }
}
