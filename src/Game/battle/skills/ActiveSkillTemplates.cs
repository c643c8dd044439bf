using System.Numerics;

/// <summary>The looks of the slap, kunai assault, shadow devil, cram, flying shuriken and flying bomb, drawn with shapes
/// like the other skill effects. An effect's front is its local −x (its object is mirrored while the hero faces right).
/// The slap a palm with speed lines, the kunai a long blade, the shadow devil a horned shade with burning eyes over a
/// dark ring, the cram an aura round the hero, the shuriken a spinning four-bladed star, the bomb a round bomb with a
/// lit fuse that bursts in a ring of fire; each tier hotter than the last.</summary>
public static partial class SkillEffectTemplates
{
    /// <summary>Objects of each slap and shadow devil queue, and of the kunai queue.</summary>
    public const int SlapCount = 2, ShadowDevilCount = 2, KunaiCount = 12;
    public const float SlapClipSeconds = 0.45f, KunaiClipSeconds = 0.45f;
    /// <summary>The shadow devil's clip: its hits end by 0.5 + 0.2 × (10 − 1) s at the largest count of its row.</summary>
    public const float ShadowDevilClipSeconds = 2.4f;

    private static readonly Color[] SlapColors = [new(255, 236, 200), new(255, 170, 80), new(255, 90, 60)];
    private static readonly Color[] DevilColors = [new(120, 80, 170), new(150, 60, 190), new(200, 40, 120)];
    private static readonly Color[] CramColors = [new(255, 200, 90), new(255, 130, 60), new(255, 70, 110)];
    private static readonly Template?[] slaps = new Template?[3], devils = new Template?[3];
    private static Template? kunai;

    public static Template Slap(int tier) => slaps[tier] ??= new Template(tier == 0 ? "Slap" : "Slap" + (tier + 1), parent =>
    {
        var root = new SceneObject("Slap" + (tier + 1), parent);
        var c = SlapColors[tier];
        var palm = new SceneObject("Palm", root) { LocalPosition = new Vector2(-0.9f, 0) };
        Shape(palm, ShapeKind.Ellipse, new Vector2(0.6f + 0.1f * tier, 0.75f + 0.1f * tier), c);
        for (var i = 0; i < 4; i++)
            Shape(new SceneObject("Finger" + i, palm) { LocalPosition = new Vector2(-0.2f + 0.13f * i, 0.5f + 0.05f * (i % 3)) }, ShapeKind.RoundedRectangle, new Vector2(0.12f, 0.4f), c);
        for (var i = 0; i < 3; i++)
        {
            var line = new SceneObject("Line" + i, root) { LocalPosition = new Vector2(0.1f, (i - 1) * 0.35f) };
            Shape(line, ShapeKind.Rectangle, new Vector2(1.1f - 0.2f * Math.Abs(i - 1), 0.08f), c.WithAlpha(0.6f));
        }
        var impact = new SceneObject("Impact", root) { LocalPosition = new Vector2(-1.5f, 0) };
        Shape(impact, ShapeKind.Ring, new Vector2(0.8f + 0.3f * tier, 1.2f + 0.3f * tier), c);
        var f = root.AddComponent<SlapIndex>();
        f.num = tier;
        f.skillBoxSize = new Vector2(2.6f + 0.4f * tier, 2.2f);
        f.offset = new Vector2(-1.2f, 0);
        Clip(root, SlapClipSeconds, 1.25f, f.Die);
        return root;
    });

    public static Template Kunai => kunai ??= new Template("KunaiAssault", parent =>
    {
        var root = new SceneObject("KunaiAssault", parent);
        var blade = new SceneObject("Blade", root) { LocalPosition = new Vector2(-1.2f, 0) };
        Shape(blade, ShapeKind.Diamond, new Vector2(1.6f, 0.26f), new Color(210, 220, 235));
        var grip = new SceneObject("Grip", root) { LocalPosition = new Vector2(-0.2f, 0) };
        Shape(grip, ShapeKind.Rectangle, new Vector2(0.5f, 0.1f), new Color(90, 60, 50));
        var ring = new SceneObject("Ring", root) { LocalPosition = new Vector2(0.1f, 0) };
        Shape(ring, ShapeKind.Ring, new Vector2(0.22f, 0.22f), new Color(200, 200, 210));
        var trail = new SceneObject("Trail", root) { LocalPosition = new Vector2(0.9f, 0) };
        Shape(trail, ShapeKind.Rectangle, new Vector2(1.2f, 0.05f), new Color(230, 240, 255, 120));
        var f = root.AddComponent<KunaiAssaultIndex>();
        f.skillBoxSize = new Vector2(3.2f, 1.6f);
        f.offset = new Vector2(-1.6f, 0);
        Clip(root, KunaiClipSeconds, 1.4f, f.Die);
        return root;
    });

    public static Template ShadowDevil(int tier) => devils[tier] ??= new Template(tier == 0 ? "ShadowDevil" : "ShadowDevil" + (tier + 1), parent =>
    {
        var root = new SceneObject("ShadowDevil" + (tier + 1), parent);
        var c = DevilColors[tier];
        Shape(new SceneObject("Pool", root) { LocalPosition = new Vector2(0, -0.5f) }, ShapeKind.Ring, new Vector2(3.2f, 0.9f), c);
        Shape(new SceneObject("Body", root) { LocalPosition = new Vector2(0, 0.9f) }, ShapeKind.Ellipse, new Vector2(1.5f + 0.2f * tier, 2.6f + 0.2f * tier), new Color(75, 45, 105, 190));
        Shape(new SceneObject("Glow", root) { LocalPosition = new Vector2(0, 0.9f) }, ShapeKind.Ring, new Vector2(1.9f + 0.2f * tier, 3f + 0.2f * tier), c.WithAlpha(0.8f));
        for (var side = -1; side <= 1; side += 2)
        {
            Shape(new SceneObject("Horn" + side, root) { LocalPosition = new Vector2(0.45f * side, 2.35f + 0.1f * tier) }, ShapeKind.Triangle, new Vector2(0.3f, 0.6f), c);
            Shape(new SceneObject("Eye" + side, root) { LocalPosition = new Vector2(0.28f * side, 1.55f) }, ShapeKind.Diamond, new Vector2(0.3f, 0.16f), new Color(255, (byte)(70 + 60 * tier), 60));
            Shape(new SceneObject("Claw" + side, root) { LocalPosition = new Vector2(1.2f * side, 0.6f) }, ShapeKind.Triangle, new Vector2(0.35f, 0.9f), c.WithAlpha(0.9f));
        }
        var f = root.AddComponent<ShadowDevilIndex>();
        f.num = tier;
        f.skillBoxSize = new Vector2(4f, 2.6f);
        f.offset = Vector2.Zero;
        Clip(root, ShadowDevilClipSeconds, 1.15f, f.Die);
        return root;
    });

    /// <summary>Objects of each flying shuriken queue and of its spark queue.</summary>
    public const int ShurikenCount = 30;
    private static readonly Color[] ShurikenColors = [new(215, 225, 240), new(110, 230, 255), new(255, 215, 90)];
    private static readonly Template?[] shurikens = new Template?[3];
    private static Template? shurikenHit;

    /// <summary>A four-bladed star that spins in flight, with a faint glow; each tier its own metal.</summary>
    public static Template Shuriken(int tier) => shurikens[tier] ??= new Template(tier == 0 ? "FlyingShuriken" : "FlyingShuriken" + (tier + 1), parent =>
    {
        var root = new SceneObject("FlyingShuriken" + (tier + 1), parent);
        var c = ShurikenColors[tier];
        var size = 0.55f + 0.08f * tier;
        Shape(new SceneObject("Glow", root), ShapeKind.Circle, new Vector2(size * 1.1f, size * 1.1f), c.WithAlpha(0.25f));
        Shape(new SceneObject("BladesA", root), ShapeKind.Diamond, new Vector2(size, size * 0.28f), c);
        Shape(new SceneObject("BladesB", root), ShapeKind.Diamond, new Vector2(size * 0.28f, size), c);
        Shape(new SceneObject("Hub", root), ShapeKind.Circle, new Vector2(size * 0.22f, size * 0.22f), new Color(40, 44, 56));
        Above(root, 3); // in flight over the area effects it crosses
        var f = root.AddComponent<FlyingSrkIndex>();
        f.num = tier;
        f.posA = 2.5f;
        f.posB = 2f;
        return root;
    });

    /// <summary>The shuriken's spark: a quick silver burst.</summary>
    public static Template ShurikenHit => shurikenHit ??= new Template("FlyingShurikenHit", parent =>
    {
        var root = new SceneObject("FlyingShurikenHit", parent);
        EffectTemplates.Look(root, EffectStroke.Burst, new Color(230, 240, 255), 0.45f, 6, 0.06f, FlyingSrkHit.LifeSeconds);
        root.AddComponent<FlyingSrkHit>();
        return root;
    });

    /// <summary>Objects of each flying bomb queue.</summary>
    public const int BombCount = 16;
    /// <summary>The bomb's explosion clip, whose end sends it back.</summary>
    public const float BombBlastSeconds = 0.45f;
    private static readonly Color[] BombColors = [new(255, 170, 60), new(255, 110, 50), new(255, 60, 140)];
    private static readonly Template?[] bombs = new Template?[3];

    /// <summary>A dark round bomb with a band and a lit fuse; its explosion a ring of fire round a bright core.</summary>
    public static Template Bomb(int tier) => bombs[tier] ??= new Template(tier == 0 ? "flyingBomb" : "flyingBomb" + (tier + 1), parent =>
    {
        var root = new SceneObject("flyingBomb" + (tier + 1), parent);
        var c = BombColors[tier];
        var size = 0.42f + 0.05f * tier;
        var body = new SceneObject("Bomb", root);
        Shape(new SceneObject("Glow", body), ShapeKind.Circle, new Vector2(size * 1.5f, size * 1.5f), c.WithAlpha(0.22f));
        Shape(new SceneObject("Shell", body), ShapeKind.Circle, new Vector2(size, size), new Color(45, 40, 52));
        Shape(new SceneObject("Band", body), ShapeKind.Rectangle, new Vector2(size * 0.95f, size * 0.16f), c.WithAlpha(0.85f));
        Shape(new SceneObject("Fuse", body) { LocalPosition = new Vector2(size * 0.3f, size * 0.55f) }, ShapeKind.Diamond, new Vector2(0.16f, 0.22f), new Color(255, 240, 150));
        var blast = new SceneObject("Blast", root);
        Shape(new SceneObject("Fire", blast), ShapeKind.Circle, new Vector2(1.6f, 1.6f), c.WithAlpha(0.55f));
        Shape(new SceneObject("Core", blast), ShapeKind.Circle, new Vector2(0.8f, 0.8f), new Color(255, 245, 200, 230));
        Shape(new SceneObject("Ring", blast), ShapeKind.Ring, new Vector2(2.2f, 2.2f), c);
        Above(root, 2);
        var ani = root.AddComponent<Animator>();
        ani.AddState("Fly", 1f, loop: true);
        ani.AddTriggerTransition("Fly", "Explode", "start");
        var f = root.AddComponent<FlyingBombIndex>();
        ani.AddState("Explode", BombBlastSeconds).AddEvent(BombBlastSeconds, f.Die);
        f.num = tier;
        f.ani = ani;
        f.skillBoxSize = new Vector2(10f, 7f);
        f.EndSkillBoxSize = new Vector2(2.2f, 2.2f);
        f.triggerDistance = 0.6f;
        root.AddComponent<StateBurst>().Set(ani, "Explode", blast, body, 0.4f, 1.3f);
        root.AddComponent<BombRise>().Set(body);
        return root;
    });

    /// <summary>Draws every shape under <paramref name="root"/> <paramref name="layers"/> sorting steps above the other
    /// effects.</summary>
    private static void Above(SceneObject root, int layers)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (var shape in shapes) shape.SortingOrder = EffectSortOrder + layers;
    }

    /// <summary>The cram aura of <paramref name="tier"/> round the hero, switched off until its buff runs.</summary>
    public static SceneObject CramAura(SceneObject parent, int tier)
    {
        var root = new SceneObject(tier == 0 ? "cramEffect" : "cramEffect" + (tier + 1), parent) { LocalPosition = new Vector2(0, 0.8f) };
        var c = CramColors[tier];
        Shape(new SceneObject("Halo", root), ShapeKind.Ellipse, new Vector2(2f + 0.2f * tier, 2.6f + 0.2f * tier), c.WithAlpha(0.18f));
        Shape(new SceneObject("Ring", root), ShapeKind.Ring, new Vector2(2.2f + 0.2f * tier, 2.8f + 0.2f * tier), c.WithAlpha(0.7f));
        Shape(new SceneObject("Base", root) { LocalPosition = new Vector2(0, -0.75f) }, ShapeKind.Ring, new Vector2(1.8f, 0.5f), c);
        for (var i = 0; i <= tier; i++)
            Shape(new SceneObject("Spark" + i, root) { LocalPosition = new Vector2((i - tier / 2f) * 0.5f, 1.6f) }, ShapeKind.Diamond, new Vector2(0.22f, 0.34f), c);
        root.SetActive(false);
        root.AddComponent<CramIndex>();
        return root;
    }
}

/// <summary>Where the bar's skill launchers stand in a field: under the managers, each spawn point a child of the
/// hero's follow object, the cram auras inactive on it. The battle field and the effects showcase place them alike.</summary>
public static class ActiveSkillPlacement
{
    public static void Place(SceneObject managers, SceneObject follow)
    {
        new SceneObject("Slap", managers).AddComponent<Slap>().spawn = Point(follow, "SlapSpawn", new Vector2(0, 0.7f));
        new SceneObject("KunaiAssault", managers).AddComponent<KunaiAssault>().spawn = Point(follow, "KunaiSpawn", new Vector2(0, 0.8f));
        new SceneObject("ShadowDevil", managers).AddComponent<ShadowDevil>().spawn = Point(follow, "ShadowDevilSpawn", new Vector2(1.6f, 0.1f));
        var shuriken = new SceneObject("FlyingSrk", managers).AddComponent<FlyingSrk>();
        shuriken.flySpawn = Point(follow, "FlySpawn", new Vector2(0, 1.2f));
        shuriken.enemy = Point(follow, "FlyEnemy", new Vector2(3f, 0.5f));
        shuriken.skillBoxSize = new Vector2(12f, 8f);
        var bomb = new SceneObject("FlyingBomb", managers).AddComponent<FlyingBomb>();
        bomb.spawn = Point(follow, "BombSpawn", new Vector2(0.6f, 2.4f));
        bomb.radius = 0.8f;
        var drop = new SceneObject("DropKunai", managers).AddComponent<DropKunai>();
        drop.spawn = Point(follow, "DropKunaiSpawn", new Vector2(2.2f, 6.2f));
        drop.center = Point(follow, "DropKunaiCenter", new Vector2(2.2f, 0.2f));
        new SceneObject("StormCutting", managers).AddComponent<StormCutting>().spawn = Point(follow, "StormSpawn", new Vector2(2.4f, 0.6f));
        var tornado = new SceneObject("Tornado", managers).AddComponent<Tornado>();
        tornado.flySpawn = Point(follow, "TornadoSpawn", new Vector2(0.8f, 0.6f));
        tornado.skillBoxSize = new Vector2(12f, 8f);
        var rain = new SceneObject("KatanaRain", managers).AddComponent<KatanaRain>();
        rain.skillBoxSize = new Vector2(6f, 4f); // the field's box round the world origin
        new SceneObject("SpreadingShuriken", managers).AddComponent<SpreadingShuriken>();
        var cram = new SceneObject("Cram", managers).AddComponent<Cram>();
        cram.cramEffect = SkillEffectTemplates.CramAura(follow, 0);
        cram.cramEffect2 = SkillEffectTemplates.CramAura(follow, 1);
        cram.cramEffect3 = SkillEffectTemplates.CramAura(follow, 2);
        // the barrier, moon slash, NinjaGo and CS bomb (the flower is cast at the follow object itself)
        new SceneObject("Barrier", managers).AddComponent<Barrier>().spawn = Point(follow, "BarrierSpawn", new Vector2(0, 0.6f));
        new SceneObject("MoonSlash", managers).AddComponent<MoonSlash>().spawn = Point(follow, "MoonSlashSpawn", new Vector2(0, 0.7f));
        var ninjaGo = new SceneObject("NinjaGo", managers).AddComponent<NinjaGo>();
        ninjaGo.spawn = Point(follow, "NinjaGoSpawn", new Vector2(0, 0.6f));
        (ninjaGo.skillBoxSize, ninjaGo.skillBoxSize2) = (new Vector2(7f, 4f), new Vector2(9f, 5f));
        new SceneObject("CSBomb", managers).AddComponent<CSBomb>().spawnPostion = Point(follow, "CSBombSpawn", new Vector2(1.8f, 0));
    }

    private static SceneObject Point(SceneObject follow, string name, Vector2 at) => new(name, follow) { LocalPosition = at };
}

/// <summary>A burst drawn while its animator is in one state: <c>burst</c> shown (and <c>hide</c> hidden) through that
/// state, growing from <c>from</c> to <c>to</c> times its size as the state plays.</summary>
public sealed class StateBurst : Component
{
    private Animator? clock;
    private string state = "";
    private SceneObject? burst, hide;
    private float from = 0.4f, to = 1.3f;

    public StateBurst Set(Animator animator, string stateName, SceneObject shown, SceneObject? hidden, float fromScale, float toScale)
    {
        (clock, state, burst, hide, from, to) = (animator, stateName, shown, hidden, fromScale, toScale);
        return this;
    }

    protected override void OnEnable() => Draw();

    protected override void OnUpdate() => Draw();

    private void Draw()
    {
        if (clock == null || burst == null) return;
        var on = clock.IsInState(state);
        if (burst.ActiveSelf != on) burst.SetActive(on);
        if (hide != null && hide.ActiveSelf == on) hide.SetActive(!on);
        if (!on) return;
        var k = from + (to - from) * MathF.Sqrt(Math.Clamp(clock.NormalizedTime, 0, 1));
        burst.LocalScale = new Vector2(k, k);
    }
}

/// <summary>The bomb before its blast: it rises over its first half second and its fuse flickers.</summary>
public sealed class BombRise : Component
{
    private SceneObject? body, fuse;
    private float age;

    public BombRise Set(SceneObject bomb)
    {
        body = bomb;
        fuse = bomb.Find("Fuse");
        return this;
    }

    protected override void OnEnable()
    {
        age = 0;
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (body == null) return;
        body.LocalPosition = new Vector2(0, 0.35f * MathF.Min(1f, age / FlyingBombIndex.SearchSeconds));
        if (fuse != null) fuse.LocalScale = new Vector2(1f, 0.7f + 0.3f * MathF.Abs(MathF.Sin(age * 18f)));
    }
}

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 360f;

    protected override void OnUpdate() => Owner.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
