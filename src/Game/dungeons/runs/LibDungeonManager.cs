/// <summary>The library dungeon's manager.</summary>
public sealed partial class LibDungeonManager : DungeonRunManager<LibDungeonManager>
{
    public override ContentKind Content => ContentKind.Lib;
}
