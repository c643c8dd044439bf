using System.Globalization;

/// <summary>One roll of the marble board: the face thrown, the move it made and the reward of the cell it stopped on.</summary>
public sealed class MarbleRollResult
{
    public int face;
    public int from;
    public int destination;
    public int completedLaps;
    public int goodsNum;
    public double count;
}

/// <summary>The player's marble board state as one value.</summary>
public sealed class MarbleEventState
{
    public int eventVersion = -1;
    public int position;
    public int dice;
    public int laps;
    public string lastGrantDate = "";
    public bool hasPendingResult;
    public MarbleRollResult? pendingResult = new();
}

/// <summary>The pure rules of the marble board: a ring of 22 cells walked by one token. They read no clock, draw
/// nothing, grant nothing and save nothing; they change only the state passed in.</summary>
public static partial class MarbleEventRules
{
    public const int BoardSize = 22;
    public const int DailyDice = 2;
    public const int LapDiamonds = 200000;

    /// <summary>The reward icon of a board goods code (diamonds 1, ability stones 4, chaos energy 73); -1 for any other.</summary>
    public static int RewardImageIndex(int goodsNum) => goodsNum switch { 1 => 1, 4 => 4, 74 => 73, _ => -1 };

    /// <summary>The reward may sit on the board: diamonds (1), ability stones (4) or chaos energy (74), in a positive,
    /// finite, whole amount.</summary>
    public static bool IsSupportedReward(int goodsNum, double count) =>
        goodsNum is 1 or 4 or 74 && count > 0 && double.IsFinite(count) && count == Math.Floor(count);

    /// <summary>The state is consistent: the token on the board, no negative dice or laps, a grant date that is empty or
    /// exactly "yyyy-MM-dd", and a pending roll (when there is one) that ends where the token stands and holds a reward
    /// the board supports.</summary>
    public static bool IsValid(MarbleEventState? state)
    {
        if (state == null) return false;
        if (state.position < 0 || state.position >= BoardSize || state.dice < 0 || state.laps < 0) return false;
        var date = state.lastGrantDate;
        if (!string.IsNullOrEmpty(date)
            && !DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return false;
        if (!state.hasPendingResult) return true;
        var r = state.pendingResult;
        if (r == null || r.face < 1 || r.face > 6 || r.from < 0 || r.from >= BoardSize) return false;
        var sum = r.from + r.face;
        return r.destination == state.position && r.destination == sum % BoardSize && r.completedLaps == sum / BoardSize
            && IsSupportedReward(r.goodsNum, r.count);
    }

    /// <summary>A new state with the same values (the pending roll record may be shared: a stored record never changes).</summary>
    public static MarbleEventState Copy(MarbleEventState state) => new()
    {
        eventVersion = state.eventVersion,
        position = state.position,
        dice = state.dice,
        laps = state.laps,
        lastGrantDate = state.lastGrantDate,
        hasPendingResult = state.hasPendingResult,
        pendingResult = state.pendingResult,
    };

    /// <summary>Starts <paramref name="eventVersion"/> on the state when it is newer than the state's and the event has
    /// not ended: token on the start, two dice (today's grant), no laps, nothing pending. True when it changed the state.</summary>
    public static bool RefreshEvent(MarbleEventState state, int eventVersion, DateTime serverNow, DateTime end)
    {
        if (serverNow > end || state.eventVersion >= eventVersion) return false;
        state.eventVersion = eventVersion;
        state.laps = 0;
        state.position = 0;
        state.dice = DailyDice;
        state.lastGrantDate = serverNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        state.hasPendingResult = false;
        state.pendingResult = new MarbleRollResult();
        return true;
    }

    /// <summary>The roll of <paramref name="face"/> on the state, without changing it and with no reward yet; none for an
    /// invalid state, no die, a face outside 1 to 6, a roll still to be shown, or a lap past the largest count.</summary>
    public static MarbleRollResult? PlanRoll(MarbleEventState state, int face)
    {
        if (!IsValid(state) || state.dice == 0 || face < 1 || face > 6 || state.hasPendingResult) return null;
        var s = state.position + face;
        if (state.laps == int.MaxValue && s >= BoardSize) return null;
        return new MarbleRollResult { face = face, from = state.position, destination = s % BoardSize, completedLaps = s / BoardSize };
    }

    /// <summary>Applies a planned roll with its reward filled: one die spent, the token moved, the roll pending.</summary>
    public static void ApplyRoll(MarbleEventState state, MarbleRollResult result)
    {
        state.dice--;
        state.position = result.destination;
        state.pendingResult = result;
        state.hasPendingResult = true;
        state.laps += result.completedLaps;
    }
}
