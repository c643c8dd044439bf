/// <summary>The skill dungeon's entry panel: the level it fights, its boss's hit points and attack, the skill stones a
/// win pays, the tickets, and a cover until the guide reaches the content menu's step for it. Switching automatic
/// restart on while the guide has steps left refreshes the guide.</summary>
public sealed class SkillDungeon : DungeonEntryPanel
{
    protected override ref bool AutoFlag => ref Data.skillAutoBool;

    /// <summary>The guide step from which the panel is open.</summary>
    public static int UnlockStep => SheetLookup.Row(GameData.menu, 3, "menu")?.content_menulock ?? 0;

    public override void Refresh()
    {
        var target = DungeonChallenge.TargetIndex(SkillDungeonManager.DungeonIndex, Data.SkillDungeonLevel);
        var row = SkillDungeonSheetFormula.Get(target);
        Set(titleText, Loc.Get("script.auto.801f5cdb472b", (target + 1).ToAbilityString()));
        Set(infoText, Loc.Get("script.auto.c032aaaf5dc3"));
        Set(rewardText, Loc.Get("script.auto.5842c325ee19", row.reward_SkillStone.ToAbilityFloatString()));
        Set(hpText, Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()));
        Set(levelText, Loc.Get("script.auto.084967759a86", row.DamageValue().ToAbilityDoubleString()));
        Set(ticketText, SkillDungeonManager.TicketLine(Data.SkillTicket));
        var open = Data.TutorialNum >= UnlockStep;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("content.unlock_after_tutorial", UnlockStep));
    }

    protected override void AutoSwitched(bool on)
    {
        if (on && Data.TutorialNum < (GameData.tutorial?.Length ?? 0)) Tutorial.Instance?.Refresh();
    }

    // The autoplay's player --------------------------------------------------------------------------------------

    /// <summary>The content tab opened on the skill dungeon and its start pressed, as a player would, once the guide
    /// opened the panel and a ticket is left; after a lost run it comes back 20 top stages stronger.</summary>
    [AutoplayStep("skill dungeon", 14)]
    internal static void AutoplayEnter()
    {
        if (Data.TutorialNum < UnlockStep || Data.SkillTicket < 1) return;
        if (Retry.Ready(SkillDungeonManager.Instance.Failures)) AutoplayStart<SkillDungeon>(ScreenIndex(SkillDungeonScreens.ButtonKey));
    }

    private static readonly AutoplayRetry Retry = new(20);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay() => Retry.Reset();
}
