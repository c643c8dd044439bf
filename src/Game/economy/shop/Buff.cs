using System.Globalization;

/// <summary>
/// The four one-hour ad buffs (k 0 gold ×2, 1 experience ×2, 2 weapon drops +50 %, 3 attack +50 %) and the icon panel
/// of the main HUD that counts the running ones down once a second and ends them, with the guild-rank buff's icon
/// beside them. Each buff is at rest (flag off, an hour left, its multiplier off) or running (flag on, multiplier on,
/// the time falling). With the ad-free pass every multiplier is on for good, no flag is set and nothing counts down.
/// </summary>
public sealed class Buff : Component
{
    /// <summary>A buff lasts this long once started.</summary>
    public const double BuffSeconds = 3600;
    public const int AdBuffs = 4, DailyLimit = 5, GuildCover = 4;

    /// <summary>Each buff's multiplier when on and when off.</summary>
    public static readonly float[] OnValue = [2, 2, 0.5f, 0.5f], OffValue = [1, 1, 0, 0];

    private static Buff? instance;

    public static Buff Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Entry k the timer of buff k (0–3); entry 4 the guild-rank icon's (never shown).</summary>
    public UiText?[] TimeText = new UiText?[5];
    /// <summary>Entry k (0–3) the cover of buff k's icon, shown while it rests; entry 4 the guild-rank cover, shown
    /// while the guild has no rank.</summary>
    public SceneObject?[] activePanel = new SceneObject?[5];

    private Action? sec;

    /// <summary>The once-a-second tick runs.</summary>
    public bool Ticking => sec != null && IsInvoking(sec);

    protected override void OnCreate()
    {
        if (instance is not { IsAlive: true }) instance = this;
    }

    protected override void OnStart()
    {
        DataHandler.EnsureTitleData();
        GuildBuffRefresh();
        if (Data.ADBool)
        {
            UnLimitBuff();
            return;
        }
        for (var k = 0; k < AdBuffs; k++)
        {
            if (Time(k) <= 0) EndBuff(k);
            else ShowRow(k);
        }
        sec ??= Sec;
        InvokeRepeating(sec, 1, 1);
    }

    // The record's fields of buff k ----------------------------------------------------------------------------------

    public static bool Running(int k) => k switch { 0 => Data.AdBuff1Bool, 1 => Data.AdBuff2Bool, 2 => Data.AdBuff3Bool, 3 => Data.AdBuff4Bool, _ => false };

    public static double Time(int k) => k switch { 0 => Data.AdBuff1Time, 1 => Data.AdBuff2Time, 2 => Data.AdBuff3Time, 3 => Data.AdBuff4Time, _ => BuffSeconds };

    /// <summary>Today's uses of buff k (0 for any other k).</summary>
    public static int Uses(int k) => k switch { 0 => Data.AdBuff1Count, 1 => Data.AdBuff2Count, 2 => Data.AdBuff3Count, 3 => Data.AdBuff4Count, _ => 0 };

    private static void SetTime(int k, double time)
    {
        switch (k)
        {
            case 0: Data.AdBuff1Time = time; break;
            case 1: Data.AdBuff2Time = time; break;
            case 2: Data.AdBuff3Time = time; break;
            case 3: Data.AdBuff4Time = time; break;
        }
    }

    /// <summary>Buff k's flag and multiplier (the first two multipliers are whole numbers).</summary>
    private static void Set(int k, bool running, float ability)
    {
        switch (k)
        {
            case 0: (Data.AdBuff1Bool, Data.AdBuff1Ability) = (running, (int)ability); break;
            case 1: (Data.AdBuff2Bool, Data.AdBuff2Ability) = (running, (int)ability); break;
            case 2: (Data.AdBuff3Bool, Data.AdBuff3Ability) = (running, ability); break;
            case 3: (Data.AdBuff4Bool, Data.AdBuff4Ability) = (running, ability); break;
        }
    }

    private static void AddUse(int k)
    {
        switch (k)
        {
            case 0: Data.AdBuff1Count++; break;
            case 1: Data.AdBuff2Count++; break;
            case 2: Data.AdBuff3Count++; break;
            case 3: Data.AdBuff4Count++; break;
        }
    }

    // Start and end ----------------------------------------------------------------------------------------------------

    /// <summary>Buff k starts: its multiplier on, today's uses + 1, its flag on, the guide told. The time is left as it
    /// is (an hour at rest; a start while it runs does not extend it).</summary>
    public static void StartBuff(int k)
    {
        if ((uint)k >= AdBuffs) return;
        Set(k, true, OnValue[k]);
        AddUse(k);
        if (GameData.tutorial != null && Data.TutorialNum < GameData.tutorial.Length) Tutorial.Instance?.Refresh();
    }

    /// <summary>Buff k ends: flag off, an hour again, its multiplier off, the rows told, its icon covered; the attack
    /// buff's end recomputes the hero's damage.</summary>
    public static void EndBuff(int k)
    {
        if ((uint)k >= AdBuffs) return;
        Set(k, false, OffValue[k]);
        SetTime(k, BuffSeconds);
        EventManager.Instance.AdBuffContRefreshStart();
        if (instance is { IsAlive: true } panel) panel.Cover(k, true);
        if (k == 3) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    private void Cover(int k, bool covered)
    {
        activePanel[k]?.SetActive(covered);
        TimeText[k]?.Owner.SetActive(!covered);
    }

    private void ShowRow(int k)
    {
        var running = Running(k);
        Cover(k, !running);
        if (running && TimeText[k] is { } text) text.Text = Clock(Time(k));
    }

    /// <summary>The tick: each running buff loses a second, shows its time and ends at 0; then the rows' timers redraw.</summary>
    public void Sec() => TimeRefresh();

    public void TimeRefresh()
    {
        for (var k = 0; k < AdBuffs; k++)
        {
            if (!Running(k)) continue;
            var left = Time(k) - 1;
            SetTime(k, left);
            Cover(k, false);
            if (TimeText[k] is { } text) text.Text = Clock(left);
            if (left <= 0) EndBuff(k);
        }
        EventManager.Instance.AdBuffTimeRefreshStart();
    }

    /// <summary>The ad-free pass's state: every multiplier on (2, 2, 0.5, 0.5) with no countdown (flags off, an hour
    /// each), the hero's damage recomputed, every cover and timer hidden and the tick stopped; the first call of a day
    /// counts the pass's four ads for the missions.</summary>
    public void UnLimitBuff()
    {
        for (var k = 0; k < AdBuffs; k++)
        {
            Set(k, false, OnValue[k]);
            SetTime(k, BuffSeconds);
            EventManager.Instance.AdBuffContRefreshStart();
        }
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        if (Data.AdDay == 0)
        {
            AdMob.CountAds(4);
            Data.AdDay = 1;
        }
        for (var i = 0; i < activePanel.Length; i++)
        {
            activePanel[i]?.SetActive(false);
            TimeText[i]?.Owner.SetActive(false);
        }
        if (sec != null) CancelInvoke(sec);
    }

    /// <summary>Every buff whose time is 0 or less ends (the offline reward takes the time away first).</summary>
    public void BuffRefresh()
    {
        for (var k = 0; k < AdBuffs; k++)
            if (Time(k) <= 0) EndBuff(k);
    }

    /// <summary>The guild-rank icon covered while the guild has no rank.</summary>
    public void GuildBuffRefresh() => activePanel[GuildCover]?.SetActive(ConfigMnager.Instance.grank == 0);

    // Timer texts --------------------------------------------------------------------------------------------------

    private static string[]? clocks;

    /// <summary>"mm:ss" of the remaining time's minute (0–59) and second (0–59) parts, from a table made once.</summary>
    public static string Clock(double seconds)
    {
        clocks ??= MakeClocks();
        var whole = seconds <= 0 || double.IsNaN(seconds) ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
        return clocks[whole / 60 % 60 * 60 + whole % 60];
    }

    private static string[] MakeClocks()
    {
        var all = new string[3600];
        for (var i = 0; i < all.Length; i++) all[i] = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", i / 60, i % 60);
        return all;
    }

    /// <summary>The guild-rank buff's value: the rank-reward sheet's <c>guild_buff_reward</c> of the rank's band, 0
    /// below rank 0.</summary>
    public static double GuildRankValue(int rank) =>
        CharactorStatsCalculator.GuildRankRow(rank) is var row and >= 0 && SheetLookup.Row(GameData.rankReward, row, "rankReward (guild buff)") is { } reward
            ? reward.guild_buff_reward : 0;
}
