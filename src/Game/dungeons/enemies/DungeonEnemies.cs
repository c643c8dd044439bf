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

/// <summary>A monster of the job dungeon. For now it walks straight at the hero while the hero acts (in a dungeon the
/// hero strikes where it stands after its first rush) and falls at its first hit: one kill counted by the job run, then
/// back into its queue.</summary>
public sealed class JobDungeonMonster : EnemyKind
{
    /// <summary>Units a second, and how near it comes.</summary>
    public const float Speed = 0.5f, Reach = 0.8f;
    private bool down;

    protected override void OnEnable() => down = false;

    protected override void OnUpdate()
    {
        var hero = CharManager.Instance;
        if (!hero.allstop || hero.Player == null) return;
        var to = hero.Player.Position - Owner.Position;
        var d = to.Length();
        if (d <= Reach) return;
        Owner.Position += to * MathF.Min(1f, Speed * Time.DeltaTime / d);
    }

    public override void TakeDamage(int damageKind, string name)
    {
        base.TakeDamage(damageKind, name);
        if (down || !Owner.ActiveInHierarchy) return;
        down = true;
        JobDungeonManager.Instance.CountFunction();
        Pool.PutBack(Monster_ObjectPool.Live?.JobMonster, Owner);
    }
}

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
