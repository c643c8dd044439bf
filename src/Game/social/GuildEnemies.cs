// The enemy kinds of the guild dungeon and the guild tower: each stands on the field with its hit box and takes the
// hit call; their waves, movement and deaths come with the guild contents.

/// <summary>A monster of the guild dungeon.</summary>
public sealed class GuildMonster : EnemyKind;

/// <summary>A monster of the guild tower's floors.</summary>
public sealed class GuildTopMonster : EnemyKind;

/// <summary>The guild tower's boss.</summary>
public sealed class GuildTopBossMonster : EnemyKind;
