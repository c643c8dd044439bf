/// <summary>
/// Checks what the back key does in each state of the HUD: it closes one engraving popup, steps
/// down from a sub menu, closes the open menus together, or toggles the exit window when nothing is
/// open. The tests open screens by taps or direct calls, press back and read which screens are
/// shown and the shell's MenuNum. A busy mailbox holds everything open. Only toggling the exit
/// window asks for a save, with the time taken from a clock server that the first test stands in
/// for.
/// </summary>
public class BackKeyTests : HudTestBase
{
    [Fact]
    public void EscapeClosesEveryMenuThenTogglesTheExitWindowAndStampsTheLeave()
    {
        using var clock = new ClockStandIn { Now = new DateTime(2024, 10, 5, 12, 0, 0) };
        // Sends the time request to the local clock, so the stamped value below is fixed.
        HostSettings.Use(HostSettings.AllAt(clock.Url));
        (Data.FirstRestReward, Data.RestTime) = (1, 24 * 3600 - 100); // back after too short a time for an offer
        (Data.AttendanceReset, Data.AttendanceCheck) = (1, 5); // today's attendance claimed: its window stays shut
        var hud = Build();
        Tap(hud.SideButtons[4]);
        Tap(hud.TabButtons[2]); // the bottom bar stays above the open screens
        Assert.True(Shown(hud.Tabs.screens[2]) && Shown(hud.SideMenus.screens[4]));
        // A bottom tab and a side menu are both open, yet the level is 1, so a single back closes
        // both.
        Assert.Equal(1, hud.Shell.MenuNum);

        Back();
        Assert.False(Shown(hud.Tabs.screens[2]) || Shown(hud.SideMenus.screens[4]));
        Assert.True(Shown(hud.Tabs.menuNonActiveIcon[2]) && !Shown(hud.Tabs.menuActiveIcon[2]));
        Assert.Equal(0, hud.Shell.MenuNum);
        Assert.False(Shown(hud.Shell.ExitWindow));
        // Closing menus is not leaving, so no time is stamped.
        Assert.Empty(DataServer.SaveRequests);

        Back();
        Assert.True(Shown(hud.Shell.ExitWindow));
        // ExitBool runs opposite to the window: false while it is open, true once it has closed.
        Assert.False(hud.Shell.ExitBool);
        Back();
        Assert.False(Shown(hud.Shell.ExitWindow));
        Assert.True(hud.Shell.ExitBool);
        // each toggle of the exit window stamps the leave with the server's time
        Assert.True(ClockStandIn.Settle(Host, () => DataServer.SaveRequests.Count == 2));
        // The value set at the top was 86300; the stamp moves it on by 100 to 86400.
        Assert.Equal(24 * 3600, Data.RestTime);
        Assert.Equal(["RestReward", "RestReward"], DataServer.SaveRequests);
    }

    /// <summary>
    /// Any one of the three states is enough to hold the menus, so each is set alone.
    /// </summary>
    [Theory]
    [InlineData("loading")]
    [InlineData("reward save")]
    [InlineData("save error")]
    public void ABusyMailboxKeepsTheMenusOpen(string busy)
    {
        var hud = Build();
        hud.Tabs.ToggleMenu(1);
        hud.SideMenus.ToggleMenu(0);
        switch (busy)
        {
            case "loading": Post.IsLoading = true; break;
            case "reward save": Post.IsWaitingForRewardSave = true; break;
            default: DataHandler.HasSaveError = true; break;
        }
        Back();
        Assert.True(Shown(hud.Tabs.screens[1]) && Shown(hud.SideMenus.screens[0]));
        // its own button cannot close the busy mail either, but another side menu replaces it
        hud.SideMenus.ToggleMenu(0);
        Assert.True(Shown(hud.SideMenus.screens[0]));
        hud.SideMenus.ToggleMenu(3);
        Assert.False(Shown(hud.SideMenus.screens[0]));
        Assert.True(Shown(hud.SideMenus.screens[3]));
        // The reset covers the two mailbox flags; the save error belongs to DataHandler and is
        // cleared separately.
        Post.ResetAtStartup();
        DataHandler.HasSaveError = false;
        Back();
        Assert.False(Shown(hud.Tabs.screens[1]) || Shown(hud.SideMenus.screens[3]));
    }

    [Fact]
    public void ASubMenuOnlyStepsDownAndAnEngravingPopupOnlyCloses()
    {
        var hud = Build();
        hud.Tabs.ToggleMenu(0);
        // Level 2 stands for an open sub menu: back lowers it to 1 and leaves the tab's screen
        // open.
        hud.Shell.MenuChange(2);
        Back();
        Assert.Equal(1, hud.Shell.MenuNum);
        Assert.True(Shown(hud.Tabs.screens[0]));

        var menu = new SceneObject("ChaosEngravingMenu").AddComponent<ChaosEngravingMenu>();
        menu.helpPopup = new SceneObject("Help");
        menu.detailPopup = new SceneObject("Detail");
        hud.Shell.chaosEngravingMenu = menu;
        // Both popups are open and each press closes one, help before detail, without touching the
        // tab's screen.
        Back();
        Assert.False(menu.helpPopup.ActiveSelf);
        Assert.True(menu.detailPopup.ActiveSelf);
        Assert.True(Shown(hud.Tabs.screens[0]));
        Back();
        Assert.False(menu.detailPopup.ActiveSelf);
        Assert.True(Shown(hud.Tabs.screens[0]));
        Back(); // no popup left: the menus close
        Assert.False(Shown(hud.Tabs.screens[0]));
        Assert.Equal(0, hud.Shell.MenuNum);
    }
}
