/// <summary>
/// The test bot's guild popup verbs, each through what the player sees and taps: <c>popup open</c> (the HUD's guild
/// button, then its lists' replies), <c>popup close</c>, <c>popup reload</c> (the popup's own reload notice),
/// <c>popup ranking</c> (the ranking button of the panel shown), <c>popup applicants</c> (the lobby's applicant list),
/// <c>popup join NAME</c> (the join row of that guild, then the confirmation), <c>popup accept ID</c> (the accept
/// button of the applicant row of that account), <c>popup ban ID</c> (the members tab, the row of that account, then
/// the ban button on its detail) and <c>popup expect WHAT VALUE</c>, WHAT being <c>panel</c> (joinlist
/// or lobby), <c>members</c> (the lobby's "n/45"), and the shown rows in list order, joined by commas: <c>guilds</c>
/// (the join list's names), <c>applicants</c> (the applicant rows' accounts) and <c>ranking</c> (the ranking's names).
/// </summary>
public static partial class Bot
{
    private static string? Popup(HeadlessHost host, string[] w)
    {
        var menus = MenuOnOFF.Instance;
        var popup = World.FindFirst<UIPopup_GuildBase>();
        var join = popup?.GuildJoinListPanel?.GetComponent<UIPopup_GuildJoinList>();
        var lobby = popup?.GuildRobyPanel?.GetComponent<UIPopup_GuildInfo>();
        string? Settle()
        {
            // the lists' replies, then the frame that fills their rows
            Until(host, static () => false, 0.2);
            if (!Until(host, static () => !GuildNetwork.isNetWorkLoading, ReplySeconds)) return "no reply";
            Until(host, static () => false, 0.2);
            return null;
        }
        switch (w[1])
        {
            case "open" when w.Length == 2:
                if (menus.isMenuOpen) menus.FirstCloseAllScreens();
                menus.OpenScreen(MenuOnOFF.Guild);
                if (!menus.isMenuOpen || menus.num != MenuOnOFF.Guild || World.FindFirst<UIPopup_GuildBase>() == null) return "the guild button opened nothing: " + NotificationManager.Notification;
                return Settle();
            case "close" when w.Length == 2:
                menus.CloseAllScreens();
                return Settle();
            case "reload" when w.Length == 2:
                GuildNetwork.Publish(NotifyInfo.GuildReLoad);
                return Settle();
            case "ranking" when w.Length == 2:
                if (Shown(join)) join!.OnClickGuildRank(true);
                else if (Shown(lobby)) lobby!.OnClickGuildRank(true);
                else return "no guild panel is shown";
                return Settle();
            case "applicants" when w.Length == 2:
                if (!Shown(lobby)) return "the lobby is not shown";
                lobby!.OnClickApproval(true);
                return Settle();
            case "join" when w.Length == 3:
            {
                if (!Shown(join)) return "the join list is not shown";
                var row = Rows<GuildInfoItem>(join!.mGuildInfoAdapter?.view).Find(r => r.titleTxt?.Text == w[2]);
                if (row?.JoinBtn == null) return "no row of guild " + w[2];
                row.JoinBtn.Clicked.Invoke();
                if (GuildManager2.Instance?.confirmButton is not { } confirm || GuildManager2.Instance.doubleCheckPanel?.ActiveSelf != true)
                    return "no join confirmation";
                confirm.Clicked.Invoke();
                return Settle();
            }
            case "accept" when w.Length == 3:
            {
                if (!Shown(lobby)) return "the lobby is not shown";
                var row = Rows<GuildWaitItem>(lobby!.mGuildWaitAdapter?.view).Find(r => r.itemData?.user_idx == w[2]);
                if (row?.AcceptBtn == null) return "no applicant row of " + w[2];
                row.AcceptBtn.Clicked.Invoke();
                return Settle();
            }
            case "ban" when w.Length == 3:
            {
                // the members tab, the member's row, then the ban button of the master's menu on its detail
                if (!Shown(lobby)) return "the lobby is not shown";
                lobby!.Owner.GetComponent<SignMenu>()?.OpenScreen(1);
                Until(host, static () => false, 0.2);
                var row = Rows<GuildMemberItem>(lobby.mGuildMemberAdapter?.view).Find(r => r.itemData?.user_idx == w[2]);
                if (row == null) return "no member row of " + w[2];
                row.OnClickMemberDetail();
                if (lobby.MasterMenuObj?.ActiveInHierarchy != true || lobby.GuildBenBtn == null) return "no master menu on the member's detail";
                lobby.GuildBenBtn.Clicked.Invoke();
                return Settle();
            }
            case "expect" when w.Length == 4:
            {
                var value = w[2] switch
                {
                    "panel" => Shown(join) ? "joinlist" : Shown(lobby) ? "lobby" : "none",
                    "members" => Shown(lobby) ? lobby!.guildMemberText?.Text ?? "" : "(no lobby)",
                    "guilds" => Titles(Rows<GuildInfoItem>(join?.mGuildInfoAdapter?.view), r => r.titleTxt),
                    "applicants" => string.Join(',', Rows<GuildWaitItem>(lobby?.mGuildWaitAdapter?.view).ConvertAll(static r => r.itemData?.user_idx ?? "")),
                    "ranking" => Titles(Rows<GuildRankItem>(World.FindFirst<UIPopup_GuildRank>()?.mGuildRankAdapter?.view), r => r.titleTxt),
                    _ => "(no such name)",
                };
                return value == w[3] ? null : "it is \"" + value + "\"" + LastNotice();
            }
            default: return "unknown popup verb or arguments";
        }
    }

    private static bool Shown(Component? panel) => panel != null && panel.Owner.ActiveInHierarchy;

    /// <summary>The shown rows of a list, top first.</summary>
    private static List<T> Rows<T>(RecyclingList? view) where T : Component
    {
        var rows = new List<(float Y, T Row)>();
        if (view == null || !view.Owner.ActiveInHierarchy) return [];
        foreach (var node in view.Rows)
            if (node.Owner.ActiveSelf && node.GetComponent<T>() is { } row) rows.Add((node.AnchoredPosition.Y, row));
        rows.Sort(static (a, b) => a.Y.CompareTo(b.Y));
        return rows.ConvertAll(static r => r.Row);
    }

    private static string Titles<T>(List<T> rows, Func<T, UiText?> title) =>
        string.Join(',', rows.ConvertAll(r => title(r)?.Text ?? ""));
}
