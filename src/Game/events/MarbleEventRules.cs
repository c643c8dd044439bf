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

/// <summary>The pure rules of the marble board: a ring of 22 cells walked by one token. For now the reward and state
/// checks; the event version start and the rolls come with the event.</summary>
public static partial class MarbleEventRules
{
    public const int BoardSize = 22;
    public const int DailyDice = 2;
    public const int LapDiamonds = 200000;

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
}
