/// <summary>The stone, crystal, amulet and wing pages on their growth tabs, labelled with their page.</summary>
public class CollectibleTabTests : GrowthTestBase
{
    [Theory]
    [InlineData("ko-KR", "스톤", "크리스탈", "부적", "날개")]
    [InlineData("en-US", "Stones", "Crystal", "Amulet", "Wings")]
    public void ATopStageOf9000OpensEachPageOnItsLabelledTab(string language, string stones, string crystals, string amulets, string wings)
    {
        // The language is set before the menu opens, so the labels are built in it.
        Language(language);
        Data.TopStage = 9000;
        Open();
        // Each entry ties a tab index to its expected label and to a lookup of the page's
        // component, so a page placed on another page's tab fails even if some screen is showing.
        var pages = new (int Tab, string Label, Func<SceneObject, object?> Page)[]
        {
            (ReinForceMenu.StoneTab, stones, o => o.GetComponent<StoneIntro>()), (ReinForceMenu.CrystalTab, crystals, o => o.GetComponent<CrystalMenu>()),
            (ReinForceMenu.AmuletTab, amulets, o => o.GetComponent<AmuletMenu>()), (ReinForceMenu.WingTab, wings, o => o.GetComponent<Wing>()),
        };
        foreach (var (tab, label, page) in pages)
        {
            Menu.OpenScreen(tab);
            // The opened screen gets one frame before it is inspected.
            Host.Step();
            Assert.Equal(tab, Menu.menuNum);
            Assert.True(Shown(Menu.screens[tab]));
            Assert.NotNull(page(Menu.screens[tab]!));
            Assert.Equal(label, Menu.MenuText[tab]!.Text);
        }
    }
}
