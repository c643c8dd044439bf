// The enemy kinds of the guild dungeon and the guild tower: each stands on the field with its hit box and takes the
// hit call; the guild tower's boss comes with the guild tower.

/// <summary>The guild dungeon's monster: a target of no hit points of its own that roams until hit, then chases and
/// strikes the hero; every hit goes to the run's shared bar and score. It plays its death only when a hit leaves that
/// bar at 0 exactly, goes idle at the clear (<c>GuildMonsterIdle</c>) and back to its queue at the end of its death clip
/// or when every monster is reset.</summary>
public sealed class GuildMonster : ThreeAttackBoss
{
    protected override void IdleEvent(EventManager.Event handler, bool on)
    {
        if (on) EventManager.GuildMonsterIdle += handler;
        else EventManager.GuildMonsterIdle -= handler;
    }

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.GuildMonster;
    protected override void HandToRun(HugeNumber damage) => GuildDungeonManager.Instance?.HpBarFunction(damage);
    protected override bool RunSpent => GuildDungeonManager.Instance is { } run && run.NowHp <= 0;
    protected override bool MirroredFacing => false;
}

/// <summary>The guild tower's boss.</summary>
public sealed class GuildTopBossMonster : EnemyKind;
