/*
 * Builds the scene objects of the combat effects in code and registers them with the effect pools.
 * A template pairs a name with a builder that makes one object under a given parent, usually an
 * EffectLook for the drawing plus a component for the behaviour. BuildPools first fills the queues
 * with empty placeholders, then overwrites those that have a real effect, in two pool components
 * on one object. Queues are addressed by string, so a name here has to agree with the pool's
 * QueueNames. The touch ripple needs a canvas parent, given to BuildPools directly or supplied
 * later by TouchEffectHome through its static current home.
 */
using System.Numerics;

/// <summary>
/// The effect templates and the pool counts of the two effect pool components: the hero's basic attacks of every job
/// (a main swing and two stand swings each, drawn as arcs, cuts and rings), the hit sparks, and the touch ripple (a
/// screen node under the HUD's touch canvas), and the smash and job skill queues (<see cref="SkillEffectTemplates"/>).
/// Every other skill queue has an empty placeholder template of count 0 until its skill brings its own.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Look writes this one order to each stroke it makes, so it does not rank these effects among
    /// themselves.
    /// </summary>
    public const int EffectSortOrder = 26;
    /// <summary>
    /// AttackCount is per queue: a job with three queues gets 15 copies, while job 1, whose stands
    /// share a queue, gets 5 + 6 = 11.
    /// </summary>
    public const int SparkCount = 40, HitSparkCount = 60, AttackCount = 5, TouchCount = 10;
    /// <summary>Job 7's attack clip at speed 1.</summary>
    public const float Job7ClipSeconds = 0.85f;

    /// <summary>The look of one basic-attack effect.</summary>
    private readonly record struct Swing(EffectStroke Stroke, Color Color, float Radius, int Count, float StartAngle, float Sweep, float Width);

    /// <summary>
    /// Indexed by job, like Boxes and Queues; a new job needs an entry in all three, an arm in
    /// SwingsOf and ClipSeconds, and a higher loop bound in BuildPools.
    /// </summary>
    private static readonly Color[] JobColors =
    [
        new(190, 225, 255), new(120, 235, 140), new(90, 225, 235), new(255, 220, 80),
        new(255, 90, 80), new(190, 120, 255), new(255, 150, 40), new(255, 90, 220),
    ];

    /// <summary>By job: the main swing, stand 1, stand 2.</summary>
    private static Swing[] SwingsOf(int job)
    {
        // This lookup throws for a job outside 0 to 7, so the default arm of the switch below is
        // reached by job 7 alone.
        var c = JobColors[job];
        // The stands reuse the job's colour at alpha 200, which sets them apart from the main
        // swing without a second colour table.
        var soft = new Color(c.R, c.G, c.B, 200);
        // The order inside each array is a contract: Attack picks by position, 0 main, 1 and 2 the
        // stands. After the colour come radius, count, start angle, sweep and width; rings and
        // bursts pass 0 for both angles.
        return job switch
        {
            0 => [new(EffectStroke.Arc, c, 1.1f, 1, -70, 150, 0.14f), new(EffectStroke.Arc, soft, 0.9f, 1, 20, 140, 0.1f), new(EffectStroke.Arc, soft, 0.9f, 1, -160, 140, 0.1f)],
            1 => [new(EffectStroke.Arc, c, 1.3f, 2, -80, 160, 0.14f), new(EffectStroke.Slash, soft, 1.1f, 1, 30, 0, 0.12f), new(EffectStroke.Slash, soft, 1.1f, 1, 30, 0, 0.12f)],
            2 => [new(EffectStroke.Slash, c, 1.4f, 3, 20, 120, 0.1f), new(EffectStroke.Slash, soft, 1.1f, 2, 60, 60, 0.09f), new(EffectStroke.Slash, soft, 1.1f, 2, -60, 60, 0.09f)],
            3 => [new(EffectStroke.Arc, c, 1.6f, 3, -90, 180, 0.16f), new(EffectStroke.Slash, soft, 1.3f, 2, 10, 40, 0.12f), new(EffectStroke.Arc, soft, 1.2f, 2, 90, 150, 0.12f)],
            4 => [new(EffectStroke.Ring, c, 1.6f, 2, 0, 0, 0.12f), new(EffectStroke.Arc, soft, 1.3f, 2, -40, 200, 0.12f), new(EffectStroke.Arc, soft, 1.3f, 2, 140, 200, 0.12f)],
            5 => [new(EffectStroke.Arc, c, 1.9f, 3, -100, 220, 0.16f), new(EffectStroke.Ring, soft, 1.4f, 1, 0, 0, 0.1f), new(EffectStroke.Ring, soft, 1.7f, 2, 0, 0, 0.1f)],
            6 => [new(EffectStroke.Burst, c, 1.5f, 12, 0, 0, 0.11f), new(EffectStroke.Slash, soft, 1.6f, 4, 0, 180, 0.1f), new(EffectStroke.Slash, soft, 1.6f, 4, 22, 180, 0.1f)],
            _ => [new(EffectStroke.Ring, c, 1.8f, 3, 0, 0, 0.14f), new(EffectStroke.Arc, soft, 1.6f, 3, -60, 240, 0.12f), new(EffectStroke.Arc, soft, 1.6f, 3, 120, 240, 0.12f)],
        };
    }

    /// <summary>By job: the hit box round the hero.</summary>
    private static readonly Vector2[] Boxes =
        [new(2.5f, 2f), new(3f, 2.2f), new(3.2f, 2.4f), new(3.5f, 2.6f), new(4f, 3f), new(4.5f, 3f), new(5f, 3.5f), new(5.5f, 4f)];

    /// <summary>By job: the <c>what</c> of the main attack, stand 1 and stand 2, and their queues.</summary>
    private static readonly (int Main, string MainQueue, string Stand1Queue, string Stand2Queue)[] Queues =
    [
        (1, "MainAttackEffect", "StandAttack1Effect", "StandAttack2Effect"),
        (5, "Job1Attack", "Job1StandAttack1", "Job1StandAttack1"),
        (11, "Job2Attack", "Job2StandAttack1", "Job2StandAttack2"),
        (14, "Job3Attack", "Job3StandAttack1", "Job3StandAttack2"),
        (8, "Job4Attack", "Job4StandAttack1", "Job4StandAttack2"),
        (17, "Job5Attack", "Job5StandAttack1", "Job5StandAttack2"),
        (20, "Job6Attack", "Job6StandAttack1", "Job6StandAttack2"),
        (23, "Job7Attack", "Job7StandAttack1", "Job7StandAttack2"),
    ];

    /// <summary>The life of a basic-attack clip at speed 1.</summary>
    private static float ClipSeconds(int job, bool main) => job switch
    {
        0 => main ? 0.5f : 0.5f,
        1 or 4 => 0.6f,
        2 => main ? 0.3f : 0.45f,
        3 => main ? 0.3f : 0.45f,
        5 => 1f,
        6 => 0.9f,
        _ => Job7ClipSeconds,
    };

    /// <summary>The basic-attack template of one job's attack (0 main, 1 and 2 the stands).</summary>
    public static Template Attack(int job, int attack)
    {
        // The table holds the main attack's number only, and the stands follow it directly: job 3
        // starts at 14, so its stands are 15 and 16. A new job's start must leave three numbers
        // free; the present ranges do not overlap.
        var (mainWhat, _, _, _) = Queues[job];
        var what = mainWhat + attack;
        // Looked up here and not inside the builder, so a wrong job or attack number throws when
        // the template is requested, and the built copies share the same captured values.
        var swing = SwingsOf(job)[attack];
        // The object name is not always the queue name: job 0's main attack is named Job0Attack
        // but is pooled under MainAttackEffect.
        var name = "Job" + job + (attack == 0 ? "Attack" : "StandAttack" + attack);
        // One length drives both the animator state and the life of the look, which keeps the
        // drawing and the clip ending together.
        var clip = ClipSeconds(job, attack == 0);
        return new Template(name, parent =>
        {
            // Job 1's stands are scaled to 1.8, and the radius is divided by the same factor
            // further down; change both together.
            var o = new SceneObject(name, parent) { LocalScale = job == 1 && attack > 0 ? new Vector2(1.8f, 1.8f) : Vector2.One };
            var ani = o.AddComponent<Animator>();
            ani.AddState("Attack", clip);
            var look = Look(o, swing.Stroke, swing.Color, swing.Radius, swing.Count, swing.Width, clip);
            look.StartAngle = swing.StartAngle;
            look.Sweep = swing.Sweep;
            // Ties the look to the animator added above, so the animator has to exist first.
            look.Clock = ani;
            // Cancels the object's scale for the radius: 1.1 / 1.8 is about 0.61, and 0.61 times
            // 1.8 gives 1.1 again. The width is left undivided.
            if (job == 1 && attack > 0) look.Radius /= 1.8f;
            var fx = o.AddComponent<SkillEffectFunction>();
            // These fields are filled after AddComponent returns, so code that runs during the add
            // cannot read them yet.
            fx.what = what;
            fx.ani = ani;
            fx.spriteRenderer = look;
            // Despite its name the field receives the box of whichever job is being built, for
            // example 5.5 by 4 for job 7.
            fx.job1BoxSize = Boxes[job];
            return o;
        });
    }

    /// <summary>
    /// Adds the look and sets what all strokes need. StartAngle, Sweep and Clock are not set here
    /// and keep EffectLook's own defaults unless the caller assigns them on the returned component.
    /// </summary>
    internal static EffectLook Look(SceneObject o, EffectStroke stroke, Color color, float radius, int count, float width, float life)
    {
        var look = o.AddComponent<EffectLook>();
        look.Stroke = stroke;
        look.Color = color;
        look.Radius = radius;
        look.Count = count;
        look.Width = width;
        look.Life = life;
        look.SortingOrder = EffectSortOrder;
        return look;
    }

    /// <summary>The hit spark: two pictures, a burst and a cross, one shown at a time.</summary>
    public static readonly Template Hit3Effect = new("Hit3Effect", parent =>
    {
        // The root carries no look of its own; each picture sits on a child object so that it can
        // be shown or hidden separately.
        var o = new SceneObject("Hit3Effect", parent);
        var burst = new SceneObject("Burst", o);
        Look(burst, EffectStroke.Burst, new Color(255, 250, 200), 0.45f, 8, 0.06f, Hit3EffectIndex.LifeSeconds).StartAngle = 10f;
        var cross = new SceneObject("Cross", o);
        Look(cross, EffectStroke.Cross, new Color(255, 255, 255, 230), 0.35f, 1, 0.05f, Hit3EffectIndex.LifeSeconds);
        // Both looks take their life from Hit3EffectIndex.LifeSeconds, so the spark lasts equally
        // long whichever picture is chosen. Index 0 is the burst and 1 the cross.
        o.AddComponent<Hit3EffectIndex>().HitImages = [burst, cross];
        return o;
    });

    /// <summary>
    /// T is the behaviour that runs the spark. The life goes to the look only and T is handed
    /// nothing, so changing the number here alters the drawing and not any timing inside T.
    /// </summary>
    private static Template TimedSpark<T>(string name, EffectStroke stroke, Color color, float radius, int count, float life) where T : Component, new() =>
        new(name, parent =>
        {
            var o = new SceneObject(name, parent);
            Look(o, stroke, color, radius, count, 0.07f, life);
            o.AddComponent<T>();
            return o;
        });

    /// <summary>
    /// A spark run by an animator clip instead of a bare life. The state length, the time of its
    /// Die event and the life of the look are all 0.25 and must change together: an earlier event
    /// would come before the stroke has played out.
    /// </summary>
    private static Template KunaiSpark(string name, Color color, int tier) => new(name, parent =>
    {
        var o = new SceneObject(name, parent);
        var ani = o.AddComponent<Animator>();
        ani.AddState("Hit", 0.25f).AddEvent(0.25f, "Die");
        var look = Look(o, EffectStroke.Cross, color, 0.4f, 1, 0.06f, 0.25f);
        look.Clock = ani;
        var spark = o.AddComponent<KunaiAssaultHit>();
        spark.ani = ani;
        spark.tier = tier;
        return o;
    });

    /// <summary>
    /// In the type argument the name means the component class, not this field of the same name;
    /// the same holds for the other sparks named after their component.
    /// </summary>
    public static readonly Template OrangeHit = TimedSpark<OrangeHit>("OrangeHit", EffectStroke.Burst, new Color(255, 150, 40), 0.55f, 6, 0.2f);
    public static readonly Template TornadoHit = TimedSpark<TornadoHit>("TornadoHit", EffectStroke.Ring, new Color(130, 255, 140), 0.6f, 2, 0.5f);
    public static readonly Template TornadoHit2 = TimedSpark<TornadoHit2>("TornadoHit2", EffectStroke.Ring, new Color(80, 220, 230), 0.5f, 3, 0.5f);
    public static readonly Template KunaiAssaultHit = KunaiSpark("KunaiAssaultHit", new Color(200, 210, 225), 0);
    public static readonly Template Effect3 = TimedSpark<Effect3>("Effect3", EffectStroke.Ring, new Color(150, 200, 255), 0.9f, 3, 0.5f);
    /// <summary>
    /// Tiers count from 0 while names count from 1, so the spark with 3 in its name carries tier 2.
    /// </summary>
    public static readonly Template KunaiAssaultHit3 = KunaiSpark("KunaiAssaultHit3", new Color(255, 215, 90), 2);
    /// <summary>
    /// Here the component is OrangeHit3 although the template and its queue are called Orange3.
    /// </summary>
    public static readonly Template Orange3 = TimedSpark<OrangeHit3>("Orange3", EffectStroke.Burst, new Color(255, 80, 40), 0.8f, 12, 0.2f);

    /// <summary>The touch ripple, a screen node.</summary>
    public static readonly Template TouchEffect = new("TouchEffect", parent =>
    {
        var node = new SceneObject("TouchEffect", parent).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        // Placed on the root so that one group covers the ring and the dot together.
        node.AddComponent<CanvasGroup>();
        Theme.Ring(node.Owner, "Ring", 90, new Color(255, 236, 170, 230), 5);
        var dot = Ui.Image(node.Owner, "Dot", new Color(255, 236, 170, 150), 14);
        // Keeps the dot from catching the touches it is drawn under.
        dot.RaycastTarget = false;
        dot.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        node.AddComponent<TouchEffectIndex>();
        return node.Owner;
    });

    /// <summary>
    /// A bare object with the queue's name and no components; it is registered with count 0.
    /// </summary>
    private static Template Placeholder(string queue) => new(queue, parent => new SceneObject(queue, parent));

    /// <summary>The effect pools of the scene under <paramref name="parent"/>: every entry of both components set (the
    /// touch slot only where <paramref name="touchParent"/> is given).</summary>
    public static SceneObject BuildPools(SceneObject? parent, SceneObject? touchParent)
    {
        var o = new SceneObject("EffectPool", parent);
        var pools = o.AddComponent<Effect_ObjectPool>();
        // Must run before the calls below: a later Set replaces the placeholder, so running this
        // loop last would wipe the real effects back to count 0.
        foreach (var queue in Effect_ObjectPool.QueueNames) pools.Set(queue, Placeholder(queue), 0);
        for (var job = 0; job < 8; job++)
        {
            var (_, main, stand1, stand2) = Queues[job];
            pools.Set(main, Attack(job, 0), AttackCount);
            if (job == 1)
            {
                // the two stand attacks share one queue
                pools.Set(stand1, Attack(1, 1), AttackCount + 1);
                // Skips the stand 2 call, which for job 1 names the same queue again and would
                // replace the entry just set. The shared copies are therefore built as stand 1 and
                // carry the number 5 + 1 = 6.
                continue;
            }
            pools.Set(stand1, Attack(job, 1), AttackCount);
            pools.Set(stand2, Attack(job, 2), AttackCount);
        }
        pools.Set("Hit3Effect", Hit3Effect, HitSparkCount);
        pools.Set("OrangeHit", OrangeHit, SparkCount);
        pools.Set("TornadoHit", TornadoHit, SparkCount);
        pools.Set("TornadoHit2", TornadoHit2, SparkCount);
        pools.Set("KunaiAssaultHit", KunaiAssaultHit, SparkCount);
        // Without a parent the slot keeps its placeholder, which was set with no parent, and that
        // is the state in which TouchEffectHome.Adopt may fill it later.
        if (touchParent != null) pools.Set("TouchEffect", TouchEffect, TouchCount, touchParent);
        const int skills = SkillEffectTemplates.CopiesEach;
        pools.Set("Skill1Effect", SkillEffectTemplates.Smash(0), skills);
        pools.Set("Smash2", SkillEffectTemplates.Smash(1), skills);
        // Tier 0 goes to Job6Skill1 and tier 4 to Job6Skill5; unlike the bar skills, all five stay
        // in this pool.
        for (var tier = 0; tier < 5; tier++) pools.Set("Job6Skill" + (tier + 1), SkillEffectTemplates.Job6(tier), skills);
        pools.Set("Job7Skill1", SkillEffectTemplates.Job7, skills);
        // From here the usual split is tiers 0 and 1 in this pool, the second under a name ending
        // in 2, and tier 2 in the other pool under a name ending in 3.
        pools.Set("Slap", SkillEffectTemplates.Slap(0), SkillEffectTemplates.SlapCount);
        pools.Set("Slap2", SkillEffectTemplates.Slap(1), SkillEffectTemplates.SlapCount);
        pools.Set("KunaiAssault", SkillEffectTemplates.Kunai, SkillEffectTemplates.KunaiCount);
        pools.Set("ShadowDevil", SkillEffectTemplates.ShadowDevil(0), SkillEffectTemplates.ShadowDevilCount);
        pools.Set("ShadowDevil2", SkillEffectTemplates.ShadowDevil(1), SkillEffectTemplates.ShadowDevilCount);
        // the barrier, moon slash, shuriken flower, NinjaGo and CS bomb
        pools.Set("Barrier", SkillEffectTemplates.BarrierShield(0), SkillEffectTemplates.BarrierCount);
        pools.Set("Barrier2", SkillEffectTemplates.BarrierShield(1), SkillEffectTemplates.BarrierCount);
        pools.Set("BarrierProgress", SkillEffectTemplates.BarrierCharge(0), SkillEffectTemplates.BarrierCount);
        pools.Set("BarrierProgress2", SkillEffectTemplates.BarrierCharge(1), SkillEffectTemplates.BarrierCount);
        pools.Set("BarrierBomb", SkillEffectTemplates.BarrierBlast(0), SkillEffectTemplates.BarrierCount);
        pools.Set("BarrierBomb2", SkillEffectTemplates.BarrierBlast(1), SkillEffectTemplates.BarrierCount);
        pools.Set("MoonSlash", SkillEffectTemplates.MoonSlash(false), SkillEffectTemplates.MoonSlashCount);
        // The flower's tier 0 queue has a name unlike its siblings: Skill2Effect is tier 0,
        // ShurikenFlower tier 1 and ShurikenFlower3 tier 2.
        pools.Set("Skill2Effect", SkillEffectTemplates.Flower(0), SkillEffectTemplates.FlowerCount);
        pools.Set("ShurikenFlower", SkillEffectTemplates.Flower(1), SkillEffectTemplates.FlowerCount);
        pools.Set("NinjaGoStart", SkillEffectTemplates.NinjaGoStartEffect, SkillEffectTemplates.NinjaGoStartCount);
        pools.Set("CSBombStart", SkillEffectTemplates.CSBombStartEffect, SkillEffectTemplates.CSBombCount);
        pools.Set("CSBomb", SkillEffectTemplates.CSBombEffect(0), SkillEffectTemplates.CSBombCount);
        pools.Set("CSBomb2", SkillEffectTemplates.CSBombEffect(1), SkillEffectTemplates.CSBombCount);
        pools.Set("FlyingShuriken", SkillEffectTemplates.Shuriken(0), SkillEffectTemplates.ShurikenCount);
        pools.Set("FlyingShuriken2", SkillEffectTemplates.Shuriken(1), SkillEffectTemplates.ShurikenCount);
        // One hit queue next to two shuriken queues in this pool, with as many copies as either
        // one of them.
        pools.Set("FlyingShurikenHit", SkillEffectTemplates.ShurikenHit, SkillEffectTemplates.ShurikenCount);
        pools.Set("flyingBomb", SkillEffectTemplates.Bomb(0), SkillEffectTemplates.BombCount);
        pools.Set("flyingBomb2", SkillEffectTemplates.Bomb(1), SkillEffectTemplates.BombCount);
        pools.Set("DropKunai", SkillEffectTemplates.DropKunai(0), SkillEffectTemplates.DropKunaiCount);
        pools.Set("DropKunai2", SkillEffectTemplates.DropKunai(1), SkillEffectTemplates.DropKunaiCount);
        pools.Set("StormCutting", SkillEffectTemplates.Storm(0), SkillEffectTemplates.StormCount);
        pools.Set("StormCutting2", SkillEffectTemplates.Storm(1), SkillEffectTemplates.StormCount);
        pools.Set("KatanaRain", SkillEffectTemplates.Katana, SkillEffectTemplates.KatanaCount);
        pools.Set("Tornado", SkillEffectTemplates.TornadoFunnel(0), SkillEffectTemplates.TornadoCount);
        pools.Set("SpreadingShuriken", SkillEffectTemplates.Spreading, SkillEffectTemplates.SpreadingCount);

        // A second component on the same object with its own list of names; it needs its own
        // placeholder pass first, for the same reason as above.
        var tier2 = o.AddComponent<Skill2Awaken_ObjectPool>();
        foreach (var queue in Skill2Awaken_ObjectPool.QueueNames) tier2.Set(queue, Placeholder(queue), 0);
        tier2.Set("Effect3", Effect3, SparkCount);
        tier2.Set("KunaiAssaultHit3", KunaiAssaultHit3, SparkCount);
        tier2.Set("Orange3", Orange3, SparkCount);
        tier2.Set("Smash3", SkillEffectTemplates.Smash(2), skills);
        tier2.Set("Smash3Dot", SkillEffectTemplates.SmashDot, skills);
        tier2.Set("Slap3", SkillEffectTemplates.Slap(2), SkillEffectTemplates.SlapCount);
        tier2.Set("ShadowDevil3", SkillEffectTemplates.ShadowDevil(2), SkillEffectTemplates.ShadowDevilCount);
        // the barrier, moon slash, shuriken flower and CS bomb at tier 2
        tier2.Set("Barrier3", SkillEffectTemplates.BarrierShield(2), SkillEffectTemplates.BarrierCount);
        tier2.Set("BarrierProgress3", SkillEffectTemplates.BarrierCharge(2), SkillEffectTemplates.BarrierCount);
        tier2.Set("BarrierBomb3", SkillEffectTemplates.BarrierBlast(2), SkillEffectTemplates.BarrierCount);
        tier2.Set("MoonSlash3", SkillEffectTemplates.MoonSlash(true), SkillEffectTemplates.MoonSlashCount);
        tier2.Set("ShurikenFlower3", SkillEffectTemplates.Flower(2), SkillEffectTemplates.FlowerCount);
        tier2.Set("CSBomb3", SkillEffectTemplates.CSBombEffect(2), SkillEffectTemplates.CSBombCount);
        tier2.Set("FlyingShuriken3", SkillEffectTemplates.Shuriken(2), SkillEffectTemplates.ShurikenCount);
        tier2.Set("flyingBomb3", SkillEffectTemplates.Bomb(2), SkillEffectTemplates.BombCount);
        tier2.Set("DropKunai3", SkillEffectTemplates.DropKunai(2), SkillEffectTemplates.DropKunaiCount);
        tier2.Set("StormCutting3", SkillEffectTemplates.Storm(2), SkillEffectTemplates.StormCount);
        // The funnel's second variant has index 1, not 2, since no Tornado2 queue is set between
        // them; it also has a count of its own.
        tier2.Set("Tornado3", SkillEffectTemplates.TornadoFunnel(1), SkillEffectTemplates.Tornado3Count);
        return o;
    }

    /// <summary>Makes <paramref name="canvasNode"/> the home of the touch ripples (see <see cref="TouchEffectHome"/>).</summary>
    public static void AttachTouch(SceneObject canvasNode) => canvasNode.AddComponent<TouchEffectHome>();
}

/// <summary>
/// The home of the touch ripples, a node of the HUD's touch canvas: the scene's effect pools take it as the parent of
/// their touch slot when they start (whichever was built first). A scene without the field's pools gets a pool
/// component of its own here, on its first frame, holding only the ripples.
/// </summary>
public sealed class TouchEffectHome : Component
{
    /// <summary>
    /// Shared by all scenes and not cleared in this class, so it can still point at a destroyed
    /// home; Adopt checks IsAlive before using it.
    /// </summary>
    private static TouchEffectHome? current;

    /// <summary>
    /// The home created last wins.
    /// </summary>
    protected override void OnCreate() => current = this;

    /// <summary>Gives <paramref name="pools"/> the touch slot under the home, unless that slot has a parent already.</summary>
    internal static void Adopt(Effect_ObjectPool pools)
    {
        var slot = EffectQueues.SlotOf(Effect_ObjectPool.QueueNames, "TouchEffect");
        // Leaves the slot alone when no living home exists or a parent is already set, as after
        // BuildPools with a touch parent. An empty slot entry counts as having no parent and is
        // filled.
        if (current is not { IsAlive: true } home || pools.objectInfo[slot]?.tfPoolParent != null) return;
        pools.Set("TouchEffect", EffectTemplates.TouchEffect, EffectTemplates.TouchCount, home.Owner);
    }

    protected override void OnUpdate()
    {
        // Switched off first, so the check runs once. Waiting for the first update gives pools
        // built along with the scene time to register as the instance, whatever the order of
        // creation.
        Enabled = false;
        // The new component gets no Set call here; its ripples depend on Adopt being run for it. A
        // destroyed instance counts as none.
        if (Effect_ObjectPool.instance is not { IsAlive: true }) Owner.AddComponent<Effect_ObjectPool>();
    }
}
