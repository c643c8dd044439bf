using System.Globalization;

/// <summary>The guild server's reply records, read from JSON by field name exactly (a missing key leaves its default,
/// an unknown key is ignored).</summary>
public static class DBData
{
    public class BaseData
    {
        public string? status;
        public string? ecode;
        public string? msg;
    }

    /// <summary>The reply of "/guild_proc.php" and "/guild_data.php": the player's guild state after the request.</summary>
    public class GuildUserInfo : BaseData
    {
        public string? gstatus;
        public string? gregdate;
        public string? gname;
        public int gidx;
    }

    /// <summary>The reply of "/guild_list.php": the player's guild state, the guild rows (the guilds to join, or the own
    /// guild first), the own guild's members and its applicants.</summary>
    public sealed class GuildListInfo : GuildUserInfo
    {
        public List<guild_info>? guild_info;
        public List<guild_member>? guild_member;
        public List<guild_wait>? guild_wait;
    }

    /// <summary>The reply of the guild ranking, guild tower ranking and rank buff endpoints.</summary>
    public sealed class GuildRankListInfo
    {
        public string? date;
        public List<guild_rank>? data;
    }

    public sealed class guild_info
    {
        public int gidx;
        public string? join;
        public string? name;
        public string? icon;
        public string? master;
        public double exp;
        public string? limitstage;
        public string? membercount;
        public string? maxcount;
        public string? channel;
        public string? notice;
        public string? info;
        public string? regdate;
        public double totalscore;
        public double guildtowerscore;
    }

    public sealed class guild_member
    {
        public string? nick;
        public string? user_idx;
        public string? skininfo;
        public string? gstatus;
        public string? gregdate;
        public string? lastdate;
        public int gidx;
        public string? gcontri;
        public double mission_count;
        public double score;
        public double score_day;
        public double guildtower;
    }

    /// <summary>An applicant: the member record's keys, with the contribution as a number.</summary>
    public sealed class guild_wait
    {
        public string? nick;
        public string? user_idx;
        public string? skininfo;
        public string? gstatus;
        public string? gregdate;
        public string? lastdate;
        public int gidx;
        public double gcontri;
        public double mission_count;
        public double score;
        public double score_day;
        public double guildtower;
    }

    public sealed class guild_rank
    {
        public int gg_idx;
        public int rank;
        public string? name;
        public string? icon;
        public double score;
        public string? regdate;
        public double exp;
    }

    /// <summary>A numeric text of a record ("icon", "limitstage", "membercount", "skininfo") as a whole number from 0
    /// to <paramref name="count"/> − 1; -1 when it is no such number, which rows show as "-" or entry 0.</summary>
    public static int Index(string? text, int count = int.MaxValue) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value < count ? value : -1;
}
