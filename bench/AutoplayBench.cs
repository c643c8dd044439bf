/// <summary>The headless autoplay's 30 simulated minutes from a fresh record (saves, uploads to the embedded server and
/// the sync's timers included), against its budget of 30 real seconds, with the share spent saving.</summary>
public static class AutoplayBench
{
    public const int Seed = 1;
    public static readonly int Minutes = Measure.Count(30);
    public const double BudgetSeconds = 30;

    [Bench("autoplay")]
    public static void Run()
    {
        var report = Autoplay.Run(Minutes, Seed);
        var share = report.RealSeconds > 0 ? report.SaveSeconds / report.RealSeconds : 0;
        Console.WriteLine($"autoplay: {Minutes} simulated minutes in {report.RealSeconds:F1} s real (budget {BudgetSeconds:F0} s); " +
                          $"saving {report.SaveSeconds:F2} s in {report.Saves} saves ({share:P0}); top stage {Data.TopStage}, " +
                          $"{report.Cleared} stages cleared, {report.Failures} failures");
        if (report.RealSeconds > BudgetSeconds) Console.WriteLine("autoplay: OVER BUDGET");
    }
}
