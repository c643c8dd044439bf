/// <summary>The rewarded ads in a 540 × 1080 window, in Korean and in English: the buff screen with the attack buff
/// running and the goods page's ad ticket rows ("ads-countdown", in the showcase sweep, shows the count-down ad). Set
/// TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class AdWindowTests : RecordTestBase
{
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheBuffScreenAndTheTicketRowsRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using var text = new TextScope(deviceLanguage);
        text.UseShippedResources();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        (Data.FirstCut, Data.FirstConnect, Data.isMigrated) = (1, 1, true); // a returning player: no cut scene
        using var sync = new EmbeddedSyncServer(); // the main scene finds its server
        using var scene = WindowScene.Open("ads", deviceLanguage, 150);
        var rows = new List<BuffIndex>();
        for (var i = 0; i < 600 && rows.Count == 0; i++)
        {
            scene.Run(1);
            World.FindAll(rows); // the buff window opens once the main scene is up
        }
        scene.Run(5);
        var attack = rows.Single(r => r.num == 3);
        scene.Shot("ads-buffs-" + tag);
        Assert.True(attack.activeBtn!.ActiveInHierarchy, "the running buff shows its running button");
        Assert.Matches("^[0-5][0-9]:[0-5][0-9]$", attack.TimeText!.Text);
        WindowScene.AssertLegible(WindowScene.ShownTexts(attack.Owner.Parent));

        MenuOnOFF.Instance.ToggleMenu(BuffScreen.SideMenu);
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        scene.Run(5);
        ShopMenu.Instance.OpenScreen(ShopMenu.NormalDiaPage);
        scene.Run(10);
        scene.Shot("ads-tickets-" + tag);
        var tickets = new List<NormalTicketIndex>();
        World.FindAll(tickets);
        Assert.Equal(NormalTicketIndex.TICKET_COUNT, tickets.Count);
        WindowScene.AssertLegible(WindowScene.ShownTexts(ShopMenu.Instance.screens[ShopMenu.NormalDiaPage]));

        Assert.Empty(scene.Errors);
    }

}
