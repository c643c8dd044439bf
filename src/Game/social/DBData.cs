/// <summary>The guild server's reply records, read from JSON by field name.</summary>
public static class DBData
{
    public class BaseData
    {
        public string? status;
        public string? ecode;
        public string? msg;
    }

    /// <summary>The reply of "/guild_list.php": the player's guild state (the guild, member and waiting lists
    /// arrive with the guild screens).</summary>
    public sealed class GuildListInfo : BaseData
    {
        public string? gstatus;
        public string? gregdate;
        public string? gname;
        public int gidx;
    }

    /// <summary>The reply of the guild ranking, guild tower ranking and rank buff endpoints.</summary>
    public sealed class GuildRankListInfo
    {
        public string? date;
        public List<guild_rank>? data;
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
}
