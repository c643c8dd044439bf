public sealed partial class AttendanceCheck
{
    /// <summary>What a plain player does with the daily board: while today's cell is open, the attendance menu opened
    /// (it may have opened by itself), today's cell pressed, the menu closed.</summary>
    [AutoplayStep("attendance", 60)]
    private static void AutoplayClaim()
    {
        if (World.FindFirst<AttendanceCheck>() is not { } board || board.serverTime == 0 || !board.ClaimOpen || board.Index >= Cells) return;
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == SideMenu)) menus.ToggleMenu(SideMenu);
        board.Reward(board.Index);
        menus.ToggleMenu(SideMenu);
    }
}
