/// <summary>The beach dungeon screen's manager. For now the ticket picture that reward icons show and what the battle
/// field calls.</summary>
public sealed partial class BeachDungeonManager : DungeonRunManager<BeachDungeonManager>
{
    public Sprite? ticketImage;

    public void HpFailed() => RunFailed();
}
