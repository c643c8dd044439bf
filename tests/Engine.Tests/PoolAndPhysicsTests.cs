/*
 * Checks object pools, templates and 2D overlap queries by driving the engine and comparing
 * counts, names and order. The pool tests build bullets through a shared template whose static
 * counter numbers them, so a test that checks names or build totals sets the counter to 0 first.
 * The physics tests lay out a small field of circles and boxes, run one query against it and read
 * back the owners' names. Frames pass only when a test steps the host, so work spread over frames
 * is checked between steps.
 */
using System.Numerics;

public class PoolAndPhysicsTests : EngineTest
{
    /// <summary>
    /// The value before the increment goes into the name, so after a reset to 0 the first object is
    /// "Bullet0". Being static, it carries over from one test to the next.
    /// </summary>
    private static int built;
    private static readonly Template Bullet = new("Bullet", parent =>
    {
        var o = new SceneObject("Bullet" + built++, parent);
        o.AddComponent<Probe>();
        return o;
    });

    /// <summary>
    /// The builder switches each instance off before the pool sees it, so objects from the first
    /// fill and ones built later on demand both arrive inactive. With a count of 0 the pool starts
    /// empty but can still build.
    /// </summary>
    private static Pool<SceneObject> Bullets(SceneObject? parent = null, int count = 0)
    {
        var pool = Pool.OfObjects(() => { var o = Bullet.Instantiate(parent); o.SetActive(false); return o; }, "Bullets");
        pool.Fill(count);
        return pool;
    }

    [Fact]
    public void PoolHandsOutOldestFirstAndNeverHoldsAnObjectTwice()
    {
        built = 0;
        var parent = new SceneObject("Pool");
        var pool = Bullets(parent, 3);
        // Count is the number of idle objects and InUse the number handed out; the sum stays at 3
        // through this test, since nothing more is built.
        Assert.Equal((3, 0), (pool.Count, pool.InUse));
        Assert.All(parent.Children, c => Assert.False(c.ActiveSelf));

        var a = pool.Take()!;
        var b = pool.Take()!;
        Assert.Equal(("Bullet0", "Bullet1"), (a.Name, b.Name));
        Assert.Equal((1, 2), (pool.Count, pool.InUse));
        Assert.False(a.ActiveSelf); // handed out inactive; the caller places and activates it
        a.SetActive(true);

        Assert.True(pool.Return(b));
        Assert.True(pool.Return(a));
        // The object was switched on by its user above, so it is the return that switched it off.
        Assert.False(a.ActiveSelf);
        // a second return of an idle object would let two users share it: ignored, and reported once per pool
        Assert.False(pool.Return(a));
        Assert.False(pool.Return(b));
        Assert.Equal((3, 0), (pool.Count, pool.InUse));
        // Two returns were refused just above, yet there is a single message.
        var reported = Assert.Single(TakeLoggedAsserts());
        Assert.StartsWith("[Pool] Bullets: ", reported);

        // Taking 0 and 1 left only 2 in the queue; b (1) came back before a (0), so the order is
        // now 2, 1, 0.
        Assert.Equal(new[] { "Bullet2", "Bullet1", "Bullet0" }, new[] { pool.Take()!.Name, pool.Take()!.Name, pool.Take()!.Name });
        Assert.Null(pool.Take()); // a take from an empty pool builds nothing
        Assert.Equal(3, built);
    }

    [Fact]
    public void PoolSkipsObjectsDestroyedWhileHeldAndRefusesDeadOnes()
    {
        built = 0;
        var pool = Bullets(count: 2);
        World.DestroyImmediate(World.FindObject("Bullet0")); // destroyed by a scene change while pooled
        // The dead Bullet0 is still at the head of the queue; the take passes over it and hands
        // out the next live object, after which nothing is left.
        Assert.Equal("Bullet1", pool.Take()!.Name);
        Assert.Null(pool.Take());

        var dead = new SceneObject("dead");
        World.DestroyImmediate(dead);
        // Refusing the dead object keeps the queue empty, so no later take can meet it.
        Assert.False(pool.Return(dead));
        Assert.Empty(pool);
    }

    [Fact]
    public void AGrowingPoolBuildsOnlyWhatItIsAskedFor()
    {
        built = 0;
        var pool = Bullets(count: 1);
        var held = pool.TakeOrBuild()!;
        // empty: one more is built and handed out, and it joins the queue only when it comes back
        var extra = pool.TakeOrBuild()!;
        Assert.Equal(("Bullet1", 0, 2), (extra.Name, pool.Count, pool.InUse));
        Assert.True(pool.Return(extra));
        Assert.Equal((1, 1), (pool.Count, pool.InUse));

        Assert.True(pool.EnsureFree(3));
        // One object was idle and three are wanted, so just Bullet2 and Bullet3 are built: 2 + 2 =
        // 4 in all. The object still held does not count as free.
        Assert.Equal((3, 4), (pool.Count, built));
        Assert.True(pool.Return(held));
        Assert.Equal(new[] { "Bullet1", "Bullet2", "Bullet3", "Bullet0" }, pool.Select(o => o.Name));

        // a pool that cannot build never grows
        var fixedPool = Pool.OfObjects();
        Assert.Null(fixedPool.TakeOrBuild());
        // Without a builder the answer depends on what is already idle: one free object cannot be
        // provided, while zero is met by an empty pool.
        Assert.False(fixedPool.EnsureFree(1));
        Assert.True(fixedPool.EnsureFree(0));
        Assert.True(fixedPool.Return(held)); // an object from elsewhere joins the pool
        Assert.Same(held, fixedPool.Take());
    }

    /// <summary>
    /// A plain class rather than a scene object, so the hooks alone change its state: Uses counts
    /// the prepare calls and Clean shows whether reset ran last.
    /// </summary>
    private sealed class Shell
    {
        public int Uses;
        public bool Clean = true;
    }

    [Fact]
    public void HooksPrepareEveryObjectHandedOutAndResetItOnceItIsQueued()
    {
        // Declared before it is assigned because the reset hook refers to the pool it belongs to.
        // The hook first runs on a return, when the variable is already set.
        Pool<Shell>? pool = null;
        var resetWhileQueued = new List<bool>();
        pool = new Pool<Shell>(() => new Shell(), prepare: s => { s.Uses++; s.Clean = false; },
            reset: s => { resetWhileQueued.Add(pool!.Contains(s)); s.Clean = true; });
        pool.Fill(1);
        var first = pool.Take()!;
        var built = pool.TakeOrBuild()!;
        // One object came from the queue and the other was built on demand; both went through
        // prepare exactly once.
        Assert.Equal((1, 1, false, false), (first.Uses, built.Uses, first.Clean, built.Clean));
        pool.Return(first);
        pool.Return(built);
        Assert.True(first.Clean && built.Clean);
        // Two entries for two returns: filling the pool added none, and each object was already in
        // the queue when its reset ran.
        Assert.Equal([true, true], resetWhileQueued);
        Assert.Equal(2, pool.Take()!.Uses);
    }

    /// <summary>
    /// Work has to be assigned between adding the component and the first frame step, because
    /// OnStart hands it to the engine then.
    /// </summary>
    private sealed class Filler : Component
    {
        public IEnumerator<object?>? Work;
        protected internal override void OnStart() => StartRoutine(Work!);
    }

    [Fact]
    public void AWarmUpFillsSoManyAFrameTheFirstAtOnce()
    {
        built = 0;
        var pool = Bullets();
        var filler = new SceneObject("Filler").AddComponent<Filler>();
        filler.Work = pool.WarmUp(7, 3);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Host.Step();
            counts.Add(pool.Count);
        }
        // Seven objects at three a frame: 3, then 6, then the last one, and the fourth frame finds
        // nothing to do.
        Assert.Equal([3, 6, 7, 7], counts);

        // the same stepping over a pool component's queues
        var steps = new List<string>();
        filler.StartRoutine(Pool.InSteps(5, 2, i => steps.Add(i + "@" + Time.FrameCount)));
        Host.Run(3);
        // The frame in which the routine was started, as three have passed since. Indices 0 and 1
        // ran in that frame, 2 and 3 in the next and 4 alone in the third.
        var f = Time.FrameCount - 3;
        Assert.Equal([$"0@{f}", $"1@{f}", $"2@{f + 1}", $"3@{f + 1}", $"4@{f + 2}"], steps);
    }

    [Fact]
    public void TakingAndReturningAllocateNothing()
    {
        var pool = Bullets(count: 8);
        var held = new SceneObject[8];
        void Cycle()
        {
            for (var i = 0; i < held.Length; i++) held[i] = pool.Take()!;
            for (var i = 0; i < held.Length; i++) pool.Return(held[i]);
            foreach (var o in pool) if (o.ActiveSelf) throw new InvalidOperationException();
        }
        // One unmeasured round first, so that costs paid only once do not count. The measured
        // rounds then cover take, return and enumeration of the pool.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Copies Power at the moment OnCreate runs; the -1 start value tells "not created yet" apart
    /// from a Power that was still 0.
    /// </summary>
    private sealed class Configured : Component
    {
        public int Power;
        public int PowerSeenAtCreate = -1;
        protected internal override void OnCreate() => PowerSeenAtCreate = Power;
    }

    [Fact]
    public void TemplateInstancesUnderTheParentWithBuilderValuesInPlaceAtCreation()
    {
        var template = new Template("Configured", parent =>
        {
            var o = new SceneObject("Made", parent);
            o.AddComponent<Configured>().Power = 9;
            new SceneObject("Part", o).AddComponent<Configured>().Power = 4;
            return o;
        });
        var holder = new SceneObject("Holder");
        var made = template.Instantiate<Configured>(holder);
        Assert.Same(holder, made.Owner.Parent);
        // Power is set after AddComponent, so seeing 9 here, and 4 on the child, means that
        // creation waited until the builder had set the values.
        Assert.Equal(9, made.PowerSeenAtCreate);
        Assert.Equal(4, made.Owner.Find("Part")!.GetComponent<Configured>()!.PowerSeenAtCreate);
        Assert.Throws<InvalidOperationException>(() => template.Instantiate<Probe>());
    }

    private static Collider2D Circle(string name, float x, float y, float r, int layer)
    {
        var o = new SceneObject(name) { Position = new Vector2(x, y), Layer = layer };
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = r;
        return c;
    }

    private static Collider2D Box(string name, float x, float y, float w, float h, int layer)
    {
        var o = new SceneObject(name) { Position = new Vector2(x, y), Layer = layer };
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// Creation order is c0, b1, c2, b0 and deliberately differs from layer order, so results
    /// sorted by layer would fail. "far" lies out of reach of the queries, and "off" covers the
    /// same area as c0 but is inactive, so it must not show up.
    /// </summary>
    private void BuildField()
    {
        Circle("c0", 0, 0, 1, 0);
        Box("b1", 1, 0, 1, 1, 1);
        Circle("c2", -1, 0, 0.5f, 2);
        Box("b0", 0, 1, 2, 0.5f, 0);
        Circle("far", 10, 10, 1, 0);
        var off = Circle("off", 0, 0, 1, 0);
        off.Owner.SetActive(false);
    }

    private static readonly int L0 = LayerMask.Of(0), L02 = LayerMask.Of(0, 2), L1 = LayerMask.Of(1);

    /// <summary>
    /// Each row holds a shape, a layer mask and the owner names expected, in result order; an empty
    /// string means no hit.
    /// </summary>
    public static IEnumerable<object[]> Queries() => new[]
    {
        new object[] { "circle", L02, "c0 c2 b0" },
        new object[] { "circle", L1, "b1" },
        new object[] { "circle", LayerMask.All, "c0 b1 c2 b0" },
        new object[] { "box", L0, "c0 b0" },
        new object[] { "box", L02, "c0 b0" },
        new object[] { "box", L1, "" },
        new object[] { "point", L0, "c0 b0" },
        new object[] { "point", L1, "" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void OverlapQueriesReturnMaskedLayersInStableOrder(string shape, int mask, string expected)
    {
        BuildField();
        var buffer = new Collider2D[8];
        var n = Query(shape, mask, buffer);
        Assert.Equal(expected, string.Join(" ", buffer.Take(n).Select(c => c.Owner.Name)));

        // a collider disabled and enabled again keeps its place
        if (n > 0)
        {
            buffer[0].Owner.SetActive(false);
            buffer[0].Owner.SetActive(true);
            n = Query(shape, mask, buffer);
            Assert.Equal(expected, string.Join(" ", buffer.Take(n).Select(c => c.Owner.Name)));
        }
    }

    /// <summary>
    /// The circle barely reaches c2: the centres are about 1.08 apart and the radii add up to 1.1.
    /// The box starts at y 0.75, above b1, whose top is at 0.5. The point lies about 0.95 from the
    /// centre of c0, just inside its radius of 1.
    /// </summary>
    private static int Query(string shape, int mask, Collider2D[] buffer) => shape switch
    {
        "circle" => Physics2D.OverlapCircle(new Vector2(0, 0.4f), 0.6f, mask, buffer),
        "box" => Physics2D.OverlapBox(new Vector2(0, 1), new Vector2(1, 0.5f), mask, buffer),
        _ => Physics2D.OverlapPoint(new Vector2(0.3f, 0.9f), mask, buffer),
    };

    [Fact]
    public void OverlapQueriesFillOnlyTheCallersBufferAndAllocateNothing()
    {
        BuildField();
        var small = new Collider2D[2];
        // Four active colliders are in reach, but the result is the number written, capped by the
        // buffer length, and the earliest created come first.
        Assert.Equal(2, Physics2D.OverlapCircle(Vector2.Zero, 3, LayerMask.All, small));
        Assert.Equal(new[] { "c0", "b1" }, small.Select(c => c.Owner.Name));
        Circle("late", 0, 0, 0.1f, 0);
        var all = new Collider2D[8];
        var count = Physics2D.OverlapCircle(Vector2.Zero, 3, LayerMask.All, all);
        Assert.Equal("c0 b1 c2 b0 late", string.Join(" ", all.Take(count).Select(c => c.Owner.Name)));

        var buffer = new Collider2D[16];
        // Room for 16 up front. The list queries must replace the contents rather than add to
        // them, or a thousand rounds would outgrow it and allocate.
        var list = new List<Collider2D>(16);
        Physics2D.OverlapCircle(Vector2.Zero, 3, LayerMask.All, buffer);
        Physics2D.OverlapBox(Vector2.Zero, Vector2.One, LayerMask.All, list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 1000; i++)
        {
            total += Physics2D.OverlapCircle(new Vector2(i % 3, 0), 1.5f, L02, buffer);
            total += Physics2D.OverlapBox(Vector2.Zero, Vector2.One, L0, buffer);
            total += Physics2D.OverlapPoint(new Vector2(0.5f, 0), LayerMask.All, buffer);
            total += Physics2D.OverlapCircle(Vector2.Zero, 3, LayerMask.All, list);
            total += Physics2D.OverlapBox(Vector2.Zero, Vector2.One, LayerMask.All, list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a loop that allocates nothing merely because it hits nothing.
        Assert.True(total > 0);
    }

    [Fact]
    public void DestroyedAndScaledCollidersAreAccountedFor()
    {
        var c = Circle("scaled", 0, 0, 1, 0);
        c.Owner.LocalScale = new Vector2(2, 2);
        var buffer = new Collider2D[4];
        // Radius 1 at scale 2 reaches out to 2, so a point at 1.9 is hit only if the scale is
        // applied.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(1.9f, 0), L0, buffer));
        Component.Destroy(c.Owner);
        Host.Step();
        Assert.Equal(0, Physics2D.OverlapPoint(Vector2.Zero, L0, buffer));
        Assert.Equal(0, Physics2D.ActiveCount);
    }
}
