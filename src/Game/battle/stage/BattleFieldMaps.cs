/*
 * Builds a battle map as a tree of scene objects under a given parent, one object per shape. Stage
 * picks a builder by index, while Chaos and Content are called directly. Each builder seeds its
 * own Random, calls Root for the border and ground, then adds details and props through Shape,
 * often by way of Scatter. All random values of a map come from that one sequence, so adding,
 * removing or reordering a draw changes everything placed after it. Positions are in field units
 * with y growing upward.
 */
using System.Numerics;

/// <summary>
/// The field's maps drawn with shapes and colour, each covering the whole field (<see cref="BattleField.Size"/>,
/// centred on the origin): the five stage maps (forest, shipwreck, ancient ruins, underground waterway, wasteland)
/// and the chaos map. The same map looks the same every time (a fixed seed per map).
/// </summary>
public static class BattleFieldMaps
{
    /// <summary>
    /// Ground lies under detail, and detail under props. The gaps leave room for the border at
    /// GroundOrder - 1 and for shadows and halos at PropOrder - 1, which keeps a shadow from
    /// covering a neighbouring prop.
    /// </summary>
    public const int GroundOrder = -20, DetailOrder = -15, PropOrder = -5;

    /// <summary>
    /// Index 4 has no case of its own: it and every other unlisted value, negatives included, give
    /// the wasteland, so no index throws.
    /// </summary>
    public static SceneObject Stage(SceneObject parent, int index) => index switch
    {
        0 => Forest(parent),
        1 => Shipwreck(parent),
        2 => AncientRuins(parent),
        3 => Waterway(parent),
        _ => Wasteland(parent),
    };

    /// <summary>
    /// Read once when the class is initialised, whereas the builders read BattleField.Size again on
    /// each call.
    /// </summary>
    private static readonly float HalfW = BattleField.Size.X / 2, HalfH = BattleField.Size.Y / 2;

    /// <summary>
    /// x and y give the shape's centre relative to the parent, so callers that want something to
    /// stand on y add half its height. Without an order the shape counts as ground detail.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject parent, ShapeKind kind, float x, float y, float w, float h, Color color, int order = DetailOrder)
    {
        var o = new SceneObject("Shape", parent) { LocalPosition = new Vector2(x, y) };
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = new Vector2(w, h);
        s.Color = color;
        s.SortingOrder = order;
        return s;
    }

    private static SceneObject Root(SceneObject parent, string name, Color ground)
    {
        var root = new SceneObject(name, parent);
        // The darker border reaches 4 units past the field on each side. It must stay the first
        // child and the ground the second, because Ground looks the ground up as child 1; swapped,
        // it would return the wider border.
        Shape(root, ShapeKind.Rectangle, 0, 0, BattleField.Size.X + 8, BattleField.Size.Y + 8, PixelPainter.Shade(ground, 0.7f), GroundOrder - 1);
        Shape(root, ShapeKind.Rectangle, 0, 0, BattleField.Size.X, BattleField.Size.Y, ground, GroundOrder);
        return root;
    }

    /// <summary>A map's ground: the picture whose bounds are the field.</summary>
    public static ShapeRenderer? Ground(SceneObject map) => map.ChildCount > 1 ? map.GetChild(1).GetComponent<ShapeRenderer>() : null;

    /// <summary>
    /// NextDouble lies in [0, 1), so min can come up and max is the upper limit: a draw of 0.25
    /// between 2 and 4 gives 2.5. Each call uses up one draw.
    /// </summary>
    private static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>Scatters <paramref name="count"/> calls over the field (a margin inside its edge).</summary>
    private static void Scatter(Random r, int count, float margin, Action<float, float> place)
    {
        // x is drawn before y, and place may then draw more from the same Random before the next
        // position is picked. The margin keeps only the chosen point inside the edge, so a wide
        // shape can still reach past it. A count of zero places nothing.
        for (var i = 0; i < count; i++) place(Range(r, -HalfW + margin, HalfW - margin), Range(r, -HalfH + margin, HalfH - margin));
    }

    private static SceneObject Forest(SceneObject parent)
    {
        var r = new Random(101);
        var root = Root(parent, "Map0 Forest", new Color(78, 132, 72));
        Scatter(r, 70, 0.5f, (x, y) => Shape(root, ShapeKind.Ellipse, x, y, Range(r, 0.8f, 2.2f), 0.6f, new Color(66, 118, 62, 170)));
        Shape(root, ShapeKind.Rectangle, 0, -0.6f, BattleField.Size.X, 1.6f, new Color(156, 128, 86));
        // The lighter strip is 1.1 high on a 1.6 strip with the same centre, leaving a 0.25 verge
        // above and below.
        Shape(root, ShapeKind.Rectangle, 0, -0.6f, BattleField.Size.X, 1.1f, new Color(176, 148, 100));
        Scatter(r, 90, 0.3f, (x, y) => Shape(root, ShapeKind.Circle, x, y, 0.12f, 0.12f, r.Next(3) switch
        {
            0 => new Color(250, 240, 120),
            1 => new Color(250, 150, 190),
            _ => new Color(240, 240, 250),
        }));
        Scatter(r, 36, 0.8f, (x, y) =>
        {
            // Keeps trees off the path, whose centre is y = -0.6 and half height 0.8. Points
            // between -2.2 and 1.0 are dropped, not drawn again, so fewer than 36 trees may stand.
            // At y = 0.5 the distance is 1.1, so that tree is skipped.
            if (MathF.Abs(y + 0.6f) < 1.6f) return;
            Tree(root, x, y, Range(r, 0.8f, 1.3f), r);
        });
        return root;
    }

    private static void Tree(SceneObject root, float x, float y, float size, Random r)
    {
        // y is roughly the tree's foot: the trunk runs from y - 0.1 to y + 0.7 and the crown ends
        // at y + 1.7, all times size.
        Shape(root, ShapeKind.Ellipse, x + 0.1f, y - 0.1f, 1.5f * size, 0.6f * size, new Color(30, 60, 30, 120), PropOrder - 1);
        Shape(root, ShapeKind.Rectangle, x, y + 0.3f * size, 0.28f * size, 0.8f * size, new Color(100, 68, 40), PropOrder);
        // Next excludes its upper bound, so the channels stay within 40-59, 110-149 and 50-69 and
        // the byte casts lose nothing.
        var green = new Color((byte)(40 + r.Next(20)), (byte)(110 + r.Next(40)), (byte)(50 + r.Next(20)));
        Shape(root, ShapeKind.Circle, x, y + 1f * size, 1.3f * size, 1.3f * size, PixelPainter.Shade(green, 0.8f), PropOrder);
        Shape(root, ShapeKind.Circle, x - 0.25f * size, y + 1.2f * size, 0.9f * size, 0.9f * size, green, PropOrder);
        Shape(root, ShapeKind.Circle, x + 0.3f * size, y + 1.35f * size, 0.7f * size, 0.7f * size, PixelPainter.Shade(green, 1.2f), PropOrder);
    }

    private static SceneObject Shipwreck(SceneObject parent)
    {
        var r = new Random(202);
        var root = Root(parent, "Map1 Shipwreck", new Color(226, 202, 150));
        Shape(root, ShapeKind.Rectangle, 0, HalfH - 2.2f, BattleField.Size.X, 4.4f, new Color(54, 120, 186));
        // The sea fills the top 4.4 units. This shallow strip spans 4.25 to 4.75 below the top
        // edge, so it overlaps the sea and leaves no gap.
        Shape(root, ShapeKind.Rectangle, 0, HalfH - 4.5f, BattleField.Size.X, 0.5f, new Color(120, 190, 220));
        Shape(root, ShapeKind.Rectangle, 0, HalfH - 4.75f, BattleField.Size.X, 0.2f, new Color(250, 250, 250, 200));
        for (var i = 0; i < 30; i++) Shape(root, ShapeKind.Rectangle, Range(r, -HalfW, HalfW), Range(r, HalfH - 4, HalfH - 0.5f), Range(r, 0.6f, 1.6f), 0.08f, new Color(200, 230, 250, 180));
        Scatter(r, 60, 0.3f, (x, y) => { if (y < HalfH - 5) Shape(root, ShapeKind.Ellipse, x, y, 0.18f, 0.12f, new Color(200, 176, 126)); });
        Hull(root, -7.5f, -4.5f);
        Hull(root, 7f, 1.5f);
        Scatter(r, 14, 1, (x, y) =>
        {
            // Keeps the barrels on the sand. The limit is lower than the 5 used for specks and
            // rocks because a barrel reaches 0.375 above its centre.
            if (y > HalfH - 5.5f) return;
            Shape(root, ShapeKind.RoundedRectangle, x, y, 0.6f, 0.75f, new Color(136, 92, 50), PropOrder);
            Shape(root, ShapeKind.Rectangle, x, y + 0.15f, 0.62f, 0.08f, new Color(70, 60, 60), PropOrder);
            Shape(root, ShapeKind.Rectangle, x, y - 0.15f, 0.62f, 0.08f, new Color(70, 60, 60), PropOrder);
        });
        Scatter(r, 16, 0.6f, (x, y) => { if (y < HalfH - 5) Shape(root, ShapeKind.Diamond, x, y, Range(r, 0.5f, 1), 0.5f, new Color(150, 146, 140), PropOrder); });
        return root;
    }

    private static void Hull(SceneObject root, float x, float y)
    {
        var wood = new Color(112, 72, 42);
        Shape(root, ShapeKind.RoundedRectangle, x, y, 5.2f, 2.2f, wood, PropOrder);
        for (var i = 0; i < 4; i++) Shape(root, ShapeKind.Rectangle, x, y - 0.8f + i * 0.5f, 5f, 0.06f, PixelPainter.Shade(wood, 0.6f), PropOrder);
        // The mast spans y + 0.5 to y + 3.5, so its foot overlaps the hull, whose top is at y +
        // 1.1.
        Shape(root, ShapeKind.Rectangle, x + 0.6f, y + 2f, 0.25f, 3f, new Color(90, 60, 36), PropOrder);
        Shape(root, ShapeKind.Triangle, x + 1.4f, y + 2.4f, 1.5f, 1.8f, new Color(230, 220, 200), PropOrder);
        Shape(root, ShapeKind.Circle, x - 1.2f, y, 0.7f, 0.7f, new Color(40, 28, 20), PropOrder);
    }

    private static SceneObject AncientRuins(SceneObject parent)
    {
        var r = new Random(303);
        var root = Root(parent, "Map2 AncientRuins", new Color(176, 164, 136));
        // Lines start on the left edge and step by 2, so the last one meets the right edge only if
        // the field's width is a multiple of 2; the rows below follow the same rule with the
        // height.
        for (var x = -HalfW; x <= HalfW; x += 2) Shape(root, ShapeKind.Rectangle, x, 0, 0.06f, BattleField.Size.Y, new Color(146, 134, 110));
        for (var y = -HalfH; y <= HalfH; y += 2) Shape(root, ShapeKind.Rectangle, 0, y, BattleField.Size.X, 0.06f, new Color(146, 134, 110));
        Scatter(r, 40, 0.5f, (x, y) => Shape(root, ShapeKind.Ellipse, x, y, Range(r, 0.4f, 1.2f), 0.4f, new Color(110, 140, 80, 150)));
        for (var i = 0; i < 6; i++)
        {
            // Columns stand at x = -10, -6, -2, 2, 6 and 10. In the upper row those at -6 and 6
            // are broken, in the lower row those at -10, -2 and 6. No random draws are used here.
            Column(root, -10 + i * 4, 5.5f, i % 3 == 1);
            Column(root, -10 + i * 4, -5.5f, i % 2 == 0);
        }
        Scatter(r, 18, 1, (x, y) => Shape(root, ShapeKind.RoundedRectangle, x, y, Range(r, 0.5f, 1.1f), 0.45f, new Color(214, 204, 178), PropOrder));
        return root;
    }

    private static void Column(SceneObject root, float x, float y, bool broken)
    {
        var stone = new Color(226, 216, 190);
        var h = broken ? 1.2f : 3f;
        Shape(root, ShapeKind.Ellipse, x + 0.2f, y - 0.1f, 1.6f, 0.5f, new Color(60, 50, 40, 90), PropOrder - 1);
        // Centring at y + h / 2 keeps the foot at y for both heights, 3 whole and 1.2 broken.
        Shape(root, ShapeKind.Rectangle, x, y + h / 2, 0.8f, h, stone, PropOrder);
        Shape(root, ShapeKind.Rectangle, x - 0.2f, y + h / 2, 0.08f, h, PixelPainter.Shade(stone, 0.8f), PropOrder);
        Shape(root, ShapeKind.Rectangle, x + 0.2f, y + h / 2, 0.08f, h, PixelPainter.Shade(stone, 0.8f), PropOrder);
        Shape(root, ShapeKind.Rectangle, x, y + 0.1f, 1.1f, 0.25f, PixelPainter.Shade(stone, 0.9f), PropOrder);
        if (!broken) Shape(root, ShapeKind.Rectangle, x, y + h, 1.1f, 0.3f, PixelPainter.Shade(stone, 0.9f), PropOrder);
        else Shape(root, ShapeKind.Triangle, x + 0.1f, y + h + 0.2f, 0.8f, 0.4f, stone, PropOrder);
    }

    private static SceneObject Waterway(SceneObject parent)
    {
        var r = new Random(404);
        var root = Root(parent, "Map3 Waterway", new Color(58, 64, 80));
        for (var row = 0; row < 16; row++)
        for (var col = 0; col < 12; col++)
        {
            // Odd rows shift by 1, half the 2 unit pitch, to give a brick bond. Bricks of 1.9 by
            // 0.9 leave 0.1 joints. The row and column counts are fixed and span about 24 by 16
            // units, so they do not follow the field's size.
            var x = -HalfW + col * 2 + (row % 2) + 0.5f;
            Shape(root, ShapeKind.Rectangle, x, -HalfH + row + 0.5f, 1.9f, 0.9f, new Color((byte)(64 + r.Next(10)), (byte)(70 + r.Next(10)), (byte)(88 + r.Next(12))));
        }
        Shape(root, ShapeKind.Rectangle, 0, 3.5f, BattleField.Size.X, 2.4f, new Color(36, 40, 52));
        Shape(root, ShapeKind.Rectangle, 0, 3.5f, BattleField.Size.X, 2f, new Color(40, 110, 130));
        for (var i = 0; i < 24; i++) Shape(root, ShapeKind.Rectangle, Range(r, -HalfW, HalfW), Range(r, 2.7f, 4.3f), Range(r, 0.4f, 1.2f), 0.06f, new Color(140, 220, 230, 170));
        for (var i = 0; i < 7; i++)
        {
            var x = -10.5f + i * 3.5f;
            Shape(root, ShapeKind.Rectangle, x, -6.8f, 0.2f, 0.7f, new Color(90, 70, 50), PropOrder);
            Shape(root, ShapeKind.Circle, x, -6.3f, 0.9f, 0.9f, new Color(255, 160, 60, 70), PropOrder);
            Shape(root, ShapeKind.Ellipse, x, -6.35f, 0.35f, 0.45f, new Color(255, 200, 90), PropOrder);
        }
        Scatter(r, 8, 1.5f, (x, y) =>
        {
            // The channel reaches 1.2 from y = 3.5 and a grate 0.6 from its centre, 1.8 together,
            // so a distance of 2 keeps them apart. Dropped grates are not replaced.
            if (MathF.Abs(y - 3.5f) < 2) return;
            Shape(root, ShapeKind.Rectangle, x, y, 1.2f, 1.2f, new Color(30, 32, 40), PropOrder);
            for (var k = 0; k < 4; k++) Shape(root, ShapeKind.Rectangle, x - 0.45f + k * 0.3f, y, 0.08f, 1.1f, new Color(96, 100, 112), PropOrder);
        });
        return root;
    }

    private static SceneObject Wasteland(SceneObject parent)
    {
        var r = new Random(505);
        var root = Root(parent, "Map4 Wasteland", new Color(138, 98, 74));
        Scatter(r, 50, 0.5f, (x, y) => Shape(root, ShapeKind.Ellipse, x, y, Range(r, 1, 2.6f), 0.7f, new Color(124, 86, 64, 170)));
        Scatter(r, 40, 0.5f, (x, y) =>
        {
            // Drawn once and kept, because the upright stroke has to start at the right end of
            // this crack, at x + len / 2.
            var len = Range(r, 0.5f, 1.4f);
            Shape(root, ShapeKind.Rectangle, x, y, len, 0.05f, new Color(80, 54, 40));
            Shape(root, ShapeKind.Rectangle, x + len / 2, y + 0.15f, 0.05f, 0.35f, new Color(80, 54, 40));
        });
        Scatter(r, 10, 1, (x, y) =>
        {
            var wall = new Color(120, 112, 106);
            var w = Range(r, 1.5f, 3f);
            Shape(root, ShapeKind.Rectangle, x, y + 0.5f, w, 1f, wall, PropOrder);
            // The broken upper course covers the left half of the wall, from x - w / 2 to x, and
            // dips 0.05 into the wall below so that they join.
            Shape(root, ShapeKind.Rectangle, x - w / 4, y + 1.2f, w / 2, 0.5f, PixelPainter.Shade(wall, 1.1f), PropOrder);
            Shape(root, ShapeKind.Rectangle, x, y + 0.5f, w, 0.05f, PixelPainter.Shade(wall, 0.7f), PropOrder);
        });
        Scatter(r, 9, 1, (x, y) =>
        {
            var bark = new Color(70, 52, 44);
            Shape(root, ShapeKind.Rectangle, x, y + 0.9f, 0.2f, 1.8f, bark, PropOrder);
            Shape(root, ShapeKind.Rectangle, x - 0.3f, y + 1.3f, 0.6f, 0.1f, bark, PropOrder);
            Shape(root, ShapeKind.Rectangle, x + 0.25f, y + 1.6f, 0.5f, 0.1f, bark, PropOrder);
        });
        return root;
    }

    public static SceneObject Chaos(SceneObject parent)
    {
        var r = new Random(606);
        var root = Root(parent, "ChaosMap0", new Color(34, 20, 50));
        Scatter(r, 40, 0.5f, (x, y) => Shape(root, ShapeKind.Ellipse, x, y, Range(r, 1, 3), 1.2f, new Color(60, 30, 90, 140)));
        for (var k = 0; k < 3; k++)
        {
            // Gives rings at (-4, -3), (2, -1) and (8, 1) with sizes 3, 4 and 5.
            Shape(root, ShapeKind.Ring, -4 + k * 6, -3 + k * 2, 3 + k, 3 + k, new Color(200, 90, 255, 120));
        }
        Scatter(r, 16, 1, (x, y) =>
        {
            // One draw scales halo, crystal and core together. The crystal's centre is at y + h /
            // 2, so its lower tip touches y, where the halo lies.
            var h = Range(r, 0.8f, 1.6f);
            Shape(root, ShapeKind.Ellipse, x, y, 1.4f * h, 0.5f * h, new Color(170, 60, 255, 60), PropOrder - 1);
            Shape(root, ShapeKind.Diamond, x, y + h / 2, 0.5f * h, h, new Color(190, 110, 255), PropOrder);
            Shape(root, ShapeKind.Diamond, x - 0.05f, y + h / 2, 0.2f * h, 0.8f * h, new Color(240, 210, 255), PropOrder);
        });
        // These sparks take the default detail order, so they lie under the crystals although they
        // are added later.
        Scatter(r, 80, 0.2f, (x, y) => Shape(root, ShapeKind.Circle, x, y, 0.07f, 0.07f, new Color(255, 200, 255, 200)));
        return root;
    }

    /// <summary>The ground, detail and prop colours of the content maps, by <see cref="Stage.ContentMap"/> index: tower,
    /// fire, cave, temple, advancement, steam, cemetery, hangar, library, gold, event, pet, ora, card, wing, guild tower,
    /// beach, abyss tower.</summary>
    private static readonly (string Name, Color Ground, Color Detail, Color Prop, ShapeKind Shape)[] ContentLooks =
    [
        ("Top", new(70, 64, 84), new(96, 88, 112), new(170, 160, 200), ShapeKind.Rectangle),
        ("Fire", new(92, 38, 26), new(140, 56, 30), new(255, 140, 40), ShapeKind.Diamond),
        ("Cave", new(44, 40, 38), new(66, 60, 56), new(130, 200, 220), ShapeKind.Diamond),
        ("Temple", new(120, 104, 70), new(150, 132, 90), new(230, 210, 150), ShapeKind.Rectangle),
        ("Advancement", new(40, 46, 80), new(60, 70, 120), new(255, 220, 120), ShapeKind.Ring),
        ("Steam", new(70, 60, 50), new(100, 86, 70), new(200, 170, 120), ShapeKind.Circle),
        ("Cemetery", new(40, 48, 44), new(60, 72, 64), new(170, 180, 170), ShapeKind.Rectangle),
        ("Hangar", new(60, 66, 72), new(86, 94, 102), new(220, 200, 90), ShapeKind.Rectangle),
        ("Library", new(74, 50, 38), new(104, 72, 52), new(220, 190, 140), ShapeKind.Rectangle),
        ("Gold", new(100, 80, 36), new(140, 112, 48), new(255, 214, 80), ShapeKind.Diamond),
        ("Event", new(56, 56, 64), new(84, 84, 96), new(230, 100, 80), ShapeKind.Circle),
        ("Pet", new(80, 120, 76), new(100, 150, 90), new(255, 180, 200), ShapeKind.Circle),
        ("Ora", new(36, 60, 90), new(50, 90, 130), new(140, 230, 255), ShapeKind.Ring),
        ("Card", new(70, 30, 60), new(100, 44, 86), new(255, 120, 200), ShapeKind.Rectangle),
        ("Wing", new(120, 160, 200), new(160, 190, 220), new(255, 255, 255), ShapeKind.Ellipse),
        ("GuildTop", new(50, 40, 70), new(76, 60, 104), new(120, 200, 255), ShapeKind.Rectangle),
        ("Beach", new(214, 190, 130), new(80, 160, 200), new(120, 90, 60), ShapeKind.Ellipse),
        ("AbyssTop", new(20, 14, 30), new(40, 24, 60), new(255, 80, 120), ShapeKind.Ring),
    ];

    /// <summary>Content map <paramref name="index"/> (0..17): its own ground, a band of detail and scattered props.</summary>
    public static SceneObject Content(SceneObject parent, int index)
    {
        // Only the look is clamped; the seed and the object's name use the index as given. So 20
        // takes the last look, AbyssTop, but with seed 720 and the name "ContentMap20 AbyssTop". A
        // look's index is its place in the table, so inserting a row shifts the later maps.
        var (name, ground, detail, prop, shape) = ContentLooks[Math.Clamp(index, 0, ContentLooks.Length - 1)];
        var r = new Random(700 + index);
        var root = Root(parent, "ContentMap" + index + " " + name, ground);
        Scatter(r, 50, 0.5f, (x, y) => Shape(root, ShapeKind.Ellipse, x, y, Range(r, 1f, 3f), 0.8f, detail.WithAlpha(0.6f)));
        // Chosen by the name in the table, so renaming that row would drop the band. It fills the
        // top 5 units and uses no random draw, so the props' positions do not depend on it.
        if (name == "Beach") Shape(root, ShapeKind.Rectangle, 0, BattleField.Size.Y / 2 - 2.5f, BattleField.Size.X, 5f, detail);
        Scatter(r, 18, 1, (x, y) =>
        {
            var h = Range(r, 0.6f, 1.4f);
            Shape(root, ShapeKind.Ellipse, x, y, 1.2f * h, 0.4f * h, new Color(0, 0, 0, 60), PropOrder - 1);
            // The look's own shape stands with its foot at y on the shadow, 0.7 times as wide as
            // it is high.
            Shape(root, shape, x, y + h / 2, 0.7f * h, h, prop, PropOrder);
        });
        Scatter(r, 60, 0.2f, (x, y) => Shape(root, ShapeKind.Circle, x, y, 0.08f, 0.08f, prop.WithAlpha(0.5f)));
        return root;
    }
}
