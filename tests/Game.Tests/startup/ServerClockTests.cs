/*
 * Checks how DataServer follows the server's clock: waiting while the connection is down, spacing
 * its clock checks, and resetting daily, weekly and monthly counters, along with the migrations
 * that run when the main scene first starts. Tests that need a certain date set it on the loopback
 * server, then let the game ask for it and compare the static Data fields. The waits and the daily
 * reset are tested as plain calls with a given time. The server is shared with the other classes
 * of the collection, so a test that stops it has to start it again.
 */
using System.Globalization;
using System.Text.Json;
using Tessaly.Server;

/// <summary>The connection check, the calendar resets on the server's clock and the log-in migrations, against the
/// real server on loopback.</summary>
[Collection("GameServer")]
public sealed class ServerClockTests : SyncTestBase
{
    private readonly LoopbackGameServer server;

    public ServerClockTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
        Assert.True(DataHandler.DataSave());
    }

    private static DateTime SavedClock()
    {
        DataHandler.FinishSaveWrite(); // the connection check's save is written behind
        using var save = JsonDocument.Parse(File.ReadAllBytes(DataHandler.SavePath));
        return DateTime.ParseExact(save.RootElement.GetProperty("NowTimeCheck").GetString()!, SyncWire.ClockFormat, CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task WhileTheServerIsDownTheGameWaitsAndTheRealTimeChecksGoOn()
    {
        server.SetClock(0, """{"now":"2026-02-02 08:00:00"}""");
        var sync = LoadLightMainScene();
        // One successful check must have come through before the server stops, so that what
        // follows is a lost connection and not a failed first start.
        Assert.True(RunUntil(() => Data.NowTimeCheck?.StartsWith("2026-02-02 ", StringComparison.Ordinal) == true));
        await server.StopAsync();
        try
        {
            Assert.True(RunUntil(() => Shown(sync.notificationPanel)));
            Assert.Equal(0, Time.TimeScale);
            Assert.EndsWith("(0)", sync.countdownText!.Text);
            // Taken after the time scale has dropped to 0, so both this and the save count must be
            // exactly the same after the wait.
            var gameTime = Time.TimeSinceStartDouble;
            var localSaves = sync.LocalSaves;
            Assert.True(RunUntil(() => sync.countdownText.Text.EndsWith("(1)", StringComparison.Ordinal)));
            // 20 s of real time later the game clock and its timers have not moved
            var realTime = Time.RealTimeSinceStartDouble;
            // The limit of 30 counts beyond the 20 seconds being waited for, so the condition and
            // not the limit ends the wait.
            Assert.True(RunUntil(() => Time.RealTimeSinceStartDouble - realTime > 20, 30));
            Assert.Equal(gameTime, Time.TimeSinceStartDouble);
            Assert.Equal(localSaves, sync.LocalSaves);
            // The retries have to run on real time: the game clock stands still here, yet the
            // count goes on rising.
            Assert.True(sync.reconnectNum >= 5);
        }
        finally
        {
            // In a finally block because later tests use the same server and would find it down if
            // an assertion above failed.
            server.StartAgain();
        }
        Assert.True(RunUntil(() => !Shown(sync.notificationPanel)));
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(0, sync.reconnectNum);
        var now = DateTime.ParseExact(Data.NowTimeCheck!, SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        // The server's clock runs on from the time that was set, and more than 20 seconds have
        // gone by, so the value is checked as a range and not as an exact time.
        Assert.InRange((now - new DateTime(2026, 2, 2, 8, 0, 0)).TotalSeconds, 0, 60);
        Assert.Equal(now, SavedClock());
    }

    /// <summary>
    /// Both edges belong to the short wait: 23:50:00 and 00:10:00 give 60 to 70 seconds, while
    /// 23:49:59 and 00:10:01, one second outside, give 300 to 310.
    /// </summary>
    public static TheoryData<string, float, float> SyncWaits() => new()
    {
        { "23:55:00", 60, 70 }, { "23:50:00", 60, 70 }, { "00:10:00", 60, 70 }, { "12:00:00", 300, 310 }, { "23:49:59", 300, 310 }, { "00:10:01", 300, 310 },
    };

    [Theory]
    [MemberData(nameof(SyncWaits))]
    public void TheClockSyncComesSoonerNearMidnight(string time, float least, float most)
    {
        var at = DateTime.ParseExact("2026-03-14 " + time, SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        // The second argument is the random share, from 0 up to but not including 1, of the
        // ten-second spread. At 0 the result is exactly the lower bound; at 0.999999 the short
        // wait is about 69.99999, within 0.01 of its upper bound.
        Assert.Equal(least, DataServer.NextSyncSeconds(at, 0));
        Assert.InRange(DataServer.NextSyncSeconds(at, 0.999999), most - 0.01, most);
    }

    /// <summary>
    /// A top-up never lowers a count: 7 and 9 stay as they are. A negative count is not lifted to
    /// the full amount, so -2 reinforce tickets become 3 while 4 become 5. Chaos energy is granted
    /// from stage 4900 on and not at 4899. The two dungeon counters go back to 0.
    /// </summary>
    public static TheoryData<string, double, double> Tickets() => new()
    {
        { "ReinForceTicket", -2, 3 }, { "ReinForceTicket", 4, 5 }, { "ReinForceTicket", 7, 7 }, { "MarbleDice", 0, 2 }, { "MarbleDice", 5, 5 },
        { "RouletteTicket", 1, 3 }, { "LibTicket", 9, 9 }, { "TopStage 4899", 0, 0 }, { "TopStage 4900", 0, 25 },
        { "LibDungeonTodayCount", 4, 0 }, { "CardDungeonTodayCount", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void TheDailyResetTopsUpAndClears(string what, double before, double after)
    {
        // The first word of the row names the field of Data, found by reflection. A "TopStage" row
        // carries the stage as its second word and checks ChaosEnergy instead. The fields have
        // different number types, hence the conversions when writing and reading.
        var field = typeof(Data).GetField(what.Split(' ')[0])!;
        if (what.StartsWith("TopStage", StringComparison.Ordinal))
        {
            Data.TopStage = int.Parse(what.Split(' ')[1], CultureInfo.InvariantCulture);
            Data.ChaosEnergy = before;
            field = typeof(Data).GetField(nameof(Data.ChaosEnergy))!;
        }
        else field.SetValue(null, Convert.ChangeType(before, field.FieldType, CultureInfo.InvariantCulture));
        Data.DailyMissionCheck[3] = 1;
        Data.DailyMissionProgress[5] = 9;
        Data.MarbleLastGrantDate = "2026-03-13";
        DataServer.DailyReset(new DateTime(2026, 3, 14, 0, 0, 1));
        Assert.Equal(after, Convert.ToDouble(field.GetValue(null), CultureInfo.InvariantCulture));
        Assert.Equal(0, Data.DailyMissionCheck[3]);
        // The 9 put at index 5 is cleared like the rest, but index 1 comes out as 1 and not 0: the
        // new day starts with that mission already counted.
        Assert.Equal([0, 1, 0, 0, 0, 0], Data.DailyMissionProgress[..6]);
        Assert.Equal("2026-03-14", Data.MarbleLastGrantDate);
    }

    /// <summary>Runs the calendar checks once and waits for the four replies.</summary>
    private void CheckCalendar(DataServer sync)
    {
        // Read before the checks start, so that requests from earlier in the test do not end the
        // wait.
        var before = server.Requests(WirePaths.Api(0) + WirePaths.DayOfWeek);
        sync.DayCheck();
        Assert.True(RunUntil(() => server.Requests(WirePaths.Api(0) + WirePaths.DayOfWeek) > before));
        // The wait above ends when the request reaches the server. These extra frames let the game
        // receive the reply and apply it.
        Run(0.2);
    }

    [Fact]
    public async Task TheResetsFollowTheServersDayWeekAndMonth()
    {
        server.SetClock(0, """{"now":"2026-04-14 10:00:00"}""");
        var sync = OnDemand();
        Run(0.5);
        // the 14th of another month is no new day
        Data.DayCheck = 14;
        Data.ReinForceTicket = -2;
        using var client = new HttpClient();
        // Asked from the server instead of worked out here, so the test uses the server's own week
        // numbering. One less than this, set below, makes the saved week an old one.
        var week = int.Parse(await client.GetStringAsync(server.Url + WirePaths.Api(0) + WirePaths.WeekCheck), CultureInfo.InvariantCulture);
        Data.WeekCheck = week - 1;
        for (var i = 0; i < Data.MileageShopCount.Length; i++) Data.MileageShopCount[i] = 4;
        Data.rideShopCount[2] = 3;
        Data.NormalDiaShopCount[7] = 1;
        Data.NormalDiaShopCount[2] = 1;
        Data.MonthCheck = 0;
        Data.MonthPackageShopCount[1] = 6;
        CheckCalendar(sync);
        Assert.Equal(-2, Data.ReinForceTicket);
        Assert.Equal(week, Data.WeekCheck);
        // The slice covers indexes 16 to 21. The new week clears 16, 17 and 21 and leaves 18 to 20
        // at 4.
        Assert.Equal([0, 0, 4, 4, 4, 0], Data.MileageShopCount[16..22]);
        Assert.Equal((0, 1, 0), (Data.rideShopCount[2], Data.NormalDiaShopCount[7], Data.NormalDiaShopCount[2]));
        // The month is stored as a running count, year times 12 plus the month from zero: April
        // 2026 is 24312 + 3 = 24315. The same month of another year therefore gives a different
        // number.
        Assert.Equal(2026 * 12 + 3, Data.MonthCheck);
        Assert.Equal(0, Data.MonthPackageShopCount[1]);
        Assert.Equal(1, Data.DayOfWeekCheck); // a Tuesday

        // the same week and month again change nothing; the next day resets
        Data.rideShopCount[2] = 3;
        Data.MonthPackageShopCount[1] = 6;
        server.SetClock(0, """{"now":"2026-04-15 00:00:05"}""");
        CheckCalendar(sync);
        Assert.Equal(15, Data.DayCheck);
        Assert.Equal(3, Data.ReinForceTicket);
        Assert.Equal((3, 6), (Data.rideShopCount[2], Data.MonthPackageShopCount[1]));
        // Days count from Monday as 0, so the Tuesday before gave 1 and this Wednesday gives 2.
        Assert.Equal(2, Data.DayOfWeekCheck);
    }

    [Fact]
    public void ThePackageResetKeepsTheRowsWhoseLimitsOutliveIt()
    {
        // Rows 25 and 100 are among those the reset leaves alone, and 24 is an ordinary row next
        // to one of them, which catches a range that is off by one.
        Data.PackageShopCount[25] = 3;
        Data.PackageShopCount[24] = 3;
        Data.PackageShopCount[100] = 3;
        ShopLogInMigrations.ResetPackagesOnce();
        Assert.Equal((3, 0, 3), (Data.PackageShopCount[25], Data.PackageShopCount[24], Data.PackageShopCount[100]));
    }

    /// <summary>
    /// Names of static bool fields in Data, each set once its step has run. They are looked up by
    /// reflection, so renaming a field breaks the test when it runs and not when it compiles.
    /// </summary>
    private static readonly string[] Guards =
    [
        "SpecialMissionReset1", "EventPackageReset3", "DiaTimePackReset", "JobStoneTimePackReset", "SkillRuneTimePackReset", "SkillBookTimePackReset",
        "ReinforceTimePackReset", "PetTimePackReset", "ChaosTimePackReset2", "ChaosTimePackReset3", "AllPackReset", "AccPackReset3", "AnniPackReset2",
        "AnniPackReset", "PetPackageReset3", "RelicPackageReset2", "StonePackageReset", "SkillRunePackageReset2", "AbilitySpPackageReset3",
        "JobPackageReset2", "OraPackageReset", "PetPackageReset", "ChaosPackageReset3", "ChaosPackageReset2", "SubEquipmentPackageReset2",
        "SubEquipmentPackageReset", "RealDevicePackageReset4", "RealDevicePackageReset3", "CostumePackageReset2", "CostumePackage2Reset",
        "CostumePackage3Reset", "AmuletPackageReset", "CardPackageReset", "DevicePackageReset", "CristPackageReset2", "RideScoreReset", "AmuletCoinMigration",
    ];

    [Fact]
    public void ANewRecordRunsEveryMigrationOnceAtItsFirstMainSceneStart()
    {
        Data.ChaosNew4Coin = 10000;
        Data.PackageShopCount[34] = 3;
        Data.PackageShopCount[24] = 3;
        Data.PackageShopCount[130] = 3;
        // One array is too long and one too short on purpose: 250 is cut to 240, and 20 grows to
        // 30. On the second start a length of 35 stays, so the shop array is only ever extended.
        Data.CostumeAbility = new int[250];
        Data.CostumeShopCount = new int[20];
        // Differs from the current event number, 9, which is what clears the event purchases and
        // brings the saved number up to date. At the second start the two are equal, so the
        // purchases set then are kept.
        Data.EventNumCheck = 8;
        Data.EventBuyCount[0] = 2;
        LoadLightMainScene();
        Assert.All(Guards, g => Assert.True((bool)typeof(Data).GetField(g)!.GetValue(null)!, g));
        Assert.Equal(2, Data.AmuletCount[0]);
        Assert.Equal((3, 0, 3), (Data.PackageShopCount[34], Data.PackageShopCount[24], Data.PackageShopCount[130]));
        Assert.Equal((240, 240, 30), (Data.CostumeAbility.Length, Data.CostumeAbilityLock.Length, Data.CostumeShopCount.Length));
        Assert.Equal((9, 9, 0), (Data.EventNum, Data.EventNumCheck, Data.EventBuyCount[0]));

        // the next start runs none of the guarded ones
        Data.ChaosNew4Coin = 50000;
        Data.PackageShopCount[24] = 3;
        Data.EventBuyCount[0] = 2;
        Data.CostumeShopCount = new int[35];
        Scenes.Load(GameBoot.MainScene);
        Host.Step();
        Assert.Equal((2, 3, 2, 35), (Data.AmuletCount[0], Data.PackageShopCount[24], Data.EventBuyCount[0], Data.CostumeShopCount.Length));
    }
}
