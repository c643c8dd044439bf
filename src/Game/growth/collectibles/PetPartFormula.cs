/// <summary>The pet parts' abilities. For now no part gives a bonus; the parts' levels and values come with the pets.</summary>
public static partial class PetPartFormula
{
    public static double GetAttackPercent() => 0;
    public static double GetCriticalDamagePercent() => 0;
    public static double GetFinDamagePercent() => 0;
    public static double GetExtDamagePercent() => 0;
    public static double GetSupDamagePercent() => 0;

    /// <summary>The flat penetration of the five parts together.</summary>
    public static double GetTotalPenetration() => 0;
}
