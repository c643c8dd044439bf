/// <summary>The record repairs: the save-time set that runs before every save, and the 23 load steps against the text
/// of a current save (no older keys to convert).</summary>
public static class RepairBench
{
    [Bench("repair")]
    public static void Run()
    {
        var text = System.Text.Encoding.UTF8.GetString(new SaveWriter().WriteRecord());
        Measure.Run("save-time repairs", 100, 20000, static () => RecordSteps.Run(RecordStepKind.SaveTime));
        Measure.Run("load steps (current save text)", 20, 2000, () => RecordSteps.Run(RecordStepKind.Load, text));
    }
}
