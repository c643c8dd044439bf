using System.Numerics;

/// <summary>The looks of the slap, kunai assault, shadow devil and cram, drawn with shapes like the other skill
/// effects. An effect's front is its local −x (its object is mirrored while the hero faces right). The slap a palm
/// with speed lines, the kunai a long blade, the shadow devil a horned shade with burning eyes over a dark ring, the
/// cram an aura round the hero; each tier hotter than the last.</summary>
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
        Shape(new SceneObject("Body", root) { LocalPosition = new Vector2(0, 0.9f) }, ShapeKind.Ellipse, new Vector2(1.5f + 0.2f * tier, 2.6f + 0.2f * tier), new Color(30, 20, 45, 220));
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
