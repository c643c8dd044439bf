using System.Text.Json;

/// <summary>The owner of the marble board state in the player record. For now only the conversion of the board state
/// that older saves kept as one object under "MarbleEvent" into the record's <c>Marble...</c> members.</summary>
public static partial class MarbleEventService
{
    private const string LegacyKey = "\"MarbleEvent\"";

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
            Store(state);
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
    private static void Store(MarbleEventState s)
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
