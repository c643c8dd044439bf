/// <summary>
/// The spine of the battle field: the player's place in the endless run of stages (<see cref="Data.Stage"/>, the
/// highest in <see cref="Data.TopStage"/>) and of the chaos stages, the kills on the current stage, when the boss is
/// called, automatic advance, one stage back on a defeat, and the covered transitions that rebuild the field.
/// Everything that leaves the field comes back through <see cref="ChangeStage"/>.
/// </summary>
public sealed partial class Stage : Component
{
    public enum FailureReason { Other = 0, Death = 1 }

    private static Stage? instance;

    public static Stage Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>A chaos stage is <see cref="Data.ContentNum"/> 14; its kill target is fixed.</summary>
    public const int ChaosContent = 14, ChaosKillTarget = 30;
    /// <summary>Chaos stages open from this top stage (the normal stage 50-1).</summary>
    public const int ChaosUnlockStage = 4900;
    /// <summary>The kill bar's value for "full" on a stage that is farmed.</summary>
    public const float FullBar = 20f;
    public const float StageChangeSeconds = 1f, ContentReturnSeconds = 0.3f;

    public int backgroundNum = 99;
    /// <summary>The content map shown; null on the stage.</summary>
    public string? ContentName;
    /// <summary>0 counts kills only; 1 runs the kill target, the boss call and farming below the top stage.</summary>
    public int RepeatStageType;
    public string[] StageTitleArray = ["숲", "난파선", "고대 유적지", "지하수로", "폐허"];
    public int monsterCount;
    public float stageDuration = 30f;
    public float stageMonsterCount = 19f;
    public float timer;
    public bool isStageComplete;
    public bool chaosAutoBool;
    /// <summary>The failure window is open.</summary>
    public bool deadBool;
    /// <summary>A stage transition runs.</summary>
    public bool isMonsterCheck;
    /// <summary>The player asked to leave the chaos stages after the current one.</summary>
    public bool chaosStageBool;
    public int contentChangeVersion;
    public bool beachContentChangePending;

    // The screen objects the loop drives.
    public UiText? StageNum, StageTitle, ChangeStageText, StageMonsterCountText, StageSecondText;
    public Slider? StageSecond;
    public UiImage? progressbarImage1, progressbarImage2;
    public Color[] progressbarColor = [Theme.Accent, Theme.Chaos];
    public Color[] progressbarColor2 = [Theme.Panel, Theme.Panel];
    /// <summary>[0] shown while automatic advance is off, [1] while it is on.</summary>
    public SceneObject?[] breakthroughCheck = new SceneObject?[2];
    public SceneObject? BossBtn, BossActiveBtn;
    public SceneObject?[] Map = [], ChaosMap = [], ContentMap = [];
    public SceneObject? ChangeBlack, CompleteBlack, ChaosCompleteBlack, StageContentBlack, sceneChange;
    public UiImage? StageChangeDeco;
    public Sprite?[] StageChangeDecoIndex = new Sprite?[2];
    public SceneObject? FailPanel, failPanel;
    /// <summary>The failure text, in the window and in the notice.</summary>
    public UiText? FailMessage, failNoticeMessage;
    /// <summary>[0] the death symbol, [1] the other one.</summary>
    public SceneObject?[] failSymbol = new SceneObject?[2];
    public SceneObject? chaosEnergyPanel;
    public UiText? chaosEnergyCount;
    public SceneObject? powerSavingIcon, TimeIcon;
    public UiText? chaosStageText;
    public SceneObject? chaosStageInfoPanel;
    public UiImage? chaosStageBtn;
    public Sprite?[] chaosStageBtnIndex = new Sprite?[2];
    /// <summary>The hero's place on the stage.</summary>
    public SceneObject? center;

    private float killBarValue, killBarMax = 19f;
    private StageChangeRoutine? stageChange;
    private Action? skillResetDelay, chaosBreakthroughDelay;
    private readonly CountLabels countLabels = new();

    protected override void OnCreate()
    {
        stageChange = new StageChangeRoutine(this);
        skillResetDelay = SkillResetDelay;
        chaosBreakthroughDelay = ChaosBreakthroughDelay;
    }

    protected override void OnStart()
    {
        BringStagesIntoRange();
        Data.ContentNum = 0;
        StageFunction();
        ResetTimer();
        ContentName = null;
        deadBool = false;
        Data.MonsterResetBool = true;
        BossBtn?.SetActive(Data.TopStage == Data.Stage);
        chaosEnergyPanel?.SetActive(false);
        ExitChaosStageRefresh();
        powerSavingIcon?.SetActive(true);
    }

    /// <summary>A saved stage below 0 or past its top stage would show a stage never reached: it starts at the nearest
    /// one instead (one warning).</summary>
    private static void BringStagesIntoRange()
    {
        var stage = Math.Clamp(Data.Stage, 0, Math.Max(0, Data.TopStage));
        var chaos = Math.Clamp(Data.ChaosStage, 0, Math.Max(0, Data.ChaosTopStage));
        if (stage == Data.Stage && chaos == Data.ChaosStage) return;
        Log.Warning("[Stage] The saved stage " + Data.Stage + " (top " + Data.TopStage + ") and chaos stage " + Data.ChaosStage +
                    " (top " + Data.ChaosTopStage + ") were out of range; starting at " + stage + " and " + chaos + ".");
        Data.Stage = stage;
        Data.ChaosStage = chaos;
    }

    // Labels -----------------------------------------------------------------------------------------------------

    private static bool OnChaosStage => Data.ContentNum == ChaosContent;

    /// <summary>"a-b" of a stage index: a = index / 100 + 1, b = index % 100 + 1.</summary>
    public static (int A, int B) LabelNumbers(int index) => (index / 100 + 1, index % 100 + 1);

    /// <summary>The map of a stage index: five maps of twenty stages in every hundred.</summary>
    public static int MapIndex(int index) => index / 20 - index / 100 * 5;

    /// <summary>The title of a stage index, in the current language (a chaos stage has the one chaos title).</summary>
    public string TitleOf(int index, bool chaos)
    {
        if (chaos) return Loc.Get("ui.auto.969667ff2723");
        var n = StageTitleArray.Length;
        if (n == 0) return "";
        return Loc.GetSource(StageTitleArray[Math.Clamp(index / 20 % n, 0, n - 1)]);
    }

    private static string Label(string format, int index)
    {
        var (a, b) = LabelNumbers(index);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);
    }

    private int KillTarget => OnChaosStage ? ChaosKillTarget : (int)stageMonsterCount;

    private void SetCountText(int count) => SetCountText(count, KillTarget);

    private void SetCountText(int count, int target) { if (StageMonsterCountText != null) StageMonsterCountText.Text = countLabels.Get(count, target); }

    private void SetRepeatText() { if (StageMonsterCountText != null) StageMonsterCountText.Text = Loc.Get("stage.repeat_challenge"); }

    private void SetKillBar(float value)
    {
        killBarValue = value;
        StageSecond?.SetValueWithoutNotify(killBarMax > 0 ? value / killBarMax : 0f);
    }

    /// <summary>The kill bar's value (before it is divided by its maximum).</summary>
    internal float KillBarValue => killBarValue;

    // Display and reset ------------------------------------------------------------------------------------------

    /// <summary>Shows the stage label, title, bar colours, map and music of the current stage or chaos stage.</summary>
    public void StageFunction()
    {
        var chaos = OnChaosStage;
        var s = chaos ? Data.ChaosStage : Data.Stage;
        if (StageNum != null) StageNum.Text = Label("Stage {0}-{1}", s);
        if (StageTitle != null) StageTitle.Text = TitleOf(s, chaos);
        var look = chaos ? 1 : 0;
        if (look < progressbarColor.Length)
        {
            if (progressbarImage1 != null) progressbarImage1.Color = progressbarColor[look];
            if (StageSecond != null) StageSecond.FillColor = progressbarColor[look];
        }
        if (look < progressbarColor2.Length && progressbarImage2 != null) progressbarImage2.Color = progressbarColor2[look];
        HideAll(Map);
        HideAll(ChaosMap);
        HideAll(ContentMap);
        var map = MapIndex(s);
        if (ContentName != null && EndContentScreens(ContentName))
        {
            EventManager.Instance.DungeonRefreshStart();
            MusicManager.Instance.MainBackGround(map);
        }
        if (map != backgroundNum)
        {
            MusicManager.Instance.MainBackGround(map);
            backgroundNum = map;
        }
        if (chaos) { if (ChaosMap.Length > 0) ChaosMap[0]?.SetActive(true); }
        else if (map >= 0 && map < Map.Length) Map[map]?.SetActive(true);
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        CharAnimation.Instance.standBool = false;
        SetCountText(monsterCount);
    }

    private static void HideAll(SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(false);
    }

    /// <summary>Resets the kill count and its display, and the hero to full hit points.</summary>
    public void ResetTimer()
    {
        timer = stageDuration;
        monsterCount = 0;
        var normal = Data.ContentNum == 0;
        killBarMax = normal ? stageMonsterCount : ChaosKillTarget;
        SetKillBar(0f);
        var target = normal ? (int)stageMonsterCount : ChaosKillTarget;
        var onTop = normal ? Data.Stage == Data.TopStage : Data.ChaosStage == Data.ChaosTopStage;
        if (Data.breakthrough)
        {
            ShowAdvanceMark(true);
            SetCountText(0, target);
            isStageComplete = false;
            if (onTop) BossActiveBtn?.SetActive(false);
        }
        else if (RepeatStageType != 0 && onTop)
        {
            BossActiveBtn?.SetActive(false);
            SetKillBar(0f);
            SetCountText(0, target);
        }
        else if (RepeatStageType != 0)
        {
            isStageComplete = false;
            if (normal)
            {
                SetKillBar(FullBar);
                SetRepeatText();
            }
            else SetKillBar(monsterCount);
        }
        else
        {
            ShowAdvanceMark(false);
            SetCountText(0, target);
            isStageComplete = false;
        }
        Char.Instance.LevelUp_HpReset();
        UpdateTimerText();
    }

    private void UpdateTimerText()
    {
        var timed = RepeatStageType == 0;
        TimeIcon?.SetActive(timed);
        if (timed && StageSecondText != null) StageSecondText.Text = Loc.Get("time.seconds", (int)MathF.Ceiling(timer));
    }

    private void ShowAdvanceMark(bool on)
    {
        breakthroughCheck[0]?.SetActive(!on);
        breakthroughCheck[1]?.SetActive(on);
    }

    // Kills ----------------------------------------------------------------------------------------------------------

    private void CountUp()
    {
        monsterCount++;
        SetKillBar(RepeatStageType == 0 ? killBarValue + 1 : monsterCount);
        SetCountText(monsterCount);
    }

    /// <summary>Counts one kill. A normal stage brings one new monster per kill; at the kill target automatic advance
    /// calls the boss, and without it the top stage waits for the boss button while lower stages are farmed.</summary>
    public void MonsterCountUp()
    {
        if (RepeatStageType == 0) { CountUp(); return; }
        var chaos = OnChaosStage;
        var target = KillTarget;
        if (Data.breakthrough)
        {
            CountUp();
            if (monsterCount < target)
            {
                BossActiveBtn?.SetActive(false);
                if (!chaos) MonsterManager.Instance.MonsterSpawn();
                return;
            }
            BossActiveBtn?.SetActive(true);
            isStageComplete = true;
            Singleton<BossMonsterManager>.Instance?.BossStart();
            return;
        }
        var onTop = chaos ? Data.ChaosStage == Data.ChaosTopStage : Data.Stage == Data.TopStage;
        if (!chaos)
        {
            if (onTop && monsterCount < target)
            {
                BossActiveBtn?.SetActive(false);
                CountUp();
            }
            else
            {
                if (onTop) BossActiveBtn?.SetActive(true);
                SetKillBar(FullBar);
                SetRepeatText();
            }
            MonsterManager.Instance.MonsterSpawn();
            return;
        }
        if (onTop && monsterCount < target)
        {
            BossActiveBtn?.SetActive(false);
            CountUp();
            return;
        }
        if (onTop) BossActiveBtn?.SetActive(true);
        CountUp();
        if (monsterCount >= target) ChangeStage(); // a fresh wave of the same chaos stage
    }

    // Automatic advance -------------------------------------------------------------------------------------------

    /// <summary>Turns automatic advance on or off (on a chaos stage below its top, "on" is armed for the next one).</summary>
    public void BreakthroughButton()
    {
        if (Data.ContentNum == 0)
        {
            if (Data.breakthrough)
            {
                Data.breakthrough = false;
                ShowAdvanceMark(false);
                if (Data.Stage == Data.TopStage && !Data.BossBool) ChangeStage();
                CharactorStatsCalculator.Instance.SetCharactorAllDamage();
            }
            else
            {
                Data.breakthrough = true;
                ShowAdvanceMark(true);
                RefreshTutorial();
                if (RepeatStageType == 1 && Data.Stage != Data.TopStage)
                {
                    Data.Stage = Data.TopStage;
                    ChangeStage();
                }
                if (Data.Stage == Data.TopStage) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
            }
            DataHandler.DataSave();
            return;
        }
        if (Data.breakthrough || chaosAutoBool)
        {
            Data.breakthrough = false;
            ShowAdvanceMark(false);
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        }
        else
        {
            ShowAdvanceMark(true);
            RefreshTutorial();
            var onTop = Data.ChaosStage == Data.ChaosTopStage;
            if (RepeatStageType == 1)
            {
                if (onTop) Invoke(chaosBreakthroughDelay!, 1f);
                else chaosAutoBool = true;
            }
            if (onTop) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        }
        DataHandler.DataSave();
    }

    private static void RefreshTutorial()
    {
        var rows = GameData.tutorial;
        if (rows != null && Data.TutorialNum < rows.Length) Tutorial.Instance?.Refresh();
    }

    public void ChaosBreakthroughDelay() => Data.breakthrough = true;

    // Stage change ------------------------------------------------------------------------------------------------

    /// <summary>Leaves whatever runs and reloads the field on <see cref="Data.Stage"/> (on a chaos stage
    /// <see cref="Data.ChaosStage"/>, one chaos energy per stage entered) behind a cover. One transition runs at a time.</summary>
    public void ChangeStage()
    {
        CancelBeachContentChange();
        isStageComplete = true;
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        if (ContentName == null)
        {
            if (Data.ContentNum != ChaosContent) EnterNormalStage();
            else if (chaosStageBool)
            {
                Data.ContentNum = 0;
                ChangeStage();
                EventManager.Instance.SkillResetStart();
                chaosStageBool = false;
            }
            else EnterChaosStage();
        }
        Data.MonsterResetBool = false;
        if (!isMonsterCheck) StartRoutine(stageChange!);
    }

    private void EnterNormalStage()
    {
        powerSavingIcon?.SetActive(true);
        chaosEnergyPanel?.SetActive(false);
        ShowCover(Label("stage {0}-{1}", Data.Stage), 0);
        NickNameRedDot();
        if (Data.Stage == Data.TopStage) BossBtn?.SetActive(true);
        else
        {
            BossBtn?.SetActive(false);
            if (Data.breakthrough) BreakthroughButton();
        }
    }

    private void EnterChaosStage()
    {
        // the lock comes before anything is spent: below it the field goes back to the normal stage as it is
        if (Data.TopStage < ChaosUnlockStage)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.4dcbd4f59c8f", 50, 1));
            Data.ContentNum = 0;
            ChangeStage();
            return;
        }
        if (chaosAutoBool)
        {
            Data.ChaosStage = Data.ChaosTopStage;
            Data.breakthrough = true;
        }
        chaosAutoBool = false;
        if (Data.ChaosEnergy < 1)
        {
            Data.ContentNum = 0;
            ChangeStage();
            return;
        }
        ExitChaosStageRefresh();
        powerSavingIcon?.SetActive(false);
        Data.ChaosEnergy -= 1;
        Data.RepeatMissionProgress[6] += 1;
        TimePackageCountManager.SetChaosCount(1);
        ShowCover(Label("stage {0}-{1}", Data.ChaosStage), 1);
        NickNameRedDot();
        if (Data.ChaosStage == Data.ChaosTopStage)
        {
            BossBtn?.SetActive(true);
            if (!Data.breakthrough) BreakthroughButton();
        }
        else
        {
            BossBtn?.SetActive(false);
            if (Data.breakthrough) BreakthroughButton();
        }
    }

    private void ShowCover(string banner, int deco)
    {
        if (ChangeStageText != null) ChangeStageText.Text = banner;
        if (StageChangeDeco != null && deco < StageChangeDecoIndex.Length) StageChangeDeco.Sprite = StageChangeDecoIndex[deco];
        ChangeBlack?.SetActive(true);
    }

    private static void NickNameRedDot()
    {
        GlobalRedDotManager.Instance?.NickNameUpdateGlobalRedDot();
    }

    // Failure ---------------------------------------------------------------------------------------------------------

    /// <summary>The failure window (or, with <paramref name="what"/>, the small notice) and one stage back; the top stage
    /// is never lowered. On a chaos stage the chaos run ends instead.</summary>
    public void StageFailed(bool what, string text, FailureReason reason)
    {
        BossActiveBtn?.SetActive(false);
        isStageComplete = true;
        if (what) failPanel?.SetActive(true);
        else
        {
            FailPanel?.SetActive(true);
            deadBool = true;
            failSymbol[0]?.SetActive(reason == FailureReason.Death);
            failSymbol[1]?.SetActive(reason != FailureReason.Death);
        }
        if (FailMessage != null) FailMessage.Text = text;
        if (failNoticeMessage != null) failNoticeMessage.Text = text;
        if (OnChaosStage)
        {
            if (Data.breakthrough) BreakthroughButton();
            Data.ContentNum = 0;
        }
        else
        {
            if (Data.Stage >= 1)
            {
                Data.Stage -= 1;
                var sleep = SleepMode.Instance;
                if (sleep.SleepBool) sleep.StageRefresh();
            }
            if (Data.breakthrough) BreakthroughButton();
        }
        ChangeStage();
    }

    /// <summary>A boss fight's clear: the stage clear, then the skill reset 0.5 s later.</summary>
    public void BossComplete()
    {
        StageComplete();
        Invoke(skillResetDelay!, 0.5f);
    }

    /// <summary>A boss countdown that ran out: automatic advance off and the stage fails, unless the failure window is
    /// already open.</summary>
    public void BossFailed()
    {
        if (Data.breakthrough) BreakthroughButton();
        if (!deadBool) StageFailed(false, Loc.Get("stage.boss_sweep_failed"), FailureReason.Other);
        Invoke(skillResetDelay!, 0.5f);
    }

    public void FailWindowClose()
    {
        FailPanel?.SetActive(false);
        deadBool = false;
    }

    public void FailClose() => failPanel?.SetActive(false);

    public void SkillResetDelay() => EventManager.Instance.SkillResetNoCoolStart();

    public bool GetStageComplete() => isStageComplete;

    public bool GetMonsterCheck() => isMonsterCheck;

    public void DelayedGC() => OpenWebUrlManager.ForceMemoryFlush();

    // Chaos exit ---------------------------------------------------------------------------------------------------------

    public void ExitChaosStage()
    {
        chaosStageBool = !chaosStageBool;
        ExitChaosStageRefresh();
    }

    public void ExitChaosStageRefresh()
    {
        if (chaosStageText != null) chaosStageText.Text = Loc.Get(chaosStageBool ? "ui.auto.954437b2e2ba" : "ui.auto.22bfa6072aee");
        chaosStageInfoPanel?.SetActive(chaosStageBool);
        var look = chaosStageBool ? 1 : 0;
        if (chaosStageBtn != null && look < chaosStageBtnIndex.Length) chaosStageBtn.Sprite = chaosStageBtnIndex[look];
    }

    // Transition -----------------------------------------------------------------------------------------------------------

    /// <summary>The field rebuilt for the current stage: screen groups, display, spawning, the hero at its place, the
    /// counter; on a chaos stage also the energy shown.</summary>
    private void RebuildField()
    {
        Singleton<BossMonsterManager>.Instance?.StateOnOff(Data.BossBool);
        StageFunction();
        MonsterManager.Instance.MonserResetSpawn();
        PlaceHero();
        ResetTimer();
        ShowChaosEnergy();
    }

    private void PlaceHero()
    {
        var hero = CharManager.Instance;
        if (center != null) hero.setPlayer_Transform(center.Position);
        if (hero.Player != null) hero.setFollew_Transform(hero.Player.Position);
    }

    private void ShowChaosEnergy()
    {
        if (!OnChaosStage) return;
        chaosEnergyPanel?.SetActive(true);
        if (chaosEnergyCount != null) chaosEnergyCount.Text = Extensions.ToAbilityDoubleString(Data.ChaosEnergy);
    }

    /// <summary>The end every transition shares: the field is settled again.</summary>
    private void TransitionEnd()
    {
        Data.MonsterResetBool = true;
        Char.Instance.CharColorReset();
        isMonsterCheck = false;
    }

    private sealed class StageChangeRoutine(Stage stage) : ReusableRoutine
    {
        private bool fromContent;

        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    stage.isMonsterCheck = true;
                    fromContent = stage.ContentName != null;
                    CharManager.Instance.SetActing(false);
                    MonsterManager.Instance.StopNormalSpawnRoutine();
                    EventManager.Instance.MonsterResetStart();
                    if (!fromContent) return Wait.GetWait(StageChangeSeconds);
                    stage.sceneChange?.SetActive(true);
                    return Wait.GetWait(ContentReturnSeconds);
                case 1:
                    if (fromContent)
                    {
                        stage.PlaceHero();
                        stage.ContentUIRefresh(stage.ContentName!);
                        stage.StageFunction();
                        MonsterManager.Instance.MonserResetSpawn();
                        stage.ResetTimer();
                        stage.ShowChaosEnergy();
                    }
                    else
                    {
                        stage.RebuildField();
                        stage.ChaosCompleteBlack?.SetActive(false);
                    }
                    return Wait.GetWait(StageChangeSeconds);
                default:
                    if (!Data.Die) CharManager.Instance.SetActing(true);
                    if (fromContent)
                    {
                        stage.StageContentBlack?.SetActive(false);
                        stage.sceneChange?.SetActive(false);
                    }
                    else stage.ChangeBlack?.SetActive(false);
                    stage.ContentName = null;
                    stage.TransitionEnd();
                    return End;
            }
        }
    }

    /// <summary>The "n/target" texts of the kill counter, made once per count and target.</summary>
    private sealed class CountLabels
    {
        private readonly Dictionary<int, string[]> byTarget = new();

        public string Get(int count, int target)
        {
            if (!byTarget.TryGetValue(target, out var texts)) byTarget[target] = texts = new string[64];
            if (count < 0 || count >= texts.Length) return Format(count, target);
            return texts[count] ??= Format(count, target);
        }

        private static string Format(int count, int target) =>
            count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + target.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
