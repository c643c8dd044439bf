/*
 * Forces one chaos kill to drop stones by fixing the roll at 0, then checks the stone counts in
 * the record, the pickups in flight and the gains-log lines. The service and the pickup pool hold
 * static state, so both are reset before the HUD is built.
 */
using System.Numerics;

/// <summary>A chaos kill's engraving stones in the main scene's HUD: the gains log and the stones flying to the hero.</summary>
public class ChaosEngravingDropTests : HudTestBase
{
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
        Assert.Equal((3, 1), (ChaosEngravingPickup.active, changed));
        var lines = Hud.GoodsLog.goldPanels.Where(Shown).Select(p => p!.GetComponent<GoodsLogFunction>()!.text!.Text).ToList();
        // Both sides are sorted, so the texts must match but the order of the lines is left open.
        Assert.Equal(Enumerable.Range(0, 3).Select(g => Loc.Get("chaos.engraving.acquired", Loc.Get("chaos_engraving.stone." + g), "1")).Order(),
            lines.Order());
        ChaosEngravingService.Reset();
    }
}
