using System.Numerics;

/// <summary>
/// Developer scenes of the job screen on the growth menu's page 2, on a seeded record that is never saved: "job" at job
/// 6 with one mission claimable and one claimed, "job-skill" at job 7 on the job-skill tab with the selection panel open.
/// </summary>
public sealed class JobShowcase : Component
{
    public const string SceneName = "job", SkillSceneName = "job-skill";

    public string scene = SceneName;

    /// <summary>The job screen shown, once the scene started.</summary>
    public Job? Screen { get; private set; }

    [Showcase(SceneName)]
    public static void Build() => Make(SceneName);

    [Showcase(SkillSceneName)]
    public static void BuildSkill() => Make(SkillSceneName);

    private static void Make(string name)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(JobShowcase)).AddComponent<JobShowcase>().scene = name;
    }

    /// <summary>The record of a scene: job 6 with mission 0 claimed and mission 1 reached, or job 7 with both job
    /// skills levelled.</summary>
    public static void Seed(string name)
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, 200);
        Data.JobStone = 12_345;
        if (name == SkillSceneName)
        {
            Data.JobLevel = 7;
            Data.JobSkillIndex = 1;
            Data.JobSkillLevel[0] = 640;
            Data.JobSkillLevel[1] = 25;
            return;
        }
        Data.JobLevel = 6;
        Data.JobSkillIndex = 0;
        Data.JobSkillLevel[0] = 40;
        Data.Job7MissionCheck[0] = 1;
        Data.WeaponAwakeningLevel[32] = 5;
        Data.ActiveSkillRuneLevel[0] = 500;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed(scene);
        var canvas = Ui.CreateCanvas("JobCanvas");
        canvas.Owner.SetParent(Owner, false);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(0, 40, 0, 0);
        var menu = GrowthScreen.Build(body.Owner);
        menu.OpenScreen(ReinForceMenu.JobTab);
        Screen = Job.Instance;
        if (scene != SkillSceneName || Screen == null) return;
        Screen.SelectMenu(1);
        Screen.OpenJobSkillSelection();
        Screen.SelectJobSkill(0);
    }
}
