/// <summary>The costume line page and the costume screen on the HUD's hero information screen: prices by lock count,
/// the refusals, the roll thresholds, the stop rule, the totals, the hold and the equip action.</summary>
public sealed class CostumeTests : HudTestBase
{
    /// <summary>
    /// Set by OpenLines, which a test has to call before it uses this field.
    /// </summary>
    private CostumeAbility page = null!;

    /// <summary>The line page of costume <paramref name="c"/> open (owned) with stones to spare.</summary>
    private void OpenLines(int c, double stones = 10_000)
    {
        // The HUD has to exist before its screens can be opened, and ownership and stones are set
        // before the page reads them. The page instance is taken only after its panel has opened
        // and a frame has passed.
        Build();
        Data.OwnCostume[c] = 1;
        Data.AbilityStone = stones;
        UIManager.Instance.CharInfoOnOff(true);
        Hud.Guide.infoMenu!.OpenScreen(InfoMenu.Costumes);
        Host.Step();
        Costume.Instance.SetInfo(c);
        Costume.Instance.AbilityOnOff(true);
        Host.Step();
        page = CostumeAbility.Instance;
        Assert.Equal(c, page.num);
        // Clears messages from opening the screens, so that LastToast belongs to the test's own
        // action.
        NotificationManager.Notification = "";
    }

    /// <summary>
    /// The row here is a number of locks, not a costume: row 2 holds the price of a reroll with two
    /// lines locked.
    /// </summary>
    private static int Price(int row) => GameData.costume[row].price;

    /// <summary>
    /// The locks of all costumes share one flat array, where line k of costume c is at c ×
    /// LinesEach + k.
    /// </summary>
    private static void Lock(int c, params int[] lines)
    {
        foreach (var k in lines) Data.CostumeAbilityLock[c * Costume.LinesEach + k] = true;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    public void ThePriceIsTheRowOfTheLockCount(int locks, int row)
    {
        // Costume 28 has eight lines, so even seven locks leave one to roll.
        OpenLines(28);
        Lock(28, Enumerable.Range(0, locks).ToArray());
        Assert.Equal(Price(row), page.CalculateCost());
        page.RefreshAbilities();
        Assert.Equal(10_000 - Price(row), Data.AbilityStone);
    }

    [Fact]
    public void AllLinesLockedShowsRowSevensPriceAndRefusesTheReroll()
    {
        // Eight locks have no price row of their own. The page keeps showing row 7, and the reroll
        // is refused because no line is left to change.
        OpenLines(28);
        Assert.Equal(8, Costume.LineCount(28));
        Lock(28, 0, 1, 2, 3, 4, 5, 6, 7);
        page.Refresh();
        Assert.Equal(Price(7), page.CalculateCost());
        Assert.EndsWith("/" + Price(7).ToAbilityString(), page.priceText!.Text);
        page.RefreshAbilities();
        Assert.Equal(Loc.Get(CostumeAbility.AllLockedKey), LastToast);
        Assert.Equal(10_000.0, Data.AbilityStone);
    }

    [Fact]
    public void RefusalsPayNothingAndEndAHold()
    {
        OpenLines(3, stones: Price(0) - 1);
        // The hold is started first so that the refusal has something to end.
        page.FastBtnDown();
        page.RefreshAbilities();
        Assert.Equal((Loc.Get(CostumeAbility.StonesShortKey), false), (LastToast, page.isLongBtnDown));
        Assert.Equal(Price(0) - 1.0, Data.AbilityStone);
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(0, Costume.LineAt(3, k)));

        // The stones are plentiful again, so the missing costume is the only reason left to
        // refuse.
        Data.OwnCostume[3] = 0;
        Data.AbilityStone = 10_000;
        page.RefreshAbilities();
        Assert.Equal(Loc.Get(CostumeAbility.NotOwnedKey), LastToast);
        Assert.Equal(10_000.0, Data.AbilityStone);
    }

    /// <summary>
    /// A roll equal to a threshold belongs to the next grade: 5062.99 gives 1 and 5063 gives 11.
    /// The result is the first of the ten values of a grade.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(5062.99f, 1)]
    [InlineData(5063f, 11)]
    [InlineData(7594.99f, 11)]
    [InlineData(7595f, 21)]
    [InlineData(9494f, 31)]
    [InlineData(9949.99f, 31)]
    [InlineData(9950f, 41)]
    [InlineData(9999.99f, 41)]
    public void TheRollThresholdsAreStrict(float r, int first) => Assert.Equal(first, CostumeAbility.GradeBase(r));

    [Fact]
    public void AGoodUnlockedLineStopsTheRerollAndTheHoldWhileLockedOnesAndEmptyOnesNeverDo()
    {
        OpenLines(8);
        // The rule in force here has a grade limit of 3 and wants all kinds, so an unlocked line
        // stops a reroll from value 31 upwards.
        Assert.Equal((3, true), (Data.CostumeAbilityRankBool, Data.CostumeAbilitySubRankBool.All(w => w)));
        var line = 8 * Costume.LinesEach;
        Data.CostumeAbility[line] = 45; // locked: it never stops a reroll
        Lock(8, 0);
        // 30 is not above 3 × 10, so this line lets the reroll through, and the one lock makes it
        // cost row 1.
        Data.CostumeAbility[line + 1] = 30; // epic, below the limit
        page.FastBtnDown();
        page.RefreshAbilities();
        Assert.Equal(10_000 - Price(1), Data.AbilityStone);
        Assert.Equal(45, Data.CostumeAbility[line]);
        Assert.True(page.isLongBtnDown);

        // 31 is the first value past the limit. The empty line beside it must not count as a good
        // one.
        Data.CostumeAbility[line + 2] = 31;
        Data.CostumeAbility[line + 3] = 0;
        var stones = Data.AbilityStone;
        var rolled = Data.CostumeAbility[line + 1];
        page.RefreshAbilities();
        Assert.True(page.epicInfoPanel!.ActiveSelf);
        Assert.Equal((false, line + 2), (page.isLongBtnDown, page.epicAbilityIndex));
        // The stop comes before payment and rolling, so stones and lines are as they were.
        Assert.Equal((stones, rolled), (Data.AbilityStone, Data.CostumeAbility[line + 1]));

        // the confirmation rolls anyway, without the stop test
        page.EpicInfoChange(1);
        Assert.False(page.epicInfoPanel.ActiveSelf);
        Assert.Equal(stones - Price(1), Data.AbilityStone);

        bool[] all = [true, true, true, true, true, true, true, true, true, true];
        // A value stops only if it is above limit × 10 and its kind is wanted. With limit 0 the
        // empty value 0 fails and 1 passes; with limit 5 even 50 fails.
        Assert.False(CostumeAbility.StopMatches(0, 0, all));
        Assert.True(CostumeAbility.StopMatches(1, 0, all));
        Assert.False(CostumeAbility.StopMatches(50, 5, all));
        all[9] = false; // kind 0 (value 40) is entry 9
        Assert.False(CostumeAbility.StopMatches(40, 3, all));
        // 39 is kind 9, entry 8, which is still wanted, so switching off entry 9 does not affect
        // it.
        Assert.True(CostumeAbility.StopMatches(39, 3, all));
    }

    [Fact]
    public void TheHealthKindsShareAButtonEach()
    {
        OpenLines(0);
        // Entries 6 and 8 switch together, as do 7 and 9. They are the values 7 and 9, which add
        // flat health, and 8 and 10, which add health percent, so pressing one entry of a pair has
        // to move both.
        page.RankLimitSub(8);
        page.RankLimitSub(9);
        Assert.Equal([false, false, false, false], new[] { 6, 8, 7, 9 }.Select(e => Data.CostumeAbilitySubRankBool[e]));
        page.RankLimitSub(8);
        Assert.Equal([true, true], new[] { 6, 8 }.Select(e => Data.CostumeAbilitySubRankBool[e]));
    }

    [Fact]
    public void TheTotalsSumOwnedCostumesByKind()
    {
        OpenLines(0);
        // Two kinds feed each health total: 7 and 9 the flat one, 8 and 10 the percent one. Value
        // 1 is damage. Costume 0 takes the first two and costume 5 the rest.
        int[] lines = [7, 9, 8, 10, 1];
        for (var k = 0; k < 2; k++) Data.CostumeAbility[k] = lines[k]; // costume 0 has two lines
        Data.OwnCostume[5] = 1;
        for (var k = 0; k < 3; k++) Data.CostumeAbility[5 * Costume.LinesEach + k] = lines[2 + k];
        Data.CostumeAbility[6 * Costume.LinesEach] = 50; // costume 6 is not owned
        // The arrays were written directly, so the totals have to be worked out again.
        page.CostumeRefresh();
        // A line is worth the amount in its own value's row times the factor of the costume that
        // carries it.
        float V(int v, int c) => GameData.costume[v].abiltytext * GameData.costume[c].mulitple;
        Assert.Equal(V(7, 0) + V(9, 0), Data.Costume_Hp, 3);
        Assert.Equal(V(8, 5) + V(10, 5), Data.Costume_HpPer, 3);
        Assert.Equal(V(1, 5), Data.Costume_Damage, 3);
    }

    [Fact]
    public void AHeldRerollRepeatsEveryFrameAndItsReleaseSaves()
    {
        OpenLines(20);
        // Limit 9 asks for a value above 90, while the highest grade begins at 41 and spans ten
        // values.
        Data.CostumeAbilityRankBool = 9; // never stops
        page.FastBtnDown();
        Host.Run(60); // a second: half waiting, then a reroll a frame
        // No line is locked, so each reroll costs row 0 and the stones spent give the number of
        // rerolls: about 30 in the half second after the wait.
        var paid = (10_000 - Data.AbilityStone) / Price(0);
        Assert.InRange(paid, 25, 31);
        page.FastBtnUp();
        Assert.Equal(CostumeAbility.SaveType, DataServer.SaveRequests[^1]);
        Assert.False(page.isLongBtnDown);
        // Ten more frames after the release must not pay for another reroll.
        Host.Run(10);
        Assert.Equal(paid, (10_000 - Data.AbilityStone) / Price(0));
    }

    [Fact]
    public void WearingACostumePostsItsSkinOnceAndWearingItAgainDoesNothing()
    {
        OpenLines(4);
        Costume.Instance.AbilityOnOff(false);
        Costume.Instance.SetInfo(4);
        // Clears earlier requests, so that the upload seen below comes from this equip.
        GuildNetwork.Reset();
        Costume.Instance.EquipmentCostume();
        // The worn costume is stored counting from one, so costume 4 is saved as 5.
        Assert.Equal(5, Data.CostumeNum);
        Assert.True(GuildNetwork.isNetWorkLoading); // the skin upload went out
        Assert.Equal(ImageManager.Instance.CostumeAttackImageIndex.Get(4), Costume.Instance.MainCostumeImage!.Sprite);
        Costume.Instance.EquipmentCostume();
        Assert.Equal(0, GuildNetwork.PendingCount); // wearing it again posts nothing more
        GuildNetwork.Reset();
    }

    [Fact]
    public void AFrameOutsideASetFallsBackOnlyWhereTheFallbackHasIt()
    {
        var a = PixelPainter.Paint("icon.test_frame", 4, _ => { });
        Sprite?[] fallback = [a, a, null];
        // The set holds one empty entry, which separates an index past its end from an index
        // inside it that has no sprite. Both turn to the fallback.
        Sprite?[] shorter = [null];
        // A negative index gives null even when the set and the fallback both hold sprites.
        Assert.Null(CostumeImageManager.GetFrameOrFallback(fallback, -1, fallback));
        Assert.Same(a, CostumeImageManager.GetFrameOrFallback(shorter, 1, fallback));
        Assert.Same(a, CostumeImageManager.GetFrameOrFallback(shorter, 0, fallback));
        // The fallback is empty at 2 and ends before 3, so both give null instead of an exception.
        Assert.Null(CostumeImageManager.GetFrameOrFallback(shorter, 2, fallback));
        Assert.Null(CostumeImageManager.GetFrameOrFallback(shorter, 3, fallback));
    }

    [Theory]
    [InlineData(1, HeroClip.Idle)]
    [InlineData(17, HeroClip.Attack)]
    [InlineData(30, HeroClip.StandAttack2)]
    public void TheHerosFramesAreHeldPackedAndUnpackToThePaintedPoses(int number, HeroClip clip)
    {
        // Body and Weapon give the stored frames, while BodyFrame and WeaponFrame give the pose to
        // compare with. Equal pixels show that packing loses nothing.
        var bodies = CostumeArt.Body(number, clip);
        var blades = CostumeArt.Weapon(number, clip);
        for (var i = 0; i < CostumeArt.FramesPerClip; i++)
        {
            Assert.True(bodies[i].IsPacked && blades[i].IsPacked, "frame " + i);
            Assert.Equal(CostumeArt.BodyFrame(number, clip, i).Pixels, bodies[i].Pixels);
            Assert.Equal(CostumeArt.WeaponFrame(number, clip, i).Pixels, blades[i].Pixels);
        }
    }
}
