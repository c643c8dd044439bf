/// <summary>The stage bench's guild tower case: a floor frame with the fifty monsters chasing the hero of job 4 under its
/// attacks, then a boss frame with five chosen members striking at attack speed 4, headless (under 1 ms, 0 B).</summary>
public static partial class StageBench
{
    private static void GuildTower(HeadlessHost host)
    {
        Singleton<BossMonsterManager>.Instance!.Exit();
        host.RunFor(2);
        var config = ConfigMnager.Instance;
        (config.GuildListInfo, config.gidx, config.gstatus, config.gregdate, config.gc_lock_menu) =
            (GuildPopupShowcase.MadeUp(45, 0), 7, GuildMemberStatus.Master, "2031-01-01 00:00:00", []);
        (Data.NickName, Data.GuildTopDungeonLevel, Data.GuildTopAutoBool) = ("Member0", 12, false);
        var members = new List<DBData.guild_member>();
        GuildTopMemberSelectPopup.ListedMembers(members);
        GuildTopMemberSelectPopup.SetConfirmed(members.GetRange(0, 5));
        Data.JobLevel = 4;
        Data.AttackSpeed = 4f;
        CharAnimation.Instance.WeaponSpeedChange();
        GuildTowerBench.Phases(host, null, ", job 4");
    }
}
