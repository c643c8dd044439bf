/// <summary>The monster spawner of the current content.</summary>
public sealed class MonsterManager : Component
{
    private static MonsterManager? instance;

    public static MonsterManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many times the spawning was started anew.</summary>
    internal int ResetSpawns { get; private set; }

    /// <summary>Starts the monster spawning of the current content (<see cref="Data.ContentNum"/>) anew.</summary>
    public void MonserResetSpawn()
    {
        ResetSpawns++;
    }
}
