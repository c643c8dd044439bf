/// <summary>The test bot's guild tower verbs. <c>guild tower [NICK...]</c> opens the lobby's member choice (the guild
/// menu, the tower panel's button), ticks the named members (account id or nickname) of the last guild list and confirms, presses the tower
/// panel's start, fells the floor's fifty, waits until each named member's assist struck the boss (its blow the damage
/// of its listed score) unless the run ended first, then fells the boss if it still stands; passes once the floor rose
/// and its upload was answered. <c>guild tower expect row ID SCORE</c>: the choice's row of that member reads SCORE points.
/// <c>guild tower expect floor N [within SECONDS]</c>: the entry panel's guild floor reads N, the guild list asked again
/// each second of real time until it does.</summary>
public static partial class Bot
{
    private static string? GuildTower(HeadlessHost host, Runner runner, string[] w)
    {
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == MenuOnOFF.Guild)) menus.ToggleMenu(MenuOnOFF.Guild);
        Until(host, static () => false, 0.2);
        if (World.FindFirst<UIPopup_GuildInfo>() is not { } lobby) return "no guild lobby (not in a guild?)";
        lobby.GuildTopDungeonInfo(true);
        if (w.Length >= 3 && w[2] == "expect") return GuildTowerExpect(host, runner, lobby, w);
        lobby.OnClickGuildTopSelect(true);
        if (lobby.GetGuildTopMemberSelectPopup() is not { } choice) return "no member choice";
        var named = new List<DBData.guild_member>();
        for (var i = 2; i < w.Length; i++)
        {
            var member = choice.displayMembers.Find(m => m.user_idx == w[i] || m.nick == w[i]);
            if (member == null) return "no member " + w[i] + " in the choice";
            named.Add(member);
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
        // each named member's first blow, seen while it lands on the living boss
        var struck = new List<string>();
        string? wrongBlow = null;
        bool AllStruck()
        {
            foreach (var slot in GuildTopAssistCharacterManager.Instance?.slots ?? [])
            {
                if (slot?.memberInfo is not { } m || slot.State != GuildTopAssistCharacterSlot.Loop.Strike || struck.Contains(m.nick ?? "")) continue;
                if (named.Find(n => GuildTopMemberSelectPopup.SameMember(n, m)) is not { } listed) continue;
                var due = Extensions.GuildScoreToDamage(listed.score);
                if (slot.cachedMemberDamage != due) wrongBlow ??= m.nick + " strikes " + slot.cachedMemberDamage + ", not " + due;
                struck.Add(m.nick ?? "");
            }
            return struck.Count == named.Count;
        }
        Until(host, () => run.isContentComplete || AllStruck(), GuildTopDungeonManager.AssistCharacterSpawnDelay + 3);
        if (wrongBlow != null) return wrongBlow;
        if (!run.isContentComplete && struck.Count < named.Count) return "the assists did not strike (" + string.Join(',', struck) + ")";
        if (!run.isContentComplete && World.FindFirst<GuildTopBossMonster>() is { } boss) boss.TakeGuildAssistDamage(boss.MaxHp() * 2, null);
        if (Data.GuildTopDungeonLevel != floor + 1 && run.Failures > 0) return "the run failed (the hero fell or the time ran out) on floor " + (floor + 1);
        if (Data.GuildTopDungeonLevel != floor + 1) return "the floor did not rise (" + Data.GuildTopDungeonLevel + ")";
        if (struck.Count < named.Count) return "the run ended before the assists struck";
        return Until(host, static () => !GuildNetwork.isNetWorkLoading && GuildNetwork.PendingCount == 0, ReplySeconds) ? null : "no upload reply";
    }

    private static string? GuildTowerExpect(HeadlessHost host, Runner runner, UIPopup_GuildInfo lobby, string[] w)
    {
        switch (w[3])
        {
            case "row" when w.Length == 6 && double.TryParse(w[5], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var score):
            {
                lobby.OnClickGuildTopSelect(true);
                if (lobby.GetGuildTopMemberSelectPopup() is not { } choice) return "no member choice";
                GuildTopMemberSelectItem? row = null;
                Until(host, () => (row = choice.itemViews.Find(r => r.MemberInfo?.user_idx == w[4] || r.nickText?.Text == w[4])) != null, 1);
                var value = row?.scoreText?.Text ?? "(no row of " + w[4] + ")";
                lobby.OnClickGuildTopSelectCancel();
                var wanted = Loc.Get("common.points", score.ToAbilityDoubleString());
                return value == wanted ? null : "it is \"" + value + "\", not \"" + wanted + "\"";
            }
            case "floor" when w.Length is 5 or 7 && (w.Length == 5 || w[5] == "within"):
            {
                var within = w.Length == 7 && double.TryParse(w[6], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0;
                var wanted = Loc.Get("guild.tower.guild_floor", w[4]);
                static string Shown()
                {
                    if (World.FindFirst<GuildTopDungeon>() is not { } panel) return "(no entry panel)";
                    panel.Refresh();
                    return panel.guildFloorText?.Text ?? "";
                }
                var value = Shown();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (value != wanted && clock.Elapsed.TotalSeconds < within)
                {
                    var asked = clock.Elapsed;
                    if (Guild(host, runner, ["guild", "list"]) is { } failed) return failed;
                    if ((value = Shown()) == wanted) break;
                    while (clock.Elapsed - asked < TimeSpan.FromSeconds(1)) Autoplay.Frame(host);
                }
                return value == wanted ? null : "it is \"" + value + "\", not \"" + wanted + "\"";
            }
            default: return "unknown guild tower expect";
        }
    }
}
