using System.Numerics;

/// <summary>
/// The monster of the chaos stages: the stage monster's hit intake against the chaos row of <see cref="Data.ChaosStage"/>,
/// flashing only while it is on the field (<see cref="die"/> false). Its kill pays the chaos goods (codex, core,
/// crystal and card, the engraving stones, four amulets and the nineteen new chaos coins) and the chaos row's
/// experience, and moves no mission counter. It lives in the queue <c>Choas_Monster</c>.
/// </summary>
public sealed class ChaosMonster : FieldMonster
{
    /// <summary>False from enable, true from disable.</summary>
    public bool die = true;

    public const int CardFromStage = 1200;
    /// <summary>The chaos stage from which each amulet rolls.</summary>
    public static readonly int[] AmuletFromStage = [1600, 1800, 2000, 2200];

    /// <summary>The new chaos coins' thresholds, in the order they roll (<see cref="Data.ChaosNew10Coin"/> first).</summary>
    public static readonly int[] CoinFromStage =
        [2300, 2400, 2500, 2600, 2700, 2800, 2900, 3000, 3100, 3200, 3300, 3400, 3500, 3600, 3700, 3800, 4100, 4500, 4700];

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.Choas_Monster;

    protected override bool FlashOnHit => !die;

    protected override void OnEnable()
    {
        base.OnEnable();
        die = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        die = true;
    }

    private static ChaosMonsterSheetObj Row => ChaosMonsterSheetFormula.Get(Data.ChaosStage);

    protected override HugeNumber MaxHp()
    {
        var row = Row;
        return Checked(row.HpMaxValue(), Data.ChaosStage, "chaos monster row of chaos stage", row.hpMax, badMaxChaosStages);
    }

    protected override double Experience() =>
        KillExperience(InvariantNumber.TryDouble(Row.exp, out var x) ? x : 0);

    /// <summary>The chaos drops of one kill in their order: each row draws its offset in x once its stage holds, then
    /// its roll; the engraving stones drop at the origin itself; the snow rolls before its offset. Then the coins.</summary>
    protected override void Drops(Vector2 origin)
    {
        var etc = EtcManager.Instance;
        var stage = Data.ChaosStage;
        var offset = Offset();
        if (Rand.Range(0f, 100f) < Row.dropShardPercent) etc.ChaosCodexSpawn(At(origin, offset));
        offset = Offset();
        if (Rand.Range(0f, 100f) < Row.dropCorePercent) etc.ChaosCoreSpawn(At(origin, offset));
        offset = Offset();
        if (Rand.Range(0f, 100f) < Row.dropJewelryPercent) etc.ChaosCrystalSpawn(At(origin, offset));
        if (stage >= CardFromStage)
        {
            offset = Offset();
            if (Row.cardPercent > Rand.Range(0, 100)) etc.ChaosCardSpawn(At(origin, offset));
        }
        ChaosEngravingService.OnMonsterKilled(stage, false, origin);
        for (var i = 0; i < AmuletFromStage.Length; i++)
        {
            if (stage < AmuletFromStage[i]) continue;
            offset = Offset();
            if (!(Rand.Range(0f, 100f) < AmuletPercent(Row, i))) continue;
            var at = At(origin, offset);
            switch (i)
            {
                case 0: etc.Amulet1Spawn(at); break;
                case 1: etc.Amulet2Spawn(at); break;
                case 2: etc.Amulet3Spawn(at); break;
                default: etc.Amulet4Spawn(at); break;
            }
        }
        if (Data.Day100EventActive)
        {
            var r = Rand.Range(0f, 100f);
            offset = Offset();
            if (r < 1f) etc.SnowSpawn(At(origin, offset));
        }
        AddCoins(stage);
    }

    private static float AmuletPercent(ChaosMonsterSheetObj row, int i) => i switch
    {
        0 => row.amulet1Per,
        1 => row.amulet2Per,
        2 => row.amulet3Per,
        _ => row.amulet4Per,
    };

    /// <summary>Each new chaos coin whose threshold the stage reached rolls on its own: the row's <c>new1Count</c> when
    /// <c>new1Percent</c> beats a roll of 0..99. Nothing is shown.</summary>
    internal static void AddCoins(int stage)
    {
        for (var i = 0; i < CoinFromStage.Length; i++)
        {
            if (stage < CoinFromStage[i]) return;
            var row = ChaosMonsterSheetFormula.Get(stage);
            if (row.new1Percent > Rand.Range(0, 100)) Coin(i) += row.new1Count;
        }
    }

    private static ref double Coin(int i)
    {
        switch (i)
        {
            case 0: return ref Data.ChaosNew10Coin;
            case 1: return ref Data.ChaosNew11Coin;
            case 2: return ref Data.ChaosNew12Coin;
            case 3: return ref Data.ChaosNew13Coin;
            case 4: return ref Data.ChaosNew14Coin;
            case 5: return ref Data.ChaosNew15Coin;
            case 6: return ref Data.ChaosNew16Coin;
            case 7: return ref Data.ChaosNew17Coin;
            case 8: return ref Data.ChaosNew18Coin;
            case 9: return ref Data.ChaosNew19Coin;
            case 10: return ref Data.ChaosNew20Coin;
            case 11: return ref Data.ChaosNew21Coin;
            case 12: return ref Data.ChaosNew22Coin;
            case 13: return ref Data.ChaosNew23Coin;
            case 14: return ref Data.ChaosNew24Coin;
            case 15: return ref Data.ChaosNew25Coin;
            case 16: return ref Data.ChaosNew26Coin;
            case 17: return ref Data.ChaosNew27Coin;
            default: return ref Data.ChaosNew28Coin;
        }
    }
}

/// <summary>On a chaos monster's animated body: the death clip's end event comes here.</summary>
public sealed class ChaosMonsterIndex : Component
{
    public ChaosMonster? monster;

    public void DieFunction() => monster?.AfterDieAnimation();
}
