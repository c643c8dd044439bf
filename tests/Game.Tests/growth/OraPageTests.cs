/// <summary>The ora page on growth tab 7: a level for the whole price with the spend counter, the maximum, a refusal
/// that ends the hold with its save, and wearing from top stage 5000.</summary>
public class OraPageTests : GrowthTestBase
{
    private Ora page = null!;

    private void OpenOra(int topStage = 5000)
    {
        Data.TopStage = topStage;
        Open();
        Menu.OpenScreen(ReinForceMenu.OraTab);
        Host.Step();
        page = Components<Ora>(Menu.screens[ReinForceMenu.OraTab]!).Single();
    }

    [Fact]
    public void ALevelCostsTheWholePriceAndCountsTheNextLevelsPrice()
    {
        OpenOra();
        page.Refresh(2);
        Data.OraLevel[2] = 7;
        Data.OraStone[2] = GameData.ora[7].price; // exactly the price
        Data.OraCoinCount = 0;
        page.ReinforceOra();
        Assert.Equal((8, 0.0), (Data.OraLevel[2], Data.OraStone[2]));
        Assert.Equal(GameData.ora[8].price, Data.OraCoinCount);

        var requests = DataServer.SaveRequests.Count;
        page.FastBtnDown();
        page.ReinforceOra(); // short: the hold ends with its save and upload
        Assert.False(page.isLongBtnDown);
        Assert.Contains(Loc.Get(Ora.ShortKey), Toasts());
        Assert.Equal((requests + 1, Ora.SaveType), (DataServer.SaveRequests.Count, DataServer.SaveRequests[^1]));
        Assert.Equal(8, Data.OraLevel[2]);
    }

    [Fact]
    public void AtItsMaximumAnOraShowsMaxAndRefuses()
    {
        OpenOra();
        var max = (int)GameData.ora[0].maxLevel;
        Data.OraLevel[0] = max;
        Data.OraStone[0] = 1e12;
        page.Refresh(0);
        Assert.Equal(("Max", "Max", "Max"), (page.Next1!.Text, page.Next2!.Text, page.PriceText!.Text));
        page.ReinforceOra();
        Assert.Equal((max, 1e12), (Data.OraLevel[0], Data.OraStone[0]));
        Assert.Contains(Loc.Get(Ora.AtMaxKey), Toasts());
    }

    [Theory]
    [InlineData(4999, 99)]
    [InlineData(5000, 3)]
    public void AnOraIsWornFromTopStage5000(int topStage, int worn)
    {
        OpenOra(topStage);
        Data.TopStage = topStage;
        Data.OraNum = 99;
        page.Refresh(3);
        page.EquipmentOra();
        Assert.Equal(worn, Data.OraNum);
        Assert.Equal(worn == 3, Shown(page.TabWorn[3]));
    }
}
