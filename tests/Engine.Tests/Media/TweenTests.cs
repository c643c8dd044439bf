/*
 * Checks the tween engine by starting tweens through the static Tweens class, stepping a headless
 * host and comparing the animated values at chosen moments. Tweens advance only as the host steps,
 * at 60 frames a second, so a host is opened before any tween is started. The easing curves are
 * checked on their own as plain functions. Further tests cover sequences, loops, killing, the
 * reuse of finished tweens and the absence of allocations once the pools are warm.
 */
using System.Numerics;

public class TweenTests
{
    [Fact]
    public void RealTimeTweenCompletesAtTimeScaleZeroAndGameTimeTweenDoesNot()
    {
        using var host = new HeadlessHost();
        var real = new SceneObject("Real");
        var game = new SceneObject("Game");
        var realDone = 0;
        var gameDone = 0;
        Tweens.Move(real, new Vector2(10, 0), 0.5f).SetRealTime().OnComplete(() => realDone++);
        Tweens.Move(game, new Vector2(10, 0), 0.5f).OnComplete(() => gameDone++);
        // Set before the first step, so the game-time tween gets no time at all, while the
        // real-time one runs its 0.5 s within the 1 s that follows.
        Time.TimeScale = 0f;
        host.RunFor(1.0);
        Assert.Equal(new Vector2(10, 0), real.Position);
        Assert.Equal(1, realDone);
        Assert.Equal(Vector2.Zero, game.Position);
        Assert.Equal(0, gameDone);

        Time.TimeScale = 1f;
        host.RunFor(0.6);
        Assert.Equal(new Vector2(10, 0), game.Position);
        Assert.Equal(1, gameDone);
        // Still 1 after more frames: a finished tween doesn't report its completion again.
        Assert.Equal(1, realDone);
    }

    /// <summary>
    /// The points follow from the powers: in-quad gives 0.5² = 0.25 and out-quad mirrors it to 1 -
    /// 0.25 = 0.75. In-out-quad at 0.25 gives 2 × 0.25² = 0.125, and at 0.75 the mirrored 0.875.
    /// Out-cubic gives 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EasesHitKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroEndsAtOneAndOnlyBackCurvesLeaveTheRange()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Times outside 0 to 1 are clamped, so a frame that overruns the duration still lands
            // on the end value.
            Assert.Equal(0f, Easing.Evaluate(ease, -3f));
            Assert.Equal(1f, Easing.Evaluate(ease, 7f));
            var min = 0f; var max = 1f;
            for (var i = 1; i < 100; i++)
            {
                var v = Easing.Evaluate(ease, i / 100f);
                min = MathF.Min(min, v); max = MathF.Max(max, v);
            }
            var back = ease is Ease.InBack or Ease.OutBack or Ease.InOutBack;
            // The equality works both ways: a back curve has to leave the range and the others
            // have to stay in it. The 0.01 margin keeps float rounding from counting as leaving.
            Assert.True(back == (min < -0.01f || max > 1.01f), ease + " range " + min + ".." + max);
        }
        // out-back overshoots past the end, then settles on it
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    [Fact]
    public void MoveFollowsItsEaseAndLandsExactly()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O") { LocalPosition = new Vector2(2, 2) };
        Tweens.Move(o, new Vector2(12, 2), 1f).SetEase(Ease.Linear);
        host.Run(30);
        Assert.Equal(7f, o.Position.X, 2);
        // One frame more than the 60 that make up 1 s, so rounding in the summed frame times can't
        // leave the tween just short. The comparison after it is exact, so the end value itself
        // has to be written.
        host.Run(31);
        Assert.Equal(new Vector2(12, 2), o.Position);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ScaleFadeAndValueTweensReachTheirEnds()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var shape = o.AddComponent<ShapeRenderer>();
        var group = new Fader { Alpha = 1f };
        var value = 0f;
        var fromGetter = 0f;
        var bar = new Fader();
        Tweens.Scale(o, 2f, 0.2f);
        Tweens.Fade(shape, 0f, 0.2f);
        Tweens.Fade(group, 0.25f, 0.2f);
        // Starts from the given 5 and not from the variable's 0; the callback is the sole link
        // between the tween and the value.
        Tweens.Value(5f, 10f, 0.2f, v => value = v);
        var source = 3f;
        Tweens.To(() => source, v => fromGetter = v, 9f, 0.2f).SetEase(Ease.Linear);
        // The target is handed to the callback as an argument, so the lambda captures nothing and
        // can be static.
        Tweens.Value(bar, 0f, 1f, 0.2f, static (b, v) => b.Alpha = v);
        // Six frames are 0.1 s, half of each tween. Had the getter been ignored and the start
        // taken as 0, the value would be 4.5 here, not 6.
        host.Run(6);
        Assert.Equal(6f, fromGetter, 3); // from the getter's 3 halfway to 9
        host.Run(10);
        Assert.Equal(new Vector2(2, 2), o.LocalScale);
        Assert.Equal(0, shape.Tint.A);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(10f, value);
        Assert.Equal(9f, fromGetter);
        Assert.Equal(1f, bar.Alpha);
    }

    [Fact]
    public void SequencePlaysPartsInTurnWithJoinsIntervalsAndCalls()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(o, new Vector2(10, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => calls.Add("first")))
            .Join(Tweens.Scale(o, 3f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("call"))
            .Append(Tweens.Move(o, new Vector2(10, 20), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done"));
        // Joined parts share the time of the part before them and callbacks take none, so the
        // length is 0.5 + 0.5 + 0.5.
        Assert.Equal(1.5f, seq.Duration, 4);
        Assert.Equal(1, Tweens.ActiveCount); // the parts run inside the sequence

        host.RunFor(0.25);
        Assert.Equal(5f, o.Position.X, 2);
        // Out-quad gives 0.75 at half time, so the scale is 1 + 2 × 0.75 = 2.5.
        Assert.Equal(2.5f, o.LocalScale.X, 2); // out-quad, the default ease, at half time
        host.RunFor(0.5); // 0.75 s: in the interval
        Assert.Equal(new Vector2(10, 0), o.Position);
        Assert.Equal(new Vector2(3, 3), o.LocalScale);
        Assert.Equal(new[] { "first" }, calls);
        host.RunFor(0.5); // 1.25 s: the second move started from where the first ended
        // Shows that a part reads its start when its turn comes: with the start taken at creation,
        // at the origin, X would be only 5 halfway through.
        Assert.Equal(10f, o.Position.X, 3);
        Assert.Equal(10f, o.Position.Y, 1);
        Assert.Equal(new[] { "first", "call" }, calls);
        host.RunFor(0.5);
        Assert.Equal(new Vector2(10, 20), o.Position);
        Assert.Equal(new[] { "first", "call", "done" }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void LoopsRestartOrYoyo()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var done = 0;
        Tweens.MoveLocal(a, new Vector2(4, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo).OnComplete(() => done++);
        var forever = Tweens.MoveLocal(b, new Vector2(4, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // Both are halfway through their second loop: the yoyo runs from 4 back to 0 and the
        // restarting one from 0 to 4, so they meet at 2.
        host.RunFor(0.75);
        Assert.Equal(2f, a.LocalPosition.X, 2); // on its way back
        Assert.Equal(2f, b.LocalPosition.X, 2); // started over
        host.RunFor(0.5);
        // An even number of yoyo loops ends where it began. The completion call comes once after
        // the last loop, not once for each.
        Assert.Equal(Vector2.Zero, a.LocalPosition);
        Assert.Equal(1, done);
        host.RunFor(100);
        Assert.True(forever.IsActive);
        // A loop count of -1 has no end, so this tween stays active until it is killed.
        forever.Kill();
        Assert.False(forever.IsActive);
    }

    [Fact]
    public void ALoopingSequenceStartsEachLoopFromItsFirstState()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var calls = 0;
        Tweens.Sequence()
            .Append(Tweens.Move(o, new Vector2(4, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tweens.Move(o, new Vector2(4, 4), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        host.RunFor(0.75);
        Assert.Equal(4f, o.Position.X, 4);
        Assert.Equal(2f, o.Position.Y, 2);
        host.RunFor(0.5); // 1.25 s: a quarter into the second loop's first move
        // The second loop starts again from the origin. Had the first move read its start afresh,
        // it would run from (4, 4) and X would stay at 4 with Y at 2.
        Assert.Equal(2f, o.Position.X, 2);
        Assert.Equal(0f, o.Position.Y, 4);
        host.RunFor(1);
        Assert.Equal(new Vector2(4, 4), o.Position);
        // The callback runs once in each of the two loops.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void KillByTargetStopsEverythingAnimatingIt()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var other = new SceneObject("Other");
        var completed = new List<string>();
        Tweens.Move(o, new Vector2(10, 0), 1f).OnComplete(() => completed.Add("move"));
        Tweens.Scale(o, 2f, 1f);
        // The sequence has no target of its own; it is found through the part that scales the
        // object.
        var seq = Tweens.Sequence().AppendInterval(0.1f).Append(Tweens.Scale(o, 5f, 1f));
        Tweens.Move(other, new Vector2(1, 1), 1f).OnComplete(() => completed.Add("other"));
        host.RunFor(0.5);
        var at = o.Position;
        Assert.True(Tweens.IsTweening(o));
        // Counts the move, the scale and the sequence as a whole. A plain kill leaves values where
        // they are and skips completion calls, so "move" never gets into the list.
        Assert.Equal(3, Tweens.Kill(o));
        Assert.False(seq.IsActive);
        Assert.False(Tweens.IsTweening(o));
        host.RunFor(1);
        Assert.Equal(at, o.Position);
        Assert.Equal(new[] { "other" }, completed);

        // a completing kill jumps to the end and runs the completion call
        Tweens.Move(o, new Vector2(-3, 0), 5f).OnComplete(() => completed.Add("jumped"));
        // One frame lets the move get under way; with 5 s to run, it is far from its end when
        // killed.
        host.Step();
        Assert.Equal(1, Tweens.Kill(o, complete: true));
        Assert.Equal(new Vector2(-3, 0), o.Position);
        Assert.Equal("jumped", completed[^1]);
        Assert.Equal(0, Tweens.Kill(new object()));
    }

    [Fact]
    public void StaleHandlesCannotTouchARecycledTweenAndDestroyedTargetsStopTheirTweens()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var old = Tweens.Move(o, Vector2.One, 0.1f);
        // Outlasts the 0.1 s tween, so it has ended and its body is free before the next one
        // starts.
        host.RunFor(0.3);
        Assert.False(old.IsActive);
        var fresh = Tweens.Move(o, new Vector2(5, 5), 0.5f); // takes the pooled body back
        old.Kill();
        // Calls through a handle that has expired have to do nothing, yet still return something
        // the next call can be chained to.
        old.SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(fresh.IsActive);
        host.RunFor(0.6);
        Assert.Equal(new Vector2(5, 5), o.Position);

        var doomed = new SceneObject("Doomed");
        var ended = false;
        var t = Tweens.Move(doomed, new Vector2(9, 9), 1f).OnComplete(() => ended = true);
        host.Step();
        World.Destroy(doomed);
        // Longer than the tween's full 1 s, so had it lived on after its target was destroyed, the
        // completion flag would be set by now.
        host.RunFor(1.5);
        Assert.False(t.IsActive);
        Assert.False(ended);
    }

    [Fact]
    public void CompletionCallsMayStartTweensAndAFailingCallIsLogged()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var errors = 0;
        void OnLog(string m, string s, LogType type) { if (type == LogType.Exception) errors++; }
        // The log event is static, so the handler is taken off in the finally block; otherwise it
        // would go on counting in later tests. Removing it by name works because delegates to the
        // same method and target compare equal.
        Log.MessageReceived += OnLog;
        try
        {
            // Starts a tween from inside a completion call, while the engine is still busy with
            // the current frame. The second delay falls due at the same time, so its exception
            // must not stop this one.
            Tweens.Delay(0.1f, () => Tweens.Move(o, new Vector2(3, 0), 0.1f));
            Tweens.Delay(0.1f, () => throw new InvalidOperationException("boom"));
            host.RunFor(0.5);
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Equal(new Vector2(3, 0), o.Position);
        Assert.Equal(1, errors);
    }

    [Fact]
    public void StartingAndRunningTweensInSteadyStateAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var objects = new SceneObject[100];
        for (var i = 0; i < objects.Length; i++) objects[i] = new SceneObject("T" + i);
        // Objects and their names are made before measuring, since creating them allocates.
        var fader = new Fader();
        void StartAll()
        {
            for (var i = 0; i < objects.Length; i++)
                Tweens.Move(objects[i], new Vector2(i, 1), 0.25f).SetEase(Ease.OutBack);
            // A lambda that captured the fader would allocate each time; passing it as the target
            // avoids that.
            Tweens.Value(fader, 0f, 1f, 0.25f, static (f, v) => f.Alpha = v);
        }
        // Each 0.3 s run outlasts the 0.25 s tweens, so all 101 go back to the pool before the
        // next round takes them. The warm-up rounds let the pool and lists reach the size the
        // measured rounds need.
        for (var round = 0; round < 3; round++) { StartAll(); host.RunFor(0.3); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 5; round++) { StartAll(); host.RunFor(0.3); }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The smallest fadable target: it just stores the alpha it is given, so the tests can read
    /// back what a tween wrote.
    /// </summary>
    private sealed class Fader : IFadable
    {
        public float Alpha { get; set; }
    }
}
