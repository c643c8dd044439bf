/// <summary>The abyss tower's manager.</summary>
public sealed partial class AbyssTopDungeonManager : DungeonRunManager<AbyssTopDungeonManager>
{
    public override ContentKind Content => ContentKind.AbyssTop;
}
