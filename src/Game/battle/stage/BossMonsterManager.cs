/// <summary>
/// The boss fight of a stage or chaos stage, placed in the main scene and found there. It starts the fight (the boss
/// call at the kill target or the boss button), clears the field and brings the boss in behind a short set-up, keeps
/// the boss's hit points as a fraction of its row's maximum, draws the boss bar with its trailing bar and the
/// countdown, and ends the fight three ways: the boss falls (the stage clear and the boss's experience), the time
/// runs out (the stage fails), or the player leaves.
/// </summary>
public sealed class BossMonsterManager : Singleton<BossMonsterManager>
{
    /// <summary>The boss's maximum hit points, from its row.</summary>
    public HugeNumber Hp = HugeNumber.One;
    /// <summary>The boss's hit points as a fraction of <see cref="Hp"/>: 1 full, below 0 fallen.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    public Slider? HpBar, FollowBar, TimerBar;
    /// <summary>The trailing bar is catching up with the boss bar.</summary>
    public bool backHp;
    /// <summary>No fight runs, or it has ended (fall or time out): the countdown stops and a second fall is not handled.</summary>
    public bool isContentComplete = true;
    /// <summary>Seconds a fight lasts.</summary>
    public float countdownTime = 30f;
    public float currentCountdown;
    /// <summary>The set-up has finished and the countdown runs.</summary>
    public bool delayBool;
    /// <summary>The exit has been taken for this fight.</summary>
    public bool isExitBool;
    /// <summary>The warning banner and the dark cover of the start; they hide themselves after their show.</summary>
    public SceneObject? BossWarningPanel, BossBlackPanel;
    /// <summary>The stage screen group and the boss screen group.</summary>
    public SceneObject? mainState, bossState;
    public UiText? StageName, timerText;
    /// <summary>Where the hero stands for the fight.</summary>
    public SceneObject? spawnPostion;

    public const float SetUpStepSeconds = 0.5f;
    /// <summary>The countdown texts shown: tenths of a second from 0.0 to 30.0.</summary>
    public const int CountdownTexts = 301;

    private SetUpRoutine? setUp;
    private static readonly string[] countdownTexts = MakeCountdownTexts();
    private static readonly HashSet<int> badMaxRows = new();

    protected override void OnCreate() => setUp = new SetUpRoutine(this);

    private static bool OnChaosStage => Data.ContentNum == Stage.ChaosContent;

    // Start ------------------------------------------------------------------------------------------------------------

    /// <summary>Starts a fight. Refused with a toast while the field is changing (or a fight already runs).</summary>
    public void BossStart()
    {
        if (!Data.MonsterResetBool || Data.BossBool)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.b8f2b3f270a3"));
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        isExitBool = false;
        delayBool = false;
        var s = OnChaosStage ? Data.ChaosStage : Data.Stage;
        if (StageName != null)
            StageName.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "STAGE {0}-{1} BOSS", s / 100 + 1, s % 100 + 1);
        BossBlackPanel?.SetActive(true);
        ResetTimer();
        Data.BossBool = true;
        backHp = false;
        Hp = MaxHp(s, OnChaosStage);
        NowHp = HugeNumber.One;
        if (HpBar != null) HpBar.Value = 1f;
        if (FollowBar != null) FollowBar.Value = 1f;
        isContentComplete = false;
        EventManager.Instance.SkillResetStart();
        StartRoutine(setUp!);
    }

    /// <summary>The boss row's maximum hit points. A row whose maximum is not a positive finite number counts 1 (logged
    /// once per row), so the fight can end.</summary>
    private static HugeNumber MaxHp(int stage, bool chaos)
    {
        HugeNumber max;
        string text;
        if (chaos)
        {
            var row = ChaosBossMonsterSheetFormula.Get(stage);
            (max, text) = (row.HpMaxValue(), row.hpMax);
        }
        else
        {
            var row = BossMonsterSheetFormula.Get(stage);
            (max, text) = (row.HpMaxValue(), row.hpMax);
        }
        if (max > 0 && max.IsFinite) return max;
        if (badMaxRows.Add(chaos ? ~stage : stage))
            Log.Warning("[BossMonsterManager] The " + (chaos ? "chaos " : "") + "boss row of stage " + stage + " has the maximum hit points \"" +
                        text + "\"; 1 is used.");
        return HugeNumber.One;
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => badMaxRows.Clear();

    /// <summary>The countdown full again.</summary>
    public void ResetTimer()
    {
        currentCountdown = countdownTime;
        if (TimerBar != null) TimerBar.Value = 1f;
        ShowCountdown();
    }

    /// <summary>Shows the stage screen group when <paramref name="what"/> is false, the boss group when true.</summary>
    public void StateOnOff(bool what)
    {
        mainState?.SetActive(!what);
        bossState?.SetActive(what);
    }

    public HugeNumber GetHp() => NowHp;

    public void HpBarEffect() => backHp = true;

    // Hits -------------------------------------------------------------------------------------------------------------

    /// <summary>One hit on the boss: the fraction falls by <paramref name="damage"/> over the maximum. Strictly below 0
    /// the boss falls, once: its death, the stage clear, then the experience of the boss row current after the clear.</summary>
    public void HpBarFunction(HugeNumber damage)
    {
        NowHp -= damage / Hp;
        if (HpBar != null) HpBar.Value = (float)NowHp.ToDouble();
        backHp = true;
        if (!(NowHp < 0) || isContentComplete) return;
        isContentComplete = true;
        EventManager.Instance.BossMonsterDieStart();
        Data.BossBool = false;
        Stage.Instance.BossComplete();
        Level.Instance.Exp_Up(Experience());
    }

    /// <summary>The boss's experience: the row's, times the advert buff and the collection, relic and stone factors
    /// (the three table factors in single precision).</summary>
    internal static double Experience()
    {
        double row;
        if (OnChaosStage) InvariantNumber.TryDouble(ChaosBossMonsterSheetFormula.Get(Data.ChaosStage).exp, out row);
        else row = BossMonsterSheetFormula.Get(Data.Stage).exp;
        var (relic, advanced, stone) = Monster.ExperienceTerms();
        return row * Data.AdBuff2Ability * (Data.Collection_SpecialExp / 100 + 1) * (relic / 100f + 1f) * (Data.Collection_Exp / 100 + 1)
               * (advanced / 100f + 1f) * (stone / 100f + 1f);
    }

    // Each frame ----------------------------------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (backHp && HpBar != null && FollowBar != null)
        {
            FollowBar.Value += (HpBar.Value - FollowBar.Value) * Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
            if (HpBar.Value >= FollowBar.Value - 0.01f)
            {
                backHp = false;
                FollowBar.Value = HpBar.Value;
            }
        }
        if (Data.BossBool && !isContentComplete) UpdateTimerBar();
    }

    /// <summary>The countdown step: it runs only after the set-up; at 0 the stage fails.</summary>
    public void UpdateTimerBar()
    {
        if (delayBool) currentCountdown -= Time.DeltaTime;
        if (TimerBar != null) TimerBar.Value = countdownTime > 0 ? Math.Clamp(currentCountdown / countdownTime, 0f, 1f) : 0f;
        ShowCountdown();
        if (currentCountdown > 0) return;
        Stage.Instance.BossFailed();
        Data.BossBool = false;
        StateOnOff(false);
        isContentComplete = true;
        delayBool = false;
    }

    private void ShowCountdown()
    {
        if (timerText != null) timerText.Text = CountdownText(currentCountdown);
    }

    /// <summary>The seconds left with one decimal, from a table of the 301 texts "0.0" to "30.0" (never "-0.0").</summary>
    public static string CountdownText(float seconds) =>
        countdownTexts[float.IsNaN(seconds) ? 0 : (int)Math.Clamp(MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero), 0f, CountdownTexts - 1)];

    private static string[] MakeCountdownTexts()
    {
        var texts = new string[CountdownTexts];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i / 10.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    // Exit ---------------------------------------------------------------------------------------------------------------

    /// <summary>Leaves the fight (once, and not during a stage transition): under automatic advance back to the top
    /// stage; the stage reloads and automatic advance flips.</summary>
    public void Exit()
    {
        var stage = Stage.Instance;
        if (isExitBool || stage.isMonsterCheck) return;
        isExitBool = true;
        // a set-up still under way would bring the boss into the stage being reloaded
        StopRoutine(setUp);
        Data.BossBool = false;
        if (Data.breakthrough)
        {
            if (OnChaosStage) Data.ChaosStage = Data.ChaosTopStage;
            else Data.Stage = Data.TopStage;
        }
        stage.ChangeStage();
        EventManager.Instance.SkillResetStart();
        stage.BreakthroughButton();
    }

    /// <summary>The set-up: the hero held for 0.5 s, the field cleared and the boss brought in, the hero at full hit
    /// points on its place, the warning banner; 0.5 s later the hero released and the countdown full and running.</summary>
    private sealed class SetUpRoutine(BossMonsterManager manager) : ReusableRoutine
    {
        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    CharAnimation.Instance.standBool = false;
                    CharManager.Instance.SetActing(false);
                    return Wait.GetWait(SetUpStepSeconds);
                case 1:
                    var monsters = MonsterManager.Instance;
                    monsters.StopNormalSpawnRoutine();
                    EventManager.Instance.MonsterResetStart();
                    monsters.MonserResetSpawn();
                    MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
                    Char.Instance.LevelUp_HpReset();
                    manager.StateOnOff(Data.BossBool);
                    var hero = CharManager.Instance;
                    if (manager.spawnPostion != null) hero.setPlayer_Transform(manager.spawnPostion.Position);
                    if (hero.Player != null) hero.setFollew_Transform(hero.Player.Position);
                    manager.BossWarningPanel?.SetActive(true);
                    return Wait.GetWait(SetUpStepSeconds);
                default:
                    CharManager.Instance.SetActing(true);
                    manager.ResetTimer();
                    Data.MonsterResetBool = true;
                    Char.Instance.CharColorReset();
                    manager.delayBool = true;
                    return End;
            }
        }
    }
}
