/// <summary>Reusable routine bodies and the reuse of delayed-call records.</summary>
public class ReusableRoutineTests : EngineTest
{
    private sealed class Owner : Component
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    /// <summary>Writes "tick" each frame for <see cref="Frames"/> frames, then "done".</summary>
    private sealed class Ticker : ReusableRoutine
    {
        public readonly List<string> Seen = new();
        public int Frames = 2;
        public int Arms;
        protected override void OnArm() => Arms++;

        /// <summary>
        /// With Frames at 2, Step is 0 and 1 for the two ticks and 2 for "done". Returning null
        /// waits for the next frame, and End finishes the run. Step must begin at 0 on every start
        /// for this to repeat.
        /// </summary>
        protected override object? Next()
        {
            if (Step++ < Frames) { Seen.Add("tick"); return null; }
            Seen.Add("done");
            return End;
        }
    }

    [Fact]
    public void AReusableRoutineRunsAgainFromItsStartOnTheSameRecord()
    {
        var c = new SceneObject("C").AddComponent<Owner>();
        var t = new Ticker();
        var first = c.StartRoutine(t)!;
        Assert.True(t.IsRunning);
        Host.Run(3);
        Assert.False(t.IsRunning);
        // The first tick is written inside StartRoutine, the second in the first frame and "done"
        // in the next, so three frames are enough.
        Assert.Equal(["tick", "tick", "done"], t.Seen);

        // a restart while it runs begins again at once: one run, not two side by side
        t.Seen.Clear();
        Assert.Same(first, c.StartRoutine(t));
        Host.Step();
        Assert.Same(first, c.StartRoutine(t));
        Host.Run(3);
        // The first start and one frame give two ticks; the restart drops the rest of that run and
        // gives two more, then "done".
        Assert.Equal(["tick", "tick", "tick", "tick", "done"], t.Seen);
        Assert.Equal(3, t.Arms);
        Assert.Equal(0, Host.Runtime.Routines.Count);

        // stopped, it can start again; an object deactivated stops it like any routine
        c.StartRoutine(t);
        // Stopping takes the same object that was started, so no handle has to be kept.
        c.StopRoutine(t);
        Host.Step();
        Assert.False(t.IsRunning);
        c.StartRoutine(t);
        c.Owner.SetActive(false);
        Host.Step();
        Assert.False(t.IsRunning);
        c.Owner.SetActive(true);
        c.StartRoutine(t);
        Assert.True(t.IsRunning);
    }

    /// <summary>Pauses of the lengths given, one kept wait for all of them.</summary>
    private sealed class Pauses(float[] lengths, List<double> at) : ReusableRoutine
    {
        /// <summary>
        /// One timer serves every pause, which works because a pause is over before the next one is
        /// set.
        /// </summary>
        private readonly WaitTimer wait = new();

        protected override object? Next()
        {
            at.Add(Time.TimeSinceStartDouble);
            return Step < lengths.Length ? wait.For(lengths[Step++]) : End;
        }
    }

    [Fact]
    public void AKeptTimerWaitsEachLengthItIsGivenInGameTime()
    {
        var c = new SceneObject("C").AddComponent<Owner>();
        var at = new List<double>();
        c.StartRoutine(new Pauses([0.5f, 1.25f], at));
        Host.RunFor(3, 0.25);
        // The time is noted on each entry to Next, so two pauses give three entries: 0, 0.5, then
        // 0.5 + 1.25 = 1.75. Both lengths are multiples of the 0.25 step, so no rounding up to a
        // frame shows.
        Assert.Equal([0, 0.5, 1.75], at);
    }

    [Fact]
    public void ARoutineSetRunsCopiesSideBySideAndReusesFinishedOnes()
    {
        var c = new SceneObject("C").AddComponent<Owner>();
        var set = new RoutineSet<Ticker>(static () => new Ticker());
        var a = set.Next();
        // Started before the second request so that it is busy, which forces the set to make
        // another copy.
        c.StartRoutine(a);
        var b = set.Next();
        Assert.NotSame(a, b);
        c.StartRoutine(b);
        Assert.Equal(2, Host.Runtime.Routines.Count);
        Host.Run(3);
        Assert.Same(a, set.Next());
        Assert.Equal(2, set.Count);
    }

    [Fact]
    public void AHandleToAFinishedDelayedCallNeverTouchesTheCallThatReusesItsRecord()
    {
        var c = new SceneObject("C").AddComponent<Owner>();
        var hit = new Action(c.Hit);
        var old = c.Invoke(hit, 0.1f);
        Host.Run(10);
        Assert.False(old.IsPending);
        var next = c.Invoke(hit, 1f); // takes the record the first call left
        old.Cancel();
        Assert.False(old.IsPending);
        Assert.True(next.IsPending);
        Host.RunFor(1.1);
        // One hit from each call: cancelling through the old handle left the second call pending,
        // and it still fired.
        Assert.Equal(2, c.Calls);
        Assert.Equal(0, Host.Runtime.Calls.Count);
    }
}
