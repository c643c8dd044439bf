using System.Globalization;
using Tessaly.Server;

/// <summary>The server's clock: the connection check that refreshes <see cref="Data.NowTimeCheck"/> and pauses the game
/// while the server cannot be reached, the clock sync that notices a new server day, and the day, week, month and
/// day-of-week checks with their resets. A new day is a change of the server's day of month; weeks, months and days of
/// the week are numbers the server hands out, and only a change of the stored value resets.</summary>
public sealed partial class DataServer
{
    public const float ConnectionCheckSeconds = 5f;
    public const float NearMidnightSyncSeconds = 60f, SyncSeconds = 300f, SyncJitterSeconds = 10f;
    public const float NoNetworkSyncSeconds = 60f;

    private static readonly WaitRealSeconds ConnectionPause = new(ConnectionCheckSeconds);
    internal static readonly IReadOnlyDictionary<string, string> NoCache = new Dictionary<string, string> { ["Cache-Control"] = "no-cache" };

    /// <summary>A connection check request is in flight.</summary>
    public bool isChecking;
    /// <summary>The connection check paused the game.</summary>
    public bool UnConnectionBool;
    /// <summary>Failed connection checks in a row.</summary>
    public int reconnectNum;
    /// <summary>The connection-lost panel and its counter text.</summary>
    public SceneObject? notificationPanel;
    public UiText? countdownText;
    /// <summary>The last server time the clock sync read (year 1 before the first).</summary>
    public DateTime lastServerTime;
    /// <summary>The day of month of the last day change the clock sync saw.</summary>
    public int lastCheckedDay = -1;
    public string _timeData = "";
    public int _weekData, _monthData, _day_of_weekData;

    /// <summary>"/nowTime.php" of the current region.</summary>
    public static string _url => StringDefine.ServerUrl + WirePaths.NowTime;

    /// <summary>A request of the server clock: no player named, a failure after <see cref="RequestTimeoutSeconds"/>.</summary>
    public static HttpRequest GetClock() => Http.Get(_url, RequestTimeoutSeconds, null, NoCache);

    /// <summary>The time of a clock reply that reads exactly as <see cref="SyncWire.ClockFormat"/>.</summary>
    public static bool TryParseClock(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, SyncWire.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>The first look at the network interfaces (<see cref="Device.Reachability"/>) loads their reader, which
    /// takes tens of milliseconds; a worker takes that look as the game starts, ahead of the clock sync's first one on
    /// the main thread.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void LookAtTheNetworkAhead() => Task.Run(static () => _ = Device.Reachability);

    // The connection check ---------------------------------------------------------------------------

    /// <summary>Every 5 s of real time, in every scene: the server clock into <see cref="Data.NowTimeCheck"/> and one
    /// local save; while the server cannot be reached the connection-lost panel shows and game time stands still (only
    /// on a component with that panel).</summary>
    public IEnumerator<object?> CheckConnection()
    {
        while (true)
        {
            if (isChecking)
            {
                yield return ConnectionPause;
                continue;
            }
            isChecking = true;
            var request = GetClock();
            yield return request;
            var result = request.Result!;
            if (!result.Success)
            {
                if (notificationPanel != null)
                {
                    notificationPanel.SetActive(true);
                    SaveFailurePrompt.SetExternalTimeScale(0);
                    UnConnectionBool = true;
                }
                if (countdownText != null) countdownText.Text = Loc.Get("script.auto.248b4f6c1602", reconnectNum);
                reconnectNum++;
            }
            else
            {
                Data.NowTimeCheck = result.Text;
                var saves = DataHandler.SaveCount;
                if (num == 1)
                {
                    // a roll event the new time refreshes saves at once, and undoes the refresh when that save fails
                    MarbleEventService.ObserveServerTime(result.Text);
                    PirateRouletteEventService.ObserveServerTime(result.Text);
                }
                // the clock goes with such a save; else with one of its own, written on a worker (nothing waits on it)
                if (DataHandler.SaveCount == saves) DataHandler.DataSaveBehind();
                notificationPanel?.SetActive(false);
                if (UnConnectionBool && Time.TimeScale == 0)
                {
                    SaveFailurePrompt.SetExternalTimeScale(1);
                    UnConnectionBool = false;
                }
                reconnectNum = 0;
            }
            isChecking = false;
            yield return ConnectionPause;
        }
    }

    // The clock sync ---------------------------------------------------------------------------------

    /// <summary>The main scene's clock sync: every 300 s of game time (60 s near midnight) plus 0 to 10 s, the server
    /// time, passed to the events and checked for a new day.</summary>
    public IEnumerator<object?> SyncServerTime()
    {
        while (true)
        {
            if (Device.Reachability == NetworkReachability.NotReachable)
            {
                Log.Warning("인터넷 연결 없음. 서버 시간 동기화 실패.");
                yield return Wait.GetWait(NoNetworkSyncSeconds);
                continue;
            }
            var request = GetClock();
            yield return request;
            var result = request.Result!;
            if (!result.Success) Log.Error("서버 시간 요청 실패: " + result.Error);
            else if (TryParseClock(result.Text, out var time))
            {
                lastServerTime = time;
                MarbleEventService.ObserveServerTime(time);
                PirateRouletteEventService.ObserveServerTime(time);
                CheckDayChange(time);
            }
            else Log.Error("서버 시간 파싱 실패: " + result.Text);
            yield return new WaitSeconds(NextSyncSeconds(lastServerTime, Rand.NextDouble()));
        }
    }

    /// <summary>The wait before the next sync: 60 s near midnight, 300 s otherwise, plus <paramref name="random01"/> × 10 s.</summary>
    public static float NextSyncSeconds(DateTime serverTime, double random01) =>
        (IsNearMidnight(serverTime) ? NearMidnightSyncSeconds : SyncSeconds) + (float)(random01 * SyncJitterSeconds);

    /// <summary>From 23:50:00 to 00:10:00, both included.</summary>
    public static bool IsNearMidnight(DateTime serverTime)
    {
        var t = serverTime.TimeOfDay;
        return t >= new TimeSpan(23, 50, 0) || t <= new TimeSpan(0, 10, 0);
    }

    public void CheckDayChange(DateTime serverTime)
    {
        var day = serverTime.Day;
        if (day == lastCheckedDay) return;
        Log.Info("날짜 변경 감지! DayCheck 실행");
        RunCalendarChecks();
        lastCheckedDay = day;
    }

    // The calendar checks ----------------------------------------------------------------------------

    /// <summary>With network: the day, week, month and day-of-week checks, side by side (the callers' way in; the clock
    /// sync's own day change is not counted in <see cref="DayChecks"/>).</summary>
    public void DayCheck()
    {
        DayChecks++;
        RunCalendarChecks();
    }

    private void RunCalendarChecks()
    {
        if (Device.Reachability == NetworkReachability.NotReachable) return;
        StartRoutine(getTime());
        StartRoutine(getWeek());
        StartRoutine(getMonth());
        StartRoutine(getDayOfWeek());
    }

    /// <summary>The daily reset when the server's day of month differs from <see cref="Data.DayCheck"/>.</summary>
    public IEnumerator<object?> getTime()
    {
        var request = GetClock();
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.3b5c8c07e425"));
            yield break;
        }
        _timeData = result.Text;
        if (!TryParseClock(_timeData, out var now)) yield break;
        if (num == 1)
        {
            MarbleEventService.ObserveServerTime(now);
            PirateRouletteEventService.ObserveServerTime(now);
        }
        if (now.Day != Data.DayCheck)
        {
            DailyReset(now);
            Data.DayCheck = now.Day;
            DataHandler.DataSave();
            MarbleEventService.RefreshTicketDisplay();
        }
        if (!Data.JumpingEventCheck)
        {
            Data.JumpingEventCheck = true;
            DataHandler.DataSave();
        }
        if (!Data.SpecialMissionCheck)
        {
            Data.SpecialMissionCheck = true;
            DataHandler.DataSave();
        }
    }

    public IEnumerator<object?> getWeek() => CalendarCheck(WirePaths.WeekCheck, "script.auto.bdf0d4c522e2", static (server, week) =>
    {
        server._weekData = week;
        if (week != Data.WeekCheck) WeeklyReset(week);
    });

    public IEnumerator<object?> getMonth() => CalendarCheck(WirePaths.MonthCheck, "script.auto.09b6de4f4244", static (server, month) =>
    {
        server._monthData = month;
        if (month == Data.MonthCheck) return;
        Data.MonthCheck = month;
        Clear(Data.MonthPackageShopCount);
    });

    public IEnumerator<object?> getDayOfWeek() => CalendarCheck(WirePaths.DayOfWeek, "script.auto.9fe3a427b440", static (server, day) =>
    {
        server._day_of_weekData = day;
        if (day != Data.DayOfWeekCheck) Data.DayOfWeekCheck = day;
    });

    /// <summary>One number from the server: a request error toasts; a reply that is no integer changes nothing.</summary>
    private IEnumerator<object?> CalendarCheck(string path, string failureKey, Action<DataServer, int> apply)
    {
        var request = Http.Get(StringDefine.ServerUrl + path, RequestTimeoutSeconds, null, NoCache);
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(failureKey));
            yield break;
        }
        if (int.TryParse(result.Text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) apply(this, value);
    }

    // The resets -------------------------------------------------------------------------------------

    /// <summary>The new server day: tickets topped up, daily counters, missions and shop rows cleared. No save here.</summary>
    public static void DailyReset(DateTime serverNow)
    {
        Data.WeaponReinforceTimePackagePriceLimit = 0;
        Data.AdBuff1Count = 0;
        Data.AdBuff2Count = 0;
        Data.AdBuff3Count = 0;
        Data.AdBuff4Count = 0;
        if (Data.NormalDiaShopCount is { Length: > DailyDiaShopRow }) Data.NormalDiaShopCount[DailyDiaShopRow] = 0;
        AtLeast(ref Data.RouletteTicket, 3);
        TopUpDungeonTicket(ref Data.ReinForceTicket);
        TopUpDungeonTicket(ref Data.JobTicket);
        TopUpDungeonTicket(ref Data.RideTicket);
        TopUpDungeonTicket(ref Data.SkillTicket);
        AtLeast(ref Data.Top1Ticket, 5);
        AtLeast(ref Data.GuildTicket, 5);
        AtLeast(ref Data.BinggoTicket, 2);
        var today = serverNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (string.CompareOrdinal(today, Data.MarbleLastGrantDate) > 0)
        {
            if (Data.MarbleDice < MarbleEventRules.DailyDice) Data.MarbleDice = MarbleEventRules.DailyDice;
            Data.MarbleLastGrantDate = today;
        }
        AtLeast(ref Data.GoldTicket, 3);
        AtLeast(ref Data.ThrowingTicket, 3);
        AtLeast(ref Data.SaveRiskTicket, 3);
        AtLeast(ref Data.LibTicket, 5);
        AtLeast(ref Data.IronGiantTicket9, 3);
        AtLeast(ref Data.WeekTicket, 3);
        AtLeast(ref Data.PetTicket, 3);
        AtLeast(ref Data.OraTicket, 3);
        AtLeast(ref Data.CardTicket, 3);
        AtLeast(ref Data.WingTicket, 3);
        AtLeast(ref Data.BeachTicket, 3);
        if (Data.TopStage >= ChaosEnergyStage) Data.ChaosEnergy += DailyChaosEnergy;
        if (Data.JumpingEventCheck && Data.JumpingEventDay <= 5) Data.JumpingEventDay++;
        if (Data.SpecialMissionCheck && Data.SpecialMissionDay <= 28) Data.SpecialMissionDay++;
        Clear(Data.DailyMissionCheck);
        Clear(Data.DailyMissionProgress);
        Clear(Data.GuildMissionCheck);
        Clear(Data.GuildMissionProgress);
        if (Data.DailyMissionProgress is { Length: > 1 }) Data.DailyMissionProgress[1] = 1;
        Clear(Data.NormalTicket);
        Clear(Data.EventBuyCount);
        Data.ThrowingCount = 0;
        Data.ReinForceDungeonTodayCount = 0;
        Data.SkillDungeonTodayCount = 0;
        Data.RideDungeonTodayCount = 0;
        Data.JobDungeonTodayCount = 0;
        Data.WingDungeonTodayCount = 0;
        Data.BeachDungeonTodayCount = 0;
        Data.GuildDungeonTodayCount = 0;
        Data.GuildTopDungeonTodayCount = 0;
        Data.GoldDungeonTodayCount = 0;
        Data.WeekDungeonTodayCount = 0;
        Data.PetDungeonTodayCount = 0;
        Data.OraDungeonTodayCount = 0;
        // Every dungeon's today counter starts the day at 0; the library and card dungeons' limits count on it too.
        Data.LibDungeonTodayCount = 0;
        Data.CardDungeonTodayCount = 0;
        if (Data.EventCoinLimits != null && (uint)Data.EventNum < (uint)Data.EventCoinLimits.Length) Data.EventCoinLimits[Data.EventNum] = 0;
        Data.AdDay = 0;
    }

    /// <summary>The new server week: week missions, the weekly shop rows (the diamond shop's daily row excepted) and
    /// the guild shops. No save: the next local save writes it.</summary>
    public static void WeeklyReset(int week)
    {
        Data.WeekCheck = week;
        Data.Mission_WeekPoint = 0;
        Clear(Data.Mission_Week_Reward);
        if (Data.NormalDiaShopCount != null)
            for (var i = 0; i < Data.NormalDiaShopCount.Length; i++)
                if (i != DailyDiaShopRow) Data.NormalDiaShopCount[i] = 0;
        Clear(Data.rideShopCount);
        Clear(Data.WeekPackageShopCount);
        ShopCatalog.ResetWeeklyMileagePurchases();
        Clear(Data.GuildBuyCount);
        Clear(Data.GuildTopBuyCount);
    }

    /// <summary>The diamond shop's daily row.</summary>
    public const int DailyDiaShopRow = 7;
    public const int ChaosEnergyStage = 4900;
    public const double DailyChaosEnergy = 25;

    private static void AtLeast(ref double value, double minimum)
    {
        if (value < minimum) value = minimum;
    }

    /// <summary>A debt of tickets is paid off by the day's 5; otherwise at least 5.</summary>
    private static void TopUpDungeonTicket(ref double tickets)
    {
        if (tickets < 0) tickets += 5;
        else AtLeast(ref tickets, 5);
    }

    private static void Clear<T>(T[]? values)
    {
        if (values != null) Array.Clear(values);
    }
}
