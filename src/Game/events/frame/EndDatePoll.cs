using System.Text.Json;

/// <summary>
/// The end-date poll of one timed event: every 600 s of real time (not scaled by the time scale) a GET of the event's
/// file, whose "enddate" sets the event's end-date field and active flag (active while the server's now is not later
/// than the end). A failed request or a body that is no JSON object is asked again; a body without a date (empty, no
/// "enddate", an empty one) is asked again in the retrying form and ends the poll in the stopping form. Every read
/// answer saves the record, updates the event's icon and runs the event's follow-up.
/// </summary>
public sealed class EndDatePoll
{
    public const float PollSeconds = 600f;
    private static readonly WaitRealSeconds Pause = new(PollSeconds);

    public enum Outcome { Read, AskAgain, Stop }

    /// <summary>The failures of the hundred-day poll's dateless answers, kept as texts (nothing shows them).</summary>
    public const string EmptyBody = "이벤트 데이터가 비어있습니다.", MissingField = "이벤트 데이터에 필수 필드가 누락되었습니다.", EmptyEndDate = "enddate가 비어있습니다.";

    public required string Path { get; init; }
    /// <summary>A dateless answer is asked again (true) or ends the poll (false).</summary>
    public required bool Retrying { get; init; }
    public required Func<string?> GetEndDate { get; init; }
    public required Action<string> SetEndDate { get; init; }
    public required Action<bool> SetActive { get; init; }
    /// <summary>The event's icon step.</summary>
    public required Action UpdateIcon { get; init; }
    /// <summary>The event screen's end-date text, when the date parses.</summary>
    public UiText? EndDateText { get; set; }
    /// <summary>What the event does with every readable "enddate" text, also when it did not parse.</summary>
    public Action<string>? FollowUp { get; init; }

    /// <summary>The failure of the last dateless answer, or null.</summary>
    public string? LastFailure { get; private set; }
    public int Polls { get; private set; }

    /// <summary>The poll, for the life of the component that starts it.</summary>
    public IEnumerator<object?> Run()
    {
        while (true)
        {
            var request = Http.Get(StringDefine.ServerUrl + Path, DataServer.RequestTimeoutSeconds, null, DataServer.NoCache);
            yield return request;
            Polls++;
            if (Apply(request.Result) == Outcome.Stop) yield break;
            yield return Pause;
        }
    }

    /// <summary>One answer (null or failed: asked again).</summary>
    public Outcome Apply(HttpResult? reply)
    {
        if (reply is not { Success: true }) return Outcome.AskAgain;
        var body = reply.Text;
        if (body.Length == 0) return Dateless(EmptyBody);
        string? text;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Outcome.AskAgain;
            if (!root.TryGetProperty("enddate", out var end) || end.ValueKind != JsonValueKind.String) return Dateless(MissingField);
            text = end.GetString();
        }
        catch (JsonException)
        {
            return Outcome.AskAgain;
        }
        if (string.IsNullOrEmpty(text)) return Dateless(EmptyEndDate);
        Read(text);
        return Outcome.Read;
    }

    private Outcome Dateless(string failure)
    {
        LastFailure = failure;
        return Retrying ? Outcome.AskAgain : Outcome.Stop;
    }

    private void Read(string text)
    {
        LastFailure = null;
        var parsed = EventClock.TryParseDate(text, out var end);
        if (parsed && EndDateText != null) EndDateText.Text = EventClock.EndsOn(end);
        if (parsed && EventClock.TryParseDate(Data.NowTimeCheck, out var now))
        {
            SetEndDate(text);
            SetActive(now <= end);
        }
        else SetActive(false);
        UpdateIcon();
        DataHandler.DataSave();
        FollowUp?.Invoke(text);
    }
}
