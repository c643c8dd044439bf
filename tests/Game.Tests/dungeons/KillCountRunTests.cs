/// <summary>The five kill-count dungeons' runs on the battle field with the shipped sheets: goals and caps, the rewards
/// (one random ora stone or card coin kind and its picture), the guide and guild missions, the hero's fall, the
/// server's menu lock.</summary>
public class KillCountRunTests : FieldTestBase
{
    /// <summary>
    /// Points the host settings at a local port where no server is expected, so a win's upload
    /// can't be answered by a server another test left running.
    /// </summary>
    public KillCountRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>What the tests read of a member's run manager.</summary>
    public interface IRun
    {
        bool DungeonStart();
        void CountFunction();
        void End_Dungeon();
        bool Decided { get; }
        int Count { get; set; }
        SceneObject? SuccessPanel { get; }
        SceneObject? FailPanel { get; }
    }

    /// <summary>
    /// Each manager closes `DungeonRunManager&lt;T&gt;` over its own type, so this wrapper gives
    /// the tests one shape for all five. `find` runs again on each access, so a member kept in a
    /// static field reaches the manager that exists at that moment. The `!` checks nothing at run
    /// time: a call before the field is open fails on null.
    /// </summary>
    private sealed class RunOf<T>(Func<T?> find) : IRun where T : DungeonRunManager<T>
    {
        private T M => find()!;
        public bool DungeonStart() => M.DungeonStart();
        public void CountFunction() => M.CountFunction();
        public void End_Dungeon() => M.End_Dungeon();
        public bool Decided => M.isContentComplete;
        public int Count { get => M.count; set => M.count = value; }
        public SceneObject? SuccessPanel => M.successPanel;
        public SceneObject? FailPanel => M.failPanel;
    }

    /// <summary>A member: its run, its row of the member table and its first level row's goal.</summary>
    public sealed record Member(string Name, IRun Run, DungeonRunRow Row, Action<float> SetGoal0, Func<float> Goal0)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two lambdas look the sheet row up when called, not when the member is created.
    /// `SetGoal0` writes into the shared sheet, so a test that uses it must put the old goal back
    /// in a `finally`.
    /// </summary>
    private static readonly Member Lib = new("library", new RunOf<LibDungeonManager>(() => LibDungeonManager.Instance), LibDungeonManager.LibRow,
        g => GameData.libDungeon[0].goalCount = g, () => GameData.libDungeon[0].goalCount);
    private static readonly Member Ora = new("ora", new RunOf<OraDungeonManager>(() => OraDungeonManager.Instance), OraDungeonManager.OraRow,
        g => GameData.oraDungeon[0].goalCount = g, () => GameData.oraDungeon[0].goalCount);
    private static readonly Member Pet = new("pet", new RunOf<PetDungeonManager>(() => PetDungeonManager.Instance), PetDungeonManager.PetRow,
        g => GameData.petDungeon[0].goalCount = g, () => GameData.petDungeon[0].goalCount);
    private static readonly Member Card = new("card", new RunOf<CardDungeonManager>(() => CardDungeonManager.Instance), CardDungeonManager.CardRow,
        g => GameData.cardDungeon[0].goalCount = g, () => GameData.cardDungeon[0].goalCount);
    private static readonly Member Wing = new("wing", new RunOf<WingDungeonManager>(() => WingDungeonManager.Instance), WingDungeonManager.WingRow,
        g => GameData.wingDungeon[0].goalCount = g, () => GameData.wingDungeon[0].goalCount);

    /// <summary>
    /// Static initializers run in textual order, so this array has to stay below the five members;
    /// above them it would hold nulls.
    /// </summary>
    private static readonly Member[] All = [Lib, Ora, Pet, Card, Wing];

    /// <summary>
    /// The theory passes names instead of members, and `Named` turns a name back into its member.
    /// `Single` throws on an unknown or doubled name.
    /// </summary>
    public static TheoryData<string> Members => new(All.Select(m => m.Name));

    private static Member Named(string name) => All.Single(m => m.Name == name);

    /// <summary>
    /// `Level()` and `Ticket()` return references, so these assignments write the player's data.
    /// They come before `DungeonStart`, which checks and uses them. The default level 0 plays row
    /// 0, the one whose goal `SetGoal0` changes.
    /// </summary>
    private void Begin(Member m, int level = 0, double tickets = 3)
    {
        m.Row.Level() = level;
        m.Row.Ticket() = tickets;
        Open();
        Assert.True(m.Run.DungeonStart(), m.Name);
    }

    /// <summary>
    /// With goal 0.5, the library's first kill already decides the run, and the count ends at the
    /// cap of 6, not at 1. The level goes from 0 to 1 and the tickets from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData("library", 0.5f, 6)]
    [InlineData("ora", 0f, 100)]
    [InlineData("pet", 0.25f, 100)]
    [InlineData("card", 0f, 100)]
    public void AGoalBelowOneClearsAtTheFirstKillWithTheCountAtTheCap(string name, float goal, int cap)
    {
        var m = Named(name);
        var old = m.Goal0();
        try
        {
            m.SetGoal0(goal);
            Begin(m);
            m.Run.CountFunction();
            Assert.True(m.Run.Decided);
            Assert.Equal(cap, m.Run.Count);
            Assert.Equal(1, m.Row.Level());
            Assert.Equal(2d, m.Row.Ticket());
        }
        finally { m.SetGoal0(old); }
    }

    [Fact]
    public void AWingRowWithGoalZeroReadsFiftyAndAnOvershotCountBecomesFifty()
    {
        var old = Wing.Goal0();
        try
        {
            Wing.SetGoal0(0);
            Begin(Wing);
            var run = WingDungeonManager.Instance;
            // 49 kills of 50 leave the bar at 0.98, inside the range checked below, which also
            // shows that the goal of 0 was read as 50.
            for (var i = 0; i < 49; i++) run.CountFunction();
            Assert.False(run.isContentComplete);
            Assert.InRange(run.progressBar!.Value, 0.97f, 0.99f);
            // From 50 the next kill would make 51; the run must still clear, with the count back
            // at 50 and the bar at exactly 1.
            run.count = 50; // another kill landed in the same frame
            run.CountFunction();
            Assert.True(run.isContentComplete);
            Assert.Equal(50, run.count);
            Assert.Equal(1, Data.WingDungeonLevel);
            Assert.Equal(1f, run.progressBar.Value);
        }
        finally { Wing.SetGoal0(old); }
    }

    /// <summary>
    /// Counts kills directly, without felling monsters or letting time pass. It needs a started run
    /// with a goal that can be reached, or the loop doesn't end.
    /// </summary>
    private static void Win(Member m)
    {
        while (!m.Run.Decided) m.Run.CountFunction();
    }

    [Theory]
    [InlineData("ora", 35)]
    [InlineData("card", 86)]
    public void ARandomKindWinPaysExactlyOneKindAndShowsItsPicture(string name, int firstImage)
    {
        var m = name == "ora" ? Ora : Card;
        // `counts` is the player's live array, while `before` is a copy taken each round, so
        // comparing the two shows which kind was paid.
        var counts = name == "ora" ? Data.OraStone : Data.AbilityCardCoin;
        for (var round = 0; round < 6; round++)
        {
            var before = counts.ToArray();
            var level = m.Row.Level();
            // Each win raises the level by one, so six rounds play six successive rows. The reward
            // is read with the level from before the win.
            Begin(m, level);
            Win(m);
            var reward = m.Row.Reward(level);
            var changed = Enumerable.Range(0, counts.Length).Where(i => counts[i] != before[i]).ToList();
            var kind = Assert.Single(changed);
            Assert.InRange(kind, 0, 4);
            Assert.Equal(before[kind] + reward, counts[kind]);
            var picture = name == "ora" ? OraDungeonManager.Instance!.rewardImage : CardDungeonManager.Instance!.rewardImage;
            Assert.NotNull(picture!.Sprite);
            // The pictures of the kinds lie side by side: ora kind 2 shows image 35 + 2 = 37, card
            // kind 2 shows 86 + 2 = 88.
            Assert.Same(ImageManager.Instance.RewardImage.Get(firstImage + kind), picture.Sprite);
            m.Run.End_Dungeon();
            // Gives the field time to switch back before the next round starts a run.
            Host.RunFor(2.5);
        }
    }

    [Fact]
    public void ACardLevelPastTheSheetKeepsTheFirstRowsGoalWithTheComputedRowsHitPointsAndReward()
    {
        var max = GameData.dungeon[CardDungeonManager.DungeonIndex].maxLevel;
        // Makes room for a start at level 265. The sheet is shared, so the old maximum returns
        // even when an assertion fails.
        GameData.dungeon[CardDungeonManager.DungeonIndex].maxLevel = 1000;
        try { CardPastTheSheet(); }
        finally { GameData.dungeon[CardDungeonManager.DungeonIndex].maxLevel = max; }
    }

    private void CardPastTheSheet()
    {
        Begin(Card, level: 265);
        var run = CardDungeonManager.Instance!;
        var row = CardDungeonSheetFormula.Get(265);
        // Guards the test's premise: if the computed rows began later than 265, the checks below
        // would no longer cover them.
        Assert.True(265 >= CardDungeonSheetFormula.FORMULA_START);
        Assert.Equal(0f, row.goalCount); // a computed row carries no goal
        var goal = (int)GameData.cardDungeon[0].goalCount;
        for (var i = 0; i < goal - 1; i++) run.CountFunction();
        Assert.False(run.isContentComplete);
        // The paid kind is random, so the sum over all kinds is compared, to three decimals.
        var coins = Data.AbilityCardCoin.Sum();
        run.CountFunction();
        Assert.True(run.isContentComplete);
        Assert.Equal(coins + row.reward, Data.AbilityCardCoin.Sum(), 3);
        // The goal was reached before the field switch ended, so the monster's hit points can only
        // be read once the wave stands.
        Host.RunFor(2.2);
        var monster = World.FindFirst<CardDungeonMonster>();
        Assert.NotNull(monster);
        Assert.Equal(row.HpMaxValue(), monster!.MaxHp());
    }

    [Fact]
    public void OnlyTheWingWinCountsItsGuideStepAndNoneCountsAGuildMission()
    {
        // `FindIndex` gives -1 when no step matches, and the index into `TutorialCount` would then
        // throw instead of passing quietly.
        var wingStep = Array.FindIndex(GameData.tutorial, t => t.type.Contains("content_wing"));
        var otherStep = Array.FindIndex(GameData.tutorial, t => t.type.Contains("content_steam"));
        foreach (var m in All)
            foreach (var step in new[] { wingStep, otherStep })
            {
                Data.TutorialNum = step;
                Array.Clear(Data.TutorialCount);
                var guild = Data.GuildMissionProgress.ToArray();
                Begin(m, m.Row.Level());
                Win(m);
                // Five members times two guide steps make ten wins, and only the wing win on the
                // wing step may count.
                Assert.Equal(m == Wing && step == wingStep ? 1 : 0, Data.TutorialCount[step]);
                Assert.Equal(guild, Data.GuildMissionProgress);
                m.Run.End_Dungeon();
                Host.RunFor(2.5);
            }
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void AtZeroHitPointsOnlyTheWingRunFails(string name)
    {
        var m = Named(name);
        Begin(m);
        Host.RunFor(2.2);
        // Three times the maximum hit points is meant to bring the hero down in one hit.
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Assert.Equal(m == Wing, m.Run.Decided);
        Assert.Equal(m == Wing, Shown(m.Run.FailPanel));
        if (m == Wing) return;
        Win(m); // the run goes on to its goal
        Assert.True(Shown(m.Run.SuccessPanel));
    }

    [Fact]
    public void TheServersMenuLockRefusesTheStartSilentlyAndStopsTheAutomaticRestartOnTheMap()
    {
        Begin(Pet);
        Data.petAutoBool = true;
        Win(Pet);
        ConfigMnager.Instance.gc_lock_menu = ["pet_dungeon"];
        ConfigMnager.Instance.gc_lock_msg = ["점검 중입니다"];
        try
        {
            // Long enough for the result countdown to run out. The win took one of three tickets,
            // so the 2 checked below shows that the refused restart cost nothing.
            Host.RunFor(5); // the countdown's restart meets the lock
            var run = PetDungeonManager.Instance!;
            Assert.Equal((int)ContentKind.Pet, Data.ContentNum);
            Assert.False(run.CountingDown);
            Assert.False(Shown(run.successPanel));
            Assert.Equal(2d, Data.PetTicket);
            Assert.Contains("점검 중입니다", AllToasts());
            // Sounds from the win and the countdown would otherwise be counted against the silent
            // refusal.
            Audio.Recorder?.ClearEvents();
            Assert.False(run.DungeonStart());
            Assert.Equal(0, Audio.Recorder!.Events.Count(e => e.Kind == AudioEventKind.OneShot));
            var timer = run.timer;
            Host.RunFor(1);
            Assert.Equal(timer, run.timer); // the timer no longer runs
            run.End_Dungeon();
            Assert.Equal(0, Data.ContentNum);
        }
        finally { ConfigMnager.Instance.gc_lock_menu = []; }
    }

    private static string[] AllToasts() => StartupTestEnv.Toasts();

    [Fact]
    public void TheLibraryRestartAfterAFailHidesBothResultPanels()
    {
        Begin(Lib);
        var run = LibDungeonManager.Instance!;
        Host.RunFor(2.2); // the field switched
        // Nearly uses up the time, so the next few frames fail the run without playing out its
        // full length.
        run.timer = 0.01f;
        Host.RunFor(0.1);
        Assert.True(Shown(run.failPanel));
        run.ReStart_Dungeon();
        Assert.False(Shown(run.failPanel));
        Assert.False(Shown(run.successPanel));
        Assert.False(run.isContentComplete);
    }
}
