/// <summary>Titles on the hero information screen: the progress table, single claims through the goods path, the
/// claim-all with one credit of the sum, wear, and the texts.</summary>
public sealed class TitleTests : HudTestBase
{
    private TitleScreen screen = null!;

    /// <summary>
    /// The title data is ensured before the panel opens. The closing assertion matters to the tests
    /// that follow it with RowOf, which throws when a row has not been made yet.
    /// </summary>
    private void OpenTitles()
    {
        Build();
        DataHandler.EnsureTitleData();
        UIManager.Instance.CharInfoOnOff(true);
        Hud.Guide.infoMenu!.OpenScreen(InfoMenu.Titles);
        Host.Step();
        screen = World.FindFirst<TitleScreen>()!;
        Assert.Equal(TitleScreen.Titles, screen.Built);
    }

    /// <summary>
    /// Rows are spread over several screens, so integer division by the rows per screen picks the
    /// right one. GetComponent gives null for objects that carry no row, hence the null check
    /// before num is read.
    /// </summary>
    private static TitleIndex RowOf(int n) =>
        Descendants(World.FindFirst<TitleMenu>()!.screens[n / TitleScreen.TitlesPerScreen]).Select(o => o.GetComponent<TitleIndex>()).First(r => r != null && r.num == n)!;

    /// <summary>
    /// Walks depth first with the parent ahead of its children. The row order test relies on this,
    /// since it compares the numbers found in tree order.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    [Fact]
    public void TheRowsAreMadeOnlyOnceTheScreenShowsASliceAFrame()
    {
        Build();
        DataHandler.EnsureTitleData();
        var titles = UIManager.Instance.charInfoPanel!.GetComponentInChildren<TitleScreen>(includeInactive: true)!;
        Host.Run(30); // closed, the screen makes none
        Assert.Equal(0, titles.Built);
        UIManager.Instance.CharInfoOnOff(true);
        Host.Step(); // the opening frame makes none
        Assert.Equal(0, titles.Built);
        Host.Step();
        // The exact number made in this frame is left open: at least one slice, at most the whole
        // table.
        Assert.InRange(titles.Built, TitleScreen.RowsPerFrame, TitleScreen.Titles);
        UIManager.Instance.CharInfoOnOff(false);
        var made = titles.Built;
        Host.Run(5); // closed again: it waits
        Assert.Equal(made, titles.Built);
        UIManager.Instance.CharInfoOnOff(true);
        // The limit of 400 steps ends the loop if building stalls, so the next assertion fails
        // instead of the test hanging.
        for (var i = 0; i < 400 && titles.Built < TitleScreen.Titles; i++) Host.Step();
        Assert.Equal(TitleScreen.Titles, titles.Built);
        // Comparing the whole sequence also shows that closing and reopening halfway neither
        // skipped a row nor made one twice.
        Assert.Equal(Enumerable.Range(0, TitleScreen.Titles), Descendants(titles.Owner).Select(o => o.GetComponent<TitleIndex>()).Where(r => r != null).Select(r => r!.num));
    }

    [Fact]
    public void AGoalOfZeroIsClaimableAtOnceAndShowsNoGoal()
    {
        OpenTitles();
        GlobalReward.instance = GlobalReward.Build();
        // The test rests on this table value: with a goal of 0, a progress of 0 already counts as
        // reached.
        Assert.Equal(0f, GameData.title[0].goalCount);
        var row = RowOf(0);
        Assert.True(TitleIndex.Claimable(0));
        Assert.False(row.GoalText!.Owner.ActiveSelf);
        Assert.True(row.buttonPanel[1]!.ActiveSelf);
        var dia = Data.Dia;
        row.GetTitle();
        Assert.Equal(1, Data.OwnTitle[0]);
        Assert.Equal(dia + GameData.title[0].diaCount, Data.Dia);
        Assert.True(GlobalReward.instance.rewardPanel!.ActiveSelf); // the claim shows its icon
        Assert.Equal(TitleIndex.SaveType, DataServer.SaveRequests[^1]);
        row.GetTitle(); // a second tap pays nothing
        Assert.Equal(dia + GameData.title[0].diaCount, Data.Dia);
    }

    [Fact]
    public void ProgressCopiesTheRecordWithJobFlagsThatStayAndTitle296ThatFollows()
    {
        Data.JobLevel = 7;
        Data.TopStage = 1234;
        Data.Crystal2Own[4] = 1;
        // A fresh array of zeros with only entry 9 set, so any other value found later was written
        // by CountFunction.
        Data.TitleProgress = new double[348];
        Data.TitleProgress[9] = 77;
        TitleIndex.CountFunction();
        // The range 10..15 leaves out its end, so it covers the five flags at 10 to 14.
        Assert.Equal([1, 1, 1, 1, 1], Data.TitleProgress[10..15].Select(p => (int)p));
        Assert.Equal((1.0, 1.0), (Data.TitleProgress[70], Data.TitleProgress[296]));
        Assert.Equal(1234.0, Data.TitleProgress[1]);
        // The value at 9 is a source, not a result: it is copied to 61, 62 and 326 and must itself
        // stay untouched.
        Assert.Equal((77.0, 77.0, 77.0), (Data.TitleProgress[61], Data.TitleProgress[62], Data.TitleProgress[326]));
        // The slice covers 282 to 285. Owning tier 4 writes a 4 at 284, while the neighbouring
        // tiers that are not owned read 0.
        Assert.Equal([0.0, 0.0, 4.0, 0.0], Data.TitleProgress[282..286]); // a crystal tier reads its tier while owned

        // Job level and crystal ownership are taken away to separate the two kinds of entry. The
        // flags at 10 to 14 and 70 stay at 1 once earned, while 296 and 284 are worked out anew
        // and drop to 0.
        Data.JobLevel = 0;
        Data.Crystal2Own[4] = 0;
        TitleIndex.CountFunction();
        Assert.Equal([1, 1, 1, 1, 1], Data.TitleProgress[10..15].Select(p => (int)p));
        Assert.Equal((1.0, 0.0, 0.0), (Data.TitleProgress[70], Data.TitleProgress[296], Data.TitleProgress[284]));
        Assert.Equal(77.0, Data.TitleProgress[9]);
    }

    [Fact]
    public void ClaimAllCreditsTheSumOnceAndAlwaysSaves()
    {
        OpenTitles();
        Data.TopStage = 60; // titles 1 and 2 reached
        Data.Dia = 0;
        TitleIndex.CountFunction();
        // Title 0 belongs to the sum because its goal of 0 makes it claimable from the start.
        // Stage 60 adds titles 1 and 2 but does not reach title 3.
        var expected = GameData.title[0].diaCount + GameData.title[1].diaCount + GameData.title[2].diaCount;
        CharInfo.Instance!.TitleAllGet();
        Assert.Equal(expected, Data.Dia);
        Assert.Equal([1, 1, 1, 0], Data.OwnTitle[..4]);
        Assert.Equal(TitleIndex.AllSaveType, DataServer.SaveRequests[^1]);
        // The panel at index 2 is the one shown for an owned title, where index 1 is the one for a
        // title ready to claim.
        Assert.True(RowOf(1).buttonPanel[2]!.ActiveSelf);

        var requests = DataServer.SaveRequests.Count;
        CharInfo.Instance.TitleAllGet(); // nothing left: no diamonds, still saved
        Assert.Equal(expected, Data.Dia);
        Assert.Equal(requests + 1, DataServer.SaveRequests.Count);
        Assert.Equal(TitleIndex.AllSaveType, DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void ARefusedRewardNeverMarksTheTitleOwned()
    {
        OpenTitles();
        var kept = GameData.title[0].diaCount;
        try
        {
            // NaN makes any sum it enters NaN too, so the single claim and the claim-all both have
            // to refuse the credit. Ownership must depend on the credit being accepted, or the
            // title would be used up without payment.
            GameData.title[0].diaCount = float.NaN;
            RowOf(0).GetTitle();
            Assert.Equal(0, Data.OwnTitle[0]);
            CharInfo.Instance!.TitleAllGet();
            Assert.Equal((0, 0.0), (Data.OwnTitle[0], Data.Dia));
        }
        finally { GameData.title[0].diaCount = kept; }
    }

    [Fact]
    public void WearingAnOwnedTitleShowsItAndAdvancesTheProfileStep()
    {
        OpenTitles();
        Data.TutorialNum = 5;
        // Keeps the first five steps and puts the profile step at index 5, the one TutorialNum
        // points to.
        GameData.tutorial = [.. GameData.tutorial.Take(5), new TutorialObj { type = "tab_profile" }];
        Data.TutorialCount[Data.TutorialNum] = 0;
        RowOf(5).EquipmentTitle(); // not owned: nothing
        Assert.Equal(0, Data.Title);
        Data.OwnTitle[5] = 1;
        RowOf(5).EquipmentTitle();
        Assert.Equal(5, Data.Title);
        // The count stands at 1 after two presses, so the refused press on the title not yet owned
        // did not advance the step.
        Assert.Equal(1.0, Data.TutorialCount[Data.TutorialNum]);
        Assert.Equal(Loc.Get(TitleIndex.WornKey), RowOf(5).EquipmentText!.Text);
        Assert.Equal(Loc.Get(TitleIndex.WearKey), RowOf(0).EquipmentText!.Text);
    }

    /// <summary>
    /// Both numbers count from 0 with 100 stages to a chapter, and 1 is added to each part.
    /// Progress 1234 gives 12 and 34, shown as 13-35; goal 2000 gives 21-1. A goal of 199 gives
    /// 2-100, not 3-0.
    /// </summary>
    [Theory]
    [InlineData(1, 1234, 2000, "13-35/21-1")]
    [InlineData(4, 0, 199, "1-1/2-100")]
    public void StageTitlesCountInChaptersAndStages(int n, double progress, float goal, string text) =>
        Assert.Equal(text, TitleIndex.CountLine(n, progress, goal));

    [Fact]
    public void NumberedTitlesTakeTheirOwnTextsAndBonusKeys()
    {
        OpenTitles();
        foreach (var n in new[] { 266, 300, 326, 333, 347 })
        {
            Assert.Contains(Loc.Get("title.name." + n), TitleIndex.NameOf(n));
            // A text equal to its own key would mean that the lookup found no entry.
            Assert.NotEqual("title.goal." + n, Loc.Get("title.goal." + n));
        }
        // Title 330 takes its name from the table's source text instead of a numbered key.
        Assert.Contains(Loc.GetSource(GameData.title[330].name), TitleIndex.NameOf(330));
        // Title 322 fills a shared bonus text with its own number from the table, while title 3
        // shows the text stored in its row.
        Assert.Equal(Loc.Get("title.ability.hp", GameData.title[322].ability.ToAbilityFloatString()), TitleIndex.GetLocalizedAbilityText(322));
        Assert.Equal(Loc.GetSource(GameData.title[3].abilityText), TitleIndex.GetLocalizedAbilityText(3));
    }
}
