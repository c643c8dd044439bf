/// <summary>What one queue of the drop pool is built from: the drop kind's template, how many copies, and where they
/// are kept (none: under the pool).</summary>
public sealed class ObjectInfo_Etc
{
    public Template? goPrefab;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>
/// The field drops' pool: one first-in first-out queue of inactive drops per kind, filled from <see cref="objectInfo"/>
/// in record order, one record a frame from the pool's start (the first at once). The queues never grow: a spawn from
/// an empty queue is lost. A record past the 29 kinds is built, but no queue holds it.
/// </summary>
public sealed class Etc_ObjectPool : Component
{
    public const int QueueCount = 29;

    public static Etc_ObjectPool? instance;

    /// <summary><see cref="instance"/> while it belongs to the running world, else null.</summary>
    internal static Etc_ObjectPool? Live => instance != null && instance.IsAlive ? instance : null;

    public ObjectInfo_Etc[] objectInfo = [];

    public Pool<SceneObject> Gold = Empty(nameof(Gold)), Box = Empty(nameof(Box)), Encyclopedia = Empty(nameof(Encyclopedia)),
        ReinforceStone = Empty(nameof(ReinforceStone)), CubeStone = Empty(nameof(CubeStone)), Sword = Empty(nameof(Sword)),
        EventCoin = Empty(nameof(EventCoin)), EarringCoin = Empty(nameof(EarringCoin)),
        AnniWord1 = Empty(nameof(AnniWord1)), AnniWord2 = Empty(nameof(AnniWord2)), AnniWord3 = Empty(nameof(AnniWord3)),
        AnniWord4 = Empty(nameof(AnniWord4)), AnniWord5 = Empty(nameof(AnniWord5)), AnniWord6 = Empty(nameof(AnniWord6)),
        AnniWord7 = Empty(nameof(AnniWord7)), AnniWord8 = Empty(nameof(AnniWord8)), AnniWord9 = Empty(nameof(AnniWord9)),
        AnniWord10 = Empty(nameof(AnniWord10)), Tribute = Empty(nameof(Tribute)), Snow = Empty(nameof(Snow)),
        ChaosEnergy = Empty(nameof(ChaosEnergy)), ChaosCodex = Empty(nameof(ChaosCodex)), ChaosCore = Empty(nameof(ChaosCore)),
        ChaosCrystal = Empty(nameof(ChaosCrystal)), ChaosCard = Empty(nameof(ChaosCard)), Amulet1 = Empty(nameof(Amulet1)),
        Amulet2 = Empty(nameof(Amulet2)), Amulet3 = Empty(nameof(Amulet3)), Amulet4 = Empty(nameof(Amulet4));

    private static Pool<SceneObject> Empty(string name) => Pool.OfObjects(name: name);

    protected override void OnStart()
    {
        instance = this;
        StartRoutine(Pool.InSteps(objectInfo.Length, 1, i =>
        {
            var queue = InsertQueue(objectInfo[i]);
            SetQueue(i, queue);
        }));
    }

    /// <summary>A new queue of <see cref="ObjectInfo_Etc.count"/> inactive copies of the record's template.</summary>
    public Pool<SceneObject> InsertQueue(ObjectInfo_Etc info) => PoolBuilder.Build(Owner, info.goPrefab, info.count, info.tfPoolParent);

    /// <summary>Letter <paramref name="letter"/>'s queue (0 to 9), or none.</summary>
    public Pool<SceneObject>? Letter(int letter) => (uint)letter < 10 ? Queue(8 + letter) : null;

    /// <summary>Amulet <paramref name="amulet"/>'s queue (0 to 3), or none.</summary>
    public Pool<SceneObject>? Amulet(int amulet) => (uint)amulet < 4 ? Queue(25 + amulet) : null;

    /// <summary>Queue <paramref name="index"/> of the record order, or none past it.</summary>
    public Pool<SceneObject>? Queue(int index) => index switch
    {
        0 => Gold, 1 => Box, 2 => Encyclopedia, 3 => ReinforceStone, 4 => CubeStone, 5 => Sword, 6 => EventCoin, 7 => EarringCoin,
        8 => AnniWord1, 9 => AnniWord2, 10 => AnniWord3, 11 => AnniWord4, 12 => AnniWord5, 13 => AnniWord6, 14 => AnniWord7,
        15 => AnniWord8, 16 => AnniWord9, 17 => AnniWord10, 18 => Tribute, 19 => Snow, 20 => ChaosEnergy, 21 => ChaosCodex,
        22 => ChaosCore, 23 => ChaosCrystal, 24 => ChaosCard, 25 => Amulet1, 26 => Amulet2, 27 => Amulet3, 28 => Amulet4,
        _ => null,
    };

    private void SetQueue(int index, Pool<SceneObject> queue)
    {
        switch (index)
        {
            case 0: Gold = queue; break;
            case 1: Box = queue; break;
            case 2: Encyclopedia = queue; break;
            case 3: ReinforceStone = queue; break;
            case 4: CubeStone = queue; break;
            case 5: Sword = queue; break;
            case 6: EventCoin = queue; break;
            case 7: EarringCoin = queue; break;
            case 8: AnniWord1 = queue; break;
            case 9: AnniWord2 = queue; break;
            case 10: AnniWord3 = queue; break;
            case 11: AnniWord4 = queue; break;
            case 12: AnniWord5 = queue; break;
            case 13: AnniWord6 = queue; break;
            case 14: AnniWord7 = queue; break;
            case 15: AnniWord8 = queue; break;
            case 16: AnniWord9 = queue; break;
            case 17: AnniWord10 = queue; break;
            case 18: Tribute = queue; break;
            case 19: Snow = queue; break;
            case 20: ChaosEnergy = queue; break;
            case 21: ChaosCodex = queue; break;
            case 22: ChaosCore = queue; break;
            case 23: ChaosCrystal = queue; break;
            case 24: ChaosCard = queue; break;
            case 25: Amulet1 = queue; break;
            case 26: Amulet2 = queue; break;
            case 27: Amulet3 = queue; break;
            case 28: Amulet4 = queue; break;
        }
    }
}
