using System.Globalization;

/// <summary>
/// The guild tower's run: one floor in 40 s, in two phases. The floor phase counts the kills of the fifty floor
/// monsters; the fiftieth starts the boss phase at once (the boss placed, the chosen members joining 3 s later while
/// the run is still on). The boss's death clears the floor: the floor rises by 1, the clears are counted and, for a
/// member, the new floor is uploaded. The time-out or the hero's fall fails the run in either phase (automatic restart
/// off, the monsters idle, the floor uploaded when the guild list shows it lower, a local save only); leaving during the
/// floor phase is a failure that still asks for a server save. A run costs nothing and pays only the floor.
/// </summary>
public sealed partial class GuildTopDungeonManager : DungeonRunManager<GuildTopDungeonManager>
{
    public const int ContentNumber = 17, Phase1KillCount = 50, AssistCharacterSpawnDelay = 3;
    public const int FloorPhase = 1, BossPhase = 2;
    public const string FloorKey = "script.auto.1af4d02e7c74", KillsKey = "script.auto.9d9d05a81050", BossLineKey = "script.auto.198567473959";

    public override ContentKind Content => ContentKind.GuildTop;
    public override DungeonRunRow Row => TowerRow;

    /// <summary>The name the run passes to the content switch, and the time limit.</summary>
    public string contentMapName = "gtop";
    public float dungeonTime = 40;

    public override string ContentName => contentMapName;

    /// <summary>The run's phase: 0 before the first run, 1 the floor, 2 the boss.</summary>
    public int phase;

    public bool IsBossPhase => phase == BossPhase;

    /// <summary>The phase line (kills, or the boss), and the guild screen hidden during a run.</summary>
    public UiText? phaseText;
    public GuildScreenAside? guildScreen;
    private GuildScreenAside Aside => guildScreen ??= new GuildScreenAside(this);

    /// <summary>The assist members' wait is pending; how often the assist members were shown (until they are built).</summary>
    internal bool AssistsPending { get; private set; }
    internal int AssistsShown { get; private set; }

    private Action? showAssists;

    // the run takes no ticket: the template reads one that is always there
    private static double noTicket = 1;

    public static readonly DungeonRunRow TowerRow = new()
    {
        Panel = "GuildTopDungeon", Manager = nameof(GuildTopDungeonManager),
        Content = ContentKind.GuildTop, DungeonRow = -1,
        Level = static () => ref Data.GuildTopDungeonLevel, Ticket = static () => ref noTicket, SpendsTicket = false,
        ContentKey = "gtop", TimeLimit = 40,
        Goal = static _ => Phase1KillCount, GoalColumn = "guild tower kills", CountCap = Phase1KillCount,
        SpecialMissionCount = 0, TutorialKey = "",
        Reward = static _ => 0, RewardColumn = "guild tower reward", Pay = static _ => { },
        Auto = static () => ref Data.GuildTopAutoBool,
        SaveTag = "GuildTopDungeon", Preset = 15, TitleKey = FloorKey, MenuLock = "guild_top_dungeon",
        TicketRefusalSounds = false, FailSaves = true,
    };

    protected override string BossBusyKey => "script.auto.23d0936fa0bf";
    protected override string StageBusyKey => "script.auto.5c584134cc3a";

    /// <summary>After the menu lock: the guild's hours, the player's guild date, the chaos stage.</summary>
    protected override bool EntryRefused()
    {
        string? refusal = !GuildNetwork.DateContentsCheck(Data.NowTimeCheck) ? Loc.Get("script.auto.148aa13317b9")
            : !GuildNetwork.DateDiffCheck(Data.NowTimeCheck, ConfigMnager.Instance.gregdate) ? GuildNetwork.GetTime()
            : Data.ContentNum == (int)ContentKind.Chaos ? Loc.Get("script.auto.fd20da944fc6") : null;
        if (refusal == null) return false;
        HudFeedback.Toast(refusal);
        return true;
    }

    protected override void RunStarting()
    {
        phase = FloorPhase;
        noTicket = 1;
        progressBar?.Owner.SetActive(false);
        HideAssistCharacters();
        TitleRefresh();
        PhaseTextRefresh();
        Aside.HideSoon();
    }

    /// <summary>Floor <paramref name="level"/>, counted from 1.</summary>
    protected override string TitleOf(int level) => Loc.Get(FloorKey, level);

    public void TitleRefresh()
    {
        if (titleText != null) titleText.Text = TitleOf(Data.GuildTopDungeonLevel + 1);
    }

    public void PhaseTextRefresh()
    {
        if (phaseText != null) phaseText.Text = phase == FloorPhase ? Loc.Get(KillsKey, count, Phase1KillCount) : Loc.Get(BossLineKey);
    }

    /// <summary>A floor monster's death: counted only in the floor phase of a running run; the fiftieth starts the boss.</summary>
    public override void CountFunction()
    {
        if (phase != FloorPhase || isContentComplete || Data.ContentNum != ContentNumber) return;
        count++;
        PhaseTextRefresh();
        if (count >= Phase1KillCount) StartBossPhase();
    }

    /// <summary>The boss phase: the stats for the boss row, the boss placed, the chosen members 3 s later.</summary>
    public void StartBossPhase()
    {
        count = Phase1KillCount;
        phase = BossPhase;
        TitleRefresh();
        PhaseTextRefresh();
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        MonsterManager.Instance.GuildTopBossSpawn();
        showAssists ??= AssistWaitEnded;
        CancelInvoke(showAssists);
        AssistsPending = true;
        Invoke(showAssists, AssistCharacterSpawnDelay);
    }

    private void AssistWaitEnded()
    {
        AssistsPending = false;
        if (Data.ContentNum == ContentNumber && phase == BossPhase && !isContentComplete) ShowAssistCharacters();
    }

    /// <summary>The confirmed members join the boss fight.</summary>
    public void ShowAssistCharacters()
    {
        AssistsShown++;
        GuildTopAssistCharacterManager.Instance?.ShowSelectedMembers();
    }

    /// <summary>Cancels the assist members' wait and hides them.</summary>
    public void HideAssistCharacters()
    {
        if (showAssists != null) CancelInvoke(showAssists);
        AssistsPending = false;
        GuildTopAssistCharacterManager.Instance?.HideAll();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Owner.Parent is { } field && field.GetComponentInChildren<GuildTopAssistCharacterManager>(includeInactive: true) == null)
            GuildTopAssistCharacterManager.Build(field);
    }

    /// <summary>The boss row's hit points on floor <paramref name="floor"/> (1 when they are no positive number).</summary>
    public static HugeNumber BossHpMax(int floor)
    {
        var hp = GuildTopBossDungeonSheetFormula.Get(floor).HpMaxValue();
        return hp > 0 && hp.IsFinite ? hp : HugeNumber.One;
    }

    /// <summary>The boss's bar changed: the phase line redrawn while the boss phase runs.</summary>
    public void BossHpRefresh(float normalizedHp)
    {
        if (phase == BossPhase && !isContentComplete) PhaseTextRefresh();
    }

    /// <summary>The boss fell: the floor is cleared, once, while the boss phase runs.</summary>
    public void BossClear()
    {
        if (phase == BossPhase && !isContentComplete) Clear();
    }

    /// <summary>The cleared floor: the clears counted, the result's reward lines hidden, the floor uploaded.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        Data.GuildTopDungeonTodayCount += 1;
        Data.GuildTopDungeonTotalCount += 1;
        HideAssistCharacters();
        RewardUiOff();
        GuildtowerUpload();
    }

    public void RewardUiOff() => rewardCountText?.Owner.Parent?.SetActive(false);

    /// <summary>After either end: the assist members' wait cancelled. A failure (not a leaving) also idles the monsters
    /// and uploads the floor when the guild list shows it lower.</summary>
    protected override void RunLost()
    {
        HideAssistCharacters();
        EventManager.Instance.GuildTopMonsterIdleStart();
        EventManager.Instance.GuildTopBossMonsterIdleStart();
        if (GuildNetwork.IsGuildTowerUploadNeededFromGuildList()) GuildtowerUpload();
    }

    /// <summary>The floor to the guild server, for a member only ("G", "M" or "SM").</summary>
    public void GuildtowerUpload()
    {
        var config = ConfigMnager.Instance;
        if (config.gidx == 0 || !GuildMemberStatus.IsMember(config.gstatus)) return;
        GuildNetwork.GuildSaveData(this, GuildNetwork.TowerUpdate, 0, 0, "0", Data.GuildTopDungeonLevel);
    }

    protected internal override string CountdownLine(int step, bool on) =>
        Loc.Get(on ? "script.auto.7483394c6aab" : "script.auto.2495ecad42d3", 5 - step);

    /// <summary>The next run; one the entry checks refuse (after the guild's hours) goes back to the stage.</summary>
    public override void ReStart_Dungeon()
    {
        base.ReStart_Dungeon();
        if (isContentComplete && Data.ContentNum == ContentNumber) End_Dungeon();
    }

    public override void End_Dungeon()
    {
        HideAssistCharacters();
        base.End_Dungeon();
        Aside.ShowSoon();
    }

    public void GuildPanelOff() => Aside.PanelOff();
    public void GuildPanelOn() => Aside.PanelOn();

    /// <summary>The guild's floor on the entry panel: the first guild row's, when above 0, else
    /// <paramref name="defaultFloor"/>.</summary>
    public static int GetGuildTowerFloor(int defaultFloor) =>
        ConfigMnager.Instance.GuildListInfo?.guild_info is { Count: > 0 } rows && rows[0].guildtowerscore > 0
            ? (int)Math.Min(int.MaxValue, Math.Floor(rows[0].guildtowerscore)) : defaultFloor;

    internal static string FloorText(int floor) => floor.ToString(CultureInfo.InvariantCulture);
}
