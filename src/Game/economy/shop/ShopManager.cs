/// <summary>The shop screen. For now only the redraw of the balances that grants of cash, costume coins and ride
/// coins change. Never made on demand: without a shop screen in the scene there is nothing to redraw.</summary>
public sealed partial class ShopManager : Component
{
    public const int CostumeTab = 5, RideTab = 6, JobTab = 1;

    private static ShopManager? instance;

    /// <summary>The scene's shop screen, or none.</summary>
    public static ShopManager? Instance => SceneInstance.Find(ref instance);

    /// <summary>The cash and mileage texts of each tab (a tab without them has null).</summary>
    public UiText?[] cashText = [], mileageText = [];
    /// <summary>The coin shown on the costume and ride tabs: picture, amount and name.</summary>
    public UiImage? coinImage;
    public UiText? coinText, coinLabel;
    /// <summary>The job goods of tab 1, shown once the job level is above 1.</summary>
    public SceneObject? jobGoods;
    /// <summary>The tab shown last.</summary>
    public int lastTab;

    /// <summary>Redraws a tab's balances and remembers it as the one shown last.</summary>
    public void Refresh(int tab)
    {
        RedrawCash(tab);
        if (tab is CostumeTab or RideTab)
        {
            var code = tab == CostumeTab ? 8 : 9;
            if (coinImage != null) coinImage.Sprite = ImageManager.Instance.RewardImage.Get(GoodsCode.RewardImageIndex(code));
            if (coinText != null) coinText.Text = (tab == CostumeTab ? Data.CostumeCoin : Data.RideCoin).ToAbilityDoubleString();
            var goods = GameData.goods;
            if (coinLabel != null && goods != null && code < goods.Length && goods[code] != null) coinLabel.Text = Loc.GetSource(goods[code].name);
        }
        if (tab == JobTab) jobGoods?.SetActive(Data.JobLevel > 1);
        lastTab = tab;
    }

    /// <summary>Redraws the cash and mileage texts of the tab shown last.</summary>
    public void Refreshsss() => RedrawCash(lastTab);

    private void RedrawCash(int tab)
    {
        if ((uint)tab < (uint)cashText.Length && cashText[tab] != null) cashText[tab]!.Text = Data.Cash.ToAbilityDoubleString();
        if ((uint)tab < (uint)mileageText.Length && mileageText[tab] != null) mileageText[tab]!.Text = Data.Mileage.ToAbilityDoubleString();
    }
}
