using System.Numerics;

/// <summary>The field drops: each draws the picture of what it credits, the one its gains line and a reward panel show
/// (<see cref="GoodsLogKind.Picture"/>), over a ground shadow; anniversary letters are their letter tiles (<see cref="LetterArt"/>); and the drop
/// pool's 29 records with their sizes.</summary>
public static class DropTemplates
{
    /// <summary>Drops fly at this speed, so a kill's gold reaches the hero from across the field in under a second.</summary>
    public const float MoveSpeed = 15;
    /// <summary>A lying drop draws over the ground and under the monsters and the hero.</summary>
    public const int RestingOrder = 6;
    public const float ItemSize = 0.55f, CoinSize = 0.42f;

    /// <summary>Record i of the pool: its template and how many copies the queue holds.</summary>
    public static (Template Template, int Count)[] Records() =>
    [
        (Coin, 40), (BoxDrop, 10), (Item<EncyclopediaFunction>("Encyclopedia", -1), 10), (Item<ReinforceFuntion>("ReinforceStone", GoodsLogKind.ReinforceStone), 20),
        (Item<CubeFunction>("CubeStone", GoodsLogKind.AbilityStone), 10), (Item<SwordFunction>("Sword", -1), 10), (Item<EventCoinEffectFunction>("EventCoin", -1), 10),
        (Item<EarringCoinFunction>("EarringCoin", GoodsLogKind.EarringCoin), 10),
        .. Enumerable.Range(0, EtcManager.Letters).Select(i => (Letter(i), 5)),
        (Item<TributeEffectFunction>("Tribute", GoodsLogKind.TributeStone), 15), (Item<SnowFunction>("Snow", GoodsLogKind.Snow), 10),
        (Item<ChaosEnergyFunction>("ChaosEnergy", GoodsLogKind.ChaosEnergy), 15),
        (Item<ChaosCodexFunction>("ChaosCodex", -1), 15), (Item<ChaosCoreFunction>("ChaosCore", GoodsLogKind.ChaosCore), 15),
        (Item<ChaosCrystalFunction>("ChaosCrystal", GoodsLogKind.ChaosCrystal), 15), (Item<ChaosCardFunction>("ChaosCard", GoodsLogKind.CardCoin), 10),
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
        drop.spriteRenderer = [drop.icon = Picture(root, GoodsLogKind.Gold, CoinSize * 1.25f)];
        return root;
    });

    public static readonly Template BoxDrop = new("Box", parent =>
    {
        var (root, drop) = Root<BoxEffectFunction>("Box", parent, 0.7f);
        drop.shadow = root.Find("Shadow");
        drop.spriteRenderer = [drop.icon = Picture(root, GoodsLogKind.Box, 0.62f)];
        return root;
    });

    /// <summary>The picture of gains-log kind <paramref name="kind"/>, standing on the ground.</summary>
    private static SpriteRenderer Picture(SceneObject root, int kind, float size)
    {
        var icon = new SceneObject("Icon", root).AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(size);
        icon.SortingOrder = RestingOrder;
        icon.Sprite = GoodsLogKind.Picture(ImageManager.Filled(), kind);
        icon.Owner.LocalPosition = new Vector2(0, size * 0.45f);
        return icon;
    }

    /// <summary>An item with a glow under it, showing the picture of gains-log kind <paramref name="kind"/> (a negative
    /// kind: the picture the drop picks when it is switched on).</summary>
    private static Template Item<T>(string name, int kind) where T : DropPickup, new() => new(name, parent =>
    {
        var (root, drop) = Root<T>(name, parent, 0.6f);
        var glow = Shape(root, "Glow", ShapeKind.Circle, new Vector2(ItemSize * 1.15f), new Color(255, 236, 170, 70), RestingOrder);
        glow.Owner.LocalPosition = new Vector2(0, ItemSize / 2);
        var icon = new SceneObject("Icon", glow.Owner).AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(ItemSize);
        icon.SortingOrder = RestingOrder;
        if (kind >= 0) icon.Sprite = GoodsLogKind.Picture(ImageManager.Filled(), kind);
        drop.icon = icon;
        drop.spriteRenderer = [glow, icon];
        return root;
    });

    private static Template Letter(int letter) => new("AnniWord" + (letter + 1), parent =>
    {
        var (root, drop) = Root<AnniEffectFunction>("AnniWord" + (letter + 1), parent, 0.6f);
        drop.what = letter;
        // its letter's picture, taken when the drop is switched on
        var tile = new SceneObject("Tile", root).AddComponent<SpriteRenderer>();
        (tile.Size, tile.SortingOrder) = (new Vector2(ItemSize), RestingOrder);
        tile.Owner.LocalPosition = new Vector2(0, ItemSize / 2);
        drop.spriteRenderer = [drop.icon = tile];
        return root;
    });

    private static Template Amulet(int amulet) => new("Amulet" + (amulet + 1), parent =>
    {
        var t = Item<AmuletFunction>("Amulet" + (amulet + 1), GoodsLogKind.Amulet1 + amulet).Instantiate(parent);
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
