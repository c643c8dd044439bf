using System.Globalization;

/// <summary>
/// The beach dungeon's run: 40 s against the beach wave from top stage 10900; the kill that reaches the target row's
/// goal, with a ticket still held, clears the stage, spends that ticket, raises the level and pays the row's reward into
/// five drifting currencies (currency 0 and four others, all or nothing). The clear is written to the local save before
/// anything is shown: while that save waits for a retry (<see cref="waitingForSave"/>) no entry, restart, leave,
/// automatic restart or sweep runs. A failure spends and saves nothing. The automatic restart follows only a clear.
/// </summary>
public sealed partial class BeachDungeonManager : DungeonRunManager<BeachDungeonManager>
{
    public const int ContentNumber = (int)ContentKind.Beach;
    /// <summary>The beach's challenge kind and its row of the dungeon sheet (its level cap).</summary>
    public const int DungeonIndex = 16;
    public const int SkillPresetIndex = 17;
    public const int LockStage = 10900;
    public const float TimeLimit = 40;
    public const string EntryLockKey = "beach_dungeon", SweepLockKey = "beach_dungeon_skip";
    public const int CountdownSeconds = 5;

    public override ContentKind Content => ContentKind.Beach;
    public override string ContentName => ContentKinds.BeachName;

    /// <summary>The beach ticket's picture, which the reward icons, mail and packages show for goods code 107.</summary>
    public Sprite? ticketIcon;
    /// <summary>The success panel's five reward pictures and amounts, and the pictures of the fourteen currencies.</summary>
    public UiImage?[] rewardIcons = new UiImage?[BeachDungeonRewardRules.RewardCount];
    public UiText?[] rewardCountTexts = new UiText?[BeachDungeonRewardRules.RewardCount];
    public Sprite?[] currencyIcons = new Sprite?[DriftingRules.ObjectCount];
    /// <summary>The success panel's ticket line.</summary>
    public UiText? ticketCountText;

    /// <summary>The currencies the last clear paid (none after a failure and at each start) and the amount each got.</summary>
    public int[]? clearedRewards;
    public double clearedRewardAmount;
    /// <summary>A clear or sweep is applied in memory and waits for its local save.</summary>
    public bool waitingForSave;

    private string secondsFormat = "", exitSecondsFormat = "", restartSecondsFormat = "";
    // the seconds texts of this run, made once per value
    private readonly string?[] secondsTexts = new string?[(int)TimeLimit + 2];
    private Countdown? countdown;
    private Action? completeClear;

    /// <summary>The beach level row being played: the open challenge's, else the next level's.</summary>
    public static int TargetIndex => DungeonChallenge.TargetIndex(DungeonIndex, Data.BeachDungeonLevel);

    public static int DungeonLevel => Data.BeachDungeonLevel;

    /// <summary>The beach content is on and its run not decided. False before the first start.</summary>
    public bool IsRunning => Data.ContentNum == ContentNumber && !isContentComplete;

    public bool WaitingForSave => waitingForSave;

    /// <summary>The last level of the dungeon sheet's row 16.</summary>
    public static int MaxLevel16 => SheetLookup.Code(GameData.dungeon, DungeonIndex, "dungeon (kind settings)")?.maxLevel ?? 0;

    private static bool SaveWritable => DataHandler.CanWriteLocalData && !DataHandler.HasSaveError;

    /// <summary>The countdown ends in a restart: automatic restart on after a clear whose save is done, the run complete
    /// on the beach, a ticket left, below the last level, the local save working and the beach not locked.</summary>
    public bool CanAutoRestart =>
        Data.beachAutoBool && clearedRewards != null && !waitingForSave && Data.ContentNum == ContentNumber && isContentComplete
        && Data.BeachTicket >= 1 && Data.BeachDungeonLevel < MaxLevel16 && SaveWritable && !ConfigMnager.IsMenuLocked(EntryLockKey);

    protected override void OnCreate()
    {
        base.OnCreate();
        isContentComplete = true;
        countdown = new Countdown(this);
        completeClear = CompleteClear;
        secondsFormat = Loc.Get("time.seconds");
        exitSecondsFormat = Loc.Get("beach_dungeon.exit_seconds");
        restartSecondsFormat = Loc.Get("beach_dungeon.restart_seconds");
        for (var i = 0; i < currencyIcons.Length; i++) currencyIcons[i] ??= DriftingArt.Currency(i);
        ticketIcon ??= BeachArt.Ticket;
    }

    // Entry -----------------------------------------------------------------------------------------------------------

    /// <summary>Starts a run when the entry checks pass, in order: no save awaited, the server's menu lock, a working
    /// local save, the unlock stage, the field free, below the last level, a ticket, not running, a payable reward.
    /// The ticket is spent only by the clear.</summary>
    public override bool DungeonStart()
    {
        if (waitingForSave) return false;
        if (ConfigMnager.BlockIfMenuLocked(EntryLockKey))
        {
            AutoOff();
            return false;
        }
        if (!SaveWritable)
        {
            AutoOff();
            SaveFailurePrompt.NotifyFailure();
            return false;
        }
        if (Data.TopStage < LockStage)
        {
            HudFeedback.Toast(Loc.Get("beach_dungeon.unlock"));
            return false;
        }
        if (!Data.MonsterResetBool || Data.BossBool || (Data.ContentNum != 0 && Data.ContentNum != ContentNumber))
        {
            AutoOff();
            HudFeedback.Refuse(Loc.Get(Data.BossBool ? "content.entry_boss_active" : "content.entry_stage_transition"));
            return false;
        }
        if (Data.BeachDungeonLevel >= MaxLevel16)
        {
            AutoOff();
            HudFeedback.Toast(Loc.Get("script.auto.cc3874ad4644"));
            return false;
        }
        if (!(Data.BeachTicket >= 1))
        {
            AutoOff();
            HudFeedback.Refuse(Loc.Get("content.ticket_insufficient"));
            return false;
        }
        if (IsRunning) return false;
        if (!BeachDungeonRewardRules.ValidAmount(BeachDungeonSheetFormula.Get(TargetIndex).reward))
        {
            AutoOff();
            HudFeedback.Toast(Loc.Get("beach_dungeon.reward_unavailable"));
            return false;
        }

        StopAllRoutines();
        successPanel?.SetActive(false);
        failPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        DungeonChallenge.Begin(DungeonIndex, Data.BeachDungeonLevel);
        clearedRewards = null;
        count = 0;
        timer = TimeLimit;
        lastRemainSeconds = int.MinValue;
        Array.Clear(secondsTexts);
        isContentComplete = false;
        endbool = false;
        clearedRewardAmount = 0;
        Data.DungeonEnd = false;
        Data.ContentNum = ContentNumber;
        if (ChatManager.Instance?.isChatOpen == true) ChatManager.Instance.ChatClose();
        Data.SetupBool = false;
        progressBar?.SetValueWithoutNotify(0f);
        SetStyled(titleText, Loc.Get("beach_dungeon.battle_stage", TargetIndex + 1));
        Stage.Instance.ChangeContent(ContentName);
        EventManager.Instance.SkillResetStart();
        Data.DungeonSkillPreset = SkillPresetIndex;
        Skill.Instance.DungeonPreset();
        return true;
    }

    // The run ---------------------------------------------------------------------------------------------------------

    /// <summary>The 40 s count while the run is on: the seconds text written once per whole second, the failure at 0.</summary>
    protected override void OnUpdate()
    {
        if (!IsRunning) return;
        timer -= Time.DeltaTime;
        var remaining = Math.Max(0, (int)MathF.Ceiling(timer));
        if (remaining != lastRemainSeconds)
        {
            lastRemainSeconds = remaining;
            if (secText != null) secText.Text = SecondsText(remaining);
        }
        if (timer <= 0) HpFailed();
    }

    private string SecondsText(int n)
    {
        if ((uint)n >= (uint)secondsTexts.Length) return Format(secondsFormat, n);
        return secondsTexts[n] ??= Format(secondsFormat, n);
    }

    private static string Format(string format, int n)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, n);
        }
        catch (FormatException)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One beach kill toward the target row's goal; the goal clears the run. Nothing unless the run is on.</summary>
    public override void CountFunction()
    {
        if (!IsRunning) return;
        count++;
        var goal = BeachDungeonSheetFormula.Get(TargetIndex).goalCount;
        progressBar?.SetValueWithoutNotify(goal > 0 ? Math.Clamp(count / goal, 0f, 1f) : 1f);
        if (goal <= count) Clear();
    }

    /// <summary>
    /// The clear, once per run, only with a ticket still held and the challenge's consent: five currencies drawn and
    /// paid all or nothing (a reward no balance would take leaves the run with nothing spent), then the ticket, the
    /// level and the counters, and the local save; the reward shows once that save worked (<see cref="CompleteClear"/>).
    /// </summary>
    public new void Clear()
    {
        if (!IsRunning || count < BeachDungeonSheetFormula.Get(TargetIndex).goalCount || !(Data.BeachTicket >= 1)
            || !DungeonChallenge.CanComplete(DungeonIndex, Data.BeachDungeonLevel)) return;
        isContentComplete = true;
        var index = TargetIndex;
        DataHandler.EnsureDriftingData();
        clearedRewards = BeachDungeonRewardRules.Draw(RandomRange);
        var amount = (double)BeachDungeonSheetFormula.Get(index).reward;
        clearedRewardAmount = amount;
        if (!BeachDungeonRewardRules.TryApply(Data.DriftingCurrencies, clearedRewards, amount))
        {
            clearedRewards = null;
            FinishCombat();
            End_Dungeon();
            HudFeedback.Toast(Loc.Get("beach_dungeon.reward_unavailable"));
            return;
        }
        Data.BeachTicket -= 1;
        Data.BeachDungeonLevel = DungeonChallenge.Complete(DungeonIndex, Data.BeachDungeonLevel);
        RecordClears(1);
        FinishCombat();
        waitingForSave = true;
        SaveFailurePrompt.SaveAndContinue(completeClear);
        if (waitingForSave) AutoOff();
    }

    /// <summary>The random range the reward draws use (minimum included, maximum excluded); tests set their own.</summary>
    internal static Func<int, int, int> RandomRange = Rand.Range;

    /// <summary>The clear's local save worked: the stage and tickets, the five rewards and the success panel, automatic
    /// restart off where it cannot go on, the countdown, the redraw and the "BeachDungeon" upload.</summary>
    public void CompleteClear()
    {
        if (!waitingForSave) return;
        waitingForSave = false;
        SetStyled(endDungeonName, Loc.Get("beach_dungeon.battle_stage", Data.BeachDungeonLevel));
        SetStyled(ticketCountText, Loc.Get("beach_dungeon.ticket_entry", Data.BeachTicket.ToAbilityDoubleString()));
        ShowRewards();
        successPanel?.SetActive(true);
        if (!(Data.BeachTicket >= 1) || Data.BeachDungeonLevel >= MaxLevel16 || ConfigMnager.IsMenuLocked(EntryLockKey)) AutoOff();
        AutoRefresh();
        Result();
        DriftingService.NotifyChanged();
        DataServer.Instance.ServerSave("BeachDungeon");
    }

    /// <summary>The five reward slots: each currency's picture and the amount paid.</summary>
    public void ShowRewards()
    {
        var paid = clearedRewards;
        if (paid == null) return;
        var amount = clearedRewardAmount.ToAbilityDoubleString();
        for (var k = 0; k < rewardIcons.Length && k < paid.Length; k++)
        {
            var c = paid[k];
            if (rewardIcons[k] is { } icon) icon.Sprite = (uint)c < (uint)currencyIcons.Length ? currencyIcons[c] : null;
            if (k < rewardCountTexts.Length && rewardCountTexts[k] != null) rewardCountTexts[k]!.Text = amount;
        }
    }

    /// <summary>The run failed (time out or the hero's fall): automatic restart off, the failure panel and the
    /// countdown. Nothing is spent or saved. Nothing unless the run is on.</summary>
    public override void HpFailed()
    {
        if (!IsRunning) return;
        isContentComplete = true;
        AutoOff();
        clearedRewards = null;
        SetStyled(failDungeonName, Loc.Get("beach_dungeon.battle_stage", TargetIndex + 1));
        failPanel?.SetActive(true);
        RunFailed();
        FinishCombat();
        Result();
    }

    private static readonly List<BeachMonster> monsters = new();

    /// <summary>Ends the battle: the dungeon marked ended, the exit panel hidden, every beach monster on the field
    /// stopped where it stands, the hero free to act.</summary>
    public void FinishCombat()
    {
        Data.DungeonEnd = true;
        exitPanel?.SetActive(false);
        monsters.Clear();
        World.FindAll(monsters);
        foreach (var m in monsters) m.End();
        monsters.Clear();
        CharManager.Instance.SetActing(true);
    }

    /// <summary>The clears' counters: today, in total, daily mission 7, repeat mission 4 and the special mission slot.</summary>
    public static void RecordClears(int clears)
    {
        Data.BeachDungeonTodayCount += clears;
        Data.BeachDungeonTotalCount += clears;
        DataHandler.EnsureLength(ref Data.DailyMissionProgress, RecordLength.DailyMissionProgress);
        DataHandler.EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);
        Data.DailyMissionProgress[7] = (int)Math.Min(int.MaxValue, (long)Data.DailyMissionProgress[7] + clears);
        Data.RepeatMissionProgress[4] += clears;
        SpecialMission(clears);
    }

    // The result ------------------------------------------------------------------------------------------------------

    /// <summary>Starts the result countdown again from 5.</summary>
    public new void Result()
    {
        StopRoutine(countdown);
        StartRoutine(countdown!);
    }

    /// <summary>The next run after a decided one on the beach, while no save is awaited: the way back at the last level
    /// or without a ticket, else a new start with all its checks.</summary>
    public override void ReStart_Dungeon()
    {
        if (waitingForSave || Data.ContentNum != ContentNumber || !isContentComplete) return;
        if (Data.BeachDungeonLevel >= MaxLevel16 || !(Data.BeachTicket >= 1)) End_Dungeon();
        else DungeonStart();
    }

    /// <summary>Leaves the beach for the main stage (the top stage when automatic advance is on). Refused while a save
    /// is awaited, off the beach, or once left.</summary>
    public override void End_Dungeon()
    {
        if (waitingForSave || Data.ContentNum != ContentNumber || endbool) return;
        AutoOff();
        isContentComplete = true;
        endbool = true;
        StopAllRoutines();
        successPanel?.SetActive(false);
        failPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        DungeonChallenge.End(DungeonIndex);
        EventManager.Instance.MonsterResetStart();
        Data.ContentNum = 0;
        Data.DungeonEnd = false;
        if (Data.breakthrough) Data.Stage = Data.TopStage;
        Stage.Instance.ChangeStage();
        Skill.Instance.DungeonPreset();
        EventManager.Instance.SkillResetStart();
    }

    /// <summary>The result panel's toggle: only after a clear whose save is done, with a ticket, below the last level;
    /// it flips automatic restart and starts the countdown again with the new texts. A menu lock switches it off.</summary>
    public override void Auto()
    {
        if (ConfigMnager.BlockIfMenuLocked(EntryLockKey))
        {
            AutoOff();
            return;
        }
        if (waitingForSave || clearedRewards == null || !(Data.BeachTicket >= 1) || Data.BeachDungeonLevel >= MaxLevel16) return;
        Data.beachAutoBool = !Data.beachAutoBool;
        AutoRefresh();
        Result();
    }

    /// <summary>Automatic restart off, the marks redrawn.</summary>
    public new void AutoOff()
    {
        Data.beachAutoBool = false;
        AutoRefresh();
    }

    /// <summary>The automatic-restart marks (0 while on, 1 while off), usable only after a saved clear with a ticket,
    /// below the last level and while the beach is not locked.</summary>
    public void AutoRefresh()
    {
        if (autoBtn.Length != 2) return;
        HudFeedback.SetActive(autoBtn, 0, Data.beachAutoBool);
        HudFeedback.SetActive(autoBtn, 1, !Data.beachAutoBool);
        var usable = !waitingForSave && clearedRewards != null && Data.BeachTicket >= 1 && Data.BeachDungeonLevel < MaxLevel16
            && !ConfigMnager.IsMenuLocked(EntryLockKey);
        foreach (var b in autoBtn)
            if (b?.Parent?.GetComponent<Button>() is { } button) button.Interactable = usable;
    }

    /// <summary>The sweep button: nothing while a save is awaited or any content runs; without a ticket a toast; else the
    /// sweep panel.</summary>
    public override void Skip()
    {
        if (waitingForSave || Data.ContentNum != 0) return;
        if (!(Data.BeachTicket >= 1)) HudFeedback.Toast(Loc.Get("content.ticket_insufficient"));
        else global::Content.Instance.SkipPanelOpen("beach");
    }

    // Screens ---------------------------------------------------------------------------------------------------------

    public override void UI_Change()
    {
        base.UI_Change();
        if (secText != null) LocalizedText.ApplyRuntimeStyle(secText, 0.5f);
        SetStyled(titleText, Loc.Get("beach_dungeon.battle_stage", TargetIndex + 1));
    }

    private static void SetStyled(UiText? text, string value)
    {
        if (text == null) return;
        text.Text = value;
        LocalizedText.ApplyRuntimeStyle(text, 0.5f);
    }

    /// <summary>The result panel's countdown: 5 to 1 a second apart, each line the restart or the exit format as
    /// <see cref="CanAutoRestart"/> then says, then the restart or the way back.</summary>
    private sealed class Countdown(BeachDungeonManager run) : ReusableRoutine
    {
        private int seconds;

        protected override object? Next()
        {
            var step = Step++;
            if (run.endbool) return End;
            if (step == 0)
            {
                run.restartBtn?.SetActive(Data.BeachDungeonLevel < MaxLevel16 && Data.BeachTicket >= 1);
                if (run.EndTimeText != null) LocalizedText.ApplyRuntimeStyle(run.EndTimeText, 0.5f);
                if (run.FailEndTimeText != null) LocalizedText.ApplyRuntimeStyle(run.FailEndTimeText, 0.5f);
                seconds = CountdownSeconds;
            }
            if (seconds >= 1)
            {
                if (ConfigMnager.IsMenuLocked(EntryLockKey))
                {
                    run.AutoOff();
                    run.restartBtn?.SetActive(false);
                }
                var text = Format(run.CanAutoRestart ? run.restartSecondsFormat : run.exitSecondsFormat, seconds);
                if (run.EndTimeText != null) run.EndTimeText.Text = text;
                if (run.FailEndTimeText != null) run.FailEndTimeText.Text = text;
                seconds--;
                return Wait.GetWait(1f);
            }
            if (run.CanAutoRestart) run.ReStart_Dungeon();
            else run.End_Dungeon();
            return End;
        }
    }
}
