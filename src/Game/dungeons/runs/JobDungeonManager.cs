/// <summary>The job dungeon's run: the reference member of the run template. 40 s against the job wave; the kill that
/// reaches the target row's goal clears it, spends a ticket, raises the level and pays the row's job stones.</summary>
public sealed partial class JobDungeonManager : DungeonRunManager<JobDungeonManager>
{
    public const int DungeonIndex = 4;
    private static JobDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "JobDungeonManager".</summary>
    public static new JobDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Job;

    public override DungeonRunRow Row => JobRow;

    /// <summary>The job dungeon's row of the member table.</summary>
    public static readonly DungeonRunRow JobRow = new()
    {
        Panel = nameof(JobDungeon), Manager = nameof(JobDungeonManager),
        Content = ContentKind.Job, Challenge = DungeonIndex, DungeonRow = DungeonIndex,
        Level = static () => ref Data.JobDungeonLevel, Ticket = static () => ref Data.JobTicket,
        ContentKey = "steam", TimeLimit = 40,
        Goal = static target => JobDungeonSheetFormula.Get(target).goalCount, GoalColumn = "jobDungeon goalCount",
        CountCap = 100,
        Today = static () => ref Data.JobDungeonTodayCount, Total = static () => ref Data.JobDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4, GuildMission = 5, SpecialMissionCount = 1,
        TutorialKey = "content_steam",
        Reward = static row => JobDungeonSheetFormula.Get(row).reward_JobStone, RewardColumn = "jobDungeon reward_JobStone",
        Pay = static r =>
        {
            Data.JobStone += r;
            TimePackageCountManager.SetJobStoneCount(r);
        },
        Auto = static () => ref Data.jobAutoBool,
        SaveTag = "JobDungeon", Preset = 5, TitleKey = "script.auto.6e0aaf0dec74",
    };
}
