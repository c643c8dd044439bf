/// <summary>The tribute's attack bonus. For now no bonus; the values by level come with the tribute.</summary>
public static partial class TributeFormula
{
    public static float GetAbility(int level) => 0f;
}

public static partial class TributeFormula
{
    /// <summary>The tribute-stone price of the level after <paramref name="level"/>. For now never affordable: the
    /// prices come with the tribute.</summary>
    public static double GetPrice(int level) => double.PositiveInfinity;
}
