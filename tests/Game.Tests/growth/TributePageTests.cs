/// <summary>The tribute page on growth tab 8: a level for the whole price, the refusals that toast and leave a hold
/// running, the release's local save without an upload, and the bar over each thousand levels.</summary>
public class TributePageTests : GrowthTestBase
{
    private Tribute page = null!;

    private void OpenTribute()
    {
        Data.TopStage = 2000;
        Open();
        Menu.OpenScreen(ReinForceMenu.TributeTab);
        Host.Step();
        page = Components<Tribute>(Menu.screens[ReinForceMenu.TributeTab]!).Single();
    }

    [Fact]
    public void ALevelCostsTheWholePriceAndARefusalLeavesTheHoldRunning()
    {
        OpenTribute();
        Data.TributeLevel = 10;
        var price = TributeFormula.GetPrice(10);
        Data.TributeStone = price; // exactly the price
        page.Reinforce();
        Assert.Equal((11, 0.0), (Data.TributeLevel, Data.TributeStone));

        page.FastBtnDown();
        Host.Run(40);
        Assert.Equal(11, Data.TributeLevel);
        Assert.Contains(Loc.Get(Tribute.ShortKey), Toasts());
        Assert.True(page.isLongBtnDown); // the refusal toasts every frame; the hold goes on
        Assert.True(Popups() > 0);

        var (saves, requests) = (DataHandler.SaveCount, DataServer.SaveRequests.Count);
        page.FastBtnUp();
        Host.Run(3);
        Assert.False(page.isLongBtnDown);
        Assert.Equal((saves + 1, requests), (DataHandler.SaveCount, DataServer.SaveRequests.Count)); // local only

        Host.Run(300); // the toasts of the hold go
        Data.TributeLevel = (int)GameData.tribute[0].maxLevel;
        Data.TributeStone = 1e30;
        page.Reinforce();
        Assert.Contains(Loc.Get(Tribute.AtMaxKey), Toasts());
        Assert.Equal(1e30, Data.TributeStone);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(250, 0.25f)]
    [InlineData(999, 0.999f)]
    [InlineData(9000, 0f)] // a thousand below the maximum: a new bar
    [InlineData(-1, 1f)] // the maximum: full
    public void TheBarFillsOverEachThousandLevels(int level, float share)
    {
        OpenTribute();
        var max = (int)GameData.tribute[0].maxLevel;
        Data.TributeLevel = level < 0 ? max : level;
        page.Refresh();
        Assert.Equal(share, page.Bar!.Value, 4);
        Assert.Equal(level < 0 ? "MAX" : TributeFormula.GetAbility(level + 1).ToAbilityFloatString() + "%", page.NextText!.Text);
    }

    [Fact]
    public void ALockedPageSaysTheServersMessage()
    {
        OpenTribute();
        ConfigMnager.Instance.gc_lock_menu = [Tribute.LockKey];
        ConfigMnager.Instance.gc_lock_msg = ["closed for now"];
        Data.TributeStone = 1e9;
        page.Reinforce();
        Assert.Equal(0, Data.TributeLevel);
        Assert.Contains("closed for now", Toasts());
    }
}
