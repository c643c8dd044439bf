/// <summary>The abyss tower's manager.</summary>
public sealed partial class AbyssTopDungeonManager : DungeonRunManager<AbyssTopDungeonManager>
{
    public void HpFailed() => RunFailed();
}
