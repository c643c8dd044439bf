/// <summary>The pet page on growth tab 6: presses with a seeded roll, the cap, evolutions, the accelerant switch and
/// its hold, refusals that save nothing, and the pet menu's parts tab lock.</summary>
public class PetPageTests : GrowthTestBase
{
    /// <summary>
    /// Both components stay null until OpenPets has run, so a test calls it before touching them.
    /// </summary>
    private Pet page = null!;
    private PetMenu menu = null!;
    /// <summary>
    /// Rolls are taken in the order the page draws them: without the accelerant first the coin that
    /// picks the range, then the gain. An empty queue answers with the lowest value allowed.
    /// </summary>
    private readonly Queue<int> rolls = new();

    private void OpenPets()
    {
        // The stage is set before the screens open, and one step runs before the components are
        // looked up.
        Data.TopStage = 3900;
        Open();
        Menu.OpenScreen(ReinForceMenu.PetTab);
        Host.Step();
        menu = Components<PetMenu>(Menu.screens[ReinForceMenu.PetTab]!).Single();
        page = Components<Pet>(Menu.screens[ReinForceMenu.PetTab]!).Single();
        // The upper bound is exclusive, hence max - 1. Clamping keeps a queued number inside the
        // range asked for, so a gain queued behind the wrong coin is silently changed instead of
        // passing through.
        page.Random = (min, max) => rolls.Count > 0 ? Math.Clamp(rolls.Dequeue(), min, max - 1) : min;
    }

    [Fact]
    public void APressNearTheCapIsCutThereAndTheNextIsRefusedWithoutASave()
    {
        OpenPets();
        // 45995 + 17 would be 46012. The press stops at 46000, and ranLevel reports the 5 levels
        // really gained, not the 17 rolled.
        Data.PetLevel = 45995;
        Data.PetBiscuits = 1e6;
        rolls.Enqueue(1);  // the coin: 13 to 20
        rolls.Enqueue(17);
        page.Reinforce();
        Assert.Equal((46000, 5), (Data.PetLevel, page.ranLevel));
        Assert.Equal(Pet.SaveType, DataServer.SaveRequests[^1]);

        // The snapshot comes after the successful press, which has already made its own save
        // request. A refusal must leave all three numbers as they are.
        var (saves, requests, biscuits) = (DataHandler.SaveCount, DataServer.SaveRequests.Count, Data.PetBiscuits);
        page.Reinforce();
        Assert.Contains(Loc.Get(Pet.AtMaxKey), Toasts());
        Assert.Equal((saves, requests, biscuits), (DataHandler.SaveCount, DataServer.SaveRequests.Count, Data.PetBiscuits));
    }

    [Theory]
    [InlineData(998, 5, true)]
    [InlineData(1001, 19, false)]
    public void CrossingIntoANewStageIsAnEvolution(int from, int gain, bool evolves)
    {
        // A stage ends on its multiple of 1000, so 998 + 5 = 1003 moves from stage 0 to 1, while
        // 1001 + 19 = 1020 stays in stage 1.
        OpenPets();
        Data.PetLevel = from;
        page.Refresh();
        Data.PetBiscuits = 100;
        // PetNum starts at 0 in both cases, so only an evolution can move it to 1. In the second
        // case it stays 0 although the pet is already in stage 1.
        Data.PetNum = 0;
        // The coin must match the gain: 1 opens the range 13 to 20, 0 the lower one.
        rolls.Enqueue(gain >= 13 ? 1 : 0);
        rolls.Enqueue(gain);
        page.Reinforce();
        Assert.Equal(from + gain, Data.PetLevel);
        Assert.Equal(evolves, Shown(page.Evo!.Owner));
        Assert.Equal(evolves ? 1 : 0, Data.PetNum);
        Assert.Equal(Pet.StageOf(from + gain), Data.PetLevelPanel);
    }

    [Fact]
    public void ThePicturesBreatheThroughTheirFourFramesOfTheStageShownAndFollowAnEvolutionAndTheLookChoice()
    {
        OpenPets();
        Data.PetLevel = 998;
        page.Refresh();
        // One step is the time a single frame stays up, so sampling once per step sees a whole
        // cycle. The cycle may begin at any frame, which is why the samples are sorted by name
        // before they are compared.
        var step = PetPictureAnimation.Seconds / PetArt.Frames;
        var seen = new List<Sprite?>();
        for (var k = 0; k < PetArt.Frames; k++)
        {
            seen.Add(page.PetImage!.Sprite);
            Host.RunFor(step);
        }
        Assert.Equal(Enumerable.Range(0, PetArt.Frames).Select(k => PetArt.Frame(0, k)), seen.OrderBy(s => s!.Name));
        Assert.Equal(PetArt.Frames, seen.Distinct().Count());

        Data.PetBiscuits = 100;
        rolls.Enqueue(0);
        rolls.Enqueue(5); // 998 → 1003: stage 1
        page.Reinforce();
        // Which frame is up at this moment is left open; only its stage is checked.
        Assert.Contains(page.PetImage!.Sprite, Enumerable.Range(0, PetArt.Frames).Select(k => PetArt.Frame(1, k)));

        page.PetImageChangeOnOff(true);
        page.PetImageChangeButton(-1); // the look panel on stage 0's pet, still breathing
        Host.RunFor(step);
        Assert.Contains(page.ChangeImage!.Sprite, Enumerable.Range(0, PetArt.Frames).Select(k => PetArt.Frame(0, k)));
        Assert.NotEqual(PetArt.Frame(0, 0)!.Pixels, PetArt.Frame(0, 2)!.Pixels); // the frames differ in what they show
    }

    [Fact]
    public void TheAccelerantSwitchNeedsItsItemsAndItsShortageEndsAHold()
    {
        OpenPets();
        Data.PetLevel = 5;
        Data.PetBiscuits = 1e6;
        Data.PetAccelerant = 1; // stage 0 takes 2 a press
        page.AccelerantOnOff();
        Assert.False(Data.PetAccelerantBool);
        Assert.Contains(Loc.Get(Pet.NoAccelerantKey), Toasts());

        Data.PetAccelerant = 5; // two presses
        page.AccelerantOnOff();
        Assert.True(Data.PetAccelerantBool);
        // With the accelerant a press draws only its gain, without a coin, so these are the gains
        // of two presses. Each takes 2 items, 5 to 3 to 1, and the third press finds too few. That
        // ends the hold, turns the switch off and shows the warning.
        rolls.Enqueue(20);
        rolls.Enqueue(19);
        page.FastBtnDown();
        Host.Run(60);
        Assert.Equal((5 + 20 + 19, 1.0), (Data.PetLevel, Data.PetAccelerant));
        Assert.False(page.isLongBtnDown);
        Assert.False(Data.PetAccelerantBool);
        Assert.True(Shown(page.WarningPanel));
    }

    [Fact]
    public void ShortOfBiscuitsAHoldToastsEveryFrameAndTheLevelStays()
    {
        // Unlike an accelerant shortage, missing biscuits do not end the hold: it stays pressed
        // until FastBtnUp.
        OpenPets();
        Data.PetBiscuits = 0.1;
        page.FastBtnDown();
        Host.Run(40);
        Assert.True(page.isLongBtnDown);
        Assert.Equal(0, Data.PetLevel);
        Assert.Contains(Loc.Get(Pet.NoBiscuitsKey), Toasts());
        Assert.Equal(0.1, Data.PetBiscuits);
        page.FastBtnUp();
    }

    [Fact]
    public void TheStatRowsFollowTheStageAndPreviewTwentyLevels()
    {
        OpenPets();
        // Level 12345 lies in stage 12, and the number of visible rows is read from the accelerant
        // column of that stage's sheet row. The preview is the same curve at 12345 + 20 = 12365.
        Data.PetLevel = 12345;
        page.Refresh();
        var shown = page.Rows.Count(r => r.Panel.ActiveSelf);
        Assert.Equal((int)GameData.pet[12].accelerant, shown);
        Assert.Equal(PetFormula.Curve(5, 12345).ToAbilityDoubleString() + "%", page.Rows[5].Now.Text);
        Assert.Contains(PetFormula.Curve(5, 12365).ToAbilityDoubleString(), page.Rows[5].Next.Text);
        page.ScrollFromSelected(0, 1); // one row: the list starts at 0, no division by zero
        page.ScrollFromSelected(0, 0);
    }

    [Theory]
    [InlineData(45999, 0)]
    [InlineData(46000, 1)]
    public void ThePartsTabOpensAtTheCap(int level, int shown)
    {
        // The level is set before the page opens. One level short of 46000 the lock button appears
        // in place of the screen.
        Data.PetLevel = level;
        OpenPets();
        menu.OpenScreen(1);
        Assert.Equal(shown == 1, Shown(menu.screens[1]));
        Assert.Equal(shown == 0, Shown(menu.LockButton[1]));
    }

    [Theory]
    [InlineData(0, 0)] [InlineData(1000, 0)] [InlineData(1001, 1)] [InlineData(2000, 1)] [InlineData(46000, 45)] [InlineData(60000, 45)]
    public void AStageIsAThousandLevelsEndingOnItsMultiple(int level, int stage) => Assert.Equal(stage, Pet.StageOf(level));

    // Pet parts -------------------------------------------------------------------------------------------------------

    private PetPartEnhancement OpenParts()
    {
        // The parts tab opens only at the cap, so the level has to be there before the pages are.
        Data.PetLevel = Pet.MaxLevel;
        OpenPets();
        menu.OpenScreen(1);
        Host.Step();
        var parts = Components<PetPartEnhancement>(menu.screens[1]!).Single();
        parts.Random = (min, max) => min; // the first candidate
        return parts;
    }

    [Fact]
    public void WithTheBoosterAPartNearItsMaximumEndsThereForTwentyItems()
    {
        var parts = OpenParts();
        // Only part 1 has room, so it is the sole candidate. Its gain is cut at 5000, and the
        // press takes 20 of the 25 items.
        Data.PetPartLevel = [5000, 4998, 5000, 5000, 5000];
        Data.PetBiscuits = 1e9;
        Data.PetAccelerant = 25;
        parts.ToggleBooster();
        Assert.True(Data.PetPartAccelerantBool);
        parts.Reinforce();
        Assert.Equal((5000, 5.0), (Data.PetPartLevel[1], Data.PetAccelerant));
        Assert.False(Data.PetPartAccelerantBool); // fewer than twenty left
        Host.Run(30);
        parts.Reinforce();
        Assert.Contains(Loc.Get(PetPartEnhancement.AllMaxKey), Toasts());
        Assert.Equal(Loc.Get(PetPartEnhancement.MaxKey), parts.PriceText!.Text);
    }

    [Fact]
    public void AHoldCommitsOnceWhenTheBiscuitsRunOutAndItsClosingClickPressesNothing()
    {
        var parts = OpenParts();
        Data.PetPartLevel = [0, 0, 0, 0, 0];
        // The price is read from the stored levels, so they are set first. Three presses bring the
        // average to 3 / 5 = 0 in integer division, which keeps the price the same throughout.
        var price = PetPartEnhancement.CurrentPrice();
        Data.PetBiscuits = price * 3.5; // three presses (the average stays 0)
        Data.PetCoinCount = 0;
        var requests = DataServer.SaveRequests.Count;
        parts.FastDown();
        Host.Run(120);
        Assert.False(parts.fastPressed);
        Assert.Equal(3, Data.PetPartLevel.Sum());
        // Three presses make one save request, sent when the hold ends by itself.
        Assert.Equal(requests + 1, DataServer.SaveRequests.Count);
        Assert.Equal(PetPartEnhancement.SaveType, DataServer.SaveRequests[^1]);
        Assert.Equal(price * 3, Data.PetCoinCount, 3);
        parts.FastUp();
        // With plenty of biscuits, the ignored click cannot be explained by a shortage. One step
        // later a click counts again.
        Data.PetBiscuits = 1e9;
        parts.Reinforce(); // the click that ends the hold
        Assert.Equal(3, Data.PetPartLevel.Sum());
        Host.Step();
        parts.Reinforce();
        Assert.Equal(4, Data.PetPartLevel.Sum());
    }
}

