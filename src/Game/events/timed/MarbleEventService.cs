using System.Globalization;
using System.Text.Json;

/// <summary>
/// The one owner of the marble board state in the player record (<c>Data.Marble…</c>). It keeps the server clock as
/// last seen (fresh for 600 s of real time, advanced by the real time since) and the hundred-day schedule's end, says
/// whether the event runs, starts version 9 when it first does, and rolls: the server's drawn value gives the face, the
/// move and the cell reward plus 200,000 diamonds a lap are credited, the state written and saved as one step, all of
/// it undone when the save fails. The roll stays pending until its reward was shown once. <see cref="Changed"/> tells
/// an open board to redraw.
/// </summary>
public static partial class MarbleEventService
{
    public const int EventVersion = 9;
    public const double FreshSeconds = RollEventClock.FreshSeconds;
    public const string SaveReason = "MarbleEvent";
    /// <summary>The event name and range of the server's draw: 252 values, 42 for each face.</summary>
    public const string RollEvent = "marble";
    public const int RollRange = 252;
    private const string LegacyKey = "\"MarbleEvent\"";

    /// <summary>The marble event's clock and schedule.</summary>
    public static readonly RollEventClock Clock = new(Synchronize);

    /// <summary>The marble event's view of the server clock.</summary>
    public static ObservedServerTime ServerClock => Clock.Time;

    /// <summary>Raised after the board state or the active state changed; screens subscribe while shown.</summary>
    public static event Action? Changed;

    // The clock and the schedule --------------------------------------------------------------------------------

    /// <summary>The trimmed text read exactly as "yyyy-MM-dd HH:mm:ss"; blank or unreadable text changes nothing.</summary>
    public static bool ObserveServerTime(string? text) => Clock.ObserveTime(text);

    public static void ObserveServerTime(DateTime now) => Clock.ObserveTime(now);

    /// <summary>The hundred-day schedule's end date, read leniently; an unreadable one stops the event.</summary>
    public static void ObserveEventSchedule(string? endDate) => Clock.ObserveSchedule(endDate);

    /// <summary>The hundred-day schedule's last "enddate" text.</summary>
    public static string? EventScheduleText => Clock.ScheduleText;

    /// <summary>The server's now: the last observed time advanced by the real time since.</summary>
    public static DateTime ServerNow => Clock.ServerNow;

    public static bool IsActive => Clock.IsActive;

    public static bool HasEnded => Clock.HasEnded;

    /// <summary>After every time or schedule observation: starts version 9 on an older state while the event runs
    /// (from the observed time, not advanced), and announces a change of the active state; one <see cref="Changed"/>
    /// at most.</summary>
    private static void Synchronize()
    {
        if (IsActive && DataHandler.CanWriteLocalData)
        {
            var read = State();
            var copy = MarbleEventRules.Copy(read);
            if (MarbleEventRules.RefreshEvent(copy, EventVersion, ServerClock.ServerTime, Clock.EventEnd) &&
                EventCommit.Run(null, () => WriteState(copy), () => WriteState(read), Save))
            {
                Clock.PublishActive();
                Changed?.Invoke();
                return;
            }
        }
        if (Clock.PublishActive()) Changed?.Invoke();
    }

    /// <summary>Asks an open board to redraw (the daily top-up changed the dice).</summary>
    public static void RefreshTicketDisplay() => Changed?.Invoke();

    public static void ForgetServerTime() => Clock.Time.Forget();

    /// <summary>At process start: no time, no schedule, nothing announced, no subscribers.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetSession()
    {
        Clock.Forget();
        Changed = null;
    }

    // The board ---------------------------------------------------------------------------------------------------

    /// <summary>The "Marble" sheet is usable: exactly 22 rows, each a supported reward.</summary>
    public static bool HasValidBoard
    {
        get
        {
            var rows = GameData.marble;
            if (rows == null || rows.Length != MarbleEventRules.BoardSize) return false;
            foreach (var row in rows)
                if (row == null || !MarbleEventRules.IsSupportedReward(row.goodsNum, row.count)) return false;
            return true;
        }
    }

    /// <summary>The key of the next roll's server draw, made from the state before the roll: the lap and position pair
    /// only grows between rolls, so each roll has its own key and a roll tried again (a failed save, a late reply) the
    /// same one.</summary>
    public static string RollKey(MarbleEventState state) =>
        RollEvent + ":" + EventVersion.ToString(CultureInfo.InvariantCulture) + ":" + state.laps.ToString(CultureInfo.InvariantCulture) + ":" +
        state.position.ToString(CultureInfo.InvariantCulture);

    /// <summary>A roll may be asked for now: the event runs, the record may be written, the board and the state are
    /// valid, the state is version 9 with a die and nothing pending. Checked before the server is asked to draw.</summary>
    public static bool CanRoll
    {
        get
        {
            var s = State();
            return IsActive && DataHandler.CanWriteLocalData && HasValidBoard && s.eventVersion == EventVersion && MarbleEventRules.IsValid(s) &&
                   s.dice > 0 && !s.hasPendingResult;
        }
    }

    /// <summary>The face of a drawn value: value mod 6 + 1 for 0 to 251; 0 for any other value.</summary>
    public static int FaceOf(long drawn) => drawn is >= 0 and < RollRange ? (int)(drawn % 6) + 1 : 0;

    /// <summary>One roll as one step, with the face the server drew (<paramref name="drawn"/>, 0 to 251): refused
    /// unless the event runs, the record may be written, the board is valid and the state is version 9; then planned,
    /// its reward taken from the destination row, the cell reward and the lap bonus credited, the state written and
    /// saved. A failed save puts the state and the three goods back and refuses.</summary>
    public static bool TryRoll(long drawn, out MarbleRollResult? result)
    {
        result = null;
        var read = State();
        if (!IsActive || !DataHandler.CanWriteLocalData || !HasValidBoard || read.eventVersion != EventVersion) return false;
        var face = FaceOf(drawn);
        if (face == 0) return false;
        var roll = MarbleEventRules.PlanRoll(read, face);
        if (roll == null) return false;
        var row = GameData.marble[roll.destination];
        roll.goodsNum = row.goodsNum;
        roll.count = row.count;
        var copy = MarbleEventRules.Copy(read);
        MarbleEventRules.ApplyRoll(copy, roll);
        if (!EventCommit.Run(() => Credit(roll), () => WriteState(copy), () => WriteState(read), Save)) return false;
        result = roll;
        Changed?.Invoke();
        return true;
    }

    private static void Credit(MarbleRollResult roll)
    {
        switch (roll.goodsNum)
        {
            case 1: Data.Dia += roll.count; break;
            case 4: Data.AbilityStone += roll.count; break;
            case 74: Data.ChaosEnergy += roll.count; break;
        }
        Data.Dia += roll.completedLaps * (double)MarbleEventRules.LapDiamonds;
    }

    // Showing the credited reward -------------------------------------------------------------------------------------

    /// <summary>Shows the pending roll's reward with <paramref name="show"/>, else <paramref name="fallback"/>, and
    /// acknowledges it once shown; false (still pending) when neither could.</summary>
    public static bool PresentPendingReward(Func<int, double, int, double, bool>? show, Func<int, double, int, double, bool>? fallback)
    {
        var state = State();
        if (!state.hasPendingResult) return false;
        var pending = state.pendingResult;
        if (!TryPresentReward(show, pending) && !TryPresentReward(fallback, pending)) return false;
        AcknowledgePresentation(pending!);
        return true;
    }

    /// <summary>One presenter with the roll's icons: a diamond cell as one icon with the lap bonus added; another cell
    /// with the diamonds of a lap as a second icon.</summary>
    private static bool TryPresentReward(Func<int, double, int, double, bool>? presenter, MarbleRollResult? result)
    {
        if (presenter == null || result == null) return false;
        var bonus = result.completedLaps * (double)MarbleEventRules.LapDiamonds;
        var image = MarbleEventRules.RewardImageIndex(result.goodsNum);
        try
        {
            return result.goodsNum == 1
                ? presenter(image, result.count + bonus, -1, 0)
                : presenter(image, result.count, bonus >= 1 ? 1 : -1, bonus);
        }
        catch (Exception e)
        {
            Log.Error("[Marble] Could not display already granted reward: " + e.Message);
            return false;
        }
    }

    /// <summary>Clears the pending roll when it is still <paramref name="result"/>; a failed save keeps it pending.</summary>
    private static void AcknowledgePresentation(MarbleRollResult result)
    {
        var read = State();
        if (read.hasPendingResult && read.pendingResult is { } p && p.face == result.face && p.from == result.from &&
            p.destination == result.destination && p.completedLaps == result.completedLaps && p.goodsNum == result.goodsNum && p.count == result.count)
        {
            var copy = MarbleEventRules.Copy(read);
            copy.hasPendingResult = false;
            copy.pendingResult = new MarbleRollResult();
            EventCommit.Run(null, () => WriteState(copy), () => WriteState(read), Save);
        }
        Changed?.Invoke();
    }

    /// <summary>Saves the record locally, then asks for a server save; true when the local save held.</summary>
    private static bool Save() => EventCommit.Save(SaveReason, "[Marble] Failed to persist progress: ", "[Marble] Upload could not be started after local save: ");

    /// <summary>The stored state as a new value (with a new pending record).</summary>
    public static MarbleEventState State() => new()
    {
        eventVersion = Data.MarbleEventVersion,
        position = Data.MarblePosition,
        dice = Data.MarbleDice,
        laps = Data.MarbleLaps,
        lastGrantDate = Data.MarbleLastGrantDate ?? "",
        hasPendingResult = Data.MarbleHasPendingResult,
        pendingResult = new MarbleRollResult
        {
            face = Data.MarblePendingFace, from = Data.MarblePendingFrom, destination = Data.MarblePendingDestination,
            completedLaps = Data.MarblePendingLaps, goodsNum = Data.MarblePendingGoodsNum, count = Data.MarblePendingCount,
        },
    };

    // Older saves -------------------------------------------------------------------------------------------------

    /// <summary>Converts the older board state of a save into the record: only when the save text holds the key
    /// "MarbleEvent", has no "MarbleEventVersion", and the older state is a consistent board state. Never raises; a
    /// text that cannot be read is logged and changes nothing.</summary>
    [RecordStep(RecordStepKind.Load, 20)]
    public static void RestoreLegacySave(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(LegacyKey, StringComparison.Ordinal)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("MarbleEventVersion", out _)) return;
            if (!root.TryGetProperty("MarbleEvent", out var legacy) || legacy.ValueKind != JsonValueKind.Object) return;
            var state = ReadLegacyState(legacy);
            if (!MarbleEventRules.IsValid(state))
            {
                Log.Warning("[Marble] Legacy progress was not consistent and was not restored.");
                return;
            }
            WriteState(state);
        }
        catch (Exception e)
        {
            Log.Error("[Marble] Failed to read legacy progress: " + e.Message);
        }
    }

    /// <summary>Reads the older state object; members it lacks keep the values of a new state, and a member of the
    /// wrong kind fails the read.</summary>
    private static MarbleEventState ReadLegacyState(JsonElement o)
    {
        var state = new MarbleEventState
        {
            eventVersion = Int(o, "eventVersion", -1),
            position = Int(o, "position", 0),
            dice = Int(o, "dice", 0),
            laps = Int(o, "laps", 0),
            lastGrantDate = Text(o, "lastGrantDate"),
            hasPendingResult = Bool(o, "hasPendingResult"),
        };
        if (o.TryGetProperty("pendingResult", out var p))
        {
            if (p.ValueKind == JsonValueKind.Null) state.pendingResult = null;
            else if (p.ValueKind != JsonValueKind.Object) throw new InvalidDataException("pendingResult is not an object.");
            else
                state.pendingResult = new MarbleRollResult
                {
                    face = Int(p, "face", 0),
                    from = Int(p, "from", 0),
                    destination = Int(p, "destination", 0),
                    completedLaps = Int(p, "completedLaps", 0),
                    goodsNum = Int(p, "goodsNum", 0),
                    count = p.TryGetProperty("count", out var c) ? c.GetDouble() : 0,
                };
        }
        return state;
    }

    private static int Int(JsonElement o, string name, int fallback) => o.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;

    private static bool Bool(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.GetBoolean();

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v.GetString() ?? "" : "";

    /// <summary>Writes a state into the record; the pending members hold zeros when nothing is pending.</summary>
    private static void WriteState(MarbleEventState s)
    {
        var r = s.hasPendingResult && s.pendingResult != null ? s.pendingResult : new MarbleRollResult();
        Data.MarbleEventVersion = s.eventVersion;
        Data.MarblePosition = s.position;
        Data.MarbleDice = s.dice;
        Data.MarbleLaps = s.laps;
        Data.MarbleLastGrantDate = s.lastGrantDate;
        Data.MarbleHasPendingResult = s.hasPendingResult;
        Data.MarblePendingFace = r.face;
        Data.MarblePendingFrom = r.from;
        Data.MarblePendingDestination = r.destination;
        Data.MarblePendingLaps = r.completedLaps;
        Data.MarblePendingGoodsNum = r.goodsNum;
        Data.MarblePendingCount = r.count;
    }
}
