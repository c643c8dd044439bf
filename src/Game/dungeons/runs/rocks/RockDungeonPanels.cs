using System.Globalization;

/// <summary>The gold dungeon's entry panel: what a won run pays (the base gold and the hero's multiplier), the last won
/// run's gold, the band's ring tickets, the tickets, and a cover below top stage 1000 (11-1).</summary>
public sealed class GoldDungeon : DungeonEntryPanel
{
    public UiText? ringTicketText;
    public UiText? maxRewardText => rewardText;

    protected override ref bool AutoFlag => ref Data.goldAutoBool;

    public override int Preset => GoldDungeonManager.GoldRow.Preset;
    public override int InfoRow => ContentSweep.Kind("gold")!.TitleRow;

    public static float RewardLevel() => GoldDungeonManager.RewardLevel();

    public override void Refresh()
    {
        Set(titleText, Loc.Get("ui.auto.99f0e3ead1cf"));
        Set(infoText, Loc.Get("ui.auto.414b19f9061b"));
        Set(hpText, Loc.Get("ui.auto.a069c6572cec"));
        Set(ticketText, GoldDungeonManager.TicketLine(Data.GoldTicket));
        Set(ringTicketText, "+ " + RewardLevel().ToAbilityFloatString());
        var baseGold = (float)(GoldDungeonManager.StageGold() * GoldDungeonManager.GoldPerRock * RockDungeonRun<GoldDungeonManager>.Goal);
        Set(levelText, Loc.Get("script.auto.2e6d8c412059", baseGold.ToAbilityFloatString(), GoldDungeonManager.GoldMultiplier().ToAbilityDoubleString()));
        Set(rewardText, Data.GoldDungeonCount != 0
            ? Loc.Get("script.auto.acca73fb40b5", Data.GoldDungeonCount.ToAbilityDoubleString())
            : Loc.Get("script.auto.d54f28171730"));
        var open = Data.TopStage >= GoldDungeonManager.UnlockStage;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("script.auto.9d2f71fd69f6", StageLabel(GoldDungeonManager.UnlockStage)));
    }

    /// <summary>The autoplay's player enters the gold dungeon once it is open and a ticket is left.</summary>
    [AutoplayStep("gold dungeon", 11)]
    internal static void AutoplayEnter()
    {
        if (Data.TopStage >= GoldDungeonManager.UnlockStage && Data.GoldTicket >= 1) AutoplayStart<GoldDungeon>(1);
    }

    /// <summary>Stage <paramref name="stage"/> as the panels name it: its hundred plus one, a hyphen, its place in it plus one.</summary>
    public static string StageLabel(int stage) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage / 100 + 1, stage % 100 + 1);
}

/// <summary>The reinforce-stone dungeon's entry panel: the level it fights, its rock's hit points, what a sweep ticket
/// pays, the tickets, and a cover until the guide reaches the content menu's step.</summary>
public sealed class ReinForceDungeon : DungeonEntryPanel
{
    public UiText? maxRewardText => rewardText;

    protected override ref bool AutoFlag => ref Data.reinforceAutoBool;

    public override int Preset => ReinForceDungeonManager.ReinForceRow.Preset;
    public override int InfoRow => ReinForceDungeonManager.DungeonIndex;

    /// <summary>The guide step from which the dungeon is open.</summary>
    public static int UnlockStep => SheetLookup.Row(GameData.menu, 0, "menu")?.content_menulock ?? 0;

    public override void Refresh()
    {
        var target = DungeonChallenge.TargetIndex(ReinForceDungeonManager.DungeonIndex, Data.ReinForceDungeonLevel);
        Set(titleText, Loc.Get("script.auto.fb5c3843ead0", target + 1));
        Set(infoText, Loc.Get("content.reinforce.info"));
        Set(levelText, Loc.Get("script.auto.02e607b56968", (target + 1).ToAbilityString()));
        Set(ticketText, ReinForceDungeonManager.TicketLine(Data.ReinForceTicket));
        Set(rewardText, Data.ReinForceDungeonLevel != 0
            ? Loc.Get("script.auto.1ccc7b7f877f", ((double)DungeonSheetFormula.Get(Data.ReinForceDungeonLevel - 1).rFS_Reward * Data.ReinForceDungeonCount).ToMoneyDoubleString())
            : Loc.Get("script.auto.e370a5382cc4"));
        Set(hpText, Loc.Get("script.auto.dac221fbf559", DungeonSheetFormula.Get(target).HpMaxValue().ToAbilityDoubleString()));
        var open = Data.TutorialNum >= UnlockStep;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("content.unlock_after_tutorial", UnlockStep));
    }

    /// <summary>The autoplay's player enters the reinforce-stone dungeon once the guide opened it and a ticket is left,
    /// once every 10 top stages (a player keeps pushing the stage between runs); after a lost run it comes back only
    /// 20 top stages stronger, as a player would.</summary>
    [AutoplayStep("reinforce dungeon", 12)]
    internal static void AutoplayEnter()
    {
        if (Data.ReinForceDungeonTotalCount != autoplaySeenRuns)
        {
            autoplaySeenRuns = Data.ReinForceDungeonTotalCount;
            autoplayNextStage = Data.TopStage + AutoplayEveryStages;
        }
        if (Data.TutorialNum < UnlockStep || Data.ReinForceTicket < 1 || Data.TopStage < autoplayNextStage) return;
        if (Retry.Ready(ReinForceDungeonManager.Instance.Failures)) AutoplayStart<ReinForceDungeon>(2);
    }

    public const int AutoplayRetryStages = 20, AutoplayEveryStages = 10;
    private static readonly AutoplayRetry Retry = new(AutoplayRetryStages);
    private static int autoplayNextStage;
    private static double autoplaySeenRuns;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay()
    {
        Retry.Reset();
        autoplayNextStage = 0;
        autoplaySeenRuns = 0;
    }
}
