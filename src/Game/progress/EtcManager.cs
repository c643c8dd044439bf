using System.Numerics;

/// <summary>The field drops of the scene. For now a kill's gold is credited at once, without the pickup's flight and
/// before the gold bonuses exist (the kill's base gold × 1.45, what a kill pays with no bonus); every other drop only
/// records that it was asked for and where. The pickups, their flight and their credits come with the drops.</summary>
public sealed class EtcManager : Component
{
    private static EtcManager? instance;

    public static EtcManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The drops a stage kill can ask for.</summary>
    public enum Drop
    {
        Gold, Encyclopedia, Reinforce, Cube, ChaosEnergy, Sword, Tribute, EarringCoin, EventCoin, Snow, ChaosCodex, ChaosCore,
        ChaosCrystal, ChaosCard, Amulet1, Amulet2, Amulet3, Amulet4,
    }

    /// <summary>A kill's gold with no bonus: its base gold times this (single precision, widened).</summary>
    public const float KillGoldFactor = 1.45f;

    private readonly int[] asked = new int[(int)Drop.Amulet4 + 1];

    /// <summary>How many drops of <paramref name="kind"/> were asked for, and where the last drop was asked for.</summary>
    internal int Count(Drop kind) => asked[(int)kind];
    internal Vector2 LastAt { get; private set; }

    /// <summary>The base gold of a kill: the chaos stage row's on the chaos stage, else the stage row's.</summary>
    public static double BaseKillGold()
    {
        if (Data.ContentNum == 14)
            return InvariantNumber.TryDouble(ChaosMonsterSheetFormula.Get(Data.ChaosStage).gold, out var chaos) ? chaos : 0;
        return MonsterSheetFormula.Get(Data.Stage).gold;
    }

    /// <summary>The gold of one kill, credited at once.</summary>
    public void GoldSpawn(SceneObject vec)
    {
        Ask(Drop.Gold, vec.Position);
        var gold = BaseKillGold() * (double)KillGoldFactor;
        if (double.IsFinite(gold) && gold > 0) Data.Gold += gold;
    }

    public void EncyclopediaSpawn(Vector2 vec) => Ask(Drop.Encyclopedia, vec);
    public void ReinforceSpawn(Vector2 vec) => Ask(Drop.Reinforce, vec);
    public void CubeSpawn(Vector2 vec) => Ask(Drop.Cube, vec);
    public void ChaosEnergySpawn(Vector2 vec) => Ask(Drop.ChaosEnergy, vec);
    public void SwordSpawn(Vector2 vec) => Ask(Drop.Sword, vec);
    public void TributeSpawn(Vector2 vec) => Ask(Drop.Tribute, vec);
    public void EarringCoinSpawn(Vector2 vec) => Ask(Drop.EarringCoin, vec);
    /// <summary>Shows an event coin; the kill has already credited it.</summary>
    public void EventCoinSpawn(Vector2 vec) => Ask(Drop.EventCoin, vec);
    public void SnowSpawn(Vector2 vec) => Ask(Drop.Snow, vec);
    public void ChaosCodexSpawn(Vector2 vec) => Ask(Drop.ChaosCodex, vec);
    public void ChaosCoreSpawn(Vector2 vec) => Ask(Drop.ChaosCore, vec);
    public void ChaosCrystalSpawn(Vector2 vec) => Ask(Drop.ChaosCrystal, vec);
    public void ChaosCardSpawn(Vector2 vec) => Ask(Drop.ChaosCard, vec);
    public void Amulet1Spawn(Vector2 vec) => Ask(Drop.Amulet1, vec);
    public void Amulet2Spawn(Vector2 vec) => Ask(Drop.Amulet2, vec);
    public void Amulet3Spawn(Vector2 vec) => Ask(Drop.Amulet3, vec);
    public void Amulet4Spawn(Vector2 vec) => Ask(Drop.Amulet4, vec);

    private void Ask(Drop kind, Vector2 at)
    {
        asked[(int)kind]++;
        LastAt = at;
    }
}
