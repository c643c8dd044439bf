/// <summary>
/// Exercises the gains log through DisplayGold: which stages show gains, how gains queue while the
/// log is hidden, and how a small ring of panels is shared between lines. The tests read the shown
/// panels back as text and look at the queue and the current panel index directly. The last test
/// bypasses the panels and checks the text made for each kind.
/// </summary>
public class GoodsLogTests : HudTestBase
{
    private static string TextOf(SceneObject? panel) => panel!.GetComponent<GoodsLogFunction>()!.text!.Text;

    /// <summary>
    /// Sorts by sibling index rather than array place, so the newest line comes last even when a
    /// panel in the middle is reused.
    /// </summary>
    private List<string> Lines() =>
        Hud.GoodsLog.goldPanels.Where(Shown).OrderBy(p => p!.SiblingIndex).Select(TextOf).ToList();

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 14, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(0, 7, false)]
    public void OnlyTheMainAndChaosStagesShowGainsWhileTheLogIsOn(int off, int content, bool shown)
    {
        var log = Build().GoodsLog;
        (Data.GoodsLogOnOff, Data.ContentNum) = (off, content);
        log.DisplayGold(GoodsLogKind.Gold, 1234);
        Assert.Equal(shown ? ["골드 1234 획득"] : [], Lines());
        // Holds for the refused rows too: a gain the settings hide is dropped, not kept for later.
        Assert.Empty(log.goldQueue);
    }

    [Fact]
    public void WhileHiddenTwentyGainsWaitTheTwentyFirstPushesOutTheOldestAndTheyShowOnceBack()
    {
        var log = Build().GoodsLog;
        log.Owner.SetActive(false);
        for (var i = 1; i <= 21; i++) log.DisplayGold(GoodsLogKind.Gold, i);
        // The queue holds 20 gains as pairs of kind and amount: of 1 to 21, gain 1 is gone and 2
        // to 21 remain.
        Assert.Equal(Enumerable.Range(2, 20).Select(i => (0, (double)i)), log.goldQueue);
        log.Owner.SetActive(true);
        Host.Step();
        Assert.Equal(["골드 2 획득"], Lines());
        Host.RunFor(0.09);
        Assert.Equal(["골드 2 획득", "골드 3 획득"], Lines()); // one line every 0.07 s
        Host.RunFor(0.3);
        // About 0.4 s have passed, so a sixth line was due at 0.35 s, but five panels are all
        // there are and the list ends at gain 6.
        Assert.Equal(["골드 2 획득", "골드 3 획득", "골드 4 획득", "골드 5 획득", "골드 6 획득"], Lines());
    }

    [Fact]
    public void WithEveryPanelBusyAGainIsLostAndThePanelsComeBackInTurn()
    {
        var log = Build().GoodsLog;
        for (var i = 1; i <= 6; i++) log.DisplayGold(GoodsLogKind.Exp, i);
        Assert.Equal(["경험치 1 획득", "경험치 2 획득", "경험치 3 획득", "경험치 4 획득", "경험치 5 획득"], Lines());
        Assert.Empty(log.goldQueue);
        Host.RunFor(MainHud.GoodsLogLineSeconds + 0.05);
        Assert.Empty(Lines());
        Assert.False(log.isDisplaying);
        log.DisplayGold(GoodsLogKind.Exp, 7);
        Assert.Equal(["경험치 7 획득"], Lines());
        Assert.Equal("경험치 7 획득", TextOf(log.goldPanels[0])); // the panels are used in turn
    }

    [Fact]
    public void AGainLandsOnTheFreePanelFoundAndTheNextOneTriesThePanelAfterIt()
    {
        var log = Build().GoodsLog;
        for (var i = 1; i <= 5; i++) log.DisplayGold(GoodsLogKind.Gold, i);
        // Only panel 2 is free while the index points at busy panel 0, so the search passes 0 and
        // 1, writes to 2 and leaves the index at 3.
        log.goldPanels[2]!.SetActive(false);
        log.currentPanelIndex = 0;
        log.DisplayGold(GoodsLogKind.Gold, 99);
        Assert.Equal("골드 99 획득", TextOf(log.goldPanels[2]));
        Assert.Equal("골드 1 획득", TextOf(log.goldPanels[0]));
        Assert.Equal(3, log.currentPanelIndex);
        Assert.Equal("골드 99 획득", Lines()[^1]); // drawn above the older lines
    }

    [Fact]
    public void EachKindHasItsTextAndKindsOutsideTheTableShowTheDefault()
    {
        Data.Stage = 0;
        var row = MonsterSheetFormula.Get(0)!;
        var codex = Loc.GetSource(GameData.encyclopedia[row.dropEncyclopediaNum].name);
        var weapon = Loc.GetSource(GameData.weapon[row.dropWeaponNum].weaponName);
        (int Kind, string Text)[] cases =
        [
            (0, "골드 1억2345만 획득"), (3, "강화석 1억2345만개 획득"), (4, codex + " 1억2345만개 획득"), (6, weapon + " 1억2345만개 획득"),
            (25, Loc.Get("script.auto.86b268eb272f", "1억2345만")), (1000, "하급 각인석 1억2345만개 획득"), (1002, "상급 각인석 1억2345만개 획득"),
            (26, "아이템 1억2345만개 획득"), (999, "아이템 1억2345만개 획득"), (1003, "아이템 1억2345만개 획득"), (-1, "아이템 1억2345만개 획득"),
        ];
        // 123456789 is cut to its two largest units: 1 × 100,000,000 and 2345 × 10,000, with the
        // last 6789 dropped.
        Assert.Equal(cases, cases.Select(c => (c.Kind, GoodsLogKind.Text(c.Kind, 123456789))));

        var sheet = GameData.chaosEngraving;
        try
        {
            // The sheet is static, so the finally block must put it back even when the assertion
            // throws.
            GameData.chaosEngraving = null!;
            Assert.Equal("", GoodsLogKind.Text(1001, 3)); // no engraving rules: an empty line
        }
        finally { GameData.chaosEngraving = sheet; }
    }
}
