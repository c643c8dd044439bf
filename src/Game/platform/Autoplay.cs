using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tessaly.Server;

/// <summary>
/// Marks one thing the autoplay's player does, in the feature's own file: <c>[AutoplayStep("name", seconds)]</c> on a
/// <c>static void</c> method with no arguments. Once the player has started playing, the step runs every
/// <see cref="EverySeconds"/> of simulated time; steps due on one frame run by period, then by name. It acts as a plain
/// new player would: only once its screen's unlock is met, through the handlers a tap reaches (open the tab or page,
/// press the button), never by writing the record. A name given twice stops the run, naming both methods.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AutoplayStepAttribute(string name, double everySeconds) : Attribute
{
    public string Name { get; } = name;
    public double EverySeconds { get; } = everySeconds;
}

/// <summary>
/// The headless autoplay, our balance and regression run: the real main scene on the virtual clock (steps of 1/60 s,
/// as fast as the machine allows) on a fresh record in a temporary data folder (save and embedded server database,
/// deleted at the end). Its player passes the cut scene, keeps automatic advance on (again 60 s after each failure)
/// and runs the features' marked steps (<see cref="AutoplayStepAttribute"/>). One tab-separated line per simulated
/// minute (minute, stage, top stage, stages cleared so far, then that minute's kills, deaths and gold earned), counted
/// from the moment the sheets are in, and a total line.
/// </summary>
public static class Autoplay
{
    public const string Usage = "usage: Tessaly --headless --autoplay MINUTES [--seed N]";
    public const double Step = 1.0 / 60.0;
    public const double AdvanceAgainAfterSeconds = 60, FailureReadSeconds = 2;
    /// <summary>Exit code of a run with no kill in its last minutes.</summary>
    public const int Stalled = 1;
    public const int StallMinutes = 5;

    public const string StepShape = "a static method that returns nothing and takes no arguments";

    /// <summary>One marked step: its name, period, action and the method it is.</summary>
    public sealed record PlayerStep(string Name, double EverySeconds, Action Run, string Method);

    private static List<PlayerStep>? steps;

    /// <summary>Every marked step of the game, in the order steps due on one frame run.</summary>
    public static IReadOnlyList<PlayerStep> Steps => steps ??= Find(Marked.StaticMethods<AutoplayStepAttribute>(typeof(Autoplay).Assembly));

    /// <summary>The steps among <paramref name="marks"/>, by period and then name; raises, naming the methods, on a name
    /// given twice, a method of another shape or a period that is no positive number.</summary>
    internal static List<PlayerStep> Find(IEnumerable<(System.Reflection.MethodInfo Method, AutoplayStepAttribute Mark)> marks)
    {
        var list = marks.ToList();
        var found = Marked.ByName<AutoplayStepAttribute, Action>(list, static m => m.Name, "Autoplay step", StepShape);
        var result = new List<PlayerStep>();
        foreach (var (method, mark) in list)
        {
            if (!(mark.EverySeconds > 0) || !double.IsFinite(mark.EverySeconds))
                throw new InvalidOperationException($"Autoplay step \"{mark.Name}\" on {Marked.NameOf(method)} must run every so many seconds (a positive number).");
            var (run, name) = found[mark.Name];
            result.Add(new PlayerStep(mark.Name, mark.EverySeconds, run, name));
        }
        result.Sort(static (a, b) => a.EverySeconds != b.EverySeconds ? a.EverySeconds.CompareTo(b.EverySeconds) : string.CompareOrdinal(a.Name, b.Name));
        return result;
    }

    /// <summary>What one run saw.</summary>
    public sealed class Report
    {
        public readonly List<string> Lines = [];
        public readonly List<int> KillsPerMinute = [];
        /// <summary>Simulated seconds of the first boss fight's start, or −1.</summary>
        public double FirstBossAt = -1;
        /// <summary>Simulated seconds when stage index 19 was first cleared, or −1.</summary>
        public double Stage20ClearedAt = -1;
        /// <summary>Length in seconds of each boss fight won, with its start.</summary>
        public readonly List<(double Start, double Seconds)> Wins = [];
        public int Cleared, Failures;
        /// <summary>Job dungeon runs entered and won.</summary>
        public int DungeonRuns, DungeonClears;
        public double RealSeconds, SaveSeconds;
        public int Saves;
        public int ExitCode;
    }

    /// <summary>Runs <paramref name="minutes"/> simulated minutes, writing each line to <paramref name="output"/>.</summary>
    public static Report Run(int minutes, int seed, TextWriter? output = null)
    {
        var report = new Report();
        var folder = Directory.CreateTempSubdirectory("tessaly-autoplay-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            DataFolder.Override(folder);
            Play(minutes, seed, report, output);
        }
        finally
        {
            EmbeddedServer.Stop();
            DataFolder.ReleaseLock();
            DataFolder.Override(null);
            try { Directory.Delete(folder, true); }
            catch (IOException e) { Log.Warning("[Autoplay] The temporary folder " + folder + " was not removed: " + e.Message); }
        }
        report.RealSeconds = clock.Elapsed.TotalSeconds;
        var total = "total\t" + minutes.ToString(CultureInfo.InvariantCulture) + "\t" + Data.Stage.ToString(CultureInfo.InvariantCulture) + "\t" +
                    Data.TopStage.ToString(CultureInfo.InvariantCulture) + "\t" + report.Cleared.ToString(CultureInfo.InvariantCulture) +
                    "\tfirst boss " + Seconds(report.FirstBossAt) + "\t1-20 cleared " + Seconds(report.Stage20ClearedAt) +
                    "\twins after 5 min " + WinSpan(report) + "\tfailures " + report.Failures.ToString(CultureInfo.InvariantCulture) +
                    "\tguide " + Data.TutorialNum.ToString(CultureInfo.InvariantCulture) +
                    "\tjob " + Data.JobLevel.ToString(CultureInfo.InvariantCulture) +
                    "\tjob dungeon " + report.DungeonClears.ToString(CultureInfo.InvariantCulture) + "/" + report.DungeonRuns.ToString(CultureInfo.InvariantCulture) +
                    "\treal " + report.RealSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s (saving " +
                    report.SaveSeconds.ToString("F2", CultureInfo.InvariantCulture) + " s in " + report.Saves.ToString(CultureInfo.InvariantCulture) + " saves)";
        output?.WriteLine(total);
        return report;
    }

    private static string Seconds(double s) => s < 0 ? "-" : s.ToString("F1", CultureInfo.InvariantCulture) + " s";

    private static string WinSpan(Report r)
    {
        double lo = double.MaxValue, hi = 0;
        var n = 0;
        foreach (var (start, seconds) in r.Wins)
        {
            if (start < 300) continue;
            n++;
            lo = Math.Min(lo, seconds);
            hi = Math.Max(hi, seconds);
        }
        return n == 0 ? "-" : n.ToString(CultureInfo.InvariantCulture) + " in " + lo.ToString("F1", CultureInfo.InvariantCulture) + "–" +
                              hi.ToString("F1", CultureInfo.InvariantCulture) + " s";
    }

    private static void Play(int minutes, int seed, Report report, TextWriter? output)
    {
        using var host = new HeadlessHost(seed);
        var url = EmbeddedServer.Start(seed);
        HostSettings.Use(HostSettings.AllAt(url));
        if (!StartMainScene()) throw new InvalidOperationException("The temporary data folder is held.");
        Register("autoplay-" + seed.ToString(CultureInfo.InvariantCulture), "autoplayrun", "Autoplay");
        Listen();
        if (ReinForceMultiple.Instance.MultiplesIndex != 1) ReinForceMultiple.Instance.Multiples(1);
        var (ticks, count) = (DataHandler.SaveTicks, DataHandler.SaveCount);
        try
        {
            WaitForSheets(host);
            Rand.Seed(seed); // however many frames the load took, play draws the same numbers
            Loop(host, minutes, report, output);
        }
        finally
        {
            EventManager.BossMonsterDie -= OnBossDie;
            report.SaveSeconds = Stopwatch.GetElapsedTime(0, DataHandler.SaveTicks - ticks).TotalSeconds;
            report.Saves = DataHandler.SaveCount - count;
        }
    }

    // The driver, shared with the bot (Bot.cs) ---------------------------------------------------------------------

    /// <summary>The main scene on this host's virtual clock, the sheets read first on this thread (a load on a worker ends
    /// after however many frames the machine allows, and the frames played meanwhile would move every timer's phase from
    /// one run to the next); false when another game holds the data folder.</summary>
    internal static bool StartMainScene()
    {
        GameBoot.RegisterScenes();
        GameData.LoadDataInstant();
        return GameBoot.Start(GameBoot.MainScene);
    }

    /// <summary>Steps frames until the sheets are in.</summary>
    internal static void WaitForSheets(HeadlessHost host)
    {
        while (!GameData.DataLoaded)
        {
            if (GameData.LoadError != null) throw new InvalidOperationException("The sheets did not load: " + GameData.LoadError);
            host.Step(Step);
            Thread.Sleep(0);
        }
    }

    /// <summary>One frame: each reply is handled on the frame after its request, so a run does not depend on the
    /// machine's speed.</summary>
    internal static void Frame(HeadlessHost host)
    {
        while (Http.Pending > 0) Thread.Sleep(0);
        host.Step(Step);
    }

    /// <summary>A fresh account on the server the game talks to, so the main scene's sync uploads as a player's would;
    /// an account this data folder registered before logs in again with the session it keeps (the server issues a
    /// secret only to a new account, and takes a known id only from its own session). False when the server gave no
    /// session.</summary>
    internal static bool Register(string userId, string insideId, string nickName)
    {
        Data.UserId = userId;
        Data.inside_id = insideId;
        Data.NickName = nickName;
        // through the game's own client, which waits for an embedded server still starting
        var reply = Http.PostFormAndWait(StringDefine.ServerUrl + WirePaths.UserCheck,
            [new("name", "new"), new("user_id", Data.UserId), new("inside_id", Data.inside_id)], 10, PlayerSession.Headers(Data.UserId));
        if (PlayerSession.Capture(reply, Data.UserId)) return true;
        if (reply.Success && reply.Text == AccountEndpoints.OkReply && PlayerSession.Holds(Data.UserId)) return true;
        Log.Warning("[Autoplay] The server gave " + Data.UserId + " no session; uploads are refused.");
        return false;
    }

    private static void Loop(HeadlessHost host, int minutes, Report report, TextWriter? output)
    {
        var frames = (long)minutes * 60 * 60;
        var perMinute = 60 * 60;
        var player = Steps;
        var due = new double[player.Count];
        for (var i = 0; i < due.Length; i++) due[i] = player[i].EverySeconds;
        var content = Data.ContentNum;
        var advanceOffAt = double.NegativeInfinity;
        var level = Data.JobDungeonLevel;
        var wasAdvancing = false;
        var wasDead = false;
        var inFight = false;
        double fightStart = 0;
        var clearedBefore = 0;
        var kills = Data.TitleProgress[9];
        var gold = Data.Gold;
        int minuteKills = 0, minuteDeaths = 0;
        double minuteGold = 0;
        var started = false;
        double failShownAt = -1;
        for (long f = 1; f <= frames; f++)
        {
            Frame(host);
            var t = f * Step;
            var stage = Stage.Instance;

            // the player: past the cut scene, the failure window closed once read, automatic advance on (again a
            // minute after each failure turned it off)
            if (wasAdvancing && !Data.breakthrough)
            {
                advanceOffAt = t;
                report.Failures++;
            }
            var cut = Singleton<CutSnen>.Instance;
            if (cut?.cut_SenePanel is { ActiveInHierarchy: true }) cut.csq?.QuitCutSene();
            if (stage.FailPanel is { ActiveInHierarchy: true })
            {
                if (failShownAt < 0) failShownAt = t;
                else if (t - failShownAt >= FailureReadSeconds)
                {
                    stage.FailWindowClose();
                    failShownAt = -1;
                }
            }
            if (Data.FirstCut == 1 && Data.ContentNum == 0 && !Data.BossBool && !Data.breakthrough && t - advanceOffAt >= AdvanceAgainAfterSeconds && Data.MonsterResetBool)
            {
                stage.BreakthroughButton();
                started = true;
            }
            wasAdvancing = Data.breakthrough;
            for (var i = 0; started && i < player.Count; i++)
            {
                if (t < due[i]) continue;
                due[i] += player[i].EverySeconds;
                // what a step spends is no gold earned this minute
                var held = Data.Gold;
                player[i].Run();
                if (Data.Gold < held) gold -= held - Data.Gold;
            }
            if (Data.ContentNum == (int)ContentKind.Job && content != (int)ContentKind.Job) report.DungeonRuns++;
            content = Data.ContentNum;
            if (Data.JobDungeonLevel > level) report.DungeonClears += Data.JobDungeonLevel - level;
            level = Data.JobDungeonLevel;

            // the counts
            var newKills = Data.TitleProgress[9];
            minuteKills += (int)(newKills - kills);
            kills = newKills;
            var dead = Char.Instance.NowHp <= HugeNumber.Zero;
            if (dead && !wasDead) minuteDeaths++;
            wasDead = dead;
            if (Data.Gold > gold) minuteGold += Data.Gold - gold;
            gold = Data.Gold;
            report.Cleared = clears;
            if (Data.BossBool && !inFight)
            {
                inFight = true;
                fightStart = t;
                if (report.FirstBossAt < 0) report.FirstBossAt = t;
                clearedBefore = report.Cleared;
            }
            else if (!Data.BossBool && inFight)
            {
                inFight = false;
                if (report.Cleared > clearedBefore) report.Wins.Add((fightStart, t - fightStart));
            }
            if (report.Stage20ClearedAt < 0 && Data.TopStage >= 20) report.Stage20ClearedAt = t;

            if (f % perMinute != 0) continue;
            var line = (f / perMinute).ToString(CultureInfo.InvariantCulture) + "\t" + Data.Stage.ToString(CultureInfo.InvariantCulture) + "\t" +
                       Data.TopStage.ToString(CultureInfo.InvariantCulture) + "\t" + report.Cleared.ToString(CultureInfo.InvariantCulture) + "\t" +
                       minuteKills.ToString(CultureInfo.InvariantCulture) + "\t" + minuteDeaths.ToString(CultureInfo.InvariantCulture) + "\t" +
                       Math.Round(minuteGold).ToString(CultureInfo.InvariantCulture);
            report.Lines.Add(line);
            report.KillsPerMinute.Add(minuteKills);
            output?.WriteLine(line);
            (minuteKills, minuteDeaths, minuteGold) = (0, 0, 0);
        }
        var recent = 0;
        for (var i = Math.Max(0, report.KillsPerMinute.Count - StallMinutes); i < report.KillsPerMinute.Count; i++) recent += report.KillsPerMinute[i];
        report.ExitCode = recent == 0 ? Stalled : 0;
    }

    private static int clears;

    /// <summary>Counts the boss falls of a run.</summary>
    private static void OnBossDie() => clears++;

    /// <summary>The autoplay's subscriptions, made once per run.</summary>
    internal static void Listen()
    {
        clears = 0;
        EventManager.BossMonsterDie -= OnBossDie;
        EventManager.BossMonsterDie += OnBossDie;
    }

    /// <summary>The text of a line list, one per line (for comparing two runs).</summary>
    public static string Text(IEnumerable<string> lines)
    {
        var b = new StringBuilder();
        foreach (var l in lines) b.Append(l).Append('\n');
        return b.ToString();
    }
}
