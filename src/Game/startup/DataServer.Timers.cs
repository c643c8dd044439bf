using System.Globalization;
using System.Text.Json;
using Tessaly.Server;

/// <summary>The start sequence and the repeating work. In the main scene the record is brought up to date (the log-in
/// migrations), a first upload sent, and timers run on game time: the automatic server save, the local save, the snow
/// count, the special mission's play time; beside them the offline-time stamp. Every component runs the connection
/// check; the main scene's (<see cref="num"/> 1) also the configuration reload and notice, the event polls, the clock
/// sync, the repair flag and the stage rank.</summary>
public sealed partial class DataServer
{
    public const float FirstAutoSaveSeconds = 10f, AutoSaveSeconds = 60f;
    public const float LocalSaveSeconds = 15f;
    public const float FirstSnowSeconds = 15f, SnowSeconds = 300f;
    public const float SpecialMissionSeconds = 60f;
    public const float RestStampSeconds = 60f;
    public const float EventPollSeconds = 600f, EventExpirySeconds = 60f;
    public const float FirstRankSeconds = 3f, RankSeconds = 297f;
    /// <summary>The guild dungeon's content number: its runs save on their own.</summary>
    public const int GuildDungeonContent = 7;
    /// <summary>An offline reward of this many seconds or more waits to be claimed; the stamp stands still meanwhile.</summary>
    public const double RestRewardWaiting = 300;
    /// <summary>The epoch of <see cref="Data.RestTime"/>.</summary>
    public static readonly DateTime RestEpoch = new(2024, 10, 4, 12, 0, 0);

    private static readonly WaitRealSeconds RestPause = new(RestStampSeconds);
    private static readonly WaitRealSeconds EventPause = new(EventPollSeconds);
    private static readonly WaitRealSeconds ExpiryPause = new(EventExpirySeconds);

    /// <summary>The guild rank the automatic save saw last.</summary>
    public int g_rank;
    public string _timeData2 = "";
    public string myRankStage = "";

    private Action? autoServerSave, localSave, sendSnow, updateSpecialMission;

    protected override void OnStart()
    {
        if (Scenes.ActiveScene.Name == GameBoot.MainScene) StartMainScene();
        StartRoutine(CheckConnection());
        if (num != 1) return;
        ConfigMnager.Instance.LoadConfig();
        ShowNotice();
        StartRoutine(EventCheck());
        StartRoutine(EventRemoteResetService.MonitorAndApply());
        StartRoutine(EventExpirationCheck());
        StartRoutine(SyncServerTime());
        StartRoutine(GetRepair());
        StartRoutine(UpdateStageRankPeriodically());
    }

    private void StartMainScene()
    {
        ChaosEngravingService.BeginLogin();
        StartRoutine(ApplyChaosEngravingRetroactive());
        try
        {
            // a migration that saves is written once with the others
            DataHandler.SaveOnceAfter(static () => RecordSteps.Run(RecordStepKind.LogIn));
        }
        catch (Exception e)
        {
            Log.Exception("[DataServer] A log-in migration failed: ", e);
        }
        ServerSave(HelloLogType);
        autoServerSave ??= AutoServerSave;
        localSave ??= LocalSave;
        sendSnow ??= SendSnow;
        updateSpecialMission ??= UpdateSpecialMission;
        Invoke(autoServerSave, FirstAutoSaveSeconds);
        InvokeRepeating(autoServerSave, AutoSaveSeconds, AutoSaveSeconds);
        InvokeRepeating(localSave, LocalSaveSeconds, LocalSaveSeconds);
        InvokeRepeating(sendSnow, FirstSnowSeconds, SnowSeconds);
        InvokeRepeating(updateSpecialMission, SpecialMissionSeconds, SpecialMissionSeconds);
        StartRoutine(RestSaveTime());
        Data.CramDamage = 0;
    }

    private static IEnumerator<object?> ApplyChaosEngravingRetroactive()
    {
        while (!GameData.DataLoaded) yield return null;
        ChaosEngravingService.TryApplyRetroactive();
    }

    // The timers -------------------------------------------------------------------------------------

    /// <summary>The guild buff, then the "auto" upload unless the guild dungeon runs or the guild mission screen is
    /// open; a changed guild rank recomputes the hero's damage.</summary>
    public void AutoServerSave()
    {
        GuildNetwork.GuildBuff(this);
        if (Data.ContentNum != GuildDungeonContent && !GuildMission.HasInstance) ServerSave("auto");
        var grank = ConfigMnager.Instance.grank;
        if (grank == g_rank) return;
        g_rank = grank;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    public void LocalSave()
    {
        ChaosEngravingService.TryApplyRetroactive();
        DataHandler.TrySave(true);
        LocalSaves++;
    }

    /// <summary>How often the local save timer ran.</summary>
    internal int LocalSaves { get; private set; }

    public void SendSnow()
    {
        if (!SnowEventDataGuard.EnsureValidOrInitialize()) return;
        if (Array.IndexOf(ConfigMnager.Instance.gc_lock_menu ?? [], "send_snow") >= 0)
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        SendSnowCount(Data.UserId, Data.snowMarge7);
    }

    public void SendSnowCount(string userId, double snowCount) => StartRoutine(UploadSnowCount(userId, snowCount));

    /// <summary>"/get_snow.php" of the current region.</summary>
    public static string phpUrl => StringDefine.ServerUrl + WirePaths.Snow;

    /// <summary>The reply to the last snow upload, or null before the first.</summary>
    internal HttpResult? LastSnowUpload { get; private set; }

    public IEnumerator<object?> UploadSnowCount(string userId, double snowCount)
    {
        var request = Http.PostForm(phpUrl, [new("user_id", userId), new("snow_count", snowCount.ToString(CultureInfo.InvariantCulture))],
            RequestTimeoutSeconds, null, PlayerSession.Headers(userId));
        yield return request;
        var result = request.Result!;
        LastSnowUpload = result;
        if (!result.Success) Log.Error("서버 연결 실패: " + result.Error);
        else Log.Info("서버 응답: " + result.Text);
    }

    public const int SpecialMissionDays = 30, SpecialMissionSlotsPerDay = 10, SpecialMissionMinutes = 60;

    /// <summary>One more minute of play on each special mission day so far (up to 60 a day).</summary>
    public void UpdateSpecialMission()
    {
        var progress = Data.SpecialMissionProgress;
        if (progress == null) return;
        var last = Math.Min(Data.SpecialMissionDay, SpecialMissionDays - 1);
        for (var day = 0; day <= last; day++)
        {
            var slot = SpecialMissionSlotsPerDay * day + SpecialMissionSlotsPerDay - 1;
            if (slot >= progress.Length) break;
            if (progress[slot] < SpecialMissionMinutes) progress[slot] += 1;
            else if (progress[slot] > SpecialMissionMinutes) progress[slot] = SpecialMissionMinutes;
        }
    }

    // The routines -----------------------------------------------------------------------------------

    /// <summary>Every 60 s of real time, unless a connection check is in flight or an offline reward waits: the server
    /// time into <see cref="Data.RestTime"/> (seconds since <see cref="RestEpoch"/>) and a local save.</summary>
    public IEnumerator<object?> RestSaveTime()
    {
        while (true)
        {
            if (!isChecking && Data.RestCheck < RestRewardWaiting)
            {
                var request = GetClock();
                yield return request;
                if (request.Result is { Success: true } result)
                {
                    _timeData2 = result.Text;
                    if (TryParseClock(_timeData2, out var now))
                    {
                        Data.RestTime = (now - RestEpoch).TotalSeconds;
                        DataHandler.DataSave();
                    }
                }
            }
            yield return RestPause;
        }
    }

    /// <summary>Once per main-scene start: the server's repair flag. A failure leaves the flag as it was.</summary>
    public IEnumerator<object?> GetRepair()
    {
        var request = Http.Get(StringDefine.ServerUrl + WirePaths.Repair, RequestTimeoutSeconds, null, NoCache);
        yield return request;
        if (request.Result is not { Success: true } result) yield break;
        try
        {
            using var document = JsonDocument.Parse(result.Text);
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("active", out var active) &&
                active.ValueKind is JsonValueKind.True or JsonValueKind.False)
                Data.RepairActive = active.GetBoolean();
        }
        catch (JsonException) { }
    }

    /// <summary>The drop event's settings, every 600 s of real time. An empty reply or one out of shape ends the poll
    /// for the run; a failed request or a reply that is no JSON object waits for the next period.</summary>
    public IEnumerator<object?> EventCheck()
    {
        while (true)
        {
            var request = Http.Get(StringDefine.ServerUrl + WirePaths.EventPercent, RequestTimeoutSeconds, null, NoCache);
            yield return request;
            if (request.Result is { Success: true } result)
            {
                if (result.Text.Length == 0) yield break;
                var read = ReadEventSettings(result.Text, out var settings);
                if (read == EventRead.OutOfShape) yield break;
                if (read == EventRead.Read) ApplyEventSettings(settings);
            }
            yield return EventPause;
        }
    }

    internal readonly record struct EventSettings(double Percent, bool Active, int Num, string EndDate);

    internal enum EventRead { Read, Unreadable, OutOfShape }

    internal static EventRead ReadEventSettings(string text, out EventSettings settings)
    {
        settings = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return EventRead.Unreadable;
            if (!root.TryGetProperty("percent", out var percent) || !root.TryGetProperty("active", out var active) ||
                !root.TryGetProperty("num", out var number) || !root.TryGetProperty("enddate", out var end))
                return EventRead.OutOfShape;
            settings = new EventSettings(percent.GetDouble(), active.GetBoolean(), number.GetInt32(), end.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return EventRead.Unreadable;
        }
        return settings.Percent is < 0 or > 100 || settings.EndDate.Length == 0 ? EventRead.OutOfShape : EventRead.Read;
    }

    internal static void ApplyEventSettings(EventSettings settings)
    {
        if (settings.Percent == Data.EventPercent && settings.Active == Data.EventActive && settings.Num == Data.EventNum &&
            string.Equals(settings.EndDate, Data.EventEnddate, StringComparison.Ordinal))
            return;
        Data.EventPercent = settings.Percent;
        Data.EventActive = settings.Active;
        Data.EventEnddate = settings.EndDate;
        if (!TryParseLenient(settings.EndDate, out var end) || !TryParseLenient(Data.NowTimeCheck, out var now) || now > end) Data.EventActive = false;
        DataHandler.DataSave();
    }

    /// <summary>Every 60 s of real time: an active event whose end the server clock has passed ends.</summary>
    public IEnumerator<object?> EventExpirationCheck()
    {
        while (true)
        {
            if (Data.EventActive && TryParseLenient(Data.EventEnddate, out var end) && TryParseLenient(Data.NowTimeCheck, out var now) && now > end)
            {
                Data.EventActive = false;
                DataHandler.DataSave();
            }
            yield return ExpiryPause;
        }
    }

    private static bool TryParseLenient(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>The player's stage rank 3 s after start and then every 300 s of game time.</summary>
    public IEnumerator<object?> UpdateStageRankPeriodically()
    {
        while (true)
        {
            yield return Wait.GetWait(FirstRankSeconds);
            yield return GetMyStageRank();
            yield return Wait.GetWait(RankSeconds);
        }
    }

    public IEnumerator<object?> GetMyStageRank()
    {
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.MyRank, [new("user_id", Data.UserId ?? ""), new("nickname", Data.NickName ?? "")],
            RequestTimeoutSeconds, headers: PlayerSession.Headers(Data.UserId ?? ""));
        yield return request;
        if (request.Result is not { Success: true } result) yield break;
        myRankStage = result.Text;
        Data.MyStageRank = result.Text;
    }
}
