/// <summary>The card dungeon's manager.</summary>
public sealed partial class CardDungeonManager : DungeonRunManager<CardDungeonManager>
{
    public override ContentKind Content => ContentKind.Card;
}
