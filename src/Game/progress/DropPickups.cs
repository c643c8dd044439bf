using System.Numerics;

/// <summary>
/// The life every field drop shares: switched on by the spawner it takes its kind's decisions, lies still for a
/// second, then flies straight at the hero's follow point at a constant speed, drawn over the field; within 0.1 of it
/// the drop goes back to the tail of its queue, switches off and credits its goods with a gains-log line. The flight is
/// a record the drop steps itself each frame (reset when taken, dropped when switched off), so no drop allocates.
/// Nothing of a drop on the field is saved: one still lying or flying when the game stops is lost.
/// </summary>
public abstract class DropPickup : Component
{
    public const float LieSeconds = 1, ArriveDistance = 0.1f;
    public const int FlightSortingOrder = 7;

    /// <summary>The sub-kind (the letter, the amulet); the kinds that need it at 0 neither fly nor credit otherwise.</summary>
    public int what;
    public Vector2 targetPosition;
    /// <summary>World units per second.</summary>
    public float moveSpeed = 1;
    public float remainingDistance;
    /// <summary>The pictures drawn over the field during the flight.</summary>
    public Renderer?[] spriteRenderer = [];

    private enum Phase { Off, Lying, Flying }

    private Phase phase;
    private float lain;
    private Pool<SceneObject>? ob;
    private int[]? restingOrders;

    /// <summary>The drop neither flies nor credits unless <see cref="what"/> is 0.</summary>
    protected virtual bool NeedsWhatZero => false;

    /// <summary>The queue the drop goes back to; none for a sub-kind without one (the drop then starts nothing).</summary>
    protected abstract Pool<SceneObject>? Queue(Etc_ObjectPool pools);

    /// <summary>The kind's decisions when it is switched on.</summary>
    protected virtual void Activate() { }

    /// <summary>What is decided even for a drop held back by its <see cref="what"/>.</summary>
    protected virtual void Decide() { }

    /// <summary>The flight starts.</summary>
    protected virtual void FlightStarts() { }

    /// <summary>The credit and gains-log line on arrival.</summary>
    protected abstract void Credit();

    /// <summary>True while the drop lies or flies.</summary>
    public bool InFlight => phase != Phase.Off;
    /// <summary>On its way to the hero (past its time lying).</summary>
    public bool Flying => phase == Phase.Flying;

    protected override void OnEnable()
    {
        phase = Phase.Off;
        lain = 0;
        RestOrders();
        Decide();
        if (NeedsWhatZero && what != 0) return;
        var pools = Etc_ObjectPool.Live;
        ob = pools == null ? null : Queue(pools);
        if (pools != null && ob == null) return;
        Activate();
        phase = Phase.Lying;
    }

    protected override void OnDisable() => phase = Phase.Off;

    protected override void OnUpdate()
    {
        switch (phase)
        {
            case Phase.Lying:
                lain += Time.DeltaTime;
                if (lain < LieSeconds) return;
                StartFlight();
                phase = Phase.Flying;
                Fly();
                break;
            case Phase.Flying:
                Fly();
                break;
        }
    }

    private void StartFlight()
    {
        var follow = CharManager.Instance.Follow;
        targetPosition = follow?.Position ?? Owner.Position;
        remainingDistance = Vector2.Distance(Owner.Position, targetPosition);
        foreach (var r in spriteRenderer)
            if (r != null) r.SortingOrder = FlightSortingOrder;
        FlightStarts();
    }

    /// <summary>One frame of the flight: arrives when within reach (also right after the wait), else one step closer.</summary>
    private void Fly()
    {
        if (remainingDistance <= ArriveDistance)
        {
            Arrive();
            return;
        }
        var follow = CharManager.Instance.Follow;
        if (follow != null) targetPosition = follow.Position;
        var at = Owner.Position;
        var step = moveSpeed * Time.DeltaTime;
        var to = targetPosition - at;
        var distance = to.Length();
        Owner.Position = distance <= step ? targetPosition : at + to * (step / distance);
        remainingDistance = Vector2.Distance(Owner.Position, targetPosition);
    }

    private void Arrive()
    {
        phase = Phase.Off;
        Pool.PutBack(ob, Owner);
        Credit();
    }

    /// <summary>The pictures lie at the template's own order; the flight raises it.</summary>
    private void RestOrders()
    {
        if (restingOrders == null)
        {
            restingOrders = new int[spriteRenderer.Length];
            for (var i = 0; i < spriteRenderer.Length; i++) restingOrders[i] = spriteRenderer[i]?.SortingOrder ?? 0;
            return;
        }
        for (var i = 0; i < spriteRenderer.Length; i++)
            if (spriteRenderer[i] is { } r) r.SortingOrder = restingOrders[i];
    }

    // Shared rules of the credits -----------------------------------------------------------------------------------

    /// <summary>The stage row of the current main stage.</summary>
    protected static MonsterSheetObj StageRow => MonsterSheetFormula.Get(Data.Stage);

    /// <summary>The chaos row of the current chaos stage.</summary>
    protected static ChaosMonsterSheetObj ChaosRow => ChaosMonsterSheetFormula.Get(Data.ChaosStage);

    protected static void Log(int kind, double amount) => GoodsLog.Instance.DisplayGold(kind, amount);

    /// <summary>Adds <paramref name="amount"/> to entry <paramref name="index"/>; nothing for an entry outside the array
    /// or an amount that is not a count (each logged once by <paramref name="column"/>).</summary>
    protected static bool AddAt(double[]? values, int index, double amount, string column)
    {
        if (!GrantAmount.IsCountOf(amount, column)) return false;
        if (values == null || (uint)index >= (uint)values.Length)
        {
            if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "names entry " + index + " of " + (values?.Length ?? 0) + "; nothing is credited");
            return false;
        }
        values[index] += amount;
        return true;
    }

    /// <summary>An index outside its array credits nothing (logged once by <paramref name="column"/>).</summary>
    protected static void Refused(string column, int index)
    {
        if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "names entry " + index + "; nothing is credited");
    }

    /// <summary>The sprite renderer of the drop's item picture.</summary>
    public SpriteRenderer? icon;
}

/// <summary>The gold of one kill, decided when the drop is switched on (the chaos row's on the chaos stage).</summary>
public sealed partial class GoldEffectFunction : DropPickup
{
    public const int ChaosStage = 14;

    public double gold;

    protected override bool NeedsWhatZero => true;
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Gold;

    protected override void Decide()
    {
        var baseGold = Data.ContentNum == ChaosStage
            ? InvariantNumber.TryDouble(ChaosRow.gold, out var chaos) ? chaos : double.NaN
            : StageRow.gold;
        gold = CalculateKillGold(baseGold);
    }

    protected override void Credit()
    {
        if (!GrantAmount.IsCountOf(gold, "kill gold")) return;
        Data.Gold += gold;
        SleepMode.Instance.GoldPlus(gold);
        Log(GoodsLogKind.Gold, gold);
    }
}

/// <summary>A box: shows its shadow while it lies, credits nothing.</summary>
public sealed class BoxEffectFunction : DropPickup
{
    public SceneObject? shadow;

    protected override bool NeedsWhatZero => true;
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Box;
    protected override void Activate() => shadow?.SetActive(true);
    protected override void FlightStarts() => shadow?.SetActive(false);
    protected override void Credit() => Log(GoodsLogKind.Box, 1);
}

/// <summary>Reinforce stones: the count of the stage current at arrival.</summary>
public sealed class ReinforceFuntion : DropPickup
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ReinforceStone;

    protected override void Credit()
    {
        var count = (double)StageRow.dropReinforceStoneCount;
        if (!GrantAmount.IsCountOf(count, "monsterSheet dropReinforceStoneCount")) return;
        Data.ReinForceStone += count;
        Log(GoodsLogKind.ReinforceStone, count);
    }
}

/// <summary>An encyclopedia page of the stage's entry, decided when switched on.</summary>
public sealed class EncyclopediaFunction : DropPickup
{
    public int itemNum;

    protected override bool NeedsWhatZero => true;
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Encyclopedia;

    protected override void Activate()
    {
        itemNum = StageRow.dropEncyclopediaNum;
        if (icon != null) icon.Sprite = GoodsLogKind.Picture(ImageManager.Instance, GoodsLogKind.StageCodexItem, itemNum);
    }

    protected override void Credit()
    {
        var book = Data.EncyclopediaCount;
        if (book == null || (uint)itemNum >= (uint)book.Length)
        {
            Refused("monsterSheet dropEncyclopediaNum", itemNum);
            return;
        }
        book[itemNum] += 1;
        Log(GoodsLogKind.StageCodexItem, 1);
    }
}

/// <summary>Ability stones (cubes): the count of the stage current at arrival.</summary>
public sealed class CubeFunction : DropPickup
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.CubeStone;

    protected override void Credit()
    {
        var count = (double)StageRow.dropCubeCount;
        if (!GrantAmount.IsCountOf(count, "monsterSheet dropCubeCount")) return;
        Data.AbilityStone += count;
        Log(GoodsLogKind.AbilityStone, count);
    }
}

/// <summary>A weapon of the stage's tier, decided when switched on.</summary>
public sealed class SwordFunction : DropPickup
{
    public int SwrodNum;

    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Sword;

    protected override void Activate()
    {
        SwrodNum = StageRow.dropWeaponNum;
        if (icon != null) icon.Sprite = GoodsLogKind.Picture(ImageManager.Instance, GoodsLogKind.StageWeapon, SwrodNum);
    }

    protected override void Credit()
    {
        var owned = Data.OwnWeapon;
        var counts = Data.WeaponCount;
        if (owned == null || counts == null || (uint)SwrodNum >= (uint)owned.Length || (uint)SwrodNum >= (uint)counts.Length)
        {
            Refused("monsterSheet dropWeaponNum", SwrodNum);
            return;
        }
        owned[SwrodNum] = 1;
        counts[SwrodNum] += 1;
        SleepMode.Instance.WeaponCount();
        Log(GoodsLogKind.StageWeapon, 1);
    }
}

/// <summary>An event coin the kill has already credited: only its picture and its line.</summary>
public sealed class EventCoinEffectFunction : DropPickup
{
    protected override bool NeedsWhatZero => true;
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.EventCoin;

    protected override void Activate()
    {
        if (icon != null) icon.Sprite = GoodsLogKind.Picture(ImageManager.Instance, GoodsLogKind.EventCoin);
    }

    protected override void Credit() => Log(GoodsLogKind.EventCoin, 1);
}

/// <summary>An earring coin: one accessory draw ticket.</summary>
public sealed class EarringCoinFunction : DropPickup
{
    protected override bool NeedsWhatZero => true;
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.EarringCoin;

    protected override void Credit()
    {
        Data.DeviceLottery += 1;
        Log(GoodsLogKind.EarringCoin, 1);
    }
}

/// <summary>Tribute stones of the stage's thousand above 2000, decided when switched on.</summary>
public sealed class TributeEffectFunction : DropPickup
{
    public const int FirstStage = 2000, StagesPerRow = 1000;

    public double gold;

    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Tribute;

    /// <summary>The tribute row of a main stage (row 0 up to 2999; past the sheet its last row).</summary>
    public static int Row(int stage) => stage > FirstStage - 1 ? (stage - FirstStage) / StagesPerRow : 0;

    protected override void Activate()
    {
        var row = SheetLookup.Row(GameData.tribute, Row(Data.Stage), "tribute (stage)");
        gold = InvariantNumber.TryDouble(row?.count, out var count) ? count : double.NaN;
    }

    protected override void Credit()
    {
        if (!GrantAmount.IsCountOf(gold, "tribute count")) return;
        Data.TributeStone += gold;
        Log(GoodsLogKind.TributeStone, gold);
    }
}

/// <summary>Snow of the 100-day event: always ten.</summary>
public sealed class SnowFunction : DropPickup
{
    public readonly int COUNT = 10;

    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Snow;

    protected override void Credit()
    {
        Data.snow7 += COUNT;
        Log(GoodsLogKind.Snow, COUNT);
    }
}

/// <summary>The drops whose whole count is decided when switched on from one sheet column.</summary>
public abstract class CountedDrop : DropPickup
{
    public int COUNT;

    /// <summary>The column's value now, and its name for the log.</summary>
    protected abstract (double Value, string Column) Amount();

    protected override void Activate()
    {
        var (value, column) = Amount();
        COUNT = GrantAmount.IsCountOf(value, column) && value < int.MaxValue ? (int)value : -1;
    }

    /// <summary>The decided count, or none (a value that is not a count credits nothing).</summary>
    protected bool Counted(out int count)
    {
        count = COUNT;
        return count >= 0;
    }
}

/// <summary>Chaos energy of the stage row, truncated.</summary>
public sealed class ChaosEnergyFunction : CountedDrop
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ChaosEnergy;
    protected override (double, string) Amount() => (StageRow.dropChaos, "monsterSheet dropChaos");

    protected override void Credit()
    {
        if (!Counted(out var n)) return;
        Data.ChaosEnergy += n;
        Log(GoodsLogKind.ChaosEnergy, n);
    }
}

/// <summary>Chaos codex pages of a tier drawn 50, 20, 10, 10, 10 percent.</summary>
public sealed class ChaosCodexFunction : CountedDrop
{
    private static readonly int[] LogKinds = [GoodsLogKind.ChaosCodex1, GoodsLogKind.ChaosCodex2, GoodsLogKind.ChaosCodex3, GoodsLogKind.ChaosCodex4, GoodsLogKind.ChaosCodex5];

    public int ran;

    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ChaosCodex;
    protected override (double, string) Amount() => (ChaosRow.dropShardCount, "chaosMonsterSheet dropShardCount");

    /// <summary>The tier of a draw <paramref name="r"/> in [0, 1].</summary>
    public static int Tier(float r) => r < 0.5f ? 0 : r < 0.7f ? 1 : r < 0.8f ? 2 : r < 0.9f ? 3 : 4;

    protected override void Activate()
    {
        base.Activate();
        ran = Tier(Rand.Range(0f, 1f));
        if (icon != null) icon.Sprite = GoodsLogKind.Picture(ImageManager.Instance, LogKinds[ran]);
    }

    protected override void Credit()
    {
        if (!Counted(out var n)) return;
        if (AddAt(Data.ChaosCodex, ran, n, "ChaosCodex (tier)")) Log(LogKinds[ran], n);
    }
}

public sealed class ChaosCoreFunction : CountedDrop
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ChaosCore;
    protected override (double, string) Amount() => (ChaosRow.dropCoreCount, "chaosMonsterSheet dropCoreCount");

    protected override void Credit()
    {
        if (!Counted(out var n)) return;
        Data.ChaosCore += n;
        Log(GoodsLogKind.ChaosCore, n);
    }
}

public sealed class ChaosCrystalFunction : CountedDrop
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ChaosCrystal;
    protected override (double, string) Amount() => (ChaosRow.dropJewelryCount, "chaosMonsterSheet dropJewelryCount");

    protected override void Credit()
    {
        if (!Counted(out var n)) return;
        Data.ChaosCrystal += n;
        Log(GoodsLogKind.ChaosCrystal, n);
    }
}

/// <summary>Card coins of the chaos row.</summary>
public sealed class ChaosCardFunction : CountedDrop
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.ChaosCard;
    protected override (double, string) Amount() => (ChaosRow.cardCount, "chaosMonsterSheet cardCount");

    protected override void Credit()
    {
        if (!Counted(out var n)) return;
        Data.CardCoin += n;
        Log(GoodsLogKind.CardCoin, n);
    }
}

/// <summary>One amulet of kind <see cref="DropPickup.what"/> (0 to 3).</summary>
public sealed class AmuletFunction : DropPickup
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Amulet(what);

    protected override void Credit()
    {
        if (AddAt(Data.AmuletCount, what, 1, "AmuletCount (amulet)")) Log(GoodsLogKind.Amulet1 + what, 1);
    }
}

/// <summary>One anniversary letter <see cref="DropPickup.what"/> (0 to 9); no gains-log line.</summary>
public sealed class AnniEffectFunction : DropPickup
{
    protected override Pool<SceneObject>? Queue(Etc_ObjectPool pools) => pools.Letter(what);

    protected override void Activate()
    {
        if (icon != null) icon.Sprite = LetterArt.Picture(what);
    }

    protected override void Credit() => AddAt(Data.AnniWord6, what, 1, "AnniWord6 (letter)");
}
