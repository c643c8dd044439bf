/// <summary>
/// The tower's run: one floor per run, the floor fought always <c>Data.Top1Level</c> (no challenge). Its tickets are
/// only shown and tested, never spent: the start and the restart want none owed, the countdown's automatic restart
/// one. A clear raises the floor and pays the floor's diamonds and one ticket of another dungeon by its
/// <c>reward_TicketType</c>; a failure stands the floor's monsters still and is saved locally only.
/// </summary>
public sealed partial class Top1DungeonManager : DungeonRunManager<Top1DungeonManager>
{
    public const int DungeonIndex = 1;
    public const float TimeLimit = 40;
    private static Top1DungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "Top1DungeonManager".</summary>
    public static new Top1DungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Top1;
    public override DungeonRunRow Row => TowerRow;

    /// <summary>The success panel's picture of the ticket won.</summary>
    public UiImage? reward2Image;

    public static readonly DungeonRunRow TowerRow = new()
    {
        Panel = nameof(Top1Dungeon), Manager = nameof(Top1DungeonManager),
        Content = ContentKind.Top1, DungeonRow = DungeonIndex,
        Level = static () => ref Data.Top1Level, Ticket = static () => ref Data.Top1Ticket, SpendsTicket = false,
        ContentKey = "top", TimeLimit = TimeLimit,
        Goal = static floor => TowerDungeonSheetFormula.Get(floor).goalCount, GoalColumn = "towerDungeon goalCount", CountCap = 100,
        DailyMission = 7, RepeatMission = 4, SpecialMissionCount = 1,
        TutorialKey = "content_top", TutorialHow = TutorialProgress.Derived,
        Reward = static floor => TowerDungeonSheetFormula.Get(floor).reward_Dia, RewardColumn = "towerDungeon reward_Dia",
        Pay = static r => Data.Dia += r,
        Auto = static () => ref Data.top1AutoBool,
        SaveTag = "Top1Dungeon", Preset = 2, TitleKey = "tower.title.highlighted",
    };

    protected override string MaxLevelKey => "content.max_level";

    /// <summary>The kind of ticket a floor pays (0 reinforce, 2 ride, 3 skill, 4 job; 1, the tower's own, and anything
    /// that is not one of 0 to 4 pay none), or −1 when the cell is no whole number from 0 to 4.</summary>
    public static int TicketKind(float cell) => cell >= 0 && cell <= 4 && MathF.Floor(cell) == cell ? (int)cell : -1;

    /// <summary>The picture of ticket kind <paramref name="kind"/>: reward pictures 10 to 14.</summary>
    public static Sprite? TicketPicture(int kind) => kind < 0 ? null : ImageManager.Instance.RewardImage.Get(10 + kind);

    protected override void PayWin(DungeonRunRow row, int level)
    {
        Jumping();
        if (level >= MaxLevel) Data.top1AutoBool = false;
        base.PayWin(row, level);
        var kind = TicketKind(TowerDungeonSheetFormula.Get(level - 1).reward_TicketType);
        if (reward2Image != null)
        {
            reward2Image.Sprite = TicketPicture(kind);
            reward2Image.Owner.SetActive(kind >= 0);
        }
        switch (kind)
        {
            case 0: Data.ReinForceTicket += 1; break;
            case 2: Data.RideTicket += 1; break;
            case 3: Data.SkillTicket += 1; break;
            case 4: Data.JobTicket += 1; break;
        }
    }

    /// <summary>The jumping event's tower marks of days 0, 1 and 5 up to its day (slots 7, 16, 56).</summary>
    public static void Jumping()
    {
        MissionBoard.Jumping.Set(7, 0);
        MissionBoard.Jumping.Set(6, 1, 5);
    }

    /// <summary>The floor's monsters stand still.</summary>
    protected override void RunLost() => EventManager.Instance.Top1MonsterIdleStart();
}
