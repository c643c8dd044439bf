using System.Globalization;
using System.Text.Json;

/// <summary>The four season versions read from "/event_remote.json"; 0 each before a successful read.</summary>
public readonly struct EventRemoteResetConfig
{
    public EventRemoteResetConfig(int attendance, int bingo, int eventPass, int ironPass) =>
        (Attendance, Bingo, EventPass, IronPass) = (attendance, bingo, eventPass, ironPass);

    public int Attendance { get; }
    public int Bingo { get; }
    public int EventPass { get; }
    public int IronPass { get; }
}

/// <summary>Which events a check cleared.</summary>
public readonly struct EventRemoteResetResult
{
    public EventRemoteResetResult(bool attendance, bool bingo, bool eventPass, bool ironPass) =>
        (Attendance, Bingo, EventPass, IronPass) = (attendance, bingo, eventPass, ironPass);

    public bool Attendance { get; }
    public bool Bingo { get; }
    public bool EventPass { get; }
    public bool IronPass { get; }
    public bool Any => Attendance || Bingo || EventPass || IronPass;
}

/// <summary>
/// The remote season reset of the four recurring events (the event attendance board, the bingo event, the event pass
/// and the iron giant pass). The main scene's sync component runs <see cref="MonitorAndApply"/>: a check at once, then
/// every 540 to 660 s of real time. A check reads the server's season file; a version above the one the record last
/// applied clears that event's progress, saves once locally and once to the server, and redraws what is open. Checks
/// apply nothing while a dungeon or any content other than the main stage runs.
/// </summary>
public static class EventRemoteResetService
{
    public const string RemoteFileName = "/event_remote.json";
    public const float RequestTimeoutSeconds = 15f;
    public const float CheckIntervalSeconds = 600f, CheckIntervalJitterSeconds = 60f;
    public const string SaveLogType = "EventRemoteReset";
    public const string EmptyBody = "응답이 비어 있습니다.";
    public const string MissingKey = " 키가 없습니다.", NotInteger = " 값은 정수여야 합니다.", OutOfRange = " 값이 허용 범위를 벗어났습니다.";

    private static readonly IReadOnlyDictionary<string, string> NoCache = new Dictionary<string, string> { ["Cache-Control"] = "no-cache" };

    /// <summary>The endless monitor, for the life of the component that runs it.</summary>
    public static IEnumerator<object?> MonitorAndApply()
    {
        while (true)
        {
            var check = FetchAndApply();
            while (check.MoveNext()) yield return check.Current;
            yield return new WaitRealSeconds(CheckIntervalSeconds + (float)((Random.Shared.NextDouble() * 2 - 1) * CheckIntervalJitterSeconds));
        }
    }

    /// <summary>One check: the request, then parse, apply, save and redraw.</summary>
    public static IEnumerator<object?> FetchAndApply()
    {
        var url = StringDefine.ServerUrl + RemoteFileName + "?v=" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        var request = Http.Get(url, RequestTimeoutSeconds, null, NoCache);
        yield return request;
        ApplyReply(request.Result);
    }

    /// <summary>What a check does with the server's answer (null or failed: nothing).</summary>
    public static EventRemoteResetResult ApplyReply(HttpResult? reply)
    {
        if (reply is not { Success: true } || !TryParse(reply.Text, out var config, out _) || Data.ContentNum != 0) return default;
        var result = Apply(config);
        if (!result.Any) return result;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveLogType);
        RefreshOpenUi(result);
        return result;
    }

    /// <summary>Reads the four versions; the first member that fails fails the whole file with its error.</summary>
    public static bool TryParse(string? json, out EventRemoteResetConfig config, out string? error)
    {
        config = default;
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = EmptyBody;
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (!TryReadVersion(root, "attendance", out var attendance, out error) || !TryReadVersion(root, "bingo", out var bingo, out error) ||
                !TryReadVersion(root, "eventpass", out var eventPass, out error) || !TryReadVersion(root, "ironpass", out var ironPass, out error))
                return false;
            config = new EventRemoteResetConfig(attendance, bingo, eventPass, ironPass);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>One member: an integer token from 0 to 2147483647 (no real number such as 2.0, no text).</summary>
    public static bool TryReadVersion(JsonElement root, string key, out int version, out string? error)
    {
        version = 0;
        error = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(key, out var member))
        {
            error = key + MissingKey;
            return false;
        }
        if (member.ValueKind != JsonValueKind.Number || !IsIntegerToken(member.GetRawText()))
        {
            error = key + NotInteger;
            return false;
        }
        if (!member.TryGetInt64(out var value) || value is < 0 or > int.MaxValue)
        {
            error = key + OutOfRange;
            return false;
        }
        version = (int)value;
        return true;
    }

    private static bool IsIntegerToken(string raw)
    {
        for (var i = 0; i < raw.Length; i++)
            if (!char.IsAsciiDigit(raw[i]) && !(i == 0 && raw[i] == '-')) return false;
        return raw.Length > 0;
    }

    /// <summary>Clears every event whose file version lies above the applied one, in the order attendance, bingo,
    /// event pass, iron pass; versions never go back.</summary>
    public static EventRemoteResetResult Apply(EventRemoteResetConfig config)
    {
        var attendance = Data.EventRemoteAttendanceVersion < config.Attendance;
        if (attendance)
        {
            Data.EventAttendanceCheck = 0;
            Data.EventAttendanceIndex = 0;
            Data.EventAttendance_Week_Reward = new int[5];
            Data.EventRemoteAttendanceVersion = config.Attendance;
        }
        var bingo = Data.EventRemoteBingoVersion < config.Bingo;
        if (bingo)
        {
            Data.BinggoTicket = 2;
            Data.BinggoBase = new int[25];
            Data.BinggoLine = new int[12];
            Data.EventRemoteBingoVersion = config.Bingo;
        }
        var eventPass = Data.EventRemoteEventPassVersion < config.EventPass;
        if (eventPass)
        {
            Data.EventPassCount12 = 0;
            Data.EventPassResult12 = new int[global::EventPass.RewardCount];
            Data.EventFreeResult12 = new int[global::EventPass.RewardCount];
            Data.BuyEventPass12 = 0;
            Data.EventRemoteEventPassVersion = config.EventPass;
        }
        var ironPass = Data.EventRemoteIronPassVersion < config.IronPass;
        if (ironPass)
        {
            Data.IronGiantDungeonScore9 = 0;
            Data.IronGiantTicket9 = 3;
            Data.IronEventPassCount11 = 0;
            Data.IronEventPassResult11 = new int[IronGiantPass.RewardCount];
            Data.IronEventFreeResult11 = new int[IronGiantPass.RewardCount];
            Data.BuyIronEventPass11 = 0;
            Data.ironGiantAutoBool = false;
            Data.EventRemoteIronPassVersion = config.IronPass;
        }
        return new EventRemoteResetResult(attendance, bingo, eventPass, ironPass);
    }

    /// <summary>Redraws the open screens of the cleared events, then the pass and dungeon listeners.</summary>
    public static void RefreshOpenUi(EventRemoteResetResult result)
    {
        if (result.Attendance && World.FindFirst<EventAttendanceCheck>() is { IsActiveAndEnabled: true } board) board.RefreshAfterRemoteReset();
        if (result.Bingo && UIPopup_Binggo.Instance is { IsActiveAndEnabled: true } bingo) bingo.RefreshAfterRemoteReset();
        if (result.EventPass && global::EventPass.Instance is { IsActiveAndEnabled: true } eventPass) eventPass.RefreshAfterRemoteReset();
        if (result.IronPass && IronGiantPass.Instance is { IsActiveAndEnabled: true } ironPass) ironPass.RefreshAfterRemoteReset();
        if (!result.EventPass && !result.IronPass) return;
        var events = EventManager.Instance;
        events.PassRefreshStart();
        if (result.IronPass) events.DungeonRefreshStart();
    }
}
