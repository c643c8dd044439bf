public static partial class EventPagesBench
{
    /// <summary>The special mission window (30 day tabs, the big reward, day 0's ten rows made at this first opening) and
    /// the jumping window (7 tabs, tab 0's ten rows), each opened from its icon with its first frame drawn.</summary>
    private static void MissionBoards(HeadlessHost host, DrawBatcher ctx)
    {
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.CloseAllScreens();
        (Data.SpecialMissionActive, Data.SpecialMissionDay, Data.JumpingEventActive, Data.JumpingEventDay) = (true, 2, true, 2);
        var special = World.FindFirst<SpecialMission>() ?? throw new InvalidOperationException("no special mission schedule in the HUD");
        var jumping = World.FindFirst<JumpingEvent>() ?? throw new InvalidOperationException("no jumping schedule in the HUD");
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("special mission window, first opening (30 tabs, big reward, 10 rows)", host, ctx, () => special.Open(true));
        special.Open(false);
        GrowthPagesBench.Timed("jumping window, first opening (7 tabs, big reward, 10 rows)", host, ctx, () => jumping.Open(true));
        jumping.Open(false);
        Measure.Run("special mission window opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            special.Open(true);
            GrowthPagesBench.Frame(host, ctx);
            special.Open(false);
        });
    }
}
