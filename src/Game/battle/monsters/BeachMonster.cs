/// <summary>A monster of the beach dungeon. For now it stands where it is placed; its battle comes with the boss's
/// movement it shares.</summary>
public sealed class BeachMonster : EnemyKind
{
    /// <summary>Stops the monster where it stands at the end of the battle.</summary>
    public void End() { }
}
