public static partial class MissionBoardScreens
{
    /// <summary>What a plain player does with a running mission board: its icon pressed, each unlocked day opened and
    /// its finished missions claimed, the big reward claimed once ready, the window closed.</summary>
    [AutoplayStep("mission_boards", 120)]
    private static void AutoplayClaim()
    {
        if (World.FindFirst<SpecialMission>() is { } special && special.EventIcon is { ActiveSelf: true })
            Claim(() => special.Open(true), SpecialMissionTab.Instance, () => special.Open(false));
        if (World.FindFirst<JumpingEvent>() is { } jumping && jumping.EventIcon is { ActiveSelf: true })
            Claim(() => jumping.Open(true), JumpingEventTab.Instance, () => jumping.Open(false));
    }

    private static void Claim(Action open, MissionBoardTab? window, Action close)
    {
        open();
        if (window == null) return;
        var board = window.Board;
        for (var d = 0; d <= board.LastUnlocked; d++)
        {
            window.OpenScreen(d);
            if (window.screens[d] is not { } screen) continue;
            var rows = new List<MissionBoardIndex>();
            screen.GetComponentsInChildren(rows);
            foreach (var row in rows)
                if (row.button is { ActiveSelf: true }) row.Reward();
        }
        if (board.BigRewardReady) window.ResultReward();
        close();
    }
}
