/// <summary>The shared picture sets: their order, their coverage of every index the sheets and the record produce,
/// and the generated pictures.</summary>
public sealed class ImageManagerTests : RecordTestBase
{
    /// <summary>
    /// TheFiftyEightSetsAreDeclaredInOrderAndAllFilled compares this list with the field names
    /// element by element, so both order and exact spelling count, odd spellings included. The
    /// order matters elsewhere too: the first fifteen names, weaponImageIndex to HopaeImageIndex,
    /// are the ones the coverage test picks out by position.
    /// </summary>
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

    /// <summary>
    /// Walks the declared fields by reflection, so a set that is added, renamed or moved fails here
    /// until DeclaredSets is brought into step.
    /// </summary>
    [Fact]
    public void TheFiftyEightSetsAreDeclaredInOrderAndAllFilled()
    {
        Assert.Equal(DeclaredSets, ImageManager.SetFields.Select(f => f.Name));
        using var host = new HeadlessHost();
        var images = ImageManager.Build();
        foreach (var field in ImageManager.SetFields)
        {
            var value = field.GetValue(images);
            // A lone Sprite counts as one picture. Null or a field of some other type falls to 0,
            // so it fails below under its field name instead of being passed over.
            var length = value switch { SpriteSet s => s.Length, Color[] c => c.Length, Sprite => 1, _ => 0 };
            Assert.True(length > 0, field.Name);
        }
        Assert.Empty(LoggedStartingWith("[ImageManager] "));
        // Build also installs its result as the shared instance, which is how code that only asks
        // for Instance gets the filled sets.
        Assert.Same(images, ImageManager.Instance);
    }

    /// <summary>
    /// Compares each set's length with the table or record array whose positions index into it.
    /// Longer sets pass; a shorter one would leave some row or owned item without a picture.
    /// </summary>
    [Fact]
    public void EveryIndexTheSheetsAndTheRecordProduceHasAPicture()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var host = new HeadlessHost();
        var m = ImageManager.Build();
        // Relies on declaration order: the first fifteen fields must all be SpriteSet, or the cast
        // throws. Inserting a colour set or a single sprite among them breaks this test.
        foreach (var field in ImageManager.SetFields.Take(15))
            Assert.True(((SpriteSet)field.GetValue(m)!).Length >= Data.OwnWeapon.Length, field.Name);
        Assert.True(m.RankImageIndex.Length >= Data.OwnWeapon.Length);
        Assert.True(m.rankColor.Length >= Data.OwnWeapon.Length);
        Assert.True(m.WeaponInGameImageIndex.Length >= GameData.weapon.Length);
        // Costumes are looked up both by sheet row and by record slot, so the longer of the two
        // arrays sets the minimum.
        Assert.True(m.CostumeImageIndex.Length >= Math.Max(GameData.costume.Length, Data.OwnCostume.Length));
        Assert.True(m.CostumeAttackImageIndex.Length >= GameData.costume.Length);
        // Here the value inside the row is the index, not the row number. InRange includes both
        // ends, hence Length - 1.
        Assert.All(GameData.costume, c => Assert.InRange(c.rank, 0, m.RankImageIndex.Length - 1));
        // The right side is an index, not a count, so the comparison is strict: an index of n
        // needs at least n + 1 pictures.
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
        // Currencies run from 0 to 13, so 14 is the first index past the end. These lookups answer
        // null outside their range, and a caller has to expect that.
        Assert.Null(DriftingArt.Currency(14));
        Assert.Null(ChaosEngravingArt.Stone(-1));
    }

    /// <summary>
    /// Reads Instance without calling Build first, so the getter has to create a manager itself.
    /// Its sets are empty but not null: lengths can be read, while indexing a SpriteSet throws.
    /// </summary>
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

    public static TheoryData<string> Manifests => [ImageManager.ManifestPath, DriftingArt.ResourcePath, ChaosEngravingArt.ResourcePath];

    /// <summary>
    /// Runs once for each manifest. It paints every picture in it, then checks the size, how much
    /// is painted, and that no two in a set have equal pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Manifests))]
    public void EverySetPaintsEveryIndexAtItsSizeAndNoTwoPicturesOfASetAreAlike(string path)
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var host = new HeadlessHost();
        var manifest = ArtManifest.Parse(Resources.LoadText(path)!, path); // a fresh parse: every picture painted here
        Assert.Empty(LoggedStartingWith("[ImageManager] "));
        // Colour sets hold no pictures to paint, so they are left out.
        foreach (var set in manifest.Entries.Values.Where(e => e.Kind != ArtManifest.Kind.Colors))
        {
            // Maps a picture's pixel hash to the index that first produced it. It starts afresh
            // for each set, so two different sets may share a picture.
            var seen = new Dictionary<string, int>();
            for (var i = 0; i < set.Count; i++)
            {
                var picture = set.Pictures[i];
                Assert.True(picture.Width == IconArt.Size && picture.Height == IconArt.Size, set.Name + " " + i);
                // Pixels holds four bytes per pixel with alpha last, so positions 3, 7, 11 and so
                // on are the alpha values. Counting those above zero gives the number of pixels
                // that are at least partly visible.
                var painted = picture.Pixels.Where((_, k) => k % 4 == 3).Count(a => a > 0);
                // More than a tenth of the square must be painted, using whole-number division. If
                // Size were 64, the limit would be 409 and a picture would need 410 visible
                // pixels.
                Assert.True(painted > IconArt.Size * IconArt.Size / 10, set.Name + " " + i + " is almost empty");
                var key = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(picture.Pixels));
                // When the hash is already known, twin holds the earlier index, so the message
                // names both pictures of the pair.
                Assert.False(seen.TryGetValue(key, out var twin), set.Name + " " + i + " looks like " + twin);
                seen[key] = i;
                Assert.Same(picture, set.Pictures[i]); // painted once and kept
            }
            // Sets with rank colours also have each picture compared with its predecessor on the
            // pixel data itself, starting at 1 so that i - 1 exists.
            if (set.RankColors)
                for (var i = 1; i < set.Count; i++)
                    Assert.NotEqual(set.Pictures[i - 1].Pixels, set.Pictures[i].Pixels);
        }
    }

    /// <summary>
    /// Every check is on reference identity, not on equal pixels, so a second copy of the same
    /// drawing would fail.
    /// </summary>
    [Fact]
    public void TheSharedPicturesAreMadeOnceAndOneGoodsCodeHasOnePicture()
    {
        using var host = new HeadlessHost();
        var a = ImageManager.Build();
        Assert.Same(a.RewardImage[0], ImageManager.Build().RewardImage[0]); // shared, not painted again
        Assert.Same(a.RewardImage[0], a.goodsImageIndex[0]); // gold by name and by code
        Assert.Same(a.RewardImage[1], a.goodsImageIndex[1]);
        // Stone codes start at 104, so 105 is grade 1. Likewise drifting codes start at 108, so
        // 121 below is currency 13.
        Assert.Same(ChaosEngravingArt.Stone(1), a.RewardImage[GoodsCode.RewardImageIndex(105)]);
        Assert.Same(DriftingArt.Currency(13), a.RewardImage[GoodsCode.RewardImageIndex(121)]);
        Assert.Same(ShellArt.Coin, a.RewardImage[0]);
        Assert.Same(GrowthArt.Coin, a.RewardImage[0]);
    }

    /// <summary>
    /// A picture line gives name, kind, count, colours and motif; a colour line stops after its
    /// colours. Each bad row breaks one of these parts, and problem is the text expected right
    /// after the line number.
    /// </summary>
    [Theory]
    // a line → the start of the error it logs (none: the line is a set)
    [InlineData("Good pictures 2 hue coin", null)]
    [InlineData("Good pictures 2 #FF0000,#00FF00 ticket star", null)]
    [InlineData("Col colors 3 #FF0000,#00FF00", null)]
    [InlineData("Bad pictures 2 hue lamp", "names an unknown motif \"lamp\"")]
    [InlineData("Bad pictures 2 hue SW{0}", "has a label template where its motif belongs")]
    [InlineData("Bad pictures 2 hue", "names no motif")]
    [InlineData("Bad colors 2 hue coin", "gives a motif to a colour set")]
    [InlineData("Bad pictures x hue coin", "is not a set")]
    [InlineData("Bad picture 2 hue coin", "is not a set")]
    public void AManifestLineThatIsNoSetIsAnErrorNamingItsLine(string line, string? problem)
    {
        // The comment in front puts the tested line second, which shows that comment lines count
        // towards the reported line number.
        var manifest = ArtManifest.Parse("# comment\n" + line + "\n", "test");
        var errors = LoggedStartingWith("[ImageManager] Art manifest test, line 2 ");
        if (problem == null)
        {
            Assert.Empty(errors);
            // Only the row named Col reaches the right-hand side. It lists two colours for a count
            // of 3 and must still yield three.
            Assert.True(manifest.Entries.ContainsKey("Good") || manifest.Colors("Col").Length == 3);
            return;
        }
        Assert.StartsWith("[ImageManager] Art manifest test, line 2 " + problem, Assert.Single(errors));
        // A rejected line leaves no partial entry behind.
        Assert.Empty(manifest.Entries);
    }

    /// <summary>
    /// The second line asks for 3 pictures and the first for 2, so a length of 2 proves which one
    /// was kept.
    /// </summary>
    [Fact]
    public void ASetRepeatedIsAnErrorAndTheFirstStays()
    {
        var manifest = ArtManifest.Parse("A pictures 2 hue coin\nA pictures 3 hue gem\n", "test");
        Assert.Equal(2, manifest.Pictures("A").Length);
        Assert.Single(LoggedStartingWith("[ImageManager] Art manifest test, line 2 repeats the set A"));
    }

    /// <summary>
    /// Checks that the runs cover the codes from 0 to Highest with no gap and no overlap. next is
    /// the code the following run must start at: after a run of 0 to 3 it is 4, so a run starting
    /// at 3 or 5 fails.
    /// </summary>
    [Fact]
    public void EveryGoodsCodeHasOneRunOfAKnownMotifInCodeOrder()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var next = 0;
        foreach (var run in GoodsArt.Runs)
        {
            Assert.Equal(next, run.First);
            // A run of a single code has Last equal to First. A reversed run would move next
            // backwards, so it is refused here.
            Assert.True(run.Last >= run.First, "code " + run.First);
            Assert.True(IconArt.Motifs.ContainsKey(run.Motif), run.Motif);
            next = run.Last + 1;
        }
        // Without this check, runs that stop short of the highest code would pass the loop.
        Assert.Equal(GoodsCode.Highest + 1, next);
        Assert.Equal(GoodsCode.Highest + 1, GameData.goods.Length); // the goods code table names the same codes
    }
}
