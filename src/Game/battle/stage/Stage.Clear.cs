/// <summary>
/// The stage clear after a boss's fall: whether the hero moves on, the first-clear rewards of the stage just cleared
/// (gold, diamonds and on every twentieth stage a ticket), the records of the highest stage reached, the clear
/// transition that rebuilds the field on the next stage, and the stage rank record posted to the game server.
/// </summary>
public sealed partial class Stage
{
    // The clear panels.
    public UiText? StageClearText, StageClearGoldRewardText, StageClearDiaRewardText, StageClearTicketRewardText;
    public SceneObject? StageClearTicketObject;
    public UiImage? StageClearTicketRewardImage;
    public UiText? ChaosStageClearText, ChaosStageClearGoldRewardText, ChaosStageClearDiaRewardText, ChaosStageClearTicketRewardText;
    public SceneObject? ChaosStageClearTicketObject;

    /// <summary>The clear cover stays this long before the field changes.</summary>
    public const float ClearCoverSeconds = 1.5f;
    /// <summary>From this top stage on the pet follows the hero.</summary>
    public const int PetFromTopStage = 3900;
    /// <summary>The rank post gives up after this long; nothing is shown or retried.</summary>
    public const float RankPostTimeoutSeconds = 10f;
    public const string StageRankPath = Tessaly.Server.WirePaths.StageRank;
    /// <summary>The ticket pictures of the three ticket kinds, by k = (stage / 20 − 1) rem 3.</summary>
    public static readonly int[] TicketRewardImages = [10, 13, 12];

    private ClearRoutine? stageComplete, chaosStageComplete;

    /// <summary>Clears the current stage or chaos stage (the boss has fallen).</summary>
    public void StageComplete()
    {
        isStageComplete = true;
        var chaos = OnChaosStage;
        var top = chaos ? Data.ChaosTopStage : Data.TopStage;
        var stage = chaos ? Data.ChaosStage : Data.Stage;
        var goesOn = EndStage(chaos) > top;
        var sleep = SleepMode.Instance;
        var clear = false;
        if (Data.breakthrough && stage < top)
        {
            SetStage(chaos, top);
            PlainChange(chaos);
        }
        else if (Data.breakthrough)
        {
            if (goesOn)
            {
                SetStage(chaos, stage + 1);
                if (sleep.SleepBool) sleep.StageRefresh();
            }
            else NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.3a931af1ba31"));
            clear = true;
        }
        else if (RepeatStageType != 0 && stage < top) { }
        else if (RepeatStageType != 0)
        {
            if (goesOn)
            {
                SetStage(chaos, stage + 1);
                if (sleep.SleepBool) sleep.StageRefresh();
            }
            clear = true;
        }
        else PlainChange(chaos);

        if (clear) Clear(chaos, goesOn);
        Records(chaos);
    }

    private static void SetStage(bool chaos, int value)
    {
        if (chaos) Data.ChaosStage = value;
        else Data.Stage = value;
    }

    /// <summary>The end stage of the boss sheet (or the chaos boss sheet): it goes on while this is above the top stage.</summary>
    private static float EndStage(bool chaos) => chaos
        ? SheetLookup.Row(GameData.chaosBossMonsterSheet, 0, "chaosBossMonsterSheet")?.endStage ?? 0f
        : SheetLookup.Row(GameData.bossMonsterSheet, 0, "bossMonsterSheet")?.endStage ?? 0f;

    /// <summary>The plain stage change to the stage now held.</summary>
    private void PlainChange(bool chaos)
    {
        if (ChangeStageText != null) ChangeStageText.Text = Label("stage {0}-{1}", chaos ? Data.ChaosStage : Data.Stage);
        ChangeBlack?.SetActive(true);
        Data.MonsterResetBool = false;
        if (!isMonsterCheck) StartRoutine(stageChange!);
    }

    private static string Reward(float value) => value.ToAbilityFloatString();

    /// <summary>The clear: on a normal stage the rank post and the banner; the panel's texts, the first-clear rewards of
    /// the stage just cleared (when the sheet goes on: gold, diamonds and the ticket, which on a chaos stage is chaos
    /// energy) and the clear transition.</summary>
    private void Clear(bool chaos, bool goesOn)
    {
        // on a sheet that does not go on the stage stays, and stage 0 has no row below it
        var cleared = Math.Max(0, (chaos ? Data.ChaosStage : Data.Stage) - 1);
        float gold, dia, amount;
        if (chaos)
        {
            var row = ChaosMonsterSheetFormula.Get(cleared);
            (gold, dia, amount) = (row.firstGoldReward, row.firstDiaReward, row.firstTicketReward);
        }
        else
        {
            SendData(Data.UserId, Data.NickName, Data.Stage, Data.Level,
                (Data.CostumeNum - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Data.Title);
            if (ChangeStageText != null) ChangeStageText.Text = Label("stage {0}-{1}", Data.Stage);
            var row = MonsterSheetFormula.Get(cleared);
            (gold, dia, amount) = (row.firstGoldReward, row.firstDiaReward, row.firstTicketReward);
        }
        if (chaos) ShowClearTexts(ChaosStageClearText, ChaosStageClearGoldRewardText, ChaosStageClearDiaRewardText, goesOn, cleared, gold, dia, "script.auto.e17938f020d8");
        else ShowClearTexts(StageClearText, StageClearGoldRewardText, StageClearDiaRewardText, goesOn, cleared, gold, dia, "stage.max_clear");
        if (goesOn)
        {
            Data.Gold += gold;
            Data.Dia += dia;
        }
        var ticket = chaos ? ChaosStageClearTicketObject : StageClearTicketObject;
        ticket?.SetActive(false);
        // a new stage below 20 has no ticket kind: nothing is credited, so nothing is shown
        var k = chaos ? 0 : (Data.Stage / 20 - 1) % 3;
        if (amount >= 1 && k >= 0)
        {
            ticket?.SetActive(true);
            var text = chaos ? ChaosStageClearTicketRewardText : StageClearTicketRewardText;
            if (text != null) text.Text = Reward(amount);
            if (chaos) { if (goesOn) Data.ChaosEnergy += amount; }
            else
            {
                if (goesOn)
                {
                    if (k == 0) Data.ReinForceTicket += amount;
                    else if (k == 1) Data.SkillTicket += amount;
                    else Data.RideTicket += amount;
                }
                if (StageClearTicketRewardImage != null) StageClearTicketRewardImage.Sprite = ImageManager.Instance.RewardImage.Get(TicketRewardImages[k]);
            }
        }
        if (!goesOn) ticket?.SetActive(false);
        Data.MonsterResetBool = false;
        StartRoutine(chaos ? chaosStageComplete ??= new ClearRoutine(this, true) : stageComplete ??= new ClearRoutine(this, false));
    }

    private static void ShowClearTexts(UiText? title, UiText? gold, UiText? dia, bool goesOn, int cleared, float goldReward, float diaReward,
        string maxKey)
    {
        if (goesOn)
        {
            var (a, b) = LabelNumbers(cleared);
            if (title != null) title.Text = Loc.Get("stage.first_clear_reward", a, b);
            if (gold != null) gold.Text = Reward(goldReward);
            if (dia != null) dia.Text = Reward(diaReward);
            return;
        }
        if (title != null) title.Text = Loc.Get(maxKey);
        if (gold != null) gold.Text = "0";
        if (dia != null) dia.Text = "0";
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.857a91dca165"));
    }

    /// <summary>The records of the highest stage reached, then the monsters' damage and a save.</summary>
    private static void Records(bool chaos)
    {
        if (chaos)
        {
            if (Data.ChaosStage >= Data.ChaosTopStage)
            {
                Data.ChaosTopStage = Data.ChaosStage;
                Skill.Instance.SkillSlotRefresh();
            }
        }
        else if (Data.Stage >= Data.TopStage)
        {
            var previous = Data.TopStage;
            Data.TopStage = Data.Stage;
            DriftingService.NotifyStageChanged(previous);
            Skill.Instance.SkillSlotRefresh();
            Data.RepeatMissionProgress[0] += 1;
            if (Tutorial.CurrentStep?.type is { } type && type.Contains("stageClear", StringComparison.Ordinal)) Tutorial.Instance?.Refresh();
        }
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        DataHandler.DataSave();
    }

    /// <summary>The developer control: the stage-complete transition alone.</summary>
    public void Test() => StartRoutine(stageComplete ??= new ClearRoutine(this, false));

    // The rank record -----------------------------------------------------------------------------------------------------

    /// <summary>Posts the stage rank record (the title and costume equips call it with the top stage). The post waits
    /// at most 10 s, reads no reply, shows nothing and is not retried.</summary>
    public void SendData(string userId, string nickname, int stage, int level, string skinIndex, int title) =>
        StartRoutine(PostRequest(userId, nickname, stage, level, skinIndex, title));

    private static IEnumerator<object?> PostRequest(string userId, string nickname, int stage, int level, string skinIndex, int title)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        yield return Http.PostForm(StringDefine.ServerUrl + StageRankPath,
        [
            new KeyValuePair<string, string>("user_id", userId ?? ""),
            new KeyValuePair<string, string>("nickname", nickname ?? ""),
            new KeyValuePair<string, string>("stage", stage.ToString(invariant)),
            new KeyValuePair<string, string>("level", level.ToString(invariant)),
            new KeyValuePair<string, string>("skin_index", skinIndex ?? ""),
            new KeyValuePair<string, string>("title", title.ToString(invariant)),
        ], RankPostTimeoutSeconds, headers: PlayerSession.Headers(userId ?? ""));
    }

    // The clear transitions ---------------------------------------------------------------------------------------------------

    /// <summary>Half the length of the stage change cover's animation: the pace of the clear transitions.</summary>
    private float HalfCoverSeconds()
    {
        var animator = ChangeBlack?.GetComponent<Animator>();
        return animator == null ? StageChangeSeconds / 2 : animator.CurrentStateLength / 2f;
    }

    /// <summary>A clear's transition: its clear cover, 1.5 s, then behind the stage change cover the field rebuilt on
    /// the next stage (on a chaos stage for one energy). A chaos clear without energy, or when the player asked to
    /// leave, goes back to the normal stage instead.</summary>
    private sealed class ClearRoutine(Stage stage, bool chaos) : ReusableRoutine
    {
        private float half;
        private bool leaving;

        private SceneObject? Cover => chaos ? stage.ChaosCompleteBlack : stage.CompleteBlack;

        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    leaving = chaos && (Data.ChaosEnergy < 1 || stage.chaosStageBool);
                    if (leaving) stage.chaosStageBool = false;
                    else
                    {
                        if (stage.isMonsterCheck) return End;
                        stage.isMonsterCheck = true;
                        CharManager.Instance.SetActing(false);
                        if (Data.TopStage >= PetFromTopStage) Singleton<PetFollow>.Instance?.Refresh();
                    }
                    Cover?.SetActive(true);
                    return Wait.GetWait(ClearCoverSeconds);
                case 1:
                    if (leaving)
                    {
                        Data.ContentNum = 0;
                        stage.ChangeStage();
                        return End;
                    }
                    if (chaos && OnChaosStage)
                    {
                        Data.ChaosEnergy -= 1;
                        Data.RepeatMissionProgress[6] += 1;
                        stage.ShowChaosEnergy();
                        TimePackageCountManager.SetChaosCount(1);
                    }
                    MonsterManager.Instance.StopNormalSpawnRoutine();
                    stage.ChangeBlack?.SetActive(true);
                    half = stage.HalfCoverSeconds();
                    return Wait.GetWait(half);
                case 2:
                    stage.RebuildField();
                    return Wait.GetWait(half);
                default:
                    CharManager.Instance.SetActing(true);
                    stage.ChangeBlack?.SetActive(false);
                    Cover?.SetActive(false);
                    stage.TransitionEnd();
                    return End;
            }
        }
    }
}
