/*
 * Checks the chaos engraving inside the built HUD. One test opens the page through the growth tab,
 * puts two popups over it and presses back until the tab itself closes. The other fixes the drop
 * roll at 0 and follows a kill's stones into the record, the pickups and the gains log; it relies
 * on static service and pool state, which it resets before the build.
 */
using System.Numerics;

/// <summary>The chaos engraving in the main scene's HUD: a kill's stones in the gains log and flying to the hero, and
/// the back key over the page's popups.</summary>
public class ChaosEngravingHudTests : HudTestBase
{
    [Fact]
    public void TheBackKeyClosesTheHelpThenTheDetailThenTheMenus()
    {
        Data.ChaosTopStage = 2400;
        Build();
        Hud.Tabs.ToggleMenu(MenuManger.GrowthTab);
        var growth = Hud.Page<ReinForceMenu>()!;
        growth.OpenScreen(ReinForceMenu.EngravingTab);
        Host.Step();
        var page = Hud.Shell.chaosEngravingMenu!;
        Assert.Same(growth.screens[ReinForceMenu.EngravingTab], page.Owner);
        page.OpenDetail(2);
        page.OpenHelp();
        Back();
        // A single press takes only the help, which was opened last; the detail below it has to
        // survive until the next press.
        Assert.Equal((false, true), (Shown(page.helpPopup), Shown(page.detailPopup)));
        Back();
        Assert.False(Shown(page.detailPopup));
        Assert.True(Shown(Hud.Tabs.screens[MenuManger.GrowthTab]));
        Back();
        Assert.False(Shown(Hud.Tabs.screens[MenuManger.GrowthTab]));
    }

    [Fact]
    public void AKillThatDropsEveryGradeShowsOnePickupAndOneGainsLinePerGrade()
    {
        ChaosEngravingService.Reset();
        ChaosEngravingPickup.ResetPool();
        Build();
        (Data.GoodsLogOnOff, Data.ContentNum) = (0, 0);
        ChaosEngravingService.Roll = static () => 0;
        var changed = 0;
        ChaosEngravingService.Changed += () => changed++;
        ChaosEngravingService.OnMonsterKilled(2900, true, new Vector2(1, 0));
        Host.RunFor(0.3);
        Assert.Equal([1d, 1, 1], Data.ChaosEngravingStones);
        // Three pickups are in flight but Changed was raised once, so the three grades of a kill
        // are reported as one change.
        Assert.Equal((3, 1), (ChaosEngravingPickup.active, changed));
        var lines = Hud.GoodsLog.goldPanels.Where(Shown).Select(p => p!.GetComponent<GoodsLogFunction>()!.text!.Text).ToList();
        Assert.Equal(Enumerable.Range(0, 3).Select(g => Loc.Get("chaos.engraving.acquired", Loc.Get("chaos_engraving.stone." + g), "1")).Order(),
            lines.Order());
        ChaosEngravingService.Reset();
    }
}
