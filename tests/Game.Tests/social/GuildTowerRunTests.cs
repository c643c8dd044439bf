/// <summary>The guild tower's run on the battle field (its monsters' deaths reported by hand): the fiftieth kill starting
/// the boss phase, the boss's death raising the floor once, the time-out failing either phase with repeat off, leaving
/// during the floor phase as a failure, and the floor upload only for a member.</summary>
public class GuildTowerRunTests : FieldTestBase
{
    private static GuildTopDungeonManager Run => GuildTopDungeonManager.Instance!;

    public GuildTowerRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>Floor <paramref name="floor"/> within the guild's hours, for a player long in the guild.</summary>
    internal static void InTheGuildsHours(int floor)
    {
        Data.GuildTopDungeonLevel = floor;
        Data.NowTimeCheck = "2026-05-04 12:00:00";
        var config = ConfigMnager.Instance;
        config.gregdate = "2026-05-01 12:00:00";
        config.gc_lock_menu = [];
    }

    private void Start(int floor = 12)
    {
        InTheGuildsHours(floor);
        Open();
        Assert.True(Run.DungeonStart());
        Host.RunFor(2.2);
    }

    private static void Kills(int n)
    {
        for (var i = 0; i < n; i++) Run.CountFunction();
    }

    [Fact]
    public void TheFiftiethKillStartsTheBossAndItsDeathRaisesTheFloorOnce()
    {
        Start();
        Assert.Equal((17, 1), (Data.ContentNum, Run.phase));
        Kills(49);
        Assert.False(Run.IsBossPhase);
        Kills(3); // kills after the fiftieth count nothing
        Assert.True(Run.IsBossPhase);
        Assert.Equal(50, Run.count);
        Assert.True(Run.AssistsPending);
        Host.RunFor(3.2);
        Assert.Equal(1, Run.AssistsShown);

        Run.BossClear();
        Run.BossClear();
        Assert.Equal((13, 1d), (Data.GuildTopDungeonLevel, Data.GuildTopDungeonTotalCount));
        Assert.True(Shown(Run.successPanel));
        Assert.Equal(Loc.Get(GuildTopDungeonManager.FloorKey, 13), Run.endDungeonName!.Text);
    }

    [Fact]
    public void TheTimeOutFailsEitherPhaseWithRepeatOffAndTheCountdownEndsOnTheStage()
    {
        foreach (var kills in new[] { 10, 50 })
        {
            Data.GuildTopAutoBool = true;
            Start();
            Kills(kills);
            Host.RunFor(40);
            Assert.True(Shown(Run.failPanel));
            Assert.Equal((12, false), (Data.GuildTopDungeonLevel, Data.GuildTopAutoBool));
            Assert.False(Run.AssistsPending);
            Host.RunFor(6);
            Assert.Equal(0, Data.ContentNum);
            Assert.Equal(kills == 50 ? 1 : 0, Run.AssistsShown); // the boss phase lasted past the members' 3 s
        }
    }

    [Fact]
    public void LeavingInTheFloorPhaseIsAFailureThatKeepsTheFloor()
    {
        Start();
        Kills(20);
        Run.Clear();
        Assert.True(Shown(Run.failPanel));
        Assert.False(Shown(Run.successPanel));
        Assert.Equal((12, 0d), (Data.GuildTopDungeonLevel, Data.GuildTopDungeonTotalCount));
        Run.BossClear(); // no boss phase: nothing
        Assert.Equal(12, Data.GuildTopDungeonLevel);
    }

    [Fact]
    public void ARestartRefusedAfterTheGuildsHoursGoesBackToTheStage()
    {
        Data.GuildTopAutoBool = true;
        Start();
        Kills(50);
        Run.BossClear();
        Data.NowTimeCheck = "2026-05-04 23:51:00";
        Host.RunFor(6);
        Assert.Equal(0, Data.ContentNum);
        Assert.Equal(13, Data.GuildTopDungeonLevel);
        Assert.Equal(0, Run.AssistsShown); // the run ended within their 3 s
        Run.CountFunction(); // off the tower: nothing
        Assert.Equal(50, Run.count);
    }

    [Theory]
    [InlineData(7, "G", true)]
    [InlineData(7, "SM", true)]
    [InlineData(0, "N", false)]
    [InlineData(7, "A", false)]
    public void OnlyAMemberUploadsTheFloor(int gidx, string status, bool uploads)
    {
        Start();
        var config = ConfigMnager.Instance;
        (config.gidx, config.gstatus) = (gidx, status);
        GuildNetwork.Reset();
        GuildNetwork.isNetWorkLoading = true; // the upload waits in its slot
        Run.GuildtowerUpload();
        Assert.Equal(uploads ? 1 : 0, GuildNetwork.PendingCount);
        GuildNetwork.Reset();
    }

    [Fact]
    public void FiftyFloorMonstersHoldTheFloorsHitPointsAndEachDeathCountsOneKill()
    {
        Start();
        Host.RunFor(1.5);
        var monsters = new List<GuildTopMonster>();
        World.FindAll(monsters, false);
        Assert.Equal(50, monsters.Count);
        var floor = GuildTopDungeonSheetFormula.Get(12).HpMaxValue();
        var sum = HugeNumber.Zero;
        foreach (var m in monsters) sum += m.MaxHp();
        Assert.True(Math.Abs((sum / floor).ToDouble() - 1) < 1e-9);

        // every tier fells one
        Data.TotalNormalDamage = Data.TotalCriticalDamage = Data.TotalFinalDamage = floor;
        Data.TotalExtDamage = Data.TotalSupDamage = Data.TotalExtinctionDamage = floor;
        var first = monsters[0];
        first.TakeDamage(DamageKind.Spark, "normal");
        first.TakeDamage(DamageKind.Spark, "normal"); // a second lethal hit in the same frame
        Assert.Equal(1, Run.count);
    }
}
