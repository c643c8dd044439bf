/// <summary>The passes as the autoplay's plain new player uses them.</summary>
public static partial class PassScreens
{
    /// <summary>
    /// While a pass badge is lit: the missions tab opened, its passes page, and on each pass screen with something to
    /// claim its claim-all pressed (on the page it opens; a plain player buys no pages, so these are the free sides).
    /// The tab is closed again after.
    /// </summary>
    [AutoplayStep("passes", 60)]
    private static void AutoplayClaim()
    {
        if (!GameData.DataLoaded || !MissionMenu.IsUnlocked(MissionMenu.PassTab)) return;
        var level = GlobalRedDotManager.CheckLevelPassReward();
        var stage = GlobalRedDotManager.CheckStagePassReward();
        var special = SpecialPassRules.HasAnyClaimableReward();
        if (!level && !stage && !special) return;
        var tabs = MenuManger.Instance;
        var opened = !(tabs.isMenuOpen && tabs.num == MenuManger.MissionTab);
        if (opened) tabs.ToggleMenu(MenuManger.MissionTab);
        var menu = MissionMenu.Instance;
        if (menu.OpenScreen(MissionMenu.PassTab) && menu.screens[MissionMenu.PassTab] is { } page)
        {
            var dia = Data.Dia;
            // each screen on the page it opens by itself (the stage and special screens a moment after they show)
            // each screen's instance is taken once it is shown (a screen is built when it first shows)
            if (level) Claim(page, LevelScreen, static () => LevelPass.Instance);
            if (stage) Claim(page, StageScreen, static () => StagePass.Instance);
            if (special)
            {
                Claim(page, SpecialLevelScreen, static () => SpecialLevelPass.Instance);
                Claim(page, SpecialStageScreen, static () => SpecialStagePass.Instance);
            }
            Log.Info("[Autoplay] passes: claimed, diamonds " + dia + " -> " + Data.Dia);
        }
        if (opened) tabs.ToggleMenu(MenuManger.MissionTab);
    }

    private static void Claim(SceneObject page, int screen, Func<PassScreen> shown)
    {
        Open(page, screen);
        var pass = shown();
        pass.PassCheck();
        pass.RewardAll();
    }

    private static void Claim(SceneObject page, int screen, Func<SpecialPassScreen?> shown)
    {
        Open(page, screen);
        if (shown() is not { } pass) return;
        pass.PassCheck();
        if (SpecialPassRules.HasClaimableReward(pass.Kind, pass.num)) pass.RewardAll();
    }
}
