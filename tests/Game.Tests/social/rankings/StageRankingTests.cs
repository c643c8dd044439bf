/// <summary>The ranking screen on list texts set in place (no server): the rows, the leaders, the own panel and the
/// ten-minute cache.</summary>
public sealed class StageRankingTests : HudTestBase
{
    /// <summary>
    /// Serves as the stamp in front of each list, the time of the last fetch and the current time,
    /// so a freshly opened screen counts as up to date.
    /// </summary>
    private const string Slot = "2026-06-01 12:03:10";

    /// <summary>
    /// Builds a list text as the stamp, a star, then the entries parted by %. With no entries only
    /// the stamp and star remain, as in the default ride list.
    /// </summary>
    private static string List(params string[] entries) => Slot + "*" + string.Join('%', entries);

    /// <summary>
    /// Puts both texts and both times in place before the screen opens, because opening it runs the
    /// cache check. The two host steps then let the screen build its rows before a test reads them.
    /// </summary>
    private StageRanking Open(string stage, string ride = Slot + "*")
    {
        Build();
        var ranking = StageRanking.Instance;
        var config = ConfigMnager.Instance;
        config.stageRankingData = ranking.wwwTextStage = stage;
        config.rideRankingData = ranking.wwwTextRide = ride;
        (ranking.stime, Data.NowTimeCheck) = (Slot, Slot);
        Hud.SideMenus.OpenScreen(RankingScreen.SideMenu);
        Host.Step();
        Host.Step();
        return ranking;
    }

    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        World.FindAll(found);
        return found;
    }

    /// <summary>
    /// Takes a zero-based row number, so place 1 is row 0. Inactive rows are passed over, and First
    /// throws when no active row matches.
    /// </summary>
    private static StageRankingIndex Row(int num) => All<StageRankingIndex>().First(r => r.num == num && r.IsActiveAndEnabled);

    [Fact]
    public void RowsShowPlaceChapterGuildAndLabelAndTheFiguresFollowTheLeadersCostumes()
    {
        // An entry reads place|guild@name@stage@costume@level@title, and the guild part may be
        // missing. Stage 1234 shows as 13-35, since 1234 / 100 + 1 = 13 and 1234 % 100 + 1 = 35;
        // stage 0 gives 1-1 in the same way.
        var ranking = Open(List("1|별빛@Mira@1234@0@88@3", "2@Aria@0@29@12@x", "3@Bad@stage@99@1@9999"));
        var first = Row(0);
        Assert.Equal(("Mira", "별빛", "Lv.88", StageRanking.HighRanker), (first.AllName!.Text, first.AllGuildName!.Text, first.AllLevel!.Text, first.AllRankerText!.Text));
        Assert.EndsWith("13-35", first.AllStage!.Text);
        Assert.True(first.gildNameObject!.ActiveSelf);
        Assert.True(first.AllRankIcon!.Owner.ActiveSelf);
        var second = Row(1);
        Assert.EndsWith("1-1", second.AllStage!.Text);
        Assert.False(second.gildNameObject!.ActiveSelf);
        Assert.Equal("", second.AllTitleText!.Text); // a title that is no number
        var third = Row(2);
        Assert.Equal("-", third.AllStage!.Text[^1..]); // a stage that is no number; the costume falls back to 1
        Assert.Equal(ImageManager.Instance.CostumeImageIndex.Get(0), third.AllChar!.Sprite);
        // The list has three entries, so the fourth row is filled with the empty-place texts and
        // its lock panel.
        var empty = Row(3);
        Assert.Equal((Loc.Get(StageRankingIndex.EmptyNameKey), "-", StageRanking.Ranker), (empty.AllName!.Text, empty.AllLevel!.Text, empty.AllRankerText!.Text));
        Assert.True(empty.lockPanel!.ActiveSelf);
        Assert.False(ranking.Loading!.ActiveSelf);

        // the leaders: costume 0 idles in set 1, 29 in set 30, 99 keeps the set it had
        var figures = All<TopRankingAnimation>().OrderBy(f => f.rankNum).ToArray();
        var images = CostumeImageManager.Instance ?? World.Create<CostumeImageManager>("Costumes");
        // Sets each figure to its first idle frame, so the sprites can be compared with element 0
        // of the clip.
        foreach (var f in figures) f.IdleEvent(0);
        Assert.Equal(images.Costume(1, HeroClip.Idle)![0], figures[0].Char!.Sprite);
        Assert.Equal(images.Costume(30, HeroClip.Idle)![0], figures[1].Char!.Sprite);
        Assert.Equal(images.Costume(1, HeroClip.Idle)![0], figures[2].Char!.Sprite);
        // Only the costume follows the entry: figure 1 wears set 30 but still holds the weapon of
        // set 1.
        Assert.Equal(images.Weapon(1, HeroClip.Idle)![0], figures[1].Weapon!.Sprite);
        Assert.Equal(("Mira", "Aria", "Bad"), (ranking.RankerName[0]!.Text, ranking.RankerName[1]!.Text, ranking.RankerName[2]!.Text));

        // a list of two empties the third name and keeps its costume
        ConfigMnager.Instance.stageRankingData = ranking.wwwTextStage = List("1@Mira@50@4@1@0", "2@Aria@40@5@1@0");
        // A marker that the two-entry list cannot produce, so finding 7 afterwards proves the
        // parse left the third costume alone.
        figures[2].costumeNum = 7;
        ranking.ParseRankingData(ranking.wwwTextStage);
        Assert.Equal(("", 7), (figures[2].rankname, figures[2].costumeNum));
        // The costume is stored one above the number sent: 4 in Mira's entry becomes 5.
        Assert.Equal(5, figures[0].costumeNum);
    }

    [Theory]
    [InlineData("1", StageRanking.HighRanker, true)]
    [InlineData("3", StageRanking.HighRanker, true)]
    [InlineData("10", StageRanking.Ranker, false)]
    [InlineData("11", "", false)]
    [InlineData("-", "", false)]
    [InlineData("not a number", "", false)]
    public void TheOwnPanelShowsThePlaceItsLabelAndMedal(string reply, string label, bool medal)
    {
        var ranking = Open(List("1@Mira@50@4@1@0"));
        ranking.MyRankRefresh(reply);
        Assert.Equal((label, medal), (ranking.MyRankerText!.Text, ranking.MyRankIcon!.Owner.ActiveSelf));
        // A missing label alone does not mean unranked: "11" has none but still shows its place,
        // while "-" and "not a number" start with no digit and show the unranked text.
        Assert.Equal(label.Length == 0 && !char.IsAsciiDigit(reply[0]) ? Loc.Get(StageRanking.UnrankedKey) : Loc.Get(StageRanking.PlaceKey, reply),
            ranking.MyRank!.Text);
    }

    [Fact]
    public void APlaceReadsAsAnOrdinalInEnglishAndWithTheTablesSuffixElsewhere()
    {
        // 11, 12, 13 and 111 take "th" despite their last digit, while 21, 22 and 101 follow it.
        Assert.Equal(["1st", "2nd", "3rd", "4th", "11th", "12th", "13th", "21st", "22nd", "101st", "111th"],
            new[] { 1, 2, 3, 4, 11, 12, 13, 21, 22, 101, 111 }.Select(p => StageRankingIndex.PlaceText(p, GameLanguage.English)).ToArray());
        Assert.Equal(("1위", "2位"), (StageRankingIndex.PlaceText(1, GameLanguage.Korean), StageRankingIndex.PlaceText(2, GameLanguage.Japanese)));
    }

    [Fact]
    public void TabSwitchesInsideOneTenMinuteSlotFetchNothingAndTheNextSlotFetchesOnce()
    {
        var ranking = Open(List("1@Mira@50@4@1@0"));
        // Opening the screen may already have counted fetches, so the test compares against this
        // figure and not against zero.
        var fetched = ranking.listFetches;
        var menu = World.FindFirst<RankingMenu>()!;
        Data.NowTimeCheck = "2026-06-01 12:09:59";
        menu.OpenScreen(1);
        menu.OpenScreen(0);
        Assert.Equal(fetched, ranking.listFetches);
        Assert.False(ranking.GetDataUpdateCheck());
        // Only 6 minutes 50 seconds after the 12:03:10 stamp, yet due: the slots follow the
        // clock's tens of minutes, not the time elapsed since the last fetch.
        Data.NowTimeCheck = "2026-06-01 12:10:00";
        Assert.True(ranking.GetDataUpdateCheck());
        menu.OpenScreen(1);
        menu.OpenScreen(0);
        // Two tab switches add one fetch between them, so the first fetch of a slot also serves
        // the other tab.
        Assert.Equal(fetched + 1, ranking.listFetches);
    }
}
