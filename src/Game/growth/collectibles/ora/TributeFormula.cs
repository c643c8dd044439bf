/// <summary>The tribute's attack bonus. For now no bonus; the values by level come with the tribute.</summary>
public static partial class TributeFormula
{
    public static float GetAbility(int level) => 0f;
}
