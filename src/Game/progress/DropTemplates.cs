using System.Numerics;

/// <summary>The field drops drawn in code: a gold coin, a box, item tiles with the goods' pictures, anniversary letter
/// tiles, each with a ground shadow; and the drop pool's 29 records with their sizes.</summary>
public static class DropTemplates
{
    /// <summary>Drops fly at this speed, so a kill's gold reaches the hero from across the field in under a second.</summary>
    public const float MoveSpeed = 15;
    /// <summary>A lying drop draws over the ground and under the monsters and the hero.</summary>
    public const int RestingOrder = 6;
    public const float ItemSize = 0.55f, CoinSize = 0.42f;

    public const string LetterGlyphs = "ABCDEFGHIJ";

    /// <summary>Record i of the pool: its template and how many copies the queue holds.</summary>
    public static (Template Template, int Count)[] Records() =>
    [
        (Coin, 40), (BoxDrop, 10), (Item<EncyclopediaFunction>("Encyclopedia", -1), 10), (Item<ReinforceFuntion>("ReinforceStone", 2), 20),
        (Item<CubeFunction>("CubeStone", 4), 10), (Item<SwordFunction>("Sword", -1), 10), (Item<EventCoinEffectFunction>("EventCoin", -1), 10),
        (Item<EarringCoinFunction>("EarringCoin", 68), 10),
        .. Enumerable.Range(0, EtcManager.Letters).Select(i => (Letter(i), 5)),
        (Item<TributeEffectFunction>("Tribute", 72), 15), (Item<SnowFunction>("Snow", 73), 10), (Item<ChaosEnergyFunction>("ChaosEnergy", 74), 15),
        (Item<ChaosCodexFunction>("ChaosCodex", -1), 15), (Item<ChaosCoreFunction>("ChaosCore", 76), 15),
        (Item<ChaosCrystalFunction>("ChaosCrystal", 77), 15), (Item<ChaosCardFunction>("ChaosCard", 86), 10),
        .. Enumerable.Range(0, 4).Select(i => (Amulet(i), 10)),
    ];

    /// <summary>The drop pool and the spawner, under <paramref name="parent"/>.</summary>
    public static Etc_ObjectPool BuildPool(SceneObject parent)
    {
        var pool = new SceneObject(nameof(Etc_ObjectPool), parent).AddComponent<Etc_ObjectPool>();
        pool.objectInfo = Records().Select(r => new ObjectInfo_Etc { goPrefab = r.Template, count = r.Count }).ToArray();
        new SceneObject(nameof(EtcManager), parent).AddComponent<EtcManager>();
        return pool;
    }

    public static readonly Template Coin = new("Gold", parent =>
    {
        var (root, drop) = Root<GoldEffectFunction>("Gold", parent, 0.5f);
        var rim = Shape(root, "Coin", ShapeKind.Circle, new Vector2(CoinSize), new Color(176, 112, 18), RestingOrder);
        var face = Shape(rim.Owner, "Face", ShapeKind.Circle, new Vector2(CoinSize * 0.78f), Theme.Gold, RestingOrder);
        var shine = Shape(face.Owner, "Shine", ShapeKind.Circle, new Vector2(CoinSize * 0.22f), new Color(255, 246, 200), RestingOrder);
        shine.Owner.LocalPosition = new Vector2(-0.06f, 0.06f);
        rim.Owner.LocalPosition = new Vector2(0, CoinSize / 2);
        drop.spriteRenderer = [rim, face, shine];
        return root;
    });

    public static readonly Template BoxDrop = new("Box", parent =>
    {
        var (root, drop) = Root<BoxEffectFunction>("Box", parent, 0.7f);
        drop.shadow = root.Find("Shadow");
        var body = Shape(root, "Body", ShapeKind.RoundedRectangle, new Vector2(0.5f, 0.38f), new Color(150, 92, 44), RestingOrder);
        body.Outline = new Color(70, 40, 16);
        body.Owner.LocalPosition = new Vector2(0, 0.2f);
        var band = Shape(body.Owner, "Band", ShapeKind.Rectangle, new Vector2(0.1f, 0.38f), Theme.Gold, RestingOrder);
        drop.spriteRenderer = [body, band];
        return root;
    });

    /// <summary>An item tile showing goods picture <paramref name="code"/> (a negative code: the picture the drop picks
    /// when it is switched on).</summary>
    private static Template Item<T>(string name, int code) where T : DropPickup, new() => new(name, parent =>
    {
        var (root, drop) = Root<T>(name, parent, 0.6f);
        var glow = Shape(root, "Glow", ShapeKind.Circle, new Vector2(ItemSize * 1.15f), new Color(255, 236, 170, 70), RestingOrder);
        glow.Owner.LocalPosition = new Vector2(0, ItemSize / 2);
        var icon = new SceneObject("Icon", glow.Owner).AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(ItemSize);
        icon.SortingOrder = RestingOrder;
        if (code >= 0) icon.Sprite = ImageManager.Filled().RewardImage.Get(code);
        drop.icon = icon;
        drop.spriteRenderer = [glow, icon];
        return root;
    });

    private static Template Letter(int letter) => new("AnniWord" + (letter + 1), parent =>
    {
        var (root, drop) = Root<AnniEffectFunction>("AnniWord" + (letter + 1), parent, 0.6f);
        drop.what = letter;
        var tile = Shape(root, "Tile", ShapeKind.RoundedRectangle, new Vector2(ItemSize), new Color(240, 120, 160), RestingOrder);
        tile.Outline = new Color(255, 236, 240);
        tile.Owner.LocalPosition = new Vector2(0, ItemSize / 2);
        var glyph = new SceneObject("Letter", tile.Owner).AddComponent<WorldLabel>();
        glyph.Text = LetterGlyphs[letter].ToString();
        glyph.Size = ItemSize * 0.7f;
        glyph.SortingOrder = RestingOrder;
        drop.spriteRenderer = [tile, glyph];
        return root;
    });

    private static Template Amulet(int amulet) => new("Amulet" + (amulet + 1), parent =>
    {
        var t = Item<AmuletFunction>("Amulet" + (amulet + 1), 93 + amulet).Instantiate(parent);
        t.GetComponent<AmuletFunction>()!.what = amulet;
        return t;
    });

    /// <summary>The drop's root with its pickup (flying at <see cref="MoveSpeed"/>) and a ground shadow.</summary>
    private static (SceneObject Root, T Drop) Root<T>(string name, SceneObject? parent, float shadowWidth) where T : DropPickup, new()
    {
        var root = new SceneObject(name, parent);
        var drop = root.AddComponent<T>();
        drop.moveSpeed = MoveSpeed;
        Shape(root, "Shadow", ShapeKind.Ellipse, new Vector2(shadowWidth, shadowWidth * 0.3f), new Color(0, 0, 0, 80), 4);
        return (root, drop);
    }

    private static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, Vector2 size, Color color, int order)
    {
        var s = new SceneObject(name, parent).AddComponent<ShapeRenderer>();
        (s.Shape, s.Size, s.Color, s.SortingOrder) = (kind, size, color, order);
        return s;
    }
}
