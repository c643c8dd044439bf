/// <summary>The guild status codes of <see cref="ConfigMnager.gstatus"/> ("N" none, "A" applied, "G" member, "M" master,
/// "SM" a member status the member test accepts and the lobby test does not), the tests the guild screens apply to
/// them, and the time gate every guild action passes. The server decides the state; these only read it.</summary>
public static class GuildMemberStatus
{
    public const string None = "N", Applied = "A", Member = "G", Master = "M", SubMaster = "SM";

    /// <summary>The lobby, rather than the join list: a guild and "G" or "M".</summary>
    public static bool PassesLobbyTest(int gidx, string? status) => gidx != 0 && status is Member or Master;

    /// <summary>"G", "M" or "SM".</summary>
    public static bool IsMember(string? status) => status is Member or Master or SubMaster;

    /// <summary>A guild and a status that is neither empty, "N" nor "A": the guild rank buff applies.</summary>
    public static bool PassesBuffTest(int gidx, string? status) => gidx != 0 && !string.IsNullOrEmpty(status) && status is not (None or Applied);

    /// <summary>Leave, break up, master change, ban, accept, deny and cancel: a guild (or an application) and not "N".</summary>
    public static bool PassesInGuildActionTest(int gidx, string? status) => gidx != 0 && status != None;

    /// <summary>Joining: no guild and no pending application.</summary>
    public static bool PassesJoinTest(int gidx, string? status) => gidx == 0 && status != Applied;

    /// <summary>The master's buttons and member menu.</summary>
    public static bool IsMaster(string? status) => status == Master;

    /// <summary>The guild chat channel: a guild and no "A" in the status.</summary>
    public static bool PassesGuildChatTest(int gidx, string? status) => gidx >= 1 && !(status ?? "").Contains(Applied, StringComparison.Ordinal);

    public const string ClosedHoursKey = "script.auto.ed820cd01efb";

    /// <summary>The guild time gate: the server time of day strictly between 00:10 and 23:50, and where the action needs
    /// it, the server time past the guild date. A refusal shows its toast (the closed hours, or the time left).</summary>
    public static bool PassesTimeGate(bool needsGuildDate)
    {
        if (!GuildNetwork.DateContentsCheck(Data.NowTimeCheck))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ClosedHoursKey));
            return false;
        }
        if (!needsGuildDate || GuildNetwork.DateDiffCheck(Data.NowTimeCheck, ConfigMnager.Instance.gregdate)) return true;
        NotificationManager.Instance.NotificationSpawn(GuildNetwork.GetTime());
        return false;
    }
}
