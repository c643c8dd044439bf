/// <summary>The wing screen's manager. For now only the special ability totals the stats read.</summary>
public sealed partial class WingManager : Component
{
    /// <summary>The percent of wing special ability <paramref name="ability"/> (0 attack, 1 critical damage, 2 final
    /// damage, 3 penetration, 5 ext damage, 6 sup damage) from <see cref="Data.WingSpecialAbility"/>; 0 when the array
    /// is missing or has no such entry.</summary>
    public static double GetSpecialAbilityTotal(int ability)
    {
        var totals = Data.WingSpecialAbility;
        return totals != null && (uint)ability < (uint)totals.Length ? totals[ability] : 0;
    }
}
