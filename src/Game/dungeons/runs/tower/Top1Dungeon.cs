/// <summary>The tower's entry panel: the floor it fights, the floor's diamonds and ticket, the penetration it
/// recommends, its monsters' hit points, the tickets, and a cover until the guide reaches the content menu's step for
/// it. It has no sweep.</summary>
public sealed class Top1Dungeon : DungeonEntryPanel
{
    public UiText? rewardText2, recommendGTText;
    public UiImage? reward2Image;

    protected override ref bool AutoFlag => ref Data.top1AutoBool;

    /// <summary>The guide step from which the panel is open.</summary>
    public static int UnlockStep => SheetLookup.Row(GameData.menu, 2, "menu")?.content_menulock ?? 0;

    public override void Refresh()
    {
        var floor = Data.Top1Level;
        var row = TowerDungeonSheetFormula.Get(floor);
        Set(titleText, Loc.Get("tower.title", (floor + 1).ToAbilityString()));
        Set(infoText, Loc.Get("tower.info"));
        Set(rewardText, Loc.Get("tower.clear_diamond", row.reward_Dia));
        Set(rewardText2, Loc.Get("tower.clear_ticket", 1));
        var kind = Top1DungeonManager.TicketKind(row.reward_TicketType);
        if (reward2Image != null)
        {
            reward2Image.Sprite = Top1DungeonManager.TicketPicture(kind);
            reward2Image.Owner.SetActive(kind >= 0);
        }
        Set(recommendGTText, Loc.Get("stats.recommended_penetration", (row.def * 0.05f).ToAbilityFloatString()));
        Set(hpText, Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()));
        Set(ticketText, Top1DungeonManager.TicketLine(Data.Top1Ticket));
        var open = Data.TutorialNum >= UnlockStep;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, Loc.Get("content.unlock_after_tutorial", UnlockStep));
    }

    // The autoplay's player --------------------------------------------------------------------------------------

    /// <summary>The content tab opened on the tower and its start pressed, as a player would, once the guide opened the
    /// panel (the tower spends no ticket); after a lost floor it comes back 20 top stages stronger.</summary>
    [AutoplayStep("tower", 13)]
    internal static void AutoplayEnter()
    {
        if (Data.TutorialNum < UnlockStep || Data.Top1Level >= (SheetLookup.Code(GameData.dungeon, Top1DungeonManager.DungeonIndex, "dungeon (kind settings)")?.maxLevel ?? 0)) return;
        if (Retry.Ready(Top1DungeonManager.Instance.Failures)) AutoplayStart<Top1Dungeon>(ScreenIndex(TowerScreens.ButtonKey));
    }

    private static readonly AutoplayRetry Retry = new(20);

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAutoplay() => Retry.Reset();
}
