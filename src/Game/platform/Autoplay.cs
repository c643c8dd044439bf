using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tessaly.Server;

/// <summary>
/// The headless autoplay, our balance and regression run: the real main scene on the virtual clock (steps of 1/60 s,
/// as fast as the machine allows) on a fresh record in a temporary data folder (save and embedded server database,
/// deleted at the end). Its player passes the cut scene, keeps automatic advance on (again 60 s after each failure)
/// and every 5 s buys one level of the cheapest affordable unlocked damage, HP, defence or penetration training on the
/// training page; every minute it merges and equips its best equipment on the inventory's main equipment screen; once
/// the job dungeon's panel opens (job 2) it enters the job dungeon from the content tab whenever a ticket is left and
/// the field is free, and lets the run end on its own. One tab-separated line per simulated minute (minute, stage, top
/// stage, stages cleared so far, then
/// that minute's kills, deaths and gold earned), counted from the moment the sheets are in, and a total line.
/// </summary>
public static class Autoplay
{
    public const string Usage = "usage: Tessaly --headless --autoplay MINUTES [--seed N]";
    public const double Step = 1.0 / 60.0;
    public const double TrainEverySeconds = 5, EquipEverySeconds = 60, AdvanceAgainAfterSeconds = 60, FailureReadSeconds = 2,
        DungeonEverySeconds = 10;
    /// <summary>Exit code of a run with no kill in its last minutes.</summary>
    public const int Stalled = 1;
    public const int StallMinutes = 5;
    /// <summary>The trained stats the player buys: damage, HP, defence and penetration.</summary>
    public static readonly int[] TrainedStats =
        [(int)TrainedStat.Damage, (int)TrainedStat.Hp, (int)TrainedStat.Defense, (int)TrainedStat.Penetration];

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
        var url = EmbeddedServer.Start();
        HostSettings.Use(HostSettings.AllAt(url));
        GameBoot.RegisterScenes();
        // the sheets first, on this thread: a load on a worker ends after however many frames the machine allows, and
        // the frames played meanwhile would move every timer's phase from one run to the next
        GameData.LoadDataInstant();
        if (!GameBoot.Start(GameBoot.MainScene)) throw new InvalidOperationException("The temporary data folder is held.");
        Register(url, seed);
        Listen();
        if (ReinForceMultiple.Instance.MultiplesIndex != 1) ReinForceMultiple.Instance.Multiples(1);
        var (ticks, count) = (DataHandler.SaveTicks, DataHandler.SaveCount);
        try
        {
            while (!GameData.DataLoaded)
            {
                if (GameData.LoadError != null) throw new InvalidOperationException("The sheets did not load: " + GameData.LoadError);
                host.Step(Step);
                Thread.Sleep(0);
            }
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

    /// <summary>A fresh account on the embedded server, so the main scene's sync uploads as a player's would.</summary>
    private static void Register(string url, int seed)
    {
        Data.UserId = "autoplay-" + seed.ToString(CultureInfo.InvariantCulture);
        Data.inside_id = "autoplayrun";
        Data.NickName = "Autoplay";
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var reply = client.PostAsync(url + WirePaths.Api((int)ServerRegionService.CurrentRegion) + WirePaths.UserCheck, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["name"] = "new", ["user_id"] = Data.UserId, ["inside_id"] = Data.inside_id })).GetAwaiter().GetResult();
        if (reply.Headers.TryGetValues(PlayerSessions.HeaderName, out var secrets))
            PlayerSession.Capture(new HttpResult { Headers = new Dictionary<string, string> { [PlayerSessions.HeaderName] = secrets.First() } }, Data.UserId);
        else Log.Warning("[Autoplay] The embedded server gave no session; uploads are refused.");
    }

    private static void Loop(HeadlessHost host, int minutes, Report report, TextWriter? output)
    {
        var frames = (long)minutes * 60 * 60;
        var perMinute = 60 * 60;
        var rows = new List<ReinForce>();
        double nextTraining = TrainEverySeconds, nextEquip = EquipEverySeconds, nextDungeon = DungeonEverySeconds;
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
            // each reply is handled on the frame after its request, so the run does not depend on the machine's speed
            while (Http.Pending > 0) Thread.Sleep(0);
            host.Step(Step);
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
            if (started && t >= nextTraining)
            {
                nextTraining += TrainEverySeconds;
                gold -= Train(rows);
                UseSkills();
            }
            if (started && t >= nextEquip)
            {
                nextEquip += EquipEverySeconds;
                Equip();
            }
            if (started && t >= nextDungeon)
            {
                nextDungeon += DungeonEverySeconds;
                if (EnterJobDungeon()) report.DungeonRuns++;
            }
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

    /// <summary>The content tab opened and the job dungeon panel's start pressed, as a player would, when the panel is
    /// open to the hero (job 2), a ticket is left and the field is on the main stage with no boss fight or change;
    /// false when it did not start.</summary>
    internal static bool EnterJobDungeon()
    {
        if (Data.JobLevel < JobDungeon.UnlockJobLevel || Data.JobTicket < 1 || Data.ContentNum != 0 || Data.BossBool || !Data.MonsterResetBool) return false;
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.ContentTab)) return false;
        var tabs = MenuManger.Instance;
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.ContentTab)) tabs.ToggleMenu(MenuManger.ContentTab);
        var panel = World.FindFirst<JobDungeon>();
        var start = panel?.Owner.Find("Buttons")?.Find("StartBtn")?.GetComponent<Button>();
        if (start == null || !start.Owner.ActiveInHierarchy || panel!.lockPanel is { ActiveSelf: true }) return false;
        start.Clicked.Invoke();
        return Data.ContentNum == (int)ContentKind.Job;
    }

    /// <summary>Counts the boss falls of a run.</summary>
    private static void OnBossDie() => clears++;

    /// <summary>One press of the training page's buy button (step 1) on the cheapest affordable unlocked stat of the
    /// four; returns the gold spent.</summary>
    private static double Train(List<ReinForce> rows)
    {
        rows.Clear();
        World.FindAll(rows, includeInactive: true);
        ReinForce? best = null;
        var bestPrice = double.MaxValue;
        foreach (var row in rows)
        {
            if (Array.IndexOf(TrainedStats, row.num) < 0 || !row.Unlocked || row.CutStep() < 1) continue;
            var price = row.PressPrice(1);
            if (!double.IsFinite(price) || price < 0 || price > Data.Gold || price >= bestPrice) continue;
            (best, bestPrice) = (row, price);
        }
        if (best == null) return 0;
        var before = Data.Gold;
        best.ReinForceButton();
        return before - Data.Gold;
    }

    /// <summary>Once the inventory tab is open, its main equipment screen kind by kind: merge-all where five copies of a
    /// tier are held (the weapon's warning confirmed), recommend where a better tier is owned than the one equipped, then
    /// the equipped tiers reinforced with the stones held.</summary>
    private static void Equip()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.InventoryTab)) return;
        var screen = Weapon.Instance;
        foreach (var slot in EquipmentKinds.Main)
        {
            var counts = slot.Count();
            var mergeable = false;
            for (var tier = 0; counts != null && tier <= Weapon.LastMergedTier && tier < counts.Length; tier++) mergeable |= counts[tier] >= 5;
            var best = EquipmentKinds.BestOwnedTier(slot.Own());
            if (!mergeable && (best < 0 || slot.GetNum() == best + 1)) continue;
            screen.SetType(slot.Key);
            if (mergeable)
            {
                screen.AllMarge();
                if (slot.Kind == EquipmentKind.Weapon) screen.WeaponAllMarge();
            }
            screen.Recommend();
        }
        Reinforce();
    }

    /// <summary>The presses of one visit to the reinforcement panel, at most, per kind.</summary>
    public const int ReinforcePressesPerVisit = 20;

    /// <summary>The equipped tier of each main kind, in tab order, rises one level a press while the stones pay for it
    /// (never into an awakening or past a cap: a press there would open the awakening panel).</summary>
    private static void Reinforce()
    {
        var panel = EquipMent_ReinForce.Instance;
        foreach (var slot in EquipmentKinds.Main)
        {
            var t = slot.GetNum() - 1;
            if (t < 0 || EquipmentKinds.At(slot.Own(), t) != 1) continue;
            (panel._type, panel._num) = (slot.Key, t);
            for (var i = 0; i < ReinforcePressesPerVisit; i++)
            {
                var price = panel.ReinforceMultiple(t, slot.Key);
                if (!(price > 0) || Data.ReinForceStone < price) break;
                panel.ReinForce();
            }
        }
    }

    /// <summary>Once the skill tab is open: each open empty slot of the preset in use takes the first unlocked active
    /// skill not in it yet, and the cheapest unlocked skill that the stones pay for rises one level.</summary>
    private static void UseSkills()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(SkillTab) || Data.SkillPresetBool == null) return;
        var screen = SkillSystem.Instance;
        var preset = Data.SkillPreset;
        screen.ButtonFunction(preset);
        for (var slot = 0; slot < Skill.Slots; slot++)
        {
            var pos = preset * Skill.Slots + slot;
            if (!SkillSystem.IsSlotOpen(slot) || (uint)pos >= (uint)Data.SkillPresetBool.Length || Data.SkillPresetBool[pos]) continue;
            var pick = -1;
            for (var i = 0; i < SkillSystem.ActiveCount && pick < 0; i++)
                if (SkillSystem.IsUnlocked(i) && !SkillSystem.InPreset(preset, i)) pick = i;
            if (pick < 0) break;
            screen.SetInfo(pick);
            screen.EquippedSkill();
            screen.SlotEquippedSkill(slot);
        }
        var best = -1;
        var bestPrice = float.MaxValue;
        for (var i = 0; i < SkillSystem.ActiveCount; i++)
        {
            if (!SkillSystem.IsUnlocked(i)) continue;
            screen.rf_ItemNum = i;
            var price = screen.ReinforceMultiple(i, 0);
            if (screen.IndexMultiple(i, 0) < 1 || !float.IsFinite(price) || price > Data.SkillStone || price >= bestPrice) continue;
            (best, bestPrice) = (i, price);
        }
        if (best < 0) return;
        screen.rf_ItemNum = best;
        screen.ReinforceSkill();
    }

    private const int SkillTab = 2;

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
