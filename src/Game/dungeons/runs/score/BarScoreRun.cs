/// <summary>
/// A 30-second damage race against one bar (the ride's boss chain, the guild dungeon's shared bar): every hit adds its
/// damage to the run's score and drains the bar, which a member refills when it falls below 0; a slow bar trails the
/// main one; the time-out, or leaving through the exit panel, ends the run as a win. The camera zooms in for the run
/// and back out on the way back, while the player's zoom setting is the default one (1).
/// </summary>
public abstract class BarScoreRun<T> : DungeonRunManager<T> where T : BarScoreRun<T>
{
    public const float TimeLimit = 30, ZoomSeconds = 1.3f;

    /// <summary>The bar's row of the run: the level reached.</summary>
    public int scoreLevel;
    /// <summary>Damage dealt in the current run.</summary>
    public HugeNumber score;
    /// <summary>The full bar's hit points.</summary>
    public HugeNumber Hp = HugeNumber.One;
    /// <summary>The trailing bar is catching up.</summary>
    public bool backHp;

    /// <summary>The bar, its trailing bar (the fill's colour is the row's, of five), and the score.</summary>
    public Slider? HpBar, FollowBar;
    public Color[] HpColorIndex = [new(230, 70, 70), new(240, 150, 50), new(220, 200, 60), new(90, 200, 110), new(150, 110, 240)];
    public UiText? scoreText;

    /// <summary>The camera zoom: the sizes it moves to and its step per frame.</summary>
    public bool zoomInBool, defaultBool;
    public float zoomInSize = 7.5f, defaultSize = 6.5f, zoomSpeed = 0.1f;
    private CameraRig? cam;
    private Action? zoomEnd;

    private float hpBarValue = 1, followValue = 1;

    public HugeNumber GetHp() => NowHp;
    public int GetScoreLevel() => scoreLevel;

    /// <summary>The run's start: level 0, no damage, the score text "0", the trailing bar at rest, the camera zooming in.</summary>
    protected void StartBarRun()
    {
        scoreLevel = 0;
        score = HugeNumber.Zero;
        if (scoreText != null) scoreText.Text = "0";
        backHp = false;
        zoomInBool = true;
        ZoomTimer();
    }

    /// <summary>Fills the bar: <paramref name="hp"/> full, both sliders at 1, the fill in the colour of
    /// <paramref name="level"/>.</summary>
    protected void FillBar(HugeNumber hp, int level)
    {
        Hp = hp;
        NowHp = HugeNumber.One;
        hpBarValue = followValue = 1;
        HpBar?.SetValueWithoutNotify(1);
        FollowBar?.SetValueWithoutNotify(1);
        if (HpBar != null && HpColorIndex.Length > 0) HpBar.FillColor = HpColorIndex[level % HpColorIndex.Length];
    }

    /// <summary>One hit into the score and the bar (the trailing bar starts to follow); true when it left the bar below
    /// 0. The score text is the member's.</summary>
    protected bool DrainBar(HugeNumber damage)
    {
        score += damage;
        ShowScore();
        NowHp -= damage / Hp;
        hpBarValue = (float)Math.Clamp(NowHp.ToDouble(), 0, 1);
        HpBar?.SetValueWithoutNotify(hpBarValue);
        backHp = true;
        return NowHp < HugeNumber.Zero;
    }

    /// <summary>Writes the score as the member shows it.</summary>
    protected abstract void ShowScore();

    /// <summary>The stats that follow the bar's row, computed again after an emptied bar.</summary>
    protected static void RecomputeStats()
    {
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
    }

    protected override void OnUpdate()
    {
        if (Data.ContentNum == (int)Content && backHp)
        {
            followValue += (hpBarValue - followValue) * Math.Clamp(Time.DeltaTime * 4, 0f, 1f);
            if (hpBarValue >= followValue - 0.01f)
            {
                backHp = false;
                followValue = hpBarValue;
            }
            FollowBar?.SetValueWithoutNotify(followValue);
        }
        base.OnUpdate();
        Zoom();
    }

    /// <summary>Moves the camera toward the zoom's target, only while the player's zoom setting is the default (1).</summary>
    private void Zoom()
    {
        if (Data.cam != 1 || !(zoomInBool || defaultBool)) return;
        var rig = Rig;
        if (rig == null) return;
        var target = zoomInBool ? zoomInSize : defaultSize;
        var size = rig.OrthographicSize;
        if (!Setting.Approximately(size, target)) rig.OrthographicSize = Setting.MoveTowards(size, target, zoomSpeed);
    }

    private CameraRig? Rig => cam != null && cam.IsAlive ? cam : cam = World.FindFirst<CameraRig>();

    // after 1.3 s the field's bounds follow the new size and the zoom stops
    private void ZoomTimer()
    {
        zoomEnd ??= () =>
        {
            Rig?.InvalidateConfiner();
            zoomInBool = defaultBool = false;
        };
        CancelInvoke(zoomEnd);
        Invoke(zoomEnd, ZoomSeconds);
    }

    /// <summary>The time is up: the leave confirmation closes and the run ends as a win.</summary>
    protected override void TimeOut()
    {
        exitPanel?.SetActive(false);
        Clear();
    }

    /// <summary>The exit panel's leave button: the run ends as a win, as at the time-out.</summary>
    public void ExitClear()
    {
        exitPanel?.SetActive(false);
        if (!isContentComplete) Clear();
    }

    /// <summary>The undecided run fails; no ticket, counter, best score or reward changes.</summary>
    public void Fail() => HpFailed();

    public override void End_Dungeon()
    {
        base.End_Dungeon();
        defaultBool = true;
        ZoomTimer();
    }
}
