/// <summary>The stone grades of the chaos engraving rules, read from the engraving sheet. For now only what the
/// goods log names them by; the rest of the rules come with the engraving feature.</summary>
public static partial class ChaosEngravingService
{
    private static ChaosEngravingObj[]? rulesSource;
    private static ChaosEngravingStoneRules? rules;

    /// <summary>The rules built from <see cref="GameData.chaosEngraving"/> (again whenever that table changes); none
    /// while the sheet is missing or a stone grade has no row.</summary>
    public static ChaosEngravingStoneRules? Rules
    {
        get
        {
            var sheet = GameData.chaosEngraving;
            if (ReferenceEquals(sheet, rulesSource)) return rules;
            rulesSource = sheet;
            rules = ChaosEngravingStoneRules.Build(sheet, out var error);
            if (rules == null && sheet != null) Log.Error("[ChaosEngraving] " + error);
            return rules;
        }
    }
}

/// <summary>One stone grade: the text key of its name, its icon, and its drop: from which chaos stage, the chance in
/// percent, the amount, and whether normal monsters and bosses drop it.</summary>
public sealed record ChaosEngravingStone(int grade, string stoneNameKey, int stoneIcon = 0, int unlockStage = 0,
    float dropPercent = 0, int dropAmount = 0, bool normalDrops = false, bool bossDrops = false);

/// <summary>The three stone grades, indexed by grade.</summary>
public sealed class ChaosEngravingStoneRules
{
    public required ChaosEngravingStone[] Stones { get; init; }
    /// <summary>The sheet's switch of every stone drop (its first row's).</summary>
    public bool DropsEnabled { get; init; }

    /// <summary>The stones of <paramref name="grade"/> one kill at chaos stage <paramref name="stage"/> drops with the
    /// roll <paramref name="roll"/> (0..99): the stone's amount when it is unlocked there, dropped by that kind of
    /// monster and the roll is under its chance; else 0.</summary>
    public int DropAmount(int grade, int stage, bool boss, int roll)
    {
        if ((uint)grade >= (uint)Stones.Length) return 0;
        var stone = Stones[grade];
        if (stage < stone.unlockStage || !(boss ? stone.bossDrops : stone.normalDrops)) return 0;
        return roll < stone.dropPercent ? stone.dropAmount : 0;
    }

    public static ChaosEngravingStoneRules? Build(ChaosEngravingObj[]? sheet, out string error)
    {
        error = "";
        if (sheet == null) { error = "The engraving sheet is not loaded."; return null; }
        var stones = new ChaosEngravingStone?[ChaosEngravingRules.StoneGradeCount];
        foreach (var row in sheet)
        {
            if (row == null || row.stoneGrade < 0) continue;
            if (row.stoneGrade >= stones.Length || stones[row.stoneGrade] != null || string.IsNullOrEmpty(row.stoneNameKey))
            {
                error = "Stone grade " + row.stoneGrade + " of engraving " + row.engravingId + " is invalid.";
                return null;
            }
            stones[row.stoneGrade] = new ChaosEngravingStone(row.stoneGrade, row.stoneNameKey, row.stoneIcon, row.unlockStage,
                row.dropPercent, row.dropAmount, row.normalDrops, row.bossDrops);
        }
        for (var g = 0; g < stones.Length; g++)
            if (stones[g] == null) { error = "Stone grade " + g + " has no row."; return null; }
        return new ChaosEngravingStoneRules { Stones = stones!, DropsEnabled = sheet.Length > 0 && sheet[0] is { dropsEnabled: true } };
    }
}
