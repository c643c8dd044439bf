using System.Numerics;

/// <summary>The engraving stones a chaos kill drops.</summary>
public static partial class ChaosEngravingService
{
    /// <summary>The kills reported, and the last one's stage, boss flag and position.</summary>
    internal static int KillsReported { get; private set; }
    internal static (int Stage, bool Boss, Vector2 Position) LastKill { get; private set; }

    /// <summary>A chaos kill at <paramref name="stage"/> (a boss's with <paramref name="boss"/>) at
    /// <paramref name="position"/>: each stone grade in order rolls its drop and adds it to the owned stones, shown in
    /// the goods log. Nothing while the rules are missing, their drops are off, or the local save cannot be written.</summary>
    public static void OnMonsterKilled(int stage, bool boss, Vector2 position)
    {
        KillsReported++;
        LastKill = (stage, boss, position);
        var rules = Rules;
        if (rules == null || !rules.DropsEnabled || !DataHandler.CanWriteLocalData) return;
        DataHandler.EnsureChaosEngravingData();
        var added = false;
        for (var grade = 0; grade < StoneGradeCount; grade++)
        {
            var amount = rules.DropAmount(grade, stage, boss, Rand.Range(0, 100));
            if (amount <= 0) continue;
            var before = Data.ChaosEngravingStones[grade];
            var total = before + amount;
            if (!double.IsFinite(total) || total <= before) continue;
            Data.ChaosEngravingStones[grade] = total;
            GoodsLog.Instance.DisplayGold(GoodsLogKind.EngravingStone + grade, amount);
            added = true;
        }
        if (added) Changed?.Invoke();
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetKills()
    {
        KillsReported = 0;
        LastKill = default;
    }
}
