/// <summary>The stones' unique abilities. For now none gives a bonus; the values by level come with the stones.</summary>
public static partial class StoneFormula
{
    public static float GetUniqueAbility(int type, int level) => 0f;
}
