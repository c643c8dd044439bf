using System.Reflection;

/// <summary>
/// The pictures and colours shared by every screen: a picture per equipment row of each equipment kind, rank frames
/// and colours, goods and reward pictures, skill, relic, pet, costume and event pictures. Screens index these sets
/// with a row number, a rank, a goods code or a value of the player record; they never load pictures by name.
/// The scene's component is filled by <see cref="Build"/> from the art manifest; one made on demand by
/// <see cref="Instance"/> has empty sets, so an index into it fails.
/// </summary>
public sealed class ImageManager : Component
{
    public const string ManifestPath = "Art/ImageManager";

    public static ImageManager? instance;

    public static ImageManager Instance => SceneInstance.FindOrCreate(ref instance);

    public SpriteSet weaponImageIndex = SpriteSet.Empty, ArmormageIndex = SpriteSet.Empty, ShoesImageIndex = SpriteSet.Empty,
        GlovesImageIndex = SpriteSet.Empty, RobeImageIndex = SpriteSet.Empty, RingImageIndex = SpriteSet.Empty,
        NecklaceImageIndex = SpriteSet.Empty, EarringImageIndex = SpriteSet.Empty, BraceletImageIndex = SpriteSet.Empty,
        BroochImageIndex = SpriteSet.Empty, BeltImageIndex = SpriteSet.Empty, PauldronsImageIndex = SpriteSet.Empty,
        MaskImageIndex = SpriteSet.Empty, ScrollImageIndex = SpriteSet.Empty, HopaeImageIndex = SpriteSet.Empty,
        BuffImageIndex = SpriteSet.Empty, ReinForceImageIndex = SpriteSet.Empty, LevelUpImageIndex = SpriteSet.Empty,
        RankImageIndex = SpriteSet.Empty, RelicsRankImageIndex = SpriteSet.Empty, SkillRankImageIndex = SpriteSet.Empty;
    public Color[] SkillRankAciveColor = [];
    public SpriteSet CostumeImageIndex = SpriteSet.Empty, CostumeAttackImageIndex = SpriteSet.Empty,
        equipmentImageIndex = SpriteSet.Empty;
    public Color[] rankColor = [], equipmentColor = [], unownColor = [];

    /// <summary>The colour of rank <paramref name="tier"/>, white outside the set.</summary>
    public Color RankColorOf(int tier) => (uint)tier < (uint)rankColor.Length ? rankColor[tier] : Color.White;
    public SpriteSet boxImageIndex = SpriteSet.Empty, goodsImageIndex = SpriteSet.Empty, encyclopediaImageIndex = SpriteSet.Empty,
        RelicImageIndex = SpriteSet.Empty, AdvancedRelicImageIndex = SpriteSet.Empty, RareRelicImageIndex = SpriteSet.Empty,
        ExpRelicImageIndex = SpriteSet.Empty, HeroRelicImageIndex = SpriteSet.Empty, stageSelectImageIndex = SpriteSet.Empty,
        WeaponInGameImageIndex = SpriteSet.Empty, StageMapImage = SpriteSet.Empty, SkillIconImage = SpriteSet.Empty,
        RewardImage = SpriteSet.Empty, GuildMarkImage = SpriteSet.Empty, RushAttackImage = SpriteSet.Empty,
        StandAttackImage = SpriteSet.Empty;
    public Color[] SkillTypeColor = [];
    public SpriteSet EventCoinImage = SpriteSet.Empty, SkillRuneImage = SpriteSet.Empty, StoneImage = SpriteSet.Empty,
        StoneBGImage = SpriteSet.Empty, PetImage = SpriteSet.Empty, CodexImageIndex = SpriteSet.Empty,
        Crystal1ImageIndex = SpriteSet.Empty, Crystal2ImageIndex = SpriteSet.Empty, Crystal3ImageIndex = SpriteSet.Empty,
        AmuletImageIndex = SpriteSet.Empty, WingImage = SpriteSet.Empty;
    public Sprite? RandomOraImage, RandomCardImage;

    /// <summary>The sets in declaration order.</summary>
    public static readonly FieldInfo[] SetFields = typeof(ImageManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(SpriteSet) || f.FieldType == typeof(Color[]) || f.FieldType == typeof(Sprite))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    /// <summary>Makes the scene's component, every set filled from the art manifest (a set the manifest lacks stays
    /// empty and is logged).</summary>
    public static ImageManager Build(SceneObject? parent = null)
    {
        var obj = new SceneObject(nameof(ImageManager), parent);
        var manager = obj.AddComponent<ImageManager>();
        manager.Fill(ArtManifest.Load(ManifestPath));
        instance = manager; // the scene's filled one, even while a previous scene's is still being taken down
        return manager;
    }

    /// <summary>The scene's component with its sets filled from the art manifest (filled now when it was made empty).</summary>
    public static ImageManager Filled()
    {
        var manager = Instance;
        if (manager.RewardImage.Length == 0) manager.Fill(ArtManifest.Load(ManifestPath));
        return manager;
    }

    /// <summary>Picture <paramref name="index"/> of a set of the art manifest, for screens that show one picture outside
    /// any scene's component (the same picture object the component's set holds); none when absent.</summary>
    public static Sprite? Shared(string set, int index) => ArtManifest.Load(ManifestPath)?.Pictures(set).Get(index);

    public void Fill(ArtManifest? manifest)
    {
        if (manifest == null) return;
        foreach (var field in SetFields)
        {
            if (!manifest.Entries.ContainsKey(field.Name))
            {
                Log.Warning("[ImageManager] The art manifest has no set " + field.Name + ".");
                continue;
            }
            object? value = field.FieldType == typeof(SpriteSet) ? manifest.Pictures(field.Name)
                : field.FieldType == typeof(Color[]) ? manifest.Colors(field.Name)
                : manifest.Picture(field.Name);
            field.SetValue(this, value);
        }
        // a code a service pictures itself shows the service's picture, and the goods granted by name that have a code
        // (gold, diamonds, reinforcement stones) show their code's picture: one picture for one kind of goods
        var painted = RewardImage;
        RewardImage = new SpriteSet(painted.Length, i => ServicePicture(GoodsArt.CodeOfRewardImage(i)) ?? painted[i]);
        var byName = goodsImageIndex;
        var rewards = RewardImage;
        goodsImageIndex = new SpriteSet(byName.Length, i => i < NamedGoodsWithCodes && i < rewards.Length ? rewards[i] : byName[i]);
    }

    /// <summary>Goods by name 0 to 2 (gold, diamonds, reinforcement stones) are goods codes 0 to 2.</summary>
    private const int NamedGoodsWithCodes = 3;

    private static Sprite? ServicePicture(int code) =>
        GoodsServices.TryFind(code.ToString(System.Globalization.CultureInfo.InvariantCulture), out var routed) ? routed.Service.Picture(routed.Index) : null;
}
