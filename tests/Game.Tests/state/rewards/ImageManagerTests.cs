/// <summary>The shared picture sets: their order, their coverage of every index the sheets and the record produce,
/// and the generated pictures.</summary>
public sealed class ImageManagerTests : RecordTestBase
{
    private static readonly string[] DeclaredSets =
    [
        "weaponImageIndex", "ArmormageIndex", "ShoesImageIndex", "GlovesImageIndex", "RobeImageIndex", "RingImageIndex",
        "NecklaceImageIndex", "EarringImageIndex", "BraceletImageIndex", "BroochImageIndex", "BeltImageIndex",
        "PauldronsImageIndex", "MaskImageIndex", "ScrollImageIndex", "HopaeImageIndex", "BuffImageIndex", "ReinForceImageIndex",
        "LevelUpImageIndex", "RankImageIndex", "RelicsRankImageIndex", "SkillRankImageIndex", "SkillRankAciveColor",
        "CostumeImageIndex", "CostumeAttackImageIndex", "equipmentImageIndex", "rankColor", "equipmentColor", "unownColor",
        "boxImageIndex", "goodsImageIndex", "encyclopediaImageIndex", "RelicImageIndex", "AdvancedRelicImageIndex",
        "RareRelicImageIndex", "ExpRelicImageIndex", "HeroRelicImageIndex", "stageSelectImageIndex", "WeaponInGameImageIndex",
        "StageMapImage", "SkillIconImage", "RewardImage", "GuildMarkImage", "RushAttackImage", "StandAttackImage",
        "SkillTypeColor", "EventCoinImage", "SkillRuneImage", "StoneImage", "StoneBGImage", "PetImage", "CodexImageIndex",
        "Crystal1ImageIndex", "Crystal2ImageIndex", "Crystal3ImageIndex", "AmuletImageIndex", "WingImage", "RandomOraImage",
        "RandomCardImage",
    ];

    [Fact]
    public void TheFiftyEightSetsAreDeclaredInOrderAndAllFilled()
    {
        Assert.Equal(DeclaredSets, ImageManager.SetFields.Select(f => f.Name));
        using var host = new HeadlessHost();
        var images = ImageManager.Build();
        foreach (var field in ImageManager.SetFields)
        {
            var value = field.GetValue(images);
            var length = value switch { SpriteSet s => s.Length, Color[] c => c.Length, Sprite => 1, _ => 0 };
            Assert.True(length > 0, field.Name);
        }
        Assert.Empty(LoggedStartingWith("[ImageManager] "));
        Assert.Same(images, ImageManager.Instance);
    }

    [Fact]
    public void EveryIndexTheSheetsAndTheRecordProduceHasAPicture()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var host = new HeadlessHost();
        var m = ImageManager.Build();
        foreach (var field in ImageManager.SetFields.Take(15))
            Assert.True(((SpriteSet)field.GetValue(m)!).Length >= Data.OwnWeapon.Length, field.Name);
        Assert.True(m.RankImageIndex.Length >= Data.OwnWeapon.Length);
        Assert.True(m.rankColor.Length >= Data.OwnWeapon.Length);
        Assert.True(m.WeaponInGameImageIndex.Length >= GameData.weapon.Length);
        Assert.True(m.CostumeImageIndex.Length >= Math.Max(GameData.costume.Length, Data.OwnCostume.Length));
        Assert.True(m.CostumeAttackImageIndex.Length >= GameData.costume.Length);
        Assert.All(GameData.costume, c => Assert.InRange(c.rank, 0, m.RankImageIndex.Length - 1));
        Assert.True(m.RewardImage.Length > GoodsCode.RewardImageIndex(GoodsCode.Highest));
        Assert.True(m.EventCoinImage.Length >= Data.EventCoin.Length);
        Assert.True(m.encyclopediaImageIndex.Length >= Math.Max(Data.EncyclopediaCount.Length, GameData.encyclopedia.Length));
        Assert.True(m.goodsImageIndex.Length >= 4);
        Assert.True(m.AmuletImageIndex.Length >= Data.AmuletCount.Length);
        Assert.True(m.SkillIconImage.Length >= GameData.skill.Length);
        Assert.True(m.SkillRankImageIndex.Length >= GameData.skill.Length);
        Assert.True(m.SkillRuneImage.Length >= Data.SkillRune.Length);
        Assert.True(m.RelicImageIndex.Length >= GameData.relics.Length);
        Assert.True(m.RushAttackImage.Length >= GameData.job.Length && m.StandAttackImage.Length >= GameData.job.Length);
        Assert.True(m.PetImage.Length >= GameData.pet.Length);
        Assert.True(m.CodexImageIndex.Length >= GameData.codex.Length);
        Assert.True(m.WingImage.Length >= GameData.wing.Length);
        for (var i = 0; i < DriftingRewardService.CurrencyCount; i++) Assert.NotNull(DriftingArt.Currency(i));
        for (var g = 0; g < 3; g++) Assert.NotNull(ChaosEngravingArt.Stone(g));
        Assert.Null(DriftingArt.Currency(14));
        Assert.Null(ChaosEngravingArt.Stone(-1));
    }

    [Fact]
    public void AManagerMadeOnDemandHasEmptySets()
    {
        using var host = new HeadlessHost();
        var images = ImageManager.Instance;
        Assert.Equal("ImageManager", images.Owner.Name);
        Assert.Equal(0, images.RewardImage.Length);
        Assert.Throws<IndexOutOfRangeException>(() => images.RewardImage[70]);
        Assert.Empty(images.rankColor);
    }

    [Fact]
    public void GeneratedPicturesAreDistinctLabelledTilesMadeOnce()
    {
        using var host = new HeadlessHost();
        var a = ImageManager.Build();
        var gold = a.goodsImageIndex[0];
        Assert.Same(gold, a.goodsImageIndex[0]);
        Assert.Same(gold, ImageManager.Build().goodsImageIndex[0]); // shared, not drawn again
        Assert.NotEqual(a.weaponImageIndex[4].Pixels, a.weaponImageIndex[5].Pixels); // same rank colour, other label
        Assert.NotEqual(a.weaponImageIndex[5].GetPixel(10, 10), a.weaponImageIndex[10].GetPixel(10, 10)); // another rank
        var white = 0;
        for (var y = 0; y < gold.Height; y++)
            for (var x = 0; x < gold.Width; x++)
                if (gold.GetPixel(x, y) == Color.White) white++;
        Assert.InRange(white, 20, gold.Width * gold.Height / 4); // a label, not a blank or white tile
    }

    [Fact]
    public void ABadManifestLineIsLoggedAndSkipped()
    {
        var manifest = ArtManifest.Parse("# comment\nGood pictures 2 hue A{0}\nBad pictures x hue\nCol colors 3 #FF0000,#00FF00\n", "test");
        Assert.Equal(2, manifest.Pictures("Good").Length);
        Assert.Equal(0, manifest.Pictures("Bad").Length);
        Assert.Equal([new Color(255, 0, 0), new Color(0, 255, 0), new Color(255, 0, 0)], manifest.Colors("Col"));
        Assert.Single(LoggedStartingWith("[ImageManager] Art manifest test, line 3"));
    }
}
