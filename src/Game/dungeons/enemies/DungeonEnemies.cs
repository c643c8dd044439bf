// The enemy kinds of the dungeons: each stands on the field with its hit box and takes the hit call; their waves,
// movement and deaths come with their dungeons.

/// <summary>The rock of the advancement dungeon.</summary>
public sealed class AdvancementRock : EnemyKind;

/// <summary>A rock of the reinforce-stone dungeon.</summary>
public sealed class ReinForceRock : EnemyKind;

/// <summary>A monster of the tower dungeon.</summary>
public sealed class Top1Monster : EnemyKind;

/// <summary>A monster of the skill dungeon.</summary>
public sealed class SkillDungeonMonster : EnemyKind;

/// <summary>A monster of the ride dungeon.</summary>
public sealed class RideDungeonMonster : EnemyKind;

/// <summary>A monster of the job dungeon.</summary>
public sealed class JobDungeonMonster : EnemyKind;

/// <summary>A rock of the gold dungeon.</summary>
public sealed class GoldRock : EnemyKind;

/// <summary>A monster of the library dungeon.</summary>
public sealed class LibDungeonMonster : EnemyKind;

/// <summary>A monster of the week dungeon.</summary>
public sealed class WeekMonster : EnemyKind;

/// <summary>The iron giant.</summary>
public sealed class IronGiantMonster : EnemyKind;

/// <summary>A monster of the pet dungeon.</summary>
public sealed class PetMonster : EnemyKind;

/// <summary>A monster of the ora dungeon.</summary>
public sealed class OraDungeonMonster : EnemyKind;

/// <summary>A monster of the card dungeon.</summary>
public sealed class CardDungeonMonster : EnemyKind;

/// <summary>A monster of the wing dungeon.</summary>
public sealed class WingDungeonMonster : EnemyKind;

/// <summary>A monster of the abyss tower.</summary>
public sealed class AbyssTopMonster : EnemyKind;
