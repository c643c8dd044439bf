/// <summary>The drifting page of the growth menu on the shipped sheet: its gate, the markers and their taps, the detail
/// popup, taps and the hold.</summary>
public class DriftingScreenTests : GrowthTestBase
{
    /// <summary>
    /// The stage and the 14 balances are set before the menu opens, so the page is first drawn with
    /// them. EnsureDriftingData runs before the loop writes to the currency slots.
    /// </summary>
    private DriftingMenu OpenPage(double owned = 1e6)
    {
        DriftingService.Reset();
        Data.TopStage = 20_000;
        DataHandler.EnsureDriftingData();
        for (var c = 0; c < 14; c++) Data.DriftingCurrencies[c] = owned;
        Open();
        Menu.OpenScreen(ReinForceMenu.DriftingTab);
        Host.Step();
        return Components<DriftingMenu>(Menu.screens[ReinForceMenu.DriftingTab]!).Single();
    }

    [Fact]
    public void TheTabOpensAtTheLowestValidUnlockStageAndNamesItWhileClosed()
    {
        var sheet = GameData.drifting;
        try
        {
            // The lower stage stands in the second row, so the result cannot come from simply
            // taking the first.
            GameData.drifting = [DriftingTests.Row(0, "attack", unlockStage: 1500), DriftingTests.Row(1, "attack", unlockStage: 1234)];
            Data.TopStage = 1233;
            Assert.False(DriftingMenu.IsUnlocked());
            // The two numbers are stage / 100 + 1 and stage % 100 + 1: 1234 gives 13 and 35, and
            // 1500 below gives 16 and 1. Reaching the stage exactly is enough to open the tab.
            Assert.Equal(Loc.Get("script.auto.4dcbd4f59c8f", 13, 35), DriftingMenu.UnlockMessage());
            Data.TopStage = 1234;
            Assert.True(DriftingMenu.IsUnlocked());
            GameData.drifting[1].enabled = false; // no longer valid: the other one counts
            Assert.Equal(Loc.Get("script.auto.4dcbd4f59c8f", 16, 1), DriftingMenu.UnlockMessage());
            GameData.drifting = [];
            Assert.Equal(Loc.Get("drifting.unavailable"), DriftingMenu.UnlockMessage());
        }
        finally { GameData.drifting = sheet; }
    }

    [Fact]
    public void ATapOpensTheDetailAndAMarkerDraggedPastTheThresholdOpensNothing()
    {
        var page = OpenPage();
        var marker = page.objects[0]!.Owner;
        var at = Centre(marker);
        Host.PointerPress(at);
        Host.Step();
        // Moves 40 away from the press, so the release counts as the end of a drag. Each pointer
        // event gets a step of its own to be handled in.
        Host.PointerMove(at + new System.Numerics.Vector2(0, 40));
        Host.Step();
        Host.PointerRelease();
        Host.Step();
        Assert.False(Shown(page.popup));

        // The same point pressed and released without a move opens the popup, so it was the
        // movement alone that stopped it before.
        Host.PointerPress(at);
        Host.Step();
        Host.PointerRelease();
        Host.Step();
        Assert.True(Shown(page.popup));
        Assert.Equal(0, page.selectedId);
        Assert.Equal(Loc.Get("drifting.name.0"), page.nameText!.Text);
        var row = DriftingService.Row(0)!;
        Assert.Equal(Loc.Get("drifting.cost", 1e6.ToAbilityDoubleString(), ((double)row.price[0]).ToAbilityDoubleString()), page.costText!.Text);
    }

    [Fact]
    public void AnObjectBelowItsUnlockStageShowsNoDetail()
    {
        var page = OpenPage();
        // Lowered only after the page is open, so OpenDetail has to check the stage at the time of
        // the call.
        Data.TopStage = DriftingService.Row(13)!.unlockStage - 1;
        page.OpenDetail(13);
        Assert.False(Shown(page.popup));
    }

    [Fact]
    public void AClickSavesAtOnceAndTellsWhyItCannotUpgrade()
    {
        var page = OpenPage(owned: 0);
        page.OpenDetail(1);
        var saves = DataHandler.SaveCount;
        page.Upgrade();
        Assert.Contains(Loc.Get("drifting.not_enough"), Toasts());
        Assert.False(page.upgradeButton!.Interactable);
        Data.DriftingCurrencies[1] = DriftingService.Row(1)!.price[0];
        // Writing to the record directly tells nobody; this call makes the page look at the
        // balance again and enable the button.
        DriftingService.NotifyChanged();
        Assert.True(page.upgradeButton.Interactable);
        page.Upgrade();
        // The balance was exactly the first price, so one upgrade leaves zero.
        Assert.Equal((1, 0d), (DriftingService.Level(1), Data.DriftingCurrencies[1]));
        Assert.True(DataHandler.SaveCount > saves); // saved at once
        Assert.False(DriftingService.HasPendingUpgradeSave);
    }

    [Fact]
    public void AHoldRepeatsAfterHalfASecondSavesOnceAtTheReleaseAndItsClickDoesNothing()
    {
        var page = OpenPage();
        page.OpenDetail(0);
        var saves = DataHandler.SaveCount;
        page.FastDown();
        Host.RunFor(0.45);
        Assert.Equal(0, DriftingService.Level(0));
        // One second has passed in all: an upgrade at 0.5 s and ten more by 1.0 s make 11. The
        // range allows for how the frames fall.
        Host.RunFor(0.55); // 0.5 s, then one every 0.05 s
        var held = DriftingService.Level(0);
        Assert.InRange(held, 9, 12);
        // Upgrades during the hold are only marked as pending; FastUp writes them.
        Assert.Equal(saves, DataHandler.SaveCount);
        Assert.True(DriftingService.HasPendingUpgradeSave);
        page.FastUp();
        page.Upgrade(); // the click the release makes
        Assert.Equal(held, DriftingService.Level(0));
        Assert.False(DriftingService.HasPendingUpgradeSave);
        Assert.True(DataHandler.SaveCount > saves);
        // The click is swallowed only around the release: one step later a click upgrades again.
        Host.Step();
        page.Upgrade();
        Assert.Equal(held + 1, DriftingService.Level(0));
    }

    [Fact]
    public void ABlockerOverThePopupStopsUpgrades()
    {
        var page = OpenPage();
        page.OpenDetail(0);
        var blocker = new SceneObject("Prompt");
        // The blocker is active when created. Deactivating it is enough to allow upgrades again,
        // as the list is left as it is.
        page.upgradeBlockers = [blocker];
        page.Upgrade();
        Assert.Equal(0, DriftingService.Level(0));
        blocker.SetActive(false);
        page.Upgrade();
        Assert.Equal(1, DriftingService.Level(0));
    }
}
