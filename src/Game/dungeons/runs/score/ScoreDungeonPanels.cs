/// <summary>The ride dungeon's entry panel: the best score, the best boss level, the time, the tickets, the reward
/// table's button, and a cover until the guide reaches the menu sheet's ride step. It has no automatic restart.</summary>
public sealed class RideDungeon : DungeonEntryPanel
{
    /// <summary>The best score, the best level and the time lines.</summary>
    public UiText? bestScoreText => hpText;
    public UiText? paseText => levelText;
    public UiText? timeText => rewardText;

    /// <summary>The reward table and its 50 lines.</summary>
    public SceneObject? rewardInfoPanel;
    public UiText?[] rewardInfoText = new UiText?[RideDungeonManager.RewardTableLines];

    // the panel model's flag; the ride has no automatic restart
    private static bool noAuto;
    protected override ref bool AutoFlag => ref noAuto;
    public override int Preset => RideDungeonManager.RideRow.Preset;
    public override int InfoRow => ContentSweep.Kind("temple")!.TitleRow;

    /// <summary>The guide step from which the ride dungeon is open.</summary>
    public static int UnlockStep => SheetLookup.Row(GameData.menu, 4, "menu")?.content_menulock ?? 0;

    /// <summary>The best level as the panel shows it: 0 before any boss fell, else the level index + 1.</summary>
    public static int BestLevelShown => Data.RideScoreLevel == 0 ? 0 : Data.RideScoreLevel + 1;

    public override void Refresh()
    {
        Set(titleText, Loc.Get("script.auto.14ee19c015ce"));
        Set(infoText, Loc.Get("script.auto.c7cb9bfeff75"));
        Set(bestScoreText, Loc.Get("script.auto.3e6cf07ceb16", Data.BigRideDungeonScore.ToAbilityDoubleString()));
        Set(paseText, Loc.Get("script.auto.6d21687f0ac7", BestLevelShown));
        Set(timeText, Loc.Get("ui.auto.7a5363ee60a5"));
        Set(ticketText, RideDungeonManager.TicketLine(Data.RideTicket));
        var open = Data.TutorialNum >= UnlockStep;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("content.unlock_after_tutorial", UnlockStep));
    }

    /// <summary>The reward table: for the first 50 boss levels, the level, its ability stones and its defence share.</summary>
    public void RewardInfoOpen()
    {
        rewardInfoPanel?.SetActive(true);
        for (var i = 0; i < rewardInfoText.Length; i++) Set(rewardInfoText[i], RideDungeonManager.RewardLine(i));
    }

    public void RewardInfoOnOff(bool show) => rewardInfoPanel?.SetActive(show);

    /// <summary>The autoplay's player enters the ride dungeon once the guide opened it and a ticket is left; after a
    /// lost run (a fall spends no ticket) it comes back only 20 top stages stronger, as a player would.</summary>
    [AutoplayStep("ride dungeon", 13)]
    internal static void AutoplayEnter()
    {
        if (Data.TutorialNum < UnlockStep || Data.RideTicket < 1) return;
        if (Retry.Ready(RideDungeonManager.Instance.Failures)) AutoplayStart<RideDungeon>(ScreenIndex(ScoreDungeonScreens.RideKey));
    }

    private static readonly AutoplayRetry Retry = new(20);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay() => Retry.Reset();
}

/// <summary>The iron giant's entry panel: the best score, the iron event points, the tickets, the automatic restart and
/// the information panel. It has no lock.</summary>
public sealed class IronGiantDungeon : DungeonEntryPanel
{
    public UiText? highScoreText => hpText;
    public UiText? totalScoreText => levelText;
    public SceneObject? infoPanel;

    protected override ref bool AutoFlag => ref Data.ironGiantAutoBool;
    public override int Preset => IronGiantDungeonManager.IronRow.Preset;
    public override int InfoRow => ContentSweep.Kind("iron")!.TitleRow;

    public override void Refresh()
    {
        Set(titleText, Loc.Get("ui.auto.93c09d3b01b2"));
        Set(ticketText, IronGiantDungeonManager.TicketLine(Data.IronGiantTicket9));
        Set(infoText, Loc.Get("script.auto.d5e702e57ffb"));
        Set(highScoreText, Loc.Get("script.auto.06d1aee263e6", Data.IronGiantDungeonScore9));
        Set(totalScoreText, Loc.Get("script.auto.91fe1e66552c", Data.IronEventPassCount11));
        Set(rewardText, "");
        lockPanel?.SetActive(false);
    }

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);
}
