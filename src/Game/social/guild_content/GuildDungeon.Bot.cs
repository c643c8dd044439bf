using System.Globalization;

/// <summary>
/// The test bot's guild dungeon verbs, each through what the player sees in the guild popup (opened by
/// <c>popup open</c>): <c>dungeon panel</c> (the lobby's dungeon button: the entry panel) and <c>dungeon expect WHAT
/// VALUE</c>, WHAT being <c>team</c> (the entry panel's guild total reads VALUE points), <c>done</c> (the accounts whose
/// row of the lobby's member list reads "done today", in list order, joined by commas), <c>ranked NAME:POINTS</c> (the
/// shown ranking's row of guild NAME reads POINTS points) and <c>toast KEY</c> (the last notice shown is the text of
/// KEY in one of the languages, such as the server's refusal of a score).
/// </summary>
public static partial class Bot
{
    private static string? GuildDungeonVerb(HeadlessHost host, string[] w)
    {
        var lobby = World.FindFirst<UIPopup_GuildBase>()?.GuildRobyPanel?.GetComponent<UIPopup_GuildInfo>();
        switch (w[1])
        {
            case "panel" when w.Length == 2:
                if (!Shown(lobby)) return "the lobby is not shown";
                lobby!.GuildDungeonInfo(true);
                Until(host, static () => false, 0.2);
                return Shown(World.FindFirst<GuildDungeon>()) ? null : "no entry panel";
            case "members" when w.Length == 2:
                if (!Shown(lobby)) return "the lobby is not shown";
                if (lobby!.Owner.Find("Tab1")?.GetComponent<Button>() is not { } tab) return "no members tab";
                tab.Clicked.Invoke();
                Until(host, static () => false, 0.2);
                return null;
            case "expect" when w.Length == 4:
            {
                string value, wanted = w[3];
                switch (w[2])
                {
                    case "team":
                        var entry = World.FindFirst<GuildDungeon>();
                        if (!Shown(entry)) return "the entry panel is not shown";
                        value = entry!.TeamScoreText?.Text ?? "";
                        wanted = Loc.Get("guild.dungeon.team_score", Loc.Get("common.points", w[3]));
                        break;
                    case "done":
                        var done = Loc.Get("script.auto.dcd36d9e518e");
                        var rows = Rows<GuildMemberItem>(lobby?.mGuildMemberAdapter?.view).FindAll(r => r.GuildDungeonTxt?.Text == done);
                        value = string.Join(',', rows.ConvertAll(static r => r.itemData?.user_idx ?? ""));
                        break;
                    case "ranked":
                        var parts = w[3].Split(':');
                        if (parts.Length != 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var points)) return "ranked needs NAME:POINTS";
                        var row = Rows<GuildRankItem>(World.FindFirst<UIPopup_GuildRank>()?.mGuildRankAdapter?.view).Find(r => r.titleTxt?.Text == parts[0]);
                        if (row == null) return "no ranking row of " + parts[0];
                        value = row.scoreTxt?.Text ?? "";
                        wanted = Loc.Get("common.points", points);
                        break;
                    case "toast":
                        // the server writes its refusals in its region's language
                        value = NotificationManager.Notification;
                        wanted = Loc.Get(w[3]);
                        foreach (var language in Enum.GetValues<GameLanguage>())
                            if (GameLocalization.GetForLanguage(w[3], language) == value) wanted = value;
                        break;
                    default: return "(no such name)";
                }
                return value == wanted ? null : "it is \"" + value + "\", not \"" + wanted + "\"";
            }
            default: return "unknown dungeon verb or arguments";
        }
    }
}
