/// <summary>The ride dungeon's one-time log-in migration: its best score moves from the old plain number to the huge
/// number that holds it now.</summary>
public static class RideScoreMigration
{
    [RecordStep(RecordStepKind.LogIn, 90)]
    public static void MoveScoreOnce()
    {
        if (Data.RideScoreReset) return;
        Data.BigRideDungeonScore = Data.RideDungeonScore;
        Data.RideScoreReset = true;
    }
}
