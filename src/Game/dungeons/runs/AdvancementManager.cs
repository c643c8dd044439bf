/// <summary>
/// The advancement trial: 30 s to break one target whose hit points the run holds (<c>advancementMonster[rank]</c>);
/// the hit that takes the remaining fraction below 0 raises <c>Data.AdvancementRank</c> by one, rewrites
/// <c>Data.AdvancementAbility</c>, counts daily 7, repeat 4 and the special mission's slot 8, and saves. A time-out
/// changes and saves nothing; the hero's fall does not end the trial. No ticket, challenge, reward, restart or sweep.
/// </summary>
public sealed partial class AdvancementManager : HeldHpRun<AdvancementManager>
{
    public const float TimeLimit = 30;
    private static AdvancementManager? created;

    /// <summary>The scene's manager, else one on a new object "AdvancementManager".</summary>
    public static new AdvancementManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Advancement;
    public override DungeonRunRow Row => TrialRow;

    // the trial spends no ticket and never restarts: its ticket is always there and its automatic flag always off
    private static double noTicket = 1;
    private static bool noAuto;

    public static readonly DungeonRunRow TrialRow = new()
    {
        Panel = nameof(Advancement), Manager = nameof(AdvancementManager),
        Content = ContentKind.Advancement, DungeonRow = -1,
        Level = static () => ref Rank(), Ticket = static () => ref noTicket, SpendsTicket = false,
        ContentKey = "advancement", TimeLimit = TimeLimit,
        Goal = static _ => OneEnemy, GoalColumn = "advancement target", CountCap = 1,
        DailyMission = 7, RepeatMission = 4, SpecialMissionCount = 1,
        TutorialKey = "",
        Reward = static _ => 0, RewardColumn = "advancement (no reward)", Pay = static _ => { },
        Auto = static () => ref noAuto, AutoRestartsCountdown = false, FailSaves = false,
        SaveTag = "AdvancementDungeon", Preset = 1, TitleKey = "script.auto.5347bf75a826", MenuLock = "advancement",
    };

    /// <summary>The last rank: max(0, min(rows of <c>advancement</c> − 2, rows of <c>advancementMonster</c> − 1)); 0
    /// when either sheet is missing.</summary>
    public static int MaxAdvancementRank =>
        GameData.advancement is { } ranks && GameData.advancementMonster is { } targets
            ? Math.Max(0, Math.Min(ranks.Length - 2, targets.Length - 1))
            : 0;

    /// <summary>The rank, clamped to 0 up to <see cref="MaxAdvancementRank"/> and written back.</summary>
    public static ref int Rank()
    {
        Data.AdvancementRank = Math.Clamp(Data.AdvancementRank, 0, MaxAdvancementRank);
        return ref Data.AdvancementRank;
    }

    /// <summary>Row <paramref name="rank"/> of the rank sheet, or none.</summary>
    public static AdvancementObj? RankRow(int rank) => SheetLookup.Row(GameData.advancement, rank, "advancement (rank)");

    /// <summary>The localized name of rank <paramref name="rank"/>.</summary>
    public static string RankName(int rank) => Loc.GetSource(RankRow(rank)?.name ?? "");

    /// <summary>The text shown once the last rank is reached: row 1's <c>lockName</c>.</summary>
    public static string FinalRankText() => Loc.GetSource(RankRow(1)?.lockName ?? "");

    /// <summary>The target's maximum hit points at rank <paramref name="rank"/>.</summary>
    public static HugeNumber TargetHp(int rank) =>
        SheetRowValues.Read(SheetLookup.Row(GameData.advancementMonster, rank, "advancementMonster (rank)")?.hpMax);

    protected override int MaxLevel => MaxAdvancementRank;
    protected override string MaxLevelText => FinalRankText();

    /// <summary>The trial's title and result names: "script.auto.5347bf75a826" with the rank's name.</summary>
    protected override string TitleOf(int level) => Loc.Get(Row.TitleKey, RankName(level));

    /// <summary>The rank read, clamped and stored, and its ability written, once the manager is made.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        backHp = false;
        isContentComplete = false;
        Data.AdvancementAbility = RankRow(Rank())?.ability ?? Data.AdvancementAbility;
    }

    /// <summary>Starts the trial on the field.</summary>
    public bool Move_Advancement() => DungeonStart();

    /// <summary>Ends the running trial at once.</summary>
    public void End_Advancement() => End_Dungeon();

    /// <summary>The target of the rank fought: its hit points, the fraction and both bars full.</summary>
    protected override void RunStarting()
    {
        var rank = Rank();
        HoldHp(TargetHp(rank), "advancementMonster hpMax " + rank);
    }

    /// <summary>The damage step of the trial's target, remembered: 0 above two thirds of its hit points, 1 above one
    /// third, 2 above none, 3 at none or below.</summary>
    public int stepNum;

    public int StepNum() => stepNum = NowHp > 0.66 ? 0 : NowHp > 0.33 ? 1 : NowHp > 0 ? 2 : 3;

    /// <summary>The won trial: the new rank's ability, the guide redrawn while it has steps left, the hero's damage and
    /// hit points recomputed under the new rank's multipliers, and the combat-power popup.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        if (Data.TutorialNum < (GameData.tutorial?.Length ?? 0)) Tutorial.Instance?.Refresh();
        Data.AdvancementAbility = RankRow(level)?.ability ?? Data.AdvancementAbility;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        Char.Instance?.SetHpMax();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>A time-out fails the trial; a failure changes and saves nothing.</summary>
    protected override bool SavesFailure => false;

    /// <summary>The time-out's failure.</summary>
    public void Fail() => HpFailed();

    /// <summary>The guide, the HUD's, is entry 3 of the screens the trial hides.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        if (systemUI.Length > GuideEntry && systemUI[GuideEntry] == null) systemUI[GuideEntry] = Tutorial.Instance?.Owner;
    }

    /// <summary>Hands the main screen back; the guide is entry 3 of the trial's list, shown only while it has steps
    /// left.</summary>
    public override void End_UI_Change()
    {
        for (var i = 0; i < systemUI.Length; i++)
            systemUI[i]?.SetActive(i != GuideEntry || Data.TutorialNum < (GameData.tutorial?.Length ?? 0));
        foreach (var o in contentUI) o?.SetActive(false);
    }

    /// <summary>The guide's entry in <see cref="DungeonRunManager{T}.systemUI"/>.</summary>
    public const int GuideEntry = 3;
}
