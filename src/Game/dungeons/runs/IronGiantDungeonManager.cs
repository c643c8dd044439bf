/// <summary>The iron giant event's manager.</summary>
public sealed partial class IronGiantDungeonManager : DungeonRunManager<IronGiantDungeonManager>
{
    public override ContentKind Content => ContentKind.IronGiant;
}
