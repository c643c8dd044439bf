/// <summary>The guild dungeon's entry panel in the guild screen: its title and info, the player's best score, the
/// guild's total score (a dash until the guild list has come), the tickets, and the automatic restart (off whenever
/// the panel is shown).</summary>
public sealed partial class GuildDungeon : DungeonEntryPanel
{
    public const string NoTeamScore = "-";

    /// <summary>The best score, the team score and the second ticket line.</summary>
    public UiText? bestScoreText => hpText;
    public UiText? TeamScoreText => levelText;
    public UiText? ticketText2;

    /// <summary>The first guild row of the last guild list, taken at each redraw.</summary>
    public DBData.guild_info? mguild_info;

    /// <summary>The reward table and its 50 lines.</summary>
    public SceneObject? rewardInfoPanel;
    public UiText?[] rewardInfoText = new UiText?[GuildDungeonManager.RewardTableLines];

    protected override ref bool AutoFlag => ref Data.GuildAutoBool;
    public override int Preset => GuildDungeonManager.GuildRow.Preset;

    public override void Refresh()
    {
        var list = ConfigMnager.Instance.GuildListInfo?.guild_info;
        mguild_info = list is { Count: > 0 } ? list[0] : null;
        Set(titleText, Loc.Get("guild.dungeon.title"));
        Set(infoText, Loc.Get("guild.dungeon.info"));
        Set(bestScoreText, Loc.Get("common.points", ConfigMnager.Instance.myGuildScore));
        Set(TeamScoreText, Loc.Get("guild.dungeon.team_score", mguild_info == null ? NoTeamScore : Loc.Get("common.points", mguild_info.totalscore.ToAbilityDoubleString())));
        var tickets = GuildDungeonManager.TicketLine(Data.GuildTicket);
        Set(ticketText, tickets);
        Set(ticketText2, tickets);
        Set(rewardText, Loc.Get("guild.dungeon.reward", GuildDungeonManager.RowReward(0).ToMoneyFloatString()));
    }

    /// <summary>The reward table: for the 50 sheet rows, the row, its ride coins and its defence share.</summary>
    public void RewardInfoOpen()
    {
        rewardInfoPanel?.SetActive(true);
        for (var i = 0; i < rewardInfoText.Length; i++) Set(rewardInfoText[i], GuildDungeonManager.RewardLine(i));
    }

    public void RewardInfoOnOff(bool show) => rewardInfoPanel?.SetActive(show);
}

/// <summary>The guild dungeon's sweep panel: a player with a guild dungeon score turns any number of guild tickets into
/// the clear reward at once; each swept ticket counts as a clear, and the known score is uploaded again.</summary>
public sealed class GuildContent : Component
{
    public const string SweepType = ContentKinds.GuildName;
    public const string NoTicketKey = "script.auto.060bb6f13fd2", NoScoreKey = "script.auto.8fcdc3cd2826";
    /// <summary>The goods codes of ride coins and of guild tickets.</summary>
    public const int RewardCode = 9, TicketCode = 15;

    public SceneObject? SkipPanel;
    public UiImage? icon, ticketImage;
    public UiText? skipInfoText, countText, ticketCountText, skipCountText, skipTitleText;

    private double count;
    private string skipType = "";

    /// <summary>Tickets chosen.</summary>
    public double Count => count;

    private static double Tickets => GrantAmount.IsValidCount(Data.GuildTicket) ? Math.Floor(Data.GuildTicket) : 0;

    /// <summary>Opens the panel with every ticket chosen, unless a check refuses (each with its toast).</summary>
    public void SkipPanelOpen(string type)
    {
        if (ConfigMnager.BlockIfMenuLocked("guild_skip")) return;
        if (!GuildMemberStatus.PassesTimeGate(true)) return;
        if (!(Data.GuildTicket > 0))
        {
            HudFeedback.Toast(Loc.Get(NoTicketKey));
            return;
        }
        if (ConfigMnager.Instance.myGuildScore < 1)
        {
            HudFeedback.Toast(Loc.Get(NoScoreKey));
            return;
        }
        SkipPanel?.SetActive(true);
        skipType = type;
        MinMax(true);
        Refresh();
    }

    /// <summary>All tickets (true) or one (false).</summary>
    public void MinMax(bool what)
    {
        if (skipType == SweepType) count = Tickets < 1 ? 0 : what ? Tickets : 1;
        Refresh();
    }

    /// <summary>One more (true), up to the tickets owned, or one fewer (false), down to 0.</summary>
    public void MinusPlus(bool what)
    {
        if (skipType == SweepType)
        {
            if (what && count < Tickets) count++;
            else if (!what && count > 0) count--;
        }
        Refresh();
    }

    public void Refresh()
    {
        if (skipType != SweepType) return;
        var name = Content.DungeonName(5);
        Set(skipTitleText, Loc.Get("script.auto.056a68ff4b2f", name));
        if (icon != null) icon.Sprite = ImageManager.Instance?.RewardImage[RewardCode];
        if (ticketImage != null) ticketImage.Sprite = ImageManager.Instance?.RewardImage[TicketCode];
        Set(countText, (count * GuildDungeonManager.RowReward(0)).ToAbilityDoubleString());
        Set(ticketCountText, Data.GuildTicket.ToAbilityDoubleString());
        Set(skipCountText, count.ToAbilityDoubleString());
        Set(skipInfoText, Loc.Get("script.auto.8ddfc73bb307", name, count));
    }

    public void SkipPanelClose() => SkipPanel?.SetActive(false);

    /// <summary>The panel's texts as its opening writes them, for the warm-up that lays them out before it is shown.</summary>
    internal void FillHidden()
    {
        skipType = SweepType;
        MinMax(true);
    }

    /// <summary>Sweeps the chosen tickets (never more than are owned at the sweep): the tickets spent, the clears and
    /// guild mission 1 counted, the ride coins granted; then in every case the score uploaded again and a save.</summary>
    public void SkipReward()
    {
        if (!(Data.GuildTicket > 0))
        {
            HudFeedback.Toast(Loc.Get(NoTicketKey));
            return;
        }
        if (skipType == SweepType)
        {
            var n = Math.Clamp(count, 0, Tickets);
            count = n;
            Data.GuildTicket = Math.Max(0, Data.GuildTicket - n);
            Data.GuildDungeonTodayCount += n;
            Data.GuildDungeonTotalCount += n;
            var amount = n * GuildDungeonManager.RowReward(0);
            if (amount > 0 && GrantAmount.IsValidCount(amount))
                GlobalReward.Instance.StartGoodsReward(3, 0, "9", amount, false);
            DataHandler.EnsureLength(ref Data.GuildMissionProgress, RecordLength.GuildMissionProgress);
            Data.GuildMissionProgress[1] += n;
        }
        GuildNetwork.GuildSaveData(this, GuildNetwork.ScoreUp, 0, 0,
            GuildDungeonScore.Text((int)Math.Clamp(ConfigMnager.Instance.myGuildScore, 0, int.MaxValue)), 0);
        SkipPanel?.SetActive(false);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("GuildContentSkip");
        EventManager.Instance.DungeonRefreshStart();
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
