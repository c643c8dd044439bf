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

/// <summary>One stone grade: the text key of its name.</summary>
public sealed record ChaosEngravingStone(int grade, string stoneNameKey);

/// <summary>The three stone grades, indexed by grade.</summary>
public sealed class ChaosEngravingStoneRules
{
    public required ChaosEngravingStone[] Stones { get; init; }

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
            stones[row.stoneGrade] = new ChaosEngravingStone(row.stoneGrade, row.stoneNameKey);
        }
        for (var g = 0; g < stones.Length; g++)
            if (stones[g] == null) { error = "Stone grade " + g + " has no row."; return null; }
        return new ChaosEngravingStoneRules { Stones = stones! };
    }
}
