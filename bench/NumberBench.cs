/// <summary>Money and ability texts of big numbers across the range (10^0 to 10^5000), Korean and English, and
/// big-number arithmetic.</summary>
public static class NumberBench
{
    [Bench("numbers")]
    public static void Run()
    {
        var values = new HugeNumber[256];
        // The fixed seed gives the same 256 values on each run, so timings stay comparable.
        var random = new Random(7);
        // The first argument lies in [1, 10) and the second in 0 to 5000, as the upper bound of
        // Next is exclusive.
        for (var i = 0; i < values.Length; i++) values[i] = new HugeNumber(1 + random.NextDouble() * 9, random.Next(0, 5001));
        var sink = 0;
        foreach (var device in new[] { "ko-KR", "en-US" })
        {
            // The language is set before the reset and initialization, so the texts timed below
            // are set up for this device language.
            Device.Language = device;
            GameLocalization.ResetAtStartup();
            GameLocalization.Initialize();
            var tag = device[..2];
            Measure.Run("ToMoneyDoubleString(HugeNumber) x256, " + tag, 20, 2000, () =>
            {
                foreach (var v in values) sink += v.ToMoneyDoubleString().Length;
            });
            Measure.Run("ToAbilityDoubleString(HugeNumber) x256, " + tag, 20, 2000, () =>
            {
                foreach (var v in values) sink += v.ToAbilityDoubleString().Length;
            });
        }
        var acc = HugeNumber.One;
        var step = new HugeNumber(1.0001);
        Measure.Run("HugeNumber + - * / Floor Pow x256", 20, 2000, () =>
        {
            // Each result feeds the next, so no step can be skipped; multiplying then dividing,
            // and adding then subtracting, stop acc from growing with the values.
            foreach (var v in values) acc = HugeNumber.Floor(HugeNumber.Pow(acc * step / step + v - v, 1.0));
        });
        if (sink == 42 && acc.IsNaN) Console.WriteLine(); // keeps the results alive
    }
}
