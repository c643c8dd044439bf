using System.Numerics;

/// <summary>The engraving stones a chaos kill drops.</summary>
public static partial class ChaosEngravingService
{
    /// <summary>The kills reported, and the last one's stage, boss flag and position.</summary>
    internal static int KillsReported { get; private set; }
    internal static (int Stage, bool Boss, Vector2 Position) LastKill { get; private set; }

    private static readonly Func<float> DefaultRoll = static () => Rand.Range(0, 1_000_001) / 10_000f;

    /// <summary>A drop roll, uniform on [0, 100] with both ends possible; tests set their own.</summary>
    internal static Func<float> Roll = DefaultRoll;

    /// <summary>A chaos kill at <paramref name="stage"/> (a boss's with <paramref name="boss"/>) at
    /// <paramref name="position"/>: each stone grade in order rolls its drop and adds it to the owned stones, shown in
    /// the goods log and as a stone flying to the hero. Nothing while the rules are missing, their drops are off, or
    /// the local save cannot be written. Nothing is saved here: the regular saves keep the stones.</summary>
    public static void OnMonsterKilled(int stage, bool boss, Vector2 position)
    {
        KillsReported++;
        LastKill = (stage, boss, position);
        var r = Rules;
        if (r == null || !r.DropsEnabled || !DataHandler.CanWriteLocalData) return;
        DataHandler.EnsureChaosEngravingData();
        var added = false;
        for (var grade = 0; grade < StoneGradeCount; grade++)
        {
            var amount = r.DropAmount(grade, stage, boss, Roll());
            if (amount <= 0) continue;
            var before = Data.ChaosEngravingStones[grade];
            var total = before + amount;
            if (!double.IsFinite(total) || total <= before) continue;
            Data.ChaosEngravingStones[grade] = total;
            GoodsLog.Instance.DisplayGold(ChaosEngravingLogKind + grade, amount);
            ChaosEngravingPickup.Show(position, r.Stones[grade].stoneIcon);
            added = true;
        }
        if (added) Changed?.Invoke();
    }
}
