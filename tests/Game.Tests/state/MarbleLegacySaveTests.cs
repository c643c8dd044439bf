/*
 * Checks how a load moves the older marble board object into the record's Marble members, and
 * which board states MarbleEventRules.IsValid accepts. The load tests go through LoadWithLegacy,
 * which saves the record, edits the JSON on disk, resets the record and loads it again. They then
 * compare Data with the values of the older object or, where that is ignored or unusable, with
 * what the rest of the save gives.
 */
using System.Text.Json.Nodes;

/// <summary>Older saves kept the marble board as one object "MarbleEvent"; the load converts it into the record.</summary>
public class MarbleLegacySaveTests : RecordTestBase
{
    /// <summary>
    /// The state agrees with itself: from 2 with face 3 reaches 5, which is both the destination
    /// and the position.
    /// </summary>
    private const string Legacy = """
        {"eventVersion":9,"position":5,"dice":1,"laps":2,"lastGrantDate":"2025-03-04","hasPendingResult":true,
         "pendingResult":{"face":3,"from":2,"destination":5,"completedLaps":0,"goodsNum":74,"count":500}}
        """;

    /// <summary>Loads a save made from a fresh record with the older board object added and, unless kept, the newer
    /// version key removed.</summary>
    private void LoadWithLegacy(string legacy, bool keepVersion = false)
    {
        // 7 and 1 differ from the 9 and 5 of the older object, so the values after the load show
        // which source was used.
        Data.MarbleEventVersion = 7;
        Data.MarblePosition = 1;
        Assert.True(DataHandler.DataSave());
        var save = JsonNode.Parse(SaveBytes())!.AsObject();
        // The older object is converted when this key is missing; with the key present, the newer
        // members win.
        if (!keepVersion) save.Remove("MarbleEventVersion");
        save["MarbleEvent"] = JsonNode.Parse(legacy);
        WriteSave(save.ToJsonString());
        // Without this reset, values still in memory from the lines above could pass for loaded
        // ones.
        DataReset.ToDefaults();
        Assert.True(DataHandler.DataLoad());
    }

    [Fact]
    public void TheOlderBoardStateIsConvertedIntoTheRecord()
    {
        LoadWithLegacy(Legacy);
        Assert.Equal((9, 5, 1, 2, "2025-03-04", true),
            (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleLastGrantDate, Data.MarbleHasPendingResult));
        Assert.Equal((3, 2, 5, 0, 74, 500d),
            (Data.MarblePendingFace, Data.MarblePendingFrom, Data.MarblePendingDestination, Data.MarblePendingLaps,
                Data.MarblePendingGoodsNum, Data.MarblePendingCount));
    }

    [Fact]
    public void WithTheVersionKeyPresentTheOlderObjectIsIgnored()
    {
        LoadWithLegacy(Legacy, keepVersion: true);
        Assert.Equal((7, 1, false), (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleHasPendingResult));
    }

    [Fact]
    public void WithNothingPendingThePendingMembersHoldZeros()
    {
        // A result is filled in although the flag is false: the flag decides, so none of it may
        // reach the record. The missing laps and grant date arrive as 0 and an empty string.
        LoadWithLegacy("""{"eventVersion":9,"position":4,"dice":2,"hasPendingResult":false,"pendingResult":{"face":6,"from":3,"goodsNum":1,"count":9}}""");
        Assert.Equal((9, 4, 2, 0, ""), (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleLastGrantDate));
        Assert.Equal((0, 0, 0, 0, 0, 0d),
            (Data.MarblePendingFace, Data.MarblePendingFrom, Data.MarblePendingDestination, Data.MarblePendingLaps,
                Data.MarblePendingGoodsNum, Data.MarblePendingCount));
    }

    /// <summary>
    /// Position 30 can be read but lies off the board, and an array is not the expected object;
    /// both are passed over without a log entry. A word in place of a number makes the reading
    /// itself fail, which is logged once. LoadWithLegacy asserts that the load succeeds in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData("""{"eventVersion":9,"position":30}""", false)]
    [InlineData("""{"eventVersion":9,"position":"five"}""", true)]
    [InlineData("[1,2]", false)]
    public void AnInconsistentOrUnreadableOlderStateChangesNothingAndTheLoadGoesOn(string legacy, bool logged)
    {
        LoadWithLegacy(legacy);
        Assert.Equal((-1, 1), (Data.MarbleEventVersion, Data.MarblePosition)); // as saved, the version key missing
        Assert.Equal(logged ? 1 : 0, LoggedStartingWith("[Marble] Failed to read legacy progress: ").Length);
    }

    /// <summary>
    /// Builds a state with a roll pending. The default goods number and count are valid, so a row
    /// can spoil one value and leave the others good.
    /// </summary>
    private static MarbleEventState Pending(int position, int face, int from, int destination, int laps, int goods = 1, double count = 100) => new()
    {
        position = position,
        hasPendingResult = true,
        pendingResult = new MarbleRollResult { face = face, from = from, destination = destination, completedLaps = laps, goodsNum = goods, count = count },
    };

    /// <summary>
    /// Positions run from 0 to 21, and a pending roll must satisfy destination = (from + face) mod
    /// 22, with one lap when it passes the end: 21 + 1 gives 0 and a lap, 15 + 6 gives 21 and none.
    /// The token must already stand on the destination. In the face 7 row the sums agree, so the
    /// limit on the face alone refuses it. Grant dates need two-digit months and days.
    /// </summary>
    public static TheoryData<string, MarbleEventState?, bool> States => new()
    {
        { "new state", new MarbleEventState(), true },
        { "none", null, false },
        { "position 22", new MarbleEventState { position = 22 }, false },
        { "negative dice", new MarbleEventState { dice = -1 }, false },
        { "negative laps", new MarbleEventState { laps = -1 }, false },
        { "grant date", new MarbleEventState { lastGrantDate = "2025-12-31" }, true },
        { "one-digit month", new MarbleEventState { lastGrantDate = "2025-3-04" }, false },
        { "one-digit day", new MarbleEventState { lastGrantDate = "2025-03-4" }, false },
        { "leading blank", new MarbleEventState { lastGrantDate = " 2025-03-04" }, false },
        { "pending: 21 + 1 ends on 0 with a lap", Pending(0, 1, 21, 0, 1), true },
        { "pending: 16 + 6 ends on 0 with a lap", Pending(0, 6, 16, 0, 1), true },
        { "pending: 15 + 6 ends on 21", Pending(21, 6, 15, 21, 0), true },
        { "pending without a result", new MarbleEventState { hasPendingResult = true, pendingResult = null }, false },
        { "pending ends elsewhere than the token", Pending(3, 1, 1, 2, 0), false },
        { "pending lap count disagrees", Pending(0, 1, 21, 0, 0), false },
        { "pending face 7", Pending(7, 7, 0, 7, 0), false },
        { "pending goods 2", Pending(2, 1, 1, 2, 0, goods: 2), false },
        { "pending count 2.5", Pending(2, 1, 1, 2, 0, count: 2.5), false },
        { "pending count infinite", Pending(2, 1, 1, 2, 0, goods: 4, count: double.PositiveInfinity), false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheBoardStateCheck(string name, MarbleEventState? state, bool valid)
    {
        // The row's name is the failure message, since the state itself would not show which case
        // broke. A null state must give false, not an exception.
        Assert.True(valid == MarbleEventRules.IsValid(state), name);
    }
}
