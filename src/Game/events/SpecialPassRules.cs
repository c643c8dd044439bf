/// <summary>The special pass rules. For now only the repair of the saved claim and purchase arrays.</summary>
public static partial class SpecialPassRules
{
    /// <summary>Grows the special pass arrays of the record to the lengths the passes address: the stage pass results
    /// to 400 and its purchases to 20, the level pass results to 100 and its purchases to 5 (elements are kept).</summary>
    [RecordStep(RecordStepKind.Load, 180)]
    public static void EnsureSaveData()
    {
        DataHandler.EnsureIntArray(ref Data.SpecialStageFreeResult, RecordLength.SpecialStageFreeResult);
        DataHandler.EnsureIntArray(ref Data.SpecialStagePaidResult, RecordLength.SpecialStagePaidResult);
        DataHandler.EnsureIntArray(ref Data.BuySpecialStagePass, RecordLength.BuySpecialStagePass);
        DataHandler.EnsureIntArray(ref Data.SpecialLevelFreeResult, RecordLength.SpecialLevelFreeResult);
        DataHandler.EnsureIntArray(ref Data.SpecialLevelPaidResult, RecordLength.SpecialLevelPaidResult);
        DataHandler.EnsureIntArray(ref Data.BuySpecialLevelPass, RecordLength.BuySpecialLevelPass);
    }
}

public static partial class SpecialPassRules
{
    /// <summary>Whether a reward of any special pass can be claimed. For now false: the special passes' data comes with
    /// the passes.</summary>
    public static bool HasAnyClaimableReward() => false;
}
