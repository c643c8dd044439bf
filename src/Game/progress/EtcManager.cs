using System.Numerics;

/// <summary>
/// The field drops' spawner: each spawn takes the head of its kind's queue in <see cref="Etc_ObjectPool"/>, places it
/// and switches it on, and the drop's own life does the rest (it lies, flies to the hero and credits on arrival). A
/// queue that is empty or not built yet loses the drop: nothing shows and nothing is credited. Nothing is allocated.
/// </summary>
public sealed class EtcManager : Component
{
    public const int Letters = 10;
    /// <summary>A letter is complete at this many.</summary>
    public const double LetterComplete = 10;

    private static EtcManager? instance;

    /// <summary>The scene's spawner, or a new object "EtcManager" with one.</summary>
    public static EtcManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>One flag per letter: set for the letter a letter drop chose.</summary>
    public readonly bool[] activeFlags2 = new bool[Letters];

    private readonly int[] candidates = new int[Letters];

    private static Etc_ObjectPool? Pools => Etc_ObjectPool.Live;

    /// <summary>Takes the head of <paramref name="queue"/> and puts it on the field at <paramref name="at"/>; nothing
    /// when the queue is empty. Returns the drop.</summary>
    private static SceneObject? Spawn(Pool<SceneObject>? queue, Vector2 at)
    {
        var drop = queue?.Take();
        if (drop == null) return null;
        drop.Position = at;
        drop.SetActive(true);
        return drop;
    }

    /// <summary>A kill's gold, where <paramref name="vec"/> is now.</summary>
    public void GoldSpawn(SceneObject vec) => Spawn(Pools?.Gold, vec.Position);
    public void BoxSpawn(SceneObject vec) => Spawn(Pools?.Box, vec.Position);
    public void EncyclopediaSpawn(Vector2 vec) => Spawn(Pools?.Encyclopedia, vec);
    public void ReinforceSpawn(Vector2 vec) => Spawn(Pools?.ReinforceStone, vec);
    public void CubeSpawn(Vector2 vec) => Spawn(Pools?.CubeStone, vec);
    public void SwordSpawn(Vector2 vec) => Spawn(Pools?.Sword, vec);
    /// <summary>Shows an event coin; the kill has already credited it.</summary>
    public void EventCoinSpawn(Vector2 vec) => Spawn(Pools?.EventCoin, vec);
    public void EarringCoinSpawn(Vector2 vec) => Spawn(Pools?.EarringCoin, vec);
    public void TributeSpawn(Vector2 vec) => Spawn(Pools?.Tribute, vec);
    public void SnowSpawn(Vector2 vec) => Spawn(Pools?.Snow, vec);
    public void ChaosEnergySpawn(Vector2 vec) => Spawn(Pools?.ChaosEnergy, vec);
    public void ChaosCodexSpawn(Vector2 vec) => Spawn(Pools?.ChaosCodex, vec);
    public void ChaosCoreSpawn(Vector2 vec) => Spawn(Pools?.ChaosCore, vec);
    public void ChaosCrystalSpawn(Vector2 vec) => Spawn(Pools?.ChaosCrystal, vec);
    public void ChaosCardSpawn(Vector2 vec) => Spawn(Pools?.ChaosCard, vec);
    public void Amulet1Spawn(Vector2 vec) => Spawn(Pools?.Amulet1, vec);
    public void Amulet2Spawn(Vector2 vec) => Spawn(Pools?.Amulet2, vec);
    public void Amulet3Spawn(Vector2 vec) => Spawn(Pools?.Amulet3, vec);
    public void Amulet4Spawn(Vector2 vec) => Spawn(Pools?.Amulet4, vec);

    /// <summary>A letter the player holds fewer than ten of, drawn uniformly; nothing once every letter is complete.</summary>
    public void AnniWordSpawn(Vector2 vec)
    {
        var held = Data.AnniWord6;
        var n = 0;
        for (var i = 0; i < Letters; i++)
            if (held != null && i < held.Length && held[i] < LetterComplete) candidates[n++] = i;
        if (n == 0) return;
        var letter = candidates[Rand.Range(0, n)];
        var drop = Spawn(Pools?.Letter(letter), vec);
        if (drop == null) return;
        if (drop.GetComponent<AnniEffectFunction>() is { } pickup) pickup.what = letter;
        activeFlags2[letter] = true;
    }

    /// <summary>Empties the player's collected letters (after the word event paid for ten complete ones).</summary>
    public void ResetActiveFlags()
    {
        var held = Data.AnniWord6;
        if (held == null) return;
        for (var i = 0; i < Letters && i < held.Length; i++) held[i] = 0;
    }
}

/// <summary>Carries no behaviour.</summary>
public sealed class EtcFunction : Component { }
