/// <summary>The codes services credit themselves: their pictures, and the registrations the registry refuses.</summary>
public sealed class GoodsServicesTests : RecordTestBase
{
    [Fact]
    public void ARoutedCodeShowsItsServicesArtOrElseItsRewardPicture()
    {
        using var scene = new RewardScene();
        var images = scene.Images;
        // The leading zero is accepted because this range matches by integer value: 109 is one
        // past 108, hence currency 1.
        Assert.Same(DriftingArt.Currency(1), GoodsReward.CodePicture(images, "0109"));
        // The engraving stones start at code 104, so 106 is stone 2.
        Assert.Same(ChaosEngravingArt.Stone(2), GoodsReward.CodePicture(images, "106"));
        Assert.Same(images.RewardImage[102], GoodsReward.CodePicture(images, "103")); // the roulette has no art of its own
        Assert.Same(images.RewardImage[106], GoodsReward.CodePicture(images, "107")); // no beach dungeon in this scene
        // Code 107 is matched by its exact text, so with a leading zero it finds neither a service
        // nor a picture.
        Assert.Null(GoodsReward.CodePicture(images, "0107"));
    }

    /// <summary>
    /// Accepts every grant, since these cases test only the routing. A second class with the same
    /// answers lets a result or an error message show which service was chosen.
    /// </summary>
    private sealed class Service : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => true;
        public bool CanGrant(int index, double count, bool receivedMail) => true;
        public string RefusalMessage => "";
        public Sprite? Picture(int index) => null;
    }

    private sealed class OtherService : IGoodsCodeService
    {
        public bool TryGrant(int index, double count, bool receivedMail) => true;
        public bool CanGrant(int index, double count, bool receivedMail) => true;
        public string RefusalMessage => "";
        public Sprite? Picture(int index) => null;
    }

    [Fact]
    public void RoutesMatchAsRegisteredAndACodeRegisteredTwiceIsRefused()
    {
        // The first entry claims three codes from 200 on, so 200 to 202, and the second just the
        // text "203". They touch without overlapping. "0202" then has the value 202 and the index
        // 202 - 200 = 2.
        var table = GoodsServices.Build(
        [
            (typeof(Service), new GoodsCodesAttribute(GoodsCodeMatch.IntegerValue, 200, 3)),
            (typeof(OtherService), new GoodsCodesAttribute(GoodsCodeMatch.ExactText, 203)),
        ]);
        Assert.True(GoodsServices.TryFind(table, "0202", out var routed));
        Assert.Equal((typeof(Service), 2, 202), (routed.Service.GetType(), routed.Index, routed.Code));
        Assert.True(GoodsServices.TryFind(table, "203", out routed));
        Assert.IsType<OtherService>(routed.Service);
        Assert.False(GoodsServices.TryFind(table, "0203", out _));

        // Five codes from 200 reach 204 and so include 203. Build refuses the overlap although one
        // entry matches by value and the other by text.
        var twice = Assert.Throws<InvalidOperationException>(() => GoodsServices.Build(
        [
            (typeof(Service), new GoodsCodesAttribute(GoodsCodeMatch.IntegerValue, 200, 5)),
            (typeof(OtherService), new GoodsCodesAttribute(GoodsCodeMatch.ExactText, 203)),
        ]));
        Assert.Equal("Goods code 203 is registered by both Service and OtherService.", twice.Message);
        // The test class itself stands in as a type that does not implement the interface, which
        // Build must reject before any code is looked up.
        var noService = Assert.Throws<InvalidOperationException>(() => GoodsServices.Build(
            [(typeof(GoodsServicesTests), new GoodsCodesAttribute(GoodsCodeMatch.ExactText, 1))]));
        Assert.Contains("is no IGoodsCodeService", noService.Message);
    }
}
