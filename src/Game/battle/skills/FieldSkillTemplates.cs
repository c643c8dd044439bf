/*
 * Builds the scene objects of five field skills in code and caches them: a Template is made at the
 * first request for its tier or queue, and the same one is returned from then on. Each build
 * callback assembles coloured shapes under a root, adds the skill's behaviour component, fills in
 * its hit box and hands the behaviour's methods to an animator or clip as timed events. Those
 * events drive the drop kunai, tornado, storm and katana through to their Die or Reset. Sway and
 * DropIn at the end move child objects only, so the root stays free for the behaviour to place.
 */
using System.Numerics;

/// <summary>The looks of the drop kunai, the katana rain and the storm cutting, drawn with shapes like the other skill
/// effects: the drop kunai a giant blade falling point first that strikes with a shock ring at its tip, a katana of
/// the rain dropping point down into the ground in one of three blades, the storm a whirl of blades in a ring; each
/// tier hotter than the last.</summary>
public static partial class SkillEffectTemplates
{
    /// <summary>Objects of each drop kunai and storm queue.</summary>
    public const int DropKunaiCount = 2, StormCount = 2;
    /// <summary>
    /// Each serves as both the length of its state and the time of the event closing it, so the
    /// event stays on the state's last moment when the value changes.
    /// </summary>
    public const float DropKunaiAppearSeconds = 0.25f, DropKunaiStrikeSeconds = 0.6f;
    /// <summary>The storm's clip: its cuts end by 0.1 × (15 + 10 − 1) s at the largest count of its row.</summary>
    public const float StormClipSeconds = 2.5f;

    private static readonly Color[] DropKunaiColors = [new(200, 215, 235), new(120, 220, 255), new(255, 205, 90)];
    private static readonly Color[] StormColors = [new(170, 235, 255), new(120, 255, 200), new(255, 120, 90)];
    /// <summary>
    /// Indexed by tier, like the colour tables above, so tiers run from 0 to 2 and another value
    /// throws.
    /// </summary>
    private static readonly Template?[] dropKunais = new Template?[3], storms = new Template?[3];

    public static Template DropKunai(int tier) => dropKunais[tier] ??= new Template(tier == 0 ? "DropKunai" : "DropKunai" + (tier + 1), parent =>
    {
        // The root is numbered even at tier 0: there the template is called "DropKunai" but its
        // root "DropKunai1". From tier 1 on the two names agree.
        var root = new SceneObject("DropKunai" + (tier + 1), parent);
        var c = DropKunaiColors[tier];
        var w = 0.8f + 0.1f * tier;
        Shape(new SceneObject("Glow", root) { LocalPosition = new Vector2(0, 1.2f) }, ShapeKind.Ellipse, new Vector2(w * 1.6f, 4.2f), c.WithAlpha(0.2f));
        // Centred at 0.7 and 3.4 high, the diamond has its lower tip at 0.7 − 1.7 = −1. The Shock
        // object and the behaviour's offset use the same −1, so all three must move together.
        Shape(new SceneObject("Blade", root) { LocalPosition = new Vector2(0, 0.7f) }, ShapeKind.Diamond, new Vector2(w, 3.4f), c);
        Shape(new SceneObject("Edge", root) { LocalPosition = new Vector2(0, 0.7f) }, ShapeKind.Diamond, new Vector2(w * 0.25f, 3f), new Color(255, 255, 255, 200));
        Shape(new SceneObject("Grip", root) { LocalPosition = new Vector2(0, 2.85f) }, ShapeKind.Rectangle, new Vector2(0.26f, 1f), new Color(90, 60, 50));
        Shape(new SceneObject("Ring", root) { LocalPosition = new Vector2(0, 3.55f) }, ShapeKind.Ring, new Vector2(0.5f, 0.5f), c);
        var shock = new SceneObject("Shock", root) { LocalPosition = new Vector2(0, -1f) };
        Shape(new SceneObject("Wave", shock), ShapeKind.Ring, new Vector2(3.2f, 1.1f), c);
        Shape(new SceneObject("Dust", shock), ShapeKind.Ellipse, new Vector2(2.6f, 0.7f), c.WithAlpha(0.35f));
        var ani = root.AddComponent<Animator>();
        var f = root.AddComponent<DropKunaiIndex>();
        ani.AddState("Appear", DropKunaiAppearSeconds).AddEvent(DropKunaiAppearSeconds, f.B_Start);
        // Loops and carries no event, so the fall has no end of its own: it lasts until trigger
        // "c" starts the strike.
        ani.AddState("Fall", 1f, loop: true);
        var strike = ani.AddState("Strike", DropKunaiStrikeSeconds);
        // The attack comes on the strike's first moment and Die on its last, which leaves the
        // shock 0.6 s to be seen after the hit.
        strike.AddEvent(0f, f.AttackFunction);
        strike.AddEvent(DropKunaiStrikeSeconds, f.Die);
        ani.AddTriggerTransition(null, "Fall", "b");
        ani.AddTriggerTransition(null, "Strike", "c");
        f.num = tier;
        // The events above are bound to f itself and run only once the animator plays, so its
        // fields can still be filled in here.
        f.ani = ani;
        f.fallSpeed = 12f;
        f.fallDistance = 5f;
        f.offset = new Vector2(0, -1f);
        f.skillBoxSize = new Vector2(2.4f + 0.3f * tier, 1.8f);
        f.skillBoxSize3 = new Vector2(8f, 4f);
        root.AddComponent<StateBurst>().Set(ani, "Strike", shock, null, 0.3f, 1.2f);
        return root;
    });

    public static Template Storm(int tier) => storms[tier] ??= new Template(tier == 0 ? "StormCutting" : "StormCutting" + (tier + 1), parent =>
    {
        var root = new SceneObject("StormCutting" + (tier + 1), parent);
        var c = StormColors[tier];
        var r = 1.2f + 0.15f * tier;
        Shape(new SceneObject("Eye", root), ShapeKind.Circle, new Vector2(r * 2.2f, r * 2.2f), c.WithAlpha(0.16f));
        Shape(new SceneObject("Rim", root), ShapeKind.Ring, new Vector2(r * 2.3f, r * 2.3f), c.WithAlpha(0.7f));
        var blades = new SceneObject("Blades", root);
        for (var i = 0; i < 6 + 2 * tier; i++)
        {
            var a = i * MathF.Tau / (6 + 2 * tier);
            // Spaced evenly at 0.7 of the radius; the angle is turned into degrees for the
            // rotation, and the extra 60 leans each blade off its spoke. At tier 0 blade 1 sits at
            // 60° and is rotated to 120°.
            var blade = new SceneObject("Blade" + i, blades) { LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.7f, LocalRotation = a * 180f / MathF.PI + 60f };
            Shape(blade, ShapeKind.Diamond, new Vector2(0.9f, 0.16f), c);
        }
        // Only the Blades holder spins, at one and a half turns a second; Eye and Rim are its
        // siblings and keep still.
        blades.AddComponent<Spin>().DegreesPerSecond = -540f;
        var f = root.AddComponent<StormCuttingIndex>();
        f.num = tier;
        // Follows the drawn radius: 2.88 by 2.64 at tier 0, 3.6 by 3.3 at tier 2.
        f.skillBoxSize = new Vector2(r * 2.4f, r * 2.2f);
        Clip(root, StormClipSeconds, 1.1f, f.Die);
        return root;
    });

    /// <summary>Objects of the katana queue.</summary>
    public const int KatanaCount = 40;
    public const float KatanaClipSeconds = 0.7f;
    private static readonly Color[] KatanaBlades = [new(225, 232, 245), new(255, 210, 120), new(190, 160, 255)];
    private static Template? katana;

    public static Template Katana => katana ??= new Template("KatanaRain", parent =>
    {
        var root = new SceneObject("KatanaRain", parent);
        var f = root.AddComponent<KatanaRainIndex>();
        f.SwordImageIndex = new SceneObject[3];
        for (var v = 0; v < 3; v++)
        {
            // The three swords share one spot and tilt by −8, 0 and 8 degrees; the behaviour gets
            // them by index through SwordImageIndex.
            var sword = new SceneObject("Sword" + v, root) { LocalRotation = (v - 1) * 8f };
            Shape(new SceneObject("Blade", sword) { LocalPosition = new Vector2(0, 0.9f) }, ShapeKind.Rectangle, new Vector2(0.14f, 1.7f), KatanaBlades[v]);
            // The negative height turns the triangle over so that it points down.
            Shape(new SceneObject("Point", sword) { LocalPosition = new Vector2(0, -0.05f) }, ShapeKind.Triangle, new Vector2(0.14f, -0.3f), KatanaBlades[v]);
            Shape(new SceneObject("Guard", sword) { LocalPosition = new Vector2(0, 1.8f) }, ShapeKind.Ellipse, new Vector2(0.42f, 0.1f), new Color(200, 170, 80));
            Shape(new SceneObject("Hilt", sword) { LocalPosition = new Vector2(0, 2.15f) }, ShapeKind.RoundedRectangle, new Vector2(0.12f, 0.6f), new Color(120, 40, 50));
            f.SwordImageIndex[v] = sword;
        }
        Shape(new SceneObject("Crack", root) { LocalPosition = new Vector2(0, -0.15f) }, ShapeKind.Ring, new Vector2(0.9f, 0.3f), new Color(255, 240, 200, 170));
        f.skillBoxSize = new Vector2(1.4f, 1.4f);
        // The fall lasts exactly SearchDelay, so the landing keeps step with the search if that
        // delay changes. It moves the root's direct children, the Crack ring included.
        root.AddComponent<DropIn>().Set(2.5f, KatanaRainIndex.SearchDelay);
        Clip(root, KatanaClipSeconds, 1f, f.Die);
        return root;
    });
}

/// <summary>The tornado's funnel, its parts swaying round its axis, and the spreading shuriken's volley of eight.</summary>
public static partial class SkillEffectTemplates
{
    /// <summary>Objects of the tornado queues (tiers 0 and 1 share one) and of the spreading shuriken's.</summary>
    public const int TornadoCount = 4, Tornado3Count = 6, SpreadingCount = 2, SpreadingShurikens = 8;
    public const float TornadoAppearSeconds = 0.3f, TornadoEndSeconds = 0.5f;
    private static readonly Color[] TornadoColors = [new(150, 255, 170), new(110, 215, 255)];
    private static readonly Template?[] tornados = new Template?[2];
    private static Template? spreading;

    /// <summary>The tornado of queue <paramref name="num"/> (0 tiers 0 and 1, 1 tier 2).</summary>
    public static Template TornadoFunnel(int num) => tornados[num] ??= new Template(num == 0 ? "Tornado" : "Tornado3", parent =>
    {
        var root = new SceneObject(num == 0 ? "Tornado" : "Tornado3", parent);
        var c = TornadoColors[num];
        var funnel = new SceneObject("Funnel", root);
        // Built from the bottom up, since Sway takes the child index as height. Band 0 is 0.5 wide
        // at y −0.6, band 5 is 2.2 wide at y 1.65.
        for (var i = 0; i < 6; i++)
            Shape(new SceneObject("Band" + i, funnel) { LocalPosition = new Vector2(0, -0.6f + 0.45f * i) }, ShapeKind.Ring,
                new Vector2(0.5f + 0.34f * i, 0.24f + 0.07f * i), c.WithAlpha(0.7f + 0.05f * i));
        Shape(new SceneObject("Dust", root) { LocalPosition = new Vector2(0, -0.75f) }, ShapeKind.Ellipse, new Vector2(1.3f, 0.3f), c.WithAlpha(0.25f));
        // Sits on the funnel rather than the root, so the dust does not sway.
        funnel.AddComponent<Sway>();
        Above(root, 1); // over the storm and the rain it crosses
        var ani = root.AddComponent<Animator>();
        var f = root.AddComponent<TornadoIndex>();
        ani.AddState("Appear", TornadoAppearSeconds).AddEvent(TornadoAppearSeconds, f.TornadoStart);
        // Loops until trigger "end"; Reset then runs when the End state has played out.
        ani.AddState("Main", 1f, loop: true);
        ani.AddState("End", TornadoEndSeconds).AddEvent(TornadoEndSeconds, f.Reset);
        ani.AddTriggerTransition(null, "Main", "main");
        ani.AddTriggerTransition(null, "End", "end");
        f.num = num;
        f.ani = ani;
        f.spd = 2.5f;
        var box = root.AddComponent<TornadoBoxsize>();
        box.skillBoxSize = new Vector2(1.6f, 2.2f);
        f.tb = box;
        return root;
    });

    /// <summary>Eight small silver shurikens flying out in every direction.</summary>
    public static Template Spreading => spreading ??= new Template("SpreadingShuriken", parent =>
    {
        var root = new SceneObject("SpreadingShuriken", parent);
        for (var i = 0; i < SpreadingShurikens; i++)
        {
            var s = new SceneObject("Shuriken" + i, root);
            // The spin goes on this inner object, leaving the rotation of the flying shuriken
            // itself alone.
            var star = new SceneObject("Star", s);
            Shape(new SceneObject("A", star), ShapeKind.Diamond, new Vector2(0.5f, 0.14f), new Color(220, 230, 245));
            Shape(new SceneObject("B", star), ShapeKind.Diamond, new Vector2(0.14f, 0.5f), new Color(220, 230, 245));
            star.AddComponent<Spin>().DegreesPerSecond = 900f;
            var f = s.AddComponent<SpreadingShurikenIndex>();
            f.centerObject = root;
            // In radians, an eighth of a turn apart: shuriken 2 gets π/2.
            f.launchAngle = i * MathF.Tau / SpreadingShurikens;
        }
        root.AddComponent<SpreadingShurikenDie>();
        return root;
    });
}

/// <summary>Sways its children side to side, each a little after the one below (a funnel turning).</summary>
public sealed class Sway : Component
{
    /// <summary>
    /// Not reset on activation, so a reused funnel carries on from the phase it had reached.
    /// </summary>
    private float age;

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            var child = Owner.GetChild(i);
            // The swing grows with the index: child 0 stays on the axis, child 5 reaches 0.6 to
            // either side. Each child runs 0.9 radians, or 0.1 s, ahead of the one below. X is
            // overwritten every frame, so an X offset given to a child is lost; Y is kept.
            child.LocalPosition = new Vector2(0.12f * i * MathF.Sin(age * 9f + i * 0.9f), child.LocalPosition.Y);
        }
    }
}

/// <summary>Brings its object's children down into place from <c>height</c> above over <c>seconds</c> after each
/// activation (an effect that lands from the sky).</summary>
public sealed class DropIn : Component
{
    private float height, seconds, age;
    private SceneObject[] parts = [];
    private Vector2[] rest = [];

    public DropIn Set(float fromHeight, float overSeconds)
    {
        (height, seconds) = (fromHeight, overSeconds);
        return this;
    }

    protected override void OnEnable()
    {
        // Rest positions are read only when the number of children has changed. Reading them at
        // every activation would take a raised position for the resting one if the object had been
        // switched off in mid-fall.
        if (parts.Length != Owner.ChildCount)
        {
            parts = new SceneObject[Owner.ChildCount];
            rest = new Vector2[parts.Length];
            for (var i = 0; i < parts.Length; i++) (parts[i], rest[i]) = (Owner.GetChild(i), Owner.GetChild(i).LocalPosition);
        }
        age = 0;
        // Raises the parts at once, so they are not left at their landing place until the first
        // update.
        Place();
    }

    protected override void OnUpdate()
    {
        if (age >= seconds) return;
        age += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        // Falls at constant speed: from 2.5 up, half the time leaves 1.25. The last step may carry
        // age past seconds, and the clamp to 0 then lands the parts exactly at rest.
        var up = height * MathF.Max(0, 1 - age / seconds);
        for (var i = 0; i < parts.Length; i++) parts[i].LocalPosition = rest[i] + new Vector2(0, up);
    }
}
