/// <summary>The monster spawner of the current content. For now it counts what the field asks of it; the spawning
/// comes with the stage monsters.</summary>
public sealed class MonsterManager : Component
{
    private static MonsterManager? instance;

    public static MonsterManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Where stage monsters and the stage boss appear.</summary>
    public SceneObject? Spawn, BossSpawn;

    /// <summary>How many times the spawning was started anew, single monsters were asked for, and the repeating
    /// spawn was stopped.</summary>
    internal int ResetSpawns { get; private set; }
    internal int Spawns { get; private set; }
    internal int SpawnStops { get; private set; }

    /// <summary>Starts the monster spawning of the current content (<see cref="Data.ContentNum"/>) anew.</summary>
    public void MonserResetSpawn()
    {
        ResetSpawns++;
    }

    /// <summary>Brings one new monster onto the stage (a kill's replacement).</summary>
    public void MonsterSpawn() => Spawns++;

    /// <summary>Stops the repeating spawn of the stage.</summary>
    public void StopNormalSpawnRoutine() => SpawnStops++;
}
