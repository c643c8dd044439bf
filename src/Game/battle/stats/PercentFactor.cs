/// <summary>
/// A growth percentage x as the factor 1 + x / 100. A value from a single-precision sheet column (or a sum or
/// product of such values, or a whole-number sum) is formed in single precision, x / 100 + 1 as floats, and only
/// then widened; every other value in double precision. The overloads pick the rule from the argument's type, so a
/// float never reaches the double form by accident.
/// </summary>
public static class PercentFactor
{
    public static double P(float x) => (float)((float)(x / 100f) + 1f);

    public static double P(double x) => 1 + x / 100;

    /// <summary>The constant factor 1.002 of every basic attack and skill, as the single-precision value widened.</summary>
    public const double Constant1002 = (double)1.002f;
}
