/// <summary>The pet dungeon's manager.</summary>
public sealed partial class PetDungeonManager : DungeonRunManager<PetDungeonManager>
{
    public override ContentKind Content => ContentKind.Pet;
}
