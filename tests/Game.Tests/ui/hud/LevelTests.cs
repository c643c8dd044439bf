public class LevelTests : HudTestBase
{
    private readonly CharactorSheetObj[] shipped;
    private readonly TutorialObj[] shippedTutorial;

    public LevelTests()
    {
        shipped = GameData.charactorSheet;
        shippedTutorial = GameData.tutorial;
    }

    /// <summary>A level sheet of <paramref name="rows"/> rows: row r needs <paramref name="need"/>(r) on the current
    /// curve and <paramref name="old"/>(r) on the older one.</summary>
    private static void Sheet(int rows, Func<int, float> need, Func<int, float>? old = null) =>
        GameData.charactorSheet = Enumerable.Range(0, rows).Select(r => new CharactorSheetObj { expRequired = need(r), hpMax = 100, oldExpRequired = old?.Invoke(r) ?? 0 }).ToArray();

    private void Restore()
    {
        GameData.charactorSheet = shipped;
        GameData.tutorial = shippedTutorial;
    }

    /// <summary>The goods-log lines on screen, oldest first.</summary>
    private static List<string> Lines(MainHud.Parts hud) =>
        hud.GoodsLog.goldPanels.Where(Shown).OrderBy(p => p!.SiblingIndex).Select(p => p!.GetComponent<GoodsLogFunction>()!.text!.Text).ToList();

    [Fact]
    public void ExactlyTheRequirementStaysOnePointMoreLevelsUpWithItsPointsSoundAndFlash()
    {
        Sheet(6, r => 10 * (r + 1));
        try
        {
            var hud = Build();
            hud.Level.Exp_Up(10);
            Assert.Equal((1, 10.0, 0.0), (Data.Level, Data.exp, Data.ApPoint));
            Assert.False(Shown(hud.Level.LevelImageFront));
            Assert.Equal(1f, hud.Level.LevelBar!.FillAmount);

            hud.Level.Exp_Up(1);
            Assert.Equal((2, 1.0, 5.0), (Data.Level, Data.exp, Data.ApPoint));
            Assert.Equal("2", hud.Level.LevelText!.Text);
            Assert.Equal(0.05f, hud.Level.LevelBar.FillAmount, 4);
            Assert.Equal(["LevelUpClip[0]"], Started("EffectSource"));
            Assert.True(Shown(hud.Level.LevelImageFront) && Shown(hud.Level.LevelImageBack));
            Assert.Equal(["경험치 10 획득", "경험치 1 획득"], Lines(hud));
            Host.RunFor(1.1);
            Assert.True(Shown(hud.Level.LevelImageFront));
            Host.RunFor(0.15);
            Assert.False(Shown(hud.Level.LevelImageFront) || Shown(hud.Level.LevelImageBack));
            Assert.Equal(11, SleepMode.Instance.exp);
        }
        finally { Restore(); }
    }

    [Fact]
    public void OneLargeGainCrossesSeveralLevelsAndTheTopLevelHoldsItsRequirement()
    {
        Sheet(6, r => 10 * (r + 1)); // top level 5
        GameData.tutorial = [.. shippedTutorial.Take(3), new TutorialObj { type = "hero_level" }];
        try
        {
            Data.TutorialNum = 3;
            var hud = Build();
            var redraws = Tutorial.Instance!.Refreshes;
            hud.Level.Exp_Up(35); // 10 + 20 to reach level 3, 5 left of the 30 level 3 needs
            Assert.Equal((3, 5.0, 10.0), (Data.Level, Data.exp, Data.ApPoint));
            Assert.Equal(["LevelUpClip[0]"], Started("EffectSource"));
            Assert.Equal(redraws + 2, Tutorial.Instance!.Refreshes); // a level step is redrawn for each level

            hud.Level.Exp_Up(1e9);
            Assert.Equal((5, 50.0, 20.0), (Data.Level, Data.exp, Data.ApPoint)); // the top level holds its own requirement
            Assert.Equal(["LevelUpClip[0]", "LevelUpClip[0]"], Started("EffectSource"));
            Host.RunFor(0.1);
            hud.Level.Exp_Up(7); // the top level takes nothing more
            Assert.Equal(50.0, Data.exp);
            Host.RunFor(0.1);
            Assert.Equal(["경험치 35 획득", "경험치 10억 획득"], Lines(hud));
        }
        finally { Restore(); }
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void GainsThatAreNotFiniteOrNegativeAreIgnored(double gain)
    {
        var hud = Build();
        Data.exp = 3;
        hud.Level.Exp_Up(gain);
        Assert.Equal((1, 3.0), (Data.Level, Data.exp));
        Assert.Empty(Lines(hud));
    }

    [Theory]
    // level, exp, rows → level, exp, ability point change, migrated
    [InlineData(500, 7.0, 510, 500, 7.0, 0.0)]        // at or below 500: only marked
    [InlineData(7000, 7.0, 510, 7000, 7.0, 0.0)]      // 7,000 and above: only marked
    [InlineData(505, 10.0, 510, 503, 10.0, -10.0)]    // 10 + 4 × 50 old = 210: two steps of 100 from 501
    [InlineData(505, 10.0, 502, 505, 10.0, 0.0)]      // a sheet too short to hold the move: only marked
    [InlineData(508, 1000.0, 510, 509, 100.0, 5.0)]   // 1,350 passes the sheet's top: the top level holds its requirement
    public void TheOlderCurveMovesOnceOntoTheCurrentOne(int level, double exp, int rows, int newLevel, double newExp, double points)
    {
        Sheet(rows, _ => 100, _ => 50);
        try
        {
            Data.isMigrated = false;
            (Data.Level, Data.exp, Data.ApPoint) = (level, exp, 1000);
            Build();
            Assert.Equal((newLevel, newExp, 1000 + points), (Data.Level, Data.exp, Data.ApPoint));
            Assert.True(Data.isMigrated);
            Assert.True(File.Exists(DataHandler.SavePath));
            // once marked it never runs again
            Data.exp = 1;
            UIManager.AdjustHighLevelPlayers();
            Assert.Equal((newLevel, 1.0), (Data.Level, Data.exp));
        }
        finally { Restore(); }
    }
}
