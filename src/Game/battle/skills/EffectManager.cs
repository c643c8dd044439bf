using System.Numerics;

/// <summary>The effect manager of the scene. For now only the hero's stand-attack effects, which place nothing yet
/// (the effects and their hit boxes come with the combat effects); it keeps which one was asked for last.</summary>
public sealed partial class EffectManager : Component
{
    private static EffectManager? instance;

    public static EffectManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many stand effects were asked for, and the last one's job (0..7) and attack (1 or 2).</summary>
    internal int StandSpawns { get; private set; }
    internal (int Job, int Attack) LastStand { get; private set; }

    private void Stand(int job, int attack, Vector2 vec)
    {
        StandSpawns++;
        LastStand = (job, attack);
    }

    public void Stand1EffectSpawn(Vector2 vec) => Stand(0, 1, vec);
    public void Stand2EffectSpawn(Vector2 vec) => Stand(0, 2, vec);
    public void Job1Stand1EffectSpawn(Vector2 vec) => Stand(1, 1, vec);
    public void Job2Stand1EffectSpawn(Vector2 vec) => Stand(2, 1, vec);
    public void Job3Stand1EffectSpawn(Vector2 vec) => Stand(3, 1, vec);
    public void Job4Stand1EffectSpawn(Vector2 vec) => Stand(4, 1, vec);
    public void Job5Stand1EffectSpawn(Vector2 vec) => Stand(5, 1, vec);
    public void Job6Stand1EffectSpawn(Vector2 vec) => Stand(6, 1, vec);
    public void Job7Stand1EffectSpawn(Vector2 vec) => Stand(7, 1, vec);
    public void Job1Stand2EffectSpawn(Vector2 vec) => Stand(1, 2, vec);
    public void Job2Stand2EffectSpawn(Vector2 vec) => Stand(2, 2, vec);
    public void Job3Stand2EffectSpawn(Vector2 vec) => Stand(3, 2, vec);
    public void Job4Stand2EffectSpawn(Vector2 vec) => Stand(4, 2, vec);
    public void Job5Stand2EffectSpawn(Vector2 vec) => Stand(5, 2, vec);
    public void Job6Stand2EffectSpawn(Vector2 vec) => Stand(6, 2, vec);
    public void Job7Stand2EffectSpawn(Vector2 vec) => Stand(7, 2, vec);
}
