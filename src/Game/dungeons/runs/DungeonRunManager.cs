/// <summary>What every dungeon run's manager offers the battle field: the scene's manager (found, never created), the
/// run's start onto the field, the take-over and hand-back of the main screen and a count of failed runs. For now only
/// that; the runs themselves come with the dungeons.</summary>
public abstract class DungeonRunManager<T> : Component, IRunScreens, IRunStart where T : DungeonRunManager<T>
{
    private static T? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static T? Instance => SceneInstance.Find(ref instance);

    /// <summary>The run's screen, shown while the run has the field; the main screen groups hidden meanwhile.</summary>
    public SceneObject? runScreen;
    public SceneObject?[] mainScreens = [];

    /// <summary>The content the run fields.</summary>
    public abstract ContentKind Content { get; }

    /// <summary>The name the run passes to the content switch.</summary>
    public virtual string ContentName => ContentKinds.Rows[(int)Content].Name!;

    /// <summary>How many runs ended as failed.</summary>
    internal int Failures { get; private set; }

    /// <summary>Ends the running run as failed (the hero fell).</summary>
    protected void RunFailed() => Failures++;

    /// <summary>Starts the run on the field: refused while the field is changing or a boss fight runs; otherwise the
    /// content code is set and the field switches to the run's map.</summary>
    public bool DungeonStart()
    {
        if (!Data.MonsterResetBool || Data.BossBool) return false;
        Data.ContentNum = (int)Content;
        Data.DungeonEnd = false;
        Stage.Instance.ChangeContent(ContentName);
        return true;
    }

    /// <summary>Takes over the main screen for the run.</summary>
    public virtual void UI_Change()
    {
        foreach (var o in mainScreens) o?.SetActive(false);
        runScreen?.SetActive(true);
    }

    /// <summary>Hands the main screen back from the run's screen.</summary>
    public virtual void End_UI_Change()
    {
        runScreen?.SetActive(false);
        foreach (var o in mainScreens) o?.SetActive(true);
    }

    /// <summary>Ends the running run at once and gives the field back to the stage. For now that is all; the result
    /// panels and the skill preset come with each run.</summary>
    public virtual void End_Dungeon()
    {
        Data.ContentNum = 0;
        Data.DungeonEnd = false;
        Stage.Instance.ChangeStage();
    }
}

/// <summary>The run manager of every content of the table that has one, by content code (none for the stage, the chaos
/// stage, or a code outside the table).</summary>
public static class DungeonRuns
{
    public static Component? Manager(ContentKind kind) => kind switch
    {
        ContentKind.Advancement => AdvancementManager.Instance,
        ContentKind.ReinForce => ReinForceDungeonManager.Instance,
        ContentKind.Top1 => Top1DungeonManager.Instance,
        ContentKind.Skill => SkillDungeonManager.Instance,
        ContentKind.Ride => RideDungeonManager.Instance,
        ContentKind.Job => JobDungeonManager.Instance,
        ContentKind.Guild => GuildDungeonManager.Instance,
        ContentKind.GoldRock => GoldDungeonManager.Instance,
        ContentKind.Lib => LibDungeonManager.Instance,
        ContentKind.Week => WeekDungeonManager.Instance,
        ContentKind.IronGiant => IronGiantDungeonManager.Instance,
        ContentKind.Pet => PetDungeonManager.Instance,
        ContentKind.Ora => OraDungeonManager.Instance,
        ContentKind.Card => CardDungeonManager.Instance,
        ContentKind.Wing => WingDungeonManager.Instance,
        ContentKind.GuildTop => GuildTopDungeonManager.Instance,
        ContentKind.AbyssTop => AbyssTopDungeonManager.Instance,
        ContentKind.Beach => BeachDungeonManager.Instance,
        _ => null,
    };

    /// <summary>Calls the run manager's <c>UI_Change</c> (<paramref name="take"/>) or <c>End_UI_Change</c>.</summary>
    public static void ScreenChange(ContentKind kind, bool take)
    {
        switch (Manager(kind))
        {
            case IRunScreens m when take: m.UI_Change(); break;
            case IRunScreens m: m.End_UI_Change(); break;
        }
    }

    /// <summary>The developer control's entry: starts the content's run, making its manager in the scene when there
    /// is none. False when the code has no run or the start is refused.</summary>
    public static bool DeveloperStart(ContentKind kind, SceneObject host)
    {
        if (Manager(kind) == null) Add(kind, host);
        return Manager(kind) is IRunStart run && run.DungeonStart();
    }

    private static void Add(ContentKind kind, SceneObject host)
    {
        switch (kind)
        {
            case ContentKind.Advancement: host.AddComponent<AdvancementManager>(); break;
            case ContentKind.ReinForce: host.AddComponent<ReinForceDungeonManager>(); break;
            case ContentKind.Top1: host.AddComponent<Top1DungeonManager>(); break;
            case ContentKind.Skill: host.AddComponent<SkillDungeonManager>(); break;
            case ContentKind.Ride: host.AddComponent<RideDungeonManager>(); break;
            case ContentKind.Job: host.AddComponent<JobDungeonManager>(); break;
            case ContentKind.Guild: host.AddComponent<GuildDungeonManager>(); break;
            case ContentKind.GoldRock: host.AddComponent<GoldDungeonManager>(); break;
            case ContentKind.Lib: host.AddComponent<LibDungeonManager>(); break;
            case ContentKind.Week: host.AddComponent<WeekDungeonManager>(); break;
            case ContentKind.IronGiant: host.AddComponent<IronGiantDungeonManager>(); break;
            case ContentKind.Pet: host.AddComponent<PetDungeonManager>(); break;
            case ContentKind.Ora: host.AddComponent<OraDungeonManager>(); break;
            case ContentKind.Card: host.AddComponent<CardDungeonManager>(); break;
            case ContentKind.Wing: host.AddComponent<WingDungeonManager>(); break;
            case ContentKind.GuildTop: host.AddComponent<GuildTopDungeonManager>(); break;
            case ContentKind.AbyssTop: host.AddComponent<AbyssTopDungeonManager>(); break;
            case ContentKind.Beach: host.AddComponent<BeachDungeonManager>(); break;
        }
    }
}

/// <summary>A run's take-over and hand-back of the main screen.</summary>
public interface IRunScreens
{
    void UI_Change();
    void End_UI_Change();
}

/// <summary>A run's start onto the field.</summary>
public interface IRunStart
{
    bool DungeonStart();
}
