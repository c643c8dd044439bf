using System.Globalization;

/// <summary>
/// The guild dungeon's run: 30 s of hits on the guild monster against one shared bar of sheet row 0, refilled whenever
/// it falls below 0, so the run always lasts until the time-out or the early exit, both a clear. The clear spends the
/// ticket, turns the run's damage into the guild dungeon score (<see cref="GuildDungeonScore"/>), keeps it as the best
/// when better, uploads it to the guild server in every case, pays row 0's ride coins and counts guild mission 1. The
/// guild screen hides while the run has the field; a restart the entry checks refuse goes back to the stage.
/// </summary>
public sealed partial class GuildDungeonManager : BarScoreRun<GuildDungeonManager>
{
    /// <summary>The highest sheet row a refill reads.</summary>
    public const int MaxRefillLevel = 9;
    public const int RewardTableLines = 50;

    public override ContentKind Content => ContentKind.Guild;
    public override DungeonRunRow Row => GuildRow;

    /// <summary>The exit control, hidden once the run is over.</summary>
    public SceneObject? exitBtn;

    /// <summary>The guild screen, hidden during a run.</summary>
    public GuildScreenAside? guildScreen;
    private GuildScreenAside Aside => guildScreen ??= new GuildScreenAside(this);

    // the run has no level; the template reads this
    private static int noLevel;

    public static readonly DungeonRunRow GuildRow = new()
    {
        Panel = nameof(GuildDungeon), Manager = nameof(GuildDungeonManager),
        Content = ContentKind.Guild, DungeonRow = -1,
        Level = static () => ref noLevel, LevelRises = false, Ticket = static () => ref Data.GuildTicket,
        ContentKey = ContentKinds.GuildName, TimeLimit = TimeLimit,
        Goal = static _ => 0, GoalColumn = "guild goal", CountCap = 0,
        Today = static () => ref Data.GuildDungeonTodayCount, Total = static () => ref Data.GuildDungeonTotalCount,
        GuildMission = 1, SpecialMissionCount = 0,
        TutorialKey = "content_ability",
        Reward = static _ => RowReward(0), RewardColumn = "GuildDungeon reward", Pay = static r => Data.RideCoin += r,
        Auto = static () => ref Data.GuildAutoBool,
        SaveTag = "GuildDungeon", Preset = 11, TitleKey = "guild.dungeon.title", MenuLock = "guild_dungeon",
        TicketRefusalSounds = false, FailSaves = false,
    };

    /// <summary>Row <paramref name="i"/>'s ride coins per clear (0 without the row).</summary>
    public static float RowReward(int i) => SheetLookup.Row(GameData.guildDungeon, i, "GuildDungeon")?.reward ?? 0;

    /// <summary>Row <paramref name="i"/>'s full bar; 1 when the cell is no positive number (logged by the reader).</summary>
    public static HugeNumber RowBar(int i)
    {
        var text = SheetLookup.Row(GameData.guildDungeon, i, "GuildDungeon")?.targetScore;
        return HugeNumber.TryParse(text, out var hp) && hp > HugeNumber.Zero && hp.IsFinite ? hp : HugeNumber.One;
    }

    /// <summary>The entry checks of the guild contents, in order: the guild's opening hours, the player's guild date,
    /// the chaos stage.</summary>
    protected override bool EntryRefused()
    {
        if (!GuildMemberStatus.PassesTimeGate(true)) return true;
        if (Data.ContentNum == (int)ContentKind.Chaos)
        {
            HudFeedback.Toast(Loc.Get("script.auto.3736da808e4a"));
            return true;
        }
        return false;
    }

    protected override void RunStarting()
    {
        StartBarRun();
        FillBar(RowBar(scoreLevel), scoreLevel);
        exitBtn?.SetActive(true);
        if (titleText != null) titleText.Text = TitleOf(1);
        Aside.HideSoon();
    }

    protected override string TitleOf(int level) => Loc.Get("guild.dungeon.title");

    /// <summary>One hit: its damage joins the score (also after the end, on the screen only) and drains the bar; a bar
    /// taken below 0 during the run comes back full from its row (the excess is not carried over), and the stats that
    /// follow the row are computed again. A damage that is no count, or a hit while the guild dungeon does not have the
    /// field, is only counted.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        if (Data.ContentNum != (int)Content || !damage.IsFinite || damage < HugeNumber.Zero) return;
        if (!DrainBar(damage)) return;
        if (!isContentComplete && scoreLevel <= MaxRefillLevel) FillBar(RowBar(scoreLevel), scoreLevel);
        RecomputeStats();
    }

    protected override void ShowScore()
    {
        if (scoreText != null) scoreText.Text = GuildDungeonScore.Text(GuildDungeonScore.Of(score));
    }

    /// <summary>The clear: the monster idles, the score kept when better and uploaded in every case, the ride coins.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        EventManager.Instance.GuildMonsterIdleStart();
        exitBtn?.SetActive(false);
        var s = GuildDungeonScore.Of(score);
        var config = ConfigMnager.Instance;
        if (config.myGuildScore < s)
        {
            Data.GuildDungeonScore = s;
            config.myGuildScore = s;
            DataHandler.DataSave();
        }
        GuildNetwork.GuildSaveData(this, GuildNetwork.ScoreUp, 0, 0, GuildDungeonScore.Text(s), 0);
        base.PayWin(row, level);
        if (endDungeonName != null) endDungeonName.Text = Loc.Get("ui.auto.b3f308c9a8c8");
    }

    /// <summary>The next run while a ticket is left, else the way back; a next run the entry checks refuse (after the
    /// guild's hours, say) goes back to the stage rather than leaving the player on the empty field.</summary>
    public override void ReStart_Dungeon()
    {
        base.ReStart_Dungeon();
        if (isContentComplete && Data.ContentNum == (int)Content) End_Dungeon();
    }

    public override void End_Dungeon()
    {
        base.End_Dungeon();
        Aside.ShowSoon();
    }

    public void GuildPanelOff() => Aside.PanelOff();
    public void GuildPanelOn() => Aside.PanelOn();

    /// <summary>The monster stops acting.</summary>
    public void RideMonStop() => EventManager.Instance.GuildMonsterIdleStart();

    public void HpBarEffect() => backHp = true;

    protected override bool Swept(DungeonRunRow row) => ConfigMnager.Instance.myGuildScore != 0;
    protected override string NotYetSweptKey => "script.auto.c4bf966c639e";

    /// <summary>Line <paramref name="i"/> of the reward table: row i + 1, its ride coins and its defence share.</summary>
    public static string RewardLine(int i)
    {
        var row = SheetLookup.Row(GameData.guildDungeon, i, "GuildDungeon");
        return Loc.Get("script.auto.ba4fb31a249b", i + 1, row?.reward ?? 0, ((row?.def ?? 0) * 0.05f).ToAbilityFloatString());
    }

    /// <summary>Posts the best ride score to the ride ranking (the ride dungeon's upload).</summary>
    public void RideRankUpTest() => RideDungeonManager.RideRankUpload();
}

/// <summary>The guild dungeon score: a small number made from a run's damage, 10 × the digits of the damage written
/// whole + its first digit (0 → 10, 9,999 → 49, 10,000 → 51); below 10^17 the damage is rounded to a whole number, from
/// there on its digits are its significant ones followed by zeros.</summary>
public static class GuildDungeonScore
{
    public static int Of(HugeNumber damage)
    {
        if (!damage.IsFinite || damage <= HugeNumber.Zero) return 10;
        if (damage < new HugeNumber(1, 17))
        {
            var whole = Math.Round(damage.ToDouble());
            if (whole < 1) return 10;
            var digits = (int)Math.Floor(Math.Log10(whole)) + 1;
            // the log of a power of ten can fall just short
            if (whole >= HugeNumber.Pow10(digits)) digits++;
            var first = (int)(whole / HugeNumber.Pow10(digits - 1));
            return 10 * digits + Math.Clamp(first, 1, 9);
        }
        var length = damage.exponent + 1;
        var lead = Math.Clamp((int)Math.Floor(Math.Abs(damage.mantissa)), 1, 9);
        return length > (int.MaxValue - 9) / 10 ? int.MaxValue : (int)(10 * length) + lead;
    }

    private static readonly Dictionary<int, string> texts = new();

    /// <summary>The score as decimal text, made once per value.</summary>
    public static string Text(int score)
    {
        if (!texts.TryGetValue(score, out var t)) texts[score] = t = score.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
