// The dungeon managers' immediate end, which the stage failure window's set-up shortcuts use to leave a running
// dungeon. For now each puts the record back on the main stage; the result panels, the stage return and the skill
// preset come with each dungeon.

/// <summary>What every dungeon's immediate end does to the record for now.</summary>
public static class DungeonRun
{
    public static void EndAtOnce()
    {
        Data.ContentNum = 0;
        Data.DungeonEnd = false;
    }
}

public sealed class AdvancementManager : Component
{
    private static AdvancementManager? instance;
    public static AdvancementManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Advancement() => DungeonRun.EndAtOnce();
}

public sealed class ReinForceDungeonManager : Component
{
    private static ReinForceDungeonManager? instance;
    public static ReinForceDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}

public sealed class Top1DungeonManager : Component
{
    private static Top1DungeonManager? instance;
    public static Top1DungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}

public sealed class SkillDungeonManager : Component
{
    private static SkillDungeonManager? instance;
    public static SkillDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}

public sealed class RideDungeonManager : Component
{
    private static RideDungeonManager? instance;
    public static RideDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}

public sealed class JobDungeonManager : Component
{
    private static JobDungeonManager? instance;
    public static JobDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}

public sealed class AbyssTopDungeonManager : Component
{
    private static AbyssTopDungeonManager? instance;
    public static AbyssTopDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}
