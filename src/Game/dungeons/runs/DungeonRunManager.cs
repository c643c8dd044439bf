/// <summary>What every dungeon run's manager offers the battle field: the scene's manager (found, never created), the
/// hand-back of the main screen and a count of failed runs. For now only that; the runs come with the dungeons.</summary>
public abstract class DungeonRunManager<T> : Component where T : DungeonRunManager<T>
{
    private static T? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static T? Instance => SceneInstance.Find(ref instance);

    /// <summary>How many runs ended as failed.</summary>
    internal int Failures { get; private set; }

    /// <summary>Ends the running run as failed (the hero fell).</summary>
    protected void RunFailed() => Failures++;

    /// <summary>Hands the main screen back from the run's screen.</summary>
    public virtual void End_UI_Change() { }

    /// <summary>Ends the running run at once (the stage failure window's set-up shortcuts). For now it puts the
    /// record back on the main stage; the result panels, the stage return and the skill preset come with each run.</summary>
    public virtual void End_Dungeon()
    {
        Data.ContentNum = 0;
        Data.DungeonEnd = false;
    }
}
