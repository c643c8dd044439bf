/// <summary>The stage select panel: the slider's rounding and steps, the chaos cover, the drop and tribute preview,
/// the engraving stones' count, the bookmarks and the pick's rules and refusals.</summary>
public class MoveStageTests : FieldTestBase
{
    /// <summary>
    /// Both current stages start on their tops, so the slider opens on the top stage. The data is
    /// set before Open, and one frame runs so the built panel has drawn itself before a test reads
    /// it.
    /// </summary>
    private MoveStage OpenPanel(int top = 300, int chaosTop = 0)
    {
        Data.TopStage = Data.Stage = top;
        Data.ChaosTopStage = Data.ChaosStage = chaosTop;
        Open();
        var canvas = Ui.CreateCanvas("Panel");
        var move = MoveStageScreen.Build(canvas.Owner);
        Host.Step();
        return move;
    }

    /// <summary>
    /// The two halves tell the rounding apart: away from zero would give 3 for 2.5, and cutting off
    /// would give 3 for 3.5. The 3.49 case rules out rounding up.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(3.49f, 3)]
    public void TheSliderPicksTheNearestStageHalvesToEven(float value, int picked)
    {
        var move = OpenPanel();
        move.SetSlider(value);
        Assert.Equal(picked, move.Picked);
    }

    [Fact]
    public void TheStepsStopAtTheTopAndAtTheFirstStage()
    {
        var move = OpenPanel(top: 300);
        move.PlusMap();
        Assert.Equal(300, move.Picked); // on the top stage plus does nothing
        // The argument is an index, not a step size: 2 means steps of 100, and 1 further down
        // means steps of 10.
        move.StageMultiplyStart(2);
        Assert.Equal(100, move.stageMultiply);
        Assert.True(Shown(move.ActiveBtn[2]) && !Shown(move.ActiveBtn[0]));
        move.SetSlider(250);
        // 250 + 100 would be 350, so the step is cut to the top stage, 300. Below, 30 - 100 is
        // likewise held at 0.
        move.PlusMap();
        Assert.Equal(300, move.Picked);
        move.SetSlider(30);
        move.MinusMap();
        Assert.Equal(0, move.Picked);
        move.MinusMap();
        Assert.Equal(0, move.Picked);
        move.StageMultiplyStart(1);
        move.PlusMap();
        Assert.Equal(10, move.Picked);
        // Stages count from 0 and labels from 1, a hundred to a group: stage 10 is 1-11.
        Assert.Equal("1-11", move.barStageText!.Text);
    }

    /// <summary>
    /// Stage 4900 is 4900 / 100 + 1 = 50 and 4900 % 100 + 1 = 1, thus 50-1; 4899 is still 49-100.
    /// </summary>
    [Theory]
    [InlineData(4899, true)]
    [InlineData(4900, false)]
    public void TheChaosTabIsCoveredBelowStage50Dash1(int top, bool covered)
    {
        var move = OpenPanel(top);
        move.OpenScreen(MoveStage.ChaosTab);
        Assert.Equal(covered, Shown(move.chaosStageLock));
    }

    [Fact]
    public void TheDropAdBuffShowsOneAndAHalfTimesTheWeaponPercent()
    {
        var move = OpenPanel(top: 500);
        var row = MonsterSheetFormula.Get(500);
        Data.AdBuff3Ability = 0;
        // WeaponDropPercent reads the buff at the moment of the call, so the plain value must be
        // taken while the buff is 0.
        var plain = Monster.WeaponDropPercent(row);
        Data.AdBuff3Ability = 0.5f;
        Assert.Equal(plain * 1.5, Monster.WeaponDropPercent(row), 9);
        move.Refresh();
        Assert.Equal(Extensions.ToAbilityDoubleString(plain * 1.5) + "%", move.swordPercentText!.Text);
    }

    [Fact]
    public void TheTributePreviewPastTheSheetReadsItsLastRow()
    {
        // The starting stage is worked out from the sheet, so the sheet has to be loaded before
        // OpenPanel runs.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var rows = GameData.tribute;
        // A row covers 1000 stages counted from the first row's startStage. This stage therefore
        // works out to index rows.Length, one past the end, and must be held at the last row.
        var past = rows[0].startStage + 1000 * rows.Length + 500;
        var move = OpenPanel(top: past);
        Assert.Equal(rows.Length - 1, MoveStage.TributeRow(past));
        Assert.Equal(148, MoveStage.TributeRow(150_000));
        Assert.Equal(rows[^1].per.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", move.tribute_per!.Text);
        Assert.True(Shown(move.tributePanel));
    }

    [Fact]
    public void TheComparisonColoursFollowTheRatiosAndAccuracysThirdThresholdIsAFiftieth()
    {
        // The results are colour indexes, not a ranking: from the highest ratio to the lowest they
        // run 0, 3, 1, 2. The second argument is the lowest ratio that still gives 1.
        Assert.Equal(0, MoveStage.RatioColor(1.5, 0.5));
        Assert.Equal(3, MoveStage.RatioColor(1.0, 0.5));
        Assert.Equal(1, MoveStage.RatioColor(0.5, 0.5));
        Assert.Equal(2, MoveStage.RatioColor(0.49, 0.5));
        // With 0.5 as the limit both ratios would give 2. The pair holds AccuracyThird above 0.04
        // and at most 0.06.
        Assert.Equal(1, MoveStage.RatioColor(0.06, MoveStage.AccuracyThird));
        Assert.Equal(2, MoveStage.RatioColor(0.04, MoveStage.AccuracyThird));
        var move = OpenPanel(top: 0);
        move.Refresh();
        Assert.Contains(move.reAccuracy!.Color, move.recommedColor);
    }

    [Fact]
    public void TwoEngravingStonesOfDifferentAmountsLeaveTheCountEmpty()
    {
        var sheet = GameData.chaosEngraving;
        try
        {
            var move = OpenPanel(top: 5000, chaosTop: 3000);
            move.OpenScreen(MoveStage.ChaosTab);
            Assert.Equal("1", move.chaosEngravingDropCount!.Text); // three stones, one each
            Assert.Equal(3, move.chaosEngravingDropIcons.Count(i => Shown(i!.Owner)));
            // The rows are cloned because changing dropAmount on a shared row would outlive the
            // test; the finally block only puts the array back. MemberwiseClone is protected,
            // hence the reflection.
            var copy = sheet.Select(r => (ChaosEngravingObj)r.GetType().GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(r, null)!).ToArray();
            copy.First(r => r.stoneGrade == 1).dropAmount = 2;
            GameData.chaosEngraving = copy;
            move.Refresh();
            Assert.Equal("", move.chaosEngravingDropCount.Text);
            move.OpenScreen(0);
            Assert.False(Shown(move.chaosEngravingDropPanel));
        }
        finally { GameData.chaosEngraving = sheet; }
    }

    [Fact]
    public void WithoutValidEngravingRulesTheChaosTabShowsNoStones()
    {
        var sheet = GameData.chaosEngraving;
        try
        {
            var move = OpenPanel(top: 5000, chaosTop: 3000);
            move.OpenScreen(MoveStage.ChaosTab);
            // The tab is opened with the full rules first, so Refresh has to hide a panel rather
            // than leave one that was never shown. The range makes a new array and leaves the
            // sheet whole.
            GameData.chaosEngraving = sheet[..14];
            move.Refresh();
            Assert.False(Shown(move.chaosEngravingDropPanel));
        }
        finally { GameData.chaosEngraving = sheet; }
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(999_999, 300)]
    [InlineData(120, 120)]
    public void ASavedBookmarkIsShownAndLoadedInsideTheSlidersRange(int saved, int loaded)
    {
        var move = OpenPanel(top: 300);
        Data.StageSave = saved;
        move.SaveLoadRefresh();
        var (a, b) = Stage.LabelNumbers(loaded);
        Assert.Equal(Loc.Get("script.auto.6b1c4c9c51a5", a, b), move.stageLoadText!.Text);
        // Moves the slider off its opening stage; otherwise the case that loads 300 would pass
        // even if StageLoad did nothing.
        move.SetSlider(7);
        move.StageLoad();
        Assert.Equal(loaded, move.Picked);
        // Saving writes the picked stage, so an out-of-range bookmark is replaced by its limited
        // value: -5 becomes 0 and 999999 becomes 300.
        move.StageSave();
        Assert.Equal(loaded, Data.StageSave);
    }

    [Fact]
    public void PickingTheCurrentStageToastsAndAnotherMovesTheField()
    {
        var move = OpenPanel(top: 300);
        move.ChangeStage();
        Assert.Equal(Loc.Get("script.auto.ecea43c47f50"), NotificationManager.Notification);
        move.SetSlider(120);
        move.ChangeStage();
        Assert.Equal(120, Data.Stage);
        Assert.False(Data.MonsterResetBool);
        // No frame has run since the last pick, so the reset flag is still down. Stage 120 is also
        // the current stage by now, yet the toast is the one for a changing field.
        move.ChangeStage(); // refused while the field changes
        Assert.Equal(Loc.Get("script.auto.cd7e51ce3d60"), NotificationManager.Notification);
    }

    [Fact]
    public void ARefusedPickOfTheCurrentChaosStageRaisesOnlyTheOraCounter()
    {
        var move = OpenPanel(top: 5000, chaosTop: 40);
        Data.ContentNum = Stage.ChaosContent;
        Data.ChaosEnergy = 3;
        move.OpenScreen(MoveStage.ChaosTab);
        // Taken after the tab is opened, so that only what ChangeStage does can make a difference.
        var before = DataJsonSnapshot();
        var ora = Data.OraCoinCount;
        move.ChangeStage();
        Assert.Equal(Loc.Get("script.auto.ecea43c47f50"), NotificationManager.Notification);
        Assert.Equal(ora + 1, Data.OraCoinCount);
        // With the counter put back, equal snapshots show that the refusal changed nothing else in
        // the data.
        Data.OraCoinCount = ora;
        Assert.Equal(before, DataJsonSnapshot());
        // Too little energy is refused with its own toast, and this refusal leaves the counter
        // alone, although the pick is still the current stage.
        Data.ChaosEnergy = 0.5;
        move.ChangeStage();
        Assert.Equal(Loc.Get("script.auto.6924aeeb2898"), NotificationManager.Notification);
        Assert.Equal(ora, Data.OraCoinCount);
    }

    [Fact]
    public void ALockedChaosStageToastsTheServersFirstLockMessage()
    {
        var move = OpenPanel(top: 5000, chaosTop: 40);
        var config = ConfigMnager.Instance;
        // The blanks around the name must not stop the match. The entry is second in the menu list
        // while there is one message, so the message is not looked up by the entry's position.
        config.gc_lock_menu = ["shop", " chaos_stage "];
        config.gc_lock_msg = ["Chaos is closed for now."];
        move.OpenScreen(MoveStage.ChaosTab);
        // Stage 10 is not the current one and the energy is ample, so only the lock can refuse.
        // Content and energy must then stay untouched.
        move.SetSlider(10);
        Data.ChaosEnergy = 3;
        move.ChangeStage();
        Assert.Equal("Chaos is closed for now.", NotificationManager.Notification);
        Assert.Equal(0, Data.ContentNum);
        Assert.Equal(3, Data.ChaosEnergy);
    }

    [Fact]
    public void AGridCellMarksItsStageAndMovesTheFieldThereCheckingNothing()
    {
        var move = OpenPanel(top: 5);
        SceneObject Mark(SceneObject parent, string name) => new(name, parent);
        var cells = new[] { 0, 5, 6 }.Select(num =>
        {
            var o = new SceneObject("Cell" + num);
            // The object stays off until the number and all five marks are set, so the cell does
            // not come alive with empty fields.
            o.SetActive(false);
            var cell = o.AddComponent<MoveStageIndex>();
            cell.Num = num;
            (cell.progressImage, cell.clearImage, cell.lockImage, cell.topImage, cell.selectImage) =
                (Mark(o, "progress"), Mark(o, "clear"), Mark(o, "lock"), Mark(o, "top"), Mark(o, "select"));
            // All marks start hidden, so any mark seen later was switched on by the cell itself.
            foreach (var c in o.Children) c.SetActive(false);
            o.SetActive(true);
            return cell;
        }).ToArray();
        Host.Step();
        Assert.True(Shown(cells[0].clearImage) && !Shown(cells[0].progressImage) && !Shown(cells[0].topImage));
        Assert.True(Shown(cells[1].topImage) && Shown(cells[1].progressImage) && !Shown(cells[1].clearImage)); // the current top stage
        Assert.True(Shown(cells[2].lockImage) && !Shown(cells[2].clearImage));
        cells[2].SelectStage();
        Assert.Single(cells, c => Shown(c.selectImage));
        Data.ContentNum = 5;
        Data.BossBool = true;
        cells[2].ChangeStage(); // past the top stage and during a boss fight: it checks nothing
        Assert.Equal(6, Data.Stage);
        Assert.Equal(5, Data.ContentNum);
    }

    /// <summary>
    /// Decoded to text so that a failed comparison shows where the data differs.
    /// </summary>
    private static string DataJsonSnapshot() => System.Text.Encoding.UTF8.GetString(DataHandler.GetJson()!);
}
