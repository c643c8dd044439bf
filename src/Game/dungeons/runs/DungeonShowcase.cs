/// <summary>
/// Look-at scenes of the dungeons on a seeded record (job 2, three job tickets, the content tab open) that is never
/// saved: "dungeons" (the content tab with the job dungeon's panel), "dungeon-run" (a job run under way) and
/// "dungeon-clear" (a job run just won, its result panel counting down).
/// </summary>
public sealed class DungeonShowcase : Component
{
    public const string SceneName = "dungeons", RunScene = "dungeon-run", ClearScene = "dungeon-clear";

    /// <summary>Frames after the sheets are in before a step runs (the field has started by then).</summary>
    public const int SettleFrames = 10;

    private Action? step;
    private int frames, wait = SettleFrames;

    [Showcase(SceneName)]
    public static void Dungeons() => Build(SceneName, OpenTab);

    [Showcase(RunScene)]
    public static void Run() => Build(RunScene, static () => After(Start, SettleFrames));

    [Showcase(ClearScene)]
    public static void Clear() => Build(ClearScene, static () => After(() =>
    {
        Start();
        After(Win, 150);
    }, SettleFrames));

    internal static void Build(string name, Action then)
    {
        GameBoot.BuildMainScene();
        After(() =>
        {
            GameBoot.HideFirstCutScene();
            Showcase.Seeded(name);
            Seed();
            then();
        });
    }

    /// <summary>A player at job 2 with three job tickets who has reached the content tab's guide step, never saved.</summary>
    public static void Seed()
    {
        Data.JobLevel = 2;
        Data.JobTicket = 3;
        Data.JobDungeonLevel = 0;
        Data.TutorialNum = Math.Max(Data.TutorialNum, MenuManger.MenuLockStage(MenuManger.ContentTab));
        DungeonMembersShowcase.SeedPastLocks();
        MenuManger.Instance.MenuLockUI();
    }

    internal static void OpenTab() => MenuManger.Instance.ToggleMenu(MenuManger.ContentTab);

    private static void Start() => JobDungeonManager.Instance.DungeonStart();

    // the wave's kills up to the goal
    private static void Win()
    {
        var run = JobDungeonManager.Instance;
        var goal = JobDungeonSheetFormula.Get(run.Target).goalCount;
        while (!run.isContentComplete && run.count < goal) run.CountFunction();
    }

    internal static void After(Action then, int frames = SettleFrames)
    {
        var next = World.Create<DungeonShowcase>(nameof(DungeonShowcase));
        next.step = then;
        next.wait = frames;
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || ++frames < wait) return;
        step?.Invoke();
        Destroy(Owner);
    }
}
