/// <summary>
/// Drives a headless host frame by frame and compares what callbacks, routines, delayed calls and
/// scene loads did with an expected order or frame number. Many tests record into the static
/// Probe.Events list, which the base constructor empties, so a test interested in only part of a
/// run clears it again after its setup. Objects are set up first and Host.Step or Host.Run then
/// lets frames pass, because starts, updates and routine resumptions belong to a frame. Small
/// private components and iterator methods supply the behaviour being observed.
/// </summary>
public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Each key must equal the first argument of an InlineData row of
    /// CallbacksRunInTheDocumentedOrder, or the lookup throws KeyNotFoundException. The "|" notes
    /// separate frames, so the expected text also tells in which frame a callback ran.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> Scenarios = new()
    {
        ["added to an active object"] = host =>
        {
            // On an active object AddComponent runs Create and Enable before it returns, so both
            // stand ahead of "|returned"; Start waits for the first frame.
            new SceneObject("A").AddComponent<Probe>();
            Probe.Note("|returned");
            host.Step(); Probe.Note("|");
            host.Step();
        },
        ["added to an inactive object"] = host =>
        {
            var o = new SceneObject("A");
            // Switching the object off first holds back even Create, so the frame stepped before
            // "|activate" leaves no trace.
            o.SetActive(false);
            o.AddComponent<Probe>();
            host.Step(); Probe.Note("|activate");
            o.SetActive(true);
            host.Step();
        },
        ["disabled and enabled again"] = host =>
        {
            var p = new SceneObject("A").AddComponent<Probe>();
            host.Step(); Probe.Note("|");
            // Start is not repeated: the second Enable is followed directly by Update.
            p.Enabled = false;
            host.Step(); Probe.Note("|");
            p.Enabled = true;
            host.Step();
        },
        ["destroyed during its per-frame call"] = host =>
        {
            var p = new SceneObject("A").AddComponent<Probe>();
            // Destroy only marks the object here: it still reads as alive and gets its Late, and
            // Disable and Destroyed come at the end of the frame. The second step then adds
            // nothing.
            p.OnEachUpdate = self =>
            {
                Component.Destroy(self.Owner);
                Probe.Note("alive=" + self.IsAlive);
            };
            host.Step();
            Probe.Note("|alive=" + p.IsAlive + "," + p.Owner.IsAlive);
            host.Step();
        },
        ["component destroyed, object kept"] = host =>
        {
            var o = new SceneObject("A");
            var p = o.AddComponent<Probe>();
            host.Step(); Probe.Note("|");
            // Destroyed between two frames, the probe still gets one more Update and Late before
            // it goes.
            Component.Destroy(p);
            host.Step();
            Probe.Note("|alive=" + p.IsAlive + "," + o.IsAlive + ",found=" + (o.GetComponent<Probe>() != null));
        },
        ["added during another's per-frame call"] = host =>
        {
            var a = new SceneObject("A").AddComponent<Probe>();
            // The handler removes itself first, or later frames would add more objects. B is
            // created and enabled inside A's update but takes no part in that frame; its Start
            // comes in the next one.
            a.OnEachUpdate = self => { self.OnEachUpdate = null; new SceneObject("B").AddComponent<Probe>(); };
            host.Step(); Probe.Note("|");
            host.Step();
        },
        ["deactivates itself in its enable call"] = host =>
        {
            var o = new SceneObject("A");
            o.SetActive(false);
            // This component must be added first. It switches the object off before the second
            // probe on A and the one on the child have their turn, so neither of them is created.
            o.AddComponent<DeactivatesInEnable>();
            o.AddComponent<Probe>();
            new SceneObject("Child", o).AddComponent<Probe>();
            o.SetActive(true);
            Probe.Note("|active=" + o.ActiveSelf);
            host.Step();
        },
        ["parent deactivated and activated"] = host =>
        {
            var parent = new SceneObject("P");
            new SceneObject("C", parent).AddComponent<Probe>();
            host.Step(); Probe.Note("|");
            parent.SetActive(false);
            host.Step(); Probe.Note("|");
            parent.SetActive(true);
            host.Step();
        },
        ["hidden before its start, shown frames later"] = host =>
        {
            var o = new SceneObject("A");
            o.AddComponent<Probe>();
            // The probe has been enabled but not started. Its Start stays owed through the two
            // empty frames and comes after the second Enable.
            o.SetActive(false);
            host.Step(); Probe.Note("|");
            host.Step(); Probe.Note("|");
            o.SetActive(true);
            host.Step();
        },
        ["scene build with a template instanced in a creation call"] = host =>
        {
            // Components added in a scene builder are created after the builder returns, hence
            // "built" comes first. The template instanced from X's creation gets both Create and
            // Enable before X is enabled, and Y follows.
            Scenes.Register("Build", () =>
            {
                new SceneObject("X").AddComponent<SpawnsInCreate>();
                new SceneObject("Y").AddComponent<Probe>();
                Probe.Note("built");
            });
            Scenes.Load("Build");
        },
        ["inactive object activated inside a template build"] = host =>
        {
            // W is older than the template's object, but it is switched on inside the build, after
            // T got its probe. Its callbacks wait for the build to end and queue behind T's.
            var waiting = new SceneObject("W");
            waiting.SetActive(false);
            waiting.AddComponent<Probe>();
            new Template("T", parent =>
            {
                var o = new SceneObject("T", parent);
                o.AddComponent<Probe>();
                waiting.SetActive(true);
                Probe.Note("built");
                return o;
            }).Instantiate();
        },
    };

    [Theory]
    [InlineData("added to an active object", "A.Create A.Enable |returned A.Start A.Update A.Late | A.Update A.Late")]
    [InlineData("added to an inactive object", "|activate A.Create A.Enable A.Start A.Update A.Late")]
    [InlineData("disabled and enabled again", "A.Create A.Enable A.Start A.Update A.Late | A.Disable | A.Enable A.Update A.Late")]
    [InlineData("destroyed during its per-frame call", "A.Create A.Enable A.Start A.Update alive=True A.Late A.Disable A.Destroyed |alive=False,False")]
    [InlineData("component destroyed, object kept", "A.Create A.Enable A.Start A.Update A.Late | A.Update A.Late A.Disable A.Destroyed |alive=False,True,found=False")]
    [InlineData("added during another's per-frame call", "A.Create A.Enable A.Start A.Update B.Create B.Enable A.Late | B.Start A.Update B.Update A.Late B.Late")]
    [InlineData("deactivates itself in its enable call", "A.Create A.Enable A.Disable |active=False")]
    [InlineData("parent deactivated and activated", "C.Create C.Enable C.Start C.Update C.Late | C.Disable | C.Enable C.Update C.Late")]
    [InlineData("hidden before its start, shown frames later", "A.Create A.Enable A.Disable | | A.Enable A.Start A.Update A.Late")]
    [InlineData("scene build with a template instanced in a creation call",
        "built X.Create Spawned.Create Spawned.Enable X.Enable Y.Create Y.Enable")]
    [InlineData("inactive object activated inside a template build", "built T.Create T.Enable W.Create W.Enable")]
    public void CallbacksRunInTheDocumentedOrder(string scenario, string expected)
    {
        Scenarios[scenario](Host);
        Assert.Equal(expected, Probe.Joined);
    }

    /// <summary>
    /// DoneFrame stays -1 until the routine gets past its wait, so an expected -1 means that the
    /// wait did not end within the frames run.
    /// </summary>
    private sealed class Waiter : Component
    {
        public long DoneFrame = -1;
        public IEnumerator<object?> WaitFor(object? wait)
        {
            yield return wait;
            DoneFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// Counts delayed calls, and also serves as a plain owner for routines where the component
    /// itself does not matter.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    // dt = 0.25 s, so every clock value is exact; the routine or call is started before frame 1.
    [Theory]
    [InlineData("frame", 1f, 1)]
    [InlineData("frame", 0f, 1)]
    [InlineData("game 1s", 1f, 4)]
    [InlineData("game 1s", 0.5f, 8)]
    [InlineData("game 1s", 0f, -1)]
    [InlineData("real 1s", 0f, 4)]
    [InlineData("real 1s", 0.5f, 4)]
    [InlineData("until frame 3", 1f, 3)]
    [InlineData("until frame 3", 0f, 3)]
    [InlineData("another routine of 2 frames", 1f, 2)]
    [InlineData("delayed call 1s", 1f, 4)]
    [InlineData("delayed call 1s", 0f, -1)]
    public void WaitsAndDelayedCallsFinishOnTheExpectedFrame(string wait, float timeScale, long expectedFrame)
    {
        // A wait of one second of game time gains 0.25 s a frame at scale 1 and ends on frame 4.
        // At scale 0.5 it gains 0.125 s and ends on frame 8, and at scale 0 it gains nothing. Real
        // waits do not depend on the scale.
        Time.TimeScale = timeScale;
        var waiter = new SceneObject("W").AddComponent<Waiter>();
        long done = -1;
        if (wait == "delayed call 1s") waiter.Invoke(() => done = Time.FrameCount, 1f);
        else
        {
            // The inner routine stands at its first yield when StartRoutine returns. Frame 1 takes
            // it to the second yield and frame 2 ends it, and the waiter goes on in that same
            // frame 2.
            object? y = wait switch
            {
                "frame" => null,
                "game 1s" => new WaitSeconds(1),
                "real 1s" => new WaitRealSeconds(1),
                "until frame 3" => new WaitUntil(() => Time.FrameCount >= 3),
                _ => waiter.StartRoutine(Frames(2)),
            };
            waiter.StartRoutine(waiter.WaitFor(y));
        }
        for (var i = 0; i < 20; i++) Host.Step(0.25);
        Assert.Equal(expectedFrame, wait == "delayed call 1s" ? done : waiter.DoneFrame);
    }

    // A length in single precision lies a hair above its decimal value and summed frame times a hair either side of
    // theirs: a wait must still end on the first frame at which its time has passed, wait after wait.
    [Theory]
    [InlineData(60, 36)]
    [InlineData(50, 30)]
    public void TimedWaitsEndOnTheFirstFrameTheirTimeHasPassed(int framesASecond, int framesPerWait)
    {
        var ends = new List<long>();
        IEnumerator<object?> Body()
        {
            // The same wait object is yielded five times, so it must begin anew at each yield. At
            // 60 frames a second 0.6 s is 36 frames and the ends are 36, 72, 108, 144 and 180; one
            // late end would also push back those after it.
            var wait = new WaitSeconds(0.6f);
            for (var i = 0; i < 5; i++)
            {
                yield return wait;
                ends.Add(Time.FrameCount);
            }
        }
        new SceneObject("W").AddComponent<Counter>().StartRoutine(Body());
        // WaitTimer is asked by hand with a clock built in the loop, which tests the timing rule
        // apart from the routine scheduler.
        var timer = new WaitTimer().For(0.6f);
        long timerEnd = -1;
        // Two frames more than needed are run, so that an end that comes late is recorded and
        // shows up in the comparison.
        for (var f = 1; f <= 5 * framesPerWait + 2; f++)
        {
            Host.Step(1.0 / framesASecond);
            if (timerEnd < 0 && !timer.KeepWaiting(new RoutineClock(Time.TimeSinceStartDouble, 0, f))) timerEnd = Time.FrameCount;
        }
        Assert.Equal([framesPerWait, 2 * framesPerWait, 3 * framesPerWait, 4 * framesPerWait, 5 * framesPerWait], ends);
        Assert.Equal(framesPerWait, timerEnd);
    }

    private static IEnumerator<object?> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void RoutineRunsToItsFirstWaitBeforeStartReturns()
    {
        var c = new SceneObject("R").AddComponent<Counter>();
        IEnumerator<object?> Body()
        {
            Probe.Note("before");
            yield return null;
            Probe.Note("after");
        }
        // The part before the first yield runs inside this call, so "before" precedes "returned".
        // One frame then carries the routine to its end, and the handle stops reporting it as
        // running.
        var r = c.StartRoutine(Body());
        Probe.Note("returned");
        Assert.True(r!.IsRunning);
        Host.Step();
        Assert.Equal("before returned after", Probe.Joined);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutinesStopByHandleOrAllAtOnceAndWaitersOfAStoppedOneGoOn()
    {
        var c = new SceneObject("R").AddComponent<Counter>();
        int a = 0, b = 0;
        IEnumerator<object?> Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
        var ra = c.StartRoutine(Count(() => a++))!;
        var rb = c.StartRoutine(Count(() => b++))!;
        var waiter = new SceneObject("W").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitFor(ra));
        Host.Run(2);
        c.StopRoutine(ra);
        Host.Run(2);
        // A counter ticks once on starting and once a frame, so a is 1 + 2 = 3 when it is stopped
        // and b reaches 5 two frames later. The waiter goes on in frame 3, the first frame after
        // the stop.
        Assert.Equal((3, 5), (a, b));
        Assert.Equal(3, waiter.DoneFrame);
        c.StopAllRoutines();
        Host.Run(2);
        Assert.Equal(5, b);
        Assert.False(rb.IsRunning);
        // The count includes the waiter's routine, so zero shows that finished and stopped
        // routines have both left the scheduler.
        Assert.Equal(0, Host.Runtime.Routines.Count);
    }

    [Fact]
    public void InvokeRepeatingFiresEveryPeriodAndCancelStopsIt()
    {
        var c = new SceneObject("C").AddComponent<Counter>();
        // Eight frames of 0.25 s make 2 s, with calls due at 0.5, 1, 1.5 and 2 s. Cancelling names
        // the method, not the handle, yet the handle must report the end as well.
        var call = c.InvokeRepeating(c.Hit, 0.5f, 0.5f);
        Host.Run(8, 0.25);
        Assert.Equal(4, c.Calls);
        Assert.True(c.IsInvoking(c.Hit));
        c.CancelInvoke(c.Hit);
        Host.Run(8, 0.25);
        Assert.Equal(4, c.Calls);
        Assert.False(call.IsPending);
    }

    [Theory]
    [InlineData("deactivate the object")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy the object")]
    [InlineData("destroy the component")]
    public void RoutinesAndDelayedCallsStopWithTheirObject(string how)
    {
        var parent = new SceneObject("P");
        var c = new SceneObject("C", parent).AddComponent<Counter>();
        var ticks = 0;
        IEnumerator<object?> Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        var routine = c.StartRoutine(Tick())!;
        // Its delay is longer than the time run before the stop, so this call is still pending
        // when its owner goes away.
        var once = c.Invoke(c.Hit, 1f);
        c.InvokeRepeating(c.Hit, 0.5f, 0.5f);
        Host.Run(1, 0.25);
        switch (how)
        {
            case "deactivate the object": c.Owner.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the object": Component.Destroy(c.Owner); break;
            default: Component.Destroy(c); break;
        }
        // A destroyed object lives until the end of the frame, so its routine and repeating call
        // may still run once here. The counts are therefore taken after this frame.
        Host.Run(1, 0.25);
        var ticksAtStop = ticks;
        var callsAtStop = c.Calls;
        // Switching the objects on again must not revive what was stopped. The 12 frames below
        // make 3 s, longer than both the delay of 1 s and the period of 0.5 s, so a survivor would
        // show.
        if (how.StartsWith("deactivate", StringComparison.Ordinal)) { c.Owner.SetActive(true); parent.SetActive(true); }
        Host.Run(12, 0.25);
        Assert.Equal(ticksAtStop, ticks);
        Assert.Equal(callsAtStop, c.Calls);
        Assert.False(routine.IsRunning);
        Assert.False(once.IsPending);
        if (how == "deactivate the object")
        {
            c.Owner.SetActive(false);
            Assert.Null(c.StartRoutine(Tick())); // nothing starts on an inactive object
        }
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        bad.OnEachUpdate = _ => throw new InvalidOperationException("update boom");
        var good = new SceneObject("Good").AddComponent<Counter>();
        var resumed = 0;
        // Both routines add to one counter in different amounts. Fine adds 10 on starting and 10
        // in each of three frames, which makes 40; a resumed FailingWait would make it 41.
        IEnumerator<object?> FailingWait()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("condition boom"));
            resumed++;
        }
        IEnumerator<object?> Fine()
        {
            while (true) { resumed += 10; yield return null; }
        }
        good.StartRoutine(FailingWait());
        good.StartRoutine(Fine());
        // The period is shorter than the 0.25 s frame, yet three frames give three calls: a
        // repeating call fires at most once a frame and does not make up missed periods.
        good.InvokeRepeating(good.Hit, 0f, 0.1f);
        MainThread.Post(() => throw new InvalidOperationException("posted boom"));

        Host.Run(3, 0.25);

        Assert.Equal(3, Probe.Events.Count(e => e == "Bad.Update"));
        // The late call still comes in the frames whose update threw, so a failure does not take
        // the component out of the loop.
        Assert.Equal(3, Probe.Events.Count(e => e == "Bad.Late"));
        Assert.Equal(40, resumed); // the failing wait ended its own routine only
        Assert.Equal(3, good.Calls);
        Assert.True(LoggedException("update boom"));
        Assert.True(LoggedException("condition boom"));
        Assert.True(LoggedException("posted boom"));
    }

    [Fact]
    public void LoadingASceneFromAPerFrameCallLeavesTheFrameIntact()
    {
        Scenes.Register("Old", () =>
        {
            for (var i = 0; i < 5; i++) new SceneObject("Old" + i).AddComponent<Probe>();
        });
        Scenes.Register("New", () => new SceneObject("N").AddComponent<Probe>());
        Scenes.Load("Old");
        Host.Step();
        var first = World.FindFirst<Probe>()!;
        // The scene is replaced in the middle of the update pass, while Old1 to Old4 still wait
        // for their turn. They must be destroyed without being updated.
        first.OnEachUpdate = _ => Scenes.Load("New");
        Probe.Events.Clear();

        Host.Step();
        // The second frame gives the new scene a full pass, in which N must have been started once
        // and not again.
        Host.Step();

        Assert.Equal("New", Scenes.ActiveScene.Name);
        Assert.DoesNotContain("Old1.Update", Probe.Events);
        Assert.Equal(1, Probe.Events.Count(e => e == "N.Start"));
        Assert.Contains("Old4.Destroyed", Probe.Events);
        // Only N's probe is left; a higher count would mean that components of the old scene were
        // still registered.
        Assert.Equal(1, Host.Runtime.LiveComponentCount);
    }

    [Fact]
    public void AStagedSceneIsBuiltAsideOverFramesAndItsComponentsAreCreatedAtActivation()
    {
        Scenes.Register("Old", () => new SceneObject("O").AddComponent<Probe>());
        static IEnumerable<float> Steps()
        {
            var first = new SceneObject("S1");
            first.AddComponent<Probe>();
            Probe.Note("step 1");
            yield return 0.5f;
            var hidden = new SceneObject("S2", first);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            hidden.SetActive(true); // switched on again within the build: created once, at activation
            new SceneObject("S3").AddComponent<Probe>();
            Probe.Note("step 2");
            yield return 1f;
        }
        Scenes.Register("Staged", Steps);
        Scenes.Load("Old");
        Host.Step();
        var load = Scenes.LoadAsync("Staged");
        load.StepBudget = TimeSpan.Zero; // one step a frame
        // Held back like this, the load stops at 0.9 with the scene built but its components not
        // created, which lets the test look at that state.
        load.AllowActivation = false;
        Probe.Events.Clear();

        // The frame after the request runs no step: step 1 follows the late call of the second
        // frame.
        Host.Run(2);
        Assert.Equal("O.Update O.Late O.Update O.Late step 1", Probe.Joined); // the steps at the frame's end
        Assert.Equal("Old", Scenes.ActiveScene.Name);
        Assert.Null(World.FindObject("S1")); // not among the old scene's objects
        Assert.InRange(load.Progress, 0.4f, 0.6f);

        Host.Run(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.DoesNotContain("S1.Create", Probe.Events);
        Probe.Events.Clear();

        // The first of the two frames still updates O and swaps the scenes at its end. The second
        // starts and updates the new components, parent and child in the order they were added.
        load.AllowActivation = true;
        Host.Run(2);
        Assert.Equal("Staged", Scenes.ActiveScene.Name);
        Assert.True(load.IsDone);
        Assert.Equal("O.Update O.Late O.Disable O.Destroyed S1.Create S1.Enable S2.Create S2.Enable S3.Create S3.Enable " +
                     "S1.Start S2.Start S3.Start S1.Update S2.Update S3.Update S1.Late S2.Late S3.Late", Probe.Joined);
        // S2 was built under S1, so it is not a root.
        Assert.Equal(["S1", "S3"], Scenes.ActiveScene.Roots.Select(static r => r.Name));

        // a load at once runs every step in one go
        Probe.Events.Clear();
        // The call destroys the active scene, runs both steps and creates the components before it
        // returns. No frame passes, so no Start appears.
        Scenes.Load("Staged");
        Assert.EndsWith("S3.Destroyed step 1 step 2 S1.Create S1.Enable S2.Create S2.Enable S3.Create S3.Enable", Probe.Joined);
    }

    /// <summary>
    /// Spins instead of sleeping, since a sleep may last much longer than asked and upset the tests
    /// of millisecond budgets.
    /// </summary>
    private static void Spin(double milliseconds)
    {
        var from = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds < milliseconds) { }
    }

    /// <summary>The frame numbers in which a staged load of <paramref name="steps"/> ran each part they noted.</summary>
    private List<long> FramesOfParts(Func<List<long>, IEnumerable<float>> steps, TimeSpan budget)
    {
        // The steps function adds the current frame number for each part it runs. Activation is
        // held back, so a progress of 0.9 marks the end of the build; the limit of 40 frames turns
        // a stuck load into a failed assertion.
        var frames = new List<long>();
        Scenes.Register("Timed", () => steps(frames));
        var load = Scenes.LoadAsync("Timed");
        load.StepBudget = budget;
        load.AllowActivation = false;
        for (var i = 0; i < 40 && load.Progress < 0.9f; i++) Host.Step();
        Assert.Equal(0.9f, load.Progress);
        return frames;
    }

    [Theory]
    [InlineData(5, 7, 1)] // the next, taken to cost what the last did, would pass the budget: left for the next frame
    [InlineData(0, 10_000, 6)] // cheap steps share a frame
    public void AStagedLoadRunsNoStepThatTheLastOneSaysWouldPassItsBudget(double stepMs, double budgetMs, int firstFrameSteps)
    {
        // After a 5 ms step a second one would end at about 10 ms, past the budget of 7, so the
        // first frame holds one step. With no cost and a budget of ten seconds the six share a
        // frame.
        var frames = FramesOfParts(noted => Steps(noted, stepMs), TimeSpan.FromMilliseconds(budgetMs));
        Assert.Equal(6, frames.Count);
        Assert.Equal(firstFrameSteps, frames.Count(f => f == frames[0]));

        static IEnumerable<float> Steps(List<long> noted, double ms)
        {
            for (var i = 0; i < 6; i++)
            {
                Spin(ms);
                noted.Add(Time.FrameCount);
                yield return i / 6f;
            }
        }
    }

    [Fact]
    public void ABuildSliceBehindAStagedLoadEndsWhereOneMorePartWouldPassTheFramesBudget()
    {
        // parts of at least 2 ms in a budget of 7: a fourth would start with at most 1 ms left
        var frames = FramesOfParts(static noted => Parts(noted), TimeSpan.FromMilliseconds(7));
        Assert.Equal(12, frames.Count);
        // Three parts take at least 6 ms. The lower counts are allowed because a busy machine can
        // make a part slower and end the slice sooner.
        Assert.All(frames.GroupBy(static f => f), static g => Assert.InRange(g.Count(), 1, 3));

        // built at once, the same parts in one go
        var atOnce = new List<long>();
        Scenes.RunAll(Parts(atOnce));
        Assert.Equal(12, atOnce.Count);

        static IEnumerable<float> Parts(List<long> noted)
        {
            var slice = BuildSlice.Start();
            for (var i = 0; i < 12; i++)
            {
                Spin(2);
                noted.Add(Time.FrameCount);
                // The slice is asked after each part, so several parts can share one step and the
                // first always runs. After the yield a new slice is needed, because the old one
                // measured the step that has just ended.
                if (!slice.Spent()) continue;
                yield return i / 12f;
                slice = BuildSlice.Start();
            }
        }
    }

    [Fact]
    public void ABuildSliceOutsideAStagedLoadLastsItsLength()
    {
        // An hour cannot pass before the next line. The second slice is started before the spin,
        // so at least its 1 ms has gone when it is asked.
        var slice = BuildSlice.Start(TimeSpan.FromHours(1));
        Assert.False(slice.Spent());
        slice = BuildSlice.Start(TimeSpan.FromMilliseconds(1));
        Spin(1);
        Assert.True(slice.Spent());
    }

    /// <summary>A probe that adds another on a new object when it starts.</summary>
    private sealed class StartsAnother : Probe
    {
        protected internal override void OnStart()
        {
            base.OnStart();
            // Z is made while starts are being run: it is created and enabled at once, inside S2's
            // start, and its own start comes behind S3's in the same pass.
            new SceneObject("Z").AddComponent<Probe>();
        }
    }

    [Fact]
    public void AnActivationSpreadOverStepsCreatesStartsAndUpdatesInTheOrderOfOneInOneFrame()
    {
        Scenes.Register("Old", () => new SceneObject("O").AddComponent<Probe>());
        static IEnumerable<float> Steps()
        {
            var first = new SceneObject("S1");
            first.AddComponent<Probe>();
            yield return 0.5f;
            new SceneObject("S2", first).AddComponent<StartsAnother>();
            var hidden = new SceneObject("H", first);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            new SceneObject("S3").AddComponent<Probe>();
            yield return 1f;
        }
        Scenes.Register("Live", Steps);
        var keeper = new SceneObject("K");
        // K outlives the loads and writes the frame number, counted from the load request, into
        // the compared text. This makes the comparison cover frame numbers as well as the order of
        // callbacks.
        keeper.KeepAcrossLoads();
        long from = 0;
        keeper.AddComponent<Probe>().OnEachUpdate = _ => Probe.Note("frame " + (Time.FrameCount - from));

        (string Events, int Held) Activate(TimeSpan? budget)
        {
            // Both runs begin with a fresh Old scene, an emptied list and a new starting frame, or
            // their texts could not be compared.
            Scenes.Load("Old");
            Host.Step();
            Probe.Events.Clear();
            from = Time.FrameCount;
            var load = Scenes.LoadAsync("Live");
            load.ActivationBudget = budget;
            load.StepBudget = TimeSpan.Zero; // one build step a host step, however slow the machine
            var held = 0;
            for (var i = 0; i < 40 && !Probe.Events.Contains("S1.Update"); i++)
            {
                Host.Step();
                // The picture is held while the activation is unfinished. With no budget it takes
                // 3 creations and 4 starts, seven steps, and the seventh completes it, so six are
                // counted.
                if (Host.Runtime.HoldsPicture)
                {
                    held++;
                    Assert.Equal("Live", Scenes.ActiveScene.Name); // the old scene went first
                }
            }
            // One more step adds a second round of updates to the text, after the activation is
            // over.
            Host.Step();
            return (Probe.Joined, held);
        }

        var (atOnce, heldAtOnce) = Activate(null);
        // no budget at all: one creation and one start a step
        var (spread, held) = Activate(TimeSpan.Zero);
        Assert.Equal(0, heldAtOnce);
        // Equal texts mean that a held step neither updates K nor advances the frame count; only
        // the number of host steps differs.
        Assert.Equal(atOnce, spread);
        Assert.Contains("O.Destroyed S1.Create S1.Enable S2.Create S2.Enable S3.Create S3.Enable S1.Start S2.Start Z.Create Z.Enable S3.Start Z.Start K.Update frame 5 S1.Update", spread);
        // H was switched off during the build, so it gets no callback, not even Create.
        Assert.DoesNotContain("H.", spread);
        // three creations and four starts, one a step: the picture held from the activation's frame until the last start
        Assert.Equal(3 + 3, held);
    }

    /// <summary>A probe that lets detached parts join the world when it is created.</summary>
    private sealed class JoiningProbe : Probe
    {
        /// <summary>
        /// Must be set before OnCreate runs. A scene build allows this after AddComponent, because
        /// creation waits until the build is over; on an active object outside a build, OnCreate
        /// would run inside AddComponent and find null.
        /// </summary>
        public Runtime.DetachedParts? Parts;
        protected internal override void OnCreate()
        {
            base.OnCreate();
            Runtime.Current.Join(Parts!);
        }
    }

    [Fact]
    public void DetachedPartsStayOutOfTheWorldUntilTheyJoinAndThenStandWhereBuildingThemThenWouldHavePutThem()
    {
        // made ahead under a switched-off holder: not found, never created, then updated after those built before the join
        var early = new SceneObject("Early").AddComponent<Probe>();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var parts = new Runtime.DetachedParts();
        Host.Runtime.BuildDetached(parts, () => new SceneObject("Ahead", holder).AddComponent<Probe>());
        var late = new SceneObject("Late").AddComponent<Probe>();
        Assert.Equal(1, parts.Count);
        var found = new List<Probe>();
        World.FindAll(found, includeInactive: true);
        // Even a search that includes inactive objects lists only the two ordinary probes,
        // although parts already counts one.
        Assert.Equal(new[] { early, late }, found);
        Host.Step();
        Probe.Events.Clear();
        // Joining empties parts and gives Ahead its place in the update order now, behind Late,
        // which was built after it. Its creation still waits for the holder to be switched on.
        Host.Runtime.Join(parts);
        Assert.Equal(0, parts.Count);
        holder.SetActive(true);
        Host.Step();
        Assert.Equal("Ahead.Create Ahead.Enable Ahead.Start Early.Update Late.Update Ahead.Update Early.Late Late.Late Ahead.Late", Probe.Joined);

        // built aside in a staged scene on an active object, joined by the creation of the component they belong to:
        // created right after it and updated after everything staged, as if that creation had built them
        static IEnumerable<float> Steps()
        {
            var owner = new SceneObject("F").AddComponent<JoiningProbe>();
            owner.Parts = new Runtime.DetachedParts();
            Runtime.Current.BuildDetached(owner.Parts, () => new SceneObject("F1", owner.Owner).AddComponent<Probe>());
            yield return 0.5f;
            new SceneObject("H").AddComponent<Probe>();
            yield return 1f;
        }
        Scenes.Register("Ahead", Steps);
        var load = Scenes.LoadAsync("Ahead");
        Host.Run(4);
        Assert.True(load.IsDone);
        // Cleared once the load is done, so that the next text holds the updates of one ordinary
        // frame and no creations or starts.
        Probe.Events.Clear();
        Host.Step();
        Assert.Equal("F.Update H.Update F1.Update F.Late H.Late F1.Late", Probe.Joined);
        // The steps run again from the beginning and make their own DetachedParts. Creation must
        // come in the same order without a staged load.
        Scenes.Load("Ahead");
        Assert.EndsWith("F.Create F.Enable F1.Create F1.Enable H.Create H.Enable", Probe.Joined);
    }

    /// <summary>
    /// Notes each phase it is told of, which places the system calls among the component callbacks
    /// in the expected text.
    /// </summary>
    private sealed class PhaseNoter : IFrameSystem
    {
        public void OnFrame(FramePhase phase) => Probe.Note("system " + phase);
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        Scenes.Register("Next", () => Probe.Note("scene built"));
        Scenes.LoadAsync("Next"); // activates at the end of the second frame
        // Uses up the first frame of the load, so that the activation falls into the one frame
        // that is recorded.
        Host.Step();
        var keeper = new SceneObject("A");
        // Otherwise A would go with the old scene and add its own Disable and Destroyed to the
        // expected text.
        keeper.KeepAcrossLoads();
        var a = keeper.AddComponent<Probe>();
        new SceneObject("Doomed").AddComponent<Probe>();
        Host.Runtime.AddSystem(new PhaseNoter());
        // Even with no delay the call is not made here; it comes after the updates of the next
        // frame.
        a.Invoke(() => Probe.Note("delayed call"), 0);
        IEnumerator<object?> Body()
        {
            yield return null;
            Probe.Note("routine");
            yield return WaitEndOfFrame.Instance;
            Probe.Note("end-of-frame routine");
        }
        // The routine runs to its first yield here, before recording begins. The recorded frame
        // then takes it through both later notes, since the wait for the end of the frame ends in
        // that same frame.
        a.StartRoutine(Body());
        MainThread.Post(() => Probe.Note("posted"));
        // Destroyed before the frame begins, Doomed still gets Start, Update and Late, and goes at
        // the end, before the new scene is built.
        Component.Destroy(World.FindObject("Doomed"));
        Probe.Events.Clear();

        Host.Step();

        Assert.Equal("posted|system BeforeUpdate|A.Start|Doomed.Start|A.Update|Doomed.Update|delayed call|routine|A.Late|Doomed.Late|" +
            "system AfterLateUpdate|" +
            "end-of-frame routine|system EndOfFrame|Doomed.Disable|Doomed.Destroyed|scene built", string.Join("|", Probe.Events));
    }

    [Fact]
    public void PauseAndQuitReachEveryLiveComponentAndQuitStopsTheHost()
    {
        var heard = new List<string>();
        new SceneObject("On").AddComponent<AppListener>().Heard = heard;
        var off = new SceneObject("Off");
        off.AddComponent<AppListener>().Heard = heard;
        Host.Step();
        // An inactive object gets no updates, but its component must still hear of pause and quit.
        off.SetActive(false);
        App.Pause(true);
        App.Pause(false);
        App.Quit();
        // The second call must not tell the components again; the expected list holds one "quit"
        // for each.
        App.Quit();
        var frame = Time.FrameCount;
        // After quitting, Run returns without advancing a frame, which the unchanged frame count
        // below confirms.
        Host.Run(5);
        Assert.Equal(new[] { "On pause True", "Off pause True", "On pause False", "Off pause False", "On quit", "Off quit" }, heard);
        Assert.True(App.IsQuitting);
        Assert.Equal(frame, Time.FrameCount);
    }

    private sealed class AppListener : Component
    {
        public List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(Name + " pause " + paused);
        protected internal override void OnApplicationQuit() => Heard.Add(Name + " quit");
    }
}

/// <summary>
/// Checks that OnFixedUpdate runs every 0.02 s of game time whatever the frame rate, between Start
/// and Update. Stepper counts its steps, records the order of its callbacks and keeps the
/// Time.DeltaTime seen in each kind of update. The tests choose frame lengths and time scales, let
/// the host run and compare the step count with the time that has passed, including time carried
/// over or dropped between frames.
/// </summary>
public class FixedStepTests : EngineTest
{
    private sealed class Stepper : Component
    {
        public readonly List<string> Seen = new();
        public int Steps;
        /// <summary>
        /// Time.DeltaTime depends on where it is read: the fixed step length in OnFixedUpdate, the
        /// scaled frame length in OnUpdate.
        /// </summary>
        public float FixedDelta, FrameDelta;
        protected internal override void OnStart() => Seen.Add("Start");
        protected internal override void OnFixedUpdate()
        {
            Steps++;
            FixedDelta = Time.DeltaTime;
            Seen.Add("Fixed");
        }
        protected internal override void OnUpdate()
        {
            FrameDelta = Time.DeltaTime;
            Seen.Add("Update");
        }
    }

    [Theory]
    [InlineData(1 / 60.0, 1f, 60, 50)]
    [InlineData(1 / 30.0, 1f, 30, 50)]
    [InlineData(1 / 144.0, 1f, 144, 50)]
    [InlineData(1 / 60.0, 0.5f, 60, 25)]
    [InlineData(1 / 60.0, 2f, 60, 100)]
    [InlineData(1 / 60.0, 0f, 60, 0)]
    public void FiftyStepsASecondOfGameTime(double dt, float timeScale, int frames, int expected)
    {
        // Each row's frames add up to one second of real time, so the expected count is the time
        // scale divided by 0.02: 0.5 gives 25 and 2 gives 100.
        var s = new SceneObject("S").AddComponent<Stepper>();
        Time.TimeScale = timeScale;
        Host.Run(frames, dt);
        Assert.Equal(expected, s.Steps);
        if (expected > 0) Assert.Equal(0.02f, s.FixedDelta);
        Assert.Equal((float)(dt * timeScale), s.FrameDelta, 6);
    }

    [Fact]
    public void StepsComeAfterStartAndBeforeTheFrameAndALongFrameDropsWhatItCannotRun()
    {
        var s = new SceneObject("S").AddComponent<Stepper>();
        var off = new SceneObject("Off");
        off.SetActive(false);
        var idle = off.AddComponent<Stepper>();
        Host.Step(0.25); // 12.5 steps due: capped
        Assert.Equal("Start " + string.Join(" ", Enumerable.Repeat("Fixed", Time.MaximumFixedStepsPerFrame)) + " Update", string.Join(" ", s.Seen));
        s.Seen.Clear();
        // The 0.01 s left over and this frame's 0.0167 s make 0.0267 s: one step, with 0.0067 s
        // carried on.
        Host.Step(1 / 60.0); // the dropped time is not caught up: the half step left and this frame make one
        Assert.Equal("Fixed Update", string.Join(" ", s.Seen));
        Assert.Equal(0, idle.Steps);

        // no allocation in a frame with fixed steps
        s.Seen.Capacity = 512;
        // These frames come before the measurement, so that allocations made on first use are not
        // counted. The capacity set above leaves room for the entries of the whole run, so the
        // list does not grow either.
        Host.Run(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The capped frame ran 8 steps and the next one 1. The 70 frames after that add 1.1667 s
        // to the 0.0067 s carried, and 1.1733 s holds 58 whole steps.
        Assert.Equal(8 + 1 + 58, s.Steps);
    }
}
