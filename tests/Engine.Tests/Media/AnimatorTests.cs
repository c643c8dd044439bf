/// <summary>
/// Drives Animator through its states, timed events, transitions and clocks on a headless host,
/// stepping time by hand. Three tests share the state graph built by Make and two build smaller
/// ones. Handlers append to a list as events fire, so comparing the list checks both which events
/// ran and their order. An Animator must be created after its host, since it belongs to that host's
/// world.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// Builds idle (looping), attack (which goes on to idle) and dead (which names no next state).
    /// The state added first, idle, is the one the animator starts in. Named events reach the log
    /// through EventRaised, and "hit" also through its own OnEvent handler.
    /// </summary>
    private static Animator Make(out List<string> log)
    {
        var a = new SceneObject("Hero").AddComponent<Animator>();
        var events = new List<string>();
        // Lambdas cannot capture an out parameter, so they use the local; both names refer to the
        // same list.
        log = events;
        a.AddState("idle", 1f, loop: true).AddEvent(0f, () => events.Add("idle@0")).AddEvent(0.5f, () => events.Add("idle@0.5"));
        a.AddState("attack", 0.6f, next: "idle").AddEvent(0.3f, "hit").AddEvent(0.6f, "end");
        a.AddState("dead", 2f);
        a.OnEvent("hit", () => events.Add("hit"));
        a.EventRaised += name => events.Add("raised:" + name);
        return a;
    }

    [Fact]
    public void EventsFireOnceAtTheirTimesAndLoopingStatesRepeatThem()
    {
        using var host = new HeadlessHost();
        var a = Make(out var log);
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal(1f, a.CurrentStateLength);
        host.Step();
        Assert.Equal(new[] { "idle@0" }, log);
        host.RunFor(0.5);
        Assert.Equal(new[] { "idle@0", "idle@0.5" }, log);
        // Another second passes the loop's end at 1 and the half-way mark at 1.5, so each event
        // fires just once more.
        host.RunFor(1.0);
        Assert.Equal(new[] { "idle@0", "idle@0.5", "idle@0", "idle@0.5" }, log);
    }

    [Fact]
    public void PlayByNameRunsTheStateThenMovesOnToItsNext()
    {
        using var host = new HeadlessHost();
        var a = Make(out var log);
        host.Step();
        log.Clear();
        Assert.True(a.Play("attack"));
        Assert.Equal(0.6f, a.CurrentStateLength);
        Assert.Equal(0.6f, a.LengthOf("attack"));
        host.RunFor(0.35);
        Assert.Equal(new[] { "hit", "raised:hit" }, log);
        // About 0.65 has now passed, beyond the 0.6 at which attack ends. "end" has no OnEvent
        // handler, so only the raised entry appears. The slice to three leaves out whatever idle
        // logs after the return.
        host.RunFor(0.3);
        Assert.Equal(new[] { "hit", "raised:hit", "raised:end" }, log[..3]);
        Assert.Equal("idle", a.CurrentStateName);

        // entering at the end skips the events before it; an unknown state changes nothing
        log.Clear();
        a.Play("attack", 1f);
        host.Step();
        Assert.DoesNotContain("hit", log);
        Assert.False(a.Play("missing"));
    }

    [Fact]
    public void TriggersWaitUntilATransitionUsesThemAndBoolsHoldStates()
    {
        using var host = new HeadlessHost();
        var a = Make(out _);
        a.AddTriggerTransition("idle", "attack", "Attack");
        // A null source state lets this transition start from any state: below it is taken first
        // from idle and later from attack.
        a.AddBoolTransition(null, "dead", "dead", true);
        a.AddBoolTransition("dead", "idle", "dead", false);

        a.SetBool("dead", true);
        a.SetTrigger("Attack"); // not usable from "dead": stays set
        host.Run(3);
        Assert.Equal("dead", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Attack"));

        a.SetBool("dead", false);
        host.Step(); // back to idle
        host.Step(); // the waiting trigger is used now
        Assert.Equal("attack", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Attack"));

        a.SetBool("dead", true);
        host.Step();
        Assert.Equal("dead", a.CurrentStateName);
        var t = a.StateTime;
        host.Run(5); // a bool transition never re-enters the state it is in
        Assert.True(a.StateTime > t);

        // Rebind must clear the bool as well as the state; with "dead" still true, the any-state
        // transition would lead straight back to dead.
        a.Rebind();
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.GetBool("dead"));
    }

    [Fact]
    public void AnEventThatChangesStateEndsTheOldStatesEvents()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Animator>();
        var log = new List<string>();
        a.AddState("a", 1f).AddEvent(0.1f, () => { log.Add("a1"); a.Play("b"); }).AddEvent(0.2f, () => log.Add("a2"));
        a.AddState("b", 1f).AddEvent(0.5f, () => log.Add("b"));
        host.RunFor(0.5); // one long step would cover both of a's events
        // State b starts at about 0.1, so it has run for about 0.4 when the first call ends and
        // passes its event at 0.5 only here. The event at 0.2 in the abandoned state must not
        // fire.
        host.RunFor(0.6);
        Assert.Equal(new[] { "a1", "b" }, log);
    }

    [Fact]
    public void RealTimeAnimatorPlaysThroughAPauseAndFramesFollowTheState()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var sprite = o.AddComponent<SpriteRenderer>();
        var frames = new[] { Sprite.Solid("f0", Color.Red), Sprite.Solid("f1", Color.Green) };
        var real = o.AddComponent<Animator>();
        real.UseRealTime = true;
        real.AddState("spin", 1f).Frames = frames;
        var game = new SceneObject("B").AddComponent<Animator>();
        game.AddState("spin", 1f);
        Time.TimeScale = 0f;
        host.RunFor(0.75);
        Assert.Equal(0.75f, real.NormalizedTime, 2);
        // Frames spread evenly over the state: 0.75 of the way through two frames is 1.5, which
        // gives index 1.
        Assert.Same(frames[1], sprite.Sprite);
        Assert.Equal(0f, game.StateTime);
        Time.TimeScale = 1f;
    }
}
