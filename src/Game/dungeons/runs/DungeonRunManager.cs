using System.Globalization;

/// <summary>
/// The run of a timed dungeon, written once for every member: entry checks, the start onto the field, the countdown,
/// the kills toward the goal, the clear (counters, ticket, level, reward, missions, saves), the failure, the result
/// panel's five-step countdown, then the automatic restart or the way back to the main stage. A member is configured by
/// its <see cref="Row"/> and overrides only what its row says differs. A member without a row yet (its run comes with
/// its own dungeon) keeps the least run: the busy check, the content set and the field switched.
/// </summary>
public abstract class DungeonRunManager<T> : Component, IRunScreens, IRunStart where T : DungeonRunManager<T>
{
    private static T? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static T? Instance => SceneInstance.Find(ref instance);

    /// <summary>The main-screen objects hidden during a run (index 1: the guide, found at the start when the screen
    /// builder left it empty, and shown again only while the guide has steps left) and the run's screen objects shown meanwhile.</summary>
    public SceneObject?[] systemUI = [];
    public SceneObject?[] contentUI = [];

    /// <summary>The run's screen: kill progress, seconds left, title, the result panels and their lines, the leave
    /// confirmation, the restart button, the automatic-restart marks (0 shown while on, 1 while off), the tickets.</summary>
    public Slider? progressBar;
    public UiText? secText, titleText, endDungeonName, rewardCountText, failDungeonName, EndTimeText, FailEndTimeText, ExitText, ticketText;
    public SceneObject? successPanel, failPanel, exitPanel, restartBtn;
    public SceneObject?[] autoBtn = new SceneObject?[2];

    /// <summary>Kills counted in this run.</summary>
    public int count;
    /// <summary>Seconds left.</summary>
    public float timer;
    /// <summary>The whole second last written to the seconds text.</summary>
    public int lastRemainSeconds = int.MinValue;
    /// <summary>The run has been decided (clear or failure): the timer and any further clear stop.</summary>
    public bool isContentComplete;
    /// <summary>The result countdown must stop (the run ended or restarted).</summary>
    public bool endbool;
    /// <summary>A start of this manager holds the field (set by the start, cleared on the way back): the countdown
    /// runs only for a run that was started, not for a content code set by other means.</summary>
    private bool started;

    private ResultCountdown? result;
    private TitleDelay? title;

    /// <summary>The content the run fields.</summary>
    public abstract ContentKind Content { get; }

    /// <summary>The member's row of the member table; none while its run is still the least one.</summary>
    public virtual DungeonRunRow? Row => null;

    /// <summary>The name the run passes to the content switch.</summary>
    public virtual string ContentName => Row?.ContentKey ?? ContentKinds.Rows[(int)Content].Name!;

    /// <summary>How many runs ended as failed.</summary>
    internal int Failures { get; private set; }

    /// <summary>The running result countdown, for the tests.</summary>
    internal bool CountingDown => result is { IsRunning: true };

    /// <summary>Counts a failed run.</summary>
    protected void RunFailed() => Failures++;

    protected override void OnCreate()
    {
        result = new ResultCountdown((T)this);
        title = new TitleDelay((T)this);
    }

    /// <summary>The guide, the HUD's, is the second main-screen object once the scene is up.</summary>
    protected override void OnStart()
    {
        if (systemUI.Length > 1 && systemUI[1] == null) systemUI[1] = Tutorial.Instance?.Owner;
    }

    // Reads of the row ----------------------------------------------------------------------------------------------

    /// <summary>The row index the run fights: the open challenge's pinned row, or the next level's.</summary>
    public int Target
    {
        get
        {
            var row = Row!;
            var level = row.Level();
            return row.Challenge >= 0 ? DungeonChallenge.TargetIndex(row.Challenge, level) : Math.Max(0, level);
        }
    }

    protected virtual int MaxLevel => Row!.DungeonRow < 0 ? int.MaxValue : SheetLookup.Code(GameData.dungeon, Row!.DungeonRow, "dungeon (kind settings)")?.maxLevel ?? 0;

    /// <summary>The target row's goal; a goal no count can reach (not finite or negative) is logged once and counts as
    /// none.</summary>
    private bool TryGoal(out float goal)
    {
        var row = Row!;
        goal = row.Goal(Target);
        return GrantAmount.IsCountOf(goal, row.GoalColumn);
    }

    /// <summary>The run's title, and the won run's name, at <paramref name="level"/> (1-based).</summary>
    protected virtual string TitleOf(int level) => Loc.Get(Row!.TitleKey, level);

    /// <summary>The failed run's name at <paramref name="level"/> (1-based).</summary>
    protected virtual string FailNameOf(int level) => TitleOf(level);

    // Entry ---------------------------------------------------------------------------------------------------------

    /// <summary>Starts a run when the entry checks pass (in order: the server's menu lock when the row has a key, the
    /// field busy, the dungeon finished, no ticket): the first that fails shows its toast with the refusal sound
    /// (the menu lock its message without one) and changes nothing. False when refused.</summary>
    public virtual bool DungeonStart()
    {
        var row = Row;
        if (row == null) return LeastStart();
        if (row.MenuLock != null && ConfigMnager.BlockIfMenuLocked(row.MenuLock)) return false;
        if (EntryRefused()) return false;
        if (!Data.MonsterResetBool || Data.BossBool) return Refuse(Data.BossBool ? BossBusyKey : StageBusyKey);
        if (row.Level() >= MaxLevel)
        {
            HudFeedback.Refuse(MaxLevelText);
            return false;
        }
        if (!(row.Ticket() >= EntryTickets(row)))
        {
            if (row.TicketRefusalSounds) return Refuse("content.ticket_insufficient");
            HudFeedback.Toast(Loc.Get("content.ticket_insufficient"));
            return false;
        }

        if (row.Challenge >= 0) DungeonChallenge.Begin(row.Challenge, row.Level());
        count = 0;
        RunStarting();
        Data.ContentNum = (int)Content;
        if (ChatManager.Instance?.isChatOpen == true) ChatManager.Instance.ChatClose();
        Data.SetupBool = false;
        Stage.Instance.ChangeContent(ContentName);
        timer = row.TimeLimit;
        lastRemainSeconds = int.MinValue;
        ShowProgress();
        isContentComplete = false;
        endbool = false;
        started = true;
        StartRoutine(title!);
        EventManager.Instance.SkillResetStart();
        Data.DungeonSkillPreset = row.Preset;
        Skill.Instance.DungeonPreset();
        return true;
    }

    /// <summary>The start's refusals while the stage boss fights and while the stage is changing.</summary>
    protected virtual string BossBusyKey => "content.entry_boss_active";
    protected virtual string StageBusyKey => "content.entry_stage_transition";

    /// <summary>A member's own entry checks after the menu lock and before the field busy one: true (with its toast
    /// shown) refuses the start.</summary>
    protected virtual bool EntryRefused() => false;

    /// <summary>The start's refusal at the last level.</summary>
    protected virtual string MaxLevelKey => "script.auto.cc3874ad4644";

    /// <summary>The text of that refusal.</summary>
    protected virtual string MaxLevelText => Loc.Get(MaxLevelKey);

    // a run that spends a ticket needs one; one that never spends them only needs none owed
    private static double EntryTickets(DungeonRunRow row) => row.SpendsTicket ? 1 : 0;

    private static bool Refuse(string key)
    {
        HudFeedback.Refuse(Loc.Get(key));
        return false;
    }

    /// <summary>What a member fixes when its run starts, after its challenge opened and before the field switches.</summary>
    protected virtual void RunStarting() { }

    private bool LeastStart()
    {
        if (!Data.MonsterResetBool || Data.BossBool) return false;
        Data.ContentNum = (int)Content;
        Data.DungeonEnd = false;
        Stage.Instance.ChangeContent(ContentName);
        return true;
    }

    // The run -------------------------------------------------------------------------------------------------------

    /// <summary>The countdown while the run is on and undecided: a time-out fails the run; the seconds text is written
    /// only when the whole second changes.</summary>
    protected override void OnUpdate()
    {
        var row = Row;
        if (row == null || !started || Data.ContentNum != (int)Content || isContentComplete) return;
        timer -= Time.DeltaTime;
        if (timer <= 0 && !isContentComplete) TimeOut();
        ShowTimeLeft();
    }

    /// <summary>The time left as the run's screen shows it: the seconds text, written once per whole second.</summary>
    protected virtual void ShowTimeLeft()
    {
        var n = (int)MathF.Ceiling(timer);
        if (n == lastRemainSeconds) return;
        lastRemainSeconds = n;
        if (secText != null) secText.Text = Seconds.Get(n);
    }

    /// <summary>What the run does when its time runs out; the template fails it.</summary>
    protected virtual void TimeOut() => HpFailed();

    // the seconds texts, made once per value and language
    private static readonly LanguageTexts<int> Seconds = new(128, static n => Loc.Get("time.seconds", n));

    /// <summary>How often the enemies reported to this run: kills and breaks (<see cref="CountFunction"/>), and hits
    /// handed over (<see cref="HpBarFunction"/>).</summary>
    internal int CountCalls { get; private set; }
    internal int HpBarCalls { get; private set; }

    /// <summary>The remaining hit points, as a fraction, of the enemy whose hits the run holds (a boss, a target); 1
    /// until the run that keeps them lowers it.</summary>
    public HugeNumber NowHp = HugeNumber.One;

    /// <summary>One hit handed to the run by its boss or target; the least run only counts it.</summary>
    public virtual void HpBarFunction(HugeNumber damage) => HpBarCalls++;

    /// <summary>One dead enemy: counted, the bar moved, and the kill that reaches the goal clears the undecided run.</summary>
    public virtual void CountFunction()
    {
        CountCalls++;
        if (Row == null) return;
        count++;
        var valid = ShowProgress();
        if (valid && count > Goal - 1 && !isContentComplete) Clear();
    }

    private float Goal => TryGoal(out var g) ? g : float.NaN;

    private bool ShowProgress()
    {
        var valid = TryGoal(out var goal);
        progressBar?.SetValueWithoutNotify(!valid ? 0 : goal > 0 ? Math.Clamp(count / goal, 0f, 1f) : 1f);
        return valid;
    }

    /// <summary>Decides and settles the run at its goal, once per start (the challenge allows one clear, at a level
    /// below the maximum); a clear the challenge refuses is ignored and the run ends by time-out or by leaving.</summary>
    public void Clear()
    {
        var row = Row;
        if (row == null || isContentComplete || Data.ContentNum != (int)Content) return;
        if (row.Challenge >= 0 ? !DungeonChallenge.CanComplete(row.Challenge, row.Level()) : row.Level() >= MaxLevel) return;
        if (!TryGoal(out var goal)) return;
        if (row.SpendsTicket && !(row.Ticket() >= 1))
        {
            // nothing in the game leads here: the start needs a ticket and nothing spends one during a run
            Log.Error("[" + GetType().Name + "] A clear found fewer than 1 ticket; it pays nothing.");
            HpFailed();
            return;
        }
        isContentComplete = true;
        if (row.Today != null) Bump(ref row.Today());
        if (row.Total != null) Bump(ref row.Total());
        SpecialMission(row.SpecialMissionCount);
        if (count > goal) count = row.CountCap >= 0 ? row.CountCap : (int)MathF.Floor(goal);
        if (count > goal - 1) Won(row);
        else Lost(row);
        CharManager.Instance.SetActing(false);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(row.SaveTag);
        Result();
    }

    private void Won(DungeonRunRow row)
    {
        if (row.SpendsTicket)
        {
            ref var ticket = ref row.Ticket();
            ticket = Math.Max(0, ticket - 1);
        }
        ref var level = ref row.Level();
        var old = level;
        if (row.LevelRises) level = row.Challenge >= 0 ? DungeonChallenge.Complete(row.Challenge, old) : old + 1;
        Missions(row);
        if (row.TutorialKey.Length > 0) Tutorial.Report(row.TutorialKey, row.TutorialHow == TutorialProgress.Derived ? 0 : 1, row.TutorialHow);
        if (endDungeonName != null) endDungeonName.Text = TitleOf(level);
        PayWin(row, level);
        successPanel?.SetActive(true);
        AutoRefresh(row.Auto());
    }

    /// <summary>The won run's reward: the row's for the level just won, paid when it is a count.</summary>
    protected virtual void PayWin(DungeonRunRow row, int level)
    {
        var r = row.Reward(level - 1);
        var paid = GrantAmount.IsCountOf(r, row.RewardColumn);
        if (rewardCountText != null) rewardCountText.Text = paid ? Extensions.ToMoneyFloatString(r) : "0";
        if (paid) row.Pay(r);
    }

    private void Lost(DungeonRunRow row)
    {
        RunFailed();
        row.Auto() = false;
        failPanel?.SetActive(true);
        if (failDungeonName != null) failDungeonName.Text = FailNameOf(Target + 1);
    }

    private static void Missions(DungeonRunRow row)
    {
        if (row.DailyMission >= 0)
        {
            DataHandler.EnsureLength(ref Data.DailyMissionProgress, RecordLength.DailyMissionProgress);
            Data.DailyMissionProgress[row.DailyMission]++;
        }
        if (row.RepeatMission >= 0)
        {
            DataHandler.EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);
            Bump(ref Data.RepeatMissionProgress[row.RepeatMission]);
        }
        if (row.GuildMission >= 0)
        {
            DataHandler.EnsureLength(ref Data.GuildMissionProgress, RecordLength.GuildMissionProgress);
            Bump(ref Data.GuildMissionProgress[row.GuildMission]);
        }
    }

    // a counter that a damaged save left not finite or negative starts again from 0
    private static void Bump(ref double counter) => counter = (GrantAmount.IsValidCount(counter) ? counter : 0) + 1;

    /// <summary>The hero fell or the time ran out: the undecided run fails (automatic restart off, the failure panel, a
    /// local save unless the member saves no failure) and the result countdown starts. A failure once the run is
    /// decided is ignored: a fall on the result panel of a won run leaves it won.</summary>
    public virtual void HpFailed()
    {
        var row = Row;
        if (row == null)
        {
            RunFailed();
            return;
        }
        if (isContentComplete || Data.ContentNum != (int)Content) return;
        isContentComplete = true;
        RunFailed();
        row.Auto() = false;
        failPanel?.SetActive(true);
        if (failDungeonName != null) failDungeonName.Text = FailNameOf(Target + 1);
        CharManager.Instance.SetActing(false);
        RunLost();
        if (row.FailSaves && SavesFailure) DataHandler.DataSave();
        Result();
    }

    /// <summary>What a member does when its undecided run fails, before the save.</summary>
    protected virtual void RunLost() { }

    /// <summary>A failed run is saved locally (a member whose failure changes nothing saves nothing).</summary>
    protected virtual bool SavesFailure => true;

    /// <summary>The result countdown's lines follow the automatic-restart flag as it was when the countdown started
    /// (its decision still reads the flag as it is at the end); else each line reads the flag as it is then.</summary>
    protected virtual bool CountdownLinesFixed => false;

    /// <summary>Line <paramref name="step"/> (0 to 4) of the result countdown, with automatic restart
    /// <paramref name="on"/> or off.</summary>
    protected internal virtual string CountdownLine(int step, bool on) =>
        Loc.Get(on ? ResultCountdown.Lines[step].On : ResultCountdown.Lines[step].Off);

    /// <summary>Stops the running result countdown and starts it from its first step.</summary>
    public void Result()
    {
        StopRoutine(result);
        StartRoutine(result!);
    }

    /// <summary>The next run (all entry checks again, a new challenge and field switch) while a ticket is left; else
    /// the way back to the main stage.</summary>
    public virtual void ReStart_Dungeon()
    {
        var row = Row;
        if (row == null) return;
        if (row.SpendsTicket ? row.Ticket() > 0 : row.Ticket() >= 0)
        {
            successPanel?.SetActive(false);
            failPanel?.SetActive(false);
            StopRoutine(result);
            endbool = true;
            DungeonStart();
        }
        else
        {
            started = false;
            BackToStage();
        }
        EventManager.Instance.SkillResetStart();
        Data.DungeonEnd = false;
    }

    /// <summary>Ends the run and gives the field back to the main stage (the top stage when automatic advance is on),
    /// with the normal skill preset. Saves nothing.</summary>
    public virtual void End_Dungeon()
    {
        var row = Row;
        if (row == null)
        {
            Data.ContentNum = 0;
            Data.DungeonEnd = false;
            Stage.Instance.ChangeStage();
            return;
        }
        if (row.Challenge >= 0) DungeonChallenge.End(row.Challenge);
        successPanel?.SetActive(false);
        failPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        StopRoutine(result);
        endbool = true;
        started = false;
        BackToStage();
        EventManager.Instance.SkillResetStart();
        Data.DungeonEnd = false;
    }

    private static void BackToStage()
    {
        Data.ContentNum = 0;
        if (Data.breakthrough) Data.Stage = Data.TopStage;
        Stage.Instance.ChangeStage();
        Skill.Instance.DungeonPreset();
    }

    // Screens -------------------------------------------------------------------------------------------------------

    /// <summary>Takes over the main screen for the run.</summary>
    public virtual void UI_Change()
    {
        foreach (var o in systemUI) o?.SetActive(false);
        foreach (var o in contentUI) o?.SetActive(true);
    }

    /// <summary>Hands the main screen back; the guide (<c>systemUI[1]</c>) only while it has steps left.</summary>
    public virtual void End_UI_Change()
    {
        for (var i = 0; i < systemUI.Length; i++)
            systemUI[i]?.SetActive(i != 1 || Data.TutorialNum < (GameData.tutorial?.Length ?? 0));
        foreach (var o in contentUI) o?.SetActive(false);
    }

    /// <summary>The sweep button: refused with a toast before the first clear or without a ticket, else the sweep
    /// panel; the panels redraw in every case.</summary>
    public virtual void Skip()
    {
        var row = Row;
        if (row == null) return;
        if (!Swept(row)) SweepRefused(NotYetSweptKey);
        else if (!(row.Ticket() >= 1)) SweepRefused("content.ticket_insufficient");
        else global::Content.Instance.SkipPanelOpen(SweepType);
        EventManager.Instance.DungeonRefreshStart();
    }

    /// <summary>The name the sweep panel is opened with.</summary>
    protected virtual string SweepType => ContentName;

    private void SweepRefused(string key)
    {
        if (SweepRefusalSound) HudFeedback.Refuse(Loc.Get(key));
        else HudFeedback.Toast(Loc.Get(key));
    }

    /// <summary>The sweep's refusals play the refusal sound.</summary>
    protected virtual bool SweepRefusalSound => false;

    /// <summary>Whether the sweep is open: a level was cleared.</summary>
    protected virtual bool Swept(DungeonRunRow row) => row.Level() != 0;

    /// <summary>The sweep's refusal before that.</summary>
    protected virtual string NotYetSweptKey => "script.auto.f7ab2be5411c";

    /// <summary>The result panel's toggle: automatic restart flipped, the marks redrawn, the countdown restarted (its
    /// first line at once, and its decision with the new flag).</summary>
    public virtual void Auto()
    {
        var row = Row;
        if (row == null) return;
        ref var on = ref row.Auto();
        on = !on;
        AutoRefresh(on);
        if (row.AutoRestartsCountdown) Result();
    }

    /// <summary>Automatic restart off, nothing redrawn.</summary>
    public void AutoOff()
    {
        if (Row is { } row) row.Auto() = false;
    }

    /// <summary>The automatic-restart marks (0 while on, 1 while off) and the tickets as "{0}/1".</summary>
    public void AutoRefresh(bool on)
    {
        HudFeedback.SetActive(autoBtn, 0, on);
        HudFeedback.SetActive(autoBtn, 1, !on);
        if (ticketText != null && Row is { } row) ticketText.Text = TicketLine(row.Ticket());
    }

    /// <summary>A ticket count as the panels show it: "{0}/1".</summary>
    public static string TicketLine(double tickets) => string.Format(CultureInfo.InvariantCulture, "{0}/1", tickets);

    /// <summary>Shows or hides the leave confirmation.</summary>
    public void ExitOnOff(bool show) => exitPanel?.SetActive(show);

    /// <summary>The special-mission event's dungeon-clear slot (slot 8 of each day up to the event's day, at most 29)
    /// takes <paramref name="amount"/> while below 5.</summary>
    public static void SpecialMission(int amount) => MissionBoard.Special.Report(8, 5, amount);

    // Routines ------------------------------------------------------------------------------------------------------

    /// <summary>Writes the run's title 0.5 s after the start.</summary>
    private sealed class TitleDelay(T run) : ReusableRoutine
    {
        public const float Seconds = 0.5f;

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(Seconds);
            if (run.titleText != null && run.Row != null) run.titleText.Text = run.TitleOf(run.Target + 1);
            return End;
        }
    }

    /// <summary>The result panel's countdown: five lines (the first 0.7 s, the others 1 s), each picked by the
    /// automatic-restart flag as it is then, and at the end the restart or the way back.</summary>
    private sealed class ResultCountdown(T run) : ReusableRoutine
    {
        public static readonly (string On, string Off)[] Lines =
        [
            ("script.auto.75ed19631dad", "ui.auto.eb51709c45ef"), ("script.auto.c527ade80179", "script.auto.574cd0e024e4"),
            ("script.auto.5e4d5a47b5c7", "script.auto.ae72d5f844c7"), ("script.auto.0c7a21ddb202", "script.auto.d1da86f5ce6f"),
            ("script.auto.000575768368", "script.auto.0231838082fc"),
        ];

        private bool autoAtStart;

        protected override object? Next()
        {
            var row = run.Row!;
            var step = Step++;
            if (run.endbool) return End;
            if (step == 0)
            {
                run.restartBtn?.SetActive(row.Ticket() >= 1);
                Data.DungeonEnd = true;
                autoAtStart = row.Auto();
            }
            if (step < Lines.Length)
            {
                var on = run.CountdownLinesFixed ? autoAtStart : row.Auto();
                var text = run.CountdownLine(step, on);
                if (run.EndTimeText != null) run.EndTimeText.Text = text;
                if (run.FailEndTimeText != null) run.FailEndTimeText.Text = text;
                return Wait.GetWait(step == 0 ? 0.7f : 1f);
            }
            if (!row.Auto() || !(row.Ticket() >= 1) || row.Level() >= run.MaxLevel) run.End_Dungeon();
            else run.ReStart_Dungeon();
            return End;
        }
    }
}

/// <summary>A member's row of the member table: how the template runs for it.</summary>
public sealed class DungeonRunRow
{
    public delegate ref int IntField();
    public delegate ref double DoubleField();
    public delegate ref bool BoolField();

    /// <summary>1: the entry panel and the run manager.</summary>
    public required string Panel, Manager;
    /// <summary>2: the content code written at the start.</summary>
    public required ContentKind Content;
    /// <summary>3: the dungeon index of its challenge, −1 for none.</summary>
    public int Challenge = -1;
    /// <summary>4: the dungeon sheet's row whose maxLevel caps the level and whose lockName the panel shows; −1 for
    /// none (no cap).</summary>
    public required int DungeonRow;
    /// <summary>5, 6: the cleared levels and the tickets (a start needs 1, a clear spends 1).</summary>
    public required IntField Level;
    /// <summary>A win raises the level (a run without levels keeps it).</summary>
    public bool LevelRises = true;
    public required DoubleField Ticket;
    /// <summary>7, 8: the name given to the content switch and the time limit in seconds.</summary>
    public required string ContentKey;
    public required float TimeLimit;
    /// <summary>9: the goal of a level row, and its column's name for the refusal log.</summary>
    public required Func<int, float> Goal;
    public required string GoalColumn;
    /// <summary>10: what an overshot count becomes; −1 the goal's whole part.</summary>
    public int CountCap = 100;
    /// <summary>A win spends a ticket and the start needs one; else tickets are only shown and tested (the start and
    /// the restart want none owed, the countdown's automatic restart one).</summary>
    public bool SpendsTicket = true;
    /// <summary>12: the clears today and in total; none for a run without them.</summary>
    public DoubleField? Today, Total;
    /// <summary>13: the daily, repeat and guild mission indexes (−1 none) and the special-mission count.</summary>
    public int DailyMission = -1, RepeatMission = -1, GuildMission = -1, SpecialMissionCount = 1;
    /// <summary>14: the guide's key, or "" for none, and how a win reports it (a derived count writes nothing).</summary>
    public required string TutorialKey;
    public TutorialProgress TutorialHow = TutorialProgress.Add;
    /// <summary>15: the reward of a level row, its column's name, and what pays it (the currency and its counter).</summary>
    public required Func<int, float> Reward;
    public required string RewardColumn;
    public required Action<float> Pay;
    /// <summary>16: the automatic-restart flag.</summary>
    public required BoolField Auto;
    /// <summary>17, 18, 19: the server save's tag, the dungeon skill preset, the title and result name key.</summary>
    public required string SaveTag;
    public required int Preset;
    public required string TitleKey;
    /// <summary>20: the server's menu lock key, or none.</summary>
    public string? MenuLock;
    /// <summary>21, what differs: the ticket refusal sounds; a failure saves locally; the result panel's toggle starts
    /// its countdown again.</summary>
    public bool TicketRefusalSounds = true, FailSaves = true, AutoRestartsCountdown = true;
}

/// <summary>The run manager of every content of the table that has one, by content code (none for the stage, the chaos
/// stage, or a code outside the table).</summary>
public static class DungeonRuns
{
    public static Component? Manager(ContentKind kind) => kind switch
    {
        ContentKind.Advancement => AdvancementManager.Instance,
        ContentKind.ReinForce => ReinForceDungeonManager.Instance,
        ContentKind.Top1 => Top1DungeonManager.Instance,
        ContentKind.Skill => SkillDungeonManager.Instance,
        ContentKind.Ride => RideDungeonManager.Instance,
        ContentKind.Job => JobDungeonManager.Instance,
        ContentKind.Guild => GuildDungeonManager.Instance,
        ContentKind.GoldRock => GoldDungeonManager.Instance,
        ContentKind.Lib => LibDungeonManager.Instance,
        ContentKind.Week => WeekDungeonManager.Instance,
        ContentKind.IronGiant => IronGiantDungeonManager.Instance,
        ContentKind.Pet => PetDungeonManager.Instance,
        ContentKind.Ora => OraDungeonManager.Instance,
        ContentKind.Card => CardDungeonManager.Instance,
        ContentKind.Wing => WingDungeonManager.Instance,
        ContentKind.GuildTop => GuildTopDungeonManager.Instance,
        ContentKind.AbyssTop => AbyssTopDungeonManager.Instance,
        ContentKind.Beach => BeachDungeonManager.Instance,
        _ => null,
    };

    /// <summary>Calls the run manager's <c>UI_Change</c> (<paramref name="take"/>) or <c>End_UI_Change</c>.</summary>
    public static void ScreenChange(ContentKind kind, bool take)
    {
        switch (Manager(kind))
        {
            case IRunScreens m when take: m.UI_Change(); break;
            case IRunScreens m: m.End_UI_Change(); break;
        }
    }

    /// <summary>The developer control's entry: starts the content's run, making its manager in the scene when there
    /// is none. False when the code has no run or the start is refused.</summary>
    public static bool DeveloperStart(ContentKind kind, SceneObject host)
    {
        if (Manager(kind) == null) Add(kind, host);
        return Manager(kind) is IRunStart run && run.DungeonStart();
    }

    /// <summary>Places every run manager the table names on <paramref name="host"/> (the field's managers), so the
    /// scene's code finds them.</summary>
    public static void PlaceAll(SceneObject host)
    {
        foreach (var row in ContentKinds.Rows)
            if (row.Code != ContentKind.Stage && row.Code != ContentKind.Chaos) Add(row.Code, host);
    }

    private static void Add(ContentKind kind, SceneObject host)
    {
        switch (kind)
        {
            case ContentKind.Advancement: host.AddComponent<AdvancementManager>(); break;
            case ContentKind.ReinForce: host.AddComponent<ReinForceDungeonManager>(); break;
            case ContentKind.Top1: host.AddComponent<Top1DungeonManager>(); break;
            case ContentKind.Skill: host.AddComponent<SkillDungeonManager>(); break;
            case ContentKind.Ride: host.AddComponent<RideDungeonManager>(); break;
            case ContentKind.Job: host.AddComponent<JobDungeonManager>(); break;
            case ContentKind.Guild: host.AddComponent<GuildDungeonManager>(); break;
            case ContentKind.GoldRock: host.AddComponent<GoldDungeonManager>(); break;
            case ContentKind.Lib: host.AddComponent<LibDungeonManager>(); break;
            case ContentKind.Week: host.AddComponent<WeekDungeonManager>(); break;
            case ContentKind.IronGiant: host.AddComponent<IronGiantDungeonManager>(); break;
            case ContentKind.Pet: host.AddComponent<PetDungeonManager>(); break;
            case ContentKind.Ora: host.AddComponent<OraDungeonManager>(); break;
            case ContentKind.Card: host.AddComponent<CardDungeonManager>(); break;
            case ContentKind.Wing: host.AddComponent<WingDungeonManager>(); break;
            case ContentKind.GuildTop: host.AddComponent<GuildTopDungeonManager>(); break;
            case ContentKind.AbyssTop: host.AddComponent<AbyssTopDungeonManager>(); break;
            case ContentKind.Beach: host.AddComponent<BeachDungeonManager>(); break;
        }
    }
}

/// <summary>A run's take-over and hand-back of the main screen.</summary>
public interface IRunScreens
{
    void UI_Change();
    void End_UI_Change();
}

/// <summary>A run's start onto the field.</summary>
public interface IRunStart
{
    bool DungeonStart();
}
