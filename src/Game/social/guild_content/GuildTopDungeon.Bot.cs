/// <summary>The test bot's guild tower verb: <c>guild tower [NICK...]</c> opens the lobby's member choice (the guild menu,
/// the tower panel's button), ticks the named members of the last guild list and confirms, presses the tower panel's
/// start, fells the floor's fifty, waits out the members' joining and some of their blows, then fells the boss if it still stands; passes
/// once the floor rose and its upload was answered.</summary>
public static partial class Bot
{
    private static string? GuildTower(HeadlessHost host, string[] w)
    {
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild)) menus.ToggleMenu(MenuOnOFF.Guild);
        Until(host, static () => false, 0.2);
        if (World.FindFirst<UIPopup_GuildInfo>() is not { } lobby) return "no guild lobby (not in a guild?)";
        lobby.GuildTopDungeonInfo(true);
        lobby.OnClickGuildTopSelect(true);
        if (lobby.GetGuildTopMemberSelectPopup() is not { } choice) return "no member choice";
        for (var i = 2; i < w.Length; i++)
        {
            var member = choice.displayMembers.Find(m => m.nick == w[i]);
            if (member == null) return "no member " + w[i] + " in the choice";
            if (choice.workingMembers.Find(m => GuildTopMemberSelectPopup.SameMember(m, member)) == null) choice.ToggleMember(member);
        }
        lobby.OnClickGuildTopSelectConfirm();
        var floor = Data.GuildTopDungeonLevel;
        if (World.FindFirst<GuildTopDungeon>()?.Owner.Find("Buttons/StartBtn")?.GetComponent<Button>() is not { } start) return "no start button";
        start.Clicked.Invoke();
        if (GuildTopDungeonManager.Instance is not { } run || Data.ContentNum != GuildTopDungeonManager.ContentNumber)
            return "the guild tower refused the start: " + NotificationManager.Notification;
        // the floor's fifty felled once they are placed (the hero may fell some or all of them, and the boss, itself)
        Until(host, () => run.isContentComplete || run.phase == GuildTopDungeonManager.BossPhase, 2.5);
        while (run.phase == GuildTopDungeonManager.FloorPhase && !run.isContentComplete) run.CountFunction();
        Until(host, () => run.isContentComplete, GuildTopDungeonManager.AssistCharacterSpawnDelay + 1.5);
        if (!run.isContentComplete && World.FindFirst<GuildTopBossMonster>() is { } boss) boss.TakeGuildAssistDamage(boss.MaxHp() * 2, null);
        if (Data.GuildTopDungeonLevel != floor + 1 && run.Failures > 0) return "the run failed (the hero fell or the time ran out) on floor " + (floor + 1);
        if (Data.GuildTopDungeonLevel != floor + 1) return "the floor did not rise (" + Data.GuildTopDungeonLevel + ")";
        return Until(host, static () => !GuildNetwork.isNetWorkLoading && GuildNetwork.PendingCount == 0, ReplySeconds) ? null : "no upload reply";
    }
}
